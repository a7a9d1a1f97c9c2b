namespace Calmkit.WindowTests;

/// <summary>A window test that opens scenes straight from the command line and reads their screenshots.</summary>
public abstract class SceneShotTest : IDisposable
{
    protected string Dir { get; } = Path.Combine(Path.GetTempPath(), "calmkit-scene-shot-" + Guid.NewGuid().ToString("N"));

    protected SceneShotTest() => Directory.CreateDirectory(Dir);

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>How many pixels of a rectangle (fractions of the picture) are of a hue, bright and coloured enough.</summary>
    protected static int Hue(Png p, double from, double to, double left, double top, double right, double bottom, double saturation = 0.35, double value = 0.45) =>
        p.CountHsv(left, top, right, bottom, (h, s, v) => s > saturation && v > value && Png.InHue(h, from, to));

    /// <summary>Runs the app on <paramref name="scene"/> for 90 frames with test ads and a fresh data folder.</summary>
    protected Png Shot(string scene) => Shot(scene, out _);

    /// <summary>As <see cref="Shot(string)"/>, also giving the app's log.</summary>
    protected Png Shot(string scene, out string log)
    {
        var path = Path.Combine(Dir, scene + ".png");
        var r = AppProcess.Run("--scene", scene, "--frames", "90", "--screenshot", path, "--data", Path.Combine(Dir, scene + "-data"), "--test-ads");
        Assert.True(r.ExitCode == 0 && File.Exists(path), $"{scene}: exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        log = r.Output + r.Errors;
        Assert.Contains($"Loaded scene '{scene}'", log);
        return Png.Read(path);
    }
}
