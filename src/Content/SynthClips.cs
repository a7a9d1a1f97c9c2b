using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// Clips made in code for the scenes, by name. The samples are a pure function of the name, so they are rendered
/// once per process and kept; each engine run gets its own clip objects made from them.
/// Also the two ways the scenes make loops that never click: events mixed round a circular buffer, and a tail
/// crossfaded into the head.
/// </summary>
public static class SynthClips
{
    static readonly Dictionary<string, (float[] Samples, int Channels)> Rendered = new();
    static readonly Dictionary<string, AudioClip> Clips = new();
    static readonly object Gate = new();

    [StaticReset] static void Reset() { lock (Gate) Clips.Clear(); }

    /// <summary>The clip named <paramref name="name"/>, rendering its samples the first time (interleaved when stereo).</summary>
    public static AudioClip Get(string name, int channels, Func<float[]> render)
    {
        lock (Gate)
        {
            if (Clips.TryGetValue(name, out var clip) && clip) return clip;
            if (!Rendered.TryGetValue(name, out var r)) Rendered[name] = r = (render(), channels);
            return Clips[name] = AudioClip.Create(name, r.Samples, r.Channels, Synth.SampleRate);
        }
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="loop"/> from <paramref name="offset"/>, wrapping past the end to the start.</summary>
    public static void AddCircular(float[] loop, float[] source, int offset, float gain = 1f)
    {
        int n = loop.Length;
        if (n == 0) return;
        offset = ((offset % n) + n) % n;
        for (int i = 0; i < source.Length; i++) loop[(offset + i) % n] += source[i] * gain;
    }

    /// <summary>
    /// A seamless loop of <paramref name="frames"/> frames from a longer render: its last <c>source.Length - frames</c>
    /// frames are faded (equal power) into its first ones, so the end flows into the start.
    /// </summary>
    public static float[] FoldLoop(float[] source, int frames)
    {
        int overlap = source.Length - frames;
        if (overlap <= 0) return source;
        var o = new float[frames];
        Array.Copy(source, o, frames);
        for (int i = 0; i < overlap && i < frames; i++)
        {
            float x = (i + 0.5f) / overlap;
            float fadeIn = MathF.Sin(MathF.PI * 0.5f * x), fadeOut = MathF.Cos(MathF.PI * 0.5f * x);
            o[i] = source[i] * fadeIn + source[frames + i] * fadeOut;
        }
        return o;
    }

    /// <summary>A one-pole low-pass over a loop, its state carried round from the end so the start has no step.</summary>
    public static void LowPassLoop(float[] loop, float cutoffHz)
    {
        var lp = new OnePole(cutoffHz);
        foreach (var s in loop) lp.LowPass(s);
        for (int i = 0; i < loop.Length; i++) loop[i] = lp.LowPass(loop[i]);
    }

    /// <summary>Removes any offset and scales the loop to <paramref name="peak"/>, without fades (it has no ends).</summary>
    public static float[] FinishLoop(float[] loop, float peak)
    {
        double mean = 0;
        foreach (var s in loop) mean += s;
        mean /= Math.Max(1, loop.Length);
        for (int i = 0; i < loop.Length; i++) loop[i] = float.IsFinite(loop[i]) ? loop[i] - (float)mean : 0f;
        Synth.Normalize(loop, peak);
        return loop;
    }
}
