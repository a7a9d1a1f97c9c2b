using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Generic base of a scene's managers: one static instance per type, found in the scene or, when there is none,
/// created on an object named "Controller". The first instance stays: a later copy destroys its whole object when
/// it is created. A type with a creation step of its own overrides <see cref="Awake"/> without calling the base,
/// and is then found on first access. A destroyed instance counts as none, so the next one is found.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>
{
    static T? instance;

    static Singleton() => SingletonResets.Add(() => instance = null);

    /// <summary>The instance in use: the stored one, else the first in the scene, else a new one on "Controller".</summary>
    public static T Instance
    {
        get
        {
            if (Existing is { } found) return found;
            instance = new GameObject("Controller").AddComponent<T>();
            return instance;
        }
    }

    /// <summary>The instance in use, found but never created: null when the scene has none (checks and teardown use it).</summary>
    public static T? Existing
    {
        get
        {
            if (instance) return instance;
            instance = FindObjectOfType<T>();
            return instance ? instance : null;
        }
    }

    /// <summary>Whether this component is the stored instance (a copy that destroys itself is not).</summary>
    protected bool IsTheInstance => ReferenceEquals(instance, this);

    protected override void Awake()
    {
        if (!instance) instance = (T)this;
        else if (!ReferenceEquals(instance, this)) Destroy(GameObject);
    }
}

/// <summary>Forgets every singleton's instance when the engine boots again (each closed type registers itself).</summary>
internal static class SingletonResets
{
    static readonly List<Action> Resets = new();

    public static void Add(Action reset) { lock (Resets) Resets.Add(reset); }

    [StaticReset]
    static void ResetAll()
    {
        lock (Resets) foreach (var r in Resets) r();
    }
}
