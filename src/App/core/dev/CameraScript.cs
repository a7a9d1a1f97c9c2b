using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>Keeps a camera's tilt within limits; scene content calls <see cref="ClampCameraRotationAngles"/>.</summary>
public sealed class CameraScript : Behaviour
{
    public float speedH = 2f;
    public float speedV = 2f;
    public float yaw;
    public float pitch;
    /// <summary>The allowed window of the world x angle.</summary>
    public float xmax;
    public float xmin;

    /// <summary>
    /// Collects the pointer movement into <see cref="yaw"/> and <see cref="pitch"/> (not applied), limits the local
    /// x and z angles as the engine reports them (0 to 360), then keeps the world x angle inside
    /// [<see cref="xmin"/>, <see cref="xmax"/>].
    /// </summary>
    public void ClampCameraRotationAngles()
    {
        yaw += speedH * Input.GetAxis("Mouse X");
        pitch -= speedV * Input.GetAxis("Mouse Y");

        var local = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(Math.Clamp(local.X, -40f, 40f), 0f, Math.Clamp(local.Z, -18f, 18f));

        var world = Transform.EulerAngles;
        float a = (world.X + 540f) % 360f;
        float half = (xmax - xmin) / 2f;
        float middle = xmax - half;
        float off = a - 180f - middle;
        if (MathF.Abs(off) > half)
            Transform.EulerAngles = new Vector3(off < 0 ? middle - half : middle + half, world.Y, world.Z);
    }
}
