using System.Collections;
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

/// <summary>
/// The running washer level: its hint pointers (one per step, shown one at a time), the drum's fill, the sorted
/// laundry count, and the machine's parts that the steps unlock in turn.
/// </summary>
public sealed class WasingMachineLevelHandler : Behaviour
{
    static WasingMachineLevelHandler? _instance;

    public static WasingMachineLevelHandler? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    public GameObject?[] Pointers = Array.Empty<GameObject?>();
    public int PointerCounter;
    public int ItemDropCount;
    public int TotalItem;
    public GameObject? DoorOpen, DoorClose, Soap, Detergen, Before, After, Buttons, Door, NextPart, BeforPart;
    /// <summary>Sorted laundry items; the door view changes when it reaches <see cref="SortedForDoor"/>.</summary>
    public int LevelCompleteCounter;
    public GameObject?[] ObjectsssPlacing = Array.Empty<GameObject?>();

    public const int SortedForDoor = 8;
    /// <summary>Where the soap waits once the drum is full, in its parent's space.</summary>
    public static readonly Vector3 SoapReady = new(2.18f, -6.37422f, 0);
    public const float SoapArriveSeconds = 0.21f;

    protected override void Awake() => Instance = this;

    /// <summary>The shown hint goes and the next one shows; with no next pointer the hint is skipped, once logged.</summary>
    public void PointerStep()
    {
        At(PointerCounter)?.SetActive(false);
        PointerCounter++;
        At(PointerCounter)?.SetActive(true);
    }

    /// <summary>Hides the hint shown now without moving on.</summary>
    public void HideCurrentPointer() => At(PointerCounter)?.SetActive(false);

    bool _warned;

    GameObject? At(int index)
    {
        if (index >= 0 && index < Pointers.Length) return Pointers[index];
        if (!_warned)
        {
            _warned = true;
            Log.Warning($"WasingMachineLevelHandler on '{Name}' has {Pointers.Length} hint pointers and a step asked for pointer {index}; that hint is skipped.");
        }
        return null;
    }

    /// <summary>One more item in the drum; the drop that fills it unlocks the door and brings the soap.</summary>
    public void DrumItemIn()
    {
        ItemDropCount++;
        if (ItemDropCount != TotalItem) return;
        if (DoorOpen?.GetComponent<DoorCloseOpen>() is { } door) door.ClickWorking = false;
        if (Soap != null)
            Soap.Transform.TweenLocalMove(SoapReady, SoapArriveSeconds).SetEase(Ease.OutBounce).OnComplete(PointerStep);
    }

    /// <summary>The counted step every washer step runs: counter, fill, camera shake; nothing tests for completion.</summary>
    public static void Counted() => SuccessStep.CountingOnly();
}

/// <summary>A laundry bin that takes the items tagged "A" into the slots of <see cref="Objectsss.Placings"/>.</summary>
public class CollitionHandler : Behaviour
{
    public const float SlideSeconds = 1f;

    protected virtual string BinTag => "A";
    protected virtual GameObject?[] Slots => Objectsss.Instance?.Placings ?? Array.Empty<GameObject?>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var item = other.GameObject;
        var level = WasingMachineLevelHandler.Instance;
        if (item.CompareTag(BinTag) && item.GetComponent<Drag1>() is { } drag)
        {
            GameObject? slot = null;
            foreach (var s in Slots)
                if (s != null && s.Name == item.Name) { slot = s; break; }
            if (slot != null) Sort(item, drag, slot, level);
        }
        if (level != null && level.LevelCompleteCounter == WasingMachineLevelHandler.SortedForDoor && level.Door != null && level.Door.Transform.ChildCount > 1)
        {
            level.Door.Transform.GetChild(0).GameObject.SetActive(false);
            level.Door.Transform.GetChild(1).GameObject.SetActive(true);
        }
    }

    static void Sort(GameObject item, Drag1 drag, GameObject slot, WasingMachineLevelHandler? level)
    {
        // Let go of it first, so the hold ends here and nothing drags it further.
        drag.isDragging = false;
        Destroy(drag);
        if (item.GetComponent<BoxCollider2D>() is { } box) Destroy(box);
        if (item.GetComponent<PolygonCollider2D>() is { } poly) Destroy(poly);
        WasingMachineLevelHandler.Counted();
        // Each sorted item counts one, whichever bin took it.
        if (level != null) level.LevelCompleteCounter++;
        if (GameplayHandler.Instance is { } host) SuccessStep.TestCompletion(host, clipBeforeParticles: false);
        var p = slot.Transform.Position;
        item.Transform.TweenMove(new Vector3(p.X, p.Y, 0), SlideSeconds).SetEase(Ease.Linear);
    }
}

/// <summary>The bin for the items tagged "B", with the slots of <see cref="Objectsss.Placingss"/>.</summary>
public sealed class CollitionHandler1 : CollitionHandler
{
    protected override string BinTag => "B";
    protected override GameObject?[] Slots => Objectsss.Instance?.Placingss ?? Array.Empty<GameObject?>();
}

namespace Tranqo.TapGame
{
    /// <summary>
    /// A piece of laundry that goes into the drum: pressed it is drawn above the rest (at its own size) and follows
    /// the pointer; let go over the drum it counts, takes the drum's first empty place of its name and settles there;
    /// elsewhere it glides back.
    /// </summary>
    public sealed class Drag4 : SlotDrag
    {
        public const float IntoDrumSeconds = 0.21f;

        public Drag4() => EndingScale = 1f;

        protected override void PressSound() => SoundManager.Play(s => s.Normaltab);

        // The first hint shows the loading; the first piece taken up ends it.
        protected override void Pressed()
        {
            var level = WasingMachineLevelHandler.Instance;
            if (level != null && level.Pointers.Length > 0) level.Pointers[0]?.SetActive(false);
        }

        /// <summary>Any drum under the drop takes it, while no pop-up is open.</summary>
        protected override bool Matches(GameObject drum) => !GameManager.Instance.ForUI;

        /// <summary>A counted step (the washer tests for completion elsewhere), then the piece goes into the drum.</summary>
        protected override void Placed(GameObject drum)
        {
            WasingMachineLevelHandler.Counted();
            WasingMachineLevelHandler.Instance?.DrumItemIn();
            // The first empty place of its name takes it: one item to one place.
            for (int i = 0; i < drum.Transform.ChildCount; i++)
            {
                var place = drum.Transform.GetChild(i);
                if (place.Name != ObjIdentity || place.ChildCount > 0) continue;
                Transform.SetParent(place, true);
                break;
            }
            Transform.TweenLocalMove(Vector3.Zero, IntoDrumSeconds).SetEase(Ease.Linear);
            if (GameplayHandler.Instance is { } host) SuccessStep.Shake(host);
            if (GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
            Transform.Position = drum.Transform.Position;
            if (Renderer != null) Renderer.SortingOrder = -5;
            if (GameplayHandler.Instance is { } h) SuccessStep.Star(h, Transform.Position);
            SuccessStep.Drop();
        }

        // The drum stays open for the next piece.
        protected override void CloseSlot(GameObject slot) { }

        public override void MoveBackToInitialPosition() => Transform.TweenMove(initialPosition, SettleSeconds);
    }

    /// <summary>A drum that takes items in by its trigger: each into its own named place.</summary>
    public sealed class CollitiondDetection : Behaviour
    {
        public GameObject? Obj, Obj2;

        public const float SlideSeconds = 0.51f;

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            var item = other.GameObject;
            Transform? place = null;
            for (int i = 0; i < Transform.ChildCount; i++)
                if (Transform.GetChild(i).Name == item.Name) { place = Transform.GetChild(i); break; }
            if (place == null) return;
            Obj = item;
            Obj2 = place.GameObject;
            if (item.GetComponent<Drag4>() is { } drag) { drag.isDragging = false; Destroy(drag); }
            if (item.GetComponent<BoxCollider2D>() is { } box) Destroy(box);
            item.Transform.SetParent(place, true);
            WasingMachineLevelHandler.Counted();
            WasingMachineLevelHandler.Instance?.DrumItemIn();
            var p = place.Position;
            item.Transform.TweenMove(new Vector3(p.X, p.Y, 0), SlideSeconds).SetEase(Ease.Linear);
            if (item.GetComponent<SpriteRenderer>() is { } sr) sr.SortingLayerName = SortingLayers.DefaultName;
            Obj = null;
            Obj2 = null;
        }
    }

    /// <summary>
    /// What the washer's tapped parts share: a press that lands inside the part's box (edges included) counts, on
    /// the frame the pointer goes down, while no pop-up is open and the part is unlocked.
    /// </summary>
    public abstract class WasherTap : Behaviour
    {
        /// <summary>Locked while set.</summary>
        public bool ClickWorking;

        protected override void Update()
        {
            if (!TapPointer.WentDown || GameManager.Instance.ForUI || ClickWorking) return;
            var box = GetComponent<BoxCollider2D>();
            if (box == null) return;
            var p = TapPointer.WorldAtDepth(0);
            var b = box.Bounds;
            if (p.X < b.Min.X || p.X > b.Max.X || p.Y < b.Min.Y || p.Y > b.Max.Y) return;
            // One line per tap: the part and where it took it.
            Log.Dev($"{GetType().Name} '{Name}' tapped at ({p.X:0.00}, {p.Y:0.00}); box centre ({b.Center.X:0.00}, {b.Center.Y:0.00}), extents ({b.Extents.X:0.00}, {b.Extents.Y:0.00}).");
            Tapped(WasingMachineLevelHandler.Instance);
        }

        protected abstract void Tapped(WasingMachineLevelHandler? level);

        protected static void Clip(Func<SoundManager, AudioClip?> a, Func<SoundManager, AudioClip?> b)
        {
            SoundManager.Play(a);
            SoundManager.Play(b);
        }

        protected static void Pointer(WasingMachineLevelHandler? level) => level?.PointerStep();
    }

    /// <summary>The machine's door: a tap closes it (the tray opens for the soap) or opens it (the drum's items can come out).</summary>
    public sealed class DoorCloseOpen : WasherTap
    {
        public GameObject? Door;
        public bool DoorClose, DoorOpen;
        public GameObject? items;

        protected override void Tapped(WasingMachineLevelHandler? level)
        {
            if (DoorClose)
            {
                Clip(s => s.Normaltab, s => s.Open);
                WasingMachineLevelHandler.Counted();
                SwapTo(Door);
                Pointer(level);
                level?.Before?.SetActive(false);
                level?.After?.SetActive(true);
                GameObject.SetActive(false);
                if (level?.Soap is { } soap && soap.Transform.ChildCount > 0 && soap.Transform.GetChild(0).GetComponent<SliderHandler>() is { } tray)
                    tray.ISintractable = true;
            }
            if (DoorOpen)
            {
                if (items != null)
                    for (int i = 0; i < items.Transform.ChildCount; i++)
                        if (items.Transform.GetChild(i).GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
                Clip(s => s.Normaltab, s => s.close);
                WasingMachineLevelHandler.Counted();
                SwapTo(Door);
                Pointer(level);
                GameObject.SetActive(false);
            }
        }

        static void SwapTo(GameObject? other)
        {
            if (other == null) return;
            other.SetActive(true);
            if (other.GetComponent<DoorCloseOpen>() is { } d) d.ClickWorking = true;
        }
    }

    /// <summary>The soap tray: a swipe down of more than 50 pixels slides it open and unlocks the detergent.</summary>
    public sealed class SliderHandler : Behaviour
    {
        public Vector2 startTouchPosition, swipeDelta;
        public bool isSwiping;
        public bool ISintractable;

        public const float MinSwipe = 50f;

        protected override void OnMouseDown()
        {
            if (!ISintractable || GameManager.Instance.ForUI) return;
            isSwiping = true;
            startTouchPosition = Input.MousePosition2D;
        }

        protected override void Update()
        {
            if (!ISintractable) return;
            if (Input.TouchCount > 0)
            {
                var t = Input.GetTouch(0);
                switch (t.Phase)
                {
                    case TouchPhase.Began:
                        isSwiping = !GameManager.Instance.ForUI;
                        startTouchPosition = t.Position;
                        break;
                    case TouchPhase.Moved:
                        if (isSwiping) swipeDelta = t.Position - startTouchPosition;
                        break;
                    case TouchPhase.Ended:
                        if (!isSwiping) break;
                        swipeDelta = t.Position - startTouchPosition;
                        isSwiping = false;
                        ProcessSwipe();
                        break;
                }
                return;
            }
            if (Input.GetMouseButtonDown(0)) return;
            if (Input.GetMouseButton(0) && isSwiping) swipeDelta = Input.MousePosition2D - startTouchPosition;
            if (Input.GetMouseButtonUp(0) && isSwiping)
            {
                swipeDelta = Input.MousePosition2D - startTouchPosition;
                isSwiping = false;
                ProcessSwipe();
            }
        }

        public void ProcessSwipe()
        {
            var d = swipeDelta;
            swipeDelta = Vector2.Zero;
            if (d.Length() <= MinSwipe || !ISintractable || GameManager.Instance.ForUI) return;
            if (MathF.Abs(d.Y) <= MathF.Abs(d.X) || d.Y >= 0) return;
            if (GetComponent<Animator>() is { } animator) animator.Enabled = true;
            var level = WasingMachineLevelHandler.Instance;
            level?.PointerStep();
            if (level?.Detergen?.GetComponent<OpenDtergent>() is { } box) box.ClickWorking = false;
            ISintractable = false;
        }
    }

    /// <summary>The detergent box: the first tap opens it (the soap can be picked up), the second, after the pour, closes it and unlocks the power button.</summary>
    public sealed class OpenDtergent : WasherTap
    {
        public int Index;

        protected override void Tapped(WasingMachineLevelHandler? level)
        {
            Index++;
            var animator = GetComponent<Animator>();
            if (Index == 1)
            {
                Clip(s => s.Normaltab, s => s.Open);
                WasingMachineLevelHandler.Counted();
                animator?.SetBool("Open", true);
                animator?.SetBool("Close", false);
                Pointer(level);
                if (level?.Soap is { } soap) WasherSoap.Unlock(soap);
                ClickWorking = true;
            }
            else if (Index == 2)
            {
                Clip(s => s.Normaltab, s => s.close);
                animator?.SetBool("Close", true);
                animator?.SetBool("Open", false);
                WasingMachineLevelHandler.Counted();
                Pointer(level);
                Index = 0;
                ClickWorking = true;
                if (level?.Buttons?.GetComponent<ONOFFHandler>() is { } power) power.ClickWorking = false;
            }
        }
    }

    /// <summary>The tray's opening, where the soap pours: it tips the soap over it for 5 s and sends it away.</summary>
#pragma warning disable CS8981 // the scene's own name for it
    public sealed class collitiondetection : Behaviour
#pragma warning restore CS8981
    {
        public static readonly Vector3 PourAt = new(4.72f, 4.35f, 0), PourTurn = new(0, 0, -56.097f), Away = new(25.7f, 3, 0);
        public const float TipSeconds = 0.21f, PourSeconds = 5f, SettleSeconds = 0.25f;

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            var soap = other.GameObject;
            if (!soap.CompareTag("Soap")) return;
            if (soap.GetComponent<BoxCollider2D>() is { } box) Destroy(box);
            WasherSoap.Lock(soap);
            Tweens.Kill(soap.Transform);
            soap.Transform.TweenLocalMove(PourAt, TipSeconds).SetEase(Ease.Linear);
            soap.Transform.TweenLocalRotate(PourTurn, TipSeconds).SetEase(Ease.Linear);
            if (soap.Transform.ChildCount > 1) soap.Transform.GetChild(1).GameObject.SetActive(true);
            StartCoroutine(DealyforOutMove(soap));
        }

        IEnumerator DealyforOutMove(GameObject soap)
        {
            yield return new WaitForSeconds(PourSeconds);
            if (soap.Transform.ChildCount > 1) soap.Transform.GetChild(1).GameObject.SetActive(false);
            yield return new WaitForSeconds(SettleSeconds);
            soap.Transform.TweenLocalRotate(Vector3.Zero, TipSeconds).SetEase(Ease.Linear).OnComplete(() =>
            {
                soap.Transform.TweenLocalMove(Away, TipSeconds).SetEase(Ease.Linear);
                if (WasingMachineLevelHandler.Instance?.Detergen?.GetComponent<OpenDtergent>() is { } box) box.ClickWorking = false;
            });
            WasingMachineLevelHandler.Instance?.PointerStep();
        }
    }

    /// <summary>The power button: a tap starts the 10 s wash with its hum; then the machine shows its next part.</summary>
    public sealed class ONOFFHandler : WasherTap
    {
        public int Index;

        public const float WashSeconds = 10f;

        protected override void Tapped(WasingMachineLevelHandler? level)
        {
            Index++;
            if (Index == 1)
            {
                SoundManager.Play(s => s.hammerSound);
                if (SoundManager.instance is { } sound) sound.PlayLoop(sound.Washing);
                WasingMachineLevelHandler.Counted();
                Show(Transform, 1);
                level?.HideCurrentPointer();
                if (level?.After?.GetComponent<Animator>() is { } spin) spin.Enabled = true;
                StartCoroutine(DealyForOff());
                ClickWorking = true;
            }
            else
            {
                Show(Transform, 0);
                Pointer(level);
                Index = 0;
                ClickWorking = true;
            }
        }

        /// <summary>Shows the child <paramref name="which"/> of the first two and hides the other.</summary>
        static void Show(Transform? t, int which)
        {
            if (t == null || t.ChildCount < 2) return;
            t.GetChild(0).GameObject.SetActive(which == 0);
            t.GetChild(1).GameObject.SetActive(which == 1);
        }

        IEnumerator DealyForOff()
        {
            yield return new WaitForSeconds(WashSeconds);
            var level = WasingMachineLevelHandler.Instance;
            Show(level?.Buttons?.Transform, 0);
            Show(level?.Door?.Transform, 0);
            level?.Before?.SetActive(true);
            level?.After?.SetActive(false);
            level?.BeforPart?.SetActive(false);
            level?.NextPart?.SetActive(true);
            SoundManager.instance?.StopLoop();
            SoundManager.Play(s => s.Open);
        }
    }
}
