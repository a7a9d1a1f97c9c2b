using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>
/// The buzz saw is there only while a finger holds it: pressed on the back wall it clears the container and appears,
/// follows the finger (swept by its body, so a fast swipe still meets what lies between) and goes when the finger lifts.
/// </summary>
public sealed class BuzzSawController : Behaviour
{
    public const float Depth = 10f;

    /// <summary>
    /// The fastest the saw follows the finger, in units a second. A kinematic body hands its speed to whatever it
    /// strikes, so a flick of the finger moved straight to would fling a limb through the wall.
    /// </summary>
    public const float MaxSpeed = 12f;

    public GameObject? buzzsaw;
    public GameObject? go;
    public bool isdown;
    Vector2 _finger;

    protected override void Update()
    {
        var p = Held();
        if (p is { } at && Input.GetMouseButtonDown(0) && !WeaponSteps.OverUi() && WeaponSteps.OnBackWall(new Vector2(at.X, at.Y)) && buzzsaw != null)
        {
            isdown = true;
            WeaponSteps.EmptyContainer();
            go = Instantiate(buzzsaw, at, Quaternion.Identity);
            go.Transform.SetParent(WeaponSteps.Container, true);
            _finger = new Vector2(at.X, at.Y);
        }
        if (Input.GetMouseButtonUp(0))
        {
            isdown = false;
            if (go != null) { Destroy(go); go = null; }
        }
        if (!isdown || go == null || !go || p is not { } to) return;
        _finger = new Vector2(to.X, to.Y);
        if (go.GetComponent<Rigidbody2D>() == null) go.Transform.Position = to;
    }

    // Swept towards the finger by at most the top speed a step; a saw already there moves nothing (a kinematic move
    // costs a body transform every step).
    protected override void FixedUpdate()
    {
        if (!isdown || go == null || !go || go.GetComponent<Rigidbody2D>() is not { } rb) return;
        var d = _finger - rb.Position;
        float len = d.Length();
        if (!(len > 1e-5f)) return;
        float reach = MaxSpeed * Time.FixedDeltaTime;
        rb.MovePosition(len <= reach ? _finger : rb.Position + d * (reach / len));
    }

    static Vector3? Held()
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var m = Input.MousePosition;
        return cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, Depth));
    }
}

/// <summary>
/// The saw's blade: it whirs while it spins free and grinds while it touches the character, hurting every limb under
/// it on every physics step, with sparks at each point; it pays at most once a second.
/// </summary>
public sealed class BuzzSawCollisionPoint : Behaviour
{
    public const float CoinSeconds = 1f;
    public const float SparkSeconds = 1f;

    public GameObject? sparkParticlePrefab;
    public float damage = 0.5f;
    public int coinValue = 1;
    public bool isCoin;
    public bool isSoundEnd = true;

    // The limbs under the blade now: the free whir comes back only once the last one is off it.
    readonly List<Collider2D> _touching = new();

    static SoundManager_Odrin? Sounds => SoundManager_Odrin.instance;

    /// <summary>How many limbs the blade touches now.</summary>
    public int TouchingLimbs => _touching.Count;

    protected override void Start()
    {
        if (Sounds is { } s) s.PlayMusicEfxBGInLoop(s.buzzSawRotatingSound);
        Log.Dev("loop");
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!WeaponSteps.IsLimb(collision.GameObject)) return;
        if (!_touching.Contains(collision.Collider)) _touching.Add(collision.Collider);
        PayLatched();
        if (isSoundEnd)
        {
            var clips = DamageReactionController.Instance?.buddyHitReactionSounds;
            AudioClip? clip = clips is { Count: > 0 } ? clips[Rand.Range(0, clips.Count)] : null;
            RagdollSteps.PullFace(PlayerData.Instance?.mouthAnimator);
            RagdollSteps.Play(clip);
            isSoundEnd = false;
            StartCoroutine(WeaponSteps.ClearAfter(WeaponSteps.Length(clip), () => isSoundEnd = true));
        }
        if (Sounds is { } s) s.PlayMusicEfxBGInLoop(s.buzzSawHittingSound);
    }

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        if (!WeaponSteps.IsLimb(collision.GameObject)) return;
        DamageReactionController.Instance?.reduceHealth(damage);
        PayLatched();
        for (int i = 0; i < collision.ContactCount; i++)
            WeaponSteps.Effect(sparkParticlePrefab, collision.GetContact(i).Point, SparkSeconds);
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (!WeaponSteps.IsLimb(collision.GameObject)) return;
        _touching.Remove(collision.Collider);
        _touching.RemoveAll(c => !c);
        if (_touching.Count > 0) return;
        if (Sounds is not { } s) return;
        s.StopPlayingEfxBGMusicWithVolume();
        s.PlayMusicEfxBGInLoop(s.buzzSawRotatingSound);
    }

    protected override void OnDestroy()
    {
        Sounds?.StopPlayingEfxBGMusicWithVolume();
        Log.Dev("destroy");
    }

    void PayLatched()
    {
        if (isCoin) return;
        RagdollSteps.AwardCoins(coinValue);
        isCoin = true;
        StartCoroutine(WeaponSteps.ClearAfter(CoinSeconds, () => isCoin = false));
    }
}

/// <summary>
/// Throws a copy of its object along a swipe of touch 0: made under the finger when it goes down, pushed when it lifts
/// by the swipe's speed in pixels a second, scaled. A swipe with no time between its ends pushes nothing.
/// </summary>
public sealed class SwipeForce : Behaviour
{
    public GameObject? weapon;
    public float throwForce = 0.3f;
    public Vector2 startPos, endPos, direction;
    public float touchTimeStart, touchTimeFinish, timeInterval;
    public GameObject? go;

    protected override void Update()
    {
        if (Input.TouchCount == 0) return;
        var t = Input.GetTouch(0);
        if (t.Phase == TouchPhase.Began)
        {
            Log.Dev("1");
            touchTimeStart = Time.GameTime;
            startPos = t.Position;
            Log.Dev("2");
            go = weapon != null && WorldOf(startPos) is { } at ? Instantiate(weapon, at, Quaternion.Identity) : null;
            Log.Dev("3");
            Log.Dev("began");
        }
        else if (t.Phase == TouchPhase.Ended)
        {
            touchTimeFinish = Time.GameTime;
            timeInterval = touchTimeFinish - touchTimeStart;
            endPos = t.Position;
            direction = startPos - endPos;
            // A press and lift in one instant has no speed to give (it would push by infinity or NaN).
            if (timeInterval > 0f && go != null && go && go.GetComponent<Rigidbody2D>() is { } rb)
                rb.AddForce(-direction / timeInterval * throwForce);
            go = null;
            Log.Dev("ended");
        }
    }

    // The touch's world point on the plane z = 0 (the pixels themselves would put it far off the room).
    static Vector3? WorldOf(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector3(w.X, w.Y, 0f);
    }
}
