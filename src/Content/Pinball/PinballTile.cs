/*
 * Paints the pinball tile in one pass over the canvas, from the back to the front: table, bumpers,
 * flippers, ball, sparkle. Later shapes cover earlier ones, so the order of the calls is the depth
 * order. Positions and sizes are fractions of one length measured from the centre of the area,
 * with y growing upward, and nothing is kept between calls.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The catalogue tile: a night-violet playfield in perspective, two bumpers glowing, a chrome ball and the flippers.</summary>
internal static class PinballTile
{
    public static void Picture(Canvas2D cv, Rect area)
    {
        // The shorter side sets the scale, so the picture keeps its proportions in a wide or tall
        // area: at 200 by 100 the side is 100 and the table runs from 44 below the centre to 40
        // above.
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        // The table narrowing toward its top.
        var field = new[]
        {
            new Vector2(c.X - side * 0.4f, c.Y - side * 0.44f), new Vector2(c.X + side * 0.4f, c.Y - side * 0.44f),
            new Vector2(c.X + side * 0.27f, c.Y + side * 0.4f), new Vector2(c.X - side * 0.27f, c.Y + side * 0.4f),
        };
        // The corners run round the outline in order; swapping two would make the edges cross.
        var table = Shape2D.Polygon(field);
        cv.Shadow(table, new Vector2(0, -side * 0.02f), side * 0.04f, new Color(0.1f, 0.05f, 0.3f, 0.4f));
        cv.Fill(table, Paint.Linear(new Vector2(0, c.Y + side * 0.4f), new Vector2(0, c.Y - side * 0.44f), Color.Hex("#2A1766"), Color.Hex("#140C36")));
        // The glow fades to zero alpha at its radius, so no rim shows, and filling the table shape
        // keeps it off the surroundings.
        cv.Fill(table, Paint.Radial(new Vector2(c.X, c.Y + side * 0.12f), side * 0.35f, PinballLook.Neon.WithAlpha(0.35f), PinballLook.Neon.WithAlpha(0f)));
        cv.Stroke(table, side * 0.025f, Color.Hex("#DCE3F2"));
        // Two bumpers.
        foreach (var (dx, dy, col) in new[] { (-0.1f, 0.2f, PinballLook.Candy[0]), (0.11f, 0.08f, PinballLook.Candy[2]) })
        {
            var p = new Vector2(c.X + side * dx, c.Y + side * dy);
            float r = side * 0.075f;
            cv.Glow(Shape2D.Circle(p, r), r * 0.8f, col.WithAlpha(0.6f));
            // The gradient starts up and to the left, about 0.42 r off centre, so a radius of 1.4
            // r just about reaches the far rim.
            cv.Fill(Shape2D.Ellipse(p, new Vector2(r, r * 0.8f)), Paint.Radial(p + new Vector2(-r * 0.3f, r * 0.3f), r * 1.4f, SpriteKit.Lighter(col, 0.5f), col));
            cv.Gloss(Shape2D.Ellipse(p, new Vector2(r, r * 0.8f)), 0.6f);
        }
        // Flippers.
        foreach (int s in new[] { -1, 1 })
        {
            // The sign s mirrors one flipper into the other. The tips sit 0.05 of the side from
            // the middle and 0.06 below the pivots, which leaves the drain gap between them.
            var pivot = new Vector2(c.X + s * side * 0.2f, c.Y - side * 0.3f);
            var tip = new Vector2(c.X + s * side * 0.05f, c.Y - side * 0.36f);
            var bat = Shape2D.Line(pivot, tip, side * 0.05f);
            cv.Fill(bat, Color.Hex("#FBF8FF"));
            cv.Stroke(bat, side * 0.012f, PinballLook.Neon);
        }
        // The chrome ball, mid-flight.
        var ball = new Vector2(c.X - side * 0.04f, c.Y - side * 0.1f);
        float br = side * 0.06f;
        cv.Shadow(Shape2D.Circle(ball, br), new Vector2(side * 0.01f, -side * 0.015f), br * 0.5f, new Color(0, 0, 0, 0.45f));
        // The stops run from top to bottom; the quick drop from light to dark between 0.45 and
        // 0.55 reads as a horizon mirrored in chrome.
        cv.Fill(Shape2D.Circle(ball, br), Paint.Linear(new Vector2(0, ball.Y + br), new Vector2(0, ball.Y - br),
            (0f, Color.Hex("#FFFFFF")), (0.45f, Color.Hex("#9EA6C8")), (0.55f, Color.Hex("#3A2F6A")), (1f, Color.Hex("#B8A8F0"))));
        cv.FillCircle(ball + new Vector2(-br * 0.35f, br * 0.4f), br * 0.22f, Color.White.WithAlpha(0.9f));
        ActivityPictures.Sparkle(cv, new Vector2(c.X + side * 0.28f, c.Y + side * 0.3f), side * 0.05f, PinballLook.Lemon);
    }
}
