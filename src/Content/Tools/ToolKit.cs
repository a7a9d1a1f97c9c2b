using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// What the cutting and hammering scenes share: their stage, materials (painted wood, steel, glossy plastic),
/// the meshes of vegetables, slabs and blades, sounds on their own objects and small particle effects.
/// </summary>
public static class ToolKit
{
    public static readonly Color Steel = Color.Hex("#DCE4F0");
    public static readonly Color Pine = Color.Hex("#F2C98F"), PineDark = Color.Hex("#D89A5B");
    public static readonly Color Carrot = Color.Hex("#FF8A3D"), CarrotCore = Color.Hex("#FFB76B");
    public static readonly Color Cucumber = Color.Hex("#5DB85A"), CucumberDark = Color.Hex("#3F8F45"), CucumberFlesh = Color.Hex("#E6F7C8");
    public static readonly Color Leaf = Color.Hex("#6FCF6A");

    // ---------- stage ----------

    /// <summary>
    /// The main camera at <paramref name="position"/> looking at <paramref name="lookAt"/> (with <paramref name="up"/>
    /// as the screen's up), over a soft background, and the toy stage's warm key light.
    /// </summary>
    public static Camera Stage(Vector3 position, Vector3 lookAt, Color background, float fieldOfView, Vector3? up = null)
    {
        var rig = PopItKit.Stage(position, lookAt, background, fieldOfView);
        if (up is { } u) rig.Camera.Transform.LookAt(lookAt, u);
        return rig.Camera;
    }

    /// <summary>A flat rounded slab lying with its top at <paramref name="top"/> (y), <paramref name="size"/> across (x, z).</summary>
    public static GameObject Slab(Transform? parent, string name, Vector3 centreTop, Vector2 size, float thickness, Material material, float radius = 0.2f, bool collider = true)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = centreTop - new Vector3(0, thickness / 2, 0);
        go.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.RoundedBox(new Vector3(size.X, thickness, size.Y), MathF.Min(radius, thickness * 0.45f), 3);
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        if (collider) go.AddComponent<BoxCollider>().Size = new Vector3(size.X, thickness, size.Y);
        return go;
    }

    // ---------- materials ----------

    public static Material Glossy(Color c, float smoothness = 0.75f, string? name = null) => new() { Color = c, Smoothness = smoothness, Name = name ?? "Plastic" };

    /// <summary>Bright polished steel; a little of its own light, so a blade seen edge-on to the sun stays silver.</summary>
    public static Material Metal(string name = "Steel") =>
        new() { Color = Steel, Smoothness = 0.9f, Metallic = 0.1f, EmissionColor = new Color(0.3f, 0.32f, 0.36f), Name = name };

    /// <summary>Wood of two tones with long grain and a few soft rings, painted once and shared.</summary>
    public static Material Wood(string key, Color light, Color dark, float smoothness = 0.35f)
    {
        var tex = PaintedSprites.Get("tools/wood/" + key, () => WoodGrain(light, dark)).Texture;
        return new Material { MainTexture = tex, Smoothness = smoothness, Name = "Wood " + key };
    }

    static Texture2D WoodGrain(Color light, Color dark)
    {
        const int w = 256, h = 256;
        var tex = new Texture2D(w, h) { Name = "Wood grain" };
        var px = tex.RawPixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = new Vector2(x, y);
                // Grain runs along u: stretched noise bands, bent a little, with fine streaks.
                float bend = Painting.Fractal(new Vector2(x * 0.01f, y * 0.02f), 3) * 6f;
                float band = 0.5f + 0.5f * MathF.Sin((y + bend * 4f) * 0.22f + Painting.Noise(p * new Vector2(0.01f, 0.05f)) * 5f);
                float streak = Painting.Noise(new Vector2(x * 0.02f, y * 0.6f));
                float t = MathX.Clamp01(band * 0.45f + streak * 0.35f);
                var c = Color.LerpUnclamped(light, dark, t * 0.75f);
                // A knot now and then.
                float knot = Vector2.Distance(p, new Vector2(170, 90)) / 18f;
                if (knot < 1.6f) c = Color.LerpUnclamped(c, dark, Painting.Edge(1.6f, 0.4f, knot) * (0.6f + 0.4f * MathF.Sin(knot * 9f)));
                px[y * w + x] = c.ToColor32();
            }
        tex.Apply();
        tex.MipMaps = true;
        tex.FilterMode = FilterMode.Trilinear;
        tex.WrapMode = TextureWrapMode.Repeat;
        return tex;
    }

    // ---------- meshes ----------

    /// <summary>
    /// A tapered round piece along +z from 0 to <paramref name="length"/>, radius <paramref name="r0"/> at its back
    /// and <paramref name="r1"/> at its front, capped (a radius of 0 ends in a point). <paramref name="side"/> colours
    /// the skin (lighter and darker bands by <paramref name="bands"/>), <paramref name="face"/> the cut faces.
    /// </summary>
    public static Mesh Frustum(float r0, float r1, float length, Color side, Color face, Color? core = null, int segments = 20, float bands = 0f, string name = "Frustum")
    {
        var d = new MeshData();
        float slope = (r0 - r1) / MathF.Max(1e-5f, length);
        int first = d.Count;
        for (int j = 0; j <= 1; j++)
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
                float r = j == 0 ? r0 : r1;
                float shade = bands > 0 ? 0.94f + 0.06f * MathF.Sin(a * bands) : 1f;
                d.Add(dir * r + new Vector3(0, 0, j * length), dir + new Vector3(0, 0, slope), new Vector2(i / (float)segments, j), Color.LerpUnclamped(side * shade, side, 0.5f).WithAlpha(1));
            }
        d.Grid(first, segments, 1);
        Cap(d, r0, 0f, -1f, face, core ?? face, segments);
        Cap(d, r1, length, 1f, face, core ?? face, segments);
        return d.ToMesh(name, withColors: true);
    }

    /// <summary>A round cap of radius <paramref name="r"/> at z, facing <paramref name="facing"/> (±1), its core lighter.</summary>
    static void Cap(MeshData d, float r, float z, float facing, Color rim, Color core, int segments)
    {
        if (r <= 1e-5f) return;
        var n = new Vector3(0, 0, facing);
        int centre = d.Add(new Vector3(0, 0, z), n, new Vector2(0.5f, 0.5f), core);
        int ring = d.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            d.Add(new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z), n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)), rim);
        }
        for (int i = 0; i < segments; i++) d.Tri(centre, ring + i, ring + (i + 1) % segments);
    }

    /// <summary>
    /// A box <paramref name="size"/> across, centred on x and z, from y = 0 up, cut into <paramref name="columns"/> ×
    /// <paramref name="rows"/> quads on its faces so it can bend; coloured by <paramref name="colour"/> of each
    /// vertex's place.
    /// </summary>
    public static Mesh BendableBox(Vector3 size, int columns, int rows, Func<Vector3, Color> colour, string name = "Slab")
    {
        var d = new MeshData();
        var h = new Vector3(size.X / 2, size.Y / 2, size.Z / 2);
        var lift = new Vector3(0, h.Y, 0);
        (Vector3 N, Vector3 U, Vector3 V, int Us, int Vs)[] faces =
        {
            (-Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, columns, rows), (Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, columns, rows),
            (Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, 1, rows), (-Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, 1, rows),
            (Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, columns, 1), (-Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, columns, 1),
        };
        foreach (var (n, u, v, us, vs) in faces)
        {
            float hn = MathF.Abs(Vector3.Dot(h, n)), hu = MathF.Abs(Vector3.Dot(h, u)), hv = MathF.Abs(Vector3.Dot(h, v));
            int first = d.Count;
            for (int j = 0; j <= vs; j++)
                for (int i = 0; i <= us; i++)
                {
                    float a = i / (float)us, b = j / (float)vs;
                    var p = n * hn + u * ((a - 0.5f) * 2f * hu) + v * ((b - 0.5f) * 2f * hv) + lift;
                    d.Add(p, n, new Vector2(p.X / size.X + 0.5f, p.Y / size.Y), colour(p));
                }
            d.Grid(first, us, vs);
        }
        return d.ToMesh(name, withColors: true);
    }

    /// <summary>A flat outline (in x, y) extruded <paramref name="depth"/> along z and turned by <paramref name="turn"/>.</summary>
    public static Mesh Plate(Vector2[] outline, float depth, float bevel, Quaternion turn) =>
        MeshBuilder.Transform(MeshBuilder.ExtrudedShape(outline, depth, bevel, 2), Matrix4x4.CreateFromQuaternion(turn));

    // ---------- sounds and effects ----------

    public static AudioSource Sound(Transform? parent, string name, AudioClip clip, float volume = 1f, bool loop = false) =>
        CleanKit.Sound(parent, name, clip, volume, loop);

    /// <summary>A short burst of particles in world space, waiting to be played (sparks, chips, crumbs, confetti).</summary>
    public static ParticleSystem Burst(Transform? parent, string name, int count, (float Min, float Max) speed, (float Min, float Max) size,
        Color from, Color to, float gravity, (float Min, float Max) lifetime)
    {
        var ps = SceneParts.Particles(parent, name, lifetime, speed, size, from, to, Math.Max(32, count * 3), 0f);
        ps.Main.Looping = false;
        ps.Main.Duration = 0.2f;
        ps.Main.GravityModifier = gravity;
        ps.Emission.AddBurst(0f, count);
        ps.Shape.ShapeType = ParticleSystemShapeType.Sphere;
        ps.Shape.Radius = 0.05f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.StartMultiplier = 1f;
        ps.SizeOverLifetime.EndMultiplier = 0.2f;
        ps.ColorOverLifetime.Enabled = true;
        return ps;
    }
}
