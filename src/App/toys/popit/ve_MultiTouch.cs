/*
 * Each frame, every pressing finger is cast into the scene, and a hit on a collider tagged "Pop"
 * plays the sound, pushes the bubble in through its ve_BlendShapeManager and vibrates.
 */
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>The lifting flip board's fingers: each finger that lands on or slides over a touchable bubble pushes it in.</summary>
public sealed class ve_MultiTouch : Behaviour
{
    public SoundManagerNew? soundManagerNew;
    /// <summary>While true the board takes no touches.</summary>
    public bool singleTouch;
    public Camera? camera;

    public const string PopTag = "Pop";

    /// <summary>
    /// Latches that limit these two warnings to one per component, since Update would otherwise
    /// repeat them.
    /// </summary>
    bool _noCamera, _noSound;

    protected override void Start() => camera = Camera.Main;

    protected override void Update()
    {
        // Tested once ahead of the loop, so a pointer over the UI holds back all fingers for that
        // frame.
        if (Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject() || singleTouch) return;
        if (camera == null)
        {
            if (!_noCamera) Log.Warning("ve_MultiTouch: there is no camera to cast touches from; the board is not touchable.");
            _noCamera = true;
            return;
        }
        foreach (var touch in PopItTouch.Pressing())
        {
            if (!PopItTouch.Cast(camera, touch.Position, out var hit) || !hit.Collider.GameObject.CompareTag(PopTag)) continue;
            if (soundManagerNew != null) soundManagerNew.Playsound();
            else if (!_noSound) { Log.Warning("ve_MultiTouch: soundManagerNew is not set; pushes are silent."); _noSound = true; }
            // Keeps a finger resting here from pushing the same bubble again next frame; this
            // class never re-enables the collider.
            hit.Collider.Enabled = false;
            var bubble = hit.Collider.GetComponent<ve_BlendShapeManager>();
            if (bubble != null) bubble.BlendInn();
            else Log.Warning($"ve_MultiTouch: the bubble '{hit.Collider.GameObject.Name}' has no ve_BlendShapeManager.");
            VibrationManager.instance.VibrateMedium();
        }
    }
}
