using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The classic pack's own tones, synthesised crisp and short: the four memory pads (an A major spread: E4, C#4, A4,
/// E3), the snake's steering blips, its bite and its fall, and a wooden tock for placing a mark. Refusals, wins and
/// ticks come from the board games' kit.
/// </summary>
public static class ClassicSounds
{
    const int Sr = Synth.SampleRate;

    /// <summary>Frequencies of the memory pads by tag.</summary>
    public static readonly float[] PadHz = { 329.63f, 277.18f, 440f, 164.81f };

    /// <summary>A memory pad's tone: a clear, slightly reedy note with a quick start and a short ring.</summary>
    public static AudioClip Pad(int tag)
    {
        tag = Math.Clamp(tag, 0, PadHz.Length - 1);
        float f = PadHz[tag];
        return BoardSounds.Cached("Classic Pad " + tag, () =>
        {
            const float len = 0.55f;
            var b = Synth.Buffer(len);
            double phase = 0;
            for (int i = 0; i < b.Length; i++)
            {
                float t = i / (float)Sr;
                phase += f / Sr;
                float p = (float)(phase - Math.Floor(phase)) * MathF.Tau;
                // A sine with its octave and twelfth; the upper two fade sooner, so the note starts bright and settles.
                float bright = MathF.Exp(-t / 0.12f);
                float y = MathF.Sin(p) + (0.28f + 0.2f * bright) * MathF.Sin(2 * p) + 0.12f * bright * MathF.Sin(3 * p);
                b[i] = y * Envelope.Ar(t, 0.006f, 0.22f, len) * (0.85f + 0.15f * bright);
            }
            return Synth.Finish(b, 0.5f, 0.001f, 0.03f);
        });
    }

    /// <summary>The snake's turn blip: up highest, down lowest, the sides between.</summary>
    public static AudioClip Blip(int direction)
    {
        float[] hz = { 659.25f, 783.99f, 987.77f, 523.25f }; // left, right, up, down
        direction = Math.Clamp(direction, 0, hz.Length - 1);
        float f = hz[direction];
        return BoardSounds.Cached("Classic Blip " + direction, () =>
        {
            var b = Synth.Buffer(0.09f);
            Synth.AddSweepTone(b, 0, Waveform.Triangle, new Sweep(f * 0.94f, f, 0.02f), 0.5f, 0.002f, 0.05f);
            Synth.AddPartial(b, 0, f * 2, 0.1f, 0.001f, 0.02f);
            return Synth.Finish(b, 0.38f, 0.001f, 0.02f);
        });
    }

    /// <summary>A bright two-note bite.</summary>
    public static AudioClip Bite() => BoardSounds.Cached("Classic Bite", () =>
    {
        var b = Synth.Buffer(0.26f);
        Synth.AddPartial(b, 0, 783.99f, 0.4f, 0.002f, 0.05f);
        Synth.AddPartial(b, Synth.Frames(0.06f), 1174.66f, 0.45f, 0.002f, 0.11f);
        Synth.AddPartial(b, Synth.Frames(0.06f), 2349.32f, 0.08f, 0.001f, 0.04f);
        Synth.AddNoise(b, 0, 81, NoiseColor.Pink, 0.1f, 0.0005f, 0.006f, AudioFilterMode.BandPass, new Sweep(2600f, 2000f, 0.01f), 1.1f);
        return Synth.Finish(b, 0.5f, 0.001f, 0.03f);
    });

    /// <summary>The snake's fall: three notes stepping down to a soft low one.</summary>
    public static AudioClip Fall() => BoardSounds.Cached("Classic Fall", () =>
    {
        var b = Synth.Buffer(0.95f);
        float[] notes = { 523.25f, 415.3f, 329.63f, 220f };
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            int at = Synth.Frames(0.13f * i);
            Synth.AddSweepTone(b, at, Waveform.Triangle, new Sweep(notes[i], notes[i] * (last ? 0.92f : 0.99f), last ? 0.4f : 0.1f), 0.42f, 0.004f, last ? 0.32f : 0.09f);
            Synth.AddPartial(b, at, notes[i] * 2, 0.06f, 0.002f, 0.05f);
        }
        new Reverb(0.5f, 0.5f).ProcessMono(b, 0.15f);
        return Synth.Finish(b, 0.5f, 0.001f, 0.08f);
    });

    /// <summary>A wooden tock: a mark put on the board.</summary>
    public static AudioClip Tock() => BoardSounds.Cached("Classic Tock", () =>
    {
        var b = Synth.Buffer(0.22f);
        Synth.AddMallet(b, 0, 587.33f, 0.4f, 33);
        Synth.AddPartial(b, 0, 293.66f, 0.18f, 0.002f, 0.04f);
        return Synth.Finish(b, 0.45f, 0.0008f, 0.04f);
    });
}
