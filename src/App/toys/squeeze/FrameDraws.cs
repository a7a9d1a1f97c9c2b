using System.Numerics;
using Calmkit.Engine;

namespace Squeezer;

/// <summary>
/// Meshes drawn for one frame each, with a material per draw: a pool of renderer objects under one root whose pose
/// the owner sets. Draws are listed between <see cref="Begin"/> and <see cref="End"/>; the renderers not used that
/// frame are switched off. The pool only grows to the most draws of one frame.
/// </summary>
public sealed class FrameDraws
{
    readonly GameObject _root;
    readonly List<MeshRenderer> _renderers = new();
    readonly List<MeshFilter> _filters = new();
    int _used;

    public FrameDraws(string name)
    {
        _root = new GameObject(name);
    }

    public Transform Root => _root.Transform;

    /// <summary>Renderers in the pool.</summary>
    public int PoolSize => _renderers.Count;

    /// <summary>Renderers drawing this frame.</summary>
    public int Drawn => _used;

    public void SetPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var t = _root.Transform;
        t.Position = position;
        t.Rotation = rotation;
        t.LocalScale = scale;
    }

    public void Begin() => _used = 0;

    /// <summary>The material of the draw's own renderer; the caller sets its properties for this frame.</summary>
    public Material Draw(Mesh mesh, int layer, Func<Material> newMaterial)
    {
        if (_used == _renderers.Count)
        {
            var go = new GameObject($"{_root.Name} {_renderers.Count}") { Layer = layer };
            go.Transform.SetParent(_root.Transform, false);
            _filters.Add(go.AddComponent<MeshFilter>());
            var r = go.AddComponent<MeshRenderer>();
            r.SharedMaterial = newMaterial();
            _renderers.Add(r);
        }
        var renderer = _renderers[_used];
        var filter = _filters[_used];
        _used++;
        if (!ReferenceEquals(filter.SharedMesh, mesh)) filter.SharedMesh = mesh;
        if (renderer.GameObject.Layer != layer) renderer.GameObject.Layer = layer;
        renderer.Enabled = true;
        return renderer.SharedMaterial!;
    }

    public void End()
    {
        for (int i = _used; i < _renderers.Count; i++) if (_renderers[i].Enabled) _renderers[i].Enabled = false;
    }

    public void Destroy()
    {
        if (_root) EngineObject.Destroy(_root);
    }
}
