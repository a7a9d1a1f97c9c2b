/*
 * Drives the cube game's scene headless through a whole round and checks what the player would
 * see: timer text, dialog, stored best and reload. A test opens the scene with Open, or with
 * Runtime.Start when the first second matters, then steps simulated time to just before and just
 * after a deadline. Stored values are written to Prefs before the scene opens and read back
 * afterwards. Game looks the BlockManager up anew at each use, so after a reload it gives the new
 * scene's object, while a local variable keeps the old one.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Board.CubeDots;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>The cube game's flow: the countdown, the end by time or by the back key, the dialog and best score, the restart and the settings it changes.</summary>
public sealed class CubeGameTests : CubeDotsTestBase
{
    static string Timer => Game.levelTimer!.Content;

    /// <summary>
    /// Two frames pass here, so the two-second wait for the dialog has already begun when this
    /// returns.
    /// </summary>
    static void Back()
    {
        Input.Feed.SetKey(KeyCode.Escape, true);
        Frame();
        Input.Feed.SetKey(KeyCode.Escape, false);
        Frame();
    }

    [Fact]
    public void The_timer_reads_READY_for_the_first_second_then_counts_down_to_00_00_and_ends_the_game()
    {
        // Open would step a whole second and miss READY, so the scene is started bare and advanced
        // by one frame.
        Runtime.Start(CubeDotsScene.Name);
        Frame();
        Assert.Equal(("READY!", "Score\n00"), (Timer, Game.scoreDisplay!.Content));
        Runtime.StepSeconds(0.95);
        Assert.Equal("READY!", Timer);
        // This step crosses the one-second mark, where 99 seconds are left: 01:39. Another 98
        // seconds leave 00:01, and one more reaches zero.
        Runtime.StepSeconds(0.1);
        Assert.Equal("01:39", Timer);
        Runtime.StepSeconds(98);
        Assert.Equal("00:01", Timer);
        Assert.False(Game.paused);
        Runtime.StepSeconds(1);
        Assert.Equal("00:00", Timer);
        Assert.True(Game.paused);
        Assert.True(Game.confettiParticles!.ActiveSelf);
        Assert.False(Game.IsInvoking(nameof(BlockManager.UpdateCountDown)));
    }

    [Fact]
    public void The_back_key_ends_the_game_the_dialog_follows_in_2_s_and_the_timer_runs_on_under_it()
    {
        Open();
        Back();
        Assert.True(Game.paused);
        Assert.False(Game.gameOverDialogue!.ActiveSelf);
        Runtime.StepSeconds(1.9);
        Assert.False(Game.gameOverDialogue.ActiveSelf);
        // With the 1.9 s before, 2.05 s have passed since the key, just over the two-second wait.
        Runtime.StepSeconds(0.15);
        Assert.True(Game.gameOverDialogue.ActiveSelf);
        Assert.True(UIHovar.isPanelOpen);
        // The countdown goes on under the dialog.
        var shown = Timer;
        Runtime.StepSeconds(1.0);
        Assert.NotEqual(shown, Timer);
        // Touches and the back key do nothing now.
        Tap(EmptySky);
        Back();
        Runtime.StepSeconds(0.5);
        Assert.Equal(1, Game.cubeSide);
        // Long enough for the countdown to run out with the dialog up; reaching zero must leave
        // the game paused and in the same scene.
        Runtime.StepSeconds(100);
        Assert.Equal("00:00", Timer);
        Assert.True(Game.paused);
        Assert.Equal(CubeDotsScene.Name, SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void The_back_key_does_nothing_while_a_panel_is_open()
    {
        Open();
        UIHovar.isPanelOpen = true;
        Back();
        Assert.False(Game.paused);
        UIHovar.isPanelOpen = false;
        Back();
        Assert.True(Game.paused);
    }

    /// <summary>
    /// The row 90 against 90 pins the tie: an equal score keeps the old label, and only a higher
    /// one earns the new label.
    /// </summary>
    public static TheoryData<int, int, string, string> Bests => new()
    {
        // score, stored best → the best line's label and number
        { 0, 0, "Best Score", "0" },
        { 120, 90, "New High Score", "120" },
        { 90, 90, "Best Score", "90" },
        { 40, 360, "Best Score", "360" },
    };

    [Theory, MemberData(nameof(Bests))]
    public void The_dialog_shows_the_score_and_the_best_and_a_strictly_higher_score_becomes_the_best(int score, int stored, string label, string best)
    {
        Prefs.SetInt(BlockManager.HighScoreKey, stored);
        Open();
        // The score is written straight into the game, so the dialog is tested without playing any
        // chains.
        Game.score = score;
        Back();
        Runtime.StepSeconds(2.1);
        Assert.Equal((label, best, score.ToString()), (Game.highScoreInfoText!.Content, Game.highScoreText!.Content, Game.scoreText!.Content));
        Assert.Equal(Math.Max(score, stored), Prefs.GetInt(BlockManager.HighScoreKey));
    }

    [Fact]
    public void The_dialog_waits_in_real_time_so_it_comes_at_time_scale_0_and_not_at_all_after_leaving()
    {
        Open();
        Back();
        // Scaled time stands still from here, so a wait counted in it would never end and the
        // dialog would stay hidden.
        Time.TimeScale = 0;
        Runtime.StepSeconds(2.1);
        Assert.True(Game.gameOverDialogue!.ActiveSelf);

        Runtime.Start(CubeDotsScene.Name);
        Runtime.StepSeconds(0.5);
        // Older messages are dropped so that the last check sees only what is logged after this
        // point.
        Log.ClearRecent();
        Back();
        Runtime.StepSeconds(1.0);
        // The scene is left one second into the wait; the 1.5 s that follow pass the moment the
        // dialog was due.
        SceneManager.LoadScene(Elsewhere);
        Runtime.StepSeconds(1.5);
        Assert.Equal(Elsewhere, SceneManager.GetActiveScene().Name);
        Assert.False(Log.Contains("GameOver"));
    }

    [Fact]
    public void Gravity_is_strong_while_the_game_is_open_and_usual_once_it_is_left()
    {
        Open();
        Assert.Equal(new Vector3(0, -50, 0), Physics.Gravity);
        Assert.Equal(0, Application.SleepTimeout);
        Assert.Equal(RotateCamera.FieldOfView, Camera.Main!.FieldOfView);
        SceneManager.LoadScene(Elsewhere);
        Frames(2);
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.Gravity);
    }

    [Fact]
    public void Restart_counts_itself_shows_the_loading_overlay_runs_the_break_and_reloads_after_1_7_s()
    {
        Prefs.SetInt(BlockManager.RestartsKey, 4);
        Open();
        Back();
        Runtime.StepSeconds(2.1);
        // Kept to tell a reload by identity: still the same object at 1.6 s, another one at 1.8 s.
        var game = Game;
        Tap(Find("Restart Button"));
        Assert.Equal(5, Prefs.GetInt(BlockManager.RestartsKey));
        Assert.True(game.Loading!.ActiveSelf);
        Runtime.StepSeconds(1.6);
        Assert.Same(game, Game);
        Runtime.StepSeconds(0.2);
        Assert.NotSame(game, Game);
        Assert.False(Game.paused);
        Assert.Equal(120, Game.blocks.Count);
    }

    [Fact]
    public void Restart_without_a_button_bar_says_so_and_reloads_anyway()
    {
        Open();
        var game = Game;
        // The bar is destroyed before the restart, which is called directly here instead of
        // through the dialog's button.
        EngineObject.DestroyImmediate(UIButtonScript.instance!.GameObject);
        game.RestartLevel();
        Assert.True(Log.Contains("no button bar"));
        Runtime.StepSeconds(1.8);
        Assert.NotSame(game, Game);
    }

    [Fact]
    public void With_fewer_than_eight_audio_sources_the_game_says_so_and_plays_without_the_missing_ones()
    {
        Runtime.Start(CubeDotsScene.Name);
        var game = Game;
        // Four sources stay. This comes before any time is stepped, so the game meets the shortage
        // as it starts up.
        foreach (var s in game.GetComponents<AudioSource>().Skip(4)) EngineObject.DestroyImmediate(s);
        Runtime.StepSeconds(1.0);
        Assert.True(Log.Contains("needs eight audio sources"));
        Assert.NotNull(game.blockSel1);
        Assert.Null(game.blockSel2);
        Checker();
        var chain = new[] { Front(0, 1), Front(1, 1), Front(2, 1) };
        foreach (var c in chain) Paint(c, 2);
        Chain(release: true, chain);
        // A chain of n cubes scores n × n × 10, so three give 90 even though a bell is missing.
        Assert.Equal(90, game.score);
    }
}
