using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

// The settings pop-up of "Gameplay": a gear at the top of the stage opens a card that pauses the game, with the
// sounds, ambience and vibration switches above the middle (where the medium rectangle shows when online) and
// Resume, Home and the privacy link below it; and the "BgSound" object whose soft ambient bed the ambience switch
// turns up or down.
public static partial class GameplayScene
{
    const float SwitchY = 480, SwitchSize = 150;

    static void SettingsPopup(Transform hud, Transform panels)
    {
        var bed = new GameObject(SettingPopup.BackgroundObject).AddComponent<AudioSource>();
        bed.Clip = TapMenuSounds.Ambience;
        bed.Loop = true;
        bed.Volume = SettingPopup.BackgroundVolume;
        bed.PlayOnAwake = true;

        var root = ShellLook.Layer(panels, "Setting Popup");
        var popup = root.GameObject.AddComponent<SettingPopup>();
        popup.SettingOpenButton = GearButton(hud);

        var card = Card(root, "SettingPanelPopup", new Vector2(900, 1600), out var panel);
        popup.SettingPanelPopup = panel;
        Heading(card, "Settings", 705, 72);

        popup.MusicButton = Switch(card, "Music Button", "Sounds", -270, ShellLook.Violet, TapMenuLook.Note, TapMenuLook.MutedNote, out popup.MusicOn, out popup.MusicOff);
        popup.VolumeButton = Switch(card, "Volume Button", "Ambience", 0, ShellLook.Mint,
            SettingsLook.Icon(SettingsLook.SpeakerIcon), SettingsLook.Icon(SettingsLook.MutedIcon), out popup.VolumeOn, out popup.VolumeOff);
        popup.VibrationButton = Switch(card, "Vibration Button", "Vibration", 270, ShellLook.Coral,
            SettingsLook.Icon(SettingsLook.VibratingIcon), SettingsLook.Icon(SettingsLook.StillIcon), out popup.VibrationOn, out popup.VibrationOff);

        // The middle, under the rectangle when it shows: a calm pause mark breathing in real time.
        var mark = Picture(card, "Pause Plate", GameplayLook.Plate(ShellLook.Sky), 250, new Vector2(0, 20));
        Picture(mark.Transform, "Pause", TapMenuLook.Pause, 130, new Vector2(0, 6));
        mark.Transform.TweenScale(1.06f, 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        ShellLook.Label(card, "The clock waits while you're here.", 40, new Vector2(0, -180), 760, ShellLook.SoftInk, name: "Pause Note");

        popup.SettingCloseButton = Pill(card, "Resume", ShellLook.Violet, new Vector2(0, -470), 520, null, "Setting Close Button");
        popup.HomeButton = Frost(card, "Home", new Vector2(-190, -640), 320, null, "Setting Home Button");
        Frost(card, "Privacy", new Vector2(190, -640), 320, new(popup, nameof(SettingPopup.PrivacyPolicy), AppConfig.Current.Links.Privacy), "Setting Privacy Button");
        panel.SetActive(false);
    }

    /// <summary>The gear: a round plate like the bar's buttons, at the top of the stage between them.</summary>
    static Button GearButton(Transform hud)
    {
        var plate = UiFactory.CreateImage(hud, "Setting Open Button", BarIcons.Plate, new Vector2(ActivityBar.ButtonSize, ActivityBar.ButtonSize));
        Pin(plate, new Vector2(0.5f, 1), new Vector2(0, -ActivityBar.RowY));
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        var colors = button.Colors;
        colors.PressedColor = new Color(0.86f, 0.83f, 0.96f, 1f);
        button.Colors = colors;
        var icon = UiFactory.CreateImage(plate.Transform, "Icon", SelectionLook.Icon(SelectionLook.SettingsIcon), new Vector2(74, 74), ShellLook.Violet);
        icon.RaycastTarget = false;
        icon.RectTransform!.AnchoredPosition = new Vector2(0, 2);
        return button;
    }

    /// <summary>A switch: a grey disc with its "off" icon, and over it the coloured "on" disc; the pop-up shows one of them.</summary>
    static Button Switch(Transform card, string name, string label, float x, Color color, Sprite onIcon, Sprite offIcon, out GameObject? on, out GameObject? off)
    {
        var disc = UiFactory.CreateImage(card, name, SettingsLook.Disc(SettingsLook.Off), new Vector2(SwitchSize, SwitchSize));
        disc.RectTransform!.AnchoredPosition = new Vector2(x, SwitchY);
        var button = disc.GameObject.AddComponent<Button>();
        button.TargetGraphic = disc;
        var colors = button.Colors;
        colors.PressedColor = new Color(0.88f, 0.86f, 0.94f, 1f);
        button.Colors = colors;

        var offIconImage = Picture(disc.Transform, "Off", offIcon, SwitchSize * 0.5f, new Vector2(0, 4));
        off = offIconImage.GameObject;
        var onDisc = Picture(disc.Transform, "On", SettingsLook.Disc(color), SwitchSize, Vector2.Zero);
        Picture(onDisc.Transform, "Icon", onIcon, SwitchSize * 0.5f, new Vector2(0, 4));
        on = onDisc.GameObject;
        off.SetActive(false);

        var text = ShellLook.Label(card, label, 38, new Vector2(x, SwitchY + 112), 280, ShellLook.Ink, bold: true, name: name + " Label");
        text.RaycastTarget = false;
        return button;
    }
}
