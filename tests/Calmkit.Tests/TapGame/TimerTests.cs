/*
 * Checks the countdown of the tap game: running down, failing at zero, being held, getting extra
 * time and being frozen. Each test builds a TapSceneFixture with a limit that suits it, steps
 * frames of 1/60 s and compares the timer with the time worked out by hand. The timer shares the
 * time scale and GameManager's ForUI with the rest of the game, and time-up sets the scale to 0
 * and ForUI to true. Waits after time-up therefore pass in real time only.
 */
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>
/// Expected values follow from the frame count: after n running frames limit - n / 60 seconds are
/// left. Frame counts stop a little before or after a threshold, because the float countdown need
/// not hit it exactly.
/// </summary>
public sealed class TimerTests : EngineTestBase
{
    [Fact]
    public void The_countdown_runs_down_turns_red_once_and_fails_the_level_at_zero()
    {
        var scene = new TapSceneFixture(limit: 20);
        var timer = scene.Timer;
        var shown = new List<string>();
        Time.TimeScale = 0.5f;   // the first frame of the timer sets it back to 1

        // The first frame already counts, leaving 19.98 s, and the text rounds down to 19.
        Frame();
        shown.Add(timer.timerText!.Content);
        Assert.Same(timer, TimerManager.Instance);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("00:19", timer.timerText.Content);
        Assert.False(timer.RedImage!.ActiveSelf);

        // Here f is the number of the frame being run, so 299 are done after the loop and 301
        // after the next two, which is why the later loop starts at 302. Low time begins at 15 s,
        // between those two points.
        for (int f = 2; f <= 299; f++) { Frame(); shown.Add(timer.timerText.Content); }
        Assert.False(timer.isCheck);                 // 15.02 s left
        Frames(2);
        Assert.True(timer.isCheck);                  // 14.98 s left
        Assert.True(timer.RedImage.ActiveSelf);
        Assert.Equal(Color.Red, timer.timerText.Color);

        for (int f = 302; f <= 1198; f++) { Frame(); shown.Add(timer.timerText.Content); }
        Assert.False(timer.Levelfail!.ActiveSelf);   // 0.03 s left
        // Zero falls at about frame 1200; the five frames carry the count past it and show that
        // neither the value nor the text goes negative.
        for (int f = 0; f < 5; f++) { Frame(); shown.Add(timer.timerText.Content); }

        Assert.True(timer.Levelfail.ActiveSelf);
        Assert.False(timer.timerIsRunning);
        Assert.Equal(0f, timer.timeRemaining);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("00:00", shown[^1]);
        Assert.DoesNotContain(shown, s => s.Contains('-'));
        // The tick has its own looping source: a level stopping its own loop leaves it going.
        Assert.Equal(1, TapSceneFixture.Plays(scene.Tick, "Loop 2"));
        scene.Sound.StopLoop();
        Assert.True(scene.Sound.loopSource1!.IsPlaying);
        // The level under the panel takes no input.
        Assert.True(GameManager.Instance.ForUI);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_pop_up_or_a_stopped_game_holds_the_countdown(bool forUI, float timeScale)
    {
        var scene = new TapSceneFixture(limit: 60);
        Frame();
        float before = scene.Timer.timeRemaining;

        // Each case sets one of the two causes alone, so either must hold the count by itself. The
        // comparison is exact: not even one frame may be taken off.
        GameManager.Instance.ForUI = forUI;
        Time.TimeScale = timeScale;
        Frames(120);

        Assert.Equal(before, scene.Timer.timeRemaining);
    }

    /// <summary>
    /// The cases sit on both sides of the limit, 16 and 17, and repeat the high counts without the
    /// development switch, where they must have no effect.
    /// </summary>
    [Theory]
    [InlineData(0, true, 20f)]
    [InlineData(16, true, 20f)]
    [InlineData(17, true, 320f)]
    [InlineData(500, true, 320f)]
    [InlineData(17, false, 20f)]
    [InlineData(500, false, 20f)]
    public void From_seventeen_screenshots_on_a_development_run_gives_every_inner_level_320_seconds(int screenshots, bool dev, float limit)
    {
        var o = Options();
        // Starts the engine again with the same data, build and seed, changing only the arguments.
        // The count is stored after this and before the first frame, when the timer picks its
        // limit.
        Reboot(new RuntimeOptions { DataDirectory = o.DataDirectory, Build = o.Build, RandomSeed = o.RandomSeed, Arguments = dev ? new[] { "--dev" } : Array.Empty<string>() });
        if (screenshots > 0) Prefs.SetInt("A", screenshots);
        var scene = new TapSceneFixture(limit: 20);

        Frame();

        Assert.Equal(limit - 1f / 60, scene.Timer.timeRemaining, 3);
    }

    [Fact]
    public void Resume_starts_a_stopped_countdown_again()
    {
        var scene = new TapSceneFixture(limit: 60);
        Frames(60);
        scene.Timer.Stopp();
        // Read after the stop, so the 60 stopped frames must leave it untouched and the 60 after
        // the resume must take exactly one second off.
        float held = scene.Timer.timeRemaining;
        Frames(60);
        Assert.Equal(held, scene.Timer.timeRemaining);

        scene.Timer.ResumeTimer();
        Frames(60);
        Assert.True(scene.Timer.timerIsRunning);
        Assert.Equal(held - 1f, scene.Timer.timeRemaining, 3);
    }

    [Fact]
    public void Time_up_online_shows_the_ad_overlay_for_two_seconds_of_real_time()
    {
        var scene = new TapSceneFixture(limit: 1);
        // One second is 60 frames; the two extra make sure that rounding does not leave the timer
        // just above zero.
        Frames(62);
        Assert.True(scene.Timer.Levelfail!.ActiveSelf);
        Assert.True(scene.Host.AdsisLoading!.ActiveSelf);

        // Two seconds are 120 frames from time-up at about frame 60. This ends at frame 177, just
        // before the overlay goes, and the next ten frames end at 187, just after.
        Frames(115);                                  // the game stands still; the overlay waits in real time
        Assert.True(scene.Host.AdsisLoading.ActiveSelf);
        Frames(10);
        Assert.False(scene.Host.AdsisLoading.ActiveSelf);
        Assert.True(scene.Timer.Levelfail.ActiveSelf);
    }

    [Fact]
    public void Time_up_offline_shows_no_ad_overlay()
    {
        // Set before the time runs out, as that is when the overlay would be shown.
        Connectivity.Offline = true;
        var scene = new TapSceneFixture(limit: 1);
        Frames(62);

        Assert.True(scene.Timer.Levelfail!.ActiveSelf);
        Assert.False(scene.Host.AdsisLoading!.ActiveSelf);
    }

    [Fact]
    public void Extra_time_after_time_up_hides_the_fail_panel_and_counts_on_from_30_seconds()
    {
        var scene = new TapSceneFixture(limit: 1);
        Frames(62);
        Assert.True(scene.Timer.Levelfail!.ActiveSelf);

        Assert.True(GameManager.Instance.ForUI);
        TimerManager.Instance!._WatchAdtoGetExtraTime();

        Assert.False(scene.Timer.Levelfail.ActiveSelf);
        Assert.False(GameManager.Instance.ForUI);
        Assert.True(scene.Timer.timerIsRunning);
        Assert.Equal(1f, Time.TimeScale);
        // Nothing was left at time-up, so the 30 s granted are the whole of the new count.
        Assert.Equal(30f, scene.Timer.timeRemaining);
        Assert.True(scene.Timer.isCheck);            // the low-time state stays as it was
        Frames(60);
        Assert.Equal(29f, scene.Timer.timeRemaining, 3);
        Assert.Equal("00:29", scene.Timer.timerText!.Content);
    }

    [Fact]
    public void Extra_time_while_running_adds_30_seconds_and_leaves_the_fail_panel_hidden()
    {
        var scene = new TapSceneFixture(limit: 60);
        Frames(60);

        scene.Timer._WatchAdtoGetExtraTime();

        // 60 s less the one second played, plus 30.
        Assert.Equal(89f, scene.Timer.timeRemaining, 3);
        Assert.False(scene.Timer.Levelfail!.ActiveSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_freeze_holds_the_countdown_for_30_seconds_of_real_time_with_both_extras_disabled(float timeScale)
    {
        var scene = new TapSceneFixture(limit: 70);
        var timer = scene.Timer;
        Frames(1790);                                 // 40.17 s left
        // Changed only after the run down to 40.17 s, since with a scale of 0 the count would not
        // have moved.
        Time.TimeScale = timeScale;

        TimerManager.Instance!._StoptheTimer();
        float held = timer.timeRemaining;

        Assert.True(timer.FreezPartical!.ActiveSelf);
        Assert.False(timer.timerIsRunning);
        Frames(1794);                                 // 29.9 s
        Assert.Equal(held, timer.timeRemaining);
        Assert.Equal("00:40", timer.timerText!.Content);
        Assert.False(timer.FreezBtn!.Interactable);
        Assert.False(timer.ExtraTime!.Interactable);
        Assert.True(timer.FreezPartical.ActiveSelf);

        // Together with the 1794 frames this makes 1806, six past the end of the freeze at 1800.
        Frames(12);                                   // 30.1 s
        Assert.True(timer.timerIsRunning);
        Assert.True(timer.FreezBtn.Interactable);
        Assert.True(timer.ExtraTime.Interactable);
        Assert.False(timer.FreezPartical.ActiveSelf);
        Frames(60);
        // With the game running, those six frames and the 60 just stepped have counted, so 1.1 s
        // are gone. With a time scale of 0 the freeze still ends, but the count stays where it
        // was.
        Assert.Equal(timeScale > 0 ? held - 1f - 6f / 60 : held, timer.timeRemaining, 2);
    }
}

/// <summary>
/// Covers when a freeze is turned down, and what its end does to a countdown that was stopped
/// meanwhile.
/// </summary>
public sealed class FreezeRefusalTests : EngineTestBase
{
    [Fact]
    public void No_freeze_under_the_fail_panel_and_none_on_top_of_a_running_freeze()
    {
        var scene = new TapSceneFixture(limit: 1);
        Frames(62);
        Assert.True(scene.Timer.Levelfail!.ActiveSelf);

        scene.Timer._StoptheTimer();
        Assert.False(scene.Timer.FreezPartical!.ActiveSelf);
        Assert.False(scene.Timer.IsFrozen);
        // Had it frozen, its end would start the count at zero: a second time-up.
        Runtime.StepSeconds(31);
        Assert.False(scene.Timer.timerIsRunning);
        Assert.Equal(1, Log.RecentLines.Count(l => l.Message.Contains("there is nothing to freeze")));

        // Extra time closes the fail panel and starts the count at 30 s, which gives the next
        // freeze something to hold.
        scene.Timer._WatchAdtoGetExtraTime();
        scene.Timer._StoptheTimer();
        Runtime.StepSeconds(20);
        scene.Timer._StoptheTimer();     // a second freeze does not renew the first
        Assert.Contains(Log.RecentLines, l => l.Message.Contains("frozen already"));
        // This makes 30.2 s since the accepted freeze but only 10.2 s since the refused one, so a
        // running timer proves that the second call did not extend the first.
        Runtime.StepSeconds(10.2);
        Assert.True(scene.Timer.timerIsRunning);
        Assert.False(scene.Timer.FreezPartical.ActiveSelf);
    }

    [Fact]
    public void A_stop_during_a_freeze_outlasts_it()
    {
        var scene = new TapSceneFixture(limit: 60);
        Frame();
        scene.Timer._StoptheTimer();
        Runtime.StepSeconds(5);
        scene.Timer.Stopp();             // the inner level is finished
        // At 31 s the freeze is over: its particles go and the button works again, but the count
        // must not restart, because Stopp was called during the freeze.
        Runtime.StepSeconds(26);
        Assert.False(scene.Timer.timerIsRunning);
        Assert.False(scene.Timer.FreezPartical!.ActiveSelf);
        Assert.True(scene.Timer.FreezBtn!.Interactable);
    }
}
