using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The activity button bar as every activity scene carries it: Home and Replay at the top left, the random activity
/// (its drawn picture, with a lock once the free jumps are used) and Favourite (a heart that dissolves in) at the
/// top right, over the scene on a canvas of its own, with the loading and ad-loading overlays it uses.
/// Only the buttons take the pointer, so the activity keeps the rest of the screen.
/// </summary>
public static class ActivityBar
{
    /// <summary>Over the activity's own interface, under the ad controller's overlays.</summary>
    public const int SortingOrder = 500;
    public const float ButtonSize = 124;
    /// <summary>Distance of the buttons' centres from the top edge, in canvas units.</summary>
    public const float RowY = 100;
    /// <summary>The strip the bar takes at the top of the screen (canvas units); activities keep their touch areas below it.</summary>
    public const float Height = RowY + ButtonSize / 2 + 12;
    // Centre of the outer buttons from the side edges, and from one button to the next.
    const float Edge = 96, Step = 142;

    /// <summary>
    /// Adds the bar to the scene being built and returns it. A two-sided pop-it scene sets <see cref="UIButtonScript.Object"/>
    /// on it and binds its flip button to <see cref="UIButtonScript.Rotate1"/>. An inner scene of a pack passes the
    /// pack's scene, whose tile its Favourite marks.
    /// </summary>
    public static UIButtonScript AddTo(string? favouriteScene = null)
    {
        var canvas = UiFactory.CreateCanvas("Activity Bar", SortingOrder);
        var root = canvas.Transform;
        var bar = canvas.GameObject.AddComponent<UIButtonScript>();
        bar.favouriteScene = favouriteScene ?? "";

        var home = RoundButton(root, "Home Button", BarIcons.Home, new Vector2(0, 1), new Vector2(Edge, -RowY));
        home.OnClick.AddPersistent(bar, nameof(UIButtonScript.HomeButton));
        var replay = RoundButton(root, "Replay Button", BarIcons.Replay, new Vector2(0, 1), new Vector2(Edge + Step, -RowY));
        replay.OnClick.AddPersistent(bar, nameof(UIButtonScript.ReplayButton));

        var random = RandomButton(root, out var icon, out var lockIcon);
        random.OnClick.AddPersistent(bar, nameof(UIButtonScript.RandomBtnClick));
        bar.btn = random;
        bar.GameIcon = icon;
        bar.lock_GO = lockIcon;

        var favourite = RoundButton(root, "Favourite Button", BarIcons.HeartOutline, new Vector2(1, 1), new Vector2(-Edge, -RowY));
        favourite.OnClick.AddPersistent(bar, nameof(UIButtonScript.SetFavourite));
        bar.uiDissolve = DissolveEffect(favourite.Transform);

        bar.Loading = LoadingOverlay(root);
        bar.adLoadingScreen = AdLoadingOverlay(root);
        return bar;
    }

    // ---------- buttons ----------

    static Button Plate(Transform parent, string name, Sprite plate, Vector2 anchor, Vector2 at)
    {
        var img = UiFactory.CreateImage(parent, name, plate, new Vector2(ButtonSize, ButtonSize));
        var rt = img.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = at;
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        var colors = button.Colors;
        colors.NormalColor = Color.White;
        colors.HighlightedColor = Color.White;
        colors.PressedColor = new Color(0.86f, 0.83f, 0.96f, 1f);
        colors.DisabledColor = new Color(1f, 1f, 1f, 0.55f);
        button.Colors = colors;
        return button;
    }

    static Button RoundButton(Transform parent, string name, Sprite glyph, Vector2 anchor, Vector2 at)
    {
        var button = Plate(parent, name, BarIcons.Plate, anchor, at);
        var icon = UiFactory.CreateImage(button.Transform, "Icon", glyph, new Vector2(78, 78));
        icon.RaycastTarget = false;
        icon.RectTransform!.AnchoredPosition = new Vector2(0, 2);
        return button;
    }

    /// <summary>A rounded tile holding the drawn activity's picture; a dice until the draw, a padlock badge in its corner.</summary>
    static Button RandomButton(Transform parent, out Image icon, out GameObject lockIcon)
    {
        var button = Plate(parent, "Random Button", BarIcons.TilePlate, new Vector2(1, 1), new Vector2(-Edge - Step, -RowY));
        icon = UiFactory.CreateImage(button.Transform, "GameIcon", BarIcons.Dice, new Vector2(94, 94));
        icon.CornerRadius = 22;
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform!.AnchoredPosition = new Vector2(0, 3);
        var badge = UiFactory.CreateImage(button.Transform, "Lock", BarIcons.Lock, new Vector2(58, 58));
        badge.RaycastTarget = false;
        badge.RectTransform!.AnchoredPosition = new Vector2(48, 46);
        lockIcon = badge.GameObject;
        lockIcon.SetActive(false);
        return button;
    }

    // ---------- the favourite's effect ----------

    const int SparkCount = 7;
    const float DissolveSeconds = 0.9f;

    /// <summary>
    /// The animator the bar enables when the activity becomes a favourite: the filled heart dissolves in over the
    /// outline with a little bounce, a ring bursts out and sparks fly off. It holds the filled heart at the end.
    /// </summary>
    static Animator DissolveEffect(Transform favourite)
    {
        var rt = ShellLook.Layer(favourite, "Dissolve");
        var effect = rt.GameObject;

        var frames = BarIcons.Dissolve;
        var ring = UiFactory.CreateImage(rt, "Ring", BarIcons.Ring, new Vector2(ButtonSize, ButtonSize), ShellLook.Candy.WithAlpha(0f));
        ring.RaycastTarget = false;
        var fill = UiFactory.CreateImage(rt, "Fill", frames[0], new Vector2(78, 78));
        fill.RaycastTarget = false;
        fill.RectTransform!.AnchoredPosition = new Vector2(0, 2);
        for (int i = 0; i < SparkCount; i++)
        {
            var spark = UiFactory.CreateImage(rt, "Spark " + i, BarIcons.Spark, new Vector2(18, 18), SparkColor(i).WithAlpha(0f));
            spark.RaycastTarget = false;
        }

        var controller = new AnimatorController("Favourite");
        var state = controller.AddState("Dissolve", DissolveSeconds);
        state.Animate("Fill", (go, t) =>
        {
            var img = go.GetComponent<Image>();
            if (img == null) return;
            int f = (int)MathF.Round(MathX.Clamp01(t / 0.7f) * (frames.Length - 1));
            img.Sprite = frames[f];
            go.Transform.LocalScale = new Vector3(1f + 0.22f * MathF.Sin(MathF.PI * MathX.Clamp01((t - 0.35f) / 0.55f)));
        });
        state.Animate("Ring", (go, t) =>
        {
            var img = go.GetComponent<Image>();
            if (img == null) return;
            float k = MathX.Clamp01((t - 0.15f) / 0.7f);
            go.Transform.LocalScale = new Vector3(0.6f + 0.9f * (1 - (1 - k) * (1 - k)));
            img.Color = ShellLook.Candy.WithAlpha(k <= 0 || k >= 1 ? 0 : 0.85f * (1 - k));
        });
        for (int i = 0; i < SparkCount; i++)
        {
            int n = i;
            float angle = MathF.PI * 2 * n / SparkCount + 0.3f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            state.Animate("Spark " + n, (go, t) =>
            {
                var img = go.GetComponent<Image>();
                if (img == null) return;
                float k = MathX.Clamp01((t - 0.3f) / 0.65f);
                float eased = 1 - (1 - k) * (1 - k) * (1 - k);
                go.RectTransform!.AnchoredPosition = dir * (34 + 58 * eased);
                go.Transform.LocalScale = new Vector3(1.1f - 0.7f * k);
                img.Color = SparkColor(n).WithAlpha(k <= 0 || k >= 1 ? 0 : 1 - k * k);
            });
        }
        var animator = effect.AddComponent<Animator>();
        animator.Controller = controller;
        // The bar switches it on when the activity becomes a favourite.
        animator.Enabled = false;
        return animator;
    }

    static Color SparkColor(int i) => (i % 3) switch { 0 => ShellLook.Candy, 1 => ShellLook.Lemon, _ => ShellLook.Violet };

    // ---------- overlays ----------

    /// <summary>The loading overlay: the shell's backdrop, the badge and a filling bar; its panel raises the input gate.</summary>
    static GameObject LoadingOverlay(Transform parent)
    {
        var panel = UiFactory.CreateImage(parent, "Loading", ShellLook.Backdrop);
        UiFactory.Stretch(panel.RectTransform!);
        var go = panel.GameObject;
        go.SetActive(false);
        SettingsLook.Themed(panel);

        var badge = UiFactory.CreateImage(go.Transform, "Badge", ShellLook.Badge, new Vector2(300, 300));
        badge.RaycastTarget = false;
        ShellLook.Place(badge, new Vector2(0, 170));
        badge.RectTransform!.TweenAnchorPosY(195, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        ShellLook.Label(go.Transform, "Loading…", 64, new Vector2(0, -60), 800, ShellLook.TitleInk, bold: true, name: "Loading Text");
        var fill = ShellLook.Bar(go.Transform, new Vector2(560, 36), new Vector2(0, -170));

        var loading = go.AddComponent<Loading>();
        loading.fillImage = fill;
        return go;
    }

    /// <summary>The ad-loading overlay of the interstitial break: a dimmed screen and a card with a spinner.</summary>
    internal static GameObject AdLoadingOverlay(Transform parent)
    {
        var cover = UiFactory.CreatePanel(parent, "Ad Loading", new Color(0.13f, 0.1f, 0.24f, 0.6f));
        var go = cover.GameObject;
        var card = UiFactory.CreateImage(go.Transform, "Card", null, new Vector2(640, 440), new Color(1f, 1f, 1f, 0.97f));
        card.CornerRadius = 56;
        var spinner = UiFactory.CreateImage(card.Transform, "Spinner", BarIcons.Spinner, new Vector2(150, 150));
        spinner.RaycastTarget = false;
        ShellLook.Place(spinner, new Vector2(0, 70));
        // Real time: the break waits in real time whatever the game's time scale.
        spinner.Transform.TweenLocalRotate(new Vector3(0, 0, -360), 1.1f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        ShellLook.Label(card.Transform, "Loading ad…", 56, new Vector2(0, -70), 580, ShellLook.Ink, bold: true, name: "Ad Loading Text");
        ShellLook.Label(card.Transform, "Your activity is coming right up", 36, new Vector2(0, -140), 580, ShellLook.SoftInk, name: "Ad Loading Note");
        go.SetActive(false);
        return go;
    }
}
