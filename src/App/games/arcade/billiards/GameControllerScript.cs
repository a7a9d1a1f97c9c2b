using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>
/// The table's game controller: the message channel that spaces the turn and foul texts 6 s apart (each shows in
/// the bubble for 5 s), the turn hand-over, the pot count and, once all fifteen are down, the restart dialog.
/// </summary>
public sealed class GameControllerScript : Behaviour
{
    public const float MessageSpacing = 6f, BubbleSeconds = 5f;

    public Text? numberOfBallsPoted;
    public GameObject? restartLevelDialogue;
    public GameObject? cueController;
    public CueController? cueControllerScript;
    public GameObject? shotPowerObject;
    public ShotPowerScript? shotPowerScript;
    public float messageTime;
    public AudioSource[] audioSources = Array.Empty<AudioSource>();
    /// <summary>Where a passing text shows, and the text in it.</summary>
    public GameObject? bubble;
    public Text? bubbleText;

    /// <summary>Texts in the order they passed the channel (what the bubble showed).</summary>
    [NonSerialized] public readonly List<(float At, string Text)> passed = new();
    int _shown, _countShown = -1;

    protected override void Awake()
    {
        audioSources = GetComponents<AudioSource>();
        cueControllerScript ??= cueController?.GetComponent<CueController>();
        shotPowerScript ??= shotPowerObject?.GetComponent<ShotPowerScript>();
        // Far in the past, so the first text passes at once.
        messageTime = -MessageSpacing - 1;
    }

    protected override void Start()
    {
        if (cueControllerScript != null) cueControllerScript.ShotStarted += stopSound;
    }

    public void showMessage(string text)
    {
        float d = Time.GameTime - messageTime;
        if (d > MessageSpacing) Pass(text);
        else StartCoroutine(PassLater(text, MessageSpacing - d));
    }

    IEnumerator PassLater(string text, float wait)
    {
        yield return new WaitForSeconds(wait);
        Pass(text);
    }

    void Pass(string text)
    {
        messageTime = Time.GameTime;
        passed.Add((messageTime, text));
        if (bubbleText != null) bubbleText.Content = text;
        if (bubble?.GetComponent<FadingPanel>() is { } fading) fading.Show();
        else if (bubble != null) bubble.SetActive(true);
        _shown++;
        Invoke(nameof(hideBubble), BubbleSeconds);
    }

    /// <summary>Hides the bubble once the last text that passed has had its time.</summary>
    public void hideBubble()
    {
        if (--_shown > 0 || bubble == null) return;
        _shown = 0;
        if (bubble.GetComponent<FadingPanel>() is { } fading) fading.Hide();
        else bubble.SetActive(false);
    }

    public void resetTimers(int turn, bool showMessage)
    {
        stopSound();
        if (showMessage) this.showMessage((turn == 2 ? StaticStrings.offlineModePlayer2Name : StaticStrings.offlineModePlayer1Name) + StaticStrings.turnSuffix);
        GameManagerPoolGame.Instance.stopTimer = false;
    }

    public void stopSound() { if (audioSources.Length > 0) audioSources[0].Stop(); }

    protected override void Update()
    {
        if (UIHovar.isPanelOpen) return;
        var match = GameManagerPoolGame.Instance;
        // Written only when the count changes: a text made every frame would be garbage every frame.
        if (numberOfBallsPoted != null && match.numberOfBallPoted != _countShown)
        {
            _countShown = match.numberOfBallPoted;
            numberOfBallsPoted.Content = string.Format(StaticStrings.ballsPotted, _countShown);
        }
        if (match.numberOfBallPoted > 14 && restartLevelDialogue != null && !restartLevelDialogue.ActiveSelf) restartLevelDialogue.SetActive(true);
    }

    public void RestartLevel()
    {
        GameManagerPoolGame.Instance.numberOfBallPoted = 0;
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }
}
