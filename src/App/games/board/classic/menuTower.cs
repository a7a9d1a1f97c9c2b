using Calmkit.Engine;

namespace Calmkit.App.Board.Classic;

/// <summary>The tower of Hanoi's menu, in landscape: how many bars to move.</summary>
public sealed class menuTower : SliderMenu
{
    /// <summary>Bars of the next tower, as last chosen in this process.</summary>
    public static int bars = 2;

    [StaticReset] static void ResetStatics() => bars = 2;

    protected override ScreenOrientation Orientation => ScreenOrientation.LandscapeLeft;
    protected override string Label => "Number of bars: ";
    protected override int Chosen { get => bars; set => bars = value; }
    protected override string GameScene => Strings.mainTower;
}
