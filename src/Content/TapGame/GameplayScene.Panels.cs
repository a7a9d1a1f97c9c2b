/*
 * Builds the hint, time-up, completion, unlock-offer and activity-list panels and the wrong-move
 * flash, and stores them, or the component that opens them, where the game logic can reach them.
 * Each pop-up starts from Card, which yields two things: the dim layer that is shown and hidden,
 * and the card that Heading, Picture, Pill and Frost fill. Buttons are mostly bound through Click,
 * by target and method name. Panels calls the builders in an order that matters, both for what
 * they need from each other and for what draws on top. The pop-ups are built active and switched
 * off at the end, save the completion panel, which is already off when its reward component is
 * added.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Tranqo.TapGame;
using SoundManager = Tranqo.TapGame.SoundManager;

namespace Calmkit.Content;

// The pop-ups of "Gameplay": frosted cards that pop in over a soft dim. The medium rectangle that comes with the
// time-up, activity-complete and lock panels covers the middle of the screen (300 x 250 dp: about 900 x 750 units of
// the canvas), so what must be read or pressed sits above and below it.
public static partial class GameplayScene
{
    static readonly Color Dim = new(0.2f, 0.14f, 0.38f, 0.42f);

    /// <summary>
    /// Writes into fields of the handler, timer and selection, so those must exist before this
    /// runs. The HUD's button group is only passed on, to the reward in the completion panel.
    /// </summary>
    static void Panels(Transform root, GameplayHandler host, TimerManager timer, LevelselectioHandlinf selection, SoundManager sound,
        IReadOnlyList<TapActivity> activities, GameObject hudButtons)
    {
        // Built first, so the flash draws beneath the pop-ups that follow.
        host.RedRay = WrongMoveFlash(root);
        (host.HintPanel, host.RefImage) = HintPanel(root, host);
        timer.Levelfail = FailPanel(root, host, timer);
        host.Activity_LevelComplete = CompletePanel(root, host, selection, sound, hudButtons);
        // Must come before ActivityList, whose cells bind their presses to this component.
        var lockPanel = LockPanel(root, host);
        selection.lockScreen = ActivityList(root, selection, activities, lockPanel, out var locks);
        // Same order as the activities: locks[i] is the padlock of activities[i].
        selection.lockBG = locks;
        // Over the list, so an offer opened from it shows on top.
        lockPanel.Transform.SetAsLastSibling();
        // Added after the lock panel was moved to the end, so the loading overlay draws above the
        // offer too. Created any earlier, it would be covered by it.
        host.AdsisLoading = ActivityBar.AdLoadingOverlay(root);
        // Filled while shown, so every piece is found; hidden until their moment.
        foreach (var panel in new[] { host.HintPanel, timer.Levelfail, host.Activity_LevelComplete, lockPanel.GameObject, selection.lockScreen })
            panel.SetActive(false);
    }

    /// <summary>A dimmed layer over the stage holding a frosted card that pops in; the caller hides it once it is filled.</summary>
    static RectTransform Card(Transform parent, string name, Vector2 size, out GameObject panel)
    {
        // The panel handed out is this dim layer, so switching it off takes the card and its
        // content along. Content is placed from the card's centre with y up: in a card 1500 tall
        // the edges are at 750 and -750.
        var dim = UiFactory.CreatePanel(parent, name, Dim);
        panel = dim.GameObject;
        var card = UiFactory.CreateImage(dim.Transform, "Card", null, size, Color.White.WithAlpha(0.95f));
        card.CornerRadius = 72;
        var shadow = card.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0.22f, 0.12f, 0.45f, 0.28f);
        shadow.EffectDistance = new Vector2(0, -14);
        card.GameObject.AddComponent<Outline>().EffectColor = Color.Hex("#DCD3FF");
        // CompletePanel fetches this component from the card to attach its fanfare, so it has to
        // stay on the card's own object and not move to the dim.
        card.GameObject.AddComponent<PopIn>();
        return card.RectTransform!;
    }

    /// <summary>
    /// Returns the text so that a caller can keep it: LockPanel hands it to its component, and
    /// CompletePanel gives its object to the reward.
    /// </summary>
    static Text Heading(Transform card, string content, float y, int size = 80)
    {
        var text = ShellLook.Label(card, content, size, new Vector2(0, y), 820, ShellLook.TitleInk, bold: true, name: "Title");
        return text;
    }

    /// <summary>
    /// The box is square, and PreserveAspect fits a sprite of another shape inside it without
    /// stretching. Raycasts are off because many of these lie on top of buttons.
    /// </summary>
    static Image Picture(Transform card, string name, Sprite sprite, float size, Vector2 at)
    {
        var img = UiFactory.CreateImage(card, name, sprite, new Vector2(size, size));
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        img.RectTransform!.AnchoredPosition = at;
        return img;
    }

    /// <summary>
    /// A null click leaves the button unbound, for callers whose target does not exist yet or who
    /// wire it themselves, such as Collect in CompletePanel.
    /// </summary>
    static Button Pill(Transform card, string label, Color color, Vector2 at, float width, Click? click, string name)
    {
        var b = ShellLook.PillButton(card, label, new Vector2(width, 150), at, color, 54, name: name);
        click?.Bind(b);
        return b;
    }

    /// <summary>
    /// An overload of the HUD's Frost(Transform), which builds the frozen-timer layer; the
    /// arguments decide which one is called. Like Pill, it accepts a null click.
    /// </summary>
    static Button Frost(Transform card, string label, Vector2 at, float width, Click? click, string name)
    {
        var b = ShellLook.FrostButton(card, label, new Vector2(width, 120), at, 46, name: name);
        // A light violet tint sets the button off from the nearly white card. The lookup relies on
        // FrostButton keeping its Image on the button's own object.
        b.GetComponent<Image>()!.Color = Color.Hex("#EFEAFF");
        click?.Bind(b);
        return b;
    }

    /// <summary>A persistent binding of a button: a target, a method and its one argument, if any.</summary>
    readonly record struct Click(EngineObject Target, string Method, object? Argument = null)
    {
        public void Bind(Button b)
        {
            // Argument is typed as object, so its runtime type picks the matching AddPersistent
            // overload: true from "All activities" lands in the bool case, and a panel in the
            // EngineObject case. Null means a method without arguments. An unsupported type, such
            // as a float, throws while the scene is being built and not later, at the press.
            switch (Argument)
            {
                case null: b.OnClick.AddPersistent(Target, Method); break;
                case int i: b.OnClick.AddPersistent(Target, Method, i); break;
                case bool v: b.OnClick.AddPersistent(Target, Method, v); break;
                case string text: b.OnClick.AddPersistent(Target, Method, text); break;
                case EngineObject o: b.OnClick.AddPersistent(Target, Method, o); break;
                default: throw new ArgumentException($"No binding for a {Argument.GetType().Name} argument.");
            }
        }
    }

    // ---------- the panels ----------

    static GameObject WrongMoveFlash(Transform root)
    {
        // Uses the same sprite as the low-time warning, but carries no tween, so it has no pulse
        // of its own.
        var img = UiFactory.CreateImage(root, "RedRay", GameplayLook.LowTimeVignette);
        UiFactory.Stretch(img.RectTransform!);
        img.RaycastTarget = false;
        img.GameObject.SetActive(false);
        return img.GameObject;
    }

    /// <summary>
    /// Returns the picture along with the panel because the image to show is set from outside,
    /// through the handler's RefImage.
    /// </summary>
    static (GameObject, Image) HintPanel(Transform root, GameplayHandler host)
    {
        var card = Card(root, "HintPanel", new Vector2(860, 1200), out var panel);
        Picture(card, "Bulb", GameplayLook.Plate(GameplayLook.HintYellow), 150, new Vector2(0, 495));
        Picture(card, "Bulb Glyph", GameplayLook.Bulb, 84, new Vector2(0, 503));
        Heading(card, "Hint", 370, 76);
        var frame = UiFactory.CreateImage(card, "Frame", null, new Vector2(600, 600), Color.Hex("#F1ECFF"));
        frame.CornerRadius = 52;
        frame.RaycastTarget = false;
        frame.RectTransform!.AnchoredPosition = new Vector2(0, -20);
        // Created without a sprite. At 560 inside a 600 frame it leaves a 20-unit border on each
        // side.
        var picture = UiFactory.CreateImage(frame.Transform, "RefImage", null, new Vector2(560, 560));
        picture.PreserveAspect = true;
        picture.CornerRadius = 40;
        picture.RaycastTarget = false;
        Pill(card, "Got it", ShellLook.Violet, new Vector2(0, -450), 420, new(host, nameof(GameplayHandler.Hintcross)), "Hintcross");
        return (panel, picture);
    }

    static GameObject FailPanel(Transform root, GameplayHandler host, TimerManager timer)
    {
        var card = Card(root, "Levelfail", new Vector2(880, 1500), out var panel);
        Picture(card, "Clock Plate", GameplayLook.Plate(ShellLook.Coral), 180, new Vector2(0, 645));
        Picture(card, "Clock", GameplayLook.TimeGlyph, 108, new Vector2(0, 654));
        Heading(card, "Time's up!", 515);
        ShellLook.Label(card, "Take 30 more seconds, or try again.", 42, new Vector2(0, 435), 760, ShellLook.SoftInk, name: "Note");
        // The rectangle reaches about 375 below the centre. This pill is 150 tall, so at -455 its
        // top is at -380, just clear of it; moving it up would put it under the ad.
        var more = Pill(card, "+30 seconds", ShellLook.Mint, new Vector2(0, -455), 560, new(timer, nameof(TimerManager.WatchAdtoGetExtraTime)), "Extra Time");
        // Parented to the pill, so the offset counts from the button's centre and puts the badge
        // at its upper right corner.
        Picture(more.Transform, "Ad Badge", GameplayLook.AdBadge, 70, new Vector2(250, 58));
        Pill(card, "Retry", ShellLook.Violet, new Vector2(-170, -630), 300, new(host, nameof(GameplayHandler.ResetBTN)), "ResetBTN");
        Frost(card, "Home", new Vector2(170, -630), 300, new(host, nameof(GameplayHandler.bACKBTN)), "bACKBTN");
        // The source sits on the panel itself, so showing the panel is what starts the sound. It
        // does not loop.
        var sound = panel.AddComponent<AudioSource>();
        sound.Clip = TapSounds.TimeUp;
        sound.Volume = 0.8f;
        sound.PlayOnAwake = true;
        return panel;
    }

    /// <summary>
    /// The activity-complete panel with its coin reward: collect (the coins fly into the counter) or decline, then on
    /// to the next activity; the list of all activities, with their locks, opens from it.
    /// </summary>
    static GameObject CompletePanel(Transform root, GameplayHandler host, LevelselectioHandlinf selection, SoundManager sound, GameObject hudButtons)
    {
        var card = Card(root, "Activity_LevelComplete", new Vector2(900, 1560), out var panel);
        var star = Picture(card, "Big Star", GameplayLook.Star, 210, new Vector2(0, 655));
        // SetUpdate(true) keeps the star swaying even while the time scale is 0.
        star.Transform.TweenLocalRotate(new Vector3(0, 0, 10), 1.4f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
        var title = Heading(card, "Activity complete!", 520, 72);

        // The coin total, its coin first: that coin pulses as the coins land.
        var chip = UiFactory.CreateImage(card, "Coin Chip", null, new Vector2(260, 96), Color.Hex("#FFF5D6"));
        chip.CornerRadius = 48;
        chip.RaycastTarget = false;
        chip.RectTransform!.AnchoredPosition = new Vector2(0, 420);
        var chipCoin = Picture(chip.Transform, "Chip Coin", GameplayLook.Coin, 76, new Vector2(-80, 0));
        // The saved total is read once, when the panel is built; later changes reach this text
        // through reward.counter. The invariant culture keeps the device's language from altering
        // the number's format.
        var total = UiFactory.CreateText(chip.Transform, Prefs.GetInt(coinReward.CoinsKey).ToString(System.Globalization.CultureInfo.InvariantCulture), 48, "Coin Total", new Vector2(150, 80), TextAnchor.MiddleCenter, GameplayLook.Ink);
        total.FontStyle = FontStyle.Bold;
        total.RectTransform!.AnchoredPosition = new Vector2(35, 0);

        var gain = ShellLook.Label(card, "+10", 110, new Vector2(60, 40), 400, GameplayLook.Gold, bold: true, name: "TextCoin");
        gain.GameObject.AddComponent<Shadow>().EffectColor = SpriteKit.Darker(GameplayLook.Gold, 0.45f).WithAlpha(0.5f);
        Picture(card, "Gain Coin", GameplayLook.Coin, 120, new Vector2(-110, 40));

        // The coins burst from the "+10" coin.
        var pile = new GameObject("Coin Pile", typeof(RectTransform)) { Layer = LayerMask.UILayer }.RectTransform!;
        // False keeps the local values as they are, so the pile is not rescaled or shifted to hold
        // its former world position.
        pile.SetParent(card, false);
        pile.SizeDelta = new Vector2(120, 120);
        pile.AnchoredPosition = new Vector2(-110, 40);
        var rng = new Random(3);
        // One coin for each unit of Payment, whereas the "+10" above is fixed text, so the two
        // have to be changed together.
        for (int k = 0; k < coinReward.Payment; k++)
        {
            var coin = Picture(pile, "Coin " + k, GameplayLook.Coin, 84, new Vector2(rng.Next(-90, 90), rng.Next(-50, 50)));
            coin.Transform.LocalRotation = Quat.Euler(0, 0, rng.Next(-35, 35));
            // At zero scale the coins cannot be seen, even once the pile is active, until
            // something scales them up.
            coin.Transform.LocalScale = Vector3.Zero;
        }
        pile.GameObject.SetActive(false);

        // Collect and "No thanks" are left unbound here because the reward they call is only added
        // further down.
        var collect = Pill(card, "Collect", GameplayLook.Gold, new Vector2(-190, -440), 340, null, "Collect");
        var decline = Frost(card, "No thanks", new Vector2(190, -440), 340, null, "No Thanks");
        Pill(card, "Next activity", ShellLook.Violet, new Vector2(0, -595), 560, new(host, nameof(GameplayHandler.ActivityComplete)), "Next Activity");
        Frost(card, "All activities", new Vector2(0, -715), 420, new(selection, nameof(LevelselectioHandlinf.LockScreen), true), "All Activities");

        // The reward wakes when the panel first shows, set up as the panel then is.
        panel.SetActive(false);
        // On an active object Awake would run inside AddComponent, before any of the fields below
        // were assigned. Keep these assignments ahead of the first time the panel is shown.
        var reward = panel.AddComponent<coinReward>();
        collect.OnClick.AddPersistent(reward, nameof(coinReward.CountCoins));
        decline.OnClick.AddPersistent(reward, nameof(coinReward.NoThanksPanel));
        reward.levelHolder = hudButtons;
        reward.pileOfCoins = pile.GameObject;
        reward.counter = total;
        reward.Position = chipCoin.Transform;
        reward.ObjPanel1 = collect.GameObject;
        reward.ObjPanel2 = decline.GameObject;
        reward.obj1 = star.GameObject;
        reward.obj2 = title.GameObject;
        // The card alone, while levelComplete below is the whole layer: hiding the card would
        // leave the dim and the confetti on screen.
        reward.RewardedPanel = card.GameObject;
        reward.TextCoin = gain.GameObject;
        reward.levelComplete = panel;

        // A fanfare as it pops in.
        card.GetComponent<PopIn>()!.OnShown.AddPersistent(sound, nameof(SoundManager.PlayCherUp));
        ConfettiRain(panel.Transform);
        return panel;
    }

    /// <summary>Paper confetti drifting down over the panel's dim, in real time.</summary>
    static void ConfettiRain(Transform panel)
    {
        Color[] colors = { ShellLook.Candy, GameplayLook.Gold, ShellLook.Mint, ShellLook.Sky, ShellLook.Violet };
        var layer = ShellLook.Layer(panel, "Confetti");
        // Moves the layer ahead of the card among the panel's children, so the paper falls behind
        // the card but in front of the dim, and leaves the text readable.
        layer.SetAsFirstSibling();
        var rng = new Random(11);
        for (int i = 0; i < 26; i++)
        {
            // Sizes run from 22 x 12 to 35 x 19, and the colours repeat every five pieces: piece 7
            // takes index 2, Mint.
            var piece = UiFactory.CreateImage(layer, "Confetti " + i, null, new Vector2(22 + rng.Next(14), 12 + rng.Next(8)), colors[i % colors.Length]);
            piece.CornerRadius = 4;
            piece.RaycastTarget = false;
            var rt = piece.RectTransform!;
            float x = -520 + rng.Next(1040), y = 1000 + rng.Next(400);
            rt.AnchoredPosition = new Vector2(x, y);
            float seconds = 4f + rng.NextSingle() * 3f;
            // Each piece falls from its own height between 1000 and 1399 down to -1100, then jumps
            // back to the start. Different durations (4 to 7 seconds) and delays (up to 4) keep
            // the pieces from falling as one sheet.
            rt.TweenAnchorPos(new Vector2(x + rng.Next(-160, 160), -1100), seconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetDelay(rng.NextSingle() * 4f).SetUpdate(true);
            // FastBeyond360 is needed for a full turn: by the shortest path, 360 degrees equals 0
            // and the piece would not spin. Linear easing hides the seam between loops, and odd
            // pieces turn the other way.
            piece.Transform.TweenLocalRotate(new Vector3(0, 0, 360 * (i % 2 == 0 ? 1 : -1)), 1.5f + rng.NextSingle() * 1.5f, RotateMode.FastBeyond360)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart).SetUpdate(true);
        }
    }

    /// <summary>The offer of one locked activity; the list opens it for the activity pressed.</summary>
    static LockPanel LockPanel(Transform root, GameplayHandler host)
    {
        var card = Card(root, "Lock Panel", new Vector2(800, 1500), out var panel);
        Picture(card, "Padlock", BarIcons.Lock, 180, new Vector2(0, 635));
        // One panel serves all the locked activities, so the heading is left empty here and the
        // component below gets it to fill in.
        var title = Heading(card, "", 510, 70);
        ShellLook.Label(card, "Watch an ad to unlock it now.", 42, new Vector2(0, 435), 700, ShellLook.SoftInk, name: "Note");
        // Sends the panel along as the argument, so the handler receives the very object this
        // button belongs to.
        var watch = Pill(card, "Unlock", ShellLook.Candy, new Vector2(0, -450), 460, new(host, nameof(GameplayHandler.Btn_LockScreen), panel), "Btn_LockScreen");
        Picture(watch.Transform, "Ad Badge", GameplayLook.AdBadge, 70, new Vector2(200, 58));
        Frost(card, "Not now", new Vector2(0, -610), 360, new(host, nameof(GameplayHandler.CloseBtn_LockScreen), panel), "CloseBtn_LockScreen");
        // The component is returned, not the panel, because the list's cells bind to its Open
        // method; Panels reaches the object through it.
        var offer = panel.AddComponent<LockPanel>();
        offer.title = title;
        return offer;
    }

    /// <summary>
    /// All the activities with their pictures; a padlock (the selection's lock image) marks each locked one. They sit
    /// above and below the middle, where the medium rectangle shows with the list.
    /// </summary>
    static GameObject ActivityList(Transform root, LevelselectioHandlinf selection, IReadOnlyList<TapActivity> activities, LockPanel offer, out GameObject[] locks)
    {
        var card = Card(root, "Activity List", new Vector2(1040, 1560), out var panel);
        Heading(card, "All activities", 700, 64);
        ShellLook.Label(card, "Tap a locked one to unlock it.", 40, new Vector2(0, 0), 800, ShellLook.SoftInk, name: "Note");
        locks = new GameObject[activities.Count];
        const int columns = 5;
        const float cellW = 186, cellH = 230;
        float[] rows = { 520, -520 };
        for (int i = 0; i < activities.Count; i++)
        {
            var a = activities[i];
            // Counts the cells in this row so that a short row can be centred. With 8 activities
            // the first row has 5 and the second min(5, 8 - 5) = 3.
            int row = i / columns, inRow = Math.Min(columns, activities.Count - row * columns);
            // Columns are 198 apart, centred on the card: in a full row the first cell is at -2 x
            // 198 = -396, and of 8 activities number 6 is the middle of three, at x = 0. The two
            // rows have room for ten; the clamp only keeps a later row from reading past the
            // array, and its cells would land on the lower row.
            var at = new Vector2((i % columns - (inRow - 1) * 0.5f) * (cellW + 12), rows[Math.Min(row, rows.Length - 1)]);
            var cell = UiFactory.CreateImage(card, "Activity " + i, null, new Vector2(cellW, cellH), SpriteKit.Lighter(a.Tint, 0.72f));
            cell.CornerRadius = 36;
            cell.RectTransform!.AnchoredPosition = at;
            var button = cell.GameObject.AddComponent<Button>();
            button.TargetGraphic = cell;
            // The index tells the one shared offer which activity was pressed. The full type name
            // is needed because LockPanel alone means the method above in this expression.
            button.OnClick.AddPersistent(offer, nameof(Tranqo.TapGame.LockPanel.Open), i);
            Picture(cell.Transform, "Picture", Mini(a), 128, new Vector2(0, 36));
            var name = UiFactory.CreateText(cell.Transform, a.Title, 28, "Name", new Vector2(cellW - 12, 72), TextAnchor.MiddleCenter, GameplayLook.Ink);
            name.FontStyle = FontStyle.Bold;
            name.RaycastTarget = false;
            name.RectTransform!.AnchoredPosition = new Vector2(0, -70);
            // Each cell gets a padlock, locked or not; the selection receives the array to tell
            // them apart.
            var padlock = Picture(cell.Transform, "lockBG" + i, BarIcons.Lock, 62, new Vector2(64, 86));
            locks[i] = padlock.GameObject;
        }
        var close = ShellLook.PillButton(card, "", new Vector2(110, 110), new Vector2(430, 700), ShellLook.Violet, 10, name: "Close List");
        Picture(close.Transform, "Cross", GameplayLook.Cross, 52, new Vector2(0, 4));
        // This is the selection's method, which takes no argument, not the handler's method of the
        // same name that "Not now" calls with its panel.
        close.OnClick.AddPersistent(selection, nameof(LevelselectioHandlinf.CloseBtn_LockScreen));
        return panel;
    }

    /// <summary>
    /// Paints an activity's small picture on a tinted, rounded plate. Index and title are both in
    /// the key, so two activities with the same title still get separate entries.
    /// </summary>
    static Sprite Mini(TapActivity a) => PaintedSprites.Get("tap/mini " + a.Index + " " + a.Title, () =>
    {
        var cv = SpriteKit.NewCanvas(200, 200, "Mini " + a.Title);
        cv.FillRoundedRect(new Rect(6, 6, 188, 188), 40, Paint.Linear(new Vector2(0, 194), new Vector2(0, 6), SpriteKit.Lighter(a.Tint, 0.55f), SpriteKit.Lighter(a.Tint, 0.15f)));
        // Drawn after the plate so it lies on top. The plate is inset by 6 and the picture by 14,
        // which leaves an 8-unit rim of tint around it.
        a.Picture(cv, new Rect(14, 14, 172, 172));
        return cv.Apply();
    });
}
