namespace Calmkit.WindowTests;

/// <summary>The beans toy and the simple-dimple boards open in the window and show themselves.</summary>
public sealed class BeansAndDimplesWindowTests : SceneShotTest
{
    /// <summary>Share of the pixels in a box (fractions of the picture) that pass the test.</summary>
    static double Share(Png p, double left, double top, double right, double bottom, Func<byte, byte, byte, bool> test)
    {
        int hit = 0, n = 0;
        for (int y = (int)(top * p.Height); y < (int)(bottom * p.Height); y += 2)
            for (int x = (int)(left * p.Width); x < (int)(right * p.Width); x += 2)
            {
                var (r, g, b) = p.At(x, y);
                if (test(r, g, b)) hit++;
                n++;
            }
        return hit / (double)n;
    }

    static bool Yellow(byte r, byte g, byte b) => r > 200 && g > 140 && b < 120;
    static bool Pink(byte r, byte g, byte b) => r > 200 && g < 170 && b > 110;
    static bool Blue(byte r, byte g, byte b) => b > 190 && r < 150;
    static bool Red(byte r, byte g, byte b) => r > 170 && g < 110 && b < 140;
    static bool Lavender(byte r, byte g, byte b) => b > 200 && r > 150 && g < r && g < b - 20;

    [WindowFact]
    public void The_beans_toy_shows_yellow_emoji_beans_on_a_rainbow_tray()
    {
        var shot = Shot("PopItBeans");
        Assert.True(Share(shot, 0.15, 0.25, 0.85, 0.85, Yellow) > 0.2, "the middle of the screen should be full of yellow beans");
        Assert.True(Share(shot, 0.12, 0.25, 0.88, 0.4, Pink) > 0.03, "the back of the tray should be pink");
        Assert.True(Share(shot, 0.1, 0.6, 0.9, 0.8, Blue) > 0.03, "the front of the tray should be blue");
        Assert.True(Share(shot, 0, 0.92, 1, 1, Yellow) < 0.01, "the beans should stay clear of the banner at the bottom");
    }

    [WindowFact]
    public void The_simple_dimple_scene_shows_the_trio_board_and_its_chooser()
    {
        var shot = Shot("SimpleDimple");
        // The trio board across the middle: a lavender plate with red, yellow and blue dimples from left to right.
        Assert.True(Share(shot, 0.1, 0.37, 0.9, 0.57, Lavender) > 0.1, "the lavender plate should be in the middle");
        Assert.True(Share(shot, 0.12, 0.42, 0.36, 0.52, Red) > 0.3, "the red dimple should be on the left");
        Assert.True(Share(shot, 0.4, 0.42, 0.6, 0.52, Yellow) > 0.3, "the yellow dimple should be in the middle");
        Assert.True(Share(shot, 0.64, 0.42, 0.88, 0.52, Blue) > 0.3, "the blue dimple should be on the right");
        // The chooser's white buttons sit low, above the banner.
        Assert.True(Share(shot, 0.15, 0.78, 0.85, 0.87, (r, g, b) => r > 235 && g > 235 && b > 235) > 0.1, "the chooser's buttons should be near the bottom");
    }
}
