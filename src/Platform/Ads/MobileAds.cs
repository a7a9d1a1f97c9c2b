using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// The mobile ad service (a local stand-in that serves placeholder ads). Start it once consent allows; completions
/// arrive on a worker thread after the configured latency (<see cref="AdServiceSettings"/>).
/// </summary>
public static class MobileAds
{
    static volatile bool _initialized;

    [StaticReset] static void Reset() => _initialized = false;

    /// <summary>True once a start has completed successfully in this run.</summary>
    public static bool IsInitialized => _initialized;

    /// <summary>Starts the service; the completion runs once, on a worker thread.</summary>
    public static void Initialize(Action<InitializationStatus> onComplete)
    {
        if (onComplete == null) { Log.Error("MobileAds.Initialize needs a completion; nothing started."); return; }
        AdService.Later(() =>
        {
            if (AdService.Settings.Fails(AdFailure.Start))
            {
                onComplete(new InitializationStatus("The ad service could not start (simulated failure)."));
                return;
            }
            _initialized = true;
            onComplete(new InitializationStatus(null));
        });
    }

    /// <summary>Queues an action for the engine's main thread; it runs during a following frame.</summary>
    public static void RunOnMainThread(Action action)
    {
        if (action != null) MainThread.Post(action);
    }

    /// <summary>Opens the service's inspector (the stand-in has no screen for it and only reports back).</summary>
    public static void OpenAdInspector(Action<AdInspectorError?> onClosed)
    {
        if (onClosed == null) { Log.Error("MobileAds.OpenAdInspector needs a completion; nothing opened."); return; }
        AdService.Later(() => onClosed(_initialized ? null : new AdInspectorError("The ad service has not been started.")));
    }
}

/// <summary>What every ad format of the stand-in shares: settings, latency, the outcome of a load.</summary>
internal static class AdService
{
    static readonly Random Rng = new();
    static int _responses;

    public static AdServiceSettings Settings => AdServiceSettings.Current;

    public static bool Online => !Connectivity.Offline;

    /// <summary>Runs on a worker thread after the configured latency.</summary>
    public static void Later(Action action) => ServiceScheduler.After(Settings.Latency, action);

    /// <summary>Whether a load of this unit gets an ad; null = it does, otherwise why not.</summary>
    public static LoadAdError? LoadOutcome(string? unitId, AdFormat format)
    {
        if (!MobileAds.IsInitialized) return new LoadAdError(LoadAdError.InternalError, "Internal error: the ad service has not been started.");
        if (string.IsNullOrWhiteSpace(unitId)) return new LoadAdError(LoadAdError.InvalidRequest, "Invalid request: the ad unit id is empty.");
        if (TestUnitFormat(unitId) is { } f && f != format)
            return new LoadAdError(LoadAdError.InvalidRequest, $"Invalid request: the test unit {unitId} does not serve {format} ads.");
        // No request leaves the device without a connection.
        if (!Online) return new LoadAdError(LoadAdError.NetworkError, "Network error: the device is offline.");
        var s = Settings;
        if (s.Fails(AdFailure.Load) || s.NoFillUnits.Contains(unitId)) return new LoadAdError(LoadAdError.NoFill, "No fill.");
        if (!AdTestIds.IsTestUnit(unitId))
        {
            double roll;
            lock (Rng) roll = Rng.NextDouble();
            if (roll >= s.FillRate) return new LoadAdError(LoadAdError.NoFill, "No fill.");
        }
        return null;
    }

    static AdFormat? TestUnitFormat(string unitId) => unitId switch
    {
        AdTestIds.Banner => AdFormat.Banner,
        AdTestIds.Interstitial => AdFormat.Interstitial,
        AdTestIds.Rewarded => AdFormat.Rewarded,
        AdTestIds.AppOpen => AdFormat.AppOpen,
        _ => null,
    };

    public static ResponseInfo NewResponse(AdFormat format) =>
        new($"calmkit-{format.ToString().ToLowerInvariant()}-{Interlocked.Increment(ref _responses):D5}", "CalmkitPlaceholderAdapter");

    /// <summary>What one paid event of the format is worth, in micro-units of US dollars.</summary>
    public static AdValue PaidValue(AdFormat format) => new("USD", format switch
    {
        AdFormat.Banner => 1_200,
        AdFormat.Interstitial => 42_000,
        AdFormat.Rewarded => 65_000,
        _ => 18_000,
    }, AdValuePrecision.Estimated);

    /// <summary>Raises an event of an ad on a worker thread, unless the ad is gone by then.</summary>
    public static void Raise(Func<bool> stillLive, Action raise) => Later(() => { if (stillLive()) raise(); });
}
