using System.Collections;
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Tranqo.TapGame;

/// <summary>
/// A shelf item: a press warns (shake, red flash, one vibration) when the slot of its identity is already taken,
/// yet it can still be dragged; a right drop makes it the slot's child and counts; a missed drop destroys it. With
/// <see cref="ItsCheckForGlasses"/> the placed glass fills: its spot swaps the empty slot for the filled picture.
/// </summary>
public sealed class Drag2 : Behaviour
{
    public Vector3 offset;
    public Vector3 initialPosition;
    public bool isDragging;
    public float StartingScale = 1f;
    public float EndingScale = 1.2f;
    /// <summary>The name of its slot (set by the scene).</summary>
    public string ObjIdentity = "";
    public int collisionLayerMask;
    public int draggableLayer;
    public bool ISPLACED;
    public bool ItsCheckForGlasses;

    public const float RevealSeconds = 0.6f;

    SpriteRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    protected override void Start() => initialPosition = Transform.Position;

    static bool Blocked => GameManager.Instance.ForUI || GameManager.Instance.Tapped;

    protected override void OnMouseDown()
    {
        if (Blocked || ISPLACED) return;
        var p = TapPointer.World();
        if (TapPointer.UnderOwnBox(GameObject, p, draggableLayer))
        {
            SoundManager.Play(s => s.DownPress);
            if (_renderer != null) _renderer.SortingLayerName = SlotDrag.HeldLayer;
            isDragging = true;
            offset = Transform.Position - p;
            Tweens.Kill(Transform);
            Transform.TweenScale(EndingScale, SlotDrag.LiftSeconds).SetEase(Ease.OutBack);
        }
        FilledSlotWarning();
    }

    /// <summary>The slot of this identity holds a glass already: a wrong move, told by shake, flash and a vibration.</summary>
    void FilledSlotWarning()
    {
        var slots = LevelHanlerRef.instance?.MainPlacings;
        var host = GameplayHandler.Instance;
        if (slots == null || host == null) return;
        foreach (var slot in slots)
        {
            if (slot == null || slot.Transform.ChildCount == 0 || slot.Name != ObjIdentity) continue;
            host.ShakeCamera(SuccessStep.ShakeStrength, SuccessStep.ShakeSeconds);
            host.Warning();
            Handheld.Vibrate();
        }
    }

    protected override void Update()
    {
        if (!isDragging || GameManager.Instance.ForUI) return;
        var p = TapPointer.World();
        Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, Transform.Position.Z);
    }

    protected override void OnMouseUp()
    {
        if (!isDragging) return;
        Transform.TweenScale(1f, SlotDrag.SettleSeconds);
        isDragging = false;
        if (_renderer != null) _renderer.SortingLayerName = SortingLayers.DefaultName;
        // A release under a pop-up ends the hold but tests no slot.
        if (Blocked) return;
        if (!CheckCollision()) MoveBackToInitialPosition(GameObject);
    }

    public bool CheckCollision()
    {
        Transform.TweenScale(1f, SlotDrag.SettleSeconds);
        var hit = TapPointer.At(Transform.Position, collisionLayerMask);
        if (hit == null || hit.GameObject == GameObject || hit.GameObject.Name != ObjIdentity) return false;
        var slot = hit.GameObject;
        ISPLACED = true;
        SuccessStep.Full(slot.Transform.Position, () => Place(slot));
        return true;
    }

    void Place(GameObject slot)
    {
        foreach (var c in GetComponents<Collider2D>()) c.Enabled = false;
        Tweens.Kill(Transform);
        Transform.SetParent(slot.Transform, true);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        Transform.TweenLocalMove(Vector3.Zero, SlotDrag.SettleSeconds).SetEase(Ease.OutBack);
        if (_renderer != null) _renderer.SortingOrder = 2;
        if (ItsCheckForGlasses) StartCoroutine(GlassReveal(slot));
        var mine = GetComponent<BoxCollider2D>();
        var theirs = slot.GetComponent<BoxCollider2D>();
        if (mine != null && theirs != null) { Destroy(mine); Destroy(theirs); }
    }

    /// <summary>
    /// The glass fills: in real time, the slot's spot shows its second child (the filled glass) in place of its first
    /// (the slot, with this glass in it).
    /// </summary>
    IEnumerator GlassReveal(GameObject slot)
    {
        yield return new WaitForSecondsRealtime(RevealSeconds);
        var spot = slot != null ? slot.Transform.Parent : null;
        if (spot == null || spot.ChildCount < 2) { Log.Warning($"Drag2 on '{Name}': its slot's spot has no filled glass to show."); yield break; }
        SoundManager.Play(s => s.GlassOpensound);
        spot.GetChild(1).GameObject.SetActive(true);
        spot.GetChild(0).GameObject.SetActive(false);
    }

    /// <summary>A missed drop: the item is gone.</summary>
    public void MoveBackToInitialPosition(GameObject item) => Destroy(item);

    public Vector3 GetMouseWorldPosition() => TapPointer.World();

    public void AnimateScale(float targetScale) => Transform.TweenScale(targetScale, SlotDrag.LiftSeconds);
}
