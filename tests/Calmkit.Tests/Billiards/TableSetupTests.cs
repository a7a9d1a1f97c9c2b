/*
 * Checks what entering and leaving the billiards scene do to shared state. Physics settings are
 * global to the engine, so the table must put its own in place on opening, and the app's values
 * must be back once another scene is loaded. Match state must not carry over either: a spoiled
 * match is left in mid-shot and the table opened again.
 */
using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>The table holds its own physics while it is up, gives the app's back when left, and starts fresh each visit.</summary>
public sealed class TableSetupTests : BilliardsTestBase
{
    [Fact]
    public void The_table_applies_its_physics_and_leaving_restores_the_apps()
    {
        Open();
        // Gravity points along +Z, into the table: the balls move in the XY plane, so the app's
        // pull along -Y would drag them across the cloth.
        Assert.Equal(new Vector3(0, 0, 10), Physics.Gravity);
        Assert.Equal(0.000001f, Physics.SleepThreshold);
        Assert.Equal(0.0001f, Physics.DefaultContactOffset);
        Assert.Equal(10, Physics.DefaultSolverIterations);
        Assert.Equal(1, Physics.DefaultSolverVelocityIterations);
        Assert.True(Physics.GetIgnoreLayerCollision(CueController.BallLayer, CueController.AimLayer));

        SceneManager.LoadScene(MainMenuScene.Name);
        Frames(2);
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
        Assert.Equal(0.005f, Physics.SleepThreshold);
        Assert.Equal(0.01f, Physics.DefaultContactOffset);
        Assert.Equal(6, Physics.DefaultSolverIterations);
        Assert.Equal(1, Physics.DefaultSolverVelocityIterations);
        Assert.False(Physics.GetIgnoreLayerCollision(CueController.BallLayer, CueController.AimLayer));
    }

    [Fact]
    public void Entering_starts_two_player_play_with_the_cue_ball_in_hand()
    {
        Open();
        Assert.True(Match.offlineMode);
        Assert.True(Match.roomOwner);
        Assert.Equal(0, Match.tableNumber);
        Assert.True(Match.hasCueInHand);
        Assert.True(Cue.isServer);
        Assert.True(Match.ballHand!.ActiveSelf);
        var set = Match.initMenuScript!;
        Assert.True(set.gameplayObject!.ActiveSelf);
        Assert.False(set.mainMenuScene!.ActiveSelf);
        // Ball 0 is the cue ball, which Body(0) in the last test relies on.
        Assert.Same(Match.whiteBall, Match.balls[0]);
        Assert.Equal("WhiteBall", Match.whiteBall!.Tag);
        Assert.Equal(6, EngineObject.FindObjectsOfType<Collider>().Count(c => c.IsTrigger && c.GameObject.Tag.Contains("Pot")));
        Assert.Equal(6, EngineObject.FindObjectsOfType<Collider>().Count(c => c.GameObject.Tag == "bumper"));
    }

    [Fact]
    public void Leaving_in_the_middle_of_a_shot_and_coming_back_gives_a_fresh_match()
    {
        Open();
        PullAndRelease(1f);
        Frames(5);
        Assert.True(Match.stopTimer);
        // Spoils the match by hand, with values that differ from those of a new one, so a leftover
        // would show after the return.
        Match.numberOfBallPoted = 3;
        Match.ballsStriked = true;
        Match.faultMessage = "foul";

        SceneManager.LoadScene(MainMenuScene.Name);
        Frames(2);
        Open();
        Assert.Equal(0, Match.numberOfBallPoted);
        Assert.False(Match.stopTimer);
        Assert.False(Match.ballsStriked);
        Assert.Equal("", Match.faultMessage);
        Assert.True(Match.hasCueInHand);
        // In hand after the start, the cue ball lies on the side of the head string with the
        // smaller X.
        Assert.True(Match.whiteBall!.Transform.Position.X <= CueController.HeadStringX);
        Assert.Equal(Vector3.Zero, Body(0).Velocity);
        Assert.True(Cue.MoveInHand(new Vector2(-4.5f, -1f)), "the new match's cue ball should be in hand");
    }
}
