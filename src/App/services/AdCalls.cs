using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The shell's calls on the ad controller, each safe when the controller is missing (a scene started on its own,
/// or the end of the process): the call is then skipped with one log line.
/// </summary>
internal static class AdCalls
{
    /// <summary>Test hook: the name of every call asked for, whether or not a controller took it.</summary>
    internal static Action<string>? Trace;

    static bool _warned;

    [StaticReset] static void Reset() { Trace = null; _warned = false; }

    internal static void ShowBanner() => Call(nameof(ShowBanner), a => a.ShowBanner());
    internal static void HideBanner() => Call(nameof(HideBanner), a => a.HideBanner());
    internal static void ShowRectBanner() => Call(nameof(ShowRectBanner), a => a.ShowRectBanner());
    internal static void HideRectBanner() => Call(nameof(HideRectBanner), a => a.HideRectBanner());
    internal static void ShowInterstitialAd() => Call(nameof(ShowInterstitialAd), a => a.ShowInterstitialAd());
    internal static void ShowRewardedAd() => Call(nameof(ShowRewardedAd), a => a.ShowRewardedAd());

    /// <summary>The online check every ad request makes first.</summary>
    internal static bool Online => Application.InternetReachability != NetworkReachability.NotReachable;

    static void Call(string name, Action<GoogleAdMobControllerM> call)
    {
        Trace?.Invoke(name);
        var ads = GoogleAdMobControllerM.Instance;
        if (ads) { call(ads!); return; }
        if (!_warned) Log.Warning($"There is no ad controller; {name} and later ad calls are skipped.");
        _warned = true;
    }
}
