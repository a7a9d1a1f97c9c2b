using System.Numerics;

namespace Calmkit.Engine;

/// <summary>A corner of a line or trail ribbon, ready to draw.</summary>
internal struct RibbonVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 Uv;
}

/// <summary>
/// Draws a polyline as a ribbon that always faces the camera. Width and colour run from the start values to
/// the end values along the line's length. Points are world positions, or local ones when
/// <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    Vector3[] _positions = { Vector3.Zero, new(0, 0, 1) };
    int _count = 2;

    public float StartWidth = 0.1f;
    public float EndWidth = 0.1f;
    public float WidthMultiplier = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    public bool UseWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;
    /// <summary>Extra vertices of a round cap at each open end (0 = square ends).</summary>
    public int NumCapVertices;

    internal override Material FallbackMaterial => Material.DefaultLine;

    public int PositionCount
    {
        get => _count;
        set
        {
            int n = Math.Max(0, value);
            if (n > _positions.Length) Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            for (int i = _count; i < n; i++) _positions[i] = Vector3.Zero;
            _count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) { Log.Error($"Line '{Name}': point {index} is outside its {_count} points; ignored."); return; }
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) { Log.Error($"Line '{Name}': point {index} is outside its {_count} points."); return Vector3.Zero; }
        return _positions[index];
    }

    /// <summary>Replaces the points (and the count).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    public void SetPositions(Vector3[] positions) => SetPositions((ReadOnlySpan<Vector3>)positions);

    /// <summary>Copies the points into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] buffer)
    {
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_positions, buffer, n);
        return n;
    }

    internal override bool HasContent => _count >= 2;

    internal Vector3 WorldPoint(int i) => UseWorldSpace ? _positions[i] : Transform.TransformPoint(_positions[i]);

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(WorldPoint(0), Vector3.Zero);
            for (int i = 1; i < _count; i++) b.Encapsulate(WorldPoint(i));
            float w = MathF.Max(StartWidth, EndWidth) * WidthMultiplier;
            b.Extents += new Vector3(w * 0.5f);
            return b;
        }
    }

    [NonSerialized] Vector3[] _world = new Vector3[4];

    /// <summary>The ribbon's triangles (three vertices each) as seen from a camera, appended to <paramref name="triangles"/>.</summary>
    internal void BuildRibbon(List<RibbonVertex> triangles, Vector3 cameraPosition, Vector3 cameraForward, bool orthographic)
    {
        if (_count < 2) return;
        if (_world.Length < _count) _world = new Vector3[Math.Max(_count, _world.Length * 2)];
        for (int i = 0; i < _count; i++) _world[i] = WorldPoint(i);
        Ribbon.Build(triangles, _world.AsSpan(0, _count), Loop, StartWidth * WidthMultiplier, EndWidth * WidthMultiplier,
            StartColor, EndColor, cameraPosition, cameraForward, orthographic, NumCapVertices);
    }
}

/// <summary>Leaves a fading ribbon behind a moving object: points older than <see cref="Time"/> seconds drop off.</summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point lives.</summary>
    public float Time = 1f;
    public float MinVertexDistance = 0.05f;
    public float StartWidth = 0.2f;
    public float EndWidth = 0f;
    public float WidthMultiplier = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);
    public bool Emitting = true;
    public int NumCapVertices;

    [NonSerialized] readonly List<(Vector3 Position, float Born)> _points = new();
    [NonSerialized] Vector3[] _buffer = new Vector3[16];
    [NonSerialized] float _clock;

    internal override Material FallbackMaterial => Material.DefaultLine;

    public int PositionCount => _points.Count;
    public Vector3 GetPosition(int index) => (uint)index < (uint)_points.Count ? _points[index].Position : Vector3.Zero;
    public void Clear() => _points.Clear();

    internal override bool HasContent => _points.Count >= 2;

    public override Bounds Bounds
    {
        get
        {
            var b = new Bounds(Transform.Position, Vector3.Zero);
            foreach (var p in _points) b.Encapsulate(p.Position);
            b.Extents += new Vector3(MathF.Max(StartWidth, EndWidth) * WidthMultiplier * 0.5f);
            return b;
        }
    }

    internal override void EngineEnable() { base.EngineEnable(); _points.Clear(); }

    /// <summary>Ages points and records the object's position; run once per frame before drawing.</summary>
    internal void Advance(float dt)
    {
        _clock += dt;
        while (_points.Count > 0 && _clock - _points[^1].Born > Time) _points.RemoveAt(_points.Count - 1);
        if (!Emitting) return;
        var pos = Transform.Position;
        // Index 0 is the head (newest): it follows the object until it is far enough from the point behind it
        // to leave a point of its own there.
        if (_points.Count < 2 || Vector3.Distance(_points[1].Position, pos) >= MinVertexDistance) _points.Insert(0, (pos, _clock));
        else _points[0] = (pos, _clock);
    }

    internal void BuildRibbon(List<RibbonVertex> triangles, Vector3 cameraPosition, Vector3 cameraForward, bool orthographic)
    {
        int n = _points.Count;
        if (n < 2) return;
        if (_buffer.Length < n) _buffer = new Vector3[Math.Max(n, _buffer.Length * 2)];
        for (int i = 0; i < n; i++) _buffer[i] = _points[i].Position;
        Ribbon.Build(triangles, _buffer.AsSpan(0, n), false, StartWidth * WidthMultiplier, EndWidth * WidthMultiplier,
            StartColor, EndColor, cameraPosition, cameraForward, orthographic, NumCapVertices);
    }
}

/// <summary>Turns a polyline into camera-facing triangles.</summary>
internal static class Ribbon
{
    static float[] _lengths = new float[64];

    public static void Build(List<RibbonVertex> tris, ReadOnlySpan<Vector3> p, bool loop, float w0, float w1, Color c0, Color c1,
        Vector3 camPos, Vector3 camForward, bool ortho, int capVertices)
    {
        int n = p.Length;
        if (n < 2) return;
        if (_lengths.Length < n + 1) _lengths = new float[Math.Max(n + 1, _lengths.Length * 2)];
        _lengths[0] = 0;
        for (int i = 1; i < n; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(p[i - 1], p[i]);
        float total = _lengths[n - 1] + (loop ? Vector3.Distance(p[n - 1], p[0]) : 0);
        if (total <= 1e-7f) return;

        RibbonVertex prevL = default, prevR = default, firstL = default, firstR = default;
        Vector3 firstSide = default, lastSide = default, firstDir = default, lastDir = default;
        for (int i = 0; i < n; i++)
        {
            var toNext = i < n - 1 ? p[i + 1] - p[i] : loop ? p[0] - p[i] : p[i] - p[i - 1];
            var fromPrev = i > 0 ? p[i] - p[i - 1] : loop ? p[0] - p[n - 1] : toNext;
            var dn = MathX.SafeNormalize(toNext); var dp = MathX.SafeNormalize(fromPrev);
            if (dn == Vector3.Zero) dn = dp;
            if (dp == Vector3.Zero) dp = dn;
            var tangent = MathX.SafeNormalize(dn + dp);
            if (tangent == Vector3.Zero) tangent = dn;
            var view = ortho ? camForward : p[i] - camPos;
            var side = MathX.SafeNormalize(Vector3.Cross(view, tangent));
            if (side == Vector3.Zero) side = MathX.SafeNormalize(Vector3.Cross(Vector3.UnitY, tangent));
            // Miter: keep the ribbon's width across a corner, up to twice the width on sharp turns.
            float cos = MathF.Abs(Vector3.Dot(tangent, dn));
            float miter = MathF.Min(2f, 1f / MathF.Max(cos, 0.5f));
            float t = _lengths[i] / total;
            float hw = MathX.LerpUnclamped(w0, w1, t) * 0.5f;
            var col = Color.LerpUnclamped(c0, c1, t);
            var l = new RibbonVertex { Position = p[i] - side * hw * miter, Color = col, Uv = new Vector2(t, 0) };
            var r = new RibbonVertex { Position = p[i] + side * hw * miter, Color = col, Uv = new Vector2(t, 1) };
            if (i == 0) { firstL = l; firstR = r; firstSide = side; firstDir = dn; }
            else Quad(tris, prevL, prevR, r, l);
            prevL = l; prevR = r; lastSide = side; lastDir = dp;
        }
        if (loop)
        {
            var endL = firstL; var endR = firstR;
            endL.Uv.X = endR.Uv.X = 1f;
            endL.Color = endR.Color = c1;
            Quad(tris, prevL, prevR, endR, endL);
            return;
        }
        if (capVertices > 0)
        {
            Cap(tris, p[0], firstSide, -firstDir, w0 * 0.5f, c0, 0f, capVertices);
            Cap(tris, p[n - 1], lastSide, lastDir, w1 * 0.5f, c1, 1f, capVertices);
        }
    }

    static void Quad(List<RibbonVertex> tris, RibbonVertex a, RibbonVertex b, RibbonVertex c, RibbonVertex d)
    {
        tris.Add(a); tris.Add(b); tris.Add(c);
        tris.Add(a); tris.Add(c); tris.Add(d);
    }

    // A half disc at an open end, bulging along `outward`.
    static void Cap(List<RibbonVertex> tris, Vector3 centre, Vector3 side, Vector3 outward, float radius, Color c, float u, int steps)
    {
        if (radius <= 0) return;
        var mid = new RibbonVertex { Position = centre, Color = c, Uv = new Vector2(u, 0.5f) };
        var prev = new RibbonVertex { Position = centre + side * radius, Color = c, Uv = new Vector2(u, 1) };
        int segs = steps + 1;
        for (int k = 1; k <= segs; k++)
        {
            float a = MathF.PI * k / segs;
            var pos = centre + (side * MathF.Cos(a) + outward * MathF.Sin(a)) * radius;
            var cur = new RibbonVertex { Position = pos, Color = c, Uv = new Vector2(u, 0.5f + 0.5f * MathF.Cos(a)) };
            tris.Add(mid); tris.Add(prev); tris.Add(cur);
            prev = cur;
        }
    }
}
