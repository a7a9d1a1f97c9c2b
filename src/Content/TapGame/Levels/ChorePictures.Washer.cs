/*
 * Paints the washing machine, its moving pieces and the things used with it, each as a sprite
 * drawn in code. A member hands Cached a key and a paint callback; the callback makes a Board
 * around the item's centre, lays shapes on its canvas from back to front, and returns the texture
 * that Apply gives. Sizes are in world units, and the scale, margin and shadow colour are shared
 * with the class's other pictures. The drum, the tumbling cloth, the rim and the door are built
 * round the same centre, so they line up when given the same radius.
 */
using System.Numerics;
using Calmkit.Engine;
using Union = Calmkit.Content.PaintShapes.Union;
using Subtract = Calmkit.Content.PaintShapes.Subtract;

namespace Calmkit.Content;

/// <summary>The front-loading washing machine and what goes with it: its door, drum, tray, power button, detergent and soap.</summary>
public static partial class ChorePictures
{
    /// <summary>
    /// Enamel tints the foot of the body's gradient. Chrome and Steel are the grey ends of metal
    /// gradients whose other end is white; Steel is the darker of the two and goes to the rims and,
    /// half transparent, to the tray's grip.
    /// </summary>
    static readonly Color Enamel = Color.Hex("#F4F1FF"), Chrome = Color.Hex("#C9D3E6"), Steel = Color.Hex("#8D97AE");

    /// <summary>The machine's body: soft lilac-white enamel, a control strip across the top with a little dial, round feet.</summary>
    public static Sprite WasherBody(float width, float height) =>
        Cached($"washer body {width} {height}", () =>
        {
            float w = width / 2, h = height / 2;
            // The extra 0.15 is for the feet, which reach below the body to -h - 0.15. The board
            // stays symmetric, so the body's centre is still the sprite's centre.
            var b = new Board(new Vector2(w, h + 0.15f), "Washer");
            var cv = b.Cv;
            // The feet come before the body, which then hides their upper 0.25: each runs from -h
            // - 0.15 to -h + 0.25, and the body starts at -h.
            foreach (float s in new[] { -1f, 1f })
                cv.FillRoundedRect(b.R(s * (w - 0.7f) - 0.35f, -h - 0.15f, 0.7f, 0.4f), b.L(0.12f), Color.Hex("#9C93C2"));
            var body = Shape2D.RoundedRect(b.R(-w, -h, width, height), b.L(0.45f));
            cv.Shadow(body, new Vector2(0, -b.L(0.12f)), b.L(0.2f), Shade);
            cv.Fill(body, Paint.Linear(b.P(0, h), b.P(0, -h), Color.White, SpriteKit.Darker(Enamel, 0.06f)));
            cv.InnerShade(body, b.L(0.2f), Color.Hex("#7C6FB8").WithAlpha(0.25f));
            // The strip spans h - 1.55 to h - 0.25, so its middle is h - 0.9. The dial, its
            // pointer and its marks all use that height and have to move along with the strip.
            var strip = Shape2D.RoundedRect(b.R(-w + 0.25f, h - 1.55f, width - 0.5f, 1.3f), b.L(0.3f));
            cv.Fill(strip, Paint.Linear(b.P(0, h - 0.25f), b.P(0, h - 1.55f), Color.Hex("#E6E0FA"), Color.Hex("#D5CDF2")));
            cv.InnerShade(strip, b.L(0.12f), Color.Hex("#6A5BAE").WithAlpha(0.25f));
            var dial = Shape2D.Circle(b.P(w * 0.15f, h - 0.9f), b.L(0.38f));
            cv.Shadow(dial, new Vector2(0, -b.L(0.04f)), b.L(0.06f), Shade);
            cv.Fill(dial, Paint.Radial(b.P(w * 0.15f - 0.1f, h - 0.8f), b.L(0.5f), Color.White, Chrome));
            cv.Line(b.P(w * 0.15f, h - 0.9f), b.P(w * 0.15f + 0.2f, h - 0.68f), b.L(0.07f), ShellLook.Violet);
            for (int k = 0; k < 5; k++)
            {
                // Five marks run clockwise over the top of the dial in steps of 36 degrees: 162,
                // 126, 90, 54 and 18. The coral one, k = 1, is therefore the mark at the upper
                // left, 126 degrees.
                float a = MathF.PI * (0.9f - k * 0.2f);
                cv.FillCircle(b.P(w * 0.15f + 0.55f * MathF.Cos(a), h - 0.9f + 0.55f * MathF.Sin(a)), b.L(0.045f), k == 1 ? ShellLook.Coral : ShellLook.Violet.WithAlpha(0.5f));
            }
            cv.Gloss(body, 0.25f);
            return cv.Apply();
        });

    /// <summary>The chrome rim around the porthole.</summary>
    public static Sprite PortholeRim(float radius) =>
        Cached($"porthole rim {radius}", () =>
        {
            // Half the board equals the ring's outer radius, which leaves the whole of the Board's
            // margin to the shadow.
            var b = new Board(new Vector2(radius + 0.2f), "Porthole rim");
            var cv = b.Cv;
            // Subtracting the smaller disc leaves a band 0.35 wide and an unpainted middle through
            // which the drum or the glass can show. With a radius of 2 the band runs from 1.85 to
            // 2.2.
            var ring = new Subtract(Shape2D.Circle(b.P(0, 0), b.L(radius + 0.2f)), Shape2D.Circle(b.P(0, 0), b.L(radius - 0.15f)));
            cv.Shadow(ring, new Vector2(0, -b.L(0.06f)), b.L(0.1f), Shade);
            cv.Fill(ring, Paint.Linear(b.P(-radius, radius), b.P(radius, -radius), Color.White, Steel));
            cv.Gloss(ring, 0.4f);
            return cv.Apply();
        });

    /// <summary>The drum seen through the open door: brushed steel, rows of little holes, paddles, dark at the back.</summary>
    public static Sprite Drum(float radius, bool sparkling = false) =>
        Cached($"drum {radius} {sparkling}", () =>
        {
            var b = new Board(new Vector2(radius), "Drum");
            var cv = b.Cv;
            var drum = Shape2D.Circle(b.P(0, 0), b.L(radius));
            cv.Fill(drum, Paint.Radial(b.P(0, 0.2f), b.L(radius), (0f, Color.Hex("#5E6680")), (0.65f, Color.Hex("#A9B2C8")), (1f, Color.Hex("#D8DEEA"))));
            // Three rings of holes. The ring number sets the distance (0.53, 0.71 and 0.89 of the
            // radius), the count (16, 22 and 28) and the hole size, so the holes grow toward the
            // front edge.
            for (int ring = 1; ring <= 3; ring++)
            {
                float r = radius * (0.35f + ring * 0.18f);
                int n = 10 + ring * 6;
                for (int k = 0; k < n; k++)
                {
                    // The cast to float keeps k / n from being an integer division, which would
                    // put the whole ring at one angle. Adding the ring number turns each ring by a
                    // further radian, so the holes don't line up in spokes.
                    float a = k / (float)n * MathF.Tau + ring;
                    cv.FillCircle(b.P(r * MathF.Cos(a), r * MathF.Sin(a)), b.L(0.04f + ring * 0.008f), Color.Hex("#4B5269").WithAlpha(0.55f));
                }
            }
            for (int k = 0; k < 3; k++)
            {
                // The paddles stand 120 degrees apart, turned by 0.4 radians, and run from 0.62 to
                // 0.95 of the radius. They come after the holes and so cover those beneath them.
                float a = k / 3f * MathF.Tau + 0.4f;
                var paddle = Shape2D.Line(b.P(radius * 0.62f * MathF.Cos(a), radius * 0.62f * MathF.Sin(a)), b.P(radius * 0.95f * MathF.Cos(a), radius * 0.95f * MathF.Sin(a)), b.L(0.28f));
                cv.Fill(paddle, Paint.Linear(b.P(0, radius), b.P(0, -radius), Color.White, Chrome));
            }
            cv.InnerShade(drum, b.L(0.3f), Color.Hex("#2E3348").WithAlpha(0.45f));
            // The sparkles' places and sizes are fixed world units and don't scale with the
            // radius. The flag is in the key, so the plain and the sparkling drum are two separate
            // pictures.
            if (sparkling)
                foreach (var (x, y, s) in new[] { (-0.6f, 0.5f, 0.3f), (0.7f, -0.2f, 0.22f), (0.1f, -0.8f, 0.18f), (0.4f, 0.9f, 0.15f) })
                {
                    var star = Shape2D.Polygon(Shapes.Star(4, s, s * 0.25f).Select(p => b.P(x + p.X, y + p.Y)).ToArray());
                    cv.Glow(star, b.L(0.1f), Color.White.WithAlpha(0.7f));
                    cv.Fill(star, Color.White);
                }
            return cv.Apply();
        });

    /// <summary>The closed door: tinted glass with a sheen in the chrome rim, and its handle on the right.</summary>
    public static Sprite DoorGlass(float radius) =>
        Cached($"door glass {radius}", () =>
        {
            // The extra width is for the handle, which ends at radius + 0.45. It is added on both
            // sides, so the glass stays centred on the sprite and the door can share a position
            // with the drum.
            var b = new Board(new Vector2(radius + 0.55f, radius + 0.2f), "Door");
            var cv = b.Cv;
            // The glass reaches radius - 0.1 while the ring's inner edge is at radius - 0.12. The
            // ring, painted later, covers that 0.02 overlap, so no gap shows between glass and
            // chrome.
            var glass = Shape2D.Circle(b.P(0, 0), b.L(radius - 0.1f));
            cv.Fill(glass, Paint.Radial(b.P(-0.4f, 0.5f), b.L(radius * 1.4f), Color.Hex("#CFEFFF").WithAlpha(0.35f), Color.Hex("#6FA7D6").WithAlpha(0.55f)));
            // An ellipse minus a slightly smaller one moved right and down leaves a crescent of
            // light at the upper left. Intersecting it with the glass below keeps it from spilling
            // over the rim.
            var sheen = new Subtract(Shape2D.Ellipse(b.P(-0.35f, 0.35f), new Vector2(b.L(radius * 0.75f), b.L(radius * 0.65f))), Shape2D.Ellipse(b.P(-0.1f, 0.15f), new Vector2(b.L(radius * 0.72f), b.L(radius * 0.62f))));
            cv.Fill(sheen.Intersect(glass), Color.White.WithAlpha(0.55f));
            var ring = new Subtract(Shape2D.Circle(b.P(0, 0), b.L(radius + 0.2f)), Shape2D.Circle(b.P(0, 0), b.L(radius - 0.12f)));
            cv.Shadow(ring, new Vector2(0, -b.L(0.06f)), b.L(0.1f), Shade);
            cv.Fill(ring, Paint.Linear(b.P(-radius, radius), b.P(radius, -radius), Color.White, Steel));
            // The handle starts 0.05 outside the radius, so it overlaps the outer 0.15 of the ring
            // and looks fastened to it.
            var handle = Shape2D.RoundedRect(b.R(radius + 0.05f, -0.5f, 0.4f, 1.0f), b.L(0.18f));
            cv.Fill(handle, Paint.Linear(b.P(0, 0.5f), b.P(0, -0.5f), Color.White, Chrome));
            cv.Gloss(ring, 0.45f);
            return cv.Apply();
        });

    /// <summary>The door swung open on its hinge: the rim and glass seen side-on, a narrow upright oval.</summary>
    public static Sprite DoorLeaf(float radius) =>
        Cached($"door leaf {radius}", () =>
        {
            var b = new Board(new Vector2(radius * 0.4f + 0.1f, radius + 0.2f), "Door leaf");
            var cv = b.Cv;
            // The leaf keeps the door's height but has only 0.4 of its half-width. With a radius
            // of 2 it is 0.8 by 2.15 from the centre, close to the closed door's 2.2.
            var outer = Shape2D.Ellipse(b.P(0, 0), new Vector2(b.L(radius * 0.4f), b.L(radius + 0.15f)));
            cv.Shadow(outer, new Vector2(-b.L(0.06f), -b.L(0.06f)), b.L(0.1f), Shade);
            cv.Fill(outer, Paint.Linear(b.P(-radius * 0.4f, 0), b.P(radius * 0.4f, 0), Steel, Color.White));
            // Moving the glass 0.04 to the right makes the rim thicker on the left: with a radius
            // of 2 it is 0.30 wide there and 0.22 on the right, which hints at depth.
            var glass = Shape2D.Ellipse(b.P(0.04f, 0), new Vector2(b.L(radius * 0.27f), b.L(radius - 0.15f)));
            cv.Fill(glass, Paint.Linear(b.P(0, radius), b.P(0, -radius), Color.Hex("#CFEFFF").WithAlpha(0.6f), Color.Hex("#6FA7D6").WithAlpha(0.7f)));
            cv.Gloss(outer, 0.4f);
            return cv.Apply();
        });

    /// <summary>Laundry tumbling in the drum behind the glass: a swirl of coloured cloth, for the turning drum.</summary>
    public static Sprite Tumble(float radius) =>
        Cached($"tumble {radius}", () =>
        {
            var b = new Board(new Vector2(radius), "Tumble");
            var cv = b.Cv;
            var drum = Shape2D.Circle(b.P(0, 0), b.L(radius));
            cv.Fill(drum, Paint.Radial(b.P(0, 0.2f), b.L(radius), Color.Hex("#8FA0C4"), Color.Hex("#C9D3EA")));
            Color[] cloth = { ShellLook.Rose, ShellLook.Sky, ShellLook.Lemon, ShellLook.Mint, Color.White, ShellLook.Violet };
            for (int k = 0; k < 9; k++)
            {
                // Steps of 2.3 radians, about 132 degrees, scatter the nine pieces, and k % 4
                // varies their distance between 0.3 and 0.48 of the radius. With six colours, the
                // last three pieces repeat the first three.
                float a = k * 2.3f, r = radius * (0.3f + 0.06f * (k % 4));
                var blob = Shape2D.Ellipse(b.P(r * MathF.Cos(a), r * MathF.Sin(a) - 0.2f), new Vector2(b.L(0.7f), b.L(0.45f)));
                cv.Fill(blob.Intersect(drum), Paint.Linear(b.P(0, 0.5f), b.P(0, -0.5f), SpriteKit.Lighter(cloth[k % cloth.Length], 0.3f), cloth[k % cloth.Length]));
            }
            // Soapy water in the lower half, with bubbles.
            var water = Shape2D.RoundedRect(b.R(-radius, -radius, radius * 2, radius * 0.9f), 0).Intersect(drum);
            // The water goes over the cloth and is partly transparent, so the wet pieces show
            // through. Its surface lies at -0.1 of the radius, and the intersection gives it the
            // drum's round bottom.
            cv.Fill(water, Color.Hex("#BFE8FF").WithAlpha(0.55f));
            // A fixed seed gives the same bubbles at each painting. Every bubble draws x, then y,
            // then its size, so changing the order or the number of draws moves the bubbles that
            // follow.
            var rng = new Random(5);
            for (int k = 0; k < 16; k++)
                cv.Ring(b.P(-radius * 0.8f + (float)rng.NextDouble() * radius * 1.6f, -radius * 0.8f + (float)rng.NextDouble() * radius * 0.9f), b.L(0.08f + 0.08f * (float)rng.NextDouble()), b.L(0.025f), Color.White.WithAlpha(0.8f));
            return cv.Apply();
        });

    /// <summary>The soap tray's drawer front: a soft rounded panel with a finger grip.</summary>
    public static Sprite TrayFront => Cached("tray front", () =>
    {
        var b = new Board(new Vector2(0.95f, 0.35f), "Tray");
        var cv = b.Cv;
        var front = Shape2D.RoundedRect(b.R(-0.95f, -0.35f, 1.9f, 0.7f), b.L(0.16f));
        cv.Shadow(front, new Vector2(0, -b.L(0.05f)), b.L(0.07f), Shade);
        cv.Fill(front, Paint.Linear(b.P(0, 0.35f), b.P(0, -0.35f), Color.White, Chrome));
        // The grip is a half-transparent strip from -0.12 to 0.06, a little below the panel's
        // middle, so the panel's gradient still shows through it.
        cv.FillRoundedRect(b.R(-0.45f, -0.12f, 0.9f, 0.18f), b.L(0.09f), Steel.WithAlpha(0.6f));
        cv.Gloss(front, 0.45f);
        return cv.Apply();
    });

    /// <summary>The tray's compartment, seen once the drawer has slid out: a dark hollow.</summary>
    public static Sprite TrayHollow => Cached("tray hollow", () =>
    {
        var b = new Board(new Vector2(0.95f, 0.4f), "Tray hollow");
        var cv = b.Cv;
        var hollow = Shape2D.RoundedRect(b.R(-0.9f, -0.38f, 1.8f, 0.76f), b.L(0.14f));
        cv.Fill(hollow, Paint.Linear(b.P(0, 0.38f), b.P(0, -0.38f), Color.Hex("#5A4E8C"), Color.Hex("#8F84C0")));
        // There is no drop shadow here, unlike on the drawer front: the shade runs inward from the
        // edge, and the gradient is darker at the top, so the shape reads as a recess.
        cv.InnerShade(hollow, b.L(0.14f), Color.Hex("#2B2250").WithAlpha(0.5f));
        return cv.Apply();
    });

    /// <summary>The power button, off (soft grey ring) or on (glowing mint), with its symbol.</summary>
    public static Sprite PowerButton(bool on) =>
        Cached($"power {on}", () =>
        {
            var b = new Board(new Vector2(0.6f), "Power");
            var cv = b.Cv;
            var disc = Shape2D.Circle(b.P(0, 0), b.L(0.45f));
            var tint = on ? ShellLook.Mint : Color.Hex("#D8D2EE");
            // The glow has to come before the shadow and the disc, so that the disc covers its
            // middle and just a halo is left. The board's half-size of 0.6 round a disc of 0.45
            // gives the halo room.
            if (on) cv.Glow(disc, b.L(0.18f), ShellLook.Mint.WithAlpha(0.9f));
            cv.Shadow(disc, new Vector2(0, -b.L(0.04f)), b.L(0.06f), Shade);
            cv.Fill(disc, Paint.Radial(b.P(-0.12f, 0.14f), b.L(0.6f), SpriteKit.Lighter(tint, 0.5f), SpriteKit.Darker(tint, 0.15f)));
            var ink = on ? Color.White : Color.Hex("#8A7FB8");
            // The arc runs from 117 to 423 degrees, that is, round to 63. This leaves a gap of 54
            // degrees centred on straight up, where the next line sets the upright bar.
            cv.Fill(new PaintShapes.Arc(b.P(0, -0.02f), b.L(0.22f), b.L(0.07f), MathF.PI * 0.65f, MathF.PI * 2.35f), ink);
            cv.Line(b.P(0, 0.02f), b.P(0, 0.3f), b.L(0.08f), ink);
            cv.Gloss(disc, 0.5f);
            return cv.Apply();
        });

    /// <summary>The detergent box: a sky-blue carton with bubbles on its label (the lid is its own picture).</summary>
    public static Sprite DetergentBox => Cached("detergent box", () =>
    {
        var b = new Board(new Vector2(0.9f, 0.85f), "Detergent");
        var cv = b.Cv;
        // The carton ends at 0.75, not at the board's top of 0.85, because the lid is a separate
        // sprite that the scene can place and move.
        var box = Shape2D.RoundedRect(b.R(-0.85f, -0.85f, 1.7f, 1.6f), b.L(0.14f));
        cv.Shadow(box, new Vector2(0, -b.L(0.06f)), b.L(0.1f), Shade);
        cv.Fill(box, Paint.Linear(b.P(0, 0.8f), b.P(0, -0.85f), SpriteKit.Lighter(ShellLook.Sky, 0.3f), SpriteKit.Darker(ShellLook.Sky, 0.1f)));
        var label = Shape2D.Circle(b.P(0, -0.05f), b.L(0.5f));
        cv.Fill(label, Color.White.WithAlpha(0.9f));
        foreach (var (x, y, r) in new[] { (-0.15f, -0.1f, 0.18f), (0.15f, 0.05f, 0.13f), (0.05f, -0.3f, 0.1f) })
            cv.Ring(b.P(x, y), b.L(r), b.L(0.04f), ShellLook.Sky);
        cv.Gloss(box, 0.4f);
        return cv.Apply();
    });

    /// <summary>
    /// The detergent carton's lid in the same sky blue. It is 1.84 wide against the carton's 1.7,
    /// so it overhangs by 0.07 on each side when both are centred on one line.
    /// </summary>
    public static Sprite DetergentLid => Cached("detergent lid", () =>
    {
        var b = new Board(new Vector2(0.95f, 0.15f), "Lid");
        var cv = b.Cv;
        var lid = Shape2D.RoundedRect(b.R(-0.92f, -0.14f, 1.84f, 0.28f), b.L(0.1f));
        cv.Fill(lid, Paint.Linear(b.P(0, 0.14f), b.P(0, -0.14f), SpriteKit.Lighter(ShellLook.Sky, 0.45f), ShellLook.Sky));
        cv.Gloss(lid, 0.5f);
        return cv.Apply();
    });

    /// <summary>The liquid soap: a rounded mint bottle with a violet cap and a label with a heart.</summary>
    public static Sprite SoapBottle => Cached("soap bottle", () =>
    {
        var b = new Board(new Vector2(0.65f, 1.0f), "Soap");
        var cv = b.Cv;
        // Body and neck overlap by 0.1 and are joined into one shape, so the shadow, the gradient
        // and the gloss treat the bottle as one silhouette with no seam at the shoulder.
        var bottle = new Union(Shape2D.RoundedRect(b.R(-0.6f, -0.95f, 1.2f, 1.45f), b.L(0.32f)), Shape2D.RoundedRect(b.R(-0.22f, 0.4f, 0.44f, 0.35f), b.L(0.06f)));
        cv.Shadow(bottle, new Vector2(0, -b.L(0.06f)), b.L(0.1f), Shade);
        cv.Fill(bottle, Paint.Linear(b.P(-0.6f, 0), b.P(0.6f, 0), SpriteKit.Lighter(ShellLook.Mint, 0.35f), SpriteKit.Darker(ShellLook.Mint, 0.15f)));
        // The cap starts at 0.7, 0.05 below the neck's top, and is wider than the neck, so it
        // hides the neck's end.
        cv.FillRoundedRect(b.R(-0.28f, 0.7f, 0.56f, 0.28f), b.L(0.08f), Paint.Linear(b.P(0, 0.98f), b.P(0, 0.7f), SpriteKit.Lighter(ShellLook.Violet, 0.3f), ShellLook.Violet));
        var label = Shape2D.RoundedRect(b.R(-0.42f, -0.6f, 0.84f, 0.7f), b.L(0.14f));
        cv.Fill(label, Color.White.WithAlpha(0.92f));
        // The heart is moved to y = -0.25, the middle of the label, which runs from -0.6 to 0.1.
        // If the label moves, this offset has to follow.
        var heart = Shape2D.Polygon(Shapes.Heart(0.28f, 24).Select(p => b.P(p.X, -0.25f + p.Y)).ToArray());
        cv.Fill(heart, ShellLook.Rose);
        cv.Gloss(bottle, 0.5f);
        return cv.Apply();
    });

    /// <summary>The soap's pouring stream: a glossy mint ribbon, fading at its lower end.</summary>
    public static Sprite SoapStream => Cached("soap stream", () =>
    {
        var b = new Board(new Vector2(0.15f, 0.7f), "Stream");
        var cv = b.Cv;
        var stream = Shape2D.RoundedRect(b.R(-0.1f, -0.7f, 0.2f, 1.4f), b.L(0.1f));
        // The colour fades to an alpha of 0.2 at the bottom. The white highlight below stops at
        // -0.4, before the end at -0.7, so it doesn't outlast the fading ribbon.
        cv.Fill(stream, Paint.Linear(b.P(0, 0.7f), b.P(0, -0.7f), SpriteKit.Lighter(ShellLook.Mint, 0.2f), ShellLook.Mint.WithAlpha(0.2f)));
        cv.Line(b.P(-0.03f, 0.6f), b.P(-0.03f, -0.4f), b.L(0.04f), Color.White.WithAlpha(0.6f));
        return cv.Apply();
    });

    /// <summary>A bin's tag: "A" on white for the whites, "B" on a rainbow disc for the colours.</summary>
    public static Sprite BinTag(bool colours) =>
        Cached($"bin tag {colours}", () =>
        {
            var b = new Board(new Vector2(0.45f), "Bin tag");
            var cv = b.Cv;
            var disc = Shape2D.Circle(b.P(0, 0), b.L(0.42f));
            cv.Shadow(disc, new Vector2(0, -b.L(0.04f)), b.L(0.06f), Shade);
            if (colours)
            {
                Color[] arc = { ShellLook.Rose, ShellLook.Lemon, ShellLook.Mint, ShellLook.Sky, ShellLook.Violet };
                // Rings from the outside in, at radii 0.42, 0.34, 0.26, 0.18 and 0.10. Each is
                // 0.09 thick at a spacing of 0.08, so neighbours overlap slightly and no gap
                // shows. No letter is painted in either case.
                for (int k = 0; k < arc.Length; k++)
                    cv.Fill(new PaintShapes.Arc(b.P(0, 0), b.L(0.42f - k * 0.08f), b.L(0.09f), 0, MathF.Tau), arc[k]);
            }
            else cv.Fill(disc, Paint.Radial(b.P(-0.1f, 0.1f), b.L(0.5f), Color.White, Color.Hex("#E5E9F5")));
            cv.Stroke(disc, b.L(0.04f), Color.White);
            cv.Gloss(disc, 0.5f);
            return cv.Apply();
        });
}
