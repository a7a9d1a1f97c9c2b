using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The cleaning toys' sounds, made in code: the vacuum's motor hum and the rattle of dust up its tube, the spray
/// bottle's hiss, the wiper squeaking on glass, the brush scrubbing leather, and a bright tick of a job done.
/// The running sounds are seamless loops.
/// </summary>
public static class CleanSounds
{
    const int Sr = Synth.SampleRate;

    /// <summary>A vacuum cleaner's hum: a motor tone with its harmonics and a high whine over rushing air.</summary>
    public static AudioClip VacuumHum() => SynthClips.Get("Vacuum hum", 1, () =>
    {
        int n = Synth.Frames(3f);
        var loop = new float[n];
        // The motor turns a whole number of times per loop (60 Hz × 3 s), so the tones join up by themselves.
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Sr;
            float m = 0;
            m += 0.5f * (float)Math.Sin(Math.Tau * 120 * t);
            m += 0.3f * (float)Math.Sin(Math.Tau * 240 * t + 0.4);
            m += 0.16f * (float)Math.Sin(Math.Tau * 360 * t + 1.1);
            m += 0.08f * (float)Math.Sin(Math.Tau * 600 * t + 2.0);
            float whine = 0.05f * (float)Math.Sin(Math.Tau * 2460 * t) * (0.8f + 0.2f * (float)Math.Sin(Math.Tau * t));
            loop[i] = m * 0.45f + whine;
        }
        var air = new float[n + Sr];
        var pink = new Noise(31, NoiseColor.Pink);
        var white = new Noise(32, NoiseColor.White);
        var bp = new Svf(900f, 0.8f);
        var hp = new OnePole(3000f);
        for (int i = -Sr; i < air.Length; i++)
        {
            float a = bp.BandPass(pink.Next()) * 0.9f + hp.HighPass(white.Next()) * 0.12f;
            if (i >= 0) air[i] = a;
        }
        var folded = SynthClips.FoldLoop(air, n);
        for (int i = 0; i < n; i++) loop[i] += folded[i];
        SynthClips.LowPassLoop(loop, 7000f);
        return SynthClips.FinishLoop(loop, 0.55f);
    });

    /// <summary>Dust and crumbs rattling up the tube: a dry crackle over a soft suck of air.</summary>
    public static AudioClip SuctionRattle() => SynthClips.Get("Suction rattle", 1, () =>
    {
        int n = Synth.Frames(2f);
        var loop = new float[n];
        var rng = new SynthRandom(41);
        for (int k = 0; k < 260; k++)
        {
            int len = Synth.Frames(rng.Range(0.0008f, 0.003f));
            var click = new float[len];
            var white = new Noise(rng.Next(100000), NoiseColor.White);
            var bp = new Svf(rng.Range(1500f, 5000f), 1.4f);
            for (int j = 0; j < len; j++) click[j] = bp.BandPass(white.Next()) * MathF.Sin(MathF.PI * j / len);
            SynthClips.AddCircular(loop, click, rng.Next(n), rng.Range(0.2f, 1f));
        }
        var air = new float[n + Sr];
        var pink = new Noise(43, NoiseColor.Pink);
        var lp = new Svf(1400f, 0.7f);
        for (int i = -Sr; i < air.Length; i++) { float a = lp.BandPass(pink.Next()) * 0.5f; if (i >= 0) air[i] = a; }
        var folded = SynthClips.FoldLoop(air, n);
        for (int i = 0; i < n; i++) loop[i] += folded[i];
        return SynthClips.FinishLoop(loop, 0.45f);
    });

    /// <summary>A spray bottle misting: a fine, airy hiss, a little brighter when the trigger squeezes.</summary>
    public static AudioClip SprayHiss() => SynthClips.Get("Spray hiss", 1, () =>
    {
        int n = Synth.Frames(1.6f);
        var src = new float[n + Sr];
        var white = new Noise(51, NoiseColor.White);
        var hp = new Svf(5200f, 0.8f);
        for (int i = -Sr; i < src.Length; i++)
        {
            int k = ((i % n) + n) % n;
            // Two squeezes a loop: the hiss swells with each.
            float pulse = 0.65f + 0.35f * MathF.Sin(MathF.Tau * 2f * k / n);
            float a = hp.HighPass(white.Next()) * pulse;
            if (i >= 0) src[i] = a;
        }
        var loop = SynthClips.FoldLoop(src, n);
        SynthClips.LowPassLoop(loop, 12000f);
        return SynthClips.FinishLoop(loop, 0.4f);
    });

    /// <summary>A rubber wiper squeaking over wet glass: a gliding chirp that catches and lets go.</summary>
    public static AudioClip GlassSqueak() => SynthClips.Get("Glass squeak", 1, () =>
    {
        int n = Synth.Frames(1.8f);
        var loop = new float[n];
        var rng = new SynthRandom(61);
        float t0 = 0.05f;
        while (t0 < 1.8f)
        {
            float len = rng.Range(0.18f, 0.34f);
            var e = Synth.Buffer(len);
            float f0 = rng.Range(900f, 1300f), f1 = f0 * rng.Range(1.15f, 1.45f);
            var osc = new Oscillator(Waveform.Saw);
            var bp = new Svf(f0 * 2f, 3f);
            for (int i = 0; i < e.Length; i++)
            {
                float t = i / (float)Sr, x = t / len;
                // Stick-slip: the pitch wavers quickly as the rubber grips and releases.
                float f = f0 + (f1 - f0) * x + 40f * MathF.Sin(MathF.Tau * 38f * t);
                if ((i & 15) == 0) bp.Set(f * 2f, 3f);
                e[i] = bp.BandPass(osc.Next(f)) * Envelope.Ar(t, 0.02f, 0.06f, len);
            }
            SynthClips.AddCircular(loop, e, Synth.Frames(t0), rng.Range(0.6f, 1f));
            t0 += len + rng.Range(0.12f, 0.3f);
        }
        // The wet swish of the blade under the squeaks.
        var src = new float[n + Sr];
        var pink = new Noise(63, NoiseColor.Pink);
        var bpn = new Svf(2200f, 0.9f);
        for (int i = -Sr; i < src.Length; i++) { float a = bpn.BandPass(pink.Next()) * 0.25f; if (i >= 0) src[i] = a; }
        var swish = SynthClips.FoldLoop(src, n);
        for (int i = 0; i < n; i++) loop[i] += swish[i];
        return SynthClips.FinishLoop(loop, 0.5f);
    });

    /// <summary>A shoe brush scrubbing leather: quick strokes of bristles, back and forth.</summary>
    public static AudioClip Brushing() => SynthClips.Get("Brushing", 1, () =>
    {
        int n = Synth.Frames(2f);
        var loop = new float[n];
        var rng = new SynthRandom(71);
        // Eight strokes a loop, alternately forth and back, the back ones a little softer.
        for (int k = 0; k < 8; k++)
        {
            float len = rng.Range(0.18f, 0.22f);
            var e = Synth.Buffer(len);
            var white = new Noise(700 + k, NoiseColor.White);
            var bp = new Svf(3000f, 1.1f);
            for (int i = 0; i < e.Length; i++)
            {
                float t = i / (float)Sr, x = t / len;
                if ((i & 31) == 0) bp.Set(2200f + 2600f * x * (k % 2 == 0 ? 1 : -1) + (k % 2 == 0 ? 0 : 2600f), 1.1f);
                // Bristles flick as they pass over the stitching.
                float grain = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 90f * t);
                e[i] = bp.BandPass(white.Next()) * grain * MathF.Pow(MathF.Sin(MathF.PI * x), 0.7f);
            }
            SynthClips.AddCircular(loop, e, Synth.Frames(k * 0.25f), k % 2 == 0 ? 1f : 0.75f);
        }
        SynthClips.LowPassLoop(loop, 9000f);
        return SynthClips.FinishLoop(loop, 0.5f);
    });

    /// <summary>A bright two-note tick of a job well done.</summary>
    public static AudioClip Done() => SynthClips.Get("Clean done", 1, () =>
    {
        var b = Synth.Buffer(0.9f);
        Synth.AddFmBell(b, 0, Synth.MidiToHz(84), 0.5f, 0.35f, 2f, 1.2f);
        Synth.AddFmBell(b, Synth.Frames(0.12f), Synth.MidiToHz(91), 0.45f, 0.5f, 2f, 1.2f);
        return Synth.Finish(b, 0.6f, 0.001f, 0.1f);
    });
}
