/*
 * Checks the 2D physics queries: rays, lines, point, circle and box overlaps, and picking with a
 * 3D ray. Colliders are placed without bodies and no physics step is run, so a query has to work
 * from the transforms and shapes as they are at the call. Expected numbers follow from the default
 * shapes, a box of side 1 and a circle of radius 0.5. Where colliders overlap, tests give them
 * different z values, since the lowest z is found first. The query settings are static, so a
 * change affects the queries after it until it is set back.
 */
using System.Numerics;
using Calmkit.Engine;
using P2 = Calmkit.Engine.Physics2D;

namespace Calmkit.Tests.Physics2DTests;

public class QueryTests : Physics2DTestBase
{
    /// <summary>
    /// Makes an object with a collider and no rigid body, so it stays where it is put. The collider
    /// is returned for tests that go on to change its shape.
    /// </summary>
    static T Static<T>(string name, Vector3 at, int layer = 0) where T : Collider2D
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        return go.AddComponent<T>();
    }

    [Fact]
    public void A_ray_reports_the_nearest_hit_on_its_layers_and_all_hits_in_order()
    {
        Static<BoxCollider2D>("Near", new Vector3(3, 0, 0), layer: 8);
        Static<CircleCollider2D>("Far", new Vector3(6, 0, 0));
        Static<BoxCollider2D>("Off", new Vector3(3, 5, 0));
        // The direction has length 2 on purpose: the distance must still come out in world units,
        // 2.5 to the box's left face, and the fraction as 2.5 / 20.
        var hit = P2.Raycast(new Vector2(0, 0), new Vector2(2, 0), 20f);
        Assert.True(hit);
        Assert.Equal("Near", hit.Collider!.Name);
        Assert.Equal(2.5f, hit.Point.X, 3);
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(2.5f / 20f, hit.Fraction, 4);
        // Every layer except 8, which is Near's, so the ray passes through to the circle at 6 -
        // 0.5.
        var skipNear = P2.Raycast(Vector2.Zero, Vector2.UnitX, 20f, ~(1 << 8));
        Assert.Equal("Far", skipNear.Collider!.Name);
        Assert.Equal(5.5f, skipNear.Distance, 3);
        Assert.Equal(new[] { "Near", "Far" }, P2.RaycastAll(Vector2.Zero, Vector2.UnitX).Select(h => h.Collider!.Name));
        // The box begins at 2.5, beyond the ray's length of 2.
        Assert.False(P2.Raycast(Vector2.Zero, Vector2.UnitX, 2f));
        GameObject.Find("Near")!.GetComponent<Collider2D>()!.IsTrigger = true;
        Assert.Equal("Near", P2.Raycast(Vector2.Zero, Vector2.UnitX).Collider?.Name);
        P2.QueriesHitTriggers = false;
        Assert.Equal("Far", P2.Raycast(Vector2.Zero, Vector2.UnitX).Collider?.Name);
        // Both changes are undone here because the line casts below expect Near as a solid
        // collider again.
        P2.QueriesHitTriggers = true;
        GameObject.Find("Near")!.GetComponent<Collider2D>()!.IsTrigger = false;
        // Cast from the right, so the circle's far side at x 6.5 is met first, 3.5 from the start,
        // and the order of hits is reversed.
        var back = P2.Linecast(new Vector2(10, 0), Vector2.Zero);
        Assert.Equal("Far", back.Collider?.Name);
        Assert.Equal(3.5f, back.Distance, 3);
        Assert.Equal(new[] { "Far", "Near" }, P2.LinecastAll(new Vector2(10, 0), Vector2.Zero).Select(h => h.Collider!.Name));
    }

    [Fact]
    public void Rays_starting_inside_report_that_collider_first_unless_told_not_to()
    {
        // Spans -1..1 on both axes, so rays from the origin start inside it.
        Static<BoxCollider2D>("Around", new Vector3(0, 0, 0)).Size = new Vector2(2, 2);
        Static<BoxCollider2D>("Ahead", new Vector3(3, 0, 0));
        var hit = P2.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.Equal("Around", hit.Collider!.Name);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(0f, hit.Fraction);
        // A ray that starts inside crosses no face on its way in, so the normal is the ray's
        // direction reversed.
        Assert.Equal(new Vector2(-1, 0), hit.Normal);
        Assert.Equal(new[] { "Around", "Ahead" }, P2.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f).Select(h => h.Collider!.Name));
        P2.QueriesStartInColliders = false;
        Assert.Equal("Ahead", P2.Raycast(Vector2.Zero, Vector2.UnitX, 10f).Collider!.Name);
        // The point lies inside Around, yet with starts inside colliders ignored even a ray of no
        // length finds nothing.
        Assert.False(P2.Raycast(Vector2.Zero, Vector2.Zero, 0f));
    }

    [Fact]
    public void A_ray_of_no_length_tests_its_point_front_to_back()
    {
        Static<BoxCollider2D>("Back", new Vector3(0, 0, 5));
        Static<BoxCollider2D>("Front", new Vector3(0.2f, 0, -1));
        // x 0.1 is inside both boxes (-0.5..0.5 and -0.3..0.7). Back was made first, so finding
        // Front shows that z decides before the order of making.
        var hit = P2.Raycast(new Vector2(0.1f, 0), Vector2.Zero, 0f);
        Assert.Equal("Front", hit.Collider!.Name);
        Assert.Equal(new[] { "Front", "Back" }, P2.RaycastAll(new Vector2(0.1f, 0), Vector2.Zero, 0f).Select(h => h.Collider!.Name));
        Assert.False(P2.Raycast(new Vector2(3, 3), Vector2.Zero, 0f));
    }

    [Theory]
    // z of A, z of B (made second) -> the one found first
    [InlineData(0f, 0f, "A")]
    [InlineData(1f, 0f, "B")]
    [InlineData(-2f, 3f, "A")]
    [InlineData(0f, -0.5f, "B")]
    public void The_point_test_finds_the_lowest_z_first_then_the_first_made(float zA, float zB, string first)
    {
        Static<BoxCollider2D>("A", new Vector3(0, 0, zA));
        Static<CircleCollider2D>("B", new Vector3(0.3f, 0, zB));
        // The point is inside the box and 0.22 from the circle's centre, so both contain it and
        // only the order is in question. The row with equal z falls back to the order of making.
        Assert.Equal(first, P2.OverlapPoint(new Vector2(0.1f, 0.1f))?.Name);
        var all = P2.OverlapPointAll(new Vector2(0.1f, 0.1f)).Select(c => c.Name).ToArray();
        Assert.Equal(2, all.Length);
        Assert.Equal(first, all[0]);
    }

    [Fact]
    public void The_point_test_takes_triggers_layers_and_current_transforms_into_account()
    {
        // At z -1 it lies in front of the solid box, so it wins until a mask, the trigger setting
        // or being disabled rules it out.
        var trigger = Static<BoxCollider2D>("Trigger", new Vector3(0, 0, -1), layer: 3);
        trigger.IsTrigger = true;
        var solid = Static<BoxCollider2D>("Solid", new Vector3(0, 0, 0), layer: 4);
        Assert.Equal("Trigger", P2.OverlapPoint(Vector2.Zero)?.Name);
        Assert.Equal("Solid", P2.OverlapPoint(Vector2.Zero, 1 << 4)?.Name);
        Assert.Null(P2.OverlapPoint(Vector2.Zero, 1 << 5));
        P2.QueriesHitTriggers = false;
        Assert.Equal("Solid", P2.OverlapPoint(Vector2.Zero)?.Name);
        P2.QueriesHitTriggers = true;
        // Moved this frame, before any physics step: found at its new place.
        solid.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal("Solid", P2.OverlapPoint(new Vector2(10.4f, 0.4f))?.Name);
        // With the solid box moved away, this was the last collider at the origin. Disabling it
        // must hide it from the world query and from its own point test alike.
        trigger.Enabled = false;
        Assert.Null(P2.OverlapPoint(Vector2.Zero));
        Assert.False(trigger.OverlapPoint(Vector2.Zero));
        Assert.True(solid.OverlapPoint(new Vector2(10f, 0.4f)));
    }

    [Fact]
    public void Overlap_circle_is_exact_and_filters_by_layer()
    {
        Static<BoxCollider2D>("Box", new Vector3(0, 0, 0));
        Static<CircleCollider2D>("Ring", new Vector3(3, 0, 0), layer: 6);
        // Near the box's corner: inside its bounding square but 0.07 away from the corner itself.
        Assert.Null(P2.OverlapCircle(new Vector2(0.8f, 0.8f), 0.35f));
        // The corner at (0.5, 0.5) is 0.42 from the circle's centre, so 0.35 falls short and 0.45
        // reaches it.
        Assert.Equal("Box", P2.OverlapCircle(new Vector2(0.8f, 0.8f), 0.45f)?.Name);
        // Reaches from x 0.4 to 2.6, just past the box's edge at 0.5 and the ring's at 2.5.
        Assert.Equal(new[] { "Box", "Ring" }, P2.OverlapCircleAll(new Vector2(1.5f, 0), 1.1f).Select(c => c.Name));
        Assert.Equal(new[] { "Ring" }, P2.OverlapCircleAll(new Vector2(1.5f, 0), 1.1f, 1 << 6).Select(c => c.Name));
        // The ring's top is at y 0.5. This box reaches down to 0.4 and touches it; the one centred
        // at 1.1 stops at 0.6.
        Assert.Equal("Ring", P2.OverlapBox(new Vector2(3, 0.9f), new Vector2(1, 1), 0f)?.Name);
        Assert.Null(P2.OverlapBox(new Vector2(3, 1.1f), new Vector2(1, 1), 0f));
        // A thin bar above the ring reaches down into it only when stood upright.
        Assert.Null(P2.OverlapBox(new Vector2(3, 1.2f), new Vector2(3, 0.1f), 0f));
        // Lying flat the bar's underside is at 1.15; turned by 90° its length of 3 runs down to
        // -0.3.
        Assert.Equal("Ring", P2.OverlapBox(new Vector2(3, 1.2f), new Vector2(3, 0.1f), 90f)?.Name);
        // A negative radius gives an empty result and a log line, not an exception.
        Assert.Empty(P2.OverlapCircleAll(new Vector2(1.5f, 0), -1f));
        Assert.True(Log.Contains("radius -1"));
    }

    [Fact]
    public void Shapes_follow_offset_scale_rotation_and_their_outline()
    {
        // A U-shape: the notch between the arms is outside.
        var u = Static<PolygonCollider2D>("U", new Vector3(0, 0, 0));
        // A base from y 0 to 0.5 with an arm on each side. The outline is concave, so a convex
        // hull would wrongly count the notch as inside.
        u.Points = new Vector2[] { new(-1, 0), new(1, 0), new(1, 2), new(0.5f, 2), new(0.5f, 0.5f), new(-0.5f, 0.5f), new(-0.5f, 2), new(-1, 2) };
        Assert.NotNull(P2.OverlapPoint(new Vector2(0.75f, 1.5f)));
        Assert.NotNull(P2.OverlapPoint(new Vector2(0f, 0.25f)));
        Assert.Null(P2.OverlapPoint(new Vector2(0f, 1.5f)));
        // Starts in the notch and meets the right arm's inner wall at x 0.5.
        Assert.Equal(0.5f, P2.Raycast(new Vector2(0, 1.5f), Vector2.UnitX).Distance, 3);

        var cap = Static<CapsuleCollider2D>("Cap", new Vector3(10, 0, 0));
        // The ends are half circles of radius 0.5 around y 1 and -1. The point (10.45, 1.45) is
        // inside the bounding box but 0.64 from the upper centre, so it is outside.
        cap.Size = new Vector2(1, 3);
        Assert.NotNull(P2.OverlapPoint(new Vector2(10, 1.45f)));
        Assert.Null(P2.OverlapPoint(new Vector2(10.45f, 1.45f)));
        Assert.NotNull(P2.OverlapPoint(new Vector2(10.45f, 0f)));

        // A box on a scaled, turned child with an offset.
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(20, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalRotation = Quat.AngleAxis(90f, Vector3.UnitZ);
        var box = child.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(2, 0.5f);
        // Scaled by 2 and turned by 90°, the offset becomes (0, 2) in the world and the size 1
        // wide by 4 high, centred on (20, 2).
        box.Offset = new Vector2(1, 0);
        // Local x runs along world y: the box spans y 0..4 and x 19.5..20.5.
        Assert.NotNull(P2.OverlapPoint(new Vector2(20.4f, 3.9f)));
        Assert.Null(P2.OverlapPoint(new Vector2(20.6f, 2f)));
        Assert.Null(P2.OverlapPoint(new Vector2(20f, -0.1f)));
        var b = box.Bounds;
        Assert.Equal(19.5f, b.Min.X, 3);
        Assert.Equal(4f, b.Max.Y, 3);
        // At scale 1 the box reaches only up to y 2, so a point at 3 that was inside is now
        // outside. The change is on the parent, and the child's collider has to follow.
        parent.Transform.LocalScale = Vector3.One;
        Assert.Null(P2.OverlapPoint(new Vector2(20f, 3f)));

        var edge = Static<EdgeCollider2D>("Edge", new Vector3(0, -5, 0));
        // An open line with its peak at (0, -4). It encloses no area, so a point below the peak is
        // not inside, but a ray can still hit the line.
        edge.Points = new Vector2[] { new(-2, 0), new(0, 1), new(2, 0) };
        Assert.Null(P2.OverlapPoint(new Vector2(0, -4.5f)));
        Assert.Equal("Edge", P2.Raycast(new Vector2(1, -3), -Vector2.UnitY).Collider?.Name);
    }

    [Fact]
    public void A_camera_ray_picks_the_front_most_collider_under_it()
    {
        Static<BoxCollider2D>("Back", new Vector3(0, 0, 2));
        Static<BoxCollider2D>("Front", new Vector3(0.3f, 0, 1));
        var hit = P2.GetRayIntersection(new Ray(new Vector3(0.1f, 0, -10), Vector3.UnitZ));
        Assert.Equal("Front", hit.Collider!.Name);
        // From z -10 to Front's plane at z 1; the distance is measured along the 3D ray.
        Assert.Equal(11f, hit.Distance, 3);
        // Slanted: the ray crosses each collider's plane at a different point.
        var slanted = P2.GetRayIntersection(new Ray(new Vector3(-1.5f, 0, -10), new Vector3(0.1f, 0, 1)));
        Assert.Equal("Back", slanted.Collider?.Name);
        Assert.False(P2.GetRayIntersection(new Ray(new Vector3(5, 5, -10), Vector3.UnitZ)));
    }
}
