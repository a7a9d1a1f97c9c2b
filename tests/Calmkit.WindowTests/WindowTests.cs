namespace Calmkit.WindowTests;

public sealed class WindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "calmkit-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [WindowFact]
    public void The_app_draws_its_first_scene_and_saves_a_picture_that_is_not_blank()
    {
        var shot = Path.Combine(_dir, "shots", "first.png");
        var r = AppProcess.Run("--frames", "90", "--screenshot", shot, "--data", Path.Combine(_dir, "data"), "--offline");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.True(File.Exists(shot), $"no screenshot\n{r.Output}\n{r.Errors}");

        var png = Png.Read(shot);
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
                colours.Add(png.At(x, y));
        Assert.True(colours.Count > 50, $"the picture looks blank: only {colours.Count} colours");
    }

    [Fact]
    public void Without_a_display_the_app_says_so_and_exits_without_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var psiRun = AppProcess.RunWithoutDisplay("--frames", "1");
        Assert.Equal(1, psiRun.ExitCode);
        Assert.Contains("No display found", psiRun.Output + psiRun.Errors);
    }
}
