using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Calmkit.Engine;

/// <summary>
/// 2D physics settings and queries in the world x/y plane.
/// <para>Order of results: where several colliders qualify at once (point and overlap tests, and casts that
/// start inside colliders), they come front to back: lowest world z first (nearest a camera looking along +z),
/// then in the order the colliders were created. Casts list their hits by distance, ties in that same order.</para>
/// Queries see the transforms as they are now, including moves made since the last physics step.
/// </summary>
public static class Physics2D
{
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;
    public const int AllLayers = LayerMask.Everything;

    // Length used for casts without a limit.
    const float UnboundedLength = 100_000f;

    static readonly Vector2 DefaultGravity = new(0, -9.81f);
    static Vector2 _gravity = DefaultGravity;
    static readonly int[] CollisionMasks = NewMatrix();

    /// <summary>Whether queries report triggers.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether a cast that starts inside a collider reports it (at distance 0); otherwise that collider is left out.</summary>
    public static bool QueriesStartInColliders { get; set; } = true;

    /// <summary>Gravity for every 2D body; it lasts across scene loads until set again.</summary>
    public static Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) { Log.Error($"2D gravity {value} is not a usable vector; kept {_gravity}."); return; }
            _gravity = value;
        }
    }

    static int _velocityIterations = 8, _positionIterations = 3;

    /// <summary>Solver passes over the velocities per step (more: stiffer stacks and joints, slower).</summary>
    public static int VelocityIterations { get => _velocityIterations; set => _velocityIterations = Math.Clamp(value, 1, 100); }

    /// <summary>Solver passes that push overlapping shapes apart per step.</summary>
    public static int PositionIterations { get => _positionIterations; set => _positionIterations = Math.Clamp(value, 1, 100); }

    /// <summary>Whether the engine steps 2D physics on its own physics step; when off, call <see cref="Simulate"/>.</summary>
    public static bool AutoSimulation { get; set; } = true;

    [StaticReset]
    internal static void Reset()
    {
        QueriesHitTriggers = true;
        QueriesStartInColliders = true;
        _gravity = DefaultGravity;
        _velocityIterations = 8;
        _positionIterations = 3;
        AutoSimulation = true;
        Array.Fill(CollisionMasks, ~0);
    }

    static int[] NewMatrix()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    /// <summary>Steps the 2D world by this many seconds now, messages included. False when it could not.</summary>
    public static bool Simulate(float step)
    {
        return Runtime.State.Physics2DWorld.Step(step);
    }

    /// <summary>Brings the physics shapes up to date with transforms moved since the last step (queries do this themselves).</summary>
    public static void SyncTransforms() => Runtime.State.Physics2DWorld.SyncTransforms();

    // ---------- collision filtering ----------

    /// <summary>Whether colliders on the two layers collide and report triggers to each other.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 > 31 || (uint)layer2 > 31) { Log.Error($"Physics2D.IgnoreLayerCollision: layers {layer1} and {layer2} must be within 0..31."); return; }
        if (ignore) { CollisionMasks[layer1] &= ~(1 << layer2); CollisionMasks[layer2] &= ~(1 << layer1); }
        else { CollisionMasks[layer1] |= 1 << layer2; CollisionMasks[layer2] |= 1 << layer1; }
        Runtime.State.Physics2DWorld.RefilterAll();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) =>
        (uint)layer1 <= 31 && (uint)layer2 <= 31 && (CollisionMasks[layer1] & (1 << layer2)) == 0;

    /// <summary>The layers that colliders on this layer collide with.</summary>
    public static int GetLayerCollisionMask(int layer) => (uint)layer <= 31 ? CollisionMasks[layer] : 0;

    internal static int LayerCollisionMask(int layer) => CollisionMasks[layer];
    internal static bool LayersCollide(int a, int b) => (CollisionMasks[a] & (1 << b)) != 0;

    /// <summary>Makes two colliders pass through each other (and not report), or undoes it.</summary>
    public static void IgnoreCollision(Collider2D collider1, Collider2D collider2, bool ignore = true)
    {
        if (!collider1 || !collider2) { Log.Error("Physics2D.IgnoreCollision needs two colliders."); return; }
        Runtime.State.Physics2DWorld.SetIgnored(collider1, collider2, ignore);
    }

    public static bool GetIgnoreCollision(Collider2D collider1, Collider2D collider2) =>
        collider1 && collider2 && Runtime.State.Physics2DWorld.IsIgnored(collider1, collider2);

    // ---------- which colliders count ----------

    // Colliders of a body that is not simulated take no part in queries either.
    static bool Accepts(Collider2D c, int layerMask) =>
        c.Registered && c.Link != null && c.Link.Body.Enabled && (layerMask & (1 << c.GameObject.Layer)) != 0 && (!c.IsTrigger || QueriesHitTriggers);

    static int FrontToBack(Collider2D a, Collider2D b)
    {
        int z = a.Transform.Position.Z.CompareTo(b.Transform.Position.Z);
        return z != 0 ? z : a.InstanceId.CompareTo(b.InstanceId);
    }

    static Physics2DWorld Ready()
    {
        var w = Runtime.State.Physics2DWorld;
        w.SyncTransforms();
        return w;
    }

    /// <summary>Every accepted collider with a fixture overlapping the box and passing the exact test, front to back.</summary>
    static List<Collider2D> Query(Physics2DWorld w, AABB box, int layerMask, Func<Fixture, bool> exact)
    {
        var found = new List<Collider2D>();
        w.World.QueryAABB(f =>
        {
            if (f.Tag is Collider2D c && !found.Contains(c) && Accepts(c, layerMask) && exact(f)) found.Add(c);
            return true;
        }, ref box);
        found.Sort(FrontToBack);
        return found;
    }

    // ---------- point tests ----------

    /// <summary>The front-most collider containing the point (triggers too, unless <see cref="QueriesHitTriggers"/> is off).</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var all = OverlapPointAll(point, layerMask);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>Every collider containing the point, front to back.</summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        if (w == null) return Array.Empty<Collider2D>();
        return ContainingPoint(w, point, layerMask).ToArray();
    }

    static List<Collider2D> ContainingPoint(Physics2DWorld w, Vector2 point, int layerMask)
    {
        var p = point.ToA();
        var box = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        return Query(w, box, layerMask, f => f.TestPoint(ref p));
    }

    // ---------- overlap shapes ----------

    /// <summary>The front-most collider overlapping the circle.</summary>
    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var all = OverlapCircleAll(point, radius, layerMask);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>Every collider overlapping the circle, front to back.</summary>
    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        if (!(radius >= 0f)) { Log.Error($"Physics2D.OverlapCircle: radius {radius} must be 0 or more."); return Array.Empty<Collider2D>(); }
        var w = Ready();
        if (w == null) return Array.Empty<Collider2D>();
        if (radius == 0f) return ContainingPoint(w, point, layerMask).ToArray();
        var circle = new CircleShape(radius, 1f);
        return OverlapShape(w, circle, new ATransform(point.ToA(), 0f), layerMask);
    }

    /// <summary>The front-most collider overlapping the box (size in world units, angle in degrees).</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var all = OverlapBoxAll(point, size, angle, layerMask);
        return all.Length > 0 ? all[0] : null;
    }

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        if (!(size.X > 0f && size.Y > 0f)) { Log.Error($"Physics2D.OverlapBox: size {size} must be positive."); return Array.Empty<Collider2D>(); }
        var w = Ready();
        if (w == null) return Array.Empty<Collider2D>();
        var h = size * 0.5f;
        var box = new PolygonShape(new Vertices(4) { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) }, 1f);
        // The query shape needs no collision skin.
        box.Radius = 0f;
        return OverlapShape(w, box, new ATransform(point.ToA(), angle * MathX.Deg2Rad), layerMask);
    }

    static Collider2D[] OverlapShape(Physics2DWorld w, Shape shape, ATransform xf, int layerMask)
    {
        shape.ComputeAABB(out var box, ref xf, 0);
        return Query(w, box, layerMask, f =>
        {
            f.Body.GetTransform(out ATransform xb);
            for (int i = 0; i < f.Shape.ChildCount; i++)
                if (ACollision.TestOverlap(shape, 0, f.Shape, i, ref xf, ref xb)) return true;
            return false;
        }).ToArray();
    }

    // ---------- casts ----------

    /// <summary>
    /// The first collider along a ray (direction need not be normalised). A zero direction or distance tests
    /// the origin only. Triggers count unless <see cref="QueriesHitTriggers"/> is off.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var all = Cast(origin, direction, distance, layerMask, firstOnly: true);
        return all.Count > 0 ? all[0] : default;
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Cast(origin, direction, distance, layerMask, firstOnly: false).ToArray();

    /// <summary>The first collider on the segment from start to end.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        Raycast(start, end - start, Vector2.Distance(start, end), layerMask);

    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        RaycastAll(start, end - start, Vector2.Distance(start, end), layerMask);

    static List<RaycastHit2D> Cast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool firstOnly)
    {
        var hits = new List<RaycastHit2D>();
        if (float.IsNaN(distance) || distance < 0f || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
        {
            Log.Error($"Physics2D.Raycast from {origin} over {distance}: not a usable ray.");
            return hits;
        }
        var w = Ready();
        if (w == null) return hits;
        var dir = MathX.SafeNormalize(direction);
        bool unbounded = float.IsPositiveInfinity(distance);
        float length = unbounded ? UnboundedLength : distance;

        var inside = ContainingPoint(w, origin, layerMask);
        if (QueriesStartInColliders)
            foreach (var c in inside)
                hits.Add(new RaycastHit2D { Collider = c, Point = origin, Normal = -dir, Distance = 0f, Fraction = 0f });
        if (firstOnly && hits.Count > 0) return hits;

        if (dir != Vector2.Zero && length > 0f)
        {
            var best = new Dictionary<Collider2D, RaycastHit2D>(ReferenceEqualityComparer.Instance);
            w.World.RayCast((f, point, normal, fraction) =>
            {
                if (f.Tag is not Collider2D c || !Accepts(c, layerMask) || inside.Contains(c)) return -1f;
                if (!best.TryGetValue(c, out var h) || fraction < h.Fraction)
                    best[c] = new RaycastHit2D { Collider = c, Point = point.ToN(), Normal = normal.ToN(), Distance = fraction * length, Fraction = fraction };
                // The first hit only needs the nearest: clip the ray there.
                return firstOnly ? fraction : 1f;
            }, origin.ToA(), (origin + dir * length).ToA());
            var along = best.Values.ToList();
            along.Sort((a, b) => a.Fraction != b.Fraction ? a.Fraction.CompareTo(b.Fraction) : FrontToBack(a.Collider!, b.Collider!));
            hits.AddRange(along);
        }
        if (firstOnly && hits.Count > 1) hits.RemoveRange(1, hits.Count - 1);
        return hits;
    }

    // ---------- rays from a camera ----------

    /// <summary>A 3D ray (from a camera) against the 2D colliders, each in the plane of its object's z: the front-most one under the ray.</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        // The nearest of the hits, found without gathering them: pointers ask every frame.
        var w = Ready();
        if (w == null || MathF.Abs(ray.Direction.Z) < 1e-8f) return default;
        RaycastHit2D best = default;
        foreach (var c in w.Colliders)
            if (RayHit(c, ray, distance, layerMask, out var h) && (best.Collider == null || Nearer(h, best) < 0)) best = h;
        return best;
    }

    /// <summary>Every 2D collider under the 3D ray, nearest along the ray first.</summary>
    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var w = Ready();
        if (w == null || MathF.Abs(ray.Direction.Z) < 1e-8f) return Array.Empty<RaycastHit2D>();
        var hits = new List<RaycastHit2D>();
        foreach (var c in w.Colliders)
            if (RayHit(c, ray, distance, layerMask, out var h)) hits.Add(h);
        hits.Sort(Nearer);
        return hits.ToArray();
    }

    static int Nearer(RaycastHit2D a, RaycastHit2D b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : FrontToBack(a.Collider!, b.Collider!);

    /// <summary>Where the 3D ray crosses the collider's plane, if that point is inside one of its shapes.</summary>
    static bool RayHit(Collider2D c, Ray ray, float distance, int layerMask, out RaycastHit2D hit)
    {
        hit = default;
        if (!Accepts(c, layerMask) || c.Fixtures.Count == 0) return false;
        float t = (c.Transform.Position.Z - ray.Origin.Z) / ray.Direction.Z;
        if (t < 0 || t > distance) return false;
        var p3 = ray.GetPoint(t);
        var p = new AVec(p3.X, p3.Y);
        foreach (var f in c.Fixtures)
            if (f.TestPoint(ref p))
            {
                hit = new RaycastHit2D { Collider = c, Point = new Vector2(p3.X, p3.Y), Distance = t, Normal = Vector2.Zero };
                return true;
            }
        return false;
    }
}
