using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The board controller of a box with push buttons (tag "button"), round buttons ("Circle") and one rocker switch
/// whose two halves ("OffButton", "OnButton") take turns being pressable: every new press casts a ray from the
/// camera and acts on what it hits.
/// </summary>
public sealed class BoxActivity : Behaviour
{
    public GameObject? onOffButton;
    public GameObject? onButton;
    public GameObject? offButton;
    public AudioSource? buttonAudioSource;
    public AudioSource? roundButtonAudioSource;
    public AudioSource? onOffButtonAudioSource;
    public Camera? mainCamera;

    protected override void Start() => mainCamera = Camera.Main;

    protected override void Update()
    {
        if (Tactile.Gated || !Tactile.PointerDown) return;
        if (!Tactile.Cast(mainCamera, float.PositiveInfinity, out var hit)) return;
        var go = hit.Collider.GameObject;
        switch (go.Tag)
        {
            case "button":
                StartCoroutine(Press(go.Transform));
                break;
            case "Circle":
                Tactile.Play(roundButtonAudioSource, this, nameof(roundButtonAudioSource));
                Tactile.Heavy();
                Tactile.RestartAnimation(go, this);
                break;
            case "OffButton":
                Rocker(onOn: true, +10f);
                break;
            case "OnButton":
                Rocker(onOn: false, -10f);
                break;
        }
    }

    IEnumerator Press(Transform button)
    {
        var p = button.LocalPosition;
        button.TweenLocalMove(p with { X = -5.5f }, 0.1f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(0.15f);
        button.TweenLocalMove(p with { X = -6f }, 0.1f).SetEase(Ease.Linear);
        Tactile.Play(buttonAudioSource, this, nameof(buttonAudioSource));
    }

    // Exactly one half of the rocker can be pressed: the one that would flip it back.
    void Rocker(bool onOn, float tilt)
    {
        SetBox(onButton, onOn, nameof(onButton));
        SetBox(offButton, !onOn, nameof(offButton));
        Tactile.Heavy();
        Tactile.Play(onOffButtonAudioSource, this, nameof(onOffButtonAudioSource));
        if (Tactile.Has(onOffButton, this, nameof(onOffButton))) onOffButton!.Transform.LocalRotation = Quat.Euler(0, 0, tilt);
    }

    void SetBox(GameObject? half, bool enabled, string field)
    {
        var box = half != null && half ? half.GetComponent<BoxCollider>() : null;
        if (Tactile.Has(box, this, field + " box collider")) box!.Enabled = enabled;
    }
}
