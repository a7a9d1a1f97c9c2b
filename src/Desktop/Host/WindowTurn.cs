using Calmkit.Engine;
using Raylib_cs;

namespace Calmkit.Desktop;

/// <summary>
/// Turns the window when the app's orientation changes: a landscape scene on a portrait window (or the other way
/// round) swaps the window's width and height about its centre. The engine turns its screen at once; the window
/// follows a frame or more later, and until it reports the new size the host keeps giving the engine the turned
/// size (so canvases do not refit twice) and shows a blank frame instead of a picture of the wrong shape.
/// </summary>
public sealed class WindowTurn
{
    // A window manager may refuse the new size; after this many frames the window's own size counts again.
    const int PatienceFrames = 60;
    const int MinShort = 270, MinLong = 480;

    ScreenOrientation _applied = ScreenOrientation.Portrait;
    (int W, int H)? _target;
    int _waited;

    /// <summary>The size to give the engine this frame: the window's, or the turned size while the window catches up.</summary>
    public (int W, int H) ScreenSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (_target is not { } t) return (w, h);
        if ((w, h) == t) { _target = null; return (w, h); }
        if (++_waited <= PatienceFrames) return t;
        Log.Warning($"The window did not turn to {t.W}x{t.H} (it stays {w}x{h}); the app fits itself to the window as it is.");
        _target = null;
        return (w, h);
    }

    /// <summary>True while the window has not caught up with the engine's turned screen: the frame is not worth drawing.</summary>
    public bool Turning => _target != null;

    /// <summary>Turns the window when the orientation asked for since the last call disagrees with its shape.</summary>
    public void Follow()
    {
        var wanted = Engine.Application.Orientation;
        if (wanted == _applied) return;
        _applied = wanted;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (!wanted.NeedsTurn(w, h)) return;
        bool wide = w < h;

        // About the window's centre, kept on the monitor.
        var pos = Raylib.GetWindowPosition();
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int x = (int)pos.X + (w - h) / 2, y = (int)pos.Y + (h - w) / 2;
        if (mw > 0) x = Math.Clamp(x, 0, Math.Max(0, mw - h));
        if (mh > 0) y = Math.Clamp(y, 0, Math.Max(0, mh - w));

        if (wide) Raylib.SetWindowMinSize(MinLong, MinShort); else Raylib.SetWindowMinSize(MinShort, MinLong);
        Raylib.SetWindowSize(h, w);
        Raylib.SetWindowPosition(x, y);
        _target = (h, w);
        _waited = 0;
        Log.Info($"Window turned to {(wide ? "landscape" : "portrait")}: {h}x{w}.");
    }
}
