using System.Numerics;

namespace Calmkit.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Positions are screen pixels from the bottom left.</summary>
public struct Touch
{
    public int FingerId;
    public TouchPhase Phase;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public Vector2 RawPosition;
    public float DeltaTime;
    public int TapCount;
    public override readonly string ToString() => $"Touch({FingerId}, {Phase}, {Position})";
}

public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow, Insert, Home, End, PageUp, PageDown,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt,
    Mouse0 = 323, Mouse1, Mouse2,
}

/// <summary>
/// Touches, the pointer and keys, as they stand this frame. The left mouse button is touch 0 through every
/// phase (the ended frame included); injected touches (tests, several fingers) add to it. Escape is the back key.
/// </summary>
public static class Input
{
    /// <summary>Reference pixels of pointer movement that make one unit of the "Mouse X" and "Mouse Y" axes.</summary>
    public const float AxisPixelsPerUnit = 100f;

    static InputState S => Runtime.State.Input;

    public static int TouchCount => S.Touches.Count;
    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= S.Touches.Count) throw new ArgumentOutOfRangeException(nameof(index), $"There are {S.Touches.Count} touches; no touch {index}.");
        return S.Touches[index];
    }
    public static Touch[] Touches => S.Touches.ToArray();
    public static bool TouchSupported => true;
    /// <summary>While false, only one finger is reported: the first that went down, until it lifts. Every boot starts with it on.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    [StaticReset] static void ResetMultiTouch() => MultiTouchEnabled = true;

    public static Vector3 MousePosition => new(S.MousePosition, 0);
    public static Vector2 MousePosition2D => S.MousePosition;
    public static Vector2 MouseScrollDelta => S.Scroll;
    public static bool MousePresent => true;

    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && S.ButtonHeld[button];
    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && S.ButtonDown[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && S.ButtonUp[button];

    public static bool GetKey(KeyCode key) => S.KeysHeld.Contains(key) || key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 && GetMouseButton(key - KeyCode.Mouse0);
    public static bool GetKeyDown(KeyCode key) => S.KeysDown.Contains(key) || key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 && GetMouseButtonDown(key - KeyCode.Mouse0);
    public static bool GetKeyUp(KeyCode key) => S.KeysUp.Contains(key) || key is KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 && GetMouseButtonUp(key - KeyCode.Mouse0);
    public static bool AnyKey => S.KeysHeld.Count > 0 || S.ButtonHeld[0] || S.ButtonHeld[1] || S.ButtonHeld[2];
    public static bool AnyKeyDown => S.KeysDown.Count > 0 || S.ButtonDown[0] || S.ButtonDown[1] || S.ButtonDown[2];
    /// <summary>Characters typed this frame.</summary>
    public static string InputString => S.TypedText;

    /// <summary>"Mouse X", "Mouse Y" (pointer movement this frame), "Mouse ScrollWheel", "Horizontal", "Vertical".</summary>
    public static float GetAxis(string name) => name switch
    {
        "Mouse X" => S.PointerDeltaReference.X / AxisPixelsPerUnit,
        "Mouse Y" => S.PointerDeltaReference.Y / AxisPixelsPerUnit,
        "Mouse ScrollWheel" => S.Scroll.Y * 0.1f,
        "Horizontal" => (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1 : 0) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1 : 0),
        "Vertical" => (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1 : 0) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1 : 0),
        _ => UnknownAxis(name),
    };

    public static float GetAxisRaw(string name) => GetAxis(name);

    static float UnknownAxis(string name)
    {
        Log.Error($"Input axis '{name}' is not set up.");
        return 0f;
    }

    /// <summary>Gyroscope attitude; the desktop has none and reports no rotation.</summary>
    public static Quaternion GyroAttitude => Quaternion.Identity;

    /// <summary>What the host (window or test) feeds in; applied at the start of the next frame.</summary>
    public static InputFeed Feed => S.Feed;
}

/// <summary>
/// Raw input from the host, queued as events and applied at the start of a frame. A button or finger changes
/// phase at most once per frame: a press and release that arrive together span two frames.
/// </summary>
public sealed class InputFeed
{
    internal readonly object Gate = new();
    internal readonly List<InputEvent> Events = new();

    internal enum Kind { PointerMove, Button, Scroll, Key, Text, TouchDown, TouchMove, TouchUp, TouchCancel }

    internal readonly record struct InputEvent(Kind Kind, int Id, Vector2 Position, bool Down, string? Text);

    void Add(InputEvent e) { lock (Gate) Events.Add(e); }

    /// <summary>Pointer position in screen pixels, origin bottom left.</summary>
    public void MovePointer(Vector2 position) => Add(new(Kind.PointerMove, 0, position, false, null));
    public void SetButton(int button, bool down) => Add(new(Kind.Button, button, default, down, null));
    public void Scroll(float notches) => Add(new(Kind.Scroll, 0, new Vector2(0, notches), false, null));
    public void SetKey(KeyCode key, bool down) => Add(new(Kind.Key, (int)key, default, down, null));
    public void TypeText(string text) { if (!string.IsNullOrEmpty(text)) Add(new(Kind.Text, 0, default, false, text)); }

    /// <summary>An extra finger (id 1 and up; id 0 is the mouse unless the mouse is idle).</summary>
    public void TouchDown(int fingerId, Vector2 position) => Add(new(Kind.TouchDown, fingerId, position, true, null));
    public void TouchMove(int fingerId, Vector2 position) => Add(new(Kind.TouchMove, fingerId, position, true, null));
    public void TouchUp(int fingerId) => Add(new(Kind.TouchUp, fingerId, default, false, null));
    public void TouchCancel(int fingerId) => Add(new(Kind.TouchCancel, fingerId, default, false, null));

    // Conveniences for tests and scripted input.
    public void PressPointer(Vector2 position, int button = 0) { MovePointer(position); SetButton(button, true); }
    public void ReleasePointer(int button = 0) => SetButton(button, false);
    public void PressKey(KeyCode key) { SetKey(key, true); SetKey(key, false); }
}

/// <summary>The input of one frame, derived from the feed.</summary>
internal sealed class InputState
{
    public readonly InputFeed Feed = new();
    public readonly List<Touch> Touches = new();
    public Vector2 MousePosition;
    public Vector2 PointerDelta;
    public Vector2 PointerDeltaReference;
    public Vector2 Scroll;
    public readonly bool[] ButtonHeld = new bool[3];
    public readonly bool[] ButtonDown = new bool[3];
    public readonly bool[] ButtonUp = new bool[3];
    public readonly HashSet<KeyCode> KeysHeld = new();
    public readonly HashSet<KeyCode> KeysDown = new();
    public readonly HashSet<KeyCode> KeysUp = new();
    public string TypedText = "";

    sealed class Finger
    {
        public int Id;
        public Vector2 Position, Previous;
        public bool Down, Began, Ended, Canceled, Changed;
        public int TapCount = 1;
        public double LastMoveTime;
    }

    // By id; walked by index, since enumerating a sorted dictionary allocates.
    readonly SortedList<int, Finger> _fingers = new();
    readonly List<InputFeed.InputEvent> _carry = new();
    // Kept from frame to frame so a frame's input allocates nothing.
    readonly List<InputFeed.InputEvent> _events = new();
    readonly bool[] _changedButtons = new bool[3];
    readonly HashSet<KeyCode> _changedKeys = new();
    readonly System.Text.StringBuilder _typed = new();
    Vector2 _lastMouse;
    // Where the host last put the pointer; a finger working the pointer moves MousePosition but not this.
    Vector2 _rawPointer;
    bool _mouseFromTouch;
    readonly bool[] _rawButton = new bool[3];

    public void BeginFrame(RuntimeState rs)
    {
        Array.Clear(ButtonDown); Array.Clear(ButtonUp);
        KeysDown.Clear(); KeysUp.Clear();
        TypedText = "";
        Scroll = Vector2.Zero;

        // Fingers that ended last frame are gone now.
        for (int i = _fingers.Count - 1; i >= 0; i--)
            if (_fingers.Values[i] is { } gone && (gone.Ended || gone.Canceled)) _fingers.RemoveAt(i);
        for (int i = 0; i < _fingers.Count; i++) { var f = _fingers.Values[i]; f.Previous = f.Position; f.Began = false; f.Changed = false; }

        var events = _events;
        events.Clear();
        lock (Feed.Gate) { events.AddRange(_carry); events.AddRange(Feed.Events); Feed.Events.Clear(); }
        _carry.Clear();

        var mouseBefore = MousePosition;
        var changedButtons = _changedButtons;
        Array.Clear(changedButtons);
        var changedKeys = _changedKeys;
        changedKeys.Clear();
        var typed = _typed;
        typed.Clear();
        bool deferRest = false;
        foreach (var e in events)
        {
            if (deferRest) { _carry.Add(e); continue; }
            switch (e.Kind)
            {
                case InputFeed.Kind.PointerMove:
                    MousePosition = _rawPointer = e.Position;
                    if (_rawButton[0] && _fingers.TryGetValue(0, out var mf) && !_mouseFromTouch) mf.Position = e.Position;
                    break;
                case InputFeed.Kind.Button:
                    if (e.Id is < 0 or > 2) break;
                    if (changedButtons[e.Id] && _rawButton[e.Id] != e.Down) { _carry.Add(e); deferRest = true; break; }
                    if (_rawButton[e.Id] == e.Down) break;
                    changedButtons[e.Id] = true;
                    _rawButton[e.Id] = e.Down;
                    if (e.Id == 0) MouseFinger(e.Down, rs);
                    break;
                case InputFeed.Kind.Scroll:
                    Scroll += e.Position;
                    break;
                case InputFeed.Kind.Key:
                    var k = (KeyCode)e.Id;
                    if (changedKeys.Contains(k) && KeysHeld.Contains(k) != e.Down) { _carry.Add(e); deferRest = true; break; }
                    if (e.Down && KeysHeld.Add(k)) { KeysDown.Add(k); changedKeys.Add(k); }
                    else if (!e.Down && KeysHeld.Remove(k)) { KeysUp.Add(k); changedKeys.Add(k); }
                    break;
                case InputFeed.Kind.Text:
                    typed.Append(e.Text);
                    break;
                case InputFeed.Kind.TouchDown:
                    if (_fingers.TryGetValue(e.Id, out var existing) && (existing.Changed || existing.Down)) { if (existing.Changed) { _carry.Add(e); deferRest = true; } break; }
                    _fingers[e.Id] = new Finger { Id = e.Id, Position = e.Position, Previous = e.Position, Down = true, Began = true, Changed = true, LastMoveTime = rs.UnscaledTime };
                    break;
                case InputFeed.Kind.TouchMove:
                    if (_fingers.TryGetValue(e.Id, out var fm) && fm.Down) fm.Position = e.Position;
                    break;
                case InputFeed.Kind.TouchUp:
                case InputFeed.Kind.TouchCancel:
                    if (!_fingers.TryGetValue(e.Id, out var fu) || !fu.Down) break;
                    if (fu.Changed) { _carry.Add(e); deferRest = true; break; }
                    fu.Down = false; fu.Changed = true;
                    if (e.Kind == InputFeed.Kind.TouchUp) fu.Ended = true; else fu.Canceled = true;
                    break;
            }
        }
        TypedText = typed.Length == 0 ? "" : typed.ToString();

        // With the mouse idle, the first injected finger works the pointer, as a phone does.
        if (!_rawButton[0] || _mouseFromTouch) SimulateMouseFromTouch(rs);

        for (int b = 0; b < 3; b++)
        {
            bool held = _rawButton[b] || (b == 0 && _mouseFromTouch && _simHeld);
            ButtonDown[b] = held && !ButtonHeld[b];
            ButtonUp[b] = !held && ButtonHeld[b];
            ButtonHeld[b] = held;
        }

        PointerDelta = MousePosition - (rs.FrameCount <= 1 ? MousePosition : mouseBefore);
        float toReference = 1080f / Math.Max(1, rs.ScreenWidth);
        PointerDeltaReference = PointerDelta * toReference;

        Touches.Clear();
        // With multi-touch off one finger is reported, the first down, until it is gone.
        bool solo = !Input.MultiTouchEnabled;
        if (!solo || !_fingers.ContainsKey(_soloFinger)) _soloFinger = -1;
        for (int i = 0; i < _fingers.Count; i++)
        {
            var f = _fingers.Values[i];
            if (solo)
            {
                if (_soloFinger < 0 && f.Began) _soloFinger = f.Id;
                if (f.Id != _soloFinger) continue;
            }
            var phase = f.Canceled ? TouchPhase.Canceled : f.Ended ? TouchPhase.Ended : f.Began ? TouchPhase.Began :
                f.Position != f.Previous ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = f.Began ? Vector2.Zero : f.Position - f.Previous;
            Touches.Add(new Touch { FingerId = f.Id, Phase = phase, Position = f.Position, RawPosition = f.Position, DeltaPosition = delta, DeltaTime = (float)rs.UnscaledDeltaTime, TapCount = f.TapCount });
        }
        _lastMouse = MousePosition;
    }

    bool _simHeld;
    int _simFinger = -1;
    int _soloFinger = -1;

    void SimulateMouseFromTouch(RuntimeState rs)
    {
        if (_simFinger >= 0 && _fingers.TryGetValue(_simFinger, out var f))
        {
            MousePosition = f.Position;
            if (!f.Down) { _simHeld = false; _simFinger = -1; _mouseFromTouch = true; }
            return;
        }
        _simFinger = -1;
        for (int i = 0; i < _fingers.Count; i++)
        {
            var g = _fingers.Values[i];
            if (g.Down && g.Began)
            {
                _simFinger = g.Id; _simHeld = true; _mouseFromTouch = true; MousePosition = g.Position;
                return;
            }
        }
        if (!_simHeld) _mouseFromTouch = false;
    }

    void MouseFinger(bool down, RuntimeState rs)
    {
        if (down)
        {
            if (_fingers.TryGetValue(0, out var f0) && f0.Down) return;
            // A real press takes the pointer back from the finger that was working it and joins the fingers as touch 0.
            if (_mouseFromTouch) { _mouseFromTouch = false; _simHeld = false; _simFinger = -1; }
            MousePosition = _rawPointer;
            _fingers[0] = new Finger { Id = 0, Position = MousePosition, Previous = MousePosition, Down = true, Began = true, Changed = true, LastMoveTime = rs.UnscaledTime };
        }
        else if (_mouseFromTouch) return;
        else if (_fingers.TryGetValue(0, out var f) && f.Down)
        {
            f.Position = MousePosition;
            f.Down = false; f.Ended = true; f.Changed = true;
        }
    }
}
