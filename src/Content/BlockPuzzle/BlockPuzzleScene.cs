using System.Numerics;
using Calmkit.App;
using Calmkit.App.BlockPuzzle;
using Calmkit.Engine;
using PuzzleMusic = Calmkit.App.BlockPuzzle.BackgroundMusic;

namespace Calmkit.Content;

/// <summary>
/// The block puzzle: a 10 × 10 board of softly inset cells on a deep night gradient, three shapes waiting below it,
/// the score counting up above it. Everything stands on one canvas in front of an orthographic camera sized so one
/// world unit is one cell, so a held shape floats a cell above the finger. The managers (sound, music, wallet, touch
/// gate, mode, window stack, mode list) sit on one object. Every window is built from its template by name
/// ("Prefabs/UIScreens/" + name among the resources, with the empty saved-game record "BoardTemplate"); the scene starts
/// on the main screen, which goes straight into a classic game.
/// </summary>
public static class BlockPuzzleScene
{
    public const string Name = "BlockPuzzle";
    public const float Cell = 92, Space = 5, Step = Cell + Space;
    public const int BoardSize = 10;
    public const float CameraDistance = 10;
    /// <summary>Half the reference height in cells: one world unit is one cell step at the reference size.</summary>
    public const float OrthographicSize = 1920f / 2f / Step;
    public static readonly Vector2 BoardCentre = new(0, 30);
    public const float ShapesY = -650;
    public static readonly float[] ContainerX = { -340, 0, 340 };
    public const float ContainerSize = 320;

    public static void Build()
    {
        GameController.gameMode = GameMode.CLASSIC;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = OrthographicSize;
        cam.BackgroundColor = BlockPuzzleLook.Bottom;
        cam.Transform.Position = new Vector3(0, 0, -CameraDistance);

        // The managers first: they wake before the windows that read them.
        var controller = Managers();

        var canvas = UiFactory.CreateCanvas("Canvas");
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = cam;
        canvas.PlaneDistance = CameraDistance;
        var backdrop = UiFactory.CreateImage(canvas.Transform, "Backdrop", BlockPuzzleLook.Backdrop);
        UiFactory.Stretch(backdrop.RectTransform!);
        // The backdrop takes the pointer where nothing else does, so a finger moving over the board does not go
        // from cell collider to cell collider (the drag finds its cell with its own ray).
        backdrop.RaycastTarget = true;
        controller.UICanvas = canvas;

        RegisterResources();
        BlockPuzzleWindows.Prewarm();
        // The main screen stands in the scene; it puts itself on the stack and plays at once.
        var main = BlockPuzzleMenu.Build(StackManager.MainScreenWindow);
        main.Transform.SetParent(canvas.Transform, false);
        main.SetActive(true);
        ActivityBar.AddTo();
    }

    /// <summary>The windows by name and the empty saved-game record.</summary>
    public static void RegisterResources()
    {
        void Window(string name, Func<GameObject> build) => Resources.Register(StackManager.TemplatePath + name, build);
        Window(StackManager.GamePlayWindow, BlockPuzzleWindows.GamePlay);
        Window(StackManager.MainMenuWindow, BlockPuzzleMenu.MainMenu);
        Window(StackManager.PausedWindow, BlockPuzzlePopups.Paused);
        Window(StackManager.GameoverWindow, BlockPuzzlePopups.Gameover);
        Window(StackManager.QuitWindow, BlockPuzzlePopups.Quit);
        Window(StackManager.SettingWindow, BlockPuzzlePopups.Setting);
        Window(StackManager.ShopWindow, BlockPuzzlePopups.Shop);
        Window(StackManager.LanguageWindow, BlockPuzzlePopups.Language);
        Window(StackManager.BasicHelpWindow, BlockPuzzlePopups.BasicHelp);
        Window(InGameHelp.TimedHelpWindow, BlockPuzzlePopups.TimedHelp);
        Window(InGameHelp.BombHelpWindow, BlockPuzzlePopups.BombHelp);
        Window(InGameHelp.AdvanceHelpWindow, BlockPuzzlePopups.AdvanceHelp);
        Resources.RegisterText(GameProgressManager.TemplatePath, BoardTemplate);
    }

    /// <summary>The empty saved-game record: the root and its nine children.</summary>
    public const string BoardTemplate =
        "<GameProgress><ModeName></ModeName><BlockData></BlockData><ShapeInfo></ShapeInfo><Score>0</Score>" +
        "<TotalRescueDone>0</TotalRescueDone><TotalFreeRescueDone>0</TotalFreeRescueDone><PlacedBombs></PlacedBombs>" +
        "<RemainingTime>0</RemainingTime><MovesCount>0</MovesCount></GameProgress>";

    /// <summary>The five modes, all offered.</summary>
    static List<GameModesInfo> ModeList() => Enum.GetValues<GameMode>()
        .Select((mode, i) => new GameModesInfo { modeName = mode.ToString(), gameMode = mode, modeIndex = i, isActive = true })
        .ToList();

    /// <summary>The one object with the managers, their sources and clips.</summary>
    static GameController Managers()
    {
        var go = new GameObject("Block Puzzle");
        go.SetActive(false);
        var effects = go.AddComponent<AudioSource>();
        effects.PlayOnAwake = false;
        effects.Volume = 0.9f;
        var music = go.AddComponent<AudioSource>();
        music.PlayOnAwake = false;
        music.Loop = true;
        // Quiet: it plays over the app's own music.
        music.Volume = 0.45f;

        var audio = go.AddComponent<AudioManager>();
        audio.audioSource = effects;
        audio.clickSound = Sounds.SoftClick();
        audio.gameOverSound = Sounds.Fail();
        var loop = go.AddComponent<PuzzleMusic>();
        loop.CurrentAudioSource = music;
        BlockPuzzleSounds.LoadLoopInto(loop);
        go.AddComponent<CurrencyManager>();
        go.AddComponent<InputManager>();
        var controller = go.AddComponent<GameController>();
        go.AddComponent<StackManager>();
        var info = go.AddComponent<GameInfo>();
        info.gameModesInfo = ModeList();
        var links = AppConfig.Current.Links;
        (info.ReviewURL_Google, info.ReviewURL_iOS, info.AboutURL) = (links.Rate, links.RateIos, links.About);
        go.SetActive(true);
        return controller;
    }

    // ---------- the catalogue tile ----------

    /// <summary>The tile: a corner of the board with a line of pieces, one more piece dropping in with sparkles.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        float cell = side * 0.135f, gap = side * 0.016f, stepPx = cell + gap;
        // Low in the tile, leaving room above it for the piece coming in.
        var board = new Rect(c.X - stepPx * 2.5f - gap * 0.5f, c.Y - side * 0.08f - stepPx * 2.5f - gap * 0.5f, stepPx * 5 + gap, stepPx * 5 + gap);
        var plate = Shape2D.RoundedRect(board, side * 0.06f);
        cv.Shadow(plate, new Vector2(0, -side * 0.02f), side * 0.04f, new Color(0.1f, 0.05f, 0.3f, 0.35f));
        cv.Fill(plate, Paint.Linear(new Vector2(0, board.YMax), new Vector2(0, board.Y), Color.Hex("#3B2A8C"), Color.Hex("#1C1454")));
        // Filled cells spell a near-full bottom row and a few pieces above; one cell is still to come.
        int[,] fill =
        {
            { -1, -1, -1, 5, -1 },
            { -1, 2, -1, 5, -1 },
            { 0, 2, 2, 5, -1 },
            { 4, 4, 4, 4, -2 },
            { 3, 1, 1, 6, 6 },
        };
        for (int r = 0; r < 5; r++)
            for (int col = 0; col < 5; col++)
            {
                var cellRect = new Rect(board.X + gap + col * stepPx, board.YMax - gap * 0.5f - (r + 1) * stepPx, cell, cell);
                var body = Shape2D.RoundedRect(cellRect, cell * 0.18f);
                int k = fill[r, col];
                if (k < 0) cv.Fill(body, Color.Hex("#150F42").WithAlpha(k == -2 ? 0.5f : 0.9f));
                else PaintPieceInto(cv, cellRect, BoardPalette.At(k).Color);
            }
        // The piece dropping in, above its gap, with two sparks.
        var drop = new Rect(board.X + gap + 4 * stepPx, board.YMax + side * 0.03f, cell, cell);
        cv.Shadow(Shape2D.RoundedRect(drop, cell * 0.18f), new Vector2(0, -cell * 0.2f), cell * 0.2f, new Color(0.1f, 0.05f, 0.3f, 0.35f));
        PaintPieceInto(cv, drop, BoardPalette.At(4).Color);
        foreach (var (p, s) in new[] { (new Vector2(drop.X - cell * 0.45f, drop.YMax), 0.34f), (new Vector2(drop.XMax + cell * 0.1f, drop.Y + cell * 0.2f), 0.26f) })
            cv.Fill(Shape2D.Fit(Shapes.Star(4, 0.5f, 0.14f), new Rect(p.X - cell * s, p.Y - cell * s, cell * s * 2, cell * s * 2)), Color.Hex("#FFE07A"));
    }

    static void PaintPieceInto(Canvas2D cv, Rect r, Color color)
    {
        var body = Shape2D.RoundedRect(r, r.Width * 0.18f);
        cv.Fill(body, Paint.Linear(new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.Y), SpriteKit.Lighter(color, 0.45f), SpriteKit.Darker(color, 0.3f)));
        var face = Shape2D.RoundedRect(new Rect(r.X + r.Width * 0.12f, r.Y + r.Height * 0.12f, r.Width * 0.76f, r.Height * 0.76f), r.Width * 0.1f);
        cv.Fill(face, Paint.Linear(new Vector2(0, r.YMax), new Vector2(0, r.Y), SpriteKit.Lighter(color, 0.15f), SpriteKit.Darker(color, 0.06f)));
        cv.Gloss(face, 0.4f);
    }
}
