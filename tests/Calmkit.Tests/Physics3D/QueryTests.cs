/*
 * Raycasts, sphere casts and overlap queries run against one scene that the constructor builds,
 * and their hits are compared with distances worked out from its layout. xUnit creates a new
 * instance for each test case, so a test may move or disable an object without disturbing the
 * others. Expected hits are given by object name, so names, sizes and positions in the constructor
 * are tied to the case tables: moving one object can change several rows. No physics time is
 * stepped here, so the queries must see the scene as it stands when they are called.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics3D;

/// <summary>
/// One static scene for every query: a floor (top at y = 0), a ball, a capsule post, a turned crate, a trigger zone,
/// a textured quad facing -z, and a ball on layer 8.
/// </summary>
public class QueryTests : PhysicsTestBase
{
    /// <summary>
    /// Shared by the scene and the turned-box test, which derives the expected normal from it.
    /// </summary>
    static readonly Quaternion CrateTurn = Quat.Euler(0, 30, 0);

    public QueryTests()
    {
        Floor();
        Ball(new Vector3(0, 2, 0), body: false, name: "Ball");
        var post = new GameObject("Post");
        var cap = post.AddComponent<CapsuleCollider>(); cap.Radius = 0.25f; cap.Height = 2;
        post.Transform.Position = new Vector3(-3, 1, 0);
        var crate = Cube(new Vector3(3, 0.5f, 0), Vector3.One, name: "Crate");
        crate.Transform.Rotation = CrateTurn;
        // The zone fills y = 1 to 3 and z = -5 to -3, in front of the canvas for rays that travel
        // along +z.
        var zone = Cube(new Vector3(0, 2, -4), new Vector3(2), name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var hidden = Ball(new Vector3(6, 2, 0), body: false, name: "Hidden");
        hidden.Layer = 8;
        var canvas = new GameObject("Canvas");
        var mesh = new Mesh("Quad")
        {
            Vertices = new[] { new Vector3(-1, 0, 0), new Vector3(-1, 2, 0), new Vector3(1, 2, 0), new Vector3(1, 0, 0) },
            UV = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        };
        // The winding makes the quad face -z, and rays hit it from that side alone: the case that
        // comes from z = 10 expects a miss. Triangle 0 lies above the diagonal from (-1, 0) to (1,
        // 2), triangle 1 below it.
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        canvas.AddComponent<MeshCollider>().SharedMesh = mesh;
        canvas.Transform.Position = new Vector3(0, 0, 5);
    }

    /// <summary>
    /// Clears bit 8 and keeps the other bits as the default raycast mask has them.
    /// </summary>
    const int NotLayer8 = ~(1 << 8) & LayerMask.DefaultRaycastLayers;

    /// <summary>
    /// Distances follow from the layout. The ball's top is at 2 + 0.5 = 2.5, so a ray from y = 10
    /// meets it after 7.5, and one limited to 7 falls short. The post's near side is at z = -0.25,
    /// 4.75 from z = -5. A ray that starts inside the ball ignores it and goes on to the floor, 2
    /// below.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, string, float, Vector3> RayCases => new()
    {
        // case, origin, direction, max distance, mask, collider hit ("" = none), distance, normal
        { "down onto the ball", new(0, 10, 0), -Vector3.UnitY, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "Ball", 7.5f, Vector3.UnitY },
        { "too short for the ball", new(0, 10, 0), -Vector3.UnitY, 7f, LayerMask.DefaultRaycastLayers, "", 0, default },
        { "starts inside the ball", new(0, 2, 0), -Vector3.UnitY, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "Floor", 2f, Vector3.UnitY },
        { "into the trigger zone", new(0, 1.2f, -10), Vector3.UnitZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "Zone", 5f, -Vector3.UnitZ },
        { "side of the post", new(-3, 1, -5), Vector3.UnitZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "Post", 4.75f, -Vector3.UnitZ },
        { "over the post", new(-3, 2.6f, -5), Vector3.UnitZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "", 0, default },
        { "layer 8 ball", new(6, 10, 0), -Vector3.UnitY, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "Hidden", 7.5f, Vector3.UnitY },
        { "layer 8 masked out", new(6, 10, 0), -Vector3.UnitY, float.PositiveInfinity, NotLayer8, "Floor", 10f, Vector3.UnitY },
        { "front of the canvas", new(0.5f, 1.5f, 0), Vector3.UnitZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "Canvas", 5f, -Vector3.UnitZ },
        { "back of the canvas", new(0.5f, 0.2f, 10), -Vector3.UnitZ, float.PositiveInfinity, LayerMask.DefaultRaycastLayers, "", 0, default },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycasts_hit_what_they_should(string what, Vector3 origin, Vector3 dir, float max, int mask, string expected, float distance, Vector3 normal)
    {
        bool hit = Physics.Raycast(new Ray(origin, dir), out var h, max, mask);
        Assert.True(hit == (expected != ""), $"{what}: hit {(hit ? h.GameObject.Name : "nothing")}");
        // The assertion above has already settled that a miss was expected, and a miss leaves no
        // hit details to compare.
        if (!hit) return;
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.True(Vector3.Distance(normal, h.Normal) < 1e-3f, $"{what}: normal {h.Normal}");
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(dir) * distance, h.Point) < 1e-3f, $"{what}: point {h.Point}");
    }

    [Fact]
    public void A_turned_box_is_hit_on_its_turned_face()
    {
        var o = new Vector3(3, 0.5f, -5);
        Assert.True(Physics.Raycast(new Ray(o, Vector3.UnitZ), out var h));
        Assert.Equal("Crate", h.GameObject.Name);
        // The face of local -z, turned with the crate.
        var n = Vector3.Transform(-Vector3.UnitZ, CrateTurn);
        var faceCenter = new Vector3(3, 0.5f, 0) + n * 0.5f;
        // Where the ray meets the plane of the face: ((c - o) · n) / (d · n). Turned by 30
        // degrees, the face is met 0.5 / cos 30° = 0.577 before the crate's centre, so the
        // distance is 5 - 0.577 = 4.423.
        float t = Vector3.Dot(faceCenter - o, n) / Vector3.Dot(Vector3.UnitZ, n);
        Assert.Equal(t, h.Distance, 3);
        Assert.True(Vector3.Distance(n, h.Normal) < 1e-3f, $"normal {h.Normal}");
    }

    [Fact]
    public void Mesh_hits_report_texture_coordinate_and_triangle()
    {
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.5f, 1.5f, 0), Vector3.UnitZ), out var h));
        // The quad is 2 wide from x = -1 and 2 high from y = 0, so (0.5, 1.5) maps to (1.5 / 2,
        // 1.5 / 2). This point lies right on the diagonal the two triangles share, and the first
        // one is expected to win.
        Assert.True(Vector2.Distance(new Vector2(0.75f, 0.75f), h.TextureCoord) < 1e-4f, $"uv {h.TextureCoord}");
        Assert.Equal(0, h.TriangleIndex);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.5f, 0.2f, 0), Vector3.UnitZ), out h));
        Assert.Equal(1, h.TriangleIndex);
        Assert.True(Vector2.Distance(new Vector2(0.75f, 0.1f), h.TextureCoord) < 1e-4f, $"uv {h.TextureCoord}");
    }

    [Fact]
    public void Triggers_are_hit_or_skipped_as_asked()
    {
        // At y = 1.2 the ray passes under the ball, which starts at 1.5, but through both the zone
        // and the canvas behind it.
        var ray = new Ray(new Vector3(0, 1.2f, -10), Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var h, triggers: QueryTriggerInteraction.Ignore));
        Assert.Equal("Canvas", h.GameObject.Name);
        // The global switch decides for calls that don't say what to do with triggers; an explicit
        // Collide still finds the zone.
        Physics.QueriesHitTriggers = false;
        Assert.True(Physics.Raycast(ray, out h));
        Assert.Equal("Canvas", h.GameObject.Name);
        Assert.True(Physics.Raycast(ray, out h, triggers: QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", h.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_reports_every_hit_nearest_first()
    {
        var hits = Physics.RaycastAll(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY));
        Assert.Equal(new[] { "Ball", "Floor" }, hits.Select(h => h.GameObject.Name));
        Assert.Equal(new[] { 7.5f, 10f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        // Two colliders lie on this ray but the buffer has room for one, so the count is capped at
        // its length. The nearer hit is the one expected in it.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, Physics.RaycastNonAlloc(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), buffer));
        Assert.Equal("Ball", buffer[0].GameObject.Name);
    }

    [Fact]
    public void Moved_and_disabled_static_colliders_are_found_where_they_are_now()
    {
        var ball = GameObject.Find("Ball")!;
        // No frame runs between the move and the raycasts, so the query itself has to pick up the
        // new position. The same goes for disabling the collider below.
        ball.Transform.Position = new Vector3(10, 2, 0);
        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 10, 0), -Vector3.UnitY), out var h));
        Assert.Equal("Ball", h.GameObject.Name);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 10, 0), -Vector3.UnitY), out h));
        Assert.Equal("Floor", h.GameObject.Name);
        ball.GetComponent<SphereCollider>()!.Enabled = false;
        Assert.True(Physics.Raycast(new Ray(new Vector3(10, 10, 0), -Vector3.UnitY), out h));
        Assert.Equal("Floor", h.GameObject.Name);
    }

    /// <summary>
    /// The distance is how far the sphere's centre travels, so its radius comes off: 7.5 - 0.5 = 7
    /// onto the ball, and 6.75 - 0.3 = 6.45 to the post's side. The grazing case runs 1.2 beside
    /// the ball's centre, more than the two radii together (1.0), and reaches the floor after 9.5.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3, int, string, float, Vector3> SphereCases => new()
    {
        // case, origin, radius, direction, mask, collider hit, distance, normal
        { "down onto the ball", new(0, 10, 0), 0.5f, -Vector3.UnitY, LayerMask.DefaultRaycastLayers, "Ball", 7f, Vector3.UnitY },
        { "sideways into the post", new(-10, 0.8f, 0), 0.3f, Vector3.UnitX, LayerMask.DefaultRaycastLayers, "Post", 6.45f, -Vector3.UnitX },
        { "starts inside the ball", new(0, 2, 0), 0.2f, -Vector3.UnitY, LayerMask.DefaultRaycastLayers, "Floor", 1.8f, Vector3.UnitY },
        { "grazes past the ball", new(1.2f, 10, 0), 0.5f, -Vector3.UnitY, LayerMask.DefaultRaycastLayers, "Floor", 9.5f, Vector3.UnitY },
        { "layer 8 masked out", new(6, 10, 0), 0.5f, -Vector3.UnitY, NotLayer8, "Floor", 9.5f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(SphereCases))]
    public void Sphere_casts_hit_what_they_should(string what, Vector3 origin, float radius, Vector3 dir, int mask, string expected, float distance, Vector3 normal)
    {
        Assert.True(Physics.SphereCast(origin, radius, dir, out var h, float.PositiveInfinity, mask), what);
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 2);
        Assert.True(Vector3.Distance(normal, h.Normal) < 0.01f, $"{what}: normal {h.Normal}");
        // The point lies on the swept sphere where it stops.
        Assert.Equal(radius, Vector3.Distance(origin + dir * h.Distance, h.Point), 2);
    }

    [Fact]
    public void Sphere_casts_respect_their_length_and_list_every_hit()
    {
        // Contact comes after 7, so a length of 6.9 just misses and 7.1 just reaches.
        Assert.False(Physics.SphereCast(new Vector3(0, 10, 0), 0.5f, -Vector3.UnitY, out _, 6.9f));
        Assert.True(Physics.SphereCast(new Vector3(0, 10, 0), 0.5f, -Vector3.UnitY, out _, 7.1f));
        var all = Physics.SphereCastAll(new Vector3(0, 10, 0), 0.5f, -Vector3.UnitY);
        Assert.Equal(new[] { "Ball", "Floor" }, all.Select(h => h.GameObject.Name));
    }

    /// <summary>
    /// The ball's top is at 2.5. A sphere of radius 0.5 centred at 2.9 reaches down to 2.4 and
    /// touches it; from 3.1 it reaches 2.6 and does not. The last row covers the whole scene but
    /// leaves out the zone, as triggers are ignored.
    /// </summary>
    public static TheoryData<Vector3, float, QueryTriggerInteraction, string[]> OverlapCases => new()
    {
        { new(0, 2.9f, 0), 0.5f, QueryTriggerInteraction.UseGlobal, new[] { "Ball" } },
        { new(0, 3.1f, 0), 0.5f, QueryTriggerInteraction.UseGlobal, Array.Empty<string>() },
        { new(0, 0.3f, 0), 0.5f, QueryTriggerInteraction.UseGlobal, new[] { "Floor" } },
        { new(0, 2, -4), 0.1f, QueryTriggerInteraction.Collide, new[] { "Zone" } },
        { new(0, 2, -4), 0.1f, QueryTriggerInteraction.Ignore, Array.Empty<string>() },
        { new(0, 2, 0), 9f, QueryTriggerInteraction.Ignore, new[] { "Floor", "Ball", "Post", "Crate", "Hidden", "Canvas" } },
    };

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlap_spheres_find_the_colliders_they_touch(Vector3 at, float radius, QueryTriggerInteraction triggers, string[] expected)
    {
        // Both lists are sorted by name, so the test doesn't depend on the order in which
        // colliders are reported.
        var found = Physics.OverlapSphere(at, radius, LayerMask.Everything, triggers).Select(c => c.GameObject.Name).OrderBy(n => n).ToArray();
        Assert.Equal(expected.OrderBy(n => n), found);
        Assert.Equal(expected.Length > 0, Physics.CheckSphere(at, radius, LayerMask.Everything, triggers));
    }

    [Fact]
    public void Overlap_box_finds_what_it_touches()
    {
        // The size is given as half extents: this box spans z = 0.2 to 0.6 and touches the post,
        // which ends at 0.25. Moved to 0.5 it starts at 0.3 and misses.
        var found = Physics.OverlapBox(new Vector3(-3, 1, 0.4f), new Vector3(0.2f), null, LayerMask.Everything).Select(c => c.GameObject.Name);
        Assert.Equal(new[] { "Post" }, found);
        Assert.Empty(Physics.OverlapBox(new Vector3(-3, 1, 0.5f), new Vector3(0.2f)));
    }
}
