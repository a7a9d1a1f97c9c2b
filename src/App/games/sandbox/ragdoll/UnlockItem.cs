using System.Globalization;
using Calmkit.Engine;

namespace Calmkit.App.Ragdoll;

/// <summary>
/// A buyable item's button: the first tap with enough coins buys it for good (its key becomes 1, the price leaves the
/// wallet, the lock overlay, the button's first child, goes); too few coins shows the not-enough-coins dialog.
/// </summary>
public sealed class UnlockItem : Behaviour
{
    public int itemPrice;
    public string ItemID = "";

    protected override void Start()
    {
        if (SelectionManager.Unlocked(ItemID)) RemoveLock();
    }

    public void UNLOCKITEM()
    {
        if (string.IsNullOrEmpty(ItemID)) { Log.Warning($"'{GameObject.Name}': an item without a key cannot be bought."); return; }
        if (Prefs.HasKey(ItemID)) return;
        int coins = Prefs.GetInt(RagdollSteps.CoinKey);
        var shop = SelectionManager.Instance;
        if (coins < itemPrice)
        {
            if (shop?.notEnoughCoinDialogue is { } dialog) dialog.SetActive(true);
            if (shop?.notEnoughCoinDialogueFrame?.GetComponent<TweenAnimation>() is { } frame) frame.Restart();
            return;
        }
        Prefs.SetInt(ItemID, 1);
        Prefs.SetInt(RagdollSteps.CoinKey, coins - itemPrice);
        if (shop?.coinsText is { } text) text.Content = (coins - itemPrice).ToString(CultureInfo.InvariantCulture);
        // The wallet shown over the room follows too.
        GameManagerBuddy.Instance?.UpdateCoins();
        RemoveLock();
    }

    void RemoveLock()
    {
        if (Transform.ChildCount > 0) Destroy(Transform.GetChild(0).GameObject);
    }
}
