using Calmkit.App.Board.Classic;
using Calmkit.Engine;

namespace Calmkit.App.Board.Tic;

/// <summary>
/// The tic-tac-toe computer: random cells (mode 1), mostly minimax (mode 2), minimax (mode 3) or minimax that
/// prefers wins found deeper (mode 4). The search runs on one board in place and remembers each position it has
/// scored (a position fixes the depth and the side to move), so a first move over eight empty cells takes a small
/// fraction of a frame and allocates nothing. It gives the cells the plain full search gives: the highest score for
/// the computer, the lowest for the player, ties to the lowest cell number.
/// </summary>
public static class ΑΙmove
{
    /// <summary>The player's character and the computer's.</summary>
    public static char player1 = 'X', player2 = 'O';
    /// <summary>The cell the last search chose.</summary>
    public static int choice;

    public const char Empty = ' ', Tie = 'T', Going = 'N';

    /// <summary>The winning lines, in the order they are tested.</summary>
    public static readonly int[] Lines = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 0, 3, 6, 1, 4, 7, 2, 5, 8, 0, 4, 8, 2, 4, 6 };

    static readonly char[] Cells = new char[9];
    // A position's score by its base-3 number; a score counts only with this search's stamp.
    const int Positions = 19683;
    static readonly int[] Scores = new int[Positions], Stamps = new int[Positions];
    static readonly int[] Pow3 = { 1, 3, 9, 27, 81, 243, 729, 2187, 6561 };
    static int _stamp, _key, _mode;

    /// <summary>The computer's cell on the board, in the mode chosen in the menu.</summary>
    public static int getAImove(TileType computer, TileType player, BoardTic board)
    {
        for (int k = 0; k < 9; k++) Cells[k] = board.getChar(k);
        return getAImove(computer, player, Cells, menuTic.mode);
    }

    /// <summary>The computer's cell on nine characters ("X", "O", space); -1 when no cell is empty.</summary>
    public static int getAImove(TileType computer, TileType player, ReadOnlySpan<char> board, int mode)
    {
        player2 = createPlayer(computer);
        player1 = createPlayer(player);
        int empty = 0, last = -1;
        for (int k = 0; k < 9; k++)
        {
            Cells[k] = board[k];
            if (board[k] == Empty) { empty++; last = k; }
        }
        if (empty == 0)
        {
            Log.Error("ΑΙmove: the board is full; there is no cell to choose.");
            return -1;
        }
        if (empty == 1) return choice = last;
        switch (mode)
        {
            case 1: return choice = RandomEmpty();
            case 2 when Rand.Range(0, 10) > 7: return choice = RandomEmpty();
            case 2: case 3: case 4:
                Search(mode);
                return choice;
            default:
                Log.Warning($"ΑΙmove: mode {mode} has no computer; it plays a random cell.");
                return choice = RandomEmpty();
        }
    }

    public static char createPlayer(TileType type) => type switch { TileType.X => 'X', TileType.O => 'O', _ => Empty };

    /// <summary>A cell drawn uniformly from 0 to 8 until it is empty.</summary>
    static int RandomEmpty()
    {
        int k;
        do k = Rand.Range(0, 9); while (Cells[k] != Empty);
        return k;
    }

    /// <summary>The first winning line's character, else "N" while a cell is empty, else "T".</summary>
    public static char checkForWinner(ReadOnlySpan<char> b)
    {
        for (int l = 0; l < Lines.Length; l += 3)
        {
            char c = b[Lines[l]];
            if (c != Empty && c == b[Lines[l + 1]] && c == b[Lines[l + 2]]) return c;
        }
        for (int k = 0; k < 9; k++) if (b[k] == Empty) return Going;
        return Tie;
    }

    static void Search(int mode)
    {
        _mode = mode;
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(Stamps);
            _stamp = 1;
        }
        _key = 0;
        for (int k = 0; k < 9; k++) _key += Pow3[k] * Code(Cells[k]);
        miniMax(player2, 0);
    }

    static int Code(char c) => c == 'X' ? 1 : c == 'O' ? 2 : 0;

    /// <summary>
    /// The score of the position for the side to move, and the side's best cell in <see cref="choice"/>. With one
    /// cell left the side's mark goes there first, on this call's own board (taken back before it returns).
    /// </summary>
    static int miniMax(char side, int depth)
    {
        int forced = -1, empty = 0;
        for (int k = 0; k < 9; k++) if (Cells[k] == Empty) { empty++; forced = k; }
        if (empty == 1) Cells[forced] = side;
        else forced = -1;
        char outcome = checkForWinner(Cells);
        if (forced >= 0) Cells[forced] = Empty;
        if (outcome == player2) return _mode == 4 ? depth + 10 : 10 - depth;
        if (outcome == player1) return _mode == 4 ? -10 - depth : depth - 10;
        if (outcome == Tie) return 0;

        if (Stamps[_key] == _stamp) return Scores[_key];
        bool computer = side == player2;
        char other = computer ? player1 : player2;
        int best = computer ? int.MinValue : int.MaxValue, bestCell = -1;
        int code = Code(side);
        for (int k = 0; k < 9; k++)
        {
            if (Cells[k] != Empty) continue;
            Cells[k] = side;
            _key += Pow3[k] * code;
            int score = miniMax(other, depth + 1);
            _key -= Pow3[k] * code;
            Cells[k] = Empty;
            if (computer ? score > best : score < best) { best = score; bestCell = k; }
        }
        choice = bestCell;
        Stamps[_key] = _stamp;
        Scores[_key] = best;
        return best;
    }
}
