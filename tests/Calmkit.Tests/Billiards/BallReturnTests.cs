/*
 * Follows a ball from the pocket to its resting place in the return, and checks the sounds made on
 * the way and on the table. Balls are set down by position and speed, and the physics then runs
 * for stretches of simulated time before state is read. Pot and Place do the setting down, and a
 * ball counts as being in the return once its layer changes. An object ball enters the return
 * about three and a half seconds after it falls, and later ones wait their turn.
 */
using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>Pots and the ball return: the drop, the hiding, the return's queue and spacing, the sounds by impact speed.</summary>
public sealed class BallReturnTests : BilliardsTestBase
{
    const float R = BilliardsScene.BallRadius;

    static LockZPosition Ball(int n) => Match.balls[n]!.GetComponent<LockZPosition>()!;

    /// <summary>Drops ball <paramref name="n"/> into pocket <paramref name="pocket"/> (it is put on the pocket's centre).</summary>
    static void Pot(int n, int pocket = 3)
    {
        var p = BilliardsTable.Pockets()[pocket];
        Place(n, new Vector2(p.X, p.Y));
        // A slow drift keeps the ball moving, and the short run that follows gives the pocket time
        // to register it.
        Body(n).Velocity = new Vector3(0.3f, 0.2f, 0);
        Runtime.StepSeconds(0.04);
    }

    /// <summary>Puts ball <paramref name="n"/> at <paramref name="at"/> as a jump, not a movement its sweep would undo.</summary>
    static void Place(int n, Vector2 at)
    {
        var p = new Vector3(at, BilliardsScene.BallDepth);
        Body(n).Position = p;
        Match.balls[n]!.GetComponent<DontGoThroughtThings>()!.previousPosition = p;
    }

    static bool InReturn(int n) => Match.balls[n]!.Layer == LockZPosition.ReturnLayer;

    [Fact]
    public void A_potted_ball_drops_hides_and_rolls_down_the_return_to_its_end_stop_in_sight()
    {
        Open();
        var ball = Ball(5);
        var renderer = Match.balls[5]!.GetComponent<Renderer>()!;
        Pot(5);
        Assert.True(ball.poted);
        Assert.False(ball.ballActive);
        // Ball 5 is a solid, so the total and the solid count go up while the striped count stays
        // at zero.
        Assert.Equal((1, 1, 0), (Match.numberOfBallPoted, Match.solidPoted, Match.stripedPoted));
        Assert.True(ball.audioSources[LockZPosition.DropSource].IsPlaying, "the pocket drop sounds");
        // Larger Z is farther down, away from the table's surface.
        Assert.True(Body(5).Position.Z > BilliardsScene.BallDepth, "the ball drops out of the table");

        // The ball is out of sight after about a second and shows again once it has entered the
        // return, which the next 2.5 s are long enough to reach.
        Runtime.StepSeconds(1.1);
        Assert.False(renderer.Enabled);
        Runtime.StepSeconds(2.5);
        Assert.True(InReturn(5));
        Assert.True(renderer.Enabled);
        Assert.True(ball.audioSources[LockZPosition.RattleSource].IsPlaying, "the return rattles");

        Runtime.StepSeconds(8);
        var p = Body(5).Position;
        // The ball rests against the end stop, so its centre lies one radius above it. The small
        // margins allow for physics contact.
        Assert.InRange(p.Y, BilliardsReturn.EndStop + R - 0.02f, BilliardsReturn.EndStop + R + 0.05f);
        Assert.InRange(p.X, BilliardsReturn.SlotLeft, BilliardsReturn.SlotRight);
        Assert.True(ball.audioDisabled, "the rattle stops once the ball rests");
        Assert.False(ball.audioSources[LockZPosition.RattleSource].IsPlaying);
        // The other balls never met the track: all still on the table.
        for (int n = 0; n < 16; n++) if (n != 5) Assert.Equal(BilliardsScene.BallDepth, Body(n).Position.Z, 3);
    }

    [Fact]
    public void Balls_potted_together_enter_the_return_two_seconds_apart_in_the_order_they_fell_and_queue_without_overlap()
    {
        Open();
        int[] order = { 9, 2, 14 };
        // Each Pot runs 0.04 s, so the balls fall just after one another in a known order. Ball 2
        // uses another pocket, to show that the queue is shared between pockets.
        foreach (var n in order) Pot(n, pocket: n == 2 ? 0 : 3);
        var entered = new Dictionary<int, double>();
        // The clock starts after the third pot, so the first ball already has about 0.12 s of its
        // wait behind it.
        double start = Runtime.State.Time;
        for (int i = 0; i < 60 * 14; i++)
        {
            Frame();
            // Notes the first frame in which each ball is seen in the return; later frames leave
            // the time as it is.
            foreach (var n in order) if (!entered.ContainsKey(n) && InReturn(n)) entered[n] = Runtime.State.Time - start;
        }
        Assert.Equal(order, entered.OrderBy(e => e.Value).Select(e => e.Key));
        var times = order.Select(n => entered[n]).ToArray();
        Assert.InRange(times[0], 3.3, 3.6);
        // The falls were 0.04 s apart but the entries must be about 2 s apart, so the spacing
        // comes from the queue.
        Assert.InRange(times[1] - times[0], 1.95, 2.1);
        Assert.InRange(times[2] - times[1], 1.95, 2.1);
        Assert.Equal((2, 1, 3), (Match.stripedPoted, Match.solidPoted, Match.numberOfBallPoted));
        var ys = order.Select(n => Body(n).Position.Y).ToArray();
        // The end stop is at the low end in Y, so the first ball in lies lowest and the others
        // stack up behind it.
        Assert.True(ys[0] < ys[1] && ys[1] < ys[2], $"queued in order: {string.Join(", ", ys)}");
        for (int i = 1; i < 3; i++)
            Assert.True(Vector3.Distance(Body(order[i]).Position, Body(order[i - 1]).Position) > 2 * R - 0.01f, "no overlap in the queue");
    }

    [Fact]
    public void A_potted_cue_ball_is_a_foul_drops_and_is_gone_after_a_second_never_in_the_return()
    {
        Open();
        var white = Ball(0);
        Pot(0);
        Assert.True(Match.wasFault);
        Assert.Equal(StaticStrings.potedCueBall, Match.faultMessage);
        Assert.False(white.ballActive);
        Assert.Equal(0, Match.numberOfBallPoted);
        Runtime.StepSeconds(1.1);
        Assert.False(Match.balls[0]!.ActiveSelf);
        // More than seven seconds have now passed, twice what an object ball needs to enter the
        // return.
        Runtime.StepSeconds(6);
        Assert.False(InReturn(0));
    }

    [Fact]
    public void Clicks_and_thuds_are_louder_for_faster_impacts_and_a_first_contact_counts_cushions()
    {
        Open();
        // Sends the cue ball up at a cushion and returns the volume of the thud. It waits at most
        // 40 steps of 0.02 s, or 0.8 s, for the sound.
        float Thud(float speed)
        {
            Place(0, new Vector2(-2, 1.4f));
            Body(0).Velocity = new Vector3(0, speed, 0);
            var s = Ball(0).audioSources[LockZPosition.CushionSource];
            // Silences any earlier thud, so that IsPlaying can turn true only through the new
            // impact.
            s.Stop();
            for (int i = 0; i < 40 && !s.IsPlaying; i++) Runtime.StepSeconds(0.02);
            Assert.True(s.IsPlaying, $"a thud at {speed}: {Body(0).Position} {Body(0).Velocity} {s.Volume} {s.Clip}");
            return s.Volume;
        }
        float slow = Thud(1), fast = Thud(4);
        Assert.InRange(slow, 0.08f, 0.13f);
        // Four times the speed must give more than three times the volume, so loudness follows the
        // impact closely.
        Assert.True(fast > 3 * slow, $"{fast} against {slow}");

        // The cue ball straight into a resting ball: the click follows the speed they met with.
        Place(0, new Vector2(-2, -0.65f));
        Body(0).Velocity = new Vector3(5, 0, 0);
        var click = Ball(0).audioSources[LockZPosition.ClickSource];
        for (int i = 0; i < 60 && !click.IsPlaying; i++) Runtime.StepSeconds(0.02);
        Assert.True(click.IsPlaying);
        Assert.InRange(click.Volume, 0.3f, 0.55f);
        Assert.True(Match.firstBallTouched);
        // Object balls are numbered 1 to 15 and the cue ball is 0, so after the contact this field
        // must hold an object ball's number.
        Assert.InRange(Ball(0)._ballNumber, 1, 15);
    }
}
