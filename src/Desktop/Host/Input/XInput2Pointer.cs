using System.Runtime.InteropServices;
using Calmkit.Engine;
using static Calmkit.Desktop.XInput2Native;

namespace Calmkit.Desktop;

/// <summary>
/// The pointer and touches of the app's window, read as XInput 2 events on a connection of our own to the X server
/// (a desktop, Xvfb or XWayland). Every event is kept, in order, so a click shorter than a frame still counts, and
/// touch screens give one finger per touch.
/// </summary>
internal sealed unsafe class XInput2Pointer : IPointerInput
{
    readonly nint _display;
    readonly int _opcode;
    readonly byte* _event;
    readonly WindowPointerEvents _events = new();

    XInput2Pointer(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
        _event = (byte*)NativeMemory.AllocZeroed(XEventSize);
    }

    /// <summary>What this connection gives, for the log: the XInput version and whether touches come.</summary>
    public string Description { get; private set; } = "";

    /// <summary>Connects and selects the window's events; null, with the reason, where that cannot be done.</summary>
    public static XInput2Pointer? TryOpen(out string reason)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) { reason = "this platform has no X11 input here"; return null; }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) { reason = "there is no X display (DISPLAY is empty)"; return null; }
        nint display = 0;
        try
        {
            // A busy X server can refuse a connection for a moment.
            display = XOpenDisplay(null);
            for (int attempt = 1; display == 0 && attempt < 4; attempt++)
            {
                Thread.Sleep(250);
                display = XOpenDisplay(null);
            }
            if (display == 0) { reason = "the X display could not be opened for input"; return null; }
            var pointer = Select(display, out reason);
            if (pointer == null) XCloseDisplay(display);
            return pointer;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            if (display != 0) XCloseDisplay(display);
            reason = "libX11.so.6 or libXi.so.6 could not be loaded (packages libx11-6 and libxi6)";
            return null;
        }
    }

    static XInput2Pointer? Select(nint display, out string reason)
    {
        if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) { reason = "the X server has no XInput extension"; return null; }
        // Touch events come only to a client that says it knows XInput 2.2.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2) { reason = "the X server has no XInput 2"; return null; }

        using var errors = new ErrorTrap(display);
        nint window = FindOwnWindow(display);
        if (window == 0) { reason = "the app's window was not found on the X display"; return null; }
        bool touches = minor >= 2 && SelectEvents(display, window, touches: true, errors);
        if (!touches && !SelectEvents(display, window, touches: false, errors))
        {
            reason = $"the window's XInput events could not be selected (X error {errors.Code})";
            return null;
        }
        reason = "";
        return new XInput2Pointer(display, opcode)
        {
            Description = touches ? $"XInput {major}.{minor}, touch screens give one finger per touch" :
                minor >= 2 ? $"XInput {major}.{minor} (another client takes this window's touches, so they come as the mouse)" :
                $"XInput {major}.{minor} (too old for touch events; touches come as the mouse)",
        };
    }

    static bool SelectEvents(nint display, nint window, bool touches, ErrorTrap errors)
    {
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        static void Set(byte* m, int e) => m[e >> 3] |= (byte)(1 << (e & 7));
        Set(bits, XI_ButtonPress); Set(bits, XI_ButtonRelease); Set(bits, XI_Motion);
        if (touches) { Set(bits, XI_TouchBegin); Set(bits, XI_TouchUpdate); Set(bits, XI_TouchEnd); }
        var mask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = bits };
        errors.Code = 0;
        XISelectEvents(display, window, &mask, 1);
        XSync(display, 0);
        return errors.Code == 0;
    }

    /// <summary>The top-level window that this process owns (window managers put it inside frames of their own).</summary>
    static nint FindOwnWindow(nint display)
    {
        nint pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return 0;
        return Search(display, XDefaultRootWindow(display), pidAtom, Environment.ProcessId, 0);
    }

    static nint Search(nint display, nint window, nint pidAtom, int pid, int depth)
    {
        if (depth > 0 && OwnerPid(display, window, pidAtom) == pid) return window;
        // Clients sit at most a frame and a wrapper below the root.
        if (depth >= 3 || XQueryTree(display, window, out _, out _, out nint children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                nint found = Search(display, ((nint*)children)[i], pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally { if (children != 0) XFree(children); }
    }

    static long OwnerPid(nint display, nint window, nint pidAtom)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XA_CARDINAL, out nint type, out int format, out nuint items, out _, out nint data) != 0) return -1;
        try { return type == XA_CARDINAL && format == 32 && items >= 1 ? *(long*)data : -1; }
        finally { if (data != 0) XFree(data); }
    }

    public void Feed(InputFeed feed, int windowHeight, bool windowActive)
    {
        Pump();
        _events.WindowActive(windowActive);
        _events.FeedTo(feed, windowHeight);
    }

    void Pump()
    {
        var cookie = (XGenericEventCookie*)_event;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (cookie->type != GenericEvent || cookie->extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            try { Take((XIDeviceEvent*)cookie->data); }
            finally { XFreeEventData(_display, cookie); }
        }
    }

    void Take(XIDeviceEvent* e)
    {
        bool emulated = (e->flags & XIPointerEmulated) != 0;
        // A touch's id is unique on its own device only.
        long touch = ((long)e->sourceid << 32) | (uint)e->detail;
        float x = (float)e->event_x, y = (float)e->event_y;
        switch (e->evtype)
        {
            case XI_ButtonPress: _events.Enqueue(new(WindowPointerEventKind.ButtonPress, e->detail, x, y, emulated)); break;
            case XI_ButtonRelease: _events.Enqueue(new(WindowPointerEventKind.ButtonRelease, e->detail, x, y, emulated)); break;
            case XI_Motion: _events.Enqueue(new(WindowPointerEventKind.Motion, 0, x, y, emulated)); break;
            case XI_TouchBegin: _events.Enqueue(new(WindowPointerEventKind.TouchBegin, touch, x, y)); break;
            case XI_TouchUpdate: _events.Enqueue(new(WindowPointerEventKind.TouchUpdate, touch, x, y)); break;
            case XI_TouchEnd: _events.Enqueue(new(WindowPointerEventKind.TouchEnd, touch, x, y)); break;
        }
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        NativeMemory.Free(_event);
    }

    /// <summary>
    /// While alive, X errors on this connection are recorded instead of ending the process (Xlib's default);
    /// errors on other connections (the window library's) go to the handler that was there before.
    /// </summary>
    sealed class ErrorTrap : IDisposable
    {
        static nint s_display;
        static int s_code;
        static delegate* unmanaged<nint, XErrorEvent*, int> s_previous;

        public ErrorTrap(nint display)
        {
            s_display = display;
            s_code = 0;
            s_previous = (delegate* unmanaged<nint, XErrorEvent*, int>)XSetErrorHandler((nint)(delegate* unmanaged<nint, XErrorEvent*, int>)&OnError);
        }

        public int Code { get => s_code; set => s_code = value; }

        [UnmanagedCallersOnly]
        static int OnError(nint display, XErrorEvent* e)
        {
            if (display == s_display) { s_code = e->error_code; return 0; }
            return s_previous != null ? s_previous(display, e) : 0;
        }

        public void Dispose()
        {
            XSync(s_display, 0);
            XSetErrorHandler((nint)s_previous);
            s_display = 0;
        }
    }
}
