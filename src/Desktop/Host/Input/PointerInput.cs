using System.Numerics;
using Calmkit.Engine;
using Raylib_cs;

namespace Calmkit.Desktop;

/// <summary>Where the window's pointer and touches come from; the host feeds them to the engine once a frame.</summary>
internal interface IPointerInput : IDisposable
{
    /// <param name="windowActive">False once the window lost focus or is closing: touches then down are canceled.</param>
    void Feed(InputFeed feed, int windowHeight, bool windowActive);
}

internal static class PointerInput
{
    /// <summary>XInput 2 where the display has it, else the window library's polled mouse; says which in one log line.</summary>
    public static IPointerInput Open(bool forcePolling)
    {
        const string polled = "the mouse is read once a frame (a click shorter than a frame can be missed) and there are no touch screens";
        if (forcePolling)
        {
            Log.Info($"Input: --input poll: {polled}.");
            return new PolledPointer();
        }
        var x = XInput2Pointer.TryOpen(out string reason);
        if (x != null)
        {
            Log.Info($"Input: {x.Description}; no click is lost.");
            return x;
        }
        Log.Info($"Input: {reason}, so {polled}.");
        return new PolledPointer();
    }
}

/// <summary>The window library's mouse state, read once a frame: a press and release between two frames are not seen.</summary>
internal sealed class PolledPointer : IPointerInput
{
    public void Feed(InputFeed feed, int windowHeight, bool windowActive)
    {
        var m = Raylib.GetMousePosition();
        // raylib measures from the top left; the engine from the bottom left.
        feed.MovePointer(new Vector2(m.X, windowHeight - m.Y));
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(mb)) feed.SetButton(b, true);
            if (Raylib.IsMouseButtonReleased(mb)) feed.SetButton(b, false);
        }
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) feed.Scroll(wheel);
    }

    public void Dispose() { }
}
