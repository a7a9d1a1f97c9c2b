/*
 * Sets up a night wall, a row of spawn points above the view and one inactive bulb that serves as
 * the model for BulbManger. Build gives the manager the spawn transforms, the clink sound and that
 * bulb, and gives the bulb's ve_CollionDetector the lit sprite. The bulb carries a filament and a
 * hidden halo as children, placed around the centre of the glass. The painters below supply the
 * sprites through Get, and their pixel sizes fix the offsets used in Build.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "FallingBulbs": glass bulbs tumble from spawn points along the top, past a wall at night; a tapped bulb glows,
/// clinks and drops faster. They come ever more often and fall ever faster while the toy runs.
/// </summary>
public static class FallingBulbsScene
{
    public const string Name = "FallingBulbs";
    /// <summary>
    /// Half the height of the view. The wall's density is derived from it as well, so the wall
    /// keeps filling the screen from top to bottom when this changes.
    /// </summary>
    public const float ViewSize = 5f;
    public static readonly float[] SpawnX = { -2.1f, -1.05f, 0f, 1.05f, 2.1f };
    /// <summary>
    /// The bulb sprite is 200 px tall at 150 px per unit, or 1.33 units, so its foot starts near
    /// 5.23, just above the view's top edge at 5.
    /// </summary>
    public const float SpawnY = 5.9f;

    static readonly Color Night = Color.Hex("#1E1B3A");
    const float Ppu = 150f;

    public static void Build()
    {
        CleanKit.Camera(Night, 0f, ViewSize);
        CleanKit.Sprite(null, "Night Wall", Wall(), new Vector3(0, 0, 1f), 0);

        var manager = new GameObject("Bulb Manager").AddComponent<BulbManger>();
        manager.Positions = SpawnX.Select((x, i) =>
        {
            var p = new GameObject("Spawn " + (i + 1));
            p.Transform.Position = new Vector3(x, SpawnY, 0);
            return p.Transform;
        }).ToArray();
        manager.bulbsound = TactileKit.Source(manager.GameObject, PlayThingsSounds.BulbClink(), 0.8f);

        var bulb = new GameObject("Bulb");
        bulb.SetActive(false);
        var look = bulb.AddComponent<SpriteRenderer>();
        look.Sprite = Bulb(false);
        look.SortingOrder = 4;
        var body = bulb.AddComponent<Rigidbody2D>();
        body.GravityScale = 0.2f;
        // Keeps physics from turning the bulb, so the halo and filament stay where they are set
        // relative to an upright glass.
        body.Constraints = RigidbodyConstraints2D.FreezeRotation;
        var circle = bulb.AddComponent<CircleCollider2D>();
        // The painted glass has a radius of 52 / 150 = 0.35, so this leaves a margin round it. The
        // 0.12 offset comes from the art: the glass centre is 18 px above the canvas centre, and
        // 18 / 150 = 0.12.
        circle.Radius = 0.42f;
        circle.Offset = new Vector2(0, 0.12f);
        // As a trigger it reports overlaps without pushing, so bulbs pass through each other.
        circle.IsTrigger = true;
        bulb.AddComponent<ve_CollionDetector>().secondImage = Bulb(true);
        // Sorting puts the filament (5) before the glass (4) and the halo (3) behind it.
        CleanKit.Sprite(bulb.Transform, "Unlit", Filament(), new Vector3(0, 0.12f, -0.01f), 5);
        var lit = CleanKit.Sprite(bulb.Transform, "Lit", Halo(), new Vector3(0, 0.12f, 0.01f), 3);
        lit.GameObject.SetActive(false);
        manager.instantiateObj = bulb;

        // Moonlit ink, to read on the night wall.
        var titles = TactileKit.Titles("Falling Bulbs", "Tap a bulb to light it up");
        // Tells the heading from the line under it by font size: above 60 gets gold, the rest pale
        // lilac.
        foreach (var t in titles.GetComponentsInChildren<Text>()) t.Color = t.FontSize > 60 ? Color.Hex("#FFE9A0") : Color.Hex("#C9C3F0");
        ActivityBar.AddTo();
    }

    static Sprite Get(string key, Func<Texture2D> paint, float ppu = Ppu) => PaintedSprites.Get("bulbs/" + key, paint, ppu);

    /// <summary>A pear-shaped glass bulb on a ridged screw base; lit, its glass glows warm and bright.</summary>
    public static Sprite Bulb(bool lit) => Get(lit ? "lit" : "unlit", () =>
    {
        var cv = SpriteKit.NewCanvas(140, 200, "Bulb");
        var c = new Vector2(70, 118);
        var glass = Shape2D.Circle(c, 52);
        // Tapers from 60 px wide at y = 95 to 36 at y = 52. Its top lies inside the glass circle,
        // which is filled afterwards and covers the join.
        var neck = Shape2D.Polygon(new[] { new Vector2(40, 95), new Vector2(100, 95), new Vector2(88, 52), new Vector2(52, 52) });
        if (lit) cv.Glow(glass, 14, Color.Hex("#FFE27A").WithAlpha(0.8f));
        // Unlit colours are translucent, so the wall shows through the glass; the lit ones are
        // opaque.
        var inner = lit ? Color.Hex("#FFFBE0") : Color.Hex("#E8EEF9").WithAlpha(0.75f);
        var outer = lit ? Color.Hex("#FFD24D") : Color.Hex("#AFC0DD").WithAlpha(0.8f);
        cv.Fill(neck, Paint.Linear(new Vector2(0, 95), new Vector2(0, 52), outer, SpriteKit.Darker(outer, 0.1f)));
        cv.Fill(glass, Paint.Radial(c + new Vector2(-8, 10), 60, inner, outer));
        cv.Gloss(glass, lit ? 0.25f : 0.5f);
        cv.Fill(Shape2D.Ellipse(c + new Vector2(-22, 22), new Vector2(10, 16)), Color.White.WithAlpha(0.7f));
        // The screw base: metal rings and the dark contact at the foot.
        for (int k = 0; k < 4; k++)
        {
            // Rings are 9 px high but 8 apart, so each overlaps the last by a pixel and no gap
            // shows. The top one ends at 20 + 24 + 9 = 53, just over the neck's foot at 52.
            var ring = Shape2D.RoundedRect(new Rect(50, 20 + k * 8, 40, 9), 4);
            cv.Fill(ring, Paint.Linear(new Vector2(50, 0), new Vector2(90, 0), Color.Hex("#C9CED8"), Color.Hex("#8A92A3")));
        }
        cv.Fill(Shape2D.RoundedRect(new Rect(60, 10, 20, 12), 5), Color.Hex("#4A4458"));
        return cv.Apply();
    });

    /// <summary>The cold filament of an unlit bulb: a thin coil on two wires.</summary>
    static Sprite Filament() => Get("filament", () =>
    {
        var cv = SpriteKit.NewCanvas(140, 140, "Filament");
        var ink = Color.Hex("#6D6A80");
        cv.Line(new Vector2(58, 20), new Vector2(60, 70), 3, ink);
        cv.Line(new Vector2(82, 20), new Vector2(80, 70), 3, ink);
        for (int k = 0; k < 5; k++)
            cv.Ring(new Vector2(62 + k * 4, 72), 5, 2, ink);
        return cv.Apply();
    });

    /// <summary>A warm halo round a lit bulb.</summary>
    static Sprite Halo() => Get("halo", () =>
    {
        var cv = SpriteKit.NewCanvas(256, 256, "Halo");
        var c = new Vector2(128, 128);
        // Alpha falls from 0.85 to 0.35 at 40% of the radius and to 0 at the rim, so the halo has
        // no hard edge.
        cv.Fill(Shape2D.Circle(c, 126), Paint.Radial(c, 126, (0f, Color.Hex("#FFE9A0").WithAlpha(0.85f)), (0.4f, Color.Hex("#FFD36B").WithAlpha(0.35f)), (1f, Color.Hex("#FFB84D").WithAlpha(0f))));
        return cv.Apply();
    }, 110f);

    /// <summary>A wall at night: deep indigo bricks under a soft moonlit wash, a few stars through the top.</summary>
    static Sprite Wall() => Get("wall", () =>
    {
        const int w = 288, h = 512;
        var cv = SpriteKit.NewCanvas(w, h, "Night wall");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#2E2A5C"), Color.Hex("#16142C")));
        const int bw = 48, bh = 22;
        // Rows run while their foot is below 0.78 * 512 = 399, which gives 19 rows, the last
        // starting at y = 396.
        for (int row = 0; row * bh < h * 0.78f; row++)
            for (int col = -1; col * bw < w; col++)
            {
                // Odd rows shift by half a brick, to the right. Starting at column -1 fills the
                // gap this leaves: there x = -48 + 24 = -24, half a brick in view. In even rows
                // that column falls outside the canvas.
                float x = col * bw + (row % 2) * bw / 2f, y = row * bh;
                var brick = Shape2D.RoundedRect(new Rect(x + 2, y + 2, bw - 4, bh - 4), 4);
                // A sine of row and column varies the opacity between 0.79 and 0.91, so bricks
                // differ without using the random generator.
                float shade = 0.06f * MathF.Sin(row * 1.7f + col * 2.3f);
                cv.Fill(brick, Color.Hex("#2B2752").WithAlpha(0.85f + shade));
                cv.Fill(Shape2D.RoundedRect(new Rect(x + 4, y + bh - 7, bw - 10, 3), 1.5f), Color.White.WithAlpha(0.04f));
            }
        var rng = new Random(3);
        for (int i = 0; i < 28; i++)
        {
            // Stars fall in the top fifth, from y = 410 up. The fixed seed repeats the same sky,
            // as long as the order of draws (x, y, radius, opacity) is kept.
            var p = new Vector2((float)rng.NextDouble() * w, h * 0.8f + (float)rng.NextDouble() * h * 0.2f);
            cv.Fill(Shape2D.Circle(p, 0.8f + (float)rng.NextDouble() * 1.6f), Color.White.WithAlpha(0.5f + (float)rng.NextDouble() * 0.5f));
        }
        // The moon comes after the stars, so it hides those behind it.
        cv.Fill(Shape2D.Circle(new Vector2(w * 0.8f, h * 0.92f), 16), Paint.Radial(new Vector2(w * 0.78f, h * 0.93f), 18, Color.Hex("#FFF8DC"), Color.Hex("#E8DDB0")));
        return cv.Apply();
    }, 512f / (2 * ViewSize));

    /// <summary>The tile: three bulbs tumbling down a night wall, one glowing.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var wall = Shape2D.RoundedRect(new Rect(c.X - side * 0.4f, c.Y - side * 0.4f, side * 0.8f, side * 0.8f), side * 0.08f);
        cv.Fill(wall, Paint.Linear(new Vector2(0, c.Y + side * 0.4f), new Vector2(0, c.Y - side * 0.4f), Color.Hex("#2E2A5C"), Color.Hex("#16142C")));
        // Each entry holds an offset from the centre as a fraction of the side, whether the bulb
        // glows, and its tilt in radians.
        foreach (var (dx, dy, lit, turn) in new[] { (-0.2f, 0.16f, false, 0.3f), (0.16f, 0.02f, true, -0.2f), (-0.08f, -0.24f, false, 0.5f) })
        {
            var p = c + new Vector2(dx, dy) * side;
            float r = side * 0.085f;
            if (lit) cv.Fill(Shape2D.Circle(p, r * 2.1f), Paint.Radial(p, r * 2.1f, Color.Hex("#FFE9A0").WithAlpha(0.7f), Color.Hex("#FFB84D").WithAlpha(0f)));
            // A turn of 0 would point the base straight down; 0.3 swings it to the right, towards
            // (0.30, -0.96). With a side of 100, r is 8.5 and the base ends 10.6 out, so its tip
            // shows past the glass painted over it.
            var baseAt = p + new Vector2(MathF.Sin(turn), -MathF.Cos(turn)) * r * 1.25f;
            cv.Fill(Shape2D.Line(p, baseAt, r * 0.8f), Color.Hex("#A9B0BF"));
            cv.Fill(Shape2D.Circle(p, r), lit ? Color.Hex("#FFE27A") : Color.Hex("#C9D4EA"));
            cv.Fill(Shape2D.Circle(p + new Vector2(-r * 0.35f, r * 0.35f), r * 0.25f), Color.White.WithAlpha(0.7f));
        }
    }
}
