namespace Calmkit.WindowTests;

/// <summary>The paint toys played with the real pointer: a stroke stays in its zone, a scratch shows the picture.</summary>
[Collection(PointerCollection.Name)]
public sealed class PaintWindowTests : SceneShotTest
{
    /// <summary>Drags the pointer through points of the 540 × 960 layout of the window, wherever the window sits.</summary>
    static void Drag(FakePointer pointer, params (double X, double Y)[] points)
    {
        var w = pointer.AppWindow() ?? throw new InvalidOperationException("The app's window was not found.");
        (int, int) At((double X, double Y) p) => (w.X + (int)(p.X / 540 * w.Width), w.Y + (int)(p.Y / 960 * w.Height));
        var (x0, y0) = At(points[0]);
        pointer.MoveTo(x0, y0);
        Thread.Sleep(150);
        pointer.Press();
        Thread.Sleep(150);
        for (int i = 1; i < points.Length; i++)
            for (int k = 1; k <= 8; k++)
            {
                double t = k / 8.0;
                var (x, y) = At((points[i - 1].X + (points[i].X - points[i - 1].X) * t, points[i - 1].Y + (points[i].Y - points[i - 1].Y) * t));
                pointer.MoveTo(x, y);
                Thread.Sleep(40);
            }
        Thread.Sleep(150);
        pointer.Release();
    }

    Png Played(string scene, int frames, int settleMs, params (double X, double Y)[] path)
    {
        var shot = Path.Combine(Dir, scene + "-played.png");
        using var pointer = FakePointer.TryOpen() ?? throw new InvalidOperationException("This display has no XTEST extension to drive the pointer.");
        var r = AppProcess.RunAndAct($"Loaded scene '{scene}'", () =>
        {
            AppProcess.Frames(settleMs * 60 / 1000);
            Drag(pointer, path);
        }, "--scene", scene, "--frames", frames.ToString(), "--screenshot", shot, "--data", Path.Combine(Dir, scene + "-data"), "--test-ads");
        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}");
        return Png.Read(shot);
    }

    // The first paint, a coral red.
    static bool Coral((byte R, byte G, byte B) c) => c.R > 200 && c.G < 140 && c.B < 160 && c.R - c.G > 100;
    static bool Paper((byte R, byte G, byte B) c) => c.R > 230 && c.G > 230 && c.B > 220;

    [PointerFact]
    public void A_stroke_in_the_flowers_top_petal_that_runs_out_into_the_sky_paints_only_the_petal()
    {
        // The top petal's middle, up past its tip into the sky and along it.
        var png = Played("ColouringBook", 420, 1200, (270, 214), (270, 196), (270, 148), (320, 148));
        double petal = png.Share(0.49, 0.205, 0.51, 0.225, Coral);
        Assert.True(petal > 0.6, $"the petal should be painted where the stroke began: {petal:P0} coral");
        double sky = png.Share(0.47, 0.145, 0.6, 0.16, Coral);
        Assert.True(sky < 0.02, $"the sky past the petal's outline should stay unpainted: {sky:P0} coral");
        Assert.True(png.Share(0.47, 0.145, 0.6, 0.16, Paper) > 0.6, "the sky is paper");
    }

    // The rainbow card's sky: a clear light blue. The foil: a grey with no colour.
    static bool SkyBlue((byte R, byte G, byte B) c) => c.B > 200 && c.B - c.R > 30;
    static bool Silver((byte R, byte G, byte B) c) => Math.Abs(c.R - c.B) < 24 && Math.Abs(c.G - c.B) < 24 && c.B > 120 && c.B < 250;

    [PointerFact]
    public void Scratching_across_the_foil_shows_the_bright_picture_under_it()
    {
        var before = Shot("ScratchCard");
        Assert.True(before.Share(0.2, 0.335, 0.8, 0.355, Silver) > 0.6, "the card starts under silver foil");
        var png = Played("ScratchCard", 420, 1500, (70, 330), (470, 330), (70, 334));
        double shown = png.Share(0.36, 0.335, 0.68, 0.355, SkyBlue);
        Assert.True(shown > 0.5, $"the scratched band should show the picture's sky: {shown:P0} blue");
        // Below the band the foil is still there.
        Assert.True(png.Share(0.2, 0.56, 0.8, 0.58, Silver) > 0.5, "the rest of the foil stays");
    }
}
