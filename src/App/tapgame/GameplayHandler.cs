using System.Collections;
using Calmkit.App;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The host of the scene "Gameplay", where every tap-game activity runs. While a host is enabled the app's reward
/// dispatcher may grant tap-game rewards; the hint reward comes in through <see cref="_Hint"/>.
/// </summary>
public sealed class GameplayHandler : Behaviour
{
    static GameplayHandler? _instance;

    /// <summary>The host of the current scene, set when it is created.</summary>
    public static GameplayHandler? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    /// <summary>The ad-loading overlay of the ad pre-roll.</summary>
    public GameObject? AdsisLoading;

    /// <summary>True exactly while a host is enabled, that is while a tap-game activity runs.</summary>
    public static bool is_Wellfold;

    public GameObject? HintPanel;
    /// <summary>The picture inside <see cref="HintPanel"/>.</summary>
    public Image? RefImage;

    [StaticReset] static void ResetStatics() { _instance = null; is_Wellfold = false; }

    protected override void Awake() => Instance = this;

    protected override void OnEnable() => is_Wellfold = true;

    protected override void OnDisable() => is_Wellfold = false;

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

    /// <summary>
    /// The ad pre-roll: the ad-loading overlay for 2 s of real time, then an interstitial. Callers start it only
    /// while the device is online.
    /// </summary>
    public IEnumerator AdPreRoll()
    {
        AdsisLoading?.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        AdsisLoading?.SetActive(false);
        GoogleAdMobControllerM.Instance?.ShowInterstitialAd();
    }
}
