using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The board controller of a panel with squashy buttons (tag "button", held down by blend shape 0 until the
/// pointer lifts), a big button ("box") and a red rocker whose halves ("OffButton", "OnButton") take turns.
/// It listens only to presses that are not over the user interface; the input gate does not stop it.
/// </summary>
public sealed class ButtonPressing : Behaviour
{
    /// <summary>Not read.</summary>
    public GameObject? BigButton;
    public GameObject? RedButton;
    /// <summary>Not read.</summary>
    public GameObject? redbtsound, bigbtsound;
    public GameObject? simpleButton;
    public bool buttonCheck;
    public GameObject? offButton;
    public GameObject? onButton;
    public AudioSource? redButtonAudioSource;
    public AudioSource? bigButtonAudioSource;

    protected override void Update()
    {
        if (Tactile.PointerDown && !Tactile.OverUi && Tactile.Cast(null, float.PositiveInfinity, out var hit))
        {
            var go = hit.Collider.GameObject;
            if (go.CompareTag("button"))
            {
                buttonCheck = true;
                simpleButton = go;
                SetWeight(go, 100f);
                Tactile.Play(go.GetComponent<AudioSource>(), this, "audio source on " + go.Name);
                Tactile.Medium();
            }
            if (go.CompareTag("OffButton")) Rocker(onOn: true, +10f);
            if (go.CompareTag("OnButton")) Rocker(onOn: false, -10f);
            if (go.CompareTag("box")) StartCoroutine(Big(go.Transform));
        }

        if (Tactile.PointerUp && buttonCheck && !Tactile.OverUi)
        {
            if (simpleButton != null && simpleButton) SetWeight(simpleButton, 0f);
            buttonCheck = false;
        }
    }

    void SetWeight(GameObject go, float w)
    {
        var skin = go.GetComponent<SkinnedMeshRenderer>();
        if (Tactile.Has(skin, this, "skinned mesh on " + go.Name)) skin!.SetBlendShapeWeight(0, w);
    }

    void Rocker(bool onOn, float tilt)
    {
        SetBox(onButton, onOn, nameof(onButton));
        SetBox(offButton, !onOn, nameof(offButton));
        Tactile.Medium();
        if (Tactile.Has(RedButton, this, nameof(RedButton))) RedButton!.Transform.Rotation = Quat.Euler(0, 0, tilt);
        Tactile.Play(redButtonAudioSource, this, nameof(redButtonAudioSource));
    }

    void SetBox(GameObject? half, bool enabled, string field)
    {
        var box = half != null && half ? half.GetComponent<BoxCollider>() : null;
        if (Tactile.Has(box, this, field + " box collider")) box!.Enabled = enabled;
    }

    IEnumerator Big(Transform button)
    {
        button.TweenLocalMove(new System.Numerics.Vector3(0, 2f, 0), 0.1f).SetEase(Ease.Linear);
        Tactile.Medium();
        Tactile.Play(bigButtonAudioSource, this, nameof(bigButtonAudioSource));
        yield return new WaitForSeconds(0.15f);
        button.TweenLocalMove(new System.Numerics.Vector3(0, 4.9f, 0), 0.1f).SetEase(Ease.Linear);
    }
}
