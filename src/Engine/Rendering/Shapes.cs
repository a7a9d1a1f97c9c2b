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
    /// A spur gear with <paramref name="teeth"/> teeth, their tips on <paramref name="outer"/> and the gaps between
    /// them on <paramref name="root"/>, the first tooth straight up. Each tooth has straight flanks that narrow to a
    /// tip <paramref name="tipShare"/> of the tooth pitch wide, with its corners rounded off over
    /// <paramref name="roundSteps"/> steps; gears of the same tooth size mesh when their centres lie their pitch
    /// radii ((outer + root) / 2) apart.
    /// </summary>
    public static Vector2[] Gear(int teeth, float outer, float root, float tipShare = 0.34f, int roundSteps = 2)
    {
        teeth = Math.Clamp(teeth, 3, 512);
        outer = MathF.Abs(outer);
        root = MathX.Clamp(MathF.Abs(root), outer * 0.05f, outer * 0.999f);
        roundSteps = Math.Clamp(roundSteps, 0, 8);
        float pitch = MathF.Tau / teeth;
        // Shares of the pitch: the tip, the flank up and down, and the gap at the root.
        float tip = MathX.Clamp(tipShare, 0.05f, 0.6f) * pitch;
        float flank = pitch * 0.16f;
        float gap = pitch - tip - 2 * flank;
        if (gap < pitch * 0.1f) { flank = (pitch - tip - pitch * 0.1f) * 0.5f; gap = pitch * 0.1f; }

        var pts = new List<Vector2>(teeth * (6 + 4 * roundSteps));
        Vector2 At(float a, float r) => new(MathF.Cos(a) * r, MathF.Sin(a) * r);
        // A corner rounded between the points before and after it, as a short quadratic curve.
        void Corner(Vector2 before, Vector2 corner, Vector2 after)
        {
            if (roundSteps == 0) { pts.Add(corner); return; }
            var a = Vector2.Lerp(corner, before, 0.3f); var b = Vector2.Lerp(corner, after, 0.3f);
            for (int s = 0; s <= roundSteps; s++)
            {
                float t = s / (float)roundSteps;
                pts.Add((1 - t) * (1 - t) * a + 2 * (1 - t) * t * corner + t * t * b);
            }
        }
        for (int i = 0; i < teeth; i++)
        {
            float c = MathF.PI * 0.5f + i * pitch;
            // Counter-clockwise: the tooth's right flank up, its tip, its left flank down, then the gap.
            float a0 = c - tip * 0.5f - flank, a1 = c - tip * 0.5f, a2 = c + tip * 0.5f, a3 = c + tip * 0.5f + flank;
            var r0 = At(a0, root); var t0 = At(a1, outer); var t1 = At(a2, outer); var r1 = At(a3, root);
            var prevGap = At(a0 - gap * 0.5f, root); var nextGap = At(a3 + gap * 0.5f, root);
            Corner(prevGap, r0, t0);
            Corner(r0, t0, At(c, outer));
            Corner(At(c, outer), t1, r1);
            Corner(t1, r1, nextGap);
            // The gap follows the root circle, so coarse gears stay round between their teeth.
            int arc = Math.Max(1, (int)MathF.Ceiling(gap / (MathF.PI / 24f)));
            for (int k = 1; k < arc * 2; k++) pts.Add(At(a3 + gap * (0.15f + 0.7f * k / (arc * 2)), root));
        }
        return CleanOutline(pts.ToArray());
    }

    /// <summary>
    /// Triangles covering a counter-clockwise outline less its holes (each inside it and apart from the others, in
    /// either winding): every hole is joined to the outline by a cut to its nearest visible corner, and the one
    /// polygon that makes is clipped ear by ear. Returns the points (outline, then the holes in order, each as
    /// given) and index triples into them, each counter-clockwise.
    /// </summary>
    public static (List<Vector2> Points, List<(int, int, int)> Triangles) TriangulateWithHoles(Vector2[] outline, IReadOnlyList<Vector2[]> holes) =>
        Triangulator.TriangulateWithHoles(outline, holes);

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

/// <summary>Ear clipping for simple polygons (convex or not), with holes joined to the outline by cuts.</summary>
internal static class Triangulator
{
    public static (List<Vector2> Points, List<(int, int, int)> Triangles) TriangulateWithHoles(Vector2[] outline, IReadOnlyList<Vector2[]> holes)
    {
        var points = new List<Vector2>(outline);
        var ring = new List<int>(outline.Length);
        for (int i = 0; i < outline.Length; i++) ring.Add(i);
        var starts = new int[holes.Count];
        var loops = new List<Vector2[]>(holes.Count);
        for (int h = 0; h < holes.Count; h++)
        {
            starts[h] = points.Count;
            points.AddRange(holes[h]);
            // Walked clockwise, whatever the winding given.
            var loop = (Vector2[])holes[h].Clone();
            if (Shapes.SignedArea(loop) > 0) Array.Reverse(loop);
            loops.Add(loop);
        }
        int IndexOf(int h, int i) => Shapes.SignedArea(holes[h]) > 0 ? starts[h] + holes[h].Length - 1 - i : starts[h] + i;

        // Holes furthest right first, the usual order for cuts.
        var order = Enumerable.Range(0, holes.Count).Where(h => loops[h].Length >= 3).OrderByDescending(h => loops[h].Max(p => p.X)).ToList();
        var pending = new HashSet<int>(order);
        foreach (int h in order)
        {
            pending.Remove(h);
            var hole = loops[h];
            int m = 0;
            for (int i = 1; i < hole.Length; i++) if (hole[i].X > hole[m].X) m = i;
            var mp = hole[m];

            int best = -1; float bestD = float.MaxValue;
            for (int r = 0; r < ring.Count; r++)
            {
                var v = points[ring[r]];
                float d = Vector2.DistanceSquared(v, mp);
                if (d >= bestD || !Visible(mp, v, points, ring, loops, pending, h)) continue;
                best = r; bestD = d;
            }
            if (best < 0) { Log.Error("A hole could not be joined to its outline; it is left filled."); continue; }

            var splice = new List<int>(hole.Length + 2);
            for (int i = 0; i <= hole.Length; i++) splice.Add(IndexOf(h, (m + i) % hole.Length));
            splice.Add(ring[best]);
            ring.InsertRange(best + 1, splice);
        }
        return (points, ClipRing(points, ring));
    }

    static bool Visible(Vector2 from, Vector2 to, List<Vector2> points, List<int> ring, List<Vector2[]> holes, HashSet<int> pending, int self)
    {
        for (int r = 0; r < ring.Count; r++)
            if (Crosses(from, to, points[ring[r]], points[ring[(r + 1) % ring.Count]])) return false;
        foreach (int h in pending.Append(self))
        {
            var hole = holes[h];
            for (int i = 0; i < hole.Length; i++)
                if (Crosses(from, to, hole[i], hole[(i + 1) % hole.Length])) return false;
        }
        return true;
    }

    // A proper crossing of two segments; touching at an end point does not count.
    static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        const float eps = 1e-6f;
        if (Near(a, c) || Near(a, d) || Near(b, c) || Near(b, d)) return false;
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return ((d1 > eps && d2 < -eps) || (d1 < -eps && d2 > eps)) && ((d3 > eps && d4 < -eps) || (d3 < -eps && d4 > eps));
    }

    static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-12f;

    // Ear clipping of a ring of point indices in which the ends of each cut come twice.
    static List<(int, int, int)> ClipRing(List<Vector2> pts, List<int> ring, bool fanLeftovers = false)
    {
        var result = new List<(int, int, int)>();
        var idx = new List<int>(ring);
        int guard = idx.Count * idx.Count;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count && !clipped; i++)
            {
                int ia = idx[(i + idx.Count - 1) % idx.Count], ib = idx[i], ic = idx[(i + 1) % idx.Count];
                var a = pts[ia]; var b = pts[ib]; var c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-10f) continue;
                bool blocked = false;
                foreach (int j in idx)
                {
                    var p = pts[j];
                    // A copy of a corner (the ends of a cut) does not block its own ear.
                    if (Near(p, a) || Near(p, b) || Near(p, c)) continue;
                    if (InTriangle(p, a, b, c)) { blocked = true; break; }
                }
                if (blocked) continue;
                result.Add((ia, ib, ic));
                idx.RemoveAt(i);
                clipped = true;
            }
            if (!clipped)
            {
                // Only flat corners are left: drop one and go on.
                int drop = -1;
                for (int i = 0; i < idx.Count && drop < 0; i++)
                {
                    var a = pts[idx[(i + idx.Count - 1) % idx.Count]]; var b = pts[idx[i]]; var c = pts[idx[(i + 1) % idx.Count]];
                    if (MathF.Abs(Cross(b - a, c - b)) <= 1e-10f) drop = i;
                }
                if (drop < 0) break;
                idx.RemoveAt(drop);
            }
        }
        if (idx.Count == 3 && Cross(pts[idx[1]] - pts[idx[0]], pts[idx[2]] - pts[idx[1]]) > 1e-10f) result.Add((idx[0], idx[1], idx[2]));
        else if (fanLeftovers && idx.Count > 3)
            for (int i = 1; i + 1 < idx.Count; i++) result.Add((idx[0], idx[i], idx[i + 1])); // give up: a fan
        return result;
    }

    /// <summary>Index triples of a counter-clockwise outline, each triple counter-clockwise too.</summary>
    public static List<(int, int, int)> Triangulate(ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length < 3) return new List<(int, int, int)>();
        var list = new List<Vector2>(pts.Length);
        var ring = new List<int>(pts.Length);
        for (int i = 0; i < pts.Length; i++) { list.Add(pts[i]); ring.Add(i); }
        return ClipRing(list, ring, fanLeftovers: true);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
