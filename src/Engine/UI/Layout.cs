/*
 * Computes sizes and positions for trees of UI rectangles. LayoutRunner.Run handles the horizontal
 * axis completely and then the vertical one, so heights can depend on widths already set. For each
 * axis, groups first total up what their children ask for, then fitters resize their own
 * rectangles and groups place their children. Sizes travel upwards through LayoutUtility, which
 * reads the ILayoutElement components of an object; groups implement that interface too, so nested
 * groups feed their parents. SetLayout relies on the child list and totals left by
 * CalculateLayoutInput, so that order must be kept.
 */
using System.Numerics;

namespace Calmkit.Engine;

/// <summary>Sizes an element offers to the layout groups above it (negative = no opinion).</summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    /// <summary>Among several elements on one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }
}

/// <summary>Inner margins of a layout group.</summary>
[Serializable]
public sealed class RectOffset
{
    public int Left, Right, Top, Bottom;
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
    public override string ToString() => $"RectOffset(l {Left}, r {Right}, t {Top}, b {Bottom})";
}

/// <summary>Overrides the sizes an object offers to layout groups, or takes it out of their layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>
    /// When set, parent groups skip the object, and LayoutUtility also ignores the sizes given
    /// here.
    /// </summary>
    public bool IgnoreLayout { get; set; }
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
    /// <summary>
    /// One above the 0 that layout groups report, so a size set here replaces the one computed by a
    /// group on the same object, while a size left at -1 lets the group's value through.
    /// </summary>
    public int LayoutPriority { get; set; } = 1;
}

/// <summary>Reads layout sizes from every layout element of an object.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis) => axis == 0 ? GetMinWidth(rt) : GetMinHeight(rt);
    public static float GetPreferredSize(RectTransform rt, int axis) => axis == 0 ? GetPreferredWidth(rt) : GetPreferredHeight(rt);
    public static float GetFlexibleSize(RectTransform rt, int axis) => axis == 0 ? GetFlexibleWidth(rt) : GetFlexibleHeight(rt);

    public static float GetMinWidth(RectTransform rt) => Property(rt, e => e.MinWidth, 0);
    public static float GetMinHeight(RectTransform rt) => Property(rt, e => e.MinHeight, 0);
    /// <summary>
    /// Never less than the minimum: a minimum of 80 with a preferred width of 50 gives 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rt) => MathF.Max(GetMinWidth(rt), Property(rt, e => e.PreferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rt) => MathF.Max(GetMinHeight(rt), Property(rt, e => e.PreferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform rt) => Property(rt, e => e.FlexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rt) => Property(rt, e => e.FlexibleHeight, 0);

    /// <summary>
    /// Picks one value from the object's components, whatever order they come in; equal priorities
    /// give the larger. With 100 and 120 at priority 0 and 50 at priority 1 the result is 50, but
    /// if the priority 1 element says -1 it is 120. The fallback is returned when none has an
    /// opinion.
    /// </summary>
    static float Property(RectTransform rt, Func<ILayoutElement, float> get, float fallback)
    {
        float best = fallback;
        int bestPriority = int.MinValue;
        foreach (var c in rt.GameObject.AllComponents)
        {
            if (c is not ILayoutElement e || c.Destroyed) continue;
            if (c is Behaviour b && !b.IsActiveAndEnabled) continue;
            if (c is LayoutElement { IgnoreLayout: true }) continue;
            int p = e.LayoutPriority;
            if (p < bestPriority) continue;
            float v = get(e);
            // Skipped before bestPriority is raised, so an element without an opinion does not
            // shut out those of lower priority.
            if (v < 0 || float.IsNaN(v)) continue;
            if (p > bestPriority) { best = v; bestPriority = p; }
            else if (v > best) best = v;
        }
        return best;
    }

    /// <summary>
    /// Only an active and enabled LayoutElement counts, so disabling the component brings the
    /// object back into its parent's layout.
    /// </summary>
    internal static bool Ignores(RectTransform rt)
    {
        foreach (var c in rt.GameObject.AllComponents)
            if (c is LayoutElement le && !c.Destroyed && le.IsActiveAndEnabled && le.IgnoreLayout) return true;
        return false;
    }
}

/// <summary>Places and sizes the active children of its object; recomputed before every drawn frame.</summary>
[DisallowMultiple]
[RequireComponent(typeof(RectTransform))]
public abstract class LayoutGroup : Behaviour, ILayoutElement
{
    /// <summary>
    /// Index 0 is horizontal and 1 vertical. The values are the results of the last
    /// CalculateLayoutInput for that axis, read by parent groups through the interface and by this
    /// group's own SetLayout.
    /// </summary>
    [NonSerialized] readonly float[] _min = new float[2], _preferred = new float[2], _flexible = new float[2];
    [NonSerialized] List<RectTransform>? _children;

    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public float MinWidth => _min[0];
    public float PreferredWidth => _preferred[0];
    public float FlexibleWidth => _flexible[0];
    public float MinHeight => _min[1];
    public float PreferredHeight => _preferred[1];
    public float FlexibleHeight => _flexible[1];
    public int LayoutPriority => 0;

    internal RectTransform Rt => (RectTransform)Transform;

    /// <summary>The children taking part: active, rect transforms, not ignoring layout.</summary>
    protected List<RectTransform> RectChildren
    {
        get
        {
            // Returns the list as CollectChildren last left it; reading the property does not
            // refresh it.
            _children ??= new List<RectTransform>();
            return _children;
        }
    }

    /// <summary>
    /// Refills one reused list. The groups call it at the start of each CalculateLayoutInput, so a
    /// child switched on or off is noticed in the next run, and SetLayout works on the same
    /// children that were measured.
    /// </summary>
    internal void CollectChildren()
    {
        var list = RectChildren;
        list.Clear();
        foreach (var t in Transform.ChildList)
            if (t is RectTransform rt && rt.GameObject.ActiveInHierarchy && !LayoutUtility.Ignores(rt)) list.Add(rt);
    }

    protected void SetLayoutInput(float min, float preferred, float flexible, int axis)
    {
        _min[axis] = min; _preferred[axis] = preferred; _flexible[axis] = flexible;
    }

    /// <summary>
    /// Must finish by passing this axis' totals, padding included, to SetLayoutInput. The groups
    /// among the children have already been sized for the axis when the runner calls it.
    /// </summary>
    protected internal abstract void CalculateLayoutInput(int axis);
    /// <summary>
    /// Runs after sizing on the same axis, and after parents have placed this object, so the
    /// rectangle it reads has its new size.
    /// </summary>
    protected internal abstract void SetLayout(int axis);

    protected float TotalMin(int axis) => _min[axis];
    protected float TotalPreferred(int axis) => _preferred[axis];
    protected float TotalFlexible(int axis) => _flexible[axis];

    /// <summary>
    /// Gives 0, 0.5 or 1 for start, middle or end. Alignment value 5 has remainder 2 and quotient
    /// 1, which means 1 horizontally and 0.5 vertically.
    /// </summary>
    protected float AlignmentOnAxis(int axis) => axis == 0 ? ((int)ChildAlignment % 3) * 0.5f : ((int)ChildAlignment / 3) * 0.5f;

    /// <summary>
    /// Distance from the left or top edge at which content of the given size starts. In a width of
    /// 200 with 10 padding on each side, content of 100 leaves 80 spare; centred, it starts at 10 +
    /// 40 = 50. Content that is too large makes the spare part negative, so it spills over
    /// according to the alignment.
    /// </summary>
    protected float StartOffset(int axis, float requiredWithoutPadding)
    {
        float required = requiredWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = Rt.LocalRect.Size.Component(axis);
        return (axis == 0 ? Padding.Left : Padding.Top) + (available - required) * AlignmentOnAxis(axis);
    }

    /// <summary>Places a child by its distance from the parent's left (axis 0) or top (axis 1) edge.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        // Without a size the child keeps its own SizeDelta on that axis and is only moved.
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, size ?? child.SizeDelta.Component(axis));
    }

    /// <summary>
    /// Paired with the -1 on disabling, so the UI system can keep a count of active layout
    /// controllers; an override must keep both calls in balance.
    /// </summary>
    internal override void EngineEnable() => Runtime.State.UiSystem.LayoutControllerChanged(+1);
    internal override void EngineDisable() => Runtime.State.UiSystem.LayoutControllerChanged(-1);
}

/// <summary>Shared by the horizontal and vertical groups: a row or a column of children.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; } = true;
    public bool ChildForceExpandHeight { get; set; } = true;
    /// <summary>Lays the children out last first.</summary>
    public bool ReverseArrangement { get; set; }

    internal abstract bool IsVertical { get; }

    /// <summary>
    /// What one child asks for on an axis. An uncontrolled child asks for exactly its current size.
    /// Forced expansion raises flexibility to at least 1 in either case, so an uncontrolled child
    /// can still get a larger slot, though its own size stays.
    /// </summary>
    void ChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = child.SizeDelta.Component(axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (expand) flexible = MathF.Max(flexible, 1);
    }

    protected internal override void CalculateLayoutInput(int axis)
    {
        CollectChildren();
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0;
        // True when the axis runs across the row or column: the width of a vertical group or the
        // height of a horizontal one. Across, the largest child decides; along, the children add
        // up.
        bool across = IsVertical ^ (axis == 1);
        var kids = RectChildren;
        foreach (var child in kids)
        {
            ChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(pref + padding, totalPreferred);
                totalFlexible = MathF.Max(flex, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += pref + Spacing;
                totalFlexible += flex;
            }
        }
        // The loop adds a gap after each child, so the last one is taken off. Three children of 30
        // with spacing 5 and total padding 10 give 10 + 105 - 5 = 110.
        if (!across && kids.Count > 0) { totalMin -= Spacing; totalPreferred -= Spacing; }
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInput(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <summary>
    /// Across the group, each child is fitted to the inner space on its own. Along it, the space is
    /// shared out using the totals stored by CalculateLayoutInput.
    /// </summary>
    protected internal override void SetLayout(int axis)
    {
        float size = Rt.LocalRect.Size.Component(axis);
        bool control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        bool expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float align = AlignmentOnAxis(axis);
        bool across = IsVertical ^ (axis == 1);
        var kids = RectChildren;
        int n = kids.Count;
        if (across)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            for (int i = 0; i < n; i++)
            {
                var child = kids[i];
                ChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
                // With an inner space of 180, a minimum of 50 and a preferred size of 100, a rigid
                // child gets 100 and a flexible one the full 180. A minimum above the inner space
                // wins, and the child overflows.
                float required = MathX.Clamp(inner, min, flex > 0 ? size : pref);
                float start = StartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.SizeDelta.Component(axis)) * align);
            }
            return;
        }
        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexMultiplier = 0;
        // Space beyond the preferred total goes to flexible children in proportion: 300 against a
        // preferred 200 with total flexibility 2 gives 50 per unit. If no child is flexible, the
        // whole block is shifted by the alignment instead.
        float surplus = size - TotalPreferred(axis);
        if (surplus > 0)
        {
            // The stored total contains the padding and StartOffset adds it again, so it is taken
            // out here.
            if (TotalFlexible(axis) == 0) pos = StartOffset(axis, TotalPreferred(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexMultiplier = surplus / TotalFlexible(axis);
        }
        float lerp = 0;
        // Between the minimum and preferred totals, children grow in step: size 150 between 100
        // and 200 gives 0.5, so a child with minimum 20 and preferred 60 gets 40. Below the
        // minimum total the factor stays 0. Equal totals are skipped to avoid dividing by zero.
        if (TotalMin(axis) != TotalPreferred(axis)) lerp = MathX.Clamp01((size - TotalMin(axis)) / (TotalPreferred(axis) - TotalMin(axis)));
        for (int k = 0; k < n; k++)
        {
            // Reversal changes only which child takes the next slot; positions still run from the
            // left or top.
            var child = kids[ReverseArrangement ? n - 1 - k : k];
            ChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
            float childSize = MathX.LerpUnclamped(min, pref, lerp) + flex * flexMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.SizeDelta.Component(axis)) * align);
            // Moves on by the slot and not by the child's own size, so uncontrolled children do
            // not disturb the spacing.
            pos += childSize + Spacing;
        }
    }
}

/// <summary>Children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool IsVertical => false;
}

/// <summary>Children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    internal override bool IsVertical => true;
}

/// <summary>Children in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// The order matters: SetLayout takes the value modulo 2 as right and divided by 2 as bottom,
    /// so LowerRight, 3, gives 1 and 1.
    /// </summary>
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum ConstraintMode { Flexible, FixedColumnCount, FixedRowCount }

    /// <summary>
    /// The setter keeps this at 1 or more because child counts are divided by it.
    /// </summary>
    int _constraintCount = 2;

    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public Corner StartCorner { get; set; } = Corner.UpperLeft;
    public Axis StartAxis { get; set; } = Axis.Horizontal;
    public ConstraintMode Constraint { get; set; } = ConstraintMode.Flexible;
    public int ConstraintCount { get => _constraintCount; set => _constraintCount = Math.Max(1, value); }

    /// <summary>
    /// The width depends only on the child count and the constraint. The height of a flexible grid
    /// depends on how many columns fit the current width, so the horizontal pass must already have
    /// set that width.
    /// </summary>
    protected internal override void CalculateLayoutInput(int axis)
    {
        CollectChildren();
        int n = RectChildren.Count;
        if (axis == 0)
        {
            // Seven children in 3 fixed rows need 3 columns; the small subtraction keeps rounding
            // noise above a whole number from adding another. A flexible grid can shrink to one
            // column but prefers a near square, so 10 children ask for 4.
            int minCols, prefCols;
            if (Constraint == ConstraintMode.FixedColumnCount) minCols = prefCols = ConstraintCount;
            else if (Constraint == ConstraintMode.FixedRowCount) minCols = prefCols = (int)MathF.Ceiling(n / (float)ConstraintCount - 0.001f);
            else { minCols = 1; prefCols = (int)MathF.Ceiling(MathF.Sqrt(n)); }
            // Each column is counted with a gap, so one gap is removed at the end. The -1 states
            // no opinion on flexibility.
            SetLayoutInput(Padding.Horizontal + (CellSize.X + Spacing.X) * minCols - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * prefCols - Spacing.X, -1, 0);
        }
        else
        {
            int rows;
            if (Constraint == ConstraintMode.FixedColumnCount) rows = (int)MathF.Ceiling(n / (float)ConstraintCount - 0.001f);
            else if (Constraint == ConstraintMode.FixedRowCount) rows = ConstraintCount;
            else
            {
                float width = Rt.LocalRect.Width;
                // One spacing is added because n cells have only n - 1 gaps: a width of 320
                // without padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns, so 7
                // children take 3 rows. The 0.001 keeps an exact fit from rounding down.
                int cols = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                rows = (int)MathF.Ceiling(n / (float)cols);
            }
            float h = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
            SetLayoutInput(h, h, -1, 1);
        }
    }

    protected internal override void SetLayout(int axis)
    {
        var kids = RectChildren;
        int n = kids.Count;
        if (axis == 0)
        {
            // Cells are sized on the first pass, placed on the second.
            foreach (var c in kids)
            {
                if (c.AnchorMin != new Vector2(0, 1)) c.AnchorMin = new Vector2(0, 1);
                if (c.AnchorMax != new Vector2(0, 1)) c.AnchorMax = new Vector2(0, 1);
                if (c.SizeDelta != CellSize) c.SizeDelta = CellSize;
            }
            return;
        }
        // Both coordinates are set in this vertical pass, because a child's column and row follow
        // from the two cell counts together, and those need the final width and height.
        var size = Rt.LocalRect.Size;
        int cellsX, cellsY;
        if (Constraint == ConstraintMode.FixedColumnCount)
        {
            cellsX = ConstraintCount;
            // Whole-number division rounded up: 7 children in 3 columns give 2 full rows and one
            // more.
            cellsY = n > cellsX ? n / cellsX + (n % cellsX > 0 ? 1 : 0) : 1;
        }
        else if (Constraint == ConstraintMode.FixedRowCount)
        {
            cellsY = ConstraintCount;
            cellsX = n > cellsY ? n / cellsY + (n % cellsY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // A cell step of zero or less would make the division meaningless, so the count is
            // treated as unlimited and later clamped to the number of children.
            cellsX = CellSize.X + Spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellsY = CellSize.Y + Spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMain, actualX, actualY;
        if (StartAxis == Axis.Horizontal)
        {
            perMain = cellsX;
            // Counts only the columns in use, so the alignment works on the real block: two
            // children where five would fit are centred as two. perMain keeps the unclamped count,
            // which decides where lines wrap.
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, n));
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)perMain)));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, Math.Max(1, n));
            actualX = Math.Clamp(cellsX, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)perMain)));
        }
        // Size of the occupied block without padding, which StartOffset adds itself.
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            // Position counted from the start corner: with 3 per row, child 4 lands in column 1,
            // row 1.
            if (StartAxis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Starting at the right or bottom mirrors the index inside the used block: with 3
            // columns, 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(kids[i], 0, start.X + (CellSize.X + Spacing.X) * px, CellSize.X);
            SetChildAlongAxis(kids[i], 1, start.Y + (CellSize.Y + Spacing.Y) * py, CellSize.Y);
        }
    }
}

/// <summary>Sizes its own rectangle to what its content asks for.</summary>
[DisallowMultiple]
[RequireComponent(typeof(RectTransform))]
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>
    /// Reads the sizes offered by components on this same object, such as a group whose totals were
    /// computed just before in the sizing step. Unconstrained axes are left alone.
    /// </summary>
    internal void SetLayout(int axis)
    {
        var fit = axis == 0 ? HorizontalFit : VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        var rt = (RectTransform)Transform;
        float size = fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // The tolerance skips writes for differences that are only rounding noise.
        if (MathF.Abs(rt.Size.Component(axis) - size) > 1e-4f) rt.SetSizeWithCurrentAnchors(axis, size);
    }

    internal override void EngineEnable() => Runtime.State.UiSystem.LayoutControllerChanged(+1);
    internal override void EngineDisable() => Runtime.State.UiSystem.LayoutControllerChanged(-1);
}

/// <summary>Runs layout on demand; the engine runs it for every canvas before drawing anyway.</summary>
public static class LayoutRebuilder
{
    /// <summary>Recomputes the layout of the tree that holds <paramref name="rt"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? rt)
    {
        if (rt == null) { Log.Warning("ForceRebuildLayoutImmediate was given no rect transform."); return; }
        // Starts from the root canvas, because a size change in rt can move its ancestors and
        // siblings too; outside a canvas only rt and what lies below it are laid out.
        var root = rt.GameObject.GetComponentInParent<Canvas>()?.RootCanvas.Transform ?? rt;
        LayoutRunner.Run(root);
    }

    /// <summary>Layout runs every frame; kept for ported code.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rt) { }
}

/// <summary>
/// Keeps one cached plan per root and runs it for both axes. The plan lists components whether
/// enabled or not, so switching one on or off takes effect through the check in Run and needs no
/// new plan.
/// </summary>
internal static class LayoutRunner
{
    /// <summary>
    /// A tree's layout components in the order they run: groups children first for the sizes, then fitters and
    /// groups parents first for the placing. Walking the whole interface for them every frame cost more than the
    /// layout itself, so the lists are kept until the tree's shape changes.
    /// </summary>
    sealed class Plan
    {
        /// <summary>
        /// Starts at -1 so that a new plan does not pass for current and gets filled on first use.
        /// </summary>
        public int Version = -1;
        public readonly List<LayoutGroup> Sizing = new();
        public readonly List<Behaviour> Placing = new();
    }

    /// <summary>
    /// Keyed by the root transform and held statically, so entries outlive a run; PlanFor drops
    /// those whose root is destroyed. Gone is a scratch list for that and is empty between calls.
    /// </summary>
    static readonly Dictionary<Transform, Plan> Plans = new();
    static readonly List<Transform> Gone = new();

    public static void Run(Transform root)
    {
        if (!root.GameObject.ActiveInHierarchy) return;
        var plan = PlanFor(root);
        var sizing = plan.Sizing; var placing = plan.Placing;
        // The horizontal axis goes first and is finished, placing included, before any height is
        // asked for, since wrapping content can only tell its height once its width is known.
        for (int axis = 0; axis < 2; axis++)
        {
            for (int i = 0; i < sizing.Count; i++)
            {
                var g = sizing[i];
                if (!g.IsActiveAndEnabled) continue;
                // An exception is logged and the loop goes on, so one failing component does not
                // stop the layout of the rest of the tree.
                try { g.CalculateLayoutInput(axis); }
                catch (Exception e) { Failed(e, g); }
            }
            for (int i = 0; i < placing.Count; i++)
            {
                var b = placing[i];
                if (!b.IsActiveAndEnabled) continue;
                try
                {
                    if (b is ContentSizeFitter f) f.SetLayout(axis);
                    else ((LayoutGroup)b).SetLayout(axis);
                }
                catch (Exception e) { Failed(e, b); }
            }
        }
    }

    static Plan PlanFor(Transform root)
    {
        int version = TreeShape.Version;
        if (!Plans.TryGetValue(root, out var plan))
        {
            // Roots that are gone leave with the next new one.
            foreach (var t in Plans.Keys) if (t.Destroyed) Gone.Add(t);
            // Removal waits until the key enumeration is over, so the dictionary is not changed
            // while it is being walked.
            foreach (var t in Gone) Plans.Remove(t);
            Gone.Clear();
            Plans[root] = plan = new Plan();
        }
        // The version is one static counter and not per root, so a change of shape makes each plan
        // collect again at its next use.
        if (plan.Version == version) return plan;
        plan.Version = version;
        plan.Sizing.Clear();
        plan.Placing.Clear();
        Collect(root, plan);
        return plan;
    }

    // No lambdas here: a changed tree is walked again, and each capture would be an allocation.
    static void Collect(Transform t, Plan plan)
    {
        var comps = t.GameObject.AllComponents;
        // Fitters are listed before the groups of the same object, so a group places its children
        // inside the size the fitter has just set.
        for (int i = 0; i < comps.Count; i++) if (comps[i] is ContentSizeFitter f) plan.Placing.Add(f);
        for (int i = 0; i < comps.Count; i++) if (comps[i] is LayoutGroup g) plan.Placing.Add(g);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i], plan);
        // Added after the recursion, so the groups below are already in the list and their totals
        // are ready when this one adds them up.
        for (int i = 0; i < comps.Count; i++) if (comps[i] is LayoutGroup g) plan.Sizing.Add(g);
    }

    static void Failed(Exception e, Component c) => Log.Exception(e, $"Layout of '{c.Name}'");
}

internal static class VectorAxis
{
    /// <summary>
    /// Lets layout code treat both directions alike: 0 reads X, and any other value reads Y.
    /// </summary>
    public static float Component(this Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
}
