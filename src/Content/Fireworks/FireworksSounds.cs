using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The fireworks' burst: a soft far-off boom, then a shower of crackles thinning out as the sparks fade.</summary>
public static class FireworksSounds
{
    public static AudioClip Burst() => SynthClips.Get("Firework Burst", 1, () =>
    {
        var b = Synth.Buffer(1.7f);
        // The boom, muffled by distance: a falling thud and a puff of low noise.
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(95f, 42f, 0.25f), 0.75f, 0.004f, 0.28f);
        Synth.AddNoise(b, 0, 31, NoiseColor.Brown, 0.6f, 0.003f, 0.22f, AudioFilterMode.LowPass, new Sweep(700f, 160f, 0.3f), 0.8f);
        // The crackle: tiny sharp snaps, thick at first and sparse at the end.
        var rng = new SynthRandom(77);
        float t = 0.16f;
        int k = 0;
        while (t < 1.5f)
        {
            float thin = (t - 0.16f) / 1.34f;
            float amp = 0.28f * (1f - 0.75f * thin) * rng.Range(0.45f, 1f);
            float hz = rng.Range(2600f, 6800f);
            Synth.AddNoise(b, Synth.Frames(t), 100 + k++, NoiseColor.White, amp, 0.0002f, rng.Range(0.002f, 0.006f), AudioFilterMode.BandPass, new Sweep(hz, hz * 0.8f, 0.004f), 1.3f);
            t += rng.Range(0.006f, 0.02f) * (1f + 5f * thin * thin);
        }
        var lp = new OnePole(9500f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.75f, 0.001f, 0.12f);
    });
}
