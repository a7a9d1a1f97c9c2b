using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// What the flip boards and balls need of the fingers: the touches pressing this frame (went down or moved; the
/// mouse is touch 0), a ray from a camera through a screen point, and the sounds they find by object name.
/// </summary>
internal static class PopItTouch
{
    /// <summary>Rays from the camera reach this far.</summary>
    public const float RayLength = 100f;

    /// <summary>The touches whose phase is began or moved, in index order.</summary>
    public static PressingTouches Pressing() => default;

    /// <summary>Walks this frame's touches in place (a struct, so a toy asking every frame allocates nothing).</summary>
    public struct PressingTouches
    {
        int _index;

        public readonly PressingTouches GetEnumerator() => new() { _index = -1 };

        public readonly Touch Current => Input.GetTouch(_index);

        public bool MoveNext()
        {
            while (++_index < Input.TouchCount)
                if (Input.GetTouch(_index).Phase is TouchPhase.Began or TouchPhase.Moved) return true;
            return false;
        }
    }

    /// <summary>The nearest collider under a screen point, at most <see cref="RayLength"/> from the camera.</summary>
    public static bool Cast(Camera camera, Vector2 screen, out RaycastHit hit) =>
        Physics.Raycast(camera.ScreenPointToRay(screen), out hit, RayLength);

    /// <summary>The main camera, or null with one log line from <paramref name="who"/> (once per owner).</summary>
    public static Camera? MainCamera(string who, ref bool warned)
    {
        var cam = Camera.Main;
        if (cam == null && !warned) Log.Warning($"{who}: the scene has no main camera; touches are ignored.");
        warned = cam == null;
        return cam;
    }

    /// <summary>Plays the audio source of the scene object with this name; a missing one is logged and skipped.</summary>
    public static void PlayNamed(string objectName)
    {
        // A pop plays on every push: the source found by name is kept while it lives and keeps its name and object.
        if (!Sources.TryGetValue(objectName, out var source) || !source || !source.IsActiveAndEnabled || source.GameObject.Name != objectName)
        {
            source = GameObject.Find(objectName)?.GetComponent<AudioSource>();
            if (source == null) { Sources.Remove(objectName); Log.Warning($"No object named '{objectName}' with an audio source; its sound is skipped."); return; }
            Sources[objectName] = source;
        }
        source.Play();
    }

    static readonly Dictionary<string, AudioSource> Sources = new(StringComparer.Ordinal);

    [StaticReset] static void ResetSources() => Sources.Clear();

    /// <summary>The click sound of the app, if the persistent audio object is there.</summary>
    public static void Click(string who)
    {
        var persistent = PersistentObject.instance_P;
        if (persistent != null) persistent.BtnPress_Sfx();
        else Log.Info($"{who}: there is no PersistentObject in this run; the click is silent.");
    }
}
