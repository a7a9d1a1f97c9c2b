using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The scenes of the app, in build order: the app expects "Splash" first and "MainMenu" second.</summary>
public static class GameBuild
{
    public static IReadOnlyList<SceneEntry> Scenes { get; } = new SceneEntry[]
    {
        new(SplashScene.Name, SplashScene.Build),
        new(MainMenuScene.Name, MainMenuScene.Build),
        new("EngineDemo", EngineDemoScene.Build),
        new(SelectionPlaceholderScene.Name, SelectionPlaceholderScene.Build),
    };
}
