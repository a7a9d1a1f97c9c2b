using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Platform;

/// <summary>
/// The touch-gesture library's drag-translate component: the fingers on the screen move the object on a plane by as
/// much as their centre moved this frame, so the object keeps its offset from the fingers. Which fingers count is
/// told on <see cref="FingerPlaneGesture"/>. Off, it moves nothing and forgets any motion still to come.
/// </summary>
public sealed class DragTranslate : FingerPlaneGesture
{
    /// <summary>The object moved; this object when empty.</summary>
    public Transform? Target;
    /// <summary>Below 0 the object follows at once; otherwise the share per second of the motion still to come it makes up.</summary>
    public float Damping = -1f;

    Vector3 _remaining;

    protected override void OnDisable()
    {
        base.OnDisable();
        _remaining = Vector3.Zero;
    }

    protected override void Update()
    {
        var target = Target != null ? Target : Transform;
        bool set = ReadFingers(out var cam, out var now, out var before);
        if (cam == null) return;
        if (set && now != before && WorldDelta(cam, target.Position, now, before, out var delta)) _remaining += delta;

        if (_remaining == Vector3.Zero) return;
        if (Damping < 0)
        {
            target.Position += _remaining;
            _remaining = Vector3.Zero;
            return;
        }
        float share = 1f - MathF.Exp(-Damping * Time.DeltaTime);
        var step = _remaining * share;
        target.Position += step;
        _remaining -= step;
        if (_remaining.LengthSquared() < 1e-12f) _remaining = Vector3.Zero;
    }
}
