/*
 * Writes a bench's results to the console as Markdown: a line with the setup and the frame counts,
 * a legend, then one table row per scene in the order the list has them. The figures arrive
 * already worked out, so only formatting happens here. A headless run gets a shorter table,
 * without the columns for whole-frame time, frame rate and CPU.
 */
using System.Globalization;

namespace Calmkit.Bench;

/// <summary>The table, in Markdown, ready for the README.</summary>
static class Report
{
    public static void Print(string setup, BenchOptions o, List<SceneResult> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        // NaN stands for a figure with no frames behind it, such as the bytes of a finger phase
        // that the scene left before it began. It shows as a dash, so nobody reads it as a
        // measured zero.
        string F(double v, string fmt) => double.IsNaN(v) ? "–" : v.ToString(fmt, inv);
        Console.WriteLine($"{setup}; {o.Warmup} warm-up and {o.Frames} measured frames per phase{(o.Runs > 1 ? $", medians of {o.Runs} interleaved runs" : "")}" +
                          $"{(o.Catalogue is int n ? $", a catalogue of {n} entries" : "")}.");
        Console.WriteLine("Times are with the finger down; CPU is the processor time of all the process's threads per frame (the software rasteriser's");
        Console.WriteLine("included), which other work on a shared machine disturbs less than the frame time; bytes are the frame thread's allocations per");
        Console.WriteLine("frame after warm-up, at rest and with the finger.");
        Console.WriteLine();
        if (o.Headless)
        {
            Console.WriteLine("| scene | sim ms median | sim p95 | sim max | B/frame rest | B/frame finger | GCs | peak MB | log lines | note |");
            Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | --- |");
            foreach (var r in rows)
                Console.WriteLine($"| {r.Scene} | {F(r.SimMedian, "F3")} | {F(r.SimP95, "F3")} | {F(r.SimMax, "F3")} | {F(r.BytesRest, "F0")} | {F(r.BytesFinger, "F0")} | {r.Collections} | {F(r.PeakMb, "F0")} | {r.LogLines} | {r.Note} |");
            return;
        }
        // Markdown matches cells by position alone, so a new column needs its heading, its
        // alignment cell and its value at the same place in all three strings.
        Console.WriteLine("| scene | frame ms median | p95 | max | fps at median | CPU ms/frame | sim ms median | sim p95 | B/frame rest | B/frame finger | GCs | peak MB | log lines | note |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | --- |");
        foreach (var r in rows)
            Console.WriteLine($"| {r.Scene} | {F(r.FrameMedian, "F2")} | {F(r.FrameP95, "F2")} | {F(r.FrameMax, "F2")} | {F(r.Fps, "F0")} | {F(r.CpuMs, "F1")} | {F(r.SimMedian, "F3")} | {F(r.SimP95, "F3")} | {F(r.BytesRest, "F0")} | {F(r.BytesFinger, "F0")} | {r.Collections} | {F(r.PeakMb, "F0")} | {r.LogLines} | {r.Note} |");
    }
}
