using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Settings = nkast.Aether.Physics2D.Settings;

using AetherJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Calmkit.Engine;

/// <summary>A physics body and the transform it follows: a rigidbody's, or the static body of a collider without one.</summary>
internal sealed class BodyLink
{
    public readonly Body Body;
    public readonly Transform Transform;
    public readonly Rigidbody2D? Rigidbody;
    public readonly List<Collider2D> Colliders = new();
    public int Depth;

    // The transform's pose as it was after the physics last wrote or read it; any other change is a move by game code.
    float _m11, _m12, _m41, _m42;

    public BodyLink(Body body, Transform transform, Rigidbody2D? rigidbody)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
        RecordPose();
    }

    public bool WritesBack => Rigidbody != null && Rigidbody.BodyType != RigidbodyType2D.Static;

    public void RecordPose()
    {
        var m = Transform.LocalToWorldMatrix;
        _m11 = m.M11; _m12 = m.M12; _m41 = m.M41; _m42 = m.M42;
    }

    public bool TransformMoved()
    {
        var m = Transform.LocalToWorldMatrix;
        return m.M11 != _m11 || m.M12 != _m12 || m.M41 != _m41 || m.M42 != _m42;
    }
}

/// <summary>
/// The 2D physics world: the library's world, the bodies of rigidbodies and static colliders, joints and the
/// contact messages. It steps on every physics step of the engine (none while the time scale is 0).
/// </summary>
internal sealed class Physics2DWorld : IEngineSystem
{
    internal readonly World World;
    internal readonly Body Ground;
    /// <summary>Enabled colliders, in the order they were enabled.</summary>
    internal readonly List<Collider2D> Colliders = new();
    internal readonly List<BodyLink> Links = new();
    internal readonly List<Joint2D> Joints = new();
    internal readonly Contacts2D Contacts;
    readonly HashSet<(int, int)> _ignoredPairs = new();
    readonly List<BodyLink> _writeOrder = new();
    internal bool Stepping;

    public Physics2DWorld()
    {
        World = new World(Physics2D.Gravity.ToA());
        Ground = World.CreateBody(default, 0f, BodyType.Static);
        Contacts = new Contacts2D(this);
        World.ContactManager.ContactFilter = (a, b) => !(a.Tag is Collider2D ca && b.Tag is Collider2D cb && IsIgnored(ca, cb));
    }

    public void Boot() => Runtime.State.LayerChanged += OnLayerChanged;

    public void EarlyUpdate() => Contacts.Dispatch();

    public void FixedStep(float dt)
    {
        if (Physics2D.AutoSimulation) Step(dt);
    }

    // =====================================================================
    // Stepping
    // =====================================================================

    internal bool Step(float dt)
    {
        if (Stepping || Contacts.Dispatching)
        {
            Log.Warning("A 2D physics step was asked for while a step or its messages are running; ignored.");
            return false;
        }
        if (!(dt > 0f)) { Log.Error($"A 2D physics step needs a positive time; got {dt}."); return false; }
        SyncTransforms();
        var gravity = Physics2D.Gravity;
        World.Gravity = gravity.ToA();
        foreach (var l in Links) l.Rigidbody?.BeforeStep(dt, gravity);
        var it = new SolverIterations
        {
            VelocityIterations = Math.Max(1, Physics2D.VelocityIterations),
            PositionIterations = Math.Max(1, Physics2D.PositionIterations),
            TOIVelocityIterations = Settings.TOIVelocityIterations,
            TOIPositionIterations = Settings.TOIPositionIterations,
            AutoClearForces = true,
        };
        Stepping = true;
        try { World.Step(dt, ref it); }
        finally { Stepping = false; }
        foreach (var l in Links) l.Rigidbody?.AfterStep();
        WriteBackAll();
        Contacts.AfterStep();
        Contacts.Dispatch();
        return true;
    }

    /// <summary>Writes moving bodies to their transforms, parents before children so each child ends where its body is.</summary>
    void WriteBackAll()
    {
        _writeOrder.Clear();
        foreach (var l in Links)
        {
            if (!l.WritesBack || !l.Body.Enabled) continue;
            int d = 0;
            for (var t = l.Transform.ParentInternal; t != null; t = t.ParentInternal) d++;
            l.Depth = d;
            _writeOrder.Add(l);
        }
        if (_writeOrder.Count > 1) SortByDepth(_writeOrder);
        foreach (var l in _writeOrder) WritePose(l);
        foreach (var l in Links) l.RecordPose();
    }

    // Insertion sort: stable, so bodies of one depth keep the order they were made in.
    static void SortByDepth(List<BodyLink> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var x = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Depth > x.Depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = x;
        }
    }

    static void WritePose(BodyLink l)
    {
        var b = l.Body;
        var t = l.Transform;
        var p = b.Position;
        float z = t.Position.Z;
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, b.Rotation);
        t.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>Puts a body's pose on its transform at once (after a pose set from game code).</summary>
    internal void WriteBack(BodyLink l)
    {
        WritePose(l);
        l.RecordPose();
    }

    // =====================================================================
    // Following the transforms
    // =====================================================================

    /// <summary>
    /// Brings the physics up to date with the scene: which body each collider is on, changed shapes, scales,
    /// materials, and transforms moved by game code (their bodies are teleported there).
    /// </summary>
    internal void SyncTransforms()
    {
        if (Stepping) return;
        for (int i = 0; i < Colliders.Count; i++) SyncCollider(Colliders[i]);
        for (int i = 0; i < Links.Count; i++) SyncPose(Links[i]);
        for (int i = 0; i < Joints.Count; i++) if (Joints[i].Native == null) TryCreateJoint(Joints[i]);
    }

    internal void SyncPose(BodyLink l)
    {
        if (!l.TransformMoved()) return;
        var b = l.Body;
        var m = l.Transform.LocalToWorldMatrix;
        float angle = Convert2D.AngleZ(l.Transform.Rotation);
        // Keep the body's turn count: only the difference is applied.
        angle = b.Rotation + Convert2D.WrapPi(angle - b.Rotation);
        b.SetTransform(new nkast.Aether.Physics2D.Common.Vector2(m.M41, m.M42), angle);
        if (b.BodyType != BodyType.Static) b.Awake = true;
        for (var ce = b.ContactList; ce != null; ce = ce.Next)
            if (ce.Other is { } o && o.BodyType == BodyType.Dynamic) o.Awake = true;
        l.RecordPose();
    }

    // =====================================================================
    // Colliders
    // =====================================================================

    internal void AddCollider(Collider2D c)
    {
        if (c.Registered) return;
        c.Registered = true;
        Colliders.Add(c);
        SyncCollider(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Colliders.Remove(c);
        Detach(c);
        Contacts.OnColliderRemoved(c);
    }

    static Rigidbody2D? FindRigidbody(Transform t)
    {
        for (var x = t; x != null; x = x.ParentInternal)
            foreach (var comp in x.GameObject.ComponentList)
                if (comp is Rigidbody2D rb && !rb.Destroyed) return rb;
        return null;
    }

    /// <summary>Makes sure the collider sits on the right body with its current shape, filter and material.</summary>
    internal void SyncCollider(Collider2D c)
    {
        if (!c.Registered || Stepping) return;
        var rb = c.FoundRigidbody;
        if (c.FoundAtTreeVersion != TreeShape.Version || (rb is not null && rb.Destroyed))
        {
            rb = c.FoundRigidbody = FindRigidbody(c.Transform);
            c.FoundAtTreeVersion = TreeShape.Version;
        }
        // A rigidbody that has not woken yet (no body) takes its colliders when it does.
        var want = rb != null ? rb.Link : c.OwnStatic;
        bool needStatic = rb == null && want == null;
        if (needStatic || !ReferenceEquals(want, c.Link))
        {
            Detach(c);
            if (needStatic) want = CreateStaticLink(c);
            if (want == null) return;
            c.Link = want;
            want.Colliders.Add(c);
            Rebuild(c, ShapeMatrix(c, want));
            return;
        }
        if (want == null) return;
        var m = ShapeMatrix(c, want);
        if (c.BuiltVersion != c.ShapeVersion || m != c.BuiltMatrix) Rebuild(c, m);
        else if (MaterialChanged(c)) ApplyMaterial(c);
    }

    BodyLink CreateStaticLink(Collider2D c)
    {
        var t = c.Transform;
        var p = t.Position;
        var body = World.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), Convert2D.AngleZ(t.Rotation), BodyType.Static);
        var l = new BodyLink(body, t, null);
        c.OwnStatic = l;
        Links.Add(l);
        return l;
    }

    void Detach(Collider2D c)
    {
        var l = c.Link;
        if (l != null)
        {
            foreach (var f in c.Fixtures) l.Body.Remove(f);
            l.Colliders.Remove(c);
            l.Rigidbody?.RefreshMass();
            if (l.Rigidbody != null) l.Body.Awake = true;
        }
        c.Fixtures.Clear();
        c.Link = null;
        c.BuiltVersion = -1;
        // Leaving its own static body: that body goes.
        if (c.OwnStatic != null)
        {
            World.Remove(c.OwnStatic.Body);
            Links.Remove(c.OwnStatic);
            c.OwnStatic = null;
        }
    }

    /// <summary>The mapping from the collider's local space to its body's frame (scale included, the body's pose excluded).</summary>
    static Matrix3x2 ShapeMatrix(Collider2D c, BodyLink l)
    {
        var s = l.Transform.LossyScale;
        var scale = Matrix3x2.CreateScale(s.X, s.Y);
        if (ReferenceEquals(c.Transform, l.Transform)) return scale;
        var r = Matrix4x4.Identity;
        var t = c.Transform;
        for (; t != null && !ReferenceEquals(t, l.Transform); t = t.ParentInternal) r *= t.LocalMatrix;
        if (t != null) return Convert2D.To2D(r) * scale;
        // Not below its body (should not happen): map through world space.
        var pose = Matrix3x2.CreateRotation(l.Body.Rotation) * Matrix3x2.CreateTranslation(l.Body.Position.ToN());
        Matrix3x2.Invert(pose, out var inv);
        return Convert2D.To2D(c.Transform.LocalToWorldMatrix) * inv;
    }

    readonly List<Shape> _shapes = new();

    void Rebuild(Collider2D c, Matrix3x2 m)
    {
        var l = c.Link!;
        foreach (var f in c.Fixtures) l.Body.Remove(f);
        c.Fixtures.Clear();
        _shapes.Clear();
        try { c.BuildShapes(m, _shapes); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} shape on '{c.Name}'"); _shapes.Clear(); }
        foreach (var s in _shapes)
        {
            var f = l.Body.CreateFixture(s);
            f.Tag = c;
            c.Fixtures.Add(f);
        }
        _shapes.Clear();
        c.BuiltVersion = c.ShapeVersion;
        c.BuiltMatrix = m;
        ApplyFilter(c);
        ApplyMaterial(c);
        l.Rigidbody?.RefreshMass();
        if (l.Body.BodyType != BodyType.Static) l.Body.Awake = true;
    }

    /// <summary>Layer, collision matrix and trigger flag onto the collider's shapes.</summary>
    internal void ApplyFilter(Collider2D c)
    {
        if (c.Fixtures.Count == 0) return;
        int layer = c.GameObject.Layer;
        var category = (Category)(1 << layer);
        var mask = (Category)Physics2D.LayerCollisionMask(layer);
        foreach (var f in c.Fixtures)
        {
            f.IsSensor = c.IsTrigger;
            if (f.CollisionCategories != category) f.CollisionCategories = category;
            if (f.CollidesWith != mask) f.CollidesWith = mask;
        }
        WakeAround(c);
    }

    static bool MaterialChanged(Collider2D c)
    {
        c.EffectiveMaterial(out var m);
        return !ReferenceEquals(m, c.AppliedMaterial) || m != null && m.Version != c.AppliedMaterialVersion;
    }

    internal void ApplyMaterial(Collider2D c)
    {
        c.EffectiveMaterial(out var m);
        c.AppliedMaterial = m;
        c.AppliedMaterialVersion = m?.Version ?? -1;
        float friction = c.Friction, bounce = c.Bounciness;
        foreach (var f in c.Fixtures) { f.Friction = friction; f.Restitution = bounce; }
        // Touching contacts keep the values they were made with unless told.
        if (c.Link == null) return;
        for (var ce = c.Link.Body.ContactList; ce != null; ce = ce.Next)
        {
            var ct = ce.Contact;
            if (ReferenceEquals(ct.FixtureA?.Tag, c) || ReferenceEquals(ct.FixtureB?.Tag, c)) { ct.ResetFriction(); ct.ResetRestitution(); }
        }
    }

    void OnLayerChanged(GameObject go)
    {
        foreach (var c in Colliders)
            if (ReferenceEquals(c.GameObject, go)) ApplyFilter(c);
    }

    /// <summary>The layer matrix changed: every shape takes its new mask.</summary>
    internal void RefilterAll()
    {
        foreach (var c in Colliders) ApplyFilter(c);
    }

    internal bool IsIgnored(Collider2D a, Collider2D b) => _ignoredPairs.Count > 0 && _ignoredPairs.Contains(PairOf(a, b));

    /// <summary>The key of an unordered pair of colliders: their ids, lower first.</summary>
    internal static (int, int) PairOf(Collider2D a, Collider2D b) =>
        a.InstanceId < b.InstanceId ? (a.InstanceId, b.InstanceId) : (b.InstanceId, a.InstanceId);

    internal void SetIgnored(Collider2D a, Collider2D b, bool ignore)
    {
        bool changed = ignore ? _ignoredPairs.Add(PairOf(a, b)) : _ignoredPairs.Remove(PairOf(a, b));
        if (!changed) return;
        // Contacts already made are filtered again on the next step.
        Refilter(a);
        Refilter(b);
    }

    static void Refilter(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            var mask = f.CollidesWith;
            f.CollidesWith = mask == Category.None ? Category.Cat1 : Category.None;
            f.CollidesWith = mask;
        }
        WakeAround(c);
    }

    // A body asleep does not look for new contacts; filter changes need it awake.
    static void WakeAround(Collider2D c)
    {
        var b = c.Link?.Body;
        if (b == null) return;
        if (b.BodyType != BodyType.Static) b.Awake = true;
        for (var ce = b.ContactList; ce != null; ce = ce.Next)
            if (ce.Other is { } o && o.BodyType != BodyType.Static) o.Awake = true;
        // Static bodies wake what their shapes overlap.
        if (b.BodyType == BodyType.Static)
            foreach (var f in c.Fixtures)
                for (int i = 0; i < f.Shape.ChildCount; i++)
                {
                    b.GetTransform(out nkast.Aether.Physics2D.Common.Transform xf);
                    f.Shape.ComputeAABB(out var box, ref xf, i);
                    c.Link!.Body.World.QueryAABB(g => { if (g.Body.BodyType != BodyType.Static) g.Body.Awake = true; return true; }, ref box);
                }
    }

    // =====================================================================
    // Rigidbodies
    // =====================================================================

    internal void AddRigidbody(Rigidbody2D rb)
    {
        if (rb.Link != null) return;
        var t = rb.Transform;
        var p = t.Position;
        var body = World.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(p.X, p.Y), Convert2D.AngleZ(t.Rotation), Rigidbody2D.ToAether(rb.BodyType));
        var l = new BodyLink(body, t, rb);
        rb.Link = l;
        rb.Configure(body);
        rb.RefreshMass();
        Links.Add(l);
        // Colliders below it move over to it.
        foreach (var c in Colliders.ToArray())
            if (c.Transform.IsChildOf(t)) SyncCollider(c);
        foreach (var j in Joints.ToArray()) if (j.Native == null) TryCreateJoint(j);
    }

    internal void RemoveRigidbody(Rigidbody2D rb)
    {
        var l = rb.Link;
        if (l == null) return;
        DropJoints(l.Body);
        var colliders = l.Colliders.ToArray();
        foreach (var c in colliders) Detach(c);
        World.Remove(l.Body);
        Links.Remove(l);
        rb.Link = null;
        // Colliders that stay become static or join a rigidbody further up.
        foreach (var c in colliders) if (c.Registered) SyncCollider(c);
    }

    // =====================================================================
    // Joints
    // =====================================================================

    internal void AddJoint(Joint2D j)
    {
        if (!Joints.Contains(j)) Joints.Add(j);
        TryCreateJoint(j);
    }

    internal void RemoveJoint(Joint2D j)
    {
        DestroyNative(j);
        Joints.Remove(j);
    }

    internal void DestroyNative(Joint2D j)
    {
        if (j.Native == null) return;
        var n = j.Native;
        j.Native = null;
        if (n.BodyA != null) n.BodyA.Awake = true;
        if (n.BodyB != null) n.BodyB.Awake = true;
        World.Remove(n);
    }

    internal void TryCreateJoint(Joint2D j)
    {
        if (j.Native != null || j.Lost || Stepping || !j.EnableStateOn) return;
        var own = j.GetComponent<Rigidbody2D>();
        if (own?.Link == null) return;
        Body other = Ground;
        bool toWorld = true;
        if (j.UsesConnectedBody && j.ConnectedBodyRaw is { } cb)
        {
            if (cb.Destroyed) { j.Lost = true; return; }
            if (cb.Link == null) return;
            if (ReferenceEquals(cb, own)) { Log.Error($"{j.GetType().Name} on '{j.Name}' is connected to its own body; it does nothing."); j.Lost = true; return; }
            other = cb.Link.Body;
            toWorld = false;
            SyncPose(cb.Link);
        }
        SyncPose(own.Link);
        AetherJoint n;
        try { n = j.Create(own.Link.Body, other, toWorld); }
        catch (Exception e) { Log.Exception(e, $"{j.GetType().Name} on '{j.Name}'"); j.Lost = true; return; }
        n.CollideConnected = j.EnableCollision;
        n.Tag = j;
        World.Add(n);
        j.Native = n;
        own.Link.Body.Awake = true;
        other.Awake = true;
    }

    /// <summary>A body is going: its joints go with it, and joints tied to it as their other body stay off.</summary>
    void DropJoints(Body body)
    {
        var gone = new List<AetherJoint>();
        for (var je = body.JointList; je != null; je = je.Next) gone.Add(je.Joint);
        foreach (var n in gone)
        {
            if (n.Tag is Joint2D j)
            {
                j.Native = null;
                if (j.UsesConnectedBody && ReferenceEquals(j.ConnectedBodyRaw?.Link?.Body, body)) j.Lost = true;
            }
            if (n.BodyA != null && n.BodyA != body) n.BodyA.Awake = true;
            if (n.BodyB != null && n.BodyB != body) n.BodyB.Awake = true;
            World.Remove(n);
        }
    }
}
