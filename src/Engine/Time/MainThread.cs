using System.Collections.Concurrent;
using System.Runtime.CompilerServices;

namespace Calmkit.Engine;

/// <summary>
/// The engine's main thread and the queue other threads post work to. Posted callbacks run at the start of
/// the next frame, in the order they were posted.
/// </summary>
public static class MainThread
{
    static readonly ConcurrentQueue<Action> Queue = new();

    public static int Id { get; internal set; } = Environment.CurrentManagedThreadId;

    public static bool IsCurrent => Environment.CurrentManagedThreadId == Id;

    /// <summary>Queues a callback for the main thread; safe from any thread.</summary>
    public static void Post(Action action) => Queue.Enqueue(action);

    internal static void Pump()
    {
        // Only what was queued before the pump started runs now; work posted by callbacks waits a frame.
        int n = Queue.Count;
        for (int i = 0; i < n && Queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Exception(e, "Main-thread callback"); }
        }
    }

    internal static void Clear()
    {
        while (Queue.TryDequeue(out _)) { }
        // Work of the run that is over no longer counts, even when it finishes later.
        Interlocked.Increment(ref _generation);
        Volatile.Write(ref _inFlight, 0);
    }

    static int _generation, _inFlight;

    /// <summary>
    /// Makes something on a worker and hands it to <paramref name="onMain"/> on the main thread; a failure is
    /// logged with <paramref name="what"/>. Until it is handed over it counts in <see cref="InFlight"/>.
    /// </summary>
    public static void RunInBackground<T>(Func<T> work, Action<T> onMain, string what)
    {
        int generation = Volatile.Read(ref _generation);
        Interlocked.Increment(ref _inFlight);
        void Done() { if (generation == Volatile.Read(ref _generation)) Interlocked.Decrement(ref _inFlight); }
        Task.Run(work).ContinueWith(t =>
        {
            if (t.IsFaulted)
            {
                Log.Error($"{what} could not be made: {t.Exception?.GetBaseException().Message}");
                Done();
                return;
            }
            var result = t.Result;
            Post(() => { try { onMain(result); } finally { Done(); } });
        }, TaskScheduler.Default);
    }

    /// <summary>Background work started and not yet handed to the main thread (its arrival allocates and may start sound).</summary>
    public static int InFlight => Volatile.Read(ref _inFlight);

    internal static int Pending => Queue.Count;
}

/// <summary>Sends the continuations of awaited tasks on the main thread back through the main-thread queue.</summary>
internal sealed class MainThreadSynchronizationContext : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => MainThread.Post(() => d(state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (MainThread.IsCurrent) { d(state); return; }
        using var done = new ManualResetEventSlim();
        MainThread.Post(() => { try { d(state); } finally { done.Set(); } });
        done.Wait();
    }

    public override SynchronizationContext CreateCopy() => this;
}

/// <summary>
/// An awaitable wait measured on the engine's clocks. The continuation runs on the main thread, and not at all
/// when the owning component has been destroyed by then.
/// </summary>
public readonly struct EngineDelay
{
    readonly Behaviour? _owner;
    readonly double _seconds;
    readonly bool _realtime;

    internal EngineDelay(Behaviour? owner, double seconds, bool realtime) { _owner = owner; _seconds = seconds; _realtime = realtime; }

    public Awaiter GetAwaiter() => new(_owner, _seconds, _realtime);

    public readonly struct Awaiter : INotifyCompletion
    {
        readonly Behaviour? _owner;
        readonly double _seconds;
        readonly bool _realtime;
        internal Awaiter(Behaviour? owner, double seconds, bool realtime) { _owner = owner; _seconds = seconds; _realtime = realtime; }
        public bool IsCompleted => false;
        public void OnCompleted(Action continuation) => Runtime.State.Delays.Add(_owner, _seconds, _realtime, continuation);
        public void GetResult() { }
    }
}

/// <summary>Pending asynchronous waits, resumed on the main thread once their clock has passed.</summary>
internal sealed class DelayQueue
{
    sealed class Entry
    {
        public Behaviour? Owner;
        public bool HasOwner;
        public double Due;
        public bool Realtime;
        public required Action Continuation;
        public int Frame;
    }

    readonly List<Entry> _entries = new();

    public void Add(Behaviour? owner, double seconds, bool realtime, Action continuation)
    {
        var s = Runtime.State;
        _entries.Add(new Entry
        {
            Owner = owner, HasOwner = owner is not null, Realtime = realtime, Continuation = continuation,
            Due = (realtime ? s.UnscaledTime : s.Time) + Math.Max(0, seconds), Frame = s.FrameCount,
        });
    }

    public void Run()
    {
        var s = Runtime.State;
        List<Entry>? ready = null;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.HasOwner && e.Owner!.Destroyed) { _entries.RemoveAt(i--); continue; }
            double now = e.Realtime ? s.UnscaledTime : s.Time;
            if (e.Frame >= s.FrameCount || now < e.Due - RuntimeState.TimeEpsilon) continue;
            (ready ??= new()).Add(e);
            _entries.RemoveAt(i--);
        }
        if (ready == null) return;
        foreach (var e in ready)
        {
            try { e.Continuation(); }
            catch (Exception ex) { Log.Exception(ex, "Asynchronous continuation"); }
        }
    }

    public void Clear() => _entries.Clear();
    public int Count => _entries.Count;
}
