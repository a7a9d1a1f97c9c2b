using System.Numerics;
using Calmkit.Engine;
using static Calmkit.Content.PaintShapes;

namespace Calmkit.Content;

/// <summary>The faces the board games draw on a <see cref="BoardIcons.Face"/>.</summary>
public enum BoardFace { Happy, Sad, Surprised, Sleepy }

/// <summary>
/// The board games' drawn pictures, painted once per run: glossy rounded squares and discs, bevelled pieces that carry
/// their colour's symbol, faces, a bomb, a pointing hand, an arrow, speaker and note switches (on, and off with a
/// slash) and a coin. All are 128 pixels square unless said otherwise, with room for their soft shadow.
/// </summary>
public static class BoardIcons
{
    public const int Size = 128;

    static Sprite Cached(string key, Func<Texture2D> paint) => PaintedSprites.Get("boardkit/" + key, paint);

    static Color Light(Color c, float k) => SpriteKit.Lighter(c, k);
    static Color Dark(Color c, float k) => SpriteKit.Darker(c, k);

    // ---------- tiles and counters ----------

    /// <summary>A glossy rounded square of a colour.</summary>
    public static Sprite RoundedSquare(Color color) => Cached("square " + color, () => SpriteKit.GlossyRoundedRect(Size, Size, 26, color));

    /// <summary>A glossy disc of a colour (a counter, a marble).</summary>
    public static Sprite Disc(Color color) => Cached("disc " + color, () => SpriteKit.GlossyCircle(Size, color));

    /// <summary>
    /// The bevelled piece of palette colour <paramref name="index"/>: a lit rim (bright top left, deep bottom right)
    /// around a glossy face with the colour's symbol pressed softly into it. Its sprite is named "index + 1".
    /// </summary>
    public static Sprite Piece(int index) => Cached("piece " + index, () => PaintPiece(index));

    static Texture2D PaintPiece(int index)
    {
        var colour = BoardPalette.At(index);
        var c = colour.Color;
        var cv = SpriteKit.NewCanvas(Size, Size, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        var outer = Shape2D.RoundedRect(new Rect(3, 3, Size - 6, Size - 6), 20);
        // The rim: lit from the top left, in shade at the bottom right.
        cv.Fill(outer, Paint.Linear(new Vector2(8, Size - 8), new Vector2(Size - 8, 8), (0f, Light(c, 0.55f)), (0.45f, c), (1f, Dark(c, 0.38f))));
        var face = Shape2D.RoundedRect(new Rect(15, 15, Size - 30, Size - 30), 13);
        cv.Shadow(face, new Vector2(2, -2), 5, Dark(c, 0.5f).WithAlpha(0.45f));
        cv.Fill(face, Paint.Linear(new Vector2(0, Size - 15), new Vector2(0, 15), Light(c, 0.16f), Dark(c, 0.08f)));
        cv.Gloss(face, 0.42f);
        // The symbol, pressed in: a dark lower edge under a light face.
        var centre = new Vector2(Size * 0.5f, Size * 0.5f - 2);
        var mark = BoardPalette.SymbolShape(colour.Symbol, centre, 46);
        cv.Fill(mark.Moved(new Vector2(0, -2.5f)), Dark(c, 0.42f).WithAlpha(0.5f));
        cv.Fill(mark, Light(c, 0.5f).WithAlpha(0.78f));
        cv.Stroke(outer.Grow(-0.8f), 1.6f, Dark(c, 0.45f).WithAlpha(0.55f));
        return cv.Apply();
    }

    // ---------- faces ----------

    /// <summary>A round yellow face with an expression.</summary>
    public static Sprite Face(BoardFace face) => Cached("face " + face, () => PaintFace(face));

    static Texture2D PaintFace(BoardFace face)
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Face " + face);
        var c = new Vector2(64, 66);
        var head = Shape2D.Circle(c, 52);
        var skin = Color.Hex("#FFD45C");
        cv.Shadow(head, new Vector2(0, -4), 8, new Color(0.25f, 0.15f, 0.05f, 0.3f));
        cv.Fill(head, Paint.Radial(c + new Vector2(-14, 18), 70, Light(skin, 0.35f), Dark(skin, 0.12f)));
        cv.Gloss(head, 0.35f);
        var ink = Color.Hex("#5A3A1A");
        var cheek = Color.Hex("#FF8C8C").WithAlpha(0.45f);
        cv.FillCircle(c + new Vector2(-30, -8), 9, cheek);
        cv.FillCircle(c + new Vector2(30, -8), 9, cheek);
        switch (face)
        {
            case BoardFace.Sleepy:
                cv.Fill(new Arc(c + new Vector2(-19, 10), 9, 2.6f, MathF.PI * 1.1f, MathF.PI * 1.9f), ink);
                cv.Fill(new Arc(c + new Vector2(19, 10), 9, 2.6f, MathF.PI * 1.1f, MathF.PI * 1.9f), ink);
                cv.FillCircle(c + new Vector2(0, -20), 6, ink);
                break;
            default:
                cv.Fill(Shape2D.Ellipse(c + new Vector2(-19, 10), new Vector2(7, face == BoardFace.Surprised ? 11 : 9)), ink);
                cv.Fill(Shape2D.Ellipse(c + new Vector2(19, 10), new Vector2(7, face == BoardFace.Surprised ? 11 : 9)), ink);
                cv.FillCircle(c + new Vector2(-17, 14), 2.5f, Color.White);
                cv.FillCircle(c + new Vector2(21, 14), 2.5f, Color.White);
                if (face == BoardFace.Happy) cv.Fill(new Arc(c + new Vector2(0, -8), 20, 3.5f, MathF.PI * 1.15f, MathF.PI * 1.85f), ink);
                else if (face == BoardFace.Sad) cv.Fill(new Arc(c + new Vector2(0, -34), 18, 3.5f, MathF.PI * 0.2f, MathF.PI * 0.8f), ink);
                else cv.Fill(Shape2D.Ellipse(c + new Vector2(0, -22), new Vector2(8, 11)), ink);
                break;
        }
        return cv.Apply();
    }

    // ---------- objects ----------

    /// <summary>A round black bomb with a glint, a fuse and a spark.</summary>
    public static Sprite Bomb => Cached("bomb", PaintBomb);

    static Texture2D PaintBomb()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Bomb");
        PaintBombBody(cv, new Vector2(60, 54), 42, new Color(0, 0, 0, 0.35f));
        var spark = Shape2D.Fit(Shapes.Star(8, 0.5f, 0.2f), new Rect(92, 100, 26, 26));
        cv.Glow(spark, 8, Color.Hex("#FFB347").WithAlpha(0.8f));
        cv.Fill(spark, Paint.Radial(new Vector2(105, 113), 14, Color.White, Color.Hex("#FFC94D")));
        return cv.Apply();
    }

    /// <summary>
    /// A round bomb of radius <paramref name="r"/> at <paramref name="c"/>: a steel body with a glint, its cap at the
    /// top right and the start of a curling fuse (the spark is left to the caller).
    /// </summary>
    public static void PaintBombBody(Canvas2D cv, Vector2 c, float r, Color shadow)
    {
        float k = r / 42f;
        var body = Shape2D.Circle(c, r);
        cv.Shadow(body, new Vector2(0, -4), 7, shadow);
        cv.Fill(body, Paint.Radial(c + new Vector2(-14, 16) * k, 62 * k, Color.Hex("#5A5F78"), Color.Hex("#1B1D2B")));
        cv.Fill(Shape2D.Ellipse(c + new Vector2(-15, 17) * k, new Vector2(12, 8) * k), new Color(1, 1, 1, 0.35f));
        var capAt = c + new Vector2(10, 30) * k;
        var cap = Shape2D.RoundedRect(new Rect(capAt.X, capAt.Y, 20 * k, 16 * k), 4);
        cv.Fill(cap, Paint.Linear(new Vector2(0, capAt.Y + 16 * k), new Vector2(0, capAt.Y), Color.Hex("#9AA0B8"), Color.Hex("#4A4E63")));
        cv.Fill(new Arc(c + new Vector2(36, 46) * k, 12 * k, 2.8f, MathF.PI * 0.55f, MathF.PI * 1.05f), Color.Hex("#C89B5A"));
    }

    /// <summary>A white pointing hand (a tutorial's finger), pointing up.</summary>
    public static Sprite Hand => Cached("hand", PaintHand);

    static Texture2D PaintHand()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Hand");
        Shape2D finger = Shape2D.RoundedRect(new Rect(50, 56, 20, 60), 10);
        Shape2D palm = Shape2D.RoundedRect(new Rect(38, 14, 54, 56), 18);
        Shape2D knuckles = Shape2D.RoundedRect(new Rect(66, 40, 30, 26), 12);
        Shape2D thumb = Shape2D.Line(new Vector2(44, 40), new Vector2(28, 58), 18);
        var hand = new Union(new Union(finger, palm), new Union(knuckles, thumb));
        cv.Shadow(hand, new Vector2(3, -4), 7, new Color(0.1f, 0.1f, 0.2f, 0.35f));
        cv.Fill(hand, Paint.Linear(new Vector2(0, 116), new Vector2(0, 14), Color.White, Color.Hex("#E9E4F5")));
        cv.Stroke(hand, 4, Color.Hex("#6B5FA8"));
        cv.Fill(Shape2D.RoundedRect(new Rect(54, 100, 12, 11), 5), Color.Hex("#F3D9E6"));
        return cv.Apply();
    }

    /// <summary>A thick rounded arrow pointing right, white with a soft shadow (turn it for the other ways).</summary>
    public static Sprite Arrow => Cached("arrow", PaintArrow);

    static Texture2D PaintArrow()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Arrow");
        var shaft = Shape2D.RoundedRect(new Rect(16, 52, 64, 26), 10);
        var head = Shape2D.Polygon(new[] { new Vector2(66, 26), new Vector2(112, 65), new Vector2(66, 104) }).Grow(5);
        var arrow = new Union(shaft, head);
        cv.Shadow(arrow, new Vector2(0, -4), 7, new Color(0.1f, 0.1f, 0.2f, 0.35f));
        cv.Fill(arrow, Paint.Linear(new Vector2(0, 108), new Vector2(0, 24), Color.White, Color.Hex("#E6E1F7")));
        cv.Gloss(arrow, 0.3f);
        return cv.Apply();
    }

    /// <summary>A speaker with sound waves (on), or with a slash across it (off).</summary>
    public static Sprite Speaker(bool on) => Cached(on ? "speaker on" : "speaker off", () => PaintSpeaker(on));

    static Texture2D PaintSpeaker(bool on)
    {
        var cv = SpriteKit.NewCanvas(Size, Size, on ? "Speaker On" : "Speaker Off");
        var ink = Color.White;
        var box = Shape2D.RoundedRect(new Rect(22, 48, 24, 32), 5);
        var cone = Shape2D.Polygon(new[] { new Vector2(40, 50), new Vector2(68, 26), new Vector2(68, 102), new Vector2(40, 78) }).Grow(3);
        var speaker = new Union(box, cone);
        cv.Fill(speaker, ink);
        if (on)
        {
            cv.Fill(new Arc(new Vector2(68, 64), 18, 4.5f, -MathF.PI * 0.28f, MathF.PI * 0.28f), ink);
            cv.Fill(new Arc(new Vector2(68, 64), 34, 4.5f, -MathF.PI * 0.3f, MathF.PI * 0.3f), ink);
        }
        else Slash(cv);
        return cv.Apply();
    }

    /// <summary>A pair of beamed notes (music on), or with a slash across them (off).</summary>
    public static Sprite Note(bool on) => Cached(on ? "note on" : "note off", () => PaintNote(on));

    static Texture2D PaintNote(bool on)
    {
        var cv = SpriteKit.NewCanvas(Size, Size, on ? "Note On" : "Note Off");
        var ink = Color.White;
        cv.Fill(Shape2D.Ellipse(new Vector2(40, 36), new Vector2(15, 11)), ink);
        cv.Fill(Shape2D.Ellipse(new Vector2(86, 46), new Vector2(15, 11)), ink);
        cv.Fill(Shape2D.Line(new Vector2(52, 38), new Vector2(52, 96), 7), ink);
        cv.Fill(Shape2D.Line(new Vector2(98, 48), new Vector2(98, 106), 7), ink);
        cv.Fill(Shape2D.Polygon(new[] { new Vector2(49, 88), new Vector2(101, 98), new Vector2(101, 112), new Vector2(49, 102) }), ink);
        if (!on) Slash(cv);
        return cv.Apply();
    }

    // A slash from the top left to the bottom right, with a dark edge so it reads over the glyph.
    static void Slash(Canvas2D cv)
    {
        var slash = Shape2D.Line(new Vector2(22, 106), new Vector2(106, 22), 10);
        cv.Fill(slash.Grow(3.5f), Color.Hex("#3A2F7A").WithAlpha(0.9f));
        cv.Fill(slash, Color.Hex("#FF7B8E"));
    }

    /// <summary>A gold coin with a raised rim and a star stamped in it.</summary>
    public static Sprite Coin => Cached("coin", PaintCoin);

    static Texture2D PaintCoin()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Coin");
        var c = new Vector2(64, 66);
        var gold = Color.Hex("#FFC83D");
        var disc = Shape2D.Circle(c, 52);
        cv.Shadow(disc, new Vector2(0, -4), 7, new Color(0.35f, 0.2f, 0, 0.35f));
        cv.Fill(disc, Paint.Linear(c + new Vector2(-40, 40), c + new Vector2(40, -40), Light(gold, 0.45f), Dark(gold, 0.3f)));
        var inner = Shape2D.Circle(c, 40);
        cv.Fill(inner, Paint.Linear(c + new Vector2(0, 40), c - new Vector2(0, 40), gold, Dark(gold, 0.12f)));
        cv.Stroke(inner, 2.5f, Dark(gold, 0.35f).WithAlpha(0.6f));
        var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.23f), new Rect(c.X - 24, c.Y - 24, 48, 48));
        cv.Fill(star.Moved(new Vector2(0, -2)), Dark(gold, 0.4f).WithAlpha(0.6f));
        cv.Fill(star, Light(gold, 0.4f));
        cv.Gloss(disc, 0.4f);
        return cv.Apply();
    }
}
