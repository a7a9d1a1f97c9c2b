/*
 * Checks the fills that grow a lock area, the set of pixels a stroke may paint, from a start
 * pixel. A fill reads colours from the canvas or the mask and writes its result to lockMaskPixels,
 * which Flagged turns into coordinates. The first tests call the fills directly on tiny canvases;
 * others go through presses and strokes, or listen to AreaPaintedEvent for the counts. The last
 * test compares all five fills with QueueFill, a plain breadth-first version of the same rules, on
 * seeded random images. A change to a matching rule must therefore be made in QueueFill too.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.PaintToys;

/// <summary>Lock areas grown on the canvas or the mask: what joins them, where they start, and the area count.</summary>
public sealed class LockAreaTests : PaintTest
{
    /// <summary>
    /// The plain members read the canvas and those ending in Mask read the mask. CountingMask
    /// matches as ThresholdMask does, but also reports the area's size and painted share.
    /// </summary>
    public enum Fill { Exact, ExactMask, Threshold, ThresholdMask, CountingMask }

    /// <summary>
    /// Its alpha of 0 keeps it out of the areas in the matching cases: the starts and paints there
    /// have alpha 255, which is more than the tolerance of 128 away.
    /// </summary>
    static readonly Color32 Wall = new(0, 0, 0, 0);

    static void Grow(Masking m, Fill fill, int x, int y)
    {
        switch (fill)
        {
            case Fill.Exact: m.LockAreaFill(x, y); break;
            case Fill.ExactMask: m.LockAreaFillMaskOnly(x, y); break;
            case Fill.Threshold: m.LockMaskFillWithThreshold(x, y); break;
            case Fill.ThresholdMask: m.LockAreaFillWithThresholdMaskOnly(x, y); break;
            // The true asks for the report; with false the area is counted but AreaPaintedEvent
            // stays silent.
            default: m.LockAreaFillWithThresholdMaskOnlyGetArea(x, y, true); break;
        }
    }

    static bool OnMask(Fill f) => f is Fill.ExactMask or Fill.ThresholdMask or Fill.CountingMask;

    /// <summary>A 4 × 4 canvas (or mask) of <see cref="Wall"/> with the start at (1, 1) and its neighbour at (2, 1).</summary>
    static Masking Pair(Fill fill, Color32 start, Color32 neighbour, Color32 paint)
    {
        var m = Fixture(4, 4, c => { c.PaintSolidColor = true; c.useLockArea = true; c.paintColor = paint; });
        // The array is the canvas's own, not a copy, so the colours set below are what the fill
        // reads. A mask fill gets a new mask buffer, four bytes to a pixel.
        var source = OnMask(fill) ? m.maskPixels = new byte[4 * 4 * 4] : m.pixels!;
        for (int i = 0; i < 16; i++) Set(source, 4, i % 4, i / 4, Wall);
        Set(source, 4, 1, 1, start);
        Set(source, 4, 2, 1, neighbour);
        return m;
    }

    /// <summary>
    /// Only the first of a pixel's four bytes is looked at, and 1 means the pixel may be painted.
    /// </summary>
    static HashSet<(int, int)> Flagged(Masking m)
    {
        var flags = new HashSet<(int, int)>();
        for (int y = 0; y < m.texHeight; y++)
            for (int x = 0; x < m.texWidth; x++)
                if (m.lockMaskPixels![(y * m.texWidth + x) * 4] == 1) flags.Add((x, y));
        return flags;
    }

    static Color32 C(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    /// <summary>
    /// Channels are judged one by one. In an exact fill, (255, 40, 255) joins because its red and
    /// blue equal the start's and its green equals the paint's. With tolerance 128, inclusive, 60
    /// and 188 match but 60 and 200, 140 apart, do not. The canvas tolerance fill also accepts
    /// values near the paint, so 200 joins when the paint is 210; the mask fills with tolerance
    /// ignore the paint.
    /// </summary>
    public static TheoryData<string, Fill, Color32, Color32, Color32, bool> Matching => new()
    {
        { "same colour", Fill.Exact, C(255, 255, 255), C(255, 255, 255), C(230, 40, 60), true },
        { "already painted", Fill.Exact, C(255, 255, 255), C(230, 40, 60), C(230, 40, 60), true },
        { "each channel from either", Fill.Exact, C(255, 255, 255), C(255, 40, 255), C(230, 40, 60), true },
        { "another colour", Fill.Exact, C(255, 255, 255), C(254, 255, 255), C(230, 40, 60), false },
        { "mask, same", Fill.ExactMask, C(90, 90, 90), C(90, 90, 90), C(230, 40, 60), true },
        { "mask, painted", Fill.ExactMask, C(90, 90, 90), C(230, 40, 60), C(230, 40, 60), true },
        { "mask, another", Fill.ExactMask, C(90, 90, 90), C(91, 90, 90), C(230, 40, 60), false },
        { "within 128: 90 and 200", Fill.ThresholdMask, C(90, 90, 90), C(200, 200, 200), C(0, 0, 0), true },
        { "not within 128: 60 and 200", Fill.ThresholdMask, C(60, 60, 60), C(200, 200, 200), C(0, 0, 0), false },
        { "exactly 128 apart", Fill.ThresholdMask, C(60, 60, 60), C(188, 60, 60), C(0, 0, 0), true },
        { "mask tolerance ignores the paint", Fill.ThresholdMask, C(60, 60, 60), C(200, 200, 200), C(200, 200, 200), false },
        { "canvas tolerance takes the paint", Fill.Threshold, C(60, 60, 60), C(200, 200, 200), C(210, 210, 210), true },
        { "canvas tolerance, neither", Fill.Threshold, C(60, 60, 60), C(200, 200, 200), C(60, 60, 60), false },
        { "counting, 90 and 200", Fill.CountingMask, C(90, 90, 90), C(200, 200, 200), C(0, 0, 0), true },
        { "counting, 60 and 200", Fill.CountingMask, C(60, 60, 60), C(200, 200, 200), C(0, 0, 0), false },
    };

    /// <summary>
    /// The start is not flagged when the fill begins. It gets its flag only when a neighbour that
    /// joined looks back at it, so the result is either both pixels or none. The string parameter
    /// only labels the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Matching))]
    public void A_neighbour_joins_the_area_by_the_fills_rule_and_a_start_alone_is_never_flagged(string _, Fill fill, Color32 start, Color32 neighbour, Color32 paint, bool joins)
    {
        var m = Pair(fill, start, neighbour, paint);
        Grow(m, fill, 1, 1);
        Assert.Equal(joins ? new HashSet<(int, int)> { (1, 1), (2, 1) } : new HashSet<(int, int)>(), Flagged(m));
    }

    [Fact]
    public void A_start_on_black_keeps_the_last_area_when_drawing_on_black_is_off()
    {
        var m = Fixture(8, 4, c => { c.PaintSolidColor = true; c.useLockArea = true; c.paintColor = Red; c.canDrawOnBlack = false; });
        // Columns 4 and 5 become a black bar. It cuts the white into columns 0 to 3, 4 × 4 = 16
        // pixels, and columns 6 and 7, which the first start cannot reach.
        for (int y = 0; y < 4; y++) { Set(m.pixels!, 8, 4, y, C(0, 0, 0)); Set(m.pixels!, 8, 5, y, C(0, 0, 0)); }
        m.CreateAreaLockMask(1, 1);
        var white = Flagged(m);
        Assert.Equal(16, white.Count);
        // The refused start must leave the former flags alone, neither clearing them nor adding to
        // them.
        m.CreateAreaLockMask(4, 2);
        Assert.Equal(white, Flagged(m));

        // Painting black on black is fine when allowed, and so is a see-through black start.
        m.canDrawOnBlack = true;
        m.CreateAreaLockMask(4, 2);
        // Once black is allowed the area is the bar itself, 2 columns by 4 rows.
        Assert.Equal(8, Flagged(m).Count);
    }

    [Fact]
    public void Fill_starts_outside_the_canvas_are_clamped_into_it()
    {
        var m = Fixture(16, 8, c => { c.PaintSolidColor = true; c.useLockArea = true; c.paintColor = Red; });
        // The canvas has one colour, so a start clamped anywhere inside floods all 128 pixels.
        // (16, 3) and (4, 8) are just one pixel past the edge. The last pair decides the check
        // after the loop, where 9999 becomes 15 and -9999 becomes 0.
        foreach (var (x, y) in new[] { (16, 3), (-5, 2), (4, 8), (9999, -9999) })
        {
            m.CreateAreaLockMask(x, y);
            Assert.Equal(16 * 8, Flagged(m).Count);
            Assert.InRange(m.initialX, 0, 15);
            Assert.InRange(m.initialY, 0, 7);
        }
        Assert.Equal((15, 0), (m.initialX, m.initialY));
    }

    [Fact]
    public void A_stroke_paints_only_inside_the_area_grown_where_it_started()
    {
        // Two white zones split by a grey wall at x = 100..103.
        var m = Colouring();
        for (int y = 0; y < ScreenH; y++) for (int x = 100; x < 104; x++) Set(m.pixels!, ScreenW, x, y, C(128, 128, 128));
        Stroke(Over(80, 500), Over(130, 500), Over(200, 500));
        // Paint has to reach column 99, right up to the wall, so the lock may not leave a gap
        // along the border.
        Assert.True(At(m, 80, 500) == Red && At(m, 99, 500) == Red);
        Assert.Equal(C(128, 128, 128), At(m, 101, 500));
        Assert.Equal(White, At(m, 130, 500));
        // Before the first stroke nothing can be painted.
        var fresh = Colouring();
        // DrawCircle is called with no press before it, so no area exists yet and the lock refuses
        // all pixels.
        fresh.DrawCircle(300, 300);
        Assert.Empty(Where(fresh, Red));
    }

    static Masking Colouring() => Canvas(c => { c.PaintSolidColor = true; c.useLockArea = true; c.paintColor = Red; c.brushSize = 8; });

    [Fact]
    public void Starting_on_a_see_through_mask_pixel_with_ignoreAlphaZeroPixel_blocks_the_stroke_until_release()
    {
        var mask = Picture(ScreenW, ScreenH, (x, _) => x < 200 ? C(0, 0, 0, 0) : C(255, 255, 255));
        var m = Canvas(c => { c.PaintSolidColor = true; c.useLockArea = true; c.useMaskImage = true; c.useMaskLayerOnly = true;
                              c.ignoreAlphaZeroPixel = true; c.maskTex = mask; c.paintColor = Red; c.brushSize = 8; });
        Press(Over(100, 400));
        // The flag is set by the press and holds until the release, so the move that follows
        // paints nothing either.
        Assert.True(m.isOnZeroPixel);
        Move(Over(150, 400));
        Release();
        Assert.False(m.isOnZeroPixel);
        Assert.Empty(Where(m, Red));
        Assert.True(Log.Contains("ColorChange"));
        Stroke(Over(300, 400), Over(350, 400));
        Assert.NotEmpty(Where(m, Red));
    }

    [Fact]
    public void The_count_reports_the_area_and_its_painted_share_and_an_empty_area_reports_0_not_nan()
    {
        var mask = Picture(1024, 768, (x, y) => x < 512 ? C(255, 255, 255) : C(0, 0, 0));
        var reports = new List<(int Full, int Filled, float Share, Vector3 At)>();
        var m = Canvas(c => { c.PaintSolidColor = true; c.useLockArea = true; c.useMaskImage = true; c.useMaskLayerOnly = true; c.useThreshold = true;
                              c.getAreaSize = true; c.maskTex = mask; c.paintColor = Red; });
        m.AreaPaintedEvent += (full, filled, share, at) => reports.Add((full, filled, share, at));
        Assert.Equal((1024, 768), (m.texWidth, m.texHeight));
        // The red covers half of the mask's black side: 256 of its 512 columns, which gives the
        // expected share of 50.
        for (int y = 0; y < 768; y++) for (int x = 512; x < 768; x++) Set(m.pixels!, 1024, x, y, Red);

        // The start is clamped to (1023, 767), in the black half. The reported position has to be
        // that clamped pixel and not the point asked for.
        m.LockAreaFillWithThresholdMaskOnlyGetArea(5000, 5000, true);
        var r = Assert.Single(reports);
        Assert.Equal((512 * 768, 256 * 768, 50f), (r.Full, r.Filled, r.Share));
        Assert.Equal(m.PixelToWorld(1023, 767), r.At);

        // One see-through mask pixel among opaque ones: nothing around it matches.
        m.maskPixels![(10 * 1024 + 10) * 4 + 3] = 0;
        m.LockAreaFillWithThresholdMaskOnlyGetArea(10, 10, true);
        Assert.Equal((0, 0, 0f), (reports[^1].Full, reports[^1].Filled, reports[^1].Share));
        // With the last argument false no third report may arrive.
        m.LockAreaFillWithThresholdMaskOnlyGetArea(10, 10, false);
        Assert.Equal(2, reports.Count);
    }

    [Fact]
    public void A_mouse_release_counts_the_stroke_area_again_from_where_it_started()
    {
        var mask = Picture(ScreenW, ScreenH, (x, _) => x < 270 ? C(255, 255, 255) : C(40, 40, 40));
        var reports = new List<float>();
        var m = Canvas(c => { c.PaintSolidColor = true; c.useLockArea = true; c.useMaskImage = true; c.useMaskLayerOnly = true; c.useThreshold = true;
                              c.getAreaSize = true; c.maskTex = mask; c.paintColor = Red; c.brushSize = 40; });
        m.AreaPaintedEvent += (_, _, share, _) => reports.Add(share);
        Stroke(Over(100, 500), Over(150, 500));
        // Only one report may come from the whole stroke. Its share is roughly a 50 × 80 band plus
        // a disc of radius 40, about 9,000 pixels, out of 270 × 960, or some 3.5 percent.
        var share = Assert.Single(reports);
        Assert.InRange(share, 0.5f, 5f);
        Assert.True(Log.Contains("Show Done"));
        Assert.Equal(White, At(m, 300, 500));
    }

    /// <summary>
    /// The columns are the fill, the random seed, the width and the height. Fixed seeds make a
    /// failing image come back the same on the next run.
    /// </summary>
    public static TheoryData<Fill, int, int, int> Seeds => new()
    {
        { Fill.Exact, 1, 37, 23 }, { Fill.Exact, 2, 131, 67 }, { Fill.ExactMask, 3, 37, 23 }, { Fill.Threshold, 4, 37, 23 }, { Fill.Threshold, 5, 131, 67 },
        { Fill.ThresholdMask, 6, 37, 23 }, { Fill.ThresholdMask, 9, 131, 67 }, { Fill.CountingMask, 7, 37, 23 }, { Fill.CountingMask, 8, 131, 67 },
    };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_span_fill_flags_exactly_what_a_breadth_first_queue_flags(Fill fill, int seed, int w, int h)
    {
        var rng = new Random(seed);
        // The paint, and colours that take some channels from white and some from the paint.
        var palette = new[] { C(255, 255, 255), C(230, 40, 60), C(200, 210, 190), C(20, 20, 30), C(120, 200, 90), C(240, 250, 255, 120),
                              C(255, 40, 255), C(230, 255, 60), C(255, 255, 255, 0) };
        var paint = palette[1];
        // The tolerance is drawn from the same generator as the image, between 20 and 139, since
        // the upper bound is exclusive. Adding or moving a call to rng changes all that follows
        // it.
        var m = Fixture(w, h, c => { c.PaintSolidColor = true; c.useLockArea = true; c.paintColor = paint; c.paintThreshold = (byte)rng.Next(20, 140); });
        var source = OnMask(fill) ? m.maskPixels = new byte[w * h * 4] : m.pixels!;
        // Blobs of a few colours over noise, so regions have holes, bays and single pixels.
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) Set(source, w, x, y, palette[rng.Next(palette.Length)]);
        for (int b = 0; b < 12; b++)
        {
            // At width 37 the radius is 2 to 7, at width 131 it is 2 to 25.
            int cx = rng.Next(w), cy = rng.Next(h), r = rng.Next(2, Math.Max(8, w / 5));
            var c = palette[rng.Next(palette.Length)];
            for (int y = Math.Max(0, cy - r); y < Math.Min(h, cy + r); y++)
                for (int x = Math.Max(0, cx - r); x < Math.Min(w, cx + r); x++)
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) < r * r) Set(source, w, x, y, c);
        }
        // -1 cannot be a real count, so a report that never came is not mistaken for an empty
        // area.
        int reportedFull = -1, reportedFilled = -1;
        m.AreaPaintedEvent += (full, filled, _, _) => { reportedFull = full; reportedFilled = filled; };
        // The starts share one canvas, so a fill that failed to clear the flags of the one before
        // would show up here.
        for (int k = 0; k < 25; k++)
        {
            int x = rng.Next(w), y = rng.Next(h);
            Grow(m, fill, x, y);
            // The expected area is worked out after the fill has run, which relies on the fill
            // writing flags only and leaving the source colours as they were.
            var expected = QueueFill(source, m.pixels!, w, h, x, y, fill, paint, m.paintThreshold);
            Assert.Equal(expected, Flagged(m));
            if (fill == Fill.CountingMask)
            {
                Assert.Equal(expected.Count, reportedFull);
                // A pixel counts as painted when its red, green and blue equal the paint's; alpha
                // is not compared.
                Assert.Equal(expected.Count(p => { int i = (p.Item2 * w + p.Item1) * 4; return m.pixels![i] == paint.R && m.pixels[i + 1] == paint.G && m.pixels[i + 2] == paint.B; }), reportedFilled);
            }
        }
    }

    // The growth as the canvas describes it: two first-in-first-out queues, neighbours up, right, left, down.
    static HashSet<(int, int)> QueueFill(byte[] src, byte[] canvas, int w, int h, int x0, int y0, Fill fill, Color32 paint, byte t)
    {
        var flags = new bool[w * h];
        int s = (y0 * w + x0) * 4;
        var qx = new Queue<int>(); var qy = new Queue<int>();
        // The start is queued without a flag, so it is flagged only if a joined neighbour reaches
        // it.
        qx.Enqueue(x0); qy.Enqueue(y0);
        bool Channel(int c, int sc, int pc) => fill switch
        {
            Fill.Exact or Fill.ExactMask => c == sc || c == pc,
            Fill.Threshold => Math.Abs(c - sc) <= t || Math.Abs(c - pc) <= t,
            _ => Math.Abs(c - sc) <= t,
        };
        bool Matches(int x, int y)
        {
            int i = (y * w + x) * 4;
            // Pixels are compared with the start, not with the neighbour they were reached from,
            // so the tolerance cannot drift along a gradual change of colour.
            return Channel(src[i], src[s], paint.R) && Channel(src[i + 1], src[s + 1], paint.G) && Channel(src[i + 2], src[s + 2], paint.B) && Channel(src[i + 3], src[s + 3], paint.A);
        }
        while (qx.Count > 0)
        {
            int x = qx.Dequeue(), y = qy.Dequeue();
            foreach (var (nx, ny) in new[] { (x, y - 1), (x + 1, y), (x - 1, y), (x, y + 1) })
            {
                // The bounds come first because the index would otherwise wrap to another row or
                // leave the array. Skipping flagged pixels keeps them from being queued twice and
                // lets the loop end.
                if (nx < 0 || ny < 0 || nx >= w || ny >= h || flags[ny * w + nx] || !Matches(nx, ny)) continue;
                flags[ny * w + nx] = true;
                qx.Enqueue(nx); qy.Enqueue(ny);
            }
        }
        var set = new HashSet<(int, int)>();
        for (int i = 0; i < flags.Length; i++) if (flags[i]) set.Add((i % w, i / w));
        return set;
    }
}
