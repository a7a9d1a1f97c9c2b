using Calmkit.App.Board.Classic;
using Calmkit.App.Board.Tic;
using Calmkit.Engine;

namespace Calmkit.Tests.Board;

/// <summary>Tic-tac-toe: turns, the end of a game, the computer's timing and the choices of its four strengths.</summary>
public sealed class TicTests : ClassicTestBase
{
    static mainTic Game => The<mainTic>();

    static void Play(int mode)
    {
        menuTic.mode = mode;
        Open(Strings.mainTic);
    }

    static void Press(int k) => Tap(Find("Cell " + k));

    static string Marks => new(Enumerable.Range(0, 9).Select(k => Game.myBoard!.getChar(k) is ' ' ? '.' : Game.myBoard!.getChar(k)).ToArray());

    /// <summary>The computer's cell for O on a board written as nine characters ('.' for empty).</summary>
    static int Choice(string board, int mode) => ΑΙmove.getAImove(TileType.O, TileType.X, board.Replace('.', ' '), mode);

    [Fact]
    public void Two_players_alternate_and_whoever_completes_a_line_wins_with_the_rest_locked()
    {
        Play(0);
        foreach (int k in new[] { 0, 3, 1, 4, 8 }) Press(k);
        Assert.Equal("XX.OO...X", Marks);
        Assert.Equal("", Game.StatusText!.Content);
        Press(5);
        Assert.Equal("XX.OOO..X", Marks);
        Assert.Equal("WIN!!!", Game.StatusText!.Content);
        Assert.True(Game.ButtonNext!.GameObject.ActiveSelf);
        Press(2);
        Assert.Equal('.', Marks[2]);
        Assert.All(Enumerable.Range(0, 9), k => Assert.False(Game.GOs[k].GetComponent<Button>()!.Interactable));
        Assert.Equal((TileTic.XColor, TileTic.OColor), (Game.GOs[0].GetComponentInChildren<Text>()!.Color, Game.GOs[3].GetComponentInChildren<Text>()!.Color));
    }

    [Fact]
    public void A_full_board_with_a_line_is_a_win_and_without_one_a_tie()
    {
        Play(0);
        // X: 0 2 3 7 8, O: 1 4 5 6; X's last mark at 8 fills the board and makes no line: a tie.
        foreach (int k in new[] { 0, 1, 2, 4, 3, 5, 7, 6, 8 }) Press(k);
        Assert.Equal("TIE", Game.StatusText!.Content);
        Assert.True(Game.ButtonNext!.GameObject.ActiveSelf);

        Tap(Game.ButtonNext.GameObject);
        Frames(2);
        Assert.Equal("", Game.StatusText!.Content);
        Assert.False(Game.ButtonNext!.GameObject.ActiveSelf);
        // X: 0 5 6 7 8, O: 1 2 3 4; the last mark fills the board and completes the bottom row.
        foreach (int k in new[] { 0, 1, 5, 2, 6, 3, 7, 4, 8 }) Press(k);
        Assert.Equal("WIN!!!", Game.StatusText!.Content);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_computer_answers_half_a_second_later_with_every_cell_locked_meanwhile(int mode)
    {
        Play(mode);
        Press(4);
        Assert.Equal(1, Marks.Count(c => c != '.'));
        Assert.All(Enumerable.Range(0, 9), k => Assert.False(Game.GOs[k].GetComponent<Button>()!.Interactable));
        Press(0);
        Assert.Equal(1, Marks.Count(c => c != '.'));
        Seconds(mainTic.ComputerPause);
        Assert.Equal(1, Marks.Count(c => c == 'O'));
        Assert.Equal(TileType.X, Game.currType);
        Assert.All(Enumerable.Range(0, 9).Where(k => Marks[k] == '.'), k => Assert.True(Game.GOs[k].GetComponent<Button>()!.Interactable));
    }

    [Fact]
    public void The_random_computer_can_take_any_empty_cell_the_last_one_included()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < 400; i++) seen.Add(Choice("....X....", 1));
        Assert.Equal(new[] { 0, 1, 2, 3, 5, 6, 7, 8 }, seen.OrderBy(k => k));
        int random = 0;
        // Mode 2 plays minimax (cell 0 here, the lowest of the equal corners) four times in five.
        for (int i = 0; i < 2000; i++) if (Choice("....X....", 2) != 0) random++;
        Assert.InRange(random, 2000 * 0.2 * 0.875 * 0.7, 2000 * 0.2 * 0.875 * 1.3);
    }

    public static TheoryData<string, int, int> Choices => new()
    {
        // a threat is blocked
        { "XX..O....", 3, 2 },
        { "XX..O....", 4, 2 },
        // equal cells go to the lowest number: the first answer to a centre opening is a corner
        { "....X....", 3, 0 },
        { "....X....", 4, 0 },
        // mode 4 keeps signs but prefers the win found deeper
        { "XOX.O.X..", 3, 7 },
        { "XOX.O.X..", 4, 3 },
        // two cells left: the second is tried too (at 1 the forced X at 0 makes no line; at 0 the forced X at 1 wins)
        { "..XXXOOXO", 3, 1 },
        { "..XXXOOXO", 4, 1 },
    };

    [Theory, MemberData(nameof(Choices))]
    public void The_minimax_computer_chooses(string board, int mode, int cell) => Assert.Equal(cell, Choice(board, mode));

    [Fact]
    public void The_remembering_search_chooses_as_the_plain_full_search_does_on_every_position_it_can_meet()
    {
        int checkedPositions = 0;
        foreach (var board in Positions())
            foreach (int mode in new[] { 3, 4 })
            {
                Assert.Equal(PlainChoice(board, mode), Choice(new string(board), mode));
                checkedPositions++;
            }
        Assert.True(checkedPositions > 1000);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_line_of_play_by_X_against_the_minimax_computer_ends_without_an_X_win(int mode)
    {
        int games = 0;
        void PlayOn(char[] b)
        {
            char w = ΑΙmove.checkForWinner(b);
            if (w == 'X') Assert.Fail("X won: " + new string(b));
            if (w != 'N') { games++; return; }
            for (int k = 0; k < 9; k++)
            {
                if (b[k] != ' ') continue;
                var next = (char[])b.Clone();
                next[k] = 'X';
                if (ΑΙmove.checkForWinner(next) != 'N') { PlayOn(next); continue; }
                int o = ΑΙmove.getAImove(TileType.O, TileType.X, next, mode);
                next[o] = 'O';
                PlayOn(next);
            }
        }
        PlayOn("         ".ToCharArray());
        Assert.True(games > 100);
    }

    // ---------- the reference: the plain search, a new board per call ----------

    /// <summary>Positions O can face: X one mark ahead, no line yet, an even number of cells (two or more) empty.</summary>
    static IEnumerable<char[]> Positions()
    {
        for (int code = 0; code < 19683; code++)
        {
            var b = new char[9];
            int c = code, x = 0, o = 0;
            for (int k = 0; k < 9; k++, c /= 3)
            {
                b[k] = c % 3 == 1 ? 'X' : c % 3 == 2 ? 'O' : ' ';
                if (b[k] == 'X') x++; else if (b[k] == 'O') o++;
            }
            int empty = 9 - x - o;
            if (x == o + 1 && empty >= 2 && ΑΙmove.checkForWinner(b) == 'N') yield return b;
        }
    }

    static int PlainChoice(char[] board, int mode)
    {
        int choice = -1;
        int Search(char side, char[] b, int depth)
        {
            b = (char[])b.Clone();
            int empties = b.Count(ch => ch == ' ');
            if (empties == 1) b[Array.IndexOf(b, ' ')] = side;
            char w = ΑΙmove.checkForWinner(b);
            if (w == 'O') return mode == 4 ? depth + 10 : 10 - depth;
            if (w == 'X') return mode == 4 ? -10 - depth : depth - 10;
            if (w == 'T') return 0;
            int best = side == 'O' ? int.MinValue : int.MaxValue, bestCell = -1;
            for (int k = 0; k < 9; k++)
            {
                if (b[k] != ' ') continue;
                b[k] = side;
                int s = Search(side == 'O' ? 'X' : 'O', b, depth + 1);
                b[k] = ' ';
                if (side == 'O' ? s > best : s < best) { best = s; bestCell = k; }
            }
            choice = bestCell;
            return best;
        }
        Search('O', board, 0);
        return choice;
    }
}
