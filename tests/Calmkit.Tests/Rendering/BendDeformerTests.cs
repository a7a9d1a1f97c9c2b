/*
 * Bends a straight ribbon mesh with a BendDeformer and measures the result in the deformer's own
 * frame. Bar builds the object and returns the frame in which the ribbon runs from y = 0 to y = 2,
 * and each test sets Angle, steps frames and reads the renderer's DrawMesh. At angle 0 the
 * renderer draws the source mesh itself, otherwise a separate bent copy. The tests also cover when
 * that copy is rewritten and what happens when there is no mesh.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Rendering;

/// <summary>The bend deformer on a fixture bar: a thin ribbon of 40 segments, 2 long, laid along the deformer's y.</summary>
public sealed class BendDeformerTests : RenderingTestBase
{
    const int Segments = 40;
    const float Length = 2f, Half = 0.01f;

    /// <summary>The bar on an object, its "Bend" child placed at <paramref name="at"/> turned by <paramref name="turn"/> (Euler degrees).</summary>
    static (Mesh Source, MeshRenderer Renderer, BendDeformer Bend, Matrix4x4 Frame) Bar(Vector3 at, Vector3 turn)
    {
        // The bar's own position and rotation are far from identity, while the frame used below is
        // local to it, so a deformer that mixed up world and local space would fail.
        var go = new GameObject("Bar");
        go.Transform.Position = new Vector3(3, -1, 2);
        go.Transform.EulerAngles = new Vector3(10, 20, 30);
        var bend = new GameObject("Bend");
        bend.Transform.SetParent(go.Transform, false);
        bend.Transform.LocalPosition = at;
        bend.Transform.LocalEulerAngles = turn;
        var frame = bend.Transform.LocalMatrix;

        // Two vertices for each of the 41 rows: the even index 2i is the side at -Half, the odd
        // index 2i + 1 the side at +Half. The test relies on this pairing to find the middle line.
        var v = new Vector3[(Segments + 1) * 2];
        var n = new Vector3[v.Length];
        var t = new List<int>();
        for (int i = 0; i <= Segments; i++)
        {
            float y = Length * i / Segments;
            v[2 * i] = Vector3.Transform(new Vector3(-Half, y, 0), frame);
            v[2 * i + 1] = Vector3.Transform(new Vector3(Half, y, 0), frame);
            // Normals across the bar, in the bend's plane: they must turn with it.
            n[2 * i] = n[2 * i + 1] = Vector3.TransformNormal(Vector3.UnitX, frame);
            // Two triangles join row i to row i + 1, for example 0, 1, 2 and 1, 3, 2 for the
            // first. The last row has none above it, hence the check.
            if (i < Segments) t.AddRange(new[] { 2 * i, 2 * i + 1, 2 * i + 2, 2 * i + 1, 2 * i + 3, 2 * i + 2 });
        }
        var mesh = new Mesh("Ribbon") { Vertices = v, Normals = n, Triangles = t.ToArray() };
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        return (mesh, r, bend.AddComponent<BendDeformer>(), frame);
    }

    /// <summary>
    /// Angle in degrees, then the deformer's local position and Euler angles. Both signs occur, so
    /// the bar has to bend towards +x as well as -x of its frame.
    /// </summary>
    public static TheoryData<float, Vector3, Vector3> Cases => new()
    {
        { 30f, Vector3.Zero, Vector3.Zero },
        { 90f, Vector3.Zero, Vector3.Zero },
        { -45f, new Vector3(0.5f, 0.2f, -0.3f), Vector3.Zero },
        // A nub standing out of a board towards the viewer: the bar runs along -z.
        { 15f, new Vector3(0, 0, 0.1f), new Vector3(-90, 0, 0) },
        { -15f, new Vector3(0, 0, 0.1f), new Vector3(-90, 0, 35) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_bar_keeps_its_fixed_end_turns_its_tip_by_the_angle_and_keeps_its_length(float degrees, Vector3 at, Vector3 turn)
    {
        var (source, renderer, bend, frame) = Bar(at, turn);
        // A copy of the values, because comparing the source with itself could not show that the
        // deformer had written into it.
        var before = (Vector3[])source.Vertices.Clone();
        Frame();
        Assert.Same(source, renderer.DrawMesh);

        bend.Angle = degrees;
        Frame();
        var bent = renderer.DrawMesh!;
        Assert.NotSame(source, bent);
        Assert.Same(bent, bend.BentMesh);
        Assert.Equal(before, source.Vertices);
        // The inverse frame brings the bent vertices back to where the straight bar lay on the y
        // axis, so the same checks serve each placement. Averaging the two sides of a row gives
        // the middle line.
        Matrix4x4.Invert(frame, out var toFrame);
        var p = bent.Vertices.Select(x => Vector3.Transform(x, toFrame)).ToArray();
        var mid = Enumerable.Range(0, Segments + 1).Select(i => (p[2 * i] + p[2 * i + 1]) / 2f).ToArray();

        Assert.True(Vector3.Distance(Vector3.Zero, mid[0]) < 1e-4f, $"the fixed end stays ({mid[0]})");
        var tip = Vector3.Normalize(mid[^1] - mid[^2]);
        // Atan2(X, Y) measures from +y towards +x, so an unbent tip (0, 1) gives 0 and a positive
        // angle leans to +x. The direction comes from the last segment, a chord that lags slightly
        // behind the true end direction, so 2 × 90 / 40 = 4.5 degrees are allowed.
        float turned = MathF.Atan2(tip.X, tip.Y) * 180f / MathF.PI;
        Assert.True(MathF.Abs(turned - degrees) < 2f * 90f / Segments, $"the tip turned {turned}, not {degrees}");
        Assert.True(MathF.Abs(tip.Z) < 1e-4f, "the bend stays in its plane");
        float length = 0;
        for (int i = 1; i < mid.Length; i++) length += Vector3.Distance(mid[i - 1], mid[i]);
        Assert.InRange(length, Length * 0.99f, Length * 1.01f);

        // The normals began at right angles to the bar, so after bending, the last one must still
        // have a dot product near 0 with the tip's direction.
        var normal = Vector3.Normalize(Vector3.TransformNormal(bent.Normals[^1], toFrame));
        Assert.True(MathF.Abs(Vector3.Dot(normal, tip)) < 0.05f, "the tip's normal turned with it");
        Assert.True(MathF.Abs(normal.Length() - 1f) < 1e-3f);
        // Clamp returns the vertex unchanged only if it lies inside the box, here widened by 1e-5
        // for rounding.
        foreach (var x in bent.Vertices) Assert.True(Vector3.Clamp(x, bent.Bounds.Min - new Vector3(1e-5f), bent.Bounds.Max + new Vector3(1e-5f)) == x, "the bounds hold the bent bar");

        // Back to 0: the source is drawn again.
        bend.Angle = 0;
        Frame();
        Assert.Same(source, renderer.DrawMesh);
    }

    [Fact]
    public void The_copy_is_rewritten_only_when_the_angle_changes_and_rewriting_allocates_nothing()
    {
        var (_, renderer, bend, _) = Bar(Vector3.Zero, Vector3.Zero);
        bend.Angle = 20;
        Frame();
        var bent = renderer.DrawMesh!;
        int version = bent.Version;
        Frames(3);
        Assert.Equal(version, bent.Version);
        // NaN must be refused: the angle stays at 20 and the copy is not rewritten.
        bend.Angle = float.NaN;
        Frame();
        Assert.Equal(20f, bend.Angle);
        Assert.Equal(version, bent.Version);

        // The copy already exists from the frame at 20 degrees, so the 200 new angles from -15 to
        // about 14.85 must reuse its arrays. Refresh is called directly to keep the rest of a
        // frame out of the count.
        long start = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            bend.Angle = -15 + i * 0.15f;
            bend.Refresh();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        Assert.Same(bent, renderer.DrawMesh);
        Assert.True(bent.Version > version);
    }

    [Fact]
    public void A_deformer_whose_parent_has_no_mesh_says_so_once_and_bends_nothing()
    {
        var parent = new GameObject("Empty");
        var bend = new GameObject("Bend");
        bend.Transform.SetParent(parent.Transform, false);
        var d = bend.AddComponent<BendDeformer>();
        d.Angle = 40;
        // Three frames, so that a warning repeated each frame would be counted three times.
        Frames(3);
        Assert.Null(d.BentMesh);
        Assert.Equal(1, CountLog(LogLevel.Warning, "has no mesh to bend"));
    }
}
