using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The tap game's menu sounds, made in code: the Play button's bright rising chime, and the soft ambient bed of the
/// "BgSound" object, an airy hush over a quiet open fifth that sits under the app's music rather than adding a tune.
/// </summary>
public static class TapMenuSounds
{
    const int Sr = Synth.SampleRate;
    /// <summary>Seconds of the ambient loop: every partial and swell makes whole cycles in it, so it loops without a seam.</summary>
    public const float AmbienceSeconds = 12f;

    /// <summary>Play: a soft upward whoosh under three quick bell notes, C, E and G.</summary>
    public static AudioClip PlayChime => SynthClips.Get("TapPlayChime", 1, () =>
    {
        var b = Synth.Buffer(1.1f);
        Synth.AddNoise(b, 0, 515, NoiseColor.Pink, 0.18f, 0.12f, 0.06f, AudioFilterMode.BandPass, new Sweep(700f, 3800f, 0.22f), 0.9f);
        int[] notes = { 84, 88, 91 };
        for (int k = 0; k < notes.Length; k++)
            Synth.AddFmBell(b, Synth.Frames(0.05f + 0.075f * k), Synth.MidiToHz(notes[k]), 0.32f - 0.04f * k, 0.28f, 2f, 1.2f);
        Synth.AddFmBell(b, Synth.Frames(0.28f), Synth.MidiToHz(96), 0.12f, 0.4f, 3.01f, 0.6f);
        new Reverb(0.45f, 0.55f).ProcessMono(b, 0.22f);
        return Synth.Finish(b, 0.55f, 0.002f, 0.12f);
    });

    /// <summary>The ambient bed: low-passed pink air breathing slowly, with a faint open fifth on A; quiet on purpose.</summary>
    public static AudioClip Ambience => SynthClips.Get("TapAmbience", 1, () =>
    {
        int n = Synth.Frames(AmbienceSeconds), overlap = Synth.Frames(1.5f);
        var air = new float[n + overlap];
        var noise = new Noise(616, NoiseColor.Pink);
        for (int i = 0; i < air.Length; i++) air[i] = noise.Next();
        var loop = SynthClips.FoldLoop(air, n);
        SynthClips.LowPassLoop(loop, 700f);
        SynthClips.LowPassLoop(loop, 1100f);
        (float Hz, float Amp)[] drone = { (110f, 0.5f), (165f, 0.32f), (220f, 0.2f), (330f, 0.08f) };
        double airRms = 0;
        foreach (var s in loop) airRms += s * s;
        airRms = Math.Sqrt(airRms / n);
        float airGain = airRms > 0 ? (float)(0.6 / airRms) : 0f;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Sr;
            // Breathing: one swell every 6 s for the air, slower beats for the drone, all whole cycles in the loop.
            float breath = 0.75f + 0.25f * (float)Math.Sin(Math.Tau * t / 6.0);
            float v = loop[i] * airGain * 0.55f * breath;
            for (int p = 0; p < drone.Length; p++)
            {
                float swell = 0.7f + 0.3f * (float)Math.Sin(Math.Tau * t * (p + 1) / AmbienceSeconds + p * 1.3);
                v += drone[p].Amp * swell * (float)Math.Sin(Math.Tau * drone[p].Hz * t);
            }
            loop[i] = v;
        }
        return SynthClips.FinishLoop(loop, 0.06f);
    });
}
