/*
 * Plays the block puzzle through its public objects and checks what each game mode adds to the
 * plain board. A test opens the app, starts a mode, arranges cells, shapes, clock or saved values,
 * then acts by drag, press, back key or direct call and steps the simulated time. Results are read
 * from the board, the window stack, the log and the stored preferences. Time moves only when a
 * test steps it, so the step lengths decide which stage of an ending, a clearing or a help window
 * is being looked at. Window names are compared from the top of the stack down.
 */
using Calmkit.App.BlockPuzzle;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.BlockPuzzle;

/// <summary>The modes: the countdown, the bombs, the end of a game (once), the first-time help, the best score and the coins.</summary>
public class ModesTests : BlockPuzzleTestBase
{
    /// <summary>
    /// Shape ids as Offer and the spawner's pool take them. The domino down has id 3 and is written
    /// as a literal where it is used.
    /// </summary>
    const int Single = 1, DominoAcross = 2;

    /// <summary>
    /// Counted afresh at each read, so a test that compares before and after must store the first
    /// value itself.
    /// </summary>
    static int Bombs => Play.blockGrid.Count(b => b.isBomb);
    static GamePlayUI Ui => GamePlayUI.Existing!;
    /// <summary>
    /// Counts endings by the wording of the log line, so rewording that message breaks the tests
    /// that expect exactly one.
    /// </summary>
    static int EndLines => Log.RecentLines.Count(l => l.Message.Contains("the game ends", StringComparison.Ordinal));

    /// <summary>
    /// Tests that reset the help flags call Open and StartMode themselves, because the flags must
    /// change between the two.
    /// </summary>
    static void OpenIn(GameMode mode)
    {
        Open();
        StartMode(mode);
    }

    // ---------- bombs ----------

    [Fact]
    public void Bombs_come_after_the_placements_of_the_schedule()
    {
        OpenIn(GameMode.BLAST);
        Fill("#.........");
        // The gaps shrink as the game goes on: 5 placements up to 10, then 4 up to 30, 3 up to 48,
        // and 2 from there.
        int[] due = { 5, 10, 14, 18, 22, 26, 30, 33, 36, 39, 42, 45, 48, 50, 52, 60 };
        int[] not = { 1, 4, 6, 9, 11, 13, 29, 31, 32, 34, 47, 49, 51, 53 };
        // The numbers without a bomb go first so that the loop ends on 60, which is due; the
        // checks after the loop need that one bomb on the board.
        foreach (int m in not.Concat(due))
        {
            // Takes away the bomb of the previous round and frees its cell. Otherwise bombs would
            // add up and the count could not be compared with 1 or 0.
            foreach (var b in Play.blockGrid.Where(b => b.isBomb)) { b.RemoveCounter(); b.isFilled = false; }
            Play.MoveCount = m;
            Play.UpdateBlockCount();
            Assert.True(Bombs == (due.Contains(m) ? 1 : 0), $"after placement {m}");
        }
        var bomb = Play.blockGrid.Single(b => b.isBomb);
        Assert.Equal(GamePlay.NewBombCounter, bomb.bombCounter);
        Assert.Equal("9", bomb.txtCounter!.Content);
        Assert.True(bomb.txtCounter.GameObject.ActiveSelf);
        Assert.Same(BlockPuzzleLook.BombCell, bomb.blockImage!.Sprite);
        Assert.Equal(-1, bomb.blockID);
    }

    [Fact]
    public void A_bomb_goes_to_a_row_with_a_piece_and_two_free_cells_when_there_is_one_and_never_on_a_piece()
    {
        OpenIn(GameMode.BLAST);
        // Row 3 holds a piece and free cells; the rows above are empty, the rows below full.
        Fill("..........", "..........", "..........", "#.........", "##########", "##########", "##########", "##########", "##########", "##########");
        // Eight bombs leave row 3 with one free cell: until then every bomb goes there.
        for (int seed = 0; seed < 8; seed++)
        {
            // A seed per round makes the random choice repeatable while still varying it from bomb
            // to bomb.
            Rand.Seed(seed);
            Play.PlaceAtRandomPlace();
        }
        Assert.Equal(8, Bombs);
        Assert.All(Play.blockGrid.Where(b => b.isBomb), b => Assert.Equal(3, b.rowID));
        Assert.False(Cell(3, 0).isBomb);

        // No such row: any row; a full row gets none.
        EngineObject.DestroyImmediate(Play.GameObject);
        StartMode(GameMode.BLAST);
        var rows = new HashSet<int>();
        for (int seed = 0; seed < 30; seed++)
        {
            Rand.Seed(seed);
            Play.PlaceAtRandomPlace();
        }
        foreach (var b in Play.blockGrid.Where(b => b.isBomb)) rows.Add(b.rowID);
        // Thirty seeds have to spread over at least four rows, which shows that the choice is no
        // longer tied to one row.
        Assert.True(rows.Count > 3);
        Fill("##########");
        // Read after Fill, so only the call on the full row could change the count.
        int before = Bombs;
        Play.PlaceBombAtRow(0);
        Assert.Equal(before, Bombs);
    }

    [Fact]
    public void A_bomb_with_counter_nine_ends_the_game_nine_placements_later_unless_its_line_is_cleared()
    {
        OpenIn(GameMode.BLAST);
        // The next placement is then the fifth, the first one on the schedule that brings a bomb.
        Play.MoveCount = 4;
        int placed = 0;
        void PlaceOne()
        {
            // A single on a free cell two apart from the others, so no line fills.
            var free = Play.blockGrid.First(b => !b.isFilled && b.rowID % 2 == 0 && b.columnID % 2 == 0 && b.rowID > 0);
            DragTo(Offer(0, Single), free.rowID, free.columnID);
            Runtime.StepSeconds(0.7);
            placed++;
        }
        PlaceOne();
        // The cell is kept because the schedule brings another bomb at the tenth placement, while
        // this one is still counting; a later search for a single bomb would fail.
        var bomb = Assert.Single(Play.blockGrid, b => b.isBomb);
        Assert.Equal(9, bomb.bombCounter);
        // Eight more placements take the counter from 9 to 1. The placement that brought the bomb
        // did not count against it.
        for (int i = 1; i < 9; i++) PlaceOne();
        Assert.Equal(1, bomb.bombCounter);
        Assert.Equal("1", bomb.txtCounter!.Content);
        Assert.False(Play.HasEnded);
        PlaceOne();
        Assert.Equal(0, bomb.bombCounter);
        Assert.True(Play.HasEnded);
        Assert.Equal(GameOverReason.BOMB_COUNTER_ZERO, Ui.currentGameOverReson);
        Runtime.StepSeconds(GamePlayUI.AlertDelay);
        Assert.True(Ui.alertWindow!.ActiveSelf);
        Assert.Equal("Boom!", Ui.txtAlert!.Content);
        Runtime.StepSeconds(GamePlayUI.AlertSeconds);
        Assert.Equal("Gameover", StackManager.Existing!.PeekWindow()!.Name);

        // Cleared with its row, a bomb is gone before it counts down.
        StartMode(GameMode.BLAST);
        Cell(4, 9).ConvertToBomb(3);
        // Eight pieces, the single at column 8 and the bomb at column 9 make up the ten cells of
        // row 4. With a counter of 3, one placement cannot set the bomb off.
        Fill("..........", "..........", "..........", "..........", "########..");
        DragTo(Offer(0, Single), 4, 8);
        Runtime.StepSeconds(0.7);
        Assert.False(Cell(4, 9).isBomb);
        Assert.Equal(0, Bombs);
    }

    // ---------- the countdown ----------

    [Fact]
    public void The_countdown_drains_the_bar_and_two_lines_add_ten_seconds_never_beyond_the_cap()
    {
        OpenIn(GameMode.TIMED);
        var timer = Play.timeSlider!;
        Assert.True(timer.GameObject.ActiveSelf);
        Runtime.StepSeconds(3);
        Assert.InRange(timer.timeRemaining, 55.7f, 56.4f);
        Assert.Equal(timer.timeRemaining / 60f, timer.imageProgress!.FillAmount, 2);

        // The first case has room for the whole bonus, 30 + 10 = 40. The second would reach 65 and
        // has to stop at 60.
        foreach (var (from, expected) in new[] { (30f, 40f), (55f, 60f) })
        {
            Fill("#########.", "#########.");
            timer.SetTime(from);
            DragTo(Offer(0, 3), 0, 9); // the domino down fills both rows
            // The bonus comes once the rows are on their way out (0.1 s check, a frame, 0.1 s between rows and columns).
            Runtime.StepSeconds(0.3);
            // The upper bound proves the cap, and the 0.6 below it allows for what the clock
            // drains during the step.
            Assert.InRange(timer.timeRemaining, expected - 0.6f, expected);
            Runtime.StepSeconds(1);
        }
        // The bar climbs to the new time quickly.
        Assert.Equal(timer.timeRemaining / 60f, timer.imageProgress.FillAmount, 2);
    }

    /// <summary>
    /// One rescue left, none allowed, the only one used, and -1 with five done. The out-of-moves
    /// test treats -1 as allowing a rescue; here the outcome must be the same for all four.
    /// </summary>
    public static TheoryData<int, int> RescueCounters => new() { { 1, 0 }, { 0, 0 }, { 1, 1 }, { -1, 5 } };

    [Theory]
    [MemberData(nameof(RescueCounters))]
    public void Time_over_shows_the_alert_half_a_second_later_and_the_game_over_window_at_two_seconds_whatever_the_rescues(int allowed, int done)
    {
        OpenIn(GameMode.TIMED);
        Play.MaxAllowedRescuePerGame = allowed;
        Play.TotalRescueDone = done;
        Play.timeSlider!.SetTime(0.25f);
        // Runs just past the 0.25 seconds left: the game has ended, but the alert delay has not
        // yet gone by.
        Runtime.StepSeconds(0.32);
        Assert.True(Play.HasEnded);
        Assert.False(Play.timeSlider.IsTicking);
        Assert.False(Ui.alertWindow!.ActiveSelf);
        Runtime.StepSeconds(GamePlayUI.AlertDelay);
        Assert.True(Ui.alertWindow.ActiveSelf);
        Assert.Equal("Time's up", Ui.txtAlert!.Content);
        // The alert is not a window of the stack, so the names stay the same while it shows.
        Assert.Equal(new[] { "GamePlay" }, Names);
        Runtime.StepSeconds(GamePlayUI.AlertSeconds);
        Assert.False(Ui.alertWindow.ActiveSelf);
        Assert.Equal(new[] { "Gameover", "GamePlay" }, Names);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    public void Out_of_moves_shows_the_alert_first_only_while_a_rescue_is_allowed(int allowed, bool alert)
    {
        OpenIn(GameMode.CLASSIC);
        Play.MaxAllowedRescuePerGame = allowed;
        Play.OnUnableToPlaceShape();
        Frame();
        // With no rescue allowed the game-over window is there after a single frame; otherwise the
        // stack is unchanged, since the alert has to come first.
        Assert.Equal(alert ? new[] { "GamePlay" } : new[] { "Gameover", "GamePlay" }, Names);
        Runtime.StepSeconds(GamePlayUI.AlertDelay + 0.05);
        Assert.Equal(alert, Ui.alertWindow!.ActiveSelf);
        Runtime.StepSeconds(GamePlayUI.AlertSeconds);
        Assert.Equal(new[] { "Gameover", "GamePlay" }, Names);
    }

    // ---------- one end per game ----------

    public static TheoryData<string, string> EndPairs => new()
    {
        { "moves", "bomb" }, { "bomb", "bomb" }, { "time", "moves" }, { "moves", "time" }, { "bomb", "time" }, { "moves", "moves" },
    };

    [Theory]
    [MemberData(nameof(EndPairs))]
    public void A_game_ends_once_whatever_ends_follow_and_pays_ten_coins_once(string first, string second)
    {
        OpenIn(GameMode.CHALLENGE);
        int coins = CurrencyManager.Instance.GetCoinBalance();
        // Two bombs are needed for the pair that ends by bomb twice, as the first is at zero by
        // then.
        Cell(9, 0).ConvertToBomb(1);
        Cell(9, 2).ConvertToBomb(1);
        void End(string how)
        {
            switch (how)
            {
                case "moves": Play.OnUnableToPlaceShape(); break;
                // Picks the bomb at column 0 while it still counts, then the one at column 2. For
                // bomb after bomb, the first call takes column 0 from 1 to 0 and the second takes
                // column 2.
                case "bomb": (Cell(9, 0).bombCounter > 0 ? Cell(9, 0) : Cell(9, 2)).DecreaseCounter(); break;
                // The clock may have been stopped by the first ending, so it is resumed before its
                // last 0.05 seconds run out; without that the second ending would never be tried.
                case "time": Play.timeSlider!.ResumeTimer(); Play.timeSlider.SetTime(0.05f); Runtime.StepSeconds(0.15); break;
            }
        }
        End(first);
        Runtime.StepSeconds(1);
        End(second);
        // Long enough for a second alert and game-over window to appear if the later ending were
        // let through.
        Runtime.StepSeconds(4);
        Assert.Equal(1, EndLines);
        Assert.Single(Names, n => n == "Gameover");
        Assert.Equal(new[] { "Gameover", "GamePlay" }, Names);
        Assert.Equal(coins + GamePlay.GameOverCoins, CurrencyManager.Instance.GetCoinBalance());
        // Searches the objects themselves, which would also find a second game-over screen that
        // never reached the stack.
        Assert.Single(EngineObject.FindObjectsOfType<GameOver>());
    }

    [Fact]
    public void Out_of_moves_and_a_bomb_from_one_placement_give_one_end_and_the_board_takes_no_more_input()
    {
        OpenIn(GameMode.BLAST);
        int coins = CurrencyManager.Instance.GetCoinBalance();
        // Three free cells, no two side by side once the single is in; a bomb about to go off.
        FillAllBut((0, 0), (0, 1), (1, 0));
        Cell(5, 5).ConvertToBomb(1);
        // Any other shape left on offer might still fit and keep the game going.
        ClearContainers();
        var single = Offer(0, Single);
        Offer(1, DominoAcross);
        // Whatever the spawner deals from this pool is a domino across too, so a refill cannot
        // bring a shape that fits. The cells left, (0,1) and (1,0), touch only at a corner.
        Spawner.shapeBlockProbabilityPool = Enumerable.Repeat(DominoAcross, 9).ToList();
        DragTo(single, 0, 0);
        Runtime.StepSeconds(0.4);
        Assert.True(Play.HasEnded);
        Assert.Equal(GameOverReason.OUT_OF_MOVES, Ui.currentGameOverReson);
        // Takes the wait to 0.8 seconds, beyond the 0.7 that other tests give a placement to count
        // down its bombs.
        Runtime.StepSeconds(0.4);
        Assert.Equal(1, Cell(5, 5).bombCounter); // no bomb ticks once the game is over
        Runtime.StepSeconds(3);
        Assert.Equal(1, EndLines);
        Assert.Equal(new[] { "Gameover", "GamePlay" }, Names);
        Assert.Equal(coins + 10, CurrencyManager.Instance.GetCoinBalance());

        // The board under the game-over window takes nothing.
        int filled = Play.blockGrid.Count(b => b.isFilled);
        var shape = ShapeIn(0)!;
        // The press is handed straight to the board, so it is the board that must refuse it and
        // not the window above that catches it.
        Play.OnPointerDown(new PointerEventData { PointerId = 0, PointerCurrentRaycast = new RaycastResult { GameObject = shape.GameObject } });
        Assert.Null(Play.currentShape);
        Assert.Equal(filled, Play.blockGrid.Count(b => b.isFilled));
    }

    // ---------- the end: best score and coins ----------

    public static TheoryData<int?, int> Bests => new() { { null, 500 }, { 100, 500 }, { 500, 500 }, { 900, 900 } };

    [Theory]
    [MemberData(nameof(Bests))]
    public void The_best_is_stored_when_reached_or_matched_and_every_finished_game_pays_ten_coins(int? stored, int best)
    {
        if (stored is int s) Prefs.SetInt("BestScore_TIMED", s);
        OpenIn(GameMode.TIMED);
        int coins = CurrencyManager.Instance.GetCoinBalance();
        Assert.Equal(100, coins);
        Score.AddScore(500, false);
        // Without a rescue the game-over window opens by the next frame, so no alert has to be
        // waited out.
        Play.MaxAllowedRescuePerGame = 0;
        Play.OnUnableToPlaceShape();
        Frame();
        Assert.Equal(best, Prefs.GetInt("BestScore_TIMED"));
        var over = EngineObject.FindObjectOfType<GameOver>()!;
        Assert.Equal("500", over.txtScore!.Content);
        Assert.Equal(best.ToString(System.Globalization.CultureInfo.InvariantCulture), over.txtBestScore!.Content);
        // Read from the preferences and not from the manager, which shows that the reward has been
        // saved: 100 + 10 = 110.
        Assert.Equal(coins + 10, Prefs.GetInt(CurrencyManager.BalanceKey));
        Assert.Equal("+10", over.txtCoinReward!.Content);
        Assert.Equal(0, Prefs.GetInt("BestScore_CLASSIC"));
    }

    // ---------- help ----------

    [Fact]
    public void The_first_blast_game_shows_the_bomb_help_then_the_basic_help_until_a_shape_is_touched_and_the_next_shows_neither()
    {
        Open();
        Prefs.SetInt(InGameHelp.HelpShownKey + GameMode.BLAST, 0);
        Prefs.SetInt(InGameHelp.BasicHelpShownKey, 0);
        StartMode(GameMode.BLAST);
        Assert.Equal(new[] { "HelpBomb", "GamePlay" }, Names);
        // The flag is already set while the window is still open, so it is stored on showing and
        // not on closing. The key is spelled out to pin the stored name.
        Assert.Equal(1, Prefs.GetInt("isHelpShown_BLAST"));

        Tap(InWindow(Window("HelpBomb"), "Got It Button"));
        Runtime.StepSeconds(0.3);
        Assert.Equal(new[] { "Help-Classic", "GamePlay" }, Names);
        Assert.True(Play.isHelpOnScreen);
        var help = Window("Help-Classic").GetComponent<HelpClassic>()!;
        Assert.Same(Play.Transform, help.Transform.Parent);
        Runtime.StepSeconds(HelpClassic.StartDelay + 0.6);
        // The hand sits by the first shape, which is lifted above the help, and glides to the board.
        var firstContainer = Spawner.Transform.GetChild(0);
        Assert.Equal(new System.Numerics.Vector2(firstContainer.Position.X, firstContainer.Position.Y) + HelpClassic.HandOffset, help.firstPosition);
        Assert.Equal(HelpClassic.LiftedSortingOrder, ShapeIn(0)!.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(1f, help.group!.Alpha, 2);
        var start = help.handImage!.Position;
        Runtime.StepSeconds(1.5);
        Assert.True(System.Numerics.Vector3.Distance(start, help.handImage.Position) > 0.5f);

        // Presses the second shape, not the one the hand points at: touching another shape closes
        // the help as well.
        Press(ScreenOf(ShapeIn(1)!.Transform));
        Release();
        Frame();
        Assert.Equal(new[] { "GamePlay" }, Names);
        Assert.False(Play.isHelpOnScreen);
        Assert.Equal(1, Prefs.GetInt(InGameHelp.BasicHelpShownKey));
        Assert.Null(Play.GetComponent<InGameHelp>());

        StartMode(GameMode.BLAST);
        Runtime.StepSeconds(1);
        Assert.Equal(new[] { "GamePlay" }, Names);
    }

    [Theory]
    [InlineData(GameMode.CLASSIC, null)]
    [InlineData(GameMode.TIMED, "Helptime")]
    [InlineData(GameMode.BLAST, "HelpBomb")]
    [InlineData(GameMode.ADVANCE, "11")]
    [InlineData(GameMode.CHALLENGE, null)]
    public void A_first_game_shows_its_mode_help_window_if_it_has_one_and_then_the_basic_help(GameMode mode, string? window)
    {
        Open();
        Prefs.SetInt(InGameHelp.HelpShownKey + mode, 0);
        Prefs.SetInt(InGameHelp.BasicHelpShownKey, 0);
        StartMode(mode);
        if (window != null)
        {
            Assert.Equal(new[] { window, "GamePlay" }, Names);
            Assert.Equal(1, Prefs.GetInt(InGameHelp.HelpShownKey + mode));
            Back();
        }
        else Assert.Equal(0, Prefs.GetInt(InGameHelp.HelpShownKey + mode));
        Assert.Equal(new[] { "Help-Classic", "GamePlay" }, Names);
        Assert.True(Play.isHelpOnScreen);
    }

    [Fact]
    public void The_timer_help_stops_the_countdown_until_it_is_closed()
    {
        Open();
        // Only the flag of the mode is reset, so the basic help does not follow and the game is
        // alone on the stack after Back.
        Prefs.SetInt(InGameHelp.HelpShownKey + GameMode.TIMED, 0);
        StartMode(GameMode.TIMED);
        Assert.Equal(new[] { "Helptime", "GamePlay" }, Names);
        var timer = Play.timeSlider!;
        float left = timer.timeRemaining;
        Runtime.StepSeconds(2);
        // An exact comparison, because the clock must stand still and not merely run slowly.
        Assert.Equal(left, timer.timeRemaining);
        Back();
        Runtime.StepSeconds(0.3);
        Assert.Equal(new[] { "GamePlay" }, Names);
        Runtime.StepSeconds(1);
        Assert.True(timer.timeRemaining < left - 0.8f);
    }

    [Fact]
    public void The_basic_help_goes_by_the_back_key_too_and_a_touch_under_another_window_takes_nothing_else_off_the_stack()
    {
        Prefs.SetInt(InGameHelp.BasicHelpShownKey, 0);
        Open(help: true);
        Runtime.StepSeconds(0.5);
        Assert.Equal(new[] { "Help-Classic", "GamePlay" }, Names);
        StackManager.Existing!.SpawnUIScreen(StackManager.SettingWindow);
        // The help is not the top window here, so the call must do nothing: closing the top would
        // take the settings away instead.
        Play.StopHelp();
        Assert.Equal(new[] { "Setting", "Help-Classic", "GamePlay" }, Names);
        Assert.True(Play.isHelpOnScreen);
        Back();
        Assert.Equal(new[] { "Help-Classic", "GamePlay" }, Names);

        Back();
        Frame();
        Assert.Equal(new[] { "GamePlay" }, Names);
        Assert.False(Play.isHelpOnScreen);
        // A touch on a shape now just picks it up.
        Press(ScreenOf(ShapeIn(0)!.Transform));
        Assert.NotNull(Play.currentShape);
        Release();
        Assert.Equal(new[] { "GamePlay" }, Names);
    }

    // ---------- rescue ----------

    [Fact]
    public void A_rescue_clears_the_middle_of_the_board_gives_the_bombs_more_moves_or_adds_time_and_fits_any_board_size()
    {
        OpenIn(GameMode.CHALLENGE);
        FillAllBut((0, 0));
        Ui.currentGameOverReson = GameOverReason.OUT_OF_MOVES;
        Play.timeSlider!.SetTime(10);
        Play.ExecuteRescue();
        Runtime.StepSeconds(0.6);
        Assert.Equal(GamePlay.LinePoints(6, 0), Score.Score);
        // The literal stands beside the formula so that a change to LinePoints is noticed here.
        // Six lines are cleared: rows 3 to 5 and columns 3 to 5.
        Assert.Equal(1800, Score.Score);
        for (int i = 3; i <= 5; i++)
        {
            Assert.All(Enumerable.Range(0, 10), c => Assert.False(Cell(i, c).isFilled));
            Assert.All(Enumerable.Range(0, 10), r => Assert.False(Cell(r, i).isFilled));
        }
        Assert.True(Cell(2, 2).isFilled);
        // The rescue adds 30 seconds to the 10 set above, less what drains during the step,
        // although the game ended for lack of moves.
        Assert.InRange(Play.timeSlider.timeRemaining, 38.5f, 40f);
        Assert.True(Play.timeSlider.IsTicking);

        Cell(0, 0).ConvertToBomb(1);
        Cell(1, 1).ConvertToBomb(5);
        Ui.currentGameOverReson = GameOverReason.BOMB_COUNTER_ZERO;
        Play.ExecuteRescue();
        // Both counters end at 4, one coming up from 1 and the other down from 5, so the rescue
        // does not simply add to them.
        Assert.Equal((4, 4), (Cell(0, 0).bombCounter, Cell(1, 1).bombCounter));

        Ui.currentGameOverReson = GameOverReason.TIME_OVER;
        Play.timeSlider.SetTime(0);
        Play.ExecuteRescue();
        // No time is stepped after the rescue, so the clock reads the bare 0 + 30.
        Assert.Equal(30f, Play.timeSlider.timeRemaining, 1);

        // A board of another size than the cells built: only the cells that are there are cleared.
        foreach (var (rows, columns) in new[] { (1, 1), (2, 3), (14, 14) })
        {
            // Only the totals change while the cells stay as built, so at 14 by 14 the board
            // claims rows and columns that have no cells.
            var board = GameBoardGenerator.Existing!;
            (board.TotalRows, board.TotalColumns) = (rows, columns);
            Ui.currentGameOverReson = GameOverReason.OUT_OF_MOVES;
            Play.ExecuteRescue();
            Runtime.StepSeconds(0.6);
        }
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }
}
