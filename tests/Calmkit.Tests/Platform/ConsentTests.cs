/*
 * Follows the consent flow from the information update through the form to the stored choice, and
 * on through restarts, resets and failures. Ask runs the update and, if that succeeds, the form
 * step, and collects what both report in _done. Tests then tap an answer and check whether ads may
 * be requested. The last test checks that the form lies above the ads and takes their clicks.
 */
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Platform;

public class ConsentTests : ServiceTestBase
{
    /// <summary>
    /// Holds one entry per completed step, with its error and thread. It outlives a Reboot inside a
    /// test, so it is cleared before a second Ask whose reports are counted.
    /// </summary>
    readonly List<(FormError? Error, int Thread)> _done = new();

    /// <summary>
    /// The form step is chained to a successful update, so a failed update leaves one report. With
    /// a form on screen there is also one report until the user answers, and then two.
    /// </summary>
    void Ask()
    {
        ConsentInformation.Update(new ConsentRequestParameters(), e =>
        {
            lock (_done) _done.Add((e, Environment.CurrentManagedThreadId));
            if (e == null) ConsentForm.LoadAndShowConsentFormIfRequired(f => { lock (_done) _done.Add((f, Environment.CurrentManagedThreadId)); });
        });
        Settle(3);
    }

    [Fact]
    public void Accept_is_stored_a_new_run_skips_the_form_and_Reset_brings_it_back()
    {
        Assert.False(ConsentInformation.CanRequestAds());
        Ask();
        Assert.Equal(ConsentStatus.Required, ConsentInformation.ConsentStatus);
        var form = ConsentForm.Open;
        Assert.True(Drawn(form));
        Assert.Single(_done); // the update; the form reports once it is answered

        Tap("Accept");
        Settle(2);
        Assert.False(Drawn(form));
        Assert.Null(ConsentForm.Open);
        Assert.Equal(2, _done.Count);
        Assert.All(_done, d => Assert.Null(d.Error));
        Assert.All(_done, d => Assert.Equal(Clock.WorkerThreadId, d.Thread));
        Assert.Equal(ConsentChoice.Accepted, ConsentInformation.Choice);
        Assert.True(ConsentInformation.CanRequestAds());
        Assert.Contains("accepted", File.ReadAllText(Path.Combine(DataDir, ConsentInformation.FileName)));

        // A later run answers from the stored choice, also offline, and shows no form.
        Reboot();
        Connectivity.Offline = true;
        _done.Clear();
        Ask();
        Assert.Equal(ConsentStatus.Obtained, ConsentInformation.ConsentStatus);
        Assert.Null(ConsentForm.Open);
        // The form step reports even when no form is needed, so a stored choice still gives two
        // completions.
        Assert.Equal(2, _done.Count);
        Assert.All(_done, d => Assert.Null(d.Error));

        Connectivity.Offline = false;
        ConsentInformation.Reset();
        Assert.False(File.Exists(Path.Combine(DataDir, ConsentInformation.FileName)));
        _done.Clear();
        Ask();
        Assert.True(Drawn(ConsentForm.Open));
    }

    [Fact]
    public void Decline_keeps_ads_off_and_the_reset_flag_forgets_the_answer()
    {
        Ask();
        Tap("Decline");
        Settle(2);
        Assert.Equal(ConsentChoice.Declined, ConsentInformation.Choice);
        Assert.False(ConsentInformation.CanRequestAds());

        // The same data directory is used again, so the declined answer would be found if the flag
        // did not clear it.
        Reboot(new RuntimeOptions { DataDirectory = DataDir, Arguments = new[] { ConsentInformation.ResetFlag } });
        Assert.Equal(ConsentChoice.None, ConsentInformation.Choice);
        Ask();
        Assert.True(Drawn(ConsentForm.Open));
    }

    /// <summary>
    /// reportsBeforeError is compared with the whole count, the error included. A failed update or
    /// a lost connection stops at the first report, while a form that fails to load comes second,
    /// after a good update.
    /// </summary>
    [Theory]
    [InlineData(AdFailure.Consent, false, 1, "could not be updated")]
    [InlineData(AdFailure.Form, false, 2, "could not be loaded")]
    [InlineData(AdFailure.None, true, 1, "offline")]
    public void Failures_reach_the_completion_and_show_no_form(AdFailure failure, bool offline, int reportsBeforeError, string message)
    {
        Ads.Failures = failure;
        Connectivity.Offline = offline;
        Ask();
        Assert.Null(ConsentForm.Open);
        Assert.Equal(reportsBeforeError, _done.Count);
        Assert.Contains(message, _done[^1].Error!.Message);
        Assert.False(ConsentInformation.CanRequestAds());
    }

    [Fact]
    public void The_form_lies_over_every_ad_and_takes_the_clicks_meant_for_them()
    {
        Assert.True(AdSurface.ConsentSortingOrder > AdSurface.FullScreenSortingOrder);
        Assert.True(AdSurface.FullScreenSortingOrder > AdSurface.BannerSortingOrder);

        MobileAds.Initialize(_ => { });
        Clock.Advance(Ads.Latency);
        var banner = new BannerView(AdTestIds.Banner, AdSize.MediumRectangle, AdPosition.Center);
        int clicks = 0;
        banner.OnAdClicked += () => Interlocked.Increment(ref clicks);
        banner.LoadAd(new AdRequest());
        Settle(2);
        Assert.True(Drawn(banner.View));
        var bannerCanvas = banner.View!.GetComponentInParent<Canvas>()!;

        Ask();
        var form = ConsentForm.Open!;
        Assert.True(form.GetComponentInParent<Canvas>()!.SortingOrder > bannerCanvas.SortingOrder);
        // The card's middle, where the rectangle sits under it.
        Tap(banner.View);
        Settle(2);
        Assert.Equal(0, clicks);

        Tap("Accept");
        Settle(2);
        // The same tap now counts as a click, which proves that the zero above came from the form
        // covering the banner and not from a tap that missed.
        Tap(banner.View);
        Settle(2);
        Assert.Equal(1, clicks);
    }
}
