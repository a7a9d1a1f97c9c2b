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
public sealed class Drag2 : SlotDrag
{
    public bool ItsCheckForGlasses;

    public const float RevealSeconds = 0.6f;

    // The identity is the scene's; only the start position is taken here.
    protected override void Start() => initialPosition = Transform.Position;

    /// <summary>The press test: the item's own box collider under the pointer.</summary>
    protected override bool PressedOnItem() => TapPointer.UnderOwnBox(GameObject, TapPointer.World(), draggableLayer);

    protected override void AfterPress() => FilledSlotWarning();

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
            TapVibration.Vibrate();
        }
    }

    // Under a pop-up the held glass waits where it is.
    protected override void Update()
    {
        if (!GameManager.Instance.ForUI) base.Update();
    }

    protected override bool Matches(GameObject slot) => slot.Name == ObjIdentity;

    protected override void Place(GameObject slot)
    {
        foreach (var c in GetComponents<Collider2D>()) c.Enabled = false;
        Tweens.Kill(Transform);
        Transform.SetParent(slot.Transform, true);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        Transform.TweenLocalMove(Vector3.Zero, SettleSeconds).SetEase(Ease.OutBack);
        if (Renderer != null) Renderer.SortingOrder = 2;
        if (ItsCheckForGlasses) StartCoroutine(GlassReveal(slot));
        CloseSlot(slot);
    }

    protected override void CloseSlot(GameObject slot) => DestroyBoxColliders(slot);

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

    /// <summary>A missed drop: the glass is gone.</summary>
    public override void MoveBackToInitialPosition() => MoveBackToInitialPosition(GameObject);

    public void MoveBackToInitialPosition(GameObject item) => Destroy(item);
}
