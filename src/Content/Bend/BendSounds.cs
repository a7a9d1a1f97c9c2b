using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The pump's and the squish ball's sounds, made in code and kept per process (<see cref="SynthClips"/>).</summary>
public static class BendSounds
{
    /// <summary>A pump stroke: the hiss of air pushed down the hose, the barrel's hollow knock, the balloon's rubber creak.</summary>
    public static AudioClip PumpStroke() => SynthClips.Get("Pump stroke", 1, () =>
    {
        var b = Synth.Buffer(0.4f);
        Synth.AddNoise(b, 0, 81, NoiseColor.Pink, 0.55f, 0.03f, 0.09f, AudioFilterMode.BandPass, new Sweep(1400f, 2600f, 0.12f), 1.1f);
        Synth.AddNoise(b, Synth.Frames(0.02f), 82, NoiseColor.White, 0.2f, 0.04f, 0.07f, AudioFilterMode.HighPass, new Sweep(3500f, 4500f, 0.1f), 0.8f);
        int knock = Synth.Frames(0.095f);
        Synth.AddSweepTone(b, knock, Waveform.Sine, new Sweep(180f, 110f, 0.05f), 0.55f, 0.001f, 0.05f);
        Synth.AddPartial(b, knock, 540f, 0.14f, 0.0008f, 0.03f);
        Synth.AddSweepTone(b, Synth.Frames(0.05f), Waveform.Triangle, new Sweep(310f, 360f, 0.15f), 0.12f, 0.03f, 0.08f);
        var lp = new OnePole(7000f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.75f, 0.004f, 0.06f);
    });

    /// <summary>A balloon let go: a bright rubber squeak off the nozzle and a soft rising whoosh as it floats away.</summary>
    public static AudioClip BalloonLetGo() => SynthClips.Get("Balloon let go", 1, () =>
    {
        var b = Synth.Buffer(0.9f);
        Synth.AddSweepTone(b, 0, Waveform.Triangle, new Sweep(520f, 980f, 0.12f), 0.45f, 0.005f, 0.09f);
        Synth.AddSweepTone(b, Synth.Frames(0.01f), Waveform.Sine, new Sweep(1040f, 1900f, 0.12f), 0.18f, 0.004f, 0.07f);
        Synth.AddNoise(b, 0, 83, NoiseColor.Pink, 0.3f, 0.002f, 0.02f, AudioFilterMode.BandPass, new Sweep(2400f, 1600f, 0.02f), 1.4f);
        Synth.AddNoise(b, Synth.Frames(0.06f), 84, NoiseColor.Pink, 0.3f, 0.18f, 0.3f, AudioFilterMode.BandPass, new Sweep(600f, 1800f, 0.7f), 1.2f);
        return Synth.Finish(b, 0.7f, 0.003f, 0.12f);
    });

    /// <summary>A wet squelch of gel pushed through the net, in variants: a low slurp with bubbly little pops.</summary>
    public static AudioClip Squish(int variant) => SynthClips.Get("Squish " + variant, 1, () =>
    {
        var rng = new SynthRandom(variant * 53 + 9);
        float p = rng.Range(0.88f, 1.12f);
        var b = Synth.Buffer(0.5f);
        Synth.AddNoise(b, 0, 90 + variant, NoiseColor.Brown, 0.7f, 0.02f, 0.14f, AudioFilterMode.LowPass, new Sweep(900f * p, 350f * p, 0.25f), 1.6f);
        Synth.AddSweepTone(b, 0, Waveform.Sine, new Sweep(170f * p, 95f * p, 0.2f), 0.35f, 0.015f, 0.12f);
        for (int k = 0; k < 6; k++)
        {
            int at = Synth.Frames(0.03f + rng.Range(0f, 0.22f));
            float f = rng.Range(420f, 900f) * p;
            Synth.AddSweepTone(b, at, Waveform.Sine, new Sweep(f, f * 1.6f, 0.012f), rng.Range(0.06f, 0.14f), 0.001f, 0.015f);
        }
        var lp = new OnePole(5000f);
        for (int i = 0; i < b.Length; i++) b[i] = lp.LowPass(b[i]);
        return Synth.Finish(b, 0.75f, 0.005f, 0.08f);
    });
}
