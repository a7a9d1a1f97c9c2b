using System.Numerics;

namespace Calmkit.Engine;

/// <summary>Conversions between screen points and rect transforms. UI on a canvas goes through its canvas (overlays ignore the camera argument).</summary>
public static class RectTransformUtility
{
    /// <summary>Whether a screen point lies inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform? rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (rect == null) return false;
        if (!TryLocal(rect, screenPoint, camera, out var local)) return false;
        var r = rect.LocalRect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>The screen point in the rectangle's local space (the pivot is the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform? rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (rect == null) return false;
        return TryLocal(rect, screenPoint, camera, out localPoint);
    }

    /// <summary>The screen point on the rectangle's plane in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform? rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        worldPoint = Vector3.Zero;
        if (rect == null || !TryLocal(rect, screenPoint, camera, out var local)) return false;
        worldPoint = rect.TransformPoint(new Vector3(local, 0));
        return true;
    }

    /// <summary>Screen pixels of a world point: itself for overlay UI, the camera's projection otherwise.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera == null) return new Vector2(worldPoint.X, worldPoint.Y);
        var s = camera.WorldToScreenPoint(worldPoint);
        return new Vector2(s.X, s.Y);
    }

    static bool TryLocal(RectTransform rect, Vector2 screen, Camera? camera, out Vector2 local)
    {
        local = Vector2.Zero;
        // On a canvas its own mapping decides (overlays ignore the camera, camera canvases use theirs).
        var canvas = rect.GameObject.GetComponentInParent<Canvas>();
        if (canvas != null || camera == null)
        {
            if (!Graphic.ScreenToLocal(rect, screen, canvas?.WorldToScreen ?? Matrix4x4.Identity, out var p)) return false;
            local = new Vector2(p.X, p.Y);
            return true;
        }
        // A rectangle in the world: intersect the camera ray with its plane.
        var ray = camera!.ScreenPointToRay(screen);
        var plane = new PlaneX(rect.Rotation.Rotate(-Vector3.UnitZ), rect.Position);
        if (!plane.Raycast(ray, out float enter)) return false;
        var q = rect.InverseTransformPoint(ray.GetPoint(enter));
        local = new Vector2(q.X, q.Y);
        return true;
    }
}
