using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The first scene of the build: the services that live for the whole process, the persistent audio object, and
/// the start-up panel whose bar opens the main menu after 5 s.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build()
    {
        PersistentServices.Build();
        Audio();
        // After the persistent sources exist, so the saved mute holds from the very first sound.
        new GameObject("SoundController").AddComponent<SoundController>();
        Panel();
    }

    static void Audio()
    {
        var go = new GameObject("PersistentObject");
        var click = go.AddComponent<AudioSource>();
        click.PlayOnAwake = false;
        var music = go.AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Loop = true;
        var persistent = go.AddComponent<PersistentObject>();
        persistent.btnClick = Sounds.SoftClick();
        persistent.audioSource = click;
        persistent.bg_AudioSource = music;
        BackgroundMusic.LoadInto(persistent, BackgroundTunes.Loops);
    }

    static void Panel()
    {
        var canvas = ShellLook.Stage("Splash Canvas");
        var root = canvas.Transform;

        var badge = UiFactory.CreateImage(root, "Badge", ShellLook.Badge, new Vector2(380, 380));
        badge.RaycastTarget = false;
        ShellLook.Place(badge, new Vector2(0, 260));
        badge.Transform.LocalScale = new Vector3(0.7f);
        badge.Transform.TweenScale(1f, 0.9f).SetEase(Ease.OutBack);
        badge.RectTransform!.TweenAnchorPosY(285, 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(0.9f);

        // The title group: shown in "Splash"; the loading panel hides it in any other scene.
        var titleRt = ShellLook.Layer(root, "Title");
        ShellLook.Title(titleRt, "Calmkit", 150, new Vector2(0, -50), "Title Text");
        ShellLook.Label(titleRt, "Little toys for a calm mind", 50, new Vector2(0, -170), 900, ShellLook.Ink, name: "Tagline");

        var bar = ShellLook.Bar(root, new Vector2(640, 44), new Vector2(0, -640));
        ShellLook.Label(root, "Loading…", 40, new Vector2(0, -710), 640, ShellLook.SoftInk, name: "Loading Text");

        var loading = canvas.GameObject.AddComponent<Loading>();
        loading.title = titleRt.GameObject;
        loading.fillImage = bar;
    }
}
