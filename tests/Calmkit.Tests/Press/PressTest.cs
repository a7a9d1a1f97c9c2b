using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.Press;

/// <summary>The press, pull and punch toys' tests run the built scenes, with the tactile toys' pointer and counts.</summary>
public abstract class PressTest : TactileTest
{
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    /// <summary>Opens a built scene, lets it start and forgets the sounds so far.</summary>
    protected static void OpenScene(string scene)
    {
        Runtime.Start(scene);
        Frames(3);
        Audio.ClearRecord();
    }
}
