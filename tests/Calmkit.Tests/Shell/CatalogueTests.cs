/*
 * Drives the catalogue frame by frame and checks what leaves it: scene loads, ad calls, analytics
 * events, log lines and opened links. Timed tests call Ready to set the ad and network flags and
 * start the scene, Mark to zero the clock, press something, then let Watch collect a Timeline that
 * At compares with the expected seconds. Random-button tests reboot into a larger build through
 * CatalogueWithChoices and replace the random source with a scripted or seeded one. The AdTrace
 * and Loads lists come from the base class, and Ready empties them so that start-up calls do not
 * count.
 */
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Shell;

/// <summary>The catalogue's ways out (tile, build index, random, back), its start-up and its guards.</summary>
public sealed class CatalogueTests : CatalogueTestBase
{
    const double Frame60 = 1.0 / 60.0;

    /// <summary>
    /// Ready writes this static flag, which would outlive the test and change the ad path of the
    /// next one, so it is cleared before the base class tears down.
    /// </summary>
    public override void Dispose()
    {
        GoogleAdMobControllerM.pluginInitialized = false;
        base.Dispose();
    }

    /// <summary>
    /// Times in seconds since the mark at which a step was first noticed; null means it did not
    /// happen while Watch ran.
    /// </summary>
    sealed class Timeline
    {
        public double? AdShown, AdHidden, LoadingShown, Interstitial, Loaded;
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of real time have passed since the mark, noting when each step showed.</summary>
    Timeline Watch(double seconds, string scene)
    {
        var t = new Timeline();
        var ad = Obj("Ad Overlay");
        var loading = Obj("Loading Overlay");
        while (Now < seconds - 1e-6)
        {
            Frame();
            // The catalogue's objects go away when the next scene loads, so each overlay is tested
            // for existence before its state is read. The ??= keeps the first sighting.
            if (ad && ad.ActiveSelf) t.AdShown ??= Now;
            if (t.AdShown != null && t.AdHidden == null && (!ad || !ad.ActiveSelf)) t.AdHidden = Now;
            if (loading && loading.ActiveSelf) t.LoadingShown ??= Now;
        }
        // The cast to a nullable makes FirstOrDefault give null when there was no call; a plain
        // double would give 0 and look like a call at the mark. These times are taken at the call
        // itself, not at the end of a frame.
        t.Interstitial = AdTrace.Where(c => c.Call == "ShowInterstitialAd").Select(c => (double?)c.At).FirstOrDefault();
        t.Loaded = Loads.Where(l => l.Scene == scene).Select(l => (double?)l.At).FirstOrDefault();
        return t;
    }

    /// <summary>
    /// A step may be seen up to one frame late but hardly early: for 1.5 s the accepted times run
    /// from 1.499 to about 1.518, and null fails.
    /// </summary>
    static void At(double? actual, double expected) =>
        Assert.True(actual is double a && a > expected - 1e-3 && a < expected + Frame60 + 1e-3, $"expected about {expected} s, got {actual}");

    /// <summary>
    /// The flags are set before the scene starts, and one frame then lets the catalogue do its
    /// start-up work, such as hiding the banners. Clearing the traces afterwards leaves only what
    /// the test itself causes. The caller still has to call Mark.
    /// </summary>
    void Ready(bool started, bool online)
    {
        GoogleAdMobControllerM.pluginInitialized = started;
        Connectivity.Offline = !online;
        Runtime.Start("SelectionScene");
        Frame();
        AdTrace.Clear();
        Loads.Clear();
    }

    /// <summary>
    /// The loading overlay is due at 2.5 s of real time in each row, and its wait is 2.5 s of game
    /// time. At time scale 1 the load comes at 2.5 + 2.5 = 5 s; at 0.5 the wait takes 5 real
    /// seconds, so 2.5 + 5 = 7.5 s.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, 5.0)]
    [InlineData(true, false, 1f, 5.0)]  // offline: no overlay, no interstitial, the same waits
    [InlineData(false, true, 1f, 5.0)]  // the ad service never started
    [InlineData(false, false, 1f, 5.0)]
    [InlineData(true, true, 0.5f, 7.5)] // the break is real time, the loading overlay's wait game time
    public void A_tile_press_sends_its_event_runs_the_break_then_the_loading_overlay_and_loads(bool started, bool online, float timeScale, double loadAt)
    {
        Ready(started, online);
        Time.TimeScale = timeScale;
        Mark();
        Selection.SelectionButton("Main Box 6");
        Assert.Equal("Main Box 6", Selection.sceneName);
        // No frame has run yet, so the event must go out in the press itself, with the spaces of
        // the scene name turned into underscores.
        Assert.Equal("Main_Box_6", Events()[^1]);

        var t = Watch(loadAt + 0.5, "Main Box 6");

        bool ads = started && online;
        if (ads)
        {
            At(t.AdShown, 0);
            At(t.AdHidden, 1.5);
            At(t.Interstitial, 1.5);
        }
        else
        {
            Assert.Null(t.AdShown);
            Assert.DoesNotContain(AdTrace, c => c.Call == "ShowInterstitialAd");
        }
        At(t.LoadingShown, 2.5);
        At(t.Loaded, loadAt);
        Assert.Single(Loads, l => l.Scene == "Main Box 6");
        Assert.Equal("Main_Box_6", Events().Last(e => e != "MainMenu"));
    }

    /// <summary>
    /// Index 3 is Toy in the default build: Splash is at 0, MainMenu at 1, Main Box 6 at 2 and
    /// SelectionScene at 4. The break still puts the interstitial at 1.5 s, but the load follows
    /// 0.3 s later, instead of at 5 s as for a press by name.
    /// </summary>
    [Fact]
    public void The_build_index_form_shows_the_loading_overlay_at_once_runs_the_break_and_loads_after_1_8_s_without_a_scene_event()
    {
        Ready(started: true, online: true);
        int events = Events().Count;
        Mark();
        Selection.SelectionButton(3);
        Assert.True(Obj("Loading Overlay").ActiveSelf);
        Assert.True(Loading.IsLoadingOn);

        var t = Watch(2.5, "Toy");
        At(t.AdShown, 0);
        At(t.Interstitial, 1.5);
        At(t.Loaded, 1.8);
        Assert.Equal(events, Events().Count);
    }

    /// <summary>A random source whose every draw is the given position, and that notes the ranges it is asked for.</summary>
    sealed class ScriptedRandom(int position) : Random
    {
        public readonly List<(int Min, int Max)> Asked = new();
        /// <summary>
        /// Only the two-argument overload is scripted, so a draw has to go through it to be
        /// recorded and steered. The position is added to the minimum without a range check, so it
        /// must stay below the length of the list drawn from.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            Asked.Add((minValue, maxValue));
            return minValue + position;
        }
    }

    // The tap game's menus and its "Gameplay" are built too, but only the listed activities may be drawn.
    static readonly string[] Built = { "A2", "Gameplay", "Loading", "1_MainMenu", "A3" };

    static readonly RandomChoice[] Listed = { new("A2"), new("Gameplay", 4), new("A3"), new("Gameplay", 1) };

    SelectionScript CatalogueWithChoices()
    {
        Reboot(BuildWith(Built));
        Runtime.Start("SelectionScene");
        Frame();
        var selection = Selection;
        selection.randomChoices = Listed.ToList();
        var tap = new GameObject("Tap Game Selection").AddComponent<Tranqo.TapGame.LevelselectioHandlinf>();
        // A button's place in this array is its tap-game index, and its object name is what ends
        // up stored as LevelName: index 4 gives Laundry, index 1 Glass Shelf.
        tap.LevelButtons = new[] { "Sort Socks", "Glass Shelf", "Fix Picture", "Memory Cards", "Laundry" }.Select(n => new GameObject(n)).ToArray();
        selection.tapSelection = tap;
        return selection;
    }

    [Theory]
    [InlineData(0, "A2", -1, "")]
    [InlineData(1, "Gameplay", 4, "Laundry")]
    [InlineData(2, "A3", -1, "")]
    [InlineData(3, "Gameplay", 1, "Glass Shelf")]
    public void The_random_button_opens_one_of_the_listed_activities_and_a_tap_game_one_is_chosen_first(int draw, string scene, int tapIndex, string name)
    {
        var selection = CatalogueWithChoices();
        var random = new ScriptedRandom(draw);
        Rand.Source = random;

        selection.OnRandomActivityButton();
        // Checked before time moves on: the level must be stored by the press, ahead of the
        // Gameplay scene that opens afterwards.
        if (tapIndex >= 0)
        {
            Assert.Equal(tapIndex, Tranqo.TapGame.LevelselectioHandlinf.Levelselectvalue);
            Assert.Equal(name, Prefs.GetString("LevelName"));
        }
        Runtime.StepSeconds(2);

        // One draw over the four listed entries, not over the eight scenes of the build.
        Assert.Equal(new[] { (0, Listed.Length) }, random.Asked);
        Assert.Equal(scene, Active);
        Assert.Contains("Random_Activity_Button_Pressed", Events());
        Assert.Contains(Log.RecentLines, l => l.Message == "Scenes in the build: " + (Built.Length + 3));
    }

    [Fact]
    public void Many_draws_never_open_a_scene_the_catalogue_does_not_list()
    {
        var opened = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            var selection = CatalogueWithChoices();
            Rand.Source = new Random(i);
            selection.OnRandomActivityButton();
            Runtime.StepSeconds(2);
            opened.Add(Active);
        }
        // The first argument is the allowed set. SelectionScene is not in it, so a draw that opens
        // nothing fails as well as one that opens Loading or 1_MainMenu.
        Assert.Subset(new HashSet<string> { "A2", "A3", "Gameplay" }, opened);
    }

    [Fact]
    public void Without_listed_activities_the_random_button_logs_and_stays()
    {
        Reboot(BuildWith(Built));
        Runtime.Start("SelectionScene");
        Frame();

        Selection.OnRandomActivityButton();
        Runtime.StepSeconds(2);

        Assert.Equal("SelectionScene", Active);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains("lists no activities", StringComparison.Ordinal));
        Assert.DoesNotContain("Random_Activity_Button_Pressed", Events());
        // Staying must not leave the catalogue marked as leaving, since presses are ignored while
        // an activity opens.
        Assert.False(Selection.IsLeaving);
    }

    [Fact]
    public void A_drawn_tap_game_activity_the_selection_does_not_know_opens_nothing()
    {
        var selection = CatalogueWithChoices();
        // The tap selection has five buttons, 0 to 4, so index 9 has none and neither the level
        // nor the scene may change.
        selection.randomChoices = new List<RandomChoice> { new("Gameplay", 9) };
        Rand.Source = new ScriptedRandom(0);

        selection.OnRandomActivityButton();
        Runtime.StepSeconds(2);

        Assert.Equal("SelectionScene", Active);
        Assert.Equal(0, Tranqo.TapGame.LevelselectioHandlinf.Levelselectvalue);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains("no level button 9", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_visit_scrolls_the_panel_once_and_later_visits_set_the_scrollbar_to_the_top()
    {
        Prefs.SetInt("NailHit", 9);
        GameManager.zirvoAdCounter = 3;
        Runtime.Start("SelectionScene");
        var panel = Selection.selectionPanel!.Transform;
        float start = panel.Position.Y;
        Frame();
        Assert.Equal(0, Prefs.GetInt("NailHit"));
        Assert.Equal(0, GameManager.zirvoAdCounter);
        Assert.True(GameManager.Instance.CheckFirstPst);
        Assert.Equal(1, Obj("Settings Root").GetComponent<CatalogueFixture.EnableCounter>()!.Enables);
        Assert.False(Obj("Settings Root").ActiveSelf);
        Assert.False(Obj("Favourites").ActiveSelf);
        Assert.Equal(new[] { "HideBanner", "HideRectBanner" }, AdTrace.Select(c => c.Call).Take(2));

        // Linear over 2 s to -9000 (within a frame's worth of the way).
        Runtime.StepSeconds(1.0 - Frame60);
        // Over 2 s a frame covers 1/120 of the way, so the margin is two frames and one unit. From
        // a start of 0 the half-way point is -4500, a frame 75 and the margin 151.
        float perFrame = (start + 9000) / 60 + 1;
        Assert.InRange(panel.Position.Y, (start - 9000) / 2 - perFrame, (start - 9000) / 2 + perFrame);
        Runtime.StepSeconds(1.1);
        Assert.Equal(-9000f, panel.Position.Y, 0.01f);

        // Back from an activity: no scroll, the bar at the top, the counters reset again.
        Prefs.SetInt("NailHit", 4);
        GameManager.zirvoAdCounter = 2;
        SceneManager.LoadScene("SelectionScene");
        Frame();
        panel = Selection.selectionPanel!.Transform;
        float y = panel.Position.Y;
        Frame();
        Assert.Equal(1f, Selection.scrollbar!.Value);
        Runtime.StepSeconds(2);
        Assert.Equal(y, panel.Position.Y);
        Assert.Equal(0, Prefs.GetInt("NailHit"));
        Assert.Equal(0, GameManager.zirvoAdCounter);
        Assert.Equal(2, Events().Count(e => e == "MainMenu"));
    }

    [Theory]
    [InlineData("Panel Down", 8250f, "Panel_Down_Button_Pressed")]
    [InlineData("Panel Up", -8250f, "Panel_Up_Button_Pressed")]
    public void The_arrows_move_the_panel_linearly_over_1_5_s(string which, float to, string eventName)
    {
        Runtime.Start("SelectionScene");
        Runtime.StepSeconds(2.5); // past the intro
        var panel = Selection.selectionPanel!.Transform;
        float from = panel.Position.Y;
        if (which == "Panel Down") Selection.MovePanelDown(); else Selection.MovePanelUp();
        Assert.Equal(eventName, Events()[^1]);
        Runtime.StepSeconds(0.75);
        // The targets are absolute. After the intro the panel is at -9000, so Down passes -375
        // half-way with a margin of 345 (2% of 17250), and Up passes -8625 with a margin of 15.
        Assert.InRange(panel.Position.Y, (from + to) / 2 - Math.Abs(to - from) * 0.02f, (from + to) / 2 + Math.Abs(to - from) * 0.02f);
        Runtime.StepSeconds(0.8);
        Assert.Equal(to, panel.Position.Y, 0.01f);
    }

    [Fact]
    public void The_switch_shows_one_screen_at_a_time_and_back_opens_the_menu_behind_the_loading_overlay()
    {
        Runtime.Start("SelectionScene");
        Frame();
        Selection.FavtSelection();
        Assert.True(Obj("Favourites").ActiveSelf);
        Assert.False(Obj("All Tiles").ActiveSelf);
        Selection.AllSelection();
        Assert.True(Obj("All Tiles").ActiveSelf);
        Assert.False(Obj("Favourites").ActiveSelf);

        Selection.ClickBackBtn();
        Assert.True(Loading.IsLoadingOn);
        Frame();
        Assert.Equal("MainMenu", Active);
    }

    [Fact]
    public void The_bubble_wrap_tiles_store_their_variant()
    {
        Runtime.Start("SelectionScene");
        Selection.CheckBubblePopActivity(true);
        Assert.True(GameManager.Instance.IsBubblePopActivity);
        Selection.CheckBubblePopActivity(false);
        Assert.False(GameManager.Instance.IsBubblePopActivity);
    }

    [Theory]
    [InlineData("https://calmkit.test/apps", "https://calmkit.test/privacy", 2)]
    [InlineData("", "javascript:alert(1)", 0)] // unset and not a web address: logged, not opened
    public void More_games_and_privacy_open_the_configured_links(string more, string privacy, int opened)
    {
        AppConfig.Use(new AppConfig { Links = new LinksConfig { MoreGames = more, Privacy = privacy } });
        Runtime.Start("SelectionScene");
        Selection.MoreGamesButton();
        new GameObject("Privacy").AddComponent<Privacy>().Pri();
        Assert.Equal(new[] { more, privacy }.Take(opened), Application.OpenedLinks);
        if (opened == 0) Assert.Equal(2, Log.RecentLines.Count(l => l.Level >= LogLevel.Warning && l.Message.Contains("link", StringComparison.OrdinalIgnoreCase)));
    }

    // ---------- guards ----------

    [Theory]
    [InlineData("tile")]
    [InlineData("index")]
    [InlineData("random")]
    [InlineData("back")]
    public void Further_presses_while_an_activity_opens_are_ignored(string second)
    {
        Ready(started: true, online: true);
        Mark();
        Selection.SelectionButton("Main Box 6");
        Runtime.StepSeconds(1);
        switch (second)
        {
            case "tile": Selection.SelectionButton("Toy"); break;
            case "index": Selection.SelectionButton(3); break;
            case "random": Selection.OnRandomActivityButton(); break;
            case "back": Selection.ClickBackBtn(); break;
        }
        // A frame gives a wrongly accepted press time to act, as Back would open the menu within
        // one.
        Frame();
        Assert.Equal("Main Box 6", Selection.sceneName);

        // Six seconds from the mark go past the 5 s load, and the whole list of loads is compared,
        // so an extra scene from the second press would fail.
        Watch(6, "Main Box 6");
        Assert.Equal(new[] { "Main Box 6" }, Loads.Select(l => l.Scene));
        Assert.Single(AdTrace, c => c.Call == "ShowInterstitialAd");
        var events = Events().Where(e => e != "MainMenu").ToList();
        Assert.Equal(new[] { "Main_Box_6" }, events);
    }

    [Theory]
    [InlineData(1.0)] // during the break
    [InlineData(3.0)] // behind the loading overlay
    public void Once_the_catalogue_is_gone_its_pending_steps_do_nothing(double leaveAt)
    {
        Ready(started: true, online: true);
        Mark();
        Selection.SelectionButton("Main Box 6");
        Runtime.StepSeconds(leaveAt);
        // This load goes round the catalogue, so its pending steps lose their scene while still
        // waiting. After 1 s the interstitial, due at 1.5 s, must not be asked for at all; after 3
        // s it has been asked for once, and the load due at 5 s is what is left to stop.
        SceneManager.LoadScene("Toy");
        Runtime.StepSeconds(6);

        Assert.Equal("Toy", Active);
        Assert.DoesNotContain(Loads, l => l.Scene == "Main Box 6");
        Assert.Equal(leaveAt < 1.5 ? 0 : 1, AdTrace.Count(c => c.Call == "ShowInterstitialAd"));
        Assert.DoesNotContain(Log.RecentLines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    [InlineData("main box 6")] // names are compared exactly
    public void A_scene_name_outside_the_build_logs_and_opens_nothing(string name)
    {
        Ready(started: true, online: true);
        int events = Events().Count;
        Selection.SelectionButton(name);
        Runtime.StepSeconds(6);

        Assert.Equal("SelectionScene", Active);
        Assert.Equal(events, Events().Count);
        Assert.Empty(AdTrace);
        Assert.False(Obj("Loading Overlay").ActiveSelf);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains("not in the build", StringComparison.Ordinal));
        // The catalogue still opens what is there.
        Selection.SelectionButton("Toy");
        Runtime.StepSeconds(5.1);
        Assert.Equal("Toy", Active);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(5)] // one past the last scene
    [InlineData(42)]
    public void A_build_index_outside_the_build_logs_and_opens_nothing(int index)
    {
        // The default build has five scenes, indexes 0 to 4. A refused index must not show the
        // loading overlay, which a valid one shows at once.
        Ready(started: true, online: true);
        Selection.SelectionButton(index);
        Runtime.StepSeconds(3);

        Assert.Equal("SelectionScene", Active);
        Assert.Empty(AdTrace);
        Assert.False(Obj("Loading Overlay").ActiveSelf);
        Assert.False(Selection.IsLeaving);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains($"build index {index}", StringComparison.Ordinal));
    }
}
