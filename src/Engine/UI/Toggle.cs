/*
 * Switches a check mark on and off and keeps grouped toggles exclusive. Clicks, submits and code
 * that sets IsOn meet in Toggle.Set, which stores the state, lets an active group react, fades the
 * mark and then raises OnValueChanged. Toggles join their group while enabled and leave when
 * disabled, so the group's list holds just the enabled ones. The group switches the others off
 * through their own setters, which leads back into Set; the early return for an unchanged value
 * ends that recursion.
 */
namespace Calmkit.Engine;

public enum ToggleTransition { None, Fade }

/// <summary>An on/off switch; its <see cref="Graphic"/> (the check mark) shows while on. In a group, one is on at a time.</summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    bool _isOn = true;
    ToggleGroup? _group;

    public ToggleTransition ToggleTransition { get; set; } = ToggleTransition.Fade;
    /// <summary>The check mark: fully visible while on, hidden while off.</summary>
    public Graphic? Graphic { get; set; }
    public UiEvent<bool> OnValueChanged { get; set; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            // A disabled toggle only stores the group; EngineEnable registers it later.
            if (IsActiveAndEnabled) _group?.UnregisterToggle(this);
            _group = value;
            if (IsActiveAndEnabled && value != null)
            {
                value.RegisterToggle(this);
                if (_isOn) value.NotifyToggleOn(this);
            }
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // Stored before the group hears of it: with A on and B turned on, the group sets A off,
        // and A's own Set finds B already on, so A is not forced back on.
        _isOn = value;
        if (_group != null && _group.IsActiveAndEnabled && IsActive())
        {
            // A group that may not be all off keeps this one on.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.AllowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }
        PlayEffect(ToggleTransition == ToggleTransition.None);
        // When the group refuses a switch-off, _isOn is true again here, so listeners are called
        // with true.
        if (notify) OnValueChanged.Invoke(_isOn);
    }

    void PlayEffect(bool instant)
    {
        Graphic?.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, ignoreTimeScale: true);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        _group?.RegisterToggle(this);
        PlayEffect(true);
    }

    internal override void EngineDisable()
    {
        _group?.UnregisterToggle(this);
        base.EngineDisable();
    }

    void InternalToggle()
    {
        if (!IsActive() || !IsInteractable()) return;
        IsOn = !IsOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        InternalToggle();
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();
}

/// <summary>Keeps at most one of its toggles on (and exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public class ToggleGroup : Behaviour
{
    [NonSerialized] readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    internal void RegisterToggle(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
        Runtime.State.UiSystem.ValidateLater(this);
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    internal override void EngineEnable() => Runtime.State.UiSystem.ValidateLater(this);

    /// <summary>Turns every other toggle off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        if (!_toggles.Contains(toggle)) { Log.Warning($"Toggle '{toggle.Name}' is not in the group '{Name}'."); return; }
        // Loops over a copy, since a listener run by the setter may add or remove toggles, which
        // would break enumeration of the live list.
        foreach (var t in _toggles.ToArray())
        {
            if (t == toggle) continue;
            if (sendCallback) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }

    /// <summary>Exactly one on when switching off is not allowed; never more than one.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count != 0)
        {
            _toggles[0].IsOn = true;
            NotifyToggleOn(_toggles[0]);
        }
        // The first in registration order stays on: with A off and B and C on, C is switched off.
        var on = ActiveToggles().ToList();
        if (on.Count > 1)
            foreach (var t in on.Skip(1)) t.IsOn = false;
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);
    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn).ToArray();
    public Toggle? GetFirstActiveToggle() => _toggles.FirstOrDefault(t => t.IsOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = AllowSwitchOff;
        // Lifted for the loop, or Set would turn the last toggle back on once no other was on.
        AllowSwitchOff = true;
        foreach (var t in _toggles.ToArray())
            if (sendCallback) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        AllowSwitchOff = old;
    }
}
