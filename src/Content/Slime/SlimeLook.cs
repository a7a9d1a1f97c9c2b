using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The slimes' look: the blob (a soft, wobbly-edged mound seen from above), the four slimes' pictures and materials
/// (glossy bubblegum, glitter galaxy, marbled swirl, clear mint jelly), their chooser icons, the table they lie on
/// and the activity's tile.
/// </summary>
public static class SlimeLook
{
    public enum Finish { Glossy, Glitter, Marbled, Clear }

    /// <summary>One slime: its name and colours, its finish, and the values of its record.</summary>
    public sealed record Design(string Name, Finish Finish, Color Light, Color Mid, Color Deep, Color Accent,
        float BounceSpeed, float Stiffness, float Pressure, float TargetElevation, float Follow, float MaxFollow, float Aoe, float Sum,
        bool Release);

    public static readonly Design[] Designs =
    {
        new("Bubblegum", Finish.Glossy, Color.Hex("#FFD6E8"), Color.Hex("#FF9CC8"), Color.Hex("#E0649E"), Color.White,
            BounceSpeed: 42f, Stiffness: 3.2f, Pressure: 0.5f, TargetElevation: -0.026f, Follow: 0.012f, MaxFollow: 0.05f, Aoe: 2f, Sum: 0.06f, Release: true),
        new("Galaxy", Finish.Glitter, Color.Hex("#B9A8FF"), Color.Hex("#7A63E8"), Color.Hex("#3E2E9E"), Color.Hex("#FFE38A"),
            BounceSpeed: 55f, Stiffness: 4.5f, Pressure: 0.45f, TargetElevation: -0.03f, Follow: 0.01f, MaxFollow: 0.04f, Aoe: 2f, Sum: 0.05f, Release: true),
        new("Marble", Finish.Marbled, Color.Hex("#FFFFFF"), Color.Hex("#BFE3FF"), Color.Hex("#6FB2F0"), Color.Hex("#FFC3DD"),
            BounceSpeed: 30f, Stiffness: 2.4f, Pressure: 0.55f, TargetElevation: -0.02f, Follow: 0.015f, MaxFollow: 0.06f, Aoe: 2f, Sum: 0.08f, Release: true),
        new("Mint Jelly", Finish.Clear, Color.Hex("#E4FFF4"), Color.Hex("#9CEBCB"), Color.Hex("#3FBF95"), Color.White,
            BounceSpeed: 70f, Stiffness: 2.0f, Pressure: 0.4f, TargetElevation: -0.04f, Follow: 0.008f, MaxFollow: 0.04f, Aoe: 2f, Sum: 0.05f, Release: false),
    };

    // ---------- the blob ----------

    public const float BlobRadius = 1.35f, BlobHeight = 0.55f;

    /// <summary>The slime: about 2,100 vertices over a softly wavy round outline.</summary>
    public static Mesh Blob() => JellyMeshes.Dome(BlobOutline, BlobHeight, rings: 24, segments: 88, roundness: 2.4f, name: "Slime");

    /// <summary>The same rest shape in a few hundred triangles, for the rays that find where a finger lands.</summary>
    public static Mesh BlobHull() => JellyMeshes.Dome(BlobOutline, BlobHeight, rings: 8, segments: 32, roundness: 2.4f, name: "Slime Hull");

    static float BlobOutline(float a) =>
        BlobRadius * (1f + 0.03f * MathF.Sin(3 * a + 0.4f) + 0.018f * MathF.Sin(5 * a + 1.3f) + 0.008f * MathF.Sin(7 * a + 2.1f));

    // ---------- pictures ----------

    /// <summary>The slime's picture, seen from above as laid on the blob (the blob's box fills the texture).</summary>
    public static Texture2D Picture(Design d, int size = 512)
    {
        var tex = new Texture2D(size, size) { Name = "Slime " + d.Name };
        var px = tex.RawPixels;
        var rng = new SynthRandom(d.Name.Length * 131 + (int)d.Finish * 17);
        var seed = rng.Range(0f, 100f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) / size * 2 - 1, (y + 0.5f) / size * 2 - 1);
                float r = p.Length();
                // Deeper at the rim where the slime is thick and curves away, lighter where it faces up.
                var c = Color.LerpUnclamped(d.Light, d.Mid, Painting.Edge(0.05f, 0.75f, r));
                c = Color.LerpUnclamped(c, d.Deep, Painting.Edge(0.72f, 1.05f, r) * 0.8f);
                switch (d.Finish)
                {
                    case Finish.Marbled:
                    {
                        float w = Painting.Fractal(Turn(p) * 2.2f + new Vector2(seed, 0)) * 3.2f;
                        float band = 0.5f + 0.5f * MathF.Sin((p.X * 2.4f + p.Y * 1.3f) * 3.2f + w * 3f);
                        float vein = MathF.Pow(band, 6f);
                        float pinkVein = MathF.Pow(0.5f + 0.5f * MathF.Sin((p.X - p.Y * 1.7f) * 4.1f + w * 2.4f + 1.7f), 10f);
                        c = Color.LerpUnclamped(c, d.Deep, vein * 0.75f);
                        c = Color.LerpUnclamped(c, d.Accent, pinkVein * 0.7f);
                        break;
                    }
                    case Finish.Glitter:
                    {
                        float cloud = Painting.Fractal(Turn(p) * 2.6f + new Vector2(seed, seed), 5);
                        c = Color.LerpUnclamped(c, Color.Hex("#E48CD9"), Painting.Edge(0.55f, 0.9f, cloud) * 0.45f);
                        c = Color.LerpUnclamped(c, Color.Hex("#2A1F7A"), Painting.Edge(0.5f, 0.15f, cloud) * 0.35f);
                        break;
                    }
                    case Finish.Clear:
                        c = Color.LerpUnclamped(c, Color.White, 0.25f * (1 - Painting.Edge(0.0f, 0.6f, r)));
                        break;
                }
                px[y * size + x] = c.WithAlpha(1f).ToColor32();
            }

        var cv = new Canvas2D(tex);
        float k = size / 512f;
        if (d.Finish == Finish.Glitter)
        {
            Color[] sparkle = { Color.White, d.Accent, Color.Hex("#FFB3E6"), Color.Hex("#B8F1FF") };
            for (int i = 0; i < 520; i++)
            {
                var at = new Vector2(rng.Range(0, size), rng.Range(0, size));
                float s = rng.Range(0.8f, 2.4f) * k;
                var col = sparkle[rng.Next(sparkle.Length)].WithAlpha(rng.Range(0.6f, 1f));
                if (i % 9 == 0) ActivityPictures.Sparkle(cv, at, s * 3.2f, col);
                else cv.FillCircle(at, s, col);
            }
        }
        else
        {
            // Little air bubbles caught in the slime, each with a bright speck.
            int count = d.Finish == Finish.Clear ? 70 : 34;
            for (int i = 0; i < count; i++)
            {
                var at = new Vector2(rng.Range(size * 0.1f, size * 0.9f), rng.Range(size * 0.1f, size * 0.9f));
                float s = rng.Range(2.5f, d.Finish == Finish.Clear ? 9f : 6f) * k;
                cv.Fill(Shape2D.Circle(at, s), Color.White.WithAlpha(0.18f));
                cv.Stroke(Shape2D.Circle(at, s), 1.2f * k, Color.White.WithAlpha(0.45f));
                cv.FillCircle(at + new Vector2(-s * 0.35f, s * 0.35f), s * 0.28f, Color.White.WithAlpha(0.85f));
            }
        }
        var t = cv.Apply();
        t.MipMaps = true;
        t.FilterMode = FilterMode.Trilinear;
        return t;
    }

    // Noise looked at along a slant, so its grid never lines up with the picture's.
    static Vector2 Turn(Vector2 p) => new(p.X * 0.83f - p.Y * 0.56f, p.X * 0.56f + p.Y * 0.83f);

    /// <summary>The slime's material: wet and glossy, with a soft light of its own so it never looks dull underneath.</summary>
    public static Material Material(Design d, Texture2D picture)
    {
        var m = new Material { MainTexture = picture, Smoothness = d.Finish == Finish.Glitter ? 0.86f : 0.93f, Name = "Slime " + d.Name };
        m.SetFloat(Engine.Material.RimProperty, d.Finish == Finish.Clear ? 0.55f : 0.4f);
        m.EmissionColor = SpriteKit.Darker(d.Mid, 0.55f).WithAlpha(1f) * (d.Finish == Finish.Clear ? 0.55f : 0.35f);
        return m;
    }

    /// <summary>A chooser icon: a round white plate with a little blob of the slime, glossy, with its bubbles or glitter.</summary>
    public static Texture2D Icon(Design d, int size = 160)
    {
        var cv = SpriteKit.NewCanvas(size, size, "Slime icon " + d.Name);
        var c = new Vector2(size * 0.5f, size * 0.5f + 3);
        var plate = Shape2D.Circle(c, size * 0.44f);
        cv.Shadow(plate, new Vector2(0, -5), 9, new Color(0.25f, 0.15f, 0.4f, 0.3f));
        cv.Fill(plate, Paint.Linear(new Vector2(0, size), new Vector2(0, 0), Color.White, Color.Hex("#F1EAFB")));
        BlobPicture(cv, c + new Vector2(0, -2), size * 0.3f, d);
        return cv.Apply();
    }

    /// <summary>A small glossy slime blob drawn flat, seen from above at a slant.</summary>
    public static void BlobPicture(Canvas2D cv, Vector2 c, float r, Design d)
    {
        var pts = new Vector2[48];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = MathF.Tau * i / pts.Length;
            float rr = r * (1f + 0.06f * MathF.Sin(3 * a + 0.5f) + 0.04f * MathF.Sin(5 * a + 1f));
            pts[i] = c + new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr * 0.82f);
        }
        var body = Shape2D.Polygon(pts);
        cv.Shadow(body, new Vector2(0, -r * 0.12f), r * 0.16f, SpriteKit.Darker(d.Deep, 0.4f).WithAlpha(0.35f));
        cv.Fill(body, Paint.Radial(c + new Vector2(-r * 0.25f, r * 0.25f), r * 1.3f, (0f, d.Light), (0.6f, d.Mid), (1f, d.Deep)));
        var rng = new SynthRandom(d.Name.Length * 7 + 3);
        if (d.Finish == Finish.Glitter)
            for (int i = 0; i < 26; i++)
            {
                var at = c + new Vector2(rng.Range(-0.75f, 0.75f) * r, rng.Range(-0.6f, 0.6f) * r);
                cv.FillCircle(at, rng.Range(0.5f, 1.3f) * r / 28f, (i % 2 == 0 ? Color.White : d.Accent).WithAlpha(0.95f));
            }
        else if (d.Finish == Finish.Marbled)
            for (int i = 0; i < 3; i++)
            {
                var from = c + new Vector2(-r * 0.7f, r * (0.3f - 0.3f * i));
                var to = c + new Vector2(r * 0.7f, r * (0.1f - 0.3f * i));
                cv.Fill(Shape2D.Line(from, to, r * 0.08f).Intersect(body), (i == 1 ? d.Accent : d.Deep).WithAlpha(0.6f));
            }
        cv.InnerShade(body, r * 0.22f, SpriteKit.Darker(d.Deep, 0.2f).WithAlpha(0.35f));
        // The wet shine: a bright crescent at the upper left and a second, smaller gleam.
        cv.Fill(Shape2D.Ellipse(c + new Vector2(-r * 0.3f, r * 0.32f), new Vector2(r * 0.32f, r * 0.14f)), Color.White.WithAlpha(0.8f));
        cv.FillCircle(c + new Vector2(r * 0.32f, r * 0.18f), r * 0.07f, Color.White.WithAlpha(0.85f));
    }

    // ---------- the table ----------

    /// <summary>The mat the slime lies on: a soft lilac tray with faint dots, lighter in the middle.</summary>
    public static Texture2D Table(int width = 270, int height = 480)
    {
        var cv = new Canvas2D(width, height);
        cv.Texture.Name = "Slime table";
        var c = new Vector2(width * 0.5f, height * 0.56f);
        cv.Fill(Shape2D.RoundedRect(new Rect(-2, -2, width + 4, height + 4), 0),
            Paint.Radial(c, height * 0.62f, (0f, Color.Hex("#FFF8FC")), (0.5f, Color.Hex("#F6ECFA")), (1f, Color.Hex("#E3D6F4"))));
        var rng = new SynthRandom(5);
        Color[] tints = { Color.Hex("#FFC2D8"), Color.Hex("#CFE7FF"), Color.Hex("#FFE7A8"), Color.Hex("#D9CCFF") };
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector2(rng.Range(0, width), rng.Range(0, height));
            float s = rng.Range(1.5f, 4f);
            cv.FillCircle(p, s, tints[i % tints.Length].WithAlpha(rng.Range(0.35f, 0.6f)));
        }
        return cv.Apply();
    }

    // ---------- the tile ----------

    /// <summary>The tile: a glossy pink slime blob with a fingertip pressing in, bubbles and a sparkle.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center + new Vector2(0, -side * 0.04f);
        var d = Designs[0];
        BlobPicture(cv, c, side * 0.36f, d);
        // The dent of a press, and the slime bulging round it.
        var dent = c + new Vector2(side * 0.12f, -side * 0.02f);
        cv.Fill(Shape2D.Ellipse(dent, new Vector2(side * 0.08f, side * 0.06f)),
            Paint.Radial(dent + new Vector2(side * 0.01f, -side * 0.015f), side * 0.09f, d.Deep.WithAlpha(0.65f), d.Mid.WithAlpha(0f)));
        cv.Stroke(Shape2D.Ellipse(dent + new Vector2(0, side * 0.005f), new Vector2(side * 0.09f, side * 0.068f)), side * 0.012f, Color.White.WithAlpha(0.55f));
        ActivityPictures.Sparkle(cv, c + new Vector2(-side * 0.34f, side * 0.27f), side * 0.07f, Color.Hex("#FFD45C"));
        ActivityPictures.Sparkle(cv, c + new Vector2(side * 0.36f, side * 0.22f), side * 0.045f, Color.White);
    }
}
