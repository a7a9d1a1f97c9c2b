/*
 * Drives a UI button with simulated presses and checks clicks, persistent calls, tinting and
 * copying. Setup builds a canvas with one button and a separate Recorder, whose Calls list shows
 * which methods ran, in what order and with what argument. Tests press, move and release at
 * Centre, or at an offset from it to miss the button, and then read the counts and lists. One test
 * invokes a valued event directly, without a button.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.UI;

public class ButtonTests : UiTestBase
{
    (Button Button, Recorder Rec) Setup()
    {
        var canvas = NewCanvas();
        var rec = new GameObject("Logic").AddComponent<Recorder>();
        var b = UiFactory.CreateButton(canvas.Transform, "Go", new Vector2(300, 100));
        // One step runs before the button is handed out, so it has been through a frame when the
        // first press arrives.
        Runtime.Step();
        return (b, rec);
    }

    [Fact]
    public void ClickRunsPersistentCallsInOrderThenListeners()
    {
        var (b, rec) = Setup();
        b.OnClick.AddPersistent(rec, nameof(Recorder.TakeInt), 7);
        b.OnClick.AddPersistent(rec, nameof(Recorder.TakeString), "Main Box 6");
        // No such method exists: the call logs one error and the calls after it still run.
        b.OnClick.AddPersistent(rec, "NoSuchMethod", 1);
        // The target is the game object, not the component, so the method has to be found on one
        // of its components.
        b.OnClick.AddPersistent(rec.GameObject, nameof(Recorder.TakeBool), true);
        b.OnClick.AddPersistent(rec, nameof(Recorder.Hit));
        b.OnClick.AddPersistent(rec, nameof(Recorder.SelectionButton), "Main Box 6");
        b.OnClick.AddListener(() => rec.Calls.Add("listener"));

        Tap(Centre);

        Assert.Equal(new[] { "int:7", "string:Main Box 6", "bool:True", "Hit", "select:Main Box 6", "listener" }, rec.Calls);
        Assert.Single(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message.Contains("NoSuchMethod"));

        // A destroyed target logs once and the rest still run.
        rec.Calls.Clear();
        var other = new GameObject("Other").AddComponent<Recorder>();
        b.OnClick.AddPersistent(other, nameof(Recorder.Hit));
        // Destroyed immediately, so the target is already gone when the tap comes.
        EngineObject.DestroyImmediate(other.GameObject);
        // Clears the earlier error, so the message looked for below can only come from this tap.
        Log.ClearRecent();
        Tap(Centre);
        // The same six entries as the first tap; the call on the destroyed target adds none.
        Assert.Equal(6, rec.Calls.Count);
        Assert.True(Log.Contains("target is missing"));
    }

    [Fact]
    public void AValuedEventHandsItsValueOnlyToCallsThatTakeOne()
    {
        var (_, rec) = Setup();
        var e = new UiEvent<float>();
        // Added without an argument, so it receives the event's value. TakeInt below has a fixed
        // argument and keeps 3 whatever the event carries.
        e.AddPersistent(rec, nameof(Recorder.TakeFloat));
        e.AddPersistent(rec, nameof(Recorder.Hit));
        e.AddPersistent(rec, nameof(Recorder.TakeInt), 3);
        e.AddPersistent(rec.GameObject, nameof(Recorder.TakeFloat));
        var heard = new List<float>();
        e.AddListener(heard.Add);
        // A listener that removes itself mid-call leaves the others to run.
        Action<float>? once = null;
        // The variable is declared beforehand because the lambda must name itself to be removed.
        // It records the negated value, so its single run stands out in the list.
        once = v => { heard.Add(-v); e.RemoveListener(once); };
        e.AddListener(once);
        e.AddListener(heard.Add);

        e.Invoke(0.25f);
        e.Invoke(0.5f);

        Assert.Equal(new[] { "float:0.25", "Hit", "int:3", "float:0.25", "float:0.5", "Hit", "int:3", "float:0.5" }, rec.Calls);
        // The first call reaches all three listeners. By the second the middle one has gone, so
        // 0.5 appears twice with no negative between.
        Assert.Equal(new[] { 0.25f, -0.25f, 0.25f, 0.5f, 0.5f }, heard);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOverTheButton()
    {
        // The button is 300 by 100 around its centre. The offset (100, 20) therefore stays on it,
        // while (0, 400) is well clear.
        var (b, _) = Setup();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        // Pressed outside, released over it: no click.
        Press(Centre + new Vector2(0, 400)); Move(Centre); Release();
        Assert.Equal(0, clicks);
        // Pressed over it, released outside: no click.
        Press(Centre); Move(Centre + new Vector2(0, 400)); Release();
        Assert.Equal(0, clicks);
        // Pressed, slid a little (still on it), released: a click.
        Press(Centre); Move(Centre + new Vector2(100, 20)); Release();
        Assert.Equal(1, clicks);
        b.OnClick.RemoveAllListeners();
        Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AClickQuickerThanAFrameIsNotLost()
    {
        var (b, _) = Setup();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        // Press and release both fall inside one frame, so a button that only compared the state
        // between frames would miss them.
        TapWithinAFrame(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void NonInteractableButtonsAndLockedGroupsIgnoreClicks()
    {
        var (b, _) = Setup();
        int clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        b.Interactable = false;
        Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, b.CurrentSelectionState);
        b.Interactable = true;
        // The group sits on the button's parent, so the lock has to reach the button from above
        // while its own Interactable stays true.
        var group = b.Transform.Parent!.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(Centre);
        Assert.Equal(0, clicks);
        group.Interactable = true;
        Tap(Centre);
        Assert.Equal(1, clicks);
        // A group that does not block raycasts lets the press through to nothing.
        group.BlocksRaycasts = false;
        Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressTintsTheTargetGraphicAndReleaseRestoresIt()
    {
        var (b, _) = Setup();
        // The colours are read, changed and assigned back, so the button receives the whole
        // changed set at once.
        var colors = b.Colors;
        // No fade, so the pressed tint is complete as soon as the press is handled.
        colors.FadeDuration = 0;
        colors.PressedColor = new Color(0.5f, 0.5f, 0.5f, 1);
        b.Colors = colors;
        var img = (Image)b.TargetGraphic!;
        Press(Centre);
        Assert.Equal(SelectionState.Pressed, b.CurrentSelectionState);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), img.TintColor);
        // The drawn colour is the graphic's own colour multiplied by the tint; the tint is kept
        // apart and does not overwrite Color.
        Assert.Equal(img.Color * new Color(0.5f, 0.5f, 0.5f, 1), img.DrawColor(1));
        Release();
        Assert.NotEqual(new Color(0.5f, 0.5f, 0.5f, 1), img.TintColor);

        // With a fade the tint moves over time.
        colors.FadeDuration = 0.5f;
        b.Colors = colors;
        Press(Centre);
        var early = img.TintColor;
        // Longer than the 0.5 s fade, so the tint has arrived exactly at the pressed colour.
        Runtime.StepSeconds(0.6);
        Assert.NotEqual(early, img.TintColor);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), img.TintColor);
        Release();
    }

    [Fact]
    public void CopiesCarryPersistentCallsRemappedButNotListeners()
    {
        var canvas = NewCanvas();
        var b = UiFactory.CreateButton(canvas.Transform, "A", new Vector2(300, 100));
        // This recorder is on the button itself and is copied with it, while the outside one is
        // not. The two show both ways a call's target can be carried over.
        var rec = b.GameObject.AddComponent<Recorder>();
        var outside = new GameObject("Outside").AddComponent<Recorder>();
        b.OnClick.AddPersistent(rec, nameof(Recorder.TakeInt), 1);
        b.OnClick.AddPersistent(outside, nameof(Recorder.TakeInt), 2);
        int listener = 0;
        b.OnClick.AddListener(() => listener++);

        var copy = EngineObject.Instantiate(b, canvas.Transform);
        // Moved away from the first button, so the tap below reaches the copy alone.
        copy.Rt().AnchoredPosition = new Vector2(0, 400);
        Runtime.Step();
        Assert.NotSame(b.OnClick, copy.OnClick);
        // A target inside the copied object is swapped for its counterpart in the copy, while a
        // target outside stays the same object.
        Assert.Same(copy.GetComponent<Recorder>(), copy.OnClick.GetPersistentTarget(0));
        Assert.Same(outside, copy.OnClick.GetPersistentTarget(1));
        Assert.Same(copy.GetComponent<Image>(), copy.TargetGraphic);

        Tap(Centre + new Vector2(0, 400));
        Assert.Equal(new[] { "int:1" }, copy.GetComponent<Recorder>()!.Calls);
        // The first button's recorder stays empty, which shows that the copy's call did not go
        // back to the object it was copied from.
        Assert.Empty(rec.Calls);
        Assert.Equal(new[] { "int:2" }, outside.Calls);
        // Listeners added in code are not copied, so tapping the copy leaves this count at 0.
        Assert.Equal(0, listener);
    }
}
