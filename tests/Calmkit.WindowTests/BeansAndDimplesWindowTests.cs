namespace Calmkit.WindowTests;

/// <summary>The beans toy and the simple-dimple boards open in the window and show themselves.</summary>
public sealed class BeansAndDimplesWindowTests : SceneShotTest
{
    static bool Yellow((byte R, byte G, byte B) c) => c.R > 200 && c.G > 140 && c.B < 120;
    static bool Pink((byte R, byte G, byte B) c) => c.R > 200 && c.G < 170 && c.B > 110;
    static bool Blue((byte R, byte G, byte B) c) => c.B > 190 && c.R < 150;
    static bool Red((byte R, byte G, byte B) c) => c.R > 170 && c.G < 110 && c.B < 140;
    static bool Lavender((byte R, byte G, byte B) c) => c.B > 200 && c.R > 150 && c.G < c.R && c.G < c.B - 20;

    [WindowFact]
    public void The_beans_toy_shows_yellow_emoji_beans_on_a_rainbow_tray()
    {
        var shot = Shot("PopItBeans");
        Assert.True(shot.Share(0.15, 0.25, 0.85, 0.85, Yellow) > 0.2, "the middle of the screen should be full of yellow beans");
        Assert.True(shot.Share(0.12, 0.25, 0.88, 0.4, Pink) > 0.03, "the back of the tray should be pink");
        Assert.True(shot.Share(0.1, 0.6, 0.9, 0.8, Blue) > 0.03, "the front of the tray should be blue");
        Assert.True(shot.Share(0, 0.92, 1, 1, Yellow) < 0.01, "the beans should stay clear of the banner at the bottom");
    }

    [WindowFact]
    public void The_simple_dimple_scene_shows_the_trio_board_and_its_chooser()
    {
        var shot = Shot("SimpleDimple");
        // The trio board across the middle: a lavender plate with red, yellow and blue dimples from left to right.
        Assert.True(shot.Share(0.1, 0.37, 0.9, 0.57, Lavender) > 0.1, "the lavender plate should be in the middle");
        Assert.True(shot.Share(0.12, 0.42, 0.36, 0.52, Red) > 0.3, "the red dimple should be on the left");
        Assert.True(shot.Share(0.4, 0.42, 0.6, 0.52, Yellow) > 0.3, "the yellow dimple should be in the middle");
        Assert.True(shot.Share(0.64, 0.42, 0.88, 0.52, Blue) > 0.3, "the blue dimple should be on the right");
        // The chooser's white buttons sit low, above the banner.
        Assert.True(shot.Share(0.15, 0.78, 0.85, 0.87, c => c.R > 235 && c.G > 235 && c.B > 235) > 0.1, "the chooser's buttons should be near the bottom");
    }
}
