/*
 * Drives the image and the press handling of two audio toggle buttons, one for sound and one for
 * music. The abstract base holds the whole flow, and each subclass only supplies its references
 * and says which AudioManager state, toggle and event it uses. A press does not redraw the image
 * itself: it flips the switch in AudioManager, and the sprite follows when the matching status
 * event calls back. That subscription lasts from OnEnable to OnDisable, so the two must stay
 * paired.
 */
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// A toggle button of one of the audio switches: a press that passes the touch gate clicks and flips the switch; the
/// image shows the on or off sprite of the switch's current state, following its event while enabled.
/// </summary>
public abstract class SwitchButton : Behaviour
{
    /// <summary>
    /// Created on the first enable and then reused, so OnDisable removes the same delegate that
    /// OnEnable added.
    /// </summary>
    Action<bool>? _listener;

    protected abstract Button? ButtonRef { get; }
    protected abstract Image? ImageRef { get; }
    protected abstract Sprite? OnSprite { get; }
    protected abstract Sprite? OffSprite { get; }
    protected abstract bool CurrentState(AudioManager audio);
    protected abstract void Toggle(AudioManager audio);
    protected abstract void Listen(Action<bool> listener, bool on);

    protected override void Start()
    {
        if (ButtonRef == null)
        {
            Log.Error($"{GetType().Name} on '{Name}': the button reference is missing.");
            return;
        }
        ButtonRef.OnClick.AddListener(OnPressed);
    }

    void OnPressed()
    {
        // A press refused by the gate returns before both the click and the flip.
        if (!InputManager.Instance.canInput()) return;
        var audio = AudioManager.Instance;
        // Requested before the flip, so the click is handled under the state the switch had before
        // the press.
        audio.PlayButtonClickSound();
        Toggle(audio);
    }

    protected override void OnEnable()
    {
        _listener ??= Show;
        Listen(_listener, true);
        // Catches up with changes made while the button was disabled and not listening; without an
        // AudioManager the on sprite is shown.
        Show(AudioManager.Existing is { } audio ? CurrentState(audio) : true);
    }

    protected override void OnDisable()
    {
        if (_listener != null) Listen(_listener, false);
    }

    /// <summary>Shows the sprite of <paramref name="isOn"/>.</summary>
    protected void Show(bool isOn)
    {
        if (ImageRef != null) ImageRef.Sprite = isOn ? OnSprite : OffSprite;
    }
}

/// <summary>The sound switch's button.</summary>
public sealed class SoundButton : SwitchButton
{
    public Button? btnSound;
    public Image? btnSoundImage;
    public Sprite? soundOnSprite, soundOffSprite;

    protected override Button? ButtonRef => btnSound;
    protected override Image? ImageRef => btnSoundImage;
    protected override Sprite? OnSprite => soundOnSprite;
    protected override Sprite? OffSprite => soundOffSprite;
    protected override bool CurrentState(AudioManager audio) => audio.isSoundEnabled;
    protected override void Toggle(AudioManager audio) => audio.ToggleSoundStatus();

    protected override void Listen(Action<bool> listener, bool on)
    {
        // The event belongs to the AudioManager type, not to an instance, so a listener left on it
        // would keep this button referenced.
        if (on) AudioManager.OnSoundStatusChangedEvent += listener;
        else AudioManager.OnSoundStatusChangedEvent -= listener;
    }

    /// <summary>
    /// With no AudioManager the lookup gives null, which falls back to true and so to
    /// soundOnSprite.
    /// </summary>
    public void initSoundStatus() => Show(AudioManager.Existing?.isSoundEnabled ?? true);

    public void OnSoundStatusChanged(bool isSoundEnabled) => Show(isSoundEnabled);
}

/// <summary>The music switch's button.</summary>
public sealed class MusicButton : SwitchButton
{
    public Button? btnMusic;
    public Image? btnMusicImage;
    public Sprite? musicOnSprite, musicOffSprite;

    protected override Button? ButtonRef => btnMusic;
    protected override Image? ImageRef => btnMusicImage;
    protected override Sprite? OnSprite => musicOnSprite;
    protected override Sprite? OffSprite => musicOffSprite;
    protected override bool CurrentState(AudioManager audio) => audio.isMusicEnabled;
    protected override void Toggle(AudioManager audio) => audio.ToggleMusicStatus();

    protected override void Listen(Action<bool> listener, bool on)
    {
        if (on) AudioManager.OnMusicStatusChangedEvent += listener;
        else AudioManager.OnMusicStatusChangedEvent -= listener;
    }

    public void initMusicStatus() => Show(AudioManager.Existing?.isMusicEnabled ?? true);

    public void OnMusicStatusChanged(bool isMusicEnabled) => Show(isMusicEnabled);
}
