using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The arcade games' sounds, each its own: items laid on a wooden table, knuckle taps, a handshake and the closing
/// jingles of the trading game; the dart's swish, its thunk into cork and the balloon's pop; the paper ball's
/// rustle and its paint splash in the bin; the maze ball's roll and the bubbly blip of each painted tile.
/// Generated once per process (mono, 44100 Hz), soft-edged and well below full scale.
/// </summary>
public static class ArcadeSounds
{
    const int Sr = Synth.SampleRate;

    static AudioClip Cached(string key, Func<float[]> render) => SynthClips.Get("Arcade " + key, 1, render);

    // ---------- trading game ----------

    /// <summary>An item laid on the table: a woody tok with a small bright clink on top.</summary>
    public static AudioClip Lay() => Cached("Lay", () =>
    {
        var b = Synth.Buffer(0.42f);
        Knock(b, 0, 260f, 1f, 17);
        Synth.AddFmBell(b, Synth.Frames(0.004f), 2350f, 0.16f, 0.09f, 2.76f, 0.6f);
        Synth.AddFmBell(b, Synth.Frames(0.012f), 3120f, 0.08f, 0.06f, 2.76f, 0.4f);
        Soften(b, 6000f);
        return Synth.Finish(b, 0.6f, 0.0006f, 0.03f);
    });

    /// <summary>Two quick knuckle taps on the table.</summary>
    public static AudioClip TableTap() => Cached("TableTap", () =>
    {
        var b = Synth.Buffer(0.34f);
        Knock(b, 0, 190f, 1f, 23);
        Knock(b, Synth.Frames(0.12f), 205f, 0.8f, 29);
        return Synth.Finish(b, 0.6f, 0.0006f, 0.03f);
    });

    /// <summary>The deal struck: a swoosh of hands meeting, a warm clap and a bright little two-note chime.</summary>
    public static AudioClip Handshake() => Cached("Handshake", () =>
    {
        var b = Synth.Buffer(0.9f);
        var swish = new Noise(41, NoiseColor.Pink);
        var svf = new Svf(600f, 1.2f);
        int swishEnd = Synth.Frames(0.2f);
        for (int i = 0; i < swishEnd; i++)
        {
            float x = i / (float)swishEnd;
            if ((i & 15) == 0) svf.Set(500f + 2200f * x, 1.2f);
            b[i] += svf.BandPass(swish.Next()) * 0.6f * MathF.Sin(MathF.PI * x) * x;
        }
        int clap = Synth.Frames(0.19f);
        Synth.AddNoise(b, clap, 43, NoiseColor.White, 0.9f, 0.0008f, 0.025f, AudioFilterMode.BandPass, new Sweep(1500f, 1100f, 0.03f), 1.1f);
        Synth.AddSweepTone(b, clap, Waveform.Sine, new Sweep(180f, 110f, 0.05f), 0.35f, 0.001f, 0.04f);
        Synth.AddFmBell(b, clap + Synth.Frames(0.06f), Synth.MidiToHz(84), 0.28f, 0.22f, 3f, 0.8f);
        Synth.AddFmBell(b, clap + Synth.Frames(0.15f), Synth.MidiToHz(91), 0.3f, 0.3f, 3f, 0.8f);
        new Reverb(0.45f, 0.5f).ProcessMono(b, 0.18f);
        return Synth.Finish(b, 0.6f, 0.002f, 0.08f);
    });

    /// <summary>A cheerful marimba run up to a held chord with sparkles: the trade is won.</summary>
    public static AudioClip TradeWin() => Cached("TradeWin", () =>
    {
        var b = Synth.Buffer(2.0f);
        int[] run = { 67, 72, 76, 79, 84 };
        for (int k = 0; k < run.Length; k++)
            Synth.AddMallet(b, Synth.Frames(0.085f * k), Synth.MidiToHz(run[k]), k == run.Length - 1 ? 0.75f : 0.5f, 7 + k);
        int chord = Synth.Frames(0.43f);
        foreach (int n in new[] { 72, 76, 79 })
            SoftTone(b, chord, Synth.MidiToHz(n), 0.12f, 0.03f, 1.1f);
        for (int k = 0; k < 5; k++)
            Synth.AddFmBell(b, chord + Synth.Frames(0.07f * k), Synth.MidiToHz(96 + (k % 3) * 3), 0.07f, 0.12f, 3.5f, 1f);
        new Reverb(0.6f, 0.5f).ProcessMono(b, 0.25f);
        return Synth.Finish(b, 0.6f, 0.001f, 0.3f);
    });

    /// <summary>Walking away: three soft notes stepping down, the last sagging.</summary>
    public static AudioClip TradeEnd() => Cached("TradeEnd", () =>
    {
        var b = Synth.Buffer(1.3f);
        SlideNote(b, 0, new Sweep(440f, 440f, 1f), 0.45f, 0.2f);
        SlideNote(b, Synth.Frames(0.22f), new Sweep(392f, 392f, 1f), 0.45f, 0.2f);
        SlideNote(b, Synth.Frames(0.44f), new Sweep(349f, 311f, 0.6f), 0.55f, 0.75f);
        new Reverb(0.5f, 0.55f).ProcessMono(b, 0.15f);
        return Synth.Finish(b, 0.5f, 0.002f, 0.12f);
    });

    // ---------- darts ----------

    /// <summary>A dart leaving the hand: a thin, quick swish that rises and falls.</summary>
    public static AudioClip DartThrow() => Cached("DartThrow", () =>
    {
        const float len = 0.28f;
        var b = Synth.Buffer(len);
        var noise = new Noise(51, NoiseColor.White);
        var svf = new Svf(1200f, 2.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float x = i / (float)b.Length;
            float bell = MathF.Sin(MathF.PI * MathF.Pow(x, 0.7f));
            if ((i & 15) == 0) svf.Set(1400f + 3600f * bell, 2.2f);
            b[i] = svf.BandPass(noise.Next()) * bell * bell;
        }
        return Synth.Finish(b, 0.45f, 0.004f, 0.04f);
    });

    /// <summary>A dart biting into cork: a dull thunk and the shaft's short buzzing twang.</summary>
    public static AudioClip DartStick() => Cached("DartStick", () =>
    {
        var b = Synth.Buffer(0.55f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(160f, 70f, 0.05f), 1f, 0.0008f, 0.05f);
        Synth.AddNoise(b, 0, 53, NoiseColor.Pink, 0.7f, 0.0004f, 0.012f, AudioFilterMode.BandPass, new Sweep(2200f, 900f, 0.02f), 0.9f);
        var twang = new Oscillator(Waveform.Triangle);
        int start = Synth.Frames(0.008f);
        for (int i = start; i < b.Length; i++)
        {
            float t = (i - start) / (float)Sr;
            float wobble = 0.55f + 0.45f * MathF.Cos(MathF.Tau * 24f * t);
            b[i] += twang.Next(330f * (1f + 0.01f * MathF.Sin(MathF.Tau * 24f * t))) * 0.22f * wobble * Envelope.Exp(t, 0.004f, 0.12f);
        }
        var lp = new OnePole(5000f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.65f, 0.0005f, 0.04f);
    });

    /// <summary>A balloon bursting: a sharp crack, a low thump of air and a little rustle of confetti after it.</summary>
    public static AudioClip BalloonPop() => Cached("BalloonPop", () =>
    {
        var b = Synth.Buffer(0.5f);
        Synth.AddNoise(b, 0, 61, NoiseColor.White, 1f, 0.0003f, 0.018f, AudioFilterMode.HighPass, new Sweep(900f, 1800f, 0.02f), 0.7f);
        Synth.AddNoise(b, 0, 62, NoiseColor.Pink, 0.6f, 0.0004f, 0.04f, AudioFilterMode.LowPass, new Sweep(3000f, 600f, 0.05f), 0.8f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(140f, 55f, 0.06f), 0.55f, 0.0006f, 0.05f);
        var rng = new SynthRandom(63);
        for (int k = 0; k < 14; k++)
        {
            int at = Synth.Frames(0.06f + rng.Range(0f, 0.3f));
            Synth.AddNoise(b, at, 70 + k, NoiseColor.White, rng.Range(0.03f, 0.08f), 0.0005f, 0.004f, AudioFilterMode.BandPass,
                new Sweep(rng.Range(3000f, 6500f), 3000f, 0.01f), 1.5f);
        }
        return Synth.Finish(b, 0.7f, 0.0003f, 0.05f);
    });

    /// <summary>Sixteen balloons down: a bright brassy fanfare over a warm chord.</summary>
    public static AudioClip Fanfare() => Cached("Fanfare", () =>
    {
        var b = Synth.Buffer(2.4f);
        (int Note, float At, float Len)[] line = { (72, 0f, 0.14f), (72, 0.15f, 0.1f), (72, 0.26f, 0.1f), (79, 0.38f, 0.55f), (76, 0.95f, 0.16f), (79, 1.12f, 0.9f) };
        foreach (var (note, at, len) in line) Brass(b, Synth.Frames(at), Synth.MidiToHz(note), 0.4f, len);
        foreach (int n in new[] { 60, 64, 67 }) SoftTone(b, Synth.Frames(0.38f), Synth.MidiToHz(n), 0.1f, 0.08f, 1.7f);
        for (int k = 0; k < 6; k++) Synth.AddFmBell(b, Synth.Frames(1.12f + 0.06f * k), Synth.MidiToHz(91 + (k % 3) * 4), 0.06f, 0.15f, 3.5f, 1f);
        new Reverb(0.6f, 0.5f).ProcessMono(b, 0.22f);
        return Synth.Finish(b, 0.6f, 0.002f, 0.3f);
    });

    // ---------- paper ----------

    /// <summary>A paper ball thrown: a soft swish with the crackle of crumpled paper in it.</summary>
    public static AudioClip PaperThrow() => Cached("PaperThrow", () =>
    {
        const float len = 0.45f;
        var b = Synth.Buffer(len);
        var noise = new Noise(81, NoiseColor.Pink);
        var svf = new Svf(600f, 1.3f);
        for (int i = 0; i < b.Length; i++)
        {
            float x = i / (float)b.Length;
            float bell = MathF.Sin(MathF.PI * x);
            if ((i & 15) == 0) svf.Set(500f + 1800f * bell, 1.3f);
            b[i] = svf.BandPass(noise.Next()) * bell * 0.8f;
        }
        Crackle(b, 0, Synth.Frames(0.3f), 83, 40, 0.25f);
        return Synth.Finish(b, 0.45f, 0.004f, 0.05f);
    });

    public const int SplashVariants = 3;

    /// <summary>Paper landing in the bin with a splash of paint: a hollow bump, a wet splosh and a few drops.</summary>
    public static AudioClip Splash(int variant) => Cached($"Splash({variant})", () =>
    {
        var rng = new SynthRandom(variant * 131 + 7);
        float p = rng.Range(0.88f, 1.14f);
        var b = Synth.Buffer(0.7f);
        // The bin: a hollow knock with a short ring.
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(210f * p, 150f * p, 0.05f), 0.6f, 0.001f, 0.07f);
        Synth.AddPartial(b, 0, 470f * p, 0.12f, 0.002f, 0.09f);
        // The splosh: dark noise through a resonant filter sweeping down.
        var n = new Noise(variant * 17 + 3, NoiseColor.Brown);
        var svf = new Svf(1800f, 3f);
        // Cut where its tail is still audible, it would click; its last 20 ms fade out.
        int end = Synth.Frames(0.32f), fade = Synth.Frames(0.02f);
        for (int i = 0; i < end; i++)
        {
            float t = i / (float)Sr;
            if ((i & 15) == 0) svf.Set(300f + 1700f * MathF.Exp(-t / 0.06f) * p, 3.2f);
            b[i] += svf.LowPass(n.Next()) * 0.9f * Envelope.Exp(t, 0.004f, 0.09f) * MathF.Min(1f, (end - i) / (float)fade);
        }
        // Drops: small rising blips.
        for (int k = 0; k < 3 + variant; k++)
        {
            int at = Synth.Frames(rng.Range(0.08f, 0.4f));
            float f0 = rng.Range(700f, 1300f) * p;
            Synth.AddSweepTone(b, at, Waveform.Sine, new Sweep(f0, f0 * 1.7f, 0.02f), rng.Range(0.08f, 0.16f), 0.0015f, 0.012f);
        }
        var lp = new OnePole(6500f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.6f, 0.001f, 0.06f);
    });

    // ---------- maze ----------

    /// <summary>A tile taking its paint: a round bubbly blip, short and quiet so a fast run of them purrs.</summary>
    public static AudioClip TileBlip() => Cached("TileBlip", () =>
    {
        var b = Synth.Buffer(0.12f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(520f, 860f, 0.03f), 0.8f, 0.002f, 0.022f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(1040f, 1720f, 0.03f), 0.12f, 0.002f, 0.012f);
        return Synth.Finish(b, 0.4f, 0.001f, 0.02f);
    });

    /// <summary>The ball setting off: a soft rumbling swoosh.</summary>
    public static AudioClip Roll() => Cached("Roll", () =>
    {
        const float len = 0.4f;
        var b = Synth.Buffer(len);
        var noise = new Noise(91, NoiseColor.Brown);
        var air = new Noise(92, NoiseColor.Pink);
        var svf = new Svf(400f, 1.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr, x = t / len;
            float env = Envelope.Ar(t, 0.02f, len * 0.75f, len);
            if ((i & 15) == 0) svf.Set(350f + 900f * (1f - x), 1.5f);
            float rumble = noise.Next() * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 32f * t));
            b[i] = (rumble * 0.5f + svf.BandPass(air.Next()) * 0.7f) * env;
        }
        var lp = new OnePole(3000f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.4f, 0.005f, 0.08f);
    });

    /// <summary>The maze painted: a glassy arpeggio climbing two octaves into a shimmering chord.</summary>
    public static AudioClip MazeComplete() => Cached("MazeComplete", () =>
    {
        var b = Synth.Buffer(2.0f);
        int[] notes = { 74, 78, 81, 86, 90, 93 };
        for (int k = 0; k < notes.Length; k++)
        {
            int at = Synth.Frames(0.07f * k);
            Synth.AddFmBell(b, at, Synth.MidiToHz(notes[k]), 0.28f, 0.3f, 2f, 0.6f);
            Synth.AddPartial(b, at, Synth.MidiToHz(notes[k] - 12), 0.1f, 0.003f, 0.25f);
        }
        int chord = Synth.Frames(0.42f);
        foreach (int n in new[] { 74, 78, 81 }) SoftTone(b, chord, Synth.MidiToHz(n), 0.1f, 0.05f, 1.3f);
        new Reverb(0.7f, 0.45f).ProcessMono(b, 0.3f);
        return Synth.Finish(b, 0.6f, 0.001f, 0.3f);
    });

    /// <summary>A level not made: a gentle "oh" falling a fourth.</summary>
    public static AudioClip MazeFail() => Cached("MazeFail", () =>
    {
        var b = Synth.Buffer(1.0f);
        SlideNote(b, 0, new Sweep(523f, 523f, 1f), 0.45f, 0.25f);
        SlideNote(b, Synth.Frames(0.24f), new Sweep(392f, 370f, 0.5f), 0.5f, 0.7f);
        return Synth.Finish(b, 0.45f, 0.002f, 0.1f);
    });

    // ---------- voices ----------

    // Two passes of a gentle low-pass: takes the glassy top off bright strikes.
    static void Soften(float[] b, float cutoff)
    {
        var a = new OnePole(cutoff);
        var c = new OnePole(cutoff);
        for (int i = 0; i < b.Length; i++) b[i] = c.LowPass(a.LowPass(b[i]));
    }

    // A knock on wood: a short pitched body, a second mode a little above it and a dry click.
    static void Knock(float[] b, int at, float f, float amp, int seed)
    {
        Synth.AddSweepTone(b, at, Waveform.Sine, new Sweep(f * 1.25f, f, 0.01f), amp, 0.0008f, 0.03f);
        Synth.AddSweepTone(b, at, Waveform.Sine, new Sweep(f * 2.7f, f * 2.4f, 0.01f), amp * 0.3f, 0.0006f, 0.015f);
        Synth.AddNoise(b, at, seed, NoiseColor.Pink, amp * 0.5f, 0.0003f, 0.006f, AudioFilterMode.BandPass, new Sweep(3000f, 1600f, 0.01f), 0.9f);
    }

    // Sparse little clicks: paper crackling.
    static void Crackle(float[] b, int from, int to, int seed, int count, float amp)
    {
        var rng = new SynthRandom(seed);
        for (int k = 0; k < count; k++)
        {
            int at = from + rng.Next(Math.Max(1, to - from));
            Synth.AddNoise(b, at, seed + k, NoiseColor.White, amp * rng.Range(0.4f, 1f), 0.0003f, 0.0025f, AudioFilterMode.BandPass,
                new Sweep(rng.Range(2500f, 6000f), 2500f, 0.005f), 1.2f);
        }
    }

    // A soft sustained tone (chords under the jingles).
    static void SoftTone(float[] b, int at, float f, float amp, float attack, float length)
    {
        var sine = new Oscillator(Waveform.Sine);
        var tri = new Oscillator(Waveform.Triangle);
        int end = Math.Min(b.Length, at + Synth.Frames(length));
        for (int i = at; i < end; i++)
        {
            float t = (i - at) / (float)Sr;
            b[i] += (sine.Next(f) * 0.7f + tri.Next(f) * 0.3f) * amp * Envelope.Ar(t, attack, length * 0.7f, length);
        }
    }

    static void SlideNote(float[] b, int at, Sweep pitch, float amp, float length)
    {
        var tri = new Oscillator(Waveform.Triangle);
        var sine = new Oscillator(Waveform.Sine);
        var lp = new OnePole(1600f);
        int end = Math.Min(b.Length, at + Synth.Frames(length));
        for (int i = at; i < end; i++)
        {
            float t = (i - at) / (float)Sr;
            float f = pitch.At(t) * (1f + 0.004f * MathF.Sin(MathF.Tau * 5f * t));
            b[i] += (lp.LowPass(tri.Next(f)) * 0.6f + sine.Next(f) * 0.4f) * amp * Envelope.Ar(t, 0.015f, length * 0.6f, length);
        }
    }

    // A brass-like note: a saw through a low-pass that opens with the attack.
    static void Brass(float[] b, int at, float f, float amp, float length)
    {
        var saw = new Oscillator(Waveform.Saw);
        var saw2 = new Oscillator(Waveform.Saw, 0.37);
        var svf = new Svf(800f, 0.9f);
        int end = Math.Min(b.Length, at + Synth.Frames(length + 0.05f));
        for (int i = at, k = 0; i < end; i++, k++)
        {
            float t = (i - at) / (float)Sr;
            if ((k & 15) == 0) svf.Set(700f + 2300f * MathF.Min(1f, t / 0.04f) * MathF.Exp(-t / 0.6f) + 300f, 0.9f);
            float y = saw.Next(f) * 0.5f + saw2.Next(f * 1.004f) * 0.5f;
            b[i] += svf.LowPass(y) * amp * Envelope.Ar(t, 0.02f, 0.05f, length + 0.05f);
        }
    }
}
