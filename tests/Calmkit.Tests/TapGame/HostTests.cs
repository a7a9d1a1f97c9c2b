/*
 * Tests the host in a small fixture scene, without loading "Gameplay": when is_Wellfold holds, how
 * the hint picks its picture and pauses the game, and what a new engine start resets. A stored
 * progress value decides the running inner level, so tests write it before the first frame. Time
 * is stepped in frames, 60 to the second.
 */
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

public sealed class HostTests : EngineTestBase
{
    [Fact]
    public void Is_Wellfold_is_true_exactly_while_a_host_is_enabled()
    {
        Assert.False(GameplayHandler.is_Wellfold);
        var scene = new TapSceneFixture();
        Assert.True(GameplayHandler.is_Wellfold);
        Assert.Same(scene.Host, GameplayHandler.Instance);

        // Disabling the component and deactivating its object are separate ways to switch the host
        // off; the flag has to follow both, and come back with both.
        scene.Host.Enabled = false;
        Assert.False(GameplayHandler.is_Wellfold);
        scene.Host.Enabled = true;
        Assert.True(GameplayHandler.is_Wellfold);
        scene.Host.GameObject.SetActive(false);
        Assert.False(GameplayHandler.is_Wellfold);
        scene.Host.GameObject.SetActive(true);
        Assert.True(GameplayHandler.is_Wellfold);

        EngineObject.Destroy(scene.Host.GameObject);
        // The destroyed host is checked a frame later, once the removal has gone through.
        Frame();
        Assert.False(GameplayHandler.is_Wellfold);
        Assert.Null(GameplayHandler.Instance);
    }

    [Theory]
    [InlineData(-1, 0)]   // nothing stored yet: the first inner level
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void The_hint_shows_the_running_inner_levels_picture_and_stops_the_game(int stored, int picture)
    {
        // A case value of -1 means that nothing is written, which differs from a stored 0.
        if (stored >= 0) Prefs.SetInt(TapSceneFixture.ProgressKey, stored);
        var scene = new TapSceneFixture();
        Frames(2);

        GameplayHandler.Instance!._Hint();
        Frame();

        Assert.True(GameManager.Instance.ForUI);
        Assert.True(scene.Host.HintPanel!.ActiveSelf);
        Assert.Same(scene.Pictures[picture], scene.Host.RefImage!.Sprite);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, TapSceneFixture.Plays(scene.Click));
    }

    [Fact]
    public void Closing_the_hint_lets_the_game_and_the_countdown_run_on()
    {
        var scene = new TapSceneFixture(limit: 60);
        Frames(60);
        scene.Host._Hint();
        // The reading taken as the hint opens must survive 120 frames unchanged. After closing, 60
        // frames take off exactly one second, so no paused time is caught up.
        float held = scene.Timer.timeRemaining;
        Frames(120);
        Assert.Equal(held, scene.Timer.timeRemaining);

        scene.Host.Hintcross();
        Frames(60);

        Assert.False(GameManager.Instance.ForUI);
        Assert.False(scene.Host.HintPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // One click for opening the hint and one for closing it.
        Assert.Equal(2, TapSceneFixture.Plays(scene.Click));
        Assert.Equal(held - 1f, scene.Timer.timeRemaining, 3);
    }

    [Fact]
    public void An_inner_level_without_a_picture_logs_and_the_hint_still_opens()
    {
        var scene = new TapSceneFixture();
        // Leaves a single picture while inner level 2 runs, so its index lies past the end. The
        // hint must then clear the image and log an error naming the level, yet still open.
        scene.Levels.RefImages = scene.Pictures.Take(1).ToArray();
        Prefs.SetInt(TapSceneFixture.ProgressKey, 2);
        Frame();

        scene.Host._Hint();

        Assert.True(scene.Host.HintPanel!.ActiveSelf);
        Assert.Null(scene.Host.RefImage!.Sprite);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains("inner level 2"));
    }

    [Fact]
    public void A_fresh_engine_starts_every_tap_game_static_afresh()
    {
        var scene = new TapSceneFixture();
        Frame();
        // Moves the shared values off their defaults, so the checks after Boot prove a reset and
        // not merely values that were never touched.
        scene.Selection.LevelButtonsSelection(4);
        GameManager.Instance.ForUI = true;
        GameplayHandler.is_Wellfold = true;

        Runtime.Boot(Options());

        Assert.Equal(0, LevelselectioHandlinf.Levelselectvalue);
        Assert.False(GameplayHandler.is_Wellfold);
        Assert.False(GameManager.Instance.ForUI);
        Assert.Null(GameplayHandler.Instance);
        Assert.Null(TimerManager.Instance);
        Assert.Null(LevelselectioHandlinf.Instance);
        Assert.Null(LevelManager.Instance);
        Assert.Null(SoundManager.instance);
    }
}
