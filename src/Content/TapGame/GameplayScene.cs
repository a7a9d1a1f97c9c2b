using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

/// <summary>
/// What the level builders of "Gameplay" work on: the camera (orthographic; one world unit is 100 units of the
/// 1080 × 1920 canvas), the play area between the stage's top strip and its bottom buttons (world units), the
/// canvas of the stage's interface (for levels made of interface pieces), and the host and sound manager.
/// </summary>
public sealed class GameplayStage
{
    public required Camera Camera { get; init; }
    public required Rect PlayArea { get; init; }
    public required Canvas Hud { get; init; }
    public required GameplayHandler Host { get; init; }
    public required SoundManager Sound { get; init; }
}

/// <summary>
/// The tap game's scene: a bright portrait stage with one root per activity of <see cref="TapActivityTable"/> (each
/// with its level manager and inner levels), the host, the countdown, the activity selection with its locks, the
/// sounds, the top strip (fill bar, timer chip, title) and the bottom buttons (hint, freeze, extra time), the pop-up
/// panels, the shutters and the activity button bar.
/// </summary>
public static partial class GameplayScene
{
    public const string Name = "Gameplay";

    /// <summary>Half the world's height: one world unit per 100 canvas units.</summary>
    public const float OrthographicSize = 9.6f;
    /// <summary>Seconds of every inner level.</summary>
    public const float TimeLimit = 90f;

    // Sorting orders: the stage's interface, its pop-ups and effects, the shutters; the bar stays on top of all.
    const int HudOrder = 10, PanelOrder = 100, ShutterOrder = 450;

    public static void Build() => Build(TapActivityTable.Rows);

    public static void Build(IReadOnlyList<TapActivity> activities)
    {
        TapActivityTable.Publish();
        var camera = Camera2D();
        var sound = Sound();

        var host = new GameObject("GameplayHandler").AddComponent<GameplayHandler>();
        host.MainCam = camera;
        host.fillDuration = 1f;

        var timer = new GameObject("TimerManager").AddComponent<TimerManager>();
        timer.LimtSet = TimeLimit;

        var hud = UiFactory.CreateCanvas("Gameplay Hud", HudOrder);
        var stage = new GameplayStage { Camera = camera, PlayArea = PlayArea(), Hud = hud, Host = host, Sound = sound };
        Hud(hud.Transform, host, timer, out var hudButtons);

        host.StarPartical = StarBurst();
        host.CompletionPartical = Confetti();
        host.Levels = activities.Select(a => ActivityRoot(a, stage)).ToArray();

        var panels = UiFactory.CreateCanvas("Gameplay Panels", PanelOrder).Transform;
        var selection = Selection(activities);
        Panels(panels, host, timer, selection, sound, activities, hudButtons);
        SettingsPopup(hud.Transform, panels);
        Shutters(host);

        ActivityBar.AddTo();
    }

    // ---------- stage ----------

    static Camera Camera2D()
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = OrthographicSize;
        cam.BackgroundColor = Color.Hex("#DDF5EE");

        var backdrop = new GameObject("Stage");
        backdrop.Transform.Position = new Vector3(0, 0, 5);
        var sr = backdrop.AddComponent<SpriteRenderer>();
        sr.Sprite = GameplayLook.Stage;
        sr.SortingOrder = -100;
        // Laid out for the portrait window; wider windows stretch it across.
        backdrop.AddComponent<AdjustScaleWithResolution>().referenceResolution = new Vector2(540, 960);

        // The view's bottom edge is kept at a fixed width whatever the window's shape.
        var fit = go.AddComponent<CameraPropertiesCheck>();
        fit.mainCam = cam;
        fit.leftSide = new GameObject("Left Side").Transform;
        fit.rightSide = new GameObject("Right Side").Transform;
        return cam;
    }

    /// <summary>The play area in world units, for the screen's shape when the scene is built.</summary>
    static Rect PlayArea()
    {
        float aspect = Screen.Height > 0 ? Screen.Width / (float)Screen.Height : 9f / 16f;
        float halfWidth = MathF.Min(OrthographicSize * aspect, GameplayLook.StageWidth / 2);
        const float top = OrthographicSize - HudBottom / 100f, bottom = -OrthographicSize + ButtonsTop / 100f;
        return Rect.MinMax(-halfWidth + 0.3f, bottom, halfWidth - 0.3f, top);
    }

    static SoundManager Sound()
    {
        var go = new GameObject("SoundManager");
        var sound = go.AddComponent<SoundManager>();
        sound.effectSource = Source(go, "Effects", loop: false, 0.9f);
        sound.loopSourc = Source(go, "Loop", loop: true, 0.7f);
        sound.loopSource1 = Source(go, "Loop 2", loop: true, 0.55f);
        sound.loopSource2 = Source(go, "Loop 3", loop: true, 0.7f);
        sound.buttonClick = TapSounds.Click;
        sound.Drop = TapSounds.Drop;
        sound.LevelCompletee = TapSounds.InnerLevelDone;
        sound.spray = TapSounds.CoinShower;
        sound.TimerSound = TapSounds.TickTock;
        sound.arrayOfCheerUps.AddRange(TapSounds.Fanfares);
        TapLevelSounds.Assign(sound);
        return sound;
    }

    static AudioSource Source(GameObject owner, string name, bool loop, float volume)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(owner.Transform, false);
        var s = go.AddComponent<AudioSource>();
        s.PlayOnAwake = false;
        s.Loop = loop;
        s.Volume = volume;
        return s;
    }

    // ---------- activities ----------

    /// <summary>
    /// One activity's root, switched off until the host opens it: its level manager, then the inner levels its row
    /// builds (a row of success buttons while its own levels are not there).
    /// </summary>
    static GameObject ActivityRoot(TapActivity activity, GameplayStage stage)
    {
        var root = new GameObject(activity.Title);
        root.SetActive(false);
        var manager = root.AddComponent<LevelManager>();
        manager.PrafValue = activity.ProgressKey;
        manager.Limit = activity.Limit;
        manager.Price = activity.Price;
        var kit = new TapLevelKit(activity, manager, stage);
        (activity.Levels ?? SuccessButtonLevels.Build)(kit);
        if (kit.Count != activity.Limit + 1)
            Log.Error($"Gameplay: the activity '{activity.Title}' built {kit.Count} inner levels for 0 to {activity.Limit}.");
        return root;
    }

    /// <summary>The tap game's selection: its level buttons carry the activities' names; its locks sit in the activity list panel.</summary>
    static LevelselectioHandlinf Selection(IReadOnlyList<TapActivity> activities)
    {
        var go = new GameObject("Tap Game Selection");
        var selection = go.AddComponent<LevelselectioHandlinf>();
        selection.LevelButtons = activities.Select(a =>
        {
            var marker = new GameObject(a.Title);
            marker.Transform.SetParent(go.Transform, false);
            return marker;
        }).ToArray();
        return selection;
    }

    // ---------- effects ----------

    /// <summary>The burst of one success: a handful of glowing stars thrown out and falling away.</summary>
    static ParticleSystem StarBurst()
    {
        var ps = Particles("StarPartical", GameplayLook.StarParticle, 18);
        ps.Main.StartLifetime = new MinMaxCurve(0.45f, 0.8f);
        ps.Main.StartSpeed = new MinMaxCurve(3f, 6.5f);
        ps.Main.StartSize = new MinMaxCurve(0.5f, 0.9f);
        ps.Main.StartColor = new MinMaxColor(GameplayLook.Gold, Color.White);
        ps.Main.GravityModifier = 0.5f;
        ps.Shape.Radius = 0.4f;
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-240f, 240f);
        return ps;
    }

    /// <summary>The burst of a finished inner level: confetti thrown up and fluttering down.</summary>
    static ParticleSystem Confetti()
    {
        var ps = Particles("CompletionPartical", GameplayLook.ConfettiParticle, 130);
        ps.Transform.Position = new Vector3(0, -3f, 0);
        ps.Main.StartLifetime = new MinMaxCurve(1.6f, 2.6f);
        ps.Main.StartSpeed = new MinMaxCurve(7f, 13f);
        ps.Main.StartSize = new MinMaxCurve(0.4f, 0.7f);
        // Each piece one colour of the palette.
        Color[] palette = { ShellLook.Candy, GameplayLook.Gold, ShellLook.Mint, ShellLook.Sky, ShellLook.Violet };
        var keys = new List<(float, Color)>();
        for (int i = 0; i < palette.Length; i++) { keys.Add((i / (float)palette.Length + 0.001f, palette[i])); keys.Add(((i + 1f) / palette.Length - 0.001f, palette[i])); }
        ps.Main.StartColor = new MinMaxColor(new ColorGradient().SetKeys(keys, new[] { (0f, 1f), (1f, 1f) }));
        ps.Main.GravityModifier = 1.1f;
        ps.Shape.Radius = 1.2f;
        ps.Shape.Arc = 180;
        ps.VelocityDamping.Enabled = true;
        ps.RotationOverLifetime.Enabled = true;
        ps.RotationOverLifetime.AngularVelocity = new MinMaxCurve(-360f, 360f);
        return ps;
    }

    static ParticleSystem Particles(string name, Texture2D texture, int burst)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Looping = false;
        ps.Main.Duration = 0.5f;
        ps.Main.PlayOnAwake = false;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Emission.RateOverTime = 0;
        ps.Emission.AddBurst(0, burst);
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = ParticleCurve.EaseInOut(1f, 0f);
        ps.Material = new Material(ShaderNames.Particle) { Name = name, MainTexture = texture };
        ps.SortingOrder = 50;
        return ps;
    }
}
