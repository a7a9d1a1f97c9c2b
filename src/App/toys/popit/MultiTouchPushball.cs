using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The push ball: a tapped bubble hides and slides into the ball, the ball turns round the bubble that was in, and
/// that one slides back out to its place. Taps wait until both slides are over (2 × <see cref="rotationDelay"/>).
/// </summary>
public sealed class MultiTouchPushball : Behaviour
{
    /// <summary>The bubble that is in.</summary>
    public GameObject? inPop;
    /// <summary>The ball takes taps only while this is true (the primary pointer, on release).</summary>
    public bool singletouch;
    public GameObject? ball;
    /// <summary>False while a tap is being played out.</summary>
    public bool isOut = true;
    /// <summary>Where a tapped bubble slides to.</summary>
    public Transform? popInPos;
    /// <summary>Its local position is the home of the bubble that is in.</summary>
    public GameObject? currentPopOutPos;
    /// <summary>Home of the bubble being tapped.</summary>
    public Vector3 tempPos;
    /// <summary>Seconds the ball takes to turn.</summary>
    public float rotationDelay = 0.5f;

    public const float SlideInSeconds = 0.3f, SlideOutSeconds = 0.2f;

    bool _noCamera, _warnedSetup;

    protected override void Update()
    {
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject() || !singletouch || !Input.GetMouseButtonUp(0)) return;
        var cam = PopItTouch.MainCamera(nameof(MultiTouchPushball), ref _noCamera);
        if (cam == null) return;
        if (!PopItTouch.Cast(cam, Input.MousePosition2D, out var hit) || EventSystem.Current.IsPointerOverGameObject()
            || !hit.Collider.GameObject.CompareTag("pop") || !isOut) return;
        if (inPop == null || popInPos == null || currentPopOutPos == null)
        {
            if (!_warnedSetup) Log.Warning("MultiTouchPushball: inPop, popInPos or currentPopOutPos is not set; taps do nothing.");
            _warnedSetup = true;
            return;
        }

        var tapped = hit.Collider.GameObject;
        isOut = false;
        tempPos = tapped.Transform.LocalPosition;
        hit.Collider.Enabled = false;
        var look = tapped.GetComponent<MeshRenderer>();
        if (look != null) look.Enabled = false;
        tapped.Transform.TweenLocalMove(popInPos.LocalPosition, SlideInSeconds);

        VibrationManager.instance.VibrateMedium();
        var own = GetComponent<AudioSource>();
        if (own != null) own.Play();
        else Log.Warning("MultiTouchPushball: the ball has no audio source of its own; the push is silent.");

        if (ball != null && BallOrientations.PushBall.TryGetValue(inPop.Name, out var euler))
            ball.Transform.TweenRotate(euler, rotationDelay);
        StartCoroutine(co_PopOut(hit));
    }

    IEnumerator co_PopOut(RaycastHit hit)
    {
        yield return new WaitForSeconds(rotationDelay - 0.1f);
        if (inPop != null && currentPopOutPos != null)
        {
            inPop.Transform.TweenLocalMove(currentPopOutPos.Transform.LocalPosition, SlideOutSeconds);
            var box = inPop.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = true;
            var look = inPop.GetComponent<MeshRenderer>();
            if (look != null) look.Enabled = true;
            inPop = hit.Collider != null ? hit.Collider.GameObject : null;
            currentPopOutPos.Transform.LocalPosition = tempPos;
        }
        yield return new WaitForSeconds(rotationDelay + 0.1f);
        isOut = true;
    }
}
