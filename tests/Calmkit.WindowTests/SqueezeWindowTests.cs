namespace Calmkit.WindowTests;

/// <summary>The squishy opened in the window: a pink toy with a face in the middle of a pale lilac screen.</summary>
public sealed class SqueezeWindowTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "calmkit-squeeze-window-" + Guid.NewGuid().ToString("N"));

    public SqueezeWindowTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>Share of the sampled pixels of the rectangle (fractions of the picture) that pass the test.</summary>
    static double Share(Png p, Func<(byte R, byte G, byte B), bool> test, double left, double top, double right, double bottom)
    {
        int n = 0, all = 0;
        for (int y = (int)(top * p.Height); y < (int)(bottom * p.Height); y += 2)
            for (int x = (int)(left * p.Width); x < (int)(right * p.Width); x += 2)
            {
                all++;
                if (test(p.At(x, y))) n++;
            }
        return n / (double)all;
    }

    // The toy's skin is clearly redder than green; the lilac background only a little.
    static bool Pink((byte R, byte G, byte B) c) => c.R - c.G > 40 && c.B > c.G;

    static bool Dark((byte R, byte G, byte B) c) => Math.Max(c.R, Math.Max(c.G, c.B)) < 120;

    [WindowFact]
    public void The_squishy_shows_its_pink_body_and_face_in_the_middle_over_a_clear_background()
    {
        var shot = Path.Combine(_dir, "squishy.png");
        var r = AppProcess.Run("--scene", "Squishy", "--frames", "90", "--screenshot", shot, "--data", Path.Combine(_dir, "data"), "--test-ads");
        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        Assert.Contains("Loaded scene 'Squishy'", r.Output + r.Errors);
        Assert.DoesNotContain("Force interrupt loop", r.Output + r.Errors);

        var png = Png.Read(shot);
        double body = Share(png, Pink, 0.2, 0.38, 0.8, 0.64);
        Assert.True(body > 0.6, $"the middle should be the pink toy: {body:P0} pink");
        // Its eyes: a few dark pixels across the upper middle of the body.
        double eyes = Share(png, Dark, 0.25, 0.45, 0.75, 0.55);
        Assert.True(eyes is > 0.005 and < 0.1, $"the face's eyes should show: {eyes:P1} dark");
        // Above the toy the background is clear of both.
        double above = Share(png, c => Pink(c) || Dark(c), 0.05, 0.15, 0.95, 0.3);
        Assert.True(above < 0.01, $"the background above the toy should be clear: {above:P1}");
    }
}
