using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Content;
using Calmkit.Engine;
using static Calmkit.Content.PinballLayout;

namespace Calmkit.Tests.Pinball;

/// <summary>The missions bound in the scene, played by firing the ball at the table's own parts.</summary>
public sealed class TableMissionTests : PinballTestBase
{
    /// <summary>The table with its served ball come to rest on the plunger, so no serve's push is still under way.</summary>
    static void Ready()
    {
        Open();
        UntilReady();
    }

    static int Score => ScoreManager.instance!.score;

    static Mission MissionOf(int id) => MissionManager.instance!.missionList.First(m => m.missionId == id);

    /// <summary>
    /// Sends the first ball from a point with a speed, steps until <paramref name="done"/> holds (at most a second),
    /// then parks the ball out of the way; returns what the score gained meanwhile.
    /// </summary>
    static int Shoot(Vector3 from, Vector3 velocity, Func<bool> done, string what)
    {
        var ball = BallBody(Balls()[0]);
        int before = Score;
        ball.Position = new Vector3(from.X, BallRadius, from.Z);
        ball.Velocity = velocity;
        for (int i = 0; i < 60 && !done(); i++) Frame();
        Assert.True(done(), $"the shot at {what} should land");
        int gain = Score - before;
        ball.Position = new Vector3(2.5f, BallRadius, 3.5f);
        ball.Velocity = Vector3.Zero;
        return gain;
    }

    static int AtTarget(Target t, Vector3 from, Vector3 velocity) => Shoot(from, velocity, () => !t.isOut, t.Name);

    /// <summary>Where a shot at a part starts, and its direction: bumpers from below or the side, slingshots square to their kicking face.</summary>
    static (Vector3 From, Vector3 Toward) Approach(string part)
    {
        if (part.EndsWith("Kicker"))
        {
            int side = part.StartsWith("Left") ? 1 : -1;          // the left of the screen is +x
            var (a, b, c) = Slingshot(side);
            var n = Vector2.Normalize(new Vector2(-(c - a).Y, (c - a).X));
            if (Vector2.Dot(n, b - a) > 0) n = -n;
            var mid = (a + c) / 2 + n * 0.8f;
            return (new Vector3(mid.X, 0, mid.Y), new Vector3(-n.X, 0, -n.Y));
        }
        var at = Find(part).Transform.Position;
        var from = at + (part == "Bumper 1" ? new Vector3(0, 0, 1f) : new Vector3(-0.9f, 0, 0.6f));
        return (from, Vector3.Normalize((at - from) with { Y = 0 }));
    }

    [Theory]
    [InlineData("Bumper 1")]
    [InlineData("Bumper 2")]
    [InlineData("Left Kicker")]
    [InlineData("Right Kicker")]
    public void Every_bumper_and_slingshot_hit_pays_a_hundred(string part)
    {
        Ready();
        var (from, toward) = Approach(part);
        int before = Score;
        int gain = Shoot(from, toward * 7f, () => Score != before, part);
        Assert.Equal(PinballScene.BumperScore, gain);
        Assert.False(MissionOf(PinballScene.BumperMission).missionComplete, "the mission is ready for the next hit");
    }

    [Theory]
    [InlineData("Centre Targets", true)]
    [InlineData("Side Targets", false)]
    public void A_bank_pays_when_its_last_target_drops_and_the_centre_one_starts_the_multiball(string bank, bool centre)
    {
        Ready();
        var targets = Find(bank).GetComponent<TargetSet>()!.targets;
        // The centre bank faces the flippers, the side bank the middle of the table.
        var (off, speed) = centre ? (new Vector3(0, 0, 0.9f), new Vector3(0, 0, -9f)) : (new Vector3(-0.9f, 0, 0), new Vector3(9f, 0, 0));
        var gains = targets.Select(t => AtTarget(t, t.Transform.Position + off, speed)).ToArray();
        Assert.Equal(new[] { 0, 0, centre ? PinballScene.TargetScore : PinballScene.SideScore }, gains);
        Runtime.StepSeconds(2.5);
        Assert.Equal(centre, Balls().Length > 1);
    }

    [Fact]
    public void Three_passes_of_the_top_lane_within_its_time_pay_the_most_and_passes_spread_too_far_apart_pay_nothing()
    {
        Ready();
        var lane = MissionOf(PinballScene.LaneMission);
        var sw = Find("Lane Switch").Transform.Position;
        int Pass()
        {
            int count = lane.currentAmount;
            bool wasActive = lane.active;
            return Shoot(sw + new Vector3(0, 0, 1.1f), new Vector3(0, 0, -5f), () => lane.currentAmount != count || (wasActive && !lane.active), "the lane switch");
        }
        Assert.False(lane.active, "the lane's mission waits for its first pass");
        Assert.Equal(0, Pass());
        Assert.True(lane.active && MissionManager.instance!.timeBasedMissionActive);
        Runtime.StepSeconds(5);
        Assert.Equal(0, Pass());
        Assert.Equal(PinballScene.LaneScore, Pass());
        Assert.False(lane.active || MissionManager.instance!.timeBasedMissionActive);

        // Two passes, then the time runs out: the count starts over and the next pass pays nothing.
        Assert.Equal(0, Pass());
        Assert.Equal(0, Pass());
        Runtime.StepSeconds(PinballScene.LaneSeconds + 1.5);
        Assert.False(lane.active);
        Assert.Equal(0, lane.currentAmount);
        Assert.Equal(0, Pass());
        Assert.Equal(1, lane.currentAmount);
    }
}
