/*
 * Gathers the eight tool toys into one list, pairing each scene's name and label with a tile
 * colour, a painter from ToolPictures and the scene's build method. Painters and builders are
 * handed over as methods, so listing a toy neither paints nor builds it.
 */
namespace Calmkit.Content;

/// <summary>The catalogue entries of the cutting, sawing, hammering and candy-carving toys, in catalogue order.</summary>
public static class ToolCatalog
{
    /// <summary>
    /// Filled once, when the class is initialised; row order is catalogue order.
    /// </summary>
    public static IReadOnlyList<ActivityEntry> Entries { get; } = new ActivityEntry[]
    {
        new(SawScene.Name, "Saw", ShellLook.Peach, ToolPictures.Saw, SawScene.Build),
        new(FoodCutterScene.Name, "Food Cutter", ShellLook.Mint, ToolPictures.FoodCutter, FoodCutterScene.Build),
        new(BarCutterScene.Name, "Bar Cutter", ShellLook.Rose, ToolPictures.BarCutter, BarCutterScene.Build),
        new(KnifeScene.Name, "Chop Chop", ShellLook.Lemon, ToolPictures.Knife, KnifeScene.Build),
        new(HammerScenes.BoardScene, "Nail Board", ShellLook.Peach, ToolPictures.NailBoard, HammerScenes.BuildBoard),
        new(HammerScenes.StrikeScene, "Hammer", ShellLook.Sky, ToolPictures.HammerNails, HammerScenes.BuildStrike),
        new(SandScene.Name, "Sand Cutting", ShellLook.Violet, ToolPictures.Sand, SandScene.Build),
        new(CandyScene.Name, "Candy Carving", ShellLook.Lemon, ToolPictures.Candy, CandyScene.Build),
    };
}
