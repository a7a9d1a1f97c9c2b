using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Calmkit.Engine;

/// <summary>
/// Opens the store's file and recovers from a broken one: the old file (with its -wal and -shm) is moved aside,
/// never deleted, so it can still be looked at, and a fresh store takes its place.
/// </summary>
internal static class PrefsOpener
{
    /// <summary>The open file and, when something went wrong, the one line to log. No file means: keep values in memory.</summary>
    public static (PrefsFile? File, string? Problem) Open(string path)
    {
        const string memory = "settings are kept in memory for this run";
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            return (null, $"Prefs: cannot create the folder of '{path}' ({Reason(e)}); {memory}.");
        }

        Exception first;
        try { return (PrefsFile.Open(path), null); }
        catch (Exception e) { first = e; }

        string reason = Reason(first);
        // Another process holding a lock, or a folder we may not write, says nothing about the file's contents.
        if (first is SqliteException { SqliteErrorCode: 5 or 6 or 7 } || !(File.Exists(path) || Directory.Exists(path) || File.Exists(path + "-wal")))
            return (null, $"Prefs: cannot open '{path}' ({reason}); {memory}.");

        string moved;
        try { moved = MoveAside(path); }
        catch (Exception e)
        {
            return (null, $"Prefs: the store file '{path}' is unreadable ({reason}) and could not be moved aside ({Reason(e)}); {memory}.");
        }

        try
        {
            var file = PrefsFile.Open(path);
            return (file, $"Prefs: the store file '{path}' is unreadable ({reason}); moved it to '{moved}' and started an empty store.");
        }
        catch (Exception e)
        {
            return (null, $"Prefs: the store file '{path}' is unreadable ({reason}); moved it to '{moved}', but a new store could not be made there ({Reason(e)}); {memory}.");
        }
    }

    static string Reason(Exception e) => PrefsFile.OneLine(e.Message);

    /// <summary>Renames the file to <c>NAME.corrupt-TIMESTAMP</c> (UTC) and its -wal/-shm beside it.</summary>
    static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; Taken(target); n++) target = $"{path}.corrupt-{stamp}-{n}";

        if (Directory.Exists(path)) Directory.Move(path, target);
        else if (File.Exists(path)) File.Move(path, target);
        // A WAL left behind would be replayed into the fresh store, so a failure here must stop the recovery.
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    static bool Taken(string p) =>
        File.Exists(p) || Directory.Exists(p) || File.Exists(p + "-wal") || File.Exists(p + "-shm");
}
