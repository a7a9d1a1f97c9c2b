using System.Numerics;

namespace Calmkit.Engine;

internal enum DrawKind { Mesh, Sprite, Line, Trail, Particles }

/// <summary>One thing a camera draws: a renderer's material slot, or a particle system.</summary>
internal struct DrawItem
{
    public DrawKind Kind;
    public Renderer? Renderer;
    public ParticleSystem? Particles;
    public Material Material;
    public int Slot;
    public int Queue;
    public int SortingLayer;
    public int SortingOrder;
    /// <summary>
    /// Distance from the camera along its view axis (orthographic) or straight (perspective): to the centre of
    /// transparent things, to the far side of the bounds of opaque ones.
    /// </summary>
    public float Distance;
    public int Sequence;
}

/// <summary>
/// Everything that draws: renderers, lights and particle systems of enabled components on active objects.
/// Before drawing it steps particles, trails, blend shapes and bend deformers; a host asks it for each camera's draw lists.
/// </summary>
internal sealed class RenderWorld : IEngineSystem
{
    readonly List<Renderer> _renderers = new();
    readonly List<Light> _lights = new();
    readonly List<ParticleSystem> _particles = new();
    readonly List<ParticleSystem> _particleScratch = new();
    readonly List<Renderer> _rendererScratch = new();
    readonly List<BendDeformer> _bends = new();

    public IReadOnlyList<Renderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;

    public void Add(Renderer r) { if (!_renderers.Contains(r)) _renderers.Add(r); }
    public void Remove(Renderer r) => _renderers.Remove(r);
    public void Add(Light l) { if (!_lights.Contains(l)) _lights.Add(l); }
    public void Remove(Light l) => _lights.Remove(l);
    public void Add(ParticleSystem p) { if (!_particles.Contains(p)) _particles.Add(p); }
    public void Remove(ParticleSystem p) => _particles.Remove(p);
    public void Add(BendDeformer b) { if (!_bends.Contains(b)) _bends.Add(b); }
    public void Remove(BendDeformer b) => _bends.Remove(b);

    public void PreRender()
    {
        // Copies: a finishing particle system may disable its object, which edits the lists.
        _particleScratch.Clear();
        _particleScratch.AddRange(_particles);
        foreach (var p in _particleScratch)
        {
            if (!p.IsActiveAndEnabled) continue;
            try { p.FrameStep(); }
            catch (Exception e) { Log.Exception(e, $"Particle system on '{p.Name}'"); }
        }
        _rendererScratch.Clear();
        _rendererScratch.AddRange(_renderers);
        float dt = Time.DeltaTime;
        foreach (var r in _rendererScratch)
        {
            if (r is SkinnedMeshRenderer s) s.UpdateBlend();
            else if (r is TrailRenderer t && t.IsActiveAndEnabled) t.Advance(dt);
        }
        foreach (var b in _bends)
        {
            try { b.Refresh(); }
            catch (Exception e) { Log.Exception(e, $"Bend deformer on '{b.Name}'"); }
        }
    }

    /// <summary>
    /// Fills the camera's draw lists: opaque items by queue, then front to back (by their far side); transparent ones by queue,
    /// sorting layer, sorting order, then back to front. Things outside the view are left out.
    /// </summary>
    public void Collect(Camera cam, List<DrawItem> opaque, List<DrawItem> transparent)
    {
        opaque.Clear(); transparent.Clear();
        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        var view = cam.WorldToCameraMatrix;
        var frustum = new ViewVolume(cam);
        int seq = 0;
        int frame = Time.FrameCount;
        foreach (var r in _renderers)
        {
            if (!r.IsActiveAndEnabled || !r.HasContent || !cam.SeesLayer(r.GameObject.Layer)) continue;
            var kind = r switch { SpriteRenderer => DrawKind.Sprite, LineRenderer => DrawKind.Line, TrailRenderer => DrawKind.Trail, _ => DrawKind.Mesh };
            var bounds = r.Bounds;
            if (!frustum.Sees(bounds, view)) continue;
            r.VisibleFrame = frame;
            float dist = Distance(bounds.Center, camPos, camFwd, cam.Orthographic);
            // Opaque things sort by their far side: big things that others stand on or in front of (floors,
            // bases) go after what covers them, so their hidden parts fail the depth test unshaded.
            float farSide = dist + bounds.Extents.Length();
            int slots = kind == DrawKind.Mesh ? r.MaterialCount : 1;
            for (int s = 0; s < slots; s++)
            {
                var m = r.DrawMaterial(s);
                var item = new DrawItem
                {
                    Kind = kind, Renderer = r, Material = m, Slot = s, Queue = m.RenderQueue,
                    SortingLayer = r.SortingLayerValue, SortingOrder = r.SortingOrder, Distance = dist, Sequence = seq++,
                };
                if (kind == DrawKind.Mesh && !m.IsTransparent) { item.Distance = farSide; opaque.Add(item); }
                else transparent.Add(item);
            }
        }
        foreach (var p in _particles)
        {
            if (!p.IsActiveAndEnabled || p.ParticleCount == 0 || !cam.SeesLayer(p.GameObject.Layer)) continue;
            var bounds = p.Bounds;
            if (!frustum.Sees(bounds, view)) continue;
            var m = p.DrawMaterial;
            transparent.Add(new DrawItem
            {
                Kind = DrawKind.Particles, Particles = p, Material = m, Queue = Math.Max(m.RenderQueue, RenderQueue.TransparentThreshold),
                SortingLayer = SortingLayers.ValueOf(p.SortingLayerName), SortingOrder = p.SortingOrder,
                Distance = Distance(bounds.Center, camPos, camFwd, cam.Orthographic), Sequence = seq++,
            });
        }
        opaque.Sort(OpaqueOrder);
        transparent.Sort(TransparentOrder);
    }

    static float Distance(Vector3 p, Vector3 camPos, Vector3 camFwd, bool ortho) =>
        ortho ? Vector3.Dot(p - camPos, camFwd) : Vector3.Distance(p, camPos);

    // Front to back, so hidden surfaces fail the depth test before they are shaded (software renderers above all).
    static readonly Comparison<DrawItem> OpaqueOrder = (a, b) =>
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.Distance.CompareTo(b.Distance);
        if (c != 0) return c;
        c = a.Material.InstanceId.CompareTo(b.Material.InstanceId);
        return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
    };

    static readonly Comparison<DrawItem> TransparentOrder = (a, b) =>
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        c = a.SortingLayer.CompareTo(b.SortingLayer);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Distance.CompareTo(a.Distance); // farther first
        if (c != 0) return c;
        c = a.Sequence.CompareTo(b.Sequence);
        return c != 0 ? c : a.Slot.CompareTo(b.Slot);
    };

    // By the enum's number: comparing the enums themselves would box one of them on every comparison.
    static readonly Comparison<Light> ByType = (a, b) => ((int)a.Type).CompareTo((int)b.Type);

    /// <summary>The lights that shine now, directional ones first.</summary>
    public void CollectLights(List<Light> into)
    {
        into.Clear();
        foreach (var l in _lights) if (l.IsActiveAndEnabled && l.Intensity > 0) into.Add(l);
        into.Sort(ByType);
    }
}

/// <summary>A camera's view as planes in camera space, for skipping things it cannot see.</summary>
internal readonly struct ViewVolume
{
    readonly bool _ortho;
    readonly float _near, _far, _tx, _ty, _hw, _hh;

    public ViewVolume(Camera cam)
    {
        _ortho = cam.Orthographic;
        _near = cam.NearClipPlane; _far = cam.FarClipPlane;
        _ty = MathF.Tan(cam.FieldOfView * 0.5f * MathX.Deg2Rad);
        _tx = _ty * cam.Aspect;
        _hh = cam.OrthographicSize; _hw = _hh * cam.Aspect;
    }

    /// <summary>Whether a sphere around the box may be in view (conservative).</summary>
    public bool Sees(Bounds b, Matrix4x4 worldToCamera)
    {
        var c = Vector3.Transform(b.Center, worldToCamera);
        float r = b.Extents.Length() + 1e-4f;
        if (c.Z + r < _near || c.Z - r > _far) return false;
        if (_ortho) return MathF.Abs(c.X) <= _hw + r && MathF.Abs(c.Y) <= _hh + r;
        // Side planes through the eye: n·c > r means entirely outside.
        float kx = 1f / MathF.Sqrt(1 + _tx * _tx), ky = 1f / MathF.Sqrt(1 + _ty * _ty);
        if ((c.X - _tx * c.Z) * kx > r || (-c.X - _tx * c.Z) * kx > r) return false;
        if ((c.Y - _ty * c.Z) * ky > r || (-c.Y - _ty * c.Z) * ky > r) return false;
        return true;
    }
}
