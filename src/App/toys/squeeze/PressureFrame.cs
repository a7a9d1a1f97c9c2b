using System.Numerics;
using Calmkit.Engine;

namespace Squeezer;

/// <summary>
/// The rotation that turns local space into a frame whose z runs along a direction (the camera's view for the
/// press, a surface normal for a decal): x and y then measure across it.
/// </summary>
public static class PressureFrame
{
    /// <summary>
    /// <c>Vector3.Transform(v, m)</c> gives (t·v, b·v, d·v) for unit vectors t, b, d at right angles, d along
    /// <paramref name="direction"/>; the transpose turns such coordinates back. A zero direction gives the identity.
    /// </summary>
    public static Matrix4x4 CreateTransitionMatrix(Vector3 direction)
    {
        OrthoNormalize(direction, out var d, out var t, out var b);
        return new Matrix4x4(
            t.X, b.X, d.X, 0,
            t.Y, b.Y, d.Y, 0,
            t.Z, b.Z, d.Z, 0,
            0, 0, 0, 1);
    }

    /// <summary>
    /// A unit direction and two unit vectors across it, chosen from the direction alone (so the same direction always
    /// gives the same frame): t runs sideways, as level as the direction allows, and b completes the frame.
    /// </summary>
    public static void OrthoNormalize(Vector3 direction, out Vector3 d, out Vector3 t, out Vector3 b)
    {
        d = MathX.SafeNormalize(direction);
        if (d == Vector3.Zero) { d = Vector3.UnitZ; t = Vector3.UnitX; b = Vector3.UnitY; return; }
        var side = Vector3.Cross(Vector3.UnitY, d);
        if (side.LengthSquared() < 1e-6f) side = Vector3.Cross(Vector3.UnitX, d);
        t = Vector3.Normalize(side);
        b = Vector3.Cross(d, t);
    }
}
