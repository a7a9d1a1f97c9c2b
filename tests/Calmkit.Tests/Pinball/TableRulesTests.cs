/*
 * Plays whole stretches of a game in the real scene and checks the table's counters, panels and
 * parts after each step. Balls are drained or fired by setting their position and velocity
 * directly, while the plunger is worked through fed presses and keys. Two counts matter
 * throughout: the stock still to be served and the balls in play. Physics and delayed checks
 * advance only when frames are stepped, so the waits between actions are part of what is tested.
 */
using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Pinball;

/// <summary>The table's rules played through the scene: serves and the drain, game over and a new game, the plunger, the drop targets.</summary>
public sealed class TableRulesTests : PinballTestBase
{
    static BallControllerPinBall OnlyBall() => Assert.Single(Balls());

    [Fact]
    public void A_game_serves_three_balls_and_the_third_drain_ends_it_until_a_new_game_refills_the_stock()
    {
        Open();
        var balls = (Text)UIManager.instance!.ballAmountText!;
        // A serve takes its ball from the stock at once, so the stock reads 2, 1, 0 over the
        // passes. The drain that ends a pass also brings the next serve, which the following pass
        // then inspects.
        for (int serve = 1; serve <= 3; serve++)
        {
            Assert.Equal(3 - serve, Table.currentBallAmount);
            Assert.Equal(1, Table.activeBallsOnPlayfield);
            Assert.Contains((3 - serve).ToString(), balls.Content);
            Assert.False(UIManager.instance.gameOverPanel!.ActiveSelf);
            Drain(OnlyBall());
        }
        Assert.Empty(Balls());
        Assert.Equal(0, Table.activeBallsOnPlayfield);
        Assert.True(Log.Contains("Game Over"));
        Assert.True(UIManager.instance.gameOverPanel!.ActiveSelf, "the game-over panel shows after the third drain");

        // Gives the new game a score to clear; without it the zero checks below would pass even if
        // nothing were reset.
        ScoreManager.instance!.AddScore(700);
        Tap("Play Again");
        Frames(2);
        Assert.False(UIManager.instance.gameOverPanel!.ActiveSelf);
        // The stock is refilled to three and one ball is served straight away, leaving two.
        Assert.Equal(2, Table.currentBallAmount);
        Assert.Single(Balls());
        Assert.Equal(0, ScoreManager.instance!.score);
        Assert.Equal("0000000000", ((Text)UIManager.instance.scoreText!).Content);
    }

    [Fact]
    public void A_drain_during_a_multiball_serves_nothing_until_the_last_ball_is_gone()
    {
        Open();
        Table.StartMultiBall();
        Runtime.StepSeconds(2.5);
        // The served ball plus three from the multiball; the stock stays at 2 because those three
        // are not taken from it.
        Assert.Equal(4, Balls().Length);
        Assert.Equal(4, Table.activeBallsOnPlayfield);
        Assert.Equal(2, Table.currentBallAmount);
        for (int left = 3; left >= 1; left--)
        {
            Drain(Balls()[0]);
            Assert.Equal(left, Balls().Length);
            Assert.Equal(left, Table.activeBallsOnPlayfield);
            Assert.Equal(2, Table.currentBallAmount);
        }
        // With no ball left in play the table serves again, which takes the stock from 2 to 1.
        Drain(OnlyBall());
        Assert.Single(Balls());                        // the next serve
        Assert.Equal(1, Table.currentBallAmount);
    }

    [Fact]
    public void The_plunger_holds_the_ball_with_the_flippers_off_and_launches_it_with_the_charge_capped_near_one_and_a_half()
    {
        Open();
        UntilReady();
        var ball = OnlyBall();
        var creak = Find("Plunger Handle").GetComponent<AudioSource>()!;
        Assert.False(FlipperOn(FlipperSide.LEFT).Enabled || FlipperOn(FlipperSide.RIGHT).Enabled, "the flippers are off while a ball is loaded");
        Assert.False(Find("Table").Transform.Find("Plunger Lane/Lane Gate")!.GameObject.ActiveSelf, "the lane's gate is open for the launch");

        // A release with nothing charged leaves the ball where it is, and presses elsewhere swing nothing.
        var at = ball.Transform.Position;
        Tap(Side(FlipperSide.LEFT));
        Runtime.StepSeconds(1);
        Assert.True(MathF.Abs(at.Z - ball.Transform.Position.Z) < 0.01f, $"the ball stayed: {at} → {ball.Transform.Position}");
        Assert.True(Plunger.ballReady);
        // Compared to one decimal place, so the slight play of a resting joint does not fail the
        // test.
        Assert.Equal(0f, FlipperOn(FlipperSide.LEFT).GetComponent<HingeJoint>()!.Angle, 1);

        Assert.True(Plunger.hand!.ActiveSelf, "the hint shows over the handle until the first pull");
        Press(PlungerHandle);
        Runtime.StepSeconds(0.5);
        Assert.True(creak.IsPlaying, "the spring creaks while it charges");
        Assert.False(Plunger.hand!.ActiveSelf, "the hint goes once charging starts");
        Assert.True(Find("Plunger").GetComponent<Animator>()!.GetBool(plunger.Activate));
        Runtime.StepSeconds(2.0);
        // Held for 2.5 s in all, well past the cap. The charge grows by about one a second in
        // frame steps, so it may pass the limit by part of a frame's growth; the range allows 1.5
        // / 60 = 0.025.
        Assert.InRange(Plunger.power, plunger.MAX_POWER, plunger.MAX_POWER + 1.5f / 60);
        Assert.False(creak.IsPlaying, "no creak once the charge is full");
        Release();
        Assert.False(Find("Plunger").GetComponent<Animator>()!.GetBool(plunger.Activate));
        Runtime.StepSeconds(0.3);
        // Up the table is toward −z, so a ball that has flown up has a smaller z than at rest.
        Assert.True(ball.Transform.Position.Z < at.Z - 3f, $"the ball flies up the lane: {ball.Transform.Position}");
        Assert.False(Plunger.ballReady);
        Assert.True(FlipperOn(FlipperSide.LEFT).Enabled && FlipperOn(FlipperSide.RIGHT).Enabled);
        // A full launch reaches the top of the table.
        float highest = float.MaxValue;
        // Follows the ball for two seconds and keeps the smallest z, its highest point, since it
        // may already be rolling back by the end.
        for (int i = 0; i < 120; i++) { Frame(); highest = MathF.Min(highest, ball.Transform.Position.Z); }
        // The bound lies four fifths of the arc's radius above the arc's centre, well inside the
        // curved top.
        Assert.True(highest < PinballLayout.ArcCentreZ - PinballLayout.ArcRadius * 0.8f, $"the ball only got to z {highest}");
    }

    [Fact]
    public void The_down_arrow_charges_and_fires_the_plunger_too()
    {
        Open();
        UntilReady();
        var ball = OnlyBall();
        var at = ball.Transform.Position;
        Input.Feed.SetKey(KeyCode.DownArrow, true);
        Runtime.StepSeconds(1);
        // One second of holding charges about 1.0, below the cap, so this measures the charging
        // rate itself.
        Assert.InRange(Plunger.power, 0.95f, 1.05f);
        Input.Feed.SetKey(KeyCode.DownArrow, false);
        Runtime.StepSeconds(0.3);
        Assert.True(ball.Transform.Position.Z < at.Z - 2f, $"the ball flies up the lane: {ball.Transform.Position}");
    }

    /// <summary>Fires the ball straight at a drop target of the centre bank from below, and waits until it is down.</summary>
    static void Hit(Target t, Rigidbody ball)
    {
        var p = t.Transform.Position;
        ball.Position = new Vector3(p.X, PinballLayout.BallRadius, p.Z + 0.9f);
        ball.Velocity = new Vector3(0, 0, -9f);
        // At 9 units a second the 0.9 gap takes about six frames, so thirty leave ample room; the
        // loop stops at the drop so that callers can time their waits from it.
        for (int i = 0; i < 30 && t.isOut; i++) Frame();
        Assert.False(t.isOut, $"{t.Name} should be down");
        // Out of the way until the next shot.
        ball.Position = new Vector3(2.5f, PinballLayout.BallRadius, 3.5f);
        // Stopping the ball matters as much as moving it: left with its speed, it could run into
        // another target during the caller's waits.
        ball.Velocity = Vector3.Zero;
    }

    [Fact]
    public void A_bank_rises_together_a_moment_after_its_last_target_drops_and_one_check_waits_at_a_time()
    {
        Open();
        var ball = BallBody(OnlyBall());
        var bank = Find("Centre Targets").GetComponent<TargetSet>()!;
        var t = bank.targets;
        Assert.Equal(3, t.Count);
        Assert.All(t, x => Assert.True(x.isOut));

        // One at a time, each check over before the next hit: the bank rises 0.3 s after the last drop.
        Hit(t[0], ball); Runtime.StepSeconds(0.5);
        Hit(t[1], ball); Runtime.StepSeconds(0.5);
        Assert.False(t[0].isOut || t[1].isOut, "a part-down bank stays down");
        Hit(t[2], ball);
        // The two waits bracket the 0.3 s delay: at 0.2 s the bank must still be down, at 0.4 s it
        // must be up.
        Runtime.StepSeconds(0.2);
        Assert.All(t, x => Assert.False(x.isOut));
        Runtime.StepSeconds(0.2);
        Assert.All(t, x => Assert.True(x.isOut));
        Assert.All(t, x => Assert.True(x.GetComponent<Collider>()!.Enabled));

        // A hit while a check waits starts none of its own: that check finds a target up and ends; the bank
        // rises only after the check the last hit starts.
        Hit(t[0], ball);
        // The flag is raised while a check is pending, and a hit that lands meanwhile does not
        // start a second one.
        Assert.True(bank.resetCheck);
        Runtime.StepSeconds(0.1);
        Hit(t[1], ball);
        Runtime.StepSeconds(0.3);
        // The pending check has run with the third target still up, so it raised nothing and
        // cleared the flag, leaving the last hit free to start a new check.
        Assert.False(bank.resetCheck);
        Hit(t[2], ball);
        Runtime.StepSeconds(0.2);
        Assert.All(t, x => Assert.False(x.isOut));
        Runtime.StepSeconds(0.2);
        Assert.All(t, x => Assert.True(x.isOut));
    }

    [Fact]
    public void A_serve_raises_the_centre_bank()
    {
        Open();
        var bank = Find("Centre Targets").GetComponent<TargetSet>()!;
        var ball = BallBody(OnlyBall());
        Hit(bank.targets[1], ball);
        // Lets the check started by this hit finish with the bank part down, so the rise seen
        // after the drain can come from the new serve alone.
        Runtime.StepSeconds(0.5);
        Assert.False(bank.targets[1].isOut);
        Drain(OnlyBall());
        Assert.True(bank.targets[1].isOut);
    }
}
