namespace Calmkit.WindowTests;

/// <summary>The block puzzle in the window: its board and shapes show, and the real pointer drags a shape onto the board.</summary>
[Collection(PointerCollection.Name)]
public sealed class BlockPuzzleWindowTests : SceneShotTest
{
    // The board's area in the 540 × 960 window (shares of its width and height), clear of the shapes below it.
    const double BoardLeft = 0.06, BoardTop = 0.25, BoardRight = 0.94, BoardBottom = 0.72;

    // A lit, saturated piece colour; the empty cells and the board are deep and dark.
    static bool Piece(double h, double s, double v) => s > 0.4 && v > 0.6;
    static bool Deep(double h, double s, double v) => v < 0.45 && Png.InHue(h, 220, 290);

    [WindowFact]
    public void The_block_puzzle_shows_an_empty_board_on_a_deep_night_and_three_shapes_below_it()
    {
        var shot = Shot("BlockPuzzle");
        // Counts sample every second pixel both ways.
        int area = (int)(shot.Width * (BoardRight - BoardLeft) * shot.Height * (BoardBottom - BoardTop) / 4);
        Assert.True(shot.CountHsv(BoardLeft, BoardTop, BoardRight, BoardBottom, Deep) > area * 0.8, "the board should be deep violet cells");
        Assert.True(shot.CountHsv(BoardLeft, BoardTop, BoardRight, BoardBottom, Piece) < 20, "the board should start empty");
        Assert.True(shot.CountHsv(0.05, 0.76, 0.95, 0.9, Piece) > 300, "the shapes should wait below the board");
    }

    [PointerFact]
    public void The_mouse_drags_a_shape_from_below_onto_the_board()
    {
        var shot = Path.Combine(Dir, "dragged.png");
        using var pointer = FakePointer.Open();
        var r = AppProcess.RunAndAct("Loaded scene 'BlockPuzzle'", () =>
        {
            // The shapes are dealt half a second in and slide in for a third of one.
            AppProcess.Frames(120);
            pointer.MoveToApp(270, 805);
            pointer.Press();
            // Up to below the middle of the board, a step at a time: the shape floats a cell above the finger.
            for (int i = 1; i <= 8; i++) pointer.MoveToApp(270, 805 - (805 - 515) * i / 8.0);
            pointer.Release();
        }, "--scene", "BlockPuzzle", "--frames", "540", "--screenshot", shot, "--data", Path.Combine(Dir, "data"), "--test-ads");
        pointer.Release();

        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}");
        var png = Png.Read(shot);
        // Even a single piece covers well over this many samples; the empty board has none.
        int onBoard = png.CountHsv(BoardLeft, BoardTop, BoardRight, BoardBottom, Piece);
        Assert.True(onBoard > 150, $"the dropped shape's pieces should be on the board ({onBoard} samples)\n{r.Output}");
    }
}
