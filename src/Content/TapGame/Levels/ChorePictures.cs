/*
 * Paints the tap game's chore pictures in code: cloth and its slots, drawers, glasses, shelves,
 * fruit, plates, cards, a landscape and more. Each member passes Cached a key and a callback; the
 * callback makes a Board, which turns world units centred on the item into canvas pixels, paints
 * from back to front and returns the finished texture. Pattern, Heart and SymbolShape build
 * details that several pictures share, and they work in canvas pixels, not world units. Shard and
 * LandscapeStrip draw nothing themselves: they copy pixels from the plate and the landscape, which
 * they fetch through the same cache.
 */
using System.Numerics;
using Calmkit.Engine;
using Union = Calmkit.Content.PaintShapes.Union;

namespace Calmkit.Content;

/// <summary>The patterns a chore's cloth items are knitted in.</summary>
public enum Knit { Stripes, Dots, Zigzag, Hearts, Checks }

/// <summary>
/// The pictures of the tap game's chores, painted once per run at 100 pixels per world unit: cloth items in an
/// outline (world units, centred on the item) with a knitted pattern, their ghosted slots, and the hand of a
/// demonstration. Soft shadows, gradients and a gloss, as everywhere in the shell.
/// </summary>
public static class ChorePictures
{
    /// <summary>
    /// Used twice: Board scales the drawing by it and Cached passes it on as the sprite's scale.
    /// The two must agree, or a sprite would not appear at the world size it was drawn for.
    /// </summary>
    public const float PixelsPerUnit = 100f;
    /// <summary>
    /// World units that Board adds on every side, so that shadows and glows have room beyond the
    /// half-size a picture asks for.
    /// </summary>
    const float Pad = 0.22f;
    /// <summary>
    /// A violet tint at an alpha of 0.3, the usual colour of drop shadows here. Glasses and leaves
    /// use their own.
    /// </summary>
    static readonly Color Shade = new(0.2f, 0.12f, 0.35f, 0.3f);

    /// <summary>
    /// The prefix keeps these keys apart from those of other users of PaintedSprites. The key is
    /// all that identifies a picture here, so members that take a key from their caller rely on it
    /// to stand for the outline, colours and knit it goes with.
    /// </summary>
    static Sprite Cached(string key, Func<Texture2D> paint, float ppu = PixelsPerUnit) => PaintedSprites.Get("chores/" + key, paint, ppu);

    /// <summary>Maps world units of an outline (centred on 0) into a canvas that holds it with room for its shadow.</summary>
    readonly struct Board
    {
        /// <summary>
        /// The canvas to paint on. Its Apply yields the texture that each callback has to return.
        /// </summary>
        public readonly Canvas2D Cv;
        readonly Vector2 _half;

        public Board(Vector2 half, string name)
        {
            // The margin is added here, so callers give the item's own half-size. For a half-size
            // of 0.8 by 0.62, _half becomes 1.02 by 0.84 and the canvas about 204 by 168 pixels.
            // Rounding up keeps a fraction of a pixel from being cut off.
            _half = half + new Vector2(Pad);
            Cv = SpriteKit.NewCanvas((int)MathF.Ceiling(_half.X * 2 * PixelsPerUnit), (int)MathF.Ceiling(_half.Y * 2 * PixelsPerUnit), name);
        }

        /// <summary>
        /// Moves the centred origin to the canvas corner and then scales. With _half at 1.02 by
        /// 0.84, the point (0, 0) lands on (102, 84). Y is not flipped: a larger world y gives a
        /// larger canvas y, so YMax is the top of a shape.
        /// </summary>
        public Vector2 P(Vector2 u) => (u + _half) * PixelsPerUnit;
        public Vector2 P(float x, float y) => P(new Vector2(x, y));
        /// <summary>
        /// For lengths such as radii, widths and blurs: it scales without adding the offset.
        /// Passing a length through P would add half the canvas to it.
        /// </summary>
        public float L(float v) => v * PixelsPerUnit;
        public Vector2[] P(Vector2[] outline) => outline.Select(P).ToArray();
        /// <summary>
        /// X and y name the corner with the smallest coordinates, the lower left, not the centre. A
        /// centred rectangle therefore starts at minus half its width and height.
        /// </summary>
        public Rect R(float x, float y, float w, float h) { var p = P(x, y); return new Rect(p.X, p.Y, L(w), L(h)); }
    }

    /// <summary>
    /// Finds the largest distance from 0 on each axis, so the board holds an outline that isn't
    /// quite centred without moving its origin. Points from -0.2 to 1.0 in x give 1.0. An empty
    /// outline gives zero.
    /// </summary>
    static Vector2 HalfOf(Vector2[] outline)
    {
        var h = Vector2.Zero;
        foreach (var p in outline) h = Vector2.Max(h, Vector2.Abs(p));
        return h;
    }

    /// <summary>A cloth item: its outline rounded a little, a soft gradient, the pattern, a darker seam and a gloss.</summary>
    public static Sprite Cloth(string key, Vector2[] outline, Color body, Color accent, Knit knit, Action<Canvas2D, Func<Vector2, Vector2>, Shape2D>? extra = null) =>
        Cached("cloth " + key, () =>
        {
            // The added 0.1 holds the 0.06 by which the outline is grown two lines below, so the
            // growth doesn't use up the shadow's margin.
            var b = new Board(HalfOf(outline) + new Vector2(0.1f), "Cloth " + key);
            var cv = b.Cv;
            // Growing the polygon moves its edge outward by 0.06 and rounds the outer corners. The
            // finished cloth is therefore slightly larger than the outline passed in.
            var shape = Shape2D.Polygon(b.P(outline)).Grow(b.L(0.06f));
            var bounds = shape.Bounds;
            cv.Shadow(shape, new Vector2(0, -b.L(0.07f)), b.L(0.1f), Shade);
            // The gradient runs over the shape's own bounds, so small and tall items alike go from
            // the full light tone at the top to the full dark one at the bottom.
            cv.Fill(shape, Paint.Linear(new Vector2(0, bounds.YMax), new Vector2(0, bounds.Y), SpriteKit.Lighter(body, 0.3f), SpriteKit.Darker(body, 0.12f)));
            Pattern(cv, shape, bounds, accent, knit, b.L(0.26f));
            // The hook for details such as a cuff or a button. It gets the canvas, a function from
            // world units to canvas pixels, and the shape to clip against. It runs after the
            // pattern and before the shading, so the shade, seam and gloss also lie over what it
            // paints.
            extra?.Invoke(cv, u => b.P(u), shape);
            cv.InnerShade(shape, b.L(0.1f), SpriteKit.Darker(body, 0.4f).WithAlpha(0.35f));
            // Pulling the line in by 0.01 keeps the seam on the cloth instead of straddling its
            // edge.
            cv.Stroke(shape.Grow(-b.L(0.01f)), b.L(0.025f), SpriteKit.Darker(body, 0.3f).WithAlpha(0.6f));
            cv.Gloss(shape, 0.45f);
            return cv.Apply();
        });

    /// <summary>Where a cloth item belongs: its outline as a soft hollow with a bright rim (white, so a tint colours it).</summary>
    public static Sprite Slot(string key, Vector2[] outline, Color hint) =>
        Cached("slot " + key, () =>
        {
            var b = new Board(HalfOf(outline) + new Vector2(0.1f), "Slot " + key);
            var cv = b.Cv;
            // Grown by 0.08 where the cloth itself grows by 0.06, so the slot is 0.02 larger all
            // round and its rim still shows when the item lies in it.
            var shape = Shape2D.Polygon(b.P(outline)).Grow(b.L(0.08f));
            cv.Fill(shape, SpriteKit.Lighter(hint, 0.55f).WithAlpha(0.55f));
            cv.InnerShade(shape, b.L(0.16f), SpriteKit.Darker(hint, 0.35f).WithAlpha(0.45f));
            cv.Stroke(shape, b.L(0.05f), Color.White.WithAlpha(0.95f));
            return cv.Apply();
        });

    /// <summary>
    /// Fills the bounds with rows of one motif, from the bottom up, and clips each piece to the
    /// shape, so the pattern never leaves the item. Bounds and step are in canvas pixels. The step
    /// must be above zero, since each loop advances by it and would otherwise not end. A value
    /// without a case paints nothing.
    /// </summary>
    static void Pattern(Canvas2D cv, Shape2D shape, Rect r, Color accent, Knit knit, float step)
    {
        var ink = accent.WithAlpha(0.9f);
        switch (knit)
        {
            case Knit.Stripes:
                // With a step of 26 pixels each stripe is about 11 high, with 15 of plain cloth
                // between. The stripes stick out 2 pixels on both sides, so the shape's edge, not
                // the rectangle's end, cuts them off.
                for (float y = r.Y + step * 0.5f; y < r.YMax; y += step)
                    cv.Fill(Shape2D.RoundedRect(new Rect(r.X - 2, y, r.Width + 4, step * 0.42f), 0).Intersect(shape), ink);
                break;
            case Knit.Dots:
                // The variable row is a float because it shares the declaration with y, but it
                // holds whole numbers, so row % 2 works. Odd rows move by half a step, which sets
                // each dot between two dots of the row below.
                for (float y = r.Y + step * 0.5f, row = 0; y < r.YMax; y += step * 0.8f, row++)
                    for (float x = r.X + (row % 2 == 0 ? 0 : step * 0.5f); x < r.XMax; x += step)
                        cv.Fill(Shape2D.Circle(new Vector2(x, y), step * 0.2f).Intersect(shape), ink);
                break;
            case Knit.Zigzag:
                // Each pass draws one stroke up and one down, and ends at (x + step, y), where the
                // next begins, so a row reads as one unbroken line. The peaks rise 0.35 of a step
                // and the rows lie 0.9 apart.
                for (float y = r.Y + step * 0.4f; y < r.YMax; y += step * 0.9f)
                    for (float x = r.X; x < r.XMax; x += step)
                    {
                        cv.Fill(Shape2D.Line(new Vector2(x, y), new Vector2(x + step * 0.5f, y + step * 0.35f), step * 0.16f).Intersect(shape), ink);
                        cv.Fill(Shape2D.Line(new Vector2(x + step * 0.5f, y + step * 0.35f), new Vector2(x + step, y), step * 0.16f).Intersect(shape), ink);
                    }
                break;
            case Knit.Hearts:
                // Offsets of 0.3 and 0.8 of a step differ by half a step, so the hearts of
                // neighbouring rows are staggered.
                for (float y = r.Y + step * 0.6f, row = 0; y < r.YMax; y += step, row++)
                    for (float x = r.X + (row % 2 == 0 ? step * 0.3f : step * 0.8f); x < r.XMax; x += step)
                        cv.Fill(Heart(new Vector2(x, y), step * 0.22f).Intersect(shape), ink);
                break;
            case Knit.Checks:
                // Squares of 0.7 step repeat every 1.4, and odd rows start one square later, which
                // gives a chessboard. About half the cloth is covered, so this pattern uses a
                // weaker alpha of 0.55 than the shared ink's 0.9.
                for (float y = r.Y, row = 0; y < r.YMax; y += step * 0.7f, row++)
                    for (float x = r.X + (row % 2 == 0 ? 0 : step * 0.7f); x < r.XMax; x += step * 1.4f)
                        cv.Fill(Shape2D.RoundedRect(new Rect(x, y, step * 0.7f, step * 0.7f), 0).Intersect(shape), accent.WithAlpha(0.55f));
                break;
        }
    }

    /// <summary>
    /// Two discs make the lobes and a triangle makes the point, joined so that no inner edges show.
    /// The centre and size are in canvas pixels. The heart reaches about 1.05 s to each side and
    /// below c, and 0.85 s above it.
    /// </summary>
    static Shape2D Heart(Vector2 c, float s) =>
        new Union(new Union(Shape2D.Circle(c + new Vector2(-s * 0.5f, s * 0.3f), s * 0.55f), Shape2D.Circle(c + new Vector2(s * 0.5f, s * 0.3f), s * 0.55f)),
            Shape2D.Polygon(new[] { c + new Vector2(-s * 1.02f, s * 0.15f), c + new Vector2(s * 1.02f, s * 0.15f), c + new Vector2(0, -s * 1.05f) }));

    /// <summary>A sock rolled into a ball, its cuff folded over: what a sorted sock looks like in the drawer.</summary>
    public static Sprite RolledSock(string key, Color body, Color accent, Knit knit) =>
        Cached("rolled " + key, () =>
        {
            var b = new Board(new Vector2(0.8f, 0.62f), "Rolled " + key);
            var cv = b.Cv;
            // RolledSockSlot uses the same ellipse and the same board, so the sock covers its
            // ghost exactly when both sprites share a position. Change the two together.
            var ball = Shape2D.Ellipse(b.P(0, -0.03f), new Vector2(b.L(0.74f), b.L(0.55f)));
            cv.Shadow(ball, new Vector2(0, -b.L(0.06f)), b.L(0.09f), Shade);
            cv.Fill(ball, Paint.Radial(b.P(-0.25f, 0.2f), b.L(1f), SpriteKit.Lighter(body, 0.35f), SpriteKit.Darker(body, 0.15f)));
            Pattern(cv, ball, ball.Bounds, accent, knit, b.L(0.26f));
            // The cuff is painted over the patterned ball and has its own small shadow, which
            // lifts it off the ball. It takes the accent colour, not the body's.
            var cuff = Shape2D.Ellipse(b.P(0.1f, 0.12f), new Vector2(b.L(0.52f), b.L(0.3f)));
            cv.Shadow(cuff, new Vector2(0, -b.L(0.03f)), b.L(0.05f), Shade);
            cv.Fill(cuff, Paint.Linear(b.P(0, 0.42f), b.P(0, -0.18f), SpriteKit.Lighter(accent, 0.5f), SpriteKit.Lighter(accent, 0.15f)));
            // Seven ribs across the cuff. They are 0.12 apart at the top and 0.13 at the bottom,
            // so the outer ones lean outward slightly and follow the round form.
            for (int i = -3; i <= 3; i++)
                cv.Line(b.P(0.1f + i * 0.12f, 0.34f), b.P(0.1f + i * 0.13f, -0.1f), b.L(0.02f), SpriteKit.Darker(accent, 0.2f).WithAlpha(0.35f));
            cv.InnerShade(ball, b.L(0.1f), SpriteKit.Darker(body, 0.4f).WithAlpha(0.3f));
            cv.Gloss(ball, 0.4f);
            return cv.Apply();
        });

    /// <summary>The ghost of a rolled sock in its compartment: where that sock goes.</summary>
    public static Sprite RolledSockSlot(string key, Color body) =>
        Cached("rolled slot " + key, () =>
        {
            var b = new Board(new Vector2(0.8f, 0.62f), "Rolled slot " + key);
            var cv = b.Cv;
            var ball = Shape2D.Ellipse(b.P(0, -0.03f), new Vector2(b.L(0.74f), b.L(0.55f)));
            cv.Fill(ball, body.WithAlpha(0.32f));
            cv.InnerShade(ball, b.L(0.12f), SpriteKit.Darker(body, 0.4f).WithAlpha(0.4f));
            // Each of the 28 dashes covers 55 percent of its slice: about 7 of 12.9 degrees. A
            // dash is a straight line between two points on the ellipse, short enough to pass for
            // a curve.
            for (int i = 0; i < 28; i++)
            {
                // A dashed rim.
                float a0 = i / 28f * MathF.Tau, a1 = a0 + MathF.Tau / 28f * 0.55f;
                cv.Line(b.P(0.74f * MathF.Cos(a0), -0.03f + 0.55f * MathF.Sin(a0)), b.P(0.74f * MathF.Cos(a1), -0.03f + 0.55f * MathF.Sin(a1)), b.L(0.045f), Color.White.WithAlpha(0.9f));
            }
            return cv.Apply();
        });

    /// <summary>The demonstration's pointing hand (its fingertip at the top middle).</summary>
    public static Sprite Hand => PaintedSprites.Get("beans/hand", BeansScene.HandPicture, 200f);

    /// <summary>A chest's open drawer seen from the front: a wooden frame around cloth-lined compartments.</summary>
    public static Sprite Drawer(int compartments, float width, float height) =>
        Cached($"drawer {compartments} {width} {height}", () =>
        {
            var b = new Board(new Vector2(width / 2, height / 2), "Drawer");
            var cv = b.Cv;
            var wood = Color.Hex("#E7B98C");
            var frame = Shape2D.RoundedRect(b.R(-width / 2, -height / 2, width, height), b.L(0.3f));
            cv.Shadow(frame, new Vector2(0, -b.L(0.1f)), b.L(0.16f), Shade);
            cv.Fill(frame, Paint.Linear(b.P(0, height / 2), b.P(0, -height / 2), SpriteKit.Lighter(wood, 0.25f), SpriteKit.Darker(wood, 0.12f)));
            // Seven faint grain lines, each rising by 0.15 from left to right. Their spacing is a
            // share of the height, so they spread over drawers of different heights. The bays,
            // painted later, hide the grain inside them.
            for (int g = 0; g < 7; g++)
                cv.Line(b.P(-width / 2 + 0.2f, -height / 2 + 0.3f + g * height / 7.5f), b.P(width / 2 - 0.2f, -height / 2 + 0.45f + g * height / 7.5f), b.L(0.02f), SpriteKit.Darker(wood, 0.2f).WithAlpha(0.25f));
            cv.Gloss(frame, 0.3f);
            // The frame takes 0.25 on both sides and the compartments share the rest equally. With
            // a width of 6.5 and 3 compartments each gets 2.0. With 0 compartments the loop
            // doesn't run and just the frame is painted.
            float inner = (width - 0.5f) / compartments;
            for (int i = 0; i < compartments; i++)
            {
                float x = -width / 2 + 0.25f + i * inner;
                // Insetting each bay by 0.08 on both sides leaves a wooden divider of 0.16 between
                // neighbours. In the case of 2.0 per compartment, a bay is 1.84 wide.
                var bay = Shape2D.RoundedRect(b.R(x + 0.08f, -height / 2 + 0.25f, inner - 0.16f, height - 0.5f), b.L(0.2f));
                cv.Fill(bay, Paint.Linear(b.P(0, height / 2), b.P(0, -height / 2), Color.Hex("#F6EEFF"), Color.Hex("#E3D6F7")));
                cv.InnerShade(bay, b.L(0.22f), Color.Hex("#7A5CB8").WithAlpha(0.35f));
            }
            return cv.Apply();
        });

    /// <summary>The drawer's front lip with a round knob, drawn over the compartments' lower edge.</summary>
    public static Sprite DrawerLip(float width) =>
        Cached($"drawer lip {width}", () =>
        {
            var b = new Board(new Vector2(width / 2, 0.45f), "Drawer lip");
            var cv = b.Cv;
            var wood = Color.Hex("#D9A473");
            var lip = Shape2D.RoundedRect(b.R(-width / 2, -0.4f, width, 0.8f), b.L(0.25f));
            cv.Shadow(lip, new Vector2(0, -b.L(0.06f)), b.L(0.1f), Shade);
            cv.Fill(lip, Paint.Linear(b.P(0, 0.4f), b.P(0, -0.4f), SpriteKit.Lighter(wood, 0.3f), SpriteKit.Darker(wood, 0.1f)));
            cv.Gloss(lip, 0.45f);
            // The knob comes after the lip's gloss, so the lip's shine doesn't run across it, and
            // its shadow falls on the finished wood.
            var knob = Shape2D.Circle(b.P(0, 0), b.L(0.2f));
            cv.Shadow(knob, new Vector2(0, -b.L(0.04f)), b.L(0.05f), Shade);
            cv.Fill(knob, Paint.Radial(b.P(-0.06f, 0.07f), b.L(0.25f), Color.Hex("#FFF3C4"), Color.Hex("#E2B24A")));
            return cv.Apply();
        });

    /// <summary>A soft round rug with a stitched rim, for items to lie on.</summary>
    public static Sprite Rug(float width, float height, Color tint) =>
        Cached($"rug {width} {height} {tint}", () =>
        {
            var b = new Board(new Vector2(width / 2, height / 2), "Rug");
            var cv = b.Cv;
            var rug = Shape2D.Ellipse(b.P(0, 0), new Vector2(b.L(width / 2), b.L(height / 2)));
            cv.Shadow(rug, new Vector2(0, -b.L(0.05f)), b.L(0.12f), Shade);
            cv.Fill(rug, Paint.Radial(b.P(-width * 0.15f, height * 0.2f), b.L(width * 0.7f), SpriteKit.Lighter(tint, 0.55f), SpriteKit.Lighter(tint, 0.1f)));
            // The rim line runs 0.25 inside the edge, so both the width and the height have to be
            // well above 0.5 for it to have room.
            cv.Stroke(rug.Grow(-b.L(0.25f)), b.L(0.04f), Color.White.WithAlpha(0.7f));
            return cv.Apply();
        });

    /// <summary>A wooden organiser board with a rim, for cloth slots.</summary>
    public static Sprite Board2(float width, float height) =>
        Cached($"organiser {width} {height}", () =>
        {
            var b = new Board(new Vector2(width / 2, height / 2), "Organiser");
            var cv = b.Cv;
            var board = Shape2D.RoundedRect(b.R(-width / 2, -height / 2, width, height), b.L(0.35f));
            cv.Shadow(board, new Vector2(0, -b.L(0.1f)), b.L(0.16f), Shade);
            cv.Fill(board, Paint.Linear(b.P(0, height / 2), b.P(0, -height / 2), Color.Hex("#FBE6C8"), Color.Hex("#EBC597")));
            // The felt is inset by 0.25 on each side, which leaves the wooden rim visible. Width
            // and height must be above 0.5, or the rectangle has no area.
            var felt = Shape2D.RoundedRect(b.R(-width / 2 + 0.25f, -height / 2 + 0.25f, width - 0.5f, height - 0.5f), b.L(0.25f));
            cv.Fill(felt, Paint.Linear(b.P(0, height / 2), b.P(0, -height / 2), Color.Hex("#CFEFE6"), Color.Hex("#B4E0D6")));
            cv.InnerShade(felt, b.L(0.2f), Color.Hex("#3F8F7E").WithAlpha(0.3f));
            cv.Gloss(board, 0.25f);
            return cv.Apply();
        });

    /// <summary>
    /// The outline colour shared by a glass and its slot, so the dashed ghost matches the glass
    /// that belongs there.
    /// </summary>
    static readonly Color GlassEdge = Color.Hex("#6FAFD6");

    /// <summary>A clear glass in an outline, empty or holding a bright drink between two heights (world units) with bubbles.</summary>
    public static Sprite Glass(string key, Vector2[] outline, Color? drink = null, float drinkBottom = 0, float drinkTop = 0) =>
        Cached("glass " + key + (drink != null ? " full" : ""), () =>
        {
            // The key above gets the suffix " full" when there is a drink, so the empty and the
            // filled glass of one key are two pictures on boards of the same size and can replace
            // each other in place.
            var b = new Board(HalfOf(outline) + new Vector2(0.1f), "Glass " + key);
            var cv = b.Cv;
            var shape = Shape2D.Polygon(b.P(outline)).Grow(b.L(0.03f));
            var r = shape.Bounds;
            cv.Shadow(shape, new Vector2(0, -b.L(0.06f)), b.L(0.08f), new Color(0.2f, 0.25f, 0.4f, 0.22f));
            // The tint runs from left to right and stays partly transparent, so what lies behind
            // the glass shows through.
            cv.Fill(shape, Paint.Linear(new Vector2(r.X, 0), new Vector2(r.XMax, 0), Color.Hex("#E9F8FF").WithAlpha(0.75f), Color.Hex("#BFE3F7").WithAlpha(0.6f)));
            if (drink is { } d)
            {
                // The band is wider than the glass by 4 pixels on each side, so only the glass
                // shape limits the drink sideways. DrinkTop has to be above drinkBottom; both
                // default to 0, so a call with a drink must give them.
                var band = Shape2D.RoundedRect(new Rect(r.X - 4, b.P(0, drinkBottom).Y, r.Width + 8, b.L(drinkTop - drinkBottom)), 0);
                // Shrinking the glass by 0.06 before cutting leaves a clear wall between the drink
                // and the outline.
                var liquid = shape.Grow(-b.L(0.06f)).Intersect(band);
                var lr = liquid.Bounds;
                cv.Fill(liquid, Paint.Linear(new Vector2(0, lr.YMax), new Vector2(0, lr.Y), SpriteKit.Lighter(d, 0.3f), SpriteKit.Darker(d, 0.12f)));
                // A lighter strip, 0.07 high, along the drink's upper edge serves as its surface.
                // It is clipped to the liquid, so it follows the slope of the walls.
                cv.Fill(Shape2D.RoundedRect(new Rect(lr.X, lr.YMax - b.L(0.07f), lr.Width, b.L(0.07f)), b.L(0.03f)).Intersect(liquid), SpriteKit.Lighter(d, 0.6f));
                // The seed depends on nothing but the key's length, so a glass gets the same
                // bubbles in each run. A key of three letters gives 3 * 31 + 7 = 100. A string's
                // hash code would not do, since .NET varies it between runs.
                var rng = new Random(key.Length * 31 + 7);
                for (int i = 0; i < 9; i++)
                {
                    // Bubbles stay between 20 and 80 percent of the width and 10 and 85 percent of
                    // the height, measured on the liquid's bounds. The walls may slope, so each
                    // bubble is also clipped to the liquid.
                    var at = new Vector2(lr.X + lr.Width * (0.2f + 0.6f * rng.NextSingle()), lr.Y + lr.Height * (0.1f + 0.75f * rng.NextSingle()));
                    cv.Fill(Shape2D.Circle(at, b.L(0.025f + 0.03f * rng.NextSingle())).Intersect(liquid), Color.White.WithAlpha(0.75f));
                }
            }
            // Both outlines come after the drink, so the coloured edge and the thin white line
            // inside it lie over the liquid.
            cv.Stroke(shape, b.L(0.045f), GlassEdge.WithAlpha(0.85f));
            cv.Stroke(shape.Grow(-b.L(0.05f)), b.L(0.02f), Color.White.WithAlpha(0.8f));
            cv.Line(new Vector2(r.X + r.Width * 0.25f, r.YMax - r.Height * 0.15f), new Vector2(r.X + r.Width * 0.3f, r.Y + r.Height * 0.45f), b.L(0.05f), Color.White.WithAlpha(0.75f));
            return cv.Apply();
        });

    /// <summary>Where a glass stands on the shelf: its outline, faint and dashed, on a soft patch of light.</summary>
    public static Sprite GlassSlot(string key, Vector2[] outline) =>
        Cached("glass slot " + key, () =>
        {
            var b = new Board(HalfOf(outline) + new Vector2(0.15f), "Glass slot " + key);
            var cv = b.Cv;
            var shape = Shape2D.Polygon(b.P(outline)).Grow(b.L(0.05f));
            cv.Fill(shape, Color.White.WithAlpha(0.35f));
            var pts = b.P(outline);
            for (int i = 0; i < pts.Length; i++)
            {
                // The remainder brings the last point back to the first, so the dashed outline
                // closes.
                var a = pts[i]; var c = pts[(i + 1) % pts.Length];
                // About one dash per 14 pixels, rounded down. An edge of 100 pixels gets 7 dashes,
                // each filling 55 percent of its 14.3 pixels. The minimum of 1 keeps short edges
                // visible and avoids dividing by zero below.
                int dashes = Math.Max(1, (int)(Vector2.Distance(a, c) / 14));
                for (int k = 0; k < dashes; k++)
                    cv.Line(Vector2.Lerp(a, c, k / (float)dashes), Vector2.Lerp(a, c, (k + 0.55f) / dashes), b.L(0.04f), GlassEdge.WithAlpha(0.7f));
            }
            return cv.Apply();
        });

    /// <summary>A wall shelf: a wooden plank on two brass brackets.</summary>
    public static Sprite Shelf(float width) =>
        Cached($"shelf {width}", () =>
        {
            var b = new Board(new Vector2(width / 2, 0.6f), "Shelf");
            var cv = b.Cv;
            var wood = Color.Hex("#E2AE7E");
            // The brackets are painted before the plank, which covers their upper ends: they reach
            // up to 0.1 and the plank starts at 0.
            foreach (float x in new[] { -width * 0.33f, width * 0.33f })
            {
                var bracket = Shape2D.Polygon(new[] { b.P(x - 0.12f, 0.1f), b.P(x + 0.12f, 0.1f), b.P(x + 0.12f, -0.55f), b.P(x - 0.12f, -0.2f) });
                cv.Shadow(bracket, new Vector2(0, -b.L(0.04f)), b.L(0.06f), Shade);
                cv.Fill(bracket, Paint.Linear(b.P(0, 0.1f), b.P(0, -0.55f), Color.Hex("#F4D27A"), Color.Hex("#C9932E")));
            }
            // The plank's underside lies on the sprite's centre line and its top at 0.3, so things
            // that stand on the shelf belong 0.3 above the sprite's position.
            var plank = Shape2D.RoundedRect(b.R(-width / 2, 0, width, 0.3f), b.L(0.1f));
            cv.Shadow(plank, new Vector2(0, -b.L(0.08f)), b.L(0.12f), Shade);
            cv.Fill(plank, Paint.Linear(b.P(0, 0.3f), b.P(0, 0), SpriteKit.Lighter(wood, 0.3f), SpriteKit.Darker(wood, 0.15f)));
            cv.Gloss(plank, 0.4f);
            return cv.Apply();
        });

    /// <summary>A glossy apple with a stem and a leaf.</summary>
    public static Sprite Apple(Color skin) =>
        Cached("apple " + skin, () =>
        {
            var b = new Board(new Vector2(0.5f, 0.6f), "Apple");
            var cv = b.Cv;
            // Two discs side by side leave a dip between them at the top, and the third, lower
            // disc fills out the bottom. Joined, they take one shadow and one gradient.
            var body = new Union(Shape2D.Circle(b.P(-0.17f, -0.02f), b.L(0.33f)), Shape2D.Circle(b.P(0.17f, -0.02f), b.L(0.33f)));
            var apple = new Union(body, Shape2D.Circle(b.P(0, -0.12f), b.L(0.36f)));
            cv.Shadow(apple, new Vector2(0, -b.L(0.05f)), b.L(0.07f), Shade);
            cv.Fill(apple, Paint.Radial(b.P(-0.15f, 0.15f), b.L(0.7f), SpriteKit.Lighter(skin, 0.45f), SpriteKit.Darker(skin, 0.2f)));
            cv.InnerShade(apple, b.L(0.08f), SpriteKit.Darker(skin, 0.45f).WithAlpha(0.35f));
            // The stem starts at 0.22, just below the dip at about 0.26, so it seems to grow out
            // of the apple.
            cv.Line(b.P(0, 0.22f), b.P(0.05f, 0.46f), b.L(0.06f), Color.Hex("#8A5A3C"));
            var leaf = Shape2D.Ellipse(b.P(0.2f, 0.42f), new Vector2(b.L(0.16f), b.L(0.07f)));
            cv.Fill(leaf, Paint.Linear(b.P(0.05f, 0.42f), b.P(0.35f, 0.42f), Color.Hex("#9BE37A"), Color.Hex("#4FB35A")));
            cv.Gloss(apple, 0.6f);
            cv.FillCircle(b.P(-0.2f, 0.12f), b.L(0.07f), Color.White.WithAlpha(0.55f));
            return cv.Apply();
        });

    /// <summary>A woven wicker basket seen from the front, its rim rolled and its open top dark inside.</summary>
    public static Sprite Basket(float width, float height) =>
        Cached($"basket {width} {height}", () =>
        {
            var b = new Board(new Vector2(width / 2, height / 2 + 0.1f), "Basket");
            var cv = b.Cv;
            var cane = Color.Hex("#D9A25E");
            // The dark opening comes first. The body and the rim then cover its lower half, so
            // just the far inside of the basket stays in view.
            var inside = Shape2D.Ellipse(b.P(0, height / 2 - 0.12f), new Vector2(b.L(width / 2 - 0.05f), b.L(0.22f)));
            cv.Fill(inside, Color.Hex("#7A4B24"));
            // The front narrows by 0.3 on each side toward the bottom, so the width must be above
            // 0.6.
            var body = Shape2D.Polygon(new[] { b.P(-width / 2, height / 2 - 0.15f), b.P(width / 2, height / 2 - 0.15f), b.P(width / 2 - 0.3f, -height / 2), b.P(-width / 2 + 0.3f, -height / 2) }).Grow(b.L(0.06f));
            cv.Shadow(body, new Vector2(0, -b.L(0.08f)), b.L(0.12f), Shade);
            cv.Fill(body, Paint.Linear(b.P(0, height / 2), b.P(0, -height / 2), SpriteKit.Lighter(cane, 0.2f), SpriteKit.Darker(cane, 0.2f)));
            // The weave: rows of short bulging strands, each row offset from the last.
            var r = body.Bounds;
            float row = b.L(0.16f), strand = b.L(0.3f);
            // Works in canvas pixels: rows of 16 and strands of 30, with odd rows moved by half a
            // strand. Each strand is an ellipse slightly smaller than its cell, so the darker cane
            // shows between strands as the gaps of the weave.
            for (int k = 0; r.Y + k * row < r.YMax; k++)
                for (float x = r.X + (k % 2 == 0 ? 0 : strand / 2); x < r.XMax; x += strand)
                {
                    var s = Shape2D.Ellipse(new Vector2(x + strand / 2, r.Y + (k + 0.5f) * row), new Vector2(strand * 0.46f, row * 0.42f)).Intersect(body);
                    cv.Fill(s, SpriteKit.Lighter(cane, 0.28f).WithAlpha(0.85f));
                }
            cv.InnerShade(body, b.L(0.1f), SpriteKit.Darker(cane, 0.5f).WithAlpha(0.4f));
            // The rim overlaps the body's upper edge and is 0.05 wider on each side, which hides
            // the line where the dark opening meets the weave.
            var rim = Shape2D.RoundedRect(b.R(-width / 2 - 0.05f, height / 2 - 0.28f, width + 0.1f, 0.22f), b.L(0.11f));
            cv.Fill(rim, Paint.Linear(b.P(0, height / 2 - 0.06f), b.P(0, height / 2 - 0.28f), SpriteKit.Lighter(cane, 0.35f), SpriteKit.Darker(cane, 0.15f)));
            cv.Gloss(rim, 0.4f);
            return cv.Apply();
        });

    /// <summary>The crown of an apple tree: soft overlapping leafy clouds with a few blossoms.</summary>
    public static Sprite Canopy(float width, float height) =>
        Cached($"canopy {width} {height}", () =>
        {
            // The leaf discs reach past the nominal width and height, so the board is enlarged by
            // 0.8 and 0.9 to hold them. The sprite is therefore larger than the size passed in.
            var b = new Board(new Vector2(width / 2 + 0.8f, height / 2 + 0.9f), "Canopy");
            var cv = b.Cv;
            // A fixed seed, so the tree looks the same at each painting. The leaves and the
            // blossoms draw from the same sequence: a change in the number of leaf discs also
            // moves every blossom.
            var rng = new Random(17);
            for (int layer = 0; layer < 2; layer++)
                for (int i = 0; i < 9; i++)
                {
                    // Nine discs spread evenly from one side to the other; with a width of 8 they
                    // are 0.9 apart. The layers shift by 0.3 and -0.2, so the discs of the
                    // lighter, lower layer fall between those of the upper one behind it.
                    float x = -width / 2 + 0.4f + i * (width - 0.8f) / 8 + (layer == 0 ? 0.3f : -0.2f);
                    float y = (layer == 0 ? 0.25f : -0.25f) * height + (float)(rng.NextDouble() - 0.5) * 0.3f;
                    var blob = Shape2D.Circle(b.P(x, y), b.L(0.75f + 0.25f * (float)rng.NextDouble()));
                    var green = layer == 0 ? Color.Hex("#7FCF7A") : Color.Hex("#9BE08A");
                    cv.Shadow(blob, new Vector2(0, -b.L(0.06f)), b.L(0.12f), new Color(0.1f, 0.3f, 0.15f, 0.3f));
                    cv.Fill(blob, Paint.Radial(b.P(x - 0.2f, y + 0.3f), b.L(1f), SpriteKit.Lighter(green, 0.3f), SpriteKit.Darker(green, 0.12f)));
                }
            for (int i = 0; i < 14; i++)
            {
                // Blossoms keep within the middle 70 percent of the height and 0.4 from the sides,
                // so they land on leaves rather than beside the crown.
                var at = b.P((float)(rng.NextDouble() - 0.5) * (width - 0.8f), (float)(rng.NextDouble() - 0.5) * height * 0.7f);
                for (int k = 0; k < 5; k++)
                {
                    float a = k / 5f * MathF.Tau;
                    cv.FillCircle(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * b.L(0.06f), b.L(0.05f), Color.Hex("#FFF1F5"));
                }
                cv.FillCircle(at, b.L(0.035f), Color.Hex("#FFD35A"));
            }
            return cv.Apply();
        });

    /// <summary>A soft meadow: a rounded hill of grass with tufts along its edge.</summary>
    public static Sprite Meadow(float width, float height) =>
        Cached($"meadow {width} {height}", () =>
        {
            var b = new Board(new Vector2(width / 2, height / 2), "Meadow");
            var cv = b.Cv;
            var hill = Shape2D.RoundedRect(b.R(-width / 2, -height / 2, width, height), b.L(height * 0.45f));
            cv.Fill(hill, Paint.Linear(b.P(0, height / 2), b.P(0, -height / 2), Color.Hex("#B9EDA0"), Color.Hex("#86D17C")));
            // One tuft every 0.45, each leaning 0.08 to the right and ending 0.05 below the hill's
            // top. A width of 4 gives 8 tufts, from x = -1.7 to 1.45.
            for (float x = -width / 2 + 0.3f; x < width / 2 - 0.2f; x += 0.45f)
                cv.Line(b.P(x, height / 2 - 0.3f), b.P(x + 0.08f, height / 2 - 0.05f), b.L(0.05f), Color.Hex("#6FC06A").WithAlpha(0.8f));
            return cv.Apply();
        });

    /// <summary>
    /// World units from a plate's centre to its edge. It sets both the board and the painted disc.
    /// </summary>
    public const float PlateRadius = 1.05f;

    /// <summary>A glazed dinner plate from above: a white well, a coloured rim with its pattern, and a shine.</summary>
    public static Sprite Plate(string key, Color rim, Knit knit) => Cached("plate " + key, () => PaintPlate(key, rim, knit));

    /// <summary>
    /// Builds the plate from the outside in: the rim's colour over the whole disc, the pattern on a
    /// ring, then the white well. Shard cuts its pieces from this result, so a change here also
    /// shows on the broken plate.
    /// </summary>
    static Texture2D PaintPlate(string key, Color rim, Knit knit)
    {
        var b = new Board(new Vector2(PlateRadius), "Plate " + key);
        var cv = b.Cv;
        var c = b.P(0, 0);
        var plate = Shape2D.Circle(c, b.L(PlateRadius));
        cv.Shadow(plate, new Vector2(0, -b.L(0.06f)), b.L(0.1f), Shade);
        cv.Fill(plate, Paint.Radial(b.P(-0.25f, 0.3f), b.L(1.4f), SpriteKit.Lighter(rim, 0.5f), SpriteKit.Darker(rim, 0.1f)));
        // The pattern is limited to a ring from 0.56 to 0.99 of a unit. The well ends at 0.54, so
        // a thin line of plain rim colour separates the two.
        var band = new PaintShapes.Subtract(plate.Grow(-b.L(0.06f)), Shape2D.Circle(c, b.L(0.56f)));
        Pattern(cv, band, band.Bounds, Color.White, knit, b.L(0.2f));
        var well = Shape2D.Circle(c, b.L(0.54f));
        cv.Fill(well, Paint.Radial(b.P(-0.15f, 0.18f), b.L(0.8f), Color.White, Color.Hex("#E9EEF7")));
        cv.InnerShade(well, b.L(0.08f), Color.Hex("#8C9BC0").WithAlpha(0.35f));
        cv.Stroke(plate.Grow(-b.L(0.02f)), b.L(0.03f), SpriteKit.Darker(rim, 0.3f).WithAlpha(0.5f));
        cv.Gloss(plate, 0.5f);
        return cv.Apply();
    }

    /// <summary>One of a plate's <paramref name="count"/> broken pieces: its wedge of the plate picture, with a thin crack around it.</summary>
    public static Sprite Shard(string key, Color rim, Knit knit, int index, int count, float turn) =>
        Cached($"shard {key} {index}/{count}", () =>
        {
            // Fetches the whole plate through the cache, painting it if need be. This happens
            // inside the shard's own paint callback, so PaintedSprites.Get is entered a second
            // time while the first call is still running.
            var whole = Plate(key, rim, knit).Texture!;
            int w = whole.Width, h = whole.Height;
            // The piece keeps the full size of the plate's texture, so all pieces placed at one
            // position make up the plate again, and one pixel index serves both arrays.
            var tex = new Texture2D(w, h) { Name = $"Shard {key} {index}" };
            var src = whole.RawPixels;
            var dst = tex.RawPixels;
            // Each piece takes an equal angle, starting at turn, in radians. With a count of 5,
            // piece 2 runs from turn + 144 to turn + 216 degrees.
            float a0 = turn + index * MathF.Tau / count, a1 = a0 + MathF.Tau / count;
            var c = new Vector2(w / 2f, h / 2f);
            // The outer corners lie a full texture width or more from the centre, well past the
            // plate, so its own round edge bounds the piece. The count must be at least 2 for a
            // real wedge. Shrinking by 2.5 pixels leaves a crack of 5 between neighbours.
            var wedge = Shape2D.Polygon(new[] { c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * w, c + new Vector2(MathF.Cos((a0 + a1) / 2), MathF.Sin((a0 + a1) / 2)) * w * 1.2f, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * w }).Grow(-2.5f);
            // Tests each pixel at its centre, hence the 0.5. A distance of zero or less means
            // inside the wedge, and only those pixels are copied; the others stay as the new
            // texture has them.
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    if (wedge.Distance(new Vector2(x + 0.5f, y + 0.5f)) <= 0) dst[y * w + x] = src[y * w + x];
            tex.Apply();
            return tex;
        });

    /// <summary>
    /// World units, used by both the face and the back, so the two sides have the same outline and
    /// can be swapped while a card turns.
    /// </summary>
    public const float CardWidth = 1.9f, CardHeight = 2.5f;

    /// <summary>The symbols of the memory cards: each the same in a mirror, since a turned card shows its face from behind.</summary>
    public enum Symbol { Heart, Star, Diamond, Flower, Drop, Ring }

    /// <summary>
    /// Builds a symbol round c with a reach of about r, both in canvas pixels. A new shape must be
    /// the same left and right of c, since a turned card shows it mirrored. The last arm catches
    /// the ring and would also catch a new enum value that has no arm of its own.
    /// </summary>
    static Shape2D SymbolShape(Symbol symbol, Vector2 c, float r) => symbol switch
    {
        Symbol.Heart => Heart(c + new Vector2(0, r * 0.1f), r * 0.9f),
        Symbol.Star => Shape2D.Fit(Shapes.Star(5, 0.5f, 0.24f), new Rect(c.X - r, c.Y - r, 2 * r, 2 * r)),
        Symbol.Diamond => Shape2D.Polygon(new[] { c + new Vector2(0, r), c + new Vector2(r * 0.7f, 0), c + new Vector2(0, -r), c + new Vector2(-r * 0.7f, 0) }).Grow(r * 0.05f),
        Symbol.Flower => Flower(c, r),
        Symbol.Drop => new Union(Shape2D.Circle(c - new Vector2(0, r * 0.3f), r * 0.62f), Shape2D.Polygon(new[] { c + new Vector2(0, r), c + new Vector2(r * 0.55f, -r * 0.05f), c + new Vector2(-r * 0.55f, -r * 0.05f) })),
        _ => new PaintShapes.Subtract(Shape2D.Circle(c, r * 0.9f), Shape2D.Circle(c, r * 0.5f)),
    };

    /// <summary>
    /// A disc in the middle and five of the same size round it, merged one by one. The first petal
    /// points straight up, which makes the flower symmetric left to right. The petals reach 0.93 r.
    /// </summary>
    static Shape2D Flower(Vector2 c, float r)
    {
        Shape2D s = Shape2D.Circle(c, r * 0.38f);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI / 2 + i * MathF.Tau / 5;
            s = new Union(s, Shape2D.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.55f, r * 0.38f));
        }
        return s;
    }

    /// <summary>A card's face: a white card with a bold glossy symbol.</summary>
    public static Sprite CardFace(Symbol symbol, Color ink) =>
        Cached($"card face {symbol}", () =>
        {
            var b = new Board(new Vector2(CardWidth / 2, CardHeight / 2), "Card " + symbol);
            var cv = b.Cv;
            var card = Shape2D.RoundedRect(b.R(-CardWidth / 2, -CardHeight / 2, CardWidth, CardHeight), b.L(0.22f));
            cv.Shadow(card, new Vector2(0, -b.L(0.06f)), b.L(0.1f), Shade);
            cv.Fill(card, Paint.Linear(b.P(0, CardHeight / 2), b.P(0, -CardHeight / 2), Color.White, Color.Hex("#F1ECFF")));
            // The thin border follows the card's own rounded outline, 0.1 further in, so it needs
            // no measurements of its own.
            cv.Stroke(card.Grow(-b.L(0.1f)), b.L(0.03f), ink.WithAlpha(0.35f));
            var mark = SymbolShape(symbol, b.P(0, 0), b.L(0.62f));
            cv.Shadow(mark, new Vector2(0, -b.L(0.04f)), b.L(0.05f), SpriteKit.Darker(ink, 0.3f).WithAlpha(0.4f));
            // The gradient is measured on the symbol, not on the card, so symbols of different
            // heights all get the full range from light to dark.
            var mb = mark.Bounds;
            cv.Fill(mark, Paint.Linear(new Vector2(0, mb.YMax), new Vector2(0, mb.Y), SpriteKit.Lighter(ink, 0.3f), SpriteKit.Darker(ink, 0.1f)));
            cv.Gloss(mark, 0.55f);
            return cv.Apply();
        });

    /// <summary>A card's back: violet with a lattice of small diamonds, a double border and a round emblem.</summary>
    public static Sprite CardBack => Cached("card back", () =>
    {
        var b = new Board(new Vector2(CardWidth / 2, CardHeight / 2), "Card back");
        var cv = b.Cv;
        var violet = ShellLook.Violet;
        var card = Shape2D.RoundedRect(b.R(-CardWidth / 2, -CardHeight / 2, CardWidth, CardHeight), b.L(0.22f));
        cv.Shadow(card, new Vector2(0, -b.L(0.06f)), b.L(0.1f), Shade);
        cv.Fill(card, Paint.Linear(b.P(0, CardHeight / 2), b.P(0, -CardHeight / 2), SpriteKit.Lighter(violet, 0.2f), SpriteKit.Darker(violet, 0.15f)));
        // The lattice is clipped to this inset shape, and the white border drawn along its edge
        // then covers the cut ends of the diamonds.
        var inner = card.Grow(-b.L(0.16f));
        // Rows lie 0.3 apart, and every other row moves by 0.15. The shift comes from the row
        // number: y = -1.25 gives 1.25 / 0.3 = 4.17, rounded to the even 4, so no shift; the next
        // row gives 5 and moves. Rounding keeps the parity right although y gathers small float
        // errors.
        for (float y = -CardHeight / 2; y < CardHeight / 2; y += 0.3f)
            for (float x = -CardWidth / 2 + ((int)MathF.Round((y + CardHeight) / 0.3f) % 2) * 0.15f; x < CardWidth / 2; x += 0.3f)
                cv.Fill(Shape2D.Polygon(new[] { b.P(x, y + 0.09f), b.P(x + 0.07f, y), b.P(x, y - 0.09f), b.P(x - 0.07f, y) }).Intersect(inner), Color.White.WithAlpha(0.28f));
        cv.Stroke(inner, b.L(0.04f), Color.White.WithAlpha(0.85f));
        cv.Stroke(card.Grow(-b.L(0.07f)), b.L(0.02f), SpriteKit.Lighter(violet, 0.6f).WithAlpha(0.7f));
        // The emblem covers the lattice in the middle and carries the same star shape as the
        // memory symbol, at a smaller size.
        var emblem = Shape2D.Circle(b.P(0, 0), b.L(0.36f));
        cv.Fill(emblem, Paint.Radial(b.P(-0.08f, 0.1f), b.L(0.5f), Color.Hex("#FFE58C"), Color.Hex("#F0A91E")));
        cv.Fill(SymbolShape(Symbol.Star, b.P(0, 0), b.L(0.22f)), Color.White.WithAlpha(0.9f));
        cv.Gloss(card, 0.35f);
        return cv.Apply();
    });

    /// <summary>A round button showing a little layout of cards (dots at the given places, in a unit square).</summary>
    public static Sprite LayoutButton(string key, Vector2[] dots) =>
        Cached("layout button " + key, () =>
        {
            var b = new Board(new Vector2(0.5f), "Layout " + key);
            var cv = b.Cv;
            var disc = Shape2D.Circle(b.P(0, 0), b.L(0.48f));
            cv.Shadow(disc, new Vector2(0, -b.L(0.04f)), b.L(0.06f), Shade);
            cv.Fill(disc, Paint.Linear(b.P(0, 0.5f), b.P(0, -0.5f), Color.White, Color.Hex("#E8E0FF")));
            // Each place is scaled by 0.6 from the button's centre and gets a small upright card
            // of 0.12 by 0.16. A dot at (0.5, -0.5) lands at (0.3, -0.3).
            foreach (var d in dots)
                cv.Fill(Shape2D.RoundedRect(b.R(d.X * 0.6f - 0.06f, d.Y * 0.6f - 0.08f, 0.12f, 0.16f), b.L(0.03f)), ShellLook.Violet);
            cv.Gloss(disc, 0.5f);
            return cv.Apply();
        });

    /// <summary>
    /// The size of the whole landscape in world units, before LandscapeStrip cuts it up.
    /// </summary>
    public const float PictureWidth = 8.4f, PictureHeight = 5.6f;

    /// <summary>A cosy painted landscape: a warm sky with a sun and clouds, rolling hills, a cottage and an apple tree.</summary>
    public static Sprite Landscape => Cached("landscape", () =>
    {
        // Takes off the margin that Board adds again, so the canvas is the picture itself with no
        // empty border. Otherwise the outer strips would include part of that border.
        var b = new Board(new Vector2(PictureWidth / 2, PictureHeight / 2) - new Vector2(Pad), "Landscape");
        var cv = b.Cv;
        float w = PictureWidth / 2, h = PictureHeight / 2;
        var all = Shape2D.RoundedRect(b.R(-w, -h, PictureWidth, PictureHeight), 0);
        // The sky has three stops: blue at the top, the light tone at 55 percent of the way down,
        // and the warm tone at the bottom. The hills later cover its lower part.
        cv.Fill(all, Paint.Linear(b.P(0, h), b.P(0, -h), (0f, Color.Hex("#8ECFFF")), (0.55f, Color.Hex("#FFE7C7")), (1f, Color.Hex("#FFD0A8"))));
        var sun = Shape2D.Circle(b.P(2.6f, 1.5f), b.L(0.7f));
        cv.Glow(sun, b.L(0.5f), Color.Hex("#FFE48A").WithAlpha(0.8f));
        cv.Fill(sun, Paint.Radial(b.P(2.45f, 1.65f), b.L(0.8f), Color.Hex("#FFF6C4"), Color.Hex("#FFC53D")));
        // Each cloud is three discs merged into one shape. Because the fill is slightly
        // transparent, separate discs would show darker or brighter overlaps. The third value
        // scales the discs and their spacing.
        foreach (var (x, y, s) in new[] { (-2.6f, 1.8f, 1f), (0.4f, 2.1f, 0.8f) })
        {
            Shape2D cloud = Shape2D.Circle(b.P(x, y), b.L(0.4f * s));
            cloud = new Union(cloud, Shape2D.Circle(b.P(x + 0.45f * s, y + 0.15f * s), b.L(0.5f * s)));
            cloud = new Union(cloud, Shape2D.Circle(b.P(x + 0.95f * s, y), b.L(0.38f * s)));
            cv.Fill(cloud, Color.White.WithAlpha(0.92f));
        }
        // Hills go from far to near, so the front one overlaps the back one. Each gradient starts
        // at its hill's highest point: -1.9 + 2.2 = 0.3 here and -2.6 + 2.0 = -0.6 for the front.
        // Move the two together.
        var back = Shape2D.Ellipse(b.P(-1.8f, -1.9f), new Vector2(b.L(4.2f), b.L(2.2f)));
        cv.Fill(back.Intersect(all), Paint.Linear(b.P(0, 0.3f), b.P(0, -h), Color.Hex("#A8E08E"), Color.Hex("#6CC070")));
        var front = Shape2D.Ellipse(b.P(2.4f, -2.6f), new Vector2(b.L(4.4f), b.L(2.0f)));
        cv.Fill(front.Intersect(all), Paint.Linear(b.P(0, -0.6f), b.P(0, -h), Color.Hex("#C5EE9A"), Color.Hex("#82CF6E")));
        // The cottage.
        var house = Shape2D.RoundedRect(b.R(-0.9f, -1.2f, 1.5f, 1.1f), b.L(0.05f));
        cv.Shadow(house, new Vector2(0, -b.L(0.04f)), b.L(0.06f), Shade);
        cv.Fill(house, Paint.Linear(b.P(0, -0.1f), b.P(0, -1.2f), Color.Hex("#FFF4E0"), Color.Hex("#F2DDBE")));
        // The roof's base is at -0.15, just under the wall's top of -0.1, so no sky shows between
        // them. It overhangs the walls by 0.2 on both sides.
        var roof = Shape2D.Polygon(new[] { b.P(-1.1f, -0.15f), b.P(-0.15f, 0.75f), b.P(0.8f, -0.15f) }).Grow(b.L(0.04f));
        cv.Fill(roof, Paint.Linear(b.P(0, 0.75f), b.P(0, -0.15f), Color.Hex("#FF8A7A"), Color.Hex("#E25C54")));
        cv.FillRoundedRect(b.R(-0.35f, -1.2f, 0.4f, 0.65f), b.L(0.06f), Color.Hex("#B07A52"));
        cv.FillRoundedRect(b.R(0.15f, -0.75f, 0.32f, 0.3f), b.L(0.04f), Color.Hex("#9FD8FF"));
        // The apple tree.
        cv.Line(b.P(-2.7f, -1.6f), b.P(-2.7f, -0.6f), b.L(0.22f), Color.Hex("#9A6B47"));
        // The crown's lowest point is at -0.85 while the trunk reaches up to -0.6, so the leaves
        // hide the trunk's end.
        var crown = new Union(Shape2D.Circle(b.P(-2.7f, -0.2f), b.L(0.65f)), Shape2D.Circle(b.P(-3.1f, -0.5f), b.L(0.45f)));
        cv.Fill(crown, Paint.Radial(b.P(-2.9f, 0.1f), b.L(1f), Color.Hex("#9EE28A"), Color.Hex("#4FB35A")));
        foreach (var (x, y) in new[] { (-2.5f, -0.1f), (-2.95f, -0.55f), (-2.3f, -0.55f), (-2.8f, 0.2f) })
            cv.FillCircle(b.P(x, y), b.L(0.09f), Color.Hex("#FF5E5E"));
        // Flowers in the grass.
        var rng = new Random(44);
        // Flowers keep 0.3 from the sides and lie between 0.2 and 1.1 above the lower edge. The
        // colours take turns by i % 3: yellow, white, pink.
        for (int i = 0; i < 18; i++)
        {
            var at = b.P(-w + 0.3f + (float)rng.NextDouble() * (PictureWidth - 0.6f), -h + 0.2f + (float)rng.NextDouble() * 0.9f);
            cv.FillCircle(at, b.L(0.06f), i % 3 == 0 ? Color.Hex("#FFD35A") : i % 3 == 1 ? Color.White : Color.Hex("#FF9CC2"));
        }
        return cv.Apply();
    });

    /// <summary>Strip <paramref name="index"/> of <paramref name="count"/> of the landscape, with a thin white edge on each side.</summary>
    public static Sprite LandscapeStrip(int index, int count) =>
        Cached($"landscape strip {index}/{count}", () =>
        {
            // Uses the cached landscape, so every strip is cut from one painting. As with the
            // plate's pieces, this calls the cache from inside a paint callback.
            var whole = Landscape.Texture!;
            // An integer division: columns left over at the right are not used. A landscape 840
            // pixels wide cut into 9 gives strips of 93 and leaves 3 columns out. The count must
            // be at least 1, as 0 would throw.
            int w = whole.Width / count, h = whole.Height;
            var tex = new Texture2D(w, h) { Name = $"Strip {index + 1}" };
            var src = whole.RawPixels;
            var dst = tex.RawPixels;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Rows of the source are as long as the whole picture, not the strip, and
                    // index * w skips the strips to the left. The index must be from 0 to count -
                    // 1, or the read runs into another row or past the array.
                    var c = src[y * whole.Width + index * w + x];
                    // The outer 2 pixels on all four sides turn solid white. They replace the
                    // picture there rather than add to it, so strips laid side by side show a
                    // white line of 4 pixels.
                    bool edge = x < 2 || x >= w - 2 || y < 2 || y >= h - 2;
                    dst[y * w + x] = edge ? new Color32(255, 255, 255, 255) : c;
                }
            tex.Apply();
            return tex;
        });

    /// <summary>A picture frame: a carved wooden border with an inner lip, empty in the middle.</summary>
    public static Sprite PictureFrame(float width, float height) =>
        Cached($"frame {width} {height}", () =>
        {
            var b = new Board(new Vector2(width / 2, height / 2), "Frame");
            var cv = b.Cv;
            var outer = Shape2D.RoundedRect(b.R(-width / 2, -height / 2, width, height), b.L(0.2f));
            // The wood is 0.35 wide on each side, so width and height must be above 0.7 for an
            // opening to remain.
            var inner = Shape2D.RoundedRect(b.R(-width / 2 + 0.35f, -height / 2 + 0.35f, width - 0.7f, height - 0.7f), b.L(0.05f));
            var border = new PaintShapes.Subtract(outer, inner);
            cv.Shadow(outer, new Vector2(0, -b.L(0.1f)), b.L(0.15f), Shade);
            cv.Fill(border, Paint.Linear(b.P(0, height / 2), b.P(0, -height / 2), Color.Hex("#E9BC86"), Color.Hex("#B8804F")));
            // The middle is filled with a plain colour, not left transparent, so a picture meant
            // to be seen in the frame has to be drawn in front of it.
            cv.Fill(inner, Color.Hex("#F7EBDD"));
            cv.Stroke(inner, b.L(0.05f), Color.Hex("#8F5E38").WithAlpha(0.6f));
            cv.Gloss(border, 0.35f);
            return cv.Apply();
        });

    /// <summary>A toy block: a glossy rounded slab in one colour with a row of studs.</summary>
    public static Sprite Block(Color c, float width, float height) =>
        Cached($"block {c} {width} {height}", () =>
        {
            var b = new Board(new Vector2(width / 2, height / 2 + 0.12f), "Block");
            var cv = b.Cv;
            // About one stud per 0.8 of width, rounded down, and never fewer than 2. A width of
            // 3.5 gives 4 studs, and a width of 1 still gives 2.
            int studs = Math.Max(2, (int)(width / 0.8f));
            for (int i = 0; i < studs; i++)
            {
                // Each stud sits in the middle of an equal share of the width. For a width of 3.5
                // and 4 studs the first is at about -1.31 and the last at 1.31.
                float x = -width / 2 + width * (i + 0.5f) / studs;
                var stud = Shape2D.RoundedRect(b.R(x - 0.22f, height / 2 - 0.05f, 0.44f, 0.2f), b.L(0.06f));
                cv.Fill(stud, Paint.Linear(b.P(0, height / 2 + 0.15f), b.P(0, height / 2), SpriteKit.Lighter(c, 0.3f), c));
            }
            // The slab is painted after the studs and hides their lowest 0.05, so they look
            // attached to it. The studs rise 0.15 above the block's nominal height, which matters
            // when blocks are stacked.
            var slab = Shape2D.RoundedRect(b.R(-width / 2, -height / 2, width, height), b.L(0.18f));
            cv.Shadow(slab, new Vector2(0, -b.L(0.06f)), b.L(0.1f), Shade);
            cv.Fill(slab, Paint.Linear(b.P(0, height / 2), b.P(0, -height / 2), SpriteKit.Lighter(c, 0.28f), SpriteKit.Darker(c, 0.15f)));
            cv.InnerShade(slab, b.L(0.1f), SpriteKit.Darker(c, 0.4f).WithAlpha(0.35f));
            cv.Gloss(slab, 0.5f);
            return cv.Apply();
        });
}
