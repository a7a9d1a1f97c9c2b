/*
 * Launches the app on one puzzle scene at a time and judges its screenshot by counting pixels of
 * expected colours inside rectangles given as fractions of the picture. The still-picture tests
 * need only Shot, which runs the app, checks that it exited cleanly and returns the image. The
 * pointer test uses such an image as its baseline, runs the app a second time while dragging the
 * real mouse, and compares the two. It belongs to the pointer collection, so it does not run in
 * parallel with that collection's other tests, which share the one pointer.
 */
namespace Calmkit.WindowTests;

/// <summary>The single-scene puzzles in the window: each shows its board where it belongs.</summary>
public sealed class PuzzleWindowTests : SceneShotTest
{
    [WindowFact]
    public void The_swap_puzzle_fills_the_middle_with_its_picture_under_the_bar_and_counts_moves_below()
    {
        var png = Shot("SwapPuzzle");
        // Whichever picture was drawn, it is bright and many-coloured across the middle of the screen.
        Assert.True(png.Share(0.12, 0.15, 0.88, 0.85, c => Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) > 60) > 0.5,
            "the picture should fill the grid");
        // The saturation floor is lowered to 0.25 from the default 0.35, so paler violet pixels of
        // the thin text count too.
        Assert.True(Hue(png, 235, 265, 0.3, 0.92, 0.7, 0.98, 0.25) > 150, "the violet 'Moves: 0' line should sit below the grid");
    }

    [WindowFact]
    public void Flip_memory_lays_out_three_columns_of_violet_card_backs_on_a_peach_tray()
    {
        var png = Shot("FlipMemory");
        // Three columns by two rows gives six boxes, one near the top and one near the bottom of
        // each column; rows between them are not checked.
        foreach (var (left, right) in new[] { (0.2, 0.38), (0.41, 0.59), (0.62, 0.8) })
            foreach (var (top, bottom) in new[] { (0.24, 0.32), (0.83, 0.91) })
                Assert.True(Hue(png, 240, 265, left, top, right, bottom, 0.3) > 1500, $"a card back should lie at ({left}, {top})");
        // A narrow strip down the tray's left edge. It overlaps the first card column from 0.2 on,
        // but hues 10 to 35 leave out the violet backs.
        Assert.True(Hue(png, 10, 35, 0.17, 0.22, 0.22, 0.92, 0.12) > 500, "the peach tray should frame the cards");
    }

    [WindowFact]
    public void The_tic_tac_toe_board_shows_nine_closed_mint_pods_and_the_first_players_turn()
    {
        var png = Shot("TicTac3D");
        // Each box reaches 0.06 sideways and 0.03 up and down from its centre, so the middle pod
        // is looked for in 0.44 to 0.56 by 0.47 to 0.53.
        foreach (var x in new[] { 0.2, 0.5, 0.8 })
            foreach (var y in new[] { 0.34, 0.5, 0.67 })
                Assert.True(Hue(png, 140, 170, x - 0.06, y - 0.03, x + 0.06, y + 0.03, 0.3) > 400, $"a mint pod should sit at ({x}, {y})");
        Assert.True(Hue(png, 235, 265, 0.25, 0.89, 0.75, 0.94, 0.3) > 300, "the turn line should read below the board");
    }

    [WindowFact]
    public void The_circle_puzzle_shows_its_first_picture_in_rings_inside_the_violet_frame()
    {
        var png = Shot("CirclePuzzle");
        // The water and fish boxes overlap, but their hue ranges do not, so no pixel counts
        // towards both.
        Assert.True(Hue(png, 190, 225, 0.2, 0.35, 0.8, 0.7, 0.4) > 8000, "the goldfish picture's blue water should fill the rings");
        Assert.True(Hue(png, 15, 40, 0.35, 0.4, 0.65, 0.62, 0.5) > 1500, "the orange fish should swim in the middle");
        Assert.True(Hue(png, 245, 265, 0.05, 0.3, 0.15, 0.75, 0.15) > 400, "the violet frame should ring the model");
    }
}

/// <summary>The real pointer turns a ring of the circle puzzle.</summary>
[Collection(PointerCollection.Name)]
public sealed class CirclePuzzlePointerTests : SceneShotTest
{
    [PointerFact]
    public void A_mouse_drag_round_the_outer_ring_turns_it_and_leaves_the_middle_as_it_was()
    {
        // The baseline run keeps its own data folder, so nothing it saves carries into the dragged
        // run.
        var still = Shot("CirclePuzzle");
        var shot = Path.Combine(Dir, "turned.png");
        using var pointer = FakePointer.TryOpen() ?? throw new InvalidOperationException("This display has no XTEST extension to drive the pointer.");
        var r = AppProcess.RunAndAct("Loaded scene 'CirclePuzzle'", () =>
        {
            AppProcess.Frames(48);
            // The window is looked up only once the scene is running. At then scales points from a
            // 540 by 960 layout to its real size and position: x 270 is always half its width.
            var w = pointer.AppWindow() ?? throw new InvalidOperationException("The app's window was not found.");
            (int X, int Y) At(double x, double y) => (w.X + (int)(x / 540 * w.Width), w.Y + (int)(y / 960 * w.Height));
            // On the outer ring, left of the middle; then a third of the way round it.
            const double cx = 270, cy = 505, radius = 188;
            var start = At(cx - radius, cy);
            pointer.MoveTo(start.X, start.Y);
            Thread.Sleep(150);
            pointer.Press();
            for (int i = 1; i <= 24; i++)
            {
                // Half a turn is the ring's leftmost point, and screen y grows downwards, so a
                // growing angle moves clockwise over the top. Step 24 is at 300 degrees, about
                // (364, 342).
                double a = Math.PI + i * 5 * Math.PI / 180;
                var p = At(cx + radius * Math.Cos(a), cy + radius * Math.Sin(a));
                pointer.MoveTo(p.X, p.Y);
                Thread.Sleep(50);
            }
            Thread.Sleep(200);
            pointer.Release();
        }, "--scene", "CirclePuzzle", "--frames", "420", "--screenshot", shot, "--data", Path.Combine(Dir, "data"), "--test-ads");
        // Repeats the release so the button is not left down if the action ended before reaching
        // its own.
        pointer.Release();
        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}");
        var turned = Png.Read(shot);

        static double Differs(Png a, Png b, double left, double top, double right, double bottom)
        {
            // Both pictures must share a size, since the bounds come from the first. A box with no
            // pixels gives 0 / 0, which is NaN and fails either comparison below.
            int n = 0, changed = 0;
            for (int y = (int)(top * a.Height); y < (int)(bottom * a.Height); y++)
                for (int x = (int)(left * a.Width); x < (int)(right * a.Width); x++)
                {
                    var (p, q) = (a.At(x, y), b.At(x, y));
                    n++;
                    // The three channel differences are summed, so a shift of 20 in each makes 60
                    // and still counts as unchanged.
                    if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60) changed++;
                }
            return changed / (double)n;
        }
        // The outer ring's left and right bands moved; the middle disc did not.
        Assert.True(Differs(still, turned, 0.1, 0.45, 0.2, 0.6) > 0.15, "the outer ring should have turned under the drag");
        Assert.True(Differs(still, turned, 0.45, 0.5, 0.55, 0.55) < 0.05, "the middle should stay as it was");
    }
}
