using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// The gameplay window's controller: the player picks a shape from below the board, drags it (it floats one unit
/// above the finger, with a half-clear preview where it would land) and drops it where all its pieces fit. Full rows
/// and columns through the placed pieces then clear cell by cell and score; the containers refill; when no offered
/// shape fits anywhere the game is over. The modes' countdown, bombs, ends and help are in the other part of this class.
/// </summary>
public sealed partial class GamePlay : Singleton<GamePlay>, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler
{
    public const float ReturnSeconds = 0.5f;
    public const float CheckDelay = 0.1f;
    /// <summary>How far above the finger a held shape floats, in world units (about one cell).</summary>
    public const float FloatAbove = 1f;

    public List<Block> blockGrid = new();
    public ShapeInfo? currentShape;
    public Transform? hittingBlock;
    public List<Block> highlightingBlocks = new();
    public AudioClip? blockPlaceSound, blockSelectSound, blockNotPlacedSound;
    public AudioClip? lineClear1, lineClear2, lineClear3, lineClear4;
    public int MoveCount;
    public Sprite? BombSprite;
    public bool isHelpOnScreen;
    public int currentID;

    // Placements whose line check is still to come, oldest first: the cells are taken at the drop, so a new drag
    // within the delay cannot repaint them.
    readonly Queue<List<Block>> _pendingChecks = new();
    int _pointerId = -1;

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        GameBoardGenerator.Instance.GenerateBoard();
        highlightingBlocks = new List<Block>();
        if (IsTimedMode && timeSlider != null) timeSlider.GameObject.SetActive(true);
        Invoke(nameof(CheckForHelp), HelpDelay);
    }

    // ---------- the pointer ----------

    static Vector2 PointerWorld(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null) return screen;
        var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(w.X, w.Y);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var hit = eventData.PointerCurrentRaycast.GameObject;
        if (_ended || currentShape != null || hit == null || hit.Transform.ChildCount == 0) return;
        var shape = hit.GetComponent<ShapeInfo>();
        if (shape == null) return;
        // A shape still sliding in (or back) stops where it is taken.
        Tweens.Kill(shape.Transform);
        currentShape = shape;
        _pointerId = eventData.PointerId;
        var p = PointerWorld(eventData.Position);
        shape.Transform.LocalScale = Vector3.One;
        shape.Transform.LocalPosition = new Vector3(p, 0);
        AudioManager.Instance.PlaySound(blockSelectSound);
        if (isHelpOnScreen) StopHelp();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Holding(eventData)) return;
        var p = PointerWorld(eventData.Position);
        currentShape!.Transform.LocalPosition = new Vector3(p, currentShape.Transform.LocalPosition.Z);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Holding(eventData)) return;
        var p = PointerWorld(eventData.Position);
        currentShape!.Transform.Position = new Vector3(p.X, p.Y + FloatAbove, 0);
        if (currentShape.firstBlock == null) currentShape.CreateBlockList();
        if (currentShape.firstBlock == null) return;
        var at = currentShape.firstBlock.block.Position;
        var hit = Physics2D.Raycast(new Vector2(at.X, at.Y), Vector2.Zero, 1f);
        if (!hit)
        {
            StopHighlighting();
            return;
        }
        CanPlaceShape(hit.Transform!);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!Holding(eventData)) return;
        var shape = currentShape!;
        currentShape = null;
        _pointerId = -1;
        if (highlightingBlocks.Count == 0)
        {
            SendBack(shape);
            return;
        }
        SetImageToPlacingBlocks(shape);
        currentID = Extentions.TryParseInt(shape.blockImage?.Name) - 1;
        AudioManager.Instance.PlaySound(blockPlaceSound);
        Destroy(shape.GameObject);
        MoveCount++;
        _pendingChecks.Enqueue(new List<Block>(highlightingBlocks));
        highlightingBlocks.Clear();
        hittingBlock = null;
        Invoke(nameof(CheckBoardStatus), CheckDelay);
    }

    /// <summary>The shape goes back to its container.</summary>
    void SendBack(ShapeInfo shape)
    {
        shape.Transform.TweenLocalMove(Vector3.Zero, ReturnSeconds);
        shape.Transform.TweenScale(BlockShapeSpawner.TrayScale, ReturnSeconds);
        AudioManager.Instance.PlaySound(blockNotPlacedSound);
    }

    bool Holding(PointerEventData e)
    {
        if (currentShape == null) return false;
        if (currentShape) return e.PointerId == _pointerId;
        // The held shape went away under the finger (its window closed).
        currentShape = null;
        StopHighlighting();
        return false;
    }

    // ---------- fitting ----------

    /// <summary>The cell at (row, column), or null off the board.</summary>
    public Block? GetBlock(int row, int column)
    {
        foreach (var b in blockGrid)
            if (b.rowID == row && b.columnID == column) return b;
        return null;
    }

    /// <summary>The cell the piece lands on when the shape's first piece is over <paramref name="anchor"/>.</summary>
    Block? LandingCell(Block anchor, ShapeInfo shape, ShapeBlock piece) =>
        GetBlock(anchor.rowID + piece.rowID - shape.startOffsetX, anchor.columnID + piece.columnID - shape.startOffsetY);

    /// <summary>Rebuilds the drop preview for the held shape over the cell; no partial preview: false when any piece has no free cell.</summary>
    public bool CanPlaceShape(Transform cellTransform)
    {
        StopHighlighting();
        var anchor = cellTransform.GetComponent<Block>();
        if (currentShape == null || anchor == null) return false;
        hittingBlock = cellTransform;
        foreach (var piece in currentShape.ShapeBlocks)
        {
            var cell = LandingCell(anchor, currentShape, piece);
            if (cell == null || cell.isFilled)
            {
                highlightingBlocks.Clear();
                return false;
            }
            if (!highlightingBlocks.Contains(cell)) highlightingBlocks.Add(cell);
        }
        if (highlightingBlocks.Count == 0) return false;
        SetHighLightImage();
        return true;
    }

    /// <summary>Whether every piece of the shape lands on a free cell of the board with its first piece over <paramref name="cell"/>.</summary>
    public bool CheckShapeCanPlace(Block cell, ShapeInfo shape)
    {
        if (shape.firstBlock == null) shape.CreateBlockList();
        if (shape.ShapeBlocks.Count == 0) return false;
        foreach (var piece in shape.ShapeBlocks)
            if (LandingCell(cell, shape, piece) is not { isFilled: false }) return false;
        return true;
    }

    /// <summary>Whether any of the shapes fits on any empty cell.</summary>
    public bool CanExistingBlocksPlaced(IReadOnlyList<ShapeInfo> shapes)
    {
        foreach (var cell in blockGrid)
        {
            if (cell.isFilled) continue;
            foreach (var shape in shapes)
                if (shape && CheckShapeCanPlace(cell, shape)) return true;
        }
        return false;
    }

    public void SetHighLightImage()
    {
        var sprite = currentShape?.blockImage;
        foreach (var cell in highlightingBlocks) cell.SetHighlightImage(sprite);
    }

    public void StopHighlighting()
    {
        foreach (var cell in highlightingBlocks) cell.StopHighlighting();
        highlightingBlocks.Clear();
        hittingBlock = null;
    }

    /// <summary>Fills every previewed cell with the shape's sprite and id.</summary>
    public void SetImageToPlacingBlocks() { if (currentShape != null) SetImageToPlacingBlocks(currentShape); }

    void SetImageToPlacingBlocks(ShapeInfo shape)
    {
        foreach (var cell in highlightingBlocks) cell.SetBlockImage(shape.blockImage, shape.ShapeID);
    }

    // ---------- lines ----------

    /// <summary>The line check of the oldest placement still waiting for it.</summary>
    public void CheckBoardStatus()
    {
        if (_pendingChecks.Count > 0) CheckLinesThrough(_pendingChecks.Dequeue());
    }

    /// <summary>Clears the full rows and columns through the placed cells and scores, or scores the pieces and refills.</summary>
    public void CheckLinesThrough(IReadOnlyList<Block> placed)
    {
        var rows = new List<int>();
        var columns = new List<int>();
        foreach (var cell in placed)
        {
            if (!rows.Contains(cell.rowID)) rows.Add(cell.rowID);
            if (!columns.Contains(cell.columnID)) columns.Add(cell.columnID);
        }
        var fullRows = new List<List<Block>>();
        var fullColumns = new List<List<Block>>();
        foreach (int r in rows) if (GetEntireRow(r) is { } line) fullRows.Add(line);
        foreach (int c in columns) if (GetEntireColumn(c) is { } line) fullColumns.Add(line);

        if (fullRows.Count + fullColumns.Count > 0) StartCoroutine(BreakAllCompletedLines(fullRows, fullColumns, placed.Count));
        else
        {
            BlockShapeSpawner.Instance.FillShapeContainer();
            ScoreManagerBlock.Instance.AddScore(placed.Count * 10, true);
        }
        if (IsBlastMode) Invoke(nameof(UpdateBlockCount), BombStepDelay);
    }

    public List<Block>? GetEntireRow(int row) => FullLine(GameBoardGenerator.Instance.TotalColumns, i => GetBlock(row, i));

    public List<Block>? GetEntireColumn(int column) => FullLine(GameBoardGenerator.Instance.TotalRows, i => GetBlock(i, column));

    static List<Block>? FullLine(int length, Func<int, Block?> cellAt)
    {
        var line = new List<Block>(length);
        for (int i = 0; i < length; i++)
        {
            if (cellAt(i) is not { isFilled: true } cell) return null;
            line.Add(cell);
        }
        return line;
    }

    /// <summary>Points for clearing <paramref name="lines"/> lines with <paramref name="placed"/> pieces just placed.</summary>
    public static int LinePoints(int lines, int placed) => placed * 10 + lines switch
    {
        <= 0 => 0,
        1 => 100,
        2 => 300,
        3 => 600,
        4 => 1000,
        _ => 300 * lines,
    };

    /// <summary>
    /// Scores the full lines and clears them: their cells are empty at once (so the out-of-moves test never sees a
    /// cell still being cleared), then the rows sparkle away cell by cell, the columns 0.1 s later.
    /// </summary>
    public IEnumerator BreakAllCompletedLines(List<List<Block>> rows, List<List<Block>> columns, int placedCount)
    {
        int n = rows.Count + columns.Count;
        int effect = currentID;
        foreach (var line in rows) foreach (var cell in line) cell.EmptyNow();
        foreach (var line in columns) foreach (var cell in line) cell.EmptyNow();
        AudioManager.Instance.PlaySound(n switch { 1 => lineClear1, 2 => lineClear2, 3 => lineClear3, _ => lineClear4 });
        ScoreManagerBlock.Instance.AddScore(LinePoints(n, placedCount), true);
        yield return null;
        foreach (var line in rows) StartCoroutine(BreakThisLine(line, effect));
        if (rows.Count > 0) yield return new WaitForSeconds(0.1f);
        foreach (var line in columns) StartCoroutine(BreakThisLine(line, effect));
        BlockShapeSpawner.Instance.FillShapeContainer();
        if (IsTimedMode && timeSlider != null) timeSlider.AddSeconds(SecondsPerLine * n);
    }

    public IEnumerator BreakThisLine(List<Block> cells) => BreakThisLine(cells, currentID);

    IEnumerator BreakThisLine(List<Block> cells, int effect)
    {
        foreach (var cell in cells)
        {
            if (cell) cell.ClearBlock(effect);
            yield return new WaitForSeconds(0.02f);
        }
        yield return null;
    }
}
