/*
 * Pairs each puzzle scene's name with a title, a colour and the two methods that paint its tile
 * and build its scene.
 */
namespace Calmkit.Content;

/// <summary>The catalogue entries of the single-scene puzzles, in catalogue order.</summary>
public static class PuzzleCatalog
{
    /// <summary>
    /// Built once by the initializer; Tile and Build are passed as delegates, not called, so making
    /// the list paints and builds nothing.
    /// </summary>
    public static IReadOnlyList<ActivityEntry> Entries { get; } = new ActivityEntry[]
    {
        new(CirclePuzzleScene.Name, "Circle Puzzle", ShellLook.Violet, CirclePuzzleScene.Tile, CirclePuzzleScene.Build),
        new(FlipMemoryScene.Name, "Flip Memory", ShellLook.Peach, FlipMemoryScene.Tile, FlipMemoryScene.Build),
        new(SwapPuzzleScene.Name, "Swap Puzzle", ShellLook.Sky, SwapPuzzleScene.Tile, SwapPuzzleScene.Build),
        new(TicTac3DScene.Name, "Tic-Tac-Toe 3D", ShellLook.Mint, TicTac3DScene.Tile, TicTac3DScene.Build),
    };
}
