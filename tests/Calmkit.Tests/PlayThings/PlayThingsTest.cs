using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Tests.Tactile;

namespace Calmkit.Tests.PlayThings;

/// <summary>The instruments and tap toys in the app's own build, opened by name and let start, with the sound record cleared.</summary>
public abstract class PlayThingsTest : TactileTest
{
    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    protected static void OpenScene(string name)
    {
        Runtime.Start(name);
        Frames(3);
        Audio.ClearRecord();
    }
}
