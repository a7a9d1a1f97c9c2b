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

    protected static int PlayedClip(AudioClip clip) => Audio.Played.Count(p => ReferenceEquals(p.Clip, clip));
}
