using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.HandTrade;

/// <summary>
/// One hand of the trading game. It lays items on its pile, makes the add, deal and walk-away gestures and returns
/// to where it started; the player's hand also runs the closing of a won or lost game, and after each of its returns
/// the other hand answers (<see cref="EnemyCheck"/>).
/// </summary>
// The scene knows the class by this all-lower-case name.
#pragma warning disable CS8981
public sealed class handctr : Behaviour
#pragma warning restore CS8981
{
    public const string PlayerTag = "myhand";
    public const string OtherTag = "enem";
    /// <summary>How close a gesture (and the closing hand) must come to its point to count as there.</summary>
    public const float Near = 0.005f;
    /// <summary>A fill at or above this means the other hand wants more; below it, it agrees.</summary>
    public const double DealLine = 0.9;

    public bool go, goback, add, deal, end, stopall, firstime, doadd, gooddeal, scdmove, soundonetime;
    /// <summary>Index into the item templates of the next item to lay.</summary>
    public int objinst;
    public Transform? tr, addtr, dealtr, endtr;
    public Vector3 startpos;
    /// <summary>World units per second.</summary>
    public float speed = 5f;
    /// <summary>The pile that receives this hand's items.</summary>
    public Transform? item;
    public Transform? righthand, firstgo, secondgo;
    public handctr? enemyHand;
    public UiManager? uiManager;

    bool IsPlayer => CompareTag(PlayerTag);
    bool IsOther => CompareTag(OtherTag);

    protected override void Start() => startpos = Transform.Position;

    protected override void Update()
    {
        if (Loading.IsLoadingOn) return;
        if (IsPlayer) Closing();
        if (stopall) return;

        if (goback && MoveTo(Transform, startpos))
        {
            goback = false;
            if (IsPlayer) enemyHand?.EnemyCheck();
        }

        if (go && !goback && !end && tr != null)
        {
            gooddeal = false;
            if (enemyHand != null) enemyHand.gooddeal = false;
            if (MoveTo(Transform, tr.Position)) Lay();
        }

        if (add && !go && !deal && !goback && !end && addtr != null)
        {
            gooddeal = false;
            if (MoveNear(Transform, addtr.Position))
            {
                Play("tap");
                goback = true;
                add = false;
                if (IsPlayer && enemyHand != null) enemyHand.doadd = true;
            }
        }

        if (deal && !add && !go && !goback && !end && dealtr != null && MoveNear(Transform, dealtr.Position))
        {
            Play("tap");
            gooddeal = true;
            goback = true;
            deal = false;
        }

        if (end && !add && !go && !goback && !deal && endtr != null && MoveNear(Transform, endtr.Position))
        {
            Play("tap");
            stopall = true;
            deal = false;
        }
    }

    void Lay()
    {
        Play("move");
        firstime = true;
        go = false;
        var gm = gamemanager.instance;
        if (gm == null || gm.obj.Count == 0)
        {
            Log.Warning("handctr: there are no item templates to lay.");
        }
        else
        {
            if (IsOther) objinst = Rand.Range(0, gm.obj.Count);
            if (objinst < 0 || objinst >= gm.obj.Count || gm.obj[objinst] == null)
                Log.Warning($"handctr: there is no item template {objinst}.");
            else
            {
                var copy = Instantiate(gm.obj[objinst], tr!.Position, Quaternion.Identity, item);
                // Templates wait switched off in the scene; the laid copy is a real item.
                copy.SetActive(true);
            }
        }
        goback = true;
        if (uiManager != null) uiManager.scorecal();
    }

    /// <summary>The other hand's answer after the player's hand has come back.</summary>
    public void EnemyCheck()
    {
        if (!firstime)
        {
            gooddeal = false;
            firstime = true;
            go = true;
            return;
        }
        if (doadd)
        {
            doadd = false;
            gooddeal = false;
            go = true;
            return;
        }
        if (uiManager?.bar == null) { Log.Warning("handctr: the bar is missing, so the other hand cannot weigh the deal."); return; }
        // The fill is single precision; 0.9 as a float lies just below 0.9 and counts as below.
        float f = uiManager.bar.FillAmount;
        if (f >= DealLine)
        {
            gooddeal = false;
            add = true;
        }
        else if (!gooddeal)
        {
            gooddeal = true;
            deal = true;
        }
    }

    // ---------- closing ----------

    void Closing()
    {
        bool won = gooddeal && enemyHand != null && enemyHand.gooddeal;
        if (won) stopall = true;
        bool lost = !won && stopall && end;
        if (!won && !lost) return;
        if (righthand == null || firstgo == null || secondgo == null) return;

        if (!scdmove && MoveNear(righthand, firstgo.Position)) scdmove = true;
        if (!scdmove) return;

        var to = secondgo.Position;
        MoveTo(righthand, to);
        if (enemyHand?.item != null) MoveTo(enemyHand.item, to);
        if (item != null) MoveTo(item, to);
        if (soundonetime) return;
        soundonetime = true;
        if (won)
        {
            Play("deal");
            Play("win");
            if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(false);
            StartCoroutine(WinGame());
        }
        else
        {
            Play("end");
            StartCoroutine(LoseGame());
        }
    }

    public IEnumerator WinGame()
    {
        yield return new WaitForSeconds(0.3f);
        var p1 = gamemanager.instance?.p1;
        if (p1 != null) p1.Play();
        yield return new WaitForSeconds(2.5f);
        GameManagerFx.Instance.CheckAd++;
        yield return ArcadeCalls.Break("Hand trading game");
        if (uiManager?.winpanel != null) uiManager.winpanel.SetActive(true);
    }

    public IEnumerator LoseGame()
    {
        yield return new WaitForSeconds(1.5f);
        GameManagerFx.Instance.CheckAd++;
        yield return ArcadeCalls.Break("Hand trading game");
        if (uiManager?.losepanel != null) uiManager.losepanel.SetActive(true);
    }

    // ---------- moving ----------

    /// <summary>Moves by at most speed × frame time toward the point; true once exactly there.</summary>
    bool MoveTo(Transform t, Vector3 target)
    {
        var next = MathX.MoveTowards(t.Position, target, speed * Time.DeltaTime);
        t.Position = next;
        return next == target;
    }

    /// <summary>As <see cref="MoveTo"/>; true once within <see cref="Near"/> of the point.</summary>
    bool MoveNear(Transform t, Vector3 target)
    {
        MoveTo(t, target);
        return Vector3.Distance(t.Position, target) < Near;
    }

    static void Play(string sound) => SoundManager.instance?.Play(sound);
}
