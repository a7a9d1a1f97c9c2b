namespace Calmkit.App.BlockPuzzle;

/// <summary>The block puzzle's game modes; stored keys that hold a mode use the member name.</summary>
public enum GameMode
{
    CLASSIC = 1,
    TIMED = 2,
    BLAST = 3,
    ADVANCE = 4,
    CHALLENGE = 5,
}
