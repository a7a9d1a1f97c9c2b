using Calmkit.Engine;

namespace Calmkit.App.Board.Tic;

/// <summary>A cell's mark.</summary>
public enum TileType { X = 0, O = 1, EMPTY = 2 }

/// <summary>One cell of the tic-tac-toe board: its button, its text and its mark.</summary>
public sealed class TileTic : Behaviour
{
    public Button? btn;
    public Text? txt;
    public TileType myType = TileType.EMPTY;

    public static readonly Color OColor = new(1, 0, 0, 1), XColor = new(0, 0, 1, 1);

    public void setButtonAndText(Button? button, Text? text) { btn = button; txt = text; }

    public TileType getType() => myType;

    public bool isEmpty() => myType == TileType.EMPTY;

    public void changeState(bool interactable)
    {
        if (btn != null) btn.Interactable = interactable;
    }

    public void setColor(Color color)
    {
        var image = btn != null ? btn.GetComponent<Image>() : null;
        if (image != null) image.Color = color;
    }

    /// <summary>Marks the cell (O in red, X in blue) and stops it taking presses.</summary>
    public void setType(TileType type)
    {
        myType = type;
        if (txt != null)
        {
            if (type == TileType.O) { txt.Content = "O"; txt.Color = OColor; }
            else if (type == TileType.X) { txt.Content = "X"; txt.Color = XColor; }
        }
        changeState(false);
    }
}
