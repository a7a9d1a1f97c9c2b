using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>The medium rectangle with its backdrop, and its retries after failed loads.</summary>
public sealed partial class GoogleAdMobControllerM
{
    /// <summary>Waits before the medium rectangle is asked for again after failed loads; then it gives up until shown again.</summary>
    static readonly int[] RectRetryDelaysMs = { 2000, 4000, 8000 };

    enum RectState { None, Loading, Loaded, RetryWaiting, GaveUp }

    RectState _rectState;
    int _rectRetries;
    bool _rectWanted;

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
}
