using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Platform;

/// <summary>
/// A fresh engine with the outside-service stand-ins on a fake clock: nothing the services do happens until the
/// test moves <see cref="Clock"/> on, and what they post for the main thread runs at the next frame.
/// </summary>
public abstract class ServiceTestBase : EngineTestBase
{
    protected ManualScheduler Clock => ServiceClock;
    protected AdServiceSettings Ads { get; private set; } = null!;

    protected ServiceTestBase() => Install();

    protected ServiceTestBase(int width, int height) : base(width, height) => Install();

    void Install()
    {
        Ads = new AdServiceSettings { Latency = TimeSpan.FromMilliseconds(300), RewardedCountdownSeconds = 5 };
        AdServiceSettings.Use(Ads);
    }

    protected override void Reboot(RuntimeOptions? options = null)
    {
        base.Reboot(options);
        Install();
    }

    /// <summary>Rounds of "the service's latency passes, then a frame": enough for chains of completions and events.</summary>
    protected void Settle(int rounds = 10)
    {
        for (int i = 0; i < rounds; i++)
        {
            Clock.Advance(Ads.Latency);
            Frame();
        }
    }

    /// <summary>Stores a consent answer as an earlier run would have.</summary>
    protected void StoreConsent(string choice) =>
        File.WriteAllText(Path.Combine(DataDir, ConsentInformation.FileName), $$"""{ "Choice": "{{choice}}" }""");

    protected static bool Drawn(GameObject? view) => view != null && view.ActiveInHierarchy;

    protected static int Lines(string start) => Log.RecentLines.Count(l => l.Message.StartsWith(start, StringComparison.Ordinal));

    public override void Dispose()
    {
        Application.SystemMemoryOverride = null;
        Log.DevEnabled = true;
        base.Dispose();
    }
}
