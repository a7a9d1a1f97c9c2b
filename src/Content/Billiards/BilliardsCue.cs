using System.Numerics;
using Calmkit.App;
using Calmkit.App.Billiards;
using Calmkit.Engine;
using static Calmkit.Content.BilliardsScene;

namespace Calmkit.Content;

/// <summary>
/// What the shooter handles: the cue lying behind the cue ball (it turns round the ball; the point behind the ball
/// it carries sets the shot's direction), the ball-in-hand ring round the cue ball, and the power bar over the
/// head rail whose handle is pulled down to draw the cue back.
/// </summary>
public static class BilliardsCue
{
    public const float CueZ = -0.62f, CueLength = 4.6f, TipGap = 0.24f;
    public static readonly Vector2 BarTop = new(InnerLeft - CushionWidth - RailWidth / 2, InnerTop - 0.25f);
    public const float BarLength = 4.2f;

    public static CueController Build(Transform parent, GameObject white)
    {
        var cue = new GameObject("Cue");
        cue.Transform.SetParent(parent, false);
        cue.Transform.Position = new Vector3(white.Transform.Position.X, white.Transform.Position.Y, CueZ);
        var lying = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        float shaft = CueLength * 0.62f, butt = CueLength - shaft;
        var stick = new GameObject("Cue Stick");
        stick.Transform.SetParent(cue.Transform, false);
        SceneParts.Solid(stick.Transform, "Tip", BilliardsLook.Rod(0.04f, 0.05f), BilliardsLook.CueTip, new Vector3(-TipGap - 0.025f, 0, 0), lying);
        SceneParts.Solid(stick.Transform, "Shaft", BilliardsLook.Rod(0.045f, shaft), BilliardsLook.CueShaft, new Vector3(-TipGap - 0.05f - shaft / 2, 0, 0), lying);
        SceneParts.Solid(stick.Transform, "Butt", BilliardsLook.Rod(0.07f, butt), BilliardsLook.CueButt, new Vector3(-TipGap - 0.05f - shaft - butt / 2, 0, 0), lying);
        var detector = new GameObject("PosDetector");
        detector.Transform.SetParent(cue.Transform, false);
        detector.Transform.LocalPosition = new Vector3(-1f, 0, 0);

        var hand = SceneParts.Solid(white.Transform, "BallHand", BilliardsLook.Plane(0.62f, 0.62f), BilliardsLook.HandRing, Vector3.Zero);
        hand.AddComponent<lockHandRotation>();
        hand.SetActive(false);

        var controller = white.AddComponent<CueController>();
        controller.cue = cue;
        controller.posDetector = detector.Transform;
        controller.ballHand = hand;
        controller.myRigidbody = white.GetComponent<Rigidbody>();
        var shot = white.AddComponent<AudioSource>();
        shot.PlayOnAwake = false;
        shot.Clip = BilliardsSounds.CueStrike();

        var bar = PowerBar(parent);
        controller.ShotPowerInd = bar.GameObject;
        bar.cueMain = stick.Transform;
        bar.cueMainMoveTo = PullPoint(cue.Transform);
        return controller;
    }

    /// <summary>The point the drawn-back cue slides toward: behind it along its length.</summary>
    static Transform PullPoint(Transform cue)
    {
        var go = new GameObject("Cue Pull");
        go.Transform.SetParent(cue, false);
        go.Transform.LocalPosition = new Vector3(-1.2f, 0, 0);
        return go.Transform;
    }

    static ShotPowerScript PowerBar(Transform parent)
    {
        var go = new GameObject("ShotPower");
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(BarTop.X, BarTop.Y - BarLength / 2, CueZ - 0.2f);
        SceneParts.Solid(go.Transform, "Track", BilliardsLook.Box(new Vector3(0.16f, BarLength, 0.05f), 0.07f), BilliardsLook.BarTrack, Vector3.Zero);
        var indicator = SceneParts.Solid(go.Transform, "Indicator", BilliardsLook.Box(new Vector3(0.08f, BarLength - 0.2f, 0.04f), 0.035f), BilliardsLook.BarHandle, new Vector3(0, 0, -0.03f));
        var handle = SceneParts.Solid(go.Transform, "Handle", BilliardsLook.Box(new Vector3(0.3f, 0.22f, 0.12f), 0.09f), BilliardsLook.BarHandle, new Vector3(0, BarLength / 2 - 0.11f, -0.08f));
        var end = new GameObject("Handle End");
        end.Transform.SetParent(go.Transform, false);
        end.Transform.LocalPosition = new Vector3(0, -BarLength / 2 + 0.11f, -0.08f);
        var col = go.AddComponent<BoxCollider>();
        col.Size = new Vector3(0.7f, BarLength + 0.4f, 0.4f);
        col.IsTrigger = true;
        var bar = go.AddComponent<ShotPowerScript>();
        bar.cue = handle.Transform;
        bar.posEnd = end.Transform;
        bar.shotColorIndicator = indicator.GetComponent<Renderer>();
        bar.mainObject = go;
        return bar;
    }
}
