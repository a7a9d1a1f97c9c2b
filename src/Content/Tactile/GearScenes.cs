using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The gear boards. "Gear Board": a column of five meshing gears on a pegboard; grab the middle one and turn it,
/// and the others turn with it, each against its neighbour. "Pedal Gears": a pedal gear that drives three gears of
/// other sizes by their tooth ratios, clicks as it goes and spins on when flicked, and a gear that rolls along a
/// rack and clunks at its ends.
/// </summary>
public static class GearScenes
{
    public const string BoardScene = "Gear Board";
    public const string PedalScene = "Pedal Gears";

    /// <summary>The plate's front, where the gears' axles stand.</summary>
    const float Face = 0f;

    /// <summary>
    /// The angle (degrees, of its first tooth) that gear B needs to mesh with gear A, whose first tooth is at
    /// <paramref name="phiA"/>: B stands in direction <paramref name="towardB"/> from A, the gears have pitch radii
    /// <paramref name="rA"/> and <paramref name="rB"/> and tooth pitches <paramref name="pA"/> and <paramref name="pB"/>
    /// in degrees. A's tooth nearest the contact is mirrored onto B, and B is turned to put a gap there.
    /// </summary>
    public static float MeshPhase(float phiA, float rA, float pA, float towardB, float rB, float pB)
    {
        float d = towardB - phiA;
        d -= MathF.Round(d / pA) * pA;
        float arc = d * rA;
        return towardB + 180f - arc / rB + pB / 2f;
    }

    static Transform Board(string name, Color background, Color plate)
    {
        TactileKit.Upright(background, new Vector3(0, 0.1f, -14f), new Vector3(0, 0.35f, 0));
        var board = new GameObject(name);
        TactileKit.Thing("Plate", board.Transform, MeshBuilder.RoundedRect(3.8f, 6.0f, 0.35f, 8, 0.3f, 0.08f), TactileKit.Plastic(plate), new Vector3(0, 0.05f, 0.15f));
        // Peg holes in the plate, for the look of a pegboard: one mesh, one draw.
        var hole = MeshBuilder.Disc(0.05f, 12);
        var holes = new List<(Mesh, Matrix4x4)>();
        for (float x = -1.6f; x <= 1.61f; x += 0.4f)
            for (float y = -2.65f; y <= 2.76f; y += 0.4f)
                holes.Add((hole, Matrix4x4.CreateTranslation(x, y, 0)));
        TactileKit.Thing("Peg Holes", board.Transform, MeshBuilder.Merge(holes.ToArray()), TactileKit.Rubber(SpriteKit.Darker(plate, 0.3f)), new Vector3(0, 0, Face - 0.004f));
        return board.Transform;
    }

    /// <summary>A gear at a point of the board: the named object turns; its gear mesh, on a child, carries its phase.</summary>
    static GameObject Gear(Transform board, string name, Vector2 at, int teeth, float module, Color colour, float phaseDegrees, float depth = 0f)
    {
        var g = new GameObject(name);
        g.Transform.SetParent(board, false);
        g.Transform.LocalPosition = new Vector3(at, Face - 0.12f - depth);
        TactileKit.Thing("Teeth", g.Transform, TactileKit.GearMesh(teeth, module, 0.16f, 0.09f), TactileKit.Plastic(colour), Vector3.Zero, Quat.Euler(0, 0, phaseDegrees - 90f));
        TactileKit.Thing("Axle", board, MeshBuilder.Cylinder(0.08f, 0.34f, 16), TactileKit.Metal(Color.Hex("#F2F1F8")), new Vector3(at, Face - 0.12f - depth), Quat.Euler(90, 0, 0));
        TactileKit.Thing("Axle Cap", board, TactileKit.Cap(0.12f, 0.05f, 0.03f, 0.015f, 20), TactileKit.Metal(Color.Hex("#F2F1F8")), new Vector3(at, Face - 0.29f - depth), Quat.Euler(-90, 0, 0));
        return g;
    }

    // ---------- the gear board ----------

    public static void BuildBoard()
    {
        var board = Board("Gear Board", Color.Hex("#F2FAFF"), Color.Hex("#8CC8FF"));
        const int teeth = 16;
        const float module = 0.075f;
        float r = TactileKit.PitchRadius(teeth, module), p = 360f / teeth, gap = 2 * r;
        Vector2 Dir(float deg) => new(MathF.Cos(deg * MathX.Deg2Rad), MathF.Sin(deg * MathX.Deg2Rad));
        var d = new Vector2(0, -0.1f);
        var g6 = d + Dir(120) * gap; var g5 = g6 + Dir(60) * gap;
        var g8 = d + Dir(-60) * gap; var g7 = g8 + Dir(-120) * gap;
        float phD = 90f;
        float ph6 = MeshPhase(phD, r, p, 120, r, p), ph5 = MeshPhase(ph6, r, p, 60, r, p);
        float ph8 = MeshPhase(phD, r, p, -60, r, p), ph7 = MeshPhase(ph8, r, p, -120, r, p);

        // The driving gear sits in front of its neighbours, so the pointer finds it first where they overlap.
        var drive = Gear(board, "Drive Gear", d, teeth, module, Color.Hex("#FFD65C"), phD, depth: 0.02f);
        TactileKit.Thing("Handle", drive.Transform, MeshBuilder.Cylinder(0.14f, 0.2f, 18), TactileKit.Plastic(Color.Hex("#FF6B81")), new Vector3(0, r * 0.62f, -0.16f), Quat.Euler(90, 0, 0));
        drive.AddComponent<SphereCollider>().Radius = r + module;
        drive.AddComponent<DragRotation>();
        var relay = drive.AddComponent<PressRelay>();
        relay.onRelease.AddPersistent(drive.GetComponent<DragRotation>()!, nameof(DragRotation.MouseUp));

        Gear(board, "gear5", g5, teeth, module, Color.Hex("#7EDC82"), ph5);
        Gear(board, "gear6", g6, teeth, module, Color.Hex("#FF8BA0"), ph6);
        Gear(board, "gear7", g7, teeth, module, Color.Hex("#8E8CF5"), ph7);
        Gear(board, "gear8", g8, teeth, module, Color.Hex("#FFB347"), ph8);
        TactileKit.NamedSource(DragRotation.SoundObject, TactileSounds.GearRattle(), 0.7f, vary: false);

        // The hint bubble the drive gear puts back in its place at every release.
        var bubble = new GameObject("bubble1");
        bubble.Transform.SetParent(board, false);
        bubble.Transform.LocalPosition = new Vector3(-1.277f, 0.857f, 0);
        var hint = TactileKit.Thing("Bubble", bubble.Transform, MeshBuilder.Sphere(0.22f, 20, 14), new Material(ShaderNames.LitTransparent) { Color = Color.Hex("#FFFFFF").WithAlpha(0.75f), Smoothness = 0.95f }, new Vector3(0, -1.3f, Face - 0.3f));
        TactileKit.Thing("Arrow", hint.Transform, MeshBuilder.Quad(0.3f, 0.3f), new Material(ShaderNames.UnlitTransparent) { Color = Color.White, MainTexture = TactilePictures.Label("↻", ShellLook.Violet) }, new Vector3(0, 0, -0.23f));

        TactileKit.Titles("Gear Board", "Grab the yellow gear and turn it round");
        ActivityBar.AddTo();
    }

    public static void BoardTile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        TactilePictures.Gear(cv, c + new Vector2(-side * 0.17f, side * 0.17f), side * 0.2f, 14, Color.Hex("#FF8BA0"), 10);
        TactilePictures.Gear(cv, c + new Vector2(side * 0.17f, -side * 0.17f), side * 0.2f, 14, Color.Hex("#8E8CF5"), 3);
        TactilePictures.Gear(cv, c, side * 0.2f, 14, Color.Hex("#FFD65C"));
    }

    // ---------- the pedal gears ----------

    public static void BuildPedal()
    {
        var board = Board("Pedal Board", Color.Hex("#FFF6EC"), Color.Hex("#FFC48C"));
        // Pressing anywhere on the board stills the gears; the release gives them their kick.
        TactileKit.Box(board.GameObject, new Vector3(3.8f, 6.0f, 0.35f), new Vector3(0, 0.05f, 0.15f));
        const float module = 0.08f;
        var pedalAt = new Vector2(-0.7f, 1.6f);
        int np = 12;
        float rp = TactileKit.PitchRadius(np, module), pp = 360f / np;

        // The pedal: turned by the pointer's angle round it, it spins on with a kick when let go.
        var pedal = Gear(board, "Pedal", pedalAt, np, module, Color.Hex("#FF6B81"), 90f);
        var crank = TactileKit.Thing("Crank", pedal.Transform, MeshBuilder.RoundedBox(new Vector3(0.16f, rp * 1.4f, 0.1f), 0.05f, 3), TactileKit.Metal(Color.Hex("#F2F1F8")), new Vector3(0, rp * 0.7f, -0.14f));
        TactileKit.Thing("Pedal Knob", crank.Transform, MeshBuilder.Cylinder(0.13f, 0.22f, 18), TactileKit.Plastic(Color.Hex("#FFD65C")), new Vector3(0, rp * 0.7f, -0.12f), Quat.Euler(90, 0, 0));
        var body = pedal.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        body.Constraints = RigidbodyConstraints2D.FreezePosition;
        body.AngularDrag = 1.2f;
        pedal.AddComponent<CircleCollider2D>().Radius = rp + module;
        body.Mass = 1f;
        var drag = pedal.AddComponent<DragRotation_gearkestam>();
        drag.arrow = Arrow(board, pedalAt + new Vector2(-0.55f, 0.85f));

        // The followers: each follows the pedal by its teeth over theirs, against its neighbour.
        var clicks = Enumerable.Range(0, 4).Select(TactileSounds.GearTick).ToList();
        var source = TactileKit.NamedSource("Gear Click", clicks[0], 0.85f);
        var chain = new (string Name, int Teeth, float Toward, Color Colour)[]
        {
            ("Big Gear", 24, -30f, Color.Hex("#5EC8F2")),
            ("Middle Gear", 16, -125f, Color.Hex("#7EDC82")),
            ("Small Gear", 10, -40f, Color.Hex("#A58CF5")),
        };
        var at = pedalAt; float r = rp, p = pp, phase = 90f; int direction = 1;
        foreach (var (name, teeth, toward, colour) in chain)
        {
            float rb = TactileKit.PitchRadius(teeth, module), pb = 360f / teeth;
            var next = at + new Vector2(MathF.Cos(toward * MathX.Deg2Rad), MathF.Sin(toward * MathX.Deg2Rad)) * (r + rb);
            phase = MeshPhase(phase, r, p, toward, rb, pb);
            direction = -direction;
            var g = Gear(board, name, next, teeth, module, colour, phase);
            var follow = g.AddComponent<FollowP>();
            (follow.pedal, follow.direction, follow.offset) = (pedal, direction, np / (float)teeth);
            follow.gearAudioSource = source;
            follow.clips.AddRange(clicks);
            var kinematic = g.AddComponent<Rigidbody2D>();
            kinematic.BodyType = RigidbodyType2D.Kinematic;
            (at, r, p) = (next, rb, pb);
        }

        Rack(board);
        TactileKit.Titles("Pedal Gears", "Crank the pedal · flick it · roll the slider");
        ActivityBar.AddTo();
    }

    static GameObject Arrow(Transform board, Vector2 at)
    {
        var arrow = TactileKit.Thing("Arrow Hint", board, MeshBuilder.Quad(0.7f, 0.7f), new Material(ShaderNames.UnlitTransparent) { Color = Color.White, MainTexture = TactilePictures.Label("↻", Color.Hex("#FF6B81"), 128, 0.9f) },
            new Vector3(at, Face - 0.45f));
        TactileKit.Animation(arrow, TweenAnimationKind.Scale, new Vector3(1.15f), 0.6f, Ease.InOutSine).Loops = -1;
        arrow.GetComponent<TweenAnimation>()!.LoopType = LoopType.Yoyo;
        arrow.GetComponent<TweenAnimation>()!.AutoPlay = true;
        return arrow;
    }

    /// <summary>A toothed rack across the bottom and a gear that rolls along it, clunking at either end.</summary>
    static void Rack(Transform board)
    {
        const float module = 0.07f, y = -2.15f;
        TactileKit.Thing("Rack", board, TactileKit.FlatSlab("gear rack", RackOutline(3.2f, 0.2f, module), 0.12f, 0.02f), TactileKit.Metal(Color.Hex("#E4E2EE")),
            new Vector3(0, y - 0.55f, Face - 0.08f), Quat.Euler(-90, 0, 0));
        // The slide runs along the holder's z, which is the board's x: ±15 of its units are ±1.5 on the board.
        var holder = new GameObject("Slide");
        holder.Transform.SetParent(board, false);
        holder.Transform.LocalPosition = new Vector3(0, y, Face - 0.12f);
        holder.Transform.LocalRotation = Quat.Euler(0, 90, 0);
        holder.Transform.LocalScale = new Vector3(0.1f);
        var slider = new GameObject("Slider Gear");
        slider.Transform.SetParent(holder.Transform, false);
        slider.Transform.LocalPosition = new Vector3(0, 0, 0);
        int teeth = 14;
        float pr = TactileKit.PitchRadius(teeth, module);
        var face = TactileKit.Thing("Teeth", slider.Transform, TactileKit.GearMesh(teeth, module, 0.16f, 0.08f), TactileKit.Plastic(Color.Hex("#FFB347")), Vector3.Zero, Quat.Euler(0, -90, 0));
        face.Transform.LocalScale = new Vector3(10f);
        TactileKit.Box(slider, new Vector3(3f, pr * 22f, pr * 22f));
        TactileKit.Source(slider, TactileSounds.EndStop(), 0.9f);
        slider.AddComponent<SoundGear>();
        var roll = slider.AddComponent<RackSlide>();
        roll.unitsPerMove = 6f;
        roll.rollRadius = pr * 10f;
        // Its axle points at the viewer; rolling right along the rack turns it clockwise.
        roll.axle = -Vector3.UnitX;
        foreach (float x in new[] { -1.55f, 1.55f })
            TactileKit.Thing("Stop", board, MeshBuilder.RoundedBox(new Vector3(0.14f, 0.5f, 0.3f), 0.05f, 2), TactileKit.Plastic(Color.Hex("#FF6B81")), new Vector3(x, y - 0.35f, Face - 0.15f));
    }

    /// <summary>A straight rack of teeth <paramref name="length"/> long, its teeth pointing up (+y), as an outline.</summary>
    static Vector2[] RackOutline(float length, float height, float module)
    {
        float pitch = MathF.PI * module;
        int n = (int)(length / pitch);
        var pts = new List<Vector2> { new(length / 2, -height), new(length / 2, 0) };
        for (int i = n - 1; i >= 0; i--)
        {
            float x0 = -length / 2 + (i + 1) * pitch - (length - n * pitch) / 2;
            pts.Add(new Vector2(x0 - pitch * 0.15f, 0));
            pts.Add(new Vector2(x0 - pitch * 0.3f, module * 1.6f));
            pts.Add(new Vector2(x0 - pitch * 0.7f, module * 1.6f));
            pts.Add(new Vector2(x0 - pitch * 0.85f, 0));
        }
        pts.Add(new Vector2(-length / 2, 0));
        pts.Add(new Vector2(-length / 2, -height));
        return Shapes.CleanOutline(pts.ToArray());
    }

    public static void PedalTile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        TactilePictures.Gear(cv, c + new Vector2(side * 0.12f, -side * 0.12f), side * 0.27f, 20, Color.Hex("#5EC8F2"), 4);
        TactilePictures.Gear(cv, c + new Vector2(-side * 0.2f, side * 0.18f), side * 0.16f, 12, Color.Hex("#FF6B81"), 12);
        cv.Line(c + new Vector2(-side * 0.2f, side * 0.18f), c + new Vector2(-side * 0.2f, side * 0.36f), side * 0.035f, Color.Hex("#E4E2EE"));
        cv.Fill(Shape2D.Circle(c + new Vector2(-side * 0.2f, side * 0.37f), side * 0.05f), Color.Hex("#FFD65C"));
    }
}
