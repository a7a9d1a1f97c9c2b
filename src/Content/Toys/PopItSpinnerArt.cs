using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// What the pop-it spinners are drawn and heard with: their outlines and bubble colours, the skirted bubble, the
/// whirr, the coin and the catalogue tiles.
/// </summary>
public static class PopItSpinnerArt
{
    /// <summary>Distance between neighbouring bubbles, in the outline's units.</summary>
    public const float Spacing = 0.4f;

    static readonly Dictionary<(float, float, float), Mesh> Bubbles = new();
    static float[]? _whirr;

    [StaticReset] static void Reset() => Bubbles.Clear();

    // ---------- outlines and colours ----------

    /// <summary>A hexagon with flat top and bottom, <paramref name="across"/> from corner to corner.</summary>
    public static Vector2[] Hexagon(float across) => Rotated(Shapes.RegularPolygon(6, across * 0.5f), 30f);

    /// <summary>A flower of round petals, one pointing straight up, <paramref name="across"/> from tip to tip.</summary>
    public static Vector2[] Flower(float across, int petals = 6, int points = 120)
    {
        var pts = new Vector2[points];
        float radius = across * 0.5f;
        for (int i = 0; i < points; i++)
        {
            float a = MathF.Tau * i / points;
            // |cos| has round crests and pinched troughs: round petals with a notch between each two.
            float r = radius * (0.74f + 0.26f * MathF.Abs(MathF.Cos(petals * 0.5f * (a - MathF.PI / 2))));
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    public static Vector2[] Heart(float across) => Shapes.Heart(across, 56);

    static Vector2[] Rotated(Vector2[] pts, float degrees)
    {
        float a = degrees * MathX.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        return pts.Select(p => new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c)).ToArray();
    }

    static Color Rainbow(int i) => PopItKit.Rainbow[((i % 7) + 7) % 7];

    /// <summary>The rainbow spread over the bubbles by a measure of their place: the lowest measure red, the highest violet.</summary>
    static Color Spread(IReadOnlyList<Vector2> centres, int i, Func<Vector2, float> measure)
    {
        float lo = centres.Min(measure), hi = centres.Max(measure);
        float t = hi - lo < 1e-5f ? 0 : (measure(centres[i]) - lo) / (hi - lo);
        return Rainbow((int)MathF.Round(t * 6));
    }

    /// <summary>Rings of the hexagonal grid round the middle: red in the middle out to violet at the rim.</summary>
    public static Color HexRing(IReadOnlyList<Vector2> centres, int i) => Spread(centres, i, p =>
    {
        float ring = 0;
        for (int k = 0; k < 3; k++)
        {
            float a = (30f + 60f * k) * MathX.Deg2Rad;
            ring = MathF.Max(ring, MathF.Abs(Vector2.Dot(p, new Vector2(MathF.Cos(a), MathF.Sin(a)))));
        }
        return MathF.Round(ring / (Spacing * 0.866f));
    });

    static readonly int[] PetalColours = { 0, 1, 3, 4, 5, 6 };

    /// <summary>Yellow in the middle, each petal its own colour.</summary>
    public static Color FlowerPetal(IReadOnlyList<Vector2> centres, int i)
    {
        var p = centres[i];
        if (p.Length() < Spacing * 1.1f) return Rainbow(2);
        float a = MathF.Atan2(p.Y, p.X) - MathF.PI / 2;
        int petal = (int)MathF.Round(a / (MathF.Tau / 6));
        return Rainbow(PetalColours[((petal % 6) + 6) % 6]);
    }

    /// <summary>Rainbow rows, red at the top.</summary>
    public static Color HeartRow(IReadOnlyList<Vector2> centres, int i) => Spread(centres, i, p => -p.Y);

    // ---------- meshes and sounds ----------

    /// <summary>The shared dome on a round raised base whose wall reaches <paramref name="skirt"/> down to the slab.</summary>
    public static Mesh SkirtedBubble(float radius, float height, float skirt)
    {
        var key = (radius, height, skirt);
        if (!Bubbles.TryGetValue(key, out var mesh) || !mesh)
            Bubbles[key] = mesh = MeshBuilder.DomeBubble(radius, height, rings: 5, segments: 14, skirt: skirt);
        return mesh;
    }

    const float WhirrSeconds = 1.2f, WhirrOverlap = 0.25f;

    /// <summary>
    /// The spinner's whirr, 1.2 s that loop without a seam: soft rushing air pulsing as the lobes pass (12.5 times a
    /// second), a low hum of the pin and a faint hiss of the bearing. Every periodic part fits the loop a whole
    /// number of times; the noise is crossfaded into itself.
    /// </summary>
    public static AudioClip Whirr()
    {
        _whirr ??= RenderWhirr();
        return AudioClip.Create("Whirr", _whirr, 1, Synth.SampleRate);
    }

    static float[]? _whirrOnce;

    /// <summary>
    /// The whirr for a spinner that plays it through rather than looping it: two turns of the loop, rising from silence
    /// and dying away at the end, so neither end clicks.
    /// </summary>
    public static AudioClip WhirrOnce()
    {
        if (_whirrOnce == null)
        {
            var loop = _whirr ??= RenderWhirr();
            var once = new float[loop.Length * 2];
            for (int i = 0; i < once.Length; i++) once[i] = loop[i % loop.Length];
            Synth.Fade(once, 0.012f, 0.18f);
            _whirrOnce = once;
        }
        return AudioClip.Create("Whirr once", _whirrOnce, 1, Synth.SampleRate);
    }

    static float[] RenderWhirr()
    {
        int n = Synth.Frames(WhirrSeconds), overlap = Synth.Frames(WhirrOverlap);
        var b = new float[n + overlap];
        var air = new Noise(71, NoiseColor.Pink);
        var hiss = new Noise(72, NoiseColor.White);
        var band = new Svf(900f, 1.1f);
        var low = new Svf(420f, 0.9f);
        var high = new OnePole(5200f);
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float lobe = 0.5f + 0.5f * MathF.Cos(MathF.Tau * 12.5f * t);
            float pulse = 0.45f + 0.55f * lobe * lobe;
            float a = air.Next();
            float rush = band.BandPass(a) * 1.4f + low.LowPass(a) * 0.5f;
            float hum = MathF.Sin(MathF.Tau * 110f * t) * 0.16f + MathF.Sin(MathF.Tau * 220f * t) * 0.06f * (0.6f + 0.4f * lobe);
            float h = hiss.Next();
            float bearing = (h - high.LowPass(h)) * 0.035f;
            b[i] = rush * pulse + hum + bearing;
        }
        Synth.RemoveDc(b);
        // The run past the loop's end fades into its start, so the noise has no seam either.
        var loop = new float[n];
        Array.Copy(b, loop, n);
        for (int i = 0; i < overlap; i++)
        {
            float w = i / (float)overlap;
            loop[i] = b[i] * w + b[n + i] * (1 - w);
        }
        Synth.Normalize(loop, 0.5f);
        return loop;
    }

    // ---------- pictures ----------

    static Sprite Cached(string key, Func<Texture2D> paint) => PaintedSprites.Get("spinner/" + key, paint);

    /// <summary>A gold coin with a raised rim and a star.</summary>
    public static Sprite CoinSprite() => Cached("coin", () =>
    {
        const int size = 128;
        var cv = SpriteKit.NewCanvas(size, size, "Coin");
        var c = new Vector2(size * 0.5f);
        float r = size * 0.5f - 6;
        var disc = Shape2D.Circle(c, r);
        cv.Shadow(disc, new Vector2(0, -3), 5, new Color(0.45f, 0.25f, 0f, 0.35f));
        cv.Fill(disc, Paint.Radial(c + new Vector2(-r * 0.3f, r * 0.35f), r * 1.5f, Color.Hex("#FFF1A8"), Color.Hex("#E9A82C")));
        cv.Stroke(Shape2D.Circle(c, r * 0.78f), r * 0.07f, Color.Hex("#D08A16").WithAlpha(0.75f));
        var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.22f), new Rect(c.X - r * 0.48f, c.Y - r * 0.48f, r * 0.96f, r * 0.96f));
        cv.Fill(star, Paint.Linear(c + new Vector2(0, r * 0.5f), c - new Vector2(0, r * 0.5f), Color.Hex("#FFE27A"), Color.Hex("#E7A021")));
        cv.Gloss(disc, 0.6f);
        return cv.Apply();
    });

    static readonly Color Shade = new(0.16f, 0.1f, 0.32f, 0.3f);

    public static void HexagonTile(Canvas2D cv, Rect area) => Tile(cv, area, Hexagon(3.1f), HexRing, Color.Hex("#F5F0FF"), Color.Hex("#8E7CF5"));

    public static void FlowerTile(Canvas2D cv, Rect area) => Tile(cv, area, Flower(3.1f), FlowerPetal, Color.Hex("#FFF1F6"), Color.Hex("#FF8BA0"));

    public static void HeartTile(Canvas2D cv, Rect area) => Tile(cv, area, Heart(3.1f), HeartRow, Color.Hex("#FFFFFF"), Color.Hex("#FF6B81"));

    /// <summary>The spinner on its pin and foot, its domes in their colours, with a swirl of motion beside it.</summary>
    static void Tile(Canvas2D cv, Rect area, Vector2[] outline, Func<IReadOnlyList<Vector2>, int, Color> tint, Color slab, Color stand)
    {
        float side = MathF.Min(area.Width, area.Height);
        var min = new Vector2(outline.Min(p => p.X), outline.Min(p => p.Y));
        var max = new Vector2(outline.Max(p => p.X), outline.Max(p => p.Y));
        float k = side * 0.66f / MathF.Max(max.X - min.X, max.Y - min.Y);
        var centre = area.Center + new Vector2(0, side * 0.08f);
        Vector2 At(Vector2 p) => centre + (p - (min + max) * 0.5f) * k;

        // Pin and foot.
        float bottom = At(new Vector2(0, min.Y)).Y;
        var footCentre = new Vector2(centre.X, area.Center.Y - side * 0.4f);
        var foot = Shape2D.Ellipse(footCentre, new Vector2(side * 0.2f, side * 0.055f));
        cv.Shadow(foot, new Vector2(0, -side * 0.015f), side * 0.03f, Shade);
        cv.Fill(foot, Paint.Linear(footCentre + new Vector2(0, side * 0.05f), footCentre - new Vector2(0, side * 0.05f), SpriteKit.Lighter(stand, 0.35f), SpriteKit.Darker(stand, 0.15f)));
        cv.Fill(Shape2D.Line(new Vector2(centre.X, footCentre.Y), new Vector2(centre.X, bottom + side * 0.02f), side * 0.035f), Color.Hex("#FFFFFF"));

        var body = Shape2D.Fit(outline, new Rect(centre.X - (max.X - min.X) * k / 2, centre.Y - (max.Y - min.Y) * k / 2, (max.X - min.X) * k, (max.Y - min.Y) * k));
        cv.Shadow(body, new Vector2(0, -side * 0.03f), side * 0.05f, Shade);
        cv.Fill(body, Paint.Linear(centre + new Vector2(0, side * 0.35f), centre - new Vector2(0, side * 0.35f), slab, SpriteKit.Darker(slab, 0.08f)));
        cv.InnerShade(body, side * 0.025f, SpriteKit.Darker(slab, 0.3f).WithAlpha(0.4f));

        float r = Spacing * 0.4f * k;
        var centres = PopItKit.PackCentred(outline, Spacing, Spacing * 0.55f);
        for (int i = 0; i < centres.Count; i++)
        {
            var p = At(centres[i]);
            var c = tint(centres, i);
            var dome = Shape2D.Circle(p, r);
            cv.Shadow(dome, new Vector2(0, -r * 0.16f), r * 0.22f, Shade);
            cv.Fill(dome, Paint.Radial(p + new Vector2(-r * 0.35f, r * 0.4f), r * 1.5f, SpriteKit.Lighter(c, 0.5f), SpriteKit.Darker(c, 0.12f)));
        }
        cv.Gloss(body, 0.3f);

        // Motion arcs on either side: it spins.
        for (int s = -1; s <= 1; s += 2)
        {
            var from = centre + new Vector2(s * side * 0.4f, side * 0.12f);
            var to = centre + new Vector2(s * side * 0.43f, -side * 0.1f);
            cv.Fill(Shape2D.Line(from, to, side * 0.025f), Color.White.WithAlpha(0.85f));
        }
        ActivityPictures.Sparkle(cv, centre + new Vector2(side * 0.36f, side * 0.36f), side * 0.08f, Color.Hex("#FFD45C"));
    }
}
