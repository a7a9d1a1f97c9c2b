/*
 * Drives the tap-game host through whole scene loads and checks what carries over from one to the
 * next: the chosen activity, the stored unlocks and the owed interstitial in is_LoadAD. Most tests
 * open the scene, act through buttons or host methods, and step real time to just before and just
 * after an expected change. Host and Levels are looked up on each use because a reload replaces
 * the objects behind them. Loads and AdCallsMade collect events from the start, so tests clear
 * them before the part they measure.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Tests.TapGame;

/// <summary>The host in the real "Gameplay": the next activity, the interstitials it owes, the hint, the locks and the camera shake.</summary>
public sealed class HostSceneTests : GameplayTestBase
{
    /// <summary>
    /// With ten activities, 2 leads to 3, which is skipped for 4, and 7 leads past 8 to 9, while 9
    /// wraps to 0. With four, 2 skips 3, reaches the count and wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(10, 2, 4)]
    [InlineData(10, 7, 9)]
    [InlineData(10, 9, 0)]
    [InlineData(10, 1, 2)]
    [InlineData(4, 2, 0)]
    public void The_next_activity_steps_over_3_and_8_and_wraps(int count, int from, int next) =>
        Assert.Equal(next, GameplayHandler.NextActivity(from, count));

    [Theory]
    [InlineData(2, 4)]
    [InlineData(9, 0)]
    public void Finishing_an_activity_opens_the_next_unlocked_once_however_often_the_button_is_pressed(int from, int next)
    {
        Activities = Rows(0);
        // Offline, no interstitial comes before the reload, which would lengthen the wait summed
        // up below.
        Connectivity.Offline = true;
        Open(from);
        Succeed(3);
        Runtime.StepSeconds(Tranqo.TapGame.LevelManager.CompleteWait + 0.1);
        // Drops the load made by Open, so the list below holds only what the button caused.
        Loads.Clear();

        var button = Find("Next Activity");
        Tap(button);
        Tap(button);
        // After two presses, a direct call tries a third time; together they may cause only one
        // load and one step forward.
        Host.ActivityComplete();

        // The choice and its unlock are stored at once, before the waits. An unlock is the
        // activity's own index stored under its "lockBG" key.
        Assert.Equal(next, LevelselectioHandlinf.Levelselectvalue);
        Assert.Equal(next, Prefs.GetInt("lockBG" + next));
        Assert.True(GameManager.Instance.ForUI);
        Runtime.StepSeconds(1 + 1 + 2.2 + 2.2 + 0.1);
        Assert.Equal(new[] { "Gameplay" }, Loads);
        Assert.Equal(next, Host.OpenedActivity);
        Assert.False(GameManager.Instance.ForUI);
        Assert.True(Host.Levels[next].ActiveSelf);
        Assert.Single(Host.Levels, l => l.ActiveSelf);
        // The new activity's lock image is gone.
        Assert.False(LevelselectioHandlinf.Instance!.lockBG[next].ActiveSelf);
    }

    /// <summary>Whether the opening of "Gameplay" ran the ad pre-roll: the overlay, then the interstitial 2 s later.</summary>
    bool OpeningShowedAnAd()
    {
        // Read before time moves, since the overlay announces the ad. The check below fails if one
        // comes without the other, so each use of this helper also tests that pairing.
        bool overlay = Host.AdsisLoading!.ActiveSelf;
        AdCallsMade.Clear();
        Runtime.StepSeconds(GameplayHandler.PreRollSeconds + 0.05);
        bool ad = AdCallsMade.Contains("ShowInterstitialAd");
        Assert.Equal(overlay, ad);
        return ad;
    }

    [Theory]
    [InlineData(false, true, true, false)]    // a finished inner level: the next opening owes the ad, online
    [InlineData(false, false, false, true)]   // ... offline it waits for an online opening
    [InlineData(true, true, false, false)]    // a finished activity, online: the ad comes before the reload
    [InlineData(true, false, false, true)]    // ... offline: the next opening owes it
    public void An_interstitial_follows_every_finish_before_the_reload_or_at_the_next_online_opening(bool activity, bool online, bool adAtOpening, bool stillOwed)
    {
        // With Rows(0) the three presses finish the activity; with Rows(1) they finish the first
        // of two inner levels, and the scene reloads for the second.
        Activities = Rows(activity ? 0 : 1);
        Open();
        Connectivity.Offline = !online;
        Succeed(3);
        Runtime.StepSeconds(Tranqo.TapGame.LevelManager.CompleteWait + 0.05);
        AdCallsMade.Clear();
        if (activity)
        {
            Host.ActivityComplete();
            // Stops at 4.1 s, just before the new debt is recorded at about 4.2 s; the 0.2 s step
            // below crosses that point.
            Runtime.StepSeconds(1 + 1 + 2.2 - 0.1);
            Assert.False(GameplayHandler.is_LoadAD);   // the finished activity's completion paid the last debt
            Runtime.StepSeconds(0.2);
            Assert.True(GameplayHandler.is_LoadAD);
            Assert.Equal(online, Host.AdsisLoading!.ActiveSelf);
            // Online, the 2 s overlay and its interstitial come before the last 2.2 s; the reload
            // has happened by the end in both cases.
            Runtime.StepSeconds(2 + 2.2);
            Assert.Equal(online, AdCallsMade.Contains("ShowInterstitialAd"));
        }
        else Runtime.StepSeconds(GameplayHandler.ShutterCloseSeconds + 0.05);
        Assert.Equal("Gameplay", Active);
        Frame();

        Assert.Equal(adAtOpening, OpeningShowedAnAd());
        Assert.Equal(stillOwed, GameplayHandler.is_LoadAD);
        if (!stillOwed) return;

        // Owed: the next opening online shows it and clears the debt.
        Connectivity.Offline = false;
        Host.ResetBTN();
        // Two frames let the reload happen while the pre-roll is still at its start, so the helper
        // can see the overlay.
        Frames(2);
        Assert.True(OpeningShowedAnAd());
        Assert.False(GameplayHandler.is_LoadAD);
    }

    [Fact]
    public void The_hint_is_asked_for_online_only_and_its_panel_closes_with_the_game_running_again()
    {
        // Offline, the button must leave no trace: neither a stored "Reward" nor a call for an ad.
        // Online, the same button stores 2 and asks for the ad.
        Open();
        Connectivity.Offline = true;
        Tap(Find("Hint Button"));
        Assert.False(Prefs.HasKey("Reward"));
        Assert.DoesNotContain("ShowRewardedAd", AdCallsMade);

        Connectivity.Offline = false;
        Tap(Find("Hint Button"));
        Assert.Equal(2, Prefs.GetInt("Reward"));
        Assert.Contains("ShowRewardedAd", AdCallsMade);

        // Opens the hint directly, in place of a watched ad.
        Host._Hint();
        Frame();
        Assert.True(Host.HintPanel!.ActiveSelf);
        Assert.Same(Levels.RefImages[0], Host.RefImage!.Sprite);
        float time = Timer.timeRemaining;
        int counter = Host.CounterForLevelcomplete;
        Runtime.StepSeconds(2);
        Assert.Equal(time, Timer.timeRemaining);
        // Press goes past the pointer, so a panel lying over the button cannot be what stops the
        // success.
        Levels.Parts[0].GetComponentInChildren<SuccessButton>()!.Press();
        Assert.Equal(counter, Host.CounterForLevelcomplete);   // the level takes no input under the hint

        Tap(Find("Hintcross"));
        Assert.False(Host.HintPanel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameManager.Instance.ForUI);
        Succeed(1);
        Assert.Equal(counter + 1, Host.CounterForLevelcomplete);
    }

    [Fact]
    public void Shakes_that_interrupt_each_other_leave_the_camera_at_its_rest_pose()
    {
        Open();
        var cam = Host.MainCam!.Transform;
        // Taken before the first shake, as the pose everything must return to.
        var rest = (cam.LocalPosition, cam.LocalRotation);
        for (int i = 0; i < 6; i++)
        {
            // Each shake starts three frames into the one before. If a shake took the pose it
            // found as its rest, the offsets would add up and the exact comparison below would
            // fail.
            Host.ShakeCamera(0.4f, 0.2f);
            Frames(3);
            Assert.NotEqual(rest.LocalPosition, cam.LocalPosition);
        }
        Runtime.StepSeconds(0.3);
        Assert.Equal(rest.LocalPosition, cam.LocalPosition);
        Assert.Equal(rest.LocalRotation, cam.LocalRotation);
    }

    [Fact]
    public void A_lock_panel_pays_the_unlock_of_its_own_activity_and_the_locks_show_what_is_stored_from_the_start()
    {
        // Stored before Open because the lock images are set from these values at the start. Key 6
        // holding 6 unlocks; activity 0 is open with nothing stored.
        Prefs.SetInt("lockBG6", 6);
        Prefs.SetInt("lockBG7", 3);   // a value that is not its index unlocks nothing
        Open();
        var selection = LevelselectioHandlinf.Instance!;
        bool[] locked = selection.lockBG.Select(l => l.ActiveSelf).ToArray();
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i is not (0 or 6)), locked);

        selection.LockScreen(true);
        Runtime.StepSeconds(0.4);   // the panel pops in
        // Pressing a locked activity only opens its offer. The offer's button then stores 4 under
        // "Reward" and hands its index to the selection, which the payout below relies on.
        Tap(Find("Activity 5"));
        Runtime.StepSeconds(0.4);
        var offer = Find("Lock Panel");
        Assert.Equal("Apple Catch", offer.GetComponentInChildren<Text>()!.Content);
        Assert.Equal(5, offer.GetComponent<LockPanel>()!.lockIndex);
        Tap(Find("Btn_LockScreen"));
        Assert.False(offer.ActiveSelf);
        Assert.Equal(4, Prefs.GetInt("Reward"));
        Assert.Equal(5, selection.lockIndex);
        Assert.Contains("ShowRewardedAd", AdCallsMade);

        // The payout, as the dispatcher makes it.
        selection._UnlockLevel();
        Assert.Equal(5, Prefs.GetInt("lockBG5"));
        Assert.False(selection.lockBG[5].ActiveSelf);
        // The neighbour stays locked, so the payout used the offer's index and not one beside it.
        Assert.True(selection.lockBG[4].ActiveSelf);

        // An unlocked activity needs no offer.
        Tap(Find("Activity 6"));
        // Holds both when no panel is found and when one is found inactive.
        Assert.False(GameObject.Find("Lock Panel") is { } panel && panel.ActiveSelf);
    }

    [Fact]
    public void The_wrong_move_flash_shows_for_a_second_of_real_time_even_with_the_game_stopped()
    {
        Open();
        // With game time stopped, a flash timed by it would never end.
        Time.TimeScale = 0;
        Host.Warning();
        Frame();
        Assert.True(Host.RedRay!.ActiveSelf);
        Runtime.StepSeconds(0.9);
        Assert.True(Host.RedRay.ActiveSelf);
        // Reaches 1.05 s, just past the flash's one second.
        Runtime.StepSeconds(0.15);
        Assert.False(Host.RedRay.ActiveSelf);
    }

    [Fact]
    public void The_opening_shutter_plays_on_every_load_and_hides_after_three_seconds()
    {
        LevelselectioHandlinf.Levelselectvalue = 0;
        Runtime.Start("Gameplay");
        // The steps add up to 0.45, 0.55, 3.45 and 3.55 s, one on each side of the shutter's start
        // at 0.5 s and its end at 3.5 s.
        Runtime.StepSeconds(0.45);
        Assert.False(Host.ShuterOpen!.ActiveSelf);
        Runtime.StepSeconds(0.1);
        Assert.True(Host.ShuterOpen.ActiveSelf);
        Runtime.StepSeconds(2.9);
        Assert.True(Host.ShuterOpen.ActiveSelf);
        Runtime.StepSeconds(0.1);
        Assert.False(Host.ShuterOpen.ActiveSelf);

        // Reloads the scene, so the Host read below is a new one that has to play its own shutter.
        Host.ResetBTN();
        Runtime.StepSeconds(0.6);
        Assert.True(Host.ShuterOpen!.ActiveSelf);
        Assert.Equal(new Vector2(0, 0), Find("ShuterOpen").Transform.Find("Top")!.RectTransform!.AnchoredPosition);
    }
}
