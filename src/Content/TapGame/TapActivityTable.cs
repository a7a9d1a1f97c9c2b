using Calmkit.Engine;
using Tranqo.TapGame;

namespace Calmkit.Content;

/// <summary>
/// Builds one activity's inner levels under its root, in order: one <see cref="TapLevelKit.AddInnerLevel"/> per inner
/// level 0 to <see cref="TapActivity.Limit"/>. A builder adds the level components to each inner level and sets what
/// the level manager needs beyond that (<see cref="LevelManager.SpecialCase"/>, <see cref="LevelManager.two"/>).
/// </summary>
public delegate void TapLevelBuilder(TapLevelKit kit);

/// <summary>
/// One tap-game activity: its index among the roots of "Gameplay", its name (the tile's title, the level button's
/// name, what "LevelName" holds and the analytics carry), the key of its inner-level index, its last inner-level
/// index and the successes of each inner level, its tile picture, and the builder of its inner levels.
/// </summary>
/// <param name="Levels">Its own inner levels; until they are built, the activity is a row of success buttons and has no tile.</param>
public sealed record TapActivity(int Index, string Title, string ProgressKey, int Limit, int[] Price, Color Tint,
    Action<Canvas2D, Rect> Picture, TapLevelBuilder? Levels = null)
{
    /// <summary>Only its tile opens it: finishing the activity before it moves past it.</summary>
    public bool TileOnly => Array.IndexOf(GameplayHandler.TileOnlyActivities, Index) >= 0;

    /// <summary>The tile joins the catalogue once the activity's own levels are built.</summary>
    public bool HasTile => Levels != null;
}

/// <summary>
/// What an activity's level builder works with: the activity's root (carrying its <see cref="LevelManager"/>), the
/// stage of "Gameplay", and the step that adds an inner level with the picture its hint shows.
/// </summary>
public sealed class TapLevelKit
{
    readonly List<Sprite> _pictures = new();

    internal TapLevelKit(TapActivity activity, LevelManager manager, GameplayStage stage)
    {
        Activity = activity;
        Manager = manager;
        Stage = stage;
    }

    public TapActivity Activity { get; }
    public LevelManager Manager { get; }
    public GameplayStage Stage { get; }

    /// <summary>The inner levels added so far.</summary>
    public int Count => _pictures.Count;

    /// <summary>
    /// Adds the next inner level: an object under the root at the middle of the play area (world units; the manager
    /// switches it on when it is the one reached), and its hint picture.
    /// </summary>
    public GameObject AddInnerLevel(string name, Sprite hintPicture)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Manager.Transform, false);
        go.Transform.Position = new System.Numerics.Vector3(Stage.PlayArea.Center, 0);
        _pictures.Add(hintPicture);
        Manager.RefImages = _pictures.ToArray();
        return go;
    }
}

/// <summary>
/// The tap game's activities, the one list their names, tiles and inner levels come from. To build an activity's
/// levels, give its row a <see cref="TapLevelBuilder"/> (with the row's true <see cref="TapActivity.Limit"/> and
/// <see cref="TapActivity.Price"/>): "Gameplay" then builds them under the activity's root instead of success
/// buttons, and the row joins the catalogue with its tile. The index of a row is its place here and must stay so:
/// it is stored (favourites, locks, progress) and the next-activity step counts on it.
/// </summary>
public static class TapActivityTable
{
    public static IReadOnlyList<TapActivity> Rows { get; } = new TapActivity[]
    {
        new(0, "Sort Socks", "TG_Sort", 1, SortSocksLevels.Price, ShellLook.Rose, TapPictures.Socks, SortSocksLevels.Build),
        new(1, "Glass Shelf", "TG_Glass", 0, GlassShelfLevels.Price, ShellLook.Sky, TapPictures.GlassShelf, GlassShelfLevels.Build),
        new(2, "Fix Picture", "TG_Picture", 1, FixPictureLevels.Price, ShellLook.Peach, TapPictures.Picture, FixPictureLevels.Build),
        new(3, "Memory Cards", "TG_Cards", 0, MemoryCardsLevels.Price, ShellLook.Violet, TapPictures.Cards, MemoryCardsLevels.Build),
        new(4, "Laundry", "TG_Laundry", 1, new[] { 3, 3 }, ShellLook.Mint, TapPictures.Laundry),
        new(5, "Apple Catch", "TG_Apples", 0, AppleCatchLevels.Price, ShellLook.Lemon, TapPictures.Apples, AppleCatchLevels.Build),
        new(6, "Plates", "TG_Plates", 0, PlatesLevels.Price, ShellLook.Sky, TapPictures.Plates, PlatesLevels.Build),
        new(7, "Deflate", "TG_Tap", 1, new[] { 3, 3 }, ShellLook.Candy, TapPictures.Deflate),
        new(8, "Stand It Up", "TG_Rotate", 1, new[] { 3, 3 }, ShellLook.Peach, TapPictures.StandUp),
        new(9, "Unwrap", "TG_Unwrap", 1, new[] { 3, 3 }, ShellLook.Rose, TapPictures.Unwrap),
    };

    /// <summary>The names by activity index, as the tap game reads them outside "Gameplay".</summary>
    public static string[] Names => Rows.Select(r => r.Title).ToArray();

    /// <summary>Makes the names known to the tap game (every scene that opens "Gameplay" does this when it is built).</summary>
    public static void Publish() => TapActivities.Names = Names;

    /// <summary>The catalogue entries of the activities whose levels are built, in table order.</summary>
    public static IEnumerable<ActivityEntry> CatalogueEntries(IReadOnlyList<TapActivity> rows) => rows.Where(r => r.HasTile).Select(Entry);

    /// <summary>An activity's catalogue entry: its tile opens "Gameplay" on it.</summary>
    public static ActivityEntry Entry(TapActivity row) => new(GameplayScene.Name, row.Title, row.Tint, row.Picture, GameplayScene.Build, row.Index);

    public static IEnumerable<ActivityEntry> CatalogueEntries() => CatalogueEntries(Rows);
}
