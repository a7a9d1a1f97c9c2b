using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

/// <summary>
/// The activity catalogue: a header with the way back and the settings, the all/favourites switch, the scrolling
/// two-column grid of activity tiles with its two arrows, the random, more-games and privacy buttons, the
/// favourites screen, the settings panel and the two overlays. One tile per activity of the list.
/// </summary>
public static partial class SelectionScene
{
    public const string Name = "SelectionScene";

    /// <summary>Canvas units kept clear at the bottom for the banner.</summary>
    const float BannerRoom = 170;
    const float ScrollTop = 330, ScrollBottom = 430;
    const float SideMargin = 40;
    const float DownArrowRise = 240;
    const float GridSpacing = 40;

    public static void Build() => Build(ActivityCatalog.Entries);

    public static void Build(IReadOnlyList<ActivityEntry> activities)
    {
        new GameObject("VibrationManager").AddComponent<VibrationManager>();

        var canvas = ShellLook.Stage("Selection Canvas", out var theme);
        var root = canvas.Transform;
        var overlays = UiFactory.CreateCanvas("Overlay Canvas", 20).Transform;

        var go = new GameObject("Selection");
        var selection = go.AddComponent<SelectionScript>();

        var settingsController = Header(root, selection);

        // ---- all tiles ----
        var all = ShellLook.Layer(root, "All Screen");
        Switch(all, selection, favouritesOn: false);
        var scroll = ScrollArea(all, "Selection Scroll", out var content, out var bar);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(SelectionLook.TileWidth, SelectionLook.TileHeight);
        grid.Spacing = new Vector2(GridSpacing, 44);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        grid.Padding = new RectOffset(0, 0, 24, 80);
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var tap = TapSelection(activities);
        foreach (var entry in activities) Tile(content, entry, selection, tap);
        // The random button draws among the tiles, and chooses a tap-game tile's activity as the tile would.
        selection.randomChoices = activities.Select(a => new RandomChoice(a.SceneName, a.TapIndex, a.Before?.Method, a.Before?.Argument ?? false)).ToList();
        selection.tapSelection = tap;
        ComingSoon(content);

        var down = Arrow(all, "Down Arrow", SelectionLook.DownIcon, bottom: true, selection, nameof(SelectionScript.MovePanelDown), bar);
        var up = Arrow(all, "Up Arrow", SelectionLook.UpIcon, bottom: false, selection, nameof(SelectionScript.MovePanelUp), bar);
        scroll.OnValueChanged.AddPersistent(down, nameof(SliderController.ActivateDownButton));
        scroll.OnValueChanged.AddPersistent(up, nameof(SliderController.ActivateUpButton));

        // ---- favourites ----
        var favourites = FavouritesScreen(root, selection);

        Footer(root, selection);

        // ---- panels and overlays, over everything ----
        var settings = SettingsPanel(overlays, settingsController, theme);
        theme.theme_Canvas = ThemePopUp(overlays, theme);
        var adLoading = AdLoadingOverlay(overlays);
        var loading = LoadingOverlay(overlays);

        selection.loadingScreen = loading;
        selection.adLoadingScreen = adLoading;
        selection.SettingScreen = settings;
        selection.selectionPanel = content.GameObject;
        selection.allSelectionScreen = all.GameObject;
        selection.favtSelectionScreen = favourites;
        selection.scrollbar = bar;

        // Last, so it collects every source of the scene and the persistent ones.
        new GameObject("SoundController").AddComponent<SoundController>();
    }

    // ---------- header and footer ----------

    /// <summary>The way back, the title and the settings button, which carries the settings.</summary>
    static SettingsController Header(Transform root, SelectionScript selection)
    {
        var back = RoundButton(root, "Back Button", SelectionLook.BackIcon, ShellLook.Violet, 128);
        Pin(back, new Vector2(0, 1), new Vector2(SideMargin + 64, -118));
        back.OnClick.AddPersistent(selection, nameof(SelectionScript.ClickBackBtn));

        var title = ShellLook.Title(root, "Activities", 96, Vector2.Zero);
        Pin(title, new Vector2(0.5f, 1), new Vector2(0, -118));

        var settings = RoundButton(root, "Settings Button", SelectionLook.SettingsIcon, ShellLook.Violet, 128);
        Pin(settings, new Vector2(1, 1), new Vector2(-SideMargin - 64, -118));
        // On the button, so the saved settings are applied when the scene opens, not when the panel first shows.
        var controller = settings.GameObject.AddComponent<SettingsController>();
        settings.OnClick.AddPersistent(controller, nameof(SettingsController.SettingButtonForOpen));
        return controller;
    }

    static void Footer(Transform root, SelectionScript selection)
    {
        float y = BannerRoom + 130;
        var more = ShellLook.FrostButton(root, "", new Vector2(230, 112), Vector2.Zero, 36, name: "More Games Button");
        Labelled(more, SelectionLook.AppsIcon, "More", ShellLook.Violet);
        Pin(more, new Vector2(0.5f, 0), new Vector2(-385, y));
        more.OnClick.AddPersistent(selection, nameof(SelectionScript.MoreGamesButton));

        var random = ShellLook.PillButton(root, "", new Vector2(480, 156), Vector2.Zero, ShellLook.Candy, 46, name: "Random Button");
        Labelled(random, SelectionLook.DiceIcon, "Surprise me", null);
        Pin(random, new Vector2(0.5f, 0), new Vector2(0, y));
        random.OnClick.AddPersistent(selection, nameof(SelectionScript.OnRandomActivityButton));
        random.Transform.TweenScale(1.04f, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var privacyButton = ShellLook.FrostButton(root, "", new Vector2(230, 112), Vector2.Zero, 36, name: "Privacy Button");
        Labelled(privacyButton, SelectionLook.ShieldIcon, "Privacy", ShellLook.Violet);
        Pin(privacyButton, new Vector2(0.5f, 0), new Vector2(385, y));
        var privacy = privacyButton.GameObject.AddComponent<Privacy>();
        privacyButton.OnClick.AddPersistent(privacy, nameof(Privacy.Pri));
    }

    /// <summary>An icon and a label side by side, centred together, on a button made with an empty label.</summary>
    static void Labelled(Button button, string icon, string label, Color? iconTint) =>
        Labelled(button, SelectionLook.Icon(icon), label, iconTint);

    static void Labelled(Button button, Sprite icon, string label, Color? iconTint)
    {
        var text = button.GetComponentInChildren<Text>()!;
        text.Content = label;
        var size = button.RectTransform!.SizeDelta;
        var trt = text.RectTransform!;
        // A pill raises its label above its shadow; keep that.
        float raise = trt.OffsetMin.Y * 0.5f;
        float iconSize = size.Y * 0.46f, gap = 14, textWidth = text.PreferredWidth;
        float group = iconSize + gap + textWidth;
        var img = UiFactory.CreateImage(button.Transform, "Icon", icon, new Vector2(iconSize, iconSize), iconTint ?? Color.White);
        img.RaycastTarget = false;
        img.RectTransform!.AnchoredPosition = new Vector2(-group / 2 + iconSize / 2, raise);
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 0.5f);
        trt.SizeDelta = new Vector2(textWidth + 8, size.Y);
        trt.AnchoredPosition = new Vector2(-group / 2 + iconSize + gap + textWidth / 2, raise);
    }

    /// <summary>A round glossy button holding a white icon.</summary>
    static Button RoundButton(Transform parent, string name, string icon, Color color, float size) =>
        RoundButton(parent, name, SelectionLook.Icon(icon), color, size);

    static Button RoundButton(Transform parent, string name, Sprite icon, Color color, float size)
    {
        var button = ShellLook.PillButton(parent, "", new Vector2(size, size), Vector2.Zero, color, 10, name: name);
        var img = UiFactory.CreateImage(button.Transform, "Icon", icon, new Vector2(size * 0.46f, size * 0.46f));
        img.RaycastTarget = false;
        img.RectTransform!.AnchoredPosition = new Vector2(0, size * 0.04f);
        return button;
    }

    // ---------- screens and the switch ----------

    /// <summary>The two pills; each screen has its own pair with its own pill lit.</summary>
    static void Switch(Transform screen, SelectionScript selection, bool favouritesOn)
    {
        var size = new Vector2(330, 108);
        var allButton = favouritesOn
            ? ShellLook.FrostButton(screen, "All", size, Vector2.Zero, 44, name: "All Button")
            : ShellLook.PillButton(screen, "All", size, Vector2.Zero, ShellLook.Violet, 44, name: "All Button");
        Pin(allButton, new Vector2(0.5f, 1), new Vector2(-180, -262));
        allButton.OnClick.AddPersistent(selection, nameof(SelectionScript.AllSelection));

        var favButton = favouritesOn
            ? ShellLook.PillButton(screen, "Favourites", size, Vector2.Zero, ShellLook.Violet, 44, name: "Favourites Button")
            : ShellLook.FrostButton(screen, "Favourites", size, Vector2.Zero, 44, name: "Favourites Button");
        Pin(favButton, new Vector2(0.5f, 1), new Vector2(180, -262));
        favButton.OnClick.AddPersistent(selection, nameof(SelectionScript.FavtSelection));
    }

    /// <summary>
    /// A vertical scroll view between the switch and the footer: dragged or turned with the wheel, it glides; it
    /// stays within its content, so the panel's tweens may aim far past either end.
    /// </summary>
    static ScrollRect ScrollArea(Transform screen, string name, out RectTransform content, out Scrollbar bar)
    {
        var rt = new GameObject(name, typeof(RectTransform)) { Layer = LayerMask.UILayer }.RectTransform!;
        rt.SetParent(screen, false);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(SideMargin, ScrollBottom);
        rt.OffsetMax = new Vector2(-SideMargin, -ScrollTop);
        // Clear, but it catches drags between the tiles.
        rt.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0);

        var viewport = ShellLook.Layer(rt, "Viewport");
        viewport.Pivot = new Vector2(0.5f, 1);
        viewport.GameObject.AddComponent<RectMask2D>();

        content = new GameObject("Content", typeof(RectTransform)) { Layer = LayerMask.UILayer }.RectTransform!;
        content.SetParent(viewport, false);
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 600);
        content.AnchoredPosition = Vector2.Zero;

        bar = UiFactory.CreateScrollbar(rt, new Vector2(12, 0), ScrollbarDirection.BottomToTop, "Scrollbar");
        var brt = bar.RectTransform!;
        brt.AnchorMin = new Vector2(1, 0);
        brt.AnchorMax = new Vector2(1, 1);
        brt.Pivot = new Vector2(1, 0.5f);
        brt.SizeDelta = new Vector2(12, -40);
        brt.AnchoredPosition = new Vector2(14, 0);
        bar.GetComponent<Image>()!.Color = new Color(1, 1, 1, 0.12f);
        ((Image)bar.TargetGraphic!).Color = new Color(1, 1, 1, 0.6f);

        var scroll = rt.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.MovementType = MovementType.Clamped;
        scroll.Inertia = true;
        scroll.DecelerationRate = 0.1f;
        scroll.VerticalScrollbar = bar;
        rt.GameObject.AddComponent<WheelGlide>();
        rt.GameObject.AddComponent<AutoHideScrollbar>().scrollRect = scroll;
        return scroll;
    }

    /// <summary>
    /// One arrow at the right edge of the scroll view. It rests outside the screen; "Out" slides it in and
    /// "Back" slides it away again.
    /// </summary>
    static SliderController Arrow(Transform screen, string name, string icon, bool bottom, SelectionScript selection, string move, Scrollbar bar)
    {
        var button = RoundButton(screen, name, icon, ShellLook.Coral, 124);
        var rt = button.RectTransform!;
        var anchor = new Vector2(1, bottom ? 0 : 1);
        rt.AnchorMin = rt.AnchorMax = anchor;
        // The down arrow sits high enough to clear the name band of the tiles along the list's bottom edge.
        var shown = new Vector2(-SideMargin - 80, bottom ? ScrollBottom + DownArrowRise : -ScrollTop - 90);
        var hidden = shown + new Vector2(260, 0);
        button.OnClick.AddPersistent(selection, move);

        var slider = button.GameObject.AddComponent<SliderController>();
        slider.scrollbar = bar;
        var show = Tween(button.GameObject, SliderController.ShowTweenId, shown, 0.35f, Ease.OutBack);
        var hide = Tween(button.GameObject, SliderController.HideTweenId, hidden, 0.3f, Ease.InBack);
        // Both tweens read their start now, so each always plays between the same two places.
        rt.AnchoredPosition = shown;
        hide.Create()?.Goto(0);
        rt.AnchoredPosition = hidden;
        show.Create()?.Goto(0);
        return slider;
    }

    static TweenAnimation Tween(GameObject go, string id, Vector2 end, float seconds, Ease ease)
    {
        var t = go.AddComponent<TweenAnimation>();
        t.Kind = TweenAnimationKind.AnchorPos;
        t.EndValue = new Vector3(end, 0);
        t.Duration = seconds;
        t.Ease = ease;
        t.Id = id;
        t.AutoPlay = false;
        return t;
    }

    // The tap game's selection, for tiles of tap-game activities: its level buttons carry the activity names.
    static LevelselectioHandlinf? TapSelection(IReadOnlyList<ActivityEntry> activities)
    {
        TapActivityTable.Publish();
        var tapEntries = activities.Where(a => a.TapIndex is >= 0).ToList();
        if (tapEntries.Count == 0) return null;
        var go = new GameObject("Tap Game Selection");
        var tap = go.AddComponent<LevelselectioHandlinf>();
        var buttons = new GameObject[tapEntries.Max(a => a.TapIndex!.Value) + 1];
        foreach (var e in tapEntries)
        {
            var marker = new GameObject(e.Title);
            marker.Transform.SetParent(go.Transform, false);
            buttons[e.TapIndex!.Value] = marker;
        }
        tap.LevelButtons = buttons;
        return tap;
    }

    static void Pin(Component c, Vector2 anchor, Vector2 position)
    {
        var rt = c.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
    }
}
