/*
 * Paints the maze's emoji faces and switch icons in code and hands them out as sprites. Every
 * picture goes through Cached, which asks PaintedSprites for it under a key starting with "maze/"
 * and passes along the function that draws it. Emoji picks eyes and mouth from a mood and a
 * variant, while Speaker, Buzz and Slash take no input. BallPaintScene gathers the faces into its
 * level-complete and level-failed lists and puts the icons on its switches. Coordinates are canvas
 * pixels with y pointing up, so a larger y sits higher in the picture.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The maze's pictures: the emoji faces of its panels and the icons of its sound and vibration switches.</summary>
public static class BallPaintArt
{
    /// <summary>
    /// The scene asks for variants 0 to 2 in both moods. Raising this alone adds no new face:
    /// further happy variants repeat the hearts and further glum ones the plain eyes, so a new case
    /// in Emoji has to come with it.
    /// </summary>
    public const int Faces = 3;

    /// <summary>
    /// The key has to name all that changes the picture, or two different pictures would share one
    /// entry: the happy face of variant 1 is asked for as "maze/emoji True 1".
    /// </summary>
    static Sprite Cached(string key, Func<Texture2D> paint) => PaintedSprites.Get("maze/" + key, paint);

    static readonly Color Ink = Color.Hex("#6A3B1F");

    /// <summary>A round emoji face: happy ones for a level done, glum ones for a level failed.</summary>
    public static Sprite Emoji(bool happy, int variant) => Cached($"emoji {happy} {variant}", () =>
    {
        const int s = 256;
        var cv = SpriteKit.NewCanvas(s, s, "Emoji");
        var c = new Vector2(s / 2f);
        var face = Shape2D.Circle(c, s * 0.44f);
        // Painted back to front: shadow, disc, gloss, then the features, which the gloss would
        // tint if they came before it.
        cv.Shadow(face, new Vector2(0, -8), 12, new Color(0.4f, 0.25f, 0.1f, 0.3f));
        cv.Fill(face, Paint.Radial(c + new Vector2(-30, 40), s * 0.6f, Color.Hex("#FFF1A8"), happy ? Color.Hex("#FFC21A") : Color.Hex("#FFB347")));
        cv.Gloss(face, 0.45f);
        var le = c + new Vector2(-40, 28);
        var re = c + new Vector2(40, 28);
        switch (happy, variant)
        {
            case (true, 0):
                cv.Fill(Shape2D.Ellipse(le, new Vector2(12, 17)), Ink);
                cv.Fill(Shape2D.Ellipse(re, new Vector2(12, 17)), Ink);
                break;
            case (true, 1):
                Star(cv, le, 24);
                Star(cv, re, 24);
                break;
            case (true, _):
                Heart(cv, le, 30);
                Heart(cv, re, 30);
                break;
            case (false, 2):
                cv.Line(le + new Vector2(-14, -10), le + new Vector2(14, 10), 7, Ink);
                cv.Line(le + new Vector2(-14, 10), le + new Vector2(14, -10), 7, Ink);
                cv.Line(re + new Vector2(-14, -10), re + new Vector2(14, 10), 7, Ink);
                cv.Line(re + new Vector2(-14, 10), re + new Vector2(14, -10), 7, Ink);
                break;
            // Glum variants other than 2 land here: oval eyes under slanted brows, mirrored left
            // to right, with a blue tear for variant 1.
            default:
                cv.Fill(Shape2D.Ellipse(le, new Vector2(11, 14)), Ink);
                cv.Fill(Shape2D.Ellipse(re, new Vector2(11, 14)), Ink);
                cv.Line(le + new Vector2(-18, 26), le + new Vector2(12, 18), 6, Ink);
                cv.Line(re + new Vector2(18, 26), re + new Vector2(-12, 18), 6, Ink);
                if (variant == 1) cv.Fill(Shape2D.Ellipse(re + new Vector2(8, -30), new Vector2(9, 14)), Color.Hex("#6FC8FF"));
                break;
        }
        // The mouth: a wide smile, or a small frown.
        float mood = happy ? 1f : -1f;
        var mouth = c + new Vector2(0, happy ? -30 : -62);
        // Ten short strokes follow an arc from about 202 to 338 degrees, the lower part of a
        // circle, each starting where the last one ended. A mood of -1 flips the arc upwards. The
        // smile's lowest point is 82 below the face's centre (30 + 52), the frown's highest 28
        // below it (62 - 34).
        for (int k = 0; k < 10; k++)
        {
            float a0 = MathF.PI * (1.12f + 0.76f * k / 10f), a1 = MathF.PI * (1.12f + 0.76f * (k + 1) / 10f);
            float r = happy ? 52 : 34;
            cv.Line(mouth + new Vector2(MathF.Cos(a0) * r, MathF.Sin(a0) * r * mood), mouth + new Vector2(MathF.Cos(a1) * r, MathF.Sin(a1) * r * mood), 9, Ink);
        }
        if (happy)
        {
            cv.Fill(Shape2D.Ellipse(c + new Vector2(-70, -10), new Vector2(18, 11)), Color.Hex("#FF8FA3").WithAlpha(0.55f));
            cv.Fill(Shape2D.Ellipse(c + new Vector2(70, -10), new Vector2(18, 11)), Color.Hex("#FF8FA3").WithAlpha(0.55f));
        }
        return cv.Apply();
    });

    static void Star(Canvas2D cv, Vector2 at, float r) =>
        cv.Fill(Shape2D.Fit(Shapes.Star(5, 0.5f, 0.22f), new Rect(at.X - r, at.Y - r, r * 2, r * 2)), Ink);

    /// <summary>
    /// The box is centred on the eye and slightly wider than tall: r = 30 gives 60 by 54 pixels.
    /// </summary>
    static void Heart(Canvas2D cv, Vector2 at, float r) =>
        cv.Fill(Shape2D.Fit(Shapes.Heart(1f, 32), new Rect(at.X - r, at.Y - r * 0.9f, r * 2, r * 1.8f)), Color.Hex("#FF4D6D"));

    /// <summary>A speaker with two sound waves.</summary>
    public static Sprite Speaker => Cached("speaker", () =>
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Speaker");
        var ink = ShellLook.Violet;
        cv.FillPolygon(new[] { new Vector2(22, 50), new Vector2(44, 50), new Vector2(70, 26), new Vector2(70, 102), new Vector2(44, 78), new Vector2(22, 78) }, ink);
        // Two arcs of radius 22 and 38 share a centre at the middle of the cone's wide edge. Each
        // spans -0.8 to 0.8 radians in eight strokes, so they open to the right.
        for (int w = 0; w < 2; w++)
        {
            float r = 22 + w * 16;
            for (int k = 0; k < 8; k++)
            {
                float a0 = -0.8f + 1.6f * k / 8f, a1 = -0.8f + 1.6f * (k + 1) / 8f;
                var c = new Vector2(70, 64);
                cv.Line(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, 8, ink);
            }
        }
        return cv.Apply();
    });

    /// <summary>A phone with buzz marks at its sides.</summary>
    public static Sprite Buzz => Cached("buzz", () =>
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Buzz");
        var ink = ShellLook.Violet;
        var phone = Shape2D.RoundedRect(new Rect(42, 18, 44, 92), 10);
        cv.Fill(phone, ink);
        cv.Fill(Shape2D.RoundedRect(new Rect(48, 30, 32, 64), 4), Color.White.WithAlpha(0.85f));
        // One zigzag on either side of the phone. The inner points stay at x and the outer ones
        // move 6 away from the middle at 64: 28 goes out to 22, 100 to 106.
        foreach (float x in new[] { 28f, 100f })
        {
            cv.Line(new Vector2(x, 44), new Vector2(x + (x < 64 ? -6 : 6), 54), 6, ink);
            cv.Line(new Vector2(x + (x < 64 ? -6 : 6), 54), new Vector2(x, 64), 6, ink);
            cv.Line(new Vector2(x, 64), new Vector2(x + (x < 64 ? -6 : 6), 74), 6, ink);
            cv.Line(new Vector2(x + (x < 64 ? -6 : 6), 74), new Vector2(x, 84), 6, ink);
        }
        return cv.Apply();
    });

    /// <summary>The "off" mark over a switch: a coral slash.</summary>
    public static Sprite Slash => Cached("slash", () =>
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Slash");
        cv.Line(new Vector2(22, 22), new Vector2(106, 106), 18, Color.White);
        // The coral goes over the wider white stroke, leaving a white edge of 3.5 pixels on both
        // sides that sets the slash off from the icon.
        cv.Line(new Vector2(22, 22), new Vector2(106, 106), 11, ShellLook.Coral);
        return cv.Apply();
    });
}
