/*
 * Defines one interface per event and the dispatcher that delivers events to the components
 * implementing them. A sender picks an object and passes Execute one of the ready-made delegates,
 * which calls the matching method on each live component of that type. ExecuteHierarchy first
 * climbs the parents with GetEventHandler and then sends to that one object, so an event does not
 * bubble past its first handler. CanHandle and Execute apply the same liveness test, which keeps
 * the search and the delivery in agreement.
 */
namespace Calmkit.Engine;

/// <summary>Marks a component as a receiver of event-system calls.</summary>
public interface IEventSystemHandler { }

/// <summary>
/// Enter and exit go to the object under the pointer and to its parents, up to the parent shared
/// with the object left or entered.
/// </summary>
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
/// <summary>
/// Sent on release, after the up event, when the object that took the press is also the click
/// handler found under the release point.
/// </summary>
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
/// <summary>
/// Sent at press time to the object that would take a drag, before any movement; a handler can
/// switch off UseDragThreshold here for this press.
/// </summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
/// <summary>
/// Goes to what lies under the pointer when a drag is released, ahead of the dragged object's end
/// event, and only when no click was sent.
/// </summary>
public interface IDropHandler : IEventSystemHandler { void OnDrop(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
public interface ISelectHandler : IEventSystemHandler { void OnSelect(BaseEventData eventData); }
public interface IDeselectHandler : IEventSystemHandler { void OnDeselect(BaseEventData eventData); }
/// <summary>
/// Sent each frame to the selected object while the event system is enabled.
/// </summary>
public interface IUpdateSelectedHandler : IEventSystemHandler { void OnUpdateSelected(BaseEventData eventData); }
public interface ISubmitHandler : IEventSystemHandler { void OnSubmit(BaseEventData eventData); }
public interface ICancelHandler : IEventSystemHandler { void OnCancel(BaseEventData eventData); }

/// <summary>Sends an event to the handlers of an object, or of the first object up its parents that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>
    /// The pointer delegates cast the data, so they must be sent with a PointerEventData; anything
    /// else throws inside Execute, which logs it.
    /// </summary>
    public static readonly Action<IPointerEnterHandler, BaseEventData> PointerEnterHandler = (h, d) => h.OnPointerEnter((PointerEventData)d);
    public static readonly Action<IPointerExitHandler, BaseEventData> PointerExitHandler = (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> PointerDownHandler = (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> PointerUpHandler = (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> PointerClickHandler = (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> InitializePotentialDragHandler = (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> BeginDragHandler = (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> DragHandler = (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> EndDragHandler = (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> DropHandler = (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> ScrollHandler = (h, d) => h.OnScroll((PointerEventData)d);
    /// <summary>
    /// No cast from here on: these take any BaseEventData, and a selection cleared by a press does
    /// pass the pointer's own data.
    /// </summary>
    public static readonly Action<ISelectHandler, BaseEventData> SelectHandler = (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> DeselectHandler = (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> UpdateSelectedHandler = (h, d) => h.OnUpdateSelected(d);
    public static readonly Action<ISubmitHandler, BaseEventData> SubmitHandler = (h, d) => h.OnSubmit(d);
    public static readonly Action<ICancelHandler, BaseEventData> CancelHandler = (h, d) => h.OnCancel(d);

    /// <summary>
    /// A Behaviour must be enabled as well as active; for other components only the active state of
    /// the object counts.
    /// </summary>
    static bool Live(Component c) => c is Behaviour b ? b.IsActiveAndEnabled : c.GameObject.ActiveInHierarchy;

    /// <summary>Whether the object has a live component implementing <typeparamref name="T"/>.</summary>
    public static bool CanHandle<T>(GameObject? go) where T : class, IEventSystemHandler
    {
        // A null or inactive object handles nothing, so a search up the parents passes over it.
        if (go == null || !go.ActiveInHierarchy) return false;
        foreach (var c in go.AllComponents)
            if (c is T && !c.Destroyed && Live(c)) return true;
        return false;
    }

    /// <summary>Calls the handler on every live component of <paramref name="target"/> implementing <typeparamref name="T"/>.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        if (target == null || !target.ActiveInHierarchy) return false;
        bool any = false;
        // Handlers may add or destroy components while this loop runs, so it walks a snapshot; the
        // Destroyed test below skips those removed by an earlier handler.
        using var components = Snapshot.Of(target.AllComponents);
        foreach (var c in components.Items)
        {
            if (c is not T h || c.Destroyed || !Live(c)) continue;
            // Set before the call, so a handler that throws still counts as having received the
            // event.
            any = true;
            try { functor(h, data); }
            catch (Exception e) { Log.Exception(e, $"{c.GetType().Name} handling {typeof(T).Name} on '{target.Name}'"); }
        }
        return any;
    }

    /// <summary>The object itself or the first parent that handles <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? root) where T : class, IEventSystemHandler
    {
        // A null root ends the loop at once and gives null.
        for (var t = root?.Transform; t != null; t = t.Parent)
            if (CanHandle<T>(t.GameObject)) return t.GameObject;
        return null;
    }

    /// <summary>Sends to the first handler up the parents; returns the object that handled it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, Action<T, BaseEventData> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler == null) return null;
        // The result is not used: the object found is returned as the handler even if its code
        // threw.
        Execute(handler, data, functor);
        return handler;
    }
}
