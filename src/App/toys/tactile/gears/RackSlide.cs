using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A gear that rolls along a rack while it is dragged sideways: it slides along its local z between the rack's
/// ends and turns about its axle as far as rolling that distance takes.
/// </summary>
public sealed class RackSlide : Behaviour
{
    /// <summary>Local z units per unit of sideways pointer movement.</summary>
    public float unitsPerMove = 4f;
    /// <summary>The slide's ends along local z.</summary>
    public float limit = 15f;
    /// <summary>The pitch radius it rolls on, in local units; it sets how far it turns per unit slid.</summary>
    public float rollRadius = 2f;
    /// <summary>The axle it turns about, in its own space.</summary>
    public Vector3 axle = Vector3.UnitX;

    protected override void OnMouseDrag()
    {
        if (Tactile.Gated) return;
        var p = Transform.LocalPosition;
        float z = MathX.Clamp(p.Z + Tactile.MouseX * unitsPerMove, -limit, limit);
        float moved = z - p.Z;
        if (moved == 0) return;
        Transform.LocalPosition = p with { Z = z };
        Transform.Rotate(axle, moved / rollRadius * MathX.Rad2Deg, Space.Self);
    }
}
