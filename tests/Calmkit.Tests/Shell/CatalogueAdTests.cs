using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Tests.Services;

namespace Calmkit.Tests.Shell;

/// <summary>The catalogue's interstitial break against the ad controller and the ad-service stand-in in test mode.</summary>
public sealed class CatalogueAdTests : AdControllerTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => CatalogueFixture.BuildWith("Main Box 6");

    [Fact]
    public void A_tile_press_shows_the_loaded_interstitial_after_1_5_s_of_the_ad_overlay()
    {
        Runtime.Start("SelectionScene");
        var ads = Started(testAds: true);
        Assert.True(GoogleAdMobControllerM.pluginInitialized);
        Assert.True(ads.interstitialAd!.CanShowAd());
        var selection = EngineObject.FindObjectOfType<SelectionScript>()!;
        var overlay = selection.adLoadingScreen!;

        selection.SelectionButton("Main Box 6");
        Assert.True(overlay.ActiveSelf);
        Runtime.StepSeconds(1.45);
        Assert.True(overlay.ActiveSelf);
        Assert.Equal(0, Lines("Interstitial ad opening."));
        Runtime.StepSeconds(0.1);
        Assert.False(overlay.ActiveSelf);
        Settle(2);
        Assert.Equal(1, Lines("Interstitial ad opening."));
        Assert.True(Drawn(ads.interstitialAd?.View));

        // The interstitial does not hold the way on: the scene loads under it at 5 s.
        Runtime.StepSeconds(3.5);
        Assert.Equal("Main Box 6", SceneManager.GetActiveScene().Name);
    }
}
