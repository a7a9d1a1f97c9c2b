using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "BoxingBags": four padded bags under a beam, picked with the round buttons at the foot. The heavy bag and the
/// pear bag swing away from the side that is punched and come back with a little overshoot; the long bag and the
/// double-end bag hang on spring hinges and rock with the punch. Every punch thumps, puffs chalk and jolts the view.
/// </summary>
public static class BoxingBagsScene
{
    public const string Name = "BoxingBags";

    static readonly Color Background = Color.Hex("#EFF3FF");
    static readonly Color[] Leather = { Color.Hex("#FF6F8E"), Color.Hex("#7FB8F5"), Color.Hex("#FFB45E"), Color.Hex("#A98BEF") };
    const float BeamY = 2.05f;

    public static void Build()
    {
        var camera = TactileKit.Upright(Background, new Vector3(0, 0.55f, -10.5f), new Vector3(0, 0.35f, 0));
        TactileKit.Animation(camera.GameObject, TweenAnimationKind.ShakePosition, new Vector3(0.14f, 0.12f, 0), 0.28f);
        Beam();

        var manager = new GameObject("Boxing Bags").AddComponent<BoxingBagManager>();
        manager.bagOneObj = new GameObject?[]
        {
            TweenBag("Bag One", Heavy(), Leather[0], 2.5f),
            PhysicsBag("Bag Two", Long(), Leather[1], 2.9f, 7f),
            PhysicsBag("Bag Three", Pear(), Leather[2], 1.9f, 4f),
            TweenBag("Bag Four", Pear(), Leather[3], 1.9f),
        };
        for (int i = 1; i < 4; i++) manager.bagOneObj[i]!.SetActive(false);

        var smoke = SceneParts.Particles(null, "Smoke", (0.35f, 0.75f), (0.5f, 1.7f), (0.22f, 0.55f), new Color(1, 1, 1, 0.85f), Color.Hex("#E3DDF7"), 80, 0);
        smoke.Emission.AddBurst(0, 16);
        manager.Smoke = smoke;

        var sounds = new GameObject("Punch Sounds");
        var audio = sounds.AddComponent<Audioscript>();
        TactileKit.Source(sounds, PressSounds.Thump(0), 0.95f, vary: false);
        for (int i = 0; i < 3; i++) audio.Allaudio.Add(PressSounds.Thump(i));
        manager.audioScript = audio;

        var canvas = TactileKit.Titles("Boxing Bags", "Punch the bag · pick another below");
        Buttons(canvas.Transform, manager);
        ActivityBar.AddTo();
    }

    static void Beam()
    {
        var wood = TactileKit.Plastic(Color.Hex("#C9B6F2"));
        var beam = TactileKit.Thing("Beam", null, MeshBuilder.RoundedBox(new Vector3(6f, 0.36f, 0.6f), 0.12f, 3), wood, new Vector3(0, BeamY + 0.2f, 0));
        TactileKit.Box(beam, new Vector3(6f, 0.36f, 0.6f));
    }

    // ---------- bags ----------

    /// <summary>A bag that swings by tweens: its first child turns at the hook and carries the zones L, M and R.</summary>
    static GameObject TweenBag(string name, Mesh body, Color colour, float length)
    {
        var root = new GameObject(name);
        root.Transform.Position = new Vector3(0, BeamY, 0);
        var swing = new GameObject("Swing");
        swing.Transform.SetParent(root.Transform, false);
        Hanging(swing.Transform, body, colour, length);
        float width = 0.4f;
        string[] zones = { "L", "M", "R" };
        for (int i = 0; i < 3; i++)
        {
            var zone = new GameObject(zones[i]);
            zone.Transform.SetParent(swing.Transform, false);
            zone.Transform.LocalPosition = new Vector3((i - 1) * width, -0.45f - length / 2, -0.2f);
            TactileKit.Box(zone, new Vector3(width, length, 0.8f));
        }
        return root;
    }

    /// <summary>A bag that is a body on a spring hinge at its hook, its collider named for the punch.</summary>
    static GameObject PhysicsBag(string name, Mesh body, Color colour, float length, float mass)
    {
        var root = new GameObject(name);
        root.Transform.Position = new Vector3(0, BeamY, 0);
        var bag = new GameObject(BoxingBagManager.PhysicsBagCollider);
        bag.Transform.SetParent(root.Transform, false);
        Hanging(bag.Transform, body, colour, length);
        TactileKit.Box(bag, new Vector3(1.15f, length, 1.15f), new Vector3(0, -0.45f - length / 2, 0));
        var rb = bag.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.AngularDrag = 0.6f;
        rb.Drag = 0.1f;
        var hinge = bag.AddComponent<HingeJoint>();
        hinge.Axis = Vector3.UnitX;
        hinge.UseSpring = true;
        hinge.Spring = new JointSpring { Spring = 60f, Damper = 3f, TargetPosition = 0 };
        return root;
    }

    /// <summary>The chain from the hook and the bag body under it, its top 0.45 below the hook.</summary>
    static void Hanging(Transform parent, Mesh body, Color colour, float length)
    {
        var steel = TactileKit.Metal(Color.Hex("#D9DEE8"));
        TactileKit.Thing("Chain", parent, MeshBuilder.Cylinder(0.04f, 0.5f, 10), steel, new Vector3(0, -0.22f, 0));
        TactileKit.Thing("Hook Ring", parent, MeshBuilder.Cylinder(0.16f, 0.08f, 18), steel, new Vector3(0, -0.45f, 0));
        var leather = new Material { Color = colour, Smoothness = 0.62f };
        var shape = TactileKit.Thing("Body", parent, body, leather, new Vector3(0, -0.45f - length, 0));
        // Its shadow on the wall behind swings with it.
        StageLook.Shadow(shape.Transform, "Bag Shadow", new Vector3(0.35f, length * 0.42f, 1.6f), new Vector2(2.0f, length * 1.2f), 0.34f, upright: true);
        // A band round the middle in a deeper shade, as on stitched bags.
        TactileKit.Thing("Band", shape.Transform, MeshBuilder.Torus(0.5f, 0.085f, 32, 8), new Material { Color = SpriteKit.Darker(colour, 0.18f), Smoothness = 0.5f },
            new Vector3(0, length * 0.62f, 0));
    }

    static Mesh Heavy() => Bag(new (float, float)[] { (0, 0), (0.42f, 0.02f), (0.53f, 0.12f), (0.56f, 0.35f), (0.56f, 2.15f), (0.52f, 2.4f), (0.36f, 2.5f), (0, 2.52f) }, "heavy");
    static Mesh Long() => Bag(new (float, float)[] { (0, 0), (0.38f, 0.03f), (0.5f, 0.16f), (0.54f, 0.45f), (0.56f, 2.5f), (0.5f, 2.8f), (0.3f, 2.9f), (0, 2.92f) }, "long");
    static Mesh Pear() => Bag(new (float, float)[] { (0, 0), (0.25f, 0.04f), (0.45f, 0.2f), (0.57f, 0.55f), (0.55f, 1.0f), (0.42f, 1.45f), (0.25f, 1.8f), (0.12f, 1.9f), (0, 1.92f) }, "pear");

    static Mesh Bag((float R, float Y)[] profile, string key) => SmoothBag(profile.Select(p => new Vector2(p.R, p.Y)).ToArray(), key);

    static readonly Dictionary<string, Mesh> Bags = new();
    [StaticReset] static void Reset() => Bags.Clear();

    static Mesh SmoothBag(Vector2[] profile, string key)
    {
        if (!Bags.TryGetValue(key, out var m) || !m) Bags[key] = m = MeshBuilder.Lathe(profile, 32, 75f);
        return m;
    }

    // ---------- buttons ----------

    static void Buttons(Transform canvas, BoxingBagManager manager)
    {
        Action[] picks = { manager.BagOne, manager.BagTwo, manager.BagThree, manager.Bagfour };
        for (int i = 0; i < 4; i++)
        {
            var b = UiFactory.CreateButton(canvas, (i + 1).ToString(), new Vector2(170, 170), "Bag Button " + (i + 1), picks[i], 70);
            var image = b.GetComponent<Image>()!;
            image.Sprite = Sprite.Create(SpriteKit.GlossyCircle(128, Leather[i]));
            image.Color = Color.White;
            image.CornerRadius = 0;
            var rt = b.GetComponent<RectTransform>()!;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
            rt.AnchoredPosition = new Vector2((i - 1.5f) * 220, 170);
        }
    }

    /// <summary>The tile: a pink heavy bag on its chain with a puff of chalk beside it.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        cv.Fill(Shape2D.Line(new Vector2(c.X, c.Y + s * 0.42f), new Vector2(c.X, c.Y + s * 0.3f), s * 0.025f), Color.Hex("#AEB6C8"));
        var bag = Shape2D.RoundedRect(new Rect(c.X - s * 0.16f, c.Y - s * 0.38f, s * 0.32f, s * 0.68f), s * 0.13f);
        cv.Shadow(bag, new Vector2(0, -s * 0.03f), s * 0.05f, new Color(0.2f, 0.1f, 0.3f, 0.3f));
        cv.Fill(bag, Paint.Linear(new Vector2(c.X - s * 0.16f, 0), new Vector2(c.X + s * 0.16f, 0), SpriteKit.Lighter(Leather[0], 0.25f), SpriteKit.Darker(Leather[0], 0.15f)));
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X - s * 0.16f, c.Y + s * 0.02f, s * 0.32f, s * 0.06f), s * 0.01f), SpriteKit.Darker(Leather[0], 0.2f));
        cv.Gloss(bag, 0.35f);
        foreach (var (dx, dy, r) in new[] { (0.27f, 0.02f, 0.07f), (0.34f, 0.1f, 0.05f), (0.33f, -0.07f, 0.045f) })
            cv.Fill(Shape2D.Circle(new Vector2(c.X + s * dx, c.Y + s * dy), s * r), new Color(1, 1, 1, 0.85f));
    }
}
