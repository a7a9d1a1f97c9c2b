using System.Numerics;

namespace Calmkit.Engine;

/// <summary>What a sprite particle does at the edge of its area.</summary>
public enum EdgeMode { None = 0, WrapAround = 1, Constrain = 2 }

/// <summary>How one sprite particle moves, stretches and ends, handed to <see cref="SpriteParticleSystem.Create"/>.</summary>
public struct SpriteParticleRecord
{
    /// <summary>World units per frame.</summary>
    public Vector2 Velocity;
    public EdgeMode Edge;
    /// <summary>The sprite grows along its motion by this times its speed (world units per frame).</summary>
    public float LengthMultiplier;
    /// <summary>The velocity is multiplied by this every frame.</summary>
    public float VelocityDamping;
    /// <summary>Kept for effectors; this system has none, so nothing reads it.</summary>
    public bool IgnoreEffectors;
    public float? MinLength, MaxLength;
    public bool RemoveAtVelocityThreshold;
    public float? VelocityThreshold;
    public bool RemoveAtAlphaThreshold;
    public float? AlphaThreshold;
}

/// <summary>
/// A pool of 2D sprite particles in the xy plane, drawn as one mesh of quads by the renderer beside it (a draw call
/// for them all). Each particle flies at its velocity, damped every frame, stretched along its motion, and fades out
/// over its life in frames. Ageing waits in any frame in which <see cref="Suspend"/> says so (particles made then keep
/// their full life). A full pool recycles its oldest particle, so a burst always gets its particles and nothing throws.
/// </summary>
public sealed class SpriteParticleSystem : Behaviour
{
    public const int DefaultCapacity = 4096;
    public const float DefaultVelocityThreshold = 0.0005f, DefaultAlphaThreshold = 0.01f;

    struct P
    {
        public Vector2 Position, Velocity, Scale;
        public Color Colour;
        public float Life, Step;
        public SpriteParticleRecord Record;
    }

    /// <summary>Asked once a frame: true holds every particle's age (a loading overlay, the pointer over the interface).</summary>
    public Func<bool>? Suspend;
    /// <summary>The world size of a particle of scale 1.</summary>
    public float Size = 0.06f;
    /// <summary>Where the edge modes act, in world units; empty means the main camera's orthographic view.</summary>
    public Rect Area;

    P[] _pool = Array.Empty<P>();
    int _head, _count, _drawn;
    Mesh? _mesh;
    Vector3[] _v = Array.Empty<Vector3>();
    Color[] _c = Array.Empty<Color>();

    public int Capacity => _pool.Length;
    public int LiveCount => _count;
    /// <summary>The mesh the renderer beside it draws; made with the pool.</summary>
    public Mesh? Mesh => _mesh;

    /// <summary>Makes the pool and its mesh for <paramref name="capacity"/> particles, emptying any before.</summary>
    public void Allocate(int capacity = DefaultCapacity)
    {
        capacity = Math.Clamp(capacity, 1, 16383);
        _pool = new P[capacity];
        _head = _count = _drawn = 0;
        _v = new Vector3[capacity * 4];
        _c = new Color[capacity * 4];
        var uv = new Vector2[capacity * 4];
        var normals = new Vector3[capacity * 4];
        var tris = new int[capacity * 6];
        for (int i = 0; i < capacity; i++)
        {
            int v = i * 4;
            uv[v] = new Vector2(0, 0); uv[v + 1] = new Vector2(1, 0); uv[v + 2] = new Vector2(1, 1); uv[v + 3] = new Vector2(0, 1);
            for (int k = 0; k < 4; k++) normals[v + k] = -Vector3.UnitZ;
            // Facing -z, as a quad of the mesh builder does.
            tris[i * 6] = v; tris[i * 6 + 1] = v + 2; tris[i * 6 + 2] = v + 1;
            tris[i * 6 + 3] = v; tris[i * 6 + 4] = v + 3; tris[i * 6 + 5] = v + 2;
        }
        if (_mesh == null) { _mesh = new Mesh("Sprite Particles"); _mesh.MarkDynamic(); }
        _mesh.Triangles = Array.Empty<int>();
        _mesh.Vertices = _v;
        _mesh.Normals = normals;
        _mesh.UV = uv;
        _mesh.Colors = _c;
        _mesh.Triangles = tris;
        _mesh.Bounds = new Bounds(Vector3.Zero, new Vector3(1e4f, 1e4f, 1f));
        if (GetComponent<MeshFilter>() is { } filter) filter.SharedMesh = _mesh;
    }

    protected override void Awake()
    {
        if (_pool.Length == 0) Allocate();
    }

    /// <summary>
    /// A particle at <paramref name="position"/> with this colour, a life of <paramref name="lifeFrames"/> frames and a
    /// scale; when the pool is full the oldest particle makes way.
    /// </summary>
    public void Create(Vector2 position, Color colour, int lifeFrames, Vector2 scale, in SpriteParticleRecord record)
    {
        if (_pool.Length == 0) Allocate();
        int slot;
        if (_count == _pool.Length)
        {
            // The oldest goes; the newest joins at the end, so the live set stays in order of making.
            slot = _head;
            _head = (_head + 1) % _pool.Length;
        }
        else slot = (_head + _count++) % _pool.Length;
        _pool[slot] = new P
        {
            Position = position, Velocity = record.Velocity, Scale = scale, Colour = colour,
            Life = 1f, Step = 1f / Math.Max(1, lifeFrames), Record = record,
        };
    }

    /// <summary>Removes every particle.</summary>
    public void Clear() { _head = 0; _count = 0; }

    /// <summary>The colour, with its faded alpha, and the position of the live particle <paramref name="i"/> (0 the oldest).</summary>
    public (Vector2 Position, Vector2 Velocity, Color Colour, float Life, EdgeMode Edge) Get(int i)
    {
        ref var p = ref _pool[(_head + i) % _pool.Length];
        return (p.Position, p.Velocity, Faded(p), p.Life, p.Record.Edge);
    }

    static Color Faded(in P p) => p.Colour.WithAlpha(p.Colour.A * p.Life);

    protected override void LateUpdate()
    {
        if (_pool.Length == 0) return;
        Step();
        Write();
    }

    /// <summary>One frame: motion, edges, then ageing unless suspended; the ended particles leave, the rest keep their order.</summary>
    void Step()
    {
        var area = EdgeArea();
        bool age = Suspend == null || !Suspend();
        int n = _pool.Length, kept = 0;
        for (int k = 0; k < _count; k++)
        {
            ref var p = ref _pool[(_head + k) % n];
            p.Velocity *= p.Record.VelocityDamping;
            p.Position += p.Velocity;
            if (area.Width > 0 && area.Height > 0) Edge(ref p, area);
            bool gone = false;
            if (age)
            {
                p.Life -= p.Step;
                gone = p.Life <= 1e-6f
                    || p.Record.RemoveAtAlphaThreshold && p.Colour.A * p.Life <= (p.Record.AlphaThreshold ?? DefaultAlphaThreshold)
                    || p.Record.RemoveAtVelocityThreshold && p.Velocity.Length() <= (p.Record.VelocityThreshold ?? DefaultVelocityThreshold);
            }
            if (gone) continue;
            if (kept != k) _pool[(_head + kept) % n] = p;
            kept++;
        }
        _count = kept;
    }

    Rect EdgeArea()
    {
        if (Area.Width > 0 && Area.Height > 0) return Area;
        var cam = Camera.Main;
        if (cam == null || !cam.Orthographic) return default;
        float h = cam.OrthographicSize, w = h * cam.Aspect;
        var c = cam.Transform.Position;
        return new Rect(c.X - w, c.Y - h, 2 * w, 2 * h);
    }

    static void Edge(ref P p, Rect a)
    {
        switch (p.Record.Edge)
        {
            case EdgeMode.WrapAround:
                if (p.Position.X < a.XMin) p.Position.X += a.Width; else if (p.Position.X > a.XMax) p.Position.X -= a.Width;
                if (p.Position.Y < a.YMin) p.Position.Y += a.Height; else if (p.Position.Y > a.YMax) p.Position.Y -= a.Height;
                break;
            case EdgeMode.Constrain:
                // Kept inside, bouncing off the edge it met.
                if (p.Position.X < a.XMin) { p.Position.X = a.XMin; p.Velocity.X = MathF.Abs(p.Velocity.X); }
                else if (p.Position.X > a.XMax) { p.Position.X = a.XMax; p.Velocity.X = -MathF.Abs(p.Velocity.X); }
                if (p.Position.Y < a.YMin) { p.Position.Y = a.YMin; p.Velocity.Y = MathF.Abs(p.Velocity.Y); }
                else if (p.Position.Y > a.YMax) { p.Position.Y = a.YMax; p.Velocity.Y = -MathF.Abs(p.Velocity.Y); }
                break;
        }
    }

    /// <summary>The live particles into the mesh as quads along their motion; quads no longer used fold to a point.</summary>
    void Write()
    {
        if (_mesh == null) return;
        int n = _pool.Length;
        for (int k = 0; k < _count; k++)
        {
            ref var p = ref _pool[(_head + k) % n];
            float speed = p.Velocity.Length();
            var along = speed > 1e-7f ? p.Velocity / speed : Vector2.UnitX;
            var across = new Vector2(-along.Y, along.X);
            float length = Size * p.Scale.X * (1f + p.Record.LengthMultiplier * speed);
            if (p.Record.MinLength is float min) length = MathF.Max(length, min);
            if (p.Record.MaxLength is float max) length = MathF.Min(length, max);
            var hx = along * (length * 0.5f);
            var hy = across * (Size * p.Scale.Y * 0.5f);
            int v = k * 4;
            var at = p.Position;
            _v[v] = new Vector3(at - hx - hy, 0);
            _v[v + 1] = new Vector3(at + hx - hy, 0);
            _v[v + 2] = new Vector3(at + hx + hy, 0);
            _v[v + 3] = new Vector3(at - hx + hy, 0);
            var c = Faded(p);
            _c[v] = c; _c[v + 1] = c; _c[v + 2] = c; _c[v + 3] = c;
        }
        for (int k = _count; k < _drawn; k++)
        {
            int v = k * 4;
            _v[v] = _v[v + 1] = _v[v + 2] = _v[v + 3] = default;
            _c[v] = _c[v + 1] = _c[v + 2] = _c[v + 3] = default;
        }
        if (_count == 0 && _drawn == 0) return;
        _drawn = _count;
        _mesh.MarkChanged();
    }
}
