using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.PopIt.Spinners;

/// <summary>The spinners' model managers: what counts towards a cycle, and what a cycle releases and switches back on when.</summary>
public sealed class SpinnerModelManagerTests : EngineTestBase
{
    static void StepUntil(Func<bool> done, double limit = 5)
    {
        for (double t = 0; t < limit; t += 1.0 / 60)
        {
            if (done()) return;
            Frame();
        }
        Assert.Fail("the awaited state did not come within " + limit + " s");
    }

    static void StepTo(double time)
    {
        while (Time.GameTimeAsDouble < time - 1e-6) Frame();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Presses_count_when_their_tweens_finish_in_finishing_order_from_either_set(int toy)
    {
        // The first front bubble presses slowly: touched first, it finishes last.
        var rig = SpinnerRig.Create(toy, perSide: 2, cycle: 3, pressSeconds: new[] { 0.5f, 0.05f });
        Frame();
        double start = Time.GameTimeAsDouble;
        rig.Pop(rig.Front[0]);
        rig.Pop(rig.Front[1]);
        Frames(6);
        rig.Pop(rig.Back[0]);
        StepTo(start + 0.3);
        // Three bubbles touched, two presses finished: no cycle yet.
        Assert.Equal(2, rig.Model.bubbleCount);
        Assert.True(rig.Model.isFirstSide);

        StepUntil(() => rig.Model.bubbleCount == 0);
        double cycleEnd = Time.GameTimeAsDouble;
        Assert.InRange(cycleEnd - start, 0.49, 0.55);
        Assert.False(rig.Model.isFirstSide);

        // The release follows the cycle's end, not the third touch.
        StepTo(cycleEnd + 0.95);
        Assert.Equal(100f, SpinnerRig.Weight(rig.Front[0]));
        StepTo(cycleEnd + 1.1);
        Assert.InRange(SpinnerRig.Weight(rig.Front[0]), 1f, 99f);
        // The back bubble belongs to the other set: it stays pushed in.
        Assert.Equal(100f, SpinnerRig.Weight(rig.Back[0]));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_released_set_comes_back_into_play_at_the_collider_wait_and_the_sets_take_turns(int toy)
    {
        float wait = SpinnerRig.Toy(toy).ColliderWait;
        var rig = SpinnerRig.Create(toy, perSide: 2);
        Frame();

        // Cycle 1, all of it on the front: the front springs back after 1 s and is live again after the wait.
        rig.Pop(rig.Front[0]);
        rig.Pop(rig.Front[1]);
        StepUntil(() => !rig.Model.isFirstSide);
        double end = Time.GameTimeAsDouble;
        StepTo(end + wait - 0.05);
        Assert.All(rig.Front, b => Assert.False(SpinnerRig.Live(b)));
        Assert.All(rig.Front, b => Assert.Equal(0f, SpinnerRig.Weight(b)));
        StepTo(end + wait + 0.05);
        Assert.All(rig.Front, b => Assert.True(SpinnerRig.Live(b)));

        // Cycle 2 from both sets releases the back only; the pushed front bubble stays pushed in until its set comes
        // round, but every cycle switches the front's colliders back on, so it can be popped again meanwhile.
        rig.Pop(rig.Back[0]);
        rig.Pop(rig.Front[0]);
        StepUntil(() => rig.Model.isFirstSide);
        end = Time.GameTimeAsDouble;
        StepTo(end + wait - 0.05);
        Assert.False(SpinnerRig.Live(rig.Front[0]));
        StepTo(end + wait + 0.05);
        Assert.Equal(0f, SpinnerRig.Weight(rig.Back[0]));
        Assert.True(SpinnerRig.Live(rig.Back[0]));
        Assert.Equal(100f, SpinnerRig.Weight(rig.Front[0]));
        Assert.True(SpinnerRig.Live(rig.Front[0]));

        // The back bubble popped in the first pass plays again; cycle 3 brings the front back.
        rig.Pop(rig.Back[0]);
        StepUntil(() => rig.Model.bubbleCount == 1);
        Assert.False(SpinnerRig.Live(rig.Back[0]));
        rig.Pop(rig.Back[1]);
        StepUntil(() => !rig.Model.isFirstSide);
        end = Time.GameTimeAsDouble;
        StepTo(end + wait + 0.05);
        Assert.Equal(0f, SpinnerRig.Weight(rig.Front[0]));
        Assert.True(SpinnerRig.Live(rig.Front[0]));
        Assert.All(rig.Back, b => Assert.Equal(100f, SpinnerRig.Weight(b)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_cycle_longer_than_a_face_never_leaves_the_spinner_without_a_bubble_to_pop(int toy)
    {
        // Two bubbles a face, three presses a cycle: each cycle has to take bubbles of both faces.
        var rig = SpinnerRig.Create(toy, perSide: 2, cycle: 3);
        Frame();
        var all = rig.Front.Concat(rig.Back).ToArray();
        for (int cycle = 1; cycle <= 6; cycle++)
        {
            bool firstBefore = rig.Model.isFirstSide;
            for (int press = 0; press < 3; press++)
            {
                // Play as a person would: pop the first bubble that can be touched, waiting for one if need be.
                GameObject? live = null;
                StepUntil(() => (live = all.FirstOrDefault(SpinnerRig.Live)) != null);
                rig.Pop(live!);
                Frames(9);
            }
            StepUntil(() => rig.Model.isFirstSide != firstBefore);
        }
    }

    [Fact]
    public void A_cycle_that_ends_before_the_last_one_has_sprung_back_adds_its_own_routines()
    {
        var rig = SpinnerRig.Create(0, perSide: 2, cycle: 1);
        Frame();
        rig.Pop(rig.Front[0]);
        StepUntil(() => !rig.Model.isFirstSide);
        double first = Time.GameTimeAsDouble;
        Frames(12);
        rig.Pop(rig.Back[0]);
        StepUntil(() => rig.Model.isFirstSide);
        double second = Time.GameTimeAsDouble;

        StepTo(first + 1.3 + 0.05);
        Assert.True(SpinnerRig.Live(rig.Front[0]));
        Assert.False(SpinnerRig.Live(rig.Back[0]));
        StepTo(second + 1.3 + 0.05);
        Assert.True(SpinnerRig.Live(rig.Back[0]));
        Assert.Equal(0f, SpinnerRig.Weight(rig.Back[0]));
    }

    [Fact]
    public void Broken_sets_and_a_cycle_of_nothing_are_logged_and_the_rest_still_works()
    {
        var rig = SpinnerRig.Create(0, perSide: 2);
        var bare = new GameObject("Bare");
        rig.Model.firstSide = new GameObject?[] { rig.Front[0], null, bare, rig.Front[1] };
        new GameObject("Idle").AddComponent<ModelManagerVelor2>();
        Frame();
        Assert.True(Log.Contains("totalBubbleCount is 0"));

        rig.Pop(rig.Front[0]);
        rig.Pop(rig.Front[1]);
        Runtime.StepSeconds(1.5);
        Assert.All(rig.Front, b => Assert.True(SpinnerRig.Live(b)));
        Assert.All(rig.Front, b => Assert.Equal(0f, SpinnerRig.Weight(b)));
        Assert.True(Log.Contains("is missing"));
        Assert.True(Log.Contains("has no BlendShapeManagerVelor"));
    }
}
