/*
 * Checks aiming and spin from the pointer or cue angle through to the motion of the cue ball. Some
 * tests turn the cue directly and redraw the guide, others send presses and moves through the
 * screen, and the last sets the controller's shot fields to fire without a drag. Cue, Match and
 * Spin are live objects of the opened scene, so Open has to come first. A spin offset set on the
 * marker ends up in Cue.trickShotAdd, which the shot turns into angular velocity.
 */
using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>Aiming by dragging, the guide and ghost ring, and the spin control with its offset.</summary>
public sealed class AimAndSpinTests : BilliardsTestBase
{
    const float R = BilliardsScene.BallRadius;

    static float CueAngle => Cue.cue!.Transform.EulerAngles.Z;

    /// <summary>
    /// Turns the cue and redraws the guide at once, so the lines and the hit can be read without
    /// running a frame.
    /// </summary>
    static void Aim(float degrees)
    {
        Cue.cue!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathX.Deg2Rad);
        Cue.drawTargetLines();
    }

    static LineRenderer Line(string name) => Find(name).GetComponent<LineRenderer>()!;

    [Theory]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(-4f)]
    [InlineData(6f)]
    public void The_guide_meets_the_first_ball_with_a_touching_ghost_ring_and_a_forward_deflection(float degrees)
    {
        Open();
        Aim(degrees);
        Assert.True(Cue.ballCollideFirst);
        var ghost = Cue.endPosition;
        var ball = Cue.hitInfo.Collider!.Transform.Position;
        var white = Match.whiteBall!.Transform.Position;
        var dir = Cue.AimDirection();
        Assert.Equal(CueController.GuideZ, ghost.Z);
        Assert.Equal(ghost, Find("Circle").Transform.Position);
        // Two balls touch when their centres are two radii apart, so the ring sits exactly where
        // the cue ball will be at contact.
        Assert.Equal(2 * R, Vector2.Distance(new Vector2(ghost.X, ghost.Y), new Vector2(ball.X, ball.Y)), 2);
        Assert.Equal(new Vector3(white.X, white.Y, CueController.GuideZ), Line("Line").GetPosition(0));
        Assert.Equal(ghost, Line("Line").GetPosition(1));

        var path = Line("Line3").GetPosition(1) - Line("Line3").GetPosition(0);
        var v = new Vector3(ball.X - ghost.X, ball.Y - ghost.Y, 0);
        // The object ball's line is three times the distance between centres. That distance is 2R
        // at contact, so the line is about 6R long.
        Assert.Equal(3 * v.Length(), path.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(path), Vector3.Normalize(v)) > 0.9999f, "the object ball runs along the line of centres");
        var deflect = Line("Line2").GetPosition(1) - Line("Line2").GetPosition(0);
        // The cue ball's deflection is at right angles to the line of centres. Two directions
        // satisfy that, so the next check picks the one that does not point back against the aim.
        Assert.Equal(0, Vector3.Dot(deflect, v), 4);
        Assert.True(Vector3.Dot(deflect, dir) >= -1e-4f, $"the deflection points forward: {deflect} against {dir}");
        Assert.True(Line("Line2").Enabled && Line("Line3").Enabled);
    }

    [Fact]
    public void Aimed_at_a_cushion_only_the_path_and_ring_show()
    {
        Open();
        Aim(90);
        Assert.False(Cue.ballCollideFirst);
        Assert.False(Line("Line2").Enabled);
        Assert.False(Line("Line3").Enabled);
        // The path ends with the ball's edge at the cushion, so its centre stops one radius short.
        Assert.InRange(Cue.endPosition.Y, BilliardsScene.InnerTop - R - 0.02f, BilliardsScene.InnerTop - R + 0.02f);
    }

    /// <summary>
    /// Between its limits the factor is 15 times the distance: 0.01 gives 0.15 and 0.2 gives 3. A
    /// distance of 0.004 would give 0.06 and is lifted to 0.075, while 0.5 would give 7.5 and is
    /// held at 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.075f)]
    [InlineData(0.004f, 0.075f)]
    [InlineData(0.01f, 0.15f)]
    [InlineData(0.2f, 3f)]
    [InlineData(0.5f, 6f)]
    [InlineData(4f, 6f)]
    public void The_turn_factor_grows_with_the_drag_between_its_floor_and_cap(float distance, float factor) =>
        Assert.Equal(factor, CueController.TurnFactor(distance), 4);

    /// <summary>
    /// Drags beside the cue ball at a steady speed and returns the signed turn of the cue in
    /// degrees.
    /// </summary>
    static float DragTurn(float pixelsPerFrame, int frames = 10)
    {
        var white = ScreenOf(Match.whiteBall!.Transform.Position);
        // The press lands 120 pixels to the side, since a drag begun on the cue ball would move
        // the ball in hand.
        var at = white + new Vector2(120, 0);
        float before = CueAngle;
        Press(at);
        for (int i = 0; i < frames; i++) { at.Y -= pixelsPerFrame; Move(at); }
        Release();
        float turned = CueAngle - before;
        // Takes the short way round: going from 350 to 10 degrees reads as -340 and becomes +20.
        return turned > 180 ? turned - 360 : turned < -180 ? turned + 360 : turned;
    }

    [Fact]
    public void A_drag_turns_the_cue_faster_than_in_proportion_to_its_speed_and_never_while_spin_is_open_or_balls_roll()
    {
        Open();
        float slow = DragTurn(2), fast = DragTurn(8);
        Assert.True(slow != 0, "a drag turns the cue");
        Assert.True(MathF.Sign(slow) == MathF.Sign(fast), $"slow {slow}, fast {fast}");
        // The fast drag covers four times the distance in the same number of frames, so a
        // proportional response would turn four times as far. Requiring more than eight shows that
        // the factor itself grows.
        Assert.True(MathF.Abs(fast) > 8 * MathF.Abs(slow), $"fast {fast} against slow {slow}");

        Cue.spinShowed = true;
        Assert.Equal(0, DragTurn(8));
        Cue.spinShowed = false;
        Cue.ballsInMovement = true;
        Assert.Equal(0, DragTurn(8));
    }

    static SpinController Spin => EngineObject.FindObjectOfType<SpinController>(true)!;

    [Fact]
    public void The_spin_marker_is_pinned_at_its_reach_keeps_its_offset_on_release_and_clears_at_the_turn()
    {
        Open();
        Tap("cueSpinBall");
        Assert.True(Cue.spinShowed);
        var big = Find("cueSpinBallBig");
        Assert.True(big.ActiveSelf);
        var centre = big.Transform.Position;
        Press(ScreenOf(centre));
        // The pointer is moved along (3, 4), whose direction is (0.6, 0.8), to a point past the
        // marker's reach. The expected offsets below use those two shares.
        Move(ScreenOf(centre + new Vector3(3f, 4f, 0)));
        var marker = Spin.circle1!.Position;
        Assert.Equal(SpinController.Reach, Vector2.Distance(new Vector2(marker.X, marker.Y), new Vector2(centre.X, centre.Y)), 2);
        var c2 = Spin.circle2!.LocalPosition - Spin.initialPosStart;
        // Marker X becomes side offset in Y, and marker Y becomes offset in Z, both divided by
        // -20.
        Assert.Equal(new Vector3(0, c2.X / -20f, c2.Y / -20f), Cue.trickShotAdd);
        Assert.Equal(-0.6f * SpinController.Reach / 20f, Cue.trickShotAdd.Y, 2);
        Assert.Equal(-0.8f * SpinController.Reach / 20f, Cue.trickShotAdd.Z, 2);
        Release();
        Assert.False(Cue.spinShowed);
        // The enlarged ball does not have to vanish on release, so it is given some frames to go
        // before this is checked.
        Frames(20);
        Assert.False(big.ActiveSelf);
        // Closing the control keeps the chosen offset for the coming shot; resetPositions is what
        // clears it.
        Assert.NotEqual(Vector3.Zero, Cue.trickShotAdd);
        Spin.resetPositions();
        Assert.Equal(Vector3.Zero, Cue.trickShotAdd);

        Cue.shotMyTurnDone = true;
        Tap("cueSpinBall");
        Assert.False(Cue.spinShowed, "no spin once the shot is made");
    }

    [Fact]
    public void One_offset_gives_the_same_side_spin_relative_to_the_aim_whichever_way_the_shot_goes()
    {
        Open();
        var spins = new List<float>();
        foreach (float aim in new[] { 0f, 90f, 180f, 270f })
        {
            // A clear spot in the middle of the head half, with room all round.
            Body(0).Position = new Vector3(-2.5f, -0.65f, BilliardsScene.BallDepth);
            // The sweep check remembers the last position and would undo the jump as if it were a
            // movement, so its memory moves along with the ball.
            Match.balls[0]!.GetComponent<DontGoThroughtThings>()!.previousPosition = Body(0).Position;
            Cue.cue!.Transform.Position = Body(0).Position with { Z = Cue.cue.Transform.Position.Z };
            Cue.cue.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, aim * MathX.Deg2Rad);
            Cue.trickShotAdd = new Vector3(0, 0.05f, 0.03f);
            Match.stopTimer = false;
            // Puts the controller in the state of a released shot, in place of pulling the cue
            // back by pointer.
            Cue.steps = 10;
            Cue.shouldShot = true;
            Runtime.StepSeconds(0.04);
            var v = Body(0).Velocity;
            var dir = new Vector3(MathF.Cos(aim * MathX.Deg2Rad), MathF.Sin(aim * MathX.Deg2Rad), 0);
            Assert.True(Vector3.Dot(Vector3.Normalize(v), dir) > 0.99f, $"aim {aim}: goes along the aim ({v})");
            var w = Body(0).AngularVelocity;
            spins.Add(w.Z);
            // The depth part turns the ball about the axis across the aim, the same way for every aim.
            Assert.True(Vector3.Dot(w, new Vector3(-dir.Y, dir.X, 0)) > 1f, $"aim {aim}: spin across the aim {w}");
            // The ball is brought to rest so the next direction does not inherit speed or spin
            // from this one.
            Body(0).Velocity = Vector3.Zero;
            Body(0).AngularVelocity = Vector3.Zero;
        }
        // The first spin is the yardstick for the 5 percent tolerance below, so it must be clearly
        // non-zero.
        Assert.True(MathF.Abs(spins[0]) > 1f, $"side spin {spins[0]}");
        foreach (var s in spins) Assert.True(MathF.Abs(s - spins[0]) < 0.05f * MathF.Abs(spins[0]), $"side spins {string.Join(", ", spins)}");
    }
}
