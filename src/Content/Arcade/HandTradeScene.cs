/*
 * Builds the whole trading scene in code and connects its components; the play itself runs in the
 * components it adds. Build is the way in: it sets the stage and table, fills the game manager
 * with item templates and level contents, then makes the interface, the two hands, the table
 * buttons and the sounds. The order matters, because the hands are given the interface and each
 * other, and the buttons' camera component is given both hands. An item's place in
 * HandTradeArt.Items serves as its number for template and button alike. Tile stands apart and
 * paints the catalogue picture.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.App.HandTrade;
using Calmkit.Engine;
using static Calmkit.Content.ArcadeKit;

namespace Calmkit.Content;

/// <summary>
/// The hand trading game: the player's hand and a friendly other hand across a wooden table, each laying coins,
/// fruit and gems on its pile. The bar on the right shows how the piles compare; the buttons on the table ask for
/// more, agree, or walk away. Both agreed, the deal is done.
/// </summary>
public static class HandTradeScene
{
    public const string Name = "HandTrade";
    /// <summary>The layer of the tappable table buttons.</summary>
    public const int TableLayer = 8;
    /// <summary>Height of the hands' palms over the table.</summary>
    public const float Hover = 0.42f;
    /// <summary>
    /// Given to both hands alike, so neither is quicker by its settings.
    /// </summary>
    public const float HandSpeed = 5.5f;
    /// <summary>
    /// Runners and Props have six entries and LevelContent reads them by level number. Raising this
    /// without adding to both arrays ends in an index out of range while the scene is built.
    /// </summary>
    public const int LevelCount = 6;
    /// <summary>
    /// Applies to the item's picture, not to its root, so the root's own scale stays free.
    /// </summary>
    public const float ItemScale = 1.45f;
    /// <summary>Canvas height of the bar's fill: the marker's whole travel.</summary>
    public const float BarHeight = UiManager.BarTravel;

    /// <summary>
    /// The tone behind the table, handed to the stage when Build begins.
    /// </summary>
    static readonly Color Background = Color.Hex("#F6E7D6");

    /// <summary>
    /// The player's side is towards -z, nearer the viewer, and the other hand's towards +z. Start
    /// is where a hand is created and Lay is where its pile is.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0, Hover, -2.75f), PlayerLay = new(0, Hover, -0.55f);
    public static readonly Vector3 OtherStart = new(0, Hover, 3.7f), OtherLay = new(0, Hover, 1.6f);
    /// <summary>
    /// The buttons lie on the table at y = 0. Add and deal face each other left and right, and end
    /// sits nearer the viewer on the deal side, away from the piles.
    /// </summary>
    public static readonly Vector3 AddAt = new(-1.95f, 0, -0.75f), DealAt = new(1.95f, 0, -0.75f), EndAt = new(1.95f, 0, -2.5f);

    public static void Build()
    {
        // Has to come first: Tokens later looks up the object tagged MainCamera and adds a
        // component to it.
        ArcadeKit.Stage(new Vector3(0, 9.6f, -7.9f), new Vector3(0, 0, 0.15f), Background, 41f, new Vector3(0.3f, -1f, 0.55f), 1.02f);
        Table();
        var gm = new GameObject("Game Manager").AddComponent<gamemanager>();
        // The list keeps the order of Items, so template k belongs to item button k.
        gm.obj = HandTradeArt.Items().Select(ItemTemplate).ToList();
        // The contents of every level are made at once and left inactive, so a level can be shown
        // by switching on its entry.
        gm.LevelsContenu = Enumerable.Range(0, LevelCount).Select(LevelContent).ToList();
        var win = new GameObject("Win Confetti");
        win.Transform.Position = new Vector3(0, 2.2f, 0.4f);
        gm.p1 = ConfettiBurst(win, 110, 7f, 0.3f);
        // Set after ConfettiBurst returns, because the particle system exists only from then on.
        gm.p1.Shape.ShapeType = ParticleSystemShapeType.Hemisphere;
        gm.p1.Shape.Radius = 0.6f;

        // The piles are at palm height, not on the table. An item's picture hangs Hover below its
        // root, so an item at the pile's height has its foot at y = 0.
        var playerPile = new GameObject("Player Items").Transform;
        playerPile.Position = PlayerLay with { Y = Hover };
        var otherPile = new GameObject("Other Items").Transform;
        otherPile.Position = OtherLay with { Y = Hover };

        // Needed before the hands, which are given this object a few lines down.
        var ui = Interface(gm, playerPile, otherPile);

        // Hand returns a hand with speed and lay point set; the remaining references follow here,
        // since each hand needs the other to exist first.
        var player = Hand("Player Hand", handctr.PlayerTag, PlayerStart, PlayerLay, HandTradeArt.PlayerSkin, HandTradeArt.PlayerSleeve, facing: 0f);
        var other = Hand("Other Hand", handctr.OtherTag, OtherStart, OtherLay, HandTradeArt.OtherSkin, HandTradeArt.OtherSleeve, facing: 180f);
        player.item = playerPile;
        other.item = otherPile;
        player.enemyHand = other;
        other.enemyHand = player;
        player.uiManager = other.uiManager = ui;
        // For the add button this comes to (-1.9, 0.231, -0.93): the palm stops short of the
        // button's centre and lower than its usual height, so that the fingers lie over the
        // button.
        player.addtr = Point("Player Add Point", AddAt + new Vector3(0.05f, Hover * 0.55f, -0.18f));
        player.dealtr = Point("Player Deal Point", DealAt + new Vector3(-0.05f, Hover * 0.55f, -0.18f));
        // The near edge of the table is at z = -7.9, so -8.6 takes the palm past it.
        player.endtr = Point("Player End Point", new Vector3(0, Hover, -8.6f));
        other.addtr = Point("Other Add Point", new Vector3(-1.35f, Hover * 0.55f, 2.85f));
        other.dealtr = Point("Other Deal Point", new Vector3(0.2f, Hover, 2.45f));
        other.endtr = Point("Other End Point", new Vector3(0, Hover, 9f));

        // The hand that gathers the piles at the close comes up from below the table's near edge.
        var gather = new GameObject("Gathering Hand");
        // Waits beyond the table's near edge at z = -7.9, at the same height as the playing hands.
        gather.Transform.Position = new Vector3(0, Hover, -8.4f);
        Shape("Picture", gather.Transform, HandTradeArt.Hand(HandTradeArt.PlayerSkin, HandTradeArt.PlayerSleeve), HandTradeArt.SkinMaterial);
        // The gathering hand and its two points go to the player's hand alone. The first point
        // lies between the piles, which are at z = -0.55 and 1.6; the second is further out than
        // where this hand began.
        player.righthand = gather.Transform;
        player.firstgo = Point("Gather Point", new Vector3(0, Hover, 0.35f));
        player.secondgo = Point("Take Point", new Vector3(0, Hover, -9.5f));

        // Comes after both hands, as the camera component is handed the two of them.
        Tokens(player, other);
        Sounds();
        ActivityBar.AddTo();
    }

    /// <summary>
    /// Makes an empty object that serves as a place in the world; moving it later moves the target
    /// for whoever holds the transform.
    /// </summary>
    static Transform Point(string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.Position = at;
        return t;
    }

    /// <summary>
    /// Makes a hand as a root with a picture below it. The root carries position, tag and handctr,
    /// while turn and lean belong to the picture, so the root's axes stay in line with the world's
    /// for both hands.
    /// </summary>
    static handctr Hand(string name, string tag, Vector3 start, Vector3 lay, Color skin, Color sleeve, float facing)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = start;
        var picture = Shape("Picture", go.Transform, HandTradeArt.Hand(skin, sleeve), HandTradeArt.SkinMaterial);
        // The mesh points its fingers along +z. A turn of 180 degrees points them along -z, so the
        // other hand reaches towards the player.
        picture.Transform.LocalRotation = Quat.Euler(0, facing, 0);
        picture.AddComponent<HandLean>();
        var hand = go.AddComponent<handctr>();
        hand.speed = HandSpeed;
        // The point is a separate object and not a child of the hand; as a child it would travel
        // along with the hand.
        hand.tr = Point(name + " Lay Point", lay);
        return hand;
    }

    static void Table()
    {
        HandTradeArt.Table();
        // A soft shadow band where the table meets the wall behind it.
        var back = Shape("Wall", null, MeshBuilder.Quad(30f, 14f), new Material(ShaderNames.Unlit) { Name = "Wall", Color = Color.Hex("#F3DCC4") }, new Vector3(0, 4f, 9.2f));
    }

    static void Tokens(handctr player, handctr other)
    {
        // The exclamation mark only quiets the compiler. Without an object tagged MainCamera, this
        // line throws.
        var cam = GameObject.FindWithTag("MainCamera")!.AddComponent<maycam>();
        // This is a mask with one bit per layer, not a layer number: 1 << 8 is 256, which picks
        // out layer 8 and no other.
        cam.mnlayer = 1 << TableLayer;
        cam.playerHand = player;
        cam.enemyHand = other;
        // The tags tell the three buttons apart, as their objects are otherwise built alike. They
        // are plain strings, so a change here has to be made wherever they are compared.
        Token("add", AddAt, Color.Hex("#5FCB7A"), HandTradeArt.Sign.Plus);
        Token("deal", DealAt, Color.Hex("#FFB52E"), HandTradeArt.Sign.Tick);
        Token("end", EndAt, Color.Hex("#FF6F6F"), HandTradeArt.Sign.Cross);
    }

    /// <summary>
    /// Makes one button: the root holds tag, layer and collider, the disc is its child, and the
    /// sign is a child of the disc and so pulses with it.
    /// </summary>
    static void Token(string tag, Vector3 at, Color color, HandTradeArt.Sign sign)
    {
        var go = new GameObject("Table " + tag) { Tag = tag, Layer = TableLayer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        // The box reaches from y = -0.025 to 0.225 and so encloses the disc, whose top is at 0.18.
        // At 0.95 across it is slightly wider than the 0.9 of the picture.
        box.Center = new Vector3(0, 0.1f, 0);
        box.Size = new Vector3(0.95f, 0.25f, 0.95f);
        var look = Shape("Picture", go.Transform, HandTradeArt.TokenMesh(color), Lit("Token " + tag, Color.White, 0.7f, 0.45f));
        // The sign lies at 0.185, a hair above the disc's top at 0.18; at equal heights the two
        // surfaces would flicker through each other.
        var top = Shape("Sign", look.Transform, MeshBuilder.Quad(0.5f, 0.5f),
            new Material(ShaderNames.UnlitTransparent) { Name = "Sign " + sign, MainTexture = HandTradeArt.SignPicture(sign) }, new Vector3(0, 0.185f, 0));
        // A quad stands upright, so it is turned by 90 degrees to lie flat on the button.
        top.Transform.LocalRotation = Quat.Euler(90, 0, 0);
        // A gentle breathing pulse says "tap me"; only the picture breathes, so the button's box stays as it is.
        look.Transform.TweenScale(new Vector3(1.05f, 1f, 1.05f), 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(Math.Abs(at.X) * 0.2f);
    }

    /// <summary>
    /// Turns one entry of Items into a template: a root at palm height with the score and the pile
    /// component, and the visible mesh as its child.
    /// </summary>
    static GameObject ItemTemplate(HandTradeArt.Item item)
    {
        var root = Template("Item " + item.Name);
        // The score is copied over from the list, so Items remains the one place to change an
        // item's worth.
        root.AddComponent<objmainscore>().score = item.Score;
        root.AddComponent<PileItem>();
        // The picture stands on the table, below the hand's palm where the item is laid.
        var picture = TemplateShape("Picture", root.Transform, item.Mesh(), item.Material, new Vector3(0, -Hover, 0));
        // The mesh has its foot at its own origin, so it grows upwards from the table and the
        // offset of -Hover still holds. The coin goes from 0.46 to about 0.67 across.
        picture.Transform.LocalScale = new Vector3(ItemScale);
        // Gems lean over a little, so their facets catch the light from above.
        if (item.Score >= 0.25f) picture.Transform.LocalRotation = Quat.Euler(28, 0, 0);
        return root;
    }

    // ---------- level contents ----------

    static readonly Color[] Runners = { Color.Hex("#7FD1C7"), Color.Hex("#FF9E9E"), Color.Hex("#B9A7FF"), Color.Hex("#9ED68C"), Color.Hex("#FFD36E"), Color.Hex("#8CC8FF") };

    /// <summary>A level's table: its runner in the level's colour and two props at the far corners.</summary>
    static GameObject LevelContent(int level)
    {
        // Levels are counted from 0 in code and from 1 in names, so level 0 is "Level 1".
        var root = new GameObject("Level " + (level + 1));
        var runner = Shape("Runner", root.Transform, MeshBuilder.Quad(1.8f, 5.4f),
            new Material { Name = "Runner", MainTexture = Runner(Runners[level]), Smoothness = 0.2f }, new Vector3(0, 0.004f, 0.55f));
        // Lays the quad flat. Its height of 0.004 keeps it just above the table top, so the two do
        // not flicker, and below anything laid on it.
        runner.Transform.LocalRotation = Quat.Euler(90, 0, 0);
        // Read without a remainder, unlike the colours in Prop, so the level must be within the
        // array.
        var (left, right) = Props[level];
        Prop(root.Transform, left, new Vector3(-2.45f, 0, 4.3f), level);
        // Adding 3 gives the right prop a colour half the list away from the left one's. Level 4
        // gives 7, which Prop wraps to 1.
        Prop(root.Transform, right, new Vector3(2.5f, 0, 4.6f), level + 3);
        // Switched off last, so the level stays hidden until something activates it.
        root.SetActive(false);
        return root;
    }

    enum PropKind { Plant, Candle, Cup, Books, Bowl, Vase }

    /// <summary>
    /// One pair per level, left then right. Each kind appears once on the left and once on the
    /// right, and no pair repeats a kind.
    /// </summary>
    static readonly (PropKind, PropKind)[] Props =
    {
        (PropKind.Plant, PropKind.Cup), (PropKind.Candle, PropKind.Books), (PropKind.Vase, PropKind.Bowl),
        (PropKind.Books, PropKind.Plant), (PropKind.Cup, PropKind.Candle), (PropKind.Bowl, PropKind.Vase),
    };

    /// <summary>
    /// Builds one prop standing on y = 0, so that at can be given on the table's surface. The tint
    /// colours every kind but the plant, whose colours are fixed.
    /// </summary>
    static void Prop(Transform parent, PropKind kind, Vector3 at, int tint)
    {
        // The remainder lets callers pass numbers past the end of the list.
        var c = Runners[tint % Runners.Length];
        var cyl = MeshBuilder.Cylinder(0.5f, 1f, 20);
        var ball = MeshBuilder.Sphere(0.5f, 16, 10);
        // Parts are stacked by centre and height. The books, for example, fill 0 to 0.22, 0.22 to
        // 0.42 and 0.42 to 0.6, so a thicker book means moving those above it. The drink in the
        // cup ends just above the rim at 0.55, or it would be hidden. The last arm catches what is
        // left, which is the vase.
        Mesh mesh = kind switch
        {
            PropKind.Plant => Merge("Plant",
                Part(cyl, new Vector3(0, 0.35f, 0), new Vector3(0.8f, 0.7f, 0.8f), Vector3.Zero, Color.Hex("#E07A52")),
                Part(cyl, new Vector3(0, 0.72f, 0), new Vector3(0.9f, 0.1f, 0.9f), Vector3.Zero, Color.Hex("#EE8C63")),
                Part(ball, new Vector3(0, 1.1f, 0), new Vector3(0.8f, 0.7f, 0.8f), Vector3.Zero, Color.Hex("#5DBB63")),
                Part(ball, new Vector3(-0.25f, 1.35f, 0.1f), new Vector3(0.5f), Vector3.Zero, Color.Hex("#6CCB5F")),
                Part(ball, new Vector3(0.22f, 1.4f, -0.05f), new Vector3(0.45f), Vector3.Zero, Color.Hex("#4FAE57"))),
            PropKind.Candle => Merge("Candle",
                Part(cyl, new Vector3(0, 0.05f, 0), new Vector3(0.9f, 0.1f, 0.9f), Vector3.Zero, Color.Hex("#FFD36E")),
                Part(cyl, new Vector3(0, 0.55f, 0), new Vector3(0.35f, 0.9f, 0.35f), Vector3.Zero, SpriteKit.Lighter(c, 0.5f)),
                Part(ball, new Vector3(0, 1.12f, 0), new Vector3(0.12f, 0.22f, 0.12f), Vector3.Zero, Color.Hex("#FFB020"))),
            PropKind.Cup => Merge("Cup",
                Part(cyl, new Vector3(0, 0.03f, 0), new Vector3(1.1f, 0.06f, 1.1f), Vector3.Zero, Color.White),
                Part(cyl, new Vector3(0, 0.3f, 0), new Vector3(0.7f, 0.5f, 0.7f), Vector3.Zero, c),
                Part(cyl, new Vector3(0, 0.551f, 0), new Vector3(0.6f, 0.01f, 0.6f), Vector3.Zero, Color.Hex("#9C6B3F")),
                Part(MeshBuilder.Torus(0.5f, 0.2f, 16, 8), new Vector3(0.42f, 0.32f, 0), new Vector3(0.3f), new Vector3(90, 0, 0), c)),
            PropKind.Books => Merge("Books",
                Part(MeshBuilder.RoundedBox(new Vector3(1.2f, 0.22f, 0.85f), 0.04f, 2), new Vector3(0, 0.11f, 0), Vector3.One, new Vector3(0, 8, 0), c),
                Part(MeshBuilder.RoundedBox(new Vector3(1.1f, 0.2f, 0.8f), 0.04f, 2), new Vector3(0.05f, 0.32f, 0), Vector3.One, new Vector3(0, -12, 0), Color.Hex("#FFB3C7")),
                Part(MeshBuilder.RoundedBox(new Vector3(1.0f, 0.18f, 0.75f), 0.04f, 2), new Vector3(-0.04f, 0.51f, 0), Vector3.One, new Vector3(0, 20, 0), Color.Hex("#FFE08A"))),
            PropKind.Bowl => Merge("Bowl",
                Part(ball, new Vector3(0, 0.22f, 0), new Vector3(1.2f, 0.5f, 1.2f), Vector3.Zero, c),
                Part(ball, new Vector3(-0.2f, 0.5f, 0.05f), new Vector3(0.38f), Vector3.Zero, Color.Hex("#FF9F43")),
                Part(ball, new Vector3(0.2f, 0.52f, -0.05f), new Vector3(0.36f), Vector3.Zero, Color.Hex("#F2424B")),
                Part(ball, new Vector3(0.02f, 0.6f, 0.2f), new Vector3(0.34f), Vector3.Zero, Color.Hex("#FFD93D"))),
            _ => Merge("Vase",
                Part(ball, new Vector3(0, 0.45f, 0), new Vector3(0.7f, 0.9f, 0.7f), Vector3.Zero, c),
                Part(cyl, new Vector3(0, 0.95f, 0), new Vector3(0.3f, 0.3f, 0.3f), Vector3.Zero, c),
                Part(ball, new Vector3(-0.1f, 1.3f, 0), new Vector3(0.28f), Vector3.Zero, Color.Hex("#FF7EDB")),
                Part(ball, new Vector3(0.14f, 1.36f, 0.05f), new Vector3(0.26f), Vector3.Zero, Color.Hex("#FFD93D")),
                Part(ball, new Vector3(0.02f, 1.45f, -0.1f), new Vector3(0.24f), Vector3.Zero, Color.Hex("#9B6BFF"))),
        };
        // White again, since the mesh holds the colours; the object takes its name from the kind.
        Shape(kind.ToString(), parent, mesh, Lit("Prop", Color.White, 0.55f), at);
    }

    /// <summary>
    /// The key ends in the colour's own text, which is what tells the levels' runners apart. The
    /// prefix is written out because HandTradeArt.Cached is private.
    /// </summary>
    static Texture2D Runner(Color c) => PaintedSprites.Get("handtrade/runner " + c, () =>
    {
        const int w = 96, h = 192;
        var cv = SpriteKit.NewCanvas(w, h, "Runner");
        // The fill overhangs the canvas by 2 pixels all round, so no soft edge shows at the
        // runner's border.
        cv.Fill(Shape2D.RoundedRect(new Rect(-2, -2, w + 4, h + 4), 0), SpriteKit.Lighter(c, 0.45f));
        for (int k = 0; k < 3; k++)
        {
            float x = 14 + k * 34;
            cv.Line(new Vector2(x, 0), new Vector2(x, h), 6, SpriteKit.Lighter(c, 0.45f).WithAlpha(0.8f));
        }
        // Two darker bands frame the long sides. They run the full height, so the short ends stay
        // open.
        cv.Line(new Vector2(4, 0), new Vector2(4, h), 5, SpriteKit.Darker(c, 0.15f));
        cv.Line(new Vector2(w - 4, 0), new Vector2(w - 4, h), 5, SpriteKit.Darker(c, 0.15f));
        return cv.Apply();
    }).Texture;

    // ---------- interface ----------

    public const float ItemButtonSize = 150f;
    /// <summary>Height of the item buttons' centres above the bottom edge, clear of the banner.</summary>
    public const float ItemButtonsY = 250f;

    /// <summary>
    /// Builds the canvas and fills in UiManager's references to texts, bar, panels and piles, then
    /// returns it for the hands. The piles must exist before this is called.
    /// </summary>
    static UiManager Interface(gamemanager gm, Transform playerPile, Transform otherPile)
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        var ui = canvas.GameObject.AddComponent<UiManager>();
        ui.playeritem = playerPile;
        ui.enemitem = otherPile;

        var level = ShellLook.Title(canvas.Transform, "Level 1", 72, Vector2.Zero, "Level Text");
        var lrt = level.RectTransform!;
        // Anchored to the middle of the top edge, so the negative y moves it down, to 20 units
        // below the activity bar.
        lrt.AnchorMin = lrt.AnchorMax = new Vector2(0.5f, 1f);
        lrt.AnchoredPosition = new Vector2(0, -ActivityBar.Height - 20);
        ui.LevelText = level;

        Bar(canvas.Transform, ui);

        var items = HandTradeArt.Items();
        for (int k = 0; k < items.Count; k++)
        {
            var img = UiFactory.CreateImage(canvas.Transform, "Item Button " + items[k].Name, HandTradeArt.ItemButton(items[k].Name), new Vector2(ItemButtonSize, ItemButtonSize));
            var rt = img.RectTransform!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            // Centres the row whatever the number of items. With six, the centres are 166 apart,
            // from -415 to 415, and the row is 980 wide.
            rt.AnchoredPosition = new Vector2((k - (items.Count - 1) * 0.5f) * (ItemButtonSize + 16f), ItemButtonsY);
            var button = img.GameObject.AddComponent<Button>();
            button.TargetGraphic = img;
            // Button k calls btnobj with k, the same number that template k has in the game
            // manager's list. Sorting the buttons differently would hand out the wrong items.
            button.OnClick.AddPersistent(ui, nameof(UiManager.btnobj), k);
        }

        // Both panels are made now and come back hidden, so ending a round takes no more than
        // activating one.
        ui.winpanel = Panel(canvas.Transform, ui, "Win Panel", "Deal!", "You made a fair trade", won: true);
        ui.losepanel = Panel(canvas.Transform, ui, "Lose Panel", "No deal", "Maybe next time", won: false);
        return ui;
    }

    /// <summary>
    /// Builds track, fill, deal line and marker, and gives UiManager the two that change: the fill
    /// and the marker.
    /// </summary>
    static void Bar(Transform parent, UiManager ui)
    {
        var track = UiFactory.CreateImage(parent, "Bar Track", null, new Vector2(58, BarHeight + 30), new Color(1f, 1f, 1f, 0.7f));
        // Half the track's width of 58, which rounds the ends fully.
        track.CornerRadius = 29;
        // The bar is for looking at, so its images let touches through to whatever lies behind
        // them.
        track.RaycastTarget = false;
        var trt = track.RectTransform!;
        trt.AnchorMin = trt.AnchorMax = new Vector2(1f, 0.5f);
        trt.AnchoredPosition = new Vector2(-70, 180);
        var fill = UiFactory.CreateImage(track.Transform, "Bar", HandTradeArt.BarFill, new Vector2(34, BarHeight));
        // Filled from the bottom, the image is cut off from above as the amount drops, while its
        // rectangle keeps its size. The marker is a child of it and therefore has to be moved
        // separately.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = (int)OriginVertical.Bottom;
        fill.FillAmount = 1f;
        fill.RaycastTarget = false;
        ui.bar = fill;
        // The deal line: below it, the other hand agrees.
        var line = UiFactory.CreateImage(track.Transform, "Deal Line", null, new Vector2(50, 4), Color.Hex("#8A6A4A").WithAlpha(0.55f));
        line.RaycastTarget = false;
        // DealLine is measured from the bottom as a share of the bar, while this position counts
        // from the middle, hence the 0.5. A share of 0.25 would lie a quarter of the bar's height
        // below the middle.
        line.RectTransform!.AnchoredPosition = new Vector2(0, (float)(handctr.DealLine - 0.5) * BarHeight);
        var marker = UiFactory.CreateImage(fill.Transform, "Marker", HandTradeArt.Marker, new Vector2(70, 70));
        marker.RaycastTarget = false;
        var mrt = marker.RectTransform!;
        // Anchored to the bottom edge, the marker's y is its height on the bar, from 0 to
        // BarHeight.
        mrt.AnchorMin = mrt.AnchorMax = new Vector2(0.5f, 0f);
        // Starts at the top to agree with the fill amount of 1 set above.
        mrt.AnchoredPosition = new Vector2(0, BarHeight);
        ui.mainbar = mrt;
    }

    /// <summary>
    /// Builds either closing panel; won picks just the badge, and the texts come from the caller.
    /// Both panels offer Retry and Next, so a lost round can be passed over too.
    /// </summary>
    static GameObject Panel(Transform parent, UiManager ui, string name, string title, string line, bool won)
    {
        var layer = ShellLook.Layer(parent, name);
        var dim = UiFactory.CreatePanel(layer, "Dim", new Color(0.2f, 0.12f, 0.05f, 0.35f));
        var card = UiFactory.CreateImage(layer, "Card", null, new Vector2(800, 820), new Color(1f, 0.98f, 0.95f, 0.97f));
        card.CornerRadius = 60;
        card.GameObject.AddComponent<Shadow>().EffectColor = new Color(0.3f, 0.15f, 0.05f, 0.25f);
        var badge = UiFactory.CreateImage(card.Transform, "Badge", HandTradeArt.PanelBadge(won), new Vector2(300, 300));
        badge.RaycastTarget = false;
        badge.RectTransform!.AnchoredPosition = new Vector2(0, 210);
        badge.Transform.TweenScale(1.06f, 0.8f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        ShellLook.Title(card.Transform, title, 96, new Vector2(0, 0), "Title");
        ShellLook.Label(card.Transform, line, 46, new Vector2(0, -90), 720, ShellLook.SoftInk);
        // The two buttons are 320 wide and centred at -180 and 180, leaving a gap of 40 between
        // them and 60 to the card's edges.
        var retry = ShellLook.PillButton(card.Transform, "Retry", new Vector2(320, 130), new Vector2(-180, -270), ShellLook.Sky, 52, name: "Retry Button");
        retry.OnClick.AddPersistent(ui, nameof(UiManager.btn_retry));
        var next = ShellLook.PillButton(card.Transform, "Next", new Vector2(320, 130), new Vector2(180, -270), ShellLook.Mint, 52, name: "Next Button");
        next.OnClick.AddPersistent(ui, nameof(UiManager.nextlvl));
        // The dim sheet takes the touches that miss the card, so the item buttons behind an open
        // panel are not pressed by accident.
        dim.RaycastTarget = true;
        // Hidden as the last step, once its children are in place.
        layer.GameObject.SetActive(false);
        return layer.GameObject;
    }

    /// <summary>
    /// Pairs the sound names with their clips and loudness. The names are plain strings, so the
    /// compiler does not notice if one is changed here and not where it is played.
    /// </summary>
    static void Sounds()
    {
        var go = new GameObject("Sound Manager");
        var sm = go.AddComponent<SoundManager>();
        // The registry lives on after this scene; a later visit's copy removes itself and the first one plays.
        sm.sounds = new List<SoundManager.Sounds>
        {
            new() { name = "move", clip = ArcadeSounds.Lay(), volume = 0.8f, pitch = 1f },
            new() { name = "tap", clip = ArcadeSounds.TableTap(), volume = 0.9f, pitch = 1f },
            new() { name = "deal", clip = ArcadeSounds.Handshake(), volume = 0.85f, pitch = 1f },
            new() { name = "win", clip = ArcadeSounds.TradeWin(), volume = 0.8f, pitch = 1f },
            new() { name = "end", clip = ArcadeSounds.TradeEnd(), volume = 0.8f, pitch = 1f },
        };
    }

    // ---------- tile ----------

    /// <summary>The catalogue tile: two cartoon hands reaching in from either side over a gold coin and a gem.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        // Sizes are shares of the shorter side and positions start from the centre, so the picture
        // keeps its shape in any area. A tile of 300 by 200 is drawn as if it were 200 square.
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var shade = new Color(0.3f, 0.15f, 0.05f, 0.25f);
        // A hand seen from above, its fingers pointing along dir (1 or -1 across the picture).
        void Hand(float dir, float y, Color skin, Color sleeve)
        {
            // A hand pointing right has its palm left of the centre, and the reverse, so dir is
            // subtracted here and added for the fingers.
            var palm = new Vector2(c.X - dir * s * 0.25f, y);
            var cuffAt = palm - new Vector2(dir * s * 0.13f, 0);
            // A rectangle starts at its left edge, which is the sleeve's outer end for one hand
            // and its cuff for the other; Min finds it. With s = 100 and the centre at 0, the
            // sleeves cover -54 to -38 and 38 to 54, so on a square tile they run off the edge.
            var sleeveRect = new Rect(MathF.Min(cuffAt.X, cuffAt.X - dir * s * 0.16f), y - s * 0.085f, s * 0.16f, s * 0.17f);
            var sleeveShape = Shape2D.RoundedRect(sleeveRect, s * 0.04f);
            cv.Shadow(sleeveShape, new Vector2(0, -s * 0.015f), s * 0.02f, shade);
            cv.Fill(sleeveShape, sleeve);
            cv.Fill(Shape2D.RoundedRect(new Rect(cuffAt.X - s * 0.025f, y - s * 0.08f, s * 0.05f, s * 0.16f), s * 0.02f), Color.White);
            // Offsets across the hand and finger lengths, matched by index; the loop expects four
            // of each.
            float[] spread = { -0.075f, -0.025f, 0.025f, 0.075f };
            float[] reach = { 0.1f, 0.125f, 0.12f, 0.09f };
            for (int k = 0; k < 4; k++)
            {
                var root = palm + new Vector2(dir * s * 0.06f, s * spread[k]);
                // The tip moves outwards by a quarter of the finger's own offset, so the fingers
                // spread slightly.
                var finger = Shape2D.Line(root, root + new Vector2(dir * s * reach[k], s * spread[k] * 0.25f), s * 0.045f);
                cv.Shadow(finger, new Vector2(0, -s * 0.01f), s * 0.012f, shade);
                cv.Fill(finger, skin);
            }
            // Two right hands: the thumb is on the far side of one and the near side of the other.
            var thumb = Shape2D.Line(palm + new Vector2(0, dir * s * 0.07f), palm + new Vector2(dir * s * 0.07f, dir * s * 0.13f), s * 0.05f);
            cv.Fill(thumb, skin);
            // The palm is painted after fingers and thumb so that it covers their roots.
            var body = Shape2D.Ellipse(palm, new Vector2(s * 0.095f, s * 0.09f));
            cv.Shadow(body, new Vector2(0, -s * 0.015f), s * 0.02f, shade);
            cv.Fill(body, skin);
            cv.Gloss(body, 0.25f);
        }
        // The player's hand comes in from the left, below the centre, and the other from the
        // right, above it, so the two pass without overlapping.
        Hand(1f, c.Y - s * 0.12f, HandTradeArt.PlayerSkin, HandTradeArt.PlayerSleeve);
        Hand(-1f, c.Y + s * 0.12f, HandTradeArt.OtherSkin, HandTradeArt.OtherSleeve);
        // The items are painted after the hands and lie on top of the fingertips. Each has the
        // height of the hand that brings it: the coin the player's, the ruby the other's.
        HandTradeArt.DrawItem(cv, "Coin", c + new Vector2(s * 0.02f, -s * 0.12f), s * 0.085f);
        HandTradeArt.DrawItem(cv, "Ruby", c + new Vector2(-s * 0.02f, s * 0.12f), s * 0.075f);
        ActivityPictures.Sparkle(cv, c + new Vector2(s * 0.13f, s * 0.02f), s * 0.05f, Color.Hex("#FFD45C"));
    }
}
