namespace Calmkit.WindowTests;

/// <summary>The first pop-it spinner opened in the window: its rainbow rings of bubbles stand in the middle of the screen.</summary>
public sealed class PopItSpinnerWindowTests : SceneShotTest
{
    /// <summary>Bright, clearly coloured pixels of the rectangle (fractions of the picture) whose hue lies in [from, to).</summary>
    static int CountHue(Png p, double from, double to, double left, double top, double right, double bottom) =>
        p.CountHsv(left, top, right, bottom, (h, s, v) => s > 0.35 && v > 0.45 && Png.InHue(h, from, to));

    [WindowFact]
    public void The_rainbow_spinner_shows_its_coloured_rings_in_the_middle_over_a_calm_background()
    {
        var png = Shot("PopItSpinner");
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
