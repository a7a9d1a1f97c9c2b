/*
 * Checks the finger list that Fingers builds from touches and the mouse, and the down and up
 * events it raises. The tests queue input on Input.Feed, run a frame, and read Fingers.Active,
 * Find or Get. A finger stays listed through the frame in which it lifts and is gone in the next
 * one, so the checks depend on exactly how many frames have run. Reader is a component that notes,
 * from inside its own update, how many events had been raised by then.
 */
using System.Numerics;
using Calmkit.Content;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Tests.Gestures;

/// <summary>The touch-gesture library's finger list and its finger-down and finger-up events.</summary>
public class FingersTests : EngineTestBase
{
    /// <summary>What an update saw of the fingers, and whether the frame's events had come by then.</summary>
    public sealed class Reader : Behaviour
    {
        public readonly List<string> Seen = new();
        /// <summary>
        /// Starts at -1 so that an update that never ran cannot be mistaken for one that saw zero
        /// events.
        /// </summary>
        public int EventsBeforeUpdate = -1;
        public int Events;

        protected override void Update()
        {
            // Events is raised by the listeners in the test. Copying it here fixes the count as it
            // stood when the update began, which shows whether the events came first.
            EventsBeforeUpdate = Events;
            foreach (var f in Fingers.Active) Seen.Add($"{Time.FrameCount}:{f.Index}:{(f.Down ? "down" : f.Up ? "up" : "held")}");
        }
    }

    [Fact]
    public void A_finger_is_one_object_from_its_down_frame_to_its_up_frame_and_then_leaves_the_list()
    {
        Input.Feed.TouchDown(2, new Vector2(100, 200));
        Frame();
        var finger = Assert.Single(Fingers.Active);
        Assert.Equal(2, finger.Index);
        Assert.True(finger.Down);
        Assert.False(finger.Up);
        Assert.Equal(new Vector2(100, 200), finger.StartScreenPosition);

        Input.Feed.TouchMove(2, new Vector2(130, 180));
        Frame();
        // Code may keep a reference to a finger across frames, so the same object has to be
        // updated in place and not replaced.
        Assert.Same(finger, Assert.Single(Fingers.Active));
        Assert.False(finger.Down);
        // The delta is the step since the last frame: (130, 180) minus (100, 200).
        Assert.Equal(new Vector2(30, -20), finger.ScreenDelta);
        Assert.True(finger.Age > 0);

        Input.Feed.TouchUp(2);
        Frame();
        Assert.Same(finger, Assert.Single(Fingers.Active));
        Assert.True(finger.Up);
        // On the up frame the finger is still listed but no longer counts as touching, so Up and
        // Set must not be true together.
        Assert.False(finger.Set);

        Frame();
        Assert.Empty(Fingers.Active);
    }

    [Fact]
    public void The_mouse_is_finger_0_and_several_fingers_come_in_id_order()
    {
        Press(new Vector2(300, 300));
        // Finger 5 is queued ahead of finger 3 so that the order of arrival differs from the order
        // expected in the list.
        Input.Feed.TouchDown(5, new Vector2(10, 10));
        Input.Feed.TouchDown(3, new Vector2(20, 20));
        Frame();
        Assert.Equal(new[] { 0, 3, 5 }, Fingers.Active.Select(f => f.Index));
        // Finger 0 is already past its down frame here, while the two touches are in theirs.
        Assert.Equal(new[] { false, true, true }, Fingers.Active.Select(f => f.Down));
        Assert.Equal(new Vector2(300, 300), Fingers.Find(0)!.ScreenPosition);
        Assert.Null(Fingers.Find(9));

        Input.Feed.ReleasePointer();
        Input.Feed.TouchUp(3);
        Frame();
        // Fingers that lifted this frame are still returned by default; ignoreUp leaves just
        // finger 5, which is still down.
        Assert.Equal(new[] { 0, 3 }, Fingers.Get().Where(f => f.Up).Select(f => f.Index));
        Assert.Equal(new[] { 5 }, Fingers.Get(ignoreUp: true).Select(f => f.Index));
    }

    [Fact]
    public void Listeners_hear_each_down_and_up_once_at_the_start_of_the_frame_even_when_nobody_reads_the_list()
    {
        var reader = new GameObject("Reader").AddComponent<Reader>();
        var heard = new List<string>();
        Fingers.FingerDown += f => { heard.Add($"{Time.FrameCount}:down {f.Index}"); reader.Events++; };
        Fingers.FingerUp += f => { heard.Add($"{Time.FrameCount}:up {f.Index}"); reader.Events++; };
        Frame();
        int start = Time.FrameCount;

        Input.Feed.TouchDown(1, new Vector2(50, 50));
        Frame();
        Assert.Equal(1, reader.EventsBeforeUpdate);
        Input.Feed.TouchUp(1);
        Frame();
        Assert.Equal(2, reader.EventsBeforeUpdate);
        // With the reader off, its update no longer goes through Fingers.Active, and the listeners
        // must still be called.
        reader.Enabled = false;
        Input.Feed.TouchDown(1, new Vector2(60, 60));
        Frame();
        Input.Feed.TouchUp(1);
        Frames(3);

        // One down and one up per press, each in the frame that took the input. The two further
        // frames after the last lift add nothing.
        Assert.Equal(new[] { $"{start + 1}:down 1", $"{start + 2}:up 1", $"{start + 3}:down 1", $"{start + 4}:up 1" }, heard);
    }

    [Fact]
    public void A_new_boot_forgets_the_listeners_and_the_fingers_of_the_old_run()
    {
        int calls = 0;
        Fingers.FingerDown += _ => calls++;
        Input.Feed.TouchDown(1, new Vector2(50, 50));
        Frame();
        Assert.Equal(1, calls);

        // Booting must drop the listener as well as the finger: the same touch is sent again, and
        // calls has to stay at 1.
        Runtime.Boot(Options());
        Assert.Empty(Fingers.Active);
        Input.Feed.TouchDown(1, new Vector2(50, 50));
        Frames(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_finger_that_lands_on_the_button_bar_started_over_the_interface()
    {
        ActivityBar.AddTo();
        Frame();
        // Screen y grows upwards, so this point is 100 pixels below the top edge, on the bar. The
        // second touch is at the centre, clear of it.
        Input.Feed.TouchDown(1, new Vector2(96, Screen.Height - 100));
        Input.Feed.TouchDown(2, new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        Frame();
        Assert.True(Fingers.Find(1)!.StartedOverGui);
        Assert.False(Fingers.Find(2)!.StartedOverGui);
        Assert.Equal(new[] { 2 }, Fingers.Get(ignoreStartedOverGui: true).Select(f => f.Index));
    }
}
