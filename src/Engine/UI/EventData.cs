using System.Numerics;

namespace Calmkit.Engine;

/// <summary>What was hit under a pointer: a UI graphic or a world collider.</summary>
public struct RaycastResult
{
    public GameObject? GameObject;
    /// <summary>Distance along the camera ray (0 for UI).</summary>
    public float Distance;
    public Vector3 WorldPosition;
    public Vector3 WorldNormal;
    public Vector2 ScreenPosition;
    /// <summary>Sorting order of the canvas (UI hits).</summary>
    public int SortingOrder;
    /// <summary>Drawing position (UI hits; higher is on top).</summary>
    public int Depth;
    /// <summary>The camera that saw a world hit.</summary>
    public Camera? Camera;
    public Collider? Collider;
    public Collider2D? Collider2D;
    public bool IsUi;

    public readonly bool IsValid => GameObject != null;
    public void Clear() => this = default;
    public override readonly string ToString() => IsValid ? $"Hit({GameObject!.Name}{(IsUi ? ", UI" : "")})" : "Hit(none)";
}

/// <summary>Data passed to event handlers; a handler can mark it used.</summary>
public class BaseEventData
{
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
    public GameObject? SelectedObject => Runtime.State.EventSystem.CurrentSelectedGameObject;
}

public enum PointerButton { Left, Right, Middle }

/// <summary>The state of one pointer (the mouse or a finger) as the event system tracks it.</summary>
public sealed class PointerEventData : BaseEventData
{
    public int PointerId { get; set; }
    /// <summary>Screen pixels from the bottom left.</summary>
    public Vector2 Position { get; set; }
    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; set; }
    public Vector2 PressPosition { get; set; }
    /// <summary>Mouse-wheel notches this frame (y up = away from the user).</summary>
    public Vector2 ScrollDelta { get; set; }
    public PointerButton Button { get; set; } = PointerButton.Left;
    public int ClickCount { get; set; }
    public float ClickTime { get; set; }
    public bool EligibleForClick { get; set; }
    /// <summary>False makes dragging start at the first movement (sliders do this).</summary>
    public bool UseDragThreshold { get; set; } = true;
    public bool Dragging { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object the pointer is over (the one that got the enter event).</summary>
    public GameObject? PointerEnter { get; set; }
    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? PointerPress { get; set; }
    /// <summary>The object under the pointer when it was pressed, handler or not.</summary>
    public GameObject? RawPointerPress { get; set; }
    /// <summary>The object being dragged (its drag handler).</summary>
    public GameObject? PointerDrag { get; set; }
    public GameObject? LastPress { get; internal set; }
    /// <summary>Every object that got an enter event and no exit yet, innermost first.</summary>
    public List<GameObject> Hovered { get; } = new();

    public Camera? EnterEventCamera => PointerCurrentRaycast.Camera;
    public Camera? PressEventCamera => PointerPressRaycast.Camera;

    public bool IsPointerMoving() => Delta.LengthSquared() > 0f;
    public bool IsScrolling() => ScrollDelta.LengthSquared() > 0f;

    public override string ToString() =>
        $"Pointer {PointerId} at {Position} over {PointerEnter?.Name ?? "nothing"}, pressed {PointerPress?.Name ?? "nothing"}, dragging {Dragging}";
}
