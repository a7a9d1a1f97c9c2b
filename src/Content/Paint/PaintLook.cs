/*
 * Paints the colouring tools' pictures in code, so each is a drawing routine rather than an image
 * asset. Sprite members pass a key and a painter to Cached, and the painter draws back to front on
 * a new canvas and returns its texture. PatternTile and SoftBrush skip that path: they write raw
 * pixels and build a new texture on each call, which the caller should keep if it is needed again.
 * Tile also goes uncached, drawing into a canvas the caller supplies, scaled to the given area.
 * Palette feeds both the swatches and the flower in Tile.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The colouring book's pictures, painted once per run: the tool glyphs, glossy paint swatches, the size dots,
/// the pattern tiles in every colour, the soft brushes, the page's card, the line tool's end marker and the
/// catalogue tile.
/// </summary>
public static class PaintLook
{
    /// <summary>
    /// The icon painters use absolute coordinates laid out for this size, with 64 as the middle.
    /// Changing it alone would leave the drawings off centre, not scale them.
    /// </summary>
    const int Icon = 128;
    static readonly Color Ink = ShellLook.Ink;
    static readonly Color Shade = new(0.16f, 0.1f, 0.32f, 0.3f);

    /// <summary>The twelve paints, in palette order (two rows of six).</summary>
    public static readonly Color32[] Palette =
    {
        Hex("#FF5A6E"), Hex("#FF9A3C"), Hex("#FFD53D"), Hex("#9BDC4C"), Hex("#35C48B"), Hex("#33C3D4"),
        Hex("#5AA7FF"), Hex("#6B72F2"), Hex("#A86CF6"), Hex("#FF7FC6"), Hex("#B07A52"), Hex("#4C4560"),
    };

    /// <summary>The paper: a warm white.</summary>
    public static readonly Color32 Paper = Hex("#FFFDF8");

    static Color32 Hex(string hex) => Color.Hex(hex).ToColor32();

    /// <summary>
    /// The key has to tell every variant apart, which is why tool, index, pattern and direction are
    /// written into it. A painter that depends on a new argument needs that argument in its key
    /// too.
    /// </summary>
    static Sprite Cached(string key, Func<Texture2D> paint, float pixelsPerUnit = 100f) => PaintedSprites.Get("paint/" + key, paint, pixelsPerUnit);

    public static Sprite ToolIcon(PaintTool tool) => Cached("tool/" + tool, () => PaintTool(tool));
    /// <summary>
    /// The index is used inside the painter and must be 0 to 11, the range of Palette.
    /// </summary>
    public static Sprite Swatch(int index) => Cached("swatch/" + index, () => SpriteKit.GlossyCircle(128, Palette[index].ToColor()));
    public static Sprite Dot => Cached("dot", PaintDot);
    public static Sprite PatternIcon(int pattern) => Cached("pattern-icon/" + pattern, () => PaintPatternIcon(pattern));
    public static Sprite Arrow(bool right) => Cached(right ? "arrow/right" : "arrow/left", () => PaintArrow(right));
    public static Sprite PageCard => Cached("page", PaintPageCard);
    /// <summary>
    /// The 64 pixel picture at 25.6 pixels per unit comes out 2.5 world units wide, instead of the
    /// 0.64 that the default of 100 would give.
    /// </summary>
    public static Sprite LineEnd => Cached("line-end", PaintLineEnd, 25.6f);

    // ---------- paints of the canvas ----------

    public const int PatternCount = 3;
    /// <summary>
    /// The order matches the switches in PatternTile and PaintPatternIcon. A new pattern needs a
    /// name here, a higher PatternCount and a case in both switches, otherwise it is drawn as
    /// checks. PatternTile looks the name up first, so an index past the end throws before a pixel
    /// is painted.
    /// </summary>
    public static readonly string[] PatternNames = { "Stripes", "Dots", "Checks" };

    /// <summary>A seamless square tile of a pattern in a colour and a light tint of it.</summary>
    public static Texture2D PatternTile(Color32 colour, int pattern)
    {
        // All three patterns repeat every 16 pixels (the checks as two squares of 8), so the side
        // must stay a multiple of 16 or the marks would break at the seams.
        const int s = 32;
        var tex = new Texture2D(s, s) { Name = $"{PatternNames[pattern]} {colour}", WrapMode = TextureWrapMode.Repeat };
        var c = colour.ToColor();
        // Each channel moves 62% of the way to white, so a channel of 0 ends near 158.
        var light = Color.Lerp(c, Color.White, 0.62f).ToColor32();
        var px = tex.RawPixels;
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
            {
                // Coverage of the strong colour, smoothed a little at the edges of each mark.
                float k = pattern switch
                {
                    0 => MathX.Clamp01(1.6f - MathF.Abs(((x + y) % 16) - 7.5f) * 0.45f),
                    1 => MathX.Clamp01(5.5f - Vector2.Distance(new Vector2(x % 16 + 0.5f, y % 16 + 0.5f), new Vector2(8, 8))),
                    _ => (x / 8 + y / 8) % 2 == 0 ? 1f : 0f,
                };
                // k runs from 0, the light tint, to 1, the full colour. Across a stripe, where (x
                // + y) % 16 is 7 or 8 k is 1, at 6 it is 0.925, at 5 it is 0.475, at 4 it is 0.025
                // and at 3 it is 0.
                var cc = Color.Lerp(light.ToColor(), c, k).ToColor32();
                // Alpha is fixed at 255, so the tile is opaque even when the colour passed in is
                // not.
                px[y * s + x] = new Color32(cc.R, cc.G, cc.B, 255);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A round brush of soft alpha, full in the middle and fading to nothing at its edge.</summary>
    public static Texture2D SoftBrush(int diameter)
    {
        var tex = new Texture2D(diameter, diameter) { Name = $"Soft Brush {diameter}" };
        var px = tex.RawPixels;
        float r = diameter * 0.5f;
        for (int y = 0; y < diameter; y++)
            for (int x = 0; x < diameter; x++)
            {
                // Distance from the pixel's centre to the brush's centre, in radii: 1 is the rim,
                // and the corners go beyond it, up to about 1.4, where the clamp below makes them
                // clear.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(r)) / r;
                float a = MathX.Clamp01(1f - d * d);
                // Alpha is (1 - d²)², which flattens out at both the middle and the rim. Halfway
                // out it is 0.75² = 0.5625, stored as 143. The cast cuts fractions off, and with
                // an even diameter no pixel sits exactly on the centre, so a brush of 64 peaks at
                // 254.
                px[y * diameter + x] = new Color32(255, 255, 255, (byte)(a * a * 255));
            }
        tex.Apply();
        return tex;
    }

    // ---------- pictures ----------

    static Texture2D PaintDot()
    {
        var cv = SpriteKit.NewCanvas(Icon, Icon, "Dot");
        // The disc spans y 14 to 118, which leaves room at the low end for the shadow, shifted by
        // 4.
        var c = new Vector2(64, 66);
        cv.Shadow(Shape2D.Circle(c, 52), new Vector2(0, -4), 6, new Color(0.1f, 0.08f, 0.2f, 0.3f));
        cv.FillCircle(c, 52, Color.White);
        cv.Gloss(Shape2D.Circle(c, 52), 0.45f);
        return cv.Apply();
    }

    // White and soft grey, so that the tint of the chosen colour shows the pattern in it.
    static Texture2D PaintPatternIcon(int pattern)
    {
        var cv = SpriteKit.NewCanvas(Icon, Icon, "Pattern " + pattern);
        var tile = Shape2D.RoundedRect(new Rect(16, 18, 96, 96), 22);
        cv.Shadow(tile, new Vector2(0, -4), 6, new Color(0.1f, 0.08f, 0.2f, 0.3f));
        cv.Fill(tile, new Color(0.62f, 0.62f, 0.62f, 1f));
        var strong = Color.White;
        switch (pattern)
        {
            case 0:
                // Each stripe follows x - y = 26k, from -104 to 130. The tile's corners reach only
                // from -98 to 94, so the stripes cover it all, and Intersect trims what sticks
                // out.
                for (int k = -4; k < 6; k++)
                    cv.Fill(Shape2D.Line(new Vector2(k * 26, 0), new Vector2(k * 26 + 140, 140), 13).Intersect(tile), strong);
                break;
            case 1:
                // Centres fall at x 34, 64, 94 and y 36, 66, 96, so the middle dot sits on the
                // tile's own centre, (64, 66).
                for (int y = 0; y < 3; y++)
                    for (int x = 0; x < 3; x++) cv.Fill(Shape2D.Circle(new Vector2(34 + x * 30, 36 + y * 30), 10).Intersect(tile), strong);
                break;
            default:
                // Four cells of 24 fill the 96 pixel tile exactly. Intersect is still needed, as
                // the corner cells would otherwise square off the tile's rounded corners.
                for (int y = 0; y < 4; y++)
                    for (int x = 0; x < 4; x++)
                        if ((x + y) % 2 == 0) cv.Fill(Shape2D.RoundedRect(new Rect(16 + x * 24, 18 + y * 24, 24, 24), 0).Intersect(tile), strong);
                break;
        }
        cv.Gloss(tile, 0.35f);
        return cv.Apply();
    }

    static Texture2D PaintArrow(bool right)
    {
        var cv = SpriteKit.NewCanvas(Icon, Icon, right ? "Next" : "Previous");
        // The sign mirrors the triangle about x = 64: the right arrow has its base at 46 and its
        // point at 88, the left one 82 and 40, before Grow adds 7 all round.
        float s = right ? 1 : -1;
        var pts = new[] { new Vector2(64 - s * 18, 30), new Vector2(64 + s * 24, 64), new Vector2(64 - s * 18, 98) };
        cv.Fill(Shape2D.Polygon(pts).Grow(7), Ink);
        return cv.Apply();
    }

    static Texture2D PaintTool(PaintTool tool)
    {
        var cv = SpriteKit.NewCanvas(Icon, Icon, tool.ToString());
        switch (tool)
        {
            // The enum is written with its namespace because the bare name would find this method
            // first. Any tool without a case gets the eraser.
            case App.PaintTool.Brush: Brush(cv); break;
            case App.PaintTool.Soft: Soft(cv); break;
            case App.PaintTool.Pattern: PatternTool(cv); break;
            case App.PaintTool.Fill: Bucket(cv); break;
            case App.PaintTool.Line: LineTool(cv); break;
            default: Eraser(cv); break;
        }
        return cv.Apply();
    }

    // A paintbrush lying across the plate: a lilac handle, a silver ferrule, a pink tip.
    static void Brush(Canvas2D cv)
    {
        var d = Vector2.Normalize(new Vector2(1, 1));
        var handle = Shape2D.Line(new Vector2(26, 26), new Vector2(70, 70), 15);
        cv.Shadow(handle, new Vector2(0, -3), 4, Shade);
        cv.Fill(handle, Paint.Linear(new Vector2(20, 40), new Vector2(40, 20), Color.Hex("#B6A6FA"), ShellLook.Violet));
        // Handle, ferrule and tip lie on the diagonal x = y. The tip starts at 78, before the
        // ferrule ends at 82, and is filled later, so no gap shows between them.
        var ferrule = Shape2D.Line(new Vector2(70, 70), new Vector2(82, 82), 20);
        cv.Fill(ferrule, Paint.Linear(new Vector2(66, 86), new Vector2(86, 66), Color.Hex("#F2F0F8"), Color.Hex("#A9A4BE")));
        var tip = Shape2D.Polygon(OutlineArt.Leaf(new Vector2(78, 78), new Vector2(110, 110), 24));
        cv.Fill(tip, Paint.Linear(new Vector2(80, 80), new Vector2(110, 110), Color.Hex("#FF9FB7"), ShellLook.Candy));
        cv.Gloss(tip, 0.4f);
        cv.FillCircle(new Vector2(30, 30) + d * 3, 4, new Color(1, 1, 1, 0.5f));
    }

    // A soft puff of colour with two twinkles: the brush that softens.
    static void Soft(Canvas2D cv)
    {
        var c = new Vector2(60, 58);
        cv.Glow(Shape2D.Circle(c, 22), 24, ShellLook.Sky.WithAlpha(0.55f));
        // The gradient's radius of 38 is larger than the disc's 34, so the puff still has a little
        // colour where the disc ends.
        cv.Fill(Shape2D.Circle(c, 34), Paint.Radial(c, 38, (0f, Color.Hex("#FFFFFF")), (0.45f, ShellLook.Sky.WithAlpha(0.9f)), (1f, ShellLook.Sky.WithAlpha(0f))));
        ActivityPictures.Sparkle(cv, new Vector2(96, 96), 13, ShellLook.Lemon);
        ActivityPictures.Sparkle(cv, new Vector2(28, 98), 8, ShellLook.Candy);
    }

    static void PatternTool(Canvas2D cv)
    {
        var tile = Shape2D.RoundedRect(new Rect(20, 22, 88, 88), 20);
        cv.Shadow(tile, new Vector2(0, -4), 5, Shade);
        cv.Fill(tile, Color.Hex("#FFE9A8"));
        for (int k = -4; k < 6; k++)
            cv.Fill(Shape2D.Line(new Vector2(k * 24, 0), new Vector2(k * 24 + 140, 140), 11).Intersect(tile), ShellLook.Coral);
        // The dots step by 24 against the slope of the stripes, which puts each one on the middle
        // line of a stripe (k of -2, 0 and 2).
        for (int k = 0; k < 3; k++) cv.FillCircle(new Vector2(40 + k * 24, 88 - k * 24), 6, Color.White);
        cv.Gloss(tile, 0.35f);
    }

    // A tipped paint bucket pouring a drop.
    static void Bucket(Canvas2D cv)
    {
        var turn = Matrix3x2.CreateRotation(-0.45f, new Vector2(58, 62));
        // Bucket points are written as if it stood upright, and T tips them about (58, 62).
        Vector2 T(float x, float y) => Vector2.Transform(new Vector2(x, y), turn);
        var body = Shape2D.Polygon(new[] { T(32, 90), T(84, 90), T(76, 34), T(40, 34) }).Grow(3);
        var handle = Shape2D.Line(T(30, 92), T(58, 114), 6);
        cv.Shadow(body, new Vector2(0, -4), 5, Shade);
        cv.Fill(Shape2D.Line(T(86, 92), T(58, 114), 6), Ink.WithAlpha(0.75f));
        cv.Fill(handle, Ink.WithAlpha(0.75f));
        // Filled after both halves of the handle, so that the body covers their lower ends.
        cv.Fill(body, Paint.Linear(T(32, 60), T(84, 60), Color.Hex("#C7BCFF"), ShellLook.Violet));
        // Ellipse takes degrees, so the tilt of -0.45 radians is converted, to about -26. It must
        // change together with the rotation in turn, or the paint's surface would no longer line
        // up with the rim.
        cv.Fill(Shape2D.Polygon(OutlineArt.Ellipse(T(58, 90), 27, 8, -0.45f * 180 / MathF.PI)), ShellLook.Mint);
        // The heart outline is scaled and moved near (96, 40), and the minus sign flips it top to
        // bottom.
        var drop = Shape2D.Polygon(Shapes.Heart(1f).Select(p => new Vector2(p.X * 22 + 96, -p.Y * 26 + 40)).ToArray());
        cv.Fill(drop, Paint.Linear(new Vector2(96, 56), new Vector2(96, 20), Color.Hex("#A8F0D8"), ShellLook.Mint));
        cv.Gloss(drop, 0.5f);
        cv.Gloss(body, 0.35f);
    }

    static void LineTool(Canvas2D cv)
    {
        var a = new Vector2(28, 36);
        var b = new Vector2(100, 92);
        cv.Shadow(Shape2D.Line(a, b, 10), new Vector2(0, -3), 4, Shade);
        cv.Fill(Shape2D.Line(a, b, 10), Ink);
        // The end discs are drawn after the line, so they hide its ends.
        foreach (var (p, c) in new[] { (a, ShellLook.Coral), (b, ShellLook.Sky) })
        {
            var end = Shape2D.Circle(p, 15);
            cv.Fill(end, Paint.Radial(p + new Vector2(-4, 5), 18, SpriteKit.Lighter(c, 0.4f), c));
            cv.Stroke(end, 3, Color.White);
            cv.Gloss(end, 0.5f);
        }
    }

    // A two-tone eraser block, tilted.
    static void Eraser(Canvas2D cv)
    {
        var turn = Matrix3x2.CreateRotation(0.62f, new Vector2(64, 64));
        // Corners go round the box in order, as the polygon's edges would cross otherwise.
        Vector2[] Box(float x0, float y0, float x1, float y1) =>
            new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) }.Select(p => Vector2.Transform(p, turn)).ToArray();
        var pink = Shape2D.Polygon(Box(26, 48, 70, 80)).Grow(5);
        var blue = Shape2D.Polygon(Box(70, 48, 102, 80)).Grow(5);
        // One shadow is cast from the whole block, 26 to 102, so none falls across the joint. Each
        // half grows by 5, so they overlap there, and the blue, filled last, sets the visible
        // edge.
        cv.Shadow(Shape2D.Polygon(Box(26, 48, 102, 80)).Grow(5), new Vector2(0, -4), 5, Shade);
        cv.Fill(pink, Paint.Linear(new Vector2(0, 100), new Vector2(0, 30), Color.Hex("#FFC2D2"), ShellLook.Candy));
        cv.Fill(blue, Paint.Linear(new Vector2(0, 100), new Vector2(0, 30), Color.Hex("#C5E4FF"), ShellLook.Sky));
        cv.Gloss(pink, 0.45f);
        cv.Gloss(blue, 0.45f);
    }

    /// <summary>The page's card: a white mat with a soft shadow that the canvas lies on.</summary>
    static Texture2D PaintPageCard()
    {
        const int s = 420;
        var cv = SpriteKit.NewCanvas(s, s, "Page Card");
        var card = Shape2D.RoundedRect(new Rect(14, 18, s - 28, s - 28), 22);
        cv.Shadow(card, new Vector2(0, -7), 12, new Color(0.29f, 0.2f, 0.5f, 0.3f));
        cv.Fill(card, Paint.Linear(new Vector2(0, s), new Vector2(0, 0), Color.White, Color.Hex("#F6F1FF")));
        // The card is shrunk by half the stroke's width first, to keep the border from spilling
        // past the card's edge.
        cv.Stroke(card.Grow(-1f), 2f, Color.Hex("#E3DAFA"));
        return cv.Apply();
    }

    static Texture2D PaintLineEnd()
    {
        var cv = SpriteKit.NewCanvas(64, 64, "Line End");
        cv.FillCircle(new Vector2(32, 32), 29, Color.White);
        cv.Ring(new Vector2(32, 32), 29, 4, new Color(1, 1, 1, 1));
        cv.Ring(new Vector2(32, 32), 25, 2.5f, new Color(0.2f, 0.15f, 0.3f, 0.35f));
        return cv.Apply();
    }

    // ---------- the catalogue tile ----------

    /// <summary>A colouring page with a half-coloured flower, a dab of paint and a brush over it.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        // Every length below is a fraction of the shorter side, so the picture keeps its
        // proportions in an area of any shape.
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center + new Vector2(-s * 0.03f, -s * 0.01f);
        var page = Shape2D.RoundedRect(new Rect(c.X - s * 0.34f, c.Y - s * 0.36f, s * 0.68f, s * 0.72f), s * 0.05f);
        cv.Shadow(page, new Vector2(0, -s * 0.03f), s * 0.05f, Shade);
        cv.Fill(page, Paint.Linear(new Vector2(0, c.Y + s * 0.36f), new Vector2(0, c.Y - s * 0.36f), Color.White, Color.Hex("#F7F2FF")));

        var ink = ColouringPictures.Ink.ToColor();
        float pen = s * 0.018f;
        var fc = c + new Vector2(0, s * 0.07f);
        var stem = Shape2D.Line(fc, fc + new Vector2(s * 0.02f, -s * 0.33f), s * 0.035f);
        cv.Fill(stem, Color.Hex("#7ED9A0"));
        cv.Stroke(stem, pen, ink);
        var leaf = Shape2D.Polygon(OutlineArt.Leaf(fc + new Vector2(s * 0.015f, -s * 0.2f), fc + new Vector2(s * 0.16f, -s * 0.13f), s * 0.08f));
        cv.Fill(leaf, Color.Hex("#9BDC4C"));
        cv.Stroke(leaf, pen, ink);
        // One colour for each of the six petals, counted from the top one. The two white entries
        // are the petals left uncoloured, and the others follow Palette's order, so reordering the
        // paints recolours this flower.
        Color[] petals = { Palette[9], Palette[0], Palette[9], Color.White, Color.White, Palette[1] };
        for (int k = 0; k < 6; k++)
        {
            float a = (90 + k * 60) * MathX.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // The petal is turned by the same angle as its direction, so its long axis points
            // outward. It reaches from 0.01 to 0.2 of s from the flower's centre, and the middle
            // disc of 0.06, drawn later, hides the inner ends.
            var petal = Shape2D.Polygon(OutlineArt.Ellipse(fc + dir * s * 0.105f, s * 0.095f, s * 0.05f, 90 + k * 60));
            cv.Fill(petal, petals[k]);
            cv.Stroke(petal, pen, ink);
        }
        var middle = Shape2D.Circle(fc, s * 0.06f);
        cv.Fill(middle, Palette[2].ToColor());
        cv.Stroke(middle, pen, ink);
        cv.Gloss(middle, 0.5f);

        // The brush over the page's corner, its tip wet with pink.
        var from = c + new Vector2(s * 0.42f, -s * 0.3f);
        var to = c + new Vector2(s * 0.14f, -s * 0.04f);
        var handle = Shape2D.Line(from, to, s * 0.055f);
        cv.Shadow(handle, new Vector2(0, -s * 0.02f), s * 0.03f, Shade);
        cv.Fill(handle, Paint.Linear(from, to, ShellLook.Violet, Color.Hex("#C4B8FF")));
        var dir2 = Vector2.Normalize(to - from);
        cv.Fill(Shape2D.Line(to, to + dir2 * s * 0.04f, s * 0.07f), Color.Hex("#DCD8E8"));
        // The tip begins at 0.03 of s past the handle, inside the ferrule's 0.04, so the two
        // overlap.
        var tip = Shape2D.Polygon(OutlineArt.Leaf(to + dir2 * s * 0.03f, to + dir2 * s * 0.15f, s * 0.075f));
        cv.Fill(tip, ShellLook.Candy);
        cv.Gloss(tip, 0.4f);
        ActivityPictures.Sparkle(cv, c + new Vector2(-s * 0.3f, s * 0.33f), s * 0.08f, Color.Hex("#FFD45C"));
        ActivityPictures.Sparkle(cv, c + new Vector2(s * 0.34f, s * 0.28f), s * 0.05f, Color.White);
    }
}
