using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The catalogue tiles of the cutting, hammering and candy toys, painted into a tile's canvas (y up).</summary>
public static class ToolPictures
{
    static readonly Color Shade = new(0.25f, 0.15f, 0.3f, 0.28f);

    public static void Saw(Canvas2D cv, Rect area)
    {
        var (c, k) = Frame(area);
        var plank = Shape2D.RoundedRect(new Rect(c.X - 120 * k, c.Y - 70 * k, 240 * k, 70 * k), 8 * k);
        cv.Shadow(plank, new Vector2(0, -8 * k), 10 * k, Shade);
        cv.Fill(plank, Paint.Linear(c + new Vector2(0, 0), c - new Vector2(0, 70 * k), ToolKit.Pine, ToolKit.PineDark));
    }

    /// <summary>The tile's centre and scale (a 300-unit square fits).</summary>
    static (Vector2 Centre, float K) Frame(Rect area) => (area.Center, MathF.Min(area.Width, area.Height) / 300f);
}
