using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Ready-made sprite pictures drawn in code (soft dots, glossy buttons and badges) and the step from a painted
/// texture to a <see cref="Sprite"/>. Paint your own with <see cref="Canvas2D"/>. Text is not drawn here: the
/// font rasteriser produces coverage or an image that <see cref="Canvas2D.FillMask"/> or
/// <see cref="Canvas2D.DrawImage"/> puts onto a canvas.
/// </summary>
public static class SpriteKit
{
    /// <summary>A sprite of the whole texture (applied first), pivot in the centre, with optional 9-slice borders (left, bottom, right, top).</summary>
    public static Sprite ToSprite(Texture2D texture, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        texture.Apply();
        return Sprite.Create(texture, pixelsPerUnit, border);
    }

    public static Canvas2D NewCanvas(int width, int height, string name = "Sprite")
    {
        var t = new Texture2D(width, height) { Name = name };
        t.Fill(Color.Clear);
        return new Canvas2D(t);
    }

    /// <summary>A white dot fading smoothly to clear at its edge: the default particle.</summary>
    public static Texture2D SoftCircle(int size = 64)
    {
        size = Math.Clamp(size, 4, 1024);
        var t = new Texture2D(size, size) { Name = "SoftCircle" };
        var px = t.RawPixels;
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c)) / c;
                // A full core with a soft rim: reads as a dot even when small.
                float a = MathX.Clamp01((1f - d) / 0.6f);
                a = a * a * (3 - 2 * a);
                px[y * size + x] = new Color(1, 1, 1, a).ToColor32();
            }
        t.Apply();
        return t;
    }

    /// <summary>A shiny round button: shadow, a top-lit gradient body, a soft inner edge and a gloss highlight.</summary>
    public static Texture2D GlossyCircle(int size, Color color, bool shadow = true)
    {
        var cv = NewCanvas(size, size, "GlossyCircle");
        float pad = shadow ? size * 0.08f : 1f;
        var centre = new Vector2(size * 0.5f, size * 0.5f + (shadow ? pad * 0.4f : 0));
        float r = size * 0.5f - pad;
        var body = Shape2D.Circle(centre, r);
        Body(cv, body, centre, r, color, shadow, pad);
        return cv.Apply();
    }

    /// <summary>A shiny rounded rectangle (a tile or a button), the whole texture big.</summary>
    public static Texture2D GlossyRoundedRect(int width, int height, float radius, Color color, bool shadow = true)
    {
        var cv = NewCanvas(width, height, "GlossyRoundedRect");
        float pad = shadow ? MathF.Min(width, height) * 0.08f : 1f;
        var rect = new Rect(pad, pad * 1.4f, width - 2 * pad, height - 2.2f * pad);
        var body = Shape2D.RoundedRect(rect, radius);
        Body(cv, body, rect.Center, MathF.Max(rect.Width, rect.Height) * 0.5f, color, shadow, pad);
        return cv.Apply();
    }

    /// <summary>A glossy badge in any outline (a star, a heart), fitted into the texture.</summary>
    public static Texture2D GlossyShape(int width, int height, Vector2[] outline, Color color, bool shadow = true)
    {
        var cv = NewCanvas(width, height, "GlossyShape");
        float pad = shadow ? MathF.Min(width, height) * 0.08f : 1f;
        var rect = new Rect(pad, pad * 1.4f, width - 2 * pad, height - 2.2f * pad);
        var body = Shape2D.Fit(outline, rect);
        Body(cv, body, rect.Center, MathF.Max(rect.Width, rect.Height) * 0.5f, color, shadow, pad);
        return cv.Apply();
    }

    static void Body(Canvas2D cv, Shape2D body, Vector2 centre, float r, Color color, bool shadow, float pad)
    {
        if (shadow) cv.Shadow(body, new Vector2(0, -pad * 0.55f), pad * 1.1f, new Color(0.1f, 0.08f, 0.15f, 0.35f));
        var top = Lighter(color, 0.22f); var bottom = Darker(color, 0.18f);
        cv.Fill(body, Paint.Linear(centre + new Vector2(0, r), centre - new Vector2(0, r), top, bottom));
        cv.InnerShade(body, r * 0.25f, Darker(color, 0.35f).WithAlpha(0.35f));
        cv.Stroke(body.Grow(-0.75f), 1.5f, Darker(color, 0.3f).WithAlpha(0.5f));
        cv.Gloss(body, 0.6f);
    }

    public static Color Lighter(Color c, float amount) => Color.LerpUnclamped(c, Color.White.WithAlpha(c.A), MathX.Clamp01(amount));
    public static Color Darker(Color c, float amount) => Color.LerpUnclamped(c, Color.Black.WithAlpha(c.A), MathX.Clamp01(amount));
}
