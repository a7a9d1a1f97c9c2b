using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;
using Calmkit.Platform;

namespace Calmkit.Content;

/// <summary>
/// The food cutter: a round blade stands across a cutting board; a carrot lies pointing at it. Holding a finger down
/// spins the blade with its whirr; dragging pushes the carrot into it, and every slice that reaches the blade flies
/// off as a disc that lands on the board and shrinks away. The carrot's last slice brings a cucumber, and the
/// cucumber's a carrot again.
/// </summary>
public static class FoodCutterScene
{
    public const string Name = "FoodCutter";
    public const int CarrotSlices = 12, CucumberSlices = 10;
    public const int PiecesLayer = 8, BladeLayer = 9;
    public const float FoodY = 0.2f, BladeZ = 0.8f, CarrotLength = 2.4f, CucumberLength = 2.2f;
    public static readonly Vector3 FoodStart = new(0, FoodY, -2.05f);
    static readonly Color Background = Color.Hex("#EAF6FF");

    public static void Build()
    {
        LayerMask.Define(PiecesLayer, "Pieces");
        LayerMask.Define(BladeLayer, "Blade");
        // The blade counts slices of the vegetable only, never the pieces it throws.
        Physics.IgnoreLayerCollision(PiecesLayer, BladeLayer);

        ToolKit.Stage(new Vector3(0, 6.3f, -3.7f), new Vector3(0, 0f, 0.25f), Background, 48f);
        Board();
        var track = Track();
        var food = new GameObject("Food");
        var carrot = Vegetable(VeggieKit.Kind.Carrot, template: false, track);
        carrot.Transform.SetParent(food.Transform, false);
        carrot.Transform.Position = FoodStart;

        var blade = Blade(out var rotator);
        var cutter = blade.AddComponent<Odrin_PiecesCollisionDetector>();
        cutter.carrotPrefab = Vegetable(VeggieKit.Kind.Carrot, template: true, track);
        cutter.cucumberPrefab = Vegetable(VeggieKit.Kind.Cucumber, template: true, track);
        cutter.carrotPiecePrefab = Piece(VeggieKit.Kind.Carrot);
        cutter.cucumberPiecePrefab = Piece(VeggieKit.Kind.Cucumber);
        cutter.carrotPiecesNum = CarrotSlices;
        cutter.cucumberPiecesNum = CucumberSlices;
        cutter.foodParent = food;
        cutter.rotator = rotator;
        cutter.pieceInitPos = SpawnPoints();
        var start = new GameObject("Food Start");
        start.Transform.Position = FoodStart;
        cutter.foodInitPos = start.Transform;
        cutter.handIndicator = ToolLook.Hint("Hold and push the carrot into the blade").Transform.Parent!.GameObject;

        Sounds();
        ActivityBar.AddTo();
    }

    static void Board()
    {
        var wood = ToolKit.Wood("board", Color.Hex("#FFE2C2"), Color.Hex("#F2BE93"), 0.4f);
        ToolKit.Slab(null, "Cutting Board", new Vector3(0, 0, 0.5f), new Vector2(3.6f, 6.4f), 0.3f, wood, 0.12f);
        ToolKit.Slab(null, "Table", new Vector3(0, -0.3f, 0.2f), new Vector2(14f, 14f), 0.4f, ToolKit.Glossy(Color.Hex("#CFE6FF"), 0.3f, "Table"), 0.1f, collider: false);
    }

    /// <summary>The line the vegetable is kept on, from its start up to the blade. Used only for its shape, so it takes no part in the physics.</summary>
    static BoxCollider Track()
    {
        var go = new GameObject("Food Track");
        float from = FoodStart.Z, to = BladeZ;
        go.Transform.Position = new Vector3(0, FoodY, (from + to) / 2);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.001f, 0.001f, to - from);
        box.Enabled = false;
        return box;
    }

    /// <summary>A carrot or a cucumber that the fingers push along the track (its back end is the object's place).</summary>
    static GameObject Vegetable(VeggieKit.Kind kind, bool template, BoxCollider track)
    {
        bool carrot = kind == VeggieKit.Kind.Carrot;
        var veg = VeggieKit.Vegetable(kind, carrot ? CarrotSlices : CucumberSlices, carrot ? CarrotLength : CucumberLength, carrot ? 0.2f : 0.19f, template);
        var drag = veg.AddComponent<DragTranslate>();
        drag.Plane = DragPlane.World;
        drag.PlaneNormal = Vector3.UnitY;
        drag.PlanePoint = new Vector3(0, FoodY, 0);
        drag.Damping = 18f;
        veg.AddComponent<ConstrainToCollider>().Collider = track;
        return veg;
    }

    /// <summary>The spinning blade on its stand, and its trigger (kinematic, on the blade's layer) across the board.</summary>
    static GameObject Blade(out GameObject rotator)
    {
        var stand = new GameObject("Blade Stand");
        stand.Transform.Position = new Vector3(0, 0.62f, BladeZ);
        var pastel = ToolKit.Glossy(ToolLook.Lilac, 0.7f, "Blade Stand");
        foreach (float x in new[] { -0.82f, 0.82f })
            SceneParts.Solid(stand.Transform, "Post", MeshBuilder.RoundedBox(new Vector3(0.16f, 0.95f, 0.18f), 0.07f, 3), pastel, new Vector3(x, -0.2f, 0.04f));
        SceneParts.Solid(stand.Transform, "Axle", MeshBuilder.Cylinder(0.05f, 1.64f, 16), ToolKit.Metal("Axle"), new Vector3(0, 0, 0.04f), Quat.Euler(0, 0, 90));

        rotator = new GameObject("Rotator");
        rotator.Transform.SetParent(stand.Transform, false);
        var teeth = new List<Vector2>();
        const int count = 36;
        for (int i = 0; i < count * 2; i++)
        {
            float a = MathF.Tau * i / (count * 2), r = i % 2 == 0 ? 0.72f : 0.66f;
            teeth.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        SceneParts.Solid(rotator.Transform, "Disc", ToolKit.Plate(teeth.ToArray(), 0.03f, 0.006f, Quaternion.Identity), ToolKit.Metal("Blade"), new Vector3(0, 0, -0.015f));
        SceneParts.Solid(rotator.Transform, "Hub", MeshBuilder.Cylinder(0.2f, 0.1f, 28), ToolKit.Glossy(ToolLook.Coral, 0.8f, "Hub"), Vector3.Zero, Quat.Euler(90, 0, 0));
        var dot = MeshBuilder.Cylinder(0.06f, 0.05f, 16);
        var dots = ToolKit.Glossy(ToolLook.Lemon, 0.8f, "Blade Dots");
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5;
            SceneParts.Solid(rotator.Transform, "Dot " + i, dot, dots, new Vector3(MathF.Cos(a) * 0.42f, MathF.Sin(a) * 0.42f, -0.01f), Quat.Euler(90, 0, 0));
        }
        var spin = rotator.AddComponent<TweenAnimation>();
        spin.Kind = TweenAnimationKind.LocalRotate;
        spin.EndValue = new Vector3(0, 0, -360);
        spin.RotateMode = RotateMode.FastBeyond360;
        spin.Duration = 0.45f;
        spin.Ease = Ease.Linear;
        spin.Loops = -1;
        spin.AutoPlay = false;
        var manager = rotator.AddComponent<TweenVisualManager>();
        manager.OffMode = TweenVisualOffMode.Pause;
        manager.Enabled = false;

        var cutter = new GameObject("Cutter") { Layer = BladeLayer };
        cutter.Transform.Position = new Vector3(0, 0.3f, BladeZ);
        var body = cutter.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var box = cutter.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 0.46f, 0.04f);
        return cutter;
    }

    /// <summary>Three places just past the blade the pieces fly from, each pointing up and away (one left, one ahead, one right).</summary>
    static Transform[] SpawnPoints()
    {
        var points = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("Piece Spawn " + i);
            float x = (i - 1) * 0.25f;
            go.Transform.Position = new Vector3(x, 0.42f, BladeZ + 0.3f);
            go.Transform.Rotation = Quat.LookRotation(new Vector3((i - 1) * 0.4f, 0.8f, 0.5f));
            points[i] = go.Transform;
        }
        return points;
    }

    /// <summary>A cut disc that flies, lands and shrinks away; on the pieces' layer, which the blade does not see.</summary>
    static GameObject Piece(VeggieKit.Kind kind)
    {
        var go = GameObject.CreateTemplate(kind + " Piece");
        go.Layer = PiecesLayer;
        float r = kind == VeggieKit.Kind.Carrot ? 0.15f : 0.18f;
        var mesh = VeggieKit.Disc(kind, r, 0.06f);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = VeggieKit.PieceMaterial(kind);
        var box = go.AddComponent<BoxCollider>();
        box.Center = mesh.Bounds.Center;
        box.Size = mesh.Bounds.Size;
        go.AddComponent<Odrin_DestroyPieces>();
        return go;
    }

    static void Sounds()
    {
        var go = new GameObject("Food Cutter Sounds");
        var manager = go.AddComponent<FoodCutterSoundManager>();
        manager.efxSource = ToolKit.Sound(go.Transform, "Effects", ToolSounds.Slice(0), 0.9f);
        manager.efxBackgrondSource = ToolKit.Sound(go.Transform, "Background Effects", ToolSounds.BladeWhirr(), 0.5f, loop: true);
        manager.BackgroundmusicSource = ToolKit.Sound(go.Transform, "Cutting Loop", ToolSounds.BladeWhirr(), 0.3f, loop: true);
        manager.foodCutterSound = ToolSounds.BladeWhirr();
        manager.sliceSound = ToolSounds.Crunch(0);
    }
}
