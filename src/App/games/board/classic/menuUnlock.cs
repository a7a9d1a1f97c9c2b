namespace Calmkit.App.Board.Classic;

/// <summary>The unlock puzzle's menu: which level to scramble.</summary>
public sealed class menuUnlock : SliderMenu
{
    /// <summary>Level of the next puzzle, as last chosen in this process.</summary>
    public static int level = 1;

    [Calmkit.Engine.StaticReset] static void ResetStatics() => level = 1;

    protected override string Label => "Level ";
    protected override int Chosen { get => level; set => level = value; }
    protected override string GameScene => Strings.mainUnlock;
}
