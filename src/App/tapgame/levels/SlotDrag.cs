using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// What the sorting items <see cref="Drag"/>, <see cref="Drag1"/>, the shelf glass <see cref="Drag2"/> and the laundry
/// <see cref="Drag4"/> share: a press lifts the item (bigger, drawn on the "Drag" layer), it follows the pointer, and
/// the release drops it where the point test finds a slot named as its identity; a right drop places it through the
/// success step, and it never moves again. A release under a pop-up ends the hold and tests no slot.
/// </summary>
public abstract class SlotDrag : Behaviour
{
    /// <summary>Item position minus the pointer's world position at the press.</summary>
    public Vector3 offset;
    public Vector3 initialPosition;
    public bool isDragging;
    public float StartingScale = 1f;
    /// <summary>Uniform scale while held.</summary>
    public float EndingScale = 1.2f;
    /// <summary>The name of the slot it belongs in: its own object name.</summary>
    public string ObjIdentity = "";
    /// <summary>Layers of the slots.</summary>
    public int collisionLayerMask;
    /// <summary>Layers of the items.</summary>
    public int draggableLayer;
    /// <summary>Placed: it never reacts to a press again.</summary>
    public bool ISPLACED;
    /// <summary>What it shows once placed, when <see cref="ChnageSpriteCheck"/> is set.</summary>
    public Sprite? Change;
    public bool ChnageSpriteCheck;

    public const float LiftSeconds = 0.2f, SettleSeconds = 0.15f, GrowSeconds = 1f;
    public const string HeldLayer = "Drag";

    protected SpriteRenderer? Renderer;

    protected override void Awake() => Renderer = GetComponent<SpriteRenderer>();

    protected override void Start()
    {
        GameManager.Instance.ForUI = false;
        ObjIdentity = Name;
        initialPosition = Transform.Position;
    }

    static bool Blocked => GameManager.Instance.ForUI || GameManager.Instance.Tapped;

    protected override void OnMouseDown()
    {
        if (Blocked || ISPLACED) return;
        if (PressedOnItem())
        {
            PressSound();
            if (Renderer != null) Renderer.SortingLayerName = HeldLayer;
            isDragging = true;
            offset = Transform.Position - TapPointer.World();
            Tweens.Kill(Transform);
            Transform.TweenScale(EndingScale, LiftSeconds).SetEase(Ease.OutBack);
            Pressed();
        }
        AfterPress();
    }

    protected virtual void PressSound() => SoundManager.Play(s => s.DownPress);

    /// <summary>The press test: an item collider lies at the item's own position.</summary>
    protected virtual bool PressedOnItem() => TapPointer.At(Transform.Position, draggableLayer) != null;

    protected override void Update()
    {
        if (!isDragging) return;
        var p = TapPointer.World();
        Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, Transform.Position.Z);
    }

    protected override void OnMouseUp()
    {
        if (!isDragging) return;
        Transform.TweenScale(1f, SettleSeconds);
        isDragging = false;
        if (Renderer != null) Renderer.SortingLayerName = SortingLayers.DefaultName;
        Released();
        // A release under a pop-up ends the hold but tests no slot: the pop-up owned that press.
        if (Blocked) return;
        if (!CheckCollision()) MoveBackToInitialPosition();
    }

    /// <summary>Tries to place the item where it is now; true when it was placed.</summary>
    public bool CheckCollision()
    {
        Transform.TweenScale(1f, SettleSeconds);
        var hit = TapPointer.At(Transform.Position, collisionLayerMask);
        if (hit == null || hit.GameObject == GameObject || !Matches(hit.GameObject)) return false;
        ISPLACED = true;
        isDragging = false;
        Placed(hit.GameObject);
        return true;
    }

    /// <summary>A right drop on <paramref name="slot"/>: the success step, the item settling on the slot as its own change.</summary>
    protected virtual void Placed(GameObject slot)
    {
        BeforeSuccess();
        SuccessStep.Full(slot.Transform.Position, () => Place(slot));
    }

    /// <summary>Whether a drop on this slot (not the item itself) is right: its name is the item's identity, and no pop-up is open.</summary>
    protected virtual bool Matches(GameObject slot) => slot.Name == ObjIdentity && !GameManager.Instance.ForUI;

    /// <summary>The item settles on its slot, as the success step's own change.</summary>
    protected virtual void Place(GameObject slot)
    {
        foreach (var c in GetComponents<Collider2D>()) c.Enabled = false;
        Tweens.Kill(Transform);
        Transform.Position = slot.Transform.Position;
        Transform.Rotation = Quaternion.Identity;
        if (Renderer != null)
        {
            Renderer.SortingLayerName = SortingLayers.DefaultName;
            Renderer.SortingOrder = -5;
        }
        if (ChnageSpriteCheck && Renderer != null)
        {
            Renderer.Sprite = Change;
            Transform.LocalScale = Vector3.Zero;
            Transform.TweenScale(1f, GrowSeconds).SetEase(Ease.OutBack);
        }
        else
        {
            Transform.LocalScale = Vector3.One;
            Transform.TweenPunchScale(new Vector3(0.12f), 0.3f, 5, 0.6f);
        }
        CloseSlot(slot);
    }

    /// <summary>What a missed drop does.</summary>
    public virtual void MoveBackToInitialPosition() { }

    /// <summary>A press that picked the item up.</summary>
    protected virtual void Pressed() { }
    /// <summary>Every press that passed the gates, whether or not it picked the item up.</summary>
    protected virtual void AfterPress() { }
    protected virtual void Released() { }
    protected virtual void BeforeSuccess() { }
    /// <summary>The filled slot takes no further item.</summary>
    protected abstract void CloseSlot(GameObject slot);

    /// <summary>Both the item's and the slot's box colliders go, when both have one: the slot takes no further item.</summary>
    protected void DestroyBoxColliders(GameObject slot)
    {
        var mine = GetComponent<BoxCollider2D>();
        var theirs = slot.GetComponent<BoxCollider2D>();
        if (mine != null && theirs != null) { Destroy(mine); Destroy(theirs); }
    }

    public Vector3 GetMouseWorldPosition() => TapPointer.World();

    public void AnimateScale(float targetScale) => Transform.TweenScale(targetScale, LiftSeconds);
}

/// <summary>The basic sorting item: a missed drop leaves it where it fell; a placed one takes its slot's box collider with it.</summary>
public sealed class Drag : SlotDrag
{
    protected override void CloseSlot(GameObject slot) => DestroyBoxColliders(slot);
}

/// <summary>
/// A polygon-shaped sorting item: while it is held only the slots of its name take a drop and light up; a missed
/// drop glides it back when <see cref="MoveBackUse"/> is set.
/// </summary>
public sealed class Drag1 : SlotDrag
{
    public bool MoveBackUse;

    static GameObject?[] Slots => Objectsss.Instance?.Placings ?? Array.Empty<GameObject?>();

    protected override void Pressed()
    {
        var host = GameplayHandler.Instance;
        foreach (var slot in Slots)
        {
            if (slot == null || slot.GetComponent<PolygonCollider2D>() is not { } poly) continue;
            bool mine = slot.Name == Name;
            poly.Enabled = mine;
            if (mine && host != null && slot.GetComponent<SpriteRenderer>() is { } sr) sr.Color = host.ShadowColor;
        }
    }

    protected override void Released() => Blank(disableColliders: false);

    protected override void BeforeSuccess() => Blank(disableColliders: true);

    static void Blank(bool disableColliders)
    {
        var host = GameplayHandler.Instance;
        foreach (var slot in Slots)
        {
            if (slot == null) continue;
            if (host != null && slot.GetComponent<SpriteRenderer>() is { } sr) sr.Color = host.BlankColor;
            if (disableColliders && slot.GetComponent<PolygonCollider2D>() is { } poly) poly.Enabled = false;
        }
    }

    // The slot highlight switches every same-named slot's collider back on; a filled slot loses it for good.
    protected override void CloseSlot(GameObject slot)
    {
        if (slot.GetComponent<PolygonCollider2D>() is { } poly) Destroy(poly);
    }

    public override void MoveBackToInitialPosition()
    {
        if (MoveBackUse) Transform.TweenMove(initialPosition, SettleSeconds);
    }
}
