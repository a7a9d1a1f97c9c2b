using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// The block puzzle's window templates by name: the scene registers a builder for each window, and opening a window
/// builds a fresh copy named after it, filling its parent.
/// </summary>
public static class WindowTemplates
{
    static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.Ordinal);

    [StaticReset] static void Reset() => Builders.Clear();

    /// <summary>Registers (or replaces) the builder of the window <paramref name="name"/>.</summary>
    public static void Register(string name, Func<GameObject> build) => Builders[name] = build;

    public static bool Has(string name) => Builders.ContainsKey(name);

    /// <summary>A new copy of the window named <paramref name="name"/>, parented to fill <paramref name="parent"/>, shown; null (logged) for an unknown name.</summary>
    public static GameObject? Spawn(string name, Transform parent)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Error($"There is no window template named '{name}'.");
            return null;
        }
        var window = build();
        window.Name = name;
        window.Transform.SetParent(parent, false);
        window.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        window.Transform.LocalScale = System.Numerics.Vector3.One;
        if (window.RectTransform is { } rt)
        {
            rt.AnchorMin = System.Numerics.Vector2.Zero;
            rt.AnchorMax = System.Numerics.Vector2.One;
            rt.SizeDelta = System.Numerics.Vector2.Zero;
            rt.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        window.SetActive(true);
        return window;
    }
}
