using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Draws a mesh with its blend shapes applied: base vertices plus, for each shape, weight/100 times its offsets
/// (normals likewise). Weights run 0..100. The blended copy is rebuilt only after a weight or the mesh changed,
/// in place, so a frame that changes weights allocates nothing.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    Mesh? _shared;
    float[] _weights = Array.Empty<float>();
    [NonSerialized] Mesh? _blended;
    [NonSerialized] int _blendedFromVersion = -1;
    [NonSerialized] bool _dirty = true;
    [NonSerialized] bool _anyWeight;
    [NonSerialized] HashSet<int>? _reportedIndices;

    public Mesh? SharedMesh
    {
        get => _shared;
        set { _shared = value; _dirty = true; SyncWeights(); }
    }

    /// <summary>Recompute normals from the blended vertices instead of blending the shapes' normal offsets.</summary>
    public bool RecalculateNormalsWhenBlending;

    void SyncWeights()
    {
        int n = _shared?.BlendShapeCount ?? 0;
        if (_weights.Length != n) Array.Resize(ref _weights, n);
    }

    bool CheckIndex(int index, string what)
    {
        SyncWeights();
        if (index >= 0 && index < _weights.Length) return true;
        _reportedIndices ??= new HashSet<int>();
        if (_reportedIndices.Add(index))
            Log.Error($"'{Name}': blend shape {index} does not exist (the mesh has {_weights.Length}); {what} ignored.");
        return false;
    }

    public float GetBlendShapeWeight(int index) => CheckIndex(index, "reading it") ? _weights[index] : 0f;

    /// <summary>Sets a weight, clamped to 0..100.</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (!CheckIndex(index, "the weight")) return;
        if (float.IsNaN(weight)) weight = 0;
        weight = MathX.Clamp(weight, 0f, 100f);
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _dirty = true;
    }

    /// <summary>What is drawn: the shared mesh when every weight is 0, else the blended copy (brought up to date).</summary>
    internal Mesh? DisplayMesh
    {
        get
        {
            var mesh = _shared;
            if (mesh == null) return null;
            UpdateBlend();
            return _anyWeight && _blended != null ? _blended : mesh;
        }
    }

    internal override bool HasContent => _shared is { VertexCount: > 0 } m && m;

    public override Bounds Bounds
    {
        get
        {
            var m = DisplayMesh;
            return m == null ? new Bounds(Transform.Position, Vector3.Zero) : m.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>Rebuilds the blended vertices when weights or the mesh changed since the last build.</summary>
    internal void UpdateBlend()
    {
        var mesh = _shared;
        if (mesh == null || !mesh) return;
        SyncWeights();
        if (!_dirty && _blendedFromVersion == mesh.Version) return;
        _dirty = false;
        _anyWeight = false;
        foreach (var w in _weights) if (w != 0) { _anyWeight = true; break; }
        if (!_anyWeight) return;

        int n = mesh.VertexCount;
        if (_blended == null || _blended.Destroyed || _blendedFromVersion != mesh.Version || _blended.VertexCount != n)
        {
            if (_blended != null) DestroyImmediate(_blended);
            _blended = mesh.Copy();
            _blended.Name = mesh.Name + " (Blended)";
            _blended.MarkDynamic();
            if (_blended.Normals.Length != n) _blended.Normals = new Vector3[n];
        }
        _blendedFromVersion = mesh.Version;
        Blend(mesh, _weights, _blended.Vertices, _blended.Normals, RecalculateNormalsWhenBlending, mesh.Triangles);
        RecomputeBounds(_blended);
        _blended.MarkChanged();
    }

    /// <summary>Writes the blended positions and normals of <paramref name="mesh"/> into the given arrays.</summary>
    internal static void Blend(Mesh mesh, float[] weights, Vector3[] vertices, Vector3[] normals, bool recalcNormals, int[] triangles)
    {
        var bv = mesh.Vertices; var bn = mesh.Normals;
        int n = bv.Length;
        bool hasNormals = bn.Length == n;
        Array.Copy(bv, vertices, n);
        if (hasNormals) Array.Copy(bn, normals, n);
        var shapes = mesh.BlendShapes;
        for (int s = 0; s < shapes.Count && s < weights.Length; s++)
        {
            float k = weights[s] / 100f;
            if (k == 0) continue;
            var dv = shapes[s].DeltaVertices;
            for (int i = 0; i < n; i++) vertices[i] += dv[i] * k;
            var dn = shapes[s].DeltaNormals;
            if (hasNormals && dn != null && !recalcNormals)
                for (int i = 0; i < n; i++) normals[i] += dn[i] * k;
        }
        if (recalcNormals || !hasNormals) Mesh.ComputeNormals(vertices, triangles, normals);
        else for (int i = 0; i < n; i++) normals[i] = MathX.SafeNormalize(normals[i]);
    }

    static void RecomputeBounds(Mesh m)
    {
        var v = m.Vertices;
        if (v.Length == 0) return;
        Vector3 min = v[0], max = v[0];
        for (int i = 1; i < v.Length; i++) { min = Vector3.Min(min, v[i]); max = Vector3.Max(max, v[i]); }
        m.Bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Writes a snapshot of the blended mesh into <paramref name="target"/>.</summary>
    public void BakeMesh(Mesh target)
    {
        if (target == null) { Log.Error($"'{Name}': BakeMesh needs a mesh to write into."); return; }
        var mesh = _shared;
        if (mesh == null) { Log.Error($"'{Name}': BakeMesh has no mesh to bake."); return; }
        int n = mesh.VertexCount;
        var v = new Vector3[n]; var nn = new Vector3[n];
        SyncWeights();
        Blend(mesh, _weights, v, nn, RecalculateNormalsWhenBlending, mesh.Triangles);
        target.Clear();
        target.Vertices = v;
        target.Normals = nn;
        target.UV = (Vector2[])mesh.UV.Clone();
        target.Colors = (Color[])mesh.Colors.Clone();
        target.Triangles = (int[])mesh.Triangles.Clone();
        target.RecalculateBounds();
    }

    internal override void EngineDestroy()
    {
        base.EngineDestroy();
        if (_blended != null) DestroyImmediate(_blended);
        _blended = null;
    }
}
