using System.Numerics;

namespace Calmkit.Engine;

/// <summary>How an immediate-mode label or box looks. Sizes are screen pixels.</summary>
public sealed class GuiStyle
{
    public Font? Font { get; set; }
    public int FontSize { get; set; } = 14;
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;
    public Color TextColor { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool WordWrap { get; set; }
    /// <summary>Fill behind the content (boxes); clear for labels.</summary>
    public Color Background { get; set; } = Color.Clear;
    public RectOffset Padding { get; set; } = new();
    public bool RichText { get; set; } = true;

    public GuiStyle Clone() => new()
    {
        Font = Font, FontSize = FontSize, FontStyle = FontStyle, TextColor = TextColor, Alignment = Alignment, WordWrap = WordWrap,
        Background = Background, Padding = new RectOffset(Padding.Left, Padding.Right, Padding.Top, Padding.Bottom), RichText = RichText,
    };

    internal static GuiStyle Label => new();
    internal static GuiStyle Box => new() { Background = new Color(0, 0, 0, 0.6f), Alignment = TextAnchor.UpperCenter, Padding = new RectOffset(4, 4, 4, 4) };
}

/// <summary>
/// One recorded immediate-mode draw. <see cref="Rect"/> is in screen pixels with the origin at the TOP LEFT and y
/// growing downwards (unlike the rest of the engine); the text layout is relative to the rectangle's content area.
/// </summary>
public sealed class GuiCommand
{
    public Rect Rect { get; internal set; }
    public Rect ContentRect { get; internal set; }
    public string Text { get; internal set; } = "";
    public GuiStyle Style { get; internal set; } = null!;
    public Color Tint { get; internal set; } = Color.White;
    public TextLayoutResult Layout { get; internal set; } = null!;
}

/// <summary>
/// Immediate-mode drawing from <c>OnGui</c>: calls record commands that the host draws over everything after the
/// canvases. Rectangles use the top-left origin of immediate GUIs: (0, 0) is the screen's top-left pixel.
/// </summary>
public static class Gui
{
    static readonly List<GuiCommand> List = new();
    static int _frame = -1;
    static bool _warned;

    [StaticReset]
    internal static void Reset()
    {
        List.Clear(); _frame = -1; _warned = false;
        Color = Color.White;
    }

    /// <summary>Multiplies every following command's colours.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>The commands of the latest GUI pass.</summary>
    public static IReadOnlyList<GuiCommand> Commands
    {
        get
        {
            if (_frame != Time.FrameCount) return Array.Empty<GuiCommand>();
            return List;
        }
    }

    /// <summary>The host calls this after drawing the commands.</summary>
    public static void ClearCommands() => List.Clear();

    public static void Label(Rect screenRect, string? text, GuiStyle? style = null) => Record(screenRect, text ?? "", style ?? GuiStyle.Label);

    public static void Box(Rect screenRect, string? text = null, GuiStyle? style = null) => Record(screenRect, text ?? "", style ?? GuiStyle.Box);

    static void Record(Rect rect, string text, GuiStyle style)
    {
        if (!Runtime.State.InGui)
        {
            if (!_warned) Log.Error("Gui calls only draw inside OnGui; this one (and later ones outside it) are ignored.");
            _warned = true;
            return;
        }
        if (_frame != Time.FrameCount) { List.Clear(); _frame = Time.FrameCount; }
        var p = style.Padding;
        var content = new Rect(rect.X + p.Left, rect.Y + p.Top, MathF.Max(0, rect.Width - p.Horizontal), MathF.Max(0, rect.Height - p.Vertical));
        var settings = new TextLayoutSettings(style.Font ?? Font.Default, style.FontSize)
        {
            Style = style.FontStyle, Alignment = style.Alignment, RichText = style.RichText,
            HorizontalOverflow = style.WordWrap ? HorizontalWrapMode.Wrap : HorizontalWrapMode.Overflow,
            VerticalOverflow = VerticalWrapMode.Overflow,
        };
        List.Add(new GuiCommand
        {
            Rect = rect, ContentRect = content, Text = text, Style = style.Clone(), Tint = Color,
            Layout = TextLayout.Compute(text, settings, new Vector2(content.Width, content.Height)),
        });
    }
}
