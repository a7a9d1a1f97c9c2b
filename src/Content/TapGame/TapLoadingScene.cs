using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using TapLoading = Tranqo.TapGame.Loading;

namespace Calmkit.Content;

/// <summary>
/// The tap game's loader "Loading": the chores emblem, a bar that fills in about 6.7 s, a percentage, and the
/// ad-loading card that the later loaders show before their interstitial.
/// </summary>
public static class TapLoadingScene
{
    public const string Name = TapLoading.SceneName;

    public static void Build()
    {
        var canvas = ShellLook.Stage("Tap Loading Canvas");
        var root = canvas.Transform;

        var emblem = UiFactory.CreateImage(root, "Emblem", TapMenuLook.Emblem, new Vector2(340, 340));
        emblem.RaycastTarget = false;
        ShellLook.Place(emblem, new Vector2(0, 330));
        emblem.RectTransform!.TweenAnchorPosY(358, 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        ShellLook.Title(root, "Tap Chores", 110, new Vector2(0, 60));
        ShellLook.Label(root, "Getting your chores ready…", 46, new Vector2(0, -40), 900, ShellLook.Ink, name: "Loading Text");
        var bar = ShellLook.Bar(root, new Vector2(620, 40), new Vector2(0, -170));
        var count = ShellLook.Label(root, "0 %", 44, new Vector2(0, -240), 400, ShellLook.SoftInk, bold: true, name: "Counter Text");

        var loading = canvas.GameObject.AddComponent<TapLoading>();
        loading.Bar = bar;
        loading.counterText = count;
        // The percentage keeps pace with the bar.
        loading.counterDuration = 1f / TapLoading.FillSpeed;
        loading.Adiscoming = ActivityBar.AdLoadingOverlay(root);

        new GameObject("SoundController").AddComponent<SoundController>();
    }
}
