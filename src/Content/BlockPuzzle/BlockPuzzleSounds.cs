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

    /// <summary>No more moves: three soft bell notes stepping down (a sigh, not a buzzer).</summary>
    public static AudioClip OutOfMoves => BoardSounds.Cached("Block Out Of Moves", () =>
    {
        var b = Synth.Buffer(1.4f);
        int[] notes = { 76, 72, 67 };
        for (int i = 0; i < notes.Length; i++)
        {
            float f = Synth.MidiToHz(notes[i]);
            int at = Synth.Frames(0.16f * i);
            float last = i == notes.Length - 1 ? 1.6f : 1f;
            Synth.AddFmBell(b, at, f, 0.32f, 0.35f * last, 2f, 0.7f);
            Synth.AddPartial(b, at, f * 0.5f, 0.14f, 0.004f, 0.3f * last);
        }
        new Reverb(0.55f, 0.5f).ProcessMono(b, 0.2f);
        return Synth.Finish(b, 0.5f, 0.001f, 0.2f);
    });

    /// <summary>Time is up: a small clock bell rings twice, the second lower and longer.</summary>
    public static AudioClip TimeUp => BoardSounds.Cached("Block Time Up", () =>
    {
        var b = Synth.Buffer(1.5f);
        foreach (var (at, midi, decay) in new[] { (0f, 84, 0.25f), (0.2f, 79, 0.6f) })
        {
            float f = Synth.MidiToHz(midi);
            int o = Synth.Frames(at);
            Synth.AddFmBell(b, o, f, 0.34f, decay, 3.5f, 1.1f);
            Synth.AddPartial(b, o, f * 2.76f, 0.06f, 0.001f, decay * 0.3f);
        }
        new Reverb(0.5f, 0.5f).ProcessMono(b, 0.18f);
        return Synth.Finish(b, 0.5f, 0.001f, 0.2f);
    });

    /// <summary>A bomb going off, kept soft: a deep round thump under a short rumble of brown noise.</summary>
    public static AudioClip Boom => BoardSounds.Cached("Block Boom", () =>
    {
        var b = Synth.Buffer(1.1f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(120f, 38f, 0.25f), 0.9f, 0.003f, 0.28f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(240f, 80f, 0.08f), 0.3f, 0.002f, 0.06f);
        Synth.AddNoise(b, 0, 91, NoiseColor.Brown, 0.55f, 0.002f, 0.35f, AudioFilterMode.LowPass, new Sweep(1600f, 180f, 0.5f), 0.7f);
        Synth.AddNoise(b, 0, 92, NoiseColor.Pink, 0.12f, 0.0008f, 0.03f, AudioFilterMode.BandPass, new Sweep(2400f, 900f, 0.05f), 1f);
        return Synth.Finish(b, 0.6f, 0.001f, 0.15f);
    });

    /// <summary>A fuse catching: a short crackling hiss that fades.</summary>
    public static AudioClip Fuse => BoardSounds.Cached("Block Fuse", () =>
    {
        const float len = 0.45f;
        var b = Synth.Buffer(len);
        // A soft hiss in the upper middle (no fizz up at the top of hearing).
        Synth.AddNoise(b, 0, 93, NoiseColor.Pink, 0.5f, 0.012f, 0.2f, AudioFilterMode.BandPass, new Sweep(2800f, 4600f, 0.4f), 0.9f);
        // Crackles: tiny bright clicks at uneven gaps.
        var rng = new SynthRandom(94);
        for (float t = 0.01f; t < len - 0.06f; t += rng.Range(0.018f, 0.05f))
            Synth.AddPartial(b, Synth.Frames(t), rng.Range(2600f, 4200f), 0.2f * (1f - t / len), 0.0003f, 0.003f);
        return Synth.Finish(b, 0.35f, 0.004f, 0.06f);
    });

    /// <summary>The results of a game: the kit's short warm fanfare.</summary>
    public static AudioClip Results => BoardSounds.Fanfare();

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
        MainThread.RunInBackground(() => Loop, clip => { if (boot == _boot && music) music.SetMusic(clip); }, "The block puzzle's loop");
    }
}
