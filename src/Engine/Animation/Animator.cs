namespace Calmkit.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale, stops at 0.</summary>
    Normal,
    /// <summary>Real time: keeps going while the game is paused (menus).</summary>
    UnscaledTime,
}

/// <summary>What an animator is playing, as <see cref="Animator.GetCurrentAnimatorStateInfo"/> reports it.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        Name = name; NormalizedTime = normalizedTime; Length = length; Loop = loop; Speed = speed;
    }

    public string Name { get; }
    /// <summary>Passes played: the whole part counts loops, a state that does not loop goes past 1 and holds its end.</summary>
    public float NormalizedTime { get; }
    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; }
    public bool Loop { get; }
    public float Speed { get; }

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: the current state's tracks are applied every frame
/// after Update and before LateUpdate (in scene order), its events are called, and transitions switch states at
/// once. A trigger stays set until a transition uses it (or it is reset). Unknown names log one line and do nothing.
/// Disabling keeps the state where it is.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    AnimatorController? _controller;
    readonly ClipPlayer _player = new();
    readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    TrackBinder? _binder;

    TrackBinder Binder => _binder ??= new TrackBinder(this);

    /// <summary>The state machine; setting it starts over from its default state with default parameter values.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set { _controller = value; Rebind(); }
    }

    public bool HasController => _controller != null;

    // A copy plays the same state machine (shared, as an asset is), from its default state.
    internal override void AfterCopy(Component source)
    {
        if (source is Animator a && a._controller != null) Controller = a._controller;
    }

    /// <summary>Multiplies every state's speed (0 holds, negative runs backwards).</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; }

    /// <summary>Back to the default state, parameters to their defaults, targets found again.</summary>
    public void Rebind()
    {
        _values.Clear();
        _triggers.Clear();
        _player.Clear();
        _binder?.Clear();
        if (_controller == null) return;
        _controller.CheckOnce();
        foreach (var p in _controller.Parameters) if (p.Type != AnimatorParameterType.Trigger) _values[p.Name] = p.DefaultValue;
    }

    // ---------- states ----------

    /// <summary>Switches to a state at once (the same state restarts), at a normalized time.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f)
    {
        if (!CheckLayer(layer, "Play")) return;
        if (_controller == null) { Warn("nocontroller", $"Animator on '{Name}' has no controller; Play(\"{stateName}\") does nothing."); return; }
        var s = _controller.GetState(stateName);
        if (s == null) { Warn("state:" + stateName, $"Animator on '{Name}': controller '{_controller.Name}' has no state '{stateName}'."); return; }
        _player.Enter(s, float.IsNaN(normalizedTime) ? 0 : normalizedTime);
    }

    public bool HasState(string stateName, int layer = 0) => layer is 0 or -1 && _controller?.GetState(stateName) != null;

    public string GetCurrentStateName() => CurrentState?.Name ?? "";

    AnimatorState? CurrentState => _player.State ?? (_controller?.DefaultState is { } d ? _controller.GetState(d) : null);

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        CheckLayer(layer, "GetCurrentAnimatorStateInfo");
        var s = CurrentState;
        if (s == null) return new AnimatorStateInfo("", 0, 0, false, 0);
        return new AnimatorStateInfo(s.Name, (float)_player.Normalized, s.Duration, s.Loop && s.Duration > 0, s.Speed * Speed);
    }

    /// <summary>Always false: transitions switch at once.</summary>
    public bool IsInTransition(int layer) => false;

    // ---------- parameters ----------

    public void SetBool(string name, bool value) { if (Param(name, AnimatorParameterType.Bool, "SetBool") != null) _values[name] = value ? 1 : 0; }

    public bool GetBool(string name)
    {
        var p = Param(name, null, "GetBool");
        if (p == null) return false;
        if (p.Type == AnimatorParameterType.Trigger) return _triggers.Contains(name);
        if (p.Type != AnimatorParameterType.Bool) { Mismatch(p, "GetBool"); return false; }
        return _values.TryGetValue(name, out var v) && v != 0;
    }

    public void SetTrigger(string name) { if (Param(name, AnimatorParameterType.Trigger, "SetTrigger") != null) _triggers.Add(name); }

    public void ResetTrigger(string name) { if (Param(name, AnimatorParameterType.Trigger, "ResetTrigger") != null) _triggers.Remove(name); }

    public void SetInteger(string name, int value) { if (Param(name, AnimatorParameterType.Int, "SetInteger") != null) _values[name] = value; }

    public int GetInteger(string name) => Param(name, AnimatorParameterType.Int, "GetInteger") != null && _values.TryGetValue(name, out var v) ? (int)v : 0;

    public void SetFloat(string name, float value)
    {
        if (float.IsNaN(value)) { Warn("nan:" + name, $"Animator on '{Name}': SetFloat(\"{name}\", NaN) ignored."); return; }
        if (Param(name, AnimatorParameterType.Float, "SetFloat") != null) _values[name] = value;
    }

    public float GetFloat(string name) => Param(name, AnimatorParameterType.Float, "GetFloat") != null && _values.TryGetValue(name, out var v) ? v : 0f;

    // ---------- parameters by hash ----------

    /// <summary>
    /// A parameter's id: the same for the same name in every run (FNV-1a of its UTF-16 code units), so a caller can
    /// work it out once and set the parameter without passing its name each frame.
    /// </summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name ?? "") { h ^= c; h *= 16777619; }
            return (int)h;
        }
    }

    public void SetBool(int id, bool value) { if (Named(id, "SetBool") is { } n) SetBool(n, value); }
    public bool GetBool(int id) => Named(id, "GetBool") is { } n && GetBool(n);
    public void SetTrigger(int id) { if (Named(id, "SetTrigger") is { } n) SetTrigger(n); }
    public void ResetTrigger(int id) { if (Named(id, "ResetTrigger") is { } n) ResetTrigger(n); }
    public void SetInteger(int id, int value) { if (Named(id, "SetInteger") is { } n) SetInteger(n, value); }
    public void SetFloat(int id, float value) { if (Named(id, "SetFloat") is { } n) SetFloat(n, value); }

    string? Named(int id, string what)
    {
        if (_controller == null) { Warn("nocontroller", $"Animator on '{Name}' has no controller; {what}(#{id}) does nothing."); return null; }
        var p = _controller.GetParameter(id);
        if (p == null) { Warn("hash:" + id, $"Animator on '{Name}': controller '{_controller.Name}' has no parameter with the hash {id} ({what})."); return null; }
        return p.Name;
    }

    AnimatorParameter? Param(string name, AnimatorParameterType? type, string what)
    {
        if (_controller == null) { Warn("nocontroller", $"Animator on '{Name}' has no controller; {what}(\"{name}\") does nothing."); return null; }
        var p = _controller.GetParameter(name);
        if (p == null) { Warn("param:" + name, $"Animator on '{Name}': controller '{_controller.Name}' has no parameter '{name}' ({what})."); return null; }
        if (type != null && p.Type != type) { Mismatch(p, what); return null; }
        return p;
    }

    void Mismatch(AnimatorParameter p, string what) =>
        Warn($"type:{p.Name}:{what}", $"Animator on '{Name}': parameter '{p.Name}' is a {p.Type}; {what} does not apply to it.");

    bool CheckLayer(int layer, string what)
    {
        if (layer is 0 or -1) return true;
        Warn("layer:" + layer, $"Animator on '{Name}': there is only layer 0; {what} on layer {layer} does nothing.");
        return false;
    }

    void Warn(string key, string message) => Binder.WarnOnce(key, message);

    // ---------- running ----------

    /// <summary>Advances by <paramref name="seconds"/> now, outside the frame (the frame does it by itself).</summary>
    public void Advance(float seconds) => Step(seconds);

    internal override void EngineEnable() => Runtime.State.AnimatorSystem.Register(this);
    internal override void EngineDisable() => Runtime.State.AnimatorSystem.Unregister(this);

    void IAnimated.Tick(float deltaTime, float unscaledDeltaTime) =>
        Step(UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDeltaTime : deltaTime);

    void Step(float dt)
    {
        if (_controller == null) return;
        if (_player.State == null)
        {
            var d = CurrentState;
            if (d == null) { Warn("nostates", $"Animator on '{Name}': controller '{_controller.Name}' has no states."); return; }
            _player.Enter(d, 0);
        }
        if (!_player.Started) _player.PlayStart(Binder, GameObject);
        else if (!_player.Step(dt, Speed, Binder, GameObject) || Destroyed) return; // an event switched state; it starts next frame
        TakeTransition();
    }

    void TakeTransition()
    {
        var current = _player.State;
        if (current == null || !_player.Started) return;
        // transitions from any state come first, then the current state's own, each in the order they were added
        var transitions = _controller!.Transitions;
        for (int round = 0; round < 2; round++)
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                bool pass = round == 0;
                if (t.FromAnyState != pass) continue;
                if (!pass && !string.Equals(t.From, current.Name, StringComparison.Ordinal)) continue;
                if (pass && !t.CanTransitionToSelf && t.To == current.Name) continue;
                var target = _controller.GetState(t.To);
                if (target == null || !Holds(t, current)) continue;
                foreach (var c in t.Conditions) _triggers.Remove(c.Parameter); // the transition uses up its triggers
                _player.Enter(target, 0);
                _player.PlayStart(Binder, GameObject);
                return;
            }
    }

    bool Holds(AnimatorTransition t, AnimatorState current)
    {
        if (t.Conditions.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime && !ExitReached(t.ExitTime, current)) return false;
        foreach (var c in t.Conditions)
        {
            var p = _controller!.GetParameter(c.Parameter);
            if (p == null) return false;
            float v = p.Type == AnimatorParameterType.Trigger ? (_triggers.Contains(p.Name) ? 1 : 0) : _values.GetValueOrDefault(p.Name);
            bool ok = c.Mode switch
            {
                AnimatorConditionMode.If => v != 0,
                AnimatorConditionMode.IfNot => v == 0,
                AnimatorConditionMode.Greater => v > c.Threshold,
                AnimatorConditionMode.Less => v < c.Threshold,
                AnimatorConditionMode.Equals => MathF.Abs(v - c.Threshold) < 1e-6f,
                AnimatorConditionMode.NotEqual => MathF.Abs(v - c.Threshold) >= 1e-6f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    // Below 1 in a looping state the exit point comes round every pass; otherwise it is reached once.
    bool ExitReached(float exitTime, AnimatorState current)
    {
        double n = _player.Normalized;
        if (current.Loop && current.Duration > 0 && exitTime < 1f)
            return n - Math.Floor(n) >= exitTime - 1e-9 || Math.Floor(n) > Math.Floor(_player.Previous);
        return n >= exitTime - 1e-9;
    }
}
