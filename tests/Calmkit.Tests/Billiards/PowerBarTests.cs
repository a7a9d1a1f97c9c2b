/*
 * Tests the power bar from arithmetic to a real shot. StepsFor turns the handle's place between
 * rest and end into whole steps from 0 to 50, and ShotForce turns steps into an impulse. The later
 * tests open the table and drive the bar with simulated presses, moves and releases, then read the
 * cue, the match flags and the cue ball's velocity a few frames on.
 */
using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Engine;

namespace Calmkit.Tests.Billiards;

/// <summary>The power bar's pull turns into the shot's steps and impulse; short pulls, a bar of no length and a shot under way make none.</summary>
public sealed class PowerBarTests : BilliardsTestBase
{
    /// <summary>
    /// A pull past the end is held at 50. The two cases around 1/50 straddle the first step: 0.0201
    /// of the length is 1.005 steps and gives 1, while 0.019 is 0.95 and gives 0.
    /// </summary>
    public static TheoryData<float, int> Pulls => new()
    {
        { 1f, 50 }, { 1.5f, 50 }, { 0.5f, 25 }, { 1f / 50 + 1e-4f, 1 }, { 1f / 50 - 1e-3f, 0 }, { 0f, 0 },
    };

    [Theory]
    [MemberData(nameof(Pulls))]
    public void Steps_are_the_whole_fiftieths_pulled(float share, int steps)
    {
        const float rest = 1.2f, end = -3f;
        Assert.Equal(steps, ShotPowerScript.StepsFor(rest + (end - rest) * share, rest, end));
    }

    /// <summary>
    /// Rest and end are the same value, so there is no length to take a share of. The result must
    /// be 0 wherever the handle is, even a rounding error away from rest.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 1f + 1e-7f)]
    [InlineData(-2f, 1f)]
    public void A_bar_of_no_length_gives_no_steps(float handle, float rest) =>
        Assert.Equal(0, ShotPowerScript.StepsFor(handle, rest, rest));

    [Theory]
    [InlineData(50, 1.55f)]
    [InlineData(1, 0.031f)]
    public void The_two_player_cue_gives_0_031_per_step(int steps, float force) =>
        Assert.Equal(force, CueController.ShotForce(steps, 0), 5);

    [Fact]
    public void A_full_pull_shoots_the_cue_ball_along_the_cue_at_1_55()
    {
        Open();
        var before = Body(0).Position;
        PullAndRelease(1f);
        Assert.Equal(50, Cue.steps);
        Frames(3);
        Assert.True(Match.stopTimer);
        Assert.True(Cue.shotMyTurnDone);
        Assert.False(Match.hasCueInHand);
        Assert.False(Cue.shouldShot);
        // 1.55 / 0.15 is about 10.33, so the speed along x must lie between roughly 9.3 and 10.34.
        var v = Body(0).Velocity;
        // Impulse over mass, less a few frames of the cloth's drag.
        Assert.InRange(v.X, 1.55f / 0.15f * 0.9f, 1.55f / 0.15f * 1.001f);
        Assert.InRange(MathF.Abs(v.Y) + MathF.Abs(v.Z), 0, 0.05f);
        Assert.True(Body(0).Position.X > before.X);
    }

    [Fact]
    public void A_short_pull_and_a_pull_during_a_shot_make_no_shot()
    {
        Open();
        // A hundredth of the bar is half a step, which rounds down to none.
        PullAndRelease(0.01f);
        Frames(3);
        Assert.Equal(0, Cue.steps);
        Assert.Equal(Vector3.Zero, Body(0).Velocity);
        Assert.False(Match.stopTimer);
        Assert.Equal(Bar.initialPos, Bar.cue!.Position);

        // The flag alone marks a shot under way. No ball is moving, so any cue-ball velocity
        // afterwards could only come from the pull.
        Match.stopTimer = true;
        Frames(40);
        PullAndRelease(1f);
        Frames(3);
        Assert.False(Cue.shouldShot);
        Assert.Equal(Vector3.Zero, Body(0).Velocity);
        Assert.Equal(Bar.initialPos, Bar.cue!.Position);
    }

    [Fact]
    public void Pulling_draws_the_handle_and_the_cue_back_and_letting_go_returns_them()
    {
        Open();
        var bar = Bar;
        var cueRest = bar.cueMain!.Position;
        Press(ScreenOf(bar.initialPos));
        Move(ScreenOf(Vector3.Lerp(bar.initialPos, bar.posEnd!.Position, 0.5f)));
        Frame();
        float pulled = bar.initialPos.Y - bar.cue!.Position.Y;
        Assert.InRange(pulled, 0.4f * (bar.initialPos.Y - bar.posEnd.Position.Y), 0.6f * (bar.initialPos.Y - bar.posEnd.Position.Y));
        // The cue draws back half as far as the handle does.
        Assert.Equal(pulled * 0.5f, Vector3.Distance(cueRest, bar.cueMain.Position), 3);
        Assert.True(bar.shotColorIndicator!.Material.Color.R > bar.initColor.R - 1 && bar.shotColorIndicator.Material.Color.R > (80 / 255f));
        Release();
        // Checked straight after the release, with no Frame call here in between: handle and
        // colour must already be back at their starting values.
        Assert.Equal(bar.initialPos, bar.cue.Position);
        Assert.Equal(bar.initColor, bar.shotColorIndicator.Material.Color);
    }
}
