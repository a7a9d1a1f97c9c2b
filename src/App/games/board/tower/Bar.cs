using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Board.Tower;

/// <summary>
/// One bar of the tower of Hanoi, dragged with the pointer. The drag state is shared by all bars (one drag at a
/// time); the game resets it when it starts, so a drag cut off by leaving the scene does not block the next game.
/// </summary>
public sealed class Bar : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Stack<Bar>? myStack;

    public static mainTower? myManager;
    public static Bar? itemDragged;
    public static Vector2 prevPosition;
    public static bool clickIsOk;

    /// <summary>Canvas units per unit of <see cref="setSize"/>: the template's size of a bar one unit by one.</summary>
    public Vector2 unitSize = new(24, 16);

    [StaticReset]
    internal static void ResetStatics()
    {
        myManager = null;
        itemDragged = null;
        prevPosition = Vector2.Zero;
        clickIsOk = false;
    }

    Image? _image;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Start()
    {
        var owner = GameObject.Find(mainTower.ManagerName);
        myManager = owner != null ? owner.GetComponent<mainTower>() : null;
        if (myManager == null) Log.Error($"Bar: there is no object named \"{mainTower.ManagerName}\" with the tower game; the bar cannot be moved.");
    }

    public void setColor(Color color)
    {
        if (_image != null) _image.Color = color;
    }

    public void setSize(Vector2 size)
    {
        if (RectTransform is { } rt) rt.SizeDelta = size * unitSize;
        Size = size;
    }

    /// <summary>The bar's size in <see cref="setSize"/> units.</summary>
    public Vector2 Size { get; private set; } = Vector2.One;

    public float getSizeX() => Size.X;

    public void setPosition(Vector2 position) => Transform.LocalPosition = new Vector3(position, 0);

    public Vector2 Position => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);

    public void setStack(Stack<Bar> stack) => myStack = stack;

    public Stack<Bar>? getStack() => myStack;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (clickIsOk || myManager == null || !myManager.isTop(this)) return;
        itemDragged = this;
        clickIsOk = true;
        prevPosition = Position;
        myManager.PickUp(this);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!clickIsOk || !ReferenceEquals(itemDragged, this) || Transform.Parent is not RectTransform layer) return;
        var canvas = GetComponentInParent<Canvas>();
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(layer, eventData.Position, canvas?.RenderCamera, out var local))
            setPosition(local);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!clickIsOk || !ReferenceEquals(itemDragged, this)) return;
        myManager?.clickIsUp(this, prevPosition);
        itemDragged = null;
        clickIsOk = false;
    }
}
