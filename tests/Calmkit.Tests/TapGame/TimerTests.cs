using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

public sealed class TimerTests : EngineTestBase
{
    [Fact]
    public void The_countdown_runs_down_turns_red_once_and_fails_the_level_at_zero()
    {
        var scene = new TapSceneFixture(limit: 20);
        var timer = scene.Timer;
        var shown = new List<string>();
        Time.TimeScale = 0.5f;   // the first frame of the timer sets it back to 1

        Frame();
        shown.Add(timer.timerText!.Content);
        Assert.Same(timer, TimerManager.Instance);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("00:19", timer.timerText.Content);
        Assert.False(timer.RedImage!.ActiveSelf);

        for (int f = 2; f <= 299; f++) { Frame(); shown.Add(timer.timerText.Content); }
        Assert.False(timer.isCheck);                 // 15.02 s left
        Frames(2);
        Assert.True(timer.isCheck);                  // 14.98 s left
        Assert.True(timer.RedImage.ActiveSelf);
        Assert.Equal(Color.Red, timer.timerText.Color);

        for (int f = 302; f <= 1198; f++) { Frame(); shown.Add(timer.timerText.Content); }
        Assert.False(timer.Levelfail!.ActiveSelf);   // 0.03 s left
        for (int f = 0; f < 5; f++) { Frame(); shown.Add(timer.timerText.Content); }

        Assert.True(timer.Levelfail.ActiveSelf);
        Assert.False(timer.timerIsRunning);
        Assert.Equal(0f, timer.timeRemaining);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("00:00", shown[^1]);
        Assert.DoesNotContain(shown, s => s.Contains('-'));
        Assert.Equal(1, TapSceneFixture.Plays(scene.Tick, "Loop"));
        Assert.True(scene.Sound.loopSourc!.IsPlaying);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void A_pop_up_or_a_stopped_game_holds_the_countdown(bool forUI, float timeScale)
    {
        var scene = new TapSceneFixture(limit: 60);
        Frame();
        float before = scene.Timer.timeRemaining;

        GameManager.Instance.ForUI = forUI;
        Time.TimeScale = timeScale;
        Frames(120);

        Assert.Equal(before, scene.Timer.timeRemaining);
    }

    [Theory]
    [InlineData(0, 20f)]
    [InlineData(16, 20f)]
    [InlineData(17, 320f)]
    [InlineData(500, 320f)]
    public void From_seventeen_screenshots_on_every_inner_level_has_320_seconds(int screenshots, float limit)
    {
        if (screenshots > 0) Prefs.SetInt("A", screenshots);
        var scene = new TapSceneFixture(limit: 20);

        Frame();

        Assert.Equal(limit - 1f / 60, scene.Timer.timeRemaining, 3);
    }

    [Fact]
    public void Time_up_online_shows_the_ad_overlay_for_two_seconds_of_real_time()
    {
        var scene = new TapSceneFixture(limit: 1);
        Frames(62);
        Assert.True(scene.Timer.Levelfail!.ActiveSelf);
        Assert.True(scene.Host.AdsisLoading!.ActiveSelf);

        Frames(115);                                  // the game stands still; the overlay waits in real time
        Assert.True(scene.Host.AdsisLoading.ActiveSelf);
        Frames(10);
        Assert.False(scene.Host.AdsisLoading.ActiveSelf);
        Assert.True(scene.Timer.Levelfail.ActiveSelf);
    }

    [Fact]
    public void Time_up_offline_shows_no_ad_overlay()
    {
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

        TimerManager.Instance!._WatchAdtoGetExtraTime();

        Assert.False(scene.Timer.Levelfail.ActiveSelf);
        Assert.True(scene.Timer.timerIsRunning);
        Assert.Equal(1f, Time.TimeScale);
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

        Frames(12);                                   // 30.1 s
        Assert.True(timer.timerIsRunning);
        Assert.True(timer.FreezBtn.Interactable);
        Assert.True(timer.ExtraTime.Interactable);
        Assert.False(timer.FreezPartical.ActiveSelf);
        Frames(60);
        Assert.Equal(timeScale > 0 ? held - 1f - 6f / 60 : held, timer.timeRemaining, 2);
    }
}
