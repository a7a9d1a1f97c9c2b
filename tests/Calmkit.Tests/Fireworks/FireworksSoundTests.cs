using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Fireworks;

/// <summary>The burst's boom and crackle: clean to play and crackling on after the boom.</summary>
public sealed class FireworksSoundTests : EngineTestBase
{
    [Fact]
    public void The_burst_starts_and_ends_in_silence_never_clips_and_crackles_after_its_boom()
    {
        var clip = FireworksSounds.Burst();
        var d = CleanClip.AssertOneShot(clip, 0.3f, 0.8f);
        // Half a second on, the crackle is still going.
        int from = clip.Frequency / 2, to = clip.Frequency * 9 / 10;
        Assert.True(d[from..to].Max(MathF.Abs) > 0.05f);
    }
}
