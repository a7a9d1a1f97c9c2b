using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>One mode of the mode list: its name, its mode, its place, and whether its button is offered.</summary>
public sealed class GameModesInfo
{
    public string modeName = "";
    public GameMode gameMode;
    public int modeIndex;
    public bool isActive = true;
}

/// <summary>The mode list and the links of the block puzzle (rating, about); the rating link in use is the first one.</summary>
public sealed class GameInfo : Singleton<GameInfo>
{
    public List<GameModesInfo> gameModesInfo = new();
    public string ReviewURL_Google = "", ReviewURL_iOS = "", AboutURL = "";

    /// <summary>The rating link in use.</summary>
    public static string ReviewURL = "";

    [StaticReset] static void ResetLink() => ReviewURL = "";

    protected override void Start() => ReviewURL = ReviewURL_Google;
}
