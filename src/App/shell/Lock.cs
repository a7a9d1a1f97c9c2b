using Calmkit.Engine;

namespace Calmkit.App;

/// <summary>
/// A lock overlay that one rewarded ad removes for good. Its key is the parent's name followed by the lock's
/// name (or, for a level lock, by <see cref="_id"/>); 1 stored there means unlocked. Tapping the lock asks for
/// the ad; the reward dispatch then stores 1 under <see cref="id"/> and hides <see cref="lock_GO"/>.
/// </summary>
public sealed class Lock : Behaviour
{
    /// <summary>"rewardtype" value of a pending unlock.</summary>
    public const int UnlockRewardType = 2;

    /// <summary>The lock whose rewarded ad is running.</summary>
    public static GameObject? lock_GO;
    /// <summary>The key the unlock reward writes; never empty once set.</summary>
    public static string id = "";

    public bool IsLevelLock;
    /// <summary>Key suffix of a level lock.</summary>
    public string _id = "";
    /// <summary>This lock's key.</summary>
    public string thisId = "";

    [StaticReset] static void ResetStatics() { lock_GO = null; id = ""; }

    /// <summary>The key built from the parent's name and the lock's name or <see cref="_id"/>.</summary>
    public string BuildKey()
    {
        var parent = Transform.Parent;
        string parentName = parent != null ? parent.Name : "";
        return parentName + (IsLevelLock ? _id : Name);
    }

    protected override void Start()
    {
        thisId = BuildKey();
        Log.Dev("_IDS_" + thisId);
        // An empty key would let a reward write under "" and open every lock without a name.
        if (thisId.Length == 0)
        {
            Log.Error($"Lock on '{Name}' has no key (no parent name and no lock name or level id); it cannot be unlocked.");
            return;
        }
        id = thisId;
        if (Prefs.GetInt(thisId) == 1) GameObject.SetActive(false);
    }

    /// <summary>The lock's button: a rewarded ad that unlocks it, only online.</summary>
    public void ShowReward()
    {
        if (thisId.Length == 0) thisId = BuildKey();
        if (thisId.Length == 0)
        {
            Log.Error($"Lock on '{Name}' has no key; no rewarded ad is asked for.");
            return;
        }
        lock_GO = GameObject;
        id = thisId;
        if (!AdCalls.Online) return;
        Prefs.SetInt("rewardtype", UnlockRewardType);
        AdCalls.ShowRewardedAd();
    }
}
