using Calmkit.Engine;

namespace Calmkit.Tests;

/// <summary>
/// What a generated clip must be to play cleanly, for every suite that makes sounds: every sample a number, the peak
/// in the suite's own range (headroom, but not near-silent), ends that start and stop on silence (else a click), and
/// for a loop a seam no sharper than the sound's own steps. Each suite passes its own bounds. With CALMKIT_WAV_DIR
/// set to a folder, every clip checked here is also written there as a WAV, to check with sox or by ear.
/// </summary>
public static class CleanClip
{
    /// <summary>The bound that <c>Assert.Equal(0f, x, 4)</c> puts on a sample: zero to four decimals.</summary>
    public const float Zero4 = 5e-5f;
    /// <summary>Zero to three decimals.</summary>
    public const float Zero3 = 5e-4f;

    /// <summary>Every sample finite and the peak within [<paramref name="minPeak"/>, <paramref name="maxPeak"/>]; the samples, for more checks.</summary>
    public static float[] AssertPlayable(AudioClip clip, float minPeak, float maxPeak, string? label = null)
    {
        label ??= clip.Name;
        var d = clip.GetData();
        Save(clip, label);
        for (int i = 0; i < d.Length; i++)
            if (!float.IsFinite(d[i])) Assert.Fail($"{label}: sample {i} of {d.Length} is {d[i]}");
        float peak = Synth.Peak(d);
        Assert.True(peak >= minPeak && peak <= maxPeak, $"{label}: peak {peak}, expected {minPeak} to {maxPeak}");
        return d;
    }

    /// <summary>
    /// A clip played once: playable, and quiet where it starts and stops. The first and last
    /// <paramref name="edgeSamples"/> samples lie within <paramref name="silence"/> of zero (the start within
    /// <paramref name="startSilence"/>, the end within <paramref name="endSilence"/> where those differ; infinity
    /// leaves that end unchecked). Optional: the first <paramref name="fadeIn"/> and last <paramref name="fadeOut"/>
    /// samples stay under their share of the peak (a ramp, not a jump); no step between neighbours of
    /// <paramref name="edgeStep"/> or more within the first and last millisecond; the mean near zero
    /// (<paramref name="centred"/>). Returns the samples.
    /// </summary>
    public static float[] AssertOneShot(AudioClip clip, float minPeak, float maxPeak, string? label = null,
        float silence = 0.01f, float? startSilence = null, float? endSilence = null, int edgeSamples = 1,
        int fadeIn = 0, float fadeInShare = 0.05f, int fadeOut = 0, float fadeOutShare = 0.05f,
        float edgeStep = float.PositiveInfinity, bool centred = false)
    {
        label ??= clip.Name;
        var d = AssertPlayable(clip, minPeak, maxPeak, label);
        float start = startSilence ?? silence, end = endSilence ?? silence;
        for (int i = 0; i < edgeSamples; i++)
        {
            Assert.True(MathF.Abs(d[i]) <= start, $"{label}: starts at {d[i]} (sample {i})");
            Assert.True(MathF.Abs(d[^(i + 1)]) <= end, $"{label}: ends at {d[^(i + 1)]} ({i} from the end)");
        }
        float peak = Synth.Peak(d);
        if (fadeIn > 0) Assert.True(Synth.Peak(d.AsSpan(0, fadeIn)) < fadeInShare * peak, $"{label}: starts with a jump");
        if (fadeOut > 0) Assert.True(Synth.Peak(d.AsSpan(d.Length - fadeOut)) < fadeOutShare * peak, $"{label}: ends with a jump");
        if (float.IsFinite(edgeStep))
        {
            int ms = Synth.SampleRate / 1000;
            for (int i = 1; i < ms; i++)
            {
                Assert.True(MathF.Abs(d[i] - d[i - 1]) < edgeStep, $"{label}: a jump at the start");
                Assert.True(MathF.Abs(d[^i] - d[^(i + 1)]) < edgeStep, $"{label}: a jump at the end");
            }
        }
        if (centred) Assert.True(MathF.Abs(d.Average()) < 0.02f, $"{label}: offset from zero");
        return d;
    }

    /// <summary>A mono loop: playable, and the step from its end back to its start no bigger than its largest step inside.</summary>
    public static float[] AssertLoop(AudioClip clip, float minPeak, float maxPeak, string? label = null)
    {
        label ??= clip.Name;
        var d = AssertPlayable(clip, minPeak, maxPeak, label);
        float seam = MathF.Abs(d[0] - d[^1]);
        float largest = 0;
        for (int i = 1; i < d.Length; i++) largest = MathF.Max(largest, MathF.Abs(d[i] - d[i - 1]));
        Assert.True(seam <= largest, $"{label}: a jump of {seam} at the seam, steps up to {largest} inside");
        return d;
    }

    /// <summary>
    /// A stereo loop's end runs into its start: the step across the join is no bigger than the ordinary steps between
    /// neighbouring samples, and nothing fades out and in around it (each quarter second at the ends keeps at least
    /// <paramref name="edgeShare"/> of the whole loop's level).
    /// </summary>
    public static void AssertSeamlessStereo(AudioClip clip, float edgeShare)
    {
        var d = clip.GetData();
        int frames = clip.Samples;
        for (int ch = 0; ch < 2; ch++)
        {
            double sum = 0, biggest = 0;
            for (int i = 1; i < frames; i++)
            {
                double step = Math.Abs(d[i * 2 + ch] - d[(i - 1) * 2 + ch]);
                sum += step * step;
                biggest = Math.Max(biggest, step);
            }
            double rmsStep = Math.Sqrt(sum / (frames - 1));
            double join = Math.Abs(d[ch] - d[(frames - 1) * 2 + ch]);
            Assert.True(join <= 4 * rmsStep + 1e-4, $"channel {ch}: join {join:0.0000}, typical step {rmsStep:0.0000}");
            Assert.True(join < biggest);
        }
        float whole = Synth.Rms(d);
        int edge = 2 * Synth.Frames(0.25f);
        Assert.True(Synth.Rms(d.AsSpan(0, edge)) > edgeShare * whole);
        Assert.True(Synth.Rms(d.AsSpan(d.Length - edge)) > edgeShare * whole);
    }

    /// <summary>Two variants are not one sound: over their common length they differ by more than 0.002 a sample on average.</summary>
    public static void AssertDiffer(float[] a, float[] b, string message)
    {
        int n = Math.Min(a.Length, b.Length);
        float diff = 0;
        for (int i = 0; i < n; i++) diff += MathF.Abs(a[i] - b[i]);
        Assert.True(diff / n > 0.002f, message);
    }

    static void Save(AudioClip clip, string label)
    {
        if (Environment.GetEnvironmentVariable("CALMKIT_WAV_DIR") is not { Length: > 0 } dir) return;
        Directory.CreateDirectory(dir);
        string file = string.Concat(label.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' ? c : '_'));
        clip.SaveWav(Path.Combine(dir, file + ".wav"));
    }
}
