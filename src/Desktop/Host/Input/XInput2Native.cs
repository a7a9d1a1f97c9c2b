/*
 * Binds by hand the Xlib and XInput 2 calls, constants and structures needed to read mouse and
 * touch events. A caller opens a display, gets the extension's opcode from XQueryExtension, agrees
 * a version through XIQueryVersion, then names the wanted events with XISelectEvents. Events
 * arrive through XNextEvent as generic cookies, whose payload exists only between XGetEventData
 * and XFreeEventData. The field offsets assume 8-byte longs and pointers, so a 32-bit process
 * would read the wrong bytes.
 */
using System.Runtime.InteropServices;

namespace Calmkit.Desktop;

/// <summary>The few calls of libX11 and libXi (XInput 2) that the window's input needs, with their structures on 64-bit Linux.</summary>
internal static unsafe partial class XInput2Native
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";

    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XI_ButtonPress = 4, XI_ButtonRelease = 5, XI_Motion = 6;
    public const int XI_TouchBegin = 18, XI_TouchUpdate = 19, XI_TouchEnd = 20;
    /// <summary>On pointer events: made up by the server from a touch.</summary>
    public const int XIPointerEmulated = 1 << 16;
    public const int XA_CARDINAL = 6;

    /// <summary>Xlib's XEvent is a union of 24 longs.</summary>
    public const int XEventSize = 24 * 8;

    /// <summary>
    /// Overlays the start of an XEvent buffer. An event is XInput's only when type is GenericEvent
    /// and extension equals the opcode from XQueryExtension; evtype then tells which XI_ event it
    /// is.
    /// </summary>
    [StructLayout(LayoutKind.Explicit, Size = 56)]
    public struct XGenericEventCookie
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(32)] public int extension;
        [FieldOffset(36)] public int evtype;
        [FieldOffset(40)] public uint cookie;
        /// <summary>
        /// Filled by XGetEventData; for the button, motion and touch events it points to an
        /// XIDeviceEvent.
        /// </summary>
        [FieldOffset(48)] public void* data;
    }

    [StructLayout(LayoutKind.Explicit, Size = 200)]
    public struct XIDeviceEvent
    {
        [FieldOffset(36)] public int evtype;
        [FieldOffset(48)] public int deviceid;
        [FieldOffset(52)] public int sourceid;
        /// <summary>
        /// Button number on button events, touch id on touch events.
        /// </summary>
        [FieldOffset(56)] public int detail;
        [FieldOffset(72)] public nint eventWindow;
        [FieldOffset(104)] public double event_x;
        [FieldOffset(112)] public double event_y;
        [FieldOffset(120)] public int flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        /// <summary>
        /// Length in bytes, not bits. Event n is bit n &amp; 7 of byte n &gt;&gt; 3, so XI_TouchEnd
        /// (20) is bit 4 of byte 2 and needs at least 3 bytes.
        /// </summary>
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    [StructLayout(LayoutKind.Explicit)]
    public struct XErrorEvent
    {
        [FieldOffset(8)] public nint display;
        [FieldOffset(32)] public byte error_code;
        [FieldOffset(33)] public byte request_code;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] public static partial nint XOpenDisplay(string? name);
    [LibraryImport(X11)] public static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] public static partial int XPending(nint display);
    /// <summary>
    /// Blocks while the queue is empty, so check XPending first to avoid stalling a frame. The
    /// buffer must hold XEventSize bytes.
    /// </summary>
    [LibraryImport(X11)] public static partial int XNextEvent(nint display, void* ev);
    [LibraryImport(X11)] public static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11)] public static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(X11)] public static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] public static partial int XQueryTree(nint display, nint window, out nint root, out nint parent, out nint children, out uint count);
    [LibraryImport(X11)] public static partial int XFree(nint data);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] public static partial nint XInternAtom(nint display, string name, int onlyIfExists);
    /// <summary>
    /// Offset and length count 32-bit units, yet format 32 items come back as 8-byte longs here.
    /// Release the data with XFree.
    /// </summary>
    [LibraryImport(X11)]
    public static partial int XGetWindowProperty(nint display, nint window, nint property, nint offset, nint length, int delete, nint type,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out nint data);
    [LibraryImport(X11)] public static partial int XSync(nint display, int discard);
    /// <summary>
    /// The handler is process-wide, not per display, and the previous one is returned for
    /// restoring. Errors arrive late, so call XSync before swapping handlers.
    /// </summary>
    [LibraryImport(X11)] public static partial nint XSetErrorHandler(nint handler);

    [LibraryImport(Xi)] public static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] public static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
