using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Calmkit.Engine;

/// <summary>
/// Puts its object under the 3D physics. The colliders of the object and of its children (those without a rigidbody of
/// their own) make up the body. After every physics step the body's pose is written to the transform; a transform moved
/// by game code between steps moves the body there (a teleport). Removing or disabling the component leaves the
/// colliders in place as static colliders.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float _mass = 1f, _drag, _angularDrag = 0.05f, _maxAngularVelocity = 7f;
    float? _sleepThreshold;
    bool _useGravity = true, _isKinematic, _detectCollisions = true;
    RigidbodyConstraints _constraints;
    CollisionDetectionMode _ccd;
    Vector3? _centerOfMass;

    public RigidbodyInterpolation Interpolation { get; set; }

    // ---------- what the world keeps (never copied with the object) ----------
    [NonSerialized] internal World3D? World;
    [NonSerialized] internal RigidBody? Body;
    [NonSerialized] internal readonly List<ColliderBinding> Parts = new();
    [NonSerialized] internal bool ShapesDirty, MassDirty;
    [NonSerialized] internal Vector3 ComLocal;
    [NonSerialized] internal Vector3 LastPos;
    [NonSerialized] internal Quaternion LastRot = Quaternion.Identity;
    [NonSerialized] internal Vector3 PreVelocity;
    [NonSerialized] internal bool WasActive, SleepRequested, PendingWake;
    /// <summary>A velocity given to a body on its way to sleep: the physics may still put it to rest on the next step, so it is given again.</summary>
    [NonSerialized] internal bool HasWakeVelocity;
    /// <summary>The step on which the physics was last told to put the body to sleep (it acts a step later).</summary>
    [NonSerialized] internal long SleepIssuedStep = long.MinValue / 2;
    [NonSerialized] internal JVector WakeLinear, WakeAngular;
    [NonSerialized] internal (float Linear, float Angular) AppliedDamping = (-1, -1);
    [NonSerialized] internal float AppliedSleep = -1;
    [NonSerialized] internal float AppliedMass = -1;
    [NonSerialized] Vector3 _linPerSecond, _linNow, _torquePerSecond, _angPerSecond, _angImpulse, _angNow;
    [NonSerialized] internal bool HasForces;
    [NonSerialized] internal bool HasMovePos, HasMoveRot;
    [NonSerialized] internal Vector3 MovePos;
    [NonSerialized] internal Quaternion MoveRot = Quaternion.Identity;
    [NonSerialized] internal bool KinematicMoved, Moved;
    /// <summary>How many joints that keep their bodies from colliding hold this body (the contact filter looks only then).</summary>
    [NonSerialized] internal int JointIgnoreRefs;
    /// <summary>Which contact handlers the body's object has, as of its <see cref="GameObject.ComponentsVersion"/>.</summary>
    [NonSerialized] internal HandlerCache Handlers;
    [NonSerialized] Vector3 _pendingVelocity, _pendingAngular;

    /// <summary>The body is in the running physics world.</summary>
    internal bool Live => Body != null && World != null && ReferenceEquals(World, Runtime.State.World3D);

    /// <summary>Live, with the world brought up to date for this body first.</summary>
    bool Ready()
    {
        if (!Live) return false;
        World!.SyncFor(this);
        return Body != null;
    }

    internal override void EngineEnable() => Runtime.State.World3D.AddRigidbody(this);
    internal override void EngineDisable() => World?.RemoveRigidbody(this);

    // ---------- mass and motion settings ----------

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) { Log.Error($"Rigidbody on '{Name}': mass {value} must be positive; kept {_mass}."); return; }
            _mass = value; MassDirty = true;
        }
    }

    /// <summary>Linear drag: velocity shrinks by the factor 1 − drag·dt each step.</summary>
    public float Drag { get => _drag; set => _drag = NonNegative(value, nameof(Drag)); }
    public float AngularDrag { get => _angularDrag; set => _angularDrag = NonNegative(value, nameof(AngularDrag)); }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Live) { Body!.AffectedByGravity = value; Body.Wake(); } }
    }

    /// <summary>
    /// A kinematic body with this on reports the static and kinematic colliders it passes through as collisions
    /// (enter, stay, exit), found by overlap as triggers find theirs; it pushes nothing by them. Off, kinematic
    /// bodies touch only dynamic ones, as the physics itself finds them. Dynamic bodies ignore it.
    /// </summary>
    public bool KinematicContacts;

    /// <summary>Kinematic bodies ignore forces and gravity and move only where they are put; other bodies feel their moves.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Live) World!.ApplyMotionType(this);
        }
    }

    /// <summary>Frozen world axes of movement and rotation, held on every step.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Live) { Body!.AllowedMotion = MotionAxesOf(value); Body.Wake(); } }
    }

    /// <summary>Angular speed cap in rad/s, applied after each step.</summary>
    public float MaxAngularVelocity { get => _maxAngularVelocity; set => _maxAngularVelocity = NonNegative(value, nameof(MaxAngularVelocity)); }

    /// <summary>Mass-normalised kinetic energy below which the body may fall asleep; <see cref="Physics.SleepThreshold"/> until set.</summary>
    public float SleepThreshold { get => _sleepThreshold ?? Physics.SleepThreshold; set => _sleepThreshold = NonNegative(value, nameof(SleepThreshold)); }

    float NonNegative(float v, string what)
    {
        if (v >= 0) return v;
        Log.Warning($"Rigidbody on '{Name}': {what} {v} must not be negative; using 0.");
        return 0;
    }

    public CollisionDetectionMode CollisionDetectionMode
    {
        get => _ccd;
        set { _ccd = value; if (Live) Body!.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    /// <summary>When off, the body's colliders neither collide nor report contacts or triggers.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set { if (_detectCollisions == value) return; _detectCollisions = value; if (Live) World!.OnFilterChanged(this); }
    }

    /// <summary>Centre of mass in the object's local space: computed from the colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get => Ready() ? ComLocal : _centerOfMass ?? Vector3.Zero;
        set { _centerOfMass = value; ShapesDirty = true; }
    }

    public void ResetCenterOfMass() { _centerOfMass = null; ShapesDirty = true; }
    internal Vector3? ExplicitCenterOfMass => _centerOfMass;

    public Vector3 WorldCenterOfMass => Ready() ? Body!.Position.ToN() : Transform.TransformPoint(CenterOfMass);

    // ---------- pose and velocity ----------

    /// <summary>World position of the body's object. Setting it teleports the body.</summary>
    public Vector3 Position
    {
        get => Ready() ? Body!.Position.ToN() - Vector3.Transform(ComLocal, Body.Orientation.ToN()) : Transform.Position;
        set { Transform.Position = value; if (Live) World!.SyncPose(this); }
    }

    public Quaternion Rotation
    {
        get => Ready() ? Quaternion.Normalize(Body!.Orientation.ToN()) : Transform.Rotation;
        set { Transform.Rotation = value; if (Live) World!.SyncPose(this); }
    }

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity
    {
        get => Live ? (HasWakeVelocity ? WakeLinear : Body!.Velocity).ToN() : _pendingVelocity;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Error($"Rigidbody on '{Name}': velocity {value} is not finite; ignored."); return; }
            if (!Live) { _pendingVelocity = value; return; }
            if (_isKinematic) return;
            Body!.Velocity = value.ToJ();
            if (HasWakeVelocity) WakeLinear = value.ToJ();
            if (value != Vector3.Zero) Rouse();
        }
    }

    /// <summary>World angular velocity in rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Live ? (HasWakeVelocity ? WakeAngular : Body!.AngularVelocity).ToN() : _pendingAngular;
        set
        {
            if (!JitterConvert.IsFinite(value)) { Log.Error($"Rigidbody on '{Name}': angular velocity {value} is not finite; ignored."); return; }
            if (value.Length() > _maxAngularVelocity) value = MathX.SafeNormalize(value) * _maxAngularVelocity;
            if (!Live) { _pendingAngular = value; return; }
            if (_isKinematic) return;
            Body!.AngularVelocity = value.ToJ();
            if (HasWakeVelocity) WakeAngular = value.ToJ();
            if (value != Vector3.Zero) Rouse();
        }
    }

    internal (Vector3 Linear, Vector3 Angular) TakePendingVelocity()
    {
        var r = (_pendingVelocity, _pendingAngular);
        _pendingVelocity = _pendingAngular = Vector3.Zero;
        return r;
    }

    /// <summary>Velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary>Moves to a position on the next step. A kinematic body travels there, pushing what is in its way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!JitterConvert.IsFinite(position)) { Log.Error($"Rigidbody on '{Name}': MovePosition {position} is not finite; ignored."); return; }
        MovePos = position; HasMovePos = true;
    }

    /// <summary>Turns to a rotation on the next step. A kinematic body sweeps there, pushing what is in its way.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!JitterConvert.IsFinite(rotation) || rotation.LengthSquared() < 1e-12f) { Log.Error($"Rigidbody on '{Name}': MoveRotation {rotation} is not a rotation; ignored."); return; }
        MoveRot = Quaternion.Normalize(rotation); HasMoveRot = true;
    }

    // ---------- forces ----------

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(force)) { Log.Error($"Rigidbody on '{Name}': force {force} is not finite; ignored."); return; }
        if (force == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: _linPerSecond += force / _mass; break;
            case ForceMode.Acceleration: _linPerSecond += force; break;
            case ForceMode.Impulse: _linNow += force / _mass; break;
            default: _linNow += force; break;
        }
        HasForces = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>A force along the object's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>A torque about world axes.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(torque)) { Log.Error($"Rigidbody on '{Name}': torque {torque} is not finite; ignored."); return; }
        if (torque == Vector3.Zero) return;
        switch (mode)
        {
            case ForceMode.Force: _torquePerSecond += torque; break;
            case ForceMode.Acceleration: _angPerSecond += torque; break;
            case ForceMode.Impulse: _angImpulse += torque; break;
            default: _angNow += torque; break;
        }
        HasForces = true;
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>A torque about the object's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Transform.TransformDirection(torque), mode);

    /// <summary>A force applied at a world point: it pushes and, off the centre of mass, turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterConvert.IsFinite(position)) { Log.Error($"Rigidbody on '{Name}': force position {position} is not finite; ignored."); return; }
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// A push away from an explosion: along the line from the explosion (moved down by <paramref name="upwardsModifier"/>,
    /// which lifts the push) to the centre of mass, through the centre of mass, falling off linearly from full at the centre
    /// to none at <paramref name="explosionRadius"/>, measured to the nearest point of the body's colliders. A radius of 0
    /// pushes with full force at any distance.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !JitterConvert.IsFinite(explosionPosition) || float.IsNaN(explosionRadius))
        {
            Log.Error($"Rigidbody on '{Name}': explosion force {explosionForce} at {explosionPosition} radius {explosionRadius} is not valid; ignored.");
            return;
        }
        if (_isKinematic) return;
        var com = WorldCenterOfMass;
        float dist = DistanceToSurface(explosionPosition, com);
        float scale = 1f;
        if (explosionRadius > 0)
        {
            if (dist > explosionRadius) return;
            scale = 1f - dist / explosionRadius;
        }
        var dir = MathX.SafeNormalize(com - (explosionPosition - new Vector3(0, upwardsModifier, 0)));
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        AddForce(dir * (explosionForce * scale), mode);
    }

    float DistanceToSurface(Vector3 p, Vector3 com)
    {
        float best = float.PositiveInfinity;
        foreach (var b in Parts)
        {
            var c = b.Collider;
            if (c.IsTrigger || !c.IsActiveAndEnabled) continue;
            best = MathF.Min(best, Vector3.Distance(c.ClosestPoint(p), p));
        }
        return float.IsPositiveInfinity(best) ? Vector3.Distance(p, com) : best;
    }

    /// <summary>Moves the queued forces into the body's velocity for a step of <paramref name="dt"/>.</summary>
    internal void ApplyForces(float dt)
    {
        if (!HasForces) return;
        HasForces = false;
        var lin = _linPerSecond * dt + _linNow;
        var torque = _torquePerSecond * dt + _angImpulse;
        var ang = _angPerSecond * dt + _angNow;
        _linPerSecond = _linNow = _torquePerSecond = _angPerSecond = _angImpulse = _angNow = Vector3.Zero;
        var body = Body;
        if (body == null || _isKinematic) return;
        var q = body.Orientation;
        if (torque != Vector3.Zero)
        {
            // World inverse inertia: rotate into the body, apply the local tensor, rotate back.
            var t = torque.ToJ();
            var local = JVector.ConjugatedTransform(t, q);
            var inv = body.InverseInertia;
            var w = JVector.Transform(local, inv);
            ang += JVector.Transform(w, q).ToN();
        }
        if (lin != Vector3.Zero) body.Velocity = body.Velocity + lin.ToJ();
        if (ang != Vector3.Zero) body.AngularVelocity = body.AngularVelocity + ang.ToJ();
        Rouse();
    }

    /// <summary>
    /// The body left the world: forces queued for it, moves asked for and sleep or wake requests go with it, so that
    /// an object enabled again (a pooled piece) starts from rest with nothing left over.
    /// </summary>
    internal void ForgetMotion()
    {
        _linPerSecond = _linNow = _torquePerSecond = _angPerSecond = _angImpulse = _angNow = Vector3.Zero;
        HasForces = HasMovePos = HasMoveRot = KinematicMoved = false;
        SleepRequested = PendingWake = HasWakeVelocity = false;
    }

    /// <summary>Wakes the body for a velocity just given, keeping it should the physics still be putting the body to rest.</summary>
    void Rouse()
    {
        var body = Body!;
        if (!body.IsActive || SleepRequested || World!.StepIndex - SleepIssuedStep <= 2)
        {
            HasWakeVelocity = true;
            WakeLinear = body.Velocity;
            WakeAngular = body.AngularVelocity;
        }
        body.Wake();
        SleepRequested = false;
    }

    // ---------- sleep ----------

    /// <summary>Stops the body and puts it to sleep until something touches or moves it.</summary>
    public void Sleep()
    {
        _linPerSecond = _linNow = _torquePerSecond = _angPerSecond = _angImpulse = _angNow = Vector3.Zero;
        HasForces = false;
        if (!Live) { _pendingVelocity = _pendingAngular = Vector3.Zero; return; }
        if (!_isKinematic) { Body!.Velocity = JVector.Zero; Body.AngularVelocity = JVector.Zero; }
        // The physics is told at the next step, so a velocity set after this call still wakes the body.
        SleepRequested = true;
        HasWakeVelocity = false;
        PendingWake = false;
    }

    public void WakeUp()
    {
        SleepRequested = false;
        if (Live) Body!.Wake();
    }

    public bool IsSleeping() => Live && (SleepRequested || !Body!.IsActive);

    internal static MotionAxes MotionAxesOf(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
