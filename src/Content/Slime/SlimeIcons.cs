/*
 * The public members go through Cached, which puts a common prefix on the name and passes a paint
 * delegate to PaintedSprites.Get. Each painter starts a 128-pixel canvas, draws at fixed
 * coordinates with y pointing up, and returns what Apply gives. Parts drawn later cover earlier
 * ones, so the order of calls within a painter matters. The line glyphs share InkPaint, while the
 * game pictures use their own colours.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The slime sub-app's glyphs: its header buttons, the game buttons of its strip and the strip's tabs.</summary>
public static class SlimeIcons
{
    /// <summary>
    /// The painters' coordinates are written for 128 and don't scale with this, so another size
    /// would need them reworked.
    /// </summary>
    const int Size = 128;
    static readonly Color Ink = ShellLook.Ink;
    /// <summary>
    /// The gradient is fixed to the canvas, not to a stroke: lighter at y 108, Ink at y 20.
    /// Separate strokes therefore match in colour wherever they meet.
    /// </summary>
    static Paint InkPaint => Paint.Linear(new Vector2(0, 108), new Vector2(0, 20), SpriteKit.Lighter(ShellLook.Violet, 0.1f), Ink);

    static Sprite Cached(string name, Func<Texture2D> paint) => PaintedSprites.Get("slime/icons/" + name, paint);

    public static Sprite Mixer => Cached("mixer", PaintMixer);
    public static Sprite Expand => Cached("expand", () => PaintCorners(outward: true));
    public static Sprite Shrink => Cached("shrink", () => PaintCorners(outward: false));
    public static Sprite Next => Cached("next", PaintNext);
    public static Sprite Close => Cached("close", PaintClose);
    public static Sprite Up => Cached("up", () => PaintChevron(up: true));
    public static Sprite Down => Cached("down", () => PaintChevron(up: false));
    public static Sprite Speaker => Cached("speaker", PaintSpeaker);
    /// <summary>
    /// Indexes above 3, and negative ones, paint the bubble wrap, though each under its own name.
    /// </summary>
    public static Sprite Game(int index) => Cached("game " + index, () => PaintGame(index));

    static Texture2D PaintMixer()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Mixer");
        float[] knobs = { 78, 48, 66 };
        for (int i = 0; i < 3; i++)
        {
            float x = 36 + i * 28;
            cv.Line(new Vector2(x, 26), new Vector2(x, 102), 7, InkPaint);
            // The white disc covers the slider's line before the ring goes round it, so the line
            // doesn't show through the knob.
            cv.FillCircle(new Vector2(x, knobs[i]), 12, Color.White);
            cv.Ring(new Vector2(x, knobs[i]), 11, 6, InkPaint);
        }
        return cv.Apply();
    }

    static Texture2D PaintCorners(bool outward)
    {
        var cv = SpriteKit.NewCanvas(Size, Size, outward ? "Expand" : "Shrink");
        // Stepping by 2 from -1 to 1 gives each axis its two signs, and so four arrows mirrored
        // about the centre.
        for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            {
                var corner = new Vector2(64 + sx * 38, 64 + sy * 38);
                var inner = new Vector2(64 + sx * 14, 64 + sy * 14);
                var tip = outward ? corner : inner;
                var tail = outward ? inner : corner;
                cv.Line(tail, tip, 9, InkPaint);
                // The barbs run back from the tip along each axis. With sx = 1, outward puts the
                // tip at 102 and the barb's end at 84; inward puts them at 78 and 96.
                cv.Line(tip, tip - new Vector2(sx * (outward ? 18 : -18), 0), 9, InkPaint);
                cv.Line(tip, tip - new Vector2(0, sy * (outward ? 18 : -18)), 9, InkPaint);
            }
        return cv.Apply();
    }

    static Texture2D PaintNext()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Next");
        cv.Line(new Vector2(28, 64), new Vector2(92, 64), 12, InkPaint);
        // The shaft ends at x 92, inside the head, which spans 70 to 104 before it is grown, so no
        // gap shows between them.
        cv.Fill(Shape2D.Polygon(new[] { new Vector2(70, 94), new Vector2(104, 64), new Vector2(70, 34) }).Grow(3), InkPaint);
        return cv.Apply();
    }

    static Texture2D PaintClose()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Close");
        cv.Line(new Vector2(36, 36), new Vector2(92, 92), 13, InkPaint);
        cv.Line(new Vector2(36, 92), new Vector2(92, 36), 13, InkPaint);
        return cv.Apply();
    }

    static Texture2D PaintChevron(bool up)
    {
        var cv = SpriteKit.NewCanvas(Size, Size, up ? "Up" : "Down");
        // With y growing upwards, a point at 82 above ends at 46 makes the up arrow. Both strokes
        // meet at (64, y1).
        float y0 = up ? 46 : 82, y1 = up ? 82 : 46;
        cv.Line(new Vector2(30, y0), new Vector2(64, y1), 13, InkPaint);
        cv.Line(new Vector2(64, y1), new Vector2(98, y0), 13, InkPaint);
        return cv.Apply();
    }

    static Texture2D PaintSpeaker()
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Speaker");
        cv.FillPolygon(new[] { new Vector2(22, 50), new Vector2(44, 50), new Vector2(70, 26), new Vector2(70, 102), new Vector2(44, 78), new Vector2(22, 78) }, InkPaint);
        for (int i = 0; i < 2; i++)
        {
            float r = 18 + i * 16;
            for (int s = 0; s < 8; s++)
            {
                // Eight chords of 0.2 radians run from -0.8 to 0.8, each starting where the last
                // ended, and read as an arc reaching about 46 degrees either side of the
                // horizontal.
                float a0 = -0.8f + s * 0.2f, a1 = a0 + 0.2f;
                var c = new Vector2(72, 64);
                cv.Line(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r, 7, InkPaint);
            }
        }
        return cv.Apply();
    }

    /// <summary>The strip's game buttons: the slime, jelly shapes, a soap bar, soap bubbles and bubble wrap.</summary>
    static Texture2D PaintGame(int index)
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Game " + index);
        var c = new Vector2(64, 62);
        switch (index)
        {
            case 0:
                SlimeLook.BlobPicture(cv, c, 38, SlimeLook.Designs[0]);
                break;
            case 1:
            {
                var star = Shape2D.Fit(Shapes.Star(5, 0.5f, 0.25f), new Rect(18, 40, 56, 56));
                cv.Fill(star, Paint.Linear(new Vector2(0, 96), new Vector2(0, 40), Color.Hex("#FFE58A"), Color.Hex("#FFB938")));
                cv.Gloss(star, 0.4f);
                // The heart goes on after the star because their boxes overlap between x 54 and
                // 74, and there it lies in front.
                var heart = Shape2D.Fit(Shapes.Heart(1f), new Rect(54, 18, 54, 50));
                cv.Fill(heart, Paint.Linear(new Vector2(0, 68), new Vector2(0, 18), Color.Hex("#FF9CC2"), Color.Hex("#F0528A")));
                cv.Gloss(heart, 0.4f);
                break;
            }
            case 2:
            {
                var bar = Shape2D.RoundedRect(new Rect(22, 34, 84, 56), 16);
                cv.Shadow(bar, new Vector2(0, -4), 6, new Color(0.3f, 0.2f, 0.4f, 0.3f));
                cv.Fill(bar, Paint.Linear(new Vector2(0, 90), new Vector2(0, 34), Color.Hex("#C9F3E2"), Color.Hex("#7FD6B5")));
                // Lines at x 43, 64 and 85 split the 84-wide bar into quarters; the gloss comes
                // afterwards, so the shine lies over them.
                for (int i = 1; i < 4; i++) cv.Line(new Vector2(22 + i * 21, 36), new Vector2(22 + i * 21, 88), 2.5f, Color.White.WithAlpha(0.7f));
                cv.Gloss(bar, 0.45f);
                break;
            }
            case 3:
            {
                (Vector2 at, float r)[] bubbles = { (new(50, 54), 26), (new(86, 82), 17), (new(88, 40), 11) };
                foreach (var (at, r) in bubbles)
                {
                    cv.Fill(Shape2D.Circle(at, r), Color.Hex("#BFE6FF").WithAlpha(0.45f));
                    cv.Stroke(Shape2D.Circle(at, r - 1.5f), 3.5f, Paint.Linear(at + new Vector2(-r, r), at + new Vector2(r, -r), Color.Hex("#FF9CD8"), Color.Hex("#7CC8FF")));
                    cv.Fill(Shape2D.Ellipse(at + new Vector2(-r * 0.35f, r * 0.4f), new Vector2(r * 0.3f, r * 0.16f)), Color.White.WithAlpha(0.9f));
                }
                break;
            }
            default:
            {
                var sheet = Shape2D.RoundedRect(new Rect(18, 20, 92, 88), 12);
                cv.Fill(sheet, Color.Hex("#DDEBFF"));
                for (int y = 0; y < 3; y++)
                    for (int x = 0; x < 3; x++)
                    {
                        var at = new Vector2(36 + x * 28, 38 + y * 26);
                        // Row 0 is the bottom one, so this is the lower right bubble: it gets a
                        // darker fill and no highlight, which makes it look flat.
                        bool popped = x == 2 && y == 0;
                        cv.Fill(Shape2D.Circle(at, 11), popped ? Color.Hex("#C8D8F0") : Color.Hex("#F4F9FF"));
                        cv.Stroke(Shape2D.Circle(at, 11), 2f, Color.Hex("#9DB6E0"));
                        if (!popped) cv.FillCircle(at + new Vector2(-3.5f, 4), 3.2f, Color.White);
                    }
                break;
            }
        }
        return cv.Apply();
    }
}
