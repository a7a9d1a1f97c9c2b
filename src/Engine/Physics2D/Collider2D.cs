using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Settings = nkast.Aether.Physics2D.Settings;

namespace Calmkit.Engine;

/// <summary>What a 2D query hit.</summary>
public struct RaycastHit2D
{
    public Vector2 Point;
    /// <summary>Surface normal at the hit; for a ray that starts inside the collider, the reverse of the ray's direction.</summary>
    public Vector2 Normal;
    public float Distance;
    /// <summary>Where along the cast the hit lies, from 0 (its start) to 1 (its end).</summary>
    public float Fraction;
    public Collider2D? Collider;
    public readonly Transform? Transform => Collider?.Transform;
    public readonly Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public static implicit operator bool(RaycastHit2D h) => h.Collider is not null && h.Collider;
}

/// <summary>
/// A 2D shape in the object's world x/y plane, scaled by the transform. It moves with the nearest
/// <see cref="Rigidbody2D"/> on its object or a parent; without one it is a static body of its own that
/// follows its transform.
/// </summary>
public abstract class Collider2D : Behaviour
{
    bool _isTrigger;
    Vector2 _offset;
    PhysicsMaterial2D? _material;

    // Live state in the physics world; never copied with the object.
    [NonSerialized] internal BodyLink? Link;
    [NonSerialized] internal BodyLink? OwnStatic;
    internal readonly List<Fixture> Fixtures = new();
    [NonSerialized] internal bool Registered;
    /// <summary>Which contact handlers the collider's object has (see <see cref="HandlerFlags.MaskOf"/>).</summary>
    [NonSerialized] internal HandlerCache Handlers;
    [NonSerialized] internal int ShapeVersion;
    [NonSerialized] internal int BuiltVersion = -1;
    [NonSerialized] internal Matrix3x2 BuiltMatrix;
    [NonSerialized] internal PhysicsMaterial2D? AppliedMaterial;
    // The rigidbody found above the collider, kept while the object tree keeps its shape.
    [NonSerialized] internal Rigidbody2D? FoundRigidbody;
    [NonSerialized] internal int FoundAtTreeVersion = -1;
    [NonSerialized] internal int AppliedMaterialVersion = -1;

    /// <summary>Reports overlaps (trigger messages) instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; Runtime.State.Physics2DWorld.ApplyFilter(this); }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector2 Offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    /// <summary>Friction and bounciness of this collider; when empty, the rigidbody's material, else the default (0.4, 0).</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set { _material = value; Runtime.State.Physics2DWorld.ApplyMaterial(this); }
    }

    public float Friction => EffectiveMaterial(out var m) ? m!.Friction : PhysicsMaterial2D.DefaultFriction;
    public float Bounciness => EffectiveMaterial(out var m) ? m!.Bounciness : PhysicsMaterial2D.DefaultBounciness;

    internal bool EffectiveMaterial(out PhysicsMaterial2D? m)
    {
        m = _material ? _material : null;
        if (m == null && Link?.Rigidbody is { } rb && rb.SharedMaterial) m = rb.SharedMaterial;
        return m != null;
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => Link?.Rigidbody is { } rb && rb ? rb : null;

    internal override void EngineEnable() => Runtime.State.Physics2DWorld.AddCollider(this);
    internal override void EngineDisable() => Runtime.State.Physics2DWorld.RemoveCollider(this);

    /// <summary>Call after changing a shape setting: the physics shape is rebuilt.</summary>
    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (Registered) Runtime.State.Physics2DWorld.SyncCollider(this);
    }

    /// <summary>Whether a world point (x, y) lies inside. A disabled collider contains nothing.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        if (!IsActiveAndEnabled) return false;
        var w = Runtime.State.Physics2DWorld;
        if (Fixtures.Count > 0)
        {
            if (!Link!.Body.Enabled) return false;
            w.SyncTransforms();
            var p = world.ToA();
            foreach (var f in Fixtures) if (f.TestPoint(ref p)) return true;
            return false;
        }
        var local = Transform.InverseTransformPoint(new Vector3(world, Transform.Position.Z));
        return ContainsLocal(new Vector2(local.X, local.Y) - Offset);
    }

    /// <summary>The world box around the shape (z is the object's, with no depth); zero-sized at the object when the collider is not in the world.</summary>
    public Bounds Bounds
    {
        get
        {
            var w = Runtime.State.Physics2DWorld;
            var pos = Transform.Position;
            if (Fixtures.Count == 0 || !IsActiveAndEnabled) return new Bounds(pos, Vector3.Zero);
            w.SyncTransforms();
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var f in Fixtures) ShapeBounds(f, ref min, ref max);
            var b = Bounds.FromMinMax(new Vector3(min, pos.Z), new Vector3(max, pos.Z));
            return b;
        }
    }

    static void ShapeBounds(Fixture f, ref Vector2 min, ref Vector2 max)
    {
        f.Body.GetTransform(out ATransform xf);
        void Add(AVec local, float r, ref Vector2 mn, ref Vector2 mx)
        {
            var p = ATransform.Multiply(ref local, ref xf).ToN();
            mn = Vector2.Min(mn, p - new Vector2(r));
            mx = Vector2.Max(mx, p + new Vector2(r));
        }
        switch (f.Shape)
        {
            case CircleShape c: Add(c.Position, c.Radius, ref min, ref max); break;
            // Polygons carry a thin collision skin; the bounds are of the shape as set.
            case PolygonShape p:
                float extra = MathF.Max(0f, p.Radius - Settings.PolygonRadius);
                foreach (var v in p.Vertices) Add(v, extra, ref min, ref max);
                break;
            case ChainShape ch: foreach (var v in ch.Vertices) Add(v, 0f, ref min, ref max); break;
            case EdgeShape e: Add(e.Vertex1, 0f, ref min, ref max); Add(e.Vertex2, 0f, ref min, ref max); break;
        }
    }

    /// <summary>Whether this collider touches the other one now (a contact or a trigger overlap as of the last physics step).</summary>
    public bool IsTouching(Collider2D other) => other is not null && Runtime.State.Physics2DWorld.Contacts.AreTouching(this, other);

    /// <summary>Whether this collider touches any collider on the given layers as of the last physics step.</summary>
    public bool IsTouchingLayers(int layerMask = LayerMask.Everything) => Runtime.State.Physics2DWorld.Contacts.TouchesLayers(this, layerMask);

    /// <summary>The point test used while the collider has no physics shape (local space, offset removed).</summary>
    internal abstract bool ContainsLocal(Vector2 p);

    /// <summary>Adds the physics shapes, mapping collider-local points into the body's frame with <paramref name="toBody"/>.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes);

    // Per-axis scale of a collider-to-body mapping.
    internal static float ScaleX(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    internal static float ScaleY(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
}

/// <summary>Friction and bounciness shared by the colliders (or rigidbodies) that use it.</summary>
public sealed class PhysicsMaterial2D : EngineObject
{
    internal const float DefaultFriction = 0.4f, DefaultBounciness = 0f;
    float _friction = DefaultFriction, _bounciness = DefaultBounciness;
    [NonSerialized] internal int Version;

    public PhysicsMaterial2D() : this("PhysicsMaterial2D") { }

    public PhysicsMaterial2D(string name, float friction = DefaultFriction, float bounciness = DefaultBounciness)
    {
        Name = name;
        _friction = friction;
        _bounciness = bounciness;
    }

    /// <summary>Sliding resistance, 0 and up; two touching colliders combine theirs as the square root of the product.</summary>
    public float Friction { get => _friction; set { _friction = MathF.Max(0f, value); Version++; } }

    /// <summary>Bounce, 0 (none) to 1 (full); two touching colliders use the larger.</summary>
    public float Bounciness { get => _bounciness; set { _bounciness = MathF.Max(0f, value); Version++; } }
}
