using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The cutting and hammering toys' sounds, made in code: saw rasps, wooden knocks, vegetable crunches and slices,
/// hammer strikes on a nail, sand hush and slump, and candy scrapes and cracks. The one-shots come in variants, so a
/// run of them never sounds like one sample repeated; the running sounds (the food cutter's blade, the sand knife)
/// are seamless loops.
/// </summary>
public static class ToolSounds
{
    const int Sr = Synth.SampleRate;
    public const int Variants = 4;

    static AudioClip Clip(string name, Func<float[]> render) => SynthClips.Get(name, 1, render);

    /// <summary>A soft hump from 0 to 1 and back over x in 0..1, quicker to rise when <paramref name="rise"/> is small.</summary>
    static float Hump(float x, float rise) => x < rise ? Envelope.Rise(x / rise) : MathF.Pow(MathF.Max(0f, 1f - (x - rise) / (1f - rise)), 1.6f);

    // ---------- wood ----------

    /// <summary>
    /// A saw going through wood: two strokes, push and pull, each a gritty rasp of teeth catching (a buzz of clicks
    /// inside a band of noise), the pull a little lower and softer.
    /// </summary>
    public static AudioClip SawRasp() => Clip("Saw rasp", () =>
    {
        var b = Synth.Buffer(0.95f);
        var rng = new SynthRandom(101);
        for (int s = 0; s < 2; s++)
        {
            float start = s * 0.46f, len = 0.42f, tone = s == 0 ? 1f : 0.85f;
            int at = Synth.Frames(start);
            NoiseBand.Add(b, at, len, 110 + s, NoiseColor.White, 0.55f * tone, x => 2400f * tone + 1200f * MathF.Sin(MathF.PI * x), 2.2f, x => Hump(x, 0.25f));
            NoiseBand.Add(b, at, len, 120 + s, NoiseColor.Pink, 0.35f, x => 700f * tone, 1.2f, x => Hump(x, 0.3f));
            // The teeth: a fast run of small ticks, quicker mid-stroke.
            float t = 0.01f;
            while (t < len - 0.01f)
            {
                float x = t / len;
                int k = at + Synth.Frames(t);
                Synth.AddNoise(b, k, rng.Next(100000), NoiseColor.White, 0.22f * Hump(x, 0.25f), 0.0002f, 0.0012f,
                    AudioFilterMode.BandPass, new Sweep(3600f * tone, 2600f * tone, 0.003f), 1.6f);
                t += 0.012f + 0.01f * MathF.Abs(1f - 2f * x) + rng.Range(0f, 0.003f);
            }
        }
        var lp = new OnePole(9000f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.55f, 0.002f, 0.03f);
    });

    /// <summary>
    /// A piece of wood knocking on wood: a short hollow body of two resonances over a dry click. Variants differ in
    /// size (pitch), so falling pieces, hammer misses and landing bars each knock a little differently.
    /// </summary>
    public static AudioClip WoodKnock(int variant) => Clip($"Wood knock {variant}", () =>
    {
        var rng = new SynthRandom(200 + variant * 17);
        float size = 1f + (variant % Variants - 1.5f) * 0.13f + rng.Range(-0.03f, 0.03f);
        var b = Synth.Buffer(0.28f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(420f / size, 330f / size, 0.03f), 0.8f, 0.0008f, 0.035f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(1150f / size, 980f / size, 0.02f), 0.35f, 0.0005f, 0.016f);
        Synth.AddSweepTone(b, 0, Waveform.Triangle, new Sweep(190f / size, 150f / size, 0.05f), 0.35f, 0.001f, 0.05f);
        Synth.AddNoise(b, 0, 210 + variant, NoiseColor.Pink, 0.5f, 0.0003f, 0.004f, AudioFilterMode.BandPass, new Sweep(3200f / size, 1800f, 0.006f), 1.1f);
        return Synth.Finish(b, 0.75f, 0.0005f, 0.03f);
    });

    /// <summary>A slab of wood landing on the floor: a low thump with a rattle as it settles.</summary>
    public static AudioClip WoodDrop(int variant) => Clip($"Wood drop {variant}", () =>
    {
        var rng = new SynthRandom(300 + variant * 23);
        float p = 1f + (variant % Variants - 1.5f) * 0.08f;
        var b = Synth.Buffer(0.5f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(150f * p, 70f * p, 0.06f), 1f, 0.0015f, 0.06f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(360f * p, 300f * p, 0.03f), 0.4f, 0.001f, 0.03f);
        Synth.AddNoise(b, 0, 310 + variant, NoiseColor.Brown, 0.6f, 0.001f, 0.03f, AudioFilterMode.LowPass, new Sweep(900f, 300f, 0.06f), 0.7f);
        // A bounce or two as it settles.
        float t = rng.Range(0.08f, 0.12f), amp = 0.4f;
        for (int k = 0; k < 2; k++)
        {
            int at = Synth.Frames(t);
            Synth.AddSweepTone(b, at, Waveform.Sine, new Sweep(380f * p, 320f * p, 0.02f), amp, 0.0006f, 0.02f);
            Synth.AddNoise(b, at, 320 + variant * 3 + k, NoiseColor.Pink, amp * 0.6f, 0.0003f, 0.004f, AudioFilterMode.BandPass, new Sweep(2500f, 1500f, 0.01f), 1f);
            t += rng.Range(0.06f, 0.09f);
            amp *= 0.45f;
        }
        return Synth.Finish(b, 0.7f, 0.0008f, 0.05f);
    });

    // ---------- crunch and slice ----------

    /// <summary>
    /// Something crisp giving way: a dense run of tiny cracks over a short crunch of noise. Variants are a carrot, a
    /// cucumber (wetter, softer), a candy bar and a crayon-like snap.
    /// </summary>
    public static AudioClip Crunch(int variant) => Clip($"Crunch {variant}", () =>
    {
        var rng = new SynthRandom(400 + variant * 29);
        int kind = variant % Variants;
        float len = kind == 1 ? 0.2f : 0.16f;
        float bright = kind switch { 0 => 1f, 1 => 0.7f, 2 => 1.2f, _ => 1.35f };
        var b = Synth.Buffer(len + 0.1f);
        NoiseBand.Add(b, 0, len, 410 + variant, NoiseColor.White, 0.45f, x => 2600f * bright * (1f - 0.4f * x), 1.3f, x => Hump(x, 0.08f));
        int cracks = kind == 1 ? 14 : 26;
        for (int k = 0; k < cracks; k++)
        {
            float t = rng.Range(0f, len * 0.85f);
            Synth.AddNoise(b, Synth.Frames(t), rng.Next(100000), NoiseColor.White, rng.Range(0.2f, 0.6f) * (1f - t / len), 0.0001f,
                rng.Range(0.0006f, 0.0016f), AudioFilterMode.BandPass, new Sweep(rng.Range(1800f, 5200f) * bright, 1500f, 0.003f), 1.8f);
        }
        if (kind == 1)
        {
            // Juice: a soft wet smack under it.
            Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(700f, 260f, 0.04f), 0.35f, 0.002f, 0.03f);
        }
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(260f * bright, 140f, 0.03f), 0.3f, 0.001f, 0.02f);
        return Synth.Finish(b, 0.7f, 0.0005f, 0.04f);
    });

    /// <summary>A blade slicing through and tapping the board: a quick bright swish, then a knock.</summary>
    public static AudioClip Slice(int variant) => Clip($"Slice {variant}", () =>
    {
        var rng = new SynthRandom(500 + variant * 31);
        float p = 1f + (variant % Variants - 1.5f) * 0.1f;
        var b = Synth.Buffer(0.3f);
        NoiseBand.Add(b, 0, 0.09f, 510 + variant, NoiseColor.White, 0.5f, x => (3000f + 4000f * x) * p, 2f, x => Hump(x, 0.6f));
        int at = Synth.Frames(0.085f);
        Synth.AddSweepTone(b, at, Waveform.Sine, new Sweep(520f * p, 380f * p, 0.02f), 0.6f, 0.0006f, 0.02f);
        Synth.AddNoise(b, at, 520 + variant, NoiseColor.Pink, 0.45f, 0.0002f, 0.003f, AudioFilterMode.BandPass, new Sweep(2800f * p, 1900f, 0.005f), 1.2f);
        for (int k = 0; k < 6; k++)
            Synth.AddNoise(b, Synth.Frames(rng.Range(0.01f, 0.08f)), rng.Next(100000), NoiseColor.White, 0.25f, 0.0001f, 0.001f,
                AudioFilterMode.BandPass, new Sweep(rng.Range(2500f, 4500f), 2000f, 0.002f), 1.8f);
        return Synth.Finish(b, 0.65f, 0.0006f, 0.04f);
    });

    /// <summary>
    /// The food cutter's blade running: a motor's hum and the whirr of the turning disc, with a soft crunch now and
    /// then as it bites. A seamless loop.
    /// </summary>
    public static AudioClip BladeWhirr() => Clip("Blade whirr", () =>
    {
        float seconds = 2f;
        int n = Synth.Frames(seconds);
        var loop = new float[n];
        // Whole numbers of turns per loop (the disc at 25 turns a second, the motor at 100), so the tones join up.
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Sr;
            float whirr = 0.18f * (float)Math.Sin(Math.Tau * 200 * t) * (0.75f + 0.25f * (float)Math.Sin(Math.Tau * 25 * t));
            float hum = 0.3f * (float)Math.Sin(Math.Tau * 100 * t) + 0.1f * (float)Math.Sin(Math.Tau * 300 * t + 0.7);
            loop[i] = whirr + hum * 0.6f;
        }
        var air = new float[n + Sr];
        var pink = new Noise(611, NoiseColor.Pink);
        var bp = new Svf(1800f, 1.1f);
        for (int i = -Sr; i < air.Length; i++)
        {
            int k = ((i % n) + n) % n;
            float a = bp.BandPass(pink.Next()) * (0.5f + 0.25f * MathF.Sin(MathF.Tau * 25f * k / Sr));
            if (i >= 0) air[i] = a;
        }
        var folded = SynthClips.FoldLoop(air, n);
        for (int i = 0; i < n; i++) loop[i] += folded[i] * 0.6f;
        var rng = new SynthRandom(612);
        for (int k = 0; k < 6; k++)
        {
            var bite = new float[Synth.Frames(0.08f)];
            NoiseBand.Add(bite, 0, 0.08f, 620 + k, NoiseColor.White, 0.25f, x => 3000f - 1000f * x, 1.4f, x => Hump(x, 0.15f));
            SynthClips.AddCircular(loop, bite, rng.Next(n), rng.Range(0.5f, 1f));
        }
        SynthClips.LowPassLoop(loop, 8000f);
        return SynthClips.FinishLoop(loop, 0.45f);
    });

    // ---------- hammer ----------

    /// <summary>
    /// A hammer striking a nail: a hard metallic clink (inharmonic partials that ring briefly) over the thud of the
    /// blow going into the wood. Variants differ in the nail's ring.
    /// </summary>
    public static AudioClip HammerHit(int variant) => Clip($"Hammer hit {variant}", () =>
    {
        var rng = new SynthRandom(700 + variant * 37);
        float p = 1f + (variant % Variants - 1.5f) * 0.07f + rng.Range(-0.02f, 0.02f);
        var b = Synth.Buffer(0.6f);
        float[] ratios = { 1f, 2.76f, 5.4f, 8.93f };
        float[] amps = { 0.5f, 0.35f, 0.22f, 0.12f };
        for (int k = 0; k < ratios.Length; k++)
            Synth.AddPartial(b, 0, 1250f * p * ratios[k], amps[k], 0.0003f, 0.09f / (1f + k * 0.7f));
        Synth.AddNoise(b, 0, 710 + variant, NoiseColor.White, 0.6f, 0.0001f, 0.0025f, AudioFilterMode.HighPass, new Sweep(3500f, 3500f, 1f), 0.8f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(180f, 70f, 0.05f), 0.7f, 0.001f, 0.05f);
        Synth.AddNoise(b, 0, 720 + variant, NoiseColor.Brown, 0.4f, 0.001f, 0.02f, AudioFilterMode.LowPass, new Sweep(700f, 250f, 0.04f), 0.7f);
        var lp = new OnePole(11000f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.7f, 0.0004f, 0.08f);
    });

    // ---------- sand ----------

    /// <summary>A knife sinking through kinetic sand: a soft, fine-grained hush with a gentle crunch. A seamless loop.</summary>
    public static AudioClip SandHush() => Clip("Sand hush", () =>
    {
        int n = Synth.Frames(1.6f);
        var src = new float[n + Sr];
        var white = new Noise(801, NoiseColor.White);
        var pink = new Noise(802, NoiseColor.Pink);
        var bp = new Svf(4200f, 0.9f);
        var lo = new Svf(900f, 0.8f);
        for (int i = -Sr; i < src.Length; i++)
        {
            int k = ((i % n) + n) % n;
            float grain = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 3f * k / n);
            float a = bp.BandPass(white.Next()) * 0.5f * grain + lo.BandPass(pink.Next()) * 0.35f;
            if (i >= 0) src[i] = a;
        }
        var loop = SynthClips.FoldLoop(src, n);
        var rng = new SynthRandom(803);
        for (int k = 0; k < 120; k++)
        {
            var tick = new float[Synth.Frames(0.003f)];
            Synth.AddNoise(tick, 0, rng.Next(100000), NoiseColor.White, 1f, 0.0001f, 0.0006f, AudioFilterMode.BandPass, new Sweep(rng.Range(3000f, 6500f), 3000f, 0.002f), 1.5f);
            SynthClips.AddCircular(loop, tick, rng.Next(n), rng.Range(0.05f, 0.2f));
        }
        SynthClips.LowPassLoop(loop, 9000f);
        return SynthClips.FinishLoop(loop, 0.35f);
    });

    /// <summary>A slice of sand slumping onto the table: a soft, heavy flump with a spray of grains.</summary>
    public static AudioClip SandSlump() => Clip("Sand slump", () =>
    {
        var b = Synth.Buffer(0.6f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(110f, 55f, 0.08f), 0.9f, 0.004f, 0.07f);
        NoiseBand.Add(b, 0, 0.35f, 811, NoiseColor.Pink, 0.5f, x => 1400f - 900f * x, 0.9f, x => Hump(x, 0.05f));
        NoiseBand.Add(b, Synth.Frames(0.01f), 0.4f, 812, NoiseColor.White, 0.18f, x => 5000f - 1500f * x, 1.2f, x => Hump(x, 0.1f));
        return Synth.Finish(b, 0.7f, 0.002f, 0.08f);
    });

    /// <summary>A happy burst for the end of the sand block: a soft pop of confetti and a bright rising chime.</summary>
    public static AudioClip Confetti() => Clip("Confetti", () =>
    {
        var b = Synth.Buffer(1.1f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(240f, 90f, 0.04f), 0.6f, 0.001f, 0.04f);
        Synth.AddNoise(b, 0, 821, NoiseColor.Pink, 0.5f, 0.0005f, 0.02f, AudioFilterMode.BandPass, new Sweep(2500f, 900f, 0.05f), 0.9f);
        int[] notes = { 79, 83, 86, 91 };
        for (int k = 0; k < notes.Length; k++)
            Synth.AddFmBell(b, Synth.Frames(0.05f + k * 0.07f), Synth.MidiToHz(notes[k]), 0.28f, 0.35f, 2f, 1.2f);
        var rng = new SynthRandom(822);
        for (int k = 0; k < 30; k++)
            Synth.AddNoise(b, Synth.Frames(rng.Range(0.02f, 0.7f)), rng.Next(100000), NoiseColor.White, 0.08f, 0.0002f, 0.003f,
                AudioFilterMode.BandPass, new Sweep(rng.Range(4000f, 8000f), 4000f, 0.004f), 1.4f);
        Synth.Echo(b, 0.11f, 0.25f, 0.2f, 0.5f);
        return Synth.Finish(b, 0.55f, 0.0008f, 0.1f);
    });

    // ---------- candy ----------

    /// <summary>A needle scratching brittle sugar: a thin, dry scrape of tiny grains. Variants differ in length and grit.</summary>
    public static AudioClip CandyScrape(int variant) => Clip($"Candy scrape {variant}", () =>
    {
        var rng = new SynthRandom(900 + variant * 41);
        float len = 0.16f + (variant % Variants) * 0.03f;
        float bright = 1f + (variant % Variants - 1.5f) * 0.12f;
        var b = Synth.Buffer(len + 0.05f);
        NoiseBand.Add(b, 0, len, 910 + variant, NoiseColor.White, 0.32f, x => 5200f * bright - 1200f * x, 2.4f, x => Hump(x, 0.2f));
        for (int k = 0; k < 40; k++)
        {
            float t = rng.Range(0f, len * 0.9f);
            Synth.AddNoise(b, Synth.Frames(t), rng.Next(100000), NoiseColor.White, rng.Range(0.15f, 0.45f) * Hump(t / len, 0.2f), 0.0001f,
                rng.Range(0.0004f, 0.001f), AudioFilterMode.BandPass, new Sweep(rng.Range(3500f, 7500f) * bright, 3000f, 0.002f), 2f);
        }
        return Synth.Finish(b, 0.5f, 0.001f, 0.03f);
    });

    /// <summary>Honeycomb candy cracking: a sharp snap and the tinkle of sugar splinters. Variants differ in how hard it snaps.</summary>
    public static AudioClip CandyCrack(int variant) => Clip($"Candy crack {variant}", () =>
    {
        var rng = new SynthRandom(950 + variant * 43);
        float hard = 1f + (variant % Variants) * 0.15f;
        var b = Synth.Buffer(0.5f);
        Synth.AddNoise(b, 0, 951 + variant, NoiseColor.White, 0.9f, 0.0001f, 0.004f * hard, AudioFilterMode.BandPass, new Sweep(3800f, 1600f, 0.01f), 1f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(900f, 300f, 0.02f), 0.4f, 0.0005f, 0.02f);
        float t = 0.01f;
        for (int k = 0; k < 18; k++)
        {
            Synth.AddNoise(b, Synth.Frames(t), rng.Next(100000), NoiseColor.White, rng.Range(0.1f, 0.4f) * MathF.Exp(-t * 8f), 0.0001f, 0.0012f,
                AudioFilterMode.BandPass, new Sweep(rng.Range(3000f, 8000f), 3000f, 0.002f), 2f);
            t += rng.Range(0.004f, 0.03f);
        }
        return Synth.Finish(b, 0.75f, 0.0004f, 0.06f);
    });
}
