using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Board.Surrounded;

/// <summary>The 7 × 7 isolation board: the tiles, made from a template before the first frame, and the questions about them.</summary>
public sealed class Board : Behaviour
{
    public const int BOARD_SIZE = 7, STEP = 50, startX = -150, startY = 150;

    /// <summary>Neighbour offsets, in the fixed order the computer weighs them: down, up, right, left, then the diagonals.</summary>
    public static readonly (int Di, int Dj)[] Neighbours = { (1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (-1, -1), (1, -1), (-1, 1) };

    public mainSurrounded? myManager;
    public GameObject? ButtonPrefab;
    public Tile[,] board = new Tile[BOARD_SIZE, BOARD_SIZE];

    protected override void Start()
    {
        if (ButtonPrefab == null)
        {
            Log.Error("Board: ButtonPrefab reference is missing. Please assign the tile template in the inspector.");
            return;
        }
        for (int i = 0; i < BOARD_SIZE; i++)
            for (int j = 0; j < BOARD_SIZE; j++)
            {
                var go = Instantiate(ButtonPrefab, Transform, false);
                go.SetActive(true);
                go.Name = $"Tile {i} {j}";
                var tile = go.GetComponent<Tile>() ?? go.AddComponent<Tile>();
                tile.myImage ??= go.GetComponent<Image>();
                tile.myButton ??= go.GetComponent<Button>();
                if (go.RectTransform is { } rt) rt.AnchoredPosition = getPosition(i, j);
                tile.setCoordinates(i, j);
                board[i, j] = tile;
                int row = i, column = j;
                if (tile.myButton != null) tile.myButton.OnClick.AddListener(() => myManager?.buttonClick(row, column));
            }
    }

    public static Vector2 getPosition(int i, int j) => new(j * STEP + startX, startY - i * STEP);

    public Tile? getTile(int i, int j) => Inside(i, j) ? board[i, j] : null;

    static bool Inside(int i, int j) => i >= 0 && i < BOARD_SIZE && j >= 0 && j < BOARD_SIZE;

    public void deleteTile(int i, int j) => getTile(i, j)?.disable();

    /// <summary>Colours the template, so the tiles made from it later take the colour.</summary>
    public void setTileColor(Color color)
    {
        var image = ButtonPrefab != null ? ButtonPrefab.GetComponent<Image>() : null;
        if (image != null) image.Color = color;
    }

    public void activateClicks(bool on)
    {
        foreach (var t in board) t?.activateInteract(on);
    }

    /// <summary>A free tile: on the board, not deleted, no checker on it.</summary>
    public bool isActiveAndEmptyTile(int i, int j) =>
        Inside(i, j) && board[i, j] != null && !board[i, j].isDisabled() && (myManager == null || !myManager.isThereChecker(i, j));

    /// <summary>The free neighbours of a tile, in the fixed neighbour order.</summary>
    public List<(int I, int J)> getAdjacentTiles(int i, int j)
    {
        var list = new List<(int, int)>(8);
        foreach (var (di, dj) in Neighbours)
            if (isActiveAndEmptyTile(i + di, j + dj)) list.Add((i + di, j + dj));
        return list;
    }

    public int CountAdjacent(int i, int j)
    {
        int n = 0;
        foreach (var (di, dj) in Neighbours)
            if (isActiveAndEmptyTile(i + di, j + dj)) n++;
        return n;
    }

    public bool areThereAdjacent(int i, int j) => CountAdjacent(i, j) > 0;
}
