/*
 * Keeps a canvas as RGBA bytes in memory, with a raylib texture of the same size beside it.
 * Segment and QueueFill change only the bytes; the texture follows when UploadWhole or UploadRect
 * is called. Segment returns the rectangle it touched, which is what UploadRect expects. Creating,
 * updating and disposing the texture need raylib's window to be open.
 */
using System.Numerics;
using Raylib_cs;

namespace Calmkit.Bench;

/// <summary>The canvas's work done plainly: circles stamped into an RGBA byte buffer, a queue flood fill, and raylib's texture updates.</summary>
sealed class BareCanvas : IDisposable
{
    const int Radius = 24, Spacing = 6;
    readonly int _w, _h;
    readonly byte[] _pixels;
    /// <summary>
    /// Scratch space for UploadRect, grown when a rectangle needs more and then reused, so its
    /// length can exceed the current rectangle.
    /// </summary>
    byte[] _packed = Array.Empty<byte>();
    readonly Texture2D _texture;

    public unsafe BareCanvas(int w, int h)
    {
        _w = w; _h = h;
        _pixels = new byte[w * h * 4];
        Array.Fill(_pixels, (byte)255);
        // The array stays pinned while raylib reads it through the raw pointer.
        fixed (byte* p = _pixels)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            _texture = Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>The stroke's stamps from one point to the next (with the point's own stamp), and the rectangle they touched.</summary>
    public (int X0, int Y0, int X1, int Y1) Segment(Vector2 from, Vector2 to, bool first)
    {
        int x = (int)from.X, y = (int)from.Y, ex = (int)to.X, ey = (int)to.Y;
        var box = (X0: int.MaxValue, Y0: int.MaxValue, X1: int.MinValue, Y1: int.MinValue);
        // The end point is stamped first, which also replaces the box's extreme starting values
        // with real bounds.
        Stamp(ex, ey, ref box);
        if (first) return box;
        int dx = Math.Abs(ex - x), dy = Math.Abs(ey - y), sx = x < ex ? 1 : -1, sy = y < ey ? 1 : -1, err = dx - dy, counter = 0;
        while (true)
        {
            // Stamps on each seventh pixel walked. A level 300-pixel segment visits 301 pixels and
            // stamps 43 times, besides the stamp at its end.
            if (++counter > Spacing) { Stamp(x, y, ref box); counter = 0; }
            if (x == ex && y == ey) break;
            // One axis moves per turn, so a slanted segment is a staircase of dx + dy + 1 pixels,
            // and the spacing counts those steps.
            if (2 * err > -dy) { err -= dy; x += sx; }
            else if (2 * err < dx) { err += dx; y += sy; }
        }
        return box;
    }

    void Stamp(int cx, int cy, ref (int X0, int Y0, int X1, int Y1) box)
    {
        for (int dy = -Radius; dy < Radius; dy++)
        {
            int y = cy + dy;
            // A negative value turns into a huge unsigned one, so one comparison checks both
            // edges.
            if ((uint)y >= (uint)_h) continue;
            for (int dx = -Radius; dx < Radius; dx++)
            {
                int x = cx + dx;
                if ((uint)x >= (uint)_w || dx * dx + dy * dy > Radius * Radius) continue;
                int i = (y * _w + x) * 4;
                _pixels[i] = 230; _pixels[i + 1] = 40; _pixels[i + 2] = 60; _pixels[i + 3] = 255;
            }
        }
        // Right and bottom edges are exclusive, like the loops above: a stamp at (0, 0) gives (0,
        // 0, 24, 24).
        box = (Math.Min(box.X0, Math.Max(0, cx - Radius)), Math.Min(box.Y0, Math.Max(0, cy - Radius)),
               Math.Max(box.X1, Math.Min(_w, cx + Radius)), Math.Max(box.Y1, Math.Min(_h, cy + Radius)));
    }

    /// <summary>The Part-style fill: two queues, every pixel of the start's colour 4-connected to it.</summary>
    public void QueueFill(int x0, int y0, Engine.Color32 paint)
    {
        int s = (y0 * _w + x0) * 4;
        // Taken before the loop, which repaints the start pixel first. The start must lie inside
        // the canvas.
        byte r = _pixels[s], g = _pixels[s + 1], b = _pixels[s + 2], a = _pixels[s + 3];
        var seen = new bool[_w * _h];
        var qx = new Queue<int>(); var qy = new Queue<int>();
        qx.Enqueue(x0); qy.Enqueue(y0);
        seen[y0 * _w + x0] = true;
        while (qx.Count > 0)
        {
            int x = qx.Dequeue(), y = qy.Dequeue();
            int i = (y * _w + x) * 4;
            _pixels[i] = paint.R; _pixels[i + 1] = paint.G; _pixels[i + 2] = paint.B; _pixels[i + 3] = paint.A;
            Try(x, y - 1); Try(x + 1, y); Try(x - 1, y); Try(x, y + 1);
        }

        void Try(int x, int y)
        {
            if ((uint)x >= (uint)_w || (uint)y >= (uint)_h || seen[y * _w + x]) return;
            int i = (y * _w + x) * 4;
            if (_pixels[i] != r || _pixels[i + 1] != g || _pixels[i + 2] != b || _pixels[i + 3] != a) return;
            // Marked when queued, so a pixel enters the queues once, and the fill ends even if the
            // paint equals the old colour.
            seen[y * _w + x] = true;
            qx.Enqueue(x); qy.Enqueue(y);
        }
    }

    public void UploadWhole() => Raylib.UpdateTexture(_texture, _pixels);

    public void UploadRect((int X0, int Y0, int X1, int Y1) box)
    {
        int w = box.X1 - box.X0, h = box.Y1 - box.Y0;
        // A stamp wholly off the canvas leaves a rectangle with no area.
        if (w <= 0 || h <= 0) return;
        if (_packed.Length < w * h * 4) _packed = new byte[w * h * 4];
        // Rows are packed end to end, as the texture update reads them: a box 100 wide takes 400
        // bytes a row, out of 5120 on a 1280-wide canvas.
        for (int y = 0; y < h; y++) Buffer.BlockCopy(_pixels, ((box.Y0 + y) * _w + box.X0) * 4, _packed, y * w * 4, w * 4);
        Raylib.UpdateTextureRec(_texture, new Rectangle(box.X0, box.Y0, w, h), new ReadOnlySpan<byte>(_packed, 0, w * h * 4));
    }

    public void Dispose() => Raylib.UnloadTexture(_texture);
}
