using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The interstitial break of the catalogue and the activity button bar: the ad-loading overlay for 1.5 s of real
/// time, then the interstitial, only when the ad service has started and the device is online. Run it as a timed
/// routine of a component; it ends early, without an interstitial, when that component goes away.
/// </summary>
public static class InterstitialBreak
{
    public const float OverlaySeconds = 1.5f;

    public static IEnumerator Run(GameObject? adLoadingScreen)
    {
        if (!GoogleAdMobControllerM.pluginInitialized)
        {
            Log.Dev("Interstitial break: the ad service has not started.");
            yield break;
        }
        if (!AdCalls.Online) yield break;
        if (adLoadingScreen) adLoadingScreen!.SetActive(true);
        yield return new WaitForSecondsRealtime(OverlaySeconds);
        AdCalls.ShowInterstitialAd();
        if (adLoadingScreen) adLoadingScreen!.SetActive(false);
    }
}
