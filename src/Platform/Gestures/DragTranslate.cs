using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>Where <see cref="DragTranslate"/> carries the fingers into the world.</summary>
public enum DragPlane
{
    /// <summary>The plane facing the camera through the object's current position.</summary>
    FacingCamera,
    /// <summary>A fixed world plane through <see cref="DragTranslate.PlanePoint"/> with <see cref="DragTranslate.PlaneNormal"/>.</summary>
    World,
}

/// <summary>
/// The touch-gesture library's drag-translate component: the fingers on the screen move the object on a plane by as
/// much as their centre moved this frame, so the object keeps its offset from the fingers. Switched on and off by
/// code through <see cref="Behaviour.Enabled"/>; off, it moves nothing and forgets any motion still to come.
/// <para>
/// Which fingers count: all of them by default, or only those that went down on <see cref="RequiredObject"/> (one
/// of its 3D or 2D colliders, or a child's); fingers that went down over the user interface are left out unless
/// <see cref="IgnoreStartedOverGui"/> is off; with <see cref="RequiredFingerCount"/> above 0 nothing moves unless
/// exactly that many count.
/// </para>
/// </summary>
public sealed class DragTranslate : Behaviour
{
    /// <summary>The camera the fingers are seen through; the main camera when empty.</summary>
    public Camera? Camera;
    /// <summary>The object moved; this object when empty.</summary>
    public Transform? Target;
    public bool IgnoreStartedOverGui = true;
    public int RequiredFingerCount;
    /// <summary>When set, only fingers that went down on this object (or a child) drag it.</summary>
    public GameObject? RequiredObject;
    public DragPlane Plane = DragPlane.FacingCamera;
    public Vector3 PlanePoint;
    public Vector3 PlaneNormal = -Vector3.UnitZ;
    /// <summary>Scales the motion.</summary>
    public float Sensitivity = 1f;
    /// <summary>Below 0 the object follows at once; otherwise the share per second of the motion still to come it makes up.</summary>
    public float Damping = -1f;

    Vector3 _remaining;
    readonly List<int> _onObject = new(4);

    /// <summary>How many fingers counted this frame.</summary>
    public int FingerCount { get; private set; }

    protected override void OnDisable()
    {
        _remaining = Vector3.Zero;
        _onObject.Clear();
        FingerCount = 0;
    }

    protected override void Update()
    {
        var cam = Camera != null ? Camera : Engine.Camera.Main;
        var target = Target != null ? Target : Transform;
        if (cam == null) return;

        var fingers = Fingers.Active;
        Vector2 now = Vector2.Zero, before = Vector2.Zero;
        int count = 0;
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            if (!Counts(f, cam)) continue;
            now += f.ScreenPosition;
            before += f.LastScreenPosition;
            count++;
        }
        FingerCount = count;

        if (count > 0 && (RequiredFingerCount <= 0 || count == RequiredFingerCount) && now != before)
        {
            now /= count; before /= count;
            if (WorldPoint(cam, target, now, out var a) && WorldPoint(cam, target, before, out var b))
            {
                var delta = (a - b) * Sensitivity;
                if (float.IsFinite(delta.X) && float.IsFinite(delta.Y) && float.IsFinite(delta.Z)) _remaining += delta;
            }
        }

        if (_remaining == Vector3.Zero) return;
        if (Damping < 0)
        {
            target.Position += _remaining;
            _remaining = Vector3.Zero;
            return;
        }
        float share = 1f - MathF.Exp(-Damping * Time.DeltaTime);
        var step = _remaining * share;
        target.Position += step;
        _remaining -= step;
        if (_remaining.LengthSquared() < 1e-12f) _remaining = Vector3.Zero;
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

    /// <summary>The point of the drag plane under a screen position.</summary>
    bool WorldPoint(Camera cam, Transform target, Vector2 screen, out Vector3 point)
    {
        var ray = cam.ScreenPointToRay(screen);
        Vector3 n, at;
        if (Plane == DragPlane.World) { n = PlaneNormal; at = PlanePoint; }
        else { n = cam.Transform.Forward; at = target.Position; }
        float along = Vector3.Dot(ray.Direction, n);
        if (MathF.Abs(along) < 1e-6f || n == Vector3.Zero) { point = default; return false; }
        float t = Vector3.Dot(at - ray.Origin, n) / along;
        point = ray.Origin + ray.Direction * t;
        return true;
    }
}
