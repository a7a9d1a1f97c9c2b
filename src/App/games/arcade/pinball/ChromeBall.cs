using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// The look of a steel ball: the mirror picture on <see cref="look"/> shows the room round the ball, not the ball's
/// own spin, so it keeps a fixed turn in the world however the ball rolls.
/// </summary>
public sealed class ChromeBall : Behaviour
{
    public Transform? look;

    protected override void LateUpdate()
    {
        if (look != null) look.Rotation = Quaternion.Identity;
    }
}
