using System.Numerics;

namespace Calmkit.Engine;

/// <summary>What a <see cref="TweenAnimation"/> animates.</summary>
public enum TweenAnimationKind
{
    Move, LocalMove, Scale, Rotate, LocalRotate,
    PunchPosition, PunchScale, PunchRotation,
    ShakePosition, ShakeScale, ShakeRotation,
    AnchorPos, SizeDelta,
    /// <summary>The alpha of a colour, to <see cref="TweenAnimation.EndFloat"/>.</summary>
    Fade,
    /// <summary>A colour, to <see cref="TweenAnimation.EndColor"/>.</summary>
    Color,
    Jump, LocalJump,
    /// <summary>A number through <see cref="TweenAnimation.FloatGetter"/> and <see cref="TweenAnimation.FloatSetter"/>, to <see cref="TweenAnimation.EndFloat"/>.</summary>
    Float,
}

/// <summary>A colour a <see cref="TweenAnimation"/> can fade or tint without a getter and setter of its own.</summary>
public interface ITweenColorTarget
{
    Color Color { get; set; }
}

/// <summary>
/// A tween set up by content and played by the object: with <see cref="AutoPlay"/> it is made and played
/// when the component starts; otherwise on the first Play or Restart. The tween is kept after it completes,
/// so <see cref="Restart"/> always replays it from its original start; if it was killed (by id, by target or
/// with the component's <see cref="Kill"/>), Restart makes it anew from the current values.
/// </summary>
public class TweenAnimation : Behaviour
{
    public TweenAnimationKind Kind = TweenAnimationKind.Move;
    /// <summary>Position, scale, euler angles, punch, shake strength or jump end, by kind (x and y for rectangle kinds).</summary>
    public Vector3 EndValue;
    public Color EndColor = Color.White;
    /// <summary>The end of Fade (alpha) and Float kinds.</summary>
    public float EndFloat;
    public float Duration = 1f;
    public float Delay;
    public Ease Ease = Ease.OutQuad;
    public int Loops = 1;
    public LoopType LoopType = LoopType.Restart;
    public string Id = "";
    public bool AutoPlay = true;
    /// <summary>
    /// Read by nothing yet, kept so content can set it. The component's tween always stays alive after
    /// completing so it can be restarted; it dies with the component or when killed.
    /// </summary>
    public bool AutoKill = true;
    public bool IsRelative;
    public bool IsFrom;
    public bool UseUnscaledTime;
    /// <summary>What to animate: a component or an object; null means this object's transform.</summary>
    public EngineObject? Target;
    public Action? OnCompleteCallback;
    public Action? OnStartCallback;

    /// <summary>For Fade and Color kinds on targets that are not <see cref="ITweenColorTarget"/>.</summary>
    public Func<Color>? ColorGetter;
    public Action<Color>? ColorSetter;
    public Func<float>? FloatGetter;
    public Action<float>? FloatSetter;

    // Punches, shakes and jumps.
    public int Vibrato = 10;
    public float Elasticity = 1f;
    public float Randomness = 90f;
    public bool FadeOut = true;
    public float JumpPower = 1f;
    public int NumJumps = 1;
    public RotateMode RotateMode = RotateMode.Fast;

    Tween? _tween;

    /// <summary>The tween while it lives.</summary>
    public Tween? ActiveTween => _tween != null && _tween.IsActive ? _tween : null;

    protected override void Start()
    {
        if (AutoPlay) Play();
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
    }

    // ---------- control ----------

    /// <summary>Plays the tween, making it first if needed; a completed tween stays complete (use Restart).</summary>
    public void Play()
    {
        if (ActiveTween is { } t) t.Play();
        else Create();
    }

    /// <summary>Plays from the start, every time, even after it completed.</summary>
    public void Restart()
    {
        if (ActiveTween is { } t) t.Restart();
        else Create();
    }

    /// <summary>
    /// Plays anew from where the target is now rather than from the original start: the tween is made again
    /// from the current values (a relative one goes its distance again from here).
    /// </summary>
    public void RestartFromCurrent()
    {
        if (IsDestroyed) return;
        Create();
    }

    public void PlayForward()
    {
        if (ActiveTween is { } t) t.PlayForward();
        else Create();
    }

    /// <summary>Plays backwards to the start; nothing to do before it was made.</summary>
    public void PlayBackwards() => ActiveTween?.PlayBackwards();

    /// <summary>Jumps to the end and completes, making the tween first if needed.</summary>
    public void Complete() => (ActiveTween ?? Create())?.Complete();

    public void Kill()
    {
        ActiveTween?.Kill();
        _tween = null;
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind() => ActiveTween?.Rewind();

    public void Pause() => ActiveTween?.Pause();

    // ---------- by id, on this object ----------

    public void PlayById(string id) => ForId(id, a => a.Play());
    public void RestartById(string id) => ForId(id, a => a.Restart());
    public void PlayForwardById(string id) => ForId(id, a => a.PlayForward());
    public void PlayBackwardsById(string id) => ForId(id, a => a.PlayBackwards());
    public void CompleteById(string id) => ForId(id, a => a.Complete());
    public void KillById(string id) => ForId(id, a => a.Kill());
    public void RewindById(string id) => ForId(id, a => a.Rewind());
    public void PauseById(string id) => ForId(id, a => a.Pause());

    void ForId(string id, Action<TweenAnimation> act)
    {
        if (GameObject == null) return;
        foreach (var a in GameObject.GetComponents<TweenAnimation>())
            if (a.Id == id) act(a);
    }

    // ---------- by id, across the loaded scenes ----------

    public static int RestartAllById(string id) => ForAll(id, a => a.Restart());
    public static int PlayAllById(string id) => ForAll(id, a => a.Play());
    public static int PauseAllById(string id) => ForAll(id, a => a.Pause());
    public static int RewindAllById(string id) => ForAll(id, a => a.Rewind());
    public static int CompleteAllById(string id) => ForAll(id, a => a.Complete());
    public static int KillAllById(string id) => ForAll(id, a => a.Kill());

    static int ForAll(string id, Action<TweenAnimation> act)
    {
        int n = 0;
        foreach (var a in FindObjectsOfType<TweenAnimation>())
        {
            if (a.Id != id) continue;
            act(a);
            n++;
        }
        return n;
    }

    // ---------- making the tween ----------

    /// <summary>Makes (or remakes) the tween from the fields and plays it; null, with a log line, when it cannot be made.</summary>
    public Tween? Create()
    {
        if (IsDestroyed) return null;
        _tween?.Kill();
        _tween = null;
        var t = Build();
        if (t == null || !t.IsActive) return null;
        if (Kind is not (TweenAnimationKind.PunchPosition or TweenAnimationKind.PunchScale or TweenAnimationKind.PunchRotation
            or TweenAnimationKind.ShakePosition or TweenAnimationKind.ShakeScale or TweenAnimationKind.ShakeRotation))
            t.SetEase(Ease);
        if (Id.Length > 0) t.SetId(Id);
        t.SetDelay(Delay).SetLoops(Loops, LoopType).SetUpdate(UseUnscaledTime).SetAutoKill(false);
        if (IsRelative) t.SetRelative();
        if (IsFrom) t.From(IsRelative);
        var onComplete = OnCompleteCallback;
        var onStart = OnStartCallback;
        if (onComplete != null) t.OnComplete(onComplete);
        if (onStart != null) t.OnStart(onStart);
        _tween = t;
        return t;
    }

    Tween? Build()
    {
        float d = Duration;
        switch (Kind)
        {
            case TweenAnimationKind.Move: return TargetTransform()?.TweenMove(EndValue, d);
            case TweenAnimationKind.LocalMove: return TargetTransform()?.TweenLocalMove(EndValue, d);
            case TweenAnimationKind.Scale: return TargetTransform()?.TweenScale(EndValue, d);
            case TweenAnimationKind.Rotate: return TargetTransform()?.TweenRotate(EndValue, d, RotateMode);
            case TweenAnimationKind.LocalRotate: return TargetTransform()?.TweenLocalRotate(EndValue, d, RotateMode);
            case TweenAnimationKind.PunchPosition: return TargetTransform()?.TweenPunchPosition(EndValue, d, Vibrato, Elasticity);
            case TweenAnimationKind.PunchScale: return TargetTransform()?.TweenPunchScale(EndValue, d, Vibrato, Elasticity);
            case TweenAnimationKind.PunchRotation: return TargetTransform()?.TweenPunchRotation(EndValue, d, Vibrato, Elasticity);
            case TweenAnimationKind.ShakePosition: return TargetTransform()?.TweenShakePosition(d, EndValue, Vibrato, Randomness, FadeOut);
            case TweenAnimationKind.ShakeScale: return TargetTransform()?.TweenShakeScale(d, EndValue, Vibrato, Randomness, FadeOut);
            case TweenAnimationKind.ShakeRotation: return TargetTransform()?.TweenShakeRotation(d, EndValue, Vibrato, Randomness, FadeOut);
            case TweenAnimationKind.Jump: return TargetTransform()?.TweenJump(EndValue, JumpPower, NumJumps, d);
            case TweenAnimationKind.LocalJump: return TargetTransform()?.TweenLocalJump(EndValue, JumpPower, NumJumps, d);
            case TweenAnimationKind.AnchorPos:
            case TweenAnimationKind.SizeDelta:
            {
                if (TargetTransform() is not { } tr) return null;
                if (tr is not RectTransform rt) { Log.Error($"TweenAnimation {Kind} on '{Name}': '{tr.Name}' has no rectangle transform."); return null; }
                var end = new Vector2(EndValue.X, EndValue.Y);
                return Kind == TweenAnimationKind.AnchorPos ? rt.TweenAnchorPos(end, d) : rt.TweenSizeDelta(end, d);
            }
            case TweenAnimationKind.Fade:
            case TweenAnimationKind.Color:
            {
                if (!ColorAccess(out var owner, out var get, out var set)) return null;
                return Kind == TweenAnimationKind.Fade ? Tween.ToAlpha(owner, get, set, EndFloat, d) : Tween.ToColor(owner, get, set, EndColor, d);
            }
            case TweenAnimationKind.Float:
                if (FloatGetter == null || FloatSetter == null)
                {
                    Log.Error($"TweenAnimation Float on '{Name}' needs FloatGetter and FloatSetter; nothing to play.");
                    return null;
                }
                return Tween.ToFloat(TargetObject(), FloatGetter, FloatSetter, EndFloat, d);
            default:
                Log.Error($"TweenAnimation on '{Name}' has an unknown kind {Kind}.");
                return null;
        }
    }

    EngineObject TargetObject() => Target ?? Transform;

    Transform? TargetTransform()
    {
        switch (Target)
        {
            case null: return Transform;
            case { IsDestroyed: true }:
                Log.Warning($"TweenAnimation on '{Name}': its target was destroyed; nothing to play.");
                return null;
            case Transform tr: return tr;
            case Component c: return c.Transform;
            case GameObject go: return go.Transform;
            default:
                Log.Error($"TweenAnimation {Kind} on '{Name}': a {Target.GetType().Name} has no transform to animate.");
                return null;
        }
    }

    bool ColorAccess(out EngineObject owner, out Func<Color>? get, out Action<Color>? set)
    {
        owner = TargetObject();
        get = ColorGetter;
        set = ColorSetter;
        if (get != null && set != null) return true;
        ITweenColorTarget? c = owner as ITweenColorTarget;
        if (c == null)
        {
            var go = owner as GameObject ?? (owner as Component)?.GameObject;
            c = go?.GetComponent<ITweenColorTarget>();
        }
        if (c != null)
        {
            var target = c;
            get = () => target.Color;
            set = v => target.Color = v;
            if (c is EngineObject eo) owner = eo;
            return true;
        }
        Log.Error($"TweenAnimation {Kind} on '{Name}' needs ColorGetter and ColorSetter, or a target with a colour; nothing to play.");
        return false;
    }
}

/// <summary>What a <see cref="TweenVisualManager"/> does with its animations when it is switched off.</summary>
public enum TweenVisualOffMode
{
    /// <summary>Back to their start values: switched on again they play from the start.</summary>
    Rewind,
    /// <summary>Stopped where they are: switched on again they go on from there.</summary>
    Pause,
}

/// <summary>
/// Plays its object's tween animations whenever it is enabled and, as <see cref="OffMode"/> says, rewinds them to
/// their start values when it is disabled (so a panel shown again animates in again) or pauses them where they are
/// (so a turning blade stops and goes on from where it stopped).
/// </summary>
public class TweenVisualManager : Behaviour
{
    public TweenVisualOffMode OffMode = TweenVisualOffMode.Rewind;

    bool _started;

    protected override void OnEnable()
    {
        // The first enable can come before the animations are set up; Start covers it.
        if (!_started) return;
        if (OffMode == TweenVisualOffMode.Pause) PlayAll();
        else RestartAll();
    }

    protected override void Start()
    {
        _started = true;
        RestartAll();
    }

    protected override void OnDisable()
    {
        bool pause = OffMode == TweenVisualOffMode.Pause;
        foreach (var a in GameObject.GetComponents<TweenAnimation>())
            if (pause) a.Pause(); else a.Rewind();
    }

    void RestartAll()
    {
        foreach (var a in GameObject.GetComponents<TweenAnimation>()) a.Restart();
    }

    void PlayAll()
    {
        foreach (var a in GameObject.GetComponents<TweenAnimation>()) a.Play();
    }
}
