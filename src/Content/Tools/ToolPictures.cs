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

    /// <summary>The icon of a knife choice button: a round plate with the house knife or the cleaver across it.</summary>
    public static Texture2D KnifeIcon(bool big)
    {
        var cv = new Canvas2D(190, 190);
        cv.Clear(Color.White.WithAlpha(0f));
        var c = new Vector2(95, 95);
        var plate = Shape2D.Circle(c, 84);
        cv.Shadow(plate, new Vector2(0, -5), 8, Shade);
        cv.Fill(plate, Paint.Radial(c + new Vector2(-20, 26), 120, Color.White, Color.Hex("#EDE7FF")));
        var steel = Paint.Linear(c + new Vector2(0, 30), c - new Vector2(0, 30), Color.Hex("#F4F7FB"), Color.Hex("#AEB8CC"));
        if (big)
        {
            var blade = Shape2D.RoundedRect(new Rect(c.X - 62, c.Y - 22, 82, 56), 10);
            cv.Fill(blade, steel);
            cv.Fill(Shape2D.Circle(c + new Vector2(-46, 20), 7), Color.Hex("#8A8FA8"));
            cv.Fill(Shape2D.RoundedRect(new Rect(c.X + 18, c.Y + 14, 50, 18), 9), ToolLook.Lilac);
        }
        else
        {
            var blade = Shape2D.Polygon(new[] { c + new Vector2(-66, -14), c + new Vector2(14, -16), c + new Vector2(14, 14), c + new Vector2(-30, 8) });
            cv.Fill(blade, steel);
            cv.Fill(Shape2D.RoundedRect(new Rect(c.X + 12, c.Y - 10, 54, 20), 10), ToolLook.Mint);
        }
        return cv.Apply();
    }

    /// <summary>The tile's centre and scale (a 300-unit square fits).</summary>
    static (Vector2 Centre, float K) Frame(Rect area) => (area.Center, MathF.Min(area.Width, area.Height) / 300f);
}
