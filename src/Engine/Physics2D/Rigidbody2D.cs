using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Calmkit.Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }
public enum ForceMode2D { Force, Impulse }
public enum CollisionDetectionMode2D { Discrete, Continuous }
public enum RigidbodyInterpolation2D { None, Interpolate, Extrapolate }

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezeRotation = 4,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeAll = FreezePosition | FreezeRotation,
}

/// <summary>
/// A 2D physics body in the world x/y plane, turning about z. Dynamic bodies move under forces and write their
/// pose to the transform after each physics step; kinematic bodies move only by velocity or
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/>; static ones stay. Moving the transform (or a parent)
/// from game code teleports the body there. Angles are in degrees, angular velocity in degrees per second.
/// </summary>
[DisallowMultiple]
public sealed class Rigidbody2D : Behaviour
{
    RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    float _mass = 1f, _gravityScale = 1f, _drag, _angularDrag = 0.05f;
    RigidbodyConstraints2D _constraints;
    CollisionDetectionMode2D _detection;
    bool _simulated = true;
    PhysicsMaterial2D? _material;

    [NonSerialized] internal BodyLink? Link;
    /// <summary>Which contact handlers the body's object has (see <see cref="HandlerFlags.MaskOf"/>).</summary>
    [NonSerialized] internal HandlerCache Handlers;
    [NonSerialized] Vector2 _velocity;
    [NonSerialized] float _angularVelocity;
    [NonSerialized] bool _hasMoveTarget, _hasRotationTarget, _movedLinear, _movedAngular;
    [NonSerialized] Vector2 _moveTarget, _savedVelocity, _frozenPosition;
    [NonSerialized] float _rotationTarget, _savedAngular;

    Body? B => Link?.Body;

    /// <summary>Interpolation is accepted for compatibility; the pose always shows the last physics step.</summary>
    public RigidbodyInterpolation2D Interpolation { get; set; }

    public RigidbodyType2D BodyType
    {
        get => _type;
        set
        {
            if (_type == value) return;
            _type = value;
            if (B is { } b)
            {
                b.BodyType = ToAether(value);
                RefreshMass();
                b.Awake = value != RigidbodyType2D.Static;
            }
        }
    }

    public bool IsKinematic { get => _type == RigidbodyType2D.Kinematic; set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic; }

    /// <summary>Total mass; the attached colliders share it by area.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) { Log.Error($"Rigidbody2D mass on '{Name}' must be positive; kept {_mass}."); return; }
            _mass = value;
            RefreshMass();
        }
    }

    public float GravityScale { get => _gravityScale; set { _gravityScale = value; if (B is { } b) { ApplyGravityFlag(b); b.Awake = true; } } }

    /// <summary>Linear damping.</summary>
    public float Drag { get => _drag; set { _drag = MathF.Max(0f, value); if (B is { } b) b.LinearDamping = _drag; } }

    /// <summary>Angular damping.</summary>
    public float AngularDrag { get => _angularDrag; set { _angularDrag = MathF.Max(0f, value); if (B is { } b) b.AngularDamping = _angularDrag; } }

    public RigidbodyConstraints2D Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (B is { } b)
            {
                b.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
                b.Awake = true;
            }
        }
    }

    /// <summary>Continuous keeps fast bodies from passing through other moving bodies (static ones are always swept).</summary>
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => _detection;
        set { _detection = value; if (B is { } b) b.IsBullet = value == CollisionDetectionMode2D.Continuous; }
    }

    /// <summary>Whether the body and its colliders take part in physics and queries at all.</summary>
    public bool Simulated
    {
        get => _simulated;
        set { if (_simulated == value) return; _simulated = value; UpdateEnabled(); }
    }

    /// <summary>Material for the attached colliders that have none of their own.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            var w = Runtime.State.Physics2DWorld;
            if (Link != null) foreach (var c in Link.Colliders.ToArray()) w.ApplyMaterial(c);
        }
    }

    public Vector2 Position
    {
        get => B is { } b ? Synced(b).Position.ToN() : new Vector2(Transform.Position.X, Transform.Position.Y);
        set
        {
            if (B is { } b) { b.SetTransform(value.ToA(), b.Rotation); b.Awake = true; Runtime.State.Physics2DWorld.WriteBack(Link!); }
            else Transform.Position = new Vector3(value, Transform.Position.Z);
        }
    }

    /// <summary>Rotation about z in degrees; it keeps counting past a full turn.</summary>
    public float Rotation
    {
        get => B is { } b ? Synced(b).Rotation * MathX.Rad2Deg : Convert2D.AngleZ(Transform.Rotation) * MathX.Rad2Deg;
        set
        {
            if (B is { } b) { b.SetTransform(b.Position, value * MathX.Deg2Rad); b.Awake = true; Runtime.State.Physics2DWorld.WriteBack(Link!); }
            else Transform.Rotation = Quat.AngleAxis(value, Vector3.UnitZ);
        }
    }

    public Vector2 Velocity
    {
        get => B is { } b ? b.LinearVelocity.ToN() : _velocity;
        set { _velocity = value; if (B is { } b && _type != RigidbodyType2D.Static) { b.LinearVelocity = value.ToA(); if (value != Vector2.Zero) b.Awake = true; } }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => B is { } b ? b.AngularVelocity * MathX.Rad2Deg : _angularVelocity;
        set { _angularVelocity = value; if (B is { } b && _type != RigidbodyType2D.Static) { b.AngularVelocity = value * MathX.Deg2Rad; if (value != 0f) b.Awake = true; } }
    }

    public Vector2 WorldCenterOfMass => B is { } b ? b.WorldCenter.ToN() : Position;
    public float Inertia => B?.Inertia ?? 0f;

    public bool IsSleeping => B is { } b && !b.Awake;
    public bool IsAwake => B is { } b && b.Awake;
    public void Sleep() { if (B is { } b) b.Awake = false; }
    public void WakeUp() { if (B is { } b && _type != RigidbodyType2D.Static) b.Awake = true; }

    /// <summary>Moves the body to this world point during the next physics step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 position) { _moveTarget = position; _hasMoveTarget = true; }

    /// <summary>Turns the body to this angle (degrees) during the next physics step.</summary>
    public void MoveRotation(float degrees) { _rotationTarget = degrees * MathX.Deg2Rad; _hasRotationTarget = true; }

    public void MoveRotation(Quaternion rotation) => MoveRotation(Convert2D.AngleZ(rotation) * MathX.Rad2Deg);

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanPush(out var b)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(force.ToA()); else b.ApplyForce(force.ToA());
    }

    public void AddRelativeForce(Vector2 localForce, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanPush(out var b)) return;
        AddForce(b.GetWorldVector(localForce.ToA()).ToN(), mode);
    }

    /// <summary>A force at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanPush(out var b)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyLinearImpulse(force.ToA(), position.ToA()); else b.ApplyForce(force.ToA(), position.ToA());
    }

    /// <summary>Torque in newton-metres (an angular impulse with <see cref="ForceMode2D.Impulse"/>), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanPush(out var b)) return;
        if (mode == ForceMode2D.Impulse) b.ApplyAngularImpulse(torque); else b.ApplyTorque(torque);
    }

    /// <summary>The colliders that move with this body.</summary>
    public Collider2D[] GetAttachedColliders() => Link?.Colliders.Where(c => c).ToArray() ?? Array.Empty<Collider2D>();

    public int AttachedColliderCount => Link?.Colliders.Count ?? 0;

    public Vector2 GetPointVelocity(Vector2 worldPoint) => B is { } b ? b.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN() : Vector2.Zero;

    // A transform moved since the last step moves the body first, so the pose read is the one shown.
    Body Synced(Body b)
    {
        if (Link!.TransformMoved()) Runtime.State.Physics2DWorld.SyncPose(Link);
        return b;
    }

    bool CanPush(out Body body)
    {
        body = B!;
        return body != null && _type == RigidbodyType2D.Dynamic;
    }

    // ---------- engine side ----------

    internal override void EngineAwake() => Runtime.State.Physics2DWorld.AddRigidbody(this);
    internal override void EngineEnable() => UpdateEnabled();
    internal override void EngineDisable() => UpdateEnabled();
    internal override void EngineDestroy() => Runtime.State.Physics2DWorld.RemoveRigidbody(this);

    void UpdateEnabled()
    {
        if (B is not { } b) return;
        bool on = _simulated && EnableStateOn && !Destroyed;
        if (b.Enabled == on) return;
        b.Enabled = on;
        if (on) Runtime.State.Physics2DWorld.SyncPose(Link!);
    }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Puts the settings made before the body existed onto it.</summary>
    internal void Configure(Body b)
    {
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.FixedRotation = (_constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        b.IsBullet = _detection == CollisionDetectionMode2D.Continuous;
        ApplyGravityFlag(b);
        if (_type != RigidbodyType2D.Static)
        {
            b.LinearVelocity = _velocity.ToA();
            b.AngularVelocity = _angularVelocity * MathX.Deg2Rad;
        }
        b.Enabled = _simulated && EnableStateOn;
    }

    void ApplyGravityFlag(Body b) => b.IgnoreGravity = _gravityScale != 1f;

    /// <summary>Shares the mass over the colliders by area, so the centre of mass and inertia follow the shapes.</summary>
    internal void RefreshMass()
    {
        if (B is not { } b) return;
        float area = 0f;
        foreach (var c in Link!.Colliders)
            foreach (var f in c.Fixtures) area += f.Shape.MassData.Area;
        if (area > 1e-9f)
        {
            float density = _mass / area;
            foreach (var c in Link.Colliders)
                foreach (var f in c.Fixtures) f.Shape.Density = density;
            b.ResetMassData();
        }
        else
        {
            b.ResetMassData();
            if (_type == RigidbodyType2D.Dynamic) b.Mass = _mass;
        }
    }

    internal void BeforeStep(float dt, Vector2 gravity)
    {
        var b = B!;
        _movedLinear = _movedAngular = false;
        if (!b.Enabled || _type == RigidbodyType2D.Static) { _hasMoveTarget = _hasRotationTarget = false; return; }
        if (_type == RigidbodyType2D.Dynamic && _gravityScale != 1f && _gravityScale != 0f && b.Awake)
            b.ApplyForce((gravity * (_gravityScale * b.Mass)).ToA());
        if (_hasMoveTarget)
        {
            _hasMoveTarget = false;
            _movedLinear = true;
            _savedVelocity = b.LinearVelocity.ToN();
            b.LinearVelocity = ((_moveTarget - b.Position.ToN()) / dt).ToA();
            b.Awake = true;
        }
        if (_hasRotationTarget)
        {
            _hasRotationTarget = false;
            _movedAngular = true;
            _savedAngular = b.AngularVelocity;
            b.AngularVelocity = (_rotationTarget - b.Rotation) / dt;
            b.Awake = true;
        }
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            _frozenPosition = b.Position.ToN();
            var v = b.LinearVelocity;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
            b.LinearVelocity = v;
        }
    }

    internal void AfterStep()
    {
        var b = B!;
        if (!b.Enabled || _type == RigidbodyType2D.Static) return;
        // A kinematic move ends exactly on its target, even past the solver's per-step travel limit.
        if (_type == RigidbodyType2D.Kinematic && (_movedLinear || _movedAngular))
            b.SetTransform(_movedLinear ? _moveTarget.ToA() : b.Position, _movedAngular ? _rotationTarget : b.Rotation);
        // A move lasts one step: the body keeps the velocity it had before it.
        if (_movedLinear) b.LinearVelocity = _savedVelocity.ToA();
        if (_movedAngular) b.AngularVelocity = _savedAngular;
        if ((_constraints & RigidbodyConstraints2D.FreezePosition) != 0)
        {
            var p = b.Position;
            var v = b.LinearVelocity;
            if ((_constraints & RigidbodyConstraints2D.FreezePositionX) != 0) { p.X = _frozenPosition.X; v.X = 0f; }
            if ((_constraints & RigidbodyConstraints2D.FreezePositionY) != 0) { p.Y = _frozenPosition.Y; v.Y = 0f; }
            if (p != b.Position) b.SetTransform(p, b.Rotation);
            b.LinearVelocity = v;
        }
    }
}
