/*
 * Runs the controller in empty scenes and watches what a scene load makes it do. One test covers
 * its single instance across loads; the other records advert calls with their unscaled times and
 * compares them, and the music, with what the loaded scene's name and the connection call for.
 */
using Calmkit.App;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The tap game's persistent music and banner controller, on a small build of its own (no scene of the app carries it).</summary>
public sealed class BgSoundControllerTests : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("A", () => { }), new("B", () => { }), new("Loading", () => { }), new("1_MainMenu", () => { }), new("Gameplay", () => { }),
    };

    readonly List<(string Call, double At)> _calls = new();

    BgSoundController Make(string name = "BgSound Controller")
    {
        var go = new GameObject(name);
        var c = go.AddComponent<BgSoundController>();
        c.bgAudioSource = go.AddComponent<AudioSource>();
        c.bgAudioSource.Loop = true;
        // Each clip lasts 441 / 44100 = 0.01 seconds, so the looping set above is what keeps the
        // source playing until it is checked.
        c.bgClip.Add(AudioClip.Create("one", new float[441], 1, 44100));
        c.bgClip.Add(AudioClip.Create("two", new float[441], 1, 44100));
        return c;
    }

    [Fact]
    public void The_first_controller_stays_across_loads_and_a_later_copy_removes_itself()
    {
        Runtime.Start("A");
        var first = Make();
        // This frame lets the first controller claim the instance before the copy appears.
        Frame();
        var copy = Make("Copy");
        Frame();
        Assert.True(copy.GameObject.Destroyed);
        Assert.Same(first, BgSoundController.Instance);
        SceneManager.LoadScene("B");
        Frame();
        Assert.False(first.GameObject.Destroyed);
        Assert.Same(first, BgSoundController.instance);
    }

    /// <summary>
    /// showAt is the seconds from the load to ShowBanner, and -1 means it must not be called. The
    /// main menu shows it at 0.6 instead of 0.1, and being offline stops the banner but not the
    /// music.
    /// </summary>
    [Theory]
    [InlineData("B", true, true, 0.1)]
    [InlineData("1_MainMenu", true, true, 0.6)]
    [InlineData("Gameplay", true, true, -1)]
    [InlineData("B", false, true, -1)]
    [InlineData("Loading", true, false, 0.1)]
    public void After_a_load_it_plays_a_clip_but_in_the_loader_hides_the_banners_and_shows_the_bottom_one_outside_the_game_when_online(
        string scene, bool online, bool plays, double showAt)
    {
        Runtime.Start("A");
        var c = Make();
        Frame();
        // Music is stopped and its clip cleared, so a clip found playing later was started by the
        // load.
        c.bgAudioSource!.Stop();
        c.bgAudioSource.Clip = null;
        Connectivity.Offline = !online;
        AdCalls.Trace = call => _calls.Add((call, Time.UnscaledTimeAsDouble));
        double start = Time.UnscaledTimeAsDouble;
        SceneManager.LoadScene(scene);
        // Long enough to pass the latest expected call, 0.6 + 0.07, and to catch a second
        // ShowBanner.
        Runtime.StepSeconds(1.2);

        Assert.Equal(plays, c.bgAudioSource.IsPlaying);
        Assert.Equal(plays, c.bgAudioSource.Clip != null);
        double hide = _calls.First(x => x.Call == "HideBanner").At - start;
        // The upper bounds leave a few frames of slack, as calls can only fall on a frame.
        Assert.InRange(hide, 0.1, 0.16);
        Assert.Contains(_calls, x => x.Call == "HideRectBanner");
        var shows = _calls.Where(x => x.Call == "ShowBanner").Select(x => x.At - start).ToList();
        if (showAt < 0) Assert.Empty(shows);
        else Assert.InRange(Assert.Single(shows), showAt, showAt + 0.07);
    }
}
