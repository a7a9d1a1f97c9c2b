namespace Calmkit.Content;

/// <summary>The catalogue entry of the fireworks toy.</summary>
public static class FireworksCatalog
{
    public static IReadOnlyList<ActivityEntry> Entries { get; } = new ActivityEntry[]
    {
        new(FireworksScene.Name, "Fireworks", ShellLook.Sky, FireworksScene.Tile, FireworksScene.Build),
    };
}
