/*
 * Supplies the shapes used for area, overlap and ray tests: a 2D rectangle, a ray, an axis-aligned
 * box and a plane. Ray and PlaneX normalise their directions when built, so the distances that the
 * box and plane tests return are lengths along the ray and can go straight to GetPoint. Edge rules
 * differ: Rect leaves out its maximum edges, while Bounds includes all its faces. Neither Rect nor
 * Bounds checks for negative sizes, so callers must pass minimum and maximum corners in order.
 */
using System.Globalization;
using System.Numerics;

namespace Calmkit.Engine;

/// <summary>An axis-aligned rectangle: position of its minimum corner and size.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;
    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }
    public static Rect MinMax(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;
    public readonly Vector2 Min => new(X, Y);
    public readonly Vector2 Max => new(X + Width, Y + Height);
    public readonly Vector2 Size => new(Width, Height);
    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    /// <summary>
    /// Half-open, so a point on the edge shared by two adjoining rectangles belongs to just one of
    /// them, and a rectangle of zero size contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    public readonly bool Overlaps(Rect o) => o.XMax > XMin && o.XMin < XMax && o.YMax > YMin && o.YMin < YMax;

    public readonly Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(XMin, o.XMin), y0 = MathF.Max(YMin, o.YMin);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        // Without a shared area the size is zero rather than negative, and the corner is the
        // larger of the two minimums: (0, 0, 2, 2) with (5, 0, 1, 1) gives (5, 0, 0, 0).
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : MinMax(x0, y0, x1, y1);
    }

    public readonly bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"Rect({X}, {Y}, {Width}, {Height})");
}

/// <summary>A half-line with a normalised direction.</summary>
public readonly struct Ray
{
    public readonly Vector3 Origin;
    public readonly Vector3 Direction;
    /// <summary>
    /// A near-zero direction is stored as zero, and GetPoint then returns the origin for every
    /// finite distance.
    /// </summary>
    public Ray(Vector3 origin, Vector3 direction) { Origin = origin; Direction = MathX.SafeNormalize(direction); }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
    public override string ToString() => $"Ray({Origin}, {Direction})";
}

/// <summary>An axis-aligned box given by centre and extents (half size).</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;
    /// <summary>
    /// Takes the full size but stores half: a size of 2 becomes an extent of 1.
    /// </summary>
    public Bounds(Vector3 center, Vector3 size) { Center = center; Extents = size * 0.5f; }
    public Vector3 Size { readonly get => Extents * 2f; set => Extents = value * 0.5f; }
    public readonly Vector3 Min => Center - Extents;
    public readonly Vector3 Max => Center + Extents;
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void Encapsulate(Vector3 p)
    {
        // Growth starts from the present box, and default(Bounds) is a point at the origin, so
        // start from a box at the first point unless the origin should be included.
        var min = Vector3.Min(Min, p); var max = Vector3.Max(Max, p);
        Center = (min + max) * 0.5f; Extents = (max - min) * 0.5f;
    }

    public void Encapsulate(Bounds b) { Encapsulate(b.Min); Encapsulate(b.Max); }

    public readonly bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    public readonly bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;

    /// <summary>Slab test; the distance along the ray to the entry point (0 when the origin is inside).</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0;
        // The span of the ray that lies inside every slab tested so far; each axis can only narrow
        // it, and once it is empty the ray misses.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        var min = Min; var max = Max;
        for (int i = 0; i < 3; i++)
        {
            float o = Get(ray.Origin, i), d = Get(ray.Direction, i), lo = Get(min, i), hi = Get(max, i);
            // A ray parallel to this pair of faces never crosses them, and dividing by d would be
            // meaningless, so only the origin's place between them matters.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // A negative direction meets the high face first, so the two are swapped to keep t1 as
            // the entry.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        // The whole box lies behind the origin. Otherwise a negative tmin means the origin is
        // inside. From (-5, 0, 0) along +x, a box of extents 1 at the origin gives tmin 4 and tmax
        // 6, so the distance is 4.
        if (tmax < 0) return false;
        distance = MathF.Max(tmin, 0);
        return true;
    }

    /// <summary>Bounds of this box after a transform by <paramref name="m"/>.</summary>
    public readonly Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // Absolute values add up the furthest reach of each box axis, so no corners need
        // transforming. A 45 degree turn about z takes extents (1, 1, 1) to about (1.414, 1.414,
        // 1). The result encloses the turned box but can be looser, so transform the source box
        // afresh rather than chaining results.
        var ext = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ext * 2f);
    }

    static float Get(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
    public override readonly string ToString() => $"Bounds(center {Center}, extents {Extents})";
}

/// <summary>A plane n·p + d = 0.</summary>
public readonly struct PlaneX
{
    public readonly Vector3 Normal;
    public readonly float Distance;
    /// <summary>
    /// Distance is the negated offset along the normal: an upward plane through (0, 3, 0) stores
    /// -3, and (0, 5, 0) then measures 2 from it.
    /// </summary>
    public PlaneX(Vector3 normal, Vector3 point) { Normal = MathX.SafeNormalize(normal); Distance = -Vector3.Dot(Normal, point); }
    public bool Raycast(Ray ray, out float enter)
    {
        float vdot = Vector3.Dot(ray.Direction, Normal);
        float ndot = -Vector3.Dot(ray.Origin, Normal) - Distance;
        // A ray running along the plane has no single crossing. When the plane is behind the
        // origin the method also returns false, but enter then holds a negative distance, so check
        // the result before using it. Hits count from either side.
        if (MathF.Abs(vdot) < 1e-9f) { enter = 0; return false; }
        enter = ndot / vdot;
        return enter > 0;
    }
    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(Normal, p) + Distance;
}
