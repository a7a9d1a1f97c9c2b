/*
 * Clip hands SynthClips.Get a delegate that runs Render, which gives two empty side buffers to one
 * sound method, then scales and interleaves them. The sound methods add into those buffers in two
 * ways: Texture lays down a continuous bed of filtered noise, and AddPanned drops short events
 * over it, carried round the loop's end by a circular add. Noise and random generators start from
 * fixed seeds, so a render repeats as long as the order of draws is unchanged.
 */
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The ambient mixer's sounds, made in code as seamless stereo loops: rain on leaves, waves on a beach, wind, a
/// crackling fire, birdsong, a babbling stream, crickets at night and brown noise. Every slow change in them
/// (swells, gusts, wandering filters) repeats a whole number of times per loop, so the loops have no seam.
/// </summary>
public static class AmbientSounds
{
    public const float LoopSeconds = 8f;
    const int Sr = Synth.SampleRate;

    /// <summary>
    /// The position here picks the case in Render, and the text goes into the clip's name. A name
    /// added without its own case would fall to the default and sound as brown noise.
    /// </summary>
    public static readonly string[] Names = { "Rain", "Waves", "Wind", "Fire", "Birds", "Stream", "Night", "Brown Noise" };

    public static int Count => Names.Length;

    public static AudioClip Clip(int index)
    {
        // Wraps either way: 8 becomes 0, and -1 becomes 7 once Count is added, where a single
        // remainder would index below zero.
        index = ((index % Count) + Count) % Count;
        return SynthClips.Get("Ambient " + Names[index], 2, () => Render(index));
    }

    static float[] Render(int index)
    {
        int n = Synth.Frames(LoopSeconds);
        var left = new float[n];
        var right = new float[n];
        switch (index)
        {
            case 0: Rain(left, right); break;
            case 1: Waves(left, right); break;
            case 2: Wind(left, right); break;
            case 3: Fire(left, right); break;
            case 4: Birds(left, right); break;
            case 5: Stream(left, right); break;
            case 6: Night(left, right); break;
            default: Brown(left, right); break;
        }
        // The same scale on both sides keeps the balance.
        float peak = MathF.Max(Synth.Peak(left), Synth.Peak(right));
        // Brings the loudest sample to 0.7, so a peak of 0.35 is doubled; a nearly silent render
        // keeps a gain of 1 rather than dividing by almost zero.
        float gain = peak > 1e-6f ? 0.7f / peak : 1f;
        var o = Synth.Interleave(left, right);
        for (int i = 0; i < o.Length; i++) o[i] = float.IsFinite(o[i]) ? o[i] * gain : 0f;
        return o;
    }

    // ---------- helpers ----------

    /// <summary>A slow wave that fits the loop exactly: <paramref name="cycles"/> whole cycles per loop.</summary>
    static float Slow(int i, int n, float cycles, float phase = 0f) => MathF.Sin(MathF.Tau * (cycles * i / (float)n + phase));

    /// <summary>
    /// Fills a side with a continuous texture from <paramref name="sample"/>, rendered one second longer than the loop
    /// and folded, so the filters' state flows over the seam.
    /// </summary>
    static void Texture(float[] side, Func<int, float> sample)
    {
        // Frames from n onwards retrace the loop's start: Slow at n + 100 matches Slow at 100, so
        // the two passes agree in level where they are folded together.
        int n = side.Length, extra = Synth.Frames(1f);
        var rendered = new float[n + extra];
        // The filters warm up on a lead-in that is not kept.
        for (int i = -extra; i < 0; i++) sample(i);
        // Sampling continues straight from the lead-in, once per frame in rising order, because
        // the delegates advance their noise and filter state with each call.
        for (int i = 0; i < rendered.Length; i++) rendered[i] = sample(i);
        var folded = SynthClips.FoldLoop(rendered, n);
        for (int i = 0; i < n; i++) side[i] += folded[i];
    }

    /// <summary>
    /// Mixes one mono event into both sides from frame "at", its gain split by the pan. Callers may
    /// place an event so late that it runs past the end; its tail then continues at the loop's
    /// start.
    /// </summary>
    static void AddPanned(float[] left, float[] right, float[] e, int at, float gain, float pan)
    {
        var (l, r) = Synth.PanGains(pan);
        SynthClips.AddCircular(left, e, at, gain * l);
        SynthClips.AddCircular(right, e, at, gain * r);
    }

    // ---------- the sounds ----------

    static void Rain(float[] left, float[] right)
    {
        int n = left.Length;
        for (int side = 0; side < 2; side++)
        {
            // Different seeds keep the two sides from carrying the same noise, which would pull
            // the bed to the middle; new filters per side keep their states apart.
            var noise = new Noise(11 + side, NoiseColor.Pink);
            var lp = new Svf(5200f, 0.7f);
            var hp = new OnePole(350f);
            // Texture runs the delegate before it returns, so the captured side still has this
            // pass's value. The level drifts between 0.7 and 1 twice a loop, the right side 0.3 of
            // a cycle ahead.
            Texture(side == 0 ? left : right, i => lp.LowPass(hp.HighPass(noise.Next())) * 0.35f * (0.85f + 0.15f * Slow(i, n, 2, side * 0.3f)));
        }
        // Drops on leaves and the window: tiny bright ticks, now and then a fuller plink.
        var rng = new SynthRandom(17);
        int drops = (int)(LoopSeconds * 90);
        for (int d = 0; d < drops; d++)
        {
            bool plink = rng.Chance(0.06f);
            float len = plink ? 0.05f : rng.Range(0.004f, 0.012f);
            var e = Synth.Buffer(len);
            var white = new Noise(1000 + d, NoiseColor.White);
            var bp = new Svf(rng.Range(1800f, 6000f), 1.5f);
            var osc = new Oscillator(Waveform.Sine);
            float f = rng.Range(1400f, 2800f);
            for (int i = 0; i < e.Length; i++)
            {
                float t = i / (float)Sr;
                e[i] = bp.BandPass(white.Next()) * Envelope.Exp(t, 0.0004f, len * 0.25f);
                if (plink) e[i] += osc.Next(f * (1f - 0.15f * t / len)) * 0.35f * Envelope.Exp(t, 0.001f, 0.012f);
            }
            AddPanned(left, right, e, rng.Next(n), rng.Range(0.15f, 0.5f) * (plink ? 0.7f : 1f), rng.Range(-0.9f, 0.9f));
        }
    }

    static void Waves(float[] left, float[] right)
    {
        int n = left.Length;
        for (int side = 0; side < 2; side++)
        {
            var brown = new Noise(21 + side, NoiseColor.Brown);
            var pink = new Noise(23 + side, NoiseColor.Pink);
            var lp = new Svf(400f, 0.8f);
            var hiss = new OnePole(1500f);
            var soft = new OnePole(6500f);
            float lag = side * 0.04f;
            // The lead-in passes negative frames, hence the double remainder in the phase: -0.1
            // becomes 0.9, so the curves below stay within one wave.
            Texture(side == 0 ? left : right, i =>
            {
                // Two waves a loop: each rises, breaks, and draws back hissing over the sand, all gone before the next.
                float ph = ((2f * i / n + lag) % 1f + 1f) % 1f;
                float swell = ph < 0.45f ? Painting.Edge(0f, 0.45f, ph) : 1f - Painting.Edge(0.45f, 1f, ph);
                float wash = Painting.Edge(0.4f, 0.55f, ph) * (1f - Painting.Edge(0.55f, 0.97f, ph));
                // Retunes once every 32 frames instead of at each one; the mask works for negative
                // frames too. The cutoff moves from 250 Hz in the trough to 1650 Hz at the crest.
                if ((i & 31) == 0) lp.Set(250f + 1400f * swell, 0.8f);
                float body = lp.LowPass(brown.Next() * 0.8f + pink.Next() * 0.4f) * (0.25f + 0.9f * swell);
                float foam = soft.LowPass(hiss.HighPass(pink.Next())) * 0.45f * wash;
                return body + foam;
            });
        }
    }

    static void Wind(float[] left, float[] right)
    {
        int n = left.Length;
        for (int side = 0; side < 2; side++)
        {
            var pink = new Noise(31 + side, NoiseColor.Pink);
            var white = new Noise(33 + side, NoiseColor.White);
            var bp = new Svf(500f, 1.2f);
            var whistle = new Svf(1400f, 14f);
            float o = side * 0.17f;
            Texture(side == 0 ? left : right, i =>
            {
                // The three swings add up to at most 0.45, so gust stays between 0.1 and 1. Cycles
                // of 1, 3 and 7 sound irregular within the loop yet are whole over it.
                float gust = 0.55f + 0.25f * Slow(i, n, 1, o) + 0.15f * Slow(i, n, 3, 0.4f + o) + 0.05f * Slow(i, n, 7, o);
                if ((i & 31) == 0)
                {
                    bp.Set(300f + 700f * gust, 1.2f);
                    whistle.Set(1200f + 500f * (0.5f + 0.5f * Slow(i, n, 2, 0.2f + o)), 14f);
                }
                // The whistle is silent until gust passes 0.5, then grows with it: its factor is
                // 0.05 at a gust of 0.75 and 0.1 at 1.
                return bp.BandPass(pink.Next()) * 0.9f * gust + whistle.BandPass(white.Next()) * 0.05f * MathF.Max(0, gust - 0.5f) * 4f;
            });
        }
    }

    static void Fire(float[] left, float[] right)
    {
        int n = left.Length;
        for (int side = 0; side < 2; side++)
        {
            var brown = new Noise(41 + side, NoiseColor.Brown);
            var pink = new Noise(43 + side, NoiseColor.Pink);
            var lp = new OnePole(260f);
            var hp = new OnePole(2200f);
            var lp2 = new OnePole(7000f);
            Texture(side == 0 ? left : right, i =>
                lp.LowPass(brown.Next()) * 0.7f * (0.8f + 0.2f * Slow(i, n, 5, side * 0.2f))
                + lp2.LowPass(hp.HighPass(pink.Next())) * 0.05f * (0.7f + 0.3f * Slow(i, n, 11, 0.3f)));
        }
        // Crackles: sharp little snaps, often in bursts, and a few deeper pops of splitting wood.
        var rng = new SynthRandom(47);
        float t0 = 0;
        while (t0 < LoopSeconds)
        {
            int burst = rng.Chance(0.3f) ? rng.Next(5) + 2 : 1;
            float pan = rng.Range(-0.6f, 0.6f);
            for (int k = 0; k < burst; k++)
            {
                bool pop = rng.Chance(0.08f);
                float len = pop ? 0.03f : rng.Range(0.0015f, 0.005f);
                var e = Synth.Buffer(len);
                var white = new Noise(rng.Next(100000), NoiseColor.White);
                var f = new Svf(pop ? rng.Range(600f, 1200f) : rng.Range(2500f, 7000f), pop ? 3f : 1f);
                for (int i = 0; i < e.Length; i++)
                {
                    float t = i / (float)Sr;
                    e[i] = f.BandPass(white.Next()) * Envelope.Exp(t, 0.0002f, len * 0.3f);
                }
                // k multiplies a fresh draw, so snaps are unevenly spaced and can even swap order:
                // the third may land at 16 ms and the second at 30 ms.
                AddPanned(left, right, e, Synth.Frames(t0 + k * rng.Range(0.008f, 0.03f)), rng.Range(0.3f, 1f) * (pop ? 1.6f : 1f), pan);
            }
            // The step is at least 0.03, so the loop ends; it takes no account of the burst's
            // length, so bursts can overlap.
            t0 += rng.Range(0.03f, 0.28f);
        }
    }

    static void Birds(float[] left, float[] right)
    {
        int n = left.Length;
        // Leaves stirring in a light breeze, far behind the birds.
        for (int side = 0; side < 2; side++)
        {
            var pink = new Noise(51 + side, NoiseColor.Pink);
            var bp = new Svf(2500f, 0.7f);
            Texture(side == 0 ? left : right, i => bp.BandPass(pink.Next()) * 0.06f * (0.7f + 0.3f * Slow(i, n, 2, side * 0.5f)));
        }
        var rng = new SynthRandom(57);
        float t0 = 0.1f;
        while (t0 < LoopSeconds)
        {
            int kind = rng.Next(3);
            float pan = rng.Range(-0.8f, 0.8f), gain = rng.Range(0.35f, 0.8f);
            float length = 0;
            switch (kind)
            {
                case 0: // a quick run of rising chirps
                {
                    int count = 3 + rng.Next(4);
                    float f0 = rng.Range(3000f, 4200f);
                    for (int k = 0; k < count; k++)
                    {
                        // rng goes by ref so that the draw inside Chirp moves this same generator
                        // on. Chirps of 0.05 seconds start 0.085 apart, which leaves a gap of 35
                        // ms.
                        var e = Chirp(f0 * rng.Range(0.95f, 1.05f), f0 * 1.45f, 0.05f, 0.2f, ref rng);
                        AddPanned(left, right, e, Synth.Frames(t0 + k * 0.085f), gain, pan);
                    }
                    length = count * 0.085f;
                    break;
                }
                case 1: // a falling whistle, twice
                {
                    float f0 = rng.Range(2600f, 3300f);
                    for (int k = 0; k < 2; k++)
                        AddPanned(left, right, Chirp(f0, f0 * 0.7f, 0.22f, 0.1f, ref rng), Synth.Frames(t0 + k * 0.32f), gain * 0.8f, pan);
                    length = 0.6f;
                    break;
                }
                default: // a trill
                {
                    float f0 = rng.Range(4000f, 5200f), len = rng.Range(0.35f, 0.7f);
                    var e = Synth.Buffer(len);
                    var osc = new Oscillator(Waveform.Sine);
                    for (int i = 0; i < e.Length; i++)
                    {
                        float t = i / (float)Sr;
                        float am = 0.5f + 0.5f * MathF.Sin(MathF.Tau * 26f * t);
                        // Pitch and loudness follow the same 26 Hz sine, so each pulse is loudest
                        // at its highest pitch, 300 Hz above f0.
                        e[i] = osc.Next(f0 + 300f * MathF.Sin(MathF.Tau * 26f * t)) * am * Envelope.Ar(t, 0.04f, 0.12f, len);
                    }
                    AddPanned(left, right, e, Synth.Frames(t0), gain * 0.55f, pan);
                    length = len;
                    break;
                }
            }
            // Counting from the end of the call keeps calls apart, except for a late one whose
            // tail wraps onto the loop's start.
            t0 += length + rng.Range(0.25f, 1.1f);
        }
    }

    /// <summary>One chirp: a sine gliding between two pitches, with a little warble.</summary>
    static float[] Chirp(float from, float to, float len, float warble, ref SynthRandom rng)
    {
        var e = Synth.Buffer(len);
        var osc = new Oscillator(Waveform.Sine);
        float rate = rng.Range(60f, 90f);
        for (int i = 0; i < e.Length; i++)
        {
            float t = i / (float)Sr, x = t / len;
            // x * (2 - x) moves fast and then settles: halfway through, 0.75 of the glide is done,
            // so a chirp from 3000 to 4350 Hz stands near 4013 Hz.
            float f = from + (to - from) * x * (2 - x);
            f *= 1f + warble * 0.08f * MathF.Sin(MathF.Tau * rate * t);
            // The squared half sine starts and ends at 0 with no slope, so the chirp needs no
            // other fade to avoid clicks.
            e[i] = osc.Next(f) * MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x);
        }
        return e;
    }

    static void Stream(float[] left, float[] right)
    {
        int n = left.Length;
        for (int side = 0; side < 2; side++)
        {
            var pink = new Noise(61 + side, NoiseColor.Pink);
            var bp = new Svf(900f, 0.9f);
            Texture(side == 0 ? left : right, i =>
            {
                if ((i & 63) == 0) bp.Set(700f + 300f * (0.5f + 0.5f * Slow(i, n, 4, side * 0.3f)), 0.9f);
                return bp.BandPass(pink.Next()) * 0.4f;
            });
        }
        // Babbling: many small bubbles and splashes over the stones.
        var rng = new SynthRandom(67);
        int bubbles = (int)(LoopSeconds * 45);
        for (int b = 0; b < bubbles; b++)
        {
            float tau = rng.Range(0.006f, 0.02f);
            // Five time constants bring the decay down to about 0.7% before the buffer cuts it
            // off.
            var e = Synth.Buffer(tau * 5);
            var osc = new Oscillator(Waveform.Sine);
            float f0 = rng.Range(350f, 1300f);
            for (int i = 0; i < e.Length; i++)
            {
                float t = i / (float)Sr;
                float env = (1f - MathF.Exp(-t / 0.002f)) * MathF.Exp(-t / tau);
                // The pitch climbs while the bubble fades, ending at 2.2 times f0: 500 Hz rises to
                // 1100 Hz.
                e[i] = osc.Next(f0 * (1f + 1.2f * t / (tau * 5))) * env;
            }
            AddPanned(left, right, e, rng.Next(n), rng.Range(0.05f, 0.22f), rng.Range(-0.7f, 0.7f));
        }
    }

    static void Night(float[] left, float[] right)
    {
        int n = left.Length;
        for (int side = 0; side < 2; side++)
        {
            var brown = new Noise(71 + side, NoiseColor.Brown);
            var lp = new OnePole(500f);
            Texture(side == 0 ? left : right, i => lp.LowPass(brown.Next()) * 0.25f);
        }
        // Crickets: each chirps a few quick pulses of a high tone, over and over at its own pace.
        var rng = new SynthRandom(77);
        for (int c = 0; c < 4; c++)
        {
            float f = rng.Range(4300f, 5200f), pan = rng.Range(-0.8f, 0.8f), gain = rng.Range(0.2f, 0.45f);
            int pulses = 3 + rng.Next(2);
            // A whole number of chirps per loop keeps each cricket's pace across the seam.
            int chirps = 10 + rng.Next(8);
            // Ten chirps come 0.8 seconds apart, seventeen about 0.47. Starting within the first
            // gap keeps the start of the last chirp inside the loop.
            float every = LoopSeconds / chirps, start = rng.Range(0f, every);
            var e = Synth.Buffer(pulses * 0.028f);
            var osc = new Oscillator(Waveform.Sine);
            for (int i = 0; i < e.Length; i++)
            {
                float t = i / (float)Sr;
                // Each 28 ms slot holds an 18 ms pulse and 10 ms of silence; at 9 ms inPulse is
                // 0.5 and the level peaks at 1.
                float inPulse = (t % 0.028f) / 0.018f;
                float env = inPulse < 1f ? MathF.Sin(MathF.PI * inPulse) : 0f;
                e[i] = osc.Next(f) * env;
            }
            for (int k = 0; k < chirps; k++) AddPanned(left, right, e, Synth.Frames(start + k * every), gain, pan);
        }
    }

    static void Brown(float[] left, float[] right)
    {
        // A steady bed with no events and no slow movement. It needs no gain of its own, since
        // Render scales the result to its peak.
        for (int side = 0; side < 2; side++)
        {
            var brown = new Noise(81 + side, NoiseColor.Brown);
            var lp = new OnePole(900f);
            Texture(side == 0 ? left : right, _ => lp.LowPass(brown.Next()));
        }
    }
}
