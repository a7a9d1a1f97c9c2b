using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Content;

/// <summary>
/// The saw: a plank of five pieces lies on a workbench with its end over the edge; a hand saw rests across it. Side
/// to side drags saw it down, shedding sawdust; about fifty strokes through, the end piece drops to the floor, the
/// plank steps along and the saw lifts back. After five pieces they are gathered, the plank leaves and a new one
/// slides in. Seen from above the bench's end, the plank running up the screen.
/// </summary>
public static class SawScene
{
    public const string Name = "Saw";
    public const int Pieces = 5;
    public const float PlankY = 0.39f, PlankHeight = 0.36f, PlankWidth = 1.0f, BenchEdge = 0.05f;
    public static readonly Vector3 WoodStart = new(8f, PlankY, 0), WoodEnd = new(-SawCollisionDetector_Odrin.PieceWidth, PlankY, 0);
    /// <summary>The height of the blade's teeth at the start: just over the plank.</summary>
    public const float TeethStart = PlankY + PlankHeight / 2 + 0.01f;
    public static readonly Vector3 SawStart = new(0, TeethStart, 0);
    /// <summary>The markers' tops: the middle of the plank, and fifty strokes down (through it).</summary>
    public const float MidTop = PlankY, FinalTop = TeethStart - 50 * SawMovement.StrokeDepth;
    static readonly Color Background = Color.Hex("#FFF1E4");

    public static void Build()
    {
        ToolKit.Stage(new Vector3(-3.3f, 4.7f, 0), new Vector3(0.95f, -0.1f, 0), Background, 52f, Vector3.UnitX);
        var activity = new GameObject(SawGameController_Odrin.ActivityName);
        var ground = Ground();
        Bench(activity.Transform);
        var plank = Plank(template: false);
        plank.Transform.SetParent(activity.Transform);
        plank.Transform.Position = WoodEnd;

        var (saw, multi) = Saw(activity.Transform, out var movement);
        MarkerCollider(activity.Transform, SawCollisionDetector_Odrin.MidCollider, MidTop);
        MarkerCollider(activity.Transform, SawCollisionDetector_Odrin.FinalCollider, FinalTop);

        var game = new GameObject("Saw Game").AddComponent<SawGameController_Odrin>();
        game.woodStartPos = WoodStart;
        game.woodEndPos = WoodEnd;
        game.woodPrefab = Plank(template: true);
        game.Ground = ground;
        game.audioSource = movement.cuttingSound;
        game.sawCollisionDetectorOdrin = saw;

        ToolLook.Hint("Drag side to side to saw");
        ActivityBar.AddTo();
    }

    /// <summary>The floor the pieces fall to; they are put under it, so it has no children of its own.</summary>
    static GameObject Ground()
    {
        var go = ToolKit.Slab(null, SawCollisionDetector_Odrin.GroundName, new Vector3(0.5f, -1.2f, 0), new Vector2(16f, 9f), 0.4f,
            ToolKit.Glossy(Color.Hex("#BFEBD9"), 0.3f, "Floor"), 0.3f);
        return go;
    }

    static void Bench(Transform parent)
    {
        var wood = ToolKit.Wood("bench", Color.Hex("#E9B3D9"), Color.Hex("#CF8FC0"), 0.45f);
        float top = PlankY - PlankHeight / 2;
        var bench = ToolKit.Slab(parent, "Bench", new Vector3(BenchEdge + 2.2f, top, 0), new Vector2(4.4f, 1.8f), 0.22f, wood, 0.08f);
        var legs = ToolKit.Glossy(Color.Hex("#B79CF0"), 0.6f, "Bench Legs");
        foreach (var (x, z) in new[] { (0.35f, -0.7f), (0.35f, 0.7f), (3.9f, -0.7f), (3.9f, 0.7f) })
            SceneParts.Solid(bench.Transform, "Leg", MeshBuilder.RoundedBox(new Vector3(0.22f, 1.4f, 0.22f), 0.08f, 3), legs, new Vector3(x - 2.2f, -0.8f, z));
    }

    /// <summary>A plank of five pieces: each piece holds the part that falls (its wood, with a box and a knock).</summary>
    public static GameObject Plank(bool template)
    {
        var plank = template ? GameObject.CreateTemplate(SawCollisionDetector_Odrin.PlankName) : new GameObject(SawCollisionDetector_Odrin.PlankName);
        var wood = ToolKit.Wood("plank", ToolKit.Pine, ToolKit.PineDark);
        float w = SawCollisionDetector_Odrin.PieceWidth;
        var mesh = MeshBuilder.RoundedBox(new Vector3(w - 0.012f, PlankHeight, PlankWidth), 0.025f, 2);
        for (int i = 0; i < Pieces; i++)
        {
            var piece = new GameObject("Piece " + i);
            piece.Transform.SetParent(plank.Transform, false);
            piece.Transform.LocalPosition = new Vector3((i + 0.5f) * w, 0, 0);
            var part = SceneParts.Solid(piece.Transform, "Wood", mesh, wood, Vector3.Zero);
            part.AddComponent<BoxCollider>().Size = new Vector3(w - 0.012f, PlankHeight, PlankWidth);
            var knock = ToolKit.Sound(part.Transform, "Knock", ToolSounds.WoodDrop(i % ToolSounds.Variants), 0.8f);
            part.AddComponent<ImpactSound>().Source = knock;
        }
        return plank;
    }

    static (SawCollisionDetector_Odrin Blade, MultiFingerSet Multi) Saw(Transform parent, out SawMovement movement)
    {
        // The rig puts the saw's start (its local return position) over the cut line.
        var rig = new GameObject("Saw Rig");
        rig.Transform.SetParent(parent, false);
        rig.Transform.LocalPosition = SawStart - SawCollisionDetector_Odrin.ReturnPosition;
        var start = new GameObject("Saw Start");
        start.Transform.SetParent(rig.Transform, false);
        start.Transform.LocalPosition = SawCollisionDetector_Odrin.ReturnPosition;

        var saw = new GameObject("Saw");
        saw.Transform.SetParent(rig.Transform, false);
        saw.Transform.LocalPosition = SawCollisionDetector_Odrin.ReturnPosition;
        ToolLook.HandSaw(saw.Transform);
        var body = saw.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var teeth = saw.AddComponent<BoxCollider>();
        teeth.IsTrigger = true;
        teeth.Center = new Vector3(0, 0.03f, 0);
        teeth.Size = new Vector3(0.06f, 0.06f, 1.5f);

        var chase = saw.AddComponent<Chase>();
        chase.Axes = Vector3.UnitZ;
        // At once: the saw is the finger's, stroke for stroke, and nothing is left to chase when it is sent back.
        chase.Damping = -1f;
        chase.Position = saw.Transform.Position;
        var multi = saw.AddComponent<MultiFingerSet>();
        multi.Plane = DragPlane.World;
        multi.PlaneNormal = Vector3.UnitY;
        multi.PlanePoint = SawStart;
        multi.OnWorldDelta += chase.Translate;

        var blade = saw.AddComponent<SawCollisionDetector_Odrin>();
        blade.sawResetPos = start.Transform;
        blade.leanMultiSet = multi;

        movement = saw.AddComponent<SawMovement>();
        movement.SawParent = saw;
        movement.leanChase = chase;
        movement.angle = chase.Position.Z;
        movement.cuttingSound = ToolKit.Sound(saw.Transform, "Sawing", ToolSounds.SawRasp(), 0.75f);

        var edge = new GameObject("Edge");
        edge.Transform.SetParent(saw.Transform, false);
        edge.Transform.LocalPosition = new Vector3(0, 0.01f, -0.2f);
        var dust = saw.AddComponent<SawDust>();
        dust.Saw = movement;
        dust.Edge = edge.Transform;
        dust.Top = PlankY + PlankHeight / 2;
        dust.Dust = ToolLook.Sawdust();
        return (blade, multi);
    }

    /// <summary>A thin trigger across the cut line whose top the blade's teeth reach after so many strokes.</summary>
    static void MarkerCollider(Transform parent, string name, float top)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(0, top - 0.03f, 0);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.02f, 0.06f, 3.2f);
    }
}
