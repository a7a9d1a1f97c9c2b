using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The shell's look, shared by its scenes: a soft gradient backdrop (or the theme's dusk) with drifting glossy bubbles, the app badge,
/// glossy pill buttons and the loading bar. Pictures are painted once per run and reused by every scene.
/// </summary>
public static class ShellLook
{
    public static readonly Color Ink = Color.Hex("#4A3D8F");
    public static readonly Color TitleInk = Color.Hex("#5B46C6");
    public static readonly Color SoftInk = Color.Hex("#7A6DB5");
    public static readonly Color Violet = Color.Hex("#8E7CF5");
    public static readonly Color Coral = Color.Hex("#FF8A7A");
    public static readonly Color Candy = Color.Hex("#FF8BA0");
    public static readonly Color Peach = Color.Hex("#FFC48C");
    public static readonly Color Mint = Color.Hex("#7FDCC0");
    public static readonly Color Sky = Color.Hex("#8CC8FF");
    public static readonly Color Rose = Color.Hex("#FF9CC2");
    public static readonly Color Lemon = Color.Hex("#FFE07A");


    static Sprite Cached(string key, Func<Texture2D> paint, float pixelsPerUnit = 100f) => PaintedSprites.Get("shell/" + key, paint, pixelsPerUnit);

    // ---------- pictures ----------

    /// <summary>Lavender at the top through rose to peach at the bottom, with soft mint and sky glows.</summary>
    static Texture2D PaintBackdrop()
    {
        const int w = 180, h = 320;
        var cv = SpriteKit.NewCanvas(w, h, "Backdrop");
        var all = Shape2D.RoundedRect(new Rect(-2, -2, w + 4, h + 4), 0);
        cv.Fill(all, Paint.Linear(new Vector2(0, h), new Vector2(0, 0),
            (0f, Color.Hex("#B8A9F7")), (0.45f, Color.Hex("#F4B9DA")), (1f, Color.Hex("#FFD9B0"))));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.05f, h * 0.78f), w * 0.75f, Mint.WithAlpha(0.55f), Mint.WithAlpha(0f)));
        cv.Fill(all, Paint.Radial(new Vector2(w * 1.0f, h * 0.42f), w * 0.7f, Sky.WithAlpha(0.45f), Sky.WithAlpha(0f)));
        cv.Fill(all, Paint.Radial(new Vector2(w * 0.3f, h * 0.08f), w * 0.65f, Lemon.WithAlpha(0.4f), Lemon.WithAlpha(0f)));
        return cv.Apply();
    }

    /// <summary>A see-through soap bubble: a tinted body, a brighter rim and a gloss spot.</summary>
    static Texture2D PaintBubble(Color tint)
    {
        const int size = 160;
        var cv = SpriteKit.NewCanvas(size, size, "Bubble");
        var c = new Vector2(size * 0.5f);
        float r = size * 0.5f - 3;
        var body = Shape2D.Circle(c, r);
        cv.Fill(body, Paint.Radial(c + new Vector2(-r * 0.3f, r * 0.35f), r * 1.3f,
            (0f, SpriteKit.Lighter(tint, 0.6f).WithAlpha(0.55f)), (0.7f, tint.WithAlpha(0.38f)), (1f, SpriteKit.Darker(tint, 0.1f).WithAlpha(0.6f))));
        cv.Stroke(body.Grow(-1.5f), 3f, SpriteKit.Lighter(tint, 0.5f).WithAlpha(0.75f));
        cv.Gloss(body, 0.7f);
        cv.FillCircle(c + new Vector2(r * 0.42f, -r * 0.42f), r * 0.09f, new Color(1, 1, 1, 0.55f));
        return cv.Apply();
    }

    /// <summary>The app badge: a glossy violet tile holding a little pop-it of rainbow domes.</summary>
    static Texture2D PaintBadge()
    {
        const int size = 300;
        var tex = SpriteKit.GlossyRoundedRect(size, size, 72, Violet);
        var cv = new Canvas2D(tex);
        Color[] domes = { Coral, Peach, Lemon, Mint, Sky, Rose, Lemon, Coral, Mint };
        float cell = 65, r = 24;
        var centre = new Vector2(size * 0.5f, size * 0.5f + 5);
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var p = centre + new Vector2((i - 1) * cell, (1 - j) * cell);
                var dome = domes[j * 3 + i];
                var shape = Shape2D.Circle(p, r);
                cv.Shadow(shape, new Vector2(0, -3), 5, new Color(0.15f, 0.08f, 0.3f, 0.35f));
                cv.Fill(shape, Paint.Radial(p + new Vector2(-r * 0.35f, r * 0.4f), r * 1.5f, SpriteKit.Lighter(dome, 0.45f), SpriteKit.Darker(dome, 0.12f)));
                cv.Gloss(shape, 0.65f);
            }
        return cv.Apply();
    }

    static Texture2D PaintPill(Color color, int width, int height) =>
        SpriteKit.GlossyRoundedRect(width, height, height * 0.42f, color);

    /// <summary>The bar's fill: a rounded stripe from coral through rose to violet.</summary>
    static Texture2D PaintBarFill()
    {
        const int w = 600, h = 40;
        var cv = SpriteKit.NewCanvas(w, h, "BarFill");
        var body = Shape2D.RoundedRect(new Rect(0.5f, 0.5f, w - 1, h - 1), h * 0.5f - 0.5f);
        cv.Fill(body, Paint.Linear(new Vector2(0, 0), new Vector2(w, 0), (0f, Coral), (0.5f, Rose), (1f, Violet)));
        cv.Gloss(body, 0.45f);
        return cv.Apply();
    }

    public static Sprite Backdrop => Cached("backdrop", PaintBackdrop, 17f);
    public static Sprite Badge => Cached("badge", PaintBadge);
    public static Sprite BarFill => Cached("bar", PaintBarFill);
    public static Sprite Bubble(Color tint) => Cached("bubble " + tint, () => PaintBubble(tint));
    public static Sprite Pill(Color color, int width, int height) => Cached($"pill {color} {width}x{height}", () => PaintPill(color, width, height));

    // ---------- building blocks ----------

    /// <summary>A canvas with the backdrop filling it and a layer of slowly drifting bubbles.</summary>
    public static Canvas Stage(string name) => Stage(name, out _);

    /// <summary>The same; the backdrop follows the saved theme through <paramref name="theme"/>.</summary>
    public static Canvas Stage(string name, out ThemeHandler theme)
    {
        var canvas = UiFactory.CreateCanvas(name);
        var backdrop = UiFactory.CreateImage(canvas.Transform, "Backdrop", Backdrop);
        UiFactory.Stretch(backdrop.RectTransform!);
        backdrop.RaycastTarget = false;
        theme = SettingsLook.Themed(backdrop);
        Bubbles(canvas.Transform);
        return canvas;
    }

    // Positions (canvas units from the centre), sizes and tints of the drifting bubbles; kept to the edges so
    // they never sit under a label.
    static readonly (float X, float Y, float Size, int Tint)[] BubbleLayout =
    {
        (-400, 800, 190, 0), (380, 690, 120, 1), (-450, 330, 96, 2), (445, -10, 160, 3),
        (-420, -340, 130, 4), (420, -520, 110, 0), (-440, -640, 100, 1), (470, -930, 90, 2),
        (-150, 900, 70, 3), (-220, -565, 56, 4),
    };

    static void Bubbles(Transform parent)
    {
        Color[] tints = { Sky, Rose, Mint, Peach, Violet };
        var layerRt = Layer(parent, "Bubbles");
        for (int i = 0; i < BubbleLayout.Length; i++)
        {
            var (x, y, size, tint) = BubbleLayout[i];
            var img = UiFactory.CreateImage(layerRt, $"Bubble {i + 1}", Bubble(tints[tint]), new Vector2(size, size));
            img.RaycastTarget = false;
            var rt = img.RectTransform!;
            rt.AnchoredPosition = new Vector2(x, y);
            float drift = 26 + (i % 3) * 14, seconds = 3.2f + (i % 4) * 0.7f;
            rt.TweenAnchorPosY(y + drift, seconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.23f);
            rt.TweenAnchorPosX(x + (i % 2 == 0 ? 12 : -12), seconds * 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    /// <summary>An empty UI object filling its parent: a screen, a layer, or a group shown and hidden together.</summary>
    public static RectTransform Layer(Transform parent, string name)
    {
        var rt = new GameObject(name, typeof(RectTransform)) { Layer = LayerMask.UILayer }.RectTransform!;
        rt.SetParent(parent, false);
        UiFactory.Stretch(rt);
        return rt;
    }

    public static RectTransform Place(Component c, Vector2 anchoredPosition)
    {
        var rt = c.RectTransform!;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>The app's name: big, bold, deep violet, with a light edge under it.</summary>
    public static Text Title(Transform parent, string content, int size, Vector2 at, string name = "Title")
    {
        var text = Label(parent, content, size, at, 960, TitleInk, bold: true, name: name);
        var lift = text.GameObject.AddComponent<Shadow>();
        lift.EffectColor = new Color(1f, 1f, 1f, 0.7f);
        lift.EffectDistance = new Vector2(0, -5);
        return text;
    }

    /// <summary>A centred label.</summary>
    public static Text Label(Transform parent, string content, int size, Vector2 at, float width, Color color, bool bold = false, string name = "Label")
    {
        var text = UiFactory.CreateText(parent, content, size, name, new Vector2(width, size * 1.5f), TextAnchor.MiddleCenter, color);
        if (bold) text.FontStyle = FontStyle.Bold;
        Place(text, at);
        return text;
    }

    /// <summary>A glossy pill button with a bold label; bind its click with <c>OnClick.AddPersistent</c>.</summary>
    public static Button PillButton(Transform parent, string label, Vector2 size, Vector2 at, Color color, int fontSize, Color? labelColor = null, string name = "Button")
    {
        var button = UiFactory.CreateButton(parent, label, size, name, null, fontSize);
        var img = (Image)button.TargetGraphic!;
        img.Sprite = Pill(color, (int)size.X / 2, (int)size.Y / 2);
        img.Color = Color.White;
        img.CornerRadius = 0;
        var colors = button.Colors;
        colors.PressedColor = new Color(0.88f, 0.86f, 0.94f, 1f);
        colors.HighlightedColor = new Color(1f, 1f, 1f, 1f);
        button.Colors = colors;
        var text = button.GetComponentInChildren<Text>()!;
        text.Color = labelColor ?? Color.White;
        // The pill's shadow sits under it, so the label is raised to the middle of the body.
        text.RectTransform!.OffsetMin = new Vector2(0, size.Y * 0.06f);
        if (labelColor == null) text.GameObject.AddComponent<Shadow>().EffectColor = SpriteKit.Darker(color, 0.35f).WithAlpha(0.45f);
        Place(button, at);
        return button;
    }

    /// <summary>A small frosted-glass button with an ink label (the quieter links).</summary>
    public static Button FrostButton(Transform parent, string label, Vector2 size, Vector2 at, int fontSize, string name = "Button")
    {
        var button = UiFactory.CreateButton(parent, label, size, name, null, fontSize);
        var img = (Image)button.TargetGraphic!;
        img.Color = new Color(1f, 1f, 1f, 0.62f);
        img.CornerRadius = size.Y * 0.5f;
        var colors = button.Colors;
        colors.PressedColor = new Color(0.85f, 0.82f, 0.95f, 1f);
        button.Colors = colors;
        button.GetComponentInChildren<Text>()!.Color = Ink;
        Place(button, at);
        return button;
    }

    /// <summary>The loading bar: a soft track and a filled stripe the <c>Loading</c> panel drives.</summary>
    public static Image Bar(Transform parent, Vector2 size, Vector2 at)
    {
        var track = UiFactory.CreateImage(parent, "Bar Track", null, size, new Color(1f, 1f, 1f, 0.55f));
        track.CornerRadius = size.Y * 0.5f;
        track.RaycastTarget = false;
        Place(track, at);
        var fill = UiFactory.CreateImage(track.Transform, "Bar Fill", BarFill, size - new Vector2(10, 10));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = (int)OriginHorizontal.Left;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }
}
