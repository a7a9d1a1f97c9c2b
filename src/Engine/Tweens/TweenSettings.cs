using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// The fluent settings, callbacks and play/pause of tweens. Each returns the tween it was called on, with its
/// own type, so <c>Sequence s = Tween.Sequence().SetLoops(-1);</c> works. Settings that shape how a tween
/// starts (delay, relative, speed) should be made before it starts, that is in the frame it was made.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.EaseKind = ease;
        t.CustomEase = null;
        t.Overshoot = float.NaN;
        t.Period = 0;
        return t;
    }

    /// <param name="overshoot">Back: how far it overshoots; Elastic: the amplitude.</param>
    /// <param name="period">Elastic: the oscillation period (0 = the usual).</param>
    public static T SetEase<T>(this T t, Ease ease, float overshoot, float period = 0f) where T : Tween
    {
        t.SetEase(ease);
        t.Overshoot = overshoot;
        t.Period = period;
        return t;
    }

    /// <summary>A curve of its own: progress 0..1 in, eased progress out (an animation curve's Evaluate fits).</summary>
    public static T SetEase<T>(this T t, Func<float, float>? curve) where T : Tween
    {
        if (curve == null) { Log.Warning("SetEase was given no curve; the ease stays as it was."); return t; }
        t.CustomEase = curve;
        return t;
    }

    public static T SetDelay<T>(this T t, float seconds) where T : Tween
    {
        if (float.IsNaN(seconds) || seconds < 0) { Log.Warning($"A tween's delay must be 0 or more, not {seconds}; using 0."); seconds = 0; }
        if (t.Captured && t.Playhead > 0) { Log.Warning("SetDelay on a tween that has started is ignored."); return t; }
        if (t.Parent != null) { Log.Warning("SetDelay on a tween inside a sequence is ignored; set it before adding it."); return t; }
        t.DelayValue = seconds;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: endless; 0 counts as 1).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        if (t.Parent != null) { Log.Warning("SetLoops on a tween inside a sequence is ignored; set it before adding it."); return t; }
        t.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        t.LoopKind = type;
        return t;
    }

    /// <summary>A key for <see cref="Tweens"/> (mostly a string).</summary>
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    /// <summary>What the tween animates: a key for <see cref="Tweens"/>; a destroyed engine object kills the tween.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    /// <summary>Ties the tween's life to an object besides its target: it dies quietly when that object is destroyed.</summary>
    public static T SetLink<T>(this T t, EngineObject? link) where T : Tween
    {
        t.Link = link;
        return t;
    }

    /// <summary>True: advance by real time, unaffected by the time scale; false: by game time.</summary>
    public static T SetUpdate<T>(this T t, bool unscaledTime) where T : Tween
    {
        t.Unscaled = unscaledTime;
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (t.Captured) { Log.Warning("SetRelative after the tween has read its start is ignored."); return t; }
        t.Relative = relative;
        return t;
    }

    /// <summary>Whether the tween is killed once it completes; keep it (false) to restart or rewind it later.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.AutoKillEnabled = autoKill;
        return t;
    }

    /// <summary>The duration given is a speed (units, or degrees, per second) instead.</summary>
    public static T SetSpeedBased<T>(this T t, bool speedBased = true) where T : Tween
    {
        if (t.Captured) { Log.Warning("SetSpeedBased after the tween has read its start is ignored."); return t; }
        t.SpeedBased = speedBased;
        return t;
    }

    /// <summary>
    /// Plays from the given end value (or offset, when relative) to the current value, jumping to it at once.
    /// </summary>
    public static T From<T>(this T t, bool isRelative = false) where T : Tween
    {
        if (!FromAllowed(t)) return t;
        t.ApplyFrom(isRelative || t.Relative);
        return t;
    }

    /// <summary>Plays from <paramref name="fromValue"/> to the end value, jumping to it at once.</summary>
    public static T From<T>(this T t, float fromValue) where T : Tween
    {
        if (!FromAllowed(t)) return t;
        switch (t)
        {
            case ValueTween<float> f: f.ApplyFromValue(fromValue); break;
            case ValueTween<Vector3> v: v.ApplyFromValue(new Vector3(fromValue)); break;
            case ValueTween<Vector2> v2: v2.ApplyFromValue(new Vector2(fromValue)); break;
            default: WrongFrom(t, "a number"); break;
        }
        return t;
    }

    public static T From<T>(this T t, Vector2 fromValue) where T : Tween
    {
        if (!FromAllowed(t)) return t;
        if (t is ValueTween<Vector2> v) v.ApplyFromValue(fromValue); else WrongFrom(t, "a Vector2");
        return t;
    }

    public static T From<T>(this T t, Vector3 fromValue) where T : Tween
    {
        if (!FromAllowed(t)) return t;
        if (t is ValueTween<Vector3> v) v.ApplyFromValue(fromValue); else WrongFrom(t, "a Vector3");
        return t;
    }

    public static T From<T>(this T t, Color fromValue) where T : Tween
    {
        if (!FromAllowed(t)) return t;
        if (t is ValueTween<Color> v) v.ApplyFromValue(fromValue); else WrongFrom(t, "a colour");
        return t;
    }

    static bool FromAllowed(Tween t)
    {
        if (!t.IsActive) return false;
        if (t.Captured) { Log.Warning("From() on a tween that has started is ignored."); return false; }
        return true;
    }

    static void WrongFrom(Tween t, string what) => Log.Warning($"From({what}) does not fit {t.Describe()}; ignored.");

    // ---------- callbacks (each replaces the one set before) ----------

    /// <summary>When the tween starts playing, after its delay (again after a restart or rewind).</summary>
    public static T OnStart<T>(this T t, Action? callback) where T : Tween { t.StartCb = callback; return t; }

    /// <summary>Every time the tween has moved and shown its new value.</summary>
    public static T OnUpdate<T>(this T t, Action? callback) where T : Tween { t.UpdateCb = callback; return t; }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T t, Action? callback) where T : Tween { t.StepCb = callback; return t; }

    /// <summary>Once, when the tween reaches its end (or is completed); again only after a restart.</summary>
    public static T OnComplete<T>(this T t, Action? callback) where T : Tween { t.CompleteCb = callback; return t; }

    /// <summary>When the tween is killed, auto-kill included; not when it dies with its target.</summary>
    public static T OnKill<T>(this T t, Action? callback) where T : Tween { t.KillCb = callback; return t; }

    /// <summary>When a paused tween plays again.</summary>
    public static T OnPlay<T>(this T t, Action? callback) where T : Tween { t.PlayCb = callback; return t; }

    public static T OnPause<T>(this T t, Action? callback) where T : Tween { t.PauseCb = callback; return t; }

    /// <summary>When the tween is rewound, or plays backwards to its start.</summary>
    public static T OnRewind<T>(this T t, Action? callback) where T : Tween { t.RewindCb = callback; return t; }

    // ---------- play and pause (chainable) ----------

    /// <summary>Resumes a paused tween (a completed one stays complete: restart it instead).</summary>
    public static T Play<T>(this T t) where T : Tween
    {
        if (t.Parent != null) { Log.Warning("Play on a tween inside a sequence is ignored; control the sequence instead."); return t; }
        t.PlayInternal();
        return t;
    }

    public static T Pause<T>(this T t) where T : Tween
    {
        if (t.Parent != null) { Log.Warning("Pause on a tween inside a sequence is ignored; control the sequence instead."); return t; }
        t.PauseInternal();
        return t;
    }
}
