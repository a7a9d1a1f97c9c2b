using System.Diagnostics;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Bench;

/// <summary>What one scene measured; frame and simulation times are of the phase with the finger down.</summary>
sealed record SceneResult(
    string Scene, int Frames, double FrameMedian, double FrameP95, double FrameMax,
    double SimMedian, double SimP95, double SimMax, double CpuMs,
    double BytesRest, double BytesFinger, int Collections, double PeakMb, int LogLines, string Note)
{
    public double Fps => FrameMedian > 0 ? 1000.0 / FrameMedian : 0;

    /// <summary>Field by field, the median of several runs of one scene.</summary>
    public static SceneResult Median(List<SceneResult> runs)
    {
        double M(Func<SceneResult, double> f) => Stats.Median(runs.Select(f).ToArray());
        return new SceneResult(runs[0].Scene, (int)M(r => r.Frames), M(r => r.FrameMedian), M(r => r.FrameP95), M(r => r.FrameMax),
            M(r => r.SimMedian), M(r => r.SimP95), M(r => r.SimMax), M(r => r.CpuMs), M(r => r.BytesRest), M(r => r.BytesFinger),
            (int)M(r => r.Collections), M(r => r.PeakMb), (int)M(r => r.LogLines),
            string.Join("; ", runs.Select(r => r.Note).Where(n => n.Length > 0).Distinct()));
    }
}

static class SceneRun
{
    /// <summary>
    /// A fresh engine in the scene: warm-up, a measured phase at rest, then the finger goes down and circles the
    /// middle of the screen (a turn every two seconds), warm-up again and a measured phase with it down.
    /// Measuring stops early if the scene hands over to another one by itself.
    /// </summary>
    public static SceneResult Measure(IFrameDriver driver, IReadOnlyList<SceneEntry> build, string scene, BenchOptions o)
    {
        var data = Path.Combine(Path.GetTempPath(), "scene-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        Runtime.Boot(new RuntimeOptions { Build = build, DataDirectory = data, Offline = true, ScreenWidth = 540, ScreenHeight = 960, RandomSeed = 7, Arguments = o.AppArguments });
        Runtime.SetScreenSize(driver.Width, driver.Height);
        Runtime.Start(scene);
        Memory.ResetPeak();
        int logLines = 0;
        void Count(LogLevel l, string m) => logLines++;

        var centre = new Vector2(driver.Width * 0.5f, driver.Height * 0.5f);
        float radius = driver.Height * 0.08f;
        int frameNo = 0;
        string note = "";
        bool Here()
        {
            var active = SceneManager.GetActiveScene().Name;
            if (active == scene) return true;
            if (note.Length == 0) note = $"went on to {active} after {frameNo} frames";
            return false;
        }
        void Finger()
        {
            float a = frameNo * MathF.Tau / 120f;
            var at = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Lifted and pressed again: the release comes this frame, the press the next.
            if (o.LiftEvery > 0 && frameNo % o.LiftEvery == 0) { Input.Feed.ReleasePointer(); Input.Feed.PressPointer(at); }
            else Input.Feed.MovePointer(at);
        }

        var rest = new Phase(o.Frames); var finger = new Phase(o.Frames);
        Log.LineWritten += Count;
        try
        {
            for (int f = 0; f < o.Warmup && Here(); f++, frameNo++) driver.Frame();
            if (o.Trace != null) o.Trace.Recording = true;
            rest.Run(driver, o.Frames, Here, () => frameNo++, () => logLines);
            if (o.Trace != null) o.Trace.Recording = false;
            Input.Feed.PressPointer(centre + new Vector2(radius, 0));
            for (int f = 0; f < o.Warmup && Here(); f++, frameNo++) { Finger(); driver.Frame(); }
            if (o.Trace != null) o.Trace.Recording = true;
            finger.Run(driver, o.Frames, Here, () => { Finger(); frameNo++; }, () => logLines);
            if (o.Trace != null) o.Trace.Recording = false;
            Input.Feed.ReleasePointer();
            driver.Frame();
        }
        finally { Log.LineWritten -= Count; }

        double peak = Memory.PeakMb();
        Runtime.Shutdown();
        try { Directory.Delete(data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        var timed = finger.Count > 0 ? finger : rest;
        if (finger.Count == 0 && note.Length > 0) note += " (times at rest)";
        return new SceneResult(scene, timed.Count,
            Stats.Median(timed.FrameMs), Stats.Percentile(timed.FrameMs, 0.95), Stats.Max(timed.FrameMs),
            Stats.Median(timed.SimMs), Stats.Percentile(timed.SimMs, 0.95), Stats.Max(timed.SimMs), timed.CpuPerFrame,
            rest.BytesPerFrame, finger.BytesPerFrame, rest.Collections + finger.Collections, peak, rest.LogLines + finger.LogLines, note);
    }

    /// <summary>
    /// One measured stretch of frames: times per frame, the bytes the frame's thread allocated (work handed to other
    /// threads, such as music rendered once in the background, is not per frame) and the collections.
    /// </summary>
    sealed class Phase
    {
        readonly double[] _frame, _sim;
        public int Count;
        public double BytesPerFrame = double.NaN, CpuPerFrame = double.NaN;
        public int Collections, LogLines;

        public Phase(int capacity) { _frame = new double[capacity]; _sim = new double[capacity]; }

        public ReadOnlySpan<double> FrameMs => _frame.AsSpan(0, Count);
        public ReadOnlySpan<double> SimMs => _sim.AsSpan(0, Count);

        public void Run(IFrameDriver driver, int frames, Func<bool> here, Action beforeFrame, Func<int> logLines)
        {
            int logs0 = logLines();
            PhaseMarks.Log.PhaseStart(SceneManager.GetActiveScene().Name);
            int gc0 = GC.CollectionCount(0);
            var cpu0 = Environment.CpuUsage.TotalTime;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < frames && here(); f++)
            {
                beforeFrame();
                var (sim, whole) = driver.Frame();
                _sim[Count] = sim; _frame[Count] = whole;
                Count++;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            var cpu = Environment.CpuUsage.TotalTime - cpu0;
            PhaseMarks.Log.PhaseStop(SceneManager.GetActiveScene().Name);
            Collections = GC.CollectionCount(0) - gc0;
            LogLines = logLines() - logs0;
            if (Count > 0) { BytesPerFrame = bytes / (double)Count; CpuPerFrame = cpu.TotalMilliseconds / Count; }
        }
    }
}

static class Stats
{
    public static double Median(ReadOnlySpan<double> v) => Percentile(v, 0.5);

    public static double Percentile(ReadOnlySpan<double> v, double p)
    {
        if (v.Length == 0) return double.NaN;
        var a = v.ToArray();
        Array.Sort(a);
        if (p == 0.5) return a.Length % 2 == 1 ? a[a.Length / 2] : 0.5 * (a[a.Length / 2 - 1] + a[a.Length / 2]);
        return a[Math.Clamp((int)Math.Ceiling(p * a.Length) - 1, 0, a.Length - 1)];
    }

    public static double Max(ReadOnlySpan<double> v) => v.Length == 0 ? double.NaN : v.ToArray().Max();
}

/// <summary>The process's peak resident memory, which Linux lets a process reset for itself.</summary>
static class Memory
{
    public static void ResetPeak()
    {
        // 5 clears the peak resident set size (VmHWM) to the current one.
        try { if (OperatingSystem.IsLinux()) File.WriteAllText("/proc/self/clear_refs", "5"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static double PeakMb()
    {
        if (OperatingSystem.IsLinux())
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
