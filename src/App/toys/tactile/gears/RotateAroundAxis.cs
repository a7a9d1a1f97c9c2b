using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>A turntable: the first touch's sideways movement yaws the object about the world's up axis.</summary>
public sealed class RotateAroundAxis : Behaviour
{
    public Touch touch;
    /// <summary>Not read.</summary>
    public Vector2 touchPosition;
    public Quaternion rotationY = Quaternion.Identity;
    public float rotateSpeedModifier = 0.1f;

    protected override void Update()
    {
        if (Tactile.Gated || Input.TouchCount == 0) return;
        touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        rotationY = Quat.Euler(0, -touch.DeltaPosition.X * rotateSpeedModifier, 0);
        Transform.Rotation = rotationY * Transform.Rotation;
    }
}
