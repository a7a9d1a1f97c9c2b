using Raylib_cs;

namespace Calmkit.Desktop;

/// <summary>How the app's window is opened; benches open theirs the same way so their figures are the app's.</summary>
public static class WindowSetup
{
    public const int StartWidth = 540, StartHeight = 960;
    public const ConfigFlags Flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
}
