using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>Small painted parts the tactile toys' catalogue tiles are drawn from (y up).</summary>
public static class TactilePictures
{
    static readonly Color Shade = new(0.16f, 0.1f, 0.32f, 0.3f);

    /// <summary>A glossy round button seen from above, with its white bezel.</summary>
    public static void Button(Canvas2D cv, Vector2 at, float r, Color tint)
    {
        var bezel = Shape2D.Circle(at, r * 1.25f);
        cv.Shadow(bezel, new Vector2(0, -r * 0.15f), r * 0.25f, Shade);
        cv.Fill(bezel, Paint.Linear(new Vector2(0, at.Y + r), new Vector2(0, at.Y - r), Color.White, Color.Hex("#E6E0FA")));
        var cap = Shape2D.Circle(at, r);
        cv.Fill(cap, Paint.Radial(at + new Vector2(-r * 0.35f, r * 0.4f), r * 1.5f, SpriteKit.Lighter(tint, 0.45f), SpriteKit.Darker(tint, 0.12f)));
        cv.Gloss(cap, 0.6f);
    }

    /// <summary>A knurled knob from above with its pointer line.</summary>
    public static void Knob(Canvas2D cv, Vector2 at, float r, Color tint, float turnDegrees = 35f)
    {
        var grip = Shape2D.Fit(Shapes.Gear(20, 0.5f, 0.46f, 0.45f, 1), new Rect(at.X - r, at.Y - r, 2 * r, 2 * r));
        cv.Shadow(grip, new Vector2(0, -r * 0.12f), r * 0.2f, Shade);
        cv.Fill(grip, Paint.Radial(at + new Vector2(-r * 0.3f, r * 0.3f), r * 1.5f, SpriteKit.Lighter(tint, 0.3f), SpriteKit.Darker(tint, 0.15f)));
        cv.Fill(Shape2D.Circle(at, r * 0.78f), Paint.Radial(at + new Vector2(-r * 0.3f, r * 0.3f), r * 1.2f, SpriteKit.Lighter(tint, 0.5f), tint));
        float a = (90 - turnDegrees) * MathX.Deg2Rad;
        cv.Line(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.2f, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.7f, r * 0.14f, Color.White);
    }

    /// <summary>A gear face-on, with its axle hole.</summary>
    public static void Gear(Canvas2D cv, Vector2 at, float r, int teeth, Color tint, float turnDegrees = 0f)
    {
        var outline = Shapes.Gear(teeth, 0.5f, 0.5f - 1.1f / teeth * 1.6f, 0.3f, 1);
        float a = turnDegrees * MathX.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
        var turned = outline.Select(p => new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c)).ToArray();
        var gear = Shape2D.Fit(turned, new Rect(at.X - r, at.Y - r, 2 * r, 2 * r));
        cv.Shadow(gear, new Vector2(0, -r * 0.08f), r * 0.12f, Shade);
        cv.Fill(gear, Paint.Radial(at + new Vector2(-r * 0.3f, r * 0.35f), r * 1.6f, SpriteKit.Lighter(tint, 0.35f), SpriteKit.Darker(tint, 0.15f)));
        cv.Gloss(gear, 0.35f);
        cv.Fill(Shape2D.Circle(at, r * 0.22f), SpriteKit.Lighter(tint, 0.6f));
        cv.Fill(Shape2D.Circle(at, r * 0.1f), SpriteKit.Darker(tint, 0.45f));
    }

    /// <summary>Text centred on a point of the canvas, in the bold face (y up, as the canvas).</summary>
    public static void Text(Canvas2D cv, string text, Vector2 centre, float pixelSize, Paint paint, bool bold = true)
    {
        var font = bold ? Font.Bold : Font.Default;
        var (alpha, w, h, _) = font.RasterizeText(text, pixelSize);
        var cover = new float[w * h];
        // The bitmap runs top row first; the canvas bottom row first.
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++) cover[j * w + i] = alpha[(h - 1 - j) * w + i] / 255f;
        cv.FillMask(cover, w, h, (int)MathF.Round(centre.X - w / 2f), (int)MathF.Round(centre.Y - h / 2f), paint);
    }

    /// <summary>A square label of a symbol on a transparent ground (a key's print), <paramref name="size"/> pixels.</summary>
    public static Texture2D Label(string text, Color ink, int size = 128, float fill = 0.62f)
    {
        var cv = SpriteKit.NewCanvas(size, size, "Label " + text);
        Text(cv, text, new Vector2(size / 2f, size / 2f), size * fill, ink);
        return cv.Apply();
    }

    /// <summary>A pen standing upright: its foot (the tip) at <paramref name="foot"/>, glossy barrel, grip, clip and button or cap.</summary>
    public static void Pen(Canvas2D cv, Vector2 foot, float length, float width, Color barrel, bool capped = false)
    {
        var tip = new[] { foot, foot + new Vector2(width * 0.45f, length * 0.1f), foot + new Vector2(-width * 0.45f, length * 0.1f) };
        cv.FillPolygon(tip, Color.Hex("#D9D6E6"));
        var grip = new Rect(foot.X - width / 2, foot.Y + length * 0.1f, width, length * 0.28f);
        cv.Fill(Shape2D.RoundedRect(grip, width * 0.2f), SpriteKit.Darker(barrel, 0.35f));
        var body = new Rect(foot.X - width / 2, foot.Y + length * 0.36f, width, length * 0.54f);
        var b = Shape2D.RoundedRect(body, width * 0.3f);
        cv.Shadow(b, new Vector2(width * 0.1f, -width * 0.1f), width * 0.3f, Shade);
        cv.Fill(b, Paint.Linear(new Vector2(body.X, 0), new Vector2(body.XMax, 0), (0f, SpriteKit.Darker(barrel, 0.1f)), (0.35f, SpriteKit.Lighter(barrel, 0.4f)), (1f, SpriteKit.Darker(barrel, 0.2f))));
        cv.Fill(Shape2D.RoundedRect(new Rect(body.XMax - width * 0.05f, body.YMax - length * 0.32f, width * 0.22f, length * 0.3f), width * 0.1f), Color.Hex("#F2F0F8"));
        if (capped)
        {
            var capRect = new Rect(foot.X - width * 0.58f, body.YMax - length * 0.16f, width * 1.16f, length * 0.2f);
            cv.Fill(Shape2D.RoundedRect(capRect, width * 0.35f), SpriteKit.Lighter(barrel, 0.35f));
            cv.Gloss(Shape2D.RoundedRect(capRect, width * 0.35f), 0.5f);
        }
        else cv.Fill(Shape2D.RoundedRect(new Rect(foot.X - width * 0.3f, body.YMax - width * 0.1f, width * 0.6f, length * 0.07f), width * 0.2f), Color.Hex("#FFD65C"));
    }

    /// <summary>
    /// A toy's rounded body seen from above, its shadow under it, lit from the top (<paramref name="top"/> fading to
    /// <paramref name="bottom"/>) and glossed; the box tiles are drawn on it.
    /// </summary>
    public static Shape2D Body(Canvas2D cv, Rect r, float radius, Color top, Color bottom, float side, bool gloss = true)
    {
        var body = Shape2D.RoundedRect(r, radius);
        cv.Shadow(body, new Vector2(0, -side * 0.04f), side * 0.07f, Shade);
        cv.Fill(body, Paint.Linear(new Vector2(0, r.YMax), new Vector2(0, r.Y), top, bottom));
        if (gloss) cv.Gloss(body, 0.3f);
        return body;
    }

    /// <summary>As <see cref="Body(Canvas2D, Rect, float, Color, Color, float, bool)"/> in one colour, a little lighter at the top and darker at the foot.</summary>
    public static Shape2D Body(Canvas2D cv, Rect r, float radius, Color tint, float side, bool gloss = true) =>
        Body(cv, r, radius, SpriteKit.Lighter(tint, 0.2f), SpriteKit.Darker(tint, 0.1f), side, gloss);
}
