using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Base of everything that draws. <see cref="SharedMaterial"/> is the asset as assigned; reading <see cref="Material"/>
/// gives this renderer its own copy first (made once, then kept and destroyed with the renderer), so editing it
/// changes only this renderer.
/// </summary>
public abstract class Renderer : Behaviour
{
    Material?[] _shared = { null };
    // Which slots hold copies this renderer made; a copied renderer does not own its source's copies.
    [NonSerialized] bool[] _owned = { false };

    /// <summary>Within the sorting layer: higher draws later (on top) among transparent things.</summary>
    public int SortingOrder;

    string _sortingLayerName = SortingLayers.DefaultName;

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set => _sortingLayerName = string.IsNullOrEmpty(value) ? SortingLayers.DefaultName : value;
    }

    /// <summary>Position of the sorting layer in the layer order.</summary>
    public int SortingLayerValue => SortingLayers.ValueOf(_sortingLayerName);

    /// <summary>Whether some camera drew it in this or the last drawn frame.</summary>
    public bool IsVisible => VisibleFrame >= 0 && Time.FrameCount - VisibleFrame <= 1;

    internal int VisibleFrame = -1;

    /// <summary>Drawn with this when no material is assigned.</summary>
    internal virtual Material FallbackMaterial => Material.DefaultLit;

    /// <summary>Axis-aligned box around what is drawn, in world space.</summary>
    public abstract Bounds Bounds { get; }

    public Material? SharedMaterial
    {
        get => _shared.Length > 0 ? _shared[0] : null;
        set
        {
            if (_shared.Length == 0) { _shared = new Material?[1]; _owned = new bool[1]; }
            ReleaseOwned(0);
            _shared[0] = value;
        }
    }

    public Material?[] SharedMaterials
    {
        get => (Material?[])_shared.Clone();
        set
        {
            var v = value ?? Array.Empty<Material?>();
            for (int i = 0; i < _shared.Length; i++)
                if (i >= v.Length || !ReferenceEquals(v[i], _shared[i])) ReleaseOwned(i);
            var owned = new bool[v.Length];
            for (int i = 0; i < v.Length && i < _owned.Length; i++) owned[i] = _owned[i] && ReferenceEquals(v[i], _shared[i]);
            _shared = (Material?[])v.Clone();
            _owned = owned;
        }
    }

    /// <summary>This renderer's own material; the first read copies the shared one (or the default).</summary>
    public Material Material
    {
        get => InstanceAt(0);
        set => SharedMaterial = value;
    }

    /// <summary>This renderer's own copies of all its materials.</summary>
    public Material[] Materials
    {
        get
        {
            int n = Math.Max(1, _shared.Length);
            var r = new Material[n];
            for (int i = 0; i < n; i++) r[i] = InstanceAt(i);
            return r;
        }
        set => SharedMaterials = value;
    }

    public int MaterialCount => Math.Max(1, _shared.Length);

    Material InstanceAt(int i)
    {
        if (_shared.Length <= i) { Array.Resize(ref _shared, i + 1); Array.Resize(ref _owned, i + 1); }
        if (_owned.Length < _shared.Length) Array.Resize(ref _owned, _shared.Length);
        var m = _shared[i];
        if (_owned[i] && m != null) return m;
        var source = m ?? FallbackMaterial;
        var copy = new Material(source) { Name = source.Name + " (Instance)" };
        _shared[i] = copy;
        _owned[i] = true;
        return copy;
    }

    void ReleaseOwned(int i)
    {
        if (i < _owned.Length && _owned[i])
        {
            _owned[i] = false;
            var m = _shared[i];
            if (m != null) DestroyImmediate(m);
        }
    }

    /// <summary>The material a slot draws with: the assigned one, or the default when none (or a destroyed one) is set.</summary>
    internal Material DrawMaterial(int slot)
    {
        var m = slot < _shared.Length ? _shared[slot] : null;
        return m != null ? m : FallbackMaterial;
    }

    internal override void EngineEnable() => Runtime.State.RenderWorld.Add(this);
    internal override void EngineDisable() => Runtime.State.RenderWorld.Remove(this);

    internal override void EngineDestroy()
    {
        for (int i = 0; i < _owned.Length; i++) ReleaseOwned(i);
    }

    /// <summary>Whether this renderer has anything to draw at all.</summary>
    internal virtual bool HasContent => true;
}

/// <summary>Sorting layers by name; the order they are defined in is the drawing order ("Default" comes first).</summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";
    static readonly List<string> Names = new() { DefaultName };
    static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    [StaticReset] internal static void Reset() { Names.Clear(); Names.Add(DefaultName); Reported.Clear(); }

    /// <summary>Adds a layer after the existing ones (or keeps it where it is).</summary>
    public static void Define(string name)
    {
        if (string.IsNullOrEmpty(name)) { Log.Error("A sorting layer needs a name."); return; }
        if (!Names.Contains(name)) Names.Add(name);
    }

    /// <summary>Replaces the whole order; "Default" is kept where listed, or put first.</summary>
    public static void SetOrder(params string[] names)
    {
        Names.Clear();
        foreach (var n in names) if (!string.IsNullOrEmpty(n) && !Names.Contains(n)) Names.Add(n);
        if (!Names.Contains(DefaultName)) Names.Insert(0, DefaultName);
    }

    public static IReadOnlyList<string> All => Names;

    public static int ValueOf(string name)
    {
        int i = Names.IndexOf(name);
        if (i >= 0) return i;
        if (Reported.Add(name)) Log.Warning($"Sorting layer '{name}' is not defined; it sorts as '{DefaultName}'.");
        return Names.IndexOf(DefaultName);
    }
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> draws.</summary>
[DisallowMultiple]
public sealed class MeshFilter : Component
{
    Mesh? _shared;
    [NonSerialized] bool _ownsMesh;

    /// <summary>Drawn in place of the mesh when set: a deformer's bent copy (the mesh itself stays as it is).</summary>
    [NonSerialized] internal Mesh? Deformed;

    public Mesh? SharedMesh
    {
        get => _shared;
        set { ReleaseOwned(); _shared = value; }
    }

    /// <summary>This filter's own copy of the mesh, made on first read, so edits stay on this object.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_ownsMesh && _shared != null) return _shared;
            if (_shared == null) return null;
            var copy = _shared.Copy();
            copy.Name = _shared.Name + " (Instance)";
            _shared = copy;
            _ownsMesh = true;
            return copy;
        }
        set => SharedMesh = value;
    }

    void ReleaseOwned()
    {
        if (_ownsMesh && _shared != null) DestroyImmediate(_shared);
        _ownsMesh = false;
    }

    internal override void EngineDestroy() => ReleaseOwned();
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials (one pass per material).</summary>
[RequireComponent(typeof(MeshFilter))]
public class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    internal MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.Destroyed) _filter = GameObject.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    internal virtual Mesh? DrawMesh => Filter is { } f ? f.Deformed is { } d && d ? d : f.SharedMesh is { } m && m ? m : null : null;

    internal override bool HasContent => DrawMesh is { VertexCount: > 0 };

    public override Bounds Bounds
    {
        get
        {
            var m = DrawMesh;
            return m == null ? new Bounds(Transform.Position, Vector3.Zero) : m.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }
}
