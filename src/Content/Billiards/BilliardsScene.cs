using System.Numerics;
using Calmkit.App.Billiards;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The billiards table for two players on one device, seen straight down from above by an orthographic camera
/// looking along +z (down into the table is +z): teal felt inside warm wood rails, six cushions, six pockets, the
/// rack of fifteen numbered balls with its apex on the foot spot, the cue ball in hand behind the head string, the
/// cue, and the power bar at the left. The camera fits the table's width to the screen, so the table fills a
/// landscape window and stays whole (smaller) in a portrait one.
/// </summary>
public static class BilliardsScene
{
    public const string Name = "Billiards";

    public const float BallRadius = 0.16f, BallDepth = -0.24f, BallMass = 0.15f;
    public const float BallDrag = 0.45f, BallAngularDrag = 0.6f;
    public const int BallLayer = CueController.BallLayer;
    public static readonly Vector3 RackApex = new(2.6f, -0.65f, BallDepth);
    public static readonly Vector3 CueBallStart = new(-3.9f, -0.65f, BallDepth);
    public const float WidthToBeSeen = 12f;

    /// <summary>The cushions' inner faces: where a ball's edge meets them.</summary>
    public const float InnerLeft = CueController.MinX - BallRadius, InnerRight = CueController.MaxX + BallRadius;
    public const float InnerBottom = CueController.MinY - BallRadius, InnerTop = CueController.MaxY + BallRadius;
    public static readonly Vector2 Centre = new((InnerLeft + InnerRight) / 2, (InnerBottom + InnerTop) / 2);
    public const float CushionWidth = 0.2f, RailWidth = 0.34f;
    /// <summary>How far the cushions stop short of a corner along each side, and of the middle of a long side.</summary>
    public const float CornerMouth = 0.4f, SideMouth = 0.3f, PocketRadius = 0.27f;

    /// <summary>The felt's face, where the balls rest; things in front of the table have a smaller z.</summary>
    public const float FeltZ = BallDepth + BallRadius;

    public static void Build()
    {
        Application.Orientation = ScreenOrientation.LandscapeLeft;
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = WidthToBeSeen * 0.5f;
        cam.NearClipPlane = 0.1f;
        cam.FarClipPlane = 40f;
        cam.BackgroundColor = BilliardsLook.Backdrop;
        camGo.Transform.Position = new Vector3(Centre.X, Centre.Y, -10f);
        camGo.AddComponent<CameraAdjustSize>().widthToBeSeen = WidthToBeSeen;

        RenderSettings.AmbientLight = new Color(0.62f, 0.6f, 0.66f);
        RenderSettings.AmbientGroundColor = new Color(0.3f, 0.28f, 0.34f);
        var key = new GameObject("Lamp").AddComponent<Light>();
        key.Transform.Rotation = Quat.LookRotation(new Vector3(0.25f, -0.35f, 1f));
        key.Intensity = 0.9f;
        key.Color = new Color(1f, 0.97f, 0.92f);

        var root = new GameObject("Billiards");
        var menu = new GameObject("Menu");
        menu.Transform.SetParent(root.Transform, false);
        var gameplay = new GameObject("Gameplay");
        gameplay.Transform.SetParent(root.Transform, false);
        gameplay.SetActive(false);

        BilliardsTable.Build(gameplay.Transform);
        BilliardsReturn.Build(gameplay.Transform);
        var shadow = ShadowTemplate(gameplay.Transform);
        var white = CueBall(gameplay.Transform, shadow);
        var template = BallTemplate(gameplay.Transform, shadow);

        var rack = new GameObject("Rack");
        rack.Transform.SetParent(gameplay.Transform, false);
        var spawn = rack.AddComponent<SpawnBallsScript>();
        spawn.ballPrefab = template;
        spawn.whiteBallPrefab = white;
        for (int n = 1; n <= 15; n++) spawn.texturesArray[n - 1] = BilliardsLook.BallTexture(n);

        var cueController = BilliardsCue.Build(gameplay.Transform, white);
        var rules = new GameObject("GameController");
        rules.Transform.SetParent(gameplay.Transform, false);
        var controller = rules.AddComponent<GameControllerScript>();
        controller.cueController = white;
        cueController.gameControllerObject = rules;
        BilliardsHud.Build(gameplay.Transform, controller);

        var set = root.AddComponent<InitMenuScript>();
        set.mainMenuScene = menu;
        set.gameplayObject = gameplay;

        ActivityBar.AddTo();
    }

    /// <summary>A ball as the physics knows it: a frozen-depth sphere with continuous collision on the ball layer.</summary>
    static GameObject BallBody(Transform parent, string name, int number, GameObject shadow)
    {
        var go = new GameObject(name) { Layer = BallLayer };
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().SharedMesh = BilliardsLook.BallMesh(BallRadius);
        go.AddComponent<MeshRenderer>().SharedMaterial = BilliardsLook.Ball(number);
        var col = go.AddComponent<SphereCollider>();
        col.Radius = BallRadius;
        col.Material = BilliardsLook.BallSurface;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = BallMass;
        rb.Drag = BallDrag;
        rb.AngularDrag = BallAngularDrag;
        rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        foreach (var clip in new[] { BilliardsSounds.BallClick(), BilliardsSounds.PocketDrop(), BilliardsSounds.CushionThud(), BilliardsSounds.ReturnRattle() })
        {
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = clip;
        }
        go.GetComponents<AudioSource>()[LockZPosition.RattleSource].Loop = true;
        go.AddComponent<LockZPosition>().material = BilliardsLook.PottedSurface;
        // A ball dropping from a pocket passes the return's track; it meets it only once it is put there.
        go.AddComponent<DontGoThroughtThings>().layerMask = LayerMask.Everything & ~(1 << LockZPosition.ReturnLayer);
        go.AddComponent<FakeShadowController>().prefab = shadow;
        return go;
    }

    static GameObject CueBall(Transform parent, GameObject shadow)
    {
        var go = BallBody(parent, "WhiteBall", 0, shadow);
        go.Tag = "WhiteBall";
        go.Transform.Position = CueBallStart;
        return go;
    }

    static GameObject BallTemplate(Transform parent, GameObject shadow)
    {
        var go = BallBody(parent, "Ball", 1, shadow);
        go.Transform.Position = RackApex;
        return go;
    }

    static GameObject ShadowTemplate(Transform parent)
    {
        var go = SceneParts.Solid(parent, "Ball Shadow", BilliardsLook.Plane(BallRadius * 2.9f, BallRadius * 2.9f), BilliardsLook.Shadow, Vector3.Zero);
        go.SetActive(false);
        return go;
    }
}
