/*
 * Checks where the cue ball may be put while it is in hand. The first tests call MoveInHand
 * directly, which clamps the requested point, moves the ball and returns whether the point was
 * accepted. The last test goes through screen drags and also looks at the cue and the hand marker.
 * Match.ballsStriked selects the allowed area, so tests set it before moving the ball.
 */
using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>The cue ball in hand: clamped behind the head string until the break is judged, then to the bed; never onto an object ball.</summary>
public sealed class BallInHandTests : BilliardsTestBase
{
    /// <summary>
    /// Each row holds the struck flag, the requested point and the expected point. Before the break
    /// x stops at the head string, so 0 is pulled back to it; afterwards 0 is accepted and x runs
    /// on to MaxX. The y limits are the same in both cases.
    /// </summary>
    public static TheoryData<bool, float, float, float, float> Clamps => new()
    {
        { false, -4f, -1f, -4f, -1f },
        { false, 0f, -1f, CueController.HeadStringX, -1f },
        { false, -9f, 5f, CueController.MinX, CueController.MaxY },
        { false, -4f, -9f, -4f, CueController.MinY },
        { true, 0f, 1f, 0f, 1f },
        { true, 9f, -9f, CueController.MaxX, CueController.MinY },
        { true, -9f, 9f, CueController.MinX, CueController.MaxY },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void The_cue_ball_goes_where_the_pointer_is_clamped_to_the_allowed_area(bool striked, float x, float y, float ex, float ey)
    {
        Open();
        Match.ballsStriked = striked;
        // The request has only x and y, so the ball must keep the depth it had.
        float z = Match.whiteBall!.Transform.Position.Z;
        Assert.True(Cue.MoveInHand(new Vector2(x, y)));
        var p = Match.whiteBall.Transform.Position;
        Assert.Equal(new Vector3(ex, ey, z), p);
    }

    [Fact]
    public void A_point_within_0_38_of_an_object_ball_leaves_the_cue_ball_where_it_is()
    {
        Open();
        Match.ballsStriked = true;
        var start = Match.whiteBall!.Transform.Position;
        var apex = Match.balls[1]!.Transform.Position;
        // At 0.37 the point is just inside the limit. The call must report failure and leave the
        // ball alone, not push it to the nearest free place.
        Assert.False(Cue.MoveInHand(new Vector2(apex.X + 0.37f, apex.Y)));
        Assert.Equal(start, Match.whiteBall.Transform.Position);
        // One unit away from the same ball is accepted, which shows that the refusal came from the
        // distance.
        Assert.True(Cue.MoveInHand(new Vector2(apex.X, apex.Y + 1f)));
    }

    [Fact]
    public void Dragging_the_cue_ball_moves_it_and_shows_the_cue_at_its_place()
    {
        Open();
        var white = Match.whiteBall!;
        var target = new Vector3(-4.6f, 0.5f, white.Transform.Position.Z);
        Drag(ScreenOf(white), ScreenOf(target));
        // One more frame after the release lets the cue catch up with the ball's new place.
        Frame();
        Assert.True(Vector3.Distance(target, white.Transform.Position) < 0.05f, $"the cue ball is at {white.Transform.Position}");
        Assert.False(Match.ballHand!.ActiveSelf);
        var cue = Cue.cue!.Transform.Position;
        Assert.Equal(white.Transform.Position.X, cue.X, 3);
        Assert.Equal(white.Transform.Position.Y, cue.Y, 3);

        // Past the head string it stops there.
        Drag(ScreenOf(white), ScreenOf(new Vector3(1f, 0.5f, target.Z)));
        Assert.Equal(CueController.HeadStringX, white.Transform.Position.X, 3);
    }
}
