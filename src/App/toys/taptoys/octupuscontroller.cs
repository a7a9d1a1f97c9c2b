using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The octopus: each tap on it (tag "octupus") swaps its mood, happy then sad, with its animation, its face and its
/// voice; its collider rests for a second of real time after each tap, so a quick second tap misses.
/// </summary>
// The scene's own name for the component, kept as it stands.
#pragma warning disable CS8981
public sealed class octupuscontroller : Behaviour
#pragma warning restore CS8981
{
    public const string OctopusTag = "octupus";

    public GameObject? octupus;
    public bool happy = true;
    public GameObject? happyimg, sadimg;

    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0) || Loading.IsLoadingOn || EventSystem.Current.IsPointerOverGameObject()) return;
        if (!Tactile.Cast(null, 100f, out var hit) || !hit.Collider.GameObject.CompareTag(OctopusTag)) return;
        if (!Tactile.Has(octupus, this, nameof(octupus))) return;
        var voice = GetComponent<AudioSource>();
        if (happy)
        {
            Tactile.Play(voice, this, "audio source");
            VibrationManager.instance.VibrateMedium();
            octupus!.GetComponent<Animator>()?.Play("happy");
            happy = false;
            Show(happyimg, sadimg);
        }
        else
        {
            VibrationManager.instance.VibrateMedium();
            Tactile.Play(voice, this, "audio source");
            octupus!.GetComponent<Animator>()?.Play("sad");
            happy = true;
            Show(sadimg, happyimg);
        }
        StartCoroutine(Delayer());
    }

    static void Show(GameObject? on, GameObject? off)
    {
        if (on != null && on) on.SetActive(true);
        if (off != null && off) off.SetActive(false);
    }

    IEnumerator Delayer()
    {
        var box = octupus != null && octupus ? octupus.GetComponent<BoxCollider>() : null;
        if (box != null) box.Enabled = false;
        yield return new WaitForSecondsRealtime(1f);
        if (box != null && box) box.Enabled = true;
    }
}
