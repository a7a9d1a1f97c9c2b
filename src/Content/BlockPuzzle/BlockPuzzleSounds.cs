using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The block puzzle's sounds: the kit's tick when a shape is picked up, a soft wooden thunk when it is placed, a
/// gentle falling "bwoop" when it goes back, the kit's four climbing chimes for one to four or more lines, and the
/// kit's calm loop.
/// </summary>
public static class BlockPuzzleSounds
{
    const int Sr = Synth.SampleRate;

    public static AudioClip Pick => BoardSounds.Tick();

    /// <summary>A piece set down: a round low knock with a short hollow body, like a wooden block on felt.</summary>
    public static AudioClip Thunk => BoardSounds.Cached("Block Thunk", () =>
    {
        var b = Synth.Buffer(0.22f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(210f, 105f, 0.05f), 0.9f, 0.0015f, 0.045f);
        Synth.AddPartial(b, 0, 520f, 0.3f, 0.0008f, 0.018f);
        Synth.AddPartial(b, 0, 830f, 0.14f, 0.0006f, 0.01f);
        Synth.AddNoise(b, 0, 81, NoiseColor.Brown, 0.4f, 0.0008f, 0.012f, AudioFilterMode.LowPass, new Sweep(1800f, 500f, 0.03f), 0.7f);
        return Synth.Finish(b, 0.7f, 0.0008f, 0.03f);
    });

    /// <summary>Not placed: two soft falling notes, quiet and round (no buzz: nothing went wrong, it just goes back).</summary>
    public static AudioClip Refusal => BoardSounds.Cached("Block Refusal", () =>
    {
        const float len = 0.32f;
        var b = Synth.Buffer(len);
        var tri = new Oscillator(Waveform.Triangle);
        var sine = new Oscillator(Waveform.Sine);
        var lp = new OnePole(1400f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Sr;
            float f = t < 0.11f ? 440f : 392f - 40f * (t - 0.11f) / (len - 0.11f);
            float env = t < 0.11f ? Envelope.Ar(t, 0.006f, 0.05f, 0.11f) : Envelope.Ar(t - 0.11f, 0.008f, 0.12f, len - 0.11f);
            b[i] = (lp.LowPass(tri.Next(f)) * 0.55f + sine.Next(f) * 0.45f) * env;
        }
        return Synth.Finish(b, 0.38f, 0.003f, 0.04f);
    });

    /// <summary>The chime for <paramref name="lines"/> lines cleared at once (4 or more share the biggest).</summary>
    public static AudioClip LineClear(int lines) => BoardSounds.Chime(Math.Clamp(lines, 1, BoardSounds.ChimeSteps) - 1);

    public const int LoopSeed = 3;

    public static AudioClip Loop => BoardSounds.PentatonicLoop(LoopSeed);

    // A loop finishing after the engine was booted again belongs to a run that is over.
    static int _boot;
    [StaticReset] static void NextBoot() => _boot++;

    /// <summary>Makes the loop on a worker (the first time; it takes a moment) and hands it to the music on the main thread.</summary>
    public static void LoadLoopInto(Calmkit.App.BlockPuzzle.BackgroundMusic music)
    {
        int boot = _boot;
        Task.Run(() => Loop).ContinueWith(t =>
        {
            if (t.IsFaulted)
            {
                Log.Error($"The block puzzle's loop could not be made: {t.Exception?.GetBaseException().Message}");
                return;
            }
            var clip = t.Result;
            MainThread.Post(() => { if (boot == _boot && music) music.SetMusic(clip); });
        }, TaskScheduler.Default);
    }
}
