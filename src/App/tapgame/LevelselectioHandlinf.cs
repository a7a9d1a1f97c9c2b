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

    /// <summary>The activity index that "Gameplay" opens; kept for the whole process.</summary>
    public static int Levelselectvalue;

    /// <summary>Activity index whose unlock ad is running.</summary>
    public int lockIndex;

    [StaticReset] static void ResetStatics() { _instance = null; Levelselectvalue = 0; }

    protected override void Awake() => Instance = this;

    /// <summary>Key that holds i once activity i is unlocked.</summary>
    public static string LockKey(int index) => "lockBG" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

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

    /// <summary>The unlock reward: opens the activity remembered in <see cref="lockIndex"/> and refreshes the lock images.</summary>
    public void _UnlockLevel()
    {
        Prefs.SetInt(LockKey(lockIndex), lockIndex);
        CheckLock();
    }

    /// <summary>Hides lock image i exactly when activity i is unlocked (an absent key reads 0, so activity 0 always is).</summary>
    public void CheckLock()
    {
        for (int i = 0; i < lockBG.Length; i++)
            lockBG[i]?.SetActive(Prefs.GetInt(LockKey(i)) != i);
    }
}
