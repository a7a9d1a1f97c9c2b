/*
 * Checks each tactile toy by running its scene and counting pixels of the expected hues in boxes
 * where its parts belong. Most checks set a minimum count for one colour, and one sets a maximum
 * to show that an area is empty. The dial's pointer test works differently: it drags with the real
 * mouse while the app runs, then reads the app's log instead of a picture. It shares the pointer
 * collection, so it does not run in parallel with that collection's other tests.
 */
namespace Calmkit.WindowTests;

/// <summary>The button boards, pens, spinners, gears and dials in the window: each family shows its parts where they belong.</summary>
public sealed class TactileWindowTests : SceneShotTest
{
    [WindowFact]
    public void The_button_box_shows_its_three_caps_in_a_row_above_its_round_buttons_on_a_violet_shell()
    {
        var png = Shot("Main Box");
        // The caps: pink, yellow and blue from left to right across the top of the box.
        Assert.True(Hue(png, 330, 360, 0.15, 0.22, 0.4, 0.36) > 300, "the pink cap should stand at the top left");
        Assert.True(Hue(png, 40, 60, 0.4, 0.22, 0.6, 0.36) > 300, "the yellow cap should stand in the middle");
        Assert.True(Hue(png, 185, 205, 0.6, 0.22, 0.85, 0.36) > 300, "the blue cap should stand at the top right");
        Assert.True(Hue(png, 120, 160, 0.15, 0.36, 0.5, 0.52) > 500, "the green round button should be under the caps");
        // The box is the left edge strip, with saturation lowered to 0.2 so that paler violet
        // counts.
        Assert.True(Hue(png, 240, 275, 0.05, 0.2, 0.2, 0.8, 0.2) > 400, "the violet shell should frame the box");
        // The full hue circle matches any colour that is bright and saturated enough, so this
        // limits stray coloured pixels of every kind.
        Assert.True(Hue(png, 0, 360, 0.05, 0.86, 0.95, 0.98) < 40, "the desk below the box should be clear");
    }

    [WindowFact]
    public void The_click_pens_stand_side_by_side_in_their_three_colours()
    {
        var png = Shot("Click Pens");
        // The three pens' boxes do not overlap sideways, so the order of the colours is checked as
        // well as their presence.
        Assert.True(Hue(png, 235, 255, 0.05, 0.3, 0.35, 0.6) > 400, "the violet pen should stand on the left");
        Assert.True(Hue(png, 335, 360, 0.38, 0.3, 0.62, 0.6) > 400, "the pink pen should stand in the middle");
        Assert.True(Hue(png, 190, 205, 0.65, 0.3, 0.95, 0.6) > 400, "the blue pen should stand on the right");
    }

    [WindowFact]
    public void The_fidget_spinner_fills_the_middle_with_its_pink_lobes_and_its_button_below()
    {
        var png = Shot("Fidget Spinner");
        Assert.True(Hue(png, 330, 360, 0.1, 0.25, 0.9, 0.65, 0.25) > 3000, "the spinner's lobes should fill the middle");
        Assert.True(Hue(png, 240, 265, 0.3, 0.78, 0.7, 0.9) > 500, "the violet 'New look' button should sit below it");
    }

    [WindowFact]
    public void The_gear_board_stacks_its_five_coloured_gears_on_the_blue_pegboard()
    {
        var png = Shot("Gear Board");
        // The gears are sought over the whole board, not at fixed places. Ranges leave out their
        // upper end, so hue 40 counts as yellow and not as orange.
        foreach (var (name, from, to) in new[] { ("green", 100.0, 150.0), ("pink", 330.0, 360.0), ("yellow", 40.0, 60.0), ("orange", 20.0, 40.0), ("violet", 235.0, 255.0) })
            Assert.True(Hue(png, from, to, 0.1, 0.12, 0.9, 0.88) > 300, $"the {name} gear should be on the board");
        Assert.True(Hue(png, 200, 220, 0.05, 0.1, 0.95, 0.9, 0.3) > 20000, "the board should be blue");
    }

    [WindowFact]
    public void The_rotary_dial_shows_its_white_wheel_red_hub_and_printed_digits()
    {
        var png = Shot("Rotary Dial");
        Assert.True(Hue(png, 340, 360, 0.38, 0.42, 0.62, 0.53, 0.4) > 1500, "the red hub should sit in the middle");
        // White has almost no saturation and so no usable hue; it is recognised by all three
        // channels being above 235.
        Assert.True(png.Share(0.2, 0.37, 0.35, 0.45, c => c.R > 235 && c.G > 235 && c.B > 235) > 0.2, "the white wheel should surround it");
        // This wide box contains the hub too, so hub pixels also count; the total must pass 2000
        // at a stricter saturation of 0.5.
        Assert.True(Hue(png, 340, 360, 0.15, 0.33, 0.85, 0.62, 0.5) > 2000, "the digits and hub should show in red");
    }
}

/// <summary>The real pointer drags the rotary dial round.</summary>
[Collection(PointerCollection.Name)]
public sealed class DialPointerTests : SceneShotTest
{
    [PointerFact]
    public void A_mouse_drag_in_a_finger_hole_turns_the_dial_click_by_click()
    {
        var log = Path.Combine(Dir, "dial.log");
        using var pointer = FakePointer.TryOpen() ?? throw new InvalidOperationException("This display has no XTEST extension to drive the pointer.");
        var r = AppProcess.RunAndAct("Loaded scene 'Rotary Dial'", () =>
        {
            AppProcess.Frames(48);
            var w = pointer.AppWindow() ?? throw new InvalidOperationException("The app's window was not found.");
            (int X, int Y) At(double x, double y) => (w.X + (int)(x / 540 * w.Width), w.Y + (int)(y / 960 * w.Height));
            // The hole of the 5, left of the hub; then clockwise round the hub.
            const double cx = 270, cy = 465, vx = -125, vy = 45;
            // The start is (145, 510), about 133 units from the hub's centre, a distance the whole
            // drag keeps.
            var start = At(cx + vx, cy + vy);
            pointer.MoveTo(start.X, start.Y);
            Thread.Sleep(150);
            pointer.Press();
            for (int i = 1; i <= 24; i++)
            {
                double a = i * 5 * Math.PI / 180;
                // Rotates the starting offset about the hub. With y growing downwards this runs
                // clockwise: a quarter turn leads to (225, 340), above the hub, and step 24 ends
                // at 120 degrees.
                var p = At(cx + vx * Math.Cos(a) - vy * Math.Sin(a), cy + vx * Math.Sin(a) + vy * Math.Cos(a));
                pointer.MoveTo(p.X, p.Y);
                Thread.Sleep(60);
            }
            // Holds the button for some frames so the app can take in the last position before the
            // release.
            AppProcess.Frames(18);
            pointer.Release();
        }, "--scene", "Rotary Dial", "--frames", "600", "--data", Path.Combine(Dir, "data"), "--test-ads", "--log", log);
        // Covers an action that stopped before its own release, which would leave the button held
        // for later tests.
        pointer.Release();

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}");
        var lines = File.ReadAllLines(log);
        // The log is read after the app has exited. Each line with this text counts as one step,
        // and the 120 degree drag must yield at least five.
        int changes = lines.Count(l => l.Contains("Value changes", StringComparison.Ordinal));
        Assert.True(changes >= 5, $"the drag should turn the dial step by step: {changes} changes\n{string.Join("\n", lines.TakeLast(30))}");
    }
}
