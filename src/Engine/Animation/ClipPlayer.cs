using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Time, pose and events of the one state an animator (or a simple animation) plays. Normalized time counts passes:
/// 2.25 is a quarter into the third pass of a looping state; a state that does not loop holds its end past 1.
/// </summary>
internal sealed class ClipPlayer
{
    const int MaxPassesPerStep = 64;

    public AnimatorState? State;
    public double Normalized, Previous;
    /// <summary>False until the state's start pose and start events have been played.</summary>
    public bool Started;
    /// <summary>Bumped on every switch, so a caller can see that an event handler switched state.</summary>
    public int Version;

    public void Enter(AnimatorState state, double normalized)
    {
        State = state;
        Normalized = Previous = normalized;
        Started = false;
        Version++;
    }

    public void Clear()
    {
        State = null;
        Normalized = Previous = 0;
        Started = false;
        Version++;
    }

    bool Loops => State is { Loop: true, Duration: > 0 };

    /// <summary>Where in the current pass the state is, 0..1.</summary>
    public float Phase
    {
        get
        {
            if (State == null) return 0;
            if (State.Duration <= 0) return 1;
            if (Loops) return (float)(Normalized - Math.Floor(Normalized));
            return (float)Math.Clamp(Normalized, 0, 1);
        }
    }

    public void Advance(double seconds, float speed)
    {
        Previous = Normalized;
        if (State == null) return;
        if (State.Duration <= 0) { if (Normalized < 1) Normalized = 1; return; }
        Normalized += seconds * speed * State.Speed / State.Duration;
    }

    /// <summary>The state's pose at its current time on the owner's tree.</summary>
    public void Apply(TrackBinder binder)
    {
        var s = State;
        if (s == null) return;
        float phase = Phase, seconds = phase * s.Duration;
        foreach (var track in s.Tracks) binder.Apply(track, phase, seconds);
    }

    /// <summary>Shows the state's start pose and calls its start events.</summary>
    public void PlayStart(TrackBinder binder, GameObject target)
    {
        Started = true;
        Apply(binder);
        FireEvents(target, Normalized, Normalized, includeFrom: true);
    }

    /// <summary>Moves on, shows the pose and calls the events passed; false when an event handler switched the state.</summary>
    public bool Step(double seconds, float speed, TrackBinder binder, GameObject target)
    {
        double from = Normalized;
        Advance(seconds, speed);
        Apply(binder);
        int version = Version;
        FireEvents(target, from, Normalized, includeFrom: false);
        return Version == version;
    }

    /// <summary>
    /// Calls the events whose time lies in (from, to] (or [from, to] for a start), once for each pass of a looping
    /// state. Stops early if a handler switched the state.
    /// </summary>
    public void FireEvents(GameObject target, double from, double to, bool includeFrom)
    {
        var s = State;
        if (s == null || s.Events.Count == 0 || to < from) return;
        int version = Version;
        long first = 0, last = 0;
        if (Loops)
        {
            first = (long)Math.Floor(from);
            last = Math.Min((long)Math.Floor(to), first + MaxPassesPerStep);
        }
        for (long pass = first; pass <= last; pass++)
        {
            foreach (var e in s.Events.ToArray())
            {
                double at = pass + e.NormalizedTime;
                bool after = includeFrom ? at >= from - 1e-9 : at > from + 1e-9;
                if (!after || at > to + 1e-9) continue;
                if (target.Destroyed) return;
                target.SendMessage(e.Method, e.Argument);
                if (Version != version) return;
            }
        }
    }
}

/// <summary>Finds a component's track targets by path and writes their properties, logging each problem once.</summary>
internal sealed class TrackBinder
{
    readonly Component _owner;
    readonly Dictionary<string, GameObject> _targets = new(StringComparer.Ordinal);
    readonly Dictionary<Transform, (Vector3 Euler, Quaternion Written)> _euler = new();
    readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public TrackBinder(Component owner) { _owner = owner; }

    public void Clear()
    {
        _targets.Clear();
        _euler.Clear();
    }

    public void WarnOnce(string key, string message)
    {
        if (_warned.Add(key)) Log.Warning(message);
    }

    GameObject? Resolve(string path)
    {
        if (_targets.TryGetValue(path, out var go) && go) return go;
        var t = path.Length == 0 ? _owner.Transform : _owner.Transform.Find(path);
        if (t == null)
        {
            _targets.Remove(path);
            WarnOnce("path:" + path, $"{_owner.GetType().Name} on '{_owner.Name}': no child at '{path}'; its tracks are skipped.");
            return null;
        }
        _targets[path] = t.GameObject;
        return t.GameObject;
    }

    public void Apply(AnimationTrack track, float phase, float seconds)
    {
        var go = Resolve(track.Path);
        if (go == null) return;
        try
        {
            if (track.Normalized != null) track.Normalized(go, phase);
            else if (track.Curve != null)
            {
                float v = track.Curve.Evaluate(seconds);
                if (track.Setter != null) track.Setter(go, v);
                else if (track.Property is { } p) Set(go, p, v);
            }
        }
        catch (Exception e)
        {
            if (_warned.Add("throw:" + track.GetHashCode())) Log.Exception(e, $"Animation track '{track.Path}' on '{_owner.Name}'");
        }
    }

    void Set(GameObject go, AnimatedProperty p, float v)
    {
        var t = go.Transform;
        switch (p)
        {
            case AnimatedProperty.PositionX: t.LocalPosition = t.LocalPosition with { X = v }; break;
            case AnimatedProperty.PositionY: t.LocalPosition = t.LocalPosition with { Y = v }; break;
            case AnimatedProperty.PositionZ: t.LocalPosition = t.LocalPosition with { Z = v }; break;
            case AnimatedProperty.ScaleX: t.LocalScale = t.LocalScale with { X = v }; break;
            case AnimatedProperty.ScaleY: t.LocalScale = t.LocalScale with { Y = v }; break;
            case AnimatedProperty.ScaleZ: t.LocalScale = t.LocalScale with { Z = v }; break;
            case AnimatedProperty.Active: go.SetActive(v >= 0.5f); break;
            default: SetEuler(t, p, v); break;
        }
    }

    // Euler angles read back from a rotation can come out as another triple (190, 0, 0 reads as 350, 180, 180), so
    // the angles last written are kept and reused while nobody else has turned the object.
    void SetEuler(Transform t, AnimatedProperty p, float v)
    {
        var euler = _euler.TryGetValue(t, out var e) && e.Written == t.LocalRotation ? e.Euler : t.LocalEulerAngles;
        euler = p switch
        {
            AnimatedProperty.EulerX => euler with { X = v },
            AnimatedProperty.EulerY => euler with { Y = v },
            _ => euler with { Z = v },
        };
        t.LocalEulerAngles = euler;
        _euler[t] = (euler, t.LocalRotation);
    }
}
