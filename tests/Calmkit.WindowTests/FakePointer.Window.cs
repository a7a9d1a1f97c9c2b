using System.Runtime.InteropServices;

namespace Calmkit.WindowTests;

// Closing the app's window as a window manager's close button does, so a test can end a counted run once it has seen
// what it waited for: the app then draws its last frame (and its screenshot) and quits.
public sealed partial class FakePointer
{
    const int ClientMessage = 33, XEventSize = 192;

    /// <summary>Asks the app's window to close (WM_DELETE_WINDOW); false when there is no window.</summary>
    public bool CloseAppWindow()
    {
        if (LargestWindow() is not { } w) return false;
        var protocols = XInternAtom(_display, "WM_PROTOCOLS", false);
        var delete = XInternAtom(_display, "WM_DELETE_WINDOW", false);
        // An XClientMessageEvent in the 64-bit layout of the XEvent union: type, serial, send_event, display, window,
        // message_type, format, then the data longs.
        var e = Marshal.AllocHGlobal(XEventSize);
        try
        {
            for (int i = 0; i < XEventSize; i += 8) Marshal.WriteInt64(e, i, 0);
            Marshal.WriteInt32(e, 0, ClientMessage);
            Marshal.WriteInt32(e, 16, 1);
            Marshal.WriteIntPtr(e, 24, _display);
            Marshal.WriteIntPtr(e, 32, w.Id);
            Marshal.WriteIntPtr(e, 40, protocols);
            Marshal.WriteInt32(e, 48, 32);
            Marshal.WriteIntPtr(e, 56, delete);
            if (XSendEvent(_display, w.Id, false, 0, e) == 0) return false;
            XFlush(_display);
            return true;
        }
        finally { Marshal.FreeHGlobal(e); }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);
    [LibraryImport(X11)] private static partial int XSendEvent(IntPtr display, IntPtr window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, IntPtr e);
}
