/*
 * Sets up the fireworks scene and paints its pictures. Build creates the camera, sky, particle
 * pool and sound, then hands the pool and sound to the mouse controller, and the controller to the
 * constraint switcher, so they must be made in that order. SkyPicture paints the backdrop from a
 * fixed seed, which gives the same stars on each run. Tile draws the menu picture through Burst
 * and takes its colours from the controller's Pastel.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// "Fireworks": a night sky over dark hills; every tap bursts two hundred pastel sparks that streak out, slow, and
/// fade, with a far-off boom and a crackle. N steps how sparks meet the screen's edges.
/// </summary>
public static class FireworksScene
{
    public const string Name = "Fireworks";
    /// <summary>
    /// Half the height of the orthographic view in world units, so the camera shows 10 units from
    /// top to bottom.
    /// </summary>
    public const float ViewHalfHeight = 5f;

    static readonly Color Night = Color.Hex("#0E1233");
    static readonly Color Dusk = Color.Hex("#3B2A66");
    static readonly Color Hills = Color.Hex("#0A0B1F");
    static readonly Color Ink = Color.Hex("#F3EDFF");

    public static void Build()
    {
        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = ViewHalfHeight;
        cam.BackgroundColor = Night;

        var sky = new GameObject("Night Sky").AddComponent<SpriteRenderer>();
        // At 48 pixels per unit the 360 by 480 picture covers 7.5 by 10 units, exactly the view's
        // height. Changing ViewHalfHeight, the picture's size or this scale means adjusting the
        // others.
        sky.Sprite = PaintedSprites.Get("fireworks/sky", SkyPicture, 48f);
        sky.SortingOrder = -10;
        sky.Transform.Position = new Vector3(0, 0, 5);

        var sparks = new GameObject("Sparks");
        sparks.AddComponent<MeshFilter>();
        // Additive blending sums overlapping sparks, so the crowded centre of a burst looks
        // brightest.
        var look = new Material(ShaderNames.ParticleAdditive) { Name = "Sparks", MainTexture = SpriteKit.SoftCircle(32) };
        sparks.AddComponent<MeshRenderer>().SharedMaterial = look;
        var pool = sparks.AddComponent<SpriteParticleSystem>();
        pool.Size = 0.085f;

        var sound = new GameObject("Firework Sound");
        TactileKit.Source(sound, FireworksSounds.Burst(), 0.85f);

        var controller = new GameObject("Mouse Controller").AddComponent<DemoMouseController>();
        controller.sound = sound;
        controller.particles = pool;

        var canvas = UiFactory.CreateCanvas("Canvas");
        Label(canvas.Transform, "Title", "Fireworks", 84, -ActivityBar.Height - 30, bold: true);
        Label(canvas.Transform, "Subtitle", "Tap the sky · N changes the edges", 44, -ActivityBar.Height - 110);
        // Starts empty; the switcher below receives this text, so the wording is not decided here.
        var mode = UiFactory.CreateText(canvas.Transform, "", 40, "Constraint Text", new Vector2(900, 70), TextAnchor.MiddleCenter, Ink.WithAlpha(0.75f));
        mode.RaycastTarget = false;
        var rt = mode.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0f);
        rt.AnchoredPosition = new Vector2(0, 90);

        var switcher = new GameObject("Constraint Switcher").AddComponent<DemoConstraintSwitcher>();
        switcher.mouseController = controller;
        switcher.constraintText = mode;
        ActivityBar.AddTo();
    }

    /// <summary>
    /// Places a centred line y units from the top edge. The box is 1.5 times the font size high, so
    /// size 84 gets 126 units. Raycasts are switched off so that the text does not catch taps meant
    /// for the sky.
    /// </summary>
    static void Label(Transform canvas, string name, string text, int size, float y, bool bold = false)
    {
        var t = UiFactory.CreateText(canvas, text, size, name, new Vector2(980, size * 1.5f), TextAnchor.MiddleCenter, bold ? Ink : Ink.WithAlpha(0.7f));
        if (bold) t.FontStyle = FontStyle.Bold;
        t.RaycastTarget = false;
        var rt = t.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.AnchoredPosition = new Vector2(0, y);
    }

    /// <summary>The sky: deep blue fading to violet at the horizon, scattered stars, rolling hills in front.</summary>
    static Texture2D SkyPicture()
    {
        const int w = 360, h = 480;
        var cv = new Canvas2D(w, h);
        // The rectangle overshoots the canvas by 10 pixels on each side, which keeps its softened
        // edge out of the picture. The gradient runs from the top (y = 480) down, so the middle
        // colour at 0.62 falls at about y = 182.
        cv.Fill(Shape2D.RoundedRect(new Rect(-10, -10, w + 20, h + 20), 0), Paint.Linear(new Vector2(0, h), new Vector2(0, 0), (0f, Night), (0.62f, Color.Hex("#1B1C4D")), (1f, Dusk)));
        var rng = new Random(11);
        for (int i = 0; i < 90; i++)
        {
            // Stars keep to the upper three quarters, from y = 120, well above the hills, which
            // peak at 75. The random draws are consumed in a fixed order, so an extra draw in this
            // loop changes the later stars.
            var at = new Vector2((float)rng.NextDouble() * w, h * (0.25f + 0.75f * (float)rng.NextDouble()));
            // Every ninth star can reach a radius of 2.1, the others stay below 1.3. Only those
            // ninth ones can therefore pass the 1.4 limit for a glow.
            float r = 0.5f + (float)rng.NextDouble() * (i % 9 == 0 ? 1.6f : 0.8f);
            var star = Shape2D.Circle(at, r);
            if (r > 1.4f) cv.Glow(star, 3f, Color.White.WithAlpha(0.35f));
            cv.Fill(star, Color.White.WithAlpha(0.45f + 0.5f * (float)rng.NextDouble()));
        }
        cv.Glow(Shape2D.Circle(new Vector2(w * 0.78f, h * 0.8f), 16), 14, Color.Hex("#FFF3C9").WithAlpha(0.35f));
        cv.Fill(Shape2D.Circle(new Vector2(w * 0.78f, h * 0.8f), 16), Color.Hex("#FFF6DA"));
        // A dark disc shifted right and up covers most of the moon and leaves a crescent at the
        // lower left. At 0.9 opacity the covered part still shows faintly.
        cv.Fill(Shape2D.Circle(new Vector2(w * 0.78f + 7, h * 0.8f + 4), 14), Color.Hex("#2A2457").WithAlpha(0.9f));
        // Both hills are ellipses centred below the picture, so only their caps show: this one
        // peaks at 95 - 20 = 75, the nearer, darker one at 85 - 30 = 55. The nearer is painted
        // last to overlap the other.
        cv.Fill(Shape2D.Ellipse(new Vector2(w * 0.2f, -20), new Vector2(w * 0.55f, 95)), Color.Hex("#15163A"));
        cv.Fill(Shape2D.Ellipse(new Vector2(w * 0.85f, -30), new Vector2(w * 0.5f, 85)), Hills);
        return cv.Apply();
    }

    /// <summary>The tile: two pastel bursts of streaks over a night sky.</summary>
    public static void Tile(Canvas2D cv, Rect area)
    {
        // All measures are fractions of the shorter side, so the picture keeps its proportions and
        // stays centred in an area of any shape.
        float s = MathF.Min(area.Width, area.Height);
        var c = area.Center;
        cv.Fill(Shape2D.RoundedRect(new Rect(c.X - s * 0.42f, c.Y - s * 0.42f, s * 0.84f, s * 0.84f), s * 0.14f), Paint.Linear(new Vector2(0, c.Y + s * 0.42f), new Vector2(0, c.Y - s * 0.42f), Night, Dusk));
        Burst(cv, new Vector2(c.X - s * 0.12f, c.Y + s * 0.08f), s * 0.22f, DemoMouseController.Pastel(0), DemoMouseController.Pastel(5));
        Burst(cv, new Vector2(c.X + s * 0.17f, c.Y - s * 0.12f), s * 0.15f, DemoMouseController.Pastel(3), DemoMouseController.Pastel(2));
    }

    /// <summary>
    /// Draws 16 rays, 22.5 degrees apart, each from 0.35 r to r, which leaves a gap round the
    /// glowing core. The blend steps through 0, 1/3, 2/3 and 1 and repeats four times round the
    /// circle.
    /// </summary>
    static void Burst(Canvas2D cv, Vector2 at, float r, Color a, Color b)
    {
        const int rays = 16;
        for (int i = 0; i < rays; i++)
        {
            float ang = MathF.Tau * i / rays;
            var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
            var colour = Color.Lerp(a, b, (i % 4) / 3f);
            var ray = Shape2D.Line(at + dir * r * 0.35f, at + dir * r, r * 0.07f);
            // The glow goes under its ray, so the streak itself stays crisp.
            cv.Glow(ray, r * 0.08f, colour.WithAlpha(0.5f));
            cv.Fill(ray, colour);
        }
        cv.Glow(Shape2D.Circle(at, r * 0.12f), r * 0.2f, Color.White.WithAlpha(0.6f));
    }
}
