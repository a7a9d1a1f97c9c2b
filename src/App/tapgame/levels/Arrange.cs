using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// A strip of an arrangement puzzle: every slot holds one strip, and dragging a strip over the slots swaps it along
/// its path (each occupant moves back one slot). A release over a slot counts one move; a release anywhere else,
/// or under a pop-up, puts the strip back in its slot.
/// </summary>
public sealed class Drag3 : Behaviour
{
    public Vector3 offset;
    public Vector3 initialPosition;
    public bool isDragging;
    public float StartingScalex = 1f, StartingScaley = 1f;
    public float EndingScalex = 1.2f, EndingScaley = 1.2f;
    public string ObjIdentity = "";
    public int collisionLayerMask;
    public int draggableLayer;
    public bool ISPLACED;
    public bool ItsCheckForGlasses;

    public const float ScaleSeconds = 0.1f;

    SpriteRenderer? _renderer;

    protected override void Awake() => _renderer = GetComponent<SpriteRenderer>();

    static GameObject?[] Slots => Objectsss.Instance?.Placings ?? Array.Empty<GameObject?>();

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
            Transform.TweenScale(new Vector3(EndingScalex, EndingScaley, 0), ScaleSeconds);
            CheckChiled.Iscounter = true;
            initialPosition = Transform.Position;
            GameManager.Instance.PreParent = Transform.Parent?.GameObject;
        }
        SlotColliders(true);
    }

    protected override void Update()
    {
        if (!isDragging || GameManager.Instance.ForUI) return;
        var p = TapPointer.World();
        Transform.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, Transform.Position.Z);
        if (Under() is { } slot && slot.Transform.ChildCount > 0) Swap(slot, fromParent: true);
    }

    protected override void OnMouseUp()
    {
        if (!isDragging) return;
        isDragging = false;
        if (_renderer != null) _renderer.SortingLayerName = SortingLayers.DefaultName;
        CheckChiled.Iscounter = false;
        Transform.TweenScale(new Vector3(StartingScalex, StartingScaley, 0), ScaleSeconds);
        // Under a pop-up the hold ends with the strip back in its slot, and nothing counts.
        if (Blocked) Back();
        else CheckCollision();
        SlotColliders(false);
    }

    /// <summary>The slot under the strip, if it is not the strip itself.</summary>
    GameObject? Under()
    {
        var hit = TapPointer.At(Transform.Position, collisionLayerMask);
        return hit == null || hit.GameObject == GameObject ? null : hit.GameObject;
    }

    /// <summary>The strip takes the slot; the slot's occupant goes to the slot the strip came from.</summary>
    bool Swap(GameObject slot, bool fromParent)
    {
        var gm = GameManager.Instance;
        if (fromParent)
        {
            gm.PreParent = Transform.Parent?.GameObject;
            if (gm.PreParent != null) initialPosition = gm.PreParent.Transform.Position;
        }
        if (slot.Transform.ChildCount == 0)
        {
            Log.Warning($"Drag3 on '{Name}': the slot '{slot.Name}' holds no strip; the drop is missed.");
            return false;
        }
        var occupant = slot.Transform.GetChild(0);
        if (gm.PreParent != null && occupant != Transform)
        {
            occupant.Position = new Vector3(gm.PreParent.Transform.Position.X, gm.PreParent.Transform.Position.Y, occupant.Position.Z);
            occupant.SetParent(gm.PreParent.Transform, true);
        }
        Transform.Position = new Vector3(slot.Transform.Position.X, slot.Transform.Position.Y, Transform.Position.Z);
        Transform.SetParent(slot.Transform, true);
        return true;
    }

    public bool CheckCollision()
    {
        var slot = Under();
        if (slot == null || !Swap(slot, fromParent: false)) { Back(); return false; }
        Transform.TweenScale(new Vector3(StartingScalex, StartingScaley, 0), ScaleSeconds);
        isDragging = false;
        SuccessStep.CounterOnly();
        if (_renderer != null) _renderer.SortingOrder = 2;
        GameManager.Instance.PreParent = null;
        return true;
    }

    /// <summary>A missed drop: at once back where the strip was held from.</summary>
    void Back()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = new Vector3(StartingScalex, StartingScaley, 0);
        var parent = Transform.Parent;
        var at = parent != null ? parent.Position : initialPosition;
        Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
        GameManager.Instance.PreParent = null;
    }

    static void SlotColliders(bool on)
    {
        foreach (var slot in Slots)
            if (slot != null && slot.GetComponent<BoxCollider2D>() is { } box) box.Enabled = on;
    }
}

/// <summary>
/// A slot of the arrangement: filled (one fill step of the bar) once its own strip lies in it and nothing is held,
/// emptied at once when another strip takes its place.
/// </summary>
public sealed class CheckChiled : Behaviour
{
    public bool ischeckChiled;
    /// <summary>A strip is held: no slot fills meanwhile.</summary>
    public static bool Iscounter;

    [StaticReset] static void ResetStatics() => Iscounter = false;

    protected override void Update()
    {
        if (!ischeckChiled)
        {
            if (Transform.ChildCount == 0 || Iscounter || Transform.GetChild(0).Name != Name) return;
            LevelManager.Instance?.OnFillFun();
            SoundManager.Play(s => s.Drop);
            ischeckChiled = true;
        }
        if (Transform.ChildCount > 0 && Transform.GetChild(0).Name != Name)
        {
            LevelManager.Instance?.OnUnfillFun();
            ischeckChiled = false;
        }
    }
}

/// <summary>
/// The judge of an arrangement: the level is complete once all seven of its slots are filled. It counts the filled
/// slots afresh every frame (what else was added to the host's counter since the last frame is dropped), so only a
/// right arrangement finishes it.
/// </summary>
public sealed class CheckForlevelComplete : Behaviour
{
    public bool ischeckforlevelComplte;

    public const int Slots = 7;

    protected override void Update()
    {
        var host = GameplayHandler.Instance;
        if (ischeckforlevelComplte || host == null) return;
        int filled = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).GameObject.GetComponent<CheckChiled>() is { ischeckChiled: true }) filled++;
        host.CounterForLevelcomplete = filled;
        if (filled == Slots)
        {
            ischeckforlevelComplte = true;
            LevelManager.Instance?.OnFillFun();
            SuccessStep.Complete(host, clipBeforeParticles: false);
        }
        host.CounterForLevelcomplete = 0;
    }
}

/// <summary>Completes its level once every object of <see cref="Array"/> stands on one vertical line.</summary>
public sealed class CheckChildPositions : Behaviour
{
    public float tolerance = 0.1f;
    public bool LevelHandler;
    public GameObject?[] Array = System.Array.Empty<GameObject?>();

    public bool AreAllChildrenXPositionsEqual()
    {
        if (Array.Length == 0 || Array[0] == null) return false;
        float x0 = Array[0]!.Transform.Position.X;
        for (int i = 1; i < Array.Length; i++)
            if (Array[i] is { } go && MathF.Abs(go.Transform.Position.X - x0) > tolerance) return false;
        return true;
    }

    protected override void Update()
    {
        if (LevelHandler || GameManager.Instance.ForUI || !AreAllChildrenXPositionsEqual()) return;
        LevelHandler = true;
        SuccessStep.NoStar();
    }
}

/// <summary>A handle slid sideways; while held it carries <see cref="ArrayMoving"/> with it, and gives them back to <see cref="Upparent"/> at the release.</summary>
public sealed class DraggableObject : Behaviour
{
    public bool isDragging;
    public Vector3 offset;
    public GameObject?[] ArrayMoving = System.Array.Empty<GameObject?>();
    public GameObject? Upparent;

    protected override void OnMouseDown()
    {
        if (GameManager.Instance.ForUI) return;
        SoundManager.Play(s => s.ShaflingSound);
        isDragging = true;
        offset = Transform.Position - TapPointer.WorldAtDepth(0);
        foreach (var go in ArrayMoving) if (go != null) go.Transform.SetParent(Transform, true);
    }

    protected override void Update()
    {
        if (!isDragging) return;
        float x = TapPointer.WorldAtDepth(0).X + offset.X;
        if (x == 0) { isDragging = false; return; }
        var p = Transform.Position;
        Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    protected override void OnMouseUp()
    {
        // The group goes back to its parent even under a pop-up: it must not stay on the handle.
        isDragging = false;
        if (Upparent == null) return;
        foreach (var go in ArrayMoving) if (go != null) go.Transform.SetParent(Upparent.Transform, true);
    }
}
