namespace Calmkit.Engine;

public enum AudioFilterMode { LowPass, BandPass, HighPass }

/// <summary>Instrument voices that add one note or one burst into a mono buffer at a frame offset.</summary>
public static partial class Synth
{
    const float Silent = 1e-4f;

    /// <summary>
    /// A tone gliding along <paramref name="pitch"/> with a smooth attack and an exponential decay; rendered until it
    /// has faded (or the buffer ends).
    /// </summary>
    public static void AddSweepTone(float[] buffer, int offset, Waveform shape, Sweep pitch, float amp, float attack, float decay)
    {
        var osc = new Oscillator(shape);
        int end = Math.Min(buffer.Length, offset + Frames(attack + decay * 9.3f)); // e^-9.3 ≈ -80 dB
        for (int i = Math.Max(0, offset); i < end; i++)
        {
            float t = (i - offset) * Dt;
            buffer[i] += osc.Next(pitch.At(t)) * amp * Envelope.Exp(t, attack, decay);
        }
    }

    /// <summary>Noise through a (possibly moving) filter with a percussive envelope: taps, pops, breaths, rustles.</summary>
    public static void AddNoise(float[] buffer, int offset, int seed, NoiseColor color, float amp, float attack, float decay,
        AudioFilterMode mode, Sweep cutoff, float q = 0.7f)
    {
        var noise = new Noise(seed, color);
        var svf = new Svf(cutoff.At(0), q);
        int end = Math.Min(buffer.Length, offset + Frames(attack + decay * 9.3f));
        for (int i = Math.Max(0, offset), k = 0; i < end; i++, k++)
        {
            float t = (i - offset) * Dt;
            if ((k & 15) == 0) svf.Set(cutoff.At(t), q);
            var (lo, band, hi) = svf.Process(noise.Next());
            float y = mode == AudioFilterMode.LowPass ? lo : mode == AudioFilterMode.BandPass ? band : hi;
            buffer[i] += y * amp * Envelope.Exp(t, attack, decay);
        }
    }

    /// <summary>
    /// A frequency-modulated bell: the modulator at <paramref name="ratio"/> × the pitch gives inharmonic, metallic
    /// overtones; its depth falls faster than the tone, so the strike is bright and the ring is pure.
    /// </summary>
    public static void AddFmBell(float[] buffer, int offset, float frequency, float amp, float decay, float ratio = 1.4f, float index = 2f)
    {
        double pc = 0, pm = 0, dc = frequency / (double)SampleRate, dm = frequency * ratio / (double)SampleRate;
        decay = MathF.Max(decay, 1e-4f);
        // both decays as per-sample factors: no exp() in the loop
        float kEnv = MathF.Exp(-Dt / decay), kIndex = MathF.Exp(-Dt / (decay * 0.3f));
        float env = 1f, depth = index / MathF.Tau;
        int attack = Frames(0.0015f);
        int end = Math.Min(buffer.Length, offset + attack + Frames(decay * 9.3f));
        for (int i = Math.Max(0, offset), n = i - offset; i < end; i++, n++)
        {
            float a = n < attack ? Envelope.Rise(n / (float)attack) : (env *= kEnv);
            double ph = pc + depth * SineTable.Sample(pm);
            buffer[i] += SineTable.Sample(ph - Math.Floor(ph)) * amp * a;
            depth *= kIndex;
            pc += dc; if (pc >= 1) pc -= 1;
            pm += dm; if (pm >= 1) pm -= 1;
        }
    }

    /// <summary>
    /// A plucked string (Karplus–Strong): a burst of filtered noise circulating in a tuned delay line that loses its
    /// highs each pass. <paramref name="decay"/> is the time to fall 60 dB; <paramref name="brightness"/> 0..1 shapes the pick.
    /// </summary>
    public static void AddPluck(float[] buffer, int offset, float frequency, float amp, float decay = 1.5f, float brightness = 0.5f, int seed = 1)
    {
        frequency = MathX.Clamp(frequency, 20f, 4000f);
        double period = SampleRate / (double)frequency - 0.5; // the averaging filter adds half a sample
        int n = (int)Math.Floor(period);
        double frac = period - n;
        if (frac < 0.1) { n--; frac += 1; }
        n = Math.Max(2, n);
        float c = (float)((1 - frac) / (1 + frac)); // all-pass for the fraction, keeps high notes in tune
        var line = new float[n];
        var rng = new SynthRandom(seed);
        var lp = new OnePole(600f + 9000f * MathX.Clamp01(brightness) * MathX.Clamp01(brightness));
        for (int i = 0; i < n; i++) line[i] = lp.LowPass(rng.NextSigned());
        // pick position: a comb notch gives the string its hollow, woody colour
        int pick = Math.Max(1, (int)(n * 0.13f));
        for (int i = n - 1; i >= pick; i--) line[i] -= line[i - pick];
        float mean = 0; foreach (float x in line) mean += x; mean /= n;
        float peak = 1e-6f; for (int i = 0; i < n; i++) { line[i] -= mean; peak = MathF.Max(peak, MathF.Abs(line[i])); }
        for (int i = 0; i < n; i++) line[i] /= peak;

        float loss = MathF.Pow(10f, -3f / (frequency * MathF.Max(decay, 0.05f)));
        float prev = 0, apX = 0, apY = 0;
        int end = Math.Min(buffer.Length, offset + Frames(decay * 1.2f));
        int idx = 0;
        for (int i = Math.Max(0, offset); i < end; i++)
        {
            float t = (i - offset) * Dt;
            float y = line[idx];
            float avg = loss * 0.5f * (y + prev);
            prev = y;
            float ap = c * avg + apX - c * apY;
            apX = avg; apY = ap;
            line[idx] = ap;
            idx = idx + 1 == n ? 0 : idx + 1;
            buffer[i] += y * amp * Envelope.Rise(t / 0.0015f);
        }
    }

    /// <summary>
    /// A soft piano-like note: stretched (slightly inharmonic) partials, two strings a hair apart that beat gently,
    /// a quick first decay then a long ring, upper partials dying first, and a faint felt-hammer thump.
    /// </summary>
    public static void AddPiano(float[] buffer, int offset, float frequency, float amp, float velocity = 0.7f, int seed = 1)
    {
        frequency = MathX.Clamp(frequency, 27f, 4200f);
        velocity = MathX.Clamp01(velocity);
        float rel = 261.6f / frequency;
        float t1 = MathX.Clamp(0.35f * MathF.Pow(rel, 0.5f), 0.08f, 1.2f);
        float t2 = MathX.Clamp(2.6f * MathF.Pow(rel, 0.6f), 0.5f, 7f);
        float length = MathX.Clamp(t2 * 2.2f, 1.0f, 5f);
        int partials = Math.Clamp((int)(7500f / frequency), 1, 14);
        const float inharmonic = 0.0004f;
        float softness = 0.16f + 0.16f * (1f - velocity);
        int frames = Frames(length);
        var env1 = new double[partials];
        var env2 = new double[partials];
        var k1 = new double[partials];
        var k2 = new double[partials];
        var amps = new float[partials];
        var rot = new (double C, double S)[partials * 2];
        var state = new (double Sin, double Cos)[partials * 2];
        var rng = new SynthRandom(seed);
        for (int p = 0; p < partials; p++)
        {
            int h = p + 1;
            double fn = h * frequency * Math.Sqrt(1 + inharmonic * h * h);
            amps[p] = MathF.Pow(h, -1.1f) * MathF.Exp(-(h - 1) * softness) * (0.4f + 0.6f * MathF.Abs(MathF.Sin(MathF.PI * h * 0.14f)));
            if (fn > SampleRate * 0.45) amps[p] = 0;
            k1[p] = Math.Exp(-Dt / (t1 / (1 + 0.35 * p)));
            k2[p] = Math.Exp(-Dt / (t2 / (1 + 0.22 * p)));
            env1[p] = 0.62; env2[p] = 0.38;
            for (int s = 0; s < 2; s++)
            {
                double f = fn * (s == 0 ? 1.0004 : 0.9996);
                double w = 2 * Math.PI * f / SampleRate;
                rot[p * 2 + s] = (Math.Cos(w), Math.Sin(w));
                double ph = rng.NextFloat() * 2 * Math.PI;
                state[p * 2 + s] = (Math.Sin(ph), Math.Cos(ph));
            }
        }
        float norm = 0; foreach (float a in amps) norm += a;
        norm = 1f / MathF.Max(norm, 1e-6f);
        int end = Math.Min(buffer.Length, offset + frames);
        for (int i = Math.Max(0, offset); i < end; i++)
        {
            float t = (i - offset) * Dt;
            double sum = 0;
            for (int p = 0; p < partials; p++)
            {
                if (amps[p] == 0) continue;
                double e = env1[p] + env2[p];
                env1[p] *= k1[p]; env2[p] *= k2[p];
                double s2 = 0;
                for (int s = 0; s < 2; s++)
                {
                    int j = p * 2 + s;
                    var (c, sn) = rot[j];
                    var (x, y) = state[j];
                    state[j] = (x * c + y * sn, y * c - x * sn);
                    s2 += x;
                }
                sum += s2 * 0.5 * e * amps[p];
            }
            float attack = Envelope.Rise(t / 0.002f);
            float tail = Envelope.Rise((length - t) / 0.25f);
            buffer[i] += (float)sum * norm * amp * attack * tail;
        }
        // felt hammer: a soft low thump under the strike
        AddNoise(buffer, offset, seed * 31 + 7, NoiseColor.Pink, amp * 0.06f * (0.5f + velocity), 0.0008f, 0.006f,
            AudioFilterMode.LowPass, new Sweep(1200f + frequency, 500f + frequency * 0.5f, 0.01f), 0.7f);
    }

    /// <summary>
    /// A wooden bar struck by a mallet (xylophone): a bright fundamental with the bar's tuned third and a faint sixth
    /// harmonic, all short, and a tiny knock of the mallet.
    /// </summary>
    public static void AddMallet(float[] buffer, int offset, float frequency, float amp, int seed = 1)
    {
        frequency = MathX.Clamp(frequency, 60f, 5000f);
        float tau = MathX.Clamp(0.32f * MathF.Pow(523f / frequency, 0.45f), 0.08f, 0.9f);
        ReadOnlySpan<float> ratios = stackalloc float[] { 1f, 3.0f, 6.05f, 9.9f };
        ReadOnlySpan<float> levels = stackalloc float[] { 1f, 0.28f, 0.07f, 0.025f };
        ReadOnlySpan<float> speed = stackalloc float[] { 1f, 2.6f, 5f, 8f };
        for (int p = 0; p < ratios.Length; p++)
        {
            float f = frequency * ratios[p];
            if (f > SampleRate * 0.45f) continue;
            AddPartial(buffer, offset, f, amp * levels[p], 0.0006f, tau / speed[p]);
        }
        AddNoise(buffer, offset, seed, NoiseColor.White, amp * 0.12f, 0.0003f, 0.0025f, AudioFilterMode.BandPass,
            new Sweep(MathF.Min(frequency * 2.5f, 9000f), MathF.Min(frequency * 2.5f, 9000f), 1f), 1.2f);
    }

    /// <summary>One sine partial with a percussive envelope (the building block of additive tones).</summary>
    public static void AddPartial(float[] buffer, int offset, float frequency, float amp, float attack, float decay, float phase = 0)
    {
        double w = 2 * Math.PI * frequency / SampleRate, c = Math.Cos(w), s = Math.Sin(w);
        double x = Math.Sin(phase), y = Math.Cos(phase);
        double k = Math.Exp(-Dt / Math.Max(decay, 1e-5f)), e = 1;
        int attackFrames = Frames(attack);
        int end = Math.Min(buffer.Length, offset + attackFrames + Frames(decay * 9.3f));
        for (int i = Math.Max(0, offset), n = i - offset; i < end; i++, n++)
        {
            float a = n < attackFrames ? Envelope.Rise(n / (float)attackFrames) : (float)(e *= k);
            buffer[i] += (float)x * amp * a;
            double nx = x * c + y * s;
            y = y * c - x * s;
            x = nx;
        }
    }
}
