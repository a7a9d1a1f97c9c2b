/*
 * Builds each UI control as a small tree of objects. NewObject makes the nodes, Place or Stretch
 * sets their rectangles, and the Create methods then add components and hand the child parts to
 * the control component on the root. Composite controls reuse the simple ones: buttons, toggles,
 * fields and dropdowns get their text from CreateText, and scroll views get their bars from
 * CreateScrollbar. Insets, corner radii and default font sizes are mostly fractions of the
 * control's height, worked out once at creation, so resizing a control later leaves them as they
 * were.
 */
using System.Numerics;

namespace Calmkit.Engine;

/// <summary>
/// Builds wired-up UI objects in code: canvases, panels, images, labels, buttons, toggles, sliders, scroll views and
/// input fields. Everything goes on the UI layer; sizes are canvas units (a 1080×1920 reference screen).
/// Pass a null parent for a root object.
/// </summary>
public static class UiFactory
{
    public static readonly Color ButtonColor = new(0.24f, 0.47f, 0.86f, 1f);
    public static readonly Color PanelColor = new(1f, 1f, 1f, 0.92f);
    public static readonly Color TextColor = new(0.15f, 0.16f, 0.2f, 1f);
    public static readonly Color FieldColor = new(0.95f, 0.96f, 0.98f, 1f);

    static RectTransform NewObject(string name, Transform? parent)
    {
        var go = new GameObject(name, typeof(RectTransform)) { Layer = LayerMask.UILayer };
        var rt = (RectTransform)go.Transform;
        if (parent != null) rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>Anchors at the parent's centre, this size, at this offset from the centre.</summary>
    public static void Place(RectTransform rt, Vector2 size, Vector2 anchoredPosition = default)
    {
        // With both anchors on one point the size delta is the full size; with anchors apart it
        // would be added to the span between them.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public static void Stretch(RectTransform rt, float inset = 0)
    {
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One;
        // Offsets run from the anchors to the rectangle's corners, so the upper one is negative to
        // move inwards: an inset of 10 in a 200×100 parent leaves 180×80.
        rt.OffsetMin = new Vector2(inset, inset); rt.OffsetMax = new Vector2(-inset, -inset);
    }

    /// <summary>A screen-space canvas scaled from the 1080×1920 portrait reference (width and height weighed equally).</summary>
    public static Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var rt = NewObject(name, null);
        var canvas = rt.GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        rt.GameObject.AddComponent<CanvasScaler>();
        canvas.UpdateRoot();
        return canvas;
    }

    /// <summary>A coloured rectangle filling its parent (rounded when <paramref name="cornerRadius"/> is set).</summary>
    public static Image CreatePanel(Transform? parent, string name = "Panel", Color? color = null, float cornerRadius = 0)
    {
        var rt = NewObject(name, parent);
        Stretch(rt);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = color ?? PanelColor;
        img.CornerRadius = cornerRadius;
        return img;
    }

    /// <summary>An image of this size at the parent's centre (a plain rectangle without a sprite).</summary>
    public static Image CreateImage(Transform? parent, string name = "Image", Sprite? sprite = null, Vector2? size = null, Color? color = null)
    {
        var rt = NewObject(name, parent);
        Place(rt, size ?? (sprite != null ? sprite.Rect.Size : new Vector2(100, 100)));
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color ?? Color.White;
        return img;
    }

    /// <summary>A label; with no size it fills its parent.</summary>
    public static Text CreateText(Transform? parent, string text, int fontSize = 40, string name = "Text", Vector2? size = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = NewObject(name, parent);
        if (size is { } s) Place(rt, s); else Stretch(rt);
        var t = rt.GameObject.AddComponent<Text>();
        t.Content = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? TextColor;
        // Labels sit on top of the control they describe, so they stay out of raycasts and let the
        // pointer reach the graphic behind.
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A rounded button with a centred label; <paramref name="onClick"/> becomes a runtime listener.</summary>
    public static Button CreateButton(Transform? parent, string label, Vector2 size, string name = "Button", Action? onClick = null, int fontSize = 0)
    {
        var rt = NewObject(name, parent);
        Place(rt, size);
        var img = rt.GameObject.AddComponent<Image>();
        img.Color = ButtonColor;
        // A quarter of the height, capped at 28: a height of 80 gives 20, and from 112 up it stays
        // 28.
        img.CornerRadius = MathF.Min(size.Y * 0.25f, 28f);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        // Without a font size the label takes 40% of the height, cut to a whole number and at
        // least 12: a height of 80 gives 32, a height of 20 gives 12. A zero or negative fontSize
        // counts as none.
        var text = CreateText(rt, label, fontSize > 0 ? fontSize : Math.Max(12, (int)(size.Y * 0.4f)), "Text", null, TextAnchor.MiddleCenter, Color.White);
        text.FontStyle = FontStyle.Bold;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle CreateToggle(Transform? parent, string label, Vector2 size, bool isOn = true, ToggleGroup? group = null, string name = "Toggle")
    {
        var rt = NewObject(name, parent);
        Place(rt, size);
        // The box is a square as tall as the control. At a height of 100 the mark is inset by 20
        // to 60×60, the font size is 55 and the label starts at 130, past the box and a gap of 30.
        float box = size.Y;
        var bgRt = NewObject("Background", rt);
        bgRt.AnchorMin = new Vector2(0, 0.5f); bgRt.AnchorMax = new Vector2(0, 0.5f); bgRt.Pivot = new Vector2(0, 0.5f);
        bgRt.SizeDelta = new Vector2(box, box); bgRt.AnchoredPosition = Vector2.Zero;
        var bg = bgRt.GameObject.AddComponent<Image>();
        bg.Color = FieldColor;
        bg.CornerRadius = box * 0.2f;
        var checkRt = NewObject("Checkmark", bgRt);
        Stretch(checkRt, box * 0.2f);
        var check = checkRt.GameObject.AddComponent<Image>();
        check.Color = ButtonColor;
        check.CornerRadius = box * 0.12f;
        check.RaycastTarget = false;
        var text = CreateText(rt, label, Math.Max(12, (int)(box * 0.55f)), "Label", null, TextAnchor.MiddleLeft);
        // Moves just the left edge; the label was stretched, so its right edge stays on the
        // control's.
        text.Rt.OffsetMin = new Vector2(box * 1.3f, 0);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.TargetGraphic = bg;
        toggle.Graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        // Needed for the on state: a new Toggle is already on, so with isOn true the call above
        // returns early without touching the mark. The zero duration sets the alpha at once.
        check.CrossFadeAlpha(isOn ? 1 : 0, 0, true);
        // Joined last, with the state settled: were the group set earlier, switching this toggle
        // off while no other was on could be refused. Joining while active and on switches the
        // group's other toggles off and runs their listeners.
        toggle.Group = group;
        return toggle;
    }

    /// <summary>A horizontal slider with a fill bar and a round handle.</summary>
    public static Slider CreateSlider(Transform? parent, Vector2 size, float min = 0, float max = 1, float value = 0, bool wholeNumbers = false, string name = "Slider")
    {
        var rt = NewObject(name, parent);
        Place(rt, size);
        float h = size.Y;
        var bgRt = NewObject("Background", rt);
        bgRt.AnchorMin = new Vector2(0, 0.25f); bgRt.AnchorMax = new Vector2(1, 0.75f); bgRt.SizeDelta = Vector2.Zero;
        var bg = bgRt.GameObject.AddComponent<Image>();
        bg.Color = new Color(0.82f, 0.85f, 0.9f, 1);
        bg.CornerRadius = h * 0.25f;

        var fillArea = NewObject("Fill Area", rt);
        fillArea.AnchorMin = new Vector2(0, 0.25f); fillArea.AnchorMax = new Vector2(1, 0.75f);
        fillArea.OffsetMin = new Vector2(h * 0.25f, 0); fillArea.OffsetMax = new Vector2(-h * 0.25f, 0);
        var fillRt = NewObject("Fill", fillArea);
        // Added to the width spanned by the fill's anchors; it equals what the two insets took
        // away, so for a height of 40 the area loses 10 + 10 and the fill gains 20.
        fillRt.SizeDelta = new Vector2(h * 0.5f, 0);
        var fill = fillRt.GameObject.AddComponent<Image>();
        fill.Color = ButtonColor;
        fill.CornerRadius = h * 0.25f;
        fill.RaycastTarget = false;

        var handleArea = NewObject("Handle Slide Area", rt);
        Stretch(handleArea);
        // Half a handle's width is kept free at each end, so a handle centred on either end of
        // this area stays inside the control.
        handleArea.OffsetMin = new Vector2(h * 0.5f, 0); handleArea.OffsetMax = new Vector2(-h * 0.5f, 0);
        var handleRt = NewObject("Handle", handleArea);
        handleRt.SizeDelta = new Vector2(h, 0);
        var handle = handleRt.GameObject.AddComponent<Image>();
        handle.Color = Color.White;
        handle.CornerRadius = h * 0.5f;
        handleRt.GameObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.25f);

        var slider = rt.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fillRt;
        slider.HandleRect = handleRt;
        // The range and the whole-number flag go in before the value, so the value meets its final
        // limits rather than the defaults.
        slider.MinValue = min; slider.MaxValue = max; slider.WholeNumbers = wholeNumbers;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A scrollbar (vertical ones run bottom to top).</summary>
    public static Scrollbar CreateScrollbar(Transform? parent, Vector2 size, ScrollbarDirection direction = ScrollbarDirection.BottomToTop, string name = "Scrollbar")
    {
        var rt = NewObject(name, parent);
        Place(rt, size);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = new Color(0, 0, 0, 0.08f);
        // Half the shorter side, which gives round ends: a 20×400 bar gets 10.
        bg.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        var area = NewObject("Sliding Area", rt);
        Stretch(area);
        var handleRt = NewObject("Handle", area);
        handleRt.SizeDelta = Vector2.Zero;
        var handle = handleRt.GameObject.AddComponent<Image>();
        handle.Color = new Color(0, 0, 0, 0.35f);
        handle.CornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        var bar = rt.GameObject.AddComponent<Scrollbar>();
        bar.TargetGraphic = handle;
        bar.HandleRect = handleRt;
        bar.Direction = direction;
        return bar;
    }

    /// <summary>
    /// A scroll view: a background, a clipping viewport and a content object anchored to the top (add rows to
    /// <see cref="ScrollRect.Content"/>; give it a layout group and a content size fitter to size it by its rows).
    /// </summary>
    public static ScrollRect CreateScrollView(Transform? parent, Vector2 size, bool vertical = true, bool horizontal = false, bool withScrollbar = true, string name = "Scroll View")
    {
        var rt = NewObject(name, parent);
        Place(rt, size);
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = new Color(1, 1, 1, 0.5f);
        var viewport = NewObject("Viewport", rt);
        Stretch(viewport);
        viewport.Pivot = new Vector2(0, 1);
        viewport.GameObject.AddComponent<RectMask2D>();
        var content = NewObject("Content", viewport);
        // Spans the viewport's width and hangs from its top edge; with the pivot at the top left,
        // a change of height grows the content downwards.
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0, 1);
        // The starting height equals the view's; the width delta of 0 matches the viewport's
        // width, also after a scrollbar narrows it.
        content.SizeDelta = new Vector2(0, size.Y);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = rt.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Vertical = vertical;
        scroll.Horizontal = horizontal;
        scroll.ScrollSensitivity = 60f;
        if (withScrollbar && vertical)
        {
            float w = 16;
            var bar = CreateScrollbar(rt, new Vector2(w, 0), ScrollbarDirection.BottomToTop, "Scrollbar Vertical");
            // CreateScrollbar centres the bar, so it is re-anchored here to run the full height of
            // the right edge; the anchors supply the height, which is why the size passed has 0
            // for it.
            bar.Rt().AnchorMin = new Vector2(1, 0); bar.Rt().AnchorMax = new Vector2(1, 1); bar.Rt().Pivot = new Vector2(1, 1);
            bar.Rt().SizeDelta = new Vector2(w, 0); bar.Rt().AnchoredPosition = Vector2.Zero;
            // Pulls the viewport's right edge in by the bar's width so the content is not covered.
            // The horizontal bar moves OffsetMin instead, so the two adjustments do not overwrite
            // each other.
            viewport.OffsetMax = new Vector2(-w, 0);
            scroll.VerticalScrollbar = bar;
        }
        if (withScrollbar && horizontal)
        {
            float hh = 16;
            var bar = CreateScrollbar(rt, new Vector2(0, hh), ScrollbarDirection.LeftToRight, "Scrollbar Horizontal");
            bar.Rt().AnchorMin = new Vector2(0, 0); bar.Rt().AnchorMax = new Vector2(1, 0); bar.Rt().Pivot = new Vector2(0, 0);
            bar.Rt().SizeDelta = new Vector2(0, hh); bar.Rt().AnchoredPosition = Vector2.Zero;
            viewport.OffsetMin = new Vector2(0, hh);
            scroll.HorizontalScrollbar = bar;
        }
        return scroll;
    }

    /// <summary>The light rounded, outlined box behind text fields and dropdowns.</summary>
    static Image FieldBackground(RectTransform rt, Vector2 size)
    {
        var bg = rt.GameObject.AddComponent<Image>();
        bg.Color = FieldColor;
        bg.CornerRadius = MathF.Min(size.Y * 0.2f, 20f);
        rt.GameObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.15f);
        return bg;
    }

    /// <summary>A text field with a placeholder; the text clips to the field.</summary>
    public static InputField CreateInputField(Transform? parent, Vector2 size, string placeholder = "Enter text...", string name = "InputField", int fontSize = 0)
    {
        var rt = NewObject(name, parent);
        Place(rt, size);
        var bg = FieldBackground(rt, size);
        int fs = fontSize > 0 ? fontSize : Math.Max(12, (int)(size.Y * 0.45f));
        var area = NewObject("Text Area", rt);
        Stretch(area);
        // Side insets scale with the height while top and bottom stay at 4: a height of 80 gives
        // 24 on each side and a default font size of 36.
        area.OffsetMin = new Vector2(size.Y * 0.3f, 4); area.OffsetMax = new Vector2(-size.Y * 0.3f, -4);
        area.GameObject.AddComponent<RectMask2D>();
        var ph = CreateText(area, placeholder, fs, "Placeholder", null, TextAnchor.MiddleLeft, new Color(0.5f, 0.52f, 0.56f, 1));
        // Keeps the text on one line that may run past the area; the mask on the parent cuts off
        // the rest.
        ph.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var text = CreateText(area, "", fs, "Text", null, TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        var field = rt.GameObject.AddComponent<InputField>();
        field.TargetGraphic = bg;
        field.TextComponent = text;
        field.Placeholder = ph;
        return field;
    }

    /// <summary>A dropdown showing the chosen option, with a small arrow; its list opens over everything.</summary>
    public static Dropdown CreateDropdown(Transform? parent, Vector2 size, IEnumerable<string> options, string name = "Dropdown", int fontSize = 0)
    {
        var rt = NewObject(name, parent);
        Place(rt, size);
        var bg = FieldBackground(rt, size);
        int fs = fontSize > 0 ? fontSize : Math.Max(12, (int)(size.Y * 0.42f));
        var caption = CreateText(rt, "", fs, "Label", null, TextAnchor.MiddleLeft);
        // The right inset of one full height leaves a square for the arrow, placed below at the
        // same size.
        caption.Rt.OffsetMin = new Vector2(size.Y * 0.3f, 0); caption.Rt.OffsetMax = new Vector2(-size.Y, 0);
        // Font sizes are cut down twice: at a height of 80 the caption gets 33 and the arrow 26.
        // The minimum of 12 holds for the caption's default only, so the arrow can be smaller.
        var arrow = CreateText(rt, "▼", (int)(fs * 0.8f), "Arrow", new Vector2(size.Y, size.Y), TextAnchor.MiddleCenter, new Color(0.45f, 0.47f, 0.52f, 1));
        arrow.Rt.AnchorMin = arrow.Rt.AnchorMax = new Vector2(1, 0.5f); arrow.Rt.Pivot = new Vector2(1, 0.5f); arrow.Rt.AnchoredPosition = Vector2.Zero;
        var dd = rt.GameObject.AddComponent<Dropdown>();
        dd.TargetGraphic = bg;
        dd.CaptionText = caption;
        dd.ItemHeight = size.Y;
        dd.AddOptions(options);
        return dd;
    }

    /// <summary>
    /// Shorthand for components on objects built here; the cast throws for an object whose
    /// transform is not a RectTransform.
    /// </summary>
    static RectTransform Rt(this Component c) => (RectTransform)c.Transform;
}
