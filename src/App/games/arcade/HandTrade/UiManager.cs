using System.Numerics;
using Calmkit.Engine;

namespace Calmkit.App.HandTrade;

/// <summary>
/// The trading game's screen: the level label, the bar that compares the two piles, the item buttons, and the
/// retry and next-level buttons of the closing panels.
/// </summary>
public sealed class UiManager : Behaviour
{
    /// <summary>Height in canvas units that the bar's marker travels from an empty bar to a full one.</summary>
    public const float BarTravel = 235f;

    static UiManager? _instance;
    public static UiManager? instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    public Text? LevelText;
    /// <summary>A filled image, 0 to 1.</summary>
    public Image? bar;
    /// <summary>The marker that rides the bar.</summary>
    public RectTransform? mainbar;
    public Transform? playeritem, enemitem;
    public float playerscore, enemscore;
    public GameObject? winpanel, losepanel;
    /// <summary>When set, the bar is worked out once more and the flag cleared.</summary>
    public bool trys;
    public GameObject? secondmessage, skinEnter, ingamepanel, playerSelectionPanel, startpanel, gameplaypanel;

    protected override void Awake()
    {
        if (instance == null) instance = this;
    }

    protected override void Start()
    {
        if (LevelText != null) LevelText.Content = "Level " + (gamemanager.getLevel() + 1);
    }

    protected override void Update()
    {
        if (!trys || Loading.IsLoadingOn || ArcadeCalls.PointerOverUi) return;
        scorecal();
        trys = false;
    }

    /// <summary>An item button: the player's hand lays item <paramref name="i"/> unless it is already on its way.</summary>
    public void btnobj(int i)
    {
        PersistentObject.PlayClick();
        var hand = GameObject.FindWithTag(handctr.PlayerTag)?.GetComponent<handctr>();
        if (hand == null) { Log.Warning("UiManager: there is no player's hand (tag \"myhand\")."); return; }
        if (hand.go || hand.goback) return;
        hand.objinst = i;
        hand.go = true;
    }

    public void btn_retry()
    {
        PersistentObject.PlayClick();
        ArcadeCalls.ReloadActive();
    }

    public void nextlvl()
    {
        PersistentObject.PlayClick();
        gamemanager.setLevel(gamemanager.getLevel() + 1);
        ArcadeCalls.ReloadActive();
    }

    /// <summary>
    /// The bar: 1 while the other pile is worth at least the player's, falling as the player's pile outweighs it.
    /// Nothing changes before the other hand has laid its first item.
    /// </summary>
    public void scorecal()
    {
        var other = GameObject.FindWithTag(handctr.OtherTag)?.GetComponent<handctr>();
        if (other == null || !other.firstime) return;
        playerscore = Sum(playeritem);
        enemscore = Sum(enemitem);
        if (bar == null) return;
        bar.FillAmount = enemscore - playerscore + 1f;
        if (mainbar != null) mainbar.AnchoredPosition = new Vector2(mainbar.AnchoredPosition.X, bar.FillAmount * BarTravel);
    }

    static float Sum(Transform? pile)
    {
        float sum = 0f;
        if (pile == null) return sum;
        for (int i = 0; i < pile.ChildCount; i++)
            if (pile.GetChild(i).GetComponent<objmainscore>() is { } s) sum += s.score;
        return sum;
    }
}
