using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The sounds of the press, pull and punch toys, made in code: the stapler's ka-chunk, the bags' leather thumps.
/// Rendered once per process and kept (<see cref="SynthClips"/>).
/// </summary>
public static class PressSounds
{
    /// <summary>
    /// The stapler: the sharp metal "ka" of the staple driven through, the wooden "chunk" of the arm bottoming out
    /// on the base a moment later, and the light tick of the spring letting it up.
    /// </summary>
    public static AudioClip Staple() => SynthClips.Get("Staple", 1, () =>
    {
        var b = Synth.Buffer(0.34f);
        // The staple: a bright burst and the ring of thin steel.
        Synth.AddNoise(b, 0, 11, NoiseColor.White, 0.55f, 0.0001f, 0.004f, AudioFilterMode.BandPass, new Sweep(6800f, 4200f, 0.004f), 1.4f);
        foreach (var (hz, amp, decay) in new[] { (3150f, 0.22f, 0.018f), (4720f, 0.16f, 0.012f), (6930f, 0.1f, 0.008f) })
            Synth.AddPartial(b, 0, hz, amp, 0.0002f, decay);
        // The arm landing: a hollow body knock with a pitch that falls as it settles.
        int chunk = Synth.Frames(0.028f);
        Synth.AddSweepTone(b, chunk, Waveform.Sine, new Sweep(210f, 78f, 0.05f), 0.95f, 0.0012f, 0.055f);
        Synth.AddNoise(b, chunk, 12, NoiseColor.Pink, 0.5f, 0.0004f, 0.016f, AudioFilterMode.BandPass, new Sweep(1100f, 650f, 0.02f), 1.8f);
        Synth.AddPartial(b, chunk, 420f, 0.25f, 0.0005f, 0.03f);
        // The spring lets the arm up.
        int up = Synth.Frames(0.2f);
        Synth.AddNoise(b, up, 13, NoiseColor.White, 0.16f, 0.0002f, 0.003f, AudioFilterMode.BandPass, new Sweep(4200f, 3000f, 0.003f), 1.6f);
        Synth.AddPartial(b, up, 1850f, 0.08f, 0.0003f, 0.02f);
        var lp = new OnePole(9000f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.8f, 0.0003f, 0.03f);
    });

    /// <summary>
    /// A glove landing on a bag, in variants: the leather's slap, the deep thump of the filled body and a short
    /// creak of the chain above it.
    /// </summary>
    public static AudioClip Thump(int variant) => SynthClips.Get("Thump " + variant, 1, () =>
    {
        var rng = new SynthRandom(variant * 97 + 5);
        float p = rng.Range(0.9f, 1.1f);
        var b = Synth.Buffer(0.45f);
        Synth.AddNoise(b, 0, variant + 21, NoiseColor.White, 0.5f, 0.0002f, 0.009f, AudioFilterMode.BandPass, new Sweep(2400f * p, 1200f * p, 0.008f), 0.9f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(125f * p, 52f * p, 0.09f), 1f, 0.002f, 0.11f);
        Synth.AddNoise(b, 0, variant + 22, NoiseColor.Brown, 0.7f, 0.001f, 0.05f, AudioFilterMode.LowPass, new Sweep(420f * p, 180f * p, 0.06f), 0.8f);
        int creak = Synth.Frames(0.07f + rng.Range(0f, 0.03f));
        Synth.AddNoise(b, creak, variant + 23, NoiseColor.White, 0.06f, 0.004f, 0.03f, AudioFilterMode.BandPass, new Sweep(3300f, 2900f, 0.03f), 4f);
        var lp = new OnePole(7000f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.8f, 0.0005f, 0.06f);
    });

    /// <summary>The cord stretching: a short rubbery creak, played again at every change of the pull.</summary>
    public static AudioClip CordCreak() => SynthClips.Get("Cord creak", 1, () =>
    {
        var b = Synth.Buffer(0.14f);
        Synth.AddSweepTone(b, 0, Waveform.Triangle, new Sweep(240f, 300f, 0.1f), 0.35f, 0.008f, 0.05f);
        Synth.AddNoise(b, 0, 31, NoiseColor.Pink, 0.3f, 0.006f, 0.04f, AudioFilterMode.BandPass, new Sweep(1400f, 1900f, 0.08f), 3f);
        return Synth.Finish(b, 0.6f, 0.004f, 0.04f);
    });

    /// <summary>The handle let go: the elastic's whip and the grip knocking home against its slot.</summary>
    public static AudioClip SnapBack() => SynthClips.Get("Snap back", 1, () =>
    {
        var b = Synth.Buffer(0.36f);
        Synth.AddNoise(b, 0, 32, NoiseColor.White, 0.35f, 0.01f, 0.03f, AudioFilterMode.BandPass, new Sweep(900f, 3600f, 0.05f), 1.5f);
        int home = Synth.Frames(0.07f);
        Synth.AddSweepTone(b, home, Waveform.Sine, new Sweep(260f, 120f, 0.04f), 0.9f, 0.001f, 0.05f);
        Synth.AddNoise(b, home, 33, NoiseColor.White, 0.45f, 0.0002f, 0.006f, AudioFilterMode.BandPass, new Sweep(3800f, 2400f, 0.005f), 1.2f);
        Synth.AddPartial(b, home, 1320f, 0.18f, 0.0003f, 0.04f);
        return Synth.Finish(b, 0.8f, 0.002f, 0.05f);
    });

    /// <summary>A zip: a fast run of tiny metal ticks, one per tooth, swelling and fading over a quarter second.</summary>
    public static AudioClip Zip() => SynthClips.Get("Zip", 1, () =>
    {
        var b = Synth.Buffer(0.28f);
        var rng = new SynthRandom(41);
        for (float t = 0.005f; t < 0.25f; t += 1f / 150f + rng.Range(-0.0008f, 0.0008f))
        {
            float env = MathF.Sin(MathF.PI * t / 0.25f);
            Synth.AddNoise(b, Synth.Frames(t), (int)(t * 10000), NoiseColor.White, 0.4f * env, 0.0001f, 0.0015f, AudioFilterMode.BandPass, new Sweep(5200f, 3600f, 0.002f), 1.3f);
        }
        Synth.AddNoise(b, 0, 42, NoiseColor.Pink, 0.12f, 0.03f, 0.2f, AudioFilterMode.BandPass, new Sweep(1800f, 2400f, 0.25f), 1f);
        return Synth.Finish(b, 0.6f, 0.004f, 0.03f);
    });

    /// <summary>The bendy pipe flexing: a rubbery creak with a soft pop of its corrugations.</summary>
    public static AudioClip PipeCreak() => SynthClips.Get("Pipe creak", 1, () =>
    {
        var b = Synth.Buffer(0.22f);
        Synth.AddSweepTone(b, 0, Waveform.Triangle, new Sweep(330f, 250f, 0.12f), 0.4f, 0.004f, 0.07f);
        Synth.AddNoise(b, 0, 51, NoiseColor.Pink, 0.35f, 0.003f, 0.05f, AudioFilterMode.BandPass, new Sweep(900f, 1500f, 0.1f), 2.5f);
        Synth.AddPartial(b, Synth.Frames(0.01f), 640f, 0.3f, 0.0008f, 0.03f);
        return Synth.Finish(b, 0.6f, 0.003f, 0.04f);
    });

    /// <summary>A pipe coming apart: a snap, then its hollow pieces knocking down onto the belt one after another.</summary>
    public static AudioClip Clatter() => SynthClips.Get("Clatter", 1, () =>
    {
        var b = Synth.Buffer(0.6f);
        var rng = new SynthRandom(61);
        Synth.AddNoise(b, 0, 62, NoiseColor.White, 0.5f, 0.0002f, 0.006f, AudioFilterMode.BandPass, new Sweep(4200f, 2600f, 0.005f), 1.2f);
        float t = 0.06f;
        for (int i = 0; i < 7; i++)
        {
            float p = rng.Range(0.85f, 1.2f), amp = 0.8f * MathF.Pow(0.8f, i);
            int at = Synth.Frames(t);
            Synth.AddPartial(b, at, 720f * p, 0.45f * amp, 0.0004f, 0.045f);
            Synth.AddPartial(b, at, 1630f * p, 0.25f * amp, 0.0003f, 0.025f);
            Synth.AddNoise(b, at, 63 + i, NoiseColor.Pink, 0.4f * amp, 0.0003f, 0.012f, AudioFilterMode.BandPass, new Sweep(2200f * p, 1300f * p, 0.01f), 1.5f);
            t += rng.Range(0.04f, 0.09f);
        }
        return Synth.Finish(b, 0.8f, 0.0005f, 0.05f);
    });
}
