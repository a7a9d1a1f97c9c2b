using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Desktop;

/// <summary>What the window system reported, in the order it came.</summary>
internal enum WindowPointerEventKind
{
    ButtonPress, ButtonRelease, Motion,
    TouchBegin, TouchUpdate, TouchEnd,
    /// <summary>The window lost every touch on it (focus went elsewhere, or it is closing).</summary>
    TouchesLost,
}

/// <summary>
/// One pointer or touch event, as the window system gave it: window pixels from the top left.
/// <paramref name="Detail"/> is the button (1 left, 2 middle, 3 right, 4 and 5 the wheel) or the touch's id;
/// <paramref name="Emulated"/> marks pointer events the server made up from a touch.
/// </summary>
internal readonly record struct WindowPointerEvent(WindowPointerEventKind Kind, long Detail, float X, float Y, bool Emulated = false);

/// <summary>
/// Queues the window's pointer and touch events in arrival order and hands them to the engine's input feed each
/// frame, in that order. The engine spreads a press and a release that arrive together over two frames, so every
/// click is seen. Touches become fingers with small stable ids (the lowest free one, as on a phone); while a real
/// touch is down the pointer adds no finger, so the pointer the server emulates from a touch is never counted twice.
/// </summary>
internal sealed class WindowPointerEvents
{
    readonly List<WindowPointerEvent> _queue = new();
    // Window touch id to engine finger id, for the touches now down.
    readonly Dictionary<long, int> _fingers = new();
    readonly bool[] _buttonDown = new bool[3];

    public int TouchesDown => _fingers.Count;

    public void Enqueue(in WindowPointerEvent e) => _queue.Add(e);

    bool _active = true;

    /// <summary>
    /// Whether the window has the user's attention (focused, not closing). When it loses it, every touch then down
    /// ends as canceled: its end would never reach this window. Only the change counts, so a touch that focuses
    /// the window is kept.
    /// </summary>
    public void WindowActive(bool active)
    {
        if (_active && !active) _queue.Add(new WindowPointerEvent(WindowPointerEventKind.TouchesLost, 0, 0, 0));
        _active = active;
    }

    /// <summary>Feeds what was queued since the last call; <paramref name="windowHeight"/> turns y to the engine's bottom-left origin.</summary>
    public void FeedTo(InputFeed feed, float windowHeight)
    {
        foreach (var e in _queue) Feed(feed, e, new Vector2(e.X, windowHeight - e.Y));
        _queue.Clear();
    }

    void Feed(InputFeed feed, in WindowPointerEvent e, Vector2 at)
    {
        switch (e.Kind)
        {
            case WindowPointerEventKind.Motion:
                if (!e.Emulated) feed.MovePointer(at);
                break;
            case WindowPointerEventKind.ButtonPress:
                // Wheel notches come as presses of buttons 4 (away from the user) and 5; smooth-scrolling devices
                // send them as emulated presses, and those are the only notches such devices send.
                if (e.Detail == 4) { feed.Scroll(1); break; }
                if (e.Detail == 5) { feed.Scroll(-1); break; }
                if (EngineButton(e.Detail) is not int down || e.Emulated || _fingers.Count > 0 || _buttonDown[down]) break;
                _buttonDown[down] = true;
                feed.MovePointer(at);
                feed.SetButton(down, true);
                break;
            case WindowPointerEventKind.ButtonRelease:
                if (EngineButton(e.Detail) is not int up || e.Emulated || !_buttonDown[up]) break;
                _buttonDown[up] = false;
                feed.MovePointer(at);
                feed.SetButton(up, false);
                break;
            case WindowPointerEventKind.TouchBegin:
                if (_fingers.ContainsKey(e.Detail)) break;
                int id = FreeFingerId();
                _fingers[e.Detail] = id;
                feed.TouchDown(id, at);
                break;
            case WindowPointerEventKind.TouchUpdate:
                if (_fingers.TryGetValue(e.Detail, out int moved)) feed.TouchMove(moved, at);
                break;
            case WindowPointerEventKind.TouchEnd:
                if (!_fingers.Remove(e.Detail, out int ended)) break;
                feed.TouchMove(ended, at);
                feed.TouchUp(ended);
                break;
            case WindowPointerEventKind.TouchesLost:
                foreach (var finger in _fingers.Values) feed.TouchCancel(finger);
                _fingers.Clear();
                break;
        }
    }

    // X numbers the buttons left 1, middle 2, right 3; the engine left 0, right 1, middle 2.
    static int? EngineButton(long button) => button switch { 1 => 0, 2 => 2, 3 => 1, _ => null };

    // The mouse is touch 0 while its left button is down, so a touch that starts then takes another id.
    int FreeFingerId()
    {
        for (int id = _buttonDown[0] ? 1 : 0; ; id++)
            if (!_fingers.ContainsValue(id)) return id;
    }
}
