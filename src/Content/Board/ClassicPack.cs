using Calmkit.App.Board.Classic;
using Calmkit.Engine;

namespace Calmkit.Content;

/// <summary>
/// The classic board pack in the build: its hub "Main" is the catalogue's tile, and its six menus and six games are
/// inner scenes of that tile. Each game has its colour, used by its hub tile and its menu.
/// </summary>
public static class ClassicPack
{
    public const string Hub = Strings.main;

    public sealed record Game(string Title, Color Colour, string Menu, string Scene);

    public static readonly Game Memory = new("Memory", Color.Hex("#8C6BFF"), Strings.menuSimon, Strings.mainSimon);
    public static readonly Game Snake = new("Snake", Color.Hex("#2FC26E"), Strings.menuSnake, Strings.mainSnake);
    public static readonly Game Surrounded = new("Surrounded", Color.Hex("#19B3C4"), Strings.menuSurrounded, Strings.mainSurrounded);
    public static readonly Game Tic = new("Tic-Tac-Toe", Color.Hex("#4A86FF"), Strings.menuTic, Strings.mainTic);
    public static readonly Game Tower = new("Tower", Color.Hex("#FF9A3C"), Strings.menuTower, Strings.mainTower);
    public static readonly Game Unlock = new("Unlock", Color.Hex("#FF6AA6"), Strings.menuUnlock, Strings.mainUnlock);

    /// <summary>The menus and games, in the hub's order.</summary>
    public static IReadOnlyList<SceneEntry> InnerScenes { get; } = new SceneEntry[]
    {
        new(Strings.menuSimon, ClassicMenus.BuildSimon), new(Strings.mainSimon, SimonScene.Build),
        new(Strings.menuSnake, ClassicMenus.BuildSnake), new(Strings.mainSnake, SnakeScene.Build),
        new(Strings.menuSurrounded, ClassicMenus.BuildSurrounded), new(Strings.mainSurrounded, SurroundedScene.Build),
        new(Strings.menuTic, ClassicMenus.BuildTic), new(Strings.mainTic, TicScene.Build),
        new(Strings.menuTower, ClassicMenus.BuildTower), new(Strings.mainTower, TowerScene.Build),
        new(Strings.menuUnlock, ClassicMenus.BuildUnlock), new(Strings.mainUnlock, UnlockScene.Build),
    };

    /// <summary>The button bar of an inner scene: its Favourite marks the pack's tile.</summary>
    public static void Bar() => ActivityBar.AddTo(Hub);
}
