using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Calmkit.Engine;

/// <summary>
/// Turns the world's contacts into begin/stay/end callbacks per collider pair, and finds trigger overlaps itself
/// (the physics has no sensors: trigger shapes are kept out of its collisions and tested here after each step), as
/// well as the touches of kinematic bodies that ask for them, which the physics does not pair with static ones.
/// Everything is gathered after the step and delivered afterwards in a fixed order, so handlers may destroy or
/// disable objects. A pair whose collider is disabled or destroyed ends with an exit callback to the side that is
/// still live, delivered after the next step.
/// </summary>
internal sealed class ContactReport
{
    const int MaxPoints = 8;

    sealed class Pair
    {
        public ColliderBinding A = null!, B = null!;   // A.Id < B.Id
        public bool Trigger, Ended;
        public long Key;
        public int Seen, Count;
        public Vector3 RelVel, Impulse;                // B relative to A; the push B got
        public readonly Vector3[] Points = new Vector3[MaxPoints];
        public readonly Vector3[] Normals = new Vector3[MaxPoints];   // from A towards B
        public readonly float[] Separations = new float[MaxPoints];
        public Collision? StayA, StayB;
        public GameObject? GoneBodyA, GoneBodyB;       // rigidbody objects of a side that left the world
    }

    enum Kind : byte { Enter, Stay, Exit }

    readonly struct Event(Pair pair, Kind kind)
    {
        public readonly Pair Pair = pair;
        public readonly Kind Kind = kind;
    }

    readonly World3D _w;
    readonly Dictionary<long, Pair> _collisions = new(), _triggers = new();
    readonly List<Pair> _live = new(), _fresh = new(), _removed = new(), _recycle = new();
    readonly Stack<Pair> _pool = new();
    readonly List<Event> _events = new();
    Event[] _dispatch = new Event[32];
    readonly List<IDynamicTreeProxy> _candidates = new();
    readonly List<Behaviour> _receivers = new();
    int _step;

    // Bit order: collision enter, stay, exit, then the same for triggers.
    const int CollisionHandlers = 0b111;
    static readonly HandlerFlags Handlers = new(
        ("OnCollisionEnter", typeof(Collision)), ("OnCollisionStay", typeof(Collision)), ("OnCollisionExit", typeof(Collision)),
        ("OnTriggerEnter", typeof(Collider)), ("OnTriggerStay", typeof(Collider)), ("OnTriggerExit", typeof(Collider)));

    public ContactReport(World3D w) { _w = w; }

    // =====================================================================
    // Gathering
    // =====================================================================

    public void Collect()
    {
        _step++;
        var bodies = _w.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i].Body;
            if (body == null) continue;
            foreach (var arb in body.Contacts)
            {
                // Each contact is read once: by its first body, or by the second when the first is static.
                if (!ReferenceEquals(arb.Body1, body) && arb.Body1.Tag is Rigidbody) continue;
                ReadArbiter(arb);
            }
        }
        var bindings = _w.Bindings;
        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            if (b.Shapes.Count == 0) continue;
            if (b.Collider.IsTrigger) FindOverlaps(b, touch: false);
            else if (b.Attached is { IsKinematic: true, KinematicContacts: true }) FindOverlaps(b, touch: true);
        }
        for (int i = 0; i < bindings.Count; i++) bindings[i].Moved = false;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Moved = false;
        BuildEvents();
    }

    /// <summary>The collider a shape of this body belongs to; a body of one collider needs no lookup.</summary>
    ColliderBinding? BindingOf(RigidBody body, ulong shape)
    {
        if (body.Tag is ColliderBinding own) return own;
        if (body.Tag is Rigidbody { Parts.Count: 1 } rb) return rb.Parts[0];
        return _w.ByShape.TryGetValue(shape, out var b) ? b : null;
    }

    /// <summary>Whether any object a collision between these colliders would be reported to has a collision handler.</summary>
    static bool Listens(ColliderBinding a, ColliderBinding b) =>
        ((HandlersOf(a) | HandlersOf(b)) & CollisionHandlers) != 0;

    /// <summary>The handlers of the collider's object and of its rigidbody's object.</summary>
    static int HandlersOf(ColliderBinding b)
    {
        int mask = Handlers.MaskOf(b.Collider.GameObject, ref b.Handlers);
        if (b.Attached is { } rb && !ReferenceEquals(rb.GameObject, b.Collider.GameObject)) mask |= Handlers.MaskOf(rb.GameObject, ref rb.Handlers);
        return mask;
    }

    void ReadArbiter(Arbiter arb)
    {
        ref var cd = ref arb.Handle.Data;
        uint mask = cd.UsageMask;
        if ((mask & 0xFFu) == 0) return;
        var b1 = BindingOf(arb.Body1, cd.Key.Key1);
        var b2 = BindingOf(arb.Body2, cd.Key.Key2);
        if (b1 == null || b2 == null || ReferenceEquals(b1, b2)) return;
        // The pair is followed either way, so a handler added later sees it as an ongoing contact; its points are
        // gathered only when someone will be told about them.
        bool listened = Listens(b1, b2);
        Pair? pair = null;
        bool flip = false;
        float offset = Physics.DefaultContactOffset;
        var pos1 = arb.Body1.Position; var pos2 = arb.Body2.Position;
        for (int k = 0; k < 4; k++)
        {
            if ((mask & ((1u << k) | (1u << (k + 4)))) == 0) continue;
            ref var c = ref k == 0 ? ref cd.Contact0 : ref k == 1 ? ref cd.Contact1 : ref k == 2 ? ref cd.Contact2 : ref cd.Contact3;
            var p1 = pos1 + c.RelativePosition1;
            var p2 = pos2 + c.RelativePosition2;
            var n = c.Normal;
            float sep = JVector.Dot(p2 - p1, n);
            float impulse = c.Impulse;
            // Pushing now, or within the contact offset: speculative contacts further out are not touches.
            if (!(impulse > 0) && sep > offset) continue;
            if (pair == null)
            {
                pair = Touch(b1, b2, false);
                flip = !ReferenceEquals(pair.A, b1);
                if (!listened) return;
            }
            if (pair.Count >= MaxPoints) continue;
            var nn = n.ToN();
            if (flip) nn = -nn;
            pair.Points[pair.Count] = ((p1 + p2) * 0.5f).ToN();
            pair.Normals[pair.Count] = nn;
            pair.Separations[pair.Count] = sep;
            pair.Impulse += nn * impulse;
            pair.Count++;
        }
    }

    /// <summary>
    /// The colliders a trigger overlaps, or (<paramref name="touch"/>) the static and kinematic colliders a
    /// kinematic body with <see cref="Rigidbody.KinematicContacts"/> overlaps, which the physics never pairs with it.
    /// </summary>
    void FindOverlaps(ColliderBinding t, bool touch)
    {
        var tree = _w.Tree;
        if (tree == null) return;
        int stamp = _w.NextStamp();
        bool tAwake = Awake(t);
        foreach (var s in t.Shapes)
        {
            _candidates.Clear();
            var box = s.WorldBoundingBox;
            tree.Query(_candidates, in box);
            for (int i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not IColliderProxy proxy) continue;
                var o = proxy.Binding;
                if (ReferenceEquals(o, t) || o.Stamp == stamp || !o.Registered) continue;
                if (ReferenceEquals(o.Host, t.Host)) continue;                 // parts of one body
                if (touch ? !Touchable(t, o) : SkipForTrigger(t, o)) continue;
                if (!_w.Allowed(t, o)) { o.Stamp = stamp; continue; }
                if (!tAwake && !Awake(o))
                {
                    // Nothing moved: an overlap stays, no overlap begins.
                    if (_triggers.TryGetValue(Key(t, o), out var kept)) kept.Seen = _step;
                    o.Stamp = stamp;
                    continue;
                }
                if (!Overlap(s, (RigidBodyShape)_candidates[i])) continue;
                o.Stamp = stamp;
                Touch(t, o, !touch);
            }
        }
        _candidates.Clear();
    }

    static bool SkipForTrigger(ColliderBinding t, ColliderBinding o) =>
        t.Attached == null && o.Attached == null                             // a trigger needs a rigidbody on one side
        || o.Collider.IsTrigger && o.Id < t.Id;                              // that trigger's own pass finds the pair

    /// <summary>What a touching kinematic body finds itself: not triggers (their pass finds it), not dynamic bodies (the physics does).</summary>
    static bool Touchable(ColliderBinding t, ColliderBinding o)
    {
        if (o.Collider.IsTrigger) return false;
        if (o.Attached is not { } rb) return true;
        if (!rb.IsKinematic) return false;
        return !(rb.KinematicContacts && o.Id < t.Id);                      // that body's own pass finds the pair
    }

    static bool Awake(ColliderBinding b)
    {
        if (b.Moved) return true;
        var rb = b.Attached;
        return rb != null && (rb.Moved || rb.Body is { IsActive: true });
    }

    static bool Overlap(RigidBodyShape a, RigidBodyShape b)
    {
        var ba = a.RigidBody; var bb = b.RigidBody;
        if (ba == null || bb == null) return false;
        var oa = ba.Orientation; var ob = bb.Orientation;
        var pa = ba.Position; var pb = bb.Position;
        return NarrowPhase.Overlap(in a, in b, in oa, in ob, in pa, in pb);
    }

    static long Key(ColliderBinding a, ColliderBinding b) => World3D.PairKey(a.Id, b.Id);

    Pair Touch(ColliderBinding x, ColliderBinding y, bool trigger)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        long key = Key(a, b);
        var map = trigger ? _triggers : _collisions;
        if (!map.TryGetValue(key, out var p))
        {
            p = _pool.Count > 0 ? _pool.Pop() : new Pair();
            p.A = a; p.B = b; p.Key = key; p.Trigger = trigger; p.Ended = false;
            p.StayA = p.StayB = null;
            p.GoneBodyA = p.GoneBodyB = null;
            p.Seen = -1;
            map[key] = p;
            _fresh.Add(p);
        }
        if (p.Seen != _step)
        {
            bool fresh = p.Seen == -1;
            p.Seen = _step;
            p.Count = 0;
            p.Impulse = Vector3.Zero;
            // New contacts report the speeds they met with, before the step resolved them.
            p.RelVel = Velocity(b, fresh) - Velocity(a, fresh);
        }
        return p;
    }

    static Vector3 Velocity(ColliderBinding b, bool beforeStep)
    {
        var rb = b.Attached;
        if (rb?.Body == null) return Vector3.Zero;
        return beforeStep ? rb.PreVelocity : rb.Body.Velocity.ToN();
    }

    sealed class PairOrder : IComparer<Pair>
    {
        public static readonly PairOrder Instance = new();
        public int Compare(Pair? x, Pair? y)
        {
            int c = x!.Key.CompareTo(y!.Key);
            return c != 0 ? c : x.Trigger.CompareTo(y.Trigger);
        }
    }

    void BuildEvents()
    {
        _events.Clear();
        foreach (var p in _removed) _events.Add(new Event(p, Kind.Exit));
        _removed.Clear();
        int keep = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var p = _live[i];
            if (p.Seen == _step)
            {
                _live[keep++] = p;
                if ((Awake(p.A) || Awake(p.B)) && (p.Trigger || Listens(p.A, p.B))) _events.Add(new Event(p, Kind.Stay));
            }
            else
            {
                (p.Trigger ? _triggers : _collisions).Remove(p.Key);
                p.Ended = true;
                p.Count = 0;
                _events.Add(new Event(p, Kind.Exit));
            }
        }
        _live.RemoveRange(keep, _live.Count - keep);
        if (_fresh.Count > 1) _fresh.Sort(PairOrder.Instance);
        foreach (var p in _fresh) { _events.Add(new Event(p, Kind.Enter)); _live.Add(p); }
        _fresh.Clear();
    }

    /// <summary>A collider left the world: its pairs end now and their exits go out with the next step's callbacks.</summary>
    public void OnBindingRemoved(ColliderBinding b)
    {
        int keep = 0;
        for (int i = 0; i < _live.Count; i++)
        {
            var p = _live[i];
            if (ReferenceEquals(p.A, b) || ReferenceEquals(p.B, b))
            {
                // The collider is about to leave its body; its exit still reaches the body's object.
                if (ReferenceEquals(p.A, b)) p.GoneBodyA = b.Attached?.GameObject; else p.GoneBodyB = b.Attached?.GameObject;
                (p.Trigger ? _triggers : _collisions).Remove(p.Key);
                p.Ended = true;
                p.Count = 0;
                _removed.Add(p);
            }
            else _live[keep++] = p;
        }
        _live.RemoveRange(keep, _live.Count - keep);
    }

    // =====================================================================
    // Delivery
    // =====================================================================

    public void Dispatch()
    {
        int n = _events.Count;
        if (n == 0) return;
        if (_dispatch.Length < n) _dispatch = new Event[Math.Max(n, _dispatch.Length * 2)];
        _events.CopyTo(_dispatch);
        _events.Clear();
        for (int i = 0; i < n; i++)
        {
            var ev = _dispatch[i];
            var p = ev.Pair;
            if (ev.Kind != Kind.Exit && p.Ended) continue;
            Deliver(p, ev.Kind, true);
            if (ev.Kind != Kind.Exit && p.Ended) continue;
            Deliver(p, ev.Kind, false);
            if (ev.Kind == Kind.Exit) _recycle.Add(p);
        }
        Array.Clear(_dispatch, 0, n);
        foreach (var p in _recycle)
        {
            p.A = p.B = null!;
            p.StayA = p.StayB = null;
            p.GoneBodyA = p.GoneBodyB = null;
            _pool.Push(p);
        }
        _recycle.Clear();
    }

    void Deliver(Pair p, Kind kind, bool toA)
    {
        var self = toA ? p.A : p.B;
        var other = toA ? p.B : p.A;
        int flag = 1 << ((int)kind + (p.Trigger ? 3 : 0));
        _receivers.Clear();
        var go = self.Collider.GameObject;
        Gather(go, ref self.Handlers, flag);
        if (self.Attached is { } rb)
        {
            if (!ReferenceEquals(rb.GameObject, go)) Gather(rb.GameObject, ref rb.Handlers, flag);
        }
        else if ((toA ? p.GoneBodyA : p.GoneBodyB) is { } gone && !ReferenceEquals(gone, go))
        {
            var once = default(HandlerCache);
            Gather(gone, ref once, flag);
        }
        if (_receivers.Count == 0) return;
        if (p.Trigger)
        {
            foreach (var r in _receivers)
            {
                if (!r.IsActiveAndEnabled) continue;
                try
                {
                    if (kind == Kind.Enter) r.CallOnTriggerEnter(other.Collider);
                    else if (kind == Kind.Stay) r.CallOnTriggerStay(other.Collider);
                    else r.CallOnTriggerExit(other.Collider);
                }
                catch (Exception e) { Log.Exception(e, $"{r.GetType().Name}.OnTrigger{kind} on '{r.Name}'"); }
            }
            _receivers.Clear();
            return;
        }
        var col = MakeCollision(p, kind, toA, self, other);
        foreach (var r in _receivers)
        {
            if (!r.IsActiveAndEnabled) continue;
            try
            {
                if (kind == Kind.Enter) r.CallOnCollisionEnter(col);
                else if (kind == Kind.Stay) r.CallOnCollisionStay(col);
                else r.CallOnCollisionExit(col);
            }
            catch (Exception e) { Log.Exception(e, $"{r.GetType().Name}.OnCollision{kind} on '{r.Name}'"); }
        }
        _receivers.Clear();
    }

    void Gather(GameObject go, ref HandlerCache cache, int flag)
    {
        if ((Handlers.MaskOf(go, ref cache) & flag) == 0) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && b.IsActiveAndEnabled && (Handlers.For(b.GetType()) & flag) != 0) _receivers.Add(b);
    }

    /// <summary>The contact as the receiver sees it: the other collider, normals pointing from the other collider towards it.</summary>
    static Collision MakeCollision(Pair p, Kind kind, bool toA, ColliderBinding self, ColliderBinding other)
    {
        // Stay reuses one object per pair and side; enter and exit get their own.
        var col = kind == Kind.Stay ? (toA ? p.StayA ??= new Collision() : p.StayB ??= new Collision()) : new Collision();
        col.Collider = other.Collider;
        col.RelativeVelocity = toA ? p.RelVel : -p.RelVel;
        col.Impulse = toA ? -p.Impulse : p.Impulse;
        int n = p.Count;
        var arr = col.Contacts.Length == n ? col.Contacts : n == 0 ? Array.Empty<ContactPoint>() : new ContactPoint[n];
        for (int i = 0; i < n; i++)
        {
            arr[i] = new ContactPoint
            {
                Point = p.Points[i],
                Normal = toA ? -p.Normals[i] : p.Normals[i],
                Separation = p.Separations[i],
                ThisCollider = self.Collider,
                OtherCollider = other.Collider,
            };
        }
        col.Contacts = arr;
        return col;
    }
}
