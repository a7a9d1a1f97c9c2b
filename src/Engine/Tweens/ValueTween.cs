/*
 * Moves a single value between a start and an end, with one subclass per value type supplying the
 * arithmetic. The ends are fixed first, either by Capture, which reads the current value as the
 * start, or by ApplyFrom or ApplyFromValue, which set a different start and show it at once. After
 * that ApplyAt turns a loop and a time into a value and writes it through the setter. StartValue
 * and EndValue stay those of the first cycle; later incremental cycles are computed from them by
 * Offset.
 */
using System.Numerics;

namespace Calmkit.Engine;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal abstract class ValueTween<T> : Tween where T : struct
{
    /// <summary>
    /// Called unchecked by Get and Set, so a subclass that passes null here must override those
    /// methods.
    /// </summary>
    readonly Func<T>? _get;
    readonly Action<T>? _set;
    /// <summary>The end as given: an absolute value, or an offset when relative.</summary>
    internal T EndParam;
    internal T StartValue, EndValue;

    protected ValueTween(Func<T>? get, Action<T>? set, T end, float duration, Ease ease) : base(duration, ease)
    {
        _get = get;
        _set = set;
        EndParam = end;
    }

    /// <summary>
    /// Must accept t outside 0..1, because an overshooting ease yields such values.
    /// </summary>
    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
    /// <summary>
    /// Must undo Add, so that Add(b, Sub(a, b)) gives a; Offset relies on this to chain cycles
    /// without a jump.
    /// </summary>
    protected abstract T Sub(T a, T b);
    protected abstract T Scale(T a, float k);
    /// <summary>How far apart two values are, for speed-based tweens; negative when that has no meaning.</summary>
    protected virtual float Distance(T a, T b) => -1f;

    protected virtual T Get() => _get!();
    protected virtual void Set(T v) => _set!(v);

    /// <summary>Adjusts the course once the start and end are known.</summary>
    protected virtual void Prepare() { }

    /// <summary>
    /// Reads the getter with no catch, so an exception reaches the caller.
    /// </summary>
    internal override bool Capture()
    {
        var current = Get();
        StartValue = current;
        EndValue = Relative ? Add(current, EndParam) : EndParam;
        // Runs before ApplySpeed because it may change the ends from which the distance is
        // measured.
        Prepare();
        if (SpeedBased) ApplySpeed();
        return true;
    }

    /// <summary>
    /// Swaps the course so that it finishes at the current value. With a current value of 10 and
    /// EndParam 3, it plays 3 to 10, or 13 to 10 when relative. If the getter throws, the tween is
    /// killed with Captured unchanged and nothing written.
    /// </summary>
    internal override void ApplyFrom(bool relative)
    {
        T current;
        try { current = Get(); }
        catch (Exception e) { Log.Exception(e, $"Reading the value of a from-tween ({Describe()})"); KillInternal(false); return; }
        StartValue = relative ? Add(current, EndParam) : EndParam;
        EndValue = current;
        Prepare();
        if (SpeedBased) ApplySpeed();
        // Marks the ends as fixed, so a further From, SetRelative or SetSpeedBased is refused.
        Captured = true;
        Write(StartValue);
    }

    /// <summary>Starts at <paramref name="from"/> (a relative end is then an offset from it), showing it at once.</summary>
    internal void ApplyFromValue(T from)
    {
        StartValue = from;
        EndValue = Relative ? Add(from, EndParam) : EndParam;
        Prepare();
        if (SpeedBased) ApplySpeed();
        Captured = true;
        Write(StartValue);
    }

    /// <summary>
    /// Reads DurationValue as a speed and overwrites it with seconds: a distance of 10 at speed 5
    /// becomes 2. A speed of 0 or less gives 0 seconds, and a negative distance leaves the duration
    /// as given.
    /// </summary>
    void ApplySpeed()
    {
        // Inside a sequence the timeline was laid out already (the sequence said so when it was added).
        if (Parent != null) return;
        float speed = DurationValue;
        float distance = Distance(StartValue, EndValue);
        if (distance < 0) { Log.Warning($"SetSpeedBased has no meaning for {Describe()}; the duration stays in seconds."); return; }
        DurationValue = speed > 0 ? distance / speed : 0f;
    }

    internal override void ApplyAt(int loop, float t, bool silent)
    {
        Course(loop, t, out int cycle, out float p);
        T v;
        // Both limits skip the ease and Lerp, so the tween lands exactly on its ends despite float
        // rounding or a custom curve that does not finish at 1.
        if (p >= 1f) v = ExactEnd(cycle);
        else if (p <= 0f) v = ExactStart(cycle);
        else v = Evaluate(cycle, EaseAt(p));
        Write(v);
    }

    /// <summary>
    /// Cycle 0 returns the stored value untouched. For a course from 2 to 5, cycle 2 is offset by 3
    /// * 2 and runs from 8 to 11.
    /// </summary>
    protected virtual T ExactStart(int cycle) => cycle == 0 ? StartValue : Offset(StartValue, cycle);
    protected virtual T ExactEnd(int cycle) => cycle == 0 ? EndValue : Offset(EndValue, cycle);
    protected virtual T Evaluate(int cycle, float eased) =>
        Lerp(cycle == 0 ? StartValue : Offset(StartValue, cycle), cycle == 0 ? EndValue : Offset(EndValue, cycle), eased);

    /// <summary>The value moved on by <paramref name="cycles"/> whole changes (incremental loops).</summary>
    protected virtual T Offset(T v, int cycles) => Add(v, Scale(Sub(EndValue, StartValue), cycles));

    /// <summary>
    /// A setter that throws kills this tween here, so the exception does not reach whoever is
    /// advancing it.
    /// </summary>
    protected void Write(T v)
    {
        try { Set(v); }
        catch (Exception e)
        {
            Log.Exception(e, $"Writing the value of a tween ({Describe()}); the tween is killed");
            KillInternal(false);
        }
    }
}

internal sealed class FloatTween : ValueTween<float>
{
    public FloatTween(Func<float>? get, Action<float>? set, float end, float duration, Ease ease) : base(get, set, end, duration, ease) { }
    /// <summary>
    /// Not clamped: from 0 to 10, an eased 1.1 gives 11.
    /// </summary>
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
    protected override float Sub(float a, float b) => a - b;
    protected override float Scale(float a, float k) => a * k;
    protected override float Distance(float a, float b) => MathF.Abs(b - a);
}

internal sealed class Vector2Tween : ValueTween<Vector2>
{
    public Vector2Tween(Func<Vector2>? get, Action<Vector2>? set, Vector2 end, float duration, Ease ease) : base(get, set, end, duration, ease) { }
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Sub(Vector2 a, Vector2 b) => a - b;
    protected override Vector2 Scale(Vector2 a, float k) => a * k;
    /// <summary>
    /// Speed is measured along the straight line, so (0,0) to (3,4) at speed 5 takes 1 second.
    /// </summary>
    protected override float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal class Vector3Tween : ValueTween<Vector3>
{
    public Vector3Tween(Func<Vector3>? get, Action<Vector3>? set, Vector3 end, float duration, Ease ease) : base(get, set, end, duration, ease) { }
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Sub(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Scale(Vector3 a, float k) => a * k;
    protected override float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}

/// <summary>
/// Has no Distance override, so a speed-based colour tween logs a warning and keeps its duration in
/// seconds.
/// </summary>
internal sealed class ColorTween : ValueTween<Color>
{
    public ColorTween(Func<Color>? get, Action<Color>? set, Color end, float duration, Ease ease) : base(get, set, end, duration, ease) { }
    protected override Color Lerp(Color a, Color b, float t) => Color.LerpUnclamped(a, b, t);
    protected override Color Add(Color a, Color b) => a + b;
    protected override Color Sub(Color a, Color b) => a - b;
    protected override Color Scale(Color a, float k) => a * k;
}

/// <summary>Rotations turn along the shorter arc; a relative end is a rotation applied after the start.</summary>
internal class QuaternionTween : ValueTween<Quaternion>
{
    public QuaternionTween(Func<Quaternion>? get, Action<Quaternion>? set, Quaternion end, float duration, Ease ease) : base(get, set, end, duration, ease) { }
    protected override Quaternion Lerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, t);
    /// <summary>
    /// Multiplication order matters: b is applied in the frame of a, and Sub puts the inverse on
    /// the left to match.
    /// </summary>
    protected override Quaternion Add(Quaternion a, Quaternion b) => Quaternion.Normalize(a * b);
    protected override Quaternion Sub(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(b) * a);
    /// <summary>
    /// Scales the turn rather than the components: a 30 degree rotation with k = 2 becomes 60
    /// degrees.
    /// </summary>
    protected override Quaternion Scale(Quaternion a, float k) => SlerpUnclamped(Quaternion.Identity, a, k);
    protected override float Distance(Quaternion a, Quaternion b) => Quat.Angle(a, b);

    /// <summary>Slerp that follows the shorter arc and keeps going past the ends for overshooting eases.</summary>
    static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
    {
        float dot = Quaternion.Dot(a, b);
        // A quaternion and its negative are the same rotation; flipping one picks the shorter way
        // round.
        if (dot < 0) { b = -b; dot = -dot; }
        // Nearly equal rotations make the sine below approach zero, so a normalised straight blend
        // avoids dividing by it.
        if (dot > 0.9995f) return Quaternion.Normalize(a + (b - a) * t);
        float theta = MathF.Acos(MathF.Min(dot, 1f));
        float sin = MathF.Sin(theta);
        // With theta at 60 degrees and t = 0.5, both weights are sin 30 / sin 60, about 0.577.
        // Past t = 1, wa turns negative and the rotation carries on beyond b.
        float wa = MathF.Sin((1 - t) * theta) / sin, wb = MathF.Sin(t * theta) / sin;
        return Quaternion.Normalize(a * wa + b * wb);
    }
}
