using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>A punch's push: once, every body in the circle is pushed away from its middle, harder the further out; then it goes.</summary>
public sealed class PunchForce : Behaviour
{
    public float fieldofImpact = 1f;
    public float force = 100f;
    public int layerToHit = LayerMask.Everything;

    protected override void Start() => applyForce();

    public void applyForce()
    {
        var at = new Vector2(Transform.Position.X, Transform.Position.Y);
        foreach (var c in Physics2D.OverlapCircleAll(at, fieldofImpact, layerToHit))
        {
            if (c.AttachedRigidbody is not { } rb) continue;
            var p = c.Transform.Position;
            rb.AddForce((new Vector2(p.X, p.Y) - at) * force);
        }
        Destroy(GameObject);
    }
}
