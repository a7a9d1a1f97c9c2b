using System.Globalization;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A gear that follows the pointer's angle around its centre while it is dragged; it turns only itself (the scene
/// couples whatever follows it). An arrow hint, if set, goes at the first press.
/// </summary>
public sealed class DragRotation_gearkestam : Behaviour
{
    public float baseAngle;
    /// <summary>The own 2D body's spin, kept up to date; not read.</summary>
    public float velocity;
    public Camera? currentCamera;
    public GameObject? arrow;
    public bool mixingFrame;
    /// <summary>Not read.</summary>
    public float time;
    public float newAngle;

    Rigidbody2D? _body;

    protected override void Awake()
    {
        currentCamera = Camera.Main;
        _body = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        if (_body != null && _body) velocity = _body.AngularVelocity;
        if (mixingFrame) time += Time.DeltaTime;
    }

    protected override void OnMouseDown()
    {
        if (Tactile.Gated) return;
        if (arrow != null && arrow) arrow.SetActive(false);
        if (!DragRotation.PointerAngle(currentCamera, Transform, out float a)) return;
        var right = Transform.Right;
        baseAngle = a - MathF.Atan2(right.Y, right.X) * MathX.Rad2Deg;
        Log.Dev(string.Format(CultureInfo.InvariantCulture, "base angle {0}", baseAngle));
    }

    protected override void OnMouseDrag()
    {
        if (Tactile.Gated || !DragRotation.PointerAngle(currentCamera, Transform, out float a)) return;
        newAngle = a - baseAngle;
        Transform.Rotation = Quat.AngleAxis(newAngle, Vector3.UnitZ);
        mixingFrame = true;
        Log.Dev(string.Format(CultureInfo.InvariantCulture, "New angle {0}", newAngle));
    }

    protected override void OnMouseUp()
    {
        if (Tactile.Gated) return;
        Log.Dev(string.Format(CultureInfo.InvariantCulture, "base angle {0}", newAngle));
    }
}
