using System.Runtime.InteropServices;

namespace Calmkit.WindowTests;

// Key presses through XTEST, beside the pointer: the back key of the app is Escape.
public sealed partial class FakePointer
{
    public const ulong EscapeKey = 0xff1b;

    /// <summary>Presses and lets go of a key (an X keysym) a moment later, as a person taps it.</summary>
    public void TapKey(ulong keysym)
    {
        uint code = XKeysymToKeycode(_display, keysym);
        XTestFakeKeyEvent(_display, code, true, 0);
        XFlush(_display);
        Thread.Sleep(60);
        XTestFakeKeyEvent(_display, code, false, 0);
        XFlush(_display);
    }

    /// <summary>Moves to a point given as shares of the app window's width and height (any orientation).</summary>
    public void MoveToAppShare(double x, double y)
    {
        var w = AppWindow() ?? throw new InvalidOperationException("The app's window was not found.");
        MoveTo(w.X + (int)(x * w.Width), w.Y + (int)(y * w.Height));
        Thread.Sleep(150);
    }

    [LibraryImport(X11)] private static partial byte XKeysymToKeycode(IntPtr display, ulong keysym);
    [LibraryImport(Xtst)] private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
