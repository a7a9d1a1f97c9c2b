using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>
/// The billiards match: one plain object for the process, made on first use. The table resets it at every entry,
/// so each visit starts a fresh match; the rules, the cue and the display read and write it.
/// </summary>
public sealed class GameManagerPoolGame
{
    static GameManagerPoolGame? _instance;

    public static GameManagerPoolGame Instance => _instance ??= new GameManagerPoolGame();

    [StaticReset] static void ResetStatics() => _instance = null;

    public int numberOfBallPoted;
    public bool offlineMode;
    public bool roomOwner;
    public int tableNumber;
    public bool showTargetLines = true;
    public bool callPocketBlack, callPocketAll;
    public InitMenuScript? initMenuScript;
    public CueController? cueController;
    public Behaviour? gameControllerScript;
    public GameObject? whiteBall;
    public GameObject? ballHand;
    public GameObject?[] balls = new GameObject?[16];
    public AudioSource[] audioSources = Array.Empty<AudioSource>();
    public bool hasCueInHand;
    public bool stopTimer;
    public bool ballsStriked;
    public List<string> ballTouchBeforeStrike = new();
    public bool firstBallTouched;
    public int ballTouchedBand;
    public bool wasFault, validPot;
    public string faultMessage = "";
    public int solidPoted, stripedPoted;
    public bool ownSolids, playersHaveTypes, noTypesPotedSolid, noTypesPotedStriped;
    public int offlinePlayerTurn = 1;
    public bool offlinePlayer1OwnSolid = true;
    public bool calledPocket;
    public int calledPocketID;
    public float messageTime;
    public int cuePower, cueAim;
    public bool opponentActive = true;

    /// <summary>Puts the per-match fields back to their start values.</summary>
    public void resetAllData()
    {
        offlineMode = stopTimer = ownSolids = playersHaveTypes = firstBallTouched = wasFault = validPot = hasCueInHand = ballsStriked = false;
        solidPoted = stripedPoted = ballTouchedBand = 0;
        messageTime = 0;
        faultMessage = "";
        ballTouchBeforeStrike = new List<string>();
        opponentActive = true;
        offlinePlayerTurn = 1;
        offlinePlayer1OwnSolid = true;
    }
}
