using System.Numerics;
using Calmkit.App.BlockPuzzle;
using Calmkit.Engine;
using static Calmkit.Content.BlockPuzzleUi;

namespace Calmkit.Content;

/// <summary>
/// The gameplay window ("GamePlay"): the board (its panel, cell template with the bomb's counter and lit fuse, and the
/// clearing bursts), the three shape containers with the shape catalogues, the score with its "+N" pop-up, the best
/// score, the coin display, the pause button and the sound and music switches, the countdown bar of the timed modes,
/// and the alert that shows why a game ends. Each call builds a fresh, inactive window; opening it activates it.
/// </summary>
public static class BlockPuzzleWindows
{
    const float Cell = BlockPuzzleScene.Cell, Step = BlockPuzzleScene.Step;
    /// <summary>The board panel before its 0.92 scale: the cells and a margin round them.</summary>
    const float PanelSize = (BlockPuzzleScene.BoardSize * Step - BlockPuzzleScene.Space + 44) / 0.92f;

    /// <summary>
    /// Paints the gameplay window's pictures and makes its sounds while the scene is built, so the first game (opened
    /// on the first frame) comes at once.
    /// </summary>
    public static void Prewarm()
    {
        _ = (BlockPuzzleLook.BoardPanel, BlockPuzzleLook.EmptyCell, BlockPuzzleLook.Bloom, BlockPuzzleLook.Spark, BlockPuzzleLook.Crown, BlockPuzzleLook.Plate);
        _ = (BlockPuzzleLook.Pill, BlockPuzzleLook.Banner, BlockPuzzleLook.PieceShadow, BlockPuzzleLook.BarTrack, BlockPuzzleLook.BarFill, BlockPuzzleLook.BombCell);
        for (int i = 0; i < BoardPalette.Count; i++) _ = BoardIcons.Piece(i);
        _ = (BoardIcons.Speaker(true), BoardIcons.Speaker(false), BoardIcons.Note(true), BoardIcons.Note(false), BoardIcons.Coin, BlockPuzzleIcons.Pause, BlockPuzzleIcons.Clock);
        _ = (BlockPuzzleSounds.Pick, BlockPuzzleSounds.Thunk, BlockPuzzleSounds.Refusal, BlockPuzzleSounds.Fuse, BlockPuzzleSounds.OutOfMoves, BlockPuzzleSounds.Boom, BlockPuzzleSounds.TimeUp);
        for (int lines = 1; lines <= 4; lines++) _ = BlockPuzzleSounds.LineClear(lines);
    }

    public static GameObject GamePlay()
    {
        var window = new GameObject(StackManager.GamePlayWindow, typeof(RectTransform)) { Layer = LayerMask.UILayer };
        window.SetActive(false);
        var wrt = window.RectTransform!;
        UiFactory.Stretch(wrt);
        var play = window.AddComponent<GamePlay>();
        play.MaxAllowedRescuePerGame = 1;
        play.MaxAllowedVideoWatchRescue = 0;
        var ui = window.AddComponent<GamePlayUI>();
        // The saved game is read by the board when the window is created.
        window.AddComponent<GameProgressManager>();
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

        Hud(window.Transform, ui);
        play.timeSlider = Countdown(window.Transform);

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
        play.BombSprite = BlockPuzzleLook.BombCell;
        play.bombPlacedSound = BlockPuzzleSounds.Fuse;

        ScorePopup(window.Transform);
        Alert(window.Transform, ui);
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
        // The bomb's counter, big on its body, and the fuse's spark (shown with the counter).
        var counter = UiFactory.CreateText(piece.Transform, "", 50, "Counter", new Vector2(Cell, Cell), TextAnchor.MiddleCenter, Color.White);
        counter.FontStyle = FontStyle.Bold;
        counter.RaycastTarget = false;
        counter.RectTransform!.AnchoredPosition = CounterAt;
        var ink = counter.GameObject.AddComponent<Outline>();
        ink.EffectColor = new Color(0.08f, 0.04f, 0.16f, 0.85f);
        ink.EffectDistance = new Vector2(2.5f, 2.5f);
        Fuse(counter.Transform);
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

    static void Hud(Transform window, GamePlayUI ui)
    {
        var hud = Node(window, "HUD", new Vector2(1080, 300), new Vector2(0, 690));
        var score = hud.GameObject.AddComponent<ScoreManagerBlock>();
        score.txtScore = Label(hud, "Score", "0", 112, new Vector2(600, 150), new Vector2(0, -55), BlockPuzzleLook.Ink);

        var crown = UiFactory.CreateImage(hud, "Crown", BlockPuzzleLook.Crown, new Vector2(62, 62));
        crown.RaycastTarget = false;
        crown.RectTransform!.AnchoredPosition = new Vector2(-44, 62);
        score.highScore = Label(hud, "Best Score", "0", 48, new Vector2(300, 70), new Vector2(128, 60), BlockPuzzleLook.Gold, TextAnchor.MiddleLeft);

        Plate(hud, "Pause Button", new Vector2(-438, 10), BlockPuzzleIcons.Pause, out _, ui, nameof(GamePlayUI.OnPauseButtonPressed));
        var sound = Plate(hud, "Sound Button", new Vector2(-318, 10), null, out var soundIcon);
        var soundButton = sound.GameObject.AddComponent<SoundButton>();
        soundButton.btnSound = sound;
        soundButton.btnSoundImage = soundIcon;
        soundButton.soundOnSprite = BoardIcons.Speaker(true);
        soundButton.soundOffSprite = BoardIcons.Speaker(false);
        var music = Plate(hud, "Music Button", new Vector2(-198, 10), null, out var musicIcon);
        var musicButton = music.GameObject.AddComponent<MusicButton>();
        musicButton.btnMusic = music;
        musicButton.btnMusicImage = musicIcon;
        musicButton.musicOnSprite = BoardIcons.Note(true);
        musicButton.musicOffSprite = BoardIcons.Note(false);

        CoinPill(hud, new Vector2(370, 10));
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

    /// <summary>The countdown of the timed modes: a clock and a bar over the board that drains as time goes (hidden in the other modes).</summary>
    static App.BlockPuzzle.Timer Countdown(Transform window)
    {
        var holder = Node(window, "Countdown", new Vector2(980, 64), new Vector2(0, BlockPuzzleScene.BoardCentre.Y + 535));
        holder.GameObject.SetActive(false);
        var track = UiFactory.CreateImage(holder, "Track", BlockPuzzleLook.BarTrack, new Vector2(880, 48));
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        track.RectTransform!.AnchoredPosition = new Vector2(40, 0);
        var fill = UiFactory.CreateImage(track.Transform, "Time Left", BlockPuzzleLook.BarFill, new Vector2(848, 30));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        fill.RaycastTarget = false;
        Picture(holder, "Clock", BlockPuzzleIcons.Clock, new Vector2(84, 84), new Vector2(-448, 4));
        var timer = holder.GameObject.AddComponent<App.BlockPuzzle.Timer>();
        timer.MaxTimeCounter = 60;
        timer.timeRemaining = 60;
        timer.imageProgress = fill;
        holder.GameObject.AddComponent<BarTint>().bar = fill;
        return timer;
    }

    /// <summary>The counter's place on the bomb's body, from the cell's centre.</summary>
    static readonly Vector2 CounterAt = new((60 - 64) / 128f * Cell, (56 - 64) / 128f * Cell);

    /// <summary>The lit fuse of a bomb: a warm glow and a spark that fizz at the fuse's tip.</summary>
    static void Fuse(Transform counter)
    {
        var at = BlockPuzzleLook.FuseTip * Cell - CounterAt;
        var glow = Picture(counter, "Fuse Glow", BlockPuzzleLook.Bloom, new Vector2(52, 52), at, Color.Hex("#FFB347").WithAlpha(0.7f));
        var spark = Picture(counter, "Fuse Spark", BlockPuzzleLook.Spark, new Vector2(30, 30), at, Color.Hex("#FFF1B8"));
        var flicker = counter.GameObject.AddComponent<FuseFlicker>();
        flicker.spark = spark;
        flicker.glow = glow;
    }

    /// <summary>The alert that shows, for a moment before the game-over window, why the game is ending.</summary>
    static void Alert(Transform window, GamePlayUI ui)
    {
        var cover = UiFactory.CreateImage(window, "Alert", null, new Vector2(1080, 1920), new Color(0.05f, 0.02f, 0.15f, 0.45f));
        UiFactory.Stretch(cover.RectTransform!);
        var banner = Picture(cover.Transform, "Alert Banner", BlockPuzzleLook.Banner, new Vector2(820, 236), BlockPuzzleScene.BoardCentre);
        var pop = banner.GameObject.AddComponent<TweenAnimation>();
        pop.Kind = TweenAnimationKind.Scale;
        pop.IsFrom = true;
        pop.EndValue = new Vector3(0.6f);
        pop.Duration = 0.35f;
        pop.Ease = Ease.OutBack;
        ui.txtAlert = Label(banner.Transform, "Reason", "", 84, new Vector2(760, 130), new Vector2(0, 6), Color.White);
        ui.txtAlert.GameObject.AddComponent<Outline>().EffectColor = new Color(0.35f, 0.1f, 0.4f, 0.5f);
        ui.alertSounds = new[] { BlockPuzzleSounds.OutOfMoves, BlockPuzzleSounds.Boom, BlockPuzzleSounds.TimeUp };
        ui.alertWindow = cover.GameObject;
        cover.GameObject.SetActive(false);
    }
}
