using System.Collections;
using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// One memory card: a tap turns it over in ten-degree steps (its face shows from 90 degrees on); the second card of
/// a pick is compared with the first 0.3 s later: a pair counts and shrinks away, a mismatch turns both back.
/// A tap holds every card for 0.55 s of real time.
/// </summary>
public sealed class Card : Behaviour
{
    public SpriteRenderer? rend;
    public Sprite? faceSprite, backSprite;
    public bool coroutineAllowed;
    public bool facedUp;
    public int Identity;

    /// <summary>Every card that joined a pick, in order.</summary>
    public static readonly List<GameObject> ClickCards = new();
    static GameObject? _first, _second;
    public static GameObject? firstCard { get => _first ? _first : null; set => _first = value; }
    public static GameObject? secondCard { get => _second ? _second : null; set => _second = value; }

    [StaticReset] static void ResetStatics() { ClickCards.Clear(); _first = _second = null; }

    public const float Debounce = 0.55f, MatchWait = 0.3f, ShrinkSeconds = 0.3f;
    const float TapStep = 0.001f, BackStep = 0.01f;

    protected override void Start()
    {
        GameManager.Instance.IScheckfalseCardGame = false;
        GameManager.Instance.ForUI = false;
        rend = GetComponent<SpriteRenderer>();
        if (rend != null) rend.Sprite = backSprite;
        coroutineAllowed = true;
        facedUp = false;
        // The list lives across scenes; the cards of an earlier scene are gone.
        ClickCards.RemoveAll(c => !c);
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (!TapPointer.WentDown || gm.IScheckfalseCardGame || gm.ForUI) return;
        if (GetComponent<BoxCollider2D>() is not { IsActiveAndEnabled: true } box) return;
        var p = TapPointer.WorldAtDepth(0);
        if (!box.Bounds.Contains(new Vector3(p.X, p.Y, Transform.Position.Z))) return;
        SoundManager.Play(s => s.Flipcard);
        StartCoroutine(DealyClick());
        if (!coroutineAllowed) return;
        StartCoroutine(RotateCard());
        if (firstCard == null)
        {
            firstCard = GameObject;
            ClickCards.Add(GameObject);
        }
        else if (secondCard == null && firstCard != GameObject)
        {
            secondCard = GameObject;
            ClickCards.Add(GameObject);
            StartCoroutine(CheckForMatch());
        }
    }

    IEnumerator DealyClick()
    {
        GameManager.Instance.IScheckfalseCardGame = true;
        yield return new WaitForSecondsRealtime(Debounce);
        GameManager.Instance.IScheckfalseCardGame = false;
    }

    /// <summary>Turns this card (or <paramref name="card"/>) up or down, swapping the sprite at 90 degrees.</summary>
    IEnumerator Turn(bool up, float step, Card card)
    {
        card.coroutineAllowed = false;
        for (int i = 0; i <= 18; i++)
        {
            int angle = up ? i * 10 : 180 - i * 10;
            card.Transform.Rotation = Quat.Euler(0, angle, 0);
            if (angle == 90 && card.rend != null) card.rend.Sprite = up ? card.faceSprite : card.backSprite;
            yield return new WaitForSeconds(step);
        }
        card.coroutineAllowed = true;
    }

    public IEnumerator RotateCard()
    {
        bool up = !facedUp;
        yield return Turn(up, TapStep, this);
        facedUp = !facedUp;
        if (!up) { firstCard = null; secondCard = null; }
    }

    public IEnumerator DealyForFlipFront()
    {
        yield return Turn(true, TapStep, this);
        facedUp = !facedUp;
    }

    public IEnumerator DealyForBack()
    {
        yield return Turn(false, TapStep, this);
        facedUp = !facedUp;
    }

    public IEnumerator FlipBack(Card card)
    {
        yield return Turn(false, BackStep, card);
        card.facedUp = false;
    }

    public void FlipBackE() => StartCoroutine(DealyForBack());
    public void FlipFront() => StartCoroutine(DealyForFlipFront());

    /// <summary>Back to a whole card lying face down: a grid shown again starts with all its cards.</summary>
    public void Restore()
    {
        StopAllCoroutines();
        Tweens.Kill(Transform);
        Transform.Rotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        rend ??= GetComponent<SpriteRenderer>();
        if (rend != null) rend.Sprite = backSprite;
        coroutineAllowed = true;
        facedUp = false;
    }

    /// <summary>Clears the pick; this card is face down and free to turn.</summary>
    public void CallinRset()
    {
        firstCard = null;
        secondCard = null;
        coroutineAllowed = true;
        facedUp = false;
    }

    IEnumerator CheckForMatch()
    {
        yield return new WaitForSeconds(MatchWait);
        var a = firstCard != null ? firstCard.GetComponent<Card>() : null;
        var b = secondCard != null ? secondCard.GetComponent<Card>() : null;
        if (a == null || b == null) yield break;
        if (a.Identity == b.Identity)
        {
            var grid = CardRef.Instance;
            if (grid != null) grid.CounterForlevelComplete++;
            SuccessStep.Match();
            foreach (var c in new[] { a, b }) if (c.GetComponent<BoxCollider2D>() is { } box) box.Enabled = false;
            yield return new WaitForSeconds(MatchWait);
            a.Transform.TweenScale(0f, ShrinkSeconds).SetEase(Ease.InBack);
            b.Transform.TweenScale(0f, ShrinkSeconds).SetEase(Ease.InBack);
            firstCard = null;
            secondCard = null;
        }
        else
        {
            a.StartCoroutine(a.FlipBack(a));
            b.StartCoroutine(b.FlipBack(b));
            SoundManager.Play(s => s.Flipcard);
            firstCard = null;
            secondCard = null;
        }
    }
}

/// <summary>
/// One grid of cards. Enabled, it shows every card face up for 3 s, turns them down, and lets three pairs of
/// mirror cards trade places; the cards take no taps until that is over. Its waits are real time.
/// </summary>
public sealed class CardRef : Behaviour
{
    static CardRef? _instance;
    public static CardRef? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    public List<GameObject> Cards = new();
    public List<GameObject> Cards2 = new();
    public List<GameObject> ClickCards = new();
    public List<int> availableIndices = new();
    public int[] LevelCompleteCounter = Array.Empty<int>();
    public int CounterForlevelComplete;

    public const float ShowSeconds = 3f, SwapSeconds = 0.5f;

    /// <summary>Real seconds before the first showing's faces turn up (a scene may wait for its opening to clear).</summary>
    public float FirstDelay = 0.1f;
    bool _shown;

    /// <summary>True while the demonstration runs.</summary>
    public bool Demonstrating { get; private set; }

    protected override void OnEnable()
    {
        Instance = this;
        // Enabled again, the grid starts from its children alone.
        Cards.Clear();
        Cards2.Clear();
        availableIndices.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) Cards.Add(Transform.GetChild(i).GameObject);
        for (int i = Transform.ChildCount - 1; i >= 0; i--) Cards2.Add(Transform.GetChild(i).GameObject);
        foreach (var go in Cards) go.GetComponent<Card>()?.Restore();
        StartCoroutine(DealyForDemocardFlip());
    }

    IEnumerator DealyForDemocardFlip()
    {
        Demonstrating = true;
        yield return new WaitForSecondsRealtime(_shown ? 0.1f : MathF.Max(0.1f, FirstDelay));
        _shown = true;
        foreach (var go in Cards)
        {
            if (go.GetComponent<Card>() is { } card) card.StartCoroutine(card.DealyForFlipFront());
            Collider(go, false);
        }
        yield return new WaitForSecondsRealtime(ShowSeconds);
        foreach (var go in Cards) if (go.GetComponent<Card>() is { } card) card.StartCoroutine(card.DealyForBack());
        yield return new WaitForSecondsRealtime(0.5f);
        var (r1, r2, r3) = ShufflePicks();
        Swap(r1);
        yield return new WaitForSecondsRealtime(0.6f);
        Swap(r2);
        yield return new WaitForSecondsRealtime(0.6f);
        Swap(r3);
        yield return new WaitForSecondsRealtime(1f);
        foreach (var go in Cards) Collider(go, true);
        AllSortingReset();
        Demonstrating = false;
    }

    /// <summary>Three mirror pairs to swap: two different ones, and a third unlike both where the grid has room for it.</summary>
    public (int, int, int) ShufflePicks()
    {
        int n = Cards2.Count;
        if (n == 0) return (0, 0, 0);
        availableIndices.Clear();
        for (int i = 0; i < n; i++) availableIndices.Add(i);
        int r1 = availableIndices[Rand.Range(0, availableIndices.Count)];
        availableIndices.Remove(r1);
        int r2 = availableIndices.Count > 0 ? availableIndices[Rand.Range(0, availableIndices.Count)] : r1;
        int r3 = Rand.Range(0, Cards.Count);
        // A grid of one or two cards has no third index unlike both.
        while (Cards.Count > 2 && (r3 == r1 || r3 == r2)) r3 = Rand.Range(0, Cards.Count);
        return (r1, r2, r3);
    }

    void Swap(int i)
    {
        if (i >= Cards.Count || i >= Cards2.Count) return;
        SortingReset(i);
        var a = Cards[i].Transform;
        var b = Cards2[i].Transform;
        var pa = a.Position;
        a.TweenMove(b.Position, SwapSeconds).SetEase(Ease.InOutSine);
        b.TweenMove(pa, SwapSeconds).SetEase(Ease.InOutSine);
    }

    static void Collider(GameObject go, bool on)
    {
        if (go.GetComponent<BoxCollider2D>() is { } box) box.Enabled = on;
    }

    public void SortingReset(int index)
    {
        AllSortingReset();
        if (index < Cards.Count && Cards[index].GetComponent<SpriteRenderer>() is { } a) a.SortingOrder = 5;
        if (index < Cards2.Count && Cards2[index].GetComponent<SpriteRenderer>() is { } b) b.SortingOrder = 5;
    }

    public void AllSortingReset()
    {
        foreach (var go in Cards) if (go.GetComponent<SpriteRenderer>() is { } sr) sr.SortingOrder = 1;
    }

    public void ResetThePanel() => StartCoroutine(DealyForReset());

    IEnumerator DealyForReset()
    {
        yield return new WaitForSecondsRealtime(1f);
        for (int i = 0; i < Cards.Count && i < ClickCards.Count; i++)
            if (ClickCards[i].GetComponent<Card>() is { } card) card.StartCoroutine(card.DealyForBack());
        yield return new WaitForSecondsRealtime(0.4f);
        ClickCards.Clear();
    }
}

/// <summary>Shows the grid variant stored under "Cards" and switches between variants from its buttons.</summary>
public sealed class Level13Handler : Behaviour
{
    static Level13Handler? _instance;
    public static Level13Handler? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    public int PrevIdentity;
    public ParticleSystem? LevelCompletepartical, SubPartical;
    public GameObject?[] Parts = Array.Empty<GameObject?>();

    public const string Key = "Cards";

    protected override void Awake()
    {
        Instance = this;
        int stored = Prefs.GetInt(Key);
        if (stored < 0 || stored > 2 || stored >= Parts.Length)
        {
            Log.Warning($"Level13Handler on '{Name}': the stored grid {stored} is not one of its {Math.Min(3, Parts.Length)}; grid 0 shows.");
            stored = 0;
        }
        if (stored < Parts.Length) Parts[stored]?.SetActive(true);
    }

    /// <summary>Shows grid <paramref name="k"/> afresh: the pick cleared, the count and the bar back to nothing.</summary>
    public void SelectionFun(int k)
    {
        if (k < 0 || k >= Parts.Length) { Log.Error($"Level13Handler on '{Name}': there is no grid {k}."); return; }
        SoundManager.PlayButtonClick();
        var grid = CardRef.Instance;
        if (grid != null) foreach (var go in grid.Cards) go.GetComponent<Card>()?.CallinRset();
        var host = GameplayHandler.Instance;
        if (host != null) host.CounterForLevelcomplete = 0;
        LevelManager.Instance?.ResetFill();
        foreach (var p in Parts) p?.SetActive(false);
        Parts[k]?.SetActive(true);
        Prefs.SetInt(Key, k);
    }
}

/// <summary>A button of the memory level that shows another grid.</summary>
public sealed class CardVariantButton : Behaviour
{
    public Level13Handler? handler;
    public int index;

    protected override void OnMouseUpAsButton()
    {
        if (GameManager.Instance.ForUI || handler == null) return;
        Transform.TweenPunchScale(new Vector3(-0.15f), 0.25f, 6, 0.6f);
        handler.SelectionFun(index);
    }
}
