/*
 * Answers which flat collider lies under a point or a camera ray. Colliders add themselves to the
 * current PhysicsWorld when enabled and remove themselves when disabled, and the static queries
 * walk that world's Colliders2D list. Each candidate is filtered by Accepts, then OverlapPoint
 * moves the point into the collider's local space and the shape's ContainsLocal decides. Without a
 * current world the queries return null, an empty array or a default hit.
 */
using System.Numerics;

namespace Calmkit.Engine;

/// <summary>What a 2D query hit.</summary>
public struct RaycastHit2D
{
    public Vector2 Point;
    public Vector2 Normal;
    public float Distance;
    public float Fraction;
    public Collider2D? Collider;
    public readonly Transform? Transform => Collider?.Transform;
    public static implicit operator bool(RaycastHit2D h) => h.Collider is not null && h.Collider;
}

/// <summary>A 2D shape in the object's x/y plane, for picking and 2D physics.</summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger;
    public Vector2 Offset;

    internal override void EngineEnable() => PhysicsWorld.Current?.Add(this);
    internal override void EngineDisable() => PhysicsWorld.Current?.Remove(this);

    /// <summary>Whether a world point (x, y) lies inside.</summary>
    public bool OverlapPoint(Vector2 world)
    {
        // The point borrows the collider's own z, so depth plays no part in the test. Offset is
        // subtracted after the conversion, so it is in local units and turns and scales with the
        // object.
        var local = Transform.InverseTransformPoint(new Vector3(world, Transform.Position.Z));
        return ContainsLocal(new Vector2(local.X, local.Y) - Offset);
    }

    internal abstract bool ContainsLocal(Vector2 p);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size = Vector2.One;
    /// <summary>
    /// Edges count as inside: with the default size, x = 0.5 still hits. A negative side contains
    /// nothing.
    /// </summary>
    internal override bool ContainsLocal(Vector2 p) => MathF.Abs(p.X) <= Size.X * 0.5f && MathF.Abs(p.Y) <= Size.Y * 0.5f;
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius = 0.5f;
    internal override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= Radius * Radius;
}

public sealed class PolygonCollider2D : Collider2D
{
    public Vector2[] Points = { new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f) };

    internal override bool ContainsLocal(Vector2 p)
    {
        bool inside = false;
        var pts = Points;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            // Even-odd rule: each edge crossed to the right of the point flips the result. The
            // strict comparison on both ends counts a shared corner once and skips horizontal
            // edges, so the divisor is never zero. For (0, 0) in the default square only the right
            // edge, crossing at x = 0.5, flips it, giving true.
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }
}

/// <summary>2D queries in the x/y plane.</summary>
public static class Physics2D
{
    public static bool QueriesHitTriggers { get; set; } = true;
    public static Vector2 Gravity { get; set; } = new(0, -9.81f);

    [StaticReset] internal static void Reset() { QueriesHitTriggers = true; Gravity = new Vector2(0, -9.81f); }

    /// <summary>
    /// The mask holds one bit per layer, so layer 3 needs bit value 8.
    /// </summary>
    static bool Accepts(Collider2D c, int mask) =>
        c.IsActiveAndEnabled && (mask & (1 << c.GameObject.Layer)) != 0 && (!c.IsTrigger || QueriesHitTriggers);

    /// <summary>The first collider (in the order they were enabled) containing the point.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var world = PhysicsWorld.Current;
        if (world == null) return null;
        foreach (var c in world.Colliders2D.ToArray())
            if (Accepts(c, layerMask) && c.OverlapPoint(point)) return c;
        return null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var world = PhysicsWorld.Current;
        if (world == null) return Array.Empty<Collider2D>();
        return world.Colliders2D.Where(c => Accepts(c, layerMask) && c.OverlapPoint(point)).ToArray();
    }

    /// <summary>A camera ray against 2D colliders: the front-most collider under the ray (nearest z to the ray origin).</summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = LayerMask.DefaultRaycastLayers)
    {
        var world = PhysicsWorld.Current;
        var best = default(RaycastHit2D);
        if (world == null) return best;
        float bestT = distance;
        foreach (var c in world.Colliders2D.ToArray())
        {
            if (!Accepts(c, layerMask)) continue;
            float z = c.Transform.Position.Z;
            // A ray parallel to the x/y plane never reaches the collider's z, and the division
            // below would blow up.
            if (MathF.Abs(ray.Direction.Z) < 1e-8f) continue;
            float t = (z - ray.Origin.Z) / ray.Direction.Z;
            // From z = -10 with direction z = 1, a collider at z = 0 gives t = 10. On equal t the
            // later collider in the list wins.
            if (t < 0 || t > bestT) continue;
            var p = ray.GetPoint(t);
            if (!c.OverlapPoint(new Vector2(p.X, p.Y))) continue;
            bestT = t;
            best = new RaycastHit2D { Collider = c, Point = new Vector2(p.X, p.Y), Distance = t, Normal = new Vector2(0, 0) };
        }
        return best;
    }
}
