using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>The standard and adaptive banners at the bottom, and the rule of which one shows.</summary>
public sealed partial class GoogleAdMobControllerM
{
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
}
