using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Main Box 6": a box of eight candy caps in colours drawn at every visit, and at the back a window onto a gear
/// train: roll the big wheel up or down and the small gears whirl round three and a half times as fast.
/// </summary>
public static class CapBoxScene
{
    public const string Name = "Main Box 6";

    static readonly Color Background = Color.Hex("#FFF1F4");
    public static readonly Color[] CapColours =
    {
        Color.Hex("#FF6B81"), Color.Hex("#FF9F5A"), Color.Hex("#FFD65C"), Color.Hex("#7EDC82"), Color.Hex("#5EC8F2"), Color.Hex("#A58CF5"),
    };
    public static readonly Color[] ShellColours =
    {
        Color.Hex("#FFB3C6"), Color.Hex("#B9A7FF"), Color.Hex("#9FE3CF"), Color.Hex("#FFD9A0"), Color.Hex("#A8D8FF"),
    };

    public const float CapUp = 0.62f, CapDown = 0.5f;
    const float BoxTop = 0.62f;

    public static void Build()
    {
        var shell = TactileKit.OwnPlastic(ShellColours[1]);
        var box = TactileKit.DeskBox("Box", Background, shell, new Vector3(3.5f, BoxTop, 5.1f), 0.3f).GameObject;

        var board = new GameObject("Board").AddComponent<BoxActivity1>();
        board.btsound = TactileKit.NamedSource("Cap Sound", TactileSounds.ButtonClick(2), 0.9f).GameObject;
        board.buttondownval = CapDown;
        board.buttonupval = CapUp;
        board.Buttons = TactileKit.OwnPlastic(CapColours[0]);
        board.ButtonsMaterialColos = CapColours;
        board.Back = shell;
        board.BackColos = ShellColours;

        var white = TactileKit.Plastic(Color.White);
        var caps = new GameObject[8];
        for (int i = 0; i < 8; i++)
        {
            int row = i / 4, col = i % 4;
            var at = new Vector3((col - 1.5f) * 0.8f, 0, -0.45f - row * 1.0f);
            TactileKit.Thing("Bezel " + (i + 1), box.Transform, TactileKit.Bezel(0.3f, 0.38f, 0.07f), white, at + new Vector3(0, BoxTop, 0));
            // A cap's foot rests on the deck (CapUp); a press sinks it to CapDown.
            var cap = TactileKit.Thing("button" + (i + 1), box.Transform, TactileKit.Cap(0.29f, 0.22f, 0.1f, 0.05f), board.Buttons, at + new Vector3(0, CapUp, 0));
            TactileKit.Box(cap, new Vector3(0.6f, 0.35f, 0.6f), new Vector3(0, 0.16f, 0));
            caps[i] = cap;
        }
        (board.c1, board.c2, board.c3, board.c4, board.c5, board.c6, board.c7, board.c8) = (caps[0], caps[1], caps[2], caps[3], caps[4], caps[5], caps[6], caps[7]);

        GearWindow(box.Transform);
        TactileKit.Titles("Candy Caps", "Tap the caps · roll the wheel up and down");
        ActivityBar.AddTo();
    }

    /// <summary>
    /// The gear window at the back: a wide ribbed drum lies across the box, its axle along x, half out of a slot;
    /// a twin drum behind it turns the other way; two small gears, seven teeth to the drums' twenty-five, whirl
    /// beside it: one lying flat, one standing up and leaning back to face the viewer.
    /// </summary>
    static void GearWindow(Transform box)
    {
        var slot = new Vector3(0, BoxTop, 1.5f);
        TactileKit.Thing("Slot", box, TactileKit.FlatSlab("gear slot", Shapes.RoundedRect(1.7f, 1.6f, 0.22f, 6), 0.05f, 0.02f, new[] { Shapes.RoundedRect(1.42f, 1.3f, 0.14f, 6) }),
            TactileKit.Plastic(Color.White), slot);
        TactileKit.Thing("Slot Floor", box, MeshBuilder.Quad(1.44f, 1.32f), TactileKit.Rubber(Color.Hex("#4E3F8C")), slot + new Vector3(0, -0.03f, 0), Quat.Euler(90, 0, 0));

        var drum = Drum();
        var wheel = TactileKit.Thing("Wheel", box, drum, TactileKit.Metal(Color.Hex("#FFCF6B")), slot + new Vector3(0, -0.12f, -0.3f));
        TactileKit.Box(wheel, new Vector3(1.3f, 0.7f, 0.7f));
        TactileKit.Source(wheel, TactileSounds.GearRattle(), 0.7f, vary: false);
        // Its ribs half a rib round from the first drum's, so they fall between them.
        var third = TactileKit.Thing("Twin Wheel", box, drum, TactileKit.Metal(Color.Hex("#D9DDF0")), slot + new Vector3(0, -0.12f, 0.33f), Quat.Euler(180f / 25, 0, 0));

        var second = new GameObject("Spin Gear");
        second.Transform.SetParent(box, false);
        second.Transform.LocalPosition = new Vector3(1.25f, BoxTop, 1.2f);
        TactileKit.Thing("Spin Gear Post", second.Transform, MeshBuilder.Cylinder(0.05f, 0.08f, 12), TactileKit.Metal(Color.Hex("#D9DDF0")), new Vector3(0, 0.04f, 0));
        TactileKit.Thing("Spin Gear Face", second.Transform, TactileKit.GearMesh(9, 0.075f, 0.08f, 0.05f, windows: false), TactileKit.Plastic(Color.Hex("#FF6B81")), new Vector3(0, 0.1f, 0), Quat.Euler(90, 0, 0));

        var stand = new GameObject("Flip Gear Stand");
        stand.Transform.SetParent(box, false);
        stand.Transform.LocalPosition = new Vector3(-1.25f, BoxTop, 1.35f);
        TactileKit.Thing("Flip Gear Post", stand.Transform, MeshBuilder.RoundedBox(new Vector3(0.12f, 0.5f, 0.12f), 0.04f, 2), TactileKit.Metal(Color.Hex("#D9DDF0")), new Vector3(0, 0.25f, 0));
        var newGear = new GameObject("Flip Gear");
        newGear.Transform.SetParent(stand.Transform, false);
        newGear.Transform.LocalPosition = new Vector3(0, 0.5f, -0.08f);
        // Leaning back to face the camera up above; it spins about its own forward axis all the same.
        newGear.Transform.LocalRotation = Quat.Euler(55, 0, 0);
        TactileKit.Thing("Flip Gear Face", newGear.Transform, TactileKit.GearMesh(9, 0.075f, 0.08f, 0.05f, windows: false), TactileKit.Plastic(Color.Hex("#5EC8F2")), Vector3.Zero);

        var train = wheel.AddComponent<rotate_object2>();
        (train.Second, train.Third, train.NewGear) = (second, third, newGear);
        // A drag down the box, about 6 units, rolls the drum half round.
        train.rotate_speed = 30f;
    }

    /// <summary>A drum with 25 ribs, 1.2 long, lying along x.</summary>
    static Mesh Drum()
    {
        var ribs = Shapes.Gear(25, 0.34f, 0.3f, 0.42f, 0);
        var m = MeshBuilder.ExtrudedShape(ribs, 1.2f, 0.03f, 1);
        // The extrusion runs along z; a quarter turn about y lays it along x.
        return MeshBuilder.Transform(m, Matrix4x4.CreateRotationY(MathF.PI / 2f));
    }

    /// <summary>The tile: eight caps in two rows and the wheel in its slot.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var r = new Rect(c.X - side * 0.36f, c.Y - side * 0.36f, side * 0.72f, side * 0.72f);
        TactilePictures.Body(cv, r, side * 0.11f, SpriteKit.Lighter(ShellColours[0], 0.2f), SpriteKit.Darker(ShellColours[0], 0.08f), side);
        for (int i = 0; i < 8; i++)
            TactilePictures.Button(cv, new Vector2(c.X + (i % 4 - 1.5f) * side * 0.16f, c.Y - side * 0.06f - i / 4 * side * 0.17f), side * 0.055f, CapColours[i % CapColours.Length]);
        TactilePictures.Gear(cv, new Vector2(c.X, c.Y + side * 0.2f), side * 0.13f, 16, Color.Hex("#FFCF6B"), 8f);
    }
}
