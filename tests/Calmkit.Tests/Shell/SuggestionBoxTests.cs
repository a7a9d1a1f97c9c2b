/*
 * Sends suggestions from the settings panel and calls the store directly, then checks the field,
 * the send button and the file in the test's data folder. On the panel side, a send either shakes
 * the field or stores the text and shows a note for two seconds, during which the field is
 * read-only and the button hidden. On the store side, each suggestion must take one line of the
 * file and come back unchanged through ReadAll, apart from the length limit. The timed tests step
 * the runtime to just before and just after the note's end.
 */
using Calmkit.App;
using Calmkit.Content;
using Calmkit.Engine;

namespace Calmkit.Tests.Shell;

/// <summary>
/// The suggestion box of the catalogue's settings panel: the "No" shake for an empty send, the thanks only after
/// the text is stored in suggestions.txt, the failure note, the reset when the panel closes, and the file's
/// contents read back exactly.
/// </summary>
public sealed class SuggestionBoxTests : CatalogueTestBase
{
    static void Dot(Canvas2D cv, Rect r) => cv.FillCircle(r.Center, 40, Color.White);

    protected override IReadOnlyList<SceneEntry> Build =>
        GameBuild.Assemble(new[] { new ActivityEntry("Toy1", "Toy 1", ShellLook.Mint, Dot, () => { }) });

    static InputField Field => Obj("Suggestion Field").GetComponent<InputField>()!;
    static GameObject Send => Obj("Send Button");
    /// <summary>
    /// Inactive objects are included because one test reads the box after the panel has closed and
    /// gone inactive.
    /// </summary>
    static SuggestGame Box => EngineObject.FindObjectOfType<SuggestGame>(includeInactive: true)!;

    string FilePath => Path.Combine(DataDir, SuggestionBox.FileName);

    void OpenPanel()
    {
        Runtime.Start("SelectionScene");
        Frame();
        Tap(GameObject.Find("Settings Button")!);
        Runtime.StepSeconds(1.05);
    }

    /// <summary>
    /// Goes the way of a user: the tap gives the field the selection, which typed characters and
    /// the Return key need. Tests that don't depend on this set Field.Text directly.
    /// </summary>
    static void TypeIntoField(string text)
    {
        Tap(Obj("Suggestion Field"));
        Input.Feed.TypeText(text);
        Frame();
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_send_shakes_the_field_and_changes_nothing_else(string text)
    {
        OpenPanel();
        Field.Text = text;
        float restX = Field.Transform.LocalPosition.X;
        Tap(Send);

        var shakes = Obj("Suggestion Field").GetComponents<TweenAnimation>().Where(t => t.Id == SuggestGame.NoTweenId).ToList();
        // The shake is made of two tweens on the field with the same id, and both must be running.
        Assert.Equal(2, shakes.Count);
        Assert.All(shakes, t => Assert.NotNull(t.ActiveTween));
        // Keeps the widest distance over 12 frames, since a single reading could fall on the
        // moment when the shaking field crosses its resting place.
        float widest = 0;
        for (int i = 0; i < 12; i++) { Frame(); widest = MathF.Max(widest, MathF.Abs(Field.Transform.LocalPosition.X - restX)); }
        Assert.True(widest > 5, $"the field moved only {widest}");
        Runtime.StepSeconds(0.5);
        // The shake must end where it began, or repeated empty sends would push the field away bit
        // by bit.
        Assert.Equal(restX, Field.Transform.LocalPosition.X, 0.01f);

        Assert.True(Send.ActiveSelf);
        Assert.Equal(text, Field.Text);
        Assert.False(Field.ReadOnly);
        // An empty send must not even create the file.
        Assert.False(File.Exists(FilePath));
    }

    [Fact]
    public void A_suggestion_is_stored_with_its_time_and_then_thanked_for_2_s_before_the_field_clears()
    {
        OpenPanel();
        // A second of room on each side lets the stored time be a little coarser than the clock.
        var before = DateTime.UtcNow.AddSeconds(-1);
        TypeIntoField("A kite that hums");
        Tap(Send);

        var entry = Assert.Single(SuggestionBox.ReadAll());
        Assert.Equal("A kite that hums", entry.Text);
        Assert.Equal(DateTimeKind.Utc, entry.Utc.Kind);
        Assert.InRange(entry.Utc, before, DateTime.UtcNow.AddSeconds(1));
        Assert.Equal(Path.Combine(DataDir, "suggestions.txt"), SuggestionBox.FilePath);

        Assert.Equal(SuggestGame.ThanksText, Field.Text);
        Assert.True(Field.ReadOnly);
        Assert.False(Send.ActiveSelf);
        // The note is still there at 1.9 s and gone at 2.05 s, which pins its length to about two
        // seconds.
        Runtime.StepSeconds(1.9);
        Assert.Equal(SuggestGame.ThanksText, Field.Text);
        Runtime.StepSeconds(0.15);
        Assert.Equal("", Field.Text);
        Assert.False(Field.ReadOnly);
        Assert.True(Send.ActiveSelf);
        Assert.Single(SuggestionBox.ReadAll());
    }

    [Fact]
    public void Closing_the_panel_during_the_thanks_clears_the_field_and_brings_the_button_back_at_once()
    {
        OpenPanel();
        Field.Text = "Bubble tea pop-it";
        Tap(Send);
        // Closing starts 0.5 s into the note and ends at about 1.55 s, before the two seconds are
        // over, so the cleared field below is the work of the closing and not of the note running
        // out.
        Runtime.StepSeconds(0.5);
        Tap(Obj("Settings Close Button"));
        Runtime.StepSeconds(1.05);
        Assert.False(Obj("Settings Panel").ActiveSelf);

        Assert.Equal("", Field.Text);
        Assert.True(Send.ActiveSelf);
        Assert.False(Field.ReadOnly);
        Assert.False(Box.NoteShowing);
        // The stopped note never comes back to change the field later.
        Field.Text = "typed while closed";
        Runtime.StepSeconds(2);
        Assert.Equal("typed while closed", Field.Text);
        Assert.Equal("Bubble tea pop-it", Assert.Single(SuggestionBox.ReadAll()).Text);
    }

    [Fact]
    public void When_storing_fails_it_says_so_instead_of_thanking_and_gives_the_text_back()
    {
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(FilePath);
        OpenPanel();
        Field.Text = "Sand timer";
        Tap(Send);

        Assert.Equal(SuggestGame.FailedText, Field.Text);
        Assert.NotEqual(SuggestGame.ThanksText, Field.Text);
        Assert.False(Send.ActiveSelf);
        Assert.True(Log.Contains("suggestion was not stored"));
        // After the failure note the typed text returns, where the thanks would leave an empty
        // field, so the user can send it again.
        Runtime.StepSeconds(2.05);
        Assert.Equal("Sand timer", Field.Text);
        Assert.True(Send.ActiveSelf);
        Assert.False(Field.ReadOnly);
    }

    [Fact]
    public void The_send_hides_its_own_bound_button_whatever_is_selected_and_Return_cannot_send_the_note()
    {
        OpenPanel();
        // Return in the field: the field holds the selection, yet the send button is what hides.
        TypeIntoField("Fidget cube");
        Assert.Same(Obj("Suggestion Field"), EventSystem.Current.CurrentSelectedGameObject);
        Input.Feed.PressKey(KeyCode.Return);
        Frame();
        Assert.Same(Send, Box.selectedButton);
        Assert.True(Obj("Suggestion Field").ActiveSelf);
        Assert.False(Send.ActiveSelf);
        Assert.Equal(SuggestGame.ThanksText, Field.Text);

        // Return again while the thanks show stores nothing more.
        Tap(Obj("Suggestion Field"));
        // The field is selected again, but it is read-only and holds the thanks; if Return went
        // through, the thanks themselves would be stored as a suggestion.
        Input.Feed.PressKey(KeyCode.Return);
        Frame();
        Assert.Equal(new[] { "Fidget cube" }, SuggestionBox.ReadAll().Select(e => e.Text));
        // Waits for the note to end, so the next send starts with the button showing and its
        // hiding can be seen.
        Runtime.StepSeconds(2.1);

        // Another object selected by code: it stays, the bound button hides.
        EventSystem.Current.SetSelectedGameObject(Obj("Sound On"));
        Field.Text = "Worry stone";
        // Called directly because a tap on the send button could move the selection away from
        // "Sound On".
        Box.SubmitGame();
        Assert.True(Obj("Sound On").ActiveSelf);
        Assert.False(Send.ActiveSelf);
        Assert.Same(Send, Box.selectedButton);
    }

    [Fact]
    public void A_text_longer_than_the_limit_is_cut_in_the_field_and_in_the_store()
    {
        OpenPanel();
        Field.Text = new string('k', 1500);
        // The field cuts the text as it is set, so 1500 characters are already 1000 before the
        // send.
        Assert.Equal(SuggestionBox.MaxLength, Field.Text.Length);
        Tap(Send);
        Assert.Equal(new string('k', SuggestionBox.MaxLength), Assert.Single(SuggestionBox.ReadAll()).Text);

        // Text handed over by code is cut too, never between the halves of a surrogate pair.
        Assert.True(SuggestionBox.TryStore(new string('a', 1200)));
        // The emoji takes two chars, at indexes 999 and 1000, so a plain cut at 1000 would keep
        // its first half. The cut moves back by one and leaves the 999 letters.
        Assert.True(SuggestionBox.TryStore(new string('b', 999) + "😀xyz"));
        var all = SuggestionBox.ReadAll();
        // Index 0 is the text sent through the panel; ReadAll returns the entries in the order
        // they were stored.
        Assert.Equal(new string('a', 1000), all[1].Text);
        Assert.Equal(new string('b', 999), all[2].Text);
    }

    /// <summary>
    /// Each text could harm a line-based file in its own way: line breaks and tabs could pass for
    /// the file's own separators, written-out escapes could be decoded by mistake, and a lone
    /// surrogate has no valid UTF-8 form.
    /// </summary>
    public static TheoryData<string> Awkward => new()
    {
        "Robert'); DROP TABLE suggestions;--",
        "\"quoted\" and 'single' <b>tags</b> & {braces} %s $(echo hi)",
        @"back\slash \n written out \t and \u0041",
        "two\nlines\r\nand\ta tab",
        "bell\u0007 escape\u001b[31m red\u0085 next-line\u2028 separator",
        "emoji 😀 and ünïcödé",
        "a lone \ud800 half",
        "\\",
    };

    [Theory]
    [MemberData(nameof(Awkward))]
    public void Any_text_is_kept_as_data_and_read_back_exactly_one_line_per_suggestion(string text)
    {
        Assert.True(SuggestionBox.TryStore(text));
        // The second entry shows that the awkward one ended where it should and swallowed nothing
        // after it.
        Assert.True(SuggestionBox.TryStore("next"));

        Assert.Equal(new[] { text, "next" }, SuggestionBox.ReadAll().Select(e => e.Text));
        var raw = File.ReadAllText(FilePath);
        var lines = raw.Split('\n');
        // Two entries, each ended by a line feed, split into three parts, the last one empty.
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[^1]);
        Assert.All(lines[..2], l =>
        {
            // The only raw tab stands between the fields of the entry, so a tab inside the text
            // has to be written in another form.
            Assert.Single(l, c => c == '\t');
            Assert.DoesNotContain(l, c => char.IsControl(c) && c != '\t');
        });
    }

    [Fact]
    public void A_blank_text_handed_over_by_code_is_not_stored()
    {
        Runtime.Start("SelectionScene");
        Frame();
        Assert.False(SuggestionBox.TryStore(" \t "));
        // Null is refused like blank text, with false and without an exception.
        Assert.False(SuggestionBox.TryStore(null));
        Assert.False(File.Exists(FilePath));
        // Reading with no file gives an empty list, not an error.
        Assert.Empty(SuggestionBox.ReadAll());
    }
}
