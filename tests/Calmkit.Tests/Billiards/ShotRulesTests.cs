using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>
/// The rules met through real shots: a soft break into the touching rack, pots close together and the ball
/// return's spacing, the eight potted early, and the fifteenth pot with the restart. Balls a case does not need are
/// parked along the cushions at the head end, out of the shots' way.
/// </summary>
public sealed class ShotRulesTests : BilliardsTestBase
{
    const float R = BilliardsScene.BallRadius;

    static GameControllerScript Rules => (GameControllerScript)Match.gameControllerScript!;

    static LockZPosition Life(int n) => Match.balls[n]!.GetComponent<LockZPosition>()!;

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Puts ball <paramref name="n"/> at <paramref name="at"/> as a jump, not a movement its sweep would undo.</summary>
    static void Place(int n, Vector2 at)
    {
        var p = new Vector3(at, BilliardsScene.BallDepth);
        Body(n).Position = p;
        Match.balls[n]!.Transform.Position = p;
        Match.balls[n]!.GetComponent<DontGoThroughtThings>()!.previousPosition = p;
    }

    /// <summary>Every object ball but <paramref name="keep"/> along the head end's long cushions, clear of the pockets.</summary>
    static void Park(params int[] keep)
    {
        int spot = 0;
        for (int n = 1; n <= 15; n++)
        {
            if (keep.Contains(n)) continue;
            float x = BilliardsScene.InnerLeft + BilliardsScene.CornerMouth + 0.3f + 0.34f * (spot % 12);
            float y = spot < 12 ? BilliardsScene.InnerTop - R - 0.01f : BilliardsScene.InnerBottom + R + 0.01f;
            Place(n, new Vector2(x, y));
            spot++;
        }
    }

    /// <summary>A ball <paramref name="away"/> from the bottom-right corner pocket along its diagonal, toward the table.</summary>
    static Vector2 BeforeCorner(float away)
    {
        var pocket = BilliardsTable.Pockets()[1];
        return pocket + Vector2.Normalize(new Vector2(-1, 1)) * away;
    }

    /// <summary>Turns the cue so the shot runs from the cue ball through <paramref name="target"/>.</summary>
    static void Aim(Vector2 target)
    {
        var c = Body(0).Position;
        var cue = Cue.cue!.Transform;
        cue.Position = new Vector3(c.X, c.Y, cue.Position.Z);
        cue.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(target.Y - c.Y, target.X - c.X));
        Frames(2);
    }

    /// <summary>A shot of <paramref name="steps"/> power steps, as the power bar's release asks for one.</summary>
    static void Shoot(int steps)
    {
        Cue.steps = steps;
        Cue.shouldShot = true;
        Frames(2);
        Assert.True(Match.stopTimer, "the shot was made");
    }

    /// <summary>Plays on until the rules have settled the shot and the next one may be made.</summary>
    static void UntilSettled()
    {
        for (int i = 0; i < 300 && Match.stopTimer; i++) Runtime.StepSeconds(0.1);
        Assert.False(Match.stopTimer, $"the shot never ended: {Fastest()}");
    }

    /// <summary>When each object ball fell into a pocket and when it entered the return, in game time.</summary>
    sealed class PotLog : IDisposable
    {
        public readonly List<(int Ball, float At)> Pots = new();
        public readonly List<(int Ball, float At)> Entries = new();

        public PotLog() => LockZPosition.Potted += OnPot;

        void OnPot(int n) => Pots.Add((n, Time.GameTime));

        /// <summary>Plays <paramref name="seconds"/> frame by frame, noting balls as they enter the return.</summary>
        public void Play(float seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                Frame();
                for (int n = 1; n <= 15; n++)
                    if (Match.balls[n]!.Layer == LockZPosition.ReturnLayer && !Entries.Any(e => e.Ball == n)) Entries.Add((n, Time.GameTime));
            }
        }

        public void Dispose() => LockZPosition.Potted -= OnPot;
    }

    [Theory]
    [InlineData(22)]
    [InlineData(30)]
    public void A_soft_break_stops_the_cue_ball_at_the_rack_and_sends_its_back_corners_out(int steps)
    {
        Rand.Seed(5);
        Open();
        var rack = EngineObject.FindObjectOfType<SpawnBallsScript>()!;
        int apex = Enumerable.Range(1, 15).Single(n => rack.placed[n] == (0, 0));
        var start = Enumerable.Range(0, 16).Select(n => Body(n).Position).ToArray();
        Aim(Flat(start[apex]));
        Shoot(steps);

        // Into the rack the cue ball never runs through a ball: at every step it overlaps none.
        float before = 0, deepest = 0;
        void Step()
        {
            Runtime.StepSeconds(0.02);
            for (int n = 1; n <= 15; n++) deepest = MathF.Max(deepest, 2 * R - Vector3.Distance(Body(0).Position, Body(n).Position));
        }
        for (int i = 0; i < 500 && Body(apex).Velocity == Vector3.Zero; i++)
        {
            before = Body(0).Velocity.Length();
            Step();
        }
        Assert.True(Body(apex).Velocity != Vector3.Zero, "the cue ball reached the rack");
        for (int i = 0; i < 15; i++) Step();
        float after = Body(0).Velocity.Length();
        // Into a rack the physics took as one body the cue ball bounced back with two thirds of its speed.
        Assert.True(after < 0.25f * before, $"the cue ball keeps {after} of {before}: the rack took it as one body");
        for (int i = 0; i < 1500 && !UntilRest(0.02f); i++) Step();
        Assert.True(deepest < 0.1f * R, $"the cue ball went {deepest} into a ball");
        Assert.All(Enumerable.Range(1, 15), n => Assert.True(Body(n).Position.X > Body(0).Position.X, $"ball {n} lies behind the cue ball"));

        float Moved(int n) => Vector3.Distance(start[n], Body(n).Position);
        foreach (int corner in new[] { 1, 15 })
            Assert.True(Moved(corner) > 2 * R && Moved(corner) > 3 * Moved(apex), $"back corner {corner} moved {Moved(corner)}, the apex {Moved(apex)}");
        for (int n = 0; n < 16; n++)
            for (int m = n + 1; m < 16; m++)
                if (Life(n).ballActive && Life(m).ballActive)
                    Assert.True(Vector3.Distance(Body(n).Position, Body(m).Position) >= 2 * R * 0.99f, $"balls {n} and {m} overlap");
    }

    [Fact]
    public void Pots_close_together_enter_the_return_in_their_order_at_least_two_seconds_apart()
    {
        bool close = false;
        for (int seed = 1; seed <= 8; seed++)
        {
            Rand.Seed(seed);
            if (seed == 1) Open();
            else { SceneManager.LoadScene(BilliardsScene.Name); Frames(2); }
            using var log = new PotLog();
            Aim(Flat(BilliardsScene.RackApex));
            Shoot(ShotPowerScript.MaxSteps);
            log.Play(30);
            var pots = log.Pots;
            Assert.Equal(pots.Select(p => p.Ball), log.Entries.Select(e => e.Ball));
            for (int i = 0; i < pots.Count; i++)
            {
                float entered = log.Entries[i].At;
                Assert.True(entered >= pots[i].At + LockZPosition.ReturnDelay - 0.02f, $"seed {seed}: ball {pots[i].Ball} entered the return {entered - pots[i].At} s after its pot");
                if (i == 0) continue;
                Assert.InRange(entered - log.Entries[i - 1].At, LockZPosition.ReturnSpacing - 0.02f, float.PositiveInfinity);
                if (pots[i].At - pots[i - 1].At < LockZPosition.ReturnSpacing)
                {
                    close = true;
                    Assert.InRange(entered - log.Entries[i - 1].At, LockZPosition.ReturnSpacing - 0.02f, LockZPosition.ReturnSpacing + 0.05f);
                }
            }
        }
        Assert.True(close, "no break potted two balls within 2 s");
    }

    public static TheoryData<bool> Groups => new() { false, true };

    [Theory]
    [MemberData(nameof(Groups))]
    public void The_eight_potted_early_counts_as_a_pot_and_ends_nothing(bool owningSolids)
    {
        Open();
        Match.ballsStriked = true;
        Match.hasCueInHand = false;
        if (owningSolids)
        {
            Match.playersHaveTypes = Match.ownSolids = Match.offlinePlayer1OwnSolid = true;
            Match.solidPoted = 3;
        }
        Park(8);
        Place(8, BeforeCorner(0.6f));
        Place(0, BeforeCorner(1.8f));
        Frames(2);
        using var log = new PotLog();
        Aim(Flat(Body(8).Position));
        Shoot(20);
        UntilSettled();

        Assert.Equal(new[] { 8 }, log.Pots.Select(p => p.Ball));
        Assert.Equal(1, Match.numberOfBallPoted);
        Assert.Equal((owningSolids ? 3 : 0, 0), (Match.solidPoted, Match.stripedPoted));
        Assert.Equal(owningSolids, Match.playersHaveTypes);
        // Only the cue ball passes the turn: the shooter goes on, and no text is sent.
        Assert.Equal(1, Match.offlinePlayerTurn);
        Assert.False(Match.hasCueInHand);
        Assert.True(Life(0).ballActive);
        Assert.Equal(owningSolids ? StaticStrings.failedToHitSolid : "", Cue.shotFaultMessage);
        log.Play(8);
        Assert.Empty(Rules.passed);
        Assert.Single(log.Entries);
        Assert.True(Rules.restartLevelDialogue == null || !Rules.restartLevelDialogue.ActiveSelf, "the restart dialog waits for fifteen pots");
        // The match goes on: the next shot is made.
        Aim(Flat(Body(1).Position));
        Shoot(10);
    }

    [Fact]
    public void The_fifteenth_pot_shows_the_count_and_the_restart_dialog_and_every_ball_lies_in_the_return()
    {
        Open();
        Match.ballsStriked = true;
        Match.hasCueInHand = false;
        var rules = Rules;
        // The dialog and the count's text as the scene may give them; made here when it does not (yet).
        if (rules.restartLevelDialogue == null) { rules.restartLevelDialogue = new GameObject("Restart Dialog"); rules.restartLevelDialogue.SetActive(false); }
        if (rules.numberOfBallsPoted == null) rules.numberOfBallsPoted = new GameObject("Balls Potted").AddComponent<Text>();
        var pockets = BilliardsTable.Pockets();
        int dropped = 0;
        for (int n = 1; n <= 15; n++)
        {
            if (n == 12) continue;
            Place(n, pockets[dropped++ % 6]);
            Body(n).Velocity = new Vector3(0.2f, 0.1f, 0);
            Runtime.StepSeconds(0.04);
        }
        Assert.Equal(14, Match.numberOfBallPoted);
        Place(12, BeforeCorner(0.6f));
        Place(0, BeforeCorner(1.8f));
        Frames(2);
        Assert.False(rules.restartLevelDialogue.ActiveSelf);
        Aim(Flat(Body(12).Position));
        Shoot(20);
        // The table is over: the dialog's gate holds the turn's settling until the player restarts.
        for (int i = 0; i < 100 && Match.numberOfBallPoted < 15; i++) Runtime.StepSeconds(0.1);
        Runtime.StepSeconds(0.5);

        Assert.Equal(15, Match.numberOfBallPoted);
        Assert.True(rules.restartLevelDialogue.ActiveSelf, "the restart dialog is shown");
        Assert.Equal("Balls Potted: 15", rules.numberOfBallsPoted!.Content);
        Assert.Equal(1, Match.offlinePlayerTurn);

        // All fifteen come down the return and queue there, one behind another.
        Runtime.StepSeconds(2 * 15 + 10);
        for (int n = 1; n <= 15; n++)
        {
            var p = Body(n).Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"ball {n} is NaN");
            Assert.Equal(LockZPosition.ReturnLayer, Match.balls[n]!.Layer);
            Assert.InRange(p.X, BilliardsReturn.InnerWall + R * 0.9f, BilliardsReturn.OuterWall - R * 0.9f);
            Assert.InRange(p.Y, BilliardsReturn.EndStop + R * 0.9f, BilliardsReturn.Head - R * 0.9f);
            for (int m = n + 1; m <= 15; m++)
                Assert.True(Vector3.Distance(p, Body(m).Position) >= 2 * R * 0.99f, $"balls {n} and {m} overlap in the return: {p}, {Body(m).Position}");
        }

        rules.RestartLevel();
        Frames(3);
        Assert.Equal(0, Match.numberOfBallPoted);
        Assert.False(Match.stopTimer);
        Assert.True(Match.hasCueInHand);
        for (int n = 0; n <= 15; n++) Assert.True(Life(n).ballActive && Match.balls[n]!.ActiveInHierarchy, $"ball {n} is back on the table");
        if (Rules.numberOfBallsPoted is { } count) Assert.Equal("Balls Potted: 0", count.Content);
    }
}
