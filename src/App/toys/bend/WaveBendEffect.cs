using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Bends its object through the bend deformer on its child "Bend": to -15 degrees over 0.3 s, then, half a second
/// after the touch, to 15 from wherever it is by then. The angle stays at 15, so the next touch swings from there.
/// </summary>
public sealed class WaveBendEffect : Behaviour
{
    public const string BendChild = "Bend";
    public const float Low = -15f, High = 15f, Seconds = 0.3f, Delay = 0.5f;

    public void PlayBendEffect()
    {
        if (Deformer() == null) { Tactile.Once("Bend:" + Name, $"WaveBendEffect on '{Name}' has no child '{BendChild}' with a bend deformer; it does not bend."); return; }
        Tween.ToFloat(this, Read, Write, Low, Seconds);
        Tween.ToFloat(this, Read, Write, High, Seconds).SetDelay(Delay);
    }

    BendDeformer? Deformer() => Transform.Find(BendChild)?.GetComponent<BendDeformer>();

    float Read() => Deformer()?.Angle ?? 0f;

    void Write(float v)
    {
        if (Deformer() is { } d) d.Angle = v;
    }
}
