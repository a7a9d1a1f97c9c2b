using Calmkit.Engine;

namespace Squeezer;

/// <summary>
/// The squeeze toy's face: it blinks now and then, and screws its eyes shut while a finger presses it. The faces
/// are whole textures of the toy's material, swapped in and out.
/// </summary>
public sealed class SquishyFace : Behaviour
{
    public SqueezerOpt? squeezer;
    public Renderer? face;
    public Texture2D? open, blink, squeezed;
    /// <summary>Seconds between blinks, drawn at random in this range.</summary>
    public float blinkMin = 2.2f, blinkMax = 4.8f;
    public float blinkLength = 0.13f;
    /// <summary>The squeezed face stays this long after the last finger lifts.</summary>
    public float squeezedHold = 0.25f;

    float _untilBlink, _blinkLeft, _squeezedLeft;

    protected override void Start() => _untilBlink = Rand.Range(blinkMin, blinkMax);

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (squeezer != null && squeezer.ActiveTouchCount > 0) _squeezedLeft = squeezedHold;
        else _squeezedLeft = MathF.Max(0, _squeezedLeft - dt);

        if (_blinkLeft > 0) _blinkLeft -= dt;
        else if ((_untilBlink -= dt) <= 0)
        {
            _blinkLeft = blinkLength;
            _untilBlink = Rand.Range(blinkMin, blinkMax);
        }
        Show(_squeezedLeft > 0 ? squeezed : _blinkLeft > 0 ? blink : open);
    }

    /// <summary>The face shown now.</summary>
    public Texture2D? Current => face != null ? face.SharedMaterial?.MainTexture : null;

    void Show(Texture2D? texture)
    {
        var m = face != null ? face.SharedMaterial : null;
        if (m == null || texture == null || ReferenceEquals(m.MainTexture, texture)) return;
        m.MainTexture = texture;
    }
}
