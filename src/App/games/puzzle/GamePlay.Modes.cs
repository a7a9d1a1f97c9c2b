using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// What the modes add to the game: the countdown, the bombs, the end of a game (out of moves, a bomb at zero, time
/// over) with its alert and the game-over window, the rescue operations and the first-time help. A game ends once:
/// every later end, and all board input, are then ignored.
/// </summary>
public sealed partial class GamePlay
{
    public const float HelpDelay = 0.5f, BombStepDelay = 0.5f, AdsWait = 0.5f, RescueDelay = 0.5f;
    public const int SecondsPerLine = 5, GameOverCoins = 10, NewBombCounter = 9;
    public const int RescueSeconds = 30, RescueBombBoost = 4;

    /// <summary>The countdown of the timed modes.</summary>
    public Timer? timeSlider;
    /// <summary>Rescues allowed per game and those by a video; below 0 means no limit.</summary>
    public int MaxAllowedRescuePerGame = 1, MaxAllowedVideoWatchRescue = 0;
    public int TotalRescueDone, TotalFreeRescueDone;

    bool _ended, _gameOverShown;

    /// <summary>Whether the game has ended (the alert or the game-over window is on its way or shown).</summary>
    public bool HasEnded => _ended;

    static bool IsTimedMode => GameController.gameMode is GameMode.TIMED or GameMode.CHALLENGE;
    static bool IsBlastMode => GameController.gameMode is GameMode.BLAST or GameMode.CHALLENGE;

    // ---------- the countdown ----------

    public void PauseCountdown()
    {
        if (IsTimedMode && timeSlider != null) timeSlider.PauseTimer();
    }

    /// <summary>Lets the countdown run again, unless the game is over.</summary>
    public void ResumeCountdown()
    {
        if (_ended || !IsTimedMode || timeSlider == null) return;
        timeSlider.ResumeTimer();
    }

    // ---------- bombs ----------

    /// <summary>Whether the placement numbered <paramref name="moves"/> brings a new bomb.</summary>
    public static bool BombDue(int moves) => moves switch
    {
        <= 0 => false,
        <= 10 => moves % 5 == 0,
        <= 30 => (moves - 10) % 4 == 0,
        <= 48 => (moves - 30) % 3 == 0,
        _ => moves % 2 == 0,
    };

    /// <summary>After each placement: every bomb ticks down one (at zero the game ends), then a new bomb may come.</summary>
    public void UpdateBlockCount()
    {
        if (_ended) return;
        foreach (var cell in blockGrid)
            if (cell.isBomb) cell.DecreaseCounter();
        if (!_ended && BombDue(MoveCount)) PlaceAtRandomPlace();
    }

    /// <summary>A bomb in a random row holding a piece and two free cells, or in any random row when there is none.</summary>
    public void PlaceAtRandomPlace()
    {
        int rows = GameBoardGenerator.Instance.TotalRows;
        if (rows <= 0) return;
        var candidates = new List<int>();
        for (int r = 0; r < rows; r++)
            if (CheckRowForBombPlace(r)) candidates.Add(r);
        int row = candidates.Count > 0 ? candidates[Rand.Range(0, candidates.Count)] : Rand.Range(0, rows);
        PlaceBombAtRow(row);
    }

    /// <summary>Whether the row holds at least one filled cell and at least two empty ones.</summary>
    public bool CheckRowForBombPlace(int row)
    {
        int filled = 0, empty = 0;
        foreach (var cell in blockGrid)
        {
            if (cell.rowID != row) continue;
            if (cell.isFilled) filled++;
            else empty++;
        }
        return filled >= 1 && empty >= 2;
    }

    /// <summary>A bomb with counter 9 on a random empty cell of the row; none when the row is full.</summary>
    public void PlaceBombAtRow(int row)
    {
        var empty = blockGrid.Where(c => c.rowID == row && !c.isFilled).ToList();
        if (empty.Count == 0) return;
        var cell = empty[Rand.Range(0, empty.Count)];
        cell.ConvertToBomb(NewBombCounter);
        AudioManager.Instance.PlaySound(bombPlacedSound);
    }

    /// <summary>The fuse lighting when a bomb comes.</summary>
    public AudioClip? bombPlacedSound;

    // ---------- the end of a game ----------

    bool AlertFirst => TotalRescueDone < MaxAllowedRescuePerGame || MaxAllowedRescuePerGame < 0;

    /// <summary>No offered shape fits anywhere.</summary>
    public void OnUnableToPlaceShape() => EndGame(GameOverReason.OUT_OF_MOVES, AlertFirst);

    /// <summary>A bomb's counter reached zero.</summary>
    public void OnBombCounterOver() => EndGame(GameOverReason.BOMB_COUNTER_ZERO, AlertFirst);

    /// <summary>The countdown reached zero: the alert always shows first.</summary>
    public void OnTimeOver() => EndGame(GameOverReason.TIME_OVER, true);

    void EndGame(GameOverReason reason, bool alert)
    {
        if (_ended)
        {
            Log.Dev($"Block puzzle: the game has ended already; {reason} is ignored.");
            return;
        }
        _ended = true;
        Log.Info($"Block puzzle: the game ends ({reason}) at {ScoreManagerBlock.Existing?.GetScore() ?? 0} points.");
        ReleaseHeldShape();
        PauseCountdown();
        var ui = GamePlayUI.Existing;
        if (ui != null) ui.currentGameOverReson = reason;
        if (alert && ui != null) ui.StartCoroutine(ui.ShowRescueScreen(reason));
        else OnGameOver();
    }

    // The game is over under the finger: the held shape goes back and the preview goes.
    void ReleaseHeldShape()
    {
        if (currentShape != null && currentShape) SendBack(currentShape);
        currentShape = null;
        _pointerId = -1;
        StopHighlighting();
    }

    /// <summary>Opens "Gameover" straight over the game with the score and 10 coins, once per game.</summary>
    public void OnGameOver()
    {
        if (_gameOverShown) return;
        _gameOverShown = true;
        _ended = true;
        var stack = StackManager.Existing;
        if (stack == null)
        {
            Log.Error("GamePlay: there is no window stack; the game-over window cannot open.");
            return;
        }
        stack.CloseWindowsAbove(GameObject);
        var window = stack.SpawnUIScreen(StackManager.GameoverWindow, true);
        var over = window != null ? window.GetComponent<GameOver>() : null;
        if (over != null) over.SetLevelScore(ScoreManagerBlock.Existing?.GetScore() ?? 0, GameOverCoins);
        else Log.Error("GamePlay: the game-over window has no score panel; the score and coins are not given.");
        StartCoroutine(ShowAds());
    }

    /// <summary>Where an ad would show after a game; it only waits.</summary>
    public IEnumerator ShowAds()
    {
        yield return new WaitForSeconds(AdsWait);
    }

    // ---------- rescue ----------

    public bool isFreeRescueAvailable() => TotalFreeRescueDone < MaxAllowedVideoWatchRescue || MaxAllowedVideoWatchRescue < 0;

    /// <summary>A rescue was taken: it is counted, its window closes, and half a second later the game goes on.</summary>
    public void OnRescueDone(bool isFree)
    {
        if (isFree) TotalFreeRescueDone++;
        else TotalRescueDone++;
        CloseRescuePopup();
        Invoke(nameof(ExecuteRescue), RescueDelay);
    }

    public void OnRescueDiscarded()
    {
        CloseRescuePopup();
        OnGameOver();
    }

    /// <summary>Closes the window on top (the rescue window).</summary>
    public void CloseRescuePopup()
    {
        var stack = StackManager.Existing;
        if (stack == null) return;
        StackManager.RemoveWindow(stack.PopWindow());
    }

    /// <summary>Undoes the cause of the end: the middle of the board cleared, the bombs given more moves, or more time.</summary>
    public void ExecuteRescue()
    {
        if (_gameOverShown) return;
        var reason = GamePlayUI.Existing?.currentGameOverReson ?? GameOverReason.OUT_OF_MOVES;
        var board = GameBoardGenerator.Instance;
        switch (reason)
        {
            case GameOverReason.OUT_OF_MOVES:
                // The three middle rows and columns, as far as the board has them.
                int firstRow = (int)(board.TotalRows * 0.5f - 1.5f), firstColumn = (int)(board.TotalColumns * 0.5f - 1.5f);
                var rows = new List<List<Block>>();
                var columns = new List<List<Block>>();
                for (int r = Math.Max(0, firstRow); r < Math.Min(board.TotalRows, firstRow + 3); r++)
                    rows.Add(Enumerable.Range(0, board.TotalColumns).Select(c => GetBlock(r, c)).OfType<Block>().ToList());
                for (int c = Math.Max(0, firstColumn); c < Math.Min(board.TotalColumns, firstColumn + 3); c++)
                    columns.Add(Enumerable.Range(0, board.TotalRows).Select(r => GetBlock(r, c)).OfType<Block>().ToList());
                if (rows.Count + columns.Count > 0) StartCoroutine(BreakAllCompletedLines(rows, columns, 0));
                break;
            case GameOverReason.BOMB_COUNTER_ZERO when IsBlastMode:
                foreach (var cell in blockGrid)
                    if (cell.isBomb && cell.bombCounter <= 1) cell.SetCounter(cell.bombCounter + RescueBombBoost);
                foreach (var cell in blockGrid)
                    if (cell.isBomb) cell.SetCounter(cell.bombCounter - 1);
                break;
            case GameOverReason.TIME_OVER when IsTimedMode:
                timeSlider?.AddSeconds(RescueSeconds);
                break;
        }
        _ended = false;
        ResumeCountdown();
    }

    // ---------- the first-time help ----------

    /// <summary>A mode's own help the first time it is played, otherwise the basic help (until it has been dismissed).</summary>
    public void CheckForHelp()
    {
        if (_ended) return;
        var mode = GameController.gameMode;
        if (InGameHelp.WindowOf(mode) != null && Prefs.GetInt(InGameHelp.HelpShownKey + mode) == 0)
        {
            var help = GetComponent<InGameHelp>() ?? GameObject.AddComponent<InGameHelp>();
            help.StartHelp();
        }
        else ShowBasicHelp();
    }

    /// <summary>Opens the basic help over the game while it has never been dismissed.</summary>
    public void ShowBasicHelp()
    {
        if (_ended || Prefs.GetInt(InGameHelp.BasicHelpShownKey) != 0) return;
        var help = GetComponent<InGameHelp>() ?? GameObject.AddComponent<InGameHelp>();
        help.ShowBasicHelp();
    }

    /// <summary>A mode's help window went: the timer's lets the countdown run; then the basic help.</summary>
    public void OnHelpPopupClosed()
    {
        if (GameController.gameMode == GameMode.TIMED) ResumeCountdown();
        ShowBasicHelp();
    }

    /// <summary>The player touched a shape: the basic help goes.</summary>
    public void StopHelp()
    {
        if (GetComponent<InGameHelp>() is { } help) help.StopHelp();
        else isHelpOnScreen = false;
    }
}
