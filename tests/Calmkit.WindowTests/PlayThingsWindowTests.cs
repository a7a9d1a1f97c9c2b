namespace Calmkit.WindowTests;

/// <summary>The instruments in the window: the piano's two keyboards, and the real pointer playing a key.</summary>
[Collection(PointerCollection.Name)]
public sealed class PlayThingsPointerTests : SceneShotTest
{
    [PointerFact]
    public void A_click_on_a_piano_key_dips_it_and_a_slide_plays_the_next_ones()
    {
        var log = Path.Combine(Dir, "piano.log");
        using var pointer = FakePointer.Open();
        var r = AppProcess.RunAndAct("Loaded scene 'Piano'", () =>
        {
            AppProcess.Frames(48);
            // The front of the lower keyboard's C, then a slide to its D and E.
            pointer.MoveToApp(60, 780);
            Thread.Sleep(120);
            pointer.Press();
            Thread.Sleep(200);
            for (int i = 1; i <= 12; i++)
            {
                pointer.MoveToApp(60 + i * 12, 780);
                Thread.Sleep(40);
            }
            Thread.Sleep(200);
            pointer.Release();
        }, "--scene", "Piano", "--frames", "420", "--data", Path.Combine(Dir, "piano-data"), "--test-ads", "--log", log);
        pointer.Release();

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Output}");
        var downs = File.ReadAllLines(log).Where(l => l.Contains("Piano: '", StringComparison.Ordinal)).ToList();
        Assert.True(downs.Count >= 3 && downs[0].Contains("'C4'", StringComparison.Ordinal), string.Join("\n", downs));
        Assert.Contains(downs, l => l.Contains("'D4'", StringComparison.Ordinal));
        Assert.Contains(downs, l => l.Contains("'E4'", StringComparison.Ordinal));
    }
}
