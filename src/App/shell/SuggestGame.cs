using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// The suggestion box: a text field and a send button. An empty send shakes the warning (every tween with the
/// id "No"). A suggestion is thanked for only once it is stored (<see cref="SuggestionBox"/>); when storing
/// fails, a short note says so for the same 2 s and the text comes back to try again. During the note the send
/// button bound to <see cref="SubmitGame"/> is hidden and the field is read-only.
/// </summary>
public sealed class SuggestGame : Behaviour
{
    public const string NoTweenId = "No";
    public const string ThanksText = "Thanks You!";
    public const string FailedText = "Could not save that. Try again?";
    /// <summary>Game seconds the note shows.</summary>
    public const float NoteSeconds = 2f;

    public InputField? inputField;
    /// <summary>The send button hidden while the note shows; set by <see cref="SubmitGame"/>.</summary>
    public GameObject? selectedButton;
    /// <summary>The object whose "No" tween shakes on an empty send.</summary>
    public GameObject? noTextAdded;

    bool _noteShowing;
    bool _warnedNoButton;

    /// <summary>True while the thanks or the failure note shows.</summary>
    public bool NoteShowing => _noteShowing;

    public void SubmitGame()
    {
        if (inputField == null) { Log.Error($"SuggestGame on '{Name}': inputField is not set; nothing to send."); return; }
        // Return in the read-only field would otherwise send the note itself.
        if (_noteShowing) return;
        string text = inputField.Text;
        if (string.IsNullOrWhiteSpace(text))
        {
            if (TweenAnimation.RestartAllById(NoTweenId) == 0) Log.Warning($"SuggestGame on '{Name}': no tween with the id \"{NoTweenId}\" to shake.");
            return;
        }
        // The button bound to this box, whatever holds the selection (Return in the field selects the field).
        selectedButton = OwnButton();
        if (selectedButton != null) selectedButton.SetActive(false);
        StartCoroutine(SuggestionBox.TryStore(text) ? ShowThanks(selectedButton) : ShowFailure(selectedButton, text));
    }

    /// <summary>The thanks: the field reads "Thanks You!" for 2 s, then it is cleared and the button comes back.</summary>
    public IEnumerator ShowThanks(GameObject? button) => Note(button, ThanksText, "");

    /// <summary>The failure note for 2 s, then the user's text and the button come back.</summary>
    public IEnumerator ShowFailure(GameObject? button, string text) => Note(button, FailedText, text);

    IEnumerator Note(GameObject? button, string note, string after)
    {
        if (inputField is not { } field) { Log.Error($"SuggestGame on '{Name}': inputField is not set; no note to show."); yield break; }
        _noteShowing = true;
        field.ReadOnly = true;
        field.Text = note;
        yield return new WaitForSeconds(NoteSeconds);
        field.Text = after;
        if (button != null) button.SetActive(true);
        field.ReadOnly = false;
        _noteShowing = false;
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        _noteShowing = false;
        if (inputField == null) return;
        inputField.Text = "";
        if (selectedButton != null) selectedButton.SetActive(true);
        inputField.ReadOnly = false;
    }

    GameObject? OwnButton()
    {
        foreach (var button in FindObjectsOfType<Button>(includeInactive: true))
            foreach (var call in button.OnClick.PersistentCalls)
                if (call.MethodName == nameof(SubmitGame) && (ReferenceEquals(call.Target, this) || ReferenceEquals(call.Target, GameObject)))
                    return button.GameObject;
        if (!_warnedNoButton) Log.Warning($"SuggestGame on '{Name}': no button is bound to SubmitGame; nothing is hidden while the note shows.");
        _warnedNoButton = true;
        return null;
    }
}
