/*
 * Moves a content rectangle inside a view by changing its anchored position, in answer to drags,
 * wheel input, scrollbars and normalized positions set from code. UpdateBounds brings both
 * rectangles into the view's local space, and CalculateOffset measures from them how far the
 * content must move to cover the view again; both must be current before a position is corrected.
 * The drag handlers place the content directly, while Tick derives a speed from that movement and,
 * once the drag ends, uses it for gliding and spring-back. Tick also compares the state with the
 * last one it recorded to decide whether to refresh the scrollbars and raise the value event.
 */
using System.Numerics;

namespace Calmkit.Engine;

public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A viewport onto larger content, moved by dragging (with inertia and elastic edges) and by the mouse wheel.
/// Normalized positions run 0..1; 1 is the top (vertical) or the right end (horizontal). Linked scrollbars follow
/// the content and move it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Scrollbar? _hBar, _vBar;
    /// <summary>
    /// _pointerStart is in the view's local space and _contentStart is an anchored position.
    /// _prevPosition is the anchored position Tick last recorded, from which it measures drag
    /// speed.
    /// </summary>
    [NonSerialized] Vector2 _velocity, _pointerStart, _contentStart, _prevPosition;
    [NonSerialized] bool _dragging, _hasPrev;
    /// <summary>
    /// All four are in the view's local space. The content rectangle is the padded one from
    /// UpdateBounds, so it is at least as large as the view, apart from rounding.
    /// </summary>
    [NonSerialized] Rect _viewBounds, _contentBounds, _prevView, _prevContent;
    /// <summary>
    /// Kept in fields so that Unlink removes the same delegates that Link added.
    /// </summary>
    [NonSerialized] Action<float>? _onH, _onV;

    public RectTransform? Content { get; set; }
    /// <summary>The visible area; this object's own rectangle when left empty.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;
    /// <summary>Seconds the content takes to spring back past an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per mouse-wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 1f;
    public UiEvent<Vector2> OnValueChanged { get; set; } = new();

    /// <summary>
    /// Unlink must run before the field changes, because it finds the old scrollbar through the
    /// field. Both bars are unlinked and linked again, so the other one does not end up with a
    /// second listener.
    /// </summary>
    public Scrollbar? HorizontalScrollbar { get => _hBar; set { Unlink(); _hBar = value; Link(); } }
    public Scrollbar? VerticalScrollbar { get => _vBar; set { Unlink(); _vBar = value; Link(); } }

    /// <summary>
    /// Units of anchored position per second. With Inertia off, the next Tick outside a drag zeroes
    /// it, except on an elastic axis that is past its edge.
    /// </summary>
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    internal override void EngineEnable()
    {
        Runtime.State.UiSystem.Track(this, true);
        Link();
        // Makes the first Tick after enabling refresh the scrollbars without raising
        // OnValueChanged.
        _hasPrev = false;
    }

    internal override void EngineDisable()
    {
        Runtime.State.UiSystem.Track(this, false);
        Unlink();
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    void Link()
    {
        // A scrollbar assigned while disabled is only stored; EngineEnable links it later.
        if (!IsActiveAndEnabled) return;
        if (_hBar != null) { _onH ??= v => SetNormalizedPosition(v, 0); _hBar.OnValueChanged.AddListener(_onH); }
        if (_vBar != null) { _onV ??= v => SetNormalizedPosition(v, 1); _vBar.OnValueChanged.AddListener(_onV); }
    }

    void Unlink()
    {
        if (_hBar != null && _onH != null) _hBar.OnValueChanged.RemoveListener(_onH);
        if (_vBar != null && _onV != null) _vBar.OnValueChanged.RemoveListener(_onV);
    }

    // ---------- bounds ----------

    void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.LocalRect;
        if (Content == null) { _contentBounds = default; return; }
        // Row-vector order: content local to world, then world to view local.
        var toView = Content.LocalToWorldMatrix * view.WorldToLocalMatrix;
        var r = Content.LocalRect;
        // Starts inverted so that the first corner replaces both. All four corners are needed,
        // since rotation or a negative scale can make any of them the extreme.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        Span<Vector2> corners = stackalloc Vector2[] { r.Min, new Vector2(r.XMin, r.YMax), r.Max, new Vector2(r.XMax, r.YMin) };
        foreach (var p in corners)
        {
            var q = Vector3.Transform(new Vector3(p, 0), toView);
            min = Vector2.Min(min, new Vector2(q.X, q.Y)); max = Vector2.Max(max, new Vector2(q.X, q.Y));
        }
        var size = max - min;
        var centre = (min + max) * 0.5f;
        // Content smaller than the view behaves as if it were as large, placed by its pivot.
        var pivot = Content.Pivot;
        var excess = _viewBounds.Size - size;
        // Example: content 0..100 in a view 0..200 has an excess of 100. With pivot 0 the centre
        // goes from 50 to 100, giving 0..200 with the left edge unmoved; with pivot 1 it goes to
        // 0, giving -100..100 with the right edge unmoved.
        if (excess.X > 0) { centre.X -= excess.X * (pivot.X - 0.5f); size.X = _viewBounds.Width; }
        if (excess.Y > 0) { centre.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _viewBounds.Height; }
        _contentBounds = new Rect(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
    }

    /// <summary>
    /// Returns the correction that brings the content back over the view after a move by delta, or
    /// zero where no gap opens. Example: view 0..100 and content 10..310 leave a gap of 10 on the
    /// left, so X is -10. Since the padded content is no smaller than the view, a gap opens on only
    /// one side of an axis. Disabled axes stay zero.
    /// </summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted) return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > _viewBounds.XMin) offset.X = _viewBounds.XMin - min.X;
            else if (max.X < _viewBounds.XMax) offset.X = _viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < _viewBounds.YMax) offset.Y = _viewBounds.YMax - max.Y;
            else if (min.Y > _viewBounds.YMin) offset.Y = _viewBounds.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// Maps the overshoot to a visible one that grows ever more slowly and stays below viewSize.
    /// Example: over 100 in a view of 200 gives (1 - 1 / 1.275) * 200, about 43. The sign of the
    /// input is kept.
    /// </summary>
    static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(over) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(over);

    void SetContentAnchoredPosition(Vector2 position)
    {
        if (Content == null) return;
        var cur = Content.AnchoredPosition;
        if (!Horizontal) position.X = cur.X;
        if (!Vertical) position.Y = cur.Y;
        // Leaving early avoids marking the transform dirty when nothing moved.
        if (position == cur) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    // ---------- normalized positions ----------

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalizedPosition(value, 0); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalizedPosition(value, 1); }

    float GetNormalized(int axis)
    {
        UpdateBounds();
        float content = axis == 0 ? _contentBounds.Width : _contentBounds.Height, view = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin, viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        // Content that fits has no hidden part to divide by, so the result is only 0 or 1,
        // depending on whether the content has been moved below or left of the view's minimum.
        if (content <= view + 0.001f) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (content - view);
    }

    /// <summary>
    /// Solves GetNormalized backwards. Example: content 300 wide in a view of 100 hides 200; for
    /// value 0.25 its minimum must lie 50 before the view's, and the anchored position shifts by
    /// the difference. The value is not clamped, so 1.5 goes past the edge until Tick corrects it,
    /// unless movement is unrestricted. Horizontal and Vertical are not consulted here.
    /// </summary>
    public void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        float content = axis == 0 ? _contentBounds.Width : _contentBounds.Height, view = axis == 0 ? _viewBounds.Width : _viewBounds.Height;
        float contentMin = axis == 0 ? _contentBounds.XMin : _contentBounds.YMin, viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin;
        float hidden = content - view;
        float targetMin = viewMin - value * hidden;
        var pos = Content.AnchoredPosition;
        float current = axis == 0 ? pos.X : pos.Y;
        float next = current + targetMin - contentMin;
        if (MathF.Abs(current - next) <= 0.01f) return;
        if (axis == 0) pos.X = next; else pos.Y = next;
        Content.AnchoredPosition = pos;
        // Otherwise leftover inertia would carry the content away from the position just set.
        if (axis == 0) _velocity.X = 0; else _velocity.Y = 0;
        UpdateBounds();
    }

    // ---------- pointer ----------

    Vector2 ViewLocal(Vector2 screen)
    {
        var p = Graphic.ScreenToLocal(ViewRect, screen);
        return new Vector2(p.X, p.Y);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // Stops gliding content, though Tick still springs it back from an edge until a drag
        // begins.
        _velocity = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        // From the press, so the content stays under the finger once the drag threshold is passed.
        _pointerStart = ViewLocal(eventData.PressPosition);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || !IsActiveAndEnabled || Content == null) return;
        var local = ViewLocal(eventData.Position);
        UpdateBounds();
        // Measured from the start of the drag rather than added up per event, so the rubber effect
        // does not accumulate and undoes itself when the pointer returns.
        var position = _contentStart + (local - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // The position now sits on the edge; subtracting the damped part of the correction
            // lets it overshoot again by that much.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // The speed Tick gathered during the drag is kept, and becomes the inertia.
        _dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!IsActiveAndEnabled || Content == null) return;
        UpdateBounds();
        var delta = data.ScrollDelta;
        // Wheel up shows what lies above: the content moves down.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            // With one free axis, the stronger wheel direction drives it, so a plain vertical
            // wheel also scrolls horizontal content.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Elastic movement is held at the edges here too; the wheel does not overshoot.
        if (MovementType != MovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentAnchoredPosition(position);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>Inertia, springing back, scrollbars and the value event; run by the UI after the updates.</summary>
    internal void Tick()
    {
        if (Content == null) return;
        UpdateBounds();
        float dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        // An offset alone is enough to enter, so resting content that is past an edge still gets
        // corrected.
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    // Heads for the edge, p + off, and carries the current speed in, so a fling
                    // flows into the spring-back.
                    p = MathX.SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of frame rate: at 0.135 and 1/60 s the
                    // factor is about 0.967, and 60 such steps multiply to 0.135. Speeds below 1
                    // are cut to zero, or the content would creep on.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { _velocity.X = v; position.X = p; } else { _velocity.Y = v; position.Y = p; }
            }
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentAnchoredPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var v = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends towards the newest speed to smooth out jitter: a 0.02 s frame counts for 20
            // percent, and one of 0.1 s or more replaces the old value.
            _velocity = Vector2.Lerp(_velocity, v, MathF.Min(1, dt * 10));
        }
        if (!_hasPrev || _viewBounds != _prevView || _contentBounds != _prevContent || Content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(offset);
            if (_hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            _prevView = _viewBounds; _prevContent = _contentBounds; _prevPosition = Content.AnchoredPosition; _hasPrev = true;
        }
    }

    /// <summary>
    /// The handle size is the visible share of the content and shrinks during overshoot: view 100,
    /// content 400 and offset 20 give 80 / 400 = 0.2. Values are set without notifying, since the
    /// listeners from Link would feed them back into SetNormalizedPosition, which moves the content
    /// and zeroes its speed.
    /// </summary>
    void UpdateScrollbars(Vector2 offset)
    {
        if (_hBar != null)
        {
            _hBar.Size = _contentBounds.Width > 0 ? MathX.Clamp01((_viewBounds.Width - MathF.Abs(offset.X)) / _contentBounds.Width) : 1;
            _hBar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_vBar != null)
        {
            _vBar.Size = _contentBounds.Height > 0 ? MathX.Clamp01((_viewBounds.Height - MathF.Abs(offset.Y)) / _contentBounds.Height) : 1;
            _vBar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }
}
