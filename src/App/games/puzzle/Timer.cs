using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// The countdown of the timed modes: a tenth of a second off every tenth of a second, the bar showing what is left of
/// the cap; at zero the game ends by time. Between ticks the bar drains smoothly (and rises quickly when time is
/// added), so it never steps.
/// </summary>
public sealed class Timer : Behaviour
{
    public const float Tick = 0.1f;
    /// <summary>How fast the bar climbs to time just added, in bar lengths per second.</summary>
    const float RiseRate = 2.5f;
    // Ten ticks of 0.1 in single precision leave a crumb above zero; this much counts as none.
    const float Crumb = 1e-3f;

    public int MaxTimeCounter = 60;
    public float timeRemaining = 60;
    public Image? imageProgress;

    bool _ticking;
    double _lastTick;
    float _shown = -1;

    protected override void Start() => StartTicking();

    void StartTicking()
    {
        if (_ticking) return;
        _ticking = true;
        _lastTick = Time.GameTime;
        InvokeRepeating(nameof(ElapseTimer), Tick, Tick);
        ShowBar();
    }

    public void ElapseTimer()
    {
        timeRemaining -= Tick;
        _lastTick = Time.GameTime;
        SetTimeSlider(timeRemaining);
    }

    /// <summary>At zero or below the game ends by time; otherwise the bar shows <paramref name="seconds"/> of the cap.</summary>
    public void SetTimeSlider(float seconds)
    {
        if (seconds <= Crumb)
        {
            if (GamePlay.Existing is { } play) play.OnTimeOver();
            return;
        }
        _shown = MaxTimeCounter > 0 ? MathX.Clamp01(seconds / MaxTimeCounter) : 0;
        if (imageProgress != null) imageProgress.FillAmount = _shown;
    }

    public void PauseTimer()
    {
        if (!_ticking) return;
        CancelInvoke(nameof(ElapseTimer));
        _ticking = false;
        ShowBar();
    }

    public void ResumeTimer()
    {
        if (_ticking || !IsActiveAndEnabled) return;
        StartTicking();
    }

    public bool IsTicking => _ticking;

    /// <summary>Adds seconds, never beyond the cap nor below zero.</summary>
    public void AddSeconds(float seconds) => timeRemaining = Math.Clamp(timeRemaining + seconds, 0, Math.Max(0, MaxTimeCounter));

    public void SetTime(float seconds) => timeRemaining = seconds;

    public int GetRemainingTime() => (int)timeRemaining;

    /// <summary>The share of the cap the bar shows now: what is left, less the part of the running tick already gone.</summary>
    public float Shown
    {
        get
        {
            if (MaxTimeCounter <= 0) return 0;
            float left = timeRemaining;
            if (_ticking) left -= Math.Clamp((float)(Time.GameTime - _lastTick), 0, Tick);
            return MathX.Clamp01(left / MaxTimeCounter);
        }
    }

    protected override void Update() => ShowBar();

    void ShowBar()
    {
        if (imageProgress == null) return;
        float target = Shown;
        // Down at once (it drains with the clock), up with a quick glide.
        _shown = _shown < 0 || target <= _shown ? target : Math.Min(target, _shown + RiseRate * Time.DeltaTime);
        imageProgress.FillAmount = _shown;
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(ElapseTimer));
        _ticking = false;
    }
}
