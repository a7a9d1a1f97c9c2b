using Calmkit.Engine;
using Xunit.Sdk;

namespace Calmkit.Tests.AudioTests;

/// <summary>The shared clean-clip check refuses each fault it is there for, so no sound suite passes on a broken clip.</summary>
public sealed class CleanClipTests : EngineTestBase
{
    /// <summary>Half a second of a 440 Hz tone at 0.5 under a smooth rise and fall: clean.</summary>
    static float[] Tone()
    {
        var d = new float[Synth.Frames(0.5f)];
        for (int i = 0; i < d.Length; i++)
            d[i] = 0.5f * MathF.Sin(MathF.PI * i / (d.Length - 1)) * MathF.Sin(2 * MathF.PI * 440 * i / Synth.SampleRate);
        return d;
    }

    static AudioClip Clip(float[] d) => AudioClip.Create("tone", d, 1, Synth.SampleRate);

    public static TheoryData<string> Faults => new() { "not a number", "too loud", "near silent", "ends on a click", "jumps at the start", "offset" };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_one_shot_with_a_fault_is_refused_and_the_clean_tone_passes(string fault)
    {
        CleanClip.AssertOneShot(Clip(Tone()), 0.3f, 0.8f, silence: CleanClip.Zero4, fadeOut: 32, edgeStep: 0.2f, centred: true);
        var d = Tone();
        switch (fault)
        {
            case "not a number": d[d.Length / 3] = float.NaN; break;
            case "too loud": d[d.Length / 2] = 0.95f; break;
            case "near silent": for (int i = 0; i < d.Length; i++) d[i] *= 0.1f; break;
            case "ends on a click": d[^1] = 0.3f; break;
            case "jumps at the start": d[10] = 0.4f; break;
            default: for (int i = 0; i < d.Length; i++) d[i] += 0.05f * MathF.Sin(MathF.PI * i / (d.Length - 1)); break;
        }
        Assert.ThrowsAny<XunitException>(() =>
            CleanClip.AssertOneShot(Clip(d), 0.3f, 0.8f, silence: CleanClip.Zero4, fadeOut: 32, edgeStep: 0.2f, centred: true));
    }

    [Fact]
    public void A_loop_cut_mid_wave_is_refused_at_its_seam()
    {
        // Whole periods of 441 Hz meet themselves; a quarter period more leaves a step of the full height at the seam.
        float[] Wave(int frames) => Enumerable.Range(0, frames).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 441 * i / Synth.SampleRate)).ToArray();
        CleanClip.AssertLoop(Clip(Wave(Synth.SampleRate / 441 * 20)), 0.3f, 0.8f);
        Assert.ThrowsAny<XunitException>(() => CleanClip.AssertLoop(Clip(Wave(Synth.SampleRate / 441 * 20 + 25)), 0.3f, 0.8f));
    }
}
