/*
 * Assembles the pinball table as a tree of GameObjects under one root, from the measurements in
 * PinballLayout and the meshes and materials in PinballLook. Build makes the parts through small
 * helpers such as Solid, Wall, Post and Trigger, and returns handles to them in a Parts object.
 * Wire takes that same object afterwards to add voices and inserts, so it has to run second.
 * Positions are local to their parents: +x is the table's left, z grows from Top to Bottom, and
 * the playfield's surface is y = 0. A Vector2 holds x and z, with z in its Y.
 */
using System.Numerics;
using Calmkit.App.Pinball;
using Calmkit.Engine;
using static Calmkit.Content.PinballLayout;

namespace Calmkit.Content;

/// <summary>
/// The table's solid parts: the playfield, rails and arc, the plunger lane with its gate, the inlane guides and
/// slingshots, bumpers, drop-target banks, the top lane, the flippers on their hinges, the drain, the glass over
/// everything and the box round it all that a ball must never leave.
/// </summary>
internal static class PinballTable
{
    /// <summary>
    /// The side doubles as the sign of x, so side * FlipperPivotX lands on the correct half and
    /// side &gt; 0 means left.
    /// </summary>
    public const int LeftSide = 1, RightSide = -1;

    /// <summary>
    /// Filled in stages: Build sets what it makes itself and hands the object to
    /// PinballPlunger.Build, then Wire hands it to PinballInserts.Build. The null! members have no
    /// value until their stage has run, while the lamp lists start out empty.
    /// </summary>
    internal sealed class Parts
    {
        public Transform Root = null!;
        public Flipper Left = null!, Right = null!;
        public plunger Plunger = null!;
        public GameObject Gate = null!, Click = null!, Hand = null!;
        public TargetSet CentreBank = null!, SideBank = null!;
        public List<Renderer> LaneLamps = new(), BankLamps = new();
        public Transform Serve = null!, Multi = null!;
    }

    /// <summary>
    /// Root is stored first and the parts are hung beneath it, because Wire later finds the
    /// bumpers, targets and drain by searching from Root.
    /// </summary>
    public static Parts Build()
    {
        var p = new Parts();
        var root = new GameObject("Table").Transform;
        p.Root = root;

        Playfield(root);
        Rails(root);
        Lane(root, p);
        Guides(root);
        Slingshots(root);
        BumperRing(root);
        // Facing is in x and z: (0, 1) looks down the table, and (-1, 0) in the next line looks
        // toward the right side.
        p.CentreBank = Bank(root, "Centre Targets", CentreTargets, facing: new Vector2(0, 1), missionId: PinballScene.TargetMission);
        p.SideBank = Bank(root, "Side Targets", SideTargets, facing: new Vector2(-1, 0), missionId: PinballScene.SideMission);
        Guards(root);
        TopLane(root, p);
        p.Left = MakeFlipper(root, LeftSide);
        p.Right = MakeFlipper(root, RightSide);
        Drain(root);
        Enclosure(root);
        Cabinet(root);

        p.Serve = Point(root, "Serve Point", ServePoint);
        p.Multi = Point(root, "Multiball Point", MultiSpawn);
        return p;
    }

    /// <summary>The parts' voices and lamps, once the missions exist.</summary>
    public static void Wire(Parts p)
    {
        // A kicker is told from a round bumper by isPinBall, which Slingshots sets to false. The
        // AudioSource must already be there, and Slingshots adds it along with the bumper
        // component.
        foreach (var k in p.Root.GetComponentsInChildren<bumper>())
            if (!k.isPinBall) k.GetComponent<AudioSource>()!.Clip = PinballSounds.Slingshot();
        // Run Wire once per table: a second call would add another AudioSource and ContactSound to
        // the same targets.
        foreach (var t in p.Root.GetComponentsInChildren<Target>())
        {
            var source = t.GameObject.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.Clip = PinballSounds.TargetClack();
            var knock = t.GameObject.AddComponent<ContactSound>();
            knock.source = source;
            knock.quietSpeed = 0.2f;
        }
        // Looked up by name, so this string must match the one that Drain gives its trigger.
        var drain = p.Root.Find("Drain")!.GameObject;
        var drop = drain.AddComponent<AudioSource>();
        drop.PlayOnAwake = false;
        drop.Clip = PinballSounds.Drain();
        PinballInserts.Build(p);
    }

    // ---------- helpers ----------

    static GameObject Solid(Transform parent, string name, Vector3 centre, Vector3 size, float yaw, PhysicsMaterial material, Material? look)
    {
        // The position is the centre of the box, not its foot, so callers pass half the height as
        // y to stand a part on the playfield.
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = centre;
        go.Transform.LocalRotation = Quat.AngleAxis(yaw, Vector3.UnitY);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Material = material;
        // With no look the part is a bare collider. The playfield uses this and has its surface
        // drawn by PlayfieldArt.
        if (look != null)
        {
            // The metal mesh is picked by comparing references, so a copy of the chrome material
            // would get the plain box instead.
            go.AddComponent<MeshFilter>().SharedMesh = ReferenceEquals(look, PinballLook.Chrome) || ReferenceEquals(look, PinballLook.GateLook) ? PinballLook.MetalBox(size) : PinballLook.Box(size);
            go.AddComponent<MeshRenderer>().SharedMaterial = look;
        }
        return go;
    }

    /// <summary>A wall standing on the playfield from a to b (points in the plane), its faces square to that line.</summary>
    static GameObject Wall(Transform parent, string name, Vector2 a, Vector2 b, float thickness, PhysicsMaterial material, Material? look, float height = RailHeight, float overlap = 0f)
    {
        // Y is the table's z here. A wall running straight down the table has d = (0, 1), which
        // gives a yaw of -90 degrees and turns the box's x onto +z.
        var d = b - a;
        // The overlap counts at both ends and may be negative: 0.05 makes the wall 0.1 longer,
        // while the kickers' -0.12 makes theirs 0.24 shorter.
        float length = d.Length() + overlap * 2;
        // The box's x runs along the wall: a turn about y takes +x to (cos φ, −sin φ) in (x, z).
        float yaw = MathF.Atan2(-d.Y, d.X) * MathX.Rad2Deg;
        var mid = (a + b) / 2;
        return Solid(parent, name, new Vector3(mid.X, height / 2, mid.Y), new Vector3(length, height, thickness), yaw, material, look);
    }

    /// <summary>
    /// Binds a part to its mission. Every binding starts its mission when it is not running: a mission that resets on
    /// completion is off again once it has paid, and the next hit runs it anew.
    /// </summary>
    static void Hits(GameObject go, int missionId)
    {
        var hit = go.AddComponent<MissionHit>();
        hit.missionId = missionId;
        hit.starts = true;
    }

    /// <summary>A round rubber post standing on the playfield: nothing comes to rest on a round top.</summary>
    static GameObject Post(Transform parent, string name, Vector2 at, float radius)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(at.X, RailHeight / 2, at.Y);
        var c = go.AddComponent<CapsuleCollider>();
        // The capsule is three rail heights tall but centred half a rail height up, so it reaches
        // through the playfield and above the rail. That keeps its rounded ends away from the
        // level where the ball rolls; the mesh shows just the rail's height.
        c.Radius = radius;
        c.Height = RailHeight * 3;
        c.Material = PinballLook.RubberFriction;
        go.AddComponent<MeshFilter>().SharedMesh = PinballLook.PostMesh(radius, RailHeight);
        go.AddComponent<MeshRenderer>().SharedMaterial = PinballLook.Rubber;
        return go;
    }

    /// <summary>
    /// Makes an empty marker. Its position is local to the parent, so it follows the table if the
    /// root is moved or tilted.
    /// </summary>
    static Transform Point(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = at;
        return t;
    }

    /// <summary>
    /// Makes an invisible box that reports contact without blocking the ball. Its layer keeps it
    /// out of raycasts that skip IgnoreRaycast.
    /// </summary>
    static GameObject Trigger(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { Layer = LayerMask.IgnoreRaycast };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return go;
    }

    // ---------- the parts ----------

    static void Playfield(Transform root)
    {
        float left = HalfWidth, right = LaneOuter;
        // Left minus right is the positive width, since x grows to the left. The bed is 0.5 thick
        // with its centre at -0.25, which puts its top face exactly at y = 0, the level the other
        // parts stand on.
        var size = new Vector3(left - right + 2 * RailThickness, 0.5f, Bottom - Top + 1f);
        var bed = Solid(root, "Playfield", new Vector3((left + right) / 2, -0.25f, (Top + Bottom) / 2), size, 0, PinballLook.Felt, null);
        PinballLook.PlayfieldArt(bed.Transform, left, right);
    }

    static void Rails(Transform root)
    {
        var rails = new GameObject("Rails").Transform;
        rails.SetParent(root, false);
        float t = RailThickness;
        // Sides, from the arc's ends down to the bottom rail.
        Solid(rails, "Left Rail", new Vector3(HalfWidth + t / 2, RailHeight / 2, (ArcCentreZ + Bottom) / 2), new Vector3(t, RailHeight, Bottom - ArcCentreZ + 0.1f), 0, PinballLook.RailFriction, PinballLook.Chrome);
        // The centre lies half a thickness outside LaneOuter, so the inner face is exactly on
        // LaneOuter. The extra 0.1 of length lets the rail run 0.05 past the arc's end and the
        // bottom line, closing the corners.
        Solid(rails, "Right Rail", new Vector3(LaneOuter - t / 2, RailHeight / 2, (ArcCentreZ + Bottom) / 2), new Vector3(t, RailHeight, Bottom - ArcCentreZ + 0.1f), 0, PinballLook.RailFriction, PinballLook.Chrome);
        // Wider than the inside of the table by one rail thickness at each end, to reach under the
        // side rails. It is centred on ArcCentreX, so it covers both corners evenly when that lies
        // midway between HalfWidth and LaneOuter.
        Solid(rails, "Bottom Rail", new Vector3(ArcCentreX, RailHeight / 2, Bottom + t / 2), new Vector3(HalfWidth - LaneOuter + 2 * t, RailHeight, t), 0, PinballLook.RailFriction, PinballLook.Chrome);
        // The arc over the top, in short straight pieces whose inner faces touch the circle.
        const int pieces = 32;
        float r = ArcRadius, c = ArcCentreX;
        // Each piece spans π/32, so its half angle is π/64. Measuring the length at the outer
        // radius r + t makes the outer corners meet and the inner ones overlap, and 0.02 more
        // covers rounding. The length comes to about 0.098 * (r + t) + 0.02.
        float piece = 2 * (r + t) * MathF.Tan(MathF.PI / 2 / pieces) + 0.02f;
        for (int i = 0; i < pieces; i++)
        {
            float a = MathF.PI * (i + 0.5f) / pieces;                     // 0 at the left rail, π at the right
            // The sine is negated because z shrinks toward the top: at a quarter turn dir is (0,
            // -1), the highest point of the arc.
            var dir = new Vector2(MathF.Cos(a), -MathF.Sin(a));
            // Half a thickness beyond the radius, so the middle of the inner face touches the
            // circle and the ball's path keeps its full width.
            var centre = new Vector2(c, ArcCentreZ) + dir * (r + t / 2);
            // The tangent, at right angles to dir. At the top of the arc it is (1, 0) and the yaw
            // is 0; beside the left rail it nears (0, 1) and the yaw nears -90 degrees.
            var along = new Vector2(-dir.Y, dir.X);
            float yaw = MathF.Atan2(-along.Y, along.X) * MathX.Rad2Deg;
            Solid(rails, "Arc " + i, new Vector3(centre.X, RailHeight / 2, centre.Y), new Vector3(piece, RailHeight, t), yaw, PinballLook.RailFriction, PinballLook.Chrome);
        }
    }

    static void Lane(Transform root, Parts p)
    {
        var lane = new GameObject("Plunger Lane").Transform;
        lane.SetParent(root, false);
        Wall(lane, "Lane Wall", new Vector2(LaneWallX, LaneTop), new Vector2(LaneWallX, Bottom), LaneWallThickness, PinballLook.RailFriction, PinballLook.Chrome);

        // Rounds off the wall's upper end with a post as wide as the wall, so a ball coming over
        // the top meets no square corner.
        Post(lane, "Lane Wall Post", new Vector2(LaneWallX, LaneTop), LaneWallThickness / 2);

        // The gate across the top of the lane, and the trigger behind it that lets lane balls through: its top edge
        // runs along the gate's lane-side face.
        var gate = Wall(lane, "Lane Gate", GateLow, GateHigh, GateThickness, PinballLook.RailFriction, PinballLook.GateLook, overlap: 0.02f);
        // Stored before PinballPlunger.Build is given p further down.
        p.Gate = gate;
        var d = Vector2.Normalize(GateHigh - GateLow);
        var toLane = new Vector2(-d.Y, d.X);
        // Of the two normals, keeps the one pointing down the table, where the lane is. For d =
        // (0.8, -0.6) the normal (0.6, 0.8) stays; with the gate's ends swapped it comes out as
        // (-0.6, -0.8) and is turned round to the same result.
        if (toLane.Y < 0) toLane = -toLane;
        var face = GateLow + toLane * (GateThickness / 2);
        // Follows the gate's lane-side face to the z at a given x. It divides by d.X, so the gate
        // must slant or lie across the table and not run straight along z.
        float ZAt(float x) => face.Y + (x - face.X) * d.Y / d.X;
        var inLane = new GameObject("In Lane") { Layer = LayerMask.IgnoreRaycast };
        inLane.Transform.SetParent(lane, false);
        var shape = inLane.AddComponent<MeshCollider>();
        // A four-sided area from the gate's face down to Bottom, between the lane's two sides. Its
        // long sides are parallel, so the shape is already convex and the hull below adds nothing
        // beyond the gate.
        shape.SharedMesh = PinballLook.Prism(new[] { new Vector2(LaneInner, ZAt(LaneInner)), new Vector2(LaneInner, Bottom), new Vector2(LaneOuter, Bottom), new Vector2(LaneOuter, ZAt(LaneOuter)) }, RailHeight, 0f);
        shape.Convex = true;
        shape.IsTrigger = true;
        // Passes on the box that Solid put on the gate, the same collider that stops balls from
        // the table's side.
        inLane.AddComponent<OneWayGate>().gate = gate.GetComponent<BoxCollider>();

        p.Plunger = PinballPlunger.Build(lane, p);
    }

    static void Guides(Transform root)
    {
        var g = new GameObject("Inlane Guides").Transform;
        g.SetParent(root, false);
        foreach (int side in new[] { LeftSide, RightSide })
            Wall(g, side > 0 ? "Left Guide" : "Right Guide", GuideTop(side), GuideBottom(side), GuideThickness, PinballLook.RailFriction, PinballLook.Chrome, overlap: 0.05f);
    }

    static void Slingshots(Transform root)
    {
        var g = new GameObject("Slingshots").Transform;
        g.SetParent(root, false);
        foreach (int side in new[] { LeftSide, RightSide })
        {
            // The edge from a to c is the face that kicks, and b is the corner behind it. The code
            // below relies on this order.
            var (a, b, c) = Slingshot(side);
            var body = new GameObject(side > 0 ? "Left Slingshot" : "Right Slingshot");
            body.Transform.SetParent(g, false);
            // One mesh serves as both collider and look, so the visible body and the solid one
            // cannot drift apart.
            var mesh = PinballLook.Prism(new[] { a, b, c }, 0.5f);
            var hull = body.AddComponent<MeshCollider>();
            hull.SharedMesh = mesh;
            hull.Convex = true;
            hull.Material = PinballLook.RubberFriction;
            body.AddComponent<MeshFilter>().SharedMesh = mesh;
            body.AddComponent<MeshRenderer>().SharedMaterial = PinballLook.SlingLook;
            // The kicking rubber along the inner face.
            var n = Vector2.Normalize(new Vector2(-(c - a).Y, (c - a).X));
            // Turns the normal away from b, out of the triangle, so one formula serves both
            // mirrored sides. With a = (0, 0), c = (0, 2) and b = (-1, 1), n starts as (-1, 0),
            // its dot product with b - a is 1, and it flips to (1, 0).
            if (Vector2.Dot(n, b - a) > 0) n = -n;
            // The strip is 0.12 thick and moved out by 0.06, so its back lies on the body's edge.
            // The negative overlap holds it 0.12 short of both corners, and a ball that hits a
            // corner strikes the body and gets no kick.
            var kicker = Wall(g, (side > 0 ? "Left" : "Right") + " Kicker", a + n * 0.06f, c + n * 0.06f, 0.12f, PinballLook.RubberFriction, PinballLook.Rubber, 0.42f, overlap: -0.12f);
            var kick = kicker.AddComponent<bumper>();
            kick.power = SlingshotPower;
            // Wire reads this flag to decide which bumpers get the slingshot's sound.
            kick.isPinBall = false;
            kicker.AddComponent<AudioSource>().PlayOnAwake = false;
            PinballLook.Flash(kicker, kicker.Transform);
            // The kickers count toward the same mission as the round bumpers.
            Hits(kicker, PinballScene.BumperMission);
        }
    }

    static void BumperRing(Transform root)
    {
        var g = new GameObject("Bumpers").Transform;
        g.SetParent(root, false);
        for (int i = 0; i < Bumpers.Length; i++)
        {
            var go = new GameObject("Bumper " + (i + 1));
            go.Transform.SetParent(g, false);
            go.Transform.LocalPosition = new Vector3(Bumpers[i].X, BumperHeight / 2, Bumpers[i].Y);
            var col = go.AddComponent<CapsuleCollider>();
            col.Radius = BumperRadius;
            // Far taller than a ball's usual path, so the ball strikes the straight side of the
            // capsule and not its rounded end.
            col.Height = 3f;
            col.Material = PinballLook.BumperFriction;
            var b = go.AddComponent<bumper>();
            b.power = BumperPower;
            go.AddComponent<AudioSource>().PlayOnAwake = false;
            Hits(go, PinballScene.BumperMission);
            PinballLook.BumperCap(go.Transform, i);
        }
    }

    static TargetSet Bank(Transform root, string name, Vector2[] at, Vector2 facing, int missionId)
    {
        var bank = new GameObject(name);
        bank.Transform.SetParent(root, false);
        var set = bank.AddComponent<TargetSet>();
        // Here +z is being aimed, so x comes first in Atan2, unlike in Wall, which aims +x. Facing
        // (-1, 0) gives -90 degrees and facing (0, 1) gives 0.
        float yaw = MathF.Atan2(facing.X, facing.Y) * MathX.Rad2Deg;   // +z of a target faces the ball
        for (int i = 0; i < at.Length; i++)
        {
            var t = new GameObject($"{name} {i + 1}");
            t.Transform.SetParent(bank.Transform, false);
            t.Transform.LocalPosition = new Vector3(at[i].X, 0, at[i].Y);
            t.Transform.LocalRotation = Quat.AngleAxis(yaw, Vector3.UnitY);
            var box = t.AddComponent<BoxCollider>();
            box.Size = new Vector3(TargetSize.X, TargetSize.Y, TargetSize.Z);
            // The target's origin stays on the playfield and the box is lifted by half its height,
            // so the target stands on y = 0 and its local origin is its foot.
            box.Center = new Vector3(0, TargetSize.Y / 2, 0);
            box.Material = PinballLook.RubberFriction;
            // The Animator is in place before Target is added; keep that order if Target comes to
            // look for it on waking.
            t.AddComponent<Animator>().Controller = PinballLook.TargetController;
            t.AddComponent<Target>();
            Hits(t, missionId);
            PinballLook.TargetFace(t.Transform, i);
        }
        return set;
    }

    static void Guards(Transform root)
    {
        var g = new GameObject("Bank Guards").Transform;
        g.SetParent(root, false);
        // The roof is a bent line through three points, with one wall for each stretch. A fourth
        // point would get a post from the loop below but no wall.
        Wall(g, "Bank Roof Left", BankRoof[0], BankRoof[1], 0.1f, PinballLook.RubberFriction, PinballLook.Rubber, 0.4f, overlap: 0.04f);
        Wall(g, "Bank Roof Right", BankRoof[1], BankRoof[2], 0.1f, PinballLook.RubberFriction, PinballLook.Rubber, 0.4f, overlap: 0.04f);
        for (int i = 0; i < BankRoof.Length; i++) Post(g, "Bank Post " + (i + 1), BankRoof[i], PostRadius);
        Wall(g, "Side Guard", SideGuardTop, SideGuardBottom, 0.1f, PinballLook.RubberFriction, PinballLook.Rubber, 0.4f, overlap: 0.04f);
        Post(g, "Side Post", SideGuardBottom, PostRadius);
    }

    static void TopLane(Transform root, Parts p)
    {
        var g = new GameObject("Top Lane").Transform;
        g.SetParent(root, false);
        // Negative x is the right side, which is why the names below test x > 0 for left.
        foreach (float x in new[] { -TopLaneHalfWidth, TopLaneHalfWidth })
        {
            Wall(g, x > 0 ? "Top Lane Left" : "Top Lane Right", new Vector2(x, TopLaneFrom), new Vector2(x, TopLaneTo), 0.1f, PinballLook.RubberFriction, PinballLook.Chrome, 0.45f);
            Post(g, x > 0 ? "Top Lane Left Post" : "Top Lane Right Post", new Vector2(x, TopLaneFrom), PostRadius);
            Post(g, x > 0 ? "Top Lane Left Foot" : "Top Lane Right Foot", new Vector2(x, TopLaneTo), PostRadius);
        }
        // The walls are 0.1 thick and centred on ±TopLaneHalfWidth, so the clear gap is 2 *
        // TopLaneHalfWidth - 0.1. The switch fills exactly that, and a ball cannot roll through
        // the lane beside it.
        var sw = Trigger(g, "Lane Switch", new Vector3(0, 0.2f, (TopLaneFrom + TopLaneTo) / 2), new Vector3(2 * TopLaneHalfWidth - 0.1f, 0.4f, 0.4f));
        Hits(sw, PinballScene.LaneMission);
    }

    static Flipper MakeFlipper(Transform root, int side)
    {
        var go = new GameObject(side > 0 ? "Left Flipper" : "Right Flipper");
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = new Vector3(side * FlipperPivotX, FlipperBottom, FlipperPivotZ);
        // Its +x points from the pivot to the tip, at rest down the table and in toward the middle.
        float yaw = side > 0 ? -(180f - FlipperRestDown) : -FlipperRestDown;
        // With a rest angle of 30 the left yaw is -150, which points +x to about (-0.87, 0.5):
        // toward the middle and down the table. The right yaw is -30 and gives the mirror image,
        // (0.87, 0.5).
        go.Transform.LocalRotation = Quat.AngleAxis(yaw, Vector3.UnitY);
        var mesh = PinballLook.FlipperMesh();
        var col = go.AddComponent<MeshCollider>();
        // The collider uses its own hull, apart from the drawn mesh, so a change to the bat's
        // shape has to be made in both.
        col.SharedMesh = PinballLook.FlipperHull();
        col.Convex = true;
        col.Material = PinballLook.FlipperFriction;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = PinballLook.FlipperLook;
        PinballLook.FlipperRubber(go.Transform);
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = FlipperMass;
        // Without gravity the bat does not sag on the tilted table, and its motion is left to the
        // hinge and to hits from the ball.
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.MaxAngularVelocity = 60f;
        // The tip moves far in one physics step; continuous detection keeps it from jumping past
        // the ball between steps.
        rb.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        // Keeps a resting bat from being put to sleep, so it is ready to answer the next press.
        rb.SleepThreshold = 0;
        var hinge = go.AddComponent<HingeJoint>();
        // Mirrored axes, so both flippers swing up through positive angles and their limits come in order.
        hinge.Axis = side > 0 ? -Vector3.UnitY : Vector3.UnitY;
        var f = go.AddComponent<Flipper>();
        f.side = side > 0 ? FlipperSide.LEFT : FlipperSide.RIGHT;
        // Both sides share these values because the hinge axes are mirrored. With a rest angle of
        // 30 and a swing of 60, the left yaw goes from -150 to -210 and the right from -30 to 30,
        // and both tips rise up the table.
        f.direction = 1;
        f.startPos = 0;
        f.endPos = FlipperSwing;
        f.power = FlipperPower;
        f.damper = FlipperDamper;
        go.AddComponent<AudioSource>().PlayOnAwake = false;
        return f;
    }

    static void Drain(Transform root)
    {
        // Covers the table from DrainFrom to Bottom and from y = 0 to 0.6. Its sideways reach is
        // ±HalfWidth, measured from the table's middle and not from the arc's.
        var drain = Trigger(root, "Drain", new Vector3(0, 0.3f, (DrainFrom + Bottom) / 2), new Vector3(2 * HalfWidth, 0.6f, Bottom - DrainFrom));
        drain.AddComponent<LooseArea>();
    }

    /// <summary>
    /// The cabinet round the table: lacquered side walls with a neon strip along their inner edges, the front panel the
    /// plunger comes out of, and the apron over the drain. Only looks: the rails and the glass hold the ball.
    /// </summary>
    static void Cabinet(Transform root)
    {
        var g = new GameObject("Cabinet").Transform;
        g.SetParent(root, false);
        const float wall = 1.1f, top = 0.8f, depth = 3f;
        float length = Bottom - Top + 1.3f, mid = (Top + Bottom) / 2 + 0.15f;
        // The walls start where the rails end: their inner faces lie on the rails' outer faces,
        // half a wall's width from these centres.
        float leftX = HalfWidth + RailThickness + wall / 2, rightX = LaneOuter - RailThickness - wall / 2;
        foreach (var (x, name) in new[] { (leftX, "Left"), (rightX, "Right") })
        {
            Look(g, name + " Side", new Vector3(x, top - depth / 2, mid), new Vector3(wall, depth, length), PinballLook.Cabinet, PinballLook.Box(new Vector3(wall, depth, length)));
            // The strip's middle lies 0.06 in from the wall's inner edge on either side. At top +
            // 0.01 and 0.02 thick it rests on the wall's top face, so the two surfaces do not
            // flicker.
            float inner = x > 0 ? x - wall / 2 + 0.06f : x + wall / 2 - 0.06f;
            Look(g, name + " Strip", new Vector3(inner, top + 0.01f, mid), new Vector3(0.05f, 0.02f, length - 0.2f), PinballLook.NeonStrip, PinballLook.Box(new Vector3(0.05f, 0.02f, length - 0.2f)));
        }
        float width = leftX - rightX + wall;
        var frontSize = new Vector3(width, 5f, 0.35f);
        // Five units tall and centred 2.5 below RailHeight, so its upper edge is level with the
        // rails, and its inner face meets the back of the bottom rail.
        Look(g, "Front", new Vector3((leftX + rightX) / 2, RailHeight - 2.5f, Bottom + RailThickness + 0.175f), frontSize, PinballLook.Cabinet, PinballLook.Box(frontSize));
        var backSize = new Vector3(width, 2f, 0.6f);
        Look(g, "Back", new Vector3((leftX + rightX) / 2, top - 1f, Top - 0.8f), backSize, PinballLook.Cabinet, PinballLook.Box(backSize));
        var outline = Apron();
        Look(g, "Apron", new Vector3(0, 0.012f, 0), Vector3.One, PinballLook.ApronLook, PinballLook.Prism(outline, 0.02f, 0.01f));
        // A chrome trim round the drain's mouth.
        for (int i = 3; i + 1 < outline.Length - 3; i++)
        {
            // The outline has 17 points, and numbers 3 to 13 are the mouth's curve, so the loop
            // lays ten pieces. Points added to either end of Apron's list mean new loop bounds
            // here.
            var a = outline[i]; var b = outline[i + 1];
            var d = b - a;
            float yaw = MathF.Atan2(-d.Y, d.X) * MathX.Rad2Deg;
            var trim = Look(g, "Apron Trim " + (i - 2), new Vector3((a.X + b.X) / 2, 0.04f, (a.Y + b.Y) / 2), Vector3.One, PinballLook.Chrome, PinballLook.MetalBox(new Vector3(d.Length() + 0.03f, 0.05f, 0.06f)));
            // Look leaves the rotation alone, so the piece is turned here, with the same yaw
            // formula as Wall.
            trim.Transform.LocalRotation = Quat.AngleAxis(yaw, Vector3.UnitY);
        }
    }

    /// <summary>The apron's outline: under the inlane guides on both sides and round the drain's mouth below the flippers.</summary>
    static Vector2[] Apron()
    {
        // The points run in order up the left edge, across the mouth and down the right edge. The
        // prism's outline and the trim loop both depend on that order.
        var pts = new List<Vector2> { new(HalfWidth, Bottom), new(HalfWidth, GuideTopZ + 0.35f) };
        var lb = GuideBottom(LeftSide) + new Vector2(0.02f, 0.3f);
        pts.Add(lb);
        const int steps = 10;
        for (int i = 0; i <= steps; i++)
        {
            // The mouth: a shallow curve from one pivot to the other, well below the flippers' tips.
            float t = i / (float)steps;
            float x = MathX.LerpUnclamped(1.35f, -1.35f, t);
            // At both ends z is DrainFrom + 0.15, and in the middle, where the sine is 1, it is
            // DrainFrom - 0.1, so the curve bows up the table by 0.25.
            float z = DrainFrom + 0.15f - 0.25f * MathF.Sin(MathF.PI * t);
            pts.Add(new Vector2(x, z));
        }
        pts.Add(GuideBottom(RightSide) + new Vector2(-0.02f, 0.3f));
        pts.Add(new Vector2(-HalfWidth, GuideTopZ + 0.35f));
        pts.Add(new Vector2(-HalfWidth, Bottom));
        return pts.ToArray();
    }

    /// <summary>
    /// Makes a part with a mesh and no collider, so the ball is not affected by it.
    /// </summary>
    static GameObject Look(Transform parent, string name, Vector3 at, Vector3 size, Material material, Mesh mesh)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        // The mesh carries the part's dimensions, so a part is resized through the mesh that is
        // passed in.
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = material;
        _ = size;
        return go;
    }

    static void Enclosure(Transform root)
    {
        // The glass: balls that leap stay on the table.
        var glass = new GameObject("Glass") { Layer = LayerMask.IgnoreRaycast };
        glass.Transform.SetParent(root, false);
        // The slab is 0.2 thick and raised by 0.1, so its underside, the face a leaping ball
        // strikes, is exactly at GlassY.
        glass.Transform.LocalPosition = new Vector3(ArcCentreX, GlassY + 0.1f, (Top + Bottom) / 2);
        var g = glass.AddComponent<BoxCollider>();
        g.Size = new Vector3(HalfWidth - LaneOuter + 2 * RailThickness, 0.2f, Bottom - Top + 1f);
        g.Material = PinballLook.RailFriction;
        // Reaches past the rails on all sides, from y = -0.8 to 1.4, and 0.6 beyond Top but 1.0
        // beyond Bottom because of the 0.2 shift. A ball in play therefore stays inside it.
        var finish = Trigger(root, "Cabinet", new Vector3(ArcCentreX, 0.3f, (Top + Bottom) / 2 + 0.2f), new Vector3(HalfWidth - LaneOuter + 1.6f, 2.2f, Bottom - Top + 1.6f));
        // The tag comes from the ball controller's own constant, so both sides use the same
        // string.
        finish.Tag = BallControllerPinBall.FinishTag;
    }
}
