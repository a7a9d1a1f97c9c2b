using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>
/// The app's one ad controller: asks consent, starts the ad service, preloads every format and offers the show and
/// hide calls the shell and the activities make through <see cref="Instance"/>. It lives in the first scene and
/// stays for the process; a later copy destroys itself. The service reports on worker threads, so every
/// completion and event is moved to the main thread before it touches this component, objects or the store.
/// Status texts go to the development log (only with <see cref="IsPrint"/> on). Each ad format has its own file
/// (GoogleAdMobControllerM.Banners.cs, .Rectangle.cs, .Interstitial.cs, .Rewarded.cs, .AppOpen.cs).
/// </summary>
public sealed partial class GoogleAdMobControllerM : Behaviour
{
    /// <summary>Ad unit identifiers of one platform.</summary>
    [Serializable]
    public sealed record AdsIds
    {
        public string AppId = "";
        public string BannerId = "";
        public string recBannerId = "";
        public string adaptiveBannerId = "";
        public string InterstitialId = "";
        public string RewardedId = "";
        public string AppOpenId = "";
    }

    public AdsIds AndroidIds = new();
    /// <summary>Kept for another platform; not read.</summary>
    public AdsIds IosIds = new();
    /// <summary>The set in use, chosen once the service has started.</summary>
    public AdsIds currentIds = new();
    public AdPosition BannerAdPosition = AdPosition.Bottom;
    public AdPosition RecBannerAdPosition = AdPosition.Center;
    /// <summary>Skip consent and use the service's published test units.</summary>
    public bool TestAds;
    /// <summary>Leave the standard banner visible after each request (off: hidden at once).</summary>
    public bool ShowBannerFromGameLaunching;
    /// <summary>Leave the adaptive banner visible after each request (off: hidden at once).</summary>
    public bool ShowAdaptiveBannerFromGameLaunching;
    public bool IsAppOpenAd;
    /// <summary>Devices with less system memory than this (MB) get no interstitials.</summary>
    public int RamRangeToRestrictAds = 1024;
    public Text? BannerStatusText;
    public Text? adaptiveBannerStatusText;
    public Text? InterstitialStatusText;
    public Text? RewardedStatusText;
    /// <summary>Template of the dummy reward panel of test mode.</summary>
    public GameObject? DummyRewardedAd;
    public TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    /// <summary>When the loaded app-open ad stops being usable, in UTC (a clock change cannot stretch it).</summary>
    public DateTime appOpenExpireTime;
    public AppOpenAd? appOpenAd;
    public BannerView? bannerView;
    public BannerView? recBannerView;
    public BannerView? adaptiveBannerView;
    public InterstitialAd? interstitialAd;
    public RewardedAd? rewardedAd;
    public UiEvent OnAdLoadedEvent = new();
    public UiEvent OnAdFailedToLoadEvent = new();
    public UiEvent OnAdOpeningEvent = new();
    public UiEvent OnAdClosedEvent = new();
    /// <summary>Template of the full-screen backdrop behind the medium rectangle.</summary>
    public GameObject? recBannerCanvasPrefab;
    public GameObject? recBanner;

    static GoogleAdMobControllerM? _instance;

    /// <summary>The one controller; empty once its object is gone.</summary>
    public static GoogleAdMobControllerM? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    /// <summary>Adaptive-banner requests made in this process.</summary>
    public int adaptiveShowingCount;
    /// <summary>The adaptive banner is the bottom banner shown now.</summary>
    public bool adaptiveBannerShowing;
    /// <summary>An adaptive banner has loaded at least once in this process.</summary>
    public bool isAdaptiveAvailable;
    public GameObject? dummyRewardedAd;
    public Button? closeButton;
    /// <summary>Write the status texts to the development log and the labels.</summary>
    public bool IsPrint;

    /// <summary>The ad service has started; never cleared.</summary>
    public static bool pluginInitialized;

    [StaticReset] static void ResetStatics() { _instance = null; pluginInitialized = false; }

    bool _adaptiveLoading, _interstitialLoading, _rewardedLoading, _appOpenLoading;
    bool _appStateRegistered;

    /// <summary>Requests need the started service and a connection; otherwise they do nothing at all.</summary>
    static bool CanRequest => pluginInitialized && AdCalls.Online;

    // ---------- lifecycle ----------

    protected override void Awake()
    {
        Application.RunInBackground = false;
        if (Instance == null)
        {
            Instance = this;
            DontDestroyOnLoad(GameObject);
            // No ad of this process is running yet: whatever is pending was written by a run that ended during its
            // ad (killed, crashed, closed) and must not be paid on a later, unrelated reward.
            DropPendingRewards("A reward left pending by an earlier run that ended during its ad is dropped");
            if (recBannerCanvasPrefab != null)
            {
                recBanner = Instantiate(recBannerCanvasPrefab);
                DontDestroyOnLoad(recBanner);
                recBanner.SetActive(false);
            }
            else Log.Warning("GoogleAdMobControllerM: recBannerCanvasPrefab is not set; the medium rectangle shows without a backdrop.");
        }
        else
        {
            // A later copy (the first scene loaded again) takes no part.
            Destroy(GameObject);
        }
    }

    protected override void Start()
    {
        if (!ReferenceEquals(_instance, this)) return;
        if (TestAds)
        {
            MobileAds.Initialize(status => MainThread.Post(() => HandleInitCompleteAction(status)));
        }
        else
        {
            var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
            ConsentInformation.Update(request, error => OnMain(() => OnConsentInfoUpdated(error)));
        }
        if (IsAppOpenAd)
        {
            AppStateEventNotifier.AppStateChanged += OnAppStateChanged;
            _appStateRegistered = true;
        }
        // Development traces of the whole app stop here (a --log file still gets them).
        Log.DevEnabled = false;
    }

    protected override void OnDestroy()
    {
        if (_appStateRegistered) AppStateEventNotifier.AppStateChanged -= OnAppStateChanged;
        _appStateRegistered = false;
    }

    /// <summary>Runs service news on the main thread, and only while this controller still exists.</summary>
    void OnMain(Action action) => MainThread.Post(() => { if (this) action(); });

    // ---------- consent and start ----------

    void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Log.Dev(error.ToString());
            return;
        }
        ConsentForm.LoadAndShowConsentFormIfRequired(formError => OnMain(() =>
        {
            if (formError != null)
            {
                Log.Dev(formError.ToString());
                return;
            }
            if (ConsentInformation.CanRequestAds())
                MobileAds.Initialize(status => MainThread.Post(() => HandleInitCompleteAction(status)));
        }));
    }

    void HandleInitCompleteAction(InitializationStatus status)
    {
        if (!this) return;
        if (!status.IsReady)
        {
            Log.Dev("The ad service did not start: " + status.Error);
            return;
        }
        if (TestAds)
        {
            currentIds.BannerId = AdTestIds.Banner;
            currentIds.recBannerId = AdTestIds.Banner;
            currentIds.adaptiveBannerId = AdTestIds.Banner;
            currentIds.InterstitialId = AdTestIds.Interstitial;
            currentIds.RewardedId = AdTestIds.Rewarded;
            currentIds.AppOpenId = AdTestIds.AppOpen;
        }
        else
        {
            currentIds = AndroidIds with { };
        }
        pluginInitialized = true;
        RequestBannerAd();
        RequestAdaptiveBanner();
        RequestAndLoadInterstitialAd();
        RequestAndLoadRewardedAd();
        RequestRectBannerAd();
        if (IsAppOpenAd) RequestAndLoadAppOpenAd();
    }

    static AdRequest CreateAdRequest() => new();

    // ---------- shared by the full-screen formats ----------

    void AttachFullScreenEvents(FullScreenAd ad, string prefix, string openedText, Action loadNext)
    {
        ad.OnAdImpressionRecorded += () => OnMain(() => PrintStatus(prefix + " recorded an impression."));
        ad.OnAdClicked += () => OnMain(() => PrintStatus(prefix + " recorded a click."));
        ad.OnAdFullScreenContentOpened += () => OnMain(() => { PrintStatus(prefix + " " + openedText); OnAdOpeningEvent.Invoke(); });
        ad.OnAdFullScreenContentClosed += () => OnMain(() => { PrintStatus(prefix + " closed."); OnAdClosedEvent.Invoke(); loadNext(); });
        ad.OnAdFullScreenContentFailed += e => OnMain(() => PrintStatus(prefix + " failed to show with error: " + e.GetMessage()));
        ad.OnAdPaid += v => OnMain(() => PrintPaid(prefix + " received a paid event.", v));
    }

    // ---------- inspector and status ----------

    public void OpenAdInspector()
    {
        MobileAds.OpenAdInspector(error => OnMain(() =>
        {
            if (error != null) PrintStatus("ad Inspector failed to open with error: " + error);
            else PrintStatus("Ad Inspector opened successfully.");
        }));
    }

    void PrintStatus(string message)
    {
        if (IsPrint) Log.Dev(message);
    }

    void PrintPaid(string text, AdValue value) =>
        PrintStatus(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", text, value.CurrencyCode, value.Value));

    void SetLabel(Text? label, string text)
    {
        if (IsPrint && label != null) label.Content = text;
    }

    void Report(Text? label, string text)
    {
        PrintStatus(text);
        SetLabel(label, text);
    }
}
