/*
 * Awake runs three steps whose order matters: SetGameStates fills GameStatics from the stored size
 * and a random picture, CheckLevelManagerValues copies that size into the fields, and BuildGrid
 * lays out tiles from the fields and the material's texture. GameManagerPuzzleGame.Start then
 * collects the tiles and reads the delay and material from GameStatics, so both must be in place
 * by then. Menu's replay changes the grid only through the two stored keys, which take effect when
 * the scene loads again.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.SwapPuzzle;

/// <summary>
/// Cuts the picture into a grid of tiles as the scene is made: the grid size from "row" and "column" (3 × 3 the
/// first time), a picture drawn from <see cref="randomSprites"/>, one tile per cell showing its section of the
/// picture, the grid centred and scaled to 0.8 of the screen.
/// </summary>
public sealed class LevelGenerator : Behaviour
{
    public const string RowKey = "row", ColumnKey = "column";
    public const float WatchSeconds = 2f;
    public const float GridScale = 0.8f;

    public RectTransform? instantiateParent;
    public RectTransform? center;
    public GameObject? tilePrefab;
    public int _mRows = 1, _mColumns = 1;
    public Material? material;
    public Image? helperImage;
    public DragIt[,]? _mTiles;
    public List<Sprite> randomSprites = new();

    protected override void Awake()
    {
        SetGameStates();
        CheckLevelManagerValues();
        BuildGrid();
    }

    /// <summary>The puzzle's own hand-over, whatever a level button stored: grid size, picture, material, level 1.</summary>
    public void SetGameStates()
    {
        // Only the row key is tested, so code that stores one size must store both, as
        // Menu.ReplayCurrentGame does.
        if (!Prefs.HasKey(RowKey))
        {
            Prefs.SetInt(RowKey, 3);
            Prefs.SetInt(ColumnKey, 3);
        }
        GameStatics.m_Rows = Prefs.GetInt(RowKey);
        GameStatics.m_Columns = Prefs.GetInt(ColumnKey);
        GameStatics.m_WatchingDelayTime = WatchSeconds;
        GameStatics.m_Sprite = randomSprites.Count > 0 ? randomSprites[Rand.Range(0, randomSprites.Count)] : null;
        if (GameStatics.m_Sprite == null) Log.Warning("Swap puzzle: there are no pictures to choose from.");
        // BuildGrid takes the picture from this material, not from the sprite.
        if (material != null && GameStatics.m_Sprite?.Texture is { } texture) material.MainTexture = texture;
        if (helperImage != null && helperImage) helperImage.Sprite = GameStatics.m_Sprite;
        GameStatics.m_Material = material;
        GameStatics.m_LevelID = 1;
    }

    public void CheckLevelManagerValues()
    {
        // Zero means no size was handed over and keeps the field's own value; a negative one
        // passes here and BuildGrid raises it to 1.
        if (GameStatics.m_Rows != 0) _mRows = GameStatics.m_Rows;
        if (GameStatics.m_Columns != 0) _mColumns = GameStatics.m_Columns;
    }

    void BuildGrid()
    {
        if (tilePrefab == null || instantiateParent == null || center == null) { Log.Warning("Swap puzzle: the tile template, its parent or the centre is missing; no grid is made."); return; }
        int rows = Math.Max(1, _mRows), columns = Math.Max(1, _mColumns);
        _mRows = rows; _mColumns = columns;
        var screen = ScreenSize();
        // The cast comes first, then whole-number division: 1000 wide in 3 columns gives 333, with
        // 1 unit left over.
        int width = (int)screen.X / columns, height = (int)screen.Y / rows;
        Log.Dev($"Width {width} : Height {height}");
        _mTiles = new DragIt[rows, columns];
        var texture = material?.MainTexture;
        for (int i = 0; i < rows; i++)
            for (int j = 0; j < columns; j++)
            {
                var go = Instantiate(tilePrefab, instantiateParent);
                go.Name = $"Tile {i}, {j}";
                var tile = go.GetComponent<DragIt>() ?? go.AddComponent<DragIt>();
                // Row by row numbering: with 3 columns, row 1, column 2 is 5. CheckWin compares
                // these two ids.
                tile.m_WinID = tile.m_CurrentID = i * columns + j;
                if (go.GetComponent<RawImage>() is { } image)
                {
                    image.Material = material;
                    image.Texture = texture;
                    // In a 3 × 3 grid, row 1, column 2 shows the third starting at (2/3, 1/3).
                    // Position below uses the same i and j, so change both together.
                    image.UvRect = new Rect(1f / columns * j, 1f / rows * i, 1f / columns, 1f / rows);
                }
                var rt = go.RectTransform!;
                rt.SizeDelta = new Vector2(width, height);
                rt.AnchoredPosition = new Vector2(width * j, height * i);
                _mTiles[i, j] = tile;
            }
        center.SizeDelta = new Vector2(width, height);
        // The midpoint of the tile positions: 3 columns of 360 stand at 0, 360 and 720, giving 540
        // - 180 = 360.
        center.AnchoredPosition = new Vector2(width * columns * 0.5f - width * 0.5f, height * rows * 0.5f - height * 0.5f);
        // Tiles keep their place while changing parent; only afterwards do moving and scaling the
        // centre carry the whole grid along.
        foreach (var tile in _mTiles) tile.Transform.SetParent(center, true);
        center.AnchoredPosition = Vector2.Zero;
        center.LocalScale = new Vector3(GridScale, GridScale, 1f);
    }

    /// <summary>The screen in the units of the canvas the grid is on.</summary>
    Vector2 ScreenSize()
    {
        var canvas = instantiateParent!.GetComponentInParent<Canvas>()?.RootCanvas;
        // A canvas without a positive size falls back to the screen's own, which avoids zero-sized
        // tiles.
        if (canvas?.RectTransform is { } rt && rt.Rect.Width > 0 && rt.Rect.Height > 0) return rt.Rect.Size;
        return new Vector2(Screen.Width, Screen.Height);
    }
}
