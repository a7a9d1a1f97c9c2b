using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The slime's input: every finger (or the held pointer) on a jelly presses it where it lands, the squish loop plays
/// while anything presses and the release sound when the last finger lifts; a controllable jelly under the pointer
/// is dragged along. Nothing presses while the sub-app's menu is open. It also holds the slime's volume slider and
/// puts the app at 60 frames per second.
/// </summary>
public sealed class Raycaster : Behaviour
{
    public float pressure, targetElevation, followFactor, maxFollow, aoe, sum;
    public Camera? mainCamera;
    /// <summary>[0] the squish loop, [1] the release sound.</summary>
    public AudioSource?[] loopReleaseSounds = new AudioSource?[2];
    public Slider? slimeSoundSlider;
    public bool playingSound;
    public GameObject? target;
    public Vector3 screenPosition;
    public bool isMouseDrag;
    public Vector3 offset;

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        mainCamera = Camera.Main;
        if (slimeSoundSlider != null) slimeSoundSlider.OnValueChanged.AddListener(ChangeSlimeVolume);
    }

    public void ChangeSlimeVolume(float value)
    {
        foreach (var s in loopReleaseSounds)
            if (s != null) s.Volume = value;
    }

    protected override void Update()
    {
        if (mainCamera == null) return;
        DragDrop();

        if (GameController1.gameState != GameController1.GameState.GAME)
        {
            Loop?.Stop();
            playingSound = false;
            return;
        }

        int touches = Input.TouchCount;
        if (touches > 1)
        {
            for (int i = 0; i < touches; i++) PressAt(Input.GetTouch(i).Position);
            return;
        }
        if (touches == 1 || Input.GetMouseButton(0))
        {
            PressAt(Input.MousePosition2D);
            return;
        }
        if (playingSound)
        {
            Loop?.Stop();
            var release = loopReleaseSounds.Length > 1 ? loopReleaseSounds[1] : null;
            if (release != null && release.Clip != null) release.Play();
            playingSound = false;
        }
    }

    AudioSource? Loop => loopReleaseSounds.Length > 0 ? loopReleaseSounds[0] : null;

    void PressAt(Vector2 screen)
    {
        var ray = mainCamera!.ScreenPointToRay(screen);
        if (!Physics.Raycast(ray, out var hit)) return;
        var jelly = hit.Collider.GetComponent<Jellyfier>();
        if (jelly == null) return;
        jelly.ApplyPressureToPoint(hit.Point, pressure, targetElevation, followFactor, maxFollow, aoe, sum);
        if (!playingSound)
        {
            Loop?.Play();
            playingSound = true;
        }
    }

    void DragDrop()
    {
        var cam = mainCamera!;
        if (Input.GetMouseButtonDown(0))
        {
            target = ReturnClickedObject();
            // Only a controllable jelly is dragged; a press on nothing or on anything else starts no drag.
            if (target != null && target.GetComponent<Jellyfier>() is { controllable: true })
            {
                isMouseDrag = true;
                screenPosition = cam.WorldToScreenPoint(target.Transform.Position);
                offset = target.Transform.Position - cam.ScreenToWorldPoint(new Vector3(Input.MousePosition2D, screenPosition.Z));
            }
        }
        if (Input.GetMouseButtonUp(0)) isMouseDrag = false;
        else if (isMouseDrag)
        {
            if (target == null) { isMouseDrag = false; return; }
            target.Transform.Position = cam.ScreenToWorldPoint(new Vector3(Input.MousePosition2D, screenPosition.Z)) + offset;
        }
    }

    /// <summary>The object under the pointer, or none.</summary>
    public GameObject? ReturnClickedObject()
    {
        var ray = mainCamera!.ScreenPointToRay(Input.MousePosition2D);
        return Physics.Raycast(ray, out var hit) ? hit.Collider.GameObject : null;
    }
}
