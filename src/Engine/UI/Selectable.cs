/*
 * Reduces pointer, selection and canvas-group conditions to one state and shows it as a tint or
 * sprite on a target graphic. The event handlers set flags and call Refresh, which derives the
 * current state and hands it to Apply when it differs from the one last shown. Enabling registers
 * the element with the UI system and forces a first display; disabling clears the flags and
 * returns the graphic to normal. Subclasses that override the engine callbacks need to call the
 * base versions to keep this cycle. Button adds an event for clicks and submits.
 */
namespace Calmkit.Engine;

public enum SelectionTransition { None, ColorTint, SpriteSwap }
public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>The tints of a selectable's target graphic in each state.</summary>
[Serializable]
public struct ColorBlock : IEquatable<ColorBlock>
{
    public Color NormalColor, HighlightedColor, PressedColor, SelectedColor, DisabledColor;
    public float ColorMultiplier;
    public float FadeDuration;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        PressedColor = new Color(0.78f, 0.78f, 0.78f, 1),
        SelectedColor = new Color(0.96f, 0.96f, 0.96f, 1),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
        FadeDuration = 0.1f,
    };

    /// <summary>
    /// Floats are compared exactly; the Colors setter uses this to ignore an assignment that
    /// changes nothing.
    /// </summary>
    public readonly bool Equals(ColorBlock o) => NormalColor == o.NormalColor && HighlightedColor == o.HighlightedColor && PressedColor == o.PressedColor &&
        SelectedColor == o.SelectedColor && DisabledColor == o.DisabledColor && ColorMultiplier == o.ColorMultiplier && FadeDuration == o.FadeDuration;
    public override readonly bool Equals(object? obj) => obj is ColorBlock c && Equals(c);
    /// <summary>
    /// Hashing a subset of the fields is valid: equal blocks still get equal hashes, and blocks
    /// that differ elsewhere merely collide and are told apart by Equals.
    /// </summary>
    public override readonly int GetHashCode() => HashCode.Combine(NormalColor, PressedColor, FadeDuration);
}

/// <summary>Sprites shown by a selectable's target image in each state (sprite-swap transition).</summary>
[Serializable]
public struct SpriteState
{
    public Sprite? HighlightedSprite, PressedSprite, SelectedSprite, DisabledSprite;
}

/// <summary>
/// Base of the interactive UI elements: tracks hover, press and selection and shows them on the target graphic
/// (colour tint by default). Interaction also needs every <see cref="CanvasGroup"/> above to allow it.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    bool _interactable = true;
    [NonSerialized] bool _pointerInside, _pointerDown, _hasSelection;
    /// <summary>
    /// The state last applied. -1 matches no real state, so the next Refresh is sure to apply, and
    /// the Colors setter reads it as nothing shown yet.
    /// </summary>
    [NonSerialized] SelectionState _shown = (SelectionState)(-1);

    public bool Interactable { get => _interactable; set { if (_interactable == value) return; _interactable = value; Refresh(instant: false); } }
    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    /// <summary>The state tints; a new block shows at once in the current state (a lit button while it is not interactive).</summary>
    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            if (_colors.Equals(value)) return;
            _colors = value;
            // Calls Apply directly because the state itself has not changed, and Refresh would
            // return without showing the new tints.
            if (IsActiveAndEnabled && _shown >= 0) Apply(CurrentSelectionState, instant: false);
        }
    }
    ColorBlock _colors = ColorBlock.Default;
    public SpriteState SpriteState { get; set; }
    /// <summary>The graphic that shows the state; the object's own graphic when left empty.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Image? Image { get => TargetGraphic as Image; set => TargetGraphic = value; }

    protected bool IsPointerInside => _pointerInside;
    protected bool IsPointerDown => _pointerDown;
    protected bool HasSelection => _hasSelection;

    /// <summary>Interactable itself and allowed by the canvas groups above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable) return false;
        // Walks from this object up to the root. Disabled groups are skipped, and one enabled
        // group that forbids interaction settles the answer.
        for (var t = Transform; t != null; t = t.Parent)
        {
            bool stop = false;
            foreach (var c in t.GameObject.AllComponents)
            {
                if (c is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                // The flag ends the walk only after the remaining components of this object are
                // checked, so a second group on the same object still counts.
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) break;
        }
        return true;
    }

    public bool IsActive() => IsActiveAndEnabled;

    public SelectionState CurrentSelectionState
    {
        get
        {
            // The order of the tests is the priority. An element that is hovered, selected and
            // pressed reports Pressed, and one that may not interact reports Disabled whatever its
            // flags say.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            if (_hasSelection) return SelectionState.Selected;
            if (_pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    internal override void EngineAwake()
    {
        // A graphic assigned beforehand is kept; otherwise the object's own is looked up, and it
        // may be absent.
        if (TargetGraphic == null) TargetGraphic = GameObject.GetComponent<Graphic>();
    }

    internal override void EngineEnable()
    {
        Runtime.State.UiSystem.Track(this, true);
        // The object may have become the selected one before this component was enabled, so the
        // flag is taken from the event system instead of waiting for OnSelect.
        if (Runtime.State.EventSystem.CurrentSelectedGameObject == GameObject) _hasSelection = true;
        // Forgetting the shown state makes the Refresh below apply even if the state equals the
        // earlier one, and instant skips the fade.
        _shown = (SelectionState)(-1);
        Refresh(instant: true);
    }

    internal override void EngineDisable()
    {
        Runtime.State.UiSystem.Track(this, false);
        // Cleared so that an old hover or press does not reappear when the element is enabled
        // again.
        _pointerDown = _pointerInside = _hasSelection = false;
        // Apply is called directly to force the normal look; Refresh would pick Disabled for an
        // element that is not interactable.
        Apply(SelectionState.Normal, instant: true);
        _shown = (SelectionState)(-1);
    }

    /// <summary>Shows the current state when it changed (the UI checks every frame, for canvas-group changes).</summary>
    internal void Refresh(bool instant)
    {
        if (!IsActiveAndEnabled) return;
        var s = CurrentSelectionState;
        // Makes the check cheap to repeat each frame and keeps a running fade from being
        // restarted.
        if (s == _shown) return;
        Apply(s, instant);
    }

    void Apply(SelectionState state, bool instant)
    {
        // Recorded before the early returns below, so the state counts as shown even when there is
        // no suitable graphic.
        _shown = state;
        var g = TargetGraphic;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                if (g == null) return;
                var cb = Colors;
                var tint = state switch
                {
                    SelectionState.Highlighted => cb.HighlightedColor,
                    SelectionState.Pressed => cb.PressedColor,
                    SelectionState.Selected => cb.SelectedColor,
                    SelectionState.Disabled => cb.DisabledColor,
                    _ => cb.NormalColor,
                };
                // The multiplier scales the chosen tint, and a duration of 0 makes the change
                // immediate.
                g.CrossFadeColor(tint * cb.ColorMultiplier, instant ? 0 : cb.FadeDuration, ignoreTimeScale: true, useAlpha: true);
                break;
            case SelectionTransition.SpriteSwap:
                if (g is not Image img) return;
                var ss = SpriteState;
                // Normal maps to null, which removes the override and lets the image's own sprite
                // show.
                img.OverrideSprite = state switch
                {
                    SelectionState.Highlighted => ss.HighlightedSprite,
                    SelectionState.Pressed => ss.PressedSprite,
                    SelectionState.Selected => ss.SelectedSprite,
                    SelectionState.Disabled => ss.DisabledSprite,
                    _ => null,
                };
                break;
        }
    }

    /// <summary>Makes this the selected object of the event system.</summary>
    public virtual void Select()
    {
        // Keeps a selection handler from starting another selection while one is still in
        // progress.
        if (Runtime.State.EventSystem.AlreadySelecting) return;
        Runtime.State.EventSystem.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable()) Runtime.State.EventSystem.SetSelectedGameObject(GameObject, eventData);
        // Set even when the element is not interactable: it still shows Disabled, but turns to
        // Pressed if interaction is allowed while the button is held.
        _pointerDown = true;
        Refresh(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = false;
        Refresh(false);
    }

    /// <summary>
    /// Enter and exit leave the press flag alone, so a press dragged off the element still shows
    /// Pressed until the release arrives.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) { _pointerInside = true; Refresh(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { _pointerInside = false; Refresh(false); }
    public virtual void OnSelect(BaseEventData eventData) { _hasSelection = true; Refresh(false); }
    public virtual void OnDeselect(BaseEventData eventData) { _hasSelection = false; Refresh(false); }
}

/// <summary>A clickable element: <see cref="OnClick"/> runs when a press that started on it is released over it.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public UiEvent OnClick { get; set; } = new();

    void Press()
    {
        // Clicks and submits both pass here, so an element that is inactive or blocked by a canvas
        // group raises no event.
        if (!IsActive() || !IsInteractable()) return;
        OnClick.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>
    /// A submit carries no pointer button, so it goes straight to the shared check.
    /// </summary>
    public virtual void OnSubmit(BaseEventData eventData) => Press();
}
