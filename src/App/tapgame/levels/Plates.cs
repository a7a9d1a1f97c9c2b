using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The two-lane spawner: a copy of a random template starts on the left lane, then one on the right, each sent to
/// its lane's end, with pauses of game time between them (so the lanes stand still while the game does).
/// </summary>
public sealed class Level11Handler : Behaviour
{
    public GameObject?[] Prefabs = Array.Empty<GameObject?>();
    public Transform?[] LeftStart = Array.Empty<Transform?>(), RightStart = Array.Empty<Transform?>();
    /// <summary>The left lane's end, then the right lane's.</summary>
    public Transform?[] EndingPoint = Array.Empty<Transform?>();
    public Transform?[] startingpoint = Array.Empty<Transform?>();

    public const float LeftPause = 0.6f, RightPause = 0.7f;

    protected override void Start()
    {
        if (Prefabs.Length == 0 || LeftStart.Length == 0 || RightStart.Length == 0 || EndingPoint.Length < 2)
        {
            Log.Error($"Level11Handler on '{Name}' needs templates, a start per lane and two lane ends; nothing glides.");
            return;
        }
        StartCoroutine(DealyforInstantiate());
    }

    IEnumerator DealyforInstantiate()
    {
        while (true)
        {
            int a = Rand.Range(0, Prefabs.Length), r2 = Rand.Range(0, Prefabs.Length);
            int b = Rand.Range(0, LeftStart.Length), r22 = Rand.Range(0, RightStart.Length);
            Send(Prefabs[a], LeftStart[b], EndingPoint[0]);
            yield return new WaitForSeconds(LeftPause);
            Send(Prefabs[r2], RightStart[r22], EndingPoint[1]);
            yield return new WaitForSeconds(RightPause);
        }
    }

    static void Send(GameObject? template, Transform? from, Transform? end)
    {
        if (template == null || from == null) return;
        var p = from.Position;
        var copy = Instantiate(template, new Vector3(p.X, p.Y, 0), Quaternion.Identity);
        copy.SetActive(true);
        if (copy.GetComponent<OnClickFotplateBroken>() is { } plate)
        {
            plate.rb2D = copy.GetComponent<Rigidbody2D>();
            plate.target = end;
        }
    }
}

/// <summary>
/// A plate (or balloon) gliding to its lane's end. A press inside its box breaks it: its pieces drop free, it
/// vanishes with a little swell and counts one success. Every plate under the press breaks; a broken one takes no
/// more presses; one that has arrived can still be broken.
/// </summary>
public sealed class OnClickFotplateBroken : Behaviour
{
    public Rigidbody2D? rb2D;
    public Transform? target;
    public float speed = 5f;
    public bool hasReachedTarget;
    public bool isplate = true;
    public bool itsBaloon;

    public const float ArriveDistance = 0.01f;

    bool _warned;

    protected override void Start() => rb2D ??= GetComponent<Rigidbody2D>();

    protected override void Update()
    {
        if (TapPointer.WentDown && !GameManager.Instance.ForUI && GetComponent<BoxCollider2D>() is { IsActiveAndEnabled: true } box)
        {
            var p = TapPointer.WorldAtDepth(0);
            if (box.Bounds.Contains(new Vector3(p.X, p.Y, box.Transform.Position.Z))) Break(box);
        }
        if (hasReachedTarget || rb2D == null) return;
        if (target == null)
        {
            if (!_warned) Log.Error($"OnClickFotplateBroken on '{Name}' has no target; it stays where it is.");
            _warned = true;
            return;
        }
        var at = rb2D.Position;
        var to = new Vector2(target.Position.X, target.Position.Y);
        var next = MoveTowards(at, to, speed * Time.DeltaTime);
        rb2D.Position = next;
        Transform.Position = new Vector3(next, Transform.Position.Z);
        if (Vector2.Distance(next, to) < ArriveDistance) hasReachedTarget = true;
    }

    static Vector2 MoveTowards(Vector2 from, Vector2 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        return len <= step || len < 1e-6f ? to : from + d / len * step;
    }

    void Break(BoxCollider2D box)
    {
        box.Enabled = false;
        hasReachedTarget = true;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var piece = Transform.GetChild(i).GameObject;
            piece.SetActive(true);
            SoundManager.Play(s => isplate ? s.plateBrokenSound : s.Baloon);
            if (piece.GetComponent<Rigidbody2D>() is { } body)
            {
                body.Constraints &= ~RigidbodyConstraints2D.FreezePosition;
                body.WakeUp();
            }
        }
        if (GetComponent<SpriteRenderer>() is { } sr) sr.Color = new Color(0, 0, 0, 0);
        Transform.TweenScale(1.1f, 0.1f).SetEase(Ease.InBounce);
        SuccessStep.NoStar();
    }
}
