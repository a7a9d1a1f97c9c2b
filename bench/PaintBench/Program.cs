using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Bench;

/// <summary>
/// The paint canvas, timed in a window (the uploads need a GL context): a scripted fast stroke and full-canvas lock
/// fills at 1280×720 and 1920×1080, with and without a completion listener, interleaved frame by frame with the same
/// work done on bare raylib (stamps into a byte buffer, whole and rectangle texture updates).
/// "window" plays the two paint scenes at 540×960 with scripted strokes and saves pictures; "wav" writes their
/// sounds as WAV files for sox.
/// Usage (under xvfb-run, in Release): PaintBench [bench | window [folder] | wav [folder]]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.ConsoleEnabled = false;
        string what = args.Length > 0 ? args[0] : "bench";
        string folder = args.Length > 1 ? args[1] : "paint-" + what;
        switch (what)
        {
            case "bench": return CanvasBench.Run();
            case "window": return WindowRun.Run(folder);
            case "wav": return Sounds(folder);
            default:
                Console.Error.WriteLine("Usage: PaintBench [bench | window [folder] | wav [folder]]");
                return 2;
        }
    }

    static int Sounds(string folder)
    {
        Directory.CreateDirectory(folder);
        Runtime.Boot(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 960 });
        foreach (var clip in new[] { PaintSounds.Hiss(), PaintSounds.Chimes(), PaintSounds.Splash() })
        {
            var path = Path.Combine(folder, clip.Name.Replace(' ', '-') + ".wav");
            clip.SaveWav(path);
            Console.WriteLine($"{path}: {clip.Length:F2} s");
        }
        Runtime.Shutdown();
        return 0;
    }

    public static double Median(IReadOnlyList<double> v) => Percentile(v, 0.5);

    public static double Percentile(IReadOnlyList<double> v, double p)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToArray();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Length) - 1, 0, s.Length - 1)];
    }
}
