namespace Calmkit.Engine;

/// <summary>A key of a curve. A NaN tangent means "work it out" (smooth, without overshooting the neighbours).</summary>
public readonly struct Keyframe
{
    public readonly float Time, Value, InTangent, OutTangent;

    public Keyframe(float time, float value) : this(time, value, float.NaN, float.NaN) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent;
    }
}

public enum CurveInterpolation
{
    /// <summary>Cubic Hermite through the keys, flat at the ends.</summary>
    Smooth,
    Linear,
    /// <summary>Holds each key's value until the next key.</summary>
    Constant,
}

/// <summary>
/// Values over time from keyframes. Before the first key it holds the first value, after the last the last.
/// Smooth curves use automatic tangents: the slope between the neighbouring keys, flattened at a peak or a dip
/// so the curve never swings past a key.
/// </summary>
public sealed class AnimationCurve
{
    readonly List<Keyframe> _keys = new();
    float[]? _in, _out;

    public CurveInterpolation Interpolation { get; set; }

    public AnimationCurve(params Keyframe[] keys) : this(CurveInterpolation.Smooth, keys) { }

    public AnimationCurve(CurveInterpolation interpolation, params Keyframe[] keys)
    {
        Interpolation = interpolation;
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) =>
        new(CurveInterpolation.Linear, new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>From (t0, v0) to (t1, v1), starting and ending gently.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(CurveInterpolation.Smooth, new Keyframe(t0, v0, 0, 0), new Keyframe(t1, v1, 0, 0));

    public static AnimationCurve Constant(float t0, float t1, float value) =>
        new(CurveInterpolation.Constant, new Keyframe(t0, value), new Keyframe(t1, value));

    /// <summary>A smooth curve through (time, value) pairs.</summary>
    public static AnimationCurve Smooth(params (float Time, float Value)[] keys) =>
        new(CurveInterpolation.Smooth, keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());

    /// <summary>Straight segments through (time, value) pairs.</summary>
    public static AnimationCurve Polyline(params (float Time, float Value)[] keys) =>
        new(CurveInterpolation.Linear, keys.Select(k => new Keyframe(k.Time, k.Value)).ToArray());

    public IReadOnlyList<Keyframe> Keys => _keys;
    public int Length => _keys.Count;
    public Keyframe this[int index] => _keys[index];

    /// <summary>Time of the last key (0 when empty).</summary>
    public float EndTime => _keys.Count == 0 ? 0 : _keys[^1].Time;
    public float StartTime => _keys.Count == 0 ? 0 : _keys[0].Time;

    /// <summary>Adds a key in time order (replacing one at the same time) and returns its index; NaN keys are refused.</summary>
    public int AddKey(Keyframe key)
    {
        if (float.IsNaN(key.Time) || float.IsNaN(key.Value))
        {
            Log.Error("AnimationCurve: a key with a NaN time or value was refused.");
            return -1;
        }
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
        _in = _out = null;
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index)
    {
        if (index < 0 || index >= _keys.Count) { Log.Error($"AnimationCurve has no key {index}."); return; }
        _keys.RemoveAt(index);
        _in = _out = null;
    }

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0;
        if (n == 1 || time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;

        // the segment [i, i + 1] holding time
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = _keys[lo];
        var b = _keys[lo + 1];
        float dt = b.Time - a.Time;
        float s = dt > 0 ? (time - a.Time) / dt : 1f;
        switch (Interpolation)
        {
            case CurveInterpolation.Constant: return a.Value;
            case CurveInterpolation.Linear: return a.Value + (b.Value - a.Value) * s;
        }
        EnsureTangents();
        float m0 = _out![lo], m1 = _in![lo + 1];
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value + (s3 - 2 * s2 + s) * dt * m0 + (-2 * s3 + 3 * s2) * b.Value + (s3 - s2) * dt * m1;
    }

    void EnsureTangents()
    {
        if (_in != null) return;
        int n = _keys.Count;
        var tin = new float[n];
        var tout = new float[n];
        for (int i = 0; i < n; i++)
        {
            float auto = AutoTangent(i);
            tin[i] = float.IsNaN(_keys[i].InTangent) ? auto : _keys[i].InTangent;
            tout[i] = float.IsNaN(_keys[i].OutTangent) ? auto : _keys[i].OutTangent;
        }
        _in = tin;
        _out = tout;
    }

    float AutoTangent(int i)
    {
        int n = _keys.Count;
        if (i == 0 || i == n - 1) return 0;
        var p = _keys[i - 1];
        var k = _keys[i];
        var q = _keys[i + 1];
        // a peak or a dip stays flat, so the curve does not overshoot it
        if ((k.Value >= p.Value && k.Value >= q.Value) || (k.Value <= p.Value && k.Value <= q.Value)) return 0;
        float dt = q.Time - p.Time;
        if (dt <= 0) return 0;
        float m = (q.Value - p.Value) / dt;
        // on a climb or a fall, a slope steeper than three times either side's would bulge past a key
        float left = k.Time > p.Time ? MathF.Abs((k.Value - p.Value) / (k.Time - p.Time)) : 0;
        float right = q.Time > k.Time ? MathF.Abs((q.Value - k.Value) / (q.Time - k.Time)) : 0;
        float limit = 3f * MathF.Min(left, right);
        return MathX.Clamp(m, -limit, limit);
    }
}
