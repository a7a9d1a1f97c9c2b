using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The scratchy hiss of a coin on foil: a looping noise whose loudness and brightness follow how fast the pointer
/// scratches the dealt card's canvas, fading out when it stops.
/// </summary>
public sealed class ScratchHiss : Behaviour
{
    public ScratchCardDealer? dealer;
    public AudioSource? source;
    public float maxVolume = 0.75f;
    /// <summary>Canvas pixels a second at which the hiss is at its loudest.</summary>
    public float fullSpeed = 1400f;
    /// <summary>How quickly the loudness follows the speed (per second).</summary>
    public float response = 14f;

    Vector2 _last;
    bool _tracking;
    float _level;

    protected override void Update()
    {
        if (source == null) return;
        float target = 0f;
        var canvas = dealer != null ? dealer.Current : null;
        if (canvas != null && !canvas.stopTouch && Input.GetMouseButton(0))
        {
            var at = canvas.pixelUV;
            if (_tracking && Time.DeltaTime > 0f) target = MathX.Clamp01(Vector2.Distance(at, _last) / Time.DeltaTime / fullSpeed);
            _last = at;
            _tracking = true;
        }
        else _tracking = false;
        _level += (target - _level) * MathX.Clamp01(response * Time.DeltaTime);
        if (_level < 0.005f && target == 0f)
        {
            _level = 0f;
            if (source.IsPlaying) source.Stop();
            return;
        }
        source.Volume = maxVolume * MathF.Sqrt(_level);
        source.Pitch = 0.9f + 0.25f * _level;
        if (!source.IsPlaying) source.Play();
    }
}
