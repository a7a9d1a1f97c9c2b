/*
 * Paints the button bar's sprites in code, on canvases whose y axis points up. Each sprite
 * property hands a key and a paint method to Cached, which passes both to the shared
 * PaintedSprites store. The dissolve is a set of frames rather than one picture, so it bypasses
 * that store and lives in a static field here. Its frames are built pixel by pixel from Cloud and
 * Hash noise, while the other pictures are composed from filled shapes.
 */
using System.Numerics;
using Calmkit.Engine;
using static Calmkit.Content.PaintShapes;

namespace Calmkit.Content;

/// <summary>
/// The pictures of the activity button bar, painted once per run: frosted round plates, the home, replay, heart and
/// lock glyphs, a dice that stands in until a random activity is drawn, the heart's dissolve frames, a burst ring
/// and the ad overlay's spinner arc.
/// </summary>
public static class BarIcons
{
    /// <summary>
    /// Must be at least 2: PaintDissolve divides by DissolveFrames - 1 to run from the first frame
    /// to the whole heart.
    /// </summary>
    public const int DissolveFrames = 12;
    const int Size = 128;

    /// <summary>
    /// Null until Dissolve is first read. Dissolve hands the array out only while every sprite in
    /// it still tests true; a single one that doesn't causes the whole set to be painted again.
    /// </summary>
    static Sprite[]? _dissolve;

    /// <summary>
    /// The frames are the only painted state this class holds itself, so they are all that has to
    /// be dropped here.
    /// </summary>
    [StaticReset] static void ResetPainted() => _dissolve = null;

    /// <summary>
    /// The "bar/" prefix keeps these keys apart from those of other users of the store, such as the
    /// "selection/" keys, where "heart" or "dice" could otherwise clash.
    /// </summary>
    static Sprite Cached(string key, Func<Texture2D> paint, float pixelsPerUnit = 100f) => PaintedSprites.Get("bar/" + key, paint, pixelsPerUnit);

    public static Sprite Plate => Cached("plate", () => PaintPlate(round: true));
    public static Sprite TilePlate => Cached("tile plate", () => PaintPlate(round: false));
    public static Sprite Home => Cached("home", PaintHome);
    public static Sprite Replay => Cached("replay", PaintReplay);
    public static Sprite HeartOutline => Cached("heart outline", PaintHeartOutline);
    public static Sprite Lock => Cached("lock", PaintLock);
    public static Sprite Dice => Cached("dice", PaintDice);
    public static Sprite Ring => Cached("ring", PaintRing);
    public static Sprite Spark => Cached("spark", () => SpriteKit.SoftCircle(48));
    public static Sprite Spinner => Cached("spinner", PaintSpinner);

    /// <summary>The filled heart appearing through a soft noise, from nothing (0) to whole (last).</summary>
    public static Sprite[] Dissolve => _dissolve is { } d && d.All(s => s) ? d : _dissolve = PaintDissolve();

    static readonly Color Ink = ShellLook.Ink;
    static readonly Color Heart = ShellLook.Candy;

    // ---------- plates ----------

    /// <summary>A frosted white button plate with a soft shadow under it and a lavender rim.</summary>
    static Texture2D PaintPlate(bool round)
    {
        const int s = 160;
        var cv = SpriteKit.NewCanvas(s, s, round ? "Plate" : "TilePlate");
        float pad = 14;
        // The centre sits 3 pixels high to leave room for the shadow, which falls downwards: the
        // plate spans y 17 to 149 of 160, so 17 pixels stay free below and 11 above. The square
        // plate uses the same span.
        var c = new Vector2(s * 0.5f, s * 0.5f + 3);
        Shape2D body = round
            ? Shape2D.Circle(c, s * 0.5f - pad)
            : Shape2D.RoundedRect(new Rect(pad, pad + 3, s - 2 * pad, s - 2 * pad), 34);
        cv.Shadow(body, new Vector2(0, -5), 11, new Color(0.29f, 0.2f, 0.5f, 0.28f));
        cv.Fill(body, Paint.Linear(new Vector2(0, s - pad), new Vector2(0, pad), Color.White, Color.Hex("#F4F0FF")));
        cv.Stroke(body.Grow(-1f), 2.5f, Color.Hex("#D9D0FA"));
        cv.Gloss(body, 0.35f);
        return cv.Apply();
    }

    // ---------- glyphs ----------

    static Texture2D PaintHome()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Home");
        // A roof with rounded corners over a body, the door cut out of it.
        var roof = Shape2D.Polygon(new[] { new Vector2(22, 66), new Vector2(64, 104), new Vector2(106, 66) }).Grow(4);
        var body = Shape2D.RoundedRect(new Rect(36, 26, 56, 50), 8);
        // The door starts at y 20, 6 below the body's bottom edge at 26. The cut therefore runs
        // out through the bottom, and the door's rounded lower corners fall outside the house.
        var door = Shape2D.RoundedRect(new Rect(55, 20, 18, 30), 6);
        var house = new Subtract(new Union(roof, body), door);
        cv.Fill(house, Paint.Linear(new Vector2(0, 108), new Vector2(0, 22), SpriteKit.Lighter(ShellLook.Violet, 0.1f), Ink));
        return cv.Apply();
    }

    static Texture2D PaintReplay()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Replay");
        var c = new Vector2(64, 62);
        const float r = 32, width = 13;
        // Most of a circle, open at the top right, with an arrow head at its end.
        float from = 70f * MathF.PI / 180f, to = (70f + 285f) * MathF.PI / 180f;
        var paint = Paint.Linear(new Vector2(0, 100), new Vector2(0, 26), SpriteKit.Lighter(ShellLook.Violet, 0.1f), Ink);
        cv.Fill(new Arc(c, r, width * 0.5f, from, to), paint);
        // The head sits on the arc's 70 degree end, at about (75, 92). The vector along points the
        // way the angle grows, into the arc, so subtracting it puts the point at about (92, 86),
        // out in the gap. The base corners lie 4 pixels back over the arc, which leaves no slit
        // between the two.
        var tip = c + new Vector2(MathF.Cos(from), MathF.Sin(from)) * r;
        var along = new Vector2(-MathF.Sin(from), MathF.Cos(from)); // direction of travel at the start, reversed below
        var outward = new Vector2(MathF.Cos(from), MathF.Sin(from));
        var point = tip - along * 18;
        var head = Shape2D.Polygon(new[] { tip + outward * 17 + along * 4, point, tip - outward * 17 + along * 4 }).Grow(1.5f);
        cv.Fill(head, paint);
        return cv.Apply();
    }

    /// <summary>
    /// The inset shrinks the heart's box on all four sides: 0 gives 88 by 80, 5 gives 78 by 70. The
    /// outline uses 5 to make room for its 10 pixel stroke, so it stays close in size to the
    /// dissolve's filled heart.
    /// </summary>
    static Shape2D HeartShape(float inset) =>
        Shape2D.Fit(Shapes.Heart(1f), new Rect(20 + inset, 24 + inset, 88 - 2 * inset, 80 - 2 * inset));

    static Texture2D PaintHeartOutline()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "HeartOutline");
        cv.Stroke(HeartShape(5), 10, Heart);
        return cv.Apply();
    }

    /// <summary>A small padlock badge for the corner of the random button.</summary>
    static Texture2D PaintLock()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Lock");
        var disc = Shape2D.Circle(new Vector2(64, 64), 56);
        cv.Shadow(disc, new Vector2(0, -3), 6, new Color(0.2f, 0.1f, 0.35f, 0.35f));
        cv.Fill(disc, Paint.Linear(new Vector2(0, 120), new Vector2(0, 8), ShellLook.Peach, ShellLook.Coral));
        cv.Stroke(disc.Grow(-2), 4, new Color(1, 1, 1, 0.9f));
        // The half circle ends at x 48 and 80 on y 66. The two lines carry those ends down to 58,
        // inside the body whose top is also at 66, so shackle and body join without a gap.
        var shackle = new Arc(new Vector2(64, 66), 16, 5, 0, MathF.PI);
        cv.Fill(shackle, Color.White);
        cv.Fill(Shape2D.Line(new Vector2(48, 66), new Vector2(48, 58), 10), Color.White);
        cv.Fill(Shape2D.Line(new Vector2(80, 66), new Vector2(80, 58), 10), Color.White);
        cv.Fill(Shape2D.RoundedRect(new Rect(38, 30, 52, 36), 8), Color.White);
        cv.FillCircle(new Vector2(64, 48), 5, ShellLook.Coral);
        return cv.Apply();
    }

    /// <summary>A soft dice: what the random button shows until it knows where it goes.</summary>
    static Texture2D PaintDice()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Dice");
        var face = Shape2D.RoundedRect(new Rect(22, 22, 84, 84), 20);
        cv.Fill(face, Paint.Linear(new Vector2(0, 106), new Vector2(0, 22), Color.Hex("#B9AEF8"), ShellLook.Violet));
        cv.Gloss(face, 0.4f);
        foreach (var p in new[] { new Vector2(44, 84), new Vector2(84, 44), new Vector2(64, 64), new Vector2(44, 44), new Vector2(84, 84) })
            cv.FillCircle(p, 8, Color.White);
        return cv.Apply();
    }

    static Texture2D PaintRing()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Ring");
        cv.Ring(new Vector2(64, 64), 52, 7, Color.White);
        return cv.Apply();
    }

    static Texture2D PaintSpinner()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Spinner");
        cv.Ring(new Vector2(64, 64), 44, 12, ShellLook.Violet.WithAlpha(0.18f));
        // The arc has the radius of the faint track and half its width of 12, so it covers the
        // track exactly. It sweeps from 90 to 288 degrees, a little over half the circle.
        cv.Fill(new Arc(new Vector2(64, 64), 44, 6, MathF.PI * 0.5f, MathF.PI * 1.6f), Paint.Linear(new Vector2(10, 64), new Vector2(118, 64), ShellLook.Candy, ShellLook.Violet));
        return cv.Apply();
    }

    /// <summary>
    /// The favourite's dissolve: each frame shows the heart where a cloudy noise lies under the frame's threshold,
    /// with a light seam along the edge that is still forming.
    /// </summary>
    static Sprite[] PaintDissolve()
    {
        var shape = HeartShape(0);
        // Noise and coverage don't depend on the frame, so they are worked out once and shared by
        // all frames.
        var noise = new float[Size * Size];
        var cover = new float[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                noise[y * Size + x] = Cloud(x / 18f, y / 18f) * 0.75f + Hash(x, y) * 0.25f;
                // Distance is negative inside the shape, so coverage is 1 from half a pixel inside
                // the outline, 0.5 on it and 0 from half a pixel outside. That gives the heart a
                // smooth edge.
                cover[y * Size + x] = MathX.Clamp01(0.5f - shape.Distance(new Vector2(x + 0.5f, y + 0.5f)));
            }
        var top = SpriteKit.Lighter(Heart, 0.25f);
        var bottom = SpriteKit.Darker(Heart, 0.12f);
        var seam = Color.Hex("#FFF1F6");
        var frames = new Sprite[DissolveFrames];
        for (int f = 0; f < DissolveFrames; f++)
        {
            float t = f / (float)(DissolveFrames - 1);
            // Runs from -0.05, below every noise value, to 1.10, above every one, because the
            // noise stays within 0 to 1.
            float threshold = t * 1.15f - 0.05f;
            var tex = new Texture2D(Size, Size) { Name = "Dissolve " + f };
            var px = tex.RawPixels;
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    float inside = cover[y * Size + x];
                    if (inside <= 0) { px[y * Size + x] = default; continue; }
                    float n = noise[y * Size + x];
                    // With frame 5 the threshold is about 0.473. A pixel of noise 0.45 gets shown
                    // 0.38 and edge 0.68, so its alpha is 0.61 inside the heart, taken from the
                    // seam. The last frame skips the noise and is a full heart without a seam.
                    float shown = f == DissolveFrames - 1 ? 1f : MathX.Clamp01((threshold - n) / 0.06f);
                    float edge = f == DissolveFrames - 1 ? 0f : MathX.Clamp01(1f - MathF.Abs(threshold - n) / 0.07f);
                    var body = Color.Lerp(bottom, top, y / (float)Size);
                    var c = Color.Lerp(body, seam, edge * 0.85f);
                    // Taking the larger of the two lets the seam show just ahead of the body,
                    // where the noise is up to 0.07 above the threshold and shown is still 0.
                    float a = inside * MathF.Max(shown, edge * 0.9f);
                    px[y * Size + x] = c.WithAlpha(a).ToColor32();
                }
            var cv = new Canvas2D(tex);
            // The gloss is laid over the full heart shape, so it belongs only on the frame where
            // nothing of the heart is missing.
            if (f == DissolveFrames - 1) cv.Gloss(shape, 0.45f);
            frames[f] = SpriteKit.ToSprite(cv.Apply());
        }
        return frames;
    }

    /// <summary>
    /// Turns a grid point into a repeatable number from 0 to 1, so the frames come out alike each
    /// time they are painted. The multiplications are meant to wrap around; checked arithmetic
    /// would throw here.
    /// </summary>
    static float Hash(int x, int y)
    {
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }

    // Smooth value noise, two octaves.
    static float Cloud(float x, float y)
    {
        // Blends the hashes of the four surrounding grid points. The curve flattens the blend near
        // each point, turning 0.25 into about 0.156, so no creases show along the grid lines.
        static float Octave(float x, float y)
        {
            int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
            float fx = x - xi, fy = y - yi;
            fx = fx * fx * (3 - 2 * fx);
            fy = fy * fy * (3 - 2 * fy);
            float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
            return MathX.Lerp(MathX.Lerp(a, b, fx), MathX.Lerp(c, d, fx), fy);
        }
        // The weights add up to 1, which keeps the result within 0 to 1 as the threshold range
        // expects. The shift by 17 and 5 stops both octaves from sharing a grid point at the
        // origin.
        return Octave(x, y) * 0.65f + Octave(x * 2.3f + 17, y * 2.3f + 5) * 0.35f;
    }
}
