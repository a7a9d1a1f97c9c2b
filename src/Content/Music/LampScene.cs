/*
 * Builds the lamp scene as an unlit lamp that stays in place with a group of lit layers over it.
 * Wash, lit shade and halo share one parent, which LampLights receives as lightsObj together with
 * a sound for each direction, so the whole effect can be switched through a single object. The
 * parent is left active, which is why the scene opens lit. Lamp paints both states on the same
 * canvas so that they line up, and Tile draws its own simplified lamp.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Lamp": a table lamp in a room at night. It starts lit, its warm glow over the wall; every tap anywhere pulls
/// its chain, and the glow goes out or comes back with a click.
/// </summary>
public static class LampScene
{
    public const string Name = "Lamp";
    const float Ppu = 96f;

    public static void Build()
    {
        CleanKit.Camera(Color.Hex("#231F45"), 0f, 5f);
        CleanKit.Sprite(null, "Room", Room(), new Vector3(0, 0, 2f), 0);
        // The picture is 4 units tall and centred at -1.2. The base ends near y = -3.08, below the
        // table's back edge at about -2.77, so the lamp stands on the table.
        CleanKit.Sprite(null, "Lamp", Lamp(lit: false), new Vector3(0, -1.2f, 0), 4);

        var lights = new GameObject("Lights");
        // The wash sits behind the lamp at order 1, and the halo in front at 6. Both use the same
        // 4-unit glow, scaled to 10.4 and 3.6 units.
        CleanKit.Sprite(lights.Transform, "Wash", Glow(), new Vector3(0, 0.3f, 1f), 1).Transform.LocalScale = new Vector3(2.6f);
        // Shares x and y with the unlit lamp, so the lit shade covers the pink one exactly; shift
        // one and the other has to follow.
        CleanKit.Sprite(lights.Transform, "Lit Lamp", Lamp(lit: true), new Vector3(0, -1.2f, -0.1f), 5);
        CleanKit.Sprite(lights.Transform, "Halo", Glow(), new Vector3(0, 0.15f, -0.2f), 6).Transform.LocalScale = new Vector3(0.9f);

        var lamp = new GameObject("Lamp Switch").AddComponent<LampLights>();
        lamp.lightsObj = lights;
        lamp.lightOnAudioSource = TactileKit.Source(new GameObject("Light On Sound"), TactileSounds.Lamp(true), 0.9f);
        lamp.lightOffAudioSource = TactileKit.Source(new GameObject("Light Off Sound"), TactileSounds.Lamp(false), 0.9f);

        var titles = TactileKit.Titles("Lamp", "Tap anywhere to pull the chain");
        // The room is dark, so the labels are recoloured. They are told apart by size alone, which
        // relies on the title being set above 60 and the hint at 60 or less.
        foreach (var t in titles.GetComponentsInChildren<Text>()) t.Color = t.FontSize > 60 ? Color.Hex("#FFE9A0") : Color.Hex("#C9C3F0");
        ActivityBar.AddTo();
    }

    static Sprite Get(string key, Func<Texture2D> paint, float ppu = Ppu) => PaintedSprites.Get("lamp/" + key, paint, ppu);

    /// <summary>The room: a dusky wall, a window with the moon, and the table's top along the foot.</summary>
    static Sprite Room() => Get("room", () =>
    {
        const int w = 288, h = 512;
        var cv = SpriteKit.NewCanvas(w, h, "Room");
        cv.Fill(Shape2D.RoundedRect(new Rect(0, 0, w, h), 0), Paint.Linear(new Vector2(0, h), new Vector2(0, 0), Color.Hex("#3A3470"), Color.Hex("#231F45")));
        // The surround is this rectangle grown by 8 pixels a side, and the bars below cross at its
        // middle, (215, 360). These numbers are written out, so a moved window needs them changed
        // too.
        var window = new Rect(170, 300, 90, 120);
        cv.Fill(Shape2D.RoundedRect(new Rect(162, 292, 106, 136), 12), Color.Hex("#4A4386"));
        cv.Fill(Shape2D.RoundedRect(window, 8), Paint.Linear(new Vector2(0, 420), new Vector2(0, 300), Color.Hex("#1A2A5E"), Color.Hex("#2F4C8C")));
        cv.Fill(Shape2D.Circle(new Vector2(235, 390), 14), Color.Hex("#FFF4C8"));
        cv.Line(new Vector2(215, 300), new Vector2(215, 420), 5, Color.Hex("#4A4386"));
        cv.Line(new Vector2(170, 360), new Vector2(260, 360), 5, Color.Hex("#4A4386"));
        // Runs 20 pixels past both sides of the canvas, so the rounded corners fall outside and
        // the table seems to carry on.
        var table = Shape2D.RoundedRect(new Rect(-20, 0, w + 40, 110), 18);
        cv.Fill(table, Paint.Linear(new Vector2(0, 110), new Vector2(0, 0), Color.Hex("#8A5A44"), Color.Hex("#5C3A2E")));
        cv.Fill(Shape2D.RoundedRect(new Rect(-20, 100, w + 40, 14), 7), Color.Hex("#A8735A"));
        return cv.Apply();
    }, 512f / 10f);

    /// <summary>The lamp: a round ceramic base, a slim stem, a pleated shade and its pull chain; lit, the shade glows from within.</summary>
    public static Sprite Lamp(bool lit) => Get(lit ? "lit" : "unlit", () =>
    {
        var cv = SpriteKit.NewCanvas(256, 384, "Lamp");
        var shadeTop = 300f; var shadeBottom = 200f;
        var shade = Shape2D.Polygon(new[] { new Vector2(88, shadeTop), new Vector2(168, shadeTop), new Vector2(214, shadeBottom), new Vector2(42, shadeBottom) });
        // Base, stem and chain belong to the unlit picture alone. The lit one is laid over it and
        // adds just the glowing shade.
        if (!lit)
        {
            var baseShape = Shape2D.Ellipse(new Vector2(128, 48), new Vector2(62, 36));
            cv.Shadow(baseShape, new Vector2(0, -6), 10, new Color(0, 0, 0, 0.4f));
            cv.Fill(baseShape, Paint.Radial(new Vector2(110, 62), 70, Color.Hex("#9FD8FF"), Color.Hex("#4F86C6")));
            cv.Gloss(baseShape, 0.4f);
            // Reaches y = 205, 5 pixels above the shade's lower edge, so the shade painted later
            // hides the join.
            cv.Fill(Shape2D.RoundedRect(new Rect(120, 80, 16, 125), 7), Paint.Linear(new Vector2(120, 0), new Vector2(136, 0), Color.Hex("#E6D3A3"), Color.Hex("#A8915E")));
            cv.Line(new Vector2(176, 210), new Vector2(176, 150), 3, Color.Hex("#D9C48A"));
            cv.Fill(Shape2D.Circle(new Vector2(176, 146), 6), Color.Hex("#E8D49A"));
        }
        var shadeInk = lit ? Paint.Linear(new Vector2(0, shadeTop), new Vector2(0, shadeBottom), Color.Hex("#FFF3C4"), Color.Hex("#FFD36B"))
                           : Paint.Linear(new Vector2(0, shadeTop), new Vector2(0, shadeBottom), Color.Hex("#F4B8C8"), Color.Hex("#C97A93"));
        // Painted before the shade's fill, which leaves the light showing round the outline.
        if (lit) cv.Glow(shade, 16, Color.Hex("#FFD36B").WithAlpha(0.7f));
        cv.Fill(shade, shadeInk);
        for (int k = 1; k < 6; k++)
        {
            float t = k / 6f;
            // Each pleat joins the same fraction of the upper and lower edges, so the lines fan
            // out with the shade: at t = 0.5 both ends are at x = 128, a vertical line. The
            // sloping sides themselves, t = 0 and 1, are left out.
            cv.Line(new Vector2(88 + 80 * t, shadeTop), new Vector2(42 + 172 * t, shadeBottom), 2, (lit ? Color.Hex("#FFC34D") : Color.Hex("#B0647C")).WithAlpha(0.5f));
        }
        cv.Fill(Shape2D.RoundedRect(new Rect(40, shadeBottom - 6, 176, 10), 5), lit ? Color.Hex("#FFE08A") : Color.Hex("#B0647C"));
        return cv.Apply();
    });

    /// <summary>A soft warm glow, brightest in the middle.</summary>
    static Sprite Glow() => Get("glow", () =>
    {
        var cv = SpriteKit.NewCanvas(256, 256, "Glow");
        var c = new Vector2(128, 128);
        // Opacity falls from 0.75 to 0.28 by 45 percent of the radius and to nothing at the rim,
        // so no edge shows when the sprite is enlarged.
        cv.Fill(Shape2D.Circle(c, 127), Paint.Radial(c, 127, (0f, Color.Hex("#FFF1B8").WithAlpha(0.75f)), (0.45f, Color.Hex("#FFD36B").WithAlpha(0.28f)), (1f, Color.Hex("#FFB84D").WithAlpha(0f))));
        return cv.Apply();
    }, 64f);

    /// <summary>The tile: a lit table lamp on a dusky wall.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        float side = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        cv.Fill(Shape2D.Circle(c + new Vector2(0, side * 0.1f), side * 0.38f), Paint.Radial(c + new Vector2(0, side * 0.1f), side * 0.38f, Color.Hex("#FFE9A0").WithAlpha(0.85f), Color.Hex("#FFB84D").WithAlpha(0f)));
        var top = c.Y + side * 0.22f; var bottom = c.Y + side * 0.02f;
        cv.Fill(Shape2D.Polygon(new[] { new Vector2(c.X - side * 0.12f, top), new Vector2(c.X + side * 0.12f, top), new Vector2(c.X + side * 0.22f, bottom), new Vector2(c.X - side * 0.22f, bottom) }), Color.Hex("#FFE08A"));
        // The stem's ends run 0.01 of the side into the shade and well into the base, which is
        // painted next and covers the lower end.
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X - side * 0.02f, c.Y - side * 0.24f, side * 0.04f, side * 0.27f), side * 0.02f), Color.Hex("#C9B27A"));
        var b = Shape2D.Ellipse(new Vector2(c.X, c.Y - side * 0.27f), new Vector2(side * 0.14f, side * 0.07f));
        cv.Fill(b, Color.Hex("#5A9BD8"));
        cv.Gloss(b, 0.4f);
    }
}
