namespace Calmkit.Engine;

/// <summary>
/// What a run of the engine reaches outside the process through: the sound device, the browser, the clock and
/// worker threads of the outside services, and the configuration of the layers above the engine. The host gives
/// one to <see cref="Runtime.Boot"/>; it lasts for that boot only. The defaults are safe: silence, links
/// recorded and never opened, real timers, and configuration read from its files. The desktop host passes the
/// real device and browser; tests pass a fake clock.
/// </summary>
public sealed class HostServices
{
    /// <summary>Where sound goes.</summary>
    public IAudioBackend Audio { get; init; } = new NullAudioBackend();

    /// <summary>What opens a web link.</summary>
    public ILinkOpener Links { get; init; } = new RecordedLinks();

    /// <summary>The clock and worker threads the outside-service stand-ins deliver their answers on.</summary>
    public IServiceScheduler Scheduler { get; init; } = new ThreadPoolScheduler();

    readonly Dictionary<Type, object> _configuration = new();

    /// <summary>Configuration objects given up front (the app's settings, the ad service's settings), one per type.</summary>
    public IEnumerable<object> Configuration
    {
        init { foreach (var c in value) Configure(c); }
    }

    /// <summary>The configuration of this type: the one given, else the one <paramref name="load"/> reads (once per boot).</summary>
    public T ConfigurationOf<T>(Func<T> load) where T : class
    {
        lock (_configuration)
        {
            if (_configuration.TryGetValue(typeof(T), out var c)) return (T)c;
        }
        // Loading may log or read files; it runs outside the lock, and the first one stored wins.
        var loaded = load();
        lock (_configuration)
        {
            if (_configuration.TryGetValue(typeof(T), out var c)) return (T)c;
            _configuration[typeof(T)] = loaded;
            return loaded;
        }
    }

    /// <summary>Replaces the configuration of the object's type for the rest of this boot.</summary>
    public void Configure(object configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        lock (_configuration) _configuration[configuration.GetType()] = configuration;
    }
}

/// <summary>Opens web links for <see cref="Application.OpenUrl"/>, which has already checked them.</summary>
public interface ILinkOpener
{
    void Open(Uri link);
}

/// <summary>Keeps the links it is asked to open and opens none: the opener of headless runs and tests.</summary>
public sealed class RecordedLinks : ILinkOpener
{
    readonly List<Uri> _opened = new();

    public void Open(Uri link) { lock (_opened) _opened.Add(link); }

    /// <summary>The links asked for, oldest first.</summary>
    public IReadOnlyList<Uri> Opened { get { lock (_opened) return _opened.ToArray(); } }
}

/// <summary>
/// The clock and the worker threads of the outside-service stand-ins: completions and events are scheduled here
/// with their latency and run off the main thread, as the real services deliver them.
/// </summary>
public interface IServiceScheduler
{
    /// <summary>Wall-clock time in UTC as the services see it.</summary>
    DateTime UtcNow { get; }

    /// <summary>Runs <paramref name="action"/> on a worker thread once <paramref name="delay"/> has passed.</summary>
    void Schedule(TimeSpan delay, Action action);
}

/// <summary>Real time: timers on the thread pool.</summary>
public sealed class ThreadPoolScheduler : IServiceScheduler
{
    public DateTime UtcNow => DateTime.UtcNow;

    public void Schedule(TimeSpan delay, Action action)
    {
        if (delay <= TimeSpan.Zero) { ThreadPool.QueueUserWorkItem(_ => action()); return; }
        _ = Task.Delay(delay).ContinueWith(_ => action(), TaskScheduler.Default);
    }
}
