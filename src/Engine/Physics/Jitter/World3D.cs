using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Calmkit.Engine;

/// <summary>
/// The 3D physics world: colliders, rigidbodies and joints mapped onto a Jitter2 world, stepped on the engine's fixed
/// step (single-threaded, so identical runs in one process give identical results). Every step: bring the world up to
/// date with the scene (new or changed colliders, bodies moved by game code, queued forces), step, write the bodies'
/// poses back to their transforms, then collect and deliver contact and trigger callbacks.
/// </summary>
internal sealed class World3D : IEngineSystem
{
    /// <summary>Made on first use, so runs without 3D physics never pay for it.</summary>
    internal World? Jitter { get; private set; }
    internal bool Disposed;

    internal readonly List<ColliderBinding> Bindings = new();
    internal readonly List<Rigidbody> Bodies = new();
    internal readonly List<Joint> Joints = new();
    internal readonly Dictionary<ulong, ColliderBinding> ByShape = new();
    internal readonly HashSet<long> IgnoredPairs = new();
    internal readonly Dictionary<long, int> JointIgnores = new();
    internal readonly ContactReport Contacts;

    /// <summary>Something was added, removed or re-hosted since the last sync.</summary>
    internal bool Pending;
    internal int StepIndex;
    internal float LastDt = 0.02f;
    bool _busy;
    int _stamp;
    (int, int) _appliedIterations = (-1, -1);
    readonly List<RigidBodyShape> _shapeBuffer = new();
    readonly List<Arbiter> _arbiterBuffer = new();
    readonly Action<Arbiter> _onEndCollide;

    public World3D()
    {
        Contacts = new ContactReport(this);
        _onEndCollide = OnEndCollide;
    }

    public void Boot() => Runtime.State.LayerChanged += OnLayerChanged;

    public void Shutdown()
    {
        Runtime.State.LayerChanged -= OnLayerChanged;
        Disposed = true;
        Jitter?.Dispose();
        Jitter = null;
    }

    public void FixedStep(float dt)
    {
        if (Physics.AutoSimulation) Step(dt);
    }

    World EnsureJitter()
    {
        if (Jitter != null) return Jitter;
        var w = new World { AllowDeactivation = true };
        w.BroadPhaseFilter = new BroadFilter(this);
        w.NarrowPhaseFilter = new NarrowFilter(this, w.NarrowPhaseFilter);
        Jitter = w;
        return w;
    }

    internal DynamicTree? Tree => Jitter?.DynamicTree;
    internal int NextStamp() => ++_stamp;

    // =====================================================================
    // Registration
    // =====================================================================

    internal void AddCollider(Collider c)
    {
        EnsureJitter();
        var b = c.Binding;
        if (b == null || !ReferenceEquals(b.World, this)) c.Binding = b = new ColliderBinding(this, c);
        if (b.Registered) return;
        b.Registered = true;
        b.HostDirty = b.ShapesDirty = true;
        b.Trigger = c.IsTrigger;
        b.Layer = c.GameObject.Layer;
        b.AppliedMaterial = c.Material;
        b.AppliedMaterialVersion = c.Material?.Version ?? 0;
        Bindings.Add(b);
        Pending = true;
    }

    internal void RemoveCollider(Collider c)
    {
        var b = c.Binding;
        if (b == null || !ReferenceEquals(b.World, this) || !b.Registered) return;
        b.Registered = false;
        Bindings.Remove(b);
        Contacts.OnBindingRemoved(b);
        Detach(b);
        Pending = true;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (ReferenceEquals(rb.World, this) && rb.Body != null) return;
        var w = EnsureJitter();
        var body = w.CreateRigidBody();
        body.Tag = rb;
        body.EndCollide += _onEndCollide;
        rb.World = this;
        rb.Body = body;
        Bodies.Add(rb);
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.CollisionDetectionMode != CollisionDetectionMode.Discrete;
        body.AllowedMotion = Rigidbody.MotionAxesOf(rb.Constraints);
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.AppliedDamping = (-1, -1);
        rb.AppliedSleep = -1;
        rb.ShapesDirty = true;
        var t = rb.Transform;
        rb.LastPos = t.Position; rb.LastRot = t.Rotation;
        body.Orientation = rb.LastRot.ToJ();
        body.Position = rb.LastPos.ToJ();
        var (lin, ang) = rb.TakePendingVelocity();
        if (!rb.IsKinematic) { body.Velocity = lin.ToJ(); body.AngularVelocity = ang.ToJ(); }
        // Colliders below now belong to the nearest rigidbody above them, which may be this one.
        MarkHostsDirty(rb.Transform);
        Pending = true;
    }

    /// <summary>The colliders on this object and below look for their body again (walked in place: a pooled piece enabled burst after burst allocates nothing here).</summary>
    void MarkHostsDirty(Transform t)
    {
        var list = t.GameObject.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider { Binding: { Registered: true } cb } && ReferenceEquals(cb.World, this)) cb.HostDirty = true;
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) MarkHostsDirty(children[i]);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (!ReferenceEquals(rb.World, this) || body == null) return;
        foreach (var b in rb.Parts)
        {
            UnregisterShapes(b);
            b.Shapes.Clear();
            b.Attached = null;
            b.HostDirty = b.ShapesDirty = true;
        }
        rb.Parts.Clear();
        if (Jitter != null && !Disposed)
        {
            WakeTouching(body);
            Jitter.Remove(body);
        }
        rb.Body = null;
        rb.World = null;
        rb.ForgetMotion();
        Bodies.Remove(rb);
        Pending = true;
    }

    internal void AddJoint(Joint j)
    {
        EnsureJitter();
        if (!Joints.Contains(j)) Joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        j.Teardown(this);
        Joints.Remove(j);
    }

    /// <summary>Takes a collider's shapes off whatever body carries them.</summary>
    void Detach(ColliderBinding b)
    {
        if (b.Attached != null)
        {
            var rb = b.Attached;
            rb.Parts.Remove(b);
            if (rb.Body != null)
            {
                WakeTouching(rb.Body);
                ForgetLinks(b);
                foreach (var s in b.Shapes) { ByShape.Remove(s.ShapeId); rb.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve); }
                rb.Body.Wake();
            }
            rb.ShapesDirty = true;
            b.Attached = null;
        }
        else if (b.OwnStatic != null)
        {
            UnregisterShapes(b);
            if (Jitter != null && !Disposed) { WakeTouching(b.OwnStatic); Jitter.Remove(b.OwnStatic); }
            b.OwnStatic = null;
        }
        b.Shapes.Clear();
        b.ShapesDirty = true;
    }

    void UnregisterShapes(ColliderBinding b)
    {
        ForgetLinks(b);
        foreach (var s in b.Shapes) ByShape.Remove(s.ShapeId);
    }

    Rigidbody? NearestLiveRigidbody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody r && ReferenceEquals(r.World, this) && r.Body != null) return r;
        }
        return null;
    }

    void ResolveHost(ColliderBinding b)
    {
        b.HostDirty = false;
        b.Parent = b.Collider.Transform.Parent;
        var rb = NearestLiveRigidbody(b.Collider);
        if (ReferenceEquals(rb, b.Attached)) return;
        Detach(b);
        if (rb != null) { b.Attached = rb; rb.Parts.Add(b); rb.ShapesDirty = true; }
    }

    // =====================================================================
    // Keeping the world in step with the scene
    // =====================================================================

    /// <summary>Brings shapes, hosts and poses up to date with the scene; queries call it too, so they see moved objects.</summary>
    internal void Sync()
    {
        if (Jitter == null || Disposed) return;
        for (int i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            var c = b.Collider;
            if (!b.HostDirty && !ReferenceEquals(c.Transform.Parent, b.Parent)) b.HostDirty = true;
            if (b.HostDirty) ResolveHost(b);
            bool trig = c.IsTrigger;
            int layer = c.GameObject.Layer;
            var material = c.Material;
            if (!ReferenceEquals(material, b.AppliedMaterial) || (material?.Version ?? 0) != b.AppliedMaterialVersion)
            {
                b.AppliedMaterial = material;
                b.AppliedMaterialVersion = material?.Version ?? 0;
                ReapplyMaterials(b);
            }
            if (trig != b.Trigger || layer != b.Layer)
            {
                // Triggers carry no mass, so a part turning into one (or back) changes its body.
                if (trig != b.Trigger && b.Attached != null) b.Attached.ShapesDirty = true;
                b.Trigger = trig; b.Layer = layer;
                b.Moved = true;
                DropDisallowedContacts(b.Host);
            }
            if (b.Attached is { } rb)
            {
                if (rb.ShapesDirty) continue;
                var key = b.CurrentKey(rb.Transform, true);
                if (!b.NeedsRebuild(key)) continue;
                // A lone centred box or sphere that only grew or shrank (a piece shrinking away) keeps its shape,
                // resized in place: no new shapes, and its contacts carry on.
                if (rb.Parts.Count == 1 && key.OnlyScaledSince(b.Key) && ShapeFactory.Resize(b, key.Scale)) Resized(rb, b, key);
                else rb.ShapesDirty = true;
            }
            else if (!b.ShapesDirty)
            {
                var key = b.CurrentKey(null, false);
                if (b.NeedsRebuild(key))
                {
                    if (key.OnlyStaticHullScaledSince(b.Key) && ShapeFactory.Rescale(b, key.Scale)) Rescaled(b, key);
                    else b.ShapesDirty = true;
                }
            }
        }
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            if (rb.ShapesDirty) RebuildBody(rb);
            else if (rb.MassDirty) ApplyMass(rb);
        }
        for (int i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            if (b.Attached != null) continue;
            if (b.ShapesDirty) { RebuildStatic(b); continue; }
            if (b.OwnStatic == null) continue;
            var t = b.Collider.Transform;
            var p = t.Position; var q = t.Rotation;
            if (p == b.LastPos && q == b.LastRot) continue;
            b.LastPos = p; b.LastRot = q;
            b.OwnStatic.Orientation = q.ToJ();
            b.OwnStatic.Position = p.ToJ();
            b.Moved = true;
        }
        for (int i = 0; i < Bodies.Count; i++) SyncPose(Bodies[i]);
        Pending = false;
    }

    /// <summary>Before a rigidbody answers about its pose: the world must know its shapes and where its transform is.</summary>
    internal void SyncFor(Rigidbody rb)
    {
        if (Pending || rb.ShapesDirty || rb.MassDirty) Sync();
        else SyncPose(rb);
    }

    /// <summary>A transform moved by game code since the last step moves its body there.</summary>
    internal void SyncPose(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        var t = rb.Transform;
        var p = t.Position; var q = t.Rotation;
        if (p == rb.LastPos && q == rb.LastRot) return;
        rb.LastPos = p; rb.LastRot = q;
        body.Orientation = q.ToJ();
        body.Position = (p + Vector3.Transform(rb.ComLocal, q)).ToJ();
        body.Wake();
        rb.Moved = true;
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Either way the body starts from rest: a kinematic body moves only where it is put.
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        body.Wake();
        WakeTouching(body);
    }

    void RebuildBody(Rigidbody rb)
    {
        var body = rb.Body!;
        WakeTouching(body);
        foreach (var part in rb.Parts) { UnregisterShapes(part); part.Shapes.Clear(); }
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var com = rb.ExplicitCenterOfMass ?? Vector3.Zero;
        BuildParts(rb, com);
        if (rb.ExplicitCenterOfMass == null)
        {
            var c = SolidCenter(rb);
            if (c.LengthSquared() > 1e-12f)
            {
                foreach (var part in rb.Parts) part.Shapes.Clear();
                BuildParts(rb, c);
                com = c;
            }
        }
        rb.ComLocal = com;
        _shapeBuffer.Clear();
        foreach (var part in rb.Parts)
            foreach (var s in part.Shapes) { _shapeBuffer.Add(s); ByShape[s.ShapeId] = part; }
        if (_shapeBuffer.Count > 0) body.AddShapes(_shapeBuffer, MassInertiaUpdateMode.Preserve);
        _shapeBuffer.Clear();
        rb.ShapesDirty = false;
        ApplyMass(rb);
        var t = rb.Transform;
        rb.LastPos = t.Position; rb.LastRot = t.Rotation;
        body.Orientation = rb.LastRot.ToJ();
        body.Position = (rb.LastPos + Vector3.Transform(com, rb.LastRot)).ToJ();
        body.Wake();
        rb.Moved = true;
    }

    static void BuildParts(Rigidbody rb, Vector3 com)
    {
        foreach (var part in rb.Parts)
        {
            var key = part.CurrentKey(rb.Transform, true);
            part.Key = key;
            part.ShapesDirty = part.Stale = false;
            part.BuiltStep = rb.World!.StepIndex;
            BuildShapes(part, key.RelRot, key.RelPos - com, key.Scale, true);
        }
    }

    /// <summary>Fills the binding's shapes; a collider whose shape cannot be made is left with none.</summary>
    static void BuildShapes(ColliderBinding b, Quaternion rot, Vector3 pos, Vector3 scale, bool dynamicHost)
    {
        try { ShapeFactory.Build(b, rot, pos, scale, dynamicHost, b.Shapes); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"The collider on '{b.Collider.Name}' could not be given a physics shape ({e.Message}); it takes part in queries only.");
            b.Shapes.Clear();
        }
    }

    /// <summary>Centre of the solid (non-trigger) shapes, weighted by volume.</summary>
    static Vector3 SolidCenter(Rigidbody rb)
    {
        Vector3 sum = Vector3.Zero; float total = 0;
        foreach (var part in rb.Parts)
        {
            if (part.Collider.IsTrigger) continue;
            foreach (var s in part.Shapes)
            {
                s.CalculateMassInertia(out _, out var c, out float m);
                if (!(m > 0) || !float.IsFinite(m)) continue;
                sum += c.ToN() * m; total += m;
            }
        }
        return total > 1e-12f ? sum / total : Vector3.Zero;
    }

    /// <summary>Mass as set, inertia from the solid shapes' geometry scaled to that mass.</summary>
    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.MassDirty = false;
        float mass = rb.Mass;
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0;
        foreach (var part in rb.Parts)
        {
            if (part.Collider.IsTrigger) continue;
            foreach (var s in part.Shapes)
            {
                s.CalculateMassInertia(out var i, out _, out float m);
                if (!(m > 0) || !float.IsFinite(m)) continue;
                inertia = JSymmetricMatrix.Add(inertia, i);
                volume += m;
            }
        }
        inertia = volume > 1e-12f ? JSymmetricMatrix.Multiply(inertia, mass / volume) : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        try { body.SetMassInertia(in inertia, mass, false); }
        catch (ArgumentException)
        {
            var fallback = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
            body.SetMassInertia(in fallback, mass, false);
        }
        rb.AppliedMass = mass;
    }

    /// <summary>A body's shape resized in place: its inertia, bounds and place in the broad phase follow, and it wakes to settle.</summary>
    void Resized(Rigidbody rb, ColliderBinding b, in ShapeKey key)
    {
        b.Key = key;
        var body = rb.Body!;
        foreach (var s in b.Shapes)
        {
            s.UpdateWorldBoundingBox(0);
            Jitter!.DynamicTree.Update(s);
        }
        rb.MassDirty = true;
        // The contact points kept from earlier steps are at the old surface and would hold the body where it was.
        body.ClearContactCache();
        WakeTouching(body);
        body.Wake();
        rb.Moved = true;
    }

    /// <summary>A static hull that took a new scale in place: its bounds and its place in the broad phase follow.</summary>
    void Rescaled(ColliderBinding b, in ShapeKey key)
    {
        b.Key = key;
        if (b.OwnStatic == null) return;
        WakeTouching(b.OwnStatic);
        foreach (var s in b.Shapes)
        {
            s.UpdateWorldBoundingBox(0);
            Jitter!.DynamicTree.Update(s);
        }
        b.Moved = true;
    }

    void RebuildStatic(ColliderBinding b)
    {
        UnregisterShapes(b);
        b.Shapes.Clear();
        var key = b.CurrentKey(null, false);
        b.Key = key;
        b.ShapesDirty = b.Stale = false;
        b.BuiltStep = StepIndex;
        BuildShapes(b, Quaternion.Identity, Vector3.Zero, key.Scale, false);
        var w = Jitter!;
        if (b.Shapes.Count == 0)
        {
            if (b.OwnStatic != null) { WakeTouching(b.OwnStatic); w.Remove(b.OwnStatic); b.OwnStatic = null; }
            return;
        }
        if (b.OwnStatic == null)
        {
            b.OwnStatic = w.CreateRigidBody();
            b.OwnStatic.Tag = b;
            b.OwnStatic.EndCollide += _onEndCollide;
            b.OwnStatic.MotionType = MotionType.Static;
        }
        else
        {
            WakeTouching(b.OwnStatic);
            b.OwnStatic.ClearShapes(MassInertiaUpdateMode.Preserve);
        }
        var t = b.Collider.Transform;
        b.LastPos = t.Position; b.LastRot = t.Rotation;
        b.OwnStatic.Orientation = b.LastRot.ToJ();
        b.OwnStatic.Position = b.LastPos.ToJ();
        b.OwnStatic.AddShapes(b.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in b.Shapes) ByShape[s.ShapeId] = b;
        b.Moved = true;
    }

    // =====================================================================
    // Stepping
    // =====================================================================

    internal void Step(float dt)
    {
        if (Jitter == null || Disposed) return;
        if (_busy) { Log.Error("A 3D physics step was asked for while one is running (from a contact callback?); ignored."); return; }
        if (!(dt > 0) || !float.IsFinite(dt)) { Log.Error($"A 3D physics step of {dt} s was asked for; steps must be positive."); return; }
        _busy = true;
        try
        {
            StepIndex++;
            PreStep(dt);
            Jitter.Step(dt, false);
            PostStep();
            Contacts.Collect();
            Contacts.Dispatch();
        }
        catch (Exception e) { Log.Exception(e, "3D physics step"); }
        finally { _busy = false; }
    }

    void PreStep(float dt)
    {
        var w = Jitter!;
        w.Gravity = Physics.Gravity.ToJ();
        var iterations = (Math.Max(1, Physics.DefaultSolverIterations), Math.Max(0, Physics.DefaultSolverVelocityIterations));
        if (iterations != _appliedIterations) { w.SolverIterations = iterations; _appliedIterations = iterations; }
        Sync();
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var body = rb.Body!;
            var damping = (MathX.Clamp01(rb.Drag * dt), MathX.Clamp01(rb.AngularDrag * dt));
            if (damping != rb.AppliedDamping) { body.Damping = damping; rb.AppliedDamping = damping; }
            float sleep = rb.SleepThreshold;
            if (sleep != rb.AppliedSleep)
            {
                // The threshold is a kinetic energy per unit mass; the body wants speeds.
                float v = MathF.Sqrt(2 * sleep);
                body.DeactivationThreshold = (v, v);
                rb.AppliedSleep = sleep;
            }
            if (rb.HasMovePos || rb.HasMoveRot) ApplyMove(rb, body, dt);
            rb.ApplyForces(dt);
            // Asked again of a body already asleep, it is left alone: a request pending would keep a contact from waking it.
            if (rb.SleepRequested && body.IsActive) { body.SetActivationState(false); rb.SleepIssuedStep = StepIndex; }
            rb.PreVelocity = body.Velocity.ToN();
            rb.WasActive = body.IsActive;
        }
        for (int i = 0; i < Joints.Count; i++) Joints[i].Prepare(this, dt);
        LastDt = dt;
    }

    /// <summary>A kinematic body travels to its target within the step (so it pushes); a dynamic one is put there.</summary>
    void ApplyMove(Rigidbody rb, RigidBody body, float dt)
    {
        var q = Quaternion.Normalize(body.Orientation.ToN());
        var targetRot = rb.HasMoveRot ? rb.MoveRot : q;
        var targetPos = rb.HasMovePos ? rb.MovePos : body.Position.ToN() - Vector3.Transform(rb.ComLocal, q);
        rb.HasMovePos = rb.HasMoveRot = false;
        if (!rb.IsKinematic)
        {
            rb.Transform.SetPositionAndRotation(targetPos, targetRot);
            SyncPose(rb);
            return;
        }
        var targetCom = targetPos + Vector3.Transform(rb.ComLocal, targetRot);
        var v = (targetCom - body.Position.ToN()) / dt;
        var dq = targetRot * Quaternion.Inverse(q);
        if (dq.W < 0) dq = -dq;
        float s = MathF.Sqrt(MathF.Max(0, 1 - dq.W * dq.W));
        var w = s < 1e-7f ? Vector3.Zero : new Vector3(dq.X, dq.Y, dq.Z) / s * (2 * MathF.Acos(Math.Clamp(dq.W, -1f, 1f)) / dt);
        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
        body.Wake();
        rb.KinematicMoved = true;
        rb.Moved = true;
    }

    void PostStep()
    {
        for (int i = 0; i < Bodies.Count; i++)
        {
            var rb = Bodies[i];
            var body = rb.Body!;
            if (rb.KinematicMoved)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                rb.KinematicMoved = false;
            }
            rb.SleepRequested = false;
            if (rb.HasWakeVelocity && StepIndex - rb.SleepIssuedStep > 2)
            {
                // The body was still being put to rest when it was given a velocity: give it again.
                if (body.Velocity == JVector.Zero && body.AngularVelocity == JVector.Zero)
                {
                    body.Velocity = rb.WakeLinear;
                    body.AngularVelocity = rb.WakeAngular;
                    body.Wake();
                }
                rb.HasWakeVelocity = false;
            }
            if (rb.PendingWake)
            {
                if (body.IsActive) rb.PendingWake = false;
                else body.SetActivationState(true);
            }
            if (!body.IsActive && !rb.WasActive) continue;
            if (!body.IsActive && !rb.IsKinematic)
            {
                // Asleep means at rest.
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            if (!rb.IsKinematic)
            {
                var w = body.AngularVelocity;
                float max = rb.MaxAngularVelocity, len2 = w.LengthSquared();
                if (len2 > max * max) body.AngularVelocity = w * (max / MathF.Sqrt(len2));
            }
            var q = Quaternion.Normalize(body.Orientation.ToN());
            var p = body.Position.ToN() - Vector3.Transform(rb.ComLocal, q);
            var t = rb.Transform;
            t.SetPositionAndRotation(p, q);
            // A root transform reads back exactly what it was given (normalised); a child goes through its parents.
            if (t.Parent == null) { rb.LastPos = p; rb.LastRot = t.LocalRotation; }
            else { rb.LastPos = t.Position; rb.LastRot = t.Rotation; }
        }
        for (int i = Joints.Count - 1; i >= 0; i--)
            if (i < Joints.Count) Joints[i].CheckBreak(this, LastDt);
    }

    // =====================================================================
    // Filters: which pairs collide, and their surface values
    // =====================================================================

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Whether two colliders may touch at all (layers, ignores, joints, bodies that do not detect collisions).</summary>
    internal bool Allowed(ColliderBinding a, ColliderBinding b)
    {
        var ra = a.Attached; var rb = b.Attached;
        if (ra != null && !ra.DetectCollisions || rb != null && !rb.DetectCollisions) return false;
        if (Physics.LayersIgnore(a.Layer, b.Layer)) return false;
        // The rule sets are looked in only for colliders (and bodies) that some rule names.
        if (a.Collider.IgnoreRefs > 0 && b.Collider.IgnoreRefs > 0 && IgnoredPairs.Contains(PairKey(a.Id, b.Id))) return false;
        if (ra != null && rb != null && ra.JointIgnoreRefs > 0 && rb.JointIgnoreRefs > 0 && JointIgnores.ContainsKey(PairKey(ra.InstanceId, rb.InstanceId))) return false;
        return true;
    }

    /// <summary>Whether two colliders push each other (triggers never do; they are found by the trigger pass).</summary>
    internal bool Collides(ColliderBinding a, ColliderBinding b) => !a.Trigger && !b.Trigger && Allowed(a, b);

    /// <summary>The pair's combined friction and bounciness onto its contact, made here when new so they hold from the first touch.</summary>
    internal void ApplyMaterials(RigidBodyShape x, RigidBodyShape y, ColliderBinding a, ColliderBinding b)
    {
        var w = Jitter!;
        var (s1, s2) = x.ShapeId < y.ShapeId ? (x, y) : (y, x);
        if (!w.GetArbiter(s1.ShapeId, s2.ShapeId, out var arb)) w.GetOrCreateArbiter(s1.ShapeId, s2.ShapeId, s1.RigidBody, s2.RigidBody, out arb);
        SetMaterials(arb, a, b);
        a.Links.Add(new ShapeLink(x, y, b));
        b.Links.Add(new ShapeLink(y, x, a));
    }

    static void SetMaterials(Arbiter arb, ColliderBinding a, ColliderBinding b)
    {
        ref var cd = ref arb.Handle.Data;
        var ma = a.Collider.Material; var mb = b.Collider.Material;
        cd.Friction = PhysicsMaterial.CombineFriction(ma, mb);
        cd.Restitution = PhysicsMaterial.CombineBounce(ma, mb);
    }

    /// <summary>Whether the contact of these two shapes already carries the pair's material: a look through the shorter of the two lists.</summary>
    static bool Linked(RigidBodyShape x, ColliderBinding a, RigidBodyShape y, ColliderBinding b)
    {
        var (list, mine, other) = a.Links.Count <= b.Links.Count ? (a.Links, x, y) : (b.Links, y, x);
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Mine, mine) && ReferenceEquals(list[i].Other, other)) return true;
        return false;
    }

    /// <summary>A collider's material (or its values) changed: the contacts it has now take the new combination.</summary>
    void ReapplyMaterials(ColliderBinding b)
    {
        var w = Jitter;
        if (w == null || b.Links.Count == 0) return;
        for (int i = b.Links.Count - 1; i >= 0; i--)
        {
            var link = b.Links[i];
            var (s1, s2) = link.Mine.ShapeId < link.Other.ShapeId ? (link.Mine, link.Other) : (link.Other, link.Mine);
            if (w.GetArbiter(s1.ShapeId, s2.ShapeId, out var arb)) SetMaterials(arb, b, link.OtherBinding);
            else Unlink(b, link.Mine, link.OtherBinding, link.Other);
        }
    }

    static void Unlink(ColliderBinding a, RigidBodyShape x, ColliderBinding b, RigidBodyShape y)
    {
        RemoveLink(a.Links, x, y);
        RemoveLink(b.Links, y, x);
    }

    static void RemoveLink(List<ShapeLink> list, RigidBodyShape mine, RigidBodyShape other)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].Mine, mine) && ReferenceEquals(list[i].Other, other))
            {
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
                return;
            }
    }

    /// <summary>A collider's shapes are going: the contacts they had leave both lists.</summary>
    static void ForgetLinks(ColliderBinding b)
    {
        foreach (var link in b.Links) RemoveLink(link.OtherBinding.Links, link.Other, link.Mine);
        b.Links.Clear();
    }

    /// <summary>Contact removed by the step: a later contact of the same shapes is a new one and takes the material again.</summary>
    void OnEndCollide(Arbiter arb) => Unlink(arb);

    void Unlink(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        if (!ByShape.TryGetValue(cd.Key.Key1, out var a) || !ByShape.TryGetValue(cd.Key.Key2, out var b)) return;
        var x = ShapeOf(a, cd.Key.Key1); var y = ShapeOf(b, cd.Key.Key2);
        if (x != null && y != null) Unlink(a, x, b, y);
    }

    static RigidBodyShape? ShapeOf(ColliderBinding b, ulong id)
    {
        var shapes = b.Shapes;
        for (int i = 0; i < shapes.Count; i++) if (shapes[i].ShapeId == id) return shapes[i];
        return null;
    }

    /// <summary>After an ignore rule changed: contacts that may no longer exist are removed and their bodies woken.</summary>
    internal void DropDisallowedContacts(RigidBody? body)
    {
        if (body == null || Jitter == null || Disposed) return;
        _arbiterBuffer.Clear();
        foreach (var arb in body.Contacts)
        {
            ref var cd = ref arb.Handle.Data;
            if (!ByShape.TryGetValue(cd.Key.Key1, out var a) || !ByShape.TryGetValue(cd.Key.Key2, out var b) || !Collides(a, b)) _arbiterBuffer.Add(arb);
        }
        foreach (var arb in _arbiterBuffer)
        {
            Unlink(arb);
            if (!arb.Body1.IsStaticBody()) arb.Body1.Wake();
            if (!arb.Body2.IsStaticBody()) arb.Body2.Wake();
            Jitter.Remove(arb);
        }
        _arbiterBuffer.Clear();
        if (!body.IsStaticBody()) body.Wake();
    }

    internal void OnFilterChanged(Rigidbody rb) => DropDisallowedContacts(rb.Body);

    internal void OnFilterChanged()
    {
        for (int i = 0; i < Bodies.Count; i++) DropDisallowedContacts(Bodies[i].Body);
    }

    void OnLayerChanged(GameObject go)
    {
        for (int i = 0; i < Bindings.Count; i++)
        {
            var b = Bindings[i];
            if (!ReferenceEquals(b.Collider.GameObject, go)) continue;
            b.Layer = go.Layer;
            b.Moved = true;
            DropDisallowedContacts(b.Host);
        }
    }

    internal static void WakeTouching(RigidBody body)
    {
        foreach (var arb in body.Contacts)
        {
            var other = ReferenceEquals(arb.Body1, body) ? arb.Body2 : arb.Body1;
            if (!other.IsStaticBody()) other.Wake();
        }
    }

    sealed class BroadFilter(World3D world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not IColliderProxy a || proxyB is not IColliderProxy b || world.Collides(a.Binding, b.Binding);
    }

    /// <summary>
    /// Whether a contact can move neither body along its normal: a sphere resting on a floor across its frozen axis.
    /// The solver would give such a contact a normal impulse of no bound, and friction scaled by it feeds energy into
    /// the spin; the contact can push nothing, so it is dropped.
    /// </summary>
    internal static bool Immovable(RigidBody a, RigidBody b, in JVector pointA, in JVector pointB, in JVector normal)
    {
        // Nothing frozen on a body that moves: the contact always acts.
        if (Free(a) || Free(b)) return false;
        float free = 0, along = 0;
        Add(a, pointA, normal, ref free, ref along);
        Add(b, pointB, normal, ref free, ref along);
        return free > 0 && along < free * 1e-3f;

        static bool Free(RigidBody body) => body.MotionType == MotionType.Dynamic && body.AllowedMotion == MotionAxes.All;

        static void Add(RigidBody body, in JVector at, in JVector n, ref float free, ref float along)
        {
            if (body.MotionType != MotionType.Dynamic) return;
            ref var d = ref body.Data;
            free += 1f / body.Mass;
            var lin = JVector.Multiply(n, d.InverseMassVector);
            var arm = JVector.Cross(at - d.Position, n);
            along += JVector.Dot(lin, n) + JVector.Dot(JVector.Transform(arm, d.InverseInertiaWorld), arm);
        }
    }

    sealed class NarrowFilter(World3D world, INarrowPhaseFilter? inner) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (inner != null && !inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
            if (Immovable(shapeA.RigidBody, shapeB.RigidBody, pointA, pointB, normal)) return false;
            if (shapeA is IColliderProxy a && shapeB is IColliderProxy b && !Linked(shapeA, a.Binding, shapeB, b.Binding))
                world.ApplyMaterials(shapeA, shapeB, a.Binding, b.Binding);
            return true;
        }
    }
}
