using System.Reflection;

namespace Calmkit.Engine;

/// <summary>The constant a persistent call passes.</summary>
public enum PersistentArgument { None, Int, Float, String, Bool, Object }

/// <summary>
/// A call set up by content: a method name on a target (a component, or a game object whose components that
/// have the method all get it), with an optional constant argument. Copies of objects carry it, remapped.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? Target;
    public string MethodName = "";
    public PersistentArgument Argument;
    public int IntArgument;
    public float FloatArgument;
    public string StringArgument = "";
    public bool BoolArgument;
    public EngineObject? ObjectArgument;
    /// <summary>A switched-off call is kept but not made.</summary>
    public bool Enabled = true;

    public object? ArgumentValue => Argument switch
    {
        PersistentArgument.Int => IntArgument,
        PersistentArgument.Float => FloatArgument,
        PersistentArgument.String => StringArgument,
        PersistentArgument.Bool => BoolArgument,
        PersistentArgument.Object => ObjectArgument,
        _ => null,
    };

    /// <summary>
    /// Whether the call may be handed the event's value: it has no constant of its own and its method takes a
    /// parameter (an object as target counts as taking one, since any of its components may).
    /// </summary>
    internal bool MayTakeEventValue()
    {
        if (!Enabled || Argument != PersistentArgument.None) return false;
        var target = Target;
        return target is null || target is GameObject || MethodCache.HasMethodTakingOne(target.GetType(), MethodName);
    }

    /// <summary>Makes the call; the event's own value goes to methods taking one when no constant is set.</summary>
    internal void Invoke(bool hasEventValue, object? eventValue)
    {
        if (!Enabled) return;
        if (string.IsNullOrEmpty(MethodName)) { Log.Error("A UI event call has no method name; skipped."); return; }
        var target = Target;
        if (target is null || target.Destroyed)
        {
            Log.Error($"UI event call {MethodName}: its target is missing; skipped.");
            return;
        }
        bool passValue = Argument != PersistentArgument.None || hasEventValue;
        object? arg = Argument != PersistentArgument.None ? ArgumentValue : eventValue;
        switch (target)
        {
            case GameObject go:
            {
                bool any = false;
                foreach (var c in go.AllComponents.ToArray())
                {
                    if (c.Destroyed || !MethodCache.HasMethod(c, MethodName)) continue;
                    any = true;
                    CallOn(c, passValue, arg);
                }
                if (!any) Log.Error($"UI event call {MethodName}: no component of '{go.Name}' has that method; skipped.");
                break;
            }
            default:
                if (!MethodCache.HasMethod(target, MethodName))
                {
                    Log.Error($"UI event call {MethodName}: {target.GetType().Name} on '{target.Name}' has no such method; skipped.");
                    return;
                }
                CallOn(target, passValue, arg);
                break;
        }
    }

    void CallOn(object target, bool passValue, object? arg)
    {
        if (!passValue && TryParameterless(target)) return;
        MethodCache.TryInvoke(target, MethodName, arg, out _);
    }

    bool TryParameterless(object target)
    {
        if (!MethodCache.HasParameterlessMethod(target, MethodName)) return false;
        var m = target.GetType().GetMethod(MethodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy, Type.EmptyTypes);
        if (m == null) return false;
        try
        {
            var result = m.Invoke(target, null);
            if (result is System.Collections.IEnumerator routine && target is Behaviour b) b.StartCoroutine(routine);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Log.Exception(e.InnerException, $"{target.GetType().Name}.{MethodName}");
        }
        return true;
    }

    public override string ToString() => $"{Target?.Name ?? "(none)"}.{MethodName}({ArgumentValue})";
}

/// <summary>Shared by the UI events: the persistent calls, in the order they were added.</summary>
[Serializable]
public abstract class UiEventBase
{
    List<PersistentCall> _persistent = new();

    public IReadOnlyList<PersistentCall> PersistentCalls => _persistent;
    public int PersistentCallCount => _persistent.Count;
    public EngineObject? GetPersistentTarget(int index) => index >= 0 && index < _persistent.Count ? _persistent[index].Target : null;
    public string GetPersistentMethodName(int index) => index >= 0 && index < _persistent.Count ? _persistent[index].MethodName : "";

    public PersistentCall AddPersistent(PersistentCall call) { _persistent.Add(call); return call; }

    public PersistentCall AddPersistent(EngineObject target, string methodName) =>
        AddPersistent(new PersistentCall { Target = target, MethodName = methodName });
    public PersistentCall AddPersistent(EngineObject target, string methodName, int argument) =>
        AddPersistent(new PersistentCall { Target = target, MethodName = methodName, Argument = PersistentArgument.Int, IntArgument = argument });
    public PersistentCall AddPersistent(EngineObject target, string methodName, float argument) =>
        AddPersistent(new PersistentCall { Target = target, MethodName = methodName, Argument = PersistentArgument.Float, FloatArgument = argument });
    public PersistentCall AddPersistent(EngineObject target, string methodName, string argument) =>
        AddPersistent(new PersistentCall { Target = target, MethodName = methodName, Argument = PersistentArgument.String, StringArgument = argument ?? "" });
    public PersistentCall AddPersistent(EngineObject target, string methodName, bool argument) =>
        AddPersistent(new PersistentCall { Target = target, MethodName = methodName, Argument = PersistentArgument.Bool, BoolArgument = argument });
    public PersistentCall AddPersistent(EngineObject target, string methodName, EngineObject? argument) =>
        AddPersistent(new PersistentCall { Target = target, MethodName = methodName, Argument = PersistentArgument.Object, ObjectArgument = argument });

    public void RemovePersistent(int index) { if (index >= 0 && index < _persistent.Count) _persistent.RemoveAt(index); }
    public void ClearPersistent() => _persistent.Clear();
    public void SetPersistentListenerState(int index, bool enabled) { if (index >= 0 && index < _persistent.Count) _persistent[index].Enabled = enabled; }

    /// <summary>Whether any persistent call may be handed the event's value, which then has to be boxed.</summary>
    protected bool PersistentMayTakeValue()
    {
        for (int i = 0; i < _persistent.Count; i++) if (_persistent[i].MayTakeEventValue()) return true;
        return false;
    }

    protected void InvokePersistent(bool hasValue, object? value)
    {
        int n = _persistent.Count;
        if (n == 0) return;
        // A copy, since a call may change the list; rented, since scrolling invokes this every frame.
        var calls = System.Buffers.ArrayPool<PersistentCall>.Shared.Rent(n);
        _persistent.CopyTo(calls);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var call = calls[i];
                try { call.Invoke(hasValue, value); }
                catch (Exception e) { Log.Exception(e, $"UI event call {call.MethodName}"); }
            }
        }
        finally
        {
            Array.Clear(calls, 0, n);
            System.Buffers.ArrayPool<PersistentCall>.Shared.Return(calls);
        }
    }

    protected static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, "UI event listener"); }
    }
}

/// <summary>A UI event without a value (a button's click): persistent calls first, then runtime listeners.</summary>
[Serializable]
public sealed class UiEvent : UiEventBase
{
    [NonSerialized] List<Action>? _listeners;

    public void AddListener(Action? listener) { if (listener != null) (_listeners ??= new()).Add(listener); }
    public void RemoveListener(Action? listener) { if (listener != null) _listeners?.Remove(listener); }
    public void RemoveAllListeners() => _listeners?.Clear();
    public int ListenerCount => _listeners?.Count ?? 0;

    public void Invoke()
    {
        InvokePersistent(false, null);
        if (_listeners is not { Count: > 0 }) return;
        // A copy, since a listener may change the list; from a pool, since some events fire every frame.
        using var copy = Snapshot.Of(_listeners);
        foreach (var l in copy.Items) Safe(l);
    }
}

/// <summary>A UI event carrying a value (a toggle's state, a slider's value, a field's text).</summary>
[Serializable]
public sealed class UiEvent<T> : UiEventBase
{
    [NonSerialized] List<Action<T>>? _listeners;

    public void AddListener(Action<T>? listener) { if (listener != null) (_listeners ??= new()).Add(listener); }
    public void RemoveListener(Action<T>? listener) { if (listener != null) _listeners?.Remove(listener); }
    public void RemoveAllListeners() => _listeners?.Clear();
    public int ListenerCount => _listeners?.Count ?? 0;

    public void Invoke(T value)
    {
        // Boxed only for persistent calls that may take it: a scroll view's value goes out every frame it moves.
        if (PersistentCallCount > 0) InvokePersistent(true, PersistentMayTakeValue() ? value : null);
        if (_listeners is not { Count: > 0 }) return;
        using var copy = Snapshot.Of(_listeners);
        foreach (var l in copy.Items)
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
