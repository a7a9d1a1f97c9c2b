/*
 * Tests the default and bold fonts (metrics, widths, outlines, rasterised pixels) and the text
 * layout built on them. The font tests read one shared font and compare its answers with each
 * other or with loose ranges, so few exact glyph sizes are fixed here. The layout tests pass text,
 * fresh settings and a rectangle to one compute call and inspect the lines and glyphs it returns.
 * Expected positions are worked out from measured line heights and widths, not written as pixel
 * constants.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.UI;

public class FontTests
{
    static readonly Font F = Font.Default;

    [Fact]
    public void ShippedFontsLoadWithSaneMetrics()
    {
        foreach (var f in new[] { Font.Default, Font.Bold })
        {
            Assert.True(f.IsValid);
            Assert.Equal(2048, f.UnitsPerEm);
            Assert.InRange(f.Ascent, 1500, 2200);
            Assert.InRange(f.Descent, -700, -200);
            Assert.True(f.GlyphCount > 1000);
            Assert.True(f.Bytes.Length > 100_000);
        }
        Assert.Same(Font.Bold, Font.Default.BoldVariant);
        // A line is a bit taller than the em.
        Assert.InRange(F.LineHeight(100), 110, 125);
        Assert.True(F.HasCharacter('A') && F.HasCharacter('é') && F.HasCharacter('€'));
        Assert.False(F.HasCharacter(0x4E2D)); // no CJK in DejaVu Sans
    }

    [Fact]
    public void WidthGrowsWithTextAndSizeAndBoldIsWider()
    {
        float a = F.MeasureWidth("Calm", 40), b = F.MeasureWidth("Calmkit", 40), c = F.MeasureWidth("Calmkit", 80);
        Assert.True(b > a);
        // Doubling the size from 40 to 80 must double the width, compared to two decimals.
        Assert.Equal(2 * b, c, 2);
        Assert.True(Font.Bold.MeasureWidth("Calmkit", 40) > b);
        Assert.Equal(0, F.MeasureWidth("", 40));
        // Sum of advances plus kerning.
        float sum = F.GetAdvanceWidth('A', 40) + F.GetAdvanceWidth('V', 40) + F.GetKerning('A', 'V', 40);
        // Kerning is negative for this pair, so the measured width is less than the two advances
        // alone; a measure that skipped kerning would fail here.
        Assert.Equal(sum, F.MeasureWidth("AV", 40), 3);
        Assert.True(F.HasKerning);
        Assert.True(F.GetKerning('A', 'V', 40) < 0, "A-V is a kerned pair in DejaVu Sans");
    }

    [Fact]
    public void OutlinesOfSimpleAndCompoundGlyphs()
    {
        Assert.Equal(2, F.GetCharacterOutline('o').Contours.Count);
        Assert.Single(F.GetCharacterOutline('l').Contours);
        Assert.True(F.GetCharacterOutline(' ').IsEmpty);
        // é is built from e and an accent in the font; both parts come through, the accent above the e.
        var e = F.GetCharacterOutline('e');
        var eAcute = F.GetCharacterOutline('é');
        Assert.True(eAcute.Contours.Count > e.Contours.Count);
        float top = eAcute.Contours.SelectMany(c => c).Max(s => MathF.Max(s.P0.Y, s.P1.Y));
        // The accent must rise clearly above the plain letter, so an outline that dropped it or
        // left it down on the e would fail.
        Assert.True(top > e.YMax + 100);
        // Contours are closed.
        foreach (var contour in e.Contours) Assert.Equal(contour[0].P0, contour[^1].P1);
    }

    [Fact]
    public void RasterisedTextHasInkWhereGlyphsAreAndNoneElsewhere()
    {
        // The pixels come back row by row from the top, one byte each, so pixel (x, y) is alpha[y
        // * w + x]; baseline is counted in rows down from the top.
        var (alpha, w, h, baseline) = F.RasterizeText("Il", 64);
        Assert.True(w > 20 && h >= 70);
        Assert.InRange(baseline, 55, 65);
        // The 'I' stem is solid in the middle of its height, with soft (anti-aliased) edge pixels somewhere.
        int row = (int)(baseline - 20);
        var line = Enumerable.Range(0, w).Select(x => alpha[row * w + x]).ToArray();
        Assert.Contains(line, v => v == 255);
        Assert.Contains(alpha, v => v is > 10 and < 245);
        // Below the baseline (no descenders in "Il") nothing is drawn.
        for (int y = (int)baseline + 2; y < h; y++)
            for (int x = 0; x < w; x++) Assert.Equal(0, alpha[y * w + x]);

        var g = F.RasterizeGlyph('o', 50);
        Assert.True(g.Width > 10 && g.Height > 10);
        // The hole of the 'o' is empty.
        Assert.Equal(0, g.Alpha[(g.Height / 2) * g.Width + g.Width / 2]);
    }

    [Fact]
    public void BadBytesGiveAnInvalidFontAndALogLine()
    {
        Log.ConsoleEnabled = false;
        // Emptying the recent lines first means that a match on "Broken" below can only come from
        // this load.
        Log.ClearRecent();
        var f = Font.FromBytes(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 }, "Broken");
        Assert.False(f.IsValid);
        Assert.True(Log.Contains("Broken"));
        // A font that failed to load still gives text a width, so callers can measure with it
        // without a check, though its outlines are empty.
        Assert.True(f.MeasureWidth("abc", 20) > 0);
        Assert.True(f.GetCharacterOutline('a').IsEmpty);
    }
}

public class TextLayoutTests
{
    /// <summary>
    /// Builds new settings on each call, so a test can change spacing, fitting or rich text without
    /// affecting another.
    /// </summary>
    static TextLayoutSettings S(TextAnchor a = TextAnchor.UpperLeft) => new(Font.Default, 40) { Alignment = a };

    [Theory]
    [InlineData(10000, 1)]
    [InlineData(400, 3)]
    [InlineData(250, 4)]
    public void WrapsAtSpacesWithinTheWidth(float width, int lines)
    {
        const string text = "the quick brown fox jumps over the lazy dog";
        var r = TextLayout.Compute(text, S(), new Vector2(width, 1000));
        Assert.Equal(lines, r.Lines.Count);
        foreach (var l in r.Lines)
        {
            // The 0.01 allows for rounding when advances are summed as floats.
            Assert.True(l.Width <= width + 0.01f, $"line '{l.Text}' is {l.Width} wide");
            Assert.False(l.Text.StartsWith(' ') || l.Text.EndsWith(' '));
        }
        // Spaces at a break are dropped from the lines, so both sides are compared without spaces;
        // this still catches a lost, repeated or reordered letter.
        Assert.Equal(text.Replace(" ", ""), string.Concat(r.Lines.Select(l => l.Text)).Replace(" ", ""));
    }

    [Fact]
    public void NewlinesLongWordsAndLineSpacing()
    {
        var r = TextLayout.Compute("one\ntwo\n\nfour", S(), new Vector2(1000, 1000));
        // The two newlines in a row must leave an empty line of their own, giving four lines, not
        // three.
        Assert.Equal(new[] { "one", "two", "", "four" }, r.Lines.Select(l => l.Text));
        float lh = Font.Default.LineHeight(40);
        AssertClose(lh, r.Lines[1].Top - r.Lines[0].Top);
        var s = S(); s.LineSpacing = 1.5f;
        var spaced = TextLayout.Compute("a\nb", s, new Vector2(1000, 1000));
        AssertClose(lh * 1.5f, spaced.Lines[1].Top - spaced.Lines[0].Top);
        // A word longer than the width breaks between characters.
        var broken = TextLayout.Compute("supercalifragilistic", S(), new Vector2(120, 1000));
        Assert.True(broken.Lines.Count > 2);
        Assert.All(broken.Lines, l => Assert.True(l.Width <= 120.01f));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperCenter, 0.5f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(TextAnchor.MiddleLeft, 0f, 0.5f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.MiddleRight, 1f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 1f)]
    [InlineData(TextAnchor.LowerCenter, 0.5f, 1f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void AlignmentPlacesTheBlockInTheRectangle(TextAnchor anchor, float fx, float fy)
    {
        var rect = new Vector2(600, 300);
        var r = TextLayout.Compute("Hello", S(anchor), rect);
        var line = Assert.Single(r.Lines);
        AssertClose((rect.X - line.Width) * fx, line.X);
        AssertClose((rect.Y - line.Height) * fy, line.Top);
        AssertClose(line.X, line.Glyphs[0].X);
        Assert.True(line.Baseline > line.Top && line.Baseline < line.Top + line.Height);
    }

    [Fact]
    public void TruncationBestFitAndRichText()
    {
        float lh = Font.Default.LineHeight(40);
        // A height of 2.2 lines holds two whole lines; the other two of the four must be counted
        // as truncated.
        var truncated = TextLayout.Compute("a\nb\nc\nd", S(), new Vector2(500, lh * 2.2f));
        Assert.Equal(2, truncated.Lines.Count);
        Assert.Equal(2, truncated.TruncatedLines);

        var fit = S(); fit.BestFit = true; fit.MinSize = 10; fit.MaxSize = 120;
        var r = TextLayout.Compute("Fits in the box", fit, new Vector2(300, 200));
        // The upper bound is one below MaxSize, so the test fails if the text was not shrunk at
        // all.
        Assert.InRange(r.FontSize, 10, 119);
        Assert.True(r.Width <= 300 && r.Height <= 200.5f);
        var bigger = TextLayout.Compute("Fits in the box", fit with { }, new Vector2(600, 400));
        Assert.True(bigger.FontSize > r.FontSize);

        var rich = S(); rich.RichText = true;
        var rr = TextLayout.Compute("a <b>bold</b> <color=#ff0000>red</color> <x>", rich, new Vector2(2000, 100));
        var text = rr.Lines[0].Text;
        // Known tags vanish from the text, while the unknown <x> stays as typed.
        Assert.Equal("a bold red <x>", text);
        var glyphs = rr.Lines[0].Glyphs;
        // The first four matching glyphs are the word "bold" itself; Take(4) leaves out the d of
        // "red", which is not bold.
        Assert.True(glyphs.Where(g => "bold".Contains((char)g.Codepoint)).Take(4).All(g => g.Bold));
        Assert.False(glyphs[0].Bold);
        Assert.Equal(Color.Red, glyphs.First(g => g.Codepoint == 'r').Color);
    }

    static void AssertClose(float expected, float actual) => Assert.True(MathF.Abs(expected - actual) < 0.01f, $"expected {expected}, got {actual}");
}
