/*
 * Tests a registry that plays sounds by name, raises the pitch of "collect_cube" when it repeats
 * quickly, and allows one live registry at a time. Registry builds an instance from name and pitch
 * pairs, and PlayScript plays a timed text script on it and collects the pitches. The last test
 * creates and destroys registries in a fixed order, because a new one survives only when no other
 * is live.
 */
using System.Globalization;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Sound;

/// <summary>The named-sound registry and its rising "collect_cube" pitch.</summary>
public sealed class SoundRegistryTests : SoundTestBase
{
    static SoundManager Registry(params (string Name, float Pitch)[] entries)
    {
        // The entries are put on a template and the registry is instantiated from it, so they are
        // already there when the live copy sets up its sources.
        var go = GameObject.CreateTemplate("Registry template", typeof(SoundManager));
        var r = go.GetComponent<SoundManager>()!;
        foreach (var (name, pitch) in entries)
            r.sounds.Add(new SoundManager.Sounds { name = name, clip = Clip(0.3, name), volume = 0.7f, pitch = pitch });
        return EngineObject.Instantiate(r);
    }

    /// <summary>Plays "name@seconds" in game time and returns the pitch each play started with.</summary>
    static List<float> PlayScript(SoundManager r, string script)
    {
        var pitches = new List<float>();
        foreach (var step in script.Split(' '))
        {
            var parts = step.Split('@');
            // Times count from the start of the test, not from the previous step, so a script must
            // list them in rising order.
            StepTo(double.Parse(parts[1], CultureInfo.InvariantCulture));
            r.Play(parts[0]);
            pitches.Add(Audio.Played[^1].Pitch);
        }
        return pitches;
    }

    [Theory]
    [InlineData("collect_cube@0 collect_cube@0.5 collect_cube@1.2 collect_cube@2.5", "1.00 1.01 1.02 1.00")]
    [InlineData("collect_cube@0 tap@0.8 collect_cube@1.5", "1.00 0.90 1.00")] // "tap" does not extend the run
    [InlineData("tap@0 collect_cube@0.2 collect_cube@0.4 tap@0.6 collect_cube@0.8", "0.90 1.00 1.01 0.90 1.02")]
    public void Collect_cube_plays_within_a_second_of_each_other_rise_in_pitch(string script, string expected)
    {
        // The 1.3 given to "collect_cube" never shows in the results: its run starts at 1.00 and
        // gains 0.01 a play, while "tap" uses its own 0.9. In the first script the gaps of 0.5 s
        // and 0.7 s continue the run, and the gap of 1.3 s starts it again at 1.00.
        var r = Registry(("collect_cube", 1.3f), ("tap", 0.9f));
        var pitches = PlayScript(r, script);
        Assert.Equal(expected, string.Join(" ", pitches.Select(p => p.ToString("0.00", CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void Entries_get_their_own_sources_and_the_first_of_a_name_plays()
    {
        var r = new GameObject("Registry template").AddComponent<SoundManager>();
        Assert.Same(r, SoundManager.instance);
        var second = Registry(("move", 1f), ("move", 1.5f), ("deal", 1f));
        Frame();
        Assert.True(second.IsDestroyed); // the first registry wins

        // The first registry has to go, and a frame has to pass, before the next one is made, or
        // that one would be destroyed as well.
        EngineObject.Destroy(r.GameObject);
        Frame();
        var live = Registry(("move", 1f), ("move", 1.5f), ("deal", 1f));
        Assert.Same(live, SoundManager.instance);
        // Two entries share the name "move", yet each has its own source, so the count is three
        // rather than two.
        Assert.Equal(3, live.GetComponents<AudioSource>().Length);
        Assert.All(live.sounds, s => Assert.Equal(0.7f, s.audio!.Volume));
        Assert.Equal(-1, live.GameObject.Scene!.BuildIndex); // kept across loads

        live.Play("move");
        // Pitch 1 rather than 1.5 shows that the first "move" was chosen.
        Assert.Equal((1f, "move"), (Audio.Played[^1].Pitch, Audio.Played[^1].ClipName));
        int count = Audio.Played.Count;
        live.Play("nothing");
        live.Play("nothing");
        Assert.Equal(count, Audio.Played.Count);
        Assert.Single(Log.RecentLines, l => l.Message.Contains("no sound named 'nothing'", StringComparison.Ordinal));
    }
}
