using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The vacuum toy's pictures: a soft pastel rug (a plain cream field in a rose border with a fringe), the dust over
/// its field, dust bunnies and crumbs, the upright vacuum in lilac and mint, and the activity's tile.
/// </summary>
public static class VacuumLook
{
    public const float Ppu = 100f;
    public static readonly Vector2 RugSize = new(5.3f, 8.6f);
    public const float BorderWidth = 0.42f;
    public static readonly Color Field = Color.Hex("#FBEFE2"), FieldShade = Color.Hex("#F2E0CF");
    public static readonly Color Border = Color.Hex("#F4AFC4"), BorderDeep = Color.Hex("#E78AA8");
    /// <summary>A freshly vacuumed stripe: the field a little lighter, its pile combed one way.</summary>
    public static readonly Color Stripe = Color.Hex("#FFF7EE");
    public static readonly Color Violet = Color.Hex("#9C86F2"), Mint = Color.Hex("#7EDCC2");

    public static Texture2D Rug()
    {
        int w = (int)(RugSize.X * Ppu), h = (int)(RugSize.Y * Ppu);
        var tex = new Texture2D(w, h) { Name = "Rug" };
        var px = tex.RawPixels;
        float b = BorderWidth * Ppu;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x, y);
                float edge = MathF.Min(MathF.Min(x, w - 1 - x), MathF.Min(y, h - 1 - y));
                // A soft pile: fine noise, a little coarser mottling.
                float pile = Painting.Noise(p * 0.9f) * 0.5f + Painting.Noise(p * 0.12f) * 0.5f;
                Color c;
                if (edge < b)
                {
                    // The border: rose, with a row of little diamonds along its middle.
                    float along = (x < b || x > w - 1 - b) ? y : x;
                    float mid = MathF.Abs(edge - b * 0.5f);
                    float diamond = MathF.Abs((along % 34) - 17) + mid;
                    c = Color.LerpUnclamped(Border, BorderDeep, pile * 0.5f);
                    if (diamond < 11) c = Color.LerpUnclamped(c, Color.White, 0.55f);
                    if (edge > b - 3) c = Color.LerpUnclamped(c, BorderDeep, 0.6f);
                }
                else c = Color.LerpUnclamped(Field, FieldShade, pile * 0.55f);
                px[y * w + x] = c.ToColor32();
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Dust over the rug's field: soft grey-brown drifts and a fine sprinkle, see-through.</summary>
    public static Texture2D Dust(int seed = 3)
    {
        int w = (int)(RugSize.X * Ppu), h = (int)(RugSize.Y * Ppu);
        var tex = new Texture2D(w, h) { Name = "Dust" };
        var px = tex.RawPixels;
        float b = (BorderWidth + 0.05f) * Ppu;
        var dust = Color.Hex("#A89A8C");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float edge = MathF.Min(MathF.Min(x, w - 1 - x), MathF.Min(y, h - 1 - y));
                if (edge < b) { px[y * w + x] = default; continue; }
                var p = new Vector2(x, y);
                float drift = Painting.Fractal(p * 0.006f + new Vector2(seed, 0), 4);
                float grain = Painting.Noise(p * 0.7f);
                float a = Painting.Edge(0.35f, 0.7f, drift) * 0.55f + Painting.Edge(0.8f, 0.95f, grain) * 0.25f;
                a *= Painting.Edge(b, b + 20, edge);
                px[y * w + x] = Color.LerpUnclamped(dust, Color.Hex("#8C7E72"), grain).WithAlpha(a).ToColor32();
            }
        tex.Apply();
        return tex;
    }

    /// <summary>A fluffy grey dust bunny: soft overlapping tufts, darker in the middle.</summary>
    public static Texture2D Bunny(int variant)
    {
        const int s = 48;
        var cv = SpriteKit.NewCanvas(s, s, "Dust bunny " + variant);
        var rng = new SynthRandom(variant * 31 + 5);
        var c = new Vector2(s / 2f);
        for (int i = 0; i < 12; i++)
        {
            var at = c + new Vector2(rng.Range(-10, 10), rng.Range(-8, 8));
            float r = rng.Range(5, 11);
            cv.Fill(Shape2D.Circle(at, r), Paint.Radial(at, r, Color.Hex("#C4BAB1").WithAlpha(0.75f), Color.Hex("#B0A59B").WithAlpha(0f)));
        }
        cv.Fill(Shape2D.Circle(c, 8), Paint.Radial(c, 9, Color.Hex("#978B80").WithAlpha(0.7f), Color.Hex("#978B80").WithAlpha(0f)));
        return cv.Apply();
    }

    /// <summary>A biscuit crumb or a bit of fluff.</summary>
    public static Texture2D Crumb(int variant)
    {
        const int s = 32;
        var cv = SpriteKit.NewCanvas(s, s, "Crumb " + variant);
        var rng = new SynthRandom(variant * 17 + 9);
        var pts = new Vector2[7];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.Tau * i / pts.Length;
            float r = rng.Range(6f, 11f);
            pts[i] = new Vector2(s / 2f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        var crumb = Shape2D.Polygon(pts);
        var tone = variant % 2 == 0 ? Color.Hex("#D9A46A") : Color.Hex("#C7B8A8");
        cv.Shadow(crumb, new Vector2(1, -2), 2.5f, new Color(0.3f, 0.2f, 0.1f, 0.35f));
        cv.Fill(crumb, Paint.Linear(new Vector2(0, s), new Vector2(0, 0), SpriteKit.Lighter(tone, 0.3f), tone));
        return cv.Apply();
    }

    // ---------- the vacuum ----------

    public const float ToolPpu = 200f;

    /// <summary>The nozzle head seen from above: a wide rounded lilac head, a white bumper and a brush strip at the front.</summary>
    public static Texture2D Head()
    {
        const int w = 320, h = 130;
        var cv = SpriteKit.NewCanvas(w, h, "Vacuum head");
        var body = Shape2D.RoundedRect(new Rect(10, 22, w - 20, h - 38), 42);
        cv.Fill(body, Paint.Linear(new Vector2(0, h), new Vector2(0, 20), SpriteKit.Lighter(Violet, 0.35f), SpriteKit.Darker(Violet, 0.1f)));
        cv.InnerShade(body, 14, SpriteKit.Darker(Violet, 0.35f).WithAlpha(0.5f));
        // The brush strip along the front (the bottom edge) and the bumper round it.
        var strip = Shape2D.RoundedRect(new Rect(26, 14, w - 52, 22), 10);
        cv.Fill(strip, Color.Hex("#5B4A8E"));
        for (int x = 34; x < w - 34; x += 7) cv.Line(new Vector2(x, 16), new Vector2(x + 2, 8), 2f, Color.Hex("#F6D56A"));
        cv.Stroke(body.Grow(-2), 5, Color.White.WithAlpha(0.85f));
        cv.Gloss(body, 0.5f);
        // The joint where the body stands on the head.
        cv.FillCircle(new Vector2(w / 2f, h - 40), 24, Paint.Radial(new Vector2(w / 2f - 6, h - 34), 26, Color.White, Color.Hex("#C9C2E8")));
        return cv.Apply();
    }

    public static Texture2D HeadShadow()
    {
        const int w = 320, h = 130;
        var cv = SpriteKit.NewCanvas(w, h, "Vacuum head shadow");
        cv.Shadow(Shape2D.RoundedRect(new Rect(24, 26, w - 48, h - 52), 36), Vector2.Zero, 14, new Color(0.25f, 0.15f, 0.35f, 0.35f));
        return cv.Apply();
    }

    /// <summary>The upright body: a mint canister with a window of collected dust, on a pole up to a handle grip.</summary>
    public static Texture2D Body()
    {
        const int w = 140, h = 900;
        var cv = SpriteKit.NewCanvas(w, h, "Vacuum body");
        var pole = Shape2D.RoundedRect(new Rect(w / 2f - 11, 200, 22, h - 260), 11);
        cv.Fill(pole, Paint.Linear(new Vector2(w / 2f - 11, 0), new Vector2(w / 2f + 11, 0), Color.Hex("#E8E4F4"), Color.Hex("#B6AFD2")));
        var grip = Shape2D.RoundedRect(new Rect(w / 2f - 24, h - 120, 48, 110), 24);
        cv.Fill(grip, Paint.Linear(new Vector2(0, h), new Vector2(0, h - 120), SpriteKit.Lighter(Violet, 0.2f), Violet));
        cv.Gloss(grip, 0.4f);
        var can = Shape2D.RoundedRect(new Rect(14, 30, w - 28, 250), 56);
        cv.Shadow(can, new Vector2(0, -6), 10, new Color(0.2f, 0.15f, 0.35f, 0.3f));
        cv.Fill(can, Paint.Linear(new Vector2(0, 280), new Vector2(0, 30), SpriteKit.Lighter(Mint, 0.3f), SpriteKit.Darker(Mint, 0.12f)));
        var window = Shape2D.RoundedRect(new Rect(36, 80, w - 72, 120), 30);
        cv.Fill(window, Color.Hex("#E9F7F3").WithAlpha(0.9f));
        cv.Fill(Shape2D.RoundedRect(new Rect(36, 80, w - 72, 46), 22).Intersect(window), Color.Hex("#B3A79C"));
        cv.Gloss(can, 0.55f);
        return cv.Apply();
    }

    // ---------- the tile ----------

    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        float k = side / 300f;
        // A corner of rug with a clean stripe across the dust.
        var rug = Shape2D.RoundedRect(new Rect(c.X - 118 * k, c.Y - 112 * k, 236 * k, 210 * k), 26 * k);
        cv.Shadow(rug, new Vector2(0, -6 * k), 10 * k, new Color(0.3f, 0.2f, 0.4f, 0.3f));
        cv.Fill(rug, Border);
        var field = rug.Grow(-16 * k);
        cv.Fill(field, Field);
        cv.Fill(field, Color.Hex("#A89A8C").WithAlpha(0.45f));
        cv.Fill(Shape2D.Line(c + new Vector2(-120, -40) * k, c + new Vector2(100, 30) * k, 52 * k).Intersect(field), Stripe);
        var rng = new SynthRandom(4);
        for (int i = 0; i < 9; i++)
            cv.FillCircle(c + new Vector2(rng.Range(-90, 90), rng.Range(10, 80)) * k, rng.Range(4, 8) * k, Color.Hex("#9C9086").WithAlpha(0.8f));
        // The vacuum head at the end of the stripe, its pole running up off the tile.
        var head = Shape2D.RoundedRect(new Rect(c.X + 30 * k, c.Y - 6 * k, 110 * k, 44 * k), 20 * k);
        cv.Line(c + new Vector2(85, 30) * k, c + new Vector2(120, 140) * k, 12 * k, Color.Hex("#C9C2E8"));
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X + 62 * k, c.Y + 22 * k, 50 * k, 70 * k), 22 * k), Mint);
        cv.Fill(head, Paint.Linear(new Vector2(0, c.Y + 38 * k), new Vector2(0, c.Y - 6 * k), SpriteKit.Lighter(Violet, 0.3f), Violet));
        cv.Gloss(head, 0.5f);
        ActivityPictures.Sparkle(cv, c + new Vector2(-70, -60) * k, 18 * k, Color.White);
        ActivityPictures.Sparkle(cv, c + new Vector2(0, -20) * k, 11 * k, Color.Hex("#FFD45C"));
    }
}
