namespace Calmkit.Engine;

/// <summary>
/// A value (or a group of them, for a <see cref="Sequence"/>) animated over time. Tweens play as soon as
/// they are made. The engine's tween system advances them once per frame, after the frame's updates and
/// delayed calls and before the late updates, in creation order. A tween made during a frame first advances
/// in the next frame, and its start value is read then (after any delay), from what the target shows at that
/// moment; so a release tween made while a press tween still runs starts where the press tween had got to.
/// Several tweens may write the same value: each keeps writing until it ends, the later-made one last.
/// A tween whose target is a destroyed engine object is killed without writing again.
/// Settings and callbacks are extension methods (<see cref="TweenSettings"/>) so that chains keep their type.
/// </summary>
public abstract partial class Tween
{
    const double Eps = 1e-5;
    // Past this many loop ends in one step, the in-between loop ends are counted without being drawn.
    const int MaxDrawnLoopEnds = 64;

    internal Sequence? Parent;
    internal int CreatedFrame;

    // ---------- settings (set through TweenSettings) ----------
    internal float DelayValue;
    internal int LoopCount = 1;
    internal LoopType LoopKind;
    internal Ease EaseKind;
    internal Func<float, float>? CustomEase;
    internal float Overshoot = float.NaN, Period;
    internal bool Unscaled, Relative, AutoKillEnabled, SpeedBased;
    internal Action? StartCb, UpdateCb, StepCb, CompleteCb, KillCb, PlayCb, PauseCb, RewindCb;
    internal float DurationValue;
    internal EngineObject? Link;

    // ---------- state ----------
    bool _active = true, _playing = true, _backwards, _startFired;
    internal bool Captured;
    /// <summary>Seconds since the start, the delay included.</summary>
    internal double Playhead;
    // Bumped by every control call, so a step interrupted by a callback that restarted or killed the tween stops.
    internal int Version;

    internal Tween(float duration, Ease ease)
    {
        if (float.IsNaN(duration) || duration < 0)
        {
            Log.Warning($"A tween's duration must be 0 or more, not {duration}; using 0.");
            duration = 0;
        }
        DurationValue = duration;
        EaseKind = ease;
        AutoKillEnabled = Tweens.DefaultAutoKill;
        CreatedFrame = Runtime.State.FrameCount;
        Runtime.State.TweenSystem.Add(this);
    }

    // ---------- what a tween reads ----------

    public object? Id { get; internal set; }
    /// <summary>What the tween animates; a destroyed engine object here kills the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>False once killed (by <see cref="Kill"/>, auto-kill after completing, or its target dying).</summary>
    public bool IsActive => _active;
    public bool IsPlaying => Parent != null ? _active && Parent.IsPlaying : _active && _playing;
    public bool IsComplete { get; private set; }
    public bool IsBackwards => _backwards;
    /// <summary>True inside a <see cref="Sequence"/>, which then owns it.</summary>
    public bool IsNested => Parent != null;
    /// <summary>Seconds played, loops included and the delay not.</summary>
    public float Elapsed => (float)Math.Max(0, Playhead - DelayValue);
    /// <summary>Length of one loop in seconds.</summary>
    public float Duration => DurationValue;
    /// <summary>Length of all loops in seconds; infinite for endless loops.</summary>
    public float TotalDuration => Endless ? float.PositiveInfinity : DurationValue * Math.Max(1, LoopCount);
    public float DelayTime => DelayValue;
    public int Loops => LoopCount;
    public LoopType LoopType => LoopKind;
    public int CompletedLoops { get; private set; }

    /// <summary>How far through all its loops it is, 0..1 (through the current loop for endless ones).</summary>
    public float Progress
    {
        get
        {
            double local = Math.Max(0, Playhead - DelayValue);
            if (IsComplete) return 1f;
            if (DurationValue <= 0) return 0f;
            if (Endless) { LoopAt(local, out _, out float t); return t; }
            return (float)Math.Clamp(local / (DurationValue * Math.Max(1, LoopCount)), 0, 1);
        }
    }

    float _timeScale = 1f;

    /// <summary>This tween's own speed factor, on top of the game's time scale (0 holds it still).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) { Log.Warning($"A tween's time scale must be 0 or more, not {value}; using 0."); value = 0; }
            _timeScale = value;
        }
    }

    internal bool Endless => LoopCount < 0 && DurationValue > 0;
    internal double TotalTime => Endless ? double.PositiveInfinity : DelayValue + DurationValue * Math.Max(1, LoopCount);
    internal bool TargetDead => (Target is EngineObject eo && eo.IsDestroyed) || (Link is not null && Link.IsDestroyed);

    // ---------- what a kind of tween does ----------

    /// <summary>Reads the start values; false when it cannot (the tween is then killed).</summary>
    internal abstract bool Capture();

    /// <summary>Shows the state at progress <paramref name="t"/> (0..1, exactly 1 at a loop's end) of loop <paramref name="loop"/>.</summary>
    internal abstract void ApplyAt(int loop, float t, bool silent);

    /// <summary>Turns the tween into one from the given value (or offset) to the current one, showing the start at once.</summary>
    internal virtual void ApplyFrom(bool relative) =>
        Log.Warning($"From() does not apply to a {GetType().Name}; ignored.");

    /// <summary>Called when a loop ends while playing (not for silent jumps).</summary>
    internal virtual void LoopEnded() { }

    internal virtual void OnKilled(bool callbacks) { }

    // ---------- control ----------

    /// <summary>Plays from the start again (even after it completed, if it was kept alive with SetAutoKill(false)).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!Controllable(nameof(Restart)) || !BackToStart(includeDelay)) return;
        SetPlaying(true);
    }

    /// <summary>Goes back to the start values and pauses.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!Controllable(nameof(Rewind)) || !BackToStart(includeDelay)) return;
        SetPlaying(false);
        Fire(RewindCb, "OnRewind");
    }

    /// <summary>Shows the start values and faces forwards, at the start or past the delay; false when the tween died meanwhile.</summary>
    bool BackToStart(bool includeDelay)
    {
        Version++;
        RewindState();
        if (!_active) return false;
        Playhead = includeDelay ? 0 : DelayValue;
        _backwards = false;
        return true;
    }

    /// <summary>
    /// Jumps to the end values and fires the completion. Endless loops end at the end of the current loop.
    /// Does nothing for a tween that has completed already.
    /// </summary>
    public void Complete()
    {
        if (!Controllable(nameof(Complete))) return;
        CompleteNow();
    }

    /// <summary>Stops the tween for good (after completing it, if asked). Fires OnKill.</summary>
    public void Kill(bool complete = false)
    {
        if (!Controllable(nameof(Kill))) return;
        if (complete) CompleteNow();
        if (_active) KillInternal(true);
    }

    /// <summary>
    /// Moves to <paramref name="time"/> seconds after the start (loops included, the delay not) without firing
    /// callbacks, except the completion when it lands on the end. Plays on afterwards only if asked.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!Controllable(nameof(Goto))) return;
        Version++;
        if (float.IsNaN(time) || time < 0) time = 0;
        MoveTo(DelayValue + time, silent: true);
        if (_active && !IsComplete) SetPlaying(andPlay);
    }

    public void TogglePause()
    {
        if (!Controllable(nameof(TogglePause))) return;
        if (_playing) PauseInternal(); else PlayInternal();
    }

    /// <summary>Plays forwards (turning round if it played backwards).</summary>
    public void PlayForward()
    {
        if (!Controllable(nameof(PlayForward))) return;
        _backwards = false;
        PlayInternal();
    }

    /// <summary>Plays backwards towards the start, where it pauses.</summary>
    public void PlayBackwards()
    {
        if (!Controllable(nameof(PlayBackwards))) return;
        _backwards = true;
        if (Playhead > 0) SetPlaying(true);
    }

    /// <summary>A wait for timed routines that ends when the tween completes or dies.</summary>
    public YieldInstruction WaitForCompletion() => new TweenWait(this, untilKilled: false);

    /// <summary>A wait for timed routines that ends when the tween dies.</summary>
    public YieldInstruction WaitForKill() => new TweenWait(this, untilKilled: true);

    internal void PlayInternal()
    {
        if (!_active || _playing) return;
        if (IsComplete && !_backwards) return;
        SetPlaying(true);
        Fire(PlayCb, "OnPlay");
    }

    internal void PauseInternal()
    {
        if (!_active || !_playing) return;
        SetPlaying(false);
        Fire(PauseCb, "OnPause");
    }

    void SetPlaying(bool on) => _playing = on;

    bool Controllable(string what)
    {
        if (!_active) return false;
        if (Parent != null)
        {
            Log.Warning($"{what} on a tween inside a sequence is ignored; control the sequence instead.");
            return false;
        }
        return true;
    }

    internal void CompleteNow()
    {
        if (!_active || IsComplete) return;
        Version++;
        if (!Endless) { MoveTo(TotalTime, silent: false, jump: true); return; }
        // Endless: finish the loop it is in.
        if (!Captured && !CaptureChecked()) return;
        int ver = Version;
        if (!_startFired) { _startFired = true; Fire(StartCb, "OnStart"); if (ver != Version) return; }
        LoopAt(Math.Max(0, Playhead - DelayValue), out int loop, out _);
        Playhead = DelayValue + (loop + 1.0) * DurationValue;
        ApplyAt(loop, 1f, false);
        if (ver != Version) return;
        CompletedLoops = loop + 1;
        Finish(ver, silent: false);
    }

    internal void KillInternal(bool callbacks)
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        Version++;
        OnKilled(callbacks);
        if (callbacks) Fire(KillCb, "OnKill");
    }

    /// <summary>Back to the start values without callbacks; the run counts restart.</summary>
    internal virtual void RewindState()
    {
        if (Captured) MoveTo(0, silent: true);
        Playhead = 0;
        ResetRun();
    }

    internal virtual void ResetRun()
    {
        _startFired = false;
        IsComplete = false;
        CompletedLoops = 0;
    }

    // ---------- stepping ----------

    /// <summary>One frame's advance by the system.</summary>
    internal void Advance(double dt)
    {
        if (_backwards)
        {
            MoveTo(Playhead - dt, silent: false);
            if (_active && _backwards && Playhead <= 0 && _playing)
            {
                SetPlaying(false);
                Fire(RewindCb, "OnRewind");
            }
        }
        else MoveTo(Playhead + dt, silent: false);
    }

    bool CaptureChecked()
    {
        bool ok;
        try { ok = Capture(); }
        catch (Exception e) { Log.Exception(e, $"Reading the start of a tween ({Describe()})"); ok = false; }
        if (!ok) { KillInternal(false); return false; }
        Captured = true;
        return true;
    }

    /// <summary>Moves the playhead to <paramref name="to"/> and shows it. False when the tween died or was changed meanwhile.</summary>
    internal bool MoveTo(double to, bool silent, bool jump = false)
    {
        if (!_active) return false;
        if (TargetDead) { KillInternal(false); return false; }
        int ver = Version;
        double total = TotalTime;
        if (to > total) to = total;
        if (!(to > 0)) to = 0;
        double from = Playhead;
        Playhead = to;
        bool inDelay = to < DelayValue - Eps;
        if (!Captured)
        {
            if (inDelay) return true;
            if (!CaptureChecked()) return false;
        }
        if (!_startFired && !inDelay && !silent)
        {
            _startFired = true;
            Fire(StartCb, "OnStart");
            if (ver != Version) return false;
        }
        // Within the delay the start values stay shown.
        if (inDelay && from < DelayValue - Eps && to >= from) return true;

        double lf = Math.Max(0, from - DelayValue), lt = Math.Max(0, to - DelayValue);
        LoopAt(lf, out int fromLoop, out _);
        LoopAt(lt, out int loop, out float t);
        if (loop > fromLoop)
        {
            bool draw = !jump && loop - fromLoop <= MaxDrawnLoopEnds;
            for (int k = fromLoop; k < loop; k++)
            {
                if (draw) { ApplyAt(k, 1f, silent); if (ver != Version) return false; }
                CompletedLoops = k + 1;
                if (!silent)
                {
                    LoopEnded();
                    Fire(StepCb, "OnStepComplete");
                    if (ver != Version) return false;
                }
            }
        }
        else if (loop < fromLoop)
        {
            bool draw = !jump && fromLoop - loop <= MaxDrawnLoopEnds;
            for (int k = fromLoop; k > loop; k--)
            {
                if (draw) { ApplyAt(k, 0f, silent); if (ver != Version) return false; }
                if (!silent) { Fire(StepCb, "OnStepComplete"); if (ver != Version) return false; }
            }
        }
        if (to < from) { IsComplete = false; CompletedLoops = loop; }
        ApplyAt(loop, t, silent);
        if (ver != Version) return false;
        if (!silent)
        {
            Fire(UpdateCb, "OnUpdate");
            if (ver != Version) return false;
        }
        if (!Endless && to >= total - Eps && to >= from && !IsComplete) return Finish(ver, silent);
        return true;
    }

    bool Finish(int ver, bool silent)
    {
        IsComplete = true;
        if (!Endless) CompletedLoops = Math.Max(1, LoopCount);
        if (Parent == null) SetPlaying(false);
        if (!silent)
        {
            LoopEnded();
            Fire(StepCb, "OnStepComplete");
            if (ver != Version) return false;
        }
        Fire(CompleteCb, "OnComplete");
        if (ver != Version || !_active) return false;
        if (Parent == null && AutoKillEnabled) KillInternal(true);
        return _active;
    }

    /// <summary>The loop a local time (delay excluded) falls in, and the progress within it.</summary>
    internal void LoopAt(double local, out int loop, out float t)
    {
        double d = DurationValue;
        if (d <= 0) { loop = Math.Max(1, LoopCount) - 1; t = 1f; return; }
        if (LoopCount > 0 && local >= d * LoopCount - Eps) { loop = LoopCount - 1; t = 1f; return; }
        double q = local / d;
        if (q >= int.MaxValue - 1) q = int.MaxValue - 2;
        loop = (int)Math.Floor(q);
        double r = (local - loop * d) / d;
        t = (float)Math.Clamp(r, 0, 1);
    }

    // ---------- helpers for the kinds ----------

    /// <summary>Where a loop's progress puts the value on its own course: yoyo loops run back, incremental ones count cycles.</summary>
    internal void Course(int loop, float t, out int cycle, out float p)
    {
        bool back = LoopKind == LoopType.Yoyo && (loop & 1) == 1;
        cycle = LoopKind == LoopType.Incremental ? loop : 0;
        p = back ? 1f - t : t;
    }

    internal float EaseAt(float p)
    {
        if (CustomEase != null)
        {
            try
            {
                float v = CustomEase(p);
                if (!float.IsNaN(v)) return v;
                Log.Error("A tween's ease curve returned NaN; using a linear ease instead.");
            }
            catch (Exception e) { Log.Exception(e, "A tween's ease curve"); }
            CustomEase = null;
            EaseKind = Ease.Linear;
        }
        return Easing.Evaluate(EaseKind, p, Overshoot, Period);
    }

    internal void Fire(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"Tween {what} ({Describe()})"); }
    }

    internal string Describe()
    {
        string s = GetType().Name;
        if (Id != null) s += $" id '{Id}'";
        if (Target != null) s += $" of {Target}";
        return s;
    }

    public override string ToString() => Describe();
}

/// <summary>Lets a timed routine wait for a tween.</summary>
internal sealed class TweenWait : YieldInstruction
{
    readonly Tween _tween;
    readonly bool _untilKilled;
    public TweenWait(Tween tween, bool untilKilled) { _tween = tween; _untilKilled = untilKilled; }
    internal override bool KeepWaiting(Coroutine c) => _untilKilled ? _tween.IsActive : _tween.IsActive && !_tween.IsComplete;
}
