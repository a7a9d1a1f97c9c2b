using Calmkit.Engine;

namespace Calmkit.App.Board.Tic;

/// <summary>The nine cells, numbered row by row from the top left.</summary>
public sealed class BoardTic : Behaviour
{
    public TileTic[] board = new TileTic[9];

    public TileTic? getTile(int k) => k >= 0 && k < board.Length ? board[k] : null;

    /// <summary>"X", "O", or a space for an empty cell.</summary>
    public char getChar(int k) => getTile(k)?.getType() switch { TileType.X => 'X', TileType.O => 'O', _ => ' ' };

    public void setColor(Color color)
    {
        foreach (var t in board) t?.setColor(color);
    }

    public bool allFilled()
    {
        foreach (var t in board) if (t == null || t.isEmpty()) return false;
        return true;
    }

    /// <summary>Every empty cell interactive or not.</summary>
    public void changeState(bool interactable)
    {
        foreach (var t in board) if (t != null && t.isEmpty()) t.changeState(interactable);
    }
}
