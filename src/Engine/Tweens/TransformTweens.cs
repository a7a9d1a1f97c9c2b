using System.Numerics;

namespace Calmkit.Engine;

/// <summary>Euler angles interpolated as numbers; in Fast mode each angle first takes the shorter way round.</summary>
internal sealed class EulerTween : Vector3Tween
{
    readonly RotateMode _mode;
    Vector3 _exactEnd;

    public EulerTween(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration, RotateMode mode)
        : base(get, set, end, duration, Tweens.DefaultEase) { _mode = mode; }

    protected override void Prepare()
    {
        _exactEnd = EndValue;
        // A relative end is an amount to turn, taken as given.
        if (_mode == RotateMode.Fast && !Relative)
        {
            var s = StartValue;
            EndValue = s + new Vector3(MathX.DeltaAngle(s.X, _exactEnd.X), MathX.DeltaAngle(s.Y, _exactEnd.Y), MathX.DeltaAngle(s.Z, _exactEnd.Z));
        }
    }

    protected override Vector3 ExactEnd(int cycle) => cycle == 0 ? _exactEnd : base.ExactEnd(cycle);
}

/// <summary>Turns by euler angles about the world (parent) axes or the object's own axes, from where it was.</summary>
internal sealed class AxisRotateTween : Vector3Tween
{
    readonly Transform _t;
    readonly bool _world, _worldAxes;
    Quaternion _base;

    public AxisRotateTween(Transform t, Vector3 angles, float duration, bool world, bool worldAxes)
        : base(null, null, angles, duration, Tweens.DefaultEase)
    {
        _t = t;
        _world = world;
        _worldAxes = worldAxes;
    }

    // The angles run from zero (see Get), so a speed is over the length of the turn.
    internal override bool Capture()
    {
        _base = _world ? _t.Rotation : _t.LocalRotation;
        return base.Capture();
    }

    internal override void ApplyFrom(bool relative) => Log.Warning("From() does not apply to an axis-add rotation; ignored.");

    protected override Vector3 Get() => Vector3.Zero;

    protected override void Set(Vector3 v)
    {
        var q = Quat.Euler(v);
        var r = _worldAxes ? q * _base : _base * q;
        if (_world) _t.Rotation = r; else _t.LocalRotation = r;
    }
}

/// <summary>Turns to face a world point, which is looked up when the tween starts.</summary>
internal sealed class LookAtTween : QuaternionTween
{
    readonly Transform _t;
    readonly Vector3 _point, _up;

    public LookAtTween(Transform t, Vector3 point, Vector3 up, float duration)
        : base(() => t.Rotation, q => t.Rotation = q, Quaternion.Identity, duration, Tweens.DefaultEase)
    {
        _t = t;
        _point = point;
        _up = up;
    }

    internal override bool Capture()
    {
        var dir = _point - _t.Position;
        EndParam = dir.LengthSquared() > 1e-12f ? Quat.LookRotation(dir, _up) : _t.Rotation;
        Relative = false;
        return base.Capture();
    }
}

/// <summary>Moves in a straight line while hopping up by a height; it lands exactly on the end.</summary>
internal sealed class JumpTween : Vector3Tween
{
    readonly float _power;
    readonly int _jumps;

    public JumpTween(Func<Vector3> get, Action<Vector3> set, Vector3 end, float power, int jumps, float duration)
        : base(get, set, end, duration, Ease.Linear)
    {
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    protected override Vector3 Evaluate(int cycle, float eased)
    {
        float x = eased * _jumps;
        float u = x - MathF.Floor(x);
        return base.Evaluate(cycle, eased) + new Vector3(0, _power * 4f * u * (1f - u), 0);
    }
}

internal enum VibrateChannel { LocalPosition, LocalScale, LocalRotation, AnchorPos }

/// <summary>
/// Punches and shakes: offsets through a list of keyframes (the last one zero) around the pose read at the
/// start, ending exactly on that pose.
/// </summary>
internal sealed class VibrateTween : Tween
{
    readonly Transform _t;
    readonly VibrateChannel _channel;
    readonly Vector3[] _keys;
    Vector3 _base;
    Quaternion _baseRotation;

    public VibrateTween(Transform t, VibrateChannel channel, Vector3[] keys, float duration) : base(duration, Ease.Linear)
    {
        _t = t;
        _channel = channel;
        _keys = keys;
    }

    internal override bool Capture()
    {
        switch (_channel)
        {
            case VibrateChannel.LocalPosition: _base = _t.LocalPosition; break;
            case VibrateChannel.LocalScale: _base = _t.LocalScale; break;
            case VibrateChannel.LocalRotation: _baseRotation = _t.LocalRotation; break;
            case VibrateChannel.AnchorPos:
                if (_t is not RectTransform rt) { Log.Error($"'{_t.Name}' has no rectangle transform to shake."); return false; }
                _base = new Vector3(rt.AnchoredPosition, 0);
                break;
        }
        return true;
    }

    internal override void ApplyAt(int loop, float t, bool silent)
    {
        Course(loop, t, out _, out float p);
        bool atRest = p <= 0f || p >= 1f;
        var offset = atRest ? Vector3.Zero : Sample(MathX.Clamp01(EaseAt(p)));
        try
        {
            switch (_channel)
            {
                case VibrateChannel.LocalPosition: _t.LocalPosition = atRest ? _base : _base + offset; break;
                case VibrateChannel.LocalScale: _t.LocalScale = atRest ? _base : _base + offset; break;
                case VibrateChannel.LocalRotation: _t.LocalRotation = atRest ? _baseRotation : _baseRotation * Quat.Euler(offset); break;
                case VibrateChannel.AnchorPos:
                    ((RectTransform)_t).AnchoredPosition = atRest ? new Vector2(_base.X, _base.Y) : new Vector2(_base.X + offset.X, _base.Y + offset.Y);
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Writing a punch or shake ({Describe()}); the tween is killed");
            KillInternal(false);
        }
    }

    Vector3 Sample(float e)
    {
        int n = _keys.Length;
        if (n == 0) return Vector3.Zero;
        float f = e * n;
        int i = Math.Min((int)f, n - 1);
        float u = MathX.Clamp01(f - i);
        var a = i == 0 ? Vector3.Zero : _keys[i - 1];
        var b = _keys[i];
        // The first swing hits fast; the later ones sway.
        float s = i == 0 ? u * (2f - u) : (1f - MathF.Cos(MathF.PI * u)) / 2f;
        return a + (b - a) * s;
    }

    static int KeyCount(float duration, int vibrato) => Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Math.Max(duration, 0.05f)));

    /// <summary>Alternating swings of falling size; the backward ones scaled by the elasticity.</summary>
    public static Vector3[] PunchKeys(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        int n = KeyCount(duration, vibrato);
        elasticity = MathX.Clamp01(elasticity);
        var keys = new Vector3[n];
        for (int i = 0; i < n - 1; i++)
        {
            float amp = 1f - (float)i / (n - 1);
            keys[i] = i % 2 == 0 ? punch * amp : -punch * amp * elasticity;
        }
        return keys;
    }

    /// <summary>
    /// Random offsets, each turned away from the reverse of the one before by at most <paramref name="randomness"/>
    /// degrees; axes with zero strength stay still.
    /// </summary>
    public static Vector3[] ShakeKeys(Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        int n = KeyCount(duration, vibrato);
        randomness = Math.Clamp(randomness, 0f, 180f);
        var mask = new Vector3(strength.X != 0 ? 1 : 0, strength.Y != 0 ? 1 : 0, strength.Z != 0 ? 1 : 0);
        int dims = (int)(mask.X + mask.Y + mask.Z);
        var keys = new Vector3[n];
        var dir = Masked(Rand.OnUnitSphere, mask);
        for (int i = 0; i < n - 1; i++)
        {
            if (i > 0)
            {
                dir = -dir;
                // Turn within the shaken axes: about a random axis in 3D, about the plane's normal in 2D.
                var axis = dims == 3 ? Vector3.Cross(dir, Rand.OnUnitSphere) : dims == 2 ? Vector3.One - mask : Vector3.Zero;
                if (axis.LengthSquared() > 1e-8f)
                    dir = Masked(Vector3.Transform(dir, Quat.AngleAxis(Rand.Range(-randomness, randomness), axis)), mask);
            }
            float amp = fadeOut ? 1f - (float)i / (n - 1) : 1f;
            keys[i] = dir * strength * amp;
        }
        return keys;
    }

    static Vector3 Masked(Vector3 v, Vector3 mask)
    {
        var m = v * mask;
        if (m.LengthSquared() > 1e-8f) return Vector3.Normalize(m);
        return mask.LengthSquared() > 0 ? Vector3.Normalize(mask) : Vector3.Zero;
    }
}

/// <summary>Moves through waypoints at an even speed, from where the object is when the tween starts.</summary>
internal sealed class PathTween : Tween
{
    readonly Transform _t;
    readonly Vector3[] _waypoints;
    readonly bool _local;
    readonly PathType _type;
    Vector3[] _points = Array.Empty<Vector3>();
    float[] _lengths = Array.Empty<float>();
    float _length;

    public PathTween(Transform t, Vector3[] waypoints, float duration, bool local, PathType type) : base(duration, Tweens.DefaultEase)
    {
        _t = t;
        _waypoints = (Vector3[])waypoints.Clone();
        _local = local;
        _type = type;
    }

    internal override bool Capture()
    {
        _points = new Vector3[_waypoints.Length + 1];
        _points[0] = _local ? _t.LocalPosition : _t.Position;
        Array.Copy(_waypoints, 0, _points, 1, _waypoints.Length);
        _lengths = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
        _length = _lengths[^1];
        if (SpeedBased && Parent == null) DurationValue = DurationValue > 0 ? _length / DurationValue : 0f;
        return true;
    }

    internal override void ApplyAt(int loop, float t, bool silent)
    {
        Course(loop, t, out _, out float p);
        var pos = p >= 1f ? _points[^1] : p <= 0f ? _points[0] : At(MathX.Clamp01(EaseAt(p)));
        try
        {
            if (_local) _t.LocalPosition = pos; else _t.Position = pos;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Writing a path tween ({Describe()}); the tween is killed");
            KillInternal(false);
        }
    }

    Vector3 At(float e)
    {
        if (_length < 1e-6f) return _points[^1];
        float target = e * _length;
        int i = 1;
        while (i < _lengths.Length - 1 && _lengths[i] < target) i++;
        float seg = _lengths[i] - _lengths[i - 1];
        float u = seg > 1e-6f ? (target - _lengths[i - 1]) / seg : 1f;
        var a = _points[i - 1];
        var b = _points[i];
        if (_type == PathType.Linear) return a + (b - a) * u;
        var p0 = i >= 2 ? _points[i - 2] : a;
        var p3 = i + 1 < _points.Length ? _points[i + 1] : b;
        return CatmullRom(p0, a, b, p3, u);
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}

/// <summary>A span of time with no value: delayed calls and padding.</summary>
internal sealed class IntervalTween : Tween
{
    readonly Action? _onLoop;

    public IntervalTween(float duration, Action? onLoop) : base(duration, Ease.Linear) { _onLoop = onLoop; }

    internal override bool Capture() => true;
    internal override void ApplyAt(int loop, float t, bool silent) { }
    internal override void LoopEnded() => Fire(_onLoop, "delayed call");
}
