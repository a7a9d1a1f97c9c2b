namespace Calmkit.Engine;

/// <summary>A component the animation step advances.</summary>
internal interface IAnimated
{
    void Tick(float deltaTime, float unscaledDeltaTime);
}

/// <summary>
/// Advances every live animator and simple animation once per frame, after Update (and its routines, invokes and
/// delays) and before LateUpdate, in scene order: scenes as loaded, then depth first through each tree.
/// </summary>
internal sealed class AnimatorSystem : IEngineSystem
{
    readonly List<Behaviour> _live = new();

    public void Shutdown() => _live.Clear();

    public void Register(Behaviour b) { if (!_live.Contains(b)) _live.Add(b); }

    public void Unregister(Behaviour b) => _live.Remove(b);

    public void AfterUpdate()
    {
        if (_live.Count == 0) return;
        var order = _live.ToArray();
        if (order.Length > 1)
        {
            var keys = order.Select(SceneOrderKey).ToArray();
            Array.Sort(keys, order, KeyComparer.Instance);
        }
        float dt = (float)Runtime.State.DeltaTime, unscaled = (float)Runtime.State.UnscaledDeltaTime;
        foreach (var b in order)
        {
            if (!b.IsActiveAndEnabled) continue;
            try { ((IAnimated)b).Tick(dt, unscaled); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} on '{b.Name}'"); }
        }
    }

    static int[] SceneOrderKey(Behaviour b)
    {
        var path = new List<int>();
        var st = Runtime.State;
        var go = b.GameObject;
        path.Add(IndexOf(go.AllComponents, b));
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            // A root's sibling index is its place among its scene's roots.
            path.Add(t.GetSiblingIndex());
            if (t.Parent != null) continue;
            var scene = t.GameObject.Scene;
            int si = scene == null ? int.MaxValue : st.LoadedScenes.IndexOf(scene);
            path.Add(si < 0 ? st.LoadedScenes.Count : si);
        }
        path.Reverse();
        return path.ToArray();
    }

    static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return 0;
    }

    sealed class KeyComparer : IComparer<int[]>
    {
        public static readonly KeyComparer Instance = new();

        // The last entry is the component's place on its object; a parent's components come before its children.
        public int Compare(int[]? a, int[]? b)
        {
            int na = a!.Length - 1, nb = b!.Length - 1;
            for (int i = 0; i < Math.Min(na, nb); i++)
                if (a[i] != b[i]) return a[i].CompareTo(b[i]);
            if (na != nb) return na.CompareTo(nb);
            return a[na].CompareTo(b[nb]);
        }
    }
}
