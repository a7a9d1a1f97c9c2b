/*
 * Checks that an event trigger on a slider's own object passes pointer events to its entries in
 * the order they were added, while the slider goes on taking the drag. The single test drives
 * press, move, release and tap, and reads the one list that the entries write to.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.UI;

public class EventTriggerTests : UiTestBase
{
    [Fact]
    public void A_trigger_beside_a_slider_hands_each_kind_of_event_to_its_own_entries_in_order_with_the_event_data()
    {
        var canvas = NewCanvas();
        var slider = UiFactory.CreateSlider(canvas.Transform, new Vector2(700, 100), name: "Knob Slider");
        var trigger = slider.GameObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        trigger.Add(EventTriggerType.PointerUp, d => seen.Add("up 1 " + d.SelectedObject?.Name));
        trigger.Add(EventTriggerType.PointerDown, d => seen.Add("down " + (d as PointerEventData)?.PointerId));
        trigger.Add(EventTriggerType.PointerUp, _ => seen.Add("up 2"));
        // An entry added while the event runs waits for the next one.
        trigger.Add(EventTriggerType.PointerUp, _ => trigger.Add(EventTriggerType.PointerUp, _ => seen.Add("late")));
        Runtime.Step();

        Press(Centre);
        Move(Centre + new Vector2(120, 0));
        Assert.True(slider.Value > 0.5f, "the slider still takes the drag");
        Release();
        Assert.Equal(new[] { "down 0", "up 1 Knob Slider", "up 2" }, seen);
        seen.Clear();
        Tap(Centre);
        // The first release added this entry while it was running, so the tap's release is the
        // first one it can hear.
        Assert.Contains("late", seen);

        trigger.Enabled = false;
        seen.Clear();
        Tap(Centre);
        Assert.Empty(seen);
    }
}
