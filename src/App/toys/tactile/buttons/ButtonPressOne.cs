using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A toggle that snaps to 20 degrees one way, then the other, with every press.</summary>
public sealed class ButtonPressOne : Behaviour
{
    public bool onOffCheck;

    protected override void OnMouseDown()
    {
        Tactile.Play(GetComponent<AudioSource>(), this, "audio source");
        Transform.LocalRotation = Quat.Euler(0, 0, onOffCheck ? 20f : -20f);
        onOffCheck = !onOffCheck;
    }
}
