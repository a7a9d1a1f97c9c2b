using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// What the simple-dimple boards are made of: a plastic plate with round holes, and in every hole a silicone
/// dimple that pops through to either side. Both stand in the xy plane with their front facing -z.
/// </summary>
public static class DimpleKit
{
    /// <summary>How far the dimple's dome stands out of the plate, as a share of its radius.</summary>
    public const float DomeShare = 0.45f;

    /// <summary>
    /// A silicone dimple of <paramref name="radius"/> (its rim), two sheets <paramref name="thickness"/> apart.
    /// At rest its dome stands out of the front (-z); blend shape 0, "Through", pushes it out of the back, the
    /// same dome mirrored.
    /// </summary>
    public static Mesh DimpleMesh(float radius, float thickness, int rings = 7, int segments = 24)
    {
        float h = radius * DomeShare, t = thickness * 0.5f;
        var sheet = new MeshData();
        var through = new List<Vector3>();
        var throughN = new List<Vector3>();

        static float Profile(float s) => MathF.Pow(MathF.Max(0f, 1f - s * s), 0.8f);
        static float Slope(float s) { float a = MathF.Max(0.02f, 1f - s * s); return -0.8f * MathF.Pow(a, -0.2f) * 2f * s; }

        foreach (float side in new[] { -1f, 1f })
        {
            int first = sheet.Count;
            for (int k = 0; k <= rings; k++)
            {
                float s = MathF.Sin(MathF.PI * 0.5f * k / rings);
                int count = k == 0 ? 1 : segments;
                for (int i = 0; i < count; i++)
                {
                    float a = MathF.Tau * i / segments;
                    var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var xy = radial * (s * radius * 1.01f);
                    float p = h * Profile(s), dp = h * Slope(s) / radius;
                    // Rest: the dome bulges towards -z; the sheet on the back is its hollow.
                    var pos = new Vector3(xy, side * t - p);
                    var n = new Vector3(-radial * dp, -1f) * (side < 0 ? 1f : -1f);
                    var posT = new Vector3(xy, side * t + p);
                    var nT = new Vector3(radial * dp, -1f) * (side < 0 ? 1f : -1f);
                    sheet.Add(pos, n, new Vector2(0.5f + xy.X / (2 * radius), 0.5f + xy.Y / (2 * radius)));
                    through.Add(posT);
                    throughN.Add(MathX.SafeNormalize(nT));
                }
            }
            for (int i = 0; i < segments; i++) sheet.Tri(first, first + 1 + i, first + 1 + (i + 1) % segments);
            for (int k = 1; k < rings; k++)
                for (int i = 0; i < segments; i++)
                {
                    int i1 = (i + 1) % segments;
                    int a = first + 1 + (k - 1) * segments;
                    int b = first + 1 + k * segments;
                    sheet.Quad(a + i, a + i1, b + i1, b + i);
                }
        }
        var mesh = sheet.ToMesh("Dimple");
        var dv = new Vector3[mesh.VertexCount]; var dn = new Vector3[mesh.VertexCount];
        for (int i = 0; i < dv.Length; i++) { dv[i] = through[i] - mesh.Vertices[i]; dn[i] = throughN[i] - mesh.Normals[i]; }
        mesh.AddBlendShape("Through", dv, dn);
        var bounds = mesh.Bounds;
        bounds.Encapsulate(new Vector3(0, 0, t + h));
        mesh.Bounds = bounds;
        return mesh;
    }

    /// <summary>
    /// A plate of <paramref name="thickness"/> with this outline, its edge rounded all round, and a round hole of
    /// <paramref name="holeRadius"/> at every centre.
    /// </summary>
    public static Mesh PlateMesh(Vector2[] outline, float thickness, IReadOnlyList<Vector2> holes, float holeRadius, int holeSegments = 24, int edgeSteps = 5)
    {
        var pts = Shapes.CleanOutline(outline);
        int n = pts.Length;
        float b = thickness * 0.5f;
        var sheet = new MeshData();

        // Outward edge normals and the mitred inset of the face's rim.
        var edgeN = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            var e = pts[(k + 1) % n] - pts[k];
            edgeN[k] = MathX.SafeNormalize(new Vector2(e.Y, -e.X));
        }
        var mitre = new Vector2[n];
        var inset = new Vector2[n];
        for (int k = 0; k < n; k++)
        {
            var m = MathX.SafeNormalize(edgeN[(k + n - 1) % n] + edgeN[k]);
            if (m == Vector2.Zero) m = edgeN[k];
            mitre[k] = m;
            inset[k] = pts[k] - m * (b / MathF.Max(0.35f, Vector2.Dot(m, edgeN[k])));
        }

        // The rounded edge: half a circle from the front face's rim to the back face's.
        int edgeFirst = sheet.Count;
        for (int s = 0; s <= edgeSteps; s++)
        {
            float th = -MathF.PI * 0.5f + MathF.PI * s / edgeSteps;
            for (int k = 0; k < n; k++)
            {
                var p = inset[k] + (pts[k] - inset[k]) * MathF.Cos(th);
                sheet.Add(new Vector3(p, b * MathF.Sin(th)), new Vector3(mitre[k] * MathF.Cos(th), MathF.Sin(th)), Vector2.Zero);
            }
        }
        for (int s = 0; s < edgeSteps; s++)
            for (int k = 0; k < n; k++)
            {
                int k1 = (k + 1) % n;
                int a = edgeFirst + s * n, c = edgeFirst + (s + 1) * n;
                sheet.Quad(a + k, a + k1, c + k1, c + k);
            }

        // Front and back faces with the holes cut out.
        var circles = holes.Select(h => Enumerable.Range(0, holeSegments)
            .Select(i => h + new Vector2(MathF.Cos(-MathF.Tau * i / holeSegments), MathF.Sin(-MathF.Tau * i / holeSegments)) * holeRadius).ToArray()).ToList();
        var (facePts, faceTris) = TriangulateWithHoles(inset, circles);
        foreach (float z in new[] { -b, b })
        {
            int first = sheet.Count;
            foreach (var p in facePts) sheet.Add(new Vector3(p, z), new Vector3(0, 0, MathF.Sign(z)), Vector2.Zero);
            foreach (var (i, j, k) in faceTris) sheet.Tri(first + i, first + j, first + k);
        }

        // The walls of the holes, facing their centres.
        for (int h = 0; h < holes.Count; h++)
        {
            int first = sheet.Count;
            foreach (float z in new[] { -b, b })
                foreach (var p in circles[h]) sheet.Add(new Vector3(p, z), new Vector3(holes[h] - p, 0), Vector2.Zero);
            for (int i = 0; i < holeSegments; i++)
            {
                int i1 = (i + 1) % holeSegments;
                sheet.Quad(first + i, first + i1, first + holeSegments + i1, first + holeSegments + i);
            }
        }
        return sheet.ToMesh("Plate");
    }

    /// <summary>
    /// Triangles of a counter-clockwise outline with holes (each clockwise, inside it and apart from each other):
    /// every hole is joined to the outline by a cut to its nearest visible corner, and the one polygon that makes
    /// is clipped ear by ear. Returns the points (outline, then holes) and index triples into them.
    /// </summary>
    public static (List<Vector2> Points, List<(int, int, int)> Triangles) TriangulateWithHoles(Vector2[] outline, IReadOnlyList<Vector2[]> holes)
    {
        var points = new List<Vector2>(outline);
        var ring = Enumerable.Range(0, outline.Length).ToList();
        var holeStarts = new List<int>();
        foreach (var hole in holes) { holeStarts.Add(points.Count); points.AddRange(hole); }

        // Holes furthest right first, as the usual order for cuts.
        var order = Enumerable.Range(0, holes.Count).OrderByDescending(h => holes[h].Max(p => p.X)).ToList();
        var pending = new HashSet<int>(order);
        foreach (int h in order)
        {
            pending.Remove(h);
            var hole = holes[h];
            int start = holeStarts[h];
            int m = 0;
            for (int i = 1; i < hole.Length; i++) if (hole[i].X > hole[m].X) m = i;
            var mp = hole[m];

            int best = -1; float bestD = float.MaxValue;
            for (int r = 0; r < ring.Count; r++)
            {
                var v = points[ring[r]];
                float d = Vector2.DistanceSquared(v, mp);
                if (d >= bestD || !Visible(mp, v, points, ring, holes, holeStarts, pending, h)) continue;
                best = r; bestD = d;
            }
            if (best < 0) { Log.Error("A plate hole could not be joined to the outline; it is left filled."); continue; }

            var splice = new List<int>();
            for (int i = 0; i <= hole.Length; i++) splice.Add(start + (m + i) % hole.Length);
            splice.Add(ring[best]);
            ring.InsertRange(best + 1, splice);
        }
        return (points, EarClip(points, ring));
    }

    static bool Visible(Vector2 from, Vector2 to, List<Vector2> points, List<int> ring, IReadOnlyList<Vector2[]> holes,
        List<int> holeStarts, HashSet<int> pending, int self)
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

    // Proper crossing of two segments; touching at an end point does not count.
    static bool Crosses(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        const float eps = 1e-6f;
        if (Near(a, c) || Near(a, d) || Near(b, c) || Near(b, d)) return false;
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        return ((d1 > eps && d2 < -eps) || (d1 < -eps && d2 > eps)) && ((d3 > eps && d4 < -eps) || (d3 < -eps && d4 > eps));
    }

    static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-12f;

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static List<(int, int, int)> EarClip(List<Vector2> pts, List<int> ring)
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
                    // The ends of a cut come twice; a copy of a corner does not block its own ear.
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
        return result;
    }

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        return d1 >= 0 && d2 >= 0 && d3 >= 0;
    }
}
