using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// What interstitial, rewarded and app-open ads share: a loaded ad is shown once, covers the screen until its
/// close button is pressed, and reports opened, impression, paid, click, closed (or show failed) on a worker thread.
/// </summary>
public abstract class FullScreenAd
{
    readonly object _gate = new();
    bool _shown, _destroyed;
    readonly ResponseInfo _response;
    GameObject? _view;

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action? OnAdImpressionRecorded;
    public event Action? OnAdClicked;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action<AdValue>? OnAdPaid;

    private protected FullScreenAd(string adUnitId, AdFormat format)
    {
        AdUnitId = adUnitId;
        Format = format;
        _response = AdService.NewResponse(format);
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }

    /// <summary>True while the loaded ad has been neither shown nor destroyed.</summary>
    public bool CanShowAd() { lock (_gate) return !_shown && !_destroyed; }

    public bool IsDestroyed { get { lock (_gate) return _destroyed; } }

    /// <summary>The cover in the window while the ad is on screen.</summary>
    public GameObject? View => _view;

    public ResponseInfo GetResponseInfo() => _response;

    /// <summary>Releases the ad; an ad on screen is taken off it, and no event follows.</summary>
    public void Destroy()
    {
        lock (_gate) { if (_destroyed) return; _destroyed = true; }
        MainThread.Post(() =>
        {
            if (_view != null) EngineObject.Destroy(_view);
            _view = null;
        });
    }

    bool Live() { lock (_gate) return !_destroyed; }

    private protected void BeginShow(Action<Reward>? onReward)
    {
        string? failure = null;
        lock (_gate)
        {
            if (_destroyed) failure = "The ad was destroyed.";
            else if (_shown) failure = "The ad has already been shown.";
            else if (AdService.Settings.Fails(AdFailure.Show)) failure = "The ad could not be shown (simulated failure).";
            else _shown = true;
        }
        if (failure != null)
        {
            var error = new AdError(1, failure);
            AdService.Raise(() => true, () => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }
        MainThread.Post(() => Open(onReward));
    }

    // Main thread.
    void Open(Action<Reward>? onReward)
    {
        if (!Live()) return;
        float countdown = onReward != null ? AdService.Settings.RewardedCountdownSeconds : 0f;
        _view = FullScreenAdView.Build(this, countdown, Close, Clicked, onReward == null ? null : () =>
        {
            var reward = new Reward("calm points", 10);
            AdService.Raise(Live, () => onReward(reward));
        });
        AdService.Raise(Live, () =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            AdService.Raise(Live, () =>
            {
                OnAdImpressionRecorded?.Invoke();
                AdService.Raise(Live, () => OnAdPaid?.Invoke(AdService.PaidValue(Format)));
            });
        });
    }

    void Close()
    {
        if (_view != null) EngineObject.Destroy(_view);
        _view = null;
        AdService.Raise(Live, () => OnAdFullScreenContentClosed?.Invoke());
    }

    void Clicked() => AdService.Raise(Live, () => OnAdClicked?.Invoke());

    private protected static void Load<T>(string adUnitId, AdRequest request, AdFormat format, Func<string, T> make, Action<T?, LoadAdError?> completion)
        where T : FullScreenAd
    {
        if (completion == null) { Log.Error($"Loading a {format} ad needs a completion; nothing requested."); return; }
        string unit = adUnitId ?? "";
        AdService.Later(() =>
        {
            var error = AdService.LoadOutcome(unit, format);
            if (error != null) completion(null, error);
            else completion(make(unit), null);
        });
    }

    internal abstract string Title { get; }
    internal abstract string Subtitle { get; }
}

public sealed class InterstitialAd : FullScreenAd
{
    InterstitialAd(string unit) : base(unit, AdFormat.Interstitial) { }

    /// <summary>Loads an interstitial; the completion gets the ad or the reason there is none, on a worker thread.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> completion) =>
        Load(adUnitId, request, AdFormat.Interstitial, u => new InterstitialAd(u), completion);

    public void Show() => BeginShow(null);

    internal override string Title => "Interstitial ad";
    internal override string Subtitle => "A full-screen break between activities.";
}

public sealed class RewardedAd : FullScreenAd
{
    RewardedAd(string unit) : base(unit, AdFormat.Rewarded) { }

    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> completion) =>
        Load(adUnitId, request, AdFormat.Rewarded, u => new RewardedAd(u), completion);

    /// <summary>Shows the ad; when its countdown has run, <paramref name="onUserEarnedReward"/> gets the reward on a worker thread.</summary>
    public void Show(Action<Reward> onUserEarnedReward)
    {
        if (onUserEarnedReward == null) { Log.Error("RewardedAd.Show needs a reward callback; not shown."); return; }
        BeginShow(onUserEarnedReward);
    }

    internal override string Title => "Rewarded ad";
    internal override string Subtitle => "Watch to the end to earn your reward.";
}

public sealed class AppOpenAd : FullScreenAd
{
    AppOpenAd(string unit) : base(unit, AdFormat.AppOpen) { }

    public static void Load(string adUnitId, AdRequest request, Action<AppOpenAd?, LoadAdError?> completion) =>
        Load(adUnitId, request, AdFormat.AppOpen, u => new AppOpenAd(u), completion);

    public void Show() => BeginShow(null);

    internal override string Title => "App open ad";
    internal override string Subtitle => "Welcome back to Calmkit.";
}
