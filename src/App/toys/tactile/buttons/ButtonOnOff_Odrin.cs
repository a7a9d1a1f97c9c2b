using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A switch worked by a slider: pushed to 0.9 or more it turns on (the "In" animations of <see cref="li8"/>, the
/// knob jumps down), pulled to 0.1 or less it turns off ("Out", the knob jumps up); in between it keeps its state.
/// </summary>
public sealed class ButtonOnOff_Odrin : Behaviour
{
    public const float OnAt = 0.9f, OffAt = 0.1f, KnobOn = -0.78f, KnobOff = 0.54f;

    public Slider? slider;
    public GameObject? button;
    public GameObject? li8;
    public GameObject? sound;
    public bool isclicked;

    protected override void Update()
    {
        if (Tactile.Gated || !Tactile.Has(slider, this, nameof(slider))) return;
        float v = slider!.Value;
        if (v >= OnAt && !isclicked) Flip(true, "In", KnobOn);
        else if (v <= OffAt && isclicked) Flip(false, "Out", KnobOff);
    }

    void Flip(bool on, string animation, float knobY)
    {
        if (Tactile.Has(li8, this, nameof(li8))) li8!.GetComponent<TweenAnimation>()?.RestartById(animation);
        if (Tactile.Has(button, this, nameof(button))) button!.Transform.TweenLocalMoveY(knobY, 0.25f).SetEase(Ease.OutBack);
        isclicked = on;
        Tactile.PlayOn(sound, this, nameof(sound));
        Tactile.Heavy();
    }
}
