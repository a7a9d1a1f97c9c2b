/*
 * Plays the bar's Random, Favourite, Home and Replay buttons with the pointer and compares what
 * follows with the real time of the press. The base class records scene loads in Loads and ad
 * calls in AdCallsMade; most tests open a scene, clear the ad calls, press, then step to just
 * before and just after a deadline. The deadlines are 1.5 s for a random jump, 1.7 s for Replay
 * and 3.5 s for Home, with the ad break at 1.5 s in the last two. Later tests check that only one
 * scene change is under way at a time.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;
using Calmkit.Tests.Core;
using Tranqo.TapGame;
using Loading = Calmkit.App.Loading;

namespace Calmkit.Tests.Shell;

/// <summary>The activity button bar played with the pointer: random jumps, favourites, Home and Replay.</summary>
public sealed class ButtonBarTests : BarTestBase
{
    /// <summary>
    /// One frame at 60 per second. A delayed step runs in the first frame after it is due, so loads
    /// are allowed two frames of lateness.
    /// </summary>
    const double Frame60 = 1.0 / 60;

    // ---------- random jumps ----------

    [Theory]
    [InlineData("online")]
    [InlineData("offline")]
    [InlineData("ads not started")]
    public void Four_free_jumps_a_process_then_each_jump_is_paid_with_a_rewarded_ad(string ads)
    {
        // The first four jumps must behave alike whatever the state of the ads; the three cases
        // part only at the fifth press.
        Ads.RewardedCountdownSeconds = 1f;
        if (ads == "ads not started") Ads.Failures = AdFailure.Start;
        var controller = Started();
        Assert.Equal(ads != "ads not started", GoogleAdMobControllerM.pluginInitialized);
        if (ads == "offline") Connectivity.Offline = true;
        MakePersistent("Toy", "hammer");
        // Each visited scene takes the next position, so the draws alternate and always name the
        // activity that isn't open: hammer, Toy, hammer, Toy, and hammer again for the fifth.
        Draws(1, 0);
        Open("Toy");

        string[] expected = { "hammer", "Toy", "hammer", "Toy" };
        for (int i = 0; i < 4; i++)
        {
            Assert.False(Bar.lock_GO!.ActiveSelf);
            Assert.Equal(expected[i], Bar.randomKey);
            // Counted afresh in each round, so that exactly one load is credited to this press.
            int loads = Loads.Count;
            double pressed = Press("Random Button");
            Assert.True(Loading.IsLoadingOn);
            Assert.False(Bar.randomBtn!.ActiveSelf);
            Runtime.StepSeconds(1.6);
            Assert.Equal(loads + 1, Loads.Count);
            Assert.Equal(expected[i], Loads[^1].Scene);
            Assert.InRange(Loads[^1].At - pressed, 1.5 - 1e-6, 1.5 + 2 * Frame60);
            Assert.Equal(i + 1, UIButtonScript.randomBtnCounter);
            // The next scene has a new bar, whose button can be pressed only after its own draw.
            // The counter is static and carries on across the scenes.
            AfterLoad();
        }
        Assert.DoesNotContain("ShowRewardedAd", AdCallsMade);
        Assert.Equal(0, AdCallsMade.Count(c => c == "ShowInterstitialAd")); // the random road runs no break

        // The fifth press: the lock shows from this scene on, and the jump needs a paid ad.
        Assert.True(Bar.lock_GO!.ActiveSelf);
        // Baseline for the paid jump: until a reward arrives, this number must not grow.
        int before = Loads.Count;
        Press("Random Button");
        Settle(3);
        switch (ads)
        {
            case "online":
                Assert.Equal(1, Prefs.GetInt("rewardtype"));
                Assert.Equal(1, Lines("Rewarded ad opening."));
                Assert.Equal(5, UIButtonScript.randomBtnCounter);
                Assert.Equal(before, Loads.Count);
                // Watched to the end: the reward makes the jump, 1.5 s later.
                Runtime.StepSeconds(1.05);
                // The countdown of 1 s is over; the report and the payout still need some frames.
                // The reward then starts the usual 1.5 s wait, so LoadPending is true before the
                // scene changes.
                Settle(2);
                Assert.Equal(0, Prefs.GetInt("rewardtype"));
                Assert.True(Bar.LoadPending);
                Runtime.StepSeconds(1.6);
                Assert.Equal("hammer", Active);
                Assert.NotNull(controller.rewardedAd);
                break;
            case "offline":
                Assert.Equal(0, Prefs.GetInt("rewardtype"));
                Assert.DoesNotContain("ShowRewardedAd", AdCallsMade);
                Assert.Equal(5, UIButtonScript.randomBtnCounter); // counted, and nothing else
                break;
            default:
                Assert.Equal(0, Prefs.GetInt("rewardtype"));
                Assert.DoesNotContain("ShowRewardedAd", AdCallsMade);
                Assert.Equal(4, UIButtonScript.randomBtnCounter); // ignored and not counted
                break;
        }
        if (ads != "online")
        {
            // Twice the wait of a jump, so a load that was started by mistake would have shown up.
            Runtime.StepSeconds(3);
            Assert.Equal(before, Loads.Count);
            Assert.False(Bar.LoadPending);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drawn_tap_activity_sets_its_index_and_its_name_and_opens_Gameplay(bool namesKnown)
    {
        // The registry key "Gameplay7" is split into the scene "Gameplay" and the index 7. The
        // names run from 0 to 7, so 7 is the last valid one; without names, the stored LevelName
        // is kept and a warning is logged.
        Started();
        MakePersistent("Gameplay7");
        if (namesKnown) TapActivities.Names = Enumerable.Range(0, 8).Select(i => "Activity " + i).ToArray();
        Prefs.SetString("LevelName", "Before");
        Open("Toy");
        Assert.Equal("Gameplay", Bar.randomKey);
        Assert.Equal(7, Bar.WellfoldLevel);
        Assert.Same(Picture, Bar.GameIcon!.Sprite);
        Assert.Equal(1, Lines("convert to an integer_7"));

        Press("Random Button");
        Runtime.StepSeconds(1.6);
        Assert.Equal("Gameplay", Active);
        // The index is handed over through a static field, which the opened scene can read after
        // the old bar is gone.
        Assert.Equal(7, LevelselectioHandlinf.Levelselectvalue);
        Assert.Equal(namesKnown ? "Activity 7" : "Before", Prefs.GetString("LevelName"));
        Assert.Equal(namesKnown ? 0 : 1, Warnings("tap activity 7 has no known name"));
    }

    [Theory]
    [InlineData("empty registry")]
    [InlineData("no persistent object")]
    [InlineData("only scenes outside the build")]
    public void Without_a_destination_the_random_button_shows_but_cannot_be_pressed(string setup)
    {
        // All three set-ups must end the same way. "Nowhere" is no scene, and "GameplayX" has the
        // right beginning but no number after it, so each gives one warning.
        Started();
        if (setup == "empty registry") MakePersistent();
        if (setup == "only scenes outside the build") MakePersistent("Nowhere", "GameplayX");
        Open("Toy");
        Assert.True(Bar.randomBtn!.ActiveSelf);
        Assert.False(Bar.btn!.Interactable);
        Assert.Equal("", Bar.randomKey);
        Assert.Equal(1, Lines("Dictionary is empty."));
        Assert.Equal(setup == "only scenes outside the build" ? 2 : 0, Warnings("names no scene of the build"));

        Press("Random Button");
        Bar.RandomBtnClick(); // bound in content; a direct call is just as harmless
        Runtime.StepSeconds(2);
        // Only the load made by Open is recorded; neither the press nor the direct call added one
        // or was counted.
        Assert.Single(Loads);
        Assert.Equal(0, UIButtonScript.randomBtnCounter);
        Assert.False(Loading.IsLoadingOn);
    }

    [Fact]
    public void Entries_outside_the_build_are_never_drawn()
    {
        // Position 2 would be "Main Box 6" in the full registry. With only "hammer" left as a
        // candidate, 2 modulo 1 is 0, which draws "hammer".
        Started();
        MakePersistent("Nowhere", "hammer", "Main Box 6");
        Draws(2);
        Open("Toy");
        Assert.Equal("hammer", Bar.randomKey);
        Assert.True(Bar.btn!.Interactable);
    }

    // ---------- favourite ----------

    [Theory]
    [InlineData("hammer", -1, "hammer123")]
    [InlineData("Gameplay", 3, "Gameplay3")]
    [InlineData("Gameplay", -2, "Gameplay123")] // the host is switched off: no tap activity runs
    public void The_favourite_key_is_the_scene_and_the_running_tap_activity_or_123(string scene, int activity, string key)
    {
        // An activity of 0 or more is the selected tap activity, -1 stands for a scene without a
        // tap game, and -2 switches the host off after loading. Activity 3 gives "Gameplay3"; the
        // other two give the scene name followed by 123.
        Started();
        MakePersistent("Toy");
        if (activity >= 0) LevelselectioHandlinf.Levelselectvalue = activity;
        Open(scene);
        if (activity == -2) TapScene!.Host.Enabled = false;
        var effect = Bar.uiDissolve!;
        Assert.False(effect.Enabled);

        Press("Favourite Button");
        Assert.Equal(1, Prefs.GetInt(key));
        Assert.True(effect.Enabled);
        // The tap game reports its own launch, so that event is filtered out before comparing.
        Assert.Equal(new[] { "AddFavourite_" + scene }, Events().Where(e => !e.StartsWith("LevelLaunched_", StringComparison.Ordinal)));

        // The heart has dissolved in and stays filled.
        Runtime.StepSeconds(1);
        // The last frame of the dissolve must still be set a second later, so the heart doesn't
        // fall back to its empty picture.
        Assert.Same(BarIcons.Dissolve[^1], effect.Transform.Find("Fill")!.GameObject.GetComponent<Image>()!.Sprite);
    }

    // ---------- home ----------

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // the waits are real time: a paused game still goes home
    public void Home_runs_the_break_and_opens_the_catalogue_3_5_s_after_the_press(float timeScale)
    {
        // Timeline from the press: the reset and the overlay come at once, the interstitial at 1.5
        // s, the event and the load at 3.5 s. Neither event nor load may show at 3.4 s.
        var c = Started();
        MakePersistent("Toy");
        Open("hammer");
        // Leftovers of a game, gravity and a hit counter. Both must be reset by the press itself,
        // before any waiting.
        Physics.Gravity = new Vector3(0, -30, 0);
        Prefs.SetInt("NailHit", 7);
        Time.TimeScale = timeScale;
        // Removes the calls made while starting up, so that the counts below belong to this press.
        AdCallsMade.Clear();

        double pressed = Press("Home Button");
        Assert.True(Loading.IsLoadingOn);
        Assert.Equal(UIButtonScript.DefaultGravity, Physics.Gravity);
        Assert.Equal(0, Prefs.GetInt("NailHit"));
        Assert.True(Bar.adLoadingScreen!.ActiveSelf);

        Runtime.StepSeconds(1.45);
        Assert.DoesNotContain("ShowInterstitialAd", AdCallsMade);
        Runtime.StepSeconds(0.1);
        Assert.Single(AdCallsMade, "ShowInterstitialAd");
        Assert.False(Bar.adLoadingScreen!.ActiveSelf);
        Settle(2);
        Assert.True(Drawn(c.interstitialAd?.View));

        // Settle used up an amount of time not fixed here, so the step is worked out from the
        // press: 1.8 s gone would leave 1.6 s.
        Runtime.StepSeconds(3.4 - (Time.UnscaledTimeAsDouble - pressed));
        Assert.DoesNotContain("hammerHome", Events());
        Assert.Single(Loads);
        Runtime.StepSeconds(0.15);
        Assert.Equal(new[] { "hammerHome" }, Events());
        Assert.Equal(Catalogue, Loads[^1].Scene);
        Assert.InRange(Loads[^1].At - pressed, 3.5 - 1e-6, 3.5 + 2 * Frame60);
        Assert.Equal(UIButtonScript.DefaultGravity, Physics.Gravity);
    }

    // ---------- replay ----------

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Replay_reloads_the_scene_by_its_build_index_after_the_break_or_at_once_without_an_overlay(bool overlay)
    {
        // With the overlay, the break runs first and the load comes at 1.7 s. Without it there is
        // neither break nor wait, and the scene reloads in the next frame.
        Started();
        MakePersistent("Toy");
        Open("hammer");
        // Kept to show at the end that the reload has built a new bar, as the scene name alone
        // stays the same.
        var first = Bar;
        if (!overlay) first.Loading = null;
        AdCallsMade.Clear();

        double pressed = Press("Replay Button");
        if (overlay)
        {
            Assert.True(Loading.IsLoadingOn);
            Runtime.StepSeconds(1.65);
            Assert.Single(Loads);
            Runtime.StepSeconds(0.1);
        }
        Frame();
        Assert.Equal(2, Loads.Count);
        Assert.Equal("hammer", Loads[^1].Scene);
        // The case without an overlay allows no measurable delay: the load must carry the time of
        // the press.
        Assert.InRange(Loads[^1].At - pressed, overlay ? 1.7 - 1e-6 : 0, overlay ? 1.7 + 2 * Frame60 : 1e-9);
        Assert.Equal(overlay ? 1 : 0, AdCallsMade.Count(a => a == "ShowInterstitialAd"));
        Assert.NotSame(first, Bar);
    }

    // ---------- the time scale ----------

    [Theory]
    [InlineData("Home", 1f, Catalogue, 3.5)]
    [InlineData("Home", 0f, Catalogue, 3.5)]
    [InlineData("Replay", 1f, "Toy", 1.7)]
    [InlineData("Replay", 0f, "Toy", 1.7)]
    [InlineData("Random", 1f, "hammer", 1.5)]
    [InlineData("Random", 0f, "hammer", 1.5)]
    [InlineData("break", 1f, "", 1.5)]
    [InlineData("break", 0f, "", 1.5)]
    public void The_bars_waits_run_in_real_time_whatever_the_time_scale(string button, float timeScale, string destination, double seconds)
    {
        // Open isn't used, since it would wait out the draw at normal speed; here the scale is set
        // after one frame, so the draw's 2 s are tested as well.
        Started();
        MakePersistent("hammer");
        Runtime.Start("Toy");
        Frame();
        // Paused from the first frame on, before the random button has even appeared.
        Time.TimeScale = timeScale;
        AfterLoad();
        Assert.True(Bar.randomBtn!.ActiveSelf);
        AdCallsMade.Clear();

        double pressed;
        if (button == "break")
        {
            // A game runs the break on a component of its own.
            var game = new GameObject("Game").AddComponent<Recorder>();
            pressed = Time.UnscaledTimeAsDouble;
            // The caller's component runs the coroutine, so the break must work without being
            // started by the bar.
            game.StartCoroutine(Bar.loadAds());
        }
        else pressed = Press(button + " Button");
        if (button != "Random")
        {
            // The break's overlay stays 1.5 s of real time (the random road runs none).
            Runtime.StepSeconds(1.45);
            Assert.DoesNotContain("ShowInterstitialAd", AdCallsMade);
            Runtime.StepSeconds(0.1);
            Assert.Single(AdCallsMade, "ShowInterstitialAd");
        }
        // Steps to 0.05 s before the deadline, checks that nothing has loaded, then steps 0.1 s
        // past it. Home has used 1.55 s by now and needs 1.9 s more; Random needs the full 1.45 s;
        // for the break the result is negative and the step is left out.
        double left = seconds - 0.05 - (Time.UnscaledTimeAsDouble - pressed);
        if (left > 0) Runtime.StepSeconds(left);
        Assert.Single(Loads);
        Runtime.StepSeconds(0.1);
        Frame();
        Assert.Equal(button == "Random" ? 0 : 1, AdCallsMade.Count(a => a == "ShowInterstitialAd"));

        if (button == "break")
        {
            Assert.Single(Loads);
            Assert.False(Bar.adLoadingScreen!.ActiveSelf);
            return;
        }
        Assert.Equal(new[] { "Toy", destination }, Loads.Select(l => l.Scene));
        Assert.InRange(Loads[^1].At - pressed, seconds - 1e-6, seconds + 2 * Frame60);
        // The pause must not carry over: a game paused at 0 arrives in the next scene at normal
        // speed.
        Assert.Equal(1f, Time.TimeScale);
    }

    // ---------- one scene change at a time ----------

    [Theory]
    [InlineData("Random", "hammer", 0)]
    [InlineData("Home", Catalogue, 1)]
    [InlineData("Replay", "Toy", 1)]
    public void Further_presses_while_a_load_is_pending_start_nothing(string first, string destination, int breaks)
    {
        // After the first press, each handler is called three more times. The 4 s cover the
        // longest wait, 3.5 s, so a second load, break, event or counted jump would be seen.
        Started();
        MakePersistent("hammer");
        Open("Toy");
        AdCallsMade.Clear();
        Press(first + " Button");
        // The overlay covers the bar now; the handlers are called as a second binding or a game would.
        for (int i = 0; i < 3; i++)
        {
            _ = Bar.HomeButton();
            Bar.ReplayButton();
            Bar.RandomBtnClick();
        }
        Runtime.StepSeconds(4);

        Assert.Equal(new[] { "Toy", destination }, Loads.Select(l => l.Scene));
        Assert.Equal(breaks, AdCallsMade.Count(a => a == "ShowInterstitialAd"));
        Assert.Equal(first == "Home" ? new[] { "ToyHome" } : Array.Empty<string>(), Events());
        Assert.Equal(first == "Random" ? 1 : 0, UIButtonScript.randomBtnCounter);
    }

    /// <summary>
    /// The catalogue replaces the activity 0.5 s after the press, before any of the waits has
    /// ended. In the 5 s that follow there must be no further load, no Home event and no
    /// interstitial.
    /// </summary>
    [Theory]
    [InlineData("Home")]
    [InlineData("Replay")]
    [InlineData("Random")]
    public void Once_the_scene_is_gone_the_bars_delayed_steps_do_nothing(string button)
    {
        Started();
        MakePersistent("hammer");
        Open("Toy");
        AdCallsMade.Clear();
        Press(button + " Button");
        Runtime.StepSeconds(0.5);
        // The activity moves on by itself before the bar's waits are over.
        SceneManager.LoadScene(Catalogue);
        Runtime.StepSeconds(5);

        Assert.Equal(new[] { "Toy", Catalogue }, Loads.Select(l => l.Scene));
        Assert.Empty(Events());
        Assert.DoesNotContain("ShowInterstitialAd", AdCallsMade);
    }

    /// <summary>
    /// The paid jump comes at 3.0 s and is due at 4.5 s; Home would have loaded at 3.5 s. With no
    /// second load at 4.0 s and "hammer" open at 4.6 s, the jump has replaced Home, whose event is
    /// never sent.
    /// </summary>
    [Fact]
    public void A_paid_random_jump_takes_over_from_a_Home_still_waiting()
    {
        Started();
        MakePersistent("hammer");
        Open("Toy");
        double pressed = Press("Home Button");
        Runtime.StepSeconds(3.0 - (Time.UnscaledTimeAsDouble - pressed));
        // The reward dispatch makes the jump while Home waits for its last half second.
        Bar._RandomBtnClick();
        Runtime.StepSeconds(1.0);
        Assert.Single(Loads);
        Assert.Empty(Events());
        Runtime.StepSeconds(0.6);
        Assert.Equal(new[] { "Toy", "hammer" }, Loads.Select(l => l.Scene));
        Assert.Empty(Events());
    }

    /// <summary>
    /// A load that can't be made must release the bar: the pending flag and the overlay are taken
    /// back, and a later Replay works normally. Otherwise the first failed Home would block each
    /// further scene change.
    /// </summary>
    [Fact]
    public void Home_without_the_catalogue_in_the_build_logs_and_gives_the_bar_back()
    {
        Reboot(new RuntimeOptions { DataDirectory = DataDir, ScreenWidth = 1080, ScreenHeight = 1920, Build = Build.Where(s => s.Name != Catalogue).ToArray() });
        // The reboot drops the handler that the base constructor added, so loads have to be
        // recorded anew.
        SceneManager.SceneLoaded += (s, _) => Loads.Add((s.Name, Time.UnscaledTimeAsDouble));
        Started();
        MakePersistent("hammer");
        Open("Toy");
        Press("Home Button");
        Runtime.StepSeconds(3.6);

        Assert.Single(Loads);
        Assert.Equal(1, Log.RecentLines.Count(l => l.Level == LogLevel.Error && l.Message.Contains($"'{Catalogue}' is not a scene of the build", StringComparison.Ordinal)));
        Assert.False(Bar.LoadPending);
        Assert.False(Loading.IsLoadingOn);
        Tap("Close ad"); // the break's interstitial
        Settle(2);
        Press("Replay Button");
        Runtime.StepSeconds(1.8);
        Assert.Equal(new[] { "Toy", "Toy" }, Loads.Select(l => l.Scene));
    }
}
