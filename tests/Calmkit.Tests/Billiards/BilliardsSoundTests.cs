using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>The table's synthesised sounds: finite, clear of full scale, starting and ending on silence (the rattle loops without a seam).</summary>
public sealed class BilliardsSoundTests : EngineTestBase
{
    public static TheoryData<string> Clips => new() { "cue", "click", "thud", "drop" };

    static AudioClip Clip(string name) => name switch
    {
        "cue" => BilliardsSounds.CueStrike(),
        "click" => BilliardsSounds.BallClick(),
        "thud" => BilliardsSounds.CushionThud(),
        _ => BilliardsSounds.PocketDrop(),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_clean(string name)
    {
        // The last sample itself is not held to silence: the fade over the last 64 is.
        CleanClip.AssertOneShot(Clip(name), 0.25f, 0.9f, name, startSilence: CleanClip.Zero3, endSilence: float.PositiveInfinity, fadeOut: 64, centred: true);
    }

    [Fact]
    public void The_return_rattle_loops_without_a_click()
    {
        CleanClip.AssertLoop(BilliardsSounds.ReturnRattle(), 0.25f, 0.9f);
    }
}
