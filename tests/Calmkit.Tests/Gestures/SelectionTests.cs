/*
 * Checks how fingers take and release FingerSelectable objects, and how FingerGesture reports
 * finger movement. Stage must come first in the selection tests, because ScreenOf projects an
 * object's position through Camera.Main to find where to press. Box makes the objects to press;
 * the tests then queue input, run a frame, and compare the object's own view (SelectingFinger,
 * IsSelected) with that of FingerSelection (HeldBy, HeldCount). Watcher and DeltaLog record what
 * other components get to see during those frames.
 */
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Gestures;

/// <summary>Which finger holds which object, and the finger-movement gesture component.</summary>
public class SelectionTests : EngineTestBase
{
    /// <summary>What an update saw of its object's selection, frame by frame.</summary>
    public sealed class Watcher : Behaviour
    {
        public FingerSelectable? Target;
        public readonly List<int?> Seen = new();
        /// <summary>
        /// Adds one entry per update, with null for a frame in which no finger holds the target.
        /// Target must be set before the first frame runs, as it is dereferenced without a check.
        /// </summary>
        protected override void Update() => Seen.Add(Target!.SelectingFinger?.Index);
    }

    static Camera Stage()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        return cam;
    }

    /// <summary>
    /// The box reaches 0.75 from its centre, so boxes at x = -2 and x = 2 leave a wide gap between
    /// them. With colliderOnChild the press hits a child object, and the selectable has to be found
    /// on its parent.
    /// </summary>
    static FingerSelectable Box(string name, float x, bool colliderOnChild = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0, 0);
        var colliderOn = go;
        if (colliderOnChild)
        {
            colliderOn = new GameObject(name + " Collider");
            // Passing false keeps the child's local position, so its collider sits at the parent's
            // centre and not at the world origin.
            colliderOn.Transform.SetParent(go.Transform, false);
        }
        colliderOn.AddComponent<BoxCollider>().Size = new Vector3(1.5f, 1.5f, 1.5f);
        return go.AddComponent<FingerSelectable>();
    }

    static Vector2 ScreenOf(Component c) { var p = Camera.Main!.WorldToScreenPoint(c.Transform.Position); return new Vector2(p.X, p.Y); }

    [Fact]
    public void Each_finger_holds_what_it_pressed_until_it_lifts()
    {
        Stage();
        var left = Box("Left", -2);
        var right = Box("Right", 2, colliderOnChild: true);
        Frame();
        Input.Feed.TouchDown(1, ScreenOf(left));
        Input.Feed.TouchDown(4, ScreenOf(right));
        Input.Feed.TouchDown(7, ScreenOf(left) + new Vector2(0, 600)); // on nothing
        Frame();
        Assert.Equal(1, left.SelectingFinger!.Index);
        Assert.Equal(4, right.SelectingFinger!.Index);
        // The link is checked from both ends: the object names its finger, and the finger leads
        // back to the object.
        Assert.Same(left, FingerSelection.HeldBy(Fingers.Find(1)));
        Assert.Null(FingerSelection.HeldBy(Fingers.Find(7)));

        // Moving off the object keeps it: the finger holds it, not the spot.
        Input.Feed.TouchMove(1, ScreenOf(left) + new Vector2(0, 500));
        Input.Feed.TouchUp(4);
        Frame();
        Assert.True(left.IsSelected);
        Assert.False(right.IsSelected);
        Assert.Equal(1, FingerSelection.HeldCount);

        // A second finger on a held object takes it over.
        Input.Feed.TouchDown(2, ScreenOf(left));
        Frame();
        Assert.Equal(2, left.SelectingFinger!.Index);
        Assert.Null(FingerSelection.HeldBy(Fingers.Find(1)));
        // Finger 1 lost the object when finger 2 took it, so its lift must not release what finger
        // 2 now holds.
        Input.Feed.TouchUp(1);
        Frame();
        Assert.Equal(2, left.SelectingFinger!.Index);
    }

    [Fact]
    public void The_selection_is_settled_before_every_update_of_the_press_frame()
    {
        Stage();
        var box = Box("Box", 0);
        // The watcher comes first in scene order, before anything else could react to the press.
        var first = new GameObject("First").AddComponent<Watcher>();
        // Being first among its siblings makes this the update most likely to run too early and
        // see the old state.
        first.Transform.SetAsFirstSibling();
        first.Target = box;
        Frame();
        // Drops the entry from the frame before the press, so Seen starts with the press frame.
        first.Seen.Clear();
        Input.Feed.PressPointer(ScreenOf(box));
        Frame();
        Input.Feed.ReleasePointer();
        Frames(2);
        // Finger 0 holds the box in the press frame. The selection is already gone in the frame of
        // the release, not one frame later.
        Assert.Equal(new int?[] { 0, null, null }, first.Seen);
    }

    [Fact]
    public void Switched_off_it_lets_go_and_cannot_be_taken_until_it_is_on_and_pressed_again()
    {
        Stage();
        var box = Box("Box", 0);
        int selected = 0, deselected = 0;
        box.Selected += _ => selected++;
        box.Deselected += () => deselected++;
        Frame();
        Input.Feed.PressPointer(ScreenOf(box));
        Frame();
        Assert.True(box.IsSelected);

        box.Enabled = false;
        // No frame has run since the switch, so the release has to happen at once when the
        // component is disabled.
        Assert.False(box.IsSelected);
        Assert.Equal(0, FingerSelection.HeldCount);
        Input.Feed.ReleasePointer();
        Frame();
        // A press while the component is off must not be remembered. This finger stays down while
        // the component is switched on again below.
        Input.Feed.PressPointer(ScreenOf(box));
        Frame();
        Assert.False(box.IsSelected);

        // On again under a finger that is still down: it waits for a new press.
        box.Enabled = true;
        Frame();
        Assert.False(box.IsSelected);
        Input.Feed.ReleasePointer();
        Frame();
        Input.Feed.PressPointer(ScreenOf(box));
        Frame();
        Assert.True(box.IsSelected);
        // The first and the last press select; the press made while off does not. The one
        // deselection comes from switching off, and the later lift of that finger adds no second
        // one.
        Assert.Equal((2, 1), (selected, deselected));
    }

    [Fact]
    public void A_press_on_the_interface_over_an_object_selects_nothing()
    {
        Stage();
        var box = Box("Box", 0);
        var canvas = UiFactory.CreateCanvas();
        var cover = UiFactory.CreatePanel(canvas.Transform, "Cover", Color.White);
        // The panel fills the canvas, so it lies over the box's screen position and the press
        // lands on the interface first.
        UiFactory.Stretch(cover.RectTransform!);
        Frame();
        Input.Feed.PressPointer(ScreenOf(box));
        Frame();
        Assert.False(box.IsSelected);
    }

    public sealed class DeltaLog : Behaviour
    {
        public readonly List<Vector2> Deltas = new();
        /// <summary>
        /// Called through OnDelta, which is given this method by name; nameof keeps that link
        /// intact when the method is renamed.
        /// </summary>
        public void Moved(Vector2 d) => Deltas.Add(d);
    }

    [Fact]
    public void The_gesture_reports_the_fingers_average_movement_while_it_is_on()
    {
        var gesture = new GameObject("Gesture").AddComponent<FingerGesture>();
        var log = new GameObject("Log").AddComponent<DeltaLog>();
        gesture.OnDelta.AddPersistent(log, nameof(DeltaLog.Moved));
        Frame();
        Input.Feed.TouchDown(1, new Vector2(100, 100));
        Input.Feed.TouchDown(2, new Vector2(300, 100));
        Frame();
        // Finger 1 moves by (40, 0) and finger 2 by (20, 30), so the average reported is (30, 15).
        Input.Feed.TouchMove(1, new Vector2(140, 100));
        Input.Feed.TouchMove(2, new Vector2(320, 130));
        Frame();
        Frame(); // still: nothing to report
        gesture.Enabled = false;
        Input.Feed.TouchMove(1, new Vector2(200, 100));
        Frame();
        gesture.Enabled = true;
        // The move to x = 200 happened while the gesture was off and is not made up for: the step
        // is 210 - 200 = 10, not 70. Counting the lifting finger 2 would halve it to (5, 0).
        Input.Feed.TouchMove(1, new Vector2(210, 100));
        Input.Feed.TouchUp(2); // its last frame does not count
        Frame();
        Assert.Equal(new[] { new Vector2(30, 15), new Vector2(10, 0) }, log.Deltas);
    }
}
