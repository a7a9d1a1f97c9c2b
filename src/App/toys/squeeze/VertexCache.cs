using System.Numerics;
using Calmkit.Engine;

namespace Squeezer;

/// <summary>
/// One simulated vertex of the squeeze toy: a distinct position of the mesh, the mesh vertices that sit there, and the
/// entries it is linked to. The toy takes the array as content; <see cref="VertexCacheBuilder"/> makes it from a mesh.
/// </summary>
[Serializable]
public sealed class VertexCache
{
    /// <summary>Rest position, local space.</summary>
    public Vector3 position;
    /// <summary>The mesh vertex that receives this entry's simulated position.</summary>
    public int index;
    /// <summary>Further mesh vertices at the same place (seam copies); they receive the same position.</summary>
    public List<int> duplicatedMeshIndexes = new();
    /// <summary>Indices into the cache array of the entries linked to this one.</summary>
    public List<int> neighboursCacheIndexes = new();
}

/// <summary>Builds the toy's vertex cache from its mesh: copies that share a position are welded, and entries whose vertices share a triangle are linked.</summary>
public static class VertexCacheBuilder
{
    /// <summary>Positions closer than this are one place (seam copies are usually bit-for-bit equal; this absorbs rounding).</summary>
    public const float WeldDistance = 1e-5f;

    public static VertexCache[] Build(Mesh? mesh)
    {
        if (mesh == null || mesh.VertexCount == 0)
        {
            Log.Error("VertexCacheBuilder: no mesh, or a mesh without vertices; the cache is empty.");
            return Array.Empty<VertexCache>();
        }
        var v = mesh.Vertices;
        var entryOf = new int[v.Length];
        var entries = new List<VertexCache>();
        // Cells of WeldDistance; a position is looked for in its own cell and the 26 around it.
        var cells = new Dictionary<(long, long, long), List<int>>();
        for (int i = 0; i < v.Length; i++)
        {
            var key = Cell(v[i]);
            int found = -1;
            for (long dx = -1; dx <= 1 && found < 0; dx++)
                for (long dy = -1; dy <= 1 && found < 0; dy++)
                    for (long dz = -1; dz <= 1 && found < 0; dz++)
                    {
                        if (!cells.TryGetValue((key.Item1 + dx, key.Item2 + dy, key.Item3 + dz), out var list)) continue;
                        foreach (int e in list)
                            if (Vector3.DistanceSquared(entries[e].position, v[i]) <= WeldDistance * WeldDistance) { found = e; break; }
                    }
            if (found >= 0)
            {
                entries[found].duplicatedMeshIndexes.Add(i);
                entryOf[i] = found;
                continue;
            }
            entryOf[i] = entries.Count;
            entries.Add(new VertexCache { position = v[i], index = i });
            if (!cells.TryGetValue(key, out var cell)) cells[key] = cell = new List<int>();
            cell.Add(entryOf[i]);
        }

        var t = mesh.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = entryOf[t[i]], b = entryOf[t[i + 1]], c = entryOf[t[i + 2]];
            Link(entries, a, b); Link(entries, b, c); Link(entries, c, a);
        }
        return entries.ToArray();
    }

    static (long, long, long) Cell(Vector3 p) =>
        ((long)MathF.Floor(p.X / WeldDistance), (long)MathF.Floor(p.Y / WeldDistance), (long)MathF.Floor(p.Z / WeldDistance));

    static void Link(List<VertexCache> entries, int a, int b)
    {
        if (a == b) return;
        if (!entries[a].neighboursCacheIndexes.Contains(b)) entries[a].neighboursCacheIndexes.Add(b);
        if (!entries[b].neighboursCacheIndexes.Contains(a)) entries[b].neighboursCacheIndexes.Add(a);
    }
}
