/*
 * Draws the colouring book's pages with vector calls and hands them out as textures. Page wraps
 * the index, looks in the Drawn cache, and on a miss runs the page's drawing method on a fresh
 * OutlineArt and keeps the resulting pixels. Inside a drawing method order matters: a later Shape
 * covers the lines beneath it, so things at the back come first and details last. Outline, Line
 * and Segment add ink only, Fill makes solid ink and Wipe clears it again. Coordinates are page
 * pixels with y pointing up.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The colouring book's pages: bold outline pictures of a flower in the sun, a smiling star in the night, a kitten
/// with its yarn and a fish among bubbles, drawn into mask images (ink lines over see-through paper).
/// </summary>
public static class ColouringPictures
{
    /// <summary>
    /// The drawings use literal positions on a 720 page, so changing this alone would crop or pad
    /// them rather than scale them.
    /// </summary>
    public const int Size = 720;
    public static readonly Color32 Ink = new(46, 37, 71, 255);

    /// <summary>
    /// Position in this table is the index that Page takes, so reordering entries changes which
    /// picture an index gives.
    /// </summary>
    public static readonly (string Name, Func<OutlineArt, OutlineArt> Draw)[] Pages =
    {
        ("Flower", Flower),
        ("Night Sky", Stars),
        ("Kitten", Kitten),
        ("Fish", Fish),
    };

    /// <summary>
    /// Keyed by the wrapped index and also used as the lock object. The arrays are reused for later
    /// textures and mustn't be altered.
    /// </summary>
    static readonly Dictionary<int, Color32[]> Drawn = new();

    /// <summary>Page <paramref name="index"/> as a mask image. Each page is drawn once per process and copied after.</summary>
    public static Texture2D Page(int index)
    {
        // The remainder of a negative number is negative in C#, hence the second step: with four
        // pages -1 becomes 3, and 5 becomes 1.
        index = ((index % Pages.Length) + Pages.Length) % Pages.Length;
        Color32[] pixels;
        // Drawing happens inside the lock, so two threads can't draw the same page twice; the cost
        // is that other callers wait, even for another page.
        lock (Drawn)
            if (!Drawn.TryGetValue(index, out pixels!))
                Drawn[index] = pixels = Pages[index].Draw(new OutlineArt(Size, Size, 7f)).ToMask(Ink, Pages[index].Name).RawPixels;
        // A new texture per call lets a caller change or discard its own without touching
        // another's.
        var tex = new Texture2D(Size, Size) { Name = Pages[index].Name, FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    static Vector2 V(float x, float y) => new(x, y);
    static Shape2D Circle(float x, float y, float r) => Shape2D.Circle(V(x, y), r);
    /// <summary>
    /// Takes radii, not full widths, and turns the oval by degrees, counter-clockwise.
    /// </summary>
    static Shape2D Oval(float x, float y, float rx, float ry, float degrees = 0) => OutlineArt.Poly(OutlineArt.Ellipse(V(x, y), rx, ry, degrees));
    /// <summary>
    /// The star is fitted into a box inset by round and then grown by the same amount, which rounds
    /// the tips yet keeps the size. For size 470 and round 26 the box is 418 wide, and growing
    /// restores 470.
    /// </summary>
    static Shape2D Star(float x, float y, float size, float inner = 0.23f, float round = 0f) =>
        Shape2D.Fit(Shapes.Star(5, 0.5f, inner), new Rect(x - size / 2 + round, y - size / 2 + round, size - 2 * round, size - 2 * round)).Grow(round);

    // ---------- the pages ----------

    static OutlineArt Flower(OutlineArt art)
    {
        // A hill with tufts of grass.
        art.Line(OutlineArt.Curve(V(-10, 92), V(210, 150), V(470, 40), V(730, 112)));
        foreach (var (x, y) in new[] { (48f, 108f), (250f, 112f), (470f, 74f), (668f, 102f) })
        {
            art.Line(OutlineArt.Curve(V(x - 4, y), V(x - 8, y + 10), V(x - 16, y + 18), V(x - 22, y + 22)), pen: 5);
            art.Line(OutlineArt.Curve(V(x, y), V(x, y + 12), V(x + 2, y + 22), V(x + 4, y + 30)), pen: 5);
            art.Line(OutlineArt.Curve(V(x + 4, y), V(x + 10, y + 8), V(x + 16, y + 14), V(x + 24, y + 18)), pen: 5);
        }

        SmallFlower(art, V(120, 230), V(125, 112), 5);
        SmallFlower(art, V(600, 210), V(598, 96), 6);

        // The stem and its two leaves.
        art.Shape(OutlineArt.Poly(OutlineArt.Band(OutlineArt.Curve(V(360, 330), V(336, 240), V(388, 160), V(362, 70)), 24, 18)));
        art.Shape(OutlineArt.Poly(OutlineArt.Leaf(V(352, 168), V(222, 228), 64)));
        // The vein ends about ten pixels short of the leaf's tip, so it doesn't poke through the
        // outline.
        art.Line(OutlineArt.Curve(V(352, 168), V(310, 192), V(270, 208), V(232, 224)), pen: 4);
        art.Shape(OutlineArt.Poly(OutlineArt.Leaf(V(372, 124), V(504, 184), 64)));
        art.Line(OutlineArt.Curve(V(372, 124), V(414, 148), V(454, 164), V(494, 180)), pen: 4);

        // Eight petals round a seeded middle.
        var c = V(360, 414);
        for (int k = 0; k < 8; k++)
        {
            // Petals start at the top and go round in steps of 45 degrees. The angle stays in
            // degrees because Oval wants it so; only the sine and cosine convert it.
            float a = 90 + k * 45;
            var dir = new Vector2(MathF.Cos(a * MathX.Deg2Rad), MathF.Sin(a * MathX.Deg2Rad));
            art.Shape(Oval(c.X + dir.X * 102, c.Y + dir.Y * 102, 94, 47, a));
        }
        // Drawn after the petals to cover their inner ends, which reach to 8 pixels from the
        // centre (102 - 94).
        art.Shape(Circle(c.X, c.Y, 60));
        art.Outline(Circle(c.X, c.Y, 35), 5);
        for (int k = 0; k < 7; k++)
        {
            float a = k * 360f / 7 * MathX.Deg2Rad;
            // At distance 48 with radius 4.5 the seeds lie between the inner ring at 35 and the
            // edge at 60.
            art.Fill(Circle(c.X + MathF.Cos(a) * 48, c.Y + MathF.Sin(a) * 48, 4.5f));
        }

        // The sun with a smile.
        var sun = V(108, 612);
        art.Shape(Shape2D.Circle(sun, 54));
        for (int k = 0; k < 10; k++)
        {
            float a = (k * 36 + 10) * MathX.Deg2Rad;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Rays begin at 70, leaving a gap of 16 around the disc of radius 54, so they never
            // touch its outline.
            art.Segment(sun + d * 70, sun + d * 94);
        }
        art.Fill(Oval(sun.X - 18, sun.Y + 10, 5, 8)).Fill(Oval(sun.X + 18, sun.Y + 10, 5, 8));
        // Angles from 210 to 330 pass through 270, the bottom of the circle, which makes the arc a
        // smile.
        art.Line(OutlineArt.Arc(sun + V(0, 4), 24, 210, 330), pen: 5);

        Butterfly(art, V(588, 572));
        // A soft cloud.
        art.Shape(OutlineArt.Union(Circle(300, 652, 28), Circle(342, 668, 36), Circle(384, 650, 26),
            Shape2D.RoundedRect(new Rect(272, 624, 138, 34), 17)));
        return art;
    }

    /// <summary>
    /// The stalk runs from the bloom at "at" down to "root", and the leaf is placed from root.
    /// Petals divide the full turn, 72 degrees apart for five and 60 for six; the middle goes on
    /// last to cover their inner ends.
    /// </summary>
    static void SmallFlower(OutlineArt art, Vector2 at, Vector2 root, int petals)
    {
        art.Shape(OutlineArt.Poly(OutlineArt.Band(OutlineArt.Curve(at, at + V(8, -40), root + V(-10, 40), root), 12, 10)));
        art.Shape(OutlineArt.Poly(OutlineArt.Leaf(root + V(4, 30), root + V(54, 62), 28)));
        for (int k = 0; k < petals; k++)
        {
            float a = 90 + k * 360f / petals;
            var d = new Vector2(MathF.Cos(a * MathX.Deg2Rad), MathF.Sin(a * MathX.Deg2Rad));
            art.Shape(Oval(at.X + d.X * 32, at.Y + d.Y * 32, 30, 19, a));
        }
        art.Shape(Shape2D.Circle(at, 17));
    }

    static void Butterfly(OutlineArt art, Vector2 at)
    {
        // Side mirrors both the x offsets and the tilt angles; flipping only one of them would
        // make the wings lopsided. The body comes after the loop to hide the wing roots.
        foreach (int side in new[] { -1, 1 })
        {
            art.Shape(Oval(at.X + side * 36, at.Y - 26, 26, 20, side * -25));
            art.Shape(Oval(at.X + side * 40, at.Y + 14, 40, 30, side * 28));
            art.Outline(Circle(at.X + side * 44, at.Y + 18, 11), 4);
            art.Line(OutlineArt.Curve(at + V(side * 3, 34), at + V(side * 8, 52), at + V(side * 18, 60), at + V(side * 26, 64)), pen: 4);
            art.Fill(Circle(at.X + side * 27, at.Y + 65, 5));
        }
        art.Shape(Oval(at.X, at.Y, 9, 40));
    }

    static OutlineArt Stars(OutlineArt art)
    {
        // Clouds along the bottom.
        art.Shape(OutlineArt.Union(Circle(110, 92, 58), Circle(196, 118, 76), Circle(286, 86, 54), Shape2D.RoundedRect(new Rect(40, 30, 300, 70), 30)));
        // The union leaves a single outer outline. Separate circles would show their inner edges
        // and split the cloud into several zones to colour.
        art.Shape(OutlineArt.Union(Circle(520, 84, 52), Circle(598, 108, 66), Circle(670, 80, 46), Shape2D.RoundedRect(new Rect(460, 26, 260, 64), 28)));

        // A ringed planet: the ring passes behind it and in front of it.
        var planet = V(128, 250);
        art.Outline(OutlineArt.Poly(OutlineArt.Ellipse(planet, 86, 22, -14)), 6);
        // Covers the whole ring drawn just before; the next line then inks the front part again
        // over the planet.
        art.Shape(Shape2D.Circle(planet, 48));
        // The cut at 32 depends on how many points Ellipse returns and where it starts, so a
        // change there would shift the front part.
        art.Line(OutlineArt.Ellipse(planet, 86, 22, -14).Where((p, i) => i >= 32).ToArray(), pen: 6);
        art.Line(OutlineArt.Arc(planet + V(6, -4), 30, 200, 260), pen: 4);

        // The crescent moon.
        art.Shape(OutlineArt.Minus(Circle(598, 604, 74), Circle(636, 630, 64)));
        // The face sits to the left because the second circle has been cut out of the moon's right
        // side.
        art.Fill(Oval(560, 614, 4, 7));
        art.Line(OutlineArt.Arc(V(566, 590), 12, 200, 320), pen: 4);

        // The third number is the size, and rounding follows it at 6 percent, so size 78 gets
        // about 4.7 and size 30 gets 1.8.
        foreach (var (x, y, s) in new[] { (104f, 616f, 78f), (250f, 660f, 40f), (456f, 670f, 30f), (52f, 470f, 42f), (672f, 452f, 44f), (664f, 256f, 40f), (214f, 536f, 34f) })
            art.Shape(Star(x, y, s, 0.26f, s * 0.06f));
        foreach (var (x, y) in new[] { (390f, 640f), (160f, 500f), (600f, 380f), (36f, 330f), (700f, 560f), (360f, 100f) })
            art.Outline(Circle(x, y, 6), 4);

        // The big smiling star.
        art.Shape(Star(360, 350, 470, 0.3f, 26));
        art.Fill(Oval(308, 384, 17, 26)).Fill(Oval(412, 384, 17, 26));
        // Glints must follow the filled eyes or the ink would cover them. Both are offset by (6,
        // 12), so the light seems to come from one side.
        art.Wipe(Circle(314, 396, 7)).Wipe(Circle(418, 396, 7));
        art.Line(OutlineArt.Arc(V(360, 350), 48, 205, 335), pen: 7);
        art.Outline(Circle(276, 340, 16), 4).Outline(Circle(444, 340, 16), 4);
        return art;
    }

    static OutlineArt Kitten(OutlineArt art)
    {
        // Runs ten pixels past both edges, so the floor line closes off its zone with no gap at
        // the border.
        art.Line(new[] { V(-10, 66), V(730, 66) });

        // The tail curls up behind the body.
        art.Shape(OutlineArt.Poly(OutlineArt.Band(OutlineArt.Curve(V(470, 150), V(610, 150), V(660, 300), V(566, 392)), 44, 28)));
        // Radius 14 is half of the tail's end width of 28, so the circle rounds off the tip.
        art.Shape(Circle(566, 392, 14));
        art.Shape(Oval(360, 214, 160, 136));
        art.Outline(Oval(360, 196, 78, 86), 5);
        art.Shape(Oval(296, 92, 48, 28)).Shape(Oval(424, 92, 48, 28));
        foreach (var x in new[] { 282f, 306f, 410f, 434f }) art.Segment(V(x, 72), V(x, 88), 4);

        // Ears behind the head, then the head.
        foreach (int side in new[] { -1, 1 })
        {
            // The lower corners of the ears fall inside the head oval drawn after the loop, which
            // hides them and joins the ears to the head.
            art.Shape(Shape2D.Polygon(new[] { V(360 + side * 118, 500), V(360 + side * 140, 636), V(360 + side * 34, 580) }).Grow(8));
            art.Outline(Shape2D.Polygon(new[] { V(360 + side * 110, 530), V(360 + side * 124, 602), V(360 + side * 66, 574) }), 5);
        }
        art.Shape(Oval(360, 468, 150, 128));

        // Eyes with glints, the nose, the mouth and whiskers.
        art.Fill(Oval(306, 488, 20, 28)).Fill(Oval(414, 488, 20, 28));
        art.Wipe(Circle(313, 500, 7)).Wipe(Circle(421, 500, 7));
        art.Fill(Shape2D.Polygon(new[] { V(344, 452), V(376, 452), V(360, 434) }).Grow(3));
        // Two arcs meet near x 360 and y 431, right under the tip of the nose.
        art.Line(OutlineArt.Arc(V(345, 436), 15, 200, 340), pen: 5).Line(OutlineArt.Arc(V(375, 436), 15, 200, 340), pen: 5);
        foreach (int side in new[] { -1, 1 })
        {
            art.Segment(V(360 + side * 104, 454), V(360 + side * 182, 476), 4);
            art.Segment(V(360 + side * 106, 442), V(360 + side * 186, 436), 4);
            art.Segment(V(360 + side * 102, 430), V(360 + side * 172, 400), 4);
        }
        art.Outline(Circle(290, 440, 14), 4).Outline(Circle(430, 440, 14), 4);

        // A bell on its collar.
        art.Shape(Circle(360, 332, 20));
        art.Segment(V(342, 332), V(378, 332), 4);

        // The ball of yarn and its loose thread.
        art.Line(OutlineArt.Curve(V(556, 104), V(530, 74), V(510, 70), V(484, 66)), pen: 5);
        // Drawn after the loose thread to cover its start, which lies 63.8 from the centre of this
        // 64 radius ball.
        art.Shape(Circle(604, 146, 64));
        art.Line(OutlineArt.Arc(V(604, 146), 44, 30, 160), pen: 4).Line(OutlineArt.Arc(V(604, 146), 44, 210, 330), pen: 4);
        art.Line(OutlineArt.Curve(V(556, 112), V(590, 150), V(620, 170), V(652, 178)), pen: 4);
        art.Line(OutlineArt.Curve(V(566, 196), V(600, 160), V(630, 130), V(660, 118)), pen: 4);
        return art;
    }

    static OutlineArt Fish(OutlineArt art)
    {
        art.Line(OutlineArt.Curve(V(-10, 74), V(200, 116), V(450, 40), V(730, 92)));
        // The weeds come before the fish so its body can pass in front. Their phases differ, so
        // they don't bend in step.
        Seaweed(art, 70, 86, 380, 40, 1.4f);
        Seaweed(art, 140, 100, 250, 30, 2.1f);
        Seaweed(art, 650, 80, 330, 38, 0.6f);
        art.Shape(Star(520, 80, 100, 0.3f, 8));
        // A scallop shell and two pebbles.
        var hinge = V(300, 58);
        // The points run from the hinge's right corner, round the arc from right to left, to its
        // left corner. That order keeps the polygon from crossing itself.
        var fan = OutlineArt.Arc(hinge, 46, 18, 162, 24).Prepend(hinge + V(14, -8)).Append(hinge + V(-14, -8)).ToArray();
        art.Shape(Shape2D.Polygon(fan));
        foreach (var a in new[] { 50f, 90f, 130f }) art.Segment(hinge, hinge + new Vector2(MathF.Cos(a * MathX.Deg2Rad), MathF.Sin(a * MathX.Deg2Rad)) * 40, 4);
        art.Shape(Oval(380, 56, 22, 12)).Shape(Oval(418, 50, 14, 9));

        // Tail and top fin behind the body.
        art.Shape(Shape2D.Polygon(new[] { V(520, 392), V(664, 508), V(630, 392), V(664, 276) }).Grow(6));
        art.Line(new[] { V(566, 392), V(638, 468) }, pen: 4).Line(new[] { V(566, 392), V(638, 316) }, pen: 4);
        // The curve is extended to (478, 488) and the polygon closes back to its start. Both ends
        // lie inside the body oval drawn afterwards, so the straight closing edge is hidden.
        var fin = OutlineArt.Curve(V(236, 492), V(272, 572), V(356, 612), V(430, 578)).Concat(new[] { V(478, 488) }).ToArray();
        art.Shape(Shape2D.Polygon(fin));
        art.Line(OutlineArt.Curve(V(310, 500), V(320, 540), V(336, 562), V(352, 576)), pen: 4);
        art.Line(OutlineArt.Curve(V(380, 500), V(390, 530), V(400, 550), V(410, 566)), pen: 4);
        art.Shape(Oval(340, 392, 212, 132));

        // Scales in three rows, the gill, the eye, the smile and a side fin.
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 4 - (row == 1 ? 0 : 1); k++)
            {
                // The middle row has four scales and begins 25 further left, half the spacing of
                // 50, so it interlocks with the rows of three: 305, 355, 405, 455 against 330,
                // 380, 430.
                float x = 330 + k * 50 + (row == 1 ? -25 : 0), y = 460 - row * 46;
                art.Line(OutlineArt.Arc(V(x, y), 22, 200, 340), pen: 4);
            }
        art.Line(OutlineArt.Curve(V(232, 494), V(262, 440), V(262, 344), V(232, 290)), pen: 6);
        art.Shape(Circle(192, 420, 30));
        art.Fill(Circle(197, 418, 14));
        art.Wipe(Circle(203, 427, 5));
        art.Line(OutlineArt.Curve(V(146, 370), V(160, 354), V(182, 354), V(194, 364)), pen: 5);
        art.Shape(OutlineArt.Poly(OutlineArt.Leaf(V(272, 352), V(346, 318), 36)));

        foreach (var (x, y, r) in new[] { (150f, 566f, 22f), (108f, 630f, 14f), (176f, 664f, 10f), (560f, 640f, 18f), (604f, 594f, 10f), (470f, 668f, 8f) })
        {
            art.Shape(Circle(x, y, r));
            // The highlight follows the bubble's size at 0.6 of its radius and stays in the upper
            // left.
            art.Line(OutlineArt.Arc(V(x, y), r * 0.6f, 100, 160), pen: 3);
        }
        return art;
    }

    // A blade of seaweed swaying up from the floor, narrowing to its tip.
    static void Seaweed(OutlineArt art, float x, float from, float height, float width, float phase)
    {
        var spine = new Vector2[24];
        for (int i = 0; i < spine.Length; i++)
        {
            // Goes from exactly 0 to exactly 1, so the last point lands at from + height.
            float t = i / (float)(spine.Length - 1);
            // The sway widens from 10 pixels at the root to 36 at the tip, and 8 radians give a
            // little over one full wave along the blade.
            spine[i] = V(x + MathF.Sin(t * 8f + phase) * (10f + 26f * t), from + t * height);
        }
        art.Shape(OutlineArt.Poly(OutlineArt.Band(spine, width, 6)));
    }
}
