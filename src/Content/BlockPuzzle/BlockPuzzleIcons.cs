/*
 * Paints the block puzzle's icons in code and hands them out as sprites. Each property passes a
 * key and a paint delegate to Cached, which leaves storing and reuse to PaintedSprites. Plain
 * white glyphs are one combined shape sent through Glyph, which opens a canvas, calls Draw for
 * shadow and fill, and applies the pixels; the globe makes the same steps itself. The clock, gold
 * star and big shape paint in several colours straight on the canvas, so there the order of calls
 * decides what covers what.
 */
using System.Numerics;
using Calmkit.Engine;
using static Calmkit.Content.PaintShapes;

namespace Calmkit.Content;

/// <summary>
/// The block puzzle's white glyphs for its round plates and pill buttons (pause, play, home, replay, close, a tick,
/// settings, shop, rate, language), and the mode pictures (a clock, a star, a big cross of pieces), painted once per
/// run at 128 pixels with room for a soft shadow.
/// </summary>
public static class BlockPuzzleIcons
{
    /// <summary>
    /// Shape coordinates below are written as pixels of this square, with y pointing up, so
    /// changing this value alone would crop or shift the pictures instead of scaling them.
    /// </summary>
    const int Size = 128;
    static readonly Color Ink = Color.White;
    /// <summary>
    /// Despite its name this is no outline: Draw uses it as the colour of the shadow under a glyph.
    /// </summary>
    static readonly Color Edge = Color.Hex("#2A1F6E").WithAlpha(0.35f);

    /// <summary>
    /// The prefix keeps these keys apart from the "blockpuzzle/" ones BlockPuzzleLook puts in the
    /// same store; within this class each picture needs a key of its own.
    /// </summary>
    static Sprite Cached(string key, Func<Texture2D> paint) => PaintedSprites.Get("blockpuzzle icons/" + key, paint);

    public static Sprite Pause => Cached("pause", () => Glyph("Pause", new Union(
        Shape2D.RoundedRect(new Rect(38, 30, 18, 68), 7), Shape2D.RoundedRect(new Rect(72, 30, 18, 68), 7))));

    public static Sprite Play => Cached("play", () => Glyph("Play",
        Shape2D.Polygon(new[] { new Vector2(44, 28), new Vector2(100, 64), new Vector2(44, 100) }).Grow(5)));

    public static Sprite Home => Cached("home", () =>
    {
        var roof = Shape2D.Polygon(new[] { new Vector2(22, 64), new Vector2(64, 102), new Vector2(106, 64) }).Grow(5);
        var body = Shape2D.RoundedRect(new Rect(36, 24, 56, 50), 8);
        // The door starts at y 18, below the body's bottom edge at 24, so subtracting it leaves an
        // open doorway and no sliver of wall beneath.
        var door = Shape2D.RoundedRect(new Rect(55, 18, 18, 30), 6);
        return Glyph("Home", new Subtract(new Union(roof, body), door));
    });

    public static Sprite Replay => Cached("replay", () =>
    {
        var c = new Vector2(64, 62);
        const float r = 32;
        // The arc runs from 70 to 355 degrees, leaving a gap of 75 degrees for the arrowhead.
        float from = 70f * MathF.PI / 180f, to = (70f + 285f) * MathF.PI / 180f;
        var tip = c + new Vector2(MathF.Cos(from), MathF.Sin(from)) * r;
        // The tangent at the arc's start, pointing the way the angle grows. The head's point lies
        // at minus 19 along it, so the arrow points clockwise, out of the arc and into the gap.
        var along = new Vector2(-MathF.Sin(from), MathF.Cos(from));
        var outward = new Vector2(MathF.Cos(from), MathF.Sin(from));
        var head = Shape2D.Polygon(new[] { tip + outward * 18 + along * 4, tip - along * 19, tip - outward * 18 + along * 4 }).Grow(1.5f);
        return Glyph("Replay", new Union(new Arc(c, r, 7f, from, to), head));
    });

    public static Sprite Close => Cached("close", () => Glyph("Close", new Union(
        Shape2D.Line(new Vector2(36, 36), new Vector2(92, 92), 18), Shape2D.Line(new Vector2(36, 92), new Vector2(92, 36), 18))));

    /// <summary>
    /// Both strokes share the point (54, 38), which joins them into one bent tick.
    /// </summary>
    public static Sprite Tick => Cached("tick", () => Glyph("Tick", new Union(
        Shape2D.Line(new Vector2(28, 64), new Vector2(54, 38), 18), Shape2D.Line(new Vector2(54, 38), new Vector2(100, 88), 18))));

    public static Sprite Gear => Cached("gear", () =>
    {
        var c = new Vector2(64, 64);
        Shape2D gear = Shape2D.Circle(c, 34);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Each tooth starts 30 from the centre, inside the disc of radius 34, so no gap shows
            // at its root, and reaches out to 46.
            gear = new Union(gear, Shape2D.Line(c + d * 30, c + d * 46, 20));
        }
        return Glyph("Gear", new Subtract(gear, Shape2D.Circle(c, 15)));
    });

    public static Sprite Bag => Cached("bag", () =>
    {
        var body = Shape2D.RoundedRect(new Rect(26, 20, 76, 66), 14);
        // The half circle is centred on y 86, the body's top edge (20 + 66), so both ends of the
        // handle meet the bag.
        var handle = new Arc(new Vector2(64, 86), 20, 6, 0, MathF.PI);
        return Glyph("Bag", new Union(body, handle));
    });

    public static Sprite Star => Cached("star", () => Glyph("Star",
        Shape2D.Fit(Shapes.Star(5, 0.5f, 0.22f), new Rect(18, 18, 92, 92)).Grow(2)));

    public static Sprite Globe => Cached("globe", () =>
    {
        var c = new Vector2(64, 64);
        var cv = Canvas("Globe");
        // The sweep stops just short of a full turn, which keeps the start and end angles
        // distinct.
        var ring = new Arc(c, 40, 6, 0, MathF.Tau * 0.9999f);
        var meridian = Shape2D.Ellipse(c, new Vector2(18, 40));
        // The grown ellipse minus the ellipse itself leaves only an outline, drawn as the curved
        // meridians.
        Shape2D lines = new Union(ring, new Subtract(meridian.Grow(6), meridian));
        lines = new Union(lines, Shape2D.Line(c - new Vector2(40, 0), c + new Vector2(40, 0), 10));
        lines = new Union(lines, Shape2D.Line(c - new Vector2(0, 40), c + new Vector2(0, 40), 10));
        Draw(cv, lines, Ink);
        return cv.Apply();
    });

    /// <summary>A clock face with two hands (the timed mode, the countdown).</summary>
    public static Sprite Clock => Cached("clock", () =>
    {
        var cv = Canvas("Clock");
        var c = new Vector2(64, 62);
        var face = Shape2D.Circle(c, 44);
        cv.Shadow(face, new Vector2(0, -4), 6, new Color(0.05f, 0.02f, 0.15f, 0.35f));
        cv.Fill(face, Paint.Linear(new Vector2(0, 106), new Vector2(0, 18), Color.White, Color.Hex("#E3DCFF")));
        cv.Stroke(face.Grow(-3), 7, Color.Hex("#7BD8B4"));
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Every third mark is thicker: i = 0, 3, 6 and 9 fall at three, twelve, nine and six
            // o'clock.
            cv.Fill(Shape2D.Line(c + d * 28, c + d * 33, i % 3 == 0 ? 5 : 3), Color.Hex("#5B46C6").WithAlpha(0.6f));
        }
        cv.Fill(Shape2D.Line(c, c + new Vector2(0, 26), 7), Color.Hex("#3B2A8C"));
        cv.Fill(Shape2D.Line(c, c + new Vector2(18, -8), 6), Color.Hex("#FF6F91"));
        // Painted after both hands, so it hides the joint where they meet.
        cv.FillCircle(c, 6, Color.Hex("#3B2A8C"));
        var bell = Shape2D.RoundedRect(new Rect(56, 104, 16, 12), 4);
        cv.Fill(bell, Color.Hex("#7BD8B4"));
        cv.Gloss(face, 0.3f);
        return cv.Apply();
    });

    /// <summary>A gold star with a glint (the challenge mode).</summary>
    public static Sprite GoldStar => Cached("gold star", () =>
    {
        var cv = Canvas("Gold Star");
        // The fitting box spans y 12 to 112, the same span as the gradient below; move both
        // together.
        var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.24f), new Rect(14, 12, 100, 100)).Grow(3);
        var gold = BlockPuzzleLook.Gold;
        cv.Shadow(star, new Vector2(0, -4), 6, new Color(0.25f, 0.12f, 0, 0.4f));
        cv.Fill(star, Paint.Linear(new Vector2(0, 112), new Vector2(0, 12), SpriteKit.Lighter(gold, 0.45f), SpriteKit.Darker(gold, 0.25f)));
        cv.Stroke(star.Grow(-1), 2.5f, SpriteKit.Darker(gold, 0.35f).WithAlpha(0.6f));
        cv.Gloss(star, 0.4f);
        return cv.Apply();
    });

    /// <summary>A cross of five pieces (the larger shapes of the advance mode).</summary>
    public static Sprite BigShape => Cached("big shape", () =>
    {
        var cv = Canvas("Big Shape");
        var piece = BoardIcons.Piece(3).Texture!;
        // Painted from the palette piece, small, in a plus.
        const int cell = 38;
        // Offsets step by the cell size (7, 45, 83), so neighbours touch without overlapping, and
        // the last cell ends at 121, leaving the same 7 pixel margin on both sides.
        foreach (var (x, y) in new[] { (45, 83), (7, 45), (45, 45), (83, 45), (45, 7) })
            cv.DrawImage(Scaled(piece, cell), x, y);
        return cv.Apply();
    });

    // ---------- painting ----------

    static Canvas2D Canvas(string name) => SpriteKit.NewCanvas(Size, Size, name);

    static Texture2D Glyph(string name, Shape2D shape)
    {
        var cv = Canvas(name);
        Draw(cv, shape, Ink);
        return cv.Apply();
    }

    static void Draw(Canvas2D cv, Shape2D shape, Color ink)
    {
        // The shadow goes first so that the fill covers all but its soft, lowered edge. The ink
        // colours only the top of the gradient; the bottom is a fixed pale violet whatever ink is
        // passed.
        cv.Shadow(shape, new Vector2(0, -3), 4, Edge);
        cv.Fill(shape, Paint.Linear(new Vector2(0, 110), new Vector2(0, 18), ink, Color.Hex("#EDE8FF")));
    }

    /// <summary>A box-filtered copy of a square texture at <paramref name="size"/> pixels.</summary>
    static Texture2D Scaled(Texture2D source, int size)
    {
        var result = new Texture2D(size, size) { Name = source.Name };
        // Source pixels per result pixel, taken from the width and used for both axes, hence the
        // square source. It should be at least 1: a smaller source leaves some boxes without
        // samples, and those pixels come out clear.
        float k = source.Width / (float)size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                int n = 0;
                // Each box ends where the next begins, so no source pixel is counted twice. Box
                // sizes may differ by one: from 128 to 38 pixels k is about 3.37, and the first
                // three boxes cover columns 0-2, 3-5 and 6-9.
                for (int sy = (int)(y * k); sy < (int)((y + 1) * k); sy++)
                    for (int sx = (int)(x * k); sx < (int)((x + 1) * k); sx++)
                    {
                        var c = source.GetPixel(sx, sy);
                        // Premultiplied, so the soft edges do not darken.
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                        n++;
                    }
                // Colour is divided by the summed alpha and alpha by the sample count. One opaque
                // white and one clear black sample give white at alpha 0.5, not grey. The test on
                // a avoids dividing by zero where the whole box is clear or empty.
                result.SetPixel(x, y, a > 0 ? new Color(r / a, g / a, b / a, a / n) : new Color(0, 0, 0, 0));
            }
        return result;
    }
}
