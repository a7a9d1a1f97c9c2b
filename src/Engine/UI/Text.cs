using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// A text label. The string is <see cref="Content"/>; it is laid out in the rectangle by <see cref="TextLayout"/>
/// (wrapping, alignment, line spacing, best fit, truncation) and drawn with <see cref="Font"/> (DejaVu Sans by default).
/// Rich text understands &lt;b&gt; and &lt;color=#rrggbb&gt;.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    string _content = "";
    int _fontSize = 14;
    [NonSerialized] TextLayoutResult? _cache;
    [NonSerialized] CacheKey _cacheKey, _widthKey, _heightKey;
    [NonSerialized] float _preferredWidth, _preferredHeight;
    [NonSerialized] bool _haveWidth, _haveHeight;

    public Text() { Color = new Color(0.196f, 0.196f, 0.196f, 1f); }

    /// <summary>The string shown.</summary>
    public string Content { get => _content; set => _content = value ?? ""; }
    /// <summary>Null draws in <see cref="Engine.Font.Default"/>.</summary>
    public Font? Font { get; set; }
    /// <summary>Em size in canvas units.</summary>
    public int FontSize { get => _fontSize; set => _fontSize = Math.Max(0, value); }
    public FontStyle FontStyle { get; set; } = FontStyle.Normal;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public float LineSpacing { get; set; } = 1f;
    /// <summary>Shrinks (or grows) the size between <see cref="MinSize"/> and <see cref="MaxSize"/> to fit the rectangle.</summary>
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;
    public bool SupportRichText { get; set; } = true;

    public Font ActiveFont => Font != null ? Font : Engine.Font.Default;

    readonly record struct CacheKey(string Text, Font Font, int Size, FontStyle Style, TextAnchor Align, HorizontalWrapMode H, VerticalWrapMode V,
        float Spacing, bool Fit, int Min, int Max, bool Rich, Vector2 Rect);

    internal TextLayoutSettings Settings => new(ActiveFont, FontSize)
    {
        Style = FontStyle, Alignment = Alignment, LineSpacing = LineSpacing, HorizontalOverflow = HorizontalOverflow,
        VerticalOverflow = VerticalOverflow, BestFit = BestFit, MinSize = MinSize, MaxSize = MaxSize, RichText = SupportRichText,
    };

    /// <summary>The lines as drawn now (cached until the text, settings or rectangle change).</summary>
    public TextLayoutResult GetLayout()
    {
        var size = Rt.LocalRect.Size;
        var key = KeyFor(size);
        if (_cache != null && key == _cacheKey) return _cache;
        _cacheKey = key;
        _cache = TextLayout.Compute(_content, Settings, size);
        return _cache;
    }

    /// <summary>The size actually drawn (best fit changes it).</summary>
    public float FontSizeUsed => GetLayout().FontSize;

    CacheKey KeyFor(Vector2 rect) => new(_content, ActiveFont, FontSize, FontStyle, Alignment, HorizontalOverflow, VerticalOverflow, LineSpacing, BestFit, MinSize, MaxSize, SupportRichText, rect);

    /// <summary>Width of the widest line without wrapping (layout groups ask for it every frame, so it is cached).</summary>
    public float PreferredWidth
    {
        get
        {
            var key = KeyFor(Vector2.Zero);
            if (!_haveWidth || key != _widthKey) { _widthKey = key; _preferredWidth = TextLayout.PreferredWidth(_content, Settings); _haveWidth = true; }
            return _preferredWidth;
        }
    }

    /// <summary>Height of all lines, wrapped at the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            float w = HorizontalOverflow == HorizontalWrapMode.Wrap ? Rt.LocalRect.Width : 0;
            var key = KeyFor(new Vector2(w, 0));
            if (!_haveHeight || key != _heightKey) { _heightKey = key; _preferredHeight = TextLayout.PreferredHeight(_content, Settings, w); _haveHeight = true; }
            return _preferredHeight;
        }
    }
    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>Text draws its glyphs itself; it adds no triangles.</summary>
    protected internal override void OnPopulateMesh(UiMesh mesh, Color color) { }
}
