/*
 * Draws small vector pictures of household activities onto a canvas that the caller owns. Each
 * public painter wraps the target rectangle in a Frame, which turns centred unit coordinates into
 * canvas ones, then paints back to front, so the order of calls decides what covers what. Glossy
 * gives the main bodies their common shadow, gradient and sheen, while details are laid on top
 * with plain fills and lines. No state is kept between calls, and the painters leave
 * Canvas2D.Apply to the caller. TapMenuLook passes four of them as Action<Canvas2D, Rect>, so
 * their signatures have to stay alike.
 */
using System.Numerics;
using Calmkit.Engine;
using Arc = Calmkit.Content.PaintShapes.Arc;
using Union = Calmkit.Content.PaintShapes.Union;

namespace Calmkit.Content;

/// <summary>
/// The tap game's activity pictures (tiles and the activity list of "Gameplay"), each painted into a rectangle of a
/// canvas (y up) in the shell's soft, glossy style.
/// </summary>
public static class TapPictures
{
    /// <summary>
    /// Translucent, so the surface under a shape shows through its shadow; shared by Glossy and the
    /// glasses, which cast their own.
    /// </summary>
    static readonly Color Shade = new(0.16f, 0.1f, 0.32f, 0.3f);

    /// <summary>Maps a point of a unit square centred on 0 into the rectangle (the shorter side spans 1).</summary>
    readonly struct Frame(Rect area)
    {
        /// <summary>
        /// The origin is the middle of the area, so a picture in an oblong rectangle stays centred,
        /// with the spare room split between the two ends of the longer side.
        /// </summary>
        readonly Vector2 _c = area.Center;
        /// <summary>
        /// One scale for both axes keeps circles round. In a 98 by 98 area, 0.1 becomes 9.8 canvas
        /// units and the edges lie at -0.5 and 0.5.
        /// </summary>
        readonly float _s = MathF.Min(area.Width, area.Height);
        /// <summary>
        /// For positions: scales and adds the centre.
        /// </summary>
        public Vector2 P(float x, float y) => _c + new Vector2(x, y) * _s;
        /// <summary>
        /// For radii, line widths and offsets: scales only, since adding the centre to a length
        /// would distort it.
        /// </summary>
        public float L(float v) => v * _s;
        /// <summary>
        /// x and y are the lower-left corner measured from the centre, not the middle of the
        /// rectangle, so a centred box needs x = -w / 2.
        /// </summary>
        public Rect R(float x, float y, float w, float h) => new(_c.X + x * _s, _c.Y + y * _s, w * _s, h * _s);
    }

    /// <summary>
    /// Layers one shape in a fixed order: the shadow first, so that the body covers all but its
    /// offset edge, then the body, then the sheen over the fill.
    /// </summary>
    static void Glossy(Canvas2D cv, Shape2D shape, Color tint, Frame f, float gloss = 0.5f)
    {
        cv.Shadow(shape, new Vector2(0, -f.L(0.025f)), f.L(0.035f), Shade);
        var b = shape.Bounds;
        // Both gradient points share x = 0, so the colour changes only with height: lighter at the
        // top of the shape's bounds, darker at the bottom.
        cv.Fill(shape, Paint.Linear(new Vector2(0, b.YMax), new Vector2(0, b.Y), SpriteKit.Lighter(tint, 0.35f), SpriteKit.Darker(tint, 0.1f)));
        cv.Gloss(shape, gloss);
    }

    /// <summary>A pair of striped socks, one overlapping the other.</summary>
    public static void Socks(Canvas2D cv, Rect area)
    {
        var f = new Frame(area);
        Sock(cv, f, -0.14f, ShellLook.Sky, ShellLook.Lemon);
        // Painted second, so it lies in front: its leg starts at x = 0, while the first sock's
        // foot reaches 0.1.
        Sock(cv, f, 0.1f, ShellLook.Candy, Color.White);
    }

    /// <summary>
    /// x is the middle of the leg; the foot starts flush with the leg's left side and sticks out
    /// 0.14 past its right side.
    /// </summary>
    static void Sock(Canvas2D cv, Frame f, float x, Color body, Color stripe)
    {
        var leg = Shape2D.RoundedRect(f.R(x - 0.1f, -0.12f, 0.2f, 0.46f), f.L(0.07f));
        var foot = Shape2D.RoundedRect(f.R(x - 0.1f, -0.3f, 0.34f, 0.2f), f.L(0.1f));
        // The leg ends at -0.12 and the foot's top is at -0.1, so they overlap by 0.02. Joining
        // them before painting gives one shadow and one gradient, with no seam at the ankle.
        var sock = new Union(leg, foot);
        Glossy(cv, sock, body, f, 0.4f);
        // Stripes start at heights 0.2, 0.11 and 0.02, and are clipped to the sock so they can't
        // spill past its outline.
        for (int i = 0; i < 3; i++)
            cv.Fill(Shape2D.RoundedRect(f.R(x - 0.1f, 0.2f - i * 0.09f, 0.2f, 0.035f), 0).Intersect(sock), stripe.WithAlpha(0.85f));
        // The cuff spans 0.3 to 0.36 and is painted last, hiding the leg's rounded top at 0.34.
        cv.Fill(Shape2D.RoundedRect(f.R(x - 0.11f, 0.3f, 0.22f, 0.06f), f.L(0.03f)), SpriteKit.Lighter(body, 0.5f));
    }

    /// <summary>Three tinted glasses on a wooden shelf.</summary>
    public static void GlassShelf(Canvas2D cv, Rect area)
    {
        var f = new Frame(area);
        Glossy(cv, Shape2D.RoundedRect(f.R(-0.45f, -0.3f, 0.9f, 0.07f), f.L(0.03f)), Color.Hex("#E2B48A"), f, 0.3f);
        Color[] drinks = { ShellLook.Mint, ShellLook.Candy, ShellLook.Lemon };
        for (int i = 0; i < 3; i++)
        {
            // Glasses stand at -0.28, 0 and 0.28, the middle one 0.42 tall and the others 0.34.
            // Their base at -0.23 is the top of the shelf (-0.3 + 0.07), so the two must move
            // together.
            float x = (i - 1) * 0.28f, h = 0.34f + (i == 1 ? 0.08f : 0);
            var glass = Shape2D.Polygon(new[] { f.P(x - 0.1f, -0.23f + h), f.P(x - 0.075f, -0.23f), f.P(x + 0.075f, -0.23f), f.P(x + 0.1f, -0.23f + h) });
            cv.Shadow(glass, new Vector2(0, -f.L(0.015f)), f.L(0.02f), Shade);
            cv.Fill(glass, Color.White.WithAlpha(0.55f));
            // A box wider than the glass is cut by it, which gives the drink slanted sides and a
            // level surface. For h = 0.34 the box ends at -0.3 + 0.211 = -0.089, about two fifths
            // of the way up the glass.
            var drink = glass.Intersect(Shape2D.RoundedRect(f.R(x - 0.2f, -0.3f, 0.4f, h * 0.62f), 0));
            cv.Fill(drink, drinks[i].WithAlpha(0.85f));
            cv.Stroke(glass, f.L(0.012f), Color.White);
            cv.Line(f.P(x - 0.055f, -0.18f + h * 0.8f), f.P(x - 0.045f, -0.2f + h * 0.35f), f.L(0.014f), Color.White.WithAlpha(0.8f));
        }
    }

    /// <summary>A crooked picture frame on its nail: hills under a sun.</summary>
    public static void Picture(Canvas2D cv, Rect area)
    {
        var f = new Frame(area);
        float tilt = -0.16f;
        // Turns a point by the tilt, then lowers it by 0.04. With y up, a negative angle turns
        // clockwise, so the right side hangs lower: the string ends at x = -0.2 and 0.2 land at
        // heights of about 0.25 and 0.18.
        Vector2 Rot(float x, float y) => f.P(x * MathF.Cos(tilt) - y * MathF.Sin(tilt), x * MathF.Sin(tilt) + y * MathF.Cos(tilt) - 0.04f);
        var outer = Shape2D.Polygon(new[] { Rot(-0.34f, -0.26f), Rot(0.34f, -0.26f), Rot(0.34f, 0.26f), Rot(-0.34f, 0.26f) });
        var inner = Shape2D.Polygon(new[] { Rot(-0.27f, -0.19f), Rot(0.27f, -0.19f), Rot(0.27f, 0.19f), Rot(-0.27f, 0.19f) });
        // Both strings go in before the frame, which then covers their lower ends.
        cv.Line(f.P(0, 0.36f), Rot(-0.2f, 0.26f), f.L(0.012f), ShellLook.Ink.WithAlpha(0.6f));
        cv.Line(f.P(0, 0.36f), Rot(0.2f, 0.26f), f.L(0.012f), ShellLook.Ink.WithAlpha(0.6f));
        Glossy(cv, outer, ShellLook.Peach, f, 0.35f);
        var b = inner.Bounds;
        cv.Fill(inner, Paint.Linear(new Vector2(0, b.YMax), new Vector2(0, b.Y), Color.Hex("#BFE6FF"), Color.Hex("#F2FBFF")));
        cv.Fill(Shape2D.Circle(Rot(0.13f, 0.08f), f.L(0.06f)).Intersect(inner), ShellLook.Lemon);
        // The hills' centres lie below the opening's lower edge at -0.19, so clipping to the
        // opening leaves only their domes. Only the centres are turned; the ellipses' axes stay
        // level.
        cv.Fill(Shape2D.Ellipse(Rot(-0.1f, -0.2f), new Vector2(f.L(0.24f), f.L(0.14f))).Intersect(inner), ShellLook.Mint);
        cv.Fill(Shape2D.Ellipse(Rot(0.18f, -0.22f), new Vector2(f.L(0.2f), f.L(0.1f))).Intersect(inner), SpriteKit.Darker(ShellLook.Mint, 0.12f));
        // Last, to cover the point where the strings meet.
        cv.FillCircle(f.P(0, 0.36f), f.L(0.025f), ShellLook.Ink);
    }

    /// <summary>Three cards fanned out, the front one showing a heart.</summary>
    public static void Cards(Canvas2D cv, Rect area)
    {
        var f = new Frame(area);
        // Positive angles lean left, so the outer cards tilt away from the middle one.
        float[] angles = { 0.28f, 0f, -0.28f };
        for (int i = 0; i < 3; i++)
        {
            float a = angles[i];
            var centre = new Vector2((i - 1) * 0.17f, -0.02f + (i == 1 ? 0.03f : 0));
            // Turns a corner about this card's own centre; it reads a and centre, so it belongs
            // inside the loop.
            Vector2 Corner(float x, float y) => f.P(centre.X + x * MathF.Cos(a) - y * MathF.Sin(a), centre.Y + x * MathF.Sin(a) + y * MathF.Cos(a));
            var card = Shape2D.Polygon(new[] { Corner(-0.13f, -0.19f), Corner(0.13f, -0.19f), Corner(0.13f, 0.19f), Corner(-0.13f, 0.19f) }).Grow(f.L(0.02f));
            // The last card painted is the one on top, so only it shows its face.
            bool front = i == 2;
            Glossy(cv, card, front ? Color.White : ShellLook.Violet, f, 0.35f);
            if (front)
            {
                // Only the heart's position follows the card; its box stays upright.
                var heart = Shape2D.Fit(Shapes.Heart(1f), new Rect(Corner(0, 0).X - f.L(0.08f), Corner(0, 0).Y - f.L(0.07f), f.L(0.16f), f.L(0.15f)));
                cv.Fill(heart, ShellLook.Candy);
            }
            else cv.Stroke(card.Grow(-f.L(0.03f)), f.L(0.012f), Color.White.WithAlpha(0.6f));
        }
    }

    /// <summary>A washing machine with bubbly water behind its round door.</summary>
    public static void Laundry(Canvas2D cv, Rect area)
    {
        var f = new Frame(area);
        var body = Shape2D.RoundedRect(f.R(-0.3f, -0.36f, 0.6f, 0.7f), f.L(0.08f));
        Glossy(cv, body, Color.Hex("#F4F1FF"), f, 0.3f);
        // The body's top is also at 0.34, so clipping gives the panel the body's own rounded
        // corners.
        cv.Fill(Shape2D.RoundedRect(f.R(-0.3f, 0.2f, 0.6f, 0.14f), f.L(0.06f)).Intersect(body), ShellLook.Mint.WithAlpha(0.55f));
        cv.FillCircle(f.P(0.18f, 0.27f), f.L(0.03f), ShellLook.Candy);
        cv.FillCircle(f.P(0.08f, 0.27f), f.L(0.03f), ShellLook.Lemon);
        var c = f.P(0, -0.08f);
        cv.FillCircle(c, f.L(0.2f), Color.Hex("#D8D2F2"));
        // Smaller than the 0.2 disc beneath it, so a rim of 0.045 remains as the door's frame.
        var water = Shape2D.Circle(c, f.L(0.155f));
        cv.Fill(water, Paint.Linear(c + new Vector2(0, f.L(0.15f)), c - new Vector2(0, f.L(0.15f)), ShellLook.Sky, Color.Hex("#5FAEF0")));
        // Bubbles aren't clipped, so they must fit inside the water by their numbers: the third
        // reaches about 0.13 from the door's centre, within 0.155.
        foreach (var (x, y, r) in new[] { (-0.06f, -0.1f, 0.035f), (0.05f, -0.02f, 0.025f), (0.02f, -0.16f, 0.03f), (-0.07f, 0.0f, 0.02f) })
            cv.Ring(f.P(x, y - 0.02f), f.L(r), f.L(0.008f), Color.White.WithAlpha(0.8f));
        // After the bubbles, so the sheen lies over them like glass.
        cv.Gloss(water, 0.6f);
    }

    /// <summary>A basket with apples dropping into it.</summary>
    public static void Apples(Canvas2D cv, Rect area)
    {
        var f = new Frame(area);
        Apple(cv, f, new Vector2(-0.12f, 0.24f), 0.1f);
        Apple(cv, f, new Vector2(0.16f, 0.12f), 0.09f);
        var basket = Shape2D.Polygon(new[] { f.P(-0.34f, -0.04f), f.P(0.34f, -0.04f), f.P(0.26f, -0.36f), f.P(-0.26f, -0.36f) }).Grow(f.L(0.02f));
        Glossy(cv, basket, Color.Hex("#E9B07A"), f, 0.3f);
        // Each lower slat is 0.01 shorter at both ends, to follow the basket's taper.
        for (int i = 0; i < 3; i++)
            cv.Line(f.P(-0.3f + i * 0.01f, -0.12f - i * 0.08f), f.P(0.3f - i * 0.01f, -0.12f - i * 0.08f), f.L(0.014f), Color.Hex("#C58A55").WithAlpha(0.8f));
    }

    /// <summary>
    /// Sizes scale with r, except the stem's thickness; at is the middle of the fruit, without stem
    /// or leaf.
    /// </summary>
    static void Apple(Canvas2D cv, Frame f, Vector2 at, float r)
    {
        // Two circles set 0.35 r to each side make a body 2.7 r wide and 2 r high: 0.27 by 0.2 for
        // r = 0.1.
        var apple = new Union(Shape2D.Circle(f.P(at.X - r * 0.35f, at.Y), f.L(r)), Shape2D.Circle(f.P(at.X + r * 0.35f, at.Y), f.L(r)));
        Glossy(cv, apple, Color.Hex("#FF6B6B"), f, 0.55f);
        cv.Line(f.P(at.X, at.Y + r * 0.8f), f.P(at.X + r * 0.15f, at.Y + r * 1.4f), f.L(0.018f), Color.Hex("#8A5A3C"));
        cv.Fill(Shape2D.Ellipse(f.P(at.X + r * 0.5f, at.Y + r * 1.25f), new Vector2(f.L(r * 0.45f), f.L(r * 0.22f))), Color.Hex("#6FCF7F"));
    }

    /// <summary>A stack of plates with a balloon tied to the top one.</summary>
    public static void Plates(Canvas2D cv, Rect area)
    {
        var f = new Frame(area);
        // Painted first, so the balloon hides the string's upper end and the top plate its lower
        // one.
        cv.Line(f.P(0.16f, 0.0f), f.P(0.2f, 0.16f), f.L(0.01f), ShellLook.Ink.WithAlpha(0.5f));
        var balloon = Shape2D.Ellipse(f.P(0.21f, 0.28f), new Vector2(f.L(0.1f), f.L(0.13f)));
        Glossy(cv, balloon, ShellLook.Candy, f, 0.6f);
        for (int i = 0; i < 4; i++)
        {
            // Stacked from the bottom up in steps of 0.085, less than a plate's height of 0.14, so
            // each plate partly covers the one below.
            var plate = Shape2D.Ellipse(f.P(0, -0.28f + i * 0.085f), new Vector2(f.L(0.3f), f.L(0.07f)));
            Glossy(cv, plate, i % 2 == 0 ? Color.White : ShellLook.Sky, f, 0.35f);
            cv.Stroke(Shape2D.Ellipse(f.P(0, -0.275f + i * 0.085f), new Vector2(f.L(0.18f), f.L(0.035f))), f.L(0.01f), SpriteKit.Darker(ShellLook.Sky, 0.15f).WithAlpha(0.5f));
        }
    }

    /// <summary>A round balloon letting its air out in little puffs.</summary>
    public static void Deflate(Canvas2D cv, Rect area)
    {
        var f = new Frame(area);
        var balloon = Shape2D.Ellipse(f.P(-0.05f, 0.06f), new Vector2(f.L(0.24f), f.L(0.27f)));
        Glossy(cv, balloon, ShellLook.Violet, f, 0.6f);
        // The knot's point at -0.19 reaches into the balloon, whose lowest point is -0.21, so no
        // gap shows.
        cv.FillPolygon(new[] { f.P(-0.09f, -0.23f), f.P(-0.01f, -0.23f), f.P(-0.05f, -0.19f) }, SpriteKit.Darker(ShellLook.Violet, 0.1f));
        cv.Line(f.P(-0.05f, -0.23f), f.P(-0.1f, -0.38f), f.L(0.01f), ShellLook.Ink.WithAlpha(0.5f));
        foreach (var (x, y, r) in new[] { (0.26f, 0.2f, 0.045f), (0.33f, 0.08f, 0.03f), (0.3f, 0.3f, 0.025f) })
        {
            var puff = Shape2D.Circle(f.P(x, y), f.L(r));
            cv.Fill(puff, Color.White.WithAlpha(0.85f));
            cv.Stroke(puff, f.L(0.008f), ShellLook.Sky);
        }
    }

    /// <summary>A picture hanging crooked on its nail, and the arrow that turns it straight.</summary>
    public static void StandUp(Canvas2D cv, Rect area)
    {
        var f = new Frame(area);
        float a = 0.45f;
        // Turns counter-clockwise by 0.45 radians, about 26 degrees, and moves the picture's
        // middle to (0.02, -0.04).
        Vector2 Rot(float x, float y) => f.P(0.02f + x * MathF.Cos(a) - y * MathF.Sin(a), -0.04f + x * MathF.Sin(a) + y * MathF.Cos(a));
        var outer = Shape2D.Polygon(new[] { Rot(-0.27f, -0.2f), Rot(0.27f, -0.2f), Rot(0.27f, 0.2f), Rot(-0.27f, 0.2f) }).Grow(f.L(0.02f));
        Glossy(cv, outer, Color.Hex("#E0A872"), f, 0.4f);
        var inner = Shape2D.Polygon(new[] { Rot(-0.21f, -0.14f), Rot(0.21f, -0.14f), Rot(0.21f, 0.14f), Rot(-0.21f, 0.14f) });
        // The gradient's ends are turned too, so the sky tilts with the picture.
        cv.Fill(inner, Paint.Linear(Rot(0, 0.14f), Rot(0, -0.14f), Color.Hex("#9FD8FF"), Color.Hex("#FFE7C7")));
        cv.Fill(Shape2D.Ellipse(Rot(0.05f, -0.16f), new Vector2(f.L(0.2f), f.L(0.09f))).Intersect(inner), Color.Hex("#8ED37A"));
        cv.FillCircle(Rot(0.12f, 0.06f), f.L(0.04f), Color.Hex("#FFC53D"));
        cv.FillCircle(f.P(0.02f, 0.3f), f.L(0.025f), ShellLook.Ink.WithAlpha(0.6f));
        var ink = ShellLook.Coral;
        var c = f.P(0, -0.02f);
        cv.Fill(new Arc(c, f.L(0.4f), f.L(0.025f), MathF.PI * 1.1f, MathF.PI * 1.55f), ink);
        // Repeats the arc's centre, radius and end angle to find where the head sits; change them
        // together or the head comes off the line.
        var tip = c + new Vector2(MathF.Cos(MathF.PI * 1.55f), MathF.Sin(MathF.PI * 1.55f)) * f.L(0.4f);
        cv.FillPolygon(new[] { tip + new Vector2(-f.L(0.02f), f.L(0.07f)), tip + new Vector2(f.L(0.07f), -f.L(0.01f)), tip + new Vector2(-f.L(0.05f), -f.L(0.05f)) }, ink);
    }

    /// <summary>A gift half out of its wrapping, a ribbon bow on top.</summary>
    public static void Unwrap(Canvas2D cv, Rect area)
    {
        var f = new Frame(area);
        var box = Shape2D.RoundedRect(f.R(-0.26f, -0.34f, 0.52f, 0.44f), f.L(0.04f));
        Glossy(cv, box, ShellLook.Sky, f, 0.35f);
        var wrap = Shape2D.Polygon(new[] { f.P(-0.3f, -0.38f), f.P(0.3f, -0.38f), f.P(0.34f, -0.12f), f.P(0.1f, -0.2f), f.P(-0.08f, -0.1f), f.P(-0.34f, -0.16f) });
        Glossy(cv, wrap, ShellLook.Rose, f, 0.3f);
        // Painted after the wrapping, so the ribbon runs over it, and clipped to the box.
        cv.Fill(Shape2D.RoundedRect(f.R(-0.04f, -0.34f, 0.08f, 0.44f), 0).Intersect(box), ShellLook.Lemon);
        var lid = Shape2D.RoundedRect(f.R(-0.3f, 0.08f, 0.6f, 0.12f), f.L(0.035f));
        Glossy(cv, lid, SpriteKit.Lighter(ShellLook.Sky, 0.15f), f, 0.4f);
        // The lid covers the top 0.02 of the box and its ribbon, so the ribbon is painted again
        // across the lid.
        cv.Fill(Shape2D.RoundedRect(f.R(-0.04f, 0.08f, 0.08f, 0.12f), 0), ShellLook.Lemon);
        foreach (float side in new[] { -1f, 1f })
            Glossy(cv, Shape2D.Ellipse(f.P(side * 0.1f, 0.27f), new Vector2(f.L(0.1f), f.L(0.06f))), ShellLook.Lemon, f, 0.5f);
        // The two loops touch at x = 0; the knot goes on last to hide the join.
        cv.FillCircle(f.P(0, 0.26f), f.L(0.04f), SpriteKit.Darker(ShellLook.Lemon, 0.1f));
    }
}
