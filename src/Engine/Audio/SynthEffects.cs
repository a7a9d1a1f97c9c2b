namespace Calmkit.Engine;

public static partial class Synth
{
    // ---------- mixing and level ----------

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/> from frame <paramref name="offset"/> (clipped to the target).</summary>
    public static void Mix(float[] target, float[] source, float gain = 1f, int offset = 0)
    {
        int from = Math.Max(0, -offset), to = Math.Min(source.Length, target.Length - offset);
        for (int i = from; i < to; i++) target[i + offset] += source[i] * gain;
    }

    public static void Gain(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float p = 0;
        foreach (float x in buffer) { float a = MathF.Abs(x); if (a > p) p = a; }
        return p;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0;
        double s = 0;
        foreach (float x in buffer) s += x * (double)x;
        return (float)Math.Sqrt(s / buffer.Length);
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/> (headroom below 1). Silence stays silence.</summary>
    public static void Normalize(float[] buffer, float peak = 0.8f)
    {
        float p = Peak(buffer);
        if (p < 1e-9f) return;
        Gain(buffer, peak / p);
    }

    /// <summary>Raised-cosine fades at both ends so a sound starts and stops on 0 (no click).</summary>
    public static void Fade(float[] buffer, float fadeInSeconds, float fadeOutSeconds, int channels = 1)
    {
        int frames = buffer.Length / channels;
        int nIn = Math.Min(frames, (int)(fadeInSeconds * SampleRate)), nOut = Math.Min(frames, (int)(fadeOutSeconds * SampleRate));
        for (int f = 0; f < nIn; f++)
        {
            float g = 0.5f - 0.5f * MathF.Cos(MathF.PI * f / nIn);
            for (int c = 0; c < channels; c++) buffer[f * channels + c] *= g;
        }
        for (int f = 0; f < nOut; f++)
        {
            float g = 0.5f - 0.5f * MathF.Cos(MathF.PI * f / nOut); // f = 0 is the very last frame
            int frame = frames - 1 - f;
            for (int c = 0; c < channels; c++) buffer[frame * channels + c] *= g;
        }
    }

    /// <summary>Gentle saturation that rounds peaks instead of clipping them.</summary>
    public static void SoftClip(float[] buffer, float drive = 1f)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) * norm;
    }

    public static void RemoveDc(float[] buffer)
    {
        var dc = new DcBlocker();
        for (int i = 0; i < buffer.Length; i++) buffer[i] = dc.Process(buffer[i]);
    }

    /// <summary>
    /// The last step of every effect: no offset, normalised with headroom, short fades at both ends. A sample that is
    /// not a finite number is a fault of the generator: it is reported, and silenced so it reaches no speaker.
    /// </summary>
    public static float[] Finish(float[] buffer, float peak, float fadeIn = 0.001f, float fadeOut = 0.01f)
    {
        int bad = 0, first = -1;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (float.IsFinite(buffer[i])) continue;
            if (bad++ == 0) first = i;
            buffer[i] = 0;
        }
        if (bad > 0)
            Log.Error($"Synth: {bad} of {buffer.Length} samples are not finite (the first at {first / (float)SampleRate:F3} s); they are silenced. The generator has a fault.");
        RemoveDc(buffer);
        Normalize(buffer, peak);
        Fade(buffer, fadeIn, fadeOut);
        return buffer;
    }

    // ---------- stereo ----------

    /// <summary>Planar left/right into one interleaved buffer (the layout of a stereo clip).</summary>
    public static float[] Interleave(float[] left, float[] right)
    {
        int n = Math.Min(left.Length, right.Length);
        var o = new float[n * 2];
        for (int i = 0; i < n; i++) { o[2 * i] = left[i]; o[2 * i + 1] = right[i]; }
        return o;
    }

    /// <summary>Adds a mono buffer into a stereo pair at a pan (-1 left .. 1 right).</summary>
    public static void MixPanned(float[] left, float[] right, float[] source, float gain, float pan, int offset = 0)
    {
        var (gl, gr) = PanGains(pan);
        Mix(left, source, gain * gl, offset);
        Mix(right, source, gain * gr, offset);
    }

    /// <summary>
    /// Chorus: a mono voice spread to stereo by two short delays swaying at slightly different rates, which
    /// thickens pads the way several detuned players would.
    /// </summary>
    public static void Chorus(float[] input, float[] left, float[] right, float mix = 0.5f, float depthMs = 4f, float rateHz = 0.35f, float baseMs = 14f)
    {
        int n = Math.Min(input.Length, Math.Min(left.Length, right.Length));
        int size = (int)((baseMs + depthMs) * 0.001f * SampleRate) + 4;
        var line = new float[size];
        int w = 0;
        double phase = 0, step = rateHz / (double)SampleRate;
        for (int i = 0; i < n; i++)
        {
            float x = input[i];
            line[w] = x;
            float lfoL = SineTable.Sample(phase), lfoR = SineTable.Sample((phase + 0.31) % 1.0);
            float wet1 = ReadDelay(line, w, (baseMs + depthMs * lfoL) * 0.001f * SampleRate);
            float wet2 = ReadDelay(line, w, (baseMs + depthMs * lfoR) * 0.001f * SampleRate);
            left[i] += x * (1 - mix) + wet1 * mix;
            right[i] += x * (1 - mix) + wet2 * mix;
            w = (w + 1) % size;
            phase += step; if (phase >= 1) phase -= 1;
        }
    }

    static float ReadDelay(float[] line, int write, float delaySamples)
    {
        float pos = write - delaySamples;
        while (pos < 0) pos += line.Length;
        int i = (int)pos;
        float f = pos - i;
        int j = (i + 1) % line.Length;
        return line[i % line.Length] * (1 - f) + line[j] * f;
    }

    // ---------- echo ----------

    /// <summary>A soft echo on a mono buffer: each repeat quieter and darker. Extend the buffer first for the tail.</summary>
    public static void Echo(float[] buffer, float delaySeconds, float feedback = 0.35f, float wet = 0.3f, float damping = 0.4f)
    {
        int d = Math.Max(1, (int)(delaySeconds * SampleRate));
        var line = new float[d];
        var lp = new OnePole(MathX.Lerp(12000f, 1500f, damping));
        feedback = MathX.Clamp(feedback, 0, 0.95f);
        for (int i = 0, p = 0; i < buffer.Length; i++, p = (p + 1) % d)
        {
            float y = line[p];
            float x = buffer[i];
            line[p] = x + lp.LowPass(y) * feedback;
            buffer[i] = x + y * wet;
        }
    }

    /// <summary>
    /// Ping-pong echo on a stereo pair: repeats bounce left and right. With <paramref name="circular"/> the buffer is
    /// treated as a loop, so the echoes of its end sound at its start (for seamless music).
    /// </summary>
    public static void PingPong(float[] left, float[] right, float delaySeconds, float feedback = 0.35f, float wet = 0.3f, float damping = 0.4f, bool circular = false)
    {
        int n = Math.Min(left.Length, right.Length);
        int d = Math.Max(1, (int)(delaySeconds * SampleRate));
        var lineL = new float[d];
        var lineR = new float[d];
        var lpL = new OnePole(MathX.Lerp(12000f, 1500f, damping));
        var lpR = new OnePole(MathX.Lerp(12000f, 1500f, damping));
        feedback = MathX.Clamp(feedback, 0, 0.95f);
        int p = 0;
        void Step(float xl, float xr, out float yl, out float yr)
        {
            yl = lineL[p]; yr = lineR[p];
            float mono = (xl + xr) * 0.5f;
            // the input enters on the left; each repeat crosses to the other side
            lineL[p] = mono + lpR.LowPass(yr) * feedback;
            lineR[p] = lpL.LowPass(yl) * feedback;
            p = (p + 1) % d;
        }
        if (circular)
        {
            // run the loop's end (around as often as the repeats last) through first
            for (int j = WarmUpFrames(d, feedback); j > 0 && n > 0; j--)
            {
                int i = ((n - j) % n + n) % n;
                Step(left[i], right[i], out _, out _);
            }
        }
        for (int i = 0; i < n; i++)
        {
            Step(left[i], right[i], out float yl, out float yr);
            left[i] += yl * wet;
            right[i] += yr * wet;
        }
    }

    /// <summary>Frames of history after which a feedback loop has faded below -60 dB.</summary>
    internal static int WarmUpFrames(int delay, float feedback)
    {
        if (feedback <= 0.001f) return delay;
        int repeats = (int)MathF.Ceiling(MathF.Log(0.001f) / MathF.Log(feedback));
        return delay * (repeats + 1);
    }
}
