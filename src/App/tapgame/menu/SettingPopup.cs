using System.Collections;
using Calmkit.App;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The tap game's settings pop-up: opening it pauses the game (time scale 0, <see cref="GameManager.ForUI"/>) and
/// mutes the looping sounds; its switches are "Music" (the tap sounds and the extra sources), "Volume" (the
/// background object "BgSound") and vibration (the app's switch); Home leaves through the tap loader.
/// </summary>
public sealed class SettingPopup : Behaviour
{
    public GameObject? SettingPanelPopup;
    public Button? SettingOpenButton, SettingCloseButton, HomeButton, MusicButton;
    public GameObject? MusicOn, MusicOff;
    public Button? VolumeButton;
    public GameObject? VolumeOn, VolumeOff;
    public Button? VibrationButton;
    public GameObject? VibrationOn, VibrationOff;
    /// <summary>Objects whose audio source follows the music switch.</summary>
    public List<GameObject> ExtraSounds = new();
    public bool isMainMenu, Ischeck;

    public const string FirstTimeKey = "IsFirstTime", MusicKey = "Music", VolumeKey = "Volume";
    public const string BackgroundObject = "BgSound";
    /// <summary>The background object's volume with "Volume" on.</summary>
    public const float BackgroundVolume = 0.8f;
    /// <summary>Real time after closing before the levels take input again.</summary>
    public const float ReleaseSeconds = 0.2f;
    /// <summary>Game time between the Home press and the loader.</summary>
    public const float HomeDelay = 0.25f;

    Coroutine? _release;

    protected override void OnEnable()
    {
        GameManager.Instance.ForUI = false;
        Time.TimeScale = 1f;
    }

    protected override void Start()
    {
        TapShell.Bind(this, MusicButton, nameof(MusicButton), MusicBtn);
        TapShell.Bind(this, VolumeButton, nameof(VolumeButton), VolumeBtn);
        TapShell.Bind(this, VibrationButton, nameof(VibrationButton), VibrationBtn);
        TapShell.Bind(this, HomeButton, nameof(HomeButton), HomeBtn);
        TapShell.Bind(this, SettingOpenButton, nameof(SettingOpenButton), settingPanelOpen);
        TapShell.Bind(this, SettingCloseButton, nameof(SettingCloseButton), settingPanelClose);
        Show(SettingCloseButton?.GameObject, false, false);

        if (Prefs.GetInt(FirstTimeKey) == 1)
        {
            bool music = Prefs.GetInt(MusicKey) == 1;
            SetTapSounds(music ? 1f : 0f, withEffects: true);
            ShowPair(MusicOn, MusicOff, music);
            bool background = Prefs.GetInt(VolumeKey) == 1;
            SetBackground(background ? BackgroundVolume : 0f);
            ShowPair(VolumeOn, VolumeOff, background);
            ShowPair(VibrationOn, VibrationOff, TapVibration.On);
            // The catalogue may have switched it since.
            Prefs.SetInt(TapVibration.PopupKey, TapVibration.On ? 1 : 0);
        }
        else
        {
            Prefs.SetInt(FirstTimeKey, 1);
            Prefs.SetInt(MusicKey, 1);
            Prefs.SetInt(VolumeKey, 1);
            // The app's switch is kept as the user left it; a fresh install starts on.
            TapVibration.Set(TapVibration.On);
            SetTapSounds(1f, withEffects: true);
            SetBackground(BackgroundVolume);
        }
    }

    // ---------- open and close ----------

    public void settingPanelOpen()
    {
        // A quick reopen keeps the screen: the last close's release must not come in under it.
        if (_release != null) { StopCoroutine(_release); _release = null; }
        var state = GameManager.Instance;
        state.isCheckFor = true;
        state.IsTucHDisable = true;
        state.ForUI = false;
        Time.TimeScale = 1f;
        Show(SettingPanelPopup, true);
        TapShell.Click();
        SetTapSounds(0f, withEffects: false);
        state.ForUI = true;
        Time.TimeScale = 0f;
        Show(SettingCloseButton?.GameObject, true);
        if (AdCalls.Online) AdCalls.ShowRectBanner();
    }

    public void settingPanelClose()
    {
        var state = GameManager.Instance;
        state.isCheckFor = false;
        state.IsTucHDisable = false;
        TapShell.Click();
        SetTapSounds(Prefs.GetInt(MusicKey) == 1 ? 1f : 0f, withEffects: false);
        Show(SettingPanelPopup, false);
        Show(SettingCloseButton?.GameObject, false);
        Time.TimeScale = 1f;
        if (_release != null) StopCoroutine(_release);
        _release = StartCoroutine(Release());
        AdCalls.HideRectBanner();
    }

    IEnumerator Release()
    {
        yield return new WaitForSecondsRealtime(ReleaseSeconds);
        _release = null;
        GameManager.Instance.ForUI = false;
    }

    // ---------- switches ----------

    public void MusicBtn()
    {
        TapShell.Click();
        bool on = Prefs.GetInt(MusicKey) != 1;
        Prefs.SetInt(MusicKey, on ? 1 : 0);
        SetTapSounds(on ? 1f : 0f, withEffects: true);
        ShowPair(MusicOn, MusicOff, on);
    }

    public void VolumeBtn()
    {
        TapShell.Click();
        var state = GameManager.Instance;
        if (Prefs.GetInt(VolumeKey) == 1)
        {
            Prefs.SetInt(VolumeKey, 0);
            SetBackground(0f);
            ShowPair(VolumeOn, VolumeOff, false);
        }
        else
        {
            state.MusicValue = state.MusicOn ? 0.2f : BackgroundVolume;
            Prefs.SetInt(VolumeKey, 1);
            SetBackground(state.MusicValue);
            ShowPair(VolumeOn, VolumeOff, true);
        }
    }

    /// <summary>The app's own vibration switch, which the levels obey; "Vibration" follows it.</summary>
    public void VibrationBtn()
    {
        TapShell.Click();
        if (TapVibration.On)
        {
            TapVibration.Set(false);
            ShowPair(VibrationOn, VibrationOff, false);
        }
        else
        {
            TapVibration.Set(true);
            TapVibration.Vibrate();
            ShowPair(VibrationOn, VibrationOff, true);
        }
    }

    // ---------- leaving and links ----------

    public void HomeBtn()
    {
        TapShell.Click();
        Time.TimeScale = 1f;
        GameManager.Instance.ForUI = false;
        StartCoroutine(Home());
    }

    IEnumerator Home()
    {
        yield return new WaitForSeconds(HomeDelay);
        GameManager.Instance.ForUI = false;
        TapShell.KillSceneTweens();
        Loading.Icheckbool = true;
        Loading.LoadingScene(0);
    }

    public void BackBtnPress()
    {
        TapShell.Click();
        GameManager.Instance.ForUI = false;
        TapShell.KillSceneTweens();
        SceneManager.LoadScene(1);
    }

    public void RateUs(string link) => TapShell.Open(link, "rating");

    public void PrivacyPolicy(string link) => TapShell.Open(link, "privacy-policy");

    public void MoreGame(string link) => TapShell.Open(link, "more-games");

    // ---------- sources ----------

    /// <summary>The tap sound manager's three looping sources (and its effect source), and with the effects the extra sources.</summary>
    void SetTapSounds(float volume, bool withEffects)
    {
        var sound = SoundManager.instance;
        if (sound == null) Log.Warning($"SettingPopup on '{Name}': no tap-game SoundManager in the scene; its volumes are left.");
        else
        {
            if (withEffects && sound.effectSource != null) sound.effectSource.Volume = volume;
            foreach (var loop in new[] { sound.loopSourc, sound.loopSource1, sound.loopSource2 })
                if (loop != null) loop.Volume = volume;
        }
        if (!withEffects) return;
        foreach (var extra in ExtraSounds)
        {
            var source = extra ? extra.GetComponent<AudioSource>() : null;
            if (source == null) { Log.Warning($"SettingPopup on '{Name}': an extra sound has no audio source."); continue; }
            source.Volume = volume;
        }
    }

    void SetBackground(float volume)
    {
        var source = GameObject.Find(BackgroundObject)?.GetComponent<AudioSource>();
        if (source == null) { Log.Warning($"SettingPopup on '{Name}': no '{BackgroundObject}' object with an audio source in the scene."); return; }
        source.Volume = volume;
    }

    void ShowPair(GameObject? on, GameObject? off, bool isOn)
    {
        Show(on, isOn, false);
        Show(off, !isOn, false);
    }

    void Show(GameObject? go, bool on, bool warn = true)
    {
        if (go != null) go.SetActive(on);
        else if (warn) Log.Warning($"SettingPopup on '{Name}': a pop-up part is not set.");
    }
}
