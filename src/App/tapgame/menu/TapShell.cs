using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Tranqo.TapGame;

/// <summary>
/// What the tap game's menu, loader and settings share: the click, the links of the app's configuration, and the
/// kill of the leaving scene's tweens (the persistent objects' own tweens run on).
/// </summary>
internal static class TapShell
{
    internal static void Click() => SoundManager.PlayButtonClick();

    internal static void OpenPrivacy() => ConfiguredLink.Open(AppConfig.Current.Links.Privacy, "privacy-policy");

    internal static void Open(string? link, string what) => ConfiguredLink.Open(link, what);

    internal static void KillSceneTweens() => Tweens.KillAllButKept();

    /// <summary>Binds a button of the scene to its handler; a button left unset is a setup error, logged.</summary>
    internal static void Bind(Component owner, Button? button, string field, Action press)
    {
        if (button == null) { Log.Warning($"{owner.GetType().Name} on '{owner.Name}': {field} is not set. Please assign the button in the inspector."); return; }
        button.OnClick.AddListener(press);
    }
}

/// <summary>
/// The device vibration of the tap-game levels, under the app's vibration switch (the key "vibration"; a fresh
/// install, which has not stored it yet, vibrates, as the catalogue's switch starts on).
/// </summary>
public static class TapVibration
{
    public const string AppKey = "vibration";
    /// <summary>The settings pop-up's own copy of the switch, kept in step with <see cref="AppKey"/>.</summary>
    public const string PopupKey = "Vibration";

    public static bool On => !Prefs.HasKey(AppKey) || Prefs.GetInt(AppKey) != 0;

    /// <summary>One plain vibration, when the switch is on.</summary>
    public static void Vibrate()
    {
        if (On) Handheld.Vibrate();
        else Log.Dev("Tap game: vibration is off; no vibration.");
    }

    /// <summary>Sets the switch: the app's key, the catalogue's memory of the choice, the pop-up's copy and the scene's haptics.</summary>
    public static void Set(bool on)
    {
        Prefs.SetInt(AppKey, on ? 1 : 0);
        Prefs.SetInt(SettingsController.VibClickKey, on ? 0 : 1);
        Prefs.SetInt(PopupKey, on ? 1 : 0);
        VibrationManager.instance.SetVibrationState(on);
    }
}
