using System.Numerics;
using Calmkit.App.Ragdoll;
using Calmkit.Engine;
using static Calmkit.Content.RagdollArt;

namespace Calmkit.Content;

/// <summary>
/// The character template: eleven glossy limbs on limited hinges (human ranges), a big round head with a face that
/// crosses its eyes and pulls faces, eleven sticking plasters, a dress and a cap, stunned stars and the spawn puff.
/// Built standing on the floor with its root at the world origin, where the dust bin brings every new copy.
/// </summary>
public static class RagdollCharacter
{
    public const float LimbMass = 1f;
    public const float HeadRadius = 0.36f;
    /// <summary>
    /// How fast a limb turns back upright: a quarter of the way each physics step, so a body let go lying down stands
    /// up over a few steps with its joints holding, instead of every limb snapping round at once.
    /// </summary>
    public const float UprightForce = 12f;
    /// <summary>Sorting order of the character's back arm; the rest of it sits just above.</summary>
    public const int Order = 20;

    /// <summary>A limb: name, centre (relative to the root, feet on the floor), size (the head's X is its radius), colour, drawing order.</summary>
    public readonly record struct Limb(string Name, Vector2 Centre, Vector2 Size, Color Colour, int Order);

    static float F => RagdollScene.FloorTop;

    /// <summary>
    /// The limbs in the order of <see cref="PlayerData.playerParts"/>: the head is at <see cref="PlayerData.HeadIndex"/>.
    /// </summary>
    public static readonly Limb[] Limbs =
    {
        new("Spine", new(0, F + 1.93f), new(0.50f, 0.76f), Shirt, Order + 4),
        new("Pelvis", new(0, F + 1.41f), new(0.46f, 0.30f), Trousers, Order + 3),
        new("UpperArmL", new(-0.345f, F + 2.02f), new(0.15f, 0.5f), Skin, Order + 6),
        new("UpperArmR", new(0.345f, F + 2.02f), new(0.15f, 0.5f), Skin, Order),
        new("Head", new(0, F + 2.60f), new(HeadRadius, 0), Skin, Order + 8),
        new("LowerArmL", new(-0.345f, F + 1.58f), new(0.13f, 0.48f), Skin, Order + 6),
        new("LowerArmR", new(0.345f, F + 1.58f), new(0.13f, 0.48f), Skin, Order),
        new("UpperLegL", new(-0.12f, F + 0.96f), new(0.19f, 0.66f), Trousers, Order + 2),
        new("LowerLegL", new(-0.12f, F + 0.32f), new(0.16f, 0.63f), Trousers, Order + 2),
        new("UpperLegR", new(0.12f, F + 0.96f), new(0.19f, 0.66f), Trousers, Order + 1),
        new("LowerLegR", new(0.12f, F + 0.32f), new(0.16f, 0.63f), Trousers, Order + 1),
    };

    public const int Spine = 0, Pelvis = 1, Head = PlayerData.HeadIndex;

    /// <summary>Child, parent (indexes into <see cref="Limbs"/>), the hinge point (relative to the root), limits in degrees.</summary>
    public static readonly (int Child, int Parent, Vector2 At, float Min, float Max)[] Hinges =
    {
        (Spine, Pelvis, new(0, F + 1.56f), -20, 20),
        (Head, Spine, new(0, F + 2.28f), -40, 40),
        (2, Spine, new(-0.345f, F + 2.22f), -160, 60),
        (5, 2, new(-0.345f, F + 1.80f), -130, 0),
        (3, Spine, new(0.345f, F + 2.22f), -60, 160),
        (6, 3, new(0.345f, F + 1.80f), 0, 130),
        (7, Pelvis, new(-0.12f, F + 1.26f), -90, 40),
        (8, 7, new(-0.12f, F + 0.64f), 0, 130),
        (9, Pelvis, new(0.12f, F + 1.26f), -40, 90),
        (10, 9, new(0.12f, F + 0.64f), -130, 0),
    };

    /// <summary>Where each plaster sits: limb index and place on it (limb-local). The last is the knock-out bump on the head.</summary>
    static readonly (int Limb, Vector2 At, float Angle)[] PatchPlaces =
    {
        (Spine, new(0.1f, 0.2f), 20), (2, new(0, 0.05f), -10), (9, new(0, 0.1f), 15), (Spine, new(-0.12f, -0.18f), -25),
        (8, new(0, 0), 10), (3, new(0, 0), 30), (Pelvis, new(0.1f, 0), -15), (6, new(0, -0.05f), 0), (10, new(0, 0.1f), -20),
        (Head, new(-0.2f, 0.12f), 35), (Head, new(0.1f, 0.26f), 0),
    };

    /// <summary>The child of the root that holds the spawn effects (the dust bin plays its first two).</summary>
    public const int SpawnChild = GameManagerBuddy.SpawnEffectsChild;

    public static GameObject Template(int playerLayer)
    {
        var root = GameObject.CreateTemplate(PlayerData.ObjectName);
        var data = root.AddComponent<PlayerData>();
        var parts = new Rigidbody2D[Limbs.Length];
        int child = 0;
        for (int i = 0; i < Limbs.Length; i++)
        {
            if (child == SpawnChild) { SpawnEffects(root.Transform); child++; }
            parts[i] = MakeLimb(root.Transform, Limbs[i], playerLayer);
            data.playerParts.Add(parts[i].GameObject);
            child++;
        }
        foreach (var (c, p, at, min, max) in Hinges)
        {
            var go = parts[c].GameObject;
            var h = go.AddComponent<HingeJoint2D>();
            h.ConnectedBody = parts[p];
            var local = go.Transform.InverseTransformPoint(new Vector3(at, 0));
            h.Anchor = new Vector2(local.X, local.Y);
            h.Limits = new JointLimits2D(min, max);
            h.UseLimits = true;
        }
        for (int k = 0; k < PatchPlaces.Length; k++)
        {
            var (limb, at, angle) = PatchPlaces[k];
            var patch = Sprite(parts[limb].Transform, $"Patch {k}", Plaster(k == PatchPlaces.Length - 1), new Vector3(at, 0), Limbs[limb].Order + 1 + (limb == Head ? 3 : 0));
            patch.Transform.LocalRotation = Quat.Euler(0, 0, angle);
            patch.Transform.LocalScale = new Vector3(k == PatchPlaces.Length - 1 ? 0.9f : 0.6f);
            patch.GameObject.SetActive(false);
            data.buddyPatches.Add(patch.GameObject);
        }
        Face(data, parts[Head].Transform, parts[Spine].Transform);
        return root;
    }

    static Rigidbody2D MakeLimb(Transform root, Limb l, int layer)
    {
        var go = GameObject.CreateTemplate(l.Name);
        go.Tag = PlayerData.LimbTag;
        go.Layer = layer;
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = new Vector3(l.Centre, 0);
        bool head = l.Name == "Head";
        if (head) go.AddComponent<CircleCollider2D>().Radius = l.Size.X;
        else
        {
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = l.Size;
        }
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = LimbMass;
        rb.AngularDrag = 0.6f;
        rb.Drag = 0.1f;
        var upright = go.AddComponent<balance>();
        upright.restingAngle = 0f;
        upright.force = UprightForce;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = head ? RagdollArt.Head(l.Size.X) : RagdollArt.Limb(l.Name.TrimEnd('L', 'R'), l.Size, l.Colour, 0.5f);
        r.SortingOrder = l.Order;
        return rb;
    }

    static void Face(PlayerData data, Transform head, Transform spine)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var at = new Vector3(side * 0.13f, 0.07f, 0);
            var dot = Sprite(head, side < 0 ? "Eye L" : "Eye R", EyeDot(), at, Order + 10);
            dot.Transform.LocalScale = new Vector3(0.95f);
            data.eyeDots.Add(dot.GameObject);
            var cross = Sprite(head, side < 0 ? "Cross L" : "Cross R", EyeCross(), at, Order + 10);
            cross.GameObject.SetActive(false);
            data.eyeCross.Add(cross.GameObject);
        }
        var mouth = Sprite(head, "Mouth", MouthOf(RagdollArt.Mouth.Smile), new Vector3(0, -0.15f, 0), Order + 10);
        mouth.Transform.LocalScale = new Vector3(0.8f);
        mouth.GameObject.AddComponent<Animator>().Controller = MouthFaces();
        data.mouth = mouth.GameObject;

        data.cap = Sprite(head, "Cap", null, new Vector3(0.02f, 0.36f, 0), Order + 12);
        data.dress = Sprite(spine, "Dress", null, new Vector3(0, 0, 0), Order + 5);

        var stars = GameObject.CreateTemplate("Stunned Stars");
        stars.Transform.SetParent(head, false);
        stars.Transform.LocalPosition = new Vector3(0, 0.42f, 0);
        var ps = stars.AddComponent<ParticleSystem>();
        ps.Material = ArcadeKit.ParticleMaterial("ragdoll-star", StarTexture);
        ps.Main.Looping = true;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new MinMaxCurve(0.6f, 0.9f);
        ps.Main.StartSpeed = new MinMaxCurve(0.1f, 0.3f);
        ps.Main.StartSize = new MinMaxCurve(0.12f, 0.2f);
        ps.Main.StartRotation = new MinMaxCurve(0f, 360f);
        ps.Main.SimulationSpace = ParticleSystemSimulationSpace.Local;
        ps.Main.MaxParticles = 24;
        ps.Emission.RateOverTime = 12f;
        ps.Shape.ShapeType = ParticleSystemShapeType.Circle;
        ps.Shape.Radius = 0.32f;
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = ParticleCurve.Linear(1f, 0.2f);
        ps.SortingOrder = Order + 14;
        data.StunnedCirclingStarsParticle = stars;
    }

    /// <summary>The mouth's reactions: "Exp Anim 1" gasps an "ouch" with a squash, "Exp Anim 2" sticks the tongue out with a wobble.</summary>
    public static AnimatorController MouthFaces()
    {
        const string one = RagdollSteps.ReactionPrefix + "1", two = RagdollSteps.ReactionPrefix + "2";
        var c = new AnimatorController("Mouth").AddTrigger(one).AddTrigger(two);
        var smile = MouthOf(RagdollArt.Mouth.Smile);
        c.AddState("Idle", 0f);
        Face(c, one, 0.7f, MouthOf(RagdollArt.Mouth.Ouch), smile, t => new Vector3(0.8f + 0.25f * Bump(t), 0.8f + 0.35f * Bump(t), 1));
        Face(c, two, 0.8f, MouthOf(RagdollArt.Mouth.Tongue), smile, t => new Vector3(0.8f + 0.1f * MathF.Sin(t * 30f) * (1 - t), 0.8f, 1));
        return c;
    }

    static float Bump(float t) => MathF.Sin(MathF.PI * MathF.Min(1f, t * 3f)) * (1 - t * 0.5f);

    static void Face(AnimatorController c, string trigger, float seconds, Sprite pulled, Sprite rest, Func<float, Vector3> scale)
    {
        c.AddState(trigger, seconds).Animate("", (g, t) =>
        {
            if (g.GetComponent<SpriteRenderer>() is { } r) r.Sprite = t < 0.95f ? pulled : rest;
            g.Transform.LocalScale = t < 0.95f ? scale(t) : new Vector3(0.8f, 0.8f, 1);
        });
        c.AddAnyStateTransition(trigger).WhenTrigger(trigger);
        c.AddTransition(trigger, "Idle").AfterExitTime();
    }

    static void SpawnEffects(Transform root)
    {
        var holder = GameObject.CreateTemplate("Spawn Effects");
        holder.Transform.SetParent(root, false);
        holder.Transform.LocalPosition = new Vector3(0, F + 1.6f, 0);
        var confetti = GameObject.CreateTemplate("Spawn Confetti");
        confetti.Transform.SetParent(holder.Transform, false);
        var c = ArcadeKit.ConfettiBurst(confetti, 40, 4.5f, 0.16f);
        c.Main.Looping = true;
        c.Emission.RateOverTime = 20f;
        c.SortingOrder = Order + 16;
        var sparkle = GameObject.CreateTemplate("Spawn Sparkles");
        sparkle.Transform.SetParent(holder.Transform, false);
        var s = ArcadeKit.Burst(sparkle, ArcadeKit.Twinkle, 20, new MinMaxCurve(0.4f, 0.8f), new MinMaxCurve(0.5f, 1.6f), new MinMaxCurve(0.15f, 0.3f),
            new MinMaxColor(Color.Hex("#FFF3B0"), Color.Hex("#FFFFFF")), 0f);
        s.Main.Looping = true;
        s.Emission.RateOverTime = 16f;
        s.Shape.Radius = 0.9f;
        s.SortingOrder = Order + 16;
    }

    static SpriteRenderer Sprite(Transform parent, string name, Sprite? sprite, Vector3 at, int order)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }
}
