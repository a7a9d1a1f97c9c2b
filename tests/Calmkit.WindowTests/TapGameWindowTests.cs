namespace Calmkit.WindowTests;

/// <summary>The tap game's stage in the window: the opening shutter, then a sock sorted into the drawer and the bar filling.</summary>
[Collection(PointerCollection.Name)]
public sealed class TapGameWindowTests : SceneShotTest
{
    // The shutter's violet slabs, and the fill bar's mint to sky (the bar fills from the left).
    static bool Violet((byte R, byte G, byte B) c) => c.B > 200 && c.R is > 130 and < 200 && c.G < c.R;
    static bool Filled((byte R, byte G, byte B) c) => c.G > 180 && c.R < 170 && c.B > 170;

    // The left third of the fill bar, in the 540 x 960 window.
    const double BarLeft = 0.08, BarTop = 0.125, BarRight = 0.25, BarBottom = 0.145;

    Png At(int frames)
    {
        var path = Path.Combine(Dir, $"at-{frames}.png");
        var r = AppProcess.Run("--scene", "Gameplay", "--frames", frames.ToString(), "--screenshot", path, "--data", Path.Combine(Dir, $"data-{frames}"), "--offline");
        Assert.True(r.ExitCode == 0 && File.Exists(path), $"exit {r.ExitCode}\n{r.Output}");
        return Png.Read(path);
    }

    [WindowFact]
    public void The_opening_shutter_covers_the_stage_then_opens_onto_it()
    {
        // Shown 0.5 s in and held shut a moment; apart by 1.8 s.
        Assert.True(At(45).Share(0, 0.2, 1, 0.8, Violet) > 0.6, "0.75 s in, the shutter's slabs should cover the middle of the screen");
        var open = At(150);
        Assert.True(open.Share(0, 0.2, 1, 0.8, Violet) < 0.05, "2.5 s in, the shutter should have opened");
        Assert.True(open.Share(BarLeft, BarTop, BarRight, BarBottom, Filled) < 0.05, "the fill bar should start empty");
    }

    // A sky-blue sock on the peach rug or rolled up in the drawer's lilac compartment.
    static bool SkySock((byte R, byte G, byte B) c) => c.B > 170 && c.G > 120 && c.B - c.R > 45;

    /// <summary>Window pixels (540 x 960) of a world point of "Gameplay": 50 pixels a unit, the middle at (270, 480).</summary>
    static (double X, double Y) Window(double x, double y) => (270 + x * 50, 480 - y * 50);

    [PointerFact]
    public void A_sock_dragged_into_its_drawer_compartment_rolls_up_there_and_fills_a_quarter_of_the_bar()
    {
        var shot = Path.Combine(Dir, "sock-sorted.png");
        using var pointer = FakePointer.Open();
        var r = AppProcess.RunAndAct("Loaded scene 'Gameplay'", () =>
        {
            // Past the opening shutter (3.5 s) even on a slow machine, before the demonstration's sock arrives (8 s).
            AppProcess.Frames(360);
            // The sky-blue sock on the rug, to the second compartment.
            var (fx, fy) = Window(-1.0, 3.55);
            var (tx, ty) = Window(-1.11, -3.85);
            pointer.MoveToApp(fx, fy);
            pointer.Press();
            Thread.Sleep(150);
            for (int k = 1; k <= 30; k++)
            {
                pointer.MoveToApp(fx + (tx - fx) * k / 30, fy + (ty - fy) * k / 30);
                Thread.Sleep(16);
            }
            Thread.Sleep(150);
            pointer.Release();
        }, "--scene", "Gameplay", "--frames", "900", "--screenshot", shot, "--data", Path.Combine(Dir, "sock-data"), "--offline");

        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}");
        var png = Png.Read(shot);
        Assert.True(png.Share(0.33, 0.68, 0.46, 0.74, SkySock) > 0.2, "the sky-blue sock should lie rolled up in the second compartment");
        Assert.True(png.Share(0.3, 0.3, 0.5, 0.4, SkySock) < 0.02, "the sky-blue sock should be gone from the rug");
        Assert.True(png.Share(BarLeft, BarTop, 0.17, BarBottom, Filled) > 0.5, "the first quarter of the bar should be filled");
        Assert.True(png.Share(0.45, BarTop, 0.6, BarBottom, Filled) < 0.1, "the rest of the bar should still be empty");
    }
}
