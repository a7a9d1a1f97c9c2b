namespace Calmkit.WindowTests;

/// <summary>Billiards in the real window: a landscape table with its rack and cue, opened from its catalogue tile and broken with the mouse.</summary>
[Collection(PointerCollection.Name)]
public sealed class BilliardsWindowTests : SceneShotTest
{
    // The felt's teal, and the balls' own colours: anything bright and saturated that is neither felt nor wood.
    static bool Felt(double h, double s, double v) => Png.InHue(h, 160, 185) && s > 0.4 && v > 0.4;
    static bool BallColour(double h, double s, double v) => s > 0.5 && v > 0.45 && !Png.InHue(h, 150, 200);
    static bool Ivory(double h, double s, double v) => s < 0.12 && v > 0.9;

    // Where the rack stands (shares of the 960 × 540 window), and the cue ball in hand with the cue behind it.
    const double RackLeft = 0.69, RackTop = 0.37, RackRight = 0.84, RackBottom = 0.63;

    [WindowFact]
    public void The_table_opens_in_landscape_with_the_rack_the_cue_ball_and_the_cue()
    {
        var shot = Shot("Billiards", out var log);
        Assert.True((shot.Width, shot.Height) == (960, 540), $"the window should be landscape, it is {shot.Width}x{shot.Height}\n{log}");
        Assert.True(shot.CountHsv(0.2, 0.3, 0.6, 0.8, Felt) > shot.CountHsv(0.2, 0.3, 0.6, 0.8, (_, _, _) => true) * 0.9, "the middle of the table is felt");
        Assert.True(shot.CountHsv(RackLeft, RackTop, RackRight, RackBottom, BallColour) > 300, "the fifteen coloured balls stand in their rack");
        Assert.True(shot.CountHsv(0.15, 0.47, 0.2, 0.53, Ivory) > 40, "the cue ball waits in hand on the head string's side");
        // The maple shaft of the cue lies left of the cue ball, along the aim.
        static bool Maple(double h, double s, double v) => Png.InHue(h, 25, 55) && s is > 0.15 and < 0.55 && v > 0.7;
        Assert.True(shot.CountHsv(0.05, 0.48, 0.14, 0.52, Maple) > 30, "the cue lies behind the cue ball");
    }

    [PointerFact]
    public void Billiards_opens_from_its_tile_turns_the_window_and_the_mouse_breaks_the_rack()
    {
        var path = Path.Combine(Dir, "break.png");
        using var pointer = FakePointer.Open();
        var steps = new List<string>();
        var r = AppProcess.RunAndAct("Loaded scene 'SelectionScene'", wait =>
        {
            AppProcess.Frames(180);
            // Down the catalogue to the billiards tile: seven slow drags in the gap between the columns, each held
            // still before it lets go, so the list moves by the drags alone, with no glide after them.
            for (int d = 0; d < 7; d++)
            {
                pointer.MoveToApp(270, 720);
                pointer.Press();
                AppProcess.Frames(3);
                for (int i = 1; i <= 10; i++)
                {
                    pointer.MoveToApp(270, 720 - 52 * i);
                    AppProcess.Frames(1);
                }
                AppProcess.Frames(20);
                pointer.Release();
                AppProcess.Frames(10);
            }
            pointer.MoveToApp(395, 500);
            pointer.Press();
            Thread.Sleep(120);
            pointer.Release();
            if (!wait("Loaded scene 'Billiards'", 30000)) return;
            steps.Add("opened");
            if (!wait("Window turned to landscape", 30000)) return;
            steps.Add("landscape");
            AppProcess.Frames(60);
            // The power bar's handle on the head rail, pulled all the way down and let go.
            pointer.MoveToAppShare(0.024, 0.167);
            pointer.Press();
            AppProcess.Frames(6);
            for (int i = 1; i <= 10; i++)
            {
                pointer.MoveToAppShare(0.024, 0.167 + 0.06 * i);
                AppProcess.Frames(2);
            }
            pointer.Release();
            steps.Add("shot");
            AppProcess.Frames(90);
        }, "--scene", "SelectionScene", "--frames", "2000", "--screenshot", path, "--data", Path.Combine(Dir, "data"), "--test-ads");
        pointer.Release();

        Assert.True(r.ExitCode == 0 && File.Exists(path), $"exit {r.ExitCode}\n{r.Output}");
        Assert.True(steps.Count == 3, $"stopped after: {string.Join(", ", steps)}\n{r.Output}");
        var png = Png.Read(path);
        Assert.Equal((960, 540), (png.Width, png.Height));
        int rack = png.CountHsv(RackLeft, RackTop, RackRight, RackBottom, BallColour);
        int elsewhere = png.CountHsv(0.05, 0.08, 0.95, 0.92, BallColour) - rack;
        Assert.True(rack < 200 && elsewhere > 200, $"the break should scatter the rack: {rack} ball samples left in it, {elsewhere} round the table");
    }
}
