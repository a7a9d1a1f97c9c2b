/*
 * Paints the ragdoll's pictures in code from shapes and gradients, and draws its catalogue tile.
 * The sprite methods give Get a key and a paint function, which opens a canvas, lays shapes down
 * from back to front and makes a texture with Apply. Glossy gives limbs, head, clothes and bin
 * their shared shaded look, and Named stamps outfits and rooms with their unlock key. StarTexture
 * and RagdollTile.Picture go round the store: one returns a bare texture, the other draws on its
 * caller's canvas. In these coordinates y grows upward.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The ragdoll's pictures, painted once per run: glossy pastel limbs with a soft cartoon outline, the face's eyes and
/// mouths, sticking-plaster patches, the outfits, the room and the little effects. Funny, never gory.
/// </summary>
public static class RagdollArt
{
    /// <summary>Pixels to a world unit for every picture of the room.</summary>
    public const float Ppu = 200f;

    public static readonly Color Skin = Color.Hex("#FFD3B5");
    public static readonly Color Shirt = Color.Hex("#FFFFFF");
    public static readonly Color Trousers = Color.Hex("#7FB2F0");
    public static readonly Color Outline = Color.Hex("#6B4E71");
    public static readonly Color Wallpaper = Color.Hex("#FFE9F1");

    /// <summary>
    /// The store is handed the key but not the size or colour a picture was painted with. As
    /// pictures are painted once per run, each different look needs a key of its own: a second limb
    /// with the same key and another colour would get the first one's picture.
    /// </summary>
    static Sprite Get(string key, Func<Texture2D> paint, float ppu = Ppu) => PaintedSprites.Get("ragdoll/" + key, paint, ppu);

    /// <summary>
    /// Turns world units into whole pixels, with a floor of 8 so that a tiny or zero size still
    /// gives a canvas to paint on: 0.5 units become 100 pixels, while 0.02 units would be 4 and
    /// become 8.
    /// </summary>
    static int Px(float units) => Math.Max(8, (int)MathF.Round(units * Ppu));

    // ---------- the body ----------

    /// <summary>A limb or the torso: a glossy rounded bar of this size in world units, in its colour.</summary>
    public static Sprite Limb(string key, Vector2 size, Color colour, float roundness = 0.5f) => Get("limb/" + key, () =>
    {
        // Three pixels stay clear on each side, so the bar keeps the asked size and the sprite is
        // slightly larger: 0.3 by 0.8 units gives a bar of 60 by 160 on a canvas of 66 by 166.
        int w = Px(size.X) + 6, h = Px(size.Y) + 6;
        var cv = SpriteKit.NewCanvas(w, h, "Limb");
        var rect = new Rect(3, 3, w - 6, h - 6);
        var body = Shape2D.RoundedRect(rect, MathF.Min(rect.Width, rect.Height) * roundness);
        Glossy(cv, body, rect.Center, MathF.Max(rect.Width, rect.Height) * 0.5f, colour);
        return cv.Apply();
    });

    /// <summary>The round head, cheeks blushing.</summary>
    public static Sprite Head(float radius) => Get("head", () =>
    {
        // The radius is not part of the key, so one run holds a single head size. A radius of 0.3
        // gives a canvas 128 pixels wide and a circle of radius 60, with 4 pixels free around it.
        int s = Px(radius * 2) + 8;
        var cv = SpriteKit.NewCanvas(s, s, "Head");
        var c = new Vector2(s / 2f);
        float r = s / 2f - 4;
        var body = Shape2D.Circle(c, r);
        Glossy(cv, body, c, r, Skin);
        foreach (var side in new[] { -1f, 1f })
            cv.Fill(Shape2D.Ellipse(c + new Vector2(side * r * 0.55f, -r * 0.28f), new Vector2(r * 0.17f, r * 0.11f)),
                Paint.Radial(c + new Vector2(side * r * 0.55f, -r * 0.28f), r * 0.18f, Color.Hex("#FF8FA3").WithAlpha(0.55f), Color.Hex("#FF8FA3").WithAlpha(0f)));
        return cv.Apply();
    });

    /// <summary>
    /// The shared finish for a body. The caller's r sets how far the gradient and the inner shade
    /// reach, not the shape, and is about half the body's longer side. The order matters: colour,
    /// shade, outline, then the sheen over them all.
    /// </summary>
    static void Glossy(Canvas2D cv, Shape2D body, Vector2 centre, float r, Color colour)
    {
        cv.Fill(body, Paint.Linear(centre + new Vector2(-r * 0.4f, r), centre - new Vector2(-r * 0.4f, r), SpriteKit.Lighter(colour, 0.25f), SpriteKit.Darker(colour, 0.12f)));
        cv.InnerShade(body, r * 0.3f, SpriteKit.Darker(colour, 0.3f).WithAlpha(0.3f));
        // The body is first shrunk by half the line's width, so a line centred on that edge ends
        // at the body's own rim and does not widen the silhouette.
        cv.Stroke(body.Grow(-1.2f), 2.4f, Outline.WithAlpha(0.55f));
        cv.Gloss(body, 0.5f);
    }

    // ---------- the face ----------

    /// <summary>One open eye: a white ball and a big dark pupil with a sparkle.</summary>
    public static Sprite EyeDot() => Get("eye/dot", () =>
    {
        const int s = 48;
        var cv = SpriteKit.NewCanvas(s, s, "Eye");
        var c = new Vector2(s / 2f);
        cv.FillCircle(c, 21, Color.White);
        cv.Ring(c, 21, 2.5f, Outline);
        cv.FillCircle(c + new Vector2(1, -1), 11, Color.Hex("#3B2F4A"));
        // The sparkle's centre lies 6.4 pixels from the pupil's, so with its radius of 4 it stays
        // inside the pupil's 11.
        cv.FillCircle(c + new Vector2(5, 4), 4, Color.White);
        return cv.Apply();
    });

    /// <summary>A knocked-out eye: a crossed X.</summary>
    public static Sprite EyeCross() => Get("eye/cross", () =>
    {
        const int s = 48;
        var cv = SpriteKit.NewCanvas(s, s, "Eye Cross");
        cv.Line(new Vector2(9, 9), new Vector2(39, 39), 7, Color.Hex("#3B2F4A"));
        cv.Line(new Vector2(9, 39), new Vector2(39, 9), 7, Color.Hex("#3B2F4A"));
        return cv.Apply();
    });

    /// <summary>
    /// The member's name becomes part of the sprite's key, as in mouth/Smile. MouthOf has no
    /// default case, so a new member needs its own case there or its picture stays empty.
    /// </summary>
    public enum Mouth { Smile, Ouch, Tongue, Dizzy }

    /// <summary>The mouth's faces: a smile, an "ouch" O, a cheeky tongue and a dizzy wobble.</summary>
    public static Sprite MouthOf(Mouth m) => Get("mouth/" + m, () =>
    {
        const int w = 96, h = 64;
        var cv = SpriteKit.NewCanvas(w, h, "Mouth");
        var dark = Color.Hex("#5A2E45");
        switch (m)
        {
            case Mouth.Smile:
                // The ellipse spans y 14 to 54; cutting it with a rectangle that ends at 34 keeps
                // the lower half, a flat lip over a round grin.
                cv.Fill(Shape2D.Ellipse(new Vector2(48, 34), new Vector2(30, 20)).Intersect(Shape2D.RoundedRect(new Rect(0, 0, w, 34), 0)), dark);
                cv.Fill(Shape2D.Ellipse(new Vector2(48, 20), new Vector2(14, 7)), Color.Hex("#FF7E9D"));
                break;
            case Mouth.Ouch:
                cv.Fill(Shape2D.Ellipse(new Vector2(48, 30), new Vector2(17, 22)), dark);
                cv.Fill(Shape2D.Ellipse(new Vector2(48, 18), new Vector2(10, 7)), Color.Hex("#FF7E9D"));
                break;
            case Mouth.Tongue:
                cv.Line(new Vector2(20, 40), new Vector2(76, 40), 7, dark);
                cv.Fill(Shape2D.RoundedRect(new Rect(52, 12, 20, 30), 10), Color.Hex("#FF6F91"));
                cv.Line(new Vector2(62, 20), new Vector2(62, 38), 2.5f, Color.Hex("#D94F73"));
                break;
            case Mouth.Dizzy:
                for (int k = 0; k < 4; k++)
                {
                    // Each stroke starts where the last one ended, so the four make one zigzag:
                    // (16, 26), (32, 40), (48, 26), (64, 40), (80, 26).
                    float x0 = 16 + k * 16, y0 = k % 2 == 0 ? 26 : 40;
                    cv.Line(new Vector2(x0, y0), new Vector2(x0 + 16, k % 2 == 0 ? 40 : 26), 6, dark);
                }
                break;
        }
        return cv.Apply();
    });

    /// <summary>A sticking plaster, a little crooked; the knock-out one is a big cross of two on a bump.</summary>
    public static Sprite Plaster(bool big) => Get(big ? "plaster/big" : "plaster", () =>
    {
        const int w = 96, h = 96;
        var cv = SpriteKit.NewCanvas(w, h, "Plaster");
        var tan = Color.Hex("#F6C89F");
        // Paints one strip through the middle of the canvas, turned by an angle in radians. d has
        // length 1, so the numbers along it are pixels: the band's line runs 36 each way and the
        // pale pad's 9.
        void Strip(float angle)
        {
            var c = new Vector2(48, 48);
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            cv.Fill(Shape2D.Line(c - d * 36, c + d * 36, 24), tan);
            cv.Stroke(Shape2D.Line(c - d * 36, c + d * 36, 24).Grow(-1), 2, Outline.WithAlpha(0.45f));
            cv.Fill(Shape2D.Line(c - d * 9, c + d * 9, 15), Color.Hex("#FFF1E4"));
            // The holes sit 16 and 32 pixels to either side of the middle; k = 0 is skipped
            // because it would fall on the pad.
            for (int k = -2; k <= 2; k++)
                if (k != 0) cv.FillCircle(c + d * (k * 16), 1.6f, SpriteKit.Darker(tan, 0.2f));
        }
        if (big)
        {
            cv.Fill(Shape2D.Circle(new Vector2(48, 48), 30), Paint.Radial(new Vector2(44, 54), 32, Color.Hex("#FFC0CB"), Color.Hex("#FF9AAE")));
            Strip(MathF.PI / 4);
            Strip(-MathF.PI / 4);
        }
        else Strip(0.35f);
        return cv.Apply();
    });

    // ---------- outfits ----------

    /// <summary>A dress (over the torso) with its unlock key as its name.</summary>
    public static Sprite Dress(string key, Vector2 size, Color main, Color trim, int pattern) => Named(Get("dress/" + key, () =>
    {
        // The margin is 5 pixels a side, but the cloth gets the same pixel size as a Limb of these
        // measures, so a dress cut to the torso matches its width and height.
        int w = Px(size.X) + 10, h = Px(size.Y) + 10;
        var cv = SpriteKit.NewCanvas(w, h, "Dress");
        var rect = new Rect(5, 5, w - 10, h - 10);
        var body = Shape2D.RoundedRect(rect, rect.Width * 0.28f);
        Glossy(cv, body, rect.Center, MathF.Max(rect.Width, rect.Height) * 0.5f, main);
        switch (pattern)
        {
            case 0: // stripes
                // The stripes are laid out on the straight rectangle and then cut with the body,
                // or their ends would stick out at the rounded corners.
                for (float y = rect.Y + 14; y < rect.Y + rect.Height - 6; y += 22)
                    cv.Fill(Shape2D.RoundedRect(new Rect(rect.X + 4, y, rect.Width - 8, 9), 4).Intersect(body), trim.WithAlpha(0.9f));
                break;
            case 1: // dots
                // The whole part of y / 26 numbers the rows, and odd ones move right by 12, half
                // the spacing: y = 21 is row 0, 47 is row 1 and 73 is row 2, so the dots are
                // staggered.
                for (float y = rect.Y + 16; y < rect.Y + rect.Height - 8; y += 26)
                    for (float x = rect.X + 14 + ((int)(y / 26) % 2) * 12; x < rect.X + rect.Width - 8; x += 24)
                        cv.FillCircle(new Vector2(x, y), 6, trim);
                break;
            default: // a hero's star
                var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.22f), new Rect(rect.Center.X - 30, rect.Center.Y - 22, 60, 60));
                cv.Fill(star, trim);
                cv.Stroke(star, 2, Outline.WithAlpha(0.5f));
                break;
        }
        // Glossy has already laid a sheen, but the pattern was painted over it; this weaker one
        // puts the trim under a shine too.
        cv.Gloss(body, 0.35f);
        return cv.Apply();
    }), key);

    /// <summary>A cap (over the head) with its unlock key as its name.</summary>
    public static Sprite Cap(string key, int kind, Color main, Color trim) => Named(Get("cap/" + key, () =>
    {
        const int w = 200, h = 150;
        var cv = SpriteKit.NewCanvas(w, h, "Cap");
        switch (kind)
        {
            case 0: // a baseball cap with its peak to the side
            {
                // Keeping only what lies above y 56 makes a dome with a flat brim. Its top, at
                // 116, is where the button goes.
                var dome = Shape2D.Ellipse(new Vector2(92, 60), new Vector2(70, 56)).Intersect(Shape2D.RoundedRect(new Rect(0, 56, w, h), 0));
                Glossy(cv, dome, new Vector2(92, 90), 60, main);
                var peak = Shape2D.Ellipse(new Vector2(160, 60), new Vector2(40, 11));
                cv.Fill(peak, trim);
                cv.Stroke(peak, 2, Outline.WithAlpha(0.5f));
                cv.FillCircle(new Vector2(92, 116), 7, trim);
                break;
            }
            case 1: // a striped party cone with a pompom
            {
                var cone = Shape2D.Polygon(new[] { new Vector2(50, 40), new Vector2(150, 40), new Vector2(100, 138) });
                Glossy(cv, cone, new Vector2(100, 80), 55, main);
                for (int k = 0; k < 3; k++)
                    cv.Fill(Shape2D.RoundedRect(new Rect(40, 56 + k * 24, 120, 8), 3).Intersect(cone), trim);
                cv.FillCircle(new Vector2(100, 136), 11, Color.White);
                break;
            }
            default: // a crown
            {
                // The points go round the edge in order: along the base, up the right side, then
                // leftward from tip to notch. The notches dip to 80, which leaves a band above the
                // base for the jewels at 56.
                var crown = Shape2D.Polygon(new[]
                {
                    new Vector2(40, 40), new Vector2(160, 40), new Vector2(170, 120), new Vector2(135, 80),
                    new Vector2(100, 130), new Vector2(65, 80), new Vector2(30, 120),
                });
                Glossy(cv, crown, new Vector2(100, 80), 60, main);
                foreach (var (x, y) in new[] { (70f, 56f), (100f, 56f), (130f, 56f) }) cv.FillCircle(new Vector2(x, y), 8, trim);
                break;
            }
        }
        return cv.Apply();
    }, 220f), key);

    /// <summary>
    /// Changes the sprite it was given, not a copy. Callers pass the same key here and to Get, so a
    /// repeated call writes the same name again.
    /// </summary>
    static Sprite Named(Sprite s, string name) { s.Name = name; return s; }

    // ---------- the room ----------

    /// <summary>The room's back wall: a soft wallpaper in one of the stage colours, with a skirting of light.</summary>
    public static Sprite Room(string key, Color wall, Color pattern, int motif) => Named(Get("room/" + key, () =>
    {
        const int w = 270, h = 480;
        var cv = SpriteKit.NewCanvas(w, h, "Room");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Paint.Linear(new Vector2(0, h), new Vector2(0, 0), SpriteKit.Lighter(wall, 0.3f), wall));
        // The seed depends only on the motif, so the dots keep their sizes from run to run; hearts
        // and stars draw nothing from it.
        var rng = new SynthRandom(5 + motif);
        // Whole-number division numbers the rows: y = 40 is row 0, 88 is row 1, 136 is row 2. Odd
        // rows start 24 pixels, half a step, further right.
        for (int y = 40; y < h; y += 48)
            for (int x = 18 + (y / 48 % 2) * 24; x < w; x += 48)
            {
                var at = new Vector2(x, y);
                switch (motif)
                {
                    case 0: cv.Fill(Shape2D.Fit(Shapes.Heart(), new Rect(x - 7, y - 7, 14, 13)), pattern.WithAlpha(0.5f)); break;
                    case 1: cv.Fill(Shape2D.Fit(Shapes.Star(5, 0.5f, 0.22f), new Rect(x - 8, y - 8, 16, 16)), pattern.WithAlpha(0.55f)); break;
                    default: cv.FillCircle(at, rng.Range(3f, 6f), pattern.WithAlpha(0.45f)); break;
                }
            }
        // Light from a window above the middle.
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Paint.Radial(new Vector2(w / 2f, h * 0.8f), h * 0.7f, Color.White.WithAlpha(0.35f), Color.White.WithAlpha(0f)));
        return cv.Apply();
    }, 48f), key);

    /// <summary>A plank of the floor, wall or ceiling: a soft rounded bar with a light top edge.</summary>
    public static Sprite Plank(string key, Vector2 size, Color colour) => Get("plank/" + key, () =>
    {
        // The same 60 pixels to a unit is passed to Get below; change both together or the plank
        // shows at another size. Fractions are dropped and 8 is the least, so 2.5 by 0.1 units
        // gives 150 by 8.
        int w = Math.Max(8, (int)(size.X * 60)), h = Math.Max(8, (int)(size.Y * 60));
        var cv = SpriteKit.NewCanvas(w, h, "Plank");
        var rect = new Rect(0, 0, w, h);
        var body = Shape2D.RoundedRect(rect, MathF.Min(w, h) * 0.3f);
        cv.Fill(body, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), SpriteKit.Lighter(colour, 0.3f), SpriteKit.Darker(colour, 0.1f)));
        // Joints appear only on planks wider than they are high, at x 40, 110, 180 and so on, so
        // an upright wall gets none.
        if (w > h)
            for (int x = 40; x < w; x += 70)
                cv.Line(new Vector2(x, 3), new Vector2(x, h - 3), 1.5f, SpriteKit.Darker(colour, 0.2f).WithAlpha(0.5f));
        cv.InnerShade(body, MathF.Min(w, h) * 0.25f, SpriteKit.Darker(colour, 0.3f).WithAlpha(0.35f));
        return cv.Apply();
    }, 60f);

    /// <summary>A soft round shadow.</summary>
    public static Sprite Shadow() => Get("shadow", () => SpriteKit.SoftCircle(64), 64f);

    // ---------- icons ----------

    /// <summary>A round glossy coin with a heart on it.</summary>
    public static Sprite Coin() => Get("coin", () =>
    {
        const int s = 96;
        var cv = SpriteKit.NewCanvas(s, s, "Coin");
        var c = new Vector2(s / 2f);
        cv.Fill(Shape2D.Circle(c, 44), Paint.Linear(c + new Vector2(0, 44), c - new Vector2(0, 44), Color.Hex("#FFE27A"), Color.Hex("#F5A623")));
        cv.Ring(c, 36, 4, Color.Hex("#E8951A").WithAlpha(0.8f));
        cv.Fill(Shape2D.Fit(Shapes.Heart(), new Rect(30, 30, 36, 34)), Color.Hex("#FFF6D6"));
        cv.Gloss(Shape2D.Circle(c, 44), 0.6f);
        return cv.Apply();
    }, 100f);

    /// <summary>A friendly dust bin with a lid.</summary>
    public static Sprite Bin() => Get("bin", () =>
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Bin");
        var body = Shape2D.Polygon(new[] { new Vector2(30, 10), new Vector2(98, 10), new Vector2(106, 92), new Vector2(22, 92) });
        Glossy(cv, body, new Vector2(64, 50), 50, Color.Hex("#8FD6B5"));
        // The ribs lean with the sides: they start 18 apart at the foot and end 20 apart at the
        // top, with the middle one upright at x 64.
        for (int k = 0; k < 3; k++) cv.Line(new Vector2(46 + k * 18, 22), new Vector2(44 + k * 20, 82), 5, Color.Hex("#5FB08E"));
        var lid = Shape2D.RoundedRect(new Rect(14, 94, 100, 16), 7);
        Glossy(cv, lid, new Vector2(64, 102), 50, Color.Hex("#6FC49E"));
        cv.FillRoundedRect(new Rect(52, 110, 24, 10), 5, Color.Hex("#5FB08E"));
        return cv.Apply();
    }, 100f);

    /// <summary>A star for the stunned circle and the punch's "pow".</summary>
    public static Texture2D StarTexture()
    {
        // Nothing is stored here: each call paints a new texture, so a caller that needs it often
        // should keep the result.
        var cv = SpriteKit.NewCanvas(64, 64, "Star");
        var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.23f), new Rect(4, 4, 56, 56));
        cv.Fill(star, Paint.Linear(new Vector2(32, 60), new Vector2(32, 4), Color.Hex("#FFF3A0"), Color.Hex("#FFC23D")));
        cv.Stroke(star, 2.5f, Color.Hex("#E8951A"));
        return cv.Apply();
    }
}

/// <summary>The ragdoll's catalogue tile: the cartoon buddy mid-flop with a "pow" star and a plaster on its head.</summary>
public static class RagdollTile
{
    /// <summary>
    /// Draws on the caller's canvas and leaves Apply to the caller. Lengths are shares of s, the
    /// shorter side, measured from the area's centre, so the figure keeps its shape in any
    /// rectangle. Later parts cover earlier ones: legs and arms first, the torso over their roots,
    /// then the head.
    /// </summary>
    public static void Picture(Canvas2D cv, Rect area)
    {
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var outline = RagdollArt.Outline.WithAlpha(0.6f);
        void Bar(Vector2 a, Vector2 b, float w, Color colour)
        {
            var shape = Shape2D.Line(a, b, w);
            // Moving the gradient's ends up and down by the width sets its direction. For the
            // torso it runs from 0.09 s above the centre to 0.05 s below, so the light comes from
            // the top although the hip is the first end.
            cv.Fill(shape, Paint.Linear(a + new Vector2(0, w), b - new Vector2(0, w), SpriteKit.Lighter(colour, 0.25f), SpriteKit.Darker(colour, 0.1f)));
            cv.Stroke(shape, s * 0.008f, outline);
            cv.Gloss(shape, 0.4f);
        }
        // Floor shadow.
        cv.Fill(Shape2D.Ellipse(c + new Vector2(0, -s * 0.36f), new Vector2(s * 0.28f, s * 0.04f)), new Color(0.4f, 0.2f, 0.35f, 0.18f));
        var hip = c + new Vector2(s * 0.02f, -s * 0.08f);
        var neck = c + new Vector2(-s * 0.04f, s * 0.12f);
        // Legs splayed, arms flung up.
        Bar(hip + new Vector2(-s * 0.04f, 0), hip + new Vector2(-s * 0.16f, -s * 0.26f), s * 0.075f, RagdollArt.Trousers);
        Bar(hip + new Vector2(s * 0.04f, 0), hip + new Vector2(s * 0.2f, -s * 0.24f), s * 0.075f, RagdollArt.Trousers);
        Bar(neck + new Vector2(-s * 0.06f, -s * 0.02f), neck + new Vector2(-s * 0.26f, s * 0.12f), s * 0.055f, RagdollArt.Skin);
        Bar(neck + new Vector2(s * 0.06f, -s * 0.02f), neck + new Vector2(s * 0.24f, s * 0.16f), s * 0.055f, RagdollArt.Skin);
        Bar(hip, neck, s * 0.17f, Color.Hex("#FF9EBB"));
        var head = neck + new Vector2(-s * 0.03f, s * 0.13f);
        var face = Shape2D.Circle(head, s * 0.12f);
        cv.Fill(face, Paint.Linear(head + new Vector2(0, s * 0.12f), head - new Vector2(0, s * 0.12f), SpriteKit.Lighter(RagdollArt.Skin, 0.25f), RagdollArt.Skin));
        cv.Stroke(face, s * 0.008f, outline);
        cv.Gloss(face, 0.5f);
        var ink = Color.Hex("#3B2F4A");
        foreach (var side in new[] { -1f, 1f })
        {
            // Each eye is a cross of two diagonals through e, reaching 0.02 s from it each way;
            // the second is the first with its x signs turned round.
            var e = head + new Vector2(side * s * 0.045f, s * 0.02f);
            cv.Line(e - new Vector2(s * 0.02f, s * 0.02f), e + new Vector2(s * 0.02f, s * 0.02f), s * 0.014f, ink);
            cv.Line(e - new Vector2(-s * 0.02f, s * 0.02f), e + new Vector2(-s * 0.02f, s * 0.02f), s * 0.014f, ink);
        }
        cv.Fill(Shape2D.Ellipse(head + new Vector2(0, -s * 0.05f), new Vector2(s * 0.025f, s * 0.03f)), Color.Hex("#5A2E45"));
        var plaster = head + new Vector2(s * 0.06f, s * 0.08f);
        // The plaster climbs 0.03 s over a run of 0.08 s, a tilt of about 20 degrees, and lies
        // across the rim of the head.
        cv.Fill(Shape2D.Line(plaster - new Vector2(s * 0.04f, s * 0.015f), plaster + new Vector2(s * 0.04f, s * 0.015f), s * 0.03f), Color.Hex("#F6C89F"));
        // The "pow".
        var pow = c + new Vector2(s * 0.25f, s * 0.25f);
        var star = Shape2D.Fit(Shapes.Star(8, 0.5f, 0.3f), new Rect(pow.X - s * 0.1f, pow.Y - s * 0.1f, s * 0.2f, s * 0.2f));
        cv.Fill(star, Paint.Linear(pow + new Vector2(0, s * 0.1f), pow - new Vector2(0, s * 0.1f), Color.Hex("#FFF3A0"), Color.Hex("#FFC23D")));
        cv.Stroke(star, s * 0.007f, Color.Hex("#E8951A"));
        ActivityPictures.Sparkle(cv, c + new Vector2(-s * 0.3f, s * 0.3f), s * 0.045f, Color.White);
    }
}
