using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

// The tiles and the favourites screen of the catalogue.
public static partial class SelectionScene
{
    /// <summary>
    /// One activity's tile: its painted card is the tile's own image (and its registry picture), its name sits in
    /// the card's lower band and a heart shows once it is a favourite. A press opens the activity; a tap-game
    /// tile first chooses its activity in the tap game.
    /// </summary>
    static Button Tile(RectTransform content, ActivityEntry entry, SelectionScript selection, LevelselectioHandlinf? tap)
    {
        var rt = new GameObject(entry.TileName, typeof(RectTransform)) { Layer = LayerMask.UILayer }.RectTransform!;
        rt.SetParent(content, false);
        rt.SizeDelta = new Vector2(SelectionLook.TileWidth, SelectionLook.TileHeight);
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = SelectionLook.Tile(entry);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var colors = button.Colors;
        colors.HighlightedColor = new Color(1f, 0.98f, 1f, 1f);
        colors.PressedColor = new Color(0.9f, 0.87f, 0.97f, 1f);
        button.Colors = colors;

        var name = UiFactory.CreateText(rt, entry.Title, 48, "Name", null, TextAnchor.MiddleCenter, ShellLook.Ink);
        name.FontStyle = FontStyle.Bold;
        var nrt = name.RectTransform!;
        nrt.AnchorMin = new Vector2(0, 0);
        nrt.AnchorMax = new Vector2(1, 0);
        nrt.Pivot = new Vector2(0.5f, 0);
        nrt.SizeDelta = new Vector2(-60, SelectionLook.NameBand);
        nrt.AnchoredPosition = new Vector2(0, 18);

        var heart = UiFactory.CreateImage(rt, "Heart", SelectionLook.Heart, new Vector2(104, 104));
        heart.RaycastTarget = false;
        var hrt = heart.RectTransform!;
        hrt.AnchorMin = hrt.AnchorMax = new Vector2(1, 1);
        hrt.AnchoredPosition = new Vector2(-70, -70);
        heart.GameObject.SetActive(false);

        var favourite = rt.GameObject.AddComponent<Favourite>();
        favourite.SceneName = entry.SceneName;
        favourite.isWellfold = entry.TapIndex is >= 0;
        favourite.levelIndex = entry.TapIndex ?? 0;
        favourite.heart = heart.GameObject;

        if (entry.TapIndex is int index && index >= 0 && tap != null)
            button.OnClick.AddPersistent(tap, nameof(LevelselectioHandlinf.LevelButtonsSelection), index);
        if (entry.Before is { } call) button.OnClick.AddPersistent(selection, call.Method, call.Argument);
        button.OnClick.AddPersistent(selection, nameof(SelectionScript.SelectionButton), entry.SceneName);
        return button;
    }

    /// <summary>A quiet card after the tiles: more toys will join the list.</summary>
    static void ComingSoon(RectTransform content)
    {
        var card = UiFactory.CreateImage(content, "Coming Soon", null, new Vector2(SelectionLook.TileWidth, SelectionLook.TileHeight), new Color(1f, 1f, 1f, 0.38f));
        card.CornerRadius = 58;
        card.RaycastTarget = false;
        var badge = UiFactory.CreateImage(card.Transform, "Badge", ShellLook.Badge, new Vector2(170, 170));
        badge.RaycastTarget = false;
        badge.RectTransform!.AnchoredPosition = new Vector2(0, 80);
        badge.Transform.TweenLocalRotate(new Vector3(0, 0, 5), 2.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var text = UiFactory.CreateText(card.Transform, "More toys are on the way", 42, "Note", new Vector2(380, 130), TextAnchor.MiddleCenter, ShellLook.SoftInk);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform!.AnchoredPosition = new Vector2(0, -110);
    }

    /// <summary>
    /// The favourites screen, hidden until the user opens it: its own switch, and a scroll view whose rows
    /// (two slots side by side) the favourites layout makes from the copies of the favourite tiles.
    /// </summary>
    static GameObject FavouritesScreen(Transform root, SelectionScript selection)
    {
        var screen = ShellLook.Layer(root, "Favourites Screen");
        Switch(screen, selection, favouritesOn: true);
        ScrollArea(screen, "Favourites Scroll", out var content, out _);
        var column = content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 44;
        column.Padding = new RectOffset(0, 0, 24, 80);
        column.ChildAlignment = TextAnchor.UpperCenter;
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = false;
        column.ChildForceExpandHeight = false;
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;

        var hint = UiFactory.CreateImage(content, "Favourites Hint", null, new Vector2(2 * SelectionLook.TileWidth + GridSpacing - 28, 200), new Color(1f, 1f, 1f, 0.5f));
        hint.CornerRadius = 48;
        hint.RaycastTarget = false;
        var heart = UiFactory.CreateImage(hint.Transform, "Heart", SelectionLook.Heart, new Vector2(120, 120));
        heart.RaycastTarget = false;
        heart.RectTransform!.AnchoredPosition = new Vector2(-350, 0);
        var title = UiFactory.CreateText(hint.Transform, "Your favourites", 50, "Title", new Vector2(700, 70), TextAnchor.MiddleLeft, ShellLook.Ink);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform!.AnchoredPosition = new Vector2(100, 34);
        var note = UiFactory.CreateText(hint.Transform, "Tap the heart in a toy to keep it here.", 36, "Note", new Vector2(700, 60), TextAnchor.MiddleLeft, ShellLook.SoftInk);
        note.RectTransform!.AnchoredPosition = new Vector2(100, -34);

        // Hidden before the layout is added, so it runs when the user first opens the screen, after every tile started.
        screen.GameObject.SetActive(false);
        var distributor = screen.GameObject.AddComponent<ParentChildDistributor>();
        distributor.parentPrefab = RowTemplate();
        distributor.parentContainer = content;
        distributor.targetRectTransform = hint.RectTransform;
        return screen.GameObject;
    }

    /// <summary>One row of the favourites screen: two tile-sized slots side by side, from the left.</summary>
    static GameObject RowTemplate()
    {
        var row = GameObject.CreateTemplate("Favourite Row", typeof(RectTransform));
        row.Layer = LayerMask.UILayer;
        var rt = row.RectTransform!;
        rt.SizeDelta = new Vector2(2 * SelectionLook.TileWidth + GridSpacing, SelectionLook.TileHeight);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = GridSpacing;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return row;
    }
}
