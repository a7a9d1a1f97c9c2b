using System.Collections;
using Calmkit.Engine;
using Calmkit.Platform;
using Tranqo.TapGame;

namespace Calmkit.App;

/// <summary>
/// The app's one ad controller: asks consent, starts the ad service, preloads every format and offers the show and
/// hide calls the shell and the activities make through <see cref="Instance"/>. It lives in the first scene and
/// stays for the process; a later copy destroys itself. The service reports on worker threads, so every
/// completion and event is moved to the main thread before it touches this component, objects or the store.
/// Status texts go to the development log (only with <see cref="IsPrint"/> on).
/// </summary>
public sealed class GoogleAdMobControllerM : Behaviour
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

    /// <summary>Waits before the medium rectangle is asked for again after failed loads; then it gives up until shown again.</summary>
    static readonly int[] RectRetryDelaysMs = { 2000, 4000, 8000 };

    enum RectState { None, Loading, Loaded, RetryWaiting, GaveUp }

    RectState _rectState;
    int _rectRetries;
    bool _rectWanted;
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

    // ---------- standard banner ----------

    public void RequestBannerAd()
    {
        if (!CanRequest) return;
        DestroyBannerAd();
        var view = new BannerView(currentIds.BannerId, AdSize.Banner, BannerAdPosition);
        bannerView = view;
        view.OnBannerAdLoaded += () => OnMain(() =>
        {
            PrintStatus("Banner ad loaded.");
            OnAdLoadedEvent.Invoke();
            SetLabel(BannerStatusText, "banner loaded");
        });
        view.OnBannerAdLoadFailed += e => OnMain(() =>
        {
            PrintStatus("Banner ad failed to load with error_1_: " + e.GetMessage());
            OnAdFailedToLoadEvent.Invoke();
            SetLabel(BannerStatusText, "Banner ad failed to load with error_0_: " + e.GetMessage());
        });
        AttachBannerEvents(view, "Banner ad");
        view.LoadAd(CreateAdRequest());
        if (!ShowBannerFromGameLaunching) view.Hide();
    }

    void AttachBannerEvents(BannerView view, string prefix)
    {
        view.OnAdImpressionRecorded += () => OnMain(() => PrintStatus(prefix + " recorded an impression."));
        view.OnAdClicked += () => OnMain(() => PrintStatus(prefix + " recorded a click."));
        view.OnAdFullScreenContentOpened += () => OnMain(() => { PrintStatus(prefix + " opening."); OnAdOpeningEvent.Invoke(); });
        view.OnAdFullScreenContentClosed += () => OnMain(() => { PrintStatus(prefix + " closed."); OnAdClosedEvent.Invoke(); });
        view.OnAdPaid += v => OnMain(() => PrintPaid(prefix + " received a paid event.", v));
    }

    public void DestroyBannerAd()
    {
        if (bannerView == null) return;
        bannerView.Destroy();
        bannerView = null;
    }

    /// <summary>Moves the standard banner, when there is one.</summary>
    public void ChangeBannerPosition(AdPosition position) => bannerView?.SetPosition(position);

    public void ChangeBannerPosition() => ChangeBannerPosition(AdPosition.Bottom);

    // ---------- adaptive banner and the banner rule ----------

    void RequestAdaptiveBanner()
    {
        if (!CanRequest) return;
        adaptiveShowingCount++;
        SetLabel(adaptiveBannerStatusText, "adaptive banner loading..");
        DestroyAdaptiveBannerAd();
        var view = new BannerView(currentIds.adaptiveBannerId, AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        adaptiveBannerView = view;
        _adaptiveLoading = true;
        view.OnBannerAdLoaded += () => OnMain(() =>
        {
            if (view != adaptiveBannerView) return;
            _adaptiveLoading = false;
            isAdaptiveAvailable = true;
            Log.Dev("Banner view loaded an ad with response : " + view.GetResponseInfo());
            Log.Dev($"Ad Height: {view.GetHeightInPixels()}, width: {view.GetWidthInPixels()}");
            SetLabel(adaptiveBannerStatusText, "adaptive banner loaded..");
        });
        view.OnBannerAdLoadFailed += e => OnMain(() =>
        {
            if (view != adaptiveBannerView) return;
            _adaptiveLoading = false;
            Log.Dev("Banner view failed to load an ad with error : " + e);
            SetLabel(adaptiveBannerStatusText, "adaptive banner failed to load.." + e);
        });
        view.LoadAd(CreateAdRequest());
        if (!ShowAdaptiveBannerFromGameLaunching) view.Hide();
    }

    /// <summary>
    /// Shows the bottom banner: the adaptive one while its first request loaded, otherwise (after one more adaptive
    /// request) the standard banner for the rest of the process.
    /// </summary>
    public void ShowBanner()
    {
        if (adaptiveShowingCount > 1)
        {
            // Standard phase; a late second adaptive banner must not sit under it.
            if (adaptiveBannerShowing) { adaptiveBannerShowing = false; adaptiveBannerView?.Hide(); }
            if (bannerView != null) bannerView.Show();
            else RequestBannerAd();
            return;
        }
        if (adaptiveBannerView == null)
        {
            // The first adaptive request was skipped (no service yet, or no connection then): make it now,
            // and since a banner was asked for, let it show when it loads.
            if (!CanRequest) return;
            RequestAdaptiveBanner();
            adaptiveBannerShowing = true;
            adaptiveBannerView?.Show();
            return;
        }
        if (!isAdaptiveAvailable)
        {
            if (_adaptiveLoading)
            {
                // Still on its way: show it when it arrives rather than replacing it.
                adaptiveBannerShowing = true;
                adaptiveBannerView.Show();
                return;
            }
            RequestAdaptiveBanner();
            return;
        }
        adaptiveBannerShowing = true;
        ShowAdaptiveBanner();
    }

    public void HideBanner()
    {
        if (adaptiveBannerShowing)
        {
            adaptiveBannerShowing = false;
            adaptiveBannerView?.Hide();
        }
        else bannerView?.Hide();
    }

    public void ShowAdaptiveBanner()
    {
        if (adaptiveBannerView != null) adaptiveBannerView.Show();
        else RequestAdaptiveBanner();
    }

    public void HideAdaptiveBanner() => adaptiveBannerView?.Hide();

    public void DestroyAdaptiveBannerAd()
    {
        if (adaptiveBannerView == null) return;
        adaptiveBannerView.Destroy();
        adaptiveBannerView = null;
    }

    // ---------- medium rectangle ----------

    /// <summary>Requests the medium rectangle afresh (it loads hidden); failed loads are retried after 2, 4 and 8 s.</summary>
    public void RequestRectBannerAd()
    {
        _rectRetries = 0;
        LoadRectBanner();
    }

    void LoadRectBanner()
    {
        if (!CanRequest) return;
        if (recBannerView != null) { recBannerView.Destroy(); recBannerView = null; }
        var view = new BannerView(currentIds.recBannerId, AdSize.MediumRectangle, RecBannerAdPosition);
        recBannerView = view;
        _rectState = RectState.Loading;
        view.OnBannerAdLoaded += () => OnMain(() =>
        {
            PrintStatus("Rec Banner ad loaded.");
            OnAdLoadedEvent.Invoke();
            if (view != recBannerView) return;
            _rectState = RectState.Loaded;
            _rectRetries = 0;
            if (_rectWanted) ShowRectBanner();
        });
        view.OnBannerAdLoadFailed += e => OnMain(() =>
        {
            PrintStatus("Rec Banner ad failed to load with error_2_: " + e.GetMessage());
            OnAdFailedToLoadEvent.Invoke();
            if (view == recBannerView) _ = RetryRectBanner(view);
        });
        AttachBannerEvents(view, "Rec Banner ad");
        view.LoadAd(CreateAdRequest());
        view.Hide();
    }

    async EngineTask RetryRectBanner(BannerView failed)
    {
        if (_rectRetries >= RectRetryDelaysMs.Length)
        {
            _rectState = RectState.GaveUp;
            Log.Dev($"The medium rectangle did not load after {_rectRetries + 1} tries; it is asked for again when it is next shown.");
            return;
        }
        int delay = RectRetryDelaysMs[_rectRetries++];
        _rectState = RectState.RetryWaiting;
        await DelayAsync(delay);
        if (failed != recBannerView) return;
        LoadRectBanner();
        // Offline by now: nothing went out, so the next show asks again.
        if (recBannerView == failed) _rectState = RectState.GaveUp;
    }

    /// <summary>Shows the medium rectangle with its backdrop, or requests one (that call shows nothing).</summary>
    public void ShowRectBanner()
    {
        if (recBannerView == null || _rectState == RectState.GaveUp)
        {
            RequestRectBannerAd();
            return;
        }
        if (_rectState != RectState.Loaded)
        {
            // Loading or waiting to retry: show it with its backdrop once it is there.
            _rectWanted = true;
            return;
        }
        _rectWanted = true;
        if (recBanner != null) recBanner.SetActive(true);
        recBannerView.Show();
    }

    public void HideRectBanner()
    {
        _rectWanted = false;
        if (recBannerView == null) return;
        if (recBanner != null) recBanner.SetActive(false);
        recBannerView.Hide();
    }

    // ---------- interstitial ----------

    static bool LowMemory(int limit) => Application.SystemMemorySize < limit;

    public void RequestAndLoadInterstitialAd()
    {
        if (!CanRequest) return;
        if (LowMemory(RamRangeToRestrictAds)) return;
        if (_interstitialLoading) return;
        DestroyInterstitialAd();
        _interstitialLoading = true;
        InterstitialAd.Load(currentIds.InterstitialId, CreateAdRequest(), (ad, error) => MainThread.Post(() =>
        {
            if (!this) { ad?.Destroy(); return; }
            _interstitialLoading = false;
            if (error != null)
            {
                Report(InterstitialStatusText, "Interstitial ad failed to load with error: " + error.GetMessage());
                return;
            }
            if (ad == null)
            {
                Report(InterstitialStatusText, "Interstitial ad failed to load.");
                return;
            }
            PrintStatus("Interstitial ad loaded.");
            SetLabel(InterstitialStatusText, "Interstitial ad loaded");
            interstitialAd = ad;
            AttachFullScreenEvents(ad, "Interstitial ad", "opening.", RequestAndLoadInterstitialAd);
        }));
    }

    /// <summary>Shows the loaded interstitial, or asks for one; nothing at all on low-memory devices.</summary>
    public void ShowInterstitialAd()
    {
        if (LowMemory(RamRangeToRestrictAds)) return;
        if (interstitialAd != null && interstitialAd.CanShowAd()) interstitialAd.Show();
        else RequestAndLoadInterstitialAd();
    }

    public void DestroyInterstitialAd()
    {
        if (interstitialAd == null) return;
        interstitialAd.Destroy();
        interstitialAd = null;
    }

    void AttachFullScreenEvents(FullScreenAd ad, string prefix, string openedText, Action loadNext)
    {
        ad.OnAdImpressionRecorded += () => OnMain(() => PrintStatus(prefix + " recorded an impression."));
        ad.OnAdClicked += () => OnMain(() => PrintStatus(prefix + " recorded a click."));
        ad.OnAdFullScreenContentOpened += () => OnMain(() => { PrintStatus(prefix + " " + openedText); OnAdOpeningEvent.Invoke(); });
        ad.OnAdFullScreenContentClosed += () => OnMain(() => { PrintStatus(prefix + " closed."); OnAdClosedEvent.Invoke(); loadNext(); });
        ad.OnAdFullScreenContentFailed += e => OnMain(() => PrintStatus(prefix + " failed to show with error: " + e.GetMessage()));
        ad.OnAdPaid += v => OnMain(() => PrintPaid(prefix + " received a paid event.", v));
    }

    // ---------- rewarded ---------

    /// <summary>Loads the next rewarded ad: one load at a time, and the previous ad is released first.</summary>
    public void RequestAndLoadRewardedAd()
    {
        if (!CanRequest) return;
        if (_rewardedLoading) return;
        if (rewardedAd != null) { rewardedAd.Destroy(); rewardedAd = null; }
        _rewardedLoading = true;
        RewardedAd.Load(currentIds.RewardedId, CreateAdRequest(), (ad, error) => MainThread.Post(() =>
        {
            if (!this) { ad?.Destroy(); return; }
            _rewardedLoading = false;
            if (error != null)
            {
                Report(RewardedStatusText, "Rewarded ad failed to load with error: " + error.GetMessage());
                return;
            }
            if (ad == null)
            {
                Report(RewardedStatusText, "Rewarded ad failed to load.");
                return;
            }
            PrintStatus("Rewarded ad loaded.");
            SetLabel(RewardedStatusText, "rewarded ad loaded");
            rewardedAd = ad;
            AttachFullScreenEvents(ad, "Rewarded ad", "opening.", RequestAndLoadRewardedAd);
        }));
    }

    /// <summary>
    /// Shows the loaded rewarded ad; its reward pays out through <see cref="GrantRewards"/>. Without a loaded ad one is
    /// asked for, and in test mode the dummy reward panel pays instead. An ad that closes without paying, fails to
    /// show or is not there drops the pending reward, so a later reward never pays a stale one.
    /// </summary>
    public void ShowRewardedAd()
    {
        if (_dummyRunning)
        {
            Log.Dev("A dummy reward panel is already counting down; the request is ignored.");
            return;
        }
        int request = ++_rewardRequests;
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            var ad = rewardedAd;
            bool paid = false, dropped = false;
            ad.OnAdFullScreenContentClosed += () => OnMain(() => { if (!paid) _ = DropUnpaid(request, () => paid, () => dropped = true); });
            ad.OnAdFullScreenContentFailed += _ => OnMain(() =>
            {
                if (paid || dropped) return;
                dropped = true;
                ClearPendingRewards("could not be shown");
            });
            ad.Show(reward => OnMain(() =>
            {
                if (dropped) return;
                paid = true;
                PrintStatus("Rewarded ad granted a reward: " + reward.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
                GrantRewards();
            }));
            return;
        }
        RequestAndLoadRewardedAd();
        if (TestAds) StartCoroutine(DummyRewardedAdRoutine());
        else ClearPendingRewards("was not loaded");
    }

    /// <summary>Rewarded requests made in this process; a late drop leaves a newer request's reward alone.</summary>
    int _rewardRequests;

    /// <summary>How long a closed rewarded ad may still report its reward (some services report it after the close).</summary>
    public const int LateRewardMs = 1000;

    /// <summary>The ad closed without paying: unless its reward still comes, or a newer request was made, the pending reward goes.</summary>
    async EngineTask DropUnpaid(int request, Func<bool> paid, Action drop)
    {
        await DelayAsync(LateRewardMs);
        if (paid()) return;
        drop();
        if (request == _rewardRequests) ClearPendingRewards("closed without a reward");
    }

    /// <summary>Pending rewards of a rewarded ad that did not pay.</summary>
    static void ClearPendingRewards(string why) => DropPendingRewards($"The rewarded ad {why}; the pending reward is dropped");

    static void DropPendingRewards(string line)
    {
        int type = Prefs.GetInt("rewardtype"), reward = Prefs.GetInt("Reward");
        if (type == 0 && reward == 0) return;
        Log.Info($"{line} (rewardtype {type}, Reward {reward}).");
        Prefs.SetInt("rewardtype", 0);
        Prefs.SetInt("Reward", 0);
    }

    bool _dummyRunning;

    /// <summary>Test mode without a loaded rewarded ad: a panel that grants the reward after 1 s and stays until closed.</summary>
    IEnumerator DummyRewardedAdRoutine()
    {
        Time.TimeScale = 1f;
        if (DummyRewardedAd == null)
        {
            Log.Error("GoogleAdMobControllerM: DummyRewardedAd is not set; test mode cannot stand in for the rewarded ad.");
            ClearPendingRewards("had no dummy panel to stand in");
            yield break;
        }
        if (dummyRewardedAd) ButtonClicked();
        _dummyRunning = true;
        var panel = Instantiate(DummyRewardedAd);
        panel.SetActive(true);
        dummyRewardedAd = panel;
        var label = FindChild(panel.Transform, "rewardRemainingTime")?.GetComponent<Text>();
        if (label == null) Log.Warning("The dummy reward panel has no \"rewardRemainingTime\" text.");
        var close = FindChild(panel.Transform, "Close ad btn");
        closeButton = close?.GetComponent<Button>();
        if (close == null || closeButton == null) Log.Warning("The dummy reward panel has no \"Close ad btn\" button; it cannot be closed.");
        else
        {
            close.SetActive(false);
            closeButton.OnClick.AddListener(ButtonClicked);
        }
        yield return new WaitForSeconds(1f);
        _dummyRunning = false;
        if (label) label!.Content = "Reward Granted";
        if (close) close!.SetActive(true);
        GrantRewards();
    }

    static GameObject? FindChild(Transform root, string name)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name) return child.GameObject;
            var deeper = FindChild(child, name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>The dummy panel's close button.</summary>
    void ButtonClicked()
    {
        if (dummyRewardedAd) Destroy(dummyRewardedAd);
        dummyRewardedAd = null;
        closeButton = null;
    }

    /// <summary>
    /// Pays the earned reward: the shell's ("rewardtype": 1 another random activity, 2 the lock in <see cref="Lock.id"/>),
    /// then, only while tap gameplay runs, the tap game's ("Reward" 1 to 4). Each paid key goes back to 0.
    /// </summary>
    void GrantRewards()
    {
        int type = Prefs.GetInt("rewardtype");
        Log.Dev("rewardtype " + type);
        if (type == 2)
        {
            string key = Lock.id ?? "";
            Log.Dev("_IDS_" + key);
            if (key.Trim().Length == 0) Log.Warning("An unlock reward came without a lock id; nothing is unlocked.");
            else
            {
                Prefs.SetInt(key, 1);
                if (Lock.lock_GO) Lock.lock_GO!.SetActive(false);
                Prefs.Save();
            }
        }
        if (type == 1)
        {
            var bar = UIButtonScript.instance;
            if (bar != null) bar._RandomBtnClick();
            else Log.Warning("A random-activity reward came with no button bar in the scene; the jump is skipped.");
        }
        Prefs.SetInt("rewardtype", 0);

        if (GameplayHandler.is_Wellfold)
        {
            int reward = Prefs.GetInt("Reward");
            Log.Dev("Reward " + reward);
            switch (reward)
            {
                case 1: PayTap(TimerManager.Instance, t => t._WatchAdtoGetExtraTime(), "Reward_WatchAdtoGetExtraTime"); break;
                case 2: PayTap(GameplayHandler.Instance, h => h._Hint(), "Reward_Hint"); break;
                case 3: PayTap(TimerManager.Instance, t => t._StoptheTimer(), "Reward_StoptheTimer"); break;
                case 4: PayTap(LevelselectioHandlinf.Instance, s => s._UnlockLevel(), "Reward_UnlockLevel"); break;
            }
            Prefs.SetInt("Reward", 0);
        }
        Log.Dev("rewards Granted");
    }

    static void PayTap<T>(T? target, Action<T> pay, string eventName) where T : Behaviour
    {
        if (target == null)
        {
            Log.Warning($"The tap-game reward {eventName} found no {typeof(T).Name} in the scene; nothing is paid.");
            return;
        }
        pay(target);
        FbLogs.Send(eventName);
    }

    // ---------- app-open ---------

    public void RequestAndLoadAppOpenAd()
    {
        PrintStatus("Requesting App Open ad.");
        if (!CanRequest) return;
        if (_appOpenLoading) return;
        DestroyAppOpenAd();
        _appOpenLoading = true;
        AppOpenAd.Load(currentIds.AppOpenId, CreateAdRequest(), (ad, error) => MainThread.Post(() =>
        {
            if (!this) { ad?.Destroy(); return; }
            _appOpenLoading = false;
            if (error != null)
            {
                PrintStatus("App open ad failed to load with error: " + error.GetMessage());
                return;
            }
            if (ad == null)
            {
                PrintStatus("App open ad failed to load.");
                return;
            }
            PrintStatus("App Open ad loaded. Please background the app and return.");
            appOpenAd = ad;
            appOpenExpireTime = ServiceScheduler.UtcNow + APPOPEN_TIMEOUT;
            AttachFullScreenEvents(ad, "App open ad", "opened.", RequestAndLoadAppOpenAd);
        }));
    }

    public void DestroyAppOpenAd()
    {
        if (appOpenAd == null) return;
        appOpenAd.Destroy();
        appOpenAd = null;
    }

    /// <summary>A loaded app-open ad that can still be shown and has not expired.</summary>
    public bool IsAppOpenAdAvailable => appOpenAd != null && appOpenAd.CanShowAd() && ServiceScheduler.UtcNow < appOpenExpireTime;

    /// <summary>Shows the app-open ad when it is available; an expired one is not reloaded here.</summary>
    public void ShowAppOpenAd()
    {
        if (IsAppOpenAdAvailable) appOpenAd!.Show();
    }

    void OnAppStateChanged(AppState state)
    {
        Log.Dev("App State is " + state);
        OnMain(() =>
        {
            if (state == AppState.Foreground && AdCalls.Online) ShowAppOpenAd();
        });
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
