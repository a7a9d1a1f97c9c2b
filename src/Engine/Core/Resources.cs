namespace Calmkit.Engine;

/// <summary>A text the build carries (an empty record to fill, a table), loaded by its path.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name ?? "";
        Text = text ?? "";
    }

    public string Name { get; }
    public string Text { get; }

    public override string ToString() => Text;
}

/// <summary>
/// The build's resources by path ("Prefabs/UIScreens/Paused", "BoardTemplate"): there are no asset files, so content
/// registers a builder per object and the text of each text asset. Loading an object builds a fresh copy (inactive,
/// named after the last part of its path), which the caller places and shows; loading a text gives its asset. A path
/// without an entry logs one line and gives none. Paths are case-sensitive; the registry is emptied at every boot.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.Ordinal);
    static readonly Dictionary<string, TextAsset> Texts = new(StringComparer.Ordinal);
    static readonly object Gate = new();

    [StaticReset]
    internal static void Reset()
    {
        lock (Gate)
        {
            Builders.Clear();
            Texts.Clear();
        }
    }

    /// <summary>Registers (or replaces) the builder of the object at <paramref name="path"/>; it returns a new inactive object each call.</summary>
    public static void Register(string path, Func<GameObject> build)
    {
        if (!ValidPath(path, "an object") || build == null) return;
        lock (Gate) Builders[path] = build;
    }

    /// <summary>Registers (or replaces) the text asset at <paramref name="path"/>.</summary>
    public static TextAsset? RegisterText(string path, string text)
    {
        if (!ValidPath(path, "a text")) return null;
        var asset = new TextAsset(LastPart(path), text);
        lock (Gate) Texts[path] = asset;
        return asset;
    }

    public static bool Exists(string path)
    {
        if (path == null) return false;
        lock (Gate) return Builders.ContainsKey(path) || Texts.ContainsKey(path);
    }

    /// <summary>A fresh, inactive copy of the object at <paramref name="path"/>; null (logged) when nothing is there.</summary>
    public static GameObject? Load(string path)
    {
        Func<GameObject>? build;
        lock (Gate) Builders.TryGetValue(path ?? "", out build);
        if (build == null)
        {
            Log.Error($"Resources: there is no object at '{path}'.");
            return null;
        }
        GameObject? made;
        try { made = build(); }
        catch (Exception e)
        {
            Log.Exception(e, $"Resources: building the object at '{path}'");
            return null;
        }
        if (made == null)
        {
            Log.Error($"Resources: the builder of '{path}' made nothing.");
            return null;
        }
        made.Name = LastPart(path!);
        return made;
    }

    /// <summary>The text asset at <paramref name="path"/>; null (logged) when nothing is there.</summary>
    public static TextAsset? LoadText(string path)
    {
        TextAsset? asset;
        lock (Gate) Texts.TryGetValue(path ?? "", out asset);
        if (asset == null) Log.Error($"Resources: there is no text asset at '{path}'.");
        return asset;
    }

    static string LastPart(string path)
    {
        int slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[(slash + 1)..];
    }

    static bool ValidPath(string path, string what)
    {
        if (!string.IsNullOrEmpty(path)) return true;
        Log.Error($"Resources: {what} needs a path to be registered under.");
        return false;
    }
}
