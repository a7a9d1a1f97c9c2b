/*
 * Builds the in-stage controls and hands the live pieces to the components that drive them: the
 * fill image to the handler, the time text, two buttons and both vignettes to the timer. Hud does
 * the wiring; Rewarded makes one button, LowTime and Frost make the full-screen layers, and Pin
 * places things against a screen edge. Siblings draw in the order they are created, so the
 * vignettes come last and lie over the bar and buttons, and they take no raycasts, so presses
 * still reach what is below. Both vignettes leave here inactive.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

// The stage's own interface: under the bar's strip the fill bar with its star and the timer chip, the title, and
// at the bottom the three rewarded buttons; over the stage the low-time and frost vignettes.
public static partial class GameplayScene
{
    /// <summary>Canvas units from the top where the play area begins, and from the bottom where it ends.</summary>
    const float HudBottom = 420, ButtonsTop = 310;
    /// <summary>
    /// Negative because it is measured down from the top edge. The fill bar and the chip share this
    /// centre line and the title hangs from it, so moving it moves all three.
    /// </summary>
    const float RowY = -ActivityBar.Height - 84;
    /// <summary>
    /// Centred 170 above the bottom edge, a 176-unit button spans 82 to 258, which stays under
    /// ButtonsTop at 310.
    /// </summary>
    const float ButtonSize = 176, ButtonsY = 170;

    static void Hud(Transform root, GameplayHandler host, TimerManager timer, out GameObject buttons)
    {
        // ---- the fill bar ----
        var track = UiFactory.CreateImage(root, "Fill Track", GameplayLook.BarTrack, new Vector2(620, 84));
        track.RaycastTarget = false;
        Pin(track, new Vector2(0.5f, 1), new Vector2(-170, RowY));
        var fill = UiFactory.CreateImage(track.Transform, "fillingBar", GameplayLook.BarFill, new Vector2(582, 52));
        // FillAmount only shows on a Filled image; growing from the left, progress is then one
        // number from 0 (empty) to 1.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        fill.RectTransform!.AnchoredPosition = new Vector2(0, 3);
        host.fillingBar = fill;
        var star = UiFactory.CreateImage(track.Transform, "Bar Star", GameplayLook.Star, new Vector2(128, 128));
        star.RaycastTarget = false;
        // Relative to the track, so the star caps its right end. On the canvas it is centred at
        // -170 + 306 = 136 and ends at 200, just short of the chip, which starts at 360 - 145 =
        // 215.
        star.RectTransform!.AnchoredPosition = new Vector2(306, 4);
        // No SetUpdate(true) here, so the sway follows game time, unlike the frost flakes below.
        star.Transform.TweenLocalRotate(new Vector3(0, 0, 8), 1.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        // ---- the timer chip ----
        var chip = UiFactory.CreateImage(root, "Timer Chip", null, new Vector2(290, 104), Color.White.WithAlpha(0.94f));
        chip.CornerRadius = 50;
        chip.RaycastTarget = false;
        chip.GameObject.AddComponent<Shadow>().EffectColor = new Color(0.29f, 0.2f, 0.5f, 0.22f);
        Pin(chip, new Vector2(0.5f, 1), new Vector2(360, RowY));
        var clock = UiFactory.CreateImage(chip.Transform, "Clock", GameplayLook.Clock, new Vector2(66, 66));
        clock.RaycastTarget = false;
        clock.RectTransform!.AnchoredPosition = new Vector2(-92, 2);
        var time = UiFactory.CreateText(chip.Transform, "01:30", 54, "timerText", new Vector2(200, 84), TextAnchor.MiddleCenter, GameplayLook.Ink);
        time.FontStyle = FontStyle.Bold;
        time.RectTransform!.AnchoredPosition = new Vector2(34, 2);
        timer.timerText = time;

        // ---- the title ----
        var title = UiFactory.CreateText(root, "", 44, "Level Title", new Vector2(1000, 70), TextAnchor.MiddleCenter, ShellLook.SoftInk);
        title.FontStyle = FontStyle.Bold;
        // The 70-unit title spans 61 to 131 below the row's centre, clear of the chip, whose lower
        // edge is at 52.
        Pin(title, new Vector2(0.5f, 1), new Vector2(0, RowY - 96));
        title.GameObject.AddComponent<TapLevelTitle>().label = title;

        // ---- the rewarded buttons ----
        var group = ShellLook.Layer(root, "Hud Buttons");
        // One parent for the three buttons lets the caller show or hide them with a single
        // SetActive.
        buttons = group.GameObject;
        var hint = Rewarded(group, "Hint Button", GameplayLook.HintYellow, GameplayLook.Bulb, null, -300);
        hint.OnClick.AddPersistent(host, nameof(GameplayHandler.Hint));
        var freeze = Rewarded(group, "FreezBtn", ShellLook.Sky, GameplayLook.Snowflake, null, 0);
        freeze.OnClick.AddPersistent(timer, nameof(TimerManager.StoptheTimer));
        var extra = Rewarded(group, "ExtraTime", ShellLook.Mint, GameplayLook.TimeGlyph, "+30", 300);
        extra.OnClick.AddPersistent(timer, nameof(TimerManager.WatchAdtoGetExtraTime));
        timer.FreezBtn = freeze;
        timer.ExtraTime = extra;

        // ---- over the stage ----
        timer.RedImage = LowTime(root);
        timer.FreezPartical = Frost(root);
    }

    /// <summary>A chunky round button with a white glyph and the little badge that says an ad pays for it.</summary>
    static Button Rewarded(Transform parent, string name, Color color, Sprite glyph, string? label, float x)
    {
        var img = UiFactory.CreateImage(parent, name, GameplayLook.Plate(color), new Vector2(ButtonSize, ButtonSize));
        Pin(img, new Vector2(0.5f, 0), new Vector2(x, ButtonsY));
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        // Read, changed and assigned back, so the new tints hold even if the getter returns a
        // copy.
        var colors = button.Colors;
        colors.PressedColor = new Color(0.85f, 0.82f, 0.95f, 1f);
        colors.DisabledColor = new Color(0.75f, 0.75f, 0.8f, 0.55f);
        button.Colors = colors;
        var icon = UiFactory.CreateImage(img.Transform, "Icon", glyph, new Vector2(92, 92));
        icon.RaycastTarget = false;
        // A label needs room under the glyph, so the icon sits 14 units higher when there is one,
        // as on the "+30" button.
        icon.RectTransform!.AnchoredPosition = new Vector2(0, label == null ? 8 : 22);
        if (label != null)
        {
            var text = UiFactory.CreateText(img.Transform, label, 40, "Label", new Vector2(140, 50), TextAnchor.MiddleCenter, Color.White);
            text.FontStyle = FontStyle.Bold;
            text.RectTransform!.AnchoredPosition = new Vector2(0, -42);
            text.GameObject.AddComponent<Shadow>().EffectColor = SpriteKit.Darker(color, 0.4f).WithAlpha(0.5f);
        }
        var badge = UiFactory.CreateImage(img.Transform, "Ad Badge", GameplayLook.AdBadge, new Vector2(72, 48));
        badge.RaycastTarget = false;
        badge.RectTransform!.AnchoredPosition = new Vector2(60, 62);
        return button;
    }

    /// <summary>The red low-time vignette, breathing in real time.</summary>
    static GameObject LowTime(Transform root)
    {
        var img = UiFactory.CreateImage(root, "RedImage", GameplayLook.LowTimeVignette);
        UiFactory.Stretch(img.RectTransform!);
        img.RaycastTarget = false;
        var pulse = img.GameObject.AddComponent<TweenAnimation>();
        pulse.Kind = TweenAnimationKind.Fade;
        pulse.Target = img;
        pulse.EndFloat = 0.35f;
        pulse.Duration = 0.6f;
        pulse.Ease = Ease.InOutSine;
        pulse.Loops = -1;
        pulse.LoopType = LoopType.Yoyo;
        // Unscaled time keeps the pulse going while the time scale is 0. One breath, out and back,
        // takes 1.2 seconds.
        pulse.UseUnscaledTime = true;
        img.GameObject.SetActive(false);
        return img.GameObject;
    }

    /// <summary>The frost of a frozen timer: icy edges, a few drifting flakes, and its hum.</summary>
    static GameObject Frost(Transform root)
    {
        var img = UiFactory.CreateImage(root, "FreezPartical", GameplayLook.FrostVignette);
        UiFactory.Stretch(img.RectTransform!);
        img.RaycastTarget = false;
        var go = img.GameObject;
        // A fixed seed gives the same scatter each time the scene is built.
        var rng = new Random(9);
        for (int i = 0; i < 9; i++)
        {
            float size = 46 + rng.Next(50);
            var flake = UiFactory.CreateImage(go.Transform, "Flake " + i, GameplayLook.Snowflake, new Vector2(size, size), Color.White.WithAlpha(0.8f));
            flake.RaycastTarget = false;
            var rt = flake.RectTransform!;
            bool left = i % 2 == 0;
            // Even flakes go left (x -470 to -381) and odd ones right (380 to 469), leaving the
            // middle of the stage clear; y climbs 190 a step. Flake 3 is on the right at y = -800
            // + 570 = -230.
            var at = new Vector2(left ? -470 + rng.Next(90) : 380 + rng.Next(90), -800 + i * 190);
            rt.AnchoredPosition = at;
            // Cycles through 2.8, 3.5 and 4.2 seconds so that neighbours drift out of step.
            float seconds = 2.8f + (i % 3) * 0.7f;
            rt.TweenAnchorPosY(at.Y - 70, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
            flake.Transform.TweenLocalRotate(new Vector3(0, 0, left ? 60 : -60), seconds * 1.3f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        }
        var hum = go.AddComponent<AudioSource>();
        hum.Clip = TapSounds.FrostHum;
        hum.Loop = true;
        hum.Volume = 0.3f;
        // The sound follows the object: activating the frost starts the hum and deactivating it
        // silences it, with no separate play or stop call.
        hum.PlayOnAwake = true;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Puts both anchors on one point, so the size stays as created and the position counts from
    /// that point. With (0.5, 1) that is the top centre, where negative y goes down; with (0.5, 0)
    /// it is the bottom centre, where positive y goes up.
    /// </summary>
    static void Pin(Component c, Vector2 anchor, Vector2 position)
    {
        var rt = c.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }
}
