using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The scenes of the app, in build order.</summary>
public static class GameBuild
{
    public static IReadOnlyList<SceneEntry> Scenes { get; } = new SceneEntry[]
    {
        new("EngineDemo", EngineDemoScene.Build),
    };
}
