using System.Collections;
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The host of the scene "Gameplay", where every tap-game activity runs: it opens the chosen activity behind the
/// opening shutter, carries the success counter and the fill bar of the running inner level, moves on to the next
/// inner level or activity (each a reload of the scene), and shows the hint, the wrong-move flash and the lock
/// panels. While a host is enabled the app's reward dispatcher may grant tap-game rewards.
/// </summary>
public sealed class GameplayHandler : Behaviour
{
    static GameplayHandler? _instance;

    /// <summary>The host of the current scene, set when it is created.</summary>
    public static GameplayHandler? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    /// <summary>True exactly while a host is enabled, that is while a tap-game activity runs.</summary>
    public static bool is_Wellfold;

    /// <summary>An interstitial is due when "Gameplay" next opens; kept across scene loads.</summary>
    public static bool is_LoadAD;

    [StaticReset] static void ResetStatics() { _instance = null; is_Wellfold = false; is_LoadAD = false; }

    /// <summary>The small burst of one success, moved to the success point by the levels.</summary>
    public ParticleSystem? StarPartical;
    /// <summary>The burst when an inner level is finished.</summary>
    public ParticleSystem? CompletionPartical;
    /// <summary>The camera <see cref="ShakeCamera"/> shakes.</summary>
    public Camera? MainCam;
    /// <summary>Successes that finish the running inner level; set by the activity's level manager at start.</summary>
    public int LevelCompleteCountValue;
    /// <summary>The activity opened instead of the chosen one while <see cref="Testing"/> is set.</summary>
    public int Level;
    /// <summary>Successes counted so far in the running inner level.</summary>
    public int CounterForLevelcomplete;
    /// <summary>One root per activity, by activity index; each carries a <see cref="LevelManager"/>.</summary>
    public GameObject[] Levels = Array.Empty<GameObject>();
    public GameObject? LevelComplete;
    /// <summary>Shown when the last inner level of the activity is finished.</summary>
    public GameObject? Activity_LevelComplete;
    /// <summary>Offers for extra time, frozen time and a hint; hidden at start.</summary>
    public GameObject? extra30S_Activity, freefeTime_Activity, hint_Activity;
    /// <summary>The ad-loading overlay of the ad pre-roll.</summary>
    public GameObject? AdsisLoading;
    /// <summary>The red wrong-move flash.</summary>
    public GameObject? RedRay;
    /// <summary>The progress bar of the running inner level.</summary>
    public Image? fillingBar;
    /// <summary>Fill steps taken in the running inner level.</summary>
    public int currentFill;
    /// <summary>Seconds one fill or unfill animation takes.</summary>
    public float fillDuration = 1f;
    /// <summary>Development switch: open <see cref="Level"/> instead of the chosen activity.</summary>
    public bool Testing;
    /// <summary>The opening and the closing shutter; each animates while it is shown.</summary>
    public GameObject? ShuterOpen, ShuterClose;
    /// <summary>Slot colours of the placement-drag level: the slot matching the pressed item, and every slot at rest.</summary>
    public Color BlankColor = Color.White, ShadowColor = new(0.2f, 0.2f, 0.2f, 0.5f);
    /// <summary>Shows the trace text <see cref="dummyTxt"/> that some levels write into.</summary>
    public bool Dummytxt;
    public Text? dummyTxt;
    public GameObject? HintPanel;
    /// <summary>The picture inside <see cref="HintPanel"/>.</summary>
    public Image? RefImage;

    public const float OpenDelay = 0.5f;
    public const float ShutterOpenSeconds = 3f;
    public const float ShutterCloseSeconds = 2.2f;
    public const float PreRollSeconds = 2f;
    public const float FlashSeconds = 1f;
    public const int HintReward = 2;
    /// <summary>Activities the next-activity step never lands on.</summary>
    public static readonly int[] TileOnlyActivities = { 3, 8 };

    Vector3 _camRestPosition;
    Quaternion _camRestRotation;
    bool _reloading, _activityClosing;

    /// <summary>The activity index this host opened.</summary>
    public int OpenedActivity { get; private set; } = -1;

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => is_Wellfold = true;

    protected override void OnDisable() => is_Wellfold = false;

    protected override void Start()
    {
        AdCalls.HideBanner();
        AdCalls.HideRectBanner();
        if (dummyTxt != null) dummyTxt.GameObject.SetActive(Dummytxt);
        GameManager.Instance.ForUI = false;
        extra30S_Activity?.SetActive(false);
        freefeTime_Activity?.SetActive(false);
        hint_Activity?.SetActive(false);
        if (MainCam != null)
        {
            _camRestPosition = MainCam.Transform.LocalPosition;
            _camRestRotation = MainCam.Transform.LocalRotation;
        }
        TapActivityFlag.ApplyOnce();
        OpenActivity(Testing ? Level : LevelselectioHandlinf.Levelselectvalue);
        StartCoroutine(DealyForOpen());
    }

    /// <summary>Switches the activity's root on, under the name its analytics carry; nothing else is touched.</summary>
    void OpenActivity(int index)
    {
        if (index < 0 || index >= Levels.Length || Levels[index] == null)
        {
            Log.Error($"GameplayHandler: there is no activity {index} ({Levels.Length} roots); activity 0 opens.");
            index = 0;
            if (Levels.Length == 0 || Levels[0] == null) return;
        }
        // Every way in leads here (a tile, the bar's random jump, the next activity), so the name is never stale.
        string? name = TapActivities.NameOf(index);
        if (name != null) Prefs.SetString("LevelName", name);
        else Log.Warning($"GameplayHandler: activity {index} has no known name; \"LevelName\" is left as it was.");
        OpenedActivity = index;
        Levels[index].SetActive(true);
    }

    IEnumerator DealyForOpen()
    {
        if (is_LoadAD && AdCalls.Online)
        {
            yield return AdPreRoll();
            is_LoadAD = false;
        }
        yield return new WaitForSecondsRealtime(OpenDelay);
        if (ShuterOpen == null) yield break;
        ShuterOpen.SetActive(true);
        yield return new WaitForSecondsRealtime(ShutterOpenSeconds);
        ShuterOpen.SetActive(false);
    }

    /// <summary>
    /// The ad pre-roll: the ad-loading overlay for 2 s of real time, then an interstitial. Callers start it only
    /// while the device is online.
    /// </summary>
    public IEnumerator AdPreRoll()
    {
        AdsisLoading?.SetActive(true);
        yield return new WaitForSecondsRealtime(PreRollSeconds);
        AdsisLoading?.SetActive(false);
        AdCalls.ShowInterstitialAd();
    }

    // ---------- feedback ----------

    /// <summary>
    /// Shakes the camera's position and rotation, fading out. A shake that interrupts another starts from the rest
    /// pose, so shakes never add up into a drift.
    /// </summary>
    public void ShakeCamera(float striegnt, float duration)
    {
        if (MainCam == null) { Log.Warning("GameplayHandler: no MainCam to shake."); return; }
        var t = MainCam.Transform;
        Tweens.Kill(t);
        t.LocalPosition = _camRestPosition;
        t.LocalRotation = _camRestRotation;
        t.TweenShakePosition(duration, striegnt, 10, 90, true);
        t.TweenShakeRotation(duration, striegnt, 10, 90, true);
    }

    /// <summary>The wrong-move flash.</summary>
    public void Warning() => StartCoroutine(RedRaycalling());

    /// <summary>The red flash for 1 s of real time; overlapping flashes end with the first.</summary>
    public IEnumerator RedRaycalling()
    {
        RedRay?.SetActive(true);
        yield return new WaitForSecondsRealtime(FlashSeconds);
        RedRay?.SetActive(false);
    }

    // ---------- the way on ----------

    /// <summary>The last success of an inner level: the countdown stops, and the activity's completion runs here.</summary>
    public void DealyForComplete()
    {
        // A finish in the last second must not also fail the level.
        TimerManager.Instance?.Stopp();
        var levels = LevelManager.Instance;
        if (levels == null) { Log.Error("GameplayHandler: an inner level finished without a LevelManager; nothing follows."); return; }
        StartCoroutine(levels.DealyForComplete());
    }

    /// <summary>The closing shutter, then the reload that opens the next inner level.</summary>
    public void Shutringanimation() => StartCoroutine(DealyForClose());

    IEnumerator DealyForClose()
    {
        ShuterClose?.SetActive(true);
        yield return new WaitForSecondsRealtime(ShutterCloseSeconds);
        Next();
    }

    /// <summary>Reloads "Gameplay", which opens the inner level the store now holds.</summary>
    public void Next()
    {
        if (_reloading) { Log.Dev("GameplayHandler: the scene is already reloading."); return; }
        _reloading = true;
        GameManager.Instance.ForUI = false;
        SoundManager.PlayButtonClick();
        Time.TimeScale = 1;
        Log.Dev("WF_Complete_Scene_2");
        ReloadScene();
    }

    /// <summary>The activity-complete panel's button: the next activity (never 3 or 8), unlocked, after the closing shutter.</summary>
    public void ActivityComplete()
    {
        if (_activityClosing) { Log.Dev("GameplayHandler: the next activity is already on its way."); return; }
        _activityClosing = true;
        GameManager.Instance.ForUI = true;
        Time.TimeScale = 1;
        SoundManager.PlayButtonClick();
        int next = NextActivity(LevelselectioHandlinf.Levelselectvalue, Levels.Length);
        LevelselectioHandlinf.Levelselectvalue = next;
        Prefs.SetInt(LevelselectioHandlinf.LockKey(next), next);
        StartCoroutine(_DealyForClose());
    }

    /// <summary>The activity after <paramref name="current"/> of <paramref name="count"/>, wrapping; 3 and 8 are stepped over once.</summary>
    public static int NextActivity(int current, int count)
    {
        if (count <= 0) return 0;
        int next = current + 1;
        if (next >= count) next = 0;
        if (Array.IndexOf(TileOnlyActivities, next) >= 0)
        {
            next++;
            if (next >= count) next = 0;
        }
        return next;
    }

    IEnumerator _DealyForClose()
    {
        yield return new WaitForSecondsRealtime(1f);
        ShuterClose?.SetActive(true);
        yield return new WaitForSecondsRealtime(1f);
        ShuterClose?.SetActive(false);
        Log.Dev("WF_Complete_Scene_2");
        yield return new WaitForSecondsRealtime(ShutterCloseSeconds);
        is_LoadAD = true;
        if (AdCalls.Online)
        {
            AdsisLoading?.SetActive(true);
            yield return new WaitForSecondsRealtime(PreRollSeconds);
            AdsisLoading?.SetActive(false);
            AdCalls.ShowInterstitialAd();
            is_LoadAD = false;
        }
        yield return new WaitForSecondsRealtime(ShutterCloseSeconds);
        ReloadScene();
    }

    void ReloadScene()
    {
        _reloading = true;
        int index = SceneManager.GetActiveScene().BuildIndex;
        if (index < 0) { Log.Error("GameplayHandler: this scene has no place in the build; it cannot reload."); return; }
        SceneManager.LoadScene(index);
    }

    // ---------- hint ----------

    /// <summary>Asks for a rewarded ad that pays a hint; offline it does nothing.</summary>
    public void Hint()
    {
        if (!AdCalls.Online) return;
        Prefs.SetInt("Reward", HintReward);
        AdCalls.ShowRewardedAd();
    }

    /// <summary>
    /// The hint, granted by a rewarded ad: the pop-up owns the screen, the running inner level's reference picture
    /// shows in the hint panel and the game stands still.
    /// </summary>
    public void _Hint()
    {
        GameManager.Instance.ForUI = true;
        SoundManager.PlayButtonClick();
        if (HintPanel == null) Log.Warning($"GameplayHandler on '{Name}' has no hint panel to show.");
        HintPanel?.SetActive(true);
        var levels = LevelManager.Instance;
        if (levels == null) Log.Error("The hint has no LevelManager of a running activity; no picture shown.");
        else levels.HintAvailable(RefImage);
        Time.TimeScale = 0;
    }

    /// <summary>Closes the hint and lets the game run on.</summary>
    public void Hintcross()
    {
        Time.TimeScale = 1;
        GameManager.Instance.ForUI = false;
        SoundManager.PlayButtonClick();
        HintPanel?.SetActive(false);
    }

    // ---------- leaving ----------

    /// <summary>Click, then the catalogue.</summary>
    public void bACKBTN()
    {
        SoundManager.PlayButtonClick();
        Time.TimeScale = 1;
        SceneManager.LoadScene("SelectionScene");
    }

    /// <summary>Click, then this scene again: the same inner level from the start.</summary>
    public void ResetBTN()
    {
        if (_reloading) return;
        SoundManager.PlayButtonClick();
        Time.TimeScale = 1;
        ReloadScene();
    }

    // ---------- lock panels ----------

    /// <summary>Shows or hides a lock panel; its banners come and go with it (shown only online).</summary>
    public void LockScreen(bool show, GameObject? panel)
    {
        if (panel == null) Log.Warning("GameplayHandler: LockScreen was given no panel.");
        else panel.SetActive(show);
        if (!show)
        {
            AdCalls.HideRectBanner();
            AdCalls.HideBanner();
        }
        else if (AdCalls.Online)
        {
            AdCalls.ShowRectBanner();
            AdCalls.ShowBanner();
        }
    }

    /// <summary>
    /// A lock panel's watch-an-ad button: online, a rewarded ad that unlocks the panel's activity (its
    /// <see cref="LockPanel.lockIndex"/>, else the one the selection last asked for); then the panel closes.
    /// </summary>
    public void Btn_LockScreen(GameObject? panel)
    {
        SoundManager.PlayButtonClick();
        if (AdCalls.Online)
        {
            var selection = LevelselectioHandlinf.Instance;
            var lockPanel = panel != null ? panel.GetComponent<LockPanel>() : null;
            if (selection == null) Log.Warning("GameplayHandler: no activity selection in the scene; the unlock cannot be paid.");
            else if (lockPanel != null) selection.lockIndex = lockPanel.lockIndex;
            Prefs.SetInt("Reward", LevelselectioHandlinf.UnlockReward);
            AdCalls.ShowRewardedAd();
        }
        LockScreen(false, panel);
    }

    public void CloseBtn_LockScreen(GameObject? panel)
    {
        SoundManager.PlayButtonClick();
        LockScreen(false, panel);
    }
}
