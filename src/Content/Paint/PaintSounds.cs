using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The paint toys' sounds, made once per process: the scratchy hiss of a coin on foil (a seamless loop), the
/// coin-like chimes of a revealed card, and the soft splash of a colouring-book fill.
/// </summary>
public static class PaintSounds
{
    const int Sr = Synth.SampleRate;

    public static AudioClip Hiss() => Get("Scratch Hiss", RenderHiss);
    public static AudioClip Chimes() => Get("Reveal Chimes", RenderChimes);
    public static AudioClip Splash() => Get("Paint Splash", RenderSplash);

    static AudioClip Get(string name, Func<float[]> render) => SynthClips.Get(name, 1, render);

    /// <summary>
    /// Grainy, bright noise with the flutter of a coin edge catching the foil: band-passed high noise whose level
    /// trembles, sprinkled with tiny crackles. The last part is crossfaded into the start, so it loops without a seam.
    /// </summary>
    internal static float[] RenderHiss()
    {
        const float seconds = 1.6f, fade = 0.12f;
        int n = Synth.Frames(seconds), overlap = Synth.Frames(fade);
        var raw = new float[n + overlap];
        var white = new Noise(71, NoiseColor.White);
        var pink = new Noise(72, NoiseColor.Pink);
        var band = new Svf(4200f, 0.9f);
        var low = new Svf(1700f, 1.2f);
        var rng = new SynthRandom(73);
        float flutter = 0f, target = 0.6f;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = i / (float)Sr;
            if ((i & 255) == 0) target = 0.45f + 0.55f * rng.NextFloat();
            flutter += (target - flutter) * 0.004f;
            if ((i & 31) == 0) band.Set(3600f + 1600f * MathF.Sin(MathF.Tau * 3.1f * t) * MathF.Sin(MathF.Tau * 0.7f * t), 0.9f);
            float hiss = band.BandPass(white.Next()) * 1.1f + low.BandPass(pink.Next()) * 0.35f;
            raw[i] = hiss * flutter;
        }
        // Crackles: single short clicks of the foil tearing, at random.
        for (int k = 0; k < 90; k++)
        {
            int at = (int)(rng.NextFloat() * (raw.Length - 200));
            float amp = rng.Range(0.15f, 0.45f) * (rng.NextFloat() < 0.5f ? -1f : 1f);
            var tick = new Svf(rng.Range(2500f, 6500f), 2.5f);
            for (int j = 0; j < 160; j++) raw[at + j] += tick.BandPass(j < 3 ? amp : 0f) * MathF.Exp(-j / 28f) * 6f;
        }
        // The loop: the tail fades into the head so the last sample leads back into the first.
        var b = new float[n];
        Array.Copy(raw, b, n);
        for (int i = 0; i < overlap; i++)
        {
            float x = i / (float)overlap;
            b[i] = raw[n + i] * MathF.Cos(x * MathF.PI * 0.5f) + raw[i] * MathF.Sin(x * MathF.PI * 0.5f);
        }
        Synth.RemoveDc(b);
        Synth.Normalize(b, 0.55f);
        for (int i = 0; i < b.Length; i++) if (!float.IsFinite(b[i])) b[i] = 0;
        return b;
    }

    /// <summary>
    /// Coins tumbling onto a tray: a quick cascade of bright metallic pings up a major pentatonic, each with the
    /// inharmonic ring of a struck disc, settling on a sparkling chord, in a small bright room.
    /// </summary>
    internal static float[] RenderChimes()
    {
        var b = Synth.Buffer(2.8f);
        var rng = new SynthRandom(311);
        int[] notes = { 84, 86, 88, 91, 93, 96, 98 };
        float at = 0.02f;
        for (int k = 0; k < notes.Length; k++)
        {
            Coin(b, Synth.Frames(at), Synth.MidiToHz(notes[k]) * rng.Range(0.996f, 1.004f), 0.32f + 0.04f * k, ref rng);
            at += 0.075f - 0.004f * k + rng.Range(-0.008f, 0.008f);
        }
        // The landing chord, softer, with a long ring.
        foreach (var m in new[] { 91, 96, 100 }) Coin(b, Synth.Frames(at + 0.04f), Synth.MidiToHz(m), 0.28f, ref rng, ring: 0.75f);
        var room = new Reverb(0.45f, 0.35f);
        room.ProcessMono(b, 0.22f);
        return Synth.Finish(b, 0.6f, 0.0008f, 0.08f);
    }

    // A struck metal disc: partials at the ratios of a free plate, the high ones short; a tiny click of the strike.
    static void Coin(float[] b, int offset, float f, float amp, ref SynthRandom rng, float ring = 0.55f)
    {
        (float Ratio, float Amp, float Decay)[] partials = { (1f, 1f, ring), (2.32f, 0.45f, ring * 0.5f), (4.25f, 0.28f, ring * 0.28f), (6.63f, 0.14f, ring * 0.16f) };
        foreach (var (ratio, a, decay) in partials)
        {
            float hz = f * ratio;
            if (hz > 17000f) continue;
            Synth.AddPartial(b, offset, hz, amp * a, 0.0015f, decay, rng.NextFloat() * MathF.Tau);
        }
        Synth.AddNoise(b, offset, (int)(f * 10), NoiseColor.White, amp * 0.25f, 0.0005f, 0.006f, AudioFilterMode.HighPass, new Sweep(6000f, 6000f, 1f));
    }

    /// <summary>A soft, round splash of paint: a falling bloop over a short wet burst.</summary>
    internal static float[] RenderSplash()
    {
        var b = Synth.Buffer(0.45f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(520f, 180f, 0.18f), 0.6f, 0.006f, 0.09f);
        Synth.AddSweepTone(b, Synth.Frames(0.03f), Waveform.Sine, new Sweep(900f, 420f, 0.12f), 0.18f, 0.004f, 0.05f);
        Synth.AddNoise(b, 0, 5, NoiseColor.Pink, 0.35f, 0.004f, 0.05f, AudioFilterMode.LowPass, new Sweep(2800f, 600f, 0.15f), 1.2f);
        return Synth.Finish(b, 0.5f, 0.001f, 0.05f);
    }
}
