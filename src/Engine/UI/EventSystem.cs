/*
 * Turns touches, or the idle mouse, into calls on event handlers, and separately into mouse
 * messages on colliders. PointerEvents drives each frame in a fixed order: the selected object,
 * then each pointer, then pointers that vanished, then scrolling, then the collider messages. Each
 * pointer has a PointerEventData that lives across frames, so Press records the targets that Drag
 * and Release use later. Hit tests go through RaycastFirst, which asks the UI system and falls
 * back to the cameras in WorldFirst. The collider messages keep their own press and hover targets
 * and do not read the pointer data.
 */
using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Routes every pointer (each touch; the mouse is touch 0, and hovers while no button is held) to what lies under
/// it, once per frame before the updates: UI graphics first (topmost first), then world colliders seen by the
/// cameras (highest depth first). The first hit wins, so a press on a UI element never reaches the world behind
/// it. Handlers are components implementing the pointer interfaces on the hit object or its parents. The mouse
/// (or first finger) also sends the classic collider messages OnMouseDown/Drag/Up/UpAsButton/Enter/Over/Exit.
/// </summary>
public sealed class EventSystem : IEngineSystem
{
    /// <summary>
    /// Keyed by finger id. Entry 0 survives a release, so the mouse can go on hovering and counting
    /// clicks; other fingers lose theirs when they lift.
    /// </summary>
    readonly Dictionary<int, PointerEventData> _pointers = new();
    /// <summary>
    /// Scratch list, refilled by each RaycastFirst call, so its contents must not be kept.
    /// </summary>
    readonly List<RaycastResult> _hits = new();
    /// <summary>
    /// Ids handled this frame; a tracked pointer missing from it is dropped at the end of the
    /// frame.
    /// </summary>
    readonly HashSet<int> _seen = new();
    readonly List<int> _gone = new();
    readonly BaseEventData _updateSelected = new();
    GameObject? _selected;
    bool _selecting;
    /// <summary>
    /// The collider object pressed and the one hovered, both owned by SendMouseMessages.
    /// </summary>
    GameObject? _mouseDownTarget, _mouseOverTarget;

    internal EventSystem() { }

    /// <summary>The event system of the running engine.</summary>
    public static EventSystem Current => Runtime.State.EventSystem;

    /// <summary>Off: no pointer events, no collider messages, no selection updates.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Movement (in reference pixels of a 1080×1920 screen) before a press becomes a drag.</summary>
    public int PixelDragThreshold { get; set; } = 10;

    /// <summary>The drag threshold in pixels of the current screen.</summary>
    public float ScaledDragThreshold => PixelDragThreshold * MathF.Sqrt(Screen.Width / 1080f * (Screen.Height / 1920f));

    /// <summary>
    /// _selected may still refer to a destroyed object; reading through this property turns that
    /// into null.
    /// </summary>
    public GameObject? CurrentSelectedGameObject => _selected != null && !_selected.Destroyed ? _selected : null;
    public GameObject? FirstSelectedGameObject { get; set; }
    public bool AlreadySelecting => _selecting;

    /// <summary>Selects an object (null clears): the old one gets its deselect handler, the new one its select handler.</summary>
    public void SetSelectedGameObject(GameObject? go) => SetSelectedGameObject(go, new BaseEventData());

    public void SetSelectedGameObject(GameObject? go, BaseEventData data)
    {
        // A select or deselect handler that changes the selection again would nest one change
        // inside another, so the inner call is logged and ignored.
        if (_selecting) { Log.Error($"SetSelectedGameObject({go?.Name ?? "null"}) was called while a selection change was running; ignored."); return; }
        var old = CurrentSelectedGameObject;
        if (old == go) return;
        _selecting = true;
        try
        {
            // The old object is still the current one while its deselect handler runs; the new one
            // is already current in its select handler.
            if (old != null) ExecuteEvents.Execute(old, data, ExecuteEvents.DeselectHandler);
            _selected = go;
            if (go != null) ExecuteEvents.Execute(go, data, ExecuteEvents.SelectHandler);
        }
        finally { _selecting = false; }
    }

    /// <summary>Whether the mouse (or the first finger) is over a UI graphic that takes pointer hits.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(-1);

    /// <summary>Whether that finger (-1 or 0: the mouse) is over a UI graphic that takes pointer hits.</summary>
    public bool IsPointerOverGameObject(int fingerId)
    {
        var ui = Runtime.State.UiSystem;
        if (fingerId < 0) fingerId = 0;
        // With no finger 0 on the screen the live mouse position is tested. Otherwise the finger's
        // touch is used, then the last position of a tracked pointer, and an unknown finger gives
        // false.
        if (fingerId == 0 && !HasTouch(0)) return ui.AnyHit(Input.MousePosition2D);
        foreach (var t in Runtime.State.Input.Touches)
            if (t.FingerId == fingerId) return ui.AnyHit(t.Position);
        return _pointers.TryGetValue(fingerId, out var d) && ui.AnyHit(d.Position);
    }

    static bool HasTouch(int id)
    {
        foreach (var t in Runtime.State.Input.Touches) if (t.FingerId == id) return true;
        return false;
    }

    /// <summary>Everything under the pointer's position: UI graphics topmost first, then world hits per camera, nearest first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        Runtime.State.UiSystem.Raycast(eventData.Position, raycastResults);
        var cams = Camera.AllCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            if (TopFirst(cams, i) is not { } cam || !Sees(cam, eventData.Position)) continue;
            var ray = cam.ScreenPointToRay(eventData.Position);
            // A collider must be on a layer that the camera draws and that default raycasts
            // include.
            int mask = cam.CullingMask & LayerMask.DefaultRaycastLayers;
            // The reach is the depth between the clip planes: near 0.3 and far 1000 give 999.7.
            float max = cam.FarClipPlane - cam.NearClipPlane;
            var found = new List<RaycastResult>();
            foreach (var h in Physics.RaycastAll(ray, max, mask))
                found.Add(new RaycastResult { GameObject = h.Collider.GameObject, Distance = h.Distance, WorldPosition = h.Point, WorldNormal = h.Normal, ScreenPosition = eventData.Position, Camera = cam, Collider = h.Collider });
            var h2 = Physics2D.GetRayIntersection(ray, max, mask);
            if (h2) found.Add(Hit2D(h2, ray, eventData.Position, cam));
            // Sorted within one camera only, so a near hit of a lower camera never comes before a
            // far hit of a higher one.
            found.Sort((a, b) => a.Distance.CompareTo(b.Distance));
            raycastResults.AddRange(found);
        }
    }

    /// <summary>
    /// The world point is computed from the ray, and the normal is fixed at (0, 0, -1) rather than
    /// taken from the hit.
    /// </summary>
    static RaycastResult Hit2D(RaycastHit2D h, Ray ray, Vector2 screen, Camera cam) => new()
    {
        GameObject = h.Collider!.GameObject, Distance = h.Distance, WorldPosition = ray.GetPoint(h.Distance), WorldNormal = new Vector3(0, 0, -1),
        ScreenPosition = screen, Camera = cam, Collider2D = h.Collider,
    };

    static bool Sees(Camera cam, Vector2 screen)
    {
        // All four edges count as inside.
        var pr = cam.PixelRect;
        return screen.X >= pr.XMin && screen.X <= pr.XMax && screen.Y >= pr.YMin && screen.Y <= pr.YMax;
    }

    /// <summary>The i-th live camera from the top (cameras drawn last first); null when it does not count.</summary>
    static Camera? TopFirst(IReadOnlyList<Camera> cams, int i) => cams[cams.Count - 1 - i] is { IsActiveAndEnabled: true } c ? c : null;

    /// <summary>The first thing under a screen point: a UI graphic, else the nearest collider of the topmost camera that sees one.</summary>
    internal RaycastResult RaycastFirst(Vector2 screen)
    {
        _hits.Clear();
        Runtime.State.UiSystem.Raycast(screen, _hits);
        if (_hits.Count > 0) return _hits[0];
        return WorldFirst(screen);
    }

    /// <summary>
    /// Goes down the cameras from the top and stops at the first one that sees a collider, so a
    /// lower camera is asked only when those above it found nothing.
    /// </summary>
    static RaycastResult WorldFirst(Vector2 screen)
    {
        var cams = Camera.AllCameras;
        for (int i = 0; i < cams.Count; i++)
        {
            if (TopFirst(cams, i) is not { } cam || !Sees(cam, screen)) continue;
            var ray = cam.ScreenPointToRay(screen);
            int mask = cam.CullingMask & LayerMask.DefaultRaycastLayers;
            float max = cam.FarClipPlane - cam.NearClipPlane;
            bool has3 = Physics.Raycast(ray, out var h3, max, mask);
            var h2 = Physics2D.GetRayIntersection(ray, max, mask);
            // The nearer of the 3D and 2D hits wins, and a tie goes to 3D: at 5 and 5 the 3D
            // collider is returned, at 5 and 4 the 2D one.
            if (has3 && (!h2 || h3.Distance <= h2.Distance))
                return new RaycastResult { GameObject = h3.Collider.GameObject, Distance = h3.Distance, WorldPosition = h3.Point, WorldNormal = h3.Normal, ScreenPosition = screen, Camera = cam, Collider = h3.Collider };
            if (h2) return Hit2D(h2, ray, screen, cam);
        }
        // The default result has no object, so IsValid is false.
        return default;
    }

    // =====================================================================
    // The frame
    // =====================================================================

    void IEngineSystem.PointerEvents()
    {
        if (!Enabled) return;
        // Runs ahead of the frame's hit tests, which all query the UI system.
        Runtime.State.UiSystem.Prepare();

        if (CurrentSelectedGameObject is { } sel)
        {
            // One event object for the whole run: the selected object is told every frame.
            _updateSelected.Reset();
            ExecuteEvents.Execute(sel, _updateSelected, ExecuteEvents.UpdateSelectedHandler);
        }

        var input = Runtime.State.Input;
        _seen.Clear();
        // The mouse hovers only when there are no touches at all. If finger 0 has lifted and
        // finger 1 is still down, pointer 0 is not seen and is dropped below, which sends its
        // exits.
        if (input.Touches.Count > 0)
        {
            using var touches = Snapshot.Of(input.Touches);
            foreach (var t in touches.Items)
            {
                _seen.Add(t.FingerId);
                // A new touch is given no movement, so Drag does nothing in the frame of the
                // press.
                bool pressed = t.Phase == TouchPhase.Began;
                bool released = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
                ProcessPointer(t.FingerId, t.Position, pressed ? Vector2.Zero : t.DeltaPosition, pressed, released);
            }
        }
        else
        {
            // The idle mouse hovers as pointer 0.
            _seen.Add(0);
            var pos = input.MousePosition;
            // A pointer seen for the first time has no earlier position, so its movement is zero
            // instead of a jump from the origin.
            var delta = _pointers.TryGetValue(0, out var prev) ? pos - prev.Position : Vector2.Zero;
            ProcessPointer(0, pos, delta, false, false);
        }
        // Ids are collected first, because DropPointer removes entries and runs handlers, which
        // must not happen while the keys are being enumerated.
        _gone.Clear();
        foreach (var id in _pointers.Keys) if (!_seen.Contains(id)) _gone.Add(id);
        foreach (var id in _gone) DropPointer(id);

        // Runs after the pointers, so pointer 0 already carries this frame's hit.
        if (input.Scroll != Vector2.Zero) ProcessScroll(input.Scroll);
        SendMouseMessages();
    }

    void ProcessPointer(int id, Vector2 position, Vector2 delta, bool pressed, bool released)
    {
        if (!_pointers.TryGetValue(id, out var data)) _pointers[id] = data = new PointerEventData { PointerId = id, Position = position };
        // The same object is reused each frame, so the used mark and the scroll amount of the last
        // frame have to be cleared.
        data.Reset();
        data.Position = position;
        data.Delta = delta;
        data.ScrollDelta = Vector2.Zero;
        data.Button = PointerButton.Left;
        data.PointerCurrentRaycast = RaycastFirst(position);
        var over = data.PointerCurrentRaycast.GameObject;

        if (pressed) Press(data, over);
        if (released)
        {
            Release(data, over);
            // A lifted finger hovers over nothing, so everything it entered gets an exit and its
            // state is forgotten. Pointer 0 keeps its entry.
            if (id != 0) { HandleExitAndEnter(data, null); _pointers.Remove(id); }
            return;
        }
        // Hover is brought up to date before dragging, so drag handlers see the current
        // PointerEnter.
        HandleExitAndEnter(data, over);
        Drag(data);
    }

    void Press(PointerEventData data, GameObject? over)
    {
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        // Restored for each press, since the drag handler may turn it off at the end of this
        // method.
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // Pressing anything that does not take the selection clears it.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != CurrentSelectedGameObject) SetSelectedGameObject(null, data);

        // A finger has usually not hovered before it presses, so the enter events are sent here to
        // come before the down event.
        if (data.PointerEnter != over) HandleExitAndEnter(data, over);
        // Without a down handler the click handler takes the press, so an object that handles only
        // clicks can still match on release.
        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDownHandler)
                      ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        float now = Time.UnscaledTime;
        // Repeated presses on one object count up while each comes within 0.3 s of the one before.
        // Presses at 1.00, 1.25 and 1.45 count 1, 2 and 3; the next at 1.80 starts again at 1.
        if (pressed != null && pressed == data.LastPress && now - data.ClickTime < 0.3f) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        // Fixed at press time and often a parent of the pressed object, such as a scroll view
        // around a button.
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag != null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
    }

    /// <summary>
    /// The order is up, then click or drop, then end of drag. The press and drag fields are cleared
    /// only after the events that need them.
    /// </summary>
    void Release(PointerEventData data, GameObject? over)
    {
        var press = data.PointerPress;
        if (press != null) ExecuteEvents.Execute(press, data, ExecuteEvents.PointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // The press must end over the object that took it; sliding off, or a drag that cleared
        // EligibleForClick, means no click.
        if (press != null && press == clickHandler && data.EligibleForClick)
            ExecuteEvents.Execute(press, data, ExecuteEvents.PointerClickHandler);
        else if (data.PointerDrag != null && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.DropHandler);
        data.EligibleForClick = false;
        // Remembered for the click count of the next press.
        if (press != null) data.LastPress = press;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (data.PointerDrag != null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.Dragging = false;
        data.PointerDrag = null;
        // Other fingers skip this, because ProcessPointer sends all their exits right after the
        // release.
        if (data.PointerId == 0 && over != data.PointerEnter) HandleExitAndEnter(data, over);
    }

    void Drag(PointerEventData data)
    {
        // A pointer that rests sends no drag events, even in the middle of a drag.
        if (!data.IsPointerMoving() || data.PointerDrag == null) return;
        if (!data.Dragging)
        {
            float threshold = ScaledDragThreshold;
            // Squared lengths save a square root. With a threshold of 10, a move of (6, 8) gives
            // 100 against 100 and starts the drag; on a 540×960 screen the threshold is 5.
            if (!data.UseDragThreshold || (data.PressPosition - data.Position).LengthSquared() >= threshold * threshold)
            {
                ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
                // Set after the begin handler, which therefore still sees Dragging as false. The
                // first drag event follows in the same call.
                data.Dragging = true;
            }
        }
        // Tested again because the begin handler can clear PointerDrag.
        if (!data.Dragging || data.PointerDrag == null) return;
        // A drag taken by something else (a scroll view around a button) cancels the press.
        if (data.PointerPress != data.PointerDrag)
        {
            // The pressed object gets its up event now, since clearing PointerPress means Release
            // will not send one.
            if (data.PointerPress != null) ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    /// <summary>A pointer that vanished (a finger lifted outside our view of it): close what it had open.</summary>
    void DropPointer(int id)
    {
        // Sends up, end of drag and exits, but no click and no drop, as the pointer was not
        // released over anything.
        var data = _pointers[id];
        _pointers.Remove(id);
        if (data.PointerPress != null) ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        if (data.PointerDrag != null && data.Dragging) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.PointerPress = null; data.PointerDrag = null; data.Dragging = false;
        HandleExitAndEnter(data, null);
    }

    /// <summary>Exit for objects the pointer left, enter for the ones it came into, up to their common parent.</summary>
    static void HandleExitAndEnter(PointerEventData data, GameObject? target)
    {
        // With nothing to move from or to there is no shared parent, so every hovered object gets
        // an exit. A null target ends here.
        if (target == null || data.PointerEnter == null)
        {
            using (var hovered = Snapshot.Of(data.Hovered))
                foreach (var h in hovered.Items) ExecuteEvents.Execute(h, data, ExecuteEvents.PointerExitHandler);
            data.Hovered.Clear();
            if (target == null) { data.PointerEnter = null; return; }
        }
        if (data.PointerEnter == target) return;
        // Moving from A to B inside one panel exits A and enters B, and the panel hears nothing.
        // Moving from A to the panel itself only exits A, because the enter loop starts at the
        // common object and stops.
        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter != null)
        {
            for (var t = data.PointerEnter.Transform; t != null; t = t.Parent)
            {
                if (common != null && common.Transform == t) break;
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExitHandler);
                data.Hovered.Remove(t.GameObject);
            }
        }
        data.PointerEnter = target;
        for (var t = target.Transform; t != null && t.GameObject != common; t = t.Parent)
        {
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnterHandler);
            data.Hovered.Add(t.GameObject);
        }
    }

    /// <summary>
    /// Climbs from a to the first object that b lies under. Null means no shared parent, and both
    /// walks then run to the top.
    /// </summary>
    static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    void ProcessScroll(Vector2 scroll)
    {
        // When only other fingers are down there is no current pointer 0, so a temporary one is
        // made at the mouse position and not stored.
        if (!_pointers.TryGetValue(0, out var data) || _seen.Contains(0) == false)
        {
            data = new PointerEventData { PointerId = 0, Position = Input.MousePosition2D };
            data.PointerCurrentRaycast = RaycastFirst(data.Position);
        }
        data.ScrollDelta = scroll;
        ExecuteEvents.ExecuteHierarchy(data.PointerCurrentRaycast.GameObject, data, ExecuteEvents.ScrollHandler);
    }

    // =====================================================================
    // Collider messages for the mouse (or the first finger)
    // =====================================================================

    void SendMouseMessages()
    {
        var pos = Input.MousePosition2D;
        var ui = Runtime.State.UiSystem;
        // A UI graphic under the mouse hides the colliders behind it, which also makes the hovered
        // object receive its exit.
        var hit = ui.AnyHit(pos) ? null : ColliderObjectAt(pos);
        bool down = Input.GetMouseButtonDown(0), held = Input.GetMouseButton(0);
        // Tested before held, so the frame of the press sends down and no drag. A press over
        // nothing leaves the target as it was.
        if (down)
        {
            if (hit != null) { _mouseDownTarget = hit; Send(hit, b => b.CallOnMouseDown()); }
        }
        else if (!held)
        {
            if (_mouseDownTarget is { } target)
            {
                // Cleared before the messages go out. UpAsButton comes first, and only if the
                // mouse is still over the pressed object; Up is sent wherever the mouse is.
                _mouseDownTarget = null;
                if (hit == target) Send(target, b => b.CallOnMouseUpAsButton());
                Send(target, b => b.CallOnMouseUp());
            }
        }
        else if (_mouseDownTarget is { } dragged)
        {
            // The target is kept while the button is held, even off the object, so a destroyed one
            // must be let go here.
            if (dragged.Destroyed) _mouseDownTarget = null;
            else Send(dragged, b => b.CallOnMouseDrag());
        }

        if (hit == _mouseOverTarget)
        {
            if (hit != null) Send(hit, b => b.CallOnMouseOver());
        }
        else
        {
            if (_mouseOverTarget is { Destroyed: false } left) Send(left, b => b.CallOnMouseExit());
            // A destroyed object gets no exit, but is replaced all the same. A new one gets both
            // enter and over in its first frame.
            _mouseOverTarget = hit;
            if (hit != null) { Send(hit, b => b.CallOnMouseEnter()); Send(hit, b => b.CallOnMouseOver()); }
        }
    }

    static GameObject? ColliderObjectAt(Vector2 screen)
    {
        var r = WorldFirst(screen);
        return r.GameObject;
    }

    /// <summary>
    /// Calls each active, enabled Behaviour on the object itself, not on its parents. An exception
    /// is logged and the remaining components still get the message.
    /// </summary>
    static void Send(GameObject go, Action<Behaviour> call)
    {
        if (go == null || !go.ActiveInHierarchy) return;
        using var components = Snapshot.Of(go.AllComponents);
        foreach (var c in components.Items)
        {
            if (c is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try { call(b); }
            catch (Exception e) { Log.Exception(e, $"{b.GetType().Name} mouse message on '{go.Name}'"); }
        }
    }
}
