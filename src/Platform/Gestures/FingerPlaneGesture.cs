using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>Where the gesture components carry the fingers into the world.</summary>
public enum DragPlane
{
    /// <summary>The plane facing the camera through the object's current position.</summary>
    FacingCamera,
    /// <summary>A fixed world plane through <see cref="FingerPlaneGesture.PlanePoint"/> with <see cref="FingerPlaneGesture.PlaneNormal"/>.</summary>
    World,
}

/// <summary>
/// What the touch-gesture library's finger components share: which fingers they take and where those are on their
/// plane. Fingers count: all of them by default, or only those that went down on <see cref="RequiredObject"/> (one
/// of its 3D or 2D colliders, or a child's); fingers that went down over the user interface are left out unless
/// <see cref="IgnoreStartedOverGui"/> is off; with <see cref="RequiredFingerCount"/> above 0 nothing counts unless
/// exactly that many do. Switched on and off by code through <see cref="Behaviour.Enabled"/>.
/// </summary>
public abstract class FingerPlaneGesture : Behaviour
{
    /// <summary>The camera the fingers are seen through; the main camera when empty.</summary>
    public Camera? Camera;
    public bool IgnoreStartedOverGui = true;
    public int RequiredFingerCount;
    /// <summary>When set, only fingers that went down on this object (or a child) count.</summary>
    public GameObject? RequiredObject;
    public DragPlane Plane = DragPlane.FacingCamera;
    public Vector3 PlanePoint;
    public Vector3 PlaneNormal = -Vector3.UnitZ;
    /// <summary>Scales the motion.</summary>
    public float Sensitivity = 1f;

    readonly List<int> _onObject = new(4);

    /// <summary>How many fingers counted this frame.</summary>
    public int FingerCount { get; private set; }

    protected override void OnDisable()
    {
        _onObject.Clear();
        FingerCount = 0;
    }

    /// <summary>
    /// The fingers that count this frame: their centre now and a frame before, in screen pixels. False (nothing to
    /// follow) without a camera, without fingers, or when the count is not the one asked for.
    /// </summary>
    protected bool ReadFingers(out Camera camera, out Vector2 now, out Vector2 before)
    {
        now = before = Vector2.Zero;
        camera = Camera != null ? Camera : Engine.Camera.Main!;
        if (camera == null) { FingerCount = 0; return false; }
        var fingers = Fingers.Active;
        int count = 0;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (!Counts(f, camera)) continue;
            now += f.ScreenPosition;
            before += f.LastScreenPosition;
            count++;
        }
        FingerCount = count;
        if (count == 0 || RequiredFingerCount > 0 && count != RequiredFingerCount) { now = before = Vector2.Zero; return false; }
        now /= count;
        before /= count;
        return true;
    }

    /// <summary>How far the plane point under the fingers' centre moved since the frame before, scaled; false when it cannot be found.</summary>
    protected bool WorldDelta(Camera camera, Vector3 anchor, Vector2 now, Vector2 before, out Vector3 delta)
    {
        delta = Vector3.Zero;
        if (!WorldPoint(camera, anchor, now, out var a) || !WorldPoint(camera, anchor, before, out var b)) return false;
        delta = (a - b) * Sensitivity;
        return float.IsFinite(delta.X) && float.IsFinite(delta.Y) && float.IsFinite(delta.Z);
    }

    bool Counts(Finger f, Camera cam)
    {
        if (f.Up) { _onObject.Remove(f.Index); return false; }
        if (IgnoreStartedOverGui && f.StartedOverGui) return false;
        if (RequiredObject == null) return true;
        if (f.Down)
        {
            _onObject.Remove(f.Index);
            if (StartsOnObject(f, cam)) _onObject.Add(f.Index);
        }
        return _onObject.Contains(f.Index);
    }

    bool StartsOnObject(Finger f, Camera cam)
    {
        var ray = cam.ScreenPointToRay(f.ScreenPosition);
        GameObject? hit = null;
        float best = float.PositiveInfinity;
        if (Physics.Raycast(ray, out var h3)) { hit = h3.Collider.GameObject; best = h3.Distance; }
        var h2 = Physics2D.GetRayIntersection(ray);
        if (h2 && h2.Distance < best) hit = h2.Collider!.GameObject;
        return hit != null && RequiredObject != null && hit.Transform.IsChildOf(RequiredObject.Transform);
    }

    /// <summary>The point of the gesture's plane under a screen position; the camera-facing plane passes through <paramref name="anchor"/>.</summary>
    protected bool WorldPoint(Camera cam, Vector3 anchor, Vector2 screen, out Vector3 point)
    {
        var ray = cam.ScreenPointToRay(screen);
        Vector3 n, at;
        if (Plane == DragPlane.World) { n = PlaneNormal; at = PlanePoint; }
        else { n = cam.Transform.Forward; at = anchor; }
        float along = Vector3.Dot(ray.Direction, n);
        if (MathF.Abs(along) < 1e-6f || n == Vector3.Zero) { point = default; return false; }
        float t = Vector3.Dot(at - ray.Origin, n) / along;
        point = ray.Origin + ray.Direction * t;
        return true;
    }
}
