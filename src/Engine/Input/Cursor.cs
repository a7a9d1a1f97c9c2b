namespace Calmkit.Engine;

/// <summary>The system pointer's look. The desktop host shows or hides the window's cursor to match after every frame.</summary>
public static class Cursor
{
    /// <summary>Whether the pointer is drawn over the window; true at boot.</summary>
    public static bool Visible { get; set; } = true;

    [StaticReset] internal static void Reset() => Visible = true;
}
