/*
 * Exercises the interactive controls, the layout groups and the immediate-mode labels through
 * simulated input. A test builds its controls with the UI factory, steps a frame so that layout
 * settles, feeds taps, drags, wheel turns or typed text, and then compares values, events and
 * positions. Listeners collect events into lists, which shows how often a control reports as well
 * as what it reports. Expected positions are pixels on the 1080 × 1920 screen, where one canvas
 * unit is one pixel and the centre is (540, 960).
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.Tests.UI;

public class ScrollViewTests : UiTestBase
{
    // A 600×800 view at the screen centre over 20 rows of 100: 1200 units hidden.
    (ScrollRect Scroll, List<Button> Rows) BuildView()
    {
        var canvas = NewCanvas();
        var scroll = UiFactory.CreateScrollView(canvas.Transform, new Vector2(600, 800));
        // Clamped and without inertia, the content stays exactly where a drag leaves it, so
        // offsets can be compared. The elastic test changes both settings.
        scroll.MovementType = MovementType.Clamped;
        scroll.Inertia = false;
        var content = scroll.Content!;
        var list = content.GameObject.AddComponent<VerticalLayoutGroup>();
        list.ChildForceExpandHeight = false;
        // The fitter makes the content as high as its list, 20 × 100 = 2000, of which 800 show.
        // With forced expansion off, rows keep their own 100.
        content.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var rows = new List<Button>();
        for (int i = 0; i < 20; i++)
        {
            var b = UiFactory.CreateButton(content, $"Row {i}", new Vector2(600, 100), $"Row {i}");
            b.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100;
            rows.Add(b);
        }
        Runtime.Step();
        return (scroll, rows);
    }

    [Fact]
    public void DraggingScrollsAndTheScrollbarAndEventFollow()
    {
        var (scroll, rows) = BuildView();
        Assert.Equal(2000, scroll.Content!.Size.Y, 2);
        AssertNear(1f, scroll.VerticalNormalizedPosition, 1e-4f);
        var bar = scroll.VerticalScrollbar!;
        AssertNear(1f, bar.Value, 1e-4f);
        // The bar's handle shows the visible share, 800 / 2000.
        AssertNear(0.4f, bar.Size, 1e-3f);
        var events = new List<Vector2>();
        scroll.OnValueChanged.AddListener(events.Add);
        int clicks = 0;
        foreach (var r in rows) r.OnClick.AddListener(() => clicks++);

        // Drag up by 300 pixels: the content follows the finger, a quarter of the hidden length.
        Drag(Centre, Centre + new Vector2(0, 300));
        Runtime.Step();
        AssertNear(300, scroll.Content.AnchoredPosition.Y, 0.5f);
        // The normalized position runs from 1 at the top to 0 at the bottom: 1 - 300 / 1200 =
        // 0.75.
        AssertNear(0.75f, scroll.VerticalNormalizedPosition, 1e-3f);
        AssertNear(0.75f, bar.Value, 1e-3f);
        Assert.NotEmpty(events);
        AssertNear(0.75f, events[^1].Y, 1e-3f);
        // The drag started on a row button: no click.
        Assert.Equal(0, clicks);

        // Clamped at the top.
        Drag(Centre, Centre + new Vector2(0, -900));
        Runtime.Step();
        // 300 - 900 would be -600, which clamping turns into 0.
        AssertNear(0, scroll.Content.AnchoredPosition.Y, 0.5f);

        // A tap on a row still clicks it.
        Tap(Centre + new Vector2(0, 300));
        // One counter serves all the rows, so this also shows that the second drag added no click.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WheelScrollsAndTheScrollbarMovesTheContent()
    {
        var (scroll, _) = BuildView();
        // The pointer has to be over the view first, because the wheel acts on what lies under it.
        Move(Centre);
        Input.Feed.Scroll(-2); // two notches towards the user: further down the list
        Runtime.Step(); Runtime.Step();
        // Two notches make 120 units, 60 each, of the 1200 hidden.
        AssertNear(120, scroll.Content!.AnchoredPosition.Y, 0.5f);
        AssertNear(1 - 120f / 1200f, scroll.VerticalScrollbar!.Value, 1e-3f);
        // Wheel outside the view does nothing.
        Move(new Vector2(100, 100));
        Input.Feed.Scroll(-2);
        Runtime.Step();
        AssertNear(120, scroll.Content.AnchoredPosition.Y, 0.5f);

        // Setting the bar or the normalized position moves the content at once; 0 is the bottom,
        // so 1200 units down. In the other direction, the bar is read only after another frame.
        scroll.VerticalScrollbar.Value = 0f;
        AssertNear(1200, scroll.Content.AnchoredPosition.Y, 0.5f);
        scroll.VerticalNormalizedPosition = 0.5f;
        AssertNear(600, scroll.Content.AnchoredPosition.Y, 0.5f);
        Runtime.Step();
        AssertNear(0.5f, scroll.VerticalScrollbar.Value, 1e-3f);
    }

    [Fact]
    public void ElasticContentSpringsBackAndInertiaCoasts()
    {
        var (scroll, _) = BuildView();
        scroll.MovementType = MovementType.Elastic;
        Drag(Centre, Centre + new Vector2(0, -300));
        // The content is already at the top, so pulling it down gives a negative offset. The range
        // wants a visible stretch that stays under the 300 pixels moved.
        float pulled = scroll.Content!.AnchoredPosition.Y;
        Assert.InRange(pulled, -299, -20); // rubber band: less than the finger moved
        Runtime.StepSeconds(1.5);
        AssertNear(0, scroll.Content.AnchoredPosition.Y, 1f);

        scroll.Inertia = true;
        Press(Centre);
        // Several small moves while pressed give the drag a speed for inertia to carry on after
        // release.
        for (int i = 1; i <= 5; i++) Move(Centre + new Vector2(0, 40 * i));
        Release();
        float atRelease = scroll.Content.AnchoredPosition.Y;
        Runtime.StepFrames(10);
        Assert.True(scroll.Content.AnchoredPosition.Y > atRelease + 5, "the content keeps moving after the finger lifts");
    }
}

public class SliderAndToggleTests : UiTestBase
{
    [Fact]
    public void SliderValueFollowsClicksAndDragsInWholeNumbers()
    {
        var canvas = NewCanvas();
        // Handle area spans x 240..840 on screen (600 long) after the 50-unit insets.
        var slider = UiFactory.CreateSlider(canvas.Transform, new Vector2(700, 100), 0, 10, 0, wholeNumbers: true);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        Runtime.Step();
        // 0.42 of the range 0 to 10 is 4.2, rounded to 4. The handle's anchor then follows the
        // rounded value, 0.4, and not the pointer.
        Tap(new Vector2(240 + 600 * 0.42f, 960));
        Assert.Equal(4f, slider.Value);
        Assert.Equal(0.4f, slider.NormalizedValue, 4);
        Assert.Equal(new Vector2(0.4f, 0), slider.HandleRect!.AnchorMin);
        Assert.Equal(0.4f, slider.FillRect!.AnchorMax.X, 4);

        // Dragging from the handle keeps the grab offset and moves in whole steps; past the end it stops at the maximum.
        Drag(new Vector2(240 + 600 * 0.4f + 10, 960), new Vector2(2000, 960));
        Assert.Equal(10f, slider.Value);
        Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(new[] { 4f }, values.Take(1));
        slider.Value = -5;
        Assert.Equal(0f, slider.Value);
        slider.Direction = SliderDirection.RightToLeft;
        // Right to left, a fifth of the way from the left edge is 1 - 0.2 = 0.8 of the range, so
        // 8.
        Tap(new Vector2(240 + 600 * 0.2f, 960));
        Assert.Equal(8f, slider.Value);
    }

    [Fact]
    public void ToggleGroupKeepsOneOnAndSwitchOffWhenAllowed()
    {
        var canvas = NewCanvas();
        var groupGo = new GameObject("Group", typeof(RectTransform));
        groupGo.Transform.SetParent(canvas.Transform, false);
        var group = groupGo.AddComponent<ToggleGroup>();
        var toggles = new List<Toggle>();
        for (int i = 0; i < 3; i++)
        {
            var t = UiFactory.CreateToggle(groupGo.Transform, $"Option {i}", new Vector2(400, 80), isOn: false, group: group, name: $"T{i}");
            // The rows lie 200 above, on and 200 below the centre, so taps at the centre's height
            // hit T1.
            t.Rt().AnchoredPosition = new Vector2(0, 200 - 200 * i);
            toggles.Add(t);
        }
        var changes = new List<string>();
        // The copy gives each listener its own index; the loop variable is shared and would read 3
        // by the time a listener runs.
        for (int i = 0; i < 3; i++) { int k = i; toggles[i].OnValueChanged.AddListener(on => changes.Add($"{k}:{on}")); }
        // Two tenths of a second let the check marks finish fading, as the alphas below are
        // compared exactly.
        Runtime.StepSeconds(0.2);
        // None was on and switching off is not allowed: the first one is turned on.
        Assert.Equal(new[] { true, false, false }, toggles.Select(t => t.IsOn));
        Assert.Equal(1f, toggles[0].Graphic!.TintColor.A);
        Assert.Equal(0f, toggles[1].Graphic!.TintColor.A);

        changes.Clear();
        Tap(Centre + new Vector2(-160, 0)); // the box of T1
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.IsOn));
        Assert.Contains("1:True", changes);
        Assert.Contains("0:False", changes);
        Tap(Centre + new Vector2(-160, 0)); // again: stays on
        Assert.True(toggles[1].IsOn);

        group.AllowSwitchOff = true;
        // The same tap that changed nothing before now clears the group.
        Tap(Centre + new Vector2(-160, 0));
        Assert.Equal(new[] { false, false, false }, toggles.Select(t => t.IsOn));
        Runtime.StepSeconds(0.2);
        Assert.Equal(0f, toggles[1].Graphic!.TintColor.A);
    }
}

public class DropdownTests : UiTestBase
{
    [Fact]
    public void ChoosingFromTheOpenListSetsTheValueAndPressingOutsideCloses()
    {
        var canvas = NewCanvas();
        var dd = UiFactory.CreateDropdown(canvas.Transform, new Vector2(500, 100), new[] { "Calm", "Relax", "Focus" });
        var values = new List<int>();
        dd.OnValueChanged.AddListener(values.Add);
        Runtime.Step();
        Assert.Equal("Calm", dd.CaptionText!.Content);

        Tap(Centre);
        Assert.True(dd.IsExpanded);
        // Rows of 100 start 8 below the dropdown's bottom edge (y 910 on screen): "Focus" is the third.
        Tap(new Vector2(540, 910 - 4 - 8 - 250));
        Assert.False(dd.IsExpanded);
        // The tap lies 250 below the start of the rows, in the middle of the 200 to 300 band that
        // belongs to index 2.
        Assert.Equal(2, dd.Value);
        Assert.Equal("Focus", dd.CaptionText.Content);
        Assert.Equal(new[] { 2 }, values);

        // Opened, then a press elsewhere: closed, nothing chosen, and the press did not reach what lies below.
        var behind = UiFactory.CreateButton(canvas.Transform, "Behind", new Vector2(300, 100), "Behind");
        behind.Rt().AnchoredPosition = new Vector2(0, 600);
        int behindClicks = 0;
        behind.OnClick.AddListener(() => behindClicks++);
        Runtime.Step();
        Tap(Centre);
        Assert.True(dd.IsExpanded);
        Tap(Centre + new Vector2(0, 600));
        Assert.False(dd.IsExpanded);
        Assert.Equal(0, behindClicks);
        Assert.Equal(new[] { 2 }, values);
        // The dropdown reports itself closed at once, but the list object is looked for only after
        // a frame, when its removal must be complete.
        Runtime.Step();
        Assert.Null(GameObject.Find("Dropdown List"));
    }
}

public class LayoutTests : UiTestBase
{
    [Fact]
    public void VerticalListStacksChildrenFromTheTopWithPaddingAndSpacing()
    {
        var canvas = NewCanvas();
        var panel = UiFactory.CreateImage(canvas.Transform, "List", size: new Vector2(500, 1000));
        var v = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom, as the numbers below show: 290 + 10, 790 - 20 and
        // 1460 - 30.
        v.Padding = new RectOffset(10, 20, 30, 0);
        v.Spacing = 15;
        v.ChildForceExpandHeight = false;
        var items = new List<RectTransform>();
        for (int i = 0; i < 4; i++)
        {
            var img = UiFactory.CreateImage(panel.Transform, $"Item {i}", size: new Vector2(50, 50));
            img.GameObject.AddComponent<LayoutElement>().PreferredHeight = 100 + i * 10;
            items.Add(img.Rt());
        }
        items[2].GameObject.SetActive(false); // skipped
        Runtime.Step();
        // The panel spans x 290..790, y 460..1460 on screen.
        float top = 1460 - 30;
        foreach (var (rt, h) in new[] { (items[0], 100f), (items[1], 110f), (items[3], 130f) })
        {
            var c = rt.GetWorldCorners();
            AssertNear(300, c[0].X, 0.01f); AssertNear(770, c[2].X, 0.01f); // width controlled: 500 - 30 padding
            AssertNear(top, c[1].Y, 0.01f); AssertNear(top - h, c[0].Y, 0.01f);
            // Moves down by height and spacing: 1430, then 1315, then 1190. The inactive third
            // item takes up neither height nor a gap.
            top -= h + 15;
        }
        Assert.Equal(30 + 100 + 15 + 110 + 15 + 130, v.PreferredHeight, 2);
    }

    [Fact]
    public void ALaidOutListFollowsChangesToItsTree()
    {
        var canvas = NewCanvas();
        var panel = UiFactory.CreateImage(canvas.Transform, "List", size: new Vector2(500, 1000));
        // It has the same size and place as the first panel but no group, so a child moved here is
        // not laid out at first.
        var other = UiFactory.CreateImage(canvas.Transform, "Elsewhere", size: new Vector2(500, 1000));
        var v = panel.GameObject.AddComponent<VerticalLayoutGroup>();
        v.ChildForceExpandHeight = false;
        RectTransform Item(string name, float h)
        {
            var img = UiFactory.CreateImage(panel.Transform, name, size: new Vector2(50, 50));
            img.GameObject.AddComponent<LayoutElement>().PreferredHeight = h;
            return img.Rt();
        }
        var a = Item("A", 100);
        Runtime.Step();
        // World corners run from the lower left to the upper left and onwards, so index 1 gives a
        // top edge.
        float Top(RectTransform rt) => rt.GetWorldCorners()[1].Y;
        // The panel's top is at y 1460 on screen.
        AssertNear(1460, Top(a), 0.01f);

        var b = Item("B", 200);
        Runtime.Step();
        AssertNear(1360, Top(b), 0.01f);

        // Sibling order decides the stacking: B with its 200 goes first and pushes A down to 1460
        // - 200 = 1260.
        b.SetAsFirstSibling();
        Runtime.Step();
        AssertNear(1460, Top(b), 0.01f);
        AssertNear(1260, Top(a), 0.01f);

        // Once B has left, the list closes the gap and A returns to the top.
        b.SetParent(other.Transform, false);
        Runtime.Step();
        AssertNear(1460, Top(a), 0.01f);

        // A group added later lays out its children; one removed leaves them where they are.
        var w = other.GameObject.AddComponent<VerticalLayoutGroup>();
        w.Padding = new RectOffset(0, 0, 40, 0);
        w.ChildForceExpandHeight = false;
        Runtime.Step();
        AssertNear(1420, Top(b), 0.01f);
        // The group goes at once, so C below joins a panel without one. A working group would put
        // C at 1460 - 100 = 1360.
        EngineObject.DestroyImmediate(v);
        var c = Item("C", 100);
        c.AnchoredPosition = new Vector2(0, -300);
        Runtime.Step();
        AssertNear(1460, Top(a), 0.01f);
        Assert.NotEqual(1360, Top(c), 0.5f);
    }

    [Fact]
    public void GridOfTwoColumnsFillsRowsAndAFitterSizesItsParent()
    {
        var canvas = NewCanvas();
        var panel = UiFactory.CreateImage(canvas.Transform, "Grid", size: new Vector2(1000, 100));
        // With the pivot at the top edge, the height added by the fitter goes downwards and the
        // top stays at 960.
        panel.Rt().Pivot = new Vector2(0.5f, 1);
        var grid = panel.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(200, 150);
        grid.Spacing = new Vector2(20, 10);
        grid.Constraint = GridLayoutGroup.ConstraintMode.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        panel.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var cells = Enumerable.Range(0, 5).Select(i => UiFactory.CreateImage(panel.Transform, $"Cell {i}").Rt()).ToList();
        // Grid and fitter must both settle in this one call, without a frame in between.
        LayoutRebuilder.ForceRebuildLayoutImmediate(panel.Rt());
        // Five cells in two columns need three rows, 470 units with the two gaps.
        Assert.Equal(3 * 150 + 2 * 10, panel.Rt().Size.Y, 2);
        // Grid top at the panel's top (y = 960), two columns centred in x 40..1040: 330..530 and 550..750.
        var expect = new (float X, float Top)[] { (330, 960), (550, 960), (330, 800), (550, 800), (330, 640) };
        for (int i = 0; i < 5; i++)
        {
            var c = cells[i].GetWorldCorners();
            AssertNear(expect[i].X, c[0].X, 0.01f);
            AssertNear(expect[i].Top, c[1].Y, 0.01f);
            AssertNear(200, c[2].X - c[0].X, 0.01f);
        }
    }

    [Fact]
    public void HorizontalRowSharesTheWidthByFlexibleSizeAndTextOffersItsPreferredSize()
    {
        var canvas = NewCanvas();
        var row = UiFactory.CreateImage(canvas.Transform, "Row", size: new Vector2(900, 100));
        var h = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        h.ChildForceExpandWidth = false;
        var a = UiFactory.CreateImage(row.Transform, "A").Rt();
        a.GameObject.AddComponent<LayoutElement>().FlexibleWidth = 1;
        var b = UiFactory.CreateImage(row.Transform, "B").Rt();
        b.GameObject.AddComponent<LayoutElement>().FlexibleWidth = 2;
        // The size of 10 × 10 does not last: the row gives the label its measured width.
        var label = UiFactory.CreateText(row.Transform, "Label", 40, "Label", new Vector2(10, 10));
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Runtime.Step();
        float lw = label.PreferredWidth;
        Assert.Equal(Font.Default.MeasureWidth("Label", 40), lw, 3);
        AssertNear(lw, label.Rt().Size.X, 0.01f);
        // What the label leaves is split 1 to 2 by flexible width. With a label 90 wide, A would
        // get 270 and B 540.
        AssertNear((900 - lw) / 3, a.Size.X, 0.01f);
        AssertNear((900 - lw) * 2 / 3, b.Size.X, 0.01f);
        // The row starts at 540 - 450 = 90, and the label follows A and B, which together take 900
        // - lw.
        AssertNear(90 + (900 - lw), label.Rt().GetWorldCorners()[0].X, 0.01f);
    }
}

public class InputFieldTests : UiTestBase
{
    [Fact]
    public void TypingBackspaceAndReturnEditTheText()
    {
        var canvas = NewCanvas();
        var field = UiFactory.CreateInputField(canvas.Transform, new Vector2(600, 100));
        var changes = new List<string>();
        var ended = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ended.Add);
        Runtime.Step();
        Assert.True(field.Placeholder!.Enabled);

        // The field has no focus yet, so the text must be dropped and not kept for later.
        Input.Feed.TypeText("ignored");
        Runtime.Step();
        Assert.Equal("", field.Text);

        Tap(Centre);
        Assert.True(field.IsFocused);
        // Text fed before one frame arrives as one change, which is why the changes list has
        // "Calm" and "Calmkit!" and no entry per letter.
        Input.Feed.TypeText("Calm");
        Runtime.Step();
        Input.Feed.TypeText("kit!");
        Runtime.Step();
        Assert.Equal("Calmkit!", field.Text);
        Assert.Equal("Calmkit!", field.TextComponent!.Content);
        Assert.False(field.Placeholder.Enabled);
        Input.Feed.PressKey(KeyCode.Backspace);
        Runtime.Step(); Runtime.Step();
        Assert.Equal("Calmkit", field.Text);
        Assert.True(field.TryGetCaretRect(out var caret));
        // The caret stands at the end: the text's left edge plus the measured width of the
        // content, in the text component's local units.
        AssertNear(field.TextComponent.Rt().LocalRect.XMin + Font.Default.MeasureWidth("Calmkit", field.TextComponent.FontSize), caret.Center.X, 0.5f);

        Input.Feed.PressKey(KeyCode.Return);
        Runtime.Step(); Runtime.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "Calmkit" }, ended);
        Assert.Equal(new[] { "Calm", "Calmkit!", "Calmkit" }, changes);
        Input.Feed.TypeText("more");
        Runtime.Step();
        Assert.Equal("Calmkit", field.Text);

        // Clicking elsewhere while editing ends the edit too.
        Tap(Centre);
        Input.Feed.TypeText("x");
        Runtime.Step();
        // The field covers x 240 to 840 and y 910 to 1010, so this press is outside. The x typed
        // before it was appended to the text kept from the first edit.
        Tap(new Vector2(100, 100));
        Assert.Equal(new[] { "Calmkit", "Calmkitx" }, ended);
    }

    /// <summary>
    /// Feeds a whole string in one frame and compares what each content type lets through. A
    /// leading minus is kept and a second decimal point is dropped, so "-1.2.3x" gives "-1.23". A
    /// limit of 0 means no limit, as the 12 characters of "Ada Lovelace" show, while 5 cuts "stress
    /// relief" to "stres".
    /// </summary>
    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12a3.4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, 0, "-1.2.3x", "-1.23")]
    [InlineData(InputContentType.Alphanumeric, 0, "a b-c9", "abc9")]
    [InlineData(InputContentType.Name, 0, "ada lovelace", "Ada Lovelace")]
    [InlineData(InputContentType.Standard, 5, "stress relief", "stres")]
    public void ContentTypesAndLimitFilterTypedCharacters(InputContentType type, int limit, string typed, string expected)
    {
        var canvas = NewCanvas();
        var field = UiFactory.CreateInputField(canvas.Transform, new Vector2(600, 100));
        field.ContentType = type;
        field.CharacterLimit = limit;
        Runtime.Step();
        Tap(Centre);
        Input.Feed.TypeText(typed);
        Runtime.Step();
        Assert.Equal(expected, field.Text);
    }
}

public class GuiTests : UiTestBase
{
    /// <summary>
    /// Draws from both callbacks: the label from Update must be refused, the two calls from OnGui
    /// recorded.
    /// </summary>
    sealed class Labeller : Behaviour
    {
        protected override void Update() => Gui.Label(new Rect(0, 0, 100, 20), "from update");
        protected override void OnGui()
        {
            Gui.Label(new Rect(10, 20, 300, 50), "Score: 12", new GuiStyle { FontSize = 30, Alignment = TextAnchor.MiddleRight });
            Gui.Box(new Rect(0, 0, 50, 50));
        }
    }

    [Fact]
    public void LabelsAreRecordedOnlyDuringTheGuiPass()
    {
        new GameObject("Hud").AddComponent<Labeller>();
        Runtime.Step();
        // A frame runs Update but records nothing, and OnGui waits for the explicit pass below.
        // The refused call leaves one log line.
        Assert.Empty(Gui.Commands);
        Assert.Single(Log.RecentLines, l => l.Message.Contains("OnGui"));
        Runtime.RunGui();
        Assert.Equal(2, Gui.Commands.Count);
        var label = Gui.Commands[0];
        Assert.Equal("Score: 12", label.Text);
        Assert.Equal(new Rect(10, 20, 300, 50), label.Rect);
        var line = Assert.Single(label.Layout.Lines);
        // Right alignment starts the line at the rect's width less the text's. The x counts from
        // the rect's left edge, so its 10 is not added.
        AssertNear(300 - Font.Default.MeasureWidth("Score: 12", 30), line.X, 0.01f);
        // A second gui pass in a later frame replaces the commands; the log line came once.
        Runtime.Step();
        Runtime.RunGui();
        Assert.Equal(2, Gui.Commands.Count);
        Assert.Single(Log.RecentLines, l => l.Message.Contains("OnGui"));
    }
}
