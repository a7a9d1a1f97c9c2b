/*
 * Checks that the mesh builders give well-formed, closed and correctly facing geometry. Most tests
 * build a mesh and pass it to CheckBasics, for array sizes, unit normals, UV range and bounds, and
 * to CheckWinding, for triangles that agree with their normals. Convex solids are also tested for
 * outward normals and for gaps, by pairing their edges. Other tests measure area, size and vertex
 * counts against values worked out from the outline, and the last two cover merging of parts with
 * transforms, colours and blend shapes.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

public class MeshBuilderTests : RenderingTestBase
{
    /// <summary>
    /// Each name needs an arm in Make, which throws for an unknown one. Shapes listed here must be
    /// closed and convex, because the test measures normals against the centre of the bounds.
    /// </summary>
    public static TheoryData<string> Solids => new() { "box", "box3", "roundedBox", "roundedBoxFull", "sphere", "icosphere", "cylinder", "capsule", "cone", "hexSlab", "roundedSlab" };

    /// <summary>
    /// Includes the edge cases: roundedBoxFull has a radius of half its side, so its flat faces
    /// shrink to nothing, and roundedSlab passes a depth as the last argument, which makes
    /// RoundedRect a solid instead of a flat shape.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "box3" => MeshBuilder.Box(new Vector3(2, 1, 1), 3),
        "roundedBox" => MeshBuilder.RoundedBox(new Vector3(2, 0.4f, 1.5f), 0.15f, 4),
        "roundedBoxFull" => MeshBuilder.RoundedBox(new Vector3(1, 1, 1), 0.5f, 3),
        "sphere" => MeshBuilder.Sphere(0.7f, 20, 12),
        "icosphere" => MeshBuilder.Icosphere(0.7f, 2),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 18, true),
        "capsule" => MeshBuilder.Capsule(0.4f, 2f, 16),
        "cone" => MeshBuilder.Cone(0.5f, 1.2f, 16, true),
        "hexSlab" => MeshBuilder.ExtrudedShape(Shapes.RegularPolygon(6, 1f), 0.4f, 0.08f),
        "roundedSlab" => MeshBuilder.RoundedRect(2f, 1f, 0.3f, 5, 0.3f),
        _ => throw new ArgumentException(name),
    };

    /// <summary>Normals of unit length, texture coordinates inside 0..1, bounds that match the vertices.</summary>
    static void CheckBasics(Mesh m)
    {
        Assert.True(m.VertexCount >= 3);
        Assert.Equal(m.VertexCount, m.Normals.Length);
        Assert.Equal(m.VertexCount, m.UV.Length);
        Assert.True(m.Triangles.Length >= 3 && m.Triangles.Length % 3 == 0);
        foreach (var n in m.Normals) Assert.InRange(n.Length(), 0.999f, 1.001f);
        foreach (var uv in m.UV) { Assert.InRange(uv.X, -1e-4f, 1.0001f); Assert.InRange(uv.Y, -1e-4f, 1.0001f); }
        // Recomputes the tight bounds from the vertices. Aggregate throws on an empty array, so
        // the vertex count is checked first.
        var min = m.Vertices.Aggregate(Vector3.Min); var max = m.Vertices.Aggregate(Vector3.Max);
        Assert.True(Vector3.Distance(min, m.Bounds.Min) < 1e-4f && Vector3.Distance(max, m.Bounds.Max) < 1e-4f, $"bounds {m.Bounds} vs {min}..{max}");
    }

    /// <summary>Every triangle winds clockwise seen from the side its normals point to.</summary>
    static void CheckWinding(Mesh m)
    {
        var v = m.Vertices; var n = m.Normals; var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Tested on its own because a triangle without area would also fail the next check,
            // with a misleading message about its facing.
            Assert.True(face.LengthSquared() > 0, $"triangle {i / 3} has no area");
            var avg = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0, $"triangle {i / 3} of {m.Name} faces against its normals: {v[t[i]]} {v[t[i + 1]]} {v[t[i + 2]]} n {n[t[i]]} {n[t[i + 1]]} {n[t[i + 2]]}");
        }
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Closed_convex_solids_have_outward_normals_and_clockwise_fronts(string name)
    {
        var m = Make(name);
        CheckBasics(m);
        CheckWinding(m);
        var centre = m.Bounds.Center;
        for (int i = 0; i < m.VertexCount; i++)
            Assert.True(Vector3.Dot(m.Normals[i], m.Vertices[i] - centre) > 0, $"{name}: normal {i} points inwards");
        // Closed: every edge is used once in each direction.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        var t = m.Triangles; var v = m.Vertices;
        // Vertices along hard edges and seams are repeated with other normals or UVs, so edges are
        // matched by rounded position instead of by index.
        static Vector3 Key(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));
        for (int i = 0; i < t.Length; i += 3)
            for (int e = 0; e < 3; e++)
            {
                var a = Key(v[t[i + e]]); var b = Key(v[t[i + (e + 1) % 3]]);
                // An edge whose ends round to the same position has no direction and would be its
                // own twin.
                if (a == b) continue;
                // Two neighbouring triangles run along their common edge in opposite directions,
                // so (a, b) and (b, a) each count 1. At a hole the reverse edge is missing and
                // counts 0 against 1.
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        foreach (var ((a, b), count) in edges)
            Assert.True(edges.GetValueOrDefault((b, a)) == count, $"{name}: edge {a}->{b} has no twin (a hole)");
    }

    [Fact]
    public void Rounded_box_keeps_its_size_and_rounds_its_corners()
    {
        var m = MeshBuilder.RoundedBox(new Vector3(2, 1, 1), 0.25f, 4);
        Assert.True(Near(m.Bounds.Size, new Vector3(2, 1, 1), 1e-3f));
        // The corner is cut: no vertex reaches the sharp corner, but one sits on the sphere of the rounding.
        var corner = new Vector3(1, 0.5f, 0.5f);
        // Centre of the rounding sphere: the sharp corner moved in by the radius of 0.25 on each
        // axis.
        var inner = new Vector3(0.75f, 0.25f, 0.25f);
        float closest = m.Vertices.Min(p => Vector3.Distance(p, corner));
        // The rounded surface passes (sqrt(3) - 1) * 0.25 = 0.18 from the sharp corner, so 0.1
        // tells a rounded corner from a square one.
        Assert.True(closest > 0.1f);
        // The three lower limits lie 0.1 beyond the sphere's centre, which picks a vertex in the
        // middle of the corner patch and not one on a rounded edge.
        Assert.Contains(m.Vertices, p => MathF.Abs(Vector3.Distance(p, inner) - 0.25f) < 1e-4f && p.X > 0.85f && p.Y > 0.35f && p.Z > 0.35f);
        Assert.InRange(m.VertexCount, 200, 1000);
    }

    [Fact]
    public void Flat_shapes_face_minus_z_with_plus_x_on_the_right()
    {
        // RoundedRect without a depth argument is flat, so it belongs with the other shapes that
        // face -z.
        foreach (var m in new[] { MeshBuilder.Quad(2, 1), MeshBuilder.Disc(0.5f, 24), MeshBuilder.RoundedRect(2, 1, 0.3f, 4), MeshBuilder.FlatShape(Shapes.Star(5, 1, 0.4f)), MeshBuilder.FlatShape(Shapes.Heart(1, 40)) })
        {
            CheckBasics(m);
            CheckWinding(m);
            Assert.All(m.Normals, n => Assert.True(Near(n, -Vector3.UnitZ)));
        }
        var q = MeshBuilder.Quad(2, 1);
        // The vertex with UV (0, 0) must be the bottom left corner, which ties the texture's
        // direction to the position.
        int bottomLeft = Array.FindIndex(q.UV, uv => uv == Vector2.Zero);
        Assert.True(Near(q.Vertices[bottomLeft], new Vector3(-1, -0.5f, 0)));
        var plane = MeshBuilder.PlaneGrid(4, 2, 4, 2);
        CheckBasics(plane);
        CheckWinding(plane);
        // 4 by 2 cells need 5 * 3 = 15 vertices and 4 * 2 * 2 = 16 triangles. The plane lies flat
        // and faces up, unlike the shapes above.
        Assert.Equal(15, plane.VertexCount);
        Assert.Equal(16 * 3, plane.Triangles.Length);
        Assert.All(plane.Normals, n => Assert.True(Near(n, Vector3.UnitY)));
    }

    [Theory]
    [InlineData(5, 1f, 0.4f)]
    [InlineData(8, 1f, 0.7f)]
    public void Concave_outlines_are_filled_exactly(int points, float outer, float inner)
    {
        var star = Shapes.Star(points, outer, inner);
        var m = MeshBuilder.FlatShape(star);
        float area = 0;
        var v = m.Vertices; var t = m.Triangles;
        // Adds unsigned areas, so overlapping triangles make the sum too large and gaps make it
        // too small.
        for (int i = 0; i < t.Length; i += 3) area += Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Length() * 0.5f;
        // SignedArea is twice the enclosed area, hence the half.
        Assert.Equal(Shapes.SignedArea(star) * 0.5f, area, 3);
        // A simple outline of n corners splits into n - 2 triangles: 10 corners give 8 triangles,
        // or 24 indices.
        Assert.Equal((star.Length - 2) * 3, t.Length);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void Extruded_star_and_heart_wind_with_their_normals(float bevel)
    {
        foreach (var outline in new[] { Shapes.Star(5, 1, 0.45f), Shapes.Heart(1.5f, 48) })
        {
            var m = MeshBuilder.ExtrudedShape(outline, 0.3f, bevel);
            CheckBasics(m);
            CheckWinding(m);
            // The bevel is cut out of the depth and not added to it, so the slab stays 0.3 thick
            // in both cases.
            Assert.True(Near(m.Bounds.Size with { X = 0, Y = 0 }, new Vector3(0, 0, 0.3f), 1e-4f));
        }
    }

    [Fact]
    public void Torus_normals_point_away_from_the_tube_centre()
    {
        var m = MeshBuilder.Torus(1f, 0.25f, 24, 12);
        CheckBasics(m);
        CheckWinding(m);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Vertices[i];
            // Nearest point on the circle through the middle of the tube. Normalizing gives it
            // directly because the ring's radius is 1; another radius would have to be multiplied
            // in.
            var tube = Vector3.Normalize(new Vector3(p.X, 0, p.Z));
            Assert.True(Vector3.Dot(m.Normals[i], p - tube) > 0);
        }
    }

    [Fact]
    public void Merge_moves_parts_and_keeps_mirrored_parts_facing_out()
    {
        var box = MeshBuilder.Box(1f);
        // Matrices apply from left to right, so the red box is mirrored about its own centre and
        // then moved to x = 2. Mirroring turns the winding round, and Merge has to reverse those
        // triangles to pass CheckWinding.
        var merged = MeshBuilder.Merge((box, Matrix4x4.CreateTranslation(-2, 0, 0)), (MeshBuilder.Colorize(MeshBuilder.Box(1f), Color.Red), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0)));
        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        Assert.Equal(box.Triangles.Length * 2, merged.Triangles.Length);
        Assert.True(Near(merged.Bounds.Min, new Vector3(-2.5f, -0.5f, -0.5f)) && Near(merged.Bounds.Max, new Vector3(2.5f, 0.5f, 0.5f)));
        CheckWinding(merged);
        Assert.Equal(merged.VertexCount, merged.Colors.Length);
        // The first box has no colours of its own, so Merge fills in white to keep one colour for
        // each vertex. Parts stay in the order given: the first vertex is white and the last red.
        Assert.Equal(Color.White, merged.Colors[0]);
        Assert.Equal(Color.Red, merged.Colors[^1]);
        // Each half still has outward normals around its own centre.
        for (int i = 0; i < merged.VertexCount; i++)
        {
            // Indices below the first box's vertex count belong to the part at x = -2, the others
            // to the one at x = 2.
            var c = new Vector3(i < box.VertexCount ? -2 : 2, 0, 0);
            Assert.True(Vector3.Dot(merged.Normals[i], merged.Vertices[i] - c) > 0);
        }
    }

    [Fact]
    public void Merge_keeps_blend_shapes_by_name()
    {
        var a = MeshBuilder.DomeBubble(0.5f, 0.3f);
        var b = MeshBuilder.Box(1f);
        var m = MeshBuilder.Merge((a, Matrix4x4.CreateTranslation(0, 0, 5)), (b, Matrix4x4.Identity));
        // The box brings no blend shape, so the dome's is the one that remains.
        Assert.Equal(1, m.BlendShapeCount);
        var deltas = m.BlendShapes[0].DeltaVertices;
        // The deltas must cover the whole merged mesh, not just the part that had the shape.
        Assert.Equal(m.VertexCount, deltas.Length);
        Assert.Contains(deltas.Take(a.VertexCount), d => d.Y < 0);
        // The box's vertices get zero deltas and stay still when the dome's shape is blended in.
        Assert.All(deltas.Skip(a.VertexCount), d => Assert.Equal(Vector3.Zero, d));
    }
}
