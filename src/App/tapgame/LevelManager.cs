using System.Collections;
using System.Globalization;
using Calmkit.App;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The manager of one tap-game activity, on the activity's root object; each child of the root is one inner level.
/// The inner level reached is stored under the key <see cref="PrafValue"/>; the manager shows only that child, tells
/// the host how many successes finish it, moves the fill bar, and runs the completion that stores the progress and
/// leads to the next inner level or the activity-complete panel.
/// </summary>
public sealed class LevelManager : Behaviour
{
    static LevelManager? _instance;

    /// <summary>The manager of the running activity.</summary>
    public static LevelManager? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    /// <summary>The 1-based number of the running inner level, for analytics.</summary>
    public static int currentLevel;

    [StaticReset] static void ResetStatics() { _instance = null; currentLevel = 0; }

    /// <summary>The inner levels: the children of this object, in order, refilled at start.</summary>
    public List<GameObject> Parts = new();
    /// <summary>Key of this activity's inner-level index (0-based; absent reads 0).</summary>
    public string PrafValue = "";
    /// <summary>The last inner-level index: the activity has inner levels 0 to <see cref="Limit"/>.</summary>
    public int Limit;
    /// <summary>Successes (and fill steps) that finish each inner level.</summary>
    public int[] Price = Array.Empty<int>();
    /// <summary>An object of the running inner level that the tap-to-spawn level shrinks and recolours.</summary>
    public GameObject? SpecialCase;
    /// <summary>An optional second object the tap-to-spawn level hides at its end.</summary>
    public GameObject? two;
    /// <summary>The hint's reference picture of each inner level.</summary>
    public Sprite[] RefImages = Array.Empty<Sprite>();

    /// <summary>Seconds of real time between the last success of an inner level and what follows it.</summary>
    public const float CompleteWait = 2.5f;

    int _index;
    bool _started, _completing;

    /// <summary>
    /// The running inner level's index, read once at start. Leaving during the wait after a success leaves the store
    /// one ahead; reading it again would reach past <see cref="Price"/> and <see cref="RefImages"/>.
    /// </summary>
    public int RunningIndex => _started ? _index : Clamp(Prefs.GetInt(PrafValue));

    /// <summary>The inner-level index stored for this activity right now.</summary>
    public int StoredLevel => Prefs.GetInt(PrafValue);

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Parts.Clear();
        for (int c = 0; c < Transform.ChildCount; c++)
        {
            var part = Transform.GetChild(c).GameObject;
            Parts.Add(part);
            part.SetActive(false);
        }
        int stored = StoredLevel;
        _index = Clamp(stored);
        _started = true;
        Log.Dev("PrafValue_" + stored.ToString(CultureInfo.InvariantCulture));
        if (stored != _index) Log.Warning($"LevelManager on '{Name}': the stored inner level {stored} (key '{PrafValue}') is outside 0 to {Limit}; inner level 0 opens.");

        if (_index < Parts.Count) Parts[_index].SetActive(true);
        else Log.Error($"LevelManager on '{Name}': inner level {_index} has no child object ({Parts.Count} children).");
        var host = GameplayHandler.Instance;
        if (host != null) host.LevelCompleteCountValue = PriceOf(_index);
        else Log.Warning($"LevelManager on '{Name}' found no tap-game host; nothing counts its successes.");
        currentLevel = _index + 1;
        FbLogs.Send("LevelLaunched_" + Prefs.GetString("LevelName") + "_" + currentLevel.ToString(CultureInfo.InvariantCulture));
    }

    int Clamp(int stored) => stored < 0 || stored > Limit ? 0 : stored;

    int PriceOf(int index)
    {
        if (index < Price.Length && Price[index] >= 1) return Price[index];
        Log.Error($"LevelManager on '{Name}': inner level {index} has no price of at least 1 ({Price.Length} set); it finishes at 1.");
        return 1;
    }

    // ---------- fill bar ----------

    /// <summary>One fill step up, when the bar is not full yet.</summary>
    public void OnFillFun()
    {
        var host = Host("OnFillFun");
        if (host == null) return;
        int p = PriceOf(RunningIndex);
        if (host.currentFill >= p) return;
        host.currentFill++;
        StartCoroutine(FillTo((host.currentFill - 1) / (float)p, host.currentFill / (float)p));
    }

    /// <summary>One fill step down, when the bar is not empty.</summary>
    public void OnUnfillFun()
    {
        var host = Host("OnUnfillFun");
        if (host == null) return;
        int p = PriceOf(RunningIndex);
        if (host.currentFill <= 0) return;
        host.currentFill--;
        StartCoroutine(FillTo((host.currentFill + 1) / (float)p, host.currentFill / (float)p));
    }

    /// <summary>Moves the bar over the host's fill duration in game time, so it stands still while the game does.</summary>
    IEnumerator FillTo(float from, float to)
    {
        var host = GameplayHandler.Instance;
        var bar = host != null ? host.fillingBar : null;
        if (host == null || bar == null) yield break;
        int epoch = _fillEpoch;
        float duration = host.fillDuration, elapsed = 0;
        while (true)
        {
            bool before = elapsed < duration;
            elapsed += Time.DeltaTime;
            if (!before || elapsed >= duration || !bar) break;
            if (epoch != _fillEpoch) yield break;
            bar.FillAmount = from + MathX.Clamp01(elapsed / duration) * (to - from);
            yield return null;
        }
        if (bar && epoch == _fillEpoch) bar.FillAmount = to;
    }

    int _fillEpoch;

    /// <summary>Empties the bar at once, cutting its running moves short: the level starts its count again.</summary>
    public void ResetFill()
    {
        _fillEpoch++;
        var host = GameplayHandler.Instance;
        if (host == null) return;
        host.currentFill = 0;
        if (host.fillingBar != null) host.fillingBar.FillAmount = 0;
    }

    // ---------- completion ----------

    /// <summary>
    /// The completion of the running inner level: the next index is stored at once; after a wait either the next inner
    /// level opens behind the closing shutter or, after the last one, the activity-complete panel shows.
    /// </summary>
    public IEnumerator DealyForComplete()
    {
        if (_completing) { Log.Dev($"LevelManager on '{Name}': the inner level is already completing."); yield break; }
        _completing = true;
        int next = RunningIndex + 1;
        Prefs.SetInt(PrafValue, next);
        yield return new WaitForSecondsRealtime(CompleteWait);
        var host = Host("DealyForComplete");
        if (next > Limit)
        {
            Prefs.SetInt(PrafValue, 0);
            if (host != null && host.Activity_LevelComplete != null) host.Activity_LevelComplete.SetActive(true);
            else Log.Warning($"LevelManager on '{Name}': no activity-complete panel to show.");
            Time.TimeScale = 1;
            Log.Dev("WF_Complete_Scene_AllActivity");
            if (AdCalls.Online)
            {
                AdCalls.ShowBanner();
                AdCalls.ShowRectBanner();
            }
            GameplayHandler.is_LoadAD = false;
        }
        else
        {
            Time.TimeScale = 1;
            host?.Shutringanimation();
            GameplayHandler.is_LoadAD = true;
        }
        Time.TimeScale = 0;
        FbLogs.Send("LevelComplete_" + Prefs.GetString("LevelName") + "_" + currentLevel.ToString(CultureInfo.InvariantCulture));
    }

    // ---------- hint and the way on ----------

    /// <summary>Puts the running inner level's reference picture into the image.</summary>
    public void HintAvailable(Image? image)
    {
        if (image == null) { Log.Error($"LevelManager on '{Name}': HintAvailable was given no image."); return; }
        int i = RunningIndex;
        if (i >= RefImages.Length || RefImages[i] == null)
        {
            Log.Error($"LevelManager on '{Name}': inner level {i} (key '{PrafValue}') has no reference picture; {RefImages.Length} are set.");
            return;
        }
        image.Sprite = RefImages[i];
    }

    /// <summary>Click, then the scene at build index 2.</summary>
    public void NextFun()
    {
        SoundManager.PlayButtonClick();
        SceneManager.LoadScene(2);
    }

    GameplayHandler? Host(string what)
    {
        var host = GameplayHandler.Instance;
        if (host == null) Log.Warning($"LevelManager on '{Name}': {what} found no tap-game host.");
        return host;
    }
}
