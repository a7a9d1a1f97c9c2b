using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>The result of the analytics service's dependency check.</summary>
public enum DependencyStatus
{
    Available, UnavailableDisabled, UnavailableInvalid, UnavailableMissing, UnavailablePermission,
    UnavailableUpdating, UnavailableUpdaterequired, UnavailableOther,
}

/// <summary>
/// The analytics service (a local stand-in). Every logged event becomes one line of the event log
/// <c>analytics-events.log</c> in the data folder: UTC time, name, whether collection was on, and what the service
/// did with it (sent, queued while offline, dropped with collection off, or rejected for a bad name).
/// </summary>
public static class Analytics
{
    public const string EventLogFileName = "analytics-events.log";
    /// <summary>The name of the service's standard login event.</summary>
    public const string EventLogin = "login";
    public const string FailFlag = "--analytics-fail";

    static readonly object Gate = new();
    static bool _collectionEnabled;
    static DependencyStatus? _simulatedStatus;

    [StaticReset]
    static void Reset()
    {
        lock (Gate) { _collectionEnabled = true; _simulatedStatus = null; }
        Latency = TimeSpan.FromMilliseconds(150);
    }

    /// <summary>Time the dependency check takes.</summary>
    public static TimeSpan Latency { get; set; } = TimeSpan.FromMilliseconds(150);

    /// <summary>What the dependency check reports; by default Available, or UnavailableOther with <c>--analytics-fail</c>.</summary>
    public static DependencyStatus SimulatedDependencyStatus
    {
        get { lock (Gate) return _simulatedStatus ??= ServiceFlags.Has(FailFlag) ? DependencyStatus.UnavailableOther : DependencyStatus.Available; }
        set { lock (Gate) _simulatedStatus = value; }
    }

    public static string EventLogPath => Path.Combine(DataPaths.DataDirectory, EventLogFileName);

    /// <summary>Checks (and would repair) what the service needs; the task completes on a worker thread.</summary>
    public static Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        // Continuations run on the thread that completes the task, so those marked to run synchronously
        // (ContinueWithOnMainThread) have queued their work before the worker is done.
        var tcs = new TaskCompletionSource<DependencyStatus>();
        var status = SimulatedDependencyStatus;
        ServiceScheduler.After(Latency, () => tcs.TrySetResult(status));
        return tcs.Task;
    }

    public static bool CollectionEnabled { get { lock (Gate) return _collectionEnabled; } }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (Gate) _collectionEnabled = enabled;
    }

    /// <summary>Logs an event with a name only; never throws towards the caller.</summary>
    public static void LogEvent(string name)
    {
        name ??= "";
        bool collecting = CollectionEnabled;
        string outcome = !collecting ? "dropped" : Problem(name) is { } p ? "rejected: " + p : Connectivity.Offline ? "queued" : "sent";
        Append(name, collecting, outcome);
    }

    // Names are 1 to 40 letters, digits and underscores, starting with a letter.
    static string? Problem(string name)
    {
        if (name.Length == 0) return "empty name";
        if (name.Length > 40) return "longer than 40 characters";
        if (!char.IsAsciiLetter(name[0])) return "does not start with a letter";
        foreach (var ch in name)
            if (!char.IsAsciiLetterOrDigit(ch) && ch != '_') return $"invalid character '{ch}'";
        return null;
    }

    static void Append(string name, bool collecting, string outcome)
    {
        var line = string.Join('\t', ServiceScheduler.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            Escape(name), collecting ? "collection=on" : "collection=off", outcome);
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(DataPaths.DataDirectory);
                File.AppendAllText(EventLogPath, line + "\n");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The analytics event log {EventLogPath} could not be written ({e.Message}).");
            }
        }
    }

    static string Escape(string s) => s.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    static string Unescape(string s)
    {
        if (!s.Contains('\\')) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != '\\' || i + 1 >= s.Length) { sb.Append(s[i]); continue; }
            char n = s[++i];
            sb.Append(n switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => n });
        }
        return sb.ToString();
    }

    /// <summary>The events in the log, oldest first (an absent log reads as none).</summary>
    public static IReadOnlyList<AnalyticsEventRecord> ReadEventLog()
    {
        string[] lines;
        lock (Gate)
        {
            if (!File.Exists(EventLogPath)) return Array.Empty<AnalyticsEventRecord>();
            lines = File.ReadAllLines(EventLogPath);
        }
        var list = new List<AnalyticsEventRecord>();
        foreach (var l in lines)
        {
            var parts = l.Split('\t');
            if (parts.Length < 4) continue;
            if (!DateTime.TryParse(parts[0], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)) continue;
            list.Add(new AnalyticsEventRecord(t, Unescape(parts[1]), parts[2] == "collection=on", parts[3]));
        }
        return list;
    }
}

/// <summary>One line of the analytics event log.</summary>
public sealed record AnalyticsEventRecord(DateTime TimeUtc, string Name, bool CollectionOn, string Outcome);

public static class AnalyticsTaskExtensions
{
    /// <summary>Continues a finished service task on the engine's main thread, during a following frame.</summary>
    public static Task ContinueWithOnMainThread<T>(this Task<T> task, Action<Task<T>> continuation)
    {
        if (task == null || continuation == null) { Log.Error("ContinueWithOnMainThread needs a task and a continuation; nothing will run."); return Task.CompletedTask; }
        return task.ContinueWith(t => MainThread.Post(() => continuation(t)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
