using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The sandbox weapons' sounds, made in code: cartoon booms with a low thump and a rolling tail, metal drops, three
/// gun cracks and a reload clack, a whooshing thunk for throws, a bright clank for cold weapons, and the buzz saw's
/// two seamless loops (free whir, grinding).
/// </summary>
public static class RagdollWeaponSounds
{
    const int Sr = Synth.SampleRate;

    static AudioClip Clip(string name, Func<float[]> render) => SynthClips.Get(name, 1, render);

    static float Decay(float x, float power) => MathF.Pow(MathF.Max(0f, 1f - x), power);

    /// <summary>A blast: a deep falling thump, a crack of bright noise and a long rumbling tail. Variants differ in size.</summary>
    public static AudioClip Blast(int variant) => Clip($"Ragdoll blast {variant}", () =>
    {
        float size = 1f + 0.12f * variant;
        var b = Synth.Buffer(1.6f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(95f / size, 34f / size, 0.25f), 0.9f, 0.003f, 0.35f);
        Synth.AddSweepTone(b, 0, Waveform.Triangle, new Sweep(180f / size, 60f / size, 0.12f), 0.35f, 0.002f, 0.12f);
        Synth.AddNoise(b, 0, 900 + variant, NoiseColor.White, 0.7f, 0.0005f, 0.05f, AudioFilterMode.LowPass, new Sweep(7000f, 1200f, 0.08f), 0.8f);
        NoiseBand.Add(b, 0, 1.55f, 910 + variant, NoiseColor.Brown, 1.2f, x => 420f - 300f * x, 0.7f, x => Decay(x, 2.2f) * MathF.Min(1f, x * 60f));
        NoiseBand.Add(b, Synth.Frames(0.05f), 0.9f, 920 + variant, NoiseColor.Pink, 0.25f, x => 2400f - 1800f * x, 0.9f, x => Decay(x, 3f));
        Synth.SoftClip(b, 1.4f);
        var lp = new OnePole(6500f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.85f, 0.001f, 0.25f);
    });

    /// <summary>A metal can dropped on the floor: a dull clunk and a short ring.</summary>
    public static AudioClip Drop() => Clip("Ragdoll drop", () =>
    {
        var b = Synth.Buffer(0.45f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(160f, 110f, 0.05f), 0.7f, 0.001f, 0.06f);
        Synth.AddPartial(b, 0, 830f, 0.18f, 0.001f, 0.12f);
        Synth.AddPartial(b, 0, 1370f, 0.12f, 0.001f, 0.08f);
        Synth.AddPartial(b, 0, 2210f, 0.07f, 0.001f, 0.05f);
        Synth.AddNoise(b, 0, 931, NoiseColor.Pink, 0.4f, 0.0003f, 0.01f, AudioFilterMode.BandPass, new Sweep(2500f, 1200f, 0.01f), 1.2f);
        return Synth.Finish(b, 0.6f, 0.001f, 0.05f);
    });

    /// <summary>A toy gun's crack: the pistol short and bright, the rifle sharper with a snap, the shotgun wide and boomy.</summary>
    public static AudioClip Shot(string gun) => Clip($"Ragdoll shot {gun}", () =>
    {
        (float len, float body, float crack, float tail) = gun switch
        {
            "Rifle" => (0.35f, 150f, 5200f, 0.10f),
            "Shotgun" => (0.6f, 95f, 3000f, 0.22f),
            _ => (0.3f, 190f, 4200f, 0.08f),
        };
        var b = Synth.Buffer(len);
        Synth.AddNoise(b, 0, 940 + gun.Length, NoiseColor.White, 0.9f, 0.0002f, 0.012f, AudioFilterMode.BandPass, new Sweep(crack, crack * 0.4f, 0.02f), 0.9f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(body * 1.6f, body * 0.6f, 0.05f), 0.8f, 0.0005f, 0.05f);
        NoiseBand.Add(b, Synth.Frames(0.005f), len - 0.01f, 950 + gun.Length, NoiseColor.Pink, 0.45f, x => 1500f - 1000f * x, 0.8f, x => Decay(x, 1f / MathF.Max(0.05f, tail * 6f) + 1.5f));
        Synth.SoftClip(b, 1.2f);
        return Synth.Finish(b, 0.8f, 0.0005f, 0.04f);
    });

    /// <summary>A reload: a slide pulled back and let go (two clicks and a clack).</summary>
    public static AudioClip Reload() => Clip("Ragdoll reload", () =>
    {
        var b = Synth.Buffer(0.32f);
        foreach (var (at, f, a) in new[] { (0f, 3200f, 0.5f), (0.09f, 2600f, 0.45f), (0.2f, 1800f, 0.8f) })
        {
            int k = Synth.Frames(at);
            Synth.AddNoise(b, k, 960 + k, NoiseColor.White, a, 0.0002f, 0.006f, AudioFilterMode.BandPass, new Sweep(f, f * 0.7f, 0.01f), 2f);
            Synth.AddPartial(b, k, f * 0.42f, a * 0.25f, 0.0005f, 0.02f);
        }
        return Synth.Finish(b, 0.55f, 0.0005f, 0.03f);
    });

    /// <summary>A thrown thing thunking into a soft target, after a short whoosh.</summary>
    public static AudioClip Thunk() => Clip("Ragdoll thunk", () =>
    {
        var b = Synth.Buffer(0.35f);
        NoiseBand.Add(b, 0, 0.08f, 970, NoiseColor.Pink, 0.25f, x => 900f + 1500f * x, 1.2f, x => Envelope.Rise(x));
        int k = Synth.Frames(0.08f);
        Synth.AddSweepTone(b, k, Waveform.Sine, new Sweep(240f, 120f, 0.04f), 0.8f, 0.001f, 0.05f);
        Synth.AddNoise(b, k, 971, NoiseColor.Brown, 0.4f, 0.0005f, 0.02f, AudioFilterMode.LowPass, new Sweep(1800f, 600f, 0.03f), 0.8f);
        return Synth.Finish(b, 0.65f, 0.002f, 0.05f);
    });

    /// <summary>A cold weapon's clank: a bright metallic strike with a short bell-like ring.</summary>
    public static AudioClip Clank() => Clip("Ragdoll clank", () =>
    {
        var b = Synth.Buffer(0.6f);
        Synth.AddFmBell(b, 0, 740f, 0.35f, 0.25f, 2.76f, 2.5f);
        Synth.AddPartial(b, 0, 1990f, 0.12f, 0.0005f, 0.1f);
        Synth.AddNoise(b, 0, 980, NoiseColor.White, 0.5f, 0.0002f, 0.008f, AudioFilterMode.HighPass, new Sweep(3000f, 2000f, 0.01f), 0.8f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(200f, 140f, 0.03f), 0.4f, 0.001f, 0.04f);
        return Synth.Finish(b, 0.6f, 0.0005f, 0.1f);
    });

    /// <summary>The saw spinning free: a motor whine (a buzzing tone with its harmonics) over airy hiss, 1 s, seamless.</summary>
    public static AudioClip SawWhir() => Clip("Ragdoll saw whir", () => SawLoop(1f, grind: false));

    /// <summary>The saw biting: the whine pulled lower and rougher, with a gritty band of noise, 1 s, seamless.</summary>
    public static AudioClip SawGrind() => Clip("Ragdoll saw grind", () => SawLoop(1f, grind: true));

    static float[] SawLoop(float seconds, bool grind)
    {
        int n = Synth.Frames(seconds);
        var loop = new float[n];
        // Whole cycles per loop, so the tones meet themselves at the seam.
        float f0 = grind ? 170f : 220f;
        for (int h = 1; h <= 8; h++)
        {
            float f = MathF.Round(f0 * h * seconds) / seconds;
            float a = (grind ? 0.5f : 0.4f) / h * (h % 2 == 1 ? 1f : 0.6f);
            float wobble = grind ? 0.004f : 0.0015f;
            for (int i = 0; i < n; i++)
            {
                float t = i / (float)Sr;
                // A slow warble at 4 Hz (whole cycles in the loop too).
                float warble = 1f + wobble * MathF.Sin(MathF.Tau * 4f * t);
                loop[i] += a * MathF.Sin(MathF.Tau * f * t * warble);
            }
        }
        int over = Synth.Frames(0.15f);
        var air = new float[n + over];
        NoiseBand.Add(air, 0, (n + over) / (float)Sr, grind ? 991 : 990, grind ? NoiseColor.White : NoiseColor.Pink, grind ? 0.9f : 0.35f,
            _ => grind ? 2600f : 4200f, grind ? 1.1f : 0.8f, _ => 1f);
        var folded = SynthClips.FoldLoop(air, n);
        for (int i = 0; i < n; i++) loop[i] += folded[i];
        if (grind)
        {
            var rng = new SynthRandom(992);
            for (int k = 0; k < 40; k++)
            {
                var bite = new float[Synth.Frames(0.02f)];
                Synth.AddNoise(bite, 0, rng.Next(100000), NoiseColor.White, 1f, 0.0005f, 0.006f, AudioFilterMode.BandPass, new Sweep(rng.Range(2500f, 5000f), 2000f, 0.01f), 1.4f);
                SynthClips.AddCircular(loop, bite, rng.Next(n), rng.Range(0.2f, 0.5f));
            }
        }
        SynthClips.LowPassLoop(loop, 7500f);
        return SynthClips.FinishLoop(loop, grind ? 0.5f : 0.38f);
    }
}
