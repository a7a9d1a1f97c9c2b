/*
 * Checks how a finished shot is judged without playing one. Each test sets the match flags a shot
 * would have left behind, drops the cue ball into a pocket when the case needs it, and then runs
 * the judgement through Settle or by calling checkShot directly. The results are read from the
 * fault text, the turn, ball in hand and the cue ball's position. The last test skips the
 * judgement and exercises only the search for a free respawn spot.
 */
using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>The judgement once the table stops: the break, the cue-ball foul and its respawn, the turn, the texts.</summary>
public sealed class RulesTests : BilliardsTestBase
{
    static GameControllerScript Rules => (GameControllerScript)Match.gameControllerScript!;

    static LockZPosition Life(int n) => Match.balls[n]!.GetComponent<LockZPosition>()!;

    /// <summary>A shot as the rules see it when the table has stopped.</summary>
    static void Settle()
    {
        // The flag reports the shot as done, and the frames give the rules time to act on it.
        // Pots, touches and other shot state must be in place before this call.
        Cue.dataSent = true;
        Frames(12);
    }

    static void PotCueBall()
    {
        var p = BilliardsTable.Pockets()[1];
        Body(0).Position = new Vector3(p.X, p.Y, BilliardsScene.BallDepth);
        // Body and previous position move together so that the ball's sweep does not undo the
        // jump. The closing assertion makes sure the pot really registered before a test relies on
        // it.
        Match.balls[0]!.GetComponent<DontGoThroughtThings>()!.previousPosition = Body(0).Position;
        Runtime.StepSeconds(0.04);
        Assert.False(Life(0).ballActive);
    }

    /// <summary>
    /// Without a valid pot, fewer than four cushion balls make the break invalid and put the cue
    /// ball back at x -2.9, even if it was not potted. Only a potted cue ball passes the turn and
    /// gives ball in hand. With five cushion balls the break itself stands, so the pot's own text
    /// and the respawn at x 0 apply.
    /// </summary>
    public static TheoryData<bool, int, bool, string, float?, int, bool> Breaks => new()
    {
        // valid pot, cushion balls, cue ball potted → text, respawn x (none: stays), turn, ball in hand
        { false, 3, false, StaticStrings.invalidStrike, -2.9f, 1, false },
        { false, 4, false, StaticStrings.invalidShotNoBandContact, null, 1, false },
        { true, 0, false, StaticStrings.invalidShotNoBandContact, null, 1, false },
        { false, 2, true, StaticStrings.invalidStrike, -2.9f, 2, true },
        { false, 5, true, StaticStrings.potedCueBall, 0f, 2, true },
    };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void The_break_is_judged_by_its_pots_and_cushion_balls(bool validPot, int cushionBalls, bool cuePotted, string text, float? respawnX, int turn, bool inHand)
    {
        Open();
        Match.hasCueInHand = false;
        Match.stopTimer = true;
        // Potting steps the game, so it comes before the pots and touches are filled in; those
        // then reach the judgement exactly as set.
        if (cuePotted) PotCueBall();
        Match.validPot = validPot;
        for (int n = 1; n <= cushionBalls; n++) Match.ballTouchBeforeStrike.Add("Ball" + n);
        Match.firstBallTouched = true;
        var before = Body(0).Position;
        Cue.shotMyTurnDone = true;
        Settle();
        Assert.Equal(text, Cue.shotFaultMessage);
        Assert.True(Match.ballsStriked);
        // No x given means the cue ball must not have moved at all.
        if (respawnX is { } x)
        {
            Assert.True(Life(0).ballActive);
            Assert.Equal(x, Body(0).Position.X, 3);
            Assert.Equal(-0.69f, Body(0).Position.Y, 3);
        }
        else Assert.Equal(before, Body(0).Position);
        Assert.Equal(turn, Match.offlinePlayerTurn);
        Assert.Equal(inHand, Match.hasCueInHand);
        Assert.False(Cue.shotMyTurnDone);
        Assert.False(Match.stopTimer);
        Assert.Equal("", Match.faultMessage);
    }

    [Fact]
    public void A_potted_cue_ball_passes_the_turn_and_the_texts_pass_six_seconds_apart()
    {
        Open();
        // Marks the break as already made, so the shot is judged by the ordinary rules.
        Match.ballsStriked = true;
        Match.firstBallTouched = true;
        Match.ballTouchedBand = 2;
        PotCueBall();
        Settle();
        Assert.Equal(2, Match.offlinePlayerTurn);
        Assert.True(Match.hasCueInHand);
        Assert.True(Life(0).ballActive);
        Assert.Equal(0f, Body(0).Position.X, 3);
        Runtime.StepSeconds(0.2);
        // The turn text goes first and the foul text waits: at 0.2 s only one has passed, and the
        // second follows about six seconds after it.
        Assert.Equal(new[] { "Player 2 turn" }, Rules.passed.Select(p => p.Text));
        Runtime.StepSeconds(6.2);
        Assert.Equal(new[] { "Player 2 turn", StaticStrings.potedCueBall }, Rules.passed.Select(p => p.Text));
        Assert.InRange(Rules.passed[1].At - Rules.passed[0].At, 5.95f, 6.1f);
    }

    [Fact]
    public void The_respawn_follows_the_cue_ball_out_of_play_even_when_another_text_replaced_the_pot_text()
    {
        Open();
        Match.ballsStriked = true;
        Match.firstBallTouched = true;
        PotCueBall();
        // Overwrites the pot's text before judging, so the respawn can only follow from the cue
        // ball being out of play.
        Match.faultMessage = StaticStrings.failedToHitSolid;
        Cue.checkShot();
        Assert.True(Life(0).ballActive, "the cue ball is back");
        Assert.True(Match.balls[0]!.ActiveSelf);
    }

    [Fact]
    public void The_respawn_steps_toward_the_head_until_no_ball_is_near()
    {
        Open();
        // Three balls on the spot's row, 0.3 apart: the scan moves past all of them.
        float[] xs = { 0f, -0.3f, -0.6f };
        for (int i = 0; i < xs.Length; i++)
        {
            Body(i + 1).Position = new Vector3(xs[i], -0.69f, BilliardsScene.BallDepth);
            Match.balls[i + 1]!.Transform.Position = Body(i + 1).Position;
        }
        Cue.getNewWhiteBallPosition(true);
        // The spot at x 0 and the places near the balls at -0.3 and -0.6 are refused, so the cue
        // ball lands 0.4 beyond the last of them.
        Assert.Equal(-1.0f, Body(0).Position.X, 3);
    }
}
