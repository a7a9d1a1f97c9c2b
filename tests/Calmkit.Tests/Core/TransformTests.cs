/*
 * Checks rotation conventions, conversion between local and world space, sibling order and the
 * bounds of integer random ranges. The expected values are worked out by hand, and Near absorbs
 * the rounding of float arithmetic. Refused operations are checked through the engine's log and
 * the unchanged state.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Core;

public class TransformTests : EngineTestBase
{
    /// <summary>
    /// Compares the distance between the two points, so the tolerance covers all three axes
    /// together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]     // yaw turns forward to the right
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]    // pitch down
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]     // roll turns right to up
    public void Single_axis_rotations_turn_vectors_the_usual_way(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        var q = Quat.Euler(ex, ey, ez);
        Near(new Vector3(rx, ry, rz), Vector3.Transform(new Vector3(vx, vy, vz), q));
    }

    [Fact]
    public void Euler_angles_apply_z_then_x_then_y_and_read_back_in_0_to_360()
    {
        var q = Quat.Euler(30, 45, 60);
        // In a quaternion product the right-hand factor applies first, so this reads from right to
        // left: z, then x, then y.
        var manual = Quat.AngleAxis(45, Vector3.UnitY) * Quat.AngleAxis(30, Vector3.UnitX) * Quat.AngleAxis(60, Vector3.UnitZ);
        Assert.True(Quat.Angle(q, manual) < 0.01f);
        Near(new Vector3(30, 45, 60), Quat.ToEuler(q), 0.01f);

        var t = new GameObject("T").Transform;
        // A pitch beyond -90 degrees can be written as another set of angles for the same
        // rotation, so the test checks each angle's range and the resulting rotation, not the
        // numbers that were set.
        t.LocalEulerAngles = new Vector3(-90.256f, 0, 180);
        var e = t.LocalEulerAngles;
        foreach (var a in new[] { e.X, e.Y, e.Z }) Assert.InRange(a, 0f, 359.9999f);
        Assert.True(Quat.Angle(Quat.Euler(-90.256f, 0, 180), Quat.Euler(e)) < 0.01f);
        t.LocalEulerAngles = new Vector3(0, -10, 0);
        Assert.Equal(350f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void World_and_local_spaces_convert_both_ways_through_parents()
    {
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Quat.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("C").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 0, 1);
        // The local point (0, 0, 1) is scaled to (0, 0, 2), turned by the yaw to (2, 0, 0) and
        // moved by (1, 2, 3), giving (3, 2, 3).
        Near(new Vector3(3, 2, 3), child.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // A direction is only rotated and keeps its length; the vector below is scaled too and
        // comes out twice as long. Neither takes on the parent's position.
        Near(new Vector3(1, 0, 0), parent.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(new Vector3(1, 0, 0)));
        Near(new Vector3(2, 0, 0), parent.TransformVector(new Vector3(0, 0, 1)));

        child.SetParent(null, worldPositionStays: true);
        Near(new Vector3(3, 2, 3), child.Position);
        // To stay the same in the world, the child takes the lost parent's scale into its own.
        Near(new Vector3(2, 2, 2), child.LocalScale);
        child.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(0, 0, 1), child.LocalPosition);
    }

    [Fact]
    public void Children_keep_sibling_order_and_cycles_are_refused()
    {
        var p = new GameObject("P").Transform;
        var a = new GameObject("A").Transform; var b = new GameObject("B").Transform; var c = new GameObject("C").Transform;
        a.SetParent(p); b.SetParent(p); c.SetParent(p);
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "C", "A", "B" }, Enumerable.Range(0, p.ChildCount).Select(i => p.GetChild(i).Name));
        // Moving C to the front pushes B from index 1 to 2.
        Assert.Equal(2, b.GetSiblingIndex());
        // P would become a child of its own child; the call is refused with a log line and no
        // exception.
        p.SetParent(a);
        Assert.Null(p.Parent);
        Assert.True(Log.Contains("descendants"));
    }

    /// <summary>
    /// The first bound can be drawn and the second cannot, in either direction: 1 to -1 counts down
    /// and gives 1 and 0. Equal bounds give that one value.
    /// </summary>
    [Theory]
    [InlineData(1, -1, new[] { 0, 1 })]
    [InlineData(3, 3, new[] { 3 })]
    [InlineData(0, 3, new[] { 0, 1, 2 })]
    public void Integer_random_range_takes_equal_and_inverted_bounds(int min, int max, int[] allowed)
    {
        var seen = new HashSet<int>();
        // With at most three possible values, 400 draws make it practically impossible to miss one
        // by chance.
        for (int i = 0; i < 400; i++) seen.Add(Rand.Range(min, max));
        Assert.Equal(allowed.OrderBy(x => x), seen.OrderBy(x => x));
    }
}
