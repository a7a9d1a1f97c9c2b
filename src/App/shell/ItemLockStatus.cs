using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A lock overlay keyed by its own object name: a value above 0 stored there hides it whenever it is enabled.
/// <see cref="UnlockItem"/> opens it for good.
/// </summary>
public sealed class ItemLockStatus : Behaviour
{
    public bool isItemUnlocked;
    /// <summary>The overlay's own button.</summary>
    public Button? _itemButton;

    protected override void OnEnable()
    {
        if (isItemUnlocked)
        {
            GameObject.SetActive(false);
            return;
        }
        _itemButton = GetComponent<Button>();
        if (_itemButton != null)
        {
            // Enabled again after a hide: one listener is enough.
            _itemButton.OnClick.RemoveListener(ShowRewardAd);
            _itemButton.OnClick.AddListener(ShowRewardAd);
        }
        if (Name.Length == 0) { Log.Error("ItemLockStatus on an object without a name: it has no key and stays locked."); return; }
        if (Prefs.GetInt(Name) > 0)
        {
            isItemUnlocked = true;
            GameObject.SetActive(false);
        }
    }

    public void UnlockItem()
    {
        if (Name.Length == 0) { Log.Error("ItemLockStatus on an object without a name: there is no key to unlock."); return; }
        Prefs.SetInt(Name, 1);
        isItemUnlocked = true;
        GameObject.SetActive(false);
    }

    /// <summary>The overlay's press handler; the item's own scene decides what a press does.</summary>
    public void ShowRewardAd() { }
}
