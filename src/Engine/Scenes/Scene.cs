namespace Calmkit.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: its name, its place in the build, and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    /// <summary>Position in the build list, or -1 for the scene that holds objects kept across loads.</summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public int RootCount => Roots.Count;

    public GameObject[] GetRootGameObjects() => Roots.Where(r => !r.Destroyed).ToArray();

    internal int RootIndex(GameObject go) => Roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        Roots.Remove(go);
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), go);
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";
}

/// <summary>One entry of the build list: a scene name and the code that creates its objects.</summary>
public sealed record SceneEntry(string Name, Action Build);

/// <summary>A background load: its progress runs to 0.9 while loading and reaches 1 when the scene is in.</summary>
public sealed class AsyncOperation : YieldInstruction
{
    internal AsyncOperation() { }
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    /// <summary>While false, a finished background load waits at 0.9 without switching scenes.</summary>
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? Completed;
    internal void Complete() { Progress = 1f; IsDone = true; Completed?.Invoke(this); }
    internal override bool KeepWaiting(Coroutine c) => !IsDone;
}

/// <summary>Loading scenes from the build list and the loaded-scene notification.</summary>
public static class SceneManager
{
    /// <summary>Raised after a scene's objects were created and enabled, before their Start.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => Runtime.State.SceneLoadedHandlers.Add(value!);
        remove => Runtime.State.SceneLoadedHandlers.Remove(value!);
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => Runtime.State.SceneUnloadedHandlers.Add(value!);
        remove => Runtime.State.SceneUnloadedHandlers.Remove(value!);
    }

    public static Scene GetActiveScene() => Runtime.State.ActiveScene;
    public static int SceneCountInBuildSettings => Runtime.State.Build.Count;
    public static int SceneCount => Runtime.State.LoadedScenes.Count;
    public static Scene GetSceneAt(int i) => Runtime.State.LoadedScenes[i];
    public static Scene? GetSceneByName(string name) => Runtime.State.LoadedScenes.FirstOrDefault(s => s.Name == name);

    /// <summary>Build index of a scene name, or -1.</summary>
    public static int GetBuildIndexByName(string name) => Runtime.State.BuildIndexOf(name);

    /// <summary>Scene name at a build index, or null.</summary>
    public static string? GetSceneNameByBuildIndex(int index) =>
        index >= 0 && index < Runtime.State.Build.Count ? Runtime.State.Build[index].Name : null;

    /// <summary>Loads at the end of this frame. An unknown name logs one line and loads nothing.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Runtime.State.RequestLoad(Runtime.State.BuildIndexOf(name), name, mode, null);

    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Runtime.State.RequestLoad(buildIndex, null, mode, null);

    public static AsyncOperation LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        Runtime.State.RequestLoad(Runtime.State.BuildIndexOf(name), name, mode, op);
        return op;
    }

    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncOperation();
        Runtime.State.RequestLoad(buildIndex, null, mode, op);
        return op;
    }

    /// <summary>Unloads an additively loaded scene at the end of the frame.</summary>
    public static void UnloadScene(string name) => Runtime.State.RequestUnload(name);
}

/// <summary>Named layers (0..31) and masks built from them.</summary>
public static class LayerMask
{
    static readonly string[] DefaultNames = { "Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI" };
    static string[] _names = NewTable();

    static string[] NewTable()
    {
        var t = new string[32];
        for (int i = 0; i < 32; i++) t[i] = i < DefaultNames.Length ? DefaultNames[i] : "";
        return t;
    }

    [StaticReset] internal static void Reset() => _names = NewTable();

    public const int Everything = ~0;
    public const int DefaultRaycastLayers = ~(1 << 2);
    public const int IgnoreRaycast = 2;
    public const int UILayer = 5;

    /// <summary>Names a layer (content sets the project's layer table at start-up).</summary>
    public static void Define(int layer, string name)
    {
        if (layer < 0 || layer > 31) { Log.Error($"Layer index {layer} is outside 0..31."); return; }
        _names[layer] = name;
    }

    public static int NameToLayer(string name) => Array.IndexOf(_names, name) is var i && i >= 0 && name.Length > 0 ? i : -1;
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : "";

    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) mask |= 1 << l; }
        return mask;
    }
}

/// <summary>Marks a static method without parameters that clears static state; every boot of the runtime calls it.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StaticResetAttribute : Attribute { }
