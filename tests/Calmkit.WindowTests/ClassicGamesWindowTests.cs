namespace Calmkit.WindowTests;

/// <summary>
/// The classic pack and the cube game in the real window: the tower's scenes turn the window to landscape and a
/// portrait scene turns it back, and the mouse plays from the hub into a menu and a game.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class ClassicGamesWindowTests : SceneShotTest
{
    // A lit, saturated colour: bars, cubes, marks.
    static bool Bright(double h, double s, double v) => s > 0.45 && v > 0.55;

    [WindowFact]
    public void The_tower_game_opens_in_a_landscape_window_with_its_bars_on_the_left_peg()
    {
        var shot = Shot("MainTower", out var log);
        Assert.True((shot.Width, shot.Height) == (960, 540), $"the window should be landscape, it is {shot.Width}x{shot.Height}\n{log}");
        Assert.Contains("Window turned to landscape", log);
        // The bars stand at the bottom left, over the left peg.
        var white = shot.CountHsv(0.28, 0.8, 0.44, 0.92, (h, s, v) => s < 0.15 && v > 0.85);
        Assert.True(white > 20, "the base and the pegs should be light");
    }

    [WindowFact]
    public void The_cube_game_shows_its_tower_of_coloured_cubes_under_the_score_and_the_clock()
    {
        var shot = Shot("CubeDots");
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        int area = (int)(shot.Width * 0.8 * shot.Height * 0.35 / 4);
        Assert.True(shot.CountHsv(0.1, 0.35, 0.9, 0.7, Bright) > area * 0.6, "the front of the tower should be bright cubes");
    }

    void Click(FakePointer pointer, double x, double y)
    {
        pointer.MoveToAppShare(x / 540, y / 960);
        pointer.Press();
        Thread.Sleep(120);
        pointer.Release();
    }

    [PointerFact]
    public void The_mouse_opens_tic_tac_toe_from_the_hub_and_its_menu_and_puts_an_X_and_an_O_on_the_board()
    {
        var path = Path.Combine(Dir, "tic.png");
        using var pointer = FakePointer.Open();
        var steps = new List<string>();
        var r = AppProcess.RunAndAct("Loaded scene 'Main'", wait =>
        {
            AppProcess.Frames(48);
            // The hub's tic-tac-toe tile, then the menu's two-player button.
            Click(pointer, 390, 565);
            if (!wait("Loaded scene 'MenuTic'", 30000)) return;
            steps.Add("menu");
            AppProcess.Frames(48);
            Click(pointer, 270, 435);
            if (!wait("Loaded scene 'MainTic'", 30000)) return;
            steps.Add("game");
            AppProcess.Frames(48);
            // X in the middle cell, then O in the top left corner.
            Click(pointer, 270, 490);
            AppProcess.Frames(30);
            Click(pointer, 115, 335);
            steps.Add("played");
        }, "--scene", "Main", "--frames", "1500", "--screenshot", path, "--data", Path.Combine(Dir, "data"), "--test-ads");
        pointer.Release();

        Assert.True(r.ExitCode == 0 && File.Exists(path), $"exit {r.ExitCode}\n{r.Output}");
        Assert.True(steps.Count == 3, $"stopped after: {string.Join(", ", steps)}\n{r.Output}");
        var png = Png.Read(path);
        // Each mark has a white rim, whatever the cells' random colour: a marked cell holds more white than an empty
        // one (the bottom right, which nobody played).
        static bool White(double h, double s, double v) => s < 0.12 && v > 0.93;
        int empty = png.CountHsv(0.64, 0.63, 0.86, 0.75, White);
        Assert.True(png.CountHsv(0.39, 0.45, 0.61, 0.57, White) > empty + 80, "an X should stand in the middle cell");
        Assert.True(png.CountHsv(0.1, 0.29, 0.32, 0.41, White) > empty + 80, "an O should stand in the top left cell");
    }

    [PointerFact]
    public void The_back_key_steps_back_one_level_at_a_time_and_the_towers_menu_turns_the_window_to_landscape()
    {
        var path = Path.Combine(Dir, "tower-menu.png");
        using var pointer = FakePointer.Open();
        var steps = new List<string>();
        var r = AppProcess.RunAndAct("Loaded scene 'MainSnake'", wait =>
        {
            AppProcess.Frames(48);
            pointer.TapKey(FakePointer.EscapeKey);
            if (!wait("Loaded scene 'MenuSnake'", 30000)) return;
            steps.Add("menu");
            AppProcess.Frames(48);
            pointer.TapKey(FakePointer.EscapeKey);
            if (!wait("Loaded scene 'Main' (", 30000)) return;
            steps.Add("hub");
            AppProcess.Frames(48);
            // The tower's tile: its menu turns the window.
            Click(pointer, 150, 775);
            if (!wait("Window turned to landscape", 30000)) return;
            steps.Add("landscape");
        }, "--scene", "MainSnake", "--frames", "1500", "--screenshot", path, "--data", Path.Combine(Dir, "data"), "--test-ads");
        pointer.Release();

        Assert.True(r.ExitCode == 0 && File.Exists(path), $"exit {r.ExitCode}\n{r.Output}");
        Assert.True(steps.Count == 3, $"stopped after: {string.Join(", ", steps)}\n{r.Output}");
        // One press, one level: the hub came after the menu, not straight from the game.
        int menu = r.Output.IndexOf("Loaded scene 'MenuSnake'", StringComparison.Ordinal);
        Assert.True(menu > 0 && r.Output.IndexOf("Loaded scene 'Main' (", StringComparison.Ordinal) > menu);
        Assert.Contains("Loaded scene 'MenuTower'", r.Output);
        var png = Png.Read(path);
        Assert.Equal((960, 540), (png.Width, png.Height));
    }
}
