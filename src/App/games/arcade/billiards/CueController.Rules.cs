/*
 * Settles a finished shot from the flags gathered on the shared GameManagerPoolGame instance.
 * setTurnOffline drives it: checkShot judges the shot and, through checkBallsTypes, may assign the
 * groups; then the turn is passed or kept and the per-shot flags are cleared. The verdict is
 * copied into shotFault and shotFaultMessage before that clearing, so showLines has to run after
 * setTurnOffline to report the current shot.
 */
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.Billiards;

/// <summary>
/// The rules, once every ball has stopped: the break's judgement, the foul texts, ball groups, the turn (only a
/// potted cue ball passes it, with the cue ball in hand) and the reset for the next shot.
/// </summary>
public sealed partial class CueController
{
    [NonSerialized] public bool shotFault;
    [NonSerialized] public string shotFaultMessage = "";

    /// <summary>
    /// Null when the field holds nothing or another type, so calls made through it are skipped.
    /// </summary>
    GameControllerScript? Rules => gameControllerScript as GameControllerScript;

    public void setTurnOffline(bool showMessage)
    {
        var match = GameManagerPoolGame.Instance;
        checkShot();
        shotFault = match.wasFault;
        shotFaultMessage = match.faultMessage;
        if (match.audioSources.Length > 0) match.audioSources[0].Play();
        hidePocketButtons();
        if (match.wasFault)
        {
            if (match.offlinePlayerTurn == 1)
            {
                // ownSolids follows the player about to shoot: if player 1 owns solids, it becomes
                // false as the turn goes to player 2, and true again when it comes back.
                match.ownSolids = !match.offlinePlayer1OwnSolid;
                match.offlinePlayerTurn = 2;
            }
            else
            {
                match.ownSolids = match.offlinePlayer1OwnSolid;
                match.offlinePlayerTurn = 1;
            }
            Rules?.resetTimers(match.offlinePlayerTurn, showMessage);
            if (ballHand != null)
            {
                var p = Transform.Position;
                // Takes only X and Y from the cue ball; the hand keeps its own Z and so its
                // drawing depth.
                ballHand.Transform.Position = new Vector3(p.X, p.Y, ballHand.Transform.Position.Z);
                ballHand.SetActive(true);
            }
            match.hasCueInHand = true;
        }
        else Rules?.resetTimers(match.offlinePlayerTurn, false);

        (cueSpinObject?.GetComponent<SpinController>() ?? FindObjectOfType<SpinController>(true))?.resetPositions();
        match.noTypesPotedSolid = match.noTypesPotedStriped = false;
        // Must come after the copies and the turn change above, which read these flags; left set,
        // they would count against the next shot.
        ballsInMovement = match.firstBallTouched = match.wasFault = match.validPot = false;
        match.ballTouchedBand = 0;
        match.faultMessage = "";
        isServer = canShowControllers = true;
        hideCalledPockets();
        match.calledPocket = true;
        Invoke(nameof(ShowAllControllers), 0.25f);
        ShotPowerIndicator?.anim?.Play("MakeVisible");
    }

    public void checkShot()
    {
        var match = GameManagerPoolGame.Instance;
        // Until a break is accepted, it needs a valid pot or at least four entries in
        // ballTouchBeforeStrike; with three and no pot it is refused, and the return skips the
        // group and contact checks.
        if (!match.ballsStriked && !match.validPot && match.ballTouchBeforeStrike.Count <= 3)
        {
            match.faultMessage = StaticStrings.invalidStrike;
            match.ballsStriked = true;
            match.ballTouchBeforeStrike.Clear();
            getNewWhiteBallPosition(false);
            return;
        }
        match.ballsStriked = true;
        checkBallsTypes(match.wasFault);
        // The first text set wins, since each later check requires an empty message.
        if (!match.firstBallTouched && match.faultMessage.Length == 0) match.faultMessage = StaticStrings.faultCueBallDidntStrike;
        if (match.firstBallTouched && match.ballTouchedBand == 0 && match.faultMessage.Length == 0) match.faultMessage = StaticStrings.invalidShotNoBandContact;
        // Keyed on the cue ball being out of play, not on the text: a later text must not leave it off the table.
        if (CueBallOut) getNewWhiteBallPosition(true);
    }

    /// <summary>
    /// False also when the ball has no LockZPosition component.
    /// </summary>
    bool CueBallOut => GetComponent<LockZPosition>() is { ballActive: false };

    public void checkBallsTypes(bool fault)
    {
        var match = GameManagerPoolGame.Instance;
        // Groups are settled only when exactly one kind was potted without a foul; both or neither
        // leaves them open.
        if (!fault && !match.playersHaveTypes && match.noTypesPotedSolid != match.noTypesPotedStriped)
        {
            match.playersHaveTypes = true;
            bool solids = match.noTypesPotedSolid;
            match.ownSolids = solids;
            // If player 2 pots only solids, this is true == false, so player 1 gets stripes.
            match.offlinePlayer1OwnSolid = solids == (match.offlinePlayerTurn == 1);
        }
        match.noTypesPotedSolid = match.noTypesPotedStriped = false;
    }

    /// <summary>0.1 s after the table stops: the shot's foul text goes to the message channel.</summary>
    public void showLines()
    {
        if (shotFault && shotFaultMessage.Length > 0) Rules?.showMessage(shotFaultMessage);
        GameManagerPoolGame.Instance.faultMessage = "";
    }

    public void callPocket()
    {
        Rules?.showMessage(StaticStrings.callPocket);
        foreach (var b in callPocketsButtons) if (b != null) { b.SetActive(true); b.GetComponent<Animator>()?.Play("CallPocketShowAnimation"); }
    }
}
