using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>What the tap game's drag levels ask of the pointer and of the 2D world.</summary>
public static class TapPointer
{
    /// <summary>The pointer in world space, at the main camera's near plane.</summary>
    public static Vector3 World()
    {
        var cam = Camera.Main;
        if (cam == null) return Vector3.Zero;
        var p = Input.MousePosition2D;
        return cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, cam.NearClipPlane));
    }

    /// <summary>The pointer in world space at depth 0 of the screen point.</summary>
    public static Vector3 WorldAtDepth(float depth)
    {
        var cam = Camera.Main;
        if (cam == null) return Vector3.Zero;
        var p = Input.MousePosition2D;
        return cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, depth));
    }

    /// <summary>The point test: the first collider of the layers that contains the point.</summary>
    public static Collider2D? At(Vector3 point, int layers) => Physics2D.OverlapPoint(new Vector2(point.X, point.Y), layers);

    /// <summary>Whether the object's own box collider, on one of the layers, lies under the point: the press test of the drag items that take the pointer's place.</summary>
    public static bool UnderOwnBox(GameObject go, Vector3 point, int layers)
    {
        foreach (var hit in Physics2D.OverlapPointAll(new Vector2(point.X, point.Y), layers))
            if (hit.GameObject == go && hit is BoxCollider2D) return true;
        return false;
    }

    /// <summary>Whether the primary pointer went down this frame.</summary>
    public static bool WentDown => Input.GetMouseButtonDown(0);
}
