using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The tile pictures of the activities, painted into a rectangle of the tile's canvas (y up).</summary>
public static class ActivityPictures
{
    static readonly Color Shade = new(0.16f, 0.1f, 0.32f, 0.3f);

    /// <summary>A white pop-it board with rainbow rows of domes, one of them pushed in, and two sparkles.</summary>
    public static void PopBoard(Canvas2D cv, Rect area)
    {
        var c = area.Center + new Vector2(0, -area.Height * 0.02f);
        float side = MathF.Min(area.Width, area.Height) * 0.72f;
        var boardRect = new Rect(c.X - side / 2, c.Y - side / 2, side, side);
        var board = Shape2D.RoundedRect(boardRect, side * 0.2f);
        cv.Shadow(board, new Vector2(0, -side * 0.05f), side * 0.08f, Shade);
        cv.Fill(board, Paint.Linear(new Vector2(0, boardRect.YMax), new Vector2(0, boardRect.Y), Color.Hex("#FFFFFF"), Color.Hex("#EEE8FB")));
        cv.InnerShade(board, side * 0.05f, Color.Hex("#B9AEE6").WithAlpha(0.45f));
        cv.Gloss(board, 0.35f);

        float[] hues = { 0.97f, 0.07f, 0.14f, 0.38f };
        const int n = 4;
        float cell = side * 0.8f / n, r = cell * 0.38f;
        var origin = new Vector2(c.X - cell * (n - 1) / 2f, c.Y + cell * (n - 1) / 2f);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                var p = origin + new Vector2(i * cell, -j * cell);
                var tint = Color.HSV(hues[j], 0.55f, 1f);
                Dome(cv, p, r, tint, pushed: i == 2 && j == 1);
            }

        Sparkle(cv, new Vector2(boardRect.XMax - side * 0.02f, boardRect.YMax + side * 0.02f), side * 0.12f, Color.Hex("#FFD45C"));
        Sparkle(cv, new Vector2(boardRect.X + side * 0.02f, boardRect.Y + side * 0.1f), side * 0.075f, Color.White);
    }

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
