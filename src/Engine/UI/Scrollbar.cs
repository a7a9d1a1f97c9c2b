/*
 * Keeps a scroll position and mirrors it in the handle's anchors, so the handle's parent serves as
 * the track. A press beside the handle steps the value, while a drag computes it from the
 * pointer's place in the track. Both paths assign Value and so go through Set, which clamps, moves
 * the handle and then raises the event. OnDrag relies on the grab offset that OnBeginDrag stored.
 */
using System.Numerics;

namespace Calmkit.Engine;

public enum ScrollbarDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A bar whose handle shows (and sets) a position 0..1; <see cref="Size"/> is the handle's share of the bar.</summary>
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    /// <summary>
    /// The raw position is stored; snapping to steps happens when Value is read.
    /// </summary>
    float _value, _size = 0.2f;
    int _steps;
    ScrollbarDirection _direction;
    RectTransform? _handle;
    /// <summary>
    /// Distance from the handle's centre to the point where it was grabbed; subtracting it keeps
    /// the handle from jumping to the pointer.
    /// </summary>
    [NonSerialized] Vector2 _offset;

    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public ScrollbarDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    public float Size { get => _size; set { _size = MathX.Clamp01(value); UpdateVisuals(); } }
    /// <summary>0 = continuous; otherwise the value snaps to this many positions.</summary>
    public int NumberOfSteps { get => _steps; set { _steps = Math.Max(0, value); Set(_value, true); } }
    public UiEvent<float> OnValueChanged { get; set; } = new();

    public float Value
    {
        get
        {
            float v = _value;
            // With 5 steps, 0.3 becomes Round(1.2) / 4 = 0.25. A single step is left out because
            // it would divide by zero.
            if (_steps > 1) v = MathF.Round(v * (_steps - 1)) / (_steps - 1);
            return v;
        }
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    int Axis => _direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;
    bool Reverse => _direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    void Set(float input, bool notify)
    {
        // The comparison uses snapped values, so with 5 steps a move from 0.26 to 0.3 is stored
        // but neither redraws nor notifies.
        float old = Value;
        _value = MathX.Clamp01(float.IsNaN(input) ? 0 : input);
        if (old == Value) return;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(Value);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        if (_handle == null) return;
        Vector2 min = Vector2.Zero, max = Vector2.One;
        // The handle travels over the part it does not cover. Value 0.25 with size 0.2 gives
        // movement 0.2, so anchors 0.2 to 0.4, or 0.6 to 0.8 when reversed.
        float movement = Value * (1 - _size);
        float a = Reverse ? 1 - movement - _size : movement, b = Reverse ? 1 - movement : movement + _size;
        if (Axis == 0) { min.X = a; max.X = b; } else { min.Y = a; max.Y = b; }
        if (_handle.AnchorMin != min) _handle.AnchorMin = min;
        if (_handle.AnchorMax != max) _handle.AnchorMax = max;
    }

    RectTransform? Container => _handle?.Parent as RectTransform;

    bool MayDrag(PointerEventData d) => IsActive() && IsInteractable() && d.Button == PointerButton.Left;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData) || Container == null) return;
        _offset = Vector2.Zero;
        if (_handle != null && RectTransformUtility.RectangleContainsScreenPoint(_handle, eventData.PressPosition))
        {
            var local = Graphic.ScreenToLocal(_handle, eventData.PressPosition);
            _offset = new Vector2(local.X, local.Y) - _handle.LocalRect.Center;
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        var c = Container;
        if (c == null || _handle == null) return;
        var local3 = Graphic.ScreenToLocal(c, eventData.Position);
        var r = c.LocalRect;
        var centreFromCorner = new Vector2(local3.X, local3.Y) - _offset - r.Min;
        var handleSize = _handle.LocalRect.Size;
        // Goes from the handle's centre to the low edge of its anchored span, leaving out what
        // SizeDelta adds.
        var corner = centreFromCorner - (handleSize - _handle.SizeDelta) * 0.5f;
        float parent = Axis == 0 ? r.Width : r.Height;
        float remaining = parent * (1 - _size);
        // A handle as long as the track has no room to move, and the division below needs a
        // positive length.
        if (remaining <= 0) return;
        float along = (Axis == 0 ? corner.X : corner.Y) / remaining;
        Value = Reverse ? 1 - along : along;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        // A press on the bar outside the handle moves one handle length towards the pointer.
        if (_handle == null || RectTransformUtility.RectangleContainsScreenPoint(_handle, eventData.Position) || Container == null) return;
        var local = Graphic.ScreenToLocal(_handle, eventData.Position);
        float towards = Axis == 0 ? local.X : local.Y;
        float step = _size > 0 ? _size : 0.1f;
        float sign = towards > 0 ? 1 : -1;
        // In reversed directions the value grows against the axis, so the step changes sign.
        if (Reverse) sign = -sign;
        Value += sign * step;
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;
}
