using System.Collections.Concurrent;

namespace Calmkit.Engine;

public enum LogLevel { Dev, Info, Warning, Error }

/// <summary>
/// The engine's log. Engine diagnostics (Info/Warning/Error) are always written; development traces
/// (<see cref="Dev"/>) follow <see cref="DevEnabled"/>, which the app may switch off at start. A log file,
/// when set, receives every line, traces included, so switching traces off never hides them from it.
/// </summary>
public static class Log
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static readonly ConcurrentQueue<(LogLevel, string)> Recent = new();
    const int RecentCap = 2000;

    /// <summary>Development traces reach the console only while this is on; every boot switches them on again.</summary>
    public static bool DevEnabled { get; set; } = true;

    [StaticReset] static void Reset() => DevEnabled = true;

    /// <summary>Console output at all (tests switch it off to keep their output readable).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void Dev(string message) => Write(LogLevel.Dev, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"{context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        string line = $"[{Prefix(level)}] {message}";
        lock (Gate)
        {
            if (ConsoleEnabled && (level != LogLevel.Dev || DevEnabled))
            {
                var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
                w.WriteLine(line);
            }
            if (_file != null)
            {
                _file.WriteLine($"{DateTime.UtcNow:HH:mm:ss.fff} {line}");
                _file.Flush();
            }
            Recent.Enqueue((level, message));
            while (Recent.Count > RecentCap) Recent.TryDequeue(out _);
        }
        LineWritten?.Invoke(level, message);
    }

    /// <summary>The most recent lines (oldest first); tests read what was logged.</summary>
    public static IReadOnlyList<(LogLevel Level, string Message)> RecentLines => Recent.ToArray();

    public static void ClearRecent() { while (Recent.TryDequeue(out _)) { } }

    public static bool Contains(string fragment) => Recent.Any(l => l.Item2.Contains(fragment, StringComparison.Ordinal));

    /// <summary>Also write every line to a file (appending). An unwritable path is logged and ignored.</summary>
    public static void OpenFile(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var w = new StreamWriter(new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            lock (Gate) { _file?.Dispose(); _file = w; }
        }
        catch (Exception e)
        {
            Error($"Cannot open log file '{path}': {e.Message}");
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    static string Prefix(LogLevel l) => l switch
    {
        LogLevel.Dev => "dev",
        LogLevel.Info => "info",
        LogLevel.Warning => "warn",
        _ => "error",
    };
}
