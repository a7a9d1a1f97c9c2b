/*
 * Builds the window scene and paints its pictures. Build stacks wall, garden, glass, frame and
 * plant by draw order, then gives GlassBreak a hidden crack and a sound object to use when the
 * pane is tapped. Garden, pane and frame share the centre (0, -0.2), and their sizes are chosen so
 * that each edge is hidden by the layer above it. The wall's picture holds the frame's shadow and
 * the sill in world positions, so it has to be kept in step with Build. Tile paints a separate
 * small picture and shares nothing with the scene.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>"GlassBreak": a window pane over a sunny garden; every tap cracks the glass where it lands, and the cracks fade away.</summary>
public static class GlassBreakScene
{
    public const string Name = "GlassBreak";

    public static void Build()
    {
        CleanKit.Camera(Color.Hex("#F3EEFF"), 0f, 5f);
        CleanKit.Sprite(null, "Wall", Wall(), new Vector3(0, 0, 3f), -1);
        // At 4.9 by about 6.94 units the garden is larger than the glass and smaller than the 5.2
        // by 7.2 frame, so its edges end beneath the bars.
        CleanKit.Sprite(null, "Garden", Garden(), new Vector3(0, -0.2f, 2f), 0);
        var pane = CleanKit.Sprite(null, "Glass", Pane(), new Vector3(0, -0.2f, 1f), 2);
        pane.GameObject.Tag = "obj";
        // The same 4.6 by 6.6 units as the pane's picture, 230 by 330 pixels at 50 a unit, so taps
        // register where glass is painted. Resize the two together.
        TactileKit.Box(pane.GameObject, new Vector3(4.6f, 6.6f, 0.1f));
        // The order leaves room between the glass at 2 and the frame at 20. Cracks are drawn at 4,
        // so they lie over the glass and pass under the bars.
        CleanKit.Sprite(null, "Frame", Frame(), new Vector3(0, -0.2f, 0.5f), 20);
        // The pot's foot is 6 pixels up a 150-pixel picture at 100 a unit, which puts it at -3.1 -
        // 0.75 + 0.06 = -3.79, level with the sill's top at -3.78.
        CleanKit.Sprite(null, "Plant", Plant(), new Vector3(1.85f, -3.1f, 0.4f), 21);

        var crack = CleanKit.Sprite(null, "Crack", Crack(), Vector3.Zero, 4);
        // Without this the star would show in the middle of the window before the first tap.
        crack.GameObject.SetActive(false);
        var glass = new GameObject("Glass Break").AddComponent<GlassBreak>();
        glass.breakPart = crack.GameObject;
        // The component takes the object, not the audio source, so the object is made first and
        // the source is attached to it on the next line.
        glass.sound = new GameObject("Crack Sound");
        TactileKit.Source(glass.sound, PlayThingsSounds.GlassCrack(0), 0.85f);

        TactileKit.Titles("Glass Break", "Tap the pane to crack it");
        ActivityBar.AddTo();
    }

    static Sprite Get(string key, Func<Texture2D> paint, float ppu) => PaintedSprites.Get("glass/" + key, paint, ppu);

    /// <summary>The garden behind the window: a blue sky, soft clouds, a green hill with flowers.</summary>
    static Sprite Garden() => Get("garden", () =>
    {
        const int w = 240, h = 340;
        var cv = SpriteKit.NewCanvas(w, h, "Garden");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#7CC8F5"), Color.Hex("#CDEBFF")));
        foreach (var (x, y, r) in new[] { (60f, 280f, 22f), (85f, 285f, 28f), (110f, 278f, 20f), (170f, 230f, 18f), (192f, 236f, 24f) })
            cv.Fill(Shape2D.Circle(new Vector2(x, y), r), Color.White.WithAlpha(0.9f));
        cv.Fill(Shape2D.Ellipse(new Vector2(120, 10), new Vector2(220, 120)), Paint.Linear(new Vector2(0, 130), new Vector2(0, 0), Color.Hex("#9BE07A"), Color.Hex("#4FA84A")));
        // The seed fixes the layout. Heights fall between 10 and 90, below the hill's crest at
        // 130, and i % 3 shares the 18 flowers equally among three colours.
        var rng = new Random(11);
        for (int i = 0; i < 18; i++)
        {
            var p = new Vector2((float)rng.NextDouble() * w, 10 + (float)rng.NextDouble() * 80);
            cv.Fill(Shape2D.Circle(p, 4), i % 3 == 0 ? Color.Hex("#FF8FB1") : i % 3 == 1 ? Color.Hex("#FFE45C") : Color.White);
        }
        cv.Fill(Shape2D.Circle(new Vector2(200, 310), 18), Color.Hex("#FFE27A"));
        return cv.Apply();
    }, 240f / 4.9f);

    // The wall's picture: 40 pixels a unit, its centre on the camera's.
    const float WallPpu = 40f, WallW = 5.8f, WallH = 10.2f;

    /// <summary>
    /// Turns a world position into a pixel on the wall, valid while the wall stands at x = 0, y = 0
    /// in Build. The world's origin becomes (116, 204).
    /// </summary>
    static Vector2 OnWall(float x, float y) => new((x + WallW / 2) * WallPpu, (y + WallH / 2) * WallPpu);

    /// <summary>The room round the window: striped pastel wallpaper, the frame's soft shadow and a sill with a potted plant.</summary>
    static Sprite Wall() => Get("wall", () =>
    {
        int w = (int)(WallW * WallPpu), h = (int)(WallH * WallPpu);
        var cv = SpriteKit.NewCanvas(w, h, "Wall");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#F6F2FF"), Color.Hex("#E6DDFA")));
        // Stripes 7 pixels wide at a pitch of 22, which leaves gaps of 15.
        for (float x = 8; x < w; x += 22) cv.Fill(Shape2D.RoundedRect(new Rect(x, 0, 7, h), 0), Color.White.WithAlpha(0.3f));
        // The lower left corner of the frame in Build: half of 5.2 left of 0, and half of 7.2
        // below -0.2. If the frame moves, this has to follow or its shadow stays behind.
        var frameLow = OnWall(-2.6f, -3.8f);
        var frame = Shape2D.RoundedRect(new Rect(frameLow.X, frameLow.Y, 5.2f * WallPpu, 7.2f * WallPpu), 8);
        // Just the shadow is painted here; the frame itself is a sprite of its own, drawn above
        // the glass.
        cv.Shadow(frame, new Vector2(6, -10), 14, new Color(0.3f, 0.2f, 0.45f, 0.35f));
        // The sill under the window.
        var sillLow = OnWall(-2.85f, -4.2f);
        // Its top, -4.2 + 0.42 = -3.78, tucks just over the frame's lower edge at -3.8. It is
        // painted after the frame's shadow and so covers it.
        var sill = Shape2D.RoundedRect(new Rect(sillLow.X, sillLow.Y, 5.7f * WallPpu, 0.42f * WallPpu), 5);
        cv.Shadow(sill, new Vector2(0, -8), 10, new Color(0.3f, 0.2f, 0.45f, 0.35f));
        cv.Fill(sill, Paint.Linear(new Vector2(0, sillLow.Y + 0.42f * WallPpu), new Vector2(0, sillLow.Y), Color.White, Color.Hex("#DCD2F2")));
        return cv.Apply();
    }, WallPpu);

    /// <summary>A little pot of leaves standing on the sill in front of the window's corner.</summary>
    static Sprite Plant() => Get("plant", () =>
    {
        const int w = 128, h = 150;
        // Enlarges the pot and leaves about potLow. The canvas leaves little to spare: the tallest
        // leaf's tip is already near pixel 139 of 150, before half the leaf's thickness is added.
        const float k = 1.55f;
        var cv = SpriteKit.NewCanvas(w, h, "Plant");
        var potLow = new Vector2(36, 6);
        var pot = Shape2D.Polygon(new[] { potLow, potLow + new Vector2(36, 0) * k, potLow + new Vector2(42, 36) * k, potLow + new Vector2(-6, 36) * k });
        cv.Shadow(pot, new Vector2(3, -3), 4, new Color(0.3f, 0.2f, 0.45f, 0.3f));
        foreach (var (a, len) in new[] { (1.2f, 44f), (1.6f, 52f), (2.0f, 42f), (0.75f, 32f), (2.4f, 32f) })
        {
            // The root lies 2 units below the pot's upper edge at 36, and the pot is painted after
            // the leaves, so their lower ends vanish inside it.
            var root = potLow + new Vector2(18, 34) * k;
            var tip = root + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len * k;
            var leaf = Shape2D.Line(root, tip, 10 * k);
            cv.Fill(leaf, Paint.Linear(root, tip, Color.Hex("#5FBF6A"), Color.Hex("#A8E68F")));
        }
        cv.Fill(pot, Paint.Linear(potLow, potLow + new Vector2(36, 0) * k, Color.Hex("#FFB59A"), Color.Hex("#F48C78")));
        // Spans -9 to 45 against the pot's upper edge of -6 to 42, so the rim overhangs by 3
        // scaled pixels on both sides.
        var rim = Shape2D.RoundedRect(new Rect(potLow.X - 9 * k, potLow.Y + 30 * k, 54 * k, 11 * k), 4 * k);
        cv.Fill(rim, Color.Hex("#FFC6B0"));
        cv.Gloss(pot, 0.3f);
        return cv.Apply();
    }, 100f);

    /// <summary>The glass: a faint blue tint with two bright diagonal streaks of reflection.</summary>
    static Sprite Pane() => Get("pane", () =>
    {
        const int w = 230, h = 330;
        var cv = SpriteKit.NewCanvas(w, h, "Pane");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 4), Color.Hex("#DDF3FF").WithAlpha(0.28f));
        // The streak's lower corner lies at x = -30, off the glass, so it is cut to the pane's own
        // rounded outline.
        cv.Fill(Shape2D.Polygon(new[] { new Vector2(20, h - 10), new Vector2(70, h - 10), new Vector2(10, h - 110), new Vector2(-30, h - 110) }).Intersect(Shape2D.RoundedRect(new Rect(0, 0, w, h), 4)), Color.White.WithAlpha(0.35f));
        cv.Fill(Shape2D.Polygon(new[] { new Vector2(90, h - 10), new Vector2(105, h - 10), new Vector2(25, h - 140), new Vector2(10, h - 140) }).Intersect(Shape2D.RoundedRect(new Rect(0, 0, w, h), 4)), Color.White.WithAlpha(0.25f));
        return cv.Apply();
    }, 230f / 4.6f);

    /// <summary>The window frame: painted wood round the pane with a cross bar of its own.</summary>
    static Sprite Frame() => Get("frame", () =>
    {
        const int w = 260, h = 360;
        var cv = SpriteKit.NewCanvas(w, h, "Frame");
        // One gradient over the full height serves the four bars, so the side bars darken
        // downwards and join the light upper bar and darker lower one without a step.
        var wood = Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#FFFFFF"), Color.Hex("#E3DAF5"));
        // Four bars round the glass opening.
        var opening = new Rect(19, 19, w - 38, h - 38);
        foreach (var bar in new[] { new Rect(4, 4, w - 8, 15), new Rect(4, h - 19, w - 8, 15), new Rect(4, 4, 15, h - 8), new Rect(w - 19, 4, 15, h - 8) })
            cv.Fill(Shape2D.RoundedRect(bar, 6), wood);
        cv.Stroke(Shape2D.RoundedRect(opening, 3), 2, Color.Hex("#C9BDE6"));
        return cv.Apply();
    }, 260f / 5.2f);

    /// <summary>A star of cracks: long radial lines branching near their ends, short rings between them, a crushed white centre.</summary>
    public static Sprite Crack() => Get("crack", () =>
    {
        const int s = 256;
        var cv = SpriteKit.NewCanvas(s, s, "Crack");
        var c = new Vector2(s / 2f);
        // The seed gives the same star on each painting. The draws below are taken in a set order,
        // so adding or moving one reshapes the rays that follow.
        var rng = new Random(23);
        var ink = Color.White.WithAlpha(0.95f);
        var shade = Color.Hex("#5C7A99").WithAlpha(0.55f);
        int rays = 11;
        var ends = new Vector2[rays];
        for (int i = 0; i < rays; i++)
        {
            // Eleven rays stand about 0.571 radians apart and the jitter is below 0.35, so they
            // keep their order round the centre and the rings can join neighbours by index.
            float a = MathF.Tau * i / rays + (float)rng.NextDouble() * 0.35f;
            // Below 120 pixels, so a ray's end stays inside the canvas, whose half width is 128.
            float len = 70 + (float)rng.NextDouble() * 50;
            var mid = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len * 0.55f + new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 10;
            var end = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * len;
            // Keeps the bend at 55 percent of the ray, not its outer end; the rings are built from
            // these bends.
            ends[i] = mid;
            // The dark line goes down first, a pixel right and down, and the white one over it, so
            // the shade shows along one side like an edge in the glass.
            cv.Line(c + new Vector2(1, -1), mid + new Vector2(1, -1), 2.4f, shade);
            cv.Line(c, mid, 2.2f, ink);
            cv.Line(mid, end, 1.6f, ink);
            float b = a + ((float)rng.NextDouble() - 0.5f) * 0.9f;
            cv.Line(mid, mid + new Vector2(MathF.Cos(b), MathF.Sin(b)) * len * 0.4f, 1.2f, ink);
        }
        for (int i = 0; i < rays; i++)
        {
            // The modulo joins the last ray to the first and closes the ring.
            var a = ends[i]; var b2 = ends[(i + 1) % rays];
            var inner = Vector2.Lerp(c, a, 0.45f); var inner2 = Vector2.Lerp(c, b2, 0.45f);
            cv.Line(inner, inner2, 1.3f, ink.WithAlpha(0.8f));
            // The inner ring, at 45 percent of the way to the bends, is complete; the outer one
            // skips odd gaps, which leaves it broken.
            if (i % 2 == 0) cv.Line(a, b2, 1.2f, ink.WithAlpha(0.7f));
        }
        cv.Fill(Shape2D.Circle(c, 9), Color.White.WithAlpha(0.9f));
        return cv.Apply();
    }, 256f / 2.6f);

    /// <summary>The tile: a pane in a white frame with a star of cracks.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var r = new Rect(c.X - side * 0.3f, c.Y - side * 0.38f, side * 0.6f, side * 0.76f);
        var frame = Shape2D.RoundedRect(r, side * 0.04f);
        cv.Shadow(frame, new Vector2(0, -side * 0.02f), side * 0.03f, new Color(0.2f, 0.15f, 0.35f, 0.3f));
        cv.Fill(frame, Color.White);
        cv.Fill(Shape2D.RoundedRect(new Rect(r.X + side * 0.04f, r.Y + side * 0.04f, r.Width - side * 0.08f, r.Height - side * 0.08f), side * 0.01f), Paint.Linear(new Vector2(0, r.YMax), new Vector2(0, r.Y), Color.Hex("#7CC8F5"), Color.Hex("#CDEBFF")));
        var k = c + new Vector2(side * 0.03f, side * 0.05f);
        for (int i = 0; i < 9; i++)
        {
            float a = MathF.Tau * i / 9 + 0.2f;
            // Lengths cycle through 0.14, 0.18 and 0.22 of the side. The longest, with the star's
            // shift of 0.03, reaches 0.25, still inside the glass's half width of 0.26.
            cv.Line(k, k + new Vector2(MathF.Cos(a), MathF.Sin(a)) * side * (0.14f + (i % 3) * 0.04f), side * 0.008f, Color.White);
        }
        cv.Fill(Shape2D.Circle(k, side * 0.018f), Color.White);
    }
}
