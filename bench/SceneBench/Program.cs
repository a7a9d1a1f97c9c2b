/*
 * Measures the scenes of the app's build one by one and prints a table of medians. Main turns the
 * flags into a BenchOptions, picks the build and the scene names, and checks names and display
 * before it creates a driver, with or without a window. That one driver serves every call of
 * SceneRun.Measure; the results are gathered per scene over all runs and go to Report at the end.
 * Bad input ends the program with code 2 before anything is measured.
 */
using System.Diagnostics;
using System.Globalization;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Bench;

/// <summary>
/// Opens every scene of the build (or the named ones) as the app does and prints one row per scene: frame times
/// with a scripted finger pressing and circling, the simulation's share, allocations, collections and peak memory.
/// Run it by hand in Release, under xvfb-run for the window; see the README's performance section.
/// </summary>
public static class Program
{
    /// <summary>
    /// The defaults quoted here are typed by hand and must be kept equal to the initial values in
    /// BenchOptions.
    /// </summary>
    const string Usage = """
        SceneBench: one row per scene of the build.

          xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/SceneBench [-- flags]

          --scene NAME     measure only this scene (repeat the flag for several)
          --headless       no window: the simulation columns only
          --catalogue N    build a catalogue of N entries (the activities repeated) instead of the app's own
          --runs N         run the whole list N times, interleaved, and print the medians of the runs (default 1)
          --warmup N       frames before each measured phase (default 90)
          --frames N       measured frames in each phase, at rest and with the finger (default 240)
          --lift-every N   with the finger down, lift it and press again every N frames (a release each time)
          --alloc-trace    also print, per scene, what was allocated by type (sampled allocation ticks)
          --without WHAT   to find where frame time goes: "world" or "ui" leaves that drawing out, "msaa" opens the
                           window without multisampling (repeatable; the figures are then not the app's)
          --list           print the scenes of the build and stop
          --tap-activity N "Gameplay" opens on the tap game's activity N, as the app's flag of that name does
        """;

    public static int Main(string[] args)
    {
        var o = new BenchOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the value after the flag and moves the loop's own index past it, so the value
            // is not read as a flag next. A flag at the very end throws, and the catch below turns
            // that into a message and code 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            // Parsing accepts a sign, so "-5" gets through it and is refused by the check for
            // above 0. Text that is no number, or too large for an int, throws an exception that
            // the catch below also handles.
            int Count() => int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture) is int n && n > 0 ? n : throw new ArgumentException($"{a} wants a number above 0");
            try
            {
                switch (a)
                {
                    case "--scene": o.Scenes.Add(Next()); break;
                    case "--headless": o.Headless = true; break;
                    case "--catalogue": o.Catalogue = Count(); break;
                    case "--runs": o.Runs = Count(); break;
                    case "--warmup": o.Warmup = Count(); break;
                    case "--frames": o.Frames = Count(); break;
                    case "--list": o.List = true; break;
                    case "--lift-every": o.LiftEvery = Count(); break;
                    case "--tap-activity":
                        var index = Next();
                        // Problem returns null for a usable index and otherwise the message to
                        // show. Flag and value are then both kept, as the app's own command line
                        // would have them.
                        if (Tranqo.TapGame.TapActivityFlag.Problem(index, TapActivityTable.Rows.Count) is { } wrong) throw new ArgumentException(wrong);
                        o.AppArguments.Add(a);
                        o.AppArguments.Add(index);
                        break;
                    // Made only on request, as listening costs allocations itself; without the
                    // flag Trace stays null and the print below is skipped.
                    case "--alloc-trace": o.Trace = new AllocationTrace(); break;
                    case "--without":
                        var what = Next();
                        if (what is not ("world" or "ui" or "msaa")) throw new ArgumentException($"--without takes world, ui or msaa, not {what}");
                        o.Without.Add(what);
                        break;
                    case "--help": Console.WriteLine(Usage); return 0;
                    default: Console.Error.WriteLine($"Unknown flag {a}.\n{Usage}"); return 2;
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }

        // A catalogue size assembles a build around the enlarged list; otherwise the app's own
        // scenes are used.
        var build = o.Catalogue is int n0 ? GameBuild.Assemble(BigCatalogue(n0)) : GameBuild.Scenes;
        if (o.List)
        {
            foreach (var s in build) Console.WriteLine(s.Name);
            return 0;
        }
        // Without any --scene flag the whole build is measured, in build order. A scene named
        // twice is measured twice per run, and its results share one list.
        var names = o.Scenes.Count > 0 ? o.Scenes : build.Select(s => s.Name).ToList();
        foreach (var name in names)
            if (!build.Any(s => s.Name == name))
            {
                Console.Error.WriteLine($"The build has no scene '{name}'; --list shows them.");
                return 2;
            }

        // Comes after the --list exit, so listing works without a display.
        if (!o.Headless && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("No display: run this under xvfb-run -a -s \"-screen 0 1280x1024x24\", or pass --headless.");
            return 2;
        }
        Log.ConsoleEnabled = false;
        // Lives until Main returns, since the report still asks it for Describe, which reads the
        // size of the open window.
        using var driver = o.Headless ? (IFrameDriver)new HeadlessDriver() : new WindowDriver(o.Without);
        var rows = new Dictionary<string, List<SceneResult>>();
        // Runs are the outer loop, so scenes A and B with two runs go A, B, A, B. A slow spell of
        // the machine is then spread over the scenes and not put on one of them.
        for (int run = 0; run < o.Runs; run++)
            foreach (var name in names)
            {
                var r = SceneRun.Measure(driver, build, name, o);
                if (!rows.TryGetValue(name, out var list)) rows[name] = list = new();
                list.Add(r);
                // Covers both measured phases, at rest and with the finger, hence twice the frame
                // count: 480 by default.
                o.Trace?.Print(name, 2 * o.Frames);
                // Progress goes to standard error, which keeps it out of a redirected report.
                Console.Error.WriteLine($"run {run + 1}/{o.Runs} {name}: {(o.Headless ? "" : $"frame {r.FrameMedian:F2} ms, ")}sim {r.SimMedian:F3} ms, {r.BytesRest:F0}/{r.BytesFinger:F0} B/frame");
            }
        Report.Print(driver.Describe, o, names.Select(n => SceneResult.Median(rows[n])).ToList());
        return 0;
    }

    /// <summary>Scenes made but not in the app's build yet, benched all the same (each only until the build lists it).</summary>
    /// <summary>The app's activities repeated until there are <paramref name="count"/> tiles, the copies numbered.</summary>
    static List<ActivityEntry> BigCatalogue(int count)
    {
        var src = ActivityCatalog.Entries;
        var list = new List<ActivityEntry>(count);
        for (int i = 0; i < count; i++)
        {
            // Walks the entries in rounds. With 5 entries, i = 12 gives entry 2 and copy 2, so its
            // title ends in 3; the first round keeps its titles unchanged. The source must hold at
            // least one entry, or the remainder divides by zero.
            var e = src[i % src.Count];
            int copy = i / src.Count;
            list.Add(copy == 0 ? e : e with { Title = $"{e.Title} {copy + 1}" });
        }
        return list;
    }
}

/// <summary>
/// Filled by Main while it reads the flags, then passed to each measurement and to the report.
/// </summary>
sealed class BenchOptions
{
    public List<string> Scenes { get; } = new();
    public HashSet<string> Without { get; } = new();
    public bool Headless;
    /// <summary>
    /// Null means the app's own catalogue; Main's check keeps a given number above 0.
    /// </summary>
    public int? Catalogue;
    public int Runs = 1, Warmup = 90, Frames = 240;
    /// <summary>Frames between the finger's lifts in the finger phase; 0 keeps it down.</summary>
    public int LiftEvery;
    public bool List;
    public AllocationTrace? Trace;
    /// <summary>The app's own flags, passed to every boot.</summary>
    public List<string> AppArguments { get; } = new();
}
