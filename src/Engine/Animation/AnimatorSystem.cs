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
    // The live ones in scene order and the order keys they were sorted by, in reused buffers. They are sorted again
    // only when the set or the hierarchy has changed, so a steady frame neither allocates nor sorts.
    Behaviour[] _order = Array.Empty<Behaviour>();
    Behaviour[] _ticking = Array.Empty<Behaviour>();
    int[][] _keys = Array.Empty<int[]>();
    int _count, _sortedAt = -1;
    bool _dirty = true;

    public void Shutdown() { _live.Clear(); Array.Clear(_order); Array.Clear(_ticking); _count = 0; _dirty = true; }

    public void Register(Behaviour b) { if (!_live.Contains(b)) { _live.Add(b); _dirty = true; } }

    public void Unregister(Behaviour b) { if (_live.Remove(b)) _dirty = true; }

    void Sort()
    {
        _dirty = false;
        _sortedAt = Runtime.State.HierarchyVersion;
        int n = _live.Count;
        if (_order.Length < n)
        {
            int size = Math.Max(n, _order.Length * 2);
            Array.Resize(ref _order, size);
            Array.Resize(ref _keys, size);
        }
        Array.Clear(_order, n, _order.Length - n);
        _live.CopyTo(_order);
        if (n > 1)
        {
            for (int i = 0; i < n; i++) _keys[i] = SceneOrderKey(_order[i], _keys[i]);
            Array.Sort(_keys, _order, 0, n, KeyComparer.Instance);
        }
        _count = n;
    }

    public void AfterUpdate()
    {
        if (_live.Count == 0) { if (_count > 0) { Array.Clear(_order, 0, _count); _count = 0; } return; }
        if (_dirty || _sortedAt != Runtime.State.HierarchyVersion) Sort();
        // Ticked from a copy: a tick that adds or removes an animator changes the next frame's order, not this one.
        int n = _count;
        if (_ticking.Length < n) Array.Resize(ref _ticking, _order.Length);
        Array.Copy(_order, _ticking, n);
        float dt = (float)Runtime.State.DeltaTime, unscaled = (float)Runtime.State.UnscaledDeltaTime;
        for (int i = 0; i < n; i++)
        {
            var b = _ticking[i];
            if (!b.IsActiveAndEnabled) continue;
            try { ((IAnimated)b).Tick(dt, unscaled); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} on '{b.Name}'"); }
        }
        // The copy holds no animator past its frame.
        Array.Clear(_ticking, 0, n);
    }

    /// <summary>
    /// The animator's place in scene order into <paramref name="key"/> (made larger when it is too small): its length
    /// first, then the scene's index, the sibling index of each transform from the root down, and the component's
    /// place on its object.
    /// </summary>
    static int[] SceneOrderKey(Behaviour b, int[]? key)
    {
        var st = Runtime.State;
        var go = b.GameObject;
        int depth = 0;
        for (var t = go.Transform; t != null; t = t.Parent) depth++;
        int length = depth + 2;
        if (key == null || key.Length < length + 1) key = new int[Math.Max(length + 1, 8)];
        key[0] = length;
        key[length] = IndexOf(go.AllComponents, b);
        int at = length - 1;
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            // A root's sibling index is its place among its scene's roots.
            key[at--] = t.GetSiblingIndex();
            if (t.Parent != null) continue;
            var scene = t.GameObject.Scene;
            int si = scene == null ? int.MaxValue : st.LoadedScenes.IndexOf(scene);
            key[at] = si < 0 ? st.LoadedScenes.Count : si;
        }
        return key;
    }

    static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return i;
        return 0;
    }

    sealed class KeyComparer : IComparer<int[]>
    {
        public static readonly KeyComparer Instance = new();

        // Entry 0 is the length; the last entry is the component's place on its object; a parent's components come
        // before its children.
        public int Compare(int[]? a, int[]? b)
        {
            int na = a![0], nb = b![0];
            for (int i = 1; i < Math.Min(na, nb); i++)
                if (a[i] != b[i]) return a[i].CompareTo(b[i]);
            if (na != nb) return na.CompareTo(nb);
            return a[na].CompareTo(b[nb]);
        }
    }
}
