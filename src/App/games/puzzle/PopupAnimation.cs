using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// A window that pops: its panel (<see cref="WindowContent"/>) plays "Open" when the window comes and "Close" when it
/// goes, and its dimming backdrop (<see cref="BlackLayImage"/>) "FadeIn" and "FadeOut", through their animators. A
/// window that goes destroys itself once the closing has played (or is hidden at once when it is kept).
/// </summary>
public sealed class PopupAnimation : Behaviour
{
    public const string OpenTrigger = "Open", CloseTrigger = "Close", FadeInTrigger = "FadeIn", FadeOutTrigger = "FadeOut";
    /// <summary>How long the closing plays before the window is destroyed.</summary>
    public const float CloseSeconds = 0.2f;

    public bool AnimateOnLoad = true, AnimateOnDestroy = true, DestroyOnRemove = true, UseBackgroundFadeEffect = true;
    public Image? BlackLayImage;
    public GameObject? WindowContent;
    public Animator? PopupAnimator;
    public Animator? BlackLayFadeAnimator;

    protected override void Awake()
    {
        if (WindowContent != null) PopupAnimator = WindowContent.GetComponent<Animator>();
        if (BlackLayImage != null) BlackLayFadeAnimator = BlackLayImage.GetComponent<Animator>();
        if (BlackLayImage == null || BlackLayFadeAnimator == null) UseBackgroundFadeEffect = false;
        if (PopupAnimator == null || WindowContent == null) AnimateOnLoad = AnimateOnDestroy = false;
    }

    /// <summary>The window came: the opening starts on the next update.</summary>
    public void OnWindowAdded() => Invoke(nameof(ShowStartAnimation), 0f);

    public void ShowStartAnimation()
    {
        if (!AnimateOnLoad || WindowContent == null) return;
        PopupAnimator?.SetTrigger(OpenTrigger);
        if (UseBackgroundFadeEffect) BlackLayFadeAnimator?.SetTrigger(FadeInTrigger);
    }

    /// <summary>The window goes: the closing plays, then the window is destroyed (or hidden at once when kept).</summary>
    public void OnWindowRemove()
    {
        // A closing window takes no more presses: its buttons must not act twice.
        if (GetComponent<CanvasGroup>() is { } group) group.BlocksRaycasts = false;
        if (AnimateOnDestroy && WindowContent != null)
        {
            PopupAnimator?.SetTrigger(CloseTrigger);
            if (UseBackgroundFadeEffect) BlackLayFadeAnimator?.SetTrigger(FadeOutTrigger);
        }
        if (DestroyOnRemove) Invoke(nameof(OnRemoveTransitionComplete), CloseSeconds);
        else GameObject.SetActive(false);
    }

    public void OnRemoveTransitionComplete() => Destroy(GameObject);
}
