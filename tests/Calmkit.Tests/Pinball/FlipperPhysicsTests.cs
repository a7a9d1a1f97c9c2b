using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Pinball;

/// <summary>
/// Balls fired at the flippers at table speeds, with each flipper at rest, swinging into the ball and held up: the ball
/// never passes through the bat. A pass is the ball's centre going from the playfield side of the bat's middle
/// line to the other side while it is along the bat.
/// </summary>
public sealed class FlipperPhysicsTests : PinballTestBase
{
    public enum Pose { Rest, MidSwing, Swung }

    static readonly float[] Along = { 0.3f, 0.6f, 0.9f };

    [Theory]
    [InlineData(5f, Pose.Rest)]
    [InlineData(5f, Pose.MidSwing)]
    [InlineData(5f, Pose.Swung)]
    [InlineData(15f, Pose.Rest)]
    [InlineData(15f, Pose.MidSwing)]
    [InlineData(15f, Pose.Swung)]
    [InlineData(30f, Pose.Rest)]
    [InlineData(30f, Pose.MidSwing)]
    [InlineData(30f, Pose.Swung)]
    public void A_ball_fired_at_a_flipper_stays_on_the_playfield_side(float speed, Pose pose)
    {
        Open();
        UntilReady();
        var ball = Balls().Single();
        var rb = BallBody(ball);
        var failures = new List<string>();
        foreach (var side in new[] { FlipperSide.LEFT, FlipperSide.RIGHT })
            foreach (float along in Along)
                foreach (bool square in new[] { true, false })
                {
                    var f = FlipperOn(side);
                    string run = $"{side} flipper, {along:0.0} along, {(square ? "square to the bat" : "down the table")}";
                    var fault = Fire(f, rb, speed, pose, along, square);
                    if (fault != null) failures.Add($"{run}: {fault}");
                }
        Assert.True(failures.Count == 0, $"{speed} units/s, flipper {pose}:\n" + string.Join("\n", failures));
    }

    /// <summary>One shot; null when the ball stayed on the playfield side, else what went wrong.</summary>
    static string? Fire(Flipper f, Rigidbody rb, float speed, Pose pose, float along, bool square)
    {
        var other = FlipperOn(f.side == FlipperSide.LEFT ? FlipperSide.RIGHT : FlipperSide.LEFT);
        // Both bats down, settled; the one under test held up for the swung shots.
        f.Enabled = other.Enabled = true;
        Hold(f, pose == Pose.Swung);
        Hold(other, false);
        rb.Velocity = Vector3.Zero;
        rb.Position = new Vector3(0, PinballLayout.BallRadius, 3f);
        Runtime.StepSeconds(0.6);

        // Aim at the bat where it will be at the moment of impact.
        float aimAngle = pose == Pose.Rest ? 0 : pose == Pose.Swung ? f.endPos : f.endPos * 0.5f;
        var (point, up) = OnBat(f, aimAngle, along);
        var dir = square ? -up : new Vector3(0, 0, 1);
        const float start = 1.6f;
        var from = point - dir * start;
        from.Y = PinballLayout.BallRadius;
        rb.Position = from;
        rb.Velocity = dir * speed;
        // A swing started so the bat is about halfway up when the ball arrives.
        int flipAt = pose == Pose.MidSwing ? Math.Max(0, (int)MathF.Round((start - PinballLayout.BallRadius) / speed * 60f) - 4) : -1;

        var last = f.Transform.InverseTransformPoint(from);
        for (int frame = 0; frame < 90; frame++)
        {
            if (frame == flipAt) Hold(f, true);
            Frame();
            if (!rb) return null;                   // drained
            var p = rb.Position;
            if (p.Y < 0.1f || p.Y > PinballLayout.GlassY + 0.05f) return $"the ball left the playfield's height (y {p.Y:0.000}) at frame {frame}";
            var local = f.Transform.InverseTransformPoint(p);
            // Where the ball's path since the last frame crossed the bat's middle line, in the bat's frame: along the
            // bat is through it, past its tip is round it.
            if (MathF.Sign(local.Z) != MathF.Sign(last.Z) && MathF.Abs(local.Z - last.Z) > 1e-6f)
            {
                float cross = last.X + (local.X - last.X) * (last.Z / (last.Z - local.Z));
                if (cross > -PinballLayout.FlipperPivotRadius && cross < PinballLayout.FlipperLength)
                    return $"the ball went through the bat at frame {frame}, {cross:0.00} from the pivot (bat frame {last} to {local}, angle {f.GetComponent<HingeJoint>()!.Angle:0.0})";
            }
            last = local;
        }
        return null;
    }

    static void Hold(Flipper f, bool up) => f.spring.TargetPosition = up ? f.endPos * f.direction : f.startPos;

    /// <summary>The bat's middle line: a point <paramref name="along"/> of its length from the pivot at that hinge angle, and its normal toward the playfield.</summary>
    static (Vector3 Point, Vector3 Up) OnBat(Flipper f, float angle, float along)
    {
        var hinge = f.GetComponent<HingeJoint>()!;
        float now = hinge.Angle;
        var axis = f.Transform.TransformDirection(hinge.Axis);
        var turn = Quat.AngleAxis(angle - now, axis);
        var pivot = f.Transform.Position;
        var batDir = Vector3.Transform(f.Transform.TransformDirection(Vector3.UnitX), turn);
        var normal = Vector3.Transform(f.Transform.TransformDirection(Vector3.UnitZ), turn);
        if (normal.Z > 0) normal = -normal;          // the playfield is up the table, toward −z
        var point = pivot + batDir * (PinballLayout.FlipperLength * along) + new Vector3(0, PinballLayout.BallRadius, 0);
        return (point, normal);
    }
}
