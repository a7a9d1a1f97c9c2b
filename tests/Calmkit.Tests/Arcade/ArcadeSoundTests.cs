using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Arcade;

/// <summary>The arcade games' generated sounds: each computed without a broken sample, clean at both ends and well below full scale.</summary>
public sealed class ArcadeSoundTests : EngineTestBase
{
    static IEnumerable<AudioClip> All() =>
    [
        ArcadeSounds.Lay(), ArcadeSounds.TableTap(), ArcadeSounds.Handshake(), ArcadeSounds.TradeWin(), ArcadeSounds.TradeEnd(),
        ArcadeSounds.DartThrow(), ArcadeSounds.DartStick(), ArcadeSounds.BalloonPop(), ArcadeSounds.Fanfare(),
        ArcadeSounds.PaperThrow(), ArcadeSounds.Splash(0), ArcadeSounds.Splash(1), ArcadeSounds.Splash(2),
        ArcadeSounds.TileBlip(), ArcadeSounds.Roll(), ArcadeSounds.MazeComplete(), ArcadeSounds.MazeFail(),
    ];

    [Fact]
    public void Every_clip_is_finite_quiet_at_its_ends_and_never_clips()
    {
        Log.ClearRecent();
        foreach (var clip in All())
            CleanClip.AssertOneShot(clip, 0.2f, 0.9f, edgeSamples: clip.Channels * 4);
        // The synth silences samples that are not numbers and says so: a generator fault.
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }
}
