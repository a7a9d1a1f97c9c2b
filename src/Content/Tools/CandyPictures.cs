using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The candy toy's painted pictures: the shape picker's icons and the lives heart.</summary>
public static class CandyPictures
{
    static readonly Color Gold = Color.Hex("#F2B24C"), GoldDark = Color.Hex("#D98A2B"), Groove = Color.Hex("#B86E1E");

    /// <summary>A candy disc with the shape pressed into it, on a white plate, for the picker.</summary>
    public static Texture2D ShapeIcon(int shape)
    {
        var cv = new Canvas2D(150, 150);
        cv.Clear(Color.White.WithAlpha(0f));
        var c = new Vector2(75, 75);
        Candy(cv, c, 66, shape);
        return cv.Apply();
    }

    /// <summary>A golden disc of radius <paramref name="r"/> at <paramref name="c"/> with shape <paramref name="shape"/>'s groove.</summary>
    public static void Candy(Canvas2D cv, Vector2 c, float r, int shape)
    {
        cv.Shadow(Shape2D.Circle(c, r), new Vector2(0, -4), 6, new Color(0.3f, 0.15f, 0.1f, 0.3f));
        cv.Fill(Shape2D.Circle(c, r), Paint.Radial(c + new Vector2(-r * 0.25f, r * 0.3f), r * 1.3f, Color.Hex("#FFD27A"), GoldDark));
        var outline = CandyScene.PictureOutline(shape).Select(p => c + p * r * 0.62f).ToArray();
        cv.Fill(Shape2D.Polygon(outline), Color.Hex("#F6C061"));
        cv.Stroke(Shape2D.Polygon(outline), r * 0.06f, Groove);
        if (shape == 2)
        {
            cv.Line(c + new Vector2(0, -0.05f * r * 0.62f), c + new Vector2(0, -0.75f * r * 0.62f), r * 0.06f, Groove);
            cv.Stroke(Shape2D.Circle(c + new Vector2(-0.14f, -0.75f) * r * 0.62f, 0.14f * r * 0.62f), r * 0.05f, Groove);
        }
    }

    public static Texture2D Heart()
    {
        var cv = new Canvas2D(64, 64);
        cv.Clear(Color.White.WithAlpha(0f));
        var pts = new List<Vector2>();
        for (int i = 0; i < 48; i++)
        {
            float t = MathF.Tau * i / 48;
            pts.Add(new Vector2(32 + 1.7f * 16 * MathF.Pow(MathF.Sin(t), 3), 30 + 1.7f * (13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t))));
        }
        cv.Fill(Shape2D.Polygon(pts.ToArray()), Paint.Linear(new Vector2(32, 60), new Vector2(32, 4), Color.Hex("#FFA3B5"), Color.Hex("#FF6F8E")));
        return cv.Apply();
    }
}
