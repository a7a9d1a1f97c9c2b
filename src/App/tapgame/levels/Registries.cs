using Calmkit.Engine;

/// <summary>The slots of the running sorting or arrangement level, handed to its items.</summary>
public sealed class Objectsss : Behaviour
{
    static Objectsss? _instance;

    /// <summary>The registry started last.</summary>
    public static Objectsss? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    public GameObject?[] Placings = Array.Empty<GameObject?>();
    public GameObject?[] Placingss = Array.Empty<GameObject?>();

    protected override void Awake() => Instance = this;
    protected override void OnEnable() => Instance = this;
}

/// <summary>The slots of the running shelf level, where the filled-slot warning looks.</summary>
public sealed class LevelHanlerRef : Behaviour
{
    static LevelHanlerRef? _instance;

    public static LevelHanlerRef? instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    public GameObject?[] MainPlacings = Array.Empty<GameObject?>();

    protected override void Awake() => instance = this;
    protected override void OnEnable() => instance = this;
}
