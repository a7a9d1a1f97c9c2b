/*
 * Turns a picture index into a finished texture: Texture wraps the index, picks a painter from All
 * and lets it draw on a new canvas, which is then applied and clamped. The painters work from back
 * to front, so the order of their calls is the layering, and moving a call changes what hides
 * what. They place points through At, with y growing upwards, but measure shapes by one length u,
 * so circles stay round on a tall rectangle. Ridge, Cloud, FishBody and Hsv are helpers without
 * state; finished textures are kept by PaintedSprites under a key.
 */
using System.Numerics;
using Calmkit.Engine;
using static Calmkit.Content.PaintShapes;

namespace Calmkit.Content;

/// <summary>
/// The puzzles' pictures, painted in code with big, bold shapes so that any piece of one is told from the others: a
/// sunset over hills, a rainbow mandala, fish in the sea, balloons over the fields and a sailing boat. Each painter
/// fills any rectangle (a tall one for the swap puzzle, a square for the circle puzzle and the tiles), placing its
/// shapes by fractions of the width and height.
/// </summary>
public static class PuzzlePictures
{
    /// <summary>
    /// The order is part of the contract, as callers pick by position: the swap puzzle's catalogue
    /// tile asks for index 0 and expects the sunset. The name goes into the texture's key, so it
    /// must be unique here.
    /// </summary>
    public static readonly (string Name, Action<Canvas2D, Rect> Paint)[] All =
    {
        ("Sunset", Sunset),
        ("Mandala", Mandala),
        ("Fish", Fish),
        ("Balloons", Balloons),
        ("Sailboat", Sailboat),
    };

    /// <summary>A picture painted once per run into a texture of this size.</summary>
    public static Texture2D Texture(int index, int width, int height)
    {
        // The double remainder wraps any index into range, negative ones too, since C# keeps the
        // sign: with five pictures, -1 gives -1, then 4, the sailboat, and 7 gives 2, the fish.
        var (name, paint) = All[((index % All.Length) + All.Length) % All.Length];
        // The size belongs in the key because the painting depends on it: the same sunset is
        // wanted at 360x640 for the game and at 192x192 for the catalogue tile.
        return PaintedSprites.Get($"puzzles/{name} {width}x{height}", () =>
        {
            var cv = SpriteKit.NewCanvas(width, height, name);
            paint(cv, cv.Area);
            var tex = cv.Apply();
            // Clamping stops filtering at the border from blending in colour from the opposite
            // edge.
            tex.WrapMode = TextureWrapMode.Clamp;
            return tex;
        }).Texture!;
    }

    /// <summary>
    /// Maps fractions to a point, (0, 0) being the bottom left and (1, 1) the top right. Values
    /// outside 0 to 1 are allowed and land beyond the rectangle, which Ridge relies on. In a 360 by
    /// 640 rectangle at the origin, (0.5, 0.25) gives (180, 160).
    /// </summary>
    static Vector2 At(Rect r, float fx, float fy) => new(r.X + fx * r.Width, r.Y + fy * r.Height);

    /// <summary>A strip from the bottom of the rectangle up to a wavy top line: hills, dunes, waves.</summary>
    static Shape2D Ridge(Rect r, float baseY, float amplitude, float waves, float phase, float bottom = -0.02f)
    {
        // 48 steps give 49 points along the top, and the two bottom corners make the n + 3
        // reserved below.
        const int n = 48;
        var pts = new List<Vector2>(n + 3);
        for (int i = 0; i <= n; i++)
        {
            // Runs from -0.02 through 0.5 at the middle to 1.02, so the strip's cut sides fall
            // just outside the rectangle.
            float fx = -0.02f + 1.04f * i / n;
            // The second, weaker sine runs 2.3 times as fast, so the crests are uneven. The line
            // stays within 1.35 amplitudes of baseY: 0.36 with amplitude 0.03 keeps between about
            // 0.32 and 0.40. Waves counts the main sine's full periods across the width.
            float y = baseY + amplitude * MathF.Sin((fx * waves + phase) * MathF.Tau) + amplitude * 0.35f * MathF.Sin((fx * waves * 2.3f + phase * 1.7f) * MathF.Tau);
            pts.Add(At(r, fx, y));
        }
        // The top was laid left to right, so the bottom must go right to left; swapping these two
        // corners would make the outline cross itself.
        pts.Add(At(r, 1.02f, bottom));
        pts.Add(At(r, -0.02f, bottom));
        return Shape2D.Polygon(pts.ToArray());
    }

    /// <summary>
    /// One merged outline, so the shadow and gradient treat the cloud as a single shape with no
    /// seams between the puffs. It reaches about 0.97s left, 1.05s right, 0.8s up and 0.43s down
    /// from c, which is what PaintCloud's gradient ends follow.
    /// </summary>
    static Shape2D Cloud(Vector2 c, float s) => OutlineArt.Union(
        Shape2D.Circle(c + new Vector2(-s * 0.55f, 0), s * 0.42f), Shape2D.Circle(c + new Vector2(0, s * 0.22f), s * 0.58f),
        Shape2D.Circle(c + new Vector2(s * 0.6f, s * 0.02f), s * 0.45f), Shape2D.RoundedRect(new Rect(c.X - s * 0.95f, c.Y - s * 0.42f, s * 1.95f, s * 0.5f), s * 0.25f));

    static void PaintCloud(Canvas2D cv, Vector2 c, float s)
    {
        var cloud = Cloud(c, s);
        cv.Shadow(cloud, new Vector2(0, -s * 0.08f), s * 0.12f, new Color(0.35f, 0.4f, 0.7f, 0.25f));
        cv.Fill(cloud, Paint.Linear(c + new Vector2(0, s * 0.8f), c - new Vector2(0, s * 0.4f), Color.White, Color.Hex("#E4ECFF")));
    }

    // ---------- sunset ----------

    public static void Sunset(Canvas2D cv, Rect r)
    {
        float u = r.Width;
        // The gradient ends at 0.3 of the height because the far hills never dip below about 0.32,
        // so the whole range of colours shows above them.
        cv.Fill(Shape2D.RoundedRect(r, 0), Paint.Linear(At(r, 0, 1), At(r, 0, 0.3f), (0f, Color.Hex("#3B1E6E")), (0.45f, Color.Hex("#C2407A")), (0.8f, Color.Hex("#FF8A4C")), (1f, Color.Hex("#FFD36B"))));
        // The sun, big and low, with rays fanning out.
        var sun = At(r, 0.56f, 0.4f);
        for (int k = 0; k < 12; k++)
        {
            // Spreads twelve rays from about 7 to 173 degrees, some 15 degrees apart, so they fan
            // over the upper half only.
            float a = MathF.PI * (0.04f + 0.92f * k / 11f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // (-d.Y, d.X) is the ray's direction turned a quarter, giving the base its width. The
            // base sits at 0.34u, clear of the disc's 0.26u, and the tip at 0.6u.
            cv.Fill(Shape2D.Polygon(new[] { sun + d * u * 0.34f + new Vector2(-d.Y, d.X) * u * 0.025f, sun + d * u * 0.34f - new Vector2(-d.Y, d.X) * u * 0.025f, sun + d * u * 0.6f }), Color.Hex("#FFE39A").WithAlpha(0.45f));
        }
        cv.Glow(Shape2D.Circle(sun, u * 0.26f), u * 0.16f, Color.Hex("#FFE9A0").WithAlpha(0.7f));
        cv.Fill(Shape2D.Circle(sun, u * 0.26f), Paint.Linear(sun + new Vector2(0, u * 0.26f), sun - new Vector2(0, u * 0.26f), Color.Hex("#FFF6C4"), Color.Hex("#FFB03B")));
        // Three birds high up on the left.
        foreach (var (fx, fy, s) in new[] { (0.16f, 0.82f, 1f), (0.27f, 0.87f, 0.8f), (0.33f, 0.79f, 0.65f) })
        {
            var b = At(r, fx, fy);
            float w = u * 0.05f * s;
            // Each wing is the upper part of a circle of radius w, centred w to one side of b.
            // Stopping at 27 and 153 degrees leaves a small gap between the wings.
            cv.Fill(new Arc(b + new Vector2(-w, 0), w, u * 0.007f, MathF.PI * 0.15f, MathF.PI * 0.85f), Color.Hex("#2A1446"));
            cv.Fill(new Arc(b + new Vector2(w, 0), w, u * 0.007f, MathF.PI * 0.15f, MathF.PI * 0.85f), Color.Hex("#2A1446"));
        }
        // Hills, far to near.
        cv.Fill(Ridge(r, 0.36f, 0.03f, 1.3f, 0.1f), Color.Hex("#8A3C8E"));
        cv.Fill(Ridge(r, 0.27f, 0.045f, 0.9f, 0.55f), Color.Hex("#5B2A7A"));
        // The crests reach at most 0.17 + 1.35 × 0.05, about 0.2375, so a gradient starting at
        // 0.24 covers the whole hill.
        cv.Fill(Ridge(r, 0.17f, 0.05f, 0.7f, 0.2f), Paint.Linear(At(r, 0, 0.24f), At(r, 0, 0), Color.Hex("#3E7D4E"), Color.Hex("#1F4A36")));
        // A lone tree on the near hill.
        var trunk = At(r, 0.2f, 0.19f);
        // The hill's top at this x is about 0.197 of the height, so a trunk starting at 0.19 is
        // rooted slightly inside it. Changing the hill's wave or phase means moving the tree too.
        cv.Fill(Shape2D.RoundedRect(new Rect(trunk.X - u * 0.012f, trunk.Y, u * 0.024f, u * 0.12f), u * 0.01f), Color.Hex("#2B1B24"));
        // The crown's lowest point is 0.08u above the foot and the trunk is 0.12u tall, so they
        // overlap and no gap shows.
        cv.Fill(OutlineArt.Union(Shape2D.Circle(trunk + new Vector2(0, u * 0.15f), u * 0.07f), Shape2D.Circle(trunk + new Vector2(-u * 0.05f, u * 0.11f), u * 0.05f), Shape2D.Circle(trunk + new Vector2(u * 0.05f, u * 0.11f), u * 0.05f)), Color.Hex("#1B3A2B"));
        cv.Fill(Ridge(r, 0.07f, 0.02f, 1.6f, 0.8f), Color.Hex("#143127"));
    }

    // ---------- mandala ----------

    public static void Mandala(Canvas2D cv, Rect r)
    {
        // The shorter side is used so the wheel fits either way round: its outermost beads end at
        // 0.47u + 0.013u, just under half of u.
        float u = MathF.Min(r.Width, r.Height);
        cv.Fill(Shape2D.RoundedRect(r, 0), Paint.Linear(At(r, 0, 1), At(r, 1, 0), Color.Hex("#1D2B6B"), Color.Hex("#4A1D5E")));
        var c = r.Center;
        // Corner flourishes, each its own colour, so the corners differ.
        Color[] corners = { Color.Hex("#FFB84D"), Color.Hex("#4DE3C2"), Color.Hex("#FF6FA8"), Color.Hex("#8FA8FF") };
        // Runs bottom left, bottom right, top right, top left, and is paired with the colours by
        // index, so both arrays need four entries.
        var cornerPts = new[] { At(r, 0, 0), At(r, 1, 0), At(r, 1, 1), At(r, 0, 1) };
        for (int k = 0; k < 4; k++)
        {
            cv.Fill(Shape2D.Circle(cornerPts[k], u * 0.3f), corners[k].WithAlpha(0.35f));
            cv.Fill(Shape2D.Circle(cornerPts[k], u * 0.18f), corners[k].WithAlpha(0.6f));
        }
        // Rings of petals; every petal round the wheel a new hue.
        (float Radius, float Length, float Width, int Count)[] rings = { (0.37f, 0.16f, 0.09f, 16), (0.25f, 0.15f, 0.1f, 12), (0.14f, 0.11f, 0.08f, 8) };
        // Goes from the outer ring inwards, so inner petals lie over the outer ones where they
        // overlap: the middle ring reaches 0.325u while the outer one begins at 0.29u.
        foreach (var (radius, length, width, count) in rings)
            for (int k = 0; k < count; k++)
            {
                // The ring of twelve is turned by 15 degrees, half its 30 degree step. The test is
                // on the count, so changing that number in the table also drops the turn.
                float a = MathF.Tau * k / count + (count == 12 ? MathF.PI / 12 : 0);
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var petal = Shape2D.Polygon(OutlineArt.Leaf(c + d * u * (radius - length * 0.5f), c + d * u * (radius + length * 0.5f), u * width));
                // The hue goes once round the wheel per ring, and adding the radius shifts each
                // ring, so petals pointing the same way differ. Sums above 1 are fine, as Hsv
                // wraps them.
                var hue = Hsv(k / (float)count + radius, 0.65f, 1f);
                cv.Fill(petal, Paint.Linear(c + d * u * (radius - length * 0.5f), c + d * u * (radius + length * 0.5f), SpriteKit.Lighter(hue, 0.3f), hue));
                cv.Stroke(petal, u * 0.006f, Color.Hex("#1D1440").WithAlpha(0.5f));
            }
        // The innermost petals begin at 0.14u - 0.055u = 0.085u, exactly this hub's radius, so the
        // hub closes the middle without hiding them.
        cv.Fill(Shape2D.Circle(c, u * 0.085f), Paint.Radial(c + new Vector2(-u * 0.02f, u * 0.02f), u * 0.1f, Color.Hex("#FFF3B0"), Color.Hex("#FF9F1C")));
        cv.Ring(c, u * 0.085f, u * 0.01f, Color.Hex("#1D1440"));
        for (int k = 0; k < 24; k++)
        {
            float a = MathF.Tau * k / 24;
            cv.FillCircle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * u * 0.47f, u * 0.013f, Hsv(k / 24f, 0.4f, 1f));
        }
        // Stars above and below the wheel (on tall pictures), leaning apart.
        for (int k = 0; k < 2; k++)
        {
            // At 360 by 640 each star is 256 pixels above or below the centre, about 0.71u, well
            // clear of the wheel. On a square it lies over the outer petals, so it must be painted
            // after them.
            var at = At(r, k == 0 ? 0.3f : 0.7f, k == 0 ? 0.9f : 0.1f);
            cv.Fill(Shape2D.Fit(Shapes.Star(5, 0.5f, 0.22f), new Rect(at.X - u * 0.07f, at.Y - u * 0.07f, u * 0.14f, u * 0.14f)), k == 0 ? Color.Hex("#FFE07A") : Color.Hex("#7FF0D8"));
        }
    }

    static Color Hsv(float h, float s, float v)
    {
        // Keeps only the fraction, so hue is a turn that repeats: 1.25 and -0.75 both become 0.25.
        h -= MathF.Floor(h);
        float i = MathF.Floor(h * 6), f = h * 6 - i;
        float p = v * (1 - s), q = v * (1 - f * s), t = v * (1 - (1 - f) * s);
        // The sector i says which channels are full, lowest or in between, with f the way through
        // it. For h 0.5, s 0.65, v 1: i is 3 and f is 0, so p is 0.35, q is 1 and the result is
        // the cyan (0.35, 1, 1). The last arm is sector 5.
        return (int)i switch
        {
            0 => new Color(v, t, p), 1 => new Color(q, v, p), 2 => new Color(p, v, t),
            3 => new Color(p, q, v), 4 => new Color(t, p, v), _ => new Color(v, p, q),
        };
    }

    // ---------- fish ----------

    public static void Fish(Canvas2D cv, Rect r)
    {
        float u = r.Width;
        cv.Fill(Shape2D.RoundedRect(r, 0), Paint.Linear(At(r, 0, 1), At(r, 0, 0), Color.Hex("#7FE0FF"), Color.Hex("#1F5FB0")));
        // Light from above.
        for (int k = 0; k < 4; k++)
            cv.Fill(Shape2D.Polygon(new[] { At(r, 0.1f + k * 0.22f, 1.02f), At(r, 0.2f + k * 0.22f, 1.02f), At(r, 0.05f + k * 0.24f, 0.45f) }), Color.White.WithAlpha(0.12f));
        // Sand, weed and a starfish.
        cv.Fill(Ridge(r, 0.1f, 0.02f, 1.2f, 0.3f), Paint.Linear(At(r, 0, 0.13f), At(r, 0, 0), Color.Hex("#FFE2A8"), Color.Hex("#E8B86B")));
        foreach (var (fx, h, col) in new[] { (0.1f, 0.33f, "#2FBF71"), (0.16f, 0.24f, "#1E9E5A"), (0.86f, 0.3f, "#2FBF71"), (0.92f, 0.2f, "#1E9E5A") })
        {
            var b = At(r, fx, 0.08f);
            // The length follows the height but the sway follows the width, so a tall picture gets
            // longer weed, not wider bends.
            var spine = OutlineArt.Curve(b, b + new Vector2(u * 0.06f, r.Height * h * 0.35f), b + new Vector2(-u * 0.05f, r.Height * h * 0.7f), b + new Vector2(u * 0.02f, r.Height * h));
            cv.Fill(Shape2D.Polygon(OutlineArt.Band(spine, u * 0.045f, u * 0.012f)), Color.Hex(col));
        }
        var star = At(r, 0.72f, 0.07f);
        cv.Fill(Shape2D.Fit(Shapes.Star(5, 0.5f, 0.24f), new Rect(star.X - u * 0.06f, star.Y - u * 0.06f, u * 0.12f, u * 0.12f)), Color.Hex("#FF6B6B"));
        // The big orange fish, swimming right, and a small blue one going left.
        FishBody(cv, At(r, 0.45f, 0.52f), u * 0.3f, Color.Hex("#FF8C1A"), Color.Hex("#FFFFFF"), facingRight: true);
        // The first colour is the body and the second the stripes, so this one is yellow with blue
        // stripes.
        FishBody(cv, At(r, 0.76f, 0.8f), u * 0.14f, Color.Hex("#FFD23F"), Color.Hex("#3A7BFF"), facingRight: false);
        FishBody(cv, At(r, 0.22f, 0.25f), u * 0.12f, Color.Hex("#C86BFF"), Color.Hex("#FFE3FF"), facingRight: true);
        // Bubbles rising from the big fish.
        foreach (var (fx, fy, s) in new[] { (0.7f, 0.6f, 0.025f), (0.74f, 0.66f, 0.018f), (0.72f, 0.72f, 0.03f), (0.3f, 0.9f, 0.02f), (0.36f, 0.84f, 0.014f) })
        {
            var b = At(r, fx, fy);
            cv.Fill(Shape2D.Circle(b, u * s), Color.White.WithAlpha(0.35f));
            cv.Ring(b, u * s, u * 0.005f, Color.White.WithAlpha(0.8f));
        }
    }

    static void FishBody(Canvas2D cv, Vector2 c, float s, Color body, Color stripe, bool facingRight)
    {
        // Every sideways offset below is multiplied by f, which mirrors the fish about c. A new
        // part that leaves f out would stay put when the fish turns. Here s is half the body's
        // length, and the tail reaches 1.3s behind c.
        float f = facingRight ? 1 : -1;
        // The root at 0.8s lies inside the body, which reaches 1s, so the body painted later hides
        // the joint; the point at 1.2s makes the fork. The fin's base is tucked in the same way.
        var tail = Shape2D.Polygon(new[] { c + new Vector2(-f * s * 0.8f, 0), c + new Vector2(-f * s * 1.3f, s * 0.45f), c + new Vector2(-f * s * 1.2f, 0), c + new Vector2(-f * s * 1.3f, -s * 0.45f) });
        var fin = Shape2D.Polygon(new[] { c + new Vector2(-f * s * 0.3f, s * 0.4f), c + new Vector2(f * s * 0.2f, s * 0.42f), c + new Vector2(-f * s * 0.5f, s * 0.8f) });
        var shape = Shape2D.Ellipse(c, new Vector2(s, s * 0.55f));
        cv.Shadow(shape, new Vector2(0, -s * 0.08f), s * 0.12f, new Color(0, 0.1f, 0.3f, 0.3f));
        cv.Fill(tail, SpriteKit.Darker(body, 0.15f));
        cv.Fill(fin, SpriteKit.Darker(body, 0.1f));
        cv.Fill(shape, Paint.Linear(c + new Vector2(0, s * 0.55f), c - new Vector2(0, s * 0.55f), SpriteKit.Lighter(body, 0.25f), SpriteKit.Darker(body, 0.12f)));
        foreach (float x in new[] { 0.15f, -0.35f })
        {
            // Intersecting with the body keeps a stripe from spilling over the outline if it is
            // moved or made larger.
            var band = Shape2D.Ellipse(c + new Vector2(f * s * x, 0), new Vector2(s * 0.1f, s * 0.5f)).Intersect(shape);
            cv.Fill(band, stripe);
            cv.Stroke(band, s * 0.03f, Color.Hex("#2A1A3A").WithAlpha(0.6f));
        }
        var eye = c + new Vector2(f * s * 0.58f, s * 0.12f);
        cv.FillCircle(eye, s * 0.13f, Color.White);
        // The pupil is shifted towards the nose, yet 0.03s + 0.07s stays within the white's 0.13s.
        cv.FillCircle(eye + new Vector2(f * s * 0.03f, 0), s * 0.07f, Color.Hex("#1A1030"));
        cv.FillCircle(eye + new Vector2(f * s * 0.05f, s * 0.04f), s * 0.025f, Color.White);
        cv.Gloss(shape, 0.3f);
    }

    // ---------- balloons ----------

    public static void Balloons(Canvas2D cv, Rect r)
    {
        float u = r.Width;
        cv.Fill(Shape2D.RoundedRect(r, 0), Paint.Linear(At(r, 0, 1), At(r, 0, 0), Color.Hex("#6EC6FF"), Color.Hex("#D9F3FF")));
        PaintCloud(cv, At(r, 0.2f, 0.86f), u * 0.12f);
        PaintCloud(cv, At(r, 0.82f, 0.68f), u * 0.09f);
        PaintCloud(cv, At(r, 0.4f, 0.42f), u * 0.07f);
        cv.Fill(Ridge(r, 0.2f, 0.035f, 0.8f, 0.6f), Color.Hex("#8BD45E"));
        cv.Fill(Ridge(r, 0.12f, 0.03f, 1.1f, 0.1f), Color.Hex("#4CAF50"));
        // Fields in stripes on the near hill.
        for (int k = 0; k < 5; k++)
            cv.Fill(Shape2D.Line(At(r, 0.05f + k * 0.2f, 0.02f), At(r, 0.15f + k * 0.2f, 0.11f), u * 0.025f), Color.Hex("#3E9142"));
        (float X, float Y, float S, string Colour)[] balloons = { (0.3f, 0.66f, 0.17f, "#FF4F6D"), (0.62f, 0.78f, 0.13f, "#FFC73F"), (0.72f, 0.48f, 0.15f, "#6B7BFF"), (0.15f, 0.4f, 0.1f, "#3FD1A0"), (0.5f, 0.3f, 0.09f, "#FF8C42") };
        foreach (var (x, y, s, colour) in balloons)
        {
            var c = At(r, x, y);
            float size = u * s;
            var col = Color.Hex(colour);
            // The string starts at 1.15 sizes below the centre, just under the knot's base at
            // 1.14, and bends left then right on its way down.
            var spine = OutlineArt.Curve(c - new Vector2(0, size * 1.15f), c - new Vector2(-size * 0.2f, size * 1.6f), c - new Vector2(size * 0.2f, size * 2f), c - new Vector2(0, size * 2.5f), 16);
            for (int i = 1; i < spine.Length; i++) cv.Line(spine[i - 1], spine[i], u * 0.006f, Color.Hex("#5A4B6B"));
            // The knot's tip at 0.9 sizes lies inside the ellipse, whose bottom is at 1, so the
            // two join into one outline for the shadow and fill.
            var shape = new Union(Shape2D.Ellipse(c, new Vector2(size * 0.85f, size)), Shape2D.Polygon(new[] { c + new Vector2(-size * 0.16f, -size * 1.14f), c + new Vector2(size * 0.16f, -size * 1.14f), c - new Vector2(0, size * 0.9f) }));
            cv.Shadow(shape, new Vector2(size * 0.05f, -size * 0.08f), size * 0.15f, new Color(0.1f, 0.2f, 0.4f, 0.25f));
            cv.Fill(shape, Paint.Radial(c + new Vector2(-size * 0.3f, size * 0.35f), size * 1.6f, SpriteKit.Lighter(col, 0.45f), SpriteKit.Darker(col, 0.2f)));
            cv.Fill(Shape2D.Ellipse(c + new Vector2(-size * 0.35f, size * 0.4f), new Vector2(size * 0.14f, size * 0.24f)), Color.White.WithAlpha(0.55f));
        }
    }

    // ---------- sailboat ----------

    public static void Sailboat(Canvas2D cv, Rect r)
    {
        float u = r.Width;
        // The sky's colours end at 0.4 because the far sea's top stays above about 0.409, hiding
        // everything lower.
        cv.Fill(Shape2D.RoundedRect(r, 0), Paint.Linear(At(r, 0, 1), At(r, 0, 0.4f), Color.Hex("#FFB5C8"), Color.Hex("#FFE9C7")));
        var sun = At(r, 0.75f, 0.78f);
        cv.Glow(Shape2D.Circle(sun, u * 0.12f), u * 0.08f, Color.Hex("#FFF0A0").WithAlpha(0.8f));
        cv.FillCircle(sun, u * 0.12f, Color.Hex("#FFD23F"));
        PaintCloud(cv, At(r, 0.25f, 0.88f), u * 0.1f);
        // The sea in bands, darker towards us.
        cv.Fill(Ridge(r, 0.42f, 0.008f, 5f, 0.1f), Color.Hex("#5EC8F2"));
        // The boat: a red hull, white and yellow sails, a flag.
        var deck = At(r, 0.46f, 0.38f);
        // Every part of the boat is an offset from deck in units of u, so moving deck moves the
        // boat whole.
        var hull = Shape2D.Polygon(new[] { deck + new Vector2(-u * 0.3f, 0), deck + new Vector2(u * 0.3f, 0), deck + new Vector2(u * 0.2f, -u * 0.1f), deck + new Vector2(-u * 0.22f, -u * 0.1f) });
        cv.Fill(hull, Paint.Linear(deck, deck - new Vector2(0, u * 0.1f), Color.Hex("#FF5A5A"), Color.Hex("#C62E3A")));
        cv.Fill(Shape2D.Line(deck + new Vector2(-u * 0.3f, -u * 0.02f), deck + new Vector2(u * 0.3f, -u * 0.02f), u * 0.014f), Color.White);
        cv.Fill(Shape2D.RoundedRect(new Rect(deck.X - u * 0.008f, deck.Y, u * 0.016f, u * 0.5f), u * 0.006f), Color.Hex("#6B3E26"));
        cv.Fill(Shape2D.Polygon(new[] { deck + new Vector2(-u * 0.015f, u * 0.04f), deck + new Vector2(-u * 0.015f, u * 0.48f), deck + new Vector2(-u * 0.27f, u * 0.05f) }), Paint.Linear(deck + new Vector2(-u * 0.27f, u * 0.05f), deck, Color.White, Color.Hex("#E6EEFF")));
        cv.Fill(Shape2D.Polygon(new[] { deck + new Vector2(u * 0.015f, u * 0.06f), deck + new Vector2(u * 0.015f, u * 0.42f), deck + new Vector2(u * 0.22f, u * 0.06f) }), Color.Hex("#FFC73F"));
        cv.Fill(Shape2D.Polygon(new[] { deck + new Vector2(u * 0.008f, u * 0.5f), deck + new Vector2(u * 0.008f, u * 0.56f), deck + new Vector2(u * 0.09f, u * 0.53f) }), Color.Hex("#FF4F6D"));
        // Waves over the hull's bottom and the nearer sea.
        cv.Fill(Ridge(r, 0.3f, 0.012f, 4.5f, 0.3f), Color.Hex("#2E9BDB"));
        // Each nearer band is lower, with taller and fewer waves, which gives the sea its depth;
        // painting them in another order would let a far band cover a near one.
        cv.Fill(Ridge(r, 0.2f, 0.016f, 3.5f, 0.6f), Color.Hex("#1F78C2"));
        cv.Fill(Ridge(r, 0.09f, 0.02f, 2.6f, 0.2f), Color.Hex("#15549A"));
        foreach (var (fx, fy) in new[] { (0.15f, 0.26f), (0.8f, 0.22f), (0.5f, 0.13f), (0.3f, 0.05f) })
        {
            var w = At(r, fx, fy);
            cv.Fill(new Arc(w, u * 0.04f, u * 0.006f, MathF.PI * 0.15f, MathF.PI * 0.85f), Color.White.WithAlpha(0.7f));
        }
    }
}
