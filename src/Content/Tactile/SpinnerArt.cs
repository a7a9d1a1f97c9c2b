/*
 * Paints the flat spinners' and the ball's pictures in code. Spinner picks an entry of Looks and
 * hands PaintSpinner to PaintedSprites.Get under a key made from the look's name; Ball passes its
 * own painter the same way. Both painters work back to front on a new canvas, shadows first, and
 * Apply yields the texture. The pixels-per-unit constants turn those 512 pixels into world size,
 * so they must stay in step with the colliders in SpinnerScenes.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The flat fidget spinners' pictures: three lobes round a centre bearing, each lobe with a weight ring, in five
/// looks (candy, rainbow, hearts, ocean, sunset), and the spinning ball's picture.
/// </summary>
public static class SpinnerArt
{
    public const int Size = 512;
    /// <summary>Pixels per world unit: the spinner is 3.1 units across.</summary>
    public const float PixelsPerUnit = Size / 3.1f;

    /// <summary>
    /// Lobes may hold fewer than three colours, since PaintSpinner reuses them in turn, but it
    /// needs at least one: the remainder by a zero length would throw.
    /// </summary>
    public sealed record Look(string Name, Color[] Lobes, Color Body, Color Weight, Color Cap, bool Hearts = false);

    public static readonly Look[] Looks =
    {
        new("Candy", new[] { Color.Hex("#FF8BA0") }, Color.Hex("#FFB3C6"), Color.Hex("#F4F2FA"), Color.Hex("#FF6B81")),
        new("Rainbow", new[] { Color.Hex("#FF6B81"), Color.Hex("#FFD65C"), Color.Hex("#5EC8F2") }, Color.Hex("#FFFFFF"), Color.Hex("#E9E6F5"), Color.Hex("#8E8CF5")),
        new("Hearts", new[] { Color.Hex("#FF4F6D") }, Color.Hex("#FF8BA0"), Color.Hex("#FFE2E8"), Color.Hex("#FFD65C"), Hearts: true),
        new("Ocean", new[] { Color.Hex("#5EC8F2"), Color.Hex("#7FDCC0"), Color.Hex("#8CC8FF") }, Color.Hex("#3FA9D9"), Color.Hex("#E6F6FF"), Color.Hex("#FFFFFF")),
        new("Sunset", new[] { Color.Hex("#FFB347"), Color.Hex("#FF8A7A"), Color.Hex("#FFD65C") }, Color.Hex("#FF9F5A"), Color.Hex("#FFF1DE"), Color.Hex("#D48CF0")),
    };

    /// <summary>
    /// The index must lie from 0 to Looks.Length - 1; anything else throws while the key is being
    /// built.
    /// </summary>
    public static Sprite Spinner(int look) => PaintedSprites.Get("spinner/" + Looks[look].Name, () => PaintSpinner(Looks[look]), PixelsPerUnit);

    static Texture2D PaintSpinner(Look look)
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Spinner " + look.Name);
        var c = new Vector2(Size / 2f, Size / 2f);
        // A lobe's centre is 0.29 of the size out and its radius 0.2, so a round lobe ends 251
        // pixels from the centre, just inside the 256 there are.
        float lobeR = Size * 0.2f, reach = Size * 0.29f, coreR = Size * 0.16f;
        var shade = new Color(0.2f, 0.1f, 0.3f, 0.35f);
        // The arms' shadows go down before any fill; in a single loop a later arm's shadow would
        // darken lobes already painted.
        for (int i = 0; i < 3; i++)
        {
            // Angles run 90, 210 and 330 degrees, so the first lobe points up. The painting loop
            // repeats the formula and must match, or the shadows part from their arms.
            float a = MathF.PI / 2 + MathF.Tau * i / 3;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
            var arm = Shape2D.Line(c, p, lobeR * 1.05f);
            cv.Shadow(arm, new Vector2(0, -8), 12, shade);
        }
        cv.Shadow(Shape2D.Circle(c, coreR * 1.25f), new Vector2(0, -8), 12, shade);
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI / 2 + MathF.Tau * i / 3;
            var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * reach;
            var tint = look.Lobes[i % look.Lobes.Length];
            cv.Fill(Shape2D.Line(c, p, lobeR * 1.05f), Paint.Radial(c + new Vector2(-30, 40), Size * 0.45f, SpriteKit.Lighter(look.Body, 0.35f), SpriteKit.Darker(look.Body, 0.1f)));
            // Turning by a less 90 degrees leaves the first heart upright and points the others
            // outward alike. Fit comes last because Rotate turns about the origin, not about the
            // lobe.
            Shape2D lobe = look.Hearts
                ? Shape2D.Fit(Rotate(Shapes.Heart(1f, 48), a - MathF.PI / 2), new Rect(p.X - lobeR * 1.15f, p.Y - lobeR * 1.15f, lobeR * 2.3f, lobeR * 2.3f))
                : Shape2D.Circle(p, lobeR);
            cv.Fill(lobe, Paint.Radial(p + new Vector2(-lobeR * 0.35f, lobeR * 0.4f), lobeR * 1.6f, SpriteKit.Lighter(tint, 0.45f), SpriteKit.Darker(tint, 0.15f)));
            cv.Gloss(lobe, 0.55f);
            // The weight: a polished ring with a bead inside.
            var w = p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * lobeR * 0.05f;
            cv.Fill(Shape2D.Circle(w, lobeR * 0.55f), Paint.Radial(w + new Vector2(-lobeR * 0.2f, lobeR * 0.25f), lobeR * 0.8f, Color.White, SpriteKit.Darker(look.Weight, 0.25f)));
            cv.Fill(Shape2D.Circle(w, lobeR * 0.36f), Paint.Radial(w + new Vector2(lobeR * 0.1f, -lobeR * 0.1f), lobeR * 0.5f, SpriteKit.Darker(look.Weight, 0.35f), look.Weight));
        }
        // The hub goes on after the arms to hide where they meet, in shrinking circles of about
        // 98, 70 and 54 pixels' radius that leave a pale ring round the cap.
        cv.Fill(Shape2D.Circle(c, coreR * 1.2f), Paint.Radial(c + new Vector2(-20, 25), coreR * 1.6f, SpriteKit.Lighter(look.Body, 0.45f), SpriteKit.Darker(look.Body, 0.12f)));
        cv.Fill(Shape2D.Circle(c, coreR * 0.86f), Paint.Radial(c + new Vector2(-18, 22), coreR * 1.2f, Color.White, Color.Hex("#C9C6D8")));
        cv.Fill(Shape2D.Circle(c, coreR * 0.66f), Paint.Radial(c + new Vector2(-14, 18), coreR, SpriteKit.Lighter(look.Cap, 0.5f), SpriteKit.Darker(look.Cap, 0.15f)));
        cv.Gloss(Shape2D.Circle(c, coreR * 0.66f), 0.7f);
        return cv.Apply();
    }

    static Vector2[] Rotate(Vector2[] pts, float a)
    {
        float c = MathF.Cos(a), s = MathF.Sin(a);
        return pts.Select(p => new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c)).ToArray();
    }

    /// <summary>The spinning ball: a glossy sphere with swirling candy stripes, so its turn shows.</summary>
    public static Sprite Ball() => PaintedSprites.Get("spin ball", () =>
    {
        const int size = 512;
        var cv = SpriteKit.NewCanvas(size, size, "Spin Ball");
        var c = new Vector2(size / 2f, size / 2f);
        // 235.5 pixels at 512 / 2.9 per unit make a ball of 1.33 units' radius; the margin left
        // round it holds the shadow.
        float r = size * 0.46f;
        cv.Shadow(Shape2D.Circle(c, r), new Vector2(0, -10), 16, new Color(0.2f, 0.1f, 0.3f, 0.35f));
        cv.Fill(Shape2D.Circle(c, r), Color.Hex("#FFFFFF"));
        var colours = new[] { Color.Hex("#FF6B81"), Color.Hex("#FFD65C"), Color.Hex("#5EC8F2"), Color.Hex("#7EDC82"), Color.Hex("#A58CF5"), Color.Hex("#FF9F5A") };
        for (int k = 0; k < 6; k++)
        {
            // A swirl arm: a curved wedge from the middle to the rim.
            var pts = new List<Vector2>();
            // The wedge is one closed loop: out along this edge, then back from the rim along a
            // second edge 0.55 radians on. Adding t * 1.6 bends both by about 92 degrees. Arms
            // start 1.05 radians apart, so white shows between them.
            for (int j = 0; j <= 16; j++)
            {
                float t = j / 16f, a = MathF.Tau * k / 6 + t * 1.6f;
                pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * t);
            }
            for (int j = 16; j >= 0; j--)
            {
                float t = j / 16f, a = MathF.Tau * k / 6 + 0.55f + t * 1.6f;
                pts.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * t);
            }
            cv.FillPolygon(pts.ToArray(), colours[k]);
        }
        cv.Fill(Shape2D.Circle(c, r), Paint.Radial(c + new Vector2(-r * 0.35f, r * 0.4f), r * 1.6f, Color.White.WithAlpha(0.5f), new Color(0.25f, 0.1f, 0.35f, 0.28f)));
        cv.Gloss(Shape2D.Circle(c, r), 0.6f);
        cv.Fill(Shape2D.Circle(c, r * 0.12f), Paint.Radial(c, r * 0.14f, Color.White, Color.Hex("#E6E0FA")));
        return cv.Apply();
    }, BallPixelsPerUnit);

    /// <summary>The ball is 2.9 units across.</summary>
    public const float BallPixelsPerUnit = 512 / 2.9f;
}
