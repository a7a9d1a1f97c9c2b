using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The app's one ad controller: consent, the ad service's start, preloading and the show and hide calls.</summary>
public sealed class GoogleAdMobControllerM : Behaviour
{
    static GoogleAdMobControllerM? _instance;

    /// <summary>The one controller; empty once its object is gone.</summary>
    public static GoogleAdMobControllerM? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    /// <summary>The ad service has started; never cleared.</summary>
    public static bool pluginInitialized;

    [StaticReset] static void ResetStatics() { _instance = null; pluginInitialized = false; }

    public void ShowBanner() { }
    public void HideBanner() { }
    public void ShowRectBanner() { }
    public void HideRectBanner() { }
    public void ShowInterstitialAd() { }
    public void ShowRewardedAd() { }
}
