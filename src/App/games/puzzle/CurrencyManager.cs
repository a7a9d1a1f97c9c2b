using System.Collections;
using Calmkit.Engine;

namespace Calmkit.App.BlockPuzzle;

/// <summary>The block puzzle's coin wallet, kept in its own key "coinBalance" (apart from the app's "Coin").</summary>
public sealed class CurrencyManager : Singleton<CurrencyManager>
{
    public const string BalanceKey = "coinBalance";

    /// <summary>Raised with the new balance.</summary>
    public static event Action<int>? OnCoinBalanceUpdated;

    public int InitialCoinBalance = 100;
    public int coinBalance;

    [StaticReset] static void ResetEvent() => OnCoinBalanceUpdated = null;

    // Its own creation step: the stored balance; the instance is found on first access.
    protected override void Awake() => coinBalance = Prefs.HasKey(BalanceKey) ? Prefs.GetInt(BalanceKey) : InitialCoinBalance;

    public void AddCoinBalance(int amount)
    {
        coinBalance += amount;
        Prefs.SetInt(BalanceKey, coinBalance);
        OnCoinBalanceUpdated?.Invoke(coinBalance);
    }

    /// <summary>Takes <paramref name="amount"/> when the balance covers it; false (nothing changed) otherwise.</summary>
    public bool deductBalance(int amount)
    {
        if (coinBalance < amount) return false;
        coinBalance -= amount;
        Prefs.SetInt(BalanceKey, coinBalance);
        OnCoinBalanceUpdated?.Invoke(coinBalance);
        return true;
    }

    public int GetCoinBalance() => coinBalance;
}

/// <summary>The coin display: counts up (or down) from the number shown to each new balance in 50 steps, one a frame.</summary>
public sealed class CoinBalance : Behaviour
{
    public Text? txtCoinBalance;

    Action<int>? _listener;
    Coroutine? _counting;

    protected override void OnEnable()
    {
        _listener ??= OnCoinBalanceUpdated;
        CurrencyManager.OnCoinBalanceUpdated += _listener;
        OnCoinBalanceUpdated(CurrencyManager.Instance.GetCoinBalance());
    }

    protected override void OnDisable()
    {
        if (_listener != null) CurrencyManager.OnCoinBalanceUpdated -= _listener;
    }

    public void OnCoinBalanceUpdated(int balance)
    {
        if (_counting != null) StopCoroutine(_counting);
        _counting = StartCoroutine(SetCoinBalance(balance));
    }

    public IEnumerator SetCoinBalance(int balance)
    {
        if (txtCoinBalance == null)
        {
            Log.Error($"CoinBalance on '{Name}': the balance text is missing.");
            yield break;
        }
        int start = Extentions.TryParseInt(txtCoinBalance.Content.Replace(",", ""), 0);
        int step = (balance - start) / 50;
        for (int i = 0; i < 49; i++)
        {
            start += step;
            txtCoinBalance.Content = Extentions.Grouped(start);
            yield return new WaitForEndOfFrame();
        }
        txtCoinBalance.Content = Extentions.Grouped(balance);
        _counting = null;
    }
}
