/*
 * Checks the analytics service: its dependency check, the start flag that makes that check fail,
 * and the log that it writes of events. The check completes on the clock's worker thread and its
 * result is handed to the main thread in a later frame. Logged events are read back from the log
 * with their time, outcome and collection state.
 */
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Platform;

public class AnalyticsServiceTests : ServiceTestBase
{
    [Theory]
    [InlineData(DependencyStatus.Available)]
    [InlineData(DependencyStatus.UnavailableMissing)]
    public void The_dependency_check_finishes_on_a_worker_and_continues_on_the_main_thread(DependencyStatus status)
    {
        Analytics.SimulatedDependencyStatus = status;
        int workerThread = 0, continuationThread = 0;
        DependencyStatus? got = null;
        var task = Analytics.CheckAndFixDependenciesAsync();
        // ExecuteSynchronously runs this continuation on the thread that completes the task, so
        // the id it captures is the completing thread's. Without it, the continuation could land
        // on some pool thread.
        task.ContinueWith(_ => workerThread = Environment.CurrentManagedThreadId, TaskContinuationOptions.ExecuteSynchronously);
        task.ContinueWithOnMainThread(t => { got = t.Result; continuationThread = Environment.CurrentManagedThreadId; });
        Frame();
        Assert.False(task.IsCompleted);
        Clock.Advance(Analytics.Latency);
        Assert.True(task.IsCompleted);
        Assert.Equal(Clock.WorkerThreadId, workerThread);
        Assert.Null(got); // queued for the next frame
        Frame();
        Assert.Equal(status, got);
        Assert.Equal(MainThread.Id, continuationThread);
    }

    [Fact]
    public void The_fail_flag_makes_the_check_report_unavailable()
    {
        // The flag is read during boot, so the runtime has to start again with it.
        Reboot(new RuntimeOptions { DataDirectory = DataDir, Arguments = new[] { Analytics.FailFlag } });
        Assert.Equal(DependencyStatus.UnavailableOther, Analytics.SimulatedDependencyStatus);
    }

    [Fact]
    public void Every_event_becomes_one_line_with_its_time_name_collection_and_outcome()
    {
        var t0 = Clock.UtcNow;
        Analytics.LogEvent(Analytics.EventLogin);
        Clock.Advance(1.5);
        Analytics.LogEvent("Bubble Wrap");
        Analytics.LogEvent("");
        Connectivity.Offline = true;
        Analytics.LogEvent("SelectionScene");
        Connectivity.Offline = false;
        Analytics.SetAnalyticsCollectionEnabled(false);
        Analytics.LogEvent("Hidden");

        var log = Analytics.ReadEventLog();
        Assert.Equal(new[] { "login", "Bubble Wrap", "", "SelectionScene", "Hidden" }, log.Select(r => r.Name));
        // Connectivity and the collection switch are judged at the moment of each call. Rejected,
        // queued and dropped events are recorded as well, so five calls leave five lines.
        Assert.Equal(new[] { "sent", "rejected: invalid character ' '", "rejected: empty name", "queued", "dropped" }, log.Select(r => r.Outcome));
        Assert.Equal(new[] { true, true, true, true, false }, log.Select(r => r.CollectionOn));
        Assert.Equal(t0, log[0].TimeUtc);
        Assert.Equal(t0.AddSeconds(1.5), log[1].TimeUtc);
        Assert.Equal(5, File.ReadAllLines(Analytics.EventLogPath).Length);
    }
}
