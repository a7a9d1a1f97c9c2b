using System.Collections;
using System.Globalization;
using System.Numerics;
using Calmkit.Engine;

namespace Tranqo.TapGame;

/// <summary>
/// The coin reward of a finished activity: collecting sends a pile of coins flying into the coin counter, declining
/// just counts them; either way the panel pays 10 coins into "Coins", once. Everything runs in real time, since the
/// game stands still under the panel.
/// </summary>
public sealed class coinReward : Behaviour
{
    static coinReward? _instance;

    public static coinReward? Instance { get => _instance ? _instance : null; private set => _instance = value; }

    [StaticReset] static void ResetStatics() => _instance = null;

    /// <summary>Hidden when the panel first shows.</summary>
    public GameObject? levelHolder;
    /// <summary>Its children are the coin pictures.</summary>
    public GameObject? pileOfCoins;
    /// <summary>The coin total; its parent's first child pulses as the coins land.</summary>
    public Text? counter;
    public Vector2[] initialPos = Array.Empty<Vector2>();
    public Quaternion[] initialRotation = Array.Empty<Quaternion>();
    /// <summary>How many coins fly; 0 means 10.</summary>
    public int coinsAmount;
    /// <summary>Where the coins fly to.</summary>
    public Transform? Position;
    public GameObject? ObjPanel1, ObjPanel2, obj1, obj2, RewardedPanel, TextCoin, levelComplete;

    public const string CoinsKey = "Coins";
    public const int Payment = 10;

    bool _paid;

    /// <summary>The panel has paid its coins.</summary>
    public bool Paid => _paid;

    protected override void Awake()
    {
        Instance = this;
        obj1?.SetActive(true);
        obj2?.SetActive(true);
        if (coinsAmount == 0) coinsAmount = 10;
        initialPos = new Vector2[coinsAmount];
        initialRotation = new Quaternion[coinsAmount];
        var pile = pileOfCoins != null ? pileOfCoins.Transform : null;
        int coins = pile?.ChildCount ?? 0;
        if (coins > coinsAmount) Log.Warning($"coinReward on '{Name}': the pile has {coins} coins for {coinsAmount} places; the rest stay put.");
        for (int k = 0; k < Math.Min(coins, coinsAmount); k++)
        {
            var coin = pile!.GetChild(k);
            initialPos[k] = coin is RectTransform rt ? rt.AnchoredPosition : new Vector2(coin.LocalPosition.X, coin.LocalPosition.Y);
            initialRotation[k] = coin.LocalRotation;
        }
        levelHolder?.SetActive(false);
    }

    /// <summary>Collect: the coins fly into the counter, then the panel pays.</summary>
    public void CountCoins()
    {
        if (!PayOnce()) return;
        SoundManager.Play(s => s.spray);
        if (pileOfCoins == null) Log.Warning($"coinReward on '{Name}' has no pile of coins to fly.");
        else
        {
            pileOfCoins.SetActive(true);
            var pile = pileOfCoins.Transform;
            var pulse = counter != null && counter.Transform.Parent is { ChildCount: > 0 } holder ? holder.GetChild(0) : null;
            for (int k = 0; k < Math.Min(pile.ChildCount, coinsAmount); k++)
            {
                var coin = pile.GetChild(k);
                float d = 0.1f * k;
                if (coin is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
                coin.TweenScale(Vector3.One, 0.3f).SetDelay(d).SetEase(Ease.OutBack).SetUpdate(true);
                if (Position != null) coin.TweenMove(Position.Position, 0.8f).SetDelay(d + 0.5f).SetEase(Ease.InBack).SetUpdate(true);
                coin.TweenRotate(Vector3.Zero, 0.5f).SetDelay(d + 0.5f).SetEase(Ease.Flash).SetUpdate(true);
                coin.TweenScale(Vector3.Zero, 0.3f).SetDelay(d + 1.5f).SetEase(Ease.OutBack).SetUpdate(true);
                pulse?.TweenScale(new Vector3(1.1f, 1.1f, 1f), 0.1f).SetDelay(1.2f).SetEase(Ease.InOutSine).SetLoops(10, LoopType.Yoyo).SetUpdate(true);
            }
        }
        StartCoroutine(CollectRoutine());
    }

    IEnumerator CollectRoutine()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        Pay();
        yield return new WaitForSecondsRealtime(2f);
        ObjPanel1?.SetActive(false);
        ObjPanel2?.SetActive(false);
        if (RewardedPanel != null)
        {
            var t = RewardedPanel.Transform;
            t.TweenScale(new Vector3(1.1f, 1.1f, 1f), 0.1f).SetEase(Ease.InElastic).SetUpdate(true)
                .OnComplete(() => t.TweenScale(Vector3.One, 0.1f).SetUpdate(true));
        }
    }

    /// <summary>No thanks: the panel still pays, without the fly-out.</summary>
    public void NoThanksPanel()
    {
        if (!PayOnce()) return;
        StartCoroutine(DeclineRoutine());
    }

    IEnumerator DeclineRoutine()
    {
        yield return new WaitForSecondsRealtime(0.5f);
        var t = RewardedPanel != null ? RewardedPanel.Transform : null;
        t?.TweenScale(new Vector3(1.1f, 1.1f, 1f), 0.11f).SetUpdate(true);
        yield return new WaitForSecondsRealtime(0.11f);
        ObjPanel1?.SetActive(false);
        ObjPanel2?.SetActive(false);
        Pay();
        t?.TweenScale(Vector3.One, 0.1f).SetUpdate(true);
    }

    // Collect and decline sit side by side; whichever comes first pays, and the panel pays once.
    bool PayOnce()
    {
        if (_paid) { Log.Dev($"coinReward on '{Name}': the coins are paid already."); return false; }
        _paid = true;
        return true;
    }

    void Pay()
    {
        int total = Prefs.GetInt(CoinsKey) + Payment;
        Prefs.SetInt(CoinsKey, total);
        if (counter != null) counter.Content = total.ToString(CultureInfo.InvariantCulture);
        SoundManager.instance?.StopLoop();
    }
}
