/*
 * Turns a string into positioned lines and glyphs for a given font, size and rectangle. Compute
 * first parses the text into styled characters, then, under best fit, tries several sizes with
 * Layout before the final run at the chosen one. Layout splits paragraphs, lets Wrap break them
 * into index ranges, drops lines that do not fit and places the rest. The preferred-size methods
 * run the same path with changed settings, so measured and drawn text agree. No state is kept
 * between calls.
 */
using System.Numerics;
using System.Text;

namespace Calmkit.Engine;

/// <summary>Where text (or a layout's children) sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
/// <summary>Italic has no face of its own here and draws upright.</summary>
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }

/// <summary>What a text layout needs to know besides the string and the rectangle.</summary>
public struct TextLayoutSettings
{
    public Font Font;
    public float FontSize;
    public FontStyle Style;
    public TextAnchor Alignment;
    public float LineSpacing;
    public HorizontalWrapMode HorizontalOverflow;
    public VerticalWrapMode VerticalOverflow;
    public bool BestFit;
    public int MinSize, MaxSize;
    public bool RichText;

    public TextLayoutSettings(Font font, float fontSize)
    {
        Font = font; FontSize = fontSize; Style = FontStyle.Normal; Alignment = TextAnchor.UpperLeft; LineSpacing = 1f;
        HorizontalOverflow = HorizontalWrapMode.Wrap; VerticalOverflow = VerticalWrapMode.Truncate;
        BestFit = false; MinSize = 10; MaxSize = 40; RichText = false;
    }
}

/// <summary>One drawn character: its position from the rectangle's left edge, its face and its rich-text colour.</summary>
public readonly record struct TextGlyph(int Codepoint, float X, bool Bold, Color? Color);

/// <summary>
/// One laid-out line. Positions are measured from the rectangle's top-left corner: <see cref="X"/> to the right,
/// <see cref="Top"/> and <see cref="Baseline"/> downwards.
/// </summary>
public sealed class TextLine
{
    /// <summary>
    /// Trailing spaces are missing here, and a code point that is not valid Unicode appears as a
    /// question mark.
    /// </summary>
    public string Text { get; internal set; } = "";
    public float X { get; internal set; }
    public float Top { get; internal set; }
    public float Baseline { get; internal set; }
    public float Width { get; internal set; }
    /// <summary>
    /// The font's line height, without the effect of LineSpacing, which changes only the distance
    /// between line tops.
    /// </summary>
    public float Height { get; internal set; }
    public IReadOnlyList<TextGlyph> Glyphs { get; internal set; } = Array.Empty<TextGlyph>();
}

/// <summary>The result of a layout: lines with positions, the size used after best fit and the block's extent.</summary>
public sealed class TextLayoutResult
{
    public IReadOnlyList<TextLine> Lines { get; internal set; } = Array.Empty<TextLine>();
    /// <summary>The font size drawn (differs from the asked size under best fit).</summary>
    public float FontSize { get; internal set; }
    public Font Font { get; internal set; } = null!;
    /// <summary>Widest line.</summary>
    public float Width { get; internal set; }
    /// <summary>Height of all lines, truncated ones included.</summary>
    public float Height { get; internal set; }
    /// <summary>Lines dropped because they did not fit the height.</summary>
    public int TruncatedLines { get; internal set; }
}

/// <summary>
/// Breaks text into lines within a rectangle: explicit newlines, wrapping at spaces (long words break between
/// characters), alignment, line spacing, best fit and vertical truncation. Used for drawing and for sizes alike.
/// </summary>
public static class TextLayout
{
    /// <summary>
    /// One code point with its style. Tags are already removed, so indexes into these lists do not
    /// match indexes into the source string.
    /// </summary>
    struct StyledChar
    {
        public int Cp;
        public bool Bold;
        public Color? Color;
    }

    /// <summary>Lays out <paramref name="text"/> in a rectangle of <paramref name="rectSize"/> (a zero width never wraps).</summary>
    public static TextLayoutResult Compute(string? text, in TextLayoutSettings settings, Vector2 rectSize)
    {
        var font = settings.Font ?? Font.Default;
        // Parsed once, because size does not affect the result and best fit lays out the same list
        // repeatedly.
        var chars = Parse(text ?? "", settings.RichText, settings.Style is FontStyle.Bold or FontStyle.BoldAndItalic);
        float size = MathF.Max(0, settings.FontSize);
        if (settings.BestFit && rectSize.X > 0 && rectSize.Y > 0)
        {
            // Binary search over whole sizes, which takes for granted that a size below a fitting
            // one fits too. For 10..40 it tries 25, then 33 if that fits or 17 if not. The minimum
            // is raised to at least 1 and the maximum to at least the minimum.
            int lo = Math.Max(1, settings.MinSize), hi = Math.Max(lo, settings.MaxSize);
            // Starts at the smallest size, which is therefore used when no size fits.
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                var trial = Layout(chars, font, mid, settings, rectSize);
                // Wrapped lines are broken to suit the width, so a split word is the sign that the
                // size is too large; without wrapping, the width itself is compared. The half unit
                // absorbs rounding.
                bool fits = trial.TruncatedLines == 0 && trial.Height <= rectSize.Y + 0.5f &&
                            (settings.HorizontalOverflow == HorizontalWrapMode.Wrap ? !trial.BrokeWord : trial.Result.Width <= rectSize.X + 0.5f);
                if (fits) { best = mid; lo = mid + 1; } else hi = mid - 1;
            }
            size = best;
        }
        return Layout(chars, font, size, settings, rectSize).Result;
    }

    /// <summary>Preferred width: the widest line with no wrapping.</summary>
    public static float PreferredWidth(string? text, in TextLayoutSettings settings)
    {
        // The settings arrive by read-only reference, so a copy is changed. An empty rectangle is
        // enough here because only Width is read from the result.
        var s = settings;
        s.HorizontalOverflow = HorizontalWrapMode.Overflow; s.VerticalOverflow = VerticalWrapMode.Overflow; s.BestFit = false;
        return Compute(text, s, Vector2.Zero).Width;
    }

    /// <summary>Preferred height: the height of every line when wrapped at <paramref name="width"/>.</summary>
    public static float PreferredHeight(string? text, in TextLayoutSettings settings, float width)
    {
        var s = settings;
        // Best fit is off so that the height belongs to the asked size, and vertical overflow
        // keeps every line.
        s.VerticalOverflow = VerticalWrapMode.Overflow; s.BestFit = false;
        return Compute(text, s, new Vector2(width, 0)).Height;
    }

    static List<StyledChar> Parse(string text, bool rich, bool bold)
    {
        var list = new List<StyledChar>(text.Length);
        // A bold style counts as one level that closing tags cannot remove, since the depth is
        // floored at it.
        int boldDepth = bold ? 1 : 0;
        var colors = new Stack<Color>();
        for (int i = 0; i < text.Length;)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out int end, out var tag))
            {
                // Italic and size tags count as handled but change nothing, so they vanish from
                // the text. An unknown tag or unreadable colour is not handled, and its characters
                // are then added as ordinary text from the opening bracket on.
                bool handled = true;
                if (tag == "b") boldDepth++;
                else if (tag == "/b") boldDepth = Math.Max(bold ? 1 : 0, boldDepth - 1);
                else if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag[6..], out var c)) colors.Push(c);
                else if (tag == "/color") { if (colors.Count > 0) colors.Pop(); }
                else if (tag is "i" or "/i" or "/size" || tag.StartsWith("size=", StringComparison.Ordinal)) { }
                else handled = false;
                if (handled) { i = end + 1; continue; }
            }
            int cp;
            // A surrogate pair becomes one entry and moves on by two; a lone surrogate is kept as
            // it is.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i += 2; }
            else { cp = text[i]; i++; }
            // Dropping the carriage return makes a Windows line ending count as one break. A tab
            // becomes a plain space, so lines can wrap at it.
            if (cp == '\r') continue;
            if (cp == '\t') cp = ' ';
            list.Add(new StyledChar { Cp = cp, Bold = boldDepth > 0, Color = colors.Count > 0 ? colors.Peek() : null });
        }
        return list;
    }

    static bool TryTag(string s, int at, out int end, out string tag)
    {
        end = s.IndexOf('>', at + 1);
        tag = "";
        // A closing bracket more than 40 characters away is taken as unrelated text.
        if (end < 0 || end - at > 40) return false;
        tag = s.Substring(at + 1, end - at - 1).Trim();
        return tag.Length > 0;
    }

    static bool TryColor(string v, out Color c)
    {
        c = default;
        // Lets the colour be written with or without quotes.
        v = v.Trim('"', '\'', ' ');
        if (v.StartsWith('#'))
        {
            // A malformed hex value is reported as false instead of failing the whole layout.
            try { c = Color.Hex(v); return true; }
            catch (FormatException) { return false; }
        }
        switch (v.ToLowerInvariant())
        {
            case "white": c = Color.White; return true;
            case "black": c = Color.Black; return true;
            case "red": c = Color.Red; return true;
            case "green": c = Color.Green; return true;
            case "blue": c = Color.Blue; return true;
            case "yellow": c = Color.Yellow; return true;
            case "grey": case "gray": c = Color.Gray; return true;
            default: return false;
        }
    }

    sealed class Measure
    {
        public Font Regular = null!, BoldFace = null!;
        public float Size;
        public float Advance(in StyledChar c) { var f = c.Bold ? BoldFace : Regular; return f.GetAdvanceWidth(c.Cp, Size); }
        /// <summary>
        /// Kerning needs both characters in the same face, so a change between regular and bold
        /// adds none.
        /// </summary>
        public float Kern(in StyledChar a, in StyledChar b) => a.Bold == b.Bold ? (a.Bold ? BoldFace : Regular).GetKerning(a.Cp, b.Cp, Size) : 0f;
    }

    readonly record struct Trial(TextLayoutResult Result, int TruncatedLines, float Height, bool BrokeWord);

    static Trial Layout(List<StyledChar> chars, Font font, float size, in TextLayoutSettings s, Vector2 rect)
    {
        var m = new Measure { Regular = font, BoldFace = font.BoldVariant, Size = size };
        bool wrap = s.HorizontalOverflow == HorizontalWrapMode.Wrap && rect.X > 0;
        float maxW = rect.X;
        var ranges = new List<(int Start, int End)>();
        bool brokeWord = false;
        int paraStart = 0;
        // Runs one step past the end so that the last paragraph is closed without a newline. Empty
        // text thus gives one empty line, and "a" followed by a newline gives two lines.
        for (int i = 0; i <= chars.Count; i++)
        {
            if (i < chars.Count && chars[i].Cp != '\n') continue;
            if (!wrap) ranges.Add((paraStart, i));
            else brokeWord |= Wrap(chars, paraStart, i, maxW, m, ranges);
            paraStart = i + 1;
        }

        float lh = font.LineHeight(size);
        float spacing = s.LineSpacing;
        float step = lh * spacing;
        // Half of the font's line gap goes above the ascent, which centres the glyphs within the
        // line height.
        float asc = font.AscentPixels(size), desc = font.DescentPixels(size), halfGap = font.LineGap * font.Scale(size) * 0.5f;
        int total = ranges.Count;
        int kept = total;
        if (s.VerticalOverflow == VerticalWrapMode.Truncate && rect.Y > 0)
        {
            // A line stays while most of its glyph height fits; the shipped font is a little taller than most.
            float need = (asc - desc) * 0.85f;
            // Counts the lines whose top plus the needed height stays inside. With step 16, need
            // 15 and height 40, the bottoms are 15, 31 and 47, so two lines stay. In a very low
            // rectangle none may stay.
            kept = 0;
            while (kept < total && kept * step + need <= rect.Y + 0.5f) kept++;
        }

        // The full block is reported as Height and judged by best fit, while the kept block below
        // it is used for alignment. Three lines with step 24 and line height 16 give 2 * 24 + 16 =
        // 64, as the last line adds no spacing.
        float blockAll = total == 0 ? 0 : (total - 1) * step + lh;
        float block = kept == 0 ? 0 : (kept - 1) * step + lh;
        // Relies on the order of TextAnchor, three columns per row: LowerCenter is 7, so row 2 and
        // column 1. Reordering the enum would misplace text.
        int row = (int)s.Alignment / 3, col = (int)s.Alignment % 3;
        // A block taller than the rectangle gets a negative top when centred or bottom-aligned,
        // and so sticks out above.
        float top = row == 0 ? 0 : row == 1 ? (rect.Y - block) * 0.5f : rect.Y - block;

        var lines = new List<TextLine>(kept);
        float widest = 0;
        for (int li = 0; li < kept; li++)
        {
            var (a, b) = ranges[li];
            while (b > a && chars[b - 1].Cp == ' ') b--; // trailing spaces do not count for alignment
            float w = 0;
            // The width is needed before the first glyph can be placed, so it is summed ahead,
            // with the same kerning and advances as the glyph loop below.
            for (int k = a; k < b; k++) { if (k > a) w += m.Kern(chars[k - 1], chars[k]); w += m.Advance(chars[k]); }
            float x0 = col == 0 ? 0 : col == 1 ? (rect.X - w) * 0.5f : rect.X - w;
            var glyphs = new List<TextGlyph>(b - a);
            var sb = new StringBuilder(b - a);
            float x = x0;
            for (int k = a; k < b; k++)
            {
                if (k > a) x += m.Kern(chars[k - 1], chars[k]);
                var c = chars[k];
                glyphs.Add(new TextGlyph(c.Cp, x, c.Bold, c.Color));
                // ConvertFromUtf32 throws on surrogates and on values above the Unicode range, so
                // those are replaced here; the glyph keeps its own code point.
                sb.Append(char.ConvertFromUtf32(c.Cp <= 0x10FFFF && (c.Cp < 0xD800 || c.Cp > 0xDFFF) ? c.Cp : '?'));
                x += m.Advance(c);
            }
            float lineTop = top + li * step;
            lines.Add(new TextLine { Text = sb.ToString(), X = x0, Top = lineTop, Baseline = lineTop + halfGap + asc, Width = w, Height = lh, Glyphs = glyphs });
            widest = MathF.Max(widest, w);
        }
        if (kept < total)
        {
            // Width still reports every line, so a truncated text does not look narrower than it is.
            for (int li = kept; li < total; li++) widest = MathF.Max(widest, RangeWidth(chars, ranges[li].Start, ranges[li].End, m));
        }
        var result = new TextLayoutResult { Lines = lines, FontSize = size, Font = font, Width = widest, Height = blockAll, TruncatedLines = total - kept };
        return new Trial(result, total - kept, blockAll, brokeWord);
    }

    /// <summary>
    /// Measures a line as the placing loop does, without trailing spaces, so dropped and kept lines
    /// compare fairly.
    /// </summary>
    static float RangeWidth(List<StyledChar> chars, int a, int b, Measure m)
    {
        while (b > a && chars[b - 1].Cp == ' ') b--;
        float w = 0;
        for (int k = a; k < b; k++) { if (k > a) w += m.Kern(chars[k - 1], chars[k]); w += m.Advance(chars[k]); }
        return w;
    }

    /// <summary>Greedy wrapping of one paragraph; returns whether a word had to be split.</summary>
    static bool Wrap(List<StyledChar> chars, int start, int end, float maxW, Measure m, List<(int, int)> into)
    {
        bool broke = false;
        int lineStart = start;
        float width = 0;
        int lastSpace = -1;
        for (int i = start; i < end; i++)
        {
            var c = chars[i];
            if (c.Cp == ' ')
            {
                // A space never starts a new line itself; it may run past the width, and is
                // trimmed later if it ends the line.
                lastSpace = i;
                width += (i > lineStart ? m.Kern(chars[i - 1], c) : 0) + m.Advance(c);
                continue;
            }
            float add = (i > lineStart ? m.Kern(chars[i - 1], c) : 0) + m.Advance(c);
            // A line must already hold something other than spaces before it may break. This
            // places at least one character per line even when the width is too small for it, and
            // the small tolerance absorbs float error.
            if (width + add > maxW + 0.01f && i > lineStart && !OnlySpaces(chars, lineStart, i))
            {
                if (lastSpace >= lineStart)
                {
                    // The space at the break belongs to neither line. With advances of 10 and a
                    // width of 35, "aa bb" overflows at the first b, giving "aa" and then "bb".
                    into.Add((lineStart, lastSpace));
                    lineStart = lastSpace + 1;
                }
                else
                {
                    // Without a space to break at, the word is cut before the current character:
                    // "abcd" at width 25 gives "ab" and "cd".
                    into.Add((lineStart, i));
                    lineStart = i;
                    broke = true;
                }
                lastSpace = -1;
                // Characters after the break move to the new line, so their width is measured
                // afresh, and the current one loses its kerning if it now comes first.
                width = RangeWidthRaw(chars, lineStart, i, m);
                add = (i > lineStart ? m.Kern(chars[i - 1], c) : 0) + m.Advance(c);
            }
            width += add;
        }
        // Adds what remains after the last break; an empty paragraph still yields one empty line
        // this way.
        into.Add((lineStart, end));
        return broke;
    }

    static bool OnlySpaces(List<StyledChar> chars, int a, int b)
    {
        for (int k = a; k < b; k++) if (chars[k].Cp != ' ') return false;
        return true;
    }

    /// <summary>
    /// Includes trailing spaces, unlike RangeWidth, because during wrapping more characters will
    /// follow them on the line.
    /// </summary>
    static float RangeWidthRaw(List<StyledChar> chars, int a, int b, Measure m)
    {
        float w = 0;
        for (int k = a; k < b; k++) { if (k > a) w += m.Kern(chars[k - 1], chars[k]); w += m.Advance(chars[k]); }
        return w;
    }

}
