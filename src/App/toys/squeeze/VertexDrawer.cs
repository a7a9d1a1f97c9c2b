using System.Numerics;
using Calmkit.Engine;

namespace Squeezer;

/// <summary>
/// The marker drawer of the older <see cref="Squeezer"/>: every frame it draws its mesh with the base material at the
/// world origin, then once more per queued pressure marker with a material of its own that carries the marker's
/// position ("_Position") and normal ("_Normal").
/// </summary>
public sealed class VertexDrawer : Behaviour
{
    public const string PositionProperty = "_Position", NormalProperty = "_Normal", SizeProperty = "_DecalSize";

    public sealed class VertexDrawData
    {
        public Vector3 position;
        public Vector3 normal;
        public Material? material;
    }

    public Material? initMaterial;
    /// <summary>Template of the marker materials.</summary>
    public Material? mat;
    public Mesh? mesh;
    public int layer;
    public readonly List<VertexDrawData> vertexData = new();

    readonly List<VertexDrawData> _spare = new();
    FrameDraws? _draws;
    Func<Material>? _copyOfTemplate, _base;

    protected override void Awake()
    {
        layer = GameObject.Layer;
        _copyOfTemplate = () => mat != null ? new Material(mat) : new Material(ShaderNames.Decal);
        _base = () => initMaterial ?? Material.DefaultLit;
    }

    protected override void Start() => Draw();

    protected override void LateUpdate() => Draw();

    /// <summary>Queues one marker for the next draw.</summary>
    public void AddPressure(Vector3 position, Vector3 normal)
    {
        VertexDrawData entry;
        if (_spare.Count > 0) { entry = _spare[^1]; _spare.RemoveAt(_spare.Count - 1); }
        else entry = new VertexDrawData();
        entry.position = position;
        entry.normal = normal;
        entry.material = null;
        vertexData.Add(entry);
    }

    public void SetSize(float size) => mat?.SetFloat(SizeProperty, size);

    /// <summary>Renderers in use this frame: the base drawing and one per marker.</summary>
    public int DrawnLastFrame => _draws?.Drawn ?? 0;

    void Draw()
    {
        if (mesh == null) { foreach (var d in vertexData) _spare.Add(d); vertexData.Clear(); return; }
        _draws ??= new FrameDraws("Markers of " + Name);
        _draws.SetPose(Vector3.Zero, Quaternion.Identity, Vector3.One);
        _draws.Begin();
        // The base drawing is always the pool's first renderer, which was made with the base material.
        _draws.Draw(mesh, layer, _base!);
        foreach (var d in vertexData)
        {
            var m = _draws.Draw(mesh, layer, _copyOfTemplate!);
            m.SetVector(PositionProperty, new Vector4(d.position, 0));
            m.SetVector(NormalProperty, new Vector4(d.normal, 0));
            d.material = m;
            _spare.Add(d);
        }
        _draws.End();
        vertexData.Clear();
    }

    protected override void OnDestroy() => _draws?.Destroy();
}
