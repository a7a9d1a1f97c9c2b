using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Tranqo.TapGame;
using SoundManager = Tranqo.TapGame.SoundManager;

namespace Calmkit.Content;

/// <summary>
/// The tap game's menu "1_MainMenu": the chores emblem and name, a big Play button that goes through the tap loader
/// to the app's main menu, links to the privacy page and the store, and an exit pop-up (also on the back key).
/// </summary>
public static class TapMenuScene
{
    public const string Name = "1_MainMenu";

    public static void Build()
    {
        var sound = TapShellSounds("SoundManager");
        sound.PlayBtn = TapMenuSounds.PlayChime;

        var canvas = ShellLook.Stage("Tap Menu Canvas");
        var root = canvas.Transform;
        var menu = canvas.GameObject.AddComponent<_1MainMenu>();
        var links = AppConfig.Current.Links;
        menu.rate_US = links.Store;
        menu.more_Game = links.MoreGames;

        var emblem = UiFactory.CreateImage(root, "Emblem", TapMenuLook.Emblem, new Vector2(360, 360));
        emblem.RaycastTarget = false;
        ShellLook.Place(emblem, new Vector2(0, 540));
        emblem.RectTransform!.TweenAnchorPosY(566, 2.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        emblem.Transform.TweenLocalRotate(new Vector3(0, 0, -4), 2.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        ShellLook.Title(root, "Tap Chores", 132, new Vector2(0, 250));
        ShellLook.Label(root, "Little jobs, done against the clock", 48, new Vector2(0, 128), 960, ShellLook.Ink, name: "Tagline");

        var play = ShellLook.PillButton(root, "Play", new Vector2(620, 210), new Vector2(0, -170), ShellLook.Candy, 96, name: "Play Button");
        play.Transform.TweenScale(1.05f, 1.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        menu.PlayBtn = play;

        // The link row stays clear of the bottom banner.
        menu.PolicyBtn = ShellLook.FrostButton(root, "Privacy", new Vector2(290, 104), new Vector2(-330, -680), 40, name: "Privacy Button");
        menu.RateNow = ShellLook.FrostButton(root, "Rate us", new Vector2(290, 104), new Vector2(0, -680), 40, name: "Rate Button");
        var exit = ShellLook.FrostButton(root, "Exit", new Vector2(290, 104), new Vector2(330, -680), 40, name: "Exit Button");
        exit.OnClick.AddPersistent(menu, nameof(_1MainMenu.Exit));

        menu.ExitPopup = ExitPopup(root, menu);

        // Last, so it collects every source of the menu and the persistent ones.
        new GameObject("SoundController").AddComponent<SoundController>();
    }

    /// <summary>
    /// The exit card over a soft dim; what must be read or pressed sits above and below the middle, where the medium
    /// rectangle shows when online.
    /// </summary>
    static GameObject ExitPopup(Transform root, _1MainMenu menu)
    {
        var dim = UiFactory.CreatePanel(root, "Exit Popup", new Color(0.2f, 0.14f, 0.38f, 0.42f));
        var card = UiFactory.CreateImage(dim.Transform, "Card", null, new Vector2(880, 1440), Color.White.WithAlpha(0.95f));
        card.CornerRadius = 72;
        card.GameObject.AddComponent<Shadow>().EffectColor = new Color(0.22f, 0.12f, 0.45f, 0.28f);
        card.GameObject.AddComponent<Outline>().EffectColor = Color.Hex("#DCD3FF");
        card.GameObject.AddComponent<PopIn>();
        var c = card.Transform;
        var badge = UiFactory.CreateImage(c, "Emblem", TapMenuLook.Emblem, new Vector2(170, 170));
        badge.RaycastTarget = false;
        ShellLook.Place(badge, new Vector2(0, 600));
        ShellLook.Title(c, "Leaving already?", 72, new Vector2(0, 480), "Exit Title");
        ShellLook.Label(c, "Your chores will wait for you.", 42, new Vector2(0, 405), 760, ShellLook.SoftInk, name: "Exit Note");
        menu.NoBtn = ShellLook.PillButton(c, "Stay", new Vector2(360, 150), new Vector2(-195, -470), ShellLook.Violet, 56, name: "No Button");
        menu.YesBtn = ShellLook.FrostButton(c, "Quit", new Vector2(360, 130), new Vector2(195, -470), 52, name: "Yes Button");
        ((Image)menu.YesBtn.TargetGraphic!).Color = Color.Hex("#EFEAFF");
        menu.PolicyOkBtn = ShellLook.FrostButton(c, "Privacy policy", new Vector2(420, 100), new Vector2(0, -625), 38, name: "Policy Ok Button");
        ((Image)menu.PolicyOkBtn.TargetGraphic!).Color = Color.Hex("#F6F3FF");
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    /// <summary>A tap-game sound manager with only an effect source and the click, for the menu and loader scenes.</summary>
    internal static SoundManager TapShellSounds(string name)
    {
        var go = new GameObject(name);
        var sound = go.AddComponent<SoundManager>();
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Volume = 0.9f;
        sound.effectSource = source;
        sound.buttonClick = TapSounds.Click;
        return sound;
    }
}
