/*
 * Paints the sprites and menu tiles of the two toys in code. The sprite methods pass a key and a
 * painting function to PaintedSprites, most through the private Get, which adds the common prefix
 * and scale; Film and Pond go direct because they need slicing borders or a scale of their own.
 * Whole, Popped and Film take the same style index into Tints, so the three match for one wrap.
 * WrapTile and FishTile draw straight onto a canvas they are given and reuse the colours but not
 * the sprites. Coordinates have y pointing up, and random details use fixed seeds.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The pictures of the bubble wrap and the pond: glossy plastic domes and their flat, crinkled popped cells in three
/// tints, the film they sit on, a hint finger, a sunny pond with lily pads, and four bright fish facing right.
/// </summary>
public static class BubbleWrapLook
{
    /// <summary>
    /// With 100 pixels per unit, a bubble sprite is 1.6 units wide, its transparent margin
    /// included.
    /// </summary>
    public const int BubblePixels = 160;
    public const float PixelsPerUnit = 100f;

    /// <summary>The wrap styles: a clear blue film, a pink one and a mint one.</summary>
    public static readonly Color[] Tints = { Color.Hex("#9FD8FF"), Color.Hex("#FFB3D1"), Color.Hex("#A8EFD0") };

    /// <summary>
    /// The prefix keeps these keys apart from those of other pictures, and the rest of a key must
    /// name all that changes the picture, such as the style or the fish's number.
    /// </summary>
    static Sprite Get(string key, Func<Texture2D> paint) => PaintedSprites.Get("bubblewrap/" + key, paint, PixelsPerUnit);

    /// <summary>
    /// Paints an intact bubble for a style from 0 to 2; another index is outside Tints and throws.
    /// The body's gradient is centred up and to the left, so the rim there lies at about 0.59 of
    /// its reach and stays pale, while the opposite rim lies past the end and takes the darkest
    /// colour. That difference makes the disc look domed.
    /// </summary>
    public static Sprite Whole(int style) => Get($"whole {style}", () =>
    {
        var tint = Tints[style];
        var cv = SpriteKit.NewCanvas(BubblePixels, BubblePixels, "Bubble");
        var c = new Vector2(BubblePixels / 2f);
        // A radius of 67.2 pixels leaves 12.8 free on each side for the shadow.
        float r = BubblePixels * 0.42f;
        var dome = Shape2D.Circle(c, r);
        cv.Shadow(dome, new Vector2(4, -7), 10, new Color(0.15f, 0.2f, 0.35f, 0.28f));
        // Clear plastic: a see-through body, darker and more coloured at its rim where the film is seen edge on.
        cv.Fill(dome, Paint.Radial(c + new Vector2(-r * 0.2f, r * 0.25f), r * 1.15f,
            (0f, Color.White.WithAlpha(0.55f)), (0.55f, SpriteKit.Lighter(tint, 0.45f).WithAlpha(0.5f)), (0.92f, tint.WithAlpha(0.8f)), (1f, SpriteKit.Darker(tint, 0.2f).WithAlpha(0.9f))));
        cv.Stroke(dome, 2.5f, SpriteKit.Darker(tint, 0.25f).WithAlpha(0.55f));
        // The bright window reflection and a small second glint.
        cv.Fill(Shape2D.Ellipse(c + new Vector2(-r * 0.34f, r * 0.38f), new Vector2(r * 0.28f, r * 0.17f)), Color.White.WithAlpha(0.85f));
        // The small glint sits opposite the main reflection, as if light left through the far side
        // of the dome.
        cv.Fill(Shape2D.Circle(c + new Vector2(r * 0.38f, -r * 0.34f), r * 0.08f), Color.White.WithAlpha(0.6f));
        return cv.Apply();
    });

    /// <summary>
    /// Paints the same cell after popping, on a canvas of the same size, so that swapping the
    /// sprites keeps the bubble in place. The seed depends on the style alone, so one style always
    /// has the same wrinkles.
    /// </summary>
    public static Sprite Popped(int style) => Get($"popped {style}", () =>
    {
        var tint = Tints[style];
        var cv = SpriteKit.NewCanvas(BubblePixels, BubblePixels, "Popped bubble");
        var c = new Vector2(BubblePixels / 2f);
        float r = BubblePixels * 0.4f;
        // Flat, wrinkled film: an uneven outline, creases running across and a dull sheen.
        var rng = new Random(style * 31 + 5);
        var pts = new Vector2[18];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.Tau * i / pts.Length;
            // Each corner lies at 0.86 to 1.02 of the radius, about 55 to 65 pixels. The angles
            // rise in steps of 20 degrees, so the outline is uneven but never crosses itself.
            float k = 0.86f + (float)rng.NextDouble() * 0.16f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * k;
        }
        var cell = Shape2D.Polygon(pts);
        cv.Fill(cell, SpriteKit.Darker(tint, 0.05f).WithAlpha(0.42f));
        cv.Stroke(cell, 2f, SpriteKit.Darker(tint, 0.3f).WithAlpha(0.5f));
        for (int k = 0; k < 7; k++)
        {
            // Half a turn covers all directions, because the crease extends both ways from its
            // midpoint.
            float a = (float)rng.NextDouble() * MathF.PI;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var mid = c + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * r * 0.8f;
            float len = r * (0.35f + (float)rng.NextDouble() * 0.45f);
            cv.Line(mid - d * len, mid + d * len, 2.2f, Color.White.WithAlpha(0.55f));
            // The same crease again, darker and shifted right and down by 1.5 pixels, so the white
            // line reads as a raised fold with a shadow.
            cv.Line(mid - d * len + new Vector2(1.5f, -1.5f), mid + d * len + new Vector2(1.5f, -1.5f), 1.6f, SpriteKit.Darker(tint, 0.4f).WithAlpha(0.35f));
        }
        // The torn slit.
        cv.Line(c + new Vector2(-r * 0.3f, r * 0.05f), c + new Vector2(r * 0.28f, -r * 0.08f), 3f, SpriteKit.Darker(tint, 0.45f).WithAlpha(0.6f));
        return cv.Apply();
    });

    /// <summary>The plastic film under the bubbles, sliced so it stretches to the sheet.</summary>
    public static Sprite Film(int style) => PaintedSprites.Get($"bubblewrap/film {style}", () =>
    {
        var tint = Tints[style];
        var cv = SpriteKit.NewCanvas(128, 128, "Film");
        // The body starts 8 pixels in and its corners take 28 more, 36 in all, so they fit inside
        // the 40 pixel slicing borders below. Only the plain middle of 48 pixels stretches; larger
        // corners need larger borders.
        var body = Shape2D.RoundedRect(new Rect(8, 8, 112, 112), 28);
        cv.Shadow(body, new Vector2(0, -5), 9, new Color(0.2f, 0.2f, 0.4f, 0.25f));
        cv.Fill(body, SpriteKit.Lighter(tint, 0.62f).WithAlpha(0.92f));
        cv.Stroke(body, 3, SpriteKit.Lighter(tint, 0.2f));
        return cv.Apply();
    }, PixelsPerUnit, new Vector4(40, 40, 40, 40));

    /// <summary>A fingertip with two rings: where to start sliding.</summary>
    public static Sprite Hint() => Get("hint", () =>
    {
        var cv = SpriteKit.NewCanvas(160, 160, "Hint");
        var c = new Vector2(80, 80);
        // The rings have radii of 62 and 44 round a tip of 26, and the outer one is fainter, so
        // they seem to spread and fade.
        cv.Ring(c, 62, 5, Color.White.WithAlpha(0.6f));
        cv.Ring(c, 44, 6, Color.White.WithAlpha(0.85f));
        var tip = Shape2D.Circle(c, 26);
        cv.Shadow(tip, new Vector2(0, -4), 8, new Color(0.2f, 0.2f, 0.4f, 0.3f));
        cv.Fill(tip, Paint.Radial(c + new Vector2(-8, 8), 30, Color.White, Color.Hex("#FFE0EC")));
        return cv.Apply();
    });

    /// <summary>The pond: deep water at the foot, sunlit shallows at the top, light ripples and lily pads round the edge.</summary>
    public static Sprite Pond() => PaintedSprites.Get("bubblewrap/pond", () =>
    {
        // At the scale given at the end, 360 / 12 = 30 pixels per unit, the pond is 12 units wide
        // and about 21.3 high.
        const int w = 360, h = 640;
        var cv = SpriteKit.NewCanvas(w, h, "Pond");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Paint.Linear(new Vector2(0, h), new Vector2(0, 0),
            (0f, Color.Hex("#8FE9F0")), (0.5f, Color.Hex("#4CC3E0")), (1f, Color.Hex("#2F8FCB"))));
        var rng = new Random(7);
        // Ripples may fall anywhere, even across the edge. They come before the pads, which then
        // cover them.
        for (int i = 0; i < 26; i++)
        {
            var p = new Vector2((float)rng.NextDouble() * w, (float)rng.NextDouble() * h);
            float rx = 12 + (float)rng.NextDouble() * 26;
            cv.Stroke(Shape2D.Ellipse(p, new Vector2(rx, rx * 0.35f)), 2f, Color.White.WithAlpha(0.22f));
        }
        foreach (var (x, y, r) in new[] { (40f, 590f, 34f), (320f, 540f, 28f), (30f, 80f, 30f), (330f, 120f, 36f), (300f, 610f, 18f) })
        {
            // A pad with its notch cut out, so the water shows through it, veins from the notch and a soft gloss.
            float turn = (x + y) * 0.013f;
            // Gives the point at distance d from the pad's centre, at angle a from its notch. The
            // turn comes from the pad's own position, so the pads face different ways without a
            // random draw.
            Vector2 Along(float a, float d) => new(x + MathF.Cos(turn + a) * d, y + MathF.Sin(turn + a) * d);
            // A wedge about 27 degrees wide. Its far corners lie at 1.3 r, so its outer edge is
            // still about 1.26 r away and the cut passes right through the rim.
            var notch = Shape2D.Polygon(new[] { new Vector2(x, y), Along(0.24f, r * 1.3f), Along(-0.24f, r * 1.3f) });
            var pad = new PaintShapes.Subtract(Shape2D.Circle(new Vector2(x, y), r), notch);
            cv.Shadow(pad, new Vector2(2, -4), 6, new Color(0, 0.2f, 0.3f, 0.3f));
            cv.Fill(pad, Paint.Radial(new Vector2(x - r * 0.3f, y + r * 0.3f), r * 1.2f, Color.Hex("#A8E88A"), Color.Hex("#56B556")));
            // Veins start at k = 1, since k = 0 would run along the notch; the five are 60 degrees
            // apart.
            for (int k = 1; k < 6; k++)
                cv.Fill(Shape2D.Line(new Vector2(x, y), Along(k * MathF.Tau / 6f, r * 0.82f), 1.6f), Color.Hex("#C9F5B0").WithAlpha(0.55f));
            cv.Gloss(pad, 0.25f);
        }
        // The blossom lies on the second pad, at (320, 540), and is painted after the loop so that
        // no pad covers it.
        cv.Fill(Shape2D.Circle(new Vector2(318, 548), 9), Color.Hex("#FFC2DA"));
        return cv.Apply();
    }, 360f / 12f);

    /// <summary>
    /// The index is the fish's number in Fish, and FishTile picks entries 0 and 2, so the order
    /// matters to both.
    /// </summary>
    public static readonly (Color Body, Color Fin)[] FishColours =
    {
        (Color.Hex("#FF8C42"), Color.Hex("#FFC46B")), (Color.Hex("#FFD23F"), Color.Hex("#FF9F1C")),
        (Color.Hex("#FF6FA8"), Color.Hex("#FFC2DA")), (Color.Hex("#5BC0EB"), Color.Hex("#9BE7FF")),
    };

    /// <summary>A round cartoon fish facing right: a glossy body, a fanned tail, a fin, a stripe and a big eye.</summary>
    public static Sprite Fish(int i) => Get($"fish {i}", () =>
    {
        var (body, fin) = FishColours[i];
        var cv = SpriteKit.NewCanvas(220, 150, "Fish");
        var c = new Vector2(125, 75);
        // The body begins at x = 125 - 78 = 47, so the tail, which ends at 60, reaches 13 pixels
        // under it and leaves no gap. The point at x = 24 makes the fork.
        var tail = Shape2D.Polygon(new[] { new Vector2(60, 75), new Vector2(10, 118), new Vector2(24, 75), new Vector2(10, 32) });
        // Blends from the fin colour at the tips to the body colour at the root, which hides the
        // join.
        cv.Fill(tail, Paint.Linear(new Vector2(10, 75), new Vector2(60, 75), fin, body));
        var shape = Shape2D.Ellipse(c, new Vector2(78, 52));
        cv.Shadow(shape, new Vector2(3, -6), 8, new Color(0, 0.15f, 0.3f, 0.3f));
        cv.Fill(shape, Paint.Radial(c + new Vector2(10, 18), 90, SpriteKit.Lighter(body, 0.3f), SpriteKit.Darker(body, 0.12f)));
        // The intersection holds the stripe within the body. At its present height of 46 it
        // already fits under the body's half height of about 50.6 there, so this matters if either
        // is resized.
        cv.Fill(Shape2D.Ellipse(c + new Vector2(-18, 0), new Vector2(9, 46)).Intersect(shape), fin.WithAlpha(0.85f));
        // The base points lie inside the body and the tip, at y = 140, rises above its top at 127,
        // so the fin looks attached.
        cv.Fill(Shape2D.Polygon(new[] { new Vector2(105, 118), new Vector2(140, 140), new Vector2(150, 115) }), fin);
        cv.Gloss(shape, 0.35f);
        var eye = c + new Vector2(42, 12);
        cv.Fill(Shape2D.Circle(eye, 15), Color.White);
        // Shifted forward so the fish looks where it swims; the pupil still stays inside the
        // white, as 4.1 + 8 is less than 15.
        cv.Fill(Shape2D.Circle(eye + new Vector2(4, -1), 8), Color.Hex("#2A2140"));
        cv.Fill(Shape2D.Circle(eye + new Vector2(6, 3), 3), Color.White);
        // The mouth rises towards the front, which reads as a smile.
        cv.Line(c + new Vector2(62, -18), c + new Vector2(70, -12), 3.5f, SpriteKit.Darker(body, 0.35f));
        return cv.Apply();
    });

    /// <summary>The bubble-wrap tile: a corner of glossy sheet with a couple of cells popped.</summary>
    public static void WrapTile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var tint = Tints[0];
        var sheet = new Rect(c.X - side * 0.4f, c.Y - side * 0.36f, side * 0.8f, side * 0.72f);
        var film = Shape2D.RoundedRect(sheet, side * 0.06f);
        cv.Shadow(film, new Vector2(0, -side * 0.02f), side * 0.04f, new Color(0.2f, 0.2f, 0.4f, 0.25f));
        cv.Fill(film, SpriteKit.Lighter(tint, 0.62f));
        // The sheet is five pitches wide, and a dome takes 0.84 of a pitch, leaving 0.16 between
        // neighbours in a row.
        float pitch = side * 0.16f, r = pitch * 0.42f;
        for (int row = 0; row < 4; row++)
            for (int col = 0; col < 4; col++)
            {
                // Odd rows shift by half a pitch, as in real wrap. The last dome of such a row is
                // centred at 4.05 pitches and ends at 4.47, still inside the sheet's 5.
                var p = new Vector2(sheet.X + pitch * (0.75f + col) + (row % 2) * pitch * 0.5f - pitch * 0.2f, sheet.Y + pitch * (0.78f + row * 1.05f));
                // Names the popped cells as row and column from 0, with row 0 at the bottom.
                bool popped = (row, col) is (1, 2) or (2, 0) or (3, 3);
                var dome = Shape2D.Circle(p, r);
                // A popped cell gets only a faint disc and a crease; continue skips the dome's
                // shading and reflection.
                if (popped) { cv.Fill(dome, tint.WithAlpha(0.4f)); cv.Line(p - new Vector2(r * 0.4f, 0), p + new Vector2(r * 0.4f, -r * 0.1f), side * 0.008f, SpriteKit.Darker(tint, 0.4f)); continue; }
                cv.Fill(dome, Paint.Radial(p + new Vector2(-r * 0.2f, r * 0.25f), r * 1.15f, (0f, Color.White), (0.6f, SpriteKit.Lighter(tint, 0.4f)), (1f, SpriteKit.Darker(tint, 0.15f))));
                cv.Fill(Shape2D.Ellipse(p + new Vector2(-r * 0.34f, r * 0.38f), new Vector2(r * 0.28f, r * 0.17f)), Color.White.WithAlpha(0.9f));
            }
    }

    /// <summary>The fish tile: the pond with two fish and a splash ring.</summary>
    public static void FishTile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var pond = Shape2D.Circle(c, side * 0.4f);
        cv.Shadow(pond, new Vector2(0, -side * 0.02f), side * 0.04f, new Color(0.1f, 0.2f, 0.4f, 0.25f));
        cv.Fill(pond, Paint.Linear(new Vector2(0, c.Y + side * 0.4f), new Vector2(0, c.Y - side * 0.4f), Color.Hex("#8FE9F0"), Color.Hex("#2F8FCB")));
        // Each entry holds an offset and a size, as fractions of the side, and an index into
        // FishColours. The offsets keep both fish, tails included, inside the pond's radius of
        // 0.4, as nothing clips them to it.
        foreach (var (dx, dy, s, i) in new[] { (-0.12f, 0.1f, 0.2f, 0), (0.12f, -0.14f, 0.15f, 2) })
        {
            var (body, fin) = FishColours[i];
            var p = c + new Vector2(dx, dy) * side;
            float k = side * s;
            // The tail starts at 0.55 k, just inside the body's end at 0.6 k, and the body is
            // painted over the join.
            cv.Fill(Shape2D.Polygon(new[] { p + new Vector2(-k * 0.55f, 0), p + new Vector2(-k * 0.95f, k * 0.35f), p + new Vector2(-k * 0.95f, -k * 0.35f) }), fin);
            cv.Fill(Shape2D.Ellipse(p, new Vector2(k * 0.6f, k * 0.4f)), body);
            cv.Fill(Shape2D.Circle(p + new Vector2(k * 0.3f, k * 0.08f), k * 0.11f), Color.White);
            cv.Fill(Shape2D.Circle(p + new Vector2(k * 0.33f, k * 0.07f), k * 0.055f), Color.Hex("#2A2140"));
        }
        // Two rings round one centre, the wider one thinner and fainter, suggest a spreading
        // splash. The wider reaches about 0.35 of the side from the middle, so it stays on the
        // water.
        cv.Ring(c + new Vector2(side * 0.18f, side * 0.18f), side * 0.06f, side * 0.012f, Color.White.WithAlpha(0.8f));
        cv.Ring(c + new Vector2(side * 0.18f, side * 0.18f), side * 0.1f, side * 0.008f, Color.White.WithAlpha(0.5f));
    }
}
