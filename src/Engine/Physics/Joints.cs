using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Calmkit.Engine;

/// <summary>Spring of a hinge: stiffness (torque per radian), damper (torque per rad/s) and target angle in degrees.</summary>
public struct JointSpring : IEquatable<JointSpring>
{
    public float Spring;
    public float Damper;
    public float TargetPosition;
    public readonly bool Equals(JointSpring o) => Spring == o.Spring && Damper == o.Damper && TargetPosition == o.TargetPosition;
    public override readonly bool Equals(object? obj) => obj is JointSpring o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Spring, Damper, TargetPosition);
}

/// <summary>Angle limits of a hinge in degrees.</summary>
public struct JointLimits : IEquatable<JointLimits>
{
    public float Min;
    public float Max;
    public readonly bool Equals(JointLimits o) => Min == o.Min && Max == o.Max;
    public override readonly bool Equals(object? obj) => obj is JointLimits o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(Min, Max);
}

/// <summary>Motor of a hinge: the speed it drives towards (degrees per second) and the most torque it may use.</summary>
public struct JointMotor : IEquatable<JointMotor>
{
    public float TargetVelocity;
    public float Force;
    public bool FreeSpin;
    public readonly bool Equals(JointMotor o) => TargetVelocity == o.TargetVelocity && Force == o.Force && FreeSpin == o.FreeSpin;
    public override readonly bool Equals(object? obj) => obj is JointMotor o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(TargetVelocity, Force, FreeSpin);
}

/// <summary>
/// Ties the rigidbody on this object to <see cref="ConnectedBody"/>, or to the world when that is null. The joint is
/// made when both bodies are in the world, with the poses they have then; changing the connected body, anchor or axis
/// makes it again from the current poses. The two bodies do not collide with each other unless
/// <see cref="EnableCollision"/> is on. A joint pulled harder than <see cref="BreakForce"/> (or twisted harder than
/// <see cref="BreakTorque"/>) breaks: its component is destroyed.
/// </summary>
[RequireComponent(typeof(Rigidbody))]
public abstract class Joint : Behaviour
{
    Rigidbody? _connected;
    Vector3 _anchor;
    bool _enableCollision;

    public Rigidbody? ConnectedBody { get => _connected; set { if (ReferenceEquals(_connected, value)) return; _connected = value; Dirty = true; } }
    /// <summary>Pivot point in this object's local space.</summary>
    public Vector3 Anchor { get => _anchor; set { if (_anchor == value) return; _anchor = value; Dirty = true; } }
    public float BreakForce { get; set; } = float.PositiveInfinity;
    public float BreakTorque { get; set; } = float.PositiveInfinity;
    public bool EnableCollision { get => _enableCollision; set { if (_enableCollision == value) return; _enableCollision = value; Dirty = true; } }

    [NonSerialized] internal bool Dirty = true;
    [NonSerialized] internal World3D? World;
    [NonSerialized] internal RigidBody? BuiltOwn, BuiltOther;
    [NonSerialized] internal Rigidbody? Own;
    [NonSerialized] internal long IgnoreKey;
    [NonSerialized] internal Rigidbody? IgnoreOther;
    [NonSerialized] bool _warned;

    internal override void EngineEnable() { Dirty = true; Runtime.State.World3D.AddJoint(this); }
    internal override void EngineDisable() => Runtime.State.World3D.RemoveJoint(this);

    /// <summary>Builds the joint when needed and brings its drives up to date; runs before every step.</summary>
    internal void Prepare(World3D w, float dt)
    {
        var own = GetComponent<Rigidbody>();
        if (own == null || own.Body == null || !ReferenceEquals(own.World, w))
        {
            if (own == null && !_warned) { Log.Error($"{GetType().Name} on '{Name}' needs a Rigidbody on the same object."); _warned = true; }
            if (BuiltOwn != null) Teardown(w);
            return;
        }
        var other = _connected is { } c && c ? c : null;
        if (other != null && (other.Body == null || !ReferenceEquals(other.World, w))) { if (BuiltOwn != null) Teardown(w); return; }
        if (ReferenceEquals(other, own))
        {
            if (!_warned) { Log.Error($"{GetType().Name} on '{Name}' is connected to its own rigidbody; it does nothing."); _warned = true; }
            return;
        }
        var otherBody = other?.Body ?? w.Jitter!.NullBody;
        if (Dirty || !ReferenceEquals(BuiltOwn, own.Body) || !ReferenceEquals(BuiltOther, otherBody))
        {
            Teardown(w);
            World = w; Own = own;
            BuiltOwn = own.Body; BuiltOther = otherBody;
            Build(w, otherBody, own.Body);
            if (!_enableCollision && other != null)
            {
                IgnoreKey = World3D.PairKey(own.InstanceId, other.InstanceId);
                w.JointIgnores[IgnoreKey] = w.JointIgnores.TryGetValue(IgnoreKey, out int n) ? n + 1 : 1;
                IgnoreOther = other;
                own.JointIgnoreRefs++;
                other.JointIgnoreRefs++;
                w.DropDisallowedContacts(own.Body);
            }
            Dirty = false;
            DrivesChanged = true;
            Wake();
        }
        if (DrivesChanged || dt != AppliedDt) { ApplyDrives(dt); DrivesChanged = false; AppliedDt = dt; }
    }

    [NonSerialized] internal bool DrivesChanged = true;
    [NonSerialized] internal float AppliedDt = -1;

    internal abstract void Build(World3D w, RigidBody body1, RigidBody body2);
    internal virtual void ApplyDrives(float dt) { }
    internal abstract void RemoveConstraints(World3D w);
    internal abstract float CurrentForce(float dt);
    internal abstract float CurrentTorque(float dt);

    internal void Teardown(World3D w)
    {
        if (BuiltOwn == null) return;
        RemoveConstraints(w);
        // Woken after the removal, since a body asleep on a joint stays asleep when the joint goes.
        Wake();
        if (IgnoreKey != 0 && w.JointIgnores.TryGetValue(IgnoreKey, out int n))
        {
            if (n <= 1) w.JointIgnores.Remove(IgnoreKey); else w.JointIgnores[IgnoreKey] = n - 1;
        }
        if (IgnoreKey != 0)
        {
            if (Own != null) Own.JointIgnoreRefs--;
            if (IgnoreOther != null) IgnoreOther.JointIgnoreRefs--;
        }
        IgnoreKey = 0;
        IgnoreOther = null;
        BuiltOwn = BuiltOther = null;
        Own = null;
        Dirty = true;
    }

    internal void CheckBreak(World3D w, float dt)
    {
        if (BuiltOwn == null) return;
        if (float.IsPositiveInfinity(BreakForce) && float.IsPositiveInfinity(BreakTorque)) return;
        if (CurrentForce(dt) <= BreakForce && CurrentTorque(dt) <= BreakTorque) return;
        Teardown(w);
        w.Joints.Remove(this);
        Destroy(this);
    }

    /// <summary>Sleeping bodies do not notice a changed drive or limit; every change wakes both.</summary>
    internal void Wake()
    {
        if (BuiltOwn is { } a && !a.IsStaticBody()) a.Wake();
        if (BuiltOther is { } b && !b.IsStaticBody()) b.Wake();
    }

    internal void Changed() { DrivesChanged = true; Wake(); }

    internal static void Remove(World3D w, Constraint? c)
    {
        if (c != null && c.IsValid && w.Jitter != null && !w.Disposed) w.Jitter.Remove(c);
    }

    internal static float ImpulseLength(JVector impulse) => impulse.Length();
}

/// <summary>
/// A hinge about <see cref="Axis"/> (local to this object) through <see cref="Anchor"/>. <see cref="Angle"/> is 0 in the
/// pose the hinge was made in and grows with a turn about the axis by the usual rotation convention (that of
/// <c>Quaternion.CreateFromAxisAngle</c>). Drives: a spring towards a target angle, or a motor (which wins when both
/// are on); limits stop the angle between a minimum and a maximum.
/// <para>Spring mapping: the spring is solved as a soft constraint with stiffness k = Spring and damping c = Damper,
/// Softness = 1 / (c + h·k) and Bias = h·k / (c + h·k) for a step h, which behaves as the torque
/// k·(target − angle) − c·angular speed with unlimited strength.</para>
/// </summary>
public sealed class HingeJoint : Joint
{
    Vector3 _axis = Vector3.UnitX;
    bool _useSpring, _useLimits, _useMotor;
    JointSpring _spring;
    JointLimits _limits;
    JointMotor _motor;

    [NonSerialized] BallSocket? _socket;
    [NonSerialized] HingeAngle? _angle;
    [NonSerialized] TwistServo? _servo;
    [NonSerialized] AngularMotor? _drive;
    [NonSerialized] Vector3 _worldAxis;
    [NonSerialized] bool _warnedLimits;

    public Vector3 Axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-12f || !JitterConvert.IsFinite(value)) { Log.Error($"HingeJoint on '{Name}': axis {value} is not a direction; kept {_axis}."); return; }
            if (_axis == value) return;
            _axis = value; Dirty = true;
        }
    }

    public bool UseSpring { get => _useSpring; set { if (_useSpring == value) return; _useSpring = value; Changed(); } }
    public JointSpring Spring { get => _spring; set { if (_spring.Equals(value)) return; _spring = value; Changed(); } }
    public bool UseLimits { get => _useLimits; set { if (_useLimits == value) return; _useLimits = value; Changed(); } }
    public JointLimits Limits { get => _limits; set { if (_limits.Equals(value)) return; _limits = value; Changed(); } }
    public bool UseMotor { get => _useMotor; set { if (_useMotor == value) return; _useMotor = value; Changed(); } }
    public JointMotor Motor { get => _motor; set { if (_motor.Equals(value)) return; _motor = value; Changed(); } }

    /// <summary>The current angle in degrees.</summary>
    public float Angle => _angle is { IsValid: true } a ? a.Angle.Degree : 0f;

    /// <summary>The current turning speed about the axis in degrees per second.</summary>
    public float Velocity
    {
        get
        {
            if (BuiltOwn == null || BuiltOther == null) return 0f;
            var rel = BuiltOwn.AngularVelocity.ToN() - BuiltOther.AngularVelocity.ToN();
            return Vector3.Dot(rel, _worldAxis) * (180f / MathF.PI);
        }
    }

    internal override void Build(World3D w, RigidBody body1, RigidBody body2)
    {
        var jw = w.Jitter!;
        var anchor = Transform.TransformPoint(Anchor).ToJ();
        _worldAxis = MathX.SafeNormalize(Transform.TransformDirection(_axis));
        var axis = _worldAxis.ToJ();
        _socket = jw.CreateConstraint<BallSocket>(body1, body2);
        _socket.Initialize(anchor);
        _angle = jw.CreateConstraint<HingeAngle>(body1, body2);
        _angle.Initialize(axis, AngularLimit.Full);
        // Firmer than the default so a driven hinge stops close to its limit.
        _angle.LimitSoftness = 0.0001f;
        _angle.LimitBias = 0.2f;
        _servo = jw.CreateConstraint<TwistServo>(body1, body2);
        _servo.Initialize(axis, JAngle.FromDegree(0));
        _servo.MaximumTorque = float.PositiveInfinity;
        _drive = jw.CreateConstraint<AngularMotor>(body1, body2);
        _drive.Initialize(axis);
    }

    internal override void ApplyDrives(float dt)
    {
        if (_angle is not { IsValid: true } angle || _servo == null || _drive == null) return;
        if (_useLimits)
        {
            float min = _limits.Min, max = _limits.Max;
            if (min > max)
            {
                if (!_warnedLimits) { Log.Warning($"HingeJoint on '{Name}': limit minimum {min} is above maximum {max}; using them the other way round."); _warnedLimits = true; }
                (min, max) = (max, min);
            }
            angle.Limit = AngularLimit.FromDegree(Math.Clamp(min, -180f, 180f), Math.Clamp(max, -180f, 180f));
        }
        else angle.Limit = AngularLimit.Full;

        float k = MathF.Max(0, _spring.Spring), c = MathF.Max(0, _spring.Damper);
        bool spring = _useSpring && !_useMotor && k + c > 0;
        _servo.IsEnabled = spring;
        if (spring)
        {
            float soft = 1f / (c + dt * k);
            _servo.Softness = soft;
            _servo.Bias = dt * k * soft;
            _servo.TargetAngle = JAngle.FromDegree(Math.Clamp(_spring.TargetPosition, -180f, 180f));
        }
        _drive.IsEnabled = _useMotor;
        if (_useMotor)
        {
            _drive.TargetVelocity = _motor.TargetVelocity * (MathF.PI / 180f);
            _drive.MaximumTorque = MathF.Max(0, _motor.Force);
        }
    }

    internal override void RemoveConstraints(World3D w)
    {
        Remove(w, _socket); Remove(w, _angle); Remove(w, _servo); Remove(w, _drive);
        _socket = null; _angle = null; _servo = null; _drive = null;
    }

    internal override float CurrentForce(float dt) => _socket is { IsValid: true } s ? ImpulseLength(s.Impulse) / dt : 0f;
    internal override float CurrentTorque(float dt) => _angle is { IsValid: true } a ? ImpulseLength(a.Impulse) / dt : 0f;
}

/// <summary>Holds this body fixed to the connected body (or the world) in the poses they had when it was made.</summary>
public sealed class FixedJoint : Joint
{
    [NonSerialized] BallSocket? _socket;
    [NonSerialized] FixedAngle? _angle;

    internal override void Build(World3D w, RigidBody body1, RigidBody body2)
    {
        var jw = w.Jitter!;
        _socket = jw.CreateConstraint<BallSocket>(body1, body2);
        _socket.Initialize(Transform.TransformPoint(Anchor).ToJ());
        _angle = jw.CreateConstraint<FixedAngle>(body1, body2);
        _angle.Initialize();
    }

    internal override void RemoveConstraints(World3D w)
    {
        Remove(w, _socket); Remove(w, _angle);
        _socket = null; _angle = null;
    }

    internal override float CurrentForce(float dt) => _socket is { IsValid: true } s ? ImpulseLength(s.Impulse) / dt : 0f;
    internal override float CurrentTorque(float dt) => _angle is { IsValid: true } a ? ImpulseLength(a.Impulse) / dt : 0f;
}
