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
        // Tip, a white ferrule, the maple shaft, a dark wrapped butt with a brass joint: thick enough to read at a glance.
        const float tip = 0.05f, ferrule = 0.07f;
        SceneParts.Solid(stick.Transform, "Tip", BilliardsLook.Rod(0.052f, tip), BilliardsLook.CueTip, new Vector3(-TipGap - tip / 2, 0, 0), lying);
        SceneParts.Solid(stick.Transform, "Ferrule", BilliardsLook.Rod(0.056f, ferrule), BilliardsLook.CueFerrule, new Vector3(-TipGap - tip - ferrule / 2, 0, 0), lying);
        float at = TipGap + tip + ferrule;
        SceneParts.Solid(stick.Transform, "Shaft", BilliardsLook.Rod(0.06f, shaft), BilliardsLook.CueShaft, new Vector3(-at - shaft / 2, 0, 0), lying);
        SceneParts.Solid(stick.Transform, "Joint", BilliardsLook.Rod(0.075f, 0.06f), BilliardsLook.Brass, new Vector3(-at - shaft, 0, 0), lying);
        SceneParts.Solid(stick.Transform, "Butt", BilliardsLook.Rod(0.095f, butt), BilliardsLook.CueButt, new Vector3(-at - shaft - butt / 2 - 0.03f, 0, 0), lying);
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

        Guide(parent);
        Spin(parent);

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

    static readonly Color GuideColour = new(1f, 1f, 1f, 0.9f), DeflectColour = new(1f, 0.86f, 0.45f, 0.85f), PathColour = new(0.6f, 0.92f, 1f, 0.85f);

    /// <summary>The guide in front of the table: the cue ball's path, the ghost ring at its first contact, the two paths after it.</summary>
    static void Guide(Transform parent)
    {
        var guide = new GameObject("TargetLine");
        guide.Transform.SetParent(parent, false);
        Line(guide.Transform, "Line", GuideColour, 0.035f, 2);
        Line(guide.Transform, "Line2", DeflectColour, 0.03f, 2).Enabled = false;
        Line(guide.Transform, "Line3", PathColour, 0.03f, 2).Enabled = false;
        var ring = new GameObject("Circle");
        ring.Transform.SetParent(guide.Transform, false);
        ring.Transform.Position = new Vector3(0, 0, CueController.GuideZ);
        var line = ring.AddComponent<LineRenderer>();
        Look(line, GuideColour, 0.03f);
        line.Loop = true;
        ring.AddComponent<CircleLineRenderer>().lineRenderer = line;
    }

    static LineRenderer Line(Transform parent, string name, Color colour, float width, int points)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        var line = go.AddComponent<LineRenderer>();
        Look(line, colour, width);
        line.PositionCount = points;
        return line;
    }

    static void Look(LineRenderer line, Color colour, float width)
    {
        line.StartColor = colour;
        line.EndColor = colour with { A = colour.A * 0.55f };
        line.StartWidth = line.EndWidth = width;
        line.NumCapVertices = 4;
        line.SharedMaterial = BilliardsLook.GuideLine;
    }

    public static readonly Vector2 SpinButtonAt = new(3.6f, InnerTop + CushionWidth + RailWidth / 2);
    public const float SpinButtonRadius = 0.24f, SpinBallRadius = 1.9f;

    /// <summary>
    /// The spin control: a small cue ball on the top rail whose red dot shows where the cue will strike, and the
    /// large cue ball it opens over a dark backdrop, whose dot is dragged to choose.
    /// </summary>
    static void Spin(Transform parent)
    {
        const float z = -4.5f;
        var small = SceneParts.Solid(parent, "cueSpinBall", BilliardsLook.BallMesh(SpinButtonRadius), BilliardsLook.Ball(0), new Vector3(SpinButtonAt, z));
        small.AddComponent<SphereCollider>().Radius = SpinButtonRadius;
        // The small dot lives in a frame scaled so the large control's reach maps onto the small ball.
        var frame = new GameObject("Spin Frame");
        frame.Transform.SetParent(small.Transform, false);
        frame.Transform.LocalPosition = new Vector3(0, 0, -SpinButtonRadius - 0.01f);
        frame.Transform.LocalScale = new Vector3(SpinButtonRadius * 0.6f / SpinController.Reach);
        var dot2 = SceneParts.Solid(frame.Transform, "SpinDot", BilliardsLook.Hole(0.35f), BilliardsLook.SpinDot, Vector3.Zero);

        var backdrop = SceneParts.Solid(parent, "blackRect", BilliardsLook.Plane(40, 40), BilliardsLook.SpinBackdrop, new Vector3(Centre, z - 0.5f));
        var shield = backdrop.AddComponent<BoxCollider>();
        shield.Size = new Vector3(40, 40, 0.1f);
        backdrop.AddComponent<CueSpinBackgroundController>();
        backdrop.AddComponent<Animator>().Controller = BackdropFades;
        backdrop.SetActive(false);

        // The control itself is never scaled, so the marker's place means the same while the ball grows in; the
        // ball's look and the marker's size grow instead.
        var big = new GameObject("cueSpinBallBig");
        big.Transform.SetParent(parent, false);
        big.Transform.Position = new Vector3(Centre, z - 1f);
        var ballLook = SceneParts.Solid(big.Transform, SpinBallLook, BilliardsLook.BallMesh(SpinBallRadius), BilliardsLook.Ball(0), Vector3.Zero);
        ReachRing(ballLook.Transform);
        big.AddComponent<SphereCollider>().Radius = SpinBallRadius + 0.4f;
        var dot1 = SceneParts.Solid(big.Transform, SpinMarker, BilliardsLook.Hole(0.3f), BilliardsLook.SpinDot, new Vector3(0, 0, -SpinBallRadius - 0.02f));
        var spin = big.AddComponent<SpinController>();
        spin.circle1 = dot1.Transform;
        spin.circle2 = dot2.Transform;
        spin.blackRect = backdrop;
        big.AddComponent<Animator>().Controller = SpinBallFades;
        big.SetActive(false);

        var show = small.AddComponent<CueSpinShow>();
        show.bigCueSpin = big;
        show.blackRect = backdrop;
    }

    static AnimatorController? _spinBall, _backdrop;

    [StaticReset] static void Reset() => _spinBall = _backdrop = null;

    const float FadeInSeconds = 0.22f, FadeOutSeconds = 0.18f;
    const string SpinBallLook = "Spin Ball Look", SpinMarker = "SpinMarker";

    /// <summary>The large spin ball grows in from the small button's size and shrinks away when let go.</summary>
    static AnimatorController SpinBallFades => _spinBall ??= MakeSpinBall();

    static AnimatorController MakeSpinBall()
    {
        var c = new AnimatorController("Spin Ball");
        c.AddState("Idle", 0);
        static void Grow(GameObject go, float k) => go.Transform.LocalScale = new Vector3(k);
        var fadeIn = c.AddState(SpinController.FadeIn, FadeInSeconds);
        var fadeOut = c.AddState(SpinController.FadeOut, FadeOutSeconds);
        foreach (var part in new[] { SpinBallLook, SpinMarker })
        {
            fadeIn.Animate(part, (go, t) => Grow(go, 0.3f + 0.7f * Easing.Evaluate(Ease.OutBack, t)));
            fadeOut.Animate(part, (go, t) => Grow(go, 1 - 0.7f * Easing.Evaluate(Ease.InQuad, t)));
        }
        fadeOut.Animate("", AnimatedProperty.Active, BilliardsHud.HideAtEnd(FadeOutSeconds));
        return c;
    }

    /// <summary>The dark backdrop behind it darkens in and clears away.</summary>
    static AnimatorController BackdropFades => _backdrop ??= MakeBackdrop();

    static AnimatorController MakeBackdrop()
    {
        static void Dim(GameObject go, float k)
        {
            if (go.GetComponent<Renderer>() is { } r) r.Material.Color = BilliardsLook.SpinBackdropColour.WithAlpha(BilliardsLook.SpinBackdropColour.A * k);
        }
        var c = new AnimatorController("Spin Backdrop");
        c.AddState("Idle", 0);
        c.AddState(SpinController.BackdropIn, FadeInSeconds).Animate("", (go, t) => Dim(go, t));
        var clear = c.AddState(SpinController.BackdropOut, FadeOutSeconds);
        clear.Animate("", (go, t) => Dim(go, 1 - t));
        clear.Animate("", AnimatedProperty.Active, BilliardsHud.HideAtEnd(FadeOutSeconds));
        return c;
    }

    /// <summary>A faint ring on the large spin ball at the marker's reach, and a cross through its middle.</summary>
    static void ReachRing(Transform ball)
    {
        var colour = new Color(0.35f, 0.3f, 0.45f, 0.45f);
        var ring = new GameObject("Reach Ring");
        ring.Transform.SetParent(ball, false);
        ring.Transform.LocalPosition = new Vector3(0, 0, -SpinBallRadius - 0.01f);
        var line = ring.AddComponent<LineRenderer>();
        Look(line, colour, 0.035f);
        line.EndColor = colour;
        line.UseWorldSpace = false;
        line.Loop = true;
        const int n = 48;
        line.PositionCount = n;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            line.SetPosition(i, new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * SpinController.Reach);
        }
        foreach (var (name, along) in new[] { ("Cross X", Vector3.UnitX), ("Cross Y", Vector3.UnitY) })
        {
            var cross = Line(ring.Transform, name, colour with { A = 0.3f }, 0.025f, 2);
            cross.EndColor = cross.StartColor;
            cross.UseWorldSpace = false;
            cross.SetPosition(0, -along * SpinController.Reach);
            cross.SetPosition(1, along * SpinController.Reach);
        }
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
