/*
 * Checks the delayed calls that other game code relies on: when they fire, what stops them and
 * which requests are refused. Owner starts a scene with one empty behaviour, and timers are tied
 * to it, so destroying it or loading the other scene shows whether a pending call is dropped.
 * Lambdas count their calls, and time moves as the tests step the runtime.
 */
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Tools;

/// <summary>The timer library's stand-in: game-time calls that never outlive their owner or their scene.</summary>
public sealed class TimerTests : EngineTestBase
{
    protected override IReadOnlyList<SceneEntry> Build => new SceneEntry[]
    {
        new("One", () => new GameObject("Owner").AddComponent<Probe>()),
        new("Two", () => new GameObject("Other")),
    };

    sealed class Probe : Behaviour { }

    static Probe Owner()
    {
        Runtime.Start("One");
        Frame();
        return EngineObject.FindObjectOfType<Probe>()!;
    }

    [Fact]
    public void It_calls_once_at_the_first_frame_past_its_delay_in_game_time_and_waits_while_time_stands_still()
    {
        var owner = Owner();
        int calls = 0;
        var timer = GameTimer.Register(1f, () => calls++, owner)!;
        // Leaves about 0.02 s to go, which the 120 frames at time scale 0 must not use up. The two
        // frames afterwards last about 0.033 s and are enough to pass it.
        Runtime.StepSeconds(0.98);
        Assert.Equal(0, calls);
        Assert.InRange(timer.GetTimeRemaining(), 0.001f, 0.03f);

        Time.TimeScale = 0f;
        Frames(120);
        Assert.Equal(0, calls);
        Time.TimeScale = 1f;
        Frames(2);
        Assert.Equal(1, calls);
        Assert.True(timer.IsCompleted && timer.IsDone);
        Frames(120);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("destroy owner")]
    [InlineData("unload scene")]
    [InlineData("cancel")]
    public void Nothing_is_called_once_the_owner_or_its_scene_is_gone_or_it_was_cancelled(string how)
    {
        var owner = Owner();
        int calls = 0;
        var timer = GameTimer.Register(1f, () => calls++, owner)!;
        // Adds 10 where the owned timer adds 1, so the total tells which of them fired: 10 means
        // just the free one, 0 neither, and 11 would mean both.
        var free = GameTimer.Register(1f, () => calls += 10)!;
        Runtime.StepSeconds(0.5);
        switch (how)
        {
            case "destroy owner": EngineObject.Destroy(owner.GameObject); break;
            case "unload scene": SceneManager.LoadScene("Two"); break;
            case "cancel": timer.Cancel(); break;
        }
        Runtime.StepSeconds(2);
        // Done covers both ways to end, while completed means that the call was made, so a dropped
        // timer is the first without the second.
        Assert.True(timer.IsDone);
        Assert.False(timer.IsCompleted);
        // A timer without an owner lives until its scene goes.
        Assert.Equal(how == "unload scene" ? 0 : 10, calls);
        Assert.Equal(how == "unload scene", free.IsCancelled);
    }

    [Fact]
    public void A_looped_timer_calls_every_period_until_cancelled_and_pausing_holds_the_time_left()
    {
        var owner = Owner();
        int calls = 0;
        var timer = GameTimer.Register(0.5f, () => calls++, owner, isLooped: true)!;
        // Calls come at about 0.5, 1.0 and 1.5 s, so three have been made and roughly 0.45 s of
        // the fourth period is left when it is paused.
        Runtime.StepSeconds(1.55);
        Assert.Equal(3, calls);
        timer.Pause();
        float left = timer.GetTimeRemaining();
        Runtime.StepSeconds(3);
        Assert.Equal(3, calls);
        Assert.Equal(left, timer.GetTimeRemaining());
        timer.Resume();
        // Waits for just the time that was held, so a resume that restarted the whole 0.5 s would
        // miss the fourth call.
        Runtime.StepSeconds(left + 0.02);
        Assert.Equal(4, calls);
        timer.Cancel();
        Runtime.StepSeconds(2);
        Assert.Equal(4, calls);
        Assert.False(timer.IsCompleted);
    }

    /// <summary>
    /// Four requests are refused: no callback, a delay that is not a number, a loop with period 0
    /// and an owner already destroyed. Each returns null and logs one line instead of throwing.
    /// </summary>
    [Fact]
    public void Bad_requests_set_no_timer_and_say_so()
    {
        var owner = Owner();
        Assert.Null(GameTimer.Register(1f, null, owner));
        Assert.Null(GameTimer.Register(float.NaN, () => { }, owner));
        Assert.Null(GameTimer.Register(0f, () => { }, owner, isLooped: true));
        EngineObject.DestroyImmediate(owner.GameObject);
        Assert.Null(GameTimer.Register(1f, () => { }, owner));
        Assert.Equal(4, Log.RecentLines.Count(l => l.Message.StartsWith("GameTimer.Register")));
    }
}
