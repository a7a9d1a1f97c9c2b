using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The catalogue entries of the effect toys: the burst box's tile opens its loading screen, which leads on to it.</summary>
public static class FxCatalog
{
    public static IReadOnlyList<ActivityEntry> Entries { get; } = new ActivityEntry[]
    {
        new(FxLoadingScene.Name, "Burst Box", ShellLook.Violet, FxActivitiesScene.Tile, FxLoadingScene.Build)
        {
            InnerScenes = new[] { new SceneEntry(FxActivitiesScene.Name, FxActivitiesScene.Build) },
        },
    };
}
