namespace Calmkit.Engine;

/// <summary>One-pole low- and high-pass (6 dB/octave): gentle tone shaping and smoothing.</summary>
public struct OnePole
{
    float _a, _y;

    public OnePole(float cutoffHz) { _a = 0; _y = 0; SetCutoff(cutoffHz); }

    public void SetCutoff(float hz)
    {
        hz = MathX.Clamp(hz, 1f, Synth.SampleRate * 0.49f);
        _a = 1f - MathF.Exp(-2f * MathF.PI * hz / Synth.SampleRate);
    }

    public float LowPass(float x) => _y += _a * (x - _y);

    public float HighPass(float x) => x - LowPass(x);

    public void Reset() => _y = 0;
}

/// <summary>
/// A resonant state-variable filter (trapezoidal, stays stable while its cutoff moves every sample): low, band and
/// high outputs from one state. Q 0.5..0.7 is gentle; above 3 it rings, which is what squishes and wah sounds want.
/// </summary>
public struct Svf
{
    float _k, _a1, _a2, _a3, _ic1, _ic2;

    public Svf(float cutoffHz, float q) { _k = _a1 = _a2 = _a3 = _ic1 = _ic2 = 0; Set(cutoffHz, q); }

    public void Set(float cutoffHz, float q)
    {
        cutoffHz = MathX.Clamp(cutoffHz, 10f, Synth.SampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * cutoffHz / Synth.SampleRate);
        _k = 1f / MathF.Max(q, 0.05f);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    /// <summary>One sample in; low-pass, band-pass (peak gain 1 at any Q) and high-pass out.</summary>
    public (float Low, float Band, float High) Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return (v2, v1 * _k, x - _k * v1 - v2);
    }

    public float LowPass(float x) => Process(x).Low;
    public float BandPass(float x) => Process(x).Band;
    public float HighPass(float x) => Process(x).High;

    public void Reset() { _ic1 = _ic2 = 0; }
}

/// <summary>Removes a constant offset (a 1-pole high-pass near 10 Hz) so sounds end at rest on 0.</summary>
public struct DcBlocker
{
    float _x1, _y1;

    public float Process(float x)
    {
        float y = x - _x1 + 0.9986f * _y1;
        _x1 = x; _y1 = y;
        return y;
    }
}
