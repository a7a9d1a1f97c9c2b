/*
 * Checks when animators run within a frame, in which order, and what their tracks and clips write
 * to objects. The tests build small object trees, step the engine by whole frames and then read
 * transforms, recorded events or the log. Expected values rest on 60 frames a second and on the
 * first step applying time 0, so N steps show the pose at (N - 1) / 60 seconds.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Animation;

public sealed class AnimatorFrameTests : AnimationTestBase
{
    /// <summary>
    /// Samples the target's local x in both phases of a frame, so a change between the two samples
    /// shows that the animator wrote in between. Target must be set before the first step, since
    /// both callbacks dereference it.
    /// </summary>
    sealed class Watcher : Behaviour
    {
        public Transform? Target;
        public readonly List<(string Phase, float X)> Seen = new();
        protected override void Update() => Seen.Add(("Update", Target!.LocalPosition.X));
        protected override void LateUpdate() => Seen.Add(("Late", Target!.LocalPosition.X));
    }

    [Fact]
    public void Animators_apply_after_Update_and_before_LateUpdate()
    {
        var c = new AnimatorController();
        c.AddState("Move", 1f).Animate("", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 60));
        var a = Animate(c);
        var w = new GameObject("watcher").AddComponent<Watcher>();
        w.Target = a.Transform;
        Runtime.StepFrames(3);
        // The curve climbs 60 units a second, which is 1 a frame. Each Update still sees the
        // previous frame's value and the LateUpdate after it sees the new one: 0 then 1 in the
        // second frame.
        Assert.Equal(new[] { ("Update", 0f), ("Late", 0f), ("Update", 0f), ("Late", 1f), ("Update", 1f), ("Late", 2f) },
            w.Seen.Select(s => (s.Phase, MathF.Round(s.X, 3))));
    }

    [Fact]
    public void Animators_run_in_scene_order_parents_before_children_and_roots_in_order()
    {
        EventLog.Shared = new List<string>();
        var c = new AnimatorController();
        c.AddState("S", 1f).Event(0f, "Step");
        var second = Animate(c, "second");
        var first = Animate(c, "first");
        // Created last but moved to the front, so creation order would fail the assertion below.
        first.Transform.SetSiblingIndex(0);
        var child = Animate(c, "child");
        child.Transform.SetParent(first.Transform);
        Runtime.Step();
        Assert.Equal(new[] { "first:Step", "child:Step", "second:Step" }, EventLog.Shared);
    }

    [Fact]
    public void Steady_animator_frames_allocate_nothing_and_a_reordered_tree_ticks_in_its_new_order()
    {
        // Room for every name added while measuring, 3 animators times 20 frames = 60, so the list
        // never grows and its own allocations don't spoil the count.
        var order = new List<string>(256);
        var c = new AnimatorController();
        c.AddState("S", 1f, loop: true).Animate("", (go, t) => order.Add(go.Name));
        var a = Animate(c, "a");
        var b = Animate(c, "b");
        var d = Animate(c, "d");
        // Warm-up: first-time allocations must happen before the byte count is taken.
        Runtime.StepFrames(3);
        order.Clear();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Runtime.StepFrames(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { "a", "b", "d" }, order.Take(3));

        d.Transform.SetSiblingIndex(0);
        order.Clear();
        Runtime.Step();
        Assert.Equal(new[] { "d", "a", "b" }, order);
        // As a child of d, b now runs straight after its parent and ahead of the root a.
        b.Transform.SetParent(d.Transform);
        order.Clear();
        Runtime.Step();
        Assert.Equal(new[] { "d", "b", "a" }, order);
        EngineObject.Destroy(d.GameObject);
        // This step lets the destruction take effect before the order is recorded. Child b goes
        // with d, leaving a alone.
        Runtime.Step();
        order.Clear();
        Runtime.Step();
        Assert.Equal(new[] { "a" }, order);
    }

    [Fact]
    public void Property_tracks_drive_children_by_path_and_keep_euler_angles_past_180()
    {
        var c = new AnimatorController();
        c.AddState("Pose", 1f)
            .Animate("arm/hand", AnimatedProperty.EulerX, AnimationCurve.Linear(0, 150, 1, 210))
            .Animate("arm/hand", AnimatedProperty.EulerZ, AnimationCurve.Linear(0, 0, 1, 30))
            .Animate("arm", AnimatedProperty.ScaleY, AnimationCurve.Linear(0, 1, 1, 3))
            .Animate("arm", AnimatedProperty.PositionZ, AnimationCurve.Constant(0, 1, 4))
            .Animate("lamp", AnimatedProperty.Active, AnimationCurve.Polyline((0, 1), (0.5f, 1), (0.51f, 0)))
            .Animate("ghost", AnimatedProperty.PositionX, AnimationCurve.Linear(0, 0, 1, 1));
        var a = Animate(c);
        var arm = new GameObject("arm");
        arm.Transform.SetParent(a.Transform);
        var hand = new GameObject("hand");
        hand.Transform.SetParent(arm.Transform);
        var lamp = new GameObject("lamp");
        lamp.Transform.SetParent(a.Transform);
        // At 0.75 of each one-second track, EulerX is 150 + 0.75 * 60 = 195, EulerZ is 22.5 and
        // ScaleY is 1 + 0.75 * 2 = 2.5. The lamp's curve fell to 0 at 0.51, so it is inactive.
        Runtime.StepFrames(46);                 // 0.75 s
        var expected = Quat.Euler(195, 0, 22.5f);
        Assert.True(Quat.Angle(expected, hand.Transform.LocalRotation) < 0.01f);
        Assert.Equal(2.5f, arm.Transform.LocalScale.Y, 4);
        Assert.Equal(new Vector3(0, 0, 4), arm.Transform.LocalPosition);
        Assert.False(lamp.ActiveSelf);
        // No object matches this path; the warning must come once, not once for each of the 46
        // frames.
        Assert.Equal(1, LogLines("'ghost'"));
    }

    [Fact]
    public void Simple_animations_play_a_named_clip_and_stop_at_its_end()
    {
        var go = new GameObject("door");
        go.AddComponent<EventLog>();
        var anim = go.AddComponent<SimpleAnimation>();
        anim.PlayAutomatically = false;
        anim.AddClip(Marked(new AnimatorState("Open", 0.5f).Event(1f, "Hit", "open"), 0));
        anim.AddClip(Marked(new AnimatorState("Wobble", 0.5f, loop: true), 5));
        Assert.False(anim.IsPlaying);
        Assert.True(anim.Play("Open"));
        // 30 frame intervals after time 0 make 0.5 s, exactly the clip's length, so the end event
        // fires and the track rests at 0 + 1.
        Runtime.StepFrames(31);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, Probe(anim), 4);
        Assert.Equal(new[] { "Hit:open" }, Events(anim));

        anim.Play("Wobble");
        Runtime.StepFrames(46);
        Assert.True(anim.IsPlayingClip("Wobble"));
        // 0.75 s into a looping 0.5 s clip is one and a half rounds, so normalized time is 0.5 on
        // top of the base 5.
        Assert.Equal(5.5f, Probe(anim), 4);
        Assert.False(anim.Play("Close"));
        Assert.Equal(1, LogLines("no clip 'Close'"));
    }
}
