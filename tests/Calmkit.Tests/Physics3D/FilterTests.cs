/*
 * Tests what decides whether two colliders meet and how their surfaces act when they do. The
 * filter tests set an ignore rule by layer, by pair or on the body, then let balls fall and
 * compare those that pass through with others that still land. The material tests go through
 * Rebound and Slide, which build a scene, run it and return one distance to compare with the value
 * from theory.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics3D;

/// <summary>Layers, ignored pairs and surface materials.</summary>
public class FilterTests : PhysicsTestBase
{
    [Fact]
    public void Two_layers_that_ignore_each_other_fall_through_while_others_still_collide()
    {
        Physics.IgnoreLayerCollision(8, 9);
        // The layers are given in the other order here: the rule holds for the pair, whichever
        // comes first.
        Assert.True(Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(Physics.GetIgnoreLayerCollision(8, 8));
        var floor = Floor();
        floor.Layer = 9;
        var ghost = Ball(new Vector3(0, 2, 0), name: "Ghost");
        ghost.Layer = 8;
        var solid = Ball(new Vector3(3, 2, 0), name: "Solid");
        Seconds(2);
        Assert.True(ghost.Transform.Position.Y < -3f);
        Assert.InRange(solid.Transform.Position.Y, 0.49f, 0.51f);
        // The rule can be taken back.
        Physics.IgnoreLayerCollision(8, 9, false);
        ghost.Transform.Position = new Vector3(0, 2, 0);
        // The ball has been falling for two seconds and a teleport keeps the velocity, so without
        // this it would start again at nearly 20 m/s.
        Body(ghost).Velocity = Vector3.Zero;
        Seconds(2);
        Assert.InRange(ghost.Transform.Position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void A_layer_change_on_a_resting_body_takes_effect_at_once()
    {
        Physics.IgnoreLayerCollision(8, 0);
        Floor();
        var ball = Ball(new Vector3(0, 0.6f, 0));
        Seconds(3);
        // Sleep is the hard case: nothing moves the ball any more, so the layer change itself has
        // to wake it and drop its contact with the floor.
        Assert.True(Body(ball).IsSleeping(), "resting and asleep before the change");
        ball.Layer = 8;
        Seconds(1);
        Assert.True(ball.Transform.Position.Y < -1f, $"y {ball.Transform.Position.Y}");
    }

    [Fact]
    public void Ignoring_one_pair_of_colliders_leaves_the_rest_colliding()
    {
        var floor = Floor();
        var a = Ball(new Vector3(0, 2, 0), name: "A");
        var b = Ball(new Vector3(3, 2, 0), name: "B");
        Physics.IgnoreCollision(a.GetComponent<Collider>(), floor.GetComponent<Collider>());
        Assert.True(Physics.GetIgnoreCollision(floor.GetComponent<Collider>(), a.GetComponent<Collider>()));
        Seconds(2);
        Assert.True(a.Transform.Position.Y < -3f);
        Assert.InRange(b.Transform.Position.Y, 0.49f, 0.51f);
    }

    [Fact]
    public void Ignored_layers_report_no_triggers_and_bodies_without_collision_detection_report_nothing()
    {
        Physics.IgnoreLayerCollision(8, 0);
        var zone = Cube(Vector3.Zero, new Vector3(2), name: "Zone");
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        zone.AddComponent<ContactLog>();
        var hidden = Ball(new Vector3(0, 3, 0), name: "Hidden");
        hidden.Layer = 8;
        var quiet = Ball(new Vector3(0.2f, 3, 0), name: "Quiet");
        Body(quiet).DetectCollisions = false;
        // The three balls start overlapping, but Hidden's layer ignores the others and Quiet
        // detects no collisions, so neither pushes Seen off its way into the zone.
        var seen = Ball(new Vector3(-0.2f, 3.5f, 0), name: "Seen");
        Seconds(2);
        Assert.Equal(1, ContactLog.Count("Zone trigger-enter Seen"));
        Assert.DoesNotContain(ContactLog.Lines, l => l.Contains("Hidden") || l.Contains("Quiet"));
    }

    static float Rebound(float bounciness)
    {
        Floor();
        var ball = Ball(new Vector3(0, 3, 0));
        ball.GetComponent<SphereCollider>()!.Material = new PhysicsMaterial { Bounciness = bounciness, BounceCombine = PhysicsMaterialCombine.Maximum };
        Seconds(1.2);   // just after the first impact
        float peak = 0;
        // The 2.5 m fall takes about 0.7 s, so the watch starts after it and the starting height
        // of 3 cannot be taken for the peak. Subtracting the resting height of 0.5 turns the peak
        // into a rebound height: for 0.5 bounciness about 0.25 · 2.5 = 0.6 m.
        for (int i = 0; i < 90; i++) { Frame(); peak = MathF.Max(peak, ball.Transform.Position.Y); }
        return peak - 0.5f;
    }

    [Theory]
    [InlineData(0f, -0.01f, 0.05f)]
    [InlineData(0.5f, 0.35f, 0.85f)]
    [InlineData(1f, 2.2f, 2.6f)]
    public void Bounciness_sets_how_high_a_dropped_ball_comes_back(float bounciness, float min, float max)
    {
        // Dropped from 2.5 m above its resting height; a rebound of e² of that is expected.
        Assert.InRange(Rebound(bounciness), min, max);
    }

    /// <summary>
    /// Returns how far a box given 4 m/s slides along x; it starts at x 0, so its position is the
    /// distance. The optional callback gets the floor 0.1 s into the slide.
    /// </summary>
    static float Slide(PhysicsMaterial floorMaterial, Action<GameObject>? midway = null)
    {
        var floor = Floor();
        floor.GetComponent<BoxCollider>()!.Material = floorMaterial;
        var box = Cube(new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        box.GetComponent<BoxCollider>()!.Material = new PhysicsMaterial { DynamicFriction = 0.5f, StaticFriction = 0.5f };
        Seconds(0.3);
        Body(box).Velocity = new Vector3(4, 0, 0);
        Seconds(0.1);
        midway?.Invoke(floor);
        Seconds(2);
        return box.Transform.Position.X;
    }

    [Fact]
    public void Friction_combines_per_pair_and_changes_at_run_time()
    {
        float ice = Slide(new PhysicsMaterial { DynamicFriction = 0, StaticFriction = 0, FrictionCombine = PhysicsMaterialCombine.Minimum });
        // A fresh boot clears the floor and box of the previous slide, which would otherwise stand
        // in the way of the next.
        Runtime.Boot(Options());
        float rough = Slide(new PhysicsMaterial { DynamicFriction = 1, StaticFriction = 1 });
        Runtime.Boot(Options());
        // The callback edits the material already in use and assigns no new one, so the running
        // contact has to pick up the change from min(0, 0.5) = 0 to max(0, 0.5) = 0.5.
        float changed = Slide(new PhysicsMaterial { DynamicFriction = 0, StaticFriction = 0, FrictionCombine = PhysicsMaterialCombine.Minimum },
            floor => floor.GetComponent<BoxCollider>()!.Material!.FrictionCombine = PhysicsMaterialCombine.Maximum);
        // No friction: 4 m/s for 2.1 s. Friction 0.75 (the average): stops after v²/(2·μ·g) ≈ 1.1 m.
        // Ice, then the floor's combine becomes Maximum (0.5): 0.4 m, then 1.6 m more.
        Assert.InRange(ice, 8f, 8.6f);
        Assert.InRange(rough, 0.9f, 1.3f);
        Assert.InRange(changed, 1.8f, 2.2f);
    }
}
