using System.Diagnostics;
using Calmkit.Bench;
using Calmkit.Engine;

// The board games' hot spots, by hand in Release:
//   dotnet run -c Release --project bench/BoardBench [-- search | tower | wav] [runs]
// "search": the tic-tac-toe computer's first move (8 empty cells) in modes 3 and 4, against a plain search that
// copies the board on every call; "tower": the cube tower's physics step at rest and while six cubes refill, through
// the engine and on bare Jitter2, interleaved in one process; "wav" writes the games' sounds to board-wav/ for sox.
Log.ConsoleEnabled = false;
string part = args.Length > 0 && !int.TryParse(args[0], out _) ? args[0] : "all";
int runs = args.Select(a => int.TryParse(a, out int r) ? r : 0).FirstOrDefault(r => r > 0, 5);

if (part is "all" or "search") SearchBench.Run(runs);
if (part is "all") Console.WriteLine();
if (part is "all" or "tower") TowerBench.Run(runs);
if (part is "wav") Wav.Write("board-wav");

namespace Calmkit.Bench
{
    static class Stats
    {
        public static double Median(IEnumerable<double> v)
        {
            var a = v.OrderBy(x => x).ToArray();
            if (a.Length == 0) return double.NaN;
            return a.Length % 2 == 1 ? a[a.Length / 2] : 0.5 * (a[a.Length / 2 - 1] + a[a.Length / 2]);
        }

        public static double Percentile(IEnumerable<double> v, double p)
        {
            var a = v.OrderBy(x => x).ToArray();
            return a.Length == 0 ? double.NaN : a[Math.Min(a.Length - 1, (int)(p * a.Length))];
        }

        public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    }
}
