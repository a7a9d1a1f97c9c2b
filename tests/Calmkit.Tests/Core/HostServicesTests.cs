/*
 * Boots the engine with different host services and configurations, and checks which of them the
 * running app sees and that a new boot forgets them.
 */
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Core;

/// <summary>The outside world a boot reaches through its host services, and nothing of it outliving the boot.</summary>
public class HostServicesTests : EngineTestBase
{
    [Fact]
    public void A_boot_without_services_stays_silent_and_only_records_links()
    {
        // Replaces the fixture's boot with one given only a data directory, so the default
        // services are in use.
        Runtime.Boot(new RuntimeOptions { DataDirectory = DataDir });
        Assert.IsType<NullAudioBackend>(Audio.Backend);
        Assert.True(Application.OpenUrl("https://calmkit.test/privacy"));
        var links = Assert.IsType<RecordedLinks>(Runtime.Services.Links);
        Assert.Equal("https://calmkit.test/privacy", Assert.Single(links.Opened).AbsoluteUri);
    }

    [Fact]
    public void Configuration_is_given_or_read_once_per_boot_and_a_test_setting_ends_with_its_boot()
    {
        var given = new AppConfig { Links = new LinksConfig { Privacy = "https://calmkit.test/given" } };
        Runtime.Boot(Options(), new HostServices { Configuration = new object[] { given } });
        Assert.Same(given, AppConfig.Current);

        Reboot();
        var read = AppConfig.Current;
        Assert.NotSame(given, read);
        // The same instance twice shows the configuration is kept after the first read.
        Assert.Same(read, AppConfig.Current);
        AppConfig.Use(given);
        Assert.Same(given, AppConfig.Current);

        // The override from Use must be gone after this boot.
        Reboot();
        Assert.NotSame(given, AppConfig.Current);
    }
}
