/*
 * Checks the ad controller against a fake ad service and clock: which banner shows, when ads are
 * requested, retried, shown and released, and how consent, test mode, memory and connection hold
 * them back. Started stores an accepted consent where needed, builds the services and settles, so
 * preloads are finished when it returns. MakeController alone serves tests that must act before
 * that point. Switches on Ads and Connectivity have to be set before the request they should
 * affect. Results are read from the controller's fields, from what is drawn, and by counting
 * status lines.
 */
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Services;

public class AdControllerTests : AdControllerTestBase
{
    // ---------- the banner rule ----------

    [Theory]
    [InlineData("adaptive loads", "adaptive", 1)]
    [InlineData("adaptive fails", "standard", 2)]
    [InlineData("before start", "none", 0)]
    [InlineData("offline then online", "adaptive", 1)]
    public void The_banner_rule_picks_the_bottom_banner(string scenario, string expected, int adaptiveRequests)
    {
        // Each scenario only brings the controller into a state; the shared part below then makes
        // the same calls for each. The expected request count covers the whole test, preload
        // included.
        GoogleAdMobControllerM c;
        switch (scenario)
        {
            case "adaptive fails":
                // The unit must be marked before Started, since the preload inside it makes the
                // first adaptive request.
                Ads.NoFillUnits.Add(Ids.AdaptiveBannerId);
                c = Started();
                Assert.Equal(1, c.adaptiveShowingCount);
                Assert.False(c.isAdaptiveAvailable);
                // Its second request loads, yet the standard banner is used from then on.
                Ads.NoFillUnits.Clear();
                // The preload was request 1 and this call makes request 2. The three calls further
                // down add none, which is why the scenario expects 2.
                c.ShowBanner();
                Settle();
                Assert.Equal(2, c.adaptiveShowingCount);
                Assert.True(c.isAdaptiveAvailable);
                Assert.False(Shows(c.adaptiveBannerView)); // loaded hidden: the flag is off
                Assert.False(Shows(c.bannerView));
                break;
            case "before start":
                c = MakeController(); // no consent given yet: the service never starts
                Settle();
                Assert.False(GoogleAdMobControllerM.pluginInitialized);
                break;
            case "offline then online":
                StoreConsent("accepted");
                // Being offline does not stop the service from starting, but it does stop banner
                // requests, so the count is still 0 after ShowBanner. Once online, the first call
                // of the shared loop makes the one request expected.
                Connectivity.Offline = true;
                c = MakeController();
                Settle();
                Assert.True(GoogleAdMobControllerM.pluginInitialized);
                c.ShowBanner();
                Settle();
                Assert.Null(c.adaptiveBannerView);
                Assert.Equal(0, c.adaptiveShowingCount);
                Connectivity.Offline = false;
                break;
            default:
                // The preload has fetched the adaptive banner but keeps it hidden until ShowBanner
                // is called.
                c = Started();
                Assert.True(c.isAdaptiveAvailable);
                Assert.False(Shows(c.adaptiveBannerView));
                break;
        }

        // Several calls are needed because the first may only request a banner that a later one
        // shows. Repeating them also shows that the choice is stable and that no further requests
        // pile up.
        for (int i = 0; i < 3; i++)
        {
            c.ShowBanner();
            Settle();
        }
        Assert.Equal(adaptiveRequests, c.adaptiveShowingCount);
        Assert.Equal(expected == "adaptive", Shows(c.adaptiveBannerView));
        Assert.Equal(expected == "standard", Shows(c.bannerView));
        if (expected == "none") Assert.True(c.adaptiveBannerView == null && c.bannerView == null);

        c.HideBanner();
        Settle(1);
        Assert.False(Shows(c.adaptiveBannerView));
        Assert.False(Shows(c.bannerView));
    }

    [Fact]
    public void The_standard_banner_that_failed_is_not_requested_again()
    {
        // With the adaptive unit empty the controller falls back to the standard banner, whose own
        // preload has failed too. The unchanged view object and the single failure line together
        // show that the later calls asked for nothing new.
        Ads.NoFillUnits.Add(Ids.AdaptiveBannerId);
        Ads.NoFillUnits.Add(Ids.BannerId);
        var c = Started();
        var standard = c.bannerView;
        for (int i = 0; i < 3; i++) { c.ShowBanner(); Settle(); }
        Assert.Same(standard, c.bannerView);
        Assert.Equal(1, Lines("Banner ad failed to load with error_1_: No fill."));
    }

    // ---------- the medium rectangle ----------

    [Fact]
    public void The_first_ShowRectBanner_without_a_rectangle_requests_one_and_the_second_shows_it_over_its_backdrop()
    {
        StoreConsent("accepted");
        // Going offline before the build makes the preload skip the rectangle, which is the only
        // way here to reach ShowRectBanner with none at hand.
        Connectivity.Offline = true;
        var c = MakeController();
        Settle();
        Assert.Null(c.recBannerView); // the preload was skipped offline
        var backdrop = c.recBanner!;
        Assert.False(backdrop.ActiveSelf);
        // The backdrop lives in the scene that survives scene loads, just as the controller does.
        Assert.Equal("DontDestroyOnLoad", backdrop.Scene!.Name);

        Connectivity.Offline = false;
        c.ShowRectBanner();
        Assert.NotNull(c.recBannerView);
        Settle();
        Assert.True(c.recBannerView!.IsLoaded);
        // Loaded is not shown: a show that finds no rectangle only requests one, and the caller
        // has to ask again.
        Assert.False(Shows(c.recBannerView));
        Assert.False(backdrop.ActiveSelf);

        c.ShowRectBanner();
        Settle(1);
        Assert.True(Shows(c.recBannerView));
        Assert.True(backdrop.ActiveInHierarchy);
        // The lower sorting order draws the backdrop behind the ad instead of over it.
        Assert.True(backdrop.GetComponent<Canvas>()!.SortingOrder < c.recBannerView.View!.GetComponentInParent<Canvas>()!.SortingOrder);

        c.HideRectBanner();
        Settle(1);
        Assert.False(Shows(c.recBannerView));
        Assert.False(backdrop.ActiveSelf);
    }

    /// <summary>
    /// The preload fails first, then come three retries with doubled waits, which makes 4 failure
    /// lines. After the third retry the controller stops by itself, and only a new ShowRectBanner
    /// starts another request.
    /// </summary>
    [Fact]
    public void A_rectangle_that_fails_is_asked_for_again_after_2_4_and_8_seconds_then_only_when_shown_again()
    {
        Ads.NoFillUnits.Add(Ids.RecBannerId);
        var c = Started();
        const string failed = "Rec Banner ad failed to load with error_2_: No fill.";
        Assert.Equal(1, Lines(failed));
        foreach (double wait in new[] { 2.0, 4.0, 8.0 })
        {
            var before = c.recBannerView;
            // The two steps bracket the retry. For a wait of 2 s the view is still the same after
            // 1.7 s and has been replaced by 2.1 s, with the old one destroyed.
            Runtime.StepSeconds(wait - 0.3); // a few frames passed since the failure
            Assert.Same(before, c.recBannerView);
            Runtime.StepSeconds(0.4);
            Assert.NotSame(before, c.recBannerView);
            Assert.True(before!.IsDestroyed);
            Settle(2);
        }
        Assert.Equal(4, Lines(failed));
        var last = c.recBannerView;
        // A fourth doubling would be due after 16 s, so a quiet minute shows that the retries have
        // ended.
        Runtime.StepSeconds(60);
        Settle(2);
        Assert.Same(last, c.recBannerView);
        Assert.Equal(4, Lines(failed));

        // Given up: the next show asks afresh, shows nothing, and the backdrop stays off.
        Ads.NoFillUnits.Clear();
        c.ShowRectBanner();
        // The new request is made within the call itself, before any time passes.
        Assert.NotSame(last, c.recBannerView);
        Settle();
        Assert.False(c.recBanner!.ActiveSelf);
        Assert.True(c.recBannerView!.IsLoaded);
        c.ShowRectBanner();
        Settle(1);
        Assert.True(Shows(c.recBannerView));
    }

    [Fact]
    public void A_rectangle_asked_for_while_it_loads_shows_with_its_backdrop_once_it_is_there()
    {
        var c = Started();
        // This time a request is already under way when the show arrives, and the show is
        // remembered until the load completes. That differs from a show that finds no rectangle at
        // all, which has to be repeated.
        c.RequestRectBannerAd();
        c.ShowRectBanner();
        Frame();
        Assert.False(c.recBanner!.ActiveSelf);
        Settle();
        Assert.True(Shows(c.recBannerView));
        Assert.True(c.recBanner.ActiveSelf);
    }

    // ---------- interstitial ----------

    [Theory]
    [InlineData(1023, false)]
    [InlineData(1024, true)]
    public void Interstitials_need_at_least_the_memory_limit(int megabytes, bool served)
    {
        // The limit is checked at the preload, so the memory size must be set before Started.
        // Exactly 1024 is enough.
        Application.SystemMemoryOverride = megabytes;
        var c = Started();
        Assert.Equal(served, c.interstitialAd != null);
        c.ShowInterstitialAd();
        Settle();
        Assert.Equal(served ? 1 : 0, Lines("Interstitial ad opening."));
        Assert.Equal(served, Drawn(c.interstitialAd?.View));
        if (!served)
        {
            // The shorter text also matches loading and failure lines, so zero means that not even
            // a failed load was reported.
            Assert.Equal(0, Lines("Interstitial ad"));
            return;
        }
        // Closing it loads the next one.
        var shown = c.interstitialAd!;
        // Closing has to destroy the ad that was shown and put a fresh, showable one in the field,
        // so the next show need not wait.
        Tap("Close ad");
        Settle();
        Assert.Equal(1, Lines("Interstitial ad closed."));
        Assert.True(shown.IsDestroyed);
        Assert.NotSame(shown, c.interstitialAd);
        Assert.True(c.interstitialAd!.CanShowAd());
    }

    [Fact]
    public void An_interstitial_that_did_not_load_is_requested_by_the_next_show()
    {
        Ads.NoFillUnits.Add(Ids.InterstitialId);
        var c = Started();
        // A failed load leaves the field null and, unlike the rectangle, is not followed here by a
        // retry; the next show makes the request.
        Assert.Null(c.interstitialAd);
        Assert.Equal(1, Lines("Interstitial ad failed to load with error: No fill."));
        Ads.NoFillUnits.Clear();
        c.ShowInterstitialAd(); // asks, shows nothing
        Settle();
        Assert.True(c.interstitialAd!.CanShowAd());
        Assert.Equal(0, Lines("Interstitial ad opening."));
    }

    // ---------- app-open ----------

    [Theory]
    [InlineData(3 * 60 + 59, true)]
    [InlineData(4 * 60, false)]
    public void The_app_open_ad_shows_on_return_until_four_hours_after_it_loaded(int minutes, bool shown)
    {
        var c = Started();
        var ad = c.appOpenAd!;
        // The load time is worked back from the expiry, and the next line confirms that it falls
        // within the last five seconds.
        var loadedAt = c.appOpenExpireTime - TimeSpan.FromHours(4);
        Assert.True(loadedAt <= Clock.UtcNow && loadedAt > Clock.UtcNow - TimeSpan.FromSeconds(5));
        int requests = Lines("Requesting App Open ad.");

        // Settling has already used some time, so the clock is advanced by the difference and
        // lands exactly on the load time plus the given minutes.
        Clock.Advance(loadedAt + TimeSpan.FromMinutes(minutes) - Clock.UtcNow);
        Runtime.NotifyFocus(false);
        // Due work is run without Settle, because time passing before the return is handled would
        // push the 239-minute case closer to the limit and blur the exact one.
        Clock.RunDue();
        Frame();
        Runtime.NotifyFocus(true);
        Clock.RunDue();
        Frame(); // the return is handled now, exactly that long after the load
        Settle(3);

        Assert.Equal(shown ? 1 : 0, Lines("App open ad opened."));
        Assert.Equal(shown, Drawn(ad.View));
        // An expired ad is neither shown, replaced nor requested again by the return itself.
        Assert.Same(ad, c.appOpenAd);
        Assert.Equal(requests, Lines("Requesting App Open ad."));
        // One line is for leaving the app and one for coming back.
        Assert.Equal(2, Lines("App State is "));
    }

    [Fact]
    public void The_app_open_ad_is_not_shown_on_a_return_while_offline()
    {
        var c = Started();
        // The connection drops after the preload, so the ad is there and still valid. Only the
        // offline check can be what holds it back, and the ad is kept for a later return.
        Connectivity.Offline = true;
        Runtime.NotifyFocus(false);
        Settle(1);
        Runtime.NotifyFocus(true);
        Settle(3);
        Assert.Equal(0, Lines("App open ad opened."));
        Assert.True(c.IsAppOpenAdAvailable);
    }

    // ---------- test mode, consent and start ----------

    [Fact]
    public void Test_mode_skips_consent_and_uses_the_published_test_units_keeping_AppId()
    {
        var c = MakeController(testAds: true);
        // The AppId is changed before Settle lets the start run, since the start is what swaps in
        // the test units. It must replace the units and leave this value alone.
        c.currentIds.AppId = "kept~1";
        Settle();
        Assert.Equal(ConsentStatus.Unknown, ConsentInformation.ConsentStatus); // never asked
        Assert.Null(ConsentForm.Open);
        Assert.True(GoogleAdMobControllerM.pluginInitialized);
        var ids = c.currentIds;
        Assert.Equal("kept~1", ids.AppId);
        // Standard, rectangle and adaptive banners share one test unit, hence the three equal
        // entries.
        Assert.Equal(new[] { AdTestIds.Banner, AdTestIds.Banner, AdTestIds.Banner, AdTestIds.Interstitial, AdTestIds.Rewarded, AdTestIds.AppOpen },
            new[] { ids.BannerId, ids.recBannerId, ids.adaptiveBannerId, ids.InterstitialId, ids.RewardedId, ids.AppOpenId });
        Assert.Equal(AdTestIds.Banner, c.bannerView!.AdUnitId);
        Assert.Equal(AdTestIds.Rewarded, c.rewardedAd!.AdUnitId);
        // The configured set stays as configured.
        Assert.Equal(Ids.InterstitialId, c.AndroidIds.InterstitialId);
    }

    [Fact]
    public void Outside_test_mode_the_units_come_from_the_configuration()
    {
        var c = Started();
        Assert.False(c.TestAds);
        Assert.Equal(Ids.AppId, c.currentIds.AppId);
        // Each id is read from the ad object itself, which shows that the configured unit reached
        // the request and not merely the settings.
        Assert.Equal(new[] { Ids.BannerId, Ids.AdaptiveBannerId, Ids.RecBannerId, Ids.InterstitialId, Ids.RewardedId, Ids.AppOpenId },
            new[] { c.bannerView!.AdUnitId, c.adaptiveBannerView!.AdUnitId, c.recBannerView!.AdUnitId, c.interstitialAd!.AdUnitId, c.rewardedAd!.AdUnitId, c.appOpenAd!.AdUnitId });
        Assert.Empty(c.IosIds.BannerId);
        Assert.False(Log.DevEnabled); // the engine's traces are off for the rest of the app
    }

    [Fact]
    public void With_the_engine_log_switched_off_the_log_file_still_gets_every_line()
    {
        var path = Path.Combine(DataDir, "run.log");
        // The file is opened before the controller starts, so it also covers the moment when the
        // start switches the engine's traces off.
        Log.OpenFile(path);
        try
        {
            Started();
            Log.Dev("a trace after the switch");
        }
        finally { Log.CloseFile(); }
        // Traces are off, yet both lines below carry the [dev] mark in the file. The switch
        // therefore limits other outputs and not the file, which must be closed before it is read.
        Assert.False(Log.DevEnabled);
        var text = File.ReadAllText(path);
        Assert.Contains("[dev] a trace after the switch", text);
        Assert.Contains("[dev] Interstitial ad loaded.", text);
    }

    [Fact]
    public void The_consent_form_shows_over_the_app_and_accepting_starts_the_ads()
    {
        // No consent is stored, so the start stops at the form and waits; the service must stay
        // uninitialised until Accept is tapped.
        var c = MakeController();
        Settle();
        Assert.True(Drawn(ConsentForm.Open));
        Assert.False(GoogleAdMobControllerM.pluginInitialized);
        Tap("Accept");
        Settle();
        Assert.True(GoogleAdMobControllerM.pluginInitialized);
        Assert.True(c.interstitialAd!.CanShowAd());
    }

    /// <summary>
    /// Each scenario breaks the start at a different stage: the consent lookup, the form, the
    /// user's answer or the service itself. The result must be the same, with no ad object created
    /// whatever is called afterwards.
    /// </summary>
    [Theory]
    [InlineData("declined")]
    [InlineData("consent error")]
    [InlineData("form error")]
    [InlineData("start error")]
    public void A_refusal_or_a_failure_leaves_ads_off_for_the_process(string scenario)
    {
        Ads.Failures = scenario switch
        {
            "consent error" => AdFailure.Consent,
            "form error" => AdFailure.Form,
            "start error" => AdFailure.Start,
            _ => AdFailure.None,
        };
        // The service start is reached only with consent given, so this scenario needs it stored.
        // The others must stop earlier and leave it unset.
        if (scenario == "start error") StoreConsent("accepted");
        var c = MakeController();
        Settle();
        if (scenario == "declined") Tap("Decline");
        Settle();

        // These calls would each normally make a request, so the null fields below show that the
        // controller turns them down instead of queueing them.
        c.ShowBanner();
        c.ShowRectBanner();
        c.ShowInterstitialAd();
        c.ShowRewardedAd();
        c.RequestBannerAd();
        Settle();
        Assert.False(GoogleAdMobControllerM.pluginInitialized);
        Assert.True(c.bannerView == null && c.adaptiveBannerView == null && c.recBannerView == null);
        Assert.True(c.interstitialAd == null && c.rewardedAd == null && c.appOpenAd == null);
        // The unit ids are filled in by a successful start, so they are still empty here.
        Assert.Empty(c.currentIds.BannerId);
        Assert.False(MobileAds.IsInitialized);
    }

    [Fact]
    public void A_second_controller_in_a_reloaded_first_scene_destroys_itself_and_makes_no_second_backdrop()
    {
        StoreConsent("accepted");
        // The Splash scene is built by PersistentServices.Build, so loading it a second time runs
        // the whole service build again beside the surviving objects.
        Reboot(new RuntimeOptions { DataDirectory = DataDir, Build = new[] { new SceneEntry("Splash", PersistentServices.Build) } });
        // The configuration is set after the reboot and before Start, because Start builds the
        // first scene, which reads it.
        AppConfig.Use(new AppConfig { Ads = new AdsConfig { Ids = Ids } });
        Runtime.Start();
        Settle();
        var first = GoogleAdMobControllerM.Instance!;
        var banner = first.bannerView;
        Assert.NotNull(banner);

        SceneManager.LoadScene("Splash");
        Frame();
        Settle();
        Assert.Same(first, GoogleAdMobControllerM.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<GoogleAdMobControllerM>());
        Assert.Single(EngineObject.FindObjectsOfType<FbLogs>());
        // The backdrop is switched off while no rectangle shows, so the search has to include
        // inactive objects to find it.
        Assert.Single(EngineObject.FindObjectsOfType<Canvas>(true), k => k.Name == "RecBannerCanvas");
        Assert.Same(banner, first.bannerView);
        Assert.Equal(1, first.adaptiveShowingCount); // nothing was preloaded a second time
    }

    // ---------- threads ----------

    [Fact]
    public void Service_news_from_the_worker_is_applied_on_the_main_thread_at_the_next_frame()
    {
        var c = Started();
        int raw = 0, hook = 0;
        c.OnAdLoadedEvent.AddListener(() => hook = Environment.CurrentManagedThreadId);
        // The request comes before the next line because it creates the new view whose event is
        // listened to there.
        c.RequestBannerAd();
        c.bannerView!.OnBannerAdLoaded += () => raw = Environment.CurrentManagedThreadId;
        c.RequestAndLoadRewardedAd(); // the loaded one is released and a new one asked for
        Assert.Null(c.rewardedAd);

        // Advancing the clock by the latency completes the loads without running a frame, which
        // opens the gap between the worker's news and its use on the main thread.
        Clock.Advance(Ads.Latency);
        Assert.Equal(Clock.WorkerThreadId, raw);
        Assert.Equal(0, hook);
        Assert.Null(c.rewardedAd); // the completion has run, but only on the worker
        Frame();
        Assert.Equal(MainThread.Id, hook);
        Assert.NotNull(c.rewardedAd);
    }

    // ---------- mends ----------

    [Fact]
    public void Only_one_rewarded_load_runs_at_a_time_and_the_previous_ad_is_released()
    {
        var c = Started();
        var previous = c.rewardedAd!;
        int loadedBefore = Lines("Rewarded ad loaded.");
        // The first request releases the held ad and empties the field at once. The second request
        // and the show find a load already running, so just one more loaded line appears.
        c.RequestAndLoadRewardedAd();
        c.RequestAndLoadRewardedAd();
        c.ShowRewardedAd(); // nothing showable yet: asks, which is already under way
        Assert.True(previous.IsDestroyed);
        Assert.Null(c.rewardedAd);
        Settle();
        Assert.Equal(loadedBefore + 1, Lines("Rewarded ad loaded."));
        Assert.True(c.rewardedAd!.CanShowAd());
    }

    [Fact]
    public void Destroying_an_ad_empties_its_field_and_takes_it_off_the_screen()
    {
        var c = Started();
        c.ShowBanner();
        Settle();
        var adaptive = c.adaptiveBannerView!;
        Assert.True(Shows(adaptive));
        // The view is kept in a local because the controller's field is null after the destroy
        // call and could no longer lead to it.
        var view = adaptive.View!;
        c.DestroyAdaptiveBannerAd();
        c.DestroyBannerAd();
        c.DestroyInterstitialAd();
        c.DestroyAppOpenAd();
        Settle(1);
        Assert.Null(c.adaptiveBannerView);
        Assert.Null(c.bannerView);
        Assert.Null(c.interstitialAd);
        Assert.Null(c.appOpenAd);
        Assert.True(view.IsDestroyed);
        Assert.False(c.IsAppOpenAdAvailable);
    }

    [Fact]
    public void A_loaded_rewarded_ad_pays_out_after_its_countdown_and_closing_it_loads_the_next()
    {
        var c = Started(testAds: true);
        var ad = c.rewardedAd!;
        c.ShowRewardedAd();
        Settle(2);
        Assert.Equal(1, Lines("Rewarded ad opening."));
        // The countdown ends between the two checks, about five seconds after opening: nothing is
        // granted after 4.5 s, and the reward has come 0.6 s later.
        Runtime.StepSeconds(4.5);
        Settle(2);
        Assert.Equal(0, Lines("rewards Granted"));
        Runtime.StepSeconds(0.6);
        Settle(2);
        Assert.Equal(1, Lines("Rewarded ad granted a reward: 10"));
        Assert.Equal(1, Lines("rewards Granted"));

        Tap("Close ad");
        Settle();
        // Closing releases the used ad and loads another, so the field holds a different, showable
        // ad afterwards.
        Assert.Equal(1, Lines("Rewarded ad closed."));
        Assert.True(ad.IsDestroyed);
        Assert.True(c.rewardedAd!.CanShowAd());
    }

    [Fact]
    public void Status_lines_are_printed_only_with_IsPrint_on_and_paid_events_keep_their_format()
    {
        var c = Started(testAds: true);
        Assert.Equal(1, Lines("Banner ad loaded."));
        c.ShowInterstitialAd();
        Settle();
        Assert.Equal(1, Lines("Interstitial ad received a paid event. (currency: USD, value: 42000"));

        // The recent lines are cleared so that the preload's banner line is not counted again. The
        // request below still loads a banner; with IsPrint off it just goes unreported.
        Log.ClearRecent();
        c.IsPrint = false;
        c.RequestBannerAd();
        Settle();
        Assert.Equal(0, Lines("Banner ad loaded."));
    }
}
