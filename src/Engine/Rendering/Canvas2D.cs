using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// A 2D shape as a signed distance (negative inside, in pixels), which gives anti-aliased edges, strokes,
/// soft shadows and insets from one description.
/// </summary>
public abstract class Shape2D
{
    public abstract float Distance(Vector2 p);
    /// <summary>A box that holds the shape (its inside, d &lt;= 0).</summary>
    public abstract Rect Bounds { get; }

    public static Shape2D Circle(Vector2 centre, float radius) => new CircleShape(centre, radius);
    public static Shape2D Ellipse(Vector2 centre, Vector2 radii) => new EllipseShape(centre, radii);
    public static Shape2D RoundedRect(Rect rect, float radius) => new RoundedRectShape(rect, radius);
    /// <summary>Any simple outline (stars, hearts, polygons), in pixels.</summary>
    public static Shape2D Polygon(Vector2[] points) => new PolygonShape(points);
    /// <summary>A line of the given width with round ends.</summary>
    public static Shape2D Line(Vector2 a, Vector2 b, float width) => new SegmentShape(a, b, width * 0.5f);
    /// <summary>An outline scaled and moved into a pixel rectangle (e.g. <see cref="Shapes.Heart"/> into a sprite).</summary>
    public static Shape2D Fit(Vector2[] outline, Rect into)
    {
        var pts = Shapes.CleanOutline(outline);
        if (pts.Length == 0) return new PolygonShape(pts);
        var (min, max) = MeshBuilder.Extent(pts);
        var size = Vector2.Max(max - min, new Vector2(1e-6f));
        float k = MathF.Min(into.Width / size.X, into.Height / size.Y);
        var offset = into.Center - (min + max) * 0.5f * k;
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) r[i] = pts[i] * k + offset;
        return new PolygonShape(r);
    }

    /// <summary>This shape grown (positive) or shrunk (negative) by an amount of pixels.</summary>
    public Shape2D Grow(float amount) => new OffsetShape(this, amount, Vector2.Zero);
    public Shape2D Moved(Vector2 offset) => new OffsetShape(this, 0, offset);
    /// <summary>Where both shapes are.</summary>
    public Shape2D Intersect(Shape2D other) => new IntersectShape(this, other);

    sealed class CircleShape : Shape2D
    {
        readonly Vector2 _c; readonly float _r;
        public CircleShape(Vector2 c, float r) { _c = c; _r = MathF.Max(0, r); }
        public override float Distance(Vector2 p) => Vector2.Distance(p, _c) - _r;
        public override Rect Bounds => new(_c.X - _r, _c.Y - _r, 2 * _r, 2 * _r);
    }

    sealed class EllipseShape : Shape2D
    {
        readonly Vector2 _c, _r;
        public EllipseShape(Vector2 c, Vector2 r) { _c = c; _r = Vector2.Max(r, new Vector2(1e-3f)); }
        // Scaled-circle distance: exact on the axes, close enough elsewhere for edges and highlights.
        public override float Distance(Vector2 p)
        {
            var q = (p - _c) / _r;
            float l = q.Length();
            return (l - 1f) * MathF.Min(_r.X, _r.Y);
        }
        public override Rect Bounds => new(_c.X - _r.X, _c.Y - _r.Y, 2 * _r.X, 2 * _r.Y);
    }

    sealed class RoundedRectShape : Shape2D
    {
        readonly Vector2 _c, _h; readonly float _r;
        public RoundedRectShape(Rect rect, float radius)
        {
            _c = rect.Center; _h = new Vector2(MathF.Abs(rect.Width), MathF.Abs(rect.Height)) * 0.5f;
            _r = MathX.Clamp(radius, 0, MathF.Min(_h.X, _h.Y));
        }
        public override float Distance(Vector2 p)
        {
            var q = Vector2.Abs(p - _c) - _h + new Vector2(_r);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - _r;
        }
        public override Rect Bounds => new(_c.X - _h.X, _c.Y - _h.Y, 2 * _h.X, 2 * _h.Y);
    }

    sealed class SegmentShape : Shape2D
    {
        readonly Vector2 _a, _b; readonly float _r;
        public SegmentShape(Vector2 a, Vector2 b, float r) { _a = a; _b = b; _r = MathF.Max(0, r); }
        public override float Distance(Vector2 p)
        {
            var ab = _b - _a; float l = ab.LengthSquared();
            float t = l < 1e-12f ? 0 : MathX.Clamp01(Vector2.Dot(p - _a, ab) / l);
            return Vector2.Distance(p, _a + ab * t) - _r;
        }
        public override Rect Bounds
        {
            get
            {
                var min = Vector2.Min(_a, _b) - new Vector2(_r); var max = Vector2.Max(_a, _b) + new Vector2(_r);
                return Rect.MinMax(min.X, min.Y, max.X, max.Y);
            }
        }
    }

    sealed class PolygonShape : Shape2D
    {
        readonly Vector2[] _p;
        public PolygonShape(Vector2[] p) { _p = p ?? Array.Empty<Vector2>(); }
        public override float Distance(Vector2 p)
        {
            int n = _p.Length;
            if (n < 3) return float.MaxValue;
            float best = float.MaxValue; bool inside = false;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                var a = _p[j]; var b = _p[i];
                var ab = b - a; float l = ab.LengthSquared();
                float t = l < 1e-12f ? 0 : MathX.Clamp01(Vector2.Dot(p - a, ab) / l);
                best = MathF.Min(best, Vector2.DistanceSquared(p, a + ab * t));
                if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y)) inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        }
        public override Rect Bounds
        {
            get
            {
                if (_p.Length == 0) return default;
                var (min, max) = MeshBuilder.Extent(_p);
                return Rect.MinMax(min.X, min.Y, max.X, max.Y);
            }
        }
    }

    sealed class OffsetShape : Shape2D
    {
        readonly Shape2D _s; readonly float _grow; readonly Vector2 _move;
        public OffsetShape(Shape2D s, float grow, Vector2 move) { _s = s; _grow = grow; _move = move; }
        public override float Distance(Vector2 p) => _s.Distance(p - _move) - _grow;
        public override Rect Bounds
        {
            get
            {
                var b = _s.Bounds;
                return new Rect(b.X + _move.X - _grow, b.Y + _move.Y - _grow, b.Width + 2 * _grow, b.Height + 2 * _grow);
            }
        }
    }

    sealed class IntersectShape : Shape2D
    {
        readonly Shape2D _a, _b;
        public IntersectShape(Shape2D a, Shape2D b) { _a = a; _b = b; }
        public override float Distance(Vector2 p) => MathF.Max(_a.Distance(p), _b.Distance(p));
        public override Rect Bounds => _a.Bounds.Intersect(_b.Bounds);
    }
}

/// <summary>What a shape is filled with: a colour, or a linear or radial gradient through colour stops.</summary>
public readonly struct Paint
{
    readonly int _kind; // 0 solid, 1 linear, 2 radial
    readonly Color _color;
    readonly Vector2 _a, _b;
    readonly float _radius;
    readonly (float T, Color C)[]? _stops;

    Paint(int kind, Color c, Vector2 a, Vector2 b, float radius, (float, Color)[]? stops)
    {
        _kind = kind; _color = c; _a = a; _b = b; _radius = radius; _stops = stops;
    }

    public static Paint Solid(Color c) => new(0, c, default, default, 0, null);
    public static implicit operator Paint(Color c) => Solid(c);

    /// <summary>From <paramref name="from"/> (stop 0) to <paramref name="to"/> (stop 1).</summary>
    public static Paint Linear(Vector2 from, Vector2 to, Color start, Color end) => Linear(from, to, (0f, start), (1f, end));
    public static Paint Linear(Vector2 from, Vector2 to, params (float T, Color C)[] stops) => new(1, default, from, to, 0, Sorted(stops));

    /// <summary>Stop 0 at the centre, stop 1 at <paramref name="radius"/>.</summary>
    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) => Radial(centre, radius, (0f, inner), (1f, outer));
    public static Paint Radial(Vector2 centre, float radius, params (float T, Color C)[] stops) => new(2, default, centre, default, MathF.Max(1e-4f, radius), Sorted(stops));

    static (float, Color)[] Sorted((float T, Color C)[] s) => s.Length == 0 ? new[] { (0f, Color.White) } : s.OrderBy(x => x.T).ToArray();

    public Color At(Vector2 p)
    {
        if (_kind == 0 || _stops == null) return _color;
        float t;
        if (_kind == 1)
        {
            var d = _b - _a; float l = d.LengthSquared();
            t = l < 1e-12f ? 0 : Vector2.Dot(p - _a, d) / l;
        }
        else t = Vector2.Distance(p, _a) / _radius;
        t = MathX.Clamp01(t);
        var s = _stops;
        if (t <= s[0].T) return s[0].C;
        for (int i = 1; i < s.Length; i++)
            if (t <= s[i].T)
                return Color.LerpUnclamped(s[i - 1].C, s[i].C, (t - s[i - 1].T) / MathF.Max(1e-6f, s[i].T - s[i - 1].T));
        return s[^1].C;
    }
}

/// <summary>
/// Paints anti-aliased shapes into a texture: fills, strokes, soft shadows, glossy highlights, and other
/// images (the seam for text: a glyph rasteriser writes coverage or an image, and <see cref="FillMask"/> or
/// <see cref="DrawImage"/> lays it in). Coordinates are pixels from the bottom left, like the texture's rows.
/// Call <see cref="Apply"/> when done.
/// </summary>
public sealed class Canvas2D
{
    readonly Color32[] _px;

    public Canvas2D(Texture2D target)
    {
        Texture = target;
        _px = target.RawPixels;
    }

    public Canvas2D(int width, int height) : this(new Texture2D(width, height) { Name = "Canvas" }) { }

    public Texture2D Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    public Rect Area => new(0, 0, Width, Height);

    public Canvas2D Clear(Color c) { Texture.Fill(c); return this; }

    /// <summary>Fills the inside of the shape, with a one-pixel soft edge.</summary>
    public Canvas2D Fill(Shape2D shape, Paint paint, float opacity = 1f) =>
        Cover(shape, shape.Bounds, 1f, paint, opacity, d => MathX.Clamp01(0.5f - d));

    /// <summary>A band of <paramref name="width"/> pixels centred on the shape's edge.</summary>
    public Canvas2D Stroke(Shape2D shape, float width, Paint paint, float opacity = 1f)
    {
        float hw = MathF.Max(0.25f, width * 0.5f);
        return Cover(shape, shape.Bounds, hw + 1, paint, opacity, d => MathX.Clamp01(hw + 0.5f - MathF.Abs(d)));
    }

    /// <summary>A soft shadow of the shape, moved by <paramref name="offset"/> and blurred over <paramref name="blur"/> pixels.</summary>
    public Canvas2D Shadow(Shape2D shape, Vector2 offset, float blur, Color color)
    {
        float b = MathF.Max(0.5f, blur);
        var moved = shape.Moved(offset);
        return Cover(moved, moved.Bounds, b + 1, color, 1f, d => 1f - Smooth(-b * 0.5f, b, d));
    }

    /// <summary>A glow around (and under) the shape, fading out over <paramref name="radius"/> pixels.</summary>
    public Canvas2D Glow(Shape2D shape, float radius, Color color) => Shadow(shape, Vector2.Zero, radius, color);

    /// <summary>
    /// A wet-look highlight: a white band across the upper part of the shape, inset from its edge, fading downwards.
    /// </summary>
    public Canvas2D Gloss(Shape2D shape, float strength = 0.55f, float inset = -1f)
    {
        var b = shape.Bounds;
        float ins = inset >= 0 ? inset : MathF.Max(1f, MathF.Min(b.Width, b.Height) * 0.08f);
        var top = new Vector2(b.Center.X, b.YMax - ins);
        var ellipse = Shape2D.Ellipse(new Vector2(b.Center.X, b.Y + b.Height * 0.72f), new Vector2(b.Width * 0.42f, b.Height * 0.26f));
        var region = shape.Grow(-ins).Intersect(ellipse);
        var fade = Paint.Linear(top, new Vector2(top.X, b.Y + b.Height * 0.45f), new Color(1, 1, 1, strength), new Color(1, 1, 1, 0));
        return Cover(region, region.Bounds, 1, fade, 1f, d => MathX.Clamp01(0.5f - d / 1.5f));
    }

    /// <summary>A soft darkening inside the edge, as if the surface curved away.</summary>
    public Canvas2D InnerShade(Shape2D shape, float width, Color color)
    {
        float w = MathF.Max(0.5f, width);
        return Cover(shape, shape.Bounds, 1, color, 1f, d => MathX.Clamp01(0.5f - d) * (1f - Smooth(0, w, -d)));
    }

    // Shortcuts.
    public Canvas2D FillCircle(Vector2 centre, float radius, Paint paint) => Fill(Shape2D.Circle(centre, radius), paint);
    public Canvas2D Ring(Vector2 centre, float radius, float width, Paint paint) => Stroke(Shape2D.Circle(centre, radius), width, paint);
    public Canvas2D FillRoundedRect(Rect rect, float radius, Paint paint) => Fill(Shape2D.RoundedRect(rect, radius), paint);
    public Canvas2D FillPolygon(Vector2[] points, Paint paint) => Fill(Shape2D.Polygon(points), paint);
    public Canvas2D Line(Vector2 a, Vector2 b, float width, Paint paint) => Fill(Shape2D.Line(a, b, width), paint);

    /// <summary>Lays coverage values (0..1, bottom row first) over the canvas with a paint: the way to put in rasterised text.</summary>
    public Canvas2D FillMask(float[] coverage, int maskWidth, int maskHeight, int x, int y, Paint paint)
    {
        if (coverage.Length < maskWidth * maskHeight) { Log.Error($"Canvas: a {maskWidth}x{maskHeight} mask needs {maskWidth * maskHeight} values, got {coverage.Length}."); return this; }
        for (int j = 0; j < maskHeight; j++)
        {
            int py = y + j;
            if ((uint)py >= (uint)Height) continue;
            for (int i = 0; i < maskWidth; i++)
            {
                int px = x + i;
                if ((uint)px >= (uint)Width) continue;
                float a = coverage[j * maskWidth + i];
                if (a <= 0) continue;
                Blend(px, py, paint.At(new Vector2(px + 0.5f, py + 0.5f)), a);
            }
        }
        return this;
    }

    /// <summary>Draws another texture over this one with its lower left corner at (x, y), tinted.</summary>
    public Canvas2D DrawImage(Texture2D image, int x, int y, Color? tint = null)
    {
        var t = tint ?? Color.White;
        var src = image.RawPixels;
        for (int j = 0; j < image.Height; j++)
        {
            int py = y + j;
            if ((uint)py >= (uint)Height) continue;
            for (int i = 0; i < image.Width; i++)
            {
                int px = x + i;
                if ((uint)px >= (uint)Width) continue;
                var c = src[j * image.Width + i].ToColor() * t;
                if (c.A > 0) Blend(px, py, c, 1f);
            }
        }
        return this;
    }

    /// <summary>Makes the painted pixels visible and returns the texture.</summary>
    public Texture2D Apply() { Texture.Apply(); return Texture; }

    static float Smooth(float e0, float e1, float x)
    {
        float t = MathX.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3 - 2 * t);
    }

    Canvas2D Cover(Shape2D shape, Rect bounds, float margin, Paint paint, float opacity, Func<float, float> coverage)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.X - margin - 1)), y0 = Math.Max(0, (int)MathF.Floor(bounds.Y - margin - 1));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(bounds.XMax + margin + 1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bounds.YMax + margin + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float a = coverage(shape.Distance(p)) * opacity;
                if (a <= 0) continue;
                Blend(x, y, paint.At(p), a);
            }
        return this;
    }

    // Source-over in straight alpha.
    void Blend(int x, int y, Color src, float coverage)
    {
        float sa = MathX.Clamp01(src.A * coverage);
        if (sa <= 0) return;
        ref var d = ref _px[y * Width + x];
        float da = d.A / 255f;
        float oa = sa + da * (1 - sa);
        if (oa <= 1e-6f) { d = default; return; }
        float k = da * (1 - sa);
        float r = (src.R * sa + d.R / 255f * k) / oa, g = (src.G * sa + d.G / 255f * k) / oa, b = (src.B * sa + d.B / 255f * k) / oa;
        d = new Color(r, g, b, oa).ToColor32();
    }
}
