using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Turns mouse-wheel notches over a scroll view into a glide: each notch adds speed that the scroll view's
/// inertia then eases out, in place of the jump a notch makes on its own. Sits on the scroll view's object.
/// </summary>
[RequireComponent(typeof(ScrollRect))]
public sealed class WheelGlide : Behaviour, IScrollHandler
{
    /// <summary>Speed added per notch, in canvas units a second (the glide covers about half of it).</summary>
    public float speedPerNotch = 560f;
    /// <summary>The glide never goes faster than this.</summary>
    public float maxSpeed = 6000f;

    ScrollRect? _scroll;

    protected override void Awake()
    {
        _scroll = GetComponent<ScrollRect>();
        // The scroll view's own wheel step is replaced by the glide.
        if (_scroll != null) _scroll.ScrollSensitivity = 0f;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (_scroll == null || !_scroll.IsActiveAndEnabled || _scroll.IsDragging) return;
        var d = eventData.ScrollDelta;
        float notches = MathF.Abs(d.Y) >= MathF.Abs(d.X) ? d.Y : d.X;
        if (notches == 0) return;
        // Wheel up shows what lies above: the content moves down.
        float push = -notches * speedPerNotch;
        var v = _scroll.Velocity;
        float along = _scroll.Vertical ? v.Y : v.X;
        // Turning the wheel the other way stops the glide before it starts back.
        if (MathF.Sign(along) != MathF.Sign(push)) along = 0;
        along = Math.Clamp(along + push, -maxSpeed, maxSpeed);
        _scroll.Velocity = _scroll.Vertical ? new Vector2(v.X, along) : new Vector2(along, v.Y);
    }
}
