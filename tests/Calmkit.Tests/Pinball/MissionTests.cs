/*
 * Checks how missions start, count, pay, time out and reset, without loading the pinball scene.
 * Each test builds its Mission records, hands them to Rig, which wires the managers together, then
 * drives the mission manager by identifier and reads the results from the records, the score, the
 * display and the log. The tests keep references to the very records in the manager's list, so a
 * change the manager makes shows on them directly. Rig must run first, since it fills the fields
 * the tests use.
 */
using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Engine;

namespace Calmkit.Tests.Pinball;

/// <summary>
/// Missions on a small rig: the mission manager, the score and its display, and a table with a plain ball template,
/// so completions can pay and start the multiball.
/// </summary>
public sealed class MissionTests : EngineTestBase
{
    MissionManager Missions = null!;
    ScoreManager Score = null!;
    GameManagerPinball Table = null!;
    Text Display = null!;

    void Rig(params Mission[] missions)
    {
        var ball = new GameObject("Ball");
        // An inactive template is not found or simulated as a ball of its own; it just serves as
        // the source for the table's balls.
        ball.SetActive(false);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>().UseGravity = false;
        var spawn = new GameObject("Spawn").Transform;
        var multi = new GameObject("Multi").Transform;
        // Five units from the spawn point at the origin, so a ball's x tells which of the two
        // points it came from.
        multi.Position = new Vector3(5, 0, 0);

        var go = new GameObject("Managers");
        // The managers stay inactive while their fields are filled, so that none of them wakes
        // before the ball, the spawn points, the missions and the display are in place; activating
        // the object earlier would start them half wired.
        go.SetActive(false);
        Table = go.AddComponent<GameManagerPinball>();
        Table.ballPrefab = ball;
        Table.spawnPoint.Add(spawn);
        Table.multiSpawnPoint = multi;
        Score = go.AddComponent<ScoreManager>();
        Missions = go.AddComponent<MissionManager>();
        Missions.missionList.AddRange(missions);
        var ui = go.AddComponent<UIManager>();
        var canvas = UiFactory.CreateCanvas();
        Display = UiFactory.CreateText(canvas.Transform, "");
        ui.scoreText = Display;
        go.SetActive(true);
        // One frame lets the managers start and the table serve its first ball, so tests begin
        // with one ball in play.
        Frame();
    }

    /// <summary>
    /// Pays 50 on completion, the figure the early-finish test expects in the score.
    /// </summary>
    static Mission Timed(int id, float seconds, int amount, bool permanent = false, bool reset = false) =>
        new() { missionId = id, timeToComplete = seconds, amountToComplete = amount, score = 50, permanentActive = permanent, resetOnComplete = reset };

    /// <summary>
    /// Leaves timeToComplete at its default of zero, which makes the mission untimed.
    /// </summary>
    static Mission Counted(int id, int amount, int score, bool reset = false, bool multiball = false) =>
        new() { missionId = id, amountToComplete = amount, score = score, resetOnComplete = reset, canTriggerMultiBall = multiball };

    [Fact]
    public void While_a_timed_mission_runs_a_second_one_stays_off_and_an_untimed_one_starts()
    {
        var first = Timed(1, 10, 3);
        var second = Timed(2, 10, 3);
        // Shares identifier 2 with the timed record before it, so one StartMission(2) has to
        // consider both: the timed one is refused while mission 1 holds the clock, the untimed one
        // starts.
        var untimed = Counted(2, 3, 10);
        Rig(first, second, untimed);
        Missions.StartMission(1);
        Assert.True(first.active && Missions.timeBasedMissionActive);
        Missions.StartMission(2);
        Assert.False(second.active);
        Assert.True(untimed.active);
        Assert.False(Missions.CheckIfMissionStarted(2), "the first record with the identifier answers: the timed one is off");
    }

    [Fact]
    public void A_completed_mission_pays_once_and_starts_the_multiball_when_it_may()
    {
        var goal = Counted(5, 2, 300, multiball: true);
        Rig(goal);
        Missions.UpdateMission(5);
        Assert.Equal(0, goal.currentAmount);              // not started: nothing counts
        Missions.StartMission(5);
        Missions.UpdateMission(5);
        // One of the two needed hits is in, and a part-done mission pays nothing.
        Assert.Equal(0, Score.score);
        // Read before the completing hit, so the balls the multiball adds can be counted against
        // it.
        int before = Table.activeBallsOnPlayfield;
        Missions.UpdateMission(5);
        Assert.Equal(300, Score.score);
        Assert.Equal("0000000300", Display.Content);
        Assert.True(goal.missionComplete);
        Assert.False(goal.active);
        Missions.UpdateMission(5);
        Missions.StartMission(5);
        Missions.UpdateMission(5);
        Assert.Equal(300, Score.score);                   // complete without a reset: it never runs again
        // The multiball's balls do not all have to appear at once; 2.5 s is the time allowed for
        // them.
        Runtime.StepSeconds(2.5);
        Assert.Equal(before + GameManagerPinball.MultiballBalls, Table.activeBallsOnPlayfield);
        // The multiball spawn is at x = 5 and the ordinary one at 0, so x > 4 picks out the balls
        // that came from the multiball point.
        Assert.Equal(GameManagerPinball.MultiballBalls, EngineObject.FindObjectsOfType<Rigidbody>().Count(r => r.Transform.Position.X > 4));
    }

    [Fact]
    public void A_mission_that_resets_on_completion_is_off_again_and_runs_anew_when_started()
    {
        var again = Counted(6, 1, 10, reset: true);
        Rig(again);
        for (int round = 1; round <= 3; round++)
        {
            Missions.StartMission(6);
            Missions.UpdateMission(6);
            // One hit completes the mission, so the score goes 10, 20, 30 over the rounds; a
            // mission left complete would stick at 10.
            Assert.Equal(10 * round, Score.score);
            Assert.False(again.active || again.missionComplete);
            Assert.Equal(0, again.currentAmount);
        }
        Assert.Equal(1, Table.activeBallsOnPlayfield);    // no multiball from this one
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_timed_mission_whose_time_runs_out_goes_back_to_its_permanent_state(bool permanent)
    {
        var clock = Timed(7, 3, 5, permanent);
        Rig(clock);
        Missions.StartMission(7);
        Missions.UpdateMission(7);
        // Just short of the three seconds, the mission still runs and keeps its one hit; the next
        // 0.4 s brings it to 3.2 s and past the end.
        Runtime.StepSeconds(2.8);
        Assert.True(clock.active);
        Assert.Equal(1, clock.currentAmount);
        Runtime.StepSeconds(0.4);
        // A permanent mission stays active after its time is up and a normal one goes off, but
        // both lose their count.
        Assert.Equal(permanent, clock.active);
        Assert.Equal(0, clock.currentAmount);
        Assert.False(Missions.timeBasedMissionActive);
        Assert.True(Log.Contains("Mission has been ended"));
    }

    [Fact]
    public void A_timed_mission_started_after_another_finished_early_runs_its_full_time()
    {
        var early = Timed(8, 5, 1);
        var next = Timed(9, 5, 3);
        Rig(early, next);
        Missions.StartMission(8);
        Runtime.StepSeconds(2.5);
        Missions.UpdateMission(8);                        // done early: the flag drops, its timer ends at its next tick
        Assert.Equal(50, Score.score);
        // Gives the first timer a tick in which to see the dropped flag and end; the flag is
        // shared by all timed missions, so raising it again before that tick could keep the old
        // timer alive.
        Runtime.StepSeconds(0.1);
        Missions.StartMission(9);
        Assert.True(next.active && Missions.timeBasedMissionActive);
        // The second mission has now used 4.6 of its own 5 s; the further second below takes it to
        // 5.6 and ends it.
        Runtime.StepSeconds(4.6);                         // 7.2 s in: the first timer's five seconds are long over
        Assert.True(next.active, "the new mission still has time left");
        Assert.True(Missions.timeBasedMissionActive);
        Runtime.StepSeconds(1.0);
        Assert.False(next.active);
        Assert.False(Missions.timeBasedMissionActive);
        Assert.False(early.active);
        Assert.Equal(0, early.currentAmount);
    }

    [Fact]
    public void An_identifier_that_no_mission_has_is_logged_and_changes_nothing()
    {
        var m = Counted(1, 3, 10);
        Rig(m);
        Missions.StartMission(1);
        // Mission 1 is untimed and does not raise this flag, so it is set by hand to show that
        // deactivating an unknown identifier leaves it alone.
        Missions.timeBasedMissionActive = true;
        Missions.UpdateMission(42);
        Assert.False(Missions.CheckIfMissionStarted(42));
        Missions.DeactivateMission(42);
        Assert.True(Missions.timeBasedMissionActive);
        Assert.True(m.active);
        Assert.Equal(0, m.currentAmount);
        // Update, check and deactivate each log the unknown identifier once, which makes three
        // lines.
        Assert.Equal(3, Log.RecentLines.Count(l => l.Message.Contains("no mission has the identifier 42")));
    }

    [Fact]
    public void Resetting_every_mission_sends_the_active_ones_back_and_stops_the_clock()
    {
        var timed = Timed(1, 10, 5);
        // Built already active, so it takes hits without a StartMission call, and the reset must
        // leave it on while clearing its count.
        var always = new Mission { missionId = 2, amountToComplete = 5, permanentActive = true, active = true };
        Rig(timed, always);
        Missions.StartMission(1);
        Missions.UpdateMission(1);
        Missions.UpdateMission(2);
        Missions.ResetAllMissions();
        Assert.False(timed.active);
        Assert.True(always.active);
        Assert.Equal(0, timed.currentAmount + always.currentAmount);
        Assert.False(Missions.timeBasedMissionActive);
    }

    /// <summary>
    /// The sign comes on top of the ten digits, so −42 takes eleven characters; int.MaxValue fills
    /// the ten digits exactly, with no padding.
    /// </summary>
    [Theory]
    [InlineData(0, "0000000000")]
    [InlineData(42, "0000000042")]
    [InlineData(-42, "-0000000042")]
    [InlineData(2147483647, "2147483647")]
    public void The_score_shows_in_ten_digits(int amount, string shown)
    {
        Rig();
        Assert.Equal("0000000000", Display.Content);      // shown once before the first frame
        Score.AddScore(amount);
        Assert.Equal(shown, Display.Content);
        Assert.Equal(amount, Score.ReadScore());
        Score.ResetScore();
        Assert.Equal("0000000000", Display.Content);
    }
}
