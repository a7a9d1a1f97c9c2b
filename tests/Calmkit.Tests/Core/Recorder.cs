using Calmkit.Engine;

namespace Calmkit.Tests.Core;

/// <summary>A shared, ordered journal of lifecycle calls.</summary>
public static class Journal
{
    public static readonly List<string> Lines = new();
    public static void Add(string s) => Lines.Add(s);
    public static void Clear() => Lines.Clear();
    [StaticReset] internal static void Reset() => Lines.Clear();
}

/// <summary>Writes every lifecycle call it gets into the journal, tagged with its object's name.</summary>
public class Recorder : Behaviour
{
    public bool RecordUpdates = true;
    protected override void Awake() => Journal.Add($"{Name}.Awake");
    protected override void OnEnable() => Journal.Add($"{Name}.OnEnable");
    protected override void Start() => Journal.Add($"{Name}.Start");
    protected override void Update() { if (RecordUpdates) Journal.Add($"{Name}.Update"); }
    protected override void OnDisable() => Journal.Add($"{Name}.OnDisable");
    protected override void OnDestroy() => Journal.Add($"{Name}.OnDestroy");
}
