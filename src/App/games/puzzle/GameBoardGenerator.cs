using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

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

    // The saved game is read when the window is created, before the board is built.
    protected override void Awake()
    {
        base.Awake();
        if (!IsTheInstance) return;
        previousSessionData = GetComponent<GameProgressManager>()?.GetPreviousSessionData();
    }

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
        SetupPreviousSessionBoard();
    }

    /// <summary>
    /// Puts the saved game on the board: its pieces (an id the catalogue lacks leaves the cell empty), its bombs, its
    /// score (counted up without the pop-up), its moves and its time; then the saved game is deleted, read or not.
    /// </summary>
    public void SetupPreviousSessionBoard()
    {
        var progress = GetComponent<GameProgressManager>();
        var saved = previousSessionData;
        var play = GamePlay.Instance;
        if (saved != null)
        {
            string key = GameProgressManager.KeyOf(GameController.gameMode);
            var catalogue = BlockShapeSpawner.Existing?.ActiveShapeBlockModule;
            for (int r = 0; r < saved.blockGridInfo.Count; r++)
            {
                var fields = saved.blockGridInfo[r].Split(',');
                for (int c = 0; c < fields.Length; c++)
                {
                    var field = fields[c].Trim();
                    if (!int.TryParse(field, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v))
                    {
                        Log.Warning($"Block puzzle: the saved game under '{key}': cell ({r}, {c}) holds '{field}', not an id; left empty.");
                        continue;
                    }
                    if (v < 0 || play.GetBlock(r, c) is not { } cell) continue;
                    var entry = catalogue?.ShapeBlocks.Find(e => e.BlockID == v);
                    if (entry?.shapeBlock == null)
                    {
                        Log.Warning($"Block puzzle: the saved game under '{key}': cell ({r}, {c}) holds shape {v}, which the catalogue lacks; left empty.");
                        continue;
                    }
                    cell.SetBlockImage(ShapeInfo.FirstPieceSprite(entry.shapeBlock), v);
                }
            }
            if (GameController.gameMode is GameMode.BLAST or GameMode.CHALLENGE)
                foreach (var bomb in saved.placedBombInfo)
                    play.GetBlock(bomb.rowID, bomb.columnID)?.ConvertToBomb(bomb.bombCounter);
            if (saved.score > 0) ScoreManagerBlock.Instance.AddScore(saved.score, false);
            play.MoveCount = saved.movesCount;
            if (GameController.gameMode is GameMode.TIMED or GameMode.CHALLENGE && play.timeSlider != null)
                play.timeSlider.timeRemaining = saved.remainingTime;
        }
        if (progress != null) progress.ClearProgress();
        else Prefs.DeleteKey(GameProgressManager.KeyOf(GameController.gameMode));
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
