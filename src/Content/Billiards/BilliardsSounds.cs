using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The table's clips, made in code: the cue's tip on the cue ball, ball on ball, ball on cushion, a ball dropping
/// into a pocket, and the rattle of balls rolling down the return. Each starts softly so it never clicks; the
/// sources set their loudness by the impact's speed.
/// </summary>
public static class BilliardsSounds
{
    /// <summary>A short bright knock with a woody body under it.</summary>
    public static AudioClip CueStrike() => SynthClips.Get("billiards cue strike", 1, () =>
    {
        int n = Synth.Frames(0.12f);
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

    /// <summary>Two hard resin balls meeting: a bright, very short clack with a glassy ring.</summary>
    public static AudioClip BallClick() => SynthClips.Get("billiards ball click", 1, () =>
    {
        int n = Synth.Frames(0.09f);
        var s = new float[n];
        var rng = new System.Random(81);
        float hp = 0, prev = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float attack = MathX.Clamp01(t / 0.0006f);
            float ring = MathF.Sin(MathF.Tau * 3150 * t) * MathF.Exp(-t * 95) + 0.55f * MathF.Sin(MathF.Tau * 5230 * t) * MathF.Exp(-t * 150)
                + 0.35f * MathF.Sin(MathF.Tau * 1900 * t) * MathF.Exp(-t * 80);
            float noise = (float)rng.NextDouble() * 2 - 1;
            hp = 0.6f * (hp + noise - prev);
            prev = noise;
            s[i] = attack * (0.7f * ring + 0.6f * hp * MathF.Exp(-t * 400));
        }
        return Synth.Finish(s, 0.8f);
    });

    /// <summary>A ball into the rubber cushion: a soft low thump with a little felt in it.</summary>
    public static AudioClip CushionThud() => SynthClips.Get("billiards cushion thud", 1, () =>
    {
        int n = Synth.Frames(0.16f);
        var s = new float[n];
        var rng = new System.Random(7);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float attack = MathX.Clamp01(t / 0.003f);
            float f = 150 + 90 * MathF.Exp(-t * 40);
            float body = MathF.Sin(MathF.Tau * f * t) * MathF.Exp(-t * 30) + 0.3f * MathF.Sin(MathF.Tau * 2.3f * f * t) * MathF.Exp(-t * 60);
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.08f;
            s[i] = attack * (0.85f * body + 0.9f * lp * MathF.Exp(-t * 90));
        }
        return Synth.Finish(s, 0.75f);
    });

    /// <summary>A ball dropping into a pocket: a hollow knock on the pocket's lip, then a thud and a short roll in the net.</summary>
    public static AudioClip PocketDrop() => SynthClips.Get("billiards pocket drop", 1, () =>
    {
        int n = Synth.Frames(0.55f);
        var s = new float[n];
        var rng = new System.Random(12);
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float attack = MathX.Clamp01(t / 0.002f);
            float knock = MathF.Sin(MathF.Tau * 420 * t) * MathF.Exp(-t * 35) + 0.4f * MathF.Sin(MathF.Tau * 1100 * t) * MathF.Exp(-t * 60);
            float t2 = t - 0.11f;
            float thud = t2 > 0 ? MathF.Sin(MathF.Tau * (95 + 40 * MathF.Exp(-t2 * 30)) * t2) * MathF.Exp(-t2 * 14) * MathX.Clamp01(t2 / 0.004f) : 0;
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.05f;
            float roll = t2 > 0 ? lp * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 23 * t)) * MathF.Exp(-t2 * 8) * MathX.Clamp01(t2 / 0.02f) : 0;
            s[i] = attack * (0.55f * knock + 0.8f * thud + 1.4f * roll);
        }
        return Synth.Finish(s, 0.8f, fadeOut: 0.08f);
    });

    /// <summary>Balls rolling down the wooden return: a low rumble with the knocks of the track's joints, a loop that never clicks.</summary>
    public static AudioClip ReturnRattle() => SynthClips.Get("billiards return rattle", 1, () =>
    {
        int frames = Synth.Frames(1.2f);
        var raw = new float[frames + Synth.Frames(0.2f)];
        var rng = new System.Random(5);
        float lp = 0, lp2 = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            lp += ((float)rng.NextDouble() * 2 - 1 - lp) * 0.03f;
            lp2 += (lp - lp2) * 0.2f;
            raw[i] = 2.2f * lp2;
        }
        var loop = SynthClips.FoldLoop(raw, frames);
        SynthClips.LowPassLoop(loop, 900);
        var knock = new float[Synth.Frames(0.05f)];
        for (int i = 0; i < knock.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            knock[i] = MathX.Clamp01(t / 0.001f) * MathF.Sin(MathF.Tau * 610 * t) * MathF.Exp(-t * 90) * (1 - (float)i / knock.Length);
        }
        for (int k = 0; k < 9; k++)
            SynthClips.AddCircular(loop, knock, (int)(frames * (k + (float)rng.NextDouble() * 0.6f) / 9), 0.25f + 0.2f * (float)rng.NextDouble());
        return SynthClips.FinishLoop(loop, 0.6f);
    });
}
