/*
 * Build puts together the belt, rails and hopper, then a carrier that holds the moving side and a
 * feeder that is given the pipe templates. The carrier's transform is the link between them: it
 * goes to the feeder as the parent for pipes, so the carrier has to exist first. Pipe makes each
 * template from a list of points and leaves it inactive. Tile is separate from the scene and
 * paints the catalogue picture, sharing just the colour table with it.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "PipeBreak": a conveyor belt keeps bringing candy-coloured pipes, straight, bent and T-shaped, made of snap-together
/// pieces. Tap one and it clatters apart onto the belt.
/// </summary>
public static class PipeBreakScene
{
    public const string Name = "PipeBreak";

    static readonly Color Background = Color.Hex("#EEF1FF");
    /// <summary>
    /// Build gives one colour to each of its four templates by index, and Tile uses the first two,
    /// so reordering them changes both.
    /// </summary>
    static readonly Color[] Colours = { Color.Hex("#FF8FAB"), Color.Hex("#7FD8B6"), Color.Hex("#FFC75F"), Color.Hex("#8FB8FF") };
    /// <summary>
    /// BeltTop is the height of the belt's upper face: the slab is 0.4 thick and centred 0.2 lower.
    /// Rails, shadows and stripes are placed from it, so they follow when it changes.
    /// </summary>
    const float BeltTop = 0.2f, StripeGap = 1.2f;

    public static void Build()
    {
        TactileKit.Desk(Background, new Vector3(0, 16.5f, -4.6f), new Vector3(0, 0, 8.3f), 40f);
        // The slab is 16 long and centred at z 4.5, so it runs from -3.5 to 12.5. The hopper's
        // front face is at 12.1, which hides the far end of the belt inside it.
        var belt = TactileKit.Thing("Belt", null, MeshBuilder.RoundedBox(new Vector3(7.2f, 0.4f, 16f), 0.12f, 2), TactileKit.Rubber(Color.Hex("#9A94CC")), new Vector3(0, BeltTop - 0.2f, 4.5f));
        TactileKit.Box(belt, new Vector3(7.2f, 0.4f, 16f));
        foreach (float x in new[] { -3.75f, 3.75f })
            TactileKit.Thing("Rail", null, MeshBuilder.RoundedBox(new Vector3(0.3f, 0.55f, 16f), 0.12f, 2), TactileKit.Metal(Color.Hex("#D9DEE8")), new Vector3(x, BeltTop, 4.5f));
        // The pipes come out of a hopper at the far end.
        var hopper = TactileKit.Thing("Hopper", null, MeshBuilder.RoundedBox(new Vector3(8.2f, 2.2f, 1.6f), 0.3f, 3), TactileKit.Plastic(Color.Hex("#B8A6F0")), new Vector3(0, 1.0f, 12.9f));
        // Its mouth, a dark opening just over the belt, with a soft lip.
        TactileKit.Thing("Hopper Mouth", hopper.Transform, MeshBuilder.RoundedBox(new Vector3(6.4f, 0.9f, 0.1f), 0.2f, 2), TactileKit.Rubber(Color.Hex("#4E4A78")), new Vector3(0, -0.45f, -0.78f));
        // The lip spans heights 0.97 to 1.13 and so covers the mouth's upper edge at 1.0; it also
        // stands further out than the mouth panel.
        TactileKit.Thing("Hopper Lip", hopper.Transform, MeshBuilder.RoundedBox(new Vector3(6.8f, 0.16f, 0.26f), 0.07f, 2), TactileKit.Plastic(Color.Hex("#FFC1D3")), new Vector3(0, 0.05f, -0.82f));
        // The small lift keeps the shadow from lying in the same plane as the belt, where the two
        // would flicker.
        foreach (float x in new[] { -3.75f, 3.75f })
            StageLook.Shadow(null, "Rail Shadow", new Vector3(x * 1.04f, BeltTop + 0.004f, 4.5f), new Vector2(0.9f, 16.4f), 0.22f);

        var carrier = new GameObject("PipeParent");
        var move = carrier.AddComponent<PipeCarrier>();
        move.speed = 2.2f;
        var stripes = new GameObject("Stripes");
        var marks = new List<(Mesh, Matrix4x4)>();
        var stripe = MeshBuilder.Box(new Vector3(7.0f, 0.01f, 0.12f));
        // The stripes start at z -3 and the last lies at -3 + 13 * 1.2 = 12.6, already inside the
        // hopper. The spacing is the same StripeGap that the carrier receives as stripeLength, so
        // the two cannot drift apart.
        for (int i = 0; i < 14; i++) marks.Add((stripe, Matrix4x4.CreateTranslation(0, 0, -3f + i * StripeGap)));
        // Merging the stripes into one mesh lets a single transform move the whole set.
        stripes.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Merge(marks.ToArray());
        stripes.AddComponent<MeshRenderer>().SharedMaterial = TactileKit.Rubber(Color.Hex("#B3AEDD"));
        stripes.Transform.Position = new Vector3(0, BeltTop + 0.006f, 0);
        (move.stripes, move.stripeLength) = (stripes.Transform, StripeGap);

        var feeder = new GameObject("Pipe Feeder").AddComponent<PipeCreating>();
        feeder.PipeParent = carrier.Transform;
        feeder.Sound = TactileKit.NamedSource("Break Sound", PressSounds.Clatter(), 0.9f).GameObject;
        // Each point is the centre of a piece. Neighbours must be 0.62 apart, because Pipe looks
        // for that distance when it decides which way a piece lies.
        feeder.pipes = new GameObject?[]
        {
            Pipe("Straight Pipe", Colours[0], new[] { (0f, -0.62f), (0f, 0f), (0f, 0.62f) }),
            Pipe("Bent Pipe", Colours[1], new[] { (0f, -0.5f), (0f, 0.12f), (0.62f, 0.12f) }),
            Pipe("Tee Pipe", Colours[2], new[] { (-0.62f, 0.3f), (0f, 0.3f), (0.62f, 0.3f), (0f, -0.32f) }),
            Pipe("Long Pipe", Colours[3], new[] { (0f, -0.93f), (0f, -0.31f), (0f, 0.31f), (0f, 0.93f) }),
        };

        TactileKit.Titles("Pipe Breaker", "Tap a pipe to break it apart");
        ActivityBar.AddTo();
    }

    /// <summary>
    /// A template pipe tagged to be broken: pieces at points of its plane (x across, y along; the feeder turns y
    /// to lie along the belt), each a short tube with a collar and a body that waits, kinematic, for the tap.
    /// </summary>
    static GameObject Pipe(string name, Color colour, (float X, float Y)[] pieces)
    {
        var root = new GameObject(name) { Tag = PipeCreating.PipeTag };
        float minX = pieces.Min(p => p.X), maxX = pieces.Max(p => p.X), minY = pieces.Min(p => p.Y), maxY = pieces.Max(p => p.Y);
        // One box covers the whole pipe, gaps included: the span of the centres plus a margin. The
        // long pipe gets 1.86 + 0.7 = 2.56 along y and 0.6 across. The list needs at least one
        // point, since Min and Max throw on an empty one.
        TactileKit.Box(root, new Vector3(maxX - minX + 0.6f, maxY - minY + 0.7f, 0.6f), new Vector3((minX + maxX) / 2, (minY + maxY) / 2, 0));
        var body = TactileKit.Plastic(colour);
        var collar = TactileKit.Plastic(SpriteKit.Darker(colour, 0.15f));
        // The meshes and materials are made once per template and shared by its pieces.
        var tube = MeshBuilder.Cylinder(0.22f, 0.5f, 18);
        var ring = MeshBuilder.Cylinder(0.27f, 0.1f, 18);
        int n = 0;
        for (int i = 0; i < pieces.Length; i++)
        {
            var (x, y) = pieces[i];
            // A piece lies along the run it belongs to: across where its neighbour sits beside it.
            bool across = pieces.Any(p => MathF.Abs(p.Y - y) < 0.01f && MathF.Abs(MathF.Abs(p.X - x) - 0.62f) < 0.01f) && !pieces.Any(p => MathF.Abs(p.X - x) < 0.01f && MathF.Abs(MathF.Abs(p.Y - y) - 0.62f) < 0.01f);
            // Cylinders stand along y, so a quarter turn about z lays one across. In the bent pipe
            // the end at (0.62, 0.12) has a neighbour only beside it and turns; the corner at (0,
            // 0.12) also has one below it and stays upright, as does the middle of the tee.
            var turn = across ? Quat.Euler(0, 0, 90) : Quaternion.Identity;
            var piece = TactileKit.Thing("Piece " + n++, root.Transform, tube, body, new Vector3(x, y, 0), turn);
            TactileKit.Thing("Collar", piece.Transform, ring, collar, new Vector3(0, 0.22f, 0));
            var cap = piece.AddComponent<CapsuleCollider>();
            (cap.Radius, cap.Height) = (0.22f, 0.58f);
            var rb = piece.AddComponent<Rigidbody>();
            // Kinematic and without gravity, the piece holds its place in the pipe; both settings
            // have to change before it can fall.
            rb.IsKinematic = true;
            rb.UseGravity = false;
            rb.Mass = 0.4f;
        }
        // The template is parked far below the belt and switched off, so anything made from it has
        // to be placed and activated before it shows.
        root.Transform.Position = new Vector3(0, -30f, 0);
        root.SetActive(false);
        return root;
    }

    /// <summary>The tile: a belt with a pink pipe on it and another falling apart.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var belt = Shape2D.RoundedRect(new Rect(c.X - s * 0.4f, c.Y - s * 0.32f, s * 0.8f, s * 0.38f), s * 0.05f);
        cv.Shadow(belt, new Vector2(0, -s * 0.02f), s * 0.04f, new Color(0.2f, 0.1f, 0.3f, 0.3f));
        cv.Fill(belt, Color.Hex("#5E5A80"));
        // The bars climb from 0.28 below the centre in steps of 0.07, so the fifth starts level
        // with the centre and still lies within the belt, which ends 0.06 above.
        for (int i = 0; i < 5; i++)
            cv.Fill(Shape2D.RoundedRect(new Rect(c.X - s * 0.38f, c.Y - s * 0.28f + i * s * 0.07f, s * 0.76f, s * 0.012f), s * 0.005f), Color.Hex("#7A76A0"));
        var pipe = Shape2D.Line(new Vector2(c.X - s * 0.3f, c.Y - s * 0.12f), new Vector2(c.X + s * 0.05f, c.Y - s * 0.12f), s * 0.09f);
        cv.Fill(pipe, Colours[0]);
        cv.Gloss(pipe, 0.35f);
        // Each entry is an offset from the centre, as fractions of the side, and a tilt in
        // radians; the uneven tilts make the pieces look scattered.
        foreach (var (dx, dy, a) in new[] { (0.18f, 0.14f, 0.5f), (0.3f, 0.24f, -0.4f), (0.22f, 0.32f, 0.9f) })
        {
            var p = new Vector2(c.X + s * dx, c.Y + s * dy);
            // This is half the piece's length, laid off both ways from its centre, so the line is
            // 0.12 of the side long whatever the tilt.
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.06f;
            var piece = Shape2D.Line(p - d, p + d, s * 0.08f);
            cv.Fill(piece, Colours[1]);
            cv.Gloss(piece, 0.3f);
        }
    }
}
