using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The sounds of the instruments, the bubble wrap, the bulbs and the small tap toys, made in code and rendered once
/// per process (<see cref="SynthClips"/>). One-shots start and end in silence and never clip.
/// </summary>
public static class PlayThingsSounds
{
    const int Sr = Synth.SampleRate;

    static AudioClip Mono(string name, Func<float[]> render) => SynthClips.Get("PlayThings." + name, 1, render);

    /// <summary>Every clip by a short name, for the checks of the sounds.</summary>
    public static IEnumerable<(string Name, AudioClip Clip)> All()
    {
        for (int v = 0; v < 3; v++) yield return ($"buzz{v}", Buzz(v));
        yield return ("cheer", Cheer());
        for (int v = 0; v < 4; v++) yield return ($"pop{v}", WrapPop(v));
        for (int v = 0; v < 3; v++) yield return ($"splash{v}", Splash(v));
        yield return ("clink", BulbClink());
        for (int v = 0; v < 2; v++) yield return ($"crack{v}", GlassCrack(v));
        yield return ("bloop", Bloop());
        for (int v = 0; v < 3; v++) yield return ($"seed{v}", SeedPick(v));
        for (int v = 0; v < 2; v++) yield return ($"chomp{v}", Chomp(v));
    }

    /// <summary>
    /// A bee's buzz of about a second: a buzzy wing tone round 200 Hz that wavers, beating at the wing rate, swelling
    /// in and dying away, so a held finger restarting it keeps a steady hum.
    /// </summary>
    public static AudioClip Buzz(int variant) => Mono($"Buzz {variant}", () =>
    {
        var rng = new SynthRandom(variant * 97 + 11);
        float baseHz = 190f + variant * 23f + rng.Range(-6f, 6f);
        var b = Synth.Buffer(0.95f);
        double phase = 0;
        var lp = new OnePole(2400f);
        var body = new OnePole(700f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            float hz = baseHz * (1f + 0.035f * MathF.Sin(MathF.Tau * 5.3f * t) + 0.02f * MathF.Sin(MathF.Tau * 1.7f * t + variant));
            phase += hz / Sr;
            float saw = (float)(2 * (phase - Math.Floor(phase)) - 1);
            float beat = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 11f * t);
            float x = lp.LowPass(saw) * beat;
            b[i] = x * 0.8f + body.LowPass(saw) * 0.5f;
        }
        // A swell in and out, so restarts and the end never click.
        for (int i = 0; i < b.Length; i++)
        {
            float u = i / (float)(b.Length - 1);
            b[i] *= MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * u)), 0.6f);
        }
        return Synth.Finish(b, 0.55f, 0.01f, 0.05f);
    });

    /// <summary>A cheerful run up the bars: four quick notes and a ringing top note.</summary>
    public static AudioClip Cheer() => Mono("Cheer", () =>
    {
        int[] notes = { 72, 76, 79, 84 };
        var b = Synth.Buffer(1.6f);
        for (int k = 0; k < notes.Length; k++)
            Synth.AddMallet(b, Synth.Frames(0.09f * k), Synth.MidiToHz(notes[k]), k == notes.Length - 1 ? 0.9f : 0.6f, notes[k]);
        return Synth.Finish(b, 0.7f, 0.001f, 0.08f);
    });

    /// <summary>
    /// A bubble of the wrap bursting: a hard, bright crack of air (a few milliseconds of broadband noise), the film's
    /// short papery rustle and a small hollow pock under it. Each variant is a different bubble: size, tightness.
    /// </summary>
    public static AudioClip WrapPop(int variant) => Mono($"Wrap pop {variant}", () =>
    {
        var rng = new SynthRandom(variant * 211 + 17);
        float p = variant == 0 ? 1f : rng.Range(0.82f, 1.2f);
        var b = Synth.Buffer(0.12f);
        int at = Synth.Frames(0.002f);
        Synth.AddNoise(b, at, variant * 5 + 1, NoiseColor.White, 1f, 0.00005f, 0.0025f, AudioFilterMode.HighPass, new Sweep(1800f * p, 1800f * p, 0.001f), 0.7f);
        Synth.AddNoise(b, at, variant * 5 + 2, NoiseColor.White, 0.55f, 0.0002f, 0.014f, AudioFilterMode.BandPass, new Sweep(4200f * p, 2400f * p, 0.01f), 1.1f);
        Synth.AddNoise(b, at + Synth.Frames(0.004f), variant * 5 + 3, NoiseColor.Pink, 0.18f, 0.002f, 0.03f, AudioFilterMode.BandPass, new Sweep(2600f * p, 1500f * p, 0.03f), 0.9f);
        Synth.AddSweepTone(b, at, Waveform.Sine, new Sweep(420f * p, 230f * p, 0.02f), 0.35f, 0.0005f, 0.016f);
        return Synth.Finish(b, 0.72f, 0.0004f, 0.02f);
    });

    /// <summary>A fish flicking its tail at the surface: a wet slap, a spray of droplets and two bubbly blips.</summary>
    public static AudioClip Splash(int variant) => Mono($"Splash {variant}", () =>
    {
        var rng = new SynthRandom(variant * 401 + 29);
        var b = Synth.Buffer(0.7f);
        Synth.AddNoise(b, 0, variant * 9 + 1, NoiseColor.Pink, 0.8f, 0.004f, 0.09f, AudioFilterMode.LowPass, new Sweep(2600f, 900f, 0.12f), 0.8f);
        Synth.AddNoise(b, Synth.Frames(0.02f), variant * 9 + 2, NoiseColor.White, 0.35f, 0.01f, 0.16f, AudioFilterMode.BandPass, new Sweep(5200f, 3000f, 0.2f), 0.9f);
        for (int k = 0; k < 4; k++)
        {
            int at = Synth.Frames(0.05f + k * 0.07f + rng.Range(0f, 0.04f));
            float f = rng.Range(500f, 900f);
            Synth.AddSweepTone(b, at, Waveform.Sine, new Sweep(f, f * 1.9f, 0.03f), 0.22f - k * 0.03f, 0.002f, 0.025f);
        }
        return Synth.Finish(b, 0.65f, 0.002f, 0.08f);
    });

    /// <summary>A bulb lighting: a glassy clink of thin, high, inharmonic partials and the soft tick of its filament catching.</summary>
    public static AudioClip BulbClink() => Mono("Bulb clink", () =>
    {
        var b = Synth.Buffer(0.9f);
        int at = Synth.Frames(0.002f);
        foreach (var (hz, amp, decay) in new[] { (2637f, 0.5f, 0.32f), (3951f, 0.32f, 0.2f), (5910f, 0.2f, 0.12f), (7480f, 0.1f, 0.07f), (1318f, 0.18f, 0.25f) })
            Synth.AddPartial(b, at, hz, amp, 0.0008f, decay);
        Synth.AddNoise(b, at, 71, NoiseColor.White, 0.25f, 0.0001f, 0.004f, AudioFilterMode.HighPass, new Sweep(5000f, 5000f, 0.001f), 0.7f);
        Synth.AddNoise(b, Synth.Frames(0.035f), 72, NoiseColor.Pink, 0.12f, 0.001f, 0.02f, AudioFilterMode.BandPass, new Sweep(1800f, 1200f, 0.02f), 1.2f);
        return Synth.Finish(b, 0.6f, 0.0005f, 0.1f);
    });

    /// <summary>Glass cracking: a sharp snap, the pane's high ringing partials and a few tiny tinkles after.</summary>
    public static AudioClip GlassCrack(int variant) => Mono($"Glass crack {variant}", () =>
    {
        var rng = new SynthRandom(variant * 613 + 41);
        var b = Synth.Buffer(1.1f);
        int at = Synth.Frames(0.002f);
        Synth.AddNoise(b, at, variant * 7 + 1, NoiseColor.White, 0.9f, 0.0002f, 0.012f, AudioFilterMode.HighPass, new Sweep(2500f, 2500f, 0.001f), 0.7f);
        Synth.AddNoise(b, at, variant * 7 + 2, NoiseColor.White, 0.4f, 0.001f, 0.06f, AudioFilterMode.BandPass, new Sweep(6000f, 3500f, 0.05f), 1.4f);
        foreach (float hz in new[] { 3150f, 4420f, 5870f, 7310f })
            Synth.AddPartial(b, at, hz * rng.Range(0.96f, 1.04f), rng.Range(0.12f, 0.22f), 0.0008f, rng.Range(0.08f, 0.2f));
        for (int k = 0; k < 5; k++)
        {
            int t = Synth.Frames(0.08f + k * 0.09f + rng.Range(0f, 0.06f));
            Synth.AddPartial(b, t, rng.Range(5200f, 8600f), 0.1f - k * 0.012f, 0.0008f, 0.04f);
        }
        return Synth.Finish(b, 0.65f, 0.0005f, 0.08f);
    });

    /// <summary>The octopus's squishy voice: a rubbery bloop rising with a wobble, and a wet little squelch under it.</summary>
    public static AudioClip Bloop() => Mono("Bloop", () =>
    {
        var b = Synth.Buffer(0.42f);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            float hz = 260f + 520f * MathF.Pow(MathF.Min(1f, t / 0.22f), 0.7f) + 25f * MathF.Sin(MathF.Tau * 18f * t);
            phase += hz / Sr;
            float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t / 0.12f);
            b[i] = (float)Math.Sin(Math.Tau * phase) * env * 0.8f;
        }
        Synth.AddNoise(b, 0, 91, NoiseColor.Pink, 0.25f, 0.004f, 0.05f, AudioFilterMode.BandPass, new Sweep(900f, 500f, 0.05f), 1.5f);
        return Synth.Finish(b, 0.62f, 0.002f, 0.06f);
    });

    /// <summary>A seed plucked from the melon: a juicy little crunch of flesh and the seed's small hard tick.</summary>
    public static AudioClip SeedPick(int variant) => Mono($"Seed pick {variant}", () =>
    {
        var rng = new SynthRandom(variant * 149 + 3);
        float p = variant == 0 ? 1f : rng.Range(0.85f, 1.18f);
        var b = Synth.Buffer(0.16f);
        int at = Synth.Frames(0.002f);
        for (int k = 0; k < 4; k++)
            Synth.AddNoise(b, at + Synth.Frames(k * 0.011f + rng.Range(0f, 0.004f)), variant * 11 + k, NoiseColor.White, 0.45f - k * 0.08f, 0.0005f, 0.008f, AudioFilterMode.BandPass, new Sweep(3200f * p, 1800f * p, 0.01f), 1.3f);
        Synth.AddPartial(b, at + Synth.Frames(0.03f), 2100f * p, 0.3f, 0.0005f, 0.012f);
        Synth.AddSweepTone(b, at, Waveform.Sine, new Sweep(340f * p, 200f * p, 0.03f), 0.25f, 0.001f, 0.03f);
        return Synth.Finish(b, 0.6f, 0.0005f, 0.03f);
    });

    /// <summary>A bite: the soft thud of the jaw closing and a quick run of crunches as the food breaks.</summary>
    public static AudioClip Chomp(int variant) => Mono($"Chomp {variant}", () =>
    {
        var rng = new SynthRandom(variant * 331 + 13);
        var b = Synth.Buffer(0.3f);
        int at = Synth.Frames(0.002f);
        Synth.AddSweepTone(b, at, Waveform.Sine, new Sweep(160f, 90f, 0.04f), 0.5f, 0.002f, 0.04f);
        for (int k = 0; k < 7; k++)
        {
            int t = at + Synth.Frames(0.01f + k * 0.025f + rng.Range(0f, 0.01f));
            Synth.AddNoise(b, t, variant * 17 + k, NoiseColor.White, 0.5f - k * 0.05f, 0.0008f, 0.012f, AudioFilterMode.BandPass, new Sweep(rng.Range(2200f, 3800f), 1400f, 0.01f), 1.1f);
        }
        return Synth.Finish(b, 0.62f, 0.0008f, 0.04f);
    });
}
