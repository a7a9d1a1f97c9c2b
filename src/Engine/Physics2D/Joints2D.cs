using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Calmkit.Engine;

/// <summary>Angle limits of a hinge, in degrees relative to the angle between the bodies when the joint was made.</summary>
public struct JointLimits2D
{
    public float Min;
    public float Max;
    public JointLimits2D(float min, float max) { Min = min; Max = max; }
}

/// <summary>A hinge motor: the target speed in degrees per second and the most torque it may use to reach it.</summary>
public struct JointMotor2D
{
    public float MotorSpeed;
    public float MaxMotorTorque;
    public JointMotor2D(float motorSpeed, float maxMotorTorque) { MotorSpeed = motorSpeed; MaxMotorTorque = maxMotorTorque; }
}

/// <summary>
/// Joins this object's <see cref="Rigidbody2D"/> to <see cref="ConnectedBody"/>, or to a fixed point in the
/// world when that is empty. The joined bodies do not collide unless <see cref="EnableCollision"/> is set.
/// The joint goes when either body is destroyed.
/// </summary>
[RequireComponent(typeof(Rigidbody2D))]
public abstract class Joint2D : Behaviour
{
    Rigidbody2D? _connectedBody;
    bool _enableCollision;

    [NonSerialized] internal AetherJoint? Native;
    // Set when the connected body was destroyed: the joint stays off until it is given another.
    [NonSerialized] internal bool Lost;

    public Rigidbody2D? ConnectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Lost = false; Remake(); }
    }

    internal Rigidbody2D? ConnectedBodyRaw => _connectedBody;

    public bool EnableCollision
    {
        get => _enableCollision;
        set { _enableCollision = value; if (Native != null) { Native.CollideConnected = value; WakeBodies(); } }
    }

    public Rigidbody2D? AttachedRigidbody => GetComponent<Rigidbody2D>();

    /// <summary>Whether the joint acts in the world right now.</summary>
    public bool IsConnected => Native != null;

    /// <summary>The force the joint applied over the last physics step.</summary>
    public Vector2 ReactionForce => Native?.GetReactionForce(1f / Time.FixedDeltaTime).ToN() ?? Vector2.Zero;
    public float ReactionTorque => Native?.GetReactionTorque(1f / Time.FixedDeltaTime) ?? 0f;

    internal override void EngineEnable() => Runtime.State.Physics2DWorld.AddJoint(this);
    internal override void EngineDisable() => Runtime.State.Physics2DWorld.RemoveJoint(this);

    /// <summary>Drops the native joint and makes it again with the current settings.</summary>
    protected void Remake()
    {
        var w = Runtime.State.Physics2DWorld;
        if (!EnableStateOn) return;
        w.DestroyNative(this);
        w.TryCreateJoint(this);
    }

    protected void WakeBodies()
    {
        if (Native == null) return;
        Native.BodyA.Awake = true;
        if (Native.BodyB != null) Native.BodyB.Awake = true;
    }

    /// <summary>Whether the joint ties to <see cref="ConnectedBody"/> (a target joint pulls towards a point instead).</summary>
    internal virtual bool UsesConnectedBody => true;

    /// <summary>Makes the native joint between this body and the other (the world's fixed body when <paramref name="toWorld"/>).</summary>
    internal abstract AetherJoint Create(Body own, Body other, bool toWorld);

    // World points of a local anchor on this object and on the connected one.
    internal Vector2 OwnWorldPoint(Vector2 localAnchor) => ToXY(Transform.TransformPoint(new Vector3(localAnchor, 0f)));

    internal static Vector2 ToXY(Vector3 v) => new(v.X, v.Y);
}

/// <summary>A joint with an anchor on each body.</summary>
public abstract class AnchoredJoint2D : Joint2D
{
    Vector2 _anchor, _connectedAnchor;
    bool _autoConfigure;

    /// <param name="autoConfigure">Whether the connected anchor is placed automatically unless told otherwise.</param>
    protected AnchoredJoint2D(bool autoConfigure) { _autoConfigure = autoConfigure; }

    /// <summary>The joint's point on this object, in its local space.</summary>
    public Vector2 Anchor { get => _anchor; set { _anchor = value; Remake(); } }

    /// <summary>The joint's point on the connected body in its local space, or a world point when there is no connected body.</summary>
    public Vector2 ConnectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; _autoConfigure = false; Remake(); } }

    /// <summary>
    /// When set, the connected anchor is placed where the anchor is when the joint is made (the default for
    /// hinges and fixed joints; distance and spring joints default to the connected body's origin).
    /// </summary>
    public bool AutoConfigureConnectedAnchor { get => _autoConfigure; set { _autoConfigure = value; Remake(); } }

    /// <summary>Resolves both anchors in world space, filling in the connected anchor when it is automatic.</summary>
    internal void WorldAnchors(out Vector2 own, out Vector2 connected)
    {
        own = OwnWorldPoint(_anchor);
        var cb = ConnectedBodyRaw;
        if (_autoConfigure) _connectedAnchor = cb ? ToXY(cb!.Transform.InverseTransformPoint(new Vector3(own, cb.Transform.Position.Z))) : own;
        connected = cb ? ToXY(cb!.Transform.TransformPoint(new Vector3(_connectedAnchor, 0f))) : _connectedAnchor;
    }
}

/// <summary>A pin: the bodies turn freely about a shared point, within optional angle limits and with an optional motor.</summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    public HingeJoint2D() : base(autoConfigure: true) { }

    bool _useLimits, _useMotor;
    JointLimits2D _limits;
    JointMotor2D _motor = new(0f, 10000f);

    public bool UseLimits { get => _useLimits; set { _useLimits = value; Apply(); } }
    public JointLimits2D Limits { get => _limits; set { _limits = value; Apply(); } }
    public bool UseMotor { get => _useMotor; set { _useMotor = value; Apply(); } }
    public JointMotor2D Motor { get => _motor; set { _motor = value; Apply(); } }

    RevoluteJoint? R => Native as RevoluteJoint;

    /// <summary>This body's angle relative to the connected one, minus the angle between them when the joint was made (degrees, counter-clockwise).</summary>
    public float JointAngle => R is { } r ? r.JointAngle * MathX.Rad2Deg : 0f;

    /// <summary>Degrees per second of this body relative to the connected one.</summary>
    public float JointSpeed => R is { } r ? r.JointSpeed * MathX.Rad2Deg : 0f;

    public float ReferenceAngle => R is { } r ? r.ReferenceAngle * MathX.Rad2Deg : 0f;

    public float GetMotorTorque(float timeStep) => R is { } r && timeStep > 0f ? r.GetMotorTorque(1f / timeStep) : 0f;

    internal override AetherJoint Create(Body own, Body other, bool toWorld)
    {
        WorldAnchors(out var a, out var c);
        // The connected body is the joint's first body, so the angle and the motor are this body's.
        var j = new RevoluteJoint(other, own, other.GetLocalPoint(c.ToA()), own.GetLocalPoint(a.ToA()), false)
        {
            ReferenceAngle = own.Rotation - other.Rotation,
        };
        Configure(j);
        return j;
    }

    void Apply()
    {
        if (R is { } r) { Configure(r); WakeBodies(); }
    }

    void Configure(RevoluteJoint j)
    {
        float lo = _limits.Min, hi = _limits.Max;
        if (lo > hi)
        {
            Log.Warning($"HingeJoint2D on '{Name}' has limits {lo}..{hi}; the lower one must not exceed the upper. Swapped.");
            (lo, hi) = (hi, lo);
        }
        j.SetLimits(lo * MathX.Deg2Rad, hi * MathX.Deg2Rad);
        j.LimitEnabled = _useLimits;
        j.MotorSpeed = _motor.MotorSpeed * MathX.Deg2Rad;
        j.MaxMotorTorque = MathF.Max(0f, _motor.MaxMotorTorque);
        j.MotorEnabled = _useMotor;
    }
}

/// <summary>Keeps the anchors at a fixed distance (or, with <see cref="MaxDistanceOnly"/>, at most that far apart, like a rope).</summary>
public sealed class DistanceJoint2D : AnchoredJoint2D
{
    public DistanceJoint2D() : base(autoConfigure: false) { }

    float _distance = 1f;
    bool _autoDistance = true, _maxOnly;

    public float Distance { get => _distance; set { _distance = MathF.Max(0.005f, value); _autoDistance = false; Apply(); } }
    /// <summary>When set, the distance is taken from the anchors when the joint is made.</summary>
    public bool AutoConfigureDistance { get => _autoDistance; set { _autoDistance = value; Remake(); } }
    public bool MaxDistanceOnly { get => _maxOnly; set { _maxOnly = value; Remake(); } }

    internal override AetherJoint Create(Body own, Body other, bool toWorld)
    {
        WorldAnchors(out var a, out var c);
        if (_autoDistance) _distance = MathF.Max(0.005f, Vector2.Distance(a, c));
        AetherJoint j = _maxOnly
            ? new RopeJoint(other, own, other.GetLocalPoint(c.ToA()), own.GetLocalPoint(a.ToA()), false) { MaxLength = _distance }
            : new DistanceJoint(other, own, other.GetLocalPoint(c.ToA()), own.GetLocalPoint(a.ToA()), false) { Length = _distance, Frequency = 0f };
        return j;
    }

    void Apply()
    {
        switch (Native)
        {
            case RopeJoint r: r.MaxLength = _distance; WakeBodies(); break;
            case DistanceJoint d: d.Length = _distance; WakeBodies(); break;
        }
    }
}

/// <summary>A spring between the anchors with a rest length, a frequency (Hz) and a damping ratio.</summary>
public sealed class SpringJoint2D : AnchoredJoint2D
{
    public SpringJoint2D() : base(autoConfigure: false) { }

    float _distance = 1f, _frequency = 1f, _damping;
    bool _autoDistance = true;

    public float Distance { get => _distance; set { _distance = MathF.Max(0.005f, value); _autoDistance = false; Apply(); } }
    public bool AutoConfigureDistance { get => _autoDistance; set { _autoDistance = value; Remake(); } }
    public float Frequency { get => _frequency; set { _frequency = MathF.Max(0f, value); Apply(); } }
    public float DampingRatio { get => _damping; set { _damping = MathX.Clamp01(value); Apply(); } }

    internal override AetherJoint Create(Body own, Body other, bool toWorld)
    {
        WorldAnchors(out var a, out var c);
        if (_autoDistance) _distance = MathF.Max(0.005f, Vector2.Distance(a, c));
        return new DistanceJoint(other, own, other.GetLocalPoint(c.ToA()), own.GetLocalPoint(a.ToA()), false)
        {
            Length = _distance, Frequency = _frequency, DampingRatio = _damping,
        };
    }

    void Apply()
    {
        if (Native is DistanceJoint d) { d.Length = _distance; d.Frequency = _frequency; d.DampingRatio = _damping; WakeBodies(); }
    }
}

/// <summary>Holds the bodies in the pose they had when the joint was made; a frequency above 0 makes it springy.</summary>
public sealed class FixedJoint2D : AnchoredJoint2D
{
    public FixedJoint2D() : base(autoConfigure: true) { }

    float _frequency, _damping;

    public float Frequency { get => _frequency; set { _frequency = MathF.Max(0f, value); Apply(); } }
    public float DampingRatio { get => _damping; set { _damping = MathX.Clamp01(value); Apply(); } }

    internal override AetherJoint Create(Body own, Body other, bool toWorld)
    {
        WorldAnchors(out var a, out var c);
        return new WeldJoint(other, own, other.GetLocalPoint(c.ToA()), own.GetLocalPoint(a.ToA()), false)
        {
            ReferenceAngle = own.Rotation - other.Rotation, FrequencyHz = _frequency, DampingRatio = _damping,
        };
    }

    void Apply()
    {
        if (Native is WeldJoint wj) { wj.FrequencyHz = _frequency; wj.DampingRatio = _damping; WakeBodies(); }
    }
}

/// <summary>
/// Pulls the anchor towards a world <see cref="Target"/> with a spring of limited force, as for dragging a body
/// with the pointer. It ignores <see cref="Joint2D.ConnectedBody"/>.
/// </summary>
public sealed class TargetJoint2D : Joint2D
{
    Vector2 _anchor, _target;
    bool _autoTarget = true;
    float _maxForce = 1000f, _frequency = 5f, _damping = 1f;

    /// <summary>The pulled point on this object, in its local space.</summary>
    public Vector2 Anchor { get => _anchor; set { _anchor = value; Remake(); } }

    /// <summary>The world point the anchor is pulled to.</summary>
    public Vector2 Target
    {
        get => _target;
        set { _target = value; _autoTarget = false; if (Native is FixedMouseJoint m) { m.WorldAnchorB = value.ToA(); WakeBodies(); } }
    }

    /// <summary>When set, the target starts where the anchor is when the joint is made.</summary>
    public bool AutoConfigureTarget { get => _autoTarget; set { _autoTarget = value; Remake(); } }

    public float MaxForce { get => _maxForce; set { _maxForce = MathF.Max(0f, value); Apply(); } }
    public float Frequency { get => _frequency; set { _frequency = MathF.Max(0.0001f, value); Apply(); } }
    public float DampingRatio { get => _damping; set { _damping = MathF.Max(0f, value); Apply(); } }

    internal override bool UsesConnectedBody => false;

    internal override AetherJoint Create(Body own, Body other, bool toWorld)
    {
        var a = OwnWorldPoint(_anchor);
        if (_autoTarget) _target = a;
        var j = new FixedMouseJoint(own, a.ToA()) { WorldAnchorB = _target.ToA() };
        Configure(j);
        return j;
    }

    void Apply()
    {
        if (Native is FixedMouseJoint m) { Configure(m); WakeBodies(); }
    }

    void Configure(FixedMouseJoint j)
    {
        j.MaxForce = _maxForce;
        j.Frequency = _frequency;
        j.DampingRatio = _damping;
    }
}
