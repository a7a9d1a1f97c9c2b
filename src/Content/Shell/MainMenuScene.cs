using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The main menu: the app's badge and name, a big start button that opens the activities when the bar is full
/// again, and links to the privacy policy, the terms and the store page.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public static void Build()
    {
        new GameObject("VibrationManager").AddComponent<VibrationManager>();
        var canvas = ShellLook.Stage("Menu Canvas");
        var root = canvas.Transform;

        var badge = UiFactory.CreateImage(root, "Badge", ShellLook.Badge, new Vector2(330, 330));
        badge.RaycastTarget = false;
        ShellLook.Place(badge, new Vector2(0, 560));
        badge.RectTransform!.TweenAnchorPosY(585, 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        badge.Transform.TweenLocalRotate(new Vector3(0, 0, 4), 3.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        ShellLook.Title(root, "Calmkit", 150, new Vector2(0, 280));
        ShellLook.Label(root, "Pop, squeeze, spin and breathe", 50, new Vector2(0, 165), 960, ShellLook.Ink, name: "Tagline");

        var loading = canvas.GameObject.AddComponent<Loading>();
        loading.fillImage = ShellLook.Bar(root, new Vector2(560, 36), new Vector2(0, -430));
        var label = ShellLook.Label(root, "Getting ready…", 38, new Vector2(0, -490), 700, ShellLook.SoftInk, name: "Loading Text");
        var words = canvas.GameObject.AddComponent<LoadingLabel>();
        words.loading = loading;
        words.label = label;

        var start = ShellLook.PillButton(root, "Start", new Vector2(620, 210), new Vector2(0, -180), ShellLook.Candy, 96, name: "Start Button");
        start.OnClick.AddPersistent(loading, nameof(Loading.LoadSelection));
        start.Transform.TweenScale(1.05f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // The link row stays clear of the bottom banner, about 160 canvas units tall.
        var links = AppConfig.Current.Links;
        (string Label, string Address, float X)[] row =
        {
            ("Privacy", links.Privacy, -330), ("Terms", links.Terms, 0), ("Rate us", links.Store, 330),
        };
        foreach (var (text, address, x) in row)
        {
            var b = ShellLook.FrostButton(root, text, new Vector2(290, 104), new Vector2(x, -680), 40, name: text + " Link");
            b.OnClick.AddPersistent(loading, nameof(Loading.OpenLink), address);
        }

        // Last, so it collects every source of the menu and the persistent ones.
        new GameObject("SoundController").AddComponent<SoundController>();
    }
}
