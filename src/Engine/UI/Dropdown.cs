/*
 * Holds an index into a list of options and mirrors it onto an optional caption text and image.
 * Show builds the open list from scratch as two temporary objects: a clear full-screen blocker
 * under the root canvas and a list of buttons under the dropdown itself. A press on a row runs
 * Choose, a press on the blocker runs Hide, and Hide destroys both objects. Changes to Options
 * made directly do not reach the caption until RefreshShownValue runs.
 */
using System.Numerics;

namespace Calmkit.Engine;

/// <summary>One choice of a dropdown.</summary>
[Serializable]
public sealed class DropdownOption
{
    public string Text = "";
    public Sprite? Image;
    public DropdownOption() { }
    public DropdownOption(string text, Sprite? image = null) { Text = text; Image = image; }
}

/// <summary>
/// A button showing the chosen option; pressing it opens a list of the options over everything else, and
/// choosing one (or pressing outside the list) closes it. <see cref="CaptionText"/> shows the chosen option.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler, ISubmitHandler, ICancelHandler
{
    int _value;
    /// <summary>
    /// Both exist only while the list is open; _list also serves as the open flag behind
    /// IsExpanded.
    /// </summary>
    [NonSerialized] GameObject? _list, _blocker;

    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }
    public List<DropdownOption> Options { get; set; } = new();
    public UiEvent<int> OnValueChanged { get; set; } = new();
    /// <summary>Height of one row of the open list, in canvas units.</summary>
    public float ItemHeight { get; set; } = 90f;
    public Color ListColor { get; set; } = Color.White;
    public Color ItemTextColor { get; set; } = UiFactory.TextColor;

    public bool IsExpanded => _list != null;

    public int Value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(int value) => Set(value, false);

    /// <summary>
    /// Clamps to the options, so with three of them 7 becomes 2 and -1 becomes 0. With no options
    /// the number is stored as given, which lets a value be set before the options are added.
    /// </summary>
    void Set(int value, bool notify)
    {
        if (Options.Count > 0) value = Math.Clamp(value, 0, Options.Count - 1);
        // The caption is redrawn even for an unchanged index, because the option at that index may
        // have new text; listeners are not told.
        if (_value == value) { RefreshShownValue(); return; }
        _value = value;
        // The index and caption are updated before the event, so a listener reads the new state.
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(_value);
    }

    public void AddOptions(IEnumerable<string> options) { foreach (var o in options) Options.Add(new DropdownOption(o)); RefreshShownValue(); }
    public void AddOptions(IEnumerable<DropdownOption> options) { Options.AddRange(options); RefreshShownValue(); }
    /// <summary>
    /// The index goes back to 0 without raising OnValueChanged.
    /// </summary>
    public void ClearOptions() { Options.Clear(); _value = 0; RefreshShownValue(); }

    public void RefreshShownValue()
    {
        // The index can lie outside the list, for example when it was set while Options was empty;
        // the caption is then blank.
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (CaptionText != null) CaptionText.Content = option?.Text ?? "";
        if (CaptionImage != null) { CaptionImage.Sprite = option?.Image; CaptionImage.Enabled = option?.Image != null; }
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        RefreshShownValue();
    }

    internal override void EngineDisable()
    {
        // The blocker hangs under the root canvas, not under this object, so it would stay over
        // the screen if it were not destroyed here.
        Hide();
        base.EngineDisable();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsExpanded) Hide(); else Show();
    }

    public virtual void OnSubmit(BaseEventData eventData) => Show();
    public virtual void OnCancel(BaseEventData eventData) => Hide();

    /// <summary>Opens the list below the dropdown (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || !IsActive() || !IsInteractable() || Options.Count == 0) return;
        var rootCanvas = GetComponentInParent<Canvas>()?.RootCanvas;
        if (rootCanvas == null) { Log.Warning($"Dropdown '{Name}' is not on a canvas; its list cannot open."); return; }

        // A screen-wide catcher under the list closes it on a press anywhere else.
        var blocker = new GameObject("Blocker", typeof(RectTransform)) { Layer = LayerMask.UILayer };
        blocker.Transform.SetParent(rootCanvas.Transform, false);
        UiFactory.Stretch(blocker.RectTransform!);
        var bc = blocker.AddComponent<Canvas>();
        // One below the list's 30000, so rows are hit before the blocker, while the blocker is
        // still hit before canvases of lower order.
        bc.OverrideSorting = true; bc.SortingOrder = 29999;
        blocker.AddComponent<Image>().Color = Color.Clear;
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);
        _blocker = blocker;

        var me = (RectTransform)Transform;
        var list = new GameObject("Dropdown List", typeof(RectTransform)) { Layer = LayerMask.UILayer };
        var rt = list.RectTransform!;
        rt.SetParent(Transform, false);
        // The extra 16 gives 8 units of padding above and below the rows: three rows of 90 make
        // 286, with the first starting at 8 and the last ending at 278.
        float height = ItemHeight * Options.Count + 16;
        // Anchored to the dropdown's bottom edge at full width with a top pivot, so the list hangs
        // down from it. It must be placed before its corners are read for the flip test.
        rt.AnchorMin = new Vector2(0, 0); rt.AnchorMax = new Vector2(1, 0); rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(0, height);
        rt.AnchoredPosition = new Vector2(0, -4);
        // Flip above when the list would leave the bottom of the screen.
        if (rt.GetWorldCorners()[0].Y < 0) { rt.AnchorMin = new Vector2(0, 1); rt.AnchorMax = new Vector2(1, 1); rt.Pivot = new Vector2(0.5f, 0); rt.AnchoredPosition = new Vector2(0, 4); }
        var lc = list.AddComponent<Canvas>();
        lc.OverrideSorting = true; lc.SortingOrder = 30000;
        var bg = list.AddComponent<Image>();
        bg.Color = ListColor;
        bg.CornerRadius = 16;
        list.AddComponent<Shadow>().EffectDistance = new Vector2(0, -6);
        int fontSize = CaptionText != null ? CaptionText.FontSize : (int)(ItemHeight * 0.4f);
        for (int i = 0; i < Options.Count; i++)
        {
            // A for loop shares one variable among its closures; without this copy every row would
            // choose Options.Count.
            int index = i;
            var item = UiFactory.CreateButton(rt, Options[i].Text, new Vector2(0, ItemHeight), $"Item {i}: {Options[i].Text}", () => Choose(index), fontSize);
            var irt = (RectTransform)item.Transform;
            irt.AnchorMin = new Vector2(0, 1); irt.AnchorMax = new Vector2(1, 1); irt.Pivot = new Vector2(0.5f, 1);
            // The row is 16 units narrower than the list, which leaves 8 on either side of the
            // centred pivot.
            irt.SizeDelta = new Vector2(-16, ItemHeight); irt.AnchoredPosition = new Vector2(0, -8 - i * ItemHeight);
            var img = (Image)item.TargetGraphic!;
            img.Color = i == _value ? new Color(0.86f, 0.91f, 0.99f, 1) : new Color(1, 1, 1, 0);
            img.CornerRadius = 12;
            var label = item.GetComponentInChildren<Text>()!;
            label.Color = ItemTextColor;
            label.Alignment = TextAnchor.MiddleLeft;
            label.FontStyle = i == _value ? FontStyle.Bold : FontStyle.Normal;
            ((RectTransform)label.Transform).OffsetMin = new Vector2(24, 0);
        }
        _list = list;
        _ = me;
    }

    void Choose(int index)
    {
        // Closes first, so listeners of OnValueChanged run with IsExpanded already false and may
        // open the list again.
        Hide();
        Value = index;
    }

    public void Hide()
    {
        if (_list != null) Destroy(_list);
        if (_blocker != null) Destroy(_blocker);
        _list = null; _blocker = null;
    }
}
