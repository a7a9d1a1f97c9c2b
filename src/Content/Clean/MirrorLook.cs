/*
 * Paints the mirror toy's pictures in code, with fixed seeds wherever random numbers are used, so
 * a repeated call draws the same picture. The tiles and the fog are written pixel by pixel; the
 * other pictures are shapes layered on a canvas, where a later fill covers an earlier one. Heights
 * count up from the bottom edge. Frame, glass and mist take their sizes from GlassSize and Ppu,
 * which keeps them in register, while the tools are drawn for the finer ToolPpu. Tile differs from
 * the rest: it draws into a canvas and area handed to it and leaves applying that canvas to the
 * caller.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The mirror toy's pictures: pastel bathroom tiles, a mirror in a white frame, smudges of toothpaste, fingerprints
/// and dust on the glass, the mist the spray leaves, the spray bottle, the wiper and the activity's tile.
/// </summary>
public static class MirrorLook
{
    /// <summary>
    /// Pixels per world unit, so the 4.4 by 6.0 glass becomes 440 by 600 pixels. MirrorScene passes
    /// the same value on with the pictures. Changing it alters the detail of the glass and the mist
    /// but not their size in the scene; the tiles and smudges have fixed pixel sizes and would grow
    /// or shrink.
    /// </summary>
    public const float Ppu = 100f;
    public static readonly Vector2 GlassSize = new(4.4f, 6.0f);
    public static readonly Color GlassTop = Color.Hex("#E4F5FC"), GlassBottom = Color.Hex("#BFE1F2");
    /// <summary>Clean glass where the tools have passed.</summary>
    public static readonly Color Clean = Color.Hex("#CDEAF8");
    public static readonly Color Bottle = Color.Hex("#FF9CC2"), Nozzle = Color.Hex("#8E7CF5");

    /// <summary>
    /// The size need not be a multiple of the tile: 600 pixels hold 8 whole tiles of 74 and 8
    /// pixels of a ninth, which is simply cut off.
    /// </summary>
    public static Texture2D Tiles(int w = 600, int h = 1060)
    {
        var tex = new Texture2D(w, h) { Name = "Tiles" };
        var px = tex.RawPixels;
        const int tile = 74;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int tx = x % tile, ty = y % tile;
                // The grout takes the left 3 and bottom 3 pixels of each cell, leaving a glazed
                // square of 71 pixels. Neighbouring cells supply the lines on the other two sides.
                bool grout = tx < 3 || ty < 3;
                // The whole-number division is deliberate in effect: x / tile is the same across a
                // tile, so the noise gives one shade per tile and not a texture within it.
                float shade = Painting.Noise(new Vector2(x / tile * 3.1f, y / tile * 2.7f)) * 0.06f;
                // Each tile a little lighter at its top left, as glazed tiles catch the light.
                float glaze = 0.08f * (1f - (tx + (tile - ty)) / (2f * tile));
                // The glaze falls from about 0.078 at a tile's top left (tx 3, ty 73) to about
                // 0.002 at its bottom right (tx 73, ty 3), and the tile's own shade is added to
                // it.
                var c = grout ? Color.Hex("#F4F8F8") : Color.LerpUnclamped(Color.Hex("#BFE8E6"), Color.White, glaze + shade);
                px[y * w + x] = c.ToColor32();
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The frame is half a unit larger than the glass each way, so a rim of 25 pixels shows on
    /// every side. The picture adds an equal 20-pixel margin all round, which leaves room for the
    /// shadow and keeps the frame in the middle, where the glass is placed too.
    /// </summary>
    public static Texture2D Frame()
    {
        int w = (int)((GlassSize.X + 0.5f) * Ppu), h = (int)((GlassSize.Y + 0.5f) * Ppu);
        var cv = SpriteKit.NewCanvas(w + 40, h + 40, "Mirror frame");
        var outer = Shape2D.RoundedRect(new Rect(20, 20, w, h), 46);
        cv.Shadow(outer, new Vector2(0, -8), 16, new Color(0.15f, 0.25f, 0.35f, 0.3f));
        cv.Fill(outer, Paint.Linear(new Vector2(0, h + 20), new Vector2(0, 20), Color.White, Color.Hex("#EDE8F7")));
        cv.Stroke(outer.Grow(-2), 3, Color.Hex("#D9D0FA"));
        cv.Gloss(outer, 0.3f);
        return cv.Apply();
    }

    public static Texture2D Glass()
    {
        int w = (int)(GlassSize.X * Ppu), h = (int)(GlassSize.Y * Ppu);
        var cv = new Canvas2D(w, h);
        cv.Texture.Name = "Mirror glass";
        // This shape also clips both gleams, one of which runs past the top edge at h * 1.05, so
        // no light spills into the rounded corners.
        var body = Shape2D.RoundedRect(new Rect(0, 0, w, h), 30);
        // Cleared first because the rounded fill leaves the corners untouched, and the frame has
        // to show through there.
        cv.Texture.Fill(Color.Clear);
        cv.Fill(body, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), GlassTop, GlassBottom));
        // Two soft slanted gleams of reflected light.
        cv.Fill(Shape2D.Line(new Vector2(w * 0.1f, h * 0.55f), new Vector2(w * 0.55f, h * 1.05f), w * 0.12f).Intersect(body), Color.White.WithAlpha(0.28f));
        cv.Fill(Shape2D.Line(new Vector2(w * 0.35f, h * 0.4f), new Vector2(w * 0.75f, h * 0.85f), w * 0.05f).Intersect(body), Color.White.WithAlpha(0.22f));
        return cv.Apply();
    }

    /// <summary>One smudge of the first dirt: toothpaste spots, a greasy fingerprint, a film of dust, a water mark.</summary>
    public static Texture2D Smudge(int kind)
    {
        const int s = 200;
        var cv = SpriteKit.NewCanvas(s, s, "Smudge " + kind);
        // The seed depends on the kind alone, so a kind always gets the same spots. Kinds 0 and 4
        // choose the same case below but scatter it differently, with seeds 1 and 53.
        var rng = new SynthRandom(kind * 13 + 1);
        var c = new Vector2(s / 2f);
        switch (kind % 4)
        {
            case 0:
                for (int i = 0; i < 14; i++)
                {
                    var at = c + new Vector2(rng.Range(-70, 70), rng.Range(-70, 70));
                    float r = rng.Range(4, 11);
                    cv.FillCircle(at, r, Color.Hex("#E8FFF6").WithAlpha(0.9f));
                    cv.Stroke(Shape2D.Circle(at, r), 1.5f, Color.Hex("#9ED9C4").WithAlpha(0.8f));
                }
                break;
            case 1:
                // The rings grow evenly to radii of 70 by 84 on the last pass (22 + 6 * 8 and 30 +
                // 6 * 9), the same as the greasy patch filled over them. Change the patch along
                // with the steps.
                for (int i = 0; i < 7; i++)
                    cv.Stroke(Shape2D.Ellipse(c + new Vector2(0, -6), new Vector2(22 + i * 8, 30 + i * 9)), 3f, Color.Hex("#9A9EA8").WithAlpha(0.35f));
                cv.Fill(Shape2D.Ellipse(c, new Vector2(70, 84)), Paint.Radial(c, 84, Color.Hex("#B8B4AE").WithAlpha(0.25f), Color.Hex("#B8B4AE").WithAlpha(0f)));
                break;
            case 2:
                for (int i = 0; i < 24; i++)
                {
                    var at = c + new Vector2(rng.Range(-80, 80), rng.Range(-80, 80));
                    // The fade is always measured over 30 pixels while the blot's radius varies
                    // from 10 to 30, so a small blot stops before it has faded out and keeps a
                    // visible rim, and a large one melts away.
                    cv.Fill(Shape2D.Circle(at, rng.Range(10, 30)), Paint.Radial(at, 30, Color.Hex("#C2B6A6").WithAlpha(0.35f), Color.Hex("#C2B6A6").WithAlpha(0f)));
                }
                break;
            default:
                for (int i = 0; i < 5; i++)
                {
                    var at = c + new Vector2(rng.Range(-60, 60), rng.Range(-40, 60));
                    cv.Stroke(Shape2D.Circle(at, rng.Range(14, 28)), 3.5f, Color.Hex("#E9EEF2").WithAlpha(0.85f));
                }
                break;
        }
        return cv.Apply();
    }

    /// <summary>The mist after spraying: a soft fog over the glass, beaded with droplets.</summary>
    public static Texture2D Mist()
    {
        int w = (int)(GlassSize.X * Ppu), h = (int)(GlassSize.Y * Ppu);
        var tex = new Texture2D(w, h) { Name = "Mist" };
        var px = tex.RawPixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Distance in pixels to the nearest side, zero on the outermost pixels.
                float edge = MathF.Min(MathF.Min(x, w - 1 - x), MathF.Min(y, h - 1 - y));
                float fog = 0.66f + 0.2f * Painting.Fractal(new Vector2(x, y) * 0.008f, 3);
                // The fog fades in over the outer 18 pixels, so the mist has no hard border
                // against the frame.
                px[y * w + x] = Color.White.WithAlpha(fog * Painting.Edge(0, 18, edge)).ToColor32();
            }
        // The canvas draws onto the finished fog. It has to come after the loop, which overwrites
        // every pixel and would wipe out the droplets.
        var cv = new Canvas2D(tex);
        var rng = new SynthRandom(9);
        for (int i = 0; i < 180; i++)
        {
            // Centres keep 12 pixels from the sides and the radius stays at 7 or less, so every
            // droplet lies wholly inside the picture.
            var at = new Vector2(rng.Range(12, w - 12), rng.Range(12, h - 12));
            float r = rng.Range(2.5f, 7f);
            cv.FillCircle(at, r, Color.Hex("#CFE6F2").WithAlpha(0.8f));
            // The glint reaches about 0.81 of the radius from the droplet's centre (an offset of
            // 0.46 plus its own 0.35), so it never sticks out of the droplet.
            cv.FillCircle(at + new Vector2(-r * 0.3f, r * 0.35f), r * 0.35f, Color.White);
        }
        return cv.Apply();
    }

    // ---------- the tools ----------

    public const float ToolPpu = 200f;

    /// <summary>The spray bottle, its nozzle pointing left: a pink body, a violet head.</summary>
    public static Texture2D BottleBody()
    {
        // At ToolPpu this is 1 by 1.65 world units. MirrorScene places the spray by the nozzle's
        // position in this picture, so moving the nozzle means moving the spray as well.
        const int w = 200, h = 330;
        var cv = SpriteKit.NewCanvas(w, h, "Spray bottle");
        var body = Shape2D.RoundedRect(new Rect(50, 10, 120, 210), 42);
        cv.Shadow(body, new Vector2(0, -6), 10, new Color(0.25f, 0.15f, 0.35f, 0.3f));
        cv.Fill(body, Paint.Linear(new Vector2(50, 0), new Vector2(170, 0), SpriteKit.Lighter(Bottle, 0.3f), SpriteKit.Darker(Bottle, 0.08f)));
        cv.Fill(Shape2D.RoundedRect(new Rect(70, 60, 80, 90), 20), Color.White.WithAlpha(0.85f));
        cv.FillCircle(new Vector2(110, 105), 18, Color.Hex("#7FDCC0"));
        cv.Gloss(body, 0.5f);
        // The neck spans 214 to 244, overlapping the body, which ends at 220, and the head, which
        // starts at 240, so no gap opens between them.
        var neck = Shape2D.RoundedRect(new Rect(84, 214, 52, 30), 10);
        cv.Fill(neck, Nozzle);
        var head = Shape2D.RoundedRect(new Rect(18, 240, 150, 62), 26);
        cv.Fill(head, Paint.Linear(new Vector2(0, 302), new Vector2(0, 240), SpriteKit.Lighter(Nozzle, 0.3f), Nozzle));
        cv.Fill(Shape2D.RoundedRect(new Rect(4, 256, 28, 26), 8), SpriteKit.Darker(Nozzle, 0.2f));
        cv.Gloss(head, 0.5f);
        return cv.Apply();
    }

    /// <summary>
    /// A picture of its own, apart from the bottle, so that the squeeze animation can turn the
    /// lever alone.
    /// </summary>
    public static Texture2D BottleTrigger()
    {
        const int w = 80, h = 110;
        var cv = SpriteKit.NewCanvas(w, h, "Spray trigger");
        var lever = Shape2D.RoundedRect(new Rect(24, 10, 30, 96), 14);
        cv.Fill(lever, Paint.Linear(new Vector2(24, 0), new Vector2(54, 0), SpriteKit.Lighter(Nozzle, 0.2f), SpriteKit.Darker(Nozzle, 0.1f)));
        return cv.Apply();
    }

    /// <summary>The wiper: a wide mint rubber blade on a lilac handle.</summary>
    public static Texture2D Wiper()
    {
        const int w = 340, h = 300;
        var cv = SpriteKit.NewCanvas(w, h, "Wiper");
        var handle = Shape2D.RoundedRect(new Rect(w / 2f - 24, 120, 48, 170), 24);
        cv.Shadow(handle, new Vector2(0, -5), 8, new Color(0.25f, 0.15f, 0.35f, 0.3f));
        cv.Fill(handle, Paint.Linear(new Vector2(w / 2f - 24, 0), new Vector2(w / 2f + 24, 0), SpriteKit.Lighter(Nozzle, 0.3f), Nozzle));
        cv.Gloss(handle, 0.4f);
        var holder = Shape2D.RoundedRect(new Rect(16, 110, w - 32, 40), 16);
        cv.Fill(holder, Paint.Linear(new Vector2(0, 150), new Vector2(0, 110), Color.White, Color.Hex("#DCD6EE")));
        // Drawn after the holder and reaching 8 pixels up over its lower edge, so the rubber looks
        // fixed to it.
        var blade = Shape2D.RoundedRect(new Rect(10, 96, w - 20, 22), 8);
        cv.Fill(blade, Color.Hex("#5CC9A7"));
        cv.Gloss(holder, 0.4f);
        return cv.Apply();
    }

    // ---------- the tile ----------

    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        // The drawing is laid out for a square of 300 and scaled by k about the area's centre. An
        // area of 600 by 450 gives k = 1.5, and the longer side just gets more empty space.
        float k = side / 300f;
        var frame = Shape2D.RoundedRect(new Rect(c.X - 92 * k, c.Y - 110 * k, 184 * k, 220 * k), 30 * k);
        cv.Shadow(frame, new Vector2(0, -6 * k), 10 * k, new Color(0.15f, 0.25f, 0.35f, 0.3f));
        cv.Fill(frame, Color.White);
        var glass = frame.Grow(-12 * k);
        cv.Fill(glass, Paint.Linear(new Vector2(0, c.Y + 100 * k), new Vector2(0, c.Y - 100 * k), GlassTop, GlassBottom));
        // Mist on the left, wiped clear on the right.
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X - 82 * k, c.Y - 100 * k, 90 * k, 200 * k), 20 * k).Intersect(glass), Color.White.WithAlpha(0.6f));
        var rng = new SynthRandom(2);
        // The droplets' centres stay at or left of the middle, on the misted side, which ends 8
        // units right of it.
        for (int i = 0; i < 14; i++) cv.FillCircle(c + new Vector2(rng.Range(-75, 0), rng.Range(-90, 90)) * k, rng.Range(2, 5) * k, Color.Hex("#CFE6F2"));
        cv.Fill(Shape2D.Line(c + new Vector2(-20, 60) * k, c + new Vector2(40, 100) * k, 14 * k).Intersect(glass), Color.White.WithAlpha(0.5f));
        // The wiper on the edge of the clear part.
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X + 2 * k, c.Y - 60 * k, 16 * k, 120 * k), 6 * k), Color.Hex("#5CC9A7"));
        // The handle starts 4 units inside the blade, which spans 2 to 18, so the two join without
        // a gap.
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X + 14 * k, c.Y - 10 * k, 70 * k, 20 * k), 10 * k), Nozzle);
        ActivityPictures.Sparkle(cv, c + new Vector2(55, 60) * k, 16 * k, Color.White);
        ActivityPictures.Sparkle(cv, c + new Vector2(40, -70) * k, 10 * k, Color.Hex("#FFD45C"));
    }
}
