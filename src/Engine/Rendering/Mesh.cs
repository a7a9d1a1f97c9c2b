using System.Numerics;

namespace Calmkit.Engine;

/// <summary>One blend shape: per-vertex offsets that a weight of 100 applies in full.</summary>
public sealed class BlendShape
{
    public BlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        Name = name; DeltaVertices = deltaVertices; DeltaNormals = deltaNormals;
    }
    public string Name { get; }
    public Vector3[] DeltaVertices { get; }
    public Vector3[]? DeltaNormals { get; }
}

/// <summary>
/// Triangle mesh data held on the CPU: vertices, normals, colours, texture coordinates, triangle indices
/// (clockwise front faces) and blend shapes. Every edit bumps <see cref="Version"/> so the renderer re-uploads.
/// </summary>
public sealed class Mesh : EngineObject, ICopyableAsset
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Vector2[] _uv2 = Array.Empty<Vector2>();
    Color[] _colors = Array.Empty<Color>();
    Vector4[] _tangents = Array.Empty<Vector4>();
    // The normals array this mesh made itself: it may be rewritten in place, as nobody else was handed it to keep.
    Vector3[]? _ownNormals;
    int[] _triangles = Array.Empty<int>();
    readonly List<BlendShape> _blendShapes = new();
    Bounds _bounds;

    public Mesh() { Name = "Mesh"; }
    public Mesh(string name) { Name = name; }

    /// <summary>Changes on every edit of the mesh data.</summary>
    public int Version { get; private set; }

    /// <summary>Hint that the mesh is rewritten often (the renderer keeps dynamic buffers).</summary>
    public bool IsDynamic { get; private set; }
    public void MarkDynamic() => IsDynamic = true;

    public Vector3[] Vertices { get => _vertices; set { _vertices = value ?? Array.Empty<Vector3>(); Touch(); } }
    public Vector3[] Normals { get => _normals; set { _normals = value ?? Array.Empty<Vector3>(); Touch(); } }
    public Vector2[] UV { get => _uv; set { _uv = value ?? Array.Empty<Vector2>(); Touch(); } }
    public Vector2[] UV2 { get => _uv2; set { _uv2 = value ?? Array.Empty<Vector2>(); Touch(); } }
    public Color[] Colors { get => _colors; set { _colors = value ?? Array.Empty<Color>(); Touch(); } }
    public Vector4[] Tangents { get => _tangents; set { _tangents = value ?? Array.Empty<Vector4>(); Touch(); } }

    /// <summary>Three indices per triangle, clockwise seen from the front.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            var t = value ?? Array.Empty<int>();
            if (t.Length % 3 != 0) { Log.Error($"Mesh '{Name}': {t.Length} triangle indices is not a multiple of 3; kept the old triangles."); return; }
            foreach (var i in t)
                if (i < 0 || i >= _vertices.Length) { Log.Error($"Mesh '{Name}': triangle index {i} is outside the {_vertices.Length} vertices; kept the old triangles."); return; }
            _triangles = t;
            RecalculateBounds();
            Touch();
        }
    }

    public int VertexCount => _vertices.Length;

    public Bounds Bounds { get => _bounds; set { _bounds = value; Touch(); } }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void MarkChanged() => Touch();

    void Touch() => Version++;

    public void SetVertices(IReadOnlyList<Vector3> v) => Vertices = v.ToArray();
    public void SetNormals(IReadOnlyList<Vector3> n) => Normals = n.ToArray();
    public void SetUVs(int channel, IReadOnlyList<Vector2> uv) { if (channel == 0) UV = uv.ToArray(); else UV2 = uv.ToArray(); }
    public void SetColors(IReadOnlyList<Color> c) => Colors = c.ToArray();
    public void SetTriangles(IReadOnlyList<int> t, int submesh = 0) => Triangles = t.ToArray();

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>(); _normals = Array.Empty<Vector3>(); _uv = Array.Empty<Vector2>();
        _uv2 = Array.Empty<Vector2>(); _colors = Array.Empty<Color>(); _tangents = Array.Empty<Vector4>();
        _triangles = Array.Empty<int>(); _blendShapes.Clear(); _bounds = default;
        Touch();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0) { _bounds = default; Touch(); return; }
        var min = _vertices[0]; var max = _vertices[0];
        foreach (var v in _vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        _bounds = Bounds.FromMinMax(min, max);
        Touch();
    }

    /// <summary>
    /// Smooth normals: area-weighted face normals summed at each vertex. A mesh rewritten every frame pays for its
    /// normals array once: the array made by the first call is filled again in place while the vertex count stays.
    /// </summary>
    public void RecalculateNormals()
    {
        if (!ReferenceEquals(_normals, _ownNormals) || _normals.Length != _vertices.Length)
            _normals = _ownNormals = new Vector3[_vertices.Length];
        ComputeNormals(_vertices, _triangles, _normals);
        Touch();
    }

    /// <summary>Writes smooth normals of <paramref name="vertices"/> into <paramref name="normals"/> (allocation free).</summary>
    public static void ComputeNormals(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Span<Vector3> normals)
    {
        normals.Clear();
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise front faces in a left-handed space: (b - a) x (c - a) points out of the front.
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += fn; normals[b] += fn; normals[c] += fn;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = MathX.SafeNormalize(normals[i]);
    }

    // ---------- blend shapes ----------

    public int BlendShapeCount => _blendShapes.Count;
    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;

    public void AddBlendShape(string name, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        if (deltaVertices.Length != _vertices.Length)
        {
            Log.Error($"Mesh '{Name}': blend shape '{name}' has {deltaVertices.Length} offsets for {_vertices.Length} vertices; not added.");
            return;
        }
        _blendShapes.Add(new BlendShape(name, deltaVertices, deltaNormals));
        Touch();
    }

    public int GetBlendShapeIndex(string name) => _blendShapes.FindIndex(b => b.Name == name);
    public string GetBlendShapeName(int index) => index >= 0 && index < _blendShapes.Count ? _blendShapes[index].Name : "";

    public Mesh Copy()
    {
        var m = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(), _normals = (Vector3[])_normals.Clone(), _uv = (Vector2[])_uv.Clone(),
            _uv2 = (Vector2[])_uv2.Clone(), _colors = (Color[])_colors.Clone(), _tangents = (Vector4[])_tangents.Clone(),
            _triangles = (int[])_triangles.Clone(), _bounds = _bounds, IsDynamic = IsDynamic,
        };
        m._ownNormals = m._normals;
        m._blendShapes.AddRange(_blendShapes);
        return m;
    }

    EngineObject ICopyableAsset.CopyAsset() => Copy();
}
