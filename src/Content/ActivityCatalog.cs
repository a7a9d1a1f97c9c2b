using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// One activity of the catalogue: the scene it opens, the name and picture on its tile, and how its scene is
/// built. Tap-game activities all open the scene "Gameplay" and carry their activity index.
/// </summary>
/// <param name="Picture">Paints the tile's picture into the given pixel rectangle of the tile's canvas.</param>
/// <param name="Build">Builds the activity's scene; entries that share a scene share its builder (the first one counts).</param>
/// <param name="Before">A call of the catalogue's <c>SelectionScript</c> that the tile makes ahead of opening the scene
/// (two tiles on one scene choose its mode so).</param>
public sealed record ActivityEntry(string SceneName, string Title, Color Tint, Action<Canvas2D, Rect> Picture, Action Build, int? TapIndex = null, TileCall? Before = null)
{
    /// <summary>The name the tile object carries: unique per entry, also among tap-game activities and tiles sharing a scene.</summary>
    public string TileName => TapIndex is int i ? $"{SceneName}{i} Tile" : Before != null ? $"{SceneName} {Title} Tile" : $"{SceneName} Tile";

    /// <summary>
    /// Scenes the activity leads on to that have no tile of their own (a pack's menus and games): they join the build
    /// after the catalogue's activity scenes, so no draw of a catalogue entry lands on them.
    /// </summary>
    public IReadOnlyList<SceneEntry> InnerScenes { get; init; } = Array.Empty<SceneEntry>();
}

/// <summary>
/// A method of the catalogue's <c>SelectionScript</c> taking one bool, bound on a tile by name. <paramref name="Mode"/>
/// is the tile's part of its favourite and registry keys after the scene's name, apart from the other tiles of its scene.
/// </summary>
public sealed record TileCall(string Method, bool Argument, string Mode = "");

/// <summary>
/// The activities of the app, in catalogue order. A new toy adds its scene and tile with one entry here; the
/// build list and the catalogue follow.
/// </summary>
public static class ActivityCatalog
{
    public static IReadOnlyList<ActivityEntry> Entries { get; } = new ActivityEntry[]
    {
        new(SqueezeToyScene.Name, "Squishy", ShellLook.Candy, SquishyLook.Tile, SqueezeToyScene.Build),
        new(PopItSpinnerScenes.HexagonScene, "Hexa Spin", ShellLook.Violet, PopItSpinnerArt.HexagonTile, PopItSpinnerScenes.BuildHexagon),
        new(PopItSpinnerScenes.FlowerScene, "Flower Spin", ShellLook.Rose, PopItSpinnerArt.FlowerTile, PopItSpinnerScenes.BuildFlower),
        new(PopItSpinnerScenes.HeartScene, "Heart Spin", ShellLook.Candy, PopItSpinnerArt.HeartTile, PopItSpinnerScenes.BuildHeart),
        new(BeansScene.Name, "Squishy Beans", ShellLook.Lemon, BeansScene.Tile, BeansScene.Build),
        new(SimpleDimpleScene.Name, "Simple Dimple", ShellLook.Mint, SimpleDimpleScene.Tile, SimpleDimpleScene.Build),
        new(TwinPopItScene.Name, "Twin Pop-It", ShellLook.Violet, FlipBoardPictures.TwinPopIt, TwinPopItScene.Build),
        new(CountedFlipBoardScene.Name, "Spin Board", ShellLook.Sky, FlipBoardPictures.SpinBoard, CountedFlipBoardScene.Build),
        new(LiftingFlipBoardScene.Name, "Flip Heart", ShellLook.Rose, FlipBoardPictures.FlipHeart, LiftingFlipBoardScene.Build),
        new(ColourBallScene.Name, "Colour Ball", ShellLook.Peach, FlipBoardPictures.ColourBall, ColourBallScene.Build),
        new(PushBallScene.Name, "Push Ball", ShellLook.Mint, FlipBoardPictures.PushBall, PushBallScene.Build),
        new(PopItChooserScene.Name, "Pick a Pop-It", ShellLook.Lemon, FlipBoardPictures.Chooser, PopItChooserScene.Build),
        new(ColouringBookScene.Name, "Colouring Book", ShellLook.Peach, PaintLook.Tile, ColouringBookScene.Build),
        new(ScratchCardScene.Name, "Scratch Card", ShellLook.Sky, ScratchArt.Tile, ScratchCardScene.Build),
        new(BlockPuzzleScene.Name, "Block Puzzle", ShellLook.Violet, BlockPuzzleScene.Tile, BlockPuzzleScene.Build),
        new(SlimeScene.Name, "Slime", ShellLook.Rose, SlimeLook.Tile, SlimeScene.Build),
        new(VacuumScene.Name, "Vacuum", ShellLook.Mint, VacuumLook.Tile, VacuumScene.Build),
        new(MirrorScene.Name, "Clean the Mirror", ShellLook.Sky, MirrorLook.Tile, MirrorScene.Build),
        new(ShoeScene.Name, "Shoe Shine", ShellLook.Peach, ShoeLook.Tile, ShoeScene.Build),
        new(CubeDotsScene.Name, "Cube Dots", ShellLook.Lemon, CubeDotsLook.Tile, CubeDotsScene.Build),
        new(ClassicPack.Hub, "Classic Games", ShellLook.Sky, ClassicIcons.Tile, ClassicHubScene.Build) { InnerScenes = ClassicPack.InnerScenes },
        new(HandTradeScene.Name, "Hand Trade", ShellLook.Peach, HandTradeScene.Tile, HandTradeScene.Build),
        new(DartThrowScene.Name, "Balloon Darts", ShellLook.Sky, DartThrowScene.Tile, DartThrowScene.Build),
        new(PaperThrowScene.Name, "Paper Toss", ShellLook.Mint, PaperThrowScene.Tile, PaperThrowScene.Build),
        new(BallPaintScene.Name, "Paint Maze", ShellLook.Violet, BallPaintScene.Tile, BallPaintScene.Build),
        new(PinballScene.Name, "Pinball", ShellLook.Sky, PinballTile.Picture, PinballScene.Build),
        new(RagdollScene.Name, "Ragdoll Buddy", ShellLook.Rose, RagdollTile.Picture, RagdollScene.Build),
        new(BilliardsScene.Name, "Billiards", ShellLook.Mint, BilliardsTile.Picture, BilliardsScene.Build),
    }.Concat(TactileCatalog.Entries).Concat(PlayThingsCatalog.Entries).Concat(TapActivityTable.CatalogueEntries()).Concat(ToolCatalog.Entries).Concat(PuzzleCatalog.Entries).Concat(PressCatalog.Entries).Concat(FxCatalog.Entries).Concat(FireworksCatalog.Entries).ToArray();

    /// <summary>The activity scenes of the entries, each once, in the order they first appear.</summary>
    public static IReadOnlyList<SceneEntry> ScenesOf(IEnumerable<ActivityEntry> entries)
    {
        var scenes = new List<SceneEntry>();
        foreach (var e in entries)
            if (!scenes.Exists(s => s.Name == e.SceneName)) scenes.Add(new SceneEntry(e.SceneName, e.Build));
        return scenes;
    }

    /// <summary>The inner scenes of the entries, each once, in the order they first appear.</summary>
    public static IReadOnlyList<SceneEntry> InnerScenesOf(IEnumerable<ActivityEntry> entries)
    {
        var scenes = new List<SceneEntry>();
        foreach (var e in entries)
            foreach (var inner in e.InnerScenes)
                if (!scenes.Exists(s => s.Name == inner.Name)) scenes.Add(inner);
        return scenes;
    }

    public static IReadOnlyList<SceneEntry> Scenes => ScenesOf(Entries);
}
