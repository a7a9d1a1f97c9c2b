/*
 * Checks the unlock puzzle on its 8 by 8 grid, where a press flips a cell and its direct
 * neighbours. Play sets the static menuUnlock.level and opens the scene, which scrambles itself by
 * pressing as many different cells as the level number. The tests then read the cells through All,
 * by getState for the orientation and isClicked for what the scramble pressed. The puzzle is
 * solved when isTheEnd holds.
 */
using Calmkit.App.Board.Classic;
using Calmkit.App.Board.Unlock;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>The unlock puzzle: the scramble of every level, presses turning a cell and its neighbours, and the win.</summary>
public sealed class UnlockTests : ClassicTestBase
{
    static mainUnlock Game => The<mainUnlock>();

    static void Play(int level)
    {
        menuUnlock.level = level;
        Open(Strings.mainUnlock);
    }

    static IEnumerable<Propeller> All => Game.propellerArray.Cast<Propeller>();

    [Fact]
    public void Level_1_turns_the_cell_at_row_2_column_6_and_its_neighbours_and_pressing_it_solves_the_puzzle()
    {
        Play(1);
        var game = Game;
        // The two hash functions give the row and column of scramble press 0. A false state marks
        // a turned cell, and (2, 6) has all four neighbours, so five cells are turned.
        Assert.Equal((2, 6), (game.hashFunction(0), game.hashFunction2(0)));
        var turned = All.Where(p => !p.getState()).Select(p => p.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "Propeller 1 6", "Propeller 2 5", "Propeller 2 6", "Propeller 2 7", "Propeller 3 6" }, turned);
        Assert.Equal(("Best Moves: 1", "Moves: 0"), (game.bestMovesText!.Content, game.currMovesText!.Content));
        // The turned ones show it a quarter turn round.
        Seconds(0.3);
        Assert.Equal(90f, Find("Propeller 2 6").Transform.GetChild(0).LocalEulerAngles.Z, 2);
        Assert.Equal(0f, Find("Propeller 0 0").Transform.GetChild(0).LocalEulerAngles.Z, 2);

        // Flipping the same five cells a second time restores them, so one press solves level 1.
        // The return to the menu comes between 0.9 and 1.1 seconds later.
        Tap(Find("Propeller 2 6"));
        Assert.Equal("Moves: 1", game.currMovesText.Content);
        Assert.True(game.isTheEnd());
        Assert.All(All, p => Assert.False(p.GetComponent<Button>()!.Interactable));
        Seconds(0.9);
        Assert.Equal(Strings.mainUnlock, Active);
        Seconds(0.2);
        Assert.Equal(Strings.menuUnlock, Active);
    }

    [Fact]
    public void Every_level_from_1_to_43_scrambles_a_different_cell_per_press_and_none_starts_solved()
    {
        for (int level = 1; level <= 43; level++)
        {
            Play(level);
            // Pressing a cell twice would cancel out, so the count of distinct pressed cells has
            // to equal the level.
            Assert.Equal(level, All.Count(p => p.isClicked()));
            Assert.False(Game.isTheEnd(), $"level {level} starts solved");
            Assert.False(Log.Contains("probe found no free cell"), $"level {level} ran out of probes");
        }
    }

    [Theory]
    [InlineData(44)]
    [InlineData(47)]
    [InlineData(60)]
    public void Where_the_probe_runs_dry_the_scramble_says_so_and_takes_the_next_free_cell(int level)
    {
        Play(level);
        Assert.Equal(level, All.Count(p => p.isClicked()));
        Assert.True(Log.Contains("probe found no free cell"));
    }

    [Theory]
    [InlineData(0, 0, 3)]
    [InlineData(7, 7, 3)]
    [InlineData(0, 4, 4)]
    [InlineData(5, 7, 4)]
    [InlineData(4, 3, 5)]
    public void A_press_turns_the_cell_and_its_neighbours_on_the_grid(int i, int j, int cells)
    {
        Play(1);
        // A corner has two neighbours, an edge cell three and an inner cell four, giving 3, 4 and
        // 5 cells with the pressed one. Comparing states before and after leaves the scramble out
        // of the count.
        Assert.Equal(cells, Game.getThisAndAdjacent(i, j).Count);
        var before = All.Select(p => p.getState()).ToArray();
        Game.onClick(i, j);
        var after = All.Select(p => p.getState()).ToArray();
        Assert.Equal(cells, before.Zip(after).Count(x => x.First != x.Second));
        Assert.Equal("Moves: 1", Game.currMovesText!.Content);
    }
}
