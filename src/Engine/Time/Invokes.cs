/*
 * Keeps a list of pending by-name calls and makes those that are due each time Run is called, in
 * the order they were added. Cancelling only flags an entry, because a called method may cancel
 * while Run walks the list. Run drops flagged entries at its end and keeps them for Add to reuse.
 */
namespace Calmkit.Engine;

/// <summary>Delayed and repeated calls of a component's method by name, in game time.</summary>
internal sealed class InvokeScheduler
{
    sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    readonly List<Entry> _entries = new();
    // Finished entries, used again: a script that puts off the same call every frame (cancel, then invoke) would
    // otherwise make a new one each time.
    readonly Stack<Entry> _free = new();

    public void Add(Behaviour owner, string method, float delay, float repeat)
    {
        if (!MethodCache.HasParameterlessMethod(owner, method))
        {
            Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        // A single call needs a negative repeat; 0 is refused here.
        if (repeat >= 0 && repeat < 0.00001f) { Log.Error($"InvokeRepeating of {method}: the repeat rate must be above 0."); return; }
        var e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Owner = owner; e.Method = method; e.Due = Runtime.State.Time + Math.Max(0, delay); e.Repeat = repeat; e.Cancelled = false;
        _entries.Add(e);
    }

    public void Cancel(Behaviour owner, string? method)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Owner, owner) && (method == null || e.Method == method)) e.Cancelled = true;
    }

    public bool IsPending(Behaviour owner, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && ReferenceEquals(e.Owner, owner) && (method == null || e.Method == method)) return true;
        return false;
    }

    public void Run()
    {
        double now = Runtime.State.Time;
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.Destroyed) { e.Cancelled = true; continue; }
            if (now < e.Due - RuntimeState.TimeEpsilon) continue;
            // Settled before the call, so the method can cancel its own repetition or invoke
            // itself anew. The next time counts from the old due time, not from now: due at 1.0
            // with repeat 0.5 and run at 1.2, it is next due at 1.5.
            if (e.Repeat > 0) e.Due += e.Repeat; else e.Cancelled = true;
            try { MethodCache.TryInvoke(e.Owner, e.Method, null, out _); }
            catch (Exception ex) { Log.Exception(ex, $"Invoke {e.Owner.GetType().Name}.{e.Method}"); }
        }
        // Moves the live entries forward in place, keeping their order, including those added
        // during the calls above.
        int kept = 0;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled) { _entries[kept++] = e; continue; }
            e.Owner = null!;
            _free.Push(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    public void Clear() { _entries.Clear(); _free.Clear(); }
}
