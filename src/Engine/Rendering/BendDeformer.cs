using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Bends the mesh of its parent's <see cref="MeshFilter"/> by <see cref="Angle"/> degrees. The deformer's own
/// frame says how: the fixed end lies at its origin, the mesh runs along its local y up to the farthest vertex, and
/// a positive angle curls it towards its local x, evenly along the length, so the far end turns by the whole angle
/// and the length along the middle is kept. What lies below the origin stays put. The bent copy is drawn in place
/// of the parent's mesh (which is never changed) and is rewritten, with normals and bounds, before drawing in a
/// frame in which the angle, the source mesh or the frame changed; at angle 0 the source itself is drawn.
/// </summary>
public sealed class BendDeformer : Behaviour
{
    float _angle;
    [NonSerialized] MeshFilter? _filter;
    [NonSerialized] Mesh? _source;
    [NonSerialized] Mesh? _bent;
    [NonSerialized] int _sourceVersion = -1;
    [NonSerialized] float _writtenAngle = float.NaN;
    [NonSerialized] Matrix4x4 _writtenFrame;
    [NonSerialized] float _length;
    [NonSerialized] bool _warned;

    /// <summary>Degrees; a value that is not a number is ignored.</summary>
    public float Angle
    {
        get => _angle;
        set { if (float.IsFinite(value)) _angle = value; }
    }

    /// <summary>What the parent draws now: the bent copy, or none while the source is drawn unbent.</summary>
    public Mesh? BentMesh => _filter != null && _filter.Deformed == _bent ? _bent : null;

    internal override void EngineEnable() => Runtime.State.RenderWorld.Add(this);

    internal override void EngineDisable()
    {
        Runtime.State.RenderWorld.Remove(this);
        if (_filter != null && _filter.Deformed == _bent) _filter.Deformed = null;
        _writtenAngle = float.NaN;
    }

    protected override void OnDestroy()
    {
        if (_bent != null) DestroyImmediate(_bent);
        _bent = null;
    }

    /// <summary>Brings the parent's drawn mesh up to date with the angle; called before drawing.</summary>
    internal void Refresh()
    {
        var filter = ParentFilter();
        if (filter == null) return;
        var source = filter.SharedMesh;
        if (source == null || !source || source.VertexCount == 0)
        {
            filter.Deformed = null;
            return;
        }
        var frame = Transform.LocalMatrix;
        bool sourceChanged = source != _source || source.Version != _sourceVersion;
        if (!sourceChanged && _angle == _writtenAngle && frame == _writtenFrame && (_angle == 0 || filter.Deformed == _bent)) return;

        if (_angle == 0)
        {
            filter.Deformed = null;
            _writtenAngle = 0;
            return;
        }
        if (sourceChanged || _bent == null || _bent.Destroyed || _bent.VertexCount != source.VertexCount)
        {
            if (_bent != null) DestroyImmediate(_bent);
            _bent = source.Copy();
            _bent.Name = source.Name + " (Bent)";
            _bent.MarkDynamic();
            if (_bent.Normals.Length != source.VertexCount) _bent.Normals = new Vector3[source.VertexCount];
            _source = source;
            _sourceVersion = source.Version;
        }
        Matrix4x4.Invert(frame, out var toFrame);
        _length = Length(source.Vertices, toFrame);
        Bend(source.Vertices, source.Normals, _bent.Vertices, _bent.Normals, frame, toFrame, _length, _angle, out var bounds);
        _bent.Bounds = bounds;
        _bent.MarkChanged();
        filter.Deformed = _bent;
        _writtenAngle = _angle;
        _writtenFrame = frame;
    }

    MeshFilter? ParentFilter()
    {
        if (_filter != null && !_filter.Destroyed && Transform.Parent == _filter.Transform) return _filter;
        var parent = Transform.Parent;
        _filter = parent?.GameObject.GetComponent<MeshFilter>();
        if (_filter == null && !_warned)
        {
            _warned = true;
            Log.Warning($"BendDeformer on '{Name}': its parent has no mesh to bend; nothing is bent.");
        }
        return _filter;
    }

    static float Length(Vector3[] vertices, in Matrix4x4 toFrame)
    {
        float top = 0;
        for (int i = 0; i < vertices.Length; i++) top = MathF.Max(top, Vector3.Transform(vertices[i], toFrame).Y);
        return top;
    }

    /// <summary>
    /// The bend itself, in the deformer's frame: a point at height h along the mesh (0 to <paramref name="length"/>)
    /// and x across it goes onto the arc of curvature k = angle / length, turned by θ = k h; normals turn with it.
    /// </summary>
    internal static void Bend(Vector3[] from, Vector3[] fromNormals, Vector3[] to, Vector3[] toNormals, in Matrix4x4 frame, in Matrix4x4 toFrame,
        float length, float degrees, out Bounds bounds)
    {
        float k = length > 1e-6f ? degrees * MathF.PI / 180f / length : 0f;
        bool normals = fromNormals.Length == from.Length && toNormals.Length == to.Length;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < from.Length; i++)
        {
            var q = Vector3.Transform(from[i], toFrame);
            float h = Math.Clamp(q.Y, 0f, length);
            float theta = k * h, c = MathF.Cos(theta), s = MathF.Sin(theta);
            // (1 - cos θ) / k and sin θ / k, kept exact as k goes to 0.
            float across = MathF.Abs(k) < 1e-7f ? 0f : 2f * MathF.Sin(theta / 2f) * MathF.Sin(theta / 2f) / k;
            float along = MathF.Abs(k) < 1e-7f ? h : s / k;
            float over = q.Y - h;
            var bent = new Vector3(q.X * c + across + over * s, along - q.X * s + over * c, q.Z);
            var p = Vector3.Transform(bent, frame);
            to[i] = p;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            if (!normals) continue;
            var n = Vector3.TransformNormal(fromNormals[i], toFrame);
            n = new Vector3(n.X * c + n.Y * s, -n.X * s + n.Y * c, n.Z);
            toNormals[i] = MathX.SafeNormalize(Vector3.TransformNormal(n, frame));
        }
        bounds = from.Length == 0 ? default : Bounds.FromMinMax(min, max);
    }
}
