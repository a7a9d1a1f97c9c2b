using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The ragdoll's sounds: soft cartoon punches (a padded boff with a slap on top), little cartoon cries from a
/// formant voice ("ow!", "oof", "hey!"), the knock-out bonk with a dizzy falling whistle, a curious "hm?" when a
/// weapon is chosen, and the spawn's pop. Generated once per engine run, mono, well below full scale.
/// </summary>
public static class RagdollSounds
{
    const int Sr = Synth.SampleRate;

    static AudioClip Cached(string key, Func<float[]> render) => SynthClips.Get("Ragdoll " + key, 1, render);

    /// <summary>A padded punch: a low thump gliding down, a slap of filtered noise and a short woody knock. Variants differ in pitch and slap.</summary>
    public static AudioClip Punch(int variant) => Cached("Punch " + variant, () =>
    {
        var b = Synth.Buffer(0.32f);
        float pitch = 150f + 22f * variant;
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(pitch * 1.8f, pitch * 0.55f, 0.09f), 0.9f, 0.002f, 0.07f);
        Synth.AddNoise(b, 0, 17 + variant, NoiseColor.Pink, 0.8f, 0.0008f, 0.03f, AudioFilterMode.LowPass, new Sweep(2600f + 400f * variant, 500f, 0.05f), 0.9f);
        Synth.AddNoise(b, Synth.Frames(0.004f), 31 + variant, NoiseColor.White, 0.25f, 0.0005f, 0.012f, AudioFilterMode.BandPass, new Sweep(3200f, 1800f, 0.02f), 1.4f);
        Synth.AddSweepTone(b, Synth.Frames(0.003f), Waveform.Triangle, new Sweep(pitch * 3.1f, pitch * 2.2f, 0.03f), 0.18f, 0.001f, 0.025f);
        return Synth.Finish(b, 0.62f, 0.0006f, 0.04f);
    });

    /// <summary>The vowels of the cries: formant pairs (Hz) at the start and the end of the cry.</summary>
    static readonly (float F1a, float F2a, float F1b, float F2b)[] Vowels =
    {
        (750f, 1200f, 350f, 800f),   // "ow"
        (550f, 1000f, 450f, 850f),   // "oof"
        (500f, 1800f, 700f, 1500f),  // "hey"
        (800f, 1300f, 650f, 1100f),  // "ah!"
    };

    /// <summary>A cartoon cry: a bright little voice (a pulse through two gliding formants) whose pitch leaps and falls.</summary>
    public static AudioClip Cry(int variant) => Cached("Cry " + variant, () =>
    {
        float seconds = 0.42f + 0.05f * (variant % 3);
        var b = Synth.Buffer(seconds + 0.08f);
        var (f1a, f2a, f1b, f2b) = Vowels[variant % Vowels.Length];
        float start = 420f + 60f * variant, peak = start * 1.45f, end = start * 0.8f;
        var v1 = new Svf(f1a, 5f);
        var v2 = new Svf(f2a, 6f);
        double phase = 0;
        int n = Synth.Frames(seconds);
        var wob = new SynthRandom(3 + variant);
        float vib = wob.Range(5.5f, 7f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float hz = t < 0.2f ? start + (peak - start) * (t / 0.2f) : peak + (end - peak) * ((t - 0.2f) / 0.8f);
            hz *= 1f + 0.02f * MathF.Sin(MathF.Tau * vib * i / Sr);
            phase += hz / Sr;
            phase -= Math.Floor(phase);
            // A soft glottal pulse: a sawtooth with its top rounded.
            float src = (float)(phase * 2 - 1);
            src = src - src * src * src / 3f;
            if ((i & 15) == 0)
            {
                v1.Set(f1a + (f1b - f1a) * t, 5f);
                v2.Set(f2a + (f2b - f2a) * t, 6f);
            }
            float env = MathF.Min(1f, t * 18f) * MathF.Pow(1f - t, 0.7f);
            b[i] += (v1.BandPass(src) * 1.0f + v2.BandPass(src) * 0.55f) * env;
        }
        new Reverb(0.25f, 0.5f).ProcessMono(b, 0.1f);
        return Synth.Finish(b, 0.55f, 0.004f, 0.06f);
    });

    /// <summary>Knocked out: a hollow bonk, then a whistle falling in a dizzy wobble.</summary>
    public static AudioClip KnockOut() => Cached("KnockOut", () =>
    {
        var b = Synth.Buffer(1.5f);
        Synth.AddFmBell(b, 0, 220f, 0.5f, 0.25f, 1.52f, 1.6f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(260f, 120f, 0.12f), 0.6f, 0.002f, 0.12f);
        var osc = new Oscillator(Waveform.Sine);
        int from = Synth.Frames(0.15f), len = Synth.Frames(1.15f);
        for (int i = 0; i < len && from + i < b.Length; i++)
        {
            float t = i / (float)len;
            float hz = 1500f * MathF.Pow(0.3f, t) * (1f + 0.06f * MathF.Sin(MathF.Tau * 7f * t * 1.15f));
            float env = MathF.Min(1f, t * 25f) * (1f - t);
            b[from + i] += osc.Next(hz) * 0.28f * env;
        }
        new Reverb(0.4f, 0.5f).ProcessMono(b, 0.15f);
        return Synth.Finish(b, 0.6f, 0.001f, 0.1f);
    });

    /// <summary>A curious little "hm?" for a weapon picked from the bar: a hummed note bending up.</summary>
    public static AudioClip Curious(int variant) => Cached("Curious " + variant, () =>
    {
        var b = Synth.Buffer(0.5f);
        var v = new Svf(400f, 3f);
        var osc = new Oscillator(Waveform.Triangle);
        int n = Synth.Frames(0.42f);
        float baseHz = 260f + 40f * variant;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float hz = baseHz * (t < 0.5f ? 1f : 1f + 0.5f * (t - 0.5f) * 2f);
            float env = MathF.Min(1f, t * 12f) * MathF.Pow(1f - t, 0.8f);
            b[i] += v.LowPass(osc.Next(hz)) * env * 0.9f;
        }
        return Synth.Finish(b, 0.5f, 0.004f, 0.05f);
    });

    /// <summary>A fresh character pops in: a bubbly rising blip with a sparkle.</summary>
    public static AudioClip Spawn() => Cached("Spawn", () =>
    {
        var b = Synth.Buffer(0.7f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(300f, 900f, 0.12f), 0.6f, 0.003f, 0.09f);
        Synth.AddFmBell(b, Synth.Frames(0.08f), Synth.MidiToHz(88), 0.22f, 0.25f, 3f, 0.8f);
        Synth.AddFmBell(b, Synth.Frames(0.16f), Synth.MidiToHz(95), 0.18f, 0.3f, 3f, 0.8f);
        return Synth.Finish(b, 0.55f, 0.002f, 0.08f);
    });

    public static List<AudioClip> Punches() => Enumerable.Range(0, 3).Select(Punch).ToList();
    public static List<AudioClip> Cries() => Enumerable.Range(0, 4).Select(Cry).ToList();
    public static List<AudioClip> Curiosities() => Enumerable.Range(0, 2).Select(Curious).ToList();
}
