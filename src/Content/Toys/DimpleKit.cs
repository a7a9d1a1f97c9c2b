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
        var (facePts, faceTris) = Shapes.TriangulateWithHoles(inset, circles);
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
}
