using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Pinball;

/// <summary>
/// The table: it tilts gravity so balls roll toward +z while it is live, serves a ball from the stock whenever none
/// is in play, counts the balls on the table, ends the game when the stock is used up and adds balls for a
/// multiball. Leaving the table gives back the gravity it found.
/// </summary>
public sealed class GameManagerPinball : Behaviour
{
    public static GameManagerPinball? instance;

    /// <summary>The table's own gravity: its downward pull and the slope toward the drain at +z.</summary>
    public static readonly Vector3 TableGravity = new(0, -9.48f, 7.5f);
    /// <summary>The push a served ball gets once (a force over one physics step, against the slope).</summary>
    public static readonly Vector3 ServePush = new(0, 0, -50);
    public const int MultiballBalls = 3;
    public const float MultiballGap = 1f;

    public int startBallAmount = 3;
    public int currentBallAmount;
    public int activeBallsOnPlayfield;
    public GameObject? ballPrefab;
    public List<Transform> spawnPoint = new();
    public Transform? multiSpawnPoint;
    public List<AudioClip> flipperAudioClips = new();
    public List<AudioClip> pinAudioClips = new();
    public TargetSet? targetSet1;
    /// <summary>Set nowhere and read by nothing; kept for content.</summary>
    public bool gameStarted;

    [NonSerialized] Vector3 _gravityFound;
    [NonSerialized] bool _tilted;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        // Whatever was there before the table is what leaving it gives back.
        _gravityFound = Physics.Gravity;
        _tilted = true;
        Physics.Gravity = TableGravity;
    }

    protected override void OnDisable()
    {
        if (!_tilted) return;
        _tilted = false;
        Physics.Gravity = _gravityFound;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void Start()
    {
        currentBallAmount = startBallAmount;
        ResetGame();
    }

    /// <summary>A new game: the stock refilled, the game-over panel hidden and a ball served.</summary>
    public void ResetGame()
    {
        currentBallAmount = startBallAmount;
        var ui = UIManager.instance;
        if (ui != null && ui.gameOverPanel != null) ui.gameOverPanel.SetActive(false);
        CreateNewBall();
    }

    /// <summary>Serves the next ball when none is on the table; with the stock used up, the game is over.</summary>
    public void CreateNewBall()
    {
        if (activeBallsOnPlayfield > 0) return;
        if (currentBallAmount > 0)
        {
            if (ballPrefab == null || spawnPoint.Count == 0)
            {
                Log.Error("GameManagerPinball: the ball template or the serve points are missing; no ball is served.");
                return;
            }
            var at = spawnPoint[Rand.Range(0, spawnPoint.Count)];
            if (at == null) { Log.Error("GameManagerPinball: a serve point is missing; no ball is served."); return; }
            var ball = Instantiate(ballPrefab, at.Position, Quaternion.Identity);
            ball.SetActive(true);
            var rb = ball.GetComponent<Rigidbody>();
            if (rb != null) rb.AddForce(ServePush, ForceMode.Force);
            else Log.Error("GameManagerPinball: the ball template has no rigidbody; the served ball is not pushed.");
            if (targetSet1 != null) targetSet1.ResetAllTargets();
            else Log.Warning("GameManagerPinball: targetSet1 is not set; no targets are raised at the serve.");
            currentBallAmount--;
            activeBallsOnPlayfield++;
            if (UIManager.instance != null) UIManager.instance.UpdateBallText(currentBallAmount);
            return;
        }
        Log.Dev("Game Over");
        var ui = UIManager.instance;
        if (ui != null && ui.gameOverPanel != null) ui.gameOverPanel.SetActive(true);
        else Log.Warning("GameManagerPinball: there is no game-over panel to show.");
    }

    public void StartMultiBall() => StartCoroutine(Mutliball());

    public void UpdateBallsOnPlayfield(int amount) => activeBallsOnPlayfield += amount;

    /// <summary>Three more balls at the multiball point, a second apart; the stock is not touched.</summary>
    public IEnumerator Mutliball()
    {
        for (int i = 0; i < MultiballBalls; i++)
        {
            if (ballPrefab != null && multiSpawnPoint != null)
            {
                var ball = Instantiate(ballPrefab, multiSpawnPoint.Position, Quaternion.Identity);
                ball.SetActive(true);
                activeBallsOnPlayfield++;
            }
            else Log.Error("GameManagerPinball: the ball template or the multiball point is missing; no ball is added.");
            yield return new WaitForSeconds(MultiballGap);
        }
    }
}
