using System.Numerics;
using Calmkit.Engine;

namespace Squeezer;

/// <summary>
/// Draws the pressure decals queued in a frame over the toy's surface, each with its own material of the decal
/// shader, and empties the queue. The decals are drawn with the toy's current pose (<see cref="target"/>), so they
/// stay on the surface while it tilts; without a target, with the fixed <see cref="position"/> and <see cref="rotation"/>.
/// A decal is drawn on the part of the mesh round its point only (a patch of its triangles that shares the mesh's
/// vertices), so a fingertip costs a fingertip's pixels rather than the whole toy's.
/// </summary>
public sealed class DecalDrawer : Behaviour
{
    /// <summary>Texture, size, touch point, strength and orientation of one decal, under the decal shader's names.</summary>
    public const string MainTexProperty = "_MainTex", SizeProperty = "_DecalSize", PositionProperty = "_MousePosition",
        PowerProperty = "_DecalPower", NormalMatrixProperty = "_NormalMatrix";

    /// <summary>One queued decal: its point in the toy's local space, orientation, strength, and the material it is drawn with.</summary>
    public sealed class DecalDrawData
    {
        public Vector3 position;
        public Matrix4x4 normalMatrix;
        public float power;
        public Material? material;
    }

    public string decalShader = ShaderNames.Decal;
    /// <summary>The surface the decals are drawn on: the toy's own mesh.</summary>
    public Mesh? mesh;
    public Texture2D? decalTexture;
    public Vector3 position;
    public Vector3 rotation;
    /// <summary>The toy; when set, its current world pose places the decals.</summary>
    public Transform? target;
    public int layer;
    /// <summary>Decals queued for the next draw.</summary>
    public readonly List<DecalDrawData> decalsData = new();
    /// <summary>Decal size passed to the shader (set by the toy at start).</summary>
    public float size;

    /// <summary>How far round its point a decal's patch reaches, in decal sizes (the picture ends at its square), beyond <see cref="PatchMargin"/>.</summary>
    public const float PatchReach = 1.0f;
    /// <summary>Extra reach of a patch in mesh units: the surface may have been dragged this far under the decal.</summary>
    public float PatchMargin = 0.15f;

    sealed class Patch
    {
        public readonly Mesh Mesh = new("Decal patch");
        public Vector3 Position;
        public Matrix4x4 Frame;
        public float Size = -1;
        public Mesh? Source;
        public int Frame0 = -1;
    }

    readonly List<DecalDrawData> _spare = new();
    readonly List<DecalDrawData> _drawn = new();
    readonly List<Patch> _patches = new();
    readonly List<int> _patchTriangles = new();
    FrameDraws? _draws;
    Func<Material>? _newMaterial;
    bool _warned;

    /// <summary>What the last draw showed, in order (for a look from tests and tools).</summary>
    public IReadOnlyList<DecalDrawData> LastDrawn => _drawn;

    protected override void Awake()
    {
        layer = GameObject.Layer;
        _newMaterial = NewMaterial;
    }

    public void SetSize(float size) => this.size = size;

    /// <summary>Queues one decal for the next draw.</summary>
    public void DrawDecal(Vector3 position, Matrix4x4 normalMatrix, float power)
    {
        DecalDrawData entry;
        if (_spare.Count > 0) { entry = _spare[^1]; _spare.RemoveAt(_spare.Count - 1); }
        else entry = new DecalDrawData();
        entry.position = position;
        entry.normalMatrix = normalMatrix;
        entry.power = power;
        entry.material = null;
        decalsData.Add(entry);
    }

    protected override void LateUpdate()
    {
        foreach (var d in _drawn) _spare.Add(d);
        _drawn.Clear();
        if (mesh == null)
        {
            if (decalsData.Count > 0 && !_warned) { _warned = true; Log.Warning($"DecalDrawer on '{Name}' has no mesh; decals are not drawn."); }
            foreach (var d in decalsData) _spare.Add(d);
            decalsData.Clear();
            return;
        }
        _draws ??= new FrameDraws("Decals of " + Name);
        if (target != null) _draws.SetPose(target.Position, target.Rotation, target.LossyScale);
        else _draws.SetPose(position, Quat.Euler(rotation), Vector3.One);
        _draws.Begin();
        int frame = Time.FrameCount;
        foreach (var d in decalsData)
        {
            var m = _draws.Draw(PatchFor(d, frame), layer, _newMaterial!);
            m.SetTexture(MainTexProperty, decalTexture);
            m.SetFloat(SizeProperty, size);
            m.SetVector(PositionProperty, new Vector4(d.position, 0));
            m.SetFloat(PowerProperty, d.power);
            m.SetMatrix(NormalMatrixProperty, d.normalMatrix);
            d.material = m;
            _drawn.Add(d);
        }
        _draws.End();
        decalsData.Clear();
    }

    Material NewMaterial() => new(decalShader) { Name = "Squeeze decal" };

    /// <summary>The patch of the decal at this point: kept from frame to frame while the decal lives, its vertices always the mesh's current ones.</summary>
    Mesh PatchFor(DecalDrawData d, int frame)
    {
        Patch? patch = null;
        foreach (var p in _patches)
            if (p.Frame0 != frame && p.Position == d.position && p.Frame == d.normalMatrix && p.Size == size && ReferenceEquals(p.Source, mesh)) { patch = p; break; }
        if (patch == null)
        {
            foreach (var p in _patches) if (p.Frame0 < frame - 1) { patch = p; break; }
            if (patch == null) { patch = new Patch(); _patches.Add(patch); }
            Build(patch, d);
        }
        patch.Frame0 = frame;
        var m = patch.Mesh;
        var source = mesh!;
        // The mesh's own arrays, rewritten in place every frame: the patch only re-announces them.
        if (!ReferenceEquals(m.Vertices, source.Vertices)) m.Vertices = source.Vertices;
        if (!ReferenceEquals(m.Normals, source.Normals)) m.Normals = source.Normals;
        if (!ReferenceEquals(m.UV, source.UV)) m.UV = source.UV;
        m.MarkChanged();
        return m;
    }

    void Build(Patch patch, DecalDrawData d)
    {
        var source = mesh!;
        patch.Position = d.position;
        patch.Frame = d.normalMatrix;
        patch.Size = size;
        patch.Source = source;
        var v = source.Vertices;
        var tris = source.Triangles;
        float reach = PatchReach * MathF.Max(size, 1e-4f) + PatchMargin;
        float across = reach * reach, deep = 3f * size + PatchMargin;
        _patchTriangles.Clear();
        for (int i = 0; i + 2 < tris.Length; i += 3)
            if (Near(v[tris[i]]) || Near(v[tris[i + 1]]) || Near(v[tris[i + 2]]))
            {
                _patchTriangles.Add(tris[i]); _patchTriangles.Add(tris[i + 1]); _patchTriangles.Add(tris[i + 2]);
            }
        var m = patch.Mesh;
        m.Vertices = v;
        m.Normals = source.Normals;
        m.UV = source.UV;
        m.Triangles = _patchTriangles.ToArray();
        m.MarkDynamic();

        bool Near(Vector3 p)
        {
            var q = Vector3.Transform(p - d.position, d.normalMatrix);
            return q.X * q.X + q.Y * q.Y <= across && MathF.Abs(q.Z) <= deep;
        }
    }

    /// <summary>Triangles of the patch the decal at this point is drawn on (for a look from tests and tools); 0 when none.</summary>
    public int PatchTriangles(Vector3 decalPosition)
    {
        foreach (var p in _patches) if (p.Position == decalPosition) return p.Mesh.Triangles.Length / 3;
        return 0;
    }

    protected override void OnDestroy()
    {
        _draws?.Destroy();
        foreach (var p in _patches) DestroyImmediate(p.Mesh);
        _patches.Clear();
    }
}
