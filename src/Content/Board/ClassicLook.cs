using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The one look of the classic pack: a camera colour (the games draw theirs at random) under a soft sheen that lights
/// the top and deepens the bottom, bold rounded glossy buttons whose body takes any hue the game gives it while
/// their highlight stays white, and large white labels with a soft drop.
/// </summary>
public static class ClassicLook
{
    public static readonly Color Ink = Color.Hex("#2B2350");
    public static readonly Color DropShade = new(0.08f, 0.05f, 0.2f, 0.35f);

    static Sprite Cached(string key, Func<Texture2D> paint, float ppu = 100f, Vector4 border = default) =>
        PaintedSprites.Get("classic/" + key, paint, ppu, border);

    // ---------- the stage ----------

    /// <summary>The main camera, clearing to <paramref name="background"/>; the games recolour it.</summary>
    public static Camera Camera(Color background)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5;
        cam.BackgroundColor = background;
        cam.Transform.Position = new Vector3(0, 0, -10);
        return cam;
    }

    /// <summary>A screen canvas with the sheen over the camera's colour; landscape scenes lay out on a turned reference.</summary>
    public static Canvas Stage(string name, bool landscape = false)
    {
        var canvas = UiFactory.CreateCanvas(name);
        if (landscape) canvas.GetComponent<CanvasScaler>()!.ReferenceResolution = new Vector2(1920, 1080);
        var sheen = UiFactory.CreateImage(canvas.Transform, "Sheen", SheenSprite);
        UiFactory.Stretch(sheen.RectTransform!);
        sheen.RaycastTarget = false;
        return canvas;
    }

    /// <summary>Light from the top, a soft vignette, a deeper floor: any flat colour under it gains depth.</summary>
    public static Sprite SheenSprite => Cached("sheen", () =>
    {
        const int w = 96, h = 170;
        var cv = SpriteKit.NewCanvas(w, h, "Sheen");
        var all = Shape2D.RoundedRect(new Rect(-2, -2, w + 4, h + 4), 0);
        cv.Fill(all, Paint.Linear(new Vector2(0, h), new Vector2(0, 0),
            (0f, new Color(1, 1, 1, 0.34f)), (0.42f, new Color(1, 1, 1, 0.06f)), (0.7f, new Color(0, 0, 0, 0.04f)), (1f, new Color(0.05f, 0.02f, 0.15f, 0.36f))));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.5f, h * 0.55f), h * 0.72f,
            (0f, new Color(0, 0, 0, 0)), (0.7f, new Color(0, 0, 0, 0)), (1f, new Color(0.05f, 0.02f, 0.15f, 0.3f))));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.2f, h * 0.92f), w * 0.7f, new Color(1, 1, 1, 0.2f), new Color(1, 1, 1, 0)));
        return cv.Apply();
    }, 10f);

    // ---------- buttons ----------

    /// <summary>Room around a body for its shadow, in canvas units.</summary>
    public const float ShadowPad = 16;

    /// <summary>
    /// A tintable body: near white on top, a little grey below, with a soft inner edge and a black drop under it;
    /// multiplied by the image's colour it becomes a lit, rounded button of that colour on its own shadow (black stays
    /// black whatever the tint). Sliced, so one picture serves every size; the body sits <see cref="ShadowPad"/> inside.
    /// </summary>
    public static Sprite Body(float radius)
    {
        int r = (int)MathF.Round(radius);
        const int pad = (int)ShadowPad;
        return Cached("body " + r, () =>
        {
            int inner = r * 2 + 24, size = inner + pad * 2;
            var cv = SpriteKit.NewCanvas(size, size, "Body");
            var shape = Shape2D.RoundedRect(new Rect(pad, pad, inner, inner), r);
            cv.Shadow(shape, new Vector2(0, -pad * 0.45f), pad * 0.7f, new Color(0.04f, 0.02f, 0.12f, 0.42f));
            cv.Fill(shape, Paint.Linear(new Vector2(0, pad + inner), new Vector2(0, pad), (0f, Color.White), (0.55f, Color.HSV(0, 0, 0.95f)), (1f, Color.HSV(0, 0, 0.76f))));
            cv.InnerShade(shape, MathF.Max(4, r * 0.3f), new Color(0, 0, 0, 0.16f));
            cv.Stroke(shape.Grow(-1f), 2f, new Color(0, 0, 0, 0.14f));
            return cv.Apply();
        }, 100f, new Vector4(r + 2 + pad, r + 2 + pad, r + 2 + pad, r + 2 + pad));
    }

    /// <summary>A tintable body with its gloss painted in and no room for a shadow: bars, cells and parts that fill their rectangle.</summary>
    public static Sprite Flat(float radius)
    {
        int r = (int)MathF.Round(radius);
        return Cached("flat " + r, () =>
        {
            int size = r * 2 + 24;
            var cv = SpriteKit.NewCanvas(size, size, "Flat");
            var shape = Shape2D.RoundedRect(new Rect(1, 1, size - 2, size - 2), r);
            cv.Fill(shape, Paint.Linear(new Vector2(0, size), new Vector2(0, 0), (0f, Color.White), (0.6f, Color.HSV(0, 0, 0.93f)), (1f, Color.HSV(0, 0, 0.74f))));
            cv.InnerShade(shape, MathF.Max(3, r * 0.35f), new Color(0, 0, 0, 0.18f));
            cv.Gloss(shape, 0.5f);
            return cv.Apply();
        }, 100f, new Vector4(r + 1, r + 1, r + 1, r + 1));
    }

    /// <summary>The white highlight laid over a body: a glossy band over its top half and a thin light rim.</summary>
    public static Sprite Gloss(float radius)
    {
        int r = (int)MathF.Round(radius);
        return Cached("gloss " + r, () =>
        {
            int size = r * 2 + 24;
            var cv = SpriteKit.NewCanvas(size, size, "Gloss");
            var shape = Shape2D.RoundedRect(new Rect(0, 0, size, size), r);
            var band = Shape2D.RoundedRect(new Rect(size * 0.06f, size * 0.5f, size * 0.88f, size * 0.46f), r * 0.8f).Intersect(shape.Grow(-3));
            cv.Fill(band, Paint.Linear(new Vector2(0, size), new Vector2(0, size * 0.5f), new Color(1, 1, 1, 0.5f), new Color(1, 1, 1, 0.04f)));
            cv.Stroke(shape.Grow(-2.5f), 2.5f, Paint.Linear(new Vector2(0, size), new Vector2(0, size * 0.4f), new Color(1, 1, 1, 0.75f), new Color(1, 1, 1, 0f)));
            return cv.Apply();
        }, 100f, new Vector4(r + 2, r + 2, r + 2, r + 2));
    }

    /// <summary>
    /// A rounded glossy plate whose visible body is <paramref name="size"/>: its own image (the one the game tints)
    /// carries the body and its shadow, with the white highlight as a child. Returns the body.
    /// </summary>
    public static Image Plate(Transform parent, string name, Vector2 size, Vector2 at, Color tint, float? radius = null)
    {
        float r = radius ?? MathF.Min(size.X, size.Y) * 0.28f;
        var body = UiFactory.CreateImage(parent, name, Body(r), size + new Vector2(2 * ShadowPad, 2 * ShadowPad), tint);
        body.Type = ImageType.Sliced;
        body.RectTransform!.AnchoredPosition = at;
        var gloss = UiFactory.CreateImage(body.Transform, "Gloss", Gloss(r), size, Color.White);
        gloss.Type = ImageType.Sliced;
        gloss.RaycastTarget = false;
        UiFactory.Stretch(gloss.RectTransform!, ShadowPad);
        return body;
    }

    /// <summary>A bold glossy button in <paramref name="tint"/> with a large white label.</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 size, Vector2 at, Color tint, int fontSize = 0)
    {
        var body = Plate(parent, name, size, at, tint);
        var button = body.GameObject.AddComponent<Button>();
        button.TargetGraphic = body;
        var colors = button.Colors;
        colors.NormalColor = Color.White;
        colors.HighlightedColor = Color.White;
        colors.PressedColor = new Color(0.82f, 0.82f, 0.86f, 1f);
        colors.DisabledColor = new Color(0.75f, 0.75f, 0.78f, 0.7f);
        colors.FadeDuration = 0.08f;
        button.Colors = colors;
        if (label.Length > 0)
        {
            var text = Label(body.Transform, label, fontSize > 0 ? fontSize : (int)(size.Y * 0.4f), Vector2.Zero, size.X - 28, Color.White, "Text");
            text.RectTransform!.AnchoredPosition = new Vector2(0, size.Y * 0.03f);
        }
        return button;
    }

    // ---------- texts ----------

    /// <summary>A bold centred label with a soft drop under it.</summary>
    public static Text Label(Transform parent, string content, int size, Vector2 at, float width, Color? color = null, string name = "Label")
    {
        var text = UiFactory.CreateText(parent, content, size, name, new Vector2(width, size * 1.4f), TextAnchor.MiddleCenter, color ?? Color.White);
        text.FontStyle = FontStyle.Bold;
        text.RectTransform!.AnchoredPosition = at;
        var drop = text.GameObject.AddComponent<Shadow>();
        drop.EffectColor = DropShade;
        drop.EffectDistance = new Vector2(0, -Math.Max(2, size / 16f));
        return text;
    }

    /// <summary>A frosted card behind a group of things.</summary>
    public static Image Card(Transform parent, string name, Vector2 size, Vector2 at, float alpha = 0.18f)
    {
        var card = UiFactory.CreateImage(parent, name, null, size, new Color(1, 1, 1, alpha));
        card.CornerRadius = MathF.Min(64, size.Y * 0.2f);
        card.RaycastTarget = false;
        card.RectTransform!.AnchoredPosition = at;
        return card;
    }

    /// <summary>A chunky slider: a frosted track, a white fill and a big glossy knob.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, Vector2 at, int min, int max, Color knob)
    {
        var slider = UiFactory.CreateSlider(parent, size, min, max, min, wholeNumbers: true, name: name);
        slider.RectTransform!.AnchoredPosition = at;
        foreach (var img in slider.GetComponentsInChildren<Image>(true))
        {
            switch (img.Name)
            {
                case "Background": img.Color = new Color(0.05f, 0.02f, 0.15f, 0.25f); break;
                case "Fill": img.Color = new Color(1, 1, 1, 0.92f); break;
                case "Handle":
                    img.Sprite = PaintedSprites.Get("classic/knob " + knob, () => SpriteKit.GlossyCircle(128, knob));
                    img.Color = Color.White;
                    img.CornerRadius = 0;
                    img.RectTransform!.SizeDelta = new Vector2(size.Y * 1.5f, size.Y * 0.5f);
                    var outline = img.GetComponent<Outline>();
                    if (outline != null) outline.Enabled = false;
                    break;
            }
        }
        return slider;
    }

    /// <summary>A saturated hue for buttons the scene colours itself, lifted a little toward white so labels stay legible.</summary>
    public static Color Hue(float h, float s = 0.72f, float v = 0.95f) => Color.HSV(h, s, v);
}
