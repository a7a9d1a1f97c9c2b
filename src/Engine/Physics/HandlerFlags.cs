using System.Reflection;

namespace Calmkit.Engine;

/// <summary>
/// Which of a list of contact handlers a behaviour type overrides, as bit i for handler i, cached per type so
/// objects without any handler cost nothing when contacts are reported. The 3D and 2D contact reports each keep one.
/// </summary>
internal sealed class HandlerFlags
{
    readonly (string Name, Type Arg)[] _handlers;
    readonly Dictionary<Type, int> _cache = new();

    public HandlerFlags(params (string Name, Type Arg)[] handlers) => _handlers = handlers;

    public int For(Type t)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(t, out int f)) return f;
            f = 0;
            for (int i = 0; i < _handlers.Length; i++)
            {
                var m = t.GetMethod(_handlers[i].Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { _handlers[i].Arg });
                if (m != null && m.DeclaringType != typeof(Behaviour)) f |= 1 << i;
            }
            _cache[t] = f;
            return f;
        }
    }

    /// <summary>The handlers any behaviour on <paramref name="go"/> overrides, enabled or not; looked at again only when components were added.</summary>
    public int MaskOf(GameObject go, ref HandlerCache cache)
    {
        if (ReferenceEquals(cache.Of, go) && cache.Version == go.ComponentsVersion) return cache.Mask;
        int mask = 0;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b) mask |= For(b.GetType());
        cache = new HandlerCache { Of = go, Version = go.ComponentsVersion, Mask = mask };
        return mask;
    }
}

/// <summary>One object's handler mask as <see cref="HandlerFlags.MaskOf"/> last found it.</summary>
internal struct HandlerCache
{
    public GameObject? Of;
    public int Version, Mask;
}
