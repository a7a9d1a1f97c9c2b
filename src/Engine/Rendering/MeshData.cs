using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Growing vertex and triangle lists for mesh generators, the engine's and the toys' own. Triangles are wound from the stored normals, so a
/// builder only has to get positions and outward normals right: seen from the side a normal points to, every
/// triangle winds clockwise (in this left-handed space, (b - a) x (c - a) points out of the front).
/// </summary>
public sealed class MeshData
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    /// <summary>Vertex colours, white unless given; a mesh takes them only when asked to.</summary>
    public readonly List<Color> Colors = new();
    public readonly List<int> Triangles = new();

    public int Count => Vertices.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color? color = null)
    {
        Vertices.Add(position);
        Normals.Add(MathX.SafeNormalize(normal));
        Uvs.Add(uv);
        Colors.Add(color ?? Color.White);
        return Vertices.Count - 1;
    }

    /// <summary>A triangle facing the way its vertices' normals point.</summary>
    public void Tri(int a, int b, int c)
    {
        var pa = Vertices[a];
        var face = Vector3.Cross(Vertices[b] - pa, Vertices[c] - pa);
        if (Degenerate(face, Vertices[b] - pa, Vertices[c] - pa)) return; // nothing to see
        var n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, n) >= 0) { Triangles.Add(a); Triangles.Add(b); Triangles.Add(c); }
        else { Triangles.Add(a); Triangles.Add(c); Triangles.Add(b); }
    }

    /// <summary>A quad a-b-c-d (in order around its edge) as two triangles facing the way its normals point.</summary>
    public void Quad(int a, int b, int c, int d)
    {
        var pa = Vertices[a]; var pb = Vertices[b]; var pc = Vertices[c]; var pd = Vertices[d];
        var face = Vector3.Cross(pc - pa, pd - pb);
        var n = Normals[a] + Normals[b] + Normals[c] + Normals[d];
        bool keep = Vector3.Dot(face, n) >= 0;
        AddOriented(a, b, c, keep);
        AddOriented(a, c, d, keep);
    }

    void AddOriented(int a, int b, int c, bool keep)
    {
        var pa = Vertices[a];
        var e1 = Vertices[b] - pa; var e2 = Vertices[c] - pa;
        if (Degenerate(Vector3.Cross(e1, e2), e1, e2)) return;
        if (keep) { Triangles.Add(a); Triangles.Add(b); Triangles.Add(c); }
        else { Triangles.Add(a); Triangles.Add(c); Triangles.Add(b); }
    }

    // Slivers thinner than float precision (poles, collapsed edges) would only add noise.
    static bool Degenerate(Vector3 cross, Vector3 e1, Vector3 e2) =>
        cross.LengthSquared() <= 1e-10f * e1.LengthSquared() * e2.LengthSquared() || cross.LengthSquared() < 1e-24f;

    /// <summary>Quads between a grid of vertices laid out row after row, <paramref name="columns"/>+1 per row.</summary>
    public void Grid(int first, int columns, int rows, bool wrapColumns = false)
    {
        int stride = columns + (wrapColumns ? 0 : 1);
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                int i1 = wrapColumns ? (i + 1) % columns : i + 1;
                int a = first + j * stride + i, b = first + j * stride + i1;
                int c = first + (j + 1) * stride + i1, d = first + (j + 1) * stride + i;
                Quad(a, b, c, d);
            }
    }

    public Mesh ToMesh(string name, bool withColors = false)
    {
        var m = new Mesh(name);
        m.Vertices = Vertices.ToArray();
        m.Normals = Normals.ToArray();
        m.UV = Uvs.ToArray();
        if (withColors) m.Colors = Colors.ToArray();
        m.Triangles = Triangles.ToArray();
        m.RecalculateBounds();
        return m;
    }
}
