/*
 * Checks what Instantiate carries over when it copies an object, a component or an animator. Each
 * test builds a source, copies it and compares the two, looking at identity for references and at
 * equality for plain values. References inside the copied tree must point at the copy's own
 * objects, while those leading outside it stay shared.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Core;

public class CopyTests : EngineTestBase
{
    [Serializable]
    public sealed class Entry { public string Label = ""; public Transform? Point; }

    /// <summary>
    /// Has a field for each case the copier must tell apart: references inside and outside the
    /// tree, a list, a nested serializable object, a dictionary, plain values and a field marked as
    /// not serialized.
    /// </summary>
    sealed class Holder : Behaviour
    {
        public Transform? Child;
        public GameObject? Outside;
        public List<Transform> Points = new();
        public Entry Data = new();
        public Dictionary<string, int> Cache = new();
        public int Number;
        public Vector3 Offset;
        [NonSerialized] public int Scratch = 5;
        /// <summary>
        /// The initial -1 means Awake has not run; afterwards it holds what Number was at that
        /// moment.
        /// </summary>
        public int AwakeSawNumber = -1;
        protected override void Awake() => AwakeSawNumber = Number;
    }

    [Fact]
    public void A_copy_carries_field_values_and_remaps_references_inside_the_tree()
    {
        var outside = new GameObject("Outside");
        var template = GameObject.CreateTemplate("Tile");
        var child = new GameObject("Child");
        using (Runtime.State.TemplateScope()) { }
        // Once under the template, the child belongs to the tree being copied, so references to it
        // are remapped.
        child.Transform.SetParent(template.Transform, false);
        var h = template.AddComponent<Holder>();
        h.Child = child.Transform;
        h.Outside = outside;
        h.Points.Add(child.Transform);
        h.Data = new Entry { Label = "x", Point = child.Transform };
        h.Cache["k"] = 1;
        h.Number = 42;
        h.Offset = new Vector3(1, 2, 3);
        // Differs from the initializer's 5, so finding 5 on the copy proves the value was not
        // carried.
        h.Scratch = 99;
        Assert.Equal(-1, h.AwakeSawNumber); // templates never run

        var copy = EngineObject.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Transform.Find("Child")!;
        Assert.NotSame(template, copy);
        // Reading 42 shows that the fields are filled in before Awake runs on the copy.
        Assert.Equal(42, ch.AwakeSawNumber);
        Assert.Same(copiedChild, ch.Child);
        Assert.Same(outside, ch.Outside);
        Assert.Same(copiedChild, ch.Points.Single());
        Assert.NotSame(h.Points, ch.Points);
        Assert.NotSame(h.Data, ch.Data);
        Assert.Equal("x", ch.Data.Label);
        Assert.Same(copiedChild, ch.Data.Point);
        // The dictionary is not carried, so the copy keeps the empty one from its initializer.
        Assert.Empty(ch.Cache);
        Assert.Equal(5, ch.Scratch);
        Assert.Equal(new Vector3(1, 2, 3), ch.Offset);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(template.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_placed_under_a_parent_or_at_a_pose_and_a_copied_component_returns_its_twin()
    {
        var parent = new GameObject("Parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var src = new GameObject("Src");
        src.Transform.Position = new Vector3(1, 1, 1);
        var r = src.AddComponent<Recorder>();
        var inParent = EngineObject.Instantiate(src, parent);
        Assert.Same(parent, inParent.Transform.Parent);
        // The source's position is kept as a local one under the parent: 10 + 1 gives 11 on X.
        Assert.Equal(new Vector3(11, 1, 1), inParent.Transform.Position);
        var atPose = EngineObject.Instantiate(src, new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(0, 5, 0), atPose.Transform.Position);
        var rc = EngineObject.Instantiate(r);
        Assert.NotSame(r, rc);
        Assert.Equal("Src", rc.Name);
        // The four are the source, the copy under the parent, the copy at a pose and the object
        // copied along with its component.
        Assert.Equal(4, EngineObject.FindObjectsOfType<Recorder>().Length); // copying a component copies its object
    }

    [Fact]
    public void A_copied_animator_plays_the_same_state_machine_from_its_start()
    {
        var controller = new AnimatorController("Face").AddTrigger("Go");
        controller.AddState("Rest", 0f);
        controller.AddState("Moving", 1f).Animate("", (g, t) => g.Transform.LocalPosition = new Vector3(t, 0, 0));
        controller.AddAnyStateTransition("Moving").WhenTrigger("Go");
        var template = GameObject.CreateTemplate("Face");
        template.AddComponent<Animator>().Controller = controller;
        var copy = EngineObject.Instantiate(template).GetComponent<Animator>()!;
        Assert.Same(controller, copy.Controller);
        Frame();
        Assert.Equal("Rest", copy.GetCurrentStateName());
        copy.SetTrigger("Go");
        Runtime.StepSeconds(0.5f);
        Assert.Equal("Moving", copy.GetCurrentStateName());
        // Half a second into the state, t and so X should be near 0.5; the range leaves room for
        // frame steps.
        Assert.InRange(copy.Transform.LocalPosition.X, 0.3f, 0.7f);
    }
}
