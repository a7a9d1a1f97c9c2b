namespace Calmkit.WindowTests;

/// <summary>The fireworks in the window: real clicks on the night sky leave bursts of pastel sparks there, and nowhere else.</summary>
[Collection(PointerCollection.Name)]
public sealed class FireworksPointerTests : SceneShotTest
{
    [PointerFact]
    public void Clicks_on_the_sky_burst_into_pastel_sparks_around_where_they_landed()
    {
        var shot = Path.Combine(Dir, "fireworks.png");
        using var pointer = FakePointer.Open();
        var r = AppProcess.RunAndAct("Loaded scene 'Fireworks'", () =>
        {
            AppProcess.Frames(24);
            foreach (var (x, y) in new[] { (100.0, 420.0), (115.0, 460.0), (95.0, 440.0) })
            {
                pointer.MoveToApp(x, y);
                Thread.Sleep(60);
                pointer.Click();
                Thread.Sleep(120);
            }
        }, "--scene", "Fireworks", "--frames", "150", "--screenshot", shot, "--data", Path.Combine(Dir, "fw-data"), "--test-ads");
        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        var p = Png.Read(shot);
        // Coloured sparks round the clicks (the left), the sky beyond their reach dark and plain.
        int sparks = p.CountHsv(0.05, 0.3, 0.5, 0.65, (h, s, v) => s > 0.2 && v > 0.5);
        int away = p.CountHsv(0.76, 0.3, 0.99, 0.65, (h, s, v) => s > 0.2 && v > 0.5);
        Assert.True(sparks > 300, $"{sparks} spark pixels near the clicks");
        Assert.True(away < sparks / 10, $"{away} spark pixels away from them");
    }
}
