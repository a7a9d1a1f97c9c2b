/*
 * Checks that WindowPointerEvents turns queued window events into the engine's touches, mouse
 * buttons and wheel. Each entry in Cases lists the events that arrive before each frame and the
 * touches expected after it. For every frame the main test queues the events, reports the window's
 * focus, feeds the queue to Input.Feed, runs the frame and turns the result into text with
 * Describe. Events that cannot share a frame, such as a press and its release, stay queued for a
 * later feed, so a case can expect more frames than it has steps.
 */
using Calmkit.Desktop;
using Calmkit.Engine;
using static Calmkit.Desktop.WindowPointerEventKind;

namespace Calmkit.Tests.Host;

/// <summary>
/// The window's pointer and touch events, queued as they arrive and fed to the engine frame by frame, read back as
/// the engine's touches. The window is 1000 pixels high, so a window y of 200 is an engine y of 800.
/// </summary>
public class WindowPointerEventsTests : EngineTestBase
{
    /// <summary>
    /// Window y grows downwards and engine y upwards, so the feed needs the height to turn one into
    /// the other: 1000 - 200 = 800.
    /// </summary>
    const float WindowHeight = 1000;

    /// <summary>What arrives before one frame, and whether the window still has focus then.</summary>
    internal sealed record Step(bool Active, WindowPointerEvent[] Events);

    static Step F(params WindowPointerEvent[] events) => new(true, events);
    /// <summary>
    /// Even without events this step matters, because it tells the queue that the window has lost
    /// focus.
    /// </summary>
    static Step Unfocused(params WindowPointerEvent[] events) => new(false, events);
    /// <summary>
    /// The second value is the button number, 1 being the left button. For touch events the same
    /// place holds the touch id. The emulated flag marks a pointer event that the window system
    /// made from a touch; taking it as well would count one finger twice.
    /// </summary>
    static WindowPointerEvent Press(float x, float y, bool emulated = false) => new(ButtonPress, 1, x, y, emulated);
    static WindowPointerEvent Release(float x, float y, bool emulated = false) => new(ButtonRelease, 1, x, y, emulated);
    static WindowPointerEvent Move(float x, float y, bool emulated = false) => new(Motion, 0, x, y, emulated);
    // Window touch ids are large and sparse; the engine's fingers are not.
    static WindowPointerEvent Begin(long touch, float x, float y) => new(TouchBegin, touch, x, y);
    static WindowPointerEvent Update(long touch, float x, float y) => new(TouchUpdate, touch, x, y);
    static WindowPointerEvent End(long touch, float x, float y) => new(TouchEnd, touch, x, y);
    /// <summary>
    /// A and C have the same low 32 bits, 0x101, and differ only above them. Cutting the ids down
    /// to an int would merge the touches of two devices into one finger.
    /// </summary>
    const long A = 0x7_0000_0101, B = 0x7_0000_0102, C = 0x9_0000_0101;

    // Each case: what arrives before each frame, and each frame's touches ("finger phase x,y"), with "down" and
    // "up" where the left button went down or up that frame.
    static readonly Dictionary<string, (Step[] Steps, string[] Frames)> Cases = new()
    {
        ["a press and release in one frame give began, then ended"] = (
            [F(Move(100, 200), Press(100, 200), Release(100, 200))],
            ["0 Began 100,800 down", "0 Ended 100,800 up", ""]),
        ["two clicks in one frame give two clicks on successive frames"] = (
            [F(Press(100, 200), Release(100, 200), Move(300, 400), Press(300, 400), Release(300, 400))],
            ["0 Began 100,800 down", "0 Ended 100,800 up", "0 Began 300,600 down", "0 Ended 300,600 up", ""]),
        ["a drag moves touch zero with its delta"] = (
            [F(Press(10, 10)), F(Move(20, 10), Move(30, 15)), F(), F(Release(30, 15))],
            ["0 Began 10,990 down", "0 Moved 30,985 (20,-5)", "0 Stationary 30,985", "0 Ended 30,985 up", ""]),
        ["two overlapping touches are two fingers with their own phases"] = (
            [F(Begin(A, 100, 100)), F(Begin(B, 200, 200), Update(A, 110, 100)), F(End(A, 110, 100)), F(Update(B, 210, 200)), F(End(B, 215, 200))],
            ["0 Began 100,900 down", "0 Moved 110,900 (10,0); 1 Began 200,800", "0 Ended 110,900 up; 1 Stationary 200,800",
             "1 Moved 210,800 (10,0)", "1 Ended 215,800 (5,0)", ""]),
        ["a touch that begins and ends in one frame spans two"] = (
            [F(Begin(A, 50, 50), Update(A, 60, 50), End(A, 60, 50))],
            ["0 Began 60,950 down", "0 Ended 60,950 up", ""]),
        ["touches of two devices with the same number are two fingers"] = (
            [F(Begin(A, 10, 10), Begin(C, 20, 20))],
            ["0 Began 10,990 down; 1 Began 20,980"]),
        ["a freed finger id is the next touch's"] = (
            [F(Begin(A, 10, 10), Begin(B, 20, 20)), F(End(A, 10, 10)), F(), F(Begin(C, 30, 30))],
            ["0 Began 10,990 down; 1 Began 20,980", "0 Ended 10,990 up; 1 Stationary 20,980", "1 Stationary 20,980",
             "0 Began 30,970 down; 1 Stationary 20,980"]),
        ["the pointer emulated from a touch adds no finger"] = (
            [F(Move(100, 100, true), Press(100, 100, true), Begin(A, 100, 100)),
             F(Update(A, 120, 100), Move(120, 100, true)),
             F(End(A, 120, 100), Release(120, 100, true))],
            ["0 Began 100,900 down", "0 Moved 120,900 (20,0)", "0 Ended 120,900 up", ""]),
        ["a mouse press while a touch is down adds no finger, nor does its release"] = (
            [F(Begin(A, 100, 100)), F(Move(400, 400), Press(400, 400)), F(End(A, 100, 100)), F(Release(400, 400))],
            ["0 Began 100,900 down", "0 Stationary 100,900", "0 Ended 100,900 up", ""]),
        ["a touch while the mouse is down is finger one beside it"] = (
            [F(Press(400, 400)), F(Begin(A, 100, 100)), F(Release(400, 400)), F(End(A, 100, 100))],
            ["0 Began 400,600 down", "0 Stationary 400,600; 1 Began 100,900", "0 Ended 400,600 up; 1 Stationary 100,900", "1 Ended 100,900"]),
        ["touches the window loses end as canceled, and their late ends are ignored"] = (
            [F(Begin(A, 10, 10), Begin(B, 20, 20)), Unfocused(), Unfocused(End(A, 10, 10)), F(End(B, 20, 20)), F(Begin(C, 5, 5))],
            ["0 Began 10,990 down; 1 Began 20,980", "0 Canceled 10,990 up; 1 Canceled 20,980", "", "", "0 Began 5,995 down"]),
        ["a touch that focuses the window is kept"] = (
            [Unfocused(), Unfocused(Begin(A, 10, 10)), Unfocused(), F(End(A, 10, 10))],
            ["", "0 Began 10,990 down", "0 Stationary 10,990", "0 Ended 10,990 up"]),
        ["a touch begun and lost in one frame begins, then is canceled"] = (
            [F(), Unfocused(Begin(A, 10, 10))],
            ["", "0 Began 10,990 down", "0 Canceled 10,990 up", ""]),
    };

    /// <summary>
    /// Just the names go to the test runner, and the test looks up the steps by name. A new entry
    /// in Cases is therefore run without any further change.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Events_reach_the_engine_as_touches(string name)
    {
        var (steps, frames) = Cases[name];
        var events = new WindowPointerEvents();
        var seen = new List<string>();
        // Runs over the expected frames, not the steps. Two clicks in one step need four frames to
        // play out, and a fifth, empty one shows that nothing is left over.
        for (int i = 0; i < frames.Length; i++)
        {
            if (i < steps.Length)
            {
                // The events go in before the focus state. In the case of a touch begun and lost
                // in one frame, the touch is thus known when focus goes: it begins in that frame
                // and is canceled in the next.
                foreach (var e in steps[i].Events) events.Enqueue(e);
                // Touches are canceled when the window goes from active to inactive, not for as
                // long as it is inactive. That is why a touch that begins in a window already
                // without focus is kept. Once the steps run out, the last state stands.
                events.WindowActive(steps[i].Active);
            }
            // Must come before Frame, which reads what was fed. Motion before a held-back event
            // joins the current frame, so a touch that begins at x = 50, moves to 60 and ends is
            // first seen at 60.
            events.FeedTo(Input.Feed, WindowHeight);
            Frame();
            seen.Add(Describe());
        }
        Assert.Equal(frames, seen);
    }

    /// <summary>
    /// Puts the frame's touches in order of finger id, so the text does not depend on the order of
    /// the list. A delta is written only for Moved and Ended, and only when it is not zero, so a
    /// case that expects no delta also checks that there was none.
    /// </summary>
    static string Describe()
    {
        var touches = Input.Touches.OrderBy(t => t.FingerId).Select(t =>
            $"{t.FingerId} {t.Phase} {t.Position.X},{t.Position.Y}" +
            (t.Phase is TouchPhase.Moved or TouchPhase.Ended && t.DeltaPosition != default ? $" ({t.DeltaPosition.X},{t.DeltaPosition.Y})" : ""));
        string s = string.Join("; ", touches);
        // The button's change goes after the first finger's part, which is the pointer's.
        string button = Input.GetMouseButtonDown(0) ? " down" : Input.GetMouseButtonUp(0) ? " up" : "";
        // A button change without any touch still gives " down" or " up", not an empty text. An
        // expected "" therefore also proves that the left button did nothing, as when a mouse
        // press is ignored beside a touch.
        if (button.Length == 0) return s;
        int cut = s.IndexOf(';');
        // With two touches the word goes in before the first semicolon, as in "0 Began 10,990
        // down; 1 Began 20,980".
        return cut < 0 ? s + button : s[..cut] + button + s[cut..];
    }

    [Fact]
    public void Other_buttons_keep_their_engine_numbers_and_the_wheel_counts_every_notch()
    {
        var events = new WindowPointerEvents();
        // Right (3) and middle (2); a plain notch away, and two towards the user from a smooth-scrolling device.
        events.Enqueue(new(ButtonPress, 3, 10, 10));
        events.Enqueue(new(ButtonPress, 2, 10, 10));
        // Buttons 4 and 5 are the wheel. The press counts as a notch and its release adds nothing.
        events.Enqueue(new(ButtonPress, 4, 10, 10));
        events.Enqueue(new(ButtonRelease, 4, 10, 10));
        // The emulated flag drops a left press that came from a touch, but it must not drop wheel
        // notches.
        events.Enqueue(new(ButtonPress, 5, 10, 10, true));
        events.Enqueue(new(ButtonPress, 5, 10, 10, true));
        events.FeedTo(Input.Feed, WindowHeight);
        Frame();
        Assert.True(Input.GetMouseButtonDown(1) && Input.GetMouseButtonDown(2));
        Assert.False(Input.GetMouseButton(0));
        // One notch away and two back: 1 - 2 = -1. All three arrive before a single feed, so they
        // have to be summed and not spread over frames.
        Assert.Equal(-1f, Input.MouseScrollDelta.Y);
        // Neither is a finger: only the left button is touch 0.
        Assert.Equal(0, Input.TouchCount);

        events.Enqueue(new(ButtonRelease, 3, 10, 10));
        events.Enqueue(new(ButtonRelease, 2, 10, 10));
        events.FeedTo(Input.Feed, WindowHeight);
        Frame();
        Assert.True(Input.GetMouseButtonUp(1) && Input.GetMouseButtonUp(2));
        // The scroll delta belongs to one frame, so without new notches it must be back at zero.
        Assert.Equal(0f, Input.MouseScrollDelta.Y);
    }
}
