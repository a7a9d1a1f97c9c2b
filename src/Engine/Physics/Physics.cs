using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// The colliders the engine knows, in the order they were enabled. Queries test them directly; a physics
/// backend, when present, steps bodies on the fixed step.
/// </summary>
internal sealed class PhysicsWorld : IEngineSystem
{
    internal static PhysicsWorld? Current => Runtime.IsBooted ? Runtime.State.GetSystem<PhysicsWorld>() : null;

    readonly List<Collider> _colliders = new();

    public int Order => -100;

    public IReadOnlyList<Collider> Colliders => _colliders;

    public void Add(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    public void Remove(Collider c) => _colliders.Remove(c);
}

/// <summary>3D queries: rays against the enabled colliders of active objects.</summary>
public static class Physics
{
    /// <summary>Whether queries report triggers when the caller does not say.</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    public static Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    [StaticReset] internal static void Reset() { QueriesHitTriggers = true; Gravity = new Vector3(0, -9.81f, 0); }

    static bool Accepts(Collider c, int layerMask, QueryTriggerInteraction q)
    {
        if (!c.IsActiveAndEnabled) return false;
        if ((layerMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (c.IsTrigger)
        {
            bool hitTriggers = q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
            if (!hitTriggers) return false;
        }
        return true;
    }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        var world = PhysicsWorld.Current;
        if (world == null) return false;
        bool found = false;
        float best = maxDistance;
        foreach (var c in world.Colliders.ToArray())
        {
            if (!Accepts(c, layerMask, triggers)) continue;
            if (c.Raycast(ray, out var h, best) && (!found || h.Distance < best))
            {
                best = h.Distance; hit = h; found = true;
            }
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Raycast(ray, out _, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>Every hit along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var world = PhysicsWorld.Current;
        if (world == null) return Array.Empty<RaycastHit>();
        var list = new List<RaycastHit>();
        foreach (var c in world.Colliders.ToArray())
            if (Accepts(c, layerMask, triggers) && c.Raycast(ray, out var h, maxDistance)) list.Add(h);
        list.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        return list.ToArray();
    }
}
