using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>A saved game as read at the start of a board; the board takes its size from the rows.</summary>
public sealed class PreviousSessionData
{
    public GameMode currentMode;
    /// <summary>One text per board row, top row first: the cells' ids from left to right joined by ",".</summary>
    public List<string> blockGridInfo = new();
    public string shapeInfo = "";
    public int score, totalRescueDone, totalFreeRescueDone, coinsEarned, remainingTime, movesCount;
}

/// <summary>
/// Builds the board of the gameplay window: a backing panel and <see cref="TotalRows"/> × <see cref="TotalColumns"/>
/// cells from the cell template, centred on <see cref="BoardContent"/>, row 0 at the top.
/// </summary>
public sealed class GameBoardGenerator : Singleton<GameBoardGenerator>
{
    public int TotalRows = 10, TotalColumns = 10;
    public int blockSpace = 5;
    public GameObject? BoardContent;
    public GameObject? emptyBlockTemplate;
    public GameObject? blockPanel;
    public int startPosx, startPosy;
    public int blockWidth, blockHeight;
    public int cellIndex;
    /// <summary>The saved game to restore, or none; read before the board is built.</summary>
    public PreviousSessionData? previousSessionData;

    /// <summary>Builds the panel and the cells and fills <see cref="GamePlay.blockGrid"/>, row by row.</summary>
    public void GenerateBoard()
    {
        if (BoardContent == null || emptyBlockTemplate == null || emptyBlockTemplate.RectTransform == null)
        {
            Log.Error("GameBoardGenerator: the board content or the cell template is missing; no board.");
            return;
        }
        if (previousSessionData is { blockGridInfo.Count: > 0 } saved)
        {
            TotalRows = saved.blockGridInfo.Count;
            TotalColumns = saved.blockGridInfo[0].Split(',').Length;
        }
        var size = emptyBlockTemplate.RectTransform.Size;
        blockWidth = (int)size.X;
        blockHeight = (int)size.Y;
        startPosx = -(((blockSpace + blockWidth) * (TotalColumns - 1)) / 2);
        startPosy = ((TotalRows - 1) * (blockSpace + blockHeight)) / 2;

        if (blockPanel != null)
        {
            var panel = Instantiate(blockPanel, BoardContent.Transform);
            panel.Transform.LocalScale = new Vector3(0.92f);
            if (panel.RectTransform is { } prt) prt.AnchoredPosition3D = new Vector3(0, -10, 0);
            panel.SetActive(true);
        }

        var grid = GamePlay.Instance.blockGrid;
        int y = startPosy;
        for (int r = 0; r < TotalRows; r++)
        {
            var row = new List<Block>();
            int x = startPosx;
            for (int c = 0; c < TotalColumns; c++)
            {
                var cell = GenerateNewBlock(r, c);
                if (cell.RectTransform is { } rt) rt.AnchoredPosition3D = new Vector3(x, y, 0);
                var block = cell.GetComponent<Block>() ?? cell.AddComponent<Block>();
                block.blockImage = cell.Transform.ChildCount > 0 ? cell.Transform.GetChild(0).GetComponent<Image>() : null;
                block.rowID = r;
                block.columnID = c;
                row.Add(block);
                x += blockWidth + blockSpace;
                cellIndex++;
            }
            grid.AddRange(row);
            y -= blockHeight + blockSpace;
        }
    }

    /// <summary>A new cell from the template, named "Block-row-column", drawn above the panel.</summary>
    public GameObject GenerateNewBlock(int row, int column)
    {
        var cell = Instantiate(emptyBlockTemplate!, BoardContent!.Transform);
        if (cell.RectTransform is { } rt) rt.SizeDelta = new Vector2(blockWidth, blockHeight);
        cell.Transform.LocalScale = Vector3.One;
        cell.Transform.SetAsLastSibling();
        cell.Name = "Block-" + row + "-" + column;
        cell.SetActive(true);
        return cell;
    }
}
