using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The colour ball: one bubble is in at a time. Tapping another pushes it in; the one that was in takes the tapped
/// bubble's colour, the ball turns it towards the viewer and it pops back out 0.3 s later. In touch mode every
/// finger just pushes bubbles in.
/// </summary>
public sealed class MultiTouchBall : Behaviour
{
    /// <summary>The bubble that is in.</summary>
    public GameObject? inPop;
    /// <summary>True: the primary pointer, on release ("pop" bubbles); false: every finger ("Pop" bubbles).</summary>
    public bool singletouch;
    public GameObject? ball;
    public Camera? mainCamera;

    public const float TurnSeconds = 0.4f, PopOutAfter = 0.3f;

    bool _noCamera;

    protected override void Start() => mainCamera = Camera.Main;

    protected override void Update()
    {
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        if (mainCamera == null)
        {
            if (!_noCamera) Log.Warning("MultiTouchBall: there is no main camera; the ball is not touchable.");
            _noCamera = true;
            return;
        }
        if (singletouch) PointerMode(mainCamera);
        else TouchMode(mainCamera);
    }

    void PointerMode(Camera cam)
    {
        if (!Input.GetMouseButtonUp(0)) return;
        if (!PopItTouch.Cast(cam, Input.MousePosition2D, out var hit) || EventSystem.Current.IsPointerOverGameObject()) return;
        var tapped = hit.Collider.GameObject;
        if (!tapped.CompareTag("pop")) return;
        if (inPop == null)
        {
            Log.Warning("MultiTouchBall: no bubble is in (inPop is empty); the tap does nothing.");
            return;
        }
        var inside = inPop.GetComponent<SkinnedMeshRenderer>();
        var colour = tapped.GetComponent<Renderer>()?.SharedMaterial?.Color;
        if (inside != null && colour is { } c) inside.Material.Color = c;
        RotateBall();
        StartCoroutine(blendOut(tapped));
        hit.Collider.Enabled = false;
        Manager(tapped)?.BlendInn();
    }

    void TouchMode(Camera cam)
    {
        foreach (var touch in PopItTouch.Pressing())
        {
            if (!PopItTouch.Cast(cam, touch.Position, out var hit)) continue;
            if (EventSystem.Current.IsPointerOverGameObject()) return;
            if (!hit.Collider.GameObject.CompareTag("Pop")) continue;
            hit.Collider.Enabled = false;
            Manager(hit.Collider.GameObject)?.BlendInn();
        }
    }

    void RotateBall()
    {
        if (ball == null) { Log.Warning("MultiTouchBall: ball is not set; nothing turns."); return; }
        if (inPop != null && BallOrientations.ColourBall.TryGetValue(inPop.Name, out var euler))
            ball.Transform.TweenRotate(euler, TurnSeconds);
    }

    IEnumerator blendOut(GameObject tapped)
    {
        yield return new WaitForSeconds(PopOutAfter);
        if (inPop != null)
        {
            Manager(inPop)?.BlendOut();
            var box = inPop.GetComponent<BoxCollider>();
            if (box != null) box.Enabled = true;
        }
        inPop = tapped;
    }

    static BlendShapeManagerBall? Manager(GameObject bubble)
    {
        var m = bubble.GetComponent<BlendShapeManagerBall>();
        if (m == null) Log.Warning($"MultiTouchBall: the bubble '{bubble.Name}' has no BlendShapeManagerBall.");
        return m;
    }
}
