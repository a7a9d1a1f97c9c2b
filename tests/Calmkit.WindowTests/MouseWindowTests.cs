namespace Calmkit.WindowTests;

/// <summary>The pointer is one for the whole display, so its tests run alone, with no other app window open.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string Name = "Real pointer";
}

/// <summary>The real pointer, driven through the X server, reaches the app's buttons and toys.</summary>
[Collection(PointerCollection.Name)]
public sealed class MouseWindowTests : SceneShotTest
{
    /// <summary>Presses at a point given in the 540 × 960 layout of the window, wherever the window sits.</summary>
    static void PressAt(FakePointer pointer, double x, double y)
    {
        pointer.MoveToApp(x, y);
        pointer.Press();
    }

    static FakePointer OpenPointer() => FakePointer.Open();

    [PointerFact]
    public void A_click_on_a_catalogue_tile_opens_its_activity()
    {
        using var pointer = OpenPointer();
        var r = AppProcess.RunAndAct("Loaded scene 'SelectionScene'", () =>
        {
            // The panel scrolls in on the first visit; click once it has surely settled, even on a slow machine.
            AppProcess.Frames(180);
            PressAt(pointer, 145, 300);
            Thread.Sleep(120);
            pointer.Release();
        }, "--scene", "SelectionScene", "--frames", "720", "--data", Path.Combine(Dir, "data"), "--test-ads");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}");
        Assert.True(r.Output.Contains("Loaded scene 'Squishy'", StringComparison.Ordinal), r.Output);
    }

    // The fingertip mark is a rosy red, redder than the toy's pink skin.
    static bool Rosy((byte R, byte G, byte B) c) => c.R - c.G > 60 && c.R - c.B > 35;

    [PointerFact]
    public void Holding_the_mouse_on_the_squishy_dents_it_and_leaves_a_fingertip_mark()
    {
        double before = Shot("Squishy").Share(0.38, 0.40, 0.62, 0.56, Rosy);

        var shot = Path.Combine(Dir, "pressed.png");
        using var pointer = OpenPointer();
        var r = AppProcess.RunAndAct("Loaded scene 'Squishy'", () =>
        {
            AppProcess.Frames(30);
            PressAt(pointer, 270, 470);
        }, "--scene", "Squishy", "--frames", "240", "--screenshot", shot, "--data", Path.Combine(Dir, "pressed-data"), "--test-ads");
        pointer.Release();

        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}");
        double pressed = Png.Read(shot).Share(0.38, 0.40, 0.62, 0.56, Rosy);
        Assert.True(pressed > before + 0.1, $"the pressed middle should show the rosy mark: {pressed:P0} rosy, {before:P0} before");
    }
    // The window is resizable: whatever size it is given, the picture fills it and a press lands where it is drawn.
    [PointerTheory]
    [InlineData(720, 1280)]
    [InlineData(1200, 700)]
    public void After_a_resize_the_squishy_fills_the_window_and_a_press_marks_it_where_the_pointer_is(int width, int height)
    {
        var shot = Path.Combine(Dir, $"resized-{width}x{height}.png");
        using var pointer = OpenPointer();
        var r = AppProcess.RunAndAct("Loaded scene 'Squishy'", () =>
        {
            AppProcess.Frames(24);
            Assert.True(pointer.ResizeAppWindow(width, height), "the app's window was not found");
            AppProcess.Frames(48);
            var w = pointer.AppWindow()!.Value;
            Assert.Equal((width, height), (w.Width, w.Height));
            // Just off the squishy's middle, so the mark is where this press was and nowhere else.
            pointer.MoveTo(w.X + w.Width / 2 + w.Width / 16, w.Y + w.Height / 2);
            Thread.Sleep(150);
            pointer.Press();
        }, "--scene", "Squishy", "--frames", "300", "--screenshot", shot, "--data", Path.Combine(Dir, $"resized-data-{width}"), "--test-ads");
        pointer.Release();

        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}");
        var png = Png.Read(shot);
        Assert.Equal((width, height), (png.Width, png.Height));
        static bool Black((byte R, byte G, byte B) c) => c.R < 12 && c.G < 12 && c.B < 12;
        // No black band where the old-sized picture left the window empty (top, right).
        Assert.True(png.Share(0, 0, 1, 0.2, Black) < 0.01, "the top of the window should be drawn");
        Assert.True(png.Share(0.8, 0, 1, 1, Black) < 0.01, "the right of the window should be drawn");
        // The fingertip mark sits round the pressed point, not where a 540 × 960 picture would have had it.
        double atPress = png.Share(0.5, 0.44, 0.62, 0.56, Rosy);
        double left = png.Share(0.2, 0.44, 0.32, 0.56, Rosy);
        Assert.True(atPress > 0.1 && atPress > left + 0.08, $"the mark should be under the pointer: {atPress:P0} rosy there, {left:P0} on the far side");
    }
}
