using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PaintToys;

/// <summary>The paint toys' generated sounds: clean one-shots, and a hiss that loops without a seam.</summary>
public sealed class PaintSoundTests : EngineTestBase
{
    public static TheoryData<string> OneShots => new() { "chimes", "splash" };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_are_finite_below_full_scale_and_start_and_end_on_silence(string name)
    {
        var clip = name == "chimes" ? PaintSounds.Chimes() : PaintSounds.Splash();
        CleanClip.AssertOneShot(clip, 0.3f, 0.9f, name, silence: CleanClip.Zero4, fadeOut: 64, centred: true);
    }

    [Fact]
    public void The_hiss_loops_without_a_click_and_stays_bright()
    {
        var d = CleanClip.AssertPlayable(PaintSounds.Hiss(), 0.3f, 0.9f);
        // The loudness carries on across the seam: the last 50 ms lead into the first at about the same level.
        int n = Synth.Frames(0.05f);
        float head = Synth.Rms(d.AsSpan(0, n)), tail = Synth.Rms(d.AsSpan(d.Length - n));
        Assert.InRange(head / tail, 0.5f, 2f);
        // Mostly high: far more change from sample to sample than a dull rumble has.
        double diff = 0, level = 0;
        for (int i = 1; i < d.Length; i++) { diff += Math.Abs(d[i] - d[i - 1]); level += Math.Abs(d[i]); }
        Assert.True(diff / level > 0.5, $"the hiss is too dull: {diff / level:F2}");
    }
}
