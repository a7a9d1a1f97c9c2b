/*
 * Gathers the tactile toys into one fixed, ordered list, pairing each scene's name with a display
 * title, a shell look, a tile and a build member. It holds no drawing or building logic: the scene
 * classes supply those members, and the rows only pass them on.
 */
namespace Calmkit.Content;

/// <summary>The catalogue entries of the button and switch boards, pens, spinners, gears and dials, in catalogue order.</summary>
public static class TactileCatalog
{
    /// <summary>
    /// The initializer runs once, when the class is first initialised, so every read returns the
    /// same list, and an exception while filling it would make the whole class unusable. Array
    /// order is the order readers enumerate, so a row's position matters. Arguments are matched by
    /// position, and a class with several scenes needs care: SpinnerScenes fills three rows, and
    /// pairing FidgetTile with BuildBall would still compile but show one toy's tile for another's
    /// scene.
    /// </summary>
    public static IReadOnlyList<ActivityEntry> Entries { get; } = new ActivityEntry[]
    {
        new(MainBoxScene.Name, "Button Box", ShellLook.Violet, MainBoxScene.Tile, MainBoxScene.Build),
        new(CapBoxScene.Name, "Candy Caps", ShellLook.Candy, CapBoxScene.Tile, CapBoxScene.Build),
        new(KeyPadScene.Name, "Beep Keys", ShellLook.Sky, KeyPadScene.Tile, KeyPadScene.Build),
        new(SquishPanelScene.Name, "Squish Panel", ShellLook.Mint, SquishPanelScene.Tile, SquishPanelScene.Build),
        new(SwitchBoardScene.Name, "Switch Board", ShellLook.Peach, SwitchBoardScene.Tile, SwitchBoardScene.Build),
        new(BumpBoardScene.Name, "Bump Board", ShellLook.Sky, BumpBoardScene.Tile, BumpBoardScene.Build),
        new(HoneyPadsScene.Name, "Honey Pads", ShellLook.Lemon, HoneyPadsScene.Tile, HoneyPadsScene.Build),
        new(RollerBoardScene.Name, "Roller Board", ShellLook.Mint, RollerBoardScene.Tile, RollerBoardScene.Build),
        new(ClickPensScene.Name, "Click Pens", ShellLook.Violet, ClickPensScene.Tile, ClickPensScene.Build),
        new(FidgetPenScenes.PenScene, "Fidget Pen", ShellLook.Violet, FidgetPenScenes.PenTile, FidgetPenScenes.BuildPen),
        new(FidgetPenScenes.ColourScene, "Colour Pen", ShellLook.Rose, FidgetPenScenes.ColourTile, FidgetPenScenes.BuildColourPen),
        new(PencilsScene.Name, "Pencils", ShellLook.Lemon, PencilsScene.Tile, PencilsScene.Build),
        new(SpinnerScenes.FidgetScene, "Fidget Spinner", ShellLook.Candy, SpinnerScenes.FidgetTile, SpinnerScenes.BuildFidget),
        new(SpinnerScenes.RemoteScene, "Remote Spinner", ShellLook.Sky, SpinnerScenes.RemoteTile, SpinnerScenes.BuildRemote),
        new(SpinnerScenes.BallScene, "Spin Ball", ShellLook.Peach, SpinnerScenes.BallTile, SpinnerScenes.BuildBall),
        new(GearScenes.BoardScene, "Gear Board", ShellLook.Sky, GearScenes.BoardTile, GearScenes.BuildBoard),
        new(GearScenes.PedalScene, "Pedal Gears", ShellLook.Peach, GearScenes.PedalTile, GearScenes.BuildPedal),
        new(DialScenes.RotaryScene, "Rotary Dial", ShellLook.Rose, DialScenes.RotaryTile, DialScenes.BuildRotary),
        new(DialScenes.SafeScene, "Safe Dials", ShellLook.Sky, DialScenes.SafeTile, DialScenes.BuildSafe),
    };
}
