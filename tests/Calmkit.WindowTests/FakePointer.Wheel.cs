using System.Runtime.InteropServices;

namespace Calmkit.WindowTests;

// The mouse wheel through XTEST: X reports each notch as a press and release of button 4 (up) or 5 (down).
public sealed partial class FakePointer
{
    /// <summary>Turns the wheel by <paramref name="notches"/> (down for positive), one notch every <paramref name="gapMs"/>.</summary>
    public void Wheel(int notches, int gapMs = 80)
    {
        uint button = notches > 0 ? 5u : 4u;
        for (int i = 0; i < Math.Abs(notches); i++)
        {
            XTestFakeButtonEvent(_display, button, true, 0);
            XTestFakeButtonEvent(_display, button, false, 0);
            XFlush(_display);
            Thread.Sleep(gapMs);
        }
    }
}
