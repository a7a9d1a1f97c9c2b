using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// The touch-gesture library's fingers: every finger on the screen this frame, in finger-id order, each saying
/// whether it went down or up this frame and where it is. Built from the engine's touches the first time a frame
/// asks, so any number of toys can read it in their updates and see the same list.
/// <para>
/// <see cref="FingerDown"/> and <see cref="FingerUp"/> fire once per finger. While anyone listens they fire at the
/// very start of the frame, before the updates, so they come whether or not anybody reads <see cref="Active"/>.
/// </para>
/// </summary>
public static class Fingers
{
    static readonly List<Finger> Live = new();
    static readonly List<Finger> Snapshot = new();
    static int _frame = -1;
    static int _generation;
    static bool _pumping;
    static Action<Finger>? _down, _up;

    [StaticReset]
    static void Reset()
    {
        Live.Clear();
        Snapshot.Clear();
        _frame = -1;
        _generation++;
        _pumping = false;
        _down = _up = null;
    }

    /// <summary>The fingers of this frame, those that went up this frame included.</summary>
    public static IReadOnlyList<Finger> Active
    {
        get { Refresh(); return Snapshot; }
    }

    /// <summary>A finger went down (its first frame).</summary>
    public static event Action<Finger>? FingerDown
    {
        add { _down += value; StartPump(); }
        remove => _down -= value;
    }

    /// <summary>A finger went up (its last frame).</summary>
    public static event Action<Finger>? FingerUp
    {
        add { _up += value; StartPump(); }
        remove => _up -= value;
    }

    /// <summary>
    /// The fingers of this frame without those that went down over the user interface (if asked) and without those
    /// that went up this frame (if asked).
    /// </summary>
    public static List<Finger> Get(bool ignoreStartedOverGui = false, bool ignoreUp = false)
    {
        var result = new List<Finger>();
        foreach (var f in Active)
        {
            if (ignoreStartedOverGui && f.StartedOverGui) continue;
            if (ignoreUp && f.Up) continue;
            result.Add(f);
        }
        return result;
    }

    /// <summary>The finger with this id this frame, or null.</summary>
    public static Finger? Find(int index)
    {
        foreach (var f in Active) if (f.Index == index) return f;
        return null;
    }

    /// <summary>Brings the list up to this frame (once per frame; later calls in the same frame do nothing).</summary>
    static int IndexOf(int fingerId)
    {
        for (int i = 0; i < Live.Count; i++)
            if (Live[i].Index == fingerId) return i;
        return -1;
    }

    static readonly HashSet<int> Seen = new();
    static readonly List<Finger> Downs = new(), Ups = new();

    public static void Refresh()
    {
        if (!Runtime.IsBooted) return;
        int frame = Time.FrameCount;
        if (frame == _frame) return;
        _frame = frame;

        // Fingers that went up in the frame before are gone now.
        Live.RemoveAll(f => f.Up);
        foreach (var f in Live) { f.Down = false; f.LastScreenPosition = f.ScreenPosition; }

        // By index: the touches array would be a fresh copy every frame.
        int touchCount = Input.TouchCount;
        // Reused every frame: a held finger should cost no garbage.
        var seen = Seen; var downs = Downs; var ups = Ups;
        seen.Clear(); downs.Clear(); ups.Clear();
        for (int ti = 0; ti < touchCount; ti++)
        {
            var t = Input.GetTouch(ti);
            seen.Add(t.FingerId);
            int at = IndexOf(t.FingerId);
            var finger = at >= 0 ? Live[at] : null;
            // A touch that began again under an id we still hold is a new finger (we missed the old one's lift).
            if (finger == null || t.Phase == TouchPhase.Began)
            {
                if (finger != null) Live.RemoveAt(at);
                finger = new Finger(t.FingerId, t.Position, t.Phase == TouchPhase.Began, Time.UnscaledTime);
                finger.StartedOverGui = EventSystem.Current.IsPointerOverGameObject(t.FingerId);
                Live.Add(finger);
                if (finger.Down) downs.Add(finger);
            }
            finger.ScreenPosition = t.Position;
            // Where the engine had it one frame before (its own step of this frame), also when nobody asked in that frame.
            if (!finger.Down) finger.LastScreenPosition = t.Position - t.DeltaPosition;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                finger.Up = true;
                finger.Cancelled = t.Phase == TouchPhase.Canceled;
                ups.Add(finger);
            }
        }
        // A finger whose lift fell in a frame nobody looked at has simply gone.
        Live.RemoveAll(f => !Seen.Contains(f.Index));
        Live.Sort((a, b) => a.Index.CompareTo(b.Index));

        Snapshot.Clear();
        Snapshot.AddRange(Live);

        foreach (var f in downs) Raise(_down, f, "finger-down");
        foreach (var f in ups) Raise(_up, f, "finger-up");
    }

    static void Raise(Action<Finger>? handlers, Finger finger, string what)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Finger>)h)(finger); }
            catch (Exception e) { Log.Exception(e, $"A {what} handler"); }
        }
    }

    // Listeners get their events at the start of every frame, right after the input: a callback on the main-thread
    // queue that queues itself again for the next frame, until the engine boots afresh.
    static void StartPump()
    {
        if (_pumping || !Runtime.IsBooted) return;
        _pumping = true;
        int generation = _generation;
        // One delegate for the whole run: posting a local function anew would make a new delegate every frame.
        Action? tick = null;
        tick = () =>
        {
            if (generation != _generation) return;
            Refresh();
            MainThread.Post(tick!);
        };
        MainThread.Post(tick);
    }
}
