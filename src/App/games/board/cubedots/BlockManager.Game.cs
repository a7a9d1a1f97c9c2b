using System.Collections;
using System.Globalization;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Board.CubeDots;

// The game's flow: set-up, the 100 s countdown, the end with its confetti and dialog, the best score and the restart.
public sealed partial class BlockManager
{
    public const float GameSeconds = 100f, DialogDelayMs = 2000, RestartSeconds = 1.7f;
    public static readonly Vector3 Gravity = new(0, -50, 0);
    public const string HighScoreKey = "HighScore", RestartsKey = "BlockAdData";

    public float countdown = GameSeconds;
    public bool paused;
    public int score;
    public Text? scoreDisplay, levelTimer;
    public GameObject? confettiParticles, gameOverDialogue;
    public Text? highScoreInfoText, highScoreText, scoreText;
    public GameObject? Loading;
    public AudioSource? blockClear, blockPop, invaderHit, blockSel1, blockSel2, blockSel3, blockSel4, blockSel5;

    bool _ended;

    /// <summary>The game has ended (by the countdown or the back key); it ends once.</summary>
    public bool Ended => _ended;

    protected override void OnEnable() => Physics.Gravity = Gravity;

    protected override void OnDisable() => Physics.Gravity = UIButtonScript.DefaultGravity;

    protected override void Start()
    {
        if (scoreDisplay != null) scoreDisplay.Content = "Score\n00";
        if (levelTimer != null) levelTimer.Content = "READY!";
        Time.TimeScale = 1f;
        TakeSources();
        InitBlocks();
        UpdateCubeSide();
        InvokeRepeating(nameof(UpdateCountDown), 1f, 1f);
        Application.SleepTimeout = 0;
    }

    /// <summary>The object's audio sources in order: clear, pop, hit, then the five chain sounds. Missing ones stay silent.</summary>
    void TakeSources()
    {
        var s = GetComponents<AudioSource>();
        if (s.Length < 8) Log.Error($"BlockManager: the game needs eight audio sources on its object and has {s.Length}; the missing sounds are skipped.");
        AudioSource? At(int i) => i < s.Length ? s[i] : null;
        (blockClear, blockPop, invaderHit) = (At(0), At(1), At(2));
        (blockSel1, blockSel2, blockSel3, blockSel4, blockSel5) = (At(3), At(4), At(5), At(6), At(7));
    }

    protected override void Update()
    {
        if (UIHovar.isPanelOpen || paused) return;
        HandleTouches();
        if (!paused && !UIHovar.isPanelOpen && Input.GetKeyDown(KeyCode.Escape)) _ = TogglePause();
    }

    /// <summary>Once a second: the time left, as minutes and seconds; at zero the game ends and the countdown stops.</summary>
    public void UpdateCountDown()
    {
        countdown -= 1;
        int s = (int)MathF.Ceiling(countdown);
        if (s <= 0)
        {
            if (!paused) _ = TogglePause();
            CancelInvoke(nameof(UpdateCountDown));
            if (levelTimer != null) levelTimer.Content = "00:00";
            return;
        }
        if (levelTimer != null) levelTimer.Content = Clock(s);
    }

    // The clock's texts for a whole game, made once: the countdown changes its text every second.
    static readonly string[] Clocks = Enumerable.Range(0, (int)GameSeconds + 1).Select(Format).ToArray();

    static string Clock(int s) => s >= 0 && s < Clocks.Length ? Clocks[s] : Format(s);

    static string Format(int s) => (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Ends the game: input stops, confetti falls, and 2 s of real time later the dialog shows the score and the best.</summary>
    public async EngineTask TogglePause()
    {
        if (_ended) return;
        _ended = true;
        paused = true;
        DropChain();
        if (confettiParticles != null) confettiParticles.SetActive(true);
        await DelayAsync((int)DialogDelayMs);
        ShowDialog();
    }

    /// <summary>A chain let go without clearing (one cube, or held when the game ends) goes back to its plain look.</summary>
    void DropChain()
    {
        foreach (var cube in dotstring)
            if (cube)
            {
                SetAlpha(cube, cubeAlpha);
                SetGlow(cube, Color.Black);
            }
        dotstring.Clear();
        _touchBlock = null;
        _touchStart = false;
    }

    void ShowDialog()
    {
        if (gameOverDialogue != null) gameOverDialogue.SetActive(true);
        Log.Info("Score " + score.ToString(CultureInfo.InvariantCulture) + " GameOver");
        int best = Prefs.GetInt(HighScoreKey);
        if (best < score)
        {
            Prefs.SetInt(HighScoreKey, score);
            if (highScoreInfoText != null) highScoreInfoText.Content = "New High Score";
        }
        if (highScoreText != null) highScoreText.Content = Prefs.GetInt(HighScoreKey).ToString(CultureInfo.InvariantCulture);
        if (scoreText != null) scoreText.Content = score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The dialog's restart: counted, then the interstitial break behind the loading overlay and the scene again.</summary>
    public void RestartLevel()
    {
        Prefs.SetInt(RestartsKey, Prefs.GetInt(RestartsKey) + 1);
        StartCoroutine(ShowInterstitial());
    }

    IEnumerator ShowInterstitial()
    {
        if (Loading != null) Loading.SetActive(true);
        var bar = UIButtonScript.instance;
        if (bar != null) StartCoroutine(bar.loadAds());
        else Log.Warning("BlockManager: there is no button bar in this scene, so no interstitial break; the game restarts anyway.");
        yield return new WaitForSeconds(RestartSeconds);
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }
}
