using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.Spinners;

/// <summary>The spinners' bubble patterns and whirr.</summary>
public sealed class SpinnerArtTests : EngineTestBase
{
    // The rings and rows of colour count on a bubble in the middle and a pattern that mirrors left to right.
    [Theory]
    [InlineData("hexagon")]
    [InlineData("flower")]
    [InlineData("heart")]
    public void Centred_packing_puts_a_bubble_on_the_middle_and_mirrors_left_and_right(string shape)
    {
        var outline = shape switch { "hexagon" => PopItSpinnerArt.Hexagon(3.3f), "flower" => PopItSpinnerArt.Flower(3.3f), _ => PopItSpinnerArt.Heart(3.3f) };
        var centres = PopItKit.PackCentred(outline, 0.4f, 0.27f);
        Assert.InRange(centres.Count, 25, 45);
        Assert.Contains(centres, c => c.Length() < 1e-4f);
        foreach (var c in centres)
            Assert.Contains(centres, m => Vector2.Distance(m, new Vector2(-c.X, c.Y)) < 1e-3f);
        for (int i = 0; i < centres.Count; i++)
            for (int j = i + 1; j < centres.Count; j++)
                Assert.True(Vector2.Distance(centres[i], centres[j]) > 0.39f);
    }

    [Fact]
    public void The_whirr_loops_without_a_click_at_its_seam()
    {
        var clip = PopItSpinnerArt.Whirr();
        var data = clip.Data;
        float largestStep = 0;
        for (int i = 1; i < data.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(data[i] - data[i - 1]));
        Assert.InRange(clip.Length, 1f, 1.5f);
        Assert.True(largestStep > 0.001f, "the whirr should not be silent");
        Assert.True(MathF.Abs(data[0] - data[^1]) <= largestStep, "the jump from the end back to the start should be no bigger than any step inside");
        float peak = 0;
        foreach (var s in data) peak = MathF.Max(peak, MathF.Abs(s));
        Assert.InRange(peak, 0.3f, 0.6f);
    }

}
