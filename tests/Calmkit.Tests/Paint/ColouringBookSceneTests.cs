/*
 * Plays the colouring book scene through its buttons and the pointer, then reads the canvas to see
 * what was painted. OpenBook loads the scene and returns its canvas; tests pick a paint or tool by
 * tapping a named button, then press or stroke at points given in canvas pixels. The fixed points
 * lie in three separate zones of the opening page, so they depend on that drawing. Most checks
 * compare pixels with the palette or with the paper colour.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.PaintToys;

/// <summary>The colouring book played with the mouse: strokes stay in their zone, and every tool does its part.</summary>
public sealed class ColouringBookSceneTests : PaintSceneTest
{
    // On the flower page: the top petal (its tip at y = 610), the sky above it, the seeded middle.
    static readonly Vector2 InPetal = new(360, 560), InSky = new(360, 660), InMiddle = new(360, 414);

    static Masking OpenBook()
    {
        Open(ColouringBookScene.Name);
        return EngineObject.FindObjectOfType<Masking>()!;
    }

    /// <summary>
    /// The index starts at 0 while the buttons count from 1, so after tapping "Paint 3" the
    /// expected colour is Paint(2).
    /// </summary>
    static Color32 Paint(int i) => PaintLook.Palette[i];

    /// <summary>
    /// Erased pixels pass as well, since the eraser paints in the paper colour.
    /// </summary>
    static bool IsPaper(Color32 c) => c == PaintLook.Paper;

    [Fact]
    public void The_book_is_in_the_catalogue_with_its_bar_an_outlined_page_on_the_origin_and_twelve_paints()
    {
        Assert.Contains(ActivityCatalog.Entries, e => e.SceneName == ColouringBookScene.Name);
        var m = OpenBook();
        Assert.NotNull(EngineObject.FindObjectOfType<UIButtonScript>());
        Assert.True(m.PaintSolidColor && m.useLockArea && m.useMaskImage && m.useMaskLayerOnly && !m.enableTouch);
        Assert.Equal((ColouringPictures.Size, ColouringPictures.Size), (m.texWidth, m.texHeight));
        Assert.NotNull(m.maskPixels);
        var material = m.myRenderer!.Material;
        Assert.Equal(ShaderNames.Canvas, material.ResolvedShader);
        Assert.False(material.Name.StartsWith("CanvasWithAlpha", StringComparison.Ordinal) || material.Name.StartsWith("CanvasDefault", StringComparison.Ordinal));
        // The shader gets the same mask the canvas locks its areas by, so the outlines seen on
        // screen match the zones that limit the paint.
        Assert.Same(m.maskTex, material.GetTexture("_MaskTex"));
        Assert.True(Camera.Main!.Orthographic);
        Assert.Equal(Vector3.Zero, m.Transform.Position);
        Assert.Equal(0, m.GameObject.Layer);
        Assert.NotNull(m.GetComponent<MeshCollider>());
        Assert.NotNull(m.lineRenderer);
        Assert.NotNull(m.previewLineCircleStart!.GetComponent<SpriteRenderer>()!.Sprite);
        for (int i = 1; i <= 12; i++) Find($"Paint {i}");
        // The object names are built from the enum, so a new or renamed PaintTool value needs a
        // button named to match.
        Assert.All(Enum.GetValues<PaintTool>(), t => Find(t + " Tool"));
        // The page starts as paper, lines and all drawn by the mask over it.
        Assert.True(Count(m, c => !IsPaper(c)) == 0);
    }

    [Fact]
    public void A_stroke_that_runs_past_a_line_paints_only_the_zone_it_started_in()
    {
        var m = OpenBook();
        Tap("Paint 1");
        // The stroke climbs from y = 560 to 670, over the petal's tip at 610, then turns back to
        // (400, 620). Pixel (360, 650) is on that path, so only the lock can have kept it paper.
        Stroke(m, InPetal, InPetal + new Vector2(0, 110), InPetal + new Vector2(40, 60));
        Assert.Equal(Paint(0), At(m, 360, 560));
        Assert.Equal(Paint(0), At(m, 362, 600));
        Assert.True(IsPaper(At(m, 360, 650)), "the sky past the petal's tip stays paper");
        // Every painted pixel lies in the area grown where the stroke began.
        var flags = m.lockMaskPixels!;
        for (int y = 0; y < m.texHeight; y++)
            for (int x = 0; x < m.texWidth; x++)
                if (!IsPaper(At(m, x, y))) Assert.Equal(1, flags[(y * m.texWidth + x) * 4]);
        // A stroke begun in the sky paints the sky and not the petal.
        Tap("Paint 7");
        // This stroke runs down from y = 660 to 560 and crosses (360, 600), which must keep the
        // first paint.
        Stroke(m, InSky, InSky + new Vector2(0, -100));
        Assert.Equal(Paint(6), At(m, 360, 660));
        Assert.Equal(Paint(0), At(m, 360, 600));
    }

    [Fact]
    public void The_fill_gives_the_pressed_zone_the_paint_colour_with_a_splash_and_leaves_the_rest()
    {
        var m = OpenBook();
        Tap("Fill Tool");
        Assert.Equal(DrawMode.FloodFill, m.drawMode);
        Tap("Paint 3");
        Tap(Over(m, InMiddle.X, InMiddle.Y));
        Assert.Equal(Paint(2), At(m, 360, 414));
        Assert.Equal(Paint(2), At(m, 350, 430));
        Assert.True(IsPaper(At(m, 360, 560)));
        Assert.Contains(Audio.Played, p => p.ClipName == "Paint Splash");
        // The middle's pixel count is kept to show that filling the petal neither takes pixels
        // from that zone nor adds any.
        int yellow = Count(m, c => c == Paint(2));
        Tap("Paint 2");
        Tap(Over(m, InPetal.X, InPetal.Y));
        Assert.Equal(Paint(1), At(m, 360, 600));
        Assert.Equal(yellow, Count(m, c => c == Paint(2)));
        // Filling it again in another colour recolours the same zone.
        Tap("Paint 5");
        Tap(Over(m, InPetal.X, InPetal.Y));
        Assert.Equal(Paint(4), At(m, 360, 600));
        // No pixel of the former paint may remain, so the second fill has to cover exactly what
        // the first one did, edges included.
        Assert.Equal(0, Count(m, c => c == Paint(1)));
    }

    [Fact]
    public void The_eraser_paints_paper_the_soft_brush_fades_the_pattern_tiles_and_the_line_draws()
    {
        var m = OpenBook();
        Tap("Paint 1");
        Stroke(m, new(330, 540), new(390, 540));
        Tap("Eraser Tool");
        // Erasing is painting with the paper colour, so the tool changes paintColor. That is why
        // tapping a paint has to leave the eraser mode too.
        Assert.Equal(PaintLook.Paper, m.paintColor);
        Stroke(m, new(330, 540), new(390, 540));
        Assert.True(IsPaper(At(m, 360, 540)));
        // Choosing a paint while erasing paints again.
        Tap("Paint 1");
        Assert.Equal(Paint(0), m.paintColor);
        Assert.Equal(DrawMode.Default, m.drawMode);

        // The soft brush lowers alpha and keeps the colour, so the petal needs fresh paint first,
        // or the red channel compared below would be the paper's.
        Stroke(m, new(330, 540), new(390, 540));
        Tap("Soft Tool");
        Assert.Equal(DrawMode.CustomBrush, m.drawMode);
        Assert.NotNull(m.customBrushBytes);
        // The stroke goes out and back, passing x = 360 twice.
        Stroke(m, new(340, 540), new(380, 540), new(340, 540));
        var soft = At(m, 360, 540);
        Assert.True(soft.A < 255 && soft.R == Paint(0).R, $"the soft brush should fade the paint: {soft}");

        Tap("Stripes Pattern");
        Assert.Equal(DrawMode.Pattern, m.drawMode);
        Stroke(m, InSky, InSky + new Vector2(60, 0));
        var row = Enumerable.Range(330, 60).Select(x => At(m, x, 660)).Distinct().ToArray();
        Assert.True(row.Length >= 2 && row.All(c => c.A == 255), "the pattern shows two tones");

        Tap("Line Tool");
        Stroke(m, new(430, 700), new(570, 700));
        Assert.Equal(Paint(0), At(m, 500, 700));
        // Once the line is painted, its preview is parked far away so that it no longer shows over
        // the page.
        Assert.Equal(new Vector3(99999), m.lineRenderer!.GetPosition(0));
    }

    [Fact]
    public void A_press_just_after_a_palette_click_paints_in_the_new_colour()
    {
        var m = OpenBook();
        Tap("Paint 9");
        // The swatch keeps the selection after the click; the press on the page must still paint.
        Assert.NotNull(EventSystem.Current.CurrentSelectedGameObject);
        Press(Over(m, InSky.X, InSky.Y));
        // The colour is read while the button is still down, so the press alone must have painted,
        // without a move or a release.
        Assert.Equal(Paint(8), At(m, 360, 660));
        Release();
    }

    [Fact]
    public void Sizes_set_the_brush_and_the_arrows_turn_to_a_clean_next_picture()
    {
        var m = OpenBook();
        Tap("Size 3");
        Assert.Equal(ColouringBookScene.BrushSizes[2], m.brushSize);
        Tap("Size 1");
        Assert.Equal(ColouringBookScene.BrushSizes[0], m.brushSize);
        // The page is painted first, so that the later count of zero shows that turning the page
        // clears it.
        Stroke(m, InSky, InSky + new Vector2(40, 0));
        var first = m.maskTex;
        Tap("Next Picture");
        Assert.Equal("Night Sky", Find("Picture Name").GetComponent<Text>()!.Content);
        Assert.NotSame(first, m.maskTex);
        // The byte copy of the mask has to follow the new picture, or strokes would be locked to
        // the previous outlines.
        Assert.Equal(m.maskTex!.GetRawTextureData(), m.maskPixels);
        Assert.Equal(0, Count(m, c => !IsPaper(c)));
        Tap("Previous Picture");
        // The first tap undoes the step to Night Sky. The second goes back beyond the opening
        // picture and arrives at Fish.
        Tap("Previous Picture");
        Assert.Equal("Fish", Find("Picture Name").GetComponent<Text>()!.Content);
    }
}
