/*
 * Turns selection, pointer and per-frame keyboard events into edits of one string and one caret
 * index. Assigned text goes through SetText, while typed characters go through Insert and
 * Validate; both paths then refresh the label and raise OnValueChanged. Focus begins in
 * ActivateInputField and ends in DeactivateInputField, which raises OnEndEdit, and
 * OnUpdateSelected does nothing without focus. The last part measures prefixes of the shown text
 * with the label's own layout settings, once to find where to draw the caret and once to turn a
 * press into a caret index.
 */
using System.Numerics;
using System.Text;

namespace Calmkit.Engine;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name, EmailAddress, Password, Pin }
public enum InputLineType { SingleLine, MultiLineSubmit, MultiLineNewline }

/// <summary>
/// An editable line (or block) of text. Pressing it selects and focuses it; while focused it takes the typed
/// characters (<see cref="Input.InputString"/>), Backspace/Delete, the arrow keys, Home and End; Return ends a
/// single-line edit. <see cref="TextComponent"/> shows the text, <see cref="Placeholder"/> shows while it is empty.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler
{
    string _text = "";
    int _limit;
    [NonSerialized] bool _focused;
    /// <summary>
    /// An insertion point between characters: 0 is before the first one, _text.Length after the
    /// last.
    /// </summary>
    [NonSerialized] int _caret;
    /// <summary>
    /// Both are in unscaled seconds: when the current blink began, and the earliest time a held
    /// Backspace may delete again.
    /// </summary>
    [NonSerialized] float _blinkStart, _repeatAt;

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public InputContentType ContentType { get; set; } = InputContentType.Standard;
    public InputLineType LineType { get; set; } = InputLineType.SingleLine;
    /// <summary>Most characters allowed; 0 = no limit.</summary>
    public int CharacterLimit { get => _limit; set { _limit = Math.Max(0, value); if (_limit > 0 && _text.Length > _limit) SetText(_text[.._limit], true); } }
    public bool ReadOnly { get; set; }
    public float CaretBlinkRate { get; set; } = 0.85f;
    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;
    public Color? CaretColor { get; set; }
    public char AsteriskChar { get; set; } = '*';
    public UiEvent<string> OnValueChanged { get; set; } = new();
    public UiEvent<string> OnEndEdit { get; set; } = new();
    /// <summary>Return pressed on a single-line (or submit) field.</summary>
    public UiEvent<string> OnSubmit { get; set; } = new();

    public string Text { get => _text; set => SetText(value, true); }
    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public bool IsFocused => _focused;
    public bool MultiLine => LineType != InputLineType.SingleLine;
    /// <summary>
    /// Clamped on reading as well as writing, so callers can use the result as an index into _text
    /// without a check. Each write restarts the blink, which keeps the caret visible while it
    /// moves.
    /// </summary>
    public int CaretPosition { get => Math.Clamp(_caret, 0, _text.Length); set { _caret = Math.Clamp(value, 0, _text.Length); RestartBlink(); } }

    /// <summary>
    /// Normalises before comparing, so the limit counts characters left after line breaks are gone:
    /// on a single-line field "a\r\nb" becomes "ab". Null counts as empty. Validate is not
    /// consulted here; it filters only typed characters.
    /// </summary>
    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (!MultiLine) value = value.Replace("\r", "").Replace("\n", "");
        if (_limit > 0 && value.Length > _limit) value = value[.._limit];
        // Equal text raises no event, but the label is still refreshed, because setters such as
        // ContentType and TextComponent do not refresh it themselves.
        if (value == _text) { UpdateLabel(); return; }
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        // Without focus the caret waits at the end; during an edit it keeps its place as far as
        // the new length allows.
        if (!_focused) _caret = _text.Length;
        UpdateLabel();
        if (notify) OnValueChanged.Invoke(_text);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        UpdateLabel();
    }

    internal override void EngineDisable()
    {
        // Ends the edit before the base class shuts down, so listeners still get OnEndEdit when a
        // focused field is disabled.
        if (_focused) DeactivateInputField();
        base.EngineDisable();
    }

    void UpdateLabel()
    {
        // A password shows one mask character per real character, so caret indices mean the same
        // in both strings.
        if (TextComponent != null)
            TextComponent.Content = ContentType == InputContentType.Password ? new string(AsteriskChar, _text.Length) : _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    public void ActivateInputField()
    {
        // A field that already has focus returns here, so a repeated call does not throw the caret
        // back to the end.
        if (_focused || !IsActiveAndEnabled || !IsInteractable()) return;
        _focused = true;
        _caret = _text.Length;
        RestartBlink();
    }

    /// <summary>Ends editing: the end-edit event gets the text.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        // Cleared before the event, so a listener that calls back into this method returns at once
        // and OnEndEdit is raised once per edit.
        _focused = false;
        OnEndEdit.Invoke(_text);
    }

    void RestartBlink() => _blinkStart = Time.UnscaledTime;

    /// <summary>Whether the caret is drawn this frame (focused and in the visible half of its blink).</summary>
    internal bool CaretShown
    {
        get
        {
            if (!_focused || TextComponent == null || ReadOnly) return false;
            if (CaretBlinkRate <= 0) return true;
            // CaretBlinkRate is blinks per second: 0.85 gives a period of about 1.18 s, with the
            // caret visible for the first 0.59 s. A rate of zero or less has returned already,
            // which keeps this division valid.
            float period = 1f / CaretBlinkRate;
            return (Time.UnscaledTime - _blinkStart) % period < period * 0.5f;
        }
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        bool wasFocused = _focused;
        base.OnPointerDown(eventData);
        // Covers a press where the base call did not lead to focus, for example when the field is
        // still selected after a submit ended its edit.
        if (!wasFocused && !_focused) ActivateInputField();
        // Must follow activation, which puts the caret at the end and would overwrite the pressed
        // position.
        if (_focused && TextComponent != null) CaretPosition = CaretIndexAt(eventData.Position);
    }

    public virtual void OnPointerClick(PointerEventData eventData) { }

    public virtual void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        bool changed = false;
        bool backspaceKey = Input.GetKeyDown(KeyCode.Backspace), returnKey = Input.GetKeyDown(KeyCode.Return);
        // A held Backspace repeats after a pause.
        float now = Time.UnscaledTime;
        // The first repeat comes 0.5 s after the press, later ones at least 0.05 s apart, with at
        // most one deletion from repeating per call.
        if (backspaceKey) _repeatAt = now + 0.5f;
        bool repeat = !backspaceKey && Input.GetKey(KeyCode.Backspace) && now >= _repeatAt;
        if (repeat) _repeatAt = now + 0.05f;
        if (!ReadOnly)
        {
            if (backspaceKey || repeat) changed |= Backspace();
            if (Input.GetKeyDown(KeyCode.Delete) && CaretPosition < _text.Length) { _text = _text.Remove(CaretPosition, 1); changed = true; }
        }
        if (Input.GetKeyDown(KeyCode.LeftArrow)) CaretPosition--;
        if (Input.GetKeyDown(KeyCode.RightArrow)) CaretPosition++;
        if (Input.GetKeyDown(KeyCode.Home)) CaretPosition = 0;
        if (Input.GetKeyDown(KeyCode.End)) CaretPosition = _text.Length;

        bool submit = false;
        if (!ReadOnly)
        {
            foreach (char ch in Input.InputString)
            {
                // A backspace character counts only in a frame without the key press, which was
                // handled above; otherwise one press would delete twice.
                if (ch == '\b') { if (!backspaceKey) changed |= Backspace(); continue; }
                if (ch is '\n' or '\r')
                {
                    // The Return key is dealt with after the loop, so its character is skipped
                    // here to avoid a second line break.
                    if (returnKey) continue;
                    if (LineType == InputLineType.MultiLineNewline) changed |= Insert('\n');
                    else submit = true;
                    continue;
                }
                if (char.IsControl(ch)) continue;
                changed |= Insert(ch);
            }
        }
        // Runs after the typed characters, so a submit in the same frame carries them. A read-only
        // field submits whatever its line type.
        if (returnKey)
        {
            if (LineType == InputLineType.MultiLineNewline && !ReadOnly) changed |= Insert('\n');
            else submit = true;
        }
        // However many characters arrived, listeners hear of one change, and they hear of it
        // before OnSubmit and OnEndEdit.
        if (changed)
        {
            UpdateLabel();
            RestartBlink();
            OnValueChanged.Invoke(_text);
        }
        if (submit)
        {
            OnSubmit.Invoke(_text);
            // If an OnSubmit listener has already ended the edit, this call does nothing.
            DeactivateInputField();
        }
        eventData.Use();
    }

    /// <summary>
    /// Deletes the character before the caret and reports whether the text changed; raising the
    /// event is left to the caller.
    /// </summary>
    bool Backspace()
    {
        int c = CaretPosition;
        if (c <= 0) return false;
        _text = _text.Remove(c - 1, 1);
        _caret = c - 1;
        return true;
    }

    bool Insert(char ch)
    {
        if (_limit > 0 && _text.Length >= _limit) return false;
        int c = CaretPosition;
        // Validate sees the text without the new character and may replace it as well as refuse
        // it, so its result is what gets inserted.
        ch = Validate(_text, c, ch);
        if (ch == '\0') return false;
        _text = _text.Insert(c, ch.ToString());
        _caret = c + 1;
        return true;
    }

    /// <summary>The character to insert for the content type, or '\0' to refuse it.</summary>
    protected virtual char Validate(string text, int pos, char ch)
    {
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
            case InputContentType.Pin:
                if (char.IsAsciiDigit(ch)) return ch;
                // A minus is accepted only for integers, at the very start and once; a pin takes
                // digits alone.
                return ch == '-' && pos == 0 && !text.Contains('-') && ContentType == InputContentType.IntegerNumber ? ch : '\0';
            case InputContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch)) return ch;
                if (ch == '-' && pos == 0 && !text.Contains('-')) return ch;
                // A comma is stored as a point, so "3" followed by ',' gives "3.", and a second
                // separator of either kind is refused.
                if ((ch == '.' || ch == ',') && !text.Contains('.')) return '.';
                return '\0';
            case InputContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch) ? ch : '\0';
            case InputContentType.Name:
                if (char.IsLetter(ch))
                {
                    // Case follows position: typing "mary ann" yields "Mary Ann". The next check
                    // refuses a space at the start or right after another space.
                    bool wordStart = pos == 0 || text[pos - 1] == ' ';
                    return wordStart ? char.ToUpperInvariant(ch) : char.ToLowerInvariant(ch);
                }
                if (ch == ' ' && pos > 0 && text[pos - 1] != ' ') return ch;
                return ch is '\'' or '-' && pos > 0 ? ch : '\0';
            case InputContentType.EmailAddress:
                if (char.IsAsciiLetterOrDigit(ch)) return ch;
                if (ch == '@') return text.Contains('@') ? '\0' : ch;
                return "!#$%&'*+-/=?^_`{|}~.".Contains(ch) ? ch : '\0';
            default:
                return ch;
        }
    }

    // ---------- caret geometry ----------

    TextLayoutSettings LabelSettings()
    {
        // Callers check TextComponent for null first. Best fit is off and the size actually used
        // is set, since a short prefix fitted on its own could come out larger than the drawn
        // text.
        var s = TextComponent!.Settings;
        s.BestFit = false;
        s.FontSize = TextComponent.FontSizeUsed;
        return s;
    }

    string Shown(int upTo) => ContentType == InputContentType.Password ? new string(AsteriskChar, upTo) : _text[..upTo];

    /// <summary>The caret in the text component's local space (y up), or false when it is not shown.</summary>
    internal bool TryGetCaretRect(out Rect local)
    {
        local = default;
        var tc = TextComponent;
        if (tc == null) return false;
        var rect = tc.Rt.LocalRect;
        var s = LabelSettings();
        var font = s.Font;
        float lh = font.LineHeight(s.FontSize);
        string before = Shown(CaretPosition);
        var layout = TextLayout.Compute(before, s, rect.Size);
        float x, top;
        // Alignment values run row by row, three to a row: 4 gives column 1 and row 1, the centre.
        int col = (int)s.Alignment % 3, row = (int)s.Alignment / 3;
        // With no laid-out line or just after a line break there is no last character to stand
        // behind, so the top comes from the full layout or from the alignment. An empty field 50
        // high with a line height of 20, centred, gets top 15.
        if (layout.Lines.Count == 0 || before.EndsWith('\n'))
        {
            var full = tc.GetLayout();
            int lineIndex = layout.Lines.Count;
            top = full.Lines.Count > 0 ? (lineIndex < full.Lines.Count ? full.Lines[lineIndex].Top : full.Lines[^1].Top + lh * s.LineSpacing)
                : row == 0 ? 0 : row == 1 ? (rect.Height - lh) * 0.5f : rect.Height - lh;
            x = col == 0 ? 0 : col == 1 ? rect.Width * 0.5f : rect.Width;
        }
        else
        {
            var last = layout.Lines[^1];
            x = last.X + last.Width;
            // Trailing spaces are added by hand, so the caret moves on when a space is typed.
            int trailing = 0;
            for (int i = before.Length - 1; i >= 0 && before[i] == ' '; i--) trailing++;
            x += trailing * font.GetAdvanceWidth(' ', s.FontSize);
            top = last.Top;
            // Alignment of the whole text may place the last line differently from the prefix.
            var full = tc.GetLayout();
            if (layout.Lines.Count - 1 < full.Lines.Count)
            {
                var same = full.Lines[layout.Lines.Count - 1];
                // Moves the caret by the difference between the two line starts: if centring puts
                // the prefix at 40 but the whole line at 30, x drops by 10.
                x += same.X - last.X;
                top = same.Top;
            }
        }
        // Layout tops are measured downwards while local y points up: with YMax 25, top 15 and
        // height 20 the caret spans -10 to 10.
        local = new Rect(rect.XMin + x - CaretWidth * 0.5f, rect.YMax - top - lh, CaretWidth, lh);
        return true;
    }

    /// <summary>The character index nearest a screen point on the text.</summary>
    int CaretIndexAt(Vector2 screen)
    {
        var tc = TextComponent;
        if (tc == null || _text.Length == 0) return _text.Length;
        var p3 = Graphic.ScreenToLocal(tc.Transform, screen);
        var rect = tc.Rt.LocalRect;
        float x = p3.X - rect.XMin, down = rect.YMax - p3.Y;
        var s = LabelSettings();
        int best = _text.Length;
        float bestScore = float.MaxValue;
        float lh = s.Font.LineHeight(s.FontSize);
        // Few characters in a field: measuring every prefix is cheap and always agrees with the drawn text.
        for (int i = 0; i <= _text.Length; i++)
        {
            var layout = TextLayout.Compute(Shown(i), s, rect.Size);
            float cx = 0, top = 0;
            if (layout.Lines.Count > 0) { var l = layout.Lines[^1]; cx = l.X + l.Width; top = l.Top; }
            float score = MathF.Abs(cx - x) + MathF.Abs(top + lh * 0.5f - down) * 4;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    internal Color CaretDrawColor => CaretColor ?? (TextComponent?.Color ?? Color.Black);

    public override string ToString() => new StringBuilder().Append(Name).Append(" \"").Append(_text).Append('"').ToString();
}
