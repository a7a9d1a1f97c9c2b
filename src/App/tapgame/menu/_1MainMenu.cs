using System.Collections;
using Calmkit.App;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The tap game's menu: Play goes through the tap loader to the app's main menu; rate, privacy and an exit pop-up
/// that the back key opens too. While it is open the screen never sleeps and only one finger counts; both are put
/// back as they were when its scene goes, so the multi-finger toys after it still take every finger.
/// </summary>
public sealed class _1MainMenu : Behaviour
{
    public Button? PlayBtn;
    /// <summary>Scene content only.</summary>
    public GameObject? PrivacyPopup;
    public Button? PolicyBtn, PolicyOkBtn, RateNow;
    public string GooglePackage = "";
    public static string GooglePackageLoc = "";
    public GameObject? ExitPopup;
    public Button? YesBtn, NoBtn;
    /// <summary>Nothing sets it; while it were set the back key would do nothing.</summary>
    public static bool isPolicy;
    /// <summary>Scene content only.</summary>
    public GameObject? Splash;
    /// <summary>The store page and the publisher's other games.</summary>
    public string rate_US = "", more_Game = "";

    public const string SplashKey = "Splash";
    /// <summary>Seconds of real time the menu is open before "Splash" is stored.</summary>
    public const float SplashSeconds = 7f;
    /// <summary>Game time between the Play press and the loader.</summary>
    public const float PlayDelay = 0.1f;
    const int NeverSleep = -1;

    bool _restore;
    bool _multiTouchBefore;
    int _sleepBefore;

    [StaticReset] static void ResetStatics() { GooglePackageLoc = ""; isPolicy = false; }

    protected override void Start()
    {
        if (Prefs.GetInt(SplashKey) == 0) StartCoroutine(MarkSplash());
        Time.TimeScale = 1f;
        GooglePackageLoc = GooglePackage;
        GameManager.Instance.ForUI = false;

        _multiTouchBefore = Input.MultiTouchEnabled;
        _sleepBefore = Application.SleepTimeout;
        _restore = true;
        Application.SleepTimeout = NeverSleep;
        Input.MultiTouchEnabled = false;

        TapShell.Bind(this, PlayBtn, nameof(PlayBtn), PlayBtnPress);
        TapShell.Bind(this, PolicyBtn, nameof(PolicyBtn), PolicyBtnPress);
        TapShell.Bind(this, PolicyOkBtn, nameof(PolicyOkBtn), PolicyOkBtnPress);
        TapShell.Bind(this, RateNow, nameof(RateNow), RateUsNow);
        TapShell.Bind(this, YesBtn, nameof(YesBtn), YesBtnPress);
        TapShell.Bind(this, NoBtn, nameof(NoBtn), NoBtnPress);
        NoBtn?.Transform.TweenScale(0.85f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroy()
    {
        if (!_restore) return;
        _restore = false;
        Input.MultiTouchEnabled = _multiTouchBefore;
        Application.SleepTimeout = _sleepBefore;
        Log.Info("Tap menu closed: multi-touch and screen sleep are back as they were.");
    }

    IEnumerator MarkSplash()
    {
        yield return new WaitForSecondsRealtime(SplashSeconds);
        Prefs.SetInt(SplashKey, 1);
    }

    protected override void Update()
    {
        if (!Input.GetKeyUp(KeyCode.Escape) || GameManager.Instance.ForUI || isPolicy) return;
        GameManager.Instance.ForUI = true;
        TapShell.Click();
        Show(ExitPopup, true);
    }

    public void PlayBtnPress()
    {
        Loading.Iscounter = 0;
        Loading.Icheckbool = false;
        GameManager.Instance.ForUI = true;
        SoundManager.Play(s => s.PlayBtn);
        StartCoroutine(OpenLoader());
    }

    IEnumerator OpenLoader()
    {
        yield return new WaitForSeconds(PlayDelay);
        Loading.LoadingScene(1);
        GameManager.Instance.ForUI = false;
    }

    /// <summary>Both policy buttons open the privacy page.</summary>
    public void PolicyBtnPress()
    {
        TapShell.Click();
        TapShell.OpenPrivacy();
    }

    public void PolicyOkBtnPress()
    {
        TapShell.Click();
        TapShell.OpenPrivacy();
    }

    public void RateUsNow()
    {
        TapShell.Click();
        TapShell.Open(rate_US, "store-page");
    }

    /// <summary>The exit button: the pop-up, with the medium rectangle when online.</summary>
    public void Exit()
    {
        TapShell.Click();
        Show(ExitPopup, true);
        if (AdCalls.Online) AdCalls.ShowRectBanner();
    }

    public void YesBtnPress()
    {
        TapShell.Click();
        AdCalls.HideRectBanner();
        Application.Quit();
    }

    public void NoBtnPress()
    {
        TapShell.Click();
        Show(ExitPopup, false);
        AdCalls.HideRectBanner();
        GameManager.Instance.ForUI = false;
    }

    public void VisitWebsite() => TapShell.Click();

    public void VisitWebsitePolicy() => TapShell.Click();

    void Show(GameObject? go, bool on)
    {
        if (go == null) { Log.Warning($"_1MainMenu on '{Name}': ExitPopup is not set."); return; }
        go.SetActive(on);
    }
}
