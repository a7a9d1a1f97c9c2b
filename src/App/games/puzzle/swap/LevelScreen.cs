using Calmkit.Engine;

namespace Calmkit.App.SwapPuzzle;

/// <summary>A level of the level screen: its id.</summary>
public sealed class LevelInformation : Behaviour
{
    public int m_LevelID;
}

/// <summary>The label of a category of levels.</summary>
public sealed class CategoryName : Behaviour
{
    public Text? m_CategoryName;
}

/// <summary>
/// The level screen's tables: every level of the scene gets its id, lock and play status stored once (level 1
/// unlocked), and the puzzle is given the key prefixes. The tables are written and not read.
/// </summary>
public sealed class DataManager : Behaviour
{
    public string m_LevelIDTableName = "", m_LevelStatusTableName = "", m_PlayStatusTableName = "";
    public List<LevelInformation> m_InformationButtons = new();

    protected override void Awake()
    {
        m_InformationButtons = FindObjectsOfType<LevelInformation>().ToList();
        GameStatics.m_LevelStatusTableName = m_LevelStatusTableName;
        GameStatics.m_PlayStatusTableName = m_PlayStatusTableName;
        foreach (var level in m_InformationButtons)
        {
            int id = level.m_LevelID;
            if (Prefs.HasKey(m_LevelIDTableName + id)) continue;
            Prefs.SetInt(m_LevelIDTableName + id, id);
            Prefs.SetString(m_LevelStatusTableName + id, id == 1 ? GameStatics.Unlocked : GameStatics.Locked);
            Prefs.SetString(m_PlayStatusTableName + id, GameStatics.NotPlayed);
        }
    }
}

/// <summary>
/// A level button: it shows its grid size ("4x3") and hands its level to the puzzle. The puzzle replaces every one
/// of these values with its own, so of the button's data only the scene it loads takes effect.
/// </summary>
public sealed class LevelManager : Behaviour
{
    public int m_Rows, m_Columns;
    public float m_WatchingDelayTime = 1.5f;
    public Material? m_Material;
    public int m_BuildIndex;
    public Text? m_SizeOfPuzzleText;
    public LevelInformation? m_LevelInfo;

    protected override void Awake()
    {
        m_LevelInfo = GetComponent<LevelInformation>() ?? GetComponentInParent<LevelInformation>();
        m_SizeOfPuzzleText = GetComponentInChildren<Text>();
        if (m_SizeOfPuzzleText != null) m_SizeOfPuzzleText.Content = $"{m_Columns}x{m_Rows}";
    }

    public void OnClick()
    {
        GameStatics.m_Rows = m_Rows;
        GameStatics.m_Columns = m_Columns;
        GameStatics.m_WatchingDelayTime = m_WatchingDelayTime;
        GameStatics.m_Material = m_Material;
        GameStatics.m_LevelID = m_LevelInfo != null ? m_LevelInfo.m_LevelID : 0;
        SceneManager.LoadScene(m_BuildIndex);
    }
}

/// <summary>The level screen's own menu: the back key toggles its pop-up; a shop panel closes with it.</summary>
public sealed class MainMenu : Behaviour
{
    public GameObject? m_CancelPopUp;

    protected override void Start() { if (m_CancelPopUp != null && m_CancelPopUp) m_CancelPopUp.SetActive(false); }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && m_CancelPopUp != null && m_CancelPopUp) m_CancelPopUp.SetActive(!m_CancelPopUp.ActiveSelf);
    }

    public void CancelShop(GameObject? panel)
    {
        if (panel != null && panel) panel.SetActive(false);
        if (m_CancelPopUp != null && m_CancelPopUp) m_CancelPopUp.SetActive(false);
    }

    public void LoadScene(string sceneName) => SceneManager.LoadScene(sceneName);

    public void ExitGame() => Application.Quit();
}
