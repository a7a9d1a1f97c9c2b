using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Throwing;

/// <summary>
/// What the dart and the paper ball have in common: a projectile waits, kinematic, until the first touch ends away
/// from where it began; it then flies with a force taken from the swipe, the spawner brings the next one 0.1 s later,
/// and the thrown one is removed 2 s after its throw. Swipes are measured in reference pixels (1080 across), so
/// the same swipe throws alike in any window.
/// </summary>
public abstract class ThrowSwipe : Behaviour
{
    /// <summary>Reference pixels across the screen, as the engine's pointer axes count them.</summary>
    public const float ReferenceWidth = 1080f;
    public const float NextDelay = 0.1f;
    public const float Lifetime = 2f;

    public Vector2 startPos, endPos;
    /// <summary>Start minus end of the last swipe, reference pixels.</summary>
    public Vector2 direction;
    public float throwForceInXandY = 1f;
    public float throwForceInZ = 50f;
    public float time = 1f;
    public float timeInterval;
    public Rigidbody? rb;
    /// <summary>Not thrown yet.</summary>
    public bool isSwiped = true;
    public float touchTimeFinish;
    public Color[] Splashcolor = { Color.White };
    /// <summary>The colour of <see cref="Splashcolor"/> drawn for this projectile.</summary>
    public int i;
    /// <summary>Splash templates.</summary>
    public List<GameObject> sprites = new();
    public Vector3 SplashPos;

    // A touch that began before this projectile was there (or over the interface) is not its swipe.
    bool _sawBegin;

    /// <summary>The spawner that brings the next projectile.</summary>
    protected abstract Behaviour? Spawner { get; }

    public static Vector2 ToReference(Vector2 screen) => screen * (ReferenceWidth / Math.Max(1, Screen.Width));

    protected override void Start()
    {
        i = Rand.Range(0, Splashcolor.Length);
        rb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (Loading.IsLoadingOn || ArcadeCalls.PointerOverUi || Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began)
        {
            startPos = ToReference(touch.Position);
            _sawBegin = true;
            TouchBegan();
            return;
        }
        if (touch.Phase != TouchPhase.Ended || !_sawBegin) return;
        _sawBegin = false;
        timeInterval = time;
        endPos = ToReference(touch.Position);
        direction = startPos - endPos;
        if (direction == Vector2.Zero) return;
        if (!isSwiped)
        {
            AfterThrowTouchEnded();
            return;
        }
        Throw();
    }

    void Throw()
    {
        if (rb == null) { Log.Warning($"{GetType().Name}: the projectile has no rigid body to throw."); return; }
        rb.IsKinematic = false;
        rb.AddForce(new Vector3(-throwForceInXandY * direction.X, -throwForceInXandY * direction.Y, throwForceInZ / timeInterval));
        rb.AddRelativeTorque(Spin());
        Thrown();
        VibrationManager.instance.VibrateMedium();
        var sound = ThrowSound;
        if (sound != null) sound.Play();
        var spawner = Spawner;
        if (spawner != null) spawner.Invoke("Spawn", NextDelay);
        else Log.Warning($"{GetType().Name}: there is no spawner, so no next projectile.");
        isSwiped = false;
        Destroy(GameObject, Lifetime);
    }

    protected virtual void TouchBegan() { }
    /// <summary>A swipe ended on a projectile that was already thrown.</summary>
    protected virtual void AfterThrowTouchEnded() { }
    /// <summary>The torque of the throw, in the projectile's own axes.</summary>
    protected abstract Vector3 Spin();
    /// <summary>Anything else the throw starts.</summary>
    protected virtual void Thrown() { }
    protected abstract AudioSource? ThrowSound { get; }
}
