using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>Pieces the activities' tile pictures share (domes, sparkles), painted into a tile's canvas (y up).</summary>
public static class ActivityPictures
{
    static readonly Color Shade = new(0.16f, 0.1f, 0.32f, 0.3f);

    /// <summary>One silicone dome seen from the front; a pushed one is a hollow lit from below.</summary>
    public static void Dome(Canvas2D cv, Vector2 p, float r, Color tint, bool pushed = false)
    {
        var dome = Shape2D.Circle(p, r);
        if (pushed)
        {
            cv.Fill(dome, Paint.Radial(p + new Vector2(0, -r * 0.35f), r * 1.4f, SpriteKit.Lighter(tint, 0.1f), SpriteKit.Darker(tint, 0.3f)));
            cv.InnerShade(dome, r * 0.45f, SpriteKit.Darker(tint, 0.5f).WithAlpha(0.5f));
            return;
        }
        cv.Shadow(dome, new Vector2(0, -r * 0.16f), r * 0.22f, Shade);
        cv.Fill(dome, Paint.Radial(p + new Vector2(-r * 0.35f, r * 0.4f), r * 1.5f, SpriteKit.Lighter(tint, 0.5f), SpriteKit.Darker(tint, 0.12f)));
        cv.Gloss(dome, 0.7f);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(Canvas2D cv, Vector2 at, float size, Color color)
    {
        var star = Shape2D.Fit(Shapes.Star(4, 0.5f, 0.14f), new Rect(at.X - size, at.Y - size, size * 2, size * 2));
        cv.Glow(star, size * 0.35f, color.WithAlpha(0.45f));
        cv.Fill(star, color);
    }
}
