/*
 * Paints the catalogue's tiles, favourite mark and button icons, and keeps them in the shared
 * PaintedSprites store under "selection/" keys. A tile is built in two cached layers: Blank paints
 * the card and field once for each tint, then PaintTile fills a new texture with those pixels and
 * lets the entry draw its picture on top. Icons are chosen by name and painted in PaintIcon, where
 * Punch cuts the hole in the settings wheel. All coordinates are pixels with y pointing up.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The catalogue's pictures: the activity tiles (a white card holding the activity's drawing on a soft tinted
/// field), the favourite heart and the small white icons of its buttons. Painted once per run.
/// </summary>
public static class SelectionLook
{
    public const int TileWidth = 460, TileHeight = 540;
    /// <summary>Height of the card's lower band, where the tile's name sits.</summary>
    public const float NameBand = 118;


    /// <summary>
    /// A key has to name everything its painting depends on, or two different pictures would share
    /// one sprite. That is why a tile's key holds title and tint besides its tile name.
    /// </summary>
    static Sprite Cached(string key, Func<Texture2D> paint, float pixelsPerUnit = 100f) => PaintedSprites.Get("selection/" + key, paint, pixelsPerUnit);

    static readonly Color CardShadow = new(0.25f, 0.14f, 0.42f, 0.28f);

    // ---------- tiles ----------

    public static Sprite Tile(ActivityEntry entry) => Cached($"tile {entry.TileName} {entry.Title} {entry.Tint}", () => PaintTile(entry));

    static Texture2D PaintTile(ActivityEntry entry)
    {
        // The card and its tinted field are shared by every tile of that tint; only the drawing is the tile's own.
        var blank = Blank(entry.Tint);
        var tex = new Texture2D(TileWidth, TileHeight) { Name = entry.TileName };
        // Blank and tile have the same size, so the pixel array fits as it is. This has to come
        // before the entry's drawing, which it would otherwise overwrite.
        tex.SetPixels32(blank.Texture.RawPixels);
        // The entry gets a canvas over the whole tile and FieldRect as the area to fill. Nothing
        // here clips the drawing to that area, so staying inside is up to the entry.
        entry.Picture(new Canvas2D(tex), FieldRect);
        return tex;
    }

    const float CardPad = 14, CardRadius = 58, FieldInset = 18;
    /// <summary>
    /// Comes to x 14, y 21, 432 wide and 506.4 high, which leaves more room below for the shadow
    /// than above. It must stay declared before FieldRect: static fields are set in written order,
    /// and FieldRect (32, 139, 396 by 370.4) is computed from it.
    /// </summary>
    static readonly Rect CardRect = new(CardPad, CardPad * 1.5f, TileWidth - 2 * CardPad, TileHeight - 2.4f * CardPad);

    /// <summary>Where a tile's drawing goes: the tinted field above the name band.</summary>
    public static readonly Rect FieldRect = new(CardRect.X + FieldInset, CardRect.Y + NameBand,
        CardRect.Width - 2 * FieldInset, CardRect.Height - NameBand - FieldInset);

    static Sprite Blank(Color tint) => Cached("blank " + tint, () =>
    {
        var cv = SpriteKit.NewCanvas(TileWidth, TileHeight, "Blank Tile");
        var card = Shape2D.RoundedRect(CardRect, CardRadius);
        cv.Shadow(card, new Vector2(0, -7), 14, CardShadow);
        cv.Fill(card, Paint.Linear(new Vector2(0, CardRect.YMax), new Vector2(0, CardRect.Y), Color.White, Color.Hex("#FBF8FF")));
        var f = FieldRect;
        // The radius drops from 58 to 47.2, so the field's corners follow the card's rounder ones
        // across the inset.
        var field = Shape2D.RoundedRect(f, CardRadius - FieldInset * 0.6f);
        cv.Fill(field, Paint.Linear(new Vector2(0, f.YMax), new Vector2(0, f.Y), SpriteKit.Lighter(tint, 0.62f), SpriteKit.Lighter(tint, 0.18f)));
        // A white glow in the upper left, a quarter of the way across and a fifth of the way down,
        // laid over the tint and fading to nothing.
        cv.Fill(field, Paint.Radial(new Vector2(f.X + f.Width * 0.25f, f.YMax - f.Height * 0.2f), f.Width * 0.7f, new Color(1, 1, 1, 0.55f), new Color(1, 1, 1, 0)));
        // Soft dots in the field, as on the backdrop.
        cv.FillCircle(new Vector2(f.XMax - 34, f.Y + 40), 52, new Color(1, 1, 1, 0.22f));
        cv.FillCircle(new Vector2(f.X + 30, f.Y + f.Height * 0.55f), 26, new Color(1, 1, 1, 0.18f));
        cv.Stroke(card.Grow(-0.75f), 1.5f, Color.Hex("#E6DDFA"));
        return cv.Apply();
    });

    // ---------- badges and icons ----------

    /// <summary>The favourite mark: a red heart on a small white disc.</summary>
    public static Sprite Heart => Cached("heart", () =>
    {
        const int size = 120;
        var cv = SpriteKit.NewCanvas(size, size, "Heart");
        // Raised 3 pixels for the shadow: the disc spans y 12 to 114 of 120. The heart's box of 58
        // by 52 is centred on the same point.
        var c = new Vector2(size / 2f, size / 2f + 3);
        var disc = Shape2D.Circle(c, size / 2f - 9);
        cv.Shadow(disc, new Vector2(0, -3), 6, CardShadow);
        cv.Fill(disc, Color.White);
        var heart = Shape2D.Fit(Shapes.Heart(), new Rect(c.X - 29, c.Y - 26, 58, 52));
        cv.Fill(heart, Paint.Linear(new Vector2(0, c.Y + 26), new Vector2(0, c.Y - 26), Color.Hex("#FF7E9D"), Color.Hex("#F0476F")));
        cv.Gloss(heart, 0.5f);
        return cv.Apply();
    });

    /// <summary>A white icon on a clear ground, for the round and pill buttons.</summary>
    public static Sprite Icon(string name) => Cached("icon " + name, () => PaintIcon(name));

    /// <summary>
    /// These names are the cases of the switch in PaintIcon, so a new icon needs both a name here
    /// and a case there.
    /// </summary>
    public const string BackIcon = "back", SettingsIcon = "settings", DiceIcon = "dice", DownIcon = "down", UpIcon = "up", AppsIcon = "apps", ShieldIcon = "shield", HeartIcon = "heart";

    static Texture2D PaintIcon(string name)
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Icon " + name);
        var c = new Vector2(s / 2f);
        var ink = Color.White;
        switch (name)
        {
            case BackIcon:
                cv.Line(new Vector2(76, 104), new Vector2(40, 64), 17, ink);
                cv.Line(new Vector2(40, 64), new Vector2(76, 24), 17, ink);
                break;
            case DownIcon:
                cv.Line(new Vector2(24, 80), new Vector2(64, 40), 17, ink);
                cv.Line(new Vector2(64, 40), new Vector2(104, 80), 17, ink);
                break;
            case UpIcon:
                cv.Line(new Vector2(24, 48), new Vector2(64, 88), 17, ink);
                cv.Line(new Vector2(64, 88), new Vector2(104, 48), 17, ink);
                break;
            case SettingsIcon:
            {
                // Eight teeth, 45 degrees apart, each from 30 to 50 pixels out. The disc of radius
                // 38 then covers their inner ends, and the hole comes last because it clears
                // whatever is already painted there.
                for (int i = 0; i < 8; i++)
                {
                    float a = MathF.Tau * i / 8;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    cv.Line(c + dir * 30, c + dir * 50, 19, ink);
                }
                var ring = Shape2D.Circle(c, 38);
                cv.Fill(ring, ink);
                Punch(cv, c, 15);
                break;
            }
            case DiceIcon:
            {
                var body = Shape2D.RoundedRect(new Rect(18, 18, 92, 92), 22);
                cv.Fill(body, ink);
                var pip = Color.Hex("#FF7E9D");
                foreach (var p in new[] { new Vector2(42, 86), new Vector2(64, 64), new Vector2(86, 42), new Vector2(86, 86), new Vector2(42, 42) })
                    cv.FillCircle(p, 9.5f, pip);
                break;
            }
            case AppsIcon:
                // Squares of 38 at steps of 46 cover 22 to 60 and 68 to 106, with a gap of 8 and
                // an even margin of 22.
                for (int j = 0; j < 2; j++)
                    for (int i = 0; i < 2; i++)
                        cv.FillRoundedRect(new Rect(22 + i * 46, 22 + j * 46, 38, 38), 11, ink);
                break;
            case ShieldIcon:
            {
                var outline = new[]
                {
                    new Vector2(64, 114), new Vector2(104, 98), new Vector2(100, 58), new Vector2(86, 32), new Vector2(64, 14),
                    new Vector2(42, 32), new Vector2(28, 58), new Vector2(24, 98),
                };
                cv.Fill(Shape2D.Polygon(outline), ink);
                var tick = Color.Hex("#8E7CF5");
                cv.Line(new Vector2(46, 64), new Vector2(60, 50), 11, tick);
                cv.Line(new Vector2(60, 50), new Vector2(84, 78), 11, tick);
                break;
            }
            case HeartIcon:
                cv.Fill(Shape2D.Fit(Shapes.Heart(), new Rect(18, 22, 92, 84)), ink);
                break;
            default:
                // An unknown name isn't an error for the caller: it gets a fully clear icon, and
                // this warning is the only sign.
                Log.Warning($"SelectionLook: no icon named '{name}'.");
                break;
        }
        return cv.Apply();
    }

    // Makes a round hole in what was painted.
    static void Punch(Canvas2D cv, Vector2 centre, float radius)
    {
        var tex = cv.Texture;
        // The box reaches 2 pixels past the radius to take in the soft rim. For the settings wheel
        // (centre 64, radius 15) it runs from 47 to 81.
        for (int y = (int)(centre.Y - radius - 2); y <= centre.Y + radius + 2; y++)
            for (int x = (int)(centre.X - radius - 2); x <= centre.X + radius + 2; x++)
            {
                // As an unsigned number a negative coordinate becomes huge, so one comparison
                // rejects both sides of the texture.
                if ((uint)x >= (uint)tex.Width || (uint)y >= (uint)tex.Height) continue;
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) - radius;
                // Keeps nothing from half a pixel inside the rim and everything from half a pixel
                // outside. With radius 15, a pixel centre 14.8 away keeps 0.3 of its alpha.
                float keep = MathX.Clamp01(d + 0.5f);
                var p = tex.GetPixel(x, y);
                tex.SetPixel(x, y, p.WithAlpha(p.A * keep));
            }
    }
}
