namespace Calmkit.WindowTests;

/// <summary>The first pop-it spinner opened in the window: its rainbow rings of bubbles stand in the middle of the screen.</summary>
public sealed class PopItSpinnerWindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "calmkit-spinner-window-" + Guid.NewGuid().ToString("N"));

    public PopItSpinnerWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    static (double H, double S, double V) Hsv((byte R, byte G, byte B) c)
    {
        double r = c.R / 255.0, g = c.G / 255.0, b = c.B / 255.0;
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), d = max - min;
        double h = d == 0 ? 0 : max == r ? 60 * (((g - b) / d + 6) % 6) : max == g ? 60 * ((b - r) / d + 2) : 60 * ((r - g) / d + 4);
        return (h, max == 0 ? 0 : d / max, max);
    }

    /// <summary>Bright, clearly coloured pixels of the rectangle (fractions of the picture) whose hue lies in [from, to).</summary>
    static int CountHue(Png p, double from, double to, double left, double top, double right, double bottom)
    {
        int n = 0;
        for (int y = (int)(top * p.Height); y < (int)(bottom * p.Height); y += 2)
            for (int x = (int)(left * p.Width); x < (int)(right * p.Width); x += 2)
            {
                var (h, s, v) = Hsv(p.At(x, y));
                if (s > 0.35 && v > 0.45 && (from <= to ? h >= from && h < to : h >= from || h < to)) n++;
            }
        return n;
    }

    [WindowFact]
    public void The_rainbow_spinner_shows_its_coloured_rings_in_the_middle_over_a_calm_background()
    {
        var shot = Path.Combine(_dir, "spinner.png");
        var r = AppProcess.Run("--scene", "PopItSpinner", "--frames", "90", "--screenshot", shot, "--data", Path.Combine(_dir, "data"), "--test-ads");
        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains("Loaded scene 'PopItSpinner'", r.Output + r.Errors);

        var png = Png.Read(shot);
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
                colours.Add(png.At(x, y));
        Assert.True(colours.Count > 50, $"the picture looks blank: only {colours.Count} colours");

        // The spinner's face: red in the middle, then yellow, blue and violet rings.
        var rings = new[] { ("red", 330.0, 15.0), ("yellow", 35.0, 65.0), ("blue", 180.0, 215.0), ("violet", 255.0, 310.0) };
        foreach (var (name, from, to) in rings)
        {
            int inMiddle = CountHue(png, from, to, 0.15, 0.2, 0.85, 0.6);
            Assert.True(inMiddle > 60, $"too little {name} where the spinner stands: {inMiddle} pixels");
        }
        // The stand's violet foot under it, and none of the bubble colours in the empty band above the hint.
        Assert.True(CountHue(png, 240, 290, 0.3, 0.6, 0.7, 0.7) > 100, "the foot of the stand should be under the spinner");
        Assert.True(CountHue(png, 0, 360, 0.05, 0.76, 0.95, 0.84) < 20, "the band between the stand and the hint should be clear");
    }
}
