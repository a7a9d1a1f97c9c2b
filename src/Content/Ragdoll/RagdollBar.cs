/*
 * Builds the ragdoll's selection bar and wires it to SelectionManager. Build is the way in: it has
 * Wardrobe append dresses, caps and stages to the stage's kinds, then makes the open button, the
 * sliding panel, a tab and a Row for each kind, and the dialog for too few coins. Item buttons
 * call SelectionManager methods by name with a fixed index, and the things those indices stand for
 * are kept in the manager's lists. The order in which entries are added therefore has to match the
 * indices. Slide makes the animator that moves the panel.
 */
using System.Globalization;
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Ragdoll;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The ragdoll's selection bar: a bright button at the foot of the room opens a panel that slides up, with an icon
/// bar of kinds (the weapons' kinds first, then dresses, caps and stages) over a row of item buttons. Each item is
/// locked until bought with coins (its price on the lock); the first of each kind is free.
/// </summary>
public static class RagdollBar
{
    /// <summary>The strip the closed bar takes at the foot of the screen (canvas units).</summary>
    public const float BarHeight = 190;
    public const float PanelHeight = 600, ItemSize = 200, IconSize = 118;
    public const int SortingOrder = 20;
    public const float SlideSeconds = 0.3f;
    public const string OpenButtonName = "Open Selection", CloseButtonName = "Close Selection", DialogName = "Not Enough Coins";

    static readonly Color Plate = Color.Hex("#FFFFFF");
    static readonly Color Dark = Color.Hex("#B9A7D9");
    static readonly Color Green = Color.Hex("#7FD98A");

    /// <summary>One item of a kind: its unlock key (the template's or sprite's name), picture, price, and the index its handler takes.</summary>
    public sealed record Item(string Key, Sprite Icon, int Price, int Index)
    {
        /// <summary>The spawner (entry of <see cref="SelectionManager.controller"/>) the button switches on, or -1.</summary>
        public int Spawner { get; init; } = -1;
    }

    /// <summary>
    /// A kind of the icon bar: its name, picture, the <see cref="SelectionManager"/> handler its items call with their
    /// index, and the highlighter with the list it lights in. Weapons use <see cref="SelectionManager.weaponBtnsHighlighter"/>.
    /// </summary>
    public sealed class Kind
    {
        public required string Name;
        public required Sprite Icon;
        /// <summary>
        /// This handler is called with the item's Index, while the highlighter gets the button's
        /// place in its list; the two numbers can differ.
        /// </summary>
        public required string Select;
        /// <summary>
        /// The name also picks, in ButtonsOf, the list that the buttons join. A name that method
        /// does not know falls back to the weapon list.
        /// </summary>
        public string Highlighter = nameof(SelectionManager.weaponBtnsHighlighter);
        /// <summary>
        /// Puts the kind after the others and its row in buddyPanels instead of weaponPanels.
        /// Stages set it too, though they are not worn.
        /// </summary>
        public bool Wardrobe;
        /// <summary>A first button that takes the outfit off (dresses and caps).</summary>
        public string? Reset;
        public readonly List<Item> Items = new();
    }

    /// <summary>
    /// Call it once per stage, after Selection is set and the weapon kinds are in stage.Kinds.
    /// Wardrobe appends to that list and to the manager's, so a second call would add the dresses,
    /// caps and stages again.
    /// </summary>
    public static void Build(RagdollStage stage)
    {
        var canvas = UiFactory.CreateCanvas("Selection Bar", SortingOrder);
        var shop = stage.Selection!;
        // This has to run before the kinds are read for the tabs below, or the bar would lack the
        // dresses, caps and stages.
        Wardrobe(stage, shop);

        // The closed bar: a wide glossy button.
        var open = UiFactory.CreateImage(canvas.Transform, OpenButtonName, Pill(Green), new Vector2(420, 130));
        var ort = open.RectTransform!;
        ort.AnchorMin = ort.AnchorMax = new Vector2(0.5f, 0);
        // The centre is at 95 + 8 = 103, so the button, 130 high, spans 38 to 168 and stays inside
        // the strip of 190.
        ort.AnchoredPosition = new Vector2(0, BarHeight / 2 + 8);
        var openLabel = UiFactory.CreateText(open.Transform, "Toys & Outfits", 50, "Label", null, TextAnchor.MiddleCenter, Color.White);
        openLabel.FontStyle = FontStyle.Bold;
        var openButton = open.GameObject.AddComponent<Button>();
        openButton.TargetGraphic = open;
        openButton.OnClick.AddPersistent(shop, nameof(SelectionManager.OpenSelection));

        // The panel, below the screen until opened.
        var panel = UiFactory.CreateImage(canvas.Transform, "Selection Panel", PanelPlate(), new Vector2(1040, PanelHeight));
        var prt = panel.RectTransform!;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, 0);
        prt.Pivot = new Vector2(0.5f, 0);
        // The panel is placed by its bottom edge, so at -680 its top is 80 below the screen's
        // foot, which also hides the close button that juts out above it. Slide's first state sets
        // no position, so this line is what keeps the panel down until it is opened; it must equal
        // down in Slide.
        prt.AnchoredPosition = new Vector2(0, -PanelHeight - 80);
        panel.GameObject.AddComponent<Animator>().Controller = Slide();
        shop.selectionPanel = panel.GameObject;

        var close = UiFactory.CreateImage(panel.Transform, CloseButtonName, Round(Color.Hex("#FF8FA3")), new Vector2(96, 96));
        var crt = close.RectTransform!;
        crt.AnchorMin = crt.AnchorMax = new Vector2(1, 1);
        crt.AnchoredPosition = new Vector2(-40, -10);
        var x = UiFactory.CreateText(close.Transform, "×", 70, "X", null, TextAnchor.MiddleCenter, Color.White);
        x.FontStyle = FontStyle.Bold;
        var closeButton = close.GameObject.AddComponent<Button>();
        closeButton.TargetGraphic = close;
        closeButton.OnClick.AddPersistent(shop, nameof(SelectionManager.closeSelection));

        // Shows the balance as it is when the bar is built; the label is handed to the manager
        // through coinsText below.
        var coins = UiFactory.CreateText(panel.Transform, Prefs.GetInt(RagdollSteps.CoinKey).ToString(CultureInfo.InvariantCulture), 46, "Panel Coins",
            new Vector2(240, 80), TextAnchor.MiddleLeft, ShellLook.Ink);
        coins.FontStyle = FontStyle.Bold;
        coins.RectTransform!.AnchorMin = coins.RectTransform.AnchorMax = new Vector2(0, 1);
        coins.RectTransform.AnchoredPosition = new Vector2(220, -50);
        var coinIcon = UiFactory.CreateImage(panel.Transform, "Panel Coin Icon", PopItSpinnerArt.CoinSprite(), new Vector2(64, 64));
        coinIcon.RaycastTarget = false;
        coinIcon.RectTransform!.AnchorMin = coinIcon.RectTransform.AnchorMax = new Vector2(0, 1);
        coinIcon.RectTransform.AnchoredPosition = new Vector2(60, -50);
        shop.coinsText = coins;

        // Two passes keep the order within each group while putting the wardrobe kinds last. The
        // position in this list is the index used for the tabs and panels below.
        var kinds = stage.Kinds.Where(k => !k.Wardrobe).Concat(stage.Kinds.Where(k => k.Wardrobe)).ToList();
        // Tabs stand 126 apart until 980 units no longer hold them: seven kinds keep 126, eight
        // get 122.5.
        float slot = Math.Min(126f, 980f / Math.Max(1, kinds.Count));
        for (int i = 0; i < kinds.Count; i++)
        {
            var kind = kinds[i];
            float at = (i - (kinds.Count - 1) / 2f) * slot;
            var icon = UiFactory.CreateImage(panel.Transform, kind.Name + " Tab", i == 0 ? Round(Green) : Round(Dark), new Vector2(IconSize - 8, IconSize - 8));
            var irt = icon.RectTransform!;
            irt.AnchorMin = irt.AnchorMax = new Vector2(0.5f, 1);
            irt.AnchoredPosition = new Vector2(at, -170);
            var glyph = UiFactory.CreateImage(icon.Transform, "Icon", kind.Icon, new Vector2(IconSize - 36, IconSize - 36));
            glyph.RaycastTarget = false;
            var tab = icon.GameObject.AddComponent<Button>();
            tab.TargetGraphic = icon;
            // The tab hands over i, so the manager's lists of buttons, dark pictures, green
            // pictures and lower panels each get one entry per turn of this loop. Skipping one
            // would shift the tabs after it.
            tab.OnClick.AddPersistent(shop, nameof(SelectionManager.iconBarBtnHandler), i);
            shop.iconBarButtons.Add(icon.GameObject);
            shop.iconBarDarkButtonsImage.Add(Round(Dark));
            shop.iconBarGreenButtonsImage.Add(Round(Green));

            var lower = Row(panel.Transform, kind, shop);
            lower.SetActive(i == 0);
            shop.lowerPanels.Add(lower);
            // The group lists filled next count for themselves: with four weapon kinds, Dresses is
            // entry 4 here but entry 0 of buddyPanels.
            shop.allLowerPanels.Add(lower);
            (kind.Wardrobe ? shop.buddyPanels : shop.weaponPanels).Add(lower);
        }

        Dialog(canvas.Transform, shop);
    }

    // ---------- the wardrobe and the stages ----------

    /// <summary>Outfits in the bar: the first of each is free.</summary>
    public static readonly (string Key, Color Main, Color Trim, int Pattern, int Price)[] Dresses =
    {
        ("Dress Stripes", Color.Hex("#FF9EBB"), Color.Hex("#FFFFFF"), 0, 0),
        ("Dress Dots", Color.Hex("#8FD6F5"), Color.Hex("#FFF3B0"), 1, 40),
        ("Dress Hero", Color.Hex("#9B6BFF"), Color.Hex("#FFD93D"), 2, 80),
    };

    /// <summary>
    /// Kind chooses the shape in RagdollArt.Cap, and a price of 0 marks the cap as free. The key
    /// serves as sprite name, button name and ItemID at once.
    /// </summary>
    public static readonly (string Key, int Kind, Color Main, Color Trim, int Price)[] Caps =
    {
        ("Cap Sporty", 0, Color.Hex("#FF7E6B"), Color.Hex("#FFFFFF"), 0),
        ("Cap Party", 1, Color.Hex("#7FD98A"), Color.Hex("#FFD93D"), 40),
        ("Cap Crown", 2, Color.Hex("#FFD166"), Color.Hex("#FF5C7A"), 100),
    };

    static void Wardrobe(RagdollStage stage, SelectionManager shop)
    {
        var torso = RagdollCharacter.Limbs[RagdollCharacter.Spine].Size;
        var dresses = new Kind
        {
            Name = "Dresses", Icon = RagdollArt.Dress(Dresses[0].Key, torso, Dresses[0].Main, Dresses[0].Trim, Dresses[0].Pattern),
            Select = nameof(SelectionManager.dressChanger), Highlighter = nameof(SelectionManager.DressBtnsHighlighter),
            Wardrobe = true, Reset = nameof(SelectionManager.ResetDresses),
        };
        // The index stored in the item must be the sprite's place in buddyDresses, so both are
        // added in the same turn, and the list has to be empty beforehand. Caps and stages follow
        // the same rule.
        for (int i = 0; i < Dresses.Length; i++)
        {
            var (key, main, trim, pattern, price) = Dresses[i];
            var s = RagdollArt.Dress(key, torso, main, trim, pattern);
            shop.buddyDresses.Add(s);
            dresses.Items.Add(new Item(key, s, price, i));
        }
        var caps = new Kind
        {
            Name = "Caps", Icon = RagdollArt.Cap(Caps[0].Key, Caps[0].Kind, Caps[0].Main, Caps[0].Trim),
            Select = nameof(SelectionManager.capChanger), Highlighter = nameof(SelectionManager.CapBtnsHighlighter),
            Wardrobe = true, Reset = nameof(SelectionManager.ResetCap),
        };
        for (int i = 0; i < Caps.Length; i++)
        {
            var (key, kind, main, trim, price) = Caps[i];
            var s = RagdollArt.Cap(key, kind, main, trim);
            shop.buddyCaps.Add(s);
            caps.Items.Add(new Item(key, s, price, i));
        }
        // Stages have no Reset, so their row begins with the first stage instead of a crossed-out
        // circle.
        var stages = new Kind
        {
            Name = "Stages", Icon = RagdollArt.Room(RagdollScene.Stages[0].Key, RagdollScene.Stages[0].Wall, RagdollScene.Stages[0].Pattern, RagdollScene.Stages[0].Motif),
            Select = nameof(SelectionManager.BGChanger), Highlighter = nameof(SelectionManager.StageBtnsHighlighter), Wardrobe = true,
        };
        for (int i = 0; i < RagdollScene.Stages.Length; i++)
        {
            var (key, wall, pattern, motif, price) = RagdollScene.Stages[i];
            var s = RagdollArt.Room(key, wall, pattern, motif);
            shop.bgImages.Add(s);
            stages.Items.Add(new Item(key, s, price, i));
        }
        stage.Kinds.Add(dresses);
        stage.Kinds.Add(caps);
        stage.Kinds.Add(stages);
    }

    // ---------- a row of items ----------

    static GameObject Row(Transform panel, Kind kind, SelectionManager shop)
    {
        var row = new GameObject(kind.Name + " Panel", typeof(RectTransform)) { Layer = LayerMask.UILayer };
        var rt = row.RectTransform!;
        rt.SetParent(panel, false);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.SizeDelta = new Vector2(1000, 300);
        rt.AnchoredPosition = new Vector2(0, 190);
        // This is the manager's own list. All weapon kinds share one, so it may already hold the
        // buttons of earlier rows.
        var list = ButtonsOf(kind, shop);
        int count = kind.Items.Count + (kind.Reset != null ? 1 : 0);
        // The count includes the reset button. Up to four buttons keep the full step of 224; five
        // get 196, so that the row still fits in 980 units.
        float step = Math.Min(ItemSize + 24, 980f / Math.Max(1, count));
        int k = 0;
        float X(int n) => (n - (count - 1) / 2f) * step;
        if (kind.Reset != null)
        {
            // The reset button gets no lock and no UnlockItem, so it has no price. It still joins
            // the list, which makes the first outfit's highlight index 1.
            var none = ItemButton(rt, "No " + kind.Name, None(), X(k++));
            var b = none.GetComponent<Button>()!;
            b.OnClick.AddPersistent(shop, kind.Reset);
            b.OnClick.AddPersistent(shop, nameof(SelectionManager.buttonAnimation), none);
            list.Add(none);
        }
        foreach (var item in kind.Items)
        {
            var button = ItemButton(rt, item.Key, item.Icon, X(k++));
            // The lock goes first: it is the button's first child.
            Lock(button.Transform, item.Price);
            var unlock = button.AddComponent<UnlockItem>();
            unlock.itemPrice = item.Price;
            unlock.ItemID = item.Key;
            var b = button.GetComponent<Button>()!;
            // The unlock is registered ahead of the handlers that put the item to use; keep it
            // first.
            b.OnClick.AddPersistent(unlock, nameof(UnlockItem.UNLOCKITEM));
            b.OnClick.AddPersistent(shop, kind.Select, item.Index);
            if (item.Spawner >= 0) b.OnClick.AddPersistent(shop, nameof(SelectionManager.controllerActivator), item.Spawner);
            // The count is read before the button is added, so it is this button's own place. If
            // an earlier weapon kind put three buttons in the list, the first one here gets 3, not
            // 0.
            b.OnClick.AddPersistent(shop, kind.Highlighter, list.Count);
            b.OnClick.AddPersistent(shop, nameof(SelectionManager.buttonAnimation), button);
            // Only a button that meets an empty list starts bright, such as the first weapon of
            // all or the first stage. In the dress and cap rows the reset button came first, so
            // the outfits start dim.
            SelectionButtonColour(button, list.Count == 0 ? Color.White : SelectionManager.Dim);
            list.Add(button);
        }
        return row;
    }

    static List<GameObject> ButtonsOf(Kind kind, SelectionManager shop) => kind.Highlighter switch
    {
        nameof(SelectionManager.DressBtnsHighlighter) => shop.dressbtns,
        nameof(SelectionManager.CapBtnsHighlighter) => shop.capbtns,
        nameof(SelectionManager.StageBtnsHighlighter) => shop.stagebtns,
        _ => shop.weaponbtns,
    };

    static void SelectionButtonColour(GameObject button, Color c)
    {
        if (button.GetComponent<Image>() is { } i) i.Color = c;
    }

    /// <summary>
    /// An item on its white tile: the button is the item's picture (the highlight tints it), so the lock overlay, its
    /// first child, lies over it.
    /// </summary>
    static GameObject ItemButton(RectTransform row, string name, Sprite icon, float x)
    {
        var plate = UiFactory.CreateImage(row, name + " Tile", Tile(), new Vector2(ItemSize, ItemSize));
        plate.RectTransform!.AnchoredPosition = new Vector2(x, 0);
        // Scales the picture so that its longer side is 144, or 0.72 of the tile, and keeps its
        // proportions: a cap of 200 by 150 becomes 144 by 108, and a room of 270 by 480 becomes 81
        // by 144.
        float k = ItemSize * 0.72f / MathF.Max(icon.Rect.Width, icon.Rect.Height);
        var pic = UiFactory.CreateImage(plate.Transform, name, icon, new Vector2(icon.Rect.Width * k, icon.Rect.Height * k));
        var button = pic.GameObject.AddComponent<Button>();
        button.TargetGraphic = pic;
        // The picture is returned, not the tile, so the lock, the listeners and the tint all go on
        // it.
        return pic.GameObject;
    }

    /// <summary>The lock overlay: a soft veil with a padlock and the price, or a bright "free" ribbon.</summary>
    static void Lock(Transform button, int price)
    {
        var veil = UiFactory.CreateImage(button, "Lock", LockPlate(price == 0), new Vector2(ItemSize, ItemSize));
        // The veil covers the whole tile, whatever the picture's size.
        if (button.Parent is RectTransform tile)
            veil.RectTransform!.SizeDelta = tile.SizeDelta;
        veil.RaycastTarget = false;
        veil.Transform.SetSiblingIndex(0);
        var label = UiFactory.CreateText(veil.Transform, price == 0 ? "FREE" : price.ToString(CultureInfo.InvariantCulture), 40, "Price",
            new Vector2(ItemSize, 56), TextAnchor.MiddleCenter, Color.White);
        label.FontStyle = FontStyle.Bold;
        // The text sits 34 above the tile's foot, the middle of the ribbon that LockPlate paints
        // from 12 to 56. A priced label moves 18 to the right to make room for the coin.
        label.RectTransform!.AnchoredPosition = new Vector2(price == 0 ? 0 : 18, -ItemSize / 2 + 34);
        if (price > 0)
        {
            var coin = UiFactory.CreateImage(veil.Transform, "Coin", PopItSpinnerArt.CoinSprite(), new Vector2(42, 42));
            coin.RaycastTarget = false;
            coin.RectTransform!.AnchoredPosition = new Vector2(-38, -ItemSize / 2 + 34);
        }
    }

    static void Dialog(Transform canvas, SelectionManager shop)
    {
        var dialog = UiFactory.CreatePanel(canvas, DialogName, new Color(0.25f, 0.15f, 0.3f, 0.35f));
        var frame = UiFactory.CreateImage(dialog.Transform, "Frame", PanelPlate(), new Vector2(760, 460));
        var text = UiFactory.CreateText(frame.Transform, "Not enough coins!", 64, "Title", new Vector2(700, 100), TextAnchor.MiddleCenter, ShellLook.Ink);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform!.AnchoredPosition = new Vector2(0, 120);
        var hint = UiFactory.CreateText(frame.Transform, "Punch and fling the buddy to earn more.", 40, "Hint", new Vector2(680, 100), TextAnchor.MiddleCenter, ShellLook.Ink);
        hint.RectTransform!.AnchoredPosition = new Vector2(0, 20);
        var ok = UiFactory.CreateImage(frame.Transform, "OK", Pill(Green), new Vector2(300, 110));
        ok.RectTransform!.AnchoredPosition = new Vector2(0, -130);
        UiFactory.CreateText(ok.Transform, "OK", 54, "Label", null, TextAnchor.MiddleCenter, Color.White).FontStyle = FontStyle.Bold;
        var okButton = ok.GameObject.AddComponent<Button>();
        okButton.TargetGraphic = ok;
        var dialogObject = dialog.GameObject;
        // OK only hides the dialog, so the same object can be shown again.
        okButton.OnClick.AddListener(() => dialogObject.SetActive(false));
        var pop = frame.GameObject.AddComponent<TweenAnimation>();
        pop.Kind = TweenAnimationKind.PunchScale;
        pop.EndValue = new Vector3(0.12f);
        pop.Duration = 0.35f;
        // The bounce does not start by itself; the frame that carries it is handed to the manager
        // below.
        pop.AutoPlay = false;
        shop.notEnoughCoinDialogue = dialog.GameObject;
        shop.notEnoughCoinDialogueFrame = frame.GameObject;
        dialog.GameObject.SetActive(false);
    }

    /// <summary>The panel's slide: "openSelection" brings it up over the foot of the room, "closeSelection" sends it down.</summary>
    static AnimatorController Slide()
    {
        // The round is Closed, Opening, Open, Closing, Shut and then Opening again. The two bools
        // are read here but not cleared, so whoever sets one has to clear the other: with OpenBool
        // still true, the panel would rise again once shut. A close asked for during the rise
        // waits until Open is reached.
        var c = new AnimatorController("Selection Panel").AddBool(SelectionManager.OpenBool).AddBool(SelectionManager.CloseBool);
        static void At(GameObject g, float y) { if (g.RectTransform is { } rt) rt.AnchoredPosition = new Vector2(0, y); }
        const float down = -PanelHeight - 80, up = 0;
        c.AddState("Closed", 0f);
        // Moves from -680 to 0 as t goes from 0 to 1. OutBack shoots a little past its end, so the
        // panel rises just above its place before it settles, and the Open state then holds it at
        // exactly 0.
        c.AddState("Opening", SlideSeconds).Animate("", (g, t) => At(g, down + (up - down) * Easing.Evaluate(Ease.OutBack, t)));
        c.AddState("Open", 0f).Animate("", (g, _) => At(g, up));
        c.AddState("Closing", SlideSeconds).Animate("", (g, t) => At(g, up + (down - up) * Easing.Evaluate(Ease.InQuad, t)));
        c.AddState("Shut", 0f).Animate("", (g, _) => At(g, down));
        // Both resting states lead to Opening. No transition returns to Closed, so it serves only
        // before the first opening.
        foreach (var from in new[] { "Closed", "Shut" }) c.AddTransition(from, "Opening").WhenBool(SelectionManager.OpenBool, true);
        c.AddTransition("Opening", "Open").AfterExitTime();
        c.AddTransition("Open", "Closing").WhenBool(SelectionManager.CloseBool, true);
        c.AddTransition("Closing", "Shut").AfterExitTime();
        return c;
    }

    // ---------- pictures ----------

    static Sprite Get(string key, Func<Texture2D> paint) => PaintedSprites.Get("ragdoll/ui/" + key, paint);

    /// <summary>
    /// Makes the colour part of a picture's key, with a point as the decimal sign in any culture:
    /// white gives 1.000,1.000,1.000. Alpha is left out, so colours that differ only in alpha would
    /// share one key.
    /// </summary>
    static string Key(Color c) => FormattableString.Invariant($"{c.R:F3},{c.G:F3},{c.B:F3}");

    static Sprite Pill(Color c) => Get("pill/" + Key(c), () => SpriteKit.GlossyRoundedRect(420, 130, 60, c));

    static Sprite Round(Color c) => Get("round/" + Key(c), () => SpriteKit.GlossyCircle(128, c));

    static Sprite Tile() => Get("tile", () => SpriteKit.GlossyRoundedRect(200, 200, 44, Plate));

    /// <summary>A crossed-out circle: no outfit.</summary>
    static Sprite None() => Get("none", () =>
    {
        var cv = SpriteKit.NewCanvas(128, 128, "None");
        cv.Ring(new Vector2(64), 46, 12, Color.Hex("#B9A7D9"));
        // The slash's ends lie about 45 pixels from the centre, close to the ring's radius of 46,
        // so it joins the ring on both sides.
        cv.Line(new Vector2(32, 32), new Vector2(96, 96), 12, Color.Hex("#B9A7D9"));
        return cv.Apply();
    });

    static Sprite PanelPlate() => Get("panel", () =>
    {
        var cv = SpriteKit.NewCanvas(520, 300, "Panel");
        var body = Shape2D.RoundedRect(new Rect(6, 6, 508, 288), 40);
        // The shadow has to come before the fill, which covers the part of it under the plate.
        cv.Shadow(body, new Vector2(0, -4), 8, new Color(0.2f, 0.1f, 0.25f, 0.3f));
        cv.Fill(body, Paint.Linear(new Vector2(0, 294), new Vector2(0, 6), Color.Hex("#FFFFFF"), Color.Hex("#F6EEFF")));
        cv.Stroke(body.Grow(-2), 4, Color.Hex("#E3D4FA"));
        return cv.Apply();
    });

    static Sprite LockPlate(bool free) => Get(free ? "lock/free" : "lock", () =>
    {
        var cv = SpriteKit.NewCanvas(200, 200, "Lock");
        // A free item gets the ribbon alone, without veil or padlock, so its picture stays clear.
        if (free)
        {
            cv.FillRoundedRect(new Rect(20, 12, 160, 44), 20, Color.Hex("#FF7EA5"));
            return cv.Apply();
        }
        cv.FillRoundedRect(new Rect(10, 14, 180, 174), 40, new Color(0.3f, 0.2f, 0.4f, 0.45f));
        var body = Shape2D.RoundedRect(new Rect(72, 96, 56, 44), 10);
        // The shackle is a whole ring centred at 142, just over the lock body's top at 140; the
        // body is painted next and covers the ring's lower half.
        cv.Stroke(Shape2D.Circle(new Vector2(100, 142), 18), 8, Color.White);
        cv.Fill(body, Color.White);
        cv.FillCircle(new Vector2(100, 118), 6, Color.Hex("#8B79A8"));
        cv.FillRoundedRect(new Rect(20, 12, 160, 44), 20, Color.Hex("#FFB648"));
        return cv.Apply();
    });
}
