using Calmkit.Engine;

namespace Calmkit.App.BallPaint;

/// <summary>
/// The maze's panels and buttons: level complete (and failed), next and retry, and the activity's own sound and
/// vibration switches. Every second panel or button event begins the app's interstitial break.
/// </summary>
public sealed class Uimanager : Behaviour
{
    public const string SoundKey = "SOUND", VibrationKey = "VIB", On = "TRUE", Off = "FALSE";

    static Uimanager? _inst;
    /// <summary>The last one created.</summary>
    public static Uimanager? inst => _inst ? _inst : null;

    [StaticReset] static void ResetStatics() => _inst = null;

    public GameObject? LcPanel, LfPanel;
    public Image? lcmainemoji, lfmainemoji;
    public List<Sprite> lcemojis = new(), lfemojis = new();
    /// <summary>Shown over the switches' icons while sound or vibration is off.</summary>
    public GameObject? soundOffMark, vibrationOffMark;

    protected override void Awake() => _inst = this;

    protected override void Start()
    {
        SettingsCheck();
        if (lcmainemoji != null && lcemojis.Count > 0) lcmainemoji.Sprite = lcemojis[Rand.Range(0, lcemojis.Count)];
        if (lfmainemoji != null && lfemojis.Count > 0) lfmainemoji.Sprite = lfemojis[Rand.Range(0, lfemojis.Count)];
    }

    protected override void Update()
    {
        // A development key: it needs a hardware keyboard and the development flag.
        if (DevMode.IsOn && Input.GetKeyDown(KeyCode.E)) NextButton();
    }

    /// <summary>Counts the event; every even count begins the interstitial break, owned by this component.</summary>
    public void ShowAd()
    {
        GameManager.zirvoAdCounter++;
        if (GameManager.zirvoAdCounter % 2 == 0) StartCoroutine(ArcadeCalls.Break("Ball-painting maze"));
    }

    public void ShowLc()
    {
        Sounds?.Success();
        ShowAd();
        if (LcPanel != null) LcPanel.SetActive(true);
        Sounds?.playlcsound();
    }

    public void ShowLf()
    {
        ShowAd();
        if (LfPanel != null) LfPanel.SetActive(true);
    }

    public void NextButton()
    {
        ShowAd();
        Sounds?.MediumHaptic();
        Prefs.SetInt(LEVELMANAGER.LevelKey, Prefs.GetInt(LEVELMANAGER.LevelKey) + 1);
        Prefs.SetInt(LEVELMANAGER.LevelNumberKey, Prefs.GetInt(LEVELMANAGER.LevelNumberKey) + 1);
        ArcadeCalls.ReloadActive();
    }

    public void RetryButton()
    {
        ShowAd();
        Sounds?.MediumHaptic();
        ArcadeCalls.ReloadActive();
    }

    public void Vibration()
    {
        Prefs.SetString(VibrationKey, Prefs.GetString(VibrationKey) == On ? Off : On);
        SettingsCheck();
    }

    public void Sound()
    {
        Prefs.SetString(SoundKey, Prefs.GetString(SoundKey) == On ? Off : On);
        SettingsCheck();
    }

    void SettingsCheck()
    {
        if (!Prefs.HasKey(VibrationKey)) Prefs.SetString(VibrationKey, On);
        if (!Prefs.HasKey(SoundKey)) Prefs.SetString(SoundKey, On);
        bool sound = Prefs.GetString(SoundKey) == On;
        if (sound) Sounds?.soundon(); else Sounds?.soundoff();
        if (soundOffMark != null) soundOffMark.SetActive(!sound);
        if (vibrationOffMark != null) vibrationOffMark.SetActive(Prefs.GetString(VibrationKey) != On);
        Sounds?.MediumHaptic();
    }

    static SoundManagerController? Sounds
    {
        get
        {
            var s = SoundManagerController.inst;
            if (s == null) Log.Warning("Uimanager: there is no SoundManagerController in this scene.");
            return s;
        }
    }
}
