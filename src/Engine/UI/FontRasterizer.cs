/*
 * Turns glyph outlines made of lines and quadratic curves into a bitmap with one coverage byte per
 * pixel. AddOutline maps segments to pixel space, Quad cuts curves into chords, and both end in
 * Line, which writes signed areas into _acc. Resolve then sums the rows into bytes. Add the
 * outlines before calling Resolve; they accumulate in _acc, so one instance stands for one bitmap.
 */
using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Anti-aliased scanline filling by signed area: every edge adds the area it covers to the cells it crosses, and
/// a running sum along each row gives the coverage (non-zero winding, clamped to 1).
/// </summary>
internal sealed class Rasterizer
{
    readonly int _w, _h, _stride;
    readonly float[] _acc;

    public Rasterizer(int width, int height)
    {
        _w = Math.Max(1, width); _h = Math.Max(1, height);
        // Two spare cells per row: an edge clamped to x = _w writes to cells _w and _w + 1, which
        // must not spill into the next row.
        _stride = _w + 2;
        _acc = new float[_stride * _h];
    }

    /// <summary>Adds an outline given in font units: pixel = (x * scale + originX, originY - y * scale), y down.</summary>
    public void AddOutline(GlyphOutline outline, float scale, float originX, float originY)
    {
        foreach (var contour in outline.Contours)
            foreach (var s in contour)
            {
                var p0 = new Vector2(s.P0.X * scale + originX, originY - s.P0.Y * scale);
                var p1 = new Vector2(s.P1.X * scale + originX, originY - s.P1.Y * scale);
                if (s.IsLine) Line(p0, p1);
                else Quad(p0, new Vector2(s.Control.X * scale + originX, originY - s.Control.Y * scale), p1);
            }
    }

    public void Quad(Vector2 p0, Vector2 c, Vector2 p1)
    {
        // Distance of the curve from a straight, evenly paced line; it is zero when the control
        // point is the midpoint of the ends.
        var dev = p0 - 2 * c + p1;
        float devSq = dev.LengthSquared();
        if (devSq < 0.333f) { Line(p0, p1); return; }
        // Enough segments that each stays within a small fraction of a pixel of the curve.
        int n = 1 + (int)MathF.Floor(MathF.Sqrt(MathF.Sqrt(3f * devSq)));
        // A deviation of 4 pixels gives devSq = 16, the fourth root of 48 is about 2.6, and so n =
        // 3 chords.
        var prev = p0;
        for (int i = 1; i <= n; i++)
        {
            float t = (float)i / n, u = 1 - t;
            var p = u * u * p0 + 2 * u * t * c + t * t * p1;
            Line(prev, p);
            prev = p;
        }
    }

    public void Line(Vector2 a, Vector2 b)
    {
        // A horizontal edge covers no height, and would divide by zero in the slope below.
        if (a.Y == b.Y) return;
        float dir = 1;
        if (a.Y > b.Y) { (a, b) = (b, a); dir = -1; }
        a.X = Math.Clamp(a.X, 0, _w); b.X = Math.Clamp(b.X, 0, _w);
        float dxdy = (b.X - a.X) / (b.Y - a.Y);
        float x = a.X;
        int yStart = (int)MathF.Floor(MathF.Max(0, a.Y));
        // Slides x along the edge to y = 0, since rows above the bitmap are skipped.
        if (a.Y < 0) x -= a.Y * dxdy;
        int yEnd = Math.Min(_h, (int)MathF.Ceiling(b.Y));
        for (int y = yStart; y < yEnd; y++)
        {
            int row = y * _stride;
            float dy = MathF.Min(y + 1, b.Y) - MathF.Max(y, a.Y);
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            float x0 = MathF.Min(x, xNext), x1 = MathF.Max(x, xNext);
            float x0Floor = MathF.Floor(x0);
            int x0i = (int)x0Floor;
            float x1Ceil = MathF.Ceiling(x1);
            int x1i = (int)x1Ceil;
            if (x1i <= x0i + 1)
            {
                // The edge stays in one column, so its mean x splits the area. A full-height edge
                // at x = 2.25 adds 0.75 to cell 2 and 0.25 to cell 3, and the running sum is 1
                // from there on.
                float xmf = 0.5f * (x + xNext) - x0Floor;
                _acc[row + x0i] += d - d * xmf;
                _acc[row + x0i + 1] += d * xmf;
            }
            else
            {
                // The edge crosses several columns, and the shares add up to d. From x = 0.5 to
                // 2.5 with d = 1 the cells get 0.0625, 0.4375, 0.4375 and 0.0625.
                float s = 1f / (x1 - x0);
                float x0f = x0 - x0Floor;
                float a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                float x1f = x1 - x1Ceil + 1;
                float am = 0.5f * s * x1f * x1f;
                _acc[row + x0i] += d * a0;
                if (x1i == x0i + 2) _acc[row + x0i + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - x0f);
                    _acc[row + x0i + 1] += d * (a1 - a0);
                    for (int xi = x0i + 2; xi < x1i - 1; xi++) _acc[row + xi] += d * s;
                    float a2 = a1 + (x1i - x0i - 3) * s;
                    _acc[row + x1i - 1] += d * (1 - a2 - am);
                }
                _acc[row + x1i] += d * am;
            }
            x = xNext;
        }
    }

    /// <summary>The coverage as bytes, row 0 at the top.</summary>
    public byte[] Resolve()
    {
        var result = new byte[_w * _h];
        for (int y = 0; y < _h; y++)
        {
            float sum = 0;
            int row = y * _stride;
            for (int x = 0; x < _w; x++)
            {
                sum += _acc[row + x];
                // The sign depends on the contour's direction, so Abs accepts both; opposite
                // contours cancel, which leaves holes empty.
                float c = MathF.Min(1f, MathF.Abs(sum));
                result[y * _w + x] = (byte)(c * 255f + 0.5f);
            }
        }
        return result;
    }
}
