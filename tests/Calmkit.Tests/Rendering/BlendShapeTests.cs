/*
 * Checks the dome bubble mesh from MeshBuilder and how SkinnedMeshRenderer blends its one shape,
 * "Pressed". Some tests examine the geometry directly: normals, winding and the square cell
 * version. The others take a renderer from Bubble, set weights from 0 to 100 and read DisplayMesh,
 * which is the shared mesh itself at weight 0 and a reused blended mesh otherwise. Vertex order is
 * the same in both, so an index found in the rest mesh also serves the blended one.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

public class BlendShapeTests : RenderingTestBase
{
    static (GameObject Go, SkinnedMeshRenderer R, Mesh Mesh) Bubble(float cellSize = 0)
    {
        var mesh = MeshBuilder.DomeBubble(0.5f, 0.3f, 6, 16, cellSize);
        var go = new GameObject("Bubble");
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = mesh;
        return (go, r, mesh);
    }

    /// <summary>
    /// Finds the vertex on the y axis by its x and z alone, whatever its height. FindIndex gives -1
    /// if there is none, and the caller's array access then throws.
    /// </summary>
    static int Apex(Mesh m) => Array.FindIndex(m.Vertices, v => MathF.Abs(v.X) < 1e-6f && MathF.Abs(v.Z) < 1e-6f);

    [Fact]
    public void Dome_bubble_is_modest_and_has_a_pressed_shape()
    {
        var m = MeshBuilder.DomeBubble(0.5f, 0.3f);
        Assert.InRange(m.VertexCount, 100, 200);
        Assert.Equal(1, m.BlendShapeCount);
        Assert.Equal("Pressed", m.GetBlendShapeName(0));
        Assert.NotNull(m.BlendShapes[0].DeltaNormals);
        int apex = Apex(m);
        Assert.Equal(0.3f, m.Vertices[apex].Y, 4);
        // Everything of the rest shape is on or above the base plane, and its outer ring lies on it.
        Assert.All(m.Vertices, v => Assert.True(v.Y >= -1e-5f));
        // The outer ring lies at 0.625, which is 1.25 times the 0.5 passed in, so the mesh reaches
        // beyond the dome's rim.
        Assert.Contains(m.Vertices, v => MathF.Abs(new Vector2(v.X, v.Z).Length() - 0.625f) < 1e-4f && MathF.Abs(v.Y) < 1e-6f);
    }

    [Fact]
    public void Weights_0_50_and_100_give_rest_halfway_and_pressed()
    {
        var (_, r, mesh) = Bubble();
        int apex = Apex(mesh);
        var delta = mesh.BlendShapes[0].DeltaVertices;
        Assert.Same(mesh, r.DisplayMesh);

        r.SetBlendShapeWeight(0, 100);
        var pressed = r.DisplayMesh!;
        Assert.NotSame(mesh, pressed);
        Assert.True(pressed.Vertices[apex].Y < -0.15f, "the pressed apex sits below the base plane");
        // At full weight each vertex is the rest position plus its whole delta.
        for (int i = 0; i < mesh.VertexCount; i++) Assert.True(Near(pressed.Vertices[i], mesh.Vertices[i] + delta[i], 1e-5f));
        // Pressed-in, not flattened: the middle is the deepest part, and the surface still faces up.
        Assert.Equal(pressed.Vertices.Min(v => v.Y), pressed.Vertices[apex].Y, 5);
        Assert.All(pressed.Normals, n => Assert.True(n.Y > 0.2f));
        CheckPressedWinding(pressed);

        // The checks on the pressed shape have to come before this: the renderer reuses its
        // blended mesh, so a new weight overwrites the vertices that the earlier variable refers
        // to.
        r.SetBlendShapeWeight(0, 50);
        var half = r.DisplayMesh!;
        Assert.Equal(mesh.Vertices[apex].Y + delta[apex].Y * 0.5f, half.Vertices[apex].Y, 5);

        r.SetBlendShapeWeight(0, 0);
        Assert.Same(mesh, r.DisplayMesh);
    }

    /// <summary>
    /// Compares each triangle's winding with its vertex normals: the cross product of two edges
    /// must point to the same side as the sum of the three normals. A triangle without area gives 0
    /// and fails too. It works on any mesh with normals, and is used on the rest shape as well.
    /// </summary>
    static void CheckPressedWinding(Mesh m)
    {
        var v = m.Vertices; var n = m.Normals; var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0);
        }
    }

    [Fact]
    public void Pressed_normals_lean_towards_the_middle_of_the_dimple()
    {
        var m = MeshBuilder.DomeBubble(0.5f, 0.3f);
        var dn = m.BlendShapes[0].DeltaNormals!;
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Vertices[i];
            var radial = new Vector3(p.X, 0, p.Z);
            float r = radial.Length();
            // Near the axis the radial vector shrinks to nothing and its dot product says little,
            // and the rim near 0.5 is left out too. Only the sloping side between is checked.
            if (r < 0.1f || r > 0.45f) continue;
            // Normal deltas are added like position deltas, but the sum is not of unit length and
            // has to be normalized.
            var rest = m.Normals[i]; var pressed = Vector3.Normalize(rest + dn[i]);
            Assert.True(Vector3.Dot(rest, radial) > 0, "the dome's side faces outwards");
            Assert.True(Vector3.Dot(pressed, radial) < 0, "the dimple's side faces inwards");
        }
    }

    [Fact]
    public void Square_cells_tile_without_gaps()
    {
        var m = MeshBuilder.DomeBubble(0.4f, 0.25f, 5, 12, cellSize: 1f);
        Assert.Equal(1f, m.Bounds.Size.X, 4);
        Assert.Equal(1f, m.Bounds.Size.Z, 4);
        // The cell's edge has vertices at its corners and the edge midpoints, on y = 0.
        foreach (var c in new[] { new Vector3(0.5f, 0, 0.5f), new Vector3(-0.5f, 0, 0.5f), new Vector3(0.5f, 0, 0), new Vector3(0, 0, -0.5f) })
            Assert.Contains(m.Vertices, v => Near(v, c));
        // Seen from above the triangles cover the square exactly once: no holes in the corners, no overlaps.
        float area = 0;
        var p = m.Vertices; var t = m.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = new Vector2(p[t[i]].X, p[t[i]].Z); var b = new Vector2(p[t[i + 1]].X, p[t[i + 1]].Z); var c = new Vector2(p[t[i + 2]].X, p[t[i + 2]].Z);
            // Half the absolute cross product is the triangle's area seen from above. Without Abs
            // an overlapping triangle wound the other way would subtract its area and hide itself;
            // with it a hole lowers the sum and an overlap raises it.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
        }
        Assert.Equal(1f, area, 3);
    }

    [Theory]
    [InlineData(12, 0f)]
    [InlineData(16, 0.1f)]
    public void Cell_bubbles_face_up_and_wind_with_their_normals(int segments, float skirt)
    {
        var m = MeshBuilder.DomeBubble(0.4f, 0.25f, 5, segments, cellSize: 1f, skirt: skirt);
        CheckPressedWinding(m);
        // With a skirt, horizontal normals are allowed as well, since its walls face sideways.
        // Without one, each normal must point upwards.
        Assert.All(m.Normals, n => Assert.True(n.Y > 0.2f || (skirt > 0 && MathF.Abs(n.Y) < 1e-6f)));
    }

    /// <summary>
    /// Weights are held to 0 to 100: 150 becomes 100, -20 becomes 0, and 42 stays as it is.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f)]
    [InlineData(-20f, 0f)]
    [InlineData(42f, 42f)]
    public void Weights_are_clamped(float set, float expected)
    {
        var (_, r, _) = Bubble();
        r.SetBlendShapeWeight(0, set);
        Assert.Equal(expected, r.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Unknown_blend_shape_index_is_logged_once_and_ignored()
    {
        var (_, r, mesh) = Bubble();
        // The mesh has only shape 0. Two writes and a read at index 3 must give one error between
        // them, while -1 gets an error of its own.
        r.SetBlendShapeWeight(3, 50);
        r.SetBlendShapeWeight(3, 60);
        Assert.Equal(0f, r.GetBlendShapeWeight(3));
        r.SetBlendShapeWeight(-1, 10);
        Assert.Equal(1, CountLog(LogLevel.Error, "blend shape 3 does not exist"));
        Assert.Equal(1, CountLog(LogLevel.Error, "blend shape -1 does not exist"));
        Assert.Same(mesh, r.DisplayMesh);
    }

    [Fact]
    public void Blending_happens_only_after_a_change_and_allocates_nothing()
    {
        var (_, r, _) = Bubble();
        r.SetBlendShapeWeight(0, 30);
        var blended = r.DisplayMesh!;
        int version = blended.Version;
        Runtime.StepFrames(3);
        Assert.Equal(version, r.DisplayMesh!.Version);

        // One blend before measuring, so that anything allocated on first use is not counted. The
        // loop then sets 40 to 59, a new weight each time, so that no pass can skip the blending.
        r.SetBlendShapeWeight(0, 31);
        r.UpdateBlend(); // warm
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) { r.SetBlendShapeWeight(0, 40 + i); r.UpdateBlend(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.Same(blended, r.DisplayMesh);
        Assert.True(blended.Version > version);
    }

    [Fact]
    public void Bake_mesh_writes_the_blended_shape()
    {
        var (_, r, mesh) = Bubble();
        r.SetBlendShapeWeight(0, 100);
        // Baking starts from an empty mesh, so the vertices, triangles and bounds all have to be
        // filled in. The bounds must reach below 0, which those of the rest shape would not.
        var baked = new Mesh();
        r.BakeMesh(baked);
        int apex = Apex(mesh);
        Assert.Equal(mesh.VertexCount, baked.VertexCount);
        Assert.Equal(mesh.Triangles, baked.Triangles);
        Assert.True(baked.Vertices[apex].Y < 0);
        Assert.True(baked.Bounds.Min.Y < 0);
    }
}
