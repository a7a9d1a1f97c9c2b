using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// Jelly domes: soft mounds over an outline in the mesh's xy plane, bulging towards +z, as rings of vertices round
/// the centre (closer together towards the rim, where the mound turns down). The slime and the jelly shapes are
/// made of them; texture coordinates are the outline's box laid flat.
/// </summary>
public static class JellyMeshes
{
    /// <summary>
    /// A dome over the outline given by its distance from the centre at each angle (radians): 1 + rings × segments
    /// vertices. <paramref name="roundness"/> above 2 flattens the top and steepens the rim.
    /// </summary>
    public static Mesh Dome(Func<float, float> radiusAt, float height, int rings, int segments, float roundness = 2.2f, string name = "Jelly")
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(6, segments);
        var radii = new float[segments];
        float reach = 0;
        for (int s = 0; s < segments; s++) { radii[s] = radiusAt(MathF.Tau * s / segments); reach = MathF.Max(reach, radii[s]); }
        reach = MathF.Max(reach, 1e-3f);

        int n = 1 + rings * segments;
        var pos = new Vector3[n];
        var uv = new Vector2[n];
        pos[0] = new Vector3(0, 0, height);
        uv[0] = new Vector2(0.5f, 0.5f);
        for (int k = 1; k <= rings; k++)
        {
            // Rings crowd towards the rim, where the surface turns fastest.
            float rho = MathF.Sin(MathF.PI * 0.5f * k / rings);
            float z = height * MathF.Pow(MathF.Max(0, 1f - MathF.Pow(rho, roundness)), 1f / roundness);
            for (int s = 0; s < segments; s++)
            {
                float a = MathF.Tau * s / segments;
                float r = radii[s] * rho;
                var p = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
                int i = 1 + (k - 1) * segments + s;
                pos[i] = p;
                uv[i] = new Vector2(0.5f + p.X / (2 * reach), 0.5f + p.Y / (2 * reach));
            }
        }

        var tris = new int[3 * segments * (2 * rings - 1)];
        int t = 0;
        for (int s = 0; s < segments; s++)
        {
            int s1 = (s + 1) % segments;
            tris[t++] = 0; tris[t++] = 1 + s; tris[t++] = 1 + s1;
        }
        for (int k = 1; k < rings; k++)
        {
            int inner = 1 + (k - 1) * segments, outer = inner + segments;
            for (int s = 0; s < segments; s++)
            {
                int s1 = (s + 1) % segments;
                int a = inner + s, b = outer + s, c = outer + s1, d = inner + s1;
                tris[t++] = a; tris[t++] = b; tris[t++] = c;
                tris[t++] = a; tris[t++] = c; tris[t++] = d;
            }
        }

        var mesh = new Mesh(name) { Vertices = pos, UV = uv };
        mesh.Triangles = tris;
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>The distance from the centre to a closed outline along each angle (the outline must be star-shaped about the origin).</summary>
    public static Func<float, float> RadiusOf(Vector2[] outline) => angle =>
    {
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float best = 0;
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var e = b - a;
            float den = dir.X * e.Y - dir.Y * e.X;
            if (MathF.Abs(den) < 1e-9f) continue;
            float t = (a.X * e.Y - a.Y * e.X) / den;
            float u = (a.X * dir.Y - a.Y * dir.X) / den;
            if (t > 0 && u >= 0 && u <= 1) best = MathF.Max(best, t);
        }
        return best;
    };
}
