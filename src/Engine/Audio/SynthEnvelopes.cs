namespace Calmkit.Engine;

/// <summary>
/// Attack, decay, sustain, release. Curves are smooth at both ends (no corners to click) and the release reaches
/// exactly 0 at its end, so a note rendered to gate + release ends in silence.
/// </summary>
public readonly struct Adsr
{
    public readonly float Attack, Decay, Sustain, Release;

    public Adsr(float attack, float decay, float sustain, float release)
    {
        Attack = MathF.Max(0, attack);
        Decay = MathF.Max(0, decay);
        Sustain = MathX.Clamp01(sustain);
        Release = MathF.Max(0, release);
    }

    /// <summary>Level at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public float At(float t, float gate)
    {
        if (t < 0) return 0;
        if (t < gate) return Held(t);
        if (Release <= 0) return 0;
        float x = (t - gate) / Release;
        return x >= 1f ? 0f : Held(gate) * Envelope.ExpFall(x);
    }

    float Held(float t)
    {
        if (t < Attack) return Envelope.Rise(t / Attack);
        if (Decay <= 0) return Sustain;
        float x = (t - Attack) / Decay;
        return Sustain + (1f - Sustain) * (x >= 1f ? 0f : Envelope.ExpFall(x));
    }

    /// <summary>Multiplies a mono buffer (from <paramref name="start"/>) by the envelope.</summary>
    public void Apply(float[] buffer, float gate, int start = 0)
    {
        for (int i = start; i < buffer.Length; i++) buffer[i] *= At((i - start) * Synth.Dt, gate);
    }
}

/// <summary>Envelope shapes used by the generators.</summary>
public static class Envelope
{
    /// <summary>0 → 1 over x in 0..1 with zero slope at both ends.</summary>
    public static float Rise(float x)
    {
        if (x <= 0) return 0;
        if (x >= 1) return 1;
        return x * x * (3f - 2f * x);
    }

    /// <summary>1 → 0 over x in 0..1, exponential in character but exactly 0 at 1.</summary>
    public static float ExpFall(float x)
    {
        const float E4 = 0.01831564f; // e^-4
        if (x <= 0) return 1;
        if (x >= 1) return 0;
        return (MathF.Exp(-4f * x) - E4) / (1f - E4);
    }

    /// <summary>A percussive shape: a short smooth attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float Exp(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack) return Rise(t / attack);
        return MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-5f));
    }

    /// <summary>Attack, hold, release with smooth joins; <paramref name="length"/> is the whole duration.</summary>
    public static float Ar(float t, float attack, float release, float length)
    {
        if (t < 0 || t >= length) return 0;
        float a = attack > 0 ? Rise(t / attack) : 1f;
        float r = release > 0 ? Rise((length - t) / release) : 1f;
        return MathF.Min(a, r);
    }
}

/// <summary>A pitch glide, exponential (musical) or linear, holding its end value after <see cref="Time"/>.</summary>
public readonly struct Sweep
{
    public readonly float From, To, Time;
    public readonly bool Linear;

    public Sweep(float from, float to, float time, bool linear = false)
    {
        From = MathF.Max(from, 0.01f); To = MathF.Max(to, 0.01f); Time = MathF.Max(time, 1e-5f); Linear = linear;
    }

    public float At(float t)
    {
        float x = MathX.Clamp01(t / Time);
        return Linear ? From + (To - From) * x : From * MathF.Pow(To / From, x);
    }
}
