/*
 * Checks what the painting tools write into the canvas's pixel buffer. Tests set a tool up in the
 * callback given to Fixture or Canvas, call a Draw method directly, then read single pixels with
 * At or collect the coordinates of one colour with Where. Disc supplies the expected cells for the
 * circle stamp, the pattern brush and the fallback used when an image is missing. The line tests
 * overwrite the derived brush fields by hand, so there the stamp spacing does not follow from the
 * brush size.
 */
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.PaintToys;

/// <summary>The stamps, stamped lines and single points on small fixtures.</summary>
public sealed class BrushTests : PaintTest
{
    static Masking Colouring(int w, int h, int radius) => Fixture(w, h, c =>
    {
        c.PaintSolidColor = true;
        c.paintColor = Red;
        c.brushSize = radius;
    });

    // The cells a circle stamp of radius r covers around (x, y), inside a w × h canvas.
    static HashSet<(int, int)> Disc(int x, int y, int r, int w, int h)
    {
        var cells = new HashSet<(int, int)>();
        // The offsets stop at r - 1, so the disc is lopsided: column x + r and row y + r stay
        // empty even where the distance test would accept them. Radius 1 gives three cells, the
        // centre, the one to its left and the one in the row below.
        for (int dy = -r; dy < r; dy++)
            for (int dx = -r; dx < r; dx++)
                if (dx * dx + dy * dy <= r * r && x + dx >= 0 && x + dx < w && y + dy >= 0 && y + dy < h) cells.Add((x + dx, y + dy));
        return cells;
    }

    /// <summary>
    /// The corner cases check that cells off the canvas are dropped, not wrapped to another row. A
    /// centre at x = -1 still paints: with radius 2 only dx = 1 lands inside, giving (0, 2), (0, 3)
    /// and (0, 4).
    /// </summary>
    [Theory]
    [InlineData(4, 4, 2)]
    [InlineData(4, 4, 3)]
    [InlineData(0, 0, 2)]
    [InlineData(7, 7, 2)]
    [InlineData(7, 0, 3)]
    [InlineData(-1, 3, 2)]
    public void A_circle_stamp_covers_offsets_minus_r_to_r_minus_1_within_the_radius_and_the_canvas(int x, int y, int r)
    {
        var m = Colouring(8, 8, r);
        m.DrawCircle(x, y);
        Assert.Equal(Disc(x, y, r, 8, 8), Where(m, Red));
    }

    [Fact]
    public void Alpha_painting_clears_alpha_and_paint_alpha_255_restores_the_clearing_images_alone()
    {
        // Alpha runs from 150 to 213 and differs between neighbours, so a restore that wrote a
        // flat 255 would be caught.
        var picture = Picture(4, 4, (x, y) => new Color32((byte)(x * 60), (byte)(y * 60), 77, (byte)(150 + x * 20 + y)));
        var m = Canvas(c => { c.brushSize = 8; c.paintColor = new Color32(9, 9, 9, 0); }, picture);
        // Painting changes the buffer in place, so the comparison needs its own copy.
        var original = (byte[])m.pixels!.Clone();
        m.DrawCircle(2, 2);
        for (int i = 0; i < original.Length; i += 4)
        {
            Assert.Equal(original.AsSpan(i, 3).ToArray(), m.pixels.AsSpan(i, 3).ToArray());
            Assert.Equal(0, m.pixels[i + 3]);
        }
        m.paintColor = new Color32(0, 0, 0, 255);
        m.DrawCircle(2, 2);
        Assert.Equal(original, m.pixels);
    }

    [Fact]
    public void Without_a_clearing_image_alpha_painting_the_custom_brush_and_a_transparent_start_work_from_a_transparent_clear()
    {
        // With no clearing image there is nothing to restore from, so paint alpha 255 falls back
        // to white with alpha 0 instead of making pixels opaque.
        var m = Fixture(4, 4, c => { c.brushSize = 8; c.paintColor = new Color32(0, 0, 0, 255); });
        Assert.Null(m.clearPixels);
        m.DrawCircle(1, 1);
        Assert.All(Enumerable.Range(0, 16), p => Assert.Equal(new Color32(255, 255, 255, 0), At(m, p % 4, p / 4)));

        var brush = Picture(3, 3, (_, _) => new Color32(255, 255, 255, 255));
        var b = Fixture(8, 8, c =>
        {
            c.paintColor = new Color32(0, 0, 0, 255);
            c.customBrushes = new[] { brush };
            c.drawMode = DrawMode.CustomBrush;
            c.brushAlphaStrength = 100f / 255f;
        });
        b.DrawCustomBrush(4, 4);
        Assert.Equal(0, At(b, 4, 4).A);

        var z = Fixture(4, 4, c => c.isInitialAlphaZero = true);
        Assert.All(Enumerable.Range(0, 16), p => Assert.Equal(new Color32(255, 255, 255, 0), At(z, p % 4, p / 4)));
    }

    [Fact]
    public void The_custom_brush_moves_only_alpha_keeps_its_corner_a_row_up_and_is_clipped_to_a_smaller_canvas()
    {
        // A 3 × 3 brush, opaque but for a see-through top right pixel, at full strength.
        var brush = Picture(3, 3, (x, y) => new Color32(255, 255, 255, (byte)(x == 2 && y == 2 ? 0 : 255)));
        // The brush is 3 wide, so its half width is 3 / 2 = 1 and a stamp at (4, 4) has its corner
        // at (3, 3). Brush pixel (2, 2) then falls on (5, 5), the one cell of the square that
        // keeps its alpha.
        var m = Fixture(8, 8, c =>
        {
            c.paintColor = new Color32(0, 0, 0, 0);
            c.customBrushes = new[] { brush };
            c.drawMode = DrawMode.CustomBrush;
            c.brushAlphaStrength = 100f / 255f;
        });
        Assert.Equal((3, 3, 1), (m.customBrushWidth, m.customBrushHeight, m.customBrushWidthHalf));
        m.DrawCustomBrush(4, 4);
        var cleared = Where(m, new Color32(255, 255, 255, 0));
        var expected = new HashSet<(int, int)>();
        for (int y = 3; y <= 5; y++) for (int x = 3; x <= 5; x++) if (!(x == 5 && y == 5)) expected.Add((x, y));
        Assert.Equal(expected, cleared);

        // At the bottom edge the corner stays at row 1: row 0 is never reached.
        var low = Fixture(8, 8, c => { c.paintColor = new Color32(0, 0, 0, 0); c.customBrushes = new[] { brush }; c.drawMode = DrawMode.CustomBrush; c.brushAlphaStrength = 100f / 255f; });
        low.DrawCustomBrush(0, 0);
        Assert.All(Enumerable.Range(0, 8), x => Assert.Equal(255, At(low, x, 0).A));
        Assert.Equal(0, At(low, 0, 1).A);

        // A brush wider and taller than the canvas is clipped, not written past the buffer.
        var wide = Picture(12, 10, (_, _) => new Color32(255, 255, 255, 255));
        // Half of 12 is 6, so the stamp's corner would be at x = -2 and is cut at the left edge,
        // while the rows begin at 1. That leaves 8 columns by 7 rows, 56 cleared pixels.
        var big = Fixture(8, 8, c => { c.paintColor = new Color32(0, 0, 0, 0); c.customBrushes = new[] { wide }; c.drawMode = DrawMode.CustomBrush; c.brushAlphaStrength = 100f / 255f; });
        big.DrawCustomBrush(4, 4);
        Assert.Equal(8 * 7, Where(big, new Color32(255, 255, 255, 0)).Count);
        Assert.All(Enumerable.Range(0, 8), x => Assert.Equal(255, At(big, x, 0).A));
    }

    [Fact]
    public void The_pattern_brush_tiles_the_pattern_by_its_width_and_stays_inside_the_lock_area()
    {
        // A 2 × 2 checker of red and blue.
        var blue = new Color32(30, 60, 220, 255);
        var pattern = Picture(2, 2, (x, y) => (x + y) % 2 == 0 ? Red : blue);
        var m = Fixture(8, 8, c => { c.PaintSolidColor = true; c.brushSize = 3; c.customPatterns = new[] { pattern }; });
        m.DrawPatternCircle(4, 4);
        // The colour follows from the canvas position: (4, 4) adds up to 8 and is red, (3, 4) adds
        // up to 7 and is blue.
        foreach (var (x, y) in Disc(4, 4, 3, 8, 8)) Assert.Equal((x + y) % 2 == 0 ? Red : blue, At(m, x, y));

        // The lock is on but no area has been grown, so no pixel is open to paint and all 64 stay
        // white.
        var locked = Fixture(8, 8, c => { c.PaintSolidColor = true; c.useLockArea = true; c.brushSize = 3; c.customPatterns = new[] { pattern }; });
        locked.DrawPatternCircle(4, 4);
        Assert.Equal(64, Where(locked, White).Count);
    }

    [Fact]
    public void Brush_and_pattern_modes_without_their_images_log_and_stamp_the_circle_instead()
    {
        var m = Colouring(8, 8, 2);
        m.drawMode = DrawMode.CustomBrush;
        m.DrawCustomBrush(4, 4);
        m.DrawLineWithBrush(new(1, 1), new(6, 1));
        Assert.True(Log.Contains("no custom brush has been read; the circle brush stands in"));
        m.DrawPatternCircle(4, 4);
        m.DrawLineWithPattern(new(1, 6), new(6, 6));
        Assert.True(Log.Contains("no pattern has been read; the circle brush stands in"));
        // The fallback lines add red cells beyond the disc, so the disc only has to be contained
        // in the result.
        Assert.Superset(Disc(4, 4, 2, 8, 8), Where(m, Red));
        // Both the stamp and the line lacked a brush image, yet the message may appear only once,
        // so a long stroke does not flood the log.
        Assert.Single(Log.RecentLines, l => l.Message.Contains("no custom brush has been read", StringComparison.Ordinal));
    }

    /// <summary>
    /// The start is stamped only when div4 is 0. With div4 = 6 the path 10 to 30 is stamped at its
    /// 7th, 14th and 21st points, 16, 23 and 30; leftwards from 20 with div4 = 2 it is the 3rd and
    /// 6th, 18 and 15.
    /// </summary>
    public static TheoryData<int, int, int, int[]> Lines => new()
    {
        // Steps along x from 10, a stamp every (div4 + 1)-th point counting the start as the first.
        { 10, 6, 10, new[] { 16 } },
        { 20, 6, 10, new[] { 16, 23, 30 } },
        { 5, 0, 10, new[] { 10, 11, 12, 13, 14, 15 } },
        { 0, 0, 10, new[] { 10 } },
        { -6, 2, 20, new[] { 18, 15 } },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_stamps_every_div4_plus_1_th_point_of_its_path(int steps, int div4, int from, int[] stamped)
    {
        // Radius 1 paints the centre, the pixel left of it and the one under it: row 7 shows the centres alone.
        var m = Colouring(40, 16, 1);
        // These are the values that belong to size 1. Setting them by hand leaves brushSizeDiv4
        // free to vary without changing the stamp.
        m.brushSizeX1 = 2; m.brushSizeXbrushSize = 1; m.brushSizeX4 = 4;
        m.brushSizeDiv4 = div4;
        m.DrawLine(from, 8, from + steps, 8);
        var centres = Where(m, Red).Where(p => p.Item2 == 7).Select(p => p.Item1).OrderBy(x => x);
        Assert.Equal(stamped.OrderBy(x => x), centres);
    }

    [Fact]
    public void A_diagonal_line_moves_one_axis_a_step_and_has_dx_plus_dy_steps()
    {
        var m = Colouring(16, 16, 1);
        m.brushSizeX1 = 2; m.brushSizeXbrushSize = 1; m.brushSizeX4 = 4;
        m.brushSizeDiv4 = 0;
        // The path takes 4 + 3 = 7 steps. A radius 1 stamp paints nothing to the right of its
        // centre, so red at (7, 5) would mean the line ran past its end.
        m.DrawLine(2, 2, 6, 5);
        // Every point of the 4-connected path is stamped; its centres (row below empty) follow it.
        var path = Where(m, Red);
        Assert.Contains((2, 2), path);
        Assert.Contains((6, 5), path);
        Assert.DoesNotContain((7, 5), path);
    }

    [Fact]
    public void A_point_is_set_inside_the_canvas_and_refused_outside_it()
    {
        var m = Colouring(8, 8, 2);
        m.DrawPoint(3, 5);
        // This overload takes a byte offset, four bytes to a pixel: (2 * 8 + 6) * 4 = 88 is column
        // 6 of row 2.
        m.DrawPoint((2 * 8 + 6) * 4);
        Assert.Equal(new HashSet<(int, int)> { (3, 5), (6, 2) }, Where(m, Red));
        // Without a check on x, (8, 0) would give offset 32 and paint (0, 1). The offsets that
        // follow are one pixel past the end, one before the start, and 5, which is not the first
        // byte of a pixel. All five calls must leave a log line.
        m.DrawPoint(8, 0);
        m.DrawPoint(-1, 3);
        m.DrawPoint(8 * 8 * 4);
        m.DrawPoint(-4);
        m.DrawPoint(5);
        Assert.Equal(2, Where(m, Red).Count);
        Assert.Equal(5, Log.RecentLines.Count(l => l.Message.Contains("DrawPoint", StringComparison.Ordinal)));
    }
}
