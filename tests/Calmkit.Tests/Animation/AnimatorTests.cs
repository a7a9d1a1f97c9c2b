/*
 * Checks how an animator plays a controller's states: the tests build controllers in code, set
 * parameters or call Play, step frames, and read back the state, normalized time, probe value,
 * events and log. Several tests share the state machine from Character; the others build their
 * own. A frame counts as 1/60 s, and the first one enters the start state at 0 without advancing
 * it, so n frames of progress take n + 1 steps. Parameter changes act at the next step, and a step
 * makes one transition at a time.
 */
using Calmkit.Engine;

namespace Calmkit.Tests.Animation;

public sealed class AnimatorTests : AnimationTestBase
{
    // Idle (loops, 1 s) → Jump on "jump"; Jump (0.5 s) → Idle when done; Walk while "walking"; any state → Hit on "hit".
    static AnimatorController Character()
    {
        var c = new AnimatorController("character")
            .AddTrigger("jump").AddTrigger("hit").AddBool("walking").AddFloat("speed", 0).AddInt("mood", 1);
        // The second argument is where the probe value starts in this state, and it rises by 1
        // over a pass, so 20.5 means halfway through Walk. Starts ten apart let one number tell
        // both the state and the progress.
        Marked(c.AddState("Idle", 1f, loop: true), 0);
        Marked(c.AddState("Jump", 0.5f), 10);
        Marked(c.AddState("Walk", 1f, loop: true), 20);
        Marked(c.AddState("Hit", 0.25f), 30);
        // Jump can be entered from Idle alone, so a trigger set during Walk has to wait until Idle
        // is reached.
        c.AddTransition("Idle", "Jump").WhenTrigger("jump");
        c.AddTransition("Jump", "Idle").AfterExitTime(1f);
        c.AddTransition("Idle", "Walk").WhenBool("walking", true);
        c.AddTransition("Walk", "Idle").WhenBool("walking", false);
        c.AddAnyStateTransition("Hit").WhenTrigger("hit");
        // With no argument the exit time acts as one full pass: Hit lasts 0.25 s and is left after
        // 15 frames.
        c.AddTransition("Hit", "Idle").AfterExitTime();
        return c;
    }

    [Fact]
    public void States_run_for_their_duration_and_loop_or_hold_their_end()
    {
        var a = Animate(Character());
        Assert.Equal("Idle", a.GetCurrentStateName());
        Runtime.Step();                       // the first frame enters the default state at 0
        // 75 frames are 1.25 s. Normalized time counts on past 1 in a loop; the sampled pose is
        // what wraps, to 0.25.
        Runtime.StepFrames(75);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.Equal(1.25f, info.NormalizedTime, 4);
        Assert.Equal((1f, true), (info.Length, info.Loop));
        Assert.Equal(0.25f, Probe(a), 4);      // the loop wrapped

        var hold = new AnimatorController();
        Marked(hold.AddState("Open", 0.5f), 5);
        var b = Animate(hold, "door");
        // One frame to enter and 60 to play make 1 s, two lengths of this state. Normalized time
        // runs on to 2 even without a loop, while the probe stops at 5 + 1.
        Runtime.StepFrames(61);
        Assert.Equal(2f, b.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(6f, Probe(b), 4);         // held at its end
    }

    [Fact]
    public void A_trigger_fires_its_transition_once_and_is_used_up_by_it()
    {
        var a = Animate(Character());
        Runtime.StepFrames(10);
        a.SetTrigger("jump");
        // A waiting trigger reads as true, so the test can see it pending here and used up after
        // the transition.
        Assert.True(a.GetBool("jump"));
        Runtime.Step();
        Assert.Equal("Jump", a.GetCurrentStateName());
        Assert.Equal(10f, Probe(a), 4);        // snapped: the new state's start pose this very frame
        Assert.False(a.GetBool("jump"));

        Runtime.StepFrames(30);                // 0.5 s: the jump ends, back to idle, and stays there
        Assert.Equal("Idle", a.GetCurrentStateName());
        // Two more seconds would show a second jump if the trigger had outlived the first.
        Runtime.StepFrames(120);
        Assert.Equal("Idle", a.GetCurrentStateName());
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set_until_one_can()
    {
        var a = Animate(Character());
        a.SetBool("walking", true);
        Runtime.StepFrames(2);
        Assert.Equal("Walk", a.GetCurrentStateName());
        a.SetTrigger("jump");                  // Walk has no way to Jump
        Runtime.StepFrames(5);
        Assert.True(a.GetBool("jump"));
        a.SetBool("walking", false);
        // This step goes only from Walk to Idle although jump is already waiting; the next one
        // takes the trigger and goes on to Jump.
        Runtime.Step();
        Assert.Equal("Idle", a.GetCurrentStateName());
        Runtime.Step();
        Assert.Equal("Jump", a.GetCurrentStateName());

        // Puts the animator back in Idle, where a trigger that was still set would be taken within
        // the next frames.
        a.Play("Idle");
        a.SetTrigger("jump");
        a.ResetTrigger("jump");
        Runtime.StepFrames(3);
        Assert.Equal("Idle", a.GetCurrentStateName());
    }

    [Fact]
    public void Bool_transitions_follow_the_value_and_any_state_transitions_win_from_everywhere()
    {
        var a = Animate(Character());
        a.SetBool("walking", true);
        // Transitions are tested in the very first frame, so it enters Idle and ends in Walk.
        Runtime.Step();
        Assert.Equal("Walk", a.GetCurrentStateName());
        a.SetTrigger("hit");
        Runtime.Step();
        Assert.Equal("Hit", a.GetCurrentStateName());
        Runtime.StepFrames(15);                // 0.25 s: exit time reached
        Assert.Equal("Idle", a.GetCurrentStateName());
        // Getting from Hit back to Walk takes two frames, one for each transition, and walking has
        // kept its value meanwhile.
        Runtime.Step();
        Assert.Equal("Walk", a.GetCurrentStateName()); // still walking
    }

    /// <summary>
    /// The rows with value and threshold both 0.5 show that Greater and Less are strict.
    /// </summary>
    [Theory]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Equals, 3f, 3f, true)]
    [InlineData(AnimatorConditionMode.NotEqual, 3f, 3f, false)]
    public void Number_conditions_compare_with_their_threshold(AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        foreach (var isInt in new[] { false, true })
        {
            // Casting 0.6 to int would give 0 and test another number, so the int round runs only
            // for rows with a whole value, here the two with 3.
            if (isInt && value != MathF.Round(value)) continue;
            var c = new AnimatorController().AddFloat("f").AddInt("i");
            c.AddState("A", 1f, loop: true);
            c.AddState("B", 1f, loop: true);
            c.AddTransition("A", "B").When(isInt ? "i" : "f", mode, threshold);
            var a = Animate(c);
            if (isInt) a.SetInteger("i", (int)value); else a.SetFloat("f", value);
            Runtime.Step();
            Assert.Equal(moves ? "B" : "A", a.GetCurrentStateName());
            EngineObject.DestroyImmediate(a.GameObject);
        }
    }

    [Fact]
    public void Exit_times_wait_for_the_normalized_time_and_in_a_loop_come_round_each_pass()
    {
        var c = new AnimatorController().AddBool("go");
        c.AddState("Loop", 1f, loop: true);
        c.AddState("Once", 1f);
        c.AddState("Next", 1f);
        // Both parts must hold in the same frame: go is true and the current pass has come to
        // 0.75.
        c.AddTransition("Loop", "Once").WhenBool("go", true).AfterExitTime(0.75f);
        c.AddTransition("Once", "Next").AfterExitTime(0.5f);
        var a = Animate(c);
        // One entering frame and 72 more reach 1.2. The first pass's 0.75 has gone by when go is
        // set, so the transition waits for the second pass's, at 1.75.
        Runtime.StepFrames(73);                // 1.2 passes in
        a.SetBool("go", true);
        Runtime.StepFrames(32);                // 1.733: not yet
        Assert.Equal("Loop", a.GetCurrentStateName());
        Runtime.Step();                        // 1.75
        Assert.Equal("Once", a.GetCurrentStateName());
        // Once starts again from 0, so 29 frames reach 0.483 and the next one 0.5.
        Runtime.StepFrames(29);
        Assert.Equal("Once", a.GetCurrentStateName());
        Runtime.Step();                        // 0.5
        Assert.Equal("Next", a.GetCurrentStateName());
    }

    [Fact]
    public void Events_are_called_once_per_pass_with_their_argument_even_when_a_frame_spans_several_passes()
    {
        var c = new AnimatorController();
        // Event times are fractions of a pass, so 0.5 falls 0.25 s into this state. An event is
        // recorded as its name, followed by a colon and the argument if it has one.
        c.AddState("Spin", 0.5f, loop: true).Event(0f, "Step").Event(0.5f, "Hit", 7);
        c.AddState("Once", 0.5f).Event(1f, "Hit", "end");
        var a = Animate(c);
        Runtime.Step();
        Assert.Equal(new[] { "Step" }, Events(a));  // an event at 0 fires on entering
        Runtime.StepFrames(60);                     // two passes more
        Assert.Equal(new[] { "Step", "Hit:7", "Step", "Hit:7", "Step" }, Events(a));

        Events(a).Clear();
        // Keeps the one-second frame below from being cut to a shorter delta.
        Time.MaximumDeltaTime = 2f;
        Runtime.Step(1.0);                          // one long frame: two whole passes
        // Normalized time goes from 2 to 4 in this frame. The Step at 2 was already called and is
        // not repeated; those at 2.5, 3, 3.5 and 4 follow in order of time.
        Assert.Equal(new[] { "Hit:7", "Step", "Hit:7", "Step" }, Events(a));

        Events(a).Clear();
        a.Play("Once");
        // Two seconds are four lengths of the state, yet without a loop the event at its end comes
        // once.
        Runtime.StepFrames(120);
        Assert.Equal(new[] { "Hit:end" }, Events(a));
    }

    [Fact]
    public void Play_switches_by_name_at_a_normalized_time_and_unknown_names_log_once()
    {
        var a = Animate(Character());
        // Without this, Walk's transition back to Idle would be taken in the next step.
        a.SetBool("walking", true);
        a.Play("Walk", 0, 0.5f);
        Assert.Equal("Walk", a.GetCurrentStateName());
        // The entering frame samples the state where Play put it, 20 + 0.5, without advancing it.
        Runtime.Step();
        Assert.Equal(20.5f, Probe(a), 4);

        // These calls name something missing or of another type. They must leave the animator in
        // Walk, and the repeated name must add no second log line.
        a.Play("Fly");
        a.Play("Fly");
        a.SetBool("flying", true);
        a.SetFloat("walking", 1);              // a bool, not a float
        a.Play("Walk", 2);
        Runtime.Step();
        Assert.Equal("Walk", a.GetCurrentStateName());
        Assert.Equal(1, LogLines("no state 'Fly'"));
        Assert.Equal(1, LogLines("no parameter 'flying'"));
        Assert.Equal(1, LogLines("'walking' is a Bool"));
        Assert.Equal(1, LogLines("layer 2"));
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(2f, 1f, 1f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(2f, 0.25f, 0.25f)]
    [InlineData(0f, 1f, 0f)]
    public void Animator_speed_and_state_speed_multiply(float animatorSpeed, float stateSpeed, float after30Frames)
    {
        var c = new AnimatorController();
        Marked(c.AddState("S", 1f, loop: false, speed: stateSpeed), 0);
        var a = Animate(c);
        a.Speed = animatorSpeed;
        // After the entering frame 30 frames play 0.5 s, so the result is 0.5 times both speeds:
        // 0.5 × 2 × 0.25 = 0.25.
        Runtime.StepFrames(31);
        Assert.Equal(after30Frames, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_disabled_animator_holds_and_unscaled_animators_run_while_time_stands_still()
    {
        var normal = Animate(Character(), "normal");
        var menu = Animate(Character(), "menu");
        menu.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var off = Animate(Character(), "off");
        // All three animators stand at 0.1 now, six frames past entering.
        Runtime.StepFrames(7);
        off.Enabled = false;
        Time.TimeScale = 0;
        // This half second reaches only the unscaled animator, which goes from 0.1 to 0.6.
        Runtime.StepFrames(30);
        Assert.Equal(0.1f, normal.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.6f, menu.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Time.TimeScale = 1;
        Runtime.StepFrames(30);
        Assert.Equal(0.1f, off.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        off.Enabled = true;
        // Enabling resumes at 0.1 with no new entering frame, so six frames add the full 0.1.
        Runtime.StepFrames(6);
        Assert.Equal(0.2f, off.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Rebind_and_a_new_controller_start_over_with_default_values()
    {
        var a = Animate(Character());
        a.SetInteger("mood", 5);
        a.SetBool("walking", true);
        Runtime.StepFrames(3);
        // Values and state are reset before another frame runs; the step below then enters Idle
        // anew, at exactly 0.
        a.Rebind();
        Assert.Equal(1, a.GetInteger("mood"));
        Assert.False(a.GetBool("walking"));
        Assert.Equal("Idle", a.GetCurrentStateName());
        Runtime.Step();
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Broken_controllers_are_reported_once_when_first_used()
    {
        // Each transition has its own fault: an unknown target, an undeclared parameter, an If
        // test on an Int, and neither a condition nor an exit time.
        var c = new AnimatorController("broken").AddInt("n");
        c.AddState("A", 1f);
        c.AddTransition("A", "Nowhere").AfterExitTime();
        c.AddTransition("A", "A").When("missing", AnimatorConditionMode.If);
        c.AddTransition("A", "A").When("n", AnimatorConditionMode.If);
        c.AddTransition("A", "A");
        Animate(c);
        // A second animator on the same controller must not repeat the reports, nor must 90 frames
        // of play.
        Animate(c);
        Runtime.StepFrames(90);
        Assert.Equal(1, LogLines("'Nowhere'"));
        Assert.Equal(1, LogLines("tests 'missing'"));
        Assert.Equal(1, LogLines("tests Int 'n' with If"));
        Assert.Equal(1, LogLines("never taken"));
    }

    [Fact]
    public void Parameters_set_by_their_hash_act_as_by_name_and_an_unknown_hash_warns_once()
    {
        Assert.Equal(Animator.StringToHash("walking"), Animator.StringToHash("walk" + "ing"));
        Assert.NotEqual(Animator.StringToHash("walking"), Animator.StringToHash("Walking"));
        var a = Animate(Character());
        int walking = Animator.StringToHash("walking"), hit = Animator.StringToHash("hit");
        a.SetBool(walking, true);
        Assert.True(a.GetBool(walking) && a.GetBool("walking"));
        Runtime.Step();
        Assert.Equal("Walk", a.GetCurrentStateName());
        a.SetTrigger(hit);
        Runtime.Step();
        Assert.Equal("Hit", a.GetCurrentStateName());
        a.SetFloat(Animator.StringToHash("speed"), 2.5f);
        a.SetInteger(Animator.StringToHash("mood"), 3);
        Assert.Equal((2.5f, 3), (a.GetFloat("speed"), a.GetInteger("mood")));

        int unknown = Animator.StringToHash("flying");
        // Two writes and a read with the same unknown hash share one warning, and the read gives
        // false.
        a.SetBool(unknown, true);
        a.SetTrigger(unknown);
        Assert.False(a.GetBool(unknown));
        Assert.Equal(1, LogLines($"no parameter with the hash {unknown}"));
    }
}
