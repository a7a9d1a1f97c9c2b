/*
 * Builds a desk-top board of things to roll and twist, and paints a flat picture of it for the
 * catalogue. Build makes the box first, because its transform is the parent that Rollers, Dials
 * and ThumbWheels hang their parts on. These helpers only place meshes and give the moving parts a
 * collider, a sound source and a turning component; the motion itself happens in those components
 * once the scene runs. Tile works apart from Build and draws with fractions of the tile's shorter
 * side, so the shell colour is shared but the layout and the other colours are written out twice.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Roller Board": four ribbed rollers that spin under a sideways swipe (sweep across all of them at once), two
/// chunky thumb wheels, a click dial and a fine tuner that buzzes at the slightest touch.
/// </summary>
public static class RollerBoardScene
{
    public const string Name = "Roller Board";

    static readonly Color Background = Color.Hex("#F2FFF0");
    static readonly Color Shell = Color.Hex("#A9E5A0");
    /// <summary>
    /// Both the box's height and the deck level the parts are placed from: roller axles lie 0.08
    /// above it, wheel axles 0.22 below. Changing it moves the box top and its fittings together.
    /// </summary>
    const float BoxTop = 0.5f;

    public static void Build()
    {
        var board = TactileKit.DeskBox("Board", Background, TactileKit.Plastic(Shell), new Vector3(3.5f, BoxTop, 5.1f), 0.3f, Color.Hex("#F8FFF6")).GameObject;

        Rollers(board.Transform);
        Dials(board.Transform);
        ThumbWheels(board.Transform);

        TactileKit.Titles("Roller Board", "Swipe the rollers · roll the wheels · twist");
        ActivityBar.AddTo();
    }

    /// <summary>A ribbed drum lying along z (up the screen), so a sideways swipe rolls it about its axle.</summary>
    static Mesh Drum(float radius, float length, int ribs) =>
        MeshBuilder.ExtrudedShape(Shapes.Gear(ribs, radius, radius * 0.88f, 0.5f, 0), length, radius * 0.12f, 1);

    static void Rollers(Transform board)
    {
        // Tile repeats these four colours in the same order, so change both lists together.
        var colours = new[] { Color.Hex("#FF8BA0"), Color.Hex("#FFD65C"), Color.Hex("#5EC8F2"), Color.Hex("#A58CF5") };
        // One mesh serves the four rollers. At radius 0.3 the ribs fall to 0.264, and the edge
        // rounding of 0.036 equals that rib depth.
        var drum = Drum(0.3f, 1.7f, 14);
        // The frame's 2.8 by 1.8 opening has to clear the drums, which together span 2.7 across
        // and 1.7 along.
        TactileKit.Thing("Roller Bed", board, TactileKit.FlatSlab("roller bed", Shapes.RoundedRect(3.0f, 2.0f, 0.25f, 8), 0.04f, 0.015f,
            new[] { Shapes.RoundedRect(2.8f, 1.8f, 0.18f, 8) }), TactileKit.Plastic(Color.White), new Vector3(0, BoxTop, 1.2f));
        for (int i = 0; i < 4; i++)
        {
            var roller = new GameObject("Roller " + i) { Tag = RayCastCount.RollerTag };
            roller.Transform.SetParent(board, false);
            // Centres fall at x = -1.05, -0.35, 0.35 and 1.05. With drums 0.6 across, that leaves
            // a gap of 0.1 between neighbours. The axle is 0.08 above the deck, so 0.38 of the
            // drum shows and the rest is sunk.
            roller.Transform.LocalPosition = new Vector3((i - 1.5f) * 0.7f, BoxTop + 0.08f, 1.2f);
            // Its local x runs up the screen: the turn about its left axis rolls it sideways.
            roller.Transform.LocalRotation = Quat.Euler(0, -90, 0);
            // The child's +90 cancels the parent's -90, so the mesh still lies along the board's z
            // while the parent keeps the turned axes. Change one angle and the other must follow.
            TactileKit.Thing("Drum", roller.Transform, drum, TactileKit.Plastic(colours[i]), Vector3.Zero, Quat.Euler(0, 90, 0));
            // Sized in the roller's turned space: the long 1.7 side is on local x, which is the
            // drum's length on the board.
            TactileKit.Box(roller, new Vector3(1.7f, 0.6f, 0.6f));
            TactileKit.Source(roller, TactileSounds.RollerClicks(), 0.5f);
            // Every roller scans for swipes on each physics step, so together they turn the one under the finger.
            roller.AddComponent<RayCastCount>().rotate_speed = 10f;
        }
    }

    static void Dials(Transform board)
    {
        var clickAt = new Vector3(-0.8f, BoxTop, -0.55f);
        TactileKit.Thing("Click Dial Plate", board, TactileKit.FlatSlab("click plate", Shapes.Circle(0.55f, 40), 0.04f, 0.015f), TactileKit.Plastic(Color.White), clickAt);
        // Raised by the plate's thickness of 0.04, so the knob stands on the plate. The pointer is
        // its child and turns with it.
        var click = TactileKit.Thing("Click Dial", board, TactileKit.Knob(0.4f, 0.25f, 10), TactileKit.Plastic(Color.Hex("#5EC8F2")), clickAt + new Vector3(0, 0.04f, 0));
        TactileKit.Thing("Click Pointer", click.Transform, MeshBuilder.RoundedBox(new Vector3(0.06f, 0.03f, 0.24f), 0.014f, 2), TactileKit.Glow(Color.White), new Vector3(0, 0.26f, 0.16f));
        TactileKit.Box(click, new Vector3(0.85f, 0.3f, 0.85f), new Vector3(0, 0.15f, 0));
        var fx = click.AddComponent<rotate_object4Fx>();
        // The effect component and the audio source are given the same clip; replace it here and
        // both follow.
        fx.Playsound = TactileSounds.GearRattle();
        TactileKit.Source(click, fx.Playsound, 0.6f, vary: false);
        // Gives 22.5, or half a turn over 8 units of travel.
        click.AddComponent<rotate_object4>().rotate_speed = 180f / 8f;

        var fineAt = new Vector3(0.8f, BoxTop, -0.55f);
        TactileKit.Thing("Fine Plate", board, TactileKit.FlatSlab("fine plate", Shapes.Circle(0.55f, 40), 0.04f, 0.015f), TactileKit.Plastic(Color.White), fineAt);
        // The tick ring's 0.47 radius lies between the knob's 0.3 and the plate's 0.55, so the
        // marks stay visible around the knob.
        TactileKit.Thing("Fine Ticks", board, TactileKit.TickRing(24, 0.47f, 0.02f, 0.05f, 0.1f, 6), TactileKit.Plastic(Color.Hex("#7FBF78")), fineAt + new Vector3(0, 0.045f, 0));
        var fine = TactileKit.Thing("Fine Tuner", board, TactileKit.Knob(0.3f, 0.3f, 30), TactileKit.Plastic(Color.Hex("#FF9F5A")), fineAt + new Vector3(0, 0.04f, 0));
        TactileKit.Thing("Fine Pointer", fine.Transform, MeshBuilder.RoundedBox(new Vector3(0.05f, 0.03f, 0.18f), 0.012f, 2), TactileKit.Glow(Color.White), new Vector3(0, 0.31f, 0.12f));
        TactileKit.Box(fine, new Vector3(0.65f, 0.35f, 0.65f), new Vector3(0, 0.17f, 0));
        TactileKit.Source(fine, TactileSounds.GearRattle(), 0.4f, vary: false);
        // Unlike the click dial, this one keeps the component's own default settings.
        fine.AddComponent<rotate_object>();
    }

    /// <summary>Two chunky wheels half sunk in the deck, their axles up the screen: swipe sideways to roll them.</summary>
    static void ThumbWheels(Transform board)
    {
        var colours = new[] { Color.Hex("#FFB347"), Color.Hex("#8E8CF5") };
        var drum = Drum(0.5f, 0.5f, 24);
        for (int i = 0; i < 2; i++)
        {
            // With a radius of 0.5 and the axle 0.22 under the deck, 0.28 of the wheel stands out.
            // At deck level it is about 0.9 wide, which fits the slot's 1.1 opening; raising or
            // enlarging it means checking that again.
            var at = new Vector3(i == 0 ? -0.8f : 0.8f, BoxTop - 0.22f, -1.75f);
            TactileKit.Thing("Wheel Slot " + i, board, TactileKit.FlatSlab("wheel slot", Shapes.RoundedRect(1.3f, 0.75f, 0.2f, 6), 0.04f, 0.015f,
                new[] { Shapes.RoundedRect(1.1f, 0.6f, 0.14f, 6) }), TactileKit.Plastic(Color.White), at with { Y = BoxTop });
            // Same pair of opposing turns as the rollers, so the wheel's axle is its local x and
            // the collider's 0.5 side is the wheel's width.
            var wheel = new GameObject("Thumb Wheel " + i);
            wheel.Transform.SetParent(board, false);
            wheel.Transform.LocalPosition = at;
            wheel.Transform.LocalRotation = Quat.Euler(0, -90, 0);
            TactileKit.Thing("Wheel", wheel.Transform, drum, TactileKit.Plastic(colours[i]), Vector3.Zero, Quat.Euler(0, 90, 0));
            // Tipped on its side to lie along the axle. At 0.52 long it shows 0.01 beyond each
            // face of the 0.5 wide drum.
            TactileKit.Thing("Hub", wheel.Transform, MeshBuilder.Cylinder(0.18f, 0.52f, 20), TactileKit.Plastic(Color.White), Vector3.Zero, Quat.Euler(0, 0, 90));
            TactileKit.Box(wheel, new Vector3(0.5f, 1.0f, 1.0f));
            TactileKit.Source(wheel, TactileSounds.RollerClicks(), 0.55f, vary: false);
            // The left and right wheels run on different components, so a new speed has to be set
            // on both lines.
            if (i == 0) wheel.AddComponent<rotate_object3>().rotate_speed = 40f;
            else wheel.AddComponent<rotate_object5>().rotate_speed = 40f;
        }
    }

    /// <summary>The tile: four rainbow rollers and a dial.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var r = new Rect(c.X - side * 0.34f, c.Y - side * 0.4f, side * 0.68f, side * 0.8f);
        TactilePictures.Body(cv, r, side * 0.1f, Shell, side);
        var colours = new[] { Color.Hex("#FF8BA0"), Color.Hex("#FFD65C"), Color.Hex("#5EC8F2"), Color.Hex("#A58CF5") };
        for (int i = 0; i < 4; i++)
        {
            // Left edges sit at -0.26, -0.12, 0.02 and 0.16 of the side from the centre. Each
            // roller is 0.1 wide, so the row ends at 0.26 and is centred, with gaps of 0.04.
            var rr = new Rect(c.X + (i - 2) * side * 0.14f + side * 0.02f, c.Y - side * 0.02f, side * 0.1f, side * 0.34f);
            var roller = Shape2D.RoundedRect(rr, side * 0.05f);
            cv.Fill(roller, Paint.Linear(new Vector2(rr.X, 0), new Vector2(rr.XMax, 0), (0f, SpriteKit.Darker(colours[i], 0.15f)), (0.4f, SpriteKit.Lighter(colours[i], 0.35f)), (1f, SpriteKit.Darker(colours[i], 0.2f))));
            // Five lines at sixths of the height stand for the ribs, leaving the rounded ends
            // clear.
            for (int k = 1; k < 6; k++) cv.Line(new Vector2(rr.X + side * 0.01f, rr.Y + k * rr.Height / 6), new Vector2(rr.XMax - side * 0.01f, rr.Y + k * rr.Height / 6), side * 0.008f, SpriteKit.Darker(colours[i], 0.25f));
        }
        TactilePictures.Knob(cv, new Vector2(c.X - side * 0.13f, r.Y + side * 0.17f), side * 0.08f, Color.Hex("#5EC8F2"));
        TactilePictures.Knob(cv, new Vector2(c.X + side * 0.13f, r.Y + side * 0.17f), side * 0.07f, Color.Hex("#FF9F5A"), -20f);
    }
}
