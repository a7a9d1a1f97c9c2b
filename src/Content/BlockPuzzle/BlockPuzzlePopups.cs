/*
 * Builds the dialogs of the block puzzle in code, together with the animations that open and close
 * them. The card windows call Popup for the root, backdrop, card and ribbon, then add a behaviour
 * component to the window and fill the returned card node with texts and buttons wired to that
 * component by method name. The three mode helps share ModeHelp, while BasicHelp is built straight
 * on a window root, without card or animators. Triggers carry the same names as the states they
 * start. The controllers are made on first use and shared between windows until Forget clears
 * them, so their callbacks work only on the object they are handed.
 */
using System.Numerics;
using Calmkit.App.BlockPuzzle;
using Calmkit.Engine;
using static Calmkit.Content.BlockPuzzleUi;

namespace Calmkit.Content;

/// <summary>
/// The block puzzle's pop-up windows: each a card under a title ribbon that pops in (from 0.8 to full size) over a
/// dimming backdrop and shrinks away in 0.2 s when it goes, through <see cref="PopupAnimation"/> and two animators
/// ("Open" and "Close" on the card, "FadeIn" and "FadeOut" on the backdrop). "Paused", "Gameover" (the ribbon first,
/// then the score, the best, the coins and the buttons), "Quit", "Setting", "Shop", "Language" and the three help
/// windows of the modes; each call builds a fresh, inactive window.
/// </summary>
public static class BlockPuzzlePopups
{
    /// <summary>
    /// The game-over opening is longer because three movements run inside it: the card pops in
    /// during the first 0.3 s, the ribbon lands by 0.38 s and the results arrive by 0.85 s, leaving
    /// 0.1 s of stillness. A movement timed past this length would be left unfinished.
    /// </summary>
    public const float OpenSeconds = 0.3f, GameOverOpenSeconds = 0.95f;
    public const string ContentName = "WindowContent", BackdropName = "BlackLay";
    /// <summary>The pop-ups' sorting order, above every raised layer of the gameplay window.</summary>
    public const int LayerOrder = 10;

    static readonly Color Mint = Color.Hex("#4CC99A"), Sky = Color.Hex("#4FA8F7"), Grape = Color.Hex("#8E6BFF"), Rose = Color.Hex("#FF6F91");

    // ---------- the animators ----------

    static float Ease(Ease ease, float t) => Easing.Evaluate(ease, MathX.Clamp01(t));

    /// <summary>
    /// Poses the card for one moment: the same scale on all axes and, where there is a CanvasGroup,
    /// its opacity. The group fades everything on the card with it, ribbon included. Without a
    /// group only the scale is set.
    /// </summary>
    static void Show(GameObject content, float scale, float alpha)
    {
        content.Transform.LocalScale = new Vector3(scale);
        if (content.GetComponent<CanvasGroup>() is { } g) g.Alpha = alpha;
    }

    /// <summary>
    /// Filled on first use by the three controller properties. The callbacks get their object as an
    /// argument and capture only timings, so one controller can drive several windows.
    /// </summary>
    static AnimatorController? _popup, _gameOver, _backdrop;

    /// <summary>
    /// Clears the three together, so the next window built makes new controllers. Another cached
    /// controller would have to be cleared here too.
    /// </summary>
    [StaticReset] static void Forget() => (_popup, _gameOver, _backdrop) = (null, null, null);

    /// <summary>The card: hidden, then "Open" (0.8 to 1 with a little overshoot, fading in), "Close" (shrinking and fading in 0.2 s).</summary>
    static AnimatorController PopupController => _popup ??= CardController("Popup", OpenSeconds, null);

    /// <summary>The game-over card: the ribbon drops in first, then the results rise into place.</summary>
    static AnimatorController GameOverController => _gameOver ??= CardController("Game Over", GameOverOpenSeconds, (state, seconds) =>
    {
        // Turns the state's progress t, from 0 to 1, into the progress of one stretch given in
        // seconds, held at 0 before it and at 1 after it. With seconds at 0.95, t = 0.5 is 0.475
        // s; for the stretch from 0.38 to 0.85 that gives 0.095 / 0.47, about 0.2.
        float Part(float t, float from, float to) => MathX.Clamp01((t * seconds - from) / (to - from));
        // The names passed to Animate must match the nodes under the card: Popup makes "Ribbon",
        // Gameover makes "Details".
        state.Animate("Ribbon", (go, t) =>
        {
            float k = Part(t, 0f, 0.38f);
            // Shrinks from 1.6 to 1. OutBack runs past its end before settling, so the ribbon dips
            // slightly below full size and comes back. The enum is written in full because Ease
            // alone means this class's method here.
            go.Transform.LocalScale = new Vector3(1.6f - 0.6f * Ease(Calmkit.Engine.Ease.OutBack, k));
            // Three times the progress, capped at 1, makes the ribbon opaque after a third of its
            // drop, about 0.13 s in.
            if (go.GetComponent<CanvasGroup>() is { } g) g.Alpha = MathX.Clamp01(k * 3f);
        });
        state.Animate("Details", (go, t) =>
        {
            // Starts just as the ribbon lands. One eased value drives both the fade and the rise:
            // at 0.475 s it is about 0.49, so the results are half visible and about 30 units
            // below their place.
            float k = Ease(Calmkit.Engine.Ease.OutCubic, Part(t, 0.38f, 0.85f));
            if (go.GetComponent<CanvasGroup>() is { } g) g.Alpha = k;
            // This sets the whole position rather than an offset, so "Details" always ends at (0,
            // 0) in the card, whatever place it was built at.
            go.Transform.LocalPosition = new Vector3(0, -60f * (1f - k), 0);
        });
    });

    /// <summary>
    /// Makes the states every card shares. The optional callback receives the open state and its
    /// length, so a window can add movements of its children to the opening without changing the
    /// pop or the close.
    /// </summary>
    static AnimatorController CardController(string name, float openSeconds, Action<AnimatorState, float>? more)
    {
        var c = new AnimatorController(name).AddTrigger(PopupAnimation.OpenTrigger).AddTrigger(PopupAnimation.CloseTrigger);
        // A state of no length that holds the pose the opening starts from, 0.8 of full size and
        // clear.
        c.AddState("Hidden", 0).Animate("", (go, _) => Show(go, 0.8f, 0));
        var open = c.AddState(PopupAnimation.OpenTrigger, openSeconds);
        // The share of the state that the pop takes, so that it lasts 0.3 s however long the
        // opening is: 1 for an ordinary card, 0.3 / 0.95 or about 0.32 for the game-over card.
        float popShare = OpenSeconds / openSeconds;
        // Past the pop t / popShare exceeds 1, and the clamps hold the card at full size and
        // opacity while the rest of a longer opening plays. The factor 2.2 finishes the fade at 1
        // / 2.2 of the pop, about 0.14 s, so the overshoot is seen on an opaque card.
        open.Animate("", (go, t) => Show(go, 0.8f + 0.2f * Ease(Calmkit.Engine.Ease.OutBack, t / popShare), MathX.Clamp01(t / popShare * 2.2f)));
        more?.Invoke(open, openSeconds);
        // InQuad starts slowly: halfway through, the eased value is 0.25, so the scale is 0.955
        // and the opacity 0.75. The end pose is 0.82 and clear.
        c.AddState(PopupAnimation.CloseTrigger, PopupAnimation.CloseSeconds).Animate("", (go, t) =>
            Show(go, 1f - 0.18f * Ease(Calmkit.Engine.Ease.InQuad, t), 1f - Ease(Calmkit.Engine.Ease.InQuad, t)));
        // Leaving from any state lets a window close before its opening has finished, and open
        // again after closing.
        c.AddAnyStateTransition(PopupAnimation.OpenTrigger).WhenTrigger(PopupAnimation.OpenTrigger);
        c.AddAnyStateTransition(PopupAnimation.CloseTrigger).WhenTrigger(PopupAnimation.CloseTrigger);
        return c;
    }

    /// <summary>The backdrop: clear, then "FadeIn" to the dim in 0.25 s, "FadeOut" to clear in 0.2 s.</summary>
    static AnimatorController BackdropController => _backdrop ??= MakeBackdrop();

    static AnimatorController MakeBackdrop()
    {
        // Here k is a share of the look's own dim: 0 is clear and 1 is exactly the alpha set in
        // BlockPuzzleLook, so the depth of the dim is changed there and not in the states.
        static void Dim(GameObject go, float k)
        {
            if (go.GetComponent<Image>() is { } image) image.Color = BlockPuzzleLook.Dim.WithAlpha(BlockPuzzleLook.Dim.A * k);
        }
        var c = new AnimatorController("Backdrop").AddTrigger(PopupAnimation.FadeInTrigger).AddTrigger(PopupAnimation.FadeOutTrigger);
        c.AddState("Clear", 0).Animate("", (go, _) => Dim(go, 0));
        c.AddState(PopupAnimation.FadeInTrigger, 0.25f).Animate("", (go, t) => Dim(go, Ease(Calmkit.Engine.Ease.OutQuad, t)));
        // Uses the same length as the card's closing, so backdrop and card vanish together.
        c.AddState(PopupAnimation.FadeOutTrigger, PopupAnimation.CloseSeconds).Animate("", (go, t) => Dim(go, 1f - t));
        c.AddAnyStateTransition(PopupAnimation.FadeInTrigger).WhenTrigger(PopupAnimation.FadeInTrigger);
        c.AddAnyStateTransition(PopupAnimation.FadeOutTrigger).WhenTrigger(PopupAnimation.FadeOutTrigger);
        return c;
    }

    // ---------- the skeleton ----------

    /// <summary>
    /// A pop-up: the window root with its <see cref="PopupAnimation"/>, the dimming backdrop (it takes the presses
    /// meant for the window below), and the card with its title ribbon. Returns the card's node to fill.
    /// </summary>
    public static RectTransform Popup(string name, string title, Vector2 cardSize, out GameObject window, Vector2 at = default, AnimatorController? card = null)
    {
        // The root comes first, because the caller adds its own behaviour component to it through
        // the out parameter once the card is returned.
        window = WindowRoot(name);
        // Its own layer over the game's raised ones (the shape the basic help lifts, the clearing bursts), so
        // nothing of the game below shows through the dim or takes a press.
        var layer = window.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = LayerOrder;
        // Built already clear, as the card below is built clear and at 0.8, so the window matches
        // the animators' resting states before either of them has run.
        var backdrop = UiFactory.CreateImage(window.Transform, BackdropName, null, new Vector2(1080, 1920), BlockPuzzleLook.Dim.WithAlpha(0));
        UiFactory.Stretch(backdrop.RectTransform!);
        backdrop.RaycastTarget = true;
        backdrop.GameObject.AddComponent<Animator>().Controller = BackdropController;

        var content = Node(window.Transform, ContentName, cardSize, at);
        // The card's animator writes to this group, and so does the fade of everything placed in
        // the card. Leaving it out would make the window scale without fading.
        content.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        content.LocalScale = new Vector3(0.8f);
        content.GameObject.AddComponent<Animator>().Controller = card ?? PopupController;
        var panel = UiFactory.CreateImage(content, "Card", BlockPuzzleLook.Card, cardSize);
        panel.Type = ImageType.Sliced;
        // The card takes the presses that miss its buttons, so they do not fall through to the backdrop.
        panel.RaycastTarget = true;

        // Gets both animated objects, the backdrop through its image and the card as an object, so
        // the triggers can be sent to the animators on them.
        var popup = window.AddComponent<PopupAnimation>();
        popup.BlackLayImage = backdrop;
        popup.WindowContent = content.GameObject;

        // Centred 10 above the card's top edge, so a little over half of the band stands out over
        // it. As a child of the card node, the ribbon pops and fades with the card.
        var ribbon = Node(content, "Ribbon", new Vector2(640, 170), new Vector2(0, cardSize.Y * 0.5f + 10));
        // An ordinary card leaves this group alone; the game-over opening needs it to fade the
        // ribbon apart from the card.
        ribbon.GameObject.AddComponent<CanvasGroup>();
        Picture(ribbon, "Ribbon Band", BlockPuzzleLook.Ribbon, new Vector2(640, 170), Vector2.Zero);
        // The shrinking below goes from 64 in steps of 2 and stops at 36 at the latest, so a very
        // long title can still be wider than 420.
        var text = Label(ribbon, "Title", title, 64, new Vector2(500, 100), new Vector2(0, 14), Color.White);
        // A long title gets smaller to stay clear of the band's ends.
        while (text.PreferredWidth > 420 && text.FontSize > 36) text.FontSize -= 2;
        var outline = text.GameObject.AddComponent<Outline>();
        outline.EffectColor = new Color(0.35f, 0.1f, 0.4f, 0.55f);
        outline.EffectDistance = new Vector2(2, 2);
        return content;
    }

    /// <summary>A round close plate at the card's top right corner.</summary>
    static void CloseCorner(RectTransform content, Vector2 cardSize, EngineObject target, string method) =>
        Plate(content, "Close Button", new Vector2(cardSize.X * 0.5f - 34, cardSize.Y * 0.5f - 34), BlockPuzzleIcons.Close, out _, target, method, 92);

    // ---------- the windows ----------

    public static GameObject Paused()
    {
        var size = new Vector2(760, 760);
        var content = Popup(StackManager.PausedWindow, "Paused", size, out var window);
        var screen = window.AddComponent<PausedScreen>();
        Note(content, "Note", "Take a breath. Your board waits for you.", 40, new Vector2(620, 120), new Vector2(0, 220));
        // The three buttons are 132 high and 160 apart, which leaves gaps of 28. Resume is wired
        // to the screen's close method, as it only takes the window away.
        Pill(content, "Resume Button", "Resume", new Vector2(520, 132), new Vector2(0, 60), Mint, screen, nameof(PausedScreen.OnCloseButtonPressed), BlockPuzzleIcons.Play);
        Pill(content, "Restart Button", "Restart", new Vector2(520, 132), new Vector2(0, -100), Sky, screen, nameof(PausedScreen.OnResetButtonPressed), BlockPuzzleIcons.Replay);
        Pill(content, "Home Button", "Home", new Vector2(520, 132), new Vector2(0, -260), Grape, screen, nameof(PausedScreen.OnHomeButtonPressed), BlockPuzzleIcons.Home);
        return window;
    }

    public static GameObject Gameover()
    {
        var size = new Vector2(800, 880);
        var content = Popup(StackManager.GameoverWindow, "Game Over", size, out var window, new Vector2(0, 40), GameOverController);
        var over = window.AddComponent<GameOver>();
        over.resultSound = BlockPuzzleSounds.Results;
        // The ribbon starts hidden: the card's opening brings it in first.
        content.Find("Ribbon")!.GetComponent<CanvasGroup>()!.Alpha = 0;

        // A separate node for the results lets the opening move and fade them as one, apart from
        // the ribbon. It has the card's size and centre, so positions inside it read as positions
        // on the card.
        var details = Node(content, "Details", size, Vector2.Zero);
        details.GameObject.AddComponent<CanvasGroup>().Alpha = 0;
        Label(details, "Score Caption", "SCORE", 40, new Vector2(400, 60), new Vector2(0, 260), BlockPuzzleLook.SoftInk);
        // The two score labels are handed to the GameOver component, so renaming the nodes does no
        // harm but dropping either assignment leaves it without its text.
        over.txtScore = Label(details, "Score", "0", 150, new Vector2(700, 180), new Vector2(0, 160), Color.White);
        Picture(details, "Crown", BlockPuzzleLook.Crown, new Vector2(64, 64), new Vector2(-140, 34));
        Label(details, "Best Caption", "BEST", 40, new Vector2(140, 60), new Vector2(-34, 30), BlockPuzzleLook.Gold, TextAnchor.MiddleLeft);
        over.txtBestScore = Label(details, "Best Score", "0", 48, new Vector2(300, 64), new Vector2(190, 30), BlockPuzzleLook.Gold, TextAnchor.MiddleLeft);

        var reward = UiFactory.CreateImage(details, "Reward", BlockPuzzleLook.Pill, new Vector2(260, 96));
        reward.Type = ImageType.Sliced;
        reward.RaycastTarget = false;
        reward.RectTransform!.AnchoredPosition = new Vector2(0, -90);
        Picture(reward.Transform, "Coin", BoardIcons.Coin, new Vector2(80, 80), new Vector2(-70, 2));
        // The caption takes its amount from the GamePlay constant or setting itself, so the number
        // shown follows a change there.
        over.txtCoinReward = Label(reward.Transform, "Coin Reward", "+" + GamePlay.GameOverCoins, 52, new Vector2(150, 80), new Vector2(36, 0), BlockPuzzleLook.Gold);

        Pill(details, "Home Button", "Home", new Vector2(330, 132), new Vector2(-180, -280), Grape, over, nameof(GameOver.OnHomeButtonPressed), BlockPuzzleIcons.Home);
        Pill(details, "Replay Button", "Replay", new Vector2(330, 132), new Vector2(180, -280), Mint, over, nameof(GameOver.OnReplayButtonPressed), BlockPuzzleIcons.Replay);
        return window;
    }

    public static GameObject Quit()
    {
        var size = new Vector2(760, 560);
        var content = Popup(StackManager.QuitWindow, "Quit?", size, out var window);
        var quit = window.AddComponent<QuitconfirmGame>();
        Note(content, "Note", "Leaving already?\nYour best scores are kept.", 44, new Vector2(640, 160), new Vector2(0, 110));
        Pill(content, "Stay Button", "Stay", new Vector2(300, 128), new Vector2(-170, -130), Mint, quit, nameof(QuitconfirmGame.OnStayButtonPressed));
        Pill(content, "Quit Button", "Quit", new Vector2(300, 128), new Vector2(170, -130), Rose, quit, nameof(QuitconfirmGame.OnQuitButtonPressed));
        return window;
    }

    public static GameObject Setting()
    {
        var size = new Vector2(760, 700);
        var content = Popup(StackManager.SettingWindow, "Settings", size, out var window);
        var settings = window.AddComponent<Settings>();
        // The size must be the one given to Popup, since the corner is worked out from it. For 760
        // by 700 the plate's centre lands at (346, 316), and its 92 across makes it stand 12 out
        // over the card's edges.
        CloseCorner(content, size, settings, nameof(Settings.OnCloseButtonPressed));

        // No icon and no press handler are given here. The SoundButton component receives the
        // plate, its icon image and both pictures instead; the music plate is set up the same way.
        var sound = Plate(content, "Sound Button", new Vector2(-150, 150), null, out var soundIcon, size: 136);
        var soundButton = sound.GameObject.AddComponent<SoundButton>();
        (soundButton.btnSound, soundButton.btnSoundImage) = (sound, soundIcon);
        (soundButton.soundOnSprite, soundButton.soundOffSprite) = (BoardIcons.Speaker(true), BoardIcons.Speaker(false));
        Label(content, "Sound Caption", "Sound", 40, new Vector2(260, 60), new Vector2(-150, 50), BlockPuzzleLook.SoftInk);
        var music = Plate(content, "Music Button", new Vector2(150, 150), null, out var musicIcon, size: 136);
        var musicButton = music.GameObject.AddComponent<MusicButton>();
        (musicButton.btnMusic, musicButton.btnMusicImage) = (music, musicIcon);
        (musicButton.musicOnSprite, musicButton.musicOffSprite) = (BoardIcons.Note(true), BoardIcons.Note(false));
        Label(content, "Music Caption", "Music", 40, new Vector2(260, 60), new Vector2(150, 50), BlockPuzzleLook.SoftInk);

        Pill(content, "Rate Button", "Rate us", new Vector2(480, 128), new Vector2(0, -150), Sky, settings, nameof(Settings.OnRateButtonPressed), BlockPuzzleIcons.Star);
        return window;
    }

    public static GameObject Shop()
    {
        var size = new Vector2(760, 600);
        var content = Popup(StackManager.ShopWindow, "Shop", size, out var window);
        var shop = window.AddComponent<Shop>();
        // Written with its namespace because Shop alone, in an expression, means the method of
        // this class. As a type argument above, the short name still finds the component.
        CloseCorner(content, size, shop, nameof(App.BlockPuzzle.Shop.OnCloseButtonPressed));
        CoinPill(content, new Vector2(0, 140));
        Note(content, "Note", "Keep your coins: new boards\nand colours are on their way.", 42, new Vector2(640, 150), new Vector2(0, -10));
        Pill(content, "OK Button", "OK", new Vector2(300, 128), new Vector2(0, -180), Mint, shop, nameof(App.BlockPuzzle.Shop.OnCloseButtonPressed));
        return window;
    }

    public static GameObject Language()
    {
        var size = new Vector2(760, 560);
        var content = Popup(StackManager.LanguageWindow, "Language", size, out var window);
        // It only closes: the one language there is stands ticked.
        var close = window.AddComponent<Shop>();
        CloseCorner(content, size, close, nameof(App.BlockPuzzle.Shop.OnCloseButtonPressed));
        var row = UiFactory.CreateImage(content, "English", BlockPuzzleLook.Pill, new Vector2(520, 110));
        row.Type = ImageType.Sliced;
        row.RaycastTarget = false;
        row.RectTransform!.AnchoredPosition = new Vector2(0, 60);
        // Left-aligned text 360 wide, centred at -40, begins at -220, which is 40 inside the row's
        // left end. The tick ends at 232 and so stays 28 clear of the right end.
        Label(row.Transform, "Name", "English", 48, new Vector2(360, 80), new Vector2(-40, 0), Color.White, TextAnchor.MiddleLeft);
        Picture(row.Transform, "Tick", BlockPuzzleIcons.Tick, new Vector2(64, 64), new Vector2(200, 0), Color.Hex("#7BE0B0"));
        Pill(content, "OK Button", "OK", new Vector2(300, 128), new Vector2(0, -150), Mint, close, nameof(App.BlockPuzzle.Shop.OnCloseButtonPressed));
        return window;
    }

    // ---------- the modes' help ----------

    public static GameObject TimedHelp() => ModeHelp(InGameHelp.TimedHelpWindow, "Beat the clock", pictures =>
    {
        Picture(pictures, "Clock", BlockPuzzleIcons.Clock, new Vector2(150, 150), new Vector2(-210, 0));
        var track = UiFactory.CreateImage(pictures, "Bar", BlockPuzzleLook.BarTrack, new Vector2(340, 56));
        track.Type = ImageType.Sliced;
        track.RaycastTarget = false;
        track.RectTransform!.AnchoredPosition = new Vector2(90, 0);
        // The fill is a child of the track: 200 wide and centred at -58, it runs from -158 to 42.
        // That is 12 inside the track's left end at -170 and reads as a bar partly run down.
        var fill = Picture(track.Transform, "Fill", BlockPuzzleLook.BarFill, new Vector2(200, 36), new Vector2(-58, 0), Color.Hex("#FFD45C"));
        fill.Type = ImageType.Sliced;
    }, "Place shapes before the bar runs out.\nEach line you clear adds 5 seconds.");

    public static GameObject BombHelp() => ModeHelp(InGameHelp.BombHelpWindow, "Bombs", pictures =>
    {
        var bomb = Picture(pictures, "Bomb", BoardIcons.Bomb, new Vector2(190, 190), Vector2.Zero);
        // The counter hangs under the bomb, so its offset is measured from the bomb's centre and
        // it follows the picture if that is moved.
        var counter = Label(bomb.Transform, "Counter", "9", 84, new Vector2(160, 120), new Vector2(-6, -16), Color.White);
        counter.GameObject.AddComponent<Outline>().EffectColor = new Color(0.1f, 0.05f, 0.2f, 0.8f);
    }, "A bomb goes off when its count hits 0.\nClear its row or column to defuse it.");

    public static GameObject AdvanceHelp() => ModeHelp(InGameHelp.AdvanceHelpWindow, "Bigger shapes", pictures =>
    {
        Picture(pictures, "Cross", BlockPuzzleIcons.BigShape, new Vector2(180, 180), new Vector2(-110, 0));
        Picture(pictures, "Star", BlockPuzzleLook.Spark, new Vector2(70, 70), new Vector2(40, 60), Color.Hex("#FFE07A"));
        Picture(pictures, "Piece", BoardIcons.Piece(0), new Vector2(90, 90), new Vector2(120, -20));
    }, "Larger shapes join the mix.\nLeave room for them!");

    /// <summary>
    /// Shared by the three mode helps, which differ in name, title, note and pictures. The window
    /// name comes from InGameHelp's constants.
    /// </summary>
    static GameObject ModeHelp(string name, string title, Action<RectTransform> pictures, string note)
    {
        var size = new Vector2(800, 760);
        var content = Popup(name, title, size, out var window);
        var help = window.AddComponent<HelpPopup>();
        // The callback draws into its own node, 700 by 240 and centred 170 above the card's
        // middle, so its positions count from there and not from the card.
        pictures(Node(content, "Pictures", new Vector2(700, 240), new Vector2(0, 170)));
        Note(content, "Note", note, 38, new Vector2(720, 170), new Vector2(0, -60));
        Pill(content, "Got It Button", "Got it", new Vector2(360, 132), new Vector2(0, -250), Mint, help, nameof(HelpPopup.OnCloseButtonPressed), BlockPuzzleIcons.Tick);
        return window;
    }

    /// <summary>
    /// The basic help: a dim over the gameplay area that takes no presses (the shapes stay in reach), a caption, and
    /// the hand that glides from the first shape to the board.
    /// </summary>
    public static GameObject BasicHelp()
    {
        var window = WindowRoot(StackManager.BasicHelpWindow);
        // Relies on WindowRoot having put a CanvasGroup on the window; without one the next line
        // throws.
        var group = window.GetComponent<CanvasGroup>()!;
        // Turned off for the whole group, so neither the dim, the caption nor the hand can stop a
        // drag that starts on a shape beneath.
        group.BlocksRaycasts = false;
        group.Alpha = 0;
        var dim = UiFactory.CreateImage(window.Transform, "Dim", null, new Vector2(1080, 1920), BlockPuzzleLook.Dim.WithAlpha(0.45f));
        UiFactory.Stretch(dim.RectTransform!);
        dim.RaycastTarget = false;
        // Placed relative to the board's centre, so the caption follows when the board is moved.
        var caption = Label(window.Transform, "Caption", "Drag a shape onto the board", 56, new Vector2(980, 90), new Vector2(0, BlockPuzzleScene.BoardCentre.Y + 40), Color.White);
        caption.GameObject.AddComponent<Outline>().EffectColor = new Color(0.15f, 0.05f, 0.3f, 0.7f);

        // The hand's point is the holder's origin: the picture hangs below it, its fingertip up.
        var hand = Node(window.Transform, "Hand", Vector2.Zero, Vector2.Zero);
        var picture = Picture(hand, "Hand Picture", BoardIcons.Hand, new Vector2(170, 170), new Vector2(-4, -78));
        // Only the picture is turned, not the holder, so the point that gets moved keeps its place
        // and axes.
        picture.Transform.LocalRotation = Quat.Euler(0, 0, 12);
        // Receives the holder rather than the picture, so moving it places the fingertip, and the
        // group, whose alpha of 0 keeps the window unseen until it is raised.
        var help = window.AddComponent<HelpClassic>();
        help.handImage = hand;
        help.group = group;
        return window;
    }
}
