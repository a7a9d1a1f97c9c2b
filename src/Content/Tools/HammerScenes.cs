/*
 * Assembles two playable scenes out of objects, colliders, sounds and particles, then hands them
 * to the components that run the play. BuildBoard gives HammerController a nail template, a
 * driven-nail template, an animated hammer and a counter, and leaves placing the nails to it.
 * BuildStrike places its nails itself and puts HammerStrike and FixingPart on one moving head,
 * with HammerActivity on a separate level object. The class keeps only constants, so each build
 * starts from new objects. Positions lean on HammerLook's convention that a hammer's face and a
 * nail's head top lie at their object's origin.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Content;

/// <summary>
/// The two hammer toys. The nail board: six to nine nails stand at random on a wide plank seen from above; a tap
/// brings the hammer down on the spot, sparks on a nail (which sinks flush), dust on the wood; when the board is
/// full a banner pops and a fresh board comes. The scene "hammer": five tall nails in a row, each knocked deeper
/// by the hammer head that strikes where the finger presses, and counted once driven home.
/// </summary>
public static class HammerScenes
{
    public const string BoardScene = "NailBoard", StrikeScene = HammerActivity.SceneName;
    /// <summary>
    /// Both nail sizes leave the tip 0.1 below y = 0, inside the wood: a tall nail's head top is at
    /// 3.1 and its length 3.2, so it ends at -0.1.
    /// </summary>
    public const float StandHeight = 0.8f, TallNailY = 3.1f, TallNailLength = 3.2f;
    public const int TallNails = 5;
    static readonly Color Background = Color.Hex("#FFF4E6");

    // ---------- the nail board ----------

    public static void BuildBoard()
    {
        // With world +x as up, the plank's 20-unit side runs up the screen and z runs across it.
        ToolKit.Stage(new Vector3(-8f, 21f, 0f), new Vector3(-0.3f, 0, 0), Background, 55f, up: Vector3.UnitX);
        var wood = ToolKit.Wood("nail board", Color.Hex("#F7D9AE"), Color.Hex("#E0A970"), 0.35f);
        ToolKit.Slab(null, "Nail Board", new Vector3(-0.5f, 0, 0), new Vector2(20f, 12.8f), 0.6f, wood, 0.25f);

        var nail = GameObject.CreateTemplate("Nail");
        // The tag sits on the object that also holds the collider, so whatever hits the box can
        // read it directly.
        nail.Tag = HammerController.NailTag;
        var standing = new GameObject("Standing");
        standing.Transform.SetParent(nail.Transform, false);
        // The look is lifted on a child so that the template's own origin stays at wood level.
        standing.Transform.LocalPosition = new Vector3(0, StandHeight, 0);
        HammerLook.Nail(standing.Transform, StandHeight + 0.1f, 1.6f);
        var box = nail.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, StandHeight / 2, 0);
        // Centred at 0.4 and 1.0 tall, the box spans y -0.1 to 0.9, a little above the head top at
        // 0.8.
        box.Size = new Vector3(0.8f, StandHeight + 0.2f, 0.8f);

        var hammer = new GameObject("Hammer");
        hammer.Transform.Position = new Vector3(-0.3f, HammerController.HammerHeight, 0);
        var swing = new GameObject("Swing");
        swing.Transform.SetParent(hammer.Transform, false);
        swing.Transform.LocalPosition = new Vector3(0, 0, Pivot);
        swing.Transform.LocalRotation = Quat.Euler(Raised, 0, 0);
        var head = new GameObject("Hammer Body");
        head.Transform.SetParent(swing.Transform, false);
        // This offset cancels the pivot's, so at angle 0 the face lies straight below the hammer's
        // origin, at y = 0 while the hammer is at HammerHeight. Change Pivot in one place only, or
        // the blow lands off the tapped point.
        head.Transform.LocalPosition = new Vector3(0, -HammerController.HammerHeight, -Pivot);
        HammerLook.Hammer(head.Transform, 2.6f);
        var swingController = new AnimatorController("Hammer");
        // Idle holds the same angle at which the swing starts and ends, so changing state causes
        // no jump. "Swing" is the name of the child object above.
        swingController.AddState("Idle", 0.1f, loop: true).Animate("Swing", (g, t) => g.Transform.LocalRotation = Quat.Euler(Raised, 0, 0));
        swingController.AddState(HammerController.SwingState, 0.32f).Animate("Swing", (g, t) => g.Transform.LocalRotation = Quat.Euler(SwingAngle(t), 0, 0));
        var animator = hammer.AddComponent<Animator>();
        animator.Controller = swingController;

        var canvas = UiFactory.CreateCanvas("Nail Count", 20);
        var pill = ToolLook.Pill(canvas.Transform, "Count Pill", new Vector2(300, 96), -ActivityBar.Height - 60, top: true);
        var label = UiFactory.CreateText(pill.Transform, "Nails", 40, "Count Label", new Vector2(150, 90), TextAnchor.MiddleCenter, ShellLook.Ink);
        label.RaycastTarget = false;
        // The label covers x -130 to 20 and the number 20 to 140, so they meet without overlapping
        // inside the 300-wide pill.
        label.RectTransform!.AnchoredPosition = new Vector2(-55, 0);
        var count = UiFactory.CreateText(pill.Transform, "0", 52, "Nails Hit", new Vector2(120, 90), TextAnchor.MiddleCenter, ToolLook.Coral);
        count.RaycastTarget = false;
        count.RectTransform!.AnchoredPosition = new Vector2(80, 0);

        var controller = new GameObject("Nail Board Game").AddComponent<HammerController>();
        controller.hammerAnimator = animator;
        controller.mainHammer = hammer;
        controller.nail = nail;
        // DrivenHeight must be the height at which the nail is later placed, because DrivenNail
        // subtracts it to show the head at 0.02. Scale 1.6 matches the standing nail, so the head
        // keeps its width when swapped.
        controller.fixedNail = HammerLook.DrivenNail("Driven Nail", HammerController.DrivenHeight, 0.02f, 1.6f);
        controller.nailHit = ToolKit.Sound(null, "Nail Hit", ToolSounds.HammerHit(0), 0.9f);
        controller.woodHit = ToolKit.Sound(null, "Wood Hit", ToolSounds.WoodKnock(1), 0.9f);
        controller.nailHitParticle = HammerLook.Sparks("Nail Sparks");
        controller.groundHitParticle = HammerLook.Dust("Wood Dust");
        // The bursts ride with the hammer, which the board puts over each tapped point.
        controller.nailHitParticle.Transform.SetParent(hammer.Transform, false);
        controller.groundHitParticle.Transform.SetParent(hammer.Transform, false);
        controller.numberOfNailsHitText = count;
        // The banner's callback needs the controller, so this comes after the controller is
        // created.
        controller.finalFade = DoneBanner(canvas.Transform, controller);
        ToolLook.Hint("Tap the nails to hammer them in");
        ActivityBar.AddTo();
    }

    /// <summary>
    /// Raised is in degrees, and Pivot lies near the end of the 5.98-long handle. Halfway through
    /// the drop, at t = 0.15, the angle is 38 × (1 - 0.25) = 28.5; it is 0 from t = 0.3 to 0.38 and
    /// 38 again at t = 1.
    /// </summary>
    const float Raised = 38f, Pivot = 5.4f;

    /// <summary>The swing about the handle's end: down fast to flat, a short rest, back up more slowly.</summary>
    static float SwingAngle(float t) => t < 0.3f
        ? MathX.LerpUnclamped(Raised, 0, (t / 0.3f) * (t / 0.3f))
        : MathX.LerpUnclamped(0, Raised, MathX.Clamp01((t - 0.38f) / 0.62f) * (2 - MathX.Clamp01((t - 0.38f) / 0.62f)));

    /// <summary>The closing banner: it pops up from nothing, and a moment later the board starts over.</summary>
    static GameObject DoneBanner(Transform canvas, HammerController controller)
    {
        var banner = UiFactory.CreateImage(canvas, "Board Done", null, new Vector2(620, 200), Color.Hex("#FFFFFF").WithAlpha(0.95f));
        banner.CornerRadius = 60;
        banner.RaycastTarget = false;
        banner.Transform.LocalScale = Vector3.Zero;
        var text = UiFactory.CreateText(banner.Transform, "All nails in!", 70, "Board Done Text", new Vector2(600, 190), TextAnchor.MiddleCenter, ToolLook.Coral);
        text.RaycastTarget = false;
        var pop = TactileKit.Animation(banner.GameObject, TweenAnimationKind.Scale, Vector3.One, 0.45f, Ease.OutBack);
        // The wait starts only when the pop has finished, so the restart comes about 0.45 + 1.4 =
        // 1.85 seconds after the pop begins.
        pop.OnCompleteCallback = () => GameTimer.Register(1.4f, controller.RestartLevel, controller);
        return banner.GameObject;
    }

    // ---------- the scene "hammer" ----------

    public static void BuildStrike()
    {
        ToolKit.Stage(new Vector3(0, 12.5f, -10.5f), new Vector3(0, 1.1f, 0.2f), Background, 40f);
        var wood = ToolKit.Wood("hammer plank", Color.Hex("#F2C98F"), Color.Hex("#D89A5B"), 0.35f);
        ToolKit.Slab(null, "Plank", new Vector3(0, 0, 0), new Vector2(8.5f, 4.2f), 0.8f, wood, 0.25f);
        ToolKit.Slab(null, "Bench", new Vector3(0, -0.8f, 0.3f), new Vector2(12f, 8f), 0.4f, ToolKit.Glossy(Color.Hex("#CDEBDD"), 0.4f, "Bench"), 0.15f);

        var level = new GameObject("Level").AddComponent<HammerActivity>();
        for (int i = 0; i < TallNails; i++)
        {
            var nail = new GameObject("Tall Nail " + i) { Tag = FixingPart.NailTag };
            // The nails zigzag, with x from -2.4 to 2.4 and z switching between -0.8 and 0.8.
            // Their boxes stay 0.78 apart along x, wider than the hammer's 0.5 trigger, so one
            // blow cannot touch two nails.
            nail.Transform.Position = new Vector3(-2.4f + i * 1.2f, TallNailY, i % 2 == 0 ? -0.8f : 0.8f);
            HammerLook.Nail(nail.Transform, TallNailLength, 1.4f);
            var box = nail.AddComponent<BoxCollider>();
            // The box runs from the head top down 3.0, ending at y = 0.1, just clear of the
            // plank's surface.
            box.Center = new Vector3(0, -TallNailLength / 2 + 0.1f, 0);
            box.Size = new Vector3(0.42f, TallNailLength - 0.2f, 0.42f);
        }

        // The head hangs over the nails, so it is kept out of raycasts that look for what the
        // finger pressed.
        var head = new GameObject("Hammer Head") { Layer = LayerMask.IgnoreRaycast };
        var strike = head.AddComponent<HammerStrike>();
        // These limits keep the head's centre on the plank, 0.25 from its ends and 0.2 from its
        // sides.
        strike.MinXZ = new Vector2(-4f, -1.9f);
        strike.MaxXZ = new Vector2(4f, 1.9f);
        head.Transform.Position = new Vector3(0, strike.HighY, -1.4f);
        HammerLook.Hammer(head.Transform);
        var body = head.AddComponent<Rigidbody>();
        // Kinematic and without gravity, the head moves only where code puts it.
        body.IsKinematic = true;
        body.UseGravity = false;
        var trigger = head.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The trigger's underside is at local y = 0, level with the striking face, so contact
        // begins where the steel visibly meets the nail.
        trigger.Center = new Vector3(0, 0.3f, 0);
        trigger.Size = new Vector3(0.5f, 0.6f, 0.5f);

        var part = head.AddComponent<FixingPart>();
        part.Level = level.GameObject;
        part.fixnail = HammerLook.DrivenNail("Driven Nail", FixingPart.Depth, 0.02f);
        part.NailSound = ToolKit.Sound(null, "Nail Sound", ToolSounds.HammerHit(1), 0.9f).GameObject;
        part.Woodsound = ToolKit.Sound(null, "Wood Sound", ToolSounds.WoodKnock(2), 0.9f).GameObject;
        part.spark = HammerLook.Sparks("Sparks");
        part.smoke = HammerLook.Dust("Smoke");
        part.spark.Transform.SetParent(head.Transform, false);
        part.smoke.Transform.SetParent(head.Transform, false);

        ToolLook.Hint("Press on a nail to strike it");
        var bar = ActivityBar.AddTo();
        // The lookup goes by object name and fails at once if the bar has no "Home Button" with a
        // Button on it.
        bar.Transform.Find("Home Button")!.GetComponent<Button>()!.OnClick.AddPersistent(level, nameof(HammerActivity.HomeButton));
    }
}
