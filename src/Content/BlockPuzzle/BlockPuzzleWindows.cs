using System.Numerics;
using Calmkit.App.BlockPuzzle;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The block puzzle's window templates. "GamePlay" holds the board (its panel, cell template and clearing bursts), the
/// three shape containers with the shape catalogues, the score with its "+N" pop-up, the best score, the coin display,
/// the sound and music switches and the out-of-moves banner. Each call builds a fresh, inactive window; opening it
/// activates it.
/// </summary>
public static class BlockPuzzleWindows
{
    const float Cell = BlockPuzzleScene.Cell, Step = BlockPuzzleScene.Step;
    /// <summary>The board panel before its 0.92 scale: the cells and a margin round them.</summary>
    const float PanelSize = (BlockPuzzleScene.BoardSize * Step - BlockPuzzleScene.Space + 44) / 0.92f;

    static RectTransform Node(Transform parent, string name, Vector2 size, Vector2 at)
    {
        var rt = new GameObject(name, typeof(RectTransform)) { Layer = LayerMask.UILayer }.RectTransform!;
        rt.SetParent(parent, false);
        UiFactory.Place(rt, size, at);
        return rt;
    }

    static Text Label(Transform parent, string name, string content, int size, Vector2 box, Vector2 at, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.CreateText(parent, content, size, name, box, align, color);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform!.AnchoredPosition = at;
        var shadow = text.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0.05f, 0.02f, 0.18f, 0.55f);
        shadow.EffectDistance = new Vector2(0, -size * 0.06f);
        return text;
    }

    public static GameObject GamePlay()
    {
        var window = new GameObject(GameController.GamePlayWindow, typeof(RectTransform)) { Layer = LayerMask.UILayer };
        window.SetActive(false);
        var wrt = window.RectTransform!;
        UiFactory.Stretch(wrt);
        var play = window.AddComponent<GamePlay>();
        var board = window.AddComponent<GameBoardGenerator>();

        var templates = Node(window.Transform, "Templates", Vector2.Zero, Vector2.Zero);
        templates.GameObject.SetActive(false);
        var bursts = Bursts(templates);

        // The board: the panel and the cells are made under the board content when the window starts.
        var content = Node(window.Transform, "Game-Content", new Vector2(PanelSize * 0.92f, PanelSize * 0.92f), BlockPuzzleScene.BoardCentre);
        var boardContent = Node(content, "BoardContent", new Vector2(BlockPuzzleScene.BoardSize * Step, BlockPuzzleScene.BoardSize * Step), Vector2.Zero);
        board.BoardContent = boardContent.GameObject;
        board.TotalRows = board.TotalColumns = BlockPuzzleScene.BoardSize;
        board.blockSpace = (int)BlockPuzzleScene.Space;
        board.emptyBlockTemplate = CellTemplate(templates, bursts);
        var panel = UiFactory.CreateImage(templates, "Board Panel", BlockPuzzleLook.BoardPanel, new Vector2(PanelSize, PanelSize));
        panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        board.blockPanel = panel.GameObject;

        Hud(window.Transform);

        // The containers come after the board, so a held shape is drawn over it.
        var spawnerRt = Node(window.Transform, "Shape Containers", new Vector2(1080, BlockPuzzleScene.ContainerSize), new Vector2(0, BlockPuzzleScene.ShapesY));
        var spawner = spawnerRt.GameObject.AddComponent<BlockShapeSpawner>();
        spawner.ShapeContainers = BlockPuzzleScene.ContainerX
            .Select((x, i) => (Transform)Node(spawnerRt, "Container " + i, new Vector2(BlockPuzzleScene.ContainerSize, BlockPuzzleScene.ContainerSize), new Vector2(x, 0)))
            .ToArray();
        var shapes = Node(templates, "Shapes", Vector2.Zero, Vector2.Zero);
        (spawner.shapeBlockList, spawner.shapeBlockList_Plus) = BlockPuzzleShapes.Catalogues(shapes, Cell, Step);

        play.blockSelectSound = BlockPuzzleSounds.Pick;
        play.blockPlaceSound = BlockPuzzleSounds.Thunk;
        play.blockNotPlacedSound = BlockPuzzleSounds.Refusal;
        play.lineClear1 = BlockPuzzleSounds.LineClear(1);
        play.lineClear2 = BlockPuzzleSounds.LineClear(2);
        play.lineClear3 = BlockPuzzleSounds.LineClear(3);
        play.lineClear4 = BlockPuzzleSounds.LineClear(4);
        play.BombSprite = BoardIcons.Bomb;

        ScorePopup(window.Transform);
        play.noMovesBanner = NoMovesBanner(window.Transform);
        return window;
    }

    // ---------- the board's pieces ----------

    /// <summary>A cell: the hollow, its piece image (empty), the bomb counter on that, and a collider as big as its step.</summary>
    static GameObject CellTemplate(Transform templates, List<GameObject> bursts)
    {
        var cell = UiFactory.CreateImage(templates, "Cell", BlockPuzzleLook.EmptyCell, new Vector2(Cell, Cell));
        cell.RaycastTarget = false;
        var piece = UiFactory.CreateImage(cell.Transform, "Piece", null, new Vector2(Cell, Cell), new Color(1, 1, 1, 0));
        piece.RaycastTarget = false;
        var counter = UiFactory.CreateText(piece.Transform, "", 52, "Counter", new Vector2(Cell, Cell), TextAnchor.MiddleCenter, Color.White);
        counter.FontStyle = FontStyle.Bold;
        counter.GameObject.SetActive(false);
        // The gaps between cells belong to the cells, so the preview does not flicker between them.
        cell.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(Step, Step);
        cell.GameObject.AddComponent<Block>().explosion = bursts;
        return cell.GameObject;
    }

    /// <summary>One clearing burst per piece colour: the piece shrinking away, a bloom and its sparks, above the board.</summary>
    static List<GameObject> Bursts(Transform templates)
    {
        var list = new List<GameObject>();
        float unit = Cell / Block.EffectScale.X;
        for (int i = 0; i < BoardPalette.Count; i++)
        {
            var colour = BoardPalette.At(i).Color;
            var root = Node(templates, "Burst " + (i + 1), new Vector2(unit, unit), Vector2.Zero);
            var layer = root.GameObject.AddComponent<Canvas>();
            layer.OverrideSorting = true;
            layer.SortingOrder = 5;
            var flash = UiFactory.CreateImage(root, "Flash", BlockPuzzleLook.Bloom, new Vector2(unit * 2.2f, unit * 2.2f), SpriteKit.Lighter(colour, 0.6f).WithAlpha(0.85f));
            flash.RaycastTarget = false;
            var piece = UiFactory.CreateImage(root, "Piece", BoardIcons.Piece(i), new Vector2(unit, unit));
            piece.RaycastTarget = false;
            var sparksRt = Node(root, "Sparks", new Vector2(unit, unit), Vector2.Zero);
            var sparks = sparksRt.GameObject.AddComponent<SparkBurst>();
            sparks.Sprite = BlockPuzzleLook.Spark;
            sparks.Color = SpriteKit.Lighter(colour, 0.35f);
            sparks.RaycastTarget = false;
            var burst = root.GameObject.AddComponent<ClearBurst>();
            burst.piece = piece;
            burst.flash = flash;
            root.GameObject.AddComponent<AutoDestroy>();
            list.Add(root.GameObject);
        }
        return list;
    }

    // ---------- heads-up display ----------

    static void Hud(Transform window)
    {
        var hud = Node(window, "HUD", new Vector2(1080, 300), new Vector2(0, 690));
        var score = hud.GameObject.AddComponent<ScoreManagerBlock>();
        score.txtScore = Label(hud, "Score", "0", 112, new Vector2(600, 150), new Vector2(0, -55), BlockPuzzleLook.Ink);

        var crown = UiFactory.CreateImage(hud, "Crown", BlockPuzzleLook.Crown, new Vector2(62, 62));
        crown.RaycastTarget = false;
        crown.RectTransform!.AnchoredPosition = new Vector2(-44, 62);
        score.highScore = Label(hud, "Best Score", "0", 48, new Vector2(300, 70), new Vector2(128, 60), BlockPuzzleLook.Gold, TextAnchor.MiddleLeft);

        var sound = SwitchPlate(hud, "Sound Button", new Vector2(-438, 10), out var soundIcon);
        var soundButton = sound.GameObject.AddComponent<SoundButton>();
        soundButton.btnSound = sound;
        soundButton.btnSoundImage = soundIcon;
        soundButton.soundOnSprite = BoardIcons.Speaker(true);
        soundButton.soundOffSprite = BoardIcons.Speaker(false);
        var music = SwitchPlate(hud, "Music Button", new Vector2(-318, 10), out var musicIcon);
        var musicButton = music.GameObject.AddComponent<MusicButton>();
        musicButton.btnMusic = music;
        musicButton.btnMusicImage = musicIcon;
        musicButton.musicOnSprite = BoardIcons.Note(true);
        musicButton.musicOffSprite = BoardIcons.Note(false);

        var pill = UiFactory.CreateImage(hud, "Coins", BlockPuzzleLook.Pill, new Vector2(230, 84));
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        pill.RectTransform!.AnchoredPosition = new Vector2(370, 10);
        var coin = UiFactory.CreateImage(pill.Transform, "Coin", BoardIcons.Coin, new Vector2(74, 74));
        coin.RaycastTarget = false;
        coin.RectTransform!.AnchoredPosition = new Vector2(-78, 2);
        var balance = Label(pill.Transform, "Coin Balance", "", 44, new Vector2(140, 70), new Vector2(30, 0), BlockPuzzleLook.Ink, TextAnchor.MiddleRight);
        pill.GameObject.AddComponent<CoinBalance>().txtCoinBalance = balance;
    }

    static Button SwitchPlate(Transform parent, string name, Vector2 at, out Image icon)
    {
        var plate = UiFactory.CreateImage(parent, name, BlockPuzzleLook.Plate, new Vector2(104, 104));
        plate.RectTransform!.AnchoredPosition = at;
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        var colors = button.Colors;
        colors.PressedColor = new Color(0.8f, 0.78f, 0.95f, 1f);
        button.Colors = colors;
        icon = UiFactory.CreateImage(plate.Transform, "Icon", null, new Vector2(60, 60));
        icon.RaycastTarget = false;
        icon.RectTransform!.AnchoredPosition = new Vector2(0, 3);
        return button;
    }

    /// <summary>The "+N" that pops up where the points were won, rising and fading.</summary>
    static void ScorePopup(Transform window)
    {
        var popup = Node(window, "Score Popup", new Vector2(420, 130), Vector2.Zero);
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var text = Label(popup, "Points", "+0", 84, new Vector2(420, 130), Vector2.Zero, BlockPuzzleLook.Gold);
        var outline = text.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.2f, 0.08f, 0.35f, 0.85f);
        outline.EffectDistance = new Vector2(3, 3);
        var rise = popup.GameObject.AddComponent<RisingPopup>();
        rise.group = group;
        var score = window.Find("HUD")!.GetComponent<ScoreManagerBlock>()!;
        score.scoreAnimator = popup.GameObject;
        score.txtAnimatedText = text;
        popup.GameObject.SetActive(false);
    }

    /// <summary>The banner shown when no offered shape fits, until a fresh board comes.</summary>
    static GameObject NoMovesBanner(Transform window)
    {
        var cover = UiFactory.CreateImage(window, "No Moves", null, new Vector2(1080, 1920), new Color(0.05f, 0.02f, 0.15f, 0.45f));
        UiFactory.Stretch(cover.RectTransform!);
        var banner = UiFactory.CreateImage(cover.Transform, "No Moves Banner", BlockPuzzleLook.Banner, new Vector2(800, 232));
        banner.RaycastTarget = false;
        banner.RectTransform!.AnchoredPosition = BlockPuzzleScene.BoardCentre;
        var pop = banner.GameObject.AddComponent<TweenAnimation>();
        pop.Kind = TweenAnimationKind.Scale;
        pop.IsFrom = true;
        pop.EndValue = new Vector3(0.6f);
        pop.Duration = 0.35f;
        pop.Ease = Ease.OutBack;
        Label(banner.Transform, "Title", "No moves left", 76, new Vector2(760, 100), new Vector2(0, 30), Color.White);
        Label(banner.Transform, "Note", "A fresh board is on its way", 36, new Vector2(760, 60), new Vector2(0, -46), Color.White.WithAlpha(0.9f));
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }
}
