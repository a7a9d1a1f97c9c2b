namespace Calmkit.Engine;

/// <summary>
/// A timeline of tweens, intervals and callbacks, played as one tween with its own delay, loops, ease and
/// callbacks. The tweens put into it belong to it: they are advanced only by it, and controlling them directly
/// is ignored. A nested tween reads its start value when the timeline first reaches it, so tweens appended one
/// after another on the same value chain up. Its content is fixed once it has started playing.
/// Its ease shapes the timeline's time and is linear unless set.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Item
    {
        public double At;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Item> _items = new();
    bool _sorted = true;
    double _lastStart;
    // The timeline's time as last shown; -1 before the first showing, so callbacks at 0 fire.
    double _time = -1;
    int _lastLoop = -1;

    internal Sequence() : base(0f, Ease.Linear) { }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public Sequence Append(Tween? tween) => AddTween(DurationValue, tween, nameof(Append));

    /// <summary>Adds a tween starting together with the one added last.</summary>
    public Sequence Join(Tween? tween) => AddTween(_lastStart, tween, nameof(Join));

    /// <summary>Adds a tween at a time of the timeline (seconds from its start).</summary>
    public Sequence Insert(float atTime, Tween? tween)
    {
        if (float.IsNaN(atTime) || atTime < 0) { Log.Warning($"Sequence.Insert at {atTime} s: the time must be 0 or more; using 0."); atTime = 0; }
        return AddTween(atTime, tween, nameof(Insert));
    }

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween? tween)
    {
        if (!CanAdd(tween, nameof(Prepend))) return this;
        Shift(Span(tween!));
        return AddTween(0, tween, nameof(Prepend));
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange(nameof(AppendInterval))) return this;
        DurationValue += Positive(seconds, nameof(AppendInterval));
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange(nameof(PrependInterval))) return this;
        Shift(Positive(seconds, nameof(PrependInterval)));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the timeline reaches its current end.</summary>
    public Sequence AppendCallback(Action? callback) => AddCallback(DurationValue, callback, nameof(AppendCallback));

    /// <summary>Calls <paramref name="callback"/> when the timeline starts (nothing moves later).</summary>
    public Sequence PrependCallback(Action? callback) => AddCallback(0, callback, nameof(PrependCallback));

    public Sequence InsertCallback(float atTime, Action? callback)
    {
        if (float.IsNaN(atTime) || atTime < 0) { Log.Warning($"Sequence.InsertCallback at {atTime} s: the time must be 0 or more; using 0."); atTime = 0; }
        return AddCallback(atTime, callback, nameof(InsertCallback));
    }

    /// <summary>Calls <paramref name="callback"/> together with the tween added last.</summary>
    public Sequence JoinCallback(Action? callback) => AddCallback(_lastStart, callback, nameof(JoinCallback));

    // ---------- building ----------

    Sequence AddTween(double at, Tween? tween, string what)
    {
        if (!CanAdd(tween, what)) return this;
        var t = tween!;
        if (t.LoopCount < 0)
        {
            Log.Warning($"Sequence.{what}: endless loops cannot be nested; the tween plays one loop.");
            t.LoopCount = 1;
        }
        if (t.SpeedBased) Log.Warning($"Sequence.{what}: SetSpeedBased is ignored inside a sequence.");
        t.Parent = this;
        _items.Add(new Item { At = at, Tween = t });
        _sorted = false;
        _lastStart = at;
        DurationValue = (float)Math.Max(DurationValue, at + Span(t));
        return this;
    }

    Sequence AddCallback(double at, Action? callback, string what)
    {
        if (!CanChange(what)) return this;
        if (callback == null) { Log.Error($"Sequence.{what} was given no callback."); return this; }
        _items.Add(new Item { At = at, Callback = callback });
        _sorted = false;
        DurationValue = (float)Math.Max(DurationValue, at);
        return this;
    }

    static double Span(Tween t) => t.DelayValue + t.DurationValue * Math.Max(1, t.LoopCount);

    static float Positive(float seconds, string what)
    {
        if (float.IsNaN(seconds) || seconds < 0) { Log.Warning($"Sequence.{what}({seconds}): the interval must be 0 or more; using 0."); return 0; }
        return seconds;
    }

    void Shift(double by)
    {
        foreach (var item in _items) item.At += by;
        DurationValue = (float)(DurationValue + by);
        _lastStart = 0;
    }

    bool CanChange(string what)
    {
        if (!IsActive) { Log.Error($"Sequence.{what}: the sequence was killed."); return false; }
        if (Captured) { Log.Error($"Sequence.{what}: a sequence cannot change once it has started."); return false; }
        return true;
    }

    bool CanAdd(Tween? t, string what)
    {
        if (!CanChange(what)) return false;
        if (t is null) { Log.Error($"Sequence.{what} was given no tween."); return false; }
        if (!t.IsActive) { Log.Error($"Sequence.{what}: the tween was killed already."); return false; }
        if (t.Parent != null) { Log.Error($"Sequence.{what}: the tween is in a sequence already."); return false; }
        for (Tween? s = this; s != null; s = s.Parent)
            if (ReferenceEquals(s, t)) { Log.Error($"Sequence.{what}: a sequence cannot contain itself."); return false; }
        if (t.Captured || t.Playhead > 0) { Log.Error($"Sequence.{what}: the tween has started playing on its own already."); return false; }
        return true;
    }

    void Sort()
    {
        if (_sorted) return;
        // Stable, so items at the same time keep the order they were added in.
        var ordered = _items.OrderBy(i => i.At).ToList();
        _items.Clear();
        _items.AddRange(ordered);
        _sorted = true;
    }

    // ---------- playing ----------

    internal override bool Capture()
    {
        Sort();
        return true;
    }

    internal override void ApplyFrom(bool relative) => Log.Warning("From() does not apply to a sequence; ignored.");

    internal override void ApplyAt(int loop, float t, bool silent)
    {
        Course(loop, t, out _, out float p);
        double d = DurationValue;
        double time = p >= 1f ? d : p <= 0f ? 0 : Math.Clamp(EaseAt(p) * d, 0, d);
        if (_lastLoop >= 0 && loop != _lastLoop && LoopKind != LoopType.Yoyo)
        {
            // A new loop of a restarting timeline: everything goes back to its start first, quietly.
            int ver = Version;
            if (loop > _lastLoop)
            {
                MoveItems(0, true);
                if (ver != Version) return;
                ResetChildren();
                _time = -1;
            }
            else
            {
                MoveItems(d, true);
                if (ver != Version) return;
            }
        }
        _lastLoop = loop;
        MoveItems(time, silent);
    }

    void MoveItems(double to, bool silent)
    {
        Sort();
        double from = _time;
        _time = to;
        int ver = Version;
        if (to >= from)
        {
            for (int i = 0; i < _items.Count; i++)
                if (!MoveItem(_items[i], from, to, silent, ver)) return;
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
                if (!MoveItem(_items[i], from, to, silent, ver)) return;
        }
    }

    bool MoveItem(Item item, double from, double to, bool silent, int ver)
    {
        if (item.Callback != null)
        {
            if (silent) return true;
            bool crossed = to > from ? from < item.At && item.At <= to : to < from && to <= item.At && item.At < from;
            if (crossed) Fire(item.Callback, "sequence callback");
            return ver == Version;
        }
        var c = item.Tween!;
        if (!c.IsActive) return true;
        double raw = to - item.At;
        // Not reached yet: it reads its start when the timeline gets there.
        if (!c.Captured && raw < 0) return true;
        double local = Math.Clamp(raw, 0, c.TotalTime);
        if (c.Captured && local == c.Playhead) return true;
        c.MoveTo(local, silent);
        return ver == Version;
    }

    void ResetChildren()
    {
        foreach (var item in _items) item.Tween?.ResetRun();
    }

    // Called once the timeline is back at its start: callbacks at 0 fire again on the next play.
    internal override void ResetRun()
    {
        base.ResetRun();
        ResetChildren();
        _time = -1;
        _lastLoop = -1;
    }

    internal override void OnKilled(bool callbacks)
    {
        foreach (var item in _items) item.Tween?.KillInternal(callbacks);
    }
}
