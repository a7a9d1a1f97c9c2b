using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;
using Calmkit.Tests.Platform;

namespace Calmkit.Tests.Services;

/// <summary>An ad controller built the way the first scene builds it, from a test configuration, on the fake clock.</summary>
public abstract class AdControllerTestBase : ServiceTestBase
{
    protected static readonly AdsIdsConfig Ids = new()
    {
        AppId = "calmkit-app~test",
        BannerId = "unit/banner",
        RecBannerId = "unit/rectangle",
        AdaptiveBannerId = "unit/adaptive",
        InterstitialId = "unit/interstitial",
        RewardedId = "unit/rewarded",
        AppOpenId = "unit/app-open",
    };

    // A device with plenty of memory unless a test says otherwise.
    protected AdControllerTestBase() => Application.SystemMemoryOverride = 4096;

    /// <summary>The services of the first scene; the controller prints its status lines so tests can read them.</summary>
    protected GoogleAdMobControllerM MakeController(bool testAds = false, Action<GoogleAdMobControllerM>? configure = null)
    {
        AppConfig.Use(new AppConfig { Ads = new AdsConfig { TestAds = testAds, Ids = Ids } });
        PersistentServices.Build();
        var c = GoogleAdMobControllerM.Instance!;
        c.IsPrint = true;
        configure?.Invoke(c);
        return c;
    }

    /// <summary>Consent already given in an earlier run, then the controller's start and its preloads.</summary>
    protected GoogleAdMobControllerM Started(bool testAds = false, Action<GoogleAdMobControllerM>? configure = null)
    {
        if (!testAds) StoreConsent("accepted");
        var c = MakeController(testAds, configure);
        Settle();
        return c;
    }

    protected static bool Shows(BannerView? b) => b != null && b.IsVisible && Drawn(b.View);
}
