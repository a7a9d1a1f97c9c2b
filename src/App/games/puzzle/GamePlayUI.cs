using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>Why a game ended.</summary>
public enum GameOverReason
{
    OUT_OF_MOVES = 0,
    BOMB_COUNTER_ZERO = 1,
    TIME_OVER = 2,
}

/// <summary>
/// The gameplay window's own screen: the pause button, and the alert that shows why the game is ending (for a moment,
/// before the game-over window).
/// </summary>
public sealed class GamePlayUI : Singleton<GamePlayUI>
{
    public const float AlertDelay = 0.5f, AlertSeconds = 1.5f, ShowAlertSeconds = 2f;

    public GameObject? alertWindow;
    /// <summary>The alert's line, set for the reason when it shows.</summary>
    public Text? txtAlert;
    public GameOverReason currentGameOverReson;
    /// <summary>The alert's sound for each reason, in the order of <see cref="GameOverReason"/>.</summary>
    public AudioClip?[] alertSounds = Array.Empty<AudioClip?>();

    public static string AlertText(GameOverReason reason) => reason switch
    {
        GameOverReason.OUT_OF_MOVES => "No more moves",
        GameOverReason.BOMB_COUNTER_ZERO => "Boom!",
        GameOverReason.TIME_OVER => "Time's up",
        _ => "",
    };

    public void OnPauseButtonPressed()
    {
        if (!Press.Allowed()) return;
        Press.Stack.SpawnUIScreen(StackManager.PausedWindow, true);
    }

    /// <summary>Sets the reason and runs the alert, then the end of the game.</summary>
    public void ShowRescue(GameOverReason reason)
    {
        currentGameOverReson = reason;
        StartCoroutine(ShowRescueScreen(reason));
    }

    /// <summary>The countdown stops; half a second later the alert shows for a second and a half; then the game is over.</summary>
    public IEnumerator ShowRescueScreen(GameOverReason reason)
    {
        var play = GamePlay.Existing;
        play?.PauseCountdown();
        yield return new WaitForSeconds(AlertDelay);
        ShowAlertFor(reason);
        yield return new WaitForSeconds(AlertSeconds);
        if (alertWindow != null) alertWindow.SetActive(false);
        play = GamePlay.Existing;
        if (play != null) play.OnGameOver();
    }

    void ShowAlertFor(GameOverReason reason)
    {
        if (txtAlert != null) txtAlert.Content = AlertText(reason);
        int i = (int)reason;
        if (i >= 0 && i < alertSounds.Length) AudioManager.Instance.PlaySound(alertSounds[i]);
        if (alertWindow != null) alertWindow.SetActive(true);
    }

    /// <summary>Shows the alert and hides it two seconds later (unless a hide is on its way already).</summary>
    public void ShowAlert()
    {
        if (alertWindow != null) alertWindow.SetActive(true);
        if (!IsInvoking(nameof(CloseAlert))) Invoke(nameof(CloseAlert), ShowAlertSeconds);
    }

    public void CloseAlert()
    {
        if (alertWindow != null) alertWindow.SetActive(false);
    }
}
