using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The knife: a carrot or a cucumber (in turn, one per visit) lies on a board under a kitchen knife. Each press of
/// the chop button rocks the knife down through one slice, which flips off towards the viewer; the camera follows
/// the cut along. After the last slice the board slides away with the pieces and a fresh vegetable comes. Two
/// buttons swap the house knife for a big cleaver.
/// </summary>
public static class KnifeScene
{
    public const string Name = "KnifeChop";
    public const float SliceWidth = 0.2f, BoardTop = 0.49f, VegetableX = 0.45f, FirstSliceZ = -0.9f, MovementOffset = -8f;
    public const int CarrotSlices = 9, CucumberSlices = 8;
    public static readonly Vector3 CameraAt = new(0.6f, 3.9f, KnifeManager.CameraHome);
    static readonly Color Background = Color.Hex("#FFF6E0");

    public static void Build()
    {
        ToolKit.Stage(CameraAt, new Vector3(0.6f, 0.45f, -0.1f), Background, 25f);
        ToolKit.Slab(null, "Counter", new Vector3(0, 0.1f, 0), new Vector2(30f, 30f), 0.3f, ToolKit.Glossy(Color.Hex("#D9F2E6"), 0.35f, "Counter"), 0.1f, collider: true);

        var canvas = UiFactory.CreateCanvas("Knife Buttons", 20);
        var chop = ChopButton(canvas.Transform);
        var panel = HintPanel(canvas.Transform);

        var choice = new GameObject("Knife Choice").AddComponent<eventAddition>();
        var carrot = Item("Carrot", VeggieKit.Kind.Carrot, CarrotSlices, chop, panel, out choice.houseKnifeCarrot, out choice.bigKnifeCarrot);
        var cucumber = Item("Cucumber", VeggieKit.Kind.Cucumber, CucumberSlices, chop, panel, out choice.houseKnifeCucumber, out choice.bigKnifeCucumber);
        new GameObject("Cutting Things").AddComponent<CuttingManager>().cuttingThings = new[] { carrot, cucumber };

        KnifeButton(canvas.Transform, "House Knife Button", -340, big: false).OnClick.AddPersistent(choice, nameof(eventAddition.knifesingle));
        KnifeButton(canvas.Transform, "Big Knife Button", 340, big: true).OnClick.AddPersistent(choice, nameof(eventAddition.bigKnifeSingle));
        ActivityBar.AddTo();
    }

    /// <summary>One cutting item: the vegetable's two set-ups, the house knife shown, the big knife hidden; the item itself hidden until chosen.</summary>
    static GameObject Item(string name, VeggieKit.Kind kind, int slices, Button chop, GameObject panel, out GameObject? house, out GameObject? big)
    {
        var item = new GameObject(name);
        house = SetUp(item.Transform, "House Knife " + name, kind, slices, chop, panel, bigKnife: false);
        big = SetUp(item.Transform, "Big Knife " + name, kind, slices, chop, panel, bigKnife: true);
        big.SetActive(false);
        item.SetActive(false);
        return item;
    }

    /// <summary>A knife over its own board and vegetable; the board holds the slices and slides away with them at the end.</summary>
    static GameObject SetUp(Transform parent, string name, VeggieKit.Kind kind, int slices, Button chop, GameObject panel, bool bigKnife)
    {
        var setUp = new GameObject(name);
        setUp.Transform.SetParent(parent, false);
        var pieces = new GameObject("Pieces");
        pieces.Transform.SetParent(setUp.Transform, false);
        var board = ToolKit.Wood("knife board", Color.Hex("#F7D7B5"), Color.Hex("#E3AE82"), 0.4f);
        float length = slices * SliceWidth;
        ToolKit.Slab(pieces.Transform, "Board", new Vector3(VegetableX + 0.1f, BoardTop, FirstSliceZ + length / 2 - 0.2f), new Vector2(2.2f, length + 1.6f), 0.16f, board, 0.08f);

        // The slices in cutting order, nearest the viewer first: the vegetable lies with its tip towards the viewer.
        var vegetable = VeggieKit.Vegetable(kind, slices, length, kind == VeggieKit.Kind.Carrot ? 0.17f : 0.16f, template: false);
        vegetable.Transform.SetParent(pieces.Transform, false);
        float radius = VeggieKit.Radius(kind, 0f, kind == VeggieKit.Kind.Carrot ? 0.17f : 0.16f);
        vegetable.Transform.LocalPosition = new Vector3(VegetableX, BoardTop + radius, FirstSliceZ + length);
        vegetable.Transform.LocalRotation = Quat.Euler(0, 180, 0);
        var fruit = new GameObject?[slices];
        for (int i = 0; i < slices; i++)
        {
            var slice = vegetable.Transform.Find("Slice " + i)!.GameObject;
            var body = slice.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            var mesh = slice.AddComponent<MeshCollider>();
            mesh.SharedMesh = slice.GetComponent<MeshFilter>()!.SharedMesh;
            mesh.Convex = true;
            mesh.Enabled = false;
            var knock = ToolKit.Sound(slice.Transform, "Knock", ToolSounds.WoodKnock((i + (bigKnife ? 2 : 0)) % ToolSounds.Variants), 0.35f);
            slice.AddComponent<ImpactSound>().Source = knock;
            fruit[i] = slice;
        }

        var knife = new GameObject(bigKnife ? "Cleaver" : "Knife");
        knife.Transform.SetParent(setUp.Transform, false);
        if (bigKnife) ToolLook.Cleaver(knife.Transform); else ToolLook.KitchenKnife(knife.Transform);
        var manager = knife.AddComponent<KnifeManager>();
        manager.fruit = fruit;
        manager.knifeOffset = new float[slices];
        manager.knifeButton = chop;
        manager.panel = panel;
        manager.itemsParts = pieces;
        manager.movementOffset = MovementOffset;
        manager.finalCuttingSound = ToolKit.Sound(knife.Transform, "Chop", kind == VeggieKit.Kind.Carrot ? ToolSounds.Crunch(bigKnife ? 2 : 0) : ToolSounds.Crunch(1), 0.9f);
        // Over the first slice's far face, raised.
        knife.Transform.LocalPosition = new Vector3(VegetableX - 0.75f, manager.knifeUpPos, FirstSliceZ + SliceWidth);
        knife.Transform.LocalRotation = Quat.Euler(KnifeManager.RaisedRotation);
        return setUp;
    }

    // ---------- interface ----------

    public const float ButtonsY = 330f;

    static Button ChopButton(Transform canvas)
    {
        var button = ShellLook.PillButton(canvas, "CHOP!", new Vector2(360, 170), Vector2.Zero, ToolLook.Coral, 72, name: "Chop Button");
        Bottom(button, 0, ButtonsY);
        return button;
    }

    static GameObject HintPanel(Transform canvas)
    {
        var pill = ToolLook.Pill(canvas, "Chop Hint", new Vector2(640, 96), ButtonsY + 170);
        var label = UiFactory.CreateText(pill.Transform, "Tap CHOP to cut a slice", 42, "Chop Hint Text", new Vector2(620, 90), TextAnchor.MiddleCenter, ShellLook.Ink);
        label.RaycastTarget = false;
        return pill.GameObject;
    }

    static Button KnifeButton(Transform canvas, string name, float x, bool big)
    {
        var img = UiFactory.CreateImage(canvas, name, PaintedSprites.Get("tools/knife button " + big, () => ToolPictures.KnifeIcon(big)), new Vector2(190, 190));
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        Bottom(button, x, ButtonsY);
        return button;
    }

    static void Bottom(Component c, float x, float y)
    {
        var rt = c.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(x, y);
    }
}
