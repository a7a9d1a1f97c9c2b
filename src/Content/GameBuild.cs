using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The scenes of the app, in build order: the app expects "Splash" first and "MainMenu" second; the activity
/// scenes follow, then the tap game's "Gameplay" (also before any of its activities has a tile), then the
/// scenes the activities lead on to (a pack's menus and games), the tap game's loader and menu, and the catalogue
/// comes last.
/// </summary>
public static class GameBuild
{
    public static IReadOnlyList<SceneEntry> Scenes { get; } = Assemble(ActivityCatalog.Entries);

    /// <summary>The build of a catalogue with these activities.</summary>
    public static IReadOnlyList<SceneEntry> Assemble(IReadOnlyList<ActivityEntry> activities)
    {
        var scenes = new List<SceneEntry>
        {
            new(SplashScene.Name, SplashScene.Build),
            new(MainMenuScene.Name, MainMenuScene.Build),
        };
        scenes.AddRange(ActivityCatalog.ScenesOf(activities));
        if (!scenes.Exists(s => s.Name == GameplayScene.Name)) scenes.Add(new SceneEntry(GameplayScene.Name, GameplayScene.Build));
        foreach (var inner in ActivityCatalog.InnerScenesOf(activities))
            if (!scenes.Exists(s => s.Name == inner.Name)) scenes.Add(inner);
        scenes.Add(new SceneEntry(TapLoadingScene.Name, TapLoadingScene.Build));
        scenes.Add(new SceneEntry(TapMenuScene.Name, TapMenuScene.Build));
        scenes.Add(new SceneEntry(SelectionScene.Name, () => SelectionScene.Build(activities)));
        return scenes;
    }
}
