using System.Collections;
using Calmkit.App;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The tap game's loader scene "Loading" (not the app's loading panel): a bar that fills in about 6.7 s, a
/// percentage counter, and a routine that may open the next scene first: after a 7 s wait the first time (the bar
/// wins), an ad break of 6.2 s online or a 3 s wait offline every later time, until the tap menu's Play resets the
/// count. Whichever comes first opens the scene of build index <see cref="SceneToLoad"/>.
/// </summary>
public sealed class Loading : Behaviour
{
    public const string SceneName = "Loading";
    /// <summary>Bar value per second of game time.</summary>
    public const float FillSpeed = 0.15f;
    public const float PlainWait = 7f, AdLead = 3f, AdGap = 0.2f, AdTail = 3f, OfflineWait = 3f;

    public int counter;
    /// <summary>Loader scenes started since the process began or the tap menu's Play last reset it.</summary>
    public static float Iscounter;
    public static int SceneToLoad;
    public static bool LoadingAd;
    public static bool AdsDisplayed;
    public static int CounterforDisplayAds;
    public bool isLoading;
    public Image? Bar;
    public GameObject? Adiscoming;
    public static bool Icheckbool;
    public Text? counterText;
    public float counterDuration = 3f;

    // The bar's value, kept here too so a missing bar still counts its way to the next scene.
    float _fill;
    bool _left;
    int _shown = -1;

    // "0 %" to "100 %", made once, so the counter allocates nothing per frame.
    static readonly string[] Percent = Enumerable.Range(0, 101).Select(i => i + " %").ToArray();

    [StaticReset]
    static void ResetStatics()
    {
        Iscounter = 0; SceneToLoad = 0; LoadingAd = false; AdsDisplayed = false; CounterforDisplayAds = 0; Icheckbool = false;
    }

    /// <summary>Opens the loader, which then opens the scene of this build index.</summary>
    public static void LoadingScene(int index)
    {
        SceneToLoad = index;
        SceneManager.LoadScene(SceneName);
        LoadingAd = true;
    }

    protected override void Start()
    {
        Iscounter += 1;
        StartCoroutine(Counter());
        StartCoroutine(Iscounter > 1 ? AdRoutine() : PlainRoutine());
        AdsDisplayed = false;
        isLoading = true;
        if (Bar == null) Log.Warning($"Tap loader on '{Name}': the bar image is not set; it fills unseen.");
        else _fill = Bar.FillAmount;
    }

    protected override void Update()
    {
        if (!isLoading || _fill >= 1f) return;
        _fill = MathF.Min(1f, _fill + Time.DeltaTime * FillSpeed);
        if (Bar != null) Bar.FillAmount = _fill;
        if (_fill >= 0.96f && !AdsDisplayed) AdsDisplayed = true;
        if (_fill >= 1f)
        {
            isLoading = false;
            LoadNextScene();
        }
    }

    IEnumerator Counter()
    {
        float elapsed = 0f;
        while (elapsed < counterDuration)
        {
            // Whole percentages, halves to even.
            Show((int)MathF.Round(Math.Clamp(elapsed / counterDuration, 0f, 1f) * 100f, MidpointRounding.ToEven));
            yield return null;
            elapsed += Time.DeltaTime;
        }
        if (counterText != null) counterText.Content = "100%";
    }

    void Show(int percent)
    {
        if (percent == _shown || counterText == null) return;
        _shown = percent;
        counterText.Content = Percent[percent];
    }

    IEnumerator PlainRoutine()
    {
        yield return new WaitForSecondsRealtime(PlainWait);
        LoadNextScene();
    }

    IEnumerator AdRoutine()
    {
        if (!AdCalls.Online)
        {
            yield return new WaitForSecondsRealtime(OfflineWait);
            LoadNextScene();
            yield break;
        }
        if (Adiscoming != null) Adiscoming.SetActive(true);
        yield return new WaitForSecondsRealtime(AdLead);
        AdCalls.ShowInterstitialAd();
        yield return new WaitForSecondsRealtime(AdGap);
        if (Adiscoming != null) Adiscoming.SetActive(false);
        yield return new WaitForSecondsRealtime(AdTail);
        LoadNextScene();
    }

    /// <summary>Stops this scene's tweens, frees the screen and opens the scene of <see cref="SceneToLoad"/>, once.</summary>
    public void LoadNextScene()
    {
        if (_left) return;
        _left = true;
        TapShell.KillSceneTweens();
        GameManager.Instance.ForUI = false;
        SceneManager.LoadScene(SceneToLoad);
    }
}
