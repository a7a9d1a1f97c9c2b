/*
 * Builds the trading game's hands, table, items and round buttons as meshes, and paints its flat
 * pictures on canvases. Hands, items and buttons are merged from simple solids that carry their
 * own colours, so the materials over them stay white. Pictures go through Cached, which files them
 * in PaintedSprites under a key that has to name whatever sets one picture apart from another.
 * Items links the two halves: its names are the strings that ItemButton and DrawItem take, and its
 * order gives the scene its button numbers.
 */
using System.Numerics;
using Calmkit.Engine;
using static Calmkit.Content.ArcadeKit;

namespace Calmkit.Content;

/// <summary>
/// What the trading game is made of: chunky cartoon hands in sleeves, a warm wooden table, shiny coins, fruit and
/// gems to trade, the three table buttons, and the pictures of its buttons and panels.
/// </summary>
public static class HandTradeArt
{
    /// <summary>
    /// The scene reads these four for the hands on the table and again for the catalogue tile, so a
    /// change here recolours both.
    /// </summary>
    public static readonly Color PlayerSkin = Color.Hex("#F7BE96"), OtherSkin = Color.Hex("#C98A62");
    public static readonly Color PlayerSleeve = Color.Hex("#5E8BFF"), OtherSleeve = Color.Hex("#FF7A6B");

    /// <summary>
    /// The prefix keeps these keys apart from other games' pictures. A painter that depends on a
    /// value must put it in the key, as the sign, the item name and the win flag do; otherwise two
    /// different pictures would share one entry.
    /// </summary>
    static Sprite Cached(string key, Func<Texture2D> paint) => PaintedSprites.Get("handtrade/" + key, paint);

    // ---------- hands ----------

    /// <summary>
    /// A right hand lying palm down, fingers along +z, the palm's centre at the origin; its sleeve runs back along
    /// -z far enough to leave the screen.
    /// </summary>
    public static Mesh Hand(Color skin, Color sleeve)
    {
        // The nail tone is derived from the skin, so a new skin colour brings matching nails with
        // it.
        var nail = SpriteKit.Lighter(skin, 0.45f);
        // The solids are one unit across, so the scale given to Part reads directly as the
        // finished size: 0.92 by 0.36 by 0.86 for the palm. The coarser bead is enough for the
        // tiny nails.
        var ball = MeshBuilder.Sphere(0.5f, 16, 10);
        var bead = MeshBuilder.Sphere(0.5f, 8, 5);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            Part(ball, new Vector3(0, 0, 0), new Vector3(0.92f, 0.36f, 0.86f), Vector3.Zero, skin),
            // The back of the hand rises a little towards the knuckles.
            Part(ball, new Vector3(0, 0.05f, 0.16f), new Vector3(0.84f, 0.3f, 0.4f), Vector3.Zero, skin),
            Part(MeshBuilder.Cylinder(0.5f, 1f, 16), new Vector3(0, 0, -0.5f), new Vector3(0.62f, 0.2f, 0.62f), new Vector3(90, 0, 0), Color.White),
            Part(MeshBuilder.Cylinder(0.5f, 1f, 16, capped: false), new Vector3(0, 0, -2.65f), new Vector3(0.7f, 4f, 0.7f), new Vector3(90, 0, 0), sleeve),
        };
        // The three arrays run together from -x to +x, which is from the thumb's side outwards.
        // Yaw has the same sign as x, so the fingers fan apart instead of crossing. The loop below
        // counts to 4, so the arrays must keep at least four entries.
        float[] xs = { -0.29f, -0.1f, 0.1f, 0.29f };
        float[] lengths = { 0.42f, 0.5f, 0.48f, 0.38f };
        float[] yaw = { -9f, -3f, 3f, 9f };
        for (int k = 0; k < 4; k++)
        {
            // The finger's direction is +z tilted by 10 degrees and turned by its yaw. Root,
            // middle and tip are measured along it, so they stay on one line.
            var dir = Vector3.Transform(new Vector3(0, 0, 1), Quat.Euler(10, yaw[k], 0));
            // The root lies at z = 0.3, inside the palm, which reaches to 0.43; that hides the
            // joint.
            var root = new Vector3(xs[k], -0.01f, 0.3f);
            // A part is placed by its centre, hence half the finger's length out from the root.
            var mid = root + dir * (lengths[k] * 0.5f);
            // The capsule stands along y. Its 100 degrees are 90 to lay it along z plus the same
            // 10 used for dir; change one without the other and the nail no longer sits on the
            // finger.
            parts.Add(Part(MeshBuilder.Capsule(0.1f, lengths[k] + 0.2f, 10), mid, Vector3.One, new Vector3(100, yaw[k], 0), skin));
            var tip = root + dir * (lengths[k] + 0.02f);
            // The nail is a bead flattened to 0.05, lifted and drawn back a little from the tip so
            // that it rests on the finger's upper side.
            parts.Add(Part(bead, tip + new Vector3(0, 0.07f, -0.06f), new Vector3(0.13f, 0.05f, 0.14f), new Vector3(10, yaw[k], 0), nail));
        }
        // The thumb, on the left of a right hand seen from above.
        var thumbDir = Vector3.Transform(new Vector3(0, 0, 1), Quat.Euler(12, -52, 0));
        // The thumb follows the fingers' recipe with its own angles: 102 is 90 plus the 12 in
        // thumbDir, and the yaw of -52 has to match in all three places.
        var thumbRoot = new Vector3(-0.38f, -0.03f, -0.08f);
        parts.Add(Part(MeshBuilder.Capsule(0.115f, 0.62f, 10), thumbRoot + thumbDir * 0.2f, Vector3.One, new Vector3(102, -52, 0), skin));
        parts.Add(Part(bead, thumbRoot + thumbDir * 0.42f + new Vector3(0, 0.07f, 0), new Vector3(0.14f, 0.05f, 0.15f), new Vector3(12, -52, 0), nail));
        // Merging gives one mesh for the whole hand, so the scene can turn and move it as a single
        // picture.
        return Merge("Hand", parts.ToArray());
    }

    /// <summary>
    /// White leaves the colours of skin, cuff and sleeve in the mesh as they are, so the same
    /// settings suit both hands.
    /// </summary>
    public static Material SkinMaterial => Lit("Hand", Color.White, 0.22f, 0.45f);

    // ---------- table ----------

    /// <summary>The table top: warm planks running away from the viewer, top face at y = 0.</summary>
    public static GameObject Table()
    {
        // The box is 0.6 thick and centred at -0.3, which puts its top at y = 0, the level that
        // items and buttons stand on. In z it runs from -7.9 to 9.1, ending just before the
        // scene's wall at 9.2.
        var go = Shape("Table", null, MeshBuilder.RoundedBox(new Vector3(11f, 0.6f, 17f), 0.18f, 2), Wood, new Vector3(0, -0.3f, 0.6f));
        return go;
    }

    /// <summary>
    /// Wood fills this on first use. Its test has two steps: the pattern rules out null, then the
    /// material itself is asked as a bool, and a no from either builds a new one.
    /// </summary>
    static Material? _wood;
    // Unlit: the table fills the screen, and its soft light is painted into the planks.
    static Material Wood => _wood is { } m && m ? m : _wood = new Material(ShaderNames.Unlit) { Name = "Wood", MainTexture = Cached("wood", PaintWood).Texture };

    /// <summary>
    /// A static field outlives the scene that filled it. Once this has run, the next read of Wood
    /// builds the material again.
    /// </summary>
    [StaticReset] static void Reset() => _wood = null;

    /// <summary>
    /// Paints plank by plank from left to right, then lays one sheet of light over the whole
    /// picture.
    /// </summary>
    static Texture2D PaintWood()
    {
        const int w = 256, h = 256;
        var cv = SpriteKit.NewCanvas(w, h, "Wood");
        // The constant seed gives the same planks on each run. The numbers are drawn in sequence,
        // so an extra draw anywhere shifts the grain and knots that come after it.
        var rng = new SynthRandom(5);
        Color[] planks = { Color.Hex("#C98B55"), Color.Hex("#BF8050"), Color.Hex("#D1955E"), Color.Hex("#C68652"), Color.Hex("#CC8F58") };
        int n = 5;
        // 256 / 5 gives planks 51.2 pixels wide; the division must be in floats, or the last pixel
        // column would stay bare.
        float pw = w / (float)n;
        for (int k = 0; k < n; k++)
        {
            // The plank overhangs the canvas by 2 pixels at top and bottom, so its ends do not
            // show as edges in the picture.
            var plank = new Rect(k * pw, -2, pw, h + 4);
            // The remainder keeps the index in range if n is raised above the number of tones.
            var tone = planks[k % planks.Length];
            cv.Fill(Shape2D.RoundedRect(plank, 0), Paint.Linear(new Vector2(0, 0), new Vector2(0, h), SpriteKit.Darker(tone, 0.04f), SpriteKit.Lighter(tone, 0.05f)));
            // Grain: long soft lines, a knot now and then.
            for (int g = 0; g < 7; g++)
            {
                // The 4 pixel margin is wider than the largest wobble of 3, so a grain line's
                // centre stays at least 1 pixel inside its plank.
                float x = plank.X + rng.Range(4f, pw - 4f);
                float wobble = rng.Range(1f, 3f);
                for (int s = 0; s < 16; s++)
                {
                    // Sixteen steps of 16 pixels cover the height. A step ends where the next
                    // begins, since both use the same formula with s + 1, and adding g shifts the
                    // wave so that neighbouring lines do not run in step.
                    float y0 = s * h / 16f, y1 = (s + 1) * h / 16f;
                    float x0 = x + MathF.Sin(s * 0.7f + g) * wobble, x1 = x + MathF.Sin((s + 1) * 0.7f + g) * wobble;
                    // The width is drawn anew for each short piece, which makes the line swell and
                    // thin along its way.
                    cv.Line(new Vector2(x0, y0), new Vector2(x1, y1), rng.Range(0.8f, 1.8f), SpriteKit.Darker(tone, 0.18f).WithAlpha(0.35f));
                }
            }
            // Planks 0, 2 and 4 get a knot; its centre keeps to the middle 40 percent of the
            // plank's width and 30 pixels from either end.
            if (k % 2 == 0)
            {
                var knot = new Vector2(plank.X + pw * rng.Range(0.3f, 0.7f), rng.Range(30f, h - 30f));
                cv.Fill(Shape2D.Ellipse(knot, new Vector2(5, 9)), SpriteKit.Darker(tone, 0.3f).WithAlpha(0.5f));
                cv.Stroke(Shape2D.Ellipse(knot, new Vector2(9, 15)), 1.5f, SpriteKit.Darker(tone, 0.2f).WithAlpha(0.35f));
            }
            // The seam is drawn on the left edge, which overlaps the plank already painted. On the
            // right edge, the next plank's fill would cover part of it.
            cv.Line(new Vector2(plank.X + 0.5f, 0), new Vector2(plank.X + 0.5f, h), 2.2f, SpriteKit.Darker(tone, 0.35f).WithAlpha(0.6f));
        }
        // Light from above the middle of the table, falling off to its edges.
        var all = Shape2D.RoundedRect(new Rect(-2, -2, w + 4, h + 4), 0);
        // A faint warm white at the middle turns to a faint brown 192 pixels out. The light's
        // centre is at (128, 140.8), so the lower corners, about 190 pixels away, get nearly the
        // full brown.
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.5f, h * 0.55f), w * 0.75f, new Color(1, 0.96f, 0.88f, 0.22f), new Color(0.35f, 0.18f, 0.05f, 0.18f)));
        return cv.Apply();
    }

    // ---------- items ----------

    /// <summary>One item to trade: its name, what it is worth, and its picture (standing on y = 0).</summary>
    public sealed record Item(string Name, float Score, Func<Mesh> Mesh, Material Material);

    /// <summary>
    /// The position in this list is the item's number: the scene makes its templates and its
    /// buttons in this order, and button k passes on k. Mesh is a function, so a caller that wants
    /// just the names builds no meshes.
    /// </summary>
    public static IReadOnlyList<Item> Items()
    {
        // Three materials cover six items. They are white because the meshes bring their own
        // colours.
        var shiny = Lit("Shiny", Color.White, 0.88f, 0.5f);
        shiny.Metallic = 0.35f;
        var gem = Lit("Gem", Color.White, 0.95f, 0.7f);
        gem.EmissionColor = new Color(0.12f, 0.12f, 0.14f);
        var fruit = Lit("Fruit", Color.White, 0.7f, 0.4f);
        // Scores rise from 0.05 to 0.5, and the scene tilts items from 0.25 up, which today are
        // the three gems. A fruit scored that high would be tilted too.
        return new Item[]
        {
            new("Coin", 0.05f, Coin, shiny),
            new("Cherries", 0.1f, Cherries, fruit),
            new("Apple", 0.15f, Apple, fruit),
            new("Emerald", 0.25f, () => Gem(Color.Hex("#3FD98A"), 8, 0.2f), gem),
            new("Ruby", 0.35f, () => Gem(Color.Hex("#FF4D6D"), 6, 0.21f), gem),
            new("Diamond", 0.5f, () => Gem(Color.Hex("#BFF4FF"), 10, 0.25f), gem),
        };
    }

    /// <summary>
    /// The layers are stepped so that no two tops share a height: the rim ends at 0.07, the lighter
    /// face at 0.08, and the star, laid flat by its 90 degree turn, sits around 0.085.
    /// </summary>
    static Mesh Coin()
    {
        var gold = Color.Hex("#FFC83D");
        var cyl = MeshBuilder.Cylinder(0.5f, 1f, 28);
        return Merge("Coin",
            Part(cyl, new Vector3(0, 0.035f, 0), new Vector3(0.46f, 0.07f, 0.46f), Vector3.Zero, SpriteKit.Darker(gold, 0.08f)),
            Part(cyl, new Vector3(0, 0.045f, 0), new Vector3(0.34f, 0.07f, 0.34f), Vector3.Zero, SpriteKit.Lighter(gold, 0.25f)),
            Part(MeshBuilder.ExtrudedShape(Shapes.Star(5, 0.5f, 0.22f), 0.2f, 0.04f, 2), new Vector3(0, 0.085f, 0), new Vector3(0.22f, 0.22f, 0.1f), new Vector3(90, 0, 0), gold));
    }

    /// <summary>
    /// The stems are 0.26 long and lean 22 degrees towards each other. Their upper ends meet near x
    /// = 0, y = 0.37, where the leaf is, and their lower ends, near x = -0.1 and 0.11, sink into
    /// the cherries.
    /// </summary>
    static Mesh Cherries()
    {
        var red = Color.Hex("#E8233F");
        var stem = Color.Hex("#6B8E23");
        var ball = MeshBuilder.Sphere(0.5f, 16, 10);
        var stick = MeshBuilder.Cylinder(0.5f, 1f, 6);
        return Merge("Cherries",
            Part(ball, new Vector3(-0.1f, 0.1f, 0), new Vector3(0.21f), Vector3.Zero, red),
            Part(ball, new Vector3(0.11f, 0.1f, 0.04f), new Vector3(0.2f), Vector3.Zero, SpriteKit.Darker(red, 0.08f)),
            Part(stick, new Vector3(-0.05f, 0.25f, 0), new Vector3(0.025f, 0.26f, 0.025f), new Vector3(0, 0, -22), stem),
            Part(stick, new Vector3(0.06f, 0.25f, 0.02f), new Vector3(0.025f, 0.26f, 0.025f), new Vector3(0, 0, 22), stem),
            Part(ball, new Vector3(0.07f, 0.37f, 0), new Vector3(0.16f, 0.04f, 0.08f), new Vector3(0, 30, -20), Color.Hex("#5DBB63")));
    }

    /// <summary>
    /// The body is a ball squashed to 0.36 high, reaching from -0.01 to 0.35. The stalk starts at
    /// about 0.32, inside it, so no gap shows.
    /// </summary>
    static Mesh Apple()
    {
        var ball = MeshBuilder.Sphere(0.5f, 20, 12);
        return Merge("Apple",
            Part(ball, new Vector3(0, 0.17f, 0), new Vector3(0.4f, 0.36f, 0.4f), Vector3.Zero, Color.Hex("#F2424B")),
            Part(MeshBuilder.Cylinder(0.5f, 1f, 6), new Vector3(0, 0.37f, 0), new Vector3(0.03f, 0.1f, 0.03f), new Vector3(0, 0, 12), Color.Hex("#7A4A2A")),
            Part(ball, new Vector3(0.07f, 0.38f, 0), new Vector3(0.16f, 0.035f, 0.08f), new Vector3(0, 20, -25), Color.Hex("#6CCB5F")));
    }

    /// <summary>A cut gem standing on its point: a flat table on top, faceted crown and pavilion, flat shaded.</summary>
    public static Mesh Gem(Color color, int sides, float radius)
    {
        // Corners are not shared between faces, since a face needs its own normal and colour to
        // look flat. A side takes four triangles, so an 8-sided gem has 96 corners.
        var d = new MeshData();
        // The proportions hang on the radius alone. For the emerald's 0.2, the widest ring is at
        // height 0.12, the top at 0.19, and the table's radius is 0.11.
        float girdle = radius * 0.6f, top = radius * 0.95f, tableR = radius * 0.55f;
        var light = SpriteKit.Lighter(color, 0.35f);
        Vector3 Ring(float r, float y, float a) => new(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        void Face(Vector3 a, Vector3 b, Vector3 c, Color col)
        {
            // Normal and triangle both follow the order a, b, c, so swapping two corners turns
            // both together.
            var n = MathX.SafeNormalize(Vector3.Cross(b - a, c - a));
            int i = d.Add(a, n, Vector2.Zero, col);
            d.Add(b, n, Vector2.Zero, col);
            d.Add(c, n, Vector2.Zero, col);
            d.Tri(i, i + 1, i + 2);
        }
        // The point is at the origin, so a gem placed at y = 0 touches the table with its tip.
        var culet = new Vector3(0, 0, 0);
        var tableCentre = new Vector3(0, top, 0);
        for (int k = 0; k < sides; k++)
        {
            // The last side ends at a full turn, which is where the first began, so the ring
            // closes.
            float a0 = MathF.Tau * k / sides, a1 = MathF.Tau * (k + 1) / sides, am = (a0 + a1) / 2;
            var g0 = Ring(radius, girdle, a0); var g1 = Ring(radius, girdle, a1);
            // Half a step either way from the middle angle brings t0 and t1 to a0 and a1. With 8
            // sides and k = 0 that is 22.5 minus and plus 22.5, or 0 and 45 degrees, so the
            // table's corners lie in line with the girdle's.
            var t0 = Ring(tableR, top, am - MathF.PI / sides); var t1 = Ring(tableR, top, am + MathF.PI / sides);
            // Pavilion down to the point, crown up to the table, and the table itself.
            Face(culet, g1, g0, SpriteKit.Darker(color, 0.12f + 0.1f * (k % 2)));
            // Tones alternate from side to side. That takes an even number of sides, as the 6, 8
            // and 10 in Items are; an odd number would put two equal tones next to each other
            // where the ring closes.
            Face(g0, g1, t1, k % 2 == 0 ? color : SpriteKit.Lighter(color, 0.15f));
            Face(g0, t1, t0, SpriteKit.Lighter(color, 0.08f));
            // These triangles share one tone, so together they read as a single flat facet.
            Face(tableCentre, t0, t1, light);
        }
        // The colours have to go into the mesh, because the gem material is white.
        return d.ToMesh("Gem", withColors: true);
    }

    // ---------- table buttons ----------

    public enum Sign { Plus, Tick, Cross }

    /// <summary>A chunky round button lying on the table, its sign painted on top.</summary>
    public static Mesh TokenMesh(Color color) => Merge("Token",
        Part(MeshBuilder.Cylinder(0.5f, 1f, 32), new Vector3(0, 0.06f, 0), new Vector3(0.9f, 0.12f, 0.9f), Vector3.Zero, SpriteKit.Darker(color, 0.2f)),
        Part(MeshBuilder.Cylinder(0.5f, 1f, 32), new Vector3(0, 0.14f, 0), new Vector3(0.8f, 0.08f, 0.8f), Vector3.Zero, color));

    /// <summary>
    /// Hands out the texture rather than the sprite, as the scene puts it on a quad's material.
    /// </summary>
    public static Texture2D SignPicture(Sign sign) => Cached("sign " + sign, () =>
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Sign");
        var c = new Vector2(s / 2f);
        var ink = Color.White;
        var shadow = new Color(0, 0, 0, 0.18f);
        void Bar(Vector2 a, Vector2 b)
        {
            // The shadow goes down first and 4 pixels lower, so the white bar covers most of it.
            cv.Line(a + new Vector2(0, -4), b + new Vector2(0, -4), 20, shadow);
            cv.Line(a, b, 20, ink);
        }
        switch (sign)
        {
            case Sign.Plus:
                Bar(c + new Vector2(-34, 0), c + new Vector2(34, 0));
                Bar(c + new Vector2(0, -34), c + new Vector2(0, 34));
                break;
            case Sign.Tick:
                // The canvas's y grows upwards, so -22 is the low corner of the tick. Both strokes
                // use that same point, which joins them.
                Bar(c + new Vector2(-34, 2), c + new Vector2(-10, -22));
                Bar(c + new Vector2(-10, -22), c + new Vector2(34, 26));
                break;
            // A sign added to the enum is drawn as a cross until it gets a case of its own.
            default:
                Bar(c + new Vector2(-28, -28), c + new Vector2(28, 28));
                Bar(c + new Vector2(-28, 28), c + new Vector2(28, -28));
                break;
        }
        return cv.Apply();
    }).Texture;

    // ---------- pictures ----------

    /// <summary>An item button's picture: the item drawn on a soft white plate.</summary>
    public static Sprite ItemButton(string item) => Cached("button " + item, () =>
    {
        const int s = 200;
        var cv = SpriteKit.NewCanvas(s, s, "Item " + item);
        // The plate has a radius of 88 and sits 4 pixels high, leaving 16 pixels below it and 8
        // above: the shadow falls downwards and needs the room.
        var c = new Vector2(s / 2f, s / 2f + 4);
        var plate = Shape2D.Circle(c, s * 0.44f);
        cv.Shadow(plate, new Vector2(0, -6), 10, new Color(0.3f, 0.15f, 0.05f, 0.3f));
        cv.Fill(plate, Paint.Linear(new Vector2(0, s), Vector2.Zero, Color.White, Color.Hex("#FFF1E0")));
        cv.Stroke(plate.Grow(-2), 4, Color.Hex("#F2D6B3"));
        // Drawn at radius 60 within the plate's 88, which leaves a clear border around the item.
        DrawItem(cv, item, c, s * 0.3f);
        return cv.Apply();
    });

    /// <summary>An item drawn flat, <paramref name="r"/> its rough radius.</summary>
    public static void DrawItem(Canvas2D cv, string item, Vector2 c, float r)
    {
        // Sizes below are multiples of r, so the same drawing serves the large button and the
        // small items on the catalogue tile.
        var shade = new Color(0.25f, 0.12f, 0.05f, 0.25f);
        // The names must match those in Items. A name without a case here, a misspelt one
        // included, ends in the gem drawing in the diamond's pale blue.
        switch (item)
        {
            case "Coin":
            {
                var coin = Shape2D.Circle(c, r);
                cv.Shadow(coin, new Vector2(0, -r * 0.08f), r * 0.12f, shade);
                // The bright centre lies up and to the left, the same side for coin, cherries and
                // apple, so the light agrees between them.
                cv.Fill(coin, Paint.Radial(c + new Vector2(-r * 0.3f, r * 0.3f), r * 1.4f, Color.Hex("#FFE58A"), Color.Hex("#F0A500")));
                cv.Stroke(coin.Grow(-r * 0.16f), r * 0.07f, Color.Hex("#D98E00").WithAlpha(0.7f));
                cv.Fill(Shape2D.Fit(Shapes.Star(5, 0.5f, 0.22f), new Rect(c.X - r * 0.5f, c.Y - r * 0.5f, r, r)), Color.Hex("#FFF3C4"));
                cv.Gloss(coin, 0.5f);
                break;
            }
            case "Cherries":
            {
                var stem = Color.Hex("#6B8E23");
                // Both stems run to the same upper point, and the cherries are painted later to
                // cover the lower ends.
                cv.Line(c + new Vector2(-r * 0.4f, -r * 0.2f), c + new Vector2(r * 0.05f, r * 0.75f), r * 0.09f, stem);
                cv.Line(c + new Vector2(r * 0.45f, -r * 0.25f), c + new Vector2(r * 0.05f, r * 0.75f), r * 0.09f, stem);
                cv.Fill(Shape2D.Ellipse(c + new Vector2(r * 0.3f, r * 0.78f), new Vector2(r * 0.32f, r * 0.13f)), Color.Hex("#5DBB63"));
                foreach (var p in new[] { c + new Vector2(-r * 0.42f, -r * 0.35f), c + new Vector2(r * 0.45f, -r * 0.4f) })
                {
                    var cherry = Shape2D.Circle(p, r * 0.42f);
                    cv.Shadow(cherry, new Vector2(0, -r * 0.06f), r * 0.1f, shade);
                    cv.Fill(cherry, Paint.Radial(p + new Vector2(-r * 0.15f, r * 0.15f), r * 0.6f, Color.Hex("#FF5A6E"), Color.Hex("#C0102A")));
                    cv.Gloss(cherry, 0.6f);
                }
                break;
            }
            case "Apple":
            {
                var apple = Shape2D.Ellipse(c + new Vector2(0, -r * 0.08f), new Vector2(r * 0.92f, r * 0.85f));
                cv.Shadow(apple, new Vector2(0, -r * 0.08f), r * 0.12f, shade);
                cv.Fill(apple, Paint.Radial(c + new Vector2(-r * 0.3f, r * 0.2f), r * 1.3f, Color.Hex("#FF6B70"), Color.Hex("#C8202A")));
                // The stalk starts at 0.6 r, below the apple's top edge at 0.77 r, and is painted
                // over the fruit so that it seems to grow out of it.
                cv.Line(c + new Vector2(0, r * 0.6f), c + new Vector2(r * 0.08f, r * 0.95f), r * 0.1f, Color.Hex("#7A4A2A"));
                cv.Fill(Shape2D.Ellipse(c + new Vector2(r * 0.32f, r * 0.85f), new Vector2(r * 0.3f, r * 0.12f)), Color.Hex("#6CCB5F"));
                cv.Gloss(apple, 0.55f);
                break;
            }
            default:
            {
                // Emerald and ruby repeat the colours of their meshes in Items and have to be
                // changed in both places. The diamond's blue is deeper here than in its mesh.
                var tone = item switch { "Emerald" => Color.Hex("#3FD98A"), "Ruby" => Color.Hex("#FF4D6D"), _ => Color.Hex("#9EEBFF") };
                // Points go clockwise from the left corner, with the tip last. The facets below
                // pick corners by index, so a new order here would break them.
                var outline = new[]
                {
                    c + new Vector2(-r * 0.95f, r * 0.3f), c + new Vector2(-r * 0.5f, r * 0.85f), c + new Vector2(r * 0.5f, r * 0.85f),
                    c + new Vector2(r * 0.95f, r * 0.3f), c + new Vector2(0, -r * 0.95f),
                };
                var gem = Shape2D.Polygon(outline);
                cv.Shadow(gem, new Vector2(0, -r * 0.08f), r * 0.12f, shade);
                cv.Fill(gem, Paint.Linear(c + new Vector2(0, r), c - new Vector2(0, r), SpriteKit.Lighter(tone, 0.45f), SpriteKit.Darker(tone, 0.2f)));
                cv.FillPolygon(new[] { outline[0], outline[1], c + new Vector2(-r * 0.25f, r * 0.3f) }, SpriteKit.Lighter(tone, 0.6f).WithAlpha(0.8f));
                cv.FillPolygon(new[] { c + new Vector2(-r * 0.25f, r * 0.3f), c + new Vector2(r * 0.25f, r * 0.3f), outline[4] }, SpriteKit.Darker(tone, 0.1f).WithAlpha(0.5f));
                // Joins the left and right corners at 0.3 r, the height where crown and lower part
                // meet.
                cv.Line(outline[0], outline[3], r * 0.05f, SpriteKit.Lighter(tone, 0.7f).WithAlpha(0.8f));
                break;
            }
        }
    }

    /// <summary>The bar's marker: a round face that frowns high up (wanting more) and smiles low down.</summary>
    public static Sprite Marker => Cached("marker", () =>
    {
        const int s = 96;
        var cv = SpriteKit.NewCanvas(s, s, "Marker");
        var c = new Vector2(s / 2f);
        var face = Shape2D.Circle(c, s * 0.42f);
        cv.Shadow(face, new Vector2(0, -3), 5, new Color(0.3f, 0.2f, 0.1f, 0.35f));
        cv.Fill(face, Paint.Radial(c + new Vector2(-8, 10), s * 0.55f, Color.Hex("#FFF2B3"), Color.Hex("#FFC93C")));
        cv.Stroke(face, 3, Color.Hex("#E0A21C"));
        cv.Fill(Shape2D.Circle(c + new Vector2(-11, 6), 4.5f), Color.Hex("#5B3A1A"));
        cv.Fill(Shape2D.Circle(c + new Vector2(11, 6), 4.5f), Color.Hex("#5B3A1A"));
        for (int k = 0; k < 6; k++)
        {
            // The mouth runs from 207 to 333 degrees in six pieces. With y upwards this is the
            // lower part of a circle, deepest at 270 degrees, so the one picture drawn here
            // smiles.
            float a0 = MathF.PI * (1.15f + 0.7f * k / 6f), a1 = MathF.PI * (1.15f + 0.7f * (k + 1) / 6f);
            cv.Line(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 15 + new Vector2(0, 2), c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 15 + new Vector2(0, 2), 4, Color.Hex("#5B3A1A"));
        }
        cv.Gloss(face, 0.5f);
        return cv.Apply();
    });

    /// <summary>The bar's fill: gold at the bottom, where a deal is near, warming to coral at the top.</summary>
    public static Sprite BarFill => Cached("bar fill", () =>
    {
        const int w = 32, h = 240;
        var cv = SpriteKit.NewCanvas(w, h, "Bar Fill");
        // The radius of 15 is half the body's width of 30, which makes both ends fully round.
        var body = Shape2D.RoundedRect(new Rect(1, 1, w - 2, h - 2), w / 2f - 1);
        // The stops go from the bottom up: green at 0, gold at 0.55, coral at 1. On a bar filled
        // from below, the coral is the first to vanish as the amount drops.
        cv.Fill(body, Paint.Linear(new Vector2(0, 0), new Vector2(0, h), (0f, Color.Hex("#6BCB77")), (0.55f, Color.Hex("#FFD93D")), (1f, Color.Hex("#FF7A6B"))));
        cv.Gloss(body, 0.45f);
        return cv.Apply();
    });

    /// <summary>A closing panel's picture: a happy handshake star for a win, a small sad cloud for a loss.</summary>
    public static Sprite PanelBadge(bool won) => Cached("badge " + won, () =>
    {
        const int s = 256;
        var cv = SpriteKit.NewCanvas(s, s, "Badge");
        var c = new Vector2(s / 2f);
        if (won)
        {
            // The inner radius of 0.3 makes a plumper star than the coin's 0.22, with room for a
            // face.
            var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.3f), new Rect(20, 16, s - 40, s - 40));
            cv.Glow(star, 16, Color.Hex("#FFE07A").WithAlpha(0.6f));
            cv.Fill(star, Paint.Radial(c + new Vector2(-20, 30), s * 0.6f, Color.Hex("#FFF2B3"), Color.Hex("#FFB400")));
            cv.Gloss(star, 0.5f);
            Face(cv, c + new Vector2(0, -6), 1f);
        }
        else
        {
            // The ellipse and the three puffs have the same plain colour, so they merge into one
            // cloud. Just the ellipse casts a shadow, painted first so that the puffs lie over it.
            var cloud = Shape2D.Ellipse(c + new Vector2(0, -10), new Vector2(100, 62));
            cv.Shadow(cloud, new Vector2(0, -6), 10, new Color(0.2f, 0.2f, 0.4f, 0.25f));
            foreach (var (p, r) in new[] { (c + new Vector2(-52, 10), 52f), (c + new Vector2(10, 38), 64f), (c + new Vector2(62, 6), 46f) })
                cv.Fill(Shape2D.Circle(p, r), Color.Hex("#C9D6F2"));
            cv.Fill(cloud, Color.Hex("#C9D6F2"));
            cv.Gloss(cloud, 0.35f);
            Face(cv, c + new Vector2(0, -6), -1f);
        }
        return cv.Apply();
    });

    /// <summary>
    /// Draws two eyes and a mouth around c for both badges. The sign of mood picks smile or frown,
    /// and its size would set how deep the mouth curves.
    /// </summary>
    static void Face(Canvas2D cv, Vector2 c, float mood)
    {
        var ink = Color.Hex("#5B3A1A");
        cv.Fill(Shape2D.Circle(c + new Vector2(-26, 18), 9), ink);
        cv.Fill(Shape2D.Circle(c + new Vector2(26, 18), 9), ink);
        for (int k = 0; k < 8; k++)
        {
            float a0 = MathF.PI * (1.15f + 0.7f * k / 8f), a1 = MathF.PI * (1.15f + 0.7f * (k + 1) / 8f);
            // With mood 1 the mouth's y runs from -13.6 at the ends to -30 in the middle, a smile.
            // With -1 it is mirrored to 13.6 and 30, up among the eyes, so the 40 taken off below
            // brings it to -26.4 and -10: a frown beneath them.
            var p0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0) * mood) * 30;
            var p1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1) * mood) * 30;
            cv.Line(c + p0 + new Vector2(0, mood > 0 ? 0 : -40), c + p1 + new Vector2(0, mood > 0 ? 0 : -40), 7, ink);
        }
    }
}
