using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>The app-open ad, shown when the app comes back to the foreground.</summary>
public sealed partial class GoogleAdMobControllerM
{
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
}
