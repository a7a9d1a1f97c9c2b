using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The machine's sounds, synthesised: the flipper coil's thwack, the pop bumpers' thunk and ping, the slingshot's
/// slap, the drop target's clack, the plunger spring stretching and letting go, the ball tocking off the rails,
/// the drain's falling bloop and a gentle game-over. Each clip is made once per run, soft-edged and well under full scale.
/// </summary>
public static class PinballSounds
{
    public const int FlipperVariants = 3, PingVariants = 4;
    /// <summary>The bumpers ring on a major pentatonic chord (semitones above the lowest).</summary>
    static readonly int[] PingNotes = { 0, 4, 7, 9 };

    static AudioClip Cached(string name, Func<float[]> render) => BoardSounds.Cached("Pinball " + name, render);

    /// <summary>The coil slamming the bat up: a deep thump, the knock of plastic on the stop, a click of the switch.</summary>
    public static AudioClip Flipper(int variant)
    {
        variant = Math.Clamp(variant, 0, FlipperVariants - 1);
        return Cached("Flipper " + variant, () =>
        {
            float k = 1f + 0.06f * variant;
            var b = Synth.Buffer(0.26f);
            Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(150f * k, 52f * k, 0.05f), 0.85f, 0.0015f, 0.05f);
            Synth.AddPartial(b, 0, 760f * k, 0.22f, 0.0008f, 0.018f);
            Synth.AddPartial(b, 0, 1310f * k, 0.14f, 0.0006f, 0.012f);
            Synth.AddNoise(b, 0, 31 + variant, NoiseColor.Pink, 0.5f, 0.0004f, 0.012f, AudioFilterMode.BandPass, new Sweep(2600f, 1400f, 0.02f), 1.1f);
            Synth.AddNoise(b, Synth.Frames(0.004f), 41 + variant, NoiseColor.Brown, 0.35f, 0.001f, 0.03f, AudioFilterMode.LowPass, new Sweep(600f, 200f, 0.05f), 0.8f);
            return Synth.Finish(b, 0.62f, 0.0006f, 0.04f);
        });
    }

    /// <summary>A pop bumper: the coil's thunk under a bright ping, each bumper on its own note of the chord.</summary>
    public static AudioClip Ping(int variant)
    {
        variant = Math.Clamp(variant, 0, PingVariants - 1);
        return Cached("Ping " + variant, () =>
        {
            var b = Synth.Buffer(0.9f);
            float f = Synth.MidiToHz(84 + PingNotes[variant]);
            Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(190f, 70f, 0.04f), 0.55f, 0.001f, 0.045f);
            Synth.AddNoise(b, 0, 51 + variant, NoiseColor.White, 0.25f, 0.0003f, 0.006f, AudioFilterMode.HighPass, new Sweep(3500f, 3500f, 1f), 0.7f);
            Synth.AddFmBell(b, Synth.Frames(0.002f), f, 0.42f, 0.22f, 3.01f, 1.6f);
            Synth.AddPartial(b, Synth.Frames(0.002f), f * 2.01f, 0.1f, 0.001f, 0.08f);
            new Reverb(0.35f, 0.55f).ProcessMono(b, 0.12f);
            return Synth.Finish(b, 0.55f, 0.0006f, 0.15f);
        });
    }

    /// <summary>The slingshot: a snap of rubber and a short spring twang.</summary>
    public static AudioClip Slingshot() => Cached("Slingshot", () =>
    {
        var b = Synth.Buffer(0.3f);
        Synth.AddNoise(b, 0, 61, NoiseColor.Pink, 0.6f, 0.0004f, 0.01f, AudioFilterMode.BandPass, new Sweep(1800f, 900f, 0.02f), 1.4f);
        Synth.AddSweepTone(b, 0, Waveform.Triangle, new Sweep(420f, 260f, 0.08f), 0.3f, 0.001f, 0.06f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(120f, 60f, 0.04f), 0.5f, 0.001f, 0.04f);
        return Synth.Finish(b, 0.55f, 0.0006f, 0.05f);
    });

    /// <summary>A drop target going down: a hard plastic clack and a short rattle.</summary>
    public static AudioClip TargetClack() => Cached("Target", () =>
    {
        var b = Synth.Buffer(0.22f);
        Synth.AddPartial(b, 0, 1180f, 0.35f, 0.0004f, 0.012f);
        Synth.AddPartial(b, 0, 1930f, 0.2f, 0.0004f, 0.008f);
        Synth.AddNoise(b, 0, 71, NoiseColor.White, 0.35f, 0.0003f, 0.008f, AudioFilterMode.BandPass, new Sweep(3200f, 2500f, 0.01f), 1.2f);
        Synth.AddNoise(b, Synth.Frames(0.03f), 72, NoiseColor.Pink, 0.15f, 0.001f, 0.02f, AudioFilterMode.BandPass, new Sweep(1500f, 1200f, 0.02f), 1.5f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(240f, 140f, 0.03f), 0.3f, 0.001f, 0.03f);
        return Synth.Finish(b, 0.5f, 0.0005f, 0.04f);
    });

    /// <summary>The ball tocking off a rail or post: a small hard knock.</summary>
    public static AudioClip Tock() => Cached("Tock", () =>
    {
        var b = Synth.Buffer(0.12f);
        Synth.AddPartial(b, 0, 2100f, 0.3f, 0.0003f, 0.006f);
        Synth.AddPartial(b, 0, 3350f, 0.16f, 0.0003f, 0.004f);
        Synth.AddNoise(b, 0, 81, NoiseColor.White, 0.2f, 0.0002f, 0.003f, AudioFilterMode.HighPass, new Sweep(2500f, 2500f, 1f), 0.7f);
        return Synth.Finish(b, 0.4f, 0.0004f, 0.03f);
    });

    /// <summary>
    /// The plunger drawn back over a second and a half: the spring's coils creaking tighter in quickening ticks
    /// over a rising metallic hum.
    /// </summary>
    public static AudioClip SpringStretch() => Cached("Spring Stretch", () =>
    {
        const float len = 1.6f;
        var b = Synth.Buffer(len);
        // The hum: a soft, rising, slightly rough tone.
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float f = 180f + 220f * (t / len);
            phase += f / Synth.SampleRate;
            float p = (float)(phase - Math.Floor(phase));
            float y = MathF.Sin(MathF.Tau * p) * 0.6f + MathF.Sin(MathF.Tau * p * 3) * 0.12f;
            b[i] = y * 0.12f * Envelope.Ar(t, 0.08f, 0.12f, len);
        }
        // The ticks, closer together as the spring tightens.
        float at = 0.02f;
        int n = 0;
        while (at < len - 0.1f)
        {
            float x = at / len;
            Synth.AddPartial(b, Synth.Frames(at), 2400f + 900f * x, 0.12f + 0.08f * x, 0.0003f, 0.006f);
            Synth.AddNoise(b, Synth.Frames(at), 90 + n, NoiseColor.White, 0.08f, 0.0002f, 0.004f, AudioFilterMode.BandPass, new Sweep(4200f, 4200f, 1f), 1.5f);
            at += 0.11f - 0.075f * x;
            n++;
        }
        return Synth.Finish(b, 0.42f, 0.004f, 0.08f);
    });

    /// <summary>The spring letting go: a whoosh of the rod, the thwack of the tip on the ball and the coil's ring.</summary>
    public static AudioClip Launch() => Cached("Launch", () =>
    {
        var b = Synth.Buffer(0.7f);
        Synth.AddNoise(b, 0, 101, NoiseColor.Pink, 0.3f, 0.004f, 0.03f, AudioFilterMode.BandPass, new Sweep(900f, 2600f, 0.05f), 1f);
        int hit = Synth.Frames(0.035f);
        Synth.AddSweepTone(b, hit, Waveform.Sine, new Sweep(170f, 55f, 0.06f), 0.8f, 0.001f, 0.06f);
        Synth.AddNoise(b, hit, 102, NoiseColor.White, 0.35f, 0.0003f, 0.01f, AudioFilterMode.BandPass, new Sweep(2200f, 1200f, 0.02f), 1.2f);
        // The spring's ring: a few inharmonic partials with a slow wobble of pitch, dying away.
        Synth.AddFmBell(b, hit, 410f, 0.16f, 0.25f, 2.76f, 1.2f);
        Synth.AddPartial(b, hit, 1130f, 0.06f, 0.001f, 0.15f);
        return Synth.Finish(b, 0.6f, 0.0008f, 0.1f);
    });

    /// <summary>The ball lost down the drain: a soft falling bloop and a hollow thud far below.</summary>
    public static AudioClip Drain() => Cached("Drain", () =>
    {
        var b = Synth.Buffer(0.9f);
        Synth.AddSweepTone(b, 0, Waveform.Triangle, new Sweep(620f, 150f, 0.45f), 0.3f, 0.01f, 0.22f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(310f, 75f, 0.45f), 0.35f, 0.01f, 0.25f);
        int thud = Synth.Frames(0.42f);
        Synth.AddSweepTone(b, thud, Waveform.Sine, new Sweep(110f, 45f, 0.08f), 0.55f, 0.002f, 0.09f);
        Synth.AddNoise(b, thud, 111, NoiseColor.Brown, 0.3f, 0.002f, 0.05f, AudioFilterMode.LowPass, new Sweep(500f, 200f, 0.05f), 0.8f);
        new Reverb(0.5f, 0.5f).ProcessMono(b, 0.18f);
        return Synth.Finish(b, 0.55f, 0.002f, 0.12f);
    });

    /// <summary>Game over: a calm falling arpeggio that lands on a warm chord.</summary>
    public static AudioClip GameOver() => Cached("Game Over", () =>
    {
        var b = Synth.Buffer(2.2f);
        int[] notes = { 79, 76, 72, 67 };
        for (int i = 0; i < notes.Length; i++)
            Synth.AddFmBell(b, Synth.Frames(0.16f * i), Synth.MidiToHz(notes[i]), 0.3f, i == notes.Length - 1 ? 0.8f : 0.35f, 3.5f, 0.8f);
        foreach (int m in new[] { 48, 55, 64 }) Synth.AddPartial(b, Synth.Frames(0.48f), Synth.MidiToHz(m), 0.09f, 0.05f, 0.7f);
        new Reverb(0.7f, 0.5f).ProcessMono(b, 0.25f);
        return Synth.Finish(b, 0.5f, 0.002f, 0.3f);
    });
}
