using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// The gate at the top of the plunger lane, as a real machine has: on the trigger that fills the lane behind the
/// gate, it lets every ball in the lane pass through <see cref="gate"/> on its way out, while balls coming from
/// the table meet it as a wall. A ball counts as in the lane while it touches the trigger.
/// </summary>
public sealed class OneWayGate : Behaviour
{
    public Collider? gate;

    protected override void OnTriggerEnter(Collider other)
    {
        if (gate != null && other.AttachedRigidbody != null) Physics.IgnoreCollision(gate, other, true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (gate != null && other) Physics.IgnoreCollision(gate, other, false);
    }
}
