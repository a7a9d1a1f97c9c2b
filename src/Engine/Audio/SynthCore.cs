namespace Calmkit.Engine;

/// <summary>
/// Sound synthesis for content: the app ships no audio files, so every sound is generated from these parts.
/// Buffers are plain float arrays at <see cref="SampleRate"/> (mono, or planar left/right for stereo until
/// <see cref="Interleave"/>). Everything is deterministic: randomness comes from a <see cref="SynthRandom"/> seed.
/// </summary>
public static partial class Synth
{
    public const int SampleRate = 44100;
    public const float Dt = 1f / SampleRate;

    /// <summary>Whole frames in <paramref name="seconds"/> (at least 1).</summary>
    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    /// <summary>A silent mono buffer <paramref name="seconds"/> long.</summary>
    public static float[] Buffer(float seconds) => new float[Frames(seconds)];

    /// <summary>Frequency of a MIDI note (69 = A4 = 440 Hz); fractions detune.</summary>
    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>Frequency ratio of a detune in cents.</summary>
    public static float Cents(float cents) => MathF.Pow(2f, cents / 1200f);

    /// <summary>Constant-power gains for a pan of -1 (left) .. 1 (right).</summary>
    public static (float Left, float Right) PanGains(float pan)
    {
        float a = (MathX.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        return (MathF.Cos(a), MathF.Sin(a));
    }
}

/// <summary>Seeded random numbers for synthesis (xorshift). Same seed, same sound; never the shared engine source.</summary>
public struct SynthRandom
{
    uint _s;

    public SynthRandom(int seed)
    {
        // splitmix-style scramble so neighbouring seeds start far apart
        uint z = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        _s = z == 0 ? 0x6D2B79F5u : z;
    }

    public uint NextUInt()
    {
        uint x = _s;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _s = x;
        return x;
    }

    /// <summary>[0, 1)</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>[-1, 1)</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>[0, max)</summary>
    public int Next(int max) => max <= 1 ? 0 : (int)(NextUInt() % (uint)max);

    public bool Chance(float p) => NextFloat() < p;
}

public enum Waveform { Sine, Triangle, Saw, Square }

/// <summary>
/// An oscillator with its own phase. Saw and square are band-limited (polyBLEP) so high notes do not alias into
/// harsh fizz; the triangle's overtones fall fast enough to need no correction.
/// </summary>
public struct Oscillator
{
    public Waveform Shape;
    double _phase;

    public Oscillator(Waveform shape, double phase = 0) { Shape = shape; _phase = phase - Math.Floor(phase); }

    /// <summary>Phase in cycles, 0..1.</summary>
    public double Phase { get => _phase; set => _phase = value - Math.Floor(value); }

    public float Next(float frequency)
    {
        double dt = frequency / (double)Synth.SampleRate;
        double t = _phase;
        float y = Shape switch
        {
            Waveform.Sine => SineTable.Sample(t),
            Waveform.Triangle => (float)(4.0 * Math.Abs(t - 0.5) - 1.0),
            Waveform.Saw => (float)(2.0 * t - 1.0 - Blep(t, dt)),
            _ => (float)((t < 0.5 ? 1.0 : -1.0) + Blep(t, dt) - Blep((t + 0.5) % 1.0, dt)),
        };
        _phase = t + dt;
        if (_phase >= 1.0) _phase -= Math.Floor(_phase);
        else if (_phase < 0) _phase -= Math.Floor(_phase);
        return y;
    }

    static double Blep(double t, double dt)
    {
        dt = Math.Abs(dt);
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1.0; }
        if (t > 1.0 - dt) { t = (t - 1.0) / dt; return t * t + t + t + 1.0; }
        return 0;
    }
}

/// <summary>A sine table with linear interpolation: about 1e-6 error, several times cheaper than MathF.Sin.</summary>
internal static class SineTable
{
    const int Size = 4096;
    static readonly float[] Table = Make();

    static float[] Make()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    /// <summary>sin(2π·phase) for a phase in cycles, 0..1.</summary>
    public static float Sample(double phase)
    {
        double x = phase * Size;
        int i = (int)x;
        float f = (float)(x - i);
        i &= Size - 1;
        return Table[i] + (Table[i + 1] - Table[i]) * f;
    }
}

public enum NoiseColor { White, Pink, Brown }

/// <summary>Seeded noise: white, pink (equal energy per octave: soft hiss) or brown (rumble), all roughly within ±1.</summary>
public struct Noise
{
    SynthRandom _rng;
    float _b0, _b1, _b2, _brown;
    public NoiseColor Color;

    public Noise(int seed, NoiseColor color = NoiseColor.White)
    {
        _rng = new SynthRandom(seed);
        Color = color;
        _b0 = _b1 = _b2 = _brown = 0;
    }

    public float Next()
    {
        float w = _rng.NextSigned();
        switch (Color)
        {
            case NoiseColor.Pink:
                // three leaky integrators approximating a -3 dB/octave slope
                _b0 = 0.99765f * _b0 + w * 0.0990460f;
                _b1 = 0.96300f * _b1 + w * 0.2965164f;
                _b2 = 0.57000f * _b2 + w * 1.0526913f;
                return (_b0 + _b1 + _b2 + w * 0.1848f) * 0.2f;
            case NoiseColor.Brown:
                _brown = (_brown + 0.02f * w) / 1.02f;
                return _brown * 3.5f;
            default:
                return w;
        }
    }
}
