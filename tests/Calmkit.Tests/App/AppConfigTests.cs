/*
 * Checks how the app's settings are put together at boot from the shipped values, an optional user
 * file in the data directory and the command line.
 */
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.App;

public class AppConfigTests : EngineTestBase
{
    [Fact]
    public void The_shipped_settings_are_read_and_a_user_file_overrides_only_what_it_names()
    {
        Assert.False(AppConfig.Current.Ads.TestAds);
        Assert.Equal("calmkit/interstitial", AppConfig.Current.Ads.Ids.InterstitialId);
        File.WriteAllText(Path.Combine(DataDir, AppConfig.UserFile), """
            { "ads": { "testAds": true, "ids": { "rewardedId": "mine/rewarded" } }, "links": { "privacy": "https://example.net/p" } }
            """);
        // The file is read at boot, so it takes effect only after booting again. Keys it leaves
        // out, even inside a group it names such as ids, keep their shipped values.
        Runtime.Boot(Options());
        var c = AppConfig.Current;
        Assert.True(c.Ads.TestAds);
        Assert.Equal("mine/rewarded", c.Ads.Ids.RewardedId);
        Assert.Equal("calmkit/interstitial", c.Ads.Ids.InterstitialId);
        Assert.Equal("https://example.net/p", c.Links.Privacy);
        Assert.StartsWith("https://", c.Links.Terms);
    }

    [Fact]
    public void A_broken_user_file_is_logged_and_skipped_and_the_flag_switches_test_ads_on()
    {
        File.WriteAllText(Path.Combine(DataDir, AppConfig.UserFile), "{ not json");
        Runtime.Boot(new RuntimeOptions { DataDirectory = DataDir, Arguments = new[] { "--test-ads" } });
        // The shipped value is false and the broken file adds nothing, so true can only come from
        // the flag.
        Assert.True(AppConfig.Current.Ads.TestAds);
        Assert.Equal("calmkit/banner-bottom", AppConfig.Current.Ads.Ids.BannerId);
        Assert.True(Log.Contains("could not be read"));
    }
}
