/*
 * Exercises the banner, interstitial, app-open and rewarded ad formats from load to destruction on
 * a clock that the test moves by hand. A test starts the ad service, asks for a load, lets the
 * latency pass and then settles some frames so that events and drawing catch up. Load results and
 * rewards arrive on the clock's worker thread, so lists filled from ad callbacks are locked.
 * Connectivity and the settings on Ads choose which failure, fill rate or countdown a test meets,
 * and they have to be set before the step they affect.
 */
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Platform;

public class AdFormatTests : ServiceTestBase
{
    /// <summary>
    /// Initialization completes once Ads.Latency has passed, so the clock must move before
    /// IsInitialized turns true. A load requested without this step ends in InternalError, as the
    /// "not started" row below shows.
    /// </summary>
    void Start()
    {
        MobileAds.Initialize(_ => { });
        Clock.Advance(Ads.Latency);
        Assert.True(MobileAds.IsInitialized);
    }

    /// <summary>
    /// An expectedCode of -1 marks the row that should succeed; the test branches on a negative
    /// value, so it relies on the real error codes not being negative. The other rows each bring in
    /// one cause of failure, such as a banner unit passed to an interstitial load, which counts as
    /// an invalid request.
    /// </summary>
    [Theory]
    [InlineData("started", "calmkit/interstitial", false, AdFailure.None, -1)]
    [InlineData("not started", "calmkit/interstitial", false, AdFailure.None, LoadAdError.InternalError)]
    [InlineData("started", "", false, AdFailure.None, LoadAdError.InvalidRequest)]
    [InlineData("started", AdTestIds.Banner, false, AdFailure.None, LoadAdError.InvalidRequest)]
    [InlineData("started", AdTestIds.Interstitial, true, AdFailure.None, LoadAdError.NetworkError)]
    [InlineData("started", AdTestIds.Interstitial, false, AdFailure.Load, LoadAdError.NoFill)]
    public void A_load_completes_on_the_worker_with_an_ad_or_the_reason(string service, string unit, bool offline, AdFailure failure, int expectedCode)
    {
        if (service == "started") Start();
        Connectivity.Offline = offline;
        Ads.Failures = failure;
        InterstitialAd? ad = null;
        LoadAdError? error = null;
        int thread = 0, calls = 0;
        InterstitialAd.Load(unit, new AdRequest(), (a, e) => { ad = a; error = e; thread = Environment.CurrentManagedThreadId; calls++; });
        // The two steps pin the default latency at exactly 300 ms: nothing has been reported at
        // 299, and one more millisecond brings exactly one callback. This holds for the failing
        // rows too, so even a refused request answers late and on the worker.
        Clock.Advance(TimeSpan.FromMilliseconds(299));
        Assert.Equal(0, calls);
        Clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(1, calls);
        Assert.Equal(Clock.WorkerThreadId, thread);
        if (expectedCode < 0)
        {
            Assert.Null(error);
            Assert.True(ad!.CanShowAd());
        }
        else
        {
            Assert.Null(ad);
            Assert.Equal(expectedCode, error!.Code);
        }
    }

    [Fact]
    public void A_fill_rate_of_zero_fills_only_the_published_test_units()
    {
        Start();
        // With no fill at all, the ordinary unit gets NoFill while the published test unit still
        // loads with a null error.
        Ads.FillRate = 0;
        var errors = new Dictionary<string, LoadAdError?>();
        foreach (var unit in new[] { "calmkit/rewarded", AdTestIds.Rewarded })
            RewardedAd.Load(unit, new AdRequest(), (_, e) => { lock (errors) errors[unit] = e; });
        // Advance takes seconds here, so this goes well past the latency of both loads. Had a
        // callback not run, its dictionary lookup below would throw and fail the test.
        Clock.Advance(1);
        Assert.Equal(LoadAdError.NoFill, errors["calmkit/rewarded"]!.Code);
        Assert.Null(errors[AdTestIds.Rewarded]);
    }

    [Fact]
    public void A_banner_draws_when_loaded_and_follows_hide_show_move_and_destroy()
    {
        Start();
        var events = new List<string>();
        var banner = new BannerView(AdTestIds.Banner, AdSize.Banner, AdPosition.Bottom);
        banner.OnBannerAdLoaded += () => { lock (events) events.Add("loaded"); };
        banner.OnAdImpressionRecorded += () => { lock (events) events.Add("impression"); };
        banner.OnAdPaid += v => { lock (events) events.Add($"paid {v.CurrencyCode} {v.Value}"); };
        banner.LoadAd(new AdRequest());
        Frame();
        Assert.Null(banner.View); // nothing until it has loaded
        // Settling the frames is what carries the load to its end here, as the test does not
        // advance the clock itself.
        Settle(4);
        Assert.Equal(new[] { "loaded", "impression", "paid USD 1200" }, events);
        Assert.True(Drawn(banner.View));

        // A 1080-pixel-wide screen stands for 360 dp: three pixels per dp.
        Assert.Equal(960, banner.GetWidthInPixels());
        // 150 pixels are 50 dp at three pixels per dp, just as the width of 960 is 320 dp.
        Assert.Equal(150, banner.GetHeightInPixels());
        // Corner 0 is the lower left and corner 2 the upper right, with y growing upwards. A
        // centred banner leaves (1080 - 960) / 2 = 60 pixels on either side, so it spans x from 60
        // to 1020 and rises from 0 to 150.
        var c = banner.View!.RectTransform!.GetWorldCorners();
        Assert.Equal(new Vector2(60, 0), new Vector2(c[0].X, c[0].Y));
        Assert.Equal(new Vector2(1020, 150), new Vector2(c[2].X, c[2].Y));

        banner.Hide();
        Frame();
        Assert.False(Drawn(banner.View));
        // The position changes while the banner is hidden and must hold once it is shown again.
        // Corner 1, the upper left, then lies at the top of the 1920-pixel-high screen.
        banner.SetPosition(AdPosition.TopLeft);
        banner.Show();
        Settle(2);
        Assert.True(Drawn(banner.View));
        c = banner.View!.RectTransform!.GetWorldCorners();
        Assert.Equal(new Vector2(0, 1920), new Vector2(c[1].X, c[1].Y));
        Assert.Equal(1, events.Count(e => e == "impression")); // one per loaded ad

        // The view is kept in a local because Destroy clears banner.View, and the test still has
        // to see that the old object is gone.
        var view = banner.View;
        banner.Destroy();
        Frame(); Frame();
        Assert.True(view.IsDestroyed);
        Assert.Null(banner.View);
    }

    [Fact]
    public void A_banner_hidden_before_it_loads_stays_hidden_and_records_no_impression()
    {
        Start();
        int impressions = 0;
        var banner = new BannerView(AdTestIds.Banner, AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        banner.OnAdImpressionRecorded += () => Interlocked.Increment(ref impressions);
        banner.LoadAd(new AdRequest());
        // Hide comes while the load is still pending. The load completes all the same, so IsLoaded
        // turns true, but the banner is not drawn and no impression is counted.
        banner.Hide();
        Settle(4);
        Assert.True(banner.IsLoaded);
        Assert.False(Drawn(banner.View));
        Assert.Equal(0, impressions);
        Assert.Equal(1080, banner.GetWidthInPixels()); // the full width of the screen
    }

    [Fact]
    public void An_interstitial_covers_the_screen_until_closed_and_reports_each_step_once()
    {
        Start();
        InterstitialAd? ad = null;
        InterstitialAd.Load(AdTestIds.Interstitial, new AdRequest(), (a, _) => ad = a);
        Clock.Advance(Ads.Latency);
        var events = new List<string>();
        // Handlers may run on another thread than the test, so they add to the list through this
        // lock.
        void On(string e) { lock (events) events.Add(e); }
        ad!.OnAdFullScreenContentOpened += () => On("opened");
        ad.OnAdImpressionRecorded += () => On("impression");
        ad.OnAdPaid += v => On("paid " + v.Value);
        ad.OnAdClicked += () => On("click");
        ad.OnAdFullScreenContentClosed += () => On("closed");
        ad.OnAdFullScreenContentFailed += e => On("failed: " + e.Message);

        ad.Show();
        Settle(4);
        // An ad can be shown once: CanShowAd is already false while the ad is on screen.
        Assert.False(ad.CanShowAd());
        Assert.True(Drawn(ad.View));
        Assert.Equal(new[] { "opened", "impression", "paid 42000" }, events);

        // The click does not close the ad, so "click" must come before "closed", and the earlier
        // events must not repeat.
        Tap("Learn more");
        Tap("Close ad");
        Settle(2);
        Assert.Null(ad.View);
        Assert.Equal(new[] { "opened", "impression", "paid 42000", "click", "closed" }, events);

        // A second Show does not throw; it reports through the failed event, which must be the
        // newest entry.
        ad.Show();
        Settle(1);
        Assert.Equal("failed: The ad has already been shown.", events[^1]);
    }

    [Fact]
    public void A_failing_show_reports_show_failed_and_draws_nothing()
    {
        Start();
        AppOpenAd? ad = null;
        AppOpenAd.Load(AdTestIds.AppOpen, new AdRequest(), (a, _) => ad = a);
        Clock.Advance(Ads.Latency);
        AdError? failed = null;
        ad!.OnAdFullScreenContentFailed += e => failed = e;
        // The flag is set after the load has finished, which shows that it is read when the ad is
        // shown. The ad itself loads normally.
        Ads.Failures = AdFailure.Show;
        ad.Show();
        Settle(2);
        Assert.NotNull(failed);
        Assert.Null(ad.View);
    }

    [Fact]
    public void A_rewarded_ad_grants_its_reward_after_the_countdown_and_only_then_can_be_closed()
    {
        Start();
        Ads.RewardedCountdownSeconds = 3;
        RewardedAd? ad = null;
        RewardedAd.Load(AdTestIds.Rewarded, new AdRequest(), (a, _) => ad = a);
        Clock.Advance(Ads.Latency);
        Reward? reward = null;
        int rewardThread = 0;
        ad!.Show(r => { reward = r; rewardThread = Environment.CurrentManagedThreadId; });
        Settle(1);
        Assert.True(Drawn(ad.View));
        Assert.Null(GameObject.Find("Close ad"));
        Assert.Contains(ad.View!.GetComponentsInChildren<Text>(), t => t.Content == "Reward in 3 s");

        // 2.9 s stays just short of the 3 s countdown, so there is neither a reward nor a close
        // button. The further 0.2 s below brings the steps to 3.1 s, and both appear.
        Runtime.StepSeconds(2.9);
        Settle(2);
        Assert.Null(reward);
        Assert.Null(GameObject.Find("Close ad"));

        Runtime.StepSeconds(0.2);
        Settle(2);
        Assert.NotNull(reward);
        Assert.Equal(10, reward!.Amount);
        Assert.Equal(Clock.WorkerThreadId, rewardThread);
        Assert.Contains(ad.View!.GetComponentsInChildren<Text>(), t => t.Content == "Reward granted");
        Tap("Close ad");
        Assert.Null(ad.View);
    }

    [Fact]
    public void A_destroyed_ad_leaves_the_screen_and_sends_nothing_more()
    {
        Start();
        InterstitialAd? ad = null;
        InterstitialAd.Load(AdTestIds.Interstitial, new AdRequest(), (a, _) => ad = a);
        Clock.Advance(Ads.Latency);
        int closed = 0;
        ad!.OnAdFullScreenContentClosed += () => closed++;
        ad.Show();
        Settle(1);
        // Taken before Destroy so that the object itself can be checked. Destroying an ad is not
        // closing it, so the closed event must stay silent.
        var view = ad.View!;
        ad.Destroy();
        Settle(3);
        Assert.True(view.IsDestroyed);
        Assert.False(ad.CanShowAd());
        Assert.Equal(0, closed);
    }
}
