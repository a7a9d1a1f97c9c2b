using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>One angle trigger of a dial: an arc of <see cref="Arc"/> degrees centred on <see cref="Angle"/>.</summary>
[Serializable]
public sealed class DialTrigger
{
    public float Angle;
    public float Arc;
    /// <summary>The dial's angle was inside the arc at the last update.</summary>
    public bool Inside;
    UiEvent? _onEnter, _onExit;

    public UiEvent onEnter { get => _onEnter ??= new UiEvent(); set => _onEnter = value; }
    public UiEvent onExit { get => _onExit ??= new UiEvent(); set => _onExit = value; }

    /// <summary>
    /// Whether the dial's angle lies in the arc: a plain interval for a clamped dial; otherwise the angle's
    /// distance from the centre is wrapped into ±180 first, and the arc's very edge counts as outside.
    /// </summary>
    public bool Contains(float dialAngle, bool clamped)
    {
        float half = Arc / 2f;
        if (clamped) return Angle - half <= dialAngle && dialAngle <= Angle + half;
        float d = MathX.Repeat(dialAngle - Angle, 360f);
        if (d > 180f) d -= 360f;
        return MathF.Abs(d) < half;
    }
}

/// <summary>
/// What both dials share: each frame the object rests at its tilt, then turns about its axis by the angle the
/// selecting finger swept round its centre on the plane through it (clamped if asked), and the triggers fire as
/// the angle enters and leaves them. A finger that selected it in an earlier frame counts from where it was in
/// the frame before, so a dial switched on in the press frame turns with the very first move.
/// </summary>
public abstract class DialBase : SelectableBehaviour
{
    public Camera? Camera;
    public Vector3 Tilt;
    public float Angle;
    public bool Clamp;
    public float ClampMin = -45f;
    public float ClampMax = 45f;
    public List<DialTrigger>? Triggers;
    public Vector3 oldPoint;
    public bool oldPointSet;

    bool _cameraMissing;

    /// <summary>The axis this frame, after the object was set to its tilt.</summary>
    protected abstract Vector3 Axis();

    protected override void Update()
    {
        Transform.LocalEulerAngles = Tilt;
        var axis = Axis();
        var finger = IsSelected ? SelectingFinger : null;
        if (finger == null) oldPointSet = false;
        else
        {
            var centre = Transform.Position;
            if (!oldPointSet && Selectable.SelectedFrame < Time.FrameCount)
            {
                oldPoint = GetPoint(axis, finger.LastScreenPosition);
                oldPointSet = true;
            }
            var point = GetPoint(axis, finger.ScreenPosition);
            if (oldPointSet) Angle += SignedAngle(oldPoint - centre, point - centre, axis);
            oldPoint = point;
            oldPointSet = true;
        }
        if (Clamp) Angle = MathX.Clamp(Angle, ClampMin, ClampMax);
        Transform.Rotate(axis, Angle, Space.World);

        if (Triggers == null) return;
        foreach (var t in Triggers)
        {
            if (t == null) continue;
            bool inside = t.Contains(Angle, Clamp);
            if (inside && !t.Inside) { t.Inside = true; t.onEnter.Invoke(); }
            else if (!inside && t.Inside) { t.Inside = false; t.onExit.Invoke(); }
        }
    }

    /// <summary>The signed angle in degrees from <paramref name="a"/> to <paramref name="b"/> about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 a, Vector3 b, Vector3 axis)
    {
        double len = (double)a.Length() * b.Length();
        if (len < 1e-15) return 0f;
        float cos = (float)Math.Clamp(Vector3.Dot(a, b) / len, -1.0, 1.0);
        float deg = MathF.Acos(cos) * MathX.Rad2Deg;
        return Vector3.Dot(axis, Vector3.Cross(a, b)) < 0 ? -deg : deg;
    }

    /// <summary>Where the camera ray through a screen point meets the dial's plane; the last point when it does not.</summary>
    protected Vector3 GetPoint(Vector3 axis, Vector2 screen)
    {
        var cam = FindCamera(Camera, GameObject);
        if (cam == null)
        {
            if (!_cameraMissing) Log.Error($"Failed to find camera. Either tag your cameras MainCamera, or set one in this component. ({GetType().Name} on '{Name}')");
            _cameraMissing = true;
            return oldPoint;
        }
        _cameraMissing = false;
        var ray = cam.ScreenPointToRay(screen);
        var plane = new PlaneX(axis, Transform.Position);
        return plane.Raycast(ray, out float enter) ? ray.GetPoint(enter) : oldPoint;
    }
}

/// <summary>The axis a <see cref="SelectableDial"/> turns about, when it is not the object's own forward direction.</summary>
public enum Rotation { Forward = 0, Up = 1, Down = 2 }

/// <summary>
/// A dial turned by a selecting finger about a fixed world axis (<see cref="rotation"/>) or, with
/// <see cref="isMainBox"/>, about the object's own forward direction. The circle puzzle switches it on and off on
/// its rings; the rotary dial (<see cref="ve_Dial"/>) writes its angle back as it returns.
/// </summary>
public class SelectableDial : DialBase
{
    public Rotation rotation = Rotation.Forward;
    public Vector3 rotationVector = new(0, 0, 1);
    public bool isMainBox;

    protected override void Awake()
    {
        base.Awake();
        switch (rotation)
        {
            case Rotation.Forward: rotationVector = new Vector3(0, 0, 1); break;
            case Rotation.Up: rotationVector = new Vector3(0, 1, 0); break;
            case Rotation.Down: rotationVector = new Vector3(0, -1, 0); break;
            default: Log.Warning("No Rotation selected."); break;
        }
    }

    protected override Vector3 Axis() => isMainBox ? Transform.Forward : rotationVector;
}

/// <summary>A dial turned by a selecting finger about the object's own up direction.</summary>
public class SelectableDial1 : DialBase
{
    protected override Vector3 Axis() => Transform.Up;
}
