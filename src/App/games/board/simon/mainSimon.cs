/*
 * Runs a repeat-the-sequence game as a loop between a playback coroutine and button presses. Begin
 * hooks up the buttons, seeds the sequence with one entry and starts PlayButtons, which locks
 * input, flashes the sequence and then unlocks it. From there click drives the game: it checks
 * each press against myList at currIndex, and either waits for the next press, extends the
 * sequence and replays it, or takes a life. When the lives run out, Restart reloads the scene
 * after a pause. The static menuSimon.normal picks the direction and the stored best score.
 */
using System.Collections;
using System.Globalization;
using Calmkit.App.Board.Classic;
using Calmkit.Engine;

namespace Calmkit.App.Board.Simon;

/// <summary>
/// Sequence memory: four buttons light up in a growing random sequence, each with its own tone; the player repeats
/// it forwards (normal mode) or backwards (reverse mode), with three lives. Each button's tag is the index of its tone.
/// </summary>
public sealed class mainSimon : PackScene
{
    public Button[] myButtons = Array.Empty<Button>();
    public Image[] dots = Array.Empty<Image>();
    public Image? circle;
    public AudioClip[] mySounds = Array.Empty<AudioClip>();
    public AudioClip? wrong;
    public AudioSource? audiosrc;
    public Text? scoreTxt, bestScoreTxt;
    public List<Button> myList = new();
    /// <summary>
    /// Index in myList of the press expected next: it climbs from 0 in normal mode and falls from
    /// the last entry in reverse. It starts at 0 for both, since a sequence of one begins and ends
    /// there.
    /// </summary>
    public int currIndex;
    public int highScore;
    public int lives = 3;

    public const float StartPause = 1f, Gap = 0.2f, Lit = 0.3f, EndPause = 1.5f;
    public static readonly Color PlaybackDisc = Color.HSV(0, 0, 0.3f), TurnDisc = Color.HSV(0, 0, 0.6f);

    protected override string? BackScene => Strings.menuSimon;

    protected override void Begin()
    {
        audiosrc = GetComponent<AudioSource>();
        if (audiosrc == null) Log.Warning("mainSimon: there is no audio source on the game's object; the game is silent.");
        foreach (var b in myButtons)
        {
            var button = b;
            if (button != null) button.OnClick.AddListener(() => click(button));
        }
        if (myButtons.Length == 0)
        {
            Log.Error("mainSimon: myButtons is empty. Please assign the four buttons in the inspector.");
            return;
        }
        // Must stay below the empty check, because newRand takes a remainder by the button count
        // and would divide by zero.
        myList = new List<Button> { newRand() };
        highScore = Prefs.GetInt(menuSimon.normal ? Strings.bestScoreNormalSimon : Strings.bestScoreReverseSimon);
        Show(scoreTxt, nameof(scoreTxt), currIndex.ToString(CultureInfo.InvariantCulture));
        Show(bestScoreTxt, nameof(bestScoreTxt), highScore.ToString(CultureInfo.InvariantCulture));
        StartCoroutine(PlayButtons());
    }

    /// <summary>One of the buttons, drawn from a random integer 0 to 99998 modulo the button count.</summary>
    public Button newRand() => myButtons[Rand.Range(0, 99999) % myButtons.Length];

    public void changeButtonsState(bool interactable)
    {
        foreach (var b in myButtons) if (b != null) b.Interactable = interactable;
    }

    /// <summary>Shows the sequence: each button lit in its pressed colour with its tone, then the player's turn.</summary>
    public IEnumerator PlayButtons()
    {
        // Locked until the last flash is over, so a press can't move currIndex during playback.
        // Three entries take 1 + 3 × (0.2 + 0.3) + 0.2 = 2.7 s.
        changeButtonsState(false);
        if (circle != null) circle.Color = PlaybackDisc;
        yield return new WaitForSeconds(StartPause);
        for (int i = 0; i < myList.Count; i++)
        {
            var button = myList[i];
            // The dark gap keeps two flashes apart when the same button is drawn twice in a row.
            yield return new WaitForSeconds(Gap);
            // The buttons are not interactive now, so the disabled tint is the one that shows.
            var saved = button.Colors;
            var lit = saved;
            lit.DisabledColor = saved.PressedColor;
            button.Colors = lit;
            PlayTone(button);
            yield return new WaitForSeconds(Lit);
            button.Colors = saved;
        }
        yield return new WaitForSeconds(Gap);
        changeButtonsState(true);
        if (circle != null) circle.Color = TurnDisc;
    }

    /// <summary>The player's press: the right button steps on (a completed sequence grows), a wrong one costs a life.</summary>
    public void click(Button pressed)
    {
        // The list stays empty when Begin stopped early for lack of buttons.
        if (myList.Count == 0) return;
        if (currIndex >= 0 && currIndex < myList.Count && ReferenceEquals(myList[currIndex], pressed))
        {
            PlayTone(pressed);
            string key;
            if (menuSimon.normal)
            {
                currIndex++;
                if (currIndex < myList.Count) return;
                Show(scoreTxt, nameof(scoreTxt), myList.Count.ToString(CultureInfo.InvariantCulture));
                currIndex = 0;
                key = Strings.bestScoreNormalSimon;
            }
            else
            {
                // With three entries the expected indexes run 2, 1, 0; only the press at 0 gets
                // past the return.
                int before = currIndex--;
                if (before != 0) return;
                // Set to the old count, which becomes the last index once the new button is added
                // below: 3 for a sequence grown from three to four.
                currIndex = myList.Count;
                Show(scoreTxt, nameof(scoreTxt), myList.Count.ToString(CultureInfo.InvariantCulture));
                key = Strings.bestScoreReverseSimon;
            }
            // Compared before the list grows, so the score counts the completed length and not the
            // next one.
            if (highScore < myList.Count)
            {
                highScore = myList.Count;
                Prefs.SetInt(key, highScore);
                Show(bestScoreTxt, nameof(bestScoreTxt), highScore.ToString(CultureInfo.InvariantCulture));
            }
            myList.Add(newRand());
            StartCoroutine(PlayButtons());
            return;
        }

        lives--;
        // The lowered count doubles as the index: the first mistake takes lives from 3 to 2 and
        // hides dots[2], the last hides dots[0].
        if (lives >= 0 && lives < dots.Length && dots[lives] != null) dots[lives].GameObject.SetActive(false);
        // A mistake keeps the sequence and its length; the player repeats it from the start, which
        // in reverse is the last entry.
        currIndex = menuSimon.normal ? 0 : myList.Count - 1;
        if (audiosrc != null && wrong != null) audiosrc.PlayOneShot(wrong);
        if (lives > 0) StartCoroutine(PlayButtons());
        else
        {
            changeButtonsState(false);
            StartCoroutine(Restart());
        }
    }

    IEnumerator Restart()
    {
        yield return new WaitForSeconds(EndPause);
        SceneManager.LoadScene(Strings.mainSimon);
    }

    void PlayTone(Button button)
    {
        // A tag that is no number or lies outside mySounds only costs the tone: the warning is
        // logged and the round carries on.
        if (!int.TryParse(button.Tag, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index < 0 || index >= mySounds.Length)
        {
            Log.Warning($"mainSimon: the button '{button.Name}' has the tag '{button.Tag}', which names none of the {mySounds.Length} sounds.");
            return;
        }
        if (audiosrc != null && mySounds[index] != null) audiosrc.PlayOneShot(mySounds[index]);
    }
}
