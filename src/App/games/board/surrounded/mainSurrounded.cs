using System.Collections;
using System.Globalization;
using Calmkit.App.Board.Classic;
using Calmkit.Engine;

namespace Calmkit.App.Board.Surrounded;

public enum Phase { Moving = 0, Deleting = 1 }

/// <summary>
/// The isolation game: white and black take turns to step one tile any way onto a free tile, then delete any free
/// tile. The game ends after a delete that leaves a checker with no free neighbour. Against the computer, black's
/// two steps play themselves with the board locked.
/// </summary>
public sealed class mainSurrounded : PackScene
{
    public Checker? White, Black;
    public Board? myBoard;
    public Text? whiteText, blackText;
    public AudioSource? audiosrc;
    public AudioClip? winClip;
    public GameObject? winPanel;
    public int round = 1;
    public Phase myPhase = Phase.Moving;
    public Checker? currChecker;
    public bool AI;
    public const string EMPTY = "";

    public const float ComputerPause = 1f, EndPause = 3f;

    bool _ended;

    protected override string? BackScene => Strings.menuSurrounded;

    /// <summary>The game is over (the end panel is up).</summary>
    public bool Ended => _ended;

    protected override void Begin()
    {
        audiosrc = GetComponent<AudioSource>();
        randomColors();
        currChecker = White;
        AI = menuSurrounded.AI;
        if (White == null || Black == null || myBoard == null)
        {
            Log.Error("mainSurrounded: White, Black or myBoard reference is missing. Please assign them in the inspector.");
            return;
        }
        White.placeChecker(6, 3);
        Black.placeChecker(0, 3);
        refreshColorAndText();
    }

    public void randomColors()
    {
        float a = Rand.Range(0f, 0.9f);
        float b;
        do b = Rand.Range(0f, 0.9f); while (MathF.Abs(a - b) < 0.15f);
        var cam = Camera.Main;
        if (cam != null) cam.BackgroundColor = Color.HSV(a, 1, 1);
        myBoard?.setTileColor(Color.HSV(b, 1, 1));
    }

    // ---------- questions ----------

    public bool isThereChecker(int i, int j) => On(White, i, j) || On(Black, i, j);

    static bool On(Checker? c, int i, int j) => c != null && c.i == i && c.j == j;

    public bool areAdjacentAvailable(Checker checker) => myBoard != null && myBoard.areThereAdjacent(checker.i, checker.j);

    public bool areAdjacentAvailableForBoth() => areAdjacentAvailable(White!) && areAdjacentAvailable(Black!);

    public Checker getOpponent(Checker checker) => ReferenceEquals(checker, White) ? Black! : White!;

    /// <summary>
    /// The computer's pick among the checker's free neighbours: the one with the most free neighbours of its own,
    /// the later one in the neighbour order on a tie; none when the checker cannot move.
    /// </summary>
    public (int I, int J)? getMoveTile(Checker checker)
    {
        (int, int)? best = null;
        int most = -1;
        foreach (var (i, j) in myBoard!.getAdjacentTiles(checker.i, checker.j))
        {
            int n = myBoard.CountAdjacent(i, j);
            if (n >= most) { most = n; best = (i, j); }
        }
        return best;
    }

    public string getMessage() =>
        (myPhase == Phase.Moving ? "Make your move\nRound: " : "Delete a tile\nRound: ") + round.ToString(CultureInfo.InvariantCulture);

    public void refreshColorAndText()
    {
        bool white = ReferenceEquals(currChecker, White);
        if (whiteText != null) whiteText.Content = white ? getMessage() : EMPTY;
        if (blackText != null) blackText.Content = white || AI ? EMPTY : getMessage();
    }

    // ---------- turns ----------

    public void buttonClick(int i, int j)
    {
        if (_ended) return;
        if (playerMove(i, j) && AI) StartCoroutine(movePC());
    }

    /// <summary>The player's press in the move or the delete step; true when it completed a turn and the game goes on.</summary>
    public bool playerMove(int i, int j)
    {
        if (currChecker == null || myBoard == null) return false;
        var tile = myBoard.getTile(i, j);
        if (myPhase == Phase.Moving)
        {
            bool near = Math.Abs(i - currChecker.i) <= 1 && Math.Abs(j - currChecker.j) <= 1;
            if (near && !isThereChecker(i, j) && tile != null && !tile.isDisabled())
            {
                currChecker.placeChecker(i, j);
                myPhase = Phase.Deleting;
                refreshColorAndText();
                return false;
            }
            Refuse();
            return false;
        }

        if (isThereChecker(i, j) || tile == null || tile.isDisabled()) return false;
        myBoard.deleteTile(i, j);
        if (areAdjacentAvailableForBoth())
        {
            EndTurn();
            return true;
        }
        StartCoroutine(End());
        return false;
    }

    void EndTurn()
    {
        if (ReferenceEquals(currChecker, Black)) round++;
        myPhase = Phase.Moving;
        currChecker = getOpponent(currChecker!);
        refreshColorAndText();
    }

    void Refuse()
    {
        if (audiosrc != null) audiosrc.Play();
    }

    /// <summary>The computer's turn as black: a move, a pause, a delete of white's best move, the board locked meanwhile.</summary>
    public IEnumerator movePC()
    {
        myBoard!.activateClicks(false);
        yield return new WaitForSeconds(ComputerPause);
        var move = getMoveTile(Black!);
        if (move is (int mi, int mj)) Black!.placeChecker(mi, mj);
        myPhase = Phase.Deleting;
        refreshColorAndText();
        yield return new WaitForSeconds(ComputerPause);
        var delete = getMoveTile(White!);
        if (delete is (int di, int dj)) myBoard.deleteTile(di, dj);
        if (areAdjacentAvailableForBoth()) EndTurn();
        else StartCoroutine(End());
        yield return new WaitForSeconds(0.3f);
        if (!_ended) myBoard.activateClicks(true);
    }

    /// <summary>Once per game: the fewest rounds kept per mode, the end panel in the winner's colours, a fresh game 3 s later.</summary>
    IEnumerator End()
    {
        if (_ended) yield break;
        _ended = true;
        string key = AI ? Strings.bestScoreAISurrounded : Strings.bestScoreNoAISurrounded;
        int stored = Prefs.GetInt(key);
        if (stored == 0 || round < stored) Prefs.SetInt(key, round);
        if (audiosrc != null && winClip != null) audiosrc.PlayOneShot(winClip);
        myBoard?.activateClicks(false);
        if (winPanel != null)
        {
            winPanel.SetActive(true);
            bool whiteWon = White != null && areAdjacentAvailable(White);
            var image = winPanel.GetComponent<Image>();
            if (image != null) image.Color = whiteWon ? Color.White : Color.Black;
            var text = winPanel.GetComponentInChildren<Text>(true);
            if (text != null)
            {
                text.Color = whiteWon ? Color.Black : Color.White;
                text.Content = whiteWon ? "WHITE WON" : "BLACK WON";
            }
        }
        yield return new WaitForSeconds(EndPause);
        SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
    }
}
