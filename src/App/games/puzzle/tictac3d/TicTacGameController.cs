using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.TicTac3D;

/// <summary>
/// Two-player tic-tac-toe on a board of pods: turns ("X" first), the win and draw tests after each placement, the
/// turn line, and the game-over panel 1 s after the end with its emoji and sound. Pieces fall along +z into their
/// pods, under a sideways gravity this game sets; the usual pull comes back when the game is left.
/// </summary>
public sealed class TicTacGameController : Behaviour
{
    public const string PodTag = "tictactoe";
    public const float RayLength = 100f;
    public const float GameOverDelay = 1f;
    public static readonly Vector3 SidewaysGravity = new(0, 0, 50.8f);
    public static readonly Vector3 UsualGravity = new(0, -9.81f, 0);

    /// <summary>The win lines, in the order they are tested.</summary>
    public static readonly int[][] Lines =
    {
        new[] { 0, 1, 2 }, new[] { 3, 4, 5 }, new[] { 6, 7, 8 },
        new[] { 0, 3, 6 }, new[] { 1, 4, 7 }, new[] { 2, 5, 8 },
        new[] { 0, 4, 8 }, new[] { 2, 4, 6 },
    };

    public Text?[] buttonList = new Text?[9];
    public string playerSide = "X";
    public int moveCount;
    public bool one;
    public Text? displayText;
    public GameObject? gameplayPanel, gameOverPanel;
    public Text? gameOverText;
    public GameObject? restartButton;
    public Image? emojiObject;
    public List<Sprite> emojiSprites = new();
    public List<AudioClip> audioClips = new();
    public AudioSource? clickSound;
    public AudioSource? winSound, drawSound;
    public GameObject? winParticle;
    public GameObject? gameEndCollider;
    public Camera? mainCamera;

    /// <summary>A piece is being placed: further presses wait until its pod has opened.</summary>
    public static bool isClicked;

    [StaticReset] static void ResetStatics() => isClicked = false;

    protected override void Awake()
    {
        // A visit left while a pod was opening must not block this game.
        isClicked = false;
        playerSide = "X";
        SetActive(gameOverPanel, false);
        SetActive(restartButton, false);
        moveCount = 0;
        foreach (var text in buttonList)
        {
            if (text == null || !text) continue;
            var space = text.GetComponentInParent<TicTacGridSpace>();
            if (space != null) space.SetGameControllerReference(this);
        }
        Show(displayText, "Players 1 Turn");
        Physics.Gravity = SidewaysGravity;
        mainCamera = Camera.Main;
    }

    protected override void OnDisable() => Physics.Gravity = UsualGravity;

    public string GetPlayerSide() => playerSide;

    public void EndTurn()
    {
        moveCount++;
        foreach (var line in Lines)
        {
            if (!Holds(line[0]) || !Holds(line[1]) || !Holds(line[2])) continue;
            one = true;
            // One game over however many lines the move completes: a second would play the win twice.
            StartCoroutine(GameOver(playerSide));
            break;
        }
        if (moveCount > 8 && !one)
        {
            StartCoroutine(GameOver("draw"));
            Show(displayText, "");
        }
        playerSide = playerSide == "X" ? "O" : "X";
    }

    bool Holds(int cell) => cell < buttonList.Length && buttonList[cell] is { } t && t && t.Content == playerSide;

    /// <summary>A new game in place: marks and texts cleared, pods and pieces left as they are.</summary>
    public void RestartGame()
    {
        one = false;
        playerSide = "X";
        if (displayText != null && displayText) displayText.GameObject.SetActive(true);
        Show(displayText, "Players 1 Turn");
        var tweens = mainCamera != null && mainCamera ? mainCamera.GetComponent<TweenAnimation>() : null;
        if (tweens != null) tweens.RestartById("out");
        moveCount = 0;
        SetActive(gameOverPanel, false);
        SetActive(restartButton, false);
        SetInteractable(true);
        foreach (var text in buttonList)
            if (text != null && text) text.Content = "";
    }

    /// <summary>The same game from the start: the scene loads again.</summary>
    public void LoadScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().Name);

    IEnumerator GameOver(string winner)
    {
        Log.Dev("Game over: " + winner);
        if (displayText != null && displayText) displayText.GameObject.SetActive(false);
        SetActive(winParticle, true);
        SetActive(gameEndCollider, true);
        yield return new WaitForSeconds(GameOverDelay);
        SetInteractable(false);
        if (winner == "draw" && !one)
        {
            SetActive(gameplayPanel, false);
            SetActive(gameOverPanel, true);
            Show(gameOverText, "It's a Draw!");
            Show(displayText, "");
            if (emojiObject != null && emojiObject && emojiSprites.Count > 0) emojiObject.Sprite = emojiSprites[0];
            if (drawSound != null && drawSound) drawSound.Play();
            SetActive(restartButton, true);
        }
        else
        {
            var line = winner == "X" ? "Player 1 Wins!" : "Player 2 Wins!";
            if (emojiObject != null && emojiObject && emojiSprites.Count > 0) emojiObject.Sprite = emojiSprites[Rand.Range(0, emojiSprites.Count)];
            SetActive(gameplayPanel, false);
            SetActive(gameOverPanel, true);
            Show(gameOverText, line);
            if (winSound != null && winSound) winSound.Play();
            SetActive(restartButton, true);
        }
    }

    void SetInteractable(bool on)
    {
        foreach (var text in buttonList)
        {
            // The cells may sit on a panel that is hidden by now.
            var space = text != null && text ? text.GetComponentInParent<TicTacGridSpace>(includeInactive: true) : null;
            if (space?.button is { } b && b) b.Interactable = on;
        }
    }

    /// <summary>Every frame: a press on a pod's collider (tag "tictactoe") switches that collider off.</summary>
    protected override void Update()
    {
        if (!Input.GetMouseButtonDown(0)) return;
        var cam = mainCamera != null && mainCamera ? mainCamera : Camera.Main;
        if (cam == null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.MousePosition2D), out var hit, RayLength) || !hit.Collider.CompareTag(PodTag)) return;
        if (hit.Collider is BoxCollider box) box.Enabled = false;
        Log.Dev("button clicked " + hit.Collider.Tag);
    }

    /// <summary>A placement sound chosen at random, on the click source.</summary>
    internal void PlayPlacement()
    {
        if (clickSound == null || !clickSound || audioClips.Count == 0) return;
        Log.Dev(clickSound.Clip != null ? clickSound.Clip.Name : "(no clip)");
        clickSound.PlayOneShot(audioClips[Rand.Range(0, audioClips.Count)]);
    }

    static void SetActive(GameObject? go, bool on) { if (go != null && go) go.SetActive(on); }

    static void Show(Text? text, string line) { if (text != null && text) text.Content = line; }
}
