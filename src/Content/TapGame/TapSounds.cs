using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The tap game's own sounds, generated once per run: the success "plop" with its glassy ping, the coin shower, the
/// low-time tick-tock, the fanfares of a finished activity, the frost's hum and the shutter's closing thud. The
/// clicks, the inner-level chime and the fail notes are the app's shared ones.
/// </summary>
public static class TapSounds
{
    const int Sr = Synth.SampleRate;

    static readonly Dictionary<string, AudioClip> Made = new();

    // Clips belong to one engine run; a new boot makes its own.
    [StaticReset] static void Reset() => Made.Clear();

    static AudioClip Cached(string key, Func<float[]> render)
    {
        if (Made.TryGetValue(key, out var clip) && clip) return clip;
        return Made[key] = AudioClip.Create(key, render(), 1, Sr);
    }

    public static AudioClip Click => Sounds.SoftClick();
    public static AudioClip InnerLevelDone => Sounds.Success();
    public static AudioClip TimeUp => Sounds.Fail();
    public static AudioClip ShutterSlide => Sounds.Whoosh();

    /// <summary>A success: a round wooden plop that settles into place, with a small glass ping on top.</summary>
    public static AudioClip Drop => Cached("Drop", () =>
    {
        var b = Synth.Buffer(0.5f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(330f, 150f, 0.05f), 0.9f, 0.0015f, 0.06f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(660f, 420f, 0.03f), 0.2f, 0.001f, 0.025f);
        Synth.AddNoise(b, 0, 71, NoiseColor.Pink, 0.35f, 0.0005f, 0.006f, AudioFilterMode.BandPass, new Sweep(1800f, 900f, 0.01f), 1.2f);
        Synth.AddFmBell(b, Synth.Frames(0.012f), Synth.MidiToHz(91), 0.16f, 0.16f, 3.5f, 0.6f);
        new Reverb(0.35f, 0.6f).ProcessMono(b, 0.15f);
        return Synth.Finish(b, 0.6f, 0.0008f, 0.06f);
    });

    /// <summary>Coins pouring into the counter: a shimmer of small bright pings, thinning out, over a soft rush.</summary>
    public static AudioClip CoinShower => Cached("CoinShower", () =>
    {
        const float len = 1.9f;
        var b = Synth.Buffer(len);
        var rng = new SynthRandom(404);
        int[] scale = { 84, 86, 88, 91, 93, 96, 98 };
        for (int k = 0; k < 22; k++)
        {
            float at = 0.05f + 1.2f * MathF.Pow(k / 22f, 1.3f) + rng.Range(0f, 0.03f);
            float f = Synth.MidiToHz(scale[rng.Next(scale.Length)]);
            float amp = 0.12f + 0.1f * rng.NextFloat();
            Synth.AddFmBell(b, Synth.Frames(at), f, amp, 0.12f + 0.08f * rng.NextFloat(), 2.76f, 0.5f);
        }
        Synth.AddNoise(b, 0, 405, NoiseColor.Pink, 0.05f, 0.15f, 0.6f, AudioFilterMode.BandPass, new Sweep(6500f, 8500f, 1.2f), 1.2f);
        new Reverb(0.55f, 0.5f).ProcessMono(b, 0.25f);
        return Synth.Finish(b, 0.5f, 0.002f, 0.2f);
    });

    /// <summary>One second of a clock's tick and tock, for the low-time loop: silent at both ends, so it loops cleanly.</summary>
    public static AudioClip TickTock => Cached("TickTock", () =>
    {
        var b = Synth.Buffer(1f);
        Tock(b, 0.02f, 2900f, 1f);
        Tock(b, 0.52f, 2300f, 0.8f);
        return Synth.Finish(b, 0.42f, 0.0005f, 0.002f);
    });

    static void Tock(float[] b, float at, float f, float amp)
    {
        int o = Synth.Frames(at);
        Synth.AddPartial(b, o, f, 0.5f * amp, 0.0003f, 0.004f);
        Synth.AddPartial(b, o, f * 0.55f, 0.4f * amp, 0.0005f, 0.009f);
        Synth.AddSweepTone(b, o, Waveform.Sine, new Sweep(900f, 520f, 0.02f), 0.22f * amp, 0.0008f, 0.018f);
        Synth.AddNoise(b, o, 61 + (int)f, NoiseColor.White, 0.12f * amp, 0.0002f, 0.0012f, AudioFilterMode.HighPass, new Sweep(4500f, 4500f, 1f), 0.7f);
    }

    /// <summary>The fanfares of a finished activity; <see cref="Tranqo.TapGame.SoundManager.PlayCherUp"/> draws one.</summary>
    public static AudioClip[] Fanfares => new[] { Fanfare(0), Fanfare(1) };

    // Brassy triads: soft saws through a closing low-pass, with a little vibrato on the held note.
    static AudioClip Fanfare(int variant) => Cached($"Fanfare({variant})", () =>
    {
        var notes = variant == 0
            ? new (float At, int Midi, float Len)[] { (0f, 67, 0.13f), (0.15f, 67, 0.13f), (0.3f, 72, 0.9f) }
            : new (float At, int Midi, float Len)[] { (0f, 72, 0.12f), (0.13f, 76, 0.12f), (0.26f, 79, 0.12f), (0.4f, 84, 0.85f) };
        var b = Synth.Buffer(1.7f);
        foreach (var (at, midi, len) in notes)
        {
            Horn(b, at, Synth.MidiToHz(midi), len, 0.5f);
            Horn(b, at, Synth.MidiToHz(midi - 12) * Synth.Cents(3), len, 0.22f);
            Horn(b, at, Synth.MidiToHz(midi + 7) * Synth.Cents(-4), len, 0.14f);
        }
        Synth.AddFmBell(b, Synth.Frames(notes[^1].At), Synth.MidiToHz(notes[^1].Midi + 12), 0.1f, 0.5f, 2f, 0.5f);
        new Reverb(0.6f, 0.45f).ProcessMono(b, 0.28f);
        return Synth.Finish(b, 0.6f, 0.002f, 0.15f);
    });

    static void Horn(float[] b, float at, float f, float len, float amp)
    {
        // Rendered until the release has died away (e^-8), so no note ends on a step.
        int o = Synth.Frames(at), n = Synth.Frames(len + 0.5f);
        var saw = new Oscillator(Waveform.Saw);
        var lp = new Svf(800f, 0.9f);
        for (int i = 0; i < n && o + i < b.Length; i++)
        {
            float t = i / (float)Sr;
            float vib = t > 0.15f ? 1f + 0.004f * MathF.Sin(MathF.Tau * 5.5f * t) : 1f;
            float env = (1f - MathF.Exp(-t / 0.02f)) * (t < len ? 1f - 0.15f * t / len : 0.85f * MathF.Exp(-(t - len) / 0.06f));
            if ((i & 15) == 0) lp.Set(700f + 2600f * env * MathF.Exp(-t / 0.5f), 0.9f);
            b[o + i] += lp.LowPass(saw.Next(f * vib)) * env * amp;
        }
    }

    /// <summary>
    /// The frost's hum: a soft, glassy drone with a slow shimmer. Every partial turns a whole number of times in the
    /// clip, so it loops without a seam.
    /// </summary>
    public static AudioClip FrostHum => Cached("FrostHum", () =>
    {
        const float len = 4f;
        int n = Synth.Frames(len);
        var b = new float[n];
        // Whole cycles per loop: partials and the shimmer's rate are multiples of 1 / len.
        (float Hz, float Amp)[] partials = { (220f, 0.30f), (330f, 0.2f), (440.25f, 0.1f), (659.75f, 0.06f), (880.5f, 0.035f) };
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Sr;
            float v = 0;
            for (int p = 0; p < partials.Length; p++)
            {
                float shimmer = 1f + 0.35f * MathF.Sin((float)(Math.Tau * (0.5 + 0.25 * p) * t) + p);
                v += partials[p].Amp * shimmer * MathF.Sin((float)(Math.Tau * partials[p].Hz * t));
            }
            b[i] = v;
        }
        Synth.Normalize(b, 0.35f);
        return b;
    });

    /// <summary>The shutter slabs meeting: a short rush and a soft padded thud.</summary>
    public static AudioClip ShutterThud => Cached("ShutterThud", () =>
    {
        var b = Synth.Buffer(0.7f);
        Synth.AddNoise(b, 0, 81, NoiseColor.Pink, 0.25f, 0.15f, 0.06f, AudioFilterMode.BandPass, new Sweep(500f, 1800f, 0.3f), 0.8f);
        int hit = Synth.Frames(0.32f);
        Synth.AddSweepTone(b, hit, Waveform.Sine, new Sweep(140f, 55f, 0.09f), 0.9f, 0.002f, 0.09f);
        Synth.AddNoise(b, hit, 82, NoiseColor.Brown, 0.4f, 0.001f, 0.03f, AudioFilterMode.LowPass, new Sweep(700f, 200f, 0.05f), 0.7f);
        return Synth.Finish(b, 0.6f, 0.005f, 0.08f);
    });
}
