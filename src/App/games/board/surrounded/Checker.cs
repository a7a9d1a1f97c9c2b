using Calmkit.Engine;

namespace Calmkit.App.Board.Surrounded;

/// <summary>A checker on the isolation board: where it stands, and its picture moved there.</summary>
public sealed class Checker : Behaviour
{
    public Board? myBoard;
    public int i, j;

    public void placeChecker(int row, int column)
    {
        i = row;
        j = column;
        var p = Board.getPosition(row, column);
        if (Transform is RectTransform rt) rt.AnchoredPosition = p;
        else Transform.LocalPosition = new System.Numerics.Vector3(p, 0);
    }

    public (int I, int J) getCoordinates() => (i, j);
}
