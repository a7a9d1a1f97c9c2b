/*
 * Checks app-wide state that must hold across scenes: the vibration switch, the sound mute, the
 * open-panel flag and the values kept by the game managers. The build has three scenes: Boot
 * creates the persistent audio object, Menu adds the vibration and sound components, and Toy has
 * neither, so calls made there show what happens without them. Tests write any saved keys before
 * the runtime starts, load scenes by name, and then read the recorded haptic pulses and audio
 * plays. The last test boots again to show that the kept values do not outlive a boot.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Services;

/// <summary>The haptics switch, the global mute, the panel gate and the state bags, with their saved keys.</summary>
public sealed class GlobalStateTests : EngineTestBase
{
    /// <summary>
    /// In Menu the speaker is created before the SoundController, so it already exists when the
    /// controller collects its sources. Toy has a speaker but no controller, which leaves its
    /// source's own mute flag untouched.
    /// </summary>
    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("Boot", Boot),
        new("Menu", () =>
        {
            Speaker("Menu Sound");
            new GameObject("VibrationManager").AddComponent<VibrationManager>();
            new GameObject("SoundController").AddComponent<SoundController>();
        }),
        new("Toy", () => Speaker("Toy Sound")),
    };

    /// <summary>
    /// One second of mono sound at a constant 0.2.
    /// </summary>
    static AudioClip Clip(string name) => AudioClip.Create(name, Enumerable.Repeat(0.2f, 44100).ToArray(), 1, 44100);

    static AudioSource Speaker(string name)
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.Clip = Clip(name);
        // With this off, a speaker's play records come only from explicit Play calls in the tests.
        s.PlayOnAwake = false;
        return s;
    }

    // The persistent sources, kept across loads, as the first scene of the app has them.
    static void Boot()
    {
        var go = new GameObject("PersistentObject");
        var click = go.AddComponent<AudioSource>();
        click.PlayOnAwake = false;
        var music = go.AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        var p = go.AddComponent<PersistentObject>();
        // Click and music are two sources on one object, so both appear in the play record under
        // the name "PersistentObject".
        p.audioSource = click;
        p.bg_AudioSource = music;
        p.btnClick = Clip("click");
        p.bg_Audioclip.Add(Clip("music"));
    }

    static void Load(string scene) { SceneManager.LoadScene(scene); Frame(); }

    static AudioSource Named(string name) => GameObject.Find(name)!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Finds the newest play by object name and throws if there is none, so a sound that never
    /// started fails the test instead of passing unnoticed.
    /// </summary>
    static AudioPlayRecord LastStart(string source) => Audio.Played.Last(p => p.SourceName == source);

    [Theory]
    [InlineData(null, 0)] // a fresh install has no key: vibration starts off
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(3, 2)]
    public void Both_pulses_are_the_same_heavy_impact_and_only_while_the_saved_switch_is_on(int? saved, int pulses)
    {
        // A null row leaves the key unwritten, which differs from saving 0 although both end with
        // vibration off.
        if (saved is int v) Prefs.SetInt("vibration", v);
        Runtime.Start();
        Load("Menu");

        VibrationManager.instance.VibrateMedium();
        VibrationManager.instance.VibrateHeavy();

        // Medium and heavy give one pulse each, hence 2 when on. The row with 3 shows that the
        // switch is not limited to the value 1.
        Assert.Equal(pulses, Haptics.PulseCount);
        Assert.All(Haptics.Pulses, p => Assert.Equal(HapticImpact.Heavy, p.Impact));
    }

    [Fact]
    public void A_fresh_install_starts_unmuted()
    {
        Runtime.Start();
        Load("Menu");
        Named("Menu Sound").Play();
        Frame();
        Assert.False(AudioListener.Mute);
        Assert.False(LastStart("Menu Sound").Muted);
        Assert.Equal(1f, LastStart("Menu Sound").Volume);
    }

    [Fact]
    public void Saved_mute_silences_the_collected_sources_and_those_made_later_until_sound_is_switched_back_on()
    {
        // The saved key holds the mute and not the sound: 1 means silent, and a missing key means
        // audible.
        Prefs.SetInt("sound", 1);
        Runtime.Start();
        Frame();
        Load("Menu");

        var controller = SoundController.Instance;
        var persistent = PersistentObject.instance_P!;
        Assert.Contains(persistent.audioSource!, controller.AudioSources);
        Assert.Contains(persistent.bg_AudioSource!, controller.AudioSources);
        Assert.True(Named("Menu Sound").Mute);
        Assert.True(persistent.bg_AudioSource!.Mute);

        // Made after the controller, in this scene and the next: silent too, though their own flag is off.
        var late = Speaker("Late Sound");
        late.Play();
        Load("Toy");
        Named("Toy Sound").Play();
        persistent.BtnPress_Sfx();
        Frame();
        foreach (var source in new[] { "Late Sound", "Toy Sound", "PersistentObject" })
        {
            Assert.True(LastStart(source).Muted, source);
            Assert.Equal(0f, LastStart(source).Volume);
        }
        // The play was recorded as muted while the source's own flag is off, so the silence comes
        // from the global listener mute and not from the controller's list.
        Assert.False(Named("Toy Sound").Mute);

        // The settings panel in a scene without a controller: the call still reaches every source.
        SoundController.Instance.SetAudioState(false);
        Named("Toy Sound").Play();
        persistent.BtnPress_Sfx();
        Frame();
        Assert.False(AudioListener.Mute);
        Assert.False(persistent.bg_AudioSource.Mute);
        Assert.False(LastStart("Toy Sound").Muted);
        // The newest record under this name is the click just pressed, so full volume here shows
        // that one-shots are audible again too.
        Assert.Equal(1f, LastStart("PersistentObject").Volume);
    }

    [Fact]
    public void Calls_in_a_scene_without_the_components_do_not_fail_and_follow_the_saved_switches()
    {
        // Starting directly in Toy skips Boot, so there is no persistent object, sound controller
        // or vibration manager in the scene.
        Runtime.Start("Toy");
        Frame();
        VibrationManager.instance.VibrateMedium();
        Assert.Equal(0, Haptics.PulseCount);
        // The key changes while the scene is running and the very next call obeys it, so without a
        // component the switch is read at call time.
        Prefs.SetInt("vibration", 1);
        VibrationManager.instance.VibrateHeavy();
        Assert.Equal(1, Haptics.PulseCount);

        SoundController.Instance.SetAudioState(true);
        Assert.True(Named("Toy Sound").Mute);
        Assert.True(AudioListener.Mute);

        // After leaving a scene that had them, the gone instances give way to the saved switch too.
        Prefs.SetInt("vibration", 0);
        Load("Menu");
        VibrationManager.instance.SetVibrationState(true);
        VibrationManager.instance.VibrateMedium();
        // One pulse from Toy plus one from here. The saved key is 0, so this pulse comes from the
        // state set on the live component.
        Assert.Equal(2, Haptics.PulseCount);
        Load("Toy");
        VibrationManager.instance.VibrateMedium();
        // Still 2: the component left with Menu, and the saved key is still 0 because
        // SetVibrationState did not write it.
        Assert.Equal(2, Haptics.PulseCount);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Closing_one_of_two_open_panels_clears_the_panel_gate()
    {
        Runtime.Start("Toy");
        var a = new GameObject("Panel A").AddComponent<UIHovar>();
        var b = new GameObject("Panel B").AddComponent<UIHovar>();
        // The flag is one shared boolean and not a count of open panels. Opening any panel sets it
        // and closing any panel clears it, so closing A reports no open panel while B is still
        // active.
        Assert.True(UIHovar.isPanelOpen);
        a.GameObject.SetActive(false);
        Assert.False(UIHovar.isPanelOpen);
        Assert.True(b.IsActiveAndEnabled);
        a.GameObject.SetActive(true);
        Assert.True(UIHovar.isPanelOpen);
        // Disabling just the component clears the flag in the same way as deactivating the whole
        // object.
        b.Enabled = false;
        Assert.False(UIHovar.isPanelOpen);
    }

    [Fact]
    public void The_state_bags_keep_their_values_across_scene_loads_and_a_fresh_boot_starts_over()
    {
        Runtime.Start();
        GameManager.Instance.PopCount = 4;
        GameManager.Instance.old_pos = new Vector3(1, 2, 3);
        GameManager.zirvoAdCounter = 3;
        GameManagerFx.Instance.Fxcount = 7;
        Load("Toy");
        Assert.Equal(4, GameManager.Instance.PopCount);
        Assert.Equal(new Vector3(1, 2, 3), GameManager.Instance.old_pos);
        Assert.Equal(3, GameManager.zirvoAdCounter);
        Assert.Equal(7, GameManagerFx.Instance.Fxcount);

        // A new boot resets both the instance values and the static counter, so nothing carries
        // over from the earlier run.
        Runtime.Boot(Options());
        Assert.Equal(0, GameManager.Instance.PopCount);
        Assert.Equal("", GameManager.Instance.BlendString);
        Assert.Equal(0, GameManager.zirvoAdCounter);
        Assert.Equal(0, GameManagerFx.Instance.Fxcount);
    }
}
