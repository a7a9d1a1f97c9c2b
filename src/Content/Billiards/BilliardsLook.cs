using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The billiards table's look: soft teal felt under a lamp, warm lacquered wood rails, glossy balls painted with
/// their colour, stripe and number, the cue, and the balls' soft shadows. Made once per engine run and shared.
/// </summary>
public static class BilliardsLook
{
    public static readonly Color FeltColour = Color.Hex("#3FA79A");
    public static readonly Color CushionColour = Color.Hex("#2F8C80");
    public static readonly Color Wood = Color.Hex("#9A5A3A");
    public static readonly Color Backdrop = Color.Hex("#2B2340");

    /// <summary>Ball colours by number (1 to 8; 9 to 15 are the stripes of 1 to 7), bright but soft.</summary>
    public static readonly Color[] BallColours =
    {
        Color.Hex("#FFD23F"), Color.Hex("#3C6FE0"), Color.Hex("#F0504A"), Color.Hex("#8C5BD6"),
        Color.Hex("#FF9340"), Color.Hex("#2FB36E"), Color.Hex("#B0414F"), Color.Hex("#26222E"),
    };

    public static Color ColourOf(int number) => number <= 8 ? BallColours[number - 1] : BallColours[number - 9];

    static readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Mesh> _meshes = new(StringComparer.Ordinal);
    static readonly Dictionary<int, Texture2D> _balls = new();
    static Texture2D? _felt, _woodGrain, _softDisc;
    static PhysicsMaterial? _ballSurface, _cushionSurface, _clothSurface, _pottedSurface, _trackSurface;

    [StaticReset]
    static void Reset()
    {
        _materials.Clear();
        _meshes.Clear();
        _balls.Clear();
        _felt = _woodGrain = _softDisc = null;
        _ballSurface = _cushionSurface = _clothSurface = _pottedSurface = _trackSurface = null;
    }

    // ---------- surfaces ----------

    public static PhysicsMaterial BallSurface => _ballSurface ??= new PhysicsMaterial("Ball") { DynamicFriction = 0.05f, StaticFriction = 0.05f, Bounciness = 0.93f };
    public static PhysicsMaterial CushionSurface => _cushionSurface ??= new PhysicsMaterial("Cushion") { DynamicFriction = 0.1f, StaticFriction = 0.1f, Bounciness = 0.78f };
    /// <summary>A potted ball rolls down the return's wood without bouncing about.</summary>
    public static PhysicsMaterial PottedSurface => _pottedSurface ??= new PhysicsMaterial("Potted Ball") { DynamicFriction = 0.3f, StaticFriction = 0.3f, Bounciness = 0.15f };
    public static PhysicsMaterial TrackSurface => _trackSurface ??= new PhysicsMaterial("Return Track") { DynamicFriction = 0.4f, StaticFriction = 0.4f, Bounciness = 0.1f };
    public static PhysicsMaterial ClothSurface => _clothSurface ??= new PhysicsMaterial("Cloth") { DynamicFriction = 0.2f, StaticFriction = 0.2f, Bounciness = 0f };

    // ---------- materials ----------

    static Material Look(string key, Func<Material> make)
    {
        if (_materials.TryGetValue(key, out var m) && m) return m;
        return _materials[key] = make();
    }

    static Material Lit(Color c, float gloss, float rim = 0.3f, Texture2D? tex = null)
    {
        var m = new Material { Color = c, Smoothness = gloss, MainTexture = tex };
        m.SetFloat(Material.RimProperty, rim);
        return m;
    }

    public static Material Felt => Look("felt", () => Lit(Color.White, 0.15f, 0.1f, FeltTexture()));
    /// <summary>The cloth's picture: the one table there is.</summary>
    public static Texture2D FeltPicture => FeltTexture();
    public static Material BackdropPatch => Look("backdrop patch", () => new Material(ShaderNames.Unlit) { Color = Backdrop });
    public static Material Cushion => Look("cushion", () => Lit(CushionColour, 0.25f, 0.15f));
    // Lacquered but not a mirror: a higher gloss throws the lamp along the head rail as a white streak.
    public static Material Rail => Look("rail", () => Lit(Color.White, 0.4f, 0.08f, WoodTexture()));
    public static Material Brass => Look("brass", () => Lit(Color.Hex("#F2CF7A"), 0.9f, 0.6f));
    public static Material GuideLine => Look("guide", () => new Material(ShaderNames.Sprite) { Name = "Guide" });
    public static Material SpinDot => Look("spin dot", () => Lit(Color.Hex("#F0504A"), 0.6f, 0.3f));
    public static readonly Color SpinBackdropColour = new(0.08f, 0.06f, 0.14f, 0.6f);
    public static Material SpinBackdrop => Look("spin backdrop", () => new Material(ShaderNames.UnlitTransparent) { Color = SpinBackdropColour });
    public static Material Trough => Look("trough", () => Lit(Color.Hex("#3B2418"), 0.35f, 0.2f));
    public static Material PocketHole => Look("pocket", () => new Material(ShaderNames.Unlit) { Color = Color.Hex("#17121F") });
    public static Material CueShaft => Look("cue shaft", () => Lit(Color.Hex("#F3D9A8"), 0.8f, 0.4f));
    public static Material CueButt => Look("cue butt", () => Lit(Color.Hex("#5B2E2A"), 0.85f, 0.4f));
    public static Material CueFerrule => Look("cue ferrule", () => Lit(Color.Hex("#FFFDF6"), 0.85f, 0.4f));
    public static Material CueTip => Look("cue tip", () => Lit(Color.Hex("#6FB7FF"), 0.4f, 0.3f));
    public static Material Shadow => Look("shadow", () => new Material(ShaderNames.UnlitTransparent) { Color = new Color(0.02f, 0.08f, 0.07f, 0.5f), MainTexture = SoftDisc() });
    public static Material HandRing => Look("hand", () => new Material(ShaderNames.UnlitTransparent) { Color = new Color(1f, 1f, 1f, 0.85f), MainTexture = Ring() });
    public static Material BarTrack => Look("bar track", () => Lit(Color.Hex("#3A2F52"), 0.7f, 0.3f));
    public static Material BarHandle => Look("bar handle", () => Lit(Color.Hex("#FFFFFF"), 0.9f, 0.5f));

    /// <summary>Ball <paramref name="number"/>'s own glossy material (0 is the cue ball).</summary>
    public static Material Ball(int number) => Look($"ball {number}", () => Lit(Color.White, 0.92f, 0.45f, BallTexture(number)));

    // ---------- meshes ----------

    static Mesh Shaped(string key, Func<Mesh> make)
    {
        if (_meshes.TryGetValue(key, out var m) && m) return m;
        return _meshes[key] = make();
    }

    public static Mesh BallMesh(float radius) => Shaped($"ball {radius}", () => MeshBuilder.Sphere(radius, 28, 18));
    public static Mesh Box(Vector3 size, float round) => Shaped($"box {size} {round}", () => MeshBuilder.RoundedBox(size, round, 2));
    public static Mesh Plane(float w, float h) => Shaped($"quad {w} {h}", () => MeshBuilder.Quad(w, h));
    public static Mesh Hole(float radius) => Shaped($"disc {radius}", () => MeshBuilder.Disc(radius, 28));
    public static Mesh Rod(float radius, float length) => Shaped($"rod {radius} {length}", () => MeshBuilder.Cylinder(radius, length, 16));

    // ---------- pictures ----------

    /// <summary>The felt: a fine nap of noise, brighter under the lamp in the middle, darker to the rails.</summary>
    static Texture2D FeltTexture()
    {
        if (_felt) return _felt!;
        const int w = 256, h = 128;
        var t = new Texture2D(w, h) { Name = "Felt" };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2((x + 0.5f) / w, (y + 0.5f) / h);
                float dx = (p.X - 0.5f) * 2, dy = (p.Y - 0.5f) * 2;
                float lamp = 1.08f - 0.2f * (dx * dx * 0.6f + dy * dy);
                float nap = 0.96f + 0.06f * Painting.Fractal(new Vector2(x * 0.35f, y * 0.35f), 3);
                t.SetPixel(x, y, (FeltColour * (lamp * nap)).WithAlpha(1));
            }
        t.Apply();
        return _felt = t;
    }

    /// <summary>Wood: long warm grain with a few darker rings, for the lacquered rails.</summary>
    static Texture2D WoodTexture()
    {
        if (_woodGrain) return _woodGrain!;
        const int w = 256, h = 32;
        var t = new Texture2D(w, h) { Name = "Wood", WrapMode = TextureWrapMode.Repeat };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float n = Painting.Fractal(new Vector2(x * 0.02f, y * 0.4f), 4);
                float ring = 0.5f + 0.5f * MathF.Sin((y * 0.45f + n * 6f) * 1.3f);
                var c = Color.Lerp(Wood * 1.15f, Wood * 0.7f, ring * 0.6f);
                t.SetPixel(x, y, c.WithAlpha(1));
            }
        t.Apply();
        return _woodGrain = t;
    }

    /// <summary>A glow that fades from its middle to nothing at its edge.</summary>
    static Texture2D SoftDisc() => _softDisc ? _softDisc! : (_softDisc = SceneParts.SoftDisc());

    static Texture2D Ring()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "Hand Ring" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f)) / (size / 2f);
                float a = MathX.Clamp01(1 - MathF.Abs(d - 0.82f) / 0.09f);
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Ball <paramref name="number"/>'s picture over the sphere (u round it, v from its bottom to its top): its colour
    /// (a band round a white ball for a stripe), and a white spot with its number facing the camera at rest.
    /// The cue ball is plain white with a small soft mark so its roll shows.
    /// </summary>
    public static Texture2D BallTexture(int number)
    {
        if (_balls.TryGetValue(number, out var cached) && cached) return cached;
        const int w = 128, h = 64;
        var t = new Texture2D(w, h) { Name = $"Ball {number}" };
        var ivory = Color.Hex("#FFFBF2");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                float theta = MathF.PI * (1 - v), phi = MathF.Tau * u;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                Color c;
                if (number == 0)
                {
                    float mark = Vector3.Distance(n, new Vector3(0, 0.2f, 0.98f));
                    c = Color.Lerp(Color.Hex("#E86A8E"), ivory, Painting.Edge(0.16f, 0.2f, mark));
                }
                else
                {
                    var colour = ColourOf(number);
                    if (number > 8)
                    {
                        float band = MathF.Abs(n.Y);
                        c = Color.Lerp(colour, ivory, Painting.Edge(0.5f, 0.54f, band));
                    }
                    else c = colour;
                    // The number's spot faces −z, toward the camera.
                    float spot = Vector3.Distance(n, -Vector3.UnitZ);
                    float inSpot = 1 - Painting.Edge(0.44f, 0.48f, spot);
                    c = Color.Lerp(c, ivory, inSpot);
                    if (inSpot > 0)
                    {
                        float ink = NumberInk(number, new Vector2(n.X, n.Y) / 0.36f);
                        c = Color.Lerp(c, Color.Hex("#2A2430"), ink * inSpot);
                    }
                }
                t.SetPixel(x, y, c.WithAlpha(1));
            }
        t.Apply();
        return _balls[number] = t;
    }

    // A small rounded digit font: each digit a 3 × 5 grid, lit cells joined to their lit neighbours by strokes.
    static readonly string[] Digits =
    {
        "111101101101111", "010110010010111", "111001111100111", "111001111001111", "101101111001001",
        "111100111001111", "111100111101111", "111001010010010", "111101111101111", "111101111001111",
    };

    /// <summary>How much ink of <paramref name="number"/> (one or two digits) covers point <paramref name="p"/> of a unit box.</summary>
    public static float NumberInk(int number, Vector2 p)
    {
        string s = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        float cell = s.Length == 1 ? 0.36f : 0.27f, gap = cell * 0.9f;
        float width = s.Length * 2 * cell + (s.Length - 1) * gap;
        float ink = 0;
        for (int k = 0; k < s.Length; k++)
        {
            float left = -width / 2 + k * (2 * cell + gap);
            var local = new Vector2((p.X - left) / cell, (2 * cell - p.Y) / cell);
            ink = MathF.Max(ink, DigitInk(Digits[s[k] - '0'], local, cell));
        }
        return ink;
    }

    static float DigitInk(string grid, Vector2 p, float cell)
    {
        float best = float.MaxValue;
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 3; c++)
            {
                if (grid[r * 3 + c] != '1') continue;
                var a = new Vector2(c, r);
                best = MathF.Min(best, Vector2.Distance(p, a));
                if (c < 2 && grid[r * 3 + c + 1] == '1') best = MathF.Min(best, SegmentDistance(p, a, new Vector2(c + 1, r)));
                if (r < 4 && grid[(r + 1) * 3 + c] == '1') best = MathF.Min(best, SegmentDistance(p, a, new Vector2(c, r + 1)));
            }
        const float stroke = 0.42f;
        float feather = 0.05f / cell;
        return 1 - Painting.Edge(stroke - feather, stroke + feather, best);
    }

    static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = MathX.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared());
        return Vector2.Distance(p, a + ab * t);
    }
}
