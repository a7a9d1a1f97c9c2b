/*
 * Drives the reading of a saved game from outside: Record builds the XML text, StartWith puts it
 * into Prefs under the mode's key and starts that mode, and the board, score and timer then show
 * what was taken from it. Besides the game's state, two traces are checked: warnings that name the
 * key, through SavedGameLines, and files in DataDir, through SideCopies. The order inside
 * StartWith matters, because the mode reads the record while it starts. One test works without a
 * mode start and calls GameProgressManager itself, to reach the case where the copy cannot be
 * written.
 */
using System.Text;
using System.Xml.Linq;
using Calmkit.App.BlockPuzzle;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.BlockPuzzle;

/// <summary>
/// The saved game, read at every board start as untrusted input: a record written by the game comes back whole; a
/// damaged one gives a fresh board, one log line and a copy of its text beside the store; a readable one with values out
/// of range is repaired, a line for each repair.
/// </summary>
public class SavedGameTests : BlockPuzzleTestBase
{
    /// <summary>
    /// The enum name is the suffix, so CLASSIC is stored under GameProgressCLASSIC. The same text
    /// begins the side copy's file name and is what the log filter looks for.
    /// </summary>
    static string Key(GameMode mode) => "GameProgress" + mode;

    /// <summary>A record of a 10 × 10 board (every cell empty unless <paramref name="cells"/> says), with the elements of every mode.</summary>
    static string Record(GameMode mode, Dictionary<(int, int), int>? cells = null, string shapes = "-1,-1,-1", string score = "0",
        string moves = "0", string time = "30", string bombs = "", string? rows = null, bool bombsElement = true, string? drop = null)
    {
        var sb = new StringBuilder();
        sb.Append("<GameProgress><ModeName>").Append(mode).Append("</ModeName><BlockData>");
        // An empty string counts as given and leaves BlockData without rows. Only null builds the
        // ten default rows, and cells is read only then.
        if (rows != null) sb.Append(rows);
        else
            for (int r = 0; r < 10; r++)
                sb.Append("<Row>").Append(string.Join(",", Enumerable.Range(0, 10).Select(c => cells != null && cells.TryGetValue((r, c), out int id) ? id : -1))).Append("</Row>");
        sb.Append("</BlockData><ShapeInfo>").Append(shapes).Append("</ShapeInfo><Score>").Append(score).Append("</Score>");
        sb.Append("<TotalRescueDone>0</TotalRescueDone><TotalFreeRescueDone>0</TotalFreeRescueDone>");
        // Empty bombs still write the element, which stands for a board without bombs. Setting
        // bombsElement to false leaves the element out, which is damage in a blast mode.
        if (bombsElement) sb.Append("<PlacedBombs>").Append(bombs).Append("</PlacedBombs>");
        sb.Append("<RemainingTime>").Append(time).Append("</RemainingTime><MovesCount>").Append(moves).Append("</MovesCount></GameProgress>");
        var text = sb.ToString();
        // Renaming both tags keeps the XML well formed, so the reader meets a missing element and
        // not a parse error. With drop set to MovesCount, the value 0 is still there under
        // Dropped.
        return drop == null ? text : text.Replace($"<{drop}>", "<Dropped>").Replace($"</{drop}>", "</Dropped>");
    }

    /// <summary>
    /// Rows can be joined to make uneven boards: Rows(9, 10) + Rows(1, 9) is nine rows of ten empty
    /// cells and a last row of nine.
    /// </summary>
    static string Rows(int count, int width) => string.Concat(Enumerable.Repeat("<Row>" + string.Join(",", Enumerable.Repeat(-1, width)) + "</Row>", count));

    /// <summary>Stores the record under the mode's key and starts a game of that mode, which reads it.</summary>
    static void StartWith(GameMode mode, string record)
    {
        // The record must be stored before the mode starts, and the log is emptied in between so
        // that warnings about an earlier record are not counted for this one.
        Prefs.SetString(Key(mode), record);
        Log.ClearRecent();
        StartMode(mode);
    }

    string[] SideCopies(GameMode mode) => Directory.GetFiles(DataDir, Key(mode) + ".corrupt-*.xml");

    /// <summary>
    /// The query runs again each time it is enumerated, so it shows the log as it is at that
    /// moment. Filtering by key keeps out warnings that concern another mode.
    /// </summary>
    static IEnumerable<string> SavedGameLines(GameMode mode) =>
        Log.RecentLines.Where(l => l.Level >= LogLevel.Warning && l.Message.Contains(Key(mode), StringComparison.Ordinal)).Select(l => l.Message);

    // ---------- a record written by the game ----------

    [Fact]
    public void A_saved_game_comes_back_with_its_cells_shapes_bombs_score_moves_and_time_and_its_key_goes()
    {
        Open();
        StartMode(GameMode.CHALLENGE);
        var catalogue = Spawner.ActiveShapeBlockModule!.ShapeBlocks;
        // The last catalogue entry is used beside the first, so that an id from each end of the
        // list has to survive the round trip.
        var big = catalogue[^1].BlockID;
        Cell(0, 0).SetBlockImage(ShapeInfo.FirstPieceSprite(catalogue[0].shapeBlock!), catalogue[0].BlockID);
        Cell(9, 9).SetBlockImage(ShapeInfo.FirstPieceSprite(catalogue[^1].shapeBlock!), big);
        Cell(4, 6).ConvertToBomb(4);
        // Emptying the containers before offering two shapes leaves container 1 empty, which the
        // record has to write as -1.
        ClearContainers();
        Offer(0, 4);
        Offer(2, big);
        Score.AddScore(1234, false);
        Play.MoveCount = 17;
        Play.timeSlider!.SetTime(42.6f);
        EngineObject.FindObjectOfType<GameProgressManager>()!.SaveGame();

        var text = Prefs.GetString(Key(GameMode.CHALLENGE));
        var root = XDocument.Parse(text).Root!;
        Assert.Equal("GameProgress", root.Name.LocalName);
        // Comparing sequences fixes the order of the elements as well as their names.
        Assert.Equal(new[] { "ModeName", "BlockData", "ShapeInfo", "Score", "TotalRescueDone", "TotalFreeRescueDone", "PlacedBombs", "RemainingTime", "MovesCount" },
            root.Elements().Select(e => e.Name.LocalName));
        Assert.Equal($"4,-1,{big}", root.Element("ShapeInfo")!.Value);
        // The timer stood at 42.6 and the record holds 42: the fraction is cut off, as rounding
        // would have given 43.
        Assert.Equal("42", root.Element("RemainingTime")!.Value);
        var bomb = Assert.Single(root.Element("PlacedBombs")!.Elements("Bomb"));
        Assert.Equal(new[] { "rowID", "columnID", "bombCounter" }, bomb.Attributes().Select(a => a.Name.LocalName));

        Log.ClearRecent();
        // Starting the same mode again makes a new game window, and that start is what reads the
        // record and removes its key.
        StartMode(GameMode.CHALLENGE);
        Assert.False(Prefs.HasKey(Key(GameMode.CHALLENGE)));
        Assert.Equal((catalogue[0].BlockID, big), (Cell(0, 0).blockID, Cell(9, 9).blockID));
        // The pieces show the sprite of their shape's first piece (the catalogue of the new window).
        Assert.Same(ShapeInfo.FirstPieceSprite(Spawner.ActiveShapeBlockModule!.ShapeBlocks[^1].shapeBlock!), Cell(9, 9).blockImage!.Sprite);
        // Assert.Same also passes when both sprites are null, so this line is what shows that
        // there is a picture at all.
        Assert.NotNull(Cell(9, 9).blockImage!.Sprite);
        Assert.Equal(1f, Cell(9, 9).blockImage!.Color.A);
        Assert.True(Cell(4, 6).isBomb && Cell(4, 6).bombCounter == 4);
        Assert.Equal("4", Cell(4, 6).txtCounter!.Content);
        // Two placed cells and the bomb make three, so a restored bomb cell counts as filled.
        Assert.Equal(3, Play.blockGrid.Count(b => b.isFilled));
        // Dealt back in order, then packed to the front and the gap refilled, as this mode does after every deal.
        Assert.Equal(new int?[] { 4, big }, Enumerable.Range(0, 2).Select(i => ShapeIn(i)?.ShapeID));
        // The saved row was 4, empty, big. Packing moves big from container 2 to container 1, so
        // the shape now in container 2 was newly dealt and its id is not known here.
        Assert.NotNull(ShapeIn(2));
        Assert.Equal(1234, Score.Score);
        Assert.False(Score.scoreAnimator!.ActiveSelf);
        Assert.Equal(17, Play.MoveCount);
        // The countdown resumes from the stored 42 and may already have lost part of a second
        // while the mode started.
        Assert.InRange(Play.timeSlider!.timeRemaining, 41f, 42f);
        Assert.Empty(SavedGameLines(GameMode.CHALLENGE));
        Assert.Empty(SideCopies(GameMode.CHALLENGE));
    }

    // ---------- damaged records ----------

    public static TheoryData<string, GameMode, string> Damaged => new()
    {
        { "not XML", GameMode.CLASSIC, "<GameProgress><ModeName>CLASSIC</ModeName><BlockData><Row>1,2" },
        { "not XML at all", GameMode.CLASSIC, "{\"score\": 12}" },
        {
            "a DTD with entities", GameMode.CLASSIC,
            "<?xml version=\"1.0\"?><!DOCTYPE GameProgress [<!ENTITY a \"aaaaaaaaaa\"><!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\"><!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">]>" +
            Record(GameMode.CLASSIC, score: "&c;").Replace("<ModeName>CLASSIC</ModeName>", "<ModeName>&c;</ModeName>")
        },
        { "an outside entity", GameMode.CLASSIC, "<!DOCTYPE GameProgress SYSTEM \"file:///etc/passwd\">" + Record(GameMode.CLASSIC) },
        { "over the length cap", GameMode.CLASSIC, Record(GameMode.CLASSIC).Replace("<ShapeInfo>", "<!--" + new string('x', 70_000) + "--><ShapeInfo>") },
        { "no MovesCount", GameMode.CLASSIC, Record(GameMode.CLASSIC, drop: "MovesCount") },
        { "no RemainingTime in a timed mode", GameMode.TIMED, Record(GameMode.TIMED, drop: "RemainingTime") },
        { "no PlacedBombs in a blast mode", GameMode.BLAST, Record(GameMode.BLAST, bombsElement: false) },
        { "rows of unequal length", GameMode.CLASSIC, Record(GameMode.CLASSIC, rows: Rows(9, 10) + Rows(1, 9)) },
        { "a larger board", GameMode.CLASSIC, Record(GameMode.CLASSIC, rows: Rows(11, 11)) },
        { "a smaller board", GameMode.ADVANCE, Record(GameMode.ADVANCE, rows: Rows(9, 10)) },
        { "no rows", GameMode.CLASSIC, Record(GameMode.CLASSIC, rows: "") },
    };

    /// <summary>
    /// The cases fail at different stages: text that does not parse, a document type declaration,
    /// too much text, an element the mode needs, or a grid that is not ten by ten. The 70,000
    /// letters of the over-long case sit in an XML comment, so the text is well formed and its
    /// length is the one thing to reject it for.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_gives_a_fresh_board_one_line_and_a_copy_of_its_text_beside_the_store(string name, GameMode mode, string record)
    {
        Open();
        StartWith(mode, record);
        Assert.True(GamePlay.Existing != null, name);
        // The board keeps its own size of 10 × 10 whatever the record says; the case with 11 rows
        // of 11 cells must still end with 100 cells.
        Assert.Equal(100, Play.blockGrid.Count);
        Assert.DoesNotContain(Play.blockGrid, b => b.isFilled);
        Assert.Equal((0, 0), (Score.Score, Play.MoveCount));
        var line = Assert.Single(SavedGameLines(mode));
        Assert.Contains("is damaged", line);
        var copy = Assert.Single(SideCopies(mode));
        // The warning has to name the copy's full path, so that the file can be found from the
        // log.
        Assert.Contains(copy, line);
        // The copy holds the stored text unchanged and uncut, the over-long case included.
        Assert.Equal(record, File.ReadAllText(copy));
        Assert.False(Prefs.HasKey(Key(mode)));
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(ShapeIn(i)));
        // A fresh timed game starts at 60 seconds. The record's 30 lies under the renamed element
        // and must not be picked up.
        if (mode is GameMode.TIMED) Assert.InRange(Play.timeSlider!.timeRemaining, 59f, 60f);
        // Ten letters in a row occur in the entity declarations, and expanding the nested entities
        // would give 10 × 10 × 10 = 1,000 of them. Their absence shows that the log quotes neither
        // the text nor its expansion.
        Assert.DoesNotContain(Log.RecentLines, l => l.Message.Contains("aaaaaaaaaa", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_record_that_cannot_be_copied_aside_stays_under_its_key()
    {
        Open();
        // A folder cannot be made below a plain file, so the attempt to write the copy is sure to
        // fail.
        var blocked = Path.Combine(DataDir, "a file");
        File.WriteAllText(blocked, "");
        var progress = new GameObject("Progress").AddComponent<GameProgressManager>();
        progress.sideCopyFolder = Path.Combine(blocked, "below");
        Prefs.SetString(Key(GameMode.CLASSIC), "<broken");
        Assert.Null(progress.GetPreviousSessionData(GameMode.CLASSIC, 10, 10, 60));
        Assert.True(Log.Contains("could not be copied aside"));
        // After the failed copy this call must leave the key alone, since the stored text is then
        // the only one there is.
        progress.ClearProgress();
        Assert.Equal("<broken", Prefs.GetString(Key(GameMode.CLASSIC)));

        // Once it can be copied, it goes.
        progress.sideCopyFolder = null;
        // Reading again tries the copy again. With the folder set to null the copy lands in
        // DataDir, where SideCopies looks.
        Assert.Null(progress.GetPreviousSessionData(GameMode.CLASSIC, 10, 10, 60));
        progress.ClearProgress();
        Assert.False(Prefs.HasKey(Key(GameMode.CLASSIC)));
        Assert.Single(SideCopies(GameMode.CLASSIC));
    }

    // ---------- readable records with values out of range ----------

    [Fact]
    public void Readable_records_are_repaired_a_line_for_each_repair()
    {
        Open();
        // Id 5 is in the catalogue and 999 is not, and the two cells are neighbours, so the check
        // shows that one bad cell does not cost the cell beside it.
        var cells = new Dictionary<(int, int), int> { [(2, 2)] = 5, [(2, 3)] = 999 };
        // Check runs straight after the mode's start, and Lines is the exact number of warnings
        // expected. All cases run in one opened scene, each starting its mode anew.
        var rows = new (string Name, GameMode Mode, string Record, Action Check, int Lines)[]
        {
            ("a score that is not a number", GameMode.CLASSIC, Record(GameMode.CLASSIC, score: "lots", moves: "3"), () => Assert.Equal((0, 3), (Score.Score, Play.MoveCount)), 1),
            ("a negative score", GameMode.CLASSIC, Record(GameMode.CLASSIC, score: "-50"), () => Assert.Equal(0, Score.Score), 1),
            ("negative moves", GameMode.CLASSIC, Record(GameMode.CLASSIC, score: "40", moves: "-3"), () => Assert.Equal((40, 0), (Score.Score, Play.MoveCount)), 1),
            ("a cell id the catalogue lacks", GameMode.CLASSIC, Record(GameMode.CLASSIC, cells), () =>
            {
                Assert.Equal(5, Cell(2, 2).blockID);
                Assert.False(Cell(2, 3).isFilled);
            }, 1),
            ("a cell that is not a number", GameMode.CLASSIC, Record(GameMode.CLASSIC, rows: Rows(9, 10) + "<Row>-1,-1,x,-1,-1,-1,-1,-1,-1,7</Row>"), () =>
            {
                // The 7 comes after the unreadable x in the same row, so reading has to go on past
                // a bad cell.
                Assert.Equal(7, Cell(9, 9).blockID);
                Assert.Equal(1, Play.blockGrid.Count(b => b.isFilled));
            }, 1),
            ("a shape id the catalogue lacks", GameMode.BLAST, Record(GameMode.BLAST, shapes: "999,4,-1"), () => Assert.Equal(4, ShapeIn(0)?.ShapeID), 1),
            ("a bomb off the board", GameMode.BLAST, Record(GameMode.BLAST, bombs: "<Bomb rowID=\"12\" columnID=\"3\" bombCounter=\"5\"/><Bomb rowID=\"1\" columnID=\"1\" bombCounter=\"5\"/>"), () =>
            {
                // Valid rows are 0 to 9, so the bomb at row 12 is dropped while the one at (1, 1)
                // stays.
                Assert.Equal(1, Play.blockGrid.Count(b => b.isBomb));
                Assert.Equal(5, Cell(1, 1).bombCounter);
            }, 1),
            ("a bomb counter of 0", GameMode.CHALLENGE, Record(GameMode.CHALLENGE, bombs: "<Bomb rowID=\"3\" columnID=\"4\" bombCounter=\"0\"/>"), () =>
            {
                // A counter of 0 is raised to 1, so the bomb comes back lit but the game does not
                // end at its start.
                Assert.Equal(1, Cell(3, 4).bombCounter);
                Assert.False(Play.HasEnded);
            }, 1),
            ("a bomb counter over 9", GameMode.BLAST, Record(GameMode.BLAST, bombs: "<Bomb rowID=\"3\" columnID=\"4\" bombCounter=\"40\"/>"), () => Assert.Equal(9, Cell(3, 4).bombCounter), 1),
            ("a bomb attribute that is not a number", GameMode.BLAST, Record(GameMode.BLAST, bombs: "<Bomb rowID=\"3\" columnID=\"4\" bombCounter=\"lit\"/>"), () => Assert.Equal(1, Cell(3, 4).bombCounter), 2),
            ("time over the cap", GameMode.TIMED, Record(GameMode.TIMED, time: "500"), () => Assert.InRange(Play.timeSlider!.timeRemaining, 59f, 60f), 1),
            ("negative time", GameMode.CHALLENGE, Record(GameMode.CHALLENGE, time: "-5"), () => Assert.Equal(GameOverReason.TIME_OVER, GamePlayUI.Existing!.currentGameOverReson), 1),
        };
        foreach (var (name, mode, record, check, expected) in rows)
        {
            StartWith(mode, record);
            check();
            // The list is fixed here because the query would otherwise be run anew for the count,
            // the message and the last check.
            var lines = SavedGameLines(mode).ToList();
            // A repair logged twice fails as surely as one not logged. The counter "lit" is the
            // case that expects two lines, and its bomb ends at 1.
            Assert.True(lines.Count == expected, $"{name}: {string.Join(" | ", lines)}");
            Assert.All(lines, l => Assert.DoesNotContain("is damaged", l));
            Assert.False(Prefs.HasKey(Key(mode)), name);
            Assert.Empty(SideCopies(mode));
        }
    }

    [Fact]
    public void An_empty_bomb_list_means_no_bombs_and_no_record_means_a_fresh_board_with_nothing_logged()
    {
        Open();
        StartWith(GameMode.BLAST, Record(GameMode.BLAST, score: "70", bombs: ""));
        Assert.Equal(0, Play.blockGrid.Count(b => b.isBomb));
        Assert.Equal(70, Score.Score);
        Assert.Empty(SavedGameLines(GameMode.BLAST));

        Prefs.SetString("GameProgressTIMED", "");
        StartMode(GameMode.TIMED);
        Assert.DoesNotContain(Play.blockGrid, b => b.isFilled);
        // The filter goes by key, so the BLAST start just before cannot add to this count even
        // though the log was not cleared.
        Assert.Empty(SavedGameLines(GameMode.TIMED));
        Assert.False(Prefs.HasKey("GameProgressTIMED"));
    }
}
