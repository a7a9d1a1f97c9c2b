/*
 * Checks how the level selection handles indices and stored unlocks, on a scene built by
 * TapSceneFixture. A choice lands in the LevelName preference and in the static Levelselectvalue.
 * An unlock takes the remembered lockIndex and stores it under "lockBG" plus that index, and a
 * lock image is hidden only when its key reads its own index.
 */
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

public sealed class SelectionTests : EngineTestBase
{
    readonly TapSceneFixture _scene;

    // Built after the base class has booted the engine.
    public SelectionTests() { _scene = new TapSceneFixture(); }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_level_button_stores_its_name_and_becomes_the_selection(int index)
    {
        _scene.Selection.LevelButtonsSelection(index);

        Assert.Equal(TapSceneFixture.ActivityNames[index], Prefs.GetString("LevelName"));
        Assert.Equal(index, LevelselectioHandlinf.Levelselectvalue);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    [InlineData(40)]
    public void An_index_outside_the_level_buttons_logs_and_changes_nothing(int index)
    {
        // A valid choice comes first, so the checks below compare with 3 and its name rather than
        // with untouched defaults.
        _scene.Selection.LevelButtonsSelection(3);

        _scene.Selection.LevelButtonsSelection(index);

        Assert.Equal("Catch Stars", Prefs.GetString("LevelName"));
        Assert.Equal(3, LevelselectioHandlinf.Levelselectvalue);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains($"no level button {index}"));
    }

    [Fact]
    public void The_unlock_reward_stores_the_remembered_index_and_hides_exactly_the_unlocked_locks()
    {
        Prefs.SetInt("lockBG1", 1);   // unlocked earlier
        Prefs.SetInt("lockBG2", 7);   // a value that is not its index opens nothing
        _scene.Selection.lockIndex = 3;
        // The keys were written after the fixture was built, so the images are read only once a
        // frame has run.
        Frame();
        // At the start the images show what is stored.
        Assert.Equal(new[] { false, false, true, true, true }, _scene.Locks.Select(l => l.ActiveSelf));

        _scene.Selection._UnlockLevel();

        Assert.Equal(3, Prefs.GetInt("lockBG3"));
        Assert.False(Prefs.HasKey("lockBG0"));   // activity 0: the absent key reads 0, its own index
        Assert.Equal(new[] { false, false, true, false, true }, _scene.Locks.Select(l => l.ActiveSelf));
    }

    [Fact]
    public void Unlocking_reaches_the_selection_through_its_static_and_a_destroyed_one_is_gone()
    {
        Assert.Same(_scene.Selection, LevelselectioHandlinf.Instance);
        LevelselectioHandlinf.Instance!.lockIndex = 4;
        LevelselectioHandlinf.Instance._UnlockLevel();
        Assert.False(_scene.Locks[4].ActiveSelf);

        EngineObject.Destroy(_scene.Selection.GameObject);
        // Destroy takes effect with the frame, so the static is read after one has passed.
        Frame();
        Assert.Null(LevelselectioHandlinf.Instance);
    }
}
