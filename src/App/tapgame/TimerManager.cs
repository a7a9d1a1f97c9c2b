using System.Collections;
using System.Globalization;
using Calmkit.App;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The countdown of the running inner level, in game time: it turns red near the end and fails the level when the
/// time is up. Two rewarded extras: 30 s more time and a 30 s freeze.
/// </summary>
public sealed class TimerManager : Behaviour
{
    static TimerManager? _instance;

    /// <summary>The timer of the scene, set before its first frame.</summary>
    public static TimerManager? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    /// <summary>Limits in seconds, indexed by scene build index.</summary>
    public float[] levelTimeLimits = Array.Empty<float>();
    public float timeRemaining;
    /// <summary>The countdown advances only while set.</summary>
    public bool timerIsRunning;
    public Text? timerText;
    /// <summary>Red low-time overlay.</summary>
    public GameObject? RedImage;
    public float lowTimeThreshold = 15;
    /// <summary>The low-time effects have started.</summary>
    public bool isCheck;
    /// <summary>Limit for a build index that <see cref="levelTimeLimits"/> has no entry for.</summary>
    public float LimtSet;
    /// <summary>Frost shown while the time is frozen.</summary>
    public GameObject? FreezPartical;
    public Button? FreezBtn;
    public Button? ExtraTime;
    /// <summary>The time-up panel.</summary>
    public GameObject? Levelfail;

    // Every tap-game inner level gets this long once the screenshot counter "A" reaches 17.
    const int LongRunScreenshots = 17;
    const float LongRunLimit = 320;
    const float ExtraSeconds = 30;
    const float FreezeSeconds = 30;

    /// <summary>The reward kinds of the two extras.</summary>
    public const int ExtraTimeReward = 1, FreezeReward = 3;

    // Set by a freeze; a stop or a time-up clears it, so a freeze that ends afterwards does not start the count again.
    bool _frozen;
    // Set by a time-up, which hands the screen to the level-failed panel; extra time gives it back.
    bool _heldByFail;

    /// <summary>The countdown is held by a freeze reward.</summary>
    public bool IsFrozen => _frozen;

    protected override void Start()
    {
        Time.TimeScale = 1;
        Instance = this;
        timeRemaining = GetLevelTimeLimit(SceneManager.GetActiveScene().BuildIndex);
        timerIsRunning = true;
        RedImage?.SetActive(false);
        // The screenshot counter is a development aid; only a development run gets the long limit from it.
        if (DevMode.IsOn && Prefs.GetInt(ScreenShoot.CountKey) >= LongRunScreenshots) LimtSet = timeRemaining = LongRunLimit;
        PrepareClock(timeRemaining);
    }

    public float GetLevelTimeLimit(int index) =>
        index >= 0 && index < levelTimeLimits.Length ? levelTimeLimits[index] : LimtSet;

    protected override void Update()
    {
        if (!timerIsRunning || GameManager.Instance.ForUI) return;
        if (timeRemaining > 0)
        {
            timeRemaining -= Time.DeltaTime;
            DisplayTime(timeRemaining);
            if (timeRemaining < lowTimeThreshold && !isCheck)
            {
                isCheck = true;
                StartLowTimeEffects();
            }
        }
        else
        {
            timeRemaining = 0;
            timerIsRunning = false;
            TimerEnded();
        }
    }

    // The whole seconds shown last: the text changes only when they do.
    int _shownSeconds = -1;

    // "mm:ss" by whole seconds, made once each, so the running countdown allocates nothing.
    static readonly string?[] Clock = new string?[100 * 60];

    static string ClockText(int minutes, int seconds)
    {
        int i = minutes * 60 + seconds;
        if (i >= Clock.Length) return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
        return Clock[i] ??= string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", minutes, seconds);
    }

    /// <summary>Makes the texts of every second up to <paramref name="t"/> ahead of the countdown.</summary>
    static void PrepareClock(float t)
    {
        int last = Math.Min(Clock.Length - 1, (int)MathF.Ceiling(MathF.Max(0, t)));
        for (int i = 0; i <= last; i++) ClockText(i / 60, i % 60);
    }

    void DisplayTime(float t)
    {
        if (timerText == null) return;
        t = MathF.Max(0, t);
        int minutes = (int)MathF.Floor(t / 60), seconds = (int)MathF.Floor(t % 60);
        int shown = minutes * 60 + seconds;
        if (shown == _shownSeconds) return;
        _shownSeconds = shown;
        timerText.Content = ClockText(minutes, seconds);
    }

    // Nothing takes these back; the next scene starts without them.
    void StartLowTimeEffects()
    {
        RedImage?.SetActive(true);
        if (timerText != null) timerText.Color = Color.Red;
        var sound = SoundManager.instance;
        if (sound == null) Log.Warning("No tap-game SoundManager in the scene; the low-time tick is silent.");
        // Its own source: the levels stop the first looping source for their own sounds.
        else sound.PlayLoop2(sound.TimerSound);
    }

    void TimerEnded()
    {
        Time.TimeScale = 0;
        if (Levelfail == null) Log.Warning($"TimerManager on '{Name}' has no level-failed panel to show.");
        Levelfail?.SetActive(true);
        timerIsRunning = false;
        _frozen = false;
        // The level under the panel takes no input.
        GameManager.Instance.ForUI = true;
        _heldByFail = true;
        if (AdCalls.Online)
        {
            var host = GameplayHandler.Instance;
            if (host != null) StartCoroutine(host.AdPreRoll());
            else Log.Warning("Time is up without a tap-game host in the scene; no ad pre-roll.");
            AdCalls.ShowBanner();
            AdCalls.ShowRectBanner();
        }
        // The fail event carries the 0-based inner-level index.
        var levels = LevelManager.Instance;
        if (levels == null) { Log.Warning("Time is up without a LevelManager of a running activity; no fail event."); return; }
        FbLogs.Send("LevelFailed_" + Prefs.GetString("LevelName") + "_" + levels.RunningIndex.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Stops the countdown; a freeze running now ends without starting it again.</summary>
    public void Stopp()
    {
        timerIsRunning = false;
        _frozen = false;
    }

    /// <summary>Starts the countdown again after a stop.</summary>
    public void ResumeTimer()
    {
        timerIsRunning = true;
        _frozen = false;
    }

    /// <summary>Asks for a rewarded ad that pays 30 s more; offline it does nothing.</summary>
    public void WatchAdtoGetExtraTime() => AskReward(ExtraTimeReward);

    /// <summary>Asks for a rewarded ad that freezes the countdown for 30 s; offline it does nothing.</summary>
    public void StoptheTimer() => AskReward(FreezeReward);

    static void AskReward(int kind)
    {
        if (!AdCalls.Online) return;
        Prefs.SetInt("Reward", kind);
        AdCalls.ShowRewardedAd();
    }

    /// <summary>The extra-time reward: 30 s more, running again, and the level-failed panel and its banners gone.</summary>
    public void _WatchAdtoGetExtraTime()
    {
        Time.TimeScale = 1;
        // A freeze running now starts the count itself when it ends.
        if (!_frozen) timerIsRunning = true;
        timeRemaining += ExtraSeconds;
        PrepareClock(timeRemaining);
        if (_heldByFail)
        {
            GameManager.Instance.ForUI = false;
            _heldByFail = false;
        }
        if (Levelfail != null && Levelfail.ActiveSelf)
        {
            Levelfail.SetActive(false);
            AdCalls.HideBanner();
            AdCalls.HideRectBanner();
        }
    }

    /// <summary>The freeze reward: the countdown stands still for 30 s of real time, whatever the time scale.</summary>
    public void _StoptheTimer()
    {
        if (_frozen) { Log.Info("TimerManager: the time is frozen already; the freeze is not renewed."); return; }
        if (!timerIsRunning)
        {
            // Time up or the level finished: a freeze ending later would start the count again (into a second time-up).
            Log.Info("TimerManager: the countdown is stopped; there is nothing to freeze.");
            return;
        }
        _frozen = true;
        if (FreezPartical == null) Log.Warning($"TimerManager on '{Name}' has no freeze particle object to show.");
        FreezPartical?.SetActive(true);
        timerIsRunning = false;
        StartCoroutine(Freeze());
    }

    IEnumerator Freeze()
    {
        SetExtrasInteractable(false);
        yield return new WaitForSecondsRealtime(FreezeSeconds);
        if (_frozen) timerIsRunning = true;
        _frozen = false;
        SetExtrasInteractable(true);
        FreezPartical?.SetActive(false);
    }

    void SetExtrasInteractable(bool on)
    {
        if (FreezBtn != null) FreezBtn.Interactable = on;
        if (ExtraTime != null) ExtraTime.Interactable = on;
    }
}
