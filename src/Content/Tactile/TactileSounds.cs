using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The sounds of the button boards, pens, spinners, gears and dials, made in code: crisp plastic clicks and thocks,
/// snapping rockers, pen mechanisms, a bearing whirr, meshing gears, a ratcheting dial. Clicks come in variants
/// (each a slightly different part: pitch, brightness, the gap to the release), so rows of buttons never sound
/// like one sample. Rendered once per process and kept; loops join without a seam.
/// </summary>
public static class TactileSounds
{
    const int Sr = Synth.SampleRate;

    static AudioClip Get(string key, Func<float[]> render) => SynthClips.Get("Tactile " + key, 1, render);

    static float Pitch(SynthRandom rng, int variant, float spread) => variant == 0 ? 1f : rng.Range(1f - spread, 1f + spread);

    // ---------- buttons ----------

    /// <summary>
    /// A small push button: the sharp tick of the switch going down, the plastic cap's short ring and a soft thock
    /// of the body, then the lighter tick of its release.
    /// </summary>
    public static AudioClip ButtonClick(int variant = 0) => Get($"Button click {variant}", () =>
    {
        var rng = new SynthRandom(variant * 131 + 7);
        float p = Pitch(rng, variant, 0.12f);
        float release = 0.055f + rng.Range(0f, 0.03f);
        var b = Synth.Buffer(0.16f);
        Tick(b, 0, p, 1f, variant * 7 + 1);
        Synth.AddPartial(b, 0, 190f * p, 0.5f, 0.0012f, 0.018f);
        Tick(b, Synth.Frames(release), p * 1.12f, 0.45f, variant * 7 + 2);
        return Synth.Finish(b, 0.7f, 0.0004f, 0.015f);
    });

    // One switch tick: a bright burst, the cap's ring and a hollow body note.
    static void Tick(float[] b, int at, float p, float amp, int seed) =>
        Snap(b, at, seed, p, 0.55f * amp, (5200f, 3400f, 0.0012f, 1.2f), (2650f, 0.42f * amp, 0.0035f), (1380f, 0.35f * amp, 0.006f), (620f, 0.25f * amp, 0.01f));

    /// <summary>
    /// A snap of hard plastic at frame <paramref name="at"/>: a burst of band-passed noise sweeping down from
    /// <c>noise.From</c> to <c>noise.To</c> (times <paramref name="p"/>), and short partials ringing under it.
    /// </summary>
    static void Snap(float[] b, int at, int seed, float p, float noiseAmp, (float From, float To, float Decay, float Q) noise, params (float Hz, float Amp, float Decay)[] parts)
    {
        Synth.AddNoise(b, at, seed, NoiseColor.White, noiseAmp, 0.0001f, noise.Decay, AudioFilterMode.BandPass, new Sweep(noise.From * p, noise.To * p, 0.003f), noise.Q);
        foreach (var (hz, amp, decay) in parts) Synth.AddPartial(b, at, hz * p, amp, 0.0002f, decay);
    }

    /// <summary>A big chunky button: a deep hollow thock with a clack on top, and the spring's soft return.</summary>
    public static AudioClip Thock(int variant = 0) => Get($"Thock {variant}", () =>
    {
        var rng = new SynthRandom(variant * 577 + 3);
        float p = Pitch(rng, variant, 0.1f);
        var b = Synth.Buffer(0.32f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(170f * p, 92f * p, 0.05f), 1f, 0.0015f, 0.045f);
        Synth.AddNoise(b, 0, variant + 40, NoiseColor.Pink, 0.6f, 0.0005f, 0.012f, AudioFilterMode.BandPass, new Sweep(900f * p, 600f * p, 0.02f), 2.2f);
        Tick(b, 0, p * 0.7f, 0.7f, variant + 41);
        Tick(b, Synth.Frames(0.12f + rng.Range(0f, 0.03f)), p * 0.8f, 0.3f, variant + 42);
        var lp = new OnePole(6500f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.75f, 0.0006f, 0.03f);
    });

    /// <summary>A rocker switch snapping over: a fast spring snap, a metallic ping of its contact and the body knock.</summary>
    public static AudioClip RockerSnap(int variant = 0) => Get($"Rocker {variant}", () =>
    {
        var rng = new SynthRandom(variant * 911 + 5);
        float p = Pitch(rng, variant, 0.08f);
        var b = Synth.Buffer(0.2f);
        Synth.AddNoise(b, 0, variant + 60, NoiseColor.White, 0.7f, 0.0002f, 0.0018f, AudioFilterMode.HighPass, new Sweep(2500f, 2500f, 1f), 0.8f);
        Synth.AddPartial(b, 0, 3150f * p, 0.3f, 0.0003f, 0.022f);
        Synth.AddPartial(b, 0, 4720f * p, 0.18f, 0.0003f, 0.014f);
        Synth.AddPartial(b, 0, 980f * p, 0.45f, 0.0005f, 0.009f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(240f * p, 150f * p, 0.03f), 0.55f, 0.001f, 0.025f);
        return Synth.Finish(b, 0.7f, 0.0003f, 0.02f);
    });

    /// <summary>A soft rubber bump squashing down: a round boop falling in pitch with a puff of air.</summary>
    public static AudioClip RubberBoop(int variant = 0) => Get($"Boop {variant}", () =>
    {
        var rng = new SynthRandom(variant * 313 + 9);
        float p = Pitch(rng, variant, 0.15f);
        var b = Synth.Buffer(0.22f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(330f * p, 150f * p, 0.07f), 1f, 0.004f, 0.045f);
        Synth.AddSweepTone(b, 0, Waveform.Triangle, new Sweep(660f * p, 300f * p, 0.05f), 0.18f, 0.003f, 0.03f);
        Synth.AddNoise(b, 0, variant + 80, NoiseColor.Pink, 0.25f, 0.003f, 0.02f, AudioFilterMode.LowPass, new Sweep(1800f, 500f, 0.05f), 0.9f);
        return Synth.Finish(b, 0.65f, 0.002f, 0.03f);
    });

    /// <summary>A calculator key: a short soft beep (its pitch set by the variant) over the key's own little click.</summary>
    public static AudioClip KeyBeep(int variant = 0) => Get($"Key beep {variant}", () =>
    {
        float[] notes = { 84, 88, 91, 86 };
        float f = Synth.MidiToHz(notes[((variant % notes.Length) + notes.Length) % notes.Length]);
        var b = Synth.Buffer(0.16f);
        var osc = new Oscillator(Waveform.Triangle);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            b[i] += osc.Next(f) * 0.35f * Envelope.Ar(t, 0.004f, 0.04f, 0.12f);
        }
        Tick(b, 0, 0.9f, 0.5f, variant + 100);
        return Synth.Finish(b, 0.6f, 0.001f, 0.03f);
    });

    // ---------- pens ----------

    /// <summary>A pen's push button: a crisp click going in, a clack of the cam coming back, a faint ring of the spring.</summary>
    public static AudioClip PenClick(int variant = 0) => Get($"Pen click {variant}", () =>
    {
        var rng = new SynthRandom(variant * 733 + 11);
        float p = Pitch(rng, variant, 0.1f);
        var b = Synth.Buffer(0.16f);
        Snap(b, 0, variant + 120, p, 0.6f, (6500f, 4200f, 0.0008f, 1.5f), (3900f, 0.4f, 0.0025f), (1700f, 0.3f, 0.004f));
        int back = Synth.Frames(0.034f + rng.Range(0f, 0.012f));
        Snap(b, back, variant + 121, p, 0.5f, (4800f, 3000f, 0.001f, 1.3f), (2900f, 0.35f, 0.003f), (1200f, 0.25f, 0.005f), (6100f, 0.05f, 0.03f));
        return Synth.Finish(b, 0.65f, 0.0003f, 0.02f);
    });

    /// <summary>A pen's cap sliding on or off: a short plastic scrape ending in a snug snap.</summary>
    public static AudioClip CapSlide() => Get("Cap slide", () =>
    {
        var b = Synth.Buffer(0.3f);
        var noise = new Noise(140, NoiseColor.Pink);
        var svf = new Svf(2000f, 2f);
        for (int i = 0; i < Synth.Frames(0.22f); i++)
        {
            float t = i / (float)Sr, x = t / 0.22f;
            if ((i & 15) == 0) svf.Set(1400f + 2400f * x, 2.2f);
            b[i] += svf.BandPass(noise.Next()) * 0.35f * MathF.Sin(MathF.PI * x) * (0.7f + 0.3f * MathF.Sin(MathF.Tau * 55f * t));
        }
        Tick(b, Synth.Frames(0.22f), 1.1f, 0.8f, 141);
        return Synth.Finish(b, 0.6f, 0.004f, 0.02f);
    });

    // ---------- spinners ----------

    /// <summary>
    /// A fidget spinner's whirr, looping: the bearing's steady purr, air pulsing past its lobes (a whole number of
    /// times per loop) and the faint hiss of the balls.
    /// </summary>
    public static AudioClip SpinWhirr() => Get("Spin whirr", () =>
    {
        const float seconds = 1.6f;
        var b = new float[Synth.Frames(seconds + 0.3f)];
        var air = new Noise(150, NoiseColor.Pink);
        var hiss = new Noise(151, NoiseColor.White);
        var band = new Svf(1200f, 1.6f);
        var purr = new Svf(180f, 3f);
        var high = new OnePole(6000f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            float lobe = 0.5f + 0.5f * MathF.Cos(MathF.Tau * 27.5f * t);
            float a = air.Next();
            float h = hiss.Next();
            b[i] = band.BandPass(a) * (0.35f + 0.65f * lobe * lobe) * 1.3f
                 + purr.BandPass(a) * 0.9f
                 + MathF.Sin(MathF.Tau * 165f * t) * 0.05f
                 + (h - high.LowPass(h)) * 0.05f;
        }
        return Loop(b, Synth.Frames(seconds), 0.5f);
    });

    /// <summary>A spring joystick let go: a boing that wobbles and settles, with the rattle of its spring.</summary>
    public static AudioClip Boing() => Get("Boing", () =>
    {
        var b = Synth.Buffer(0.5f);
        var osc = new Oscillator(Waveform.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            float f = 260f + 90f * MathF.Exp(-t / 0.08f) * MathF.Sin(MathF.Tau * 11f * t);
            b[i] += osc.Next(f) * 0.6f * Envelope.Exp(t, 0.003f, 0.12f);
        }
        Synth.AddNoise(b, 0, 160, NoiseColor.White, 0.15f, 0.001f, 0.05f, AudioFilterMode.BandPass, new Sweep(3000f, 2200f, 0.2f), 4f);
        Tick(b, 0, 0.8f, 0.4f, 161);
        return Synth.Finish(b, 0.6f, 0.001f, 0.05f);
    });

    // ---------- gears and dials ----------

    /// <summary>One tooth of a gear or ratchet passing: a tiny bright tick with a hollow knock under it.</summary>
    public static AudioClip GearTick(int variant = 0) => Get($"Gear tick {variant}", () =>
    {
        var rng = new SynthRandom(variant * 211 + 13);
        float p = Pitch(rng, variant, 0.14f);
        var b = Synth.Buffer(0.06f);
        Snap(b, 0, variant + 170, p, 0.45f, (4600f, 3600f, 0.0009f, 1.4f), (2300f, 0.35f, 0.003f), (880f, 0.3f, 0.006f));
        return Synth.Finish(b, 0.55f, 0.0002f, 0.01f);
    });

    /// <summary>Gears meshing, looping: a steady patter of teeth with a little jitter, over the rumble of the train.</summary>
    public static AudioClip GearRattle() => Get("Gear rattle", () =>
        Patter(1.2f, 22f, 180, jitter: 0.006f, pitchSpread: 0.15f, (2100f, 0.3f, 0.003f), (760f, 0.25f, 0.007f), grit: 0.2f, NoiseColor.Brown, bedCutoff: 220f, bedAmp: 0.25f));

    /// <summary>A sliding gear meeting its end stop: a firm clunk with a short metallic ring.</summary>
    public static AudioClip EndStop() => Get("End stop", () =>
    {
        var b = Synth.Buffer(0.3f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(210f, 120f, 0.04f), 0.9f, 0.001f, 0.04f);
        Synth.AddFmBell(b, 0, 1650f, 0.18f, 0.05f, 2.7f, 1.2f);
        Tick(b, 0, 0.75f, 0.8f, 190);
        return Synth.Finish(b, 0.7f, 0.0004f, 0.03f);
    });

    /// <summary>The rotary dial caught by the finger: one ratchet step with the finger stop's metallic tick.</summary>
    public static AudioClip DialClick() => Get("Dial click", () =>
    {
        var b = Synth.Buffer(0.09f);
        Synth.AddNoise(b, 0, 200, NoiseColor.White, 0.45f, 0.0001f, 0.001f, AudioFilterMode.BandPass, new Sweep(5200f, 3800f, 0.002f), 1.4f);
        Synth.AddFmBell(b, 0, 2400f, 0.22f, 0.012f, 3.1f, 1.4f);
        Synth.AddPartial(b, 0, 700f, 0.3f, 0.0005f, 0.008f);
        return Synth.Finish(b, 0.6f, 0.0002f, 0.012f);
    });

    /// <summary>
    /// The rotary dial running home: its governor's soft buzz under a steady ratchet of pulses, as an old phone
    /// dial counts back (long enough that the return asks for it only a few times).
    /// </summary>
    public static AudioClip DialReturn() => Get("Dial return", () =>
    {
        const float seconds = 0.9f;
        var b = Synth.Buffer(seconds);
        var noise = new Noise(210, NoiseColor.Pink);
        var band = new Svf(650f, 2.5f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            float buzz = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 62f * t);
            b[i] += band.BandPass(noise.Next()) * 0.3f * buzz * Envelope.Ar(t, 0.02f, 0.05f, seconds);
        }
        var rng = new SynthRandom(211);
        for (float at = 0.01f; at < seconds - 0.04f; at += 1f / 10f)
        {
            int i = Synth.Frames(at);
            float p = rng.Range(0.95f, 1.05f);
            Synth.AddPartial(b, i, 1900f * p, 0.4f, 0.0002f, 0.004f);
            Synth.AddPartial(b, i, 520f * p, 0.35f, 0.0005f, 0.008f);
        }
        return Synth.Finish(b, 0.6f, 0.005f, 0.04f);
    });

    /// <summary>A detent roller turning, looping: soft even clicks of its notches over a faint rolling hush.</summary>
    public static AudioClip RollerClicks() => Get("Roller clicks", () =>
        Patter(1f, 12f, 220, jitter: 0f, pitchSpread: 0.08f, (1500f, 0.35f, 0.005f), (430f, 0.3f, 0.01f), grit: 0f, NoiseColor.Pink, bedCutoff: 700f, bedAmp: 0.08f));

    /// <summary>
    /// A loop of <paramref name="seconds"/>: ticks at <paramref name="rate"/> a second, each a bright and a hollow
    /// partial (with a grain of noise if <paramref name="grit"/>), their pitch and timing varied a little, over a
    /// low-passed noise bed.
    /// </summary>
    static float[] Patter(float seconds, float rate, int seed, float jitter, float pitchSpread,
        (float Hz, float Amp, float Decay) bright, (float Hz, float Amp, float Decay) hollow, float grit, NoiseColor bed, float bedCutoff, float bedAmp)
    {
        var b = new float[Synth.Frames(seconds + 0.25f)];
        var rng = new SynthRandom(seed);
        int n = 0;
        for (float at = 0; at < seconds + 0.2f; at += 1f / rate, n++)
        {
            float p = rng.Range(1f - pitchSpread, 1f + pitchSpread);
            int i = Math.Max(0, Synth.Frames(at + rng.Range(-jitter, jitter)));
            Synth.AddPartial(b, i, bright.Hz * p, bright.Amp, 0.0002f, bright.Decay);
            Synth.AddPartial(b, i, hollow.Hz * p, hollow.Amp, 0.0004f, hollow.Decay);
            if (grit > 0) Synth.AddNoise(b, i, seed + 1 + n, NoiseColor.White, grit, 0.0001f, 0.0008f, AudioFilterMode.BandPass, new Sweep(4000f, 3000f, 0.002f), 1.2f);
        }
        var noise = new Noise(seed + 2, bed);
        var lp = new Svf(bedCutoff, 0.8f);
        for (int i = 0; i < b.Length; i++) b[i] += lp.LowPass(noise.Next()) * bedAmp;
        return Loop(b, Synth.Frames(seconds), 0.5f);
    }

    /// <summary>A lamp switched on (a click and a warm rising hum) or off (the hum falling away).</summary>
    public static AudioClip Lamp(bool on) => Get(on ? "Lamp on" : "Lamp off", () =>
    {
        var b = Synth.Buffer(0.45f);
        RockerClickInto(b, on ? 1.05f : 0.92f);
        var osc = new Oscillator(Waveform.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            float f = on ? 440f + 220f * (1 - MathF.Exp(-t / 0.08f)) : 660f - 260f * (1 - MathF.Exp(-t / 0.1f));
            b[i] += osc.Next(f) * 0.16f * Envelope.Ar(t, 0.02f, 0.2f, 0.4f);
        }
        return Synth.Finish(b, 0.6f, 0.001f, 0.04f);
    });

    static void RockerClickInto(float[] b, float p)
    {
        Synth.AddNoise(b, 0, 230, NoiseColor.White, 0.6f, 0.0002f, 0.0015f, AudioFilterMode.HighPass, new Sweep(2400f, 2400f, 1f), 0.8f);
        Synth.AddPartial(b, 0, 2900f * p, 0.3f, 0.0003f, 0.015f);
        Synth.AddPartial(b, 0, 900f * p, 0.4f, 0.0005f, 0.01f);
    }

    /// <summary>
    /// The first <paramref name="length"/> frames of a rendering that runs on past them, made to loop: the run
    /// past the end is faded into the start, so neither the noise nor the tones have a seam.
    /// </summary>
    public static float[] Loop(float[] b, int length, float peak)
    {
        Synth.RemoveDc(b);
        int overlap = Math.Min(b.Length - length, length / 2);
        var loop = new float[length];
        Array.Copy(b, loop, length);
        for (int i = 0; i < overlap; i++)
        {
            float w = i / (float)overlap;
            loop[i] = b[i] * w + b[length + i] * (1 - w);
        }
        Synth.Normalize(loop, peak);
        for (int i = 0; i < loop.Length; i++) if (!float.IsFinite(loop[i])) loop[i] = 0;
        return loop;
    }
}
