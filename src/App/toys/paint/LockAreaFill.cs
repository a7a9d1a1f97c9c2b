using System.Runtime.CompilerServices;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Whether a pixel (by its index, 4 bytes each) may join a lock area.</summary>
internal interface IPixelMatch
{
    bool Matches(int pixel);
}

/// <summary>Each channel equals the start colour's or the paint colour's.</summary>
internal readonly struct ExactOrPaint : IPixelMatch
{
    readonly byte[] _src;
    readonly uint _start;
    readonly Color32 _s, _p;

    public ExactOrPaint(byte[] source, Color32 start, Color32 paint) { _src = source; _s = start; _p = paint; _start = Pack(start); }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Matches(int pixel)
    {
        int i = pixel << 2;
        if (Unsafe.ReadUnaligned<uint>(ref _src[i]) == _start) return true;
        byte r = _src[i], g = _src[i + 1], b = _src[i + 2], a = _src[i + 3];
        return (r == _s.R || r == _p.R) && (g == _s.G || g == _p.G) && (b == _s.B || b == _p.B) && (a == _s.A || a == _p.A);
    }

    internal static uint Pack(Color32 c) => Unsafe.As<Color32, uint>(ref c);
}

/// <summary>Each channel lies within the tolerance of the start colour's, or (with a paint colour) of the paint colour's.</summary>
internal readonly struct WithinThreshold : IPixelMatch
{
    readonly byte[] _src;
    readonly Color32 _s, _p;
    readonly int _t;
    readonly bool _orPaint;

    public WithinThreshold(byte[] source, Color32 start, Color32 paint, byte threshold, bool orPaint)
    {
        _src = source; _s = start; _p = paint; _t = threshold; _orPaint = orPaint;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Matches(int pixel)
    {
        int i = pixel << 2;
        return Near(_src[i], _s.R, _p.R) && Near(_src[i + 1], _s.G, _p.G) && Near(_src[i + 2], _s.B, _p.B) && Near(_src[i + 3], _s.A, _p.A);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Near(int c, int s, int p) => Math.Abs(c - s) <= _t || _orPaint && Math.Abs(c - p) <= _t;
}

/// <summary>
/// Grows lock areas: the 4-connected region of matching pixels around a start pixel, flagged 1 in the first of each
/// pixel's 4 bytes of the flag buffer. It works a row's whole run at a time from one reused stack of seeds, and flags
/// exactly what a breadth-first growth from the start flags: the start's region, the start itself only when a
/// neighbour matches too. The flags of the previous area are cleared first, only where it lay.
/// </summary>
internal sealed class LockAreaFill
{
    int[] _stack = new int[512];
    int _sp;

    /// <summary>Where the flagged pixels lie (empty when none are).</summary>
    public RectInt Bounds { get; private set; }

    /// <summary>Pixels flagged by the last growth.</summary>
    public int Count { get; private set; }

    /// <summary>Of those, the ones whose canvas pixel has the paint colour's red, green and blue (counting growths only).</summary>
    public int Filled { get; private set; }

    /// <summary>Forgets the last area without touching the flags (a new, zeroed flag buffer).</summary>
    public void Reset() { Bounds = RectInt.Empty; Count = 0; Filled = 0; }

    /// <summary>Clears the flags the last area set.</summary>
    public void ClearFlags(byte[] flags, int width)
    {
        var b = Bounds;
        for (int y = b.Y; y < b.YMax; y++) Array.Clear(flags, (y * width + b.X) * 4, b.Width * 4);
        Reset();
    }

    /// <summary>
    /// Clears the previous area and grows a new one from (<paramref name="x"/>, <paramref name="y"/>), which must lie
    /// inside the canvas. With <paramref name="canvas"/> given, also counts the flagged pixels painted <paramref name="paint"/>.
    /// </summary>
    public void Grow<TMatch>(byte[] flags, int width, int height, int x, int y, TMatch match, byte[]? canvas = null, Color32 paint = default)
        where TMatch : struct, IPixelMatch
    {
        ClearFlags(flags, width);
        int count = 0, filled = 0;
        int minX = x, maxX = x, minY = y, maxY = y;
        _sp = 0;
        if (match.Matches(y * width + x)) Push(x, y);
        while (_sp > 0)
        {
            int sy = _stack[--_sp], sx = _stack[--_sp];
            int row = sy * width;
            if (flags[(row + sx) << 2] != 0) continue;
            int l = sx, r = sx;
            while (l > 0 && flags[(row + l - 1) << 2] == 0 && match.Matches(row + l - 1)) l--;
            while (r < width - 1 && flags[(row + r + 1) << 2] == 0 && match.Matches(row + r + 1)) r++;
            for (int i = l; i <= r; i++) flags[(row + i) << 2] = 1;
            count += r - l + 1;
            if (canvas != null) filled += CountPainted(canvas, row + l, row + r, paint);
            if (l < minX) minX = l;
            if (r > maxX) maxX = r;
            if (sy < minY) minY = sy;
            if (sy > maxY) maxY = sy;
            if (sy > 0) SeedRow(flags, width, sy - 1, l, r, match);
            if (sy < height - 1) SeedRow(flags, width, sy + 1, l, r, match);
        }
        // Alone, the start is never flagged: it joins only when a matching neighbour reaches back to it.
        if (count == 1)
        {
            flags[(y * width + x) << 2] = 0;
            count = 0; filled = 0;
        }
        Bounds = count == 0 ? RectInt.Empty : RectInt.MinMax(minX, minY, maxX + 1, maxY + 1);
        Count = count;
        Filled = filled;
    }

    // One seed per run of unflagged matching pixels of the row next to a flagged run.
    void SeedRow<TMatch>(byte[] flags, int width, int y, int l, int r, TMatch match) where TMatch : struct, IPixelMatch
    {
        int row = y * width;
        bool inRun = false;
        for (int x = l; x <= r; x++)
        {
            if (flags[(row + x) << 2] == 0 && match.Matches(row + x))
            {
                if (!inRun) { Push(x, y); inRun = true; }
            }
            else inRun = false;
        }
    }

    static int CountPainted(byte[] canvas, int from, int to, Color32 paint)
    {
        int n = 0;
        for (int p = from; p <= to; p++)
        {
            int i = p << 2;
            if (canvas[i] == paint.R && canvas[i + 1] == paint.G && canvas[i + 2] == paint.B) n++;
        }
        return n;
    }

    void Push(int x, int y)
    {
        if (_sp + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[_sp++] = x;
        _stack[_sp++] = y;
    }
}
