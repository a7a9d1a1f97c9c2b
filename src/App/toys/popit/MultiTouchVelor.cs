using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The first pop-it spinner's touch controller: nothing happens while the input gate is up or the pointer is over
/// the interface, and the whirr follows the spin only while the pointer is held (it keeps its last volume after).
/// </summary>
public sealed class MultiTouchVelor : SpinnerTouchBase
{
    protected override bool GatedFrame => true;
    protected override bool VolumeEveryFrame => false;

    protected override void PlayTouchPop() => PlayPop(SoundManagerFidget_9Velor.instance, m => m.popSound);

    protected override void Press(GameObject bubble) => PressWith<BlendShapeManagerVelor>(bubble);
}

/// <summary>The second pop-it spinner's touch controller: the whirr follows the spin on every frame.</summary>
public sealed class MultiTouchVelor1 : SpinnerTouchBase
{
    protected override void PlayTouchPop() => PlayPop(SoundManagerFidget_9Velor1.instance, m => m.popSound);

    protected override void Press(GameObject bubble) => PressWith<BlendShapeManagerVelor1>(bubble);
}

/// <summary>
/// The third pop-it spinner's touch controller: every press of the primary pointer gives the body one frame of the
/// spin torque, in touch mode too, so tapping bubbles sets it turning.
/// </summary>
public sealed class MultiTouchVelor2 : SpinnerTouchBase
{
    /// <summary>Kept for the scene's settings; the pops play through the sound managers.</summary>
    public AudioSource? popSound;

    protected override bool KickOnPointerDown => true;

    protected override void PlayTouchPop() => PlayPop(SoundManagerFidget_9Velor2.instance, m => m.popSound);

    protected override void Press(GameObject bubble) => PressWith<BlendShapeManagerVelor2>(bubble);
}
