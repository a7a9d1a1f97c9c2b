using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The squish ball: a press anywhere swells its parts with a squish, a drag while pressed turns it, and the
/// release lets the parts shrink back and stops the sounds. A press on the user interface, or while one of its
/// elements is selected, is not the ball's.
/// </summary>
public sealed class SquishBall : Behaviour
{
    public const float ROTATION_SPEED = 200f;
    public const float Swollen = 1.35f, SwellSeconds = 0.25f;

    public GameObject? parts;
    public GameObject? squishi;
    public GameObject?[] Sound = Array.Empty<GameObject?>();
    public bool chk;

    protected override void Update()
    {
        if (Loading.IsLoadingOn) return;
        if (Tactile.PointerDown)
        {
            if (Tactile.OverUi || EventSystem.Current.CurrentSelectedGameObject != null) return;
            Swell(Swollen);
            chk = true;
            if (Sound.Length > 0) Tactile.PlayOn(Sound[Rand.Range(0, Sound.Length)], this, "squish sound");
            Tactile.Medium();
        }
        if (Tactile.PointerUp)
        {
            Swell(1f);
            chk = false;
            for (int i = 0; i < 2 && i < Sound.Length; i++)
                if (Sound[i] != null && Sound[i]!.GetComponent<AudioSource>() is { } s) s.Stop();
        }
        if (chk && squishi != null && squishi)
        {
            float step = ROTATION_SPEED * Time.DeltaTime;
            squishi.Transform.Rotate(new Vector3(Tactile.MouseX * step, Tactile.MouseY * step, 0), Space.World);
        }
    }

    void Swell(float scale)
    {
        if (parts == null || !parts) return;
        var t = parts.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).TweenScale(new Vector3(scale), SwellSeconds);
    }
}
