using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Calmkit.Engine;

/// <summary>Conversions between the engine's vectors and the 2D physics library's own vector type.</summary>
internal static class Convert2D
{
    public static AVec ToA(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToN(this AVec v) => new(v.X, v.Y);

    /// <summary>The rotation about z of a world rotation, in radians (the physics plane is world x/y).</summary>
    public static float AngleZ(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    /// <summary>The 2D part (x/y) of a row-vector 3D matrix.</summary>
    public static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>An angle brought into (-pi, pi].</summary>
    public static float WrapPi(float a)
    {
        a %= MathF.Tau;
        if (a > MathF.PI) a -= MathF.Tau;
        else if (a <= -MathF.PI) a += MathF.Tau;
        return a;
    }
}
