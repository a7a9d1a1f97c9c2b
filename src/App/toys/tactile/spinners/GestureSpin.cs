using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Where a finger gesture's movement goes on the remote spinner: a sideways swipe spins <see cref="body"/> about
/// the world's up axis, harder the faster the swipe.
/// </summary>
public sealed class GestureSpin : Behaviour
{
    public Rigidbody? body;
    /// <summary>Torque per screen pixel of sideways movement in a frame.</summary>
    public float torquePerPixel = 6f;

    public void Spin(Vector2 delta)
    {
        if (body == null || !body) return;
        body.AddTorque(new Vector3(0, -delta.X * torquePerPixel * (1080f / Screen.Width), 0));
    }
}
