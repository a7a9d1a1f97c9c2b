using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>
/// Deals shapes into the containers below the board from a shuffled deck in which every catalogue shape appears as
/// often as its weight; the deck is dealt out and made again. The shapes left slide toward the first containers
/// before new ones come. After each refill it checks that some offered shape still fits.
/// </summary>
public sealed class BlockShapeSpawner : Singleton<BlockShapeSpawner>
{
    public const float SlideSeconds = 0.3f;
    public const float TrayScale = 0.6f;
    /// <summary>Where a dealt shape starts, to the right of its container, before it slides in.</summary>
    public static readonly Vector2 DealFrom = new(800, 0);

    public bool keepFilledAlways;
    public ShapeBlockList? shapeBlockList, shapeBlockList_Plus;
    public ShapeBlockList? ActiveShapeBlockModule;
    public Transform[] ShapeContainers = Array.Empty<Transform>();
    public List<int>? shapeBlockProbabilityPool;
    public int shapeBlockPoolCount = 1;

    // Its own creation step: the catalogue of the mode; the instance is found on first access.
    protected override void Awake() =>
        ActiveShapeBlockModule = GameController.gameMode is GameMode.ADVANCE or GameMode.CHALLENGE ? shapeBlockList_Plus : shapeBlockList;

    protected override void Start()
    {
        keepFilledAlways = GameController.gameMode is GameMode.BLAST or GameMode.CHALLENGE;
        Invoke(nameof(SetupPreviousSessionShapes), 0.2f);
        Invoke(nameof(createShapeBlockProbabilityList), 0.5f);
        Invoke(nameof(FillShapeContainer), 0.5f);
    }

    /// <summary>A fresh deck: each entry's id as many times as its weight × the pool count, shuffled.</summary>
    public void createShapeBlockProbabilityList()
    {
        shapeBlockProbabilityPool = new List<int>();
        if (ActiveShapeBlockModule == null)
        {
            Log.Error("BlockShapeSpawner: there is no shape catalogue for this mode; nothing can be dealt.");
            return;
        }
        foreach (var entry in ActiveShapeBlockModule.ShapeBlocks)
            AddShapeInProbabilityPool(entry.BlockID, entry.spawnProbability);
        shapeBlockProbabilityPool.Shuffle();
    }

    public void AddShapeInProbabilityPool(int blockID, int probability)
    {
        shapeBlockProbabilityPool ??= new List<int>();
        int copies = shapeBlockPoolCount * probability;
        for (int i = 0; i < copies; i++) shapeBlockProbabilityPool.Add(blockID);
    }

    /// <summary>Packs the shapes left toward the first containers, then deals by the mode's rule, then checks for a fit.</summary>
    public void FillShapeContainer()
    {
        ReorderShapes();
        if (keepFilledAlways)
        {
            foreach (var c in ShapeContainers)
                if (c != null && c.ChildCount == 0) AddRandomShapeToContainer(c);
        }
        else if (ShapeContainers.All(c => c == null || c.ChildCount == 0))
        {
            foreach (var c in ShapeContainers)
                if (c != null) AddRandomShapeToContainer(c);
        }
        Invoke(nameof(CheckOnBoardShapeStatus), 0.2f);
    }

    /// <summary>Moves every shape into the first empty container before it, sliding there.</summary>
    public void ReorderShapes()
    {
        var empty = new Queue<Transform>();
        foreach (var c in ShapeContainers)
        {
            if (c == null) continue;
            if (c.ChildCount == 0) { empty.Enqueue(c); continue; }
            if (empty.Count == 0) continue;
            var shape = c.GetChild(0);
            // The shape in the player's hand stays where it is.
            if (GamePlay.Existing?.currentShape is { } held && held && held.Transform == shape) continue;
            var target = empty.Dequeue();
            shape.SetParent(target, true);
            shape.TweenLocalMove(Vector3.Zero, SlideSeconds);
            empty.Enqueue(c);
        }
    }

    /// <summary>Deals the next shape of the deck into <paramref name="container"/> (making the deck again when it is used up).</summary>
    public Tween? AddRandomShapeToContainer(Transform container)
    {
        if (shapeBlockProbabilityPool == null || shapeBlockProbabilityPool.Count == 0) createShapeBlockProbabilityList();
        var pool = shapeBlockProbabilityPool!;
        if (pool.Count == 0)
        {
            Log.Error("BlockShapeSpawner: the shape deck is empty (no shapes, or none with a weight above 0); nothing is dealt.");
            return null;
        }
        int id = pool[0];
        pool.RemoveAt(0);
        return CreateShapeWithID(container, id);
    }

    /// <summary>A copy of the catalogue shape <paramref name="shapeID"/> sliding into <paramref name="container"/>; null (logged) for an id without an entry.</summary>
    public Tween? CreateShapeWithID(Transform container, int shapeID)
    {
        var entry = ActiveShapeBlockModule?.ShapeBlocks.Find(e => e.BlockID == shapeID);
        if (entry?.shapeBlock == null)
        {
            Log.Error($"BlockShapeSpawner: the catalogue has no shape {shapeID}; nothing is dealt.");
            return null;
        }
        var shape = Instantiate(entry.shapeBlock, container);
        shape.Transform.LocalScale = new Vector3(TrayScale);
        if (shape.RectTransform is { } rt) rt.AnchoredPosition3D = new Vector3(DealFrom, 0);
        shape.SetActive(true);
        return shape.Transform.TweenLocalMove(Vector3.Zero, SlideSeconds);
    }

    /// <summary>Ends the game out of moves when no offered shape fits anywhere.</summary>
    public void CheckOnBoardShapeStatus()
    {
        var shapes = new List<ShapeInfo>();
        foreach (var c in ShapeContainers)
            if (c != null && c.ChildCount > 0 && c.GetChild(0).GetComponent<ShapeInfo>() is { } s) shapes.Add(s);
        var play = GamePlay.Existing;
        if (play == null) return;
        if (!play.CanExistingBlocksPlaced(shapes)) play.OnUnableToPlaceShape();
    }

    /// <summary>
    /// Deals the saved game's shapes back into their containers, in order; a field that is not an id, one beyond the
    /// last container, and an id the catalogue lacks (logged) are skipped.
    /// </summary>
    public void SetupPreviousSessionShapes()
    {
        var saved = GameBoardGenerator.Existing?.previousSessionData;
        if (saved == null || string.IsNullOrWhiteSpace(saved.shapeInfo)) return;
        var fields = saved.shapeInfo.Split(',');
        for (int i = 0; i < fields.Length && i < ShapeContainers.Length; i++)
        {
            if (!int.TryParse(fields[i].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int id) || id < 0) continue;
            var container = ShapeContainers[i];
            if (container == null) continue;
            if (ActiveShapeBlockModule?.ShapeBlocks.Find(e => e.BlockID == id)?.shapeBlock == null)
            {
                Log.Warning($"Block puzzle: the saved game under '{GameProgressManager.KeyOf(GameController.gameMode)}': container {i} holds shape {id}, which the catalogue lacks; left empty.");
                continue;
            }
            CreateShapeWithID(container, id);
        }
    }

    /// <summary>The containers' shape ids in order, -1 for an empty one, joined by ",".</summary>
    public string GetAllOnBoardShapeNames() =>
        string.Join(",", ShapeContainers.Select(c => c != null && c.ChildCount > 0 && c.GetChild(0).GetComponent<ShapeInfo>() is { } s ? s.ShapeID : -1));
}
