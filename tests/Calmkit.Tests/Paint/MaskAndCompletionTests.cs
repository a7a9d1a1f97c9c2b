/*
 * Checks Masking, the canvas component, from two sides: how a mask image sizes it, fills
 * maskPixels, is smoothed or is refused, and how the share of transparent pixels decides
 * completion. Masked and Scratch build on the base class, which applies the settings while the
 * canvas object is inactive, so they are in place when it is first enabled. The measure tests
 * write alpha straight into pixels or stamp with DrawCircle, and hear results through
 * OnPrecentageAlphaChange. A measurement comes once in 30 stamps and needs a subscriber, so stamp
 * counts and the moment of subscribing matter.
 */
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.PaintToys;

/// <summary>The mask image (reading, smoothing, refusals) and the completion measure with its listener.</summary>
public sealed class MaskAndCompletionTests : PaintTest
{
    static Color32 C(int r, int g, int b, int a = 255) => new((byte)r, (byte)g, (byte)b, (byte)a);

    /// <summary>
    /// The extra setup runs last, so a test can override these mask settings or add to them before
    /// the canvas is enabled.
    /// </summary>
    static Masking Masked(Texture2D mask, string materialName = "Paint Canvas", Texture2D? picture = null, Action<Masking>? more = null) =>
        Canvas(c =>
        {
            c.PaintSolidColor = true;
            c.useLockArea = true;
            c.useMaskImage = true;
            c.useMaskLayerOnly = true;
            c.maskTex = mask;
            more?.Invoke(c);
        }, picture, materialName);

    [Fact]
    public void The_mask_image_sizes_the_canvas_is_read_as_bytes_and_shown_as_the_materials_mask()
    {
        // The factors keep the bytes in range (63 × 3 = 189, 47 × 5 = 235) and make red follow x
        // and green follow y, so swapped axes or a shifted row would show in the byte comparison.
        var mask = Picture(64, 48, (x, y) => C(x * 3, y * 5, 7, x < 32 ? 0 : 255));
        var m = Masked(mask);
        Assert.Equal((64, 48), (m.texWidth, m.texHeight));
        Assert.Equal(mask.GetRawTextureData(), m.maskPixels);
        var material = m.myRenderer!.Material;
        Assert.Same(mask, material.GetTexture("_MaskTex"));
        Assert.True(material.HasProperty("_MaskTex") && material.HasProperty("_MainTex"));
        Assert.False(new Material(ShaderNames.Lit).HasProperty("_MaskTex"));
    }

    [Theory]
    [InlineData(TextureWrapMode.Clamp)]
    [InlineData(TextureWrapMode.Repeat)]
    public void Smoothing_clears_mask_pixels_within_two_of_a_see_through_one_reading_past_the_edge_by_the_wrap_mode(TextureWrapMode wrap)
    {
        // 6 × 6, opaque but for a see-through (0, 0) and a half-covered (5, 5) that still counts as solid.
        var mask = Picture(6, 6, (x, y) => x == 0 && y == 0 ? C(10, 20, 30, 0) : x == 5 && y == 5 ? C(40, 50, 60, 127) : C(70, 80, 90, 200));
        mask.WrapMode = wrap;
        var m = Masked(mask, more: c => c.smoothenMaskEdges = true);
        // With Repeat, column 4 is two steps from column 0 across the edge, so columns 4 and 5
        // count as near as well. Clamp thus clears the 3 × 3 corner, while Repeat leaves only row
        // 3 and column 3 untouched.
        bool Near(int v) => v <= 2 || wrap == TextureWrapMode.Repeat && v >= 4;
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 6; x++)
            {
                int i = (y * 6 + x) * 4;
                var got = C(m.maskPixels![i], m.maskPixels[i + 1], m.maskPixels[i + 2], m.maskPixels[i + 3]);
                // The see-through pixel itself is tested first because it keeps its colour bytes,
                // whereas its cleared neighbours become zero in all four.
                var want = x == 0 && y == 0 ? C(10, 20, 30, 0) : Near(x) && Near(y) ? C(0, 0, 0, 0) : mask.GetPixel32(x, y);
                Assert.True(want == got, $"({x}, {y}): {got}, expected {want}");
            }
    }

    [Fact]
    public void A_material_that_cannot_show_a_mask_refuses_it_and_the_canvas_is_sized_as_without_one()
    {
        var mask = Picture(64, 48, (_, _) => C(0, 0, 0, 0));
        // The shader is the same as in the other tests and only the material's name differs, so
        // the refusal goes by the name. With the mask's 64 × 48 out of play, the forced size
        // applies.
        var m = Masked(mask, "CanvasDefault Paint", more: c => { c.overrideResolution = true; c.overrideWidth = 100; c.overrideHeight = 80; });
        Assert.Equal((100, 80), (m.texWidth, m.texHeight));
        Assert.Null(m.maskTex);
        Assert.False(m.useMaskImage || m.useMaskLayerOnly);
        Assert.True(Log.Contains("do not support using MaskImage (layer). Disabling 'useMaskImage'"));
        Assert.True(Log.Contains("do not support using MaskImage (layer). Disabling 'useMaskLayerOnly'"));

        // No mask, picture or forced size is left here, so the canvas falls back to the size of
        // the screen.
        var screen = Masked(mask, "CanvasWithAlpha Scratch");
        Assert.Equal((ScreenW, ScreenH), (screen.texWidth, screen.texHeight));
        Assert.Equal(ScreenW * ScreenH * 4, screen.pixels!.Length);
    }

    [Fact]
    public void A_mask_of_another_size_than_the_canvas_is_refused_with_a_log_line()
    {
        var mask = Picture(64, 48, (x, _) => C(0, 0, 0, x < 10 ? 255 : 0));
        var m = Masked(mask);
        var other = Picture(32, 48, (_, _) => C(1, 2, 3));
        m.SetMaskImage(other);
        Assert.Same(mask, m.maskTex);
        Assert.Equal(mask.GetRawTextureData(), m.maskPixels);
        Assert.True(Log.Contains("the mask is not changed"));
        var same = Picture(64, 48, (_, _) => C(9, 9, 9));
        m.SetMaskImage(same);
        Assert.Equal(same.GetRawTextureData(), m.maskPixels);

        // A clearing image decides the size over the mask, and then the mask cannot serve.
        var picture = Picture(40, 40, (_, _) => C(255, 255, 255));
        var p = Masked(mask, picture: picture);
        Assert.Equal((40, 40), (p.texWidth, p.texHeight));
        Assert.Null(p.maskPixels);
        Assert.False(p.useMaskLayerOnly);
        Assert.Null(p.myRenderer!.Material.GetTexture("_MaskTex"));
        Assert.True(Log.Contains("the mask is not used"));
        // The picture is one flat colour, so the lock area grown from (5, 5) covers the whole
        // canvas: 1,600 pixels, each marked by a 1 in its first byte.
        p.CreateAreaLockMask(5, 5);
        Assert.Equal(40 * 40, p.lockMaskPixels!.Where((b, i) => i % 4 == 0 && b == 1).Count());
    }

    /// <summary>
    /// Paint alpha 0 makes stamps clear pixels, so the measure rises as the canvas is worked.
    /// </summary>
    static Masking Scratch(int w, int h, byte paintAlpha, Action<Masking>? more = null) => Fixture(w, h, c =>
    {
        c.paintColor = new Color32(0, 0, 0, paintAlpha);
        c.brushSize = 1;
        more?.Invoke(c);
    });

    static void MakeTransparent(Masking m, int count)
    {
        // Only alpha is written, in row order from pixel 0, and no stamp is counted, so a test can
        // set an exact share without moving the countdown.
        for (int p = 0; p < m.texWidth * m.texHeight; p++) m.pixels![p * 4 + 3] = (byte)(p < count ? 0 : 255);
    }

    [Theory]
    [InlineData(750, 50f)]
    [InlineData(1000, 100f)]
    [InlineData(0, -100f)]
    [InlineData(333, -33.4f)]
    public void The_measure_runs_from_minus_100_opaque_to_100_transparent(int transparent, float measure)
    {
        // 40 × 25 = 1,000 pixels.
        var m = Scratch(40, 25, 0);
        var heard = new List<float>();
        m.OnPrecentageAlphaChange += heard.Add;
        MakeTransparent(m, transparent);
        // With the countdown at 1, this single call measures and then resets it to 30. The value
        // is the transparent share × 200 − 100: 333 of 1,000 gives 66.6 − 100 = −33.4.
        m.checkAlphaValue = 1;
        m.CheckAlphaPrecentage();
        Assert.Equal(measure, Assert.Single(heard), 3);
        Assert.Equal(measure, m.TotalPainted, 3);
        Assert.Equal(30, m.checkAlphaValue);
    }

    [Fact]
    public void Scratching_counts_at_every_30th_stamp_and_marks_completion_once_at_the_threshold()
    {
        // A threshold of 60 means 80% transparent, which is 800 of the 1,000 pixels.
        var m = Scratch(40, 25, 0, c => c.Complete = 60);
        var heard = new List<float>();
        m.OnPrecentageAlphaChange += heard.Add;
        // Each stamp of radius 1 clears up to 3 pixels; march across the canvas.
        int stamps = 0;
        // The outer loop stops on completion but the inner one finishes its row. That is at most
        // 19 more stamps, fewer than the 30 between measurements, so the last value heard is the
        // one that completed the canvas.
        for (int y = 0; y < 25 && !m.completed; y++)
            for (int x = 0; x < 40; x += 2) { m.DrawCircle(x, y); stamps++; }
        Assert.True(m.completed);
        Assert.Equal(stamps / 30, heard.Count);
        Assert.True(heard[^1] >= 60 && heard.Take(heard.Count - 1).All(v => v < 60));
        // Sixty more stamps bring two further measurements: the listener still hears them, but the
        // completion line must not be logged again.
        for (int i = 0; i < 60; i++) m.DrawCircle(i % 40, 24);
        Assert.True(heard.Count >= stamps / 30 + 2);
        Assert.Single(Log.RecentLines, l => l.Message == "part2");
        Assert.True(m.completed);
    }

    [Fact]
    public void Revealing_with_alpha_255_completes_at_or_below_minus_80()
    {
        var picture = Picture(40, 25, (_, _) => C(255, 200, 0));
        // Opaque paint turns the direction round: the measure falls as pixels fill in, and −80 is
        // reached when at most 100 of the 1,000 are still transparent.
        var m = Canvas(c => { c.paintColor = new Color32(0, 0, 0, 255); c.brushSize = 1; c.isInitialAlphaZero = true; c.Complete = -80; }, picture);
        var heard = new List<float>();
        m.OnPrecentageAlphaChange += heard.Add;
        for (int y = 0; y < 25 && !m.completed; y++)
            for (int x = 0; x < 40; x += 2) m.DrawCircle(x, y);
        Assert.True(m.completed);
        Assert.True(heard[^1] <= -80 && heard.Take(heard.Count - 1).All(v => v > -80));
    }

    [Fact]
    public void Without_a_listener_the_canvas_never_completes_and_the_listener_component_keeps_it_counting_while_enabled()
    {
        var m = Scratch(40, 25, 0, c => c.Complete = 60);
        // These 300 stamps would give ten measurements if anything were subscribed.
        for (int i = 0; i < 300; i++) m.DrawCircle(i % 40, i / 40 * 2 % 25);
        MakeTransparent(m, 1000);
        for (int i = 0; i < 30; i++) m.DrawCircle(0, 0);
        Assert.False(m.completed);
        Assert.Equal(0f, m.TotalPainted);

        var listener = m.GameObject.AddComponent<EventListenerForCompleting>();
        // Thirty stamps are enough to reach one measurement wherever the countdown stands.
        for (int i = 0; i < 30; i++) m.DrawCircle(0, 0);
        Assert.True(m.completed);
        Assert.Equal(100f, m.TotalPainted);

        listener.Enabled = false;
        // A measurement now would give a value near −100, so a total still at 100 proves that none
        // was taken.
        MakeTransparent(m, 0);
        for (int i = 0; i < 30; i++) m.DrawCircle(0, 0);
        Assert.Equal(100f, m.TotalPainted);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(4096 * 3 + 5)]
    public void Transparent_pixels_are_counted_alike_in_whole_vectors_and_the_tail(int pixelCount)
    {
        // The seed is the pixel count, so each case repeats exactly. The largest, 12,293 pixels,
        // leaves 5 over after blocks of 8.
        var bytes = new byte[pixelCount * 4];
        var rng = new Random(pixelCount);
        int expected = 0;
        for (int p = 0; p < pixelCount; p++)
        {
            // Red may be zero, and green and blue stay zero, so a count that looked at any byte
            // but alpha would come out wrong.
            bytes[p * 4] = (byte)rng.Next(256);
            bytes[p * 4 + 3] = (byte)(rng.Next(3) == 0 ? 0 : rng.Next(1, 256));
            if (bytes[p * 4 + 3] == 0) expected++;
        }
        Assert.Equal(expected, Masking.CountTransparent(bytes));
    }
}
