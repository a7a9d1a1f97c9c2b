using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A push button that sinks along z while pressed and rises when let go; only the input gate stops it.</summary>
public sealed class ButtonScript : Behaviour
{
    public float valueUp;
    public float valueDown;
    public AudioClip? Playsound;
    public AudioSource? Playablesound;

    protected override void Start() => Playablesound = GetComponent<AudioSource>();

    protected override void OnMouseDown()
    {
        if (Loading.IsLoadingOn) return;
        Tactile.Heavy();
        if (Tactile.Has(Playablesound, this, "audio source"))
        {
            Playablesound!.Clip = Playsound;
            Playablesound.Play();
        }
        Tactile.Medium();
        Transform.TweenScaleZ(valueDown, 0.2f);
    }

    protected override void OnMouseUp()
    {
        if (Loading.IsLoadingOn) return;
        Transform.TweenScaleZ(valueUp, 0.2f);
    }
}
