using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Sound;

/// <summary>The saw and sandbox managers live on across scene loads; their loops stop when their scene is left.</summary>
public sealed class KeptAliveManagerTests : SoundTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("Sandbox", () => { Manager<SoundManager_Odrin>("Odrin"); Manager<SawSoundManager>("Saw"); Manager<FoodCutterSoundManager>("Cutter"); }),
        new("Menu", () => new GameObject("Menu")),
    };

    static void Load(string scene)
    {
        SceneManager.LoadScene(scene);
        Frame();
    }

    [Fact]
    public void Opening_the_sandbox_twice_keeps_one_manager_of_each_kept_alive_class()
    {
        Runtime.Start("Sandbox");
        Frame();
        var odrin = SoundManager_Odrin.instance!;
        var saw = SawSoundManager.instance!;
        var cutter = FoodCutterSoundManager.instance!;

        Load("Menu");
        Assert.Same(odrin, SoundManager_Odrin.instance);
        Assert.Same(saw, SawSoundManager.instance);
        Assert.Null(FoodCutterSoundManager.instance); // lives with its scene

        Load("Sandbox");
        Frame();
        Assert.Same(odrin, SoundManager_Odrin.instance);
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager_Odrin>());
        Assert.Single(EngineObject.FindObjectsOfType<SawSoundManager>());
        Assert.NotSame(cutter, FoodCutterSoundManager.instance);
    }

    [Fact]
    public void Leaving_the_sandbox_stops_its_looping_sources_and_its_other_sounds_play_out()
    {
        Runtime.Start("Sandbox");
        Frame();
        var odrin = SoundManager_Odrin.instance!;
        odrin.buzzSawRotatingSound = Clip(1, "buzz");
        var music = MusicOf(odrin);
        music.Clip = Clip(30, "sandbox song");
        music.Loop = true;
        music.Play();
        odrin.PlayMusicEfxBGInLoop(odrin.buzzSawRotatingSound);
        odrin.efxSource!.Loop = false;
        odrin.PlaySingle(Clip(3, "blast"));

        Load("Sandbox"); // a restart of the toy is not leaving it
        Assert.True(odrin.efxBackgrondSource!.IsPlaying);

        Load("Menu");
        Assert.False(odrin.efxBackgrondSource.IsPlaying);
        Assert.False(music.IsPlaying);
        Assert.True(odrin.efxSource.IsPlaying); // a one-shot effect is left to end by itself

        // Back in the sandbox the manager works as before.
        Load("Sandbox");
        odrin.PlayMusicEfxBGInLoop(odrin.buzzSawRotatingSound);
        Assert.True(odrin.efxBackgrondSource.IsPlaying);
    }
}
