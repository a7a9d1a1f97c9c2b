using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// The touch-gesture library's constrain-to-collider component: after the frame's updates (so after any drag) it
/// keeps its object inside <see cref="Collider"/>, moving it to the nearest point of the collider whenever it has
/// left it. Switched on and off by code through <see cref="Behaviour.Enabled"/>.
/// </summary>
public sealed class ConstrainToCollider : Behaviour
{
    public Collider? Collider;
    /// <summary>The object kept inside; this object when empty.</summary>
    public Transform? Target;

    bool _warned;

    protected override void LateUpdate()
    {
        if (Collider == null)
        {
            if (!_warned) { _warned = true; Log.Warning($"ConstrainToCollider on '{Name}' has no collider to keep its object in."); }
            return;
        }
        var target = Target != null ? Target : Transform;
        var at = target.Position;
        var inside = Collider.ClosestPoint(at);
        if (inside != at) target.Position = inside;
    }
}
