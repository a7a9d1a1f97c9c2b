using System.Globalization;
using System.Text;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Where the suggestion box's texts go: <c>suggestions.txt</c> in the app's data folder, beside the settings
/// store, one line per suggestion: its UTC time, a tab, then the text. The text is only ever kept as data:
/// backslashes, tabs, line breaks and other control characters are written as escapes, so one suggestion is
/// always one line and nothing in it can act on the file or on whoever reads it.
/// </summary>
public static class SuggestionBox
{
    public const string FileName = "suggestions.txt";
    /// <summary>Longest text kept; a longer one is cut.</summary>
    public const int MaxLength = 1000;
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    /// <summary>One stored suggestion.</summary>
    public readonly record struct Entry(DateTime Utc, string Text);

    public static string FilePath => Path.Combine(DataPaths.DataDirectory, FileName);

    /// <summary>
    /// Appends the text (cut to <see cref="MaxLength"/>) with the current UTC time. False, with one log line,
    /// when the text is blank or the file cannot be written; nothing is stored then.
    /// </summary>
    public static bool TryStore(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) { Log.Warning("SuggestionBox: an empty suggestion was not stored."); return false; }
        string path;
        try { path = FilePath; }
        catch (Exception e) { Log.Error($"SuggestionBox: the data folder cannot be worked out ({OneLine(e.Message)}); the suggestion was not stored."); return false; }
        var line = DateTime.UtcNow.ToString(TimeFormat, CultureInfo.InvariantCulture) + "\t" + Escape(Cut(text)) + "\n";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // One write per line, so a crash mid-way never leaves half a suggestion joined to the next.
            File.AppendAllText(path, line, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            Log.Error($"SuggestionBox: could not write '{path}' ({OneLine(e.Message)}); the suggestion was not stored.");
            return false;
        }
        Log.Info($"SuggestionBox: a suggestion of {Math.Min(text.Length, MaxLength)} characters was stored in '{path}'.");
        return true;
    }

    /// <summary>The text cut to <see cref="MaxLength"/> characters, never between the two halves of a surrogate pair.</summary>
    public static string Cut(string text)
    {
        if (text.Length <= MaxLength) return text;
        int n = MaxLength;
        if (char.IsHighSurrogate(text[n - 1]) && char.IsLowSurrogate(text[n])) n--;
        return text[..n];
    }

    /// <summary>Every stored suggestion, oldest first; an unreadable line is skipped with one warning.</summary>
    public static IReadOnlyList<Entry> ReadAll()
    {
        var list = new List<Entry>();
        string path = FilePath;
        if (!File.Exists(path)) return list;
        int bad = 0;
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
        {
            if (line.Length == 0) continue;
            int tab = line.IndexOf('\t');
            if (tab < 0 || !DateTime.TryParseExact(line[..tab], TimeFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc))
            {
                bad++;
                continue;
            }
            list.Add(new Entry(utc, Unescape(line[(tab + 1)..])));
        }
        if (bad > 0) Log.Warning($"SuggestionBox: {bad} line(s) of '{path}' could not be read and were skipped.");
        return list;
    }

    internal static string Escape(string text)
    {
        var sb = new StringBuilder(text.Length + 8);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            switch (c)
            {
                case '\\': sb.Append(@"\\"); break;
                case '\t': sb.Append(@"\t"); break;
                case '\n': sb.Append(@"\n"); break;
                case '\r': sb.Append(@"\r"); break;
                default:
                    bool pairedHigh = char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]);
                    bool pairedLow = char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(text[i - 1]);
                    // Control characters, the Unicode line separators and lone surrogate halves would not survive
                    // as text (or would move the reader's terminal); they are written as their code.
                    if (char.IsControl(c) || c is '\u2028' or '\u2029' || (char.IsSurrogate(c) && !pairedHigh && !pairedLow))
                        sb.Append(@"\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }

    internal static string Unescape(string stored)
    {
        var sb = new StringBuilder(stored.Length);
        for (int i = 0; i < stored.Length; i++)
        {
            char c = stored[i];
            if (c != '\\' || i + 1 >= stored.Length) { sb.Append(c); continue; }
            char k = stored[++i];
            switch (k)
            {
                case '\\': sb.Append('\\'); break;
                case 't': sb.Append('\t'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 'u' when i + 4 < stored.Length && int.TryParse(stored.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code):
                    sb.Append((char)code);
                    i += 4;
                    break;
                default: sb.Append('\\').Append(k); break;
            }
        }
        return sb.ToString();
    }

    static string OneLine(string s) => s.Replace('\r', ' ').Replace('\n', ' ');
}
