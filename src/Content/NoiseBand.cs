using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>Noise through a band-pass whose centre moves over the burst: the body of rasps, crunches, hushes and booms.</summary>
static class NoiseBand
{
    /// <summary>Adds the burst into <paramref name="b"/> from <paramref name="offset"/>, cut short at the buffer's end.</summary>
    public static void Add(float[] b, int offset, float seconds, int seed, NoiseColor color, float amp, Func<float, float> centre, float q,
        Func<float, float> envelope)
    {
        var noise = new Noise(seed, color);
        var svf = new Svf(centre(0), q);
        int n = Math.Min(b.Length - offset, Synth.Frames(seconds));
        for (int i = 0; i < n; i++)
        {
            float x = i / (float)n;
            if ((i & 15) == 0) svf.Set(centre(x), q);
            b[offset + i] += svf.BandPass(noise.Next()) * amp * envelope(x);
        }
    }
}
