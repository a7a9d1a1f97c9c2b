using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The slime sub-app's sounds, made in code: for each slime a seamless squelch loop (wet, sticky kneading with air
/// squeezed out; crunchy beads in the glitter slime, a deeper squelch in the marble one, a watery one in the clear
/// jelly) and a sticky plop for letting go; the soap's crisp cut, bubble pops and the snap of bubble wrap.
/// </summary>
public static class SlimeSounds
{
    const int Sr = Synth.SampleRate;

    /// <summary>How each slime squelches: brightness, depth, how many squelches a second, bubbles and crunch.</summary>
    readonly record struct Voice(float Peak, float Body, float Rate, int Bubbles, float Crunch, float Wetness);

    static readonly Voice[] Voices =
    {
        new(1250f, 150f, 3.0f, 3, 0.3f, 1f),   // bubblegum: wet and bubbly
        new(1700f, 170f, 3.4f, 2, 1f, 0.7f),   // galaxy: crunchy glitter beads
        new(800f, 110f, 2.4f, 2, 0.2f, 1.2f),  // marble: thick and deep
        new(1900f, 210f, 3.2f, 5, 0.4f, 1.4f), // mint jelly: watery
    };

    /// <summary>The squelch loop of slime <paramref name="variant"/>: 2.4 s that repeat without a seam.</summary>
    public static AudioClip Squelch(int variant)
    {
        variant = ((variant % Voices.Length) + Voices.Length) % Voices.Length;
        return SynthClips.Get("Slime squelch " + (variant + 1), 1, () => RenderSquelchLoop(variant));
    }

    /// <summary>The sticky plop of letting slime <paramref name="variant"/> go.</summary>
    public static AudioClip Plop(int variant)
    {
        variant = ((variant % Voices.Length) + Voices.Length) % Voices.Length;
        return SynthClips.Get("Slime plop " + (variant + 1), 1, () => RenderPlop(variant));
    }

    static float[] RenderSquelchLoop(int variant)
    {
        var v = Voices[variant];
        var rng = new SynthRandom(4100 + variant * 37);
        var loop = Synth.Buffer(2.4f);
        float t = 0.02f;
        int k = 0;
        while (t < 2.4f)
        {
            var e = SquelchEvent(v, rng.Range(0.22f, 0.42f), variant * 100 + k, ref rng);
            SynthClips.AddCircular(loop, e, Synth.Frames(t), rng.Range(0.6f, 1f));
            t += rng.Range(0.65f, 1.35f) / v.Rate;
            k++;
        }
        // A quiet bed of moist crackle between the squelches keeps it alive.
        var bed = new Noise(variant * 5 + 9, NoiseColor.Pink);
        var lp = new OnePole(900f);
        for (int i = 0; i < loop.Length; i++)
        {
            float x = i / (float)loop.Length;
            loop[i] += lp.LowPass(bed.Next()) * 0.05f * (0.7f + 0.3f * MathF.Sin(MathF.Tau * 3 * x));
        }
        if (v.Crunch > 0) AddCrunch(loop, v.Crunch, ref rng);
        SynthClips.LowPassLoop(loop, 5200f);
        return SynthClips.FinishLoop(loop, 0.62f);
    }

    /// <summary>One squelch: dark noise through a resonant low-pass that opens and closes, a sagging body and bubbles.</summary>
    static float[] SquelchEvent(Voice v, float len, int seed, ref SynthRandom rng)
    {
        var b = Synth.Buffer(len);
        float peak = v.Peak * rng.Range(0.75f, 1.25f);
        float pitch = rng.Range(0.85f, 1.15f);
        var brown = new Noise(seed * 13 + 3, NoiseColor.Brown);
        var pink = new Noise(seed * 13 + 4, NoiseColor.Pink);
        var svf = new Svf(300f, 3f);
        float wobble = rng.Range(8f, 16f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr, x = t / len;
            float arc = MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Min(1f, x * 1.2f))), 1.4f);
            if ((i & 15) == 0) svf.Set(220f + peak * arc * (1f + 0.22f * MathF.Sin(MathF.Tau * wobble * t)), 3.6f * v.Wetness);
            float n = brown.Next() * 0.85f + pink.Next() * 0.3f;
            // Sticky: the sound catches and lets go a few times as the slime folds.
            float stick = 0.65f + 0.35f * MathF.Sin(MathF.Tau * (wobble * 0.5f) * t + 1f);
            b[i] = svf.LowPass(n) * Envelope.Ar(t, 0.025f, len * 0.55f, len) * stick;
        }
        var body = new Oscillator(Waveform.Sine);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr, x = t / len;
            float f = (v.Body - v.Body * 0.35f * x) * pitch + 9f * MathF.Sin(MathF.Tau * 7f * t);
            b[i] += body.Next(f) * 0.26f * Envelope.Ar(t, 0.02f, len * 0.6f, len);
        }
        int bubbles = v.Bubbles + rng.Next(2);
        for (int k = 0; k < bubbles; k++)
        {
            float at = len * rng.Range(0.15f, 0.85f);
            float f0 = rng.Range(500f, 1200f) * pitch * (v.Wetness > 1.2f ? 1.3f : 1f);
            AddBubble(b, Synth.Frames(at), f0, rng.Range(0.05f, 0.12f), rng.Range(0.007f, 0.015f));
        }
        return b;
    }

    /// <summary>A tiny bubble: a sine that rises quickly as it closes, rounded at both ends.</summary>
    static void AddBubble(float[] b, int start, float f0, float amp, float tau)
    {
        var osc = new Oscillator(Waveform.Sine);
        int n = Synth.Frames(tau * 5f);
        for (int j = 0; j < n && start + j < b.Length; j++)
        {
            float t = j / (float)Sr;
            float env = (1f - MathF.Exp(-t / 0.0015f)) * MathF.Exp(-t / tau);
            b[start + j] += osc.Next(f0 * (1f + 1.5f * t / (tau * 5f))) * amp * env;
        }
    }

    /// <summary>Tiny clicks of bright noise: wet crackle when sparse, glitter beads crunching when dense.</summary>
    static void AddCrunch(float[] loop, float amount, ref SynthRandom rng)
    {
        var white = new Noise(77, NoiseColor.White);
        int clicks = (int)(220 * amount);
        for (int c = 0; c < clicks; c++)
        {
            int at = rng.Next(loop.Length);
            int n = Synth.Frames(rng.Range(0.0006f, 0.0022f));
            float amp = rng.Range(0.04f, 0.14f) * amount;
            var hp = new OnePole(2500f);
            var click = new float[n];
            for (int j = 0; j < n; j++)
            {
                float env = MathF.Sin(MathF.PI * j / n);
                click[j] = hp.HighPass(white.Next()) * amp * env;
            }
            SynthClips.AddCircular(loop, click, at);
        }
    }

    static float[] RenderPlop(int variant)
    {
        var v = Voices[variant];
        var b = Synth.Buffer(0.32f);
        // The tack of the slime letting go of the finger.
        var noise = new Noise(300 + variant, NoiseColor.White);
        var bp = new Svf(1600f + variant * 200f, 2f);
        for (int i = 0; i < Synth.Frames(0.012f); i++)
        {
            float t = i / (float)Sr;
            b[i] += bp.BandPass(noise.Next()) * 0.5f * Envelope.Exp(t, 0.0008f, 0.003f);
        }
        // The plop: a rounded body that drops in pitch as the surface springs back.
        var osc = new Oscillator(Waveform.Sine);
        float f0 = 420f * (v.Body / 150f), f1 = 120f * (v.Body / 150f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            float f = f1 + (f0 - f1) * MathF.Exp(-t / 0.035f);
            b[i] += osc.Next(f) * 0.8f * Envelope.Exp(t, 0.003f, 0.07f);
        }
        AddBubble(b, Synth.Frames(0.07f), 900f * (v.Body / 150f), 0.18f, 0.012f);
        var soften = new OnePole(6000f);
        for (int i = 0; i < b.Length; i++) b[i] = soften.LowPass(b[i]);
        return Synth.Finish(b, 0.6f, 0.001f, 0.03f);
    }

    // ---------- the small games ----------

    /// <summary>A knife through soap: a crisp, slightly crunchy slice with a soft thud as the slice lands.</summary>
    public static AudioClip SoapCut() => SynthClips.Get("Soap cut", 1, () =>
    {
        var b = Synth.Buffer(0.42f);
        var white = new Noise(911, NoiseColor.White);
        var bp = new Svf(3200f, 1.6f);
        var rng = new SynthRandom(12);
        for (int i = 0; i < Synth.Frames(0.2f); i++)
        {
            float t = i / (float)Sr;
            float grain = rng.Chance(0.015f) ? rng.Range(1.5f, 3f) : 1f;
            if ((i & 31) == 0) bp.Set(3800f - 1800f * t / 0.2f, 1.6f);
            b[i] += bp.BandPass(white.Next()) * 0.7f * grain * Envelope.Ar(t, 0.008f, 0.12f, 0.2f);
        }
        Synth.AddSweepTone(b, Synth.Frames(0.3f), Waveform.Sine, new Sweep(140f, 70f, 0.08f), 0.5f, 0.003f, 0.05f);
        return Synth.Finish(b, 0.6f, 0.001f, 0.03f);
    });

    /// <summary>A soap bubble popping: a tiny bright snap with a breath of air.</summary>
    public static AudioClip BubblePop(int variant) => SynthClips.Get("Bubble pop " + variant, 1, () =>
    {
        var b = Synth.Buffer(0.12f);
        var white = new Noise(520 + variant, NoiseColor.White);
        var hp = new OnePole(3000f + variant * 400f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            b[i] = hp.HighPass(white.Next()) * 0.6f * Envelope.Exp(t, 0.0005f, 0.006f + variant * 0.001f);
        }
        AddBubble(b, 0, 1800f + variant * 350f, 0.35f, 0.006f);
        return Synth.Finish(b, 0.45f, 0.0005f, 0.02f);
    });

    /// <summary>A bubble of bubble wrap bursting: a sharp snap with a hollow knock.</summary>
    public static AudioClip WrapPop(int variant) => SynthClips.Get("Wrap pop " + variant, 1, () =>
    {
        var b = Synth.Buffer(0.16f);
        var white = new Noise(640 + variant, NoiseColor.White);
        var bp = new Svf(2400f + variant * 300f, 1.2f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            b[i] = bp.BandPass(white.Next()) * Envelope.Exp(t, 0.0003f, 0.004f);
        }
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(700f + variant * 60f, 300f, 0.03f), 0.45f, 0.0005f, 0.02f);
        return Synth.Finish(b, 0.7f, 0.0003f, 0.02f);
    });
}
