using System.Numerics;
using Calmkit.App;
using Calmkit.App.SwapPuzzle;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "SwapPuzzle": a painted picture (a sunset, a mandala, fish, balloons, a sailboat) shown whole for a moment, then
/// cut into tiles and shuffled. Two taps swap two tiles: the first lifts with a white outline, then both glide into
/// each other's places. A pointing hand teaches the taps on the first game. Solved, the win panel offers home, a
/// 4 × 4 replay, or leaving the app; the back key pauses.
/// </summary>
public static class SwapPuzzleScene
{
    public const string Name = "SwapPuzzle";
    /// <summary>The pictures are painted at the screen's own shape, so the tiles cut them unstretched.</summary>
    public const int PictureWidth = 360, PictureHeight = 640;

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = Color.Hex("#EFEAFF");
        var canvas = ShellLook.Stage("Canvas");
        var root = canvas.Transform;

        var board = ShellLook.Layer(root, "Board");
        var centre = new GameObject("Center", typeof(RectTransform)) { Layer = LayerMask.UILayer }.RectTransform!;
        centre.SetParent(board, false);
        var material = new Material(ShaderNames.Sprite) { Name = "Puzzle Picture", Color = Color.White };

        var helper = UiFactory.CreateImage(root, "Helper Image");
        UiFactory.Stretch(helper.RectTransform!);
        helper.RaycastTarget = false;
        helper.GameObject.SetActive(false);

        var generatorGo = new GameObject("Level Generator");
        // The generator builds the grid as soon as it is made, so everything it reads is set first.
        generatorGo.SetActive(false);
        var generator = generatorGo.AddComponent<LevelGenerator>();
        generator.instantiateParent = board;
        generator.center = centre;
        generator.tilePrefab = TileTemplate();
        generator.material = material;
        generator.helperImage = helper;
        generator.randomSprites = Enumerable.Range(0, PuzzlePictures.All.Length)
            .Select(i => Sprite.Create(PuzzlePictures.Texture(i, PictureWidth, PictureHeight))).ToList();
        generatorGo.SetActive(true);

        var moves = ShellLook.Label(root, "Moves: 0", 56, Vector2.Zero, 700, ShellLook.Ink, bold: true, name: "Moves");
        moves.RaycastTarget = false;
        moves.RectTransform!.AnchorMin = moves.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        moves.RectTransform.AnchoredPosition = new Vector2(0, 95);

        var helpImage = new GameObject("Help Image", typeof(RectTransform)) { Layer = LayerMask.UILayer }.AddComponent<RawImage>();
        helpImage.Transform.SetParent(root, false);
        helpImage.RaycastTarget = false;

        var menuGo = new GameObject("Menu");
        var menu = menuGo.AddComponent<Menu>();
        int home = SceneManager.GetBuildIndexByName(SelectionScene.Name);
        var win = PuzzleKit.Popup(root, "Win Panel", "Well done!", "The picture is whole again", 900, card =>
        {
            PuzzleKit.CardButton(card, "Play 4 × 4", new Vector2(0, -10), ShellLook.Violet).OnClick.AddPersistent(menu, nameof(Menu.ReplayCurrentGame));
            PuzzleKit.CardButton(card, "Home", new Vector2(0, -180), ShellLook.Mint).OnClick.AddPersistent(menu, nameof(Menu.LoadScene), home);
            PuzzleKit.CardButton(card, "Exit", new Vector2(0, -350), ShellLook.Coral).OnClick.AddPersistent(menu, nameof(Menu.ExitGame));
        });
        GameObject pause = null!;
        pause = PuzzleKit.Popup(root, "Pause Panel", "Paused", "Take a breath, then carry on", 730, card =>
        {
            PuzzleKit.CardButton(card, "Resume", new Vector2(0, -10), ShellLook.Violet).OnClick.AddPersistent(menu, nameof(Menu.Resume), (EngineObject?)card.GameObject.Transform.Parent!.GameObject);
            PuzzleKit.CardButton(card, "Home", new Vector2(0, -180), ShellLook.Mint).OnClick.AddPersistent(menu, nameof(Menu.LoadScene), home);
        });
        menu.m_CancelPopUp = pause;

        var gameGo = new GameObject("Game Manager");
        var game = gameGo.AddComponent<GameManagerPuzzleGame>();
        game.m_MovementsShowText = moves;
        game.m_WinPanel = win;
        game.m_HelpImage = helpImage;
        var src = gameGo.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        ActivityBar.AddTo();
    }

    /// <summary>
    /// The tile template: the picture's section on a raw image with a white outline that shows while it is selected,
    /// and a pointing hand (its first child, hidden) that bobs over it as the first game's hint.
    /// </summary>
    static GameObject TileTemplate()
    {
        var tile = GameObject.CreateTemplate("Tile", typeof(RectTransform));
        tile.Layer = LayerMask.UILayer;
        tile.AddComponent<RawImage>().RaycastTarget = true;
        var outline = tile.AddComponent<Outline>();
        outline.EffectColor = Color.White;
        outline.EffectDistance = new Vector2(9, -9);
        outline.UseGraphicAlpha = false;
        outline.Enabled = false;
        tile.AddComponent<DragIt>();

        var hand = new GameObject("Hand", typeof(RectTransform)) { Layer = LayerMask.UILayer };
        hand.Transform.SetParent(tile.Transform, false);
        var img = hand.AddComponent<Image>();
        img.Sprite = BoardIcons.Hand;
        img.RaycastTarget = false;
        var hrt = hand.RectTransform!;
        hrt.SizeDelta = new Vector2(170, 170);
        hrt.AnchoredPosition = new Vector2(30, -40);
        var bob = TactileKit.Animation(hand, TweenAnimationKind.Scale, new Vector3(0.82f, 0.82f, 1f), 0.55f, Ease.InOutSine, "hand");
        bob.Loops = -1;
        bob.LoopType = LoopType.Yoyo;
        hand.SetActive(false);
        return tile;
    }

    // ---------- the catalogue tile ----------

    /// <summary>The tile: the sunset cut in a 3 × 3 grid, two of its tiles swapped, one lifted with an outline.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height) * 0.84f;
        var c = area.Center;
        var picture = PuzzlePictures.Texture(0, 192, 192);
        var px = picture.GetPixels32();
        float cell = side / 3f, gap = side * 0.02f;
        var frame = Shape2D.RoundedRect(new Rect(c.X - side / 2 - gap, c.Y - side / 2 - gap, side + 2 * gap, side + 2 * gap), side * 0.06f);
        cv.Shadow(frame, new Vector2(0, -side * 0.03f), side * 0.05f, new Color(0.16f, 0.1f, 0.32f, 0.3f));
        cv.Fill(frame, Color.White);
        // Cell (column, row) shows the picture's cell from this map: two tiles traded places.
        (int, int) Source(int x, int y) => (x, y) switch { (0, 2) => (2, 0), (2, 0) => (0, 2), _ => (x, y) };
        var target = cv.Texture.RawPixels;
        for (int gy = 0; gy < 3; gy++)
            for (int gx = 0; gx < 3; gx++)
            {
                var (sx, sy) = Source(gx, gy);
                int x0 = (int)(c.X - side / 2 + gx * cell + gap / 2), y0 = (int)(c.Y - side / 2 + gy * cell + gap / 2), n = (int)(cell - gap);
                for (int y = Math.Max(0, y0); y < Math.Min(cv.Height, y0 + n); y++)
                    for (int x = Math.Max(0, x0); x < Math.Min(cv.Width, x0 + n); x++)
                    {
                        int u = Math.Clamp((int)((sx + (x - x0) / (float)n) / 3f * picture.Width), 0, picture.Width - 1);
                        int v = Math.Clamp((int)((sy + (y - y0) / (float)n) / 3f * picture.Height), 0, picture.Height - 1);
                        target[y * cv.Width + x] = px[v * picture.Width + u];
                    }
            }
        var lifted = new Rect(c.X - side / 2 + 2 * cell, c.Y - side / 2, cell, cell);
        cv.Stroke(Shape2D.RoundedRect(lifted, side * 0.02f), side * 0.025f, Color.White);
    }
}
