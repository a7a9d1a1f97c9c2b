using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>The block puzzle's small helpers: the list shuffle of the shape pool and the number texts.</summary>
public static class Extentions
{
    /// <summary>
    /// Shuffles in place (Fisher–Yates) with the engine's one shared random source, which a test run seeds; a
    /// generator made per call from the clock would deal the same order twice within one tick.
    /// </summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = Rand.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>The text's integer value; 0 when it is not an integer.</summary>
    public static int TryParseInt(string? text, int fallback = 0) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>Digits grouped by three with "," whatever the culture, no decimals, and zero as an empty text.</summary>
    public static string Grouped(int value) => string.Format(CultureInfo.InvariantCulture, "{0:#,#.}", value);
}
