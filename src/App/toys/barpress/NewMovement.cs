using System.Collections;
using System.Numerics;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.App;

/// <summary>
/// The bar press: holding the screen pushes the board's pins in, one a frame; then a model shape shows at its
/// start spot to be dragged and let go; from then on holding drives the press animation that carries it onto the
/// pins and letting go pauses it.
/// </summary>
public sealed class NewMovement : Behaviour
{
    public const float PressedZ = -0.04679f;
    public const string MoveState = "AnimMove", MainObjState = "MainObjAnim";
    public static readonly Vector3 StartSpot = new(18.67f, -2.11f, 3.75f);

    public GameObject?[] pins = Array.Empty<GameObject?>();
    public int _pinsCounter;
    public Animator? animator;
    public Vector3 currentPos = StartSpot;
    public bool isAnimationPlaying = true;
    public GameObject? MainObj;
    public GameObject? MainCamera;
    public GameObject? NextButtonPanel;
    public BoxCollider? box;
    public GameObject? tapnHold, DragToMove, HoldToMove;
    public ParticleSystem? confetti;
    public GameObject? tutorialHandIcon;
    public bool end;

    static NewMovement? _instance;
    public static NewMovement? Instance => _instance ? _instance : null;

    [StaticReset] static void ResetStatics() => _instance = null;

    protected override void Awake() => _instance = this;

    protected override void Update()
    {
        if (Loading.IsLoadingOn) return;
        pins ??= Array.Empty<GameObject?>();
        if (Tactile.PointerHeld)
        {
            if (Tactile.OverUi) return;
            Tactile.Show(tapnHold, false);
            if (_pinsCounter < pins.Length)
            {
                var pin = pins[_pinsCounter];
                if (pin != null && pin) pin.Transform.TweenLocalMoveZ(PressedZ, 0.2f);
                Tactile.Medium();
                _pinsCounter++;
            }
            if (animator) animator!.Speed = 1;
        }
        else if (_pinsCounter < pins.Length) Tactile.Show(tapnHold, true);

        if (_pinsCounter != pins.Length) return;
        Tactile.Show(tapnHold, false);
        var model = ModelManager_BarPress.Current;
        if (model == null) { Tactile.Once("BarPress models", "NewMovement: the bar press has no model to show; the press stops at its pins."); return; }
        model.SetActive(true);
        if (box) box!.Enabled = true;
        if ((model.Transform.LocalPosition - currentPos).LengthSquared() < 1e-10f) { Tactile.Show(DragToMove, true); return; }
        Tactile.Show(DragToMove, false);
        if (!Tactile.PointerUp) return;
        if (!end) StartCoroutine(co_Del());
        if (model.GetComponent<DragTranslate>() is { } drag) drag.Enabled = false;
        if (animator)
        {
            animator!.Speed = 0;
            if (isAnimationPlaying) { animator.Play(MoveState); isAnimationPlaying = false; }
        }
    }

    IEnumerator co_Del()
    {
        yield return new WaitForSeconds(0f);
        Tactile.Show(HoldToMove, true);
    }

    /// <summary>The next button: the following model, and the scene again.</summary>
    public void OnCompletion()
    {
        ModelManager_BarPress.Models();
        SceneManager.LoadScene(Tactile.SceneName);
    }

    /// <summary>The camera rises a little and turns round to the far side of the board.</summary>
    public void CameraMovement()
    {
        if (MainCamera == null || !MainCamera) return;
        MainCamera.Transform.TweenLocalMoveY(1f, 0f);
        MainCamera.Transform.TweenLocalRotate(new Vector3(0, 180, 0), 1f);
    }
}
