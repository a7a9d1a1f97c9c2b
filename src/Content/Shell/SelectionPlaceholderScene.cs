using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>Stands where the activity catalogue will be, so the way from the menu and back can be walked.</summary>
public static class SelectionPlaceholderScene
{
    public const string Name = "SelectionScene";

    public static void Build()
    {
        var canvas = ShellLook.Stage("Selection Canvas");
        var root = canvas.Transform;

        ShellLook.Title(root, "Activities", 120, new Vector2(0, 640));

        var card = UiFactory.CreateImage(root, "Card", null, new Vector2(860, 560), new Color(1f, 1f, 1f, 0.78f));
        card.CornerRadius = 60;
        ShellLook.Place(card, new Vector2(0, 120));
        var badge = UiFactory.CreateImage(card.Transform, "Badge", ShellLook.Badge, new Vector2(200, 200));
        // Positions on the card count from its centre: it is 560 high, so this badge covers 40 to
        // 240 of the 280 above the middle.
        ShellLook.Place(badge, new Vector2(0, 140));
        badge.Transform.TweenScale(1.06f, 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        ShellLook.Label(card.Transform, "The catalogue is coming", 58, new Vector2(0, -30), 800, ShellLook.Ink, bold: true, name: "Note Title");
        var note = UiFactory.CreateText(card.Transform, "Pop-its, squeeze toys, spinners and more will wait for you here.", 42, "Note",
            new Vector2(720, 150), TextAnchor.MiddleCenter, ShellLook.SoftInk);
        ShellLook.Place(note, new Vector2(0, -150));

        var link = canvas.GameObject.AddComponent<SceneLink>();
        var back = ShellLook.PillButton(root, "Back", new Vector2(460, 160), new Vector2(0, -420), ShellLook.Violet, 70, name: "Back Button");
        // The handler is bound by method name with the scene's name as its argument, so Open must
        // keep accepting a single string.
        back.OnClick.AddPersistent(link, nameof(SceneLink.Open), MainMenuScene.Name);
    }
}
