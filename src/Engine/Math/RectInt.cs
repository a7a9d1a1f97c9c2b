using System.Globalization;

namespace Calmkit.Engine;

/// <summary>A rectangle of whole pixels: its minimum corner and size. Empty when either side is 0 or less.</summary>
public struct RectInt : IEquatable<RectInt>
{
    public int X, Y, Width, Height;
    public RectInt(int x, int y, int width, int height) { X = x; Y = y; Width = width; Height = height; }

    /// <summary>The pixels [xMin, xMax) × [yMin, yMax).</summary>
    public static RectInt MinMax(int xMin, int yMin, int xMax, int yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public static RectInt Empty => default;

    public readonly int XMin => X;
    public readonly int YMin => Y;
    public readonly int XMax => X + Width;
    public readonly int YMax => Y + Height;
    public readonly bool IsEmpty => Width <= 0 || Height <= 0;
    public readonly int Area => IsEmpty ? 0 : Width * Height;
    public readonly bool Contains(int x, int y) => x >= X && x < X + Width && y >= Y && y < Y + Height;

    /// <summary>The smallest rectangle holding both; an empty one adds nothing.</summary>
    public readonly RectInt Union(RectInt o)
    {
        if (o.IsEmpty) return this;
        if (IsEmpty) return o;
        return MinMax(Math.Min(X, o.X), Math.Min(Y, o.Y), Math.Max(XMax, o.XMax), Math.Max(YMax, o.YMax));
    }

    /// <summary>The part inside both; empty when they do not overlap.</summary>
    public readonly RectInt Intersect(RectInt o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y), x1 = Math.Min(XMax, o.XMax), y1 = Math.Min(YMax, o.YMax);
        return x1 <= x0 || y1 <= y0 ? Empty : MinMax(x0, y0, x1, y1);
    }

    public readonly bool Equals(RectInt o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is RectInt r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(RectInt a, RectInt b) => a.Equals(b);
    public static bool operator !=(RectInt a, RectInt b) => !a.Equals(b);
    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"RectInt({X}, {Y}, {Width}, {Height})");
}
