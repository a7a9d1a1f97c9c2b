/*
 * Paints vector pictures into pixel arrays and hands them out as textures. The texture getters
 * give Cached a key, a size and a painter; it runs the painter on the first request for that key,
 * keeps the pixels in a shared dictionary, and builds a new texture from them on every call.
 * Painters work in layers, later shapes covering earlier ones, with y growing upward from the
 * bottom left. Scattered details come from generators with fixed seeds, so the order of the random
 * draws is part of each picture. Tile stands apart: it paints straight onto the caller's canvas
 * and stores nothing.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The scratch card's pictures: brushed silver foil with embossed stars and a "SCRATCH HERE" label, the bright
/// prizes hidden under it (a rainbow, treasure, an ice cream, a lucky star), the golden card they sit on, the
/// sparkle of the reveal, the backdrop and the catalogue tile. Each is painted once per process and copied after.
/// </summary>
public static class ScratchArt
{
    /// <summary>
    /// Foil and prizes share this size and corner radius, so one lies exactly over the other. The
    /// prize painters also use fixed coordinates laid out around the centre (360, 240), so a new
    /// size means moving their shapes too.
    /// </summary>
    public const int Width = 720, Height = 480, Corner = 30;
    /// <summary>
    /// Leaves a 40 pixel margin round the picture on each side: (800 - 720) / 2 across and (560 -
    /// 480) / 2 up.
    /// </summary>
    public const int CardWidth = 800, CardHeight = 560;

    /// <summary>
    /// The position in this array is the index that Prize takes and part of the cache key, so each
    /// caption must stay beside its own painter.
    /// </summary>
    public static readonly (string Prize, Action<Canvas2D> Paint)[] Prizes =
    {
        ("A rainbow!", Rainbow),
        ("Treasure!", Treasure),
        ("Ice cream!", IceCream),
        ("A lucky star!", LuckyStar),
    };

    /// <summary>
    /// Looked up by key alone, and only while the lock on it is held. The arrays are read again
    /// after the lock is released, so a stored array must not be written to.
    /// </summary>
    static readonly Dictionary<string, (int W, int H, Color32[] Pixels)> Painted = new();

    /// <summary>
    /// Size and painter count only on the first call for a key; later calls get the stored size and
    /// pixels whatever they pass. Two different pictures therefore need two different keys.
    /// </summary>
    static Texture2D Cached(string key, int w, int h, Action<Canvas2D> paint, FilterMode filter = FilterMode.Bilinear)
    {
        (int W, int H, Color32[] Pixels) made;
        // The lock is held while painting, so two threads asking for the same new key cannot both
        // paint it: the second waits and finds the entry. If the painter throws, nothing is stored
        // and the next call tries again.
        lock (Painted)
            if (!Painted.TryGetValue(key, out made))
            {
                var cv = SpriteKit.NewCanvas(w, h, key);
                paint(cv);
                Painted[key] = made = (w, h, cv.Texture.RawPixels);
            }
        // Every call makes its own texture object, so a caller can change or drop one without
        // touching another caller's. The filter is set here and is not part of the stored entry,
        // so it may differ between calls with one key.
        var tex = new Texture2D(made.W, made.H) { Name = key, FilterMode = filter, WrapMode = TextureWrapMode.Clamp };
        tex.SetPixels32(made.Pixels);
        tex.Apply();
        return tex;
    }

    public static Texture2D Foil() => Cached("Foil", Width, Height, PaintFoil);
    /// <summary>
    /// Valid from 0 to Prizes.Length - 1, now 3. Any other index throws at the array lookup, before
    /// the cache is reached.
    /// </summary>
    public static Texture2D Prize(int index) => Cached("Prize " + index, Width, Height, Prizes[index].Paint);
    public static Texture2D Card() => Cached("Card", CardWidth, CardHeight, PaintCard);
    public static Texture2D Backdrop() => Cached("Scratch Backdrop", 405, 720, PaintBackdrop);
    public static Texture2D Glint() => Cached("Glint", 64, 64, PaintGlint);

    /// <summary>
    /// Builds a new shape at each read, which is why the painters take it once into a local.
    /// Clipping to it keeps the corners outside the radius transparent.
    /// </summary>
    static Shape2D Window => Shape2D.RoundedRect(new Rect(0, 0, Width, Height), Corner);
    static readonly Color Ink = ShellLook.Ink;

    // ---------- the foil ----------

    static void PaintFoil(Canvas2D cv)
    {
        var area = Window;
        cv.Fill(area, Paint.Linear(new Vector2(0, Height), new Vector2(0, 0),
            (0f, Color.Hex("#F1F4F8")), (0.45f, Color.Hex("#BFC6D2")), (0.7f, Color.Hex("#D9DEE6")), (1f, Color.Hex("#AEB6C3"))));
        // A wide soft band of light across it, as polished metal has.
        cv.Fill(area, Paint.Linear(new Vector2(Width * 0.15f, Height), new Vector2(Width * 0.55f, 0),
            (0f, new Color(1, 1, 1, 0f)), (0.45f, new Color(1, 1, 1, 0.45f)), (0.6f, new Color(1, 1, 1, 0f))));
        // Must come after the base fills and before the marks and label: it scales whatever pixels
        // are already there, so running it later would streak the embossing and the text as well.
        Brushed(cv);

        // Embossed stars and coins on a slanting lattice.
        for (int row = 0; row < 7; row++)
            for (int col = 0; col < 10; col++)
            {
                // Odd rows shift by half a step of 80, which gives the slant. Row 2, column 4
                // lands at (340, 170); row 3, column 4 at (380, 246).
                var p = new Vector2(col * 80 + (row % 2) * 40 + 20, row * 76 + 18);
                // Leaves out marks near the label. Only rows 2 and 3, at y 170 and 246, lie within
                // 80 of the middle, and there the distance test drops three marks each, such as x
                // 260, 340 and 420 in row 2. Marks further out that fall under the plate are
                // simply painted over by it.
                if (Vector2.Distance(p, new Vector2(Width / 2f, Height / 2f)) < 130 && MathF.Abs(p.Y - Height / 2f) < 80) continue;
                Shape2D mark = (row + col) % 3 == 0
                    ? Shape2D.Circle(p, 13)
                    : Shape2D.Fit(Shapes.Star(5, 0.5f, 0.22f), new Rect(p.X - 14, p.Y - 14, 28, 28));
                Emboss(cv, mark, 0.5f);
            }

        // The label in the middle, in a raised plate.
        var plate = Shape2D.RoundedRect(new Rect(Width / 2f - 270, Height / 2f - 58, 540, 116), 58);
        cv.Shadow(plate, new Vector2(0, -4), 8, new Color(0.25f, 0.28f, 0.36f, 0.35f));
        cv.Fill(plate, Paint.Linear(new Vector2(0, Height / 2f + 58), new Vector2(0, Height / 2f - 58), Color.Hex("#E8ECF2"), Color.Hex("#B3BBC8")));
        cv.Stroke(plate.Grow(-2), 3, new Color(1, 1, 1, 0.7f));
        Label(cv, "SCRATCH HERE", 50, new Vector2(Width / 2f, Height / 2f));

        cv.Stroke(area.Grow(-3), 5, new Color(1, 1, 1, 0.55f));
        cv.Stroke(area.Grow(-8), 2, new Color(0.45f, 0.5f, 0.6f, 0.35f));
    }

    // Fine horizontal streaks, as on brushed metal.
    static void Brushed(Canvas2D cv)
    {
        // Edits the canvas's pixels in place, row by row from index 0. The loops use Width and
        // Height as the row length and row count, so the canvas must have exactly that size.
        var px = cv.Texture.RawPixels;
        var rng = new SynthRandom(19);
        float streak = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // A new streak value every 8 pixels, mixed 60 to 40 with the last one, so
                // neighbouring runs blend instead of jumping. It is not reset at the end of a row.
                if ((x & 7) == 0) streak = streak * 0.6f + rng.NextSigned() * 0.4f;
                ref var p = ref px[y * Width + x];
                // Skips the transparent corners. The skip comes before the grain draw below, so
                // the shape of the corners also affects which random numbers the later pixels get.
                if (p.A == 0) continue;
                // With signed draws between -1 and 1 the streak stays in that range too, so the
                // factor runs from 0.925 to 1.075. Bright pixels can pass 255, hence the clamp
                // before the cast to byte. One factor serves all three channels, which keeps the
                // hue.
                float k = 1f + streak * 0.05f + rng.NextSigned() * 0.025f;
                p = new Color32(Clamp(p.R * k), Clamp(p.G * k), Clamp(p.B * k), p.A);
            }
        }
        static byte Clamp(float v) => (byte)Math.Clamp((int)v, 0, 255);
    }

    /// <summary>
    /// Light from the upper left: a white copy shifted up and left, a dark copy shifted down and
    /// right, then the face over both, leaving only thin slivers of each at the edges. The strength
    /// scales the two slivers but not the face.
    /// </summary>
    static void Emboss(Canvas2D cv, Shape2D mark, float strength)
    {
        cv.Fill(mark.Moved(new Vector2(-1.5f, 1.5f)), new Color(1, 1, 1, 0.55f * strength));
        cv.Fill(mark.Moved(new Vector2(1.5f, -1.5f)), new Color(0.28f, 0.3f, 0.38f, 0.45f * strength));
        cv.Fill(mark, new Color(0.78f, 0.81f, 0.86f, 0.9f));
    }

    // Bold text pressed into the foil: a shadow below, a highlight above, the face in between.
    static void Label(Canvas2D cv, string text, float size, Vector2 centre)
    {
        var (alpha, w, h, _) = Font.Bold.RasterizeText(text, size);
        var coverage = new float[w * h];
        // Flips the rows, because the rasterised text starts at its top row while the canvas
        // counts up from the bottom. Without this the label would stand on its head.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) coverage[(h - 1 - y) * w + x] = alpha[y * w + x] / 255f;
        int x0 = (int)(centre.X - w / 2f), y0 = (int)(centre.Y - h / 2f);
        cv.FillMask(coverage, w, h, x0 + 2, y0 - 2, new Color(0.3f, 0.33f, 0.42f, 0.6f));
        cv.FillMask(coverage, w, h, x0 - 1, y0 + 1, new Color(1, 1, 1, 0.8f));
        cv.FillMask(coverage, w, h, x0, y0, Paint.Linear(new Vector2(0, y0 + h), new Vector2(0, y0), Color.Hex("#9AA3B3"), Color.Hex("#6E7789")));
    }

    // ---------- the prizes ----------

    static void Sparkles(Canvas2D cv, params (float X, float Y, float Size)[] at)
    {
        foreach (var (x, y, s) in at) ActivityPictures.Sparkle(cv, new Vector2(x, y), s, Color.White);
    }

    /// <summary>
    /// The point is the middle of the cloud's body and r the radius of the tallest lobe. The shape
    /// reaches about 1.8 r to either side, 1.4 r up and 0.8 r down. The lobes are joined into one
    /// shape first, so that shadow and gloss follow the outer outline and not each circle.
    /// </summary>
    static void Cloud(Canvas2D cv, Vector2 at, float r)
    {
        var cloud = OutlineArt.Union(Shape2D.Circle(at + new Vector2(-r, 0), r * 0.8f), Shape2D.Circle(at + new Vector2(0, r * 0.4f), r),
            Shape2D.Circle(at + new Vector2(r, 0), r * 0.75f), Shape2D.RoundedRect(new Rect(at.X - r * 1.6f, at.Y - r * 0.75f, r * 3.2f, r), r * 0.5f));
        cv.Shadow(cloud, new Vector2(0, -6), 10, new Color(0.3f, 0.4f, 0.6f, 0.25f));
        cv.Fill(cloud, Paint.Linear(new Vector2(0, at.Y + r * 1.4f), new Vector2(0, at.Y - r * 0.8f), Color.White, Color.Hex("#E3EEFF")));
        cv.Gloss(cloud, 0.5f);
    }

    static void Rainbow(Canvas2D cv)
    {
        var area = Window;
        cv.Fill(area, Paint.Linear(new Vector2(0, Height), new Vector2(0, 0), Color.Hex("#7FD0FF"), Color.Hex("#E2F6FF")));
        var sun = new Vector2(600, 380);
        cv.Glow(Shape2D.Circle(sun, 50), 50, Color.Hex("#FFE27A").WithAlpha(0.6f));
        cv.Fill(Shape2D.Circle(sun, 54), Paint.Radial(sun + new Vector2(-14, 16), 70, Color.Hex("#FFF6B0"), Color.Hex("#FFC83D")));
        cv.Gloss(Shape2D.Circle(sun, 54), 0.5f);
        Color[] bands = { Color.Hex("#FF5A6E"), Color.Hex("#FF9A3C"), Color.Hex("#FFD53D"), Color.Hex("#7BD65A"), Color.Hex("#3FB8F5"), Color.Hex("#6B72F2"), Color.Hex("#B36CF6") };
        var c = new Vector2(340, 40);
        for (int i = 0; i < bands.Length; i++)
        {
            // Seven rings, each 28 wide, touching without gaps: the first spans radius 300 to 272,
            // the last 132 to 104. The sheen painted after the loop uses the same 300 and 104, so
            // a change to the count or width must be carried over there.
            float outer = 300 - i * 28;
            var band = OutlineArt.Minus(Shape2D.Circle(c, outer), Shape2D.Circle(c, outer - 28)).Intersect(area);
            // The gradient is measured from the centre of the bow, not across the ring. The
            // outermost ring covers only the stretch from 0.91 to 1 of it, so its shading is
            // gentle, lightest at the outer edge.
            cv.Fill(band, Paint.Radial(c, outer, (0.6f, SpriteKit.Darker(bands[i], 0.08f)), (1f, SpriteKit.Lighter(bands[i], 0.15f))));
        }
        cv.Fill(OutlineArt.Minus(Shape2D.Circle(c, 300), Shape2D.Circle(c, 104)).Intersect(area), Paint.Linear(new Vector2(0, 340), new Vector2(0, 200), new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0f)));
        Cloud(cv, new Vector2(90, 70), 62);
        Cloud(cv, new Vector2(590, 70), 66);
        Cloud(cv, new Vector2(170, 400), 34);
        Sparkles(cv, (470, 420, 20), (90, 300, 14), (660, 230, 16), (300, 430, 12));
    }

    /// <summary>
    /// Tilt is height over width: 1 faces the viewer, 0.42 lies nearly flat. A darker ellipse 0.16
    /// r lower goes in first, and the part left showing under the rim reads as the coin's
    /// thickness. Shadow and ring width are fixed in pixels, so they look heavier on a small coin.
    /// </summary>
    static void Coin(Canvas2D cv, Vector2 at, float r, float tilt)
    {
        var rim = Shape2D.Ellipse(at, new Vector2(r, r * tilt));
        var edge = Shape2D.Ellipse(at + new Vector2(0, -r * 0.16f), new Vector2(r, r * tilt));
        cv.Shadow(edge, new Vector2(0, -4), 6, new Color(0.4f, 0.2f, 0f, 0.35f));
        cv.Fill(edge, Color.Hex("#C98A14"));
        cv.Fill(rim, Paint.Linear(at + new Vector2(-r, r), at + new Vector2(r, -r), Color.Hex("#FFF1A0"), Color.Hex("#F2B02B")));
        cv.Stroke(Shape2D.Ellipse(at, new Vector2(r * 0.72f, r * tilt * 0.72f)), 3, Color.Hex("#D99A1E"));
        cv.Gloss(rim, 0.45f);
    }

    static void Treasure(Canvas2D cv)
    {
        var area = Window;
        cv.Fill(area, Paint.Radial(new Vector2(360, 250), 460, (0f, Color.Hex("#FFF4C8")), (0.55f, Color.Hex("#FFC870")), (1f, Color.Hex("#F08A5D"))));
        for (int k = 0; k < 14; k++)
        {
            // Fourteen rays about 0.45 radians apart, each 0.18 wide. At length 520 they pass the
            // farthest corner, some 438 away, so their straight ends never show.
            float a = k * MathF.Tau / 14;
            var ray = Shape2D.Polygon(new[] { new Vector2(360, 250), new Vector2(360, 250) + new Vector2(MathF.Cos(a - 0.09f), MathF.Sin(a - 0.09f)) * 520, new Vector2(360, 250) + new Vector2(MathF.Cos(a + 0.09f), MathF.Sin(a + 0.09f)) * 520 });
            cv.Fill(ray.Intersect(area), new Color(1, 1, 1, 0.16f));
        }
        var rng = new SynthRandom(5);
        for (int row = 0; row < 4; row++)
            for (int k = 0; k < 9 - row * 2; k++)
            {
                // Rows hold 9, 7, 5 and 3 coins, and (8 - row * 2) / 2 is the middle index of
                // each, which centres the row on x 360. The bottom row is painted first, so higher
                // coins overlap lower ones.
                var at = new Vector2(360 + (k - (8 - row * 2) / 2f) * 62 + rng.Range(-8, 8), 70 + row * 34 + rng.Range(-5, 5));
                Coin(cv, at, 44, 0.42f);
            }
        // The gem on top of the pile.
        var g = new Vector2(360, 290);
        var outline = new[] { g + new Vector2(-96, 40), g + new Vector2(-56, 86), g + new Vector2(56, 86), g + new Vector2(96, 40), g + new Vector2(0, -100) };
        var gem = Shape2D.Polygon(outline);
        cv.Glow(gem, 30, Color.Hex("#C8A8FF").WithAlpha(0.6f));
        cv.Fill(gem, Paint.Linear(g + new Vector2(-90, 80), g + new Vector2(80, -90), Color.Hex("#E5D4FF"), Color.Hex("#7E4FE0")));
        cv.Fill(Shape2D.Polygon(new[] { g + new Vector2(-96, 40), g + new Vector2(96, 40), g + new Vector2(0, -100) }), new Color(0.25f, 0.1f, 0.55f, 0.25f));
        cv.Fill(Shape2D.Polygon(new[] { g + new Vector2(-40, 40), g + new Vector2(40, 40), g + new Vector2(0, -100) }), new Color(1, 1, 1, 0.22f));
        cv.Fill(Shape2D.Polygon(new[] { g + new Vector2(-56, 86), g + new Vector2(-20, 40), g + new Vector2(20, 40), g + new Vector2(56, 86) }), new Color(1, 1, 1, 0.35f));
        cv.Stroke(gem, 3, new Color(1, 1, 1, 0.7f));
        Coin(cv, new Vector2(160, 230), 40, 0.9f);
        Coin(cv, new Vector2(580, 210), 36, 0.85f);
        Sparkles(cv, (430, 400, 22), (250, 360, 14), (560, 330, 16), (120, 380, 12), (640, 410, 12));
    }

    static void IceCream(Canvas2D cv)
    {
        var area = Window;
        cv.Fill(area, Paint.Linear(new Vector2(0, Height), new Vector2(0, 0), Color.Hex("#FFD9EC"), Color.Hex("#FFF1D6")));
        for (int y = 0; y < 7; y++)
            for (int x = 0; x < 10; x++)
                cv.Fill(Shape2D.Circle(new Vector2(x * 80 + (y % 2) * 40, y * 76 + 20), 9).Intersect(area), new Color(1, 1, 1, 0.55f));
        // The waffle cone.
        var cone = Shape2D.Polygon(new[] { new Vector2(282, 250), new Vector2(438, 250), new Vector2(360, 26) }).Grow(6);
        cv.Shadow(cone, new Vector2(0, -6), 10, new Color(0.4f, 0.2f, 0.1f, 0.3f));
        cv.Fill(cone, Paint.Linear(new Vector2(290, 250), new Vector2(440, 40), Color.Hex("#F7C778"), Color.Hex("#D98B3A")));
        for (int k = -3; k <= 4; k++)
        {
            // This stroke and the next mirror each other about x 360, the axis of the cone, which
            // gives the diamond pattern. Both start above the cone's top edge and are cut to its
            // shape.
            cv.Fill(Shape2D.Line(new Vector2(300 + k * 34, 260), new Vector2(420 + k * 34, 20), 4).Intersect(cone), Color.Hex("#B86E2A").WithAlpha(0.6f));
            cv.Fill(Shape2D.Line(new Vector2(420 - k * 34, 260), new Vector2(300 - k * 34, 20), 4).Intersect(cone), Color.Hex("#B86E2A").WithAlpha(0.6f));
        }
        // Three scoops, the lowest dripping over the cone.
        (Vector2 At, float R, Color C)[] scoops =
        {
            (new Vector2(360, 270), 92, Color.Hex("#8FE3C2")),
            (new Vector2(330, 360), 80, Color.Hex("#FF8FB3")),
            (new Vector2(390, 400), 70, Color.Hex("#FFF3CC")),
        };
        foreach (var (at, r, c) in scoops)
        {
            // Two ellipses low on the ball make the drips. On the lowest scoop the left one ends
            // near y 181 where the ball itself ends near 190, so it hangs about 10 pixels lower.
            var scoop = OutlineArt.Union(Shape2D.Circle(at, r), Shape2D.Ellipse(at + new Vector2(-r * 0.5f, -r * 0.55f), new Vector2(r * 0.35f, r * 0.42f)),
                Shape2D.Ellipse(at + new Vector2(r * 0.35f, -r * 0.6f), new Vector2(r * 0.28f, r * 0.38f)));
            cv.Shadow(scoop, new Vector2(0, -5), 8, new Color(0.4f, 0.2f, 0.3f, 0.25f));
            cv.Fill(scoop, Paint.Radial(at + new Vector2(-r * 0.35f, r * 0.4f), r * 1.6f, SpriteKit.Lighter(c, 0.45f), SpriteKit.Darker(c, 0.12f)));
            cv.Gloss(scoop, 0.45f);
        }
        var rng = new SynthRandom(9);
        Color[] sprinkles = { Color.Hex("#FF5A6E"), Color.Hex("#5AA7FF"), Color.Hex("#FFD53D"), Color.Hex("#A86CF6") };
        for (int k = 0; k < 16; k++)
        {
            var p = new Vector2(rng.Range(320, 450), rng.Range(380, 450));
            float a = rng.Range(0, MathF.PI);
            cv.Fill(Shape2D.Line(p, p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 12, 5), sprinkles[k % sprinkles.Length]);
        }
        var cherry = new Vector2(400, 462);
        cv.Fill(Shape2D.Line(cherry, cherry + new Vector2(24, 30), 4), Color.Hex("#6B8E3A"));
        cv.Fill(Shape2D.Circle(cherry, 22), Paint.Radial(cherry + new Vector2(-7, 8), 28, Color.Hex("#FF8A8A"), Color.Hex("#D62440")));
        cv.Gloss(Shape2D.Circle(cherry, 22), 0.6f);
        Sparkles(cv, (150, 360, 20), (580, 380, 18), (120, 120, 14), (610, 130, 14));
    }

    static void LuckyStar(Canvas2D cv)
    {
        var area = Window;
        cv.Fill(area, Paint.Linear(new Vector2(0, Height), new Vector2(0, 0), Color.Hex("#4F46B8"), Color.Hex("#A77CF0")));
        var rng = new SynthRandom(13);
        for (int k = 0; k < 40; k++)
        {
            var p = new Vector2(rng.Range(10, Width - 10), rng.Range(10, Height - 10));
            cv.Fill(Shape2D.Circle(p, rng.Range(1.5f, 3.5f)).Intersect(area), new Color(1, 1, 1, rng.Range(0.4f, 0.9f)));
        }
        Color[] confetti = { Color.Hex("#FF7FC6"), Color.Hex("#FFD53D"), Color.Hex("#5AD8FF"), Color.Hex("#9BDC4C") };
        for (int k = 0; k < 24; k++)
        {
            var p = new Vector2(rng.Range(20, Width - 20), rng.Range(20, Height - 20));
            // Keeps confetti off the star, which reaches about 180 from the centre. A rejected
            // piece is not replaced, so 24 is an upper limit, and it skips the angle draw below,
            // so changing this radius also shifts the pieces that follow.
            if (Vector2.Distance(p, new Vector2(360, 240)) < 190) continue;
            float a = rng.Range(0, MathF.PI);
            cv.Fill(Shape2D.Line(p, p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 16, 7), confetti[k % confetti.Length]);
        }
        var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.3f), new Rect(360 - 170, 240 - 170, 340, 340)).Grow(10);
        cv.Glow(star, 40, Color.Hex("#FFE27A").WithAlpha(0.55f));
        cv.Fill(star, Paint.Radial(new Vector2(320, 300), 260, Color.Hex("#FFF7B8"), Color.Hex("#FFB21F")));
        cv.InnerShade(star, 20, Color.Hex("#E08A00").WithAlpha(0.35f));
        cv.Gloss(star, 0.55f);
        cv.Fill(Shape2D.Ellipse(new Vector2(320, 262), new Vector2(12, 18)), Ink);
        cv.Fill(Shape2D.Ellipse(new Vector2(400, 262), new Vector2(12, 18)), Ink);
        cv.FillCircle(new Vector2(324, 270), 5, Color.White).FillCircle(new Vector2(404, 270), 5, Color.White);
        // The angles run either side of 1.5 pi, straight down, so the arc curves up at its ends
        // into a smile.
        cv.Fill(new ArcBand(new Vector2(360, 232), 30, 5, MathF.PI * 1.15f, MathF.PI * 1.85f), Ink);
        cv.FillCircle(new Vector2(292, 226), 14, Color.Hex("#FF8FB3").WithAlpha(0.6f)).FillCircle(new Vector2(428, 226), 14, Color.Hex("#FF8FB3").WithAlpha(0.6f));
        Sparkles(cv, (120, 380, 22), (600, 400, 18), (610, 110, 16), (110, 100, 14));
    }

    /// <summary>A band of an arc (a smile), angles in radians counter-clockwise from +x.</summary>
    sealed class ArcBand : Shape2D
    {
        readonly Vector2 _c; readonly float _r, _hw, _from, _to;
        public ArcBand(Vector2 c, float r, float halfWidth, float from, float to) { _c = c; _r = r; _hw = halfWidth; _from = from; _to = to; }
        /// <summary>
        /// Signed distance, negative inside. Within the angles it is the gap to the circle of
        /// radius r less the half width; outside them it is the distance to the nearer end point
        /// less the same, which gives round caps. For the star's smile, a point 33 straight below
        /// the centre gives |33 - 30| - 5 = -2, inside.
        /// </summary>
        public override float Distance(Vector2 p)
        {
            var d = p - _c;
            float a = MathF.Atan2(d.Y, d.X);
            // Brings the angle into 0 to 2 pi. The limits must therefore lie in that range with
            // from no greater than to; an arc crossing the +x axis cannot be given in one piece.
            if (a < 0) a += MathF.Tau;
            if (a >= _from && a <= _to) return MathF.Abs(d.Length() - _r) - _hw;
            var e0 = _c + new Vector2(MathF.Cos(_from), MathF.Sin(_from)) * _r;
            var e1 = _c + new Vector2(MathF.Cos(_to), MathF.Sin(_to)) * _r;
            return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - _hw;
        }
        /// <summary>
        /// The box of the whole circle, larger than the arc needs but sure to hold it and its round
        /// caps.
        /// </summary>
        public override Rect Bounds => new(_c.X - _r - _hw, _c.Y - _r - _hw, 2 * (_r + _hw), 2 * (_r + _hw));
    }

    // ---------- the card, the sparkle, the backdrop ----------

    static void PaintCard(Canvas2D cv)
    {
        var outer = Shape2D.RoundedRect(new Rect(12, 16, CardWidth - 24, CardHeight - 26), 48);
        cv.Shadow(outer, new Vector2(0, -8), 14, new Color(0.25f, 0.15f, 0.4f, 0.35f));
        cv.Fill(outer, Paint.Linear(new Vector2(0, CardHeight), new Vector2(CardWidth, 0),
            (0f, Color.Hex("#FFE7A0")), (0.35f, Color.Hex("#F5B83A")), (0.6f, Color.Hex("#FFE08A")), (1f, Color.Hex("#E79A26"))));
        cv.Stroke(outer.Grow(-3), 4, new Color(1, 1, 1, 0.6f));
        // The cream panel extends 10 beyond the picture on each side, so a strip shows round it.
        // It sits 4 above the card's middle, because the golden shape is itself raised to leave
        // room for its shadow.
        var inner = Shape2D.RoundedRect(new Rect(CardWidth / 2f - Width / 2f - 10, CardHeight / 2f - Height / 2f - 6, Width + 20, Height + 20), Corner + 8);
        cv.Fill(inner, Color.Hex("#FFF8E6"));
        cv.InnerShade(inner, 10, new Color(0.6f, 0.4f, 0.1f, 0.35f));
        // Little studs round the rim.
        for (int k = 0; k < 18; k++)
        {
            // Eighteen studs have 17 gaps between them, so they run from x 46 to 754, evenly about
            // the middle.
            float x = 46 + k * ((CardWidth - 92) / 17f);
            cv.FillCircle(new Vector2(x, 30), 4.5f, new Color(1, 1, 1, 0.75f));
            cv.FillCircle(new Vector2(x, CardHeight - 24), 4.5f, new Color(1, 1, 1, 0.75f));
        }
        cv.Gloss(outer, 0.3f);
    }

    static void PaintGlint(Canvas2D cv)
    {
        var c = new Vector2(32, 32);
        // Fades to white with zero alpha exactly at the circle's radius, so the halo has no
        // visible rim.
        cv.Fill(Shape2D.Circle(c, 30), Paint.Radial(c, 30, new Color(1, 1, 1, 0.9f), new Color(1, 1, 1, 0f)));
        var star = Shape2D.Fit(Shapes.Star(4, 0.5f, 0.1f), new Rect(2, 2, 60, 60));
        cv.Fill(star, Color.White);
    }

    static void PaintBackdrop(Canvas2D cv)
    {
        int w = cv.Width, h = cv.Height;
        // Reaches 2 pixels past the canvas on every side, so the softened edge of the shape falls
        // outside and the border pixels are fully covered.
        var all = Shape2D.RoundedRect(new Rect(-2, -2, w + 4, h + 4), 0);
        cv.Fill(all, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), (0f, Color.Hex("#BFE6FF")), (0.5f, Color.Hex("#E4D9FF")), (1f, Color.Hex("#FFE0EE"))));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.5f, h * 0.55f), w * 0.9f, new Color(1, 1, 1, 0.45f), new Color(1, 1, 1, 0f)));
        // Dots and sparkles share this generator, so changing the number of dots moves every
        // sparkle.
        var rng = new SynthRandom(31);
        Color[] dots = { ShellLook.Lemon, ShellLook.Rose, ShellLook.Mint, ShellLook.Sky, ShellLook.Violet };
        for (int k = 0; k < 34; k++)
        {
            var p = new Vector2(rng.Range(0, w), rng.Range(0, h));
            cv.FillCircle(p, rng.Range(3f, 7f), dots[k % dots.Length].WithAlpha(0.55f));
        }
        for (int k = 0; k < 7; k++)
            ActivityPictures.Sparkle(cv, new Vector2(rng.Range(15, w - 15), rng.Range(15, h - 15)), rng.Range(6f, 12f), Color.White.WithAlpha(0.8f));
    }

    // ---------- the catalogue tile ----------

    /// <summary>A golden card with its silver foil half scratched off a rainbow, and a coin that did it.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        // All positions and sizes below are fractions of the shorter side, measured from the
        // centre, so the picture keeps its proportions in any area.
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var card = Shape2D.RoundedRect(new Rect(c.X - s * 0.4f, c.Y - s * 0.27f, s * 0.8f, s * 0.56f), s * 0.07f);
        cv.Shadow(card, new Vector2(0, -s * 0.03f), s * 0.05f, new Color(0.16f, 0.1f, 0.32f, 0.3f));
        cv.Fill(card, Paint.Linear(new Vector2(c.X - s * 0.4f, c.Y + s * 0.3f), new Vector2(c.X + s * 0.4f, c.Y - s * 0.3f),
            (0f, Color.Hex("#FFE7A0")), (0.45f, Color.Hex("#F5B83A")), (1f, Color.Hex("#E79A26"))));
        var window = Shape2D.RoundedRect(new Rect(c.X - s * 0.34f, c.Y - s * 0.21f, s * 0.68f, s * 0.44f), s * 0.045f);
        cv.Fill(window, Paint.Linear(new Vector2(0, c.Y + s * 0.23f), new Vector2(0, c.Y - s * 0.21f), Color.Hex("#7FD0FF"), Color.Hex("#E2F6FF")));
        Color[] bands = { Color.Hex("#FF5A6E"), Color.Hex("#FFD53D"), Color.Hex("#7BD65A"), Color.Hex("#3FB8F5"), Color.Hex("#B36CF6") };
        var rc = new Vector2(c.X - s * 0.04f, c.Y - s * 0.2f);
        for (int i = 0; i < bands.Length; i++)
        {
            float outer = s * (0.3f - i * 0.035f);
            cv.Fill(OutlineArt.Minus(Shape2D.Circle(rc, outer), Shape2D.Circle(rc, outer - s * 0.035f)).Intersect(window), bands[i]);
        }
        // The foil still over the right part, with a ragged scratched edge.
        var foil = OutlineArt.Minus(window, Shape2D.Circle(new Vector2(c.X - s * 0.2f, c.Y - s * 0.02f), s * 0.27f));
        cv.Fill(foil, Paint.Linear(new Vector2(0, c.Y + s * 0.23f), new Vector2(0, c.Y - s * 0.21f), Color.Hex("#F1F4F8"), Color.Hex("#AEB6C3")));
        cv.Fill(foil, Paint.Linear(new Vector2(c.X, c.Y + s * 0.2f), new Vector2(c.X + s * 0.3f, c.Y - s * 0.2f),
            (0f, new Color(1, 1, 1, 0f)), (0.5f, new Color(1, 1, 1, 0.6f)), (0.65f, new Color(1, 1, 1, 0f))));
        var coin = new Vector2(c.X + s * 0.3f, c.Y - s * 0.25f);
        Coin(cv, coin, s * 0.11f, 0.92f);
        ActivityPictures.Sparkle(cv, new Vector2(c.X - s * 0.32f, c.Y + s * 0.3f), s * 0.07f, Color.Hex("#FFD45C"));
        ActivityPictures.Sparkle(cv, new Vector2(c.X + s * 0.12f, c.Y + s * 0.12f), s * 0.05f, Color.White);
    }
}
