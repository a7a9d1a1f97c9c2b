using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Meshes made in code, with normals, texture coordinates (0..1) and clockwise front faces. Solids are centred
/// on the origin. Flat 2D shapes (<see cref="Quad"/>, <see cref="Disc"/>, <see cref="RoundedRect"/>,
/// <see cref="ExtrudedShape"/>) lie in the xy plane facing -z, towards a camera that looks along +z;
/// <see cref="PlaneGrid"/> and <see cref="DomeBubble"/> face +y.
/// </summary>
public static partial class MeshBuilder
{
    const float QuarterPi = MathF.PI / 4f;

    // ---------- boxes ----------

    // Faces of a box: outward normal and the face's "up"; its "right" seen from outside is up x (-normal).
    static readonly (Vector3 N, Vector3 Up)[] BoxFaces =
    {
        (new(0, 0, -1), Vector3.UnitY), (new(0, 0, 1), Vector3.UnitY),
        (new(1, 0, 0), Vector3.UnitY), (new(-1, 0, 0), Vector3.UnitY),
        (new(0, 1, 0), Vector3.UnitZ), (new(0, -1, 0), -Vector3.UnitZ),
    };

    public static Mesh Box(Vector3 size, int segments = 1)
    {
        segments = Math.Clamp(segments, 1, 64);
        var d = new MeshData();
        var h = size * 0.5f;
        foreach (var (n, up) in BoxFaces)
        {
            var right = Vector3.Cross(up, -n);
            float hn = Math.Abs(Vector3.Dot(h, n)), hr = Math.Abs(Vector3.Dot(h, right)), hu = Math.Abs(Vector3.Dot(h, up));
            int first = d.Count;
            for (int j = 0; j <= segments; j++)
                for (int i = 0; i <= segments; i++)
                {
                    float u = i / (float)segments, v = j / (float)segments;
                    var p = n * hn + right * ((u - 0.5f) * 2f * hr) + up * ((v - 0.5f) * 2f * hu);
                    d.Add(p, n, new Vector2(u, v));
                }
            d.Grid(first, segments, segments);
        }
        return d.ToMesh("Box");
    }

    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>
    /// A box with every edge and corner rounded to <paramref name="radius"/> (smooth normals all over), the shape of
    /// soft buttons and boards. <paramref name="segments"/> steps go round each edge.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var h = Vector3.Abs(size) * 0.5f;
        float r = MathX.Clamp(radius, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)));
        if (r <= 1e-6f) return Box(size);
        segments = Math.Clamp(segments, 1, 32);
        var inner = h - new Vector3(r);
        var d = new MeshData();
        foreach (var (n, up) in BoxFaces)
        {
            var right = Vector3.Cross(up, -n);
            float hn = Math.Abs(Vector3.Dot(h, n));
            var us = EdgeCoordinates(Math.Abs(Vector3.Dot(h, right)), r, segments);
            var vs = EdgeCoordinates(Math.Abs(Vector3.Dot(h, up)), r, segments);
            float hr = us[^1], hu = vs[^1];
            int first = d.Count;
            foreach (var cv in vs)
                foreach (var cu in us)
                {
                    var p = n * hn + right * cu + up * cv;
                    var q = Vector3.Clamp(p, -inner, inner);
                    var dir = MathX.SafeNormalize(p - q);
                    var uv = new Vector2(0.5f + cu / (2f * hr), 0.5f + cv / (2f * hu));
                    d.Add(q + dir * r, dir, uv);
                }
            d.Grid(first, us.Length - 1, vs.Length - 1);
        }
        return d.ToMesh("RoundedBox");
    }

    // Face coordinates across one axis: the rounded part in even angle steps (each face takes half of the edge's
    // arc), the flat middle in one step.
    static float[] EdgeCoordinates(float half, float r, int segments)
    {
        float inner = half - r;
        var list = new List<float>();
        for (int k = 0; k <= segments; k++) list.Add(-inner - r * MathF.Tan(QuarterPi * (1f - k / (float)segments)));
        if (inner > 1e-6f) list.Add(inner);
        for (int k = 1; k <= segments; k++) list.Add(inner + r * MathF.Tan(QuarterPi * k / segments));
        return list.ToArray();
    }

    // ---------- round solids ----------

    /// <summary>A latitude/longitude sphere; <paramref name="longitude"/> segments around, <paramref name="latitude"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int longitude = 24, int latitude = 16)
    {
        longitude = Math.Clamp(longitude, 3, 256); latitude = Math.Clamp(latitude, 2, 256);
        var d = new MeshData();
        for (int j = 0; j <= latitude; j++)
        {
            float theta = MathF.PI * j / latitude;
            for (int i = 0; i <= longitude; i++)
            {
                float phi = MathF.Tau * i / longitude;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                d.Add(n * radius, n, new Vector2(i / (float)longitude, 1f - j / (float)latitude));
            }
        }
        d.Grid(0, longitude, latitude);
        return d.ToMesh("Sphere");
    }

    /// <summary>A sphere from a subdivided icosahedron: even triangles all over (texture coordinates wrap at one seam).</summary>
    public static Mesh Icosphere(float radius = 0.5f, int subdivisions = 2)
    {
        subdivisions = Math.Clamp(subdivisions, 0, 6);
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var pts = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < pts.Count; i++) pts[i] = Vector3.Normalize(pts[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var cache = new Dictionary<long, int>();
            int Mid(int a, int b)
            {
                long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
                if (cache.TryGetValue(key, out int m)) return m;
                pts.Add(Vector3.Normalize((pts[a] + pts[b]) * 0.5f));
                return cache[key] = pts.Count - 1;
            }
            var next = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca)); next.Add((b, bc, ab)); next.Add((c, ca, bc)); next.Add((ab, bc, ca));
            }
            faces = next;
        }
        var d = new MeshData();
        foreach (var p in pts)
            d.Add(p * radius, p, new Vector2(0.5f + MathF.Atan2(p.Z, p.X) / MathF.Tau, 0.5f + MathF.Asin(MathX.Clamp(p.Y, -1, 1)) / MathF.PI));
        foreach (var (a, b, c) in faces) d.Tri(a, b, c);
        return d.ToMesh("Icosphere");
    }

    /// <summary>A cylinder along y, centred, with flat caps when <paramref name="capped"/>.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 1f, int segments = 24, bool capped = true)
    {
        segments = Math.Clamp(segments, 3, 256);
        var d = new MeshData();
        float hy = height * 0.5f;
        for (int j = 0; j <= 1; j++)
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                d.Add(n * radius + new Vector3(0, j == 0 ? -hy : hy, 0), n, new Vector2(i / (float)segments, j));
            }
        d.Grid(0, segments, 1);
        if (capped)
        {
            Cap(d, new Vector3(0, hy, 0), Vector3.UnitY, radius, segments);
            Cap(d, new Vector3(0, -hy, 0), -Vector3.UnitY, radius, segments);
        }
        return d.ToMesh("Cylinder");
    }

    // A flat disc in the xz plane at `centre`, facing `normal` (up or down).
    static void Cap(MeshData d, Vector3 centre, Vector3 normal, float radius, int segments)
    {
        int c = d.Add(centre, normal, new Vector2(0.5f, 0.5f));
        int first = d.Count;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            float x = MathF.Cos(a), z = MathF.Sin(a);
            d.Add(centre + new Vector3(x, 0, z) * radius, normal, new Vector2(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int i = 0; i < segments; i++) d.Tri(c, first + i, first + (i + 1) % segments);
    }

    /// <summary>A capsule along y; <paramref name="height"/> includes the round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Clamp(segments, 4, 256);
        radius = MathF.Max(1e-4f, radius);
        float half = MathF.Max(0, height * 0.5f - radius);
        int capRings = Math.Max(2, segments / 4);
        var d = new MeshData();
        var profile = new List<(float Y, float R, float Ny, float Nr)>();
        for (int k = 0; k <= capRings; k++)
        {
            float th = MathF.PI * 0.5f * k / capRings; // 0 at the top pole
            profile.Add((half + radius * MathF.Cos(th), radius * MathF.Sin(th), MathF.Cos(th), MathF.Sin(th)));
        }
        for (int k = 0; k <= capRings; k++)
        {
            float th = MathF.PI * 0.5f + MathF.PI * 0.5f * k / capRings;
            profile.Add((-half + radius * MathF.Cos(th), radius * MathF.Sin(th), MathF.Cos(th), MathF.Sin(th)));
        }
        float total = half * 2 + radius * 2;
        for (int j = 0; j < profile.Count; j++)
        {
            var (y, r, ny, nr) = profile[j];
            for (int i = 0; i <= segments; i++)
            {
                float a = MathF.Tau * i / segments;
                var radial = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                d.Add(radial * r + new Vector3(0, y, 0), radial * nr + new Vector3(0, ny, 0),
                    new Vector2(i / (float)segments, MathX.Clamp01((y + total * 0.5f) / total)));
            }
        }
        d.Grid(0, segments, profile.Count - 1);
        return d.ToMesh("Capsule");
    }

    /// <summary>A ring around the y axis: <paramref name="major"/> to the tube's centre, <paramref name="minor"/> the tube's radius.</summary>
    public static Mesh Torus(float major = 0.5f, float minor = 0.2f, int segMajor = 32, int segMinor = 16)
    {
        segMajor = Math.Clamp(segMajor, 3, 256); segMinor = Math.Clamp(segMinor, 3, 256);
        var d = new MeshData();
        for (int j = 0; j <= segMinor; j++)
        {
            float psi = MathF.Tau * j / segMinor;
            for (int i = 0; i <= segMajor; i++)
            {
                float phi = MathF.Tau * i / segMajor;
                var radial = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
                var n = radial * MathF.Cos(psi) + Vector3.UnitY * MathF.Sin(psi);
                d.Add(radial * major + n * minor, n, new Vector2(i / (float)segMajor, j / (float)segMinor));
            }
        }
        d.Grid(0, segMajor, segMinor);
        return d.ToMesh("Torus");
    }

    /// <summary>A cone standing on the xz plane: base at y = 0, tip at y = <paramref name="height"/>.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24, bool capped = true)
    {
        segments = Math.Clamp(segments, 3, 256);
        var d = new MeshData();
        float slope = radius / MathF.Max(1e-6f, height);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments, am = (a0 + a1) * 0.5f;
            Vector3 Nrm(float a) => Vector3.Normalize(new Vector3(MathF.Cos(a), slope, MathF.Sin(a)));
            int b0 = d.Add(new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius, Nrm(a0), new Vector2(i / (float)segments, 0));
            int b1 = d.Add(new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius, Nrm(a1), new Vector2((i + 1) / (float)segments, 0));
            // A tip vertex per segment, so the side keeps smooth normals up to the point.
            int tip = d.Add(new Vector3(0, height, 0), Nrm(am), new Vector2((i + 0.5f) / segments, 1));
            d.Tri(b0, b1, tip);
        }
        if (capped) Cap(d, Vector3.Zero, -Vector3.UnitY, radius, segments);
        return d.ToMesh("Cone");
    }

    // ---------- flat things ----------

    /// <summary>A flat grid in the xz plane facing +y, centred; u runs along +x, v along +z.</summary>
    public static Mesh PlaneGrid(float width = 1f, float depth = 1f, int xSegments = 1, int zSegments = 1)
    {
        xSegments = Math.Clamp(xSegments, 1, 512); zSegments = Math.Clamp(zSegments, 1, 512);
        var d = new MeshData();
        for (int j = 0; j <= zSegments; j++)
            for (int i = 0; i <= xSegments; i++)
            {
                float u = i / (float)xSegments, v = j / (float)zSegments;
                d.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        d.Grid(0, xSegments, zSegments);
        return d.ToMesh("Plane");
    }

    /// <summary>A rectangle in the xy plane facing -z (towards a camera looking along +z), centred.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var d = new MeshData();
        var n = -Vector3.UnitZ;
        float x = width * 0.5f, y = height * 0.5f;
        int a = d.Add(new Vector3(-x, -y, 0), n, new Vector2(0, 0));
        int b = d.Add(new Vector3(x, -y, 0), n, new Vector2(1, 0));
        int c = d.Add(new Vector3(x, y, 0), n, new Vector2(1, 1));
        int e = d.Add(new Vector3(-x, y, 0), n, new Vector2(0, 1));
        d.Quad(a, b, c, e);
        return d.ToMesh("Quad");
    }

    /// <summary>A flat round disc in the xy plane facing -z.</summary>
    public static Mesh Disc(float radius = 0.5f, int segments = 32) => FlatShape(Shapes.Circle(radius, segments), "Disc");

    /// <summary>
    /// A rectangle with round corners in the xy plane, facing -z: flat when <paramref name="depth"/> is 0, else a slab
    /// of that thickness (centred on z = 0) with its edges rounded by <paramref name="bevel"/>.
    /// </summary>
    public static Mesh RoundedRect(float width, float height, float radius, int segments = 6, float depth = 0f, float bevel = 0f)
    {
        var outline = Shapes.RoundedRect(width, height, radius, segments);
        var m = depth > 0 ? ExtrudedShape(outline, depth, bevel) : FlatShape(outline, "RoundedRect");
        m.Name = "RoundedRect";
        return m;
    }

    /// <summary>A flat polygon (any simple outline, either winding) in the xy plane facing -z.</summary>
    public static Mesh FlatShape(Vector2[] outline, string name = "Shape")
    {
        var pts = Shapes.CleanOutline(outline);
        var d = new MeshData();
        if (pts.Length < 3) { Log.Error($"Mesh '{name}': an outline needs at least 3 distinct points."); return d.ToMesh(name); }
        var (min, max) = Extent(pts);
        var n = -Vector3.UnitZ;
        int first = d.Count;
        foreach (var p in pts) d.Add(new Vector3(p, 0), n, (p - min) / Vector2.Max(max - min, new Vector2(1e-6f)));
        foreach (var (a, b, c) in Triangulator.Triangulate(pts)) d.Tri(first + a, first + b, first + c);
        return d.ToMesh(name);
    }

    internal static (Vector2 Min, Vector2 Max) Extent(ReadOnlySpan<Vector2> pts)
    {
        var min = pts[0]; var max = pts[0];
        foreach (var p in pts) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return (min, max);
    }
}
