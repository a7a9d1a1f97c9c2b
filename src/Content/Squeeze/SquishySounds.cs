using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The squishy's squeeze sounds: soft, wet squelches of air and slime through foam, each with a low rounded body
/// and a few tiny bubbles, in several variants so repeated presses never sound like one sample.
/// Generated once per engine run and kept.
/// </summary>
public static class SquishySounds
{
    public const int Variants = 4;
    const int Sr = Synth.SampleRate;

    static readonly AudioClip?[] Made = new AudioClip?[Variants];
    static readonly object Gate = new();

    // Clips belong to one engine run; a new boot makes its own.
    [StaticReset] static void Reset() { lock (Gate) Array.Clear(Made); }

    public static AudioClip Squish(int variant)
    {
        variant = ((variant % Variants) + Variants) % Variants;
        lock (Gate)
        {
            if (Made[variant] is { } clip && clip) return clip;
            return Made[variant] = AudioClip.Create($"Squish {variant + 1}", Render(variant), 1, Sr);
        }
    }

    static float[] Render(int variant)
    {
        var rng = new SynthRandom(variant * 7919 + 11);
        float len = 0.34f + 0.05f * variant + rng.Range(0f, 0.04f);
        float peak = rng.Range(850f, 1350f);
        float pitch = rng.Range(0.85f, 1.15f);
        var b = Synth.Buffer(len);

        // The squelch: dark noise through a resonant low-pass that opens as the foam gives and closes as it settles.
        var brown = new Noise(variant * 13 + 3, NoiseColor.Brown);
        var pink = new Noise(variant * 13 + 4, NoiseColor.Pink);
        var svf = new Svf(300f, 3f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr, x = t / len;
            // sin(π) comes out a hair below 0, and a fractional power of a negative number is NaN.
            float arc = MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.25f))), 1.3f);
            if ((i & 15) == 0) svf.Set(240f + peak * arc * (1f + 0.18f * MathF.Sin(MathF.Tau * (9f + variant) * t)), 3.2f);
            float n = brown.Next() * 0.8f + pink.Next() * 0.35f;
            b[i] = svf.LowPass(n) * Envelope.Ar(t, 0.03f, len * 0.55f, len) * 0.9f;
        }

        // A low, rounded body that sags in pitch: the give of the squishy itself.
        var body = new Oscillator(Waveform.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr, x = t / len;
            float f = (150f - 55f * x) * pitch + 10f * MathF.Sin(MathF.Tau * 6f * t);
            b[i] += body.Next(f) * 0.3f * Envelope.Ar(t, 0.025f, len * 0.6f, len);
        }

        // Tiny bubbles squeezed out: quick rising blips, quiet and rounded.
        int bubbles = 2 + variant + rng.Next(2);
        for (int k = 0; k < bubbles; k++)
        {
            float at = len * rng.Range(0.2f, 0.8f);
            float f0 = rng.Range(520f, 1100f) * pitch;
            float amp = rng.Range(0.06f, 0.13f);
            float tau = rng.Range(0.008f, 0.016f);
            int start = Synth.Frames(at), n = Synth.Frames(tau * 5f);
            var blip = new Oscillator(Waveform.Sine);
            for (int j = 0; j < n && start + j < b.Length; j++)
            {
                float t = j / (float)Sr;
                float env = (1f - MathF.Exp(-t / 0.0015f)) * MathF.Exp(-t / tau);
                b[start + j] += blip.Next(f0 * (1f + 1.6f * t / (tau * 5f))) * amp * env;
            }
        }

        var soften = new OnePole(4200f);
        for (int i = 0; i < b.Length; i++) b[i] = soften.LowPass(b[i]);
        return Synth.Finish(b, 0.55f, 0.004f, 0.04f);
    }
}
