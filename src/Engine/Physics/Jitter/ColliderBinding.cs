using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Calmkit.Engine;

/// <summary>What one enabled collider is in the physics world: its shapes, the body carrying them and what they were built from.</summary>
internal sealed class ColliderBinding
{
    public readonly World3D World;
    public readonly Collider Collider;
    /// <summary>Orders pairs and events the same way on every run.</summary>
    public readonly int Id;

    /// <summary>The rigidbody the shapes belong to; null for a static collider.</summary>
    public Rigidbody? Attached;
    /// <summary>The collider's own static body while it has no rigidbody.</summary>
    public RigidBody? OwnStatic;
    public readonly List<RigidBodyShape> Shapes = new();

    public bool Registered, HostDirty = true, ShapesDirty = true;
    public Transform? Parent;
    public ShapeKey Key;
    public Vector3 LastPos;
    public Quaternion LastRot = Quaternion.Identity;
    public bool Trigger;
    public int Layer;
    public bool Moved;
    public int Stamp;
    public bool WarnedConcave;
    /// <summary>Which contact handlers the collider's object has.</summary>
    public HandlerCache Handlers;
    /// <summary>The material (and its version) the contacts of this collider were given.</summary>
    public PhysicsMaterial? AppliedMaterial;
    public int AppliedMaterialVersion;
    /// <summary>
    /// The contacts (shape pairs) that carry the pair's combined material, listed on both colliders, so that the
    /// contact filter sets it once when a contact is made, and again only when a material changes.
    /// </summary>
    public readonly List<ShapeLink> Links = new();
    /// <summary>The mesh was edited since the shapes were built; rebuilt at most every few steps, tested directly by rays meanwhile.</summary>
    public bool Stale;
    public int BuiltStep = int.MinValue / 2;

    public ColliderBinding(World3D world, Collider collider)
    {
        World = world; Collider = collider; Id = collider.InstanceId;
    }

    public RigidBody? Host => Attached != null ? Attached.Body : OwnStatic;

    /// <summary>Queries fall back to testing colliders without physics shapes one by one.</summary>
    public bool Loose => Shapes.Count == 0;

    /// <summary>Steps between rebuilds of a mesh that keeps being edited (a deforming mesh would otherwise be rebuilt on every step).</summary>
    public const int MeshRebuildInterval = 10;

    /// <summary>Whether the collider's shapes must be built again now, given its current key.</summary>
    public bool NeedsRebuild(in ShapeKey now)
    {
        if (now.Equals(Key)) return false;
        if (now.OnlyMeshEditedSince(Key) && World.StepIndex - BuiltStep < MeshRebuildInterval) { Stale = true; return false; }
        return true;
    }

    /// <summary>The shape parameters as they are now, in the frame of the body that carries them.</summary>
    public ShapeKey CurrentKey(Transform? bodyFrame, bool dynamic)
    {
        var c = Collider;
        var k = new ShapeKey { Scale = c.Transform.LossyScale, RelRot = Quaternion.Identity, Dynamic = dynamic };
        switch (c)
        {
            case BoxCollider box: k.Kind = 1; k.A = box.Center; k.B = box.Size; break;
            case SphereCollider s: k.Kind = 2; k.A = s.Center; k.R = s.Radius; break;
            case CapsuleCollider cap: k.Kind = 3; k.A = cap.Center; k.R = cap.Radius; k.H = cap.Height; k.Dir = cap.Direction; break;
            case MeshCollider m: k.Kind = 4; k.Mesh = m.SharedMesh; k.MeshVersion = m.SharedMesh?.Version ?? 0; k.Convex = m.Convex; break;
        }
        if (bodyFrame != null && !ReferenceEquals(bodyFrame, c.Transform)) (k.RelPos, k.RelRot) = RelativePose(c.Transform, bodyFrame);
        return k;
    }

    /// <summary>
    /// Pose of a child's frame in an ancestor's unscaled frame, from the local values only, so that moving the
    /// ancestor (as every step does) leaves it bit for bit the same.
    /// </summary>
    public static (Vector3, Quaternion) RelativePose(Transform child, Transform frame)
    {
        var p = Vector3.Zero; var q = Quaternion.Identity;
        var t = child;
        for (; t != null && !ReferenceEquals(t, frame); t = t.Parent)
        {
            p = t.LocalPosition + Vector3.Transform(t.LocalScale * p, t.LocalRotation);
            q = t.LocalRotation * q;
        }
        if (t == null)
        {
            // Not an ancestor after all: fall back to world values.
            var inv = Quaternion.Inverse(frame.Rotation);
            return (Vector3.Transform(child.Position - frame.Position, inv), inv * child.Rotation);
        }
        return (p * frame.LossyScale, Quaternion.Normalize(q));
    }
}

/// <summary>A contact between one of a collider's shapes and another collider's shape.</summary>
internal readonly struct ShapeLink(RigidBodyShape mine, RigidBodyShape other, ColliderBinding otherBinding)
{
    public readonly RigidBodyShape Mine = mine, Other = other;
    public readonly ColliderBinding OtherBinding = otherBinding;
}

/// <summary>The values a collider's shapes were built from; any change rebuilds them.</summary>
internal struct ShapeKey : IEquatable<ShapeKey>
{
    public int Kind, Dir, MeshVersion;
    public Vector3 A, B, Scale, RelPos;
    public float R, H;
    public Mesh? Mesh;
    public bool Convex, Dynamic;
    public Quaternion RelRot;

    public readonly bool Equals(ShapeKey o) =>
        Kind == o.Kind && Dir == o.Dir && MeshVersion == o.MeshVersion && A == o.A && B == o.B && Scale == o.Scale &&
        RelPos == o.RelPos && R == o.R && H == o.H && ReferenceEquals(Mesh, o.Mesh) && Convex == o.Convex &&
        Dynamic == o.Dynamic && RelRot == o.RelRot;

    /// <summary>The same mesh with its contents edited, everything else unchanged.</summary>
    public readonly bool OnlyMeshEditedSince(in ShapeKey old)
    {
        var copy = this;
        copy.MeshVersion = old.MeshVersion;
        return Kind == 4 && ReferenceEquals(Mesh, old.Mesh) && copy.Equals(old);
    }

    /// <summary>A static convex mesh whose world scale alone changed.</summary>
    public readonly bool OnlyStaticHullScaledSince(in ShapeKey old)
    {
        var copy = this;
        copy.Scale = old.Scale;
        return Kind == 4 && Convex && !Dynamic && copy.Equals(old);
    }

    /// <summary>The world scale alone changed, of a box or sphere centred on its own body's origin.</summary>
    public readonly bool OnlyScaledSince(in ShapeKey old)
    {
        var copy = this;
        copy.Scale = old.Scale;
        return Kind is 1 or 2 && Dynamic && A == Vector3.Zero && RelPos == Vector3.Zero && RelRot == Quaternion.Identity && copy.Equals(old);
    }

    public override readonly bool Equals(object? obj) => obj is ShapeKey k && Equals(k);
    public override readonly int GetHashCode() => HashCode.Combine(Kind, A, B, R, Scale);
}
