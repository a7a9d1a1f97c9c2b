using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests;

/// <summary>The slime and cleaning tests' pointer: screen points of UI and world objects, clicks and drags with the mouse.</summary>
public static class Pointer
{
    /// <summary>The centre of a UI object in screen pixels.</summary>
    public static Vector2 CentreOf(GameObject go)
    {
        var c = go.RectTransform!.GetWorldCorners();
        return new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
    }

    /// <summary>Where a world point shows on the screen through the main camera.</summary>
    public static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public static void Click(Vector2 at)
    {
        Input.Feed.PressPointer(at);
        Runtime.Step();
        Input.Feed.ReleasePointer();
        Runtime.Step();
    }

    public static void Click(GameObject ui) => Click(CentreOf(ui));

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, and keeps holding.</summary>
    public static void Drag(Vector2 from, Vector2 to, int frames)
    {
        Input.Feed.PressPointer(from);
        Runtime.Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.Feed.MovePointer(Vector2.Lerp(from, to, i / (float)frames));
            Runtime.Step();
        }
    }

    public static void Release()
    {
        Input.Feed.ReleasePointer();
        Runtime.Step();
    }
}
