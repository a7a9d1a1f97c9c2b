using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>The scheduler of this boot's host services: real timers on the thread pool, or a test's <see cref="ManualScheduler"/>.</summary>
public static class ServiceScheduler
{
    static int _generation;

    public static IServiceScheduler Current => Runtime.Services.Scheduler;

    public static DateTime UtcNow => Current.UtcNow;

    // A callback that was scheduled before the engine booted again belongs to a world that is gone.
    [StaticReset]
    static void Reset() => Interlocked.Increment(ref _generation);

    /// <summary>Schedules work of the current engine run; it is dropped if the engine boots again first.</summary>
    public static void After(TimeSpan delay, Action action)
    {
        int generation = Volatile.Read(ref _generation);
        Current.Schedule(delay < TimeSpan.Zero ? TimeSpan.Zero : delay, () =>
        {
            // So does one that falls due after the engine shut down.
            if (Volatile.Read(ref _generation) != generation || !Runtime.IsBooted) return;
            try { action(); }
            catch (Exception e) { Log.Exception(e, "Service callback"); }
        });
    }
}

/// <summary>
/// A fake clock for tests: nothing happens until <see cref="Advance"/> moves time on; then the callbacks that fall
/// due run in time order, one by one, on a dedicated worker thread, and Advance waits for each of them.
/// </summary>
public sealed class ManualScheduler : IServiceScheduler, IDisposable
{
    readonly object _gate = new();
    readonly List<(DateTime Due, long Seq, Action Action)> _queue = new();
    readonly System.Collections.Concurrent.BlockingCollection<(Action Action, ManualResetEventSlim Done)> _work = new();
    readonly Thread _worker;
    DateTime _now;
    long _seq;

    public ManualScheduler(DateTime? startUtc = null)
    {
        _now = startUtc ?? new DateTime(2030, 1, 1, 9, 0, 0, DateTimeKind.Utc);
        _worker = new Thread(Work) { IsBackground = true, Name = "Service worker" };
        _worker.Start();
    }

    public DateTime UtcNow { get { lock (_gate) return _now; } }

    /// <summary>The managed id of the worker thread that runs the callbacks.</summary>
    public int WorkerThreadId => _worker.ManagedThreadId;

    public int Pending { get { lock (_gate) return _queue.Count; } }

    public void Schedule(TimeSpan delay, Action action)
    {
        lock (_gate) _queue.Add((_now + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay), _seq++, action));
    }

    /// <summary>Moves the clock on, running every callback due by then (also those scheduled along the way).</summary>
    public void Advance(TimeSpan by)
    {
        DateTime target;
        lock (_gate) target = _now + (by < TimeSpan.Zero ? TimeSpan.Zero : by);
        while (true)
        {
            Action? next = null;
            lock (_gate)
            {
                int best = -1;
                for (int i = 0; i < _queue.Count; i++)
                    if (_queue[i].Due <= target && (best < 0 || _queue[i].Due < _queue[best].Due || _queue[i].Due == _queue[best].Due && _queue[i].Seq < _queue[best].Seq))
                        best = i;
                if (best >= 0)
                {
                    if (_queue[best].Due > _now) _now = _queue[best].Due;
                    next = _queue[best].Action;
                    _queue.RemoveAt(best);
                }
                else
                {
                    _now = target;
                    return;
                }
            }
            using var done = new ManualResetEventSlim();
            _work.Add((next, done));
            done.Wait();
        }
    }

    public void Advance(double seconds) => Advance(TimeSpan.FromSeconds(seconds));

    /// <summary>Runs what is due now without moving the clock.</summary>
    public void RunDue() => Advance(TimeSpan.Zero);

    void Work()
    {
        foreach (var (action, done) in _work.GetConsumingEnumerable())
        {
            try { action(); }
            catch (Exception e) { Log.Exception(e, "Service callback"); }
            finally { done.Set(); }
        }
    }

    public void Dispose() => _work.CompleteAdding();
}
