using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Arcade;

/// <summary>Plays the arcade scenes headless as a person would, with the mouse as the finger.</summary>
public abstract class ArcadeTestBase : EngineTestBase
{
    protected ArcadeTestBase() { }
    protected ArcadeTestBase(int width, int height) : base(width, height) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    protected static void Open(string scene, int frames = 2)
    {
        Runtime.Start(scene);
        Frames(frames);
        Audio.ClearRecord();
    }

    /// <summary>Boots again on the same data with the development flag, as the app started with "--dev".</summary>
    protected void RebootWithDevFlag()
    {
        var o = Options();
        Reboot(new RuntimeOptions
        {
            DataDirectory = o.DataDirectory, Build = o.Build, RandomSeed = o.RandomSeed, ScreenWidth = o.ScreenWidth, ScreenHeight = o.ScreenHeight,
            Arguments = new[] { DevMode.Flag },
        });
    }

    protected static int PlayedClip(AudioClip clip) => Audio.Played.Count(p => ReferenceEquals(p.Clip, clip));
}
