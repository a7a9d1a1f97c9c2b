/*
 * Drives the settings panel and compares three views of each choice: the icons shown, the stored
 * keys, and the real effect on audio, haptics or backgrounds. The tests start the runtime, go to
 * the catalogue, open the panel and wait out its slide before they tap anything inside it. Choices
 * are then followed into the menu scene, and those for sound and vibration through a Reboot too,
 * to show that they live in the keys and not in the scene's objects. The theme tests read the
 * shared list ThemeHandler.instances, which must hold only the backgrounds of the current scene.
 */
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Shell;

/// <summary>
/// The catalogue's settings panel in the app's own scenes: the sound and vibration switches and their keys, the
/// slide of the panel, and the theme pop-up that changes every background together.
/// </summary>
public sealed class SettingsPanelTests : CatalogueTestBase
{
    static void Dot(Canvas2D cv, Rect r) => cv.FillCircle(r.Center, 40, Color.White);

    /// <summary>
    /// Held in a field because the restart test reboots into the same scenes that Build gave at the
    /// start.
    /// </summary>
    static readonly IReadOnlyList<SceneEntry> Small = GameBuild.Assemble(new[] { new ActivityEntry("Toy1", "Toy 1", ShellLook.Mint, Dot, () => { }) });

    protected override IReadOnlyList<SceneEntry> Build => Small;

    static SettingsController Controller => EngineObject.FindObjectOfType<SettingsController>()!;
    static GameObject Panel => Obj("Settings Panel");

    /// <summary>
    /// Moves to the catalogue inside an app that is already running, so a test calls Runtime.Start
    /// before this.
    /// </summary>
    static void OpenCatalogue()
    {
        SceneManager.LoadScene("SelectionScene");
        Frame();
        Frame();
    }

    /// <summary>
    /// The slide takes one second, and the extra 0.05 s makes sure the panel rests in place before
    /// a test taps its contents.
    /// </summary>
    static void OpenPanel()
    {
        Tap(GameObject.Find("Settings Button")!);
        Runtime.StepSeconds(1.05);
    }

    /// <summary>Which icon of each pair shows: (sound on, sound off, vibration on, vibration off).</summary>
    static (bool, bool, bool, bool) Icons() =>
        (Obj("Sound On").ActiveSelf, Obj("Sound Off").ActiveSelf, Obj("Vibration On").ActiveSelf, Obj("Vibration Off").ActiveSelf);

    /// <summary>
    /// Tries it instead of reading a flag: it asks for a pulse and sees whether the counter rose.
    /// The call therefore adds a pulse itself whenever vibration is on.
    /// </summary>
    static bool Vibrates()
    {
        int before = Haptics.PulseCount;
        VibrationManager.instance.VibrateMedium();
        return Haptics.PulseCount > before;
    }

    /// <summary>
    /// Both the listener and each live source must agree; entries that no longer stand for an
    /// object are passed over. Muted and Unmuted are not opposites: a muted listener with one
    /// source left unmuted fails both, so tests assert that one of them is true.
    /// </summary>
    static bool Muted => AudioListener.Mute && SoundController.Instance.AudioSources.All(s => !s || s.Mute);
    static bool Unmuted => !AudioListener.Mute && SoundController.Instance.AudioSources.All(s => !s || !s.Mute);

    [Fact]
    public void A_fresh_install_starts_with_sound_and_vibration_on_and_writes_vibration_1()
    {
        Runtime.Start();
        OpenCatalogue();

        Assert.Equal((true, false, true, false), Icons());
        Assert.Equal(1, Prefs.GetInt("vibration"));
        // The two vibration keys hold opposite values, 1 and 0 when vibration is on. HasKey then
        // proves that this 0 was written and is not just the reading of an absent key.
        Assert.Equal(0, Prefs.GetInt("vibclick"));
        Assert.True(Prefs.HasKey("vibclick"));
        // Sound on is the absent key's meaning; nothing needs writing.
        Assert.False(Prefs.HasKey("sound"));
        Assert.NotEmpty(SoundController.Instance.AudioSources);
        Assert.True(Unmuted);
        Assert.True(Vibrates());
        // The panel waits out of sight for the first press.
        Assert.False(Panel.ActiveSelf);
        Assert.Equal(SettingsController.ClosedY, Panel.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Sound_and_vibration_choices_hold_across_scene_loads_and_a_restart()
    {
        Runtime.Start();
        OpenCatalogue();
        OpenPanel();

        Tap(Obj("Sound On"));
        Tap(Obj("Vibration On"));
        Assert.Equal((false, true, false, true), Icons());
        // The sound key counts the other way from the vibration key: sound 1 means off, while
        // vibration 0 means off.
        Assert.Equal((1, 0, 1), (Prefs.GetInt("sound"), Prefs.GetInt("vibration"), Prefs.GetInt("vibclick")));
        Assert.True(Muted);
        Assert.False(Vibrates());

        // The menu's own switches read the keys.
        SceneManager.LoadScene("MainMenu");
        Frame();
        Assert.True(Muted);
        Assert.False(Vibrates());

        OpenCatalogue();
        Assert.Equal((false, true, false, true), Icons());
        Assert.True(Muted);
        Assert.False(Vibrates());
        Assert.Equal(0, Prefs.GetInt("vibration"));

        OpenPanel();
        Tap(Obj("Sound Off"));
        Tap(Obj("Vibration Off"));
        Assert.Equal((true, false, true, false), Icons());
        Assert.Equal((0, 1, 0), (Prefs.GetInt("sound"), Prefs.GetInt("vibration"), Prefs.GetInt("vibclick")));
        // Sound goes off again while vibration stays on, so after the restart each switch has to
        // follow its own key; one state copied to both would fail.
        Tap(Obj("Sound On"));

        Reboot(Small);
        Runtime.Start();
        OpenCatalogue();
        Assert.Equal((false, true, true, false), Icons());
        Assert.True(Muted);
        Assert.True(Vibrates());
    }

    [Fact]
    public void A_press_during_a_slide_starts_that_slide_again_and_only_a_finished_slide_turns_the_next_press_round()
    {
        Runtime.Start("SelectionScene");
        Frame();
        var controller = Controller;
        Tap(GameObject.Find("Settings Button")!);
        Runtime.StepSeconds(0.5);
        float halfway = Panel.Transform.LocalPosition.Y;
        // The margin of 1 at both ends shows that the panel is really under way, with the open
        // position below the closed one.
        Assert.InRange(halfway, SettingsController.OpenY + 1, SettingsController.ClosedY - 1);

        // Pressed 0.5 s into the first slide, which would end at 1.0 s. At 1.1 s OpensNext is
        // still true because the new slide ends at 1.5 s; the check at 1.6 s finds it turned.
        controller.SettingButtonForOpen();
        Runtime.StepSeconds(0.6);
        // The first slide would have ended by now; the second one runs its full second.
        Assert.True(controller.OpensNext);
        Runtime.StepSeconds(0.5);
        Assert.False(controller.OpensNext);
        Assert.Equal(SettingsController.OpenY, Panel.Transform.LocalPosition.Y, 0.01f);

        controller.SettingButtonForOpen();
        // The closing slide is caught on both sides of its end: still active at 0.9 s, inactive at
        // 1.05 s.
        Runtime.StepSeconds(0.9);
        Assert.True(Panel.ActiveSelf);
        Runtime.StepSeconds(0.15);
        Assert.False(Panel.ActiveSelf);
        Assert.True(controller.OpensNext);
        Assert.Equal(SettingsController.ClosedY, Panel.Transform.LocalPosition.Y, 0.01f);
    }

    // ---------- the theme ----------

    static void AssertBackgrounds(Sprite expected)
    {
        // Needed first, because Assert.All passes on an empty list and would hide that no
        // background had registered.
        Assert.NotEmpty(ThemeHandler.instances);
        Assert.All(ThemeHandler.instances, h => Assert.Same(expected, h.GetComponent<Image>()!.Sprite));
    }

    /// <summary>
    /// Counts from the last Audio.ClearRecord on, so a test clears the record just before the taps
    /// it wants to count.
    /// </summary>
    int Clicks() => Audio.Played.Count(p => p.OneShot && p.ClipName == Sounds.SoftClick().Name);

    [Fact]
    public void Yes_twice_flips_the_theme_0_to_1_to_0_and_every_background_follows_together_and_into_the_menu()
    {
        Runtime.Start();
        OpenCatalogue();
        // A second themed background in the same scene changes with the catalogue's.
        var extra = UiFactory.CreateImage(UiFactory.CreateCanvas("Extra").Transform, "Extra Backdrop", ShellLook.Backdrop);
        SettingsLook.Themed(extra);
        Frame();
        Assert.Equal(2, ThemeHandler.instances.Count);
        AssertBackgrounds(ShellLook.Backdrop);

        OpenPanel();
        // Cleared so that the banner call found below can only come from this pop-up.
        AdTrace.Clear();
        Tap(Obj("Background Button"));
        Assert.True(Obj("Theme Pop-up").ActiveSelf);
        Assert.Contains(AdTrace, a => a.Call == "ShowRectBanner");

        // Leaves out the clicks made while opening the panel and the pop-up; only those caused by
        // Yes are counted.
        Audio.ClearRecord();
        Tap(Obj("Theme Yes Button"));
        Assert.Equal(1, Prefs.GetInt("theme"));
        AssertBackgrounds(SettingsLook.Dusk);
        Assert.False(Obj("Theme Pop-up").ActiveSelf);
        Assert.Equal("HideRectBanner", AdTrace[^1].Call);
        // Yes, the refresh and the closing each click.
        Assert.Equal(3, Clicks());

        // No closes without a change.
        Tap(Obj("Background Button"));
        Tap(Obj("Theme No Button"));
        Assert.False(Obj("Theme Pop-up").ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("theme"));
        AssertBackgrounds(SettingsLook.Dusk);

        SceneManager.LoadScene("MainMenu");
        Frame();
        Frame();
        // Single also shows that the two catalogue backgrounds left the shared list when their
        // scene was unloaded.
        Assert.Equal("Menu Canvas", Assert.Single(ThemeHandler.instances).Transform.Parent!.Name);
        AssertBackgrounds(SettingsLook.Dusk);

        OpenCatalogue();
        AssertBackgrounds(SettingsLook.Dusk);
        OpenPanel();
        Tap(Obj("Background Button"));
        Tap(Obj("Theme Yes Button"));
        Assert.Equal(0, Prefs.GetInt("theme"));
        AssertBackgrounds(ShellLook.Backdrop);
    }

    [Fact]
    public void Offline_the_theme_pop_up_works_the_same_without_the_medium_rectangle()
    {
        // Set before the start, so the scene is offline from its first frame.
        Connectivity.Offline = true;
        Runtime.Start("SelectionScene");
        Frame();
        OpenPanel();
        AdTrace.Clear();
        Tap(Obj("Background Button"));
        Assert.True(Obj("Theme Pop-up").ActiveSelf);
        Assert.DoesNotContain(AdTrace, a => a.Call == "ShowRectBanner");
        Tap(Obj("Theme Yes Button"));
        Assert.Equal(1, Prefs.GetInt("theme"));
        Assert.False(Obj("Theme Pop-up").ActiveSelf);
    }

    [Fact]
    public void A_background_shown_after_the_change_comes_up_in_the_chosen_theme()
    {
        // Stored before the start: no change of theme happens in this test, so the sprites can
        // only come from the key.
        Prefs.SetInt("theme", 1);
        Runtime.Start("SelectionScene");
        Frame();
        var loading = Obj("Loading Screen");
        loading.SetActive(true);
        Frame();
        Assert.Same(SettingsLook.Dusk, loading.GetComponent<Image>()!.Sprite);
        Assert.Same(SettingsLook.Dusk, Obj("Backdrop").GetComponent<Image>()!.Sprite);
    }
}
