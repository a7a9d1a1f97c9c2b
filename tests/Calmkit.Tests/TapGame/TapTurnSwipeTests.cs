/*
 * Plays three activities of the tap game by touch: tapping a balloon flat, holding a crooked
 * picture until it hangs straight, and swiping a present open. Each test opens its activity by
 * index, finds the one piece that takes the input, and reads the result from that piece, the
 * host's counter and the recorded steps. Input is also tried under a pop-up, where it must change
 * nothing. Delays are checked from both sides, shortly before and shortly after they end.
 */
using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The balloon's tap target, the crooked picture that turns while held, and the present unwrapped by a swipe.</summary>
public sealed class TapTurnSwipeTests : ChoreTestBase
{
    /// <summary>
    /// Indices handed to Open, so they have to follow the order of the activities.
    /// </summary>
    const int Deflate = 7, StandUp = 8, Unwrap = 9;

    static Vector2 Middle => ScreenOf(new Vector3(0, 0, 0));

    /// <summary>
    /// Successes so far, taken from the recorded steps, so a success counted twice shows up as 2.
    /// </summary>
    int Counted => Steps.Count(s => s == "count");

    // ---------- the tap target ----------

    [Fact]
    public void Twelve_taps_deflate_the_balloon_to_its_flat_picture_and_the_activity_completes_three_seconds_later()
    {
        Open(Deflate);
        var target = Pieces<ObjectClickInstantiator>().Single();
        var balloon = Levels.SpecialCase!;
        // Each tap takes 0.05 off the height and leaves the width alone, so eleven taps bring it
        // from 1 to 0.45.
        for (int i = 0; i < 11; i++) Tap(target.GameObject);
        Assert.Equal(11, Host.CounterForLevelcomplete);
        Assert.Equal(1 - 11 * 0.05f, balloon.Transform.LocalScale.Y, 4);
        Assert.Equal(1f, balloon.Transform.LocalScale.X);
        Assert.True(EngineObject.FindObjectsOfType<ParticleSystem>().Count(p => p.Name.StartsWith("Puff Burst", StringComparison.Ordinal) && p.GameObject.ActiveSelf) > 0);

        Tap(target.GameObject);
        // The counter goes back to 0 at the target; the finished pictures show at once.
        Assert.Equal(0, Host.CounterForLevelcomplete);
        // The swap is done by colour: the balloon's own picture becomes fully transparent, and its
        // first child, the flat one, becomes white and so visible.
        Assert.Equal(0f, balloon.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(Color.White, balloon.Transform.GetChild(0).GetComponent<SpriteRenderer>()!.Color);
        Assert.False(target.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(target.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(target.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.DoesNotContain("complete", Steps);
        // The two steps bracket the delay: nothing 0.1 s before its end, complete 0.1 s after it.
        Runtime.StepSeconds(ObjectClickInstantiator.CompleteDelay - 0.1);
        Assert.DoesNotContain("complete", Steps);
        Runtime.StepSeconds(0.2);
        Assert.Contains("complete", Steps);
        Assert.True(ActivityDone);
    }

    [Fact]
    public void The_balloon_never_sags_below_its_least_height_and_further_taps_still_count()
    {
        Open(Deflate);
        var target = Pieces<ObjectClickInstantiator>().Single();
        // With this floor the sixth tap reaches 0.7 (1 - 6 * 0.05), and the last three change the
        // counter but not the height.
        target.minScale = 0.7f;
        for (int i = 0; i < 9; i++) Tap(target.GameObject);
        Assert.Equal(0.7f, Levels.SpecialCase!.Transform.LocalScale.Y, 5);
        Assert.Equal(9, Host.CounterForLevelcomplete);
    }

    [Fact]
    public void Under_a_pop_up_or_the_time_up_panel_a_tap_counts_nothing()
    {
        Open(Deflate);
        var target = Pieces<ObjectClickInstantiator>().Single();
        GameManager.Instance.ForUI = true;
        Tap(target.GameObject);
        Assert.Equal(0, Host.CounterForLevelcomplete);
        // Has to be cleared before the wait, since a pop-up also holds the countdown and the time
        // would never run out.
        GameManager.Instance.ForUI = false;

        Runtime.StepSeconds(GameplayScene.TimeLimit + 1);
        Assert.True(Timer.Levelfail!.ActiveSelf);
        Tap(target.GameObject);
        Assert.Equal(0, Host.CounterForLevelcomplete);
        Assert.Equal(1f, Levels.SpecialCase!.Transform.LocalScale.Y);
    }

    // ---------- the turn ----------

    static float Angle(Component c) => ((c.Transform.EulerAngles.Z % 360) + 360) % 360;

    [Fact]
    public void Held_the_picture_turns_and_stops_on_the_first_frame_it_hangs_within_ten_degrees_of_straight()
    {
        Open(StandUp);
        var frame = Pieces<RotateOnPointer>().Single();
        Assert.Equal(StandUpLevels.StartAngle, Angle(frame), 2);
        Press(frame.GameObject);
        Runtime.StepSeconds(1);
        Assert.False(frame.isFinal);
        // A second of holding turns the picture by 40 to 60 degrees, far from enough to finish, so
        // the release below happens in the middle of a turn.
        Assert.InRange(Angle(frame), StandUpLevels.StartAngle + 40, StandUpLevels.StartAngle + 60);
        Release();
        var let = Angle(frame);
        Runtime.StepSeconds(0.5);
        Assert.Equal(let, Angle(frame));

        Press(ScreenOf(frame.GameObject));
        Runtime.StepSeconds(6);
        Assert.True(frame.isFinal);
        // The lower bound shows that the picture stays at the angle where it first came under the
        // limit and is not snapped to zero.
        Assert.InRange(Angle(frame), 0.001f, RotateOnPointer.UprightBelow);
        Assert.Equal(1, Counted);
        var done = Angle(frame);
        // The finger is still down for this second, so an unchanged angle means a finished picture
        // no longer answers to holding.
        Runtime.StepSeconds(1);
        Release();
        Assert.Equal(done, Angle(frame));
        Assert.True(ActivityDone);
    }

    [Fact]
    public void A_picture_already_straight_completes_on_the_first_frame_after_a_press_and_time_scale_zero_turns_nothing()
    {
        Open(StandUp);
        var frame = Pieces<RotateOnPointer>().Single();
        // Twenty frames of holding with the game stopped: the turn follows scaled time, so the
        // angle stays at its start.
        Time.TimeScale = 0;
        Press(frame.GameObject, frames: 20);
        Release();
        Assert.Equal(StandUpLevels.StartAngle, Angle(frame), 2);
        Time.TimeScale = 1;

        GameManager.Instance.ForUI = true;
        Press(frame.GameObject, frames: 20);
        Release();
        Assert.Equal(StandUpLevels.StartAngle, Angle(frame), 2);
        GameManager.Instance.ForUI = false;

        // Four degrees is already under the ten, so no turning is needed and the press alone
        // counts the success.
        frame.Transform.Rotation = Quat.Euler(0, 0, 4);
        Press(frame.GameObject);
        Assert.True(frame.isFinal);
        Assert.Equal(1, Counted);
    }

    // ---------- the swipe ----------

    [Theory]
    [InlineData(50, 50, false)]
    [InlineData(51, 0, true)]
    [InlineData(-51, 10, true)]
    [InlineData(60, 60, false)]
    [InlineData(-60, -60, false)]
    [InlineData(0, 120, false)]
    public void Only_a_horizontal_swipe_of_more_than_fifty_pixels_unwraps(float dx, float dy, bool unwraps)
    {
        // The sideways distance must exceed 50 and also exceed the vertical one. So (-51, 10)
        // passes in either direction of travel, (50, 50) misses the first rule, and (60, 60) is
        // long enough but as steep as it is wide.
        Open(Unwrap);
        var wrap = Pieces<SwipeDetector>().Single();
        // Anywhere on the screen: beside the present.
        var from = Middle + new Vector2(-60, 250);
        Drag(from, from + new Vector2(dx, dy), 4);
        Assert.Equal(unwraps, wrap.Unwrapped);
        // A successful swipe starts the parent's animation, switches the collider off and hides
        // the pointer; a refused one leaves all three as they were.
        Assert.Equal(unwraps, wrap.Transform.Parent!.GetComponent<Animator>()!.Enabled);
        Assert.Equal(!unwraps, wrap.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(!unwraps, wrap.Pointer!.ActiveSelf);
    }

    [Fact]
    public void The_unwrap_succeeds_seven_seconds_after_the_swipe_once_and_no_later_swipe_or_one_under_a_pop_up_adds_a_success()
    {
        Open(Unwrap);
        var wrap = Pieces<SwipeDetector>().Single();
        GameManager.Instance.ForUI = true;
        Drag(Middle, Middle + new Vector2(150, 0), 4);
        Assert.False(wrap.Unwrapped);
        GameManager.Instance.ForUI = false;

        Drag(Middle, Middle + new Vector2(150, 0), 4);
        Assert.True(wrap.Unwrapped);
        Runtime.StepSeconds(1);
        // A swipe back while the reveal is running. It must neither restart the wait nor add a
        // second success.
        Drag(Middle, Middle + new Vector2(-150, 0), 4);
        // The 1.2 takes off the second already stepped and leaves a margin for the frames the drag
        // used, so this stops just short of the success.
        Runtime.StepSeconds(SwipeDetector.RevealDelay + SwipeDetector.SuccessDelay - 1.2);
        Assert.Equal(0, Counted);
        Runtime.StepSeconds(0.3);
        Assert.Equal(1, Counted);
        Drag(Middle, Middle + new Vector2(150, 0), 4);
        // A full wait and half a second more, long enough for a success from the third swipe to
        // show if it had been accepted.
        Runtime.StepSeconds(SwipeDetector.RevealDelay + SwipeDetector.SuccessDelay + 0.5);
        Assert.Equal(1, Counted);
        // Either state is accepted, as the panel may already have given way to the finished
        // activity.
        Assert.True(Host.Activity_LevelComplete!.ActiveSelf || ActivityDone);
    }
}
