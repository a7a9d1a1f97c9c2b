/*
 * Paints toy pictures in code, each on a Board sized by its half extents, with b.P turning points
 * and b.L turning lengths into the board's own measure. Pictures go through Cached under a text
 * key, so whatever changes the look, such as colour, squash or side, has to be part of that key.
 * Within a picture the order of calls is the order of layers: shadow first, then fill, details and
 * gloss, each covering what came before. The present's pictures share GiftWidth, so wrapping, torn
 * halves and box match in width.
 */
using System.Numerics;
using Calmkit.Engine;
using Union = Calmkit.Content.PaintShapes.Union;

namespace Calmkit.Content;

/// <summary>The balloon, the present with its elephant, and the puff of air.</summary>
public static partial class ChorePictures
{
    /// <summary>
    /// Half extents of the round part; the board, the outline and the pivot are worked out from
    /// them, so change them here only.
    /// </summary>
    public const float BalloonRadiusX = 1.55f, BalloonRadiusY = 1.85f;

    /// <summary>
    /// Round part and knot become one outline, so shadow, fill and inner shade treat them as a
    /// single skin. The ellipse sits 0.15 above the origin and the knot tapers from 0.44 to 0.32
    /// wide.
    /// </summary>
    static Shape2D BalloonShape(Board b, float rx, float ry) =>
        new Union(Shape2D.Ellipse(b.P(0, 0.15f), new Vector2(b.L(rx), b.L(ry))),
            Shape2D.Polygon(new[] { b.P(-0.22f, -ry + 0.05f), b.P(0.22f, -ry + 0.05f), b.P(0.16f, -ry - 0.22f), b.P(-0.16f, -ry - 0.22f) }).Grow(b.L(0.04f)));

    /// <summary>A round glossy balloon with its tied knot; the sprite's pivot sits at the knot, so it sags towards it.</summary>
    public static Sprite Balloon(Color skin)
    {
        var sprite = Cached($"balloon {skin}", () =>
        {
            var b = new Board(new Vector2(BalloonRadiusX, BalloonRadiusY + 0.3f), "Balloon");
            var cv = b.Cv;
            var shape = BalloonShape(b, BalloonRadiusX, BalloonRadiusY);
            cv.Shadow(shape, new Vector2(0, -b.L(0.08f)), b.L(0.14f), Shade);
            // The light falls from the upper left: the gradient starts there, and the two white
            // glints below are placed to match.
            cv.Fill(shape, Paint.Radial(b.P(-0.55f, 0.8f), b.L(3.2f), (0f, SpriteKit.Lighter(skin, 0.55f)), (0.45f, skin), (1f, SpriteKit.Darker(skin, 0.3f))));
            cv.InnerShade(shape, b.L(0.22f), SpriteKit.Darker(skin, 0.45f).WithAlpha(0.3f));
            cv.Fill(Shape2D.Ellipse(b.P(-0.65f, 0.95f), new Vector2(b.L(0.32f), b.L(0.5f))), Color.White.WithAlpha(0.55f));
            cv.FillCircle(b.P(-0.3f, 1.45f), b.L(0.1f), Color.White.WithAlpha(0.7f));
            // A crease across the knot, which spans about -1.80 to -2.07 in height.
            cv.Line(b.P(-0.17f, -BalloonRadiusY - 0.02f), b.P(0.17f, -BalloonRadiusY - 0.06f), b.L(0.05f), SpriteKit.Darker(skin, 0.35f).WithAlpha(0.7f));
            return cv.Apply();
        });
        var tex = sprite.Texture!;
        // The knot's lower end is at -(1.85 + 0.22) = -2.07 and the board's edge at -(2.15 + Pad),
        // so the knot is Pad + 0.08 above the bottom. Dividing by the full height gives the pivot
        // as a fraction.
        float pivotY = (Pad + 0.3f - 0.22f) / ((BalloonRadiusY + 0.3f + Pad) * 2);
        // Each call makes a new Sprite around the cached texture, because the pivot differs from
        // the cached sprite's; keep the result rather than asking for it repeatedly.
        return new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, pivotY), PixelsPerUnit);
    }

    /// <summary>The balloon with its air let out: a soft crumpled skin lying flat, drawn for a parent squashed to <paramref name="squash"/> in height.</summary>
    public static Sprite Deflated(Color skin, float squash) =>
        Cached($"deflated {skin} {squash}", () =>
        {
            // Painted at its true look, then stretched by 1 / squash in height, so the squashed parent shows it true.
            var b = new Board(new Vector2(1.5f, 0.75f / squash), "Deflated");
            var cv = b.Cv;
            var pts = new List<Vector2>();
            // A fixed seed gives the same crumples each time the picture is painted.
            var rng = new Random(77);
            for (int i = 0; i < 28; i++)
            {
                float a = i / 28f * MathF.Tau;
                // Even points lie at 1 to 1.12 and odd ones at 0.92 to 1.04, which makes the rim
                // wavy. The angle only grows, so the outline never crosses itself.
                float r = 1f + 0.12f * (float)rng.NextDouble() - (i % 2) * 0.08f;
                // Squash must be above zero, as it divides. With 0.5, a point at height 0.08 is
                // painted at 0.16, and the parent brings it back to 0.08.
                pts.Add(new Vector2(1.35f * r * MathF.Cos(a), (0.28f * r * MathF.Sin(a) - 0.2f) / squash));
            }
            var skinShape = Shape2D.Polygon(b.P(pts.ToArray())).Grow(b.L(0.04f));
            cv.Shadow(skinShape, new Vector2(0, -b.L(0.05f)), b.L(0.1f), Shade);
            cv.Fill(skinShape, Paint.Linear(b.P(0, 0.2f / squash), b.P(0, -0.5f / squash), SpriteKit.Lighter(skin, 0.35f), SpriteKit.Darker(skin, 0.2f)));
            // Five creases, at x from -1 to 1 in steps of 0.5, each leaning 0.18 to the right as
            // it goes down.
            for (int k = 0; k < 5; k++)
            {
                float x = -1f + k * 0.5f;
                cv.Line(b.P(x, -0.05f / squash), b.P(x + 0.18f, -0.32f / squash), b.L(0.035f), SpriteKit.Darker(skin, 0.35f).WithAlpha(0.45f));
            }
            // The knot starts at x 1.25, near the skin's right end, and widens outwards to 1.6; it
            // is filled after the skin so that it lies on top.
            var knot = Shape2D.Polygon(new[] { b.P(1.25f, -0.3f / squash), b.P(1.6f, -0.12f / squash), b.P(1.58f, -0.45f / squash) }).Grow(b.L(0.03f));
            cv.Fill(knot, SpriteKit.Darker(skin, 0.15f));
            cv.Gloss(skinShape, 0.35f);
            return cv.Apply();
        });

    /// <summary>A balloon's string, curling down.</summary>
    public static Sprite BalloonString => Cached("balloon string", () =>
    {
        var b = new Board(new Vector2(0.4f, 1.5f), "String");
        var cv = b.Cv;
        // The point the curve has at t = 0, so the first piece starts exactly on it.
        Vector2 prev = b.P(0, 1.5f);
        for (int i = 1; i <= 30; i++)
        {
            float t = i / 30f;
            // The sine runs through 1.1 waves while the height falls from 1.5 to -1.5; its swing
            // of 0.25 stays inside the board's half width of 0.4.
            var p = b.P(0.25f * MathF.Sin(t * MathF.PI * 2.2f), 1.5f - 3f * t);
            cv.Line(prev, p, b.L(0.035f), ShellLook.Ink.WithAlpha(0.45f));
            prev = p;
        }
        return cv.Apply();
    });

    /// <summary>A soft white puff of air, for the particles let out at each tap.</summary>
    public static Texture2D PuffTexture => Cached("puff", () =>
    {
        var b = new Board(new Vector2(0.3f), "Puff");
        var cv = b.Cv;
        // Joined into one shape so the glow follows the cloud's outer rim instead of ringing each
        // circle. The circles reach at most 0.28 from the middle along either axis, inside the
        // board's 0.3.
        var puff = new Union(new Union(Shape2D.Circle(b.P(-0.1f, -0.02f), b.L(0.16f)), Shape2D.Circle(b.P(0.1f, 0.04f), b.L(0.18f))), Shape2D.Circle(b.P(0, 0.14f), b.L(0.14f)));
        cv.Glow(puff, b.L(0.1f), Color.White.WithAlpha(0.6f));
        cv.Fill(puff, Paint.Radial(b.P(-0.05f, 0.1f), b.L(0.35f), Color.White, Color.Hex("#E3F2FF")));
        return cv.Apply();
    }).Texture!;

    /// <summary>A round "done" badge: a glossy mint disc with a white tick.</summary>
    public static Sprite DoneBadge => Cached("done badge", () =>
    {
        var b = new Board(new Vector2(0.55f), "Done");
        var cv = b.Cv;
        var disc = Shape2D.Circle(b.P(0, 0), b.L(0.5f));
        cv.Shadow(disc, new Vector2(0, -b.L(0.05f)), b.L(0.08f), Shade);
        cv.Fill(disc, Paint.Radial(b.P(-0.15f, 0.15f), b.L(0.7f), SpriteKit.Lighter(ShellLook.Mint, 0.4f), SpriteKit.Darker(ShellLook.Mint, 0.2f)));
        cv.Line(b.P(-0.24f, 0.0f), b.P(-0.06f, -0.18f), b.L(0.12f), Color.White);
        // Starts where the short stroke ends, so the tick has no gap at its corner.
        cv.Line(b.P(-0.06f, -0.18f), b.P(0.26f, 0.2f), b.L(0.12f), Color.White);
        cv.Gloss(disc, 0.5f);
        return cv.Apply();
    });

    /// <summary>
    /// Full sizes, unlike the balloon's radii; the painters halve them to draw around the middle.
    /// </summary>
    public const float GiftWidth = 4.2f, GiftHeight = 3.6f;

    /// <summary>The wrapping of a present: rose paper with white dots, a lemon ribbon both ways and a big bow on top.</summary>
    public static Sprite GiftWrap => Cached("gift wrap", () =>
    {
        float w = GiftWidth / 2, h = GiftHeight / 2;
        // The extra 0.8 is for the bow, whose top is at h + 0.69. The board grows equally
        // downwards, which keeps the paper's middle at the origin, as in the torn halves.
        var b = new Board(new Vector2(w + 0.1f, h + 0.8f), "Gift wrap");
        var cv = b.Cv;
        var paper = Shape2D.RoundedRect(b.R(-w, -h, GiftWidth, GiftHeight), b.L(0.18f));
        cv.Shadow(paper, new Vector2(0, -b.L(0.1f)), b.L(0.16f), Shade);
        cv.Fill(paper, Paint.Linear(b.P(0, h), b.P(0, -h), SpriteKit.Lighter(ShellLook.Rose, 0.3f), SpriteKit.Darker(ShellLook.Rose, 0.1f)));
        // Dots 0.6 apart, odd rows shifted by 0.3. The last dot of an odd row is centred on the
        // paper's right edge (-2.1 + 0.3 + 3.6 + 0.3 = 2.1), so Intersect cuts it in half.
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 7; x++)
                cv.Fill(Shape2D.Circle(b.P(-w + 0.3f + x * 0.6f + (y % 2) * 0.3f, -h + 0.3f + y * 0.6f), b.L(0.08f)).Intersect(paper), Color.White.WithAlpha(0.75f));
        var ribbon = SpriteKit.Lighter(ShellLook.Lemon, 0.05f);
        cv.Fill(Shape2D.RoundedRect(b.R(-0.22f, -h, 0.44f, GiftHeight), 0).Intersect(paper), Paint.Linear(b.P(-0.22f, 0), b.P(0.22f, 0), SpriteKit.Lighter(ribbon, 0.3f), SpriteKit.Darker(ribbon, 0.1f)));
        // Painted after the upright band, so this one lies over it at the crossing.
        cv.Fill(Shape2D.RoundedRect(b.R(-w, -0.22f, GiftWidth, 0.44f), 0).Intersect(paper), Paint.Linear(b.P(0, 0.22f), b.P(0, -0.22f), SpriteKit.Lighter(ribbon, 0.3f), SpriteKit.Darker(ribbon, 0.1f)));
        cv.InnerShade(paper, b.L(0.18f), SpriteKit.Darker(ShellLook.Rose, 0.45f).WithAlpha(0.3f));
        cv.Gloss(paper, 0.35f);
        foreach (float side in new[] { -1f, 1f })
        {
            var loop = Shape2D.Ellipse(b.P(side * 0.55f, h + 0.35f), new Vector2(b.L(0.6f), b.L(0.34f)));
            cv.Shadow(loop, new Vector2(0, -b.L(0.04f)), b.L(0.06f), Shade);
            cv.Fill(loop, Paint.Radial(b.P(side * 0.45f, h + 0.45f), b.L(0.7f), SpriteKit.Lighter(ribbon, 0.35f), SpriteKit.Darker(ribbon, 0.15f)));
            cv.Fill(Shape2D.Ellipse(b.P(side * 0.6f, h + 0.35f), new Vector2(b.L(0.28f), b.L(0.12f))), SpriteKit.Darker(ribbon, 0.25f).WithAlpha(0.5f));
        }
        // The loops overlap slightly in the middle, each reaching 0.05 past it; the bow's knot
        // comes last to cover that join.
        cv.FillCircle(b.P(0, h + 0.3f), b.L(0.2f), Paint.Radial(b.P(-0.05f, h + 0.36f), b.L(0.25f), SpriteKit.Lighter(ribbon, 0.3f), SpriteKit.Darker(ribbon, 0.2f)));
        return cv.Apply();
    });

    /// <summary>One torn half of the wrapping (0 left, 1 right), with a jagged tear down the middle.</summary>
    public static Sprite GiftWrapHalf(int side) => Cached($"gift wrap half {side}", () =>
    {
        float w = GiftWidth / 2, h = GiftHeight / 2;
        var b = new Board(new Vector2(w + 0.1f, h + 0.1f), "Gift wrap half");
        var cv = b.Cv;
        var tear = new List<Vector2>();
        // Mirrors the outer edge. A side other than 0 draws the right half.
        float s = side == 0 ? -1 : 1;
        tear.Add(new Vector2(s * w, h));
        // Eleven points go down in steps of 0.36, swinging 0.12 to either side. The left tear runs
        // between -0.22 and 0.02, the right between -0.02 and 0.22: the same zigzag 0.2 apart, so
        // the halves look torn from one sheet.
        for (int i = 0; i <= 10; i++) tear.Add(new Vector2((i % 2 == 0 ? 0.12f : -0.12f) + 0.1f * s, h - i * GiftHeight / 10));
        tear.Add(new Vector2(s * w, -h));
        var half = Shape2D.Polygon(b.P(tear.ToArray()));
        cv.Shadow(half, new Vector2(0, -b.L(0.08f)), b.L(0.12f), Shade);
        cv.Fill(half, Paint.Linear(b.P(0, h), b.P(0, -h), SpriteKit.Lighter(ShellLook.Rose, 0.3f), SpriteKit.Darker(ShellLook.Rose, 0.1f)));
        // The same dot grid as GiftWrap, so the dots keep their places when the halves take over
        // from the whole wrapping.
        for (int y = 0; y < 6; y++)
            for (int x = 0; x < 7; x++)
                cv.Fill(Shape2D.Circle(b.P(-w + 0.3f + x * 0.6f + (y % 2) * 0.3f, -h + 0.3f + y * 0.6f), b.L(0.08f)).Intersect(half), Color.White.WithAlpha(0.75f));
        cv.InnerShade(half, b.L(0.14f), SpriteKit.Darker(ShellLook.Rose, 0.45f).WithAlpha(0.3f));
        return cv.Apply();
    });

    /// <summary>A cuddly grey-lilac elephant sitting up: big ears, a curled trunk, rosy cheeks and shiny eyes.</summary>
    public static Sprite Elephant => Cached("elephant", () =>
    {
        var b = new Board(new Vector2(2.1f, 1.9f), "Elephant");
        var cv = b.Cv;
        var skin = Color.Hex("#B9B3E6");
        var dark = SpriteKit.Darker(skin, 0.25f);
        // One shading for all the grey parts; only the highlight's place and the gradient's reach
        // differ.
        Paint Body(Vector2 hi, float r) => Paint.Radial(hi, b.L(r), SpriteKit.Lighter(skin, 0.35f), SpriteKit.Darker(skin, 0.15f));
        var body = Shape2D.Ellipse(b.P(0, -0.85f), new Vector2(b.L(1.25f), b.L(0.95f)));
        cv.Shadow(body, new Vector2(0, -b.L(0.08f)), b.L(0.14f), Shade);
        cv.Fill(body, Body(b.P(-0.4f, -0.4f), 2f));
        foreach (float s in new[] { -1f, 1f })
        {
            var foot = Shape2D.Ellipse(b.P(s * 0.6f, -1.6f), new Vector2(b.L(0.4f), b.L(0.26f)));
            cv.Fill(foot, Body(b.P(s * 0.55f, -1.5f), 0.5f));
            for (int t = -1; t <= 1; t++) cv.FillCircle(b.P(s * 0.6f + t * 0.16f, -1.72f), b.L(0.06f), Color.White.WithAlpha(0.8f));
        }
        // Ears go before the head, which then hides their inner edges: an ear starts at 0.45 from
        // the middle, the head reaches 1.0.
        foreach (float s in new[] { -1f, 1f })
        {
            var ear = Shape2D.Ellipse(b.P(s * 1.25f, 0.55f), new Vector2(b.L(0.8f), b.L(0.95f)));
            cv.Shadow(ear, new Vector2(0, -b.L(0.05f)), b.L(0.1f), Shade);
            cv.Fill(ear, Body(b.P(s * 1.1f, 0.8f), 1.3f));
            cv.Fill(Shape2D.Ellipse(b.P(s * 1.3f, 0.5f), new Vector2(b.L(0.52f), b.L(0.66f))), Color.Hex("#F7C3D8"));
        }
        var head = Shape2D.Ellipse(b.P(0, 0.45f), new Vector2(b.L(1.0f), b.L(0.92f)));
        cv.Shadow(head, new Vector2(0, -b.L(0.05f)), b.L(0.1f), Shade);
        cv.Fill(head, Body(b.P(-0.3f, 0.9f), 1.7f));
        // The trunk curling up at its tip.
        Shape2D trunk = Shape2D.Line(b.P(0, 0.1f), b.P(0.05f, -0.5f), b.L(0.5f));
        // Each piece starts where the last one ends and is thinner: 0.5, 0.4, then 0.32. Joined as
        // one shape, they take a single gradient without seams.
        trunk = new Union(trunk, Shape2D.Line(b.P(0.05f, -0.5f), b.P(0.35f, -0.78f), b.L(0.4f)));
        trunk = new Union(trunk, Shape2D.Line(b.P(0.35f, -0.78f), b.P(0.6f, -0.6f), b.L(0.32f)));
        cv.Fill(trunk, Body(b.P(-0.1f, -0.2f), 1.2f));
        // Four wrinkles, each 0.14 lower and 0.04 further right, following the slant of the
        // trunk's upper part.
        for (int r = 0; r < 4; r++) cv.Line(b.P(-0.2f + r * 0.04f, -0.12f - r * 0.14f), b.P(0.22f + r * 0.04f, -0.14f - r * 0.14f), b.L(0.025f), dark.WithAlpha(0.4f));
        foreach (float s in new[] { -1f, 1f })
        {
            cv.FillCircle(b.P(s * 0.4f, 0.62f), b.L(0.13f), ShellLook.Ink);
            // The shift of -0.04 is not multiplied by s, so both eyes catch the light on the same
            // side.
            cv.FillCircle(b.P(s * 0.4f - 0.04f, 0.67f), b.L(0.045f), Color.White);
            cv.Fill(Shape2D.Ellipse(b.P(s * 0.62f, 0.28f), new Vector2(b.L(0.2f), b.L(0.12f))), Color.Hex("#FF9CC2").WithAlpha(0.6f));
        }
        cv.Gloss(head, 0.4f);
        return cv.Apply();
    });

    /// <summary>The present's open box, that the elephant sits in once the wrapping is gone.</summary>
    public static Sprite GiftBox => Cached("gift box", () =>
    {
        float w = GiftWidth / 2;
        var b = new Board(new Vector2(w, 0.8f), "Gift box");
        var cv = b.Cv;
        var box = Shape2D.RoundedRect(b.R(-w, -0.8f, GiftWidth, 1.6f), b.L(0.15f));
        cv.Shadow(box, new Vector2(0, -b.L(0.08f)), b.L(0.12f), Shade);
        cv.Fill(box, Paint.Linear(b.P(0, 0.8f), b.P(0, -0.8f), SpriteKit.Lighter(ShellLook.Sky, 0.3f), SpriteKit.Darker(ShellLook.Sky, 0.12f)));
        // As wide as the wrapping's ribbon, 0.44, and centred like it, so the two line up.
        cv.Fill(Shape2D.RoundedRect(b.R(-0.22f, -0.8f, 0.44f, 1.6f), 0).Intersect(box), ShellLook.Lemon);
        cv.Gloss(box, 0.4f);
        return cv.Apply();
    });
}
