using System.Numerics;
using Calmkit.Engine;
using static Calmkit.Content.PinballLayout;

namespace Calmkit.Content;

/// <summary>
/// The printed playfield: a deep night-violet field that glows magenta round the bumpers and teal toward the
/// flippers, a scatter of stars, neon lines tracing the arc, the lanes and the inlanes, a ring round the bumper
/// nest, a crescent moon between the banks and soft rings where the lamps sit.
/// </summary>
internal static class PlayfieldPicture
{
    static Vector2 P(float x, float z) => PinballLook.ArtPoint(x, z);
    static float S(float units) => units * PinballLook.ArtScale;

    public static void Draw(Canvas2D cv)
    {
        float w = cv.Width, h = cv.Height;
        var all = Shape2D.RoundedRect(new Rect(-2, -2, w + 4, h + 4), 0);
        cv.Fill(all, Paint.Linear(new Vector2(0, h), new Vector2(0, 0),
            (0f, Color.Hex("#1A1250")), (0.45f, Color.Hex("#281466")), (1f, Color.Hex("#120B3A"))));
        // Glows: magenta round the bumpers, violet in the middle, teal over the flippers.
        cv.Fill(all, Paint.Radial(P(0, -3.4f), S(4.2f), PinballLook.Neon.WithAlpha(0.32f), PinballLook.Neon.WithAlpha(0f)));
        cv.Fill(all, Paint.Radial(P(0, 2.4f), S(3.6f), Color.Hex("#8E6BFF").WithAlpha(0.28f), Color.Hex("#8E6BFF").WithAlpha(0f)));
        cv.Fill(all, Paint.Radial(P(0, 7.4f), S(4.5f), PinballLook.Cyan.WithAlpha(0.22f), PinballLook.Cyan.WithAlpha(0f)));

        Stars(cv);

        // The arc's neon trace, just inside the rail.
        var arcTrace = new List<Vector2>();
        for (int i = 0; i <= 40; i++)
        {
            float a = MathF.PI * i / 40;
            arcTrace.Add(new Vector2(ArcCentreX + MathF.Cos(a) * (ArcRadius - 0.28f), ArcCentreZ - MathF.Sin(a) * (ArcRadius - 0.28f)));
        }
        Neon(cv, arcTrace, PinballLook.Cyan, 0.05f);
        Neon(cv, new List<Vector2> { new(HalfWidth - 0.28f, ArcCentreZ), new(HalfWidth - 0.28f, GuideTopZ - 0.5f) }, PinballLook.Cyan, 0.05f);

        // The bumper nest's ring and the top lane's stripes.
        cv.Glow(Shape2D.Circle(P(0, -3.4f), S(2.45f)), S(0.25f), PinballLook.Neon.WithAlpha(0.45f));
        cv.Ring(P(0, -3.4f), S(2.45f), S(0.05f), PinballLook.Neon.WithAlpha(0.95f));
        cv.Ring(P(0, -3.4f), S(2.2f), S(0.02f), PinballLook.Neon.WithAlpha(0.5f));
        foreach (var b in Bumpers)
        {
            cv.Fill(Shape2D.Circle(P(b.X, b.Y), S(BumperRadius + 0.2f)), Color.Hex("#0C0822").WithAlpha(0.65f));
            cv.Ring(P(b.X, b.Y), S(BumperRadius + 0.2f), S(0.03f), PinballLook.Lemon.WithAlpha(0.7f));
        }
        Neon(cv, new List<Vector2> { new(TopLaneHalfWidth + 0.3f, TopLaneFrom + 0.1f), new(TopLaneHalfWidth + 0.3f, TopLaneTo + 1.9f) }, PinballLook.Lemon, 0.03f);
        Neon(cv, new List<Vector2> { new(-TopLaneHalfWidth - 0.3f, TopLaneFrom + 0.1f), new(-TopLaneHalfWidth - 0.3f, TopLaneTo + 1.9f) }, PinballLook.Lemon, 0.03f);

        // The moon between the banks: a soft disc with a crescent cut by a second one.
        var moon = P(0, 2.4f);
        float r = S(1.05f);
        cv.Glow(Shape2D.Circle(moon, r), S(0.5f), PinballLook.Lemon.WithAlpha(0.35f));
        cv.Fill(Shape2D.Circle(moon, r), Paint.Radial(moon + new Vector2(-r * 0.3f, r * 0.3f), r * 1.4f, Color.Hex("#FFF3B8"), Color.Hex("#FFC65C")));
        cv.Fill(Shape2D.Circle(moon + new Vector2(r * 0.42f, r * 0.22f), r * 0.86f), Paint.Radial(moon, r * 1.6f, Color.Hex("#3A1F86"), Color.Hex("#2A1766")));
        cv.Ring(moon, r + S(0.28f), S(0.03f), PinballLook.Lemon.WithAlpha(0.6f));
        cv.Ring(moon, r + S(0.5f), S(0.02f), PinballLook.Lemon.WithAlpha(0.3f));

        // The inlanes and the flippers' bay.
        foreach (int side in new[] { 1, -1 })
        {
            var (a, b, c) = Slingshot(side);
            var top = GuideTop(side);
            var bottom = GuideBottom(side);
            var n = Vector2.Normalize(new Vector2(side * -0.7f, -0.7f));
            Neon(cv, new List<Vector2> { top + n * 0.45f, bottom + n * 0.45f }, PinballLook.Mint, 0.035f);
            cv.Glow(Shape2D.Polygon(new[] { P(a.X, a.Y), P(b.X, b.Y), P(c.X, c.Y) }), S(0.3f), PinballLook.Neon.WithAlpha(0.35f));
        }
        // The drain's dark mouth between the flippers.
        cv.Fill(Shape2D.RoundedRect(Rect.MinMax(P(1.2f, Bottom).X, P(0, Bottom).Y - S(0.1f), P(-1.2f, Bottom).X, P(0, 8.3f).Y), S(0.6f)),
            Paint.Linear(P(0, 8.3f), P(0, Bottom), Color.Hex("#0A0620").WithAlpha(0f), Color.Hex("#05030F")));

        // Soft rings under the lamps.
        for (int i = 0; i < 3; i++) cv.Glow(Shape2D.Circle(P(0, TopLaneTo + 0.55f + i * 0.5f), S(0.2f)), S(0.25f), PinballLook.Lemon.WithAlpha(0.25f));
        foreach (var t in CentreTargets) cv.Glow(Shape2D.Circle(P(t.X, t.Y + 0.55f), S(0.18f)), S(0.22f), PinballLook.Neon.WithAlpha(0.25f));
        foreach (var t in SideTargets) cv.Glow(Shape2D.Circle(P(t.X - 0.55f, t.Y), S(0.15f)), S(0.2f), PinballLook.Cyan.WithAlpha(0.3f));

        // The plunger lane, a darker channel with chevrons up it.
        cv.Fill(Shape2D.RoundedRect(Rect.MinMax(P(LaneInner, 0).X, P(0, Bottom).Y, P(LaneOuter, 0).X, P(0, LaneTop).Y), S(0.2f)), Color.Hex("#0B0722").WithAlpha(0.7f));
        for (int i = 0; i < 5; i++)
        {
            float z = 6.5f - i * 2.2f;
            var tip = P(LaneX, z - 0.3f);
            cv.Line(P(LaneX + 0.22f, z), tip, S(0.05f), PinballLook.Cyan.WithAlpha(0.55f));
            cv.Line(P(LaneX - 0.22f, z), tip, S(0.05f), PinballLook.Cyan.WithAlpha(0.55f));
        }
        cv.Apply();
    }

    static void Stars(Canvas2D cv)
    {
        var rng = new Random(7);
        for (int i = 0; i < 90; i++)
        {
            var at = new Vector2((float)rng.NextDouble() * cv.Width, (float)rng.NextDouble() * cv.Height);
            float size = 0.6f + (float)rng.NextDouble() * 1.3f;
            cv.FillCircle(at, size, Color.White.WithAlpha(0.25f + 0.35f * (float)rng.NextDouble()));
        }
        for (int i = 0; i < 8; i++)
        {
            var at = new Vector2((float)rng.NextDouble() * cv.Width, (float)rng.NextDouble() * cv.Height);
            ActivityPictures.Sparkle(cv, at, 4f + 3f * (float)rng.NextDouble(), Color.White.WithAlpha(0.55f));
        }
    }

    /// <summary>A neon tube along the points (table units): a wide soft glow under a bright core.</summary>
    static void Neon(Canvas2D cv, List<Vector2> points, Color colour, float width)
    {
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = P(points[i].X, points[i].Y); var b = P(points[i + 1].X, points[i + 1].Y);
            cv.Glow(Shape2D.Line(a, b, S(width)), S(width * 4), colour.WithAlpha(0.3f));
        }
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = P(points[i].X, points[i].Y); var b = P(points[i + 1].X, points[i + 1].Y);
            cv.Line(a, b, S(width), Color.Lerp(colour, Color.White, 0.45f));
        }
    }
}
