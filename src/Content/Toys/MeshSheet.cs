using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// Vertex and triangle lists for the toys' own meshes. Each triangle is wound to face the way its vertices'
/// normals point (clockwise seen from that side), so a generator only has to get positions and normals right.
/// </summary>
internal sealed class MeshSheet
{
    public readonly List<Vector3> Vertices = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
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

    public void Tri(int a, int b, int c)
    {
        var pa = Vertices[a];
        var face = Vector3.Cross(Vertices[b] - pa, Vertices[c] - pa);
        if (face.LengthSquared() < 1e-16f) return;
        var n = Normals[a] + Normals[b] + Normals[c];
        if (Vector3.Dot(face, n) >= 0) { Triangles.Add(a); Triangles.Add(b); Triangles.Add(c); }
        else { Triangles.Add(a); Triangles.Add(c); Triangles.Add(b); }
    }

    public void Quad(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

    public Mesh ToMesh(string name, bool withColors = false)
    {
        var m = new Mesh(name)
        {
            Vertices = Vertices.ToArray(),
            Normals = Normals.ToArray(),
            UV = Uvs.ToArray(),
        };
        if (withColors) m.Colors = Colors.ToArray();
        m.Triangles = Triangles.ToArray();
        m.RecalculateBounds();
        return m;
    }
}
