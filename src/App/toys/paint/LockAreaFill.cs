using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Whether a pixel (its 4 bytes as one word, in memory order) may join a lock area, one at a time or a vector at a time.</summary>
internal interface IPixelMatch
{
    bool Matches(uint pixel);

    /// <summary>Per pixel of the vector (4 bytes each): all bits set where it matches, else clear.</summary>
    Vector<uint> Lanes(Vector<byte> pixels);
}

/// <summary>Each channel equals the start colour's or the paint colour's.</summary>
internal readonly struct ExactOrPaint : IPixelMatch
{
    readonly Color32 _s, _p;
    readonly uint _start;
    readonly Vector<byte> _vs, _vp;

    public ExactOrPaint(Color32 start, Color32 paint)
    {
        _s = start; _p = paint; _start = Pack(start);
        _vs = (Vector<byte>)new Vector<uint>(Pack(start));
        _vp = (Vector<byte>)new Vector<uint>(Pack(paint));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Matches(uint pixel)
    {
        if (pixel == _start) return true;
        var c = Unpack(pixel);
        return (c.R == _s.R || c.R == _p.R) && (c.G == _s.G || c.G == _p.G) && (c.B == _s.B || c.B == _p.B) && (c.A == _s.A || c.A == _p.A);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector<uint> Lanes(Vector<byte> px) =>
        Vector.Equals((Vector<uint>)(Vector.Equals(px, _vs) | Vector.Equals(px, _vp)), new Vector<uint>(uint.MaxValue));

    internal static uint Pack(Color32 c) => Unsafe.As<Color32, uint>(ref c);
    internal static Color32 Unpack(uint p) => Unsafe.As<uint, Color32>(ref p);
}

/// <summary>Each channel lies within the tolerance of the start colour's, or (with a paint colour) of the paint colour's.</summary>
internal readonly struct WithinThreshold : IPixelMatch
{
    readonly Color32 _s, _p;
    readonly int _t;
    readonly bool _orPaint;
    readonly Vector<byte> _vs, _vp, _vt;

    public WithinThreshold(Color32 start, Color32 paint, byte threshold, bool orPaint)
    {
        _s = start; _p = paint; _t = threshold; _orPaint = orPaint;
        _vs = (Vector<byte>)new Vector<uint>(ExactOrPaint.Pack(start));
        _vp = (Vector<byte>)new Vector<uint>(ExactOrPaint.Pack(paint));
        _vt = new Vector<byte>(threshold);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Matches(uint pixel)
    {
        var c = ExactOrPaint.Unpack(pixel);
        return Near(c.R, _s.R, _p.R) && Near(c.G, _s.G, _p.G) && Near(c.B, _s.B, _p.B) && Near(c.A, _s.A, _p.A);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Near(int c, int s, int p) => Math.Abs(c - s) <= _t || _orPaint && Math.Abs(c - p) <= _t;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Vector<uint> Lanes(Vector<byte> px)
    {
        // Differences of unsigned bytes: the larger less the smaller.
        var ok = Vector.LessThanOrEqual(Vector.Max(px, _vs) - Vector.Min(px, _vs), _vt);
        if (_orPaint) ok |= Vector.LessThanOrEqual(Vector.Max(px, _vp) - Vector.Min(px, _vp), _vt);
        return Vector.Equals((Vector<uint>)ok, new Vector<uint>(uint.MaxValue));
    }
}

/// <summary>
/// Grows lock areas: the 4-connected region of matching pixels around a start pixel, flagged 1 in the first of each
/// pixel's 4 bytes of the flag buffer. It fills whole runs of a row at a time (runs found a vector of pixels at a
/// time) from one reused stack of seeds, and flags exactly what a breadth-first growth from the start flags: the
/// start's region, the start itself only when a neighbour matches too. The previous area's flags are cleared first,
/// only where it lay.
/// </summary>
/// <remarks>
/// Every run it flags is a whole run of matching pixels (it reaches from one non-matching pixel, or edge, to the
/// next), so a run of a row is either flagged entirely or not at all: one look at a run's first pixel tells.
/// </remarks>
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
        var words = MemoryMarshal.Cast<byte, uint>(flags.AsSpan());
        for (int y = b.Y; y < b.YMax; y++) words.Slice(y * width + b.X, b.Width).Clear();
        Reset();
    }

    /// <summary>
    /// Clears the previous area and grows a new one from (<paramref name="x"/>, <paramref name="y"/>), which must lie
    /// inside the canvas, over <paramref name="source"/>. With <paramref name="canvas"/> given, also counts the flagged
    /// pixels whose canvas pixel has <paramref name="paint"/>'s red, green and blue.
    /// </summary>
    public void Grow<TMatch>(byte[] flags, byte[] source, int width, int height, int x, int y, TMatch match, byte[]? canvas = null, Color32 paint = default)
        where TMatch : struct, IPixelMatch
    {
        ClearFlags(flags, width);
        var src = MemoryMarshal.Cast<byte, uint>(source.AsSpan());
        var fl = MemoryMarshal.Cast<byte, uint>(flags.AsSpan());
        var painted = canvas != null ? MemoryMarshal.Cast<byte, uint>(canvas.AsSpan()) : default;
        uint rgbMask = BitConverter.IsLittleEndian ? 0x00FFFFFFu : 0xFFFFFF00u;
        uint paintRgb = ExactOrPaint.Pack(paint) & rgbMask;
        int count = 0, filled = 0;
        int minX = x, maxX = x, minY = y, maxY = y;
        _sp = 0;
        if (match.Matches(src[y * width + x])) Push(x, y);
        while (_sp > 0)
        {
            int sy = _stack[--_sp], sx = _stack[--_sp];
            int row = sy * width;
            if (fl[row + sx] != 0) continue;
            int l = RunStart(src, row, row + sx, match) - row;
            int r = RunEnd(src, row + sx, row + width, match) - row - 1;
            fl.Slice(row + l, r - l + 1).Fill(1);
            count += r - l + 1;
            if (canvas != null) filled += CountPainted(painted.Slice(row + l, r - l + 1), rgbMask, paintRgb);
            if (l < minX) minX = l;
            if (r > maxX) maxX = r;
            if (sy < minY) minY = sy;
            if (sy > maxY) maxY = sy;
            if (sy > 0) SeedRow(src, fl, (sy - 1) * width, sy - 1, l, r, match);
            if (sy < height - 1) SeedRow(src, fl, (sy + 1) * width, sy + 1, l, r, match);
        }
        // Alone, the start is never flagged: it joins only when a matching neighbour reaches back to it.
        if (count == 1)
        {
            fl[y * width + x] = 0;
            count = 0; filled = 0;
        }
        Bounds = count == 0 ? RectInt.Empty : RectInt.MinMax(minX, minY, maxX + 1, maxY + 1);
        Count = count;
        Filled = filled;
    }

    // A seed at the first pixel of each run of matching pixels, within [l, r] of a row next to a flagged run,
    // that is not flagged yet.
    void SeedRow<TMatch>(Span<uint> src, Span<uint> fl, int row, int y, int l, int r, TMatch match) where TMatch : struct, IPixelMatch
    {
        int i = row + l, end = row + r + 1;
        while (i < end)
        {
            i = Skip(src, i, end, match, matching: false);
            if (i >= end) return;
            if (fl[i] == 0) Push(i - row, y);
            i = Skip(src, i, end, match, matching: true);
        }
    }

    /// <summary>The first index from <paramref name="from"/> on (below <paramref name="to"/>) that does not match, or <paramref name="to"/>.</summary>
    static int RunEnd<TMatch>(Span<uint> src, int from, int to, TMatch match) where TMatch : struct, IPixelMatch =>
        Skip(src, from, to, match, matching: true);

    /// <summary>The lowest index down to <paramref name="rowStart"/> from which every pixel up to <paramref name="at"/> matches.</summary>
    static int RunStart<TMatch>(Span<uint> src, int rowStart, int at, TMatch match) where TMatch : struct, IPixelMatch
    {
        int lanes = Vector<uint>.Count;
        int i = at;
        var all = new Vector<uint>(uint.MaxValue);
        while (i > rowStart)
        {
            if (i - lanes >= rowStart && Vector.EqualsAll(match.Lanes(Load(src, i - lanes)), all)) { i -= lanes; continue; }
            if (!match.Matches(src[i - 1])) return i;
            i--;
        }
        return rowStart;
    }

    /// <summary>The first index from <paramref name="i"/> on whose match differs from <paramref name="matching"/>, or <paramref name="to"/>.</summary>
    static int Skip<TMatch>(Span<uint> src, int i, int to, TMatch match, bool matching) where TMatch : struct, IPixelMatch
    {
        int lanes = Vector<uint>.Count;
        var same = matching ? new Vector<uint>(uint.MaxValue) : Vector<uint>.Zero;
        while (i < to)
        {
            if (i + lanes <= to && Vector.EqualsAll(match.Lanes(Load(src, i)), same)) { i += lanes; continue; }
            if (match.Matches(src[i]) != matching) return i;
            i++;
        }
        return to;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static Vector<byte> Load(Span<uint> src, int at) => Vector.LoadUnsafe(ref Unsafe.As<uint, byte>(ref MemoryMarshal.GetReference(src)), (nuint)at * 4);

    static int CountPainted(Span<uint> run, uint rgbMask, uint paintRgb)
    {
        int n = 0, i = 0, lanes = Vector<uint>.Count;
        if (run.Length >= lanes)
        {
            var mask = new Vector<uint>(rgbMask);
            var target = new Vector<uint>(paintRgb);
            var acc = Vector<uint>.Zero;
            for (; i <= run.Length - lanes; i += lanes) acc -= Vector.Equals(new Vector<uint>(run.Slice(i, lanes)) & mask, target);
            for (int k = 0; k < lanes; k++) n += (int)acc[k];
        }
        for (; i < run.Length; i++) if ((run[i] & rgbMask) == paintRgb) n++;
        return n;
    }

    void Push(int x, int y)
    {
        if (_sp + 2 > _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[_sp++] = x;
        _stack[_sp++] = y;
    }
}
