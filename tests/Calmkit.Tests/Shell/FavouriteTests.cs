/*
 * Checks how catalogue tiles turn into favourites: each tile registers its picture with the
 * persistent object, reads its stored key, and when marked puts a copy of itself into the
 * distributor's list, which is laid out when the favourites screen opens. A test fills the static
 * Tiles list and the Prefs first, since the tiles read them at start, then calls Visit, which
 * starts the scene and so runs CatalogueWithTiles. Other tests call the tile's list methods and
 * the distributor's alignment methods directly.
 */
using System.Numerics;
using Calmkit.App;
using Calmkit.Engine;

namespace Calmkit.Tests.Shell;

/// <summary>Tiles registering their pictures, favourite keys, and the favourites screen laid out two per row.</summary>
public sealed class FavouriteTests : CatalogueTestBase
{
    static readonly Vector3 TileScale = new(1.2f, 1.2f, 1f);

    /// <summary>Tiles of the next catalogue visit: (scene, tap-game index or null).</summary>
    static readonly List<(string Scene, int? Tap)> Tiles = new();

    protected override IReadOnlyList<SceneEntry> Build => new[]
    {
        Empty("Splash"), Empty("MainMenu"), Empty("hammer"),
        new SceneEntry("SelectionScene", CatalogueWithTiles),
    };

    public FavouriteTests()
    {
        // Tiles is static because the scene's build callback is, so entries from an earlier test
        // have to go first.
        Tiles.Clear();
        // The registry lives on the persistent object of the first scene.
        new GameObject("PersistentObject").AddComponent<PersistentObject>();
    }

    static PersistentObject Persistent => PersistentObject.instance_P!;

    /// <summary>The catalogue with a tile grid (tiles scaled 1.2) and a favourites screen whose rows sit at half scale.</summary>
    static void CatalogueWithTiles()
    {
        var s = Catalogue();
        var canvas = Obj("Catalogue Canvas").Transform;
        var grid = new GameObject("Grid", typeof(RectTransform));
        grid.Transform.SetParent(canvas, false);
        int n = 0;
        foreach (var (scene, tap) in Tiles)
        {
            var tile = new GameObject($"Tile {++n}", typeof(RectTransform));
            tile.Transform.SetParent(grid.Transform, false);
            tile.Transform.LocalScale = TileScale;
            var image = tile.AddComponent<Image>();
            // A texture of its own gives each tile a different sprite, so the Assert.Same checks
            // can tell whose picture was registered.
            image.Sprite = SpriteKit.ToSprite(new Texture2D(4, 4) { Name = $"Picture {n}" });
            tile.AddComponent<Button>().TargetGraphic = image;
            var f = tile.AddComponent<Favourite>();
            f.SceneName = scene;
            // Index 0 is a real tap-game tile, so the flag and not the index tells it from a plain
            // scene, whose null also becomes 0.
            f.isWellfold = tap != null;
            f.levelIndex = tap ?? 0;
        }

        var screen = s.favtSelectionScreen!;
        // Hidden before the distributor is added, so nothing is laid out until FavtSelection shows
        // the screen.
        screen.SetActive(false);
        var rows = new GameObject("Rows", typeof(RectTransform));
        rows.Transform.SetParent(canvas, false);
        // Half scale makes a wrong reparenting visible: a copy that kept its world size would end
        // with a local scale of 1.2 / 0.5 = 2.4 in place of 1.2.
        rows.Transform.LocalScale = new Vector3(0.5f);
        var d = screen.AddComponent<ParentChildDistributor>();
        d.parentPrefab = GameObject.CreateTemplate("Row", typeof(RectTransform));
        d.parentContainer = rows.Transform;
    }

    static ParentChildDistributor Distributor => Obj("Favourites").GetComponent<ParentChildDistributor>()!;

    /// <summary>
    /// Two frames let the tiles start, register and make their copies before a test looks.
    /// </summary>
    static void Visit()
    {
        Runtime.Start("SelectionScene");
        Frames(2);
    }

    /// <summary>
    /// A plain scene stores its favourite under the name plus 123 and its picture under the bare
    /// name; a tap-game tile uses name plus index for both, so that levels of the one Gameplay
    /// scene stay apart.
    /// </summary>
    [Theory]
    [InlineData("hammer", null, "hammer123", "hammer")]
    [InlineData("Gameplay", 5, "Gameplay5", "Gameplay5")]
    [InlineData("Gameplay", 0, "Gameplay0", "Gameplay0")]
    public void A_tile_registers_its_picture_and_reads_its_favourite_key(string scene, int? tap, string favouriteKey, string registryKey)
    {
        Tiles.Add((scene, tap));
        Prefs.SetInt(favouriteKey, 1);
        Visit();
        var tile = Obj("Tile 1").GetComponent<Favourite>()!;

        Assert.Equal(favouriteKey, tile.key);
        Assert.Equal(new[] { registryKey }, Persistent.sceneSpriteDictionary.Keys);
        Assert.Same(Obj("Tile 1").GetComponent<Image>()!.Sprite, Persistent.sceneSpriteDictionary[registryKey]);
        Assert.True(tile.isfavourite);
        Assert.NotNull(tile.clonedObject);
        Assert.Equal("Tile 1", tile.clonedObject!.Name);
        Assert.Equal(new[] { tile.clonedObject }, Distributor.childList);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)] // the value must be exactly 1
    public void A_tile_whose_key_is_not_1_is_no_favourite(int stored)
    {
        Tiles.Add(("hammer", null));
        Prefs.SetInt("hammer123", stored);
        Visit();
        var tile = Obj("Tile 1").GetComponent<Favourite>()!;
        Assert.False(tile.isfavourite);
        Assert.Null(tile.clonedObject);
        Assert.Empty(Distributor.childList);
        Assert.Single(Persistent.sceneSpriteDictionary);
    }

    /// <summary>
    /// Full rows of two come first and the rest takes the last row: 5 gives 2, 2, 1. No favourites
    /// still make one row, left empty.
    /// </summary>
    [Theory]
    [InlineData(0, new int[] { 0 })]
    [InlineData(1, new[] { 1 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(5, new[] { 2, 2, 1 })]
    public void The_favourites_screen_lays_the_copies_out_two_per_row_in_the_order_the_tiles_started(int favourites, int[] rows)
    {
        // Seven tiles, the first `favourites` of the odd-numbered ones and then the even ones marked.
        for (int i = 0; i < 7; i++) Tiles.Add(("Gameplay", i));
        // For 5 the marked indexes are 0, 2, 4, 6 and 1, which are not in tile order. The copies
        // must come out as Tiles 1, 2, 3, 5 and 7, so the start order decides and not the order of
        // marking.
        var marked = new[] { 0, 2, 4, 6, 1 }.Take(favourites).ToHashSet();
        foreach (int i in marked) Prefs.SetInt("Gameplay" + i, 1);
        Visit();
        Assert.Empty(Distributor.parentList); // nothing is laid out before the screen is opened

        Selection.FavtSelection();
        Frame();

        var d = Distributor;
        Assert.Equal(rows, d.parentList.Select(r => r.Transform.ChildCount));
        Assert.All(d.parentList, r => Assert.Same(Obj("Rows").Transform, r.Transform.Parent));
        Assert.All(d.parentList, r => Assert.True(r.ActiveSelf));
        var placed = d.parentList.SelectMany(r => Enumerable.Range(0, r.Transform.ChildCount).Select(k => r.Transform.GetChild(k).GameObject)).ToList();
        var expected = Enumerable.Range(0, 7).Where(marked.Contains).Select(i => $"Tile {i + 1}");
        Assert.Equal(expected, placed.Select(p => p.Name));
        // The rows sit at half scale, yet every copy keeps the tile's own scale.
        Assert.All(placed, p => Assert.Equal(TileScale, p.Transform.LocalScale));
        Assert.All(placed, p => Assert.Null(p.GetComponent<Favourite>()!.clonedObject));
        // One line per row once there was something to place.
        Assert.Equal(favourites == 0 ? 0 : rows.Length, Log.RecentLines.Count(l => l.Message.StartsWith("Parent: ", StringComparison.Ordinal) && l.Message.EndsWith(" children.", StringComparison.Ordinal)));

        // The layout runs once per visit, and copies never copy themselves.
        Selection.AllSelection();
        Selection.FavtSelection();
        Frame();
        Assert.Equal(rows, d.parentList.Select(r => r.Transform.ChildCount));
        // The prefix also matches the container, named Rows, so a copy put there by mistake would
        // raise the count.
        Assert.Equal(favourites, EngineObject.FindObjectsOfType<Favourite>().Count(f => f.Transform.Parent != null && f.Transform.Parent.Name.StartsWith("Row", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_registry_keeps_one_entry_per_key_in_the_order_first_seen_and_outlives_the_visit()
    {
        Tiles.Add(("hammer", null));
        Tiles.Add(("Gameplay", 2));
        Tiles.Add(("hammer", null)); // a second tile for the same scene replaces the picture, not the place
        Visit();
        var dict = Persistent.sceneSpriteDictionary;
        Assert.Equal(new[] { "hammer", "Gameplay2" }, dict.Keys);
        Assert.Same(Obj("Tile 3").GetComponent<Image>()!.Sprite, dict["hammer"]);

        SceneManager.LoadScene("hammer");
        Frame();
        // The hammer scene has replaced the catalogue and its tiles, yet the two entries remain,
        // because they belong to the persistent object.
        Assert.Equal(2, PersistentObject.instance_P!.sceneSpriteDictionary.Count);
    }

    [Fact]
    public void A_tile_press_logs_and_clicks_through_its_listener_and_its_copy_has_one_of_its_own()
    {
        Tiles.Add(("hammer", null));
        Prefs.SetInt("hammer123", 1);
        Visit();
        var tile = Obj("Tile 1").GetComponent<Favourite>()!;
        Assert.Equal(1, tile.button!.OnClick.ListenerCount);
        // Exactly one on the copy means that it neither lacks a listener nor doubles the one of
        // the tile it came from.
        Assert.Equal(1, tile.clonedObject!.GetComponent<Button>()!.OnClick.ListenerCount);
        tile.button.OnClick.Invoke();
        Assert.Contains(Log.RecentLines, l => l.Message == "Button clicked from Favourite script!");
    }

    [Fact]
    public void AddChild_and_RemoveChild_keep_the_list_free_of_doubles_and_log_every_case()
    {
        Tiles.Add(("hammer", null));
        Visit();
        var tile = Obj("Tile 1").GetComponent<Favourite>()!;
        var a = new GameObject("A");

        // The tile is not marked, so the list starts empty and holds only what the calls below put
        // there.
        tile.AddChild(a);
        tile.AddChild(a);
        tile.AddChild(null);
        Assert.Equal(new[] { a }, Distributor.childList);
        tile.RemoveChild(a);
        tile.RemoveChild(a);
        tile.RemoveChild(null);
        Assert.Empty(Distributor.childList);

        string[] lines = { "A added to the list.", "A is already in the list.", "A removed from the list.", "A is not in the list." };
        Assert.All(lines, line => Assert.Contains(Log.RecentLines, l => l.Message == line));
        Assert.Equal(2, Log.RecentLines.Count(l => l.Level == LogLevel.Error && l.Message.Contains("empty object", StringComparison.Ordinal)));

        // Without a distributor both methods must log and return, not throw.
        tile.parentChildDistributor = null;
        tile.AddChild(a);
        tile.RemoveChild(a);
        Assert.Equal(2, Log.RecentLines.Count(l => l.Message == "ParentChildDistributor is not assigned."));
    }

    [Fact]
    public void A_tile_without_a_button_or_a_distributor_still_registers_and_logs()
    {
        Tiles.Add(("hammer", null));
        Prefs.SetInt("hammer123", 1);
        Runtime.Start("SelectionScene");
        // Removed after the scene is built but before its first frame, so the tile finds them
        // missing when it starts. The key is set to 1, so the missing copy below is due to the
        // absent distributor and not to an unmarked tile.
        EngineObject.DestroyImmediate(Obj("Tile 1").GetComponent<Button>());
        EngineObject.DestroyImmediate(Distributor);
        Frames(2);

        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message == "Button reference is missing. Please assign the button in the inspector.");
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message == "ParentChildDistributor not found. Please ensure it is present in the scene.");
        Assert.True(Persistent.sceneSpriteDictionary.ContainsKey("hammer"));
        Assert.Null(Obj("Tile 1").GetComponent<Favourite>()!.clonedObject);
    }

    /// <summary>
    /// The expected pair is the anchor: x runs from 0 at the left to 1 at the right, y from 0 at
    /// the bottom to 1 at the top, so top right is (1, 1).
    /// </summary>
    [Theory]
    [InlineData(nameof(ParentChildDistributor.SetAlignmentCenterLeft), 0f, 0.5f)]
    [InlineData(nameof(ParentChildDistributor.SetAlignmentCenterRight), 1f, 0.5f)]
    [InlineData(nameof(ParentChildDistributor.SetAlignmentBottomLeft), 0f, 0f)]
    [InlineData(nameof(ParentChildDistributor.SetAlignmentBottomRight), 1f, 0f)]
    [InlineData(nameof(ParentChildDistributor.SetAlignmentTopLeft), 0f, 1f)]
    [InlineData(nameof(ParentChildDistributor.SetAlignmentTopRight), 1f, 1f)]
    public void The_alignment_operations_anchor_the_target_and_clear_its_offset(string operation, float x, float y)
    {
        Visit();
        var d = Distributor;
        var target = new GameObject("Target", typeof(RectTransform)).RectTransform!;
        target.AnchoredPosition = new Vector2(30, 40);

        var align = typeof(ParentChildDistributor).GetMethod(operation)!;
        // With no target set the method has to log an error; an exception would come out of Invoke
        // and fail the test.
        align.Invoke(d, null);
        Assert.Contains(Log.RecentLines, l => l.Level == LogLevel.Error && l.Message == "RectTransform is not assigned.");

        d.targetRectTransform = target;
        align.Invoke(d, null);
        Assert.Equal(new Vector2(x, y), target.AnchorMin);
        Assert.Equal(new Vector2(x, y), target.AnchorMax);
        Assert.Equal(Vector2.Zero, target.AnchoredPosition);

        // Pivot, scale and offset get values other than the reset ones, and the anchors still hold
        // the last alignment, so the checks below pass only if the reset writes each of them.
        target.Pivot = new Vector2(0, 1);
        target.LocalScale = new Vector3(3);
        target.AnchoredPosition = new Vector2(5, 5);
        d.ResetRectTransform(target);
        Assert.Equal(new Vector2(0.5f), target.AnchorMin);
        Assert.Equal(new Vector2(0.5f), target.AnchorMax);
        Assert.Equal(new Vector2(0.5f), target.Pivot);
        Assert.Equal(Vector2.Zero, target.AnchoredPosition);
        Assert.Equal(Vector3.One, target.LocalScale);
    }
}
