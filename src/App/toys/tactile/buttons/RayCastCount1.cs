using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A scanner for a held pointer: on each physics step the pad tagged "Bee" under it squashes and springs back,
/// with the scanner's sound (not restarted while it plays) and a medium tap. Only the input gate stops it.
/// </summary>
public sealed class RayCastCount1 : Behaviour
{
    public const string PadTag = "Bee";

    /// <summary>Not read.</summary>
    public float rotate_speed = 300f;
    public AudioClip? Playsound;
    public AudioSource? Playablesound;

    protected override void Start() => Playablesound = GetComponent<AudioSource>();

    protected override void FixedUpdate()
    {
        if (Loading.IsLoadingOn || !Tactile.PointerHeld) return;
        if (!Tactile.Cast(null, 100f, out var hit) || !hit.Collider.CompareTag(PadTag)) return;
        if (Tactile.Has(Playablesound, this, "audio source"))
        {
            Playablesound!.Clip = Playsound;
            if (!Playablesound.IsPlaying) Playablesound.Play();
        }
        Tactile.Medium();
        var pad = hit.Collider.Transform;
        pad.TweenScaleZ(0.1f, 0.2f);
        pad.TweenScaleZ(0.67f, 0.2f).SetDelay(0.1f);
    }
}
