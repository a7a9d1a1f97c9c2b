using System.Numerics;
using Calmkit.Engine;

namespace Squeezer;

// What a touch-down sounds and looks like: a squeeze sound panned by where the finger is, and a pressure decal.
public sealed partial class SqueezerOpt
{
    /// <summary>Stereo pan of a touch at this screen x: -0.5 × power at the left edge, +0.5 × power at the right (the source limits it to [-1, 1]).</summary>
    public static float StereoPan(float screenX, float screenWidth, float stereoPower) =>
        (screenX / MathF.Max(1f, screenWidth) - 0.5f) * stereoPower;

    /// <summary>Plays a copy of one of the squeeze sounds, picked at random, panned by the screen position.</summary>
    public void AddSoundAtScreenPosition(Vector2 screenPosition)
    {
        if (soundsPrefabs == null || soundsPrefabs.Count == 0) return;
        var template = soundsPrefabs[Rand.Range(0, soundsPrefabs.Count)];
        PlaySoundCopy(template, StereoPan(screenPosition.X, Screen.Width, soundStereoPower), Name);
    }

    /// <summary>A throwaway copy of a sound template: pans, plays, and goes when its clip has played out.</summary>
    internal static AudioSource? PlaySoundCopy(AudioSource? template, float pan, string owner)
    {
        if (template == null || template.Clip == null)
        {
            Log.Warning($"Squeeze toy '{owner}': a squeeze sound without a source or clip; nothing plays.");
            return null;
        }
        var copy = Instantiate(template);
        copy.GameObject.Name = template.GameObject.Name + " (playing)";
        if (!copy.GameObject.ActiveSelf) copy.GameObject.SetActive(true);
        copy.Enabled = true;
        copy.PanStereo = pan;
        copy.Play();
        Destroy(copy.GameObject, copy.Clip!.Length);
        return copy;
    }

    /// <summary>Starts the pressure decal of a finger slot; a decal still in the slot fades out first.</summary>
    public void AddDecal(int id, Vector3 localPosition, Matrix4x4 normalMatrix)
    {
        if (id < 0 || id >= touchesLength) return;
        RemoveDecal(id);
        var decal = new DecalCoroutine
        {
            decalAppearTime = decalAppearTime,
            decalDisappearTime = decalDisappearTime,
            decalMaxAlpha = decalMaxAlpha,
            decalDrawer = decalDrawer,
            needToHide = false,
            decal = new Decal { localPosition = localPosition, normalMatrix = normalMatrix, power = 0 },
        };
        decalCoroutines[id] = decal;
        if (GameObject.ActiveInHierarchy) StartCoroutine(decal.DecalCoroutineLoop());
    }

    /// <summary>Lets the slot's decal fade out and forgets it; its routine finishes the fade.</summary>
    public void RemoveDecal(int id)
    {
        if (id < 0 || id >= touchesLength) return;
        if (decalCoroutines[id] is not { } decal) return;
        decal.needToHide = true;
        decalCoroutines[id] = null;
    }
}
