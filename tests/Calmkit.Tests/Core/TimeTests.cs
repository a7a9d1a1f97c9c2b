/*
 * Checks coroutines, delayed calls by name, asynchronous delays, work handed over from other
 * threads and fixed physics steps against the engine's clock. Frames are driven by hand at 1/60 s
 * each, so waits can be checked to the exact frame. Waiter and AsyncUser write what happened to a
 * list of their own, which the tests compare after a set number of frames. Only the tests with
 * background threads depend on real time.
 */
using System.Collections;
using Calmkit.Engine;

namespace Calmkit.Tests.Core;

public class TimeTests : EngineTestBase
{
    sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Inside this class Log means this list; in the test methods it means the engine's log.
        /// </summary>
        public readonly List<string> Log = new();
        public IEnumerator Game(float s) { yield return new WaitForSeconds(s); Log.Add($"game {Time.FrameCount}"); }
        public IEnumerator Real(float s) { yield return new WaitForSecondsRealtime(s); Log.Add($"real {Time.FrameCount}"); }
        /// <summary>
        /// The frame number is taken before the yield, so the entry tells how many frames the wait
        /// took.
        /// </summary>
        public IEnumerator NextFrame() { int f = Time.FrameCount; yield return null; Log.Add($"next {Time.FrameCount - f}"); }
        public IEnumerator Outer() { Log.Add("outer start"); yield return Inner(); Log.Add("outer end"); }
        IEnumerator Inner() { yield return null; Log.Add("inner"); }
        public IEnumerator Named(int n) { for (int i = 0; i < n; i++) { Log.Add("tick"); yield return null; } }
        /// <summary>
        /// Private and endless: the tests can reach it only by name, and it ends only when it is
        /// stopped from outside.
        /// </summary>
        IEnumerator Forever() { while (true) { Log.Add("forever"); yield return null; } }
        public IEnumerator Until(Func<bool> f) { yield return new WaitUntil(f); Log.Add("until"); }
        public IEnumerator WaitsFor(Coroutine c) { yield return c; Log.Add("after other"); }
        public void Later() => Log.Add($"later {Time.GameTime:0.00}");
        public void Repeat() => Log.Add("repeat");
    }

    Waiter W() => new GameObject("W").AddComponent<Waiter>();

    [Fact]
    public void Game_time_waits_stop_at_time_scale_zero_and_real_time_waits_do_not()
    {
        var w = W();
        Frame();
        Time.TimeScale = 0;
        w.StartCoroutine(w.Game(0.5f));
        w.StartCoroutine(w.Real(0.5f));
        // The first frame ran before the waits began, so 0.5 s of real time, 30 frames, ends in
        // frame 31. The game wait has made no progress by frame 121 and needs its full 30 frames
        // once the scale is back, ending in frame 151.
        Frames(120);
        Assert.Equal(new[] { "real 31" }, w.Log);
        Time.TimeScale = 1;
        Frames(31);
        Assert.Equal(new[] { "real 31", "game 151" }, w.Log);
    }

    [Fact]
    public void A_wait_of_one_and_a_half_seconds_resumes_after_exactly_ninety_frames()
    {
        var w = W();
        Frame();
        w.StartCoroutine(w.Game(1.5f));
        // 1.5 s at 60 frames a second is 90 frames. After 89 nothing may have resumed; with the
        // frame run beforehand, the resumption falls in frame 91.
        Frames(89);
        Assert.Empty(w.Log);
        Frame();
        Assert.Equal(new[] { "game 91" }, w.Log);
    }

    [Fact]
    public void Routines_nest_wait_for_each_other_and_stop_by_name_or_with_their_object()
    {
        var w = W();
        w.StartCoroutine(w.NextFrame());
        w.StartCoroutine(w.Outer());
        var other = w.StartCoroutine(w.Named(2));
        w.StartCoroutine(w.WaitsFor(other!));
        Frames(4);
        // A routine runs to its first yield as soon as it is started, hence "outer start" and
        // "tick" before any frame. An inner routine that ends lets its outer one go on in the same
        // frame, while the waiter resumes only once Named has run out, a frame after its last
        // tick.
        Assert.Equal(new[] { "outer start", "tick", "next 1", "inner", "outer end", "tick", "after other" }, w.Log);

        w.Log.Clear();
        w.StartCoroutine("Forever");
        Frames(2);
        w.StopCoroutine("Forever");
        Frames(2);
        // One entry on starting and one for each of two frames; the two frames after the stop add
        // none.
        Assert.Equal(3, w.Log.Count(l => l == "forever"));

        w.Log.Clear();
        w.StartCoroutine("Forever");
        // Deactivating ends the routine and reactivating doesn't revive it, so only the entry made
        // on starting remains.
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);
        Frames(2);
        Assert.Single(w.Log);
    }

    [Fact]
    public void Starting_a_routine_by_name_passes_its_argument_and_unknown_names_log()
    {
        var w = W();
        w.StartCoroutine("Named", 3);
        Frames(5);
        Assert.Equal(3, w.Log.Count);
        Assert.Null(w.StartCoroutine("NoSuchRoutine"));
        Assert.True(Log.Contains("NoSuchRoutine"));
        w.GameObject.SetActive(false);
        // On an inactive object nothing is started: the result is null and the reason is logged.
        Assert.Null(w.StartCoroutine(w.Named(1)));
        Assert.True(Log.Contains("inactive"));
    }

    [Fact]
    public void A_routine_started_on_another_component_belongs_to_it()
    {
        var owner = W();
        var caller = W();
        caller.Log.Add("x");
        // The routine's body belongs to the caller and writes to its list, but its lifetime
        // follows the component it was started on.
        owner.StartCoroutine(caller.Named(10));
        Frame();
        EngineObject.Destroy(owner.GameObject);
        Frames(3);
        // "x", then ticks in frames 0, 1 and 2; the owner goes at the end of frame 2 and the routine with it.
        Assert.Equal(4, caller.Log.Count);
    }

    [Fact]
    public void Delayed_calls_by_name_run_once_repeat_and_cancel()
    {
        var w = W();
        Frame();
        w.Invoke("Later", 0.5f);
        Assert.True(w.IsInvoking("Later"));
        w.InvokeRepeating("Repeat", 0.1f, 0.1f);
        Frames(30);
        // One frame before the call and 30 after it make 31 / 60 s, shown as 0.52.
        Assert.Equal(new[] { "later 0.52" }, w.Log.Where(l => l.StartsWith("later")));
        Assert.False(w.IsInvoking("Later"));
        int repeats = w.Log.Count(l => l == "repeat");
        // Calls fall due at 0.1 s intervals, and the fifth lands right at the end of the 0.5 s, so
        // rounding may leave it out.
        Assert.InRange(repeats, 4, 5);
        w.CancelInvoke("Repeat");
        Frames(30);
        Assert.Equal(repeats, w.Log.Count(l => l == "repeat"));
        // The unknown name is logged by the call itself, with no frame in between.
        w.Invoke("Nope", 0);
        Assert.True(Log.Contains("Nope"));
        w.Invoke("Later", 1f);
        w.CancelInvoke();
        Assert.False(w.IsInvoking());
    }

    [Fact]
    public void Waits_until_a_condition_are_checked_after_the_frame_handlers()
    {
        var w = W();
        bool flag = false;
        w.StartCoroutine(w.Until(() => flag));
        Frames(3);
        Assert.Empty(w.Log);
        flag = true;
        Frame();
        Assert.Equal(new[] { "until" }, w.Log);
    }

    sealed class AsyncUser : Behaviour
    {
        public readonly List<string> Log = new();
        public async EngineTask Run()
        {
            Log.Add($"start {MainThread.IsCurrent}");
            await DelayAsync(2500);
            Log.Add($"after {Time.UnscaledTime:0.00} {MainThread.IsCurrent}");
        }
    }

    [Fact]
    public void Asynchronous_delays_resume_on_the_main_thread_in_real_time_and_not_after_their_owner_is_gone()
    {
        var a = new GameObject("A").AddComponent<AsyncUser>();
        var b = new GameObject("B").AddComponent<AsyncUser>();
        Time.TimeScale = 0;
        _ = a.Run(); _ = b.Run();
        // The delay of 2500 ms is 150 frames, and it must elapse although the time scale is zero.
        // After 148 both are still waiting; b is then destroyed, and the next three frames pass
        // the due time for a alone.
        Frames(148);
        Assert.Single(a.Log);
        EngineObject.Destroy(b.GameObject);
        Frames(3);
        Assert.Equal(new[] { "start True", "after 2.50 True" }, a.Log);
        Assert.Single(b.Log);
    }

    [Fact]
    public void Callbacks_posted_from_another_thread_run_on_the_main_thread_at_the_next_frame()
    {
        int? ranOn = null;
        var t = new Thread(() => MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        // Joining makes sure the callback has been posted, so the null below proves that posting
        // doesn't run it.
        t.Start(); t.Join();
        Assert.Null(ranOn);
        Frame();
        Assert.Equal(MainThread.Id, ranOn);
    }

    [Fact]
    public void Background_work_counts_in_flight_until_handed_to_the_main_thread_and_a_failure_logs_and_ends_it()
    {
        using var gate = new ManualResetEventSlim();
        int? got = null;
        MainThread.RunInBackground(() => { gate.Wait(); return 7; }, v => got = v, "The test's value");
        MainThread.RunInBackground<int>(() => throw new InvalidOperationException("no"), _ => { }, "The broken value");
        // The gate holds the first job open, and the second counts even if it has already thrown,
        // because a job leaves the count only when a frame takes over its outcome.
        Assert.Equal(2, MainThread.InFlight);
        gate.Set();
        // The jobs run on real threads, so the number of frames needed is unknown; the ten-second
        // limit makes a stuck job fail the test and not hang it.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (MainThread.InFlight > 0 && clock.Elapsed < TimeSpan.FromSeconds(10)) Frame();
        Assert.Equal(0, MainThread.InFlight);
        Assert.Equal(7, got);
        Assert.Contains(Log.RecentLines, l => l.Message == "The broken value could not be made: no");
    }

    [Fact]
    public void Background_work_of_an_earlier_boot_no_longer_counts()
    {
        using var gate = new ManualResetEventSlim();
        MainThread.RunInBackground(() => { gate.Wait(); return 1; }, _ => { }, "The old run's value");
        Reboot();
        Assert.Equal(0, MainThread.InFlight);
        gate.Set();
        // Gives the released job real time to finish, so that the frames after it would take over
        // any late result.
        Thread.Sleep(100);
        Frames(3);
        // Finishing late neither counts again nor goes below nothing.
        Assert.Equal(0, MainThread.InFlight);
    }

    [Fact]
    public void Physics_steps_follow_game_time_at_a_fixed_fifty_per_second()
    {
        var c = new GameObject("F").AddComponent<FixedCounter>();
        Frames(60);
        // Sixty frames are one second, or 50 steps of 0.02 s; rounding may leave the last one for
        // the next frame. At half scale the same frames give about 25.
        Assert.InRange(c.Steps, 49, 50);
        Time.TimeScale = 0;
        int before = c.Steps;
        Frames(60);
        Assert.Equal(before, c.Steps);
        Time.TimeScale = 0.5f;
        Frames(60);
        Assert.InRange(c.Steps - before, 24, 26);
    }

    sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected override void FixedUpdate() { Steps++; Assert.Equal(0.02f, Time.DeltaTime); }
    }
}
