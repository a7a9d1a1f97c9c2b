using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Engine;
using static Calmkit.Content.PinballLayout;

namespace Calmkit.Content;

/// <summary>
/// The pinball machine: a perspective view down a glossy night-violet table from behind its flipper end, a chrome
/// ball on the plunger, four pop bumpers, two slingshots, two drop-target banks, a top lane and the drain; a lit
/// ten-digit score over it, the balls left under that, and a game-over card with a button that starts again.
/// Presses on the left or right half of the screen swing that side's flipper; holding on the plunger's knob draws
/// it back and letting go launches the ball.
/// </summary>
public static class PinballScene
{
    public const string Name = "Pinball";

    // Missions, by identifier: every bumper and slingshot hit pays, each bank pays when it is all down (the
    // centre bank starts the multiball), and three passes of the top lane within 20 s pay the most.
    public const int BumperMission = 1, TargetMission = 2, LaneMission = 3, SideMission = 4;
    public const int BumperScore = 100, TargetScore = 1000, LaneScore = 5000, SideScore = 500;
    public const float LaneSeconds = 20f;
    public const int LanePasses = 3;

    /// <summary>The camera's tilt down from level, and where it stands: behind and above the flipper end.</summary>
    public const float CameraPitch = 50f;
    public static readonly Vector3 CameraAt = new(ArcCentreX, 24.5f, 21.0f);
    public const float FieldOfView = 40f;

    public static void Build()
    {
        Stage();
        var parts = PinballTable.Build();
        var ball = BallTemplate();

        var managers = new GameObject("Pinball");
        managers.SetActive(false);
        var table = managers.AddComponent<GameManagerPinball>();
        table.ballPrefab = ball;
        table.spawnPoint.Add(parts.Serve);
        table.multiSpawnPoint = parts.Multi;
        table.targetSet1 = parts.CentreBank;
        for (int i = 0; i < PinballSounds.FlipperVariants; i++) table.flipperAudioClips.Add(PinballSounds.Flipper(i));
        for (int i = 0; i < PinballSounds.PingVariants; i++) table.pinAudioClips.Add(PinballSounds.Ping(i));
        var score = managers.AddComponent<ScoreManager>();
        var missions = managers.AddComponent<MissionManager>();
        missions.missionList.AddRange(Missions());
        var ui = managers.AddComponent<UIManager>();
        PinballDisplay.Build(ui, table, score, missions);

        parts.Plunger.leftFlipper = parts.Left;
        parts.Plunger.rightFlipper = parts.Right;
        PinballTable.Wire(parts);
        managers.SetActive(true);

        ActivityBar.AddTo();
    }

    /// <summary>The missions as the table is printed: see the identifiers above.</summary>
    public static IEnumerable<Mission> Missions() => new[]
    {
        new Mission { missionId = BumperMission, description = "Every bumper and slingshot hit", active = true, permanentActive = true, amountToComplete = 1, score = BumperScore, resetOnComplete = true },
        new Mission { missionId = TargetMission, description = "Drop the centre bank: multiball", active = true, permanentActive = true, amountToComplete = CentreTargets.Length, score = TargetScore, canTriggerMultiBall = true, resetOnComplete = true },
        new Mission { missionId = LaneMission, description = "Three top-lane passes in 20 seconds", timeToComplete = LaneSeconds, amountToComplete = LanePasses, score = LaneScore, resetOnComplete = true },
        new Mission { missionId = SideMission, description = "Drop the side bank", active = true, permanentActive = true, amountToComplete = SideTargets.Length, score = SideScore, resetOnComplete = true },
    };

    static void Stage()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        cam.NearClipPlane = 1f;
        cam.FarClipPlane = 80f;
        cam.BackgroundColor = PinballLook.Backdrop;
        camGo.Transform.Position = CameraAt;
        camGo.Transform.Rotation = CameraRotation;

        RenderSettings.AmbientLight = new Color(0.5f, 0.46f, 0.72f);
        RenderSettings.AmbientGroundColor = new Color(0.22f, 0.16f, 0.34f);
        var key = new GameObject("Key Light").AddComponent<Light>();
        key.Transform.Rotation = Quat.LookRotation(new Vector3(0.35f, -1f, -0.55f));
        key.Intensity = 0.95f;
        key.Color = new Color(1f, 0.96f, 0.94f);
        var fill = new GameObject("Fill Light").AddComponent<Light>();
        fill.Transform.Rotation = Quat.LookRotation(new Vector3(-0.6f, -0.5f, 0.7f));
        fill.Intensity = 0.3f;
        fill.Color = new Color(0.7f, 0.8f, 1f);
        Glow("Bumper Glow", new Vector3(0, 1.6f, -3.4f), PinballLook.Neon, 5.5f, 0.8f);
        Glow("Flipper Glow", new Vector3(0, 1.8f, 6.2f), PinballLook.Cyan, 5.5f, 0.55f);
    }

    /// <summary>
    /// Turned half round to look toward −z, then tilted down. Built so the middle of the screen gives a pick ray with
    /// an x of exactly 0: the two flippers share the screen half and half.
    /// </summary>
    public static Quaternion CameraRotation => new Quaternion(0, 1, 0, 0) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, CameraPitch * MathX.Deg2Rad);

    static void Glow(string name, Vector3 at, Color colour, float range, float intensity)
    {
        var l = new GameObject(name).AddComponent<Light>();
        l.Type = LightType.Point;
        l.Transform.Position = at;
        l.Color = colour;
        l.Range = range;
        l.Intensity = intensity;
    }

    /// <summary>The steel ball as the table serves it: a sphere with continuous collision, its voice, and its mirror look.</summary>
    static GameObject BallTemplate()
    {
        var go = new GameObject("Ball");
        go.SetActive(false);
        var col = go.AddComponent<SphereCollider>();
        col.Radius = BallRadius;
        col.Material = PinballLook.Steel;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = BallMass;
        rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        rb.AngularDrag = 0.3f;
        rb.MaxAngularVelocity = 80f;
        var voice = go.AddComponent<AudioSource>();
        voice.PlayOnAwake = false;
        var knock = go.AddComponent<AudioSource>();
        knock.PlayOnAwake = false;
        knock.Clip = PinballSounds.Tock();
        var tock = go.AddComponent<ImpactSound>();
        tock.source = knock;
        tock.volume = 0.7f;
        go.AddComponent<BallControllerPinBall>();
        var chrome = go.AddComponent<ChromeBall>();
        chrome.look = PinballLook.BallLook(go.Transform);
        chrome.shadow = PinballLook.BallShadow(go.Transform);
        chrome.shadowOffset = new Vector3(-0.05f, 0, 0.09f);
        chrome.playfieldY = 0.004f;
        return go;
    }
}
