using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A soft bump that squashes flat while it is pressed and springs back when let go.</summary>
public sealed class BumpScript : Behaviour
{
    public AudioClip? Playsound;
    public AudioSource? Playablesound;

    protected override void Start() => Playablesound = GetComponent<AudioSource>();

    protected override void OnMouseDown()
    {
        if (Tactile.Has(Playablesound, this, "audio source"))
        {
            Playablesound!.Clip = Playsound;
            Playablesound.Play();
        }
        Tactile.Medium();
        Transform.TweenScaleZ(0.1f, 0.2f);
    }

    protected override void OnMouseUp() => Transform.TweenScaleZ(0.67f, 0.2f);
}
