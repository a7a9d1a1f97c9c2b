using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics3D;

/// <summary>A static convex mesh under a parent whose scale keeps changing (a breathing toy) collides at its current size.</summary>
public class ScaledHullTests : PhysicsTestBase
{
    static float Top()
    {
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 5, 0), -Vector3.UnitY), out var hit, 10));
        return 5 - hit.Distance;
    }

    [Fact]
    public void A_static_hull_follows_its_parents_scale_without_being_rebuilt_until_its_mesh_changes()
    {
        var parent = new GameObject("Breathing");
        var block = new GameObject("Block");
        block.Transform.SetParent(parent.Transform, false);
        var mc = block.AddComponent<MeshCollider>();
        // Over 128 vertices: the hull is sampled.
        mc.SharedMesh = MeshBuilder.Icosphere(0.5f, 2);
        mc.Convex = true;
        Seconds(0.1);
        float top = Top();
        Assert.InRange(top, 0.44f, 0.52f);
        int built = mc.Binding!.BuiltStep;

        // Grown a little every frame, as a tween would; then a ball dropped on it lands on the grown top.
        for (int f = 1; f <= 60; f++) { parent.Transform.LocalScale = new Vector3(1, 1 + f / 60f, 1); Runtime.Step(); }
        Assert.Equal(2 * top, Top(), 0.01f);
        var ball = Ball(new Vector3(0, 3, 0), 0.25f);
        Body(ball).Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        Seconds(1.5);
        Assert.Equal(2 * top + 0.25f, ball.Transform.Position.Y, 0.03f);
        EngineObject.Destroy(ball);

        parent.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        Runtime.Step();
        Assert.Equal(0.5f * top, Top(), 0.01f);
        Assert.Equal(built, mc.Binding!.BuiltStep);

        // A changed mesh still builds a new hull.
        mc.SharedMesh = MeshBuilder.Icosphere(1f, 2);
        Seconds(0.1);
        Assert.NotEqual(built, mc.Binding!.BuiltStep);
        Assert.Equal(top, Top(), 0.02f);
    }
}
