/*
 * Builds the xylophone scene from generated meshes and sounds, and draws its tile. Build sets the
 * stage, adds mat, rails and eight bars under one root, then the sound manager, the mallet, the
 * Xylo component with its two sparkles, and the bees. Bars and rails both take their geometry from
 * BarLength and BarZ, so a change to either function moves them together. The mallet's strike
 * height is derived from BarTop and HeadRadius. Notes, Rainbow and Letters are parallel tables
 * indexed by bar number. Tile repeats the picture in flat shapes and shares only the rainbow
 * colours with the scene.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Xylophone": eight rainbow bars of lacquered wood ("1", low C, nearest the viewer, to "8", the C above) resting on
/// felt-topped rails over a soft felt mat; a round-headed mallet that rides under the pointer and sparkles at every
/// strike; and three fuzzy bees that buzz while a finger stays on them.
/// </summary>
public static class XylophoneScene
{
    public const string Name = "Xylophone";

    /// <summary>The C major scale from C5, bar by bar.</summary>
    public static readonly int[] Notes = { 72, 74, 76, 77, 79, 81, 83, 84 };
    /// <summary>
    /// BarPitch less BarDepth leaves a gap of 0.36 between neighbouring bars. BarTop is the height
    /// of the upper face, not of the bar's centre.
    /// </summary>
    public const float BarTop = 0.62f, BarDepth = 0.86f, BarPitch = 1.22f, FirstZ = -4.2f;
    public const float HeadRadius = 0.3f;

    /// <summary>
    /// Indexed by bar, like Letters and Notes. The loops count to a literal 8, so a shorter table
    /// would throw and extra entries would go unused.
    /// </summary>
    static readonly Color[] Rainbow =
    {
        Color.Hex("#FF6B6B"), Color.Hex("#FF9F5A"), Color.Hex("#FFD45C"), Color.Hex("#7ED67E"),
        Color.Hex("#4FCFC4"), Color.Hex("#5AA8F5"), Color.Hex("#8C7CF0"), Color.Hex("#D27EE8"),
    };
    static readonly string[] Letters = { "C", "D", "E", "F", "G", "A", "B", "C" };
    static readonly Color Background = Color.Hex("#EAF6FF");
    static readonly Color Wood = Color.Hex("#C98A55");
    static readonly Color Felt = Color.Hex("#E2576B");
    static readonly Color Mat = Color.Hex("#BFE8C9");

    /// <summary>
    /// Falls evenly from 5.4 for bar 0 to 3.3 for bar 7. Because the fall is linear, straight rails
    /// can follow the pins.
    /// </summary>
    public static float BarLength(int i) => 5.4f - i * 0.3f;
    /// <summary>
    /// Gives the bar's centre, from -4.2 for bar 0 to 4.34 for bar 7.
    /// </summary>
    public static float BarZ(int i) => FirstZ + i * BarPitch;

    /// <summary>Where the three bees hover.</summary>
    public static readonly Vector3[] BeeSpots = { new(-2.45f, 1.5f, 3.7f), new(2.4f, 1.7f, 2.5f), new(-2.55f, 1.6f, 0.9f) };

    public static void Build()
    {
        var rig = PopItKit.Stage(new Vector3(0, 15.8f, -7.2f), new Vector3(0, 0, 0.45f), Background, 40f);
        rig.Sun.Transform.Rotation = Quat.LookRotation(new Vector3(0.4f, -1f, 0.45f));

        var root = new GameObject("Xylophone");
        TactileKit.Thing("Mat", root.Transform, TactileKit.FlatSlab("xylophone mat", Shapes.RoundedRect(7.2f, 12.6f, 0.9f, 10), 0.06f, 0.03f),
            TactileKit.Rubber(Mat), new Vector3(0, -0.06f, 0.3f));
        Rails(root.Transform);
        var label = new Material(ShaderNames.UnlitTransparent) { Color = Color.White };
        for (int i = 0; i < 8; i++) Bar(root.Transform, i);

        Sounds();
        Mallet();
        var sparkle = Sparkle("Bee Pollen", Color.Hex("#FFE45C"), Color.Hex("#FFFFFF"), 14);
        var xylo = root.AddComponent<Xylo>();
        xylo.Soundpart = sparkle;
        xylo.wrapParticle = Sparkle("Wrap Sparkle", Color.Hex("#FFFFFF"), Color.Hex("#B6E3FF"), 20).GameObject;
        for (int i = 0; i < BeeSpots.Length; i++) Bee(i, BeeSpots[i]);

        TactileKit.Titles("Xylophone", "Tap or sweep the bars · hold a bee");
        ActivityBar.AddTo();
    }

    /// <summary>
    /// The bar object is the parent of grain, letter and pins, so their positions are relative to
    /// the bar's centre. Its upper face is 0.14 above that centre, half of the 0.28 thickness,
    /// which is why the centre is placed at BarTop - 0.14.
    /// </summary>
    static void Bar(Transform root, int i)
    {
        float length = BarLength(i);
        var colour = Rainbow[i];
        var bar = TactileKit.Thing((i + 1).ToString(), root, MeshBuilder.RoundedBox(new Vector3(length, 0.28f, BarDepth), 0.09f, 3),
            new Material { Color = colour, Smoothness = 0.8f }, new Vector3(0, BarTop - 0.14f, BarZ(i)));
        // Slightly thicker than the mesh, so the touchable top sits at 0.63, just above the
        // visible 0.62.
        TactileKit.Box(bar, new Vector3(length, 0.3f, BarDepth));
        // The grain: a lighter streak along the bar's top.
        TactileKit.Thing("Grain", bar.Transform, MeshBuilder.RoundedRect(length - 0.5f, 0.16f, 0.08f, 4),
            new Material(ShaderNames.UnlitTransparent) { Color = Color.White.WithAlpha(0.22f) }, new Vector3(0, 0.142f, 0.18f), Quat.Euler(90, 0, 0));
        var print = SpriteKit.NewCanvas(128, 128, "Bar letter");
        TactilePictures.Text(print, Letters[i], new Vector2(64, 64), 84, Color.White.WithAlpha(0.92f));
        // Laid flat by the quarter turn. At 0.143 it floats above both the bar's face at 0.14 and
        // the grain at 0.142; equal heights would make the surfaces flicker through one another.
        TactileKit.Thing("Letter", bar.Transform, MeshBuilder.Quad(0.5f, 0.5f),
            new Material(ShaderNames.UnlitTransparent) { Color = Color.White, MainTexture = print.Apply() }, new Vector3(0, 0.143f, -0.05f), Quat.Euler(90, 0, 0));
        // Two pins through the bar at its nodes, where it rests on the rails.
        var pin = TactileKit.Metal(Color.Hex("#E8E4EE"));
        // Pins stand at 0.28 of the length to either side, 1.512 on bar 0 and 0.924 on bar 7.
        // Rails uses the same 0.28, so change both or the pins leave the rails.
        foreach (float side in new[] { -1f, 1f })
            TactileKit.Thing("Pin", bar.Transform, MeshBuilder.Cylinder(0.07f, 0.06f, 12), pin, new Vector3(side * length * 0.28f, 0.16f, 0));
    }

    static void Rails(Transform root)
    {
        var wood = TactileKit.Plastic(Wood);
        var felt = TactileKit.Rubber(Felt);
        // The rails run 0.8 past the centres of the first and last bars, from z -5 to 5.14.
        float z0 = BarZ(0) - 0.8f, z1 = BarZ(7) + 0.8f;
        foreach (float side in new[] { -1f, 1f })
        {
            var a = new Vector3(side * (BarLength(0) * 0.28f + 0.02f), 0, z0);
            var b = new Vector3(side * (BarLength(7) * 0.28f + 0.02f), 0, z1);
            var mid = (a + b) / 2;
            float len = Vector3.Distance(a, b);
            // The rails close in towards the short bars. X comes first in Atan2 because a turn of
            // zero points along z; the right-hand rail shifts -0.588 over 10.14, a yaw of about
            // -3.3 degrees.
            float yaw = MathF.Atan2(b.X - a.X, b.Z - a.Z) * 180f / MathF.PI;
            var rail = TactileKit.Thing("Rail", root, MeshBuilder.RoundedBox(new Vector3(0.42f, 0.3f, len), 0.1f, 3), wood, mid + new Vector3(0, 0.15f, 0), Quat.Euler(0, yaw, 0));
            // The felt's top reaches 0.15 + 0.17 + 0.03 = 0.35 while the bars' undersides are at
            // 0.34, so the slight overlap leaves no visible gap.
            TactileKit.Thing("Felt", rail.Transform, MeshBuilder.RoundedBox(new Vector3(0.3f, 0.06f, len - 0.3f), 0.025f, 2), felt, new Vector3(0, 0.17f, 0));
        }
    }

    static void Sounds()
    {
        var go = new GameObject("Sound Manager");
        var m = go.AddComponent<SoundManagerXylophone>();
        // The Engine prefix is needed here, since plain Sounds would mean this method.
        m.efxSource = TactileKit.Source(go, Engine.Sounds.Click(), 0.8f, vary: false);
        m.BG = Music.AmbientLoop(3);
        m.click = Engine.Sounds.Click();
        m.cheeringSounds.Add(PlayThingsSounds.Cheer());
        // Clips keep the order of Notes, so xylophone1 is the lowest note, the one for the bar
        // named "1". Fewer than eight notes would throw in the assignments below.
        var clips = Notes.Select(Engine.Sounds.XylophoneNote).ToArray();
        (m.xylophone1, m.xylophone2, m.xylophone3, m.xylophone4) = (clips[0], clips[1], clips[2], clips[3]);
        (m.xylophone5, m.xylophone6, m.xylophone7, m.xylophone8) = (clips[4], clips[5], clips[6], clips[7]);
    }

    /// <summary>The mallet: a glossy round head on a wooden stick, a kinematic trigger on the "Ignore Raycast" layer.</summary>
    static void Mallet()
    {
        // Root, head and stick are put on this layer one by one, so a part added later needs it
        // set as well.
        var mallet = new GameObject("Mallet") { Layer = LayerMask.IgnoreRaycast };
        mallet.Transform.Position = new Vector3(2.2f, 2.2f, -5.3f);
        mallet.Transform.Rotation = Quat.Euler(-28, 0, 0);
        TactileKit.Thing("Head", mallet.Transform, MeshBuilder.Sphere(HeadRadius, 24, 16), TactileKit.Plastic(Color.Hex("#FFF2F6")), Vector3.Zero).Layer = LayerMask.IgnoreRaycast;
        // The cylinder is turned to lie along z and spans -3.35 to -0.15, so its near end is
        // buried in the head of radius 0.3.
        var stick = TactileKit.Thing("Stick", mallet.Transform, MeshBuilder.Cylinder(0.07f, 3.2f, 12), TactileKit.Plastic(Color.Hex("#E0B07A")),
            new Vector3(0, 0, -1.75f), Quat.Euler(90, 0, 0));
        stick.Layer = LayerMask.IgnoreRaycast;
        var sphere = mallet.AddComponent<SphereCollider>();
        sphere.Radius = HeadRadius;
        sphere.IsTrigger = true;
        var body = mallet.AddComponent<Rigidbody>();
        // Kinematic with gravity off, the mallet is placed by code and doesn't fall or get pushed
        // by the bars.
        body.IsKinematic = true;
        body.UseGravity = false;
        var follow = mallet.AddComponent<MalletFollow>();
        // Comes to 0.80, putting the bottom of the head at 0.50, which is 0.12 below the bar tops.
        // That overlap lets the trigger meet the bar's box; at HoverY the head's bottom is at 1.9,
        // well clear.
        follow.StrikeY = BarTop + HeadRadius - 0.12f;
        follow.HoverY = 2.2f;
        var hit = mallet.AddComponent<colliding>();
        hit.parti = Sparkle("Strike Sparkle", Color.Hex("#FFF7B0"), Color.Hex("#FFFFFF"), 12);
        hit.parti.Transform.SetParent(mallet.Transform, false);
        // The system rides with the mallet, but particles already emitted stay where the strike
        // happened instead of being dragged along.
        hit.parti.Main.SimulationSpace = ParticleSystemSimulationSpace.World;
    }

    /// <summary>
    /// Makes a one-shot puff: a single burst at time 0, no looping, and particles that shrink to
    /// nothing. The burst count is the main difference between callers: 12 for strikes, 14 for
    /// pollen, 20 for the wrap.
    /// </summary>
    static ParticleSystem Sparkle(string name, Color from, Color to, int burst)
    {
        var ps = SceneParts.Particles(null, name, (0.35f, 0.6f), (1.2f, 2.6f), (0.09f, 0.18f), from, to, 48, 0);
        ps.Main.Looping = false;
        ps.Main.Duration = 0.4f;
        ps.Emission.AddBurst(0, burst);
        ps.Shape.ShapeType = ParticleSystemShapeType.Hemisphere;
        ps.Shape.Radius = 0.2f;
        // Turns the local z axis to point up.
        ps.Transform.Rotation = Quat.Euler(-90, 0, 0);
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = ParticleCurve.EaseInOut(1f, 0f);
        ps.Material = new Material(ShaderNames.Particle) { Name = name, MainTexture = SpriteKit.SoftCircle(32) };
        return ps;
    }

    /// <summary>A fuzzy bee: a round yellow body with black bands, a dark head with bright eyes, and glassy wings that flutter.</summary>
    static void Bee(int index, Vector3 at)
    {
        // The index varies the bees: yaws of 20, 200 and 50 degrees, bobbing times of 1.1, 1.3 and
        // 1.5, and a separate buzz. The head is built on the local +x side.
        var bee = new GameObject("Bee " + (index + 1)) { Tag = "Bee" };
        bee.Transform.Position = at;
        bee.Transform.Rotation = Quat.Euler(0, index == 1 ? 200 : 20 + index * 15, 0);
        var fuzz = TactileKit.Rubber(Color.Hex("#FFCF3A"));
        var band = TactileKit.Rubber(Color.Hex("#3A2E2A"));
        var bodyGo = TactileKit.Thing("Body", bee.Transform, MeshBuilder.Sphere(0.5f, 20, 14), fuzz, Vector3.Zero);
        // Only the body mesh is squashed, to about 0.475 long and 0.36 round from its centre;
        // scaling the root would distort bands, head and wings too.
        bodyGo.Transform.LocalScale = new Vector3(0.95f, 0.72f, 0.72f);
        foreach (float x in new[] { -0.12f, 0.16f })
            TactileKit.Thing("Band", bee.Transform, MeshBuilder.Torus(0.3f, 0.055f, 24, 8), band, new Vector3(x, 0, 0), Quat.Euler(0, 0, 90)).Transform.LocalScale = new Vector3(1f, 1f, 1f);
        TactileKit.Thing("Head", bee.Transform, MeshBuilder.Sphere(0.22f, 16, 12), band, new Vector3(0.5f, 0.04f, 0));
        var eye = TactileKit.Plastic(Color.White);
        foreach (float z in new[] { -0.1f, 0.1f })
            TactileKit.Thing("Eye", bee.Transform, MeshBuilder.Sphere(0.07f, 10, 8), eye, new Vector3(0.64f, 0.1f, z));
        TactileKit.Thing("Sting", bee.Transform, MeshBuilder.Cone(0.07f, 0.18f, 10), band, new Vector3(-0.52f, 0, 0), Quat.Euler(0, 0, 90));
        var wing = new Material(ShaderNames.UnlitTransparent) { Color = new Color(0.92f, 0.97f, 1f, 0.62f), MainTexture = SpriteKit.SoftCircle(64) };
        foreach (float side in new[] { -1f, 1f })
        {
            var w = TactileKit.Thing("Wing", bee.Transform, MeshBuilder.Quad(0.5f, 0.7f), wing, new Vector3(-0.05f, 0.34f, side * 0.3f), Quat.Euler(90 - side * 20, 0, 0));
            // The side factor mirrors the flutter: one wing swings from 70 to 115 degrees, the
            // other from 110 to 65. Yoyo with -1 loops runs it back and forth without end.
            w.Transform.TweenLocalRotate(new Vector3(90 + side * 25, 0, 0), 0.06f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        bee.Transform.TweenMoveY(at.Y + 0.25f, 1.1f + index * 0.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        // Sits on the root, so the touch area bobs along with the bee, and it is wider than the
        // body to be easier to hold.
        bee.AddComponent<SphereCollider>().Radius = 0.6f;
        TactileKit.Source(bee, PlayThingsSounds.Buzz(index), 0.7f, vary: false);
    }

    /// <summary>The tile: the rainbow bars on their rails, a mallet resting across them and a bee.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        for (int i = 0; i < 8; i++)
        {
            float w = side * (0.74f - i * 0.05f), h = side * 0.075f;
            // Bars are 0.075 of the side high and step by 0.095, leaving a gap of 0.02. The stack
            // runs from 0.36 below the middle to 0.38 above it.
            float y = c.Y - side * 0.36f + i * side * 0.095f;
            var r = new Rect(c.X - w / 2, y, w, h);
            var shape = Shape2D.RoundedRect(r, h * 0.3f);
            cv.Shadow(shape, new Vector2(0, -side * 0.012f), side * 0.02f, new Color(0.2f, 0.1f, 0.3f, 0.3f));
            cv.Fill(shape, Paint.Linear(new Vector2(0, r.YMax), new Vector2(0, r.Y), SpriteKit.Lighter(Rainbow[i], 0.2f), SpriteKit.Darker(Rainbow[i], 0.08f)));
            cv.Gloss(shape, 0.25f);
        }
        var head = new Vector2(c.X + side * 0.2f, c.Y + side * 0.02f);
        // The stick is drawn before the head so that the head covers its end.
        cv.Fill(Shape2D.Polygon(new[] { head + new Vector2(-side * 0.012f, 0), head + new Vector2(side * 0.012f, 0), head + new Vector2(side * 0.2f, -side * 0.32f), head + new Vector2(side * 0.176f, -side * 0.33f) }), Color.Hex("#E0B07A"));
        cv.Fill(Shape2D.Circle(head, side * 0.06f), Color.Hex("#FFF2F6"));
        // Placed at the upper left, where the bars are short enough to leave the bee clear of
        // them.
        var bee = new Vector2(c.X - side * 0.3f, c.Y + side * 0.33f);
        cv.Fill(Shape2D.Ellipse(bee, new Vector2(side * 0.07f, side * 0.05f)), Color.Hex("#FFCF3A"));
        cv.Fill(Shape2D.RoundedRect(new Rect(bee.X - side * 0.012f, bee.Y - side * 0.05f, side * 0.024f, side * 0.1f), side * 0.01f), Color.Hex("#3A2E2A"));
        cv.Fill(Shape2D.Ellipse(bee + new Vector2(-side * 0.01f, side * 0.06f), new Vector2(side * 0.035f, side * 0.025f)), new Color(1f, 1f, 1f, 0.75f));
    }
}
