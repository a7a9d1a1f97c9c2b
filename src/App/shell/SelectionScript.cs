using System.Collections;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.App;

/// <summary>
/// One activity the random button may open: its scene, for a tap-game activity its index, and for a tile that chooses
/// its scene's mode the call it makes ahead of the load (<see cref="SelectionScript.RunTileCall"/>).
/// </summary>
public readonly record struct RandomChoice(string SceneName, int? TapIndex = null, string? Call = null, bool Argument = false);

/// <summary>
/// The activity catalogue of "SelectionScene": the scrolling panel of tiles, the all/favourites switch, the two
/// arrows that move the panel, the random activity, the way back to the menu and the links. Every way into an
/// activity passes the loading overlay; a tile press also runs the interstitial break first.
/// </summary>
public sealed class SelectionScript : Behaviour
{
    /// <summary>The loading overlay; it carries a <see cref="Loading"/> panel, so it raises the input gate.</summary>
    public GameObject? loadingScreen;
    /// <summary>The ad-loading overlay of the interstitial break.</summary>
    public GameObject? adLoadingScreen;
    /// <summary>The settings panel's root.</summary>
    public GameObject? SettingScreen;
    /// <summary>The scrolling panel of tiles (the scroll view's content).</summary>
    public GameObject? selectionPanel;
    public GameObject? allSelectionScreen;
    /// <summary>The favourites screen; it carries the favourites layout.</summary>
    public GameObject? favtSelectionScreen;
    /// <summary>The scene of the last tile press.</summary>
    public string sceneName = "";
    /// <summary>The panel's vertical scrollbar.</summary>
    public Scrollbar? scrollbar;
    /// <summary>What the random button draws from: the activities of the catalogue, set by the scene's builder.</summary>
    public List<RandomChoice> randomChoices = new();
    /// <summary>The tap game's selection, which a drawn tap-game activity is chosen in before "Gameplay" opens.</summary>
    public LevelselectioHandlinf? tapSelection;

    /// <summary>Milliseconds of real time between a tile press and the loading overlay.</summary>
    public const int BreakMilliseconds = 2500;
    /// <summary>Game time behind the loading overlay before a tile's scene loads.</summary>
    public const float AdsSeconds = 2.5f;
    /// <summary>Game time behind the loading overlay before a scene loads by build index.</summary>
    public const float LoadSceneSeconds = 1.8f;
    public const float IntroY = -9000f;
    public const float IntroSeconds = 2f;
    public const float PanelDownY = 8250f;
    public const float PanelUpY = -8250f;
    public const float PanelMoveSeconds = 1.5f;

    // Set by the first press that leads out of the catalogue; every later one is ignored until the scene goes.
    bool _leaving;

    /// <summary>True once a press has started the way out of the catalogue.</summary>
    public bool IsLeaving => _leaving;

    protected override void Start()
    {
        // The banner step after the load decides the banners last.
        AdCalls.HideBanner();
        AdCalls.HideRectBanner();
        // Switched on once so the components it carries wake, then off again below.
        if (SettingScreen != null) SettingScreen.SetActive(true);
        Prefs.SetInt("NailHit", 0);
        var state = GameManager.Instance;
        if (!state.CheckFirstPst)
        {
            state.CheckFirstPst = true;
            if (selectionPanel != null) selectionPanel.Transform.TweenMoveY(IntroY, IntroSeconds).SetEase(Ease.Linear);
            else Log.Warning("SelectionScript: selectionPanel is not set; no intro scroll.");
        }
        else if (scrollbar != null) scrollbar.Value = 1f;
        else Log.Warning("SelectionScript: scrollbar is not set; the panel stays where the scene left it.");
        GameManager.zirvoAdCounter = 0;
        if (favtSelectionScreen != null) favtSelectionScreen.SetActive(false);
        if (SettingScreen != null) SettingScreen.SetActive(false);
        FbLogs.Send("MainMenu");
    }

    // ---------- opening an activity ----------

    /// <summary>A tile press: the scene's name as an event, the interstitial break, then the loading overlay and the load.</summary>
    public void SelectionButton(int SceneNumber)
    {
        if (!MayLeave("SelectionButton")) return;
        if (SceneManager.GetSceneNameByBuildIndex(SceneNumber) == null)
        {
            Log.Error($"SelectionScript: there is no scene at build index {SceneNumber} ({SceneManager.SceneCountInBuildSettings} in the build); nothing opens.");
            return;
        }
        _leaving = true;
        StartCoroutine(LoadScene(SceneNumber));
        StartCoroutine(loadAds());
    }

    /// <summary>Opens the activity scene named <paramref name="SceneName"/> about 5 s later.</summary>
    public void SelectionButton(string SceneName)
    {
        if (!MayLeave("SelectionButton")) return;
        if (string.IsNullOrEmpty(SceneName) || SceneManager.GetBuildIndexByName(SceneName) < 0)
        {
            Log.Error($"SelectionScript: the scene '{SceneName}' is not in the build; nothing opens.");
            return;
        }
        _leaving = true;
        FbLogs.Send(SceneName);
        sceneName = SceneName;
        _ = OpenAfterBreak();
    }

    async EngineTask OpenAfterBreak()
    {
        StartCoroutine(loadAds());
        // Real time, so a paused game does not hold the way out; never resumes once this catalogue is gone.
        await DelayAsync(BreakMilliseconds);
        if (!this) return;
        StartCoroutine(nameof(Ads));
    }

    IEnumerator Ads()
    {
        if (loadingScreen != null) loadingScreen.SetActive(true);
        yield return new WaitForSeconds(AdsSeconds);
        SceneManager.LoadScene(sceneName);
    }

    IEnumerator LoadScene(int SceneNumber)
    {
        if (loadingScreen != null) loadingScreen.SetActive(true);
        yield return new WaitForSeconds(LoadSceneSeconds);
        SceneManager.LoadScene(SceneNumber);
    }

    /// <summary>The catalogue's interstitial break, run as a routine of this component.</summary>
    IEnumerator loadAds() => InterstitialBreak.Run(adLoadingScreen);

    /// <summary>
    /// A random activity among those the catalogue lists, opened by its build index; a tap-game activity is chosen in
    /// the tap game first. Scenes the catalogue does not list (the tap game's menus, "Gameplay" without an activity)
    /// are never drawn.
    /// </summary>
    public void OnRandomActivityButton()
    {
        if (!MayLeave(nameof(OnRandomActivityButton))) return;
        if (randomChoices.Count == 0)
        {
            Log.Error("SelectionScript: the catalogue lists no activities to draw from; nothing opens.");
            return;
        }
        FbLogs.Send("Random Activity Button Pressed");
        var choice = randomChoices[Rand.Range(0, randomChoices.Count)];
        if (choice.TapIndex is int tapIndex)
        {
            if (tapSelection == null)
            {
                Log.Error($"SelectionScript: the tap-game activity {tapIndex} was drawn, but the catalogue has no tap-game selection; nothing opens.");
                return;
            }
            tapSelection.LevelButtonsSelection(tapIndex);
            // It says why when the index is not one of its activities; "Gameplay" must not open another one then.
            if (LevelselectioHandlinf.Levelselectvalue != tapIndex) return;
        }
        // A tile that chooses its scene's mode opens it in that mode here too, not in whichever was set last.
        if (choice.Call != null && !RunTileCall(choice.Call, choice.Argument)) return;
        SelectionButton(SceneManager.GetBuildIndexByName(choice.SceneName));
        Log.Dev("Scenes in the build: " + SceneManager.SceneCountInBuildSettings);
    }

    /// <summary>Stored with the bubble-wrap tiles: which variant the bubble-wrap scene opens.</summary>
    public void CheckBubblePopActivity(bool isBubblePopActivity) => GameManager.Instance.IsBubblePopActivity = isBubblePopActivity;

    /// <summary>
    /// A call a tile makes ahead of its load, by name, for the random jumps that open the tile's scene without the tile
    /// (also from the button bar, where no catalogue is). These calls only set the shared state; an unknown one logs
    /// and gives false.
    /// </summary>
    public static bool RunTileCall(string method, bool argument)
    {
        switch (method)
        {
            case nameof(CheckBubblePopActivity):
                GameManager.Instance.IsBubblePopActivity = argument;
                return true;
            default:
                Log.Error($"SelectionScript: '{method}' is not a call a tile can make ahead of its load; nothing opens.");
                return false;
        }
    }

    bool MayLeave(string what)
    {
        if (!_leaving) return true;
        Log.Dev($"SelectionScript: {what} ignored, an activity is already opening.");
        return false;
    }

    // ---------- screens, arrows and links ----------

    public void AllSelection()
    {
        if (allSelectionScreen != null) allSelectionScreen.SetActive(true);
        if (favtSelectionScreen != null) favtSelectionScreen.SetActive(false);
        PersistentObject.PlayClick();
    }

    public void FavtSelection()
    {
        if (favtSelectionScreen != null) favtSelectionScreen.SetActive(true);
        if (allSelectionScreen != null) allSelectionScreen.SetActive(false);
        PersistentObject.PlayClick();
    }

    public void MovePanelDown()
    {
        FbLogs.Send("Panel_Down_Button_Pressed");
        MovePanel(PanelDownY);
    }

    public void MovePanelUp()
    {
        FbLogs.Send("Panel_Up_Button_Pressed");
        MovePanel(PanelUpY);
    }

    void MovePanel(float y)
    {
        if (selectionPanel == null) { Log.Warning("SelectionScript: selectionPanel is not set; the panel cannot move."); return; }
        selectionPanel.Transform.TweenMoveY(y, PanelMoveSeconds).SetEase(Ease.Linear);
    }

    public void ClickBackBtn()
    {
        if (!MayLeave(nameof(ClickBackBtn))) return;
        _leaving = true;
        PersistentObject.PlayClick();
        if (loadingScreen != null) loadingScreen.SetActive(true);
        SceneManager.LoadScene("MainMenu");
    }

    /// <summary>The publisher's other apps in the store; the address is configuration.</summary>
    public void MoreGamesButton() => ConfiguredLink.Open(AppConfig.Current.Links.MoreGames, "more-games");
}
