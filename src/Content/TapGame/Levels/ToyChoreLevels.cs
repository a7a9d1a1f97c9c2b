/*
 * Assembles three tap-game levels in code: a balloon that sags tap by tap, a crooked picture
 * turned upright by holding it, and a present torn open by a swipe. Each static Build asks the kit
 * for one inner level, which also registers the hint picture, then hangs sprites, a collider and
 * one input component under it. The classes hold no state between calls; play is driven by the
 * attached components. The first and last builders also prepare something that lies idle until
 * triggered: a switched-off puff burst and a disabled animator.
 */
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;
using static Calmkit.Content.ChoreParts;

namespace Calmkit.Content;

/// <summary>
/// "Deflate": a big balloon on a string lets its air out a puff at a time, sagging with each tap, until it lies
/// flat; twelve taps finish it.
/// </summary>
public static class DeflateLevels
{
    /// <summary>
    /// One entry per inner level. The taps also set the flat picture's shape through Squashed: 12
    /// taps give 1 - 12 * 0.05 = 0.4, and from 16 taps up the floor of 0.2 holds.
    /// </summary>
    public static readonly int[] Price = { 12 };

    static readonly Color Skin = ShellLook.Violet;

    /// <summary>The balloon's height after the last tap: each tap takes <see cref="ObjectClickInstantiator.specialCaseScaleDecrease"/>.</summary>
    static float Squashed => MathF.Max(1f - Price[0] * 0.05f, 0.2f);

    /// <summary>
    /// Height of the balloon's origin. Scaling works about that point, so the knot stays on the
    /// string while the body sinks towards it.
    /// </summary>
    public const float KnotY = -1.6f;

    public static void Build(TapLevelKit kit)
    {
        var level = kit.AddInnerLevel("Balloon", ChorePictures.Balloon(Skin));
        var t = level.Transform;
        Sprite(t, "Rug", ChorePictures.Rug(8.6f, 3.4f, ShellLook.Sky), new Vector2(0, -4.6f), -30, 0.4f);
        Sprite(t, "String", ChorePictures.BalloonString, new Vector2(0.1f, KnotY - 1.55f), -5, 0.1f);

        var balloon = Sprite(t, "Balloon", ChorePictures.Balloon(Skin), new Vector2(0, KnotY), 0);
        // As a child it shrinks with the balloon, so the offset is divided by the final height:
        // 0.3 / 0.4 = 0.75 here, which the last squash brings back to 0.3.
        var flat = Sprite(balloon.Transform, "Flat Balloon", ChorePictures.Deflated(Skin, Squashed), new Vector2(0, 0.3f / Squashed), 1);
        flat.GetComponent<SpriteRenderer>()!.Color = new Color(0, 0, 0, 0);
        kit.Manager.SpecialCase = balloon;

        // A sibling of the balloon, not its child, so the tap area and the hand keep their size
        // while the balloon is squashed. The box reaches from 0.1 below the knot to 0.3 above the
        // full balloon.
        var target = new GameObject("Deflate Target");
        target.Transform.SetParent(t, false);
        target.Transform.LocalPosition = new Vector3(0, KnotY + ChorePictures.BalloonRadiusY + 0.1f, 0);
        target.AddComponent<BoxCollider2D>().Size = new Vector2(ChorePictures.BalloonRadiusX * 2, ChorePictures.BalloonRadiusY * 2 + 0.4f);
        var tap = target.AddComponent<ObjectClickInstantiator>();
        var hand = Sprite(target.Transform, "inflated", ChorePictures.Hand, new Vector2(0.5f, -0.6f), 40, -0.05f);
        hand.Transform.TweenScale(0.85f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        var done = Sprite(target.Transform, "done", ChorePictures.DoneBadge, new Vector2(0, -1.2f), 40, -0.05f);
        done.SetActive(false);
        tap.objectToInstantiate = PuffBurst(t);
    }

    /// <summary>A few puffs of air blown out from the tap and fading away; each copy removes itself when done.</summary>
    static GameObject PuffBurst(Transform level)
    {
        var go = new GameObject("Puff Burst");
        go.Transform.SetParent(level, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Looping = false;
        ps.Main.Duration = 0.3f;
        ps.Main.PlayOnAwake = true;
        // Works only because looping is off: the system must come to an end before it can destroy
        // its object.
        ps.Main.StopAction = ParticleSystemStopAction.Destroy;
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.Main.StartLifetime = new MinMaxCurve(0.4f, 0.75f);
        ps.Main.StartSpeed = new MinMaxCurve(2f, 4.5f);
        ps.Main.StartSize = new MinMaxCurve(0.5f, 0.9f);
        ps.Main.StartColor = new MinMaxColor(Color.White, SpriteKit.Lighter(ShellLook.Sky, 0.5f));
        ps.Main.GravityModifier = -0.15f;
        // With no steady rate, the single burst of 7 at time 0 is all that is emitted, and the
        // last puff is gone after 0.75 s.
        ps.Emission.RateOverTime = 0;
        ps.Emission.AddBurst(0, 7);
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.5f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = ParticleCurve.EaseInOut(0.6f, 1.3f);
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new ColorGradient(Color.White, new Color(1, 1, 1, 0));
        ps.Material = new Material(ShaderNames.Particle) { Name = "Puff", MainTexture = ChorePictures.PuffTexture };
        ps.SortingOrder = 50;
        // The template stays inactive so that it does not play and then destroy itself, which
        // would leave nothing to copy.
        go.SetActive(false);
        return go;
    }
}

/// <summary>"Stand It Up": a picture hangs crooked on the wall; held, it turns until it hangs straight.</summary>
public static class StandUpLevels
{
    public static readonly int[] Price = { 1 };

    public const float StartAngle = 120f;
    public const float FrameWidth = 5.4f, FrameHeight = 4.0f;

    public static void Build(TapLevelKit kit)
    {
        var level = kit.AddInnerLevel("Crooked Picture", ChorePictures.PictureFrame(FrameWidth, FrameHeight));
        var t = level.Transform;

        var frame = Sprite(t, "Picture", ChorePictures.PictureFrame(FrameWidth, FrameHeight), new Vector2(0, 0.3f), 0, 0, StartAngle);
        var inside = Sprite(frame.Transform, "Landscape", ChorePictures.Landscape, Vector2.Zero, 1);
        // Fits the landscape into the frame's opening, 5.4 - 0.75 = 4.65 by 4.0 - 0.75 = 3.25,
        // scaling each axis on its own.
        inside.Transform.LocalScale = new Vector3((FrameWidth - 0.75f) / ChorePictures.PictureWidth, (FrameHeight - 0.75f) / ChorePictures.PictureHeight, 1);
        frame.AddComponent<BoxCollider2D>().Size = new Vector2(FrameWidth, FrameHeight);
        frame.AddComponent<RotateOnPointer>();

        // Hung on the level rather than the frame, so the hint does not turn with the picture.
        var hand = Sprite(t, "Hold Hint", ChorePictures.Hand, new Vector2(0.3f, -0.4f), 40, -0.05f);
        hand.Transform.TweenScale(0.85f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }
}

/// <summary>"Unwrap": a wrapped present; a swipe across tears the paper away and a baby elephant pops up out of the box.</summary>
public static class UnwrapLevels
{
    public static readonly int[] Price = { 1 };

    public const float UnwrapSeconds = 1.4f;

    public static void Build(TapLevelKit kit)
    {
        var level = kit.AddInnerLevel("Present", ChorePictures.Elephant);
        var t = level.Transform;
        Sprite(t, "Table", ChorePictures.Shelf(10f), new Vector2(0, -2.55f), -30, 0.4f);

        var present = new GameObject("Present");
        present.Transform.SetParent(t, false);
        present.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        var p = present.Transform;
        // Layers 1, 2, 4 and 5 put the elephant behind the box, and the whole wrapping over
        // everything else in the present.
        var elephant = Sprite(p, "Elephant", ChorePictures.Elephant, new Vector2(0, -0.2f), 1);
        // This scale and the height of -0.2 equal the animation's starting values, so the elephant
        // does not jump when it begins; change them together.
        elephant.Transform.LocalScale = new Vector3(0.3f);
        Sprite(p, "Box", ChorePictures.GiftBox, new Vector2(0, -1.0f), 2);
        var left = Sprite(p, "Torn Left", ChorePictures.GiftWrapHalf(0), Vector2.Zero, 4);
        var right = Sprite(p, "Torn Right", ChorePictures.GiftWrapHalf(1), Vector2.Zero, 4);
        foreach (var half in new[] { left, right }) half.GetComponent<SpriteRenderer>()!.Color = new Color(1, 1, 1, 0);

        var wrap = Sprite(p, "Wrapping", ChorePictures.GiftWrap, Vector2.Zero, 5);
        wrap.AddComponent<BoxCollider2D>().Size = new Vector2(ChorePictures.GiftWidth, ChorePictures.GiftHeight);
        var swipe = wrap.AddComponent<SwipeDetector>();
        swipe.ITSELEPHANT = true;

        var hand = Sprite(t, "Swipe Hint", ChorePictures.Hand, new Vector2(-1.2f, -1.2f), 40, -0.05f);
        hand.Transform.TweenLocalMoveX(1.2f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        swipe.Pointer = hand;

        var animator = present.AddComponent<Animator>();
        animator.Controller = Tearing(left, right, elephant);
        // Disabled so the paper does not tear as soon as the level appears; the animation waits
        // until the animator is enabled.
        animator.Enabled = false;
    }

    /// <summary>The paper halves fly apart and fade while the elephant grows up out of the box with a little bounce.</summary>
    static AnimatorController Tearing(GameObject left, GameObject right, GameObject elephant)
    {
        var c = new AnimatorController("Unwrap");
        // The callback moves the captured objects directly, so a controller serves only the
        // present it was made for.
        c.AddState("Unwrap", UnwrapSeconds).Animate("", (_, t) =>
        {
            float fly = EaseOut(t / 0.7f);
            foreach (var (half, s) in new[] { (left, -1f), (right, 1f) })
            {
                // The sign s mirrors the halves. Squaring fly makes the drop lag behind the
                // sideways flight: at fly 0.5 a half is 1.6 out but only 0.4 down.
                half.Transform.LocalPosition = new Vector3(s * 3.2f * fly, -1.6f * fly * fly, 0);
                half.Transform.LocalRotation = Quat.Euler(0, 0, s * -35f * fly);
                // Makes the halves visible from the first frame, then fades them between t = 0.35
                // and 0.75, just after the flight ends at 0.7.
                half.GetComponent<SpriteRenderer>()!.Color = new Color(1, 1, 1, t < 0.05f ? 1 : 1 - Math.Clamp((t - 0.35f) / 0.4f, 0, 1));
            }
            float grow = Math.Clamp((t - 0.2f) / 0.8f, 0, 1);
            // Runs from 0 to 1 with an overshoot: at grow 0 it is 1 - 2.7 + 1.7 = 0, near grow
            // 0.58 it peaks at about 1.1 (scale 1.07), then it settles at 1, full size.
            float back = 1 + 2.7f * MathF.Pow(grow - 1, 3) + 1.7f * MathF.Pow(grow - 1, 2);
            elephant.Transform.LocalScale = new Vector3(0.3f + 0.7f * back);
            elephant.Transform.LocalPosition = new Vector3(0, -0.2f + 0.9f * back, 0);
        });
        return c;
    }

    /// <summary>
    /// Fast at first, then slowing: 0.5 gives 0.75. The clamp holds the result at 1 when the
    /// caller's t / 0.7 runs past the end.
    /// </summary>
    static float EaseOut(float x) { x = Math.Clamp(x, 0, 1); return 1 - (1 - x) * (1 - x); }
}
