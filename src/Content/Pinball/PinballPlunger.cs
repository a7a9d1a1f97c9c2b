using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Engine;
using static Calmkit.Content.PinballLayout;

namespace Calmkit.Content;

/// <summary>
/// The launcher: a chrome plunger at the foot of the lane whose tip the served ball rests against, a rod out
/// through the bottom rail to a candy knob, the spring between them, and the handle under the knob that takes the
/// press (tagged "Click"), with its stretching creak and a wobble when it lets go. A pointing hint bobs over the
/// handle until the first pull.
/// </summary>
internal static class PinballPlunger
{
    /// <summary>How far the plunger draws back at a full charge.</summary>
    public const float Pull = 0.45f;
    public const float TipDepth = 0.3f;
    /// <summary>From the tip to the knob, and the spring between the cabinet's front and the knob (both along +z from the tip's middle).</summary>
    public const float RodLength = Bottom + 1.0f - PlungerFace - TipDepth / 2;
    public const float SpringFrom = Bottom + RailThickness - PlungerFace - TipDepth / 2;
    public const float SpringLength = RodLength - SpringFrom - 0.05f;
    public static readonly Vector3 RestAt = new(LaneX, 0.25f, PlungerFace + TipDepth / 2);
    public static readonly Vector3 HandleAt = new(LaneX + 0.15f, 0.55f, Bottom + 1.05f);
    public static readonly Vector3 HandleSize = new(1.7f, 1.1f, 1.5f);

    public static plunger Build(Transform lane, PinballTable.Parts parts)
    {
        var go = new GameObject("Plunger");
        go.Transform.SetParent(lane, false);
        go.Transform.LocalPosition = RestAt;
        var tip = go.AddComponent<BoxCollider>();
        tip.Size = new Vector3(LaneInner - LaneOuter - 0.06f, 0.5f, TipDepth);
        tip.Material = PinballLook.PlungerFriction;

        // The tip stays where the ball rests; the rod slides out through the bottom rail with the knob on its end,
        // stretching the spring that runs from the cabinet's front to the knob.
        SceneParts.Solid(go.Transform, "Tip", PinballLook.Box(new Vector3(0.52f, 0.36f, TipDepth)), PinballLook.Chrome, new Vector3(0, -0.05f, 0));
        var slide = new GameObject("Slide").Transform;
        slide.SetParent(go.Transform, false);
        SceneParts.Solid(slide, "Rod", PinballLook.Rod(0.06f, RodLength), PinballLook.Chrome, new Vector3(0, -0.05f, 0));
        var knob = SceneParts.Solid(slide, "Knob", PinballLook.Knob(), PinballLook.KnobLook, new Vector3(0, -0.05f, RodLength));
        SceneParts.Solid(go.Transform, "Spring", PinballLook.Coil(0.13f, SpringLength, 6), PinballLook.Chrome, new Vector3(0, -0.05f, SpringFrom));

        var anim = go.AddComponent<Animator>();
        anim.Controller = PinballLook.PlungerController;

        var handle = new GameObject("Plunger Handle") { Tag = plunger.ClickTag };
        handle.Transform.SetParent(lane, false);
        handle.Transform.LocalPosition = HandleAt;
        handle.AddComponent<BoxCollider>().Size = HandleSize;
        var creak = handle.AddComponent<AudioSource>();
        creak.PlayOnAwake = false;
        creak.Clip = PinballSounds.SpringStretch();
        var wobble = handle.AddComponent<TweenAnimation>();
        wobble.AutoPlay = false;
        wobble.Kind = TweenAnimationKind.PunchScale;
        wobble.Target = knob.Transform;
        wobble.EndValue = new Vector3(0.3f, 0.3f, 0.3f);
        wobble.Duration = 0.4f;
        wobble.Vibrato = 6;
        wobble.Elasticity = 0.6f;
        parts.Click = handle;

        // The hint's ring sits round the knob, its finger above it, a little toward the camera.
        var knobAt = RestAt + new Vector3(0, -0.05f, RodLength + 0.2f);
        float pitch = PinballScene.CameraPitch * MathX.Deg2Rad;
        var up = new Vector3(0, MathF.Cos(pitch), -MathF.Sin(pitch));
        var toCamera = new Vector3(0, MathF.Sin(pitch), MathF.Cos(pitch));
        var hand = PinballLook.Hint(lane, knobAt + up * 0.15f + toCamera * 0.4f);
        parts.Hand = hand;

        var p = go.AddComponent<plunger>();
        p.plugerAnim = anim;
        p.hand = hand;
        p.topBounds = parts.Gate;
        p.hitSound = PinballSounds.Launch();
        return p;
    }
}
