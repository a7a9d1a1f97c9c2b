using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The colouring book's tools, in the order of their buttons.</summary>
public enum PaintTool { Brush = 0, Soft = 1, Pattern = 2, Fill = 3, Line = 4, Eraser = 5 }

/// <summary>
/// The colouring book's buttons: the palette, the tools, the brush sizes, the patterns and the picture. Each
/// choice goes to the canvas and moves its button's marker. The eraser paints the paper colour with the round
/// brush; the soft brush fades colour back towards the paper in soft puffs.
/// </summary>
public sealed class PaintToolbox : Behaviour
{
    public Masking? canvas;
    public Color32[] colours = Array.Empty<Color32>();
    /// <summary>Brush radii in canvas pixels, one per size button.</summary>
    public int[] brushSizes = Array.Empty<int>();
    /// <summary>Per colour, the patterns in that colour: colour × <see cref="patternsPerColour"/> + pattern.</summary>
    public Texture2D[] patterns = Array.Empty<Texture2D>();
    public int patternsPerColour = 3;
    /// <summary>The outline pictures (mask images) the page shows in turn, and their names.</summary>
    public Texture2D[] pictures = Array.Empty<Texture2D>();
    public string[] pictureNames = Array.Empty<string>();
    public Text? pictureLabel;

    // The markers of the chosen button in each row.
    public GameObject?[] colourMarks = Array.Empty<GameObject?>();
    public GameObject?[] toolMarks = Array.Empty<GameObject?>();
    public GameObject?[] sizeMarks = Array.Empty<GameObject?>();
    public GameObject?[] patternMarks = Array.Empty<GameObject?>();
    /// <summary>Pictures that take the chosen colour (the size dots, the pattern swatches' tint).</summary>
    public Graphic?[] tinted = Array.Empty<Graphic?>();

    public int colour, size = 1, pattern, picture;
    public PaintTool tool = PaintTool.Brush;

    protected override void Start()
    {
        if (canvas == null) { Log.Warning($"PaintToolbox on '{Name}' has no canvas."); return; }
        Apply();
        ShowPicture();
    }

    public void SelectColour(int index)
    {
        if ((uint)index >= (uint)colours.Length) return;
        colour = index;
        // Picking a colour while erasing means painting again.
        if (tool == PaintTool.Eraser) tool = PaintTool.Brush;
        Click();
        Apply();
    }

    public void SelectTool(int index)
    {
        if (index is < 0 or > (int)PaintTool.Eraser) return;
        tool = (PaintTool)index;
        Click();
        Apply();
    }

    public void SelectSize(int index)
    {
        if ((uint)index >= (uint)brushSizes.Length) return;
        size = index;
        Click();
        Apply();
    }

    /// <summary>Chooses a pattern, and the pattern brush with it.</summary>
    public void SelectPattern(int index)
    {
        if ((uint)index >= (uint)Math.Max(0, patternsPerColour)) return;
        pattern = index;
        tool = PaintTool.Pattern;
        Click();
        Apply();
    }

    public void NextPicture() => TurnPage(1);
    public void PreviousPicture() => TurnPage(-1);

    /// <summary>Starts the current picture again on a clean page.</summary>
    public void ClearPage()
    {
        Click();
        canvas?.ClearImage();
    }

    void TurnPage(int step)
    {
        if (pictures.Length == 0 || canvas == null) return;
        picture = ((picture + step) % pictures.Length + pictures.Length) % pictures.Length;
        Click();
        canvas.SetMaskImage(pictures[picture]);
        canvas.ClearImage();
        ShowPicture();
    }

    void ShowPicture()
    {
        if (pictureLabel != null && (uint)picture < (uint)pictureNames.Length) pictureLabel.Content = pictureNames[picture];
    }

    static void Click() => PersistentObject.PlayClick();

    /// <summary>Hands the current choices to the canvas and marks the chosen buttons.</summary>
    void Apply()
    {
        var c = canvas;
        if (c == null) return;
        var paint = colours.Length > 0 ? colours[Math.Clamp(colour, 0, colours.Length - 1)] : c.paintColor;
        if (brushSizes.Length > 0) c.SetBrushSize(brushSizes[Math.Clamp(size, 0, brushSizes.Length - 1)]);
        switch (tool)
        {
            case PaintTool.Brush:
                c.SetDrawModeBrush();
                break;
            case PaintTool.Soft:
                if (c.customBrushes is { Length: > 0 } brushes) c.selectedBrush = Math.Clamp(size, 0, brushes.Length - 1);
                c.SetDrawModeShapes();
                c.ReadCurrentCustomBrush();
                break;
            case PaintTool.Pattern:
                int k = colour * patternsPerColour + pattern;
                if ((uint)k < (uint)patterns.Length)
                {
                    c.customPatterns = patterns;
                    c.selectedPattern = k;
                    c.ReadCurrentCustomPattern();
                }
                c.SetDrawModePattern();
                break;
            case PaintTool.Fill:
                c.SetDrawModeFill();
                break;
            case PaintTool.Line:
                c.SetDrawModeLine();
                break;
            case PaintTool.Eraser:
                c.SetDrawModeBrush();
                paint = c.clearColor;
                break;
        }
        c.SetPaintColor(paint);
        Mark(colourMarks, tool == PaintTool.Eraser ? -1 : colour);
        Mark(toolMarks, (int)tool);
        Mark(sizeMarks, size);
        Mark(patternMarks, tool == PaintTool.Pattern ? pattern : -1);
        var shown = colours.Length > 0 ? colours[Math.Clamp(colour, 0, colours.Length - 1)] : paint;
        foreach (var g in tinted) if (g != null) g.Color = shown;
    }

    static void Mark(GameObject?[] marks, int chosen)
    {
        for (int i = 0; i < marks.Length; i++) marks[i]?.SetActive(i == chosen);
    }
}
