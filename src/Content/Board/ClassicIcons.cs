using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The pack's glyphs, painted in white with a soft shadow so they sit on any of the games' colours: four memory pads,
/// a snake and its apple, a tile patch with two checkers, a tic-tac-toe grid, a tower of bars and a pair of
/// propellers. The catalogue tile shows four of them on their games' colours.
/// </summary>
public static class ClassicIcons
{
    public const int Size = 256;
    static readonly Color Shade = new(0.05f, 0.02f, 0.15f, 0.3f);

    public enum Glyph { Memory, Snake, Surrounded, Tic, Tower, Unlock }

    public static Sprite Icon(Glyph glyph) => PaintedSprites.Get("classic/icon " + glyph, () =>
    {
        var cv = SpriteKit.NewCanvas(Size, Size, "Icon " + glyph);
        PaintGlyph(cv, glyph, new Rect(Size * 0.08f, Size * 0.1f, Size * 0.84f, Size * 0.84f), Color.White);
        return cv.Apply();
    });

    /// <summary>Paints a glyph in <paramref name="ink"/> into a square box (y up), with its shadow.</summary>
    public static void PaintGlyph(Canvas2D cv, Glyph glyph, Rect box, Color ink)
    {
        var shapes = Shapes(glyph, box);
        float s = box.Width;
        foreach (var (shape, _) in shapes) cv.Shadow(shape, new Vector2(0, -s * 0.025f), s * 0.03f, Shade);
        foreach (var (shape, alpha) in shapes) cv.Fill(shape, ink.WithAlpha(ink.A * alpha));
    }

    static List<(Shape2D Shape, float Alpha)> Shapes(Glyph glyph, Rect box)
    {
        var c = box.Center;
        float s = box.Width;
        var list = new List<(Shape2D, float)>();
        switch (glyph)
        {
            case Glyph.Memory:
            {
                // Four quarter pads round a small disc, a gap between them.
                float r = s * 0.48f, hole = s * 0.17f, gap = s * 0.035f;
                var ring = new PaintShapes.Subtract(Shape2D.Circle(c, r), Shape2D.Circle(c, hole + gap));
                for (int q = 0; q < 4; q++)
                {
                    var sx = q % 2 == 0 ? 1 : -1; var sy = q < 2 ? 1 : -1;
                    var quarter = Shape2D.RoundedRect(new Rect(sx > 0 ? c.X + gap : c.X - r - gap, sy > 0 ? c.Y + gap : c.Y - r - gap, r, r), s * 0.03f);
                    list.Add((ring.Intersect(quarter), q == 1 ? 1f : 0.78f));
                }
                list.Add((Shape2D.Circle(c, hole * 0.75f), 1f));
                break;
            }
            case Glyph.Snake:
            {
                // A thick S from tail to head, the head a little bigger with an eye, and an apple ahead of it.
                var path = new[] { (-0.36f, -0.3f), (0.14f, -0.3f), (0.28f, -0.2f), (0.26f, -0.02f), (0.1f, 0.04f), (-0.16f, 0.04f), (-0.3f, 0.14f), (-0.26f, 0.3f) };
                Shape2D? body = null;
                for (int i = 0; i + 1 < path.Length; i++)
                {
                    var a = c + new Vector2(path[i].Item1 * s, path[i].Item2 * s);
                    var b = c + new Vector2(path[i + 1].Item1 * s, path[i + 1].Item2 * s);
                    var seg = Shape2D.Line(a, b, s * (0.09f + 0.03f * i / (path.Length - 2f)));
                    body = body == null ? seg : new PaintShapes.Union(body, seg);
                }
                var head = c + new Vector2(path[^1].Item1 * s, path[^1].Item2 * s);
                body = new PaintShapes.Union(body!, Shape2D.Circle(head, s * 0.085f));
                list.Add((new PaintShapes.Subtract(body, Shape2D.Circle(head + new Vector2(s * 0.025f, s * 0.02f), s * 0.022f)), 1f));
                var apple = c + new Vector2(s * 0.22f, s * 0.3f);
                list.Add((Shape2D.Circle(apple, s * 0.085f), 0.85f));
                list.Add((Shape2D.Line(apple + new Vector2(0, s * 0.07f), apple + new Vector2(s * 0.03f, s * 0.14f), s * 0.025f), 0.85f));
                break;
            }
            case Glyph.Surrounded:
            {
                // A 3 × 3 patch of tiles, one gone; a white checker stands on one, the dark one shows through another.
                float cell = s * 0.31f, tile = cell * 0.86f;
                for (int i = 0; i < 3; i++)
                    for (int j = 0; j < 3; j++)
                    {
                        if (i == 1 && j == 2) continue;
                        var p = c + new Vector2((j - 1) * cell, (1 - i) * cell);
                        Shape2D t = Shape2D.RoundedRect(new Rect(p.X - tile / 2, p.Y - tile / 2, tile, tile), tile * 0.18f);
                        bool dark = i == 2 && j == 2;
                        if (dark) t = new PaintShapes.Subtract(t, Shape2D.Circle(p, tile * 0.3f));
                        list.Add((t, dark ? 0.95f : 0.6f));
                    }
                list.Add((Shape2D.Circle(c + new Vector2(-cell, cell), tile * 0.3f), 1f));
                break;
            }
            case Glyph.Tic:
            {
                float w = s * 0.055f, half = s * 0.46f, third = s * 0.153f;
                foreach (float d in new[] { -third, third })
                {
                    list.Add((Shape2D.RoundedRect(new Rect(c.X + d - w / 2, c.Y - half, w, half * 2), w / 2), 0.75f));
                    list.Add((Shape2D.RoundedRect(new Rect(c.X - half, c.Y + d - w / 2, half * 2, w), w / 2), 0.75f));
                }
                var x = c + new Vector2(-third * 2, third * 2);
                float a = s * 0.09f;
                list.Add((new PaintShapes.Union(Shape2D.Line(x + new Vector2(-a, -a), x + new Vector2(a, a), w * 1.2f), Shape2D.Line(x + new Vector2(-a, a), x + new Vector2(a, -a), w * 1.2f)), 1f));
                var o = c;
                list.Add((new PaintShapes.Subtract(Shape2D.Circle(o, a * 1.15f), Shape2D.Circle(o, a * 1.15f - w * 1.2f)), 1f));
                var x2 = c + new Vector2(third * 2, -third * 2);
                list.Add((new PaintShapes.Union(Shape2D.Line(x2 + new Vector2(-a, -a), x2 + new Vector2(a, a), w * 1.2f), Shape2D.Line(x2 + new Vector2(-a, a), x2 + new Vector2(a, -a), w * 1.2f)), 1f));
                break;
            }
            case Glyph.Tower:
            {
                float baseY = c.Y - s * 0.4f, peg = s * 0.34f, rod = s * 0.045f;
                list.Add((Shape2D.RoundedRect(new Rect(c.X - s * 0.5f, baseY - s * 0.07f, s, s * 0.08f), s * 0.04f), 0.85f));
                foreach (int k in new[] { -1, 0, 1 })
                    list.Add((Shape2D.RoundedRect(new Rect(c.X + k * peg - rod / 2, baseY, rod, s * 0.72f), rod / 2), 0.55f));
                float h = s * 0.14f;
                float[] widths = { 0.32f, 0.25f, 0.18f };
                for (int i = 0; i < widths.Length; i++)
                {
                    float w = widths[i] * s, y = baseY + s * 0.01f + i * h * 1.1f;
                    list.Add((Shape2D.RoundedRect(new Rect(c.X - peg - w / 2, y, w, h), h * 0.45f), 1f));
                }
                list.Add((Shape2D.RoundedRect(new Rect(c.X + peg - s * 0.09f, baseY + s * 0.01f, s * 0.18f, h), h * 0.45f), 0.9f));
                break;
            }
            default:
            {
                // Two propellers, one turned a quarter.
                foreach (var (dx, dy, turned) in new[] { (-0.24f, 0.2f, false), (0.22f, -0.2f, true) })
                {
                    var p = c + new Vector2(dx * s, dy * s);
                    foreach (var blade in Propeller(p, s * 0.26f, turned ? MathF.PI / 2 : 0)) list.Add((blade, 1f));
                }
                break;
            }
        }
        return list;
    }

    /// <summary>
    /// A two-bladed propeller about <paramref name="centre"/> at <paramref name="angle"/> (radians): each blade leans
    /// to its leading side, so the pair looks the same after a half turn but not after a quarter.
    /// </summary>
    public static IEnumerable<Shape2D> Propeller(Vector2 centre, float radius, float angle)
    {
        for (int k = 0; k < 2; k++)
        {
            float a = angle + k * MathF.PI;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            // A blade: a long ellipse set out from the hub, its tip swept forward.
            var mid = centre + dir * radius * 0.56f + side * radius * 0.06f;
            yield return new Turned(Shape2D.Ellipse(Vector2.Zero, new Vector2(radius * 0.44f, radius * 0.21f)), mid, a + 0.12f);
        }
        yield return Shape2D.Circle(centre, radius * 0.2f);
    }

    /// <summary>A shape drawn about the origin, turned by an angle and moved to a point.</summary>
    sealed class Turned(Shape2D shape, Vector2 at, float angle) : Shape2D
    {
        readonly float _cos = MathF.Cos(angle), _sin = MathF.Sin(angle);

        public override float Distance(Vector2 p)
        {
            var d = p - at;
            return shape.Distance(new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos));
        }

        public override Rect Bounds
        {
            get
            {
                var b = shape.Bounds;
                float r = MathF.Max(MathF.Max(MathF.Abs(b.X), MathF.Abs(b.XMax)), MathF.Max(MathF.Abs(b.Y), MathF.Abs(b.YMax))) * 1.5f;
                return new Rect(at.X - r, at.Y - r, 2 * r, 2 * r);
            }
        }
    }

    // ---------- the catalogue tile ----------

    /// <summary>The catalogue tile: four glossy game squares (memory, snake, tic-tac-toe, tower) on a soft board.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height) * 0.78f;
        var c = area.Center;
        float cell = side * 0.48f, gap = side * 0.04f;
        var games = new[] { (ClassicPack.Memory.Colour, Glyph.Memory), (ClassicPack.Snake.Colour, Glyph.Snake), (ClassicPack.Tic.Colour, Glyph.Tic), (ClassicPack.Tower.Colour, Glyph.Tower) };
        for (int k = 0; k < games.Length; k++)
        {
            int col = k % 2, row = k / 2;
            var r = new Rect(c.X - cell - gap / 2 + col * (cell + gap), c.Y + gap / 2 - row * (cell + gap), cell, cell);
            var body = Shape2D.RoundedRect(r, cell * 0.22f);
            var colour = games[k].Item1;
            cv.Shadow(body, new Vector2(0, -cell * 0.05f), cell * 0.07f, new Color(0.1f, 0.05f, 0.3f, 0.3f));
            cv.Fill(body, Paint.Linear(new Vector2(0, r.YMax), new Vector2(0, r.Y), SpriteKit.Lighter(colour, 0.2f), SpriteKit.Darker(colour, 0.15f)));
            cv.InnerShade(body, cell * 0.08f, SpriteKit.Darker(colour, 0.4f).WithAlpha(0.35f));
            cv.Gloss(body, 0.45f);
            PaintGlyph(cv, games[k].Item2, new Rect(r.X + cell * 0.2f, r.Y + cell * 0.2f, cell * 0.6f, cell * 0.6f), Color.White);
        }
    }
}
