using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>
/// A placed cold weapon's grip: a target joint pulls it towards the finger while the finger is down (its force capped,
/// so a fast swing swings the weapon rather than teleporting it) and holds it where it was left otherwise.
/// </summary>
public sealed class HeldByFinger : Behaviour
{
    public TargetJoint2D? joint;

    protected override void Start()
    {
        joint ??= GetComponent<TargetJoint2D>();
        if (joint != null) joint.Target = new Vector2(Transform.Position.X, Transform.Position.Y);
    }

    protected override void Update()
    {
        if (joint == null || !Input.GetMouseButton(0) || WeaponSteps.PointerWorld() is not { } at) return;
        joint.Target = at;
    }
}
