/*
 * Builds a honeycomb scene out of code-made meshes and paints the flat picture that stands for it
 * on a tile. Build sets up the board, asks Cells for the pad centres that lie well inside the
 * frame outline, and makes one tagged pad with a box for each. Cells walks a hexagonal grid and
 * lets Inside reject the points outside the outline or too near its edge. The response to the
 * finger is left to the BumpScript1 component on the board, for which Build prepares the child
 * order, the tag and the starting height. Tile draws its own small grid and shares just the Honey
 * palette with the scene.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Honey Pads": a honeycomb of soft amber pads. Hold and slide the finger to press a trail of them flat; let go
/// and they rise again one after another, like a wave across the comb.
/// </summary>
public static class HoneyPadsScene
{
    public const string Name = "Honey Pads";

    static readonly Color Background = Color.Hex("#FFF8E6");
    static readonly Color[] Honey = { Color.Hex("#FFC93C"), Color.Hex("#FFB524"), Color.Hex("#FFD966"), Color.Hex("#FFA41B") };
    /// <summary>
    /// Gap is added to the radius when cells are spaced, so the slit between two pads' flat sides
    /// is √3 × 0.045, about 0.078.
    /// </summary>
    const float Radius = 0.3f, Gap = 0.045f, PadHeight = 1f;

    public static void Build()
    {
        TactileKit.Desk(Background, new Vector3(0, 10.2f, -5.9f), new Vector3(0, 0, 0.05f));
        var board = new GameObject("Honeycomb");
        var pads = board.AddComponent<BumpScript1>();
        TactileKit.Source(board, Sounds.Squish(), 0.7f);

        // Children 0 and 1 are the comb itself; the pads follow.
        var frame = Shapes.RegularPolygon(6, 2.1f).Select(p => new Vector2(p.Y, p.X) * new Vector2(0.8f, 1.12f)).ToArray();
        TactileKit.Thing("Comb Frame", board.Transform, TactileKit.FlatSlab("comb frame", Shapes.CleanOutline(frame), 0.35f, 0.1f), TactileKit.Plastic(Color.Hex("#E8961C")), Vector3.Zero);
        TactileKit.Thing("Comb Floor", board.Transform, TactileKit.FlatSlab("comb floor", Shapes.CleanOutline(frame.Select(p => p * 0.93f).ToArray()), 0.02f, 0.008f),
            TactileKit.Rubber(Color.Hex("#B8650C")), new Vector3(0, 0.35f, 0));

        var hex = TactileKit.FlatSlab("honey pad", Shapes.RegularPolygon(6, Radius), PadHeight, 0.2f);
        int n = 0;
        foreach (var c in Cells(frame))
        {
            // The mask keeps the index in 0..3 even when the sum is negative: n = 0 at X = -1.2
            // gives -3 & 3 = 1. It relies on Honey holding exactly four colours.
            var pad = TactileKit.Thing("Pad " + n, board.Transform, TactileKit.ZUp(hex), PopItKit.Silicone(Honey[(n * 7 + (int)(c.X * 3)) & 3], 0.7f), new Vector3(c.X, 0.36f, c.Y), Quat.Euler(-90, 0, 0));
            // The pad is turned so that its local z is its height; scaling z alone changes how
            // tall it stands.
            pad.Transform.LocalScale = new Vector3(1, 1, BumpScript1.Raised);
            pad.Tag = BumpScript1.PadTag;
            // The box runs from local z 0 to PadHeight, so its foot sits at the pad's origin, the
            // point that scaling leaves in place.
            TactileKit.Box(pad, new Vector3(Radius * 1.8f, Radius * 1.8f, PadHeight), new Vector3(0, 0, PadHeight / 2));
            n++;
        }
        // The bee is not parented to the board, so it doesn't disturb the order of the board's
        // children.
        Bee(new Vector3(1.2f, 0.4f, 2.0f));

        TactileKit.Titles("Honey Pads", "Hold and slide to press a trail · let go");
        ActivityBar.AddTo();
    }

    /// <summary>Centres of the comb's cells (pointy side up on screen), inside the frame with a margin.</summary>
    static IEnumerable<Vector2> Cells(Vector2[] frame)
    {
        float dx = (Radius + Gap) * MathF.Sqrt(3f), dz = (Radius + Gap) * 1.5f;
        // The grid reaches about ±3.1 by ±3.0, beyond the frame on every side; a larger frame
        // would need wider loops.
        for (int row = -6; row <= 6; row++)
            for (int col = -5; col <= 5; col++)
            {
                // Odd rows shift by half a cell. For negative rows, & 1 still gives 1, where % 2
                // would give -1 and shift them the other way.
                var p = new Vector2(col * dx + (row & 1) * dx / 2, row * dz);
                if (Inside(frame, p, Radius * 1.35f)) yield return p;
            }
    }

    /// <summary>
    /// Counts edge crossings to the right of the point, flipping the answer at each, and also
    /// tracks the distance to the nearest edge, which must be at least the margin.
    /// </summary>
    static bool Inside(Vector2[] poly, Vector2 p, float margin)
    {
        bool inside = false;
        float best = float.MaxValue;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j]; var b = poly[i];
            // The first test passes only if the edge's ends lie on different sides of p.Y, so the
            // division never meets a level edge.
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X) inside = !inside;
            var ab = b - a;
            // The floor on the divisor makes a zero-length edge give t = 0, its own end point,
            // instead of NaN.
            float t = MathX.Clamp01(Vector2.Dot(p - a, ab) / MathF.Max(1e-9f, ab.LengthSquared()));
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return inside && best >= margin;
    }

    /// <summary>A little bee resting on the comb's corner.</summary>
    static void Bee(Vector3 at)
    {
        var bee = new GameObject("Bee Friend");
        bee.Transform.LocalPosition = at;
        bee.Transform.LocalRotation = Quat.Euler(0, -30, 0);
        var body = TactileKit.Thing("Body", bee.Transform, MeshBuilder.Sphere(0.22f, 24, 16), TactileKit.Plastic(Color.Hex("#FFD23F")), new Vector3(0, 0.2f, 0));
        // Stripes, wings and eyes hang on the bee rather than the body, so this stretch doesn't
        // distort them.
        body.Transform.LocalScale = new Vector3(1, 0.9f, 1.3f);
        foreach (float z in new[] { -0.06f, 0.1f })
            TactileKit.Thing("Stripe", bee.Transform, TactileKit.Bezel(0.2f, 0.225f, 0.05f, 24), TactileKit.Plastic(Color.Hex("#3B2A1E")), new Vector3(0, 0.2f, z), Quat.Euler(90, 0, 0));
        foreach (float x in new[] { -0.14f, 0.14f })
        {
            var wing = TactileKit.Thing("Wing", bee.Transform, MeshBuilder.Sphere(0.13f, 16, 10), new Material(ShaderNames.LitTransparent) { Color = Color.White.WithAlpha(0.7f), Smoothness = 0.9f }, new Vector3(x, 0.4f, 0.02f));
            wing.Transform.LocalScale = new Vector3(0.5f, 0.25f, 1f);
            wing.Transform.LocalRotation = Quat.Euler(0, 0, x > 0 ? -25 : 25);
        }
        foreach (float x in new[] { -0.07f, 0.07f })
            TactileKit.Thing("Eye", bee.Transform, MeshBuilder.Sphere(0.035f, 10, 8), TactileKit.Plastic(Color.Hex("#3B2A1E")), new Vector3(x, 0.27f, -0.26f));
    }

    /// <summary>The tile: amber hexagons, a trail of them pressed flat.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        float r = side * 0.085f;
        float dx = r * 1.1f * MathF.Sqrt(3f), dy = r * 1.1f * 1.5f;
        for (int row = -2; row <= 2; row++)
            for (int col = -2; col <= 2; col++)
            {
                // The quarter-cell shift balances the rows about the centre: even ones sit dx/4 to
                // the left, odd ones dx/4 to the right.
                var p = c + new Vector2(col * dx + (row & 1) * dx / 2 - dx / 4, row * dy);
                if (Vector2.Distance(p, c) > side * 0.4f) continue;
                var hex = Shape2D.Fit(Shapes.RegularPolygon(6, 0.5f), new Rect(p.X - r, p.Y - r, 2 * r, 2 * r));
                bool pressed = row == 0 && col >= -1 && col <= 1 || row == 1 && col == 1;
                // Adding 10 keeps the sum positive: the lowest, row -2 and col -2, gives 2.
                var tint = Honey[(row * 3 + col + 10) & 3];
                if (!pressed) cv.Shadow(hex, new Vector2(0, -r * 0.15f), r * 0.2f, new Color(0.45f, 0.25f, 0.05f, 0.35f));
                cv.Fill(hex, pressed ? (Paint)SpriteKit.Darker(tint, 0.25f) : Paint.Radial(p + new Vector2(-r * 0.3f, r * 0.35f), r * 1.5f, SpriteKit.Lighter(tint, 0.4f), SpriteKit.Darker(tint, 0.1f)));
                if (!pressed) cv.Gloss(hex, 0.5f);
            }
    }
}
