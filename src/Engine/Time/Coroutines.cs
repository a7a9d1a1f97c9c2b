/*
 * Runs enumerator-based routines of components from one wait to the next. Starting one records it
 * in the scheduler's list and in its owner's list, then advances it at once to its first wait.
 * Advancing stores what was yielded on the Coroutine, and each Run call for a phase resumes the
 * routines whose stored wait has ended. Stopping only clears a flag; stopped entries stay in the
 * scheduler's list until a compaction removes them.
 */
using System.Collections;

namespace Calmkit.Engine;

/// <summary>Base of the things a timed routine can wait for.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when the routine yields it.</summary>
    internal virtual void Begin(Coroutine c) { }
    /// <summary>
    /// The default never holds a routine back, so the phase and, for Update, the frame check in Run
    /// alone decide when it resumes.
    /// </summary>
    internal virtual bool KeepWaiting(Coroutine c) => false;
    internal virtual WaitPhase Phase => WaitPhase.Update;
}

internal enum WaitPhase { Update, FixedUpdate, EndOfFrame }

/// <summary>Waits N seconds of game time (never ends while the time scale stays 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    readonly double _seconds;
    public WaitForSeconds(float seconds) { _seconds = seconds; }
    /// <summary>
    /// The deadline is kept on the routine, not here, so several routines can share one instance.
    /// Yielded at 10 s with 2 s to wait, it ends at 12 s.
    /// </summary>
    internal override void Begin(Coroutine c) => c.WaitUntilTime = Runtime.State.Time + _seconds;
    internal override bool KeepWaiting(Coroutine c) => Runtime.State.Time < c.WaitUntilTime - RuntimeState.TimeEpsilon;
}

/// <summary>Waits N seconds of real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    readonly double _seconds;
    public WaitForSecondsRealtime(float seconds) { _seconds = seconds; }
    internal override void Begin(Coroutine c) => c.WaitUntilTime = Runtime.State.UnscaledTime + _seconds;
    internal override bool KeepWaiting(Coroutine c) => Runtime.State.UnscaledTime < c.WaitUntilTime - RuntimeState.TimeEpsilon;
}

public sealed class WaitForEndOfFrame : YieldInstruction
{
    internal override WaitPhase Phase => WaitPhase.EndOfFrame;
}

/// <summary>
/// Has no condition of its own, so the next fixed-step pass resumes the routine, which can be in
/// the frame that yielded it.
/// </summary>
public sealed class WaitForFixedUpdate : YieldInstruction
{
    internal override WaitPhase Phase => WaitPhase.FixedUpdate;
}

/// <summary>Waits until the condition holds; it is checked once per frame, after the frame handlers.</summary>
public sealed class WaitUntil : YieldInstruction
{
    readonly Func<bool> _predicate;
    public WaitUntil(Func<bool> predicate) { _predicate = predicate; }
    internal override bool KeepWaiting(Coroutine c) => !_predicate();
}

public sealed class WaitWhile : YieldInstruction
{
    readonly Func<bool> _predicate;
    public WaitWhile(Func<bool> predicate) { _predicate = predicate; }
    internal override bool KeepWaiting(Coroutine c) => _predicate();
}

/// <summary>A wait whose condition the game code defines.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool keepWaiting { get; }
    internal override bool KeepWaiting(Coroutine c) => keepWaiting;
}

/// <summary>A running timed routine. Yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour Owner;
    internal readonly string? MethodName;
    internal readonly IEnumerator Root;
    /// <summary>
    /// The top is the enumerator being run; those under it wait for it to end, with Root at the
    /// bottom.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Current;
    internal YieldInstruction? Wait;
    internal Task? WaitTask;
    internal int YieldFrame;
    internal double WaitUntilTime;

    internal Coroutine(Behaviour owner, IEnumerator root, string? methodName)
    {
        Owner = owner; Root = root; MethodName = methodName;
        Stack.Push(root);
    }

    public bool IsRunning { get; internal set; } = true;

    internal void Stop() => IsRunning = false;

    /// <summary>
    /// The wait ends when this routine finishes, fails or is stopped; the waiter is not told which.
    /// </summary>
    internal override bool KeepWaiting(Coroutine waiter) => IsRunning;
}

/// <summary>Runs the timed routines in start order, each from wait to wait.</summary>
internal sealed class RoutineScheduler
{
    readonly List<Coroutine> _all = new();

    public Coroutine? Start(Behaviour owner, IEnumerator? routine, string? name)
    {
        if (routine == null) { Log.Error($"{owner.GetType().Name}: StartCoroutine was given no routine."); return null; }
        if (owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Error($"Coroutine couldn't be started because the game object '{owner.Name}' is inactive.");
            return null;
        }
        var c = new Coroutine(owner, routine, name);
        (owner.Routines ??= new()).Add(c);
        _all.Add(c);
        // Runs the body up to its first wait before returning, so the returned routine may already
        // be over. It is in the owner's list by then, so StopByName or StopAll called from that
        // first step finds it.
        Advance(c);
        return c;
    }

    public void StopByName(Behaviour owner, string name)
    {
        if (owner.Routines == null) return;
        foreach (var c in owner.Routines) if (c.MethodName == name) c.Stop();
    }

    public void StopByEnumerator(Behaviour owner, IEnumerator e)
    {
        if (owner.Routines == null) return;
        foreach (var c in owner.Routines) if (ReferenceEquals(c.Root, e)) c.Stop();
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.Routines == null) return;
        foreach (var c in owner.Routines) c.Stop();
        owner.Routines.Clear();
    }

    /// <summary>Resumes every routine of the phase whose wait has ended; routines started meanwhile wait for a later frame.</summary>
    public void Run(WaitPhase phase)
    {
        int count = _all.Count;
        int frame = Runtime.State.FrameCount;
        for (int i = 0; i < count; i++)
        {
            var c = _all[i];
            if (!c.IsRunning) continue;
            if (c.Owner.Destroyed) { c.Stop(); continue; }
            var phaseOfWait = c.Wait?.Phase ?? WaitPhase.Update;
            if (phaseOfWait != phase) continue;
            // A wait always spans at least one frame boundary, except end-of-frame and fixed-step waits.
            if (phase == WaitPhase.Update && c.YieldFrame >= frame) continue;
            // A task that failed or was cancelled also counts as completed, and the routine
            // resumes just the same.
            if (c.WaitTask != null) { if (!c.WaitTask.IsCompleted) continue; c.WaitTask = null; }
            else if (c.Wait != null && c.Wait.KeepWaiting(c)) continue;
            Advance(c);
        }
        // Compaction shifts the indexes, so it waits until the loop is over. With 100 entries it
        // needs at least 51 stopped ones; up to 64 entries are left alone.
        if (_all.Count > 64 && _all.Count(r => !r.IsRunning) > _all.Count / 2) Compact();
    }

    void Compact()
    {
        _all.RemoveAll(r => !r.IsRunning);
    }

    public void CompactNow() => _all.RemoveAll(r => !r.IsRunning);

    void Advance(Coroutine c)
    {
        while (c.IsRunning)
        {
            var top = c.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // beneath it get no chance to handle it.
                Log.Exception(e, $"Routine {c.MethodName ?? top.GetType().Name} of {c.Owner.GetType().Name} on '{c.Owner.Name}'");
                Finish(c);
                return;
            }
            // The step itself may have stopped this routine, for example through StopAll; what it
            // yielded is then ignored.
            if (!c.IsRunning) return;
            if (!moved)
            {
                // When a nested enumerator ends, the one beneath it goes on in the same frame,
                // without an extra wait.
                c.Stack.Pop();
                if (c.Stack.Count == 0) { Finish(c); return; }
                continue;
            }
            var y = top.Current;
            // Run compares this with the current frame, so an Update wait yielded in frame 10
            // resumes in frame 11 at the earliest.
            c.YieldFrame = Runtime.State.FrameCount;
            c.Wait = null; c.WaitTask = null;
            switch (y)
            {
                case null:
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                case YieldInstruction yi:
                    c.Wait = yi;
                    yi.Begin(c);
                    return;
                case Task t:
                    c.WaitTask = t;
                    return;
                default:
                    return; // anything else waits one frame
            }
        }
    }

    void Finish(Coroutine c)
    {
        c.Stop();
        // The entry stays in _all, since Run may be walking that list by index.
        c.Owner.Routines?.Remove(c);
    }

    public void Clear() => _all.Clear();
}
