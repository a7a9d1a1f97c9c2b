namespace Calmkit.WindowTests;

/// <summary>
/// The slime and the cleaning toys in the window, played with the real pointer: a drag over each changes what it
/// shows (a dented slime, clean stripes on the dusty rug and the smudged mirror, a boot that has begun to shine).
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class SlimeAndCleaningWindowTests : SceneShotTest
{
    /// <summary>Runs the scene untouched until it has settled (the cleaning toys' cameras slide in over two seconds).</summary>
    Png Still(string scene) => Play(scene, scene + "-still", frames: "180");

    /// <summary>Runs the scene; once it is loaded and settled, presses at the first point and drags through the rest, holding to the end.</summary>
    Png Play(string scene, string name, params (double X, double Y)[] path) => Play(scene, name, "600", path);

    Png Play(string scene, string name, string frames, params (double X, double Y)[] path)
    {
        var shot = Path.Combine(Dir, name + ".png");
        using var pointer = FakePointer.Open();
        var r = AppProcess.RunAndAct($"Loaded scene '{scene}'", () =>
        {
            if (path.Length == 0) return;
            // The cleaning toys' cameras slide in over two seconds of game time; a press before that lands beside the tool.
            AppProcess.Frames(270);
            var w = pointer.AppWindow() ?? throw new InvalidOperationException("The app's window was not found.");
            void At(double x, double y) => pointer.MoveTo(w.X + (int)(x / 540 * w.Width), w.Y + (int)(y / 960 * w.Height));
            At(path[0].X, path[0].Y);
            Thread.Sleep(200);
            pointer.Press();
            Thread.Sleep(100);
            for (int i = 1; i < path.Length; i++)
                for (int k = 1; k <= 30; k++)
                {
                    At(path[i - 1].X + (path[i].X - path[i - 1].X) * k / 30, path[i - 1].Y + (path[i].Y - path[i - 1].Y) * k / 30);
                    Thread.Sleep(16);
                }
        }, "--scene", scene, "--frames", frames, "--screenshot", shot, "--data", Path.Combine(Dir, name + "-data"), "--test-ads");
        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"{scene}: exit {r.ExitCode}\n{r.Output}\n{r.Errors}");
        return Png.Read(shot);
    }

    /// <summary>Mean difference (0..255 per channel) between two shots over a box (fractions, top down).</summary>
    static double Difference(Png a, Png b, double left, double top, double right, double bottom)
    {
        double sum = 0;
        int n = 0;
        for (int y = (int)(top * a.Height); y < (int)(bottom * a.Height); y += 2)
            for (int x = (int)(left * a.Width); x < (int)(right * a.Width); x += 2)
            {
                var p = a.At(x, y); var q = b.At(x, y);
                sum += (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3.0;
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    [PointerFact]
    public void Dragging_over_the_slime_dents_it()
    {
        var still = Still("Slime");
        var pressed = Play("Slime", "slime-pressed", (220, 360), (320, 430), (300, 380));
        double d = Difference(still, pressed, 0.2, 0.28, 0.8, 0.58);
        Assert.True(d > 2.5, $"the slime should look pressed: mean difference {d:0.00}");
    }

    // The stripes are the rug's field combed clean: nearly white, warm.
    static bool Stripe((byte R, byte G, byte B) c) => c.R > 250 && c.G > 240 && c.B > 228 && c.R - c.B < 25;

    [PointerFact]
    public void Dragging_the_vacuum_over_the_rug_leaves_clean_stripes()
    {
        var still = Still("vacumActivity");
        var swept = Play("vacumActivity", "vacuum-swept", (328, 870), (328, 520), (180, 360), (400, 250));
        double before = still.Share(0.12, 0.2, 0.88, 0.85, Stripe), after = swept.Share(0.12, 0.2, 0.88, 0.85, Stripe);
        Assert.True(after > before + 0.05, $"the rug should show clean stripes: {after:P0} stripe, {before:P0} before");
    }

    [PointerFact]
    public void Spraying_the_mirror_washes_stripes_across_its_smudges()
    {
        var still = Still("MirrorCleen");
        var sprayed = Play("MirrorCleen", "mirror-sprayed", (371, 802), (380, 450), (250, 300), (420, 380));
        double d = Difference(still, sprayed, 0.1, 0.2, 0.9, 0.78);
        Assert.True(d > 2.5, $"the glass should show washed stripes: mean difference {d:0.00}");
    }

    [PointerFact]
    public void Brushing_the_boot_makes_it_shine_and_turn()
    {
        var still = Still("ShoePolish");
        var path = new List<(double, double)> { (270, 500) };
        for (int i = 0; i < 8; i++) path.Add(i % 2 == 0 ? (180, 560) : (360, 440));
        var brushed = Play("ShoePolish", "shoe-brushed", path.ToArray());
        double d = Difference(still, brushed, 0.1, 0.3, 0.9, 0.8);
        Assert.True(d > 4, $"the boot should have turned and shine: mean difference {d:0.00}");
    }
}
