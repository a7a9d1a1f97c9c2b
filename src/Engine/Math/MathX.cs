/*
 * Provides the scalar, vector and rotation helpers that the colour and geometry types also build
 * on. The angle functions rest on Repeat and DeltaAngle, which choose the short way round the
 * circle, and SafeNormalize gives zero for vectors too short to have a direction. Quat builds
 * rotations from angles, axes or directions and turns them back into Euler angles. Nothing is
 * stored between calls; SmoothDamp leaves its running velocity with the caller.
 */
using System.Numerics;

namespace Calmkit.Engine;

/// <summary>Float helpers used all over the game code. Angles are in degrees unless a name says otherwise.</summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Equal ends would divide by zero, so they give 0. The ends may run downwards: 7.5 between 10
    /// and 0 gives 0.25.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Lands exactly on the target once it is within reach, so repeated steps cannot swing back and
    /// forth around it.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    public static float SmoothStep(float from, float to, float t) { t = Clamp01(t); t = t * t * (3f - 2f * t); return from + (to - from) * t; }
    /// <summary>
    /// The tolerance is one millionth of the larger magnitude, but at least 1e-6, so that values
    /// near zero can still match.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(a - b) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f);
    /// <summary>
    /// Floor rounds down for negatives too, so -30 over 360 gives 330. The clamp catches rounding
    /// error and may let the result equal length.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    /// <summary>
    /// Folds a double-length cycle about its middle: with length 2, t = 3 gives 2 - |3 - 2| = 1.
    /// </summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2f); return length - MathF.Abs(t - length); }

    /// <summary>Smallest signed difference between two angles, in -180..180.</summary>
    public static float DeltaAngle(float current, float target)
    {
        float d = Repeat(target - current, 360f);
        // More than half a turn is shorter the other way: 10 to 350 gives 340, then -20. Exactly
        // half a turn stays +180.
        return d > 180f ? d - 360f : d;
    }

    /// <summary>
    /// The result is not wrapped: halfway from 350 to 10 is 360.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    /// <summary>An angle brought into [0, 360).</summary>
    public static float WrapAngle360(float deg)
    {
        float r = deg % 360f;
        if (r < 0) r += 360f;
        // Snaps noise at either end of the circle to 0, so an input of -0.00001 does not come out
        // as nearly 360.
        if (r >= 360f - 1e-4f || r < 1e-4f && r > -1e-4f) r = 0f;
        return r;
    }

    /// <summary>
    /// Eases towards the target like a critically damped spring. The caller must keep velocity
    /// between calls and pass it back unchanged, as it carries the motion from one step to the
    /// next.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target, originalTo = target;
        float maxChange = maxSpeed * smoothTime;
        // Limits speed by pulling the working target closer; originalTo keeps the real one for the
        // overshoot test below.
        change = Clamp(change, -maxChange, maxChange);
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // If the step passed the real target, stop on it; the velocity then works out as zero for
        // a positive deltaTime.
        if (originalTo - current > 0f == output > originalTo) { output = originalTo; velocity = (output - originalTo) / deltaTime; }
        return output;
    }

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current; float len = d.Length();
        // The Epsilon test keeps d / len from being taken on a near-zero length.
        return len <= maxDelta || len < Epsilon ? target : current + d / len * maxDelta;
    }

    /// <summary>Normalised copy, or zero for a (near) zero vector.</summary>
    public static Vector3 SafeNormalize(Vector3 v) { float l = v.Length(); return l > 1e-8f ? v / l : Vector3.Zero; }
    public static Vector2 SafeNormalize(Vector2 v) { float l = v.Length(); return l > 1e-8f ? v / l : Vector2.Zero; }

    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (d < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, where Acos returns NaN, hence the clamp.
        return MathF.Acos(Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }

    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float a = Angle(from, to);
        // The axis only decides the sign: x to y is +90 about +z and -90 about -z.
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0 ? -a : a;
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float sq = normal.LengthSquared();
        // Dividing by the squared length means the normal need not be a unit vector; a near-zero
        // normal leaves v as it is.
        return sq < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / sq);
    }
}

/// <summary>Quaternion helpers with the engine's Euler convention: angles in degrees, applied z, then x, then y.</summary>
public static class Quat
{
    public static Quaternion Euler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathX.Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathX.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathX.Deg2Rad);
        // Hamilton product: the rightmost factor is applied first.
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles of a rotation, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        // These are entries of the rotation matrix for y * x * z, named by row and column. There
        // m12 is -sin x, while m02 and m22 share the factor cos x, as do m10 and m11, so it
        // cancels in the Atan2 calls.
        float m02 = 2 * (x * z + w * y), m22 = 1 - 2 * (x * x + y * y);
        float m10 = 2 * (x * y + w * z), m11 = 1 - 2 * (x * x + z * z);
        float m12 = 2 * (y * z - w * x);
        float m00 = 1 - 2 * (y * y + z * z), m20 = 2 * (x * z - w * y);
        float ex, ey, ez;
        float cosX = MathF.Sqrt(m02 * m02 + m22 * m22);
        // cosX is never negative, so x stays within 90 degrees of level before wrapping.
        // Euler(100, 0, 0) therefore reads back as about (80, 180, 180): the same rotation in
        // other angles.
        ex = MathF.Atan2(-m12, cosX);
        if (cosX > 1e-5f)
        {
            ey = MathF.Atan2(m02, m22);
            ez = MathF.Atan2(m10, m11);
        }
        else
        {
            // Looking straight up or down: only y + z (or y - z) is defined; put it all in y.
            ey = MathF.Atan2(-m20, m00);
            ez = 0;
        }
        return new Vector3(MathX.WrapAngle360(ex * MathX.Rad2Deg), MathX.WrapAngle360(ey * MathX.Rad2Deg), MathX.WrapAngle360(ez * MathX.Rad2Deg));
    }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(MathX.SafeNormalize(axis), degrees * MathX.Deg2Rad);

    /// <summary>A rotation whose +z looks along <paramref name="forward"/> with +y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3? upHint = null)
    {
        var up = upHint ?? Vector3.UnitY;
        var f = MathX.SafeNormalize(forward);
        if (f == Vector3.Zero) return Quaternion.Identity;
        var r = Vector3.Cross(up, f);
        // Also catches a zero upHint. The replacement axis is y unless forward is itself nearly
        // vertical, in which case x is used.
        if (r.LengthSquared() < 1e-10f)
        {
            // forward parallel to up: pick any perpendicular
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        // f and r are perpendicular unit vectors, so u needs no normalising. The order of both
        // cross products matters: up y and forward z give r = x and u = y.
        var u = Vector3.Cross(f, r);
        // Basis matrix with rows = images of the x, y, z axes (row-vector convention).
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = MathX.SafeNormalize(from); var b = MathX.SafeNormalize(to);
        float d = Vector3.Dot(a, b);
        if (d >= 1f - 1e-6f) return Quaternion.Identity;
        // Opposite directions leave both the cross product and 1 + d near zero, so no axis can be
        // read from them. Any perpendicular axis serves for the half turn; y replaces x when a
        // lies along x.
        if (d <= -1f + 1e-6f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // Normalising (a × b, 1 + d) halves the angle without trigonometry: x to y gives (0, 0, 1,
        // 1), a 90 degree turn about z. A zero input vector gives (0, 0, 0, 1), the identity.
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped. It is the
        // cosine of half the angle, hence the doubling below, and the 1e-6 margin reports angles
        // under about 0.16 degrees as 0.
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return d > 1f - 1e-6f ? 0f : 2f * MathF.Acos(d) * MathX.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle < 1e-4f) return to;
        // The step is a share of the whole angle: 30 degrees of a 90 degree gap is a third. Angles
        // that Angle reports as 0 have already returned, which also avoids dividing by zero.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
