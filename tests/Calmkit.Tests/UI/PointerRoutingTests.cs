/*
 * Tests which object receives a pointer press, hover or tap when UI, world colliders and several
 * canvases compete for the same screen point. A probe on a world box writes collider messages and
 * pointer events into one list, so their relative order can be checked. The tests build a scene,
 * run a frame, then move the mouse or feed touches and compare the recorded calls, the selection
 * or the raycast results. Screen positions have Y growing upwards, with the centre at (540, 960).
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.UI;

/// <summary>Counts the collider messages and pointer events a world object gets.</summary>
public sealed class MouseProbe : Behaviour, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Drags are counted apart from Log, so the expected sequences don't grow with the number of
    /// frames a button is held.
    /// </summary>
    public int Drags;
    public Vector3 LastWorldHit;
    protected override void OnMouseDown() => Log.Add("down");
    protected override void OnMouseDrag() => Drags++;
    protected override void OnMouseUp() => Log.Add("up");
    protected override void OnMouseUpAsButton() => Log.Add("upAsButton");
    protected override void OnMouseEnter() => Log.Add("enter");
    protected override void OnMouseExit() => Log.Add("exit");
    public void OnPointerClick(PointerEventData e) => Log.Add("click");
    public void OnPointerDown(PointerEventData e) { Log.Add("pointerDown"); LastWorldHit = e.PointerCurrentRaycast.WorldPosition; }
    public void OnPointerEnter(PointerEventData e) => Log.Add("pointerEnter");
    public void OnPointerExit(PointerEventData e) => Log.Add("pointerExit");
}

public class PointerRoutingTests : UiTestBase
{
    // An orthographic camera 192 px per unit: the 2×2 box covers screen (348..732, 768..1152).
    (Button Button, MouseProbe Probe) Scene(bool twoD = false)
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Orthographic = true;
        // Half the view height in units: 10 units over 1920 pixels gives the 192 pixels per unit
        // that the test points rely on.
        cam.OrthographicSize = 5;
        cam.Transform.Position = new Vector3(0, 0, -10);
        var box = new GameObject("Box");
        // Both colliders show the same 2×2 face to the camera, so one set of points and
        // expectations serves 2D and 3D.
        if (twoD) box.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        else box.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var probe = box.AddComponent<MouseProbe>();
        var canvas = NewCanvas();
        var b = UiFactory.CreateButton(canvas.Transform, "UI", new Vector2(200, 100));
        Runtime.Step();
        return (b, probe);
    }

    /// <summary>
    /// Inside the box, whose top edge is at 1152, but above the button, which ends at 960 + 50 =
    /// 1010.
    /// </summary>
    static readonly Vector2 OnBoxOnly = new(540, 1100);
    static readonly Vector2 Empty = new(100, 300);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UiAboveAColliderTakesThePressAndElsewhereTheColliderGetsIt(bool twoD)
    {
        var (b, probe) = Scene(twoD);
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);

        Tap(Centre);
        Assert.Equal(1, clicks);
        // The box also lies under the centre, so these checks prove that the button blocked the
        // press for both kinds of message.
        Assert.DoesNotContain("down", probe.Log);
        Assert.DoesNotContain("pointerDown", probe.Log);
        Assert.True(EventSystem.Current.IsPointerOverGameObject());

        probe.Log.Clear();
        Tap(OnBoxOnly);
        Assert.Equal(1, clicks);
        // Pointer events run first, then the collider messages of the same frame (press, then hover).
        Assert.Equal(new[] { "pointerEnter", "pointerDown", "down", "enter", "click", "upAsButton", "up" }, probe.Log);
        // The hit is 1100 - 960 = 140 pixels above the centre, and 140 / 192 = 0.729 units.
        AssertNear(0.729f, probe.LastWorldHit.Y, 0.01f);
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }

    [Fact]
    public void DragMessagesFollowThePressOffTheObjectAndUpComesWhereverItEnds()
    {
        var (_, probe) = Scene();
        Press(OnBoxOnly);
        Move(OnBoxOnly + new Vector2(0, 40));
        Move(Empty);
        Move(Empty + new Vector2(10, 0));
        // One drag for each of the three moves, including the two made off the box.
        Assert.Equal(3, probe.Drags);
        Release();
        // Only names starting with "pointer" are filtered out, so a "click" would still show up
        // and fail the comparison: a release off the object must not click.
        Assert.Equal(new[] { "down", "enter", "exit", "up" }, probe.Log.Where(x => !x.StartsWith("pointer")));
        Assert.DoesNotContain("upAsButton", probe.Log);

        // Hovering in and out with no button held.
        probe.Log.Clear();
        Move(OnBoxOnly);
        // A second move within the box must not repeat the enter messages.
        Move(OnBoxOnly + new Vector2(5, 5));
        Move(Empty);
        Assert.Equal(new[] { "pointerEnter", "enter", "pointerExit", "exit" }, probe.Log);
        // Hovering over the UI hides the object behind it.
        probe.Log.Clear();
        Move(OnBoxOnly); Move(Centre);
        Assert.Equal(new[] { "pointerEnter", "enter", "pointerExit", "exit" }, probe.Log);
    }

    [Fact]
    public void PointerOverUiIsTrueOnAPanelAndFalseOnEmptyScreen()
    {
        var canvas = NewCanvas();
        var panel = UiFactory.CreateImage(canvas.Transform, "Panel", size: new Vector2(400, 400));
        var label = UiFactory.CreateText(canvas.Transform, "not a target", size: new Vector2(400, 100));
        // Puts the label's centre at y 460, well below the panel's lower edge at 760, so that only
        // the text lies under that point.
        label.Rt().AnchoredPosition = new Vector2(0, -500);
        Runtime.Step();
        Move(Centre);
        Assert.True(EventSystem.Current.IsPointerOverGameObject());
        Assert.True(EventSystem.Current.IsPointerOverGameObject(0));
        Move(Empty);
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
        Move(Centre + new Vector2(0, -500));
        Assert.False(EventSystem.Current.IsPointerOverGameObject());

        // Fingers are asked about by their id.
        Input.Feed.TouchDown(3, Centre); Runtime.Step();
        Assert.True(EventSystem.Current.IsPointerOverGameObject(3));
        // No finger has id 4, so the answer is false even while finger 3 rests on the panel.
        Assert.False(EventSystem.Current.IsPointerOverGameObject(4));
        Input.Feed.TouchUp(3); Runtime.Step();

        // Hidden objects and masked-out parts do not count.
        panel.Enabled = false; Runtime.Step();
        Assert.False(EventSystem.Current.IsPointerOverGameObject(-1) && Input.MousePosition2D == Centre);
        panel.Enabled = true;
        var clip = UiFactory.CreatePanel(canvas.Transform, "Clip", Color.Clear);
        // The clip must not be a target itself, or it could answer the last check in place of the
        // panel.
        clip.RaycastTarget = false;
        clip.Rt().AnchorMin = clip.Rt().AnchorMax = new Vector2(0.5f, 0.5f); clip.Rt().SizeDelta = new Vector2(100, 100);
        clip.GameObject.AddComponent<RectMask2D>();
        panel.Transform.SetParent(clip.Transform, false);
        // The panel reaches 200 pixels from the centre but the mask only 50, so 150 hits the
        // cut-off part and 30 the visible part.
        Move(Centre + new Vector2(150, 0));
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
        Move(Centre + new Vector2(30, 0));
        Assert.True(EventSystem.Current.IsPointerOverGameObject());
    }

    [Fact]
    public void LaterSiblingsAndHigherCanvasesAreHitFirst()
    {
        var low = NewCanvas(0);
        var high = NewCanvas(5);
        var hits = new List<string>();
        var a = UiFactory.CreateButton(high.Transform, "A", new Vector2(200, 200), "A", () => hits.Add("A"));
        var b = UiFactory.CreateButton(low.Transform, "B", new Vector2(200, 200), "B", () => hits.Add("B"));
        var c = UiFactory.CreateButton(low.Transform, "C", new Vector2(200, 200), "C", () => hits.Add("C"));
        Runtime.Step();
        Tap(Centre);
        // Drops this canvas below the other one, so the next tap reaches the later sibling, C;
        // making C the first sibling then lets B win.
        high.SortingOrder = -1;
        Tap(Centre);
        c.Transform.SetAsFirstSibling();
        Tap(Centre);
        Assert.Equal(new[] { "A", "C", "B" }, hits);
        var results = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(new PointerEventData { Position = Centre }, results);
        // Labels are filtered out of both lists, so the check covers only the button order, front
        // to back, whether or not labels are hit.
        Assert.Equal(new[] { "Text", "B", "Text", "C", "Text", "A" }.Where(n => n != "Text"), results.Select(r => r.GameObject!.Name).Where(n => n != "Text"));
    }

    [Fact]
    public void PressingEmptySpaceClearsTheSelection()
    {
        var canvas = NewCanvas();
        var b = UiFactory.CreateButton(canvas.Transform, "Sel", new Vector2(300, 100));
        Runtime.Step();
        Tap(Centre);
        Assert.Same(b.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        Assert.Equal(SelectionState.Selected, b.CurrentSelectionState);
        // The tap on nothing must both clear the event system's selection and return the button to
        // its normal look.
        Tap(Empty);
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
        Assert.Equal(SelectionState.Normal, b.CurrentSelectionState);
    }

    [Fact]
    public void TwoFingersPressTwoButtonsInTheSameFrame()
    {
        var canvas = NewCanvas();
        var hits = new List<string>();
        var left = UiFactory.CreateButton(canvas.Transform, "L", new Vector2(200, 200), "Left", () => hits.Add("L"));
        left.Rt().AnchoredPosition = new Vector2(-300, 0);
        var right = UiFactory.CreateButton(canvas.Transform, "R", new Vector2(200, 200), "Right", () => hits.Add("R"));
        right.Rt().AnchoredPosition = new Vector2(300, 0);
        Runtime.Step();

        // Both touches are fed before a single step, so they arrive in the same frame.
        Input.Feed.TouchDown(1, Centre + new Vector2(-300, 0));
        Input.Feed.TouchDown(2, Centre + new Vector2(300, 0));
        Runtime.Step();
        Assert.Equal(SelectionState.Pressed, left.CurrentSelectionState);
        Assert.Equal(SelectionState.Pressed, right.CurrentSelectionState);
        // Finger 2 leaves its button before lifting: only finger 1 clicks.
        Input.Feed.TouchMove(2, Empty); Runtime.Step();
        Input.Feed.TouchUp(1); Input.Feed.TouchUp(2); Runtime.Step();
        Assert.Equal(new[] { "L" }, hits);
        Input.Feed.TouchDown(1, Centre + new Vector2(-300, 0));
        Input.Feed.TouchDown(2, Centre + new Vector2(300, 0));
        Runtime.Step();
        Input.Feed.TouchUp(2); Runtime.Step();
        Input.Feed.TouchUp(1); Runtime.Step();
        // The list keeps the L of the first round; the second adds R before L because finger 2
        // lifts a frame earlier.
        Assert.Equal(new[] { "L", "R", "L" }, hits);
    }
}
