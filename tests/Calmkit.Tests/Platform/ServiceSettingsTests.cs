/*
 * Checks how the ad service's settings are put together at boot from defaults, a JSON file and
 * command-line flags, and how its work is scheduled across threads. The settings tests write the
 * file first, then boot and read the current settings; a bad value is logged and its default kept.
 * The thread tests cover the hand-driven clock's order of callbacks, the dropping of old work at a
 * new boot, and the delivery of focus changes on the worker.
 */
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Platform;

public class ServiceSettingsTests : EngineTestBase
{
    /// <summary>
    /// The settings are read while the runtime boots, so a test must write its file before calling
    /// this.
    /// </summary>
    AdServiceSettings Boot(params string[] args)
    {
        Runtime.Boot(new RuntimeOptions { DataDirectory = DataDir, Arguments = args });
        return AdServiceSettings.Current;
    }

    [Fact]
    public void The_file_sets_the_service_up_and_flags_override_it()
    {
        File.WriteAllText(Path.Combine(DataDir, AdServiceSettings.FileName), """
            { "fillRate": 0.25, "latencyMs": 900, "fail": ["form"], "noFillUnits": ["calmkit/banner-rectangle"], "rewardedCountdownSeconds": 2 }
            """);
        var s = Boot();
        Assert.Equal(0.25, s.FillRate);
        Assert.Equal(TimeSpan.FromMilliseconds(900), s.Latency);
        Assert.Equal(AdFailure.Form, s.Failures);
        Assert.Contains("calmkit/banner-rectangle", s.NoFillUnits);
        Assert.Equal(2f, s.RewardedCountdownSeconds);

        // A flag takes its value either as the next argument or after an equals sign. Flags
        // replace the file's numbers, but --ad-fail adds to its list: "form" from the file joins
        // "load" and "show".
        s = Boot("--ad-fill", "0.5", "--ad-latency=40", "--ad-fail", "load,show", "--ad-countdown", "1.5");
        Assert.Equal(0.5, s.FillRate);
        Assert.Equal(TimeSpan.FromMilliseconds(40), s.Latency);
        Assert.Equal(AdFailure.Form | AdFailure.Load | AdFailure.Show, s.Failures);
        Assert.Equal(1.5f, s.RewardedCountdownSeconds);
    }

    [Theory]
    [InlineData("--ad-fill", "1.5", "--ad-fill wants")]
    [InlineData("--ad-latency", "soon", "--ad-latency wants")]
    [InlineData("--ad-fail", "everything", "'everything' is not one of")]
    [InlineData("--ad-countdown", "-2", "--ad-countdown wants")]
    public void A_bad_flag_is_logged_and_the_default_kept(string flag, string value, string logged)
    {
        var s = Boot(flag, value);
        // Compared with a fresh instance, so the test does not repeat the default numbers. All
        // four settings are checked, which shows that a bad flag leaves the others alone too.
        var defaults = new AdServiceSettings();
        Assert.Equal(defaults.FillRate, s.FillRate);
        Assert.Equal(defaults.Latency, s.Latency);
        Assert.Equal(defaults.Failures, s.Failures);
        Assert.Equal(defaults.RewardedCountdownSeconds, s.RewardedCountdownSeconds);
        Assert.True(Log.Contains(logged));
    }

    // Every number of the file is range-checked: one line for each that is not used, and the service still starts.
    [Theory]
    [InlineData("latencyMs", "99999999999")]
    [InlineData("latencyMs", "1e300")]
    [InlineData("latencyMs", "1e400")]
    [InlineData("latencyMs", "-5")]
    [InlineData("latencyMs", "\"300\"")]
    [InlineData("fillRate", "1.5")]
    [InlineData("fillRate", "-0.1")]
    [InlineData("rewardedCountdownSeconds", "1e300")]
    [InlineData("rewardedCountdownSeconds", "-1")]
    public void A_number_out_of_range_in_the_file_is_logged_once_and_the_default_kept(string name, string value)
    {
        // With two dollar signs, double braces insert a value and single braces stay as JSON. The
        // value goes in without quotes, so the row "\"300\"" arrives as a JSON string and is
        // refused for its type. The valid "fail" entry shows that one bad number does not discard
        // the file.
        File.WriteAllText(Path.Combine(DataDir, AdServiceSettings.FileName), $$"""{ "{{name}}": {{value}}, "fail": ["form"] }""");
        var s = Boot();
        var defaults = new AdServiceSettings();
        Assert.Equal(defaults.FillRate, s.FillRate);
        Assert.Equal(defaults.Latency, s.Latency);
        Assert.Equal(defaults.RewardedCountdownSeconds, s.RewardedCountdownSeconds);
        // The rest of the file still counts.
        Assert.Equal(AdFailure.Form, s.Failures);
        // Warnings and anything more severe are counted together, so a second complaint about the
        // same number would fail the test.
        var lines = Log.RecentLines.Where(l => l.Level >= LogLevel.Warning).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(name, line.Message);
        Assert.Contains("ignored", line.Message);

        // The service answers on its clock as usual.
        bool answered = false;
        // On the real clock, which refuses a delay it cannot time.
        new ThreadPoolScheduler().Schedule(s.Latency, () => answered = true);
        // Waits up to 200 x 10 ms, about two seconds, for the pool thread. The volatile read makes
        // sure that its write is seen.
        for (int i = 0; i < 200 && !Volatile.Read(ref answered); i++) Thread.Sleep(10);
        Assert.True(answered);
    }

    /// <summary>
    /// 900000 ms is fifteen minutes, a delay a timer could handle, so the latency has a limit of
    /// its own below that.
    /// </summary>
    [Theory]
    [InlineData("--ad-latency", "99999999999")]
    [InlineData("--ad-latency", "900000")]
    [InlineData("--ad-countdown", "1e300")]
    public void A_flag_number_out_of_range_is_logged_and_the_default_kept(string flag, string value)
    {
        var s = Boot(flag, value);
        var defaults = new AdServiceSettings();
        Assert.Equal(defaults.Latency, s.Latency);
        Assert.Equal(defaults.RewardedCountdownSeconds, s.RewardedCountdownSeconds);
        Assert.Single(Log.RecentLines, l => l.Level >= LogLevel.Warning && l.Message.StartsWith(flag + " wants", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_file_is_logged_and_the_defaults_used()
    {
        // This is not valid JSON, so nothing can be taken from the file and the fill rate stays at
        // its default of 1.
        File.WriteAllText(Path.Combine(DataDir, AdServiceSettings.FileName), "{ fill");
        var s = Boot();
        Assert.Equal(1.0, s.FillRate);
        Assert.True(Log.Contains("could not be read"));
    }
}

public class ServiceThreadTests : ServiceTestBase
{
    [Fact]
    public void The_fake_clock_runs_due_callbacks_in_time_order_on_its_worker_and_not_before()
    {
        var ran = new List<(string, int)>();
        void Add(string s) { lock (ran) ran.Add((s, Environment.CurrentManagedThreadId)); }
        Clock.Schedule(TimeSpan.FromSeconds(2), () => Add("b"));
        // "a" runs at 1 s and schedules "a2" for 1.5 s, which must still run within the same
        // Advance and before "b" at 2 s. The clock therefore has to stand at each callback's due
        // time while it runs and look again for new work afterwards.
        Clock.Schedule(TimeSpan.FromSeconds(1), () => { Add("a"); Clock.Schedule(TimeSpan.FromSeconds(0.5), () => Add("a2")); });
        Clock.Schedule(TimeSpan.FromSeconds(5), () => Add("late"));
        var start = Clock.UtcNow;
        Clock.Advance(2);
        Assert.Equal(new[] { "a", "a2", "b" }, ran.Select(r => r.Item1));
        Assert.All(ran, r => Assert.Equal(Clock.WorkerThreadId, r.Item2));
        Assert.NotEqual(MainThread.Id, Clock.WorkerThreadId);
        Assert.Equal(start.AddSeconds(2), Clock.UtcNow);
        // "b", due exactly at 2 s, has run; "late", due at 5 s, is what remains.
        Assert.Equal(1, Clock.Pending);
    }

    [Fact]
    public void Work_scheduled_before_the_engine_boots_again_is_dropped()
    {
        int ran = 0;
        var old = Clock;
        ServiceScheduler.After(TimeSpan.Zero, () => ran++);
        // The new boot is given the same clock, so the old work is still within reach of RunDue.
        // It was due at once, so a count of zero means that the boot itself cancelled it.
        Runtime.Boot(Options(), new HostServices { Scheduler = old });
        old.RunDue();
        Assert.Equal(0, ran);
    }

    [Fact]
    public void Focus_changes_reach_app_state_handlers_on_a_worker_thread()
    {
        var seen = new List<(AppState, int)>();
        void Handler(AppState s) { lock (seen) seen.Add((s, Environment.CurrentManagedThreadId)); }
        AppStateEventNotifier.AppStateChanged += Handler;
        Runtime.NotifyFocus(false);
        Assert.Empty(seen); // delivered from the worker, not inside the focus change
        Clock.RunDue();
        Runtime.NotifyFocus(true);
        Clock.RunDue();
        Assert.Equal(new[] { (AppState.Background, Clock.WorkerThreadId), (AppState.Foreground, Clock.WorkerThreadId) }, seen);

        // After the handler is removed, a further focus change must add nothing, so the count
        // stays at two.
        AppStateEventNotifier.AppStateChanged -= Handler;
        Runtime.NotifyFocus(false);
        Clock.RunDue();
        Assert.Equal(2, seen.Count);
    }
}
