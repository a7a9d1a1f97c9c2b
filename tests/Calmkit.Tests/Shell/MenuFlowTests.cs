/*
 * Plays the real scene list from GameBuild, from the splash bar through the menu to the activity
 * catalogue, along with the sound and links that go with it. The constructor installs a test
 * configuration and records scene loads before any test starts the runtime. Both bars are Loading
 * components that take 5 seconds: the splash one opens the menu by itself, while the menu one
 * leads on only after the start button is pressed. PersistentObject is created in Splash and
 * survives the change of scene, carrying the audio with it.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Shell;

/// <summary>The app's own first scenes played through: the splash bar, the menu's start button and its links.</summary>
public sealed class MenuFlowTests : EngineTestBase
{
    /// <summary>
    /// Scene names in load order, used to prove that a scene was opened once and not merely that it
    /// is active now.
    /// </summary>
    readonly List<string> _loads = new();

    public MenuFlowTests()
    {
        // MoreGames deliberately uses a scheme other than http or https, so a link can be
        // configured and still be refused.
        AppConfig.Use(new AppConfig
        {
            Links = new LinksConfig
            {
                Privacy = "https://calmkit.test/privacy", Terms = "https://calmkit.test/terms",
                Store = "https://calmkit.test/store", MoreGames = "ftp://calmkit.test/apps",
            },
        });
        SceneManager.SceneLoaded += (s, _) => _loads.Add(s.Name);
    }

    protected override IReadOnlyList<SceneEntry> Build => GameBuild.Scenes;

    static string Active => SceneManager.GetActiveScene().Name;

    [Fact]
    public void The_build_starts_on_Splash_with_MainMenu_second()
    {
        // Order matters: a start without a scene name begins with the first entry, as the tests
        // below rely on.
        Assert.Equal(new[] { "Splash", "MainMenu" }, GameBuild.Scenes.Take(2).Select(s => s.Name));
        Assert.Equal("SelectionScene", GameBuild.Scenes[^1].Name);
        Assert.Contains(GameBuild.Scenes, s => s.Name == SqueezeToyScene.Name);
    }

    [Fact]
    public void Splash_carries_the_click_and_three_looping_background_tunes_made_without_holding_up_the_start()
    {
        Runtime.Start();
        var persistent = PersistentObject.instance_P!;
        Assert.NotNull(persistent.btnClick);
        Assert.False(persistent.audioSource!.Loop);
        Assert.True(persistent.bg_AudioSource!.Loop);

        WaitForTunes(persistent, 3);
        Assert.Equal(3, persistent.bg_Audioclip.Select(c => c.Name).Distinct().Count());
        Assert.All(persistent.bg_Audioclip, c => Assert.True(c.Length >= 20f && c.Channels == 2));
        // Three pieces, not one in three keys: their pitch content has little in common.
        var chroma = persistent.bg_Audioclip.Select(Calmkit.Tests.AudioTests.BackgroundTunesTests.Chroma).ToArray();
        // Compares each pair once: 0 with 1, 0 with 2 and 1 with 2.
        for (int a = 0; a < 3; a++)
            for (int b = a + 1; b < 3; b++)
                Assert.True(Calmkit.Tests.AudioTests.BackgroundTunesTests.Correlation(chroma[a], chroma[b]) < 0.5, $"loops {a} and {b} sound alike");
        Assert.True(persistent.bg_AudioSource.IsPlaying);
        Assert.Equal(0.5f, persistent.bg_AudioSource.Volume);
    }

    // The tunes are made on workers and join the list over the next frames; on a loaded machine that takes a while.
    static void WaitForTunes(PersistentObject persistent, int count)
    {
        // Measured in real time, because the workers do not follow the simulated clock. Each Frame
        // lets finished tunes join the list, and the short sleep leaves the processor to the
        // workers. After 120 seconds the wait simply ends, leaving the caller's own assertions to
        // report a missing tune.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (persistent.bg_Audioclip.Count < count && clock.Elapsed < TimeSpan.FromSeconds(120)) { Frame(); Thread.Sleep(5); }
    }

    [Fact]
    public void A_saved_mute_holds_from_the_first_tune_of_the_splash_into_the_menu()
    {
        // A stored 1 means muted. It is written before the start so that it already applies to the
        // first tune.
        Prefs.SetInt("sound", 1);
        Runtime.Start();
        var persistent = PersistentObject.instance_P!;
        WaitForTunes(persistent, 1);
        Frame();
        Assert.All(Audio.Played, p => Assert.True(p.Muted, p.ClipName));
        Runtime.StepSeconds(5.5);
        Assert.Equal("MainMenu", Active);
        Tap("Start Button");
        // Assert.All passes on an empty list, so this makes sure something was played before the
        // volumes are compared.
        Assert.NotEmpty(Audio.Played);
        Assert.All(Audio.Played, p => Assert.Equal(0f, p.Volume));
    }

    [Fact]
    public void Splash_opens_the_menu_once_its_bar_is_full_after_5_seconds_and_the_menu_stays_until_start_is_pressed()
    {
        Runtime.Start();
        Assert.NotNull(PersistentObject.instance_P);
        Assert.True(GameObject.Find("Title")!.ActiveSelf);
        Runtime.StepSeconds(4.9);
        Assert.Equal("Splash", Active);
        Runtime.StepSeconds(0.2);
        Assert.Equal("MainMenu", Active);

        // Three times what the menu's bar needs: it fills and marks itself, yet no scene opens
        // without a press.
        Runtime.StepSeconds(15);
        Assert.Equal("MainMenu", Active);
        Assert.Equal(1, _loads.Count(n => n == "MainMenu"));
        Assert.True(EngineObject.FindObjectOfType<Loading>()!.isBarFilled);
        // The persistent audio object came along.
        Assert.Single(EngineObject.FindObjectsOfType<PersistentObject>());
    }

    [Fact]
    public void Each_press_of_start_restarts_the_bar_and_the_activities_open_5_seconds_after_the_last()
    {
        Runtime.Start();
        Runtime.StepSeconds(6);
        Assert.Equal("MainMenu", Active);
        // Forgets the sounds made so far, leaving the click count to the two presses below.
        Audio.ClearRecord();

        Tap("Start Button");
        Runtime.StepSeconds(2);
        Tap("Start Button");
        Assert.Equal(2, Audio.Played.Count(p => p.OneShot && p.ClipName == Sounds.SoftClick().Name));
        // Two seconds had brought the bar to about 0.4; the second press takes it back to the
        // start.
        Assert.InRange(EngineObject.FindObjectOfType<Loading>()!.filing, 0f, 0.01f);

        // By now 6.85 seconds have passed since the first press, so a bar that had not restarted
        // would have left the menu already. The step after it reaches 5.05 seconds from the second
        // press.
        Runtime.StepSeconds(4.85);
        Assert.Equal("MainMenu", Active);
        Runtime.StepSeconds(0.2);
        Assert.Equal("SelectionScene", Active);
        Assert.Single(_loads, n => n == "SelectionScene");

        // The catalogue leads back.
        Tap("Back Button");
        Frame();
        Assert.Equal("MainMenu", Active);
    }

    [Theory]
    [InlineData("Privacy Link", "https://calmkit.test/privacy")]
    [InlineData("Terms Link", "https://calmkit.test/terms")]
    [InlineData("Rate us Link", "https://calmkit.test/store")]
    public void The_link_buttons_open_their_configured_addresses(string button, string address)
    {
        Runtime.Start("MainMenu");
        Frame();
        Tap(button);
        // Comparing the whole list also shows that a tap opens one link and no more.
        Assert.Equal(new[] { address }, Application.OpenedLinks);
    }

    /// <summary>
    /// A link has to pass two tests, being among the configured ones and using http or https.
    /// Surrounding spaces do not count against it, as the second case shows.
    /// </summary>
    [Theory]
    [InlineData("https://calmkit.test/terms", true)]
    [InlineData(" https://calmkit.test/terms ", true)]
    [InlineData("https://elsewhere.test/terms", false)] // not configured
    [InlineData("ftp://calmkit.test/apps", false)]      // configured, but not http or https
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void OpenLink_opens_only_configured_http_and_https_links(string link, bool opened)
    {
        Runtime.Start("MainMenu");
        EngineObject.FindObjectOfType<Loading>()!.OpenLink(link);
        Assert.Equal(opened ? 1 : 0, Application.OpenedLinks.Count);
        // A refusal is not silent: each rejected link, the empty one included, leaves an error in
        // the log.
        if (!opened) Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains("Refused", StringComparison.Ordinal));
    }
}
