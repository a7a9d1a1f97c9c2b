using System.Text.RegularExpressions;

namespace Calmkit.WindowTests;

/// <summary>
/// Clicks whose press and release reach the window together, between two frames, as a touchpad's tap sends them:
/// each must take as a slow click does.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed partial class QuickClickWindowTests : SceneShotTest
{
    [PointerFact]
    public void A_click_with_no_gap_opens_a_catalogue_tile()
    {
        using var pointer = FakePointer.Open();
        var r = AppProcess.RunAndAct("Loaded scene 'SelectionScene'", () =>
        {
            // The panel scrolls in on the first visit; click once it has surely settled, even on a slow machine.
            AppProcess.Frames(180);
            // The top right tile: a toy, whichever the catalogue puts there.
            pointer.MoveToApp(395, 300);
            pointer.Click();
        }, "--scene", "SelectionScene", "--frames", "720", "--data", Path.Combine(Dir, "data"), "--test-ads");

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}");
        var opened = LoadedScene().Matches(r.Output).Select(m => m.Groups[1].Value).Where(s => s != "SelectionScene").ToList();
        Assert.True(opened.Count == 1, $"the tile should open one activity:\n{r.Output}");
        Assert.Contains("Input: XInput", r.Output);
    }

    [WindowFact]
    public void The_log_says_once_how_the_pointer_is_read()
    {
        foreach (var (flags, line) in new[] { (Array.Empty<string>(), "Input: XInput 2"), (new[] { "--input", "poll" }, "Input: --input poll") })
        {
            var r = AppProcess.Run([.. flags, "--frames", "5", "--data", Path.Combine(Dir, "log-data"), "--test-ads"]);
            Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}");
            var said = r.Output.Split('\n').Where(l => l.Contains("] Input: ", StringComparison.Ordinal)).ToList();
            Assert.True(said.Count == 1 && said[0].Contains(line, StringComparison.Ordinal), $"one line starting '{line}' expected:\n{r.Output}");
        }
    }

    [GeneratedRegex("Loaded scene '([^']+)'")]
    private static partial Regex LoadedScene();

    // The red dimple of the simple-dimple trio board, on the left of the plate.
    const double Left = 0.16, Top = 0.42, Right = 0.33, Bottom = 0.52;

    [PointerFact]
    public void A_click_with_no_gap_pushes_a_dimple_in()
    {
        var before = Shot("SimpleDimple");
        var shot = Path.Combine(Dir, "clicked.png");
        using var pointer = FakePointer.Open();
        var r = AppProcess.RunAndAct("Loaded scene 'SimpleDimple'", () =>
        {
            AppProcess.Frames(30);
            pointer.MoveToApp(130, 450);
            pointer.Click();
        }, "--scene", "SimpleDimple", "--frames", "240", "--screenshot", shot, "--data", Path.Combine(Dir, "clicked-data"), "--test-ads");

        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}");
        var after = Png.Read(shot);
        double changed = Changed(before, after);
        Assert.True(changed > 0.3, $"the clicked dimple should look pushed in: {changed:P0} of it changed");
    }

    // Share of the red dimple's pixels that differ clearly between two shots.
    static double Changed(Png a, Png b)
    {
        int n = 0, differ = 0;
        for (int y = (int)(Top * a.Height); y < (int)(Bottom * a.Height); y += 2)
            for (int x = (int)(Left * a.Width); x < (int)(Right * a.Width); x += 2)
            {
                var (p, q) = (a.At(x, y), b.At(x, y));
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 40) differ++;
                n++;
            }
        return differ / (double)n;
    }
}
