/*
 * Binds each activity's scene name and title to a colour, a tile painter and a scene builder. The
 * painters and builders are handed over as methods, so creating the list neither draws a tile nor
 * builds a scene.
 */
using Calmkit.App;

namespace Calmkit.Content;

/// <summary>The catalogue entries of the instruments, the bubble wrap, the falling bulbs and the small tap toys, in catalogue order.</summary>
public static class PlayThingsCatalog
{
    /// <summary>
    /// Built once, so each read returns the same list. Scene names are not unique here: "Bubble
    /// Wrap" and "Fish Tap" share one name and one Build, and differ in title, colour, tile and the
    /// flag in Before (true for the wrap, false for the fish).
    /// </summary>
    public static IReadOnlyList<ActivityEntry> Entries { get; } = new ActivityEntry[]
    {
        new(PianoScene.Name, "Piano", ShellLook.Violet, PianoScene.Tile, PianoScene.Build),
        new(XylophoneScene.Name, "Xylophone", ShellLook.Sky, XylophoneScene.Tile, XylophoneScene.Build),
        new(BubbleWrapScene.Name, "Bubble Wrap", ShellLook.Sky, BubbleWrapLook.WrapTile, BubbleWrapScene.Build, Before: new TileCall(nameof(SelectionScript.CheckBubblePopActivity), true)),
        new(BubbleWrapScene.Name, "Fish Tap", ShellLook.Mint, BubbleWrapLook.FishTile, BubbleWrapScene.Build, Before: new TileCall(nameof(SelectionScript.CheckBubblePopActivity), false)),
        new(FallingBulbsScene.Name, "Falling Bulbs", ShellLook.Lemon, FallingBulbsScene.Tile, FallingBulbsScene.Build),
        new(WatermelonScene.Name, "Watermelon", ShellLook.Rose, WatermelonScene.Tile, WatermelonScene.Build),
        new(EatingScene.Name, "Yummy", ShellLook.Peach, EatingScene.Tile, EatingScene.Build),
        new(GlassBreakScene.Name, "Glass Break", ShellLook.Sky, GlassBreakScene.Tile, GlassBreakScene.Build),
        new(LampScene.Name, "Lamp", ShellLook.Lemon, LampScene.Tile, LampScene.Build),
        new(OctopusScene.Name, "Octopus", ShellLook.Rose, OctopusScene.Tile, OctopusScene.Build),
    };
}
