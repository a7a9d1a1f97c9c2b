/*
 * Paints small still pictures of the toys onto a Canvas2D without building any scene objects.
 * Sizes and positions are fractions of the rectangle passed in, so a picture scales with its tile.
 * Shapes are laid from back to front, and the order of the calls decides what covers what. The
 * board pictures give one outline and one box to both Board and Domes; the two must match, or the
 * bubbles no longer line up with the silicone.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The catalogue tiles of the flip boards, the pop-it balls and the chooser, painted into a rectangle (y up).</summary>
public static class FlipBoardPictures
{
    static readonly Color Shade = new(0.16f, 0.1f, 0.32f, 0.3f);
    static readonly Color Arrow = Color.Hex("#7C6CF2");

    static void Dome(Canvas2D cv, Vector2 p, float r, Color tint, bool pushed = false) => ActivityPictures.Dome(cv, p, r, tint, pushed);

    /// <summary>A white silicone board of this outline filling <paramref name="box"/>.</summary>
    static Shape2D Board(Canvas2D cv, Vector2[] outline, Rect box, Color? colour = null)
    {
        // The shadow goes down first, shifted by a twentieth of the box's height (y is up, hence
        // the minus), then the fill, with the inner shade and gloss over it. Callers draw bubbles
        // afterwards, so this gloss lies under them.
        var board = Shape2D.Fit(outline, box);
        var c = colour ?? Color.White;
        cv.Shadow(board, new Vector2(0, -box.Height * 0.05f), box.Height * 0.08f, Shade);
        cv.Fill(board, Paint.Linear(new Vector2(0, box.YMax), new Vector2(0, box.Y), c, SpriteKit.Darker(c, 0.06f)));
        cv.InnerShade(board, box.Height * 0.04f, Color.Hex("#B9AEE6").WithAlpha(0.4f));
        cv.Gloss(board, 0.3f);
        return board;
    }

    /// <summary>Rows of domes inside a board, one rainbow colour per row, some pushed in.</summary>
    static void Domes(Canvas2D cv, Vector2[] outline, Rect box, float spacing, int shift = 0, Func<int, bool>? pushed = null)
    {
        // Outlines come in at size 1, so spacing is roughly a fraction of the board's width.
        // Centres keep 0.6 of a spacing from the edge and a dome's radius is about 0.4, which
        // leaves a rim of about 0.2.
        var inBox = PopItKit.PackRows(outline, spacing, spacing * 0.6f);
        var (min, max) = (new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y)), new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y)));
        // Max throws on an empty list; an outline too small for any bubble gets 0 here and the
        // loop does nothing.
        float top = inBox.Count > 0 ? inBox.Max(p => p.Y) : 0;
        for (int i = 0; i < inBox.Count; i++)
        {
            var q = inBox[i];
            // Each axis is stretched to the box on its own, so the box needs the outline's
            // proportions to keep rows and columns evenly spaced.
            var at = new Vector2(box.X + (q.X - min.X) / (max.X - min.X) * box.Width, box.Y + (q.Y - min.Y) / (max.Y - min.Y) * box.Height);
            // Rows lie one spacing apart, so the drop from the top row gives the row number: at
            // spacing 0.22, a centre 0.44 down is row 2. Rounding absorbs float error.
            int row = (int)MathF.Round((top - q.Y) / spacing);
            Dome(cv, at, spacing * box.Width * 0.4f, PopItKit.Rainbow[(row + shift) % PopItKit.Rainbow.Length], pushed?.Invoke(i) ?? false);
        }
    }

    /// <summary>A curved arrow round <paramref name="centre"/> from one angle to another (degrees, anticlockwise).</summary>
    static void CurvedArrow(Canvas2D cv, Vector2 centre, float radius, float from, float to, float width, Color colour)
    {
        const int steps = 16;
        Vector2 At(float deg) => centre + new Vector2(MathF.Cos(deg * MathX.Deg2Rad), MathF.Sin(deg * MathX.Deg2Rad)) * radius;
        for (int k = 0; k < steps; k++)
            cv.Line(At(from + (to - from) * k / steps), At(from + (to - from) * (k + 1) / steps), width, colour);
        var tip = At(to);
        // The sign turns the tangent the way the arc is travelled, so the head also points forward
        // on a clockwise arc. Equal angles give 0, which shrinks the head to a point.
        float dir = MathF.Sign(to - from);
        var tangent = new Vector2(-MathF.Sin(to * MathX.Deg2Rad), MathF.Cos(to * MathX.Deg2Rad)) * dir;
        var normal = new Vector2(-tangent.Y, tangent.X);
        // The head's base is centred on the arc's end and its point goes 1.6 widths further, so
        // the arrow reaches past the angle asked for.
        cv.FillPolygon(new[] { tip + tangent * width * 1.6f, tip + normal * width * 1.3f, tip - normal * width * 1.3f }, colour);
    }

    /// <summary>
    /// Side and offset are both fractions of the area's shorter side: in a 200 by 100 area,
    /// fraction 0.6 and offset (0.1, 0.08) give a side of 60, centred 10 right and 8 up of the
    /// middle.
    /// </summary>
    static Rect Square(Rect area, float fraction, Vector2 offset = default)
    {
        float side = MathF.Min(area.Width, area.Height) * fraction;
        var c = area.Center + offset * MathF.Min(area.Width, area.Height);
        return new Rect(c.X - side / 2, c.Y - side / 2, side, side);
    }

    /// <summary>The twin-face pop-it: the board with the back face peeping out behind it and a flip arrow.</summary>
    public static void TwinPopIt(Canvas2D cv, Rect area)
    {
        var outline = PopItKit.Outline(PopItShape.RoundedSquare, 1f);
        var back = Square(area, 0.6f, new Vector2(0.1f, 0.08f));
        Board(cv, outline, back, Color.Hex("#E6DCFF"));
        var front = Square(area, 0.62f, new Vector2(-0.06f, -0.05f));
        Board(cv, outline, front);
        Domes(cv, outline, front, 0.22f, 0, i => i % 5 == 1);
        CurvedArrow(cv, front.Center, front.Width * 0.68f, 20, 70, front.Width * 0.06f, Arrow);
    }

    /// <summary>The counted board: a hexagon with a spin arrow round it.</summary>
    public static void SpinBoard(Canvas2D cv, Rect area)
    {
        var outline = PopItChooserScene.Outline(PopItShape.Hexagon, 1f);
        var box = Square(area, 0.68f);
        // A flat-topped hexagon is 0.866 times as high as it is wide. Raising the box by 0.07 of
        // its height centres it, since (1 - 0.866) / 2 is 0.067.
        Board(cv, outline, new Rect(box.X, box.Y + box.Height * 0.07f, box.Width, box.Height * 0.866f));
        Domes(cv, outline, new Rect(box.X, box.Y + box.Height * 0.07f, box.Width, box.Height * 0.866f), 0.19f, 2, i => i == 1 || i == 6);
        CurvedArrow(cv, box.Center, box.Width * 0.62f, 200, 320, box.Width * 0.05f, Arrow);
    }

    /// <summary>The lifting heart, raised off its shadow, with a twinkle.</summary>
    public static void FlipHeart(Canvas2D cv, Rect area)
    {
        var outline = PopItKit.Outline(PopItShape.Heart, 1f);
        var box = Square(area, 0.66f, new Vector2(0, 0.05f));
        cv.Fill(Shape2D.Ellipse(new Vector2(box.Center.X, box.Y - box.Height * 0.06f), new Vector2(box.Width * 0.34f, box.Height * 0.06f)), Shade);
        var heart = new Rect(box.X, box.Y + box.Height * 0.04f, box.Width, box.Height * 0.92f);
        Board(cv, outline, heart, Color.Hex("#FFF4F8"));
        Domes(cv, outline, heart, 0.17f, 0, i => i % 4 == 2);
        ActivityPictures.Sparkle(cv, new Vector2(box.XMax, box.YMax - box.Height * 0.05f), box.Width * 0.1f, Color.Hex("#FFD45C"));
        ActivityPictures.Sparkle(cv, new Vector2(box.X + box.Width * 0.02f, box.Y + box.Height * 0.3f), box.Width * 0.07f, Color.White);
    }

    /// <summary>A ball of bubbles: colour dots round a white sphere, one pushed in.</summary>
    static void BallOfBubbles(Canvas2D cv, Rect area, int count, float bubble, int pushedIndex, bool emptySocket)
    {
        var c = area.Center;
        float r = MathF.Min(area.Width, area.Height) * 0.3f;
        var ball = Shape2D.Circle(c, r);
        cv.Shadow(ball, new Vector2(0, -r * 0.1f), r * 0.15f, Shade);
        cv.Fill(ball, Paint.Radial(c + new Vector2(-r * 0.35f, r * 0.4f), r * 1.6f, Color.White, Color.Hex("#D9D2F0")));
        // Bubbles on the near side of a sphere: rings of dots shrinking towards the rim.
        var spots = new List<(Vector2 P, float S)> { (c, 1f) };
        // One bubble sits in the middle and the rest share a single ring: a count of 7 puts six
        // there, 60 degrees apart. A count of 1 skips the loop, so nothing is divided by zero.
        int ring = count - 1;
        for (int k = 0; k < ring; k++)
        {
            float a = MathF.Tau * k / ring + 0.3f;
            // With bubble at 0.36, the middle one reaches 0.36 of the ball's radius and the ring's
            // begin at 0.66 - 0.28 = 0.38, so there is little room for larger ones.
            spots.Add((c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.66f, 0.78f));
        }
        for (int i = 0; i < spots.Count; i++)
        {
            var (p, s) = spots[i];
            var tint = PopItKit.Rainbow[i % PopItKit.Rainbow.Length];
            // An empty socket is a pale hollow with a shaded edge and no dome; without emptySocket
            // the same bubble is drawn as a pushed dome.
            if (i == pushedIndex && emptySocket)
            {
                cv.Fill(Shape2D.Circle(p, r * bubble * s), Paint.Radial(p + new Vector2(0, -r * 0.1f), r * bubble * 1.4f, SpriteKit.Lighter(tint, 0.75f), SpriteKit.Lighter(tint, 0.35f)));
                cv.InnerShade(Shape2D.Circle(p, r * bubble * s), r * bubble * 0.4f, SpriteKit.Darker(tint, 0.2f).WithAlpha(0.4f));
                continue;
            }
            Dome(cv, p, r * bubble * s, tint, i == pushedIndex);
        }
        cv.Gloss(ball, 0.25f);
    }

    public static void ColourBall(Canvas2D cv, Rect area) => BallOfBubbles(cv, area, 7, 0.3f, 0, emptySocket: false);

    public static void PushBall(Canvas2D cv, Rect area)
    {
        BallOfBubbles(cv, area, 6, 0.36f, 0, emptySocket: true);
        float s = MathF.Min(area.Width, area.Height);
        // The loose bubble takes colour 0, matching the empty socket at index 0. It sits about
        // 0.42 of s from the centre, clear of the ball's radius of 0.3.
        Dome(cv, area.Center + new Vector2(s * 0.3f, s * 0.3f), s * 0.07f, PopItKit.Rainbow[0]);
    }

    /// <summary>Four little pop-its: square, hexagon, star and heart.</summary>
    public static void Chooser(Canvas2D cv, Rect area)
    {
        var shapes = new[] { PopItShape.RoundedSquare, PopItShape.Hexagon, PopItShape.Star, PopItShape.Heart };
        float s = MathF.Min(area.Width, area.Height) * 0.36f;
        for (int i = 0; i < 4; i++)
        {
            // The remainder picks the column and the whole-number division the row, top first: 0
            // is top left, 3 bottom right.
            var c = area.Center + new Vector2((i % 2 - 0.5f) * s * 1.15f, (0.5f - i / 2) * s * 1.15f);
            var outline = PopItChooserScene.Outline(shapes[i], 1f);
            var box = new Rect(c.X - s / 2, c.Y - s / 2, s, s);
            var shape = Shape2D.Fit(outline, box);
            var tint = PopItKit.Rainbow[(i * 2) % PopItKit.Rainbow.Length];
            cv.Shadow(shape, new Vector2(0, -s * 0.05f), s * 0.08f, Shade);
            cv.Fill(shape, Paint.Radial(c + new Vector2(-s * 0.2f, s * 0.25f), s, SpriteKit.Lighter(tint, 0.45f), SpriteKit.Darker(tint, 0.1f)));
            Dome(cv, c, s * 0.14f, SpriteKit.Lighter(tint, 0.2f));
            cv.Gloss(shape, 0.4f);
        }
    }
}
