using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>Inner levels in the real "Gameplay": which one opens, the way from one to the next, the fill bar and the completion.</summary>
public sealed class InnerLevelTests : GameplayTestBase
{
    const string Key = "TG_Sort";

    [Theory]
    [InlineData(0, new[] { 0 })]
    [InlineData(2, new[] { 0, 1, 2 })]
    public void An_activity_runs_its_inner_levels_in_turn_then_shows_the_panel_and_starts_over(int limit, int[] opened)
    {
        Activities = Rows(limit);
        Open();
        var seen = new List<int>();
        for (int level = 0; level <= limit; level++)
        {
            seen.Add(Levels.RunningIndex);
            Assert.Equal(level + 1, LevelManager.currentLevel);
            // Only the running inner level is shown.
            Assert.Equal(new[] { level }, Levels.Parts.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i));
            if (level < limit)
            {
                FinishInnerLevel();
                AfterOpening();
            }
        }
        Assert.Equal(opened, seen);
        Assert.Equal(limit + 1, Loads.Count);   // one load per inner level

        Succeed(3);
        Runtime.StepSeconds(LevelManager.CompleteWait + 0.1);
        Assert.True(Host.Activity_LevelComplete!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(Key));
        Assert.Equal(0f, Time.TimeScale);
        Runtime.StepSeconds(5);
        Assert.Equal(limit + 1, Loads.Count);   // the panel waits for its button
        Assert.False(GameplayHandler.is_LoadAD);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]    // one past the last: left by leaving during the wait after the last success
    [InlineData(40)]
    public void A_stored_index_outside_the_activity_opens_its_first_inner_level(int stored)
    {
        Activities = Rows(1);
        Prefs.SetInt(Key, stored);
        Open();

        Assert.Equal(0, Levels.RunningIndex);
        Assert.True(Levels.Parts[0].ActiveSelf);
        Assert.Equal(3, Host.LevelCompleteCountValue);
        Assert.Equal(1, LevelManager.currentLevel);
        Assert.Contains(Events(), e => e == "LevelLaunched_Sort_Socks_1");

        // Finishing it moves to the second, as from a clean start.
        FinishInnerLevel();
        AfterOpening();
        Assert.Equal(1, Levels.RunningIndex);
    }

    [Fact]
    public void A_success_and_the_hint_during_the_wait_after_the_last_success_stay_on_the_running_inner_level()
    {
        Activities = Rows(1);
        Prefs.SetInt(Key, 1);
        Open();
        Succeed(3);
        Assert.Equal(2, Prefs.GetInt(Key));   // already advanced, past the last index

        Runtime.StepSeconds(1);
        Host.currentFill = 2;                    // a level that fills without counting
        Levels.OnFillFun();
        Host._Hint();
        Assert.Same(Levels.RefImages[1], Host.RefImage!.Sprite);
        Assert.Equal(0, Logged(LogLevel.Error, "inner level"));
        Host.Hintcross();

        Runtime.StepSeconds(LevelManager.CompleteWait);
        Assert.True(Host.Activity_LevelComplete!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(Key));
    }

    [Fact]
    public void The_bar_fills_a_step_per_success_over_a_second_of_game_time()
    {
        Activities = Rows(0).Select(r => r with { Price = new[] { 4 } }).ToArray();
        Open();
        var bar = Host.fillingBar!;
        Assert.Equal(0f, bar.FillAmount);

        Succeed(2);
        Runtime.StepSeconds(1.05);
        Assert.Equal(0.5f, bar.FillAmount);
        Assert.Equal(2, Host.currentFill);

        // Halfway through a step when the game stops: it holds there until the game runs again.
        Levels.OnFillFun();
        Runtime.StepSeconds(0.5);
        float half = bar.FillAmount;
        Assert.InRange(half, 0.6f, 0.65f);
        Time.TimeScale = 0;
        Runtime.StepSeconds(2);
        Assert.Equal(half, bar.FillAmount);
        Time.TimeScale = 1;
        Runtime.StepSeconds(0.55);
        Assert.Equal(0.75f, bar.FillAmount);

        Levels.OnFillFun();
        Runtime.StepSeconds(1.05);
        Assert.Equal(1f, bar.FillAmount);
        Levels.OnFillFun();                     // full: nothing more
        Assert.Equal(4, Host.currentFill);
        Runtime.StepSeconds(1.05);
        Assert.Equal(1f, bar.FillAmount);

        for (int i = 0; i < 5; i++) Levels.OnUnfillFun();
        Runtime.StepSeconds(1.05);
        Assert.Equal(0, Host.currentFill);      // empty: the fifth does nothing
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void Completion_comes_once_when_the_counter_meets_the_target_and_never_when_it_passes_it()
    {
        Activities = Rows(1);
        Open();
        int completions = 0;
        void Watch(LogLevel _, string line) { if (line.StartsWith("LevelManager on") && line.Contains("already completing")) completions++; }

        Host.CounterForLevelcomplete = 2;
        Succeed(1);                              // 3: meets it
        Assert.Equal(1, Prefs.GetInt(Key));
        Log.LineWritten += Watch;
        try { Succeed(1); } finally { Log.LineWritten -= Watch; }
        Assert.Equal(1, Prefs.GetInt(Key));      // a press after it starts nothing
        Assert.Equal(0, completions);
        Assert.Equal(3, Host.CounterForLevelcomplete);

        // A counter that jumps past the target never completes.
        FinishAfterReload();
        Host.CounterForLevelcomplete = 3;
        SuccessStep.Full(Button.Transform.Position);
        Runtime.StepSeconds(LevelManager.CompleteWait + 0.1);
        Assert.Equal(1, Prefs.GetInt(Key));
        Assert.False(Host.Activity_LevelComplete!.ActiveSelf);
    }

    void FinishAfterReload()
    {
        Runtime.StepSeconds(LevelManager.CompleteWait + GameplayHandler.ShutterCloseSeconds + 0.1);
        AfterOpening();
        Assert.Equal(1, Levels.RunningIndex);
    }

    [Fact]
    public void The_analytics_name_the_activity_and_count_launches_and_completions_from_one()
    {
        Activities = Rows(1);
        Open();
        FinishInnerLevel();
        AfterOpening();
        FinishInnerLevel();

        Assert.Equal(new[] { "LevelLaunched_Sort_Socks_1", "LevelComplete_Sort_Socks_1", "LevelLaunched_Sort_Socks_2", "LevelComplete_Sort_Socks_2" },
            Events().Where(e => e.StartsWith("Level", StringComparison.Ordinal)));
    }
}
