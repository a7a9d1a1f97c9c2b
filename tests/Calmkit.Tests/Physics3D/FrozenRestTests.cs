using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Physics3D;

/// <summary>
/// A ball whose depth is frozen, held against a floor across that axis (a table seen from above, gravity into it):
/// the floor can push nothing, so the contact must add no energy, wherever the ball lies in the contact margin.
/// </summary>
public sealed class FrozenRestTests : PhysicsTestBase
{
    const float R = 0.16f;

    static Rigidbody FrozenBallOnBed(float gap)
    {
        Physics.Gravity = new Vector3(0, 0, 10);
        Physics.DefaultContactOffset = 0.0001f;
        Physics.DefaultSolverIterations = 10;
        Physics.SleepThreshold = 0.000001f;
        Cube(new Vector3(0, 0, 0.1f + gap), new Vector3(20, 20, 0.2f), name: "Bed");
        var rb = Body(Ball(new Vector3(0, 0, -R), R));
        rb.Mass = 0.15f;
        rb.Constraints = RigidbodyConstraints.FreezePositionZ;
        Frame();
        return rb;
    }

    [Theory]
    [InlineData(0.005f)]   // clear of the bed, inside the margin
    [InlineData(0f)]       // touching
    [InlineData(-0.002f)]  // sunk a little into it
    public void A_spinning_ball_on_the_bed_across_its_frozen_axis_gains_no_energy(float gap)
    {
        var rb = FrozenBallOnBed(gap);
        rb.Velocity = new Vector3(0.4f, -0.2f, 0);
        rb.AngularVelocity = new Vector3(3, 1, 2);
        float speed = rb.Velocity.Length(), spin = rb.AngularVelocity.Length();
        for (int i = 0; i < 150; i++)
        {
            Seconds(0.02);
            Assert.True(rb.Velocity.Length() <= speed + 1e-4f, $"step {i}: speed {rb.Velocity.Length()} from {speed}");
            Assert.True(rb.AngularVelocity.Length() <= spin + 1e-4f, $"step {i}: spin {rb.AngularVelocity.Length()} from {spin}");
            Assert.Equal(-R, rb.Transform.Position.Z, 4);
        }
    }

    [Fact]
    public void The_frozen_ball_is_still_stopped_by_a_wall_in_its_plane_and_a_free_ball_still_rests_on_the_bed()
    {
        var rb = FrozenBallOnBed(0f);
        Cube(new Vector3(2, 0, -R), new Vector3(0.4f, 4, 0.4f), name: "Wall");
        rb.Velocity = new Vector3(3, 0, 0);
        Seconds(1);
        Assert.InRange(rb.Transform.Position.X, 1.8f - R - 0.02f, 1.8f - R + 0.005f);
        Assert.True(rb.Velocity.X <= 0.01f, $"stopped by the wall: {rb.Velocity}");

        var free = Body(Ball(new Vector3(-3, 0, -R - 0.3f), R));
        Seconds(2);
        Assert.InRange(free.Transform.Position.Z, -R - 0.01f, -R + 0.01f);
    }
}
