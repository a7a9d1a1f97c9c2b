using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests;

// The pointer driver: taps and drags as a person makes them with the mouse (touch 0). A tap presses in one frame
// and releases in the next (TapWithinAFrame: both before one frame); Press and Release hold the button across as
// many frames as the test steps between. Several fingers at once go through Input.Feed.TouchDown/Move/Up.
// Points are screen pixels from the bottom left; an object is aimed at in the middle of its rectangle (UI) or of
// its box collider, else at its position (world, through the main camera).
public abstract partial class EngineTestBase
{
    /// <summary>The active object of that name; a test that names a missing one fails saying so.</summary>
    protected static GameObject Find(string name) =>
        GameObject.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active object named '{name}'.");

    /// <summary>Where a world point is on the screen, through the main camera.</summary>
    protected static Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a pointer aims at an object: the middle of its rectangle or box collider, else its position.</summary>
    protected static Vector2 ScreenOf(GameObject go)
    {
        if (go.RectTransform is { } rect)
        {
            // Through its canvas: an overlay's world is the screen, a camera canvas is seen through its camera.
            var c = rect.GetWorldCorners();
            var mid = Vector3.Transform((c[0] + c[2]) / 2, go.GetComponentInParent<Canvas>()?.WorldToScreen ?? Matrix4x4.Identity);
            return new Vector2(mid.X, mid.Y);
        }
        var box = go.GetComponent<BoxCollider>();
        return ScreenOf(box != null ? go.Transform.TransformPoint(box.Center) : go.Transform.Position);
    }

    /// <summary>Presses at a point and steps that many frames; the button stays down until <see cref="Release"/>.</summary>
    protected static void Press(Vector2 at, int frames = 1) { Input.Feed.PressPointer(at); Runtime.StepFrames(frames); }

    protected static void Press(GameObject go, int frames = 1) => Press(ScreenOf(go), frames);

    /// <summary>Moves the pointer (held or not) and steps one frame.</summary>
    protected static void Move(Vector2 at) { Input.Feed.MovePointer(at); Runtime.Step(); }

    /// <summary>Lets go where the pointer is and steps that many frames.</summary>
    protected static void Release(int frames = 1) { Input.Feed.ReleasePointer(); Runtime.StepFrames(frames); }

    /// <summary>Presses at a point in one frame and lets go in the next.</summary>
    protected static void Tap(Vector2 at) { Press(at); Release(); }

    protected static void Tap(GameObject go) => Tap(ScreenOf(go));

    protected static void Tap(string name) => Tap(Find(name));

    /// <summary>
    /// A click quicker than a frame: press and release both arrive before one frame. The engine reports the press
    /// in that frame and the release in the next, so this steps two.
    /// </summary>
    protected static void TapWithinAFrame(Vector2 at)
    {
        Input.Feed.PressPointer(at);
        Input.Feed.ReleasePointer();
        Runtime.StepFrames(2);
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> in even steps of one frame each, and lets go there.</summary>
    protected static void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
        Release();
    }

    protected static void Drag(GameObject go, Vector2 to, int steps = 6) => Drag(ScreenOf(go), to, steps);

    /// <summary>As <see cref="Drag(Vector2, Vector2, int)"/>, but the button stays down at the end.</summary>
    protected static void DragAndHold(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) Move(Vector2.Lerp(from, to, i / (float)steps));
    }
}
