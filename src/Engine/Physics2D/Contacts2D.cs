using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using AComplex = nkast.Aether.Physics2D.Common.Complex;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ManifoldType = nkast.Aether.Physics2D.Collision.ManifoldType;

namespace Calmkit.Engine;

/// <summary>
/// Turns the physics contacts into the collision and trigger messages. After each step it compares the pairs
/// of colliders touching now with those of the step before: new pairs get Enter, lasting ones Stay, gone ones
/// Exit. Messages are collected first and sent after the step, so handlers may destroy or change anything.
/// Triggers are found by overlap tests of their own, so kinematic bodies and static triggers report too.
/// After warm-up nothing here allocates: pairs come from a pool, and each side of a pair keeps its
/// <see cref="Collision2D"/> objects and point arrays and refills them, so a handler copies what it keeps.
/// </summary>
internal sealed class Contacts2D
{
    enum Kind { CollisionEnter, CollisionStay, CollisionExit, TriggerEnter, TriggerStay, TriggerExit }

    sealed class Pair
    {
        public Collider2D A = null!, B = null!;
        public Rigidbody2D? RbA, RbB;
        public int Stamp;
        public bool Reported;
        public readonly List<Contact> Contacts = new();
        // The points as A sees them, gathered before they are copied out to each side.
        public readonly List<ContactPoint2D> Points = new(2);
        public readonly Side ForA = new(), ForB = new();

        public void Forget()
        {
            A = B = null!;
            RbA = RbB = null;
            Reported = false;
            Contacts.Clear();
            Points.Clear();
            ForA.Forget();
            ForB.Forget();
        }
    }

    /// <summary>
    /// What one side of a pair is handed. Enter and stay share one object (a pair gets one of them a step); exit has
    /// its own, so an exit queued while a stay waits in the same dispatch leaves the stay's points alone.
    /// </summary>
    sealed class Side
    {
        readonly Collision2D _touching = new(), _ended = new();
        // One array per point count, so Contacts.Length stays the count; a pair of shapes touches at one or two.
        readonly List<ContactPoint2D[]> _bySize = new(2) { new ContactPoint2D[1], new ContactPoint2D[2] };

        public Collision2D Fill(bool ended, Collider2D other, Collider2D self, Rigidbody2D? otherBody, Rigidbody2D? selfBody,
            Vector2 relative, List<ContactPoint2D> points, bool mirror)
        {
            var col = ended ? _ended : _touching;
            col.Collider = other; col.OtherCollider = self;
            col.Rigidbody = otherBody; col.OtherRigidbody = selfBody;
            col.RelativeVelocity = relative;
            var arr = Sized(ended ? 0 : points.Count);
            for (int i = 0; i < arr.Length; i++)
            {
                var q = points[i];
                if (mirror)
                {
                    (q.Collider, q.OtherCollider) = (q.OtherCollider, q.Collider);
                    (q.Rigidbody, q.OtherRigidbody) = (q.OtherRigidbody, q.Rigidbody);
                    q.Normal = -q.Normal;
                    q.RelativeVelocity = -q.RelativeVelocity;
                }
                arr[i] = q;
            }
            col.Contacts = arr;
            return col;
        }

        ContactPoint2D[] Sized(int n)
        {
            if (n == 0) return Array.Empty<ContactPoint2D>();
            while (_bySize.Count < n) _bySize.Add(new ContactPoint2D[_bySize.Count + 1]);
            return _bySize[n - 1];
        }

        public void Forget()
        {
            Clear(_touching);
            Clear(_ended);
            foreach (var arr in _bySize) Array.Clear(arr);
        }

        static void Clear(Collision2D col)
        {
            col.Collider = col.OtherCollider = null!;
            col.Rigidbody = col.OtherRigidbody = null;
            col.Contacts = Array.Empty<ContactPoint2D>();
        }
    }

    readonly struct Message
    {
        public readonly Kind Kind;
        public readonly Collider2D Self, Other;
        public readonly Rigidbody2D? SelfBody;
        public readonly Collision2D? Collision;
        public Message(Kind kind, Collider2D self, Collider2D other, Rigidbody2D? selfBody, Collision2D? collision)
        { Kind = kind; Self = self; Other = other; SelfBody = selfBody; Collision = collision; }
    }

    readonly Physics2DWorld _w;
    readonly World _world;
    // Relative velocity (body B minus body A) of each contact when it started touching, before the solver acted.
    readonly Dictionary<Contact, Vector2> _beginVelocity = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<(int, int), Pair> _collisions = new(), _triggers = new();
    List<Pair> _collisionOrder = new(), _triggerOrder = new();
    List<Pair> _spare = new();
    // Pairs that ended wait until their messages are sent before going back to the pool.
    readonly List<Pair> _ended = new();
    readonly Stack<Pair> _pool = new();
    readonly List<Behaviour> _receivers = new();
    readonly List<Message> _queue = new();
    readonly HashSet<Collider2D> _candidates = new(ReferenceEqualityComparer.Instance);
    readonly List<Collider2D> _candidateOrder = new();
    // The trigger whose box is being searched, and the search's callback.
    Collider2D? _queryTrigger;
    readonly QueryReportFixtureDelegate _collectCandidate;
    int _stamp;

    public bool Dispatching { get; private set; }

    public Contacts2D(Physics2DWorld w)
    {
        _w = w;
        _world = w.World;
        _collectCandidate = CollectCandidate;
        _world.ContactManager.BeginContact += OnBegin;
        _world.ContactManager.EndContact += OnEnd;
    }

    bool OnBegin(Contact c)
    {
        if (!c.FixtureA.IsSensor && !c.FixtureB.IsSensor)
            _beginVelocity[c] = c.FixtureB.Body.LinearVelocity.ToN() - c.FixtureA.Body.LinearVelocity.ToN();
        return true;
    }

    void OnEnd(Contact c) => _beginVelocity.Remove(c);

    Pair Touch(Dictionary<(int, int), Pair> map, List<Pair> order, Collider2D x, Collider2D y)
    {
        var key = Physics2DWorld.PairOf(x, y);
        if (!map.TryGetValue(key, out var p))
        {
            p = _pool.Count > 0 ? _pool.Pop() : new Pair();
            p.Stamp = _stamp - 1;
            if (x.InstanceId < y.InstanceId) { p.A = x; p.B = y; } else { p.A = y; p.B = x; }
            map[key] = p;
            order.Add(p);
        }
        if (p.Stamp != _stamp) { p.Stamp = _stamp; p.Contacts.Clear(); p.RbA = p.A.AttachedRigidbody; p.RbB = p.B.AttachedRigidbody; }
        return p;
    }

    // =====================================================================
    // After a step
    // =====================================================================

    public void AfterStep()
    {
        _stamp++;
        for (var c = _world.ContactList.Next; c != _world.ContactList; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            var fa = c.FixtureA; var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            if (fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb || ReferenceEquals(ca, cb)) continue;
            Touch(_collisions, _collisionOrder, ca, cb).Contacts.Add(c);
        }
        FindTriggerOverlaps();
        Report(_collisions, ref _collisionOrder, trigger: false);
        Report(_triggers, ref _triggerOrder, trigger: true);
    }

    void Report(Dictionary<(int, int), Pair> map, ref List<Pair> order, bool trigger)
    {
        _spare.Clear();
        foreach (var p in order)
        {
            bool alive = p.Stamp == _stamp && p.A.Registered && p.B.Registered;
            if (alive)
            {
                var kind = trigger ? (p.Reported ? Kind.TriggerStay : Kind.TriggerEnter) : (p.Reported ? Kind.CollisionStay : Kind.CollisionEnter);
                Queue(p, kind);
                p.Reported = true;
                _spare.Add(p);
            }
            else
            {
                map.Remove(Physics2DWorld.PairOf(p.A, p.B));
                if (p.Reported) Queue(p, trigger ? Kind.TriggerExit : Kind.CollisionExit);
                _ended.Add(p);
            }
        }
        (order, _spare) = (_spare, order);
        _spare.Clear();
    }

    void FindTriggerOverlaps()
    {
        var colliders = _w.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (t.IsTrigger && t.Fixtures.Count > 0 && t.Link != null && t.Link.Body.Enabled) FindOverlapsOf(t);
        }
    }

    // Its own method, searching through a callback made once: a step allocates nothing, however many triggers.
    void FindOverlapsOf(Collider2D t)
    {
        _queryTrigger = t;
        _candidates.Clear();
        _candidateOrder.Clear();
        foreach (var f in t.Fixtures)
            for (int k = 0; k < f.Shape.ChildCount; k++)
            {
                // The fixture's own copy of its box is not kept current; the shape's is.
                f.Body.GetTransform(out ATransform xf);
                f.Shape.ComputeAABB(out var box, ref xf, k);
                _world.QueryAABB(_collectCandidate, ref box);
            }
        foreach (var other in _candidateOrder)
        {
            if (!TriggerPairAllowed(t, other)) continue;
            if (_triggers.TryGetValue(Physics2DWorld.PairOf(t, other), out var known) && known.Stamp == _stamp) continue;
            if (Overlap(t, other)) Touch(_triggers, _triggerOrder, t, other);
        }
    }

    bool CollectCandidate(Fixture g)
    {
        var t = _queryTrigger!;
        if (g.Tag is Collider2D other && !ReferenceEquals(other, t) && g.Body != t.Link!.Body && _candidates.Add(other)) _candidateOrder.Add(other);
        return true;
    }

    bool TriggerPairAllowed(Collider2D a, Collider2D b)
    {
        // Two static colliders never report; a kinematic body does, against anything.
        var ra = a.AttachedRigidbody; var rb = b.AttachedRigidbody;
        bool aMoves = ra != null && ra.BodyType != RigidbodyType2D.Static;
        bool bMoves = rb != null && rb.BodyType != RigidbodyType2D.Static;
        if (!aMoves && !bMoves) return false;
        if (!Physics2D.LayersCollide(a.GameObject.Layer, b.GameObject.Layer)) return false;
        return !_w.IsIgnored(a, b);
    }

    static bool Overlap(Collider2D a, Collider2D b)
    {
        foreach (var fa in a.Fixtures)
        {
            fa.Body.GetTransform(out ATransform xa);
            foreach (var fb in b.Fixtures)
            {
                fb.Body.GetTransform(out ATransform xb);
                for (int i = 0; i < fa.Shape.ChildCount; i++)
                    for (int j = 0; j < fb.Shape.ChildCount; j++)
                        if (ACollision.TestOverlap(fa.Shape, i, fb.Shape, j, ref xa, ref xb)) return true;
            }
        }
        return false;
    }

    // =====================================================================
    // Messages
    // =====================================================================

    // One bit per Kind, in its order.
    static readonly HandlerFlags Handlers = new(
        ("OnCollisionEnter2D", typeof(Collision2D)), ("OnCollisionStay2D", typeof(Collision2D)), ("OnCollisionExit2D", typeof(Collision2D)),
        ("OnTriggerEnter2D", typeof(Collider2D)), ("OnTriggerStay2D", typeof(Collider2D)), ("OnTriggerExit2D", typeof(Collider2D)));

    static int Flag(Kind k) => 1 << (int)k;

    // Asked for every pair on every step: the objects' handler masks are kept until their components change.
    static bool Wants(GameObject? go, ref HandlerCache cache, int flag) =>
        go != null && !go.Destroyed && (Handlers.MaskOf(go, ref cache) & flag) != 0;

    static bool Wants(Collider2D c, Rigidbody2D? rb, int flag) =>
        Wants(c.GameObject, ref c.Handlers, flag) || rb != null && !ReferenceEquals(rb.GameObject, c.GameObject) && Wants(rb.GameObject, ref rb.Handlers, flag);

    void Queue(Pair p, Kind kind)
    {
        int flag = Flag(kind);
        bool toA = Wants(p.A, p.RbA, flag), toB = Wants(p.B, p.RbB, flag);
        if (!toA && !toB) return;
        bool collision = kind is Kind.CollisionEnter or Kind.CollisionStay or Kind.CollisionExit;
        Collision2D? ca = null, cb = null;
        if (collision) MakeCollisions(p, kind, toA, toB, out ca, out cb);
        if (toA) _queue.Add(new Message(kind, p.A, p.B, p.RbA, ca));
        if (toB) _queue.Add(new Message(kind, p.B, p.A, p.RbB, cb));
    }

    void MakeCollisions(Pair p, Kind kind, bool toA, bool toB, out Collision2D? forA, out Collision2D? forB)
    {
        // Velocities as the receiving side sees them: the other body's minus its own.
        Vector2 rel = Vector2.Zero;
        bool found = false;
        if (kind == Kind.CollisionEnter)
            foreach (var c in p.Contacts)
                if (_beginVelocity.TryGetValue(c, out var v)) { rel = ReferenceEquals(c.FixtureA.Tag, p.A) ? v : -v; found = true; break; }
        if (!found) rel = Velocity(p.RbB) - Velocity(p.RbA);

        bool ended = kind == Kind.CollisionExit;
        var points = p.Points;
        points.Clear();
        if (!ended)
            foreach (var c in p.Contacts) AddPoints(c, p, rel, points);
        forA = toA ? p.ForA.Fill(ended, p.B, p.A, p.RbB, p.RbA, rel, points, mirror: false) : null;
        forB = toB ? p.ForB.Fill(ended, p.A, p.B, p.RbA, p.RbB, -rel, points, mirror: true) : null;
    }

    static Vector2 Velocity(Rigidbody2D? rb) => rb != null && rb.Link != null ? rb.Link.Body.LinearVelocity.ToN() : Vector2.Zero;

    /// <summary>The contact's points in world space, with normals as collider A of the pair sees them (from B towards A).</summary>
    static void AddPoints(Contact c, Pair p, Vector2 rel, List<ContactPoint2D> into)
    {
        var m = c.Manifold;
        int n = m.PointCount;
        if (n == 0) return;
        var fa = c.FixtureA; var fb = c.FixtureB;
        fa.Body.GetTransform(out ATransform xa);
        fb.Body.GetTransform(out ATransform xb);
        float ra = fa.Shape.Radius, rb = fb.Shape.Radius;
        // The library's normal points from its fixture A to its fixture B.
        bool flip = !ReferenceEquals(fa.Tag, p.A);
        Span<Vector2> pts = stackalloc Vector2[2];
        Span<float> seps = stackalloc float[2];
        Vector2 normal;
        switch (m.Type)
        {
            case ManifoldType.Circles:
            {
                var pa = ATransform.Multiply(ref m.LocalPoint, ref xa).ToN();
                var lp = m.Points[0].LocalPoint;
                var pb = ATransform.Multiply(ref lp, ref xb).ToN();
                normal = Vector2.UnitX;
                if (Vector2.DistanceSquared(pa, pb) > 1e-12f) normal = Vector2.Normalize(pb - pa);
                var ca = pa + ra * normal; var cb = pb - rb * normal;
                pts[0] = (ca + cb) * 0.5f;
                seps[0] = Vector2.Dot(cb - ca, normal);
                n = 1;
                break;
            }
            default:
            {
                // One body owns the reference face, the other the clipped points; FaceB mirrors FaceA.
                bool faceA = m.Type == ManifoldType.FaceA;
                var xFace = faceA ? xa : xb; var xClip = faceA ? xb : xa;
                float rFace = faceA ? ra : rb, rClip = faceA ? rb : ra;
                normal = AComplex.Multiply(ref m.LocalNormal, ref xFace.q).ToN();
                var plane = ATransform.Multiply(ref m.LocalPoint, ref xFace).ToN();
                for (int i = 0; i < n; i++)
                {
                    var lp = m.Points[i].LocalPoint;
                    var clip = ATransform.Multiply(ref lp, ref xClip).ToN();
                    var onFace = clip + (rFace - Vector2.Dot(clip - plane, normal)) * normal;
                    var onClip = clip - rClip * normal;
                    pts[i] = (onFace + onClip) * 0.5f;
                    seps[i] = Vector2.Dot(onClip - onFace, normal);
                }
                // The face's normal points away from its owner; make it point from fixture A to B.
                if (!faceA) normal = -normal;
                break;
            }
        }
        // From the pair's B towards its A.
        var towardsA = flip ? normal : -normal;
        for (int i = 0; i < n; i++)
        {
            var mp = m.Points[i];
            into.Add(new ContactPoint2D
            {
                Point = pts[i], Normal = towardsA, Separation = seps[i],
                NormalImpulse = mp.NormalImpulse, TangentImpulse = mp.TangentImpulse,
                RelativeVelocity = rel,
                Collider = p.B, OtherCollider = p.A, Rigidbody = p.RbB, OtherRigidbody = p.RbA,
            });
        }
    }

    /// <summary>
    /// A collider left the world: its pairs end now. Both sides that are still alive are told with the next
    /// dispatch (early in the next frame, or after the next step; at once while a dispatch runs).
    /// </summary>
    public void OnColliderRemoved(Collider2D c)
    {
        EndPairsOf(c, _collisions, _collisionOrder, Kind.CollisionExit);
        EndPairsOf(c, _triggers, _triggerOrder, Kind.TriggerExit);
    }

    void EndPairsOf(Collider2D c, Dictionary<(int, int), Pair> map, List<Pair> order, Kind exit)
    {
        for (int i = 0; i < order.Count; i++)
        {
            var p = order[i];
            if (!ReferenceEquals(p.A, c) && !ReferenceEquals(p.B, c)) continue;
            map.Remove(Physics2DWorld.PairOf(p.A, p.B));
            order.RemoveAt(i--);
            if (p.Reported) Queue(p, exit);
            _ended.Add(p);
        }
    }

    public void Dispatch()
    {
        if (Dispatching) return;
        if (_queue.Count > 0)
        {
            Dispatching = true;
            try
            {
                // Handlers may add messages (by disabling colliders); they are sent in the same pass.
                for (int i = 0; i < _queue.Count && i < 100_000; i++) Deliver(_queue[i]);
            }
            finally
            {
                _queue.Clear();
                Dispatching = false;
            }
        }
        foreach (var p in _ended) { p.Forget(); _pool.Push(p); }
        _ended.Clear();
    }

    void Deliver(in Message m)
    {
        if (m.Self.Destroyed) return;
        var go = m.Self.GameObject;
        Send(go, m);
        var rbGo = m.SelfBody is { } rb && !rb.Destroyed ? rb.GameObject : null;
        if (rbGo != null && !ReferenceEquals(rbGo, go)) Send(rbGo, m);
    }

    // As classic engines do, disabled behaviours get contact messages too, so they can switch themselves on.
    void Send(GameObject go, in Message m)
    {
        if (go.Destroyed || !go.ActiveInHierarchy) return;
        int flag = Flag(m.Kind);
        // The receivers as they stand now; handlers may add or remove components.
        int from = _receivers.Count;
        foreach (var comp in go.ComponentList)
            if (comp is Behaviour h && (Handlers.For(h.GetType()) & flag) != 0) _receivers.Add(h);
        try { SendTo(go, m, from, _receivers.Count); }
        finally { _receivers.RemoveRange(from, _receivers.Count - from); }
    }

    void SendTo(GameObject go, in Message m, int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var b = _receivers[i];
            if (b.Destroyed || !b.Awakened) continue;
            try
            {
                switch (m.Kind)
                {
                    case Kind.CollisionEnter: b.CallOnCollisionEnter2D(m.Collision!); break;
                    case Kind.CollisionStay: b.CallOnCollisionStay2D(m.Collision!); break;
                    case Kind.CollisionExit: b.CallOnCollisionExit2D(m.Collision!); break;
                    case Kind.TriggerEnter: b.CallOnTriggerEnter2D(m.Other); break;
                    case Kind.TriggerStay: b.CallOnTriggerStay2D(m.Other); break;
                    case Kind.TriggerExit: b.CallOnTriggerExit2D(m.Other); break;
                }
            }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.On{m.Kind}2D on '{go.Name}'"); }
            if (go.Destroyed || !go.ActiveInHierarchy) return;
        }
    }

    // =====================================================================
    // Touching state for game code
    // =====================================================================

    public bool AreTouching(Collider2D a, Collider2D b)
    {
        var key = Physics2DWorld.PairOf(a, b);
        return _collisions.TryGetValue(key, out var p) && p.Reported || _triggers.TryGetValue(key, out var q) && q.Reported;
    }

    public bool TouchesLayers(Collider2D c, int mask)
    {
        return Touches(_collisionOrder, c, mask) || Touches(_triggerOrder, c, mask);
    }

    static bool Touches(List<Pair> order, Collider2D c, int mask)
    {
        foreach (var p in order)
        {
            if (!p.Reported) continue;
            if (ReferenceEquals(p.A, c) && (mask & (1 << p.B.GameObject.Layer)) != 0) return true;
            if (ReferenceEquals(p.B, c) && (mask & (1 << p.A.GameObject.Layer)) != 0) return true;
        }
        return false;
    }
}
