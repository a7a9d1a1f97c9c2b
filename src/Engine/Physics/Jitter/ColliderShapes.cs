using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Calmkit.Engine;

/// <summary>A physics shape that knows which collider it stands for (every shape the engine puts into the world is one).</summary>
internal interface IColliderProxy
{
    ColliderBinding Binding { get; }
}

internal sealed class OwnedBox(ColliderBinding b, JVector size) : BoxShape(size), IColliderProxy { public ColliderBinding Binding { get; } = b; }
internal sealed class OwnedSphere(ColliderBinding b, float r) : SphereShape(r), IColliderProxy { public ColliderBinding Binding { get; } = b; }
internal sealed class OwnedCapsule(ColliderBinding b, float r, float length) : CapsuleShape(r, length), IColliderProxy { public ColliderBinding Binding { get; } = b; }
internal sealed class OwnedHull(ColliderBinding b, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderProxy { public ColliderBinding Binding { get; } = b; }
internal sealed class OwnedTriangle(ColliderBinding b, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderProxy { public ColliderBinding Binding { get; } = b; }
internal sealed class OwnedTransformed(ColliderBinding b, RigidBodyShape inner, JVector t, JMatrix m) : TransformedShape(inner, t, m), IColliderProxy { public ColliderBinding Binding { get; } = b; }

/// <summary>
/// Builds the physics shapes of one collider in the frame of the body that carries it. <c>rot</c>/<c>pos</c> place the
/// collider's transform (unscaled) in that frame and <c>scale</c> is its world scale, baked into the shape sizes.
/// </summary>
internal static class ShapeFactory
{
    const float MinSize = 1e-4f;

    /// <summary>
    /// Jitter2 keeps touching bodies a fixed 1 cm inside each other. Solid shapes are grown by half of that, so two
    /// of them at rest meet at their true surfaces. Small shapes get less, so they keep their proportions.
    /// </summary>
    internal const float Skin = 0.005f;

    static float SkinFor(float minHalfSize) => MathF.Min(Skin, 0.1f * minHalfSize);

    public static void Build(ColliderBinding b, Quaternion rot, Vector3 pos, Vector3 scale, bool dynamicHost, List<RigidBodyShape> into)
    {
        scale = Vector3.Abs(scale);
        switch (b.Collider)
        {
            case BoxCollider box:
            {
                var size = Vector3.Max(Vector3.Abs(box.Size * scale), new Vector3(MinSize));
                size += new Vector3(2 * SkinFor(0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z))));
                into.Add(Place(b, new OwnedBox(b, size.ToJ()), pos + Vector3.Transform(box.Center * scale, rot), rot));
                break;
            }
            case SphereCollider s:
            {
                float r = MathF.Max(MinSize, MathF.Abs(s.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                r += SkinFor(r);
                into.Add(Place(b, new OwnedSphere(b, r), pos + Vector3.Transform(s.Center * scale, rot), rot));
                break;
            }
            case CapsuleCollider c:
            {
                int dir = c.Direction is 0 or 2 ? c.Direction : 1;
                float axisScale = dir == 0 ? scale.X : dir == 2 ? scale.Z : scale.Y;
                float radScale = dir == 0 ? MathF.Max(scale.Y, scale.Z) : dir == 2 ? MathF.Max(scale.X, scale.Y) : MathF.Max(scale.X, scale.Z);
                float r = MathF.Max(MinSize, MathF.Abs(c.Radius) * radScale);
                float length = MathF.Max(0, MathF.Abs(c.Height) * axisScale - 2 * r);
                r += SkinFor(r);
                var center = pos + Vector3.Transform(c.Center * scale, rot);
                // The physics capsule lies along its local y.
                var axisRot = dir == 0 ? Quat.FromToRotation(Vector3.UnitY, Vector3.UnitX)
                            : dir == 2 ? Quat.FromToRotation(Vector3.UnitY, Vector3.UnitZ) : Quaternion.Identity;
                RigidBodyShape shape = length < 1e-5f ? new OwnedSphere(b, r) : new OwnedCapsule(b, r, length);
                into.Add(Place(b, shape, center, rot * axisRot));
                break;
            }
            case MeshCollider m:
                BuildMesh(b, m, rot, pos, scale, dynamicHost, into);
                break;
        }
    }

    static void BuildMesh(ColliderBinding b, MeshCollider m, Quaternion rot, Vector3 pos, Vector3 scale, bool dynamicHost, List<RigidBodyShape> into)
    {
        var mesh = m.SharedMesh;
        if (mesh == null || mesh.VertexCount == 0) return;
        var verts = mesh.Vertices;
        bool convex = m.Convex;
        if (!convex && dynamicHost)
        {
            // Triangle meshes only exist as static geometry here; a moving body gets the hull.
            if (!b.WarnedConcave)
            {
                Log.Warning($"The mesh collider on '{m.Name}' is not convex but moves with a rigidbody; it collides as its convex hull.");
                b.WarnedConcave = true;
            }
            convex = true;
        }
        if (convex)
        {
            if (!dynamicHost)
            {
                BuildScalableHull(b, mesh, scale, into);
                return;
            }
            // Grown about the middle of its bounds by the skin.
            var bb = mesh.Bounds;
            var (grow, offset) = HullSkin(bb, scale);
            var pts = new JVector[verts.Length];
            for (int i = 0; i < verts.Length; i++) pts[i] = (verts[i] * scale * grow + offset).ToJ();
            RigidBodyShape hull;
            try { hull = Hull(b, pts); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                into.Add(Place(b, FlatBox(b, bb, scale), pos + Vector3.Transform(bb.Center * scale, rot), rot));
                return;
            }
            into.Add(Place(b, hull, pos, rot));
            return;
        }
        var world = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) world[i] = (pos + Vector3.Transform(verts[i] * scale, rot)).ToJ();
        var tris = mesh.Triangles;
        if (tris.Length < 3) return;
        TriangleMesh tm;
        try { tm = new TriangleMesh(world, tris, true); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"The mesh collider on '{m.Name}' could not be built ({e.Message}); it takes part in queries only.");
            return;
        }
        int count = tm.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new OwnedTriangle(b, tm, i));
    }

    // Many vertices make the support search slow; a sampled hull keeps the outline.
    static OwnedHull Hull(ColliderBinding b, JVector[] pts) => pts.Length > 128 ? new OwnedHull(b, ShapeHelper.SampleHull(pts, 2).ToArray()) : new OwnedHull(b, pts);

    // A flat or degenerate mesh has no volume: it collides as its (thickened) bounding box.
    static OwnedBox FlatBox(ColliderBinding b, Bounds bb, Vector3 scale) => new(b, Vector3.Max(Vector3.Abs(bb.Size * scale), new Vector3(MinSize)).ToJ());

    /// <summary>A scaled hull grown about the middle of its bounds by the skin: p * scale * grow + offset.</summary>
    static (float Grow, Vector3 Offset) HullSkin(Bounds bb, Vector3 scale)
    {
        var mid = bb.Center * scale;
        var half = Vector3.Abs(bb.Extents * scale);
        float minHalf = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
        float grow = minHalf > 1e-6f ? 1f + SkinFor(minHalf) / minHalf : 1f;
        return (grow, mid * (1f - grow));
    }

    /// <summary>
    /// A static convex mesh: the hull of the unscaled mesh, with the scale and skin as the wrapper's linear map, so a
    /// change of scale alone (a breathing toy) is a new matrix instead of a new hull sampled from every vertex.
    /// </summary>
    static void BuildScalableHull(ColliderBinding b, Mesh mesh, Vector3 scale, List<RigidBodyShape> into)
    {
        var verts = mesh.Vertices;
        var pts = new JVector[verts.Length];
        for (int i = 0; i < verts.Length; i++) pts[i] = verts[i].ToJ();
        var bb = mesh.Bounds;
        RigidBodyShape hull;
        try { hull = Hull(b, pts); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            into.Add(Place(b, FlatBox(b, bb, scale), bb.Center * scale, Quaternion.Identity));
            return;
        }
        var (grow, offset) = HullSkin(bb, scale);
        var m = JMatrix.CreateScale(scale.X * grow, scale.Y * grow, scale.Z * grow);
        var t = offset.ToJ();
        into.Add(new OwnedTransformed(b, hull, t, m));
    }

    /// <summary>Gives a hull from <see cref="BuildScalableHull"/> a new scale in place; false when the shapes are not one.</summary>
    public static bool Rescale(ColliderBinding b, Vector3 scale)
    {
        if (b.Shapes.Count != 1 || b.Shapes[0] is not OwnedTransformed { OriginalShape: OwnedHull } shape || b.Collider is not MeshCollider { SharedMesh: { } mesh }) return false;
        scale = Vector3.Abs(scale);
        var (grow, offset) = HullSkin(mesh.Bounds, scale);
        shape.Transformation = JMatrix.CreateScale(scale.X * grow, scale.Y * grow, scale.Z * grow);
        shape.Translation = offset.ToJ();
        return true;
    }

    /// <summary>
    /// Gives a lone unwrapped box or sphere (see <see cref="ShapeKey.OnlyScaledSince"/>) the size it has at a new
    /// scale, as <see cref="Build"/> would make it; false when the shapes are not one such.
    /// </summary>
    public static bool Resize(ColliderBinding b, Vector3 scale)
    {
        if (b.Shapes.Count != 1) return false;
        scale = Vector3.Abs(scale);
        switch (b.Shapes[0], b.Collider)
        {
            case (OwnedBox shape, BoxCollider box):
            {
                var size = Vector3.Max(Vector3.Abs(box.Size * scale), new Vector3(MinSize));
                size += new Vector3(2 * SkinFor(0.5f * MathF.Min(size.X, MathF.Min(size.Y, size.Z))));
                shape.Size = size.ToJ();
                return true;
            }
            case (OwnedSphere shape, SphereCollider sphere):
            {
                float r = MathF.Max(MinSize, MathF.Abs(sphere.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                shape.Radius = r + SkinFor(r);
                return true;
            }
            default: return false;
        }
    }

    /// <summary>The shape itself when it sits at the body's origin unrotated, otherwise wrapped in a transform.</summary>
    static RigidBodyShape Place(ColliderBinding b, RigidBodyShape shape, Vector3 t, Quaternion q)
    {
        bool noMove = t.LengthSquared() < 1e-14f;
        bool noTurn = MathF.Abs(q.X) < 1e-7f && MathF.Abs(q.Y) < 1e-7f && MathF.Abs(q.Z) < 1e-7f;
        if (noMove && noTurn) return shape;
        return new OwnedTransformed(b, shape, t.ToJ(), Quaternion.Normalize(q).ToJMatrix());
    }
}
