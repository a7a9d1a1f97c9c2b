using System.Numerics;

namespace Calmkit.Engine;

public enum QueryTriggerInteraction { UseGlobal, Ignore, Collide }

/// <summary>What a ray or cast hit.</summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;
    /// <summary>Texture coordinate at the hit, on mesh colliders with texture coordinates.</summary>
    public Vector2 TextureCoord;
    public int TriangleIndex;
    public Vector3 BarycentricCoordinate;
    public readonly Transform Transform => Collider.Transform;
    public readonly GameObject GameObject => Collider.GameObject;
}

/// <summary>
/// The shape of an object for picking and physics. Enabled colliders on active objects are in the physics world:
/// static ones (no rigidbody on the object or above it) stay where their transform puts them and follow it when it
/// is moved; the others move with their rigidbody. Size, centre, scale or mesh changes rebuild the physics shape on
/// the next step. A ray that starts inside a collider does not report it.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps (OnTriggerEnter/Stay/Exit) instead of colliding.</summary>
    public bool IsTrigger;

    /// <summary>Friction and bounciness; null uses the defaults (friction 0.6, no bounce). Changes apply on the next step.</summary>
    public PhysicsMaterial? Material { get; set; }

    [NonSerialized] internal ColliderBinding? Binding;
    /// <summary>How many ignore rules name this collider, so the contact filter looks the rules up only for pairs where both are named.</summary>
    [NonSerialized] internal int IgnoreRefs;

    internal override void EngineEnable() => Runtime.State.World3D.AddCollider(this);

    internal override void EngineDisable() => Runtime.State.World3D.RemoveCollider(this);

    /// <summary>The rigidbody this collider moves with (on its object or the nearest parent), or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody =>
        Binding is { Registered: true, HostDirty: false } b && ReferenceEquals(b.World, Runtime.State.World3D) ? b.Attached : GetComponentInParent<Rigidbody>();

    /// <summary>Axis-aligned box around the collider in world space.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Exact ray test against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        if (!IntersectRay(ray, maxDistance, out hit)) return false;
        hit.Collider = this;
        return hit.Distance <= maxDistance;
    }

    internal abstract bool IntersectRay(Ray ray, float maxDistance, out RaycastHit hit);

    /// <summary>The point of the collider closest to <paramref name="p"/> (p itself when inside).</summary>
    public abstract Vector3 ClosestPoint(Vector3 p);

    /// <summary>Helpers for shapes defined in local space: the ray in local space and a distance scale back.</summary>
    protected internal Ray ToLocal(Ray ray, out float scale)
    {
        var inv = Transform.WorldToLocalMatrix;
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        scale = d.Length();
        return new Ray(o, d);
    }
}

/// <summary>
/// A box in the object's space. Added by game code while the scene runs, it fits the object's mesh as it is drawn
/// then (blend shapes applied); otherwise, and on objects without a mesh, it is a unit cube until set.
/// </summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override void AddedAtRunTime() => FitToMesh();

    /// <summary>Centre and size become the bounds of the object's mesh (a skinned one as blended now); false without a mesh.</summary>
    public bool FitToMesh()
    {
        var mesh = GetComponent<SkinnedMeshRenderer>()?.DisplayMesh ?? GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null || !mesh || mesh.VertexCount == 0) return false;
        var b = mesh.Bounds;
        Center = b.Center;
        Size = b.Size;
        return true;
    }

    public override Bounds Bounds => new Bounds(Center, Size).Transformed(Transform.LocalToWorldMatrix);

    internal override bool IntersectRay(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var local = ToLocal(ray, out float scale);
        if (scale < 1e-12f) return false;
        var box = new Bounds(Center, Size);
        if (box.Contains(local.Origin)) return false;
        if (!box.IntersectRay(local, out float dLocal)) return false;
        var pLocal = local.GetPoint(dLocal);
        // Face normal: the axis where the point lies on the box surface.
        var rel = (pLocal - box.Center) / Vector3.Max(box.Extents, new Vector3(1e-9f));
        var n = MathF.Abs(rel.X) >= MathF.Abs(rel.Y) && MathF.Abs(rel.X) >= MathF.Abs(rel.Z) ? new Vector3(MathF.Sign(rel.X), 0, 0)
              : MathF.Abs(rel.Y) >= MathF.Abs(rel.Z) ? new Vector3(0, MathF.Sign(rel.Y), 0) : new Vector3(0, 0, MathF.Sign(rel.Z));
        var m = Transform.LocalToWorldMatrix;
        hit.Point = Vector3.Transform(pLocal, m);
        hit.Distance = Vector3.Distance(ray.Origin, hit.Point);
        hit.Normal = MathX.SafeNormalize(Vector3.TransformNormal(n, Matrix4x4.Transpose(Transform.WorldToLocalMatrix)));
        return hit.Distance <= maxDistance;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var local = Transform.InverseTransformPoint(p);
        var b = new Bounds(Center, Size);
        return Transform.TransformPoint(Vector3.Clamp(local, b.Min, b.Max));
    }
}

public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    public Vector3 WorldCenter => Transform.TransformPoint(Center);
    public float WorldRadius { get { var s = Vector3.Abs(Transform.LossyScale); return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)); } }

    public override Bounds Bounds => new(WorldCenter, new Vector3(WorldRadius * 2));

    internal override bool IntersectRay(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var c = WorldCenter; float r = WorldRadius;
        var oc = ray.Origin - c;
        float cSq = oc.LengthSquared() - r * r;
        if (cSq <= 0) return false; // starts inside
        float b = Vector3.Dot(oc, ray.Direction);
        float disc = b * b - cSq;
        if (disc < 0 || b > 0) return false;
        float t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDistance) return false;
        hit.Distance = t;
        hit.Point = ray.GetPoint(t);
        hit.Normal = MathX.SafeNormalize(hit.Point - c);
        return true;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var c = WorldCenter; var d = p - c; float r = WorldRadius;
        return d.LengthSquared() <= r * r ? p : c + MathX.SafeNormalize(d) * r;
    }
}

/// <summary>A capsule along one local axis (0 = x, 1 = y, 2 = z); height includes the round ends.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;
    public float Height = 2f;
    public int Direction = 1;

    internal (Vector3 A, Vector3 B, float R) WorldSegment()
    {
        var axis = Direction == 0 ? Vector3.UnitX : Direction == 2 ? Vector3.UnitZ : Vector3.UnitY;
        var s = Vector3.Abs(Transform.LossyScale);
        float axisScale = Direction == 0 ? s.X : Direction == 2 ? s.Z : s.Y;
        float radScale = Direction == 0 ? MathF.Max(s.Y, s.Z) : Direction == 2 ? MathF.Max(s.X, s.Y) : MathF.Max(s.X, s.Z);
        float r = Radius * radScale;
        float half = MathF.Max(0, Height * axisScale * 0.5f - r);
        var c = Transform.TransformPoint(Center);
        var dir = MathX.SafeNormalize(Transform.TransformDirection(axis));
        return (c - dir * half, c + dir * half, r);
    }

    public override Bounds Bounds
    {
        get
        {
            var (a, b, r) = WorldSegment();
            var bounds = Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
            return bounds;
        }
    }

    internal override bool IntersectRay(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var (a, b, r) = WorldSegment();
        if (DistanceToSegment(ray.Origin, a, b) <= r) return false;
        // March to the first contact with the swept sphere: exact enough for picking.
        float best = float.PositiveInfinity;
        if (RaySphere(ray, a, r, out float t1)) best = MathF.Min(best, t1);
        if (RaySphere(ray, b, r, out float t2)) best = MathF.Min(best, t2);
        if (RayCylinder(ray, a, b, r, out float t3)) best = MathF.Min(best, t3);
        if (float.IsInfinity(best) || best > maxDistance) return false;
        hit.Distance = best;
        hit.Point = ray.GetPoint(best);
        var closest = ClosestOnSegment(hit.Point, a, b);
        hit.Normal = MathX.SafeNormalize(hit.Point - closest);
        return true;
    }

    static bool RaySphere(Ray ray, Vector3 c, float r, out float t)
    {
        t = 0;
        var oc = ray.Origin - c;
        float b = Vector3.Dot(oc, ray.Direction), cc = oc.LengthSquared() - r * r, disc = b * b - cc;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    static bool RayCylinder(Ray ray, Vector3 a, Vector3 b, float r, out float t)
    {
        t = 0;
        var axis = b - a; float len = axis.Length();
        if (len < 1e-6f) return false;
        axis /= len;
        var oc = ray.Origin - a;
        var d = ray.Direction - axis * Vector3.Dot(ray.Direction, axis);
        var o = oc - axis * Vector3.Dot(oc, axis);
        float A = d.LengthSquared(), B = 2 * Vector3.Dot(d, o), C = o.LengthSquared() - r * r;
        if (A < 1e-12f) return false;
        float disc = B * B - 4 * A * C;
        if (disc < 0) return false;
        t = (-B - MathF.Sqrt(disc)) / (2 * A);
        if (t < 0) return false;
        float along = Vector3.Dot(ray.GetPoint(t) - a, axis);
        return along >= 0 && along <= len;
    }

    internal static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a; float l = ab.LengthSquared();
        if (l < 1e-12f) return a;
        return a + ab * MathX.Clamp01(Vector3.Dot(p - a, ab) / l);
    }

    static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b) => Vector3.Distance(p, ClosestOnSegment(p, a, b));

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var (a, b, r) = WorldSegment();
        var c = ClosestOnSegment(p, a, b); var d = p - c;
        return d.LengthSquared() <= r * r ? p : c + MathX.SafeNormalize(d) * r;
    }
}

/// <summary>A collider shaped like a mesh. Rays hit front faces only; hits report the texture coordinate.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? SharedMesh;
    public bool Convex;

    public override Bounds Bounds => SharedMesh == null ? new Bounds(Transform.Position, Vector3.Zero) : SharedMesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    internal override bool IntersectRay(Ray ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var mesh = SharedMesh;
        if (mesh == null || mesh.VertexCount == 0) return false;
        var m = Transform.LocalToWorldMatrix;
        var local = ToLocal(ray, out float scale);
        if (scale < 1e-12f) return false;
        if (!mesh.Bounds.IntersectRay(local, out _) && !mesh.Bounds.Contains(local.Origin)) return false;
        var v = mesh.Vertices; var tri = mesh.Triangles;
        float best = float.PositiveInfinity; int bestTri = -1; float bu = 0, bv = 0;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            if (!RayTriangle(local, v[tri[i]], v[tri[i + 1]], v[tri[i + 2]], out float t, out float u, out float w)) continue;
            if (t < best) { best = t; bestTri = i / 3; bu = u; bv = w; }
        }
        if (bestTri < 0) return false;
        var pLocal = local.GetPoint(best);
        hit.Point = Vector3.Transform(pLocal, m);
        hit.Distance = Vector3.Distance(ray.Origin, hit.Point);
        if (hit.Distance > maxDistance) return false;
        int i0 = tri[bestTri * 3], i1 = tri[bestTri * 3 + 1], i2 = tri[bestTri * 3 + 2];
        var fn = Vector3.Cross(v[i1] - v[i0], v[i2] - v[i0]);
        hit.Normal = MathX.SafeNormalize(Vector3.TransformNormal(fn, Matrix4x4.Transpose(Transform.WorldToLocalMatrix)));
        hit.TriangleIndex = bestTri;
        hit.BarycentricCoordinate = new Vector3(1 - bu - bv, bu, bv);
        var uv = mesh.UV;
        if (uv.Length == v.Length)
            hit.TextureCoord = uv[i0] * (1 - bu - bv) + uv[i1] * bu + uv[i2] * bv;
        return true;
    }

    /// <summary>Möller–Trumbore, front faces only (clockwise in a left-handed space).</summary>
    static bool RayTriangle(Ray ray, Vector3 a, Vector3 b, Vector3 c, out float t, out float u, out float v)
    {
        t = u = v = 0;
        var e1 = b - a; var e2 = c - a;
        var n = Vector3.Cross(e1, e2);
        if (Vector3.Dot(n, ray.Direction) >= 0) return false; // back face or edge-on
        var p = Vector3.Cross(ray.Direction, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = ray.Origin - a;
        u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(ray.Direction, q) * inv;
        if (v < 0 || u + v > 1) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t > 1e-6f;
    }

    public override Vector3 ClosestPoint(Vector3 p)
    {
        var b = Bounds;
        return Vector3.Clamp(p, b.Min, b.Max);
    }
}
