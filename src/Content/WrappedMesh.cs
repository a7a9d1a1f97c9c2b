using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>For meshes with a texture wrapped once round them (u from 0 to 1), where the wrap's two ends meet.</summary>
public static class WrappedMesh
{
    /// <summary>
    /// A triangle across the seam (its u values more than half apart) gets copies of its vertices on the u &lt; 0.5
    /// side, one u further on, so it samples the texture's end instead of across all of it. Returns each copied
    /// vertex with its copy.
    /// </summary>
    public static Dictionary<int, int> SplitSeam(List<Vector3> positions, List<Vector2> uv, int[] triangles)
    {
        var copyOf = new Dictionary<int, int>();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            float u0 = uv[triangles[i]].X, u1 = uv[triangles[i + 1]].X, u2 = uv[triangles[i + 2]].X;
            if (MathF.Max(u0, MathF.Max(u1, u2)) - MathF.Min(u0, MathF.Min(u1, u2)) <= 0.5f) continue;
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[i + k];
                if (uv[v].X >= 0.5f) continue;
                if (!copyOf.TryGetValue(v, out int c))
                {
                    c = positions.Count;
                    positions.Add(positions[v]);
                    uv.Add(uv[v] + Vector2.UnitX);
                    copyOf[v] = c;
                }
                triangles[i + k] = c;
            }
        }
        return copyOf;
    }

    /// <summary>A copy and its original share one normal, so the seam does not show in the light.</summary>
    public static void ShareSeamNormals(Vector3[] normals, Dictionary<int, int> copyOf)
    {
        foreach (var (v, c) in copyOf) normals[v] = normals[c] = MathX.SafeNormalize(normals[v] + normals[c]);
    }
}
