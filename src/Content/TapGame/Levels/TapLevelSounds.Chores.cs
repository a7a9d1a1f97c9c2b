using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

/// <summary>The sounds of the washer, the balloon and the present; the washer's hum is whole cycles of its loop, so it loops without a seam.</summary>
public static partial class TapLevelSounds
{
    static void AssignChores(SoundManager sound)
    {
        sound.BallonPop = Puff;
        sound.unrapingsound = PaperTear;
        sound.ITSELEPHANT = Trumpet;
        sound.DragenSound = Growl;
        sound.Normaltab = Tap;
        sound.Open = DoorOpen;
        sound.close = DoorClose;
        sound.hammerSound = PowerClunk;
        sound.Washing = WasherHum;
    }

    /// <summary>A little puff of air let out of a balloon: a breathy hiss falling in pitch, and a rubbery squeak.</summary>
    public static AudioClip Puff => Cached("Puff", () =>
    {
        var b = Synth.Buffer(0.4f);
        Synth.AddNoise(b, 0, 2101, NoiseColor.Pink, 0.7f, 0.006f, 0.06f, AudioFilterMode.BandPass, new Sweep(2600f, 900f, 0.18f), 1.3f);
        Synth.AddSweepTone(b, 0, Waveform.Triangle, new Sweep(640f, 380f, 0.12f), 0.16f, 0.005f, 0.05f);
        new Reverb(0.2f, 0.6f).ProcessMono(b, 0.1f);
        return Synth.Finish(b, 0.5f, 0.002f, 0.05f);
    });

    /// <summary>Wrapping paper torn away: a crackle of paper with a long rip rising through it.</summary>
    public static AudioClip PaperTear => Cached("PaperTear", () =>
    {
        var b = Synth.Buffer(0.9f);
        Synth.AddNoise(b, 0, 2201, NoiseColor.White, 0.35f, 0.04f, 0.16f, AudioFilterMode.BandPass, new Sweep(1400f, 4200f, 0.4f), 1.1f);
        var rng = new SynthRandom(2202);
        for (int k = 0; k < 22; k++)
        {
            float at = 0.01f + k * 0.025f + rng.Range(0f, 0.012f);
            Synth.AddNoise(b, Synth.Frames(at), 2203 + k, NoiseColor.White, 0.22f + 0.1f * rng.NextFloat(), 0.0005f, 0.006f,
                AudioFilterMode.HighPass, new Sweep(2500f, 2500f, 1f), 0.8f);
        }
        new Reverb(0.3f, 0.6f).ProcessMono(b, 0.12f);
        return Synth.Finish(b, 0.5f, 0.002f, 0.12f);
    });

    /// <summary>A baby elephant's happy toot: a brassy note that swoops up and wobbles, with a breathy edge.</summary>
    public static AudioClip Trumpet => Cached("Trumpet", () =>
    {
        var b = Synth.Buffer(1.3f);
        Synth.AddSweepTone(b, 0, Waveform.Saw, new Sweep(330f, 620f, 0.18f), 0.22f, 0.03f, 0.28f);
        Synth.AddSweepTone(b, Synth.Frames(0.16f), Waveform.Saw, new Sweep(620f, 560f, 0.4f), 0.2f, 0.02f, 0.22f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(660f, 1240f, 0.18f), 0.12f, 0.03f, 0.3f);
        Synth.AddNoise(b, 0, 2301, NoiseColor.Pink, 0.12f, 0.03f, 0.25f, AudioFilterMode.BandPass, new Sweep(1500f, 2500f, 0.2f), 1.5f);
        var lp = new Svf(2600f, 0.7f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.Process(b[i]).Low;
        new Reverb(0.45f, 0.5f).ProcessMono(b, 0.2f);
        return Synth.Finish(b, 0.5f, 0.004f, 0.2f);
    });

    /// <summary>A small friendly growl: a low buzzy rumble that rises at the end.</summary>
    public static AudioClip Growl => Cached("Growl", () =>
    {
        var b = Synth.Buffer(1.1f);
        Synth.AddSweepTone(b, 0, Waveform.Saw, new Sweep(110f, 170f, 0.6f), 0.25f, 0.06f, 0.2f);
        Synth.AddNoise(b, 0, 2401, NoiseColor.Brown, 0.35f, 0.06f, 0.22f, AudioFilterMode.LowPass, new Sweep(600f, 1100f, 0.5f), 0.9f);
        var lp = new Svf(1400f, 0.7f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.Process(b[i]).Low;
        new Reverb(0.4f, 0.5f).ProcessMono(b, 0.18f);
        return Synth.Finish(b, 0.5f, 0.004f, 0.2f);
    });

    /// <summary>A soft plastic tap of a fingertip on the machine.</summary>
    public static AudioClip Tap => Cached("Tap", () =>
    {
        var b = Synth.Buffer(0.16f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(1100f, 700f, 0.02f), 0.45f, 0.0008f, 0.018f);
        Synth.AddNoise(b, 0, 2501, NoiseColor.Pink, 0.25f, 0.0005f, 0.006f, AudioFilterMode.BandPass, new Sweep(3500f, 3500f, 1f), 1.2f);
        return Synth.Finish(b, 0.45f, 0.0005f, 0.02f);
    });

    /// <summary>A latch let go and a door swinging: a click, then a soft airy whoosh.</summary>
    public static AudioClip DoorOpen => Cached("DoorOpen", () =>
    {
        var b = Synth.Buffer(0.6f);
        Synth.AddPartial(b, 0, 2300f, 0.3f, 0.0004f, 0.006f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(520f, 300f, 0.03f), 0.3f, 0.001f, 0.02f);
        Synth.AddNoise(b, Synth.Frames(0.03f), 2601, NoiseColor.Pink, 0.35f, 0.06f, 0.12f, AudioFilterMode.BandPass, new Sweep(600f, 1500f, 0.3f), 0.9f);
        new Reverb(0.3f, 0.6f).ProcessMono(b, 0.12f);
        return Synth.Finish(b, 0.5f, 0.001f, 0.08f);
    });

    /// <summary>The door pushed shut: a padded thump and the latch catching.</summary>
    public static AudioClip DoorClose => Cached("DoorClose", () =>
    {
        var b = Synth.Buffer(0.5f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(170f, 80f, 0.08f), 0.7f, 0.002f, 0.06f);
        Synth.AddNoise(b, 0, 2701, NoiseColor.Brown, 0.4f, 0.001f, 0.03f, AudioFilterMode.LowPass, new Sweep(900f, 400f, 0.05f), 0.8f);
        Synth.AddPartial(b, Synth.Frames(0.07f), 2600f, 0.22f, 0.0004f, 0.006f);
        Synth.AddPartial(b, Synth.Frames(0.07f), 1500f, 0.15f, 0.0005f, 0.01f);
        new Reverb(0.25f, 0.6f).ProcessMono(b, 0.1f);
        return Synth.Finish(b, 0.55f, 0.001f, 0.06f);
    });

    /// <summary>The power button pressed in: a firm click and a rising two-note beep.</summary>
    public static AudioClip PowerClunk => Cached("PowerClunk", () =>
    {
        var b = Synth.Buffer(0.6f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(300f, 140f, 0.03f), 0.5f, 0.001f, 0.03f);
        Synth.AddPartial(b, 0, 3100f, 0.2f, 0.0003f, 0.004f);
        Synth.AddFmBell(b, Synth.Frames(0.08f), Synth.MidiToHz(84), 0.18f, 0.12f, 2f, 0.6f);
        Synth.AddFmBell(b, Synth.Frames(0.2f), Synth.MidiToHz(91), 0.18f, 0.18f, 2f, 0.6f);
        new Reverb(0.3f, 0.55f).ProcessMono(b, 0.12f);
        return Synth.Finish(b, 0.5f, 0.001f, 0.1f);
    });

    /// <summary>
    /// The wash: a warm low motor hum with a slow swish of water turning in the drum, three seconds long; every
    /// partial and the swish's rate are whole cycles of the loop, and the water noise is crossfaded into itself.
    /// </summary>
    public static AudioClip WasherHum => Cached("WasherHum", () =>
    {
        const float len = 3f;
        int n = Synth.Frames(len), x = Synth.Frames(0.3f);
        var water = new float[n + x];
        var noise = new Noise(2801, NoiseColor.Pink);
        var svf = new Svf(700f, 0.8f);
        for (int i = 0; i < water.Length; i++) water[i] = svf.Process(noise.Next()).Band;
        // The tail laid over the head, so the noise meets itself at the seam.
        for (int i = 0; i < x; i++)
        {
            float w = i / (float)x;
            water[i] = water[i] * w + water[n + i] * (1 - w);
        }
        (float Hz, float Amp)[] motor = { (60f, 0.5f), (120f, 0.22f), (180f, 0.08f), (240f, 0.04f) };
        var b = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Sr;
            float v = 0;
            foreach (var (hz, amp) in motor) v += amp * MathF.Sin((float)(Math.Tau * hz * t));
            // The drum turns about once in 1.5 s: the water swells twice a loop.
            float swish = 0.55f + 0.45f * MathF.Sin((float)(Math.Tau * (2 / len) * t));
            b[i] = 0.6f * v + 0.9f * swish * water[i];
        }
        Synth.Normalize(b, 0.3f);
        return b;
    });
}
