using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// Shows and hides one arrow button of the catalogue as the panel scrolls. The arrow's object carries two tween
/// animations: "Out" brings the arrow in, "Back" takes it away. A shown arrow hides itself after
/// <see cref="hideTimer"/> seconds without news from the scroll view.
/// </summary>
public sealed class SliderController : Behaviour
{
    public const string ShowTweenId = "Out";
    public const string HideTweenId = "Back";

    public bool _isSliderActive;
    public float hideTimer = 4f;
    public Scrollbar? scrollbar;

    bool _warnedNoBar;
    ScrollRect? _view;

    public void ActivateSlider()
    {
        CancelInvoke(nameof(HideSlider));
        if (!_isSliderActive) Play(ShowTweenId, HideTweenId);
        _isSliderActive = true;
        Invoke(nameof(HideSlider), hideTimer);
    }

    /// <summary>The arrow that moves the panel down: shown while the panel is near its top.</summary>
    public void ActivateDownButton()
    {
        CancelInvoke(nameof(HideSlider));
        if (CanScroll() && Value() > 0.8f) ActivateSlider();
        else HideSlider();
    }

    /// <summary>The arrow that moves the panel up: shown while the panel is near its bottom.</summary>
    public void ActivateUpButton()
    {
        CancelInvoke(nameof(HideSlider));
        if (CanScroll() && Value() < 0.2f) ActivateSlider();
        else HideSlider();
    }

    public void HideSlider()
    {
        if (!_isSliderActive) return;
        Play(HideTweenId, ShowTweenId);
        _isSliderActive = false;
    }

    // A panel that fits in its view has nowhere to go, so there is no arrow to offer. The scroll view's sizes are
    // read rather than the handle's, which also shrinks while the panel is pushed past an end.
    bool CanScroll()
    {
        if (scrollbar == null) return true;
        _view ??= scrollbar.GetComponentInParent<ScrollRect>();
        if (_view == null || _view.Content == null) return scrollbar.Size < 0.999f;
        var viewport = _view.Viewport ?? _view.RectTransform!;
        return _view.Content.LocalRect.Height > viewport.LocalRect.Height + 0.5f;
    }

    // Without a scrollbar the value reads as the middle, so both arrows stay away.
    float Value()
    {
        if (scrollbar != null) return scrollbar.Value;
        if (!_warnedNoBar) Log.Warning($"SliderController on '{Name}': scrollbar is not set; the arrow stays hidden.");
        _warnedNoBar = true;
        return 0.5f;
    }

    void Play(string id, string other)
    {
        bool found = false;
        foreach (var a in GameObject.GetComponents<TweenAnimation>())
        {
            // A show still running would fight the hide over the same values, and the other way round.
            if (a.Id == other) a.Pause();
            else if (a.Id == id) found = true;
        }
        if (!found) { Log.Warning($"SliderController on '{Name}': no tween animation with the id \"{id}\"."); return; }
        foreach (var a in GameObject.GetComponents<TweenAnimation>())
            if (a.Id == id) a.Restart();
    }
}
