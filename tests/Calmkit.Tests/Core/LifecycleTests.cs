/*
 * Checks when the engine calls a component's lifecycle handlers, when destruction takes effect,
 * what lookups see, and how messages and handler exceptions are treated. Tests build objects,
 * drive the engine by hand with Frame, Frames or Runtime.EndFrame, and then compare the shared
 * static Journal, to which each Recorder appends its calls. The comparisons depend on order, so
 * tests clear the journal once set-up is done wherever earlier lines would get in the way.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Core;

public class LifecycleTests : EngineTestBase
{
    static GameObject Make(string name, bool active = true)
    {
        // The object is switched off before the Recorder is attached, so its Awake waits for the
        // first activation. Attaching first would wake it on the spot.
        var go = new GameObject(name);
        if (!active) go.SetActive(false);
        go.AddComponent<Recorder>();
        return go;
    }

    [Fact]
    public void Added_at_run_time_wakes_at_once_and_starts_before_its_first_frame()
    {
        var go = Make("A");
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, Journal.Lines);
        Frame();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update" }, Journal.Lines);
    }

    [Fact]
    public void Enabling_and_disabling_call_their_handlers_at_once_and_start_runs_once()
    {
        var r = Make("A").GetComponent<Recorder>()!;
        Frame();
        Journal.Clear();
        r.Enabled = false;
        Assert.Equal(new[] { "A.OnDisable" }, Journal.Lines);
        // Setting the value it already has must stay silent, and the frame after it must add no
        // Update while the component is off.
        r.Enabled = false;
        Frame();
        Assert.Equal(new[] { "A.OnDisable" }, Journal.Lines);
        r.Enabled = true;
        Assert.Equal("A.OnEnable", Journal.Lines[^1]);
        Frame();
        // The first Start was cleared from the journal above, so a line found here would be a
        // second one.
        Assert.DoesNotContain("A.Start", Journal.Lines);
        Assert.Equal("A.Update", Journal.Lines[^1]);
    }

    [Fact]
    public void An_inactive_object_wakes_when_first_activated_and_its_children_follow()
    {
        var parent = Make("P", active: false);
        // C is made active and without a parent, so it has already woken before it goes under the
        // inactive P. That is why activating P later gives C.OnEnable but no C.Awake.
        var child = Make("C");
        child.Transform.SetParent(parent.Transform);
        Journal.Clear();
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "C.OnEnable" }, Journal.Lines);
        parent.SetActive(false);
        Assert.Equal(new[] { "P.Awake", "P.OnEnable", "C.OnEnable", "P.OnDisable", "C.OnDisable" }, Journal.Lines);
    }

    sealed class TogglesOtherInStart : Behaviour
    {
        public GameObject? Other;
        /// <summary>
        /// Both switches happen inside one Start, so the other object wakes and is disabled again
        /// before its own Start has had a turn.
        /// </summary>
        protected override void Start() { Other!.SetActive(true); Other.SetActive(false); }
    }

    [Fact]
    public void An_object_activated_and_deactivated_during_another_start_gets_its_start_at_its_next_activation()
    {
        var other = Make("B", active: false);
        var host = new GameObject("Host");
        host.AddComponent<TogglesOtherInStart>().Other = other;
        Frame();
        Assert.DoesNotContain("B.Start", Journal.Lines);
        // Three more frames show that the pending Start is dropped while B is inactive, not merely
        // late.
        Frames(3);
        Assert.DoesNotContain("B.Start", Journal.Lines);
        other.SetActive(true);
        Frame();
        Assert.Single(Journal.Lines, "B.Start");
    }

    [Fact]
    public void Destroy_acts_at_the_end_of_the_frame_disabling_first_and_a_second_destroy_does_nothing()
    {
        var go = Make("A");
        var child = Make("C");
        child.Transform.SetParent(go.Transform);
        var r = go.GetComponent<Recorder>()!;
        Frame();
        Journal.Clear();
        EngineObject.Destroy(go);
        EngineObject.Destroy(go);
        // Destroy only marks the object: until the frame ends it still compares as alive and no
        // handler has run.
        Assert.True(go != null);
        Assert.Empty(Journal.Lines);
        // Ending the frame directly, without a whole Frame, keeps Update lines out of the expected
        // list.
        Runtime.EndFrame();
        Assert.Equal(new[] { "A.OnDisable", "C.OnDisable", "A.OnDestroy", "C.OnDestroy" }, Journal.Lines);
        // The variable still holds a reference; it is the engine's own equality that reports a
        // destroyed object as null. The conversion to bool below follows the same rule.
        Assert.True(go == null);
        Assert.True(r == null);
        Assert.False(go);
        Assert.Null(GameObject.Find("A"));
        // Destroying what is already gone must be harmless: the count stays at the four lines
        // above.
        EngineObject.Destroy(go);
        Frame();
        Assert.Equal(4, Journal.Lines.Count);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_a_delayed_destroy_waits_game_time()
    {
        var go = Make("A");
        var r = go.GetComponent<Recorder>()!;
        // Thirty frames of Update lines would swamp the two lines this test expects.
        r.RecordUpdates = false;
        Frame();
        Journal.Clear();
        EngineObject.Destroy(r, 0.5f);
        // A frame lasts 1/60 s, so 0.5 s is 30 frames: after 29 the component is still there, and
        // the next one removes it.
        Frames(29);
        Assert.True(r != null);
        Frame();
        Assert.True(r == null);
        Assert.True(go != null);
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, Journal.Lines);
    }

    [Fact]
    public void Updates_run_in_scene_order()
    {
        var a = Make("A"); var b = Make("B"); var c = Make("C");
        Frame();
        Journal.Clear();
        Frame();
        Assert.Equal(new[] { "A.Update", "B.Update", "C.Update" }, Journal.Lines);
    }

    sealed class Finder : Behaviour { public static int Count; protected override void Awake() => Count++; }

    [Fact]
    public void Finding_by_name_tag_and_type_sees_only_active_objects_unless_asked()
    {
        var root = new GameObject("Root") { Tag = "Player" };
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.AddComponent<Finder>();
        hidden.SetActive(false);
        Assert.Same(root, GameObject.Find("Root"));
        Assert.Null(GameObject.Find("Hidden"));
        // A search through the parent's transform does reach inactive children, unlike the search
        // by name over the scene.
        Assert.Same(hidden.Transform, root.Transform.Find("Hidden"));
        Assert.Same(root, GameObject.FindWithTag("Player"));
        // Tags are matched with regard to case.
        Assert.Null(GameObject.FindWithTag("player"));
        Assert.Empty(EngineObject.FindObjectsOfType<Finder>());
        Assert.Single(EngineObject.FindObjectsOfType<Finder>(includeInactive: true));
        Assert.Null(root.GetComponentInChildren<Finder>());
        Assert.NotNull(root.GetComponentInChildren<Finder>(includeInactive: true));
    }

    sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Both handlers are private: SendMessage finds them by name, and Take also gets the value
        /// sent along.
        /// </summary>
        void Ping() => Got.Add("ping");
        void Take(int v) => Got.Add("take " + v);
    }

    [Fact]
    public void Messages_reach_every_component_with_the_method()
    {
        var go = new GameObject("R");
        var a = go.AddComponent<Receiver>();
        var b = go.AddComponent<Receiver>();
        go.SendMessage("Ping");
        go.SendMessage("Take", 7);
        go.SendMessage("Missing");
        Assert.Equal(new[] { "ping", "take 7" }, a.Got);
        Assert.Equal(new[] { "ping", "take 7" }, b.Got);
        // With a receiver required, an unmatched name is logged and not thrown, or the test would
        // end here.
        go.SendMessage("Missing", null, SendMessageOptions.RequireReceiver);
        Assert.True(Log.Contains("Missing"));
    }

    [Fact]
    public void Exceptions_in_handlers_are_logged_and_the_frame_goes_on()
    {
        var bad = new GameObject("Bad").AddComponent<Throws>();
        // Good comes after Bad in scene order, so its Update shows that the rest of the same pass
        // survives the exception.
        var good = Make("Good");
        Frames(2);
        Assert.Contains("Good.Update", Journal.Lines);
        Assert.True(Log.Contains("boom"));
    }

    sealed class Throws : Behaviour { protected override void Update() => throw new InvalidOperationException("boom"); }
}
