using Calmkit.Engine;

namespace Squeezer;

/// <summary>The work of one pass over a range of vertex indices.</summary>
public interface IVertexPass
{
    void ExecuteRange(int start, int end);
}

/// <summary>
/// A parallel-for over vertex indices in work units of <see cref="ChunkSize"/>, run by a few long-lived worker
/// threads together with the calling thread, which returns when every unit has finished. A frame's passes follow
/// each other within microseconds, so between <see cref="BeginBurst"/> and <see cref="EndBurst"/> the workers spin
/// for the next pass instead of sleeping; outside a burst they block. Nothing is allocated per pass.
/// </summary>
public sealed class VertexPassPool
{
    public const int ChunkSize = 64;

    static readonly Lazy<VertexPassPool> SharedPool = new(() => new VertexPassPool(Math.Clamp(Environment.ProcessorCount - 1, 0, 7)));

    /// <summary>The process's pool: one worker per core beside the caller's, at most seven.</summary>
    public static VertexPassPool Shared => SharedPool.Value;

    readonly struct PassInputs
    {
        public readonly IVertexPass? Pass;
        public readonly int Count, Units;
        public PassInputs(IVertexPass pass, int count, int units) { Pass = pass; Count = count; Units = units; }
    }

    readonly ManualResetEventSlim _burst = new(false);
    // High 32 bits: the pass number; low 32 bits: the next unit to hand out. A unit is handed out by one
    // compare-and-swap on it, which only succeeds while that pass runs.
    long _work;
    int _passNumber;
    // By the parity of the pass number: a pass's inputs are not overwritten before the pass after it has started,
    // and by then the swap of a worker still holding the old pass number fails.
    readonly PassInputs[] _inputs = new PassInputs[2];
    int _done;
    Exception? _fault;

    public VertexPassPool(int workers)
    {
        WorkerCount = Math.Max(0, workers);
        for (int i = 0; i < WorkerCount; i++)
        {
            var t = new Thread(WorkerLoop) { IsBackground = true, Name = $"Squeeze worker {i + 1}" };
            t.Start();
        }
    }

    /// <summary>Threads besides the caller's.</summary>
    public int WorkerCount { get; }

    /// <summary>Wakes the workers for a run of passes.</summary>
    public void BeginBurst() => _burst.Set();

    /// <summary>Lets the workers sleep until the next burst.</summary>
    public void EndBurst() => _burst.Reset();

    /// <summary>Runs <paramref name="pass"/> over indices 0 to <paramref name="count"/> - 1 and waits for all of it.</summary>
    public void Run(IVertexPass pass, int count)
    {
        int units = (count + ChunkSize - 1) / ChunkSize;
        if (units == 0) return;
        if (WorkerCount == 0 || units == 1)
        {
            pass.ExecuteRange(0, count);
            return;
        }
        // The inputs first, then the pass number that publishes them (a release write).
        _passNumber = (_passNumber + 1) & int.MaxValue;
        _inputs[_passNumber & 1] = new PassInputs(pass, count, units);
        _done = 0;
        Volatile.Write(ref _work, (long)_passNumber << 32);
        while (TryRunUnit()) { }
        var spin = new SpinWait();
        while (Volatile.Read(ref _done) < units) spin.SpinOnce(-1);
        if (_fault is { } fault)
        {
            _fault = null;
            Log.Exception(fault, "Squeeze pass");
        }
    }

    bool TryRunUnit()
    {
        long work = Volatile.Read(ref _work);
        int unit = (int)(work & 0xFFFFFFFF);
        var inputs = _inputs[(int)(work >> 32) & 1];
        if (inputs.Pass == null || unit >= inputs.Units) return false;
        if (Interlocked.CompareExchange(ref _work, work + 1, work) != work) return true;
        int start = unit * ChunkSize;
        try { inputs.Pass.ExecuteRange(start, Math.Min(start + ChunkSize, inputs.Count)); }
        catch (Exception e) { Interlocked.CompareExchange(ref _fault, e, null); }
        Interlocked.Increment(ref _done);
        return true;
    }

    void WorkerLoop()
    {
        var spin = new SpinWait();
        while (true)
        {
            _burst.Wait();
            if (TryRunUnit()) { spin.Reset(); continue; }
            spin.SpinOnce(-1);
        }
    }
}
