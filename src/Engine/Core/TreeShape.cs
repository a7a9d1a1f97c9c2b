namespace Calmkit.Engine;

/// <summary>
/// Counts changes to the shape of the object tree (a child attached, moved, reordered or removed, a component
/// added or removed), so what is worked out from the tree's shape can be kept until it changes.
/// </summary>
internal static class TreeShape
{
    public static int Version;

    public static void Changed() => Version++;
}
