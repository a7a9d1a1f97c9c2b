/*
 * Binds each toy's scene name to its display title, shell look, tile painter and scene builder, so
 * one entry is enough to show the toy and open it.
 */
namespace Calmkit.Content;

/// <summary>The catalogue entries of the press, pull and punch toys, in catalogue order.</summary>
public static class PressCatalog
{
    /// <summary>
    /// Filled once, when the type is first used; Tile and Build go in as delegates, so nothing is
    /// drawn or built yet.
    /// </summary>
    public static IReadOnlyList<ActivityEntry> Entries { get; } = new ActivityEntry[]
    {
        new(StaplerScene.Name, "Stapler", ShellLook.Rose, StaplerScene.Tile, StaplerScene.Build),
        new(BoxingBagsScene.Name, "Boxing Bags", ShellLook.Sky, BoxingBagsScene.Tile, BoxingBagsScene.Build),
        new(PullHandlesScene.Name, "Pull Handles", ShellLook.Violet, PullHandlesScene.Tile, PullHandlesScene.Build),
        new(ZipperScene.Name, "Zipper", ShellLook.Mint, ZipperScene.Tile, ZipperScene.Build),
        new(PipeBendScene.Name, "Bendy Pipe", ShellLook.Peach, PipeBendScene.Tile, PipeBendScene.Build),
        new(PipeBreakScene.Name, "Pipe Breaker", ShellLook.Sky, PipeBreakScene.Tile, PipeBreakScene.Build),
    };
}
