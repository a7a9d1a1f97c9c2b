/*
 * Follows the persistent audio object from the first scene through later loads and checks what
 * each load does to the music, the time scale and the ad banners. Splash builds the object with a
 * click source and a looping music source, so Runtime.Start has to come before Persistent is used.
 * Results are read from the audio play record and from a journal in which scene probes and ad
 * calls share one timeline, which is how the tests establish order. Load switches the scene and
 * runs one frame, while tests that need later steps run more.
 */
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Tests.Core;

namespace Calmkit.Tests.Services;

/// <summary>The persistent audio object across scene loads: music, volume, time scale, banner step and copies.</summary>
public sealed class PersistentObjectTests : EngineTestBase
{
    /// <summary>
    /// Read when the Splash scene is built and not when the build list is made, so a test has to
    /// change it before Runtime.Start.
    /// </summary>
    int _clipCount = 3;

    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("Splash", () => { Splash(_clipCount); Probe("Splash"); }),
        new("MainMenu", () => Probe("MainMenu")),
        new("SelectionScene", () => Probe("SelectionScene")),
        new("Toy", () => Probe("Toy")),
        new("Gameplay", () => Probe("Gameplay")),
    };

    /// <summary>
    /// The length becomes a sample count at 44100 per second: 2 seconds gives 88200 samples, all at
    /// 0.2.
    /// </summary>
    static AudioClip Clip(string name, double seconds) =>
        AudioClip.Create(name, Enumerable.Repeat(0.2f, (int)(seconds * 44100)).ToArray(), 1, 44100);

    static void Splash(int clips)
    {
        var go = new GameObject("PersistentObject");
        var click = go.AddComponent<AudioSource>();
        click.PlayOnAwake = false;
        var music = go.AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Loop = true;
        var p = go.AddComponent<PersistentObject>();
        p.btnClick = Clip("click", 0.05);
        p.audioSource = click;
        p.bg_AudioSource = music;
        for (int i = 0; i < clips; i++) p.bg_Audioclip.Add(Clip("bg" + i, 2));
    }

    // Journals its start and every update, so the banner step's place among them shows.
    static void Probe(string scene) => new GameObject(scene + " Probe").AddComponent<Recorder>();

    static PersistentObject Persistent => PersistentObject.instance_P!;

    /// <summary>
    /// Music and click share one object name, so the one-shot flag is what separates them: the
    /// click is played as a one-shot and the music is not.
    /// </summary>
    static List<AudioPlayRecord> MusicStarts =>
        Audio.Played.Where(p => p.SourceName == "PersistentObject" && !p.OneShot).ToList();

    static void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Frame();
    }

    /// <summary>
    /// Sets whether the ad service has started and whether the device is offline, and sends ad
    /// calls to the journal with an "ad " prefix. Calls made before this are not journaled by it.
    /// </summary>
    static void StartAds(bool started, bool offline)
    {
        GoogleAdMobControllerM.pluginInitialized = started;
        Connectivity.Offline = offline;
        AdCalls.Trace = call => Journal.Add("ad " + call);
    }

    [Theory]
    [InlineData("MainMenu", 0.5f)]
    [InlineData("SelectionScene", 0.5f)]
    [InlineData("Splash", 0.5f)]
    [InlineData("Gameplay", 0.1f)]
    [InlineData("Toy", 0.1f)] // a reload of the scene it comes from
    public void Every_load_restarts_the_music_with_a_drawn_clip_at_the_scene_volume_and_resets_the_time_scale(string scene, float volume)
    {
        Runtime.Start();
        Frame();
        // Going through Toy first puts the volume at 0.1, so the 0.5 rows must raise it, and the
        // "Toy" row becomes a reload of the current scene.
        Load("Toy");
        Assert.Equal(0.1f, Persistent.bg_AudioSource!.Volume);
        int starts = MusicStarts.Count;
        // Stops time before the load, so the value 1 afterwards can only come from the load
        // itself.
        Time.TimeScale = 0f;

        Load(scene);

        Assert.Equal(volume, Persistent.bg_AudioSource!.Volume);
        Assert.Equal(1f, Time.TimeScale);
        // Exactly one more start: a second one would mean that the load was handled twice.
        Assert.Equal(starts + 1, MusicStarts.Count);
        Assert.Matches("^bg[0-2]$", MusicStarts[^1].ClipName);
        Assert.True(Persistent.bg_AudioSource.IsPlaying);
        Assert.True(Persistent.bg_AudioSource.Loop);
    }

    // The loops are seamless, so their first sample is in mid-signal: the change ramps down the old music and up the
    // new one over a few milliseconds instead of jumping.
    [Fact]
    public void At_a_scene_change_the_old_music_fades_out_and_the_new_fades_in()
    {
        var backend = new Calmkit.Tests.AudioTests.RecordingBackend();
        Audio.Backend = backend;
        try
        {
            Runtime.Start();
            Frame();
            // Only the music loops, so the loop flag picks out its voice. Single also fails if two
            // looping voices overlap, which after the load shows that the old one is gone.
            int old = backend.Voices.Single(v => v.Value.Loop).Key;
            Load("Toy");
            Frame();
            int next = backend.Voices.Single(v => v.Value.Loop).Key;
            Assert.NotEqual(old, next);
            // Both ramps must last between 2 and 20 milliseconds.
            Assert.InRange(backend.FadeOuts[old], 0.002f, 0.02f);
            Assert.InRange(backend.FadeIns[next], 0.002f, 0.02f);
        }
        finally { Audio.Backend = new NullAudioBackend(); }
    }

    [Fact]
    public void The_clip_is_drawn_from_the_whole_list_and_may_repeat()
    {
        Runtime.Start();
        // Given an even draw, thirty loads over three clips make it very unlikely that a clip is
        // missed or that no two neighbours match.
        for (int i = 0; i < 30; i++) Load("Toy");
        var drawn = MusicStarts.Select(p => p.ClipName).ToList();
        Assert.Equal(new[] { "bg0", "bg1", "bg2" }, drawn.Distinct().Order());
        Assert.Contains(drawn.Zip(drawn.Skip(1)), pair => pair.First == pair.Second);
    }

    [Theory]
    [InlineData("Toy", true, false, "ad HideRectBanner|ad ShowBanner")]
    [InlineData("SelectionScene", true, false, "ad HideRectBanner|ad ShowBanner")]
    [InlineData("Gameplay", true, false, "ad HideRectBanner|ad HideBanner")]
    [InlineData("Toy", false, false, "")] // the ad service has not started
    [InlineData("Toy", true, true, "")]   // offline: the banners stay as they were
    public void The_banner_step_decides_after_the_new_scene_has_started_and_updated(string scene, bool started, bool offline, string calls)
    {
        Runtime.Start();
        // Lets the first scene finish its own start and banner step before ads are switched on and
        // the journal is cleared, so the lines that follow belong to the new scene.
        Frames(2);
        StartAds(started, offline);
        Journal.Clear();

        SceneManager.LoadScene(scene);
        Frames(3);

        var lines = Journal.Lines.ToList();
        Assert.Equal(calls, string.Join("|", lines.Where(l => l.StartsWith("ad ", StringComparison.Ordinal))));
        int firstCall = lines.FindIndex(l => l.StartsWith("ad ", StringComparison.Ordinal));
        // Rows that expect no ad calls have no first call, so there is no order to check.
        if (firstCall >= 0)
        {
            // IndexOf gives -1 for a missing line, so the lower bound of 0 also fails if the probe
            // never started.
            Assert.InRange(lines.IndexOf($"{scene} Probe.Start"), 0, firstCall);
            // In the new scene's first frame, after its first update.
            Assert.Equal(1, lines.Take(firstCall).Count(l => l == $"{scene} Probe.Update"));
        }
    }

    [Fact]
    public void A_copy_in_the_reloaded_first_scene_removes_itself_and_the_first_instance_carries_on()
    {
        Runtime.Start();
        Frame();
        var first = Persistent;
        var sprite = SpriteKit.ToSprite(new Texture2D(4, 4));
        first.sceneSpriteDictionary["Toy"] = sprite;
        first.sceneSpriteDictionary["Gameplay3"] = sprite;
        Load("Toy");
        // With the service not started the banner step makes no calls, so any ad line in the
        // journal comes from the copy's removal.
        StartAds(started: false, offline: false);

        // Splash builds a second persistent object here, while the first one is still alive from
        // the start.
        Load("Splash");
        Frame();

        Assert.Same(first, PersistentObject.instance_P);
        Assert.Single(EngineObject.FindObjectsOfType<PersistentObject>());
        Assert.Equal(new[] { "Toy", "Gameplay3" }, first.sceneSpriteDictionary.Keys);
        // The copy's removal hides the banner, and there is no controller here to take the call.
        Assert.Equal(1, Journal.Lines.Count(l => l == "ad HideBanner"));

        // Empties the play record so that the click and the next music start are counted from
        // zero.
        Audio.ClearRecord();
        first.BtnPress_Sfx();
        Frame();
        Assert.Single(Audio.Played, p => p.OneShot && p.ClipName == "click");

        // The first instance's handler is still there, once.
        Load("Toy");
        // One load must give one start. A handler left behind by the removed copy would add a
        // second.
        Assert.Single(MusicStarts);
        Assert.Equal(0.1f, first.bg_AudioSource!.Volume);
    }

    [Fact]
    public void With_no_background_clips_the_music_is_skipped_and_the_rest_of_the_load_still_happens()
    {
        _clipCount = 0;
        // Boots again with the clip count at 0, so Splash builds an object whose clip list is
        // empty.
        Runtime.Boot(Options());
        Runtime.Start();
        Frame();
        Time.TimeScale = 0f;
        Load("Toy");
        Load("MainMenu");

        Assert.Empty(MusicStarts);
        Assert.False(Persistent.bg_AudioSource!.IsPlaying);
        // The volume still follows the scene, 0.5 for MainMenu after Toy, although there is
        // nothing to play.
        Assert.Equal(0.5f, Persistent.bg_AudioSource.Volume);
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
        // The message appears once in the log although several scenes were loaded without clips.
        Assert.Single(Log.RecentLines, l => l.Message.Contains("no background clips", StringComparison.Ordinal));
    }
}
