/*
 * Turns each collider's settings into the physics library's shapes and answers whether a local
 * point lies inside it. Setters store the value, then call ShapeChanged, which is how an edit is
 * announced. BuildShapes adds Offset to the local outline, maps it through toBody and appends the
 * result to the caller's list; input with no usable extent logs a message and adds nothing.
 * ContainsLocal works on the unscaled settings and does not apply Offset, so p is measured from
 * the shape's own centre or path origin. Box and capsule outlines go through Shapes2D.Polygon,
 * polygon paths through Shapes2D.AddPolygonParts.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Settings = nkast.Aether.Physics2D.Settings;
using Vector2 = System.Numerics.Vector2;

namespace Calmkit.Engine;

public enum CapsuleDirection2D { Vertical, Horizontal }

public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;
    float _edgeRadius;

    public Vector2 Size { get => _size; set { _size = value; ShapeChanged(); } }

    /// <summary>Rounds the corners: the box grows by this much on every side.</summary>
    public float EdgeRadius { get => _edgeRadius; set { _edgeRadius = MathF.Max(0f, value); ShapeChanged(); } }

    /// <summary>
    /// Edges count as inside. With size (2, 1) and edge radius 0.1, p passes while |x| &lt;= 1.1
    /// and |y| &lt;= 0.6.
    /// </summary>
    internal override bool ContainsLocal(Vector2 p) =>
        MathF.Abs(p.X) <= _size.X * 0.5f + _edgeRadius && MathF.Abs(p.Y) <= _size.Y * 0.5f + _edgeRadius;

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var h = _size * 0.5f;
        if (h.X <= 0f || h.Y <= 0f) { Log.Warning($"BoxCollider2D on '{Name}' has size {_size}; it needs a positive width and height."); return; }
        var o = Offset;
        // Transforming the corners, not the size, lets rotation and uneven scale reach the
        // polygon. A mirroring toBody reverses the winding, which Shapes2D.Polygon puts right.
        var v = new Vertices(4)
        {
            Vector2.Transform(o + new Vector2(-h.X, -h.Y), toBody).ToA(),
            Vector2.Transform(o + new Vector2(h.X, -h.Y), toBody).ToA(),
            Vector2.Transform(o + new Vector2(h.X, h.Y), toBody).ToA(),
            Vector2.Transform(o + new Vector2(-h.X, h.Y), toBody).ToA(),
        };
        var shape = Shapes2D.Polygon(v, Name);
        // Polygon has already logged the warning when it returns null, for instance when toBody
        // flattens the box.
        if (shape == null) return;
        // The corners stay at the plain box size; the rounding comes from the shape's radius,
        // added on top of the library's own polygon radius.
        if (_edgeRadius > 0f) shape.Radius = Settings.PolygonRadius + _edgeRadius;
        shapes.Add(shape);
    }
}

public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override bool ContainsLocal(Vector2 p) => p.LengthSquared() <= _radius * _radius;

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        // A circle stays round: the larger of the two scales sets its radius.
        float r = _radius * MathF.Max(ScaleX(toBody), ScaleY(toBody));
        // Tested after scaling, so a circle scaled to zero on both axes stops here too.
        if (r <= 0f) { Log.Warning($"CircleCollider2D on '{Name}' has radius {_radius}; it needs a positive one."); return; }
        shapes.Add(new CircleShape(r, 1f) { Position = Vector2.Transform(Offset, toBody).ToA() });
    }
}

/// <summary>A rectangle with round ends along <see cref="Direction"/>; the size is the whole outline.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    Vector2 _size = new(0.5f, 1f);
    CapsuleDirection2D _direction;

    public Vector2 Size { get => _size; set { _size = value; ShapeChanged(); } }
    public CapsuleDirection2D Direction { get => _direction; set { _direction = value; ShapeChanged(); } }

    // Radius of the ends and half the length of the straight part, along the capsule's axis.
    void Measure(float sx, float sy, out float r, out float half)
    {
        // Vertical with size (0.5, 1) and scale 1 gives r = 0.25 and half = 0.25, so the total
        // length is 2 * (0.25 + 0.25) = 1. If the capsule is wider than it is long, half clamps to
        // 0 and a circle of the full width remains.
        float w = _size.X * sx, h = _size.Y * sy;
        if (_direction == CapsuleDirection2D.Vertical) { r = w * 0.5f; half = MathF.Max(0f, h * 0.5f - r); }
        else { r = h * 0.5f; half = MathF.Max(0f, w * 0.5f - r); }
    }

    internal override bool ContainsLocal(Vector2 p)
    {
        Measure(1f, 1f, out float r, out float half);
        float along = _direction == CapsuleDirection2D.Vertical ? p.Y : p.X;
        float across = _direction == CapsuleDirection2D.Vertical ? p.X : p.Y;
        // Removing the straight part leaves the distance past its end, or 0 beside it, so one
        // circle test covers both ends and the middle. With r and half 0.25, the point (0, 0.4)
        // leaves 0.15 and is inside.
        along = MathF.Max(0f, MathF.Abs(along) - half);
        return along * along + across * across <= r * r;
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        float sx = ScaleX(toBody), sy = ScaleY(toBody);
        // Must come before the divisions by sx and sy below.
        if (_size.X <= 0f || _size.Y <= 0f || sx <= 0f || sy <= 0f) { Log.Warning($"CapsuleCollider2D on '{Name}' has size {_size}; it needs a positive width and height."); return; }
        Measure(sx, sy, out float r, out float half);
        var centre = Vector2.Transform(Offset, toBody);
        // The matrix rows are where local x and y end up. Dividing out the scale leaves directions
        // only, since r and half already include it.
        var ux = new Vector2(toBody.M11, toBody.M12) / sx;
        var uy = new Vector2(toBody.M21, toBody.M22) / sy;
        var axis = _direction == CapsuleDirection2D.Vertical ? uy : ux;
        var side = _direction == CapsuleDirection2D.Vertical ? ux : uy;
        shapes.Add(new CircleShape(r, 1f) { Position = (centre + axis * half).ToA() });
        // With no straight part the second circle would coincide with the first and the box would
        // have no area.
        if (half <= 0f) return;
        shapes.Add(new CircleShape(r, 1f) { Position = (centre - axis * half).ToA() });
        // The winding depends on the direction: clockwise for vertical, counter-clockwise for
        // horizontal when toBody does not mirror. Shapes2D.Polygon makes both counter-clockwise.
        var v = new Vertices(4)
        {
            (centre - axis * half - side * r).ToA(),
            (centre + axis * half - side * r).ToA(),
            (centre + axis * half + side * r).ToA(),
            (centre - axis * half + side * r).ToA(),
        };
        if (Shapes2D.Polygon(v, Name) is { } box) shapes.Add(box);
    }
}

/// <summary>
/// One or more closed outlines in local space. Concave outlines are split into convex parts; every path is
/// solid (paths do not cut holes).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    List<Vector2[]> _paths = new() { new Vector2[] { new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f) } };

    /// <summary>The first path. Assign a new array to change it; editing the array in place is not noticed.</summary>
    public Vector2[] Points
    {
        get => _paths.Count > 0 ? _paths[0] : Array.Empty<Vector2>();
        // After PathCount was set to 0 there is no first path to replace, so one is added. Null
        // becomes an empty path.
        set { if (_paths.Count == 0) _paths.Add(value ?? Array.Empty<Vector2>()); else _paths[0] = value ?? Array.Empty<Vector2>(); ShapeChanged(); }
    }

    public int PathCount
    {
        get => _paths.Count;
        set
        {
            // Shrinking drops paths from the end; growing appends empty ones, which BuildShapes
            // warns about until they get points.
            int n = Math.Max(0, value);
            while (_paths.Count > n) _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < n) _paths.Add(Array.Empty<Vector2>());
            ShapeChanged();
        }
    }

    public Vector2[] GetPath(int index)
    {
        if (index < 0 || index >= _paths.Count) { Log.Error($"PolygonCollider2D on '{Name}' has {_paths.Count} paths; no path {index}."); return Array.Empty<Vector2>(); }
        // A copy, so editing it changes nothing until it is passed to SetPath.
        return (Vector2[])_paths[index].Clone();
    }

    public void SetPath(int index, Vector2[] points)
    {
        // An index past the end is allowed: the gap is filled with empty paths, so SetPath(3, ...)
        // on one path leaves four.
        if (index < 0) { Log.Error($"PolygonCollider2D path index {index} is negative."); return; }
        while (_paths.Count <= index) _paths.Add(Array.Empty<Vector2>());
        _paths[index] = (Vector2[])(points ?? Array.Empty<Vector2>()).Clone();
        ShapeChanged();
    }

    internal override bool ContainsLocal(Vector2 p)
    {
        // Paths are tested separately and one hit is enough, so a path nested in another stays
        // solid.
        foreach (var pts in _paths)
        {
            bool inside = false;
            // j trails i and starts at the last point, which includes the closing edge. An empty
            // path skips the loop.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                // Counts edges crossed to the right of p; an odd number means inside. The first
                // test skips horizontal edges, so the division never meets a zero height, and
                // counts a corner shared by two edges consistently.
                if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                    p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                    inside = !inside;
            }
            if (inside) return true;
        }
        return false;
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        for (int i = 0; i < _paths.Count; i++)
        {
            var v = new Vertices(_paths[i].Length);
            foreach (var p in _paths[i]) v.Add(Vector2.Transform(p + Offset, toBody).ToA());
            Shapes2D.AddPolygonParts(v, shapes, $"PolygonCollider2D on '{Name}' (path {i})");
        }
    }
}

/// <summary>An open chain of line segments through <see cref="Points"/>, in local space. It has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>The chain's points. Assign a new array to change it; editing the array in place is not noticed.</summary>
    public Vector2[] Points { get => _points; set { _points = value ?? Array.Empty<Vector2>(); ShapeChanged(); } }

    public int PointCount => _points.Length;

    internal override bool ContainsLocal(Vector2 p) => false;

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var v = new Vertices(_points.Length);
        foreach (var p in _points)
        {
            // The gap is measured after the transform, so points that are distinct locally can
            // merge when scaled down.
            var q = Vector2.Transform(p + Offset, toBody);
            // The chain needs its points apart; repeated points are dropped.
            if (v.Count > 0 && (v[^1].ToN() - q).LengthSquared() < Shapes2D.MinPointGap * Shapes2D.MinPointGap) continue;
            v.Add(q.ToA());
        }
        if (v.Count < 2) { Log.Warning($"EdgeCollider2D on '{Name}' needs at least two distinct points; it has {v.Count}."); return; }
        // False keeps the chain open: the last point is not joined to the first.
        shapes.Add(new ChainShape(v, false));
    }
}
