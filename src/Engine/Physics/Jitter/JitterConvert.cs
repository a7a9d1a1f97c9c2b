using System.Numerics;
using Jitter2.LinearMath;

namespace Calmkit.Engine;

/// <summary>
/// System.Numerics ↔ Jitter2 values. Coordinates pass through unchanged: the engine's world is left-handed for
/// drawing, but the physics only needs a consistent basis, so no axis is flipped.
/// </summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
    public static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);
}

internal static class JitterBodies
{
    public static bool IsStaticBody(this Jitter2.Dynamics.RigidBody b) => b.MotionType == Jitter2.Dynamics.MotionType.Static;

    /// <summary>
    /// Wakes a body. A body whose sleep is already due on the next step falls asleep anyway, so the world asks
    /// again after that step (see World3D.PostStep).
    /// </summary>
    public static void Wake(this Jitter2.Dynamics.RigidBody b)
    {
        b.SetActivationState(true);
        if (b.Tag is Rigidbody rb) rb.PendingWake = true;
    }
}
