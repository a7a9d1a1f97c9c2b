using System.Diagnostics;

// Shared by the physics benches, which time an engine world and a bare library's world step by step in turns.

/// <summary>Something stepped once per timed step.</summary>
interface IStepped
{
    void Step();
}

/// <summary>One run of the engine's world and the bare one: mean step times, bytes and bodies awake per step.</summary>
readonly record struct Result(double EngineMs, double BareMs, double EngineBytes, double BareBytes, double EngineAwake, double BareAwake)
{
    public double Ratio => EngineMs / BareMs;
}

static class StepTiming
{
    /// <summary>One step's time and the bytes it allocated on this thread.</summary>
    public static (double Ms, long Bytes) Time<T>(T scene) where T : IStepped
    {
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        scene.Step();
        double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - bytes0);
    }

    /// <summary>The mean without the slowest 2%: a step the machine interrupted says nothing about the code.</summary>
    public static double TrimmedMean(double[] v)
    {
        var a = v.OrderBy(x => x).ToArray();
        int keep = Math.Max(1, (int)(a.Length * 0.98));
        return a.Take(keep).Average();
    }

    public static double Median(IEnumerable<double> v)
    {
        var a = v.OrderBy(x => x).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : 0.5 * (a[a.Length / 2 - 1] + a[a.Length / 2]);
    }
}
