using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// A transform for user-interface elements: a rectangle placed by anchors (fractions of the parent's rectangle),
/// a pivot, an anchored position and a size delta. Its local position is derived from those and stays
/// consistent with them, whichever is set.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition, _sizeDelta = new(100, 100);

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }

    /// <summary>Setting the pivot keeps the anchored position, so the rectangle moves around the new pivot.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }

    /// <summary>Size beyond what the anchors span; with equal anchors it is the size itself.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition, LocalPositionField.Z);
        set { _anchoredPosition = new Vector2(value.X, value.Y); LocalPositionField.Z = value.Z; MarkDirty(); }
    }

    /// <summary>Offset of the lower left corner from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var d = value - OffsetMin;
            _sizeDelta -= d;
            _anchoredPosition += d * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Offset of the upper right corner from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var d = value - OffsetMax;
            _sizeDelta += d;
            _anchoredPosition += d * _pivot;
            Changed();
        }
    }

    /// <summary>The parent's rectangle in the parent's local space (zero size for a plain parent).</summary>
    Rect ParentRect => ParentInternal is RectTransform p ? p.LocalRect : (ParentInternal == null ? RootRect() : new Rect(0, 0, 0, 0));

    /// <summary>A root rectangle (a canvas) spans what its owner says; by default a zero rectangle at its position.</summary>
    internal Func<Rect>? RootRectProvider;

    Rect RootRect() => RootRectProvider?.Invoke() ?? new Rect(0, 0, 0, 0);

    public Vector2 Size
    {
        get
        {
            var pr = ParentRect;
            return pr.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>This rectangle in its own local space: the pivot is the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Same as <see cref="LocalRect"/>; the name the game code knows.</summary>
    public Rect Rect => LocalRect;

    Vector2 AnchorReference()
    {
        var pr = ParentRect;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, 0f) + (_anchorMax - _anchorMin) * _pivot;
        return pr.Min + pr.Size * anchor;
    }

    public override Vector3 LocalPosition
    {
        get { var a = AnchorReference() + _anchoredPosition; return new Vector3(a.X, a.Y, LocalPositionField.Z); }
        set
        {
            var a = AnchorReference();
            _anchoredPosition = new Vector2(value.X, value.Y) - a;
            LocalPositionField.Z = value.Z;
            MarkDirty();
        }
    }

    /// <summary>Sets the size along one axis, keeping anchors as they are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var pr = ParentRect;
        var d = _sizeDelta;
        if (axis == 0) d.X = size - pr.Width * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - pr.Height * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    public enum Edge { Left, Right, Top, Bottom }
    public enum Axis { Horizontal, Vertical }

    public void SetSizeWithCurrentAnchors(Axis axis, float size) => SetSizeWithCurrentAnchors((int)axis, size);

    /// <summary>Anchors one axis to a parent edge and places the rectangle <paramref name="inset"/> from it with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1 : 0;
        Vector2 min = _anchorMin, max = _anchorMax, delta = _sizeDelta, pos = _anchoredPosition;
        float pivot = axis == 0 ? _pivot.X : _pivot.Y;
        float p = end ? -inset - size * (1 - pivot) : inset + size * pivot;
        if (axis == 0) { min.X = anchor; max.X = anchor; delta.X = size; pos.X = p; }
        else { min.Y = anchor; max.Y = anchor; delta.Y = size; pos.Y = p; }
        // Layout sets this every frame; only a real change marks the tree.
        if (min == _anchorMin && max == _anchorMax && delta == _sizeDelta && pos == _anchoredPosition) return;
        bool rectChanged = min != _anchorMin || max != _anchorMax || delta != _sizeDelta;
        _anchorMin = min; _anchorMax = max; _sizeDelta = delta; _anchoredPosition = pos;
        if (rectChanged) Changed(); else MarkDirty();
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The four corners written into <paramref name="into"/> (at least four long), in the same order.</summary>
    public void GetWorldCorners(Span<Vector3> into)
    {
        var r = LocalRect;
        var m = LocalToWorldMatrix;
        into[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        into[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        into[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        into[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Whether a point in world (canvas) space lies inside this rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var local = InverseTransformPoint(new Vector3(world, 0));
        var r = LocalRect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _sizeDelta = Vector2.Zero; _anchoredPosition = Vector2.Zero;
        Changed();
    }

    void Changed()
    {
        MarkDirty();
        MarkChildrenDirty();
        RectChanged?.Invoke();
    }

    /// <summary>Raised when anchors, pivot or size change (layouts listen).</summary>
    public event Action? RectChanged;

    internal void CopyRectFrom(RectTransform o)
    {
        _anchorMin = o._anchorMin; _anchorMax = o._anchorMax; _pivot = o._pivot;
        _anchoredPosition = o._anchoredPosition; _sizeDelta = o._sizeDelta;
        MarkDirty();
    }

    internal override void OnParentChanged() => MarkDirty();
}
