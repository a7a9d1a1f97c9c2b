/*
 * Pins down how a single tween plays: when it starts, where loops end, which callbacks fire and
 * how often, and what pausing, seeking, restarting and time scale do. Most tests tween a Box and
 * step whole frames of 1/60 s, so the expected values can be worked out from frame counts. Linear
 * ease is set where a midpoint must be exact; otherwise the midpoint is checked as a range. Two
 * small behaviours create or await tweens from inside the frame loop, where order within a frame
 * matters.
 */
using Calmkit.Engine;

// Not "Tweens": that would hide the Tweens control class.
namespace Calmkit.Tests.Tweening;

public class TweenPlaybackTests : TweenTestBase
{
    /// <summary>
    /// Makes its tween from inside Update, the case where a new tween could wrongly receive time in
    /// the frame that made it.
    /// </summary>
    sealed class MakesTweenInUpdate : Behaviour
    {
        public Box Box = new();
        public bool Make;
        protected override void Update()
        {
            if (!Make) return;
            // Cleared before the tween is made, so setting Make once gives one tween.
            Make = false;
            Box.To(1f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_in_the_next_frame()
    {
        var maker = new GameObject("maker").AddComponent<MakesTweenInUpdate>();
        Frame();
        maker.Make = true;
        Frame();
        Assert.Equal(0f, maker.Box.V);
        // Counting writes tells a tween that did not run from one that ran and wrote 0.
        Assert.Equal(0, maker.Box.Writes);
        Frame();
        // A linear tween from 0 to 1 over 1 s has moved by one frame's time after one frame.
        Near(Dt, maker.Box.V, 1e-5f);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_starts_after_its_delay()
    {
        var box = new Box(0);
        int started = 0;
        box.To(10f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        Seconds(0.25f);
        box.V = 4f; // changed during the delay: the tween starts from here
        // 15 + 14 = 29 frames, one short of the 30 that make up the 0.5 s delay.
        Frames(14);
        Assert.Equal(0, started);
        Frame();
        Assert.Equal(1, started);
        // The frame that ends the delay reads the start value but does not yet move it.
        Assert.Equal(4f, box.V);
        Frame();
        // From 4 to 10 is 6 units over 30 frames, so the first step adds 0.2.
        Near(4f + 6f * Dt / 0.5f, box.V, 1e-3f);
        Frames(14);
        // Frame 15 of 30, halfway between 4 and 10.
        Near(7f, box.V, 0.15f);
        Frames(15);
        Assert.Equal(10f, box.V);
        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 2f)]
    [InlineData(LoopType.Yoyo, 2, 0.5f)]
    [InlineData(LoopType.Yoyo, 3, 2f)]
    [InlineData(LoopType.Yoyo, 4, 0.5f)]
    [InlineData(LoopType.Incremental, 3, 5f)]
    public void Loops_end_exactly_where_their_type_says(LoopType type, int loops, float expected)
    {
        // The start is 0.5 and one loop covers 1.5. Three incremental loops end at 0.5 + 3 × 1.5 =
        // 5; an even number of yoyo loops ends back at 0.5 and an odd number at 2.
        var box = new Box(0.5f);
        int steps = 0, completed = 0;
        // OutBack overshoots its end on the way, so the exact final value shows that the overshoot
        // leaves nothing behind.
        box.To(2f, 0.25f).SetEase(Ease.OutBack).SetLoops(loops, type).OnStepComplete(() => steps++).OnComplete(() => completed++);
        // Stops three frames before the end: the last loop is still running, so one step callback
        // and the completion are outstanding.
        Seconds(0.25f * loops - 0.05f);
        Assert.Equal(loops - 1, steps);
        Assert.Equal(0, completed);
        Seconds(0.05f);
        Assert.Equal(expected, box.V);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Yoyo_loops_play_every_other_loop_backwards()
    {
        var box = new Box(0);
        box.To(1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Seconds(0.5f);
        // InQuad squares the progress: 0.5 squared is 0.25.
        Near(0.25f, box.V, 1e-3f);
        // Mirrored in time: a quarter into the way back shows what three quarters showed on the way out.
        Seconds(0.75f);
        // 0.75 squared is 0.5625. Easing the way back afresh would give 1 - 0.0625 instead.
        Near(0.5625f, box.V, 1e-3f);
    }

    /// <summary>
    /// After 0.75 s of 0.5 s loops, one loop is done and the second is half played. Its end is 2
    /// for Restart, 0 for Yoyo, which is on its way back, and 4 for Incremental, which began this
    /// loop at 2.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.75f, 2f)]
    [InlineData(LoopType.Yoyo, 0.75f, 0f)]
    [InlineData(LoopType.Incremental, 0.75f, 4f)]
    public void Complete_ends_an_endless_tween_at_the_end_of_its_current_loop(LoopType type, float after, float expected)
    {
        var box = new Box(0);
        int completed = 0;
        var t = box.To(2f, 0.5f).SetLoops(-1, type).OnComplete(() => completed++);
        Seconds(after);
        Assert.Equal(1, t.CompletedLoops);
        t.Complete();
        Assert.Equal(expected, box.V);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive);
        Frames(30);
        Assert.Equal(expected, box.V);
    }

    [Fact]
    public void Completion_fires_once_whether_reached_completed_or_killed_completing()
    {
        var a = new Box();
        var b = new Box();
        int aDone = 0, bDone = 0, bKilled = 0;
        var ta = a.To(1f, 0.5f).OnComplete(() => aDone++);
        var tb = b.To(1f, 0.5f).SetAutoKill(false).OnComplete(() => bDone++).OnKill(() => bKilled++);
        Seconds(0.1f);
        ta.Complete();
        // The first call has already ended the tween, so the second must change nothing and fire
        // nothing.
        ta.Complete();
        Assert.Equal(1f, a.V);
        Seconds(0.5f);
        Assert.Equal(1, bDone);
        tb.Complete();
        // The tween has already completed, so completing on kill does not fire OnComplete again;
        // OnKill still fires once.
        tb.Kill(complete: true);
        Assert.Equal(1, aDone);
        Assert.Equal(1, bDone);
        Assert.Equal(1, bKilled);
    }

    [Fact]
    public void A_kept_tween_restarts_from_its_original_start_and_completes_again()
    {
        var box = new Box(1f);
        int completed = 0, started = 0;
        var t = box.To(3f, 0.5f).SetAutoKill(false).OnStart(() => started++).OnComplete(() => completed++);
        Seconds(0.5f);
        Assert.Equal(3f, box.V);
        Assert.True(t.IsComplete);
        // Auto-kill is off, so a finished tween is complete and active but not playing.
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);

        t.Restart();
        // Restart writes the start value at once, without waiting for a frame.
        Assert.Equal(1f, box.V);
        Seconds(0.25f);
        Assert.InRange(box.V, 1.5f, 2.9f);
        Seconds(0.25f);
        Assert.Equal(3f, box.V);
        Assert.Equal(2, completed);
        // OnStart belongs to each run, not to the tween's whole life, so the restart fires it
        // again.
        Assert.Equal(2, started);
    }

    [Fact]
    public void Rewind_goto_and_playing_backwards()
    {
        var box = new Box(0);
        int rewound = 0, updates = 0;
        var t = box.To(1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnRewind(() => rewound++).OnUpdate(() => updates++);
        Seconds(0.5f);
        t.Rewind();
        Assert.Equal(0f, box.V);
        // Rewind also pauses, so the ten frames that follow leave the value at 0.
        Assert.False(t.IsPlaying);
        Assert.Equal(1, rewound);
        Frames(10);
        Assert.Equal(0f, box.V);

        int before = updates;
        // Goto takes seconds; with a linear 1 s tween that equals the value. It writes at once,
        // fires no OnUpdate and leaves the tween paused unless andPlay is set.
        t.Goto(0.25f);
        Near(0.25f, box.V, 1e-5f);
        Assert.Equal(before, updates);
        Assert.False(t.IsPlaying);

        t.Goto(0.5f, andPlay: true);
        Seconds(0.5f);
        Assert.Equal(1f, box.V);
        Assert.True(t.IsComplete);

        t.PlayBackwards();
        Seconds(0.5f);
        Near(0.5f, box.V, 1e-3f);
        Assert.False(t.IsComplete);
        // Longer than the 0.5 s left, to show that playing backwards stops at the start and does
        // not run below 0.
        Seconds(0.6f);
        Assert.Equal(0f, box.V);
        Assert.False(t.IsPlaying);
        // Reaching the start while playing backwards fires OnRewind too; the first count came from
        // Rewind.
        Assert.Equal(2, rewound);
    }

    [Fact]
    public void Pause_play_and_toggle()
    {
        var box = new Box(0);
        var t = box.To(1f, 1f).SetEase(Ease.Linear).Pause();
        Frames(10);
        Assert.Equal(0f, box.V);
        t.Play();
        Seconds(0.5f);
        Near(0.5f, box.V, 1e-3f);
        t.TogglePause();
        Frames(10);
        Near(0.5f, box.V, 1e-3f);
        Assert.Equal(0, Tweens.TotalPlaying());
        t.TogglePause();
        Assert.Equal(1, Tweens.TotalPlaying());
        // The twenty paused frames add nothing to Elapsed.
        Near(0.5f, t.Elapsed, 1e-3f);
        Assert.Equal(1f, t.Duration);
    }

    [Fact]
    public void Game_time_tweens_stop_under_time_scale_zero_while_unscaled_ones_run()
    {
        var game = new Box();
        var real = new Box();
        int realDone = 0;
        game.To(1f, 0.5f);
        real.To(1f, 0.5f).SetUpdate(true).OnComplete(() => realDone++);
        Time.TimeScale = 0f;
        Seconds(0.5f);
        Assert.Equal(0f, game.V);
        Assert.Equal(1f, real.V);
        Assert.Equal(1, realDone);

        // At half scale, 0.5 s of frames gives the game tween 0.25 s, half its duration. The
        // second 0.5 s finishes it.
        Time.TimeScale = 0.5f;
        Seconds(0.5f);
        Assert.InRange(game.V, 0.5f, 0.99f);
        Seconds(0.5f);
        Assert.Equal(1f, game.V);
    }

    [Fact]
    public void A_press_and_a_release_tween_on_one_value_each_write_until_they_end()
    {
        float scale = 1f;
        int pressWrites = 0, releaseWrites = 0, pressDone = 0, releaseDone = 0;
        var press = Tween.To(() => scale, v => { scale = v; pressWrites++; }, 0.8f, 0.2f).SetEase(Ease.Linear).OnComplete(() => pressDone++);
        // Six of the press's twelve frames, so scale is about 0.9 when the release is made.
        Frames(6);
        float shown = scale;
        Assert.InRange(shown, 0.85f, 0.95f);

        var release = Tween.To(() => scale, v => { scale = v; releaseWrites++; }, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => releaseDone++);
        Frame();
        // The release starts from what was shown, not from the press's end or its own end.
        Assert.InRange(scale, shown - 0.02f, shown + 0.03f);
        Frames(5);
        Assert.Equal(1, pressDone);
        // The press keeps writing after the release begins: 6 + 1 + 5 = 12 frames, one write in
        // each.
        Assert.Equal(12, pressWrites);
        // Both tweens wrote in the frame that ended the press, and the value left standing is not
        // the press's end.
        Assert.NotEqual(0.8f, scale);
        Frames(6);
        Assert.Equal(1, releaseDone);
        Assert.Equal(12, releaseWrites);
        Assert.Equal(1f, scale);
        Assert.False(release.IsActive);
    }

    [Fact]
    public void Relative_and_from_tweens()
    {
        var rel = new Box(1f);
        // Relative adds the end to the start: 1 + 2 = 3.
        rel.To(2f, 0.5f).SetRelative();
        var from = new Box(3f);
        // From without a value swaps the ends: the box jumps to 10 immediately and travels back to
        // 3.
        from.To(10f, 0.5f).From();
        Assert.Equal(10f, from.V);
        var fromValue = new Box(3f);
        // From with a value replaces only the start, so the end stays 5.
        fromValue.To(5f, 0.5f).From(-1f);
        Assert.Equal(-1f, fromValue.V);
        Seconds(0.5f);
        Assert.Equal(3f, rel.V);
        Assert.Equal(3f, from.V);
        Assert.Equal(5f, fromValue.V);
    }

    [Fact]
    public void Speed_based_tweens_take_distance_over_speed()
    {
        var box = new Box(0);
        // Speed-based reads the second argument as units per second: 4 units at 2 a second take 2
        // s.
        var t = box.To(4f, 2f).SetSpeedBased().SetEase(Ease.Linear);
        Seconds(1f);
        Near(2f, box.V, 1e-3f);
        Assert.Equal(2f, t.Duration);
        Seconds(1f);
        Assert.Equal(4f, box.V);
    }

    [Fact]
    public void Delayed_calls_fire_after_their_time_and_repeat_with_loops()
    {
        int once = 0, repeated = 0, killed = 0, real = 0;
        Tween.Delay(0.5f, () => once++);
        // Each loop is one more wait, so the calls fall at 0.25, 0.5 and 0.75 s of game time.
        Tween.Delay(0.25f, () => repeated++).SetLoops(3);
        var k = Tween.Delay(0.25f, () => killed++);
        Tween.Delay(0.25f, () => real++, unscaledTime: true);
        Seconds(0.2f);
        k.Kill();
        Time.TimeScale = 0;
        // The unscaled clock reaches 0.3 s and fires its call, while game time stays at 0.2 s.
        Seconds(0.1f);
        Assert.Equal(1, real);
        Assert.Equal(0, repeated);
        Time.TimeScale = 1;
        // Game time is now 0.7 s: past the single call at 0.5 s and the first two repeats, but
        // short of the third at 0.75 s.
        Seconds(0.5f);
        Assert.Equal(1, once);
        Assert.Equal(2, repeated);
        Seconds(0.25f);
        Assert.Equal(3, repeated);
        Assert.Equal(0, killed);
    }

    [Fact]
    public void Tweens_made_or_killed_in_callbacks_are_safe_and_a_throwing_callback_spoils_nothing_else()
    {
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var made = new Box();
        Tween? other = null;
        // Throws on each update, yet this tween must still reach its end and the others must still
        // play.
        a.To(1f, 0.25f).OnUpdate(() => throw new InvalidOperationException("callback broke"));
        var self = b.To(1f, 0.5f);
        self.OnUpdate(() =>
        {
            // Acts on the first update at or past halfway. It then kills another tween, kills the
            // one whose callback is running and adds a new one, all while the tweens are being
            // updated.
            if (b.V < 0.5f) return;
            other?.Kill();
            self.Kill();
            made.To(2f, 0.25f);
        });
        other = c.To(1f, 0.5f);
        Seconds(0.5f);
        Assert.Equal(1f, a.V);
        Assert.True(Logged(LogLevel.Error, "callback broke"));
        Assert.False(self.IsActive);
        Assert.False(other.IsActive);
        // The kill came from inside the tween's own update, so the value stays short of the end.
        Assert.InRange(b.V, 0.5f, 0.99f);
        Seconds(0.25f);
        Assert.Equal(2f, made.V);
    }

    [Fact]
    public void A_completion_callback_may_restart_its_own_tween()
    {
        var box = new Box(0);
        int rounds = 0;
        Tween? t = null;
        // The variable is declared first so the lambda can capture it. Completions one and two
        // restart the tween and the third does not: three runs of 0.25 s fit into the 1 s stepped
        // below.
        t = box.To(1f, 0.25f).SetAutoKill(false).OnComplete(() => { if (++rounds < 3) t!.Restart(); });
        Seconds(1f);
        Assert.Equal(3, rounds);
        Assert.Equal(1f, box.V);
        Assert.True(t.IsActive);
    }

    sealed class WaitsForTween : Behaviour
    {
        public bool Done;
        public Tween? Tween;
        /// <summary>
        /// Tween must be set before the routine starts, since its first step reads it.
        /// </summary>
        public System.Collections.IEnumerator Run()
        {
            yield return Tween!.WaitForCompletion();
            Done = true;
        }
    }

    [Fact]
    public void A_timed_routine_can_wait_for_a_tween()
    {
        var box = new Box();
        var w = new GameObject("w").AddComponent<WaitsForTween>();
        w.Tween = box.To(1f, 0.5f);
        w.StartCoroutine(w.Run());
        Seconds(0.4f);
        Assert.False(w.Done);
        // Passes the 0.5 s end by 0.1 s, which leaves the routine frames in which to resume.
        Seconds(0.2f);
        Assert.True(w.Done);
    }

    [Fact]
    public void Bad_input_logs_one_line_and_gives_a_harmless_tween()
    {
        // The cast chooses the float overload for a null getter. The chained calls show that the
        // inactive tween which comes back still accepts settings.
        var t = Tween.To((Func<float>?)null, _ => { }, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2).OnComplete(() => { });
        Assert.False(t.IsActive);
        Assert.True(Logged(LogLevel.Error, "Tween.To"));
        var n = new Box();
        n.To(1f, float.NaN);
        Assert.True(Logged(LogLevel.Warning, "duration"));
        Frame();
        // A duration that is not a number brings a warning, and the value arrives at its end
        // within one frame.
        Assert.Equal(1f, n.V);
    }
}
