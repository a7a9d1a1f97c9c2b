using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The cube game's sounds: five glass bells climbing the pentatonic scale as a chain grows (the fifth and every cube
/// after it ring the top one), and a bright pop of the clear: a bubble burst with a sparkle on top.
/// </summary>
public static class CubeDotsSounds
{
    public const int Bells = 5;

    /// <summary>The bell of chain step <paramref name="step"/>, 1 to 5.</summary>
    public static AudioClip Bell(int step)
    {
        step = Math.Clamp(step, 1, Bells);
        return BoardSounds.Cached("Cube Bell " + step, () =>
        {
            int degree = step + 1;
            int midi = 76 + 12 * (degree / 5) + BoardSounds.Pentatonic[degree % 5];
            float f = Synth.MidiToHz(midi);
            var b = Synth.Buffer(1.3f);
            Synth.AddFmBell(b, 0, f, 0.42f, 0.55f, 3.5f, 1.1f);
            Synth.AddPartial(b, 0, f, 0.22f, 0.002f, 0.45f);
            Synth.AddPartial(b, 0, f * 2.01f, 0.06f, 0.001f, 0.12f);
            new Reverb(0.6f, 0.5f).ProcessMono(b, 0.2f);
            return Synth.Finish(b, 0.5f, 0.001f, 0.2f);
        });
    }

    public static AudioClip Clear() => BoardSounds.Cached("Cube Clear", () =>
    {
        var b = Synth.Buffer(0.7f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(300f, 1100f, 0.04f), 0.7f, 0.001f, 0.03f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(190f, 110f, 0.05f), 0.4f, 0.0015f, 0.04f);
        Synth.AddNoise(b, 0, 91, NoiseColor.Pink, 0.2f, 0.0004f, 0.006f, AudioFilterMode.BandPass, new Sweep(3200f, 1900f, 0.012f), 1.2f);
        int at = Synth.Frames(0.05f);
        foreach (int m in new[] { 84, 88 }) Synth.AddFmBell(b, at + Synth.Frames((m - 84) * 0.01f), Synth.MidiToHz(m), 0.12f, 0.3f, 2f, 0.45f);
        new Reverb(0.5f, 0.5f).ProcessMono(b, 0.18f);
        return Synth.Finish(b, 0.55f, 0.0008f, 0.1f);
    });
}
