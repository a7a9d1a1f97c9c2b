using Calmkit.Engine;

namespace Calmkit.App.SwapPuzzle;

/// <summary>
/// The swap puzzle's pop-up and buttons. The back key opens the pause pop-up (the game holds its taps) and closes
/// it again, as Resume does; it does nothing while a panel is up. The win panel's buttons load a scene by build
/// index, replay as a 4 × 4 game, or quit the app.
/// </summary>
public sealed class Menu : Behaviour
{
    public GameObject? m_CancelPopUp;

    protected override void Start() { if (m_CancelPopUp != null && m_CancelPopUp) m_CancelPopUp.SetActive(false); }

    protected override void Update()
    {
        if (UIHovar.isPanelOpen || !Input.GetKeyDown(KeyCode.Escape)) return;
        if (m_CancelPopUp == null || !m_CancelPopUp) return;
        bool open = !m_CancelPopUp.ActiveSelf;
        m_CancelPopUp.SetActive(open);
        GameManagerPuzzleGame.Instance?.SetPaused(open);
    }

    public void LoadScene(int buildIndex) => SceneManager.LoadScene(buildIndex);

    /// <summary>The same puzzle again, as a 4 × 4 grid from now on.</summary>
    public void ReplayCurrentGame()
    {
        Prefs.SetInt(LevelGenerator.RowKey, 4);
        Prefs.SetInt(LevelGenerator.ColumnKey, 4);
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }

    /// <summary>Hides the panel and lets the game take taps again.</summary>
    public void Resume(GameObject? panel)
    {
        if (panel != null && panel) panel.SetActive(false);
        GameManagerPuzzleGame.Instance?.SetPaused(false);
    }

    public void ExitGame() => Application.Quit();
}
