using System.Diagnostics.Tracing;

namespace Calmkit.Bench;

/// <summary>
/// The runtime's allocation ticks (one for about every 100 KB allocated), totalled by type, to find what a scene
/// allocates per frame. Only on with --alloc-trace: the listener allocates itself, on its own thread.
/// </summary>
sealed class AllocationTrace : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    readonly Dictionary<string, long> _bytes = new();
    public volatile bool Recording;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Recording || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int ti = e.PayloadNames.IndexOf("TypeName"), ai = e.PayloadNames.IndexOf("AllocationAmount64");
        if (ti < 0 || ai < 0) return;
        var type = e.Payload![ti] as string ?? "?";
        long amount = Convert.ToInt64(e.Payload[ai]);
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    public void Print(string scene, int frames)
    {
        lock (_bytes)
        {
            if (_bytes.Count == 0) return;
            Console.WriteLine($"allocations in {scene}, sampled, bytes per frame by type:");
            foreach (var (t, b) in _bytes.OrderByDescending(kv => kv.Value).Take(15))
                Console.WriteLine($"  {b / (double)Math.Max(1, frames),10:F0}  {t}");
            _bytes.Clear();
        }
    }
}

/// <summary>Marks the measured phases in a trace taken from outside (dotnet-trace with the provider "Calmkit-SceneBench").</summary>
[EventSource(Name = "Calmkit-SceneBench")]
sealed class PhaseMarks : EventSource
{
    public static readonly PhaseMarks Log = new();
    [Event(1)] public void PhaseStart(string scene) { if (IsEnabled()) WriteEvent(1, scene); }
    [Event(2)] public void PhaseStop(string scene) { if (IsEnabled()) WriteEvent(2, scene); }
}
