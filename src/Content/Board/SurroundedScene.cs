/*
 * Builds the two-player Surrounded scene in one call to Build. The game component is made first
 * and stays active while the rest of the scene is created and assigned to its fields: the two
 * messages, the board, the two checkers and the win panel. The board and the checkers sit in two
 * layers of identical size, place and scale, so one set of game coordinates serves both. The board
 * receives a tile template to copy, and the tile and checker pictures are painted in code.
 */
using System.Numerics;
using Calmkit.App.Board.Surrounded;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "MainSurrounded": the 7 × 7 board of glossy tiles in the game's second hue, a pearl-white and a glossy black
/// checker on top, white's message under the board and black's over it, turned to face the player across the table.
/// The board's units are the game's (tiles 50 apart), scaled up to fill the width.
/// </summary>
public static class SurroundedScene
{
    /// <summary>
    /// Turns game units into canvas units: a 50-unit step becomes 127.5, so seven tiles span 892.5.
    /// </summary>
    public const float BoardScale = 2.55f;
    public static readonly Vector2 BoardAt = new(0, -40);

    public static void Build()
    {
        // The game is the first object, so it starts before the board and the tiles are made in the game's colour.
        var go = new GameObject("Game");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = BoardSounds.Buzz();
        // This object is active already, so code that runs as the component is added finds no
        // texts, board or checkers yet; they are assigned further down.
        var game = go.AddComponent<mainSurrounded>();
        game.winClip = BoardSounds.Fanfare();
        ClassicLook.Camera(ClassicPack.Surrounded.Colour);
        var root = ClassicLook.Stage("Canvas").Transform;

        game.blackText = ClassicLook.Label(root, "", 56, new Vector2(0, 610), 900, name: "Black Text");
        game.blackText.RectTransform!.SizeDelta = new Vector2(900, 170);
        game.blackText.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        game.whiteText = ClassicLook.Label(root, "", 56, new Vector2(0, -700), 900, name: "White Text");
        game.whiteText.RectTransform!.SizeDelta = new Vector2(900, 170);

        // The plate hangs under the unscaled root, so its size is multiplied by BoardScale here,
        // plus 25 on each side. The 7 must match Board.BOARD_SIZE, which sizes the layers.
        var plate = ClassicLook.Card(root, "Board Plate", new Vector2(7 * Board.STEP * BoardScale + 50, 7 * Board.STEP * BoardScale + 50), BoardAt, 0.2f);
        plate.Color = new Color(0.04f, 0.02f, 0.14f, 0.28f);
        var boardRt = Layer(root, "Board");
        var board = boardRt.GameObject.AddComponent<Board>();
        board.myManager = game;
        board.ButtonPrefab = TileTemplate();
        game.myBoard = board;

        // Made after the board's layer so that the checkers draw over the tiles.
        var checkers = Layer(root, "Checkers");
        game.White = Checker(checkers, "White", PearlWhite, board);
        game.Black = Checker(checkers, "Black", GlossBlack, board);

        // Made after the layers so that it covers the board's middle when shown. It has no sprite,
        // so the look comes from its white colour and corner radius. The text starts empty and is
        // not handed over separately: the game receives the panel, and the text is its child.
        var panel = UiFactory.CreateImage(root, "Win Panel", null, new Vector2(820, 360), Color.White);
        panel.CornerRadius = 70;
        panel.RectTransform!.AnchoredPosition = BoardAt;
        var text = UiFactory.CreateText(panel.Transform, "", 100, "Win Text", new Vector2(780, 200), TextAnchor.MiddleCenter, Color.Black);
        text.FontStyle = FontStyle.Bold;
        panel.GameObject.SetActive(false);
        game.winPanel = panel.GameObject;
        ClassicPack.Bar();
    }

    static RectTransform Layer(Transform root, string name)
    {
        var rt = ShellLook.Layer(root, name);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(Board.BOARD_SIZE * Board.STEP, Board.BOARD_SIZE * Board.STEP);
        rt.AnchoredPosition = BoardAt;
        rt.LocalScale = new Vector3(BoardScale, BoardScale, 1);
        return rt;
    }

    /// <summary>The tile the board copies 49 times: a glossy rounded square that the game's colour tints, pressable.</summary>
    static GameObject TileTemplate()
    {
        var t = GameObject.CreateTemplate("Tile", typeof(RectTransform));
        t.Layer = LayerMask.UILayer;
        // 45 in a step of 50 leaves 5 units between tiles, about 13 on the canvas.
        t.RectTransform!.SizeDelta = new Vector2(45, 45);
        var img = t.AddComponent<Image>();
        img.Sprite = TileSprite;
        var button = t.AddComponent<Button>();
        button.TargetGraphic = img;
        var colors = button.Colors;
        colors.PressedColor = new Color(0.8f, 0.8f, 0.85f, 1);
        // Close to white, so a tile that cannot be pressed darkens only slightly and the board
        // stays readable.
        colors.DisabledColor = new Color(0.85f, 0.85f, 0.88f, 1);
        button.Colors = colors;
        t.AddComponent<Tile>();
        return t;
    }

    static Checker Checker(Transform layer, string name, Sprite look, Board board)
    {
        var img = UiFactory.CreateImage(layer, name, look, new Vector2(40, 40));
        // Lets a tap on a checker reach the tile beneath it.
        img.RaycastTarget = false;
        var checker = img.GameObject.AddComponent<Checker>();
        checker.myBoard = board;
        return checker;
    }

    static Sprite TileSprite => PaintedSprites.Get("classic/surrounded tile", () =>
    {
        const int s = 120;
        var cv = SpriteKit.NewCanvas(s, s, "Tile");
        // Leaves 6 pixels free below and 3 above, making room for the shadow that drops 3.
        var body = Shape2D.RoundedRect(new Rect(3, 6, s - 6, s - 9), 24);
        cv.Shadow(body, new Vector2(0, -3), 4, new Color(0, 0, 0, 0.35f));
        cv.Fill(body, Paint.Linear(new Vector2(0, s), new Vector2(0, 0), Color.White, Color.HSV(0, 0, 0.78f)));
        cv.InnerShade(body, 12, new Color(0, 0, 0, 0.15f));
        cv.Gloss(body, 0.5f);
        return cv.Apply();
    });

    /// <summary>
    /// The two colours select the Checker overload that paints a texture; the one taking a layer
    /// and a board makes the scene object.
    /// </summary>
    static Sprite PearlWhite => PaintedSprites.Get("classic/checker white", () => Checker(Color.Hex("#FBF8FF"), Color.Hex("#CFC6E0")));

    static Sprite GlossBlack => PaintedSprites.Get("classic/checker black", () => Checker(Color.Hex("#4A4458"), Color.Hex("#14111C")));

    static Texture2D Checker(Color light, Color dark)
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Checker");
        // Raised 3 pixels so that the shadow, dropped by 6, has room below: the body runs from
        // about 12 to 122 of 128.
        var c = new Vector2(s / 2f, s / 2f + 3);
        var body = Shape2D.Circle(c, s * 0.43f);
        cv.Shadow(body, new Vector2(0, -6), 7, new Color(0, 0, 0, 0.5f));
        // The highlight sits up and to the left of the centre. The dark colour is reached 77
        // pixels from it, close to the far edge, which is about 79 away.
        cv.Fill(body, Paint.Radial(c + new Vector2(-s * 0.12f, s * 0.14f), s * 0.6f, light, dark));
        cv.Stroke(Shape2D.Circle(c, s * 0.3f), 3f, dark.WithAlpha(0.5f));
        cv.Gloss(body, 0.6f);
        return cv.Apply();
    }
}
