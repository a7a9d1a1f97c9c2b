/*
 * Drives the picture puzzle headless: a test opens the scene, steps simulated time and taps tiles,
 * then reads the game manager, the tiles and Prefs. Timing carries most of the meaning, because
 * the shuffle comes about 2 s after opening, a swap's glide is over within 0.5 s and the win panel
 * appears 3 s after the win. OpenAndShuffle, Swap and SolveAllButOne wait out those stages so that
 * the next tap is accepted. Prefs hold the grid size and level status across scene loads, so sizes
 * have to be set before the scene opens. The last two tests use small fixture scenes instead.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.SwapPuzzle;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Puzzles;

/// <summary>
/// The swap picture puzzle on its own scene with the pointer: the grids, the preview and the shuffle, the hint, tap
/// pairs and their glide, the win, the pause kept apart from the taps flag, the win panel's buttons; and the level
/// screen's components on a small fixture.
/// </summary>
public sealed class SwapPuzzleTests : PuzzleTestBase
{
    /// <summary>
    /// Looked up on each use, because replaying or going home replaces the scene's objects. A
    /// manager kept in a local variable would belong to the old scene after a reload.
    /// </summary>
    static GameManagerPuzzleGame Game => EngineObject.FindObjectOfType<GameManagerPuzzleGame>()!;
    static LevelGenerator Generator => EngineObject.FindObjectOfType<LevelGenerator>()!;

    static List<DragIt> Tiles => Game.m_Tiles;

    static bool HandShows(DragIt tile) => tile.Transform.GetChild(0).GameObject.ActiveSelf;

    /// <summary>
    /// Finds a tile by the place it occupies now, not by its index in Tiles. After a shuffle the
    /// two need not agree, so tests that care about places go through here.
    /// </summary>
    static DragIt Standing(int place) => Tiles.First(t => t.m_CurrentID == place);

    /// <summary>Opens the puzzle and waits out the preview and the shuffle, so taps are on.</summary>
    static void OpenAndShuffle()
    {
        OpenScene(SwapPuzzleScene.Name);
        // The shuffle happens about 2 s after opening; the extra 0.3 s leaves room for taps to be
        // switched on.
        Seconds(2.3);
    }

    /// <summary>Two taps swap two tiles; waits for the glide to end.</summary>
    static void Swap(DragIt a, DragIt b)
    {
        Tap(a.GameObject);
        Tap(b.GameObject);
        // Taps are refused during the glide, so returning earlier would lose the first tap of the
        // next swap.
        Seconds(0.6);
    }

    /// <summary>Puts every tile home by swaps, all but the last; returns the last pair to swap.</summary>
    static (DragIt, DragIt)? SolveAllButOne()
    {
        // Each pass sends one tile home, so the number of wrong tiles falls by one or two and the
        // loop ends. If tiles 0, 1 and 2 stand at places 2, 0 and 1, swapping tile 0 with tile 1
        // leaves tile 1 at 2 and tile 2 at 1, and that pair is returned unswapped.
        while (true)
        {
            var wrong = Tiles.Where(t => t.m_WinID != t.m_CurrentID).ToList();
            // Reached only when the shuffle itself left everything home; a swap made here starts
            // from at least three wrong tiles and so leaves at least two.
            if (wrong.Count == 0) return null;
            var t = wrong[0];
            var u = Standing(t.m_WinID);
            // Two wrong tiles must stand in each other's places, so one more swap wins the game.
            // The caller makes that swap itself to watch the win happen.
            if (wrong.Count == 2) return (t, u);
            Swap(t, u);
        }
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_grid_cuts_the_picture_into_named_tiles_with_their_ids_and_sections_centred_at_four_fifths(int size)
    {
        // Only the 4 case writes the size, and it must do so before the scene builds its grid. The
        // 3 case writes nothing, so the 3 read back below has to come from the puzzle.
        if (size == 4) { Prefs.SetInt(LevelGenerator.RowKey, 4); Prefs.SetInt(LevelGenerator.ColumnKey, 4); }
        OpenScene(SwapPuzzleScene.Name);
        Assert.Equal(size, Prefs.GetInt(LevelGenerator.RowKey));
        Assert.Equal(size, Prefs.GetInt(LevelGenerator.ColumnKey));
        var grid = Generator._mTiles!;
        Assert.Equal(size, grid.GetLength(0));
        Assert.Equal(size, grid.GetLength(1));
        Assert.Equal(size * size, Tiles.Count);
        var centre = Generator.center!;
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), centre.LocalScale);
        Assert.Equal(Vector2.Zero, centre.AnchoredPosition);
        float width = 0, height = 0;
        for (int i = 0; i < size; i++)
            for (int j = 0; j < size; j++)
            {
                var tile = grid[i, j];
                Assert.Equal($"Tile {i}, {j}", tile.Name);
                // Ids run along each row: in a 4 by 4 grid, tile 2, 1 has id 9 and shows the
                // section starting at u 0.25, v 0.5.
                Assert.Equal(i * size + j, tile.m_WinID);
                Assert.Same(centre, tile.Transform.Parent);
                var uv = tile.GetComponent<RawImage>()!.UvRect;
                Assert.Equal(j / (float)size, uv.X, 4);
                Assert.Equal(i / (float)size, uv.Y, 4);
                Assert.Equal(1f / size, uv.Width, 4);
                Assert.Equal(1f / size, uv.Height, 4);
                width = tile.RectTransform!.SizeDelta.X;
                height = tile.RectTransform.SizeDelta.Y;
            }
        // Whole canvas units: the screen divided by the columns and rows.
        var canvas = centre.GetComponentInParent<Canvas>()!.RectTransform!.Rect.Size;
        // The cast comes before the division, so this is integer division: a canvas 1000 units
        // wide in 3 columns expects 333, not 333.33.
        Assert.Equal((int)canvas.X / size, width);
        Assert.Equal((int)canvas.Y / size, height);
        // The grid's middle sits in the middle of the screen: the first and last tiles mirror each other.
        var first = ScreenOf(grid[0, 0].GameObject);
        var last = ScreenOf(grid[size - 1, size - 1].GameObject);
        // Zero decimal places compares whole pixels, which absorbs what the rounded tile sizes
        // leave over.
        Assert.Equal(Screen.Width / 2f, (first.X + last.X) / 2, 0);
        Assert.Equal(Screen.Height / 2f, (first.Y + last.Y) / 2, 0);
        Assert.True(Logged($"Width {width} : Height {height}"));
    }

    [Fact]
    public void A_first_game_previews_shuffles_and_teaches_with_the_hand_which_moves_on_the_first_tap_and_never_returns()
    {
        OpenScene(SwapPuzzleScene.Name);
        Assert.False(Game.m_CanPlay);
        Assert.All(Tiles, t => Assert.Equal(t.m_WinID, t.m_CurrentID));
        Assert.Equal("Moves: 0", Game.m_MovementsShowText!.Content);
        // Opened directly, the level's status is stored under the bare level number. When the
        // level screen has run first, the key gains its table name, as in PlayStatus1 in the last
        // test.
        Assert.Equal(GameStatics.Played, Prefs.GetString("1"));
        // The two waits bracket the shuffle: tiles are still home after 1.9 s and mixed by 2.3 s.
        Seconds(1.9);
        Assert.All(Tiles, t => Assert.Equal(t.m_WinID, t.m_CurrentID));
        Seconds(0.4);
        Assert.True(Game.m_CanPlay);
        Assert.Contains(Tiles, t => t.m_WinID != t.m_CurrentID);
        var hinted = Assert.Single(Tiles, HandShows);
        Assert.InRange(Tiles.IndexOf(hinted), 0, 2);

        // Tile 8 lies outside both ranges the hand may point to, 0 to 2 before this tap and 3 to 4
        // after it, so the hand moves because of any tap, not because its own tile was pressed.
        Tap(Tiles[8].GameObject);
        Assert.Equal(1, Prefs.GetInt(DragIt.HandKey));
        var moved = Assert.Single(Tiles, HandShows);
        Assert.InRange(Tiles.IndexOf(moved), 3, 4);
        Assert.Same(Tiles[8], Game.m_SelectedFirst);
        Assert.True(Tiles[8].GetComponent<Outline>()!.Enabled);
        Seconds(0.2);
        Assert.Equal(1.1f, Tiles[8].Transform.LocalScale.X, 3);
        // The next tap hides it for good.
        Tap(Tiles[8].GameObject);
        Assert.DoesNotContain(Tiles, HandShows);

        Menu().ReplayCurrentGame();
        Frames(3);
        Seconds(2.3);
        Assert.DoesNotContain(Tiles, HandShows);
        // Replaying moves a 3 by 3 game on to 4 by 4, hence 16 tiles where there were 9.
        Assert.Equal(16, Tiles.Count);
    }

    static Menu Menu() => EngineObject.FindObjectOfType<Menu>()!;

    [Fact]
    public void The_same_tile_twice_deselects_it_without_a_move_and_a_swap_holds_taps_until_the_second_tile_arrives()
    {
        OpenAndShuffle();
        var a = Tiles[0];
        Tap(a.GameObject);
        Tap(a.GameObject);
        Assert.Equal(0, Game.m_MovementCount);
        Assert.Null(Game.m_SelectedFirst);
        Seconds(0.6);
        Assert.Equal(1f, a.Transform.LocalScale.X, 3);
        Assert.False(a.GetComponent<Outline>()!.Enabled);
        Assert.True(Game.m_CanPlay);

        var (x, y) = (Standing(0), Standing(1));
        // Positions are taken before the taps, since the tiles start to move with the second one.
        var (px, py) = (x.Transform.Position, y.Transform.Position);
        Tap(x.GameObject);
        Tap(y.GameObject);
        Assert.Equal(1, Game.m_MovementCount);
        Assert.Equal("Moves: 1", Game.m_MovementsShowText!.Content);
        // The ids change places at the second tap while the pictures are still gliding, so the
        // board's logical state runs ahead of what is on screen.
        Assert.Equal((1, 0), (x.m_CurrentID, y.m_CurrentID));
        Assert.False(Game.m_CanPlay);
        // Taps during the glide do nothing.
        var other = Standing(5);
        Tap(other.GameObject);
        Assert.Null(Game.m_SelectedFirst);
        Seconds(0.5);
        Assert.True(Game.m_CanPlay);
        Assert.True(Vector3.Distance(py, x.Transform.Position) < 0.01f && Vector3.Distance(px, y.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_last_swap_locks_the_tiles_and_the_win_panel_shows_three_seconds_after_it_began()
    {
        OpenAndShuffle();
        var last = SolveAllButOne();
        Assert.NotNull(last);
        int moves = Game.m_MovementCount;
        Tap(last.Value.Item1.GameObject);
        Tap(last.Value.Item2.GameObject);
        Assert.True(Game.Won);
        Assert.Equal(moves + 1, Game.m_MovementCount);
        // Winning level 1 unlocks the next level, stored here under its bare number.
        Assert.Equal(GameStatics.Unlocked, Prefs.GetString("2"));
        Seconds(1);
        // By now the glide is long over, and after an ordinary swap taps would be back on; the win
        // is what keeps them off.
        Assert.False(Game.m_CanPlay);
        Tap(Tiles[0].GameObject);
        Assert.Null(Game.m_SelectedFirst);
        // Brings the time since the winning tap to about 2.9 s, just short of the panel; the next
        // 0.2 s carries it past 3 s.
        Seconds(1.9);
        Assert.False(Game.m_WinPanel!.ActiveSelf);
        Seconds(0.2);
        Assert.True(Game.m_WinPanel.ActiveSelf);
        Assert.All(Tiles, t => Assert.Equal(t.m_WinID, t.m_CurrentID));
    }

    [Fact]
    public void A_shuffle_that_leaves_every_tile_home_is_a_win_at_once()
    {
        // A single tile has only one possible arrangement, which makes the otherwise rare unmoved
        // shuffle certain.
        Prefs.SetInt(LevelGenerator.RowKey, 1);
        Prefs.SetInt(LevelGenerator.ColumnKey, 1);
        OpenAndShuffle();
        Assert.True(Game.Won);
        Assert.False(Game.m_CanPlay);
        // The win came at the end of the shuffle, 2 s in.
        Seconds(2.5);
        // About 4.8 s after opening, before the panel is due at 2 + 3 = 5 s; the next wait reaches
        // 5.4 s.
        Assert.False(Game.m_WinPanel!.ActiveSelf);
        Seconds(0.6);
        Assert.True(Game.m_WinPanel.ActiveSelf);
    }

    static void Back() { Input.Feed.PressKey(KeyCode.Escape); Frames(2); }

    /// <summary>The back key at each moment of a game: it pauses and resumes, and never lets taps in that the game had closed.</summary>
    [Theory]
    [InlineData("during play")]
    [InlineData("during the preview")]
    [InlineData("during a swap")]
    [InlineData("after the win")]
    [InlineData("behind a panel")]
    public void The_back_key_pauses_and_resumes_without_opening_taps_the_game_had_closed(string when)
    {
        OpenScene(SwapPuzzleScene.Name);
        var popup = Menu().m_CancelPopUp!;
        if (when != "during the preview") Seconds(2.3);
        // There is no wait after the second tap, so the back key arrives while the tiles are still
        // gliding.
        if (when == "during a swap") { Tap(Standing(0).GameObject); Tap(Standing(1).GameObject); }
        if (when == "after the win")
        {
            var last = SolveAllButOne()!.Value;
            Swap(last.Item1, last.Item2);
        }
        if (when == "behind a panel") UIHovar.isPanelOpen = true;

        Back();
        // With a panel open the back key must not bring up the pop-up, and tiles must ignore taps
        // too. There is no pause to resume, so this case ends here.
        if (when == "behind a panel")
        {
            Assert.False(popup.ActiveSelf);
            Tap(Tiles[0].GameObject);
            Assert.Null(Game.m_SelectedFirst);
            return;
        }
        Assert.True(popup.ActiveSelf);
        Assert.False(Game.CanTap);
        Tap(Tiles[0].GameObject);
        Assert.Null(Game.m_SelectedFirst);
        // Longer than the whole preview or a glide, so whichever was running has finished by the
        // time the game resumes.
        Seconds(2.5);
        Back();
        Assert.False(popup.ActiveSelf);
        // The game's own flag went on as if there had been no pause: the preview ended, the swap arrived.
        bool expected = when != "after the win";
        Assert.Equal(expected, Game.CanTap);
        Assert.Equal(when == "after the win", Game.Won);
        if (!expected) { Tap(Tiles[0].GameObject); Assert.Null(Game.m_SelectedFirst); }

        // Resume from the pop-up's button does the same.
        Back();
        Assert.True(popup.ActiveSelf);
        Tap(popup.Transform.Find("Card/Resume Button")!.GameObject);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(expected, Game.CanTap);
    }

    [Fact]
    public void The_win_panel_goes_home_by_the_catalogues_build_index_and_replays_as_four_by_four_from_then_on()
    {
        OpenAndShuffle();
        var panel = Game.m_WinPanel!;
        // Shown by hand without winning, as only its buttons are under test.
        panel.SetActive(true);
        Tap(panel.Transform.Find("Card/Play 4 × 4 Button")!.GameObject);
        Frames(3);
        Assert.Equal(SwapPuzzleScene.Name, SceneManager.GetActiveScene().Name);
        Assert.Equal(16, Tiles.Count);
        Assert.Equal(4, Prefs.GetInt(LevelGenerator.ColumnKey));
        // Fetched again because the earlier panel went with the scene that the replay replaced.
        Game.m_WinPanel!.SetActive(true);
        Tap(Game.m_WinPanel.Transform.Find("Card/Home Button")!.GameObject);
        Frames(3);
        Assert.Equal(SelectionScene.Name, SceneManager.GetActiveScene().Name);
        // Reopening from the selection scene still gives 16 tiles, since the size is kept in Prefs
        // and not in the scene.
        OpenScene(SwapPuzzleScene.Name);
        Assert.Equal(16, Tiles.Count);
    }

    [Fact]
    public void Without_a_game_manager_the_instance_is_none_and_says_so()
    {
        OpenFixture(() => FixtureCamera());
        Assert.Null(GameManagerPuzzleGame.Instance);
        Assert.True(Logged("GameManager lost"));
    }

    [Fact]
    public void The_level_screen_stores_its_tables_once_shows_sizes_hands_its_level_over_and_toggles_its_pop_up()
    {
        MainMenu menu = null!;
        LevelManager second = null!;
        GameObject popup = null!, shop = null!;
        // Runs while the fixture scene loads, so the variables above are filled only once
        // OpenFixture has been called.
        void Screen()
        {
            FixtureCamera();
            var canvas = UiFactory.CreateCanvas("Canvas");
            for (int id = 1; id <= 3; id++)
            {
                var button = UiFactory.CreateButton(canvas.Transform, "", new Vector2(200, 100), "Level " + id);
                button.GameObject.AddComponent<LevelInformation>().m_LevelID = id;
                var level = button.GameObject.AddComponent<LevelManager>();
                (level.m_Rows, level.m_Columns, level.m_BuildIndex) = (3 + id, 2 + id, SceneManager.GetBuildIndexByName(SwapPuzzleScene.Name));
                if (id == 2) second = level;
            }
            var data = new GameObject("Data").AddComponent<DataManager>();
            (data.m_LevelIDTableName, data.m_LevelStatusTableName, data.m_PlayStatusTableName) = ("LevelID", "LevelStatus", "PlayStatus");
            var menuGo = new GameObject("Main Menu");
            popup = new GameObject("Cancel Pop Up");
            shop = new GameObject("Shop");
            menu = menuGo.AddComponent<MainMenu>();
            menu.m_CancelPopUp = popup;
        }
        // Seeded before the screen starts, so that level 3 counts as stored while levels 1 and 2
        // receive their first values.
        Prefs.SetString("PlayStatus3", "played");
        Prefs.SetInt("LevelID3", 3);
        OpenFixture(Screen);
        Assert.Equal(3, EngineObject.FindObjectOfType<DataManager>()!.m_InformationButtons.Count);
        Assert.Equal(("unlocked", "locked", "notplayed"), (Prefs.GetString("LevelStatus1"), Prefs.GetString("LevelStatus2"), Prefs.GetString("PlayStatus2")));
        // A level already stored is left as it was.
        Assert.Equal("played", Prefs.GetString("PlayStatus3"));
        Assert.Equal("LevelStatus", GameStatics.m_LevelStatusTableName);
        // The label gives columns first: level 2 has 3 + 2 = 5 rows and 2 + 2 = 4 columns.
        Assert.Equal("4x5", second.GetComponentInChildren<Text>()!.Content);

        Assert.False(popup.ActiveSelf);
        Back();
        Assert.True(popup.ActiveSelf);
        Back();
        Assert.False(popup.ActiveSelf);
        // Opens the pop-up a third time, so that CancelShop is seen to close both the shop and the
        // pop-up.
        Back();
        menu.CancelShop(shop);
        Assert.False(shop.ActiveSelf);
        Assert.False(popup.ActiveSelf);

        second.OnClick();
        // Has to be read before any frame runs, because the puzzle scene then overwrites these
        // statics with its own grid and level.
        Assert.Equal((5, 4, 2), (GameStatics.m_Rows, GameStatics.m_Columns, GameStatics.m_LevelID));
        Frames(3);
        // The puzzle's own hand-over wins: its grid and level, and the status prefixes from the level screen.
        Assert.Equal(SwapPuzzleScene.Name, SceneManager.GetActiveScene().Name);
        Assert.Equal(9, Tiles.Count);
        Assert.Equal(1, GameStatics.m_LevelID);
        Assert.Equal("played", Prefs.GetString("PlayStatus1"));
    }
}
