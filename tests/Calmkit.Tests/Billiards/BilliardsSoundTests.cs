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
        var d = Clip(name).GetData();
        Assert.All(d, x => Assert.True(float.IsFinite(x)));
        float peak = Synth.Peak(d);
        Assert.InRange(peak, 0.25f, 0.9f);
        Assert.Equal(0f, d[0], 3);
        Assert.True(Synth.Peak(d.AsSpan(d.Length - 64)) < 0.05f * peak, "ends with a jump");
        Assert.True(MathF.Abs(d.Average()) < 0.02f, "offset from zero");
    }

    [Fact]
    public void The_return_rattle_loops_without_a_click()
    {
        var d = BilliardsSounds.ReturnRattle().GetData();
        Assert.All(d, x => Assert.True(float.IsFinite(x)));
        Assert.InRange(Synth.Peak(d), 0.25f, 0.9f);
        float step = MathF.Abs(d[0] - d[^1]);
        float typical = 0;
        for (int i = 1; i < d.Length; i++) typical = MathF.Max(typical, MathF.Abs(d[i] - d[i - 1]));
        Assert.True(step <= typical, $"the seam jumps {step}, more than any step inside ({typical})");
    }
}
