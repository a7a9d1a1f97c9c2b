using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The colouring book: a page of bold outline pictures (a flower, a starry night, a kitten, a fish) on a white mat.
/// Paint never leaks past a line: every stroke stays in the zone where it started. Under the page sit the tools
/// (brush, soft brush, pattern, fill, line, eraser), twelve glossy paints, three brush sizes and three patterns;
/// arrows at the top turn to the next picture.
/// </summary>
public static class ColouringBookScene
{
    public const string Name = "ColouringBook";

    /// <summary>World units per unit of the 1080 × 1920 layout: the 720-pixel page shows 960 units wide.</summary>
    public const float WorldPerUnit = 0.75f;
    /// <summary>The page's middle, in layout units from the top.</summary>
    public const float PageCentre = 690f;
    public const float PanelTop = 1212f, ToolsRow = 1292f, PaletteRow = 1428f, PaletteStep = 128f, OptionsRow = 1678f;

    /// <summary>Brush radii (canvas pixels) of the three sizes, and the soft brushes' widths.</summary>
    public static readonly int[] BrushSizes = { 7, 14, 28 };
    public static readonly int[] SoftBrushSizes = { 40, 72, 120 };

    public static void Build()
    {
        PaintCanvasKit.Camera(WorldPerUnit, PageCentre, Color.Hex("#F3ECFB"));
        Backdrop();
        var canvas = Page();
        var toolbox = new GameObject("Paint Toolbox").AddComponent<PaintToolbox>();
        toolbox.canvas = canvas;
        var fill = toolbox.GameObject.AddComponent<PaintFillTool>();
        fill.canvas = canvas;
        fill.splash = Splash(toolbox.GameObject);
        Interface(toolbox);
        ActivityBar.AddTo();
    }

    static void Backdrop()
    {
        var material = new Material(ShaderNames.Unlit) { MainTexture = ShellLook.Backdrop.Texture, Name = "Backdrop" };
        // Centred where the camera looks, a little larger than the screen.
        var backdrop = PaintCanvasKit.Quad("Backdrop", new Vector2(1080, 1920) * WorldPerUnit * 1.15f, material, 120f);
        backdrop.Transform.Position = new Vector3(0, (PageCentre - 960f) * WorldPerUnit, 120f);
        var card = new Material(ShaderNames.UnlitTransparent) { MainTexture = PaintLook.PageCard.Texture, Name = "Page Card" };
        PaintCanvasKit.Quad("Page Card", new Vector2(812, 812), card, 2f);
    }

    static Masking Page()
    {
        var material = new Material(ShaderNames.Canvas) { Name = "Colouring Page" };
        material.SetColor(Material.PaperColorProperty, PaintLook.Paper.ToColor());
        material.SetFloat(Material.GrainProperty, 0.3f);
        var canvas = PaintCanvasKit.Canvas("Colouring Page", ColouringPictures.Size, ColouringPictures.Size, material);
        canvas.PaintSolidColor = true;
        canvas.useLockArea = true;
        canvas.useMaskImage = true;
        canvas.useMaskLayerOnly = true;
        canvas.useThreshold = true;
        canvas.paintThreshold = 128;
        canvas.maskTex = ColouringPictures.Page(0);
        canvas.clearColor = PaintLook.Paper;
        canvas.filterMode = FilterMode.Bilinear;
        canvas.paintColor = PaintLook.Palette[0];
        canvas.brushSize = BrushSizes[1];
        canvas.customBrushes = SoftBrushSizes.Select(PaintLook.SoftBrush).ToArray();
        canvas.brushAlphaStrength = 0.05f;
        canvas.customPatterns = PaintLook.Palette.SelectMany(c => Enumerable.Range(0, PaintLook.PatternCount).Select(k => PaintLook.PatternTile(c, k))).ToArray();
        canvas.useCustomPatterns = true;
        return canvas;
    }

    static AudioSource Splash(GameObject on)
    {
        var source = on.AddComponent<AudioSource>();
        source.Clip = PaintSounds.Splash();
        source.PlayOnAwake = false;
        source.Volume = 0.7f;
        return source;
    }

    static void Interface(PaintToolbox toolbox)
    {
        var ui = UiFactory.CreateCanvas("Paint Tools", 100);
        var root = ui.Transform;
        PaintCanvasKit.Panel(root, "Tools Panel", PanelTop, 1752);

        var tools = Enum.GetValues<PaintTool>();
        toolbox.toolMarks = new GameObject?[tools.Length];
        for (int i = 0; i < tools.Length; i++)
        {
            var (_, _, mark) = PaintCanvasKit.RoundButton(root, tools[i] + " Tool", PaintLook.ToolIcon(tools[i]), 540 + (i - 2.5f) * 164, ToolsRow, 122,
                toolbox, nameof(PaintToolbox.SelectTool), i, 0.62f);
            toolbox.toolMarks[i] = mark;
        }

        var palette = PaintLook.Palette;
        toolbox.colours = palette;
        toolbox.colourMarks = new GameObject?[palette.Length];
        for (int i = 0; i < palette.Length; i++)
        {
            int row = i / 6, col = i % 6;
            var (_, _, mark) = PaintCanvasKit.RoundButton(root, $"Paint {i + 1}", PaintLook.Swatch(i), 540 + (col - 2.5f) * 150, PaletteRow + row * PaletteStep, 116,
                toolbox, nameof(PaintToolbox.SelectColour), i, 1f, plate: false);
            toolbox.colourMarks[i] = mark;
        }

        var tinted = new List<Graphic?>();
        toolbox.brushSizes = BrushSizes;
        toolbox.sizeMarks = new GameObject?[BrushSizes.Length];
        for (int i = 0; i < BrushSizes.Length; i++)
        {
            var (_, dot, mark) = PaintCanvasKit.RoundButton(root, $"Size {i + 1}", PaintLook.Dot, 150 + i * 128, OptionsRow, 108,
                toolbox, nameof(PaintToolbox.SelectSize), i, 0.24f + 0.19f * i);
            toolbox.sizeMarks[i] = mark;
            tinted.Add(dot);
        }
        toolbox.patterns = PaintLookPatterns(toolbox);
        toolbox.patternMarks = new GameObject?[PaintLook.PatternCount];
        for (int i = 0; i < PaintLook.PatternCount; i++)
        {
            var (_, icon, mark) = PaintCanvasKit.RoundButton(root, PaintLook.PatternNames[i] + " Pattern", PaintLook.PatternIcon(i), 674 + i * 128, OptionsRow, 108,
                toolbox, nameof(PaintToolbox.SelectPattern), i, 0.7f);
            toolbox.patternMarks[i] = mark;
            tinted.Add(icon);
        }
        toolbox.tinted = tinted.ToArray();

        // The picture chooser between the bar's buttons.
        PaintCanvasKit.RoundButton(root, "Previous Picture", PaintLook.Arrow(false), 382, ActivityBar.RowY, 96, toolbox, nameof(PaintToolbox.PreviousPicture), glyphScale: 0.5f);
        PaintCanvasKit.RoundButton(root, "Next Picture", PaintLook.Arrow(true), 698, ActivityBar.RowY, 96, toolbox, nameof(PaintToolbox.NextPicture), glyphScale: 0.5f);
        var label = UiFactory.CreateText(root, ColouringPictures.Pages[0].Name, 40, "Picture Name", new Vector2(220, 90), TextAnchor.MiddleCenter, ShellLook.Ink);
        label.FontStyle = FontStyle.Bold;
        label.RaycastTarget = false;
        var lrt = label.RectTransform!;
        lrt.AnchorMin = lrt.AnchorMax = new Vector2(0f, 1f);
        lrt.AnchoredPosition = new Vector2(540, -ActivityBar.RowY);
        toolbox.pictureLabel = label;
        toolbox.pictureNames = ColouringPictures.Pages.Select(p => p.Name).ToArray();
        toolbox.pictures = Enumerable.Range(0, ColouringPictures.Pages.Length).Select(ColouringPictures.Page).ToArray();
    }

    // The canvas already holds every pattern tile; the toolbox picks among the same ones.
    static Texture2D[] PaintLookPatterns(PaintToolbox toolbox)
    {
        toolbox.patternsPerColour = PaintLook.PatternCount;
        return toolbox.canvas!.customPatterns!;
    }
}
