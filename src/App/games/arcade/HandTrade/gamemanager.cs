using Calmkit.Engine;

namespace Calmkit.App.HandTrade;

/// <summary>
/// The trading game's level and stored values: it shows the level's table content, holds the item templates and the
/// win particles, writes the first-run values, and takes the development keys (with "--dev" only).
/// </summary>
// The scene knows the class by this all-lower-case name.
#pragma warning disable CS8981
public sealed class gamemanager : Behaviour
#pragma warning restore CS8981
{
    public const string FirstTimeKey = "firsttime", LevelKey = "level", CountKey = "count", CoinKey = "coin",
        PlayerCounterKey = "playerCounter", PercentKey = "pourcentage", ActiveSkinKey = "activSkin", SkinKey = "skin",
        MenuKey = "menu", LoadLevelKey = "Level";
    public const int Skins = 9;

    static gamemanager? _instance;
    public static gamemanager? instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    /// <summary>One content object per level, shown by the stored level (wrapping past the last).</summary>
    public List<GameObject> LevelsContenu = new();
    /// <summary>The item templates, each with an <see cref="objmainscore"/>.</summary>
    public List<GameObject> obj = new();
    /// <summary>Played on a win.</summary>
    public ParticleSystem? p1;
    public GameObject? startpanel, gamePlaypanel, winpanel, losepanel, messagepanel, win, lose, effect1, effect2,
        enemydieEffect, obstacleEffect, wineffect, playerCounterGameplay, plauerCounterWin, newbestTxt, goalsizetxt,
        playerNum, enemyNum, enemVsPlayer, sizegoal, p2;

    protected override void Awake()
    {
        instance = this;
        if (!Prefs.HasKey(FirstTimeKey)) onstartfirsttime();
    }

    protected override void Start() => instantiateLevel();

    protected override void Update()
    {
        // Development keys need a hardware keyboard and the development flag.
        if (!DevMode.IsOn || Loading.IsLoadingOn || ArcadeCalls.PointerOverUi) return;
        if (Input.GetKeyDown(KeyCode.A)) resetall();
        else if (Input.GetKeyDown(KeyCode.N))
        {
            setLevel(getLevel() + 1);
            ArcadeCalls.ReloadActive();
        }
    }

    /// <summary>Shows the content of the stored level; past the last one the contents come round again.</summary>
    public void instantiateLevel()
    {
        int n = LevelsContenu.Count;
        if (n == 0) { Log.Warning("gamemanager: there are no level contents to show."); return; }
        int l = getLevel();
        var content = LevelsContenu[((l % n) + n) % n];
        if (content != null) content.SetActive(true);
    }

    public void onstartfirsttime()
    {
        Prefs.SetInt(FirstTimeKey, 0);
        setLevel(0);
        setcountActive(1);
        setcoin(0);
        setplayerCounter(0);
        setpourcentage(0);
        setactivSkin(0);
        setskin(0, 1);
        for (int i = 1; i < Skins; i++) setskin(i, 0);
    }

    public void resetall()
    {
        setcountActive(1);
        setcoin(0);
        Prefs.DeleteKey(FirstTimeKey);
        setpourcentage(0);
        setLevel(0);
        setskin(0, 1);
        setactivSkin(0);
        for (int i = 1; i < Skins; i++) setskin(i, 0);
        ArcadeCalls.ReloadActive();
    }

    /// <summary>Loads the scene whose build index is stored under "Level" (1 when absent).</summary>
    public void LevelToLoad() => SceneManager.LoadScene(Prefs.GetInt(LoadLevelKey, 1));

    public static int getLevel() => Prefs.GetInt(LevelKey);
    public static void setLevel(int v) => Prefs.SetInt(LevelKey, v);
    public static int getcountActive() => Prefs.GetInt(CountKey);
    public static void setcountActive(int v) => Prefs.SetInt(CountKey, v);
    public static int getcoin() => Prefs.GetInt(CoinKey);
    public static void setcoin(int v) => Prefs.SetInt(CoinKey, v);
    public static int getplayerCounter() => Prefs.GetInt(PlayerCounterKey);
    public static void setplayerCounter(int v) => Prefs.SetInt(PlayerCounterKey, v);
    public static int getpourcentage() => Prefs.GetInt(PercentKey);
    public static void setpourcentage(int v) => Prefs.SetInt(PercentKey, v);
    public static int getactivSkin() => Prefs.GetInt(ActiveSkinKey);
    public static void setactivSkin(int v) => Prefs.SetInt(ActiveSkinKey, v);
    public static int getskin(int i) => Prefs.GetInt(SkinKey + i);
    public static void setskin(int i, int v) => Prefs.SetInt(SkinKey + i, v);
    public static int getMenuActive() => Prefs.GetInt(MenuKey);
    public static void setMenuActive(int v) => Prefs.SetInt(MenuKey, v);
}
