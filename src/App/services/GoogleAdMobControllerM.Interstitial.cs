/*
 * Holds at most one interstitial: a request releases the held ad and starts a load, whose callback
 * stores the new one on the main thread. Showing without a usable ad only starts that load, so the
 * call itself displays nothing.
 */
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>The interstitial: loaded ahead, shown between activities, loaded again once closed.</summary>
public sealed partial class GoogleAdMobControllerM
{
    // ---------- interstitial ----------

    static bool LowMemory(int limit) => Application.SystemMemorySize < limit;

    public void RequestAndLoadInterstitialAd()
    {
        if (!CanRequest) return;
        // The comparison is strict, so a device with exactly this much memory still gets ads.
        if (LowMemory(RamRangeToRestrictAds)) return;
        if (_interstitialLoading) return;
        // From here until a load succeeds the field is null; after a failure, the next show call
        // asks again.
        DestroyInterstitialAd();
        _interstitialLoading = true;
        InterstitialAd.Load(currentIds.InterstitialId, CreateAdRequest(), (ad, error) => MainThread.Post(() =>
        {
            // The controller was destroyed during the load, so the ad is released instead of
            // stored.
            if (!this) { ad?.Destroy(); return; }
            // Cleared before the error checks, otherwise one failed load would block later
            // requests.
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
}
