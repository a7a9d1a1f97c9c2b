/*
 * Lays out a table, a plate and a treat, and paints the art for them in code. Build stacks the
 * sprites, then gives the Eating component the treat, the three treat sprites, an inactive bite
 * object and two chomp sounds. The painters go through Get, which puts "eating/" before the key
 * and passes the drawing function to PaintedSprites. Food draws from a random generator seeded by
 * the treat's index, so repainting a treat gives the same picture. Tile draws a simpler doughnut
 * straight onto a canvas it is given.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>"Eating": a treat on a plate (a cookie, a doughnut or a slice of cake, drawn at the start) that every tap takes a scalloped bite out of.</summary>
public static class EatingScene
{
    public const string Name = "Eating";
    const float Ppu = 100f;
    /// <summary>
    /// Opaque on purpose of the effect: a bite covers the treat with a plate-coloured patch and
    /// cuts nothing away, so a new plate colour needs this one changed with it.
    /// </summary>
    static readonly Color Plate = Color.Hex("#FFFFFF");

    public static void Build()
    {
        CleanKit.Camera(Color.Hex("#FFF1DC"), 0f, 5f);
        // From cloth to bite, z falls from 3 to 0 while the sorting order rises from 0 to 3, so
        // both agree on what lies in front.
        CleanKit.Sprite(null, "Table", TableCloth(), new Vector3(0, 0, 3f), 0);
        CleanKit.Sprite(null, "Plate", PlateSprite(), new Vector3(0, -0.4f, 2f), 1);
        var food = CleanKit.Sprite(null, "Food", Food(0), new Vector3(0, -0.4f, 1f), 2);
        food.GameObject.Tag = "obj";
        // The treat's disc has a radius of 155 px, which is 3.1 units across at 100 px per unit;
        // the box covers it with a small margin, and its corners reach past the round edge.
        TactileKit.Box(food.GameObject, new Vector3(3.2f, 3.2f, 0.2f));

        var bite = CleanKit.Sprite(null, "Bite", Bite(), Vector3.Zero, 3);
        bite.GameObject.SetActive(false);
        var eating = new GameObject("Eating").AddComponent<Eating>();
        eating.Eat = bite.GameObject;
        // ObjPlate takes the treat, not the plate sprite. The array below follows Food's index: 0
        // cookie, 1 doughnut, 2 cake.
        eating.ObjPlate = food.GameObject;
        eating.eatingobj = Enumerable.Range(0, 3).Select(Food).ToArray();
        eating.sound = Enumerable.Range(0, 2).Select(v =>
        {
            var go = new GameObject("Chomp Sound " + (v + 1));
            TactileKit.Source(go, PlayThingsSounds.Chomp(v), 0.85f);
            return go;
        }).ToArray();

        TactileKit.Titles("Yummy", "Tap the treat to take a bite");
        ActivityBar.AddTo();
    }

    static Sprite Get(string key, Func<Texture2D> paint, float ppu = Ppu) => PaintedSprites.Get("eating/" + key, paint, ppu);

    static Sprite TableCloth() => Get("cloth", () =>
    {
        // At 512 / 10 = 51.2 px per unit this canvas is 10 units tall and 5.625 wide, which fills
        // the camera's view (5 up, 5 down) on a 9:16 screen. Change the height, the density and
        // the camera size together.
        const int w = 288, h = 512;
        var cv = SpriteKit.NewCanvas(w, h, "Table");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#FFE7C2"), Color.Hex("#F5C98E")));
        for (int y = 0; y < h; y += 36) cv.Fill(Shape2D.RoundedRect(new Rect(0, y, w, 4), 2), Color.Hex("#E8B978").WithAlpha(0.5f));
        return cv.Apply();
    }, 512f / 10f);

    static Sprite PlateSprite() => Get("plate", () =>
    {
        var cv = SpriteKit.NewCanvas(460, 460, "Plate");
        var c = new Vector2(230, 230);
        cv.Shadow(Shape2D.Circle(c, 215), new Vector2(0, -10), 14, new Color(0.4f, 0.25f, 0.1f, 0.3f));
        cv.Fill(Shape2D.Circle(c, 215), Paint.Radial(c + new Vector2(-40, 40), 260, Color.White, Color.Hex("#E9E4F2")));
        cv.Stroke(Shape2D.Circle(c, 175), 3, Color.Hex("#D9D2EA"));
        return cv.Apply();
    });

    /// <summary>A glossy strawberry with seeds and a leafy top, <paramref name="k"/> times the cake's size.</summary>
    static void Berry(Canvas2D cv, Vector2 p, float k)
    {
        var berry = Shape2D.Polygon(Enumerable.Range(0, 24).Select(j =>
        {
            // Canvas y points up, so a negative sine means the lower half, and r narrows x alone.
            // Point 3 lies 18.4 to the right, while its mirror below, point 21, has r = 0.80 and
            // lies 14.7 out (both times k).
            float a = MathF.Tau * j / 24;
            // Wider at the top, coming to a soft point at the bottom.
            float r = 1f - 0.28f * MathF.Max(0, -MathF.Sin(a));
            return p + new Vector2(MathF.Cos(a) * 26 * r, MathF.Sin(a) * 30) * k;
        }).ToArray());
        cv.Shadow(berry, new Vector2(0, -3) * k, 4 * k, new Color(0.45f, 0.1f, 0.15f, 0.3f));
        cv.Fill(berry, Paint.Radial(p + new Vector2(-6, 8) * k, 34 * k, Color.Hex("#FF7A8E"), Color.Hex("#D8344E")));
        foreach (var (dx, dy) in new[] { (-10f, 6f), (8f, 10f), (-2f, -6f), (12f, -4f), (-12f, -8f), (2f, 16f), (0f, -18f) })
            cv.Fill(Shape2D.Ellipse(p + new Vector2(dx, dy) * k, new Vector2(1.6f, 2.6f) * k), Color.Hex("#FFE7A0"));
        cv.Gloss(berry, 0.4f);
        // Five leaves fan out from one point; the tips drop 3 for each step sideways, from (0, 34)
        // in the middle to (±14, 28) at the ends. They come after the gloss so that it doesn't
        // tint them.
        for (int j = -2; j <= 2; j++)
            cv.Fill(Shape2D.Line(p + new Vector2(0, 26) * k, p + new Vector2(j * 7, 34 - MathF.Abs(j) * 3) * k, 6 * k), Color.Hex("#5FBF5F"));
    }

    /// <summary>The treats: a choc-chip cookie, a pink-iced doughnut with sprinkles, a round slice of strawberry cake.</summary>
    public static Sprite Food(int i) => Get($"food {i}", () =>
    {
        var cv = SpriteKit.NewCanvas(340, 340, "Food");
        var c = new Vector2(170, 170);
        var body = Shape2D.Circle(c, 155);
        // The seeds are 1, 8 and 15 for the three treats. The draws below are taken in sequence,
        // so adding, removing or reordering one moves the details painted after it.
        var rng = new Random(i * 7 + 1);
        switch (i)
        {
            case 0:
            {
                // A baked rim, pale cracks and glossy chocolate chips.
                var cookie = body;
                cv.Shadow(cookie, new Vector2(0, -6), 8, new Color(0.3f, 0.15f, 0, 0.35f));
                cv.Fill(cookie, Paint.Radial(c + new Vector2(-30, 30), 190, (0f, Color.Hex("#F6CD8C")), (0.7f, Color.Hex("#E0A55C")), (1f, Color.Hex("#B9793A"))));
                for (int k = 0; k < 7; k++)
                {
                    float a = (float)rng.NextDouble() * MathF.Tau, r = 30 + (float)rng.NextDouble() * 90;
                    var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    // Turns the crack 0.8 to 1.8 radians away from the spoke it sits on, so it
                    // runs roughly across it. The middle is at most 120 px out and the half-length
                    // at most 26, so the ends stay within 146 of the cookie's 155.
                    float t = a + 1.3f + ((float)rng.NextDouble() - 0.5f);
                    var d = new Vector2(MathF.Cos(t), MathF.Sin(t)) * (12 + (float)rng.NextDouble() * 14);
                    cv.Line(p - d, p + d, 2.5f, Color.Hex("#FBE2B4").WithAlpha(0.45f));
                }
                for (int k = 0; k < 22; k++)
                {
                    var p = c + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 240;
                    // Points are picked in a 240 px square, whose corners pass the rim: an offset
                    // of (100, 100) is 141 out and is dropped. The count is therefore 22 at most,
                    // and a dropped point also skips the draw for the chip's width.
                    if (Vector2.Distance(p, c) > 128) continue;
                    var chip = Shape2D.Ellipse(p, new Vector2(11 + (float)rng.NextDouble() * 4, 9));
                    cv.Shadow(chip, new Vector2(1, -2), 2, new Color(0.3f, 0.15f, 0, 0.3f));
                    cv.Fill(chip, Paint.Radial(p + new Vector2(-3, 3), 14, Color.Hex("#7A4A2C"), Color.Hex("#4A2616")));
                    cv.Fill(Shape2D.Circle(p + new Vector2(-3, 3), 2.5f), Color.White.WithAlpha(0.55f));
                }
                cv.Gloss(cookie, 0.15f);
                break;
            }
            case 1:
                cv.Shadow(body, new Vector2(0, -6), 8, new Color(0.3f, 0.15f, 0, 0.35f));
                cv.Fill(body, Paint.Radial(c + new Vector2(-30, 30), 190, Color.Hex("#F5C27E"), Color.Hex("#D08A44")));
                cv.Fill(Shape2D.Circle(c, 138), Paint.Radial(c + new Vector2(-30, 30), 170, Color.Hex("#FFB8D6"), Color.Hex("#FF7FB5")));
                cv.Gloss(Shape2D.Circle(c, 138), 0.35f);
                Color[] sprinkles = { Color.Hex("#FFE45C"), Color.Hex("#7ED6F5"), Color.White, Color.Hex("#9B7CF0") };
                for (int k = 0; k < 30; k++)
                {
                    // Starts 60 to 130 px out and runs 14 px, so the inner end is never nearer
                    // than 46 and clears the hole's 40. An outer end can reach 144, just over the
                    // icing's 138 but still on the dough.
                    float a = (float)rng.NextDouble() * MathF.Tau, r = 60 + (float)rng.NextDouble() * 70;
                    var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    float t = (float)rng.NextDouble() * MathF.PI;
                    cv.Line(p, p + new Vector2(MathF.Cos(t), MathF.Sin(t)) * 14, 6, sprinkles[k % 4]);
                }
                // The hole shows the plate.
                cv.Fill(Shape2D.Circle(c, 40), Paint.Linear(new Vector2(0, 210), new Vector2(0, 130), Color.Hex("#D08A44"), Color.Hex("#F4F1F8")));
                // Leaves a 6 px ring of the gradient showing, which reads as the inner wall of the
                // dough. The hole is opaque paint, not transparency.
                cv.Fill(Shape2D.Circle(c, 34), Color.Hex("#F4F1F8"));
                break;
            default:
                cv.Shadow(body, new Vector2(0, -6), 8, new Color(0.3f, 0.15f, 0, 0.35f));
                cv.Fill(body, Paint.Radial(c, 160, Color.Hex("#FFF3E0"), Color.Hex("#F8DDB8")));
                cv.Stroke(Shape2D.Circle(c, 150), 10, Color.Hex("#FFB3C7"));
                // Berries sit 45 degrees apart on a 95 px ring, about 73 px between centres
                // against a berry width of 52, so they don't touch. Berry takes no angle, so they
                // all stand upright.
                for (int k = 0; k < 8; k++)
                {
                    float a = MathF.Tau * k / 8;
                    var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 95;
                    Berry(cv, p, 1f);
                }
                // A swirl of whipped cream in the middle with a berry on top.
                cv.Shadow(Shape2D.Circle(c, 44), new Vector2(0, -5), 8, new Color(0.45f, 0.25f, 0.1f, 0.3f));
                cv.Fill(Shape2D.Circle(c, 44), Paint.Radial(c + new Vector2(-12, 12), 58, Color.White, Color.Hex("#F3E6EE")));
                cv.Stroke(Shape2D.Circle(c + new Vector2(2, -2), 30), 4, Color.Hex("#EBDCE6"));
                cv.Stroke(Shape2D.Circle(c + new Vector2(3, -3), 16), 4, Color.Hex("#EBDCE6"));
                Berry(cv, c + new Vector2(0, 4), 0.8f);
                break;
        }
        return cv.Apply();
    });

    /// <summary>A bite: a scalloped hole the colour of the plate, with a crumbly rim.</summary>
    public static Sprite Bite() => Get("bite", () =>
    {
        var cv = SpriteKit.NewCanvas(160, 160, "Bite");
        var c = new Vector2(80, 80);
        // The crumb lobes reach 34 + 30 = 64 px from the centre and the plate-coloured ones below
        // reach 30 + 27 = 57, which leaves a brown rim about 7 px wide. The order matters: the
        // second set must cover the first.
        for (int k = 0; k < 6; k++)
        {
            float a = MathF.Tau * k / 6;
            cv.Fill(Shape2D.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 34, 30), Color.Hex("#C98A3E").WithAlpha(0.55f));
        }
        cv.Fill(Shape2D.Circle(c, 40), Color.Hex("#C98A3E").WithAlpha(0.55f));
        for (int k = 0; k < 6; k++)
        {
            float a = MathF.Tau * k / 6;
            cv.Fill(Shape2D.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 30, 27), Plate);
        }
        // Fills the middle, so that the lobes and this disc join into one patch.
        cv.Fill(Shape2D.Circle(c, 38), Plate);
        return cv.Apply();
    });

    /// <summary>The tile: a doughnut with a bite out of it.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        // Sizes are fractions of the shorter side, so the picture stays round in an oblong area.
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        cv.Fill(Shape2D.Circle(c, side * 0.36f), Color.Hex("#F0EAF7"));
        cv.Fill(Shape2D.Circle(c, side * 0.28f), Color.Hex("#D08A44"));
        cv.Fill(Shape2D.Circle(c, side * 0.25f), Color.Hex("#FF8FBF"));
        cv.Fill(Shape2D.Circle(c, side * 0.07f), Color.Hex("#F0EAF7"));
        // With a side of 100 this point is 26 from the centre, between the icing's edge at 25 and
        // the dough's at 28. The three overlapping plate-coloured circles thus break the outline
        // and look like a bite.
        var bite = c + new Vector2(side * 0.22f, side * 0.14f);
        foreach (var d in new[] { new Vector2(0, 0), new Vector2(-0.05f, 0.05f), new Vector2(0.02f, -0.06f) })
            cv.Fill(Shape2D.Circle(bite + d * side, side * 0.07f), Color.Hex("#F0EAF7"));
    }
}
