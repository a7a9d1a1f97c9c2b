using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

// The two overlays of the catalogue; both start hidden.
public static partial class SelectionScene
{
    static readonly Color Dim = new(0.16f, 0.1f, 0.3f, 0.55f);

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
        SettingsLook.Themed(root);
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
