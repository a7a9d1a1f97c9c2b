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

    /// <summary>Mean luminance of the rows from <paramref name="top"/> to <paramref name="bottom"/> (fractions of the height).</summary>
    static double MeanLuminance(Png p, double top = 0, double bottom = 1)
    {
        double sum = 0; int n = 0;
        for (int y = (int)(top * p.Height); y < (int)(bottom * p.Height); y += 3)
            for (int x = 0; x < p.Width; x += 3) { var (r, g, b) = p.At(x, y); sum += 0.2126 * r + 0.7152 * g + 0.0722 * b; n++; }
        return sum / n;
    }

    static double MeanDifference(Png a, Png b)
    {
        double sum = 0; int n = 0;
        for (int y = 0; y < a.Height; y += 3)
            for (int x = 0; x < a.Width; x += 3)
            {
                var (r1, g1, b1) = a.At(x, y); var (r2, g2, b2) = b.At(x, y);
                sum += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2); n++;
            }
        return sum / n / 3;
    }

    Png Shot(string name, params string[] flags)
    {
        var path = Path.Combine(_dir, name + ".png");
        var r = AppProcess.Run(flags.Concat(new[] { "--screenshot", path, "--data", Path.Combine(_dir, name + "-data") }).ToArray());
        Assert.True(r.ExitCode == 0 && File.Exists(path), $"{name}: exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return Png.Read(path);
    }

    [WindowFact]
    public void A_first_start_asks_for_consent_over_the_splash_then_the_bar_fills_and_the_menu_follows()
    {
        // A fresh data folder: the consent form dims the splash behind it.
        var consent = Shot("consent", "--frames", "90");
        // Test ads skip the form: the splash with its bar, then the menu after the bar has filled.
        var splash = Shot("splash", "--frames", "150", "--test-ads");
        var menu = Shot("menu", "--frames", "480", "--test-ads");
        // Above the form's card the splash is dimmed; the card itself is light.
        Assert.True(MeanLuminance(consent, 0, 0.12) < MeanLuminance(splash, 0, 0.12) - 40, "the consent form's backdrop should dim the screen");
        Assert.True(MeanLuminance(consent, 0.4, 0.6) > 200, "the consent form's card should be in the middle of the screen");
        Assert.True(MeanDifference(splash, menu) > 8, "the menu should look different from the splash screen");
    }

    // Numbers the ad-service settings cannot use are logged and left out; the consent form still comes.
    [WindowTheory]
    [InlineData("99999999999")]
    [InlineData("1e300")]
    public void An_out_of_range_latency_in_the_ad_settings_is_logged_and_the_consent_form_still_comes(string latency)
    {
        var data = Path.Combine(_dir, "bad-latency-data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ad-service.json"), $$"""{ "latencyMs": {{latency}} }""");
        var path = Path.Combine(_dir, "bad-latency.png");
        var r = AppProcess.Run("--frames", "90", "--screenshot", path, "--data", data);
        Assert.True(r.ExitCode == 0 && File.Exists(path), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var log = r.Output + r.Errors;
        Assert.DoesNotContain("Exception", log);
        Assert.Single(log.Split('\n'), l => l.Contains("latencyMs", StringComparison.Ordinal));
        var consent = Png.Read(path);
        Assert.True(MeanLuminance(consent, 0.4, 0.6) > 200, "the consent form's card should be in the middle of the screen");
        Assert.True(MeanLuminance(consent, 0, 0.12) < 150, "the consent form's backdrop should dim the screen");
    }

    // A command line that is not understood stops the run at once, saying what and where to look, as command-line
    // tools do: a mistyped --frames would otherwise run for ever. (Run without a display: nothing should get that far.)
    [Theory]
    [InlineData("--bogus-flag", "--bogus-flag")]
    [InlineData("--frame|30", "--frame")]
    [InlineData("--frames|soon", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--data|", "--data")]
    [InlineData("--scene|", "--scene")]
    [InlineData("--ad-fill", "--ad-fill")]
    [InlineData("--tap-activity|99", "--tap-activity")]
    [InlineData("stray", "stray")]
    public void A_command_line_that_is_not_understood_is_reported_with_a_pointer_to_help_and_a_failing_exit(string args, string named)
    {
        var r = AppProcess.RunWithoutDisplay(args.Split('|'));
        var said = r.Output + r.Errors;
        Assert.True(r.ExitCode == 2, $"exit {r.ExitCode}\n{said}");
        Assert.Contains(named, said);
        Assert.Contains("--help", said);
        Assert.DoesNotContain("No display found", said);
    }

    [Fact]
    public void Help_and_every_listed_flag_are_understood()
    {
        var help = AppProcess.RunWithoutDisplay("--help");
        Assert.Equal(0, help.ExitCode);
        var flags = help.Output.Split('\n').Select(l => l.Trim()).Where(l => l.StartsWith("--", StringComparison.Ordinal))
            .Select(l => l.Split(' ')[0]).ToList();
        Assert.Contains("--ad-latency", flags);
        // Each flag with a value where it takes one: only the missing display stops the run.
        var line = new List<string>();
        foreach (var f in flags.Where(f => f != "--help"))
        {
            line.Add(f);
            string? value = f switch
            {
                "--frames" => "5", "--screenshot" => Path.Combine(_dir, "x.png"), "--data" => Path.Combine(_dir, "flags-data"),
                "--log" => Path.Combine(_dir, "x.log"), "--scene" => "Squishy", "--ad-fill" => "0.5", "--ad-latency" => "10",
                "--ad-fail" => "load", "--ad-countdown" => "1", "--input" => "poll", "--tap-activity" => "1", _ => null,
            };
            if (value != null) line.Add(value);
        }
        var r = AppProcess.RunWithoutDisplay(line.ToArray());
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Output}{r.Errors}");
        Assert.Contains("No display found", r.Output + r.Errors);
    }

    [Fact]
    public void Without_a_display_the_app_says_so_and_exits_without_crashing()
    {
        if (!OperatingSystem.IsLinux()) return;
        var psiRun = AppProcess.RunWithoutDisplay("--frames", "1");
        Assert.Equal(1, psiRun.ExitCode);
        Assert.Contains("No display found", psiRun.Output + psiRun.Errors);
    }

    // A stale or mistyped DISPLAY: the window library would fail to start and take the process down with it.
    [Theory]
    [InlineData(":987")]
    [InlineData("not a display")]
    public void A_display_that_cannot_be_opened_is_reported_like_no_display(string display)
    {
        if (!OperatingSystem.IsLinux()) return;
        var r = AppProcess.RunWithDisplay(display, "--frames", "1", "--data", Path.Combine(_dir, "stale"));
        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains("No display found", r.Output + r.Errors);
        Assert.Contains($"'{display}'", r.Output + r.Errors);
    }
}
