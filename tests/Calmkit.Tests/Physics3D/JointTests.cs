/*
 * Hinges, fixed joints and explosion pushes are tested by building a small scene, letting
 * simulated time pass and comparing poses and speeds with values worked out by hand. The
 * single-hinge tests start from the same door, then switch on a spring, motor or limits and step
 * with Seconds. Later phases of a test carry on from the pose the earlier ones left, so their
 * order matters. The explosion tests turn gravity off, so that a body's velocity comes from the
 * push alone.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics3D;

public class JointTests : PhysicsTestBase
{
    /// <summary>A 1 × 2 × 0.1 door hinged to the world about y along its left edge, no gravity.</summary>
    static HingeJoint Door(float startAngle = 0)
    {
        // Centred at x = 0.5 and 1 wide, the door has its left edge at x = 0. The anchor (-0.5, 0,
        // 0) is local, so it lies at (0, 1, 0) in the world, the point the spring test later
        // measures against.
        var door = Cube(new Vector3(0.5f, 1, 0), new Vector3(1, 2, 0.1f), body: true, name: "Door");
        var rb = Body(door);
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        var hinge = door.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(-0.5f, 0, 0);
        hinge.Axis = Vector3.UnitY;
        // Two frames last 1/30 s, longer than one 0.02 s physics step, so the hinge has been
        // simulated before a test changes its settings.
        Frame(); Frame();
        return hinge;
    }

    static JointSpring SpringTo(float target, float spring = 20, float damper = 2) => new() { Spring = spring, Damper = damper, TargetPosition = target };

    [Fact]
    public void A_spring_hinge_returns_to_its_target()
    {
        var hinge = Door();
        hinge.UseSpring = true;
        hinge.Spring = SpringTo(60);
        Seconds(2);
        Assert.InRange(hinge.Angle, 55f, 65f);
        hinge.Spring = SpringTo(0);
        Seconds(3);
        Assert.InRange(hinge.Angle, -1f, 1f);
        // A low speed as well as a small angle shows that the door has settled, not that it was
        // caught swinging through 0.
        Assert.InRange(hinge.Velocity, -2f, 2f);
        // The hinge held its edge in place all along.
        Assert.True(Vector3.Distance(hinge.Transform.TransformPoint(hinge.Anchor), Vector3.UnitY) < 0.02f);
    }

    [Theory]
    [InlineData(60f, false, 60f)]
    [InlineData(-45f, false, -45f)]
    [InlineData(90f, true, 30f)]    // stops at the upper limit
    [InlineData(-90f, true, -30f)]  // and at the lower one
    public void A_spring_hinge_settles_at_its_target_within_its_limits(float target, bool limited, float expected)
    {
        var hinge = Door();
        hinge.UseLimits = limited;
        // The limits are filled in for all cases but count only when UseLimits is on: target 60 is
        // reached with Max = 30 while limited is false, and target 90 stops at 30 when it is true.
        hinge.Limits = new JointLimits { Min = -30, Max = 30 };
        hinge.UseSpring = true;
        hinge.Spring = SpringTo(target);
        Seconds(4);
        Assert.InRange(hinge.Angle, expected - 2f, expected + 2f);
        // The angle follows the usual rotation convention about the hinge axis.
        var turned = Quat.AngleAxis(hinge.Angle, Vector3.UnitY);
        Assert.True(Quat.Angle(turned, hinge.Transform.Rotation) < 1f, $"rotation {hinge.Transform.EulerAngles} for angle {hinge.Angle}");
    }

    [Fact]
    public void A_motor_turns_the_hinge_at_its_speed_and_limits_stop_it()
    {
        var hinge = Door();
        hinge.UseMotor = true;
        hinge.Motor = new JointMotor { TargetVelocity = 90, Force = 50 };
        Seconds(1);
        // At 90 degrees a second the door can turn about 90 degrees in one second. The lower bound
        // of 70 leaves room for the time it takes to get up to speed.
        Assert.InRange(hinge.Velocity, 85f, 95f);
        Assert.InRange(hinge.Angle, 70f, 95f);
        // The limits are switched on while the door stands far outside them, near 90. The reversed
        // motor could cover 180 degrees in two seconds, so ending near -20 shows that the lower
        // limit held against it.
        hinge.UseLimits = true;
        hinge.Limits = new JointLimits { Min = -20, Max = 20 };
        hinge.Motor = new JointMotor { TargetVelocity = -90, Force = 50 };
        Seconds(2);
        Assert.InRange(hinge.Angle, -23f, -18f);
    }

    [Fact]
    public void Changing_the_target_of_a_hinge_at_rest_moves_it_again()
    {
        var hinge = Door();
        hinge.UseSpring = true;
        hinge.Spring = SpringTo(30, damper: 4);
        Seconds(5);
        var rb = hinge.GetComponent<Rigidbody>()!;
        Assert.True(rb.IsSleeping(), "at rest at its target it falls asleep");
        // Setting the spring has to wake the sleeping body. If it slept on, the door would stay
        // near 30.
        hinge.Spring = SpringTo(-30, damper: 4);
        Seconds(4);
        Assert.InRange(hinge.Angle, -32f, -28f);
    }

    [Fact]
    public void A_hinge_between_two_bodies_turns_one_about_the_other_and_they_do_not_collide()
    {
        // The arm spans x = 0 to 2 and the hub -0.3 to 0.3, so they overlap from the start. The
        // arm's anchor falls on the hub's centre, and drag makes the swing die out within the five
        // seconds.
        var arm = Cube(new Vector3(1, 3.5f, 0), new Vector3(2, 0.2f, 0.2f), body: true, name: "Arm");
        Body(arm).AngularDrag = 2;
        Body(arm).Drag = 2;
        var hub = Cube(new Vector3(0, 3.5f, 0), new Vector3(0.6f), body: true, name: "Hub");
        Body(hub).IsKinematic = true;
        var hinge = arm.AddComponent<HingeJoint>();
        hinge.ConnectedBody = Body(hub);
        hinge.Anchor = new Vector3(-1, 0, 0);
        hinge.Axis = Vector3.UnitZ;
        Seconds(5);
        // The arm swung down through the hub it overlaps and hangs straight below the pivot.
        var tip = arm.Transform.TransformPoint(new Vector3(1, 0, 0));
        // The tip is 2 from the pivot, so hanging straight down puts it at 3.5 - 2 = 1.5. Turning
        // from +x to -y about +z is a negative angle, hence -90.
        Assert.True(Vector3.Distance(tip, new Vector3(0, 1.5f, 0)) < 0.1f, $"tip {tip} angle {hinge.Angle} arm {arm.Transform.Position}");
        Assert.InRange(hinge.Angle, -95f, -85f);
        Assert.Equal(new Vector3(0, 3.5f, 0), hub.Transform.Position);
    }

    [Fact]
    public void A_fixed_joint_holds_a_body_in_the_air_until_it_breaks()
    {
        // No connected body is set, so the joint holds the ball to the world itself.
        var held = Ball(new Vector3(0, 3, 0), name: "Held");
        var joint = held.AddComponent<FixedJoint>();
        Seconds(1);
        Assert.InRange(held.Transform.Position.Y, 2.98f, 3.01f);
        joint.BreakForce = 5;          // less than its weight
        Seconds(0.5);
        // The variable still refers to the component it was given, so this comparison relies on ==
        // treating a destroyed component as null. A plain reference check would not do.
        Assert.True(joint == null, "the joint broke and is gone");
        Assert.True(held.Transform.Position.Y < 2.5f);
    }

    [Fact]
    public void A_fixed_joint_carries_its_body_along_with_the_connected_one()
    {
        var carrier = Cube(new Vector3(0, 5, 0), Vector3.One, body: true, name: "Carrier");
        var rider = Ball(new Vector3(0, 6, 0), 0.3f, name: "Rider");
        rider.AddComponent<FixedJoint>().ConnectedBody = Body(carrier);
        Seconds(0.8);
        Assert.True(carrier.Transform.Position.Y < 2.5f);
        // Nothing lies below the pair, so both fall. Their starting offset, 6 - 5 = 1, must
        // survive the drop.
        Assert.Equal(1f, rider.Transform.Position.Y - carrier.Transform.Position.Y, 1);
    }
}

public class ExplosionTests : PhysicsTestBase
{
    [Fact]
    public void Explosions_push_bodies_away_harder_near_the_centre_and_not_beyond_the_radius()
    {
        // The centres lie 1, 2, 3 and 6 from the blast at the origin. Less the radius of 0.25, the
        // surfaces are at 0.75, 1.75, 2.75 and 5.75, the last beyond the blast radius of 4. That
        // gives speeds of about 8.1, 5.6, 3.1 and 0.
        var near = Ball(new Vector3(1, 0, 0), 0.25f, name: "Near");
        var mid = Ball(new Vector3(0, 0, -2), 0.25f, name: "Mid");
        var far = Ball(new Vector3(-3, 0, 0), 0.25f, name: "Far");
        var outside = Ball(new Vector3(0, 0, 6), 0.25f, name: "Outside");
        var all = new[] { near, mid, far, outside };
        foreach (var b in all) Body(b).UseGravity = false;
        Frame(); Frame();
        foreach (var c in Physics.OverlapSphere(Vector3.Zero, 4))
            c.AttachedRigidbody?.AddExplosionForce(10, Vector3.Zero, 4, 0, ForceMode.Impulse);
        Seconds(0.1);
        float speed(GameObject g) => Body(g).Velocity.Length();
        foreach (var b in new[] { near, mid, far })
        {
            var away = Vector3.Normalize(b.Transform.Position);
            // The blast is at the origin, so a ball's position is also its direction away from it.
            // A dot product above 0.99 allows about 8 degrees of error.
            Assert.True(Vector3.Dot(Vector3.Normalize(Body(b).Velocity), away) > 0.99f, $"{b.Name} moves away: {Body(b).Velocity}");
        }
        Assert.True(speed(near) > speed(mid) && speed(mid) > speed(far) && speed(far) > 0, $"{speed(near)} {speed(mid)} {speed(far)}");
        Assert.Equal(0f, speed(outside));
        // Full force at the centre falling off linearly to the surface distance: 10·(1 − 0.75/4) for the near ball of mass 1.
        Assert.Equal(10f * (1 - 0.75f / 4), speed(near), 1);
    }

    [Fact]
    public void The_upwards_modifier_lifts_the_push()
    {
        var side = Ball(new Vector3(2, 0, 0), 0.25f);
        Body(side).UseGravity = false;
        Frame(); Frame();
        // VelocityChange leaves mass out of the result. The check below normalises the velocity,
        // so it tests the direction of the push and not its strength.
        Body(side).AddExplosionForce(10, Vector3.Zero, 5, 2, ForceMode.VelocityChange);
        Seconds(0.05);
        var v = Body(side).Velocity;
        // Seen from 2 m below the centre: along (2, 2, 0).
        Assert.True(Vector3.Distance(Vector3.Normalize(v), Vector3.Normalize(new Vector3(2, 2, 0))) < 0.01f, $"{v}");
    }
}
