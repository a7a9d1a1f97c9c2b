using System.Globalization;
using System.Numerics;
using Calmkit.App;
using Calmkit.App.Ragdoll;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The ragdoll sandbox: a cosy pastel room (floor, walls and ceiling tagged "Wall", a full-view back wall to place
/// weapons on) with a cartoon character standing in it. Tap to punch it, press to make it flop, fling it at the
/// walls; every hit pays coins into the shared wallet, which the selection bar spends on weapons and outfits.
/// </summary>
/// <remarks>
/// The build runs in steps over one <see cref="RagdollStage"/>: the room, the character, the managers, then
/// <see cref="AddWeapons"/> (the weapons add their templates, spawners and bar items to the stage), and last the
/// selection bar, built from what the stage then holds.
/// </remarks>
public static partial class RagdollScene
{
    public const string Name = "Ragdoll";
    public const int PlayerLayer = 11, WeaponLayer = 12, BackWallLayer = 13;
    public const string PlayerLayerName = "Player", WeaponLayerName = "Weapon", BackWallName = "BackWall";

    /// <summary>The room's inside, in world units (the camera shows 10 units high from -5 to 5).</summary>
    public const float FloorTop = -3.1f, CeilingBottom = 3.9f, WallInside = 2.62f;
    public const float CameraSize = 5f;
    const float Thick = 0.6f;

    public const float PunchRadius = 0.9f, PunchForce = 260f, PunchDamage = 5f;
    public const int PunchCoins = 5;

    static readonly Color Background = Color.Hex("#FFE9F1");

    public static void Build()
    {
        DefineLayers();
        var stage = new RagdollStage();
        Camera(stage);
        Room(stage);
        stage.PlayerTemplate = RagdollCharacter.Template(PlayerLayer);
        stage.Player = EngineObject.Instantiate(stage.PlayerTemplate, Vector3.Zero, Quaternion.Identity);
        stage.Player.Name = PlayerData.ObjectName;
        Managers(stage);
        Hud(stage);
        var shop = stage.Selection = new GameObject("Selection Manager").AddComponent<SelectionManager>();
        shop.weaponContainer = stage.WeaponContainer;
        shop.bgImagePanel = stage.Background;
        AddWeapons(stage);
        RagdollBar.Build(stage);
        ActivityBar.AddTo();
    }

    /// <summary>
    /// The weapons' builders hook in here, in a file of their own implementing this partial method. The room, the
    /// character, its managers, the weapon container and the <see cref="SelectionManager"/> exist: a weapon kind adds
    /// its templates to the manager's lists (<c>guns</c>, <c>explosives</c>, <c>throwAbles</c>, <c>coldWeapons</c>),
    /// its spawner to <c>controller</c> (the gun spawner first, then the explosives'), and its bar items to
    /// <see cref="RagdollStage.Kinds"/> as a <see cref="RagdollBar.Kind"/>; the bar built after shows them before the
    /// wardrobe. The spawners' choose steps are <see cref="SelectionManager"/>'s partial methods (UseGun and the rest).
    /// </summary>
    static partial void AddWeapons(RagdollStage stage);

    public static void DefineLayers()
    {
        LayerMask.Define(PlayerLayer, PlayerLayerName);
        LayerMask.Define(WeaponLayer, WeaponLayerName);
        LayerMask.Define(BackWallLayer, BackWallName);
        // The back wall is only ever found by point tests: it touches nothing, so the physics never pairs it with the body.
        for (int layer = 0; layer < 32; layer++) Physics2D.IgnoreLayerCollision(BackWallLayer, layer);
    }

    static void Camera(RagdollStage stage)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = CameraSize;
        cam.BackgroundColor = Background;
        go.AddComponent<AudioListener>();
        stage.Camera = cam;
    }

    // ---------- the room ----------

    /// <summary>The stage pictures: the first is free, the others are bought in the bar.</summary>
    public static readonly (string Key, Color Wall, Color Pattern, int Motif, int Price)[] Stages =
    {
        ("Stage Hearts", Color.Hex("#FFD6E4"), Color.Hex("#FF9EBB"), 0, 0),
        ("Stage Stars", Color.Hex("#D9E8FF"), Color.Hex("#9CC1FF"), 1, 60),
        ("Stage Bubbles", Color.Hex("#DDF7E6"), Color.Hex("#8FDDB0"), 2, 90),
    };

    static void Room(RagdollStage stage)
    {
        var room = new GameObject("Room").Transform;
        stage.Room = room;
        var first = Stages[0];
        var bg = new GameObject("Room Background");
        bg.Transform.SetParent(room, false);
        bg.Transform.Position = new Vector3(0, 0, 2);
        var bgSprite = bg.AddComponent<SpriteRenderer>();
        bgSprite.Sprite = RagdollArt.Room(first.Key, first.Wall, first.Pattern, first.Motif);
        bgSprite.SortingOrder = -10;
        // The picture is 270 × 480 at 48 to a unit: a little more than the view, whatever the window's shape.
        bg.Transform.LocalScale = new Vector3(1.05f);
        stage.Background = bgSprite;

        float width = WallInside * 2, height = CeilingBottom - FloorTop;
        float midY = (FloorTop + CeilingBottom) / 2;
        var floorColour = Color.Hex("#E7B98C");
        var wallColour = Color.Hex("#F5B7CB");
        stage.Walls.Add(Wall(room, "Floor", new Vector2(0, FloorTop - Thick / 2 - 1f), new Vector2(width + 2 * Thick + 4, Thick + 2f), floorColour, -2));
        stage.Walls.Add(Wall(room, "Ceiling", new Vector2(0, CeilingBottom + Thick / 2), new Vector2(width + 2 * Thick, Thick), wallColour, -2));
        stage.Walls.Add(Wall(room, "Left Wall", new Vector2(-WallInside - Thick / 2, midY), new Vector2(Thick, height + 2 * Thick), wallColour, -3));
        stage.Walls.Add(Wall(room, "Right Wall", new Vector2(WallInside + Thick / 2, midY), new Vector2(Thick, height + 2 * Thick), wallColour, -3));

        // A soft shadow under the character.
        var shadow = new GameObject("Floor Shadow");
        shadow.Transform.SetParent(room, false);
        shadow.Transform.Position = new Vector3(0, FloorTop + 0.02f, 1.5f);
        shadow.Transform.LocalScale = new Vector3(1.5f, 0.18f, 1);
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.Sprite = RagdollArt.Shadow();
        sr.Color = new Color(0.45f, 0.25f, 0.35f, 0.3f);
        sr.SortingOrder = -1;

        // The back wall: the whole view, a trigger behind everything else (a point test by depth finds it last).
        var back = new GameObject("Back Wall") { Tag = BackWallName, Layer = BackWallLayer };
        back.Transform.SetParent(room, false);
        back.Transform.Position = new Vector3(0, 0, 1);
        var box = back.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(CameraSize * 2 * 1.2f, CameraSize * 2);
        box.IsTrigger = true;
        stage.BackWall = back;

        var container = new GameObject("Weapon Container");
        stage.WeaponContainer = container.Transform;
    }

    static GameObject Wall(Transform room, string name, Vector2 centre, Vector2 size, Color colour, int order)
    {
        var go = new GameObject(name) { Tag = balance.WallTag };
        go.Transform.SetParent(room, false);
        go.Transform.Position = new Vector3(centre, 0);
        go.AddComponent<BoxCollider2D>().Size = size;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = RagdollArt.Plank(name, size, colour);
        r.SortingOrder = order;
        return go;
    }

    // ---------- the managers, sounds and effects ----------

    static void Managers(RagdollStage stage)
    {
        var go = new GameObject("Game Manager");
        stage.Manager = go.AddComponent<GameManagerBuddy>();
        stage.Manager.playerPrefab = stage.PlayerTemplate;
        var bin = new GameObject("Dust Bin Spot");
        bin.Transform.Position = new Vector3(WallInside - 0.35f, FloorTop - 1.2f, 0);
        stage.Manager.playerDestroyPos = bin.Transform;

        var reactions = stage.Reactions = go.AddComponent<DamageReactionController>();
        reactions.punchDamage = PunchDamage;
        reactions.punchCoinValue = PunchCoins;
        reactions.punchPrefab = PunchTemplate();
        reactions.punchParticlePrefab = PowTemplate();
        reactions.punchSounds = RagdollSounds.Punches();
        reactions.buddyHitReactionSounds = RagdollSounds.Cries();
        reactions.buddyWeaponSelectionSounds = RagdollSounds.Curiosities();
        reactions.knockOutSound = RagdollSounds.KnockOut();
        reactions.normalMouthExpression = RagdollArt.MouthOf(RagdollArt.Mouth.Smile);
        reactions.deadMouthExpression = RagdollArt.MouthOf(RagdollArt.Mouth.Dizzy);
        go.AddComponent<PlayerController>();

        var sounds = new GameObject("SoundManager_Odrin");
        AudioSource Source(string name)
        {
            var child = new GameObject(name);
            child.Transform.SetParent(sounds.Transform, false);
            var s = child.AddComponent<AudioSource>();
            s.PlayOnAwake = false;
            return s;
        }
        var efx = Source("efx");
        var bgefx = Source("bgefx");
        var music = Source("music");
        var odrin = sounds.AddComponent<SoundManager_Odrin>();
        odrin.efxSource = efx;
        odrin.efxBackgrondSource = bgefx;
        odrin.BackgroundmusicSource = music;
        odrin.buddyHitSounds.AddRange(reactions.punchSounds);
        odrin.buddyDialogues.AddRange(reactions.buddyHitReactionSounds);
        stage.Sounds = odrin;
    }

    static GameObject PunchTemplate()
    {
        var t = GameObject.CreateTemplate("Punch");
        var push = t.AddComponent<PunchForce>();
        push.fieldofImpact = PunchRadius;
        push.force = PunchForce;
        push.layerToHit = 1 << PlayerLayer;
        return t;
    }

    /// <summary>The punch's "pow": a ring of little stars and a soft white puff.</summary>
    static GameObject PowTemplate()
    {
        var t = GameObject.CreateTemplate("Pow");
        var stars = ArcadeKit.Burst(t, ArcadeKit.ParticleMaterial("ragdoll-star", RagdollArt.StarTexture), 9, new MinMaxCurve(0.35f, 0.55f),
            new MinMaxCurve(2f, 3.5f), new MinMaxCurve(0.14f, 0.24f), new MinMaxColor(Color.White, Color.Hex("#FFF3B0")), 0f);
        stars.Main.PlayOnAwake = true;
        stars.Main.StartRotation = new MinMaxCurve(0f, 360f);
        stars.VelocityDamping.Enabled = true;
        stars.VelocityDamping.Damping = 0.85f;
        stars.SizeOverLifetime.Enabled = true;
        stars.SizeOverLifetime.Size = ParticleCurve.Linear(1f, 0.3f);
        stars.SortingOrder = RagdollCharacter.Order + 20;
        var puffGo = GameObject.CreateTemplate("Puff");
        puffGo.Transform.SetParent(t.Transform, false);
        var puff = ArcadeKit.Burst(puffGo, ArcadeKit.Soft, 6, new MinMaxCurve(0.2f, 0.3f), new MinMaxCurve(0.3f, 0.8f), new MinMaxCurve(0.35f, 0.55f),
            new MinMaxColor(Color.White.WithAlpha(0.8f), Color.Hex("#FFE3EC").WithAlpha(0.7f)), 0f);
        puff.Main.PlayOnAwake = true;
        puff.SizeOverLifetime.Enabled = true;
        puff.SizeOverLifetime.Size = ParticleCurve.Linear(0.6f, 1.3f);
        puff.SortingOrder = RagdollCharacter.Order + 19;
        return t;
    }

    // ---------- heads-up display ----------

    public const string CoinLabelName = "Coin Label";

    static void Hud(RagdollStage stage)
    {
        var canvas = UiFactory.CreateCanvas("Ragdoll HUD", 10);
        stage.Hud = canvas;
        var pill = UiFactory.CreateImage(canvas.Transform, "Coins", null, new Vector2(260, 100), Color.White.WithAlpha(0.94f));
        pill.CornerRadius = 50;
        pill.RaycastTarget = false;
        var rt = pill.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, -ActivityBar.RowY);
        var icon = UiFactory.CreateImage(pill.Transform, "Coin Icon", PopItSpinnerArt.CoinSprite(), new Vector2(78, 78));
        icon.RaycastTarget = false;
        icon.RectTransform!.AnchoredPosition = new Vector2(-80, 2);
        var label = UiFactory.CreateText(pill.Transform, Prefs.GetInt(RagdollSteps.CoinKey).ToString(CultureInfo.InvariantCulture), 54,
            CoinLabelName, new Vector2(160, 96), TextAnchor.MiddleLeft, ShellLook.Ink);
        label.FontStyle = FontStyle.Bold;
        label.RectTransform!.AnchoredPosition = new Vector2(40, 0);
        stage.Manager!.coinText = label;
        stage.CoinText = label;

        var bin = UiFactory.CreateImage(canvas.Transform, "Dust Bin Button", RagdollArt.Bin(), new Vector2(128, 128));
        var brt = bin.RectTransform!;
        brt.AnchorMin = brt.AnchorMax = new Vector2(1f, 0f);
        brt.AnchoredPosition = new Vector2(-90, RagdollBar.BarHeight + 100);
        var button = bin.GameObject.AddComponent<Button>();
        button.TargetGraphic = bin;
        button.OnClick.AddPersistent(stage.Manager, nameof(GameManagerBuddy.dustBin));
    }
}

/// <summary>What the ragdoll's builders share while the scene is made.</summary>
public sealed class RagdollStage
{
    public Camera? Camera;
    public Transform? Room;
    public readonly List<GameObject> Walls = new();
    public GameObject? BackWall;
    public SpriteRenderer? Background;
    /// <summary>Every placed weapon and blast effect is created under it.</summary>
    public Transform? WeaponContainer;
    public GameObject? PlayerTemplate, Player;
    public GameManagerBuddy? Manager;
    public DamageReactionController? Reactions;
    public SoundManager_Odrin? Sounds;
    public Canvas? Hud;
    public Text? CoinText;
    public SelectionManager? Selection;
    /// <summary>What the bar offers, kind by kind (weapon builders add theirs before the bar is built).</summary>
    public readonly List<RagdollBar.Kind> Kinds = new();
}
