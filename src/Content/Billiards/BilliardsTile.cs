using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The catalogue tile: a corner of the table seen from above, the rack of glossy balls and the cue lined up on the cue ball.</summary>
internal static class BilliardsTile
{
    public static void Picture(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        var outer = new Rect(c.X - side * 0.44f, c.Y - side * 0.3f, side * 0.88f, side * 0.68f);
        var rail = Shape2D.RoundedRect(outer, side * 0.07f);
        cv.Shadow(rail, new Vector2(0, -side * 0.025f), side * 0.04f, new Color(0.12f, 0.05f, 0.1f, 0.4f));
        cv.Fill(rail, Paint.Linear(new Vector2(0, outer.YMax), new Vector2(0, outer.Y), Color.Hex("#C27A4E"), Color.Hex("#7A4128")));
        cv.Gloss(rail, 0.35f);
        float inset = side * 0.06f;
        var feltRect = new Rect(outer.X + inset, outer.Y + inset, outer.Width - 2 * inset, outer.Height - 2 * inset);
        var felt = Shape2D.RoundedRect(feltRect, side * 0.025f);
        cv.Fill(felt, Paint.Radial(feltRect.Center + new Vector2(0, side * 0.05f), side * 0.5f, Color.Hex("#5CC4B5"), Color.Hex("#2F8C80")));
        cv.InnerShade(felt, side * 0.03f, new Color(0, 0.1f, 0.08f, 0.35f));
        // Pockets: the corners and the middle of the long sides.
        float pr = side * 0.038f;
        foreach (var p in new[]
        {
            new Vector2(feltRect.X, feltRect.Y), new Vector2(feltRect.XMax, feltRect.Y), new Vector2(feltRect.X, feltRect.YMax),
            new Vector2(feltRect.XMax, feltRect.YMax), new Vector2(feltRect.Center.X, feltRect.Y - pr * 0.3f), new Vector2(feltRect.Center.X, feltRect.YMax + pr * 0.3f),
        })
        {
            cv.FillCircle(p, pr * 1.25f, Color.Hex("#F2CF7A"));
            cv.FillCircle(p, pr, Color.Hex("#17121F"));
        }

        // The rack: five rows to a point on the left, the black in its middle.
        float br = side * 0.042f, row = br * 1.78f;
        int[] order = { 1, 9, 2, 10, 8, 3, 11, 4, 12, 5, 13, 6, 14, 7, 15 };
        var apex = new Vector2(c.X + side * 0.06f, c.Y + side * 0.04f);
        int k = 0;
        for (int r = 0; r < 5; r++)
            for (int j = 0; j <= r; j++)
                PaintBall(cv, apex + new Vector2(row * r, br * (r - 2 * j)), br, order[k++], numbered: false);
        // The cue ball and the cue behind it, lined on the apex.
        var white = new Vector2(c.X - side * 0.2f, c.Y + side * 0.04f);
        var dir = Vector2.Normalize(apex - white);
        var tipAt = white - dir * br * 1.6f;
        var butt = tipAt - dir * side * 0.38f;
        cv.Shadow(Shape2D.Line(tipAt, butt, side * 0.03f), new Vector2(0, -side * 0.02f), side * 0.015f, new Color(0, 0.08f, 0.06f, 0.4f));
        cv.Line(tipAt, tipAt - dir * side * 0.24f, side * 0.022f, Paint.Linear(tipAt, tipAt - dir * side * 0.3f, Color.Hex("#F7E3BA"), Color.Hex("#E8C88E")));
        cv.Line(tipAt - dir * side * 0.24f, butt, side * 0.034f, Color.Hex("#5B2E2A"));
        cv.Line(tipAt, tipAt - dir * side * 0.012f, side * 0.022f, Color.Hex("#6FB7FF"));
        PaintBall(cv, white, br, 0, numbered: false);
        // The aim: a dotted guide from the cue ball to the rack.
        for (float t = br * 1.8f; t < Vector2.Distance(white, apex) - br * 1.8f; t += side * 0.028f)
            cv.FillCircle(white + dir * t, side * 0.006f, Color.White.WithAlpha(0.8f));
        ActivityPictures.Sparkle(cv, new Vector2(c.X + side * 0.33f, c.Y + side * 0.3f), side * 0.05f, Color.Hex("#FFE36E"));
    }

    /// <summary>A glossy ball seen from above: its colour (a band for a stripe), the white spot, its number when asked.</summary>
    internal static void PaintBall(Canvas2D cv, Vector2 p, float r, int number, bool numbered)
    {
        var disc = Shape2D.Circle(p, r);
        cv.Shadow(disc, new Vector2(r * 0.12f, -r * 0.22f), r * 0.3f, new Color(0, 0.08f, 0.06f, 0.45f));
        var ivory = Color.Hex("#FFFBF2");
        if (number == 0) cv.Fill(disc, Paint.Radial(p + new Vector2(-r * 0.3f, r * 0.35f), r * 1.5f, Color.White, Color.Hex("#D9D3C8")));
        else
        {
            var colour = BilliardsLook.ColourOf(number);
            cv.Fill(disc, Paint.Radial(p + new Vector2(-r * 0.3f, r * 0.35f), r * 1.5f, SpriteKit.Lighter(colour, 0.35f), colour * 0.8f));
            if (number > 8)
            {
                cv.Fill(disc.Intersect(Shape2D.RoundedRect(new Rect(p.X - r, p.Y + r * 0.5f, 2 * r, r), 0)), ivory);
                cv.Fill(disc.Intersect(Shape2D.RoundedRect(new Rect(p.X - r, p.Y - r * 1.5f, 2 * r, r), 0)), ivory);
            }
            cv.FillCircle(p, r * (numbered ? 0.56f : 0.36f), ivory);
            if (numbered) Number(cv, p, r * 0.56f, number);
        }
        cv.Gloss(disc, 0.6f);
    }

    /// <summary>The ball's number in dark ink, filling a spot of radius <paramref name="spot"/>.</summary>
    static void Number(Canvas2D cv, Vector2 p, float spot, int number)
    {
        int size = (int)MathF.Ceiling(spot * 2) + 2;
        int x0 = (int)MathF.Floor(p.X - size / 2f), y0 = (int)MathF.Floor(p.Y - size / 2f);
        var cover = new float[size * size];
        for (int j = 0; j < size; j++)
            for (int i = 0; i < size; i++)
            {
                // The ball textures' digit box, from the pixel's offset off the spot's middle (y up).
                var q = new Vector2(x0 + i + 0.5f - p.X, y0 + j + 0.5f - p.Y) / (spot * 0.78f);
                cover[j * size + i] = BilliardsLook.NumberInk(number, q);
            }
        cv.FillMask(cover, size, size, x0, y0, Color.Hex("#2A2430"));
    }
}
