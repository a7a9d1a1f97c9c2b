/*
 * Draws a badge for an ambient sound chosen by index: shadow, tinted disc, the sound's own
 * drawing, then a gloss over it all. Picture is the only entry point and paints a new texture on
 * each call, as nothing is cached here. It passes the canvas, the badge centre and a scale to one
 * drawing method per sound, and those share small helpers such as Cloud, Drop and Flame. Within a
 * drawing, later shapes cover earlier ones, so the order of calls matters.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The ambient mixer's pictures, one per sound: a soft round badge with the sound drawn on it.</summary>
public static class AmbientPictures
{
    /// <summary>
    /// Ordered like the cases in Picture, from rain at 0 to brown noise at 7; moving an entry gives
    /// a sound another's tint.
    /// </summary>
    static readonly Color[] Badges =
    {
        Color.Hex("#BFD9FF"), Color.Hex("#A8E6F0"), Color.Hex("#D9E4F5"), Color.Hex("#FFD1A8"),
        Color.Hex("#C9F0C0"), Color.Hex("#B5E8DD"), Color.Hex("#C9C0F5"), Color.Hex("#E8D2C0"),
    };

    public static Texture2D Picture(int index, int size = 160)
    {
        var cv = SpriteKit.NewCanvas(size, size, "Ambient " + AmbientSounds.Names[index % AmbientSounds.Count]);
        // Raised by 2 px to leave more room below for the shadow: at size 160 the disc spans y
        // 11.6 to 152.4.
        var c = new Vector2(size * 0.5f, size * 0.5f + 2);
        float r = size * 0.44f;
        var badge = Shape2D.Circle(c, r);
        var tint = Badges[index % Badges.Length];
        cv.Shadow(badge, new Vector2(0, -4), 7, new Color(0.25f, 0.15f, 0.4f, 0.28f));
        cv.Fill(badge, Paint.Linear(c + new Vector2(0, r), c - new Vector2(0, r), SpriteKit.Lighter(tint, 0.45f), tint));
        // Lets the drawings use fixed units in which the badge radius is 70. At size 160, r is
        // 70.4 and k about 1.006, so offsets are scaled by k and must stay within 70 of the centre
        // to remain on the disc.
        float k = r / 70f;
        switch (index)
        {
            case 0: Rain(cv, c, k); break;
            case 1: Waves(cv, c, k); break;
            case 2: Wind(cv, c, k); break;
            case 3: Fire(cv, c, k); break;
            case 4: Bird(cv, c, k); break;
            case 5: Stream(cv, c, k); break;
            case 6: Night(cv, c, k); break;
            default: BrownNoise(cv, c, k); break;
        }
        cv.Gloss(badge, 0.35f);
        return cv.Apply();
    }

    static void Cloud(Canvas2D cv, Vector2 c, float k, Color color)
    {
        cv.FillCircle(c + new Vector2(-18, 0) * k, 16 * k, color);
        cv.FillCircle(c + new Vector2(2, 8) * k, 21 * k, color);
        cv.FillCircle(c + new Vector2(22, -1) * k, 15 * k, color);
        // Fills the gaps under the three puffs to give a nearly level base; the corner radius is
        // half the height, so the ends are round.
        cv.FillRoundedRect(new Rect(c.X - 32 * k, c.Y - 15 * k, 68 * k, 18 * k), 9 * k, color);
    }

    static void Drop(Canvas2D cv, Vector2 at, float s, Color color)
    {
        var tip = at + new Vector2(0, s * 1.6f);
        // The triangle's lower corners, 0.85 s out, fall just inside the circle, which is about
        // 0.88 s wide either side at that height, so tip and belly join without a notch.
        cv.Fill(Shape2D.Polygon(new[] { tip, at + new Vector2(s * 0.85f, -s * 0.1f), at + new Vector2(-s * 0.85f, -s * 0.1f) }), color);
        cv.FillCircle(at - new Vector2(0, s * 0.3f), s * 0.9f, color);
    }

    static void Rain(Canvas2D cv, Vector2 c, float k)
    {
        Cloud(cv, c + new Vector2(0, 16) * k, k, Color.White);
        var blue = Color.Hex("#5C9BF0");
        Drop(cv, c + new Vector2(-20, -22) * k, 6 * k, blue);
        Drop(cv, c + new Vector2(2, -34) * k, 6 * k, blue);
        Drop(cv, c + new Vector2(22, -20) * k, 6 * k, blue);
    }

    static void Waves(Canvas2D cv, Vector2 c, float k)
    {
        var deep = Color.Hex("#3D8FD9");
        var light = Color.Hex("#7CC7F2");
        for (int row = 0; row < 2; row++)
        {
            var pts = new List<Vector2>();
            float y0 = c.Y - 8 * k - row * 20 * k;
            for (int i = 0; i <= 32; i++)
            {
                float x = c.X - 46 * k + i * 92 * k / 32;
                // One and a half waves across the width, with row shifting the phase by one radian
                // so the crests of the two rows do not line up.
                pts.Add(new Vector2(x, y0 + 9 * k * MathF.Sin(i / 32f * MathF.Tau * 1.5f + row)));
            }
            pts.Add(new Vector2(c.X + 46 * k, c.Y - 60 * k));
            pts.Add(new Vector2(c.X - 46 * k, c.Y - 60 * k));
            // The clip is needed because the polygon's bottom corners lie about 76 units from the
            // centre, beyond the badge's 70. The deep row is drawn second and so stands in front.
            cv.Fill(Shape2D.Polygon(pts.ToArray()).Intersect(Shape2D.Circle(c, 62 * k)), row == 0 ? light : deep);
        }
        cv.FillCircle(c + new Vector2(20, 30) * k, 12 * k, Color.Hex("#FFD45C"));
    }

    static void Wind(Canvas2D cv, Vector2 c, float k)
    {
        var ink = Color.Hex("#7C8FB8");
        for (int i = 0; i < 3; i++)
        {
            float y = c.Y + (18 - i * 18) * k;
            float len = (i == 1 ? 58 : 44) * k;
            var from = new Vector2(c.X - 40 * k, y);
            var to = new Vector2(from.X + len, y);
            cv.Line(from, to, 6 * k, ink);
            // A curl at the end of each gust.
            for (int s = 0; s < 10; s++)
            {
                // Starts at 270 degrees, the lowest point of the curl's circle, which is exactly
                // where the gust ends. Ten steps of 0.5 radian turn about 286 degrees, leaving the
                // curl open.
                float a0 = MathF.PI * 1.5f + s * 0.5f, a1 = a0 + 0.5f;
                var centre = to + new Vector2(0, 7 * k);
                cv.Line(centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 7 * k, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 7 * k, 6 * k, ink);
            }
        }
    }

    /// <summary>
    /// The lowest point sits at baseAt, h is the full height and w the half width, reached at
    /// mid-height. Squaring y above the middle pulls the sides in: at y 0.5 the outline is about
    /// 0.61 w out and 0.625 h up.
    /// </summary>
    static void Flame(Canvas2D cv, Vector2 baseAt, float w, float h, Color color)
    {
        var pts = new Vector2[40];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.Tau * i / pts.Length;
            float x = MathF.Sin(a), y = -MathF.Cos(a);
            // Round at the bottom, drawn up into a point at the top.
            float up = y > 0 ? y * y : y;
            pts[i] = baseAt + new Vector2(x * w * (1 - 0.6f * MathF.Max(0, y)), (up * 0.5f + 0.5f) * h);
        }
        cv.Fill(Shape2D.Polygon(pts), color);
    }

    static void Fire(Canvas2D cv, Vector2 c, float k)
    {
        var wood = Color.Hex("#A0643C");
        cv.Line(c + new Vector2(-30, -38) * k, c + new Vector2(28, -26) * k, 10 * k, wood);
        cv.Line(c + new Vector2(-28, -26) * k, c + new Vector2(30, -38) * k, 10 * k, SpriteKit.Darker(wood, 0.15f));
        // Largest first, or the outer flame would hide the inner ones; the tops fall at 36, 14 and
        // -6.
        Flame(cv, c + new Vector2(0, -34) * k, 24 * k, 70 * k, Color.Hex("#FF7A45"));
        Flame(cv, c + new Vector2(0, -32) * k, 15 * k, 46 * k, Color.Hex("#FFC24A"));
        Flame(cv, c + new Vector2(0, -30) * k, 7 * k, 24 * k, Color.Hex("#FFF1B0"));
    }

    static void Bird(Canvas2D cv, Vector2 c, float k)
    {
        var body = Color.Hex("#FF9A6B");
        cv.Fill(Shape2D.Ellipse(c + new Vector2(-4, -4) * k, new Vector2(30, 22) * k), body);
        cv.FillCircle(c + new Vector2(20, 14) * k, 15 * k, body);
        cv.Fill(Shape2D.Ellipse(c + new Vector2(-8, -2) * k, new Vector2(16, 10) * k), Color.Hex("#FFC9A8"));
        // Both base corners of the beak lie inside the head's circle, so no gap shows between
        // them.
        cv.FillPolygon(new[] { c + new Vector2(33, 17) * k, c + new Vector2(46, 12) * k, c + new Vector2(33, 8) * k }, Color.Hex("#FFC24A"));
        cv.FillCircle(c + new Vector2(24, 17) * k, 3.2f * k, Color.Hex("#3A2A4A"));
        cv.FillPolygon(new[] { c + new Vector2(-30, 0) * k, c + new Vector2(-50, 14) * k, c + new Vector2(-44, -8) * k }, SpriteKit.Darker(body, 0.1f));
        // Notes of its song.
        cv.FillCircle(c + new Vector2(-26, 38) * k, 5 * k, Color.Hex("#7C6FD8"));
        cv.Line(c + new Vector2(-21.5f, 38) * k, c + new Vector2(-21.5f, 54) * k, 2.6f * k, Color.Hex("#7C6FD8"));
    }

    static void Stream(Canvas2D cv, Vector2 c, float k)
    {
        var stone = Color.Hex("#A7B3C2");
        cv.Fill(Shape2D.Ellipse(c + new Vector2(-26, -22) * k, new Vector2(16, 10) * k), stone);
        cv.Fill(Shape2D.Ellipse(c + new Vector2(24, -30) * k, new Vector2(13, 8) * k), SpriteKit.Darker(stone, 0.1f));
        var water = Color.Hex("#3FB3C9");
        for (int i = 0; i < 3; i++)
        {
            float y = c.Y + (22 - i * 16) * k;
            var prev = new Vector2(c.X - 44 * k, y);
            for (int s = 1; s <= 16; s++)
            {
                // Sixteen steps of 0.8 radian make about two waves, and adding i puts each strand
                // out of step with the next.
                var p = new Vector2(c.X - 44 * k + s * 88 * k / 16, y + 4 * k * MathF.Sin(s * 0.8f + i));
                cv.Line(prev, p, 5 * k, water);
                prev = p;
            }
        }
    }

    static void Night(Canvas2D cv, Vector2 c, float k)
    {
        var moon = Shape2D.Circle(c + new Vector2(-6, 6) * k, 30 * k);
        cv.Fill(moon, Color.Hex("#FFE89A"));
        // The crescent is made by painting over the moon in a lightened badge tint, not by cutting
        // it. The intersection keeps that patch off the badge around it, and the colour repeats
        // the night entry in Badges, so change both together.
        cv.Fill(Shape2D.Circle(c + new Vector2(8, 16) * k, 27 * k).Intersect(moon), SpriteKit.Lighter(Color.Hex("#C9C0F5"), 0.2f));
        ActivityPictures.Sparkle(cv, c + new Vector2(30, 30) * k, 10 * k, Color.White);
        ActivityPictures.Sparkle(cv, c + new Vector2(34, -18) * k, 7 * k, Color.White);
        ActivityPictures.Sparkle(cv, c + new Vector2(-34, -30) * k, 6 * k, Color.White);
    }

    static void BrownNoise(Canvas2D cv, Vector2 c, float k)
    {
        var ink = Color.Hex("#9B6B4E");
        var rng = new SynthRandom(3);
        float y = 0;
        var prev = new Vector2(c.X - 44 * k, c.Y);
        for (int s = 1; s <= 30; s++)
        {
            // Keeping 0.7 of the last height makes the trace wander yet drift back: from 10, a
            // draw of 4 gives 11. The height stays within 14 / 0.3, about 47 units, so the line
            // remains on the badge. The fixed seed repeats the same trace at each painting.
            y = y * 0.7f + rng.Range(-14f, 14f);
            var p = new Vector2(c.X - 44 * k + s * 88 * k / 30, c.Y + y * k);
            cv.Line(prev, p, 4.5f * k, ink);
            prev = p;
        }
    }
}
