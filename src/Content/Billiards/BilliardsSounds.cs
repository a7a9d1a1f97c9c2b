using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The table's clips, made in code: the cue's leather tip striking the cue ball.</summary>
public static class BilliardsSounds
{
    /// <summary>A short bright knock with a woody body under it, and a soft attack so it never clicks.</summary>
    public static AudioClip CueStrike() => SynthClips.Get("billiards cue strike", 1, () =>
    {
        int n = (int)(Synth.SampleRate * 0.12f);
        var s = new float[n];
        var rng = new System.Random(29);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float attack = MathX.Clamp01(t / 0.0015f);
            float body = MathF.Sin(MathF.Tau * 820 * t) * MathF.Exp(-t * 70) + 0.6f * MathF.Sin(MathF.Tau * 1630 * t) * MathF.Exp(-t * 110);
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.35f;
            float click = lp * MathF.Exp(-t * 260);
            s[i] = attack * (0.75f * body + 0.5f * click);
        }
        return Synth.Finish(s, 0.8f);
    });
}
