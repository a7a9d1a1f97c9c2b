/*
 * Paints flat vector pictures of the tool toys, back to front, so a shape drawn later covers what
 * lies under it. A tile painter gets a canvas and an area from its caller, asks Frame for the
 * area's centre c and scale k, and places its shapes as offsets from c multiplied by k. With y up,
 * a negative offset lies below the centre. A 600 by 300 area gives k = 1 and a 150 by 200 one
 * gives 0.5, so the picture keeps its proportions and stays centred. KnifeIcon stands apart: it
 * makes its own canvas, works in fixed pixels and returns a texture.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The catalogue tiles of the cutting, hammering and candy toys, painted into a tile's canvas (y up).</summary>
public static class ToolPictures
{
    /// <summary>
    /// Shared by the shadows here; at 0.28 alpha the colour underneath still shows through.
    /// </summary>
    static readonly Color Shade = new(0.25f, 0.15f, 0.3f, 0.28f);

    /// <summary>
    /// The plank's top lies at -20, and the blade's lower left end dips just below it, so the saw
    /// seems to have bitten into the wood.
    /// </summary>
    public static void Saw(Canvas2D cv, Rect area)
    {
        var (c, k) = Frame(area);
        var plank = Shape2D.RoundedRect(new Rect(c.X - 120 * k, c.Y - 90 * k, 240 * k, 70 * k), 8 * k);
        cv.Shadow(plank, new Vector2(0, -8 * k), 10 * k, Shade);
        cv.Fill(plank, Paint.Linear(c - new Vector2(0, 20 * k), c - new Vector2(0, 90 * k), ToolKit.Pine, ToolKit.PineDark));
        // The blade comes down into the plank from the upper right, teeth first.
        var teeth = new List<Vector2>();
        // Even points sit 8 units above odd ones, which makes the zigzag, while 3.2 per step tilts
        // the whole edge upwards to the right. Point 0 is at (-70, -22), point 1 at (-61, -26.8)
        // and point 16 at (74, 29.2).
        for (int i = 0; i <= 16; i++) teeth.Add(c + new Vector2(-70 * k + i * 9 * k, (i % 2 == 0 ? -22 : -30) * k + i * 3.2f * k));
        // These two corners close the outline along the blade's back, from upper right to lower
        // left. They must follow the teeth in this order or the polygon would cross itself.
        teeth.Add(c + new Vector2(80 * k, 70 * k));
        teeth.Add(c + new Vector2(-70 * k, 8 * k));
        cv.Fill(Shape2D.Polygon(teeth.ToArray()), Paint.Linear(c + new Vector2(0, 60 * k), c - new Vector2(0, 30 * k), Color.Hex("#F4F7FB"), Color.Hex("#AEB8CC")));
        var grip = Shape2D.RoundedRect(new Rect(c.X + 62 * k, c.Y + 50 * k, 64 * k, 56 * k), 18 * k);
        cv.Fill(grip, ToolLook.Coral);
        // The pale inset turns the solid grip into a ring, so it has to be painted after it.
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X + 80 * k, c.Y + 64 * k, 30 * k, 26 * k), 10 * k), Color.White.WithAlpha(0.85f));
        // The remainder scatters the grains without random numbers, so the picture is the same
        // each time: i = 0 to 4 drop by 0, 8, 16, 4 and 12 units, then the pattern repeats. Radii
        // cycle through 3, 4 and 5.
        for (int i = 0; i < 7; i++) cv.FillCircle(c + new Vector2((-60 + i * 21) * k, (-28 - (i * 7 % 5) * 4) * k), (3 + i % 3) * k, Color.Hex("#FFE3B8"));
    }

    public static void FoodCutter(Canvas2D cv, Rect area)
    {
        var (c, k) = Frame(area);
        var hub = c + new Vector2(30 * k, 20 * k);
        // A plain circle at the gear's outer radius stands in for the toothed outline in the
        // shadow.
        cv.Shadow(Shape2D.Circle(hub, 80 * k), new Vector2(0, -8 * k), 10 * k, Shade);
        // The gear's points are laid out about the origin, so each is moved to the hub before
        // filling.
        var teeth = Shapes.Gear(24, 80 * k, 72 * k).Select(p => hub + p).ToArray();
        cv.Fill(Shape2D.Polygon(teeth), Paint.Radial(hub + new Vector2(-20 * k, 25 * k), 110 * k, Color.Hex("#F4F7FB"), Color.Hex("#A9B4C8")));
        cv.FillCircle(hub, 18 * k, ToolLook.Mint);
        // Slices step 38 right and 12 up, about 40 units apart, less than their 44 diameter, so
        // each overlaps the one before. The last, at (-19, -46), also covers the blade's rim.
        for (int i = 0; i < 3; i++)
        {
            var at = c + new Vector2((-95 + i * 38) * k, (-70 + i * 12) * k);
            cv.FillCircle(at, 22 * k, ToolKit.Carrot);
            cv.FillCircle(at, 11 * k, ToolKit.CarrotCore);
        }
    }

    public static void BarCutter(Canvas2D cv, Rect area)
    {
        var (c, k) = Frame(area);
        for (int i = 0; i < 7; i++)
        {
            // Bars are 22 wide at a step of 30, leaving gaps of 8; the seven run from -105 to 97,
            // within the blade's span of -130 to 130.
            var bar = Shape2D.RoundedRect(new Rect(c.X + (-105 + i * 30) * k, c.Y - 80 * k, 22 * k, 130 * k), 8 * k);
            // The remainder wraps round the palette, so the number of bars need not match its
            // length.
            var tint = PopItKit.Rainbow[i % PopItKit.Rainbow.Length];
            cv.Shadow(bar, new Vector2(0, -5 * k), 6 * k, Shade);
            cv.Fill(bar, Paint.Linear(c + new Vector2(0, 50 * k), c - new Vector2(0, 80 * k), SpriteKit.Lighter(tint, 0.3f), tint));
            cv.Gloss(bar, 0.4f);
        }
        // The blade's lower edge at 60 hangs 10 units above the bars' tops at 50.
        var blade = Shape2D.RoundedRect(new Rect(c.X - 130 * k, c.Y + 60 * k, 260 * k, 34 * k), 12 * k);
        cv.Shadow(blade, new Vector2(0, -6 * k), 8 * k, Shade);
        cv.Fill(blade, Paint.Linear(c + new Vector2(0, 94 * k), c + new Vector2(0, 60 * k), Color.Hex("#F4F7FB"), Color.Hex("#AEB8CC")));
    }

    public static void Knife(Canvas2D cv, Rect area)
    {
        var (c, k) = Frame(area);
        var board = Shape2D.RoundedRect(new Rect(c.X - 125 * k, c.Y - 100 * k, 250 * k, 110 * k), 18 * k);
        cv.Shadow(board, new Vector2(0, -8 * k), 10 * k, Shade);
        cv.Fill(board, Paint.Linear(c, c - new Vector2(0, 100 * k), Color.Hex("#F7D7B5"), Color.Hex("#E3AE82")));
        // The tip points left and the flat cut end is at x = 40; the loose slices start beyond it,
        // centred on 62, 86 and 110.
        var carrot = Shape2D.Polygon(new[] { c + new Vector2(-100 * k, -45 * k), c + new Vector2(40 * k, -22 * k), c + new Vector2(40 * k, -68 * k) });
        cv.Fill(carrot, ToolKit.Carrot);
        for (int i = 0; i < 3; i++) cv.Fill(Shape2D.Ellipse(c + new Vector2((62 + i * 24) * k, (-52 + i * 6) * k), new Vector2(9 * k, 22 * k)), ToolKit.CarrotCore);
        var blade = Shape2D.Polygon(new[] { c + new Vector2(-40 * k, 90 * k), c + new Vector2(50 * k, -10 * k), c + new Vector2(80 * k, 20 * k), c + new Vector2(10 * k, 100 * k) });
        cv.Fill(blade, Paint.Linear(c + new Vector2(0, 100 * k), c, Color.Hex("#F4F7FB"), Color.Hex("#AEB8CC")));
        // Painted after the blade so that the handle covers its upper end.
        cv.Fill(Shape2D.Line(c + new Vector2(-5 * k, 100 * k), c + new Vector2(-60 * k, 135 * k), 26 * k), ToolLook.Mint);
    }

    public static void Sand(Canvas2D cv, Rect area)
    {
        var (c, k) = Frame(area);
        var block = new Rect(c.X - 95 * k, c.Y - 90 * k, 160 * k, 150 * k);
        cv.Shadow(Shape2D.RoundedRect(block, 10 * k), new Vector2(0, -8 * k), 10 * k, Shade);
        string[] layers = { "#FFB3C7", "#FFD59E", "#FFF1A6", "#BDEFC9", "#B3DDFF", "#D4C2FF" };
        // Six layers at a step of 25 fill the block's height of 150, the first colour at the
        // bottom. Each is 27 high, so the next one overlaps it by 2 and no seam shows between
        // them. Only the bottom and top layers have rounded corners.
        for (int i = 0; i < layers.Length; i++)
            cv.Fill(Shape2D.RoundedRect(new Rect(block.X, block.Y + i * 25 * k, block.Width, 27 * k), i == 0 || i == layers.Length - 1 ? 10 * k : 0), Color.Hex(layers[i]));
        // A slice leaning off the front, and the knife's wide blade above.
        var slice = Shape2D.Polygon(new[] { c + new Vector2(70 * k, -90 * k), c + new Vector2(88 * k, -90 * k), c + new Vector2(130 * k, 40 * k), c + new Vector2(112 * k, 45 * k) });
        // The gradient runs between the stack's top and bottom colours, so the slice looks cut
        // from the same block. Changing the first or last layer colour means changing it here too.
        cv.Fill(slice, Paint.Linear(c + new Vector2(0, 45 * k), c - new Vector2(0, 90 * k), Color.Hex("#D4C2FF"), Color.Hex("#FFB3C7")));
        var blade = Shape2D.RoundedRect(new Rect(c.X + 40 * k, c.Y + 70 * k, 80 * k, 40 * k), 6 * k);
        cv.Fill(blade, Paint.Linear(c + new Vector2(0, 110 * k), c + new Vector2(0, 70 * k), Color.Hex("#F4F7FB"), Color.Hex("#AEB8CC")));
        // Starts 10 units inside the blade's right end, so the two join without a gap.
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X + 110 * k, c.Y + 95 * k, 40 * k, 16 * k), 8 * k), ToolLook.Lilac);
    }

    public static void NailBoard(Canvas2D cv, Rect area)
    {
        var (c, k) = Frame(area);
        var board = Shape2D.RoundedRect(new Rect(c.X - 125 * k, c.Y - 105 * k, 250 * k, 150 * k), 14 * k);
        cv.Shadow(board, new Vector2(0, -8 * k), 10 * k, Shade);
        cv.Fill(board, Paint.Linear(c + new Vector2(0, 45 * k), c - new Vector2(0, 105 * k), Color.Hex("#F7D9AE"), Color.Hex("#E0A970")));
        // Nail places are in tile units and are scaled by k when drawn.
        foreach (var p in new[] { new Vector2(-80, -60), new Vector2(-20, -20), new Vector2(60, -70), new Vector2(85, 10), new Vector2(-75, 15) })
        {
            cv.FillCircle(c + p * k, 13 * k, Color.Hex("#C98C55"));
            // The pale head is 3 units smaller than the dark disc and raised by 2, so the dark rim
            // is 5 wide below and 1 above, which reads as depth.
            cv.FillCircle(c + p * k + new Vector2(0, 2 * k), 10 * k, Color.Hex("#E6ECF5"));
        }
        // Comes last so the hammer lies over the board; its face rests at y = 40, just inside the
        // board's top edge at 45.
        Hammer(cv, c + new Vector2(10 * k, 40 * k), k);
    }

    public static void HammerNails(Canvas2D cv, Rect area)
    {
        var (c, k) = Frame(area);
        var board = Shape2D.RoundedRect(new Rect(c.X - 125 * k, c.Y - 110 * k, 250 * k, 50 * k), 12 * k);
        cv.Shadow(board, new Vector2(0, -8 * k), 10 * k, Shade);
        cv.Fill(board, Paint.Linear(c - new Vector2(0, 60 * k), c - new Vector2(0, 110 * k), ToolKit.Pine, ToolKit.PineDark));
        // Each pair is a nail's x and the height it stands above the board's top at -60. The
        // middle one, at 30, is the lowest and sits under the hammer.
        foreach (var (x, h) in new[] { (-80f, 70f), (0f, 30f), (80f, 100f) })
        {
            cv.Fill(Shape2D.RoundedRect(new Rect(c.X + (x - 4) * k, c.Y - 60 * k, 8 * k, h * k), 3 * k), Color.Hex("#C6CFDD"));
            // The head begins 6 units below the shaft's top, so they overlap: for h = 70 the shaft
            // ends at 10 and the head spans 4 to 14.
            cv.Fill(Shape2D.RoundedRect(new Rect(c.X + (x - 20) * k, c.Y + (h - 66) * k, 40 * k, 10 * k), 4 * k), Color.Hex("#E6ECF5"));
        }
        // A translucent fan between the middle nail and the hammer's face, widening upwards from
        // 28 to 80 units.
        cv.Fill(Shape2D.Polygon(new[] { c + new Vector2(-14 * k, -40 * k), c + new Vector2(14 * k, -40 * k), c + new Vector2(40 * k, -10 * k), c + new Vector2(-40 * k, -10 * k) }), Color.Hex("#FFF3A8").WithAlpha(0.8f));
        Hammer(cv, c + new Vector2(0, 20 * k), k);
    }

    /// <summary>A claw hammer seen from the side, its face down at <paramref name="face"/>, the handle off to the upper right.</summary>
    static void Hammer(Canvas2D cv, Vector2 face, float k)
    {
        // The handle starts inside the head, which is painted later and hides that end; the head's
        // shadow then falls on the handle.
        var handle = Shape2D.Line(face + new Vector2(0, 40 * k), face + new Vector2(110 * k, 110 * k), 22 * k);
        cv.Shadow(handle, new Vector2(0, -6 * k), 8 * k, Shade);
        cv.Fill(handle, Color.Hex("#F4CF9C"));
        // The grip follows the handle's line but is 28 wide against 22, so it wraps round it.
        cv.Fill(Shape2D.Line(face + new Vector2(70 * k, 84 * k), face + new Vector2(112 * k, 112 * k), 28 * k), Color.Hex("#FF9AA8"));
        var head = Shape2D.RoundedRect(new Rect(face.X - 26 * k, face.Y, 52 * k, 78 * k), 10 * k);
        cv.Shadow(head, new Vector2(0, -6 * k), 8 * k, Shade);
        cv.Fill(head, Paint.Linear(face + new Vector2(-26 * k, 0), face + new Vector2(26 * k, 0), Color.Hex("#F4F7FB"), Color.Hex("#A9B4C8")));
        cv.Gloss(head, 0.4f);
    }

    public static void Candy(Canvas2D cv, Rect area)
    {
        var (c, k) = Frame(area);
        cv.Shadow(Shape2D.Circle(c, 130 * k), new Vector2(0, -8 * k), 10 * k, Shade);
        cv.FillCircle(c, 130 * k, Color.White);
        CandyPictures.Candy(cv, c, 112 * k, 1);
        // The needle is drawn over the candy, its point near the centre, and its round head then
        // covers the outer end.
        cv.Fill(Shape2D.Line(c + new Vector2(40 * k, 20 * k), c + new Vector2(130 * k, -90 * k), 7 * k), Color.Hex("#DCE4F0"));
        cv.FillCircle(c + new Vector2(134 * k, -95 * k), 14 * k, ToolLook.Coral);
    }

    /// <summary>The icon of a knife choice button: a round plate with the house knife or the cleaver across it.</summary>
    public static Texture2D KnifeIcon(bool big)
    {
        // Each call paints a new 190-pixel canvas, and nothing here keeps the result. Frame is not
        // used, so sizes are in pixels and a different canvas size would need them all changed.
        var cv = new Canvas2D(190, 190);
        cv.Clear(Color.White.WithAlpha(0f));
        var c = new Vector2(95, 95);
        // A radius of 84 about 95 leaves an 11-pixel margin for the shadow.
        var plate = Shape2D.Circle(c, 84);
        cv.Shadow(plate, new Vector2(0, -5), 8, Shade);
        cv.Fill(plate, Paint.Radial(c + new Vector2(-20, 26), 120, Color.White, Color.Hex("#EDE7FF")));
        var steel = Paint.Linear(c + new Vector2(0, 30), c - new Vector2(0, 30), Color.Hex("#F4F7FB"), Color.Hex("#AEB8CC"));
        if (big)
        {
            var blade = Shape2D.RoundedRect(new Rect(c.X - 62, c.Y - 22, 82, 56), 10);
            cv.Fill(blade, steel);
            cv.Fill(Shape2D.Circle(c + new Vector2(-46, 20), 7), Color.Hex("#8A8FA8"));
            // The handle sits near the blade's upper edge and overlaps it by 2 pixels; its colour
            // matches the handle of ToolLook.Cleaver, as mint below matches KitchenKnife.
            cv.Fill(Shape2D.RoundedRect(new Rect(c.X + 18, c.Y + 14, 50, 18), 9), ToolLook.Lilac);
        }
        else
        {
            var blade = Shape2D.Polygon(new[] { c + new Vector2(-66, -14), c + new Vector2(14, -16), c + new Vector2(14, 14), c + new Vector2(-30, 8) });
            cv.Fill(blade, steel);
            cv.Fill(Shape2D.RoundedRect(new Rect(c.X + 12, c.Y - 10, 54, 20), 10), ToolLook.Mint);
        }
        return cv.Apply();
    }

    /// <summary>The tile's centre and scale (a 300-unit square fits).</summary>
    static (Vector2 Centre, float K) Frame(Rect area) => (area.Center, MathF.Min(area.Width, area.Height) / 300f);
}
