using System.Numerics;

namespace Calmkit.Engine;

// Making tweens of any value through a getter and a setter.
public abstract partial class Tween
{
    public static Tween To(Func<float>? getter, Action<float>? setter, float end, float duration) => ToFloat(null, getter, setter, end, duration);

    /// <summary>Whole numbers: the value moves as a float and is written rounded.</summary>
    public static Tween To(Func<int>? getter, Action<int>? setter, int end, float duration)
    {
        if (getter == null || setter == null) return Invalid("Tween.To");
        return new FloatTween(() => getter(), v => setter((int)MathF.Round(v)), end, duration, Tweens.DefaultEase);
    }

    public static Tween To(Func<Vector2>? getter, Action<Vector2>? setter, Vector2 end, float duration) => ToVector2(null, getter, setter, end, duration);

    public static Tween To(Func<Vector3>? getter, Action<Vector3>? setter, Vector3 end, float duration) => ToVector3(null, getter, setter, end, duration);

    public static Tween To(Func<Color>? getter, Action<Color>? setter, Color end, float duration) => ToColor(null, getter, setter, end, duration);

    /// <summary>Rotations turn along the shorter arc.</summary>
    public static Tween To(Func<Quaternion>? getter, Action<Quaternion>? setter, Quaternion end, float duration)
    {
        if (getter == null || setter == null) return Invalid("Tween.To");
        return new QuaternionTween(getter, setter, end, duration, Tweens.DefaultEase);
    }

    /// <summary>Only the alpha of a colour; the other channels are read again on every write, so a colour tween may run alongside.</summary>
    public static Tween ToAlpha(Func<Color>? getter, Action<Color>? setter, float endAlpha, float duration) => ToAlpha(null, getter, setter, endAlpha, duration);

    /// <summary>A float of <paramref name="target"/> (the tween dies with the target, if it is an engine object).</summary>
    public static Tween ToFloat(object? target, Func<float>? getter, Action<float>? setter, float end, float duration)
    {
        if (getter == null || setter == null) return Invalid("Tween.ToFloat");
        return new FloatTween(getter, setter, end, duration, Tweens.DefaultEase).SetTarget(target);
    }

    public static Tween ToVector2(object? target, Func<Vector2>? getter, Action<Vector2>? setter, Vector2 end, float duration)
    {
        if (getter == null || setter == null) return Invalid("Tween.ToVector2");
        return new Vector2Tween(getter, setter, end, duration, Tweens.DefaultEase).SetTarget(target);
    }

    public static Tween ToVector3(object? target, Func<Vector3>? getter, Action<Vector3>? setter, Vector3 end, float duration)
    {
        if (getter == null || setter == null) return Invalid("Tween.ToVector3");
        return new Vector3Tween(getter, setter, end, duration, Tweens.DefaultEase).SetTarget(target);
    }

    /// <summary>A colour of <paramref name="target"/> (images, texts and materials build their fades on this).</summary>
    public static Tween ToColor(object? target, Func<Color>? getter, Action<Color>? setter, Color end, float duration)
    {
        if (getter == null || setter == null) return Invalid("Tween.ToColor");
        return new ColorTween(getter, setter, end, duration, Tweens.DefaultEase).SetTarget(target);
    }

    /// <summary>The alpha of a colour of <paramref name="target"/>, leaving its other channels as they are.</summary>
    public static Tween ToAlpha(object? target, Func<Color>? getter, Action<Color>? setter, float endAlpha, float duration)
    {
        if (getter == null || setter == null) return Invalid("Tween.ToAlpha");
        return new FloatTween(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration, Tweens.DefaultEase).SetTarget(target);
    }

    /// <summary>A number from one value to another, handed to <paramref name="onValue"/> on every step.</summary>
    public static Tween Float(float from, float to, float duration, Action<float>? onValue)
    {
        if (onValue == null) return Invalid("Tween.Float");
        float value = from;
        var t = new FloatTween(() => value, v => { value = v; onValue(v); }, to, duration, Tweens.DefaultEase);
        return t;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="seconds"/>: a tween that can be killed, paused,
    /// given an id or looped (the callback then runs at the end of every loop).
    /// </summary>
    public static Tween Delay(float seconds, Action? callback, bool unscaledTime = false)
    {
        if (float.IsNaN(seconds) || seconds < 0) { Log.Warning($"Tween.Delay({seconds}): the delay must be 0 or more; using 0."); seconds = 0; }
        return new IntervalTween(seconds, callback).SetUpdate(unscaledTime);
    }

    /// <summary>An empty timeline to fill with <see cref="Engine.Sequence.Append"/> and the like.</summary>
    public static Sequence Sequence() => new();

    /// <summary>A tween that does nothing, for bad input: one log line, and chains on it stay harmless.</summary>
    internal static Tween Invalid(string what)
    {
        Log.Error($"{what} was given no getter or setter; no tween made.");
        return Dead();
    }

    /// <summary>A tween killed from the start, handed back in place of one that could not be made.</summary>
    internal static Tween Dead()
    {
        var t = new IntervalTween(0, null);
        t.KillInternal(false);
        return t;
    }
}
