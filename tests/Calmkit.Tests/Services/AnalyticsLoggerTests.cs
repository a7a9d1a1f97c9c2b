/*
 * Drives the analytics logger and starter through a simulated runtime and reads the event log back
 * to see which names were sent, and in what order. BootScenes reboots with two scenes, the first
 * holding a logger and a starter, the second only a starter. LetAnalyticsStart then moves time
 * past the starter's wait and the dependency check, so scene tests must boot, let analytics start,
 * and only then read Names. Tests of the logger alone build it by hand or use its static Send, and
 * read the log at once.
 */
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;
using Calmkit.Tests.Platform;

namespace Calmkit.Tests.Services;

public class AnalyticsLoggerTests : ServiceTestBase
{
    static readonly Action Scene = () =>
    {
        new GameObject("FbLogs").AddComponent<FbLogs>();
        new GameObject("FbAnalytics").AddComponent<FbAnalytics>();
    };

    void BootScenes()
    {
        Reboot(new RuntimeOptions
        {
            DataDirectory = DataDir,
            Build = new[] { new SceneEntry("Splash", Scene), new SceneEntry("MainMenu", () => new GameObject("FbAnalytics").AddComponent<FbAnalytics>()) },
        });
        Runtime.Start();
    }

    /// <summary>The 0.1 s wait, the dependency check, and the frame that continues it.</summary>
    void LetAnalyticsStart()
    {
        // A step of 0.15 s is longer than the 0.1 s wait, so the check has begun by the time the
        // clock moves on by its latency.
        Runtime.StepSeconds(0.15);
        Clock.Advance(Analytics.Latency);
        Frame();
    }

    static string[] Names() => Analytics.ReadEventLog().Select(r => r.Name).ToArray();

    [Theory]
    [InlineData("Random Activity Button Pressed", "Random_Activity_Button_Pressed")]
    [InlineData("Bubble  Wrap Home", "Bubble__Wrap_Home")]
    [InlineData("", "")]
    public void Spaces_become_underscores_on_the_way_to_the_service(string name, string sent)
    {
        new GameObject("FbLogs").AddComponent<FbLogs>();
        FbLogs.Instance!.CheckActivity(name);
        // Single also requires that exactly one event went out, so the empty name is still sent.
        // Spaces are replaced one for one: the double space in "Bubble  Wrap Home" gives two
        // underscores.
        Assert.Equal(sent, Analytics.ReadEventLog().Single().Name);
    }

    [Fact]
    public void Activities_can_report_through_the_static_path_without_a_logger_in_the_scene()
    {
        Assert.Null(FbLogs.Instance);
        FbLogs.Send("Pop It");
        Assert.Equal(new[] { "Pop_It" }, Names());
        Assert.Equal("sent", Analytics.ReadEventLog()[0].Outcome);
    }

    [Fact]
    public void Two_scenes_with_the_starter_send_two_logins_and_one_GameLaunched()
    {
        BootScenes();
        var logger = FbLogs.Instance!;
        LetAnalyticsStart();
        Assert.Equal(new[] { "login", "GameLaunched" }, Names());

        SceneManager.LoadScene("MainMenu");
        Frame();
        LetAnalyticsStart();
        // The second starter adds its own login but no second GameLaunched, because the launch
        // event goes out once per run and not once per scene.
        Assert.Equal(new[] { "login", "GameLaunched", "login" }, Names());
        Assert.Same(logger, FbLogs.Instance); // kept across the load
        Assert.True(Analytics.CollectionEnabled);
        Assert.True(Log.Contains("Logging a login event.login"));
    }

    [Fact]
    public void A_failed_dependency_check_logs_its_status_and_sends_nothing()
    {
        BootScenes();
        // Set after the boot but before the wait has passed, so the check that LetAnalyticsStart
        // completes sees this status.
        Analytics.SimulatedDependencyStatus = DependencyStatus.UnavailableUpdating;
        LetAnalyticsStart();
        Assert.Empty(Names());
        Assert.Single(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains("UnavailableUpdating"));
        Assert.Equal(DependencyStatus.UnavailableUpdating, EngineObject.FindObjectOfType<FbAnalytics>()!.dependencyStatus);
        // The launch flag stays false after a failure, which is what lets the next starter still
        // send GameLaunched below.
        Assert.False(FbAnalytics.gameLaunch);

        // The next scene's starter tries again.
        Analytics.SimulatedDependencyStatus = DependencyStatus.Available;
        SceneManager.LoadScene("MainMenu");
        Frame();
        LetAnalyticsStart();
        Assert.Equal(new[] { "login", "GameLaunched" }, Names());
    }

    [Fact]
    public void A_second_logger_destroys_its_own_object()
    {
        var first = new GameObject("FbLogs").AddComponent<FbLogs>();
        var second = new GameObject("FbLogs").AddComponent<FbLogs>();
        // The frame lets the second object's destruction take effect before IsDestroyed is read.
        Frame();
        Assert.Same(first, FbLogs.Instance);
        Assert.True(second.GameObject.IsDestroyed);
    }
}
