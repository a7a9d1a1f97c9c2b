using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The bar press's sounds, made in code and kept per process (<see cref="SynthClips"/>).</summary>
public static class BarPressSounds
{
    /// <summary>
    /// A pin driven through: the sharp click of the shape meeting the pin head, then the hollow wooden thock of
    /// the pin sliding home through the board.
    /// </summary>
    public static AudioClip Drive() => SynthClips.Get("Pin drive", 1, () =>
    {
        var b = Synth.Buffer(0.42f);
        Synth.AddNoise(b, 0, 71, NoiseColor.White, 0.5f, 0.0001f, 0.003f, AudioFilterMode.BandPass, new Sweep(5200f, 3600f, 0.003f), 1.3f);
        Synth.AddPartial(b, 0, 2650f, 0.2f, 0.0002f, 0.012f);
        int thock = Synth.Frames(0.035f);
        Synth.AddSweepTone(b, thock, Waveform.Sine, new Sweep(300f, 150f, 0.06f), 0.85f, 0.0012f, 0.08f);
        Synth.AddPartial(b, thock, 620f, 0.3f, 0.0008f, 0.045f);
        Synth.AddPartial(b, thock, 1130f, 0.14f, 0.0006f, 0.03f);
        Synth.AddNoise(b, thock, 72, NoiseColor.Pink, 0.35f, 0.0005f, 0.02f, AudioFilterMode.BandPass, new Sweep(1500f, 800f, 0.02f), 1.6f);
        var lp = new OnePole(8500f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.8f, 0.0003f, 0.06f);
    });
}
