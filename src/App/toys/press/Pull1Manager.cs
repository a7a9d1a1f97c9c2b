using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Two pull handles scrubbed by two sliders: the slider's value is the handle animation's normalised time. Letting
/// a slider go (its pointer-up event) plays the release sound and, a frame later, snaps that slider, and with it
/// the handle, back to the start. Only the release and the snap-back wait while the input gate is on.
/// </summary>
public sealed class Pull1Manager : Behaviour
{
    public const string PullSoundObject = "PullSound1", Slider1Name = "Slider1", Slider2Name = "Slider2";
    public const string Pull1State = "pull1HandleAnim", Pull2State = "pull2HandleAnim";

    public Slider? slider2;
    public Slider? slider1;
    /// <summary>Not read.</summary>
    public GameObject? pull2Handle, pull1Handle;
    public Animator? pull2HandleAnim;
    public Animator? pull1HandleAnim;
    public bool isSlider2Reset;
    public bool isSlider1Reset;
    public bool isNonDebugMode;
    public AudioSource? pullSound;
    public AudioSource? pullSound1;

    protected override void Start()
    {
        if (!isNonDebugMode) return;
        Hide(slider1);
        Hide(slider2);
    }

    /// <summary>The slider keeps working; only its track, fill and handle are not seen.</summary>
    static void Hide(Slider? slider)
    {
        if (slider == null || !slider) return;
        foreach (var path in new[] { "Background", "Fill Area/Fill" })
            if (slider.Transform.Find(path)?.GetComponent<Image>() is { } image) image.Enabled = false;
        if (slider.Transform.Find("Handle Slide Area/Handle")?.GetComponent<Image>() is { } handle) handle.Color = new Color(1, 1, 1, 0);
    }

    public void UpdateHandle1AnimZip(float value) => Scrub(pull1HandleAnim, Pull1State, value);
    public void UpdateAnimZip(float value) => Scrub(pull2HandleAnim, Pull2State, value);

    void Scrub(Animator? animator, string state, float value)
    {
        if (value > 0)
        {
            Tactile.Medium();
            Tactile.PlayNamed(PullSoundObject, this);
        }
        if (!Tactile.Has(animator, this, state)) return;
        animator!.Speed = 0;
        animator.Play(state, 0, value);
    }

    /// <summary>Bound to the pointer-up event of either slider.</summary>
    public void OnMouseUp(BaseEventData? data)
    {
        if (Loading.IsLoadingOn) return;
        Tactile.Medium();
        if (pullSound1) pullSound1!.Stop();
        Tactile.Play(pullSound, this, nameof(pullSound));
        var selected = data?.SelectedObject;
        if (selected == null) { Tactile.Once("pull:selected", "Pull1Manager: a slider was let go with no selected object; nothing snaps back."); return; }
        if (selected.Name == Slider2Name) isSlider2Reset = true;
        else if (selected.Name == Slider1Name) isSlider1Reset = true;
    }

    protected override void Update()
    {
        if (Loading.IsLoadingOn) return;
        if (isSlider2Reset) { if (slider2) slider2!.Value = 0; isSlider2Reset = false; }
        if (isSlider1Reset) { if (slider1) slider1!.Value = 0; isSlider1Reset = false; }
    }
}
