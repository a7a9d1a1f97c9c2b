/*
 * Drives a rewarded ad from the pending keys in Prefs to its payout, and checks what changes in
 * the shell and in the tap game. InGameplay builds the common starting state, each test arms
 * "rewardtype" (shell reward) and "Reward" (tap-game reward), and Earn plays the ad until the
 * payout line is logged. Both keys are armed after InGameplay, since starting up clears values
 * already there. The ad runs on a fake clock, so a payout needs the clock advanced and then a
 * frame run. The remaining tests cover ads that never pay, late rewards, restarts and missing
 * targets.
 */
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;
using Calmkit.Tests.Shell;
using Tranqo.TapGame;
using Lock = Calmkit.App.Lock;

namespace Calmkit.Tests.Services;

/// <summary>
/// Rewarded ads end to end: the pending reward in the store, the ad on the fake clock, and what the payout does to
/// the shell (random jump, item lock) and to the real tap-game classes of a small "Gameplay" fixture.
/// </summary>
public sealed class RewardDispatchTests : BarTestBase
{
    /// <summary>
    /// Prefs key of the lock under test; a paid unlock writes 1 under it.
    /// </summary>
    const string LockKey = "Shelf_Box";
    /// <summary>
    /// The object a paid unlock deactivates. It is null until InGameplay has run.
    /// </summary>
    GameObject _lock = null!;

    /// <summary>
    /// Opens "Gameplay" and waits until the bar has drawn its random activity. With wellfold false
    /// the tap-game host is switched off, so the scene is the same but no tap game counts as
    /// running. The single registry key "hammer" gives a random jump somewhere to go.
    /// </summary>
    GoogleAdMobControllerM InGameplay(bool wellfold, bool testAds = false)
    {
        Ads.RewardedCountdownSeconds = 0.2f;
        var c = Started(testAds);
        MakePersistent("hammer");
        Open("Gameplay");
        if (!wellfold) TapScene!.Host.Enabled = false;
        _lock = new GameObject("Lock Box");
        // The lock is handed over through static fields, so each test has to set them again; a
        // test that wants another id must change it after this call.
        Lock.id = LockKey;
        Lock.lock_GO = _lock;
        return c;
    }

    /// <summary>Shows the loaded ad and lets it run to its reward; the payout is in once "rewards Granted" is written.</summary>
    void Earn(GoogleAdMobControllerM c)
    {
        // Counts from the current number of lines, so the helper also works after an earlier
        // payout in the same test.
        int granted = Lines("rewards Granted");
        c.ShowRewardedAd();
        // Each turn moves the service's clock first and then runs a frame, because a reported
        // reward is paid only in a frame. The 40 turns are a ceiling: an ad that never pays ends
        // in the failed assert below and not in an endless loop.
        for (int i = 0; i < 40 && Lines("rewards Granted") == granted; i++)
        {
            Clock.Advance(Ads.Latency);
            Frame();
        }
        Assert.Equal(granted + 1, Lines("rewards Granted"));
    }

    /// <summary>
    /// Drops the other events, such as those of scene and level launches, so that a test can
    /// compare the exact list of reward events.
    /// </summary>
    static string[] RewardEvents() => Events().Where(e => e.StartsWith("Reward_", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Crosses 3 shell rewards, 6 tap-game rewards and both host states: 36 cases. Values 0
    /// (nothing pending) and 5 (no payout belongs to it) are in there to show that they pay
    /// nothing.
    /// </summary>
    public static IEnumerable<object[]> Table()
    {
        for (int type = 0; type <= 2; type++)
            for (int reward = 0; reward <= 5; reward++)
                foreach (bool wellfold in new[] { true, false })
                    yield return new object[] { type, reward, wellfold };
    }

    /// <summary>
    /// Both keys are armed for one ad, so each case also shows that the two rewards don't disturb
    /// each other. With rewardtype 2, Reward 3 and the host on, the lock opens, the timer stops and
    /// both keys end at 0; with the host off only the lock opens and Reward stays 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void A_paid_reward_performs_the_pending_shell_reward_and_in_tap_gameplay_the_tap_game_one(int rewardtype, int reward, bool wellfold)
    {
        var c = InGameplay(wellfold);
        var tap = TapScene!;
        // The countdown holds while the payout runs, so its time can be compared.
        Tranqo.TapGame.GameManager.Instance.ForUI = true;
        float time = tap.Timer.timeRemaining;
        // The level an unlock reward applies to: index 2 selects the LockKey(2) entry and Locks[2]
        // checked below.
        tap.Selection.lockIndex = 2;
        Prefs.SetInt("rewardtype", rewardtype);
        Prefs.SetInt("Reward", reward);

        Earn(c);

        // Comparing two booleans checks both directions: the effect must be there for its own
        // reward and absent for the others.
        Assert.Equal(rewardtype == 2, Prefs.GetInt(LockKey) == 1);
        Assert.Equal(rewardtype != 2, _lock.ActiveSelf);
        Assert.Equal(rewardtype == 1, Bar.LoadPending);
        Assert.Equal(0, Prefs.GetInt("rewardtype"));
        // Outside tap gameplay the tap-game reward waits for a later payout.
        Assert.Equal(wellfold ? 0 : reward, Prefs.GetInt("Reward"));

        // The tap-game reward expected to be paid, 0 when the host is off. The checks below depend
        // on this value and not on the armed one.
        int paid = wellfold ? reward : 0;
        // The clock is held, so a gain of at least 29 s can only come from the payout; for the
        // other rewards the time must stay below that.
        Assert.Equal(paid == 1, tap.Timer.timeRemaining >= time + 29);
        Assert.Equal(paid != 3, tap.Timer.timerIsRunning);
        Assert.Equal(paid == 2, tap.Host.HintPanel!.ActiveSelf);
        Assert.Equal(paid == 3, tap.Timer.FreezPartical!.ActiveSelf);
        Assert.Equal(paid == 4, Prefs.GetInt(LevelselectioHandlinf.LockKey(2)) == 2);
        Assert.Equal(paid == 4, !tap.Locks[2].ActiveSelf);
        string[] names = { "", "Reward_WatchAdtoGetExtraTime", "Reward_Hint", "Reward_StoptheTimer", "Reward_UnlockLevel" };
        // Indexed by reward number. Rewards 0 and 5 send no event, although a 5 is still cleared
        // when the host is on.
        Assert.Equal(paid is >= 1 and <= 4 ? new[] { names[paid] } : Array.Empty<string>(), RewardEvents());
    }

    /// <summary>
    /// 5 rewards, 2 host states and 3 target states give 30 cases; leaving out the missing hint
    /// target for both host states makes 28.
    /// </summary>
    public static IEnumerable<object[]> Targets()
    {
        for (int reward = 1; reward <= 5; reward++)
            foreach (bool wellfold in new[] { true, false })
                foreach (var target in new[] { "there", "missing", "throwing" })
                    // The hint's target is the host itself: without it no tap game runs.
                    if (!(reward == 2 && target == "missing")) yield return new object[] { reward, wellfold, target };
    }

    /// <summary>
    /// Separates "handled" from "paid". For reward 3 with the host on, a present target gives an
    /// event, a missing one a warning and a throwing one an error, and in all three the key returns
    /// to 0, so that a broken target can't be retried by later ads.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void A_tap_game_reward_is_cleared_once_handled_whether_its_target_is_there_missing_or_failing(int reward, bool wellfold, string target)
    {
        var c = InGameplay(wellfold);
        var tap = TapScene!;
        tap.Selection.lockIndex = 2;
        bool throwing = target == "throwing";
        // Text of the log line or ad call at which the simulated failure is thrown, one for each
        // reward. Reward 5 falls into the default but has no payout that would reach it.
        string fault = reward switch { 1 => "HideBanner", 2 => "has no hint panel", 3 => "has no freeze particle object", _ => "unlocked." };
        if (target == "missing")
        {
            // Rewards 1 and 3 act on the timer and reward 4 on the level selection, so that is the
            // object removed.
            EngineObject.Destroy(reward switch { 4 => tap.Selection.GameObject, _ => tap.Timer.GameObject });
            Frame();
        }
        if (throwing)
        {
            // Each target fails at a step of its own.
            if (reward == 1) tap.Timer.Levelfail!.SetActive(true);
            if (reward == 2) tap.Host.HintPanel = null;
            if (reward == 3) tap.Timer.FreezPartical = null;
        }
        // Armed once the dispatcher has read the reward, so only the target's own steps fail, and only once.
        bool paying = false;
        void Fail(string what)
        {
            // Disarms before throwing, so whatever is logged or called while the exception is
            // handled can't throw a second time; the test counts exactly one error.
            if (!throwing || !paying || !what.Contains(fault, StringComparison.Ordinal)) return;
            paying = false;
            throw new InvalidOperationException("the target failed");
        }
        void Throw(LogLevel _, string line)
        {
            // The dispatcher's own "Reward n" line arms the fault, so earlier lines and ad calls
            // with the same text pass unharmed.
            if (line == "Reward " + reward) paying = true;
            Fail(line);
        }
        // Replaces the recorder set by the base class, so it has to keep filling AdCallsMade
        // itself. The call is recorded before it may fail.
        AdCalls.Trace = call => { AdCallsMade.Add(call); Fail(call); };
        Prefs.SetInt("Reward", reward);
        Log.LineWritten += Throw;
        // The handler is removed even when an assert in Earn fails, as it would otherwise go on
        // throwing from log lines.
        try { Earn(c); }
        finally { Log.LineWritten -= Throw; }

        // Reached means that a payout for this reward was attempted; only a reached reward can log
        // an error or a warning. Reward 5 is never reached, so it logs neither, whatever its
        // target.
        bool reached = wellfold && reward <= 4;
        bool paid = reached && target == "there";
        // Handled or not, a reward given in tap gameplay is done; outside it, it waits.
        Assert.Equal(wellfold ? 0 : reward, Prefs.GetInt("Reward"));
        string[] names = { "", "Reward_WatchAdtoGetExtraTime", "Reward_Hint", "Reward_StoptheTimer", "Reward_UnlockLevel", "" };
        Assert.Equal(paid ? new[] { names[reward] } : Array.Empty<string>(), RewardEvents());
        Assert.Equal(reached && throwing ? 1 : 0, Log.RecentLines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("failed while it was paid")));
        Assert.Equal(reached && target == "missing" ? 1 : 0, Log.RecentLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("nothing is paid")));
        if (paid && reward == 4) Assert.Equal(2, Prefs.GetInt("lockBG2"));
    }

    /// <summary>
    /// The failing load leaves rewardedAd null, and in test mode the show then falls back to the
    /// dummy panel. At 0.9 s nothing is paid, at 1.05 s both rewards are, and after 3 more seconds
    /// the panel is still up until its button is tapped.
    /// </summary>
    [Fact]
    public void In_test_mode_without_a_loaded_ad_the_dummy_panel_pays_a_second_later_and_stays_until_closed()
    {
        Ads.Failures = AdFailure.Load;
        var c = InGameplay(wellfold: true, testAds: true);
        Assert.Null(c.rewardedAd);
        Prefs.SetInt("rewardtype", 2);
        Prefs.SetInt("Reward", 3);
        // Starts paused; the show has to set the scale back to 1.
        Time.TimeScale = 0;

        c.ShowRewardedAd();
        Assert.Equal(1f, Time.TimeScale);
        var panel = c.dummyRewardedAd!;
        Assert.True(panel.ActiveInHierarchy);
        var close = c.closeButton!.GameObject;
        Assert.Equal("Close ad btn", close.Name);
        Assert.False(close.ActiveSelf);

        Runtime.StepSeconds(0.9);
        Assert.Equal(2, Prefs.GetInt("rewardtype"));
        Runtime.StepSeconds(0.15);
        Assert.Equal(0, Prefs.GetInt("rewardtype"));
        Assert.Equal(0, Prefs.GetInt("Reward"));
        Assert.False(_lock.ActiveSelf);
        Assert.True(TapScene!.Timer.FreezPartical!.ActiveSelf);
        Assert.Equal("Reward Granted", Find("rewardRemainingTime").GetComponent<Text>()!.Content);
        Assert.True(close.ActiveSelf);

        Runtime.StepSeconds(3);
        Assert.True(panel.ActiveInHierarchy);
        Tap(close);
        // The local still holds its reference, so this goes through the engine's own comparison,
        // which treats a destroyed object as null. Assert.Null would look at the reference and
        // fail.
        Assert.True(panel == null);
        Assert.Null(c.dummyRewardedAd);
    }

    /// <summary>
    /// Advancing the clock delivers the service's report but runs no frame. Everything must still
    /// be unpaid at that point, and the single Frame after it must pay on the main thread.
    /// </summary>
    [Fact]
    public void A_reward_reported_on_a_worker_thread_is_paid_on_the_main_thread_at_the_next_frame()
    {
        var c = InGameplay(wellfold: true);
        Prefs.SetInt("rewardtype", 2);
        // Stays 0 until the payout line is logged; managed thread ids are never 0, so 0 means not
        // paid yet.
        int grantedOn = 0;
        void Watch(LogLevel _, string line) { if (line == "rewards Granted") grantedOn = Environment.CurrentManagedThreadId; }
        Log.LineWritten += Watch;
        try
        {
            c.ShowRewardedAd();
            Settle(2);
            Runtime.StepSeconds(0.25); // the countdown has run; the service reports after its latency
            Clock.Advance(Ads.Latency);
            Assert.Equal(2, Prefs.GetInt("rewardtype"));
            Assert.True(_lock.ActiveSelf);
            Assert.Equal(0, grantedOn);

            Frame();
            Assert.Equal(MainThread.Id, grantedOn);
            Assert.Equal(1, Prefs.GetInt(LockKey));
            Assert.False(_lock.ActiveSelf);
        }
        finally { Log.LineWritten -= Watch; }
    }

    /// <summary>
    /// Three ways for an ad to end without a reward. Each has to clear both keys; otherwise the
    /// unlock ad shown afterwards would also make the random jump and stop the timer.
    /// </summary>
    [Theory]
    [InlineData("closed before the end")]
    [InlineData("failed to show")]
    [InlineData("not loaded")]
    public void A_rewarded_ad_that_does_not_pay_drops_the_pending_reward_so_a_later_one_pays_only_its_own(string how)
    {
        var c = InGameplay(wellfold: true);
        Prefs.SetInt("rewardtype", 1);
        Prefs.SetInt("Reward", 3);
        switch (how)
        {
            case "closed before the end":
                c.ShowRewardedAd();
                Settle(2);
                // The stand-in shows its close button only at the end; press it early, as a skip would.
                EngineObject.FindObjectsOfType<Button>(true).Single(b => b.Name == "Close ad").OnClick.Invoke();
                Settle();
                Assert.Equal(1, Prefs.GetInt("rewardtype")); // a reward reported just after the close would still pay
                // Only after this window is the closed ad given up and its pending reward dropped.
                Runtime.StepSeconds(GoogleAdMobControllerM.LateRewardMs / 1000.0);
                break;
            case "failed to show":
                Ads.Failures = AdFailure.Show;
                c.ShowRewardedAd();
                break;
            default:
                // Without fill the controller can't load a replacement, so the show finds no ad.
                Ads.NoFillUnits.Add(Ids.RewardedId);
                c.rewardedAd!.Destroy();
                c.rewardedAd = null;
                c.ShowRewardedAd();
                break;
        }
        Settle();
        Assert.Equal(0, Prefs.GetInt("rewardtype"));
        Assert.Equal(0, Prefs.GetInt("Reward"));
        Assert.Equal(0, Lines("rewards Granted"));
        Assert.False(Bar.LoadPending);

        // The next ad is watched for an unlock: only the unlock is paid.
        Ads.Failures = AdFailure.None;
        Ads.NoFillUnits.Clear();
        // After some of the failures a new ad is already loaded; another is requested only when
        // none can be shown.
        if (c.rewardedAd == null || !c.rewardedAd.CanShowAd()) { c.RequestAndLoadRewardedAd(); Settle(); }
        Prefs.SetInt("rewardtype", 2);
        Earn(c);
        Assert.Equal(1, Prefs.GetInt(LockKey));
        Assert.False(Bar.LoadPending);
        Assert.False(TapScene!.Timer.FreezPartical!.ActiveSelf);
        Assert.Empty(RewardEvents());
    }

    /// <summary>
    /// The closed ad's grace period ends while the second ad runs. Its clean-up must not wipe the
    /// rewardtype 2 that the second request has armed.
    /// </summary>
    [Fact]
    public void A_new_request_right_after_an_unpaid_close_keeps_its_own_pending_reward()
    {
        var c = InGameplay(wellfold: true);
        Prefs.SetInt("rewardtype", 1);
        c.ShowRewardedAd();
        Settle(2);
        EngineObject.FindObjectsOfType<Button>(true).Single(b => b.Name == "Close ad").OnClick.Invoke();
        Settle(); // the next ad has loaded

        // Watched while the closed one's late reward could still come.
        Ads.RewardedCountdownSeconds = 2f;
        // Keeps the second ad unpaid beyond the first one's window, so the check in between sees a
        // pending key. Earn would run straight through to the payout, hence the separate loop with
        // its higher limit.
        Prefs.SetInt("rewardtype", 2);
        int granted = Lines("rewards Granted");
        c.ShowRewardedAd();
        Runtime.StepSeconds(GoogleAdMobControllerM.LateRewardMs / 1000.0 + 0.1);
        Assert.Equal(2, Prefs.GetInt("rewardtype"));
        for (int i = 0; i < 200 && Lines("rewards Granted") == granted; i++) { Clock.Advance(Ads.Latency); Frame(); }
        Assert.Equal(1, Prefs.GetInt(LockKey));
        Assert.False(Bar.LoadPending);
        Assert.Equal(0, Prefs.GetInt("rewardtype"));
    }

    /// <summary>
    /// The cases leave both keys, only the shell one, or only the tap-game one. Each expects a
    /// single log line, even when two keys are cleared.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 0)]
    [InlineData(0, 4)]
    public void A_reward_left_pending_by_a_process_that_ended_during_its_ad_is_cleared_at_start(int rewardtype, int reward)
    {
        // The earlier process asked for the ad and was killed while it ran: the keys are on disk.
        Prefs.SetInt("rewardtype", rewardtype);
        Prefs.SetInt("Reward", reward);
        Reboot();
        SceneManager.SceneLoaded += (s, _) => Loads.Add((s.Name, Time.UnscaledTimeAsDouble));
        // The value survives the reboot and is still there before the controller starts, so it is
        // the start-up in InGameplay that clears it.
        Assert.Equal(rewardtype, Prefs.GetInt("rewardtype"));

        var c = InGameplay(wellfold: true);
        Assert.Equal(0, Prefs.GetInt("rewardtype"));
        Assert.Equal(0, Prefs.GetInt("Reward"));
        Assert.Equal(1, Log.RecentLines.Count(l => l.Message.Contains("left pending by an earlier run that ended during its ad", StringComparison.Ordinal)));

        // A later, unrelated ad pays only what it was watched for.
        Prefs.SetInt("rewardtype", 2);
        Earn(c);
        Assert.Equal(1, Prefs.GetInt(LockKey));
        Assert.False(Bar.LoadPending);
        Assert.False(TapScene!.Timer.FreezPartical!.ActiveSelf);
        Assert.False(TapScene.Host.HintPanel!.ActiveSelf);
        Assert.Empty(RewardEvents());
    }

    /// <summary>
    /// The reward is used up with a warning: its key returns to 0, while the lock object stays
    /// visible and no entry is written.
    /// </summary>
    [Fact]
    public void An_unlock_reward_without_a_lock_id_writes_nothing()
    {
        var c = InGameplay(wellfold: false);
        Lock.id = "";
        Prefs.SetInt("rewardtype", 2);
        Earn(c);
        Assert.False(Prefs.HasKey(""));
        Assert.True(_lock.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("rewardtype"));
        Assert.Equal(1, Warnings("without a lock id"));
    }

    /// <summary>
    /// Both rewards are pending. The jump has no bar to run on and is dropped with one warning, and
    /// the hint must still be paid after it.
    /// </summary>
    [Fact]
    public void Without_a_button_bar_the_random_reward_is_skipped_and_the_rest_is_paid()
    {
        var c = InGameplay(wellfold: true);
        EngineObject.Destroy(Bar.GameObject);
        Frame();
        Prefs.SetInt("rewardtype", 1);
        Prefs.SetInt("Reward", 2);
        Earn(c);
        Assert.Equal(0, Prefs.GetInt("rewardtype"));
        Assert.True(TapScene!.Host.HintPanel!.ActiveSelf);
        Assert.Equal(1, Warnings("no button bar in the scene"));
    }
}
