namespace Calmkit.WindowTests;

/// <summary>The tap game's menu and its settings pop-up in the window, played with the real mouse.</summary>
[Collection(PointerCollection.Name)]
public sealed class TapMenuWindowTests : SceneShotTest
{
    // The app badge's violet (the tap emblem in its place is mint).
    static bool Violet((byte R, byte G, byte B) c) => c.B > 200 && c.R is > 120 and < 200 && c.G < c.R;

    [PointerFact]
    public void Play_leads_through_the_loader_to_the_main_menu_and_every_finger_counts_again()
    {
        var shot = Path.Combine(Dir, "menu-to-main.png");
        using var pointer = FakePointer.Open();
        var r = AppProcess.RunAndAct("Loaded scene '1_MainMenu'", wait =>
        {
            AppProcess.Frames(60);
            // The Play button, 170 canvas units under the middle of the 540 x 960 window.
            pointer.MoveToApp(270, 565);
            pointer.Click();
            Assert.True(wait("Tap menu closed: multi-touch and screen sleep are back", 60_000), "the menu should close and give the fingers back");
            Assert.True(wait("Loaded scene 'MainMenu'", 120_000), "the loader should open the main menu");
            AppProcess.Frames(40);
        }, "--scene", "1_MainMenu", "--frames", "900", "--screenshot", shot, "--data", Path.Combine(Dir, "menu-data"), "--offline");

        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}");
        Assert.Contains("Loaded scene 'Loading'", r.Output);
        var png = Png.Read(shot);
        // The app's badge where the tap emblem was.
        Assert.True(png.Share(0.38, 0.15, 0.62, 0.27, Violet) > 0.3, "the main menu's violet badge should show");
    }

    // The card's white, a switch that is off, and the vibration switch's coral when on.
    static bool CardWhite((byte R, byte G, byte B) c) => c.R > 235 && c.G > 235 && c.B > 235;
    static bool OffGrey((byte R, byte G, byte B) c) => c.R > 130 && c.B - c.R is > 10 and < 60 && c.G < c.R + 5;
    static bool Coral((byte R, byte G, byte B) c) => c.R > 220 && c.G is > 100 and < 175 && c.B < 160;

    [PointerFact]
    public void The_gear_opens_the_settings_and_the_vibration_switch_turns_off()
    {
        var shot = Path.Combine(Dir, "settings.png");
        using var pointer = FakePointer.Open();
        var r = AppProcess.RunAndAct("Loaded scene 'Gameplay'", () =>
        {
            // Past the opening shutter.
            AppProcess.Frames(300);
            pointer.MoveToApp(270, 50);
            pointer.Click();
            AppProcess.Frames(40);
            // The vibration switch, right of the middle near the top of the card.
            pointer.MoveToApp(405, 240);
            pointer.Click();
            AppProcess.Frames(30);
        }, "--scene", "Gameplay", "--frames", "700", "--screenshot", shot, "--data", Path.Combine(Dir, "settings-data"), "--offline");

        Assert.True(r.ExitCode == 0 && File.Exists(shot), $"exit {r.ExitCode}\n{r.Output}");
        var png = Png.Read(shot);
        Assert.True(png.Share(0.15, 0.33, 0.85, 0.35, CardWhite) > 0.8, "the settings card should be open");
        Assert.True(png.Share(0.70, 0.22, 0.80, 0.28, OffGrey) > 0.3, "the vibration switch should show off");
        Assert.True(png.Share(0.70, 0.22, 0.80, 0.28, Coral) < 0.05, "the vibration switch should no longer be coral");
        // The sounds switch stays on: violet.
        Assert.True(png.Share(0.20, 0.22, 0.30, 0.28, Violet) > 0.3, "the sounds switch should still be on");
    }
}
