/*
 * Builds the menu scenes that ClassicPack.InnerScenes registers, one Build method per scene name.
 * Each builder takes its Game record, calls Frame for the camera, canvas and heading, then adds a
 * menu component to a new object and stores the controls it creates in that component's fields.
 * The builders attach only the click sound to the buttons; what a choice does is left to the
 * component holding them. Each ends with ClassicPack.Bar, which ties the button bar to the pack's
 * hub and not to the single game. No builder relies on another having run.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Board.Classic;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The six menus of the pack, one look: the game's colour, its glyph and title, and white glossy buttons with the
/// choices in the game's ink. The tower's menu is landscape.
/// </summary>
public static class ClassicMenus
{
    /// <summary>
    /// Default button size, used when Choice gets a null size; a static Vector2 cannot be a
    /// parameter's default value, hence the nullable parameter there.
    /// </summary>
    static readonly Vector2 Wide = new(700, 170);

    /// <summary>The camera, the stage, the glyph and the title; returns the canvas root.</summary>
    static Transform Frame(ClassicPack.Game game, ClassicIcons.Glyph glyph, bool landscape = false)
    {
        ClassicLook.Camera(game.Colour);
        var root = ClassicLook.Stage("Canvas", landscape).Transform;
        // The title hangs 240 below this point, so moving the glyph moves both: in portrait they
        // sit at y 520 and 280, in landscape at 150 and -90, left of the centre.
        var iconAt = landscape ? new Vector2(-470, 150) : new Vector2(0, 520);
        var icon = UiFactory.CreateImage(root, "Icon", ClassicIcons.Icon(glyph), new Vector2(300, 300));
        icon.RaycastTarget = false;
        icon.RectTransform!.AnchoredPosition = iconAt;
        // Loops of -1 with Yoyo run without end: the glyph tilts from upright to 4 degrees and
        // back, never to the other side.
        icon.Transform.TweenLocalRotate(new Vector3(0, 0, 4), 2.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        ClassicLook.Label(root, game.Title, 120, iconAt + new Vector2(0, -240), 1000, name: "Title");
        return root;
    }

    /// <summary>
    /// Derived from the game's colour, so a new colour in ClassicPack recolours the button labels
    /// too.
    /// </summary>
    static Color InkOf(ClassicPack.Game game) => SpriteKit.Darker(game.Colour, 0.35f);

    /// <summary>A white button with the choice in the game's ink; it clicks with the app's click.</summary>
    static Button Choice(Transform root, ClassicPack.Game game, string name, string label, Vector2 at, Vector2? size = null, int font = 64)
    {
        var button = ClassicLook.Button(root, name, label, size ?? Wide, at, Color.White, font);
        // Relies on ClassicLook.Button making a Text child that carries a Shadow; without either,
        // the build fails here with a null reference.
        var text = button.GetComponentInChildren<Text>()!;
        text.Color = InkOf(game);
        text.GetComponent<Shadow>()!.EffectColor = new Color(1, 1, 1, 0.5f);
        button.OnClick.AddListener(PersistentObject.PlayClick);
        return button;
    }

    public static void BuildSimon()
    {
        var game = ClassicPack.Memory;
        var root = Frame(game, ClassicIcons.Glyph.Memory);
        // The component is added before its fields are filled, so code that runs at the moment of
        // adding cannot count on them.
        var menu = new GameObject("Menu").AddComponent<menuSimon>();
        menu.normalBtn = Choice(root, game, "Normal Button", "Normal", new Vector2(0, 40));
        // Each best score sits 130 below the centre of its button (40 to -90, -300 to -430); move
        // the two together.
        menu.normalTxt = ClassicLook.Label(root, "Best: 0", 46, new Vector2(0, -90), 800, name: "Normal Best");
        menu.reverseBtn = Choice(root, game, "Reverse Button", "Reverse", new Vector2(0, -300));
        menu.reverseTxt = ClassicLook.Label(root, "Best: 0", 46, new Vector2(0, -430), 800, name: "Reverse Best");
        ClassicLook.Label(root, "Repeat the lights in order, or backwards", 38, new Vector2(0, -640), 960, Color.White.WithAlpha(0.8f), "Hint");
        ClassicPack.Bar();
    }

    public static void BuildSnake()
    {
        var game = ClassicPack.Snake;
        var root = Frame(game, ClassicIcons.Glyph.Snake);
        var menu = new GameObject("Menu").AddComponent<menuSnake>();
        ClassicLook.Card(root, "Best Card", new Vector2(520, 300), new Vector2(0, -20));
        ClassicLook.Label(root, "Best", 52, new Vector2(0, 60), 480, name: "Best Label");
        menu.bestScoreTxt = ClassicLook.Label(root, "0", 120, new Vector2(0, -50), 480, name: "Best Score");
        menu.playButton = Choice(root, game, "Play Button", "Play", new Vector2(0, -360));
        ClassicLook.Label(root, "Eat, grow, and never bite your tail", 38, new Vector2(0, -640), 960, Color.White.WithAlpha(0.8f), "Hint");
        ClassicPack.Bar();
    }

    public static void BuildSurrounded()
    {
        var game = ClassicPack.Surrounded;
        var root = Frame(game, ClassicIcons.Glyph.Surrounded);
        var menu = new GameObject("Menu").AddComponent<menuSurrounded>();
        ClassicLook.Card(root, "Best Card", new Vector2(760, 220), new Vector2(0, 40));
        menu.BestScoresText = ClassicLook.Label(root, "", 46, new Vector2(0, 40), 740, name: "Best Scores");
        // Makes the label 160 tall, giving the scores room while staying inside the 220-tall card.
        menu.BestScoresText.RectTransform!.SizeDelta = new Vector2(740, 160);
        menu.ButtonAI = Choice(root, game, "One Player Button", "One Player", new Vector2(0, -220));
        menu.ButtonNoAI = Choice(root, game, "Two Players Button", "Two Players", new Vector2(0, -440));
        ClassicLook.Label(root, "Move, then take away a tile. Trap the other checker!", 38, new Vector2(0, -650), 980, Color.White.WithAlpha(0.8f), "Hint");
        ClassicPack.Bar();
    }

    /// <summary>The five opponents, in mode order.</summary>
    public static readonly string[] TicModes = { "Two players", "Easy", "Medium", "Hard", "Tricky" };

    public static void BuildTic()
    {
        var game = ClassicPack.Tic;
        var root = Frame(game, ClassicIcons.Glyph.Tic);
        var menu = new GameObject("Menu").AddComponent<menuTic>();
        // Position in TicModes decides the field: entry 0 goes to B0, entry 4 to B4. Fewer than
        // five entries would throw at the assignment below, and a sixth would be drawn but never
        // handed to the menu.
        var buttons = new Button[TicModes.Length];
        // Centres step down by 175 from 90 to -610; with buttons 140 tall that leaves a gap of 35.
        for (int k = 0; k < TicModes.Length; k++)
            buttons[k] = Choice(root, game, TicModes[k] + " Button", TicModes[k], new Vector2(0, 90 - 175 * k), new Vector2(640, 140), 56);
        (menu.B0, menu.B1, menu.B2, menu.B3, menu.B4) = (buttons[0], buttons[1], buttons[2], buttons[3], buttons[4]);
        ClassicPack.Bar();
    }

    /// <summary>
    /// Ends of the tower menu's slider.
    /// </summary>
    public const int MinBars = 2, MaxBars = 8;

    public static void BuildTower()
    {
        var game = ClassicPack.Tower;
        var root = Frame(game, ClassicIcons.Glyph.Tower, landscape: true);
        var menu = new GameObject("Menu").AddComponent<menuTower>();
        // Spans x 0 to 860, the right half; the controls below share its centre, x 430, leaving
        // the left to the glyph and title.
        ClassicLook.Card(root, "Choice Card", new Vector2(860, 620), new Vector2(430, -20));
        menu.numberText = ClassicLook.Label(root, "", 64, new Vector2(430, 180), 800, name: "Number");
        menu.slider = ClassicLook.Slider(root, "Bars Slider", new Vector2(680, 70), new Vector2(430, 30), MinBars, MaxBars, game.Colour);
        menu.playButton = Choice(root, game, "Play Button", "Play", new Vector2(430, -190), new Vector2(520, 170));
        ClassicPack.Bar();
    }

    /// <summary>
    /// Ends of the level slider, counted from 1, not 0.
    /// </summary>
    public const int MinLevel = 1, MaxLevel = 43;

    public static void BuildUnlock()
    {
        var game = ClassicPack.Unlock;
        var root = Frame(game, ClassicIcons.Glyph.Unlock);
        var menu = new GameObject("Menu").AddComponent<menuUnlock>();
        ClassicLook.Card(root, "Choice Card", new Vector2(860, 420), new Vector2(0, 0));
        menu.numberText = ClassicLook.Label(root, "", 72, new Vector2(0, 110), 800, name: "Number");
        menu.slider = ClassicLook.Slider(root, "Level Slider", new Vector2(700, 70), new Vector2(0, -60), MinLevel, MaxLevel, game.Colour);
        // Stands below the card, unlike the tower's: the card ends at y -210 and the button starts
        // at -275.
        menu.playButton = Choice(root, game, "Play Button", "Play", new Vector2(0, -360));
        ClassicLook.Label(root, "Turn every propeller back to where it started", 38, new Vector2(0, -640), 960, Color.White.WithAlpha(0.8f), "Hint");
        ClassicPack.Bar();
    }
}
