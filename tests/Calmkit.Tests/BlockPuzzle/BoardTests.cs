/*
 * Plays the block puzzle through its scene: tests open it, swap the dealt shapes for known ones,
 * drag them by pointer, step time on and read the board, score and containers. Placing is
 * immediate, while clearing, sliding, refilling and the check for a lost game follow over the next
 * fractions of a second, so the waits between steps are part of what is tested. Some tests call
 * the spawner or the fit test directly, with hand-made decks or boards, to reach cases that play
 * would seldom bring.
 */
using System.Globalization;
using System.Numerics;
using Calmkit.App.BlockPuzzle;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.BlockPuzzle;

/// <summary>The board, the shapes and the drag: played with the pointer in the scene, as a person would.</summary>
public class BoardTests : BlockPuzzleTestBase
{
    // Shape ids of the normal catalogue (their place in it, from 1).
    const int Single = 1, DominoAcross = 2, DominoDown = 3, ThreeAcross = 4, FiveAcross = 8, FiveDown = 9, Square3 = 11;
    const int SmallL = 12; // "#./##": first piece (0,0), then (1,0) and (1,1)
    const int BigLCorner = 19; // "..#/..#/###": the first piece is (0,2)

    static int Pieces(ShapeInfo s) => s.ShapeBlocks.Count;
    static int FilledCount => Play.blockGrid.Count(b => b.isFilled);

    [Fact]
    public void The_board_is_ten_by_ten_cells_centred_row_by_row_on_a_scaled_panel_and_a_world_unit_is_a_cell()
    {
        Open();
        var grid = Play.blockGrid;
        Assert.Equal(100, grid.Count);
        for (int i = 0; i < grid.Count; i++)
        {
            // The list runs row by row: index 37 is row 3, column 7, named Block-3-7.
            Assert.Equal((i / 10, i % 10), (grid[i].rowID, grid[i].columnID));
            Assert.Equal($"Block-{i / 10}-{i % 10}", grid[i].Name);
            Assert.Same(grid[i].Transform.GetChild(0).GetComponent<Image>(), grid[i].blockImage);
            Assert.False(grid[i].isFilled);
            Assert.Equal(-1, grid[i].blockID);
        }
        var board = GameBoardGenerator.Existing!;
        // Cells are 92 wide and 97 apart. Ten of them span 9 * 97 = 873 from first to last centre,
        // half of which, cut to 436, is how far from the middle the first one starts.
        Assert.Equal((92, 92, -436, 436), (board.blockWidth, board.blockHeight, board.startPosx, board.startPosy));
        Assert.Equal(new Vector2(-436, 436), grid[0].RectTransform!.AnchoredPosition);
        Assert.Equal(new Vector2(-436 + 9 * 97, 436 - 9 * 97), grid[99].RectTransform!.AnchoredPosition);
        var panel = board.BoardContent!.Transform.GetChild(0);
        Assert.Equal(new Vector3(0.92f), panel.LocalScale);
        Assert.Equal(new Vector2(0, -10), panel.RectTransform!.AnchoredPosition);

        // One cell step is one world unit, so the held shape floats about a cell above the finger.
        Assert.Equal(1f, Vector3.Distance(Cell(0, 0).Transform.Position, Cell(0, 1).Transform.Position), 3);
        Assert.Equal(3, Spawner.ShapeContainers.Length);
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(ShapeIn(i)));
        Assert.Equal(60, Application.TargetFrameRate);
    }

    // ---------- landing and fit ----------

    [Theory]
    [InlineData(Single, 0, 0, null, true)]
    [InlineData(Single, 9, 9, null, true)]
    [InlineData(FiveAcross, 3, 5, null, true)]
    [InlineData(FiveAcross, 3, 6, null, false)] // the last piece would be off the right edge
    [InlineData(FiveDown, 5, 2, null, true)]
    [InlineData(FiveDown, 6, 2, null, false)] // off the bottom
    [InlineData(Square3, 8, 8, null, false)]
    [InlineData(BigLCorner, 0, 0, null, false)] // its first piece is its top right: the rest lands left of the board
    [InlineData(BigLCorner, 0, 2, null, true)]
    [InlineData(ThreeAcross, 4, 4, "filled", false)] // (4,5) holds a piece
    [InlineData(ThreeAcross, 4, 4, "bomb", false)] // (4,5) holds a bomb
    [InlineData(ThreeAcross, 4, 6, "filled", true)]
    public void A_shape_lands_where_its_first_piece_is_and_only_a_drop_where_every_piece_is_free_is_placed(int id, int row, int column, string? blocker, bool fits)
    {
        Open();
        if (blocker != null)
        {
            // The one blocker sits at (4,5): three across from (4,4) covers columns 4 to 6 and
            // hits it, from (4,6) covers 6 to 8 and misses.
            var b = Cell(4, 5);
            b.SetBlockImage(BoardIcons.Piece(2), 7);
            // A bomb cell is filled as well as flagged here, so both kinds of blocker also count
            // in the filled cells below.
            b.isBomb = blocker == "bomb";
        }
        int before = FilledCount;
        var shape = Offer(0, id);
        var sprite = shape.blockImage;
        Audio.ClearRecord();
        DragTo(shape, row, column, release: false);

        // The preview: every landing cell at half alpha with the shape's sprite, or nothing at all.
        var preview = Play.highlightingBlocks;
        Assert.Equal(fits ? Pieces(shape) : 0, preview.Count);
        Assert.All(preview, b => { Assert.Equal(0.5f, b.blockImage!.Color.A); Assert.Same(sprite, b.blockImage.Sprite); Assert.False(b.isFilled); });
        Assert.Equal(before, FilledCount);
        // Copied before the release, so the checks below don't depend on what the game then does
        // to its own preview list.
        var previewCells = preview.ToList();

        Release();
        if (fits)
        {
            // Either state will do: a destroy may be queued and carried out a little later.
            Assert.True(shape.GameObject.Destroyed || shape.GameObject.DestroyQueued);
            Assert.Equal(before + Pieces(shape), FilledCount);
            Assert.All(previewCells, b => { Assert.True(b.isFilled); Assert.Equal(id, b.blockID); Assert.Equal(1f, b.blockImage!.Color.A); Assert.Same(sprite, b.blockImage.Sprite); });
            Assert.True(Cell(row, column).isFilled);
            Assert.Equal(1, Play.MoveCount);
            Assert.Contains(Audio.Played, p => p.Clip == BlockPuzzleSounds.Thunk);
        }
        else
        {
            Assert.Equal(before, FilledCount);
            Assert.Equal(0, Play.MoveCount);
            Assert.Contains(Audio.Played, p => p.Clip == BlockPuzzleSounds.Refusal);
            // A refused shape travels back, so its parent, position and tray scale are looked at
            // only when the return time is over.
            Runtime.StepSeconds(GamePlay.ReturnSeconds);
            Assert.Same(Container(0), shape.Transform.Parent);
            Assert.Equal(Vector3.Zero, shape.Transform.LocalPosition);
            Assert.Equal(new Vector3(BlockShapeSpawner.TrayScale), shape.Transform.LocalScale);
        }
        Assert.Null(Play.currentShape);
    }

    [Fact]
    public void Picking_a_shape_up_plays_the_tick_stops_its_slide_and_a_drop_off_the_board_clears_the_preview_and_returns_it()
    {
        Open();
        ClearContainers();
        // Unlike Offer, this leaves the slide-in unfinished, so that three frames later the shape
        // is picked up in mid-slide. A slide still running would pull it away from the finger.
        Spawner.CreateShapeWithID(Container(1), ThreeAcross);
        Frames(3);
        var shape = ShapeIn(1)!;
        Assert.True(Tweens.IsTweening(shape.Transform), "it is still sliding in");
        Audio.ClearRecord();
        Press(ScreenOf(shape.Transform));
        Assert.Same(shape, Play.currentShape);
        Assert.False(Tweens.IsTweening(shape.Transform));
        Assert.Equal(Vector3.One, shape.Transform.LocalScale);
        Assert.Contains(Audio.Played, p => p.Clip == BlockPuzzleSounds.Pick);

        // Over the board, then out beside it: the preview goes as the ray finds no cell.
        Move(ScreenOf(Cell(5, 5).Transform) - new Vector2(0, 100));
        // The pointer stays 100 pixels off the cell because the held shape floats above the
        // finger.
        Move(ScreenOf(Cell(5, 5).Transform) - new Vector2(0, 100) + new Vector2(20, 0));
        Assert.NotEmpty(Play.highlightingBlocks);
        Move(new Vector2(20, 1000));
        Assert.Empty(Play.highlightingBlocks);
        // Taking the preview away must leave the cells fully transparent again, not at the
        // preview's half alpha.
        Assert.All(Play.blockGrid, b => Assert.Equal(0f, b.blockImage!.Color.A));
        Release();
        Runtime.StepSeconds(0.6);
        Assert.Equal(0, FilledCount);
        Assert.Equal(Vector3.Zero, shape.Transform.LocalPosition);
    }

    [Fact]
    public void The_fit_test_finds_a_single_piece_for_the_last_empty_cell_and_nothing_for_an_empty_list()
    {
        Open();
        FillAllBut((6, 3));
        var single = Offer(0, Single);
        var domino = Offer(1, DominoAcross);
        // One fitting shape is enough, and it comes second here, so the search has to go on past
        // the domino.
        Assert.True(Play.CanExistingBlocksPlaced(new[] { domino, single }));
        Assert.False(Play.CanExistingBlocksPlaced(new[] { domino }));
        Assert.False(Play.CanExistingBlocksPlaced(Array.Empty<ShapeInfo>()));
        Assert.True(Play.CheckShapeCanPlace(Cell(6, 3), single));
        Assert.False(Play.CheckShapeCanPlace(Cell(6, 2), single));

        // With only the single offered the game goes on; with the domino alone it is out of moves.
        ClearContainers();
        Offer(0, Single);
        Spawner.CheckOnBoardShapeStatus();
        Assert.False(Play.HasEnded);
        ClearContainers();
        Offer(0, DominoAcross);
        Spawner.CheckOnBoardShapeStatus();
        Assert.True(Play.HasEnded);
    }

    // ---------- lines and points ----------

    public static TheoryData<string, string[], int, int, int, int, int> Lines => new()
    {
        // name, board ('#' filled), shape, its first piece's cell, lines cleared, points
        { "none", new[] { "#########." }, Single, 1, 1, 0, 10 },
        { "one row", new[] { "#########." }, Single, 0, 9, 1, 110 },
        { "a row and a column through one cell", new[] { "####.#####", "....#", "....#", "....#", "....#", "....#", "....#", "....#", "....#", "....#" }, Single, 0, 4, 2, 310 },
        { "two rows", new[] { "########..", "########.." }, Square2Id, 0, 8, 2, 340 },
        { "three rows", new[] { "#########.", "#########.", "#########." }, ThreeDown, 0, 9, 3, 630 },
        { "four rows", new[] { "#########.", "#########.", "#########.", "#########." }, FourDown, 0, 9, 4, 1040 },
        { "five rows", new[] { "#########.", "#########.", "#########.", "#########.", "#########." }, FiveDown, 0, 9, 5, 1550 },
        { "five rows and the column", new[] { "#########.", "#########.", "#########.", "#########.", "#########.", ".#########", ".#########", ".#########", ".#########", ".#########" }, FiveDown, 0, 9, 6, 1850 },
    };

    const int Square2Id = 10, ThreeDown = 5, FourDown = 7;

    /// <summary>
    /// The totals in the table are 10 per placed piece plus a bonus of 100, 300, 600, 1000 and 1500
    /// for one to five lines and 1800 for six. Two rows completed by a shape of four pieces: 4 * 10
    /// + 300 = 340.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lines))]
    public void Full_lines_through_the_placed_pieces_clear_and_score_placed_times_ten_plus_the_line_bonus(string name, string[] board, int id, int row, int column, int lines, int points)
    {
        Open();
        Fill(board);
        var shape = Offer(0, id);
        int pieces = Pieces(shape);
        var bursts = new List<GameObject>();
        DragTo(shape, row, column);
        // The score itself is complete 0.1 s after the drop; its text counts up and gets the
        // longer wait below.
        Runtime.StepSeconds(0.1);
        Assert.Equal(points, Score.Score);
        Assert.Equal(points, LinePointsOf(lines, pieces));
        Runtime.StepSeconds(1);
        Assert.Equal(Extentions.Grouped(points), Score.txtScore!.Content);

        // Rows given short are padded with empty cells, and rows beyond the picture count as empty
        // below.
        var expected = board.Select(r => r.PadRight(10, '.')).ToArray();
        // Piece positions are taken relative to the first piece, which lands on the target cell:
        // with a first piece at (0,2), a piece at (2,0) of a shape dropped on (0,2) lands on
        // (2,0).
        var placed = shape.ShapeBlocks.Select(b => (row + b.rowID - shape.startOffsetX, column + b.columnID - shape.startOffsetY)).ToList();
        var grid = Enumerable.Range(0, 10).Select(r => Enumerable.Range(0, 10).Select(c => r < expected.Length && expected[r][c] == '#' || placed.Contains((r, c))).ToArray()).ToArray();
        // Only lines through the placed pieces count.
        var fullRows = placed.Select(p => p.Item1).Distinct().Where(r => grid[r].All(x => x)).ToList();
        var fullCols = placed.Select(p => p.Item2).Distinct().Where(c => grid.All(r => r[c])).ToList();
        // Also checks the table's own line count. A row and a column through one cell count as
        // two.
        Assert.True(lines == fullRows.Count + fullCols.Count, name);
        // Both lists were fixed before this clearing starts; finding the full columns after the
        // rows were emptied would miss a column that crosses one.
        foreach (var r in fullRows) for (int c = 0; c < 10; c++) grid[r][c] = false;
        foreach (var c in fullCols) for (int r = 0; r < 10; r++) grid[r][c] = false;
        Assert.Equal(grid.Select(r => new string(r.Select(x => x ? '#' : '.').ToArray())), Picture());
        if (lines > 0) Assert.Contains(Audio.Played, p => p.Clip == BlockPuzzleSounds.LineClear(lines));
    }

    static int LinePointsOf(int lines, int placed) => GamePlay.LinePoints(lines, placed);

    [Fact]
    public void The_cell_where_a_row_and_a_column_cross_is_cleared_twice_and_every_cleared_cell_bursts_once_per_line()
    {
        Open();
        Fill("####.#####", "....#", "....#", "....#", "....#", "....#", "....#", "....#", "....#", "....#");
        var shape = Offer(0, Single);
        DragTo(shape, 0, 4);
        Runtime.StepSeconds(0.6);
        int Bursts(Block b) => Enumerable.Range(0, b.Transform.ChildCount).Count(i => b.Transform.GetChild(i).Name.StartsWith("Burst", StringComparison.Ordinal));
        Assert.Equal(2, Bursts(Cell(0, 4)));
        Assert.Equal(1, Bursts(Cell(0, 0)));
        Assert.Equal(1, Bursts(Cell(9, 4)));
        Assert.Equal(0, Bursts(Cell(5, 5)));
        // Child 0 is the cell's image, so the burst is child 1.
        var burst = Cell(0, 0).Transform.GetChild(1);
        Assert.Equal(Block.EffectScale, burst.LocalScale);
        Assert.Equal(Vector3.Zero, burst.LocalPosition);
        Assert.All(Enumerable.Range(0, 10), c => Assert.Equal(new Color(0, 0, 0, 0), Cell(0, c).blockImage!.Color));

        // The bursts take themselves away.
        Runtime.StepSeconds(AutoDestroy.Seconds);
        Assert.Equal(0, Bursts(Cell(0, 4)));
    }

    [Fact]
    public void The_score_counts_up_in_ten_frames_with_a_plus_pop_up_and_its_texts_group_digits_under_any_culture()
    {
        // The culture outlives the test on its thread, so it is put back even when an assertion
        // fails; otherwise later tests could run under it.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // The invariant culture is read-only, so a clone takes the changed separator. A score
            // formatted with the current culture would show 1.234 and fail.
            var other = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            other.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = other;
            Open();
            Assert.Equal("0", Score.txtScore!.Content);
            Assert.Equal("0", Score.highScore!.Content);

            Score.AddScore(1234, animate: true);
            Assert.True(Score.scoreAnimator!.ActiveSelf);
            Assert.Equal("+1234", Score.txtAnimatedText!.Content);
            // Eight frames leave the text short of the total; the ninth must bring it there.
            Frames(8);
            Assert.NotEqual("1,234", Score.txtScore.Content);
            Frame();
            Assert.Equal("1,234", Score.txtScore.Content);
            Assert.Equal(1234, Score.GetScore());
            Runtime.StepSeconds(1.1);
            Assert.False(Score.scoreAnimator.ActiveSelf);

            // A best score is shown from the mode's key.
            Prefs.SetInt("BestScore_CLASSIC", 5000);
            // The key has to be set before this, since the best score is shown by the game started
            // here.
            Reopen(GameMode.CLASSIC);
            Assert.Equal("5000", Score.highScore!.Content);
            Assert.Equal("0", Score.txtScore!.Content);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    // ---------- dealing ----------

    static void Reopen(GameMode mode)
    {
        // The mode is static and is set first, so that the game built by the restart deals by it.
        GameController.gameMode = mode;
        StackManager.Existing!.RestartGamePlay();
        Runtime.StepSeconds(1);
    }

    [Theory]
    [InlineData(GameMode.CLASSIC, false, false)]
    [InlineData(GameMode.TIMED, false, false)]
    [InlineData(GameMode.BLAST, true, false)]
    [InlineData(GameMode.ADVANCE, false, true)]
    [InlineData(GameMode.CHALLENGE, true, true)]
    public void Each_mode_deals_from_its_catalogue_and_refills_by_its_rule_after_the_shapes_slide_to_the_front(GameMode mode, bool keepFilled, bool plus)
    {
        Open();
        Reopen(mode);
        // BLAST and CHALLENGE refill a container soon after it comes free; the other three modes
        // wait until the containers are used up. ADVANCE and CHALLENGE deal from the larger
        // catalogue.
        Assert.Equal(keepFilled, Spawner.keepFilledAlways);
        Assert.Same(plus ? Spawner.shapeBlockList_Plus : Spawner.shapeBlockList, Spawner.ActiveShapeBlockModule);
        Assert.True(Spawner.shapeBlockList_Plus!.ShapeBlocks.Count > Spawner.shapeBlockList!.ShapeBlocks.Count);

        // Known shapes in place of the dealt ones, kept by reference so their moves between
        // containers can be followed.
        var last = Offer(2, Single);
        var middle = Offer(1, DominoAcross);
        var first = Offer(0, Single);
        DragTo(first, 0, 0);
        Runtime.StepSeconds(0.7);
        // The two left slide to the front.
        Assert.Same(middle, ShapeIn(0));
        Assert.Same(last, ShapeIn(1));
        Assert.Equal(Vector3.Zero, middle.Transform.LocalPosition);
        // Two shapes in front leave container 2 free, and only a mode that keeps them filled has
        // dealt into it by now.
        if (keepFilled) Assert.NotNull(ShapeIn(2));
        else Assert.Null(ShapeIn(2));

        DragTo(ShapeIn(0)!, 5, 0);
        Runtime.StepSeconds(0.7);
        Assert.Same(last, ShapeIn(0));
        Assert.Equal(keepFilled, ShapeIn(1) != null && ShapeIn(2) != null);
        DragTo(last, 8, 5);
        Runtime.StepSeconds(0.7);
        // Every container has been used: all are dealt again whatever the mode.
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(ShapeIn(i)));
    }

    [Fact]
    public void Reordering_packs_the_shapes_toward_the_first_containers()
    {
        Open();
        ClearContainers();
        var a = Offer(0, Single);
        var b = Offer(2, DominoAcross);
        // Container 1 was left empty, so the domino moves up one place and the single stays.
        Spawner.ReorderShapes();
        Runtime.StepSeconds(0.35);
        Assert.Same(a, ShapeIn(0));
        Assert.Same(b, ShapeIn(1));
        Assert.Null(ShapeIn(2));
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);

        ClearContainers();
        var c = Offer(2, Single);
        Spawner.ReorderShapes();
        // True without a step of time: the shape changes its container at once and only its slide
        // takes time.
        Assert.Same(c, ShapeIn(0));
        // One id per container, front first, with -1 for an empty one.
        Assert.Equal("1,-1,-1", Spawner.GetAllOnBoardShapeNames());
    }

    [Fact]
    public void The_pool_is_a_shuffled_deck_of_weights_dealt_out_and_made_again()
    {
        Open();
        var light = new ShapeBlockSpawn { BlockID = 1, shapeBlock = Spawner.shapeBlockList!.ShapeBlocks[0].shapeBlock, spawnProbability = 1 };
        var heavy = new ShapeBlockSpawn { BlockID = 2, shapeBlock = Spawner.shapeBlockList.ShapeBlocks[1].shapeBlock, spawnProbability = 3 };
        var none = new ShapeBlockSpawn { BlockID = 3, shapeBlock = Spawner.shapeBlockList.ShapeBlocks[2].shapeBlock, spawnProbability = 0 };
        Spawner.ActiveShapeBlockModule = new ShapeBlockList { ShapeBlocks = { light, heavy, none } };
        Spawner.shapeBlockPoolCount = 2;
        Spawner.createShapeBlockProbabilityList();
        // An id goes in weight times pool count: 1 * 2 light, 3 * 2 heavy, none of the third,
        // eight entries in all. The deck is shuffled, hence the sorting.
        Assert.Equal(new[] { 1, 1, 2, 2, 2, 2, 2, 2 }, Spawner.shapeBlockProbabilityPool!.OrderBy(x => x));

        // Deal out four whole decks: each holds exactly one in four light shapes, and a new deck follows the last.
        Rand.Seed(99);
        Spawner.shapeBlockProbabilityPool = null;
        var dealt = new List<int>();
        var box = Container(0);
        for (int i = 0; i < 32; i++)
        {
            // Emptied first, so child 0 is the shape just dealt.
            ClearContainers();
            Spawner.AddRandomShapeToContainer(box)!.Complete();
            dealt.Add(box.GetChild(0).GetComponent<ShapeInfo>()!.ShapeID);
        }
        // Independent random draws would only come near two light shapes in eight; a deck gives
        // exactly two each time.
        for (int deck = 0; deck < 4; deck++) Assert.Equal(2, dealt.Skip(deck * 8).Take(8).Count(id => id == 1));
        Assert.DoesNotContain(3, dealt);
        // The second deck must be shuffled anew; a repeated order would fail here.
        Assert.NotEqual(dealt.Take(8), dealt.Skip(8).Take(8));
    }

    [Fact]
    public void An_empty_deck_or_an_unknown_id_is_logged_and_deals_nothing()
    {
        Open();
        ClearContainers();
        Spawner.ActiveShapeBlockModule = new ShapeBlockList();
        // The old deck has to go too, or shapes could still be dealt from it.
        Spawner.shapeBlockProbabilityPool = null;
        Assert.Null(Spawner.AddRandomShapeToContainer(Container(0)));
        Assert.True(Log.Contains("the shape deck is empty"));
        // A weight of zero puts no entry in the deck, so a catalogue with this shape alone is as
        // good as empty.
        Spawner.ActiveShapeBlockModule = new ShapeBlockList { ShapeBlocks = { new ShapeBlockSpawn { BlockID = 5, spawnProbability = 0 } } };
        Assert.Null(Spawner.AddRandomShapeToContainer(Container(0)));
        Spawner.ActiveShapeBlockModule = Spawner.shapeBlockList;
        Assert.Null(Spawner.CreateShapeWithID(Container(0), 999));
        Assert.True(Log.Contains("no shape 999"));
        Assert.Equal(0, Container(0).ChildCount);
        // The failed deals must leave nothing behind that stops dealing once the catalogue is
        // back.
        Spawner.FillShapeContainer();
        Runtime.StepSeconds(0.5);
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(ShapeIn(i)));
    }

    // ---------- the two races ----------

    [Fact]
    public void A_column_whose_clearing_frees_the_only_fit_does_not_end_the_game_while_its_cells_still_sparkle_away()
    {
        Open();
        // Only column 0 (once cleared) with the hole at (9,1) takes the small L: rows 8 and 9 of the column, which clear last.
        FillAllBut((0, 0), (9, 1));
        ClearContainers();
        // The single fills row 0 and column 0. Once they clear, the small L fits with pieces on
        // (8,0), (9,0) and (9,1), and nowhere else.
        var single = Offer(0, Single);
        // A deck of three small Ls fixes the refill that follows when the only shape offered is
        // dropped.
        Spawner.shapeBlockProbabilityPool = new List<int> { SmallL, SmallL, SmallL };
        DragTo(single, 0, 0);
        // Row 0 and column 0 are full; the refill deals three small L shapes and checks them 0.2 s later.
        Runtime.StepSeconds(0.45);
        Assert.Equal(3, Enumerable.Range(0, 3).Count(i => ShapeIn(i)?.ShapeID == SmallL));
        // The last cell of the column must count as empty by now, since a fit check that still saw
        // it filled would end the game.
        Assert.False(Cell(9, 0).isFilled);
        Runtime.StepSeconds(2.5);
        Assert.False(Play.HasEnded, string.Join("\n", Log.RecentLines.Select(l => l.Message)));
        Assert.Equal(GamePlay.LinePoints(2, 1), Score.Score);

        // And the L does go there.
        DragTo(ShapeIn(0)!, 8, 0);
        // Read straight after the drop: the L also completes rows 8 and 9, and their clearing
        // would empty these cells again.
        Assert.True(Cell(8, 0).isFilled && Cell(9, 0).isFilled && Cell(9, 1).isFilled);
    }

    [Fact]
    public void Picking_up_the_next_shape_within_a_tenth_of_a_second_of_a_drop_keeps_the_drop_and_its_score()
    {
        Open();
        Fill("#######...");
        var three = Offer(0, ThreeAcross);
        var domino = Offer(1, DominoDown);
        // Three across on columns 7 to 9 completes row 0, whose clearing is still to come when the
        // next shape is picked up.
        DragTo(three, 0, 7);
        // At once, the next shape over other cells: its preview must not wipe the cells just placed.
        DragTo(domino, 5, 5, release: false, steps: 2);
        Assert.NotEmpty(Play.highlightingBlocks);
        // The row gets time to clear while the domino is still held.
        Runtime.StepSeconds(0.2);
        Release();
        Runtime.StepSeconds(0.6);
        // One line with three pieces is 100 + 30, and the domino adds 20: 150 in all.
        Assert.Equal(GamePlay.LinePoints(1, 3) + 2 * 10, Score.Score);
        Assert.Equal(new[] { "..........", "..........", "..........", "..........", "..........", ".....#....", ".....#....", "..........", "..........", ".........." }, Picture());
    }

    [Fact]
    public void The_block_puzzle_is_in_the_catalogue_and_carries_the_activity_bar()
    {
        // Fails on a duplicate entry as well as on a missing one.
        var entry = Assert.Single(ActivityCatalog.Entries, e => e.SceneName == BlockPuzzleScene.Name);
        Assert.Equal("Block Puzzle", entry.Title);
        Open();
        Assert.NotNull(EngineObject.FindObjectOfType<Calmkit.App.UIButtonScript>());
        Assert.Equal(GameMode.CLASSIC, GameController.gameMode);
        Assert.True(Resources.Exists(StackManager.TemplatePath + StackManager.GamePlayWindow));
    }
}
