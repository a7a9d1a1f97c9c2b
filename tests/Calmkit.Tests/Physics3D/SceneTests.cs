/*
 * Physics is tested here on meshes, copied objects, a close pass and a change of scene. Small
 * meshes made by hand serve as ground or as bodies, and the tests step time and check where things
 * come to rest or what a ray finds. Some of them also read the collider's build step, the log or
 * the recorded contacts, to check how a result came about. The scene-load test registers its own
 * two scenes and starts the runtime by name.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics3D;

/// <summary>Mesh colliders, copies, scene loads and near misses.</summary>
public class SceneTests : PhysicsTestBase
{
    static Mesh UpQuad(float half)
    {
        var m = new Mesh("Ground")
        {
            Vertices = new[] { new Vector3(-half, 0, -half), new Vector3(-half, 0, half), new Vector3(half, 0, half), new Vector3(half, 0, -half) },
        };
        // Wound to face up, so that a ball dropped from above lands on it and downward rays hit
        // it.
        m.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    static Mesh CubeMesh()
    {
        var v = new List<Vector3>();
        // The three low bits of i pick the side on x, y and z: i = 5 is binary 101 and gives (0.5,
        // -0.5, 0.5). The triangles below rely on this numbering; the first two, for example, use
        // corners 0 to 3, the face at z = -0.5.
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        var m = new Mesh("Cube") { Vertices = v.ToArray() };
        m.Triangles = new[] { 0, 2, 1, 1, 2, 3, 4, 5, 6, 5, 7, 6, 0, 1, 4, 1, 5, 4, 2, 6, 3, 3, 6, 7, 0, 4, 2, 2, 4, 6, 1, 3, 5, 3, 7, 5 };
        return m;
    }

    [Fact]
    public void A_ball_rests_on_a_static_triangle_mesh()
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshCollider>().SharedMesh = UpQuad(5);
        var ball = Ball(new Vector3(1, 2, 1));
        Seconds(3);
        // Triangles carry no skin, so the ball sits a few millimetres in.
        Assert.InRange(ball.Transform.Position.Y, 0.493f, 0.503f);
        Assert.True(Physics.Raycast(new Ray(new Vector3(3, 5, 3), -Vector3.UnitY), out var hit));
        Assert.Equal("Ground", hit.GameObject.Name);
    }

    [Fact]
    public void A_mesh_edited_every_frame_is_picked_where_it_is_now_and_rebuilt_only_now_and_then()
    {
        var ground = new GameObject("Ground");
        var mesh = UpQuad(2);
        var mc = ground.AddComponent<MeshCollider>();
        mc.SharedMesh = mesh;
        var builds = new HashSet<int>();
        for (int f = 1; f <= 60; f++)
        {
            var v = mesh.Vertices;
            for (int i = 0; i < v.Length; i++) v[i].Y = f * 0.05f;
            // The vertices are changed in place and never assigned back, so this call is what
            // announces the edit.
            mesh.MarkChanged();
            // The ray is cast before the frame runs, so it must find the new height even when the
            // physics shape hasn't been rebuilt yet.
            Assert.True(Physics.Raycast(new Ray(new Vector3(0.5f, 10, 0.5f), -Vector3.UnitY), out var hit), $"frame {f}");
            Assert.Equal(10 - f * 0.05f, hit.Distance, 3);
            Frame();
            // The set keeps distinct build steps, so its size counts the rebuilds seen: 50 / 10 =
            // 5, with some room either way.
            builds.Add(mc.Binding!.BuiltStep);
        }
        // 60 frames are 50 steps; the shapes were rebuilt every ten of them, not on each.
        Assert.InRange(builds.Count, 3, 7);
    }

    [Fact]
    public void Convex_mesh_colliders_move_with_their_body_and_concave_ones_on_a_body_fall_back_to_the_hull()
    {
        Floor();
        var hull = new GameObject("Hull");
        var mc = hull.AddComponent<MeshCollider>();
        mc.SharedMesh = CubeMesh(); mc.Convex = true;
        hull.AddComponent<Rigidbody>();
        hull.Transform.Position = new Vector3(0, 3, 0);
        var concave = new GameObject("Concave");
        // Convex is left unset here. On a moving body the collider then uses the convex hull and
        // logs that once, and for a cube the hull has the same shape, so both objects rest at 0.5.
        concave.AddComponent<MeshCollider>().SharedMesh = CubeMesh();
        concave.AddComponent<Rigidbody>();
        concave.Transform.Position = new Vector3(3, 3, 0);
        Seconds(3);
        Assert.InRange(hull.Transform.Position.Y, 0.495f, 0.505f);
        Assert.InRange(concave.Transform.Position.Y, 0.495f, 0.505f);
        Assert.Single(Log.RecentLines, l => l.Message.Contains("'Concave' is not convex"));
    }

    [Fact]
    public void Copies_of_an_object_with_a_body_move_on_their_own()
    {
        Floor();
        var original = Ball(new Vector3(0, 1, 0), name: "Original");
        // The original settles first, so the copies are taken from a body at rest and must still
        // fall from their own heights.
        Seconds(1);
        var a = EngineObject.Instantiate(original, new Vector3(3, 4, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(original, new Vector3(-3, 6, 0), Quaternion.Identity);
        Seconds(3);
        foreach (var go in new[] { original, a, b }) Assert.InRange(go.Transform.Position.Y, 0.49f, 0.51f);
        Assert.Equal(3f, a.Transform.Position.X, 2);
        Assert.Equal(-3f, b.Transform.Position.X, 2);
        Assert.NotSame(Body(a), Body(original));
    }

    [Fact]
    public void A_fast_ball_passing_close_to_a_wall_does_not_touch_it()
    {
        // The wall's near face is at z = 0.5 and the ball reaches 0.47, which leaves a gap of
        // 0.03. The ball covers 15 * 0.02 = 0.3 in a step, ten times that gap, yet no contact may
        // be reported or push it sideways.
        var wall = Cube(new Vector3(0, 0, 1), new Vector3(40, 2, 1), name: "Wall");
        wall.AddComponent<ContactLog>();
        var ball = Ball(new Vector3(-15, 0, 0), 0.47f);
        Body(ball).UseGravity = false;
        Body(ball).Velocity = new Vector3(15, 0, 0);
        Seconds(2);
        Assert.True(ball.Transform.Position.X > 10f);
        Assert.Equal(0f, ball.Transform.Position.Z, 3);
        Assert.DoesNotContain(ContactLog.Lines, l => l.Contains("enter"));
    }
}

public class SceneLoadTests : PhysicsTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new[]
    {
        new SceneEntry("Tilted", () =>
        {
            // Set while this scene is being built. The second scene doesn't touch gravity, so the
            // value must outlive the load.
            Physics.Gravity = new Vector3(0, -9.48f, 7.5f);
            var floor = new GameObject("Floor");
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
        }),
        new SceneEntry("Plain", () =>
        {
            var ball = new GameObject("Ball");
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<Rigidbody>();
            ball.Transform.Position = new Vector3(0, 10, 0);
        }),
    };

    [Fact]
    public void Gravity_stays_as_set_across_scene_loads()
    {
        Runtime.Start("Tilted");
        Frames(3);
        SceneManager.LoadScene("Plain");
        Frames(2);
        Assert.Equal(new Vector3(0, -9.48f, 7.5f), Physics.Gravity);
        var ball = GameObject.Find("Ball")!;
        // Starting from y = 10, one second of fall drops the ball about 9.48 / 2 = 4.7 and carries
        // it 7.5 / 2 = 3.75 along z, well past both bounds below.
        Seconds(1);
        // Nothing left of the first scene to land on; the ball falls along the tilted gravity.
        Assert.True(ball.Transform.Position.Y < 7f && ball.Transform.Position.Z > 2f, $"{ball.Transform.Position}");
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }
}
