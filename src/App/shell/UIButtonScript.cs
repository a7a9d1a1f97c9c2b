using System.Collections;
using System.Globalization;
using System.Numerics;
using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.App;

/// <summary>
/// The button bar every activity scene carries: Home (back to the catalogue), Replay, a jump to a random activity
/// (four free jumps per process, then one rewarded ad per jump) and Favourite. It also owns the interstitial break
/// that games run through <see cref="instance"/>, and the flip of the two-sided pop-it toy.
/// Once a press starts a scene change, further presses are ignored until the scene is gone.
/// </summary>
public sealed class UIButtonScript : Behaviour
{
    /// <summary>The two-sided pop-it model <see cref="Rotate1"/> turns: children 0 and 1 are its faces, their children the bubbles.</summary>
    public GameObject? Object;
    /// <summary>A flip is running.</summary>
    public bool ControlPostY;
    /// <summary>The model's world y when the flip started.</summary>
    public float ValueY;
    /// <summary>The loading overlay (it carries a <see cref="App.Loading"/> panel).</summary>
    public GameObject? Loading;
    /// <summary>The ad-loading overlay of the interstitial break.</summary>
    public GameObject? adLoadingScreen;
    /// <summary>The random-activity button.</summary>
    public Button? btn;
    /// <summary>Picture of the drawn activity.</summary>
    public Sprite? randomSprite;
    /// <summary>The drawn scene name, or "Gameplay" for a tap-game activity.</summary>
    public string randomKey = "";
    /// <summary>The random button's object, taken from <see cref="btn"/>.</summary>
    public GameObject? randomBtn;
    /// <summary>The effect played when the activity becomes a favourite.</summary>
    public Animator? uiDissolve;
    /// <summary>The random button's icon, showing <see cref="randomSprite"/>.</summary>
    public Image? GameIcon;
    /// <summary>Lock icon on the random button, shown once the free jumps are used up.</summary>
    public GameObject? lock_GO;
    /// <summary>The tap-game activity index taken from a drawn key.</summary>
    public int WellfoldLevel;
    /// <summary>
    /// The scene whose tile Favourite marks, when it is not the running one: the inner scenes of a pack (its menus
    /// and games) mark the pack's tile. Empty: the active scene.
    /// </summary>
    public string favouriteScene = "";

    static UIButtonScript? _instance;

    /// <summary>The bar of the current scene; empty once its object is gone.</summary>
    public static UIButtonScript? instance { get => _instance ? _instance : null; private set => _instance = value; }

    /// <summary>Presses of the random button in this process; the first four jump for free.</summary>
    public static int randomBtnCounter;

    public const int FreeRandomJumps = 4;
    public const string CatalogueScene = "SelectionScene";
    public const string TapGameScene = "Gameplay";
    public static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    /// <summary>Makes the generator of each draw; a fresh clock-seeded one unless a test scripts it.</summary>
    internal static Func<Random> NewRandom = () => new Random(Environment.TickCount);

    [StaticReset]
    static void ResetStatics()
    {
        _instance = null;
        randomBtnCounter = 0;
        NewRandom = () => new Random(Environment.TickCount);
    }

    enum Leave { None, Home, Replay, Random }

    Leave _leaving;
    // The mode of the drawn activity, when its tile chooses one.
    SceneMode? _randomMode;
    // Each scene change started here gets a new number; a delayed step of an older one does nothing.
    int _leaveId;
    bool _warnedNoClick;

    /// <summary>A press has started a scene change that has not happened yet.</summary>
    public bool LoadPending => _leaving != Leave.None;

    // ---------- start ----------

    protected override void Start()
    {
        if (instance == null) instance = this;
        else if (!ReferenceEquals(instance, this))
        {
            // One bar per scene.
            Destroy(GameObject);
            return;
        }
        if (btn == null) Log.Error("UIButtonScript: the random button reference is missing. Please assign the button in the inspector.");
        else
        {
            randomBtn = btn.GameObject;
            randomBtn.SetActive(false);
        }
        StartCoroutine(GetRandomEntry());
        if (uiDissolve != null) uiDissolve.Enabled = false;
        if (lock_GO != null) lock_GO.SetActive(randomBtnCounter >= FreeRandomJumps);
        AdCalls.HideBanner();
        AdCalls.HideRectBanner();
    }

    // ---------- the random activity ----------

    /// <summary>
    /// Draws this visit's random activity from the thumbnail registry, among the entries the build can open. The wait
    /// is real time, so the button also comes up in an activity paused from its start.
    /// </summary>
    IEnumerator GetRandomEntry()
    {
        yield return new WaitForSecondsRealtime(2f);
        if (randomBtn != null) randomBtn.SetActive(true);
        var candidates = Candidates(report: true);
        if (candidates.Count == 0)
        {
            Log.Dev("Dictionary is empty.");
            yield return null;
            candidates = Candidates(report: false);
            if (candidates.Count == 0)
            {
                // Nowhere to go: the button stays visible but cannot be pressed.
                if (btn != null) btn.Interactable = false;
                yield break;
            }
        }
        if (btn != null) btn.Interactable = true;

        var random = NewRandom();
        var (key, sprite) = candidates[random.Next(0, candidates.Count)];
        randomKey = key;
        randomSprite = sprite;
        _randomMode = ModeOf(key);
        if (_randomMode is { } mode) randomKey = mode.SceneName;
        if (randomKey.Contains(TapGameScene, StringComparison.Ordinal))
        {
            if (TryTapIndex(randomKey, out int n))
            {
                WellfoldLevel = n;
                randomKey = TapGameScene;
                Log.Dev("convert to an integer_" + n.ToString(CultureInfo.InvariantCulture));
            }
            else Log.Dev("Failed to convert to an integer.");
        }
        if (GameIcon != null) GameIcon.Sprite = randomSprite;
        else Log.Warning("UIButtonScript: the random button has no GameIcon image; the drawn picture is not shown.");
        Log.Dev("Random Key: " + randomKey);
        Log.Dev("Random Sprite: " + (randomSprite ? randomSprite!.Name : ""));
    }

    /// <summary>The registry entries, in its order, whose scene is in the build; the others are skipped (with a line each when reporting).</summary>
    static List<(string Key, Sprite Sprite)> Candidates(bool report)
    {
        var list = new List<(string, Sprite)>();
        var persistent = PersistentObject.instance_P;
        if (persistent == null) return list;
        foreach (var (key, sprite) in persistent.sceneSpriteDictionary)
        {
            string scene = ModeOf(key) is { } mode ? mode.SceneName
                : key.Contains(TapGameScene, StringComparison.Ordinal) && TryTapIndex(key, out _) ? TapGameScene : key;
            if (SceneManager.GetBuildIndexByName(scene) >= 0) list.Add((key, sprite));
            else if (report) Log.Warning($"UIButtonScript: the registry entry '{key}' names no scene of the build; it is never drawn.");
        }
        return list;
    }

    /// <summary>The scene and call of a registry key whose tile chooses its scene's mode; none for the others.</summary>
    static SceneMode? ModeOf(string key) =>
        PersistentObject.instance_P is { } p && p.sceneModes.TryGetValue(key, out var mode) ? mode : null;

    /// <summary>The tap activity index of a key such as "Gameplay7": what is left once every "Gameplay" is removed.</summary>
    static bool TryTapIndex(string key, out int index) =>
        int.TryParse(key.Replace(TapGameScene, "", StringComparison.Ordinal), NumberStyles.Integer, CultureInfo.InvariantCulture, out index);

    /// <summary>The random button: a free jump, or from the fifth press of the process on, a rewarded ad that pays the jump.</summary>
    public void RandomBtnClick()
    {
        if (IgnoredWhileLeaving(nameof(RandomBtnClick))) return;
        if (randomKey.Length == 0)
        {
            Log.Info("UIButtonScript: no random activity was drawn in this scene; the press does nothing.");
            return;
        }
        if (randomBtnCounter >= FreeRandomJumps)
        {
            if (!GoogleAdMobControllerM.pluginInitialized)
            {
                Log.Dev("Random jump: the ad service has not started; the press is not counted.");
                return;
            }
            if (AdCalls.Online)
            {
                Prefs.SetInt("rewardtype", 1);
                AdCalls.ShowRewardedAd();
            }
        }
        else _RandomBtnClick();
        randomBtnCounter++;
    }

    /// <summary>
    /// The jump to the drawn activity, 1.5 s of real time after the call, without an interstitial break. The reward dispatch calls
    /// it too; it then takes over from a Home or Replay still waiting.
    /// </summary>
    public void _RandomBtnClick()
    {
        if (_leaving == Leave.Random) { Log.Dev("Random jump: one is already under way."); return; }
        int id = BeginLeave(Leave.Random);
        if (randomBtn != null) randomBtn.SetActive(false);
        ShowLoading();
        Click();
        StartCoroutine(sceneDelay(id));
    }

    IEnumerator sceneDelay(int id)
    {
        // Real time, as all the bar's waits: a paused activity (time scale 0) can still be left.
        yield return new WaitForSecondsRealtime(1.5f);
        if (id != _leaveId) yield break;
        if (SceneManager.GetBuildIndexByName(randomKey) < 0)
        {
            Fail($"the drawn activity '{randomKey}' is not a scene of the build");
            yield break;
        }
        if (randomKey.Contains(TapGameScene, StringComparison.Ordinal))
        {
            LevelselectioHandlinf.Levelselectvalue = WellfoldLevel;
            // The tap game's analytics name the activity from "LevelName", as its own level buttons leave it.
            string? name = TapActivities.NameOf(WellfoldLevel);
            if (name != null) Prefs.SetString("LevelName", name);
            else Log.Warning($"UIButtonScript: tap activity {WellfoldLevel} has no known name; \"LevelName\" is left as it was.");
        }
        // The drawn tile's own mode, not whichever the scene was last opened in.
        if (_randomMode is { } mode && !SelectionScript.RunTileCall(mode.Call, mode.Argument))
        {
            Fail($"the drawn activity '{randomKey}' has a mode this app cannot set");
            yield break;
        }
        SceneManager.LoadScene(randomKey);
    }

    // ---------- favourite ----------

    /// <summary>Marks the running activity (the tap-game activity inside "Gameplay") as a favourite.</summary>
    public void SetFavourite()
    {
        Click();
        string scene = favouriteScene.Length > 0 ? favouriteScene : SceneManager.GetActiveScene().Name;
        int suffix = GameplayHandler.is_Wellfold ? LevelselectioHandlinf.Levelselectvalue : 123;
        Prefs.SetInt(scene + suffix.ToString(CultureInfo.InvariantCulture), 1);
        if (uiDissolve != null) uiDissolve.Enabled = true;
        else Log.Warning("UIButtonScript: the favourite effect (uiDissolve) is missing; nothing plays.");
        FbLogs.Send("AddFavourite_" + scene);
    }

    // ---------- home ----------

    /// <summary>Back to the catalogue: the interstitial break, 3.5 s of real time, the event, then "SelectionScene".</summary>
    public async EngineTask HomeButton()
    {
        if (IgnoredWhileLeaving(nameof(HomeButton))) return;
        int id = BeginLeave(Leave.Home);
        ShowLoading();
        Click();
        // Games change it; the catalogue and the next activity expect the usual pull.
        Physics.Gravity = DefaultGravity;
        Prefs.SetInt("NailHit", 0);
        ShowLoading();
        StartCoroutine(loadAds());
        await DelayAsync(2500);
        await DelayAsync(1000);
        if (id != _leaveId) return;
        FbLogs.Send(SceneManager.GetActiveScene().Name + "Home");
        if (SceneManager.GetBuildIndexByName(CatalogueScene) < 0)
        {
            Fail($"the catalogue '{CatalogueScene}' is not a scene of the build");
            return;
        }
        SceneManager.LoadScene(CatalogueScene);
    }

    // ---------- replay ----------

    public void ReplayButton()
    {
        if (IgnoredWhileLeaving(nameof(ReplayButton))) return;
        int id = BeginLeave(Leave.Replay);
        Click();
        StartCoroutine(CallReply(id));
    }

    /// <summary>With a loading overlay: the break and 1.7 s of real time, then the reload; without one, the reload at once.</summary>
    IEnumerator CallReply(int id)
    {
        if (Loading != null)
        {
            ShowLoading();
            StartCoroutine(loadAds());
            yield return new WaitForSecondsRealtime(1.7f);
            if (id != _leaveId) yield break;
        }
        int index = SceneManager.GetActiveScene().BuildIndex;
        if (index < 0 || index >= SceneManager.SceneCountInBuildSettings)
        {
            Fail($"this scene has no place in the build (index {index})");
            yield break;
        }
        SceneManager.LoadScene(index);
    }

    // ---------- interstitial break ----------

    /// <summary>The interstitial break with this bar's ad-loading overlay, as a timed routine for the caller to run.</summary>
    public IEnumerator loadAds() => InterstitialBreak.Run(adLoadingScreen);

    // ---------- two-sided pop-it flip ----------

    /// <summary>Turns the two-sided pop-it over with a little jump; the bubbles of the face that comes up become pressable.</summary>
    public void Rotate1()
    {
        if (ControlPostY) return;
        if (Object == null)
        {
            Log.Error("UIButtonScript: the pop-it model (Object) is missing. Please assign it in the inspector.");
            return;
        }
        var model = Object.Transform;
        if (model.ChildCount < 2)
        {
            Log.Error($"UIButtonScript: the pop-it model '{Object.Name}' needs two faces as children; it has {model.ChildCount}.");
            return;
        }
        ControlPostY = true;

        var woosh = GameObject.Find("Woosh")?.GetComponent<AudioSource>();
        if (woosh != null) woosh.Play();
        else Log.Warning("UIButtonScript: there is no \"Woosh\" object with an audio source; the flip goes on without its sound.");

        var start = model.Position;
        ValueY = start.Y;
        model.TweenJump(start + new Vector3(0, 0.4f, 0), 0.3f, 1, 0.3f).SetEase(Ease.Linear);
        model.TweenMoveY(ValueY, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f).OnComplete(DoneY);

        var game = GameManager.Instance;
        if (game.check)
        {
            model.TweenLocalRotate(new Vector3(-90.256f, 0, 0), 0.4f);
            SetFace(model.GetChild(1), false);
            SetFace(model.GetChild(0), true);
            game.check = false;
        }
        else
        {
            model.TweenLocalRotate(new Vector3(-90.256f, 0, 180), 0.4f);
            SetFace(model.GetChild(0), false);
            SetFace(model.GetChild(1), true);
            game.check = true;
        }
    }

    /// <summary>Off: every bubble of the face; on: only the bubbles not pushed in (blend shape 0 at 0).</summary>
    static void SetFace(Transform face, bool up)
    {
        for (int i = 0; i < face.ChildCount; i++)
        {
            var bubble = face.GetChild(i).GameObject;
            var box = bubble.GetComponent<BoxCollider>();
            if (box == null)
            {
                Log.Warning($"UIButtonScript: the bubble '{bubble.Name}' has no box collider; skipped.");
                continue;
            }
            if (!up) { box.Enabled = false; continue; }
            var shape = bubble.GetComponent<SkinnedMeshRenderer>();
            if (shape == null)
            {
                Log.Warning($"UIButtonScript: the bubble '{bubble.Name}' has no blend shapes to tell whether it is pushed; left off.");
                continue;
            }
            if (shape.GetBlendShapeWeight(0) == 0f) box.Enabled = true;
        }
    }

    /// <summary>The flip's settle tween is done: the next flip may start.</summary>
    public void DoneY() => ControlPostY = false;

    // ---------- helpers ----------

    bool IgnoredWhileLeaving(string what)
    {
        if (_leaving == Leave.None) return false;
        Log.Dev($"{what} ignored: the bar is already leaving the scene ({_leaving}).");
        return true;
    }

    int BeginLeave(Leave kind)
    {
        _leaving = kind;
        return ++_leaveId;
    }

    /// <summary>The scene change cannot happen: say why, and give the bar back to the user.</summary>
    void Fail(string why)
    {
        Log.Error($"UIButtonScript: {why}; staying in this scene.");
        _leaving = Leave.None;
        _leaveId++;
        if (Loading != null) Loading.SetActive(false);
        // The overlay brought up the medium rectangle; no scene load will take it down now.
        AdCalls.HideRectBanner();
        if (randomBtn != null) randomBtn.SetActive(true);
    }

    void ShowLoading()
    {
        if (Loading != null) Loading.SetActive(true);
    }

    void Click()
    {
        var persistent = PersistentObject.instance_P;
        if (persistent != null) { persistent.BtnPress_Sfx(); return; }
        if (!_warnedNoClick) Log.Warning("UIButtonScript: there is no PersistentObject in this run; the bar's buttons are silent.");
        _warnedNoClick = true;
    }
}
