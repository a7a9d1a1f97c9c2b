/*
 * Paints the pictures of the "Gameplay" screen in code and hands them out as sprites, or as bare
 * textures for the two particle pieces. A public member asks Cached for its key and passes a paint
 * delegate; a painter builds a canvas, lays shapes from back to front and ends with Apply, which
 * yields the texture. Coordinates are pixels with y growing upwards, so a negative y offset drops
 * a shadow and a gradient from h to 0 runs from top to bottom. Scattered details come from
 * generators with fixed seeds, so repainting gives the same picture. The painters share only the
 * palette, here and in ShellLook.
 */
using System.Numerics;
using Calmkit.Engine;
using Arc = Calmkit.Content.PaintShapes.Arc;
using Subtract = Calmkit.Content.PaintShapes.Subtract;
using Union = Calmkit.Content.PaintShapes.Union;

namespace Calmkit.Content;

/// <summary>
/// The pictures of "Gameplay", painted once per run: the bright stage, the glossy fill bar and its star, the timer
/// chip's clock, the round icon buttons and their glyphs, the patterned shutter slabs, the success button, the star,
/// confetti and coin pieces, and the low-time and frost vignettes.
/// </summary>
public static class GameplayLook
{
    /// <summary>
    /// The same value as the shell's ink, so a change there carries over to the hint's motion
    /// marks.
    /// </summary>
    public static readonly Color Ink = ShellLook.Ink;
    public static readonly Color Gold = Color.Hex("#FFC83D");
    public static readonly Color Ice = Color.Hex("#9FDBFF");
    public static readonly Color HintYellow = Color.Hex("#FFC93C");

    /// <summary>
    /// The translucent violet shared by most of the drop shadows here; the fourth number is its
    /// alpha, so raising it darkens them together.
    /// </summary>
    static readonly Color Shade = new(0.2f, 0.12f, 0.4f, 0.28f);

    /// <summary>
    /// The key alone tells pictures apart, so anything that changes the pixels has to be part of
    /// it: Clock and TimeGlyph share a painter but differ in ink, and therefore in key. The scale
    /// is not in the key either. At the default of 100, a 400 by 40 pixel fill measures 4 by 0.4
    /// world units.
    /// </summary>
    static Sprite Cached(string key, Func<Texture2D> paint, float pixelsPerUnit = 100f) => PaintedSprites.Get("tap/" + key, paint, pixelsPerUnit);

    /// <summary>World units the stage picture spans: wide enough for a landscape-ish window too.</summary>
    public const float StageWidth = 14.4f, StageHeight = 19.2f;
    /// <summary>
    /// Used twice, and both uses must agree: PaintStage multiplies the world size by it to get 360
    /// by 480 pixels, and the sprite divides by it to get back to 14.4 by 19.2 units. Raising it
    /// sharpens the picture without changing its size in the world.
    /// </summary>
    const float StagePixelsPerUnit = 25f;

    /// <summary>
    /// These are properties, not stored fields: a read goes back through Cached, and the delegate
    /// is there for when the picture has yet to be painted.
    /// </summary>
    public static Sprite Stage => Cached("stage", PaintStage, StagePixelsPerUnit);
    public static Sprite BarTrack => Cached("bar track", PaintBarTrack);
    public static Sprite BarFill => Cached("bar fill", PaintBarFill);
    public static Sprite Star => Cached("star", () => PaintStar(128, Gold));
    public static Sprite Clock => Cached("clock", () => PaintClock(ShellLook.Violet));
    public static Sprite Bulb => Cached("bulb", PaintBulb);
    public static Sprite Snowflake => Cached("snowflake", () => PaintSnowflake(Color.White, 128));
    public static Sprite TimeGlyph => Cached("time glyph", () => PaintClock(Color.White));
    public static Sprite AdBadge => Cached("ad badge", PaintAdBadge);
    public static Sprite Cross => Cached("cross", PaintCross);
    /// <summary>
    /// The colour is written into the key, so plates of different colours get entries of their own.
    /// </summary>
    public static Sprite Plate(Color c) => Cached("plate " + c, () => SpriteKit.GlossyCircle(200, c));
    public static Sprite Slab(bool top) => Cached(top ? "slab top" : "slab bottom", () => PaintSlab(top));
    public static Sprite ButtonBody => Cached("success button", PaintSuccessButton);
    public static Sprite PipOff => Cached("pip off", () => PaintPip(false));
    public static Sprite PipOn => Cached("pip on", () => PaintPip(true));
    public static Sprite Coin => Cached("coin", PaintCoin);
    public static Sprite LowTimeVignette => Cached("low time", () => PaintVignette(Color.Hex("#FF4D5E"), 0.6f));
    public static Sprite FrostVignette => Cached("frost", PaintFrost);
    /// <summary>
    /// Goes through the sprite cache like the rest and then takes the sprite's texture. The
    /// exclamation mark only quiets the compiler's null warning; it checks nothing at run time.
    /// </summary>
    public static Texture2D StarParticle => Cached("star particle", () => PaintStar(64, Color.White, glow: true)).Texture!;
    public static Texture2D ConfettiParticle => Cached("confetti particle", PaintConfetti).Texture!;

    // ---------- the stage ----------

    /// <summary>Sky at the top through a pale mint to warm cream at the bottom, soft light blobs and a sprinkle of dots.</summary>
    static Texture2D PaintStage()
    {
        int w = (int)(StageWidth * StagePixelsPerUnit), h = (int)(StageHeight * StagePixelsPerUnit);
        var cv = SpriteKit.NewCanvas(w, h, "Gameplay Stage");
        // Reaches 2 pixels past the picture on all sides, so the shape's own edge stays out of
        // sight and the fills cover the border pixels fully.
        var all = Shape2D.RoundedRect(new Rect(-2, -2, w + 4, h + 4), 0);
        // Stops are measured from the first point, the top: the mint at 0.42 sits 42% of the way
        // down, at about y = 278 of 480.
        cv.Fill(all, Paint.Linear(new Vector2(0, h), new Vector2(0, 0),
            (0f, Color.Hex("#A9DDFF")), (0.42f, Color.Hex("#DDF5EE")), (0.8f, Color.Hex("#FFF4D6")), (1f, Color.Hex("#FFE7C2"))));
        // Three light pools over the sky. Each fades to alpha 0 of its own colour, so only the
        // opacity changes on the way out and no other hue creeps in at the rim.
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.2f, h * 0.72f), w * 0.55f, Color.White.WithAlpha(0.55f), Color.White.WithAlpha(0f)));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.9f, h * 0.35f), w * 0.5f, ShellLook.Rose.WithAlpha(0.28f), ShellLook.Rose.WithAlpha(0f)));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.1f, h * 0.12f), w * 0.45f, ShellLook.Lemon.WithAlpha(0.35f), ShellLook.Lemon.WithAlpha(0f)));
        // A soft floor of light under the play area.
        cv.Fill(Shape2D.Ellipse(new Vector2(w * 0.5f, h * 0.2f), new Vector2(w * 0.55f, h * 0.09f)).Grow(0), Paint.Radial(new Vector2(w * 0.5f, h * 0.2f), w * 0.55f, Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0f)));
        Color[] dots = { ShellLook.Violet, ShellLook.Candy, ShellLook.Mint, ShellLook.Sky, ShellLook.Peach };
        // A dot takes four numbers in a fixed order: x, y, radius, alpha. Adding, dropping or
        // reordering a draw shifts the values of the dots after it and changes the whole sprinkle.
        var rng = new Random(17);
        for (int i = 0; i < 70; i++)
        {
            var p = new Vector2(rng.NextSingle() * w, rng.NextSingle() * h);
            float r = 1.5f + rng.NextSingle() * 3.5f;
            // The colours go round in turn, so 70 dots give 14 of each of the five. The alpha lies
            // between 0.22 and 0.40.
            cv.FillCircle(p, r, dots[i % dots.Length].WithAlpha(0.22f + 0.18f * rng.NextSingle()));
        }
        return cv.Apply();
    }

    // ---------- the bar, the chip and the buttons ----------

    static Texture2D PaintBarTrack()
    {
        const int w = 420, h = 56;
        var cv = SpriteKit.NewCanvas(w, h, "Bar Track");
        // The radius is half the body's height (46 / 2 = 23), which makes the ends full half
        // circles. The body stands 6 pixels above the bottom but 4 below the top, leaving more
        // room on the side where the shadow falls.
        var body = Shape2D.RoundedRect(new Rect(4, 6, w - 8, h - 10), (h - 10) * 0.5f);
        cv.Shadow(body, new Vector2(0, -3), 5, Shade);
        cv.Fill(body, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.White.WithAlpha(0.95f), Color.Hex("#EEE9FF")));
        cv.InnerShade(body, 7, Color.Hex("#B8ACEB").WithAlpha(0.5f));
        return cv.Apply();
    }

    /// <summary>The fill: mint through sky to violet, with soft diagonal stripes and a gloss along the top.</summary>
    static Texture2D PaintBarFill()
    {
        const int w = 400, h = 40;
        var cv = SpriteKit.NewCanvas(w, h, "Bar Fill");
        var body = Shape2D.RoundedRect(new Rect(0.5f, 0.5f, w - 1, h - 1), h * 0.5f - 0.5f);
        cv.Fill(body, Paint.Linear(new Vector2(0, 0), new Vector2(w, 0), (0f, ShellLook.Mint), (0.55f, ShellLook.Sky), (1f, ShellLook.Violet)));
        // Starts a full height left of the bar because the stripes lean right by h on their way
        // up: the one at x = -40 meets the top edge at 0 to 12, filling the left corner. A step of
        // 26 with stripes 12 wide leaves gaps of 14.
        for (int x = -h; x < w; x += 26)
        {
            var stripe = Shape2D.Polygon(new[] { new Vector2(x, 0), new Vector2(x + 12, 0), new Vector2(x + 12 + h, h), new Vector2(x + h, h) });
            // Cut to the body, or the stripes would show outside the rounded ends.
            cv.Fill(stripe.Intersect(body), Color.White.WithAlpha(0.16f));
        }
        cv.Gloss(body, 0.6f);
        return cv.Apply();
    }

    /// <summary>
    /// Two styles from one outline: with glow, a flat star in a halo; without, a shaded star with
    /// shadow, rim and gloss. The glow style returns early, so the steps below it do not touch the
    /// particle.
    /// </summary>
    static Texture2D PaintStar(int size, Color color, bool glow = false)
    {
        var cv = SpriteKit.NewCanvas(size, size, "Star");
        // The halo needs the wider margin. At size 64 the padding is 12.8, growing the star takes
        // back 1.28, and the 11.52 left equals the width given to the glow.
        float pad = size * (glow ? 0.2f : 0.08f);
        var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.24f), new Rect(pad, pad, size - 2 * pad, size - 2 * pad)).Grow(size * 0.02f);
        if (glow)
        {
            cv.Glow(star, size * 0.18f, color.WithAlpha(0.5f));
            cv.Fill(star, color);
            return cv.Apply();
        }
        cv.Shadow(star, new Vector2(0, -size * 0.03f), size * 0.05f, Shade);
        cv.Fill(star, Paint.Linear(new Vector2(0, size), new Vector2(0, 0), SpriteKit.Lighter(color, 0.4f), SpriteKit.Darker(color, 0.12f)));
        cv.Stroke(star.Grow(-size * 0.01f), size * 0.03f, Color.White.WithAlpha(0.85f));
        cv.Gloss(star, 0.55f);
        return cv.Apply();
    }

    /// <summary>
    /// Draws in a single ink, so one painter serves both the violet clock and the white glyph. The
    /// body's centre is at y = 60, below the middle of the picture, to make room for the crown on
    /// top.
    /// </summary>
    static Texture2D PaintClock(Color ink)
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Clock");
        var c = new Vector2(64, 60);
        cv.Ring(c, 40, 11, ink);
        cv.Fill(Shape2D.RoundedRect(new Rect(54, 100, 20, 14), 5), ink);
        // The side knob starts about 45 pixels from the centre, out by the rim of the ring, and
        // points away at 45 degrees.
        cv.Fill(Shape2D.Line(new Vector2(96, 92), new Vector2(103, 99), 10), ink);
        cv.Fill(Shape2D.Line(c, c + new Vector2(0, 24), 9), ink);
        cv.Fill(Shape2D.Line(c, c + new Vector2(16, -10), 9), ink);
        // Comes after the hands to cover the joint where their ends meet.
        cv.FillCircle(c, 7, ink);
        return cv.Apply();
    }

    /// <summary>
    /// The round glass and its neck are joined into one shape first, so the glow follows their
    /// common outline instead of showing a line where they overlap. The neck ends at y = 38 and the
    /// cap bars fill 20 to 34 and 10 to 18, which leaves thin gaps between the parts.
    /// </summary>
    static Texture2D PaintBulb()
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Bulb");
        var glass = new Union(Shape2D.Circle(new Vector2(64, 74), 32), Shape2D.RoundedRect(new Rect(48, 38, 32, 30), 8));
        cv.Glow(glass, 10, Color.White.WithAlpha(0.5f));
        cv.Fill(glass, Color.White);
        cv.Fill(Shape2D.RoundedRect(new Rect(48, 20, 32, 14), 5), Color.White.WithAlpha(0.9f));
        cv.Fill(Shape2D.RoundedRect(new Rect(54, 10, 20, 8), 4), Color.White.WithAlpha(0.9f));
        cv.Fill(new Arc(new Vector2(64, 74), 17, 3.5f, MathF.PI * 0.55f, MathF.PI * 0.95f), Gold);
        return cv.Apply();
    }

    /// <summary>Six arms with twigs, drawn in lines.</summary>
    static Texture2D PaintSnowflake(Color ink, int s)
    {
        var cv = SpriteKit.NewCanvas(s, s, "Snowflake");
        var c = new Vector2(s * 0.5f);
        // Both sizes scale with s: at 128 an arm is 51.2 pixels long and 9.6 wide.
        float arm = s * 0.4f, w = s * 0.075f;
        for (int i = 0; i < 6; i++)
        {
            // The quarter turn added makes the first arm point straight up; the others follow at
            // steps of 60 degrees.
            float a = MathF.PI / 3 * i + MathF.PI / 2;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            cv.Line(c, c + d * arm, w, ink);
            foreach (float at in new[] { 0.5f, 0.75f })
            {
                var p = c + d * arm * at;
                foreach (float turn in new[] { 0.9f, -0.9f })
                {
                    // The arm's direction rotated by 0.9 radians, about 52 degrees, to either
                    // side. The rotation keeps its length at 1, so a twig measures 0.28 of the
                    // arm, about 14 pixels at size 128.
                    var e = new Vector2(d.X * MathF.Cos(turn) - d.Y * MathF.Sin(turn), d.X * MathF.Sin(turn) + d.Y * MathF.Cos(turn));
                    cv.Line(p, p + e * arm * 0.28f, w * 0.8f, ink);
                }
            }
        }
        cv.FillCircle(c, w * 1.1f, ink);
        return cv.Apply();
    }

    /// <summary>
    /// Two strokes crossing at the centre, (48, 48). Both are opaque white, so the overlap does not
    /// show.
    /// </summary>
    static Texture2D PaintCross()
    {
        var cv = SpriteKit.NewCanvas(96, 96, "Cross");
        cv.Line(new Vector2(24, 24), new Vector2(72, 72), 14, Color.White);
        cv.Line(new Vector2(24, 72), new Vector2(72, 24), 14, Color.White);
        return cv.Apply();
    }

    /// <summary>The badge of a rewarded button: a small candy pill with a play triangle.</summary>
    static Texture2D PaintAdBadge()
    {
        const int w = 96, h = 64;
        var cv = SpriteKit.NewCanvas(w, h, "Ad Badge");
        var pill = Shape2D.RoundedRect(new Rect(4, 6, w - 8, h - 10), 22);
        cv.Shadow(pill, new Vector2(0, -2), 4, Shade);
        cv.Fill(pill, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), SpriteKit.Lighter(ShellLook.Candy, 0.2f), SpriteKit.Darker(ShellLook.Candy, 0.1f)));
        cv.Stroke(pill.Grow(-1.5f), 3, Color.White);
        cv.FillPolygon(new[] { new Vector2(38, 18), new Vector2(62, 32), new Vector2(38, 46) }, Color.White);
        return cv.Apply();
    }

    // ---------- shutters ----------

    /// <summary>Half of the screen: violet stripes with polka dots and a glossy lip along the edge that meets the other half.</summary>
    static Texture2D PaintSlab(bool top)
    {
        const int w = 360, h = 330;
        // The pattern goes straight into the raw pixels and the canvas is made over the same
        // texture afterwards. The order matters: the lip has to be drawn on top of the pattern.
        var tex = new Texture2D(w, h) { Name = top ? "Slab Top" : "Slab Bottom" };
        var px = tex.RawPixels;
        Color deep = Color.Hex("#9C8BF2"), light = Color.Hex("#B7A8F8");
        // The pattern pixel by pixel: a gradient away from the seam, diagonal stripes, and dots on a staggered grid.
        for (int y = 0; y < h; y++)
        {
            // 0 at the seam and close to 1 at the far side. The seam is the bottom row of the top
            // slab and the top row of the bottom slab, so the deeper violet meets in the middle of
            // the screen.
            float fromSeam = top ? y / (float)h : 1 - y / (float)h;
            var row = Color.Lerp(deep, light, fromSeam);
            for (int x = 0; x < w; x++)
            {
                var c = row;
                // Bands 20 pixels wide, repeating every 44. They depend on x + y alone, which
                // makes them run at 45 degrees.
                if (((x + y) % 44 + 44) % 44 < 20) c = Color.Lerp(c, Color.White, 0.1f);
                // Rows of dots are 44 high and columns 40 wide. Here cy is a position in the
                // picture, while cx is a position inside the cell, with the dot's centre at 20.
                // Odd rows shift by half a cell, and the 400 keeps the remainder from going
                // negative: x = 40, y = 62 gives j = 1, cy = 62, cx = 420 % 40 = 20, the exact
                // centre of a dot.
                int j = y / 44, cy = j * 44 + 18, cx = (x - (j % 2) * 20 + 400) % 40;
                float d = MathF.Sqrt((cx - 20) * (cx - 20) + (y - cy) * (y - cy));
                // Full strength up to 5 pixels from the centre, fading to nothing at 6, which
                // smooths the dot's edge.
                float dot = MathX.Clamp01(6f - d);
                if (dot > 0) c = Color.Lerp(c, Color.White, 0.22f * dot);
                px[y * w + x] = c.ToColor32();
            }
        }
        var cv = new Canvas2D(tex);
        // The lip: a light band with a deeper line, where the halves meet.
        float edge = top ? 0 : h;
        // The band is 30 high but hangs 4 pixels over the seam edge, so 26 show on either slab: 0
        // to 26 on the top one, 304 to 330 on the bottom one. The gradient and highlight below use
        // the same limits and have to move with it.
        var lip = Shape2D.RoundedRect(new Rect(-2, top ? -4 : h - 26, w + 4, 30), 0);
        cv.Fill(lip, Paint.Linear(new Vector2(0, top ? 26 : h - 26), new Vector2(0, edge), Color.Hex("#D7CEFF"), Color.Hex("#7C68E6")));
        // The highlight lies along the lip's side away from the seam, at 20 to 26 or 304 to 310.
        cv.Fill(Shape2D.RoundedRect(new Rect(-2, top ? 20 : h - 26, w + 4, 6), 0), Color.White.WithAlpha(0.55f));
        return cv.Apply();
    }

    // ---------- the success button ----------

    /// <summary>A big candy dome on a white base ring, a white star on it.</summary>
    static Texture2D PaintSuccessButton()
    {
        const int s = 360;
        var cv = SpriteKit.NewCanvas(s, s, "Success Button");
        // Raised by 6, so the ring of radius 160 leaves 26 pixels below for its shadow and 14
        // above.
        var c = new Vector2(s * 0.5f, s * 0.5f + 6);
        var baseRing = Shape2D.Circle(c, 160);
        cv.Shadow(baseRing, new Vector2(0, -12), 18, Shade);
        cv.Fill(baseRing, Paint.Linear(new Vector2(0, c.Y + 160), new Vector2(0, c.Y - 160), Color.White, Color.Hex("#E6DFFB")));
        cv.InnerShade(baseRing, 10, Color.Hex("#B9AEE6").WithAlpha(0.45f));
        // Sits 6 above the ring's centre, so more of the white base shows below the dome (38
        // pixels) than above it (26), as if the button stood up from it.
        var dome = Shape2D.Circle(c + new Vector2(0, 6), 128);
        cv.Shadow(dome, new Vector2(0, -8), 10, ShellLook.Candy.WithAlpha(0.5f));
        cv.Fill(dome, Paint.Radial(c + new Vector2(-40, 55), 190, SpriteKit.Lighter(ShellLook.Candy, 0.45f), SpriteKit.Darker(ShellLook.Coral, 0.08f)));
        cv.Gloss(dome, 0.7f);
        // The box's middle is at c.Y + 6, the centre of the dome rather than of the ring.
        var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.24f), new Rect(c.X - 62, c.Y - 56, 124, 124)).Grow(4);
        cv.Shadow(star, new Vector2(0, -4), 6, SpriteKit.Darker(ShellLook.Coral, 0.3f).WithAlpha(0.5f));
        cv.Fill(star, Color.White);
        return cv.Apply();
    }

    /// <summary>
    /// Both states use the same circle, so a pip keeps its place and size when one picture replaces
    /// the other. The lit gradient runs from 55 to 11, the circle's top and bottom.
    /// </summary>
    static Texture2D PaintPip(bool lit)
    {
        const int s = 64;
        var cv = SpriteKit.NewCanvas(s, s, lit ? "Pip On" : "Pip Off");
        var dot = Shape2D.Circle(new Vector2(32, 33), 22);
        if (lit)
        {
            cv.Glow(dot, 8, Gold.WithAlpha(0.6f));
            cv.Fill(dot, Paint.Linear(new Vector2(0, 55), new Vector2(0, 11), SpriteKit.Lighter(Gold, 0.4f), SpriteKit.Darker(Gold, 0.1f)));
            cv.Gloss(dot, 0.6f);
        }
        else
        {
            cv.Fill(dot, Color.White.WithAlpha(0.7f));
            cv.Stroke(dot.Grow(-2), 4, Color.Hex("#BDB2EE"));
        }
        return cv.Apply();
    }

    // ---------- effects and rewards ----------

    static Texture2D PaintCoin()
    {
        const int s = 96;
        var cv = SpriteKit.NewCanvas(s, s, "Coin");
        var c = new Vector2(48, 49);
        var disc = Shape2D.Circle(c, 42);
        cv.Shadow(disc, new Vector2(0, -3), 5, Shade);
        cv.Fill(disc, Paint.Linear(new Vector2(0, 92), new Vector2(0, 6), Color.Hex("#FFE27A"), Color.Hex("#F0A91E")));
        cv.Ring(c, 33, 4, Color.Hex("#FFF3B8"));
        var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.24f), new Rect(c.X - 20, c.Y - 19, 40, 40));
        // The darker star goes down first and a lighter copy 1.5 pixels higher covers most of it.
        // The sliver left along the lower edges makes the star look raised.
        cv.Fill(star, Color.Hex("#F6B52A"));
        cv.Fill(star.Moved(new Vector2(0, 1.5f)), Color.Hex("#FFE58C"));
        cv.Gloss(disc, 0.55f);
        return cv.Apply();
    }

    static Texture2D PaintConfetti()
    {
        var cv = SpriteKit.NewCanvas(32, 32, "Confetti");
        cv.FillRoundedRect(new Rect(4, 10, 24, 12), 4, Color.White);
        return cv.Apply();
    }

    /// <summary>Clear in the middle, the colour gathering towards the edges.</summary>
    static Texture2D PaintVignette(Color color, float strength) => Vignette(color, strength, 108, 192).Apply();

    /// <summary>
    /// Returns the canvas before Apply, so PaintFrost can go on drawing over it while PaintVignette
    /// finishes it at once.
    /// </summary>
    static Canvas2D Vignette(Color color, float strength, int w, int h)
    {
        var tex = new Texture2D(w, h) { Name = "Vignette" };
        var px = tex.RawPixels;
        float hw = w * 0.5f, hh = h * 0.5f;
        // An elliptic distance, 1 at the middle of each edge: the colour rises towards every edge alike.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // The half pixel measures from pixel centres, which keeps the picture symmetric:
                // at a width of 108 the first and last columns give -0.99 and 0.99.
                float dx = (x + 0.5f - hw) / hw, dy = (y + 0.5f - hh) / hh;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // Clear up to r = 0.6 and full from 1.15, eased at both ends by the smoothstep on
                // the next line. Near the middle of an edge r is about 1, so k = 0.73 and the
                // easing gives 0.82; a strength of 0.6 then yields an alpha of 0.49. The corners,
                // with r about 1.41, get the full 0.6.
                float k = MathX.Clamp01((r - 0.6f) / 0.55f);
                px[y * w + x] = color.WithAlpha(strength * k * k * (3 - 2 * k)).ToColor32();
            }
        return new Canvas2D(tex);
    }

    /// <summary>Icy blue edges with small frost stars gathered along them.</summary>
    static Texture2D PaintFrost()
    {
        const int w = 270, h = 480;
        var cv = Vignette(Color.Hex("#A9DEFF"), 0.95f, w, h);
        var rng = new Random(5);
        for (int i = 0; i < 46; i++)
        {
            // Along the four edges, most of them close in.
            int side = i % 4;
            // Squaring pulls the stars to the edge: a draw of 0.5 gives a depth of 9.5, so about
            // half of them lie within that distance although the limit is 38.
            float along = rng.NextSingle(), depth = MathF.Pow(rng.NextSingle(), 2) * 38;
            var p = side switch
            {
                0 => new Vector2(depth, along * h),
                1 => new Vector2(w - depth, along * h),
                2 => new Vector2(along * w, depth),
                _ => new Vector2(along * w, h - depth),
            };
            float r = 4 + rng.NextSingle() * 9;
            float turn = rng.NextSingle();
            for (int a = 0; a < 6; a++)
            {
                float ang = MathF.PI / 3 * a + turn;
                var d = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                cv.Line(p, p + d * r, 1.4f, Color.White.WithAlpha(0.85f));
                var twig = p + d * r * 0.55f;
                // The arm's direction turned a quarter. Adding it to d, or subtracting it, points
                // a twig 45 degrees to either side, and the sum is 1.41 long, so a twig measures
                // about 0.35 of r.
                var n = new Vector2(-d.Y, d.X);
                cv.Line(twig, twig + (d + n) * r * 0.25f, 1.1f, Color.White.WithAlpha(0.7f));
                cv.Line(twig, twig + (d - n) * r * 0.25f, 1.1f, Color.White.WithAlpha(0.7f));
            }
        }
        return cv.Apply();
    }

    // ---------- the success button's hint ----------

    /// <summary>The hint of a success-button level: the button with its pips, and a finger pressing it.</summary>
    public static Sprite SuccessHint(int presses) => Cached("success hint " + presses, () => PaintSuccessHint(presses));

    /// <summary>
    /// Paints one panel for a given number of presses, in the order panel, button, pips, finger, so
    /// that the finger lies over the button it presses.
    /// </summary>
    static Texture2D PaintSuccessHint(int presses)
    {
        const int s = 400;
        var cv = SpriteKit.NewCanvas(s, s, "Success Hint");
        cv.FillRoundedRect(new Rect(6, 6, s - 12, s - 12), 48, Paint.Linear(new Vector2(0, s), new Vector2(0, 0), Color.Hex("#E4F5FF"), Color.Hex("#FFF3DA")));
        var c = new Vector2(200, 220);
        var dome = Shape2D.Circle(c, 96);
        cv.Shadow(dome, new Vector2(0, -8), 10, Shade);
        cv.Fill(dome, Paint.Radial(c + new Vector2(-30, 40), 150, SpriteKit.Lighter(ShellLook.Candy, 0.45f), SpriteKit.Darker(ShellLook.Coral, 0.08f)));
        cv.Gloss(dome, 0.6f);
        for (int i = 0; i < presses; i++)
        {
            // Centres the row on x = 200 whatever the count: 3 presses give 148, 200 and 252, 1
            // gives 200, and 0 draws none. Up to 7 pips fit on the panel; the row grows by 52 with
            // each one and does not shrink to fit.
            var p = new Vector2(200 + (i - (presses - 1) * 0.5f) * 52, 72);
            cv.FillCircle(p, 17, Gold);
        }
        // A fingertip coming down on the button, with two motion marks.
        var finger = new Union(Shape2D.RoundedRect(new Rect(250, 200, 56, 130), 28), Shape2D.Circle(new Vector2(278, 206), 28));
        cv.Shadow(finger, new Vector2(-4, -6), 8, Shade);
        cv.Fill(finger, Paint.Linear(new Vector2(0, 330), new Vector2(0, 180), Color.Hex("#FFE0CC"), Color.Hex("#F7B896")));
        // The fingernail's shine: a rounded box minus the same box 6 pixels higher leaves a thin
        // crescent along the lower edge.
        cv.Fill(new Subtract(Shape2D.RoundedRect(new Rect(262, 206, 32, 26), 12), Shape2D.RoundedRect(new Rect(262, 212, 32, 26), 12)), Color.White.WithAlpha(0.6f));
        cv.Line(new Vector2(330, 250), new Vector2(352, 262), 6, Ink.WithAlpha(0.5f));
        cv.Line(new Vector2(330, 226), new Vector2(356, 226), 6, Ink.WithAlpha(0.5f));
        return cv.Apply();
    }
}
