using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// Line art for colouring pages, drawn back to front like an inker would: each shape first wipes the lines under
/// its inside, then draws its own outline, so front petals and paws hide what is behind them. Lines are anti-aliased
/// bands of one pen width; marks (eyes, noses) are filled. The result is a mask image of one ink colour whose alpha
/// is the coverage, over see-through paper: the zones a colouring stroke stays inside.
/// </summary>
public sealed class OutlineArt
{
    readonly float[] _cov;

    public OutlineArt(int width, int height, float pen)
    {
        Width = width;
        Height = height;
        Pen = pen;
        _cov = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>The line width in pixels.</summary>
    public float Pen { get; set; }

    /// <summary>A closed shape: wipes what lies inside it, then draws its outline.</summary>
    public OutlineArt Shape(Shape2D shape)
    {
        Wipe(shape.Grow(-Pen * 0.5f));
        return Outline(shape);
    }

    /// <summary>The outline of a shape over what is already there.</summary>
    public OutlineArt Outline(Shape2D shape, float? pen = null)
    {
        float hw = (pen ?? Pen) * 0.5f;
        Cover(shape.Bounds, hw + 1.5f, p => MathX.Clamp01(hw + 0.5f - MathF.Abs(shape.Distance(p))));
        return this;
    }

    /// <summary>A filled mark (an eye, a nose).</summary>
    public OutlineArt Fill(Shape2D shape)
    {
        Cover(shape.Bounds, 1.5f, p => MathX.Clamp01(0.5f - shape.Distance(p)));
        return this;
    }

    /// <summary>Takes ink away inside the shape (a glint in an eye, the inside of a shape in front).</summary>
    public OutlineArt Wipe(Shape2D shape)
    {
        var b = shape.Bounds;
        Each(b, 1.5f, (i, p) => _cov[i] *= 1f - MathX.Clamp01(0.5f - shape.Distance(p)));
        return this;
    }

    /// <summary>An open or closed line through the points, with round ends and joints.</summary>
    public OutlineArt Line(IReadOnlyList<Vector2> points, bool closed = false, float? pen = null)
    {
        int n = points.Count;
        for (int i = 0; i + 1 < n; i++) Segment(points[i], points[i + 1], pen);
        if (closed && n > 2) Segment(points[n - 1], points[0], pen);
        return this;
    }

    public OutlineArt Segment(Vector2 a, Vector2 b, float? pen = null)
    {
        float hw = (pen ?? Pen) * 0.5f;
        var box = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var ab = b - a;
        float l = ab.LengthSquared();
        Cover(box, hw + 1.5f, p =>
        {
            float t = l < 1e-9f ? 0f : MathX.Clamp01(Vector2.Dot(p - a, ab) / l);
            return MathX.Clamp01(hw + 0.5f - Vector2.Distance(p, a + ab * t));
        });
        return this;
    }

    void Cover(Rect bounds, float margin, Func<Vector2, float> coverage) =>
        Each(bounds, margin, (i, p) =>
        {
            float c = coverage(p);
            if (c > _cov[i]) _cov[i] = c;
        });

    void Each(Rect b, float margin, Action<int, Vector2> visit)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(b.X - margin)), y0 = Math.Max(0, (int)MathF.Floor(b.Y - margin));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(b.XMax + margin)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(b.YMax + margin));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                visit(y * Width + x, new Vector2(x + 0.5f, y + 0.5f));
    }

    /// <summary>The mask image: <paramref name="ink"/> everywhere, its alpha the line coverage.</summary>
    public Texture2D ToMask(Color32 ink, string name)
    {
        var tex = new Texture2D(Width, Height) { Name = name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        var px = tex.RawPixels;
        for (int i = 0; i < _cov.Length; i++) px[i] = new Color32(ink.R, ink.G, ink.B, (byte)MathF.Round(_cov[i] * 255f));
        tex.Apply();
        return tex;
    }

    // ---------- outlines ----------

    /// <summary>An ellipse turned by <paramref name="degrees"/>.</summary>
    public static Vector2[] Ellipse(Vector2 centre, float rx, float ry, float degrees = 0f, int segments = 64)
    {
        var pts = new Vector2[segments];
        float a = degrees * MathX.Deg2Rad, ca = MathF.Cos(a), sa = MathF.Sin(a);
        for (int i = 0; i < segments; i++)
        {
            float t = MathF.Tau * i / segments;
            float x = MathF.Cos(t) * rx, y = MathF.Sin(t) * ry;
            pts[i] = centre + new Vector2(x * ca - y * sa, x * sa + y * ca);
        }
        return pts;
    }

    /// <summary>Points along a circular arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>.</summary>
    public static Vector2[] Arc(Vector2 centre, float r, float fromDegrees, float toDegrees, int segments = 32)
    {
        var pts = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / segments) * MathX.Deg2Rad;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>A cubic curve from <paramref name="a"/> to <paramref name="d"/> pulled toward <paramref name="b"/> and <paramref name="c"/>.</summary>
    public static Vector2[] Curve(Vector2 a, Vector2 b, Vector2 c, Vector2 d, int segments = 32)
    {
        var pts = new Vector2[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments, u = 1 - t;
            pts[i] = u * u * u * a + 3 * u * u * t * b + 3 * u * t * t * c + t * t * t * d;
        }
        return pts;
    }

    /// <summary>A leaf or petal: two arcs meeting in points at <paramref name="from"/> and <paramref name="to"/>, <paramref name="width"/> across.</summary>
    public static Vector2[] Leaf(Vector2 from, Vector2 to, float width, int segments = 24)
    {
        var axis = to - from;
        var side = Vector2.Normalize(new Vector2(-axis.Y, axis.X)) * width * 0.5f;
        var left = Curve(from, from + axis * 0.25f + side * 1.3f, from + axis * 0.75f + side * 1.3f, to, segments);
        var right = Curve(to, from + axis * 0.75f - side * 1.3f, from + axis * 0.25f - side * 1.3f, from, segments);
        return left.Concat(right.Skip(1).Take(segments - 1)).ToArray();
    }

    /// <summary>A band of <paramref name="width"/> along a curve: a stem, a tail, a blade of seaweed.</summary>
    public static Vector2[] Band(IReadOnlyList<Vector2> spine, float width, float endWidth = -1f)
    {
        int n = spine.Count;
        var left = new Vector2[n];
        var right = new Vector2[n];
        if (endWidth < 0) endWidth = width;
        for (int i = 0; i < n; i++)
        {
            var d = spine[Math.Min(n - 1, i + 1)] - spine[Math.Max(0, i - 1)];
            var side = Vector2.Normalize(new Vector2(-d.Y, d.X));
            float w = MathX.Lerp(width, endWidth, i / (float)Math.Max(1, n - 1)) * 0.5f;
            left[i] = spine[i] + side * w;
            right[i] = spine[i] - side * w;
        }
        return left.Concat(right.Reverse()).ToArray();
    }

    /// <summary>A polygon through the points.</summary>
    public static Shape2D Poly(Vector2[] points) => Shape2D.Polygon(points);

    /// <summary>Where any of the shapes is (a cloud of circles, a flower of petals).</summary>
    public static Shape2D Union(params Shape2D[] parts) => new Sdf(p =>
    {
        float d = float.MaxValue;
        foreach (var s in parts) d = MathF.Min(d, s.Distance(p));
        return d;
    }, parts.Select(s => s.Bounds).Aggregate(Bounding));

    /// <summary><paramref name="shape"/> with <paramref name="cut"/> taken away (a crescent).</summary>
    public static Shape2D Minus(Shape2D shape, Shape2D cut) => new Sdf(p => MathF.Max(shape.Distance(p), -cut.Distance(p)), shape.Bounds);

    static Rect Bounding(Rect a, Rect b) => Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));

    sealed class Sdf : Shape2D
    {
        readonly Func<Vector2, float> _d;
        readonly Rect _bounds;
        public Sdf(Func<Vector2, float> d, Rect bounds) { _d = d; _bounds = bounds; }
        public override float Distance(Vector2 p) => _d(p);
        public override Rect Bounds => _bounds;
    }
}
