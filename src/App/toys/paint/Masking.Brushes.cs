using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

// The brushes: the circle, pattern and custom-brush stamps, stamped lines and single points. Every stamp clips to the
// canvas and records the rectangle it touched for the next upload.
public partial class Masking
{
    enum Stamp { Circle, Pattern, Brush }

    /// <summary>One stamp of the circle brush: cells at offsets -r..r-1 on each axis within the radius.</summary>
    public void DrawCircle(int x, int y)
    {
        if (pixels == null) return;
        bool alpha = !PaintSolidColor;
        var lockFlags = useLockArea ? lockMaskPixels : null;
        if (!alpha && useLockArea && lockFlags == null) { CheckAlphaPrecentage(); return; }
        var c = paintColor;
        bool restore = c.A == 255;
        var clear = clearPixels != null && clearPixels.Length == pixels.Length ? clearPixels : null;
        var rows = CircleRows(x, y);
        for (int dy = rows.From; dy < rows.To; dy++)
        {
            if (!CircleRow(x, y, dy, out int x0, out int x1)) continue;
            int row = (y + dy) * texWidth;
            for (int px = x0; px <= x1; px++)
            {
                int i = (row + px) << 2;
                if (alpha)
                    pixels[i + 3] = restore ? (clear != null ? clear[i + 3] : (byte)0) : c.A;
                else if (lockFlags == null || lockFlags[i] == 1)
                {
                    pixels[i] = c.R; pixels[i + 1] = c.G; pixels[i + 2] = c.B; pixels[i + 3] = c.A;
                }
            }
        }
        Touched(x, y);
        CheckAlphaPrecentage();
    }

    /// <summary>The circle's cells filled from the tiled pattern image (both axes wrap by the pattern's width).</summary>
    public void DrawPatternCircle(int x, int y)
    {
        if (pixels == null) return;
        var pattern = patternBrushBytes;
        int w = customPatternWidth;
        if (pattern == null || pattern.Length == 0 || w <= 0)
        {
            if (!_warnedPattern) { _warnedPattern = true; Log.Warning($"Masking on '{Name}': no pattern has been read; the circle brush stands in."); }
            DrawCircle(x, y);
            return;
        }
        var lockFlags = useLockArea ? lockMaskPixels : null;
        if (useLockArea && lockFlags == null) { CheckAlphaPrecentage(); return; }
        var rows = CircleRows(x, y);
        for (int dy = rows.From; dy < rows.To; dy++)
        {
            if (!CircleRow(x, y, dy, out int x0, out int x1)) continue;
            int py = y + dy, row = py * texWidth, yy = py % w;
            for (int px = x0; px <= x1; px++)
            {
                int i = (row + px) << 2;
                if (lockFlags != null && lockFlags[i] != 1) continue;
                int s = ((yy + px % w * w) * 4) % pattern.Length;
                pixels[i] = pattern[s]; pixels[i + 1] = pattern[s + 1]; pixels[i + 2] = pattern[s + 2]; pixels[i + 3] = pattern[s + 3];
            }
        }
        Touched(x, y);
        CheckAlphaPrecentage();
    }

    /// <summary>
    /// One stamp of the custom brush with its corner at (px, py) minus half its width, kept inside the canvas (and at
    /// least one row up): only alpha moves toward the paint's (or, with paint alpha 255, the clearing image's) by the
    /// brush pixel's alpha times <see cref="brushAlphaStrength"/>. A brush larger than the canvas is clipped.
    /// </summary>
    internal void DrawCustomBrush(int px, int py)
    {
        if (pixels == null) return;
        var brush = customBrushBytes;
        int bw = customBrushWidth, bh = customBrushHeight;
        if (brush == null || bw <= 0 || bh <= 0 || brush.Length < bw * bh * 4)
        {
            if (!_warnedBrush) { _warnedBrush = true; Log.Warning($"Masking on '{Name}': no custom brush has been read; the circle brush stands in."); }
            DrawCircle(px, py);
            return;
        }
        var lockFlags = useLockArea ? lockMaskPixels : null;
        if (useLockArea && lockFlags == null) { CheckAlphaPrecentage(); return; }
        int cx = px - customBrushWidthHalf, cy = py - customBrushWidthHalf;
        if (cx < 0) cx = 0;
        else if (cx + bw >= texWidth) cx = texWidth - bw;
        if (cy < 1) cy = 1;
        else if (cy + bh >= texHeight) cy = texHeight - bh;

        bool restore = paintColor.A == 255;
        var clear = clearPixels != null && clearPixels.Length == pixels.Length ? clearPixels : null;
        float strength = brushAlphaStrength * 0.01f;
        int i0 = Math.Max(0, -cy), i1 = Math.Min(bh, texHeight - cy);
        int k0 = Math.Max(0, -cx), k1 = Math.Min(bw, texWidth - cx);
        for (int i = i0; i < i1; i++)
        {
            int row = (cy + i) * texWidth;
            for (int k = k0; k < k1; k++)
            {
                int ab = brush[(i * bw + k) * 4 + 3];
                if (ab == 0) continue;
                int t = (row + cx + k) << 2;
                if (lockFlags != null && lockFlags[t] != 1) continue;
                float f = strength * ab;
                int a = pixels[t + 3];
                int target = restore ? (clear != null ? clear[t + 3] : 0) : paintColor.A;
                pixels[t + 3] = (byte)Math.Clamp((int)(f * (target - a) + a), 0, 255);
            }
        }
        MarkDirty(RectInt.MinMax(cx + k0, cy + i0, cx + k1, cy + i1));
        CheckAlphaPrecentage();
    }

    /// <summary>A stamped line of the circle brush along a 4-connected path, a stamp on every (<see cref="brushSizeDiv4"/> + 1)-th point.</summary>
    public void DrawLine(int startX, int startY, int endX, int endY) => WalkLine(startX, startY, endX, endY, Stamp.Circle);

    public void DrawLine(Vector2 start, Vector2 end) => WalkLine((int)start.X, (int)start.Y, (int)end.X, (int)end.Y, Stamp.Circle);

    internal void DrawLineWithBrush(Vector2 start, Vector2 end) => WalkLine((int)start.X, (int)start.Y, (int)end.X, (int)end.Y, Stamp.Brush);

    internal void DrawLineWithPattern(Vector2 start, Vector2 end) => WalkLine((int)start.X, (int)start.Y, (int)end.X, (int)end.Y, Stamp.Pattern);

    // One axis moves per step; the start counts as the first point, and the end gets a stamp only when the count falls on it.
    void WalkLine(int x, int y, int endX, int endY, Stamp stamp)
    {
        int dx = Math.Abs(endX - x), dy = Math.Abs(endY - y);
        int sx = x < endX ? 1 : -1, sy = y < endY ? 1 : -1;
        int err = dx - dy, counter = 0;
        while (true)
        {
            counter++;
            if (counter > brushSizeDiv4)
            {
                switch (stamp)
                {
                    case Stamp.Circle: DrawCircle(x, y); break;
                    case Stamp.Pattern: DrawPatternCircle(x, y); break;
                    default: DrawCustomBrush(x, y); break;
                }
                counter = 0;
            }
            if (x == endX && y == endY) break;
            if (2 * err > -dy) { err -= dy; x += sx; }
            else if (2 * err < dx) { err += dx; y += sy; }
        }
    }

    /// <summary>Sets one pixel to the paint colour, with no lock-area test; outside the canvas nothing happens.</summary>
    public void DrawPoint(int x, int y)
    {
        if (pixels == null || (uint)x >= (uint)texWidth || (uint)y >= (uint)texHeight)
        {
            Log.Warning($"Masking on '{Name}': DrawPoint({x}, {y}) is outside the {texWidth}x{texHeight} canvas.");
            return;
        }
        SetPixel((y * texWidth + x) << 2);
        MarkDirty(new RectInt(x, y, 1, 1));
    }

    /// <summary>Sets the pixel starting at byte <paramref name="pixel"/> to the paint colour.</summary>
    public void DrawPoint(int pixel)
    {
        if (pixels == null || pixel < 0 || pixel > pixels.Length - 4 || (pixel & 3) != 0)
        {
            Log.Warning($"Masking on '{Name}': DrawPoint({pixel}) is not the first byte of a pixel of the canvas.");
            return;
        }
        SetPixel(pixel);
        int p = pixel >> 2;
        MarkDirty(new RectInt(p % texWidth, p / texWidth, 1, 1));
    }

    void SetPixel(int i)
    {
        var c = paintColor;
        pixels![i] = c.R; pixels[i + 1] = c.G; pixels[i + 2] = c.B; pixels[i + 3] = c.A;
    }

    // The rows of the scanned square (offsets from -r) that lie inside the canvas.
    (int From, int To) CircleRows(int x, int y)
    {
        int r = brushSize, rowLength = Math.Max(1, brushSizeX1);
        int rowCount = (brushSizeX4 + rowLength - 1) / rowLength;
        int from = Math.Max(-r, -y), to = Math.Min(rowCount - r, texHeight - y);
        return (from, to);
    }

    // The cells of one row of the scanned square within the radius and the canvas; false when there are none.
    bool CircleRow(int x, int y, int dy, out int x0, out int x1)
    {
        int r = brushSize, rowLength = Math.Max(1, brushSizeX1);
        int rem = brushSizeXbrushSize - dy * dy;
        x0 = x1 = 0;
        if (rem < 0) return false;
        int reach = (int)MathF.Sqrt(rem);
        while (reach * reach > rem) reach--;
        while ((reach + 1) * (reach + 1) <= rem) reach++;
        // The last row of the square may be cut short by the cell count.
        int rowStart = (dy + r) * rowLength;
        int cells = Math.Min(rowLength, brushSizeX4 - rowStart);
        int lo = Math.Max(-reach, -r), hi = Math.Min(reach, cells - 1 - r);
        x0 = Math.Max(x + lo, 0);
        x1 = Math.Min(x + hi, texWidth - 1);
        return x0 <= x1;
    }

    void Touched(int x, int y)
    {
        int r = brushSize;
        MarkDirty(RectInt.MinMax(x - r, y - r, x + r, y + r));
    }

    void MarkDirty(RectInt r) => _dirty = _dirty.Union(r.Intersect(Area));
}
