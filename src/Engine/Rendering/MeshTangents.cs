using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Per-vertex tangents from the triangles and the first texture coordinates: xyz is the unit direction of growing u
/// across the surface (made perpendicular to the normal), w is ±1 so that cross(normal, tangent) × w runs along
/// growing v.
/// </summary>
public static class MeshTangents
{
    /// <summary>Recomputes the mesh's tangents from its vertices, normals, texture coordinates and triangles.</summary>
    public static void RecalculateTangents(this Mesh mesh)
    {
        int n = mesh.VertexCount;
        if (mesh.Normals.Length != n) mesh.RecalculateNormals();
        var tangents = mesh.Tangents.Length == n ? mesh.Tangents : new Vector4[n];
        Compute(mesh.Vertices, mesh.Normals, mesh.UV, mesh.Triangles, tangents, new Vector3[n]);
        mesh.Tangents = tangents;
    }

    /// <summary>
    /// Writes the tangents into <paramref name="tangents"/> without allocating; <paramref name="scratch"/> holds one
    /// entry per vertex. Without texture coordinates for every vertex, each tangent is a fixed direction across its
    /// normal (w = 1).
    /// </summary>
    public static void Compute(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<int> triangles, Span<Vector4> tangents, Span<Vector3> scratch)
    {
        int n = vertices.Length;
        if (normals.Length < n || tangents.Length < n || scratch.Length < n)
        {
            Log.Error($"MeshTangents: {n} vertices need as many normals, tangents and scratch entries; the tangents are left as they were.");
            return;
        }
        bool mapped = uv.Length >= n;
        // xyz of the tangents sums the u directions, the scratch the v directions, over the triangles at each vertex.
        tangents[..n].Clear();
        scratch[..n].Clear();
        if (mapped)
        {
            for (int i = 0; i + 2 < triangles.Length; i += 3)
            {
                int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
                Vector3 e1 = vertices[b] - vertices[a], e2 = vertices[c] - vertices[a];
                Vector2 d1 = uv[b] - uv[a], d2 = uv[c] - uv[a];
                float det = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(det) < 1e-12f) continue;
                float r = 1f / det;
                var sdir = (e1 * d2.Y - e2 * d1.Y) * r;
                var tdir = (e2 * d1.X - e1 * d2.X) * r;
                var s4 = new Vector4(sdir, 0);
                tangents[a] += s4; tangents[b] += s4; tangents[c] += s4;
                scratch[a] += tdir; scratch[b] += tdir; scratch[c] += tdir;
            }
        }
        for (int i = 0; i < n; i++)
        {
            var normal = normals[i];
            var s = new Vector3(tangents[i].X, tangents[i].Y, tangents[i].Z);
            // Gram-Schmidt: the part of u's direction that lies across the surface.
            var t = s - normal * Vector3.Dot(normal, s);
            if (t.LengthSquared() < 1e-20f) t = Across(normal);
            t = Vector3.Normalize(t);
            float w = Vector3.Dot(Vector3.Cross(normal, t), scratch[i]) < 0 ? -1f : 1f;
            tangents[i] = new Vector4(t, w);
        }
    }

    /// <summary>A fixed unit direction perpendicular to <paramref name="normal"/> (x unless the normal is near x).</summary>
    static Vector3 Across(Vector3 normal)
    {
        var axis = MathF.Abs(normal.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var t = axis - normal * Vector3.Dot(normal, axis);
        return t.LengthSquared() < 1e-20f ? Vector3.UnitX : t;
    }
}
