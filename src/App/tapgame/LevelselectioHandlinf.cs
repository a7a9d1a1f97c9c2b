using Calmkit.App;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The tap game's activity selection: which activity "Gameplay" opens, the name its analytics carry, and the
/// activity locks ("lockBG" keys), one of which a rewarded ad opens.
/// </summary>
public sealed class LevelselectioHandlinf : Behaviour
{
    static LevelselectioHandlinf? _instance;

    /// <summary>The selection component, set when it is created; the unlock reward reaches it through this.</summary>
    public static LevelselectioHandlinf? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    /// <summary>One per activity index; the object's name is the activity name stored under "LevelName".</summary>
    public GameObject[] LevelButtons = Array.Empty<GameObject>();
    /// <summary>One lock image per activity index.</summary>
    public GameObject[] lockBG = Array.Empty<GameObject>();
    /// <summary>The unlock panel.</summary>
    public GameObject? lockScreen;

    /// <summary>The activity index that "Gameplay" opens; kept for the whole process.</summary>
    public static int Levelselectvalue;

    /// <summary>Activity index whose unlock ad is running.</summary>
    public int lockIndex;

    /// <summary>The reward kind an unlock stores under "Reward".</summary>
    public const int UnlockReward = 4;

    [StaticReset] static void ResetStatics() { _instance = null; Levelselectvalue = 0; }

    protected override void Awake() => Instance = this;

    // Unlocks stored since the images were laid out (a finished activity, an earlier reward) show at once.
    protected override void Start() => CheckLock();

    /// <summary>Key that holds i once activity i is unlocked.</summary>
    public static string LockKey(int index) => "lockBG" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Activity i is unlocked when its key holds i; the absent key of activity 0 reads 0, so it always is.</summary>
    public static bool IsUnlocked(int index) => Prefs.GetInt(LockKey(index)) == index;

    /// <summary>Chooses activity <paramref name="Index"/>: its button's name goes under "LevelName", its index becomes the selection.</summary>
    public void LevelButtonsSelection(int Index)
    {
        if (Index < 0 || Index >= LevelButtons.Length || LevelButtons[Index] == null)
        {
            Log.Error($"LevelselectioHandlinf on '{Name}': no level button {Index} ({LevelButtons.Length} are set); selection unchanged.");
            return;
        }
        Prefs.SetString("LevelName", LevelButtons[Index].Name);
        Levelselectvalue = Index;
    }

    /// <summary>Click, then back to the first scene of the build.</summary>
    public void BackBtn()
    {
        SoundManager.PlayButtonClick();
        SceneManager.LoadScene(0);
    }

    // ---------- locks ----------

    /// <summary>Asks for a rewarded ad that unlocks activity <paramref name="index"/>; offline it does nothing.</summary>
    public void UnlockLevel(int index)
    {
        if (!AdCalls.Online) return;
        Prefs.SetInt("Reward", UnlockReward);
        lockIndex = index;
        AdCalls.ShowRewardedAd();
    }

    /// <summary>The unlock reward: opens the activity remembered in <see cref="lockIndex"/> and refreshes the lock images.</summary>
    public void _UnlockLevel()
    {
        Prefs.SetInt(LockKey(lockIndex), lockIndex);
        Log.Info($"Tap-game activity {lockIndex} unlocked.");
        CheckLock();
    }

    /// <summary>Hides lock image i exactly when activity i is unlocked.</summary>
    public void CheckLock()
    {
        for (int i = 0; i < lockBG.Length; i++)
            if (lockBG[i] != null) lockBG[i].SetActive(!IsUnlocked(i));
    }

    /// <summary>The unlock panel's watch-an-ad button: an ad for the activity last asked for, then the panel closes.</summary>
    public void Btn_LockScreen()
    {
        SoundManager.PlayButtonClick();
        if (AdCalls.Online)
        {
            Prefs.SetInt("Reward", UnlockReward);
            AdCalls.ShowRewardedAd();
        }
        LockScreen(false);
    }

    /// <summary>Shows or hides the unlock panel; shown online, the medium rectangle comes with it.</summary>
    public void LockScreen(bool show)
    {
        if (lockScreen == null) Log.Warning($"LevelselectioHandlinf on '{Name}' has no unlock panel to {(show ? "show" : "hide")}.");
        else lockScreen.SetActive(show);
        if (!show) AdCalls.HideRectBanner();
        else if (AdCalls.Online) AdCalls.ShowRectBanner();
    }

    public void CloseBtn_LockScreen()
    {
        SoundManager.PlayButtonClick();
        LockScreen(false);
    }
}
