using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The catalogue's settings: the sound switch and the vibration switch, each shown as a pair of icons, and the
/// settings button that slides the panel in and out. The saved choices are applied when the component starts,
/// so it belongs on an object that is active when the scene opens (not on the panel it slides).
/// </summary>
public sealed class SettingsController : Behaviour
{
    public const string SoundKey = "sound";
    public const string VibrationKey = "vibration";
    /// <summary>1 = the user's last vibration choice was off.</summary>
    public const string VibClickKey = "vibclick";
    /// <summary>The panel's local y when slid in, and when slid out.</summary>
    public const float OpenY = -30f, ClosedY = 512f;
    public const float SlideSeconds = 1f;

    /// <summary>The two icons of the sound switch.</summary>
    public GameObject? soundOn, soundOff;
    /// <summary>The two icons of the vibration switch.</summary>
    public GameObject? vibrationOn, vibrationOff;
    /// <summary>The sliding panel.</summary>
    public GameObject? settingPanel;

    // The next press of the settings button opens the panel; it changes only when a slide completes.
    bool _click = true;
    Tween? _slide;

    /// <summary>True while the next press of the settings button slides the panel in.</summary>
    public bool OpensNext => _click;

    protected override void Start()
    {
        var missing = new[] { (soundOn, "soundOn"), (soundOff, "soundOff"), (vibrationOn, "vibrationOn"), (vibrationOff, "vibrationOff"), (settingPanel, "settingPanel") }
            .Where(f => f.Item1 == null).Select(f => f.Item2).ToArray();
        if (missing.Length > 0) Log.Warning($"SettingsController on '{Name}': {string.Join(", ", missing)} not set; those parts are skipped.");

        PersistentObject.PlayClick();
        if (Prefs.GetInt(SoundKey) != 0) SoundOnFunction(); else SoundOffFunction();
        // A fresh install has no "vibclick", so vibration starts on.
        if (Prefs.GetInt(VibClickKey) == 0) VibrationOffFunction(); else VibrationOnFunction();
    }

    // Each switch function is named after the icon it hides, not after the state it sets.

    /// <summary>Mutes and shows the muted icon.</summary>
    public void SoundOnFunction()
    {
        SoundController.Instance.SetAudioState(true);
        Show(soundOn, false);
        Show(soundOff, true);
    }

    /// <summary>Unmutes and shows the sound-on icon.</summary>
    public void SoundOffFunction()
    {
        SoundController.Instance.SetAudioState(false);
        Show(soundOn, true);
        Show(soundOff, false);
    }

    /// <summary>The sound button: muted becomes sound on, and sound on becomes muted.</summary>
    public void ToggleSound()
    {
        if (Prefs.GetInt(SoundKey) != 0)
        {
            SoundOffFunction();
            Prefs.SetInt(SoundKey, 0);
        }
        else
        {
            SoundOnFunction();
            Prefs.SetInt(SoundKey, 1);
        }
    }

    /// <summary>Switches vibration on (the still icon's button).</summary>
    public void VibrationOffFunction()
    {
        VibrationManager.instance.SetVibrationState(true);
        Show(vibrationOn, true);
        Show(vibrationOff, false);
        Prefs.SetInt(VibrationKey, 1);
        Prefs.SetInt(VibClickKey, 0);
    }

    /// <summary>Switches vibration off (the vibrating icon's button).</summary>
    public void VibrationOnFunction()
    {
        VibrationManager.instance.SetVibrationState(false);
        Show(vibrationOn, false);
        Show(vibrationOff, true);
        Prefs.SetInt(VibrationKey, 0);
        Prefs.SetInt(VibClickKey, 1);
    }

    /// <summary>The settings button: slides the panel in, or out again.</summary>
    public void SettingButtonForOpen()
    {
        if (settingPanel == null) { Log.Warning($"SettingsController on '{Name}': settingPanel is not set; nothing slides."); return; }
        // A press during a slide starts that slide again from where the panel is.
        _slide?.Kill();
        if (_click)
        {
            settingPanel.SetActive(true);
            _slide = settingPanel.Transform.TweenLocalMoveY(OpenY, SlideSeconds).SetEase(Ease.OutQuart).OnComplete(BoolFalse);
        }
        else
        {
            _slide = settingPanel.Transform.TweenLocalMoveY(ClosedY, SlideSeconds).SetEase(Ease.OutQuart).OnComplete(BoolTrue);
        }
    }

    /// <summary>The slide out has completed: the next press opens, and the panel goes.</summary>
    public void BoolTrue()
    {
        _click = true;
        _slide = null;
        if (settingPanel != null) settingPanel.SetActive(false);
    }

    /// <summary>The slide in has completed: the next press closes.</summary>
    public void BoolFalse()
    {
        _click = false;
        _slide = null;
    }

    protected override void OnDestroy() => _slide?.Kill();

    static void Show(GameObject? icon, bool on)
    {
        if (icon != null) icon.SetActive(on);
    }
}
