using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

// The settings panel and the two overlays of the catalogue; all start hidden.
public static partial class SelectionScene
{
    static readonly Color Dim = new(0.16f, 0.1f, 0.3f, 0.55f);

    /// <summary>The settings panel's root: a framed card, empty for now but for its title and the way out.</summary>
    static GameObject SettingsPanel(Transform overlays, PanelToggle panels)
    {
        var root = UiFactory.CreatePanel(overlays, "Settings Panel", Dim);
        var card = UiFactory.CreateImage(root.Transform, "Card", null, new Vector2(860, 720), new Color(1f, 0.99f, 1f, 0.97f));
        card.CornerRadius = 64;
        var frame = card.GameObject.AddComponent<Outline>();
        frame.EffectColor = ShellLook.Violet.WithAlpha(0.45f);
        frame.EffectDistance = new Vector2(4, -4);
        var drop = card.GameObject.AddComponent<Shadow>();
        drop.EffectColor = new Color(0.2f, 0.1f, 0.4f, 0.3f);
        drop.EffectDistance = new Vector2(0, -14);
        ShellLook.Place(card, new Vector2(0, 60));

        var gear = UiFactory.CreateImage(card.Transform, "Badge", ShellLook.Pill(ShellLook.Violet, 80, 80), new Vector2(170, 170));
        gear.RaycastTarget = false;
        gear.RectTransform!.AnchorMin = gear.RectTransform.AnchorMax = new Vector2(0.5f, 1);
        gear.RectTransform.AnchoredPosition = new Vector2(0, 0);
        var icon = UiFactory.CreateImage(gear.Transform, "Icon", SelectionLook.Icon(SelectionLook.SettingsIcon), new Vector2(84, 84));
        icon.RaycastTarget = false;
        icon.RectTransform!.AnchoredPosition = new Vector2(0, 6);
        icon.Transform.TweenLocalRotate(new Vector3(0, 0, -360), 9f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetRelative(true);

        ShellLook.Title(card.Transform, "Settings", 84, new Vector2(0, 190), "Settings Title");
        var note = UiFactory.CreateText(card.Transform, "Sound, vibration and themes will live here soon.", 42, "Note",
            new Vector2(680, 160), TextAnchor.MiddleCenter, ShellLook.SoftInk);
        ShellLook.Place(note, new Vector2(0, 20));

        var close = ShellLook.PillButton(card.Transform, "Done", new Vector2(400, 140), new Vector2(0, -210), ShellLook.Violet, 56, name: "Settings Close Button");
        close.OnClick.AddPersistent(panels, nameof(PanelToggle.Close));
        // The catalogue switches it on once at its start, so what it carries wakes, and off again.
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The interstitial break's overlay: a dimmed screen with a small card.</summary>
    static GameObject AdLoadingOverlay(Transform overlays)
    {
        var root = UiFactory.CreatePanel(overlays, "Ad Loading Screen", Dim);
        var card = UiFactory.CreateImage(root.Transform, "Card", null, new Vector2(700, 300), new Color(1f, 0.99f, 1f, 0.97f));
        card.CornerRadius = 56;
        ShellLook.Label(card.Transform, "Ad is loading…", 56, new Vector2(0, 40), 640, ShellLook.Ink, bold: true, name: "Ad Loading Text");
        ShellLook.Label(card.Transform, "Your toy opens right after.", 38, new Vector2(0, -50), 640, ShellLook.SoftInk, name: "Ad Loading Note");
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    /// <summary>The loading overlay: the app's backdrop, the badge and a bar; its loading panel raises the input gate.</summary>
    static GameObject LoadingOverlay(Transform overlays)
    {
        var root = UiFactory.CreateImage(overlays, "Loading Screen", ShellLook.Backdrop);
        UiFactory.Stretch(root.RectTransform!);
        // Hidden before it wakes: enabled, it raises the input gate and asks for the medium rectangle.
        root.GameObject.SetActive(false);
        var badge = UiFactory.CreateImage(root.Transform, "Badge", ShellLook.Badge, new Vector2(300, 300));
        badge.RaycastTarget = false;
        ShellLook.Place(badge, new Vector2(0, 420));
        badge.Transform.TweenScale(1.06f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        ShellLook.Title(root.Transform, "Getting your toy ready", 64, new Vector2(0, 200), "Loading Title");
        var loading = root.GameObject.AddComponent<Loading>();
        loading.fillImage = ShellLook.Bar(root.Transform, new Vector2(560, 36), new Vector2(0, 80));
        return root.GameObject;
    }
}
