/*
 * Checks how the canvas picks its size, fills its buffers and texture, and rebuilds them when it
 * is disabled and enabled again. Fixture gives a canvas of a forced size, while Canvas gives one
 * sized by the screen or by the picture passed to it. The tests then compare the public size
 * fields, the pixel and clearing buffers and the material's texture. Smaller tests cover the brush
 * size limits, grid snapping, the tool setters and the exported copy.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.PaintToys;

/// <summary>How the canvas sizes itself, takes its clearing image and comes back after a disable.</summary>
public sealed class CanvasSetUpTests : PaintTest
{
    /// <summary>
    /// The last value is size / 4 in whole numbers, so sizes 1 to 3 give 0 and 999 gives 249. It is
    /// derived from the clamped size: 5000 yields 249, not 1250.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(24, 24, 6)]
    [InlineData(999, 999, 249)]
    [InlineData(1000, 999, 249)]
    [InlineData(5000, 999, 249)]
    public void Brush_sizes_are_kept_within_1_to_999_with_their_derived_values(int asked, int size, int div4)
    {
        var m = Fixture(8, 8);
        m.SetBrushSize(asked);
        Assert.Equal((size, 2 * size, size * size, 4 * size * size, div4),
            (m.brushSize, m.brushSizeX1, m.brushSizeXbrushSize, m.brushSizeX4, m.brushSizeDiv4));
    }

    /// <summary>
    /// Too large a size does not simply become 4096. 5000 does, but 9000 ends at 4, as -3 does,
    /// because the correction comes before the clamp. Width and height are treated separately.
    /// </summary>
    [Theory]
    [InlineData(5000, 2, 4096, 4)]
    [InlineData(9000, 768, 4, 768)]
    [InlineData(-3, 100, 4, 100)]
    [InlineData(640, 480, 640, 480)]
    public void A_forced_size_is_corrected_then_clamped_to_4_to_4096(int w, int h, int texW, int texH)
    {
        var m = Fixture(w, h);
        Assert.Equal((texW, texH), (m.texWidth, m.texHeight));
        Assert.Equal(texW * texH * 4, m.pixels!.Length);
        Assert.Equal((texW, texH), (m.drawingTexture!.Width, m.drawingTexture.Height));
    }

    [Fact]
    public void A_material_texture_sizes_the_canvas_and_becomes_the_clearing_image_shown_at_start()
    {
        var picture = Picture(40, 30, (x, y) => new Color32((byte)(x * 6), (byte)(y * 8), 90, (byte)(100 + x)));
        // With a forced size the scaler is put back to 1, so a scaler of 2 does not turn 64 into
        // 128.
        var m = Fixture(64, 64, c => c.resolutionScaler = 2);
        Assert.Equal((64, 64), (m.texWidth, m.texHeight));
        Assert.Equal(1f, m.resolutionScaler);

        // The picture wins over the forced size: 64 × 64 is asked for, but the canvas takes the
        // picture's 40 × 30.
        var shown = Canvas(c => { c.overrideResolution = true; c.overrideWidth = 64; c.overrideHeight = 64; }, picture);
        Assert.Equal((40, 30), (shown.texWidth, shown.texHeight));
        Assert.True(shown.usingClearingImage);
        Assert.Equal(picture.GetRawTextureData(), shown.pixels);
        Assert.Equal(picture.GetRawTextureData(), shown.clearPixels);
        // The material now shows the canvas's own texture, which holds the picture.
        var material = shown.myRenderer!.Material;
        Assert.Same(shown.drawingTexture, material.MainTexture);
        Assert.Equal(picture.RawPixels, shown.drawingTexture!.RawPixels);
    }

    [Fact]
    public void A_screen_sized_canvas_keeps_one_size_over_three_enables_with_a_size_adjustment()
    {
        var m = Canvas(c => c.canvasSizeAdjust = new Vector2(10, 20));
        // 10 and 20 pixels scaled by the screen height over 480: twice as many on this 960-pixel screen.
        var first = (m.texWidth, m.texHeight);
        Assert.Equal((ScreenW + 20, ScreenH + 40), first);
        // The adjustment has to be applied afresh to the screen size. Were it added to the
        // previous size, or its scaled value stored back in the field, the canvas would grow with
        // each enable.
        for (int i = 0; i < 2; i++)
        {
            m.Enabled = false;
            m.Enabled = true;
            Assert.Equal(first, (m.texWidth, m.texHeight));
        }
        Assert.Equal(new Vector2(10, 20), m.canvasSizeAdjust);
    }

    [Fact]
    public void Enabled_again_the_canvas_restores_its_original_picture_in_a_new_texture()
    {
        var picture = Picture(16, 16, (x, y) => new Color32((byte)(x * 15), (byte)(y * 15), 200, 255));
        var m = Canvas(c => { c.PaintSolidColor = true; c.paintColor = Red; c.brushSize = 4; }, picture);
        var firstTexture = m.drawingTexture!;
        // The paint makes the buffer differ from the picture, so the equality after the enable
        // proves a real restore.
        m.DrawCircle(8, 8);
        Assert.Equal(Red, At(m, 8, 8));

        m.Enabled = false;
        m.Enabled = true;
        Frame();
        Assert.Equal(picture.GetRawTextureData(), m.pixels);
        Assert.Equal(picture.GetRawTextureData(), m.clearPixels);
        Assert.NotSame(firstTexture, m.drawingTexture);
        // A new texture is made on enable, so the old one must be destroyed or it would stay in
        // memory after every disable.
        Assert.True(firstTexture.IsDestroyed);
        Assert.Same(m.drawingTexture, m.myRenderer!.Material.MainTexture);
        Assert.Equal(picture.RawPixels, m.drawingTexture!.RawPixels);
        // The scene's picture itself is untouched.
        Assert.False(picture.IsDestroyed);
    }

    /// <summary>
    /// The cell size is the width over the resolution, 1024 / 128 = 8, and values snap down, not to
    /// the nearest line: 13 becomes 8 and 21 becomes 16. With resolution 0 the one cell spans the
    /// whole width, so 1000 snaps to 0.
    /// </summary>
    [Theory]
    [InlineData(128, 1024, 8, 13, 8)]
    [InlineData(128, 1024, 8, 21, 16)]
    [InlineData(0, 1024, 1024, 1000, 0)]
    [InlineData(-5, 64, 64, 70, 64)]
    public void The_grid_divides_the_width_and_a_resolution_below_1_counts_as_1(int resolution, int width, int size, int value, int snapped)
    {
        var m = Fixture(width, 64, c => c.gridResolution = resolution);
        Assert.Equal(size, m.gridSize);
        Assert.Equal(snapped, m.SnapToGrid(value));
    }

    [Fact]
    public void Patterns_asked_for_but_missing_are_switched_off_and_the_setters_choose_the_tools()
    {
        var m = Fixture(8, 8, c => { c.useCustomPatterns = true; c.customPatterns = Array.Empty<Texture2D>(); });
        Assert.False(m.useCustomPatterns);
        Assert.True(Log.Contains("useCustomPatterns is enabled, but no customPatterns assigned to array, disabling useCustomPatterns"));

        // Some setters do not share their mode's name: Shapes selects CustomBrush and Brush
        // selects Default. Neighbouring rows have different modes, so a setter that did nothing
        // would fail.
        var modes = new (Action Set, DrawMode Mode)[]
        {
            (m.SetDrawModeShapes, DrawMode.CustomBrush), (m.SetDrawModeFill, DrawMode.FloodFill), (m.SetDrawModePattern, DrawMode.Pattern),
            (m.SetDrawModeLine, DrawMode.ShapeLines), (m.SetDrawModeEraser, DrawMode.Eraser), (m.SetDrawModeBrush, DrawMode.Default),
        };
        foreach (var (set, mode) in modes) { set(); Assert.Equal(mode, m.drawMode); }
    }

    [Fact]
    public void The_canvas_copy_has_the_screen_resolution_and_the_paint()
    {
        var m = Fixture(32, 16, c => { c.PaintSolidColor = true; c.paintColor = Red; c.brushSize = 3; });
        m.DrawCircle(10, 8);
        var copy = m.GetCanvasAsTexture();
        Assert.Equal((32, 16), (copy.Width, copy.Height));
        Assert.Equal(m.pixels, copy.GetRawTextureData());

        // A half-resolution canvas copies out at the screen's size, each canvas pixel covering two by two.
        var half = Canvas(c => { c.PaintSolidColor = true; c.paintColor = Red; c.brushSize = 2; c.resolutionScaler = 0.5f; });
        Assert.Equal((ScreenW / 2, ScreenH / 2), (half.texWidth, half.texHeight));
        half.DrawPoint(100, 200);
        var big = half.GetCanvasAsTexture();
        Assert.Equal((ScreenW, ScreenH), (big.Width, big.Height));
        foreach (var (x, y) in new[] { (200, 400), (201, 401) }) Assert.Equal(Red, big.GetPixel32(x, y));
        Assert.Equal(White, big.GetPixel32(202, 400));
    }
}
