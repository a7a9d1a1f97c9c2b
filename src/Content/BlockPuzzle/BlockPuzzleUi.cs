using System.Numerics;
using Calmkit.App.BlockPuzzle;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>The block puzzle's building blocks for its windows: nodes, bold labels, glossy pill buttons, round plates and the coin pill.</summary>
public static class BlockPuzzleUi
{
    public static RectTransform Node(Transform parent, string name, Vector2 size, Vector2 at)
    {
        var rt = new GameObject(name, typeof(RectTransform)) { Layer = LayerMask.UILayer }.RectTransform!;
        rt.SetParent(parent, false);
        UiFactory.Place(rt, size, at);
        return rt;
    }

    /// <summary>A bold label with a soft shadow under it.</summary>
    public static Text Label(Transform parent, string name, string content, int size, Vector2 box, Vector2 at, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = UiFactory.CreateText(parent, content, size, name, box, align, color);
        text.FontStyle = FontStyle.Bold;
        text.RaycastTarget = false;
        text.RectTransform!.AnchoredPosition = at;
        var shadow = text.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0.05f, 0.02f, 0.18f, 0.55f);
        shadow.EffectDistance = new Vector2(0, -size * 0.06f);
        return text;
    }

    /// <summary>A lighter line of text (explanations).</summary>
    public static Text Note(Transform parent, string name, string content, int size, Vector2 box, Vector2 at)
    {
        var text = UiFactory.CreateText(parent, content, size, name, box, TextAnchor.MiddleCenter, BlockPuzzleLook.Ink.WithAlpha(0.92f));
        text.RaycastTarget = false;
        text.RectTransform!.AnchoredPosition = at;
        // Each line stays whole: a long one makes the text a little smaller instead of breaking.
        while (text.PreferredWidth > box.X - 8 && text.FontSize > 26) text.FontSize -= 1;
        return text;
    }

    /// <summary>An image that takes no pointer.</summary>
    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 size, Vector2 at, Color? color = null)
    {
        var image = UiFactory.CreateImage(parent, name, sprite, size, color);
        image.RaycastTarget = false;
        image.RectTransform!.AnchoredPosition = at;
        return image;
    }

    static void Pressable(Button button)
    {
        var colors = button.Colors;
        colors.PressedColor = new Color(0.82f, 0.8f, 0.92f, 1f);
        colors.HighlightedColor = Color.White;
        button.Colors = colors;
    }

    /// <summary>A glossy pill of a colour with a bold label (and a glyph before it), its press bound to <paramref name="method"/> of <paramref name="target"/>.</summary>
    public static Button Pill(Transform parent, string name, string label, Vector2 size, Vector2 at, Color color, EngineObject? target, string? method, Sprite? icon = null, int fontSize = 0)
    {
        var image = UiFactory.CreateImage(parent, name, ShellLook.Pill(color, (int)size.X / 2, (int)size.Y / 2), size);
        image.RectTransform!.AnchoredPosition = at;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Pressable(button);
        if (target != null && method != null) button.OnClick.AddPersistent(target, method);
        int font = fontSize > 0 ? fontSize : (int)(size.Y * 0.4f);
        float glyph = size.Y * 0.5f, gap = size.Y * 0.1f;
        // The label sits a little above the middle: the pill's shadow is painted under its body.
        var lift = new Vector2(0, size.Y * 0.04f);
        var text = Label(image.Transform, "Label", label, font, new Vector2(size.X - 30, size.Y), lift, Color.White);
        text.GameObject.GetComponent<Shadow>()!.EffectColor = SpriteKit.Darker(color, 0.45f).WithAlpha(0.6f);
        if (icon != null)
        {
            // The glyph and the label together, centred on the pill.
            float textWidth = Math.Min(text.PreferredWidth, size.X - glyph - gap - 40);
            float whole = glyph + gap + textWidth;
            text.RectTransform!.SizeDelta = new Vector2(textWidth + 4, size.Y);
            text.RectTransform.AnchoredPosition = lift + new Vector2(-whole * 0.5f + glyph + gap + textWidth * 0.5f, 0);
            Picture(image.Transform, "Icon", icon, new Vector2(glyph, glyph), lift + new Vector2(-whole * 0.5f + glyph * 0.5f, 0));
        }
        return button;
    }

    /// <summary>A round dark plate with a white glyph, its press bound to <paramref name="method"/> of <paramref name="target"/> (when given).</summary>
    public static Button Plate(Transform parent, string name, Vector2 at, Sprite? icon, out Image glyph, EngineObject? target = null, string? method = null, float size = 104)
    {
        var plate = UiFactory.CreateImage(parent, name, BlockPuzzleLook.Plate, new Vector2(size, size));
        plate.RectTransform!.AnchoredPosition = at;
        var button = plate.GameObject.AddComponent<Button>();
        button.TargetGraphic = plate;
        Pressable(button);
        if (target != null && method != null) button.OnClick.AddPersistent(target, method);
        glyph = Picture(plate.Transform, "Icon", icon, new Vector2(size * 0.58f, size * 0.58f), new Vector2(0, size * 0.03f));
        return button;
    }

    /// <summary>The wallet: a dark pill with a coin and the balance counting to each new value.</summary>
    public static CoinBalance CoinPill(Transform parent, Vector2 at)
    {
        var pill = UiFactory.CreateImage(parent, "Coins", BlockPuzzleLook.Pill, new Vector2(230, 84));
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        pill.RectTransform!.AnchoredPosition = at;
        Picture(pill.Transform, "Coin", BoardIcons.Coin, new Vector2(74, 74), new Vector2(-78, 2));
        var balance = Label(pill.Transform, "Coin Balance", "", 44, new Vector2(140, 70), new Vector2(30, 0), BlockPuzzleLook.Ink, TextAnchor.MiddleRight);
        var display = pill.GameObject.AddComponent<CoinBalance>();
        display.txtCoinBalance = balance;
        return display;
    }

    /// <summary>A full-size window root: stretched, inactive until opened, with a group that stops presses while it closes.</summary>
    public static GameObject WindowRoot(string name)
    {
        var window = new GameObject(name, typeof(RectTransform)) { Layer = LayerMask.UILayer };
        window.SetActive(false);
        UiFactory.Stretch(window.RectTransform!);
        window.AddComponent<CanvasGroup>();
        return window;
    }
}
