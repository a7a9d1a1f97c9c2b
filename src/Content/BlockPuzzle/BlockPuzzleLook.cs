using System.Numerics;
using Calmkit.Engine;
using static Calmkit.Content.PaintShapes;

namespace Calmkit.Content;

/// <summary>
/// The block puzzle's pictures, painted once per run: a deep violet night gradient with soft glows, the board's
/// frosted-dark panel, its softly inset empty cells, round dark HUD plates, a crown for the best score, a star spark
/// and a white bloom for the clearing bursts, and the banner plate.
/// </summary>
public static class BlockPuzzleLook
{
    public static readonly Color Top = Color.Hex("#3B2A8C");
    public static readonly Color Middle = Color.Hex("#24196A");
    public static readonly Color Bottom = Color.Hex("#130D3F");
    public static readonly Color Gold = Color.Hex("#FFD45C");
    public static readonly Color Ink = Color.Hex("#F4F0FF");
    public static readonly Color SoftInk = Color.Hex("#B9AEF0");

    static Sprite Cached(string key, Func<Texture2D> paint, float border = 0) => PaintedSprites.Get("blockpuzzle/" + key, paint, 100f, new Vector4(border));

    public static Sprite Backdrop => Cached("backdrop", PaintBackdrop);
    public static Sprite BoardPanel => Cached("panel", PaintPanel, 52);
    public static Sprite EmptyCell => Cached("cell", PaintCell);
    public static Sprite Plate => Cached("plate", PaintPlate);
    public static Sprite Pill => Cached("pill", PaintPill, 32);
    public static Sprite Crown => Cached("crown", PaintCrown);
    public static Sprite Spark => Cached("spark", PaintSpark);
    public static Sprite Bloom => Cached("bloom", PaintBloom);
    public static Sprite Banner => Cached("banner", PaintBanner);
    public static Sprite PieceShadow => Cached("piece shadow", PaintPieceShadow);
    public static Sprite Card => Cached("card", PaintCard, 60);
    public static Sprite BombCell => Cached("bomb cell", PaintBombCell);
    /// <summary>Where the bomb cell's fuse ends, from the cell's centre, as a share of the cell.</summary>
    public static readonly Vector2 FuseTip = (new Vector2(60, 56) + new Vector2(45, 59) * (38f / 42f) - new Vector2(64)) / 128f;
    public static Sprite BarTrack => Cached("bar track", PaintBarTrack, 30);
    public static Sprite BarFill => Cached("bar fill", PaintBarFill);
    public static Sprite Ribbon => Cached("ribbon", PaintRibbon, 0);

    /// <summary>The dimming backdrop of the pop-ups at full strength.</summary>
    public static readonly Color Dim = new(0.03f, 0.01f, 0.1f, 0.66f);

    /// <summary>A pop-up's card: a deep violet rounded panel, lit from above, with a light rim and a soft drop shadow.</summary>
    static Texture2D PaintCard() => Panel("Card", new Rect(14, 18, 228, 226), 48, Color.Hex("#4C39B0"), Color.Hex("#2A1F78"),
        Color.Hex("#9C8BFF").WithAlpha(0.75f), 4f, 1.6f, 0.18f);

    /// <summary>
    /// A rounded panel on a 256-pixel square: a top-to-bottom gradient, shade falling in from its edge, a rim, and a
    /// shadow under it (<paramref name="lift"/> scales how far it stands off what is below).
    /// </summary>
    static Texture2D Panel(string name, Rect box, float radius, Color top, Color bottom, Color rim, float rimWidth, float lift, float gloss)
    {
        const int s = 256;
        var cv = SpriteKit.NewCanvas(s, s, name);
        var body = Shape2D.RoundedRect(box, radius);
        cv.Shadow(body, new Vector2(0, -5 * lift), 8 * MathF.Sqrt(lift), new Color(0.02f, 0.01f, 0.08f, 0.55f));
        cv.Fill(body, Paint.Linear(new Vector2(0, s), new Vector2(0, 0), top, bottom));
        cv.InnerShade(body, 10 * MathF.Sqrt(lift), new Color(0.05f, 0.02f, 0.17f, 0.4f));
        cv.Stroke(body.Grow(-rimWidth * 0.5f), rimWidth, rim);
        if (gloss > 0) cv.Gloss(body, gloss);
        return cv.Apply();
    }

    /// <summary>
    /// A bomb on the board: a warm warning tile, bevelled like the pieces, with a round steel bomb on it whose fuse
    /// curls up to the right (its spark is drawn live over the tip).
    /// </summary>
    static Texture2D PaintBombCell()
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Bomb Cell");
        var tile = Shape2D.RoundedRect(new Rect(3, 3, s - 6, s - 6), 20);
        var hot = Color.Hex("#FF5A6A");
        var cream = Color.Hex("#FFE6C8");
        // A pale tile with a hot rim: it stands apart from every piece colour, and the dark bomb reads on it.
        cv.Fill(tile, Paint.Linear(new Vector2(8, s - 8), new Vector2(s - 8, 8), (0f, SpriteKit.Lighter(hot, 0.3f)), (0.5f, hot), (1f, SpriteKit.Darker(hot, 0.35f))));
        var face = Shape2D.RoundedRect(new Rect(11, 11, s - 22, s - 22), 14);
        cv.Fill(face, Paint.Radial(new Vector2(60, 62), 74, SpriteKit.Lighter(cream, 0.4f), SpriteKit.Darker(cream, 0.12f)));
        cv.InnerShade(face, 12, hot.WithAlpha(0.5f));
        var warm = hot;
        BoardIcons.PaintBombBody(cv, new Vector2(60, 56), 38, new Color(0.25f, 0.05f, 0, 0.45f));
        cv.Stroke(tile.Grow(-0.8f), 1.6f, SpriteKit.Darker(warm, 0.45f).WithAlpha(0.55f));
        cv.Gloss(face, 0.3f);
        return cv.Apply();
    }

    /// <summary>The countdown's groove: a dark pill sunk into the night.</summary>
    static Texture2D PaintBarTrack() => DarkPill("Bar Track", Color.Hex("#120C3A"), Color.Hex("#1E1656"), 0.6f, sunk: true);

    /// <summary>The countdown's fill: a glossy white stripe (lit along its top), tinted by how much time is left; it stretches and is cut at any length.</summary>
    static Texture2D PaintBarFill()
    {
        const int w = 16, h = 44;
        var cv = SpriteKit.NewCanvas(w, h, "Bar Fill");
        var body = Shape2D.RoundedRect(new Rect(-8, 1, w + 16, h - 2), 0);
        cv.Fill(body, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), (0f, Color.White), (0.45f, new Color(0.93f, 0.93f, 0.95f, 1f)), (1f, new Color(0.72f, 0.72f, 0.78f, 1f))));
        cv.Fill(Shape2D.RoundedRect(new Rect(-8, h * 0.58f, w + 16, h * 0.2f), 0), new Color(1, 1, 1, 0.55f));
        return cv.Apply();
    }

    /// <summary>A title ribbon: a glossy rose-to-violet band with folded tails.</summary>
    static Texture2D PaintRibbon()
    {
        const int w = 640, h = 170;
        var cv = SpriteKit.NewCanvas(w, h, "Ribbon");
        var rose = Color.Hex("#FF6F91");
        var violet = Color.Hex("#8E6BFF");
        foreach (var side in new[] { -1f, 1f })
        {
            float x0 = side < 0 ? 10 : w - 10, x1 = side < 0 ? 120 : w - 120;
            var tail = Shape2D.Polygon(new[] { new Vector2(x0, 40), new Vector2(x1, 40), new Vector2(x1, 108), new Vector2(x0, 108), new Vector2(x0 + side * -34, 74) });
            cv.Shadow(tail, new Vector2(0, -4), 6, new Color(0.05f, 0.02f, 0.15f, 0.45f));
            cv.Fill(tail, SpriteKit.Darker(side < 0 ? rose : violet, 0.28f));
        }
        var band = Shape2D.RoundedRect(new Rect(70, 30, w - 140, h - 52), 26);
        cv.Shadow(band, new Vector2(0, -6), 9, new Color(0.05f, 0.02f, 0.15f, 0.5f));
        cv.Fill(band, Paint.Linear(new Vector2(70, 0), new Vector2(w - 70, 0), rose, violet));
        cv.Stroke(band.Grow(-2f), 4f, new Color(1, 1, 1, 0.7f));
        cv.Gloss(band, 0.4f);
        return cv.Apply();
    }

    /// <summary>The night sky: a tall gradient with two soft glows, drawn small and stretched.</summary>
    static Texture2D PaintBackdrop()
    {
        const int w = 135, h = 240;
        var cv = SpriteKit.NewCanvas(w, h, "Block Backdrop");
        var all = Shape2D.RoundedRect(new Rect(-4, -4, w + 8, h + 8), 0);
        cv.Fill(all, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), (0f, Top), (0.55f, Middle), (1f, Bottom)));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.15f, h * 0.86f), w * 0.7f, Color.Hex("#7A5BFF").WithAlpha(0.32f), Color.Hex("#7A5BFF").WithAlpha(0f)));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.95f, h * 0.3f), w * 0.65f, Color.Hex("#FF6FB5").WithAlpha(0.16f), Color.Hex("#FF6FB5").WithAlpha(0f)));
        // a few faint stars
        var rng = new SynthRandom(17);
        for (int i = 0; i < 26; i++)
        {
            var p = new Vector2(rng.Range(2, w - 2), rng.Range(h * 0.25f, h - 2));
            cv.FillCircle(p, rng.Range(0.35f, 0.9f), new Color(1, 1, 1, rng.Range(0.15f, 0.45f)));
        }
        return cv.Apply();
    }

    /// <summary>The board's backing: a deep rounded panel with a faint light rim and a soft shadow under it.</summary>
    static Texture2D PaintPanel() => Panel("Board Panel", new Rect(8, 10, 240, 240), 36, Color.Hex("#2E2378"), Color.Hex("#1C1454"),
        Color.Hex("#6E5CD6").WithAlpha(0.55f), 2f, 1f, 0f);

    /// <summary>An empty cell: a soft hollow, darker at its top edge (in shadow) and lit at its bottom edge.</summary>
    static Texture2D PaintCell()
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Empty Cell");
        var body = Shape2D.RoundedRect(new Rect(4, 4, s - 8, s - 8), 18);
        cv.Fill(body, Paint.Linear(new Vector2(0, s), new Vector2(0, 0), Color.Hex("#150F42"), Color.Hex("#211862")));
        // The hollow: shade falling in from the top, light coming up from the bottom rim.
        cv.InnerShade(body, 14, new Color(0.03f, 0.01f, 0.12f, 0.5f));
        var rim = new Subtract(body, body.Moved(new Vector2(0, 5)));
        cv.Fill(rim, Color.Hex("#5F4FC8").WithAlpha(0.5f));
        cv.Stroke(body.Grow(-0.8f), 1.4f, Color.Hex("#3A2E96").WithAlpha(0.7f));
        return cv.Apply();
    }

    /// <summary>A round dark plate for the HUD buttons, with a light rim.</summary>
    static Texture2D PaintPlate()
    {
        const int s = 160;
        var cv = SpriteKit.NewCanvas(s, s, "Block Plate");
        var disc = Shape2D.Circle(new Vector2(80, 82), 66);
        cv.Shadow(disc, new Vector2(0, -5), 9, new Color(0.02f, 0.01f, 0.08f, 0.55f));
        cv.Fill(disc, Paint.Linear(new Vector2(0, 148), new Vector2(0, 16), Color.Hex("#5A47C9"), Color.Hex("#34278F")));
        cv.Stroke(disc.Grow(-1.5f), 3f, Color.Hex("#8F7CFF").WithAlpha(0.8f));
        cv.Gloss(disc, 0.25f);
        return cv.Apply();
    }

    /// <summary>A dark pill for the coin count (stretched sideways by its borders).</summary>
    static Texture2D PaintPill() => DarkPill("Block Pill", Color.Hex("#22186A"), Color.Hex("#150E48"), 0.7f, sunk: false);

    /// <summary>A dark rounded pill with a light rim (sunk: shaded inside, as a groove).</summary>
    static Texture2D DarkPill(string name, Color top, Color bottom, float rimAlpha, bool sunk)
    {
        const int w = 128, h = 64;
        var cv = SpriteKit.NewCanvas(w, h, name);
        var body = Shape2D.RoundedRect(new Rect(3, 4, w - 6, h - 8), (h - 8) * 0.5f);
        cv.Fill(body, Paint.Linear(new Vector2(0, h), new Vector2(0, 0), top, bottom));
        if (sunk) cv.InnerShade(body, 8, new Color(0, 0, 0.05f, 0.55f));
        cv.Stroke(body.Grow(-1f), 2f, Color.Hex("#6E5CD6").WithAlpha(rimAlpha));
        return cv.Apply();
    }

    /// <summary>A small gold crown (the best score).</summary>
    static Texture2D PaintCrown()
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Crown");
        var crown = Shape2D.Polygon(new[]
        {
            new Vector2(18, 30), new Vector2(110, 30), new Vector2(116, 92), new Vector2(88, 62), new Vector2(64, 104),
            new Vector2(40, 62), new Vector2(12, 92),
        }).Grow(3);
        var band = Shape2D.RoundedRect(new Rect(18, 20, 92, 22), 6);
        var shape = new Union(crown, band);
        cv.Shadow(shape, new Vector2(0, -4), 6, new Color(0.2f, 0.1f, 0, 0.4f));
        cv.Fill(shape, Paint.Linear(new Vector2(0, 108), new Vector2(0, 18), SpriteKit.Lighter(Gold, 0.4f), SpriteKit.Darker(Gold, 0.22f)));
        cv.Gloss(shape, 0.35f);
        foreach (var p in new[] { new Vector2(12, 94), new Vector2(64, 106), new Vector2(116, 94) }) cv.FillCircle(p, 8, SpriteKit.Lighter(Gold, 0.5f));
        cv.FillCircle(new Vector2(64, 31), 6, Color.Hex("#FF6F91"));
        return cv.Apply();
    }

    /// <summary>The soft shadow a piece casts on what is under it (drawn a little larger than the piece).</summary>
    static Texture2D PaintPieceShadow()
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Piece Shadow");
        cv.Shadow(Shape2D.RoundedRect(new Rect(20, 20, s - 40, s - 40), 16), Vector2.Zero, 16, new Color(0.03f, 0.01f, 0.12f, 0.55f));
        return cv.Apply();
    }

    /// <summary>A four-pointed white spark with a soft halo (tinted by the burst).</summary>
    static Texture2D PaintSpark()
    {
        const int s = 64;
        var cv = SpriteKit.NewCanvas(s, s, "Spark");
        var star = Shape2D.Fit(Shapes.Star(4, 0.5f, 0.13f), new Rect(4, 4, s - 8, s - 8));
        cv.Glow(star, 8, new Color(1, 1, 1, 0.45f));
        cv.Fill(star, Color.White);
        cv.FillCircle(new Vector2(s * 0.5f, s * 0.5f), 5, Color.White);
        return cv.Apply();
    }

    /// <summary>A soft white bloom, bright in the middle.</summary>
    static Texture2D PaintBloom()
    {
        const int s = 96;
        var cv = SpriteKit.NewCanvas(s, s, "Bloom");
        cv.FillCircle(new Vector2(s * 0.5f), s * 0.5f, Paint.Radial(new Vector2(s * 0.5f), s * 0.5f, (0f, Color.White), (0.35f, new Color(1, 1, 1, 0.55f)), (1f, new Color(1, 1, 1, 0f))));
        return cv.Apply();
    }

    /// <summary>The banner plate: a glossy rose-to-violet pill with a light rim.</summary>
    static Texture2D PaintBanner()
    {
        const int w = 380, h = 110;
        var cv = SpriteKit.NewCanvas(w, h, "Banner");
        var body = Shape2D.RoundedRect(new Rect(8, 12, w - 16, h - 22), (h - 22) * 0.5f);
        cv.Shadow(body, new Vector2(0, -5), 9, new Color(0.05f, 0.02f, 0.15f, 0.5f));
        cv.Fill(body, Paint.Linear(new Vector2(0, 0), new Vector2(w, 0), Color.Hex("#FF6F91"), Color.Hex("#8E6BFF")));
        cv.Stroke(body.Grow(-1.5f), 3f, new Color(1, 1, 1, 0.75f));
        cv.Gloss(body, 0.35f);
        return cv.Apply();
    }
}
