using System.Numerics;
using Calmkit.Engine;
using Squeezer;

namespace Calmkit.Tests.Squeeze;

/// <summary>The one-finger tilt: the toy turns with the finger within its per-axis limits, never with two fingers.</summary>
public sealed class SqueezeTiltTests : EngineTestBase
{
    static void AssertTurnedTo(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"turned to {Quat.ToEuler(actual)}, expected {Quat.ToEuler(expected)}");

    // Default limits: free about x, 60 degrees about y, 30 about z. A drag within them turns the toy with the finger,
    // so the point it went down on stays under it; beyond them the turn stops at the limit.
    [Theory]
    [InlineData(0, 1, 0, 0, 0, -1, 25, 25, true)]
    [InlineData(0, 1, 0, 0, 0, -1, 80, 60, false)]
    [InlineData(0, 1, 0, 0, 0, -1, -80, -60, false)]
    [InlineData(1, 0, 0, 0, 0, -1, 70, 70, true)]
    [InlineData(0, 0, 1, 1, 0, 0, 45, 30, false)]
    [InlineData(0, 0, 1, 1, 0, 0, 20, 20, true)]
    public void One_finger_turns_the_toy_with_it_up_to_the_limit_of_each_axis(
        float ax, float ay, float az, float sx, float sy, float sz, float angle, float expected, bool followsFinger)
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        Frame();
        var axis = new Vector3(ax, ay, az);
        var start = new Vector3(sx, sy, sz);
        var to = Vector3.Transform(start, Quat.AngleAxis(angle, axis));
        toy.StartTouch(0, start, start);
        toy.UpdateTouch(0, to);

        AssertTurnedTo(Quat.AngleAxis(expected, axis), toy.Transform.LocalRotation);
        if (followsFinger)
        {
            var slot = toy.GetTouch(0);
            Assert.True(Vector3.Distance(to, toy.Transform.TransformPoint(slot.localCurrentPosition)) < 1e-4f);
            Assert.Equal(Vector3.Zero, slot.pressureDelta);
        }
        // The press follows the turn: the pressure frame still looks along the camera.
        var forward = Vector3.TransformNormal(toy.squeezerJob.pressureDirection, toy.Transform.LocalToWorldMatrix);
        Assert.True(Vector3.Distance(Vector3.UnitZ, forward) < 1e-4f);
    }

    [Fact]
    public void A_drag_in_small_steps_stops_at_the_limit_and_the_rest_of_it_moves_the_finger_over_the_surface()
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        Frame();
        toy.StartTouch(0, SqueezeRig.Front, SqueezeRig.FrontNormal);
        for (int step = 1; step <= 9; step++)
        {
            toy.UpdateTouch(0, Vector3.Transform(SqueezeRig.Front, Quat.AngleAxis(10 * step, Vector3.UnitY)));
            Frame();
        }
        AssertTurnedTo(Quat.AngleAxis(60, Vector3.UnitY), toy.Transform.LocalRotation);
        // Past the limit the finger slid over the toy: its slot has moved from where it went down.
        var slot = toy.GetTouch(0);
        Assert.True(slot.currentInitDistanceMagnitude > 0.3f);
        Assert.True(slot.pressureMult < 0.5f);
    }

    [Fact]
    public void A_toy_turned_outside_its_limits_is_brought_back_inside_by_the_first_one_finger_update_even_without_motion()
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        toy.Transform.LocalEulerAngles = new Vector3(0, 100, -50);
        Frame();
        var p = toy.Transform.TransformPoint(new Vector3(0, 0, -1));
        toy.StartTouch(0, p, p);
        Assert.Equal(new Vector3(0, 100, -50), SqueezerOpt.Wrap(toy.Transform.LocalEulerAngles), new VectorNear(0.01f));
        toy.UpdateTouch(0, p);
        AssertTurnedTo(Quat.Euler(0, 60, -30), toy.Transform.LocalRotation);
    }

    [Fact]
    public void With_two_fingers_down_nothing_tilts_and_the_dragged_finger_follows_the_surface()
    {
        var toy = SqueezeRig.Ball(SqueezeRig.AddCamera());
        Frame();
        toy.StartTouch(0, SqueezeRig.Front, SqueezeRig.FrontNormal);
        toy.StartTouch(1, new Vector3(0.3f, 0.3f, -0.9f), SqueezeRig.FrontNormal);
        var to = Vector3.Transform(SqueezeRig.Front, Quat.AngleAxis(20, Vector3.UnitY));
        toy.UpdateTouch(0, to);
        Frame();
        Assert.Equal(Quaternion.Identity, toy.Transform.LocalRotation);
        var slot = toy.GetTouch(0);
        Assert.Equal(to, slot.localCurrentPosition);
        var moved = Vector3.Transform(to, toy.squeezerJob.toPressureSpace) - Vector3.Transform(SqueezeRig.Front, toy.squeezerJob.toPressureSpace);
        Assert.True(Vector3.Distance(moved, slot.pressureDelta) < 1e-6f);
        Assert.Equal(MathF.Max(0, 1 - Vector3.Distance(to, SqueezeRig.Front) / toy.maxMoveDistance), slot.pressureMult, 5);

        // With the second finger gone the same drag tilts again.
        toy.StopTouch(1);
        toy.UpdateTouch(0, Vector3.Transform(SqueezeRig.Front, Quat.AngleAxis(35, Vector3.UnitY)));
        Assert.NotEqual(Quaternion.Identity, toy.Transform.LocalRotation);
    }
}
