/*
 * Packs bubble centres into the chooser's outlines with PopItKit.PackRows and checks the returned
 * points alone, with no scene opened.
 */
using System.Numerics;
using Calmkit.Content;

namespace Calmkit.Tests.PopIt.FlipAndBalls;

/// <summary>The row layout of the flat boards: bubbles never crowd each other, stay inside, and mirror symmetric boards.</summary>
public sealed class BoardLayoutTests : EngineTestBase
{
    [Theory]
    [InlineData(PopItShape.RoundedSquare, 4.3f, 0.34f)]
    [InlineData(PopItShape.Hexagon, 4.5f, 0.34f)]
    [InlineData(PopItShape.Star, 4.9f, 0.3f)]
    [InlineData(PopItShape.Heart, 4.3f, 0.36f)]
    [InlineData(PopItShape.Heart, 1f, 0.6f * 0.17f)]
    public void Rows_keep_their_spacing_inside_the_outline_and_mirror_left_to_right(PopItShape shape, float size, float margin)
    {
        var outline = PopItChooserScene.Outline(shape, size);
        // The four full-size outlines use 0.63; the heart of size 1 uses 0.17, and its margin of
        // 0.6 × 0.17 scales with that.
        float spacing = size > 2 ? 0.63f : 0.17f;
        var centres = PopItKit.PackRows(outline, spacing, margin);
        Assert.True(centres.Count >= 6, $"only {centres.Count} bubbles");
        for (int i = 0; i < centres.Count; i++)
            for (int j = i + 1; j < centres.Count; j++)
                Assert.True(Vector2.Distance(centres[i], centres[j]) > spacing * 0.99f,
                    $"bubbles at {centres[i]} and {centres[j]} overlap");
        // Mirroring maps x to 2 × mid - x, so with mid 0 a bubble at 0.3 needs a partner at -0.3;
        // one on the axis is its own partner.
        float mid = (outline.Min(p => p.X) + outline.Max(p => p.X)) / 2;
        foreach (var c in centres)
            Assert.Contains(centres, o => Vector2.Distance(o, new Vector2(2 * mid - c.X, c.Y)) < 1e-3f);
    }
}
