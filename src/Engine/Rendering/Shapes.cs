using System.Numerics;

namespace Calmkit.Engine;

/// <summary>2D outlines (counter-clockwise, y up, centred on the origin) for flat and extruded meshes and for sprites.</summary>
public static class Shapes
{
    /// <summary>A star with its first point straight up.</summary>
    public static Vector2[] Star(int points = 5, float outer = 0.5f, float inner = 0.22f)
    {
        points = Math.Clamp(points, 2, 128);
        var r = new Vector2[points * 2];
        for (int i = 0; i < r.Length; i++)
        {
            float a = MathF.PI * 0.5f + MathF.PI * i / points;
            float rad = i % 2 == 0 ? outer : inner;
            r[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * rad;
        }
        return r;
    }

    /// <summary>
    /// A heart <paramref name="size"/> wide, its point down, centred on its box: a square turned 45 degrees with a
    /// half circle on each upper side, so the point has a clean right angle that extrudes and bevels well.
    /// </summary>
    public static Vector2[] Heart(float size = 1f, int segments = 48)
    {
        segments = Math.Clamp(segments, 8, 1024);
        int arc = Math.Max(3, (segments - 2) / 2);
        float s = 1f, h = s / MathF.Sqrt(2f), r = s * 0.5f;
        var pts = new List<Vector2> { new(0, -h) };
        // Right lobe: from the square's right corner round the outside to its top corner; then the left lobe.
        foreach (var (cx, start) in new[] { (h * 0.5f, -MathF.PI / 4f), (-h * 0.5f, MathF.PI / 4f) })
            for (int k = 0; k <= arc; k++)
            {
                if (cx < 0 && k == 0) continue; // the top corner is shared
                float a = start + MathF.PI * k / arc;
                pts.Add(new Vector2(cx, h * 0.5f) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        var arr = pts.ToArray();
        var (min, max) = MeshBuilder.Extent(arr);
        var c = (min + max) * 0.5f;
        float k2 = size / MathF.Max(1e-6f, max.X - min.X);
        for (int i = 0; i < arr.Length; i++) arr[i] = (arr[i] - c) * k2;
        return CleanOutline(arr);
    }

    /// <summary>A regular polygon with one corner straight up.</summary>
    public static Vector2[] RegularPolygon(int sides = 6, float radius = 0.5f)
    {
        sides = Math.Clamp(sides, 3, 1024);
        var r = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.PI * 0.5f + MathF.Tau * i / sides;
            r[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return r;
    }

    public static Vector2[] Circle(float radius = 0.5f, int segments = 32) => RegularPolygon(segments, radius);

    /// <summary>A rectangle with quarter-circle corners of <paramref name="radius"/>, <paramref name="segments"/> steps each.</summary>
    public static Vector2[] RoundedRect(float width, float height, float radius, int segments = 6)
    {
        float hx = MathF.Abs(width) * 0.5f, hy = MathF.Abs(height) * 0.5f;
        float r = MathX.Clamp(radius, 0, MathF.Min(hx, hy));
        segments = Math.Clamp(segments, 1, 64);
        if (r <= 1e-6f) return new[] { new Vector2(hx, -hy), new Vector2(hx, hy), new Vector2(-hx, hy), new Vector2(-hx, -hy) };
        var pts = new List<Vector2>();
        var centres = new[] { new Vector2(hx - r, hy - r), new Vector2(-hx + r, hy - r), new Vector2(-hx + r, -hy + r), new Vector2(hx - r, -hy + r) };
        for (int c = 0; c < 4; c++)
            for (int k = 0; k <= segments; k++)
            {
                float a = MathF.PI * 0.5f * c + MathF.PI * 0.5f * k / segments;
                pts.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        return CleanOutline(pts.ToArray());
    }

    public static Vector2[] RoundedSquare(float size, float radius, int segments = 6) => RoundedRect(size, size, radius, segments);

    /// <summary>Twice the signed area: positive for counter-clockwise outlines.</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float a = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i]; var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a;
    }

    public static Vector2[] EnsureCounterClockwise(Vector2[] pts)
    {
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        return pts;
    }

    /// <summary>A copy without repeated neighbours (or a repeated closing point), counter-clockwise.</summary>
    public static Vector2[] CleanOutline(Vector2[]? outline)
    {
        if (outline == null) return Array.Empty<Vector2>();
        var list = new List<Vector2>(outline.Length);
        foreach (var p in outline)
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > 1e-12f) list.Add(p);
        while (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= 1e-12f) list.RemoveAt(list.Count - 1);
        return EnsureCounterClockwise(list.ToArray());
    }
}

/// <summary>Ear clipping for simple polygons (convex or not, no holes).</summary>
internal static class Triangulator
{
    /// <summary>Index triples of a counter-clockwise outline, each triple counter-clockwise too.</summary>
    public static List<(int, int, int)> Triangulate(ReadOnlySpan<Vector2> pts)
    {
        var result = new List<(int, int, int)>();
        int n = pts.Length;
        if (n < 3) return result;
        var idx = new List<int>(n);
        for (int i = 0; i < n; i++) idx.Add(i);
        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = pts[ia]; var b = pts[ib]; var c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-12f) continue; // reflex or flat corner
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(pts[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((ia, ib, ic));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Only flat corners left (or a bad outline): drop one and go on.
                int drop = -1;
                for (int i = 0; i < idx.Count; i++)
                {
                    var a = pts[idx[(i + idx.Count - 1) % idx.Count]]; var b = pts[idx[i]]; var c = pts[idx[(i + 1) % idx.Count]];
                    if (MathF.Abs(Cross(b - a, c - b)) <= 1e-12f) { drop = i; break; }
                }
                if (drop < 0) break;
                idx.RemoveAt(drop);
            }
        }
        if (idx.Count == 3 && Cross(pts[idx[1]] - pts[idx[0]], pts[idx[2]] - pts[idx[1]]) > 1e-12f) result.Add((idx[0], idx[1], idx[2]));
        else if (idx.Count > 3)
            for (int i = 1; i + 1 < idx.Count; i++) result.Add((idx[0], idx[i], idx[i + 1])); // give up: a fan
        return result;
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
