/*
 * Feeds mouse, finger and key events and checks what Input reports frame by frame. Events wait in
 * the feed until a frame runs, so each step feeds first, calls Frame and then asserts. The mouse
 * appears as touch 0 beside the injected fingers, and one of them drives the pointer at a time:
 * the mouse when pressed, otherwise the first finger.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.Core;

public class InputTests : EngineTestBase
{
    [Fact]
    public void The_mouse_is_touch_zero_in_every_phase_including_the_ended_frame()
    {
        var feed = Input.Feed;
        feed.PressPointer(new Vector2(100, 200));
        Frame();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.Equal(0, Input.GetTouch(0).FingerId);
        Frame();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.True(Input.GetMouseButton(0));
        feed.MovePointer(new Vector2(130, 200));
        Frame();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(30, 0), Input.GetTouch(0).DeltaPosition);
        // The 30 pixel move reads as 0.3, a hundredth per pixel.
        Assert.Equal(0.3f, Input.GetAxis("Mouse X"), 3);
        feed.ReleasePointer();
        Frame();
        Assert.True(Input.GetMouseButtonUp(0));
        // The touch is still listed in the frame of its release, so code polling touches can see
        // Ended; it goes one frame later.
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Frame();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void A_press_and_release_arriving_together_span_two_frames()
    {
        Input.Feed.PressPointer(new Vector2(5, 5));
        Input.Feed.ReleasePointer();
        // Both events are waiting, but only the press is delivered; the release is held for the
        // next frame so that polling code sees each of them.
        Frame();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButtonUp(0));
        Frame();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void Injected_fingers_add_touches_and_the_first_works_the_pointer_when_the_mouse_is_idle()
    {
        Input.Feed.TouchDown(1, new Vector2(10, 10));
        Input.Feed.TouchDown(2, new Vector2(50, 50));
        Input.Feed.TouchDown(3, new Vector2(90, 90));
        Frame();
        Assert.Equal(3, Input.TouchCount);
        Assert.All(Input.Touches, t => Assert.Equal(TouchPhase.Began, t.Phase));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(10, 10, 0), Input.MousePosition);
        Input.Feed.TouchMove(2, new Vector2(60, 50));
        Input.Feed.TouchUp(3);
        Frame();
        // Looked up by finger id, so the test does not depend on the order of the touches.
        var byId = Input.Touches.ToDictionary(t => t.FingerId);
        Assert.Equal(TouchPhase.Stationary, byId[1].Phase);
        Assert.Equal(TouchPhase.Moved, byId[2].Phase);
        Assert.Equal(TouchPhase.Ended, byId[3].Phase);
        Input.Feed.TouchUp(1);
        Frame();
        // Finger 1 was working the pointer, so lifting it is a mouse-up even though finger 2 is
        // still down.
        Assert.True(Input.GetMouseButtonUp(0));
        Frame();
        Assert.Single(Input.Touches);
    }

    [Fact]
    public void A_mouse_press_while_fingers_are_down_joins_them_as_touch_zero()
    {
        Input.Feed.TouchDown(1, new Vector2(10, 10));
        Input.Feed.TouchDown(2, new Vector2(50, 50));
        Frame();
        Input.Feed.PressPointer(new Vector2(300, 400));
        Frame();
        var byId = Input.Touches.ToDictionary(t => t.FingerId);
        Assert.Equal(3, byId.Count);
        Assert.Equal(TouchPhase.Began, byId[0].Phase);
        Assert.Equal(new Vector2(300, 400), byId[0].Position);
        Assert.Equal(TouchPhase.Stationary, byId[1].Phase);
        Assert.Equal(new Vector3(300, 400, 0), Input.MousePosition);
        Assert.True(Input.GetMouseButton(0));

        // The mouse now drives the pointer; the finger that was working it stays a finger.
        Input.Feed.MovePointer(new Vector2(320, 400));
        // Mouse and finger move in the same frame, and the pointer position must follow the mouse
        // alone.
        Input.Feed.TouchMove(1, new Vector2(15, 10));
        Frame();
        byId = Input.Touches.ToDictionary(t => t.FingerId);
        // From 300 to 320 gives the delta of 20.
        Assert.Equal((TouchPhase.Moved, new Vector2(20, 0)), (byId[0].Phase, byId[0].DeltaPosition));
        Assert.Equal(new Vector3(320, 400, 0), Input.MousePosition);

        Input.Feed.ReleasePointer();
        Frame();
        byId = Input.Touches.ToDictionary(t => t.FingerId);
        Assert.Equal(TouchPhase.Ended, byId[0].Phase);
        Assert.True(Input.GetMouseButtonUp(0));
        Input.Feed.TouchUp(1);
        Input.Feed.TouchUp(2);
        // The first frame reports the lifted fingers as Ended and the second removes them.
        Frame();
        Frame();
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetMouseButton(0));

        // A press with no move lands where the mouse is, not where the finger working the pointer is.
        Input.Feed.TouchDown(1, new Vector2(10, 10));
        Frame();
        Assert.Equal(new Vector3(10, 10, 0), Input.MousePosition);
        // Sets the button without giving a position, so touch 0 must begin at the mouse's last
        // place, 320 by 400 from the earlier move, and not at finger 1's 10 by 10.
        Input.Feed.SetButton(0, true);
        Frame();
        byId = Input.Touches.ToDictionary(t => t.FingerId);
        Assert.Equal(new[] { 0, 1 }, byId.Keys.Order());
        Assert.Equal(new Vector2(320, 400), byId[0].Position);
    }

    [Fact]
    public void Keys_go_down_and_up_once_and_escape_is_an_ordinary_key()
    {
        // No release is fed: PressKey alone gives a down in one frame and an up in the next.
        Input.Feed.PressKey(KeyCode.Escape);
        Frame();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Frame();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.False(Runtime.QuitRequested);
        // An unknown axis reads 0 and its name goes to the log, without an exception.
        Assert.Equal(0f, Input.GetAxis("Nope"));
        Assert.True(Log.Contains("Nope"));
    }

    /// <summary>
    /// The scheme decides: http and https pass, while file, javascript and market links are
    /// refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("", false)]
    public void Only_http_and_https_links_are_opened(string url, bool opened)
    {
        Assert.Equal(opened, Application.OpenUrl(url));
        // A refused link must not reach the link service at all, so the recorded count is checked
        // along with the return value.
        Assert.Equal(opened ? 1 : 0, Links.Opened.Count);
    }
}
