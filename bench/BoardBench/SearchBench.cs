/*
 * Prints a markdown table of how long the tic-tac-toe computer takes over its first reply, with
 * one row per search in modes 3 and 4. Run warms both searches, then sends the nine one-X boards
 * through Game, which calls the game's own move chooser, and through Plain, a minimax written out
 * here. Both read the same boards from Openings. Samples pile up over the runs, while bytes are
 * averaged per run and then over the runs. The run count must be at least 1, because Row takes the
 * maximum of the samples.
 */
using System.Diagnostics;
using Calmkit.App.Board.Tic;

namespace Calmkit.Bench;

/// <summary>
/// The computer's first answer: X on each of the nine cells in turn leaves eight empty; every search of the game's
/// own computer is timed and its allocation counted, beside the plain search that copies the board per call.
/// </summary>
static class SearchBench
{
    public static void Run(int runs)
    {
        const int Rounds = 60;
        Console.WriteLine($"Tic-tac-toe, the computer's first move over 8 empty cells: {runs} runs of {Rounds} rounds of the nine openings, per search.");
        Console.WriteLine();
        Console.WriteLine("| search | mode | median ms | p95 ms | max ms | bytes per search |");
        Console.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: |");
        foreach (int mode in new[] { 3, 4 })
        {
            // Warm the code paths (and the JIT) before timing.
            for (int i = 0; i < 20; i++) { Game(Opening(i % 9), mode); Plain(Opening(i % 9), mode); }
            // Sized up front so that adding a sample doesn't grow the list and count as the
            // search's allocation.
            var game = new List<double>(runs * Rounds * 9); var plain = new List<double>(runs * Rounds * 9);
            double gameBytes = 0, plainBytes = 0;
            for (int run = 0; run < runs; run++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                for (int round = 0; round < Rounds; round++)
                    for (int k = 0; k < 9; k++)
                    {
                        var board = Opening(k);
                        long t0 = Stopwatch.GetTimestamp();
                        Game(board, mode);
                        game.Add(Stats.Ms(Stopwatch.GetTimestamp() - t0));
                    }
                gameBytes += (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)(Rounds * 9);
                b0 = GC.GetAllocatedBytesForCurrentThread();
                // A sixth of the rounds: 10 × 9 = 90 plain searches a run against 540 of the
                // game's, so the byte average below has its own divisor.
                for (int round = 0; round < Rounds / 6; round++)
                    for (int k = 0; k < 9; k++)
                    {
                        long t0 = Stopwatch.GetTimestamp();
                        Plain(Opening(k), mode);
                        plain.Add(Stats.Ms(Stopwatch.GetTimestamp() - t0));
                    }
                plainBytes += (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)(Rounds / 6 * 9);
            }
            Row("the game's (in place, remembered positions)", mode, game, gameBytes / runs);
            Row("plain, a board copy per call", mode, plain, plainBytes / runs);
        }
    }

    static void Row(string name, int mode, List<double> ms, double bytes) =>
        Console.WriteLine($"| {name} | {mode} | {Stats.Median(ms):F4} | {Stats.Percentile(ms, 0.95):F4} | {ms.Max():F4} | {bytes:F0} |");

    /// <summary>
    /// Built once and handed out uncopied, so a search must leave its board as it found it or later
    /// rounds start from another position.
    /// </summary>
    static readonly char[][] Openings = Enumerable.Range(0, 9).Select(k =>
    {
        var b = "         ".ToCharArray();
        b[k] = 'X';
        return b;
    }).ToArray();

    static char[] Opening(int k) => Openings[k];

    static int Game(char[] board, int mode) => ΑΙmove.getAImove(TileType.O, TileType.X, board, mode);

    /// <summary>The search as written plainly: every call copies the board as characters and strings it has to.</summary>
    static int Plain(char[] board, int mode)
    {
        int choice = -1;
        int Search(char side, string b, int depth)
        {
            var cells = b.ToCharArray();
            // The last empty cell is filled without another call, so depth doesn't rise: from
            // eight empty cells, the final X is scored at depth 7.
            if (cells.Count(c => c == ' ') == 1) cells[Array.IndexOf(cells, ' ')] = side;
            char w = ΑΙmove.checkForWinner(cells);
            // O maximises and X minimises. Mode 3 prefers quick wins and mode 4 late ones: O
            // winning at depth 5 scores 5 in mode 3 and 15 in mode 4.
            if (w == 'O') return mode == 4 ? depth + 10 : 10 - depth;
            if (w == 'X') return mode == 4 ? -10 - depth : depth - 10;
            if (w == 'T') return 0;
            int best = side == 'O' ? int.MinValue : int.MaxValue, bestCell = -1;
            for (int k = 0; k < 9; k++)
            {
                if (cells[k] != ' ') continue;
                var copy = (char[])cells.Clone();
                copy[k] = side;
                int s = Search(side == 'O' ? 'X' : 'O', new string(copy), depth + 1);
                // The strict comparison keeps the lowest-numbered cell among equal scores.
                if (side == 'O' ? s > best : s < best) { best = s; bestCell = k; }
            }
            // Inner calls overwrite this too; the outermost call returns last, so its cell is the
            // one that stays.
            choice = bestCell;
            return best;
        }
        Search('O', new string(board), 0);
        return choice;
    }
}
