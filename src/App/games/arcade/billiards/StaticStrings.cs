/*
 * Holds the billiards game's fixed English texts as compile-time constants, so an edited text
 * reaches another assembly only when that assembly is rebuilt.
 */
namespace Calmkit.App.Billiards;

/// <summary>The table's texts: the players' names, the fouls, the pocket call.</summary>
public static class StaticStrings
{
    public const string offlineModePlayer1Name = "Player 1";
    public const string offlineModePlayer2Name = "Player 2";
    public const string potedCueBall = "You poted cue ball";
    public const string invalidStrike = "Invalid Strike";
    public const string faultCueBallDidntStrike = "Cue ball didn't strike another ball";
    public const string invalidShotNoBandContact = "No balls hit the ray after first contact";
    public const string failedToHitSolid = "You failed to hit solid ball";
    public const string failedToHitStriped = "You failed to hit striped ball";
    public const string failedToHit8Ball = "You failed to hit 8 ball";
    public const string callPocket = "Call Pocket";
    /// <summary>
    /// The leading space lets it follow a name directly: "Player 1" plus this gives "Player 1
    /// turn".
    /// </summary>
    public const string turnSuffix = " turn";
    /// <summary>
    /// Needs string.Format to fill {0}: an argument of 3 gives "Balls Potted: 3".
    /// </summary>
    public const string ballsPotted = "Balls Potted: {0}";
}
