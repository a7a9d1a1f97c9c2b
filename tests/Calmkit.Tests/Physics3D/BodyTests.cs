/*
 * Tests how rigid bodies move and rest: dropped shapes, compound and parented bodies, forces,
 * constraints, drag, speed caps, kinematic motion, sleep, teleports and stepping. A typical test
 * builds a small scene with Floor, Ball or Cube, sets up the body that Body returns, advances time
 * with Frame, Seconds or Physics.Simulate, and then reads the transform or the body. The order
 * matters, since a value read before the next step shows what a setter did at once, and one read
 * after it shows what the simulation made of it. Gravity, time scale and automatic stepping act on
 * the whole runtime, not on one body.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics3D;

/// <summary>Turns its kinematic body about y with MoveRotation on every step.</summary>
public class Turner : Behaviour
{
    public float DegreesPerSecond;
    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        // The turn for this step stands on the left of the product, so it is about the world y
        // axis whichever way the body already faces. At -180°/s a step of 0.02 s adds -3.6°.
        rb.MoveRotation(Quat.AngleAxis(DegreesPerSecond * Time.DeltaTime, Vector3.UnitY) * rb.Rotation);
    }
}

public class BodyTests : PhysicsTestBase
{
    /// <summary>
    /// The floor's top is at y 0, so each height is half the shape's extent along y: the box gives
    /// 0.4 / 2 = 0.2. The string is also the key of the switch in the test, and one without a case
    /// there would leave the object with no collider.
    /// </summary>
    public static TheoryData<string, float> RestingShapes => new()
    {
        // shape, height of its transform when at rest on the floor
        { "sphere r0.5", 0.5f },
        { "sphere r0.1", 0.1f },
        { "box 1x0.4x1", 0.2f },
        { "capsule along y", 1.0f },
        { "capsule along x", 0.25f },
        { "scaled sphere", 1.0f },
    };

    [Theory]
    [MemberData(nameof(RestingShapes))]
    public void Dropped_shapes_come_to_rest_on_the_floor(string shape, float restY)
    {
        Floor();
        var go = new GameObject(shape);
        switch (shape)
        {
            case "sphere r0.5": go.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case "sphere r0.1": go.AddComponent<SphereCollider>().Radius = 0.1f; break;
            case "box 1x0.4x1": go.AddComponent<BoxCollider>().Size = new Vector3(1, 0.4f, 1); break;
            case "capsule along y": { var c = go.AddComponent<CapsuleCollider>(); c.Radius = 0.25f; c.Height = 2; break; }
            // Direction 0 lays the capsule along x, so it rests on its side at its radius of 0.25
            // instead of at half its height.
            case "capsule along x": { var c = go.AddComponent<CapsuleCollider>(); c.Radius = 0.25f; c.Height = 2; c.Direction = 0; break; }
            // The collider's radius is in local units, so a scale of 2 makes the sphere 1 m in
            // radius and lifts its resting height to 1.
            case "scaled sphere": go.AddComponent<SphereCollider>().Radius = 0.5f; go.Transform.LocalScale = new Vector3(2); break;
        }
        go.AddComponent<Rigidbody>();
        go.Transform.Position = new Vector3(0, 3, 0);
        Seconds(4);
        Assert.InRange(go.Transform.Position.Y, restY - 0.004f, restY + 0.004f);
        Assert.InRange(MathF.Abs(go.Transform.Position.X) + MathF.Abs(go.Transform.Position.Z), 0, 0.05f);
        Assert.True(Body(go).Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_ball_on_a_child_collider_of_a_compound_body_falls_with_it_and_the_centre_of_mass_follows_the_colliders()
    {
        Floor();
        var root = new GameObject("Dumbbell");
        root.AddComponent<Rigidbody>();
        foreach (var x in new[] { -1f, 1f })
        {
            var end = new GameObject("End");
            end.Transform.SetParent(root.Transform, false);
            // The ends sit at local x 1 and 3. The spheres are equal, so the centre of mass has to
            // be halfway between them, at 2, with the root's own origin outside the pair.
            end.Transform.LocalPosition = new Vector3(x + 2, 0, 0);
            end.AddComponent<SphereCollider>().Radius = 0.3f;
        }
        root.Transform.Position = new Vector3(0, 2, 0);
        Frame();
        var rb = Body(root);
        Assert.Equal(2f, rb.CenterOfMass.X, 3);
        Assert.Same(rb, root.Transform.GetChild(0).GetComponent<SphereCollider>()!.AttachedRigidbody);
        Seconds(3);
        // Both ends rest on the floor: the body did not tip over about its off-centre origin.
        Assert.InRange(root.Transform.GetChild(0).Position.Y, 0.295f, 0.305f);
        Assert.InRange(root.Transform.GetChild(1).Position.Y, 0.295f, 0.305f);
    }

    [Fact]
    public void A_body_under_a_turned_parent_falls_in_world_space_and_follows_when_the_parent_moves()
    {
        Floor();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(5, 1, 0);
        // A quarter turn about z carries local +x onto world +y. The child at local (2, 0, 0)
        // therefore starts at world (5, 3, 0), and gravity must pull it down the world y axis,
        // which is the parent's x.
        parent.Transform.Rotation = Quat.Euler(0, 0, 90);
        var ball = Ball(Vector3.Zero);
        ball.Transform.SetParent(parent.Transform, false);
        ball.Transform.LocalPosition = new Vector3(2, 0, 0);   // 2 m above the parent in world space
        Seconds(3);
        var rest = ball.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(5, 0.5f, 0), rest) < 0.05f, $"{rest}");
        Assert.Equal(0.5f, rest.Y, 3);
        // Only the parent's transform is written. The resting body has to take up the new world
        // position of its child transform and stay there, instead of pulling the ball back to
        // where the simulation last had it.
        parent.Transform.Position += new Vector3(0, 0, 4);
        Seconds(2);
        Assert.True(Vector3.Distance(rest + new Vector3(0, 0, 4), ball.Transform.Position) < 0.01f, $"{ball.Transform.Position}");
    }

    /// <summary>
    /// VelocityChange uses neither the mass nor the step length, so its 10 arrives whole, while
    /// Force is divided by the mass and multiplied by the step: 10 / 2 · 0.02 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_the_expected_amount_in_one_step(ForceMode mode, float expected)
    {
        var go = Ball(new Vector3(0, 5, 0));
        var rb = Body(go);
        rb.UseGravity = false;
        rb.Mass = 2;
        rb.Drag = 0;
        // With gravity off the body is still at rest after this step, so the velocity read at the
        // end is the work of the single push. Drag is 0 because the expected values leave no room
        // for any loss.
        Physics.Simulate(0.02f);
        Physics.AutoSimulation = false;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        Physics.Simulate(0.02f);
        Assert.Equal(expected, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 4);
    }

    [Fact]
    public void Torque_turns_about_world_axes_and_relative_torque_about_the_objects_own()
    {
        var a = Ball(new Vector3(0, 5, 0), name: "World");
        var b = Ball(new Vector3(3, 5, 0), name: "Local");
        foreach (var go in new[] { a, b })
        {
            Body(go).UseGravity = false;
            go.Transform.Rotation = Quat.Euler(0, 0, 90);   // local y now points along world -x
        }
        Frame();
        Body(a).AddTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        Body(b).AddRelativeTorque(new Vector3(0, 1, 0), ForceMode.VelocityChange);
        Physics.Simulate(0.02f);
        var wa = Body(a).AngularVelocity; var wb = Body(b).AngularVelocity;
        Assert.True(Vector3.Distance(wa, Vector3.UnitY) < 0.01f, $"world torque gave {wa}");
        // Local y points along world -x, so the spin must be close to (-1, 0, 0). The separate
        // check on Y fails if the torque was taken about the world axis instead.
        Assert.True(Vector3.Distance(wb, b.Transform.Up) < 0.01f && MathF.Abs(wb.Y) < 0.01f, $"local torque gave {wb}");
    }

    [Fact]
    public void Force_at_a_point_off_the_centre_pushes_and_turns()
    {
        var go = Cube(new Vector3(0, 5, 0), Vector3.One, body: true);
        Body(go).UseGravity = false;
        Frame();
        // The lever arm is 0.5 along x, so an impulse of 1 along z gives an angular impulse of
        // -0.5 about y. For a 1 kg unit cube, with an inertia of 1/6, that is about -3 rad/s, well
        // past the -1 asked for.
        Body(go).AddForceAtPosition(new Vector3(0, 0, 1), new Vector3(0.5f, 5, 0), ForceMode.Impulse);
        Physics.Simulate(0.02f);
        Assert.True(Body(go).Velocity.Z > 0.9f);
        // A push along +z at +x turns about -y.
        Assert.True(Body(go).AngularVelocity.Y < -1f, $"{Body(go).AngularVelocity}");
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, true, false)]
    [InlineData(RigidbodyConstraints.FreezeRotation, false, true)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation, true, true)]
    public void Freeze_constraints_hold_against_pushes(RigidbodyConstraints freeze, bool xHeld, bool rotationHeld)
    {
        Floor();
        var go = Cube(new Vector3(0, 0.5f, 0), Vector3.One, body: true);
        var rb = Body(go);
        rb.Constraints = freeze;
        Frame();
        for (int i = 0; i < 30; i++)
        {
            // The point is above the centre and off to one side, so each push tries to slide, tip
            // and spin the cube at the same time. It is worked out again every frame because the
            // cube may have moved.
            rb.AddForceAtPosition(new Vector3(40, 0, 0), go.Transform.Position + new Vector3(0, 0.45f, 0.3f));
            Frame();
        }
        float x = go.Transform.Position.X;
        float turned = Quat.Angle(Quaternion.Identity, go.Transform.Rotation);
        // The else branches matter as much as the limits: they show that the same pushes do move
        // or turn the cube where it is not frozen, so a held value is due to the constraint and
        // not to a weak push.
        if (xHeld) Assert.InRange(x, -0.001f, 0.001f); else Assert.True(x > 0.2f, $"x {x}");
        if (rotationHeld) Assert.InRange(turned, 0, 0.1f); else Assert.True(turned > 1f, $"turned {turned}");
        rb.Constraints = RigidbodyConstraints.None;
        rb.AddForce(new Vector3(400, 0, 0));
        Seconds(0.2);
        Assert.True(go.Transform.Position.X > x + 0.05f, "clearing the constraints frees the body");
    }

    [Fact]
    public void Angular_speed_is_capped_by_max_angular_velocity()
    {
        var go = Ball(new Vector3(0, 5, 0));
        var rb = Body(go);
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.AddTorque(new Vector3(0, 1000, 0), ForceMode.VelocityChange);
        Seconds(0.1);
        // The torque asks for 1000 rad/s and the body keeps 7, the cap in force when none has been
        // set. With no angular drag nothing else could have slowed it.
        Assert.Equal(7f, rb.AngularVelocity.Length(), 2);
        rb.MaxAngularVelocity = 150;
        // The body is turning at 7 when the cap goes up, so it needs a new torque to reach the new
        // limit of 150.
        rb.AddTorque(new Vector3(0, 1000, 0), ForceMode.VelocityChange);
        Seconds(0.1);
        Assert.Equal(150f, rb.AngularVelocity.Length(), 1);
    }

    [Fact]
    public void Drag_slows_a_moving_body()
    {
        var a = Ball(new Vector3(0, 5, 0), name: "Free");
        var b = Ball(new Vector3(5, 5, 0), name: "Dragged");
        foreach (var go in new[] { a, b }) { Body(go).UseGravity = false; Body(go).Velocity = new Vector3(0, 0, 5); }
        Body(a).Drag = 0;
        Body(b).Drag = 2;
        Seconds(1);
        Assert.Equal(5f, Body(a).Velocity.Z, 2);
        // (1 - 2·0.02)^50 of the speed is left.
        Assert.Equal(5f * MathF.Pow(0.96f, 50), Body(b).Velocity.Z, 1);
    }

    [Fact]
    public void MoveRotation_sweeps_a_kinematic_paddle_round_and_it_bats_a_ball_away()
    {
        var paddle = Cube(Vector3.Zero, new Vector3(3, 0.3f, 0.3f), body: true, name: "Paddle");
        Body(paddle).IsKinematic = true;
        var ball = Ball(new Vector3(1, 0, 0.7f), 0.25f);
        Body(ball).UseGravity = false;
        var turn = paddle.AddComponent<Turner>();
        // A negative angle about y swings the paddle's +x arm towards +z, where the ball waits at
        // (1, 0, 0.7). That is why the ball has to leave with a positive z speed.
        turn.DegreesPerSecond = -180;
        Seconds(0.5);
        // Half a second at 180°/s about y.
        Assert.True(Quat.Angle(Quat.AngleAxis(-90, Vector3.UnitY), paddle.Transform.Rotation) < 2f, $"{paddle.Transform.EulerAngles}");
        Assert.Equal(Vector3.Zero, paddle.Transform.Position);
        Assert.True(Body(ball).Velocity.Z > 1f, $"ball {Body(ball).Velocity}");
    }

    [Fact]
    public void Kinematic_bodies_ignore_gravity_and_forces_until_switched_back()
    {
        var go = Ball(new Vector3(0, 5, 0));
        var rb = Body(go);
        rb.IsKinematic = true;
        // This impulse must be dropped and not stored: if it were kept, the ball would shoot off
        // along z once it is dynamic again, and the last check on z would fail.
        rb.AddForce(new Vector3(0, 0, 100), ForceMode.Impulse);
        Seconds(1);
        Assert.Equal(new Vector3(0, 5, 0), go.Transform.Position);
        rb.IsKinematic = false;
        Seconds(0.5);
        // Half a second of free fall covers 0.5 · 9.81 · 0.25 ≈ 1.2 m, which takes the ball from 5
        // to about 3.8.
        Assert.True(go.Transform.Position.Y < 4f);
        Assert.Equal(0f, go.Transform.Position.Z, 3);
    }

    [Fact]
    public void Sleep_stops_the_body_until_woken()
    {
        var go = Ball(new Vector3(0, 5, 0));
        var rb = Body(go);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(3, 0, 0);
        Seconds(0.1);
        rb.Sleep();
        // Read before any further step, so Sleep itself has to clear the velocity.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Assert.True(rb.IsSleeping());
        float x = go.Transform.Position.X;
        Seconds(0.5);
        Assert.True(rb.IsSleeping());
        Assert.Equal(x, go.Transform.Position.X);
        rb.WakeUp();
        rb.Velocity = new Vector3(3, 0, 0);
        Seconds(0.5);
        Assert.False(rb.IsSleeping());
        Assert.True(go.Transform.Position.X > x + 1f);

        // Put to sleep and given a velocity before the next step, or just after it while the physics is still
        // putting it to rest (a game stops slow balls every frame, then a shot moves one): the velocity wins.
        foreach (bool stepBetween in new[] { false, true })
        {
            rb.Velocity = Vector3.Zero;
            rb.Sleep();
            if (stepBetween) Seconds(0.02);
            var at = go.Transform.Position;
            rb.Velocity = new Vector3(0, 0, 3);
            // WakeUp is not called in this loop, so setting a non-zero velocity has to wake the
            // body by itself, and at once.
            Assert.False(rb.IsSleeping());
            Seconds(0.5);
            Assert.True(go.Transform.Position.Z > at.Z + 1f, $"step between {stepBetween}: moved to {go.Transform.Position} from {at}");
        }
    }

    [Fact]
    public void Setting_the_transform_teleports_the_body_and_keeps_it_moving()
    {
        var go = Ball(new Vector3(0, 5, 0));
        var rb = Body(go);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        Seconds(0.5);
        go.Transform.Position = new Vector3(10, 1, 0);
        // No step has run since the transform was set, so the body has to report the new place
        // straight away. Half a second at the kept 1 m/s then brings x from 10 to 10.5.
        Assert.Equal(new Vector3(10, 1, 0), rb.Position);
        Seconds(0.5);
        Assert.Equal(10.5f, go.Transform.Position.X, 1);
        Assert.Equal(1f, go.Transform.Position.Y, 3);
    }

    [Fact]
    public void Time_scale_zero_stops_the_physics_and_one_resumes_it()
    {
        var go = Ball(new Vector3(0, 5, 0));
        Seconds(0.2);
        Time.TimeScale = 0;
        var y = go.Transform.Position.Y;
        var v = Body(go).Velocity;
        Seconds(1);
        // The comparison is exact: at scale zero not even one small step may run. The velocity
        // must be kept too, so that the fall goes on from where it stopped.
        Assert.Equal(y, go.Transform.Position.Y);
        Assert.Equal(v, Body(go).Velocity);
        Time.TimeScale = 1;
        Seconds(0.2);
        Assert.True(go.Transform.Position.Y < y - 0.1f);
    }

    [Fact]
    public void Manual_simulation_steps_only_when_asked()
    {
        var go = Ball(new Vector3(0, 5, 0));
        Physics.AutoSimulation = false;
        Seconds(1);
        Assert.Equal(5f, go.Transform.Position.Y);
        // Fifty steps of 0.02 s make one second. Adding gravity to the velocity before moving
        // gives a drop of 4.905 · 1.02 ≈ 5.0 m against the ideal 4.905, which the margin of 0.15
        // allows for.
        for (int i = 0; i < 50; i++) Physics.Simulate(0.02f);
        // One second of free fall from rest, stepped.
        Assert.InRange(go.Transform.Position.Y, 5f - 0.5f * 9.81f - 0.15f, 5f - 0.5f * 9.81f + 0.15f);
        Physics.Simulate(-1);
        Assert.True(Log.Contains("Physics.Simulate(-1)"));
    }

    [Fact]
    public void Removing_the_rigidbody_keeps_the_collider_as_a_static_one()
    {
        Floor();
        var lower = Ball(new Vector3(0, 3, 0), name: "Lower");
        Seconds(2);
        Assert.InRange(lower.Transform.Position.Y, 0.49f, 0.51f);
        lower.Transform.Position = new Vector3(0, 2, 0);
        EngineObject.Destroy(Body(lower));
        Frame();
        Assert.Null(lower.GetComponent<SphereCollider>()!.AttachedRigidbody);
        var upper = Ball(new Vector3(0, 5, 0), name: "Upper");
        Seconds(3);
        // The old ball hangs where it was and the new one rests on top of it.
        Assert.Equal(2f, lower.Transform.Position.Y);
        // The hanging ball's centre is at 2 and both radii are 0.5, so the upper ball rests at 2 +
        // 0.5 + 0.5 = 3.
        Assert.InRange(upper.Transform.Position.Y, 2.99f, 3.01f);
        Assert.True(Physics.Raycast(new Ray(new Vector3(-5, 2, 0), Vector3.UnitX), out var hit));
        Assert.Equal("Lower", hit.GameObject.Name);
    }

    [Fact]
    public void Bodies_added_at_run_time_join_colliders_already_there()
    {
        Floor();
        var go = Cube(new Vector3(0, 3, 0), Vector3.One);
        Seconds(0.5);
        Assert.Equal(3f, go.Transform.Position.Y);
        // Until now the cube was a static collider hanging at y 3. Adding the body has to turn
        // that existing collider into a moving one, which then rests at half its size, 0.5.
        go.AddComponent<Rigidbody>();
        Seconds(2);
        Assert.InRange(go.Transform.Position.Y, 0.495f, 0.505f);
    }

    /// <summary>
    /// Boots a fresh runtime, drops 40 tilted boxes and spheres in a fixed order and returns their
    /// final positions in that order. Nothing in it is random, so two calls can be compared body by
    /// body.
    /// </summary>
    static List<Vector3> RunPile()
    {
        Runtime.Boot(new RuntimeOptions());
        var floor = new GameObject("Floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var bodies = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("B" + i);
            if (i % 2 == 0) go.AddComponent<BoxCollider>().Size = new Vector3(0.6f);
            else go.AddComponent<SphereCollider>().Radius = 0.35f;
            go.AddComponent<Rigidbody>();
            // The remainders spread the bodies over four columns in x and three rows in z, and
            // each starts 0.45 m above the one before, from 1 m up to 18.55 m, so they hit one
            // another on the way down.
            go.Transform.Position = new Vector3((i % 4) * 0.5f - 0.7f, 1 + i * 0.45f, (i % 3) * 0.3f);
            go.Transform.Rotation = Quat.Euler(i * 17, i * 31, 0);
            bodies.Add(go);
        }
        Runtime.StepSeconds(5);
        return bodies.Select(b => b.Transform.Position).ToList();
    }

    [Fact]
    public void Two_identical_runs_give_identical_positions()
    {
        var first = RunPile();
        var second = RunPile();
        // There is no tolerance here on purpose of the check: in a pile one contact affects the
        // next, so state carried over from the first run or a changed solving order would show up
        // as different positions.
        Assert.Equal(first, second);
        // The pile did settle into something, not fall through.
        Assert.All(first, p => Assert.True(p.Y > 0.2f, $"{p}"));
    }
}
