using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// The look of a steel ball: the mirror picture on <see cref="look"/> shows the room round the ball, not the ball's
/// own spin, so it keeps a fixed turn in the world however the ball rolls; its shadow stays on the playfield.
/// </summary>
public sealed class ChromeBall : Behaviour
{
    public Transform? look;
    /// <summary>A soft shadow kept flat on the playfield under the ball, shifted by <see cref="shadowOffset"/>.</summary>
    public Transform? shadow;
    public Vector3 shadowOffset;
    public float playfieldY;

    protected override void LateUpdate()
    {
        if (look != null) look.Rotation = Quaternion.Identity;
        if (shadow == null) return;
        var p = Transform.Position;
        shadow.SetPositionAndRotation(new Vector3(p.X, playfieldY, p.Z) + shadowOffset, Quaternion.Identity);
    }
}
