namespace Calmkit.Engine;

/// <summary>
/// Base of everything the engine owns: objects, components and assets. A destroyed instance compares equal
/// to null and converts to false, so every holder of a reference sees it as empty (the game code tests
/// static instance fields that way). Use <c>x == null</c> or <c>if (x)</c>, not <c>x is null</c>.
/// </summary>
public abstract class EngineObject
{
    static int _nextId;

    string _name = "";

    protected EngineObject() { InstanceId = Interlocked.Increment(ref _nextId); }

    public int InstanceId { get; }

    public virtual string Name { get => _name; set => _name = value ?? ""; }

    internal bool Destroyed;
    internal bool DestroyQueued;

    /// <summary>True once the engine has destroyed this instance.</summary>
    public bool IsDestroyed => Destroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aEmpty = a is null || a.Destroyed, bEmpty = b is null || b.Destroyed;
        if (aEmpty || bEmpty) return aEmpty && bEmpty;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.Destroyed;

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => InstanceId;
    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>Destroys an object, component or asset at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f) => Runtime.State.Destroy(obj, delay);

    /// <summary>Destroys at once. Prefer <see cref="Destroy"/> inside frame handlers.</summary>
    public static void DestroyImmediate(EngineObject? obj) => Runtime.State.DestroyNow(obj);

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj) => Runtime.State.KeepAcrossLoads(obj);

    /// <summary>A copy of an object tree (or of the tree a component sits on), placed in the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => ObjectCloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, null, null, worldPositionStays);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, position, rotation, true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.State.FindObjectsOfType<T>(includeInactive).FirstOrDefault();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => Runtime.State.FindObjectsOfType<T>(includeInactive).ToArray();
}
