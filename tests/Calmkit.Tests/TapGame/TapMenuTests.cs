/*
 * Drives the tap game's menu and loader on the app's own scene list, by starting scenes, stepping
 * frames, feeding touches and keys, and reading which scene is active. Tests of the menu itself
 * begin with OpenMenu, and scene changes are timed with SecondsUntil on the unscaled clock. The
 * loader's count, the offline switch and the configuration are static, so a test sets them before
 * the scene that depends on them starts. Time bounds leave a few frames of slack around the
 * expected wait.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;
using Squeezer;
using Tranqo.TapGame;
using TapLoading = Tranqo.TapGame.Loading;
using GameManager = Tranqo.TapGame.GameManager;

namespace Calmkit.Tests.TapGame;

/// <summary>The tap game's menu "1_MainMenu" and loader "Loading" on the app's real build.</summary>
public sealed class TapMenuTests : EngineTestBase
{
    public TapMenuTests() : base(540, 960) { }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static string Active => SceneManager.GetActiveScene().Name;

    /// <summary>
    /// Three frames pass before the lookup, so the menu has started up by the time a test reads its
    /// fields. A missing menu is not reported here: the null goes to the caller and fails at its
    /// first use.
    /// </summary>
    static _1MainMenu OpenMenu()
    {
        Runtime.Start(TapMenuScene.Name);
        Frames(3);
        return EngineObject.FindObjectOfType<_1MainMenu>()!;
    }

    /// <summary>Game seconds, a frame at a time, until the active scene is <paramref name="scene"/> (at most <paramref name="limit"/>).</summary>
    static double SecondsUntil(string scene, double limit)
    {
        // The scene is checked before each frame, so one that is already active gives 0 and steps
        // nothing. The unscaled clock keeps the limit working with the time scale at zero, and the
        // result is exact only to a frame.
        double start = Time.UnscaledTimeAsDouble;
        while (Active != scene)
        {
            Assert.True(Time.UnscaledTimeAsDouble - start < limit, $"still in {Active} after {limit} s");
            Frame();
        }
        return Time.UnscaledTimeAsDouble - start;
    }

    [Fact]
    public void The_loader_and_the_menu_are_built_before_the_catalogue_and_never_drawn_by_its_random_button()
    {
        var names = GameBuild.Scenes.Select(s => s.Name).ToList();
        int catalogue = names.IndexOf(SelectionScene.Name);
        // IndexOf gives -1 for a name that is not in the list, so the lower bound of 2 also
        // catches a scene that was never built. The upper bound keeps both scenes ahead of the
        // catalogue.
        Assert.InRange(names.IndexOf(TapLoadingScene.Name), 2, catalogue - 1);
        Assert.InRange(names.IndexOf(TapMenuScene.Name), 2, catalogue - 1);

        Runtime.Start(SelectionScene.Name);
        Frame();
        var selection = EngineObject.FindObjectOfType<SelectionScript>()!;
        // Without this check an empty list would pass the next assertion, and the loop below would
        // try draws 0 and -1.
        Assert.NotEmpty(selection.randomChoices);
        Assert.DoesNotContain(selection.randomChoices, c => c.SceneName is TapLoadingScene.Name or TapMenuScene.Name);
        // The first and the last draw, pressed for real.
        foreach (int draw in new[] { 0, selection.randomChoices.Count - 1 })
        {
            // The press of the previous round has left for another scene, so each round opens the
            // catalogue again. The expected name still comes from the list read on the first
            // visit.
            Runtime.Start(SelectionScene.Name);
            Frame();
            Rand.Source = new FixedDraw(draw);
            EngineObject.FindObjectOfType<SelectionScript>()!.OnRandomActivityButton();
            Runtime.StepSeconds(6);
            Assert.Equal(selection.randomChoices[draw].SceneName, Active);
        }
    }

    sealed class FixedDraw(int at) : Random
    {
        /// <summary>
        /// Gives the wanted index, held inside the asked range: for 0 to 5, at = 4 gives 4 and at =
        /// 9 also gives 4. For an empty range such as 3 to 3 the inner Max lifts the upper bound
        /// from 2 to 3, since Math.Clamp throws when its bounds are crossed.
        /// </summary>
        public override int Next(int minValue, int maxValue) => Math.Clamp(minValue + at, minValue, Math.Max(minValue, maxValue - 1));
    }

    [Fact]
    public void Play_resets_the_count_and_the_first_loader_opens_the_main_menu_when_its_bar_is_full_with_every_finger_back()
    {
        // Both values differ from what the menu sets. The -2 has to come back once the loader
        // runs, which tells a restored setting from the menu's -1, and the 4 has to drop to 0 on
        // Play.
        Application.SleepTimeout = -2;
        TapLoading.Iscounter = 4;
        var menu = OpenMenu();
        Assert.False(Input.MultiTouchEnabled);
        Assert.Equal(-1, Application.SleepTimeout);
        // Only the first finger counts in the menu.
        Input.Feed.TouchDown(5, new Vector2(100, 100));
        Input.Feed.TouchDown(6, new Vector2(300, 300));
        Frame();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(5, Input.GetTouch(0).FingerId);
        // Both fingers go up, with frames to take it in, before Play is tapped; a finger still
        // down would be the one the menu listens to.
        Input.Feed.TouchUp(5);
        Input.Feed.TouchUp(6);
        Frames(2);

        Tap(menu.PlayBtn!.GameObject);
        // The press itself resets the count; the loader then adds one when it starts, which is why
        // 1 is expected further down.
        Assert.Equal(0, TapLoading.Iscounter);
        Assert.True(GameManager.Instance.ForUI);
        double toLoader = SecondsUntil(TapLoadingScene.Name, 1);
        Assert.InRange(toLoader, 0.09, 0.15);
        // The loader starts in the frame after its load.
        Frame();
        Assert.False(GameManager.Instance.ForUI);
        Assert.Equal(1, TapLoading.Iscounter);
        Assert.Equal(1, TapLoading.SceneToLoad);
        Assert.True(Input.MultiTouchEnabled);
        Assert.Equal(-2, Application.SleepTimeout);

        // Timed from after the loader's first frame, not from the tap, so the menu's wait of about
        // a tenth of a second is not part of it.
        Assert.InRange(SecondsUntil(MainMenuScene.Name, 8), 6.55, 6.75);

        // The squeeze toy still takes four fingers.
        Runtime.Start(SqueezeToyScene.Name);
        Frames(3);
        var toy = EngineObject.FindObjectOfType<SqueezerOpt>()!;
        var c = ScreenOf(toy.GameObject);
        // Puts the fingers on the corners of a square of 80 pixels around the toy: id 0 at (-40,
        // -40), id 1 at (40, -40), id 2 at (-40, 40) and id 3 at (40, 40).
        for (int id = 0; id < 4; id++) Input.Feed.TouchDown(id, c + new Vector2(id % 2 == 0 ? -40 : 40, id < 2 ? -40 : 40));
        Frames(5);
        Assert.Equal(4, Input.TouchCount);
        Assert.Equal(4, toy.ActiveTouchCount);
    }

    /// <summary>
    /// Online, the ad overlay shows, the interstitial is asked for about 3 s in and the menu opens
    /// at 6.2 s. Offline there is neither overlay nor ad call, and the wait is 3 s.
    /// </summary>
    [Theory]
    [InlineData(true, 6.2, true)]
    [InlineData(false, 3.0, false)]
    public void A_later_loader_runs_the_ad_break_online_and_a_short_wait_offline(bool online, double seconds, bool ad)
    {
        Connectivity.Offline = !online;
        var calls = new List<(string Call, double At)>();
        AdCalls.Trace = c => calls.Add((c, Time.UnscaledTimeAsDouble));
        // A count of 1 makes this the second loader, so the long first run is not taken; the
        // loader raises it to 2.
        TapLoading.Iscounter = 1;
        Runtime.Start(TapMenuScene.Name);
        Frame();
        TapLoading.LoadingScene(1);
        Frame();
        Assert.Equal(TapLoadingScene.Name, Active);
        double start = Time.UnscaledTimeAsDouble;
        var overlay = EngineObject.FindObjectOfType<TapLoading>()!.Adiscoming!;
        Runtime.StepSeconds(1);
        Assert.Equal(ad, overlay.ActiveSelf);
        SecondsUntil(MainMenuScene.Name, 8);
        // Measured from start, because the value SecondsUntil returns would miss the second
        // already stepped to look at the overlay.
        Assert.InRange(Time.UnscaledTimeAsDouble - start, seconds - 0.06, seconds + 0.06);
        Assert.Equal(2, TapLoading.Iscounter);
        var interstitial = calls.Where(c => c.Call == "ShowInterstitialAd").Select(c => c.At - start).ToList();
        // Assert.Single fails on none or several and hands back the only time, so one line checks
        // both the number of calls and the moment.
        if (ad) Assert.InRange(Assert.Single(interstitial), 2.95, 3.1);
        else Assert.Empty(interstitial);
    }

    [Fact]
    public void The_counter_shows_whole_percentages_then_100_percent_once_its_time_has_passed()
    {
        Runtime.Start(TapLoadingScene.Name);
        var loading = EngineObject.FindObjectOfType<TapLoading>()!;
        // Shortened before the first frame, so the counter ends after about 180 of the 200 frames,
        // while the loader's own wait still keeps the scene open.
        loading.counterDuration = 3f;
        var seen = new List<string>();
        for (int i = 0; i < 200; i++)
        {
            Frame();
            seen.Add(loading.counterText!.Content);
        }
        Assert.Equal("0 %", seen[0]);
        Assert.Contains("50 %", seen);
        // The running text has a space before the sign and the final one has none, so "100 %"
        // would still count as running and only "100%" ends the stretch.
        var during = seen.TakeWhile(s => s != "100%").ToList();
        Assert.All(during, s => Assert.Matches(@"^\d{1,3} %$", s));
        // 3 s at 60 frames a second.
        Assert.InRange(during.Count, 178, 182);
        Assert.Equal("100%", seen[^1]);
        Assert.Equal(TapLoadingScene.Name, Active);
    }

    [Fact]
    public void The_back_key_opens_the_exit_pop_up_once_and_does_nothing_while_it_is_open_and_no_closes_it()
    {
        var menu = OpenMenu();
        var popup = menu.ExitPopup!;
        Assert.False(popup.ActiveSelf);
        Input.Feed.PressKey(KeyCode.Escape);
        Frames(2);
        Assert.True(popup.ActiveSelf);
        Assert.True(GameManager.Instance.ForUI);

        // The number of sounds so far is the baseline: if it stays the same, the second key press
        // did not even click.
        var clicks = Audio.Played.Count;
        Input.Feed.PressKey(KeyCode.Escape);
        Frames(2);
        Assert.True(popup.ActiveSelf);
        Assert.Equal(clicks, Audio.Played.Count);

        Tap(menu.NoBtn!.GameObject);
        Frame();
        Assert.False(popup.ActiveSelf);
        Assert.False(GameManager.Instance.ForUI);
        Assert.Equal(TapMenuScene.Name, Active);

        Tap(GameObject.Find("Exit Button")!);
        Frame();
        Assert.True(popup.ActiveSelf);
        Tap(menu.YesBtn!.GameObject);
        Frame();
        // The log line is the evidence of the quit.
        Assert.True(Log.Contains("Quit requested."));
    }

    [Fact]
    public void Privacy_buttons_open_the_privacy_page_and_rate_opens_the_store_page_of_the_configuration()
    {
        AppConfig.Use(new AppConfig { Links = new LinksConfig { Privacy = "https://calm.example/privacy", Store = "https://calm.example/store", MoreGames = "https://calm.example/more" } });
        var menu = OpenMenu();
        Assert.Equal("https://calm.example/more", menu.more_Game);
        (Button Button, bool InPopup, string Link)[] table =
        {
            (menu.PolicyBtn!, false, "https://calm.example/privacy"),
            (menu.RateNow!, false, "https://calm.example/store"),
            (menu.PolicyOkBtn!, true, "https://calm.example/privacy"),
        };
        // The pop-up is open just for the button that sits in it. Skipping the links opened
        // earlier leaves those of this tap, and Single demands exactly one.
        foreach (var (button, inPopup, link) in table)
        {
            menu.ExitPopup!.SetActive(inPopup);
            Frame();
            int before = Application.OpenedLinks.Count;
            Tap(button.GameObject);
            Frame();
            Assert.Equal(link, Application.OpenedLinks.Skip(before).Single());
        }
    }

    [Fact]
    public void Splash_is_stored_after_seven_seconds_of_the_menu_in_real_time()
    {
        OpenMenu();
        // With the game stopped only real time can bring the store about. The three frames of
        // OpenMenu and 6.8 s make 6.85 s, still short of seven; another 0.3 s makes 7.15 s.
        Time.TimeScale = 0f;
        Runtime.StepSeconds(6.8);
        Assert.Equal(0, Prefs.GetInt(_1MainMenu.SplashKey));
        Runtime.StepSeconds(0.3);
        Assert.Equal(1, Prefs.GetInt(_1MainMenu.SplashKey));
    }
}
