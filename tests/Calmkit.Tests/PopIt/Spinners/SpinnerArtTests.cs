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
        Assert.InRange(clip.Length, 1f, 1.5f);
        // Not silent either: its peak is at least 0.3.
        CleanClip.AssertLoop(clip, 0.3f, 0.6f);
    }

}
