namespace Calmkit.Engine;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

/// <summary>A parameter of a controller and the value every animator starts with.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float value) { Name = name; Type = type; DefaultValue = value; }

    public string Name { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>The start value as a number (bools and triggers: 1 = true).</summary>
    public float DefaultValue { get; }
}

public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);

/// <summary>
/// A way out of a state (or of any state): taken when every condition holds and, with an exit time, once the state
/// has reached that normalized time (in each pass of a looping state when below 1). Transitions snap: a blend
/// duration is kept for content but not played.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to) { From = from; To = to; }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public string? From { get; }
    public string To { get; }
    public bool FromAnyState => From == null;
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>Blend seconds; the animator switches at once.</summary>
    public float Duration { get; set; }
    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter ?? "", mode, threshold));
        return this;
    }

    public AnimatorTransition WhenTrigger(string trigger) => When(trigger, AnimatorConditionMode.If);
    public AnimatorTransition WhenBool(string parameter, bool value) => When(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot);
    public AnimatorTransition WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);
    public AnimatorTransition WhenEquals(string parameter, float value) => When(parameter, AnimatorConditionMode.Equals, value);
    public AnimatorTransition WhenNotEqual(string parameter, float value) => When(parameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Waits until the state's normalized time reaches <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0, normalizedTime);
        return this;
    }

    public AnimatorTransition WithDuration(float seconds) { Duration = MathF.Max(0, seconds); return this; }
}

/// <summary>
/// An animator state machine defined in code: parameters, states and transitions. One controller can drive any
/// number of animators; each animator keeps its own parameter values and current state.
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> _parameters = new();
    readonly Dictionary<string, AnimatorParameter> _parameterByName = new(StringComparer.Ordinal);
    readonly Dictionary<int, AnimatorParameter> _parameterByHash = new();
    readonly List<AnimatorState> _states = new();
    readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    readonly List<AnimatorTransition> _transitions = new();
    string? _default;
    bool _checked;

    public AnimatorController(string name = "Controller") { Name = name ?? ""; }

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state animators start in; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => _default;
        set
        {
            if (value != null && !_stateByName.ContainsKey(value)) { Log.Error($"Controller '{Name}' has no state '{value}' to start in."); return; }
            _default = value;
        }
    }

    // ---------- parameters ----------

    public AnimatorController AddBool(string name, bool value = false) => AddParameter(name, AnimatorParameterType.Bool, value ? 1 : 0);
    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);
    public AnimatorController AddInt(string name, int value = 0) => AddParameter(name, AnimatorParameterType.Int, value);
    public AnimatorController AddFloat(string name, float value = 0) => AddParameter(name, AnimatorParameterType.Float, value);

    AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (string.IsNullOrEmpty(name)) { Log.Error($"Controller '{Name}': a parameter needs a name."); return this; }
        if (_parameterByName.ContainsKey(name)) { Log.Error($"Controller '{Name}' already has a parameter '{name}'."); return this; }
        var p = new AnimatorParameter(name, type, value);
        _parameters.Add(p);
        _parameterByName[name] = p;
        int hash = Animator.StringToHash(name);
        if (_parameterByHash.TryGetValue(hash, out var clash)) Log.Error($"Controller '{Name}': parameters '{clash.Name}' and '{name}' have the same hash; the hash names '{clash.Name}'.");
        else _parameterByHash[hash] = p;
        _checked = false;
        return this;
    }

    public AnimatorParameter? GetParameter(string name) => name != null && _parameterByName.TryGetValue(name, out var p) ? p : null;

    /// <summary>The parameter whose name has this <see cref="Animator.StringToHash"/>.</summary>
    public AnimatorParameter? GetParameter(int hash) => _parameterByHash.TryGetValue(hash, out var p) ? p : null;

    // ---------- states ----------

    public AnimatorState AddState(string name, float duration, bool loop = false, float speed = 1f) => AddState(new AnimatorState(name, duration, loop, speed));

    public AnimatorState AddState(AnimatorState state)
    {
        if (string.IsNullOrEmpty(state.Name)) { Log.Error($"Controller '{Name}': a state needs a name; not added."); return state; }
        if (_stateByName.ContainsKey(state.Name)) { Log.Error($"Controller '{Name}' already has a state '{state.Name}'; not added."); return _stateByName[state.Name]; }
        _states.Add(state);
        _stateByName[state.Name] = state;
        _default ??= state.Name;
        _checked = false;
        return state;
    }

    public AnimatorState? GetState(string name) => name != null && _stateByName.TryGetValue(name, out var s) ? s : null;

    // ---------- transitions ----------

    public AnimatorTransition AddTransition(string from, string to) => Add(new AnimatorTransition(from ?? "", to ?? ""));

    public AnimatorTransition AddAnyStateTransition(string to) => Add(new AnimatorTransition(null, to ?? ""));

    AnimatorTransition Add(AnimatorTransition t)
    {
        _transitions.Add(t);
        _checked = false;
        return t;
    }

    /// <summary>Logs, once per change of the controller, transitions and conditions that name nothing.</summary>
    internal void CheckOnce()
    {
        if (_checked) return;
        _checked = true;
        foreach (var t in _transitions)
        {
            string where = t.FromAnyState ? $"any state → '{t.To}'" : $"'{t.From}' → '{t.To}'";
            if (!t.FromAnyState && !_stateByName.ContainsKey(t.From!)) Log.Error($"Controller '{Name}': transition {where} leaves a state that does not exist.");
            if (!_stateByName.ContainsKey(t.To)) Log.Error($"Controller '{Name}': transition {where} leads to a state that does not exist.");
            if (t.Conditions.Count == 0 && !t.HasExitTime) Log.Warning($"Controller '{Name}': transition {where} has neither conditions nor an exit time and is never taken.");
            foreach (var c in t.Conditions)
            {
                var p = GetParameter(c.Parameter);
                if (p == null) Log.Error($"Controller '{Name}': transition {where} tests '{c.Parameter}', which is not a parameter.");
                else if ((p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger) != (c.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot))
                    Log.Error($"Controller '{Name}': transition {where} tests {p.Type} '{c.Parameter}' with {c.Mode}.");
            }
        }
    }
}
