using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The sorting level's demonstration: a hand shows on an item and, after a wait, the item glides onto its slot by
/// itself and is placed like a player's drop. The player's first press ends it, and an item the player has placed
/// already is never placed again. Its waits are game time, so a pop-up that stops the game holds it.
/// </summary>
public sealed class SmoothMoveToTarget : Behaviour
{
    public float delayTime = 3.5f;
    public Transform? target;
    public float duration = 3f;
    public Vector3 startPosition;
    public float timeElapsed;
    public GameObject? hand_GO;
    public bool isMoving;
    public Drag? drag;
    public bool is_Drag1;
    public Drag1? drag1;

    public const float ReturnSeconds = 0.2f;

    bool _over;
    Coroutine? _delay;

    SlotDrag? Item => is_Drag1 ? drag1 : drag;

    protected override void Start()
    {
        if (is_Drag1)
        {
            drag1 = GetComponent<Drag1>();
            if (target != null && target.GetComponent<PolygonCollider2D>() is { } poly) poly.Enabled = true;
        }
        else drag = GetComponent<Drag>();
        hand_GO?.SetActive(true);
        _delay = StartCoroutine(Delay());
    }

    public IEnumerator Delay()
    {
        yield return new WaitForSeconds(delayTime);
        if (target == null) { Log.Error("Target not assigned."); yield break; }
        startPosition = Transform.Position;
        isMoving = true;
    }

    protected override void Update()
    {
        if (_over) return;
        var item = Item;
        // The player took over: a press of their own, or the item already placed by hand.
        if (item != null && item.ISPLACED || TapPointer.WentDown && !GameManager.Instance.ForUI && Time.TimeScale > 0)
        {
            Stop(item);
            return;
        }
        if (!isMoving || target == null) return;
        timeElapsed += Time.DeltaTime;
        Transform.Position = Vector3.Lerp(startPosition, target.Position, MathX.Clamp01(timeElapsed / duration));
        if (timeElapsed < duration) return;
        Transform.Position = target.Position;
        Finish();
        item?.CheckCollision();
        Prefs.SetInt("SortAutoTut", 1);
    }

    void Stop(SlotDrag? item)
    {
        bool wasMoving = isMoving;
        Finish();
        if (_delay != null) StopCoroutine(_delay);
        // A glide cut short goes back to where it began, unless the player holds or has placed the item.
        if (wasMoving && item != null && !item.isDragging && !item.ISPLACED) Transform.TweenMove(startPosition, ReturnSeconds);
    }

    void Finish()
    {
        _over = true;
        isMoving = false;
        hand_GO?.SetActive(false);
    }
}
