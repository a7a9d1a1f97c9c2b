using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A zipper scrubbed by a slider: the value is the zip animation's normalised time, with a zip sound and taps.</summary>
public sealed class Zip1Manager : Behaviour
{
    public const string ZipState = "zip_anim";

    public Animator? anim;
    public AudioClip? ClipSmall;
    public AudioSource? AClip;

    protected override void Awake()
    {
        AClip = GetComponent<AudioSource>();
        if (AClip != null) AClip.Clip = ClipSmall;
    }

    public void UpdateAnimZip(float value)
    {
        if (Tactile.Has(anim, this, nameof(anim)))
        {
            anim!.Speed = 0;
            anim.Play(ZipState, 0, value);
        }
        if (AClip != null && AClip && !AClip.IsPlaying) AClip.Play();
        Tactile.Medium();
    }
}
