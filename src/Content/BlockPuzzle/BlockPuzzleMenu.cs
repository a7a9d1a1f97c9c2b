/*
 * Builds the block puzzle's menu window in code, in one pass through Build; MainMenu is the same
 * call with the home window's name. Build makes the root and its three behaviour components first,
 * because the buttons are wired as they are created, each to one of those components and a method
 * name. The Modes table drives the loop of mode buttons, with ModeIcon and Handler giving the
 * picture and the method for each entry. Title and Pieces only add decoration under the parent
 * they are given. Nothing about a built window is kept here, so each call yields a separate one.
 */
using System.Numerics;
using Calmkit.App.BlockPuzzle;
using Calmkit.Engine;
using static Calmkit.Content.BlockPuzzleUi;

namespace Calmkit.Content;

/// <summary>
/// The block puzzle's main menu ("MainScreen" in the scene, "Main menu" when going home): a few pieces over a bold
/// two-line title, the big Play button, the five mode buttons, the coins, and a row of round option plates
/// (settings, shop, rating, language).
/// </summary>
public static class BlockPuzzleMenu
{
    public const string ModesName = "Modes";

    /// <summary>
    /// The order here is the order on screen: the first four fill a grid of two columns, the fifth
    /// stands centred below. Colour is an index into BoardPalette, not a colour value.
    /// </summary>
    static readonly (GameMode Mode, string Label, int Colour)[] Modes =
    {
        (GameMode.CLASSIC, "Classic", 4),
        (GameMode.TIMED, "Timed", 3),
        (GameMode.BLAST, "Blast", 0),
        (GameMode.ADVANCE, "Advance", 5),
        (GameMode.CHALLENGE, "Challenge", 1),
    };

    /// <summary>
    /// Classic has no arm of its own and takes the default, the same board piece that a mode added
    /// without an arm would show.
    /// </summary>
    static Sprite ModeIcon(GameMode mode) => mode switch
    {
        GameMode.TIMED => BlockPuzzleIcons.Clock,
        GameMode.BLAST => BoardIcons.Bomb,
        GameMode.ADVANCE => BlockPuzzleIcons.BigShape,
        GameMode.CHALLENGE => BlockPuzzleIcons.GoldStar,
        _ => BoardIcons.Piece(4),
    };

    /// <summary>
    /// Gives the method name that Pill wires to the SelectMode component. Using nameof lets the
    /// compiler catch a renamed method. Challenge goes to the method with Hexa in its name, and a
    /// mode without an arm starts as Classic does.
    /// </summary>
    static string Handler(GameMode mode) => mode switch
    {
        GameMode.TIMED => nameof(SelectMode.OnTimedButtonPressed),
        GameMode.BLAST => nameof(SelectMode.OnBlastButtonPressed),
        GameMode.ADVANCE => nameof(SelectMode.OnAdvanceButtonPressed),
        GameMode.CHALLENGE => nameof(SelectMode.OnHexaButtonPressed),
        _ => nameof(SelectMode.OnClassicButtonPressed),
    };

    /// <summary>The "Main menu" window.</summary>
    public static GameObject MainMenu() => Build(StackManager.MainMenuWindow);

    /// <summary>A main menu named <paramref name="name"/>, inactive.</summary>
    public static GameObject Build(string name)
    {
        var window = WindowRoot(name);
        // The menu is the whole screen: the board's night shows through, nothing below takes a press.
        var cover = UiFactory.CreateImage(window.Transform, "Cover", BlockPuzzleLook.Backdrop, new Vector2(1080, 1920));
        UiFactory.Stretch(cover.RectTransform!);
        cover.RaycastTarget = true;

        // These must exist before the buttons below, which take them as press targets: Play goes
        // to the screen, the modes to the selector and the round plates to the options.
        var selector = window.AddComponent<SelectMode>();
        var screen = window.AddComponent<MainScreen>();
        var options = window.AddComponent<OptionPanel>();

        CoinPill(window.Transform, new Vector2(370, 700));
        Pieces(window.Transform);
        Title(window.Transform);

        Pill(window.Transform, "Play Button", "PLAY", new Vector2(600, 180), new Vector2(0, 40), Color.Hex("#4CC99A"), screen, nameof(MainScreen.OnPlayButtonPressed), BlockPuzzleIcons.Play, 76);

        var modes = Node(window.Transform, ModesName, new Vector2(1000, 460), new Vector2(0, -330));
        selector.mainContent = modes.GameObject;
        for (int i = 0; i < Modes.Length; i++)
        {
            var (mode, label, colour) = Modes[i];
            // Integer division gives the row and the remainder the column: i = 3 lands at (232,
            // 0), i = 4 at (0, -150). A sixth mode would also get (0, -150) and cover the fifth,
            // so a longer table needs a new layout.
            var at = i < 4 ? new Vector2(i % 2 == 0 ? -232 : 232, 150 - (i / 2) * 150) : new Vector2(0, -150);
            var button = Pill(modes, SelectMode.ButtonName(mode), label, new Vector2(440, 124), at, BoardPalette.At(colour).Color, selector, Handler(mode), ModeIcon(mode), 48);
            // The mode pictures are painted in colour: no tint over them.
            button.Transform.Find("Icon")!.GetComponent<Image>()!.Color = Color.White;
        }

        // The plates are 120 wide and 160 apart, which leaves gaps of 40 and keeps the row centred
        // on its node.
        var row = Node(window.Transform, "Options", new Vector2(800, 140), new Vector2(0, -690));
        Plate(row, "Settings Button", new Vector2(-240, 0), BlockPuzzleIcons.Gear, out _, options, nameof(OptionPanel.OnSettingsButtonPressed), 120);
        Plate(row, "Shop Button", new Vector2(-80, 0), BlockPuzzleIcons.Bag, out _, options, nameof(OptionPanel.OnShopButtonPressed), 120);
        Plate(row, "Rate Button", new Vector2(80, 0), BlockPuzzleIcons.Star, out _, options, nameof(OptionPanel.OnRateButtonPressed), 120);
        Plate(row, "Language Button", new Vector2(240, 0), BlockPuzzleIcons.Globe, out _, options, nameof(OptionPanel.OnSelectLanguageButtonPressed), 120);
        return window;
    }

    /// <summary>"BLOCK" over "PUZZLE", big and bold, with a deep outline and a gentle bob.</summary>
    static void Title(Transform parent)
    {
        var title = Node(parent, "Title", new Vector2(1000, 320), new Vector2(0, 330));
        var block = Label(title, "Block", "BLOCK", 170, new Vector2(1000, 190), new Vector2(0, 60), Color.White);
        var puzzle = Label(title, "Puzzle", "PUZZLE", 120, new Vector2(1000, 140), new Vector2(0, -90), BlockPuzzleLook.Gold);
        foreach (var text in new[] { block, puzzle })
        {
            var outline = text.GameObject.AddComponent<Outline>();
            outline.EffectColor = Color.Hex("#1C1454").WithAlpha(0.9f);
            outline.EffectDistance = new Vector2(5, 5);
            // The text must already carry a Shadow at this point, or this line throws.
            text.GameObject.GetComponent<Shadow>()!.EffectDistance = new Vector2(0, -14);
        }
        // The tween sits on the holder, so both words swell together. Yoyo plays every second pass
        // backwards, so one swell and return take 3.2 s.
        var bob = title.GameObject.AddComponent<TweenAnimation>();
        bob.Kind = TweenAnimationKind.Scale;
        bob.EndValue = new Vector3(1.03f);
        bob.Duration = 1.6f;
        bob.Ease = Ease.InOutSine;
        bob.Loops = -1;
        bob.LoopType = LoopType.Yoyo;
    }

    /// <summary>A little tumble of pieces above the title.</summary>
    static void Pieces(Transform parent)
    {
        // Each tuple is one cell, and cells with the same colour and turn read as one shape. Cells
        // are 90 apart but drawn 92 wide, so neighbours overlap slightly. The turn is applied to
        // each cell about itself, not to the shape as a whole.
        var holder = Node(parent, "Pieces", new Vector2(600, 200), new Vector2(-20, 540));
        (float X, float Y, int Colour, float Turn)[] pieces =
        {
            (-190, -10, 0, -8), (-100, -10, 0, -8), (-100, 80, 0, -8),
            (10, -20, 2, 4), (100, -20, 2, 4),
            (200, 0, 4, 10), (200, 90, 4, 10), (290, 0, 4, 10),
        };
        foreach (var (x, y, colour, turn) in pieces)
        {
            var p = Picture(holder, "Piece", BoardIcons.Piece(colour), new Vector2(92, 92), new Vector2(x, y));
            p.Transform.LocalRotation = Quat.Euler(0, 0, turn);
        }
        Picture(holder, "Spark", BlockPuzzleLook.Spark, new Vector2(60, 60), new Vector2(-250, 80), Color.Hex("#FFE07A"));
        Picture(holder, "Spark", BlockPuzzleLook.Spark, new Vector2(44, 44), new Vector2(290, 130), Color.Hex("#FFE07A"));
    }
}
