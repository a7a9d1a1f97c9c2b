/*
 * Drives the settings panel of the gameplay scene by taps and reads back what changed: stored
 * switches, source volumes, picture objects, the time scale and the touch locks on GameManager.
 * The helpers Open, Tap, Frame and the runtime clock come from the base class, and time passes
 * only when a test steps it. Stored values have to be written before Open, since the scene takes
 * them up as it starts. The static accessors look up live scene objects, so they are usable only
 * once Open has run. The last tests follow the ways out, by the loader or directly, and what
 * happens to running tweens.
 */
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;
using Tranqo.TapGame;
using GameManager = Tranqo.TapGame.GameManager;
using SoundManager = Tranqo.TapGame.SoundManager;
using TapLoading = Tranqo.TapGame.Loading;

namespace Calmkit.Tests.TapGame;

/// <summary>The settings pop-up of "Gameplay": its stored switches, opening and closing, and the ways out.</summary>
public sealed class SettingPopupTests : GameplayTestBase
{
    /// <summary>
    /// Home leads through the loader, so its scene is added to the base's list; without it that
    /// load would have no scene to go to.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build => base.Build.Append(new SceneEntry(TapLoadingScene.Name, TapLoadingScene.Build)).ToArray();

    /// <summary>
    /// Searches the scene at each access. Tests that need the pop-up repeatedly keep it in a local,
    /// and none may use it after the scene has changed.
    /// </summary>
    static SettingPopup Popup => EngineObject.FindObjectOfType<SettingPopup>()!;
    static AudioSource Bed => GameObject.Find(SettingPopup.BackgroundObject)!.GetComponent<AudioSource>()!;
    static SoundManager Sound => SoundManager.instance!;
    /// <summary>
    /// Builds a fresh array of the three volumes at each read, so a check after a tap sees the
    /// values of that moment.
    /// </summary>
    static float[] Loops => new[] { Sound.loopSourc!.Volume, Sound.loopSource1!.Volume, Sound.loopSource2!.Volume };

    /// <summary>
    /// The tap alone is not enough: the 0.4 s step gives the opening time to finish before a test
    /// looks at the panel or taps inside it.
    /// </summary>
    void OpenPopup()
    {
        Tap(Popup.SettingOpenButton!.GameObject);
        Runtime.StepSeconds(0.4);
    }

    [Fact]
    public void A_first_run_stores_the_four_switches_on_and_the_sounds_follow()
    {
        Open();
        // "Vibration" and "vibration" differ only in case and are two separate keys; both must end
        // at 1.
        foreach (var key in new[] { "IsFirstTime", "Music", "Volume", "Vibration", "vibration" }) Assert.Equal(1, Prefs.GetInt(key));
        Assert.Equal(1f, Sound.effectSource!.Volume);
        Assert.All(Loops, v => Assert.Equal(1f, v));
        Assert.Equal(0.8f, Bed.Volume);
        Assert.True(Bed.IsPlaying);
    }

    /// <summary>
    /// The last two rows give music and volume opposite values, so a mix-up of those two keys would
    /// fail here.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 1, 1)]
    public void A_later_run_sets_the_sounds_and_the_switch_pictures_from_the_stored_values(int music, int volume, int vibration)
    {
        // Marks the first run as done, so Open takes the stored switches instead of setting up the
        // defaults.
        Prefs.SetInt("IsFirstTime", 1);
        Prefs.SetInt("Music", music);
        Prefs.SetInt("Volume", volume);
        Prefs.SetInt("vibration", vibration);
        Open();
        var p = Popup;
        Assert.Equal(music, Sound.effectSource!.Volume);
        Assert.All(Loops, v => Assert.Equal(music, v));
        // The ambience is scaled, not just switched: 1 gives 0.8 and 0 gives silence, whereas the
        // effect source and loops take the stored 0 or 1 as it is.
        Assert.Equal(volume * 0.8f, Bed.Volume);
        Assert.Equal(music == 1, p.MusicOn!.ActiveSelf);
        Assert.Equal(music == 0, p.MusicOff!.ActiveSelf);
        Assert.Equal(volume == 1, p.VolumeOn!.ActiveSelf);
        Assert.Equal(vibration == 1, p.VibrationOn!.ActiveSelf);
        Assert.Equal(vibration == 0, p.VibrationOff!.ActiveSelf);
        // Only the lower-case key was stored above, so a match here shows that opening the scene
        // copied it to the other key.
        Assert.Equal(vibration, Prefs.GetInt("Vibration"));
    }

    /// <summary>
    /// Follows one full open and close, then a quick reopen. Closing has two stages: the time scale
    /// and the loops come back at once, while the touch locks stay on for another 0.2 s.
    /// </summary>
    [Fact]
    public void Opening_pauses_and_mutes_the_loops_closing_restores_them_and_frees_the_levels_after_a_fifth_of_a_second()
    {
        Open();
        var p = Popup;
        Assert.False(p.SettingPanelPopup!.ActiveSelf);
        Assert.False(p.SettingCloseButton!.GameObject.ActiveSelf);
        OpenPopup();
        Assert.True(p.SettingPanelPopup.ActiveSelf);
        Assert.True(p.SettingCloseButton.GameObject.ActiveSelf);
        Assert.True(GameManager.Instance.ForUI);
        Assert.True(GameManager.Instance.IsTucHDisable);
        Assert.Equal(0f, Time.TimeScale);
        Assert.All(Loops, v => Assert.Equal(0f, v));
        // Opening silences the loops alone; the effect source keeps its volume, so clicks inside
        // the panel can still sound.
        Assert.Equal(1f, Sound.effectSource!.Volume);
        // Read while the time scale is 0, as the reference for the countdown check after closing.
        float left = Timer.timeRemaining;

        Tap(p.SettingCloseButton.GameObject);
        Assert.False(p.SettingPanelPopup.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.All(Loops, v => Assert.Equal(1f, v));
        // Still locked directly after the close and at 0.1 s; at 0.1 + 0.15 = 0.25 s the 0.2 s
        // delay has run out and both flags are down.
        Assert.True(GameManager.Instance.ForUI);
        Runtime.StepSeconds(0.1);
        Assert.True(GameManager.Instance.ForUI);
        Runtime.StepSeconds(0.15);
        Assert.False(GameManager.Instance.ForUI);
        Assert.False(GameManager.Instance.IsTucHDisable);
        // About a quarter of a second of play has passed since the close, so the countdown may
        // have lost a little, at most 0.5, but must not have gained or been reset.
        Assert.InRange(Timer.timeRemaining, left - 0.5f, left);

        // Closed and opened again within 0.2 s: the first close's release does not free the levels under it.
        Tap(p.SettingOpenButton!.GameObject);
        Tap(p.SettingCloseButton.GameObject);
        // Reopening at 0.1 s leaves the first close's release due 0.1 s later. The following 0.4 s
        // step runs well past that moment, so a release that was still pending would show up as
        // ForUI being false.
        Runtime.StepSeconds(0.1);
        Tap(p.SettingOpenButton.GameObject);
        Runtime.StepSeconds(0.4);
        Assert.True(p.SettingPanelPopup.ActiveSelf);
        Assert.True(GameManager.Instance.ForUI);
        Assert.Equal(0f, Time.TimeScale);
    }

    /// <summary>
    /// Each switch owns its own sources: "Volume" drives the ambience, "Music" the effect source
    /// and the loops. Each is tapped twice, so it ends where it began.
    /// </summary>
    [Fact]
    public void The_switches_turn_their_sounds_off_and_on_and_the_ambience_comes_back_at_eight_tenths()
    {
        Open();
        OpenPopup();
        var p = Popup;
        // Baseline of sounds played so far; the last check asks for at least four more, one for
        // each of the four switch taps.
        int clicks = Audio.Played.Count;

        Tap(p.VolumeButton!.GameObject);
        Assert.Equal(0, Prefs.GetInt("Volume"));
        Assert.Equal(0f, Bed.Volume);
        Assert.True(p.VolumeOff!.ActiveSelf);
        Tap(p.VolumeButton.GameObject);
        Assert.Equal(1, Prefs.GetInt("Volume"));
        Assert.Equal(0.8f, Bed.Volume);
        Assert.True(p.VolumeOn!.ActiveSelf);

        Tap(p.MusicButton!.GameObject);
        Assert.Equal(0, Prefs.GetInt("Music"));
        Assert.Equal(0f, Sound.effectSource!.Volume);
        Assert.True(p.MusicOff!.ActiveSelf);
        // Closing keeps the loops as "Music" says.
        Tap(p.SettingCloseButton!.GameObject);
        Assert.All(Loops, v => Assert.Equal(0f, v));
        OpenPopup();
        Tap(p.MusicButton.GameObject);
        Assert.Equal(1f, Sound.effectSource.Volume);
        Assert.True(p.MusicOn!.ActiveSelf);
        Assert.True(Audio.Played.Count >= clicks + 4);
    }

    /// <summary>
    /// Three stored values move together on each tap: both vibration keys take the switch's value,
    /// while VibClickKey holds the opposite, 1 for off and 0 for on.
    /// </summary>
    [Fact]
    public void The_vibration_switch_is_the_apps_own_and_keeps_the_pop_ups_copy_in_step()
    {
        Open();
        OpenPopup();
        var p = Popup;
        int pulses = Plain();

        Tap(p.VibrationButton!.GameObject);
        Assert.Equal(0, Prefs.GetInt("vibration"));
        Assert.Equal(0, Prefs.GetInt("Vibration"));
        Assert.Equal(1, Prefs.GetInt(SettingsController.VibClickKey));
        Assert.True(p.VibrationOff!.ActiveSelf);
        // Asks for a vibration while the switch is off; the unchanged count shows that the request
        // was dropped.
        TapVibration.Vibrate();
        Assert.Equal(pulses, Plain());

        Tap(p.VibrationButton.GameObject);
        Assert.Equal(1, Prefs.GetInt("vibration"));
        Assert.Equal(1, Prefs.GetInt("Vibration"));
        Assert.Equal(0, Prefs.GetInt(SettingsController.VibClickKey));
        Assert.True(p.VibrationOn!.ActiveSelf);
        // Switching on vibrates once.
        Assert.Equal(pulses + 1, Plain());
    }

    /// <summary>
    /// Counts pulses of the plain kind only, so pulses of another impact do not disturb the before
    /// and after comparison.
    /// </summary>
    static int Plain() => Haptics.Pulses.Count(x => x.Impact == HapticImpact.Plain);

    /// <summary>
    /// Checks the timing of the change of scene: the time scale and ForUI are reset at the tap, the
    /// gameplay scene is still active after 0.2 s, and the loader has replaced it by 0.3 s.
    /// </summary>
    [Fact]
    public void Home_goes_through_the_loader_to_the_first_scene_and_leaves_the_persistent_tweens_running()
    {
        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        // Loops without end, so it cannot finish by itself during the test; if it is no longer
        // active, something killed it.
        var spin = kept.Transform.TweenLocalRotate(new System.Numerics.Vector3(0, 0, 360), 1f, RotateMode.FastBeyond360).SetLoops(-1).SetUpdate(true);
        Open();
        OpenPopup();
        // Remembers how many loads came before the tap, so that Skip leaves only those that Home
        // caused.
        var scenes = Loads.Count;
        Tap(Popup.HomeButton!.GameObject);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameManager.Instance.ForUI);
        Runtime.StepSeconds(0.2);
        Assert.Equal(GameplayScene.Name, Active);
        Runtime.StepSeconds(0.1);
        Assert.Equal(TapLoadingScene.Name, Active);
        Assert.True(TapLoading.Icheckbool);
        Assert.Equal(0, TapLoading.SceneToLoad);
        Assert.True(spin.IsActive && spin.IsPlaying);

        Runtime.StepSeconds(7.1);
        Assert.Equal(new[] { TapLoadingScene.Name, "Splash" }, Loads.Skip(scenes));
        Assert.True(spin.IsActive && spin.IsPlaying);
    }

    /// <summary>
    /// Compares three tweens: one on a persistent object, one on an object of the scene and one
    /// bound to no object. Only the first may survive. No time is stepped, so none of the
    /// five-second tweens can have ended by itself.
    /// </summary>
    [Fact]
    public void Leaving_kills_the_tweens_of_the_scenes_objects_and_none_of_the_kept_ones()
    {
        Open();
        var kept = new GameObject("Kept");
        EngineObject.DontDestroyOnLoad(kept);
        var keptTween = kept.Transform.TweenScale(2f, 5f);
        var own = new GameObject("Own").Transform.TweenScale(2f, 5f);
        var loose = Tween.To(() => 0f, _ => { }, 1f, 5f);
        Tweens.KillAllButKept();
        Assert.True(keptTween.IsActive);
        Assert.False(own.IsActive);
        Assert.False(loose.IsActive);
    }

    /// <summary>
    /// Calls the handler directly, not through a tap. A single frame is enough for the menu to be
    /// active, with no loader or delay in between, and ForUI must be down on arrival.
    /// </summary>
    [Fact]
    public void Back_goes_straight_to_the_main_menu()
    {
        Open();
        Popup.BackBtnPress();
        Frame();
        Assert.Equal("MainMenu", Active);
        Assert.False(GameManager.Instance.ForUI);
    }
}
