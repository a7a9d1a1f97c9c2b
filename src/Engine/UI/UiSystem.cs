/*
 * Flattens the active canvases into one list of draw items, in drawing order, and answers pointer
 * queries by reading that list from its end. Canvases, selectables, scroll views and toggle groups
 * are registered here, and Prepare, which PreRender calls, works through them in a fixed order and
 * rebuilds the list last, so that it sees the results of the earlier steps. Raycast and AnyHit do
 * not rebuild anything: they see the hierarchy as it was at the latest Prepare. Items go back to a
 * pool at each rebuild, so a reference to one must not be held past the next Prepare.
 */
using System.Numerics;

namespace Calmkit.Engine;

internal enum UiDrawKind { Graphic, Caret }

/// <summary>One thing to draw, in drawing order: a graphic with the alpha and clipping it inherits.</summary>
internal sealed class UiDrawItem
{
    public UiDrawKind Kind;
    public Graphic? Graphic;
    /// <summary>
    /// Set on caret items, whose Graphic stays null.
    /// </summary>
    public InputField? Field;
    public Canvas Canvas = null!;
    public float Alpha = 1f;
    /// <summary>Screen-space clip rectangle (pixels, origin bottom left), or null.</summary>
    public Rect? Clip;
    public bool BlocksRaycasts = true;
    public bool Interactable = true;
    public int SortingOrder;
    public bool Visible = true;
    /// <summary>The camera a camera canvas is drawn through (null for overlays), and its world-to-screen mapping.</summary>
    public Camera? Camera;
    public Matrix4x4 ToScreen = Matrix4x4.Identity;
}

/// <summary>
/// Keeps the canvases fitted to the screen, runs layout before drawing and before pointer hits, and builds the
/// drawing order that both the renderer and the pointer hits use (later items are on top).
/// </summary>
internal sealed class UiSystem : IEngineSystem
{
    readonly List<Canvas> _canvases = new();
    readonly List<UiDrawItem> _items = new();
    readonly List<UiDrawItem> _pool = new();
    /// <summary>
    /// Running count of layout controllers; Prepare skips the layout pass while it is zero.
    /// </summary>
    int _layoutControllers;
    Action? _onResize;

    public IReadOnlyList<UiDrawItem> DrawList => _items;
    public IReadOnlyList<Canvas> Canvases => _canvases;

    public void Boot()
    {
        // The delegate is kept in a field so that Shutdown can remove this same instance. Inactive
        // canvases are updated here too, unlike in FitCanvases.
        _onResize = () => { using var snap = Snapshot.Of(_canvases); foreach (var c in snap.Items) c.UpdateRoot(); };
        Runtime.State.ScreenResized += _onResize;
    }

    public void Shutdown()
    {
        if (_onResize != null) Runtime.State.ScreenResized -= _onResize;
    }

    public void Register(Canvas c) { if (!_canvases.Contains(c)) _canvases.Add(c); }
    public void Unregister(Canvas c) => _canvases.Remove(c);
    /// <summary>
    /// Clamped so that a surplus decrement leaves no debt: at 0, a delta of -1 stays 0, and the
    /// next +1 gives 1 and turns layout on.
    /// </summary>
    public void LayoutControllerChanged(int delta) => _layoutControllers = Math.Max(0, _layoutControllers + delta);

    public void EarlyUpdate() => FitCanvases();

    readonly List<Selectable> _selectables = new();
    readonly List<ScrollRect> _scrollRects = new();
    readonly List<ToggleGroup> _groupsToValidate = new();

    /// <summary>
    /// Repeated live calls leave one entry, so a single call with live false ends the tracking.
    /// </summary>
    public void Track(Selectable s, bool live) { if (live) { if (!_selectables.Contains(s)) _selectables.Add(s); } else _selectables.Remove(s); }
    public void Track(ScrollRect s, bool live) { if (live) { if (!_scrollRects.Contains(s)) _scrollRects.Add(s); } else _scrollRects.Remove(s); }
    public void ValidateLater(ToggleGroup g) { if (!_groupsToValidate.Contains(g)) _groupsToValidate.Add(g); }

    public void AfterUpdate()
    {
        using var snap = Snapshot.Of(_scrollRects);
        foreach (var s in snap.Items)
        {
            if (!s.IsActiveAndEnabled) continue;
            // Caught for each scroll view, so that one failing does not keep the rest from
            // ticking.
            try { s.Tick(); }
            catch (Exception e) { Log.Exception(e, $"Scroll view '{s.Name}'"); }
        }
    }

    public void PreRender() => Prepare();

    /// <summary>Canvases fitted, layout run, drawing order rebuilt.</summary>
    public void Prepare()
    {
        FitCanvases();
        if (_groupsToValidate.Count > 0)
        {
            using var groups = Snapshot.Of(_groupsToValidate);
            // Emptied before the groups run, so a group that asks again during EnsureValidState
            // stays queued for the next Prepare. An inactive group is dropped here and must ask
            // again.
            _groupsToValidate.Clear();
            foreach (var g in groups.Items) if (g.IsActiveAndEnabled) g.EnsureValidState();
        }
        using (var selectables = Snapshot.Of(_selectables))
            foreach (var s in selectables.Items) s.Refresh(instant: false);
        if (_layoutControllers > 0)
        {
            // Layout starts from active root canvases; a nested canvas gets no run of its own.
            using var canvases = Snapshot.Of(_canvases);
            foreach (var c in canvases.Items)
                if (c.IsActiveAndEnabled && c.IsRootCanvas) LayoutRunner.Run(c.Transform);
        }
        BuildDrawList();
    }

    void FitCanvases()
    {
        using var snap = Snapshot.Of(_canvases);
        foreach (var c in snap.Items)
            if (c.IsActiveAndEnabled) c.UpdateRoot();
    }

    // ---------- drawing order ----------

    readonly List<(Canvas Canvas, int Order, List<int> Key, Camera? Camera)> _layers = new();
    // The layers' hierarchy keys, kept from frame to frame.
    readonly List<List<int>> _keys = new();

    void BuildDrawList()
    {
        // The references are dropped so that pooled items do not keep graphics, fields or cameras
        // reachable, and so that Walk need not clear Field or Graphic itself.
        foreach (var i in _items) { i.Graphic = null; i.Field = null; i.Camera = null; _pool.Add(i); }
        _items.Clear();
        _layers.Clear();
        foreach (var c in _canvases)
            if (c.IsActiveAndEnabled && (c.IsRootCanvas || c.OverrideSorting))
            {
                // The layer at index n borrows the key list at index n, so a list is allocated
                // just when there are more layers than in any earlier build.
                if (_keys.Count <= _layers.Count) _keys.Add(new List<int>());
                _layers.Add((c, c.SortingOrder, HierarchyKey(c.Transform, _keys[_layers.Count]), c.RenderCamera));
            }
        // Camera canvases first (by camera depth), under the overlays; equal sorting orders draw in hierarchy order.
        _layers.Sort((a, b) =>
        {
            // A layer without a camera is an overlay and sorts last, which puts it on top whatever
            // its sorting order.
            if ((a.Camera == null) != (b.Camera == null)) return a.Camera == null ? 1 : -1;
            if (a.Camera != null && a.Camera.Depth != b.Camera!.Depth) return a.Camera.Depth.CompareTo(b.Camera.Depth);
            // List.Sort does not preserve the order of equal elements, so the hierarchy keys have
            // to settle ties.
            return a.Order != b.Order ? a.Order.CompareTo(b.Order) : CompareKeys(a.Key, b.Key);
        });
        foreach (var (canvas, order, _, camera) in _layers)
        {
            _layerCamera = camera;
            // Must be set before Inherited and Walk, which both use it to turn mask rectangles
            // into screen clips.
            _layerToScreen = canvas.WorldToScreen;
            Inherited(canvas.Transform, out float alpha, out Rect? clip, out bool blocks, out bool interactable);
            // Passing true for the layer root keeps Walk from skipping an override-sorting canvas
            // as one that is drawn elsewhere.
            Walk(canvas.Transform, canvas, order, alpha, clip, blocks, interactable, true);
        }
        _layerCamera = null;
    }

    // The layer being walked: how its graphics reach the screen.
    Camera? _layerCamera;
    Matrix4x4 _layerToScreen = Matrix4x4.Identity;

    /// <summary>Scene position then sibling indices from the root down: sorts like a walk of the hierarchy.</summary>
    static List<int> HierarchyKey(Transform t, List<int> key)
    {
        key.Clear();
        for (var p = t; p != null; p = p.Parent) key.Add(p.GetSiblingIndex());
        var scene = t.GameObject.Scene;
        var loaded = Runtime.State.LoadedScenes;
        // A scene that is not in the loaded list sorts after the loaded ones, and an object
        // without a scene sorts last.
        int sceneIndex = scene == null ? int.MaxValue : loaded.IndexOf(scene) is var i && i >= 0 ? i : loaded.Count;
        key.Add(sceneIndex);
        // Indices were gathered from the leaf up. A canvas at sibling index 2 under a root at
        // index 1 in the first loaded scene collects 2, 1, 0 and ends as 0, 1, 2.
        key.Reverse();
        return key;
    }

    static int CompareKeys(List<int> a, List<int> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
            if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        // When one key begins the other, the shorter is the ancestor and comes first, so a nested
        // layer draws over its parent.
        return a.Count.CompareTo(b.Count);
    }

    /// <summary>What a nested canvas inherits from the objects above it.</summary>
    void Inherited(Transform start, out float alpha, out Rect? clip, out bool blocks, out bool interactable)
    {
        alpha = 1; clip = null; blocks = true; interactable = true;
        // Borrows a scratch list by snapshotting an empty one; NoTransforms itself must stay
        // empty.
        using var chain = Snapshot.Of(NoTransforms);
        for (var t = start.Parent; t != null; t = t.Parent) chain.Items.Add(t);
        // Goes from the root down because a group that ignores its parents replaces what was
        // gathered so far. With 0.5 at the root and an ignoring 0.8 below it the result is 0.8;
        // the other direction would give 0.4.
        for (int i = chain.Items.Count - 1; i >= 0; i--)
        {
            ApplyGroups(chain.Items[i].GameObject, ref alpha, ref blocks, ref interactable);
            if (MaskOf(chain.Items[i].GameObject) is { } m) clip = Intersect(clip, m.ScreenRect(_layerToScreen));
        }
    }

    static readonly List<Transform> NoTransforms = new();

    static void ApplyGroups(GameObject go, ref float alpha, ref bool blocks, ref bool interactable)
    {
        foreach (var comp in go.AllComponents)
        {
            if (comp is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
            if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; interactable = g.Interactable; }
            else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; interactable &= g.Interactable; }
        }
    }

    static RectMask2D? MaskOf(GameObject go)
    {
        foreach (var comp in go.AllComponents)
            if (comp is RectMask2D m && m.IsActiveAndEnabled) return m;
        return null;
    }

    /// <summary>
    /// Null means unclipped, so the first mask's rectangle is taken whole and later ones can only
    /// narrow it.
    /// </summary>
    static Rect? Intersect(Rect? a, Rect b) => a is { } r ? r.Intersect(b) : b;

    void Walk(Transform t, Canvas layer, int order, float alpha, Rect? clip, bool blocks, bool interactable, bool isLayerRoot)
    {
        var go = t.GameObject;
        // Returning here leaves out the whole subtree, not just this object.
        if (!go.ActiveSelf || go.Destroyed) return;
        if (!isLayerRoot && go.GetComponent<Canvas>() is { } nested)
        {
            if (!nested.Enabled) return;
            if (nested.OverrideSorting) return; // drawn as its own layer
        }
        // These parameters are Walk's own copies, so a group affects this object and its
        // descendants but not its siblings.
        ApplyGroups(go, ref alpha, ref blocks, ref interactable);
        var mask = MaskOf(go);
        foreach (var comp in go.AllComponents)
        {
            if (comp is not Graphic g || !g.IsActiveAndEnabled) continue;
            // A rented item still holds values from its last use, so each field that BuildDrawList
            // does not clear has to be assigned.
            var item = Rent();
            // A hidden mask graphic still takes pointer hits.
            item.Visible = mask is not Mask { ShowMaskGraphic: false };
            // The clip is the one from above: an object's own mask limits its children and its
            // caret, not its own graphics.
            item.Kind = UiDrawKind.Graphic; item.Graphic = g; item.Canvas = layer; item.Alpha = alpha; item.Clip = clip;
            item.BlocksRaycasts = blocks; item.Interactable = interactable; item.SortingOrder = order;
            item.Camera = _layerCamera; item.ToScreen = _layerToScreen;
            _items.Add(item);
        }
        InputField? caretField = null;
        foreach (var comp in go.AllComponents)
            if (comp is InputField f && f.IsActiveAndEnabled && f.CaretShown) caretField = f;
        var childClip = mask != null ? Intersect(clip, mask.ScreenRect(_layerToScreen)) : clip;
        foreach (var child in t.ChildList) Walk(child, layer, order, alpha, childClip, blocks, interactable, false);
        if (caretField != null)
        {
            // After the field's children, so the caret sits above its text.
            var item = Rent();
            item.Visible = true;
            item.Kind = UiDrawKind.Caret; item.Field = caretField; item.Canvas = layer; item.Alpha = alpha; item.Clip = childClip;
            item.BlocksRaycasts = false; item.Interactable = interactable; item.SortingOrder = order;
            item.Camera = _layerCamera; item.ToScreen = _layerToScreen;
            _items.Add(item);
        }
    }


    UiDrawItem Rent()
    {
        if (_pool.Count == 0) return new UiDrawItem();
        // Taken from the end, so that removal shifts no other entries.
        var i = _pool[^1];
        _pool.RemoveAt(_pool.Count - 1);
        return i;
    }

    // ---------- pointer hits ----------

    /// <summary>Graphics under a screen point, topmost first.</summary>
    public void Raycast(Vector2 screen, List<RaycastResult> into)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (!Hits(item, screen, out var g)) continue;
            // On an overlay the screen point itself serves as the world position, at z 0; with a
            // camera it is mapped back through the item's matrix.
            var world = item.Camera == null ? new Vector3(screen, 0) : Graphic.ScreenToWorld(g.Transform, screen, item.ToScreen);
            into.Add(new RaycastResult
            {
                GameObject = g.GameObject, Distance = 0, ScreenPosition = screen, WorldPosition = world,
                WorldNormal = new Vector3(0, 0, -1), SortingOrder = item.SortingOrder, Depth = i, IsUi = true, Camera = item.Camera,
            });
        }
    }

    /// <summary>Whether the graphics draw-listed now include one under the point that takes hits.</summary>
    public bool AnyHit(Vector2 screen)
    {
        // Toys ask every frame; no list of results for a yes or no.
        for (int i = _items.Count - 1; i >= 0; i--)
            if (Hits(_items[i], screen, out _)) return true;
        return false;
    }

    static bool Hits(UiDrawItem item, Vector2 screen, out Graphic g)
    {
        g = null!;
        if (item.Kind != UiDrawKind.Graphic || item.Graphic is not { } graphic) return false;
        g = graphic;
        // Activity is checked again because the graphic may have been disabled since the list was
        // built. Visible and Interactable are not consulted, so a non-interactable graphic can
        // still be reported.
        if (!g.RaycastTarget || !item.BlocksRaycasts || !g.IsActiveAndEnabled) return false;
        // The clip edges are inclusive: with XMin 10 and XMax 20, both 10 and 20 pass.
        if (item.Clip is { } clip && !(screen.X >= clip.XMin && screen.X <= clip.XMax && screen.Y >= clip.YMin && screen.Y <= clip.YMax)) return false;
        return g.ContainsScreenPoint(screen, item.ToScreen) && g.IsRaycastLocationValid(screen);
    }
}
