using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// A tap target: every press over it bursts a copy of <see cref="objectToInstantiate"/> there, takes a little of
/// the shared object's (<see cref="LevelManager.SpecialCase"/>) height and counts one success; when the count
/// reaches the target the finished pictures show and the level completes 3 s later.
/// </summary>
public sealed class ObjectClickInstantiator : Behaviour
{
    public GameObject? objectToInstantiate;
    public int clickCount;
    public float specialCaseScaleDecrease = 0.05f;
    public float minScale = 0.2f;
    public float scaleDuration = 0.5f, scaleDecreaseAmount = 0.1f;
    public Sprite? oBJECT;
    public GameObject? one, two;
    public bool ISFAL;
    public bool Complete;

    public const float PulseSeconds = 1f, CompleteDelay = 3f;

    protected override void Start() => ISFAL = false;

    protected override void OnMouseDown()
    {
        // A pop-up owns the screen: a tap through it counts nothing.
        if (GameManager.Instance.ForUI) return;
        var host = GameplayHandler.Instance;
        if (host == null) { Log.Warning($"ObjectClickInstantiator on '{Name}' found no tap-game host; the tap counts nothing."); return; }
        StartCoroutine(Dealyyy2());
        if (objectToInstantiate != null)
        {
            var burst = Instantiate(objectToInstantiate, Transform.Position, Quaternion.Identity);
            burst.SetActive(true);
        }
        SoundManager.Play(s => s.BallonPop);
        clickCount++;

        var shared = LevelManager.Instance?.SpecialCase;
        if (shared != null)
        {
            var s = shared.Transform.LocalScale;
            shared.Transform.LocalScale = new Vector3(s.X, MathF.Max(s.Y - specialCaseScaleDecrease, minScale), s.Z);
        }

        SuccessStep.CountingOnly();
        if (host.CounterForLevelcomplete < host.LevelCompleteCountValue) return;
        ShowFinished(host);
        Complete = true;
        ISFAL = true;
        StartCoroutine(Dealyyy());
    }

    protected override void Update()
    {
        if (!Complete) return;
        if (GameplayHandler.Instance is { } host) ShowFinished(host);
        Complete = false;
    }

    void ShowFinished(GameplayHandler host)
    {
        var levels = LevelManager.Instance;
        var shared = levels?.SpecialCase;
        if (shared != null)
        {
            if (shared.GetComponent<SpriteRenderer>() is { } sr) sr.Color = new Color(0, 0, 0, 0);
            if (shared.Transform.ChildCount > 0 && shared.Transform.GetChild(0).GetComponent<SpriteRenderer>() is { } done) done.Color = Color.White;
        }
        if (GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
        if (Transform.ChildCount > 1) Transform.GetChild(1).GameObject.SetActive(true);
        if (levels?.two != null && levels.two.GetComponent<SpriteRenderer>() is { } twoSr) twoSr.Color = new Color(0, 0, 0, 0);
        host.CounterForLevelcomplete = 0;
    }

    IEnumerator Dealyyy2()
    {
        ISFAL = true;
        yield return new WaitForSeconds(PulseSeconds);
        ISFAL = false;
    }

    IEnumerator Dealyyy()
    {
        yield return new WaitForSeconds(CompleteDelay);
        if (GameplayHandler.Instance is { } host) SuccessStep.Complete(host, clipBeforeParticles: false);
    }
}

/// <summary>Half a second after it starts (real time), the glass sound, once.</summary>
public sealed class onenableSound : Behaviour
{
    public const float DelaySeconds = 0.5f;

    protected override void Start() => StartCoroutine(Dealy());

    IEnumerator Dealy()
    {
        yield return new WaitForSecondsRealtime(DelaySeconds);
        SoundManager.Play(s => s.GlassOpensound);
    }
}

/// <summary>
/// Turns about its own z axis while it is held; the first frame that finds it upright (its world angle strictly
/// between 0 and 10 degrees) counts the success and it turns no more.
/// </summary>
public sealed class RotateOnPointer : Behaviour
{
    public float rotationSpeed = 50f;
    public bool isRotating;
    public bool isFinal;

    public const float UprightBelow = 10f;

    protected override void OnMouseDown()
    {
        if (isFinal || GameManager.Instance.ForUI) return;
        isRotating = true;
    }

    protected override void OnMouseUp()
    {
        if (isFinal) return;
        isRotating = false;
    }

    protected override void Update()
    {
        if (!isRotating || isFinal) return;
        // Held when a pop-up opened over it: the turn waits until the pop-up goes.
        if (GameManager.Instance.ForUI) return;
        Transform.Rotate(0, 0, rotationSpeed * Time.DeltaTime);
        float z = ((Transform.EulerAngles.Z % 360f) + 360f) % 360f;
        if (z <= 0f || z >= UprightBelow) return;
        isFinal = true;
        isRotating = false;
        SuccessStep.FullStarInPlace();
    }
}

/// <summary>
/// The wrapping of a present: a horizontal swipe anywhere on the screen tears it away (the parent's unwrap
/// animator plays), the reveal clip follows 3 s later and the success 4 s after that. It unwraps once.
/// </summary>
public sealed class SwipeDetector : Behaviour
{
    public Vector2 touchStartPos, touchEndPos;
    public float swipeDistanceThreshold = 50f;
    public GameObject? Pointer;
    public GameObject? Unrap;
    public bool ITSELEPHANT;

    /// <summary>Unwrapped: later swipes do nothing.</summary>
    public bool Unwrapped { get; private set; }

    public const float RevealDelay = 3f, SuccessDelay = 4f;

    bool _pressed;

    protected override void Update()
    {
        if (Unwrapped) return;
        if (Input.GetMouseButtonDown(0))
        {
            // A press that a pop-up owns starts no swipe.
            _pressed = !GameManager.Instance.ForUI;
            touchStartPos = Input.MousePosition2D;
        }
        if (Input.GetMouseButtonUp(0))
        {
            touchEndPos = Input.MousePosition2D;
            bool pressed = _pressed;
            _pressed = false;
            if (pressed && !GameManager.Instance.ForUI) DetectSwipe();
        }
    }

    public void DetectSwipe()
    {
        if (Unwrapped) return;
        float dx = touchEndPos.X - touchStartPos.X, dy = touchEndPos.Y - touchStartPos.Y;
        if (MathF.Abs(dx) <= swipeDistanceThreshold && MathF.Abs(dy) <= swipeDistanceThreshold) return;
        if (MathF.Abs(dx) <= MathF.Abs(dy)) return;
        Unwrapped = true;
        SoundManager.Play(s => s.unrapingsound);
        var animator = Transform.Parent?.GetComponent<Animator>();
        if (animator != null) animator.Enabled = true;
        else Log.Warning($"SwipeDetector on '{Name}' has no unwrap animator on its parent; the wrapping only fades.");
        if (GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
        if (GetComponent<SpriteRenderer>() is { } sr) sr.Color = new Color(0, 0, 0, 0);
        Pointer?.SetActive(false);
        StartCoroutine(dealy());
    }

    IEnumerator dealy()
    {
        yield return new WaitForSeconds(RevealDelay);
        SoundManager.Play(s => ITSELEPHANT ? s.ITSELEPHANT : s.DragenSound);
        yield return new WaitForSeconds(SuccessDelay);
        SuccessStep.FullStarInPlace();
    }
}
