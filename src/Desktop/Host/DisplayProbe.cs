using System.Runtime.InteropServices;

namespace Calmkit.Desktop;

/// <summary>
/// Whether a window can be opened here, asked before the window library starts: with no display, or with a DISPLAY
/// that names one nobody serves (a stale or mistyped value), raylib's start-up fails and the process dies.
/// </summary>
internal static partial class DisplayProbe
{
    const string X11 = "libX11.so.6";
    const int OpenAttempts = 4, RetryDelayMs = 250;

    /// <summary>What the user is told when no window can be opened, with the reason.</summary>
    public static string Message(string problem) =>
        $"No display found ({problem}). Run Calmkit on a desktop, or under xvfb-run for tests.";

    /// <summary>Null when there is a display to open; otherwise what is wrong, for the user.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        if (string.IsNullOrEmpty(x)) return wayland ? null : "DISPLAY and WAYLAND_DISPLAY are empty";
        string? xProblem = OpenX(x);
        // A Wayland session may still serve the window when its X side is broken.
        return xProblem == null || wayland ? null : xProblem;
    }

    static string? OpenX(string name)
    {
        try
        {
            // A busy X server can refuse a connection for a moment; only a display that stays closed is missing.
            var display = XOpenDisplay(IntPtr.Zero);
            for (int attempt = 1; display == IntPtr.Zero && attempt < OpenAttempts; attempt++)
            {
                Thread.Sleep(RetryDelayMs);
                display = XOpenDisplay(IntPtr.Zero);
            }
            if (display == IntPtr.Zero) return $"the X display '{name}' named by DISPLAY cannot be opened";
            XCloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException) { return $"the X library ({X11}) is missing, so the display '{name}' cannot be opened"; }
        catch (EntryPointNotFoundException) { return $"the X library ({X11}) cannot open displays, so the display '{name}' cannot be used"; }
    }

    // The name argument is left empty so that Xlib reads DISPLAY itself, exactly as the window library will.
    [LibraryImport(X11)] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
}
