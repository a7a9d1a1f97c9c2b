using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

// The catalogue's settings: a sheet that slides down from the top edge with the sound, vibration and background
// switches and the suggestion box, and the theme pop-up over it.
public static partial class SelectionScene
{
    const float SheetWidth = 1010, SheetHeight = 560;
    /// <summary>How far the sheet's top sits above its panel's top; with the panel slid in, 40 units above the screen.</summary>
    const float SheetRaise = 70;

    static readonly Color CardWhite = Color.Hex("#FFFCFF");

    /// <summary>
    /// The settings panel's root, which the settings button slides between its two heights. The sheet hangs from
    /// its top edge and is short enough to be out of sight at the upper height.
    /// </summary>
    static GameObject SettingsPanel(Transform overlays, SettingsController controller, ThemeHandler theme)
    {
        var root = ShellLook.Layer(overlays, "Settings Panel");
        root.AnchoredPosition = new Vector2(0, SettingsController.ClosedY);

        var sheet = UiFactory.CreateImage(root, "Settings Sheet", null, new Vector2(SheetWidth, SheetHeight), CardWhite);
        sheet.CornerRadius = 64;
        var srt = sheet.RectTransform!;
        srt.AnchorMin = srt.AnchorMax = new Vector2(0.5f, 1);
        srt.Pivot = new Vector2(0.5f, 1);
        srt.AnchoredPosition = new Vector2(0, SheetRaise);
        var frame = sheet.GameObject.AddComponent<Outline>();
        frame.EffectColor = ShellLook.Violet.WithAlpha(0.35f);
        frame.EffectDistance = new Vector2(3, -3);
        var drop = sheet.GameObject.AddComponent<Shadow>();
        drop.EffectColor = new Color(0.2f, 0.1f, 0.4f, 0.28f);
        drop.EffectDistance = new Vector2(0, -12);
        var card = sheet.Transform;

        var title = ShellLook.Title(card, "Settings", 62, Vector2.Zero, "Settings Title");
        FromTop(title, 0, 128);
        var close = RoundButton(card, "Settings Close Button", SelectionLook.UpIcon, ShellLook.Violet, 104);
        FromTop(close, 410, 128);
        close.OnClick.AddPersistent(controller, nameof(SettingsController.SettingButtonForOpen));

        // ---- the switches: each icon of a pair is its own button, and only one of a pair shows ----
        const float rowY = 258, disc = 150;
        var soundOn = DiscButton(card, "Sound On", ShellLook.Violet, SettingsLook.SpeakerIcon, "Sound on", disc, -310, rowY);
        var soundOff = DiscButton(card, "Sound Off", SettingsLook.Off, SettingsLook.MutedIcon, "Sound off", disc, -310, rowY);
        soundOn.OnClick.AddPersistent(controller, nameof(SettingsController.ToggleSound));
        soundOff.OnClick.AddPersistent(controller, nameof(SettingsController.ToggleSound));

        var vibrationOn = DiscButton(card, "Vibration On", ShellLook.Coral, SettingsLook.VibratingIcon, "Vibration on", disc, 0, rowY);
        var vibrationOff = DiscButton(card, "Vibration Off", SettingsLook.Off, SettingsLook.StillIcon, "Vibration off", disc, 0, rowY);
        vibrationOn.OnClick.AddPersistent(controller, nameof(SettingsController.VibrationOnFunction));
        vibrationOff.OnClick.AddPersistent(controller, nameof(SettingsController.VibrationOffFunction));

        var background = DiscButton(card, "Background Button", ShellLook.Mint, SettingsLook.PictureIcon, "Background", disc, 310, rowY);
        background.OnClick.AddPersistent(theme, nameof(ThemeHandler.CanvasToogle), true);

        controller.soundOn = soundOn.GameObject;
        controller.soundOff = soundOff.GameObject;
        controller.vibrationOn = vibrationOn.GameObject;
        controller.vibrationOff = vibrationOff.GameObject;
        controller.settingPanel = root.GameObject;

        SuggestionBoxRow(sheet.GameObject, 462);

        // A little handle on the lower edge: the sheet goes back up.
        var handle = UiFactory.CreateImage(card, "Handle", null, new Vector2(96, 10), ShellLook.Violet.WithAlpha(0.25f));
        handle.CornerRadius = 5;
        handle.RaycastTarget = false;
        FromTop(handle, 0, SheetHeight - 24);

        // The catalogue switches it on once at its start, so what it carries wakes, and off again.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The suggestion box: a field, a send button, and the "No" shake for an empty send.</summary>
    static void SuggestionBoxRow(GameObject card, float y)
    {
        var suggest = card.AddComponent<SuggestGame>();

        var field = UiFactory.CreateInputField(card.Transform, new Vector2(620, 96), "Suggest a toy", "Suggestion Field", 40);
        FromTop(field, -140, y);
        field.CharacterLimit = SuggestionBox.MaxLength;
        var bg = (Image)field.TargetGraphic!;
        bg.Color = Color.Hex("#F4F0FF");
        bg.CornerRadius = 50;
        var edge = field.GetComponent<Outline>();
        if (edge != null) { edge.EffectColor = ShellLook.Violet.WithAlpha(0.4f); edge.EffectDistance = new Vector2(2, -2); }
        field.TextComponent!.Color = ShellLook.Ink;
        field.CaretColor = ShellLook.Violet;
        var placeholder = (Text)field.Placeholder!;
        placeholder.Color = ShellLook.SoftInk.WithAlpha(0.85f);
        field.OnSubmit.AddPersistent(suggest, nameof(SuggestGame.SubmitGame));

        var send = ShellLook.PillButton(card.Transform, "", new Vector2(260, 108), Vector2.Zero, ShellLook.Candy, 42, name: "Send Button");
        Labelled(send, SettingsLook.Icon(SettingsLook.SendIcon), "Send", null);
        FromTop(send, 330, y);
        send.OnClick.AddPersistent(suggest, nameof(SuggestGame.SubmitGame));

        // "No": the field shakes its head and the hint flushes coral for a moment.
        var shake = field.GameObject.AddComponent<TweenAnimation>();
        shake.Kind = TweenAnimationKind.PunchPosition;
        shake.EndValue = new Vector3(26, 0, 0);
        shake.Duration = 0.45f;
        shake.Vibrato = 9;
        shake.Elasticity = 0.6f;
        shake.Id = SuggestGame.NoTweenId;
        shake.AutoPlay = false;
        var flush = field.GameObject.AddComponent<TweenAnimation>();
        flush.Kind = TweenAnimationKind.Color;
        flush.Target = placeholder;
        flush.EndColor = ShellLook.Coral;
        flush.Duration = 0.2f;
        flush.Loops = 2;
        flush.LoopType = LoopType.Yoyo;
        flush.Id = SuggestGame.NoTweenId;
        flush.AutoPlay = false;

        suggest.inputField = field;
        suggest.noTextAdded = field.GameObject;
    }

    /// <summary>The theme pop-up: a friendly card asking to change the background, with the two backdrops side by side.</summary>
    static GameObject ThemePopUp(Transform overlays, ThemeHandler theme)
    {
        var root = UiFactory.CreatePanel(overlays, "Theme Pop-up", Dim);
        var card = UiFactory.CreateImage(root.Transform, "Card", null, new Vector2(860, 820), CardWhite);
        card.CornerRadius = 64;
        var frame = card.GameObject.AddComponent<Outline>();
        frame.EffectColor = ShellLook.Violet.WithAlpha(0.45f);
        frame.EffectDistance = new Vector2(4, -4);
        var drop = card.GameObject.AddComponent<Shadow>();
        drop.EffectColor = new Color(0.2f, 0.1f, 0.4f, 0.3f);
        drop.EffectDistance = new Vector2(0, -14);
        ShellLook.Place(card, new Vector2(0, 40));

        var badge = UiFactory.CreateImage(card.Transform, "Badge", ShellLook.Pill(ShellLook.Mint, 80, 80), new Vector2(170, 170));
        badge.RaycastTarget = false;
        badge.RectTransform!.AnchorMin = badge.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        badge.RectTransform.AnchoredPosition = Vector2.Zero;
        var icon = UiFactory.CreateImage(badge.Transform, "Icon", SettingsLook.Icon(SettingsLook.PictureIcon), new Vector2(84, 84));
        icon.RaycastTarget = false;
        icon.RectTransform!.AnchoredPosition = new Vector2(0, 6);

        ShellLook.Title(card.Transform, "Change the background?", 54, new Vector2(0, 268), "Theme Title");

        Swatch(card.Transform, "Soft Swatch", ShellLook.Backdrop, "Soft glow", -200);
        Swatch(card.Transform, "Dusk Swatch", SettingsLook.Dusk, "Mint dusk", 200);
        var swap = UiFactory.CreateImage(card.Transform, "Swap", SettingsLook.Icon(SettingsLook.SwapIcon), new Vector2(90, 90), ShellLook.Violet);
        swap.RaycastTarget = false;
        ShellLook.Place(swap, new Vector2(0, 38));
        swap.Transform.TweenScale(1.12f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var no = ShellLook.FrostButton(card.Transform, "No", new Vector2(300, 130), new Vector2(-175, -298), 52, name: "Theme No Button");
        ((Image)no.TargetGraphic!).Color = Color.Hex("#EEE9FB");
        no.OnClick.AddPersistent(theme, nameof(ThemeHandler.Btn_No));
        var yes = ShellLook.PillButton(card.Transform, "Yes", new Vector2(300, 130), new Vector2(175, -298), ShellLook.Candy, 52, name: "Theme Yes Button");
        yes.OnClick.AddPersistent(theme, nameof(ThemeHandler.Btn_Yes));

        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    static void Swatch(Transform card, string name, Sprite backdrop, string label, float x)
    {
        var img = UiFactory.CreateImage(card, name, backdrop, new Vector2(220, 330));
        img.CornerRadius = 34;
        img.RaycastTarget = false;
        var rim = img.GameObject.AddComponent<Outline>();
        rim.EffectColor = ShellLook.Violet.WithAlpha(0.3f);
        rim.EffectDistance = new Vector2(3, -3);
        ShellLook.Place(img, new Vector2(x, 38));
        ShellLook.Label(card, label, 38, new Vector2(x, -165), 300, ShellLook.SoftInk, bold: true, name: name + " Label");
    }

    /// <summary>A glossy disc button with a white icon and its label under it.</summary>
    static Button DiscButton(Transform parent, string name, Color color, string icon, string label, float size, float x, float fromTop)
    {
        var button = UiFactory.CreateButton(parent, "", new Vector2(size, size), name);
        var img = (Image)button.TargetGraphic!;
        img.Sprite = SettingsLook.Disc(color);
        img.Color = Color.White;
        img.CornerRadius = 0;
        var colors = button.Colors;
        colors.PressedColor = new Color(0.88f, 0.86f, 0.94f, 1f);
        colors.HighlightedColor = Color.White;
        button.Colors = colors;
        var glyph = UiFactory.CreateImage(button.Transform, "Icon", SettingsLook.Icon(icon), new Vector2(size * 0.5f, size * 0.5f));
        glyph.RaycastTarget = false;
        glyph.RectTransform!.AnchoredPosition = new Vector2(0, size * 0.03f);
        // An off switch says so more quietly.
        var ink = color == SettingsLook.Off ? ShellLook.SoftInk : ShellLook.Ink;
        var text = ShellLook.Label(button.Transform, label, 36, new Vector2(0, -size * 0.5f - 22), 300, ink, bold: true, name: "Label");
        text.RaycastTarget = false;
        FromTop(button, x, fromTop);
        return button;
    }

    /// <summary>Places a child of a card by its centre: <paramref name="x"/> from the middle, <paramref name="down"/> below the top edge.</summary>
    static void FromTop(Component c, float x, float down)
    {
        var rt = c.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(x, -down);
    }
}
