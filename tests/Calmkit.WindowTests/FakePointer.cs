using System.Runtime.InteropServices;

namespace Calmkit.WindowTests;

/// <summary>
/// Drives the real X pointer through the XTEST extension, so a window test can press where a user would.
/// Only X11 (a desktop or Xvfb) has it; <see cref="TryOpen"/> gives null elsewhere.
/// </summary>
public sealed partial class FakePointer : IDisposable
{
    const string X11 = "libX11.so.6", Xtst = "libXtst.so.6";

    readonly IntPtr _display;
    bool _down;

    FakePointer(IntPtr display) => _display = display;

    /// <summary>As <see cref="TryOpen"/>, failing the test where the display cannot be driven.</summary>
    public static FakePointer Open() =>
        TryOpen() ?? throw new InvalidOperationException("The X display cannot be opened, or it has no XTEST extension to drive the pointer.");

    public static FakePointer? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            // A busy X server can refuse a connection for a moment.
            var d = XOpenDisplay(null);
            for (int attempt = 1; d == IntPtr.Zero && attempt < 4; attempt++)
            {
                Thread.Sleep(250);
                d = XOpenDisplay(null);
            }
            if (d == IntPtr.Zero) return null;
            if (!XTestQueryExtension(d, out _, out _, out _, out _)) { XCloseDisplay(d); return null; }
            return new FakePointer(d);
        }
        catch (DllNotFoundException) { return null; }
    }

    /// <summary>The screen rectangle of the largest mapped top-level window: the app's, on a bare X server.</summary>
    public (int X, int Y, int Width, int Height)? AppWindow() => LargestWindow() is { } w ? (w.X, w.Y, w.Width, w.Height) : null;

    /// <summary>Resizes the app's window as a user dragging its corner would; false when there is no window.</summary>
    public bool ResizeAppWindow(int width, int height)
    {
        if (LargestWindow() is not { } w) return false;
        XResizeWindow(_display, w.Id, (uint)width, (uint)height);
        XFlush(_display);
        return true;
    }

    (IntPtr Id, int X, int Y, int Width, int Height)? LargestWindow()
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out uint count) == 0) return null;
        try
        {
            (IntPtr, int, int, int, int)? best = null;
            long bestArea = 0;
            for (int i = 0; i < count; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XGetWindowAttributes(_display, w, out var a) == 0 || a.map_state != IsViewable) continue;
                long area = (long)a.width * a.height;
                if (area > bestArea) { bestArea = area; best = (w, a.x, a.y, a.width, a.height); }
            }
            return best;
        }
        finally { XFree(children); }
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Moves to a point given in the 540 × 960 layout of the app's window, wherever the window sits, and lets the app see it.</summary>
    public void MoveToApp(double x, double y)
    {
        var w = AppWindow() ?? throw new InvalidOperationException("The app's window was not found.");
        MoveTo(w.X + (int)(x / 540 * w.Width), w.Y + (int)(y / 960 * w.Height));
        Thread.Sleep(150);
    }

    /// <summary>A press and its release sent together, as a touchpad's tap sends them: both reach the app between two frames.</summary>
    public void Click()
    {
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        XFlush(_display);
    }

    public void Press()
    {
        XTestFakeButtonEvent(_display, 1, true, 0);
        XFlush(_display);
        _down = true;
    }

    public void Release()
    {
        XTestFakeButtonEvent(_display, 1, false, 0);
        XFlush(_display);
        _down = false;
    }

    public void Dispose()
    {
        if (_down) Release();
        XCloseDisplay(_display);
    }

    const int IsViewable = 2;

    [StructLayout(LayoutKind.Sequential)]
    struct XWindowAttributes
    {
        public int x, y, width, height, border_width, depth;
        public IntPtr visual;
        public IntPtr root;
        public int @class, bit_gravity, win_gravity, backing_store;
        public IntPtr backing_planes, backing_pixel;
        public int save_under;
        public IntPtr colormap;
        public int map_installed, map_state;
        public IntPtr all_event_masks, your_event_mask, do_not_propagate_mask;
        public int override_redirect;
        public IntPtr screen;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string? name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);
    [LibraryImport(X11)] private static partial int XResizeWindow(IntPtr display, IntPtr window, uint width, uint height);
    [LibraryImport(X11)] private static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [LibraryImport(X11)] private static partial int XGetWindowAttributes(IntPtr display, IntPtr window, out XWindowAttributes attributes);
    [LibraryImport(Xtst)] [return: MarshalAs(UnmanagedType.Bool)] private static partial bool XTestQueryExtension(IntPtr display, out int eventBase, out int errorBase, out int major, out int minor);
    [LibraryImport(Xtst)] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport(Xtst)] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
