/*
 * Builds the flower scene from painted sprites and wires up the components that run it. Build
 * nests petals in head and head in stem, so scaling the stem moves the whole flower, then hands
 * the petals, their colours, the pluck sound and the bob tween to FlowerPettels and
 * ColorChangePelo. The sprite methods pass a key and a painting delegate through Get to
 * PaintedSprites. PetalShape outlines both the scene's petals and the tile's, while Tile paints
 * straight onto the canvas it is given and needs nothing from Build.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Flower": a daisy in a sunny meadow with 18 soft pastel petals. Each tap plucks one, which drifts down; when the
/// last has fallen the flower bobs on its stem and blooms again in a new colour.
/// </summary>
public static class FlowerScene
{
    public const string Name = "Flower";
    const float Ppu = 100f;
    /// <summary>Where the flower's head sits, the stem's foot, and how far out the petals hang.</summary>
    public static readonly Vector2 Head = new(0, 1.1f);
    /// <summary>
    /// Head and FootY together fix the stem's length: 1.1 - (-4.4) = 5.5 units, or 550 pixels at
    /// Ppu. The stalk's canvas, its centre and the head's local position are derived from them, so
    /// the parts stay joined if either changes. PetalRadius places a petal's centre, so a petal 1.5
    /// units long spans radii 0.25 to 1.75.
    /// </summary>
    const float FootY = -4.4f, PetalRadius = 1.0f;

    public static readonly Color[] PetalColours =
    {
        Color.Hex("#FFB3D1"), Color.Hex("#C9B3FF"), Color.Hex("#9FD8FF"), Color.Hex("#FFD79F"), Color.Hex("#A8EBC4"), Color.Hex("#FF9FA8"),
    };

    public static void Build()
    {
        CleanKit.Camera(Color.Hex("#BFE8FF"), 0f, 5f);
        CleanKit.Sprite(null, "Meadow", Meadow(), new Vector3(0, 0, 3f), 0);

        // The stem carries the head: its tween bobs the whole flower from the foot.
        var stem = new GameObject("Stem");
        stem.Transform.Position = new Vector3(0, FootY, 1f);
        // The sprite is placed by its centre, so it is raised by half its length, 2.75 units, to
        // bring its lower end to the stem's origin.
        CleanKit.Sprite(stem.Transform, "Stalk", Stalk(), new Vector3(0, (Head.Y - FootY) / 2f, 0), 1);
        var head = new GameObject("Flower Head");
        head.Transform.SetParent(stem.Transform, false);
        // Local to the foot: 5.5 up from -4.4 lands on Head.Y, and -1 in depth cancels the stem's
        // own 1.
        head.Transform.LocalPosition = new Vector3(0, Head.Y - FootY, -1f);
        var petals = new GameObject("Petals");
        petals.Transform.SetParent(head.Transform, false);

        var colours = petals.AddComponent<ColorChangePelo>();
        // AddRange copies the entries, so later changes to the component's list leave the shared
        // static array alone.
        colours.petalsColors.AddRange(PetalColours);
        for (int k = 0; k < FlowerPettels.Petals; k++)
        {
            // The first petal points straight up and the rest follow anticlockwise. With 18 petals
            // the step is 20 degrees, so k = 1 stands at 110.
            float deg = 90f + k * 360f / FlowerPettels.Petals;
            float a = deg * MathF.PI / 180f;
            // The order alternates between 3 and 4, so overlapping neighbours have a settled front
            // and back; an even petal count keeps that true where the last meets the first. The
            // centre, at 6, covers their feet.
            var petal = CleanKit.Sprite(petals.Transform, $"Petal {k + 1}", Petal(), new Vector3(MathF.Cos(a) * PetalRadius, MathF.Sin(a) * PetalRadius, 0), 3 + k % 2);
            // The picture already points up, so the quarter turn is taken off: the petal at 110
            // degrees is rotated by 20.
            petal.Transform.LocalRotation = Quat.Euler(0, 0, deg - 90f);
            petal.GameObject.Tag = ColorChangePelo.PetalTag;
            // Only the outer part takes taps, so neighbours never share a point.
            TactileKit.Box(petal.GameObject, new Vector3(0.32f, 0.75f, 0.1f), new Vector3(0, 0.22f, 0));
            var body = petal.GameObject.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // Kinematic holds the petal on the flower. The drag has no effect until the body is
            // made dynamic, when it slows the fall, and the frozen axes leave spin in the
            // picture's plane alone.
            body.IsKinematic = true;
            body.Drag = 2.2f;
            body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            colours.petalsList.Add(petal.GameObject);
        }
        CleanKit.Sprite(head.Transform, "Centre", Centre(), new Vector3(0, 0, -0.1f), 6);

        var grow = new AnimatorController("Petals");
        grow.AddState("Idle", 0f);
        grow.AddState(FlowerPettels.GrowState, 0.9f).Animate("", (g, t) =>
        {
            int n = g.Transform.ChildCount;
            for (int i = 0; i < n; i++)
            {
                // Round the flower one after another, each with a little overshoot.
                float u = MathX.Clamp01((t - 0.3f * i / n) / 0.7f);
                // The cubic gives 1 - 2.2 + 1.2 = 0 at u = 0, so a waiting petal is invisible. It
                // peaks at about 1.05 near u = 0.64 and settles to exactly 1.
                float s = u >= 1f ? 1f : 1f + 2.2f * MathF.Pow(u - 1f, 3) + 1.2f * MathF.Pow(u - 1f, 2);
                g.Transform.GetChild(i).LocalScale = new Vector3(s, s, 1f);
            }
        });
        var animator = petals.AddComponent<Animator>();
        animator.Controller = grow;
        // Left off so the controller does not touch the petals yet: the scene opens with them at
        // full size, and the grow clip needs the Animator enabled first.
        animator.Enabled = false;

        var flower = new GameObject("Flower").AddComponent<FlowerPettels>();
        flower.stem = stem;
        flower.petalParent = petals;
        flower.petalColorController = colours;
        flower.sound = TactileKit.NamedSource("Pluck Sound", PlayThingsSounds.Pluck(), 0.85f).GameObject;
        // The stem's origin is its foot, so the squash keeps the foot still: at 0.78 of its height
        // the head drops from y 1.1 to about -0.11.
        var bob = TactileKit.Animation(stem, TweenAnimationKind.Scale, new Vector3(1.1f, 0.78f, 1f), 0.8f, Ease.OutBack);
        // Makes the given scale the tween's starting point, so the stem springs from squashed back
        // to its normal size.
        bob.IsFrom = true;
        // Petals return when the bob has ended, not while the stem is moving. The delegate is
        // bound to this flower, so the component has to exist before the tween is wired.
        bob.OnCompleteCallback = flower.ReSpawnPetals;

        TactileKit.Titles("Flower", "Tap the petals to pluck them");
        ActivityBar.AddTo();
    }

    /// <summary>
    /// The prefix keeps short keys such as "petal" apart from those of other scenes. The painter
    /// goes over as a delegate and is not run here.
    /// </summary>
    static Sprite Get(string key, Func<Texture2D> paint, float ppu = Ppu) => PaintedSprites.Get("flower/" + key, paint, ppu);

    /// <summary>The meadow: a soft sky with round clouds and the sun, rolling hills of grass and dots of flowers.</summary>
    static Sprite Meadow() => Get("meadow", () =>
    {
        const int w = 288, h = 512;
        var cv = SpriteKit.NewCanvas(w, h, "Meadow");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Paint.Linear(new Vector2(0, h), new Vector2(0, 150), Color.Hex("#8FD3FF"), Color.Hex("#E6F7FF")));
        cv.Glow(Shape2D.Circle(new Vector2(230, 440), 26), 30, Color.Hex("#FFF1A8").WithAlpha(0.7f));
        cv.Fill(Shape2D.Circle(new Vector2(230, 440), 26), Color.Hex("#FFE680"));
        foreach (var (x, y, s) in new[] { (60f, 420f, 1f), (150f, 370f, 0.7f) })
            foreach (var (dx, dy, r) in new[] { (-22f, 0f, 16f), (0f, 8f, 22f), (24f, 0f, 15f), (0f, -6f, 16f) })
                cv.Fill(Shape2D.Circle(new Vector2(x + dx * s, y + dy * s), r * s), Color.White.WithAlpha(0.9f));
        // The gradient starts at the hill's crest, 60 + 120 = 180; the nearer hill does the same
        // at 40 + 110 = 150. Move an ellipse and its gradient has to move with it.
        cv.Fill(Shape2D.Ellipse(new Vector2(60, 60), new Vector2(220, 120)), Paint.Linear(new Vector2(0, 180), new Vector2(0, 0), Color.Hex("#A6E39A"), Color.Hex("#6CC46A")));
        cv.Fill(Shape2D.Ellipse(new Vector2(250, 40), new Vector2(200, 110)), Paint.Linear(new Vector2(0, 150), new Vector2(0, 0), Color.Hex("#8ED884"), Color.Hex("#57B25A")));
        // A fixed seed repeats the same dots on each painting. Each dot draws x, height and radius
        // in that order, so an extra draw would shift the dots after it.
        var rng = new Random(3);
        Color[] dots = { Color.White, Color.Hex("#FFE27A"), Color.Hex("#FFB3D1") };
        for (int i = 0; i < 30; i++)
        {
            var p = new Vector2((float)rng.NextDouble() * w, 10 + (float)rng.NextDouble() * 110);
            cv.Fill(Shape2D.Circle(p, 2.5f + (float)rng.NextDouble() * 2), dots[i % 3]);
        }
        return cv.Apply();
    }, 512f / 10f);

    /// <summary>The stalk: a slim green stem with two curled leaves.</summary>
    static Sprite Stalk() => Get("stalk", () =>
    {
        int h = (int)((Head.Y - FootY) * Ppu);
        var cv = SpriteKit.NewCanvas(220, h, "Stalk");
        var green = Paint.Linear(new Vector2(94, 0), new Vector2(126, 0), Color.Hex("#7FCF6A"), Color.Hex("#4E9E48"));
        cv.Fill(Shape2D.RoundedRect(new Rect(98, 0, 24, h), 12), green);
        foreach (var (y, side) in new[] { (h * 0.3f, -1f), (h * 0.5f, 1f) })
        {
            // side mirrors the leaf about the stalk's middle, x = 110. Its tip lands at 10 or 210,
            // inside the 220-pixel canvas.
            var leaf = Shape2D.Polygon(new[] { new Vector2(110, y), new Vector2(110 + side * 50, y + 44), new Vector2(110 + side * 100, y + 40), new Vector2(110 + side * 60, y + 8) });
            cv.Shadow(leaf, new Vector2(0, -3), 5, new Color(0.1f, 0.3f, 0.1f, 0.25f));
            cv.Fill(leaf, Paint.Linear(new Vector2(110, y), new Vector2(110 + side * 100, y + 40), Color.Hex("#5DB356"), Color.Hex("#9BE07E")));
            cv.Line(new Vector2(110, y + 2), new Vector2(110 + side * 90, y + 38), 3, Color.Hex("#C8F2B0").WithAlpha(0.7f));
        }
        return cv.Apply();
    });

    /// <summary>A petal, painted pale so the renderer's colour tints it: a rounded teardrop, a soft vein and a sheen.</summary>
    static Sprite Petal() => Get("petal", () =>
    {
        var cv = SpriteKit.NewCanvas(70, 150, "Petal");
        var shape = PetalShape(new Vector2(35, 6), new Vector2(0, 1), 140, 31);
        cv.Shadow(shape, new Vector2(1, -2), 4, new Color(0.2f, 0.1f, 0.2f, 0.22f));
        cv.Fill(shape, Paint.Linear(new Vector2(0, 8), new Vector2(0, 146), Color.Hex("#E8E2EA"), Color.White));
        cv.Gloss(shape, 0.35f);
        cv.Line(new Vector2(35, 20), new Vector2(35, 120), 2.5f, Color.Hex("#D8CFDB").WithAlpha(0.8f));
        return cv.Apply();
    });

    /// <summary>A petal's outline from its foot along <paramref name="dir"/>: narrow at the foot, round and widest near the tip.</summary>
    static Shape2D PetalShape(Vector2 foot, Vector2 dir, float length, float halfWidth)
    {
        const int n = 16;
        // The outline is measured along dir and across it, so dir must have length 1 or the petal
        // changes size.
        var side = new Vector2(-dir.Y, dir.X);
        var pts = new Vector2[2 * n + 2];
        for (int i = 0; i <= n; i++)
        {
            float u = i / (float)n;
            // Rounding can put the sine just below zero at u = 1, and a fractional power of a
            // negative number is NaN, so Max clamps it. The last factor favours the tip; halfWidth
            // is a ceiling that is not reached, as 31 gives about 22 at u = 0.5.
            float w = halfWidth * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f))), 0.7f) * (0.45f + 0.55f * u);
            pts[i] = foot + dir * (length * u) + side * w;
            // The second side is filled from the far end backwards, so the points run up one edge
            // and down the other without crossing: i = 0 fills slots 0 and 33, i = 16 fills 16 and
            // 17.
            pts[2 * n + 1 - i] = foot + dir * (length * u) - side * w;
        }
        return Shape2D.Polygon(pts);
    }

    /// <summary>The flower's heart: a golden dome dotted with seeds.</summary>
    static Sprite Centre() => Get("centre", () =>
    {
        var cv = SpriteKit.NewCanvas(130, 130, "Centre");
        var c = new Vector2(65, 65);
        var disc = Shape2D.Circle(c, 56);
        cv.Shadow(disc, new Vector2(0, -4), 6, new Color(0.4f, 0.25f, 0, 0.35f));
        cv.Fill(disc, Paint.Radial(c + new Vector2(-14, 16), 72, Color.Hex("#FFE680"), Color.Hex("#F2A93B")));
        for (int k = 0; k < 34; k++)
        {
            // The square root keeps the seeds evenly dense as they spiral out. The last, k = 33,
            // sits about 43.4 pixels from the middle, well inside the disc's 56.
            float a = k * 2.39996f, r = 7.5f * MathF.Sqrt(k + 0.5f);
            cv.Fill(Shape2D.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, 2.6f), Color.Hex("#C9801F").WithAlpha(0.75f));
        }
        cv.Gloss(disc, 0.45f);
        return cv.Apply();
    });

    /// <summary>The tile: a pink daisy with one petal drifting away.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center + new Vector2(-side * 0.04f, side * 0.04f);
        cv.Fill(Shape2D.Line(c, c - new Vector2(0, side * 0.5f), side * 0.05f), Color.Hex("#63B55A"));
        var pink = Color.Hex("#FFB3D1");
        for (int k = 0; k < 12; k++)
        {
            // Leaves a gap at 120 degrees, the upper left, for the petal drawn loose below.
            if (k == 4) continue;
            float a = MathF.Tau * k / 12f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            cv.Fill(PetalShape(c + dir * side * 0.05f, dir, side * 0.3f, side * 0.085f), k % 2 == 0 ? pink : SpriteKit.Lighter(pink, 0.3f));
        }
        var loose = c + new Vector2(side * 0.3f, -side * 0.26f);
        // Normalised because PetalShape scales both length and width by the direction it is given.
        cv.Fill(PetalShape(loose, Vector2.Normalize(new Vector2(0.5f, -1f)), side * 0.2f, side * 0.06f), SpriteKit.Lighter(pink, 0.15f));
        var disc = Shape2D.Circle(c, side * 0.1f);
        cv.Fill(disc, Paint.Radial(c + new Vector2(-side * 0.03f, side * 0.03f), side * 0.14f, Color.Hex("#FFE680"), Color.Hex("#F2A93B")));
        cv.Gloss(disc, 0.4f);
    }
}
