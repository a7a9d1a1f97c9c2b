/*
 * Answers ray, sphere-cast and overlap questions against the 3D world in two passes: a search of
 * the bounding-volume tree for proxies near the probe, then an exact test per collider or shape.
 * Each query calls Sync before it reads the tree, then leaves its results in shared static lists,
 * which the public methods copy out and clear. A fresh number from NextStamp, written to a
 * collider's binding, marks it as already handled, so one with several shapes is not reported
 * again for each. Sphere casts also pass their filter settings to the tree's callbacks through
 * static fields, so PrepareCast must run before Sweep.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Calmkit.Engine;

/// <summary>
/// 3D queries. The physics world's bounding-volume tree picks the candidates; rays are then tested exactly against
/// each collider (so mesh hits carry texture coordinates), casts and overlaps against the physics shapes. Queries
/// first bring the world up to date with moved transforms. A ray or cast that starts inside a collider does not
/// report that collider.
/// </summary>
public static partial class Physics
{
    // Queries run on the main thread only and never nest, so they share these buffers.
    static readonly List<IDynamicTreeProxy> Proxies = new();
    /// <summary>
    /// Filled by RayCandidates and emptied by the ray methods once they have tested each entry.
    /// </summary>
    static readonly List<Collider> Candidates = new();
    /// <summary>
    /// Holds results for the ray methods and SphereCastAll until they are copied out; clearing it
    /// afterwards also drops its references to colliders.
    /// </summary>
    static readonly List<RaycastHit> Hits = new();
    /// <summary>
    /// Filled by GatherOverlaps; each caller reads it and then clears it.
    /// </summary>
    static readonly List<Collider> Found = new();
    /// <summary>
    /// This field and the next two are the inputs of CastPre. Keeping them static lets one delegate
    /// serve every cast instead of a new closure per call.
    /// </summary>
    static int _castMask;
    static bool _castTriggers;
    /// <summary>
    /// Bindings carrying this stamp are skipped by CastPre. SphereCastAll sets it while it repeats
    /// its sweep; -1 is the resting value.
    /// </summary>
    static int _castExclude = -1;
    static readonly DynamicTree.SweepCastFilterPre CastPre = proxy =>
        proxy is IColliderProxy p && p.Binding.Stamp != _castExclude && Accepts(p.Binding.Collider, _castMask, _castTriggers);
    /// <summary>
    /// A lambda of 0 means the sphere already touches the shape at its start. Rejecting it here,
    /// inside the sweep, lets the search go on to shapes further along.
    /// </summary>
    static readonly DynamicTree.SweepCastFilterPost CastPost = result => result.Lambda > 0;

    /// <summary>
    /// An explicit choice by the caller wins; QueriesHitTriggers is read only for UseGlobal, at the
    /// time of the query.
    /// </summary>
    static bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// The mask has one bit per layer: a collider on layer 3 passes when bit 1 &lt;&lt; 3 = 8 is
    /// set.
    /// </summary>
    static bool Accepts(Collider c, int layerMask, bool triggers) =>
        c.IsActiveAndEnabled && (layerMask & (1 << c.GameObject.Layer)) != 0 && (triggers || !c.IsTrigger);

    // =====================================================================
    // Rays
    // =====================================================================

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Set first so that a miss hands back an empty hit.
        hit = default;
        if (!RayCandidates(ray, layerMask, HitsTriggers(triggers))) return false;
        bool found = false;
        // Shrinks with every accepted hit, so later colliders are tested only up to the nearest
        // distance so far: with hits at 5 and then 3 it goes from maxDistance to 5 to 3.
        float best = maxDistance;
        foreach (var c in Candidates)
        {
            // At equal distances the lower InstanceId wins, so the answer does not depend on the
            // order in which the tree returned the candidates.
            if (c.Raycast(ray, out var h, best) && (!found || h.Distance < best || h.Distance == best && c.InstanceId < hit.Collider!.InstanceId))
            {
                best = h.Distance; hit = h; found = true;
            }
        }
        Candidates.Clear();
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Raycast(ray, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, triggers);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        GatherRayHits(ray, maxDistance, layerMask, triggers);
        // Copied before the clear, because Hits is reused by the next query.
        var result = Hits.ToArray();
        Hits.Clear();
        return result;
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => RaycastAll(new Ray(origin, direction), maxDistance, layerMask, triggers);

    /// <summary>As <see cref="RaycastAll(Ray, float, int, QueryTriggerInteraction)"/> into a caller's array; returns how many were written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        GatherRayHits(ray, maxDistance, layerMask, triggers);
        // Hits is sorted by now, so a short array gets the nearest ones: room for 3 out of 5 hits
        // keeps the first 3. Entries past the returned count are left untouched.
        int n = Math.Min(results.Length, Hits.Count);
        for (int i = 0; i < n; i++) results[i] = Hits[i];
        Hits.Clear();
        return n;
    }

    /// <summary>
    /// List.Sort does not keep the order of equal items, so ties on distance fall back to
    /// InstanceId to give the same order every time.
    /// </summary>
    static readonly Comparison<RaycastHit> ByDistance = (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId);
    };

    /// <summary>
    /// Leaves the sorted hits in Hits for the caller to copy and clear. Unlike Raycast it tests
    /// each candidate over the full maxDistance, since farther hits count too.
    /// </summary>
    static void GatherRayHits(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        Hits.Clear();
        if (!RayCandidates(ray, layerMask, HitsTriggers(triggers))) return;
        foreach (var c in Candidates)
            if (c.Raycast(ray, out var h, maxDistance)) Hits.Add(h);
        Candidates.Clear();
        Hits.Sort(ByDistance);
    }

    /// <summary>Colliders whose physics bounds the ray crosses, each once, plus those without (up-to-date) physics shapes.</summary>
    static bool RayCandidates(Ray ray, int layerMask, bool triggers)
    {
        // Cleared before the early return below, so a rejected ray cannot leave candidates from an
        // earlier query.
        Candidates.Clear();
        var w = Runtime.State.World3D;
        if (ray.Direction == Vector3.Zero || !JitterConvert.IsFinite(ray.Origin)) return false;
        // Must come before the tree and the bindings are read, or the ray would be tested against
        // old poses.
        w.Sync();
        // A new number per query makes all earlier marks out of date at once, with no need to
        // reset the bindings.
        int stamp = w.NextStamp();
        var tree = w.Tree;
        if (tree != null)
        {
            var o = ray.Origin.ToJ(); var d = ray.Direction.ToJ();
            Proxies.Clear();
            // The tree is given no maximum distance, so candidates may lie beyond it; the exact
            // test against each collider drops those.
            tree.Query(Proxies, in o, in d);
            foreach (var proxy in Proxies)
            {
                if (proxy is not IColliderProxy p) continue;
                var b = p.Binding;
                // A collider made of several shapes has a proxy for each; only the first one met
                // goes on. The stamp is set before Accepts, so a refused collider is not checked
                // again either.
                if (b.Stamp == stamp) continue;
                b.Stamp = stamp;
                if (Accepts(b.Collider, layerMask, triggers)) Candidates.Add(b.Collider);
            }
            Proxies.Clear();
        }
        // A mesh edited since its shapes were built may have moved out of them: test it directly.
        foreach (var b in w.Bindings)
            if ((b.Loose || b.Stale) && b.Stamp != stamp && Accepts(b.Collider, layerMask, triggers)) { b.Stamp = stamp; Candidates.Add(b.Collider); }
        return Candidates.Count > 0;
    }

    // =====================================================================
    // Sphere casts
    // =====================================================================

    /// <summary>Sweeps a sphere from <paramref name="origin"/> along <paramref name="direction"/>: the first collider it would touch.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var w = PrepareCast(origin, radius, direction, layerMask, triggers, "SphereCast");
        if (w == null) return false;
        // A single sweep has no earlier finds to leave out.
        _castExclude = -1;
        // The direction is made unit length so that the sweep's lambda can be read as a distance.
        return Sweep(w, origin, radius, MathX.SafeNormalize(direction), maxDistance, out hit);
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider the swept sphere would touch, nearest first.</summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Syncs the world and sets the filter fields; it has to precede NextStamp and the sweeps
        // below.
        var w = PrepareCast(origin, radius, direction, layerMask, triggers, "SphereCastAll");
        if (w == null) return Array.Empty<RaycastHit>();
        var dir = MathX.SafeNormalize(direction);
        // Cast again and again, leaving out what was found, until nothing more is hit.
        _castExclude = w.NextStamp();
        Hits.Clear();
        // Each sweep gives the nearest collider not yet stamped, which is what puts the results in
        // order. The guard ends the loop after 1024 hits at the latest.
        for (int guard = 0; guard < 1024 && Sweep(w, origin, radius, dir, maxDistance, out var h); guard++)
        {
            Hits.Add(h);
            // Makes CastPre skip this collider in the next sweep; without it the same one would be
            // found again until the guard runs out.
            h.Collider.Binding!.Stamp = _castExclude;
        }
        _castExclude = -1;
        var result = Hits.ToArray();
        Hits.Clear();
        return result;
    }

    public static RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        SphereCastAll(ray.Origin, radius, ray.Direction, maxDistance, layerMask, triggers);

    /// <summary>
    /// Checks the input, syncs the world and stores the filter settings for CastPre. A null result
    /// means there is nothing to cast against or with, and callers report no hit.
    /// </summary>
    static World3D? PrepareCast(Vector3 origin, float radius, Vector3 direction, int layerMask, QueryTriggerInteraction triggers, string what)
    {
        var w = Runtime.State.World3D;
        // Written as !(radius > 0) so that NaN fails as well, which radius <= 0 would let past.
        if (!JitterConvert.IsFinite(origin) || !JitterConvert.IsFinite(direction) || !(radius > 0) || !float.IsFinite(radius))
        {
            Log.Error($"Physics.{what}: origin {origin}, radius {radius} and direction {direction} must be finite, with a positive radius.");
            return null;
        }
        // A direction without length is treated as a plain miss, with no error logged.
        if (MathX.SafeNormalize(direction) == Vector3.Zero) return null;
        w.Sync();
        if (w.Tree == null) return null;
        _castMask = layerMask;
        _castTriggers = HitsTriggers(triggers);
        return w;
    }

    /// <summary>
    /// Does one sweep with the filter fields as they stand and turns the tree's result into a
    /// RaycastHit. The direction must be unit length.
    /// </summary>
    static bool Sweep(World3D w, Vector3 origin, float radius, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var tree = w.Tree!;
        var pos = origin.ToJ(); var d = dir.ToJ();
        // Shrunk takes off the skin but never more than half the size, so a radius below twice the
        // skin still leaves a positive probe.
        float probe = Shrunk(radius);
        // An infinite distance uses the overload without a length. A negative one is clamped to 0
        // for the tree and then fails the lambda > maxDistance check below.
        bool ok = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(probe, in pos, in d, CastPre, CastPost, out var proxy, out _, out _, out var n, out float lambda)
            : tree.SweepCastSphere(probe, in pos, in d, MathF.Max(0, maxDistance), CastPre, CastPost, out proxy, out _, out _, out n, out lambda);
        if (!ok || proxy is not IColliderProxy p || lambda > maxDistance) return false;
        hit.Collider = p.Binding.Collider;
        // The sweep's normal points along the motion; a hit reports the surface's, facing back at the caster.
        hit.Normal = MathX.SafeNormalize(-n.ToN());
        // How far the sphere's centre travels, not the gap to the surface. A sphere of radius 0.5
        // cast from x = 0 along +X that stops after 3 has normal (-1, 0, 0), so its contact point
        // lies at 3 + 0.5 = 3.5.
        hit.Distance = lambda;
        // Where the cast sphere (at its full radius) meets the surface.
        hit.Point = origin + dir * lambda - hit.Normal * radius;
        return true;
    }

    // =====================================================================
    // Overlaps
    // =====================================================================

    /// <summary>Colliders touching or inside the sphere, in a fixed order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        GatherSphere(position, radius, layerMask, triggers, "OverlapSphere");
        var result = Found.ToArray();
        Found.Clear();
        return result;
    }

    /// <summary>As <see cref="OverlapSphere"/> into a caller's array; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        GatherSphere(position, radius, layerMask, triggers, "OverlapSphereNonAlloc");
        // Found is sorted by InstanceId, so a short array keeps the lowest ids, not the nearest
        // colliders.
        int n = Math.Min(results.Length, Found.Count);
        for (int i = 0; i < n; i++) results[i] = Found[i];
        Found.Clear();
        return n;
    }

    /// <summary>Whether any collider touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        GatherSphere(position, radius, layerMask, triggers, "CheckSphere");
        bool any = Found.Count > 0;
        Found.Clear();
        return any;
    }

    /// <summary>Colliders touching or inside the box (half sizes, optional rotation), in a fixed order.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion? orientation = null, int layerMask = LayerMask.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        // Negative half sizes count as positive, and a flat side is raised to 1e-6 so the probe
        // keeps some volume.
        var he = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(1e-6f));
        var box = SupportPrimitives.CreateBox(new Vector3(Shrunk(he.X), Shrunk(he.Y), Shrunk(he.Z)).ToJ());
        var q = Quaternion.Normalize(orientation ?? Quaternion.Identity);
        // Bounds of the turned box for the tree.
        var reach = new Bounds(Vector3.Zero, he * 2f).Transformed(Matrix4x4.CreateFromQuaternion(q)).Extents;
        // The probe and q decide the exact test, while reach only sizes the upright box used to
        // search the tree. Half sizes (1, 1, 1) turned 45° about Y give a reach of about (1.41, 1,
        // 1.41).
        GatherOverlaps(ref box, center, q, reach, layerMask, triggers, "OverlapBox");
        var result = Found.ToArray();
        Found.Clear();
        return result;
    }

    /// <summary>
    /// Runs a full OverlapBox, so an error about bad input is logged under that name.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion? orientation = null, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) => OverlapBox(center, halfExtents, orientation, layerMask, triggers).Length > 0;

    /// <summary>Physics shapes carry a thin skin (see ShapeFactory.Skin); probes shrink by it so distances match the colliders.</summary>
    static float Shrunk(float size) => MathF.Max(size - ShapeFactory.Skin, size * 0.5f);

    static void GatherSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction triggers, string what)
    {
        // Only the probe gets the 1e-6 floor. The raw radius is passed on as reach, so a negative
        // one is still refused there, while 0 works as a point test.
        var sphere = SupportPrimitives.CreateSphere(Shrunk(MathF.Max(radius, 1e-6f)));
        GatherOverlaps(ref sphere, position, Quaternion.Identity, new Vector3(radius), layerMask, triggers, what);
    }

    static readonly Comparison<Collider> ById = (a, b) => a.InstanceId.CompareTo(b.InstanceId);

    /// <summary>
    /// Shared by sphere and box: takes candidates from the tree, tests each shape exactly and
    /// leaves the colliders in Found, sorted. The text in what is the public method's name for the
    /// error message.
    /// </summary>
    static void GatherOverlaps<T>(ref T probe, Vector3 position, Quaternion rotation, Vector3 reach, int layerMask, QueryTriggerInteraction triggers, string what)
        where T : ISupportMappable
    {
        // Cleared before the input check, so a refused query reads as no overlaps.
        Found.Clear();
        var w = Runtime.State.World3D;
        if (!JitterConvert.IsFinite(position) || !JitterConvert.IsFinite(reach) || reach.X < 0 || reach.Y < 0 || reach.Z < 0)
        {
            Log.Error($"Physics.{what}: position {position} and size {reach} must be finite and not negative.");
            return;
        }
        w.Sync();
        bool hitTriggers = HitsTriggers(triggers);
        var tree = w.Tree;
        if (tree != null)
        {
            int stamp = w.NextStamp();
            var p = position.ToJ();
            var q = rotation.ToJ();
            var r = reach.ToJ();
            var box = new JBoundingBox(p - r, p + r);
            Proxies.Clear();
            tree.Query(Proxies, in box);
            foreach (var proxy in Proxies)
            {
                // Both sides are needed: the binding leads to the collider, and the shape is what
                // the exact test works on.
                if (proxy is not IColliderProxy px || proxy is not RigidBodyShape shape) continue;
                var b = px.Binding;
                // Skips a collider that another of its shapes has already put in Found.
                if (b.Stamp == stamp || !Accepts(b.Collider, layerMask, hitTriggers)) continue;
                var body = shape.RigidBody;
                // The body supplies the shape's pose, so a shape without one cannot be placed in
                // the world.
                if (body == null) continue;
                var bo = body.Orientation; var bp = body.Position;
                if (!NarrowPhase.Overlap(in shape, in probe, in bo, in q, in bp, in p)) continue;
                // Stamped only after a real overlap, unlike in RayCandidates: when one shape of a
                // collider misses, its other shapes must still get their turn.
                b.Stamp = stamp;
                Found.Add(b.Collider);
            }
            Proxies.Clear();
        }
        // Colliders without physics shapes: by their nearest point.
        float radius = MathF.Max(reach.X, MathF.Max(reach.Y, reach.Z));
        // Runs even when there is no tree. The distance allowed is the largest component of reach,
        // so (1, 2, 3) accepts nearest points up to 3 away from the centre.
        foreach (var b in w.Bindings)
            if (b.Loose && Accepts(b.Collider, layerMask, hitTriggers) && Vector3.Distance(b.Collider.ClosestPoint(position), position) <= radius)
                Found.Add(b.Collider);
        // Sorting by id hides the order of the tree and the bindings, which gives callers the
        // fixed order they are promised.
        Found.Sort(ById);
    }
}
