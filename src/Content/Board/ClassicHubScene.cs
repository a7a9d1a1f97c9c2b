/*
 * Builds the hub screen from code: a camera, a canvas with its titles, then six tiles made by one
 * helper. Each tile's button is stored in a field of the `main` component, while the only click
 * listener added here plays a sound. Tile order on screen comes from the index passed in, not from
 * the order of the calls.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Board.Classic;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The pack's hub "Main": the title over six big glossy game tiles, two by three, each in its game's colour with its
/// white glyph and name. A tile opens its game's menu.
/// </summary>
public static class ClassicHubScene
{
    public static readonly Color Backdrop = Color.Hex("#3B2C91");
    public static readonly Vector2 TileSize = new(440, 400);

    public static void Build()
    {
        ClassicLook.Camera(Backdrop);
        var canvas = ClassicLook.Stage("Canvas");
        var root = canvas.Transform;
        ClassicLook.Label(root, "Classic Games", 112, new Vector2(0, 620), 1000);
        ClassicLook.Label(root, "Six little games to play", 48, new Vector2(0, 520), 1000, Color.White.WithAlpha(0.85f), "Subtitle");

        var hub = new GameObject("Main").AddComponent<main>();
        hub.ButtonSimon = GameTile(root, ClassicPack.Memory, ClassicIcons.Glyph.Memory, 0);
        hub.ButtonSnake = GameTile(root, ClassicPack.Snake, ClassicIcons.Glyph.Snake, 1);
        hub.ButtonSurrounded = GameTile(root, ClassicPack.Surrounded, ClassicIcons.Glyph.Surrounded, 2);
        hub.ButtonTic = GameTile(root, ClassicPack.Tic, ClassicIcons.Glyph.Tic, 3);
        hub.ButtonTower = GameTile(root, ClassicPack.Tower, ClassicIcons.Glyph.Tower, 4);
        hub.ButtonUnlock = GameTile(root, ClassicPack.Unlock, ClassicIcons.Glyph.Unlock, 5);
        ActivityBar.AddTo();
    }

    static Button GameTile(Transform root, ClassicPack.Game game, ClassicIcons.Glyph glyph, int index)
    {
        // Even indexes go left and odd ones right, and each pair drops a row: index 5 lands at
        // (240, 250 - 420 * 2) = (240, -590). With 440 by 400 tiles this leaves gaps of 40 across
        // and 20 down, so a larger TileSize needs wider steps.
        var at = new Vector2(index % 2 == 0 ? -240 : 240, 250 - 420 * (index / 2));
        // The empty label makes ClassicLook.Button skip its centred text, leaving room for the
        // icon and the name below it.
        var button = ClassicLook.Button(root, game.Title + " Button", "", TileSize, at, game.Colour);
        var icon = UiFactory.CreateImage(button.Transform, "Icon", ClassicIcons.Icon(glyph), new Vector2(236, 236));
        icon.RaycastTarget = false;
        icon.RectTransform!.AnchoredPosition = new Vector2(0, 48);
        ClassicLook.Label(button.Transform, game.Title, 56, new Vector2(0, -128), TileSize.X - 30, name: "Name");
        button.OnClick.AddListener(PersistentObject.PlayClick);
        return button;
    }
}
