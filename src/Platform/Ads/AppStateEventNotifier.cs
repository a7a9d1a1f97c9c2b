using Calmkit.Engine;

namespace Calmkit.Platform;

public enum AppState { Background, Foreground }

/// <summary>
/// Tells handlers when the app goes to the background and comes back: on the desktop, the window losing or
/// regaining focus (or being minimised and restored). Handlers are called on a worker thread, as on a phone.
/// </summary>
public static class AppStateEventNotifier
{
    static readonly object Gate = new();
    static readonly List<Action<AppState>> Handlers = new();
    static bool _hooked;

    [StaticReset]
    static void Reset()
    {
        lock (Gate) { Handlers.Clear(); _hooked = false; }
    }

    public static event Action<AppState> AppStateChanged
    {
        add
        {
            if (value == null) return;
            bool hook;
            lock (Gate)
            {
                Handlers.Add(value);
                hook = !_hooked;
                _hooked = true;
            }
            // The engine's focus event belongs to the running engine, so it is joined after each boot.
            if (hook) Application.FocusChanged += OnFocusChanged;
        }
        remove
        {
            if (value == null) return;
            lock (Gate) Handlers.Remove(value);
        }
    }

    public static int HandlerCount { get { lock (Gate) return Handlers.Count; } }

    static void OnFocusChanged(bool focused)
    {
        var state = focused ? AppState.Foreground : AppState.Background;
        ServiceScheduler.After(TimeSpan.Zero, () =>
        {
            Action<AppState>[] handlers;
            lock (Gate) handlers = Handlers.ToArray();
            foreach (var h in handlers)
            {
                try { h(state); }
                catch (Exception e) { Log.Exception(e, "App-state handler"); }
            }
        });
    }
}
