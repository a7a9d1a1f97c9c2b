/*
 * Paints the switch discs, the white icons and the dusk backdrop in code and hands them out as
 * sprites through one cache helper, which pairs a key with a paint method. The icon painter picks
 * a drawing by name and builds it on a 128 px canvas, partly from the shared speaker, phone and
 * arc helpers. ShellLook.Stage calls Themed to attach the theme handler to its backdrop, while the
 * dusk borrows glow colours from ShellLook, so a change in either class can show in the other.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The settings panel's pictures: the icon pairs of its switches (speaker and muted speaker, vibrating and still
/// phone), the background and send icons, and the second backdrop of the theme, a calm mint and teal dusk.
/// Painted once per run.
/// </summary>
public static class SettingsLook
{
    /// <summary>The colour of a switch that is off.</summary>
    public static readonly Color Off = Color.Hex("#B9B2DA");


    /// <summary>
    /// The "settings/" prefix keeps these keys apart from the "shell/" keys that ShellLook puts in
    /// the same store. A key must name everything its picture depends on, which is why Disc adds
    /// the colour and Icon the name.
    /// </summary>
    static Sprite Cached(string key, Func<Texture2D> paint, float pixelsPerUnit = 100f) => PaintedSprites.Get("settings/" + key, paint, pixelsPerUnit);

    // ---------- the theme ----------

    /// <summary>The theme's second backdrop: teal at the top through mint to a warm glow low down, with a few stars.</summary>
    public static Sprite Dusk => Cached("dusk", PaintDusk, 17f);

    static Texture2D PaintDusk()
    {
        const int w = 180, h = 320;
        var cv = SpriteKit.NewCanvas(w, h, "Dusk");
        // Overhangs the canvas by 2 px on every side, so the shape's edge lies outside the picture
        // and the fills cover the border pixels fully.
        var all = Shape2D.RoundedRect(new Rect(-2, -2, w + 4, h + 4), 0);
        cv.Fill(all, Paint.Linear(new Vector2(0, h), new Vector2(0, 0),
            (0f, Color.Hex("#7FC2D0")), (0.42f, Color.Hex("#A9E3D4")), (0.78f, Color.Hex("#DDF2DA")), (1f, Color.Hex("#FBE3C6"))));
        // The glows must follow the opaque base, which would hide them. Each fades to zero alpha
        // of its own colour, so it ends without a rim.
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.15f, h * 0.06f), w * 0.85f, ShellLook.Peach.WithAlpha(0.55f), ShellLook.Peach.WithAlpha(0f)));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.95f, h * 0.88f), w * 0.7f, Color.Hex("#B7A6F2").WithAlpha(0.45f), Color.Hex("#B7A6F2").WithAlpha(0f)));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.9f, h * 0.4f), w * 0.55f, ShellLook.Mint.WithAlpha(0.4f), ShellLook.Mint.WithAlpha(0f)));
        (float X, float Y, float R, float A)[] stars =
        {
            (0.12f, 0.95f, 1.3f, 0.8f), (0.33f, 0.9f, 0.9f, 0.6f), (0.58f, 0.97f, 1.1f, 0.7f), (0.8f, 0.92f, 0.8f, 0.55f),
            (0.22f, 0.84f, 0.7f, 0.5f), (0.68f, 0.86f, 1.2f, 0.75f), (0.9f, 0.79f, 0.7f, 0.45f),
        };
        foreach (var (x, y, r, a) in stars)
        {
            // Positions are fractions of the canvas with y upwards: the first star lands at (21.6,
            // 304), its halo of radius 3.38 and alpha 0.144 laid under the 1.3 px core.
            var p = new Vector2(w * x, h * y);
            cv.FillCircle(p, r * 2.6f, new Color(1, 1, 1, a * 0.18f));
            cv.FillCircle(p, r, new Color(1, 1, 1, a));
        }
        return cv.Apply();
    }

    /// <summary>Puts the theme on a backdrop image: the soft gradient while "theme" is 0, the dusk otherwise.</summary>
    public static ThemeHandler Themed(Image backdrop)
    {
        var theme = backdrop.GameObject.AddComponent<ThemeHandler>();
        // The shell's gradient goes into new_Bg and the dusk into default_Bg; swapping them to
        // suit the field names would swap the two themes.
        theme.new_Bg = ShellLook.Backdrop;
        theme.default_Bg = Dusk;
        return theme;
    }

    // ---------- discs and icons ----------

    /// <summary>A glossy round disc for a switch.</summary>
    public static Sprite Disc(Color color) => Cached("disc " + color, () => SpriteKit.GlossyCircle(180, color));

    public const string SpeakerIcon = "speaker", MutedIcon = "muted", VibratingIcon = "vibrating", StillIcon = "still",
        PictureIcon = "picture", SendIcon = "send", SwapIcon = "swap";

    /// <summary>A white icon on a clear ground.</summary>
    public static Sprite Icon(string name) => Cached("icon " + name, () => PaintIcon(name));

    static Texture2D PaintIcon(string name)
    {
        const int s = 128;
        var cv = SpriteKit.NewCanvas(s, s, "Icon " + name);
        var ink = Color.White;
        switch (name)
        {
            case SpeakerIcon:
                Speaker(cv, 0, ink);
                // Both waves share a centre by the cone's mouth. With radii 20 and 38 and a width
                // of 10 they leave 8 px clear between them, from x 91 to 99 on the axis.
                Arc(cv, new Vector2(66, 64), 20, 48, 10, ink);
                Arc(cv, new Vector2(66, 64), 38, 44, 10, ink);
                break;
            case MutedIcon:
                Speaker(cv, -6, ink);
                cv.Line(new Vector2(80, 48), new Vector2(108, 80), 11, ink);
                cv.Line(new Vector2(80, 80), new Vector2(108, 48), 11, ink);
                break;
            case VibratingIcon:
                Phone(cv, ink);
                foreach (float side in new[] { -1f, 1f })
                {
                    cv.Line(new Vector2(64 + side * 36, 50), new Vector2(64 + side * 36, 78), 8, ink);
                    cv.Line(new Vector2(64 + side * 50, 56), new Vector2(64 + side * 50, 72), 8, ink);
                }
                break;
            case StillIcon:
                Phone(cv, ink);
                break;
            case PictureIcon:
                cv.Stroke(Shape2D.RoundedRect(new Rect(18, 26, 92, 76), 14), 9, ink);
                cv.FillPolygon(new[] { new Vector2(28, 36), new Vector2(56, 70), new Vector2(70, 54), new Vector2(80, 64), new Vector2(100, 36) }, ink);
                cv.FillCircle(new Vector2(86, 82), 9, ink);
                break;
            case SendIcon:
                cv.FillPolygon(new[] { new Vector2(18, 104), new Vector2(112, 64), new Vector2(18, 24), new Vector2(34, 64) }, ink);
                break;
            case SwapIcon:
                cv.Line(new Vector2(22, 84), new Vector2(98, 84), 11, ink);
                cv.FillPolygon(new[] { new Vector2(90, 102), new Vector2(112, 84), new Vector2(90, 66) }, ink);
                // The lower arrow is the upper one turned half round about (64, 64), so the tip at
                // (112, 84) becomes (16, 44); change both together.
                cv.Line(new Vector2(106, 44), new Vector2(30, 44), 11, ink);
                cv.FillPolygon(new[] { new Vector2(38, 62), new Vector2(16, 44), new Vector2(38, 26) }, ink);
                break;
            // An unknown name still yields a sprite, but a clear one: the untouched canvas is
            // returned after the warning.
            default:
                Log.Warning($"SettingsLook: no icon named '{name}'.");
                break;
        }
        return cv.Apply();
    }

    static void Speaker(Canvas2D cv, float dx, Color ink)
    {
        cv.FillRoundedRect(new Rect(18 + dx, 48, 26, 32), 5, ink);
        cv.FillPolygon(new[] { new Vector2(36 + dx, 50), new Vector2(36 + dx, 78), new Vector2(68 + dx, 104), new Vector2(68 + dx, 24) }, ink);
    }

    static void Phone(Canvas2D cv, Color ink)
    {
        var body = new Rect(44, 18, 40, 92);
        cv.Stroke(Shape2D.RoundedRect(body, 11), 8, ink);
        cv.FillCircle(new Vector2(64, 30), 4.5f, ink);
        cv.Line(new Vector2(58, 98), new Vector2(70, 98), 5, ink);
    }

    /// <summary>A round-capped arc about <paramref name="centre"/>, <paramref name="halfAngle"/> degrees either side of +x.</summary>
    static void Arc(Canvas2D cv, Vector2 centre, float radius, float halfAngle, float width, Color ink)
    {
        const int steps = 12;
        float a0 = -halfAngle * MathF.PI / 180f, a1 = halfAngle * MathF.PI / 180f;
        var prev = centre + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        for (int i = 1; i <= steps; i++)
        {
            // Straight pieces stand in for the curve: a half angle of 48 gives 96 degrees in
            // twelve steps of 8, the round line ends filling the joints. Working from i keeps
            // rounding from adding up.
            float a = a0 + (a1 - a0) * i / steps;
            var p = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            cv.Line(prev, p, width, ink);
            prev = p;
        }
    }
}
