/*
 * Holds a number between two bounds and shows it through the anchors of a fill and a handle, or
 * through a filled image's amount. Pointer positions become a 0..1 share of the track, which
 * NormalizedValue maps to the bounds and Value passes to Set. Set clamps, stores, redraws and then
 * notifies, in that order, so listeners see the finished state. OnPointerDown fixes the grab
 * offset that later drags use.
 */
using System.Numerics;

namespace Calmkit.Engine;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along the
/// slider. <see cref="FillRect"/> stretches to the value (or a filled image's amount follows it); <see cref="HandleRect"/> sits at it.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float _min, _max = 1, _value;
    bool _whole;
    SliderDirection _direction;
    RectTransform? _fill, _handle;
    [NonSerialized] Vector2 _offset;

    public RectTransform? FillRect { get => _fill; set { _fill = value; UpdateVisuals(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; UpdateVisuals(); } }
    public SliderDirection Direction { get => _direction; set { _direction = value; UpdateVisuals(); } }
    /// <summary>
    /// Set redraws only when the value changes, yet a new bound moves the handle even if it does
    /// not: 5 in 0..10 sits at 0.5, but in 0..20 at 0.25. Hence the separate redraw.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); UpdateVisuals(); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); UpdateVisuals(); } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); UpdateVisuals(); } }
    public UiEvent<float> OnValueChanged { get; set; } = new();

    public float Value { get => _whole ? MathF.Round(_value) : _value; set => Set(value, true); }

    public float NormalizedValue
    {
        // Equal bounds leave no range to divide by, so the position is reported as 0.
        get => MathX.Approximately(_min, _max) ? 0 : MathX.InverseLerp(_min, _max, Value);
        set => Value = MathX.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    int Axis => _direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    bool Reverse => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    float Clamp(float v)
    {
        // The bounds may be given in either order; Math.Clamp throws when its minimum exceeds its
        // maximum, so they are sorted first. NaN becomes the lower bound.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(float.IsNaN(v) ? lo : v, lo, hi);
        return _whole ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (_value == v) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        // Brings the stored value within the bounds without raising the event.
        _value = Clamp(_value);
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Axis;
        if (_fill != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            var img = _fill.GameObject.GetComponent<Image>();
            // A filled image keeps its full anchors 0..1 and shows the value by its amount alone.
            // Other fills stretch: n = 0.25 gives 0 to 0.25, or 0.75 to 1 when reversed.
            if (img != null && img.Type == ImageType.Filled) img.FillAmount = n;
            else if (Reverse) { if (axis == 0) min.X = 1 - n; else min.Y = 1 - n; }
            else { if (axis == 0) max.X = n; else max.Y = n; }
            if (_fill.AnchorMin != min) _fill.AnchorMin = min;
            if (_fill.AnchorMax != max) _fill.AnchorMax = max;
        }
        if (_handle != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float p = Reverse ? 1 - n : n;
            // Equal anchors pin the handle to one point along the axis, while it still spans the
            // track across it.
            if (axis == 0) min.X = max.X = p; else min.Y = max.Y = p;
            if (_handle.AnchorMin != min) _handle.AnchorMin = min;
            if (_handle.AnchorMax != max) _handle.AnchorMax = max;
        }
    }

    bool MayDrag(PointerEventData d) => IsActive() && IsInteractable() && d.Button == PointerButton.Left;

    /// <summary>
    /// The handle's parent is the track; the fill's parent stands in when there is none.
    /// </summary>
    RectTransform? ClickRect => _handle?.Parent as RectTransform ?? _fill?.Parent as RectTransform;

    void UpdateDrag(PointerEventData d)
    {
        var rect = ClickRect;
        if (rect == null) return;
        var r = rect.LocalRect;
        float size = Axis == 0 ? r.Width : r.Height;
        if (size <= 0) return;
        var local = Graphic.ScreenToLocal(rect, d.Position);
        // Measured from the track's low corner: 50 along a track of 200 gives 0.25, or 0.75 when
        // reversed.
        var p = new Vector2(local.X, local.Y) - r.Min - _offset;
        float v = MathX.Clamp01((Axis == 0 ? p.X : p.Y) / size);
        NormalizedValue = Reverse ? 1 - v : v;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        _offset = Vector2.Zero;
        // Grabbing the handle only stores the offset and leaves the value as it is; a press
        // elsewhere jumps to the pointer with a zero offset.
        if (_handle != null && ContainsScreen(_handle, eventData.Position))
        {
            var local = Graphic.ScreenToLocal(_handle, eventData.Position);
            _offset = new Vector2(local.X, local.Y) - _handle.LocalRect.Center;
        }
        else UpdateDrag(eventData);
    }

    internal static bool ContainsScreen(RectTransform rt, Vector2 screen) => RectTransformUtility.RectangleContainsScreenPoint(rt, screen);

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;
}
