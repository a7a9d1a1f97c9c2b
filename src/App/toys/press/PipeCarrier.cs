using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The pipe toy's carrier: it rides toward the viewer at a steady speed, taking the pipes on it along, while the
/// belt's stripes under it scroll round in a loop of one stripe's length.
/// </summary>
public sealed class PipeCarrier : Behaviour
{
    public float speed = 1.6f;
    public Transform? stripes;
    public float stripeLength = 1f;

    Vector3 _stripesHome;

    protected override void Start() { if (stripes) _stripesHome = stripes!.LocalPosition; }

    protected override void Update()
    {
        float step = speed * Time.DeltaTime;
        Transform.Position -= new Vector3(0, 0, step);
        if (!stripes) return;
        float z = stripes!.LocalPosition.Z - _stripesHome.Z - step;
        z -= MathF.Floor(z / stripeLength) * stripeLength;
        stripes.LocalPosition = _stripesHome + new Vector3(0, 0, z - stripeLength);
    }
}
