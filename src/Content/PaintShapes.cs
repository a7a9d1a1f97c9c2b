/*
 * Adds three signed-distance shapes, negative inside and positive outside. Arc measures from a
 * point's angle and radius. Union and Subtract combine the answers of two other shapes, so they
 * can be nested.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>Shapes the painter lacks, for the pictures painted in code: an arc band, a union and a cut.</summary>
public static class PaintShapes
{
    /// <summary>A band of a circle from one angle to another (radians, counter-clockwise), with round ends.</summary>
    public sealed class Arc : Shape2D
    {
        readonly Vector2 _c;
        readonly float _r, _half, _from, _span;

        /// <summary>
        /// The end angle must not be smaller than the start, or only the two round ends remain.
        /// </summary>
        public Arc(Vector2 centre, float radius, float halfWidth, float from, float to)
        {
            _c = centre; _r = radius; _half = halfWidth; _from = from; _span = to - from;
        }

        public override float Distance(Vector2 p)
        {
            var d = p - _c;
            float a = MathF.Atan2(d.Y, d.X) - _from;
            // Wraps the angle past the start into 0 to Tau, as Atan2 jumps from π to −π: with a
            // start of 3, a point at −3 gives −6, which becomes about 0.28.
            a -= MathF.Floor(a / MathF.Tau) * MathF.Tau;
            if (a <= _span) return MathF.Abs(d.Length() - _r) - _half;
            var e0 = _c + new Vector2(MathF.Cos(_from), MathF.Sin(_from)) * _r;
            var e1 = _c + new Vector2(MathF.Cos(_from + _span), MathF.Sin(_from + _span)) * _r;
            // Beyond the sweep, the nearer end's circle decides.
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - _half;
        }

        public override Rect Bounds => new(_c.X - _r - _half, _c.Y - _r - _half, 2 * (_r + _half), 2 * (_r + _half));
    }

    public sealed class Union(Shape2D a, Shape2D b) : Shape2D
    {
        public override float Distance(Vector2 p) => MathF.Min(a.Distance(p), b.Distance(p));

        public override Rect Bounds
        {
            get
            {
                Rect x = a.Bounds, y = b.Bounds;
                return Rect.MinMax(MathF.Min(x.XMin, y.XMin), MathF.Min(x.YMin, y.YMin), MathF.Max(x.XMax, y.XMax), MathF.Max(x.YMax, y.YMax));
            }
        }
    }

    public sealed class Subtract(Shape2D from, Shape2D cut) : Shape2D
    {
        /// <summary>
        /// Negating the cut turns it inside out, so a point must lie in the first shape and outside
        /// the cut.
        /// </summary>
        public override float Distance(Vector2 p) => MathF.Max(from.Distance(p), -cut.Distance(p));
        public override Rect Bounds => from.Bounds;
    }
}
