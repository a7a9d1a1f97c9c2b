using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The shoe polishing toy's boot and pictures. The boot is built in its own space with the sole on z = 0, the shaft
/// up +z and the toe towards +x: a subdivided sphere pushed out from inside the ankle to the surface of a smooth
/// foot-heel-and-shaft shape, cut flat at the sole and at the opening. It is split into three leather sides (each
/// the part that faces the viewer in one of the boot's three turns), a sole and the dark opening.
/// </summary>
public static class ShoeLook
{
    public enum Part { Main, Left, Right, Sole, Opening }

    public const float SoleZ = 0f, TopZ = 1.05f;
    static readonly Vector3 Inside = new(-0.12f, 0, 0.36f);

    /// <summary>The boot's surface as a signed distance (negative inside).</summary>
    static float Distance(Vector3 p)
    {
        float foot = Ellipsoid(p - new Vector3(0.28f, 0, 0.15f), new Vector3(0.68f, 0.3f, 0.22f));
        float heel = Ellipsoid(p - new Vector3(-0.24f, 0, 0.19f), new Vector3(0.28f, 0.28f, 0.25f));
        var q = p - new Vector3(-0.12f, 0, 0);
        float shaft = MathF.Max(new Vector2(q.X / 0.31f, q.Y / 0.27f).Length() - 1f, 0.2f - p.Z) * 0.27f;
        float d = Smooth(Smooth(foot, heel, 0.15f), shaft, 0.16f);
        d = MathF.Max(d, SoleZ - p.Z);
        return MathF.Max(d, p.Z - TopZ);
    }

    static float Ellipsoid(Vector3 p, Vector3 r)
    {
        float k = (p / r).Length();
        return (k - 1f) * MathF.Min(r.X, MathF.Min(r.Y, r.Z));
    }

    static float Smooth(float a, float b, float k)
    {
        float h = MathX.Clamp01(0.5f + 0.5f * (b - a) / k);
        return MathX.LerpUnclamped(b, a, h) - k * h * (1 - h);
    }

    /// <summary>
    /// The model direction (in its xy plane) that faces a viewer on world -z when the boot has these local Euler
    /// angles under a parent turned by <paramref name="parent"/>.
    /// </summary>
    public static Vector2 Facing(Vector3 euler, Quaternion parent)
    {
        var d = Vector3.Transform(-Vector3.UnitZ, Quaternion.Inverse(parent * Quat.Euler(euler)));
        return MathX.SafeNormalize(new Vector2(d.X, d.Y));
    }

    /// <summary>
    /// The boot's parts. <paramref name="main"/>, <paramref name="left"/> and <paramref name="right"/> are the local
    /// Euler angles at which each side is the one facing the viewer.
    /// </summary>
    public static Dictionary<Part, Mesh> Boot(Vector3 main, Vector3 left, Vector3 right, Quaternion parent, int subdivisions = 4)
    {
        var ico = MeshBuilder.Icosphere(1f, subdivisions);
        var dirs = ico.Vertices;
        var pos = new List<Vector3>(dirs.Length + 64);
        var uv = new List<Vector2>(dirs.Length + 64);
        foreach (var raw in dirs)
        {
            var d = Vector3.Normalize(raw);
            pos.Add(Inside + d * Reach(d));
            uv.Add(new Vector2(0.5f + MathF.Atan2(d.Y, d.X) / MathF.Tau, Painting.Edge(SoleZ, TopZ, pos[^1].Z)));
        }
        // The texture's seam runs up the heel.
        var tris = (int[])ico.Triangles.Clone();
        var copyOf = WrappedMesh.SplitSeam(pos, uv, tris);
        var vertices = pos.ToArray();
        var normals = new Vector3[vertices.Length];
        Mesh.ComputeNormals(vertices, tris, normals);
        WrappedMesh.ShareSeamNormals(normals, copyOf);

        var faces = new[] { (Part.Main, Facing(main, parent)), (Part.Left, Facing(left, parent)), (Part.Right, Facing(right, parent)) };
        var parts = new Dictionary<Part, List<int>>();
        foreach (Part p in Enum.GetValues<Part>()) parts[p] = new List<int>();
        for (int i = 0; i + 2 < tris.Length; i += 3)
        {
            var a = vertices[tris[i]]; var b = vertices[tris[i + 1]]; var c = vertices[tris[i + 2]];
            var centre = (a + b + c) / 3f;
            Part part;
            if (centre.Z < SoleZ + 0.06f) part = Part.Sole;
            else if (MathF.Min(a.Z, MathF.Min(b.Z, c.Z)) > TopZ - 0.012f) part = Part.Opening;
            else
            {
                var n = Vector3.Cross(b - a, c - a);
                var flat = new Vector2(n.X, n.Y);
                part = Part.Main;
                float best = float.MinValue;
                foreach (var (p, f) in faces)
                {
                    float dot = Vector2.Dot(flat, f);
                    if (dot > best) { best = dot; part = p; }
                }
            }
            parts[part].AddRange(new[] { tris[i], tris[i + 1], tris[i + 2] });
        }

        var result = new Dictionary<Part, Mesh>();
        foreach (var (part, list) in parts)
        {
            var map = new Dictionary<int, int>();
            var pv = new List<Vector3>(); var pn = new List<Vector3>(); var pu = new List<Vector2>();
            var pt = new int[list.Count];
            for (int i = 0; i < list.Count; i++)
            {
                int v = list[i];
                if (!map.TryGetValue(v, out int m)) { m = pv.Count; map[v] = m; pv.Add(vertices[v]); pn.Add(normals[v]); pu.Add(uv[v]); }
                pt[i] = m;
            }
            var mesh = new Mesh("Boot " + part) { Vertices = pv.ToArray(), Normals = pn.ToArray(), UV = pu.ToArray() };
            mesh.Triangles = pt;
            mesh.RecalculateBounds();
            result[part] = mesh;
        }
        return result;
    }

    /// <summary>How far from inside the ankle the surface lies along <paramref name="d"/>: outside found in steps, then halved in.</summary>
    static float Reach(Vector3 d)
    {
        float inside = 0, outside = 0;
        for (float t = 0.02f; t < 2f; t += 0.02f)
        {
            if (Distance(Inside + d * t) > 0) { outside = t; break; }
            inside = t;
        }
        if (outside == 0) return inside;
        for (int i = 0; i < 20; i++)
        {
            float mid = (inside + outside) * 0.5f;
            if (Distance(Inside + d * mid) > 0) outside = mid; else inside = mid;
        }
        return (inside + outside) * 0.5f;
    }

    // ---------- pictures ----------

    public static readonly Color Leather = Color.Hex("#C07A45"), LeatherDeep = Color.Hex("#7E3F1E"), Stitch = Color.Hex("#F3D9A8");

    /// <summary>The boot's leather, wrapped round it (u once round from the front, v from the sole to the opening).</summary>
    public static Texture2D Clean(int w = 512, int h = 256) => PaintLeather(w, h, dirty: false);

    /// <summary>The same leather caked in mud, thickest near the sole and the toe.</summary>
    public static Texture2D Dirty(int w = 512, int h = 256) => PaintLeather(w, h, dirty: true);

    static Texture2D PaintLeather(int w, int h, bool dirty)
    {
        var tex = new Texture2D(w, h) { Name = dirty ? "Boot dirty" : "Boot clean" };
        var px = tex.RawPixels;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                var p = new Vector2(x, y);
                float grain = Painting.Noise(p * 0.35f) * 0.6f + Painting.Noise(p * 0.08f) * 0.4f;
                var c = Color.LerpUnclamped(Leather, LeatherDeep, 0.25f + grain * 0.35f + Painting.Edge(0.5f, 0f, v) * 0.2f);
                // The toe cap: a seam round the front, lower half.
                float front = MathF.Abs(u - 0.5f) < 0.5f ? MathF.Abs(u - 0.5f) : 0;
                float cap = MathF.Abs(new Vector2((u - 0.5f) / 0.16f, (v - 0.05f) / 0.35f).Length() - 1f);
                bool stitch = (x / 4) % 2 == 0;
                if (cap < 0.03f && v > 0.08f) c = stitch ? Stitch : SpriteKit.Darker(c, 0.3f);
                // The welt: a row of stitches just above the sole, and another round the top.
                if (MathF.Abs(v - 0.12f) < 0.008f && stitch) c = Stitch;
                if (MathF.Abs(v - 0.9f) < 0.008f && stitch) c = Stitch;
                if (!dirty)
                {
                    // Polished: rich and warm, with bright streaks of shine where the brush went.
                    float shine = Painting.Edge(0.58f, 0.88f, Painting.Noise(new Vector2(u * 9f, v * 2.2f))) * 0.55f;
                    c = Color.LerpUnclamped(c, Color.Hex("#FFE0BE"), shine);
                }
                else
                {
                    // Dull and grey under dried dust, caked with dark mud that climbs from the sole.
                    c = Color.LerpUnclamped(c, Color.Hex("#7D6A5C"), 0.55f);
                    float low = Painting.Edge(0.85f, 0.05f, v) + Painting.Edge(0.16f, 0f, front) * 0.35f;
                    float mud = Painting.Fractal(p * 0.02f, 4) + low * 0.5f;
                    float caked = Painting.Edge(0.56f, 0.66f, mud);
                    float dried = Painting.Edge(0.42f, 0.56f, mud) * (1 - caked);
                    c = Color.LerpUnclamped(c, Color.Hex("#B9A58F"), dried * 0.6f);
                    c = Color.LerpUnclamped(c, Color.LerpUnclamped(Color.Hex("#4A3222"), Color.Hex("#654632"), grain), caked);
                }
                px[y * w + x] = c.ToColor32();
            }
        var cv = new Canvas2D(tex);
        if (dirty)
        {
            // Splashes of mud flicked up round the boot.
            var rng = new SynthRandom(7);
            for (int i = 0; i < 90; i++)
            {
                var at = new Vector2(rng.Range(0, w), rng.Range(0, h * 0.75f));
                cv.FillCircle(at, rng.Range(1.5f, 5.5f), Color.Hex("#4A3322").WithAlpha(0.85f));
            }
        }
        var t = cv.Apply();
        t.MipMaps = true;
        t.FilterMode = FilterMode.Trilinear;
        return t;
    }

    // ---------- the tile ----------

    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        float k = side / 300f;
        var pts = new[]
        {
            new Vector2(-70, 110), new Vector2(20, 110), new Vector2(24, 10), new Vector2(80, -20), new Vector2(110, -50),
            new Vector2(105, -85), new Vector2(-80, -85), new Vector2(-86, -40),
        };
        var boot = Shape2D.Polygon(pts.Select(p => c + p * k).ToArray()).Grow(10 * k);
        cv.Shadow(boot, new Vector2(0, -8 * k), 12 * k, new Color(0.3f, 0.15f, 0.1f, 0.3f));
        cv.Fill(boot, Paint.Linear(c + new Vector2(0, 120 * k), c - new Vector2(0, 90 * k), Color.Hex("#B4744C"), LeatherDeep));
        // Mud on the left half, shine on the right.
        var left = Shape2D.RoundedRect(new Rect(c.X - 120 * k, c.Y - 120 * k, 100 * k, 240 * k), 0).Intersect(boot);
        cv.Fill(left, Color.Hex("#5A4030").WithAlpha(0.75f));
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X - 100 * k, c.Y - 96 * k, 220 * k, 18 * k), 8 * k), Color.Hex("#3B2A22"));
        // The polished half shines: a long soft gleam down the shaft and over the toe.
        cv.Fill(Shape2D.Line(c + new Vector2(8, 92) * k, c + new Vector2(12, 16) * k, 10 * k).Intersect(boot), Color.White.WithAlpha(0.45f));
        cv.Fill(Shape2D.Line(c + new Vector2(30, 0) * k, c + new Vector2(88, -36) * k, 8 * k).Intersect(boot), Color.White.WithAlpha(0.4f));
        ActivityPictures.Sparkle(cv, c + new Vector2(60, 20) * k, 20 * k, Color.White);
        ActivityPictures.Sparkle(cv, c + new Vector2(10, 70) * k, 12 * k, Color.Hex("#FFD45C"));
    }
}
