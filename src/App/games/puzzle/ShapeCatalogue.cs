using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>A catalogue of shapes to deal from: a data asset of the scene.</summary>
public sealed class ShapeBlockList
{
    public List<ShapeBlockSpawn> ShapeBlocks = new();
}

/// <summary>One catalogue entry: the shape's id, its template and its weight in the deck.</summary>
public sealed class ShapeBlockSpawn
{
    public int BlockID;
    public GameObject? shapeBlock;
    public int spawnProbability = 1;
}

/// <summary>One piece of a shape: its transform and its row and column inside the shape.</summary>
public sealed class ShapeBlock
{
    public Transform block;
    public int rowID, columnID;

    public ShapeBlock(Transform block, int rowID, int columnID)
    {
        this.block = block;
        this.rowID = rowID;
        this.columnID = columnID;
    }
}

/// <summary>
/// A shape offered below the board: its pieces are the children named "word-row-column" (anything else below it is
/// not a piece), the first of them is the one the landing cell is found for, and every piece is placed with the
/// first piece's sprite.
/// </summary>
public sealed class ShapeInfo : Behaviour
{
    /// <summary>Equal to the catalogue's BlockID.</summary>
    public int ShapeID;
    public List<ShapeBlock> ShapeBlocks = new();
    public ShapeBlock? firstBlock;
    public Sprite? blockImage;
    public int startOffsetX, startOffsetY;

    protected override void Start() => CreateBlockList();

    /// <summary>Builds the pieces from the children, depth first, and takes the first piece's place and sprite.</summary>
    public void CreateBlockList()
    {
        ShapeBlocks = new List<ShapeBlock>();
        Collect(Transform);
        firstBlock = ShapeBlocks.Count > 0 ? ShapeBlocks[0] : null;
        if (firstBlock == null) return;
        blockImage = firstBlock.block.GetComponent<Image>()?.Sprite;
        startOffsetX = firstBlock.rowID;
        startOffsetY = firstBlock.columnID;
    }

    void Collect(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (PieceOf(child) is { } piece) ShapeBlocks.Add(piece);
            Collect(child);
        }
    }

    /// <summary>The piece a child stands for when its name splits into three parts at "-", else null.</summary>
    static ShapeBlock? PieceOf(Transform child)
    {
        var parts = child.GameObject.Name.Split('-');
        return parts.Length == 3 ? new ShapeBlock(child, Extentions.TryParseInt(parts[1]), Extentions.TryParseInt(parts[2])) : null;
    }

    /// <summary>The sprite of a shape template's first piece (what its pieces show when placed), or null.</summary>
    public static Sprite? FirstPieceSprite(GameObject template)
    {
        static Transform? First(Transform t)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i);
                if (PieceOf(child) != null) return child;
                if (First(child) is { } deeper) return deeper;
            }
            return null;
        }
        return First(template.Transform)?.GetComponent<Image>()?.Sprite;
    }
}
