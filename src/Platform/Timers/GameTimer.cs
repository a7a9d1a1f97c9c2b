using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// The timer library: a call after a delay of game time (it waits while the time scale is 0), optionally repeated.
/// A timer given an owner is dropped, without calling, once the owner is destroyed; every timer is dropped when the
/// scene it was set in unloads, so a call never reaches objects of a scene that is gone. Cancel stops it at any time.
/// </summary>
public sealed class GameTimer
{
    readonly Action _onComplete;
    readonly Behaviour? _owner;
    readonly bool _hasOwner;
    double _due;
    bool _paused;
    double _pausedLeft;

    GameTimer(float duration, Action onComplete, Behaviour? owner, bool isLooped)
    {
        Duration = duration;
        _onComplete = onComplete;
        _owner = owner;
        _hasOwner = owner is not null;
        IsLooped = isLooped;
        _due = Time.GameTimeAsDouble + duration;
    }

    /// <summary>Seconds of game time from the start (or the last call, when looped) to the call.</summary>
    public float Duration { get; }

    public bool IsLooped { get; }

    /// <summary>The call was made (a looped timer never completes).</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>Cancelled, or dropped with its owner or its scene.</summary>
    public bool IsCancelled { get; private set; }

    public bool IsPaused => _paused;

    /// <summary>Nothing more will be called.</summary>
    public bool IsDone => IsCompleted || IsCancelled || OwnerGone;

    bool OwnerGone => _hasOwner && (_owner is null || _owner.IsDestroyed);

    /// <summary>
    /// Calls <paramref name="onComplete"/> after <paramref name="duration"/> seconds of game time (at the first frame
    /// at or past it), then again every <paramref name="duration"/> seconds when looped. With an owner the call is
    /// dropped once the owner is destroyed. Returns null, with a log line, without a callback or for a looped timer
    /// whose duration is not above 0.
    /// </summary>
    public static GameTimer? Register(float duration, Action? onComplete, Behaviour? owner = null, bool isLooped = false)
    {
        if (onComplete == null) { Log.Error("GameTimer.Register needs something to call; no timer set."); return null; }
        if (!float.IsFinite(duration)) { Log.Error($"GameTimer.Register: a duration of {duration} s; no timer set."); return null; }
        if (isLooped && duration <= 0) { Log.Error("GameTimer.Register: a looped timer needs a duration above 0; no timer set."); return null; }
        if (owner is not null && owner.IsDestroyed) { Log.Warning("GameTimer.Register: the owner was already destroyed; no timer set."); return null; }
        var timer = new GameTimer(MathF.Max(0f, duration), onComplete, owner, isLooped);
        TimerRunner.Add(timer);
        return timer;
    }

    /// <summary>Stops the timer; nothing is called afterwards. Safe to call on a timer that is done.</summary>
    public void Cancel()
    {
        if (IsDone) return;
        IsCancelled = true;
    }

    public void Pause()
    {
        if (_paused || IsDone) return;
        _paused = true;
        _pausedLeft = Math.Max(0, _due - Time.GameTimeAsDouble);
    }

    public void Resume()
    {
        if (!_paused || IsDone) return;
        _paused = false;
        _due = Time.GameTimeAsDouble + _pausedLeft;
    }

    /// <summary>Game seconds left until the next call (0 once done).</summary>
    public float GetTimeRemaining()
    {
        if (IsDone) return 0f;
        return (float)Math.Max(0, _paused ? _pausedLeft : _due - Time.GameTimeAsDouble);
    }

    /// <summary>Cancels every timer still waiting.</summary>
    public static void CancelAllRegisteredTimers() => TimerRunner.CancelAll();

    /// <summary>Drops the timer, without calling, from now on.</summary>
    internal void Drop() => IsCancelled = true;

    /// <summary>Calls if due; false once the timer is done and can be let go.</summary>
    internal bool Tick(double now)
    {
        if (IsDone) return false;
        if (_paused || now < _due - 1e-6) return true;
        if (IsLooped) _due += Duration;
        else IsCompleted = true;
        try { _onComplete(); }
        catch (Exception e) { Log.Exception(e, "A timer's call"); }
        return !IsDone;
    }
}

/// <summary>
/// Runs the timers of the scene they were set in, from a hidden object of that scene; when the scene unloads the
/// object goes with it and drops the timers still waiting.
/// </summary>
internal sealed class TimerRunner : Behaviour
{
    const string ObjectName = "Timers";

    static TimerRunner? _current;
    readonly List<GameTimer> _timers = new();
    readonly List<GameTimer> _adding = new();
    bool _ticking;

    [StaticReset] static void Reset() => _current = null;

    public static void Add(GameTimer timer)
    {
        var runner = _current;
        if (runner is null || runner.IsDestroyed || !ReferenceEquals(runner.GameObject.Scene, SceneManager.GetActiveScene()))
        {
            var go = new GameObject(ObjectName);
            runner = _current = go.AddComponent<TimerRunner>();
        }
        if (runner._ticking) runner._adding.Add(timer);
        else runner._timers.Add(timer);
    }

    public static void CancelAll()
    {
        if (_current is { IsDestroyed: false } runner)
        {
            foreach (var t in runner._timers) t.Cancel();
            foreach (var t in runner._adding) t.Cancel();
        }
    }

    protected override void Update()
    {
        double now = Time.GameTimeAsDouble;
        _ticking = true;
        int keep = 0;
        try
        {
            for (int i = 0; i < _timers.Count; i++)
            {
                var t = _timers[i];
                if (t.Tick(now)) _timers[keep++] = t;
            }
        }
        finally
        {
            _timers.RemoveRange(keep, _timers.Count - keep);
            _ticking = false;
        }
        if (_adding.Count > 0) { _timers.AddRange(_adding); _adding.Clear(); }
    }

    protected override void OnDestroy()
    {
        foreach (var t in _timers) t.Drop();
        foreach (var t in _adding) t.Drop();
        _timers.Clear();
        _adding.Clear();
        if (ReferenceEquals(_current, this)) _current = null;
    }
}
